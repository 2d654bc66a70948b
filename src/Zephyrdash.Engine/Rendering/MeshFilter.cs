namespace Zephyrdash.Engine;

/// <summary>Holds the mesh an object draws with its <see cref="MeshRenderer"/>.</summary>
public sealed class MeshFilter : Component
{
    public Mesh? sharedMesh;
    private bool _ownsMesh;

    /// <summary>This object's own mesh: a copy of the shared one, made on first access.</summary>
    public Mesh? mesh
    {
        get
        {
            if (!_ownsMesh && sharedMesh != null) { sharedMesh = sharedMesh.Clone(); _ownsMesh = true; }
            return sharedMesh;
        }
        set { sharedMesh = value; _ownsMesh = value != null; }
    }

    protected override void OnCloned(Component source) => _ownsMesh = false;
}
