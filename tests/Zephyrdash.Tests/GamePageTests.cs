/*
 * Drives the main game page with made-up presses, key strokes and elapsed time, and checks the
 * commands, dialogs and game states that follow. Every test creates a GameFixture first and then
 * takes a page from BuildMainPage, whose Commands list collects a command name and a flag for each
 * swipe or double tap. Swipe and tap tests call InputButtonDown, InputButtonStay and InputButtonUp
 * directly, while the back key goes through Input and needs a frame to be noticed. Modules, Screen
 * and Time are static, so a value written there reaches the page without being passed in.
 */
using System.Numerics;
using Zephyrdash.Engine;

namespace Zephyrdash.Tests;

public class GamePageTests
{
    /// <summary>
    /// Press point that the tests add their offsets to; a positive y offset counts as up.
    /// </summary>
    private static readonly Vector2 Start = new(240f, 300f);

    /// <summary>
    /// The threshold is 50 on a single axis and must be exceeded, so 51 swipes and 50 does not. The
    /// case (49, 10) is about 50.01 long on the diagonal yet gives nothing, which shows that the
    /// axes are measured separately. The longer axis picks the direction: 60 against 59 is
    /// horizontal, 60 against 60 vertical.
    /// </summary>
    [Theory]
    [InlineData(51f, 10f, "right")]
    [InlineData(-51f, 10f, "left")]
    [InlineData(10f, 51f, "up")]
    [InlineData(-10f, -51f, "down")]
    [InlineData(49f, 10f, null)]
    [InlineData(50f, 0f, null)] // must travel further than the threshold
    [InlineData(30f, 30f, null)]
    [InlineData(60f, 60f, "up")] // a tie counts as vertical
    [InlineData(-60f, -60f, "down")]
    [InlineData(60f, -59f, "right")]
    public void Swipe_ThresholdsAndDiagonalTies(float dx, float dy, string? expected)
    {
        using var fx = new GameFixture();
        var mp = GameFixture.BuildMainPage();

        mp.Page.InputButtonDown(Start);
        mp.Page.InputButtonStay(Start + new Vector2(dx, dy));

        // A null expectation means no command at all; otherwise exactly one is allowed, with a
        // true flag because no earlier swipe is pending.
        if (expected == null) Assert.Empty(mp.Commands);
        else Assert.Equal(new[] { (expected, true) }, mp.Commands);
    }

    [Fact]
    public void Swipe_ThresholdsScaleWithTheScreen()
    {
        using var fx = new GameFixture();
        var mp = GameFixture.BuildMainPage();
        // The size changes after the page is built, so the threshold has to follow the current
        // screen. Here 99 is too short and 101 is enough, which puts the limit at about 100, twice
        // that of the other swipe tests.
        Screen.width = 960;
        Screen.height = 1600;

        mp.Page.InputButtonDown(Start);
        mp.Page.InputButtonStay(Start + new Vector2(99f, 0f));
        Assert.Empty(mp.Commands);
        mp.Page.InputButtonStay(Start + new Vector2(0f, 99f));
        Assert.Empty(mp.Commands);
        // The two short moves have not used up the press, so a longer one can still be recognised.
        mp.Page.InputButtonStay(Start + new Vector2(0f, -101f));
        Assert.Equal(new[] { ("down", true) }, mp.Commands);
    }

    [Fact]
    public void Swipe_OnePerPress_RecognisedWhileTheFingerIsStillDown()
    {
        using var fx = new GameFixture();
        var mp = GameFixture.BuildMainPage();

        mp.Page.InputButtonDown(Start);
        mp.Page.InputButtonStay(Start + new Vector2(30f, 0f));
        Assert.Empty(mp.Commands);
        // This is only 25 beyond the previous position but 55 from the press point, so travel is
        // counted from where the press began and not from frame to frame.
        mp.Page.InputButtonStay(Start + new Vector2(55f, 0f));
        // Both this move and the next are far past the threshold in new directions, but the press
        // has already given its one command.
        mp.Page.InputButtonStay(Start + new Vector2(55f, 200f));
        mp.Page.InputButtonStay(Start + new Vector2(-300f, 0f));
        Assert.Equal(new[] { ("right", true) }, mp.Commands);

        // The next press swipes again; the command learns that no earlier swipe of a press is pending.
        mp.Page.InputButtonUp();
        mp.Page.InputButtonDown(Start + new Vector2(100f, 0f));
        // The finger is now 80 above the new press point. Measured from the old one it would be
        // 100 right and 80 up, and would wrongly read as "right".
        mp.Page.InputButtonStay(Start + new Vector2(100f, 80f));
        Assert.Equal(new[] { ("right", true), ("up", true) }, mp.Commands);
    }

