using Zephyrdash.Engine;

namespace Zephyrdash;

/// <summary>
/// What the free-key and free-hoverboard dialogs share: one claim per opening, paid only to the request this
/// dialog made and only once, however the video ends and whatever other reward was asked for meanwhile.
/// </summary>
public abstract class FreeRewardDialog : Behaviour, IRewardDialog, IMessageBox
{
    public Text? textNumMenu;
    public GameObject? messageBox;
    public bool allowClick;
    public Text? textTitle;

    /// <summary>This dialog's video is playing; only its payout credits, once.</summary>
    protected bool videoPending;
    private Action? _rewarded, _closed;

    /// <summary>The reward name credited ("Key", "Skis").</summary>
    protected abstract string RewardKind { get; }
    /// <summary>Prefix of the stored claim time.</summary>
    protected abstract string ClaimPrefix { get; }
    protected abstract string ScreenPosition { get; }
    protected abstract string RewardType { get; }
    /// <summary>The total shown in the dialog.</summary>
    protected abstract int Owned { get; }

    public void AllowClick() => ShowMessageBox();

    public void StartShowMessage() => ShowMessageBox();

    public void ShowMessageBox()
    {
        allowClick = true;
        if (textNumMenu) textNumMenu!.text = Owned.ToString();
    }

    public void ButtonViewAdsClick()
    {
        UiDialogs.Click();
        if (!allowClick || videoPending) return;
        allowClick = false;
        Modules.SaveNewDateTime(ClaimPrefix);
        Modules.itemBonusViewAds = RewardKind;
        videoPending = true;
        ShowRewardedAd();
    }

    public void ShowRewardedAd()
    {
        _rewarded ??= Rewarded;
        _closed ??= VideoClosed;
        GameServiceController.ads.ShowVideo(ScreenPosition, RewardType, null, _closed, _rewarded);
    }

    /// <summary>The video paid out.</summary>
    protected void Rewarded()
    {
        if (!videoPending) return;
        videoPending = false;
        Modules.RewardKeysSkis(RewardKind);
        if (textNumMenu) textNumMenu!.text = Owned.ToString();
        ButtonCloseClick();
    }

    /// <summary>The video ended; without a payout the player may try again.</summary>
    private void VideoClosed()
    {
        if (!videoPending) return;
        videoPending = false;
        allowClick = true;
    }

    /// <summary>Another way a finished video may report; pays only a request still open.</summary>
    public void CallReward(bool obj)
    {
        if (obj) Rewarded();
    }

    public virtual void ButtonCloseClick()
    {
        UiDialogs.Click();
        var box = messageBox ? messageBox! : gameObject;
        if (box.activeSelf) UiDialogs.Close(box);
    }

    protected override void Update()
    {
        if (UiDialogs.BackKeyDown(gameObject)) ButtonCloseClick();
    }
}
