using System.Collections;
using Zephyrdash.Engine;

namespace Zephyrdash;

/// <summary>
/// The missions dialog: the item to collect and how many, the reward and how much it pays; abandon the
/// active mission or accept the one on offer.
/// </summary>
public class MissionsController : DefinitionDialog
{
    public Image? iconRequire;
    public Image? iconResult;
    public Text? numRequire;
    public Text? numResult;

    protected override string Active { get => Modules.dataMissionsUse; set => Modules.dataMissionsUse = value; }
    protected override string Pending { get => Modules.dataMissionsNew; set => Modules.dataMissionsNew = value; }
    protected override string Old => Modules.dataMissionsOld;
    protected override bool IsMissions => true;
    protected override void SaveActive() => Modules.SaveDataMissions();
    protected override bool CheckActive() => Modules.CheckMissionsRecord();
    protected override void ResetActive() => Modules.ResetMissions();
    protected override void SetAutoGet(bool value) => Modules.autoGetMissions = value;
    protected override List<string> TitleEntry => AllLanguages.menuMissions;
    protected override List<string> InfoEntry => AllLanguages.menuTitleMissions;
    protected override List<string> NoteEntry => AllLanguages.menuNoteMissions;
    protected override List<string> NoContentEntry => AllLanguages.menuNoMissions;

    /// <summary>Shows a mission record; the reward reads as what will be paid (coins in whole hundreds).</summary>
    public override void SetValueContent(string dataString)
    {
        if (!MissionRecords.ReadMission(dataString, out var m)) return;
        if (iconRequire && m.item < Modules.listMissions.Count) iconRequire!.sprite = Modules.listMissions[m.item].icon;
        SetFigure(numRequire, m.total);
        if (iconResult && m.rewardKind < Modules.listIconBonus.Count) iconResult!.sprite = Modules.listIconBonus[m.rewardKind];
        SetFigure(numResult, MissionRecords.PaidAmount(m.rewardKind, m.reward));
    }

    public IEnumerator GetValueMissions() => FetchRoutine();

    protected override IEnumerator Fetch() => GetValueMissions();

    public void GetNewMissions() => Accept();

    protected override void AdoptPending() => GetNewMissions();
}
