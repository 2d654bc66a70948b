/*
 * Runs the whole service start-up, with a real HTTP server and a store kept on disk, and checks
 * what survives from one start to the next. Launch stands for an app start: it disposes the old
 * store, resets the engine, clears the event report, reopens the store on the same folder and
 * pumps frames until the services are ready. Fetches and purchases finish in real time on workers,
 * so tests wait for them with Pump, and use GameFixture.Run only to let engine time pass.
 * HostReport holds just the latest launch, while preferences and store records carry over.
 */
using System.Numerics;
using Zephyrdash.Engine;

namespace Zephyrdash.Tests;

/// <summary>
/// The service bootstrap, remote configuration against a real HTTP server on 127.0.0.1, and purchases
/// through the local store, each launch a fresh engine over the same data directory, as an app restart is.
/// </summary>
public sealed class ServicesTests : IDisposable
{
    /// <summary>
    /// The test framework builds a new instance of the class for each test, so the folder is shared
    /// by the launches within a test but not between tests.
    /// </summary>
    private readonly GameFixture _f = new();
    private LocalStore? _store;

    public void Dispose()
    {
        // The store goes first, because it works on files in the fixture's folder.
        _store?.Dispose();
        _f.Dispose();
    }

    /// <summary>
    /// Delays of a few milliseconds keep the tests quick while the answers still come later than
    /// the call; the parameter allows an answer that does not arrive during the test.
    /// </summary>
    private static StoreSettings Fast(int purchaseDelayMs = 5) => new() { initDelayMs = 5, purchaseDelayMs = purchaseDelayMs };

    /// <summary>One app start: a new engine, the service object with its purchaser, the store reopened on the same folder.</summary>
    private GameServiceController Launch(Uri? endpoint, StoreSettings? store = null, TimeSpan? timeout = null, bool waitForStore = true)
    {
        // The previous store has to let go of the folder before another one opens it below.
        _store?.Dispose();
        EngineRuntime.Reset();
        // Names and Event then see only this launch, which lets a test say that something was not
        // reported again.
        HostReport.Clear();
        _store = LocalStore.Open(_f.DataDir, store ?? Fast());
        var go = new GameObject("GameServiceController");
        var svc = go.AddComponent<GameServiceController>();
        // The client, the store and the purchaser are all attached before the first frame is
        // pumped, so start-up finds them in place.
        svc.remoteClient = new RemoteConfigClient(endpoint, timeout);
        svc.store = _store;
        go.AddComponent<Purchaser>().productIAP = StoreCatalogue.Catalogue();
        // Waits for the store only if asked, and for a configuration result only if there is an
        // endpoint. The prefix matches both the success and the failure event, so a failed fetch
        // ends the wait too.
        Pump(() => svc.servicesReady && (!waitForStore || svc.purchaseController!.isStoreInitialized)
                   && (endpoint == null || Names().Any(n => n.StartsWith("remote_config_load", StringComparison.Ordinal))));
        return svc;
    }

    /// <summary>Steps frames (giving the workers real time) until <paramref name="done"/> holds; fails after a few seconds.</summary>
    private static void Pump(Func<bool> done, double seconds = 8)
    {
        // The deadline is real time, because the workers run on it. Each pass also steps a frame,
        // so a long wait moves the engine clock as well, and tests with exact timings take their
        // reference after it.
        var until = DateTime.UtcNow.AddSeconds(seconds);
        while (!done())
        {
            Assert.True(DateTime.UtcNow < until, "timed out waiting for the services");
            GameFixture.Frame();
            Thread.Sleep(1);
        }
    }

    private static List<string> Names() => HostReport.Events.Select(e => e.name).ToList();

    /// <summary>
    /// Single throws when the event is missing or was reported twice, so each use is also a check
    /// for exactly one.
    /// </summary>
    private static HostEvent Event(string name) => HostReport.Events.Single(e => e.name == name);

    // ------------------------------------------------------------------ sessions and days

