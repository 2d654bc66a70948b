/*
 * Plays the mystery box flow and the free-reward video dialogs from tap to stored total, advancing
 * a simulated clock instead of waiting. Tests open a GameFixture first, then call BoxWorld.Build
 * for a wired page, a recording ad layer and a shop probe, and drive it with taps, keys and timed
 * runs. Game state sits in static Modules fields and in the preference store, and many checks
 * compare the two, because a prize must survive the process ending. A relaunch is played by
 * resetting the engine, clearing the statics by hand and building a second world over the same
 * store.
 */
using System.Numerics;
using Zephyrdash.Engine;

namespace Zephyrdash.Tests;

/// <summary>
/// The main page with the real dialogs, result page, box page and free-reward dialogs built by their own
/// layout code, on the headless clock; videos are the local ad network's, one second long and watched to the end.
/// </summary>
public sealed class BoxWorld
{
    /// <summary>
    /// These three stay null until Build assigns them, so a BoxWorld is usable only when it comes
    /// from Build.
    /// </summary>
    public PageMainGame Page = null!;
    public RecordingAds Ads = null!;
    public PageProbe Shop = null!;

    /// <summary>
    /// Looked up afresh on each access through the page's containers, so the scripts are found even
    /// while their page or dialog is inactive, but only once Build has created the layout.
    /// </summary>
    public PageOpenMysteryBox Box => Page.containOpenBox!.transform.Find("MainCamera")!.gameObject.GetComponent<PageOpenMysteryBox>()!;
    public PageAchievement Result => Page.containAchievement!.transform.Find("MainCamera")!.gameObject.GetComponent<PageAchievement>()!;
    public CooldownKey KeyDialog => Page.getKeysBox!.GetComponent<CooldownKey>()!;
    public CooldownSkis SkisDialog => Page.getSkisBox!.GetComponent<CooldownSkis>()!;
    public CooldownVideo CoinDialog => Page.getCoinsBox!.GetComponent<CooldownVideo>()!;

    /// <summary>
    /// Order matters here: the objects are created and wired with Awake held back, then the ads are
    /// set up, and only then do frames run. Calling it again after an engine reset acts as the next
    /// launch, since it reads whatever the store still holds.
    /// </summary>
    public static BoxWorld Build()
    {
        var w = new BoxWorld();
        Modules.audioButton = AudioClip.CreateSilent("audioButton", 0.1f);
        Modules.audioOpenBox = AudioClip.CreateSilent("audioOpenBox", 0.5f);
        // Holding Awake back lets the page's container fields, dialogs and sounds be filled in
        // before its start-up code looks at them.
        using (EngineRuntime.Current.DeferAwake())
        {
            var cam = new GameObject("Main Camera") { tag = "MainCamera" };
            cam.AddComponent<Camera>();
            var page = cam.AddComponent<PageMainGame>();
            cam.AddComponent<MysteryBoxRecovery>();
            w.Page = page;
            // The list is static and outlives a world. Without clearing it, a second Build in the
            // same test would add four more sources behind those of the discarded engine.
            Modules.audioSource.Clear();
            var sounds = new GameObject("Sounds");
            for (int i = 0; i < 4; i++) Modules.audioSource.Add(sounds.AddComponent<AudioSource>());
            page.containMainGame = new GameObject("ContainMainGame");
            var canvas = GameFixture.Child(page.containMainGame, "Canvas");
            canvas.AddComponent<RectTransform>();
            canvas.AddComponent<Canvas>();
            page.containUIMenu = GameFixture.Child(canvas, "UIMenu");
            page.containUIPlay = GameFixture.Child(canvas, "UIPlay");
            var dialogs = new GameObject("Dialogs");
            dialogs.AddComponent<RectTransform>();
            dialogs.AddComponent<Canvas>().sortingOrder = 20;
            DialogContent.Build(page, dialogs.transform);
            PageContent.Build(page);
            RewardContent.Build(page, dialogs.transform);
            var (shop, probe) = GameFixture.PageRoot("ContainShopItem");
            page.containShopItem = shop;
            w.Shop = probe;
        }
        // The 1.0 is the video length in seconds, which is why the tests run 1.2 seconds to get
        // past the end of a video.
        AdNetwork.Settings = AdKit.Quick(1.0);
        w.Ads = RecordingAds.Install();
        GameFixture.Frame(); // Awake and Start: the page publishes and shows the menu
        GameFixture.Frame(); // the launch check for boxes left unopened
        return w;
    }

