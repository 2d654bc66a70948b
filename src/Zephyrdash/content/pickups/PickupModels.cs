/*
 * Builds the pickup meshes from coloured boxes, cylinders and spheres and wraps them in game
 * objects. Create, CreateLetter and CreateMissionItem choose a mesh through MeshFor, LetterMesh or
 * MissionMesh and pass it to Object, which adds the renderer parts. These choosers go through
 * Shared, which runs a shape's build method on the first request for its key and returns the
 * stored mesh afterwards. The build methods place their parts through Box, Put and Disc or the
 * MeshBuilder calls, and overlap them slightly or let one stand proud so that details stay
 * visible.
 */
using System.Numerics;
using Zephyrdash.Engine;

namespace Zephyrdash;

/// <summary>
/// Low-poly models of everything the hero can pick up: one readable silhouette and palette per power-up, block
/// letters for the letter challenge and a handful of mission items. Meshes are built once and shared; the
/// models face the camera (−z) and stand about 1.6 units tall around their origin.
/// </summary>
public static class PickupModels
{
    /// <summary>
    /// Finished meshes by shape key, read and written only inside the lock in Shared. The entries
    /// are handed out to several objects, so changing one mesh changes every model that uses it.
    /// </summary>
    private static readonly Dictionary<string, Mesh> Meshes = new();
    private static Material? _material;

    /// <summary>One bending, fogged, vertex-coloured material for every pickup.</summary>
    public static Material Material => _material ??= new Material("Pickup", Color.white);

    /// <summary>
    /// Must match the cases in MissionMesh. The last index, 4, is drawn by the default branch, so
    /// raising this number alone would give the new index a second headphone under its own key.
    /// </summary>
    public const int MissionKinds = 5;

    /// <summary>A model object for the kind, or null for kinds that have none of their own (coins, markers).</summary>
    public static GameObject? Create(TypeItems kind)
    {
        // Null comes from kinds the switch in MeshFor does not list. Coin is listed, so it does
        // get a model here.
        var mesh = MeshFor(kind);
        return mesh == null ? null : Object("Model_" + kind, mesh);
    }

    /// <summary>
    /// The name keeps the letter as given while the mesh uses its normalised form: 'a' gives
    /// "Letter_a" with the mesh of A.
    /// </summary>
    public static GameObject CreateLetter(char letter) => Object("Letter_" + letter, LetterMesh(letter));

    /// <summary>
    /// Any index is accepted because MissionMesh wraps it; 7 gives an object named "MissionItem7"
    /// with the mesh of item 2.
    /// </summary>
    public static GameObject CreateMissionItem(int index) => Object("MissionItem" + index, MissionMesh(index));

    /// <summary>
    /// Assigns the shared mesh and material instead of making copies, so many pickups of one kind
    /// cost one mesh. A change meant for a single pickup must not be made on either of them.
    /// </summary>
    public static GameObject Object(string name, Mesh mesh)
    {
        var go = new GameObject(name);
        go.layer = LayerMask.NameToLayer("QVX-Item");
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        go.AddComponent<MeshRenderer>().sharedMaterial = Material;
        return go;
    }

    /// <summary>
    /// Missions and challenge return a default shape, item 0 and the letter A, because the kind
    /// alone does not say which one is wanted; CreateMissionItem and CreateLetter take that choice
    /// as an argument.
    /// </summary>
    public static Mesh? MeshFor(TypeItems kind) => kind switch
    {
        TypeItems.coin => Shared("coin", Coin),
        TypeItems.key => Shared("key", Key),
        TypeItems.sneaker => Shared("sneaker", Sneaker),
        TypeItems.magnet => Shared("magnet", Magnet),
        TypeItems.jetpack => Shared("jetpack", Jetpack),
        TypeItems.trampoline => Shared("trampoline", Trampoline),
        TypeItems.xpoint => Shared("xpoint", XPoint),
        TypeItems.hoverboard => Shared("hoverboard", Hoverboard),
        TypeItems.scoreBooster => Shared("scoreBooster", ScoreBooster),
        TypeItems.headStart => Shared("headStart", HeadStart),
        TypeItems.mysteryBox => Shared("mysteryBox", MysteryBox),
        TypeItems.hoverbike => Shared("hoverbike", Hoverbike),
        TypeItems.balloon => Shared("balloon", Balloon),
        TypeItems.missions => MissionMesh(0),
        TypeItems.challenge => LetterMesh('A'),
        TypeItems.roadBonus => Shared("roadBonus", RoadBonus),
        TypeItems.boxBonus => Shared("boxBonus", RewardBox),
        _ => null,
    };

