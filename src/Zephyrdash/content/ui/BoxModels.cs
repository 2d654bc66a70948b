/*
 * Builds the mystery-box page's objects in code: meshes are put together from boxes and triangles,
 * hung on named child nodes, and driven by animator controllers made on the spot. Clips find their
 * nodes by path, such as "Pivot/Shake/Lid", so node names and clip paths must change together. The
 * box, the aura and the prize holder each have their own controller but answer to the same
 * "TriOpen" trigger, which the caller has to set on each of them; the burst has no trigger and
 * plays when it awakes. The prize kind, 0 to 4, ties each prize model to its amount range. The
 * only state kept between calls is the two materials, made on first use and then shared, so
 * changing one changes every model that uses it.
 */
using System.Numerics;
using Zephyrdash.Engine;

namespace Zephyrdash;

/// <summary>
/// The models of the mystery-box page: the box with its lid, the turning aura of light rays, the burst of
/// sparks when the box opens, the five prize models with their amount ranges, and their animations.
/// </summary>
public static class BoxModels
{
    /// <summary>
    /// Amount ranges of the prizes (both ends included): coins, keys, hoverboards, head starts, score boosters.
    /// A box sells for about 1500 coins; on average it pays back a little more than that in coins and boosts,
    /// and the rare jackpots (2500 coins, three keys) are what make it exciting.
    /// </summary>
    public static readonly Vector2[] PrizeRanges =
    {
        new(300f, 2500f),
        new(1f, 3f),
        new(1f, 4f),
        new(1f, 3f),
        new(1f, 2f),
    };

    private static Material? _solid, _glow;

    /// <summary>Lit, without fog or bending: the stage stands a few units before the camera.</summary>
    private static Material Solid => _solid ??= new Material("BoxStage", Color.white, fog: false, bend: false);

    /// <summary>
    /// Unlit and transparent because the rays and the halo carry their own fade: the alpha in their
    /// vertex colours runs down to 0 at the rim.
    /// </summary>
    private static Material Glow => _glow ??= new Material("BoxGlow", Color.white, fog: false, bend: false) { unlit = true, transparent = true };

    // ------------------------------------------------------------------ box

    /// <summary>The closed box: a pivot that turns and bobs, the body and the lid that flies off on "TriOpen".</summary>
    public static GameObject MysteryBox()
    {
        var root = new GameObject("MysteryBox");
        // The pivot turns and bobs while the box waits; the shake node inside it plays the opening, so the
        // box opens facing wherever it had turned to.
        var pivot = Child("Pivot", root.transform, Vector3.Zero);
        // Nested so that two motions can add up: "Idle" drives Pivot and "Open" drives Shake and
        // Lid, and neither clip has curves for the other's nodes.
        var shake = Child("Shake", pivot.transform, Vector3.Zero);
        Mesh(Child("Body", shake.transform, Vector3.Zero), BoxBody());
        // The rest height 0.62 is also written in the first lid key of the "BoxOpen" clip; if the
        // two differ, the lid jumps when the box starts to open.
        Mesh(Child("Lid", shake.transform, new Vector3(0f, 0.62f, 0f)), BoxLid());

        // One full turn in 4 seconds, tilted by a constant -12 degrees. The end keys, 0 and 360,
        // are the same orientation, so the loop closes without a jump, and the key at 180 fixes
        // the way round.
        var idle = AnimationClip.Build("BoxIdle", 4f, WrapMode.Loop).Linear()
            .Rotation("Pivot", (0f, new Vector3(-12f, 0f, 0f)), (2f, new Vector3(-12f, 180f, 0f)), (4f, new Vector3(-12f, 360f, 0f)))
            .Done();
        // The bob rises 0.12 twice in each turn. It is set apart from the builder chain so that it
        // can ease smoothly while the turn keeps its even, linear speed.
        idle.SetPositionCurve("Pivot", new[] { 0f, 1f, 2f, 3f, 4f },
            new[] { Vector3.Zero, new Vector3(0f, 0.12f, 0f), Vector3.Zero, new Vector3(0f, 0.12f, 0f), Vector3.Zero }, CurveInterpolation.Smooth);
        // The box rocks by 9, -9 and 5 degrees while it swells to 1.25, then collapses to 0.2 of
        // its size. The lid holds still until 0.22 s, apart from a small lift, and then flies off.
        // The lid is a child of Shake and shrinks with it: at the end its local height of 2.6
        // counts for only 2.6 * 0.2 = 0.52 in the pivot's space.
        var open = AnimationClip.Build("BoxOpen", 0.4f).Smooth()
            .Rotation("Pivot/Shake", (0f, Vector3.Zero), (0.08f, new Vector3(0f, 0f, 9f)), (0.16f, new Vector3(0f, 0f, -9f)), (0.24f, new Vector3(0f, 0f, 5f)), (0.4f, Vector3.Zero))
            .UniformScale("Pivot/Shake", (0f, 1f), (0.2f, 1.18f), (0.32f, 1.25f), (0.4f, 0.2f))
            .Position("Pivot/Shake/Lid", (0f, new Vector3(0f, 0.62f, 0f)), (0.22f, new Vector3(0f, 0.7f, 0f)), (0.4f, new Vector3(0.4f, 2.6f, -0.4f)))
            .Rotation("Pivot/Shake/Lid", (0f, Vector3.Zero), (0.22f, Vector3.Zero), (0.4f, new Vector3(-70f, 0f, 35f)))
            .Done();
        var c = new AnimatorController("MysteryBox");
        c.AddState("Idle", idle, loop: true);
        c.AddState("Open", open);
        // NotToSelf keeps a second "TriOpen" from starting the opening over. No transition leads
        // back to "Idle", so a box that has been opened stays in "Open".
        c.AddAnyStateTransition("Open").When("TriOpen").NotToSelf();
        // The animator sits on the root because the clip paths begin at its child "Pivot".
        root.AddComponent<Animator>().runtimeAnimatorController = c;
        return root;
    }