    /// <summary>Opens the box on show and waits until its prize is credited and the page takes taps again.</summary>
    public void OpenOne()
    {
        // Needs the box page open and its box still closed. The 1.05 seconds cover both the
        // opening, which shows the prize within 0.6 seconds, and the pause before the next tap
        // counts.
        Box.TapScene();
        GameFixture.Run(1.05f);
    }

    /// <summary>Seeds the shared random source so that the next prize draw is the given kind.</summary>
    public static void NextPrizeIs(int kind)
    {
        // Searches by trial: each seed is set, one roll from 0 to 99 is drawn and mapped to a
        // kind, and the first seed that gives the wanted kind wins.
        for (int seed = 1; seed < 10000; seed++)
        {
            GameRandom.SetSeed(seed);
            if (PageOpenMysteryBox.DrawKind(GameRandom.Range(0, 100)) != kind) continue;
            // The trial roll has already advanced the random source, so the seed is set again to
            // make the box's own draw repeat that roll. Any other random draw between this call
            // and the tap would shift the result.
            GameRandom.SetSeed(seed);
            return;
        }
        throw new InvalidOperationException("no seed draws kind " + kind);
    }

    /// <summary>Stores a claim time the given number of seconds before the game's clock.</summary>
    public static void ClaimedSecondsAgo(string prefix, double seconds)
    {
        // A negative number of seconds gives a time in the future. Fractions are dropped when the
        // parts are stored, so a claim made 10 seconds ago can read back as up to almost 11
        // seconds old.
        var t = Clock.Now.AddSeconds(-seconds);
        var s = Preferences.Store;
        s.SetInt(prefix + "Year", t.Year); s.SetInt(prefix + "Month", t.Month); s.SetInt(prefix + "Day", t.Day);
        s.SetInt(prefix + "Hour", t.Hour); s.SetInt(prefix + "Minute", t.Minute); s.SetInt(prefix + "Second", t.Second);
    }

    public static string Stored(string key) => SaveLoadData.LoadData(key, true);

    /// <summary>Writes every total as it stands, so the store can be compared with memory afterwards.</summary>
    public static void SaveTotals()
    {
        // Covers the five prize totals only. The count of unopened boxes is not written here, so
        // tests that check it rely on the game code having stored it.
        Modules.SaveCoin(); Modules.SaveKey(); Modules.SaveSkis(); Modules.SaveHeadStart(); Modules.SaveScoreBooster();
    }
}

