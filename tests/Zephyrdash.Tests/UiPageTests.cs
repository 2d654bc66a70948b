/*
 * Drives the game's pages without a display and checks what is shown, what is counted and what is
 * saved when a run ends or is left. Most tests build a small world with UiWorld.Build, fake a
 * finished run with Crash, which only sets static Modules fields, and call Modules.HandleGameOver
 * to let the game choose the next page; two load the gameplay scene through LoadGame instead.
 * Buttons are pressed by their path in the hierarchy. Time moves when GameFixture runs frames,
 * directly or inside a UiWorld helper, so animations and videos need such a step before their
 * outcome can be asserted. Scores, coins and flags are static and must be set before the call that
 * reads them.
 */
using Zephyrdash.Engine;

namespace Zephyrdash.Tests;

/// <summary>The result and new-best pages, the page flow after a run, and the bonus-road banner.</summary>
public class UiPageTests
{
    /// <summary>
    /// Reads the save store instead of the live Modules fields, so an assertion on it proves that
    /// the value was written. Numbers come back as text, hence comparisons such as "620".
    /// </summary>
    private static string Stored(string key) => SaveLoadData.LoadData(key, true);

    /// <summary>
    /// Takes the end value of the count-up, which is right from the moment the page opens, while
    /// the text itself is still climbing towards it.
    /// </summary>
    private static float Target(Text t) => t.GetComponent<UiCountUp>()!.target;

    [Fact]
    public void ResultAfterARun_ShowsTheRun_AndDoublesItsCoinsOnce_SavingAtOnce()
    {
        using var fx = new GameFixture();
        var w = UiWorld.Build();
        // The flag is static, so a value set by an earlier test would otherwise carry over.
        PageAchievement.levelEndReported = false;
        // A best of 5000 is above the run's 1234, so the game goes to the result page and not to
        // the new-best page.
        Modules.totalScore = 5000f;
        Modules.totalCoin = 380;
        w.Crash(1234f, 120);
        Modules.HandleGameOver();
        Assert.True(w.Page.containAchievement!.activeSelf);
        Assert.False(w.Page.containMainGame!.activeSelf);
        // The run's coins are banked before any doubling: 380 + 120 = 500.
        Assert.Equal(500, Modules.totalCoin);

        var r = w.Result;
        // The flag is down once the result has opened. On the way through the mystery boxes it
        // stays up until then.
        Assert.False(Modules.showScorePlay);
        Assert.Equal(1234f, Target(r.textHighScore!));
        Assert.Equal(120f, Target(r.textHighCoin!));
        Assert.Equal("500", r.textCoin!.text);
        Assert.True(r.doubleCoin!.interactable);
        GameFixture.Run(1.2f);
        Assert.Equal("1234", r.textHighScore!.text); // counted up
        var image = r.doubleCoin.GetComponent<Image>()!;
        var before = image.color;
        GameFixture.Run(0.5f);
        // Half a second is enough for the blink to move away from the colour it had. The check
        // after the reward relies on the same effect to show that it has ended.
        Assert.NotEqual(before, image.color); // flashing

        UiWorld.Press(r.goButtonGetCoinX2!, "DoubleCoin");
        Assert.Equal(500, Modules.totalCoin); // not before the video pays
        // The simulated video lasts one second, so 1.2 seconds takes it to its end, where the
        // reward is paid.
        GameFixture.Run(1.2f);
        // Doubling pays the run's 120 coins a second time, not the total: 500 + 120 = 620. The
        // run's own counter goes to 2 x 120 = 240.
        Assert.Equal(620, Modules.totalCoin);
        Assert.Equal("620", Stored("SaveCoin"));
        Assert.Equal("620", r.textCoin.text);
        Assert.Equal(240f, Target(r.textHighCoin!));
        Assert.False(r.doubleCoin.interactable);
        Assert.Equal(r.colorBlinkCoinA, image.color);
        Assert.Equal(r.colorBlinkTextA, r.doubleCoin.GetComponentInChildren<Text>(true)!.color);
        Assert.False(r.goButtonGetCoinX2!.activeSelf);
        Assert.True(r.goEffectCoin!.activeSelf);
        GameFixture.Run(0.6f);
        Assert.Equal(r.colorBlinkCoinA, image.color); // the flashing has stopped

        // A second reward for the same result is not paid.
        r.CallReward(true);
        Assert.Equal(620, Modules.totalCoin);
        // CallReward was called directly, without the button, so the last request is still the one
        // made by the button press: placement first, then reward type.
        Assert.Equal("video:popup_end_level:coin_x2", w.Ads.requests[^1]);
        Assert.Same(r, GameManager.instance.pageAchievement);
    }

