using System.Diagnostics;
using System.Numerics;
using Raylib_cs;

namespace Zephyrdash.Engine.RaylibBackend;

/// <summary>What the last <see cref="RaylibWindow.Render"/> cost.</summary>
public struct RenderStats
{
    /// <summary>Wall time of the whole frame's drawing, the buffer swap included.</summary>
    public float RenderMs;
    /// <summary>
    /// Of <see cref="RenderMs"/>, the buffer swap. On software GL it also finishes the frame's rasterisation
    /// (drawing is deferred until then), and the copy of the frame into the window grows with the window's
    /// pixels whatever the world's render scale.
    /// </summary>
    public float PresentMs;
    public int DrawCalls;
    public int Triangles;
    public int VisibleRenderers;
    public int CulledRenderers;
    /// <summary>Of <see cref="RenderMs"/>, the CPU time spent culling and batching the cameras' geometry.</summary>
    public float CullAndBatchMs;
    /// <summary>Of <see cref="DrawCalls"/>, those of the UI (one per texture or clip change).</summary>
    public int UIDrawCalls;
    /// <summary>The world's render scale this frame, and the size in pixels the cameras drew at.</summary>
    public float RenderScale;
    public int WorldWidth, WorldHeight;
}

/// <summary>
/// The desktop window: a resizable portrait window that letterboxes the game's 480 × 800 screen, feeds the
/// mouse and keys into <see cref="Input"/>, and draws the cameras, the particles and the UI each frame.
/// </summary>
public sealed class RaylibWindow : IDisposable
{
    private readonly TextureCache _textures = new();
    private readonly FontCache _fonts;
    private readonly SceneRenderer _scene;
    private readonly UIRenderer _ui;
    private readonly AdOverlayRenderer _ads = new();
    private readonly Stopwatch _watch = new();
    private bool _disposed;
    private string? _pendingShot;
    private int _areaX, _areaY, _areaW = 480, _areaH = 800;
    private RenderTexture2D _target;
    private bool _hasTarget;
    private TextureFilter? _targetFilter;

    /// <summary>How large the world is drawn relative to the game area (automatic unless the host fixes it).</summary>
    public RenderScaler Scaler { get; set; } = new();

    public RenderStats LastStats { get; private set; }

    /// <summary>Extra primitives drawn over the UI each frame (diagnostics, tools); null for none.</summary>
    public UIDrawList? Overlay;

    /// <summary>The store's confirmation sheet; while it shows it has the input.</summary>
    public readonly StoreOverlayRenderer StoreSheet = new();

    /// <summary>Whether the window has the keyboard focus (the application is in the foreground).</summary>
    public bool IsFocused => Raylib.IsWindowFocused();

    /// <summary>The letterboxed game area in window pixels (x, y from the top-left).</summary>
    public (int x, int y, int width, int height) GameArea => (_areaX, _areaY, _areaW, _areaH);

