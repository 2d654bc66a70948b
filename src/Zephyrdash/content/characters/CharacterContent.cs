using System.Numerics;
using Zephyrdash.Engine;

namespace Zephyrdash;

/// <summary>Everything the character content provides to the scene.</summary>
public sealed class CharacterTemplates
{
    /// <summary>Playable characters "001", "002", "003" (for <c>Modules.listHeroUse</c>).</summary>
    public readonly List<GameObject> heroes = new();
    /// <summary>Boards "001", "002", "003" (for <c>Modules.listSkisUse</c>).</summary>
    public readonly List<GameObject> boards = new();
    /// <summary>The chaser (for <c>PageMainGame.enemyLeft</c>).</summary>
    public GameObject chaser = null!;
    public GameObject shoeLeft = null!, shoeRight = null!, magnet = null!, rocket = null!, cable = null!;
}

/// <summary>
/// Builds the runners, the guard who chases them, the boards and the equipment models, all from code.
/// Templates are created under an inactive holder and copied by the main page.
/// </summary>
public static class CharacterContent
{
    public static readonly string[] BodyCodes = { "N01", "N02", "N03" };

    public static FigureLook LookOf(string idHero) => idHero switch
    {
        // A runner in a red hoodie and blue jeans.
        "001" => new FigureLook { bodyCode = "N01", backpack = true },
        // A quick runner with a ponytail, teal top and purple leggings.
        "002" => new FigureLook
        {
            bodyCode = "N02", skin = Color.Hex("#E0A37A"), hair = Color.Hex("#C2562B"), shirt = Color.Hex("#1FB3A6"),
            shirtTrim = Color.Hex("#FFE066"), pants = Color.Hex("#6B3FA0"), shoes = Color.Hex("#FF6F91"),
            girth = 0.88f, legSegment = 0.46f, torso = 0.5f, ponytail = true,
        },
        // A stocky runner in a yellow jersey, green shorts and a cap worn backwards.
        _ => new FigureLook
        {
            bodyCode = "N03", skin = Color.Hex("#8D5A3B"), hair = Color.Hex("#111111"), shirt = Color.Hex("#F2C230"),
            shirtTrim = Color.Hex("#222222"), pants = Color.Hex("#3E8E41"), shoes = Color.Hex("#E8453C"),
            girth = 1.2f, legSegment = 0.42f, torso = 0.6f, cap = true, capColor = Color.Hex("#E8453C"),
        },
    };

    public static FigureLook ChaserLook() => new()
    {
        bodyCode = "E01", skin = Color.Hex("#E8B48F"), hair = Color.Hex("#5A4632"), shirt = Color.Hex("#25407A"),
        shirtTrim = Color.Hex("#F2C230"), pants = Color.Hex("#1B2238"), shoes = Color.Hex("#111111"),
        girth = 1.1f, legSegment = 0.46f, torso = 0.6f, cap = true, capColor = Color.Hex("#16213F"),
    };

    /// <summary>Builds every template under <paramref name="holder"/> (keep the holder inactive).</summary>
    public static CharacterTemplates BuildTemplates(Transform holder)
    {
        var result = new CharacterTemplates();
        using (EngineRuntime.Current.DeferAwake())
        {
            result.heroes.Add(BuildHero(holder, "001", 10000f, 0));
            result.heroes.Add(BuildHero(holder, "002", 20000f, 1));
            result.heroes.Add(BuildHero(holder, "003", 30000f, 2));
            result.boards.Add(BuildBoard(holder, "001", Color.Hex("#FF4F5A"), Color.Hex("#FFE066"), 0f));
            result.boards.Add(BuildBoard(holder, "002", Color.Hex("#2EC4B6"), Color.Hex("#FFFFFF"), 5000f));
            result.boards.Add(BuildBoard(holder, "003", Color.Hex("#7B2FF7"), Color.Hex("#F72585"), 8000f));
            result.chaser = BuildChaser(holder);
            result.shoeLeft = BuildShoe(holder, "ShoeLeft", "FootL");
            result.shoeRight = BuildShoe(holder, "ShoeRight", "FootR");
            result.magnet = BuildMagnet(holder);
            result.rocket = BuildRocket(holder);
            result.cable = BuildHoverbike(holder);
        }
        return result;
    }

    // ---------------- runners ----------------

