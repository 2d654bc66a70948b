using System.Numerics;
using Zephyrdash.Engine;

namespace Zephyrdash;

/// <summary>
/// The gameplay scene: the camera rig with the main page and its controllers, light and fog, the far city,
/// the main page's canvas (menu and HUD), the dialogs and the full-screen pages, and the templates the page
/// creates its characters from.
/// </summary>
public static class ZephyrdashGameScene
{
    public const string MainCameraName = "Main Camera";
    public const int SoundPlayers = 6;

    // A bright afternoon: warm light, pale blue haze.
    private static readonly Color FogColor = Color.Hex("#BFE3FF");
    private static readonly Color SkyColor = Color.Hex("#8FD0FF");

    public static void Build(Scene scene)
    {
        // Opened straight from the executable (no loading scene before it): do the launch work here once.
        // The pools persist, so their presence means the launch has already happened in this process.
        if (!Modules.poolTerrains) LoadDataGame.RunLaunch(null);
        SceneContent.EnsurePools();
        LanguageFonts.Install();

        Environment();
        var rig = new GameObject("CameraRig");
        var camGo = new GameObject(MainCameraName) { tag = "MainCamera" };
        camGo.transform.SetParent(rig.transform, false);
        camGo.transform.localPosition = new Vector3(0f, 7.5f, -11.5f);
        camGo.transform.localRotation = MathUtil.Euler(new Vector3(16f, 0f, 0f));
        var cam = camGo.AddComponent<Camera>();
        cam.fieldOfView = 60f;
        cam.nearClipPlane = 0.3f;
        cam.farClipPlane = 420f;
        cam.clearFlags = CameraClearFlags.SolidColor;
        cam.backgroundColor = SkyColor;

        BendingContent.Install(cam);
        var page = camGo.AddComponent<PageMainGame>();
        page.parentCam = rig;
        page.pageAnimator = null;
        TrackContent.ConfigureController(camGo.AddComponent<TerrainController>());
        var follow = camGo.AddComponent<CameraController>();
        follow.originPoint = camGo.transform.localPosition;
        follow.originAngle = new Vector3(16f, 0f, 0f);
        SoundPool(camGo.transform);
        camGo.AddComponent<RunRecorder>();
        camGo.AddComponent<MysteryBoxRecovery>();

        page.panelFakeCity = FakeCity(rig.transform);

        // The main page: characters live under its root so they hide with it; its canvas holds menu and HUD.
        var main = new GameObject("ContainMainGame");
        page.containMainGame = main;
        var canvas = CanvasUnder(main.transform, "CanvasMain", 0);
        // Menu and HUD: arrows and the stick steer the runner; Tab still walks the buttons.
        canvas.GetComponent<Canvas>()!.arrowKeysToGame = true;
        page.containUIPlay = HudLayout.Build(page, canvas);
        page.containUIMenu = MenuLayout.Build(page, canvas);
        page.containUIPlay!.AddComponent<BannerSpace>();
        page.containUIMenu!.AddComponent<BannerSpace>();

        // The dialogs, then the full-screen pages.
        var dialogs = new GameObject("Dialogs");
        var dialogCanvas = CanvasUnder(dialogs.transform, "CanvasDialogs", 20);
        DialogContent.Build(page, dialogCanvas);
        MissionContent.Build(page, dialogCanvas);
        ServiceContent.BuildVideoPopup(dialogs.transform);

        PageContent.Build(page);
        ShopPageContent.Build(page);
        RewardContent.Build(page, dialogCanvas);

        // Dialogs keep clear of the banner too, like the HUD and the menu: their cards centre below it.
        for (int i = 0; i < dialogCanvas.childCount; i++)
        {
            var d = dialogCanvas.GetChild(i).gameObject;
            var rt = d.GetComponent<RectTransform>();
            bool fullScreen = rt != null && rt.anchorMin == Vector2.Zero && rt.anchorMax == Vector2.One;
            if (fullScreen && d.GetComponent<BannerSpace>() == null) d.AddComponent<BannerSpace>();
        }

        SceneContent.WireCharacters(page);
        SceneContent.WireSounds();
        var music = camGo.AddComponent<MusicDirector>();
        music.menuMusic = Modules.audioBackgrond;
        music.runMusic = SceneContent.RunMusic;
        PickupContent.Install(Modules.poolOthers!);
        PresentationContent.Install(page, cam);

        ModulesState.Register();
        ScreenState.Register();
        PageOpenMysteryBox.RegisterState();
        CooldownVideo.RegisterState();

        SaveNotice();
    }

