/*
 * Checks the CPU bend maths and the render queue that culls and batches with it. The first tests
 * call BendMath directly with parameters from P and compare against hand-worked values, untouched
 * axes and bent boxes. The queue tests fill the engine's scene through Cube and ForwardCamera, set
 * the bend through Shader globals, call Build and read the counters and batch arrays. Scene and
 * globals are static state, so each queue test resets the engine first and sets its globals before
 * Build.
 */
using System.Numerics;
using Zephyrdash.Engine;

namespace Zephyrdash.Engine.Tests;

public class RenderBendTests
{
    /// <summary>
    /// Derives camera2World by inverting the view, so the two matrices belong together. Without a
    /// view both are the identity, which makes view space equal world space in the hand-worked
    /// cases.
    /// </summary>
    private static BendParams P(int type, Vector3 bend, Vector3 bias, Vector3 pivot = default, Matrix4x4? w2c = null)
    {
        var v = w2c ?? Matrix4x4.Identity;
        Matrix4x4.Invert(v, out var inv);
        return new BendParams { type = type, bend = bend, bias = bias, pivot = pivot, world2Camera = v, camera2World = inv };
    }

    // type, bend, bias, pivot, point, expected
    public static TheoryData<int, Vector3, Vector3, Vector3, Vector3, Vector3> Cases() => new()
    {
        // ClassicRunner: x -= 0.001·b.y·max(dz−s.y,0)², y += 0.001·b.x·max(dz−s.x,0)²
        { 0, new(2, 3, 0), new(1, 2, 0), Vector3.Zero, new(1, 2, 11), new(1 - 0.003f * 81, 2 + 0.002f * 100, 11) },
        { 0, new(2, 3, 0), new(1, 2, 0), Vector3.Zero, new(1, 2, -30), new(1, 2, -30) },            // behind the pivot
        { 0, new(-4, 0, 0), Vector3.Zero, new(0, 0, 5), new(0, 0, 15), new(0, -0.4f, 15) },          // negative bends down
        // LittlePlanet: only y, by |dz| and |dx|
        { 1, new(2, 9, 1), new(1, 0, 2), Vector3.Zero, new(5, 0, -11), new(5, 0.002f * 100 + 0.001f * 9, -11) },
        // Universal: x by |dz|, y by |dz| and |dx|
        { 2, new(2, 3, 1), new(1, 2, 2), Vector3.Zero, new(-5, 1, -11), new(-5 - 0.003f * 81, 1 + 0.002f * 100 + 0.001f * 9, -11) },
        // Perspective2D with an identity view: z -= 0.001·(b.x+b.y)·max(|q.y|−s.x,0)², relative to the pivot
        { 3, new(1, 1, 0), new(2, 0, 0), new(1, 1, 1), new(1, 11, 1), new(0, 10, -0.002f * 64) },
        // unknown types leave the point alone
        { 7, new(5, 5, 5), Vector3.Zero, Vector3.Zero, new(1, 2, 30), new(1, 2, 30) },
    };

    /// <summary>
    /// In the first case dz is 11, so x uses (11 − 2)² = 81 and moves by −0.003 · 81 to 0.757,
    /// while y uses (11 − 1)² = 100 and moves by 0.2 to 2.2.
    /// </summary>
    [Theory, MemberData(nameof(Cases))]
    public void Bend_formulas(int type, Vector3 bend, Vector3 bias, Vector3 pivot, Vector3 point, Vector3 expected)
    {
        var got = BendMath.TransformPoint(point, P(type, bend, bias, pivot));
        Assert.True(Vector3.Distance(expected, got) < 1e-4f, $"expected {expected}, got {got}");
        // The renderer bends whole batches at once, in place: the same formula, point for point.
        var batch = new[] { point, point + Vector3.UnitZ, point };
        // Source and destination are the same array. The middle point sits one unit deeper, which
        // would expose a batch that reuses one point's result for its neighbour.
        BendMath.TransformPoints(batch, batch, P(type, bend, bias, pivot));
        Assert.Equal(got, batch[0]);
        Assert.Equal(BendMath.TransformPoint(point + Vector3.UnitZ, P(type, bend, bias, pivot)), batch[1]);
    }

