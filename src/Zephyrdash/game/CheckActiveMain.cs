using Zephyrdash.Engine;

namespace Zephyrdash;

/// <summary>Shows the persistent track together with the page that carries this component.</summary>
public sealed class CheckActiveMain : Behaviour
{
    protected override void OnEnable()
    {
        if (Modules.poolTerrains) Modules.poolTerrains!.SetActive(true);
    }

    protected override void OnDisable()
    {
        if (Modules.poolTerrains) Modules.poolTerrains!.SetActive(false);
    }
}
