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

    protected override void OnEnable()
    {
        _active = this;
        HostReport.Flushing -= Flush;
        HostReport.Flushing += Flush;
    }

    protected override void OnDisable()
    {
        HostReport.Flushing -= Flush;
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
            Flush();
        }
        else if (was == StatusGame.over && now == StatusGame.play)
        {
            _continues++;
            _pendingEnd = null;
            _pendingFalling = null;
            Flush();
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
        Flush();
    }

    private void FinishRun(string end, bool flush = true, bool declined = false)
    {
        if (flush) Flush();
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

    /// <summary>Writes the live values into the run's record.</summary>
    private void Flush()
    {
        if (!_inRun) return;
        HostReport.SetRunField("score", Modules.scorePlayer);
        HostReport.SetRunField("coins", Modules.coinPlayer);
        HostReport.SetRunField("playSeconds", _playSeconds);
        HostReport.SetRunField("continues", _continues);
        HostReport.SetRunField("statusGame", Modules.statusGame.ToString());
        var hero = Modules.MainHero;
        if (hero != null) HostReport.SetRunField("statusHero", hero.statusHero.ToString());
        var items = new Dictionary<string, object?>();
        for (int i = 0; i < _taken.Length; i++)
            if (_taken[i] > 0) items[((TypeItems)i).ToString()] = _taken[i];
        HostReport.SetRunField("items", items);
    }
}