    /// <summary>A small strip at the top, over everything, for the once-per-session "cannot save" notice.</summary>
    private static void SaveNotice()
    {
        var holder = new GameObject("SaveNotice");
        var canvas = CanvasUnder(holder.transform, "CanvasNotice", 40);
        var panel = UiKit.Panel("PanelSaveFailed", canvas, UiKit.TopCenter, new Vector2(0f, -178f), new Vector2(440f, 64f), UiKit.Dim);
        var text = UiKit.Label("TextSaveFailed", panel.transform, UiKit.Center, Vector2.Zero, new Vector2(416f, 56f), "", 17, UiKit.White);
        UiKit.Localize(text, AllLanguages.storageCannotSave);
        var notice = holder.AddComponent<SaveFailedNotice>();
        notice.panel = panel.gameObject;
        panel.gameObject.SetActive(false);
        StateRegistry.Register("saveNoticeShown", () => SaveFailedNotice.shownThisSession);
        StateRegistry.Register("storeWriteFailing", () => Preferences.HasStore && Preferences.Store.writeFailing);
    }

    private static void Environment()
    {
        RenderSettings.fog = true;
        RenderSettings.fogColor = FogColor;
        RenderSettings.fogStartDistance = 70f;
        RenderSettings.fogEndDistance = 190f;
        RenderSettings.ambientLight = new Color(0.55f, 0.6f, 0.7f);
        RenderSettings.skyTopColor = Color.Hex("#4FA8F0");
        RenderSettings.skyHorizonColor = FogColor;

        var sun = new GameObject("Directional Light");
        var light = sun.AddComponent<Light>();
        light.color = Color.Hex("#FFF3DC");
        light.intensity = 1.05f;
        sun.transform.rotation = MathUtil.Euler(new Vector3(48f, -32f, 0f));
    }

    private static void SoundPool(Transform parent)
    {
        var holder = new GameObject("SoundPlayers");
        holder.transform.SetParent(parent, false);
        Modules.audioSource.Clear();
        for (int i = 0; i < SoundPlayers; i++)
        {
            var src = holder.AddComponent<AudioSource>();
            src.playOnAwake = false;
            Modules.audioSource.Add(src);
        }
    }

    private static Transform CanvasUnder(Transform parent, string name, int order)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.AddComponent<RectTransform>();
        var canvas = go.AddComponent<Canvas>();
        canvas.sortingOrder = order;
        return go.transform;
    }

    /// <summary>
    /// Far skyline on the horizon: one mesh of tinted blocks riding with the camera rig, unbent and out of
    /// the fog so it reads as a silhouette behind the haze.
    /// </summary>
    private static GameObject FakeCity(Transform rig)
    {
        var city = new GameObject("PanelFakeCity");
        city.transform.SetParent(rig, false);
        city.transform.localPosition = new Vector3(0f, -6f, 300f);
        var rnd = new Random(7);
        var parts = new List<CombineInstance>();
        var tones = new[] { Color.Hex("#9DB8E8"), Color.Hex("#A9C2EE"), Color.Hex("#B4CBF2"), Color.Hex("#93AEE0") };
        float x = -260f;
        while (x < 260f)
        {
            float w = 14f + (float)rnd.NextDouble() * 22f;
            float h = 20f + (float)rnd.NextDouble() * 70f;
            float depth = (float)rnd.NextDouble() * 30f;
            var tone = tones[rnd.Next(tones.Length)];
            parts.Add(new CombineInstance(MeshBuilder.Box(Vector3.One, tone), new Vector3(x + w * 0.5f, h * 0.5f, depth), Vector3.Zero, new Vector3(w, h, 10f), Color.white));
            if (rnd.NextDouble() < 0.3)
                parts.Add(new CombineInstance(MeshBuilder.Box(Vector3.One, tone), new Vector3(x + w * 0.5f, h + 6f, depth), Vector3.Zero, new Vector3(w * 0.4f, 12f, 6f), Color.white));
            x += w + 2f + (float)rnd.NextDouble() * 6f;
        }
        city.AddComponent<MeshFilter>().sharedMesh = MeshBuilder.Combine(parts, "FakeCity");
        city.AddComponent<MeshRenderer>().sharedMaterial = new Material("FakeCity", Color.white, fog: false, bend: false) { unlit = true, backdrop = true };
        return city;
    }
}

/// <summary>What the scene takes from the rest of the content: the pools, the characters and the sounds.</summary>
public static class SceneContent
{
    private static Dictionary<string, AudioClip>? _sounds;

    /// <summary>The track pool and the pickup pool survive scene loads; they are made once per process.</summary>
    public static void EnsurePools()
    {
        if (!Modules.poolTerrains)
        {
            var pool = TrackContent.CreatePool();
            EngineObject.DontDestroyOnLoad(pool.gameObject);
            pool.BuildAll();
            Modules.poolTerrains = pool.gameObject;
        }
        if (!Modules.poolOthers)
        {
            var others = new GameObject("PoolOthers");
            EngineObject.DontDestroyOnLoad(others);
            Modules.poolOthers = others;
        }
    }