    private static Mesh BoxBody()
    {
        var b = new MeshBuilder.Builder();
        var violet = Color.Hex("#7B2CBF"); var gold = Color.Hex("#FFD60A"); var deep = Color.Hex("#5A189A");
        // The layers differ slightly in size so that no two side faces share a plane and flicker:
        // the body reaches 0.65 from the centre, the ribbons 0.67 and the base band 0.68.
        Put(b, MeshBuilder.Box(new Vector3(1.3f, 1.1f, 1.3f), violet), new Vector3(0f, 0f, 0f));
        Put(b, MeshBuilder.Box(new Vector3(1.36f, 0.16f, 1.36f), gold), new Vector3(0f, -0.5f, 0f));
        Put(b, MeshBuilder.Box(new Vector3(0.24f, 1.12f, 1.34f), gold), Vector3.Zero);
        Put(b, MeshBuilder.Box(new Vector3(1.34f, 1.12f, 0.24f), gold), Vector3.Zero);
        // A question mark on the front face.
        var ink = Color.Hex("#3C096C");
        // The strokes are 0.04 deep around z = -0.7, so they span -0.68 to -0.72 and stand just
        // clear of the ribbon, whose front is at -0.67. Front is -Z, the side turned to the
        // camera.
        Put(b, MeshBuilder.Box(new Vector3(0.3f, 0.08f, 0.04f), ink), new Vector3(0f, 0.3f, -0.7f));
        Put(b, MeshBuilder.Box(new Vector3(0.08f, 0.2f, 0.04f), ink), new Vector3(0.13f, 0.2f, -0.7f));
        Put(b, MeshBuilder.Box(new Vector3(0.16f, 0.08f, 0.04f), ink), new Vector3(0.06f, 0.08f, -0.7f));
        Put(b, MeshBuilder.Box(new Vector3(0.08f, 0.12f, 0.04f), ink), new Vector3(0f, -0.02f, -0.7f));
        Put(b, MeshBuilder.Box(new Vector3(0.09f, 0.09f, 0.04f), ink), new Vector3(0f, -0.2f, -0.7f));
        // A dark plate that shows once the lid is gone. Its top, at 0.56, lies 0.01 above the
        // body's, and it leaves a violet rim 0.1 wide on each side.
        Put(b, MeshBuilder.Box(new Vector3(1.1f, 0.04f, 1.1f), deep), new Vector3(0f, 0.54f, 0f));
        return b.ToMesh("MysteryBoxBody");
    }

