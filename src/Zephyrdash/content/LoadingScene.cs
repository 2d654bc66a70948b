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
        ServiceContent.BuildServiceObject();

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

        // These texts are Latin whatever the saved language, so the Latin heading and body faces fit;
        // without a font the backend falls back to its pixel font, which reads as a placeholder.
        var heading = LanguageFonts.FontA(0);
        var body = LanguageFonts.FontB(0);
        var title = UIFactory.CreateText("Title", root, new Vector2(0, 170), new Vector2(460, 110), "ZEPHYRDASH", 58, UiKit.Sun, font: heading);
        title.fontStyle = FontStyle.Bold;
        var titleShadow = title.gameObject.AddComponent<Shadow>();
        titleShadow.effectColor = new Color(0f, 0f, 0f, 0.35f);
        titleShadow.effectDistance = new Vector2(3f, -3f);
        UIFactory.CreateText("Tagline", root, new Vector2(0, 112), new Vector2(440, 40), "run the wind", 24, new Color(1, 1, 1, 0.8f), font: body);

        var frame = UIFactory.CreateImage("BarFrame", root, new Vector2(0, -160), new Vector2(340, 34), new Color(0, 0, 0, 0.35f), SpriteFactory.RoundedRect(16));
        // The loader drives a filled image, but a cropped fill cuts a rounded sprite into a squeezed sliver.
        // It stays as the hidden progress value; a sliced bar that grows from a full cap draws it.
        var fill = UIFactory.CreateImage("BarFill", frame.transform, Vector2.Zero, new Vector2(BarFollower.FullWidth, BarFollower.Height), loader.colorStart, SpriteFactory.RoundedRect(10));
        fill.type = Image.Type.Filled;
        fill.fillMethod = Image.FillMethod.Horizontal;
        fill.fillAmount = 0f;
        fill.enabled = false;
        loader.imgProgress = fill;
        var shown = UIFactory.CreateImage("BarShown", frame.transform, Vector2.Zero, new Vector2(BarFollower.Height, BarFollower.Height), loader.colorStart, SpriteFactory.RoundedRect(10));
        shown.enabled = false;
        var follower = shown.gameObject.AddComponent<BarFollower>();
        follower.source = fill;
        follower.bar = shown;

        var label = UIFactory.CreateText("TextLoading", root, new Vector2(0, -215), new Vector2(300, 40), "Loading", 26, Color.white, font: heading);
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