public class ProgressionBoxTests
{
    [Fact]
    public void Three_boxes_after_a_run_open_one_by_one_then_the_result_page_follows()
    {
        using var fx = new GameFixture();
        var w = BoxWorld.Build();
        // A score of 10 against a best of 500 is no record, so game over leads straight to the
        // boxes rather than to the high score page.
        Modules.statusGame = StatusGame.over;
        Modules.totalMysteryBox = 3;
        Modules.coinPlayer = 42;
        Modules.scorePlayer = 10f;
        Modules.totalScore = 500f;
        // The loop below compares all five totals with the store after each box, though a box
        // changes only one of them. The other four must therefore be stored beforehand.
        BoxWorld.SaveTotals();
        Modules.HandleGameOver();
        Assert.True(w.Page.containOpenBox!.activeSelf);
        Assert.False(w.Page.containMainGame!.activeSelf);
        // The boxes are already in the store before the first one is opened.
        Assert.Equal("3", BoxWorld.Stored(Modules.KeyMysteryBox));

        var counts = new List<int>();
        for (int i = 0; i < 3; i++)
        {
            var box = w.Box;
            Assert.False(box.openDone);
            Assert.True(box.mysteryBoxUse && box.effectAuraUse);
            // Taken before the tap so that the gain of each total can be worked out per box.
            int coins = Modules.totalCoin, keys = Modules.totalKey, skis = Modules.totalSkis, heads = Modules.totalHeadStart, boosts = Modules.totalScoreBooster;
            box.TapScene();
            GameFixture.Run(0.3f);
            // Taps during the opening are ignored, and nothing is paid before the prize shows.
            box.TapScene();
            // At 0.3 seconds the box still counts as unopened, so the count is 3, 2 and 1 over the
            // three rounds. It drops only once the prize shows.
            Assert.Equal(3 - i, Modules.totalMysteryBox);
            GameFixture.Run(0.3f);
            Assert.True(box.openDone);
            Assert.True(box.itemBonus);
            Assert.True(box.textTitleItem!.gameObject.activeSelf);
            // Only the end is compared because the title starts with the amount, which depends on
            // the draw.
            Assert.EndsWith(AllLanguages.Get(AllLanguages.otherNameItemBonus, box.lastKind), box.textTitleItem.text);
            Assert.Equal(AllLanguages.Get(AllLanguages.otherTapContinue), box.textStatus!.text);
            counts.Add(Modules.totalMysteryBox);
            Assert.Equal(Modules.totalMysteryBox.ToString(), BoxWorld.Stored(Modules.KeyMysteryBox));

            // Exactly the drawn prize was paid, and it is in the store already.
            int[] gained = { Modules.totalCoin - coins, Modules.totalKey - keys, Modules.totalSkis - skis, Modules.totalHeadStart - heads, Modules.totalScoreBooster - boosts };
            // The array is in order of prize kind: 0 coins, 1 keys, 2 skis, 3 head starts, 4 score
            // boosters. A draw of one key must give 0, 1, 0, 0, 0, so a prize paid to the wrong
            // total or to two totals fails.
            for (int k = 0; k < 5; k++) Assert.Equal(k == box.lastKind ? box.lastAmount : 0, gained[k]);
            Assert.True(box.lastAmount >= 1);
            Assert.Equal(Modules.totalCoin.ToString(), BoxWorld.Stored("SaveCoin"));
            Assert.Equal(Modules.totalKey.ToString(), BoxWorld.Stored("SaveKey"));
            Assert.Equal(Modules.totalSkis.ToString(), BoxWorld.Stored("SaveSkis"));
            Assert.Equal(Modules.totalHeadStart.ToString(), BoxWorld.Stored("SaveHeadStart"));
            Assert.Equal(Modules.totalScoreBooster.ToString(), BoxWorld.Stored("SaveScoreBooster"));

            // Brings the time since the tap to 1.1 seconds, past the pause in which the page
            // ignores taps.
            GameFixture.Run(0.5f);
            // Enter is a tap too.
            Input.PressKey(KeyCode.Return);
            GameFixture.Frame();
            // The key has to come up before the next round, or the next press would not register
            // as a new one.
            Input.ReleaseKey(KeyCode.Return);
            GameFixture.Frame();
        }
        Assert.Equal(new[] { 2, 1, 0 }, counts);
        Assert.False(w.Page.containOpenBox!.activeSelf);
        Assert.True(w.Page.containAchievement!.activeSelf);
        // The result page was started after the boxes and still showed the run.
        Assert.False(Modules.showScorePlay);
        Assert.True(w.Result.canDouble);
        Assert.False(w.Page.mesSetting!.activeSelf);
    }