    [Fact]
    public void Launches_count_sessions_and_active_days_with_their_milestones()
    {
        var svc = Launch(null);
        Assert.Equal((0, 1), (GameServiceController.day, GameServiceController.session));
        var active = Event("general_user_active");
        Assert.Equal(0L, active.@params["day"]);
        Assert.Equal(1L, active.@params["session"]);
        Assert.Contains("campaign_session_1", Names());
        Assert.DoesNotContain(Names(), n => n.StartsWith("campaign_day", StringComparison.Ordinal));
        // No endpoint: the dependency check fails, so nothing was fetched and there is no first-open report,
        // yet the store and the events came all the same.
        Assert.Equal(DependencyStatus.UnavailableMissing, svc.configController!.dependencyStatus);
        Assert.DoesNotContain("campaign_first_open", Names());

        // Same folder and same date: the session goes up, the active day does not.
        Launch(null);
        Assert.Equal((0, 2), (GameServiceController.day, GameServiceController.session));
        Assert.Contains("campaign_session_2", Names());

        // The next calendar day.
        UserData.dateActive = Utilities.DayString(Clock.Now.AddDays(-1));
        Launch(null);
        Assert.Equal((1, 3), (GameServiceController.day, GameServiceController.session));
        Assert.Contains("campaign_day_1", Names());
        Assert.Equal(Utilities.GetTodayString(), UserData.dateActive);
    }

    /// <summary>
    /// The time passed in is 15:00, so the hour must not affect the comparison. Unpadded text is
    /// split by what can be a date: in "2024315" 31 cannot be a month, which leaves 3 and 15. Empty
    /// or unreadable text gives false and does not throw.
    /// </summary>
    [Theory]
    // Padded (what is written now).
    [InlineData("20241101", 2024, 11, 1, true)]
    [InlineData("20241101", 2024, 11, 2, false)]
    // The old unpadded form still reads.
    [InlineData("2024315", 2024, 3, 15, true)]
    [InlineData("2024315", 2024, 3, 16, false)]
    [InlineData("202435", 2024, 3, 5, true)]
    // 2024111 is 1 November or 11 January: never taken for today, so the day is counted.
    [InlineData("2024111", 2024, 11, 1, false)]
    [InlineData("2024111", 2024, 1, 11, false)]
    // 2024131 can only be 31 January (there is no month 13).
    [InlineData("2024131", 2024, 1, 31, true)]
    [InlineData("", 2024, 1, 1, false)]
    [InlineData("garbage", 2024, 1, 1, false)]
    public void Stored_active_dates_compare_as_dates(string stored, int y, int m, int d, bool same)
        => Assert.Equal(same, Utilities.IsSameDay(stored, new DateTime(y, m, d, 15, 0, 0)));

    [Fact]
    public void An_old_unpadded_date_of_today_keeps_the_day_and_is_rewritten_padded()
    {
        var today = Clock.Now;
        UserData.userActiveDay = 4;
        UserData.userSession = 9;
        // Ten-or-later months and days have no ambiguity problem only when both have two digits; build today's old form.
        string old = today.Year.ToString() + today.Month + today.Day;
        UserData.dateActive = old;
        Launch(null);
        // Worked out from the current date so that the test holds on any day. Only a
        // seven-character form can be read two ways: on 1 November the day goes from 4 to 5, on 15
        // March it stays 4.
        bool ambiguous = old.Length == 7 && !Utilities.IsSameDay(old, today);
        Assert.Equal(ambiguous ? 5 : 4, GameServiceController.day);
        // The session goes from 9 to 10 whether or not the day was counted.
        Assert.Equal(10, GameServiceController.session);
        Assert.Equal(Utilities.GetTodayString(), UserData.dateActive);
    }

    // ------------------------------------------------------------------ remote configuration

