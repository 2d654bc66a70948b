using Zephyrdash.Engine;

namespace Zephyrdash;

/// <summary>The service object's ads: the controller, the app-open ad and the gap an interstitial leaves before one.</summary>
public partial class GameServiceController
{
    public GameConfigAsset gameConfig = new();
    private AdControllerBase? _adsController;
    public AppOpenAdController? appOpenAd;

    /// <summary>The ads controller; the ad-free base until the start-up has made the real one.</summary>
    public AdControllerBase adsController => _adsController ?? AdControllerBase.AdFree;

    /// <summary>The ads controller for every caller, even before the service object exists.</summary>
    public static AdControllerBase ads => instance != null && instance ? instance.adsController : AdControllerBase.AdFree;

    /// <summary>Puts <paramref name="controller"/> in charge of the ads (the start-up does; tests may).</summary>
    public void UseAdsController(AdControllerBase? controller) => _adsController = controller;

    public void InitAd()
    {
        if (_adsController is AdController) return;
        HouseAdContent.Register();
        _adsController = new AdController(gameConfig.adsConfig, gameConfig.remoteConfig);
    }

    /// <summary>The network has started: the app-open controller comes up and asks for its first ad.</summary>
    public void InitAppOpenAd()
    {
        if (appOpenAd != null) return;
        appOpenAd = new AppOpenAdController(gameConfig.adsConfig);
        appOpenAd.RequestAndLoadAppOpenAd();
    }

    public void UpdateNextTimeShowOpenAdAfterInter()
    {
        appOpenAd?.UpdateNextTimeAfterShowInter(gameConfig.remoteConfig.interOpenAppAdTimestep);
    }
}
