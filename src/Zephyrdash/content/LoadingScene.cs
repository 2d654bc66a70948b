using System.Numerics;
using Zephyrdash.Engine;

namespace Zephyrdash;

/// <summary>
/// The first scene: the launch step reads the saved record, the track pool is built behind a progress bar,
/// then the gameplay scene opens. The pools persist across the change.
/// </summary>
public static class LoadingScene
{
    public const string Name = "Loading";

    private static readonly Color Backdrop = Color.Hex("#2B3F8C");

    public static void Build(Scene scene)
    {
        // The launch step must run before anything reads the record.
        var launch = new GameObject("Launch");
        launch.AddComponent<LoadDataGame>();

        var camGo = new GameObject("Main Camera") { tag = "MainCamera" };
        var cam = camGo.AddComponent<Camera>();
        cam.clearFlags = CameraClearFlags.SolidColor;
        cam.backgroundColor = Backdrop;

        var loader = new GameObject("LoadController").AddComponent<LoadController>();
        if (!Modules.poolTerrains)
            loader.poolTerrains = TrackContent.CreatePool().gameObject;
        else loader.poolTerrains = Modules.poolTerrains;
        if (!Modules.poolOthers)
        {
            var others = new GameObject("PoolOthers");
            EngineObject.DontDestroyOnLoad(others);
            loader.poolOthers = others;
        }
        else loader.poolOthers = Modules.poolOthers;

        var canvas = UIFactory.CreateCanvas("CanvasLoading");
        var root = canvas.transform;
        var bg = UIFactory.CreateStretched("Background", root);
        UIFactory.AddImage(bg, Backdrop);

        UIFactory.CreateText("Title", root, new Vector2(0, 170), new Vector2(460, 110), "ZEPHYRDASH", 58, UiKit.Sun);
        UIFactory.CreateText("Tagline", root, new Vector2(0, 105), new Vector2(440, 40), "run the wind", 24, new Color(1, 1, 1, 0.8f));

        var frame = UIFactory.CreateImage("BarFrame", root, new Vector2(0, -160), new Vector2(340, 34), new Color(0, 0, 0, 0.35f), SpriteFactory.RoundedRect(16));
        var fill = UIFactory.CreateImage("BarFill", frame.transform, Vector2.Zero, new Vector2(328, 22), loader.colorStart, SpriteFactory.RoundedRect(10));
        fill.type = Image.Type.Filled;
        fill.fillMethod = Image.FillMethod.Horizontal;
        fill.fillAmount = 0f;
        loader.imgProgress = fill;

        var label = UIFactory.CreateText("TextLoading", root, new Vector2(0, -215), new Vector2(300, 40), "Loading", 26, Color.white);
        var dots = label.gameObject.AddComponent<TextLoading>();
        dots.textLoading = label;
        loader.gameObject.AddComponent<LoadingLabelStarter>().label = dots;

        var fade = UIFactory.CreateStretched("EffectPanel", root);
        UIFactory.AddImage(fade, new Color(1, 1, 1, 0.0f));
        var effect = fade.gameObject.AddComponent<RunEffectPanel>();
        effect.startOpen = false;
        fade.gameObject.SetActive(false);
        loader.effectPanel = fade.gameObject;
    }
}

/// <summary>Starts the dots of the loading label once the scene runs.</summary>
public sealed class LoadingLabelStarter : Behaviour
{
    public TextLoading? label;
    protected internal override void Start() => label?.CallStart();
}