    [Fact]
    public void ResultFromTheRankButton_ShowsTheTotals_WithoutADoubling()
    {
        using var fx = new GameFixture();
        var w = UiWorld.Build();
        Modules.totalScore = 777f;
        Modules.totalCoin = 321;
        // Differs from both totals on purpose: showing the run would give 50 instead of 321, and a
        // wrongly paid reward would make the total 371.
        Modules.coinPlayer = 50;
        w.Page.ButtonRankingClick();
        var r = w.Result;
        Assert.True(w.Page.containAchievement!.activeSelf);
        Assert.Equal(777f, Target(r.textHighScore!));
        Assert.Equal(321f, Target(r.textHighCoin!));
        // The button stays visible here; only its interactable state tells this result from one
        // that follows a run.
        Assert.True(r.goButtonGetCoinX2!.activeSelf);
        Assert.False(r.doubleCoin!.interactable);
        var image = r.doubleCoin.GetComponent<Image>()!;
        GameFixture.Run(1.2f);
        Assert.Equal(r.colorBlinkCoinA, image.color);
        r.CallReward(true);
        Assert.Equal(321, Modules.totalCoin);
        // The three boards without data keep their loading placeholders.
        Assert.True(r.panelLoadingB!.activeSelf && r.panelLoadingC!.activeSelf && r.panelLoadingD!.activeSelf);

        // Home from a result opened in the menu only switches pages; the interstitial still goes out.
        UiWorld.Press(w.Page.containAchievement, "Canvas/ButtonHome");
        Assert.True(w.Page.containMainGame!.activeSelf);
        Assert.False(w.Page.containAchievement.activeSelf);
        // RecordingAds notes a request before passing it on, so this holds whether or not an
        // advert is then shown. Play on the same page uses the placement popup_lose.
        Assert.Equal("inter:popup_lose_continue", w.Ads.requests[^1]);
        Assert.Equal(StatusGame.menu, Modules.statusGame);
    }

    [Fact]
    public void LevelEnd_IsReportedAtTheFirstResultOfARun_NotForTheRankButton()
    {
        using var fx = new GameFixture();
        var w = UiWorld.Build();
        // Both the static flag and the event list are cleared first, so that neither an earlier
        // report nor an earlier event can decide the outcome.
        PageAchievement.levelEndReported = false;
        HostReport.Clear();
        // The visit from the rank button comes first to show that it neither reports an event nor
        // uses up the one report.
        w.Page.ButtonRankingClick();
        UiWorld.Press(w.Page.containAchievement!, "Canvas/ButtonHome");
        Assert.DoesNotContain(HostReport.Events, e => e.name == "level_end");
        // Two results are opened without resetting the flag in between. The second must add
        // nothing, or Assert.Single below finds two events.
        for (int i = 0; i < 2; i++)
        {
            w.Crash(50f, 2);
            Modules.HandleGameOver();
            UiWorld.Press(w.Page.containAchievement!, "Canvas/ButtonHome");
        }
        var end = Assert.Single(HostReport.Events, e => e.name == "level_end");
        Assert.Equal("lose", end.@params["result"]);
    }

