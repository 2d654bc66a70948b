using System.Numerics;
using Zephyrdash.Engine;

namespace Zephyrdash;

/// <summary>
/// Pulls one caught coin to its collector. The coin leaves the track while it flies (so it no longer scrolls)
/// and its trigger is off, so touching the hero never counts it a second time.
/// </summary>
public class MoveToMagnet : Behaviour
{
    public GameObject? myMagnet;
    public float speedMove = 0.1f;
    public float radiusEnd = 0.1f;
    public Transform? oldParent;

    private bool done;

    // Movers are reused: a collected coin hands its mover back here instead of destroying it.
    private static readonly Stack<MoveToMagnet> Spare = new(64);

    /// <summary>Builds <paramref name="count"/> movers ahead of the run.</summary>
    public static void Prewarm(int count)
    {
        for (int i = Spare.Count; i < count; i++)
        {
            var m = new GameObject("MoverSpare").AddComponent<MoveToMagnet>();
            var holder = m.gameObject;
            GameObject.RemoveForReuse(m);
            EngineObject.Destroy(holder);
            Spare.Push(m);
        }
    }

    /// <summary>Puts a mover on <paramref name="coin"/>: a spare one when there is one.</summary>
    public static MoveToMagnet AddTo(GameObject coin)
        => Spare.Count > 0 ? coin.AddComponent(Spare.Pop()) : coin.AddComponent<MoveToMagnet>();

    protected override void Awake()
    {
        done = false;
        oldParent = transform.parent;
        transform.SetParent(null, true);
        SetCollider(false);
    }

    protected override void FixedUpdate()
    {
        if (done) return;
        if (!myMagnet || Modules.statusGame == StatusGame.over)
        {
            DestroyMe();
            return;
        }
        var target = myMagnet!.transform.position;
        var p = transform.position;
        if (Vector3.Distance(p, target) <= radiusEnd)
        {
            Collect();
            return;
        }
        var dir = target - p;
        if (dir.LengthSquared() > 1e-8f) transform.rotation = MathUtil.LookRotation(Vector3.Normalize(dir), Vector3.UnitY);
        // Never past the collector: a step longer than the remaining gap would leave the coin circling it.
        transform.position = MathUtil.MoveTowards(p, target, speedMove);
    }

    private void Collect()
    {
        var pool = Modules.poolOthers;
        var effects = pool ? pool!.GetComponent<HighItemsController>() : null;
        effects?.PlayEffectEatCoins(transform.position);
        Modules.coinPlayer += 1;
        if (Modules.textCoinPlay) Modules.textCoinPlay!.SetNumber(Modules.coinPlayer);
        DestroyMe();
    }

    /// <summary>Gives the coin back to the track, hidden and idle.</summary>
    public void DestroyMe()
    {
        if (done) return;
        done = true;
        if (oldParent) transform.SetParent(oldParent, true);
        SetCollider(true);
        var item = GetComponent<ItemInformation>();
        myMagnet = null;
        oldParent = null;
        GameObject.RemoveForReuse(this);
        Spare.Push(this);
        item?.ResetItem();
        gameObject.SetActive(false);
    }

    private void SetCollider(bool on)
    {
        var col = GetComponent<Collider>();
        if (col != null) col.enabled = on;
    }
}
