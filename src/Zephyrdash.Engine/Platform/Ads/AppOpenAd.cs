namespace Zephyrdash.Engine;

/// <summary>A full-screen ad shown when the app comes to the front. Events on the network's callback thread.</summary>
public sealed class AppOpenAd : FullScreenAd
{
    public event Action<AdError>? OnAdFailedToPresentFullScreenContent;
    public event Action? OnAdDidPresentFullScreenContent;
    public event Action? OnAdDidDismissFullScreenContent;
    public event Action<AdValue>? OnPaidEvent;
    public readonly AdOrientation orientation;

    private AppOpenAd(string unitId, AdOrientation orientation) : base(unitId, AdFormat.AppOpen) { this.orientation = orientation; }

    /// <summary>Loads one; <paramref name="done"/> gets the ad or the error, on the callback thread.</summary>
    public static void Load(string unitId, AdOrientation orientation, AdRequest request, Action<AppOpenAd?, LoadAdError?> done)
    {
        var ad = new AppOpenAd(unitId, orientation);
        ad.BeginLoad(error => done(error == null ? ad : null, error));
    }

    public void Show() => BeginShow();
    public void Destroy() => MarkDestroyed();

    internal override void RaiseOpened() => OnAdDidPresentFullScreenContent?.Invoke();
    internal override void RaisePaid(AdValue value) => OnPaidEvent?.Invoke(value);
    internal override void RaiseClosed() => OnAdDidDismissFullScreenContent?.Invoke();
    internal override void RaiseFailedToShow(AdError error) => OnAdFailedToPresentFullScreenContent?.Invoke(error);
}
