using Zephyrdash.Engine;

namespace Zephyrdash;

/// <summary>
/// The free-coins dialog: 500 coins for a rewarded video once the countdown bar has filled, 15 s after the
/// last claim (60 s after a claim in this session).
/// </summary>
public sealed class CooldownVideo : Behaviour, IRewardDialog, IMessageBox
{
    public int secondsCooldown = 15;
    public Image? runProgress;
    public Text? textNumMenu;
    public GameObject? messageBox;
    public bool allowClick;
    public Text? textTitle;
    public Text? textInfo;
    public Text? textStatus;

    /// <summary>The wait after a claim made in this session.</summary>
    public int secondsCooldownAfterClaim = 60;
    /// <summary>The view button; it looks live only while a claim is allowed.</summary>
    public Button? buttonView;
    /// <summary>A video was requested from this dialog and has not ended.</summary>
    public bool adShowCoin;

    private Action? _rewarded, _closed;
    private List<string>? _status;

    /// <summary>Puts the countdown in the state snapshot: whether a claim is allowed and how full the bar is.</summary>
    public static void RegisterState()
    {
        StateRegistry.Register("coinVideo.shown", () => Find() is { } d && UiDialogs.IsShown(d.gameObject));
        StateRegistry.Register("coinVideo.allowClick", () => Find()?.allowClick);
        StateRegistry.Register("coinVideo.fill", () => Find() is { } d && d.runProgress != null ? d.runProgress.fillAmount : null);
        StateRegistry.Register("coinVideo.secondsCooldown", () => Find()?.secondsCooldown);
    }

    private static CooldownVideo? Find()
    {
        var page = UiDialogs.MainPage();
        return page != null && page.getCoinsBox ? page.getCoinsBox!.GetComponent<CooldownVideo>() : null;
    }

    public void AllowClick() => ShowMessageBox();

    public void StartShowMessage() => ShowMessageBox();

    public void ShowMessageBox()
    {
        UiText.SetA(textTitle, AllLanguages.menuGetCoinboard);
        UiText.SetB(textInfo, AllLanguages.menuNoteCoinsboard);
        bool full = runProgress != null && runProgress && runProgress.fillAmount >= 1f;
        SetStatus(full ? AllLanguages.menuClickView : AllLanguages.menuPleaseWait);
        if (textNumMenu) textNumMenu!.text = Modules.totalCoin.ToString();
        UpdateTime();
        CancelInvoke(nameof(UpdateTime));
        InvokeRepeating(nameof(UpdateTime), 1.0f, 1.0f);
    }

    public void UpdateTime()
    {
        int elapsed = Modules.SecondsSinceClaim("GetCoin");
        float ratio = secondsCooldown > 0 ? (float)elapsed / secondsCooldown : 1f;
        if (ratio >= 1f && !adShowCoin)
        {
            allowClick = true;
            SetStatus(AllLanguages.menuClickView);
            SetFill(1f);
        }
        else
        {
            allowClick = false;
            SetStatus(AllLanguages.menuPleaseWait);
            SetFill(Math.Min(ratio, 1f));
        }
        if (buttonView != null && buttonView) buttonView.interactable = allowClick;
    }

    public void ButtonViewAdsClick()
    {
        UiDialogs.Click();
        if (!allowClick || adShowCoin) return;
        // Stored before the video plays, so the countdown restarts even if the video fails.
        Modules.SaveNewDateTime("GetCoin");
        Modules.itemBonusViewAds = Modules.RewardCoin;
        adShowCoin = true;
        allowClick = false;
        UpdateTime();
        ShowRewardedAd();
    }

    public void ShowRewardedAd()
    {
        _rewarded ??= GetCoin;
        _closed ??= VideoClosed;
        GameServiceController.ads.ShowVideo("cooldown_video", "coin", null, _closed, _rewarded);
    }

    /// <summary>The video paid out: the coins, once, and the longer wait from now on.</summary>
    public void GetCoin()
    {
        if (!adShowCoin) return;
        adShowCoin = false;
        Modules.RewardKeysSkis(Modules.RewardCoin);
        secondsCooldown = secondsCooldownAfterClaim;
        if (textNumMenu) textNumMenu!.text = Modules.totalCoin.ToString();
        ButtonCloseClick();
    }

    private void VideoClosed()
    {
        if (!adShowCoin) return;
        adShowCoin = false;
        if (UiDialogs.IsShown(gameObject)) UpdateTime();
    }

    /// <summary>Another way a finished video may report; pays only a request still open.</summary>
    public void CallReward(bool obj)
    {
        if (obj) GetCoin();
    }

    public void ButtonCloseClick()
    {
        UiDialogs.Click();
        CancelInvoke(nameof(UpdateTime));
        var box = messageBox ? messageBox! : gameObject;
        if (box.activeSelf) UiDialogs.Close(box);
    }

    protected override void Update()
    {
        if (UiDialogs.BackKeyDown(gameObject)) ButtonCloseClick();
    }

    private void SetFill(float value)
    {
        if (runProgress != null && runProgress) runProgress.fillAmount = value;
    }

    private void SetStatus(List<string> entry)
    {
        // The label is rewritten only when its text changes, not on every tick.
        if (ReferenceEquals(_status, entry) || !textStatus) return;
        _status = entry;
        UiText.SetA(textStatus, entry);
    }
}
