/*
 * Builds a small playable world for hero tests and steps it by hand. The constructor resets the
 * shared Modules state, builds camera, ground and hero, and runs frames until the hero has been
 * restarted in the play state. Tests then call the hero's methods directly and advance the engine
 * with Frames, Seconds or Until. Obstacle and AddChaser put more objects into the same world.
 * Modules and EnemyController.current are static, so what a test changes there is not tied to the
 * life of the fixture object.
 */
using System.Numerics;
using Zephyrdash.Engine;

namespace Zephyrdash.Tests;

/// <summary>
/// A hero from the real character content standing on a flat ground box, in a run that is playing,
/// with a main camera carrying the follow component. No track streams: the tests place obstacles themselves.
/// </summary>
internal sealed class HeroFixture : IDisposable
{
    private readonly GameFixture _game;
    public const float Dt = 1f / 60f;
    public readonly HeroController hero;
    public readonly GameObject ground;
    public readonly CameraController camera;
    /// <summary>
    /// Null until AddChaser has run.
    /// </summary>
    public EnemyController? chaser;

    /// <summary>
    /// Without ground the box is still built and only deactivated, so the ground field is never
    /// null.
    /// </summary>
    public HeroFixture(bool withGround = true)
    {
        _game = new GameFixture();
        StateRegistry.Clear();
        // Has to come before Modules.mainCharacter is assigned below, because the reset sets it to
        // null.
        ResetModules();
        var holder = new GameObject("Templates");
        holder.SetActive(false);
        GameObject template;
        // The template sits under an inactive holder, so it takes no part in play; only the copy
        // made further down is switched on.
        using (EngineRuntime.Current.DeferAwake()) template = CharacterContent.BuildHero(holder.transform, "001", 0f, 0);

        var camGo = new GameObject("Main Camera") { tag = "MainCamera" };
        camGo.AddComponent<Camera>();
        camera = camGo.AddComponent<CameraController>();
        camera.originPoint = new Vector3(0f, 7.5f, -11.5f);
        camera.originAngle = new Vector3(16f, 0f, 0f);

        ground = new GameObject("Ground") { layer = LayerMask.NameToLayer("QVX-Terrain") };
        // One unit high and centred at -0.5, the box has its top at y = 0, which is where the hero
        // is placed.
        ground.transform.position = new Vector3(0f, -0.5f, 0f);
        ground.transform.localScale = new Vector3(30f, 1f, 400f);
        ground.AddComponent<BoxCollider>();
        if (!withGround) ground.SetActive(false);

        var go = EngineObject.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        go.SetActive(true);
        Modules.mainCharacter = go;
        hero = go.GetComponent<HeroController>()!;
        hero.SetupShowMenu(0);
        Frames(2);
        Modules.statusGame = StatusGame.play;
        hero.ReStart();
        // Twenty frames are a third of a second, so a test starts with a hero that has had time to
        // settle after ReStart.
        Frames(20);
    }

    /// <summary>Closes the store and fails the test on any error the engine logged.</summary>
    public void Dispose() => _game.Dispose();

    public static void ResetModules()
    {
        Modules.statusGame = StatusGame.play;
        Modules.gameGuide = "NO";
        Modules.stepGuide = 0;
        Modules.speedGame = 0.78f;
        Modules.speedAddMoreUse = 1f;
        Modules.speedSlowCollider = 0f;
        Modules.distanceEnemy = 2;
        Modules.timeFarEnemy = 5;
        Modules.useSkis = Modules.usePower = Modules.useMagnet = Modules.useRocket = false;
        Modules.useJumper = Modules.useXPoint = Modules.useCable = Modules.useBonus = false;
        Modules.allowUseHoverbike = true;
        Modules.startViewOnline = false;
        Modules.moreSpeedAni = 0f;
        Modules.maxSpeedAni = 1.75f;
        Modules.mainCharacter = null;
        Modules.mesSaveMeBox = null;
        Modules.panelChallenge = null;
        Modules.panelGameGuide = null;
        Modules.panelCrackGlass = null;
        Modules.containMesItems = null;
        Modules.poolOthers = null;
        Modules.totalSkis = 5;
        EnemyController.current = null;
    }

    public void Frames(int n, float dt = Dt)
    {
        for (int i = 0; i < n; i++) EngineRuntime.Current.Frame(dt);
    }

    /// <summary>
    /// Rounds up to whole frames: 0.51 s is 30.6 frames and runs 31.
    /// </summary>
    public void Seconds(float s) => Frames((int)MathF.Ceiling(s / Dt));

    /// <summary>Runs frames until the condition holds or the time runs out; returns whether it held.</summary>
    public bool Until(Func<bool> condition, float maxSeconds)
    {
        int frames = (int)MathF.Ceiling(maxSeconds / Dt);
        for (int i = 0; i < frames; i++)
        {
            // Tested before each frame, so a condition that already holds costs no frame; the
            // check after the loop covers the last frame.
            if (condition()) return true;
            EngineRuntime.Current.Frame(Dt);
        }
        return condition();
    }

    public Vector3 Pos => hero.transform.position;

    /// <summary>A box obstacle with obstacle data, centred at <paramref name="center"/>.</summary>
    public static BarrierInformation Obstacle(string name, Vector3 center, Vector3 size, TypeBarrier type = TypeBarrier.normal, TypeFalling fall = TypeFalling.front)
    {
        var go = new GameObject(name) { layer = LayerMask.NameToLayer("QVX-Barrier") };
        go.transform.position = center;
        // The box collider takes its size from the scale, so the obstacle reaches half of size to
        // each side of center.
        go.transform.localScale = size;
        go.AddComponent<BoxCollider>();
        var info = go.AddComponent<BarrierInformation>();
        info.typeBarrier = type;
        info.typeFalling = fall;
        info.parentBarrier = go;
        return info;
    }

    /// <summary>
    /// Places the chaser 4.5 units behind the origin and gives it one frame before ReStart. A
    /// second call replaces the field but leaves the earlier chaser in the world.
    /// </summary>
    public EnemyController AddChaser()
    {
        var holder = new GameObject("ChaserHolder");
        holder.SetActive(false);
        GameObject template;
        using (EngineRuntime.Current.DeferAwake()) template = CharacterContent.BuildChaser(holder.transform);
        var go = EngineObject.Instantiate(template, new Vector3(0f, 0f, -4.5f), Quaternion.Identity);
        go.SetActive(true);
        chaser = go.GetComponent<EnemyController>()!;
        Frames(1);
        chaser.ReStart(false);
        return chaser;
    }
}
