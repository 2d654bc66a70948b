/*
 * Drives the ad code frame by frame on a simulated clock and reads what came out. Most tests start
 * with a GameFixture and then call World, which installs the network settings, builds an
 * AdController and steps one frame; the rest wire up the one class they need. Time moves either by
 * a duration through GameFixture.Run or to an absolute reading through RunTo. Results are read
 * from shared static state: the events in HostReport, the ad on screen and the request log in
 * AdNetwork, and the counters in Preferences. That state has to be set or cleared before the code
 * under test runs.
 */
using Microsoft.Data.Sqlite;
using Zephyrdash.Engine;

namespace Zephyrdash.Tests;

/// <summary>
/// Ad pacing, the network adapter, the app-open ad and the loading popup against the real local ad network on the
/// headless clock, with the milestone store in a real preference store.
/// </summary>
public class ServiceAdTests
{
    /// <summary>
    /// These names serve both as keys into the settings' units and as the part after
    /// "interstitial:" in the request log, so they have to match the units in the shipped ads
    /// configuration.
    /// </summary>
    private const string Inter0 = "zephyrdash/interstitial-high", Inter1 = "zephyrdash/interstitial-mid", Inter2 = "zephyrdash/interstitial-all";

    /// <summary>A service object holding a fresh controller on the shipped units, and the video popup in the scene.</summary>
    private static AdController World(LocalAdNetworkSettings? settings = null, bool popup = true)
    {
        // Cleared first, so that events reported while the controller is being built and loading
        // already count for the test.
        HostReport.Clear();
        // The settings go in before the controller exists, because its first load requests are
        // answered under them.
        AdNetwork.Settings = settings ?? AdKit.Quick(1.0);
        var svc = new GameObject("GameServiceController").AddComponent<GameServiceController>();
        // Disabled before any frame is stepped; the test hands over its own controller below
        // instead of leaving that to the component.
        svc.enabled = false;
        var ads = new AdController(AdsConfigData.Shipped(), new RemoteConfigData());
        svc.UseAdsController(ads);
        if (popup)
        {
            var canvas = new GameObject("Dialogs");
            ServiceContent.BuildVideoPopup(canvas.transform);
        }
        GameFixture.Frame();
        return ads;
    }

    /// <summary>
    /// Steps to an absolute clock reading, not for a duration, and does nothing if that time has
    /// passed. The small tolerance absorbs float error: a clock at 14.99995 counts as 15, where a
    /// strict comparison would step one frame more.
    /// </summary>
    private static void RunTo(float seconds)
    {
        while (Time.realtimeSinceStartup < seconds - 1e-4f) GameFixture.Frame();
    }

    /// <summary>
    /// Copies the matching events in the order they were reported, so a list taken earlier does not
    /// grow with later events.
    /// </summary>
    private static List<HostEvent> Events(string name) => HostReport.Events.Where(e => e.name == name).ToList();

    /// <summary>
    /// Counts requests whether they filled or failed; one load that falls through all three units
    /// adds three.
    /// </summary>
    private static int InterRequests() => AdNetwork.RequestLog.Count(r => r.StartsWith("interstitial:"));

    /// <summary>
    /// The two times lie on either side of the default first-show second of 20.
    /// </summary>
    [Theory]
    [InlineData(15f, false)]
    [InlineData(20.5f, true)]
    public void FirstInterstitial_WaitsForTheFirstShowSecond(float at, bool shows)
    {
        using var fx = new GameFixture();
        var ads = World();
        RunTo(at);
        // An ad is loaded in both cases, so a refusal at 15 s can come only from the pacing.
        Assert.True(ads.admob.IsInter());
        int closed = 0;
        ads.ShowInter("popup_lose", () => closed++);
        Assert.Equal(shows, AdNetwork.Showing != null);
        // A refused interstitial runs the callback inside ShowInter itself, so the caller is never
        // left waiting. A shown one runs it only once the ad has closed.
        Assert.Equal(shows ? 0 : 1, closed);
        // Long enough for an ad to end by itself under Quick(1.0). The count must then be 1 in
        // both cases, which also rules out a second callback after a refusal.
        GameFixture.Run(1.2f);
        Assert.Equal(1, closed);
        Assert.Equal(shows ? 1 : 0, Events("ad_inter_show").Count);
        if (shows) Assert.Equal("popup_lose", Events("ad_inter_show")[0].@params["position"]);
    }

