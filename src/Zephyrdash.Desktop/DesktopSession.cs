using Zephyrdash.Engine;
using Zephyrdash.Engine.RaylibBackend;

namespace Zephyrdash.Desktop;

/// <summary>
/// What the window adds around the game loop: the sound device, and the window's size and mode kept in the
/// preference store so the next start opens the way the player left it.
/// </summary>
internal sealed class DesktopSession : IDisposable
{
    public const string KeyWidth = "DesktopWindowWidth", KeyHeight = "DesktopWindowHeight", KeyFullscreen = "DesktopFullscreen";

    private RaylibAudio? _audio;
    private bool _savedFullscreen;

    /// <summary>The size and mode to open with: the command line wins, then what was remembered, then the defaults.</summary>
    public static (int width, int height, bool fullscreen) WindowToOpen(Options o)
    {
        if (o.WindowSizeGiven || o.Fullscreen) return (o.WindowWidth, o.WindowHeight, o.Fullscreen);
        var store = Preferences.Store;
        int w = store.GetInt(KeyWidth, o.WindowWidth), h = store.GetInt(KeyHeight, o.WindowHeight);
        // A remembered size from a hand-edited store or another monitor is kept sane.
        if (w < 120 || h < 200 || w > Options.MaxWindowSide || h > Options.MaxWindowSide) { w = o.WindowWidth; h = o.WindowHeight; }
        return (w, h, store.GetInt(KeyFullscreen, 0) == 1);
    }

    /// <summary>Opens the sound device after the window; without one the game says once that it runs silent.</summary>
    public void OpenAudio()
    {
        _audio = RaylibAudio.TryOpen();
        AudioSystem.Backend = _audio;
        if (_audio != null) Log.Info("Audio: Raylib audio device open");
    }

    /// <summary>Once per frame: a mode change (F11, the settings toggle) is saved at once.</summary>
    public void AfterFrame(RaylibWindow window, bool remember)
    {
        if (!remember || Screen.fullScreen == _savedFullscreen) return;
        _savedFullscreen = Screen.fullScreen;
        Preferences.Store.SetInt(KeyFullscreen, Screen.fullScreen ? 1 : 0);
    }

    public void Started(bool fullscreen) => _savedFullscreen = fullscreen;

    /// <summary>At exit: the windowed size, for next time.</summary>
    public void SaveWindow(RaylibWindow window, bool remember)
    {
        if (!remember) return;
        var (w, h) = window.WindowedSize;
        if (w < 120 || h < 200) return;
        var store = Preferences.Store;
        store.SetInt(KeyWidth, w);
        store.SetInt(KeyHeight, h);
        store.SetInt(KeyFullscreen, Screen.fullScreen ? 1 : 0);
    }

    /// <summary>The report's "audio" block: whether a device was open and what it was asked to play.</summary>
    public OrderedDictionary<string, object?> AudioReport()
    {
        var names = new List<string>();
        if (_audio != null) { names.AddRange(_audio.ClipNames); names.Sort(StringComparer.Ordinal); }
        return new OrderedDictionary<string, object?>
        {
            ["backend"] = _audio != null ? "raylib" : "none",
            ["plays"] = _audio?.Plays ?? 0,
            ["oneShots"] = _audio?.OneShots ?? 0,
            ["loops"] = _audio?.Loops ?? 0,
            ["clips"] = names,
        };
    }

    public void Dispose()
    {
        if (_audio == null) return;
        if (ReferenceEquals(AudioSystem.Backend, _audio)) AudioSystem.Backend = null;
        _audio.Dispose();
        _audio = null;
    }
}
