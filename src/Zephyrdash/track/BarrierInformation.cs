using Zephyrdash.Engine;

namespace Zephyrdash;

/// <summary>
/// What kind of obstacle the hero touched. Sits on the collider object itself: the hero reads it from the
/// contact, and its crash test treats the object's scale as the box size and its position as the centre.
/// </summary>
public class BarrierInformation : Behaviour
{
    public bool supportSkis = false;
    public TypeBarrier typeBarrier = TypeBarrier.normal;
    public TypeFalling typeFalling = TypeFalling.back;
    public bool isWallLeft = false;
    public bool isWallRight = false;
    public bool neverDestroy = false;
    /// <summary>What gets switched off when the track around a continued hero is cleared.</summary>
    public GameObject? parentBarrier;

    protected override void Awake()
    {
        // Pooled copies may be cleared before they ever ran a frame, so fill this as early as possible.
        if (!parentBarrier) parentBarrier = gameObject;
    }

    protected override void Start()
    {
        if (!parentBarrier) parentBarrier = gameObject;
    }
}