    [Fact]
    public void Interstitials_AreSpacedByTheGap_AfterEachOtherAndAfterAVideo()
    {
        using var fx = new GameFixture();
        var ads = World();
        RunTo(21f);
        ads.ShowInter("popup_lose", null);
        GameFixture.Run(1.2f);
        Assert.Equal(1, ServiceData.interCount);
        // The gap is counted from this value: with a last time of 22, the next interstitial is
        // allowed from 42.
        float closedAt = ads.lastTimeShowInter;
        Assert.Equal(closedAt + 20f, ads.nextTimeShowInter, 2);

        // Five seconds later: nothing shows, the caller goes on at once.
        RunTo(closedAt + 5f);
        int closed = 0;
        ads.ShowInter("popup_lose_continue", () => closed++);
        Assert.Null(AdNetwork.Showing);
        Assert.Equal(1, closed);
        // A tenth of a second past the gap keeps the check off the exact boundary, where float
        // rounding could decide it.
        RunTo(closedAt + 20.1f);
        ads.ShowInter("popup_lose_continue", null);
        Assert.NotNull(AdNetwork.Showing);
        GameFixture.Run(1.2f);

        // A rewarded video pushes the next interstitial back by its own gap.
        int paid = 0;
        ads.ShowVideo("popup_save", "reborn", null, null, () => paid++);
        GameFixture.Run(1.3f);
        Assert.Equal(1, paid);
        // Read after the 1.3 s run, so it is somewhat later than the moment the video really
        // closed.
        float videoClosed = Time.realtimeSinceStartup;
        // The lower bound allows for that delay: a video that closed 0.3 s before the reading
        // leaves a next time of 19.7 s from it, not 20.
        Assert.InRange(ads.nextTimeShowInter, videoClosed + 19f, videoClosed + 20.01f);
        RunTo(videoClosed + 15f);
        ads.ShowInter("popup_lose", null);
        Assert.Null(AdNetwork.Showing);
        RunTo(videoClosed + 20.1f);
        ads.ShowInter("popup_lose", null);
        Assert.NotNull(AdNetwork.Showing);
    }

    [Fact]
    public void Milestones_ReportOnlyListedCounts_OnceEach_WhicheverKindMadeTheTotal()
    {
        using var fx = new GameFixture();
        var ads = World();
        // Calls the counter directly, with no ad shown. Going to 21 passes the milestone at 20 and
        // adds one count that must report nothing.
        for (int i = 0; i < 21; i++) ads.UpdateInterCount();
        var numbers = Events("campaign_ad_inter_view").Select(e => (string)e.@params["number"]!).ToList();
        Assert.Equal(new[] { "1", "3", "5", "8", "10", "15", "20" }, numbers);
        Assert.All(Events("campaign_ad_inter_view"), e =>
        {
            Assert.Equal((long)GameServiceController.day, e.@params["day"]);
            Assert.Equal((long)GameServiceController.session, e.@params["session"]);
        });

        // The total of both kinds: 5 interstitials and then 3 videos make 8.
        Preferences.Store.DeleteAll();
        HostReport.Clear();
        for (int i = 0; i < 5; i++) ads.UpdateInterCount();
        Assert.DoesNotContain(HostReport.Events, e => e.name == "campaign_ad_total_view_8");
        for (int i = 0; i < 3; i++) ads.UpdateVideoCount();
        Assert.Single(Events("campaign_ad_total_view_8"));
        // The total's milestone is part of the event name, so the event has no parameters, unlike
        // the per-kind events with their number, day and session.
        Assert.Empty(Events("campaign_ad_total_view_8")[0].@params);
        Assert.Equal(new[] { "1", "3" }, Events("campaign_ad_video_view").Select(e => (string)e.@params["number"]!));

        // A milestone stored higher (a restored backup) is not reported again.
        Preferences.Store.SetInt("last_value_logcampaign_ad_video_view", 10);
        // The next count is 5, which is a listed milestone but lower than the stored 10. It
        // therefore stays silent and the two earlier reports remain the only ones.
        ServiceData.videoCount = 4;
        ads.UpdateVideoCount();
        Assert.Equal(2, Events("campaign_ad_video_view").Count);
    }

