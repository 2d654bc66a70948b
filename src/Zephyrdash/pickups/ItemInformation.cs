using System.Numerics;
using Zephyrdash.Engine;

namespace Zephyrdash;

/// <summary>
/// Descriptor of a pickup lying on the track (coins, power-ups, mission items, letters, gates, tunnel markers).
/// Decides on each segment reset whether it appears, wears the current mission or letter model, keeps coins
/// hidden until they come near, spins its model and hides once it is behind the hero.
/// </summary>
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

    protected override void OnEnable()
    {
        if (!firstActive) return;
        firstActive = false;
        // Mystery boxes are only ever opened after a run, never picked up from the track.
        if (typeItem == TypeItems.mysteryBox) Destroy(gameObject);
    }

    /// <summary>Whether this pickup appears now, and in which form.</summary>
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
        if (typeItem == TypeItems.missions)
        {
            int index = Modules.indexItemMissions;
            var list = Modules.listMissions;
            GameObject? model = index >= 0 && index < list.Count ? list[index].model : null;
            if (!model) { HideMe(); return; }
            WearModel(model!);
        }
        else if (typeItem == TypeItems.challenge)
        {
            indexText = Modules.listTextColect.Count;
            valueText = indexText < Modules.listTextRequire.Count ? Modules.listTextRequire[indexText] : "";
            GameObject? model = null;
            var letters = Modules.listChallenge;
            for (int i = 0; i < letters.Count; i++)
            {
                if (letters[i].value == valueText) { model = letters[i].model; break; }
            }
            if (!model) { HideMe(); return; }
            WearModel(model!);
        }
        startNow = true;
    }

    /// <summary>Replaces the spinning model with a fresh copy of <paramref name="model"/>.</summary>
    private void WearModel(GameObject model)
    {
        // Letter models come from the park and go back to it: a pickup shown again builds nothing.
        if (meshShow && !Modules.ParkCopy(meshShow!)) Destroy(meshShow);
        var copy = Modules.TakeCopy(model);
        copy.transform.SetParent(transform, false);
        copy.transform.localPosition = Vector3.Zero;
        if (!copy.activeSelf) copy.SetActive(true);
        meshShow = copy;
    }

    public void ResetItem()
    {
        startNow = false;
        if (meshShow) meshShow!.transform.localRotation = Quaternion.Identity;
    }

    /// <summary>Reveals a waiting coin or air pickup once it is close enough ahead of the hero.</summary>
    public void UpdateShowItems()
    {
        if (!startNow || !checkShowItems) return;
        ShowWhenNear(transform.position.Z);
    }

    /// <summary><see cref="UpdateShowItems"/> for a pickup whose z is already known this step.</summary>
    private void ShowWhenNear(float z)
    {
        // The cheap tests first: most waiting coins are still far off, and none of these tests changes anything.
        if (!heightItem && (Modules.useRocket || Modules.useCable)) return;
        if (heightItem && !(Modules.useJumper || Modules.useRocket || Modules.useCable)) return;
        if (z > Modules.rangeShowCoin) return;
        float heroZ = Modules.mainCharacter ? Modules.mainCharacter!.transform.position.Z : 0f;
        if (z <= heroZ) return;
        if (GetComponent<MoveToMagnet>() != null) return;
        if (Modules.reducedEffect < 2 && Modules.statusGame == StatusGame.play) PlaySparkle();
        var t = transform;
        for (int i = 0; i < t.childCount; i++) t.GetChild(i).gameObject.SetActive(true);
        checkShowItems = false;
    }

    private void PlaySparkle()
    {
        var pool = Modules.poolOthers;
        var effects = pool ? pool!.GetComponent<HighItemsController>() : null;
        effects?.PlayEffectCoin(gameObject);
    }

    protected override void FixedUpdate()
    {
        if (!startNow) return;
        var mesh = meshShow;
        if (mesh is not null && !mesh.IsDestroyed && mesh.activeSelf) Spin(mesh.transform);
        bool waiting = checkShowItems && (typeItem == TypeItems.coin || heightItem);
        if (Modules.statusGame != StatusGame.play && !waiting) return;
        // Spinning the model moves only the model: the pickup's own place is read once for both tests.
        float z = transform.position.Z;
        if (Modules.statusGame == StatusGame.play && z <= -Modules.rangeHireBack) { HideMe(); return; }
        if (waiting) ShowWhenNear(z);
    }

    // The turn of one physics step, made once for the step length in use rather than every step.
    private int _spinKey = -1;
    private Quaternion _spinStep = Quaternion.Identity;

    private void Spin(Transform model)
    {
        float degrees = speedRotate * Time.fixedDeltaTime;
        int key = BitConverter.SingleToInt32Bits(degrees);
        if (key != _spinKey || _spinKey == -1)
        {
            _spinKey = key;
            _spinStep = MathUtil.Euler(new Vector3(0f, degrees, 0f));
        }
        // What Transform.Rotate does with a local turn, with the turn made once.
        model.localRotation = model.localRotation * _spinStep;
    }

    private void HideMe()
    {
        startNow = false;
        gameObject.SetActive(false);
    }
}