    [Fact]
    public void Fetched_pacing_applies_and_is_read_back_after_failed_fetches()
    {
        using var server = new LocalHttpServer();
        // One value is a string and one a bare number, and both are accepted. The two pacing
        // values not in the answer keep their default of 20.
        server.Answer(200, """{"inter_frequency": "45", "is_banner_adaptive": "0", "inter_video_frequency": 30}""");
        var svc = Launch(server.Url);
        Assert.Contains("remote_config_load_success", Names());
        Assert.Contains("campaign_first_open", Names());
        Assert.True(ServiceData.playedGame);
        var rc = svc.gameConfig.remoteConfig;
        Assert.Equal((45, 30, 20, 20), (rc.interTimestep, rc.interVideoTimestep, rc.interFirstShowSecond, rc.interOpenAppAdTimestep));
        Assert.False(svc.configController!.isBannerAdaptive);
        Assert.False(ServiceAd.bannerAdaptive());
        // An accepted value is also written to the preferences under its own key, and that is what
        // a later start falls back on.
        Assert.Equal("45", _f.Store.GetString("inter_frequency"));

        // The failed fetch must still give 45 and not the default 20, which shows that the cached
        // value was read.
        server.Answer(500, "oops");
        svc = Launch(server.Url);
        Assert.Equal("Error", Event("remote_config_load_failed").@params["load_config_failed_message"]);
        Assert.Equal(45, svc.gameConfig.remoteConfig.interTimestep);
        Assert.False(svc.configController!.isBannerAdaptive);
        Assert.DoesNotContain("campaign_first_open", Names());

        server.Answer(429, "", "Retry-After: 120\r\n");
        svc = Launch(server.Url);
        Assert.Equal("Throttled", Event("remote_config_load_failed").@params["load_config_failed_message"]);
        Assert.Equal(45, svc.gameConfig.remoteConfig.interTimestep);
        // The end of the throttling follows the Retry-After header: 120 s were asked for, and
        // checking for more than 100 leaves room for a slow run.
        Assert.True(svc.configController!.client.throttledEndTime > DateTime.UtcNow.AddSeconds(100));
        // One request per launch: neither the error nor the throttling made the client try again.
        Assert.Equal(3, server.Requests);
    }

    [Fact]
    public void A_fetched_inter_frequency_of_45_spaces_interstitials_45_seconds_apart()
    {
        using var server = new LocalHttpServer();
        server.Answer(200, """{"inter_frequency": "45"}""");
        // Set before the launch, because the ad network is started and makes its first requests
        // during it.
        AdNetwork.Settings = AdKit.Quick(1.0);
        var svc = Launch(server.Url);
        var ads = Assert.IsType<AdController>(svc.adsController);
        void RunTo(float seconds) { while (Time.realtimeSinceStartup < seconds) GameFixture.Frame(); }

        // Past the first-show second, so from here on only the gap between interstitials can hold
        // one back.
        RunTo(21f);
        Assert.True(ads.IsAvailableToShowInter());
        int closed = 0;
        ads.ShowInter("popup_lose", () => closed++);
        Pump(() => closed == 1);
        float shownAt = ads.GetLastTimeShowInter();
        // With the default gap of 20 an interstitial would be allowed again long before this, so
        // the refusal at 44 s proves that the fetched 45 is in force.
        RunTo(shownAt + 44f);
        Assert.False(ads.IsAvailableToShowInter());
        RunTo(shownAt + 45.1f);
        Assert.True(ads.IsAvailableToShowInter());
    }

    [Fact]
    public void A_server_that_never_answers_times_out_as_an_error_without_holding_the_frame()
    {
        using var server = new LocalHttpServer { Silent = true };
        // A cached value different from the default of 20, so the assertion below can tell which
        // of the two was used.
        _f.Store.SetString("inter_frequency", "33");
        var started = DateTime.UtcNow;
        // The short limit belongs to the client; the server accepts the request and leaves it
        // open, so only this limit can end the fetch.
        var svc = Launch(server.Url, timeout: TimeSpan.FromMilliseconds(300));
        Assert.Equal("Error", Event("remote_config_load_failed").@params["load_config_failed_message"]);
        Assert.Contains("timed out", svc.configController!.client.lastError);
        Assert.Equal(33, svc.gameConfig.remoteConfig.interTimestep);
        // The completion step did not wait for the fetch.
        Assert.True(DateTime.UtcNow - started < TimeSpan.FromSeconds(5));
    }