    public static GameObject BuildHero(Transform holder, string idHero, float cost, int note)
    {
        // Fields first, then Awake: the hero reads its collider's rest pose when it wakes.
        using var defer = EngineRuntime.Current.DeferAwake();
        var look = LookOf(idHero);
        var root = new GameObject("Hero" + idHero);
        root.layer = LayerMask.NameToLayer("QVX-Hero");
        root.transform.SetParent(holder, false);
        CharacterFigure.Build(root.transform, look);

        var colliderGo = new GameObject("ColliderHero");
        colliderGo.layer = LayerMask.NameToLayer("QVX-Hero");
        colliderGo.transform.SetParent(root.transform, false);
        colliderGo.transform.localPosition = new Vector3(0f, 1.0f, 0f);
        colliderGo.transform.localScale = new Vector3(0.8f, 2.0f, 0.8f);
        var box = colliderGo.AddComponent<BoxCollider>();
        box.size = Vector3.One;

        var probe = new GameObject("PointCheckRay");
        probe.layer = root.layer;
        probe.transform.SetParent(root.transform, false);
        probe.transform.localPosition = new Vector3(0f, 1.0f, 0f);

        var body = root.AddComponent<Rigidbody>();
        body.freezeRotation = true;
        body.useGravity = true;
        body.mass = 1f;

        var player = root.AddComponent<Animation>();
        player.playAutomatically = false;

        var hero = root.AddComponent<HeroController>();
        hero.idHero = idHero;
        hero.codeBody = look.bodyCode;
        hero.costHero = cost;
        hero.noteHero = note;
        hero.aniHero = player;
        hero.myCollider = colliderGo;
        hero.pointCheckRay = probe;
        hero.pointShowHero = CharacterFigure.Bone(root.transform, "PointShowHero", new Vector3(0f, 0f, 0f)).gameObject;
        ApplyTuning(hero);
        AssignClips(hero, CharacterClips.ForHero("Hero" + look.bodyCode + "_", look.HipsHeight));
        player.clip = hero.aniIdleMenu;
        return root;
    }

    /// <summary>The character setup: lane changes, jumps and flights fast enough to play.</summary>
    private static void ApplyTuning(HeroController h)
    {
        h.moveLeftRight = 5f;
        h.speedMoveLeftRight = 12f;   // 24 units per second: a lane in about a fifth of a second
        h.speedMoveBack = 6f;
        h.speedJumpNormal = 6.5f;
        h.speedJumpPower = 7.5f;
        h.speedJumpRocket = 6f;
        h.speedJumpJumper = 7f;
        h.speedJumpCable = 6f;
        h.speedJumpBonus = 6f;
        h.speedBalloonFly = 10f;
        h.timeFlying = 15f;
    }

