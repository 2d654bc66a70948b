using System.Collections;
using Zephyrdash.Engine;

namespace Zephyrdash;

/// <summary>
/// What the missions and the challenge dialogs share: showing the active record or the no-content text,
/// waiting for the source to offer a new record, abandoning and accepting. Each dialog sits on the main
/// camera beside the main page; its root is a separate, animated card.
/// </summary>
public abstract class DefinitionDialog : Behaviour, IMissionPanel
{
    public GameObject? messageBox;
    public GameObject? parentContent;
    public Image? imageButApplyCancel;
    public Color colorApply = Color.Hex("#39D98A");
    public Color colorCancel = Color.Hex("#FF6B5A");
    public float requestTime = 0.1f;
    public float maxTime = 10f;
    public Text? textTitle;
    public Text? textInfo;
    public Text? textNote;
    public Text? textNoContent;
    public Text? textApplyCancel;

    private Coroutine? _fetch;
    // The record the player just gave up: the next offer is another one.
    private string _abandoned = "";

    // ---- what differs between missions and the challenge

    protected abstract string Active { get; set; }
    protected abstract string Pending { get; set; }
    protected abstract string Old { get; }
    protected abstract bool IsMissions { get; }
    protected abstract void SaveActive();
    /// <summary>Checks the active record (dropping one the game cannot run); true when one is active.</summary>
    protected abstract bool CheckActive();
    protected abstract void ResetActive();
    protected abstract void SetAutoGet(bool value);
    protected abstract List<string> TitleEntry { get; }
    protected abstract List<string> InfoEntry { get; }
    protected abstract List<string> NoteEntry { get; }
    protected abstract List<string> NoContentEntry { get; }
    public abstract void SetValueContent(string dataString);
    protected abstract IEnumerator Fetch();
    protected abstract void AdoptPending();

    // ---- the dialog

    /// <summary>Fills the dialog for the active record, or asks the source for an offer when there is none.</summary>
    public void StartShowMessage(bool updateLanguages)
    {
        if (updateLanguages) UpdateLanguage();
        HandleFailLoad();
        if (CheckActive())
        {
            StopFetch();
            SetAutoGet(false);
            Show(textNoContent, false);
            Show(parentContent, true);
            SetValueContent(Active);
            SetButton(AllLanguages.menuCancel, colorCancel);
            ResetActive();
        }
        else StartFetch();
    }

    /// <summary>The no-content look: apply label and colour, the no-content text shown, the content hidden.</summary>
    public void HandleFailLoad()
    {
        SetButton(AllLanguages.menuApply, colorApply);
        if (textNoContent) textNoContent!.text = AllLanguages.Get(NoContentEntry);
        Show(textNoContent, true);
        Show(parentContent, false);
    }

    public void UpdateLanguage()
    {
        var fontA = LanguageFonts.FontA(Modules.indexLanguage);
        var fontB = LanguageFonts.FontB(Modules.indexLanguage);
        SetText(textTitle, TitleEntry, fontA);
        SetText(textInfo, InfoEntry, fontB);
        SetText(textNote, NoteEntry, fontB);
        SetText(textNoContent, NoContentEntry, fontA);
        SetText(textApplyCancel, string.IsNullOrEmpty(Active) ? AllLanguages.menuApply : AllLanguages.menuCancel, fontA);
    }

    public void ButtonCloseClick()
    {
        SaveActive();
        Modules.PlayAudioClipFree(Modules.audioButton, false);
        if (!messageBox) return;
        var anim = messageBox!.GetComponent<Animator>();
        if (anim != null && anim.enabled) anim.SetTrigger("TriClose");
        else messageBox.SetActive(false);
    }

    public void ButtonApplyCancelClick()
    {
        Modules.PlayAudioClipFree(Modules.audioButton, false);
        string label = textApplyCancel ? textApplyCancel!.text : "";
        if (AllLanguages.menuCancel.Contains(label))
        {
            // Abandon: the slot empties at once and a new offer is asked for.
            SetButton(AllLanguages.menuApply, colorApply);
            _abandoned = Active;
            Active = "";
            SaveActive();
            HandleFailLoad();
            StartFetch();
        }
        else if (textNoContent && textNoContent!.gameObject.activeSelf) ButtonCloseClick();
        else AdoptPending();
    }

    /// <summary>Accepts the offer on show: it becomes the active record, saved, with a fresh run count.</summary>
    protected void Accept()
    {
        var offer = Pending;
        bool ok = IsMissions ? MissionRecords.ReadMission(offer, out _) : MissionRecords.ReadChallenge(offer, out _);
        if (!ok)
        {
            HandleFailLoad();
            return;
        }
        SetButton(AllLanguages.menuCancel, colorCancel);
        Active = offer;
        SaveActive();
        ResetActive();
        SetAutoGet(false);
        _abandoned = "";
    }

    /// <summary>
    /// Waits for the source every <see cref="requestTime"/> seconds, up to <see cref="maxTime"/>, then puts the
    /// day's offer in the pending slot and on show. Nothing ready in time, or nothing to offer: no content.
    /// </summary>
    protected IEnumerator FetchRoutine()
    {
        Pending = "";
        if (textNoContent) textNoContent!.text = AllLanguages.Get(AllLanguages.menuPleaseWait);
        float step = MathF.Max(requestTime, 0.01f);
        float waited = 0f;
        do
        {
            yield return new WaitForSeconds(step);
            waited += step;
        } while (!MissionSources.current.IsReady && waited < maxTime);

        _fetch = null;
        if (!string.IsNullOrEmpty(Active)) yield break;
        var source = MissionSources.current;
        string offer = source.IsReady
            ? MissionRecords.Offer(IsMissions ? source.Missions : source.Challenges, IsMissions, MissionSources.today(), Old, _abandoned)
            : "";
        Pending = offer;
        if (offer.Length == 0)
        {
            HandleFailLoad();
            yield break;
        }
        SetButton(AllLanguages.menuApply, colorApply);
        Show(textNoContent, false);
        Show(parentContent, true);
        SetValueContent(offer);
    }

    private void StartFetch()
    {
        StopFetch();
        _fetch = StartCoroutine(Fetch());
    }

    private void StopFetch()
    {
        if (_fetch != null) StopCoroutine(_fetch);
        _fetch = null;
    }

    protected override void Update()
    {
        // The open dialog answers the back key itself.
        if (messageBox && messageBox!.activeInHierarchy && UiDialogs.BackKeyDown(messageBox)) ButtonCloseClick();
    }

    // ---- helpers

    private void SetButton(List<string> entry, Color color)
    {
        if (textApplyCancel) textApplyCancel!.text = AllLanguages.Get(entry);
        if (imageButApplyCancel) imageButApplyCancel!.color = color;
    }

    private static void SetText(Text? t, List<string> entry, Font font)
    {
        if (!t) return;
        t!.font = font;
        t.text = AllLanguages.Get(entry);
    }

    private static void Show(Component? c, bool value)
    {
        if (c) c!.gameObject.SetActive(value);
    }

    private static void Show(GameObject? go, bool value)
    {
        if (go) go!.SetActive(value);
    }

    /// <summary>"x" and a number, as the dialogs and the banner show amounts.</summary>
    protected static void SetFigure(Text? t, int value)
    {
        if (!t) return;
        t!.text = "x" + value;
    }
}
