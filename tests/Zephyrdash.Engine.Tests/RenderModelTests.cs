/*
 * Checks the CPU side of rendering without opening a window: mesh building, merging and slicing,
 * then materials, renderer bounds and camera projection. The geometry tests share one method: the
 * cross product of two triangle edges gives the facing, and its dot product with a direction known
 * to point outward must be positive. Tests that create game objects call EngineRuntime.Reset
 * first, because objects live in a shared runtime and a camera left over from another test could
 * be found as the main one. Mesh-only tests need no reset.
 */
using System.Numerics;
using Zephyrdash.Engine;

namespace Zephyrdash.Engine.Tests;

public class RenderModelTests
{
    /// <summary>
    /// Six entries, as the Box overloads that take a colour array are given one colour per face.
    /// </summary>
    private static readonly Color[] White6 = { Color.white, Color.white, Color.white, Color.white, Color.white, Color.white };

    /// <summary>
    /// These names feed Shape, which throws on one it does not know, so a new shape has to be added
    /// in both places.
    /// </summary>
    public static TheoryData<string> Shapes() => new() { "box", "sliced box", "wedge", "cylinder", "cone", "sphere" };

    private static Mesh Shape(string name) => name switch
    {
        "box" => MeshBuilder.Box(new Vector3(2, 3, 4), Color.white),
        "sliced box" => MeshBuilder.Box(new Vector3(2, 1, 30), new Vector3(1, 0, 0), White6, 6),
        "wedge" => MeshBuilder.Wedge(new Vector3(2, 1, 4), Color.white),
        "cylinder" => MeshBuilder.Cylinder(1, 2, 7, Color.white),
        "cone" => MeshBuilder.Cone(1, 2, 6, Color.white),
        "sphere" => MeshBuilder.Sphere(1, 8, 5, Color.white),
        _ => throw new ArgumentException(name),
    };

    /// <summary>Culling keeps clockwise faces: every face of a convex shape must wind outward, and its normal agree.</summary>
    [Theory, MemberData(nameof(Shapes))]
    public void Convex_shapes_wind_outward_and_normals_agree(string name)
    {
        var m = Shape(name);
        var v = m.vertices; var t = m.triangles;
        // The mean of the vertices lies inside a convex shape, so the direction from it to a
        // triangle's middle points outward. This would not hold for a concave mesh.
        var centre = Vector3.Zero;
        foreach (var p in v) centre += p;
        centre /= v.Length;
        // Twelve indices are four triangles, the fewest that can close a solid; an empty mesh
        // would otherwise pass the loop unchecked.
        Assert.True(t.Length >= 12);
        for (int i = 0; i < t.Length; i += 3)
        {
            var face = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            var mid = (v[t[i]] + v[t[i + 1]] + v[t[i + 2]]) / 3f;
            // The strict comparison also rejects triangles without area, whose cross product is
            // zero.
            Assert.True(Vector3.Dot(face, mid - centre) > 0f, $"{name}: triangle {i / 3} faces inward");
            // A dot product above 0.99 allows about 8 degrees between the stored normal and the
            // face, so even the round shapes need normals that follow their flat faces. Only the
            // triangle's first corner is looked at.
            Assert.True(Vector3.Dot(Vector3.Normalize(face), m.normals[t[i]]) > 0.99f, $"{name}: normal of triangle {i / 3} disagrees");
        }
    }

    /// <summary>
    /// Scaling x by -1 reverses the winding of the second box, so Combine has to turn its triangles
    /// round or they would be culled. System.Numerics applies the left matrix first: a corner at x
    /// = 0.5 is mirrored to -0.5, then moved to 2.5.
    /// </summary>
    [Fact]
    public void Combine_merges_parts_keeps_colours_and_turns_mirrored_parts_back_outward()
    {
        var box = MeshBuilder.Box(Vector3.One, Vector3.Zero, White6);
        var merged = MeshBuilder.Combine(
            new CombineInstance(box, Matrix4x4.CreateTranslation(-3, 0, 0), Color.red),
            new CombineInstance(box, Matrix4x4.CreateScale(-1, 1, 1) * Matrix4x4.CreateTranslation(3, 0, 0), Color.blue));
        Assert.Equal(2 * box.vertexCount, merged.vertexCount);
        Assert.Equal(2 * box.triangles.Length, merged.triangles.Length);
        // Vertices are appended in the order of the parts, so the second part's colours begin at
        // index box.vertexCount.
        Assert.Equal(Color.red, merged.colors[0]);
        Assert.Equal(Color.blue, merged.colors[box.vertexCount]);
        Assert.Equal(new Vector3(-3.5f, -0.5f, -0.5f), merged.bounds.min);
        Assert.Equal(new Vector3(3.5f, 0.5f, 0.5f), merged.bounds.max);
        var v = merged.vertices; var t = merged.triangles;
        for (int i = 0; i < t.Length; i += 3)
        {
            var face = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            var mid = (v[t[i]] + v[t[i + 1]] + v[t[i + 2]]) / 3f;
            // Each triangle is judged from the centre of its own box. The middle of the merged
            // mesh lies between the boxes, and their inner faces would seem to point the wrong way
            // from there.
            var partCentre = new Vector3(mid.X < 0 ? -3 : 3, 0, 0);
            Assert.True(Vector3.Dot(face, mid - partCentre) > 0f);
        }
    }