    [Fact]
    public void WorldThenMultiplayerTab_LeavesBothListsShown()
    {
        using var fx = new GameFixture();
        var w = UiWorld.Build();
        w.Page.ButtonRankingClick();
        var r = w.Result;
        UiWorld.Press(w.Page.containAchievement!, "Canvas/Leaderboards/TabWorld");
        // The order matters: the multiplayer tab is pressed while the world list is open and must
        // not hide it. It also takes away the loading placeholder D, which is still up when the
        // page has just opened.
        UiWorld.Press(w.Page.containAchievement!, "Canvas/Leaderboards/TabMultiplayer");
        Assert.True(r.parentListWorld!.activeSelf);
        Assert.True(r.parentListMultiplayer!.activeSelf);
        Assert.False(r.parentListFriend!.activeSelf);
        Assert.False(r.panelLoadingD!.activeSelf);
    }

    [Fact]
    public void PlayFromTheResult_StartsARunAtOnce_HomeDoesNot()
    {
        using var fx = new GameFixture();
        var w = UiWorld.Build();
        w.Crash(10f, 1);
        Modules.HandleGameOver();
        UiWorld.Press(w.Page.containAchievement!, "Canvas/ButtonPlay");
        Assert.True(w.Page.containMainGame!.activeSelf);
        // The request to start has already been used up when the press returns, so a later visit
        // to the menu cannot start a run from it.
        Assert.False(Modules.autoTapPlay);
        GameFixture.Run(0.5f);
        Assert.NotEqual(StatusGame.menu, Modules.statusGame);
        Assert.Equal("inter:popup_lose", w.Ads.requests[^1]);

        w.Crash(10f, 1);
        Modules.HandleGameOver();
        UiWorld.Press(w.Page.containAchievement!, "Canvas/ButtonHome");
        Assert.Equal(StatusGame.menu, Modules.statusGame);
        // Three times the half second in which Play leaves the menu, so a start that was merely
        // delayed would show up here.
        GameFixture.Run(1.5f);
        Assert.Equal(StatusGame.menu, Modules.statusGame);
    }

    /// <summary>
    /// Each row is a separate run: no boxes leads from the new best straight to the result, two
    /// boxes lead to the box page first.
    /// </summary>
    [Theory]
    [InlineData(0, "ContainAchievement")]
    [InlineData(2, "ContainOpenBox")]
    public void NewBest_GoesToTheHighScorePage_ThenTheBoxesOrTheResult(int boxes, string next)
    {
        using var fx = new GameFixture();
        var w = UiWorld.Build();
        var (boxRoot, boxProbe) = GameFixture.PageRoot("ContainOpenBox");
        Modules.containOpenBox = boxRoot;
        Modules.totalScore = 100f;
        w.Crash(2500f, 4);
        Modules.totalMysteryBox = boxes;
        Modules.HandleGameOver();
        Assert.True(w.Page.containHighScore!.activeSelf);
        // The best score is raised from 100 to 2500 before the page is tapped away, so leaving
        // early loses nothing.
        Assert.Equal(2500f, Modules.totalScore);
        Assert.Equal(2500f, Target(w.HighScore.textHighScore!));

        UiWorld.Press(w.Page.containHighScore, "Canvas/TapArea");
        Assert.False(w.Page.containHighScore.activeSelf);
        if (next == "ContainOpenBox")
        {
            Assert.True(boxRoot.activeSelf);
            Assert.Equal(1, boxProbe.calls);
            Assert.Equal("ShowAchievement", Modules.nextPageOpenBox);
            Assert.True(Modules.showScorePlay); // the result that follows the boxes still shows the run
        }
        else
        {
            Assert.True(w.Page.containAchievement!.activeSelf);
            Assert.Equal(2500f, Target(w.Result.textHighScore!));
            // Passing through the new-best page must not turn the result into a totals view; the
            // doubling is still on offer.
            Assert.True(w.Result.doubleCoin!.interactable);
        }
    }

    /// <summary>The gameplay scene as the player gets it, on the headless clock, in the menu.</summary>
    private static PageMainGame LoadGame()
    {
        GameBoot.Register();
        EngineRuntime.Current.LoadSceneNow("ZephyrdashGame");
        GameFixture.Run(0.2f);
        Modules.gameGuide = "NO";
        var page = GameObject.FindObjectOfType<PageMainGame>()!;
        // Checks the scene's wiring here, so that a missing component fails with a clear assertion
        // and not later as a null reference inside a test.
        Assert.NotNull(page.mesPauseGame!.GetComponent<MessagePauseGame>());
        Assert.NotNull(page.containAchievement!.transform.Find("MainCamera")!.gameObject.GetComponent<PageAchievement>());
        return page;
    }

