/*
 * Maps the shared load, show and close cycle of FullScreenAd onto plain events: the base class
 * keeps the state, and the Raise overrides forward to the current subscribers.
 */
namespace Zephyrdash.Engine;

/// <summary>A full-screen ad between screens. Events on the network's callback thread.</summary>
public sealed class InterstitialAd : FullScreenAd
{
    public event Action? OnAdLoaded;
    public event Action<LoadAdError>? OnAdFailedToLoad;
    public event Action? OnAdOpening;
    public event Action? OnAdClosed;
    public event Action<AdValue>? OnPaidEvent;

    public InterstitialAd(string unitId) : base(unitId, AdFormat.Interstitial) { }

    /// <summary>
    /// The callback is built on the first load and reused; it reads the events when it runs, so
    /// handlers added later are still called.
    /// </summary>
    public void LoadAd(AdRequest request)
        => BeginLoad(_loaded ??= error => { if (error == null) OnAdLoaded?.Invoke(); else OnAdFailedToLoad?.Invoke(error); });

    private Action<LoadAdError?>? _loaded;

    public void Show() => BeginShow();
    public void Destroy() => MarkDestroyed();

    internal override void RaiseOpened() => OnAdOpening?.Invoke();
    internal override void RaisePaid(AdValue value) => OnPaidEvent?.Invoke(value);
    internal override void RaiseClosed() => OnAdClosed?.Invoke();
    internal override void RaiseFailedToShow(AdError error) { }
}
