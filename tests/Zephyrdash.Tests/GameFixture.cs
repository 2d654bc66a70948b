using System.Collections;
using System.Numerics;
using System.Reflection;
using Zephyrdash.Engine;

namespace Zephyrdash.Tests;

/// <summary>
/// A fresh game world per test: engine reset, global state back to its start values, a real preference
/// store in a temporary folder, and small helpers to step frames and build scene pieces.
/// </summary>
public sealed class GameFixture : IDisposable
{
    public const float Dt = 1f / 60f;

    private static readonly Dictionary<FieldInfo, object?> StartValues = CaptureStartValues();

    public readonly string DataDir;
    public readonly PreferenceStore Store;

    public GameFixture()
    {
        EngineRuntime.Reset();
        // Every test draws from the same sequence, whatever ran before it.
        GameRandom.SetSeed(1);
        Log.ClearErrors();
        Time.timeScale = 1f;
        Screen.width = 480;
        Screen.height = 800;
        RestoreModules();
        // The engine reset drops the old world without destroying it, so singletons that remember an
        // instance would still see the previous test's one.
        Torvane.Arcfold.Arcfold_Controller.get = null;
        GameServiceController.instance = null;
        AdNetwork.Reset();
        AdNetwork.SetSeed(1);
        // Nobody sits in front of a test: every shown ad is watched to its end, as in a headless run.
        AdNetwork.Settings = new LocalAdNetworkSettings { viewer = AdViewer.WatchesToEnd };
        DataDir = Path.Combine(Path.GetTempPath(), "zd-game-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataDir);
        Store = PreferenceStore.Open(DataDir);
        Preferences.Store = Store;
    }

    public void Dispose()
    {
        Time.timeScale = 1f;
        Store.Dispose();
        try { Directory.Delete(DataDir, true); } catch (IOException) { }
        // A component that threw during the test is logged by the engine; that is a failure too.
        var errors = Log.Errors;
        Log.ClearErrors();
        Assert.True(errors.Count == 0, "logged errors: " + string.Join(" | ", errors.Select(e => e.ObjectPath + ": " + e.Message)));
    }

    /// <summary>Every static field of the global state as it was when the class was first touched.</summary>
    private static Dictionary<FieldInfo, object?> CaptureStartValues()
    {
        var map = new Dictionary<FieldInfo, object?>();
        foreach (var f in typeof(Modules).GetFields(BindingFlags.Public | BindingFlags.Static))
            if (!f.IsLiteral && !f.IsInitOnly) map[f] = Copy(f.GetValue(null));
        return map;
    }

    private static void RestoreModules()
    {
        foreach (var (f, v) in StartValues) f.SetValue(null, Copy(v));
    }

    private static object? Copy(object? value)
    {
        // Lists are owned by the state and replaced wholesale, so each test gets its own.
        if (value is IList list && value.GetType().IsGenericType)
        {
            var copy = (IList)Activator.CreateInstance(value.GetType())!;
            foreach (var item in list) copy.Add(item);
            return copy;
        }
        return value;
    }

    public static void Frame(float dt = Dt) => EngineRuntime.Current.Frame(dt);

    /// <summary>Steps whole frames until at least <paramref name="seconds"/> of game time have passed.</summary>
    public static void Run(float seconds)
    {
        int frames = (int)MathF.Ceiling(seconds / Dt - 1e-3f);
        for (int i = 0; i < frames; i++) Frame();
    }

    public static GameObject Child(GameObject parent, string name)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent.transform, false);
        return go;
    }

    /// <summary>A page root with a "MainCamera" child carrying a probe that counts CallStart.</summary>
    public static (GameObject root, PageProbe probe) PageRoot(string name)
    {
        var root = new GameObject(name);
        var cam = Child(root, "MainCamera");
        var probe = cam.AddComponent<PageProbe>();
        root.SetActive(false);
        return (root, probe);
    }

    /// <summary>The main page on a camera object, with the dialogs it watches and a command recorder.</summary>
    public static MainPage BuildMainPage()
    {
        var mp = new MainPage();
        using (EngineRuntime.Current.DeferAwake())
        {
            var cam = new GameObject("Main Camera") { tag = "MainCamera" };
            cam.AddComponent<Camera>();
            var page = cam.AddComponent<PageMainGame>();
            mp.Page = page;
            page.containMainGame = new GameObject("ContainMainGame");
            page.containUIMenu = Child(page.containMainGame, "UIMenu");
            page.containUIPlay = Child(page.containMainGame, "UIPlay");
            page.mesSetting = Dialog("MesSetting");
            page.mesPauseGame = Dialog("MesPauseGame");
            page.mesSaveMeBox = Dialog("MesSaveMeBox");
            page.mesNotEnoughKey = Dialog("MesNotEnoughKey");
            page.getSkisBox = Dialog("GetSkisBox");
            page.getKeysBox = Dialog("GetKeysBox");
            page.missionsBox = Dialog("MissionsBox");
            page.challengeBox = Dialog("ChallengeBox");
            page.listLanguageBox = Dialog("ListLanguageBox");
            page.mesCountTime = Dialog("MesCountTime");
            page.rateBox = Dialog("RateBox");
            page.bonusFirstBox = Dialog("BonusFirstBox");
        }
        mp.Page.commandSink = (cmd, more) => mp.Commands.Add((cmd.Name(), more));
        Frame(); // Awake and Start: the page publishes and shows the menu
        return mp;

        static GameObject Dialog(string name)
        {
            var go = new GameObject(name);
            go.AddComponent<DialogProbe>();
            go.SetActive(false);
            return go;
        }
    }

    public sealed class MainPage
    {
        public PageMainGame Page = null!;
        public readonly List<(string command, bool checkMoreMove)> Commands = new();
    }
}

/// <summary>Stands in for a page component: counts how often it was started.</summary>
public class PageProbe : Behaviour, IPage
{
    public int calls;
    public void CallStart() => calls++;
}

/// <summary>Stands in for a dialog component: records the open routines the main page calls.</summary>
public class DialogProbe : Behaviour, IMessageBox
{
    public int shown;
    public void ShowMessageBox() => shown++;
    public void StartShowMessage() => shown++;
}
