using Zephyrdash.Engine;

namespace Zephyrdash;

/// <summary>Addresses and hooks the screens use; the executable sets what the platform provides.</summary>
public static class UiConfig
{
    /// <summary>Opened by the settings' privacy button; empty means the button opens nothing.</summary>
    public static string privacyPolicyUrl = "";

    /// <summary>The store's details page; the application identifier is appended.</summary>
    public static string storeDetailsUrl = "https://play.google.com/store/apps/details?id=";

    /// <summary>Ends the application (the desktop shell installs it; headless runs have none).</summary>
    public static Action? quitHandler;

    /// <summary>Plays a kept run's replay file (the desktop shell opens it in a window of its own); none headless.</summary>
    public static Action<string>? watchReplayHandler;

    public static string StoreLink() => storeDetailsUrl + Platform.applicationIdentifier;
}
