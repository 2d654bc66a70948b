/*
 * Assembles one track segment as a GameObject tree, in coordinates where z runs from minus half
 * the length to plus half. The constructor creates the root, its TerrainInformation and the empty
 * containers; the piece methods then either write boxes and spheres into two mesh builders or
 * attach objects with colliders under a container. Pieces marked alternative go into the Insteads
 * and CoinsInstead containers rather than Displays and Coins. Build turns the two builders into
 * meshes, so it has to run after the last piece method. Obstacle meshes that repeat are requested
 * through TrackAssets.Shared under a key naming what they vary by, while colliders are made anew
 * for each obstacle.
 */
using System.Numerics;
using Zephyrdash.Engine;

namespace Zephyrdash;

/// <summary>
/// Builds one segment template. Positions are given as a lane (−1, 0, 1) and a distance s from the
/// segment's near end; the template's own origin is the middle of its length. Static geometry goes into
/// two merged meshes (track and side scenery); obstacles and pickups get their own objects because they
/// appear, move and hide one by one.
/// </summary>
public sealed class SegmentBuilder
{
    /// <summary>
    /// Lane centres fall at x = -5, 0 and 5. With trains 4.2 wide, two trains side by side leave a
    /// gap of 0.8, so raising TrainWidth to 5 or more would make neighbouring colliders touch.
    /// </summary>
    public const float LaneWidth = 5f;
    public const float TrainWidth = 4.2f;
    public const float TrainHeight = 4.6f;
    public const float HurdleHeight = 1.6f;
    /// <summary>
    /// The bar's collider spans RollBarBottom to RollBarTop, 1.5 to 5.6, giving a height of 4.1
    /// centred at 3.55. Both the solid and the mesh derive from these two values, so they move
    /// together.
    /// </summary>
    public const float RollBarBottom = 1.5f;
    public const float RollBarTop = 5.6f;
    /// <summary>
    /// Fence centre line. The collider is 0.5 wide, so its inner face is at 9.0, while a train in
    /// an outer lane reaches 5 + 2.1 = 7.1.
    /// </summary>
    public const float FenceX = 9.25f;
    /// <summary>
    /// Extra height of the ramp's collider over the roof at its far end: 4.6 + 0.3 = 4.9. Only the
    /// collider uses it; the drawn wedge stops at roof height.
    /// </summary>
    public const float RampOvershoot = 0.3f;
    public const float RampLength = 24f;

    /// <summary>
    /// The layer numbers are looked up once, when the class is initialised, so a layer given one of
    /// these names afterwards would not be seen here.
    /// </summary>
    public static readonly int TerrainLayer = LayerMask.NameToLayer("QVX-Terrain");
    public static readonly int BarrierLayer = LayerMask.NameToLayer("QVX-Barrier");
    public static readonly int ItemLayer = LayerMask.NameToLayer("QVX-Item");

    /// <summary>Lets the pickups code supply its own models for placeholders; null keeps the simple stand-ins.</summary>
    public static Func<TypeItems, GameObject?>? PickupModel;

    public readonly GameObject root;
    public readonly TerrainInformation info;
    public readonly TrackPalette pal;
    public readonly float length;
    /// <summary>
    /// Obstacles and pickups go under displays or insteads, coin rows under coins or coinsAlt, and
    /// fences, tunnels, gates and signals under content, which has no alternative counterpart.
    /// </summary>
    private readonly GameObject displays, insteads, coins, coinsAlt, content;
    /// <summary>
    /// Stays null until BonusTiles first needs it, so ordinary segments carry no empty Tiles
    /// object.
    /// </summary>
    private GameObject? tiles;
    private readonly MeshBuilder.Builder track = new();
    /// <summary>
    /// Kept apart from the track geometry so that Build can give scenery its own object and hand
    /// that object to info.objectTwoSide.
    /// </summary>
    private readonly MeshBuilder.Builder side = new();
    /// <summary>
    /// One counter serves both coin containers, so a row's name is unique within the segment and
    /// depends on the order in which rows are added.
    /// </summary>
    private int groupCount;

    /// <summary>
    /// The containers are registered on info here, while still empty, so info refers to the same
    /// objects the piece methods fill later. Length is fixed from this point because Z and the
    /// ground depend on it.
    /// </summary>
    public SegmentBuilder(Transform holder, string code, float length, TrackPalette pal, bool supportMenu = true)
    {
        this.length = length;
        this.pal = pal;
        root = Child(holder, "SEG_" + code);
        info = root.AddComponent<TerrainInformation>();
        info.codeTerrain = code;
        info.lengthTerrain = length;
        info.supportMenu = supportMenu;
        content = Child(root.transform, "Content");
        displays = Child(root.transform, "Displays");
        insteads = Child(root.transform, "Insteads");
        coins = Child(root.transform, "Coins");
        coinsAlt = Child(root.transform, "CoinsInstead");
        info.containDisplays = displays;
        info.containInsteads = insteads;
        info.coinDisplays = coins;
        info.coinInsteads = coinsAlt;
    }

    /// <summary>
    /// Converts a distance from the near end to local z. For a length of 60, s = 0 gives -30, s =
    /// 30 gives 0 and s = 60 gives 30. Nothing clamps s, so a piece placed beyond the length sticks
    /// out into the neighbouring space.
    /// </summary>
    public float Z(float s) => s - length * 0.5f;
    public static float X(int lane) => lane * LaneWidth;

    public SegmentBuilder Substitutes(int percent, params string[] codes)
    {
        // A repeated call replaces the percentage but appends its codes to those already listed,
        // so the last percentage applies to the whole list.
        info.percentRan = percent;
        info.listTerrainRan.AddRange(codes);
        return this;
    }

    // ------------------------------------------------------------------ helpers

    private static GameObject Child(Transform parent, string name)
    {
        var go = new GameObject(name);
        // Passing false keeps the child's local transform as it is, so a new child starts at its
        // parent's origin and the positions set afterwards are local to that parent.
        go.transform.SetParent(parent, false);
        return go;
    }

    private static GameObject Child(GameObject parent, string name) => Child(parent.transform, name);

    /// <summary>
    /// Takes centre before size, the reverse of MeshBuilder.AddBox, and swaps them in the call. The
    /// six colours are per face: the third is the top, and the others are the side colour at
    /// different brightness, which gives flat boxes visible edges without relying on lighting.
    /// </summary>
    public static void AddBox(MeshBuilder.Builder b, Vector3 center, Vector3 size, Color side, Color top)
        => MeshBuilder.AddBox(b, size, center, new[] { side * 0.92f, side * 0.86f, top, side * 0.6f, side * 0.8f, side });