    public static void AssignClips(HeroController h, CharacterClips.HeroClipSet s)
    {
        h.aniRunNormal = s.runNormal; h.aniRunMagnet = s.runMagnet; h.aniRunSkis = s.runSkis; h.aniRunSkisMagnet = s.runSkisMagnet;
        h.aniRunRocket = s.runRocket; h.aniRunRocketMagnet = s.runRocketMagnet; h.aniRunJumper = s.runJumper;
        h.aniRunCable = s.runCable; h.aniRunCableMagnet = s.runCableMagnet; h.aniRunBonus = s.runBonus;
        h.aniJumpPower = new(s.jumpPower); h.aniJumpMagnetPower = new(s.jumpMagnetPower);
        h.aniJumpSkisPower = new(s.jumpSkisPower); h.aniJumpSkisMagnetPower = new(s.jumpSkisMagnetPower);
        h.aniJumpNormal = new(s.jumpNormal); h.aniJumpMagnet = new(s.jumpMagnet);
        h.aniJumpSkis = new(s.jumpSkis); h.aniJumpSkisMagnet = new(s.jumpSkisMagnet);
        h.aniDownNormal = new(s.downNormal); h.aniDownMagnet = new(s.downMagnet);
        h.aniDownSkis = new(s.downSkis); h.aniDownSkisMagnet = new(s.downSkisMagnet);
        h.aniLeftNormal = s.leftNormal; h.aniRightNormal = s.rightNormal; h.aniLeftMagnet = s.leftMagnet; h.aniRightMagnet = s.rightMagnet;
        h.aniLeftRocket = s.leftRocket; h.aniRightRocket = s.rightRocket;
        h.aniLeftRocketMagnet = s.leftRocketMagnet; h.aniRightRocketMagnet = s.rightRocketMagnet;
        h.aniLeftCable = new(s.leftCable); h.aniRightCable = new(s.rightCable);
        h.aniLeftCableMagnet = new(s.leftCableMagnet); h.aniRightCableMagnet = new(s.rightCableMagnet);
        h.aniLeftSkis = s.leftSkis; h.aniRightSkis = s.rightSkis; h.aniLeftSkisMagnet = s.leftSkisMagnet; h.aniRightSkisMagnet = s.rightSkisMagnet;
        h.aniLeftSkisWall = s.leftSkisWall; h.aniRightSkisWall = s.rightSkisWall;
        h.aniLeftSkisWallMagnet = s.leftSkisWallMagnet; h.aniRightSkisWallMagnet = s.rightSkisWallMagnet;
        h.aniFallNormal = s.fallNormal; h.aniFallMagnet = s.fallMagnet; h.aniFallSkis = s.fallSkis; h.aniFallSkisMagnet = s.fallSkisMagnet;
        h.aniFallRocket = s.fallRocket; h.aniFallJumper = s.fallJumper; h.aniFallCable = s.fallCable;
        h.aniDieFront = s.dieFront; h.aniDieBack = s.dieBack; h.aniDieBackScene = s.dieBackScene; h.aniDieCatch = s.dieCatch;
        h.aniMoveUp = s.moveUp; h.aniMoveDown = s.moveDown; h.aniDriver = s.driver;
        h.aniIdleMenu = s.idleMenu; h.aniActionMenu = s.actionMenu; h.aniOhNoMenu = s.ohNoMenu;
        h.aniSideLeft = s.sideLeft; h.aniSideRight = s.sideRight; h.aniCallSkis = s.callSkis;
    }

    /// <summary>A copy of a character for a menu or result screen: no physics, idling.</summary>
    public static HeroController CreateDisplayCopy(GameObject template, Transform parent, int onlyShowMenu)
    {
        var copy = EngineObject.Instantiate(template, parent, false);
        var hero = copy.GetComponent<HeroController>()!;
        hero.SetupShowMenu(onlyShowMenu);
        hero.CallAniMenu(hero.aniIdleMenu, 1f, true);
        return hero;
    }

    // ---------------- the chaser ----------------

    public static GameObject BuildChaser(Transform holder)
    {
        using var defer = EngineRuntime.Current.DeferAwake();
        var look = ChaserLook();
        var root = new GameObject("EnemyGuard");
        root.layer = LayerMask.NameToLayer("QVX-Enemy");
        root.transform.SetParent(holder, false);
        CharacterFigure.Build(root.transform, look);
        // A whistle on a cord makes the guard readable even from behind the hero.
        var chest = root.transform.Find("Hips/Spine/Chest")!;
        CharacterFigure.Part(chest, MeshBuilder.Box(new Vector3(0.08f, 0.05f, 0.12f), new Vector3(0.1f, 0.1f, 0.17f), Color.Hex("#D9D9D9")));
        var player = root.AddComponent<Animation>();
        player.playAutomatically = false;
        var enemy = root.AddComponent<EnemyController>();
        enemy.aniEnemy = player;
        var clips = CharacterClips.ForChaser("Guard_", look.HipsHeight);
        enemy.aniRun = clips.run;
        enemy.aniJump = clips.jump;
        enemy.aniFall = clips.fall;
        enemy.aniStan = clips.stan;
        enemy.aniAttack = clips.attack;
        enemy.aniIdleStart = clips.idleStart;
        enemy.pointX = 0f;
        enemy.pointZNear = -4.5f;
        enemy.pointZFar = -22f;
        player.clip = clips.idleStart;
        return root;
    }

    // ---------------- boards and equipment ----------------

    private static ItemUseModel AddPoints(GameObject go, string bone, Vector3 point, Vector3 angle, Vector3 scale)
    {
        var model = go.AddComponent<ItemUseModel>();
        foreach (var code in BodyCodes)
        {
            // The stocky build needs slightly bigger gear, the slim one slightly smaller.
            float k = code == "N03" ? 1.15f : code == "N02" ? 0.92f : 1f;
            model.Add(code, bone, point, angle, scale * k);
        }
        return model;
    }

