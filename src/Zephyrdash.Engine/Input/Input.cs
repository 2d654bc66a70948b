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
    A, D, S, W, F3, F11, P, Backspace, Tab,
}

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
    }

    // ---- the fed state, for recording and replaying a session ----

    internal static bool FedPointerDown { get => _pointerNext; set => _pointerNext = value; }
    internal static Vector2 FedPointer { get => _pointerNextPos; set => _pointerNextPos = value; }
    internal static HashSet<KeyCode> FedDown => PendingDown;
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
    public static bool fullScreen { get; set; }
}
