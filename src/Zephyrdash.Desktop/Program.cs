using Zephyrdash.Engine;

namespace Zephyrdash.Desktop;

public static class Program
{
    public const string LogFileName = "zephyrdash.log";

    public static int Main(string[] args)
    {
        Options options;
        try { options = Options.Parse(args); }
        catch (OptionsException e) { return BadInput(e.Message); }
        if (options.Help)
        {
            Console.Out.Write(Options.Usage);
            return 0;
        }

        string dataDir;
        List<ScriptEvent>? script = null;
        ReplayFile? replay = null;
        bool tempDataDir = false;
        try
        {
            if (options.ReplayFile != null)
            {
                replay = ReplayFile.Load(options.ReplayFile);
                script = ReplayScript(replay);
            }
            tempDataDir = options.DataDir == null && replay != null;
            dataDir = options.DataDir != null ? FullPath(options.DataDir)
                : tempDataDir ? Path.Combine(Path.GetTempPath(), "zephyrdash-replay-" + Guid.NewGuid().ToString("N"))
                : Platform.DefaultDataDirectory();
            // A replay lays out its own profile: it never writes over a player's progress.
            if (replay != null && File.Exists(Path.Combine(dataDir, PreferenceStore.FileName)))
                throw new OptionsException($"--replay needs an empty data directory, and '{dataDir}' already holds a profile");
            options.Validate(dataDir);
            if (options.ScriptFile != null) script = ScriptParser.Load(options.ScriptFile);
        }
        catch (OptionsException e) { return BadInput(e.Message); }
        catch (ScriptFormatException e) { return BadInput(e.Message); }
        catch (ReplayFormatException e) { return BadInput(e.Message); }

        StreamWriter? logFile = null;
        try
        {
            logFile = OpenLog(dataDir);
            return Run(options, dataDir, script, replay);
        }
        catch (Exception e)
        {
            // The full trace goes to the log file; the terminal gets one line.
            logFile?.WriteLine($"[fatal] {e}");
            Console.Error.WriteLine($"zephyrdash: {e.GetType().Name}: {Options.OneLine(e.Message)} (details in {Path.Combine(dataDir, LogFileName)})");
            return 1;
        }
        finally
        {
            Log.File = null;
            logFile?.Dispose();
            if (tempDataDir) TryDelete(dataDir);
        }
    }

    private static List<ScriptEvent> ReplayScript(ReplayFile replay)
    {
        var events = new List<ScriptEvent>();
        for (int i = 0; i < replay.header.script.Count; i++)
        {
            var e = ScriptParser.ParseLine(replay.header.script[i], i + 1, "replay script");
            if (e != null) events.Add(e);
        }
        return events;
    }