    /// <summary>
    /// The accepted range is 1 to 86400 in whole seconds: 0 and -5 lie below it, 86401 is one
    /// above, and the last two are not whole numbers.
    /// </summary>
    [Theory]
    [InlineData("0")]
    [InlineData("-5")]
    [InlineData("86401")]
    [InlineData("4.5")]
    [InlineData("soon")]
    public void Unusable_pacing_values_are_ignored_and_not_cached(string value)
    {
        using var server = new LocalHttpServer();
        _f.Store.SetString("inter_frequency", "40");
        server.Answer(200, "{\"inter_frequency\": \"" + value + "\", \"inter_openappad_frequency\": \"86400\"}");
        var svc = Launch(server.Url);
        // The fetch itself succeeded, so the unusable value leaves the default of 20 in place and
        // not the cached 40. The cache is read back only when a fetch fails, and it keeps its old
        // value here.
        Assert.Equal(20, svc.gameConfig.remoteConfig.interTimestep);
        Assert.Equal("40", _f.Store.GetString("inter_frequency"));
        // The upper limit itself is accepted, and one bad value does not spoil the others in the
        // same answer.
        Assert.Equal(86400, svc.gameConfig.remoteConfig.interOpenAppAdTimestep);
    }

    // ------------------------------------------------------------------ purchases

    [Fact]
    public void A_coin_pack_is_credited_once_with_its_events_in_order_and_the_completion_never_fires_again()
    {
        Launch(null);
        var p = Purchaser.THIS!;
        Assert.True(p.IsStoreAvailable);
        Assert.Same(p, GameManager.instance.purchaser);
        Modules.totalCoin = 200;
        Modules.totalKey = 3;
        p.BuyProductID(StoreCatalogue.CoinPackIndex);
        // The impression is the last event at this point: the purchase waits on the confirmation
        // sheet, and nothing is earned or reported until it is answered.
        Assert.Equal(new[] { "iap_impressions" }, Names().Skip(Names().IndexOf("iap_impressions")));
        Assert.Equal("pack_Coin_1000", Event("iap_impressions").@params["iap_offerName"]);
        var sheet = _store!.pendingConfirmation!;
        Assert.Equal(("1000 Coins", "$0.99"), (sheet.title, sheet.price));
        Assert.True(_store.Confirm());
        Pump(() => Names().Contains("iap_purchase"));

        Assert.Equal(1200, Modules.totalCoin);
        // The new balance is already in the save data, so a crash right after the credit would not
        // lose the coins.
        Assert.Equal("1200", SaveLoadData.LoadData("SaveCoin", true));
        var tail = HostReport.Events.SkipWhile(e => e.name != "iap_impressions").Select(e => e.name).ToArray();
        Assert.Equal(new[] { "iap_impressions", FirebaseEvent.EarnEvent, "iap_purchase" }, tail);
        var earn = Event(FirebaseEvent.EarnEvent);
        // The event reports the amount bought, 1000, and not the new balance of 1200.
        Assert.Equal((1000L, "iap_item"), ((long)earn.@params["value"]!, (string)earn.@params["position"]!));

        // A later purchase of another product credits only itself.
        p.BuyProductID(StoreCatalogue.KeyPackIndex);
        _store.Confirm();
        Pump(() => Names().Count(n => n == "iap_purchase") == 2);
        // Gives a repeated completion of the first purchase time to show up before the balances
        // are compared.
        GameFixture.Run(0.2f);
        // The coins stay at 1200 and the keys go from 3 to 18, so the second completion credited
        // 15 keys and nothing else.
        Assert.Equal((1200, 18), (Modules.totalCoin, Modules.totalKey));
        // Each credited purchase leaves its own mark in the preferences, hence two after two
        // purchases.
        Assert.Equal(2, _f.Store.Keys().Count(k => k.StartsWith(StoreBillingController.CreditedKeyPrefix, StringComparison.Ordinal)));
    }

