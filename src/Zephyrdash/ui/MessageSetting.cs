using Zephyrdash.Engine;

namespace Zephyrdash;

/// <summary>The settings dialog of the menu: the three toggles, effect level, chaser look, world bending, language, links.</summary>
public sealed class MessageSetting : SettingsToggles, IMessageBox
{
    /// <summary>Value labels of the three cycling settings (the dialog shows what each is set to).</summary>
    public Text? textLevelEffect;
    public Text? textCountryEnemy;
    public Text? textArcfold;
    /// <summary>The remove-ads product button with its caption and price, and whether ads were off when it was last drawn.</summary>
    public Button? buttonRemoveAds;
    public Text? textRemoveAds;
    public Text? textRemoveAdsPrice;
    public Text? textFullscreen;
    /// <summary>The privacy notice the privacy button opens.</summary>
    public GameObject? privacyBox;
    private bool _shownFullscreen;

    public void StartShowMessage()
    {
        UpdateViewSettings();
        UpdateValueLabels();
        UpdatePurchaseButtons();
    }

    protected override void OnEnable() => Purchaser.walletChanged += UpdatePurchaseButtons;

    protected override void OnDisable() => Purchaser.walletChanged -= UpdatePurchaseButtons;

    /// <summary>Asks the store for what was bought before; the ad removal comes back, coins and keys do not.</summary>
    public void ButtonRestorePurchases()
    {
        UiDialogs.Click();
        GameServiceController.instance?.purchaseController?.OnRestorePurchase();
    }

    /// <summary>Once ads are removed the button says so and cannot be bought again.</summary>
    public void UpdatePurchaseButtons()
    {
        bool noAds = ServiceData.noAds;
        if (buttonRemoveAds != null && buttonRemoveAds) buttonRemoveAds.interactable = !noAds;
        var caption = noAds ? AllLanguages.menuAdsRemoved : AllLanguages.menuRemoveAds;
        // The caption follows language changes through its label, so the label is given the entry to show.
        var loc = textRemoveAds != null && textRemoveAds ? textRemoveAds.GetComponent<LocalizedLabel>() : null;
        if (loc != null) { loc.entry = caption; loc.Refresh(); }
        else UiText.SetA(textRemoveAds, caption);
        if (textRemoveAdsPrice != null && textRemoveAdsPrice) textRemoveAdsPrice.gameObject.SetActive(!noAds);
        // Without its price line the caption sits in the middle of the button.
        var rt = textRemoveAds != null && textRemoveAds ? textRemoveAds.GetComponent<RectTransform>() : null;
        if (rt != null) rt.anchoredPosition = new System.Numerics.Vector2(0f, noAds ? 0f : 10f);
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
