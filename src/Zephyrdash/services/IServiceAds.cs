namespace Zephyrdash;

/// <summary>
/// What the service bootstrap and the store need from the ads controller: the banner, the ad removal, and the
/// flag that a full-screen activity of our own (an ad, a store sheet) is why the app left the foreground.
/// The ads controller implements it; <see cref="GameServiceController.createAdsController"/> builds it.
/// </summary>
public interface IServiceAds
{
    void ShowBanner();
    void OnRemoveAds();
    bool IsAdShowed();
    void SetIsAdShowed(bool isShowed);
}