    private static Mesh BoxLid()
    {
        var b = new MeshBuilder.Builder();
        var violet = Color.Hex("#9D4EDD"); var gold = Color.Hex("#FFD60A");
        // Wider than the body by 0.09 on each side, so it overhangs like a real lid. The mesh is
        // centred on its own origin, which makes the lid tumble about its middle when it flies
        // off.
        Put(b, MeshBuilder.Box(new Vector3(1.48f, 0.28f, 1.48f), violet), Vector3.Zero);
        Put(b, MeshBuilder.Box(new Vector3(0.26f, 0.3f, 1.5f), gold), Vector3.Zero);
        Put(b, MeshBuilder.Box(new Vector3(1.5f, 0.3f, 0.26f), gold), Vector3.Zero);
        // The bow on top.
        Put(b, MeshBuilder.Box(new Vector3(0.34f, 0.22f, 0.14f), gold), new Vector3(-0.2f, 0.22f, 0f), new Vector3(0f, 0f, 25f));
        Put(b, MeshBuilder.Box(new Vector3(0.34f, 0.22f, 0.14f), gold), new Vector3(0.2f, 0.22f, 0f), new Vector3(0f, 0f, -25f));
        Put(b, MeshBuilder.Box(new Vector3(0.14f, 0.14f, 0.16f), Color.Hex("#FFB703")), new Vector3(0f, 0.2f, 0f));
        return b.ToMesh("MysteryBoxLid");
    }

    // ------------------------------------------------------------------ aura

    /// <summary>Rays of light turning behind the box; "TriOpen" flares them up when the prize appears.</summary>
    public static GameObject Aura()
    {
        var root = new GameObject("EffectAura");
        var rays = Child("Rays", root.transform, new Vector3(0f, 0f, 0.9f));
        Mesh(rays, RaysMesh(14, 3.4f, new Color(1f, 0.86f, 0.3f, 0.55f)), Glow);
        // Slightly nearer to the camera than the rays at 0.9, so the two flat shapes do not share
        // a plane.
        var halo = Child("Halo", root.transform, new Vector3(0f, 0f, 0.85f));
        Mesh(halo, DiscMesh(1.5f, 28, new Color(1f, 0.95f, 0.6f, 0.7f)), Glow);

        var spin = AnimationClip.Build("AuraSpin", 8f, WrapMode.Loop).Linear()
            .Rotation("Rays", (0f, new Vector3(0f, 0f, 0f)), (4f, new Vector3(0f, 0f, 180f)), (8f, new Vector3(0f, 0f, 360f)))
            .UniformScale("Halo", (0f, 1f), (2f, 1.08f), (4f, 1f), (6f, 1.08f), (8f, 1f))
            .Done();
        // The last keys, 1.3 for the rays and 1.25 for the halo, are the constant scales of the
        // "AuraShown" clip. Change them in both clips, or the aura jumps in size when the flare
        // ends.
        var flare = AnimationClip.Build("AuraFlare", 0.6f).Smooth()
            .UniformScale("Rays", (0f, 1f), (0.25f, 1.7f), (0.6f, 1.3f))
            .UniformScale("Halo", (0f, 1f), (0.2f, 1.9f), (0.6f, 1.25f))
            .Done();
        // Turns the opposite way from "AuraSpin" at the same 45 degrees per second. The constant
        // scale curves hold the flared size for as long as this state lasts.
        var shown = AnimationClip.Build("AuraShown", 8f, WrapMode.Loop).Linear()
            .Rotation("Rays", (0f, new Vector3(0f, 0f, 0f)), (4f, new Vector3(0f, 0f, -180f)), (8f, new Vector3(0f, 0f, -360f)))
            .UniformScale("Rays", (0f, 1.3f), (8f, 1.3f))
            .UniformScale("Halo", (0f, 1.25f), (8f, 1.25f))
            .Done();
        var c = new AnimatorController("EffectAura");
        c.AddState("Idle", spin, loop: true);
        // The flare runs once and passes on to "Shown" by itself, with no trigger needed.
        c.AddState("Flare", flare).Then("Shown");
        c.AddState("Shown", shown, loop: true);
        // Without NotToSelf, unlike the box's transition, so a further "TriOpen" may flare the
        // rays again.
        c.AddAnyStateTransition("Flare").When("TriOpen");
        root.AddComponent<Animator>().runtimeAnimatorController = c;
        return root;
    }