    [Fact]
    public void NoAds_NoBannerNoInterstitial_VideosStillOffered()
    {
        using var fx = new GameFixture();
        var ads = World();
        ads.ShowBanner();
        GameFixture.Run(0.2f);
        Assert.NotNull(AdNetwork.VisibleBanner);
        // Takes down the banner that is already visible and stores the flag, besides stopping
        // later ads.
        ads.OnRemoveAds();
        Assert.Null(AdNetwork.VisibleBanner);
        Assert.Equal(1, Preferences.Store.GetInt("keyNoAd", 0));
        // Counted after the removal, so the equality further down shows that neither ShowBanner
        // nor the passing time asked for another banner.
        int banners = AdNetwork.RequestLog.Count(r => r.StartsWith("banner:"));
        ads.ShowBanner();
        // 25 s is past the first-show second, so the refusal that follows comes from the flag and
        // not from pacing.
        RunTo(25f);
        Assert.Equal(banners, AdNetwork.RequestLog.Count(r => r.StartsWith("banner:")));
        int closed = 0;
        ads.ShowInter("popup_lose", () => closed++);
        Assert.Equal(1, closed);
        Assert.Null(AdNetwork.Showing);
        int paid = 0;
        ads.ShowVideo("cooldown_key", "key", null, null, () => paid++);
        GameFixture.Run(1.3f);
        Assert.Equal(1, paid);

        // A restart keeps the flag.
        Assert.True(new AdController(AdsConfigData.Shipped(), new RemoteConfigData()).isNoAds);
        // Clears the stored flag as well, which is why ServiceData is checked and not only the
        // controller.
        ads.EnableAds();
        Assert.False(ServiceData.noAds);
    }

    [Fact]
    public void Waterfall_TriesTheThreeUnitsInOrder_AndStopsAfterTheLast()
    {
        using var fx = new GameFixture();
        var s = AdKit.Quick();
        // Zero latency makes each failure come back almost at once, so the whole pass fits in the
        // half second run below. The error code comes out as text in the failure event.
        s.units[Inter0] = new LocalAdUnitSettings { latencyMin = 0, latencyMax = 0, alwaysFail = true, errorCode = 3 };
        s.units[Inter1] = new LocalAdUnitSettings { latencyMin = 0, latencyMax = 0, alwaysFail = true, errorCode = 2 };
        var ads = World(s);
        GameFixture.Run(0.5f);
        Assert.Equal(new[] { "interstitial:" + Inter0, "interstitial:" + Inter1, "interstitial:" + Inter2 },
            AdNetwork.RequestLog.Where(r => r.StartsWith("interstitial:")));
        Assert.Equal(new object?[] { "3", "2" }, Events("ad_inter_load_failed").Select(e => e.@params["error_code"]));
        Assert.Single(Events("ad_inter_load_success"));
        Assert.True(ads.admob.IsInter());
        // A fill on the third unit puts the index back to 0, so the next load begins with the
        // first unit again instead of staying on the one that filled.
        Assert.Equal(0, ads.admob.currentInterIdIndex);
        Assert.False(ads.admob.isInterRequesting);

        // All three failing: three failures, then quiet until the next load starts again at the first unit.
        s.units[Inter2] = new LocalAdUnitSettings { latencyMin = 0, latencyMax = 0, alwaysFail = true };
        RunTo(21f);
        ads.ShowInter("popup_lose", null);
        GameFixture.Run(1.5f);
        int before = InterRequests();
        // Three requests from the first load and three from the reload that follows the shown ad
        // make 6. Failures are 2 from the first pass and 3 from the second, so 5.
        Assert.Equal(6, before);
        Assert.Equal(5, Events("ad_inter_load_failed").Count);
        // Two more seconds with no new request show that a fully failed pass does not retry by
        // itself; only an explicit LoadInter starts another.
        GameFixture.Run(2f);
        Assert.Equal(before, InterRequests());
        ads.admob.LoadInter();
        GameFixture.Run(0.2f);
        // Index 6 is the seventh request, the first one of the third pass.
        Assert.Equal("interstitial:" + Inter0, AdNetwork.RequestLog.Where(r => r.StartsWith("interstitial:")).ElementAt(6));
    }

