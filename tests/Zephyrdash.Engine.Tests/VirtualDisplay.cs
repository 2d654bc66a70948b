using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text;

namespace Zephyrdash.Engine.Tests;

/// <summary>
/// A private virtual display for the window tests when the run has none; closed after them.
/// The server picks a free display number itself and names it only once it accepts connections: a number
/// guessed here could belong to another run's server, which takes our window down with it when it stops.
/// </summary>
public sealed class VirtualDisplay : IDisposable
{
    [DllImport("libc", SetLastError = true)]
    private static extern int setenv(string name, string value, int overwrite);

    [DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int signal);

    private readonly Process? _xvfb;

    public VirtualDisplay()
    {
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return;
        if (TestHost.FindOnPath("Xvfb") == null) return;   // the tests themselves skip or fail
        var errors = new StringBuilder();
        _xvfb = Process.Start(new ProcessStartInfo("Xvfb", "-displayfd 1 -screen 0 1280x1024x24 -nolisten tcp")
        {
            UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true,
        })!;
        _xvfb.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (errors) errors.AppendLine(e.Data); };
        _xvfb.BeginErrorReadLine();
        var line = _xvfb.StandardOutput.ReadLineAsync();
        if (!line.Wait(TimeSpan.FromSeconds(60)) || !int.TryParse(line.Result, out int number))
        {
            Stop();
            lock (errors) throw new InvalidOperationException("the virtual display did not start: " + errors);
        }
        string display = ":" + number;
        // the window library reads the native environment, not .NET's copy
        setenv("DISPLAY", display, 1);
        Environment.SetEnvironmentVariable("DISPLAY", display);
    }

    public void Dispose() => Stop();

    private void Stop()
    {
        if (_xvfb == null || _xvfb.HasExited) return;
        // A polite stop lets the server remove its lock file and socket; a killed one leaves them behind.
        kill(_xvfb.Id, 15);
        if (!_xvfb.WaitForExit(5000)) _xvfb.Kill();
        _xvfb.WaitForExit(2000);
    }
}

/// <summary>A test that opens a real window: skipped outside CI when there is neither a display nor Xvfb.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (!TestHost.InCi && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && TestHost.FindOnPath("Xvfb") == null)
            Skip = "no display and no Xvfb (apt-get install xvfb); in CI this test fails instead of skipping";
    }
}
