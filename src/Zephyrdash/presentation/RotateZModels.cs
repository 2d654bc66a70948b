using System.Numerics;
using Zephyrdash.Engine;

namespace Zephyrdash;

/// <summary>A decoration that spins about its own z axis on demand and snaps back to its pose when stopped.</summary>
public class RotateZModels : Behaviour
{
    /// <summary>Degrees per second.</summary>
    public float speedRotate = 100f;
    public bool startStatus;
    public Vector3 originAngle = Vector3.Zero;

    protected override void FixedUpdate()
    {
        if (startStatus) transform.Rotate(new Vector3(0f, 0f, speedRotate * Time.fixedDeltaTime));
    }

    public void StartRotate() => startStatus = true;

    public void StopRotate()
    {
        startStatus = false;
        transform.eulerAngles = originAngle;
    }
}
