using Zephyrdash.Engine;

namespace Zephyrdash;

/// <summary>
/// "Loading..." while a requested rewarded video is not there yet: after 3 s the video shows if it has come,
/// otherwise the popup says it is not ready and closes 1.5 s later, and the caller goes on without a reward.
/// </summary>
public class PopupVideoLoading : Behaviour
{
    private static PopupVideoLoading? _instance;
    public GameObject? loadingPanel;
    public float showAdsTime = 3.0f;
    public float showAdsFailedTime = 1.5f;
    public string loadingText = "Loading...";
    public string notReadyText = "Reward is not ready\nTry again";
    public Text? txtTitle;
    /// <summary>The turning ring: it turns while there is hope of a video and stops at "not ready".</summary>
    public GameObject? spinner;

    /// <summary>The popup of the current scene, found on first use.</summary>
    public static PopupVideoLoading? instance
    {
        get
        {
            if (_instance == null || !_instance) _instance = GameObject.FindObjectOfType<PopupVideoLoading>(true);
            return _instance;
        }
    }

    protected override void Awake()
    {
        if (loadingPanel == null && transform.childCount > 0) loadingPanel = transform.GetChild(0).gameObject;
    }

    private static AdController? Controller => GameServiceController.ads as AdController;

    public bool IsShowing => loadingPanel != null && loadingPanel && loadingPanel.activeSelf;

    public void DisplayVideoLoading(bool isShow)
    {
        var ads = Controller;
        if (ads == null) return;
        ads.LoadVideoInPoupLoadingAds();
        CancelInvoke();
        if (loadingPanel != null && loadingPanel) loadingPanel.SetActive(isShow);
        if (!isShow) return;
        if (txtTitle != null && txtTitle) txtTitle.text = loadingText;
        if (spinner != null && spinner) spinner.SetActive(true);
        Invoke(nameof(CheckVideo), showAdsTime);
        Invoke(nameof(CheckLoadingTimeout), showAdsTime + showAdsFailedTime);
    }

    public void CheckVideo()
    {
        var ads = Controller;
        if (ads == null) return;
        if (ads.admob.IsVideo())
        {
            CancelInvoke();
            if (loadingPanel != null && loadingPanel) loadingPanel.SetActive(false);
            ads.admob.ShowVideo();
            return;
        }
        if (txtTitle != null && txtTitle) txtTitle.text = notReadyText;
        if (spinner != null && spinner) spinner.SetActive(false);
        ads.LoadVideoInPoupLoadingAds();
        FirebaseEvent.LogEvent("ad_video_not_ready", "position", ads.admob.screenRewarded);
    }

    public void CheckLoadingTimeout()
    {
        if (loadingPanel != null && loadingPanel) loadingPanel.SetActive(false);
        // No video came: the waiting caller goes on (its reward stays unpaid).
        Controller?.admob.VideoNotShown();
    }
}