    /// <summary>
    /// The key alone identifies a shape: once it is stored, a later call with the same key gets the
    /// old mesh and its make function is not run. Two different shapes must therefore never share a
    /// key.
    /// </summary>
    private static Mesh Shared(string key, Func<MeshBuilder.Builder, Mesh> make)
    {
        // Held during the build as well, so two threads asking for the same new shape cannot both
        // build it.
        lock (Meshes)
        {
            if (!Meshes.TryGetValue(key, out var m))
            {
                // Each shape starts with an empty builder. The mesh is stored only after make
                // returns, so a build that throws leaves no entry and the next request tries
                // again.
                m = make(new MeshBuilder.Builder());
                m.name = "Pickup_" + key;
                Meshes[key] = m;
            }
            return m;
        }
    }

    // ------------------------------------------------------------------ helpers

    private static void Box(MeshBuilder.Builder b, Vector3 center, Vector3 size, Color c, Vector3 euler = default)
        => Put(b, MeshBuilder.Box(size, c), center, euler, Vector3.One);

    /// <summary>
    /// Adds a copy of m to the builder, with euler in degrees.
    /// </summary>
    private static void Put(MeshBuilder.Builder b, Mesh m, Vector3 pos, Vector3 euler, Vector3 scale)
    {
        var rot = MathUtil.Euler(euler);
        // System.Numerics applies the leftmost matrix first: the part is scaled and turned about
        // its own centre, then moved to pos. With the translation earlier, the turn would swing
        // the part around the model's origin.
        var mat = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rot) * Matrix4x4.CreateTranslation(pos);
        b.Append(m, mat, Color.white);
    }

    /// <summary>A cylinder lying along z (a disc facing the camera).</summary>
    private static void Disc(MeshBuilder.Builder b, Vector3 center, float radius, float thickness, Color side, Color face, int segments = 14)
        => Put(b, MeshBuilder.Cylinder(radius, thickness, segments, side, face), center, new Vector3(90f, 0f, 0f), Vector3.One);

    private static Color C(string hex) => Color.Hex(hex);

    // ------------------------------------------------------------------ power-ups

    private static Mesh Coin(MeshBuilder.Builder b)
    {
        Disc(b, Vector3.Zero, 0.75f, 0.22f, C("#E8A317"), C("#FFD54A"));
        // The inner disc is 0.28 thick against 0.22, so it stands out 0.03 on both faces instead
        // of being buried. Five segments make it a pentagon.
        Disc(b, Vector3.Zero, 0.42f, 0.28f, C("#FFE98A"), C("#FFF1A8"), 5);
        return b.ToMesh();
    }

    private static Mesh Key(MeshBuilder.Builder b)
    {
        var blue = C("#2E8BFF"); var light = C("#9ED0FF");
        // Bow: a ring of short bars.
        for (int i = 0; i < 10; i++)
        {
            // Ten bars, 36 degrees apart, on a circle of radius 0.38 centred at y = 0.45.
            float a = i * MathF.Tau / 10f;
            var p = new Vector3(MathF.Cos(a) * 0.38f, 0.45f + MathF.Sin(a) * 0.38f, 0f);
            // The extra 90 degrees lays the long side along the circle: the first bar sits at the
            // far right and stands upright. Neighbours are about 0.235 apart and 0.26 long, so the
            // ring closes.
            Box(b, p, new Vector3(0.26f, 0.14f, 0.16f), blue, new Vector3(0f, 0f, a * 180f / MathF.PI + 90f));
        }
        // The shaft's top is at y = 0.175, above the ring's lowest point at 0.07, so the two parts
        // join.
        Box(b, new Vector3(0f, -0.3f, 0f), new Vector3(0.16f, 0.95f, 0.16f), light);
        Box(b, new Vector3(0.16f, -0.62f, 0f), new Vector3(0.22f, 0.12f, 0.14f), light);
        Box(b, new Vector3(0.13f, -0.38f, 0f), new Vector3(0.16f, 0.1f, 0.14f), light);
        return b.ToMesh();
    }

    private static Mesh Sneaker(MeshBuilder.Builder b)
    {
        var pink = C("#FF4F8B"); var white = C("#FFFFFF"); var sole = C("#3A3A4A");
        Box(b, new Vector3(0f, -0.5f, 0f), new Vector3(1.4f, 0.18f, 0.55f), sole);
        Box(b, new Vector3(0.05f, -0.28f, 0f), new Vector3(1.3f, 0.3f, 0.5f), pink);
        Box(b, new Vector3(-0.35f, 0.05f, 0f), new Vector3(0.55f, 0.5f, 0.48f), pink);
        // Slightly deeper than the pink upper, 0.52 against 0.5, so the white strip shows on both
        // sides.
        Box(b, new Vector3(0.25f, -0.1f, 0f), new Vector3(0.5f, 0.08f, 0.52f), white);
        // Wings: the jump boost.
        Box(b, new Vector3(-0.55f, 0.45f, -0.05f), new Vector3(0.7f, 0.14f, 0.06f), white, new Vector3(0f, 0f, 30f));
        // Both wings lie within the ankle's depth, so only the parts that reach past its back and
        // top are seen.
        Box(b, new Vector3(-0.65f, 0.3f, -0.05f), new Vector3(0.55f, 0.12f, 0.06f), white, new Vector3(0f, 0f, 15f));
        return b.ToMesh();
    }

    private static Mesh Magnet(MeshBuilder.Builder b)
    {
        var red = C("#E8253C"); var tip = C("#E6E6E6");
        Box(b, new Vector3(0f, -0.55f, 0f), new Vector3(1.2f, 0.35f, 0.35f), red);
        Box(b, new Vector3(-0.42f, 0.05f, 0f), new Vector3(0.35f, 0.9f, 0.35f), red);
        Box(b, new Vector3(0.42f, 0.05f, 0f), new Vector3(0.35f, 0.9f, 0.35f), red);
        // The tips are 0.37 wide and deep over legs of 0.35 and start 0.02 below the leg tops, so
        // they cap the legs without sharing a face with them.
        Box(b, new Vector3(-0.42f, 0.62f, 0f), new Vector3(0.37f, 0.28f, 0.37f), tip);
        Box(b, new Vector3(0.42f, 0.62f, 0f), new Vector3(0.37f, 0.28f, 0.37f), tip);
        return b.ToMesh();
    }

    private static Mesh Jetpack(MeshBuilder.Builder b)
    {
        var body = C("#8D99AE"); var dark = C("#4A5468"); var flame = C("#FF9F1C"); var core = C("#FFE066");
        MeshBuilder.AddCylinder(b, 0.3f, 0.3f, 1.1f, 10, body, C("#D5DCE6"), new Vector3(-0.33f, 0.1f, 0f));
        MeshBuilder.AddCylinder(b, 0.3f, 0.3f, 1.1f, 10, body, C("#D5DCE6"), new Vector3(0.33f, 0.1f, 0f));
        // The first radius is the bottom one and the second the top one. The tank is 1.1 tall
        // around y = 0.1 and ends at 0.65, exactly where this 0.3 tall cone around 0.8 begins.
        MeshBuilder.AddCylinder(b, 0.3f, 0.05f, 0.3f, 10, C("#E63946"), C("#E63946"), new Vector3(-0.33f, 0.8f, 0f));
        MeshBuilder.AddCylinder(b, 0.3f, 0.05f, 0.3f, 10, C("#E63946"), C("#E63946"), new Vector3(0.33f, 0.8f, 0f));
        Box(b, new Vector3(0f, 0.1f, 0.1f), new Vector3(0.4f, 0.8f, 0.3f), dark);
        // Here the narrow radius comes first, so the flame tapers downwards.
        MeshBuilder.AddCylinder(b, 0.02f, 0.22f, 0.45f, 8, flame, core, new Vector3(-0.33f, -0.7f, 0f));
        MeshBuilder.AddCylinder(b, 0.02f, 0.22f, 0.45f, 8, flame, core, new Vector3(0.33f, -0.7f, 0f));
        return b.ToMesh();
    }

    private static Mesh Trampoline(MeshBuilder.Builder b)
    {
        var frame = C("#2EC4B6"); var mat = C("#1B3A4B"); var spring = C("#CBF3F0");
        // Built below the origin, unlike the models centred on it: the mat's top is at y = -0.875
        // and the springs end at -1.6.
        MeshBuilder.AddCylinder(b, 1.7f, 1.7f, 0.25f, 16, frame, mat, new Vector3(0f, -1.0f, 0f));
        for (int i = 0; i < 6; i++)
        {
            float a = i * MathF.Tau / 6f;
            // The springs stand at radius 1.4, inside the frame's 1.7, and their tops at y = -1.1
            // reach 0.025 into its underside.
            MeshBuilder.AddCylinder(b, 0.08f, 0.08f, 0.5f, 6, spring, spring, new Vector3(MathF.Cos(a) * 1.4f, -1.35f, MathF.Sin(a) * 1.4f));
        }
        return b.ToMesh();
    }

    private static Mesh XPoint(MeshBuilder.Builder b)
    {
        var gold = C("#FFB703"); var ink = C("#7A2E00");
        Disc(b, Vector3.Zero, 0.8f, 0.2f, C("#FB8500"), gold, 8);
        // The coin's front face is at z = -0.1 and the ink spans -0.18 to -0.1, so the strokes
        // rest on the face and stand out towards the camera. The digit uses the same depth.
        Box(b, new Vector3(-0.18f, 0f, -0.14f), new Vector3(0.14f, 0.7f, 0.08f), ink, new Vector3(0f, 0f, 40f));
        Box(b, new Vector3(-0.18f, 0f, -0.14f), new Vector3(0.14f, 0.7f, 0.08f), ink, new Vector3(0f, 0f, -40f));
        // a small "2"
        Box(b, new Vector3(0.35f, 0.22f, -0.14f), new Vector3(0.26f, 0.08f, 0.08f), ink);
        Box(b, new Vector3(0.45f, 0.11f, -0.14f), new Vector3(0.08f, 0.2f, 0.08f), ink);
        Box(b, new Vector3(0.35f, 0f, -0.14f), new Vector3(0.26f, 0.08f, 0.08f), ink);
        Box(b, new Vector3(0.25f, -0.11f, -0.14f), new Vector3(0.08f, 0.2f, 0.08f), ink);
        Box(b, new Vector3(0.35f, -0.22f, -0.14f), new Vector3(0.26f, 0.08f, 0.08f), ink);
        return b.ToMesh();
    }

    private static Mesh Hoverboard(MeshBuilder.Builder b)
    {
        var deck = C("#8338EC"); var stripe = C("#FFBE0B"); var jet = C("#3A86FF");
        Box(b, Vector3.Zero, new Vector3(0.6f, 1.5f, 0.12f), deck, new Vector3(0f, 0f, -20f));
        MeshBuilder.AddCylinder(b, 0.3f, 0.3f, 0.12f, 10, deck, deck, Vector3.Zero);
        // The caps round off the deck's ends: its half length of 0.75 turned by -20 degrees ends
        // at about (0.26, 0.70). Changing the deck's length or tilt means working out both
        // positions again.
        Put(b, MeshBuilder.Cylinder(0.3f, 0.12f, 10, deck, deck), new Vector3(0.26f, 0.7f, 0f), new Vector3(90f, 0f, 0f), Vector3.One);
        Put(b, MeshBuilder.Cylinder(0.3f, 0.12f, 10, deck, deck), new Vector3(-0.26f, -0.7f, 0f), new Vector3(90f, 0f, 0f), Vector3.One);
        // Same tilt as the deck, and its front at z = -0.09 lies 0.03 before the deck's, so the
        // stripe is not hidden.
        Box(b, new Vector3(0f, 0f, -0.07f), new Vector3(0.16f, 1.5f, 0.04f), stripe, new Vector3(0f, 0f, -20f));
        Box(b, new Vector3(0.1f, 0.25f, 0.1f), new Vector3(0.3f, 0.2f, 0.12f), jet, new Vector3(0f, 0f, -20f));
        Box(b, new Vector3(-0.1f, -0.25f, 0.1f), new Vector3(0.3f, 0.2f, 0.12f), jet, new Vector3(0f, 0f, -20f));
        return b.ToMesh();
    }

    private static Mesh Hoverbike(MeshBuilder.Builder b)
    {
        var body = C("#06D6A0"); var seat = C("#073B4C"); var glow = C("#B8FFF0"); var chrome = C("#D9E2EC");
        // The bike's long side runs along z, with the handlebar at the negative end, so its front
        // faces the camera.
        Box(b, new Vector3(0f, 0f, 0f), new Vector3(0.55f, 0.4f, 1.5f), body);
        Box(b, new Vector3(0f, 0.28f, 0.2f), new Vector3(0.45f, 0.18f, 0.6f), seat);
        Box(b, new Vector3(0f, 0.45f, -0.55f), new Vector3(0.9f, 0.08f, 0.08f), chrome);
        Box(b, new Vector3(0f, 0.3f, -0.6f), new Vector3(0.08f, 0.3f, 0.08f), chrome);
        // No turn is given, so the cylinder keeps its upright axis and reads as a flat hover pod,
        // not as a wheel.
        Put(b, MeshBuilder.Cylinder(0.3f, 0.25f, 10, chrome, glow), new Vector3(0f, -0.35f, -0.6f), Vector3.Zero, Vector3.One);
        Put(b, MeshBuilder.Cylinder(0.3f, 0.25f, 10, chrome, glow), new Vector3(0f, -0.35f, 0.6f), Vector3.Zero, Vector3.One);
        return b.ToMesh();
    }

    private static Mesh HeadStart(MeshBuilder.Builder b)
    {
        var white = C("#F1FAEE"); var red = C("#E63946"); var blue = C("#457B9D");
        MeshBuilder.AddCylinder(b, 0.32f, 0.32f, 1.0f, 10, white, white, new Vector3(0f, 0f, 0f));
        // A top radius of 0 makes a point. The body ends at y = 0.5, where this cone, 0.5 tall
        // around 0.75, starts.
        MeshBuilder.AddCylinder(b, 0.32f, 0f, 0.5f, 10, red, red, new Vector3(0f, 0.75f, 0f));
        // The fins have mirrored tilts, so both flare outwards at the bottom.
        Box(b, new Vector3(-0.35f, -0.4f, 0f), new Vector3(0.2f, 0.35f, 0.08f), red, new Vector3(0f, 0f, -20f));
        Box(b, new Vector3(0.35f, -0.4f, 0f), new Vector3(0.2f, 0.35f, 0.08f), red, new Vector3(0f, 0f, 20f));
        // The window reaches z = -0.33, just past the body's radius of 0.32; any further back it
        // would sink into the hull.
        Disc(b, new Vector3(0f, 0.15f, -0.3f), 0.13f, 0.06f, blue, C("#A8DADC"), 8);
        MeshBuilder.AddCylinder(b, 0.05f, 0.24f, 0.35f, 8, C("#FF9F1C"), C("#FFE066"), new Vector3(0f, -0.68f, 0f));
        return b.ToMesh();
    }

    private static Mesh ScoreBooster(MeshBuilder.Builder b)
    {
        var green = C("#2DC653"); var white = C("#FFFFFF");
        Box(b, Vector3.Zero, new Vector3(1.1f, 1.1f, 0.35f), green);
        // The white marks reach from z = -0.23 to -0.17 and the block's face is at -0.175, so they
        // are sunk a little and cannot leave a gap.
        Box(b, new Vector3(-0.15f, 0f, -0.2f), new Vector3(0.5f, 0.14f, 0.06f), white);
        Box(b, new Vector3(-0.15f, 0f, -0.2f), new Vector3(0.14f, 0.5f, 0.06f), white);
        Box(b, new Vector3(0.3f, 0f, -0.2f), new Vector3(0.12f, 0.6f, 0.06f), white);
        return b.ToMesh();
    }

    private static Mesh MysteryBox(MeshBuilder.Builder b)
    {
        Box(b, Vector3.Zero, new Vector3(1.2f, 1.2f, 1.2f), C("#7B2CBF"));
        // Both ribbons are 1.25 where the box is 1.2, which lifts them 0.025 off the faces they
        // cross.
        Box(b, new Vector3(0f, 0f, 0f), new Vector3(1.25f, 0.2f, 1.25f), C("#FFD60A"));
        Box(b, new Vector3(0f, 0f, 0f), new Vector3(0.2f, 1.25f, 1.25f), C("#FFD60A"));
        return b.ToMesh();
    }

    private static Mesh Balloon(MeshBuilder.Builder b)
    {
        var red = C("#FF006E"); var yellow = C("#FFBE0B"); var basket = C("#8B5E34"); var rope = C("#5C3D2E");
        MeshBuilder.AddSphere(b, 1.2f, 10, 8, red, new Vector3(0f, 1.6f, 0f));
        // The bar runs through the whole sphere and is 2.45 long against a diameter of 2.4, so
        // just its ends show.
        Box(b, new Vector3(0f, 1.6f, 0f), new Vector3(2.45f, 0.35f, 0.35f), yellow);
        MeshBuilder.AddCylinder(b, 0.45f, 0.2f, 0.5f, 10, red, red, new Vector3(0f, 0.35f, 0f));
        for (int i = 0; i < 4; i++)
        {
            // The first two ropes go to the left and the last two to the right, while even and odd
            // i pick front and back: 0 to 3 give the four corners once each.
            float x = i < 2 ? -0.28f : 0.28f, z = i % 2 == 0 ? -0.28f : 0.28f;
            Box(b, new Vector3(x, -0.25f, z), new Vector3(0.04f, 0.8f, 0.04f), rope);
        }
        Box(b, new Vector3(0f, -0.8f, 0f), new Vector3(0.7f, 0.45f, 0.7f), basket);
        return b.ToMesh();
    }

    private static Mesh RoadBonus(MeshBuilder.Builder b)
    {
        // A rainbow arch: the way up to the bonus road.
        string[] bands = { "#FF595E", "#FFCA3A", "#8AC926", "#1982C4", "#6A4C93" };
        for (int band = 0; band < bands.Length; band++)
        {
            // The radii run 1.0, 0.86, 0.72, 0.58 and 0.44. The step of 0.14 is less than a bar's
            // 0.16 width, so the bands overlap and leave no gaps.
            float r = 1.0f - band * 0.14f;
            // The upper bound is included: nine bars in steps of 22.5 degrees put one on each foot
            // of the arch.
            for (int i = 0; i <= 8; i++)
            {
                float a = i * MathF.PI / 8f;
                // The turn equals the angle, so the 0.4 side follows the arch and the 0.16 side
                // points to its centre.
                Box(b, new Vector3(MathF.Cos(a) * r, -0.5f + MathF.Sin(a) * r, 0f), new Vector3(0.16f, 0.4f, 0.2f), C(bands[band]), new Vector3(0f, 0f, a * 180f / MathF.PI));
            }
        }
        Put(b, MeshBuilder.Cylinder(0.35f, 0.15f, 5, C("#FFE066"), C("#FFF3B0")), new Vector3(0f, 0.75f, -0.1f), new Vector3(90f, 0f, 0f), Vector3.One);
        return b.ToMesh();
    }

    private static Mesh RewardBox(MeshBuilder.Builder b)
    {
        var wood = C("#B5651D"); var band = C("#FFD166"); var lid = C("#8C4A12");
        Box(b, new Vector3(0f, -0.2f, 0f), new Vector3(1.5f, 0.9f, 1.0f), wood);
        Box(b, new Vector3(0f, 0.4f, 0f), new Vector3(1.55f, 0.35f, 1.05f), lid);
        // The straps are deeper than both wood and lid, 1.08 against 1.0 and 1.05, so they pass
        // over them at the front and back.
        Box(b, new Vector3(-0.5f, 0f, 0f), new Vector3(0.14f, 1.3f, 1.08f), band);
        Box(b, new Vector3(0.5f, 0f, 0f), new Vector3(0.14f, 1.3f, 1.08f), band);
        Box(b, new Vector3(0f, 0.15f, -0.53f), new Vector3(0.25f, 0.3f, 0.06f), band);
        return b.ToMesh();
    }

    // ------------------------------------------------------------------ mission items

    private static Mesh MissionMesh(int index)
    {
        // The remainder in C# keeps the sign of the index, so 5 is added and the remainder taken
        // again: -1 becomes 4 and 7 becomes 2. The result is always a valid case.
        int i = ((index % MissionKinds) + MissionKinds) % MissionKinds;
        // The key uses the wrapped number, so indices that are 5 apart share one mesh.
        return Shared("mission" + i, b =>
        {
            switch (i)
            {
                case 0: // a cup
                    MeshBuilder.AddCylinder(b, 0.3f, 0.55f, 0.8f, 10, C("#FFD166"), C("#FFE8A3"), new Vector3(0f, 0.2f, 0f));
                    MeshBuilder.AddCylinder(b, 0.08f, 0.08f, 0.4f, 6, C("#E0A100"), C("#E0A100"), new Vector3(0f, -0.4f, 0f));
                    Box(b, new Vector3(0f, -0.65f, 0f), new Vector3(0.7f, 0.15f, 0.5f), C("#E0A100"));
                    break;
                case 1: // a gem
                    MeshBuilder.AddCylinder(b, 0.55f, 0.35f, 0.3f, 8, C("#00B4D8"), C("#90E0EF"), new Vector3(0f, 0.25f, 0f));
                    // The lower cone and the upper part meet at y = 0.1 with the same radius,
                    // 0.55, which forms the gem's widest edge.
                    MeshBuilder.AddCylinder(b, 0f, 0.55f, 0.8f, 8, C("#0077B6"), C("#00B4D8"), new Vector3(0f, -0.3f, 0f));
                    break;
                case 2: // a crown
                    MeshBuilder.AddCylinder(b, 0.55f, 0.55f, 0.4f, 12, C("#FFC300"), C("#FFC300"), new Vector3(0f, -0.3f, 0f));
                    for (int k = 0; k < 5; k++)
                    {
                        float a = k * MathF.Tau / 5f;
                        // The spikes start just under the band's top at y = -0.1 and stand at
                        // radius 0.45, inside its 0.55; each ball uses the same angle to sit on
                        // its spike's tip.
                        MeshBuilder.AddCylinder(b, 0.14f, 0f, 0.45f, 5, C("#FFC300"), C("#FFC300"), new Vector3(MathF.Cos(a) * 0.45f, 0.12f, MathF.Sin(a) * 0.45f));
                        MeshBuilder.AddSphere(b, 0.08f, 6, 4, C("#E63946"), new Vector3(MathF.Cos(a) * 0.45f, 0.4f, MathF.Sin(a) * 0.45f));
                    }
                    break;
                case 3: // a paint can
                    MeshBuilder.AddCylinder(b, 0.45f, 0.45f, 0.9f, 12, C("#F72585"), C("#CDB4DB"), Vector3.Zero);
                    Box(b, new Vector3(0f, 0.6f, 0f), new Vector3(0.8f, 0.06f, 0.06f), C("#4A4E69"));
                    break;
                default: // a headphone
                    for (int k = 0; k <= 8; k++)
                    {
                        float a = k * MathF.PI / 8f;
                        // As in the rainbow, the turn follows the angle. The band runs from x =
                        // 0.55 over the top to -0.55, where the two ear pads are placed.
                        Box(b, new Vector3(MathF.Cos(a) * 0.55f, MathF.Sin(a) * 0.55f, 0f), new Vector3(0.12f, 0.24f, 0.16f), C("#3A0CA3"), new Vector3(0f, 0f, a * 180f / MathF.PI));
                    }
                    Box(b, new Vector3(-0.55f, -0.2f, 0f), new Vector3(0.3f, 0.45f, 0.35f), C("#4CC9F0"));
                    Box(b, new Vector3(0.55f, -0.2f, 0f), new Vector3(0.3f, 0.45f, 0.35f), C("#4CC9F0"));
                    break;
            }
            return b.ToMesh();
        });
    }

    // ------------------------------------------------------------------ letters

    // 5 × 7 block glyphs, top row first.
    private static readonly string[] Glyphs =
    {
        "01110100011000111111100011000110001", // A
        "11110100011000111110100011000111110", // B
        "01110100011000010000100001000101110", // C
        "11110100011000110001100011000111110", // D
        "11111100001000011110100001000011111", // E
        "11111100001000011110100001000010000", // F
        "01110100011000010111100011000101111", // G
        "10001100011000111111100011000110001", // H
        "01110001000010000100001000010001110", // I
        "00111000100001000010000101001001100", // J
        "10001100101010011000101001001010001", // K
        "10000100001000010000100001000011111", // L
        "10001110111010110101100011000110001", // M
        "10001100011100110101100111000110001", // N
        "01110100011000110001100011000101110", // O
        "11110100011000111110100001000010000", // P
        "01110100011000110001101011001001101", // Q
        "11110100011000111110101001001010001", // R
        "01111100001000001110000010000111110", // S
        "11111001000010000100001000010000100", // T
        "10001100011000110001100011000101110", // U
        "10001100011000110001100010101000100", // V
        "10001100011000110101101011010101010", // W
        "10001100010101000100010101000110001", // X
        "10001100010101000100001000010000100", // Y
        "11111000010001000100010001000011111", // Z
    };

    public static Mesh LetterMesh(char letter)
    {
        // Upper-casing and the range check come before the key is made, so 'a' and 'A' share one
        // mesh, and a digit or an accented letter falls back to A. This also keeps the index into
        // Glyphs within its 26 entries.
        char up = char.ToUpperInvariant(letter);
        if (up < 'A' || up > 'Z') up = 'A';
        return Shared("letter" + up, b =>
        {
            // Depends on Glyphs being in alphabetical order, with 35 characters in each entry.
            string g = Glyphs[up - 'A'];
            const float cell = 0.24f;
            var face = C("#FFD60A"); var back = C("#F77F00");
            // The back plate is 1.4 by 1.88, which leaves a 0.1 border around the 5 by 7 grid. It
            // starts at z = 0.08 while the cells reach 0.11, so the letter is joined to it.
            Box(b, new Vector3(0f, 0f, 0.12f), new Vector3(5 * cell + 0.2f, 7 * cell + 0.2f, 0.08f), back);
            for (int row = 0; row < 7; row++)
            for (int col = 0; col < 5; col++)
            {
                // Rows are stored one after another, so row 1 starts at character 5. Cells that
                // are not '1' stay empty and show the plate.
                if (g[row * 5 + col] != '1') continue;
                // Column 2 and row 3 are the grid's middle and land on the origin. The row is
                // subtracted because the top row comes first: row 0, column 1 lies at (-0.24,
                // 0.72).
                var p = new Vector3((col - 2) * cell, (3 - row) * cell, 0f);
                Box(b, p, new Vector3(cell, cell, 0.22f), face);
            }
            return b.ToMesh();
        });
    }
}