    /// <summary>
    /// Makes one triangle per ray, spread evenly round the circle and fading towards the tips. The
    /// count must be positive for anything to be drawn; 0 gives an empty mesh.
    /// </summary>
    private static Mesh RaysMesh(int count, float length, Color color)
    {
        var b = new MeshBuilder.Builder();
        var tip = new Color(color.r, color.g, color.b, 0f);
        for (int i = 0; i < count; i++)
        {
            float a = i * MathF.PI * 2f / count;
            // Half the angle of a ray, as 0.55 of half the spacing. With 14 rays the spacing is
            // about 25.7 degrees and each ray is about 14.1 wide, leaving gaps of about 11.6.
            float w = MathF.PI / count * 0.55f;
            var p0 = new Vector3(MathF.Cos(a - w) * length, MathF.Sin(a - w) * length, 0f);
            var p1 = new Vector3(MathF.Cos(a + w) * length, MathF.Sin(a + w) * length, 0f);
            Fan(b, Vector3.Zero, p0, p1, color, tip);
        }
        return b.ToMesh("AuraRays");
    }

    private static Mesh DiscMesh(float radius, int segments, Color color)
    {
        var b = new MeshBuilder.Builder();
        // The same colour with alpha 0, so the disc fades out without shifting in hue.
        var edge = new Color(color.r, color.g, color.b, 0f);
        for (int i = 0; i < segments; i++)
        {
            // Each wedge ends at the angle where the next begins, and the last one ends at a full
            // turn, so the disc has no gap.
            float a0 = i * MathF.PI * 2f / segments, a1 = (i + 1) * MathF.PI * 2f / segments;
            Fan(b, Vector3.Zero, new Vector3(MathF.Cos(a0) * radius, MathF.Sin(a0) * radius, 0f),
                new Vector3(MathF.Cos(a1) * radius, MathF.Sin(a1) * radius, 0f), color, edge);
        }
        return b.ToMesh("AuraHalo");
    }

    /// <summary>A two-sided triangle fading from its centre colour to its edge colour.</summary>
    private static void Fan(MeshBuilder.Builder b, Vector3 c, Vector3 p0, Vector3 p1, Color centre, Color edge)
    {
        // Each side has its own three vertices, since the two need opposite normals as well as
        // opposite winding. One call therefore adds six vertices and two triangles.
        for (int side = 0; side < 2; side++)
        {
            // Read before the vertices are added, so the indices point at this side's own
            // triangle: 0 for the first side in an empty builder, 3 for the second.
            int i = b.vertices.Count;
            var n = side == 0 ? -Vector3.UnitZ : Vector3.UnitZ;
            b.vertices.Add(c); b.vertices.Add(side == 0 ? p0 : p1); b.vertices.Add(side == 0 ? p1 : p0);
            b.normals.Add(n); b.normals.Add(n); b.normals.Add(n);
            b.colors.Add(centre); b.colors.Add(edge); b.colors.Add(edge);
            b.uv.Add(new Vector2(0.5f, 0.5f)); b.uv.Add(Vector2.Zero); b.uv.Add(Vector2.One);
            b.triangles.Add(i); b.triangles.Add(i + 1); b.triangles.Add(i + 2);
        }
    }

    // ------------------------------------------------------------------ burst

    /// <summary>Golden sparks and confetti flying out of the opened box.</summary>
    public static GameObject Explosion()
    {
        // Both systems play on awake and do not loop, so the burst goes off once, when the object
        // comes alive. Create or activate it at the moment the box opens.
        var root = new GameObject("EffectExplosion");
        Sparks(root.transform, "Sparks", 46, 7.5f, 0.42f, Color.Hex("#FFE066"), new Color(1f, 0.55f, 0.1f, 0f), 0.9f, 0.6f);
        Sparks(root.transform, "Confetti", 30, 5f, 0.3f, Color.Hex("#C77DFF"), new Color(0.3f, 0.8f, 1f, 0f), 1.3f, 1.6f);
        return root;
    }

