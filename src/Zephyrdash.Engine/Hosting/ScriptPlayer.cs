using System.Numerics;

namespace Zephyrdash.Engine;

/// <summary>
/// Plays an input script by the host clock. Called before every frame; feeds the engine's input the way
/// a finger and a keyboard would. Pointer gestures never overlap: one that comes due while another is
/// still pressed waits for the release, so every tap and swipe begins with a fresh touch.
/// </summary>
public sealed class ScriptPlayer
{
    private readonly ScriptEvent[] _events;
    private int _next;

    private readonly ScriptEvent?[] _pointerQueue;
    private int _queueHead, _queueTail;
    private ScriptEvent? _gesture;
    private double _gestureStart;
    private bool _gestureAtEnd;

    // Clicks that wait for their button (within), oldest first.
    private readonly List<ScriptEvent> _waitingClicks = new();

    // As many slots as the script has key presses: however many fall in one frame, each is let go after it.
    private readonly KeyCode[] _releaseNext;
    private int _releaseCount;
    private readonly PadButton[] _padRelease = new PadButton[16];
    private int _padReleaseCount;
    private readonly PadAxis[] _stickRelease = new PadAxis[8];
    private int _stickReleaseCount;

    public ScriptPlayer(IReadOnlyList<ScriptEvent> events)
    {
        _events = events.OrderBy(e => e.t).ToArray();
        _pointerQueue = new ScriptEvent?[_events.Length + 1];
        _releaseNext = new KeyCode[Math.Max(1, _events.Count(e => e.action == ScriptAction.Key))];
    }

    public int Count => _events.Length;

    /// <summary>True once every event has been played and the pointer released.</summary>
    public bool Finished => _next >= _events.Length && _gesture == null && _queueHead == _queueTail && _releaseCount == 0
        && _padReleaseCount == 0 && _stickReleaseCount == 0 && _waitingClicks.Count == 0;

    /// <summary>Feeds input for the frame that starts at <paramref name="hostTime"/> seconds.</summary>
    public void BeforeFrame(double hostTime)
    {
        // Keys pressed for the previous frame are let go now: a press lasts exactly one frame.
        for (int i = 0; i < _releaseCount; i++) Input.ReleaseKey(_releaseNext[i]);
        _releaseCount = 0;
        for (int i = 0; i < _padReleaseCount; i++) Input.SetPadButton(_padRelease[i], false);
        _padReleaseCount = 0;
        for (int i = 0; i < _stickReleaseCount; i++) Input.SetPadAxis(_stickRelease[i], 0f);
        _stickReleaseCount = 0;

        while (_next < _events.Length && _events[_next].t <= hostTime + 1e-6)
        {
            var e = _events[_next++];
            switch (e.action)
            {
                case ScriptAction.Key:
                    if (e.modifier != KeyCode.None)
                    {
                        Input.PressKey(e.modifier);
                        if (_releaseCount < _releaseNext.Length) _releaseNext[_releaseCount++] = e.modifier;
                    }
                    Input.PressKey(e.key);
                    _releaseNext[_releaseCount++] = e.key;
                    break;
                case ScriptAction.Pad:
                    // A button press lasts one frame, like a key.
                    Input.SetPadButton(e.padButton, true);
                    if (_padReleaseCount < _padRelease.Length) _padRelease[_padReleaseCount++] = e.padButton;
                    break;
                case ScriptAction.Stick:
                    // A flick: all the way over for one frame, then back to the centre.
                    Input.SetPadAxis(e.padAxis, e.padValue);
                    if (_stickReleaseCount < _stickRelease.Length) _stickRelease[_stickReleaseCount++] = e.padAxis;
                    break;
                case ScriptAction.Click:
                    if (e.within > 0) _waitingClicks.Add(e);
                    else Click(e);
                    break;
                case ScriptAction.Store:
                    PressStoreSheet(e);
                    break;
                case ScriptAction.Focus:
                    ApplicationFocus.Report(e.yes);
                    break;
                case ScriptAction.Text:
                    Input.TypeText(e.text!);
                    break;
                default:
                    _pointerQueue[_queueTail++] = e;
                    break;
            }
        }

        for (int i = 0; i < _waitingClicks.Count; i++)
        {
            var w = _waitingClicks[i];
            bool late = hostTime > w.t + w.within + 1e-6;
            // A finger cannot reach a button under a full-screen layer (an ad): the click waits it out.
            if (!late && (Covered() || !Pressable(w.path!))) continue;
            _waitingClicks.RemoveAt(i--);
            Click(w);
        }

        if (_gesture == null)
        {
            if (_queueHead == _queueTail) return;
            _gesture = _pointerQueue[_queueHead];
            _pointerQueue[_queueHead++] = null;
            _gestureStart = hostTime;
            _gestureAtEnd = false;
        }

        var g = _gesture!;
        if (_gestureAtEnd)
        {
            // Release where the finger stopped; the next gesture starts on the frame after.
            Input.SetPointer(false, ToScreen(g.to));
            _gesture = null;
            return;
        }
        double elapsed = hostTime - _gestureStart;
        float p = elapsed >= g.duration - 1e-6 ? 1f : (float)(elapsed / g.duration);
        if (p >= 1f) _gestureAtEnd = true;
        Input.SetPointer(true, ToScreen(Vector2.Lerp(g.from, g.to, p)));
    }

    /// <summary>Reference pixels (480 × 800) to this screen's pixels; both have the origin at the bottom-left.</summary>
    public static Vector2 ToScreen(Vector2 reference)
        => new(reference.X * Screen.width / ScriptParser.ReferenceWidth, reference.Y * Screen.height / ScriptParser.ReferenceHeight);

    /// <summary>Presses Buy or Cancel on the store's confirmation sheet, as the buyer's finger would.</summary>
    private static void PressStoreSheet(ScriptEvent e)
    {
        var store = LocalStore.Current;
        bool pressed = store != null && (e.yes ? store.Confirm() : store.Cancel());
        if (!pressed) Log.Warning($"script line {e.line}: the store shows no confirmation to {(e.yes ? "buy" : "cancel")}");
    }

    private static bool Covered() => EngineRuntime.appCovered?.Invoke() == true;

    private static bool Pressable(string path)
    {
        var go = GameObject.Find(path);
        var b = go?.GetComponent<Button>();
        return b != null && b.interactable && go!.activeInHierarchy;
    }

    private static void Click(ScriptEvent e)
    {
        if (Covered())
        {
            Log.Warning($"script line {e.line}: \"{e.path}\" is under a full-screen ad; not pressed");
            return;
        }
        var go = GameObject.Find(e.path!);
        if (go is null)
        {
            Log.Error($"script line {e.line}: no active object at \"{e.path}\"");
            return;
        }
        var button = go.GetComponent<Button>();
        if (button is null)
        {
            Log.Error($"script line {e.line}: \"{e.path}\" has no button to press");
            return;
        }
        // A greyed-out button ignores the press, as it would a finger; worth a line, not an error.
        if (!button.Press()) Log.Warning($"script line {e.line}: button \"{e.path}\" is not interactable");
    }
}
