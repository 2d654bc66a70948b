using Zephyrdash.Engine;

namespace Zephyrdash;

/// <summary>
/// Keeps one record per run for the host's report: score, coins, seconds of play, continues, power-ups
/// taken by kind, and how the run ended. It watches the game state rather than being called from every
/// rule, and writes the record only when something happens, so a frame costs a few comparisons.
/// </summary>
public sealed class RunRecorder : Behaviour
{
    private static RunRecorder? _active;
    private static readonly int KindCount = Enum.GetValues<TypeItems>().Length;

    private StatusGame _last = StatusGame.menu;
    private bool _inRun;
    private float _playSeconds;
    private int _continues;
    private string? _pendingEnd;
    private string? _pendingFalling;
    private readonly int[] _taken = new int[KindCount];

    // What the record holds, captured when something happens (start, crash, continue) and written into the
    // report only when the report is read (the run's end, the report's flush): a crash in the middle of a long
    // session then costs copies of a few numbers, not a new record.
    private struct Captured
    {
        public float score;
        public int coins;
        public float playSeconds;
        public int continues;
        public StatusGame statusGame;
        public bool hasHero;
        public StatusHero statusHero;
    }

    private Captured _captured;
    private readonly int[] _capturedTaken = new int[KindCount];
    private bool _unwritten;

    protected override void OnEnable()
    {
        _active = this;
        HostReport.Flushing -= FlushLive;
        HostReport.Flushing += FlushLive;
    }

    protected override void OnDisable()
    {
        HostReport.Flushing -= FlushLive;
        if (ReferenceEquals(_active, this)) _active = null;
        if (_inRun) FinishRun("left");
    }

    /// <summary>Counts a pickup of the run in progress (called by the hero's pickup rule).</summary>
    public static void CountItem(TypeItems kind)
    {
        var r = _active;
        if (r == null || !r._inRun) return;
        int i = (int)kind;
        if (i >= 0 && i < r._taken.Length) r._taken[i]++;
    }

    protected override void Update()
    {
        var now = Modules.statusGame;
        if (_inRun && (now == StatusGame.play || now == StatusGame.bonusEffect || now == StatusGame.flyScene))
            _playSeconds += Time.deltaTime;
        if (now == _last) return;
        var was = _last;
        _last = now;

        if (!_inRun && (now == StatusGame.start || now == StatusGame.play))
        {
            StartRun();
            return;
        }
        if (!_inRun) return;

        if (now == StatusGame.over)
        {
            (_pendingEnd, _pendingFalling) = EndOfHero();
            Capture();
        }
        else if (was == StatusGame.over && now == StatusGame.play)
        {
            _continues++;
            _pendingEnd = null;
            _pendingFalling = null;
            Capture();
        }
        else if (now == StatusGame.menu)
        {
            // Back on the menu: through the result pages after a crash (the menu has already cleared the
            // run's counters, so keep what was recorded at the crash), or straight from the pause dialog.
            bool afterCrash = was == StatusGame.over;
            FinishRun(_pendingEnd ?? "home", flush: !afterCrash, declined: afterCrash);
        }
    }

    private void StartRun()
    {
        _inRun = true;
        _playSeconds = 0f;
        _continues = 0;
        _pendingEnd = null;
        _pendingFalling = null;
        Array.Clear(_taken);
        HostReport.BeginRun();
        // The record's fields exist from the start, in this order, as the report lists them.
        Capture();
        WriteCaptured();
    }

    private void FinishRun(string end, bool flush = true, bool declined = false)
    {
        if (flush) Capture();
        WriteCaptured();
        HostReport.SetRunField("end", end);
        HostReport.SetRunField("declined", declined);
        if (_pendingFalling != null) HostReport.SetRunField("typeFalling", _pendingFalling);
        var run = HostReport.CurrentRun;
        if (run != null && end != "left")
        {
            ReplayLibrary.SaveRun(Convert.ToInt32(run["index"]), ToInt(run.GetValueOrDefault("score")),
                ToInt(run.GetValueOrDefault("coins")), end);
        }
        HostReport.EndRun();
        _inRun = false;
        _pendingEnd = null;
        _pendingFalling = null;
    }

    private static int ToInt(object? v) => v switch
    {
        double d => (int)Math.Min(d, int.MaxValue),
        long l => (int)Math.Clamp(l, int.MinValue, int.MaxValue),
        int i => i,
        _ => 0,
    };

    private static (string end, string? falling) EndOfHero()
    {
        var hero = Modules.MainHero;
        if (hero == null) return ("crash", null);
        return hero.mesAniRunNow switch
        {
            TypeAniRun.dieFront => ("crash", nameof(TypeFalling.front)),
            TypeAniRun.dieBack => ("crash", nameof(TypeFalling.back)),
            TypeAniRun.dieBackScene => ("crash", nameof(TypeFalling.backScene)),
            TypeAniRun.dieCatch => ("caught", nameof(TypeFalling.policeCatch)),
            _ => ("fall", null),
        };
    }

    /// <summary>Takes the live values as the run's record.</summary>
    private void Capture()
    {
        if (!_inRun) return;
        _captured.score = Modules.scorePlayer;
        _captured.coins = Modules.coinPlayer;
        _captured.playSeconds = _playSeconds;
        _captured.continues = _continues;
        _captured.statusGame = Modules.statusGame;
        var hero = Modules.MainHero;
        _captured.hasHero = hero != null;
        if (hero != null) _captured.statusHero = hero.statusHero;
        Array.Copy(_taken, _capturedTaken, _taken.Length);
        _unwritten = true;
    }

    /// <summary>The report is read with the run still going: it gets the live values.</summary>
    private void FlushLive()
    {
        Capture();
        WriteCaptured();
    }

    /// <summary>Writes the captured values into the run's record.</summary>
    private void WriteCaptured()
    {
        if (!_inRun || !_unwritten) return;
        _unwritten = false;
        var c = _captured;
        HostReport.SetRunField("score", c.score);
        HostReport.SetRunField("coins", c.coins);
        HostReport.SetRunField("playSeconds", c.playSeconds);
        HostReport.SetRunField("continues", c.continues);
        HostReport.SetRunField("statusGame", c.statusGame.ToString());
        if (c.hasHero) HostReport.SetRunField("statusHero", c.statusHero.ToString());
        var items = new Dictionary<string, object?>();
        for (int i = 0; i < _capturedTaken.Length; i++)
            if (_capturedTaken[i] > 0) items[((TypeItems)i).ToString()] = _capturedTaken[i];
        HostReport.SetRunField("items", items);
    }
}
