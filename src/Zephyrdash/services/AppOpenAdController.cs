using Zephyrdash.Engine;

namespace Zephyrdash;

/// <summary>
/// The app-open ad: loaded after the network starts and after each dismissal, shown at once when it arrives
/// during the loading screen, and otherwise when the app comes back to the front, no more often than its gap.
/// </summary>
public class AppOpenAdController
{
    public AppOpenAd? appOpenAd;
    public bool isShowingAppOpenAd;
    public bool firstShowed;
    public float showTimeStepSecond;
    public float nextTimeShow;
    public string adUnitId;

    /// <summary>Set far ahead when ads are removed (2^31 s).</summary>
    public const float Never = 2147483648f;

    public AppOpenAdController(AdsConfigData config)
    {
        showTimeStepSecond = 20;
        nextTimeShow = -1;
        adUnitId = config.openAdId.androidID;
    }

    private static float Now => Time.realtimeSinceStartup;

    private static bool NoAds => GameServiceController.ads is AdController c ? c.isNoAds : ServiceData.noAds;

    public void RequestAndLoadAppOpenAd()
        => AppOpenAd.Load(adUnitId, AdOrientation.Portrait, CreateAdRequest(), (ad, error) => MainThreadDispatcher.Enqueue(() => OnLoaded(ad, error)));

    public AdRequest CreateAdRequest() => new();

    private void OnLoaded(AppOpenAd? ad, LoadAdError? error)
    {
        if (error != null || ad == null)
        {
            FirebaseEvent.LogEvent("ad_open_load_failed", "error_code", (error?.GetCode() ?? 0).ToString(),
                "internet_status", Platform.internetReachability.ToString());
            return;
        }
        appOpenAd = ad;
        ad.OnPaidEvent += v => MainThreadDispatcher.Enqueue(() =>
            FirebaseEvent.LogPaidAdImpression(v, adUnitId, "admob"));
        if (!firstShowed)
        {
            if (!InLoadingScene()) firstShowed = true;
            else if (NoAds)
            {
                nextTimeShow = Never;
                return;
            }
            else ShowAppOpenAd();
        }
        FirebaseEvent.LogEvent("ad_open_load_success");
    }

    /// <summary>The first scene of the app (the loading screen) is the one an arriving ad may cover at once.</summary>
    public static bool InLoadingScene() => EngineRuntime.Current.ActiveScene?.name == LoadingScene.Name;

    public void ShowAppOpenAd()
    {
        if (isShowingAppOpenAd || appOpenAd == null || !appOpenAd.IsLoaded() || Now < nextTimeShow) return;
        if (NoAds)
        {
            nextTimeShow = Never;
            return;
        }
        var ad = appOpenAd;
        ad.OnAdDidDismissFullScreenContent += () =>
        {
            AdNetwork.RunOnMainThread(() =>
            {
                isShowingAppOpenAd = false;
                ad.Destroy();
                if (ReferenceEquals(appOpenAd, ad)) appOpenAd = null;
                nextTimeShow = Now + showTimeStepSecond;
                (GameServiceController.ads as AdController)?.UpdateOpenAppAdInterTimestep();
                RequestAndLoadAppOpenAd();
            });
        };
        ad.OnAdFailedToPresentFullScreenContent += e => AdNetwork.RunOnMainThread(() =>
        {
            isShowingAppOpenAd = false;
            ad.Destroy();
            if (ReferenceEquals(appOpenAd, ad)) appOpenAd = null;
        });
        ad.OnAdDidPresentFullScreenContent += () => AdNetwork.RunOnMainThread(() => isShowingAppOpenAd = true);
        (GameServiceController.ads as AdController)?.SetIsAdShowed(true);
        ad.Show();
        FirebaseEvent.LogEvent("ad_open_show");
    }

    public void UpdateNextTimeAfterShowInter(int timeStep) => nextTimeShow = Now + timeStep;
}
