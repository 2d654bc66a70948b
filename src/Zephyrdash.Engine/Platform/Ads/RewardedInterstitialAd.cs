namespace Zephyrdash.Engine;

/// <summary>A skippable full-screen ad that pays when watched to its end. Events on the network's callback thread.</summary>
public sealed class RewardedInterstitialAd : FullScreenAd
{
    public event Action<AdError>? OnAdFailedToPresentFullScreenContent;
    public event Action? OnAdDidPresentFullScreenContent;
    public event Action? OnAdDidDismissFullScreenContent;
    public event Action<AdValue>? OnPaidEvent;
    private Action<Reward>? _onReward;

    private RewardedInterstitialAd(string unitId) : base(unitId, AdFormat.RewardedInterstitial) { }

    /// <summary>Loads one; <paramref name="done"/> gets the ad or the error, on the callback thread.</summary>
    public static void Load(string unitId, AdRequest request, Action<RewardedInterstitialAd?, LoadAdError?> done)
    {
        var ad = new RewardedInterstitialAd(unitId);
        ad.BeginLoad(error => done(error == null ? ad : null, error));
    }

    public void Show(Action<Reward>? onReward)
    {
        _onReward = onReward;
        BeginShow();
    }

    public void Destroy() => MarkDestroyed();

    internal override bool Rewarding => true;
    internal override void RaiseOpened() => OnAdDidPresentFullScreenContent?.Invoke();
    internal override void RaisePaid(AdValue value) => OnPaidEvent?.Invoke(value);
    internal override void RaiseClosed() => OnAdDidDismissFullScreenContent?.Invoke();
    internal override void RaiseFailedToShow(AdError error) => OnAdFailedToPresentFullScreenContent?.Invoke(error);
    internal override void RaiseReward(Reward reward) => _onReward?.Invoke(reward);
}
