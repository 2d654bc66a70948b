/*
 * Starts the game from the command line and turns the way it ends into an exit code: 0 for help or
 * a finished run, 1 for a failure or a missed screenshot in the window, 2 when something keeps it
 * from starting. Main settles options, data directory and script, takes the directory lock, opens
 * the log and only then calls Run. Run sets the process-wide seed, launch options and clock before
 * it opens the platform services, then drives either a headless loop or the window. A replay's
 * header takes precedence over the matching command-line options.
 */
using Zephyrdash.Engine;
using Zephyrdash.Engine.RaylibBackend;

namespace Zephyrdash.Desktop;

public static class Program
{
    /// <summary>A run in progress (the bonus road and the flight between scenes included): the report's steady state.</summary>
    internal static bool InRun() => Modules.statusGame is StatusGame.play or StatusGame.bonusEffect or StatusGame.flyScene;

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
        // Everything that can reject the input runs in this block, before the lock and the log
        // exist, so a bad script or replay ends with code 2 without opening a log.
        try
        {
            if (options.ReplayFile != null)
            {
                replay = ReplayFile.Load(options.ReplayFile);
                script = ReplayScript(replay);
            }
            // Only a replay without --data-dir gets a directory of its own, named with a fresh
            // GUID so that two replays running at once do not meet at the same lock. The flag also
            // decides the deletion at the end: a directory the user named is left alone.
            tempDataDir = options.DataDir == null && replay != null;
            dataDir = options.DataDir != null ? FullPath(options.DataDir)
                : tempDataDir ? Path.Combine(Path.GetTempPath(), "zephyrdash-replay-" + Guid.NewGuid().ToString("N"))
                : Platform.DefaultDataDirectory();
            // A replay lays out its own profile: it never writes over a player's progress.
            if (replay != null && File.Exists(Path.Combine(dataDir, PreferenceStore.FileName)))
                throw new OptionsException($"--replay needs an empty data directory, and '{dataDir}' already holds a profile");
            // Needs the resolved directory, so it comes after the choice above. A script file
            // loaded next takes the place of any script lines from a replay.
            options.Validate(dataDir);
            if (options.ScriptFile != null) script = ScriptParser.Load(options.ScriptFile);
        }
        catch (OptionsException e) { return BadInput(e.Message); }
        catch (ScriptFormatException e) { return BadInput(e.Message); }
        catch (ReplayFormatException e) { return BadInput(e.Message); }

        if (!options.Headless && DisplayProbe.Describe() is { } noDisplay)
            return BadInput($"{noDisplay}; use --headless to run without a window, or run under a virtual display: xvfb-run -a zephyrdash ...");

        // One game per data directory: a second copy would write the same totals from its own memory.
        using var dirLock = DataDirectoryLock.TryAcquire(dataDir, out bool heldElsewhere, out string? lockProblem);
        // Null means either that another process holds the lock or that locking failed;
        // heldElsewhere tells which. Once taken, the lock lasts until Main returns, past the
        // finally block below.
        if (dirLock == null)
        {
            return BadInput(heldElsewhere
                ? $"the game is already running with data directory '{dataDir}'; close it first, or pass another --data-dir"
                : $"cannot lock data directory '{dataDir}': {lockProblem}");
        }