    public static void AddBox(MeshBuilder.Builder b, Vector3 center, Vector3 size, Color c) => AddBox(b, center, size, c, c);

    /// <summary>
    /// The corners run clockwise seen from above, provided x0 &lt; x1 and z0 &lt; z1. Reversing one
    /// of the ranges would flip the winding and turn the quad to face downward.
    /// </summary>
    private static void TopQuad(MeshBuilder.Builder b, float x0, float x1, float z0, float z1, float y, Color c)
        => b.Quad(new Vector3(x0, y, z0), new Vector3(x0, y, z1), new Vector3(x1, y, z1), new Vector3(x1, y, z0), c);

    /// <summary>
    /// Assigns through the shared properties, so several objects can refer to one mesh and one
    /// material; changing either through one object would show on the others.
    /// </summary>
    public static GameObject MeshObject(GameObject parent, string name, Mesh mesh, Material material)
    {
        var go = Child(parent, name);
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        go.AddComponent<MeshRenderer>().sharedMaterial = material;
        return go;
    }

    /// <summary>A solid box collider on its own object, scaled to its size so the hero's hit test can read it.</summary>
    public static BarrierInformation Solid(GameObject parent, string name, Vector3 localCenter, Vector3 size,
        TypeBarrier type = TypeBarrier.normal, TypeFalling fall = TypeFalling.front, GameObject? parentBarrier = null)
    {
        var go = Child(parent, name);
        go.layer = BarrierLayer;
        go.transform.localPosition = localCenter;
        // The size lives in the scale, not in the collider. Anything parented to this object would
        // be stretched by it, which is why visible meshes are attached beside the solid, under the
        // obstacle's root.
        go.transform.localScale = size;
        go.AddComponent<BoxCollider>();
        var bi = go.AddComponent<BarrierInformation>();
        bi.typeBarrier = type;
        bi.typeFalling = fall;
        // Without an explicit owner the parent counts as the whole barrier, which suits obstacles
        // with a root of their own. Walls sharing a container must override this, or each would
        // name the entire container as its barrier.
        bi.parentBarrier = parentBarrier ?? parent;
        return bi;
    }

    private GameObject ObstacleRoot(string name, int lane, float sCenter, float lengthBarrier, int percent, bool alternative)
    {
        var go = Child(alternative ? insteads : displays, name);
        go.layer = BarrierLayer;
        // The root sits on the ground at the middle of the obstacle, so callers lay out colliders
        // and meshes around local z = 0. A caller that knows only one end must add or subtract
        // half the length first.
        go.transform.localPosition = new Vector3(X(lane), 0f, Z(sCenter));
        var bc = go.AddComponent<BarrierController>();
        bc.lengthBarrier = lengthBarrier;
        bc.percentShow = percent;
        return go;
    }

    // ------------------------------------------------------------------ ground and sides

    /// <summary>Track bed, rails, sleepers, fences and the ground outside; one collider for the ground.</summary>
    public SegmentBuilder Ground(bool rails = true, bool fences = true)
    {
        float z0 = -length * 0.5f, z1 = length * 0.5f;
        var ground = Child(root, "Ground");
        ground.layer = TerrainLayer;
        var col = ground.AddComponent<BoxCollider>();
        // The collider is 2 thick and centred at y = -1, which puts its top exactly at y = 0. It
        // covers x from -13 to 13, enough for lanes and fences; the ground drawn beyond that, out
        // to 160, has nothing solid under it.
        col.size = new Vector3(26f, 2f, length);
        col.center = new Vector3(0f, -1f, 0f);

        TopQuad(track, -8.8f, 8.8f, z0, z1, 0f, pal.bed);
        TopQuad(track, -70f, -8.8f, z0, z1, -0.02f, pal.groundNear);
        TopQuad(track, 8.8f, 70f, z0, z1, -0.02f, pal.groundNear);
        TopQuad(track, -160f, -70f, z0, z1, -0.04f, pal.groundFar);
        TopQuad(track, 70f, 160f, z0, z1, -0.04f, pal.groundFar);
        if (rails)
        {
            for (int lane = -1; lane <= 1; lane++)
            {
                float x = X(lane);
                // The gravel overlaps the track bed, so it is raised by 0.01 to keep the two
                // surfaces from being coplanar and flickering.
                TopQuad(track, x - 1.7f, x + 1.7f, z0, z1, 0.01f, pal.gravel);
                // Starting half a step in keeps the spacing even across joints. For length 60 the
                // sleepers stand at 1.5, 4.5 up to 58.5, and the next segment's first one is again
                // 3 further on; this holds when the length is a multiple of 3.
                for (float s = 1.5f; s < length; s += 3f)
                    AddBox(track, new Vector3(x, 0.06f, Z(s)), new Vector3(3.0f, 0.12f, 0.7f), pal.sleeper);
                AddBox(track, new Vector3(x - 0.8f, 0.2f, 0f), new Vector3(0.18f, 0.18f, length), pal.rail);
                AddBox(track, new Vector3(x + 0.8f, 0.2f, 0f), new Vector3(0.18f, 0.18f, length), pal.rail);
            }
        }
        if (fences) Fences();
        return this;
    }

    /// <summary>Side fences the hero bounces off; they stay when the track around a continued hero is cleared.</summary>
    private void Fences()
    {
        var walls = Child(content, "Fences");
        // The step of 2 visits only -1 and 1, so the same body builds the left and the right fence
        // by mirroring x.
        for (int sideSign = -1; sideSign <= 1; sideSign += 2)
        {
            var bi = Solid(walls, sideSign < 0 ? "FenceLeft" : "FenceRight",
                new Vector3(sideSign * FenceX, 1.5f, 0f), new Vector3(0.5f, 3f, length), TypeBarrier.normal, TypeFalling.back);
            // Each fence is its own barrier; the default would have been the Fences container that
            // holds both.
            bi.parentBarrier = bi.gameObject;
            bi.neverDestroy = true;
            bi.supportSkis = true;
            bi.isWallLeft = sideSign < 0;
            bi.isWallRight = sideSign > 0;
            float x = sideSign * FenceX;
            // Posts are purely visual, since the long solid above already covers the full length.
            // They stand at 2, 10, 18 and so on, and the spacing carries over to the next segment
            // when the length is a multiple of 8.
            for (float s = 2f; s < length; s += 8f)
                AddBox(track, new Vector3(x, 1.1f, Z(s)), new Vector3(0.3f, 2.2f, 0.3f), pal.fencePost);
            AddBox(track, new Vector3(x, 1.9f, 0f), new Vector3(0.12f, 0.35f, length), pal.fence);
            AddBox(track, new Vector3(x, 1.0f, 0f), new Vector3(0.12f, 0.35f, length), pal.fence);
        }
    }

