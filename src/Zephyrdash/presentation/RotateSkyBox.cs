using Zephyrdash.Engine;

namespace Zephyrdash;

/// <summary>Turns the sky slowly with the game clock; the low-effect setting keeps it still.</summary>
public class RotateSkyBox : Behaviour
{
    public const string RotationName = "_Rotation";

    public Material? myMatSky;
    public float speed = 1.0f;

    [NonCopied] private Material? _slotOf;
    [NonCopied] private MaterialFloats.Slot? _rotation;

    protected override void Update()
    {
        if (Modules.reducedEffect >= 2 || myMatSky == null) return;
        if (!ReferenceEquals(_slotOf, myMatSky) || _rotation == null)
        {
            _slotOf = myMatSky;
            _rotation = MaterialFloats.SlotOf(myMatSky, RotationName);
        }
        _rotation.Set(Time.time * speed);
    }
}
