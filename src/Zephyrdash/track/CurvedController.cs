using Zephyrdash.Engine;

namespace Zephyrdash;

/// <summary>Switches the bent world off for the whole scene when the player's setting says so.</summary>
public sealed class CurvedController : Behaviour
{
    protected override void Start()
    {
        if (Modules.Arcfold == 0) gameObject.SetActive(false);
    }
}
