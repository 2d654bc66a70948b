using System.Numerics;
using Zephyrdash.Engine;

namespace Zephyrdash;

/// <summary>A decoration that always spins about its own z axis.</summary>
public class RotateQuads : Behaviour
{
    /// <summary>Degrees per second.</summary>
    public float speedRotate = 100f;

    protected override void FixedUpdate()
    {
        transform.Rotate(new Vector3(0f, 0f, speedRotate * Time.fixedDeltaTime));
    }
}