    public RaylibWindow(int width = 540, int height = 900, bool fullscreen = false, string title = "Zephyrdash")
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow;
        if (fullscreen) flags |= ConfigFlags.FullscreenMode;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(Math.Max(120, width), Math.Max(200, height), title);
        // Without a display the library carries on with no window and crashes on the next call; stop here.
        if (!Raylib.IsWindowReady())
            throw new WindowUnavailableException(DisplayProbe.Describe() ?? "the window system refused to open a window");
        Raylib.SetWindowMinSize(120, 200);
        // Escape is the game's back key, not a quit key.
        Raylib.SetExitKey(KeyboardKey.Null);
        Screen.fullScreen = fullscreen;
        Screen.canChangeMode = true;
        _windowedW = Math.Max(120, width); _windowedH = Math.Max(200, height);
        Application.rumble = (l, r, s) => _pads.Rumble(l, r, s);
        _fonts = new FontCache(true);
        _scene = new SceneRenderer(_textures);
        RenderRegistry.PrepareMeshes = true;
        _ui = new UIRenderer(_textures, _fonts);
        TextMetrics.Measurer = _fonts;
        // No audio device is opened here: the audio system keeps its game-time bookkeeping, plays silently
        // and says so itself in one log line.
        UpdateArea();
    }

    public bool ShouldClose => Raylib.WindowShouldClose();

    public void ToggleFullscreen()
    {
        if (!Raylib.IsWindowFullscreen()) { _windowedW = Raylib.GetScreenWidth(); _windowedH = Raylib.GetScreenHeight(); }
        if (Raylib.IsWindowFullscreen())
        {
            Raylib.ToggleFullscreen();
            if (_windowedW > 0 && _windowedH > 0) Raylib.SetWindowSize(_windowedW, _windowedH);
        }
        else
        {
            // Full screen at the monitor's own size, not a stretched copy of the window.
            int m = Raylib.GetCurrentMonitor();
            int w = Raylib.GetMonitorWidth(m), h = Raylib.GetMonitorHeight(m);
            if (w > 0 && h > 0) Raylib.SetWindowSize(w, h);
            Raylib.ToggleFullscreen();
        }
        Screen.fullScreen = Raylib.IsWindowFullscreen();
        Log.Info($"Window: {(Screen.fullScreen ? "full screen" : "windowed")} {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}");
    }

    /// <summary>A mode request (F11, the settings toggle) switches the mode before the frame.</summary>
    private void ApplyModeRequest()
    {
        if (!Screen.TakeFullScreenRequest(out var want)) return;
        if (want != Raylib.IsWindowFullscreen()) ToggleFullscreen();
    }

    private void UpdateArea()
    {
        (_areaX, _areaY, _areaW, _areaH) = Letterbox(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        Screen.width = _areaW;
        Screen.height = _areaH;
    }

    /// <summary>The largest 480 × 800-shaped area centred in a window (x, y from the top-left).</summary>
    public static (int x, int y, int width, int height) Letterbox(int windowWidth, int windowHeight)
    {
        float s = MathF.Min(windowWidth / UIRenderer.RefWidth, windowHeight / UIRenderer.RefHeight);
        int w = Math.Max(1, (int)MathF.Round(UIRenderer.RefWidth * s));
        int h = Math.Max(1, (int)MathF.Round(UIRenderer.RefHeight * s));
        return ((windowWidth - w) / 2, (windowHeight - h) / 2, w, h);
    }

    /// <summary>
    /// Where the 3D world draws: in a window wider than portrait it fills the whole width (the cameras keep
    /// their vertical field of view, so the view widens and the portrait part in the middle stays exactly where
    /// the UI expects it); a taller window keeps the letterboxed area.
    /// </summary>
    public static (int x, int y, int width, int height) WorldArea(int windowWidth, int windowHeight, (int x, int y, int width, int height) area)
        => area.width < windowWidth && area.height >= windowHeight - 1 ? (0, area.y, windowWidth, area.height) : area;

    /// <summary>A window pixel (top-left origin) in the game's screen pixels: the area's bottom-left is the origin.</summary>
    public static Vector2 WindowToScreen(Vector2 window, (int x, int y, int width, int height) area)
        => new(window.X - area.x, area.height - (window.Y - area.y));

    private static readonly (KeyboardKey rl, KeyCode key)[] Keys =
    {
        (KeyboardKey.Escape, KeyCode.Escape), (KeyboardKey.Enter, KeyCode.Return), (KeyboardKey.KpEnter, KeyCode.Return),
        (KeyboardKey.Space, KeyCode.Space), (KeyboardKey.Left, KeyCode.LeftArrow), (KeyboardKey.Right, KeyCode.RightArrow),
        (KeyboardKey.Up, KeyCode.UpArrow), (KeyboardKey.Down, KeyCode.DownArrow), (KeyboardKey.A, KeyCode.A),
        (KeyboardKey.D, KeyCode.D), (KeyboardKey.S, KeyCode.S), (KeyboardKey.W, KeyCode.W), (KeyboardKey.F3, KeyCode.F3),
        (KeyboardKey.F11, KeyCode.F11), (KeyboardKey.P, KeyCode.P), (KeyboardKey.Backspace, KeyCode.Backspace), (KeyboardKey.Tab, KeyCode.Tab),
        (KeyboardKey.LeftShift, KeyCode.LeftShift), (KeyboardKey.RightShift, KeyCode.LeftShift), (KeyboardKey.Q, KeyCode.Q), (KeyboardKey.E, KeyCode.E),
        (KeyboardKey.One, KeyCode.Alpha1), (KeyboardKey.Two, KeyCode.Alpha2), (KeyboardKey.Three, KeyCode.Alpha3),
        (KeyboardKey.X, KeyCode.X), (KeyboardKey.Z, KeyCode.Z), (KeyboardKey.C, KeyCode.C),
    };

    private readonly GamepadInput _pads = new();
    private bool _focused = true;
    private int _windowedW, _windowedH;

    /// <summary>The gamepad reader (tests, diagnostics).</summary>
    public GamepadInput Gamepads => _pads;

    /// <summary>Window size while windowed (what is worth remembering across starts).</summary>
    public (int width, int height) WindowedSize => (_windowedW, _windowedH);

    private bool _mouseDown;
    private Vector2 _mousePos;

    /// <summary>Feeds this frame's mouse (as one finger, in game-area pixels from the bottom-left) and keys.</summary>
    public void PollInput()
    {
        ApplyModeRequest();
        UpdateArea();
        if (!Raylib.IsWindowFullscreen()) { _windowedW = Raylib.GetScreenWidth(); _windowedH = Raylib.GetScreenHeight(); }
        // Focus is only reported on a change: a display without a window manager never gives it.
        bool focused = Raylib.IsWindowFocused();
        if (focused != _focused)
        {
            _focused = focused;
            Application.SetFocused(focused);
        }
        float wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0f) Input.AddScroll(wheel);
        _pads.Poll();
        var m = Raylib.GetMousePosition();
        bool down = Raylib.IsMouseButtonDown(MouseButton.Left);
        var sp = MouseToScreen(m);
        if (StoreSheet.HandleInput(new Vector2(sp.X * 480f / Math.Max(1, _areaW), sp.Y * 800f / Math.Max(1, _areaH)), down))
        {
            _mouseDown = down;
            _mousePos = m;
            return;
        }
        // Only a real change of the mouse speaks; otherwise the built-in player and the script player,
        // which feed the same pointer, would be overwritten by an idle mouse every frame.
        if (down != _mouseDown || (down && m != _mousePos))
            Input.SetPointer(down, MouseToScreen(m));
        _mouseDown = down;
        _mousePos = m;
        foreach (var (rl, key) in Keys)
        {
            if (Raylib.IsKeyPressed(rl)) Input.PressKey(key);
            if (Raylib.IsKeyReleased(rl)) Input.ReleaseKey(key);
        }
        // Typed text for name entry: the characters of this frame, in order.
        for (int c = Raylib.GetCharPressed(); c > 0; c = Raylib.GetCharPressed())
        {
            if (c >= 0x20 && c <= 0x10FFFF && (c < 0xD800 || c > 0xDFFF)) Input.TypeText(char.ConvertFromUtf32(c));
        }
    }

    /// <summary>Window pixel (top-left origin) to the game's screen pixels (bottom-left origin of the game area).</summary>
    public Vector2 MouseToScreen(Vector2 window) => WindowToScreen(window, GameArea);

    /// <summary>Draws the frame: every enabled camera by depth, then particles, then the UI, with black bars around.</summary>
    public void Render() => Draw(true);

    private void Draw(bool present)
    {
        _watch.Restart();
        UpdateArea();
        int windowH = Raylib.GetScreenHeight();
        Raylib.BeginDrawing();
        int windowW = Raylib.GetScreenWidth();
        bool bars = _areaX > 0 || _areaY > 0 || _areaW < windowW || _areaH < windowH;
        // In a window wider than portrait the world fills the width; its scale applies to that area.
        var world = WorldArea(windowW, windowH, (_areaX, _areaY, _areaW, _areaH));
        bool worldFillsWindow = world.x == 0 && world.y == 0 && world.width >= windowW && world.height >= windowH;
        // A full-screen ad hides the game under it: the world and the game's UI are not drawn at all then
        // (where the world is wider than the ad, it still shows at the sides).
        var ads = _ads.Build();
        bool hidden = _ads.CoversGameArea && world.width <= _areaW && world.height <= _areaH;
        // Bars only where the window is not the game's shape and the world does not fill it; the cameras clear their own area.
        if (bars && (!worldFillsWindow || hidden)) Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 255));
        Scaler.SetArea(world.width, world.height);
        float scale = Scaler.Scale;
        int worldW = world.width, worldH = world.height;
        int cameras;
        if (hidden) { cameras = 0; _scene.ClearStats(); }
        else if (scale < 0.999f)
        {
            worldW = Math.Max(1, (int)MathF.Round(world.width * scale));
            worldH = Math.Max(1, (int)MathF.Round(world.height * scale));
            cameras = DrawWorldScaled(worldW, worldH, world);
        }
        else
        {
            scale = 1f;
            cameras = _scene.DrawCameras(world.x, world.y, world.width, world.height, windowW, windowH);
        }
        if (cameras == 0 && !hidden && (!bars || worldFillsWindow)) Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 255));
        int uiCalls = 0;
        if (!hidden) { _ui.Draw(_areaX, _areaY, _areaW, _areaH); uiCalls = _ui.DrawCalls; }
        // The ad network's banner and full-screen ads lie over the game's own UI.
        if (ads != null) { _ui.Draw(ads, _areaX, _areaY, _areaW, _areaH); uiCalls += _ui.DrawCalls; }
        if (Overlay != null) { _ui.Draw(Overlay, _areaX, _areaY, _areaW, _areaH); uiCalls += _ui.DrawCalls; }
        if (StoreSheet.List() is { } sheet) { _ui.Draw(sheet, _areaX, _areaY, _areaW, _areaH); uiCalls += _ui.DrawCalls; }
        if (_pendingShot != null)
        {
            Rlgl.DrawRenderBatchActive();
            WriteScreenshot(_pendingShot);
            _pendingShot = null;
        }
        long presentStart = Stopwatch.GetTimestamp();
        if (present) Raylib.EndDrawing();
        else Rlgl.DrawRenderBatchActive();
        _watch.Stop();
        float presentMs = present ? (float)Stopwatch.GetElapsedTime(presentStart).TotalMilliseconds : 0f;
        LastStats = new RenderStats
        {
            RenderMs = (float)_watch.Elapsed.TotalMilliseconds,
            PresentMs = presentMs,
            DrawCalls = _scene.DrawCalls + uiCalls + (scale < 1f && cameras > 0 ? 1 : 0),
            Triangles = _scene.Triangles,
            VisibleRenderers = _scene.VisibleRenderers,
            CulledRenderers = _scene.CulledRenderers,
            CullAndBatchMs = (float)(_scene.BuildTicks * 1000.0 / Stopwatch.Frequency),
            UIDrawCalls = uiCalls,
            RenderScale = scale,
            WorldWidth = worldW,
            WorldHeight = worldH,
        };
        // The screenshot's second draw of a frame is not a frame of its own, and a frame with the world hidden
        // says nothing about what the world costs.
        if (present && !hidden) Scaler.Add(LastStats.RenderMs);
    }

    /// <summary>
    /// The cameras draw into an off-screen target of the world's size, which is then stretched over the game
    /// area: software GL pays per pixel, and the world is most of the pixels.
    /// </summary>
    private int DrawWorldScaled(int worldW, int worldH, (int x, int y, int width, int height) dest)
    {
        if (!_hasTarget || _target.Texture.Width != worldW || _target.Texture.Height != worldH)
        {
            if (_hasTarget) Raylib.UnloadRenderTexture(_target);
            _target = Raylib.LoadRenderTexture(worldW, worldH);
            _hasTarget = true;
            _targetFilter = null;
        }
        var filter = UpscaleFilter(worldW, worldH, dest.width, dest.height);
        if (filter != _targetFilter)
        {
            _targetFilter = filter;
            Raylib.SetTextureFilter(_target.Texture, filter);
        }
        Raylib.BeginTextureMode(_target);
        int cameras = _scene.DrawCameras(0, 0, worldW, worldH, worldW, worldH);
        Raylib.EndTextureMode();
        if (cameras == 0) return 0;
        // Copied as it is: what the world's transparent batches left in alpha must not blend with the window.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        // GL's texture rows run bottom-up: a negative source height turns the picture the right way up.
        Raylib.DrawTexturePro(_target.Texture, new Rectangle(0, 0, worldW, -worldH),
            new Rectangle(dest.x, dest.y, dest.width, dest.height), Vector2.Zero, 0f, new Raylib_cs.Color(255, 255, 255, 255));
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        return cameras;
    }

    /// <summary>
    /// A whole-number enlargement (the half scale in a window twice the world's size) doubles pixels exactly,
    /// so it is sampled plainly: as sharp as the world drawn at that size, and on software GL 0.7 ms a frame
    /// cheaper at 1080 × 1800 than filtering. Any other ratio is filtered, or its pixels would come out uneven.
    /// </summary>
    public static TextureFilter UpscaleFilter(int worldW, int worldH, int destW, int destH)
    {
        if (worldW <= 0 || worldH <= 0 || destW % worldW != 0 || destH % worldH != 0) return TextureFilter.Bilinear;
        int k = destW / worldW;
        return k >= 1 && destH / worldH == k ? TextureFilter.Point : TextureFilter.Bilinear;
    }

    /// <summary>
    /// Saves a PNG of the whole window as the current scene draws. The frame is drawn once more into the
    /// back buffer and read there, without presenting it, so input polling and the shown frame are untouched.
    /// </summary>
    public void SaveScreenshot(string path)
    {
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        var stats = LastStats;
        _pendingShot = full;
        Draw(false);
        LastStats = stats;
    }

    private static void WriteScreenshot(string path)
    {
        var img = Raylib.LoadImageFromScreen();
        try
        {
            if (!Raylib.ExportImage(img, path)) Log.Warning("Screenshot could not be written: " + path);
        }
        finally { Raylib.UnloadImage(img); }
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        if (ReferenceEquals(TextMetrics.Measurer, _fonts)) TextMetrics.Measurer = new FallbackMeasurer();
        RenderRegistry.PrepareMeshes = false;
        if (_hasTarget) Raylib.UnloadRenderTexture(_target);
        _scene.Dispose();
        _textures.Dispose();
        _fonts.Dispose();
        Application.rumble = null;
        Screen.canChangeMode = false;
        Raylib.CloseWindow();
    }

    /// <summary>The headless estimate, put back when the window closes.</summary>
    private sealed class FallbackMeasurer : ITextMeasurer
    {
        public Vector2 Measure(ReadOnlySpan<char> text, int fontSize, Engine.Font? font)
        {
            float w = 0;
            foreach (var ch in text) w += ch > 0x2E80 ? 1.0f : ch == ' ' ? 0.3f : 0.55f;
            return new Vector2(w * fontSize, fontSize);
        }
    }
}