    [Fact]
    public void Cancelled_declined_and_unready_purchases_credit_nothing()
    {
        // The store takes 400 ms to start and the launch does not wait for it, which leaves a
        // moment when a purchase can be tried too early.
        Launch(null, waitForStore: false, store: new StoreSettings { initDelayMs = 400, purchaseDelayMs = 5 });
        var p = Purchaser.THIS!;
        // The store has not answered yet: nothing starts, so no impression either.
        p.BuyProductID(StoreCatalogue.CoinPackIndex);
        Assert.DoesNotContain("iap_impressions", Names());
        Assert.Null(_store!.pendingConfirmation);
        Pump(() => p.IsStoreAvailable);

        p.BuyProductID(StoreCatalogue.CoinPackIndex);
        Assert.True(_store.Cancel());
        // A cancelled purchase reports no event to wait for, so the in-progress flag going down is
        // what marks its end.
        Pump(() => !GameServiceController.instance!.purchaseController!.isPurchaseInProgress);
        Assert.Equal(0, Modules.totalCoin);
        Assert.DoesNotContain("iap_purchase", Names());

        Launch(null, new StoreSettings { initDelayMs = 5, purchaseDelayMs = 5, declinePayments = true });
        Purchaser.THIS!.BuyProductID(StoreCatalogue.CoinPackIndex);
        // The sheet is confirmed and the payment is then refused, which is a different path from
        // cancelling but must credit just as little.
        _store!.Confirm();
        Pump(() => !GameServiceController.instance!.purchaseController!.isPurchaseInProgress);
        Assert.Equal(0, Modules.totalCoin);
        Assert.DoesNotContain("iap_purchase", Names());
    }

    [Fact]
    public void A_purchase_confirmed_before_the_game_was_killed_is_credited_once_at_the_next_start()
    {
        // The answer would take a minute; the game is gone long before.
        Launch(null, Fast(purchaseDelayMs: 60_000));
        Purchaser.THIS!.BuyProductID(StoreCatalogue.CoinPackIndex);
        // Confirming records the purchase in the store's folder although its answer is still a
        // minute away; the next launch depends on that record.
        _store!.Confirm();
        GameFixture.Run(0.1f);
        Assert.Equal(0, Modules.totalCoin);

        // Starts from zero, so the 1000 below can come only from the purchase delivered at the new
        // start.
        Modules.totalCoin = 0;
        Launch(null);
        Pump(() => Names().Contains("iap_purchase"));
        Assert.Equal(1000, Modules.totalCoin);
        Assert.Equal("pack_Coin_1000", Event("iap_purchase").@params["iap_offerName"]);

        // A third start over the same folder must find the purchase settled; the extra 0.3 s give
        // a second delivery time to appear.
        Launch(null);
        GameFixture.Run(0.3f);
        Assert.Equal(1000, Modules.totalCoin);
        Assert.DoesNotContain("iap_purchase", Names());
    }

