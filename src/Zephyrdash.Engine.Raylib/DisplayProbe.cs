using System.Net.Sockets;

namespace Zephyrdash.Engine.RaylibBackend;

/// <summary>A window cannot be opened here (no display, no server at the address in DISPLAY).</summary>
public sealed class WindowUnavailableException(string message) : Exception(message);

/// <summary>
/// Finds out, before the window library is asked, whether a display can be reached: the library itself only
/// prints a warning and then crashes on the next call when there is none.
/// </summary>
public static class DisplayProbe
{
    /// <summary>Null when a display looks reachable; otherwise one line saying what is missing.</summary>
    public static string? Describe()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        string? wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        string? x = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(x))
        {
            // The window library speaks X11 (XWayland on a Wayland desktop sets DISPLAY too).
            return string.IsNullOrEmpty(wayland)
                ? "no display is available (DISPLAY is not set)"
                : "no X display is available (DISPLAY is not set; the game needs X11 or XWayland)";
        }
        return CanReachX(x) ? null : $"no display is available (cannot connect to the X server at DISPLAY={x})";
    }

    /// <summary>Connects to the X server's socket named by DISPLAY (":N", "unix:N", "host:N", with an optional ".screen").</summary>
    public static bool CanReachX(string display)
    {
        int colon = display.LastIndexOf(':');
        if (colon < 0) return false;
        string host = display[..colon];
        string rest = display[(colon + 1)..];
        int dot = rest.IndexOf('.');
        if (dot >= 0) rest = rest[..dot];
        if (!int.TryParse(rest, out int number) || number < 0 || number > 65535 - 6000) return false;
        try
        {
            if (host.Length == 0 || host == "unix")
            {
                using var s = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
                s.Connect(new UnixDomainSocketEndPoint($"/tmp/.X11-unix/X{number}"));
                return true;
            }
            if (host.StartsWith('/')) return true; // a launchd-style socket path: trust it
            using var tcp = new TcpClient();
            var task = tcp.ConnectAsync(host, 6000 + number);
            return task.Wait(TimeSpan.FromSeconds(2)) && tcp.Connected;
        }
        catch (Exception e) when (e is SocketException or IOException or AggregateException or ArgumentException)
        {
            return false;
        }
    }
}
