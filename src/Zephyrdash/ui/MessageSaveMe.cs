using Zephyrdash.Engine;

namespace Zephyrdash;

/// <summary>
/// After a crash: continue for a key or for a rewarded video before the ring runs out, or end the run.
/// The ring stands still while a requested video is playing, and a reward that arrives once the offer is
/// over (the run ended, or was continued another way) is ignored.
/// </summary>
public sealed class MessageSaveMe : Behaviour, IMessageBox
{
    public Image? iconCooldown;
    public Text? totalTextKey;
    public int timeCooldown = 3;
    public bool mesShow = false;
    public int totalTime = 0;
    public int tunTime = 0;
    public Text? textSaveMe;
    public GameObject? goButtonAd;

    /// <summary>A video asked for by this offer has not ended yet.</summary>
    public bool videoPending;
    /// <summary>Counts the offers, so a late answer to an earlier offer is recognised.</summary>
    public int offerNumber;

    protected override void OnEnable()
    {
        if (goButtonAd) goButtonAd!.SetActive(Modules.totalKey < Modules.GetRebornRequireKey());
    }

    public void StartShowMessage()
    {
        offerNumber++;
        videoPending = false;
        if (totalTextKey != null && totalTextKey) totalTextKey.text = Modules.totalKey.ToString();
        if (iconCooldown != null && iconCooldown) iconCooldown.fillAmount = 1f;
        totalTime = Modules.SecondsToTimePerFrame(timeCooldown);
        tunTime = 0;
        mesShow = true;
        // Keys may have changed since the object was last shown (bought on the buy-keys dialog).
        if (goButtonAd) goButtonAd!.SetActive(Modules.totalKey < Modules.GetRebornRequireKey());
    }

    protected override void FixedUpdate()
    {
        if (!mesShow || videoPending) return;
        if (tunTime < totalTime)
        {
            tunTime++;
            if (iconCooldown != null && iconCooldown) iconCooldown.fillAmount = 1f - tunTime / (float)totalTime;
        }
        else
        {
            mesShow = false;
            Decline();
        }
    }

    public void ButtonSaveMeClick()
    {
        if (!mesShow || tunTime >= totalTime) return;
        UiDialogs.Click();
        bool paid = Modules.HandleReborn();
        if (!paid && Modules.mesNotEnoughKey)
        {
            Modules.mesNotEnoughKey!.SetActive(true);
            Modules.mesNotEnoughKey.GetComponent<MessageBuyKeys>()?.StartShowMessage();
        }
        EndOffer();
    }

    public void ButtonAdToSave()
    {
        if (!mesShow || tunTime >= totalTime || videoPending) return;
        UiDialogs.Click();
        videoPending = true;
        // One video at a time (videoPending): the offer it answers is kept here.
        _videoOffer = offerNumber;
        GameServiceController.ads.ShowVideo("popup_save", "reborn", null, _onVideoClosed, _onVideoRewarded);
    }

    private int _videoOffer;
    private Action _onVideoClosed, _onVideoRewarded;

    // The two answers are made with the dialog, not at its first video or its first showing (both come in the
    // middle of a run).
    public MessageSaveMe()
    {
        _onVideoClosed = VideoClosed;
        _onVideoRewarded = VideoRewarded;
    }

    protected override void Awake()
    {
        // A copy of the dialog starts out with the original's answers.
        if (_onVideoClosed.Target != this)
        {
            _onVideoClosed = VideoClosed;
            _onVideoRewarded = VideoRewarded;
        }
    }

    private void VideoClosed()
    {
        if (_videoOffer == offerNumber) videoPending = false;
    }

    private void VideoRewarded()
    {
        // Only the offer still open, for a run still lying crashed, may be continued.
        if (_videoOffer != offerNumber || !mesShow || Modules.statusGame != StatusGame.over) return;
        videoPending = false;
        Modules.ForceReborn();
        EndOffer();
    }

    private void EndOffer()
    {
        UiDialogs.Close(gameObject);
        tunTime = 0;
        mesShow = false;
        videoPending = false;
    }

    /// <summary>The area around the card: the player declines the continue.</summary>
    public void PanelOutsideClick()
    {
        // Once a continue has been chosen the dialog is only closing; a late tap must not end the run.
        if (!mesShow) return;
        mesShow = false;
        Decline();
    }

    private void Decline()
    {
        videoPending = false;
        offerNumber++;
        EndRun();
        gameObject.SetActive(false);
    }

    /// <summary>The end of a run that was not continued: the first-time bonus while it is due, else the result.</summary>
    public static void EndRun()
    {
        if (Modules.bonusFirst < 1) Modules.ShowBonusFirst();
        else Modules.HandleGameOver();
    }

    protected override void Update()
    {
        if (UiDialogs.BackKeyDown(gameObject)) PanelOutsideClick();
    }
}