    [Fact]
    public void Remove_ads_sets_the_flag_and_restore_grants_it_again_but_no_coins()
    {
        Launch(null);
        // A key pack is bought first so that the restore has a used-up purchase it must leave
        // alone.
        Purchaser.THIS!.BuyProductID(StoreCatalogue.KeyPackIndex);
        _store!.Confirm();
        Pump(() => Names().Contains("iap_purchase"));
        Purchaser.THIS!.BuyProductID(StoreCatalogue.RemoveAdsIndex);
        Assert.Equal("$2.99", _store.pendingConfirmation!.price);
        _store.Confirm();
        Pump(() => ServiceData.noAds);
        int keys = Modules.totalKey;

        // A second purchase of what is owned for good is refused by the store.
        Purchaser.THIS!.BuyProductID(StoreCatalogue.RemoveAdsIndex);
        // No sheet opens for something already owned, and the in-progress flag still has to go
        // down, or later purchases would be blocked.
        Assert.Null(_store.pendingConfirmation);
        Pump(() => !GameServiceController.instance!.purchaseController!.isPurchaseInProgress);

        // The flag is lost (a new installation on the same store account) and restored.
        ServiceData.noAds = false;
        var svc = Launch(null);
        // Starting up does not bring the flag back by itself; it takes the explicit restore below.
        Assert.False(ServiceData.noAds);
        svc.purchaseController!.OnRestorePurchase();
        Pump(() => ServiceData.noAds);
        GameFixture.Run(0.2f);
        // Restoring grants only what is owned for good, so the number of keys must be the one from
        // before.
        Assert.Equal(keys, Modules.totalKey);
    }

    [Fact]
    public void The_shop_pack_rows_show_the_store_prices_and_buy_through_the_sheet()
    {
        Launch(null);
        var ui = UiWorld.Build();
        ShopPageContent.Build(ui.Page);
        // The shop is also reached through this static field, so it has to point at the page built
        // here before the button is pressed.
        Modules.containShopItem = ui.Page.containShopItem;
        GameFixture.Frame();
        ui.Page.ButtonShopClick();
        // Two frames are stepped after the click so that the page can open and its rows fill in
        // their prices before they are read.
        GameFixture.Frame();
        GameFixture.Frame();
        var shop = ui.Page.containShopItem!;
        const string list = "Canvas/PanelBuyItem/ListItems/";
        // Looks a row up by its path in the scene, so renaming a row or moving its text makes this
        // fail at once.
        string Price(string row) => shop.transform.Find(list + row + "/AllElements/ButtonBuy/TextCost")!.gameObject.GetComponent<Text>()!.text;
        Assert.Equal(("$0.99", "$1.99"), (Price("RowCoins"), Price("RowKeys")));

        UiWorld.Press(shop, list + "RowCoins/AllElements/ButtonBuy");
        Assert.Equal(("1000 Coins", "$0.99"), (_store!.pendingConfirmation!.title, _store.pendingConfirmation.price));
        _store.Confirm();
        Pump(() => Modules.totalCoin == 1000);
        Assert.Single(HostReport.Events, e => e.name == "iap_purchase");
    }

    [Fact]
    public void Kinds_that_grant_nothing_are_not_offered_and_unknown_prices_keep_the_scene_text()
    {
        Launch(null);
        var p = Purchaser.THIS!;
        // The entry carries the store identifier of the coin pack on purpose: the store knows the
        // product, so the refusal can come only from its kind.
        p.productIAP.Add(new ProductIAP { indexID = 0, Name = "Doubler", ID = StoreCatalogue.StoreId("coinpack_1000"), Type = ModificationType.DoubleCoin, Count = 2 });
        p.BuyProductID(p.productIAP.Count - 1);
        Assert.Null(_store!.pendingConfirmation);
        Assert.DoesNotContain("iap_impressions", Names());

        (GameObject holder, int copies) List(ModificationType type)
        {
            // The template becomes child 0 of the holder and copies are added after it, so the
            // number of copies is the child count less one.
            var holder = new GameObject("List");
            var template = GameFixture.Child(holder, "Item");
            var button = template.AddComponent<ProductButton>();
            button.price = GameFixture.Child(template, "Price").AddComponent<Text>();
            button.price.text = "...";
            button.modification = GameFixture.Child(template, "What").AddComponent<Text>();
            var init = holder.AddComponent<InitializePurchaserButton>();
            init.Type = type;
            init.itemButton = template;
            // The copies are made and filled in during frames, not when the component is added, so
            // they are counted only after two of them.
            GameFixture.Frame();
            GameFixture.Frame();
            return (holder, holder.transform.childCount - 1);
        }

        Assert.Equal(0, List(ModificationType.DoubleCoin).copies);
        var (keys, n) = List(ModificationType.Key);
        Assert.Equal(1, n);
        // Child 1 is the first copy; child 0 is the template, which is switched off once the list
        // is built.
        var copy = keys.transform.GetChild(1).gameObject.GetComponent<ProductButton>()!;
        Assert.Equal(("15 Keys", "$1.99"), (copy.modification!.text, copy.price!.text));
        Assert.False(keys.transform.GetChild(0).gameObject.activeSelf);

        var unknown = new GameObject("Unknown").AddComponent<ProductButton>();
        unknown.price = GameFixture.Child(unknown.gameObject, "Price").AddComponent<Text>();
        unknown.price.text = "SOON";
        // The store has no such product and therefore no price, so the text set in the scene must
        // stay.
        unknown.UpdateData(new ProductIAP { ID = "com.elsewhere.pack", Type = ModificationType.Coin, Count = 1 });
        GameFixture.Frame();
        Assert.Equal("SOON", unknown.price.text);
    }