    /// <summary>
    /// The points have z from −50 to 150, on both sides of the bias of 10. Comparisons are exact,
    /// because an axis the formula leaves alone must come back unchanged, not merely close.
    /// </summary>
    [Fact]
    public void Bias_keeps_near_points_flat_and_axes_that_must_not_move_stay()
    {
        var rnd = new Random(3);
        for (int i = 0; i < 500; i++)
        {
            var p = new Vector3(rnd.NextSingle() * 40 - 20, rnd.NextSingle() * 10, rnd.NextSingle() * 200 - 50);
            var classic = BendMath.TransformPoint(p, P(0, new(3, -2, 1), new(10, 10, 0)));
            // With the pivot at zero, max(z − 10, 0) is 0 up to z = 10, so both offsets vanish. At
            // z = 12 the y offset would already be 0.003 · 2² = 0.012.
            if (p.Z <= 10) Assert.Equal(p, classic);
            Assert.Equal(p.Z, classic.Z);
            var planet = BendMath.TransformPoint(p, P(1, new(3, -2, 1), new(0, 0, 0)));
            Assert.Equal(p.X, planet.X);
            Assert.Equal(p.Z, planet.Z);
            Assert.Equal(p.Z, BendMath.TransformPoint(p, P(2, new(3, -2, 1), default)).Z);
        }
    }

    public static TheoryData<int> Types() => new() { 0, 1, 2, 3 };

    /// <summary>Culling on bent bounds is only safe if every bent point of a box lies in its bent bounds.</summary>
    [Theory, MemberData(nameof(Types))]
    public void Bent_bounds_hold_every_bent_point_of_the_box(int type)
    {
        // Type 3 bends in view space, so a tilted, off-centre camera makes its displacement mix
        // world axes, which an identity view would not do.
        var view = Matrix4x4.CreateLookAt(new Vector3(1, 6, -12), new Vector3(0, 0, 30), Vector3.UnitY);
        var rnd = new Random(11 + type);
        for (int box = 0; box < 40; box++)
        {
            var centre = new Vector3(rnd.NextSingle() * 30 - 15, rnd.NextSingle() * 8 - 4, rnd.NextSingle() * 150 - 40);
            var size = new Vector3(rnd.NextSingle() * 12, rnd.NextSingle() * 6, rnd.NextSingle() * 40);
            var b = new Bounds(centre, size);
            var k = P(type, new(rnd.NextSingle() * 8 - 4, rnd.NextSingle() * 8 - 4, rnd.NextSingle() * 4 - 2),
                new(rnd.NextSingle() * 10, rnd.NextSingle() * 10, rnd.NextSingle() * 5), new(0, 0, rnd.NextSingle() * 10), view);
            var bent = BendMath.BendBounds(b, k);
            // Rounding can put a bent point a hair outside its bounds, so the box grows by a fixed
            // 0.001 plus a share of its size: extents of 200 gain 0.003.
            bent.extents += new Vector3(1e-3f) + bent.extents * 1e-5f;
            for (int s = 0; s < 60; s++)
            {
                // Each factor lies in [0, 1), so the samples spread through the whole box. Corners
                // alone could miss a bulge between them, because the offsets are quadratic.
                var p = b.min + new Vector3(rnd.NextSingle() * size.X, rnd.NextSingle() * size.Y, rnd.NextSingle() * size.Z);
                var q = BendMath.TransformPoint(p, k);
                Assert.True(bent.Contains(q), $"type {type}: {p} bends to {q}, outside {bent.min}..{bent.max}");
            }
        }
    }

    private static MeshRenderer Cube(Vector3 at, Material m, int layer = 0)
    {
        var go = new GameObject("cube") { layer = layer };
        go.AddComponent<MeshFilter>().sharedMesh = MeshBuilder.Box(Vector3.One, Color.white);
        go.AddComponent<MeshRenderer>().sharedMaterial = m;
        go.transform.position = at;
        return go.GetComponent<MeshRenderer>()!;
    }

