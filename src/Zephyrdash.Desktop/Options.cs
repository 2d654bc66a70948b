/*
 * Turns the command line into plain fields and refuses what cannot be run with an
 * OptionsException. Parse walks the arguments once, checking each value as it reads it, and then
 * checks the combinations, which can be judged only when every option is known. Validate comes
 * after it, takes the data directory to use, and touches the disk: it creates that directory,
 * tries a write, and looks for input files and output folders. RunSeconds is worked out from
 * several fields, so it holds only once parsing is over. Numbers are read in the invariant
 * culture, so the same text means the same on every machine.
 */
using System.Globalization;
using Zephyrdash.Engine;

namespace Zephyrdash.Desktop;

/// <summary>A command line that cannot be run; the message is one line for stderr, and the exit code is 2.</summary>
public sealed class OptionsException(string message) : Exception(message);

/// <summary>The executable's command line. Parsing checks shapes and ranges; <see cref="Validate"/> checks the file system.</summary>
public sealed class Options
{
    public string? DataDir;
    public bool Headless;
    public double? Seconds;
    /// <summary>
    /// Null means the option was not given. A plain 0 could not say that, since 0 is a valid seed
    /// and the replay check has to know whether one was asked for.
    /// </summary>
    public int? Seed;
    public bool Autoplay;
    public bool TutorialDone;
    public int? ProfileCoins;
    public int? ProfileKeys;
    public string? ScriptFile;
    public string? ReportFile;
    /// <summary>
    /// Kept in the order given, neither sorted nor cleared of duplicates.
    /// </summary>
    public readonly List<double> Snapshots = new();
    /// <summary>
    /// A pair is added only when --at arrives, so each file here has its time.
    /// </summary>
    public readonly List<(string file, double at)> Screenshots = new();
    public int WindowWidth = 540, WindowHeight = 900;
    /// <summary>
    /// Set even when the size given equals the default, so --window 540x900 still wins over a
    /// remembered size in DesktopSession.WindowToOpen.
    /// </summary>
    public bool WindowSizeGiven;
    public bool Fullscreen;
    /// <summary>The world's render scale; null for automatic.</summary>
    public float? RenderScale;
    /// <summary>
    /// RenderScale is null both for "auto" and for no option at all; this flag tells them apart, so
    /// that --headless can refuse even --render-scale auto.
    /// </summary>
    public bool RenderScaleGiven;
    public bool Help;
    public string? RemoteConfigUrl;
    public string? StorePage;
    public string? ReplayFile;
    public float? AutoplaySkill;

    /// <summary>Headless runs need an end; without --seconds they stop after this many game seconds.</summary>
    public const double DefaultHeadlessSeconds = 60;
    /// <summary>
    /// Also the limit for a remembered window size in DesktopSession, so a change here moves both.
    /// </summary>
    public const int MaxWindowSide = 16384;

