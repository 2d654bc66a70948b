using Zephyrdash.Engine;

namespace Zephyrdash;

/// <summary>
/// Stand-in for the scene's dialogs until their own components arrive: it opens, closes and, for the
/// save-me and pause dialogs, offers the continue, decline, resume and home choices the run needs.
/// </summary>
public class PlaceholderDialog : Behaviour, IMessageBox
{
    /// <summary>"saveme", "buykeys", "pause", "settings", "bonusfirst" or "info".</summary>
    public string kind = "info";
    public Text? textCount;
    /// <summary>Seconds the save-me dialog waits before the run ends on its own.</summary>
    public int countdown = 5;

    private int _left;

    /// <summary>Save-me: start the countdown. Settings: nothing to prepare.</summary>
    public void StartShowMessage()
    {
        if (kind != "saveme") return;
        _left = countdown;
        ShowCount();
        CancelInvoke(nameof(Tick));
        InvokeRepeating(nameof(Tick), 1f, 1f);
    }

    /// <summary>Pause: stop game time while the dialog is up.</summary>
    public void ShowMessageBox()
    {
        if (kind == "pause") Time.timeScale = 0f;
    }

    public void Tick()
    {
        _left--;
        ShowCount();
        if (_left <= 0) ButtonNoThanksClick();
    }

    private void ShowCount()
    {
        if (textCount) textCount!.text = _left.ToString();
    }

    public void ButtonSaveMeClick()
    {
        Modules.PlayAudioClipFree(Modules.audioButton, false);
        CancelInvoke(nameof(Tick));
        gameObject.SetActive(false);
        if (!Modules.HandleReborn() && Modules.mesNotEnoughKey)
        {
            Modules.mesNotEnoughKey!.SetActive(true);
            var page = Modules.MainPage();
            page?.UpdateNeedKeys(Modules.GetRebornRequireKey());
        }
    }

    /// <summary>Declines the continue: the run ends.</summary>
    public void ButtonNoThanksClick()
    {
        Modules.PlayAudioClipFree(Modules.audioButton, false);
        CancelInvoke(nameof(Tick));
        gameObject.SetActive(false);
        if (Modules.bonusFirst < 1) Modules.ShowBonusFirst();
        else Modules.HandleGameOver();
    }

    public void ButtonResumeClick()
    {
        Modules.PlayAudioClipFree(Modules.audioButton, false);
        Time.timeScale = 1f;
        gameObject.SetActive(false);
    }

    /// <summary>Leaves a paused run: the coins are banked, a new best is kept, and the menu comes back.</summary>
    public void ButtonHomeClick()
    {
        Modules.PlayAudioClipFree(Modules.audioButton, false);
        Time.timeScale = 1f;
        gameObject.SetActive(false);
        Modules.CheckShowAds();
        using (Modules.SaveTogether())
        {
            Modules.BankRunCoins();
            Modules.KeepBestScore();
            Modules.UpdateIndexRunTerrain();
        }
        Modules.CheckpointSaves();
        Modules.MainPage()?.ResetGame();
    }

    public void ButtonCloseClick()
    {
        Modules.PlayAudioClipFree(Modules.audioButton, false);
        if (kind == "pause") Time.timeScale = 1f;
        gameObject.SetActive(false);
        if (kind == "bonusfirst") Modules.HandleGameOver();
    }

    protected override void Update()
    {
        // Each open dialog answers the back key itself.
        if (UiDialogs.BackKeyDown(gameObject))
        {
            if (kind == "saveme") ButtonNoThanksClick();
            else if (kind == "pause") ButtonResumeClick();
            else ButtonCloseClick();
        }
    }
}
