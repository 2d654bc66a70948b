using Zephyrdash.Engine;

namespace Zephyrdash;

/// <summary>What the pages and dialogs need from an ad network: a rewarded video and an interstitial.</summary>
public interface IUiAdProvider
{
    /// <summary>Requests a rewarded video. <paramref name="close"/> runs when the video ends (watched or not),
    /// <paramref name="rewarded"/> only when it pays out; both on the main thread.</summary>
    void ShowVideo(string screenPosition, string rewardType, Action? open, Action? close, Action? rewarded);

    void ShowInter(string screenPosition, Action? closeInterAction);
}

/// <summary>
/// The screens' way to the ad layer. The services install their ad controller in <see cref="provider"/>;
/// until they do, a stand-in "plays" a rewarded video for <see cref="SimulatedAds.videoSeconds"/> of real
/// time and then pays out, and skips interstitials, so every reward path of the screens can be used.
/// </summary>
public static class UiAds
{
    public static IUiAdProvider? provider;

    private static IUiAdProvider Current => provider ??= new SimulatedAds();

    public static void ShowVideo(string screenPosition, string rewardType, Action? open, Action? close, Action? rewarded)
        => Current.ShowVideo(screenPosition, rewardType, open, close, rewarded);

    public static void ShowInter(string screenPosition, Action? closeInterAction)
        => Current.ShowInter(screenPosition, closeInterAction);
}

/// <summary>The stand-in ad layer: each requested video pays out after a short real-time wait.</summary>
public sealed class SimulatedAds : IUiAdProvider
{
    public float videoSeconds = 1.5f;
    /// <summary>When false the "viewer" closes every video early, without a reward.</summary>
    public bool payOut = true;
    /// <summary>Requests so far, newest last, for reports and tests.</summary>
    public readonly List<string> requests = new();

    public void ShowVideo(string screenPosition, string rewardType, Action? open, Action? close, Action? rewarded)
    {
        requests.Add("video:" + screenPosition + ":" + rewardType);
        open?.Invoke();
        SimulatedAdPlayer.Get().Queue(videoSeconds, payOut ? rewarded : null, close);
    }

    public void ShowInter(string screenPosition, Action? closeInterAction)
    {
        requests.Add("inter:" + screenPosition);
        closeInterAction?.Invoke();
    }
}
