using System.Numerics;
using Zephyrdash.Engine;

namespace Zephyrdash;

/// <summary>
/// Descriptor of one track segment: its code and length, which segments may stand in for it, and the
/// obstacles and pickups on it. Each placement puts every object back where it was authored and lets each
/// one decide again whether it appears.
/// </summary>
public class TerrainInformation : Behaviour
{
    public string codeTerrain = "A00";
    public float lengthTerrain = 5.0f;
    public List<string> listTerrainRan = new();
    public int percentRan = 0;
    public bool supportMenu = true;
    public GameObject? objectTwoSide;
    public GameObject? containDisplays;
    public GameObject? containInsteads;
    public GameObject? coinDisplays;
    public GameObject? coinInsteads;
    public List<GameObject> listObjectChilds = new();
    public List<GameObject> listDisplays = new();
    public List<GameObject> listInsteads = new();
    public List<Vector3> listOriginPointDisplays = new();
    public List<Vector3> listOriginPointInsteads = new();
    public int runReset = 0;
    public int typeReset = 0;
    public bool startReset = false;
    public int handelPerTime = 10;

    /// <summary>Collects the content lists once, right after the pool has created this segment.</summary>
    public void GetStart()
    {
        if (containDisplays) AddChildren(containDisplays!, listDisplays);
        if (containInsteads) AddChildren(containInsteads!, listInsteads);
        if (coinDisplays) AddGrandChildren(coinDisplays!, listDisplays);
        if (coinInsteads) AddGrandChildren(coinInsteads!, listInsteads);
        for (int i = 0; i < listObjectChilds.Count; i++)
        {
            var entry = listObjectChilds[i];
            if (!entry) continue;
            if (entry.GetComponent<BarrierController>() != null || entry.GetComponent<ItemInformation>() != null)
                listDisplays.Add(entry);
            else AddChildren(entry, listDisplays);
        }
        listOriginPointDisplays.Clear();
        for (int i = 0; i < listDisplays.Count; i++) listOriginPointDisplays.Add(listDisplays[i].transform.localPosition);
        listOriginPointInsteads.Clear();
        for (int i = 0; i < listInsteads.Count; i++) listOriginPointInsteads.Add(listInsteads[i].transform.localPosition);
        MakeRoomForRiders();
    }

    /// <summary>
    /// A flight lays its air pickups on the newest segment, and a balloon ride leaves its balloon on whatever it
    /// landed on: room for them is made once here, so neither grows a child list in the middle of a run.
    /// </summary>
    private void MakeRoomForRiders()
    {
        transform.EnsureChildCapacity(transform.childCount + PickupContent.AirCoins + PickupContent.AirItemKinds.Length);
        foreach (var col in GetComponentsInChildren<Collider>(true))
            if (!col.isTrigger) col.transform.EnsureChildCapacity(col.transform.childCount + 1);
    }

    private static void AddChildren(GameObject parent, List<GameObject> into)
    {
        var t = parent.transform;
        for (int i = 0; i < t.childCount; i++) into.Add(t.GetChild(i).gameObject);
    }

    private static void AddGrandChildren(GameObject parent, List<GameObject> into)
    {
        var t = parent.transform;
        for (int i = 0; i < t.childCount; i++) AddChildren(t.GetChild(i).gameObject, into);
    }

    /// <summary>
    /// Resets the contents for a new placement: at once for the segment the hero stands on, otherwise a few
    /// objects per frame so a placement never costs a long frame.
    /// </summary>
    public void Restart(bool handleSafe)
    {
        if (objectTwoSide) objectTwoSide!.SetActive(Modules.reducedEffect != 2);
        if (handleSafe)
        {
            runReset = 0;
            typeReset = 0;
            startReset = true;
            return;
        }
        startReset = false;
        for (int i = 0; i < listInsteads.Count; i++) ResetInstead(i);
        for (int i = 0; i < listDisplays.Count; i++) ResetDisplay(i);
    }

    private void ResetInstead(int i)
    {
        var go = listInsteads[i];
        if (!go) return;
        go.transform.localPosition = listOriginPointInsteads[i];
        go.SetActive(false);
    }

    private void ResetDisplay(int i)
    {
        var go = listDisplays[i];
        // Mystery boxes remove themselves from the track for good.
        if (!go) return;
        go.transform.localPosition = listOriginPointDisplays[i];
        go.SetActive(true);
        var barrier = go.GetComponent<BarrierController>();
        if (barrier != null) { barrier.CallStart(); return; }
        go.GetComponent<ItemInformation>()?.CallStart();
    }

    protected override void Update()
    {
        if (!startReset || handelPerTime <= 0) return;
        for (int step = 0; step < handelPerTime; step++)
        {
            if (typeReset == 0)
            {
                if (runReset < listInsteads.Count) { ResetInstead(runReset); runReset++; }
                else { runReset = 0; typeReset = 1; }
            }
            else
            {
                if (runReset >= listDisplays.Count)
                {
                    startReset = false;
                    runReset = 0;
                    typeReset = 0;
                    return;
                }
                ResetDisplay(runReset);
                runReset++;
            }
        }
    }
}