    [Fact]
    public void Swipe_WithoutRelease_ReportsTheEarlierSwipe()
    {
        using var fx = new GameFixture();
        var mp = GameFixture.BuildMainPage();

        mp.Page.InputButtonDown(Start);
        mp.Page.InputButtonStay(Start + new Vector2(-60f, 0f));
        // A new press without a release in between (e.g. a second finger) keeps the last direction.
        mp.Page.InputButtonDown(Start + new Vector2(0f, 100f));
        // The finger moves 80 up from the second press point, so this is a swipe of its own. Its
        // flag is false because "left" was never cleared by a release.
        mp.Page.InputButtonStay(Start + new Vector2(0f, 180f));
        Assert.Equal(new[] { ("left", true), ("up", false) }, mp.Commands);
    }

    /// <summary>
    /// The first two cases differ only in the gap, so the time limit lies between 0.2 and 0.3
    /// seconds. The third is quick enough but 12 away, so the taps must also be close together; a
    /// distance of 5 still pairs.
    /// </summary>
    [Theory]
    [InlineData(0.2f, 5f, true)]
    [InlineData(0.3f, 5f, false)]
    [InlineData(0.1f, 12f, false)]
    public void DoubleTap_WithinTheWindowDeploysAHoverboard(float gap, float distance, bool deploys)
    {
        using var fx = new GameFixture();
        var mp = GameFixture.BuildMainPage();

        mp.Page.InputButtonDown(Start);
        mp.Page.InputButtonUp();
        GameFixture.Run(gap);
        mp.Page.InputButtonDown(Start + new Vector2(distance, 0f));
        mp.Page.InputButtonUp();

        Assert.Equal(deploys ? 1 : 0, mp.Commands.Count(c => c.command == "skis"));
        // A completed pair moves the remembered tap far off the screen, so that no later tap can
        // be near enough to pair with it.
        if (deploys) Assert.Equal(new Vector2(-1000f, -1000f), mp.Page.oldTap);
    }

    [Fact]
    public void DoubleTap_ThirdTapStartsAFreshPair()
    {
        using var fx = new GameFixture();
        var mp = GameFixture.BuildMainPage();
        // All three taps are close enough in time and place to pair. If the second tap could serve
        // twice, the count would be 2 instead of 1.
        for (int i = 0; i < 3; i++)
        {
            mp.Page.InputButtonDown(Start);
            mp.Page.InputButtonUp();
            GameFixture.Run(0.1f);
        }
        Assert.Equal(1, mp.Commands.Count(c => c.command == "skis"));
    }

    [Fact]
    public void Paused_ClearsTheSwipeStateEveryFrame()
    {
        using var fx = new GameFixture();
        var mp = GameFixture.BuildMainPage();
        mp.Page.InputButtonDown(Start);
        Time.timeScale = 0f;
        // The swipe state is cleared by the page's frame update, so a frame has to pass between
        // the press and the move. The move of 100 would otherwise be a clear swipe to the right.
        GameFixture.Frame();
        mp.Page.InputButtonStay(Start + new Vector2(100f, 0f));
        Assert.Empty(mp.Commands);
        Assert.False(mp.Page.firstSwipe);
    }