    /// <summary>
    /// Keeps the default rotation, which looks along +Z, so a cube's z is its depth in front of the
    /// camera at the origin.
    /// </summary>
    private static Camera ForwardCamera()
    {
        var cam = new GameObject("Cam") { tag = "MainCamera" }.AddComponent<Camera>();
        cam.transform.position = Vector3.Zero;
        return cam;
    }

    /// <summary>
    /// The lift at z = 100 is 0.001 · 10 · 100² = 100, which takes the cube from y = −80 to 20,
    /// inside the view. The flat material ignores the bend, so its cube at the same place stays out
    /// of sight.
    /// </summary>
    [Fact]
    public void Geometry_the_bend_lifts_into_view_is_drawn_and_the_same_object_unbent_is_culled()
    {
        EngineRuntime.Reset();
        var cam = ForwardCamera();
        var bending = new Material("bending");
        var flat = new Material("flat") { bend = false };
        Cube(new Vector3(0, -80, 100), bending);   // below the view until the bend lifts it by 100
        Cube(new Vector3(0, -80, 100), flat);
        Cube(new Vector3(0, 0, -20), bending);     // behind the camera
        Shader.SetGlobalFloat(BendMath.TypeName, 0);
        Shader.SetGlobalVector(BendMath.BendName, new Vector4(10, 0, 0, 0));
        Shader.SetGlobalVector(BendMath.BiasName, Vector4.Zero);
        Shader.SetGlobalVector(BendMath.PivotName, Vector4.Zero);
        var q = new RenderQueue();
        q.Build(cam, 0.6f);
        Assert.Equal(1, q.VisibleRenderers);
        // Culled are the flat cube and the one behind the camera, whose negative z earns no lift.
        Assert.Equal(2, q.CulledRenderers);
        Assert.Equal(1, q.BatchCount);
        Assert.True(q.GetBatch(0).bend);

        // Build takes the globals afresh, so the same queue and scene lose the lifted cube once
        // the bend is zero.
        Shader.SetGlobalVector(BendMath.BendName, Vector4.Zero);
        q.Build(cam, 0.6f);
        Assert.Equal(0, q.VisibleRenderers);
    }

    [Fact]
    public void Batches_group_by_material_kind_bake_the_tint_and_honour_layers_and_activity()
    {
        EngineRuntime.Reset();
        Shader.SetGlobalVector(BendMath.BendName, Vector4.Zero);
        var cam = ForwardCamera();
        cam.cullingMask = ~(1 << 12);
        var red = new Material("red") { color = new Color(1, 0, 0) };
        var blue = new Material("blue") { color = new Color(0, 0, 1) };
        var tex = new Texture2D(2, 2);
        var textured = new Material("tex") { mainTexture = tex };
        var glass = new Material("glass") { transparent = true, color = new Color(1, 1, 1, 0.5f) };
        for (int i = 0; i < 10; i++) Cube(new Vector3(i - 5, 0, 20), i % 2 == 0 ? red : blue);
        Cube(new Vector3(0, 2, 20), textured);
        Cube(new Vector3(0, -2, 30), glass);
        Cube(new Vector3(0, -2, 25), glass);
        Cube(new Vector3(0, 3, 20), red, layer: 12);             // excluded by the mask
        Cube(new Vector3(0, 4, 20), red).gameObject.SetActive(false);
        var off = Cube(new Vector3(0, 5, 20), red); off.enabled = false;
        EngineObject.Destroy(Cube(new Vector3(0, 6, 20), red).gameObject);

        var q = new RenderQueue();
        q.Build(cam, 0.6f);
        // Ten opaque, one textured and two glass cubes. The masked, deactivated, disabled and
        // destroyed ones must not count.
        Assert.Equal(13, q.VisibleRenderers);
        // Red and blue share a batch because the colour is written into the vertices; the texture
        // and the transparency each force a separate one.
        Assert.Equal(3, q.BatchCount);
        var opaque = q.GetBatch(0);
        Assert.Equal(10, opaque.renderers);
        // A cube takes 6 faces · 2 triangles · 3 corners = 36 vertices, as corners are not shared
        // through indices.
        Assert.Equal(10 * 36, opaque.count);
        var colours = new HashSet<uint>(opaque.colors.AsSpan(0, opaque.count).ToArray());
        // Colours are packed with alpha in the top byte and red in the lowest: 0xFF0000FF is
        // opaque red, 0xFFFF0000 opaque blue.
        Assert.Equal(new HashSet<uint> { 0xFF0000FF, 0xFFFF0000 }, colours);
        Assert.Same(tex, q.GetBatch(1).texture);
        var blended = q.GetBatch(2);
        Assert.True(blended.transparent);
        Assert.Equal(2, blended.renderers);
        Assert.True(blended.positions[0].Z > blended.positions[blended.count - 1].Z, "blended geometry goes far to near");
        // Alpha 0.5 becomes 127.5 of 255 and is stored as 128, or 0x80.
        Assert.Equal(0x80u, blended.colors[0] >> 24);
    }

