using System.Numerics;

namespace Zephyrdash.Engine;

/// <summary>
/// The platform's ads service, backed by a local ad network that behaves like a real one: initialisation and
/// loads take time and can fail with error codes (per-unit fill rate, latency and always-failing units from
/// <see cref="LocalAdNetworkSettings"/>), every ad event is raised on the network's own callback thread, and a
/// shown ad covers the screen until it is closed. The backend draws <see cref="Showing"/> and
/// <see cref="VisibleBanner"/>; while a full-screen ad is up the game receives no touches or keys.
/// </summary>
/// <remarks>
/// Time is the host clock (<see cref="Time.unscaledTime"/>): real seconds in a window, simulated seconds when
/// headless, so latencies and ad lengths are the same in both. Events fall due at frame ends; the callback thread
/// delivers the due ones while the main thread waits for it (bounded), so a run is replayable frame for frame.
/// </remarks>
public static class AdNetwork
{
    /// <summary>The network's own published test units: they always fill, quickly.</summary>
    public static class TestUnits
    {
        public const string App = "local-test-app";
        public const string Banner = "local-test/banner";
        public const string Interstitial = "local-test/interstitial";
        public const string Rewarded = "local-test/rewarded";
        public const string RewardedInterstitial = "local-test/rewarded-interstitial";
        public const string AppOpen = "local-test/app-open";

        public static bool IsTest(string unit) => unit.StartsWith("local-test", StringComparison.Ordinal);
    }

    /// <summary>Geometry of the full-screen card in reference pixels (x, y bottom-left, w, h), shared with the backend.</summary>
    public static readonly Vector4 CloseButtonRect = new(410, 728, 56, 56);

    private static readonly object Gate = new();
    private static LocalAdNetworkSettings _settings = new();
    private static Random _rng = new(1);
    private static readonly List<(double due, long seq, Action action)> Pending = new();
    // The smallest due time in Pending (under Gate): a frame end with nothing due yet sorts nothing.
    private static double _earliestDue = double.PositiveInfinity;
    private static long _seq;
    private static double _now;
    private static bool _initialized, _initializing;
    private static AdSystem? _system;
    private static EngineRuntime? _runtime;
    private static readonly List<BannerView> Banners = new();
    // A copy of Banners made under Gate at each change, read without the lock by the per-frame getters below
    // (a banner's own flags are volatile).
    private static volatile BannerView[] _bannersNow = Array.Empty<BannerView>();
    private static readonly List<(AdFormat format, string unit)> Requests = new(256);
    private static int _responses;

    /// <summary>The promotions the network shows; the game fills it.</summary>
    public static readonly List<AdCreative> creatives = new();

    public static LocalAdNetworkSettings Settings
    {
        get { lock (Gate) return _settings; }
        set { lock (Gate) _settings = value ?? new LocalAdNetworkSettings(); }
    }

    public static bool IsInitialized { get { lock (Gate) return _initialized; } }

    public static RequestConfiguration requestConfiguration { get; private set; } = new();

    /// <summary>The full-screen ad on screen, or null. Main thread.</summary>
    public static AdShowing? Showing { get; private set; }

    /// <summary>Full-screen ads closed so far (tests, reports).</summary>
    public static int ShownCount { get; private set; }

    /// <summary>Every load request in order, as "format:unit" (tests and diagnostics).</summary>
    public static IReadOnlyList<string> RequestLog { get { lock (Gate) return Requests.Select(r => FormatName(r.format) + ":" + r.unit).ToArray(); } }

    /// <summary>The banner on screen: loaded, shown and not destroyed; the newest wins.</summary>
    public static BannerView? VisibleBanner
    {
        get
        {
            var banners = _bannersNow;
            for (int i = banners.Length - 1; i >= 0; i--)
                if (banners[i].visibleNow) return banners[i];
            return null;
        }
    }

    /// <summary>Reference pixels a top banner takes from the top of the screen (0 without one).</summary>
    public static float TopInset
    {
        get
        {
            var b = VisibleBanner;
            return b != null && b.position == AdPosition.Top ? b.size.height : 0f;
        }
    }

    /// <summary>Seeds the network's own draws (fill, latency, creative), apart from the game's random source.</summary>
    public static void SetSeed(int seed) { lock (Gate) _rng = new Random(seed ^ 0x5A17AD); }