    [Theory]
    [InlineData(40, 100)]
    [InlineData(250, 200)]
    [InlineData(260, 300)]
    [InlineData(350, 400)]
    [InlineData(2500, 2500)]
    public void Coin_prizes_pay_whole_hundreds_halves_to_even(int drawn, int paid)
    {
        // The amount is rounded to hundreds with a floor of one hundred: 40 would round to 0 and
        // pays 100, 250 is 2.5 hundreds and goes to the even 2, 350 is 3.5 and goes to the even 4.
        using var fx = new GameFixture();
        var w = BoxWorld.Build();
        // Equal lower and upper bounds fix the drawn amount, leaving the kind as the only random
        // part.
        w.Box.listItemBonus[0].GetComponent<ItemBonusInformation>()!.valueItem = new Vector2(drawn, drawn);
        Modules.totalCoin = 1000;
        Modules.nextPageOpenBox = "ShopItems";
        Modules.OpenPage(Modules.containOpenBox);
        // Seeded after the page is open, so that nothing done while opening it can use up the
        // prepared roll.
        BoxWorld.NextPrizeIs(0);
        w.OpenOne();
        Assert.Equal(0, w.Box.lastKind);
        Assert.Equal(paid, w.Box.lastAmount);
        Assert.Equal(1000 + paid, Modules.totalCoin);
        Assert.Equal((1000 + paid).ToString(), BoxWorld.Stored("SaveCoin"));
        Assert.Equal(paid + " " + AllLanguages.Get(AllLanguages.otherNameItemBonus, 0), w.Box.textTitleItem!.text);
        Assert.Equal((1000 + paid).ToString(), w.Box.textCoin!.text);
    }

    [Theory]
    [InlineData(2, 9999, 9999)]
    [InlineData(3, 9, 10)]
    [InlineData(4, 7, 7)]
    public void Capped_prizes_stop_at_their_cap(int kind, int before, int after)
    {
        using var fx = new GameFixture();
        var w = BoxWorld.Build();
        // Each prize is fixed at 3, so the cases start at or near the cap: 9999 skis stay 9999, 9
        // head starts would reach 12 and stop at 10, and 7 score boosters stay 7.
        w.Box.listItemBonus[kind].GetComponent<ItemBonusInformation>()!.valueItem = new Vector2(3f, 3f);
        Modules.totalSkis = kind == 2 ? before : 5;
        Modules.totalHeadStart = kind == 3 ? before : 0;
        Modules.totalScoreBooster = kind == 4 ? before : 0;
        Modules.nextPageOpenBox = "ShopItems";
        Modules.OpenPage(Modules.containOpenBox);
        BoxWorld.NextPrizeIs(kind);
        w.OpenOne();
        int total = kind == 2 ? Modules.totalSkis : kind == 3 ? Modules.totalHeadStart : Modules.totalScoreBooster;
        Assert.Equal(after, total);
        // The title names the drawn amount even when the cap lets less through; 9 head starts
        // become 10, yet the title still says 3x.
        Assert.StartsWith("3x ", w.Box.textTitleItem!.text);
    }

    [Fact]
    public void A_box_bought_in_the_shop_is_opened_and_the_page_returns_to_the_shop()
    {
        using var fx = new GameFixture();
        var w = BoxWorld.Build();
        // What the shop does after taking the coins: the owned count stays as it is.
        Modules.nextPageOpenBox = "ShopItems";
        UiDialogs.SetActive(Modules.containShopItem, false);
        Modules.OpenPage(Modules.containOpenBox);
        // A bought box is counted in the store but not in memory. The stored 1 is what lets a
        // later launch find it if the game ends before it is opened.
        Assert.Equal(0, Modules.totalMysteryBox);
        Assert.Equal("1", BoxWorld.Stored(Modules.KeyMysteryBox));
        w.OpenOne();
        Assert.Equal("0", BoxWorld.Stored(Modules.KeyMysteryBox));
        Assert.Equal(0, Modules.totalMysteryBox);
        w.Box.TapScene();
        Assert.False(w.Page.containOpenBox!.activeSelf);
        Assert.True(w.Page.containShopItem!.activeSelf);
        // The probe counts calls made to the shop page, so this shows that the shop was entered
        // again exactly once and not merely made visible.
        Assert.Equal(1, w.Shop.calls);
        Assert.Equal(1, w.Box.boxesOpened);
    }

