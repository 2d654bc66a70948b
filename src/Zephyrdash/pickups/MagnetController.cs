using System.Numerics;
using Zephyrdash.Engine;

namespace Zephyrdash;

/// <summary>
/// A coin collector on an equipment model. The magnet pulls every visible coin around it; the sneakers and the
/// hoverboard only scoop up the coins the hero passes over in the air. Each collector runs while its model is shown.
/// </summary>
public class MagnetController : Behaviour
{
    public float radiusMagnet = 10.0f;
    public float speedMove = 0.1f;
    public float radiusEnd = 0.1f;
    public TypeMagnet typeMagnet = TypeMagnet.magnet;
    public float oldTime;

    /// <summary>Scans run at most this often (seconds of game time).</summary>
    public const float ScanPeriod = 0.1f;

    private static readonly Collider[] Hits = new Collider[128];
    private static int _itemMask = -1;

    private static int ItemMask
    {
        get
        {
            if (_itemMask == -1) _itemMask = 1 << LayerMask.NameToLayer("QVX-Item");
            return _itemMask;
        }
    }

    protected override void OnEnable()
    {
        // A model that has just been put on scans at once.
        oldTime = Time.time - ScanPeriod;
    }

    protected override void FixedUpdate()
    {
        if (Time.time - oldTime < ScanPeriod - 1e-4f) return;
        oldTime = Time.time;
        Scan();
    }

    /// <summary>One scan: catches the coins this collector is entitled to.</summary>
    public void Scan()
    {
        if (typeMagnet == TypeMagnet.hoverboard && (Modules.useMagnet || Modules.usePower)) return;
        if (typeMagnet == TypeMagnet.sneaker && Modules.useMagnet) return;

        var hero = Modules.mainCharacter;
        if (typeMagnet != TypeMagnet.magnet && !hero) return;
        Vector3 heroPos = hero ? hero!.transform.position : Vector3.Zero;

        int n = Physics.OverlapSphereNonAlloc(transform.position, radiusMagnet, Hits, ItemMask);
        for (int i = 0; i < n; i++)
        {
            var col = Hits[i];
            Hits[i] = null!;
            if (col == null) continue;
            var go = col.gameObject;
            if (!IsCatchableCoin(go)) continue;
            if (typeMagnet == TypeMagnet.magnet)
            {
                SetupCoins(go, gameObject);
                continue;
            }
            var p = go.transform.position;
            if (MathF.Abs(p.X - heroPos.X) <= 0.5f && p.Y < heroPos.Y && p.Z < heroPos.Z) SetupCoins(go, hero!);
        }
    }

    /// <summary>A live coin pickup whose mesh is shown and that nobody is pulling yet.</summary>
    public static bool IsCatchableCoin(GameObject go)
    {
        if (!go || !go.activeInHierarchy) return false;
        var item = go.GetComponent<ItemInformation>();
        if (item == null || item.typeItem != TypeItems.coin) return false;
        if (go.GetComponent<MoveToMagnet>() != null) return false;
        var t = go.transform;
        return t.childCount > 0 && t.GetChild(0).gameObject.activeSelf;
    }

    public void SetupCoins(GameObject coinSet, GameObject objectFollow)
    {
        var mover = MoveToMagnet.AddTo(coinSet);
        mover.myMagnet = objectFollow;
        mover.speedMove = speedMove;
        mover.radiusEnd = radiusEnd;
    }
}