    public static GameObject BuildBoard(Transform holder, string idSkis, Color main, Color stripe, float cost)
    {
        var root = new GameObject("Skis" + idSkis);
        root.transform.SetParent(holder, false);
        var deck = MeshBuilder.Combine(
            new CombineInstance(MeshBuilder.Box(new Vector3(0.62f, 0.08f, 1.5f), Vector3.Zero, main), Matrix4x4.Identity),
            new CombineInstance(MeshBuilder.Box(new Vector3(0.5f, 0.08f, 0.25f), new Vector3(0, 0.03f, 0.8f), main), Matrix4x4.CreateRotationX(-0.25f)),
            new CombineInstance(MeshBuilder.Box(new Vector3(0.16f, 0.09f, 1.3f), new Vector3(0, 0.005f, 0), stripe), Matrix4x4.Identity),
            new CombineInstance(MeshBuilder.Box(new Vector3(0.4f, 0.05f, 0.3f), new Vector3(0, -0.07f, -0.35f), Color.Hex("#66E0FF")), Matrix4x4.Identity),
            new CombineInstance(MeshBuilder.Box(new Vector3(0.4f, 0.05f, 0.3f), new Vector3(0, -0.07f, 0.35f), Color.Hex("#66E0FF")), Matrix4x4.Identity));
        CharacterFigure.Part(root.transform, deck, "Deck");
        var skis = root.AddComponent<SkisController>();
        skis.idSkis = idSkis;
        skis.costSkis = cost;
        var sparks = root.AddComponent<PlaySparksSkis>();
        sparks.sparksLeft = BuildSparks(root.transform, "SparksLeft", new Vector3(-0.32f, 0f, -0.5f));
        sparks.sparksRight = BuildSparks(root.transform, "SparksRight", new Vector3(0.32f, 0f, -0.5f));
        AddPoints(root, "BoardPoint", new Vector3(0f, 0.06f, 0f), Vector3.Zero, Vector3.One);
        return root;
    }