    [Fact]
    public void LoadingPopup_ShowsAVideoThatArrivesBy3s()
    {
        using var fx = new GameFixture();
        var s = AdKit.Quick(1.0);
        // Equal minimum and maximum fix the latency at 2 s, so the video is missing when asked for
        // but there before the popup's 3 s are up.
        s.units["zephyrdash/rewarded"] = new LocalAdUnitSettings { fillRate = 1, latencyMin = 2.0, latencyMax = 2.0 };
        var ads = World(s);
        Assert.False(ads.admob.IsVideo());
        int paid = 0, closed = 0;
        ads.ShowVideo("popup_end_level", "coin_x2", null, () => closed++, () => paid++);
        var popup = PopupVideoLoading.instance!;
        Assert.True(popup.IsShowing);
        Assert.Equal("Loading...", popup.txtTitle!.text);
        GameFixture.Run(2.9f);
        // The video has arrived by now, yet nothing shows: the popup holds it until its 3 s have
        // run, and the next 0.2 s cross that point.
        Assert.Null(AdNetwork.Showing);
        GameFixture.Run(0.2f);
        Assert.False(popup.IsShowing);
        Assert.Equal(AdFormat.Rewarded, AdNetwork.Showing?.format);
        GameFixture.Run(1.3f);
        // Watching to the end runs both callbacks, once each.
        Assert.Equal((1, 1), (paid, closed));
        Assert.Empty(Events("ad_video_not_ready"));
        Assert.Equal("popup_end_level", Events("ad_video_show").Single().@params["position"]);
        Assert.Equal("coin_x2", Events("ad_video_reward").Single().@params["ad_video_rewardType"]);
    }

    [Fact]
    public void LoadingPopup_WithoutAVideo_SaysNotReadyAt3s_ClosesAt4_5s_AndTheCallerGoesOn()
    {
        using var fx = new GameFixture();
        var s = AdKit.Quick(1.0);
        s.units["zephyrdash/rewarded"] = new LocalAdUnitSettings { latencyMin = 0, latencyMax = 0, alwaysFail = true, errorCode = 2 };
        var ads = World(s);
        int paid = 0, closed = 0;
        ads.ShowVideo("popup_save", "reborn", null, () => closed++, () => paid++);
        var popup = PopupVideoLoading.instance!;
        GameFixture.Run(3.05f);
        Assert.True(popup.IsShowing);
        Assert.Equal("Reward is not ready\nTry again", popup.txtTitle!.text);
        Assert.Equal("popup_save", Events("ad_video_not_ready").Single().@params["position"]);
        // The close callback is still held back while the message is up; it runs when the popup
        // goes, at 4.55 s in total here.
        Assert.Equal(0, closed);
        GameFixture.Run(1.5f);
        Assert.False(popup.IsShowing);
        Assert.Equal((0, 1), (paid, closed));
        Assert.Null(AdNetwork.Showing);
    }

