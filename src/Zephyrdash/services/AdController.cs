/*
 * Decides when an interstitial may show and keeps the view counts, leaving the loading and showing
 * to the ServiceAd it creates. An interstitial request passes the no-ads flag and two clock checks
 * before ServiceAd is asked for a ready ad. ServiceAd holds OnShowInter and OnShowVideo as
 * callbacks, through which views are counted and, for videos, the next interstitial is pushed
 * back. Counts and the no-ads flag live in ServiceData; the pacing times are fields here, so they
 * start afresh with each controller.
 */
using Zephyrdash.Engine;

namespace Zephyrdash;

/// <summary>
/// Ad pacing: when an interstitial may show, the gaps after interstitials, videos and app-open ads, the no-ads
/// flag, and the watched-ad counters with their milestone reports. The network work is <see cref="ServiceAd"/>'s.
/// </summary>
public class AdController : AdControllerBase
{
    public bool isNoAds;
    public bool isAdShowed;
    public AdsConfigData adsConfig;
    public RemoteConfigData remoteConfig;
    public ServiceAd admob = null!;
    public float nextTimeShowInter;
    public float lastTimeShowInter;

    public AdController(AdsConfigData config, RemoteConfigData remote)
    {
        // Seconds on the Now clock. It applies together with interFirstShowSecond, so the later of
        // the two governs: a first-show setting of 5 still waits until 10, one of 30 waits until
        // 30.
        nextTimeShowInter = 10;
        adsConfig = config;
        remoteConfig = remote;
        isNoAds = ServiceData.noAds;
        // Every ad view checks these milestones; their store keys are made now rather than at the first view.
        FirebaseEvent.PrepareMilestones("campaign_ad_inter_view", "campaign_ad_video_view", "campaign_ad_total_view");
        // Comes after the config assignments because InitAd hands adsConfig, and this controller
        // itself, to ServiceAd.
        InitAd();
    }

    /// <summary>Seconds since the app started, the clock every pacing time is on.</summary>
    protected static float Now => Time.realtimeSinceStartup;

    public void InitAd() => admob = new ServiceAd(adsConfig, this, OnShowInter, OnShowVideo);

    /// <summary>
    /// isNoAds is a cached copy, so a change made directly to ServiceData.noAds has no effect here
    /// until this runs.
    /// </summary>
    public void RefreshNoAds() => isNoAds = ServiceData.noAds;

    public override void ShowBanner()
    {
        if (isNoAds) return;
        admob.LoadBanner();
    }

    public override void HideBanner() => admob.DestroyBanner();

    public override void OnRemoveAds()
    {
        ServiceData.noAds = true;
        isNoAds = true;
        HideBanner();
    }

    public override void EnableAds()
    {
        // The flag must be cleared before ShowBanner, which returns at once while isNoAds is set.
        ServiceData.noAds = false;
        isNoAds = false;
        ShowBanner();
    }

    public bool IsAvailableToShowInter()
    {
        if (isNoAds) return false;
        if (!IsAvailableFirstTimeShowInter()) return false;
        return IsShowInterWhenCheckTime();
    }

    /// <summary>
    /// When no ad can be shown, closeInterAction runs immediately so the caller's flow continues. A
    /// load is requested only if pacing allowed an ad but none was ready; that ad can serve a later
    /// call.
    /// </summary>
    public override void ShowInter(string screenPosition, Action? closeInterAction)
    {
        if (IsAvailableToShowInter())
        {
            if (admob.IsInter())
            {
                ForceShowInter(screenPosition, closeInterAction);
                return;
            }
            admob.LoadInter();
        }
        closeInterAction?.Invoke();
    }

    /// <summary>
    /// Checks neither pacing, the no-ads flag nor readiness; ShowInter does that first. The gap and
    /// closeInterAction both wait for the callback given to ServiceAd.
    /// </summary>
    public void ForceShowInter(string screenPosition, Action? closeInterAction)
    {
        isAdShowed = true;
        admob.ShowInter(() =>
        {
            FirebaseEvent.LogEvent("ad_inter_show", "position", screenPosition);
            UpdateNextTimeShowInter(remoteConfig.interTimestep);
            lastTimeShowInter = Now;
            closeInterAction?.Invoke();
        });
    }