    /// <summary>A signal on a post beside the track that cycles its colours.</summary>
    public SegmentBuilder FenceLight(int sideSign, float s, bool withYellow = true)
    {
        float x = sideSign * (FenceX + 0.9f);
        AddBox(track, new Vector3(x, 2.2f, Z(s)), new Vector3(0.3f, 4.4f, 0.3f), pal.fencePost);
        AddBox(track, new Vector3(x, 4.6f, Z(s)), new Vector3(0.9f, 0.9f, 0.5f), pal.trainDark);
        // The post and housing join the merged track mesh, but the bulb needs an object of its own
        // because its material differs from the rest and ChangeLightFence is given others for it.
        // It sits 0.3 toward the near end, just in front of the housing's face at 0.25.
        var bulb = MeshObject(content, "FenceLight", TrackAssets.LightBulb, TrackAssets.LightRed);
        bulb.transform.localPosition = new Vector3(x, 4.6f, Z(s) - 0.3f);
        var fl = bulb.AddComponent<ChangeLightFence>();
        fl.lightRed = TrackAssets.LightRed;
        fl.lightGreen = TrackAssets.LightGreen;
        // Null leaves the signal with only red and green assigned.
        fl.lightYellow = withYellow ? TrackAssets.LightYellow : null;
        return this;
    }

    // ------------------------------------------------------------------ obstacles

    /// <summary>A low barrier across one lane: jump it.</summary>
    public GameObject Hurdle(int lane, float s, int percent = 100, GameObject? other = null, bool alternative = false)
    {
        var go = ObstacleRoot("Hurdle", lane, s, 0.8f, percent, alternative);
        // The component was added by ObstacleRoot just before, so the lookup cannot come back
        // empty; the other obstacle methods rely on the same thing.
        go.GetComponent<BarrierController>()!.objectOther = other;
        Solid(go, "Body", new Vector3(0f, HurdleHeight * 0.5f, 0f), new Vector3(TrainWidth, HurdleHeight, 0.8f), TypeBarrier.normal, TypeFalling.front);
        // The key holds only the palette name because the shape is constant and the colours come
        // from the palette. A new parameter that alters the mesh would have to enter the key as
        // well, and two palettes with different colours need different names.
        var mesh = TrackAssets.Shared("hurdle" + pal.name, () =>
        {
            var b = new MeshBuilder.Builder();
            // Six boards of 0.7, centred from -1.75 to 1.75, fill exactly 4.2, the width of the
            // collider. The lower row tests the opposite parity, so the two colours form a checker
            // pattern.
            for (int i = 0; i < 6; i++)
                AddBox(b, new Vector3(-1.75f + i * 0.7f, 1.2f, 0f), new Vector3(0.7f, 0.5f, 0.3f), i % 2 == 0 ? pal.barrierA : pal.barrierB);
            for (int i = 0; i < 6; i++)
                AddBox(b, new Vector3(-1.75f + i * 0.7f, 0.55f, 0f), new Vector3(0.7f, 0.35f, 0.3f), i % 2 == 1 ? pal.barrierA : pal.barrierB);
            AddBox(b, new Vector3(-1.95f, 0.8f, 0f), new Vector3(0.25f, 1.6f, 0.6f), pal.barrierPost);
            AddBox(b, new Vector3(1.95f, 0.8f, 0f), new Vector3(0.25f, 1.6f, 0.6f), pal.barrierPost);
            return b.ToMesh("Hurdle");
        });
        MeshObject(go, "Mesh", mesh, TrackAssets.World);
        return go;
    }

    /// <summary>A high bar over one lane: roll under it (too high to jump).</summary>
    public GameObject RollBar(int lane, float s, int percent = 100, GameObject? other = null, bool alternative = false)
    {
        var go = ObstacleRoot("RollBar", lane, s, 0.8f, percent, alternative);
        go.GetComponent<BarrierController>()!.objectOther = other;
        float h = RollBarTop - RollBarBottom;
        // Only the bar is solid. The posts drawn at x = -2.35 and 2.35 lie outside its 4.2 width
        // yet within the lane's half width of 2.5, so they neither block the hero nor reach into
        // the next lane.
        Solid(go, "Bar", new Vector3(0f, RollBarBottom + h * 0.5f, 0f), new Vector3(TrainWidth, h, 0.8f), TypeBarrier.normal, TypeFalling.front);
        var mesh = TrackAssets.Shared("rollbar" + pal.name, () =>
        {
            var b = new MeshBuilder.Builder();
            AddBox(b, new Vector3(0f, RollBarBottom + h * 0.5f, 0f), new Vector3(TrainWidth, h, 0.5f), pal.barrierB);
            for (int i = 0; i < 4; i++)
                AddBox(b, new Vector3(-1.6f + i * 1.07f, RollBarBottom + h * 0.5f, -0.27f), new Vector3(0.5f, h * 0.9f, 0.05f), pal.barrierA);
            AddBox(b, new Vector3(-2.35f, RollBarTop * 0.5f, 0f), new Vector3(0.25f, RollBarTop, 0.3f), pal.barrierPost);
            AddBox(b, new Vector3(2.35f, RollBarTop * 0.5f, 0f), new Vector3(0.25f, RollBarTop, 0.3f), pal.barrierPost);
            return b.ToMesh("RollBar");
        });
        MeshObject(go, "Mesh", mesh, TrackAssets.World);
        return go;
    }

    /// <summary>Crates or hay on the rails: running into them costs speed, not the run. Jump them.</summary>
    public GameObject SlowPile(int lane, float s, int percent = 100, GameObject? other = null, bool alternative = false)
    {
        var go = ObstacleRoot("SlowPile", lane, s, 1.6f, percent, alternative);
        go.GetComponent<BarrierController>()!.objectOther = other;
        // One box stands in for all three crates: the upper crate tops out at 0.95 + 0.25 = 1.2,
        // which is the collider's height. The slowSpeed type is what sets this obstacle apart from
        // a hurdle.
        Solid(go, "Pile", new Vector3(0f, 0.6f, 0f), new Vector3(3.6f, 1.2f, 1.6f), TypeBarrier.slowSpeed, TypeFalling.front);
        var mesh = TrackAssets.Shared("pile" + pal.name, () =>
        {
            var b = new MeshBuilder.Builder();
            AddBox(b, new Vector3(-0.9f, 0.4f, 0f), new Vector3(1.6f, 0.8f, 1.4f), pal.slowPile, pal.slowPileTop);
            AddBox(b, new Vector3(0.9f, 0.45f, 0.1f), new Vector3(1.6f, 0.9f, 1.4f), pal.slowPile, pal.slowPileTop);
            AddBox(b, new Vector3(0.1f, 0.95f, -0.1f), new Vector3(1.4f, 0.5f, 1.2f), pal.slowPileTop, pal.slowPile);
            return b.ToMesh("SlowPile");
        });
        MeshObject(go, "Mesh", mesh, TrackAssets.World);
        return go;
    }

