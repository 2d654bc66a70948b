using Zephyrdash.Engine;

namespace Zephyrdash;

/// <summary>Shown when a continue cannot be paid: the keys needed, then continue or end the run.</summary>
public sealed class MessageBuyKeys : Behaviour, IMessageBox
{
    /// <summary>The player's key total, if the layout shows it.</summary>
    public Text? textTotalKeys;

    /// <summary>Shows the price the continue actually takes.</summary>
    public void StartShowMessage()
    {
        var page = UiDialogs.MainPage();
        page?.UpdateNeedKeys(Modules.GetRebornRequireKey());
        page?.UpdateKeys();
        if (textTotalKeys != null && textTotalKeys) textTotalKeys.text = Modules.totalKey.ToString();
    }

    /// <summary>A key pack bought here shows in the total at once.</summary>
    protected override void OnEnable() => Purchaser.walletChanged += RefreshKeys;

    protected override void OnDisable() => Purchaser.walletChanged -= RefreshKeys;

    private void RefreshKeys()
    {
        if (textTotalKeys != null && textTotalKeys) textTotalKeys.text = Modules.totalKey.ToString();
    }

    /// <summary>A video pays one key; the player then continues with Apply.</summary>
    public void ButtonVideoKey()
    {
        if (videoPending) return;
        UiDialogs.Click();
        videoPending = true;
        GameServiceController.ads.ShowVideo("popup_buy_key", "key", null, () => videoPending = false, VideoKeyRewarded);
    }

    /// <summary>A requested key video has not ended yet.</summary>
    public bool videoPending;

    private void VideoKeyRewarded()
    {
        videoPending = false;
        // Only while the offer still stands: once the run has ended or continued the key would be a gift.
        if (!gameObject.activeInHierarchy || Modules.statusGame != StatusGame.over) return;
        Modules.totalKey++;
        Modules.SaveKey();
        StartShowMessage();
    }

    public void ButtonApply()
    {
        if (Modules.HandleReborn())
        {
            gameObject.SetActive(false);
            return;
        }
        MessageSaveMe.EndRun();
        UiDialogs.Click();
        gameObject.SetActive(false);
    }

    public void ButtonCancel()
    {
        MessageSaveMe.EndRun();
        gameObject.SetActive(false);
        UiDialogs.Click();
    }

    protected override void Update()
    {
        if (UiDialogs.BackKeyDown(gameObject)) ButtonCancel();
    }
}
