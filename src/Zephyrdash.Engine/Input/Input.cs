using System.Numerics;

namespace Zephyrdash.Engine;

public enum TouchPhase { Began, Moved, Stationary, Ended, Canceled }

public struct Touch
{
    public int fingerId;
    /// <summary>Screen pixels, origin bottom-left.</summary>
    public Vector2 position;
    public Vector2 deltaPosition;
    public TouchPhase phase;
    public int tapCount;
}

public enum KeyCode
{
    None, Escape, Return, Space, LeftArrow, RightArrow, UpArrow, DownArrow,
    A, D, S, W, F3, F11, P, Backspace, Tab, LeftShift, Q, E, Alpha1, Alpha2, Alpha3, X, Z, C,
}

/// <summary>Gamepad buttons by position (A bottom, B right, X left, Y top of the face buttons).</summary>
public enum PadButton
{
    A, B, X, Y, LeftBumper, RightBumper, Start, Back, DpadUp, DpadDown, DpadLeft, DpadRight, LeftTrigger, RightTrigger,
}

/// <summary>Gamepad axes, each -1..1; the sticks' y is +1 up (the screen's "up").</summary>
public enum PadAxis { LeftX, LeftY, RightX, RightY }

/// <summary>The kind of device the player touched last: hints name its keys or buttons.</summary>
public enum InputDevice { Keyboard, Mouse, Gamepad }

/// <summary>
/// Touches and keys of the current frame. The backend (or the script player) feeds raw state before the
/// frame; the mouse acts as one finger. Positions are screen pixels with the origin at the bottom-left.
/// </summary>
public static class Input
{
    private static readonly List<Touch> Touches = new(4);
    private static readonly HashSet<KeyCode> Held = new();
    private static readonly HashSet<KeyCode> Down = new();
    private static readonly HashSet<KeyCode> Up = new();
    private static readonly HashSet<KeyCode> PendingDown = new();
    private static readonly HashSet<KeyCode> PendingUp = new();
    private static bool _pointerDown, _pointerWasDown;
    private static Vector2 _pointer, _pointerPrev;

    public static int touchCount => Touches.Count;
    public static Touch GetTouch(int index) => Touches[index];
    public static Vector2 mousePosition => _pointer;
    public static bool GetMouseButton(int button) => button == 0 && !_pointerHidden && _pointerDown;
    public static bool GetMouseButtonDown(int button) => button == 0 && !_pointerHidden && _pointerDown && !_pointerWasDown;
    public static bool GetMouseButtonUp(int button) => button == 0 && !_pointerHidden && !_pointerDown && _pointerWasDown;
    public static bool GetKey(KeyCode key) => Held.Contains(key);
    public static bool GetKeyDown(KeyCode key) => Down.Contains(key);
    public static bool GetKeyUp(KeyCode key) => Up.Contains(key);
    public static bool anyKeyDown => Down.Count > 0 || GetMouseButtonDown(0);

    /// <summary>Keys a control has already acted on this frame: later readers no longer see them pressed.</summary>
    public static void UseKey(KeyCode key) { Down.Remove(key); }

    // ---- mouse wheel ----
    private static float _wheelNext, _wheel;
    /// <summary>Wheel notches this frame, positive away from the player (scroll up).</summary>
    public static float mouseScrollDelta => _wheel;
    public static void AddScroll(float notches) { _wheelNext += notches; }

    // ---- gamepad ----
    private const int PadButtons = 14, PadAxes = 4;
    private static readonly bool[] PadHeld = new bool[PadButtons], PadDown = new bool[PadButtons], PadUp = new bool[PadButtons], PadNext = new bool[PadButtons];
    private static readonly float[] PadAxis = new float[PadAxes], PadAxisNext = new float[PadAxes];
    private static bool _padConnected, _padConnectedNext;

    /// <summary>True while a gamepad is plugged in.</summary>
    public static bool gamepadConnected => _padConnected;
    public static bool GetPadButton(PadButton b) => PadHeld[(int)b];
    public static bool GetPadButtonDown(PadButton b) => PadDown[(int)b];
    public static bool GetPadButtonUp(PadButton b) => PadUp[(int)b];
    public static float GetPadAxis(PadAxis a) => PadAxis[(int)a];
    /// <summary>Acted on: later readers no longer see the press this frame.</summary>
    public static void UsePadButton(PadButton b) { PadDown[(int)b] = false; }

    /// <summary>Sets a gamepad button for the coming frame (backend, script player).</summary>
    public static void SetPadButton(PadButton b, bool down) { PadNext[(int)b] = down; if (down) _padConnectedNext = true; }
    /// <summary>Sets a gamepad axis for the coming frame, clamped to -1..1.</summary>
    public static void SetPadAxis(PadAxis a, float value)
    {
        // Steps of 1/127, so a recorded session holds exactly what the game read.
        float v = Math.Clamp(float.IsFinite(value) ? value : 0f, -1f, 1f);
        PadAxisNext[(int)a] = MathF.Round(v * 127f) / 127f;
        if (v != 0f) _padConnectedNext = true;
    }
    public static void SetPadConnected(bool connected) { _padConnectedNext = connected; }

