/*
 * Builds the character models from code: boxes and cylinders are combined into meshes, hung on
 * figure skeletons and given the components the game drives. BuildTemplates is the main path. It
 * makes the boards first, collects their deck meshes as skins, then makes each runner with a back
 * board that wears those skins, and finally the chaser and the equipment. A FigureLook sets a
 * runner's proportions, and these flow on into clip creation, back board placement and gear size.
 * Parts are joined by name, through bone paths, "Deck", "BoardPoint" and body codes, so a rename
 * must be made everywhere the name is used.
 */
using System.Numerics;
using Zephyrdash.Engine;

namespace Zephyrdash;

/// <summary>Everything the character content provides to the scene.</summary>
public sealed class CharacterTemplates
{
    /// <summary>Playable characters "001" to "006" (for <c>Modules.listHeroUse</c>).</summary>
    public readonly List<GameObject> heroes = new();
    /// <summary>Boards "001" to "006" (for <c>Modules.listSkisUse</c>).</summary>
    public readonly List<GameObject> boards = new();
    /// <summary>The chaser (for <c>PageMainGame.enemyLeft</c>).</summary>
    public GameObject chaser = null!;
    /// <summary>
    /// Null until BuildTemplates assigns them near its end, so read them only from the object it
    /// returns.
    /// </summary>
    public GameObject shoeLeft = null!, shoeRight = null!, magnet = null!, rocket = null!, cable = null!;
}

/// <summary>
/// Builds the runners, the guard who chases them, the boards and the equipment models, all from code.
/// Templates are created under an inactive holder and copied by the main page.
/// </summary>
public static class CharacterContent
{
    /// <summary>
    /// The body codes that equipment can be fitted to. AddPoints writes one placement per entry, so
    /// a new bodyCode in LookOf needs an entry here or gear has no placement for it. The chaser's
    /// "E01" is absent, and so gets none.
    /// </summary>
    public static readonly string[] BodyCodes = { "N01", "N02", "N03", "N04", "N05", "N06" };

    /// <summary>
    /// Returns a new look on each call, so changing one result does not affect later callers.
    /// Values an arm leaves out keep the defaults of FigureLook, as most of "001" does. An unknown
    /// id does not fail: it falls to the last arm and gets the same look as "006".
    /// </summary>
    public static FigureLook LookOf(string idHero) => idHero switch
    {
        // A runner in a red hoodie and blue jeans.
        "001" => new FigureLook { bodyCode = "N01", backpack = true },
        // A quick runner with a ponytail, teal top and purple leggings.
        "002" => new FigureLook
        {
            bodyCode = "N02", skin = Color.Hex("#E0A37A"), hair = Color.Hex("#C2562B"), shirt = Color.Hex("#1FB3A6"),
            shirtTrim = Color.Hex("#FFE066"), pants = Color.Hex("#6B3FA0"), shoes = Color.Hex("#FF6F91"),
            girth = 0.88f, legSegment = 0.46f, torso = 0.5f, ponytail = true, menuStyle = 1,
        },
        // A stocky runner in a yellow jersey, green shorts and a cap worn backwards.
        "003" => new FigureLook
        {
            bodyCode = "N03", skin = Color.Hex("#8D5A3B"), hair = Color.Hex("#111111"), shirt = Color.Hex("#F2C230"),
            shirtTrim = Color.Hex("#222222"), pants = Color.Hex("#3E8E41"), shoes = Color.Hex("#E8453C"),
            girth = 1.2f, legSegment = 0.42f, torso = 0.6f, cap = true, capColor = Color.Hex("#E8453C"), menuStyle = 2,
        },
        // A tall skater with a violet mohawk, big pink headphones and a lime tracksuit; dances on the menu.
        "004" => new FigureLook
        {
            bodyCode = "N04", skin = Color.Hex("#F5D0B5"), hair = Color.Hex("#8B3FF0"), shirt = Color.Hex("#9BE22E"),
            shirtTrim = Color.Hex("#1E2A3A"), pants = Color.Hex("#1E2A3A"), shoes = Color.Hex("#FFFFFF"),
            girth = 0.95f, legSegment = 0.5f, torso = 0.56f, mohawk = true, headphones = true, menuStyle = 1,
        },
        // A sprinter with long blond hair, goggles up and an orange windbreaker over white leggings.
        "005" => new FigureLook
        {
            bodyCode = "N05", skin = Color.Hex("#C98E64"), hair = Color.Hex("#F2D46B"), shirt = Color.Hex("#FF7A1A"),
            shirtTrim = Color.Hex("#FFFFFF"), pants = Color.Hex("#F2F2F2"), shoes = Color.Hex("#2EC4B6"),
            girth = 0.9f, legSegment = 0.47f, torso = 0.52f, longHair = true, goggles = true, menuStyle = 2,
        },
        // The caped one, in midnight blue and gold, bought with keys; strikes a pose on the menu.
        _ => new FigureLook
        {
            bodyCode = "N06", skin = Color.Hex("#6B4226"), hair = Color.Hex("#E8E8E8"), shirt = Color.Hex("#1D2B6B"),
            shirtTrim = Color.Hex("#FFD23F"), pants = Color.Hex("#141B3D"), shoes = Color.Hex("#FFD23F"),
            girth = 1.05f, legSegment = 0.46f, torso = 0.6f, cape = true, capeColor = Color.Hex("#D62839"), menuStyle = 3,
        },
    };