    /// <summary>A buffer stop: any touch is a crash, even a graze from the side. Change lane.</summary>
    public GameObject Blocker(int lane, float s, int percent = 100, GameObject? other = null, bool alternative = false)
    {
        var go = ObstacleRoot("Blocker", lane, s, 2f, percent, alternative);
        go.GetComponent<BarrierController>()!.objectOther = other;
        // The alwaysFall type, not the shape, makes this harsher than the other obstacles, which
        // use normal or slowSpeed.
        Solid(go, "Block", new Vector3(0f, 1.9f, 0f), new Vector3(TrainWidth, 3.8f, 2f), TypeBarrier.alwaysFall, TypeFalling.front);
        var mesh = TrackAssets.Shared("blocker" + pal.name, () =>
        {
            var b = new MeshBuilder.Builder();
            AddBox(b, new Vector3(0f, 1.9f, 0f), new Vector3(TrainWidth, 3.8f, 2f), pal.blocker);
            // The stripes sit at heights 0.8, 1.9 and 3.0 on the near side only. At z = -1.02 they
            // stand slightly proud of the block's face at -1, so they are not hidden inside it.
            for (int i = 0; i < 3; i++)
                AddBox(b, new Vector3(0f, 0.8f + i * 1.1f, -1.02f), new Vector3(TrainWidth * 0.9f, 0.45f, 0.05f), pal.blockerStripe);
            return b.ToMesh("Blocker");
        });
        MeshObject(go, "Mesh", mesh, TrackAssets.World);
        return go;
    }

    /// <summary>
    /// Draws the train around its own middle, with the cab at the negative z end. Length, colour
    /// and direction all change the geometry or its colours, so all three are part of the key
    /// together with the palette name.
    /// </summary>
    private Mesh TrainMesh(float len, int colour, bool oncoming)
    {
        // The remainder lets a colour number larger than the list wrap around, and the absolute
        // value lets a negative one pick a body too: with four bodies, 5 and -5 both give index 1.
        // The palette needs at least one body.
        var body = pal.trainBodies[Math.Abs(colour) % pal.trainBodies.Length];
        return TrackAssets.Shared($"train{pal.name}{len}{colour}{oncoming}", () =>
        {
            var b = new MeshBuilder.Builder();
            float h = TrainHeight, w = TrainWidth;
            // two cars per 20 units, with a dark gap between them
            int cars = Math.Max(1, (int)MathF.Round(len / 10f));
            // The cars divide the length evenly, so they are not always 10 long: a length of 40
            // gives four cars of 10, and 25 gives two of 12.5, since 2.5 rounds to the even
            // number. Very short trains still get one car.
            float carLen = len / cars;
            for (int c = 0; c < cars; c++)
            {
                float zc = -len * 0.5f + carLen * (c + 0.5f);
                // The body fills heights 0.9 to 4.6 above the undercarriage and is 0.5 shorter
                // than its share, which leaves a gap of 0.5 between neighbouring cars. Windows and
                // stripes are a little wider than the body so that they show through its sides.
                AddBox(b, new Vector3(0f, 0.9f + (h - 0.9f) * 0.5f, zc), new Vector3(w, h - 0.9f, carLen - 0.5f), body, pal.trainRoof);
                AddBox(b, new Vector3(0f, 0.45f, zc), new Vector3(w * 0.8f, 0.9f, carLen - 1.2f), pal.trainDark);
                AddBox(b, new Vector3(0f, h - 1.6f, zc), new Vector3(w + 0.06f, 0.8f, carLen - 1.5f), pal.trainWindow);
                AddBox(b, new Vector3(0f, 1.5f, zc), new Vector3(w + 0.08f, 0.3f, carLen - 0.6f), pal.trainStripe);
            }
            // the cab faces the runner
            AddBox(b, new Vector3(0f, h - 1.4f, -len * 0.5f - 0.02f), new Vector3(w * 0.8f, 1.2f, 0.1f), pal.trainWindow);
            if (oncoming) AddBox(b, new Vector3(0f, 0.9f, -len * 0.5f - 0.05f), new Vector3(w, 0.5f, 0.1f), pal.trainStripe);
            return b.ToMesh("Train");
        });
    }

    /// <summary>
    /// A train in one lane covering [s0, s0 + len]. Its roof is ground to run on; its side can be ridden on
    /// the hoverboard. An oncoming one drives at the hero once close, with horn and headlights.
    /// </summary>
    public GameObject Train(int lane, float s0, float len, int colour = 0, bool oncoming = false, int percent = 100,
        GameObject? other = null, bool alternative = false)
    {
        // The caller gives the near end while the root needs the middle: a train at s0 = 20 with
        // length 40 is centred at 60 - 20 = 40 and covers 20 to 60.
        var go = ObstacleRoot(oncoming ? "TrainOncoming" : "Train", lane, s0 + len * 0.5f, len, percent, alternative);
        var bc = go.GetComponent<BarrierController>()!;
        bc.objectOther = other;
        var body = Solid(go, "Body", new Vector3(0f, TrainHeight * 0.5f, 0f), new Vector3(TrainWidth, TrainHeight, len), TypeBarrier.normal, TypeFalling.front);
        body.supportSkis = true;
        MeshObject(go, "Mesh", TrainMesh(len, colour, oncoming), TrackAssets.World);
        if (oncoming)
        {
            bc.speedMove = -0.4f;
            bc.audioHorn = TrackAssets.Horn;
            bc.percentPlay = 100;
            var lights = Child(go, "Lights");
            // The lamps are modelled at z = 0 and the train's length enters only through the
            // position of the object below, so a single mesh serves trains of different lengths.
            var lmesh = TrackAssets.Shared("headlights", () =>
            {
                var b = new MeshBuilder.Builder();
                MeshBuilder.AddSphere(b, 0.4f, 6, 4, Color.white, new Vector3(-1.3f, 1.2f, 0f));
                MeshBuilder.AddSphere(b, 0.4f, 6, 4, Color.white, new Vector3(1.3f, 1.2f, 0f));
                MeshBuilder.AddSphere(b, 0.3f, 6, 4, Color.white, new Vector3(0f, TrainHeight - 0.5f, 0f));
                return b.ToMesh("HeadLights");
            });
            var lm = MeshObject(lights, "Beams", lmesh, TrackAssets.HeadLight);
            lm.transform.localPosition = new Vector3(0f, 0f, -len * 0.5f - 0.2f);
            bc.listLights = lights;
            // The lamps start switched off; bc.listLights keeps the reference through which they
            // can be turned on later.
            lights.SetActive(false);
        }
        return go;
    }

