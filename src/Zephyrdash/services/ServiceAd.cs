using System.Globalization;
using Zephyrdash.Engine;

namespace Zephyrdash;

/// <summary>
/// The game's side of the ad network: initialises it, loads and shows the banner, the interstitial (over a
/// waterfall of three units), the rewarded video and the rewarded interstitial, and reports loads, failures,
/// shows, rewards and paid impressions. Every network event arrives on the network's callback thread and is
/// handed to the main thread before it touches a flag, a counter or a caller's action.
/// </summary>
public class ServiceAd
{
    public AdController adsController;
    public AdsConfigData adsConfig;
    public bool isLoadErrorBanner;
    public bool isVideoRewarded;
    public string screenRewarded;
    public string rewardType;
    public Action? closeAdsHandler, rewardVideoHandler, openAdsHandler;
    public Action? onShowInter, onShowVideo;
    public Action? actionVideoLoadFailed;
    public Action? actionVideoOnClose { get; set; }
    public Action? actionInterLoadFailed;
    public Action? actionInterOnClose;
    public bool requestedBanner;
    public bool isVideoRequesting, isInterRequesting;
    public int currentInterIdIndex;
    public BannerView? bannerView;
    public InterstitialAd? interstitial;
    public RewardedAd? rewardedAd;
    public RewardedInterstitialAd? rewardedInter;

    /// <summary>Whether the next banner uses the adaptive full-width size; the remote configuration owns the flag.</summary>
    public static Func<bool> bannerAdaptive = () => true;

    /// <summary>A video of the current request is on screen (so its close may end the request).</summary>
    private bool _videoShowing;

    public ServiceAd(AdsConfigData idAds, AdController controller, Action inter, Action video)
    {
        adsController = controller;
        onShowInter = inter;
        onShowVideo = video;
        isVideoRewarded = true;
        screenRewarded = rewardType = "";
        adsConfig = idAds;
        if (idAds.enableTestID) adsConfig = IdTest();
        InitAdsAdmob();
    }

    /// <summary>A configuration of the network's published test units; the app-open unit is kept from the real one.</summary>
    public AdsConfigData IdTest() => new()
    {
        enableTestID = true,
        bannerBackgroundColor = adsConfig.bannerBackgroundColor,
        admobAppID = AdNetwork.TestUnits.App,
        bannerId = new AdsConfigID(AdNetwork.TestUnits.Banner),
        interId0 = new AdsConfigID(AdNetwork.TestUnits.Interstitial),
        interId1 = new AdsConfigID(AdNetwork.TestUnits.Interstitial),
        interId2 = new AdsConfigID(AdNetwork.TestUnits.Interstitial),
        rewardedId = new AdsConfigID(AdNetwork.TestUnits.Rewarded),
        openAdId = adsConfig.openAdId,
    };

    public void InitAdsAdmob()
    {
        AdNetwork.SetRequestConfiguration(new RequestConfiguration());
        AdNetwork.Initialize(status => MainThreadDispatcher.Enqueue(() => HandleInitCompleteAction(status)));
    }

    public void HandleInitCompleteAction(InitializationStatus status)
    {
        Log.Info("ads: network initialised");
        if (!IsVideo() && !isVideoRequesting) RequestRewardBasedVideo();
        if (!adsController.isNoAds) LoadInter();
        GameServiceController.instance?.InitAppOpenAd();
    }

    public string GetCurrentInterId() => currentInterIdIndex switch
    {
        1 => adsConfig.interId1.GetID(),
        2 => adsConfig.interId2.GetID(),
        _ => adsConfig.interId0.GetID(),
    };

    public AdRequest CreateAdRequest() => new();

    private static string Internet() => Platform.internetReachability.ToString();

    private static string Code(AdError e) => e.GetCode().ToString(CultureInfo.InvariantCulture);

    private static void Main(Action a) => MainThreadDispatcher.Enqueue(a);

    // ------------------------------------------------------------------ banner

    public void LoadBanner()
    {
        if (adsController.isNoAds) return;
        RequestBanner();
    }

    public void RequestBanner()
    {
        DestroyBanner();
        var size = bannerAdaptive() ? AdSize.AdaptiveFullWidth((int)Canvas.ReferenceWidth) : AdSize.Banner;
        var banner = new BannerView(adsConfig.bannerId.GetID(), size, AdPosition.Top);
        banner.OnBannerAdLoaded += () => Main(() =>
        {
            isLoadErrorBanner = false;
            if (requestedBanner) return;
            requestedBanner = true;
            FirebaseEvent.LogEvent("ad_banner_load_success");
        });
        banner.OnBannerAdLoadFailed += e => Main(() =>
        {
            isLoadErrorBanner = true;
            if (requestedBanner) return;
            requestedBanner = true;
            FirebaseEvent.LogEvent("ad_banner_load_failed", "error_code", Code(e), "internet_status", Internet());
        });
        banner.OnAdFullScreenContentOpened += () => Log.Info("ads: banner opened");
        banner.OnAdFullScreenContentClosed += () => Log.Info("ads: banner closed");
        banner.OnAdPaid += v => Main(() => TrackAdRevenue(v, "banner", banner.GetResponseInfo()));
        bannerView = banner;
        banner.LoadAd(CreateAdRequest());
    }