    public static void SetRequestConfiguration(RequestConfiguration config) => requestConfiguration = config ?? new RequestConfiguration();

    /// <summary>Starts the network; <paramref name="onComplete"/> runs on the callback thread once it is ready.</summary>
    public static void Initialize(Action<InitializationStatus>? onComplete)
    {
        EnsureSystem();
        double delay;
        lock (Gate)
        {
            if (_initialized)
            {
                delay = 0;
            }
            else
            {
                _initializing = true;
                delay = _settings.initSeconds;
            }
        }
        Schedule(delay, () =>
        {
            lock (Gate) { _initialized = true; _initializing = false; }
            var status = new InitializationStatus();
            status.adapterReady[Settings.adapter] = true;
            onComplete?.Invoke(status);
        });
        Log.Info("ads: local ad network initialising");
    }

    /// <summary>The SDK's run-on-main-thread facility: the action joins the main-thread queue.</summary>
    public static void RunOnMainThread(Action action) => MainThreadDispatcher.Enqueue(action);

    /// <summary>
    /// Closes the full-screen ad, as its close button or the back key does. Before the close button is up only
    /// <paramref name="force"/> closes it (tests). A rewarded ad closed before its end pays nothing.
    /// </summary>
    public static bool CloseShowingAd(bool force = false)
    {
        var s = Showing;
        if (s == null || (!s.closable && !force)) return false;
        Showing = null;
        ShownCount++;
        var ad = s.owner!;
        ad.state = FullScreenAd.State.Done;
        Schedule(0, ad.raiseClosed);
        RaiseCover(false);
        return true;
    }

    /// <summary>Forgets every ad, request and event (a new engine world, tests).</summary>
    public static void Reset()
    {
        lock (Gate)
        {
            Pending.Clear();
            _earliestDue = double.PositiveInfinity;
            Banners.Clear();
            _bannersNow = Array.Empty<BannerView>();
            Requests.Clear();
            _initialized = _initializing = false;
            _settings = new LocalAdNetworkSettings();
            _now = 0;
            _responses = 0;
        }
        Showing = null;
        ShownCount = 0;
        creatives.Clear();
        requestConfiguration = new RequestConfiguration();
    }

    // ------------------------------------------------------------------ the network's inside

    internal static AdCreative? CreativeAt(int index)
    {
        lock (Gate) return index >= 0 && index < creatives.Count ? creatives[index] : null;
    }

    /// <summary>Decides a load now (fill, latency, creative) and delivers its outcome on the callback thread when due.</summary>
    internal static void RequestLoad(string unit, AdFormat format, Action<LoadAdError?, ResponseInfo?, int> done)
    {
        EnsureSystem();
        LoadOutcome outcome;
        double latency;
        lock (Gate)
        {
            // The log keeps the pair; its text is made when someone reads it, so a request in play builds none.
            Requests.Add((format, unit));
            if (!Outcomes.TryPop(out outcome!)) outcome = new LoadOutcome();
            outcome.done = done;
            var u = TestUnits.IsTest(unit) ? TestUnitSettings : _settings.UnitOf(unit);
            latency = u.latencyMin + _rng.NextDouble() * (u.latencyMax - u.latencyMin);
            double draw = _rng.NextDouble();
            outcome.creative = creatives.Count > 0 ? _rng.Next(creatives.Count) : -1;
            outcome.errorMessage = null;
            if (!_initialized && !_initializing) outcome.Fail(AdErrorCode.InternalError, "the ad network is not initialised");
            else if (string.IsNullOrWhiteSpace(unit)) outcome.Fail(AdErrorCode.InvalidRequest, "no ad unit id");
            else if (u.alwaysFail) outcome.Fail(u.errorCode, "the ad unit is failing");
            else if (draw >= u.fillRate) outcome.Fail(AdErrorCode.NoFill, "no fill");
            else { outcome.adapter = _settings.adapter; outcome.response = ++_responses; }
        }
        Schedule(latency, outcome.deliver);
    }

    /// <summary>
    /// A decided load waiting for its moment. Kept in a pool with its delivery built once: the error or response
    /// the ad receives is made on the callback thread, when it is delivered.
    /// </summary>
    private sealed class LoadOutcome
    {
        public Action<LoadAdError?, ResponseInfo?, int>? done;
        public int errorCode;
        public string? errorMessage;
        public string adapter = "";
        public long response;
        public int creative;
        public readonly Action deliver;

