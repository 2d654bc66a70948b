/*
 * Starts the built game as a child process and hands back its exit code, output and running time.
 * Run and RunWrapped each build a command line around DotnetHost and DllPath, directly, under
 * xvfb-run or behind another program, and both end in Finish, which starts the process, collects
 * its streams and enforces the time limit. Paths are found by walking up from the test output
 * folder to the solution file. WindowedFactAttribute uses the same xvfb-run lookup to decide
 * whether a windowed test is skipped.
 */
using System.Diagnostics;

namespace Zephyrdash.Smoke.Tests;

/// <summary>Finds and runs the real game executable that the build put next to these tests.</summary>
public static class Executable
{
    /// <summary>
    /// ExitCode is -1 when TimedOut is true; the streams then hold whatever was written before the
    /// kill.
    /// </summary>
    public sealed record Result(int ExitCode, string Stdout, string Stderr, TimeSpan Elapsed, bool TimedOut);

    /// <summary>Zephyrdash.Desktop.dll in the desktop project's own output (with its native libraries), else next to the tests.</summary>
    public static string DllPath
    {
        get
        {
            // The trailing separator has to go, or GetFileName would return an empty name. The
            // last two folders give the framework and the configuration, so a test run in
            // bin/Release/<framework> picks the desktop build of that same pair.
            var here = AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar);
            var tfm = Path.GetFileName(here);
            var config = Path.GetFileName(Path.GetDirectoryName(here)!);
            for (var dir = Path.GetDirectoryName(here); dir != null; dir = Path.GetDirectoryName(dir))
            {
                // The search ends at the first folder holding the solution, whether or not the
                // desktop output exists there; after that only the copy beside the tests is tried.
                if (!File.Exists(Path.Combine(dir, "Zephyrdash.sln"))) continue;
                var own = Path.Combine(dir, "src", "Zephyrdash.Desktop", "bin", config, tfm, "Zephyrdash.Desktop.dll");
                if (File.Exists(own)) return own;
                break;
            }
            var beside = Path.Combine(here, "Zephyrdash.Desktop.dll");
            if (File.Exists(beside)) return beside;
            throw new FileNotFoundException("Zephyrdash.Desktop.dll was not built next to the tests", beside);
        }
    }

    /// <summary>
    /// An unset or empty DOTNET_HOST_PATH, or one naming a missing file, falls back to plain
    /// "dotnet".
    /// </summary>
    public static string DotnetHost => Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } p && File.Exists(p) ? p : "dotnet";

    public static bool HasXvfb => TestHost.FindOnPath("xvfb-run") != null;

    /// <summary>The repository's root (where Zephyrdash.sln is), for files the tests read such as scripts.</summary>
    public static string RepoRoot
    {
        get
        {
            for (var dir = AppContext.BaseDirectory; dir != null; dir = Path.GetDirectoryName(dir))
                if (File.Exists(Path.Combine(dir, "Zephyrdash.sln"))) return dir;
            throw new DirectoryNotFoundException("Zephyrdash.sln was not found above " + AppContext.BaseDirectory);
        }
    }

    /// <summary>Runs the game behind another program (such as setpriv) that takes its own arguments first.</summary>
    public static Result RunWrapped(string wrapper, IEnumerable<string> wrapperArgs, IEnumerable<string> args, TimeSpan timeout)
    {
        // Order matters here: the wrapper reads its own options first, then takes the host, the
        // DLL and the game's arguments as the command to run.
        var psi = new ProcessStartInfo(wrapper)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = Path.GetTempPath(),
        };
        foreach (var a in wrapperArgs) psi.ArgumentList.Add(a);
        psi.ArgumentList.Add(TestHost.FindOnPath(DotnetHost) ?? DotnetHost);
        psi.ArgumentList.Add(DllPath);
        foreach (var a in args) psi.ArgumentList.Add(a);
        return Finish(psi, timeout);
    }

    public static Result Run(IEnumerable<string> args, TimeSpan timeout, bool underXvfb = false, string? workDir = null,
        Dictionary<string, string?>? environment = null)
    {
        var psi = new ProcessStartInfo
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = workDir ?? Path.GetTempPath(),
        };
        // The child starts with a copy of this process's environment. A null value removes a
        // variable, such as DISPLAY, which differs from setting it to something else.
        if (environment != null)
            foreach (var (k, v) in environment)
            {
                if (v == null) psi.Environment.Remove(k);
                else psi.Environment[k] = v;
            }
        if (underXvfb)
        {
            psi.FileName = TestHost.FindOnPath("xvfb-run") ?? throw new InvalidOperationException("xvfb-run is not installed");
            // With -a xvfb-run looks for a free display number, and -s passes the next argument to
            // the server whole, so the screen setting must stay a single list entry. The options
            // must come before the command.
            psi.ArgumentList.Add("-a");
            psi.ArgumentList.Add("-s");
            psi.ArgumentList.Add("-screen 0 1280x1024x24");
            psi.ArgumentList.Add(DotnetHost);
        }
        else psi.FileName = DotnetHost;
        psi.ArgumentList.Add(DllPath);
        foreach (var a in args) psi.ArgumentList.Add(a);
        return Finish(psi, timeout);
    }

    /// <summary>
    /// A value for ZEPHYRDASH_VERIFY_UI that the caller set or this process inherited is kept;
    /// otherwise the check is switched on.
    /// </summary>
    private static Result Finish(ProcessStartInfo psi, TimeSpan timeout)
    {
        // Every game run here also checks that navigation's kept front layer never misses a UI change.
        if (!psi.Environment.ContainsKey("ZEPHYRDASH_VERIFY_UI")) psi.Environment["ZEPHYRDASH_VERIFY_UI"] = "1";
        var sw = Stopwatch.StartNew();
        using var p = Process.Start(psi)!;
        // Both streams are read from the start, before waiting. If one were left unread, the game
        // could fill its pipe, block on the write and never exit.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        bool exited = p.WaitForExit((int)timeout.TotalMilliseconds);
        if (!exited)
        {
            // The whole tree is killed because under a wrapper the game is a descendant of the
            // process started here. The catch covers a process that ends between the timeout and
            // the kill.
            try { p.Kill(entireProcessTree: true); } catch (InvalidOperationException) { }
            p.WaitForExit();
        }
        p.WaitForExit();
        // Reading the two results waits for the streams to close, and Elapsed is taken after that,
        // so it includes the time spent draining output.
        return new Result(exited ? p.ExitCode : -1, stdout.Result, stderr.Result, sw.Elapsed, !exited);
    }

    /// <summary>
    /// The random part keeps runs with the same tag apart. The folder is created but not removed
    /// here; that falls to the caller.
    /// </summary>
    public static string TempDir(string tag)
    {
        var d = Path.Combine(Path.GetTempPath(), $"zephyrdash-{tag}-{Guid.NewGuid():N}");
        Directory.CreateDirectory(d);
        return d;
    }
}

/// <summary>A test that needs a window: runs under xvfb-run; skipped only outside CI when xvfb-run is missing.</summary>
public sealed class WindowedFactAttribute : FactAttribute
{
    public WindowedFactAttribute()
    {
        // In CI Skip stays unset, so the test runs and a missing xvfb-run shows up as a failure.
        if (!Executable.HasXvfb && !TestHost.InCi)
            Skip = "xvfb-run is not installed (apt-get install xvfb); in CI this test fails instead of skipping";
    }
}