    /// <summary>
    /// The defaults and limits are written out in this text (540x900, 60 s, 99999999), so a change
    /// to the matching field or constant has to be made here as well.
    /// </summary>
    public static string Usage => """
        Usage: zephyrdash [options]

        With no options the game opens in a window.

          --data-dir DIR         where the preference store (prefs.db) and the log (zephyrdash.log) live
                                 (default: $XDG_DATA_HOME/zephyrdash, else ~/.local/share/zephyrdash)
          --headless             no window, no audio device; the simulated clock runs at full speed
                                 (60 frames per game second; stops after 60 s unless --seconds says otherwise)
          --seconds N            stop after N seconds of game time (N > 0)
          --seed N               seed of every random draw (an integer); the report records the seed used
          --autoplay             a built-in player taps play, dodges, jumps, rolls, collects, continues or declines
          --tutorial-done        start as a returning player whose first-run tutorial is done
          --script FILE          timed input: one JSON object per line with "t" (game seconds) and one of
                                 "tap":[x,y], "swipe":"left|right|up|down", "drag":[[x0,y0],[x1,y1]] with
                                 "duration":s, "key":"Escape|Left|Right|Up|Down|Space|Enter|Tab|Shift+Tab|Q|E|1|2|F3|F11|Backspace",
                                 "pad":"A|B|X|Y|LB|RB|LT|RT|Start|Back|DpadUp|DpadDown|DpadLeft|DpadRight" or
                                 "pad":"StickLeft|StickRight|StickUp|StickDown", "text":"characters typed",
                                 "click":"path/from/scene/root", "store":"buy|cancel" (the store's
                                 confirmation sheet), "focus":"lost|gained" (the app leaves or returns to
                                 the foreground); points are pixels of a 480 x 800 screen,
                                 origin bottom-left; blank lines and lines starting with # are skipped
          --report FILE          at exit, write a JSON summary: seed, simulatedSeconds, frames, errors,
                                 frameMs {median, p99, update}, allocatedBytesPerFrame, allocatedBytes {total, frames},
                                 allocatedBytesPerRunFrame,
                                 storeMs {median, p99, max, calls}, storeCommitMs, storeFailedCommits,
                                 final, snapshots, runs,
                                 events (in a window also frameMs.render, renderMs {median, p99}, presentMs, drawCalls,
                                 trianglesDrawn, renderScale and audio)
          --snapshot T           add the state snapshot at game time T to the report (repeatable)
          --screenshot FILE --at T
                                 in a window, save the frame at game time T as a PNG (repeatable pairs)
          --profile-coins N      development: set the profile's coin total to N at launch (saved; 0 to 99999999)
          --profile-keys N       development: set the profile's key total to N at launch (saved; 0 to 99999999)
          --window WxH           window size in pixels (default 540x900)
          --fullscreen           fill the screen (F11 and the settings switch it while playing)
          --remote-config URL    fetch remote configuration (a JSON object of string values) from this http or
                                 https address; without it, "url" of remote-config.json in the data directory;
                                 with neither, the services start on their defaults
          --store-page URL       the page the settings' rating opens (http or https; default: none)
          --render-scale S       the 3D world's resolution as a fraction of the game area, 0.25 to 1, or auto
                                 (default: the largest step that keeps the render time in budget)
          --replay FILE          play a recorded run back (a file from the replays folder of the data
                                 directory), in a window or with --headless, to the same result; it runs on a
                                 fresh temporary profile unless --data-dir names an empty directory for it
          --autoplay-skill S     the built-in player's skill from 0 (a beginner) to 1 (the best); implies
                                 --autoplay
          --help                 show this text

        Exit codes: 0 done, 1 the run failed, 2 cannot start as asked (bad command line or input file, the game
        already running with this data directory, a store it may not open, no display for a window).
        """;