    private static void TryDelete(string dir)
    {
        try { Directory.Delete(dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    private static int BadInput(string message)
    {
        Console.Error.WriteLine($"zephyrdash: {Options.OneLine(message)}");
        return 2;
    }

    private static string FullPath(string dir)
    {
        try { return Path.GetFullPath(dir); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            throw new OptionsException($"--data-dir '{dir}' is not a usable path ({Options.OneLine(e.Message)})");
        }
    }

    private static StreamWriter OpenLog(string dataDir)
    {
        var w = new StreamWriter(Path.Combine(dataDir, LogFileName), append: true) { AutoFlush = true };
        w.WriteLine($"---- zephyrdash {DateTime.UtcNow:yyyy-MM-dd HH:mm:ss}Z, args: {string.Join(' ', Environment.GetCommandLineArgs().Skip(1))}");
        Log.File = w;
        return w;
    }

    private static int Run(Options o, string dataDir, List<ScriptEvent>? script, ReplayFile? replay)
    {
        var h = replay?.header;
        int seed = h?.seed ?? o.Seed ?? Random.Shared.Next();
        GameRandom.SetSeed(seed);
        GameLaunchOptions.Current = new GameLaunchOptions
        {
            Autoplay = h?.autoplay ?? o.Autoplay,
            AutoplaySkill = h?.autoplaySkill ?? o.AutoplaySkill ?? 1f,
            TutorialDone = h?.tutorialDone ?? o.TutorialDone,
            ProfileCoins = h != null ? h.profileCoins : o.ProfileCoins,
            ProfileKeys = h != null ? h.profileKeys : o.ProfileKeys,
            Seed = seed,
            DataDir = dataDir,
            Headless = o.Headless,
            Seconds = o.RunSeconds is { } s ? (float)s : null,
            Replaying = replay != null,
        };
        Clock.Start(h?.sessionStart ?? DateTime.Now);
        if (h != null && h.deviceId.Length > 0) Platform.deviceUniqueIdentifier = h.deviceId;
        PlatformWiring.Open(dataDir, o.Headless, h);
        // No phone store by default: the rating opens only a page the player's build was given.
        Zephyrdash.UiConfig.storeDetailsUrl = o.StorePage ?? "";
        if (o.Headless)
        {
            // A headless run never starts a browser: the link is logged instead.
            Platform.urlHandler = url => { Log.Info($"link (headless, not opened): {url}"); return false; };
        }
        ReplayPlayer? replayer = null;
        try
        {
            if (replay != null)
            {
                ReplaySession.LayOutProfile(Preferences.Store, replay.header);
                replayer = new ReplayPlayer(replay);
                replayer.Attach();
                Log.Info($"replay: {o.ReplayFile}, {replay.frames.Count} frames");
            }
            else
            {
                ReplayRecorder.Start(ReplaySession.Header(seed, script, o));
            }
            string first = BootScene();
            var player = script != null ? new ScriptPlayer(script) : null;
            HostRunResult result;
            int exit = 0;
            if (o.Headless)
            {
                Screen.width = h?.screenWidth ?? 480;
                Screen.height = h?.screenHeight ?? 800;
                EngineRuntime.Current.LoadSceneNow(first);
                if (replayer != null)
                {
                    var loop = new HostLoop(Math.Max(1, replayer.FrameCount), o.Snapshots, player)
                    {
                        MeasureAllocationsFromFrame = replayer.FrameCount / 2,
                    };
                    while (!replayer.Done) loop.Step(replayer.NextFrame());
                    result = loop.Result();
                }
                else
                {
                    var host = new HeadlessHost(o.RunSeconds!.Value, player, o.Snapshots);
                    // The Quit button ends a headless run as it closes the window.
                    Zephyrdash.UiConfig.quitHandler = () => { host.QuitRequested = true; Log.Info("quit from the game"); };
                    result = host.Run();
                }
            }
            else
            {
                (result, exit) = WindowHost.Run(o, first, player, replayer);
            }
            if (replayer != null)
            {
                result.replay = ReplaySession.Compare(replay!, replayer, result.final);
                Log.Info($"replay: {(result.replay["matches"] is true ? "the run played back to the recorded end" : "the run did not follow the recording")}");
            }
            ReplayRecorder.Stop();
            if (o.ReportFile != null) HostReportWriter.Write(o.ReportFile, result, seed);
            Log.Info($"run over: {result.frames} frames, {result.simulatedSeconds:0.###} s, {Log.Errors.Count} errors");
            return exit;
        }
        finally
        {
            replayer?.Detach();
            ReplayRecorder.Stop();
            PlatformWiring.Close();
        }
    }

    /// <summary>Registers the game's scenes; falls back to the engine test scene while the game has none.</summary>
    internal static string BootScene()
    {
        string first = Zephyrdash.GameBoot.Register();
        if (!SceneManager.IsRegistered("ZephyrdashGame") || !SceneManager.IsRegistered(first))
        {
            Log.Info("the game registered no scene; showing the engine test scene");
            TestScene.Register();
            first = TestScene.Name;
        }
        return first;
    }
}