    [Fact]
    public void A_box_paid_for_survives_a_kill_before_its_prize_and_waits_at_the_next_launch()
    {
        using var fx = new GameFixture();
        var w = BoxWorld.Build();
        Modules.totalCoin = 800;
        Modules.SaveCoin();
        Modules.nextPageOpenBox = "ShopItems";
        Modules.OpenPage(Modules.containOpenBox);
        // Stops 0.2 seconds into the opening, when the box is paid for but its prize has not been
        // credited.
        w.Box.TapScene();
        GameFixture.Run(0.2f);
        Assert.False(w.Box.openDone);

        // The process dies here; the next launch reads the store afresh.
        EngineRuntime.Reset();
        // Static fields survive the engine reset, unlike in a real restart. Clearing them makes
        // sure that the 800 coins and the box come back from the store and not from leftover
        // memory.
        Modules.totalMysteryBox = 0;
        Modules.totalCoin = 0;
        Modules.LoadDataSave();
        Assert.Equal(800, Modules.totalCoin);
        var again = BoxWorld.Build();
        // The launch check ran in the second frame of Build and opened the box page over the menu
        // without any tap.
        Assert.True(again.Page.containOpenBox!.activeSelf);
        Assert.False(again.Page.containMainGame!.activeSelf);
        Assert.Equal(1, Modules.totalMysteryBox);
        again.OpenOne();
        Assert.Equal(0, Modules.totalMysteryBox);
        Assert.Equal("0", BoxWorld.Stored(Modules.KeyMysteryBox));
        again.Box.TapScene();
        // A box from an earlier session returns to the menu.
        Assert.False(again.Page.containOpenBox!.activeSelf);
        Assert.True(again.Page.containMainGame!.activeSelf);

        // Opened once: the launch after that shows the menu straight away.
        EngineRuntime.Reset();
        var third = BoxWorld.Build();
        Assert.False(third.Page.containOpenBox!.activeSelf);
        Assert.True(third.Page.containMainGame!.activeSelf);
    }

    [Fact]
    public void Boxes_won_in_a_run_are_banked_at_game_over_and_wait_if_the_game_closes_on_the_high_score_page()
    {
        using var fx = new GameFixture();
        BoxWorld.Build();
        Modules.statusGame = StatusGame.over;
        Modules.totalMysteryBox = 2;
        // A score of 900 beats the best of 100, so the high score page comes first and the boxes
        // have to wait behind it.
        Modules.scorePlayer = 900f;
        Modules.totalScore = 100f;
        Modules.HandleGameOver();
        Assert.True(Modules.containHighScore!.activeSelf);
        Assert.False(Modules.containOpenBox!.activeSelf);
        Assert.Equal("2", BoxWorld.Stored(Modules.KeyMysteryBox));

        EngineRuntime.Reset();
        // Memory is emptied so that the 2 found after the relaunch can only come from the store.
        Modules.totalMysteryBox = 0;
        Modules.statusGame = StatusGame.menu;
        var again = BoxWorld.Build();
        Assert.True(again.Page.containOpenBox!.activeSelf);
        Assert.Equal(2, Modules.totalMysteryBox);
    }

    [Theory]
    [InlineData("key")]
    [InlineData("skis")]
    public void A_free_reward_video_pays_its_own_dialog_once(string which)
    {
        using var fx = new GameFixture();
        var w = BoxWorld.Build();
        Modules.totalKey = 2;
        // Two below the cap on purpose: the skis video pays 5, as the next test shows, so this
        // case also checks that the reward stops at the maximum.
        Modules.totalSkis = Modules.maxHoverboard - 2;
        BoxWorld.SaveTotals();
        if (which == "key") w.Page.ButtonKeyMenuClick(); else w.Page.ButtonSkisMenuClick();
        FreeRewardDialog dialog = which == "key" ? w.KeyDialog : w.SkisDialog;
        Assert.True(dialog.allowClick);
        dialog.ButtonViewAdsClick();
        // The second tap comes while the first request is still running and must not send another,
        // which the single recorded request confirms.
        dialog.ButtonViewAdsClick();
        Assert.Single(w.Ads.requests);
        Assert.Equal(which == "key" ? "video:cooldown_key:key" : "video:cooldown_skis:skis", w.Ads.requests[0]);
        // Another reward asked for meanwhile does not change what this video pays.
        Modules.itemBonusViewAds = Modules.RewardCoin;
        GameFixture.Run(1.2f);
        // The video has already paid by now. Reporting the reward again and calling the payout
        // directly must both leave the totals as they are.
        dialog.CallReward(true);
        if (which == "key") w.KeyDialog.Key(); else w.SkisDialog.Skis();
        Assert.Equal(which == "key" ? 3 : 2, Modules.totalKey);
        Assert.Equal(which == "key" ? Modules.maxHoverboard - 2 : Modules.maxHoverboard, Modules.totalSkis);
        Assert.Equal(0, Modules.totalCoin);
        Assert.Equal(Modules.totalKey.ToString(), BoxWorld.Stored("SaveKey"));
        Assert.Equal(Modules.totalSkis.ToString(), BoxWorld.Stored("SaveSkis"));
        GameFixture.Run(0.5f);
        Assert.False(dialog.gameObject.activeSelf);
    }