    [Fact]
    public void BackKey_OpensSettingsOrPause_UnlessADialogIsOpen()
    {
        using var fx = new GameFixture();
        var mp = GameFixture.BuildMainPage();
        var page = mp.Page;
        var settings = page.mesSetting!.GetComponent<DialogProbe>()!;
        var pause = page.mesPauseGame!.GetComponent<DialogProbe>()!;

        // Menu with the settings dialog already open: nothing.
        page.mesSetting.SetActive(true);
        Back();
        // The dialog was activated by hand, which the probe does not count, so zero proves that
        // the page did not show it again.
        Assert.Equal(0, settings.shown);

        // Menu, nothing open: settings.
        page.mesSetting.SetActive(false);
        Back();
        Assert.Equal(1, settings.shown);
        Assert.True(page.mesSetting.activeSelf);
        // Closed by hand, because the last assertion relies on it being inactive to prove that
        // nothing was opened.
        page.mesSetting.SetActive(false);

        // In a run with the save-me dialog up: nothing; without it: pause.
        Modules.statusGame = StatusGame.play;
        page.mesSaveMeBox!.SetActive(true);
        Back();
        Assert.False(page.mesPauseGame.activeSelf);
        page.mesSaveMeBox.SetActive(false);
        Back();
        Assert.True(page.mesPauseGame.activeSelf);
        Assert.Equal(1, pause.shown);

        // Any other state: nothing.
        page.mesPauseGame.SetActive(false);
        Modules.statusGame = StatusGame.over;
        Back();
        Assert.False(page.mesPauseGame.activeSelf);
        Assert.False(page.mesSetting.activeSelf);

        // One full key stroke: the key is down for one frame and up for the next, so that the
        // following call registers as a new press.
        static void Back()
        {
            Input.PressKey(KeyCode.Escape);
            GameFixture.Frame();
            Input.ReleaseKey(KeyCode.Escape);
            GameFixture.Frame();
        }
    }

    [Fact]
    public void AutoTapPlay_StartsARunWithoutATap_AndTheStartAnimationEndsInPlay()
    {
        using var fx = new GameFixture();
        var mp = GameFixture.BuildMainPage();
        Modules.totalUseGame = 10; // a rate check would be due, but an automatic start skips it
        Modules.gameGuide = "NO";
        Modules.autoTapPlay = true;

        mp.Page.ResetGame();
        // The flag works once: ResetGame uses it up, so a later reset does not start a run by
        // itself.
        Assert.False(Modules.autoTapPlay);
        Assert.False(mp.Page.IsInvoking(nameof(PageMainGame.ShowRateBox)));
        Assert.False(mp.Page.containUIMenu!.activeSelf);
        Assert.Equal(1, UserData.matchStartCount);

        // The start has two timed stages, menu to start and start to play. Each wait runs slightly
        // past its stage, so the state in between can be checked before the next change is due.
        GameFixture.Run(mp.Page.timeMenuToPlay + 0.05f);
        Assert.Equal(StatusGame.start, Modules.statusGame);
        Assert.True(mp.Page.mesAniStart);

        GameFixture.Run(mp.Page.timeAniStart + 0.1f);
        Assert.Equal(StatusGame.play, Modules.statusGame);
        Assert.False(mp.Page.mesAniStart);
        Assert.True(mp.Page.containUIPlay!.activeSelf);
    }

    [Fact]
    public void MenuCounters_ShowTheChangeWithinTwoSeconds()
    {
        using var fx = new GameFixture();
        var mp = GameFixture.BuildMainPage();
        var page = mp.Page;
        page.parentSkis = new GameObject("ParentSkis");
        page.textSkis = new GameObject("TextSkis").AddComponent<Text>();
        var popup = new GameObject("PanelEffectAddPoint");
        GameFixture.Child(popup, "TextXPoint").AddComponent<Text>();
        popup.SetActive(false);
        Modules.panelEffectAddPoint = popup;
        GameFixture.Run(2.1f); // the first count shows the starting stock

        Modules.totalSkis = 8;
        // Set only after the first count has run, since that count would replace it with the
        // starting stock. The popup shows the difference, 8 - 5 = 3, as "+3".
        page.oldValueSkis = 5;
        page.textSkis.text = "5";
        GameFixture.Run(2.0f);

        Assert.Equal(1, page.parentSkis.transform.childCount);
        var shown = page.parentSkis.transform.GetChild(0).Find("TextXPoint")!.gameObject.GetComponent<Text>()!;
        Assert.Equal("+3", shown.text);
        // A little later the popup has left its parent and the label shows the new total.
        GameFixture.Run(0.35f);
        Assert.Equal("8", page.textSkis.text);
        Assert.Equal(0, page.parentSkis.transform.childCount);
    }
}