    [Fact]
    public void Live_particles_draw_last_as_camera_facing_quads_on_the_camera_layers_only()
    {
        EngineRuntime.Reset();
        Shader.SetGlobalVector(BendMath.BendName, Vector4.Zero);
        var cam = ForwardCamera();
        cam.cullingMask = ~(1 << 12);
        Cube(new Vector3(0, 0, 20), new Material("m"));
        var shown = new GameObject("sparks").AddComponent<ParticleSystem>();
        shown.transform.position = new Vector3(0, 0, 10);
        shown.startSize = 2f;
        shown.Emit(5);
        var hidden = new GameObject("menu sparks") { layer = 12 }.AddComponent<ParticleSystem>();
        hidden.Emit(3);
        var q = new RenderQueue();
        q.Build(cam, 0.6f);
        Assert.Equal(5, q.VisibleParticles);
        Assert.Equal(2, q.BatchCount);
        var b = q.GetBatch(1);
        Assert.True(b.transparent && b.unlit);
        Assert.Same(RenderQueue.SoftDot, b.texture);
        // Five quads of two triangles each: 5 · 6 = 30 vertices.
        Assert.Equal(30, b.count);
        for (int i = 0; i < b.count; i += 3)
        {
            // The cross product of two edges gives the normal that the winding implies. The camera
            // looks along +Z, so a triangle facing it has a normal towards −Z.
            var face = Vector3.Cross(b.positions[i + 1] - b.positions[i], b.positions[i + 2] - b.positions[i]);
            Assert.True(face.Z < 0f, "a particle quad must face the camera (and survive back-face culling)");
            Assert.Equal(4f, face.Length(), 2);   // two 2-unit legs of a 2 × 2 quad
        }
    }

    [Fact]
    public void Batches_filled_in_by_helper_threads_equal_those_filled_in_alone()
    {
        EngineRuntime.Reset();
        var cam = ForwardCamera();
        var mats = new[] { new Material("a"), new Material("b") { unlit = true, color = new Color(0.5f, 1, 1) }, new Material("g") { transparent = true } };
        for (int i = 0; i < 300; i++)
        {
            var c = Cube(new Vector3(i % 12 - 6, i % 5 - 2, 5 + i * 0.5f), mats[i % 3]);
            c.transform.rotation = Quaternion.CreateFromYawPitchRoll(i * 0.1f, i * 0.05f, 0);
            if (i % 7 == 0) c.transform.localScale = new Vector3(-1, 2, 1);   // mirrored: corners swap
        }
        Shader.SetGlobalVector(BendMath.BendName, new Vector4(-2, 1, 0, 0));
        var alone = new RenderQueue();
        alone.Build(cam, 0.6f);
        using var pool = new WorkerPool(3);
        var helped = new RenderQueue { Workers = pool };
        // The queue is reused, so later rounds fill buffers that already hold data, and a
        // timing-dependent mix-up gets more chances to show.
        for (int round = 0; round < 3; round++)
        {
            helped.Build(cam, 0.6f);
            Assert.Equal(alone.BatchCount, helped.BatchCount);
            for (int b = 0; b < alone.BatchCount; b++)
            {
                RenderBatch x = alone.GetBatch(b), y = helped.GetBatch(b);
                Assert.Equal(x.count, y.count);
                Assert.Equal(x.positions.AsSpan(0, x.count).ToArray(), y.positions.AsSpan(0, y.count).ToArray());
                Assert.Equal(x.colors.AsSpan(0, x.count).ToArray(), y.colors.AsSpan(0, y.count).ToArray());
                if (!x.unlit) Assert.Equal(x.normals.AsSpan(0, x.count).ToArray(), y.normals.AsSpan(0, y.count).ToArray());
            }
        }
    }

