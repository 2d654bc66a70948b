using Zephyrdash.Engine;

namespace Zephyrdash;

/// <summary>
/// The one persistent service object: counts sessions and active days, starts remote configuration and,
/// once that is settled, the ads controller and the store; shows the app-open ad when the player comes back.
/// Game code reaches the services through <see cref="instance"/>.
/// </summary>
public partial class GameServiceController : Behaviour
{
    public static GameServiceController? instance;
    public static int day;
    public static int session;

    private StoreBillingController? _purchaseController;
    private RemoteConfigController? _configController;

    /// <summary>The outside services this object talks to; the process's shared ones unless a test sets them before the start.</summary>
    public RemoteConfigClient? remoteClient;
    public LocalStore? store;

    public StoreBillingController? purchaseController => _purchaseController;
    public RemoteConfigController? configController => _configController;

    /// <summary>True once the completion step has run (the controllers exist).</summary>
    public bool servicesReady { get; private set; }

    private static EngineRuntime? _runtime;

    protected override void Awake()
    {
        // A fresh engine (a restarted host) leaves the old object behind without destroying it.
        if (!ReferenceEquals(_runtime, EngineRuntime.Current)) { instance = null; _runtime = EngineRuntime.Current; }
        if (instance && !ReferenceEquals(instance, this))
        {
            Destroy(gameObject);
            return;
        }
        instance = this;
        DontDestroyOnLoad(gameObject);
        ApplicationFocus.changed += OnFocusChanged;
        // The banner's size follows the remote flag once remote configuration has spoken.
        ServiceAd.bannerAdaptive = () => instance?._configController?.isBannerAdaptive ?? true;
        RegisterState();
    }

    protected override void OnDestroy()
    {
        if (!ReferenceEquals(instance, this)) return;
        ApplicationFocus.changed -= OnFocusChanged;
        instance = null;
    }

    protected override void Start()
    {
        if (!ReferenceEquals(instance, this)) return;
        CheckSession();
        Time.vSyncCount = 0;
        Time.targetFrameRate = 60;
        _configController = new RemoteConfigController(gameConfig.remoteConfig, OnServicesInitialized, remoteClient ?? RemoteConfigClient.Shared);
        // There is no attribution service on the desktop; its revenue module has nothing to start.
    }

    public static void CheckSession()
    {
        UserData.userSession += 1;
        // Dates are compared as dates: an old unpadded stored value still reads, and is rewritten padded.
        if (!Utilities.IsSameDay(UserData.dateActive, Clock.Now))
        {
            Preferences.Store.Atomically(() =>
            {
                UserData.userActiveDay += 1;
                UserData.dateActive = Utilities.GetTodayString();
            });
        }
        else if (UserData.dateActive != Utilities.GetTodayString())
        {
            UserData.dateActive = Utilities.GetTodayString();
        }
        day = UserData.userActiveDay;
        session = UserData.userSession;
    }

    /// <summary>The completion step: runs whether remote configuration started or not.</summary>
    private void OnServicesInitialized()
    {
        InitAd();
        var s = store ?? LocalStore.Shared;
        s.Stock(StoreCatalogue.Listings());
        _purchaseController = new StoreBillingController(gameConfig.purchaseConfig, s);
        servicesReady = true;
        FirebaseEvent.LogEvent("general_user_active", "day", day, "session", session);
        FirebaseEvent.LogEventCampaignCount("campaign_day", day, FirebaseEvent.listDayCountLogCampaign);
        FirebaseEvent.LogEventCampaignCount("campaign_session", session, FirebaseEvent.listSessionCountLogCampaign);
        _adsController?.ShowBanner();
    }

    private void OnFocusChanged(bool focused)
    {
        if (this) OnApplicationPause(!focused);
    }

    public void OnApplicationPause(bool paused)
    {
        if (paused || appOpenAd == null) return;
        // Coming back from our own full-screen ad or from the store sheet is not a return from elsewhere.
        if (_adsController != null && _adsController.IsAdShowed())
        {
            _adsController.SetIsAdShowed(false);
            return;
        }
        appOpenAd.ShowAppOpenAd();
    }

    /// <summary>Today as the active-day counter writes it (20240315).</summary>
    public static string GetTodayString(DateTime now) => Utilities.DayString(now);

    private static void RegisterState()
    {
        StateRegistry.Register("services.day", () => day);
        StateRegistry.Register("services.session", () => session);
        StateRegistry.Register("services.ready", () => instance?.servicesReady ?? false);
        StateRegistry.Register("services.noAds", () => ServiceData.noAds);
        StateRegistry.Register("services.remote.dependencyStatus", () => instance?._configController?.dependencyStatus.ToString());
        StateRegistry.Register("services.remote.isBannerAdaptive", () => instance?._configController?.isBannerAdaptive);
        StateRegistry.Register("services.remote.interTimestep", () => instance?.gameConfig.remoteConfig.interTimestep);
        StateRegistry.Register("services.remote.interVideoTimestep", () => instance?.gameConfig.remoteConfig.interVideoTimestep);
        StateRegistry.Register("services.remote.interFirstShowSecond", () => instance?.gameConfig.remoteConfig.interFirstShowSecond);
        StateRegistry.Register("services.remote.interOpenAppAdTimestep", () => instance?.gameConfig.remoteConfig.interOpenAppAdTimestep);
        StateRegistry.Register("services.store.initialized", () => instance?._purchaseController?.isStoreInitialized ?? false);
        StateRegistry.Register("services.store.prices", () => instance?._purchaseController?.PriceList());
    }
}
