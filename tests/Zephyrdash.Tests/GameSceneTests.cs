/*
 * Plays the built scenes from launch through menu and run to the crash and the pages after it.
 * Each test creates a GameFixture, then GameBoot.Register has to run before a scene is loaded by
 * name. GameSceneTests covers booting, the menu and steering, while GameSceneRunTests lets an
 * unsteered hero crash and then either declines or continues. Input is fed in frame by frame, and
 * results are read from the page and from the static Modules state.
 */
using System.Numerics;
using Zephyrdash.Engine;

namespace Zephyrdash.Tests;

/// <summary>The gameplay scene as built for the player, run on the headless clock.</summary>
public class GameSceneTests
{
    /// <summary>
    /// Goes straight to the gameplay scene without the loading scene. The caller must already hold
    /// a GameFixture, and the short run gives the launch time to finish before the page is looked
    /// up.
    /// </summary>
    private static PageMainGame LoadScene()
    {
        GameBoot.Register();
        EngineRuntime.Current.LoadSceneNow("ZephyrdashGame");
        GameFixture.Run(0.2f);
        // The launch has read the saved record by now; play as a returning player.
        Modules.gameGuide = "NO";
        var page = GameObject.FindObjectOfType<PageMainGame>();
        Assert.NotNull(page);
        return page!;
    }

    /// <summary>
    /// The pointer is down for one frame and up for the next, so the page sees both the press and
    /// the release.
    /// </summary>
    private static void Tap(Vector2 at)
    {
        Input.SetPointer(true, at); GameFixture.Frame();
        Input.SetPointer(false, at); GameFixture.Frame();
    }

    [Fact]
    public void Boot_LoadsThePool_ThenOpensTheMenu()
    {
        using var fx = new GameFixture();
        string first = GameBoot.Register();
        Assert.Equal(LoadingScene.Name, first);
        EngineRuntime.Current.LoadSceneNow(first);
        PageMainGame? page = null;
        // Stops as soon as the page exists, or after 60 * 30 = 1800 frames, so a load that never
        // finishes fails the next assertion instead of hanging the test.
        for (int i = 0; i < 60 * 30 && page == null; i++)
        {
            GameFixture.Frame();
            page = GameObject.FindObjectOfType<PageMainGame>();
        }
        Assert.NotNull(page);
        GameFixture.Run(0.2f);
        Assert.Equal(StatusGame.menu, Modules.statusGame);
        // The launch is counted once, even though the loading scene came before the game scene.
        Assert.Equal(1, Modules.totalUseGame);
        Assert.True(Modules.poolTerrains);
        // An engine object converts to true when it exists, so this checks that the hero was
        // created.
        Assert.True(Modules.mainCharacter);
    }

    [Fact]
    public void Menu_ShowsTheChosenCharacterWithItsBoard_AndTheChaser()
    {
        using var fx = new GameFixture();
        var page = LoadScene();

        Assert.Equal(StatusGame.menu, Modules.statusGame);
        Assert.True(page.containUIMenu!.activeInHierarchy);
        Assert.False(page.containUIPlay!.activeInHierarchy);
        var hero = Modules.mainCharacter!.GetComponent<HeroController>()!;
        Assert.Equal(Modules.codeHeroUse, hero.idHero);
        Assert.NotNull(Modules.GetChildObject(Modules.mainCharacter, "Skis"));
        Assert.True(page.createEnemyLeft);
        Assert.Equal(Modules.totalKey.ToString(), page.textTotalKeys!.text);
        Assert.Same(page.containMainGame, Modules.containMainGame);
        Assert.True(StateRegistry.Read("statusGame") is "menu");
    }

    [Fact]
    public void TapToPlay_ThenSwipes_MoveTheHeroInTheRun()
    {
        using var fx = new GameFixture();
        var page = LoadScene();

        Tap(new Vector2(240f, 400f));
        GameFixture.Run(page.timeMenuToPlay + 0.1f);
        Assert.Equal(StatusGame.start, Modules.statusGame);
        // The hero carries the board in the menu only, so it must be gone once the run starts.
        Assert.Null(Modules.GetChildObject(Modules.mainCharacter, "Skis"));

        GameFixture.Run(page.timeAniStart + 0.2f);
        Assert.Equal(StatusGame.play, Modules.statusGame);
        Assert.True(page.containUIPlay!.activeInHierarchy);

        var hero = Modules.mainCharacter!.GetComponent<HeroController>()!;
        // The finger travels 30 and then 90 to the right of the press point, with a drift of only
        // 5 upward. The second move passes the threshold and takes the hero from lane 0 to lane 1.
        Input.SetPointer(true, new Vector2(200f, 300f)); GameFixture.Frame();
        Input.SetPointer(true, new Vector2(230f, 302f)); GameFixture.Frame();
        Input.SetPointer(true, new Vector2(290f, 305f)); GameFixture.Frame();
        Input.SetPointer(false, new Vector2(290f, 305f)); GameFixture.Frame();
        Assert.Equal(1, hero.numberLaneNew);

        // The keyboard does the same on the desktop.
        GameFixture.Run(0.6f);
        Input.PressKey(KeyCode.LeftArrow); GameFixture.Frame();
        Input.ReleaseKey(KeyCode.LeftArrow); GameFixture.Frame();
        // One step left from lane 1 leads back to the middle lane, 0.
        Assert.Equal(0, hero.numberLaneNew);
        Assert.True(Modules.scorePlayer > 0f);
    }