    [Fact]
    public void Steady_state_culling_and_batching_allocate_nothing()
    {
        EngineRuntime.Reset();
        var cam = ForwardCamera();
        var m = new Material("m");
        var glass = new Material("g") { transparent = true };
        for (int i = 0; i < 200; i++) Cube(new Vector3(i % 10 - 5, 0, i), i % 7 == 0 ? glass : m);
        Shader.SetGlobalVector(BendMath.BendName, new Vector4(-2, 1, 0, 0));
        var q = new RenderQueue();
        // Warm-up: buffers reach the size the scene needs here, outside the measurement.
        for (int i = 0; i < 5; i++) q.Build(cam, 0.6f);
        long allocated = AllocationMeter.Steady(() =>
        {
            for (int i = 0; i < 50; i++)
            {
                // Moving the camera from z = 0 to 4.9 changes the depths between builds, so the
                // measurement covers more than one repeated view.
                cam.transform.position = new Vector3(0, 0, i * 0.1f);
                q.Build(cam, 0.6f);
            }
        });
        Assert.Equal(0, allocated);
        Assert.True(q.VisibleRenderers > 100);
    }

    [Fact]
    public void A_view_busier_than_its_batches_takes_a_spare_built_up_front_and_batches_the_same()
    {
        EngineRuntime.Reset();
        var cam = ForwardCamera();
        var m = new Material("m");
        for (int i = 0; i < 20; i++) Cube(new Vector3(i % 10 - 5, 0, 5 + i), m);
        var crowd = new List<GameObject>();
        // The crowd is created now but kept inactive, so the later measurement covers Build and
        // not object creation.
        for (int i = 0; i < 400; i++) { var c = Cube(new Vector3(i % 10 - 5, i % 3 - 1, 5 + i * 0.2f), m).gameObject; c.SetActive(false); crowd.Add(c); }
        Shader.SetGlobalVector(BendMath.BendName, new Vector4(-2, 1, 0, 0));
        var reference = new RenderQueue();
        // Twenty cubes need at most 20 · 36 = 720 vertices and fit in 1024. With the crowd it is
        // up to 420 · 36 = 15120, which calls for the 65536 batch.
        var small = new RenderQueue(2, 1024, 2, 65536);
        small.Build(cam, 0.6f);
        Assert.True(small.GetBatch(0).count < 1024);

        crowd.ForEach(c => c.SetActive(true));
        reference.Build(cam, 0.6f);
        // One pass, because the first crowded build is the one that has to switch batches;
        // repeating it could hide an allocation made there.
        long allocated = AllocationMeter.Steady(() => small.Build(cam, 0.6f), passes: 1);
        Assert.Equal(0, allocated);
        var (x, y) = (reference.GetBatch(0), small.GetBatch(0));
        Assert.True(y.count > 1024 && y.capacity == 65536);
        Assert.Equal(x.positions.AsSpan(0, x.count).ToArray(), y.positions.AsSpan(0, y.count).ToArray());
        Assert.Equal(x.colors.AsSpan(0, x.count).ToArray(), y.colors.AsSpan(0, y.count).ToArray());
    }
}
