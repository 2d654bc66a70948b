namespace Zephyrdash;

/// <summary>
/// The service object's side of the ads: the controller the completion step creates, the app-open ad, and the
/// gap an interstitial leaves before the next app-open ad. The ads layer builds both controllers through the
/// two factories; without them the game runs with no ads controller.
/// </summary>
public partial class GameServiceController
{
    public static Func<GameServiceController, IServiceAds?>? createAdsController;
    public static Func<GameServiceController, IAppOpenAd?>? createAppOpenAd;

    public GameConfigAsset gameConfig = new();
    private IServiceAds? _adsController;
    public IAppOpenAd? appOpenAd;

    public IServiceAds? adsController => _adsController;

    public void InitAd() => _adsController = createAdsController?.Invoke(this);

    /// <summary>Called by the ads adapter once the ads SDK is up.</summary>
    public void InitAppOpenAd()
    {
        appOpenAd = createAppOpenAd?.Invoke(this);
        appOpenAd?.RequestAndLoadAppOpenAd();
    }

    public void UpdateNextTimeShowOpenAdAfterInter()
        => appOpenAd?.UpdateNextTimeAfterShowInter(gameConfig.remoteConfig.interOpenAppAdTimestep);
}
