/*
 * Places one mesh in the world for culling and drawing. Refresh compares the transform version,
 * mesh, mesh version and local bounds with the values it last saw, and only on a difference
 * rebuilds the matrix and the world box. RenderQueue.Build calls it before reading the cached
 * fields, which are stale until then. The activation hooks enter the renderer in RenderRegistry
 * and take it out again.
 */
using System.Numerics;

namespace Zephyrdash.Engine;

/// <summary>Draws the mesh of the object's <see cref="MeshFilter"/> with a material.</summary>
public sealed class MeshRenderer : Component
{
    public Material? sharedMaterial;
    public bool enabled = true;
    private bool _ownsMaterial;

    // Cached world placement for culling; rebuilt when the transform or the mesh changes.
    [NonCopied] internal MeshFilter? filter;
    [NonCopied] internal int registryIndex = -1;
    internal int cachedTransformVersion = int.MinValue, cachedMeshVersion = int.MinValue;
    internal Mesh? cachedMesh;
    internal Bounds cachedBounds, cachedLocalBounds;

    private static bool BoundsEqual(in Bounds a, in Bounds b) => a.center == b.center && a.extents == b.extents;
    internal Matrix4x4 cachedMatrix;

    /// <summary>This renderer's own material: a copy of the shared one, made on first access.</summary>
    public Material? material
    {
        get
        {
            if (!_ownsMaterial && sharedMaterial != null) { sharedMaterial = new Material(sharedMaterial); _ownsMaterial = true; }
            return sharedMaterial;
        }
        // An assigned material counts as owned, so the next read returns that same instance
        // without copying it.
        set { sharedMaterial = value; _ownsMaterial = value != null; }
    }

    public bool isVisibleCandidate => enabled && gameObject.activeInHierarchy && sharedMaterial != null && MeshOf() != null;

    internal Mesh? MeshOf()
    {
        // The lookup is kept between calls and repeated when the filter is missing, destroyed or
        // on another object.
        if (filter is null || filter.destroyed || filter.gameObject != gameObject) filter = gameObject.GetComponent<MeshFilter>();
        return filter?.sharedMesh;
    }

    /// <summary>World-space bounds of the mesh (unbent).</summary>
    public Bounds bounds
    {
        get { Refresh(); return cachedBounds; }
    }

    internal void Refresh()
    {
        var mesh = MeshOf();
        int tv = transform.version;
        // Bounds correctors write mesh.bounds directly, so compare the bounds themselves too.
        if (mesh == cachedMesh && tv == cachedTransformVersion && (mesh == null || (mesh.version == cachedMeshVersion && BoundsEqual(mesh.bounds, cachedLocalBounds)))) return;
        cachedMesh = mesh;
        cachedTransformVersion = tv;
        cachedMeshVersion = mesh?.version ?? 0;
        cachedLocalBounds = mesh?.bounds ?? default;
        cachedMatrix = transform.localToWorldMatrix;
        // Without a mesh the box has no size and sits at the object's position.
        cachedBounds = mesh == null ? new Bounds(cachedMatrix.Translation, Vector3.Zero) : TransformBounds(mesh.bounds, cachedMatrix);
    }

    internal static Bounds TransformBounds(Bounds local, in Matrix4x4 m)
    {
        var c = Vector3.Transform(local.center, m);
        var e = local.extents;
        // Absolute values keep the box axis-aligned and large enough under rotation or mirroring.
        // A quarter turn about Z takes extents (2, 1, 0) to (1, 2, 0).
        var ext = new Vector3(
            MathF.Abs(m.M11) * e.X + MathF.Abs(m.M21) * e.Y + MathF.Abs(m.M31) * e.Z,
            MathF.Abs(m.M12) * e.X + MathF.Abs(m.M22) * e.Y + MathF.Abs(m.M32) * e.Z,
            MathF.Abs(m.M13) * e.X + MathF.Abs(m.M23) * e.Y + MathF.Abs(m.M33) * e.Z);
        return new Bounds { center = c, extents = ext };
    }

    internal override void EngineActivate() => RenderRegistry.Add(this);
    internal override void EngineDeactivate() => RenderRegistry.Remove(this);
    internal override void EngineDestroy() => RenderRegistry.Remove(this);

    protected override void OnCloned(Component source)
    {
        // The clone must make its own copy on first access, or edits through material would reach
        // the source's material.
        _ownsMaterial = false;
        registryIndex = -1;
        filter = null;
        cachedMesh = null;
        // No longer matching the version makes the next Refresh rebuild the placement.
        cachedTransformVersion = int.MinValue;
    }
}
