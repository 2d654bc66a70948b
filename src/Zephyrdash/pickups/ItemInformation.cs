using System.Numerics;
using Zephyrdash.Engine;

namespace Zephyrdash;

// First cut, written with the track so segments could carry pickups, gates and tunnel markers;
// the pickups code owns this descriptor from here on.

/// <summary>Descriptor of a pickup lying on the track (coins, power-ups, gates, tunnel markers...).</summary>
public class ItemInformation : Behaviour
{
    public TypeItems typeItem = TypeItems.coin;
    public int percentShow = 100;
    public GameObject? objectOther;
    public GameObject? pointFllow;
    public GameObject? meshShow;
    public float speedRotate = 50.0f;
    public bool heightItem = false;
    public string valueText = "";
    public int indexText = -1;
    public bool checkShowItems = false;
    public bool startNow = false;

    private bool firstActive = true;

    protected internal override void OnEnable()
    {
        if (!firstActive) return;
        firstActive = false;
        // Mystery boxes are only ever opened after a run, never picked up from the track.
        if (typeItem == TypeItems.mysteryBox) Destroy(gameObject);
    }

    public void CallStart()
    {
        if (Modules.gameGuide == "YES") { HideMe(); return; }
        switch (Modules.statusGame)
        {
            case StatusGame.play: break;
            case StatusGame.menu:
            case StatusGame.start:
            case StatusGame.flyScene:
                if (transform.position.Z <= Modules.rangeTakeOff) { HideMe(); return; }
                break;
            case StatusGame.bonusEffect:
                if (!Modules.useBonus && transform.position.Z <= Modules.rangeTakeOff) { HideMe(); return; }
                break;
            default: HideMe(); return;
        }
        if ((Modules.useRocket || Modules.useCable) && !heightItem) { HideMe(); return; }
        if (typeItem == TypeItems.missions && string.IsNullOrEmpty(Modules.dataMissionsUse)) { HideMe(); return; }
        if (typeItem == TypeItems.challenge && string.IsNullOrEmpty(Modules.dataChallengeUse)) { HideMe(); return; }

        int r = GameRandom.Range(0, 100);
        if (r >= percentShow)
        {
            if (objectOther) BarrierController.StartOther(objectOther!);
            HideMe();
            return;
        }

        if (!gameObject.activeSelf) gameObject.SetActive(true);
        if (typeItem == TypeItems.coin || heightItem)
        {
            var t = transform;
            for (int i = 0; i < t.childCount; i++) t.GetChild(i).gameObject.SetActive(false);
            checkShowItems = true;
        }
        startNow = true;
    }

    public void ResetItem()
    {
        startNow = false;
        if (meshShow) meshShow!.transform.localRotation = Quaternion.Identity;
    }

    public void UpdateShowItems()
    {
        if (!startNow || !checkShowItems) return;
        if (!heightItem && (Modules.useRocket || Modules.useCable)) return;
        if (heightItem && !(Modules.useJumper || Modules.useRocket || Modules.useCable)) return;
        float z = transform.position.Z;
        float heroZ = Modules.mainCharacter ? Modules.mainCharacter!.transform.position.Z : 0f;
        if (z > Modules.rangeShowCoin || z <= heroZ) return;
        var t = transform;
        for (int i = 0; i < t.childCount; i++) t.GetChild(i).gameObject.SetActive(true);
        checkShowItems = false;
    }

    protected internal override void FixedUpdate()
    {
        if (!startNow) return;
        if (meshShow && meshShow!.activeSelf) meshShow.transform.Rotate(new Vector3(0f, speedRotate * Time.deltaTime, 0f));
        if (Modules.statusGame == StatusGame.play && transform.position.Z <= -Modules.rangeHireBack) { HideMe(); return; }
        if (typeItem == TypeItems.coin || heightItem) UpdateShowItems();
    }

    private void HideMe()
    {
        startNow = false;
        gameObject.SetActive(false);
    }
}