    /// <summary>A ramp up to roof height ending at s1 (usually the near end of a train).</summary>
    public GameObject Ramp(int lane, float s1, float len = RampLength, int percent = 100, bool alternative = false)
    {
        // The ramp is placed by its far end, where the train begins: with s1 = 40 and the default
        // length of 24 it covers 16 to 40 and its root is at 28.
        var go = ObstacleRoot("Ramp", lane, s1 - len * 0.5f, len, percent, alternative);
        float h = TrainHeight;
        // The collider ends a little above the roof, so the runner meets the train's nose from above, not its face.
        float hc = h + RampOvershoot;
        // Angle and length of the line from the ground at the near end to hc at the far end. For a
        // length of 24 and hc = 4.9 the angle is about 11.5 degrees and the line about 24.5 long.
        // The height is fixed, so a shorter ramp is steeper.
        float theta = MathF.Atan2(hc, len);
        float slope = MathF.Sqrt(len * len + hc * hc);
        // Unit vector perpendicular to the slope, pointing up and back toward the runner. It must
        // stay consistent with theta, because the box is pushed along it.
        var normal = new Vector3(0f, MathF.Cos(theta), -MathF.Sin(theta));
        var mid = new Vector3(0f, hc * 0.5f, 0f);
        // thick, so a fast ramp cannot step through the runner between two physics steps
        const float thick = 3f;
        // The box's centre lies half its thickness below the slope line, so its upper face, not
        // its middle, runs along that line. Changing the thickness then leaves the running surface
        // where it is.
        var bi = Solid(go, "Slope", mid - normal * (thick * 0.5f), new Vector3(TrainWidth, thick, slope), TypeBarrier.neverFall, TypeFalling.front);
        // The negative angle raises the far end, turning +z into (0, sin, cos). The rotation is
        // set after Solid, which only sets position and scale.
        bi.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -theta);
        bi.supportSkis = true;
        var mesh = TrackAssets.Shared($"ramp{pal.name}{len}", () =>
        {
            var b = new MeshBuilder.Builder();
            // The wedge is lifted by half its height to stand on the ground. It uses h rather than
            // hc, so the collider's surface runs slightly above the drawn one, by 0.3 at the far
            // end.
            b.Append(MeshBuilder.Wedge(new Vector3(TrainWidth, h, len), Vector3.Zero, pal.rampTop, pal.rampSide),
                Matrix4x4.CreateTranslation(0f, h * 0.5f, 0f), Color.white);
            // Five stripes divide the slope into six equal parts; position and height use the same
            // fraction, so they follow the surface. For a length of 24 they lie at z = -8, -4, 0,
            // 4 and 8.
            for (int i = 1; i < 6; i++)
            {
                float z = -len * 0.5f + len * i / 6f;
                float y = h * i / 6f;
                AddBox(b, new Vector3(0f, y + 0.02f, z), new Vector3(TrainWidth * 0.9f, 0.08f, 0.3f), pal.trainStripe);
            }
            return b.ToMesh("Ramp");
        });
        MeshObject(go, "Mesh", mesh, TrackAssets.World);
        return go;
    }

    // ------------------------------------------------------------------ tunnels and gates

    /// <summary>A tunnel from s0 to s1 with entry and exit markers; its roof blocks the flight boost.</summary>
    public SegmentBuilder Tunnel(float s0, float s1)
    {
        var t = Child(content, "Tunnel");
        // Expects s0 < s1, since len becomes the scale of the solids and the depth of the boxes.
        float len = s1 - s0, zc = Z((s0 + s1) * 0.5f);
        for (int sideSign = -1; sideSign <= 1; sideSign += 2)
        {
            // The solid wall is 1 wide at x = 10 and the drawn one 2 wide at 10.5, so their inner
            // faces coincide at 9.5, which is also the outer face of the fence. Moving one without
            // the other would separate what is seen from what is hit.
            var wall = Solid(t, sideSign < 0 ? "WallLeft" : "WallRight", new Vector3(sideSign * 10f, 6f, zc),
                new Vector3(1f, 12f, len), TypeBarrier.normal, TypeFalling.back);
            wall.parentBarrier = wall.gameObject;
            wall.neverDestroy = true;
            wall.supportSkis = true;
            wall.isWallLeft = sideSign < 0;
            wall.isWallRight = sideSign > 0;
            AddBox(track, new Vector3(sideSign * 10.5f, 6.5f, zc), new Vector3(2f, 13f, len), pal.tunnel);
        }
        var roof = Solid(t, "Roof", new Vector3(0f, 12.5f, zc), new Vector3(22f, 1f, len), TypeBarrier.normal, TypeFalling.back);
        roof.parentBarrier = roof.gameObject;
        roof.neverDestroy = true;
        AddBox(track, new Vector3(0f, 13f, zc), new Vector3(23f, 2f, len), pal.tunnel);
        // portal frame and lamps inside
        AddBox(track, new Vector3(0f, 12f, Z(s0) - 0.3f), new Vector3(23f, 2.2f, 0.8f), pal.tunnelTrim);
        AddBox(track, new Vector3(-11f, 6f, Z(s0) - 0.3f), new Vector3(1.4f, 12f, 0.8f), pal.tunnelTrim);
        AddBox(track, new Vector3(11f, 6f, Z(s0) - 0.3f), new Vector3(1.4f, 12f, 0.8f), pal.tunnelTrim);
        // Lamps start 5 inside the entry and repeat every 10, so a tunnel from 0 to 40 has them at
        // 5, 15, 25 and 35 on both walls. One shorter than 5 gets none.
        for (float s = s0 + 5f; s < s1; s += 10f)
        {
            AddBox(track, new Vector3(-9.4f, 9f, Z(s)), new Vector3(0.2f, 0.5f, 2.5f), pal.tunnelTrim);
            AddBox(track, new Vector3(9.4f, 9f, Z(s)), new Vector3(0.2f, 0.5f, 2.5f), pal.tunnelTrim);
        }
        // The two triggers bracket the tunnel, and both are needed: one reports entering and the
        // other leaving.
        Marker(t, TypeItems.startTunner, Z(s0));
        Marker(t, TypeItems.endTunner, Z(s1));
        return this;
    }

    private static void Marker(GameObject parent, TypeItems kind, float z)
    {
        var m = Child(parent, kind == TypeItems.startTunner ? "TunnelStart" : "TunnelEnd");
        m.layer = ItemLayer;
        m.transform.localPosition = new Vector3(0f, 3f, z);
        var c = m.AddComponent<BoxCollider>();
        c.isTrigger = true;
        // A trigger from x = -9 to 9 and from the ground to height 6 reaches the inner faces of
        // the fences, so it cannot be passed by choosing a lane. Unlike Solid, it is sized on the
        // collider and the object keeps a scale of 1.
        c.size = new Vector3(18f, 6f, 1f);
        m.AddComponent<ItemInformation>().typeItem = kind;
    }

    /// <summary>A signal gantry over the track; passing it swings the camera to its viewpoint for a moment.</summary>
    public SegmentBuilder Gate(float s)
    {
        float z = Z(s);
        // Posts, beam and signal plates are only drawn; the gate's sole collider is the trigger
        // below, so nothing here can stop the hero.
        AddBox(track, new Vector3(-9.8f, 5f, z), new Vector3(0.8f, 10f, 0.8f), pal.gate);
        AddBox(track, new Vector3(9.8f, 5f, z), new Vector3(0.8f, 10f, 0.8f), pal.gate);
        AddBox(track, new Vector3(0f, 10f, z), new Vector3(20.4f, 1.2f, 1.2f), pal.gate, pal.gateTrim);
        for (int lane = -1; lane <= 1; lane++)
            AddBox(track, new Vector3(X(lane), 9f, z - 0.5f), new Vector3(1.6f, 0.8f, 0.3f), pal.gateTrim);
        var g = Child(content, "Gate");
        g.layer = ItemLayer;
        g.transform.localPosition = new Vector3(0f, 3f, z);
        var c = g.AddComponent<BoxCollider>();
        c.isTrigger = true;
        c.size = new Vector3(18f, 6f, 1f);
        var item = g.AddComponent<ItemInformation>();
        item.typeItem = TypeItems.nextGate;
        var target = Child(g, "CameraTarget");
        // Relative to the gate object, which is itself at height 3, so the viewpoint ends up 9
        // above the ground and 4 before the gate.
        target.transform.localPosition = new Vector3(0f, 6f, -4f);
        item.pointFllow = target;
        return this;
    }

    // ------------------------------------------------------------------ pickups

    private GameObject Coin(GameObject group, Vector3 p)
    {
        var c = Child(group, "Coin");
        c.layer = ItemLayer;
        c.transform.localPosition = p;
        var col = c.AddComponent<SphereCollider>();
        // Coins are triggers, so they register a touch without pushing the hero back.
        col.isTrigger = true;
        col.radius = 0.9f;
        var item = c.AddComponent<ItemInformation>();
        item.typeItem = TypeItems.coin;
        item.speedRotate = 120f;
        // first child is the visible coin: the pickup code hides and reveals it
        item.meshShow = MeshObject(c, "Mesh", TrackAssets.Coin, TrackAssets.World);
        return c;
    }

    private GameObject CoinGroup(bool alternative)
    {
        return Child(alternative ? coinsAlt : coins, "CoinRow" + (groupCount++));
    }

    /// <summary>A straight row of coins along one lane at height y.</summary>
    public GameObject CoinRow(int lane, float s0, int count, float spacing = 3f, float y = 1.2f, bool alternative = false)
    {
        var g = CoinGroup(alternative);
        // Coins are placed from the near one onward: s0 = 10 with five coins and a spacing of 3
        // gives 10, 13, 16, 19 and 22. A count of zero returns an empty group.
        for (int i = 0; i < count; i++) Coin(g, new Vector3(X(lane), y, Z(s0 + i * spacing)));
        return g;
    }

    /// <summary>Coins in an arc over an obstacle, where a jump carries the hero.</summary>
    public GameObject CoinArc(int lane, float sCenter, int count = 7, float span = 16f, float top = 5.5f, float baseY = 1.2f, bool alternative = false)
    {
        var g = CoinGroup(alternative);
        for (int i = 0; i < count; i++)
        {
            // A single coin would divide by zero, so it is put at the middle, which is also the
            // highest point.
            float t = count == 1 ? 0.5f : i / (float)(count - 1);
            // A parabola: 4t(1 - t) is 0 at both ends and 1 in the middle. With the defaults the
            // seven coins rise through 1.2, about 3.6 and 5.0 to 5.5 and then fall the same way.
            // An even count has no coin exactly at the top.
            float y = baseY + (top - baseY) * 4f * t * (1f - t);
            Coin(g, new Vector3(X(lane), y, Z(sCenter - span * 0.5f + span * t)));
        }
        return g;
    }

    /// <summary>A coin row snaking from one lane to another.</summary>
    public GameObject CoinSlalom(int fromLane, int toLane, float s0, int count, float spacing = 3f, bool alternative = false)
    {
        var g = CoinGroup(alternative);
        for (int i = 0; i < count; i++)
        {
            float t = count == 1 ? 0f : i / (float)(count - 1);
            // The scaling and clamp hold the row in the first lane until t is about 0.19 and in
            // the last from about 0.81, with a straight crossing between. With nine coins from
            // lane -1 to 0, the first two stay at x = -5, the fifth is at -2.5 and the last two
            // are at 0.
            float x = Mathf.Lerp(X(fromLane), X(toLane), Mathf.Clamp01(t * 1.6f - 0.3f));
            Coin(g, new Vector3(x, 1.2f, Z(s0 + i * spacing)));
        }
        return g;
    }

    /// <summary>
    /// A pickup placeholder. The pickups code can hand in its own model through <see cref="PickupModel"/>;
    /// otherwise a simple coloured stand-in marks the spot.
    /// </summary>
    public GameObject Pickup(TypeItems kind, int lane, float s, int percent = 100, float y = 1.6f, GameObject? other = null, bool alternative = false)
    {
        var p = Child(alternative ? insteads : displays, "Item_" + kind);
        p.layer = ItemLayer;
        p.transform.localPosition = new Vector3(X(lane), y, Z(s));
        var col = p.AddComponent<SphereCollider>();
        col.isTrigger = true;
        col.radius = 1.3f;
        var item = p.AddComponent<ItemInformation>();
        item.typeItem = kind;
        item.percentShow = percent;
        item.objectOther = other;
        var model = PickupModel?.Invoke(kind);
        if (model != null) model.transform.SetParent(p.transform, false);
        else model = MeshObject(p, "Model", StandIn(kind), TrackAssets.World);
        // Whichever model was chosen is registered here, so the pickup code handles both kinds
        // alike.
        item.meshShow = model;
        return p;
    }

    private static Mesh StandIn(TypeItems kind)
    {
        // The kind alone is the key, as the colours here are fixed and do not come from a palette.
        return TrackAssets.Shared("standin" + kind, () =>
        {
            var b = new MeshBuilder.Builder();
            Color c = kind switch
            {
                TypeItems.key => Color.Hex("#3FA7FF"),
                TypeItems.sneaker => Color.Hex("#FF5D8F"),
                TypeItems.magnet => Color.Hex("#E63946"),
                TypeItems.jetpack => Color.Hex("#8D99AE"),
                TypeItems.trampoline => Color.Hex("#2EC4B6"),
                TypeItems.xpoint => Color.Hex("#FFB703"),
                TypeItems.hoverboard => Color.Hex("#8338EC"),
                TypeItems.hoverbike => Color.Hex("#06D6A0"),
                TypeItems.balloon => Color.Hex("#FF006E"),
                TypeItems.roadBonus => Color.Hex("#FFD166"),
                TypeItems.boxBonus => Color.Hex("#F77F00"),
                TypeItems.missions => Color.Hex("#90BE6D"),
                TypeItems.challenge => Color.Hex("#F9C74F"),
                _ => Color.Hex("#FFFFFF"),
            };
            if (kind == TypeItems.trampoline)
            {
                // Lowered by 1.2, because a pickup sits at height 1.6 by default and a trampoline
                // belongs near the ground, here at 0.4.
                MeshBuilder.AddCylinder(b, 1.6f, 1.6f, 0.5f, 10, c, Color.Hex("#CBF3F0"), new Vector3(0f, -1.2f, 0f));
            }
            else if (kind == TypeItems.boxBonus || kind == TypeItems.mysteryBox)
            {
                // The mystery box has no colour of its own in the switch, so it comes out as a
                // white box, while the bonus box is orange with a white top.
                AddBox(b, Vector3.Zero, new Vector3(1.6f, 1.6f, 1.6f), c, Color.Hex("#FFFFFF"));
            }
            else
            {
                MeshBuilder.AddSphere(b, 0.8f, 8, 5, c, Vector3.Zero);
                AddBox(b, new Vector3(0f, 0f, -0.75f), new Vector3(0.6f, 0.6f, 0.1f), Color.white);
            }
            return b.ToMesh("StandIn");
        });
    }

    // ------------------------------------------------------------------ bonus road

    /// <summary>Bonus-road tiles for the whole segment: each may sag and drop away under the hero.</summary>
    public SegmentBuilder BonusTiles(float tileLength = 10f, int percentPlay = 35)
    {
        // Created on the first call and reused afterwards, so a second call adds its tiles to the
        // same container.
        tiles ??= Child(root, "Tiles");
        var tileMesh = TrackAssets.Shared($"tile{pal.name}{tileLength}", () =>
        {
            var b = new MeshBuilder.Builder();
            AddBox(b, new Vector3(0f, -0.5f, 0f), new Vector3(4.8f, 1f, tileLength - 0.2f), pal.gravel, pal.bed);
            AddBox(b, new Vector3(0f, 0.02f, 0f), new Vector3(3.6f, 0.06f, tileLength * 0.6f), pal.rail);
            return b.ToMesh("BonusTile");
        });
        // Whole tiles only, counted from the near end: a length of 65 with tiles of 10 gives six
        // per lane and leaves the last 5 uncovered. At least one tile is laid even if the segment
        // is shorter than a tile.
        int n = Math.Max(1, (int)(length / tileLength));
        for (int lane = -1; lane <= 1; lane++)
            for (int i = 0; i < n; i++)
            {
                var t = Child(tiles, "Tile");
                t.layer = TerrainLayer;
                t.transform.localPosition = new Vector3(X(lane), 0f, Z((i + 0.5f) * tileLength));
                var col = t.AddComponent<BoxCollider>();
                col.center = new Vector3(0f, -0.5f, 0f);
                // The top face lies at y = 0, level with ordinary ground. Width 4.8 and the 0.2
                // taken off the length leave narrow gaps, so each tile can move without touching
                // its neighbours.
                col.size = new Vector3(4.8f, 1f, tileLength - 0.2f);
                var rd = t.AddComponent<BonusRoadDown>();
                rd.parentTran = t;
                rd.percentPlay = percentPlay;
                var m = Child(t, "Mesh");
                m.AddComponent<MeshFilter>().sharedMesh = tileMesh;
                m.AddComponent<MeshRenderer>().sharedMaterial = TrackAssets.World;
            }
        // The check keeps the container from being listed twice when the method is called again.
        if (!info.listObjectChilds.Contains(tiles)) info.listObjectChilds.Add(tiles);
        return this;
    }

    /// <summary>Clouds drifting below the bonus road.</summary>
    public SegmentBuilder Clouds(int seed)
    {
        // A fixed seed gives the same clouds on each build. The draws are taken in order, so
        // adding or removing one changes the clouds that follow.
        var rng = new Random(seed);
        for (int i = 0; i < 8; i++)
        {
            // Clouds keep at least 14 to either side and 10 to 30 below the road. Each is three
            // overlapping spheres of radius 3, 4 and 5, baked into the scenery mesh, so they move
            // only with the segment.
            float x = (rng.Next(2) == 0 ? -1 : 1) * (14f + (float)rng.NextDouble() * 40f);
            float y = -10f - (float)rng.NextDouble() * 20f;
            float z = Z((float)rng.NextDouble() * length);
            var c = pal.scenery[rng.Next(pal.scenery.Length)];
            for (int k = 0; k < 3; k++)
                MeshBuilder.AddSphere(side, 3f + k, 7, 4, c, new Vector3(x + k * 3.5f, y + k * 0.8f, z + k));
        }
        return this;
    }

    // ------------------------------------------------------------------ scenery

    /// <summary>Side scenery in the theme's style; dropped when effects are reduced.</summary>
    public SegmentBuilder Scenery(string style, int seed)
    {
        // One generator feeds both sides and the piece methods, so an extra draw in a piece shifts
        // what comes after it, including the whole right side.
        var rng = new Random(seed);
        for (int sideSign = -1; sideSign <= 1; sideSign += 2)
        {
            float s = (float)rng.NextDouble() * 6f;
            while (s < length)
            {
                // Pieces stand 16 to 30 from the centre line and 9 to 19 apart, so a segment of 60
                // gets three to seven on each side.
                float x = sideSign * (16f + (float)rng.NextDouble() * 14f);
                float z = Z(s);
                var c = pal.scenery[rng.Next(pal.scenery.Length)];
                // An unknown style matches no case: the loop still runs but adds no pieces.
                switch (style)
                {
                    case "yard": YardPiece(rng, x, z, c); break;
                    case "desert": DesertPiece(rng, x, z, c); break;
                    case "neon": NeonPiece(rng, x, z, c); break;
                }
                s += 9f + (float)rng.NextDouble() * 10f;
            }
        }
        return this;
    }

    private void YardPiece(Random rng, float x, float z, Color c)
    {
        switch (rng.Next(4))
        {
            case 0: // warehouse with a pitched roof band
                float w = 8f + (float)rng.NextDouble() * 6f, h = 6f + (float)rng.NextDouble() * 5f;
                AddBox(side, new Vector3(x, h * 0.5f, z), new Vector3(w, h, 10f), c, pal.sceneryAccent);
                // The door is placed 5.05 in front of the centre of a building 10 deep, so it
                // shows just outside the wall facing the approaching hero.
                AddBox(side, new Vector3(x, h * 0.55f, z - 5.05f), new Vector3(w * 0.4f, h * 0.6f, 0.1f), pal.trainDark);
                break;
            case 1: // water tower
                AddBox(side, new Vector3(x, 4f, z), new Vector3(0.6f, 8f, 0.6f), pal.fencePost);
                MeshBuilder.AddCylinder(side, 2.5f, 2.5f, 3.5f, 10, pal.sceneryAccent, c, new Vector3(x, 9.5f, z));
                MeshBuilder.AddCylinder(side, 2.7f, 0f, 1.5f, 10, pal.trainRoof, pal.trainRoof, new Vector3(x, 12f, z));
                break;
            case 2: // tree
                AddBox(side, new Vector3(x, 1.5f, z), new Vector3(0.7f, 3f, 0.7f), pal.sleeper);
                // The cone is 6 high around y = 6, so its base meets the top of the trunk at 3.
                // The tree ignores the colour picked by the caller.
                MeshBuilder.AddCylinder(side, 2.6f, 0f, 6f, 7, pal.groundFar * 0.8f, pal.groundFar, new Vector3(x, 6f, z));
                break;
            default: // stacked containers
                // Each container draws its own colour, so a stack may or may not match; the upper
                // one rests at 2.6 and is shifted by 0.5.
                AddBox(side, new Vector3(x, 1.3f, z), new Vector3(3f, 2.6f, 7f), pal.trainBodies[rng.Next(pal.trainBodies.Length)]);
                AddBox(side, new Vector3(x, 3.9f, z + 0.5f), new Vector3(3f, 2.6f, 7f), pal.trainBodies[rng.Next(pal.trainBodies.Length)]);
                break;
        }
    }

    private void DesertPiece(Random rng, float x, float z, Color c)
    {
        switch (rng.Next(3))
        {
            case 0: // mesa
                float h = 10f + (float)rng.NextDouble() * 14f;
                // A mesa is 14 wide, so it is pushed out by 1.4: a piece at 16 moves to 22.4 and
                // its near wall stands at 15.4.
                AddBox(side, new Vector3(x * 1.4f, h * 0.5f, z), new Vector3(14f, h, 12f), c, pal.rampTop);
                AddBox(side, new Vector3(x * 1.4f, h * 0.3f, z), new Vector3(15f, 1f, 12.5f), pal.scenery[0]);
                break;
            case 1: // cactus
                var g = pal.sceneryAccent;
                AddBox(side, new Vector3(x, 2.5f, z), new Vector3(0.9f, 5f, 0.9f), g);
                AddBox(side, new Vector3(x + 1f, 2.5f, z), new Vector3(1.2f, 0.6f, 0.6f), g);
                AddBox(side, new Vector3(x + 1.4f, 3.5f, z), new Vector3(0.6f, 2f, 0.6f), g);
                AddBox(side, new Vector3(x - 0.9f, 3.2f, z), new Vector3(1f, 0.6f, 0.6f), g);
                AddBox(side, new Vector3(x - 1.2f, 4f, z), new Vector3(0.6f, 1.6f, 0.6f), g);
                break;
            default: // boulder
                MeshBuilder.AddSphere(side, 2f + (float)rng.NextDouble() * 2f, 6, 4, c, new Vector3(x, 1f, z));
                break;
        }
    }

    private void NeonPiece(Random rng, float x, float z, Color c)
    {
        float w = 8f + (float)rng.NextDouble() * 6f;
        float h = 14f + (float)rng.NextDouble() * 30f;
        float xx = x * 1.3f;
        AddBox(side, new Vector3(xx, h * 0.5f, z), new Vector3(w, h, 9f), c, pal.trainDark);
        // glowing bands and windows facing the track
        var glow = rng.Next(2) == 0 ? pal.sceneryAccent : pal.fence;
        // The side of the tower turned toward the track. Subtracting the sign of x makes it work
        // on both sides: x = 20 and a width of 10 give a centre of 26 and a face of 20.95, just
        // off the wall at 21.
        float face = xx - Math.Sign(x) * (w * 0.5f + 0.05f);
        // Bands start at 3 and stop 2 below the roof: a tower of 14 gets them at 3, 7 and 11. Each
        // has a one in three chance of the window colour instead of the tower's glow.
        for (float y = 3f; y < h - 2f; y += 4f)
            AddBox(side, new Vector3(face, y, z), new Vector3(0.1f, 0.5f, 8f), rng.Next(3) == 0 ? pal.trainWindow : glow);
        AddBox(side, new Vector3(xx, h + 0.3f, z), new Vector3(w * 0.9f, 0.6f, 8.5f), glow);
    }

    // ------------------------------------------------------------------ finish

    /// <summary>Turns the collected static geometry into the segment's meshes and returns the template.</summary>
    public GameObject Build()
    {
        // Call this once, after all pieces are added: a second call would attach another Track
        // object. A builder with no vertices gets no object, so a bonus road without ground has no
        // Track.
        if (track.vertices.Count > 0) MeshObject(root, "Track", track.ToMesh("Track_" + info.codeTerrain), TrackAssets.World);
        if (side.vertices.Count > 0)
        {
            var two = MeshObject(root, "Scenery", side.ToMesh("Scenery_" + info.codeTerrain), TrackAssets.World);
            // Set only when side geometry exists, so a segment without scenery or clouds leaves
            // this reference untouched.
            info.objectTwoSide = two;
        }
        return root;
    }
}