    /// <summary>The device the player used last; the keyboard until something else speaks.</summary>
    public static InputDevice lastDevice { get; private set; } = InputDevice.Keyboard;
    /// <summary>Raised (once, in the frame it happens) when <see cref="lastDevice"/> changes.</summary>
    public static event Action<InputDevice>? deviceChanged;

    /// <summary>The characters typed this frame (text entry), in order; empty on most frames.</summary>
    public static string inputString { get; private set; } = "";
    private static readonly System.Text.StringBuilder PendingText = new();

    /// <summary>Feeds typed characters for the coming frame (the keyboard's text, a script's "text").</summary>
    public static void TypeText(string text) { if (!string.IsNullOrEmpty(text)) PendingText.Append(text); }

    // ---- feeding (backend, script player, tests) ----

    /// <summary>Sets the pointer (mouse or single finger) for the coming frame.</summary>
    public static void SetPointer(bool down, Vector2 screenPosition)
    {
        _pointerNext = down;
        _pointerNextPos = screenPosition;
    }

    public static void PressKey(KeyCode key) { PendingDown.Add(key); }
    public static void ReleaseKey(KeyCode key) { PendingUp.Add(key); }

    private static bool _pointerNext;
    private static Vector2 _pointerNextPos;
    private static bool _pressTaken, _pointerHidden;

    /// <summary>
    /// A platform layer drawn over the whole game (a full-screen ad). Called each frame once the input is read; when
    /// it returns true it has used the frame's touches and keys and the game sees none of them. A press it took is
    /// kept from the game until the finger lifts, so closing the layer never clicks what lies under it.
    /// </summary>
    public static Func<bool>? overlay;

    /// <summary>Sees (when recording) or replaces (when replaying) what was fed, just before it becomes the frame's state.</summary>
    internal static IInputFeedTap? FeedTap;

    /// <summary>Turns the fed state into this frame's state; called once at the start of a frame.</summary>
    internal static void BeginFrame()
    {
        FeedTap?.OnFeed();
        inputString = PendingText.Length == 0 ? "" : PendingText.ToString();
        PendingText.Clear();
        Down.Clear(); Up.Clear();
        foreach (var k in PendingDown) { if (Held.Add(k)) Down.Add(k); }
        foreach (var k in PendingUp) { if (Held.Remove(k)) Up.Add(k); else if (Down.Contains(k)) { Up.Add(k); Held.Remove(k); } }
        PendingDown.Clear(); PendingUp.Clear();

        _wheel = _wheelNext; _wheelNext = 0f;
        bool padActive = false;
        _padConnected = _padConnectedNext;
        for (int i = 0; i < PadButtons; i++)
        {
            bool was = PadHeld[i], now = PadNext[i];
            PadDown[i] = now && !was;
            PadUp[i] = !now && was;
            PadHeld[i] = now;
            padActive |= PadDown[i];
        }
        for (int i = 0; i < PadAxes; i++)
        {
            padActive |= MathF.Abs(PadAxisNext[i]) > 0.5f && MathF.Abs(PadAxis[i]) <= 0.5f;
            PadAxis[i] = PadAxisNext[i];
        }

        _pointerWasDown = _pointerDown;
        _pointerPrev = _pointer;
        _pointerDown = _pointerNext;
        _pointer = _pointerNextPos;
        Touches.Clear();
        if (_pointerDown || _pointerWasDown)
        {
            var phase = _pointerDown && !_pointerWasDown ? TouchPhase.Began
                : !_pointerDown ? TouchPhase.Ended
                : _pointer != _pointerPrev ? TouchPhase.Moved : TouchPhase.Stationary;
            Touches.Add(new Touch { fingerId = 0, position = _pointer, deltaPosition = _pointer - _pointerPrev, phase = phase, tapCount = 1 });
        }

        var device = lastDevice;
        if (padActive) device = InputDevice.Gamepad;
        else if (Down.Count > 0) device = InputDevice.Keyboard;
        else if ((_pointerDown && !_pointerWasDown) || _wheel != 0f) device = InputDevice.Mouse;
        if (device != lastDevice)
        {
            lastDevice = device;
            deviceChanged?.Invoke(device);
        }
        _pointerHidden = false;
        if (_pressTaken && !_pointerDown && !_pointerWasDown) _pressTaken = false;
        if (overlay != null && overlay()) { HideFrameFromGame(); return; }
        if (_pressTaken) { Touches.Clear(); _pointerHidden = true; }
    }

