using Zephyrdash.Engine;

namespace Zephyrdash;

/// <summary>
/// Takes a short-lived copy off the screen after a delay of game time and parks it for reuse, where a plain
/// copy would be destroyed (the "+n" pop-up).
/// </summary>
public class ParkAfter : Behaviour
{
    private float left;

    /// <summary>Starts the countdown; the component sleeps again once it has parked its object.</summary>
    public void Arm(float seconds)
    {
        left = seconds;
        enabled = true;
    }

    protected override void Update()
    {
        left -= Time.deltaTime;
        if (left > 0f) return;
        enabled = false;
        if (!Modules.ParkCopy(gameObject)) Destroy(gameObject);
    }
}