        public LoadOutcome() { deliver = Deliver; }

        public void Fail(int code, string message) { errorCode = code; errorMessage = message; }

        private void Deliver()
        {
            var callback = done!;
            var error = errorMessage != null ? new LoadAdError(errorCode, errorMessage) : null;
            var info = errorMessage == null ? new ResponseInfo(adapter, "local-" + response.ToString(System.Globalization.CultureInfo.InvariantCulture)) : null;
            int index = creative;
            done = null;
            lock (Gate) Outcomes.Push(this);
            callback(error, info, index);
        }
    }

    private static readonly Stack<LoadOutcome> Outcomes = new();

    private static readonly LocalAdUnitSettings TestUnitSettings = new() { fillRate = 1, latencyMin = 0.2, latencyMax = 0.2 };

    internal static string FormatName(AdFormat f) => f switch
    {
        AdFormat.Banner => "banner",
        AdFormat.Interstitial => "interstitial",
        AdFormat.Rewarded => "rewarded",
        AdFormat.RewardedInterstitial => "rewarded_interstitial",
        _ => "app_open",
    };

    internal static AdValue ValueOf(AdFormat f)
    {
        var v = new AdValue();
        FillValue(v, f);
        return v;
    }

    private static void FillValue(AdValue v, AdFormat f)
    {
        var s = Settings;
        v.Value = (long)Math.Round(s.EcpmOf(f) * 1000.0);
        v.CurrencyCode = s.currency;
        v.Precision = AdValuePrecision.Estimated;
    }

    /// <summary>Shows a loaded full-screen ad (main thread); opening and paid follow on the callback thread.</summary>
    internal static bool Present(FullScreenAd ad)
    {
        EnsureSystem();
        if (ad.state != FullScreenAd.State.Loaded || Showing != null) return Refuse(ad);
        var s = Settings;
        ad.state = FullScreenAd.State.Showing;
        // Each ad keeps the record of its showing: a video loaded again and shown again builds no new one.
        var showing = ad.showing;
        showing.format = ad.format;
        showing.unitId = ad.unitId;
        showing.creative = ad.creative;
        showing.elapsed = 0f;
        showing.duration = (float)s.SecondsOf(ad.format);
        showing.closeAfter = (float)s.CloseAfterOf(ad.format);
        showing.rewarding = ad.Rewarding;
        showing.rewardEarned = false;
        showing.owner = ad;
        Showing = showing;
        FillValue(ad.shownValue, ad.format);
        Schedule(0, ad.raiseShown);
        RaiseCover(true);
        return true;
    }

    // Its own method: a lambda capturing the ad in Present would build its closure on every show, refused or not.
    private static bool Refuse(FullScreenAd ad)
    {
        var why = Showing != null ? "another full-screen ad is showing" : "the ad is not loaded";
        Log.Info($"ads: show refused for {ad.unitId}: {why}");
        Schedule(0, () => ad.RaiseFailedToShow(new AdError(AdErrorCode.NotReady, why)));
        return false;
    }

    internal static void AddBanner(BannerView b)
    {
        lock (Gate)
        {
            if (Banners.Contains(b)) return;
            Banners.Add(b);
            _bannersNow = Banners.ToArray();
        }
    }

    internal static void RemoveBanner(BannerView b)
    {
        lock (Gate)
        {
            if (Banners.Remove(b)) _bannersNow = Banners.ToArray();
        }
    }

    internal static void Schedule(double delaySeconds, Action onCallbackThread)
    {
        lock (Gate)
        {
            double due = _now + Math.Max(0, delaySeconds);
            Pending.Add((due, _seq++, onCallbackThread));
            if (due < _earliestDue) _earliestDue = due;
        }
    }

    /// <summary>Hooks the network into the current engine world (its frame clock, its input, its teardown).</summary>
    internal static void EnsureSystem()
    {
        if (_system != null && ReferenceEquals(_runtime, EngineRuntime.Current)) return;
        _runtime = EngineRuntime.Current;
        _system = new AdSystem();
        _runtime.AddSystem(_system);
        lock (Gate) _now = Time.unscaledTime;
        Input.overlay = TakeInput;
        EngineRuntime.appCovered = static () => Showing != null;
    }

