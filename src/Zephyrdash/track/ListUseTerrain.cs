using Zephyrdash.Engine;

namespace Zephyrdash;

/// <summary>One scene's pooled segment instances; entry i was built for code i of the same scene.</summary>
public class ListUseTerrain
{
    public List<GameObject?> listTerrain = new();

    public ListUseTerrain() { }
    public ListUseTerrain(List<GameObject?> instances) { listTerrain = instances; }
}