    public void ShowBanner()
    {
        if (adsController.isNoAds) return;
        bannerView?.Show();
    }

    public void HideBanner() => bannerView?.Hide();

    public void DestroyBanner()
    {
        bannerView?.Destroy();
        bannerView = null;
    }

    public bool IsLoadBannerError() => isLoadErrorBanner;

    // ------------------------------------------------------------------ interstitial

    public void LoadInter()
    {
        if (adsController.isNoAds || IsInter() || isInterRequesting) return;
        RequestInterstitial();
    }

    public void RequestInterstitial()
    {
        interstitial?.Destroy();
        isInterRequesting = true;
        var ad = new InterstitialAd(GetCurrentInterId());
        ad.OnAdLoaded += () => Main(() =>
        {
            currentInterIdIndex = 0;
            FirebaseEvent.LogEvent("ad_inter_load_success");
            isInterRequesting = false;
        });
        ad.OnAdFailedToLoad += e => Main(() =>
        {
            FirebaseEvent.LogEvent("ad_inter_load_failed", "error_code", Code(e), "internet_status", Internet());
            actionInterLoadFailed?.Invoke();
            isInterRequesting = false;
            // Down the waterfall: the next unit at once; after the last, wait for the next LoadInter.
            if (currentInterIdIndex < 2)
            {
                currentInterIdIndex++;
                RequestInterstitial();
            }
            else currentInterIdIndex = 0;
        });
        ad.OnAdOpening += () => Main(() => openAdsHandler?.Invoke());
        ad.OnAdClosed += () => Main(() =>
        {
            LoadInter();
            actionInterOnClose?.Invoke();
            onShowInter?.Invoke();
            GameServiceController.instance?.UpdateNextTimeShowOpenAdAfterInter();
        });
        ad.OnPaidEvent += v => Main(() => TrackAdRevenue(v, "interstitial", ad.GetResponseInfo()));
        interstitial = ad;
        ad.LoadAd(CreateAdRequest());
    }

    public bool IsInter() => interstitial != null && interstitial.IsLoaded();

    public void ShowInter(Action? closeInter)
    {
        actionInterOnClose = closeInter;
        interstitial?.Show();
    }

    // ------------------------------------------------------------------ rewarded video

    public void LoadVideo() => RequestRewardBasedVideo();

    public void RequestRewardBasedVideo()
    {
        if (IsVideo() || isVideoRequesting) return;
        isVideoRequesting = true;
        // The video that was shown loads the next one, like the network's reusable rewarded video: a video closing
        // in a session builds no new ad and no new handlers. One still loading or on screen is left to finish.
        string unit = adsConfig.rewardedId.GetID();
        var ad = rewardedAd;
        if (ad == null || ad.AdUnitId != unit || !ad.CanLoadAgain()) rewardedAd = ad = NewRewardedVideo(unit);
        ad.LoadAd(_videoRequest);
    }

    private readonly AdRequest _videoRequest = new();

    private RewardedAd NewRewardedVideo(string unit)
    {
        var ad = new RewardedAd(unit);
        ad.OnAdLoaded += () => Main(() =>
        {
            FirebaseEvent.LogEvent("ad_video_load_success");
            isVideoRequesting = false;
        });
        ad.OnAdFailedToLoad += e => Main(() =>
        {
            isVideoRequesting = false;
            actionVideoLoadFailed?.Invoke();
            FirebaseEvent.LogEvent("ad_video_load_failed", "error_code", Code(e), "internet_status", Internet());
        });
        ad.OnAdOpening += () => Main(() => openAdsHandler?.Invoke());
        ad.OnAdFailedToShow += e => Main(() =>
        {
            Log.Info($"ads: rewarded video failed to show ({e})");
            VideoNotShown();
        });
        ad.OnUserEarnedReward += _ => Main(HandleUserEarnedReward);
        ad.OnAdClosed += () => Main(HandleVideoClosed);
        ad.OnPaidEvent += v => Main(() => TrackAdRevenue(v, "video", ad.GetResponseInfo()));
        return ad;
    }

    public void RequestRewardInter() { }

    public void LoadRewardedInter() { }