        // Opened under the lock, so two copies of the game do not append to one log. The disk-full
        // warning follows it because Log.File has to be set first.
        StreamWriter? logFile = OpenLog(dataDir);
        if (options.DiskFullAtStart)
            Log.Warning($"the disk of data directory {dataDir} is full: progress is kept in memory and saved once space is freed");
        try
        {
            return Run(options, dataDir, script, replay);
        }
        catch (PreferenceStoreUnavailableException e)
        {
            // Not a broken store: one we may not use now. Leave it exactly as it is and say why.
            return BadInput($"{e.Message}; nothing was changed");
        }
        catch (WindowUnavailableException e)
        {
            return BadInput($"{e.Message}; use --headless to run without a window, or run under xvfb-run -a");
        }
        catch (Exception e)
        {
            // The full trace goes to the log file; the terminal gets one line.
            bool logged = false;
            // The log write can fail too, for instance on a full disk. Then logged stays false and
            // the stack trace goes to stderr instead, so it is not lost.
            if (logFile != null)
            {
                try { logFile.WriteLine($"[fatal] {e}"); logged = true; }
                catch (Exception we) when (we is IOException or ObjectDisposedException) { }
            }
            string where = logged ? $" (details in {Path.Combine(dataDir, LogFileName)})" : "";
            try { Console.Error.WriteLine($"zephyrdash: {e.GetType().Name}: {Options.OneLine(e.Message)}{where}"); }
            catch (IOException) { }
            if (!logged)
            {
                try { Console.Error.WriteLine(e.StackTrace); }
                catch (IOException) { }
            }
            return 1;
        }
        finally
        {
            // Detached before the writer is disposed, so that a late log call does not reach a
            // closed file.
            Log.File = null;
            try { logFile?.Dispose(); }
            catch (IOException) { /* a full disk refuses the last flush; nothing more to save there */ }
            if (tempDataDir) TryDelete(dataDir);
        }
    }

    /// <summary>
    /// Rebuilds the events from the script lines kept in the replay header. Positions are passed
    /// counting from 1, and a line that parses to null holds no event and is dropped.
    /// </summary>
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

    /// <summary>
    /// Best effort: a file still in use or a denied access leaves the directory behind and does not
    /// change the exit code.
    /// </summary>
    private static void TryDelete(string dir)
    {
        try { Directory.Delete(dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    private static int BadInput(string message)
    {
        try { Console.Error.WriteLine($"zephyrdash: {Options.OneLine(message)}"); }
        catch (IOException) { /* stderr on a full disk: the exit code still says it */ }
        return 2;
    }

    /// <summary>
    /// Makes the path absolute against the current directory: "saves" started from /games becomes
    /// /games/saves. An empty or malformed path becomes an OptionsException, which Main reports as
    /// bad input.
    /// </summary>
    private static string FullPath(string dir)
    {
        try { return Path.GetFullPath(dir); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            throw new OptionsException($"--data-dir '{dir}' is not a usable path ({Options.OneLine(e.Message)})");
        }
    }

    /// <summary>The log file, or null (with one line on stderr) when it cannot be written: the game runs without it.</summary>
    private static StreamWriter? OpenLog(string dataDir)
    {
        string file = Path.Combine(dataDir, LogFileName);
        StreamWriter? w = null;
        try
        {
            // Appending keeps the lines of earlier runs, and AutoFlush hands each line on at once,
            // so the last lines before a crash are not left in the buffer.
            w = new StreamWriter(file, append: true) { AutoFlush = true };
            w.WriteLine($"---- zephyrdash {DateTime.UtcNow:yyyy-MM-dd HH:mm:ss}Z, args: {string.Join(' ', Environment.GetCommandLineArgs().Skip(1))}");
            // Set only after the heading was written: a file that opens but refuses writes never
            // becomes the log.
            Log.File = w;
            return w;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try { w?.Dispose(); } catch (IOException) { }
            Console.Error.WriteLine($"zephyrdash: cannot write the log {file} ({Options.OneLine(e.Message)}); going on without it");
            return null;
        }
    }

    private static int Run(Options o, string dataDir, List<ScriptEvent>? script, ReplayFile? replay)
    {
        var h = replay?.header;
        // The recorded seed wins, then --seed, then a random one. With 7 in the header and --seed
        // 9, the run uses 7. The same number goes into the launch options, the recording and the
        // report.
        int seed = h?.seed ?? o.Seed ?? Random.Shared.Next();
        GameRandom.SetSeed(seed);
        // ProfileCoins and ProfileKeys test h itself instead of using ??, so a null in the header
        // stays null and is not filled from the command line.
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
        RemoteConfigClient.commandLineEndpoint = o.RemoteConfigUrl;
        // A replay starts the clock at the recorded moment, not at today's date. This and the
        // device id below are set before PlatformWiring.Open, so the services start with the
        // recorded values.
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
            // Both branches need the opened Preferences.Store and must come before BootScene: the
            // replay has to lay out its profile before the game reads it, and the recorder has to
            // capture the profile before the game changes it. A replay is not itself recorded.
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
                // The fallback matches the size ReplaySession.Header records for headless runs. It
                // is set before the scene loads, so the scene is built for that size.
                Screen.width = h?.screenWidth ?? 480;
                Screen.height = h?.screenHeight ?? 800;
                EngineRuntime.Current.LoadSceneNow(first);
                if (replayer != null)
                {
                    // Max keeps the capacity at 1 or more for a replay without frames. Allocations
                    // are measured over the second half: from frame 500 of 1000.
                    var loop = new HostLoop(Math.Max(1, replayer.FrameCount), o.Snapshots, player)
                    {
                        MeasureAllocationsFromFrame = replayer.FrameCount / 2,
                    };
                    while (!replayer.Done) loop.Step(replayer.NextFrame());
                    result = loop.Result();
                }
                else
                {
                    // RunSeconds must be set here, as nothing else gives a headless run without a
                    // replay its length.
                    var host = new HeadlessHost(o.RunSeconds!.Value, player, o.Snapshots);
                    host.Loop.SteadyState = InRun;
                    // The Quit button ends a headless run as it closes the window.
                    Zephyrdash.UiConfig.quitHandler = () => { host.QuitRequested = true; Log.Info("quit from the game"); };
                    result = host.Run();
                }
            }
            else
            {
                (result, exit) = WindowHost.Run(o, first, player, replayer);
            }
            // Snapshots whose time never came are named on stderr; the exit code stays as it is.
            foreach (var t in result.missedSnapshots)
                Console.Error.WriteLine($"zephyrdash: snapshot at {t} s was not taken: the run ended at {result.simulatedSeconds:0.###} s");
            // Compares the end states once the loop is over and before the report is written, so
            // the report carries the verdict. A mismatch is logged but does not change the exit
            // code.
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
            // Also runs after a normal end, where the recorder was already stopped above, so Stop
            // has to accept a second call. The platform services close last.
            replayer?.Detach();
            ReplayRecorder.Stop();
            PlatformWiring.Close();
        }
    }

    /// <summary>Registers the game's scenes; falls back to the engine test scene while the game has none.</summary>
    internal static string BootScene()
    {
        // Both the fixed name and the returned first scene must be registered; if either is
        // missing, the test scene takes over.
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
