using Zephyrdash.Engine;

namespace Zephyrdash;

/// <summary>The settings dialog of the menu: the three toggles, effect level, chaser look, world bending, language, links.</summary>
public sealed class MessageSetting : SettingsToggles, IMessageBox
{
    /// <summary>Value labels of the three cycling settings (the dialog shows what each is set to).</summary>
    public Text? textLevelEffect;
    public Text? textCountryEnemy;
    public Text? textArcfold;
    public Text? textFullscreen;
    /// <summary>The privacy notice the privacy button opens.</summary>
    public GameObject? privacyBox;
    private bool _shownFullscreen;

    public void StartShowMessage()
    {
        UpdateViewSettings();
        UpdateValueLabels();
    }

    public void ButtonReducedEffects()
    {
        Modules.reducedEffect = Modules.reducedEffect switch { 2 => 1, 1 => 0, _ => 2 };
        Modules.SaveSettingValue();
        UiDialogs.Click();
        UpdateValueLabels();
    }

    public void ButtonCountryEnemy()
    {
        Modules.countryEnemy = Modules.countryEnemy == 0 ? 1 : 0;
        Modules.SaveSettingValue();
        UiDialogs.Click();
        UpdateValueLabels();
    }

    /// <summary>Takes effect the next time the gameplay scene starts.</summary>
    public void ButtonArcfold()
    {
        Modules.Arcfold = Modules.Arcfold == 1 ? 0 : 1;
        Modules.SaveSettingValue();
        UiDialogs.Click();
        UpdateValueLabels();
    }

    /// <summary>The stored sensitivity is not applied to the swipes, so the slider changes nothing.</summary>
    public void SliderSensitivity() { }

    public void ButtonLanguageClick() => UiDialogs.Click();

    public void ButtonCloseMessage()
    {
        UiDialogs.Click();
        UiDialogs.Close(gameObject);
    }

    /// <summary>The game's own notice; a configured policy address is opened as well.</summary>
    public void ButtonPrivacyPolicy()
    {
        UiDialogs.Click();
        if (privacyBox)
        {
            privacyBox!.SetActive(true);
            UiDialogs.Trigger(privacyBox, "TriOpen");
        }
        if (UiConfig.privacyPolicyUrl.Length > 0) Platform.OpenURL(UiConfig.privacyPolicyUrl);
    }

    /// <summary>Full screen or a window; the window remembers the choice for the next start.</summary>
    public void ButtonFullscreen()
    {
        UiDialogs.Click();
        bool want = !(Screen.fullScreenRequest ?? Screen.fullScreen);
        Screen.RequestFullScreen(want);
        FirebaseEvent.LogEvent("setting_fullscreen", "value", want ? "true" : "false");
        ShowFullscreen(want);
    }

    private void ShowFullscreen(bool on)
    {
        _shownFullscreen = on;
        UiText.SetA(textFullscreen, on ? AllLanguages.menuOn : AllLanguages.menuOff);
    }

    public void ButtonQuitGame()
    {
        UiDialogs.Click();
        UiConfig.quitHandler?.Invoke();
    }

    /// <summary>Level 0 keeps every effect (high), 2 drops the optional ones (low).</summary>
    public void UpdateValueLabels()
    {
        var level = Modules.reducedEffect switch { 2 => AllLanguages.menuLow, 1 => AllLanguages.menuMedium, _ => AllLanguages.menuHigh };
        UiText.SetA(textLevelEffect, level);
        UiText.SetA(textCountryEnemy, Modules.countryEnemy == 1 ? AllLanguages.menuOn : AllLanguages.menuOff);
        UiText.SetA(textArcfold, Modules.Arcfold == 1 ? AllLanguages.menuOn : AllLanguages.menuOff);
        ShowFullscreen(Screen.fullScreenRequest ?? Screen.fullScreen);
    }

    protected override void Update()
    {
        if (UiDialogs.BackKeyDown(gameObject)) ButtonCloseMessage();
        // F11 changes the mode behind the dialog's back; the row follows.
        bool full = Screen.fullScreenRequest ?? Screen.fullScreen;
        if (full != _shownFullscreen) ShowFullscreen(full);
    }
}