    // ------------------------------------------------------------------ the app-open ad on return

    [Fact]
    public void Returning_to_the_foreground_shows_the_app_open_ad_unless_our_own_ad_or_the_store_took_it_away()
    {
        // Installed before the launch, because the app-open ad is requested as soon as the network
        // has started.
        AdNetwork.Settings = AdKit.Quick(1.0);
        var svc = Launch(null);
        var ads = Assert.IsType<AdController>(svc.adsController);
        // The network has started and the app-open ad loaded; outside the loading scene it waits for a return.
        Pump(() => svc.appOpenAd?.appOpenAd != null);
        Assert.Null(AdNetwork.Showing);

        // Back from our own rewarded video: the flag is cleared and nothing shows.
        ads.SetIsAdShowed(true);
        ApplicationFocus.Report(false);
        ApplicationFocus.Report(true);
        Assert.False(ads.IsAdShowed());
        Assert.Null(AdNetwork.Showing);

        // A purchase marks the same flag, so coming back from the store shows nothing either.
        Purchaser.THIS!.BuyProductID(StoreCatalogue.CoinPackIndex);
        Assert.True(ads.IsAdShowed());
        _store!.Confirm();
        Pump(() => Modules.totalCoin == 1000);
        // This return clears the flag raised by the purchase, so the following one finds it down
        // and shows the ad.
        ApplicationFocus.Report(false);
        ApplicationFocus.Report(true);
        Assert.Null(AdNetwork.Showing);

        // Back from the home screen: the app-open ad shows.
        ApplicationFocus.Report(false);
        ApplicationFocus.Report(true);
        Assert.Equal(AdFormat.AppOpen, AdNetwork.Showing?.format);
        Assert.Single(HostReport.Events, e => e.name == "ad_open_show");
    }

    [Theory]
    [InlineData("""{"t": 1, "store": "buy"}""", ScriptAction.Store, true)]
    [InlineData("""{"t": 1, "store": "cancel"}""", ScriptAction.Store, false)]
    [InlineData("""{"t": 1, "focus": "lost"}""", ScriptAction.Focus, false)]
    [InlineData("""{"t": 1, "focus": "gained"}""", ScriptAction.Focus, true)]
    public void Scripts_press_the_store_sheet_and_move_the_focus(string line, ScriptAction action, bool yes)
    {
        // The second argument is the line number given to the parser. The yes field is true for
        // "buy" and "gained" and false for their opposites.
        var e = ScriptParser.ParseLine(line, 1)!;
        Assert.Equal((action, yes), (e.action, e.yes));
        // Only one of the replacements matches in each case, so every line ends up with a value
        // its key does not accept: an unknown word, a number or a boolean.
        Assert.Throws<ScriptFormatException>(() => ScriptParser.ParseLine(line.Replace("\"buy\"", "\"maybe\"").Replace("\"cancel\"", "1").Replace("\"lost\"", "\"away\"").Replace("\"gained\"", "true"), 1));
    }
}
