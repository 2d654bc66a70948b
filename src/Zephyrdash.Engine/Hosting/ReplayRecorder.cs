using System.Collections.Concurrent;
using System.Numerics;
using System.Text.Json.Nodes;

namespace Zephyrdash.Engine;

/// <summary>
/// Records the session that is running: every frame's length, the input fed to it and how many
/// off-thread results the frame took in. The game asks for a save when a run ends; the save is taken at the
/// end of that frame (so its state snapshot is the one a replay must reach) and written off the main thread.
///
/// Frames go into fixed chunks that are never moved, so a background writer can read the frames saved so
/// far while recording goes on, and the next chunk is made ready off the main thread before it is needed:
/// the frame loop itself allocates nothing for recording.
/// </summary>
public sealed class ReplayRecorder : IInputFeedTap, IDrainPolicy
{
    private const int ChunkSize = 8192;

    public static ReplayRecorder? Current { get; private set; }

    private readonly ReplayHeader _header;
    private readonly List<ReplayFrame[]> _chunks = new(256);
    private volatile ReplayFrame[]? _spare;
    // The next chunk is made on a thread of the recorder's own. Through the thread pool, asking for it now and
    // then started a pool thread from the frame (in a window a chunk lasts over two minutes, long enough for the
    // pool's idle threads to have left), and the new thread was allocated on the main thread.
    private readonly SemaphoreSlim _wantSpare = new(0);
    private volatile bool _stopped;
    private int _count;
    private ReplayFrame _frame;
    private bool _inFrame;
    private int _lastScreenW = -1, _lastScreenH = -1;
    private readonly List<(string path, JsonObject meta)> _requests = new(2);
    private Task _writing = Task.CompletedTask;
    private static readonly KeyCode[][] Singles = BuildSingles();

    private ReplayRecorder(ReplayHeader header)
    {
        _header = header;
        _chunks.Add(new ReplayFrame[ChunkSize]);
        _spare = new ReplayFrame[ChunkSize];
        new Thread(MakeSpares) { IsBackground = true, Name = "replay-chunks" }.Start();
    }

    private void MakeSpares()
    {
        while (true)
        {
            _wantSpare.Wait();
            if (_stopped) return;
            _spare = new ReplayFrame[ChunkSize];
        }
    }

    /// <summary>Frames recorded so far.</summary>
    public int FrameCount => _count;

    /// <summary>Starts recording this session; the header says what shaped it.</summary>
    public static ReplayRecorder Start(ReplayHeader header)
    {
        Stop();
        var r = new ReplayRecorder(header);
        Current = r;
        Input.FeedTap = r;
        MainThreadDispatcher.Policy = r;
        return r;
    }

    /// <summary>Stops recording, after the saves already asked for are on disk.</summary>
    public static void Stop()
    {
        var r = Current;
        if (r == null) return;
        if (ReferenceEquals(Input.FeedTap, r)) Input.FeedTap = null;
        if (ReferenceEquals(MainThreadDispatcher.Policy, r)) MainThreadDispatcher.Policy = null;
        Current = null;
        r.WaitForSaves();
        r._stopped = true;
        r._wantSpare.Release();
    }

    /// <summary>Every entry of the store, as the header keeps them (strings, integers, reals).</summary>
    public static void CaptureProfile(PreferenceStore store, ReplayHeader header)
    {
        header.profile.Clear();
        var keys = store.Keys();
        Array.Sort(keys, StringComparer.Ordinal);
        const string none = "\u0000none";
        foreach (var k in keys)
        {
            string s = store.GetString(k, none);
            if (!ReferenceEquals(s, none) && s != none) { header.profile.Add(new(k, s)); continue; }
            if (store.GetInt(k, 1) == store.GetInt(k, 2)) { header.profile.Add(new(k, (long)store.GetInt(k))); continue; }
            header.profile.Add(new(k, (double)store.GetFloat(k)));
        }
    }

