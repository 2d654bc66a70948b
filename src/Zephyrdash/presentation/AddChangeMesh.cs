using Zephyrdash.Engine;

namespace Zephyrdash;

/// <summary>Puts a copy of a model under its object when it first runs (one scene slot, many looks).</summary>
public class AddChangeMesh : Behaviour
{
    public GameObject? objectCheck;

    protected override void Start()
    {
        if (objectCheck) Instantiate(objectCheck!, transform, false);
    }
}