    private static void Sparks(Transform parent, string name, int count, float speed, float size, Color start, Color end, float life, float gravity)
    {
        var go = Child(name, parent, Vector3.Zero);
        var ps = go.AddComponent<ParticleSystem>();
        ps.loop = false;
        ps.playOnAwake = true;
        ps.duration = 0.2f;
        ps.startLifetime = life;
        ps.lifetimeVariation = 0.35f;
        ps.startSpeed = speed;
        ps.speedVariation = 0.45f;
        ps.startSize = size;
        ps.sizeVariation = 0.4f;
        ps.startColor = start;
        ps.endColor = end;
        ps.endSizeScale = 0.25f;
        ps.gravityModifier = gravity;
        ps.damping = 1.5f;
        // No steady stream: all the particles come from the single burst, and the cap equals the
        // burst count so that none of it is cut off.
        ps.emissionRate = 0f;
        ps.burstCount = count;
        ps.maxParticles = count;
        ps.shape = ParticleShape.Sphere;
        ps.shapeRadius = 0.4f;
        // Sparks already in flight keep their own course in the world if the effect object moves.
        ps.simulationSpace = ParticleSystemSimulationSpace.World;
    }

    // ------------------------------------------------------------------ prizes

    /// <summary>The five prize templates in prize-kind order, each with its information and a slow turn.</summary>
    public static List<GameObject> Prizes(Transform holder)
    {
        var list = new List<GameObject>(5);
        list.Add(Prize(holder, 0, CoinPile()));
        list.Add(Prize(holder, 1, Single(TypeItems.key, 1.3f)));
        list.Add(Prize(holder, 2, Single(TypeItems.hoverboard, 1.15f)));
        list.Add(Prize(holder, 3, Single(TypeItems.headStart, 1.25f)));
        list.Add(Prize(holder, 4, Single(TypeItems.scoreBooster, 1.3f)));
        return list;
    }

    /// <summary>
    /// The kind is stored as the item code and also picks the amount range, so it must be a valid
    /// index of PrizeRanges; a new prize needs its range added there first, or this throws.
    /// </summary>
    private static GameObject Prize(Transform holder, int kind, Mesh mesh)
    {
        var root = new GameObject("ItemBonus" + kind);
        root.transform.SetParent(holder, false);
        var info = root.AddComponent<ItemBonusInformation>();
        info.codeItem = kind;
        info.indexInfo = kind;
        info.valueItem = PrizeRanges[kind];
        var model = Child("Model", root.transform, Vector3.Zero);
        Mesh(model, mesh);
        // Swings between -30 and 30 degrees instead of going all the way round, so the prize keeps
        // its face towards the camera.
        var turn = AnimationClip.Build("PrizeTurn", 5f, WrapMode.Loop).Linear()
            .Rotation("Model", (0f, new Vector3(0f, -30f, 0f)), (2.5f, new Vector3(0f, 30f, 0f)), (5f, new Vector3(0f, -30f, 0f)))
            .Done();
        var c = new AnimatorController("Prize");
        c.AddState("Turn", turn, loop: true);
        root.AddComponent<Animator>().runtimeAnimatorController = c;
        return root;
    }

    /// <summary>
    /// If the kind has no pickup model the mesh stays empty: the prize is still built with its code
    /// and range, but nothing of it is visible.
    /// </summary>
    private static Mesh Single(TypeItems kind, float scale)
    {
        var b = new MeshBuilder.Builder();
        var m = PickupModels.MeshFor(kind);
        if (m != null) b.Append(m, Matrix4x4.CreateScale(scale), Color.white);
        return b.ToMesh("Prize_" + kind);
    }

    private static Mesh CoinPile()
    {
        var b = new MeshBuilder.Builder();
        // Unlike Single, this counts on the coin model being there.
        var coin = PickupModels.MeshFor(TypeItems.coin)!;
        // Three coins fanned out, the middle one in front.
        Put(b, coin, new Vector3(-0.55f, -0.1f, 0.15f), new Vector3(0f, 20f, 12f), 0.9f);
        Put(b, coin, new Vector3(0.55f, -0.1f, 0.15f), new Vector3(0f, -20f, -12f), 0.9f);
        Put(b, coin, new Vector3(0f, 0.15f, -0.1f), Vector3.Zero, 1.05f);
        return b.ToMesh("Prize_coins");
    }

