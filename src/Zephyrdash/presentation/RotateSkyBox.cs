using Zephyrdash.Engine;

namespace Zephyrdash;

/// <summary>Turns the sky slowly with the game clock; the low-effect setting keeps it still.</summary>
public class RotateSkyBox : Behaviour
{
    public const string RotationName = "_Rotation";

    public Material? myMatSky;
    public float speed = 1.0f;

    protected override void Update()
    {
        if (Modules.reducedEffect >= 2 || myMatSky == null) return;
        MaterialFloats.SetFloat(myMatSky, RotationName, Time.time * speed);
    }
}