    /// <summary>
    /// The rail is 30 long around z = 7, so it runs from -8 to 22. Cutting it may add vertices but
    /// must leave bounds, total area, facing and colours as they were.
    /// </summary>
    [Fact]
    public void Slicing_for_the_bend_cuts_long_faces_without_changing_the_surface()
    {
        var rail = MeshBuilder.Box(new Vector3(0.2f, 0.2f, 30f), new Vector3(0, 0, 7f), new[] { Color.red, Color.red, Color.green, Color.green, Color.blue, Color.blue });
        var sliced = MeshBuilder.SliceForBend(rail, 2f);
        Assert.True(Vector3.Distance(rail.bounds.min, sliced.bounds.min) < 1e-5f && Vector3.Distance(rail.bounds.max, sliced.bounds.max) < 1e-5f);
        var v = sliced.vertices; var t = sliced.triangles;
        float area = 0, areaBefore = 0;
        for (int i = 0; i < t.Length; i += 3)
        {
            var face = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            // Half the length of the cross product is the triangle's area. The sum should be four
            // sides of 0.2 * 30 plus two ends of 0.2 * 0.2, or 24.08.
            area += face.Length() / 2;
            // no triangle spans more than one slice, and all still face outward (winding kept)
            float zmin = MathF.Min(v[t[i]].Z, MathF.Min(v[t[i + 1]].Z, v[t[i + 2]].Z)), zmax = MathF.Max(v[t[i]].Z, MathF.Max(v[t[i + 1]].Z, v[t[i + 2]].Z));
            Assert.True(zmax - zmin <= 2f + 1e-4f);
            var mid = (v[t[i]] + v[t[i + 1]] + v[t[i + 2]]) / 3f;
            // The end caps have their middle at a distance of 15 from z = 7 and point along z.
            // Side triangles, even in the outermost slice, have theirs nearer than 14.99 and point
            // away from the rail's axis.
            var outward = MathF.Abs(mid.Z - 7f) > 14.99f ? new Vector3(0, 0, mid.Z - 7f) : new Vector3(mid.X, mid.Y, 0);
            Assert.True(Vector3.Dot(face, outward) > 0f);
        }
        var rv = rail.vertices; var rt = rail.triangles;
        for (int i = 0; i < rt.Length; i += 3) areaBefore += Vector3.Cross(rv[rt[i + 1]] - rv[rt[i]], rv[rt[i + 2]] - rv[rt[i]]).Length() / 2;
        Assert.Equal(areaBefore, area, 2);
        Assert.True(sliced.vertexCount > 10 * rail.vertexCount);
        Assert.Contains(Color.green, sliced.colors);
    }

    /// <summary>
    /// The square lies in the y = 0 plane. For its first triangle the edges (0, 0, 1) and (1, 0, 1)
    /// have the cross product (0, 1, 0), so this corner order must give normals pointing up.
    /// </summary>
    [Fact]
    public void Mesh_version_bumps_and_normals_are_recomputed_from_winding()
    {
        var m = new Mesh
        {
            vertices = new[] { new Vector3(0, 0, 0), new Vector3(0, 0, 1), new Vector3(1, 0, 1), new Vector3(1, 0, 0) },
            triangles = new[] { 0, 1, 2, 0, 2, 3 },
        };
        // Read after the vertices and triangles are assigned, so the later increase comes from the
        // recalculation calls alone.
        int v0 = m.version;
        m.RecalculateNormals();
        m.RecalculateBounds();
        Assert.True(m.version > v0);
        Assert.All(m.normals, n => Assert.Equal(Vector3.UnitY, n));
        Assert.Equal(new Vector3(0.5f, 0, 0.5f), m.bounds.center);
    }

