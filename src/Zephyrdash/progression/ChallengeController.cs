/*
 * Ties the shared definition dialog to the challenge: the active, pending and old definitions, the
 * save, check and reset calls and the texts all come from Modules and AllLanguages. The class
 * holds no challenge state of its own, only the label that shows the word.
 */
using System.Collections;
using Zephyrdash.Engine;

namespace Zephyrdash;

/// <summary>The challenge dialog: the word whose letters are to be collected in order; abandon or accept.</summary>
public class ChallengeController : DefinitionDialog
{
    public Text? textValueText;

    protected override string Active { get => Modules.dataChallengeUse; set => Modules.dataChallengeUse = value; }
    protected override string Pending { get => Modules.dataChallengeNew; set => Modules.dataChallengeNew = value; }
    protected override string Old => Modules.dataChallengeOld;
    protected override bool IsMissions => false;
    protected override void SaveActive() => Modules.SaveDataChallenge();
    protected override bool CheckActive() => Modules.CheckChallengeRecord();
    protected override void ResetActive() => Modules.ResetChallenge();
    protected override void SetAutoGet(bool value) => Modules.autoGetChallenge = value;
    protected override List<string> TitleEntry => AllLanguages.menuChallenge;
    protected override List<string> InfoEntry => AllLanguages.menuTitleChallenge;
    protected override List<string> NoteEntry => AllLanguages.menuNoteChallenge;
    protected override List<string> NoContentEntry => AllLanguages.menuNoChallenge;

    public override void SetValueContent(string dataString)
    {
        // The definition is split at semicolons and its third field is the word: "a;b;c" shows
        // "c". With fewer than three fields the label keeps its previous text.
        var f = dataString.Split(';');
        if (textValueText && f.Length > 2) textValueText!.text = f[2];
    }

    public IEnumerator GetValueChallenge() => FetchRoutine();

    /// <summary>
    /// The Fetch and AdoptPending overrides go through the public methods, so outside callers and
    /// the dialog share one path.
    /// </summary>
    protected override IEnumerator Fetch() => GetValueChallenge();

    public void GetNewChallenge() => Accept();

    protected override void AdoptPending() => GetNewChallenge();
}
