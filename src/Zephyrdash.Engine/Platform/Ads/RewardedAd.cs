/*
 * Gives the shared FullScreenAd cycle its rewarded form: LoadAd reports its outcome through a
 * callback built once and kept, and the Raise overrides pass on opening, payment, reward, closing
 * and a failed show.
 */
namespace Zephyrdash.Engine;

/// <summary>A full-screen video that pays only when it runs to its end. Events on the network's callback thread.</summary>
public sealed class RewardedAd : FullScreenAd
{
    public event Action? OnAdLoaded;
    public event Action<LoadAdError>? OnAdFailedToLoad;
    public event Action? OnAdOpening;
    public event Action<AdError>? OnAdFailedToShow;
    public event Action<Reward>? OnUserEarnedReward;
    public event Action? OnAdClosed;
    public event Action<AdValue>? OnPaidEvent;

    public RewardedAd(string unitId) : base(unitId, AdFormat.Rewarded) { }

    public void LoadAd(AdRequest request)
        => BeginLoad(_loaded ??= error => { if (error == null) OnAdLoaded?.Invoke(); else OnAdFailedToLoad?.Invoke(error); });

    private Action<LoadAdError?>? _loaded;

    public void Show() => BeginShow();
    /// <summary>
    /// Does nothing while the ad is on screen, since MarkDestroyed returns early in the Showing
    /// state.
    /// </summary>
    public void Destroy() => MarkDestroyed();

    internal override bool Rewarding => true;
    internal override void RaiseOpened() => OnAdOpening?.Invoke();
    internal override void RaisePaid(AdValue value) => OnPaidEvent?.Invoke(value);
    internal override void RaiseClosed() => OnAdClosed?.Invoke();
    internal override void RaiseFailedToShow(AdError error) => OnAdFailedToShow?.Invoke(error);
    /// <summary>
    /// The base class's raiseReward builds the reward, with an amount of 1.
    /// </summary>
    internal override void RaiseReward(Reward reward) => OnUserEarnedReward?.Invoke(reward);
}
