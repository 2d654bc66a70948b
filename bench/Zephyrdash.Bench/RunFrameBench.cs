using BenchmarkDotNet.Attributes;
using Zephyrdash.Engine;

namespace Zephyrdash.Bench;

/// <summary>
/// One frame of a run in progress in the real gameplay scene on the headless clock: hero, chaser, camera,
/// the full window of track segments and their pickups, the HUD. The built-in player starts the run and
/// keeps dodging, exactly as <c>--headless --autoplay --tutorial-done --seed 1</c> does, so the frames
/// measured are the ones a player's run costs. Steady state should allocate nothing.
/// </summary>
[MemoryDiagnoser]
// A fixed batch per iteration, so that between iterations a crashed run can be replaced unmeasured.
[InvocationCount(1024)]
public class RunFrameBench
{
    private const float Dt = 1f / 60f;
    private string _dataDir = "";
    private long _framesOutsideRun, _frames;

    [GlobalSetup]
    public void Setup()
    {
        EngineRuntime.Reset();
        Log.EchoToConsole = false;
        GameRandom.SetSeed(1);
        Screen.width = 480;
        Screen.height = 800;
        _dataDir = Path.Combine(Path.GetTempPath(), "zd-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_dataDir);
        Platform.dataDirectory = _dataDir;
        Preferences.Store = PreferenceStore.Open(_dataDir);
        GameLaunchOptions.Current = new GameLaunchOptions { Autoplay = true, TutorialDone = true, Seed = 1, DataDir = _dataDir, Headless = true };

        GameBoot.Register();
        EngineRuntime.Current.LoadSceneNow(GameBoot.GameSceneName);
        // The built-in player taps play from the menu; wait for the run to be under way.
        for (int i = 0; i < 60 * 60 && Modules.statusGame != StatusGame.play; i++) EngineRuntime.Current.Frame(Dt);
        if (Modules.statusGame != StatusGame.play) throw new InvalidOperationException($"no run started: the game is at {Modules.statusGame}");
        // A minute into the run: every segment of the window placed, pools and first-use caches warm, and the
        // frame code past the JIT's first tiers (the first seconds run several times slower).
        for (int i = 0; i < 60 * 60; i++) EngineRuntime.Current.Frame(Dt);
        if (!InRun) throw new InvalidOperationException($"the run ended during warm-up: {Modules.statusGame}");
        if (Log.Errors.Count > 0) throw new InvalidOperationException("the run logs errors: " + Log.Errors[0].Message);
    }

    /// <summary>
    /// The built-in player does crash now and then. A crash, the result pages and the way back into a run are
    /// not what this measures: they are played through here, outside the timed batch.
    /// </summary>
    [IterationSetup]
    public void KeepARunGoing()
    {
        if (InRun) return;
        for (int i = 0; i < 60 * 120 && !InRun; i++) EngineRuntime.Current.Frame(Dt);
        for (int i = 0; i < 60 * 5; i++) EngineRuntime.Current.Frame(Dt);
    }

    [Benchmark(Description = "frame of a run in progress")]
    public void RunFrame()
    {
        EngineRuntime.Current.Frame(Dt);
        _frames++;
        if (!InRun) _framesOutsideRun++;
    }

    // The bonus road and the flight between scenes are parts of the same run.
    private static bool InRun => Modules.statusGame is StatusGame.play or StatusGame.bonusEffect or StatusGame.flyScene;

    [GlobalCleanup]
    public void Cleanup()
    {
        // The player may crash in a long measurement; say so rather than quietly timing menu frames.
        if (_framesOutsideRun > 0) Console.WriteLine($"// RunFrameBench: {_framesOutsideRun} of {_frames} frames were outside a run");
        if (Log.Errors.Count > 0) Console.WriteLine($"// RunFrameBench: {Log.Errors.Count} errors logged, first: {Log.Errors[0].Message}");
        Preferences.Close();
        try { Directory.Delete(_dataDir, true); } catch (IOException) { }
    }
}