    /// <summary>The holder of the shown prize: it pops up on "TriOpen" and then floats.</summary>
    public static AnimatorController PrizeHolderController()
    {
        // The empty path means the object that carries the animator, so this controller has to be
        // put on the holder itself. Hiding is done by scale 0, which leaves the object active and
        // its animator able to receive the trigger.
        var hidden = AnimationClip.Build("PrizeHidden", 1f, WrapMode.Loop).UniformScale("", (0f, 0f), (1f, 0f)).Done();
        // Overshoots to 1.25 and settles at scale 1 and position zero, exactly where "PrizeFloat"
        // starts, so the change of state does not show.
        var pop = AnimationClip.Build("PrizePop", 0.45f).Smooth()
            .UniformScale("", (0f, 0f), (0.25f, 1.25f), (0.45f, 1f))
            .Position("", (0f, new Vector3(0f, -0.6f, 0f)), (0.25f, new Vector3(0f, 0.15f, 0f)), (0.45f, Vector3.Zero))
            .Done();
        var floatClip = AnimationClip.Build("PrizeFloat", 3f, WrapMode.Loop).Smooth()
            .UniformScale("", (0f, 1f), (3f, 1f))
            .Position("", (0f, Vector3.Zero), (1.5f, new Vector3(0f, 0.15f, 0f)), (3f, Vector3.Zero))
            .Done();
        var c = new AnimatorController("PrizeHolder");
        c.AddState("Hidden", hidden, loop: true);
        c.AddState("Pop", pop).Then("Float");
        c.AddState("Float", floatClip, loop: true);
        c.AddAnyStateTransition("Pop").When("TriOpen");
        // Makes the holder ready for another box: "TriReset" hides the prize from any state, and
        // NotToSelf leaves an already hidden holder alone.
        c.AddAnyStateTransition("Hidden").When("TriReset").NotToSelf();
        return c;
    }

    /// <summary>A dark stage behind the box, so the page reads as its own place over any track.</summary>
    public static GameObject Backdrop()
    {
        var go = new GameObject("Backdrop");
        var b = new MeshBuilder.Builder();
        var top = Color.Hex("#2B1055"); var bottom = Color.Hex("#0D1B3D");
        float w = 30f, h = 22f;
        int i = b.vertices.Count;
        // Corners run bottom left, top left, top right, bottom right; the colours and texture
        // coordinates below follow the same order. The quad measures 60 by 44 units around its own
        // origin, and placing it behind the box is left to the caller.
        b.vertices.Add(new Vector3(-w, -h, 0f)); b.vertices.Add(new Vector3(-w, h, 0f)); b.vertices.Add(new Vector3(w, h, 0f)); b.vertices.Add(new Vector3(w, -h, 0f));
        for (int k = 0; k < 4; k++) b.normals.Add(-Vector3.UnitZ);
        b.colors.Add(bottom); b.colors.Add(top); b.colors.Add(top); b.colors.Add(bottom);
        b.uv.Add(Vector2.Zero); b.uv.Add(Vector2.UnitY); b.uv.Add(Vector2.One); b.uv.Add(Vector2.UnitX);
        b.triangles.Add(i); b.triangles.Add(i + 1); b.triangles.Add(i + 2); b.triangles.Add(i); b.triangles.Add(i + 2); b.triangles.Add(i + 3);
        // The same two triangles with reversed winding, so the quad can be seen from both sides.
        // They can share the four vertices and their single normal because the material is unlit.
        b.triangles.Add(i); b.triangles.Add(i + 2); b.triangles.Add(i + 1); b.triangles.Add(i); b.triangles.Add(i + 3); b.triangles.Add(i + 2);
        Mesh(go, b.ToMesh("BoxBackdrop"), new Material("BoxBackdrop", Color.white, fog: false, bend: false) { unlit = true, backdrop = true });
        return go;
    }

    // ------------------------------------------------------------------ helpers

    private static GameObject Child(string name, Transform parent, Vector3 local)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = local;
        return go;
    }

    /// <summary>
    /// Gives the object what it needs to be drawn; with no material named it gets the shared Solid
    /// one.
    /// </summary>
    private static void Mesh(GameObject go, Mesh mesh, Material? material = null)
    {
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        go.AddComponent<MeshRenderer>().sharedMaterial = material ?? Solid;
    }

    /// <summary>
    /// The order matters: scale first, then turn, then move, so the part turns about its own origin
    /// and the position is neither scaled nor rotated. A coin put at x = -0.55 with scale 0.9 still
    /// has its centre at -0.55.
    /// </summary>
    private static void Put(MeshBuilder.Builder b, Mesh m, Vector3 pos, Vector3 euler = default, float scale = 1f)
        => b.Append(m, Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(MathUtil.Euler(euler)) * Matrix4x4.CreateTranslation(pos), Color.white);
}