    /// <summary>Kept for a network that serves rewarded interstitials; nothing calls it while the two above stay empty.</summary>
    public void HandleRewardedInterLoaded(RewardedInterstitialAd? ad, LoadAdError? error)
    {
        if (error != null || ad == null)
        {
            Main(() => FirebaseEvent.LogEvent("ad_inter_reward_load_failed", "error_code", error != null ? Code(error) : "0", "internet_status", Internet()));
            return;
        }
        ad.OnAdFailedToPresentFullScreenContent += e => Main(() => { Log.Info($"ads: rewarded interstitial failed to show ({e})"); VideoNotShown(); });
        ad.OnAdDidPresentFullScreenContent += () => Main(() => openAdsHandler?.Invoke());
        ad.OnAdDidDismissFullScreenContent += () => Main(HandleVideoClosed);
        ad.OnPaidEvent += v => Main(() => TrackAdRevenue(v, "rewarded_inter", ad.GetResponseInfo()));
        Main(() =>
        {
            rewardedInter = ad;
            FirebaseEvent.LogEvent("ad_inter_reward_load_success");
        });
    }

    public bool IsVideo() => rewardedAd != null && rewardedAd.IsLoaded();

    public void ShowVideo() => RewardedAdShow();

    /// <summary>
    /// Shows the pending reward request's ad: the rewarded video, or the rewarded interstitial when that is the
    /// request's kind or no video is there. With neither, nothing is shown, nothing is logged as shown and the
    /// caller's close action runs, so a waiting dialog goes on.
    /// </summary>
    public void RewardedAdShow()
    {
        bool videoFirst = isVideoRewarded;
        if (videoFirst && IsVideo()) { ShowRewardedVideo(); return; }
        if (!videoFirst && rewardedInter == null && IsVideo()) { ShowRewardedVideo(); return; }
        isVideoRewarded = false;
        if (rewardedInter != null && rewardedInter.IsLoaded())
        {
            adsController.isAdShowed = true;
            _videoShowing = true;
            rewardedInter.Show(_ => Main(HandleUserEarnedReward));
            FirebaseEvent.LogEvent("ad_inter_reward_show", "position", screenRewarded);
            return;
        }
        Log.Info($"ads: no rewarded ad to show for {screenRewarded}");
        VideoNotShown();
    }

    private void ShowRewardedVideo()
    {
        adsController.isAdShowed = true;
        _videoShowing = true;
        rewardedAd!.Show();
        FirebaseEvent.LogEvent("ad_video_show", "position", screenRewarded);
    }

    /// <summary>The request ends without a video: the caller's close action runs and its reward can no longer be paid.</summary>
    public void VideoNotShown()
    {
        var close = closeAdsHandler;
        closeAdsHandler = rewardVideoHandler = openAdsHandler = null;
        close?.Invoke();
    }

    private void HandleUserEarnedReward()
    {
        rewardVideoHandler?.Invoke();
        if (isVideoRewarded)
            FirebaseEvent.LogEvent("ad_video_reward", "position", screenRewarded, "ad_video_rewardType", rewardType);
        else
            FirebaseEvent.LogEvent("ad_inter_reward_rewarded", "position", screenRewarded, "reward_type", rewardType);
    }

    private void HandleVideoClosed()
    {
        _videoShowing = false;
        actionVideoOnClose?.Invoke();
        onShowVideo?.Invoke();
        var close = closeAdsHandler;
        // The request is over: a later reward event cannot pay this caller again.
        closeAdsHandler = rewardVideoHandler = openAdsHandler = null;
        close?.Invoke();
        if (!IsVideo() && !isVideoRequesting) RequestRewardBasedVideo();
    }

    /// <summary>Whether a rewarded ad of the current request is on screen.</summary>
    public bool IsVideoShowing => _videoShowing;

    // ------------------------------------------------------------------ revenue

    /// <summary>
    /// Reports a paid impression to analytics and its revenue to attribution, in the currency the network paid in.
    /// The network is the one that served this ad. Never throws.
    /// </summary>
    public void TrackAdRevenue(AdValue adValue, string adType, ResponseInfo? response = null)
    {
        try
        {
            string network = (response ?? bannerView?.GetResponseInfo())?.GetMediationAdapterClassName() ?? "unknown";
            FirebaseEvent.LogPaidAdImpression(adValue, adType, network);
            double value = adValue.Value / 1_000_000.0;
            FirebaseEvent.ReportAdRevenue(network, "local", value, adValue.CurrencyCode, adType);
        }
        catch (Exception e) when (e is NullReferenceException or InvalidOperationException or FormatException)
        {
            Log.Info($"ads: revenue of a {adType} impression not reported ({e.Message})");
        }
    }
}
