using System.Collections.Concurrent;
using System.Diagnostics;
using System.Numerics;

namespace Zephyrdash.Engine;

/// <summary>
/// Plays a recorded session back: each frame gets its recorded length, the recorded input replaces whatever
/// was fed (window, script, built-in player), and the dispatcher runs exactly as many off-thread results as
/// the recorded frame did, waiting for late ones, so the game takes the same path.
/// </summary>
public sealed class ReplayPlayer : IInputFeedTap, IDrainPolicy
{
    /// <summary>How long a frame waits for an off-thread result the recording had taken in by then.</summary>
    public static TimeSpan LateResultWait = TimeSpan.FromSeconds(10);

    private readonly ReplayFile _file;
    private int _index = -1;

    private Vector2 _screen;

    public ReplayPlayer(ReplayFile file)
    {
        _file = file;
        _screen = new Vector2(file.header.screenWidth, file.header.screenHeight);
    }

    public ReplayFile File => _file;
    public int FrameCount => _file.frames.Count;
    /// <summary>Frames played so far.</summary>
    public int Played => _index + 1;
    public bool Done => _index + 1 >= _file.frames.Count;
    /// <summary>Set when the session asked for an off-thread result that never came: it no longer follows the recording.</summary>
    public bool Diverged { get; private set; }

    /// <summary>Starts feeding the engine; call before the first frame.</summary>
    public void Attach()
    {
        Input.FeedTap = this;
        MainThreadDispatcher.Policy = this;
    }

    public void Detach()
    {
        if (ReferenceEquals(Input.FeedTap, this)) Input.FeedTap = null;
        if (ReferenceEquals(MainThreadDispatcher.Policy, this)) MainThreadDispatcher.Policy = null;
    }

    /// <summary>The next frame's recorded length; moves to that frame (and applies a recorded resize).</summary>
    public float NextFrame()
    {
        _index++;
        var f = _file.frames[_index];
        if (f.screen != Vector2.Zero) _screen = f.screen;
        // The recorded screen wins over the one the replay runs in: touch thresholds scale with it.
        Screen.width = (int)_screen.X;
        Screen.height = (int)_screen.Y;
        return f.dt;
    }

    void IInputFeedTap.OnFeed()
    {
        if (_index < 0 || _index >= _file.frames.Count) return;
        var f = _file.frames[_index];
        Input.FedPointerDown = f.pointerDown;
        Input.FedPointer = f.pointer;
        Input.FedDown.Clear();
        Input.FedUp.Clear();
        if (f.down != null) foreach (var k in f.down) Input.FedDown.Add(k);
        if (f.up != null) foreach (var k in f.up) Input.FedUp.Add(k);
        Input.FedText = f.text;
        Input.FedPadButtons = f.padButtons;
        Input.SetFedAxis(0, f.padLX); Input.SetFedAxis(1, f.padLY); Input.SetFedAxis(2, f.padRX); Input.SetFedAxis(3, f.padRY);
        Input.FedWheel = f.wheel;
    }

    int IDrainPolicy.BeforeDrain(ConcurrentQueue<Action> queue)
    {
        if (_index < 0 || _index >= _file.frames.Count) return queue.Count;
        int want = _file.frames[_index].drains;
        if (want == 0 || Diverged) return Diverged ? queue.Count : 0;
        var wait = Stopwatch.StartNew();
        while (queue.Count < want && wait.Elapsed < LateResultWait) Thread.Sleep(1);
        if (queue.Count < want)
        {
            Diverged = true;
            Log.Warning($"replay: frame {_index} took in {want} off-thread results when recorded; only {queue.Count} arrived");
            return queue.Count;
        }
        return want;
    }

    void IDrainPolicy.AfterDrain(int ran) { }
}
