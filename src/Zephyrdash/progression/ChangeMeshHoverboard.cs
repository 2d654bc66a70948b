/*
 * Looks up Modules.codeSkisUse in the list on each enable and puts the matching entry's mesh and
 * material on this object's own components.
 */
using Zephyrdash.Engine;

namespace Zephyrdash;

/// <summary>Gives its object the look of the board in use each time the object shows.</summary>
public class ChangeMeshHoverboard : Behaviour
{
    public List<SetupMeshHoverboard> listHoverboard = new();

    protected override void OnEnable() => Apply();

    public void Apply()
    {
        for (int i = 0; i < listHoverboard.Count; i++)
        {
            var entry = listHoverboard[i];
            // The first entry with the id wins; with no match the previous look stays.
            if (entry.id != Modules.codeSkisUse) continue;
            var filter = GetComponent<MeshFilter>();
            // A missing mesh or filter skips only this half; the material is still tried.
            if (filter != null && entry.mesh != null) filter.sharedMesh = entry.mesh;
            var renderer = GetComponent<MeshRenderer>();
            if (renderer != null && entry.material != null) renderer.sharedMaterial = entry.material;
            return;
        }
    }
}