    [Fact]
    public void Characters_OnTheResultPage_FaceTheCamera_AndRunInPlaceOnTheNewBestPage()
    {
        using var fx = new GameFixture();
        var page = LoadGame();
        page.ButtonRankingClick();
        var r = page.containAchievement!.transform.Find("MainCamera")!.gameObject.GetComponent<PageAchievement>()!;
        var shown = r.mainCharacter!;
        Assert.True(shown.activeInHierarchy);
        Assert.Same(page.containAchievement, shown.transform.parent!.gameObject);
        // Compares the distance from 180 degrees, so a turn to either side counts: 179.6 gives 0.4
        // and passes, 181 gives 1 and fails.
        Assert.InRange(MathF.Abs(shown.transform.eulerAngles.Y - 180f), 0f, 0.5f);
        var hero = shown.GetComponent<HeroController>()!;
        Assert.Equal(Modules.codeHeroUse, hero.idHero);
        Assert.True(hero.aniHero!.IsPlaying(hero.aniIdleMenu!.name));
        // Shown again: the previous copy goes.
        r.CallStart();
        GameFixture.Frame();
        // The variable still holds a reference; the object converts to false because it has been
        // destroyed, which is why a frame is run first.
        Assert.False(shown);

        Modules.statusGame = StatusGame.over;
        // Ten above the current best, whatever that is, so the run always counts as a new best.
        Modules.scorePlayer = Modules.totalScore + 10f;
        Modules.HandleGameOver();
        var hs = page.containHighScore!.transform.Find("MainCamera")!.gameObject.GetComponent<PageHighScore>()!;
        var runner = hs.myHero!;
        Assert.Same(page.containHighScore, runner.transform.parent!.gameObject);
        Assert.Equal(new System.Numerics.Vector3(0f, -2.04f, 5f), runner.transform.localPosition);
        var rh = runner.GetComponent<HeroController>()!;
        Assert.True(rh.aniHero!.IsPlaying(rh.aniRunNormal!.name));
        // The character stands in front of the camera.
        var cam = Camera.main!;
        var toHero = runner.transform.position - cam.transform.position;
        // The dot product with the forward direction gives the depth along the view. An offset of
        // (0, -2, 5) with forward (0, 0, 1) gives 5; a character behind the camera gives a
        // negative number.
        Assert.True(System.Numerics.Vector3.Dot(toHero, cam.transform.forward) > 3f);
    }

    [Fact]
    public void HomeFromPause_BanksTheRun_SavesABetterScoreAndThePosition_WithoutResultPages()
    {
        using var fx = new GameFixture();
        var page = LoadGame();
        page.ClickPlayGame(false);
        GameFixture.Run(2.5f);
        Assert.Equal(StatusGame.play, Modules.statusGame);
        // Set after the run has been going for 2.5 seconds, so that its score beats the best and
        // the coin count is known whatever was picked up on the way.
        Modules.totalScore = 1f;
        Modules.coinPlayer = 9;
        int coins = Modules.totalCoin;
        // Removes any earlier position, so that a non-empty value at the end can only come from
        // leaving the run.
        Preferences.Store.DeleteKey("SaveCodeRunTerrain");

        page.ButtonPauseGameClick();
        Assert.Equal(0f, Time.timeScale);
        // Read while the time scale is 0, so the score cannot climb between this line and the
        // press on Home.
        float score = Modules.scorePlayer;
        Assert.True(score > 1f);
        UiWorld.Press(page.mesPauseGame!, "Card/ButtonHome");

        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(coins + 9, Modules.totalCoin);
        Assert.Equal((coins + 9).ToString(), Stored("SaveCoin"));
        Assert.Equal(score, Modules.totalScore);
        Assert.NotEqual("", Stored("SaveCodeRunTerrain"));
        Assert.False(page.mesPauseGame!.activeSelf);
        // Gives a late result page or an unwanted new run time to appear before the menu is
        // checked.
        GameFixture.Run(2f);
        Assert.Equal(StatusGame.menu, Modules.statusGame);
        Assert.False(page.containAchievement!.activeSelf);
        Assert.False(page.containHighScore!.activeSelf);
        Assert.True(page.containUIMenu!.activeSelf);
    }