    [Fact]
    public void EnterKey_StartsARunFromTheMenu_EscapeOpensSettings()
    {
        using var fx = new GameFixture();
        var page = LoadScene();

        Input.PressKey(KeyCode.Escape); GameFixture.Frame();
        Input.ReleaseKey(KeyCode.Escape); GameFixture.Frame();
        Assert.True(page.mesSetting!.activeSelf);

        // With a dialog up, Enter does not start a run either.
        Input.PressKey(KeyCode.Return); GameFixture.Frame();
        Input.ReleaseKey(KeyCode.Return); GameFixture.Frame();
        Assert.Equal(StatusGame.menu, Modules.statusGame);
        Assert.True(page.containUIMenu!.activeInHierarchy);

        // The dialog is closed by hand, so the same key can now be shown to start a run.
        page.mesSetting.SetActive(false);
        Input.PressKey(KeyCode.Return); GameFixture.Frame();
        Input.ReleaseKey(KeyCode.Return); GameFixture.Frame();
        Assert.False(page.containUIMenu.activeInHierarchy);
        GameFixture.Run(page.timeMenuToPlay + 0.1f);
        Assert.Equal(StatusGame.start, Modules.statusGame);
    }
}

public class GameSceneRunTests
{
    /// <summary>
    /// Fetches a component and fails with the names of the object and the type if either is
    /// missing, which says more than a null reference later in the test.
    /// </summary>
    private static T On<T>(GameObject? target) where T : class
    {
        var c = target ? target!.GetComponent<T>() : null;
        Assert.True(c != null, $"{target?.name} has no {typeof(T).Name}");
        return c!;
    }

    /// <summary>Runs until the hero has crashed and the save-me offer is up.</summary>
    private static PageMainGame RunIntoACrash()
    {
        GameBoot.Register();
        EngineRuntime.Current.LoadSceneNow("ZephyrdashGame");
        GameFixture.Run(0.3f);
        Modules.gameGuide = "NO"; // a returning player, as read from the saved record
        var page = GameObject.FindObjectOfType<PageMainGame>()!;
        page.ClickPlayGame(true);
        // Nobody steers, so the hero runs into the first obstacle of the middle lane.
        for (int i = 0; i < 60 * 60 && !(page.mesSaveMeBox!.activeSelf); i++) GameFixture.Frame();
        Assert.True(page.mesSaveMeBox!.activeSelf, $"the save-me dialog never opened: {Modules.statusGame} at {Time.time:0.00} s, score {Modules.scorePlayer:0}");
        Assert.Equal(StatusGame.over, Modules.statusGame);
        GameFixture.Run(0.5f);
        return page;
    }

    [Fact]
    public void Crash_Decline_Result_Home_ReturnsToTheMenuWithTheCoinsBanked()
    {
        using var fx = new GameFixture();
        var page = RunIntoACrash();
        // Read before the decline, which moves the coins of the run into the total: 30 owned and
        // 12 collected would have to give 42.
        int banked = Modules.totalCoin + Modules.coinPlayer;
        float score = Modules.scorePlayer;
        // Where the hero crashes decides the score, so the test follows either route. The
        // comparison is made before the click, while the old best score is still in place, and an
        // equal score is not a new best.
        bool best = score > Modules.totalScore;

        On<MessageSaveMe>(page.mesSaveMeBox).PanelOutsideClick();
        Assert.True(Modules.showScorePlay);
        Assert.Equal(banked, Modules.totalCoin);
        Assert.False(Modules.containMainGame!.activeSelf);
        var shown = best ? Modules.containHighScore! : Modules.containAchievement!;
        Assert.True(shown.activeSelf);

        GameFixture.Run(1.0f);
        if (best)
        {
            // A new best score puts one more page in front; tapping it leads on to the achievement
            // page, where both routes meet. The page components sit on the MainCamera child, not
            // on the container.
            On<PageHighScore>(shown.transform.Find("MainCamera")!.gameObject).TapToContinue();
            GameFixture.Run(1.5f);
        }
        Assert.True(Modules.containAchievement!.activeSelf);
        On<PageAchievement>(Modules.containAchievement.transform.Find("MainCamera")!.gameObject).ButtonGoHomeClick();
        GameFixture.Run(0.5f);

        Assert.Equal(StatusGame.menu, Modules.statusGame);
        Assert.True(Modules.containMainGame.activeSelf);
        Assert.False(Modules.containAchievement!.activeSelf);
        Assert.True(page.containUIMenu!.activeInHierarchy);
        // The coins of the run are already in the total, so the counter has to be back at zero or
        // they could be banked twice.
        Assert.Equal(0, Modules.coinPlayer);
        Assert.NotNull(Modules.GetChildObject(Modules.mainCharacter, "Skis"));
    }

    [Fact]
    public void Crash_ContinueWithAKey_KeepsTheRunGoing()
    {
        using var fx = new GameFixture();
        var page = RunIntoACrash();
        Modules.totalKey = 2;
        // Taken before the continue, so that the last assertion can show the score rising from
        // where the crash left it instead of starting again.
        float score = Modules.scorePlayer;

        On<MessageSaveMe>(page.mesSaveMeBox).ButtonSaveMeClick();

        // The first continue costs one key, 2 - 1 = 1, and is counted in timeSaveMe.
        Assert.Equal(1, Modules.totalKey);
        Assert.Equal(StatusGame.play, Modules.statusGame);
        Assert.Equal(1, Modules.timeSaveMe);
        GameFixture.Run(1.0f);
        Assert.False(page.mesSaveMeBox!.activeSelf);
        Assert.True(Modules.scorePlayer > score);
    }
}