    private static void HideFrameFromGame()
    {
        if (_pointerDown || _pointerWasDown) _pressTaken = true;
        Touches.Clear();
        _pointerHidden = true;
        inputString = "";
        foreach (var k in Down) Held.Remove(k);
        Down.Clear();
        Up.Clear();
        // The gamepad and the wheel are hidden with the rest.
        Array.Clear(PadDown);
        Array.Clear(PadUp);
        _wheel = 0f;
    }

    // ---- the fed state, for recording and replaying a session ----

    internal static bool FedPointerDown { get => _pointerNext; set => _pointerNext = value; }
    internal static Vector2 FedPointer { get => _pointerNextPos; set => _pointerNextPos = value; }
    internal static HashSet<KeyCode> FedDown => PendingDown;
    /// <summary>The gamepad's buttons for the coming frame, one bit per <see cref="PadButton"/>.</summary>
    internal static ushort FedPadButtons
    {
        get { ushort m = 0; for (int i = 0; i < PadButtons; i++) if (PadNext[i]) m |= (ushort)(1 << i); return m; }
        set { for (int i = 0; i < PadButtons; i++) PadNext[i] = (value & (1 << i)) != 0; if (value != 0) _padConnectedNext = true; }
    }
    /// <summary>The gamepad's axes for the coming frame in steps of 1/127.</summary>
    internal static sbyte FedAxis(int i) => (sbyte)MathF.Round(PadAxisNext[i] * 127f);
    internal static void SetFedAxis(int i, sbyte v) => PadAxisNext[i] = v / 127f;
    internal const int FedAxisCount = PadAxes;
    internal static float FedWheel { get => _wheelNext; set => _wheelNext = value; }
    internal static HashSet<KeyCode> FedUp => PendingUp;
    internal static string? FedText
    {
        get => PendingText.Length == 0 ? null : PendingText.ToString();
        set { PendingText.Clear(); if (value != null) PendingText.Append(value); }
    }

    internal static void Reset()
    {
        Touches.Clear(); Held.Clear(); Down.Clear(); Up.Clear(); PendingDown.Clear(); PendingUp.Clear();
        PendingText.Clear(); inputString = "";
        _pointerDown = _pointerWasDown = _pointerNext = _pressTaken = _pointerHidden = false;
        _pointer = _pointerPrev = _pointerNextPos = Vector2.Zero;
        _wheel = _wheelNext = 0f;
        Array.Clear(PadHeld); Array.Clear(PadDown); Array.Clear(PadUp); Array.Clear(PadNext);
        Array.Clear(PadAxis); Array.Clear(PadAxisNext);
        _padConnected = _padConnectedNext = false;
        lastDevice = InputDevice.Keyboard;
    }
}

/// <summary>Looks at the fed input once per frame, before the frame turns it into its state.</summary>
internal interface IInputFeedTap
{
    void OnFeed();
}

/// <summary>Size of the game's screen in pixels (the letterboxed portrait area in a window).</summary>
public static class Screen
{
    public static int width { get; set; } = 480;
    public static int height { get; set; } = 800;
    /// <summary>The window's mode as the backend reports it.</summary>
    public static bool fullScreen { get; set; }
    /// <summary>A mode change the game asked for; the window applies it before its next frame. Null when none is pending.</summary>
    public static bool? fullScreenRequest { get; private set; }
    /// <summary>True when a window can change its mode (false on the headless host).</summary>
    public static bool canChangeMode { get; set; }

    /// <summary>Asks the window to enter or leave full screen (a settings toggle, a key).</summary>
    public static void RequestFullScreen(bool on) { fullScreenRequest = on; }

    /// <summary>The backend takes the pending request.</summary>
    public static bool TakeFullScreenRequest(out bool on)
    {
        on = fullScreenRequest ?? fullScreen;
        bool had = fullScreenRequest.HasValue;
        fullScreenRequest = null;
        return had;
    }
}

/// <summary>The application's window as the game sees it: focus, and rumble on a gamepad.</summary>
public static class Application
{
    /// <summary>False while the window is in the background.</summary>
    public static bool isFocused { get; private set; } = true;
    /// <summary>Raised on the main thread when the window gains (true) or loses (false) focus.</summary>
    public static event Action<bool>? focusChanged;

    /// <summary>The backend reports the window's focus; a change raises <see cref="focusChanged"/>.</summary>
    public static void SetFocused(bool focused)
    {
        if (focused == isFocused) return;
        isFocused = focused;
        var handlers = focusChanged;
        if (handlers == null) return;
        // One listener that fails must not keep the others from hearing it.
        foreach (var d in handlers.GetInvocationList())
        {
            try { ((Action<bool>)d)(focused); }
            catch (Exception e) { Log.Exception(e); }
        }
    }

    /// <summary>The gamepad's motors, if the backend has one that can rumble (strength 0..1, seconds).</summary>
    public static Action<float, float, float>? rumble;

    /// <summary>Rumbles the gamepad; nothing happens without one.</summary>
    public static void Rumble(float left, float right, float seconds) => rumble?.Invoke(left, right, seconds);
}
