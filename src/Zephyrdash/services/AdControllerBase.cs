using Zephyrdash.Engine;

namespace Zephyrdash;

/// <summary>
/// The ads layer before the service object has made the real controller: no banner, no interstitial. A rewarded
/// video is still a real one of the ad network, shown in the window and paid only when watched to its end, so no
/// reward is ever handed out for an ad nobody saw.
/// </summary>
public class AdControllerBase : IAdController
{
    /// <summary>The one ad-free controller callers get while the real one is absent.</summary>
    public static readonly AdControllerBase AdFree = new();

    /// <summary>The unit the ad-free controller plays its videos from (the shipped rewarded unit).</summary>
    public static string fallbackRewardedUnit = AdsConfigData.Shipped().rewardedId.GetID();

    public virtual void HideBanner() { }
    public virtual void OnRemoveAds() { }
    public virtual void ShowBanner() { }
    public virtual void EnableAds() { }

    public virtual void ShowInter(string screenPosition, Action? closeInterAction) => closeInterAction?.Invoke();

    public virtual bool IsAdShowed() => false;
    public virtual void SetIsAdShowed(bool isShowed) { }

    public virtual void ShowVideo(string screenPosition, string rewardType, Action? open, Action? close, Action? rewarded)
    {
        if (!AdNetwork.IsInitialized) AdNetwork.Initialize(null);
        var ad = new RewardedAd(fallbackRewardedUnit);
        bool opened = false;
        ad.OnAdLoaded += () => MainThreadDispatcher.Enqueue(() => ad.Show());
        ad.OnAdFailedToLoad += e => MainThreadDispatcher.Enqueue(() =>
        {
            Log.Info($"ads: video for {screenPosition} did not load ({e.GetCode()}); nothing is paid");
            close?.Invoke();
        });
        ad.OnAdFailedToShow += e => MainThreadDispatcher.Enqueue(() => close?.Invoke());
        ad.OnAdOpening += () => MainThreadDispatcher.Enqueue(() =>
        {
            opened = true;
            open?.Invoke();
            FirebaseEvent.LogEvent("ad_video_show", "ad_video_position", screenPosition);
        });
        ad.OnUserEarnedReward += _ => MainThreadDispatcher.Enqueue(() =>
        {
            if (!opened) return;
            rewarded?.Invoke();
            FirebaseEvent.LogEvent("ad_video_reward", "ad_video_position", screenPosition, "ad_video_rewardType", rewardType);
        });
        ad.OnAdClosed += () => MainThreadDispatcher.Enqueue(() => close?.Invoke());
        ad.LoadAd(new AdRequest());
    }
}