    /// <summary>Character and board templates, the chaser and the equipment models.</summary>
    public static void WireCharacters(PageMainGame page)
    {
        var holder = new GameObject("CharacterTemplates");
        holder.SetActive(false);
        var t = CharacterContent.BuildTemplates(holder.transform);
        Modules.listHeroUse = new List<GameObject>(t.heroes);
        Modules.listSkisUse = new List<GameObject>(t.boards);
        // The models stay available across scene loads through their keeper, as the menu expects.
        var keeper = new GameObject("ListCharacterUse").AddComponent<ListCharacterUse>();
        keeper.listHeroUse = new List<GameObject>(t.heroes);
        keeper.listSkisUse = new List<GameObject>(t.boards);
        page.enemyLeft = t.chaser;
        // On the menu the chaser waits beside the hero; the start animation sends it to its place behind.
        page.pointStartEnemyLeft = new Vector3(3.2f, 0f, 3.5f);
        page.itemShoeLeft = t.shoeLeft;
        page.itemShoeRight = t.shoeRight;
        page.itemMagnet = t.magnet;
        page.itemRocket = t.rocket;
        page.itemCable = t.cable;
    }

    /// <summary>Every clip the game names, synthesised once and shared by every scene load.</summary>
    public static void WireSounds()
    {
        var s = _sounds ??= MakeSounds();
        Modules.audioBackgrond = s["audioBackgrond"];
        Modules.audioRoadBonus = s["audioRoadBonus"];
        Modules.audioButton = s["audioButton"];
        Modules.audioTapPlay = s["audioTapPlay"];
        Modules.audioOpenBox = s["audioOpenBox"];
        Modules.audioSwipeMove = s["audioSwipeMove"];
        Modules.audioSwipeUp = s["audioSwipeUp"];
        Modules.audioSwipeDown = s["audioSwipeDown"];
        Modules.audioUpSkis = s["audioUpSkis"];
        Modules.audioCollider = s["audioCollider"];
        Modules.audioColliderDie = s["audioColliderDie"];
        Modules.audioSurprise = s["audioSurprise"];
        Modules.audioShowMessage = s["audioShowMessage"];
        Modules.audioRocket = s["audioRocket"];
        Modules.audioCable = s["audioCable"];
        Modules.audioTrapoline = s["audioTrapoline"];
        Modules.audioBrokenGlass = s["audioBrokenGlass"];
        Modules.audioParReborn = s["audioParReborn"];
        Modules.audioParColSkis = s["audioParColSkis"];
        Modules.audioBonusText = s["audioBonusText"];
        Modules.audioEatBonusBox = s["audioEatBonusBox"];
        Modules.audioPoStart = s["audioPoStart"];
        Modules.audioPoNear = s["audioPoNear"];
        Modules.audioPoFar = s["audioPoFar"];
    }

    /// <summary>The run's own loop: quicker and brighter than the menu's.</summary>
    public static AudioClip RunMusic => (_sounds ??= MakeSounds())["audioRunMusic"];

    /// <summary>The coin pickup sound, for the pickup effects.</summary>
    public static AudioClip CoinSound => (_sounds ??= MakeSounds())["coin"];