    [Fact]
    public void A_video_that_does_not_pay_credits_nothing_and_the_dialog_can_try_again()
    {
        using var fx = new GameFixture();
        var w = BoxWorld.Build();
        int skis = Modules.totalSkis;
        w.Page.ButtonSkisMenuClick();
        w.SkisDialog.ButtonViewAdsClick();
        GameFixture.Run(0.5f);
        // The player closes the video before its end.
        Assert.True(AdNetwork.CloseShowingAd());
        // Runs to 1.2 seconds after the tap, beyond the video's natural end, so a payout that
        // still arrived late would show up in the total.
        GameFixture.Run(0.7f);
        Assert.Equal(skis, Modules.totalSkis);
        Assert.True(w.SkisDialog.allowClick);
        Assert.True(w.Page.getSkisBox!.activeSelf);
        w.SkisDialog.ButtonViewAdsClick();
        GameFixture.Run(1.2f);
        Assert.Equal(skis + 5, Modules.totalSkis);
    }

    [Theory]
    [InlineData(false, 15)]
    [InlineData(true, 60)]
    public void The_coin_countdown_waits_then_pays_500(bool claimedThisSession, int wait)
    {
        using var fx = new GameFixture();
        var w = BoxWorld.Build();
        var dialog = w.CoinDialog;
        // The wait is 15 seconds until a coin video has been claimed in this session and 60
        // afterwards. The claim is put 100 seconds back so that the first video is due whichever
        // wait applies.
        if (claimedThisSession)
        {
            BoxWorld.ClaimedSecondsAgo("GetCoin", 100);
            w.Page.ButtonCoinMenuClick();
            dialog.ButtonViewAdsClick();
            GameFixture.Run(1.5f);
            Assert.Equal(500, Modules.totalCoin);
            Assert.Equal(60, dialog.secondsCooldown);
        }
        BoxWorld.ClaimedSecondsAgo("GetCoin", 10);
        w.Page.ButtonCoinMenuClick();
        Assert.False(dialog.allowClick);
        Assert.Equal(AllLanguages.Get(AllLanguages.menuPleaseWait), dialog.textStatus!.text);
        // The bar shows the elapsed share of the wait: 10 of 15 seconds is 0.667, 10 of 60 is
        // 0.167.
        Assert.Equal(10f / wait, dialog.runProgress!.fillAmount, 3);
        Assert.False(dialog.buttonView!.interactable);
        int coins = Modules.totalCoin;
        dialog.ButtonViewAdsClick();
        // With an earlier claim in this session one request is already on record and is skipped,
        // so anything left would come from the tap made during the wait.
        Assert.Empty(w.Ads.requests.FindAll(r => r.StartsWith("video:cooldown_video")).Skip(claimedThisSession ? 1 : 0));

        // Stops 1.05 seconds short of the end. The stored claim can read up to a second older than
        // asked for, so a smaller margin could let the dialog come due early. The 1.1 seconds that
        // follow carry it past the full wait.
        GameFixture.Run(wait - 10 - 1.05f);
        Assert.False(dialog.allowClick);
        GameFixture.Run(1.1f);
        Assert.True(dialog.allowClick);
        Assert.True(dialog.buttonView!.interactable);
        Assert.Equal(1f, dialog.runProgress!.fillAmount);
        Assert.Equal(AllLanguages.Get(AllLanguages.menuClickView), dialog.textStatus!.text);

        dialog.ButtonViewAdsClick();
        // The claim time is stored before the video plays.
        Assert.Equal(0, Modules.SecondsSinceClaim("GetCoin"));
        GameFixture.Run(1.2f);
        Assert.Equal(coins + 500, Modules.totalCoin);
        Assert.Equal((coins + 500).ToString(), BoxWorld.Stored("SaveCoin"));
        Assert.Equal(60, dialog.secondsCooldown);
        GameFixture.Run(0.5f);
        Assert.False(w.Page.getCoinsBox!.activeSelf);
    }

