/*
 * Runs the real game scene on a simulated clock and checks how its screens react to resuming,
 * language switches, input devices, window focus and full-screen mode. Scene tests open a
 * GameFixture, call LoadScene for the page, set the static Modules state they need, then act and
 * let time run before they assert. The hint test needs neither scene nor clock, as it only asks
 * the language table for device wordings.
 */
using Zephyrdash.Engine;

namespace Zephyrdash.Tests;

/// <summary>Desktop mends of the run's screens: the countdown and the tutorial, fonts after a language switch, hints by device.</summary>
public class UiDesktopTests
{
    private static PageMainGame LoadScene()
    {
        // Registration comes before the scene is loaded by name, and the short run afterwards
        // gives the loaded objects time to start before a test touches the page.
        GameBoot.Register();
        EngineRuntime.Current.LoadSceneNow("ZephyrdashGame");
        GameFixture.Run(0.2f);
        return GameObject.FindObjectOfType<PageMainGame>()!;
    }

    [Fact]
    public void The_resume_countdown_moves_the_tutorial_instruction_aside_and_gives_it_back()
    {
        using var fx = new GameFixture();
        var page = LoadScene();
        Modules.statusGame = StatusGame.play;
        Modules.gameGuide = "YES";
        var guide = page.panelGameGuide!;
        DeviceHints.SetGuide(guide, AllLanguages.playSwipeLeft);
        guide.SetActive(true);
        page.ButtonPauseGameClick();
        // Gives the pause dialog time to open before its button is pressed.
        GameFixture.Run(0.5f);
        UiWorld.Press(page.mesPauseGame!, "Card/ButtonResume");
        GameFixture.Run(0.5f);
        Assert.True(page.mesCountTime!.activeSelf);
        Assert.False(guide.activeSelf);                 // not under the numbers
        // The count lasts three one-second beats. Half a second has already passed, so this brings
        // it to 3.5 seconds, just past the end, when the instruction must be back.
        GameFixture.Run(3f);
        Assert.False(page.mesCountTime.activeSelf);
        Assert.True(guide.activeSelf);
    }

    [Theory]
    [InlineData(8)]   // Chinese
    [InlineData(6)]   // Japanese
    public void After_a_language_switch_written_lines_take_that_languages_font(int language)
    {
        using var fx = new GameFixture();
        var page = LoadScene();
        Modules.indexLanguage = language;
        // The line is the caption followed by a space and the number, so 3 must end it as " 3" in
        // any language. The font is checked on the same text because it is picked when the line is
        // written.
        page.UpdateNeedKeys(3);
        Assert.Same(LanguageFonts.FontA(language), page.textNeedKeys!.font);
        Assert.EndsWith(" 3", page.textNeedKeys.text);
        DeviceHints.SetGuide(page.panelGameGuide, AllLanguages.playSwipeUp);
        var guide = page.panelGameGuide!.transform.Find("TextGuide")!.gameObject.GetComponent<Text>()!;
        Assert.Same(LanguageFonts.FontA(language), guide.font);
    }

    [Theory]
    [InlineData(InputDevice.Keyboard, "Press Enter to play", "Press ← to change lane")]
    [InlineData(InputDevice.Mouse, "Click to play", "Drag left")]
    [InlineData(InputDevice.Gamepad, "Press A to play", "Stick ← to change lane")]
    public void Hints_name_the_device_in_use(InputDevice device, string play, string left)
    {
        Modules.indexLanguage = 0;
        // ForDevice returns a whole list of texts, one per language, and index 0 is the English
        // one that the inline data spells out.
        Assert.Equal(play, AllLanguages.ForDevice(AllLanguages.menuTapToPlay, device)[0]);
        Assert.Equal(left, AllLanguages.ForDevice(AllLanguages.playSwipeLeft, device)[0]);
        // Whatever the device, the built-in player still recognises the instruction.
        Assert.True(AllLanguages.IsAnyForm(AllLanguages.ForDevice(AllLanguages.playUseHoverbike, device)[0], AllLanguages.playUseHoverbike));
        // Entries without device forms are left as they are.
        Assert.Same(AllLanguages.menuSetting, AllLanguages.ForDevice(AllLanguages.menuSetting, device));
    }

    [Fact]
    public void Losing_the_windows_focus_pauses_a_run_and_only_a_run()
    {
        using var fx = new GameFixture();
        var page = LoadScene();
        // On the menu nothing opens.
        Application.SetFocused(false);
        GameFixture.Frame();
        Assert.False(page.mesPauseGame!.activeSelf);
        Application.SetFocused(true);

        Modules.statusGame = StatusGame.play;
        // Guards the starting point: with a message open, time stopped or focus already lost, the
        // pause below would prove nothing. The message prints the three values to show which one
        // was wrong.
        Assert.True(page.CheckNoMessageShow() && Time.timeScale > 0f && Application.isFocused, $"{page.CheckNoMessageShow()} {Time.timeScale} {Application.isFocused}");
        Application.SetFocused(false);
        GameFixture.Frame();
        Assert.True(page.mesPauseGame.activeSelf);
        Assert.Equal(0f, Time.timeScale);
        // Coming back leaves the pause up: the player resumes when ready.
        Application.SetFocused(true);
        GameFixture.Run(0.3f);
        Assert.True(page.mesPauseGame.activeSelf);
    }

    [Fact]
    public void The_settings_full_screen_row_asks_the_window_and_shows_the_mode()
    {
        using var fx = new GameFixture();
        var page = LoadScene();
        Screen.fullScreen = false;
        // Taking the request also clears it, so one left over from setup cannot be mistaken for
        // the one the button makes below.
        Screen.TakeFullScreenRequest(out _);
        page.ButtonSettingClick();
        GameFixture.Run(0.3f);
        var setting = page.mesSetting!.GetComponent<MessageSetting>()!;
        UiWorld.Press(page.mesSetting, "Card/ButtonFullscreen");
        // The return value says that a request was waiting, and the out value says which mode it
        // asked for; both must be true.
        Assert.True(Screen.TakeFullScreenRequest(out var on) && on);
        Assert.Equal(AllLanguages.Get(AllLanguages.menuOn), setting.textFullscreen!.text);
        // The window answered (F11 elsewhere, or the mode changed back): the row follows.
        Screen.fullScreen = false;
        // The row picks up the window's mode while frames run, so one frame must pass before the
        // label can be read as Off.
        GameFixture.Frame();
        Assert.Equal(AllLanguages.Get(AllLanguages.menuOff), setting.textFullscreen.text);
    }
}