    public override void ShowVideo(string screenPosition, string rewardType, Action? open, Action? close, Action? rewarded)
    {
        admob.screenRewarded = screenPosition ?? "";
        admob.rewardType = rewardType ?? "";
        admob.isVideoRewarded = true;
        ShowVideoWithLoading(open, close, rewarded);
    }

    public void ShowVideoWithLoading(Action? open, Action? close, Action? rewarded)
    {
        // Attached before either branch, since the loading popup receives no handlers of its own.
        // ServiceAd holds one set, so a new request replaces the previous caller's.
        AddHandlerForAdmobs(admob, open, close, rewarded);
        if (admob.IsVideo())
        {
            admob.ShowVideo();
            return;
        }
        var popup = PopupVideoLoading.instance;
        if (popup != null) popup.DisplayVideoLoading(true);
        else
        {
            // No popup in this scene to wait with: ask for a video for next time and let the caller go on.
            LoadVideoInPoupLoadingAds();
            admob.VideoNotShown();
        }
    }

    public void AddHandlerForAdmobs(ServiceAd ad, Action? open, Action? close, Action? rewarded)
    {
        ad.openAdsHandler = open;
        ad.closeAdsHandler = close;
        ad.rewardVideoHandler = rewarded;
    }

    public void LoadVideoInPoupLoadingAds()
    {
        // Avoids a second request while a video is ready or already on its way.
        if (admob.IsVideo() || admob.isVideoRequesting) return;
        admob.LoadVideo();
    }

    public void OnShowInter() => UpdateInterCount();

    public void OnShowVideo()
    {
        UpdateVideoCount();
        UpdateVideoInterTimestep();
    }

    public void UpdateInterCount()
    {
        int count = ServiceData.interCount + 1;
        // Stored before SendAdCountTotal, which reads both counters back: with 4 interstitials and
        // 3 videos stored, this view saves 5 and reports a total of 8.
        ServiceData.interCount = count;
        FirebaseEvent.LogEventCampaignParamCount("campaign_ad_inter_view", count, FirebaseEvent.listAdCountLogCampaign,
            GameServiceController.day, GameServiceController.session);
        SendAdCountTotal();
    }

    public void UpdateVideoCount()
    {
        int count = ServiceData.videoCount + 1;
        ServiceData.videoCount = count;
        FirebaseEvent.LogEventCampaignParamCount("campaign_ad_video_view", count, FirebaseEvent.listAdCountLogCampaign,
            GameServiceController.day, GameServiceController.session);
        SendAdCountTotal();
    }

    public void SendAdCountTotal()
        => FirebaseEvent.LogEventCampaignCount("campaign_ad_total_view", ServiceData.videoCount + ServiceData.interCount,
            FirebaseEvent.listAdCountLogCampaign);

    public void UpdateVideoInterTimestep() => UpdateNextTimeShowInter(remoteConfig.interVideoTimestep);

    public void UpdateOpenAppAdInterTimestep() => UpdateNextTimeShowInter(remoteConfig.interOpenAppAdTimestep);

    /// <summary>
    /// The latest call wins, even if it shortens the wait: a gap of 30 set at 100 gives 130, then a
    /// gap of 5 set at 110 gives 115.
    /// </summary>
    public void UpdateNextTimeShowInter(float time) => nextTimeShowInter = Now + time;

    public bool IsAvailableFirstTimeShowInter() => Now >= remoteConfig.interFirstShowSecond;

    public bool IsShowInterWhenCheckTime() => Now >= nextTimeShowInter;

    public float GetLastTimeShowInter() => lastTimeShowInter;

    public int GetCurrentLevel() => 99999;

    public ServiceAd GetAdmob() => admob;

    public override bool IsAdShowed() => isAdShowed;

    public override void SetIsAdShowed(bool isShowed) => isAdShowed = isShowed;
}
