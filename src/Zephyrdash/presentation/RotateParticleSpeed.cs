using System.Numerics;
using Zephyrdash.Engine;

namespace Zephyrdash;

/// <summary>
/// Swings a particle fan about the vertical axis by the screen's shape, so the speed streaks reach the
/// screen's edges on wide and tall screens alike.
/// </summary>
public class RotateParticleSpeed : Behaviour
{
    public float numChange = 15f;

    public const float MinAngle = -220f, MaxAngle = -110f;

    protected override void Update()
    {
        transform.eulerAngles = new Vector3(0f, AngleFor(Screen.width, Screen.height), 0f);
    }

    /// <summary>The fan's yaw for a screen; the aspect is taken in whole numbers, so portrait gives 0.</summary>
    public float AngleFor(int width, int height)
    {
        int r = height > 0 ? width / height : 0;
        float angle = (-205f - numChange) + numChange * r * 1.6666666f;
        return Mathf.Clamp(angle, MinAngle, MaxAngle);
    }
}
