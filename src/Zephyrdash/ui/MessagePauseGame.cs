using Zephyrdash.Engine;

namespace Zephyrdash;

/// <summary>
/// The pause dialog: stops game time, offers the toggles, resumes through a countdown, or abandons the run
/// for the menu (coins banked, a better score kept, the run position saved, no result pages).
/// </summary>
public sealed class MessagePauseGame : SettingsToggles, IMessageBox
{
    public GameObject? countTimeResume;
    public GameObject? effectCount;
    public GameObject? butShareVideo;
    public Text? textSetting;
    public Text? textGoHome;
    public Text? textButUpVideo;

    /// <summary>Resume was pressed and the dialog is on its way out; a second press must not start a second count.</summary>
    public bool closing;

    public void StartShowMessage() => ShowMessageBox();

    public void ShowMessageBox()
    {
        closing = false;
        // Pausing again while the resume count runs: the count stops, or it would restart play under the dialog.
        var count = countTimeResume ? countTimeResume!.GetComponent<MessageTimeCount>() : null;
        if (count != null && countTimeResume!.activeSelf) count.CancelCount();
        UpdateViewSettings();
        Time.timeScale = 0f;
    }

    public void ButtonCloseClick()
    {
        if (closing) return;
        closing = true;
        UiDialogs.Close(gameObject);
        if (countTimeResume)
        {
            countTimeResume!.SetActive(true);
            var count = countTimeResume.GetComponent<MessageTimeCount>();
            if (count != null)
            {
                count.effectTimeShow = effectCount;
                count.StartCount();
            }
        }
        else Time.timeScale = 1f;
        UiDialogs.Click();
    }

    public void ButtonHomeClick()
    {
        Modules.CheckShowAds();
        Time.timeScale = 1f;
        using (Modules.SaveTogether())
        {
            Modules.UpdateIndexRunTerrain();
            Modules.KeepBestScore();
            Modules.BankRunCoins();
        }
        Modules.CheckpointSaves();
        FirebaseEvent.LogEventCurrencyEarn(Modules.coinPlayer, "level_coin", GameServiceController.day, GameServiceController.session);
        closing = false;
        gameObject.SetActive(false);
        Modules.autoTapPlay = false;
        UiDialogs.MainPage()?.ResetGame();
    }

    public void UpdateLanguages() { }

    protected override void Update()
    {
        if (UiDialogs.BackKeyDown(gameObject)) ButtonCloseClick();
    }
}