    [Fact]
    public void HomeFromPause_KeepsAnEqualScore_Unsaved()
    {
        using var fx = new GameFixture();
        var w = UiWorld.Build();
        Modules.statusGame = StatusGame.play;
        Modules.totalScore = 300f;
        // Equal to the best on purpose: only a higher score is saved, so nothing may be stored
        // under SaveScore.
        Modules.scorePlayer = 300f;
        w.Page.ButtonPauseGameClick();
        UiWorld.Press(w.Page.mesPauseGame!, "Card/ButtonHome");
        Assert.Equal("", Stored("SaveScore"));
        Assert.Equal(StatusGame.menu, Modules.statusGame);
    }

    [Fact]
    public void BonusBanner_ReadsBonusRoad_InOrange_AndAWinOrLoseBannerIsNotReplaced()
    {
        using var fx = new GameFixture();
        var w = UiWorld.Build();
        // Static as well, so it is set to the bonus type in case another test left a different one
        // behind.
        BonusRoadBanner.oldTypeMessage = 2;
        w.Page.containUIPlay!.SetActive(true);
        var panel = Modules.panelTextEffectBonus!;
        // Both words are found by child order: the panel's second child holds the top text first
        // and the bottom text second. Reordering the layout breaks these lookups.
        var top = panel.transform.GetChild(1).GetChild(0).gameObject;
        var bottom = panel.transform.GetChild(1).GetChild(1).gameObject;

        BonusRoadBanner.Show(2);
        Assert.True(panel.activeSelf);
        Assert.Equal("BONUS", top.GetComponent<Text>()!.text);
        Assert.Equal("ROAD", bottom.GetComponent<Text>()!.text);
        Assert.Equal(BonusRoadBanner.Orange, top.GetComponent<UIGradient>()!.bottomColor);
        Assert.True(panel.GetComponent<Animator>()!.GetCurrentAnimatorStateInfo(0).IsName(BonusRoadBanner.RunState));

        // The rule works one way: a lose banner replaces a bonus banner that is still showing, but
        // the bonus call after it is ignored.
        BonusRoadBanner.Show(1);
        Assert.Equal("LOSE", bottom.GetComponent<Text>()!.text);
        Assert.Equal(BonusRoadBanner.Red, bottom.GetComponent<UIGradient>()!.bottomColor);
        BonusRoadBanner.Show(2);
        Assert.Equal("LOSE", bottom.GetComponent<Text>()!.text);

        GameFixture.Run(2.6f);
        Assert.False(panel.activeSelf); // the run animation hides it
        // Once the panel has been hidden, the earlier lose banner no longer blocks a bonus banner.
        BonusRoadBanner.Show(2);
        Assert.Equal("ROAD", bottom.GetComponent<Text>()!.text);
    }

    [Fact]
    public void BackKey_LeadsOnFromTheNewBest_ThenLeavesTheResultForTheMenu()
    {
        using var fx = new GameFixture();
        var w = UiWorld.Build();
        Modules.totalScore = 100f;
        w.Crash(900f, 2);
        Modules.HandleGameOver();
        Assert.True(w.Page.containHighScore!.activeSelf);
        // BackKey runs one frame with the key down and one after its release, so the result page
        // is already open while the press is still being handled.
        UiWorld.BackKey();
        // One press moves one page on: the result page that opened does not take the same press.
        Assert.False(w.Page.containHighScore.activeSelf);
        Assert.True(w.Page.containAchievement!.activeSelf);
        UiWorld.BackKey();
        Assert.False(w.Page.containAchievement.activeSelf);
        Assert.True(w.Page.containMainGame!.activeSelf);
        Assert.Equal(StatusGame.menu, Modules.statusGame);
    }
}