    [Fact]
    public void On_a_fresh_install_the_first_coin_video_comes_due_15_s_after_the_first_launch()
    {
        using var fx = new GameFixture();
        // The launch itself stores a claim time, so the first wait runs from here and not from the
        // first look at the dialog.
        LoadDataGame.RunLaunch(null);
        Assert.True(Preferences.Store.HasKey("GetCoinYear"));
        var w = BoxWorld.Build();
        // The menu's badge counts the wait down before the dialog is ever opened.
        var badge = w.Page.containUIMenu!.transform.Find("ButtonCoinMenu")!.gameObject.GetComponent<CoinCountdownBadge>()!;
        GameFixture.Run(5.1f);
        Assert.Equal("10s", badge.textBadge!.text);
        w.Page.ButtonCoinMenuClick();
        Assert.False(w.CoinDialog.allowClick);
        // Together with the 5.1 seconds above this makes 15.3, just past the first wait of 15.
        GameFixture.Run(10.2f);
        Assert.True(w.CoinDialog.allowClick);
        Assert.Equal("!", badge.textBadge.text);
    }

    [Theory]
    [InlineData("future")]
    [InlineData("missing")]
    public void A_claim_time_in_the_future_or_missing_restarts_the_countdown_from_now(string stored)
    {
        using var fx = new GameFixture();
        var w = BoxWorld.Build();
        // The minus sign places the claim three hours ahead. The missing case stores nothing and
        // goes on with no claim time at all.
        if (stored == "future") BoxWorld.ClaimedSecondsAgo("GetCoin", -3 * 3600);
        w.Page.ButtonCoinMenuClick();
        var dialog = w.CoinDialog;
        // The claim is kept in whole seconds, so a second boundary between taking it and reading it shows one
        // second of the wait gone.
        Assert.InRange(dialog.runProgress!.fillAmount, 0f, 1f / dialog.secondsCooldown);
        Assert.False(dialog.allowClick);
        // The wait now counts from the moment the dialog looked, not from three hours ahead. The claim is kept
        // in whole seconds and may have been taken a frame or two before this line: up to a second and a bit.
        Assert.InRange((Clock.Now - Modules.LoadOldDateTime("GetCoin")).TotalSeconds, 0, 1.1);
        // A little over the 15 second wait, counted from the restart. Had the future time been
        // kept, the dialog would stay locked for three hours.
        GameFixture.Run(15.2f);
        Assert.True(dialog.allowClick);
    }

    [Fact]
    public void The_back_key_on_the_box_page_taps_the_page_and_opens_no_menu_dialog()
    {
        using var fx = new GameFixture();
        var w = BoxWorld.Build();
        Modules.nextPageOpenBox = "ShopItems";
        Modules.OpenPage(Modules.containOpenBox);
        Input.PressKey(KeyCode.Escape);
        GameFixture.Frame();
        Input.ReleaseKey(KeyCode.Escape);
        // Long enough for the box to finish opening, which shows that the key acted as a tap,
        // while the check below shows that it did not also bring up the settings dialog.
        GameFixture.Run(1.1f);
        Assert.True(w.Box.openDone);
        Assert.False(w.Page.mesSetting!.activeSelf);
    }
}