    /// <summary>Raised on the main thread when a full-screen ad starts covering the app (true) and when it is gone (false),
    /// like the app going to the background and coming back.</summary>
    public static event Action<bool>? CoverChanged;

    private static void RaiseCover(bool covered)
    {
        try { CoverChanged?.Invoke(covered); }
        catch (Exception e) { Log.Exception(e); }
    }

    /// <summary>A full-screen ad takes every touch and key: a tap on the close button or the back key closes it.</summary>
    private static bool TakeInput()
    {
        var s = Showing;
        if (s == null) return false;
        bool tap = Input.touchCount > 0 && Input.GetTouch(0).phase == TouchPhase.Began;
        if (tap)
        {
            var p = UISystem.ScreenToReference(Input.GetTouch(0).position);
            var r = CloseButtonRect;
            if (p.X >= r.X && p.X <= r.X + r.Z && p.Y >= r.Y && p.Y <= r.Y + r.W) CloseShowingAd();
        }
        if (Input.GetKeyDown(KeyCode.Escape)) CloseShowingAd();
        return true;
    }

    /// <summary>Runs the shown ad's clock; at its end a rewarded ad pays and the simulated viewer closes it.</summary>
    internal static void Advance(float dt)
    {
        var s = Showing;
        if (s == null) return;
        s.elapsed += dt;
        if (!s.finished) return;
        if (s.rewarding && !s.rewardEarned)
        {
            s.rewardEarned = true;
            Schedule(0, s.owner!.raiseReward);
        }
        if (Settings.viewer == AdViewer.WatchesToEnd) CloseShowingAd();
    }

    private static readonly List<Action> Batch = new();
    private static Thread? _worker;
    private static readonly SemaphoreSlim Go = new(0), Done = new(0);
    private static volatile bool _workerBusy;
    // A batch that outlived the wait leaves its completion signal behind; the next batch takes it first.
    private static bool _staleDone;

    /// <summary>Frame end: the events now due go to the callback thread, which runs them while we wait.</summary>
    internal static void Deliver(double now)
    {
        lock (Gate)
        {
            _now = now;
            if (_workerBusy || Pending.Count == 0 || !(_earliestDue <= now + 1e-9)) return;
            // Oldest first; equal times keep their order.
            Pending.Sort(static (a, b) => a.due != b.due ? a.due.CompareTo(b.due) : a.seq.CompareTo(b.seq));
            int n = 0;
            while (n < Pending.Count && Pending[n].due <= now + 1e-9) { Batch.Add(Pending[n].action); n++; }
            if (n == 0) return;
            Pending.RemoveRange(0, n);
            _earliestDue = Pending.Count > 0 ? Pending[0].due : double.PositiveInfinity;
            _workerBusy = true;
        }
        if (_staleDone) { Done.Wait(0); _staleDone = false; }
        EnsureWorker();
        Go.Release();
        if (!Done.Wait(TimeSpan.FromSeconds(2)))
        {
            _staleDone = true;
            Log.Warning("ads: the network's callback thread is slow; its events arrive late");
        }
    }

    private static void EnsureWorker()
    {
        if (_worker != null) return;
        _worker = new Thread(WorkerLoop) { IsBackground = true, Name = "ad-network-callbacks" };
        _worker.Start();
    }

    /// <summary>The thread every ad event is raised on.</summary>
    public static int CallbackThreadId => _worker?.ManagedThreadId ?? -1;

    private static void WorkerLoop()
    {
        while (true)
        {
            Go.Wait();
            List<Action> work;
            lock (Gate) { work = new List<Action>(Batch); Batch.Clear(); }
            foreach (var a in work)
            {
                try { a(); }
                catch (Exception e) { Log.Exception(e); }
            }
            _workerBusy = false;
            Done.Release();
        }
    }

    internal static void OnWorldShutdown(AdSystem system)
    {
        if (!ReferenceEquals(system, _system)) return;
        _system = null;
        _runtime = null;
        Input.overlay = null;
        EngineRuntime.appCovered = null;
        CoverChanged = null;
        Reset();
    }

    /// <summary>Drives the network from the engine's frame.</summary>
    internal sealed class AdSystem : EngineSystem
    {
        public override void OnAfterUpdate(float dt) => Advance(Time.unscaledDeltaTime);
        public override void OnEndFrame() => Deliver(Time.unscaledTime);
        public override void OnShutdown() => OnWorldShutdown(this);
    }
}