    /// <summary>
    /// The first bad argument throws, even after --help. A repeated option overwrites the earlier
    /// one (--seed 1 --seed 2 leaves 2), while --snapshot and --screenshot add to their lists.
    /// </summary>
    public static Options Parse(IReadOnlyList<string> args)
    {
        var o = new Options();
        string? pendingShot = null;
        for (int i = 0; i < args.Count; i++)
        {
            var a = args[i];
            // Moves the loop's own i onto the value, so the loop's i++ then lands on the next
            // option: for "--seed -5", i goes from 0 to 1 here and to 2 in the loop. The value is
            // taken whatever it starts with, which is what lets a negative seed through.
            string Value()
            {
                if (i + 1 >= args.Count) throw new OptionsException($"{a} needs a value");
                return args[++i];
            }
            switch (a)
            {
                case "--help" or "-h": o.Help = true; break;
                case "--headless": o.Headless = true; break;
                case "--autoplay": o.Autoplay = true; break;
                case "--tutorial-done": o.TutorialDone = true; break;
                case "--fullscreen": o.Fullscreen = true; break;
                case "--data-dir":
                    var dir = Value();
                    // Trimming is only for the test; the directory is stored exactly as typed.
                    if (dir.Trim().Length == 0) throw new OptionsException("--data-dir needs a directory, got an empty value");
                    o.DataDir = dir;
                    break;
                case "--seconds":
                    var s = Value();
                    if (!TryNumber(s, out var secs) || secs <= 0 || secs > HeadlessHost.MaxSeconds)
                        throw new OptionsException($"--seconds needs a positive number of seconds (up to {HeadlessHost.MaxSeconds:0}, 30 days), got '{s}'");
                    o.Seconds = secs;
                    break;
                case "--seed":
                    var seed = Value();
                    // Allows a sign but no spaces, separators or decimals: -5 passes, while 1.5,
                    // 1,000 and anything outside the range of an int are refused.
                    if (!int.TryParse(seed, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n))
                        throw new OptionsException($"--seed needs a whole number from {int.MinValue} to {int.MaxValue}, got '{seed}'");
                    o.Seed = n;
                    break;
                case "--profile-coins": o.ProfileCoins = Amount(a, Value()); break;
                case "--profile-keys": o.ProfileKeys = Amount(a, Value()); break;
                case "--script": o.ScriptFile = NonEmpty(a, Value()); break;
                case "--remote-config":
                    var url = Value();
                    if (!Platform.IsWebAddress(url, out _))
                        throw new OptionsException($"--remote-config needs an http or https address, got '{url}'");
                    o.RemoteConfigUrl = url;
                    break;
                case "--store-page":
                    var page = Value();
                    if (!Platform.IsWebAddress(page, out _)) throw new OptionsException($"--store-page needs an http or https address, got '{OneLine(page)}'");
                    o.StorePage = page;
                    break;
                case "--replay": o.ReplayFile = NonEmpty(a, Value()); break;
                case "--autoplay-skill":
                    var sk = Value();
                    if (!TryNumber(sk, out var skill) || skill < 0 || skill > 1)
                        throw new OptionsException($"--autoplay-skill needs a number from 0 to 1, got '{sk}'");
                    o.AutoplaySkill = (float)skill;
                    // Skill alone turns the built-in player on. The replay check relies on this:
                    // it catches --autoplay-skill through Autoplay.
                    o.Autoplay = true;
                    break;
                case "--report": o.ReportFile = NonEmpty(a, Value()); break;
                case "--snapshot":
                    var t = Value();
                    // Only the lower bound can be checked here, because --seconds or --headless
                    // may still follow; the end of the run is compared after the loop.
                    if (!TryNumber(t, out var at) || at < 0)
                        throw new OptionsException($"--snapshot needs a game time in seconds (0 or more), got '{t}'");
                    o.Snapshots.Add(at);
                    break;
                case "--screenshot":
                    // pendingShot holds a file that still waits for its time. Other options may
                    // stand between the two, so "--screenshot a.png --seed 1 --at 3" still pairs
                    // a.png with 3; a second --screenshot before --at would lose the first file
                    // and is refused.
                    if (pendingShot != null) throw new OptionsException($"--screenshot {pendingShot} needs --at T before the next --screenshot");
                    pendingShot = NonEmpty(a, Value());
                    break;
                case "--at":
                    var when = Value();
                    if (pendingShot == null) throw new OptionsException("--at T belongs after --screenshot FILE");
                    if (!TryNumber(when, out var shotAt) || shotAt < 0)
                        throw new OptionsException($"--at needs a game time in seconds (0 or more), got '{when}'");
                    o.Screenshots.Add((pendingShot, shotAt));
                    pendingShot = null;
                    break;
                case "--window":
                    var size = Value();
                    var parts = size.Split('x', 'X');
                    // The count is tested first, so parts[1] is read only when it exists: "540"
                    // gives one part and "1x2x3" three, and both are refused. NumberStyles.None
                    // takes digits only, so "-5x900" fails to parse.
                    if (parts.Length != 2
                        || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w)
                        || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h)
                        || w <= 0 || h <= 0 || w > MaxWindowSide || h > MaxWindowSide)
                        throw new OptionsException($"--window needs WIDTHxHEIGHT in pixels from 1 to {MaxWindowSide}, such as 540x900, got '{size}'");
                    o.WindowWidth = w;
                    o.WindowHeight = h;
                    o.WindowSizeGiven = true;
                    break;
                case "--render-scale":
                    var rs = Value();
                    // Resets the scale to null, so a later "auto" undoes an earlier number. The
                    // match is exact: "Auto" falls through to the number test and is refused.
                    if (rs == "auto") { o.RenderScale = null; o.RenderScaleGiven = true; break; }
                    if (!TryNumber(rs, out var scale) || scale < 0.25 || scale > 1)
                        throw new OptionsException($"--render-scale needs auto or a number from 0.25 to 1, got '{rs}'");
                    o.RenderScale = (float)scale;
                    o.RenderScaleGiven = true;
                    break;
                default:
                    throw new OptionsException(a.StartsWith('-')
                        ? $"unknown option '{a}' (see --help)"
                        : $"unexpected argument '{a}' (options start with --; see --help)");
            }
        }
        // Catches a last --screenshot that never got its --at. It comes before the help return, so
        // it is an error even with --help.
        if (pendingShot != null) throw new OptionsException($"--screenshot {pendingShot} needs --at T");
        // Help skips the combination checks below, so --help --headless --fullscreen still returns
        // normally.
        if (o.Help) return o;
        if (o.Headless && o.Screenshots.Count > 0) throw new OptionsException("--screenshot needs a window; it cannot be used with --headless");
        // --headless, --data-dir, --report and --snapshot are not in the list and can go with a
        // replay.
        if (o.ReplayFile != null)
        {
            // A replay brings its own seed, options, script and length.
            if (o.Seed != null || o.Autoplay || o.TutorialDone || o.ScriptFile != null || o.Seconds != null)
                throw new OptionsException("--replay plays the recorded session as it was: --seed, --autoplay, --autoplay-skill, --tutorial-done, --script and --seconds cannot be given with it");
        }
        if (o.Headless && (o.Fullscreen || o.WindowSizeGiven)) throw new OptionsException("--window and --fullscreen need a window; they cannot be used with --headless");
        if (o.Headless && o.RenderScaleGiven) throw new OptionsException("--render-scale needs a window; it cannot be used with --headless");
        // With no known end (a window without --seconds, or a replay) there is nothing to compare
        // and every time passes. Otherwise --headless --snapshot 70 fails against the default 60
        // and passes with --seconds 90. The 1e-6 forgives a rounding difference at the very end.
        if (o.RunSeconds is { } end)
            foreach (var t in o.Snapshots)
                if (t > end + 1e-6)
                    throw new OptionsException($"--snapshot {t.ToString(CultureInfo.InvariantCulture)} is after the end of the run ({end.ToString(CultureInfo.InvariantCulture)} s); it would never be taken");
        return o;
    }

    public const int MaxProfileAmount = 99_999_999;

    /// <summary>
    /// Digits only, so a minus sign already fails to parse and the lower bound of 0 needs no test.
    /// 100000000 does parse, and the upper bound refuses it.
    /// </summary>
    private static int Amount(string option, string value)
    {
        if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var n) || n > MaxProfileAmount)
            throw new OptionsException($"{option} needs a whole number from 0 to {MaxProfileAmount}, got '{value}'");
        return n;
    }

    /// <summary>Game seconds this run lasts, or null for "until the window closes".</summary>
    public double? RunSeconds => Seconds ?? (Headless && ReplayFile == null ? DefaultHeadlessSeconds : null);

    /// <summary>Checks what parsing cannot: the data directory is writable, the script exists, report and screenshot folders exist.</summary>
    public void Validate(string dataDir)
    {
        // The process id keeps two games starting on the same directory from writing and deleting
        // each other's probe.
        var probe = Path.Combine(dataDir, $".write-probe-{Environment.ProcessId}");
        try
        {
            // Creates missing parents too and does nothing if the directory is there. It stands
            // inside the try so that a failure becomes a one-line refusal.
            Directory.CreateDirectory(dataDir);
            File.WriteAllText(probe, "ok");
            File.Delete(probe);
        }
        catch (IOException e) when (IsDiskFull(e) && Directory.Exists(dataDir))
        {
            // A full disk is no reason not to play: the store keeps values in memory and saves once space is back.
            try { File.Delete(probe); } catch (IOException) { }
            // Reached only if the directory exists. When the disk is too full even to create it,
            // the filter above is false and the next catch refuses the start. The probe is deleted
            // first, since a failed write can leave an empty file behind.
            DiskFullAtStart = true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            throw new OptionsException($"cannot write to data directory '{dataDir}': {OneLine(e.Message)}");
        }

        // Asked before File.Exists, which is false for a directory and would lead to a misleading
        // "not found".
        if (ScriptFile != null && Directory.Exists(ScriptFile))
            throw new OptionsException($"--script '{ScriptFile}' is a directory; it needs a script file (one JSON event per line)");
        if (ScriptFile != null && !File.Exists(ScriptFile))
            throw new OptionsException($"script file '{ScriptFile}' not found");
        if (ReplayFile != null && !File.Exists(ReplayFile))
            throw new OptionsException($"replay file '{ReplayFile}' not found");
        // The report is written at exit, so a missing folder is refused now and not after a whole
        // run.
        if (ReportFile != null) CheckOutputFolder("--report", ReportFile);
        foreach (var (file, _) in Screenshots) CheckOutputFolder("--screenshot", file);
    }

    private static void CheckOutputFolder(string option, string file)
    {
        string? folder;
        // The full path comes first because a bare "out.json" has an empty directory name, which
        // would fail the folder test below; made absolute, it yields the current directory.
        try { folder = Path.GetDirectoryName(Path.GetFullPath(file)); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            throw new OptionsException($"{option} {file}: not a usable path ({OneLine(e.Message)})");
        }
        // A file that already exists is accepted. A missing folder is refused, not created.
        if (Directory.Exists(file)) throw new OptionsException($"{option} {file}: is a directory, expected a file name");
        if (folder != null && !Directory.Exists(folder)) throw new OptionsException($"{option} {file}: folder '{folder}' does not exist");
    }

    /// <summary>
    /// Keeps text from outside, such as a system error message, within a one-line error: "a", a
    /// line break and "b" become "a b".
    /// </summary>
    public static string OneLine(string s) => s.ReplaceLineEndings(" ").Trim();

    /// <summary>True when <see cref="Validate"/> found the data directory's disk full (the game still starts).</summary>
    public bool DiskFullAtStart;

    /// <summary>ENOSPC or EDQUOT on Unix, a full disk on Windows.</summary>
    public static bool IsDiskFull(IOException e)
    {
        // On Windows the system's error code is the low 16 bits of HResult, so 0x80070070 becomes
        // 0x70; on Unix HResult holds the errno itself, which the mask leaves alone. The codes of
        // both systems are tested together, without asking which one is running.
        int code = e.HResult & 0xFFFF;
        return code is 28 or 122 or 0x70 or 0x27;
    }

    /// <summary>
    /// Blank text is refused, but a good value comes back untrimmed, as spaces can be part of a
    /// file name.
    /// </summary>
    private static string NonEmpty(string option, string value)
        => value.Trim().Length == 0 ? throw new OptionsException($"{option} needs a file name, got an empty value") : value;

    /// <summary>
    /// Takes a sign, a decimal point and an exponent, so "1e3" is 1000, but "1,5" fails. IsFinite
    /// is what keeps NaN out: the callers' range tests, such as skill &lt; 0 || skill &gt; 1, are
    /// both false for NaN and would let it pass. Callers must not use the value when this returns
    /// false.
    /// </summary>
    private static bool TryNumber(string s, out double value)
        => double.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && double.IsFinite(value);
}
