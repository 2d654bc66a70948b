using Zephyrdash.Engine;

namespace Zephyrdash;

/// <summary>One board's look: its code, its mesh and its material.</summary>
public sealed class SetupMeshHoverboard
{
    public string id;
    public Mesh? mesh;
    public Material? material;

    public SetupMeshHoverboard(string idInput, Mesh? meshInput, Material? materialInput)
    {
        id = idInput;
        mesh = meshInput;
        material = materialInput;
    }
}
