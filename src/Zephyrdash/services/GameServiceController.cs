using Zephyrdash.Engine;

namespace Zephyrdash;

/// <summary>
/// The persistent service object: counts the session and the active day, then starts the ads. (Remote
/// configuration and billing join this start-up; the ads parts live in GameServiceController.Ads.cs.)
/// </summary>
public partial class GameServiceController : Behaviour
{
    public static GameServiceController? instance;
    public static int day;
    public static int session;

    protected override void Awake()
    {
        if (instance != null && instance && !ReferenceEquals(instance, this))
        {
            Destroy(gameObject);
            return;
        }
        instance = this;
        DontDestroyOnLoad(gameObject);
    }

    protected override void Start()
    {
        if (!ReferenceEquals(instance, this)) return;
        CheckSession();
        Time.vSyncCount = 0;
        Time.targetFrameRate = 60;
        OnServicesReady();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    /// <summary>One more session; one more active day when the calendar day changed since the last one.</summary>
    public static void CheckSession()
    {
        UserData.userSession += 1;
        string today = GetTodayString(Clock.Now);
        if (today != UserData.dateActive)
        {
            UserData.userActiveDay += 1;
            UserData.dateActive = today;
        }
        day = UserData.userActiveDay;
        session = UserData.userSession;
    }

    /// <summary>Year, month and day without padding or separators (15 March 2024 is "2024315").</summary>
    public static string GetTodayString(DateTime now) => $"{now.Year}{now.Month}{now.Day}";

    /// <summary>The services are up: the ads controller, the activity reports and the banner.</summary>
    private void OnServicesReady()
    {
        InitAd();
        FirebaseEvent.LogEvent("general_user_active", "day", day, "session", session);
        FirebaseEvent.LogEventCampaignCount("campaign_day", day, FirebaseEvent.listDayCountLogCampaign);
        FirebaseEvent.LogEventCampaignCount("campaign_session", session, FirebaseEvent.listSessionCountLogCampaign);
        adsController.ShowBanner();
    }
}