    private static Dictionary<string, AudioClip> MakeSounds()
    {
        var d = new Dictionary<string, AudioClip>
        {
            ["audioBackgrond"] = SoundSynth.Tune("audioBackgrond",
                "E5:0.5 G5:0.5 A5:1 G5:0.5 E5:0.5 D5:1 E5:0.5 G5:0.5 B5:1 A5:0.5 G5:0.5 E5:1 " +
                "C5:0.5 E5:0.5 G5:1 A5:0.5 G5:0.5 E5:1 D5:0.5 E5:0.5 G5:0.5 A5:0.5 E5:2",
                "A2:1 A3:1 F2:1 F3:1 C3:1 C4:1 G2:1 G3:1", 132f, 0.26f),
            ["audioRunMusic"] = SoundSynth.Tune("audioRunMusic",
                "A5:0.5 C6:0.5 E6:0.5 C6:0.5 D6:0.5 B5:0.5 G5:1 A5:0.5 C6:0.5 E6:0.5 G6:0.5 F6:0.5 E6:0.5 D6:1 " +
                "E6:0.5 D6:0.5 C6:0.5 B5:0.5 A5:0.5 B5:0.5 C6:1 D6:0.5 C6:0.5 B5:0.5 G5:0.5 A5:2",
                "A2:0.5 A3:0.5 A2:0.5 A3:0.5 F2:0.5 F3:0.5 F2:0.5 F3:0.5 C3:0.5 C4:0.5 C3:0.5 C4:0.5 G2:0.5 G3:0.5 G2:0.5 G3:0.5", 156f, 0.24f),
            ["audioRoadBonus"] = SoundSynth.Tune("audioRoadBonus",
                "C6:0.5 E6:0.5 G6:0.5 C7:0.5 G6:0.5 E6:0.5 C6:1 D6:0.5 F6:0.5 A6:0.5 D7:0.5 A6:0.5 F6:0.5 D6:1",
                "C3:1 G3:1 D3:1 A3:1", 150f, 0.26f),
            ["audioButton"] = SoundSynth.Tone("audioButton", 880f, 0.06f, Wave.Triangle, 0.4f, Envelope.Pluck),
            ["audioTapPlay"] = SoundSynth.Sequence("audioTapPlay", "C5:0.5 G5:0.5 C6:1", 480f, Wave.Square, 0.3f),
            ["audioOpenBox"] = SoundSynth.Sequence("audioOpenBox", "G5:0.5 C6:0.5 E6:0.5 G6:1.5", 360f, Wave.Triangle, 0.4f),
            ["audioSwipeMove"] = SoundSynth.Noise("audioSwipeMove", 0.12f, 0.25f, Envelope.Hit, 0.7f),
            ["audioSwipeUp"] = SoundSynth.Sweep("audioSwipeUp", 300f, 900f, 0.16f, Wave.Triangle, 0.35f),
            ["audioSwipeDown"] = SoundSynth.Sweep("audioSwipeDown", 700f, 220f, 0.16f, Wave.Triangle, 0.35f),
            ["audioUpSkis"] = SoundSynth.Sweep("audioUpSkis", 200f, 1200f, 0.35f, Wave.Saw, 0.25f),
            ["audioCollider"] = SoundSynth.Noise("audioCollider", 0.18f, 0.45f, Envelope.Hit, 0.3f),
            ["audioColliderDie"] = SoundSynth.Mix("audioColliderDie",
                SoundSynth.Noise("dieNoise", 0.45f, 0.5f, Envelope.Hit, 0.2f),
                SoundSynth.Sweep("dieDrop", 260f, 60f, 0.45f, Wave.Square, 0.3f)),
            ["audioSurprise"] = SoundSynth.Sweep("audioSurprise", 500f, 1400f, 0.22f, Wave.Sine, 0.35f),
            ["audioShowMessage"] = SoundSynth.Sequence("audioShowMessage", "E6:0.5 B6:1", 400f, Wave.Sine, 0.35f),
            ["audioRocket"] = SoundSynth.Noise("audioRocket", 1.2f, 0.35f, new Envelope(0.05f, 0.1f, 0.8f, 0.3f), 0.5f),
            ["audioCable"] = SoundSynth.Sweep("audioCable", 120f, 180f, 1.0f, Wave.Saw, 0.22f, Envelope.Pad),
            ["audioTrapoline"] = SoundSynth.Sweep("audioTrapoline", 180f, 720f, 0.3f, Wave.Sine, 0.45f),
            ["audioBrokenGlass"] = SoundSynth.Noise("audioBrokenGlass", 0.5f, 0.4f, Envelope.Hit, 0f),
            ["audioParReborn"] = SoundSynth.Chord("audioParReborn", new[] { 523f, 659f, 784f, 1047f }, 0.7f, Wave.Triangle, 0.4f, Envelope.Pad),
            ["audioParColSkis"] = SoundSynth.Mix("audioParColSkis",
                SoundSynth.Noise("skisNoise", 0.35f, 0.4f, Envelope.Hit, 0.4f),
                SoundSynth.Sweep("skisPop", 900f, 300f, 0.3f, Wave.Square, 0.2f)),
            ["audioBonusText"] = SoundSynth.Sequence("audioBonusText", "C6:0.5 E6:0.5 G6:0.5 C7:1.5", 420f, Wave.Square, 0.3f),
            ["audioEatBonusBox"] = SoundSynth.Sequence("audioEatBonusBox", "A5:0.5 C#6:0.5 E6:1", 420f, Wave.Triangle, 0.4f),
            ["audioPoStart"] = SoundSynth.Tone("audioPoStart", 2200f, 0.45f, Wave.Square, 0.18f, new Envelope(0.01f, 0.05f, 0.8f, 0.1f)),
            ["audioPoNear"] = SoundSynth.Sequence("audioPoNear", "D5:0.5 A4:0.5 D5:0.5 A4:0.5", 360f, Wave.Saw, 0.22f),
            ["audioPoFar"] = SoundSynth.Sequence("audioPoFar", "D5:1 A4:1", 240f, Wave.Saw, 0.12f),
            ["coin"] = SoundSynth.Sequence("coin", "B5:0.25 E6:0.75", 600f, Wave.Square, 0.28f),
        };
        return d;
    }
}
