using Zephyrdash.Engine;

namespace Zephyrdash;

/// <summary>Addresses and hooks the screens use; the executable sets what the platform provides.</summary>
public static class UiConfig
{
    /// <summary>Opened by the settings' privacy button; empty means the button opens nothing.</summary>
    public static string privacyPolicyUrl = "";

    /// <summary>The page the rating opens (the executable's --store-page); empty: the rating opens nothing.</summary>
    public static string storeDetailsUrl = "";

    /// <summary>Ends the application (the desktop shell installs it; headless runs have none).</summary>
    public static Action? quitHandler;

    /// <summary>Plays a kept run's replay file (the desktop shell opens it in a window of its own); none headless.</summary>
    public static Action<string>? watchReplayHandler;

    public static string StoreLink() => storeDetailsUrl;
}