    [Fact]
    public void RewardedInterstitialFallback_WithNothingToShow_LogsNoShow_PaysNothing_RunsTheClose()
    {
        using var fx = new GameFixture();
        var s = AdKit.Quick();
        s.units["zephyrdash/rewarded"] = new LocalAdUnitSettings { latencyMin = 0, latencyMax = 0, alwaysFail = true };
        var ads = World(s, popup: false);
        int paid = 0, closed = 0;
        // Sets the callbacks without the controller's own ShowVideo, so that the adapter can be
        // called directly and the popup plays no part.
        ads.AddHandlerForAdmobs(ads.admob, null, () => closed++, () => paid++);
        ads.admob.ShowVideo();
        GameFixture.Run(0.5f);
        Assert.Empty(Events("ad_inter_reward_show"));
        Assert.Empty(Events("ad_video_show"));
        Assert.Equal((0, 1), (paid, closed));
        // The flag must stay down when nothing was shown, since a raised one suppresses the
        // app-open ad at the next return to the game.
        Assert.False(ads.isAdShowed);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TestIdentifiers_ReplaceEveryUnitButAppOpen_OnlyWhenConfigured(bool test)
    {
        using var fx = new GameFixture();
        HostReport.Clear();
        AdNetwork.Settings = AdKit.Quick();
        // Both ways of getting a default configuration leave test units off; they are used only
        // when switched on.
        Assert.False(new GameConfigAsset().adsConfig.enableTestID);
        Assert.False(new AdsConfigData().enableTestID);
        var cfg = AdsConfigData.Shipped();
        cfg.enableTestID = test;
        // Only the configuration held by the adapter is read here, so a null controller and empty
        // callbacks are enough.
        var used = new ServiceAd(cfg, null!, () => { }, () => { }).adsConfig;
        var units = new[] { used.bannerId, used.interId0, used.interId1, used.interId2, used.rewardedId }.Select(u => u.GetID());
        if (test) Assert.All(units, u => Assert.True(AdNetwork.TestUnits.IsTest(u), u));
        else Assert.All(units, u => Assert.False(AdNetwork.TestUnits.IsTest(u), u));
        // Checked in both cases: the app-open unit keeps its own identifier even with test units
        // on.
        Assert.Equal("zephyrdash/app-open", used.openAdId.GetID());
    }

    [Fact]
    public void AdFreeController_PaysOnlyForAVideoWatchedToItsEnd()
    {
        using var fx = new GameFixture();
        HostReport.Clear();
        AdNetwork.Settings = AdKit.Quick(1.0);
        // No World call here, so no controller has been installed and the shared ad-free one
        // answers.
        var ads = GameServiceController.ads;
        Assert.Same(AdControllerBase.AdFree, ads);
        int paid = 0, closed = 0;
        ads.ShowVideo("cooldown_skis", "skis", null, () => closed++, () => paid++);
        GameFixture.Run(0.5f);
        Assert.Equal((0, 0), (paid, closed));
        Assert.NotNull(AdNetwork.Showing);
        // The reward comes with the end of the video: nothing at 0.5 s while it is on screen, both
        // callbacks by 1.3 s.
        GameFixture.Run(0.8f);
        Assert.Equal((1, 1), (paid, closed));
        Assert.Equal("cooldown_skis", Events("ad_video_show").Single().@params["ad_video_position"]);

        // Closed early: nothing paid.
        ads.ShowVideo("cooldown_skis", "skis", null, () => closed++, () => paid++);
        GameFixture.Run(0.5f);
        Assert.True(AdNetwork.CloseShowingAd());
        GameFixture.Run(0.5f);
        Assert.Equal((1, 2), (paid, closed));

        // A unit that does not fill: the caller goes on, unpaid.
        AdNetwork.Settings.units[AdControllerBase.fallbackRewardedUnit] = new LocalAdUnitSettings { latencyMin = 0, latencyMax = 0, alwaysFail = true };
        ads.ShowVideo("cooldown_skis", "skis", null, () => closed++, () => paid++);
        GameFixture.Run(0.3f);
        Assert.Equal((1, 3), (paid, closed));
    }

    [Fact]
    public void AppOpen_ShowsAtOnceInTheLoadingScene_LaterOnlyOnReturn()
    {
        using var fx = new GameFixture();
        HostReport.Clear();
        AdNetwork.Settings = AdKit.Quick(1.0);
        AdNetwork.Initialize(null);
        // The scenes are registered with empty builders, because only the name of the active scene
        // matters to this test.
        SceneManager.Register(LoadingScene.Name, _ => { });
        SceneManager.Register("AdsTestLater", _ => { });
        EngineRuntime.Current.LoadSceneNow(LoadingScene.Name);
        var early = new AppOpenAdController(AdsConfigData.Shipped());
        early.RequestAndLoadAppOpenAd();
        GameFixture.Run(0.2f);
        Assert.Equal(AdFormat.AppOpen, AdNetwork.Showing?.format);
        Assert.Single(Events("ad_open_show"));
        GameFixture.Run(1.2f);
        Assert.Null(AdNetwork.Showing);
        // After its first ad the controller holds the next one back; the bound is taken from now,
        // after the ad has closed, and so lies below the full gap.
        Assert.True(early.nextTimeShow > Time.realtimeSinceStartup + 18f);

        EngineRuntime.Current.LoadSceneNow("AdsTestLater");
        // A new controller, so the waiting time of the first one cannot be what keeps the ad back.
        var later = new AppOpenAdController(AdsConfigData.Shipped());
        later.RequestAndLoadAppOpenAd();
        GameFixture.Run(0.2f);
        Assert.Null(AdNetwork.Showing);
        // This turns true although no ad appeared, so it does not mean that one was seen; the ad
        // stays loaded for the explicit call below.
        Assert.True(later.firstShowed);
        later.ShowAppOpenAd();
        Assert.Equal(AdFormat.AppOpen, AdNetwork.Showing?.format);
    }

    [Fact]
    public void PaidImpressions_CarryTheNetworksCurrency_ToBothStores()
    {
        using var fx = new GameFixture();
        // The sinks are static and must be open before the ad runs, or the impression would not
        // reach their files. They are closed in the finally block, before the fixture that owns
        // their folder is disposed.
        AnalyticsSinks.Open(fx.DataDir);
        try
        {
            var s = AdKit.Quick(1.0);
            s.currency = "JPY";
            var ads = World(s);
            GameFixture.Run(0.2f);
            ads.ShowVideo("popup_save", "reborn", null, null, null);
            GameFixture.Run(1.3f);
            var paid = Events("paid_ad_impression").Single();
            Assert.Equal("JPY", paid.@params["currency"]);
            Assert.Equal("video", paid.@params["adunitid"]);
            Assert.IsType<double>(paid.@params["value"]);
            // Both sinks have to be flushed before the database is read through a separate
            // connection.
            Assert.True(AnalyticsSinks.attribution!.Flush() && AnalyticsSinks.analytics!.Flush());
            // Read-only mode keeps the check from creating or changing the file, and without
            // pooling the handle is released as soon as the connection is disposed.
            using var c = new SqliteConnection("Data Source=" + AnalyticsSinks.attribution.path + ";Mode=ReadOnly;Pooling=False");
            c.Open();
            using var cmd = c.CreateCommand();
            // The same impression is called ad_revenue in this store, and its parameters are rows
            // of their own joined by event id.
            cmd.CommandText = "SELECT p.value FROM events e JOIN params p ON p.event_id = e.id WHERE e.name = 'ad_revenue' AND p.key = 'currency'";
            Assert.Equal("JPY", cmd.ExecuteScalar());
            // Paid impressions go to analytics only.
            cmd.CommandText = "SELECT COUNT(*) FROM events WHERE name = 'paid_ad_impression'";
            Assert.Equal(0L, cmd.ExecuteScalar());
        }
        finally { AnalyticsSinks.Close(); }
    }

    [Fact]
    public void Sessions_AndActiveDays_AreCountedAtStart()
    {
        using var fx = new GameFixture();
        GameServiceController.CheckSession();
        Assert.Equal((0, 1), (GameServiceController.day, GameServiceController.session));
        GameServiceController.CheckSession();
        Assert.Equal((0, 2), (GameServiceController.day, GameServiceController.session));
        // Any stored date other than today's adds one active day, whatever the distance; the
        // session goes up at every call.
        UserData.dateActive = "2024315"; // the last active day was another one
        GameServiceController.CheckSession();
        Assert.Equal((1, 3), (GameServiceController.day, GameServiceController.session));
        // This form is unpadded, so March gives "3" and not "03".
        Assert.Equal("2024315", GameServiceController.GetTodayString(new DateTime(2024, 3, 15)));
    }
}
