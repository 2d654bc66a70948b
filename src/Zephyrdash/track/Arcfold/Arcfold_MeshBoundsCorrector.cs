/*
 * Replaces a mesh's bounds with a scaled cube about the same centre while enabled. Start looks up
 * or records the mesh's initial bounds in the static dictionary and derives the cube's side,
 * Update writes new bounds only when the scale changes, and OnDisable puts the recorded ones back.
 * Because the bounds live on the shared mesh, a write reaches each object using it.
 */
using System.Numerics;
using Zephyrdash.Engine;

namespace Torvane.Arcfold;

/// <summary>Enlarges a mesh's bounds so culling keeps geometry that the bend moves; restores them when off.</summary>
public sealed class Arcfold_MeshBoundsCorrector : Behaviour
{
    /// <summary>Initial bounds per mesh, shared so a mesh used by many objects keeps its true initial bounds.</summary>
    public static Dictionary<Mesh, Bounds>? boundsDictionary;

    public float meshBoundsScale = 1f;
    public float currentMeshBoundsScale;
    public Vector3 boundsSize;
    public Bounds origBounds;
    public MeshRenderer? skinnedMeshRenderer;
    public MeshFilter? meshFilter;
    public bool bIsSkinned;

    private Mesh? SharedMesh => meshFilter != null ? meshFilter.sharedMesh : null;

    protected override void Start()
    {
        boundsDictionary ??= new Dictionary<Mesh, Bounds>(ReferenceEqualityComparer.Instance);
        meshFilter = GetComponent<MeshFilter>();
        var mesh = SharedMesh;
        bIsSkinned = false;
        if (mesh == null)
        {
            Log.Warning("Arcfold_MeshBoundsCorrector: " + gameObject.name + " has no mesh.");
            enabled = false;
            currentMeshBoundsScale = 0f;
            return;
        }
        // Reading mesh.bounds again could pick up an already enlarged box, so a stored entry wins.
        if (!boundsDictionary.TryGetValue(mesh, out origBounds))
        {
            origBounds = mesh.bounds;
            boundsDictionary[mesh] = origBounds;
        }
        var s = origBounds.size;
        // The largest side, at least 1, serves all three axes: a 4 x 2 x 30 mesh gets a 30-unit
        // cube, and scale 2 makes it 60.
        float m = MathF.Max(MathF.Max(s.X, s.Y), MathF.Max(s.Z, 1f));
        boundsSize = new Vector3(m, m, m);
        currentMeshBoundsScale = 0f;
    }

    /// <summary>
    /// No clamped scale equals -1, so the next Update writes the bounds again after OnDisable
    /// restored them.
    /// </summary>
    protected override void OnEnable() => currentMeshBoundsScale = -1f;

    protected override void Update()
    {
        if (currentMeshBoundsScale == meshBoundsScale) return;
        if (meshBoundsScale < 0f) meshBoundsScale = 0f;
        currentMeshBoundsScale = meshBoundsScale;
        var mesh = SharedMesh;
        if (mesh == null) return;
        mesh.bounds = new Bounds(mesh.bounds.center, boundsSize * meshBoundsScale);
    }

    protected override void OnDisable()
    {
        var mesh = SharedMesh;
        if (mesh != null && boundsDictionary != null && boundsDictionary.ContainsKey(mesh)) mesh.bounds = origBounds;
    }
}
