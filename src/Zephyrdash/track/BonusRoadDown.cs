/*
 * Moves parentTran down and up in timed stages after the hero touches the tile. A collision sets
 * startRunStart, and Update then passes control from flag to flag: sag, recovery, a pause held by
 * Invoke, and the drop begun by StartTrap. Each moving stage has its own timer, and statusRun
 * blocks a second cycle until OnEnable resets the state.
 */
using System.Numerics;
using Zephyrdash.Engine;

namespace Zephyrdash;

/// <summary>
/// A bonus-road tile that gives under the hero: a short sag, a recovery, a random pause, then a long drop.
/// The hero's ground probe reads <see cref="GetStatusTrap"/> to stop treating a dropping tile as ground.
/// </summary>
public class BonusRoadDown : Behaviour
{
    public GameObject? parentTran;
    public Vector2 timeFall = new(0.1f, 0.5f);
    public float timeDownStart = 0.2f;
    public float timeDownEnd = 0.4f;
    public float timeDownTrap = 2.0f;
    public float speedDownStart = 16.0f;
    public float speedDownEnd = 8.0f;
    public float speedDownTrap = 70.0f;
    public bool statusRun = false;
    public float runStart, runEnd, runTrap;
    public bool startRunStart, startRunEnd, startRunTrap;
    public int percentPlay = 100;

    protected override void OnEnable()
    {
        statusRun = false;
        startRunStart = startRunEnd = startRunTrap = false;
        runStart = runEnd = runTrap = 0f;
        // A drop still pending from the previous use would otherwise start on a tile the hero has
        // not touched.
        CancelInvoke(nameof(StartTrap));
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (statusRun) return;
        // A failed roll leaves statusRun false, so a later contact rolls again.
        int r = GameRandom.Range(0, 100);
        var other = collision.gameObject;
        if (r < percentPlay && other && other.layer == LayerMask.NameToLayer("QVX-Hero"))
        {
            statusRun = true;
            startRunStart = true;
            runStart = 0f;
        }
    }

    public void StartTrap()
    {
        startRunTrap = true;
        runTrap = 0f;
    }

    public bool GetStatusTrap() => startRunTrap;

    protected override void Update()
    {
        float dt = Time.deltaTime;
        if (startRunStart)
        {
            // Speed times duration sets the depth: 16 * 0.2 sags 3.2 units and 8 * 0.4 lifts 3.2,
            // so changing one pair alone leaves the tile off its height. Whole frame steps make
            // this approximate.
            if (runStart < timeDownStart) { Shift(-speedDownStart * dt); runStart += dt; }
            else
            {
                startRunStart = false;
                startRunEnd = true;
                runEnd = 0f;
            }
        }
        else if (startRunEnd)
        {
            if (runEnd < timeDownEnd) { Shift(speedDownEnd * dt); runEnd += dt; }
            else
            {
                startRunEnd = false;
                Invoke(nameof(StartTrap), GameRandom.Range(timeFall.X, timeFall.Y));
            }
        }
        else if (startRunTrap)
        {
            if (runTrap < timeDownTrap) { Shift(-speedDownTrap * dt); runTrap += dt; }
            else startRunTrap = false;
        }
    }

    private void Shift(float dy)
    {
        if (!parentTran) return;
        var t = parentTran!.transform;
        var p = t.localPosition;
        p.Y += dy;
        t.localPosition = p;
    }
}