    /// <summary>
    /// Saves the session up to the end of the frame in progress to <paramref name="path"/>, with the game's
    /// words about the run. Safe to call from any game code on the main thread.
    /// </summary>
    public void RequestSave(string path, JsonObject meta) => _requests.Add((path, meta));

    /// <summary>Blocks until every save asked for so far is written (exit, tests).</summary>
    public void WaitForSaves()
    {
        try { _writing.Wait(TimeSpan.FromSeconds(30)); }
        catch (AggregateException e) { Log.Warning("replay: a save failed: " + e.InnerException?.Message); }
    }

    // ---- the frame loop ----

    internal void BeginFrame(double dt)
    {
        _frame = new ReplayFrame { dt = (float)dt };
        _inFrame = true;
    }

    void IInputFeedTap.OnFeed()
    {
        if (!_inFrame) return;
        _frame.pointerDown = Input.FedPointerDown;
        _frame.pointer = Input.FedPointer;
        _frame.down = Keys(Input.FedDown);
        _frame.up = Keys(Input.FedUp);
        _frame.text = Input.FedText;
        _frame.padButtons = Input.FedPadButtons;
        _frame.padLX = Input.FedAxis(0); _frame.padLY = Input.FedAxis(1); _frame.padRX = Input.FedAxis(2); _frame.padRY = Input.FedAxis(3);
        _frame.wheel = Input.FedWheel;
    }

    int IDrainPolicy.BeforeDrain(ConcurrentQueue<Action> queue) => queue.Count;

    void IDrainPolicy.AfterDrain(int ran)
    {
        if (_inFrame) _frame.drains += ran;
    }

    internal void EndFrame()
    {
        if (!_inFrame) return;
        _inFrame = false;
        int w = Screen.width, h = Screen.height;
        if (w != _lastScreenW || h != _lastScreenH)
        {
            // The screen size scales touch thresholds: a resize is kept with the frame it happened on.
            _frame.screen = new Vector2(w, h);
            _lastScreenW = w; _lastScreenH = h;
        }
        int chunk = _count / ChunkSize, slot = _count % ChunkSize;
        if (chunk == _chunks.Count) _chunks.Add(TakeSpare());
        _chunks[chunk][slot] = _frame;
        _count++;
        if (_requests.Count > 0) FlushRequests();
    }

    private ReplayFrame[] TakeSpare()
    {
        var next = _spare ?? new ReplayFrame[ChunkSize];
        _spare = null;
        // The next chunk is made ready away from the frame.
        _wantSpare.Release();
        return next;
    }

    private void FlushRequests()
    {
        var state = StateRegistry.SnapshotJson();
        int count = _count;
        var chunks = _chunks.ToArray();
        foreach (var (path, meta) in _requests)
        {
            var header = ReplayHeader.FromJson(_header.ToJson());
            header.meta = meta;
            header.finalState = (JsonObject)state.DeepClone();
            var prior = _writing;
            _writing = Task.Run(async () =>
            {
                await prior.ConfigureAwait(false);
                Write(path, header, chunks, count);
            });
        }
        _requests.Clear();
    }

    private static void Write(string path, ReplayHeader header, ReplayFrame[][] chunks, int count)
    {
        try
        {
            var file = new ReplayFile { header = header };
            file.frames.Capacity = count;
            for (int i = 0; i < count; i++) file.frames.Add(chunks[i / ChunkSize][i % ChunkSize]);
            file.Save(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"replay: could not save {path} ({e.Message})");
        }
    }

    private static KeyCode[]? Keys(HashSet<KeyCode> set)
    {
        if (set.Count == 0) return null;
        if (set.Count == 1) foreach (var k in set) return Singles[(int)k];
        var arr = new KeyCode[set.Count];
        set.CopyTo(arr);
        return arr;
    }

    private static KeyCode[][] BuildSingles()
    {
        var values = Enum.GetValues<KeyCode>();
        int max = 0;
        foreach (var v in values) max = Math.Max(max, (int)v);
        var a = new KeyCode[max + 1][];
        for (int i = 0; i <= max; i++) a[i] = new[] { (KeyCode)i };
        return a;
    }
}