    /// <summary>
    /// The guard's look stands apart from LookOf because the fallback there would turn any unlisted
    /// id into the caped runner.
    /// </summary>
    public static FigureLook ChaserLook() => new()
    {
        bodyCode = "E01", skin = Color.Hex("#E8B48F"), hair = Color.Hex("#5A4632"), shirt = Color.Hex("#25407A"),
        shirtTrim = Color.Hex("#F2C230"), pants = Color.Hex("#1B2238"), shoes = Color.Hex("#111111"),
        girth = 1.1f, legSegment = 0.46f, torso = 0.6f, cap = true, capColor = Color.Hex("#16213F"),
    };

    /// <summary>Builds every template under <paramref name="holder"/> (keep the holder inactive).</summary>
    public static CharacterTemplates BuildTemplates(Transform holder)
    {
        // The caller gets this object only when every step has succeeded. A failed lookup throws
        // part way and leaves the models made so far under the holder.
        var result = new CharacterTemplates();
        // Components are added before their fields are filled in, so waking waits until this block
        // ends. Moving a build call outside it could let a component wake with fields still unset.
        using (EngineRuntime.Current.DeferAwake())
        {
            // Boards come before runners because each runner's back board needs the finished skins
            // list. The order of BoardCodes also fixes the order of boards and skins.
            foreach (var code in ShopCatalogue.BoardCodes) result.boards.Add(BuildBoard(holder, code));
            var skins = new List<SetupMeshHoverboard>();
            foreach (var board in result.boards)
            {
                // "Deck" is the name BuildBoard gives the mesh part. If the two differ, Find
                // returns null and the next line throws.
                var deck = board.transform.Find("Deck")!.gameObject;
                // The skin refers to the deck's shared mesh rather than building a second one, so
                // an edit to that mesh shows on the ridden board and on the runners' backs alike.
                skins.Add(new SetupMeshHoverboard(board.GetComponent<SkisController>()!.idSkis, deck.GetComponent<MeshFilter>()!.sharedMesh, CharacterFigure.FigureMaterial));
            }
            // The loop index becomes noteHero as well as the position in heroes, so reordering
            // HeroCodes changes both together.
            for (int i = 0; i < ShopCatalogue.HeroCodes.Length; i++)
            {
                var code = ShopCatalogue.HeroCodes[i];
                var hero = BuildHero(holder, code, ShopCatalogue.HeroPrice(code).amount, i);
                // Must follow BuildHero, since it reads idHero from the controller and looks up
                // the chest and board point in the finished figure.
                AddBackBoard(hero, skins);
                var h = hero.GetComponent<HeroController>()!;
                // The stunned model is a sibling under the holder, reached through this field, not
                // a child of the runner. The runner's own hierarchy therefore holds a single
                // figure.
                h.modelIdelStun = BuildStunned(holder, code);
                result.heroes.Add(hero);
            }
            result.chaser = BuildChaser(holder);
            // The name does more than label the shoe: BuildShoe compares it with "ShoeLeft" to
            // choose which side the pink strip goes on.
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
        // The one look feeds the figure, the clips and the menu style below. Clips posed for
        // another hip height would not match this skeleton.
        var look = LookOf(idHero);
        var root = new GameObject("Hero" + idHero);
        root.layer = LayerMask.NameToLayer("QVX-Hero");
        root.transform.SetParent(holder, false);
        CharacterFigure.Build(root.transform, look);

        var colliderGo = new GameObject("ColliderHero");
        colliderGo.layer = LayerMask.NameToLayer("QVX-Hero");
        colliderGo.transform.SetParent(root.transform, false);
        // The unit box is sized by its transform: 2.0 high and centred at 1.0, it spans y 0 to 2,
        // with its bottom at the runner's origin. Change height and centre together or the runner
        // will float or sink.
        colliderGo.transform.localPosition = new Vector3(0f, 1.0f, 0f);
        colliderGo.transform.localScale = new Vector3(0.8f, 2.0f, 0.8f);
        var box = colliderGo.AddComponent<BoxCollider>();
        box.size = Vector3.One;

        var probe = new GameObject("PointCheckRay");
        probe.layer = root.layer;
        probe.transform.SetParent(root.transform, false);
        // Starts at the centre of the collider, halfway up the body, not at the feet.
        probe.transform.localPosition = new Vector3(0f, 1.0f, 0f);

        var body = root.AddComponent<Rigidbody>();
        // Physics may move the runner but not turn it, so a collision cannot tip the figure over.
        body.freezeRotation = true;
        body.useGravity = true;
        body.mass = 1f;

        var player = root.AddComponent<Animation>();
        // Nothing plays when the runner wakes. The clip set at the end of this method is only the
        // default, and a controller call has to start it.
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
        // Clip names are prefixed with the body code, for example "HeroN02_", which keeps the sets
        // of different builds apart. This call also fills in the standard menu clips, so it must
        // come before the override below.
        AssignClips(hero, CharacterClips.ForHero("Hero" + look.bodyCode + "_", look.HipsHeight));
        // A look with its own menu style replaces the standard idle and action clips. When no
        // style comes back, the ones from AssignClips stay in place.
        if (CharacterClips.MenuStyle("Hero" + look.bodyCode + "_", look.HipsHeight, look.menuStyle) is { } style)
        {
            hero.aniIdleMenu = style.idle;
            hero.aniActionMenu = style.action;
        }
        // Set last so that the default clip is the styled idle where there is one, not the
        // standard idle it replaced.
        player.clip = hero.aniIdleMenu;
        return root;
    }

    /// <summary>The character setup: lane changes, jumps and flights fast enough to play.</summary>
    private static void ApplyTuning(HeroController h)
    {
        // Lane time depends on this distance and the next speed together: 5 units at 24 units per
        // second take about 0.21 seconds. Changing only one of them changes how quick a lane
        // switch feels.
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

    /// <summary>
    /// Copies a clip set into the controller's fields, overwriting what was there. Jump, down and
    /// cable side clips are wrapped with new(...) because those fields hold a different type from
    /// the plain clip fields. A clip missed here keeps the field's earlier value, so a new one
    /// needs a line in this method too.
    /// </summary>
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
        // Passing false keeps the template's local position, rotation and scale relative to the
        // new parent, so the parent decides where the copy stands.
        var copy = EngineObject.Instantiate(template, parent, false);
        var hero = copy.GetComponent<HeroController>()!;
        // Menu setup comes before the animation call, so the idle starts on a copy already
        // switched to display use. The idle is the template's own, including any menu style
        // BuildHero chose.
        hero.SetupShowMenu(onlyShowMenu);
        hero.CallAniMenu(hero.aniIdleMenu, 1f, true);
        return hero;
    }

    // ---------------- the chaser ----------------

    public static GameObject BuildChaser(Transform holder)
    {
        // Deferral lasts to the end of the method, so the clips and distances below are set before
        // the controller wakes.
        using var defer = EngineRuntime.Current.DeferAwake();
        var look = ChaserLook();
        var root = new GameObject("EnemyGuard");
        root.layer = LayerMask.NameToLayer("QVX-Enemy");
        root.transform.SetParent(holder, false);
        CharacterFigure.Build(root.transform, look);
        // A whistle on a cord makes the guard readable even from behind the hero.
        var chest = root.transform.Find("Hips/Spine/Chest")!;
        // The box sits at positive z on the chest, the side opposite the back board, and follows
        // the chest as it is animated.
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
        // Both distances are negative z, the same direction as a board's tail, with near closer to
        // zero than far. Keep that order when tuning them.
        enemy.pointZNear = -4.5f;
        enemy.pointZFar = -22f;
        player.clip = clips.idleStart;
        return root;
    }

    // ---------------- boards and equipment ----------------

    private static ItemUseModel AddPoints(GameObject go, string bone, Vector3 point, Vector3 angle, Vector3 scale)
    {
        // Fits one item to every body code. The attachment point and angle are the same for each
        // build and only the size varies, so an offset that suits one figure should be checked on
        // the widest and the slimmest.
        var model = go.AddComponent<ItemUseModel>();
        foreach (var code in BodyCodes)
        {
            // Gear follows the build: bigger on the stocky figures, smaller on the slim ones.
            float k = GearScale(code);
            model.Add(code, bone, point, angle, scale * k);
        }
        return model;
    }

    /// <summary>
    /// Works backwards from body code to girth by building each runner's look until the code
    /// matches. Girth 1.2 (N03) gives 1.15, 0.88 and 0.9 (N02, N05) give 0.92, and 0.95 or 1.05
    /// (N04, N06) give 1. A code no runner uses also gives 1.
    /// </summary>
    private static float GearScale(string bodyCode)
    {
        foreach (var code in ShopCatalogue.HeroCodes)
        {
            var look = LookOf(code);
            if (look.bodyCode == bodyCode) return look.girth > 1.1f ? 1.15f : look.girth < 0.93f ? 0.92f : 1f;
        }
        return 1f;
    }

    public static GameObject BuildBoard(Transform holder, string idSkis)
    {
        var root = new GameObject("Skis" + idSkis);
        root.transform.SetParent(holder, false);
        CharacterFigure.Part(root.transform, BoardMesh(idSkis), "Deck");
        var skis = root.AddComponent<SkisController>();
        skis.idSkis = idSkis;
        skis.costSkis = ShopCatalogue.BoardPrice(idSkis).amount;
        var sparks = root.AddComponent<PlaySparksSkis>();
        // The emitters sit towards the tail at x 0.32 either side, just outside the standard
        // deck's half width of 0.31. They do not follow the width of other decks.
        sparks.sparksLeft = BuildSparks(root.transform, "SparksLeft", new Vector3(-0.32f, 0f, -0.5f));
        sparks.sparksRight = BuildSparks(root.transform, "SparksRight", new Vector3(0.32f, 0f, -0.5f));
        AddPoints(root, "BoardPoint", new Vector3(0f, 0.06f, 0f), Vector3.Zero, Vector3.One);
        return root;
    }

    /// <summary>
    /// The box is made at the origin, pitched, yawed and only then moved, so it turns about its own
    /// centre. Moving it first would swing it round the board's origin. Angles are in radians:
    /// 0.785 is about 45 degrees.
    /// </summary>
    private static CombineInstance Piece(Vector3 size, Vector3 at, Color c, float pitch = 0f, float yaw = 0f)
        => new(MeshBuilder.Box(size, Vector3.Zero, c), Matrix4x4.CreateRotationX(pitch) * Matrix4x4.CreateRotationY(yaw) * Matrix4x4.CreateTranslation(at));

    /// <summary>
    /// One mesh per board, so a board's whole look can be handed to another model (the board on a runner's
    /// back). Each has its own palette and a shape of its own: fins, a pointed nose, flames, a booster, wings.
    /// </summary>
    public static Mesh BoardMesh(string idSkis)
    {
        var glow = Color.Hex("#66E0FF");
        var parts = new List<CombineInstance>();
        // Adds the base every board shares: deck, raised nose, stripe and two glowing pads.
        // Positions along z are fractions of the length, so the nose centre moves from 0.795 on a
        // 1.5 deck to 0.901 on a 1.7 one.
        void Deck(Color main, Color stripe, float length = 1.5f, float width = 0.62f)
        {
            parts.Add(Piece(new Vector3(width, 0.08f, length), Vector3.Zero, main));
            parts.Add(Piece(new Vector3(width - 0.12f, 0.08f, 0.25f), new Vector3(0, 0.03f, length * 0.53f), main, -0.25f));
            // The stripe's top is at 0.05 and the deck's at 0.04, so the stripe shows above the
            // deck instead of sharing its surface.
            parts.Add(Piece(new Vector3(0.16f, 0.09f, length * 0.87f), new Vector3(0, 0.005f, 0), stripe));
            parts.Add(Piece(new Vector3(0.4f, 0.05f, 0.3f), new Vector3(0, -0.07f, -length * 0.23f), glow));
            parts.Add(Piece(new Vector3(0.4f, 0.05f, 0.3f), new Vector3(0, -0.07f, length * 0.23f), glow));
        }
        switch (idSkis)
        {
            case "001": // Tourister: the classic red deck with a yellow stripe.
                Deck(Color.Hex("#FF4F5A"), Color.Hex("#FFE066"));
                break;
            case "002": // Outspace: teal, white stripe, two tail fins.
                Deck(Color.Hex("#2EC4B6"), Color.Hex("#FFFFFF"));
                parts.Add(Piece(new Vector3(0.04f, 0.22f, 0.3f), new Vector3(-0.26f, 0.13f, -0.6f), Color.Hex("#FFFFFF")));
                parts.Add(Piece(new Vector3(0.04f, 0.22f, 0.3f), new Vector3(0.26f, 0.13f, -0.6f), Color.Hex("#FFFFFF")));
                break;
            case "003": // Splitex: long violet deck with a pointed pink nose.
                Deck(Color.Hex("#7B2FF7"), Color.Hex("#F72585"), 1.7f, 0.56f);
                // A square block turned 45 degrees points a corner forward. Its half diagonal is
                // about 0.23, so the tip reaches to roughly z 1.2.
                parts.Add(Piece(new Vector3(0.32f, 0.08f, 0.32f), new Vector3(0, 0.05f, 0.98f), Color.Hex("#F72585"), -0.2f, 0.785f));
                break;
            case "004": // Speedster: orange with flame tongues along both rails.
                Deck(Color.Hex("#FF8C1A"), Color.Hex("#1E2A3A"));
                for (int i = 0; i < 3; i++)
                {
                    // Gives z -0.45, -0.15 and 0.15. The two rails use opposite yaw so the tongues
                    // mirror each other.
                    float z = -0.45f + i * 0.3f;
                    parts.Add(Piece(new Vector3(0.06f, 0.1f, 0.26f), new Vector3(-0.3f, 0.04f, z), Color.Hex("#FFE066"), 0f, 0.35f));
                    parts.Add(Piece(new Vector3(0.06f, 0.1f, 0.26f), new Vector3(0.3f, 0.04f, z), Color.Hex("#FFE066"), 0f, -0.35f));
                }
                break;
            case "005": // Impedus Magnus: black and green, a jet booster at the tail.
                Deck(Color.Hex("#23262E"), Color.Hex("#39FF14"));
                parts.Add(Piece(new Vector3(0.26f, 0.2f, 0.34f), new Vector3(0, 0.12f, -0.7f), Color.Hex("#8A94A6")));
                parts.Add(Piece(new Vector3(0.18f, 0.12f, 0.08f), new Vector3(0, 0.12f, -0.9f), Color.Hex("#FF8C1A")));
                break;
            // Also catches any unknown id, so a new board code without its own case appears as
            // this one.
            default: // Hunny Bunny: pastel pink with two tall ears at the nose.
                Deck(Color.Hex("#FFB3D1"), Color.Hex("#FFFFFF"), 1.4f, 0.66f);
                parts.Add(Piece(new Vector3(0.09f, 0.34f, 0.07f), new Vector3(-0.14f, 0.22f, 0.55f), Color.Hex("#FFFFFF"), -0.3f));
                parts.Add(Piece(new Vector3(0.09f, 0.34f, 0.07f), new Vector3(0.14f, 0.22f, 0.55f), Color.Hex("#FFFFFF"), -0.3f));
                // The pink inner ears are smaller and set 0.04 further forward, so they stand
                // about 0.02 proud of the white ones. Both share one pitch, which keeps them
                // parallel.
                parts.Add(Piece(new Vector3(0.05f, 0.22f, 0.03f), new Vector3(-0.14f, 0.22f, 0.59f), Color.Hex("#FF6F91"), -0.3f));
                parts.Add(Piece(new Vector3(0.05f, 0.22f, 0.03f), new Vector3(0.14f, 0.22f, 0.59f), Color.Hex("#FF6F91"), -0.3f));
                break;
        }
        return MeshBuilder.Combine(parts, "Board" + idSkis);
    }

    /// <summary>
    /// The board slung on the runner's back whenever it is not ridden: it takes the look of the board in use
    /// each time it shows.
    /// </summary>
    private static void AddBackBoard(GameObject hero, List<SetupMeshHoverboard> skins)
    {
        var look = LookOf(hero.GetComponent<HeroController>()!.idHero);
        var chest = hero.transform.Find("Hips/Spine/Chest")!;
        // The first skin is only a starting mesh, so the list must hold at least one board or this
        // line throws.
        var back = CharacterFigure.Part(chest, skins[0].mesh!, "SkisBack");
        // Pushed back in proportion to girth, and a further 0.1 to clear a backpack or cape. N03
        // gets -0.288, while the caped N06 gets -0.352.
        back.transform.localPosition = new Vector3(0f, look.torso * 0.12f, -0.24f * look.girth - (look.backpack || look.cape ? 0.1f : 0f));
        // These angles are in degrees, unlike those for Piece. The pitch stands the board nearly
        // upright along the back and the roll slants it a little.
        back.transform.localRotation = MathUtil.Euler(new Vector3(-80f, 0f, 12f));
        back.transform.localScale = new Vector3(0.75f, 0.75f, 0.75f);
        var change = back.AddComponent<ChangeMeshHoverboard>();
        // Every runner built in one BuildTemplates call holds this same list, so adding or
        // removing a skin affects them all.
        change.listHoverboard = skins;
        var check = hero.AddComponent<CheckUseSkis>();
        check.boneControllSkis = hero.transform.Find("BoardPoint");
        check.meshShowSkis = back;
        // Hidden from the start; CheckUseSkis holds the reference through which it can be shown.
        back.SetActive(false);
    }

    /// <summary>The stunned model the result page shows after a crash: dazed, wobbly, stars round the head.</summary>
    public static GameObject BuildStunned(Transform holder, string idHero)
    {
        // Builds a figure with no controller, collider or animation. The daze is a fixed pose, and
        // the stars are the only part given a component to move them.
        var look = LookOf(idHero);
        var root = new GameObject("Hero" + idHero + "Stun");
        root.transform.SetParent(holder, false);
        CharacterFigure.Build(root.transform, look);
        // Standing dazed, knees buckling, a hand to the head: it reads at the result page's height.
        var pose = Pose.Stand()
            .Set(Bone.Hips, 8, 0, 6).Set(Bone.Spine, 22, 0, -6).Set(Bone.Head, 18, 12, 20)
            .Set(Bone.LegL, -28, 0, -10).Set(Bone.ShinL, 42).Set(Bone.LegR, -10, 0, 14).Set(Bone.ShinR, 30)
            .Set(Bone.ArmR, -150, 0, 40).Set(Bone.ForeArmR, -120)
            .Set(Bone.ArmL, 10, 0, -22).Set(Bone.ForeArmL, -25)
            .Move(0, -0.16f, 0);
        // Applied after the figure is built because it poses existing bones, and with the same hip
        // height so the lowered stance is measured from this runner's own hips.
        CharacterPose.Apply(root.transform, pose, look.HipsHeight);

        var head = root.transform.Find(PoseClip.PathOf(Bone.Head))!;
        var ring = new GameObject("DizzyStars");
        ring.transform.SetParent(head, false);
        ring.transform.localPosition = new Vector3(0f, 0.62f, 0f);
        // The stars are laid out in the ring's XY plane. This quarter turn lays them flat around
        // the head and brings the ring's Z axis in line with the head's up axis.
        ring.transform.localRotation = MathUtil.Euler(new Vector3(-90f, 0f, 0f));
        var star = Color.Hex("#FFD23F");
        var stars = new List<CombineInstance>();
        for (int i = 0; i < 4; i++)
        {
            // Quarter turns on a circle of radius 0.32: index 0 lands at (0.32, 0) and index 1 at
            // (0, 0.32).
            float a = i * MathF.PI * 0.5f;
            var at = new Vector3(MathF.Cos(a) * 0.32f, MathF.Sin(a) * 0.32f, 0f);
            stars.Add(Piece(new Vector3(0.12f, 0.12f, 0.05f), at, star, 0f, 0f));
            // A second square turned 45 degrees over the first makes an eight-pointed star. It is
            // built directly because Piece can pitch and yaw but not roll about Z.
            stars.Add(new CombineInstance(MeshBuilder.Box(new Vector3(0.12f, 0.12f, 0.05f), Vector3.Zero, star), Matrix4x4.CreateRotationZ(0.785f) * Matrix4x4.CreateTranslation(at)));
        }
        CharacterFigure.Part(ring.transform, MeshBuilder.Combine(stars, "DizzyStars"), "Stars");
        var spin = ring.AddComponent<RotateZModels>();
        spin.speedRotate = 160f;
        spin.startStatus = true;
        return root;
    }

    /// <summary>
    /// Makes a short burst that waits to be played. At 60 per second for 0.6 seconds it emits about
    /// 36 particles, under the cap of 40; raising the rate or duration means raising the cap. World
    /// space leaves sparks behind as the board moves on, and the zero alpha of the end colour fades
    /// them out.
    /// </summary>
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

    /// <summary>
    /// Green upper, white sole and a pink strip on the outer side: x -0.13 for "ShoeLeft", 0.13 for
    /// any other name. The bone is passed separately, so name and bone must agree on the side.
    /// </summary>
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

    /// <summary>
    /// A U shape opening towards positive z. The tips are 0.11 thick against 0.1 for the arms and
    /// overlap them by 0.01, so the grey covers the red without shared faces. The 90 degree pitch
    /// in AddPoints turns the open end relative to the hand.
    /// </summary>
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
        // The drop of 0.4 is half the tube's 0.55 plus half the flame's 0.25, so move the flames
        // if either length changes. The radius of 0 tapers them to a point.
        MeshBuilder.AddCylinder(b, 0.09f, 0f, 0.25f, 6, flame, flame, new Vector3(-0.13f, -0.4f, 0f));
        MeshBuilder.AddCylinder(b, 0.09f, 0f, 0.25f, 6, flame, flame, new Vector3(0.13f, -0.4f, 0f));
        MeshBuilder.AddBox(b, new Vector3(0.36f, 0.3f, 0.08f), new Vector3(0, 0.05f, 0.1f), Faces(Color.Hex("#3A3F47")));
        var mesh = b.ToMesh("Rocket");
        // Normals and bounds are worked out from the finished geometry, so both calls must come
        // after the last shape is added and the mesh is made.
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
        CharacterFigure.Part(root.transform, mesh, "Rocket");
        AddPoints(root, "BackPoint", new Vector3(0f, 0f, -0.12f), Vector3.Zero, Vector3.One);
        return root;
    }

    /// <summary>
    /// Attaches at "BoardPoint" like a board, so its shapes are placed upwards from that point and
    /// the lowest, the glowing pads, start at y 0.27. The handlebar post runs from 0.7 to 1.2,
    /// sinking slightly into the body, whose top is at 0.725, and ending at the middle of the bar.
    /// </summary>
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

    /// <summary>
    /// AddBox takes one colour for each of the six sides, so a plain box needs the same colour
    /// repeated.
    /// </summary>
    private static Color[] Faces(Color c) => new[] { c, c, c, c, c, c };
}