    private static ParticleSystem BuildSparks(Transform parent, string name, Vector3 at)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = at;
        var ps = go.AddComponent<ParticleSystem>();
        ps.playOnAwake = false;
        ps.loop = false;
        ps.duration = 0.6f;
        ps.startLifetime = 0.35f;
        ps.startSpeed = 4f;
        ps.startSize = 0.12f;
        ps.startColor = Color.Hex("#FFD23F");
        ps.endColor = new Color(1f, 0.4f, 0.1f, 0f);
        ps.emissionRate = 60f;
        ps.gravityModifier = 1f;
        ps.maxParticles = 40;
        ps.simulationSpace = ParticleSystemSimulationSpace.World;
        return ps;
    }

    private static GameObject BuildShoe(Transform holder, string name, string bone)
    {
        var root = new GameObject("Item" + name);
        root.transform.SetParent(holder, false);
        var mesh = MeshBuilder.Combine(
            new CombineInstance(MeshBuilder.Box(new Vector3(0.24f, 0.16f, 0.38f), new Vector3(0, -0.03f, 0.06f), Color.Hex("#39FF14")), Matrix4x4.Identity),
            new CombineInstance(MeshBuilder.Box(new Vector3(0.26f, 0.05f, 0.42f), new Vector3(0, -0.11f, 0.06f), Color.Hex("#FFFFFF")), Matrix4x4.Identity),
            new CombineInstance(MeshBuilder.Box(new Vector3(0.06f, 0.12f, 0.2f), new Vector3(name == "ShoeLeft" ? -0.13f : 0.13f, 0.0f, -0.08f), Color.Hex("#FF2E93")), Matrix4x4.Identity));
        CharacterFigure.Part(root.transform, mesh, "Shoe");
        AddPoints(root, bone, Vector3.Zero, Vector3.Zero, Vector3.One);
        return root;
    }

    private static GameObject BuildMagnet(Transform holder)
    {
        var root = new GameObject("ItemMagnet");
        root.transform.SetParent(holder, false);
        var red = Color.Hex("#E8253C");
        var tip = Color.Hex("#D9D9D9");
        var mesh = MeshBuilder.Combine(
            new CombineInstance(MeshBuilder.Box(new Vector3(0.4f, 0.1f, 0.1f), new Vector3(0, 0, 0), red), Matrix4x4.Identity),
            new CombineInstance(MeshBuilder.Box(new Vector3(0.1f, 0.1f, 0.3f), new Vector3(-0.15f, 0, 0.18f), red), Matrix4x4.Identity),
            new CombineInstance(MeshBuilder.Box(new Vector3(0.1f, 0.1f, 0.3f), new Vector3(0.15f, 0, 0.18f), red), Matrix4x4.Identity),
            new CombineInstance(MeshBuilder.Box(new Vector3(0.11f, 0.11f, 0.1f), new Vector3(-0.15f, 0, 0.37f), tip), Matrix4x4.Identity),
            new CombineInstance(MeshBuilder.Box(new Vector3(0.11f, 0.11f, 0.1f), new Vector3(0.15f, 0, 0.37f), tip), Matrix4x4.Identity));
        CharacterFigure.Part(root.transform, mesh, "Magnet");
        AddPoints(root, "HandR", new Vector3(0f, -0.12f, 0.05f), new Vector3(90f, 0f, 0f), Vector3.One);
        return root;
    }

    private static GameObject BuildRocket(Transform holder)
    {
        var root = new GameObject("ItemRocket");
        root.transform.SetParent(holder, false);
        var b = new MeshBuilder.Builder();
        var body = Color.Hex("#C0C7D1");
        var flame = Color.Hex("#FF8C1A");
        MeshBuilder.AddCylinder(b, 0.11f, 0.11f, 0.55f, 8, body, Color.Hex("#E8453C"), new Vector3(-0.13f, 0f, 0f));
        MeshBuilder.AddCylinder(b, 0.11f, 0.11f, 0.55f, 8, body, Color.Hex("#E8453C"), new Vector3(0.13f, 0f, 0f));
        MeshBuilder.AddCylinder(b, 0.09f, 0f, 0.25f, 6, flame, flame, new Vector3(-0.13f, -0.4f, 0f));
        MeshBuilder.AddCylinder(b, 0.09f, 0f, 0.25f, 6, flame, flame, new Vector3(0.13f, -0.4f, 0f));
        MeshBuilder.AddBox(b, new Vector3(0.36f, 0.3f, 0.08f), new Vector3(0, 0.05f, 0.1f), Faces(Color.Hex("#3A3F47")));
        var mesh = b.ToMesh("Rocket");
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
        CharacterFigure.Part(root.transform, mesh, "Rocket");
        AddPoints(root, "BackPoint", new Vector3(0f, 0f, -0.12f), Vector3.Zero, Vector3.One);
        return root;
    }

    private static GameObject BuildHoverbike(Transform holder)
    {
        var root = new GameObject("ItemCable");
        root.transform.SetParent(holder, false);
        var paint = Color.Hex("#FF3D7F");
        var dark = Color.Hex("#2B2D42");
        var glow = Color.Hex("#66E0FF");
        var mesh = MeshBuilder.Combine(
            new CombineInstance(MeshBuilder.Box(new Vector3(0.55f, 0.35f, 1.9f), new Vector3(0, 0.55f, 0.1f), paint), Matrix4x4.Identity),
            new CombineInstance(MeshBuilder.Box(new Vector3(0.45f, 0.15f, 0.7f), new Vector3(0, 0.78f, -0.2f), dark), Matrix4x4.Identity),
            new CombineInstance(MeshBuilder.Box(new Vector3(0.9f, 0.08f, 0.08f), new Vector3(0, 1.2f, 0.75f), dark), Matrix4x4.Identity),
            new CombineInstance(MeshBuilder.Box(new Vector3(0.08f, 0.5f, 0.08f), new Vector3(0, 0.95f, 0.75f), dark), Matrix4x4.Identity),
            new CombineInstance(MeshBuilder.Box(new Vector3(0.6f, 0.1f, 0.6f), new Vector3(0, 0.32f, 0.8f), glow), Matrix4x4.Identity),
            new CombineInstance(MeshBuilder.Box(new Vector3(0.6f, 0.1f, 0.6f), new Vector3(0, 0.32f, -0.6f), glow), Matrix4x4.Identity));
        CharacterFigure.Part(root.transform, mesh, "Bike");
        AddPoints(root, "BoardPoint", new Vector3(0f, 0f, 0f), Vector3.Zero, Vector3.One);
        return root;
    }

    private static Color[] Faces(Color c) => new[] { c, c, c, c, c, c };
}
