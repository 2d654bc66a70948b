namespace Zephyrdash;

/// <summary>
/// The screens' old way to the ads: a thin forwarder to the ads controller (<see cref="GameServiceController.ads"/>),
/// kept while screens still call it. New code calls the controller directly.
/// </summary>
public static class UiAds
{
    public static void ShowVideo(string screenPosition, string rewardType, Action? open, Action? close, Action? rewarded)
        => GameServiceController.ads.ShowVideo(screenPosition, rewardType, open, close, rewarded);

    public static void ShowInter(string screenPosition, Action? closeInterAction)
        => GameServiceController.ads.ShowInter(screenPosition, closeInterAction);
}