    /// <summary>
    /// The first read of material makes a private copy and puts it in the renderer, so
    /// sharedMaterial returns that copy from then on and colour changes no longer reach the
    /// original. An instantiated object must not share the copy either.
    /// </summary>
    [Fact]
    public void Renderer_material_is_copied_once_and_a_copied_object_gets_its_own()
    {
        EngineRuntime.Reset();
        var shared = new Material("shared") { color = Color.red };
        var go = new GameObject("a");
        go.AddComponent<MeshFilter>().sharedMesh = MeshBuilder.Box(Vector3.One, Color.white);
        var r = go.AddComponent<MeshRenderer>();
        r.sharedMaterial = shared;
        var own = r.material!;
        Assert.NotSame(shared, own);
        Assert.Same(own, r.material);
        Assert.Same(own, r.sharedMaterial);
        own.color = Color.blue;
        Assert.Equal(Color.red, shared.color);

        var copy = EngineObject.Instantiate(go);
        var r2 = copy.GetComponent<MeshRenderer>()!;
        Assert.NotSame(own, r2.material);
        r2.material!.color = Color.green;
        Assert.Equal(Color.blue, own.color);
    }

    /// <summary>
    /// Scaling z by 3 turns half extents of (1, 1, 1) into (1, 1, 3), and the quarter turn about y
    /// swaps x and z to give (3, 1, 1).
    /// </summary>
    [Fact]
    public void Renderer_bounds_follow_the_transform_and_bounds_written_straight_into_the_mesh()
    {
        EngineRuntime.Reset();
        var mesh = MeshBuilder.Box(new Vector3(2, 2, 2), Color.white);
        var go = new GameObject("a");
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        var r = go.AddComponent<MeshRenderer>();
        go.transform.position = new Vector3(5, 0, 10);
        go.transform.rotation = MathUtil.Euler(0, 90, 0);
        go.transform.localScale = new Vector3(1, 1, 3);
        Assert.Equal(new Vector3(5, 0, 10), r.bounds.center);
        Assert.True(Vector3.Distance(new Vector3(3, 1, 1), r.bounds.extents) < 1e-4f, $"{r.bounds.extents}");
        // a bounds corrector enlarges the shared mesh's bounds without touching its vertices
        mesh.bounds = new Bounds(Vector3.Zero, new Vector3(20, 20, 20));
        // The bounds were already read once above, so a renderer that kept its first result would
        // fail here. The new half height is 10, which neither the y scale of 1 nor the turn about
        // y changes.
        Assert.True(r.bounds.extents.Y > 9.9f);
    }

    /// <summary>
    /// The untagged camera is created first and stays enabled throughout, yet must not be chosen.
    /// Disabling the component, deactivating its object and destroying it each take a camera out of
    /// the running at once, with no frame in between.
    /// </summary>
    [Fact]
    public void Main_camera_is_the_first_enabled_one_tagged_MainCamera()
    {
        EngineRuntime.Reset();
        var other = new GameObject("Other").AddComponent<Camera>();
        var a = new GameObject("A") { tag = "MainCamera" }.AddComponent<Camera>();
        var b = new GameObject("B") { tag = "MainCamera" }.AddComponent<Camera>();
        Assert.Same(a, Camera.main);
        a.enabled = false;
        Assert.Same(b, Camera.main);
        b.gameObject.SetActive(false);
        Assert.Null(Camera.main);
        a.enabled = true;
        EngineObject.Destroy(a.gameObject);
        Assert.Null(Camera.main);
        Assert.NotNull(other);
    }

    /// <summary>
    /// The camera looks along the plane x = 0, so points at x = 5 and x = -5 must land at equal
    /// distances either side of the screen's middle.
    /// </summary>
    [Fact]
    public void Right_lane_projects_right_and_screen_rays_come_back_through_the_point()
    {
        EngineRuntime.Reset();
        var cam = new GameObject("Cam") { tag = "MainCamera" }.AddComponent<Camera>();
        cam.transform.position = new Vector3(0, 5, -10);
        cam.transform.LookAt(new Vector3(0, 0, 20));
        var right = cam.WorldToScreenPoint(new Vector3(5, 0, 10));
        var left = cam.WorldToScreenPoint(new Vector3(-5, 0, 10));
        var far = cam.WorldToScreenPoint(new Vector3(0, 0, 60));
        var near = cam.WorldToScreenPoint(new Vector3(0, 0, 5));
        Assert.True(right.X > Screen.width / 2f && left.X < Screen.width / 2f);
        Assert.Equal(Screen.width / 2f, (right.X + left.X) / 2f, 2);
        Assert.True(far.Y > near.Y, "farther ground must sit higher on screen");
        Assert.True(right.Z > 0);

        var p = new Vector3(3, 1, 25);
        var s = cam.WorldToScreenPoint(p);
        var ray = cam.ScreenPointToRay(s);
        // Finds the point on the ray nearest to p by projecting onto the direction, which works
        // only if that direction has unit length.
        var closest = ray.origin + ray.direction * Vector3.Dot(p - ray.origin, ray.direction);
        Assert.True(Vector3.Distance(closest, p) < 1e-3f);
        // The projected point carries its depth in Z, and that is what lets ScreenToWorldPoint
        // recover one position instead of a whole ray.
        Assert.True(Vector3.Distance(cam.ScreenToWorldPoint(s), p) < 1e-2f);
    }
}
