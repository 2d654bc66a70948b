using System.Numerics;
using Zephyrdash.Engine;

namespace Zephyrdash;

/// <summary>
/// The built-in player of <c>--autoplay</c>. It looks at the track ahead the way a person reads the screen
/// (what stands in each lane, how high, how far) and answers only with what a person can do: taps and
/// swipes fed into the input, and button presses. It follows the first-run guide's instructions too.
/// </summary>
public class AutoPlayer : Behaviour
{
    private enum Gesture { None, Left, Right, Up, Down, Tap, DoubleTap }

    /// <summary>What stands in a lane ahead, as far as the runner is concerned.</summary>
    public enum Threat { None, Jump, Roll, Block }

    public struct LaneView
    {
        public Threat threat;
        public float distance;
        /// <summary>How fast it comes at the hero: the track's speed, plus its own when it drives.</summary>
        public float closing;
        public Collider? collider;
    }

    /// <summary>The nearest pickup worth running for in a lane, as it shows on screen.</summary>
    public struct PickupView
    {
        /// <summary>0 for nothing; coins are worth less than power-ups and keys.</summary>
        public int value;
        public float distance;
    }

    private const int CoinValue = 1;
    private const int PowerUpValue = 3;
    private const float PickupLookAhead = 60f;
    // A coin's middle sits this high above the ground it lies on; one ray there catches coins and power-ups alike.
    private const float PickupHeight = 1.4f;

    // Swipes start mid-screen, clear of the HUD's buttons.
    private static readonly Vector2 SwipeStart = new(240f, 380f);
    private const float SwipeStep = 40f;
    private static readonly float[] ProbeHeights = { 0.4f, 1.2f, 2.6f, 4.0f };
    private const float LookAhead = 90f;
    // Room past the last distance that still counts, so a hit right at its edge is never cut off by rounding.
    private const float ReachSlack = 1f;

    // ---------------- skill ----------------
    // A player of skill 1 sees and acts at once and never errs. Below that, three human weaknesses grow as
    // the skill falls: a reaction time (a dodge starts only after the need for it has been seen that long),
    // misreading an obstacle (a bar to roll under taken for a hurdle, a wall for something to jump), and
    // picking a worse lane when boxed in. Every draw goes through the seeded source, so a run replays.
    private float _skill = 1f;
    private float ReactionSeconds => (1f - _skill) * 0.45f;
    // Errors fall off faster than the reaction time as the skill grows: a good player still reacts a little
    // late now and then, but rarely misreads.
    private float MisreadChance => (1f - _skill) * (1f - _skill) * 0.3f;
    private float WorseLaneChance => (1f - _skill) * (1f - _skill) * 0.35f;
    private Gesture _intent;
    private float _intentSince;
    // The obstacles seen lately and how this player read them (a small ring: no allocation per obstacle).
    private readonly Collider?[] _readColliders = new Collider?[24];
    private readonly Threat[] _readAs = new Threat[24];
    private readonly bool[] _wrongWay = new bool[24];
    private int _readNext;

    private readonly LaneView[] _lanes = new LaneView[3];
    private readonly float[] _lastDistance = new float[3];
    private readonly Collider?[] _lastCollider = new Collider?[3];
    private readonly Collider[] _overlap = new Collider[16];
    private readonly PickupView[] _pickups = new PickupView[3];
    private static int _itemMask = -1;

    private Gesture _gesture;
    private int _gestureFrame;
    private Vector2 _gesturePos;
    private float _nextMenuTap;
    private float _pageSince = -1f;
    private float _saveMeSince = -1f;
    private string _guideActed = "";
    private float _guideSeen = -1f;
    private float _playSince = -1f;
    private bool _boardUsed;
    private float _boardAt = float.PositiveInfinity;
    private bool _boosterPressed;
    private float _nextBoosterTry;
    private StatusGame _lastState = StatusGame.menu;
    private float _runSeconds;
    private int _runCount;
    private bool _runLogged = true;

    /// <summary>Adds the player to <paramref name="host"/> when the command line asks for it.</summary>
    public static void InstallIfRequested(GameObject host)
    {
        var options = GameLaunchOptions.Current;
        if (options.TutorialDone && Modules.gameGuide == "YES")
        {
            Modules.gameGuide = "NO";
            Modules.SaveGameGuide();
        }
        if (!options.Autoplay || host.GetComponent<AutoPlayer>() != null) return;
        host.AddComponent<AutoPlayer>()._skill = Math.Clamp(options.AutoplaySkill, 0f, 1f);
        PrepareCrashLine();
    }

    /// <summary>
    /// Makes the names the crash line uses now: a soak's first crash should not build them in the middle of the run.
    /// </summary>
    private static void PrepareCrashLine()
    {
        EnumText(StatusHero.run);
        EnumText(Threat.None);
        EnumText(TypeCollider.front);
    }

    protected override void Update()
    {
        var state = Modules.statusGame;
        if (state == StatusGame.play || state == StatusGame.flyScene || state == StatusGame.bonusEffect) _runSeconds += Time.deltaTime;
        if (state != _lastState)
        {
            if (state == StatusGame.play && _lastState == StatusGame.start)
            {
                _playSince = Time.time;
                _runSeconds = 0f;
                _runCount++;
                // A player reaches for the board at some moment of their own, now and then.
                _boardAt = GameRandom.Range(8f, 90f);
                _boardUsed = false;
                _boosterPressed = false;
                _nextBoosterTry = 0f;
            }
            if (state == StatusGame.over)
            {
                var hero = HeroState.Hero;
                if (hero == null) Log.Info($"autoplay: run {_runCount} crashed after {_runSeconds:0.0} s of play (?, score {Modules.scorePlayer:0})");
                else Log.Info($"autoplay: run {_runCount} crashed after {_runSeconds:0.0} s of play ({EnumText(hero.statusHero)}, score {Modules.scorePlayer:0}) {Describe(hero)}");
            }
            if (state == StatusGame.menu)
            {
                if (_runCount > 0 && !_runLogged) Log.Info($"autoplay: run {_runCount} ended after {_runSeconds:0.0} s of play");
                _boardUsed = false;
            }
            _runLogged = state == StatusGame.menu;
            _lastState = state;
        }
        if (Time.timeScale == 0f) { ReleaseGesture(); return; }
        if (_gesture != Gesture.None) { DriveGesture(); return; }

        switch (state)
        {
            case StatusGame.menu: MenuStep(); break;
            case StatusGame.play: PlayStep(); break;
            case StatusGame.over: OverStep(); break;
        }
    }

    private readonly char[] _describe = new char[1024];

    /// <summary>What the player saw just before a crash, for the log of a soak run (written into a kept buffer).</summary>
    private ReadOnlySpan<char> Describe(HeroController hero)
    {
        var p = hero.transform.position;
        var w = new CrashLine(_describe);
        w.Put("at ("); w.Put(p.X); w.Put(", "); w.Put(p.Y); w.Put(") lane "); w.Put(hero.numberLaneOld); w.Put("->");
        w.Put(hero.numberLaneNew); w.Put(" type "); w.Put(EnumText(hero.typeCollider)); w.Put(";");
        for (int i = 0; i < 3; i++)
        {
            w.Put(" ["); w.Put(i - 1); w.Put(": ");
            if (!_laneSeen[i]) { w.Put("not looked at]"); continue; }
            var v = _lanes[i];
            w.Put(EnumText(v.threat)); w.Put(" "); w.Put(v.distance); w.Put(" ");
            if (v.collider) w.PutPath(v.collider!.gameObject); else w.Put("-");
            w.Put("]");
        }
        return w.Text;
    }

    private static string EnumText<T>(T value) where T : struct, Enum => EnumNames<T>.Of(value);

    /// <summary>An enum's names, made once: a crash line runs unoptimised code, where formatting one boxes it.</summary>
    private static class EnumNames<T> where T : struct, Enum
    {
        private static readonly Dictionary<T, string> Names = Enum.GetValues<T>().ToDictionary(v => v, v => v.ToString());
        public static string Of(T value) => Names.TryGetValue(value, out var s) ? s : "?";
    }

    /// <summary>Writes a crash line's parts into a kept buffer; what does not fit is cut off.</summary>
    private ref struct CrashLine(Span<char> buffer)
    {
        private readonly Span<char> _buffer = buffer;
        private int _n;

        public readonly ReadOnlySpan<char> Text => _buffer[.._n];

        public void Put(ReadOnlySpan<char> s)
        {
            int k = Math.Min(s.Length, _buffer.Length - _n);
            s[..k].CopyTo(_buffer[_n..]);
            _n += k;
        }

        public void Put(int v) { if (v.TryFormat(_buffer[_n..], out int k)) _n += k; }
        public void Put(float v) { if (v.TryFormat(_buffer[_n..], out int k, "0.0")) _n += k; }

        public void PutPath(GameObject go) { if (go.TryWritePath(_buffer[_n..], out int k)) _n += k; }
    }

    // ---------------- menu and result pages ----------------

    private void MenuStep()
    {
        if (ResultPageStep()) return;
        if (AnyDialogOpen()) return;
        if (Time.time < _nextMenuTap) return;
        _nextMenuTap = Time.time + 1.5f;
        StartGesture(Gesture.Tap, new Vector2(240f, 330f));
    }

    private void OverStep()
    {
        var box = Modules.mesSaveMeBox;
        if (box && box!.activeInHierarchy)
        {
            if (_saveMeSince < 0f) _saveMeSince = Time.time;
            if (Time.time - _saveMeSince < 1.2f) return;
            _saveMeSince = Time.time + 3f;
            // Like a player who sometimes spends a key, sometimes watches the video and sometimes lets the
            // run go: a seeded coin decides, so a replay makes the same choices.
            var saveMe = box.GetComponent<MessageSaveMe>();
            float pick = GameRandom.value;
            if (saveMe == null || saveMe.videoPending) return;
            // With keys to pay, a player still watches the video now and then instead of spending them.
            bool canPay = Modules.totalKey >= Modules.GetRebornRequireKey();
            if (canPay && pick < 0.45f) saveMe.ButtonSaveMeClick();
            else if (pick < (canPay ? 0.7f : 0.35f)) saveMe.ButtonAdToSave();
            else saveMe.PanelOutsideClick();
            return;
        }
        _saveMeSince = -1f;
        ResultPageStep();
    }

    /// <summary>On a result, high-score or mystery-box page: wait a moment, then press on toward a new run.</summary>
    private bool ResultPageStep()
    {
        GameObject? page = null;
        if (Modules.containHighScore && Modules.containHighScore!.activeInHierarchy) page = Modules.containHighScore;
        else if (Modules.containOpenBox && Modules.containOpenBox!.activeInHierarchy) page = Modules.containOpenBox;
        else if (Modules.containAchievement && Modules.containAchievement!.activeInHierarchy) page = Modules.containAchievement;
        if (page == null) { _pageSince = -1f; return false; }
        if (_pageSince < 0f) _pageSince = Time.time;
        if (Time.time - _pageSince < 2.0f) return true;
        _pageSince = Time.time;
        var button = PickPageButton(page!);
        if (button != null) button.onClick.Invoke();
        return true;
    }

    // What a player presses to get back into a run, best first: play again, go on, tap through, home.
    private static readonly string[] PreferredButtons = { "ButtonPlay", "ButtonNext", "ButtonContinue", "TapArea", "ButtonTapOpen", "ButtonHome", "ButtonClose" };

    private static readonly List<Button> PageButtons = new(32);

    private static Button? PickPageButton(GameObject page)
    {
        var buttons = PageButtons;
        page.GetComponentsInChildren(buttons);
        foreach (var want in PreferredButtons)
            foreach (var b in buttons)
                if (b.interactable && b.gameObject.activeInHierarchy && b.gameObject.name == want) return b;
        return null;
    }

    private static bool AnyDialogOpen()
    {
        var box = Modules.mesSaveMeBox;
        return (box && box!.activeInHierarchy) || (Modules.mesNotEnoughKey && Modules.mesNotEnoughKey!.activeInHierarchy)
            || (Modules.bonusFirstBox && Modules.bonusFirstBox!.activeInHierarchy);
    }

    // ---------------- the run ----------------

    private void PlayStep()
    {
        var hero = HeroState.Hero;
        if (hero == null) return;
        // Nothing in the world moves while the player looks, so one look at the ground serves the whole frame.
        float baseY = GroundUnder(hero);
        _frameBaseY = baseY;
        BeginLook();
        float speed = TrackSpeed();
        _frameSpeed = speed;
        // An outward swipe aims one lane past the edge for the length of the bump; the player reads the lane it is in.
        int lane = Math.Clamp(hero.numberLaneNew, -1, 1);
        // A player who may misread decides how at first sight, which draws from the seeded source: that one
        // reads every lane every frame, in order. The best player reads a lane only when a decision needs it.
        if (_skill < 1f)
        {
            for (int l = -1; l <= 1; l++) _lanes[l + 1] = Misread(ScanLane(l, baseY, speed));
            _laneSeen[0] = _laneSeen[1] = _laneSeen[2] = true;
        }
        else _laneSeen[0] = _laneSeen[1] = _laneSeen[2] = false;

        if (_skill < 1f)
        {
            // Decide as the best player would, but act only once the need has been seen for a reaction time.
            var before = _gesture;
            _holdGesture = true;
            bool dodging = Dodge(hero, lane, speed);
            _holdGesture = false;
            if (dodging)
            {
                var wanted = _held;
                if (wanted != _intent) { _intent = wanted; _intentSince = Time.time; }
                if (Time.time - _intentSince >= ReactionSeconds)
                {
                    _intent = Gesture.None;
                    StartGesture(wanted, SwipeStart);
                }
                return;
            }
            _intent = Gesture.None;
        }
        else if (Dodge(hero, lane, speed)) return;
        if (FollowGuide(hero)) return;
        if (Modules.gameGuide == "YES") return;

        PressScoreBoosterEarly();

        // A board once in a run without any hurry, at a moment of the player's choosing.
        if (!_boardUsed && _runSeconds >= _boardAt && CanBoard(hero))
        {
            _boardUsed = true;
            StartGesture(Gesture.DoubleTap, SwipeStart);
            return;
        }

        if (SteerToPickup(hero, lane, speed, baseY)) return;

        // Drift back to the middle when it is free: it leaves a way out on both sides. Not while the own lane
        // still has something to pick up.
        if (lane != 0 && hero.doneMoveLeftRight && hero.doneBackHero && PickupsIn(lane, baseY).value == 0)
        {
            var mid = LaneAt(0);
            if (TimeTo(mid, speed) > 1.6f && SideClear(0, baseY)) StartGesture(lane > 0 ? Gesture.Left : Gesture.Right, SwipeStart);
        }
    }

    // ---------------- what was seen this frame ----------------
    // The world stands still while the player looks, so a lane's pickups and whether its side is clear are
    // looked at once per frame at most, and only when a decision needs them. Pressing a button may change the
    // world, so it forgets them.
    private float _frameBaseY;
    private readonly bool[] _pickupsSeen = new bool[3];
    // Per lane: 0 not looked at, 1 clear, 2 blocked (beside the hero at this frame's ground height).
    private readonly byte[] _sideSeen = new byte[3];

    private void BeginLook()
    {
        _pickupsSeen[0] = _pickupsSeen[1] = _pickupsSeen[2] = false;
        _sideSeen[0] = _sideSeen[1] = _sideSeen[2] = 0;
    }

    private readonly bool[] _laneSeen = new bool[3];
    private float _frameSpeed;

    /// <summary>What stands in a lane this frame, read on first need.</summary>
    private LaneView LaneAt(int lane)
    {
        int i = lane + 1;
        if (!_laneSeen[i])
        {
            _lanes[i] = ScanLane(lane, _frameBaseY, _frameSpeed);
            _laneSeen[i] = true;
        }
        return _lanes[i];
    }

    private PickupView PickupsIn(int lane, float baseY)
    {
        int i = lane + 1;
        if (!_pickupsSeen[i])
        {
            _pickups[i] = ScanPickups(lane, baseY);
            _pickupsSeen[i] = true;
        }
        return _pickups[i];
    }

    private bool Dodge(HeroController hero, int lane, float speed)
    {
        var here = LaneAt(lane);
        float t = TimeTo(here, speed);
        bool grounded = hero.doneJumpHero && !hero.checkFalling;
        if (grounded && !hero.isDown && RoofEndsIntoAWall(hero, lane, speed))
        {
            StartGesture(Gesture.Up, SwipeStart);
            return true;
        }
        switch (here.threat)
        {
            case Threat.Block:
                if (t > 1.1f) return false;
                int best = BestLane(lane, speed, hero);
                if (best != lane && hero.doneBackHero)
                {
                    StartGesture(best < lane ? Gesture.Left : Gesture.Right, SwipeStart);
                    return true;
                }
                // Boxed in: a board takes the knock, and a jump is the last chance over a low blocker.
                if (t < 0.6f && CanBoard(hero))
                {
                    _boardUsed = true;
                    StartGesture(Gesture.DoubleTap, SwipeStart);
                    return true;
                }
                if (t < 0.3f && grounded) { StartGesture(Gesture.Up, SwipeStart); return true; }
                return false;
            case Threat.Jump:
                if (t < 0.28f && grounded && !hero.isDown) { StartGesture(Gesture.Up, SwipeStart); return true; }
                // Still in the air from the last jump: a swipe now is kept and jumps again on landing.
                if (t < 0.6f && !grounded && hero.addMoreMove != 3 && hero.doneBackHero) { StartGesture(Gesture.Up, SwipeStart); return true; }
                return false;
            case Threat.Roll:
                // A free lane beside is safer than a roll: a roll can be cut short (a board running out ends it).
                if (t > 0.55f && t < 1.1f && hero.doneMoveLeftRight && hero.doneBackHero && !hero.isDown)
                {
                    int side = FreeLaneBeside(lane, speed, hero);
                    if (side != lane)
                    {
                        StartGesture(side < lane ? Gesture.Left : Gesture.Right, SwipeStart);
                        return true;
                    }
                }
                // In the air the roll has to start earlier: the push down takes a moment to land.
                float lift = MathF.Max(hero.transform.position.Y - _frameBaseY, 0f);
                if (t < 0.32f + MathF.Min(lift * 0.03f, 0.3f) && !hero.isDown) { StartGesture(Gesture.Down, SwipeStart); return true; }
                // Already rolling under the bar before: a swipe now is kept and rolls again as soon as this roll ends.
                if (t < 0.9f && hero.isDown && hero.addMoreMove != 4 && hero.doneBackHero) { StartGesture(Gesture.Down, SwipeStart); return true; }
                return false;
        }
        return false;
    }

    private static bool CanBoard(HeroController hero)
        => Modules.gameGuide != "YES" && Modules.totalSkis > 0 && !Modules.useSkis && !Modules.useBonus && hero.CheckAniAllowSkis();

    /// <summary>The score booster is worth most when pressed at the start of a run.</summary>
    private void PressScoreBoosterEarly()
    {
        if (_boosterPressed || Modules.totalScoreBooster <= 0) return;
        if (_runSeconds < 1f || _runSeconds > 15f || _runSeconds < _nextBoosterTry) return;
        _nextBoosterTry = _runSeconds + 0.5f;
        // The lanes are read before the press, as the press may change what stands where.
        LaneAt(-1); LaneAt(0); LaneAt(1);
        if (PressBuyButton(ButtonItemBuy.ScoreBooster))
        {
            _boosterPressed = true;
            BeginLook();
        }
    }

    /// <summary>
    /// Moves into a neighbouring lane when a pickup lies ahead there, the lane stays clear long enough and the
    /// move can be finished before the pickup arrives.
    /// </summary>
    private bool SteerToPickup(HeroController hero, int lane, float speed, float baseY)
    {
        if (!hero.doneMoveLeftRight || !hero.doneBackHero || hero.isDown) return false;
        if (Modules.useRocket || Modules.useCable) return false;
        int best = lane;
        PickupView bestView = default;
        for (int d = -1; d <= 1; d += 2)
        {
            int l = lane + d;
            if (l < -1 || l > 1) continue;
            var p = PickupsIn(l, baseY);
            if (p.value == 0) continue;
            float tp = p.distance / MathF.Max(speed, 1f);
            if (tp < 0.45f || tp > 2.2f) continue;
            // The own lane's pickup matters only against a neighbour's worth going for.
            if (best == lane) bestView = PickupsIn(lane, baseY);
            if (p.value < bestView.value || (p.value == bestView.value && (bestView.value == 0 || p.distance >= bestView.distance))) continue;
            if (!LaneSafeFor(l, speed, p.distance)) continue;
            if (!SideClear(l, baseY)) continue;
            best = l;
            bestView = p;
        }
        if (best == lane) return false;
        StartGesture(best < lane ? Gesture.Left : Gesture.Right, SwipeStart);
        return true;
    }

    /// <summary>A lane is safe to step into when nothing in it comes soon, or its threat lies well past the pickup.</summary>
    private bool LaneSafeFor(int lane, float speed, float pickupDistance)
    {
        var v = LaneAt(lane);
        if (v.threat == Threat.None) return true;
        float t = TimeTo(v, speed);
        if (t > 1.6f) return true;
        // A hurdle or bar far enough behind the pickup can still be jumped or rolled under after taking it.
        return v.threat != Threat.Block && t > 0.9f && v.distance > pickupDistance + 4f;
    }

    private static bool Wanted(TypeItems type) => type switch
    {
        TypeItems.coin or TypeItems.key or TypeItems.sneaker or TypeItems.magnet or TypeItems.jetpack
            or TypeItems.trampoline or TypeItems.xpoint or TypeItems.hoverboard or TypeItems.scoreBooster
            or TypeItems.headStart or TypeItems.hoverbike or TypeItems.balloon or TypeItems.missions
            or TypeItems.challenge => true,
        _ => false,
    };

    /// <summary>A ray along the lane at pickup height: the nearest visible pickup worth having.</summary>
    public PickupView ScanPickups(int lane, float baseY)
    {
        if (_itemMask == -1) _itemMask = LayerMask.GetMask("QVX-Item");
        var origin = new Vector3(lane * 5f, baseY + PickupHeight, -0.6f);
        float travelled = 0f;
        // Gates, tunnel marks and hidden coins are looked past, a few at most.
        for (int i = 0; i < 6 && travelled < PickupLookAhead; i++)
        {
            if (!Physics.Raycast(origin, Vector3.UnitZ, out var hit, PickupLookAhead - travelled, _itemMask)) break;
            float at = travelled + hit.distance;
            var c = hit.collider;
            var item = c != null ? c.GetComponent<ItemInformation>() : null;
            if (item != null && Wanted(item.typeItem) && Visible(item))
                return new PickupView { value = item.typeItem == TypeItems.coin ? CoinValue : PowerUpValue, distance = at };
            // Start the next ray just inside this collider: one it starts in is not reported.
            travelled = at + 0.05f;
            origin = new Vector3(origin.X, origin.Y, -0.6f + travelled);
        }
        return default;
    }

    private static bool Visible(ItemInformation item)
    {
        if (!item.gameObject.activeInHierarchy) return false;
        if (item.GetComponent<MoveToMagnet>() != null) return false;
        var mesh = item.meshShow;
        return mesh == null || mesh.activeInHierarchy;
    }

    /// <summary>
    /// Running on a roof whose end is just ahead with another roof close behind it: dropping into the gap would
    /// leave the hero facing the next car's front, so jump across instead.
    /// </summary>
    private bool RoofEndsIntoAWall(HeroController hero, int lane, float speed)
    {
        float baseY = hero.transform.position.Y;
        if (baseY < 1.0f) return false;
        int mask = HeroLayers.GroundMask;
        var probe = new Vector3(lane * 5f, baseY + 0.5f, speed * 0.12f + 0.5f);
        if (Physics.Raycast(probe, -Vector3.UnitY, out var down, 60f, mask) && down.point.Y > baseY - 1.0f) return false;
        var origin = new Vector3(lane * 5f, baseY - 0.6f, 0.5f);
        if (!Physics.Raycast(origin, Vector3.UnitZ, out var ahead, speed * 1.1f, HeroLayers.BarrierMask)) return false;
        return ahead.collider != null && !ahead.collider.isTrigger;
    }

    /// <summary>A neighbouring lane that is open now and stays open for a while, or the hero's own lane.</summary>
    private int FreeLaneBeside(int lane, float speed, HeroController hero)
    {
        int found = lane;
        float baseY = _frameBaseY;
        for (int d = -1; d <= 1; d += 2)
        {
            int l = lane + d;
            if (l < -1 || l > 1 || !SideClear(l, baseY)) continue;
            var v = LaneAt(l);
            if (v.threat == Threat.None) return l;
            if (v.threat == Threat.Block && TimeTo(v, speed) > 1.6f) found = l;
        }
        return found;
    }

    private int BestLane(int lane, float speed, HeroController hero)
    {
        int best = BestLaneSeen(lane, speed, hero);
        if (_skill >= 1f || best == lane) return best;
        // Now and then a player in a hurry swerves the wrong way (decided once per obstacle).
        if (SwervesWrong(LaneAt(lane).collider))
        {
            int other = lane + (best > lane ? -1 : 1);
            if (other >= -1 && other <= 1) return other;
            return lane;
        }
        return best;
    }

    /// <summary>A lane as this player reads it: now and then an obstacle seen for the first time is taken for another kind.</summary>
    private LaneView Misread(LaneView v)
    {
        if (_skill >= 1f || v.threat == Threat.None || v.collider == null) return v;
        for (int i = 0; i < _readColliders.Length; i++)
        {
            if (!ReferenceEquals(_readColliders[i], v.collider)) continue;
            v.threat = _readAs[i];
            return v;
        }
        var seen = v.threat;
        if (GameRandom.value < MisreadChance)
        {
            seen = v.threat switch
            {
                Threat.Jump => Threat.Roll,
                Threat.Roll => Threat.Jump,
                _ => Threat.Jump,
            };
        }
        _readColliders[_readNext] = v.collider;
        _readAs[_readNext] = seen;
        _wrongWay[_readNext] = GameRandom.value < WorseLaneChance;
        _readNext = (_readNext + 1) % _readColliders.Length;
        v.threat = seen;
        return v;
    }

    private bool SwervesWrong(Collider? c)
    {
        if (c == null) return false;
        for (int i = 0; i < _readColliders.Length; i++)
            if (ReferenceEquals(_readColliders[i], c)) return _wrongWay[i];
        return false;
    }

    private int BestLaneSeen(int lane, float speed, HeroController hero)
    {
        int best = lane;
        float bestScore = Score(lane, speed);
        for (int d = -1; d <= 1; d += 2)
        {
            int l = lane + d;
            if (l < -1 || l > 1) continue;
            if (!SideClear(l, _frameBaseY)) continue;
            float s = Score(l, speed);
            if (s > bestScore) { best = l; bestScore = s; }
        }
        return best;
    }

    /// <summary>How good a lane is: time until its next hard block, with jumps and rolls counting as passable.</summary>
    private float Score(int lane, float speed)
    {
        var v = LaneAt(lane);
        float t = TimeTo(v, speed);
        return v.threat switch
        {
            Threat.None => 100f,
            Threat.Block => t < 0.55f ? -1f : t,
            // A hurdle or bar right at the lane's entry cannot be taken in time after the move.
            _ => t < 0.6f ? 0f : 10f + t,
        };
    }

    private static float TimeTo(LaneView v, float speed) => v.threat == Threat.None ? float.PositiveInfinity : v.distance / MathF.Max(MathF.Max(speed, v.closing), 1f);

    /// <summary>Oncoming vehicles add their own speed once they have started driving.</summary>
    private static float ClosingSpeed(Collider c, float trackSpeed)
    {
        var info = c.GetComponent<BarrierInformation>();
        var root = info != null && info.parentBarrier ? info.parentBarrier! : c.gameObject;
        for (var t = root.transform; t != null; t = t.parent)
        {
            var ctrl = t.GetComponent<BarrierController>();
            if (ctrl == null) continue;
            if (ctrl.speedMove < 0f) return trackSpeed - ctrl.speedMove * Modules.speedGame / Time.fixedDeltaTime;
            break;
        }
        return trackSpeed;
    }

    /// <summary>Nothing beside the hero in that lane that a sideways move would run into.</summary>
    private bool SideClear(int lane, float baseY)
    {
        int i = lane + 1;
        bool memo = i >= 0 && i < 3 && baseY == _frameBaseY;
        if (memo && _sideSeen[i] != 0) return _sideSeen[i] == 1;
        bool clear = LooksSideClear(lane, baseY);
        if (memo) _sideSeen[i] = clear ? (byte)1 : (byte)2;
        return clear;
    }

    private bool LooksSideClear(int lane, float baseY)
    {
        int mask = HeroLayers.BarrierMask;
        for (int i = 0; i < 3; i++)
        {
            var c = new Vector3(lane * 5f, baseY + 1.0f, -1.5f + i * 2f);
            int n = Physics.OverlapSphereNonAlloc(c, 1.2f, _overlap, mask);
            for (int k = 0; k < n; k++)
            {
                var col = _overlap[k];
                _overlap[k] = null!;
                if (col == null || col.isTrigger) continue;
                var info = col.GetComponent<BarrierInformation>();
                if (info != null && info.typeBarrier == TypeBarrier.neverFall) continue;
                if (MathF.Abs(col.transform.position.X) > 8.5f) continue;
                return false;
            }
        }
        return true;
    }

    private static bool IsHeroLane(int lane)
    {
        var hero = HeroState.Hero;
        return hero != null && hero.numberLaneOld == lane && hero.numberLaneNew == lane;
    }

    /// <summary>How far ahead a ramp's foot must still be to finish a lane change onto it with room to spare.</summary>
    public static float RampStepInDistance(float trackSpeed) => trackSpeed * 0.45f + 2f;

    /// <summary>Rays straight ahead in a lane at several heights above the ground the hero runs on.</summary>
    public LaneView ScanLane(int lane, float baseY, float trackSpeed)
    {
        int mask = HeroLayers.BarrierMask;
        bool low = false, high = false, ramp = false;
        float nearest = float.PositiveInfinity, rampAt = float.PositiveInfinity;
        Collider? first = null;
        // Once something stands at `nearest`, a hit further than 1.5 past it changes nothing (and a ramp beyond
        // it neither), so the next rays need not look further: the same hits, far fewer cells walked.
        float reach = LookAhead;
        for (int i = 0; i < ProbeHeights.Length; i++)
        {
            if (i > 0 && !float.IsPositiveInfinity(nearest)) reach = MathF.Min(LookAhead, nearest + 1.5f + ReachSlack);
            var origin = new Vector3(lane * 5f, baseY + ProbeHeights[i], -0.6f);
            if (!Physics.Raycast(origin, Vector3.UnitZ, out var hit, reach, mask)) continue;
            if (hit.collider == null || hit.collider.isTrigger) continue;
            var info = hit.collider.GetComponent<BarrierInformation>();
            if (info != null && info.typeBarrier == TypeBarrier.neverFall)
            {
                ramp = true;
                rampAt = MathF.Min(rampAt, hit.distance);
                continue;
            }
            if (hit.distance > nearest + 1.5f) continue;
            if (hit.distance < nearest - 1.5f)
            {
                // A nearer obstacle: forget what was seen further away at other heights.
                low = high = false;
                nearest = hit.distance;
                first = hit.collider;
            }
            if (i <= 1) low = true; else high = true;
        }
        var view = new LaneView { distance = nearest, collider = first, closing = first != null ? ClosingSpeed(first, trackSpeed) : trackSpeed };
        // A ramp is a way up onto the train: fine to run up from its foot, but stepping into its lane once it is
        // close means meeting its side, so from then on only the lane already on it is open.
        bool rampOpen = ramp && (IsHeroLane(lane) || rampAt > RampStepInDistance(trackSpeed));
        if (float.IsPositiveInfinity(nearest)) { view.threat = ramp && !rampOpen ? Threat.Block : Threat.None; view.distance = rampAt; }
        else if (ramp && rampAt < nearest) { view.threat = rampOpen ? Threat.None : Threat.Block; view.distance = rampAt; }
        else if (low && high) view.threat = Threat.Block;
        else if (low) view.threat = TallerThanJump(first!, baseY) ? Threat.Block : Threat.Jump;
        else view.threat = Threat.Roll;
        return view;
    }

    /// <summary>Only low things are jumped: anything with its top above the hurdle height is gone round.</summary>
    private static bool TallerThanJump(Collider c, float baseY) => c.bounds.max.Y - baseY > 2.4f;

    private static float GroundUnder(HeroController hero)
    {
        var p = hero.transform.position;
        int mask = HeroLayers.GroundMask;
        if (Physics.Raycast(new Vector3(hero.numberLaneNew * 5f, p.Y + 0.5f, 0f), -Vector3.UnitY, out var hit, 60f, mask)) return hit.point.Y;
        return p.Y;
    }

    // The track's controller lives on the main camera; looked up again only when that camera changes.
    [NonCopied] private Camera? _trackCamera;
    [NonCopied] private TerrainController? _track;

    private float TrackSpeed()
    {
        var cam = Camera.main;
        TerrainController? terrain;
        if (cam is not null && ReferenceEquals(cam, _trackCamera) && _track is not null && !_track.IsDestroyed) terrain = _track;
        else
        {
            terrain = TerrainController.Find();
            // Only the camera's own controller is kept; any other is looked for again next frame.
            bool onCamera = terrain is not null && cam is not null && ReferenceEquals(terrain.gameObject, cam.gameObject);
            _trackCamera = onCamera ? cam : null;
            _track = onCamera ? terrain : null;
        }
        float edit = terrain != null ? terrain.numEditSpeed : 30f;
        return edit * Modules.speedGame * MathF.Max(Modules.speedAddMoreUse, 0.5f);
    }

    // ---------------- the first-run guide ----------------

    private bool FollowGuide(HeroController hero)
    {
        if (Modules.gameGuide != "YES") return false;
        var panel = Modules.panelGameGuide;
        if (!panel || !panel!.activeInHierarchy) return false;
        var t = panel.transform.Find("TextGuide");
        var label = t != null ? t.GetComponent<Text>() : null;
        if (label == null) return false;
        string text = label.text;
        if (text != _guideActed)
        {
            if (_guideSeen < 0f) _guideSeen = Time.time;
            // A moment to read the instruction, as a person would.
            if (Time.time - _guideSeen < 0.6f) return false;
        }
        else if (Time.time - _guideSeen < 2.5f) return false;
        if (!hero.doneMoveLeftRight || !hero.doneJumpHero || !hero.doneBackHero || hero.isDown) return false;
        int lang = Modules.indexLanguage;
        Gesture g = Gesture.None;
        if (AllLanguages.IsAnyForm(text, AllLanguages.playSwipeLeft)) g = Gesture.Left;
        else if (AllLanguages.IsAnyForm(text, AllLanguages.playSwipeRight)) g = Gesture.Right;
        else if (AllLanguages.IsAnyForm(text, AllLanguages.playSwipeUp)) g = Gesture.Up;
        else if (AllLanguages.IsAnyForm(text, AllLanguages.playSwipeDown)) g = Gesture.Down;
        else if (AllLanguages.IsAnyForm(text, AllLanguages.playUseHoverboard)) g = Gesture.DoubleTap;
        else if (AllLanguages.IsAnyForm(text, AllLanguages.playUseHoverbike))
        {
            PressHeadStart();
            _guideActed = text;
            _guideSeen = Time.time;
            return true;
        }
        if (g == Gesture.None) return false;
        if ((g == Gesture.Left || g == Gesture.Right) && !SideClear(hero.numberLaneOld + (g == Gesture.Left ? -1 : 1), _frameBaseY)) return false;
        _guideActed = text;
        _guideSeen = Time.time;
        StartGesture(g, SwipeStart);
        return true;
    }

    private static void PressHeadStart() => PressBuyButton(ButtonItemBuy.HeadStart);

    /// <summary>Presses the boost button of that kind in the column, if it is showing.</summary>
    private static bool PressBuyButton(string codeItem)
    {
        var contain = Modules.containButtonBuy;
        if (!contain) return false;
        foreach (var b in contain!.GetComponentsInChildren<Button>())
        {
            if (!b.interactable || !b.gameObject.activeInHierarchy) continue;
            var buy = b.GetComponentInParent<ButtonItemBuy>();
            if (buy != null && buy.codeItem == codeItem) { b.onClick.Invoke(); return true; }
        }
        return false;
    }

    // ---------------- gestures through the real input ----------------

    // Swipes start from different places, as a thumb does: two swipes from one spot in quick
    // succession would read as a double tap.
    private static readonly Vector2[] SwipeStarts = { new(240f, 380f), new(170f, 330f), new(310f, 430f), new(200f, 460f), new(290f, 300f) };
    private int _swipeIndex;

    // While a slower player is only deciding, a chosen gesture is held back here instead of started.
    private bool _holdGesture;
    private Gesture _held;

    private void StartGesture(Gesture g, Vector2 at)
    {
        if (_holdGesture) { _held = g; return; }
        if (g != Gesture.Tap && g != Gesture.DoubleTap)
        {
            _swipeIndex = (_swipeIndex + 1) % SwipeStarts.Length;
            at = SwipeStarts[_swipeIndex];
        }
        _gesture = g;
        _gestureFrame = 0;
        _gesturePos = at;
        DriveGesture();
    }

    // Where a window's real mouse replaces the fed pointer every frame, the same touches go straight to
    // the page's touch handlers instead (the handlers the play area's pointer events call).
    private bool _direct;
    private bool _expectDown;
    private Vector2 _expectPos;

    private void Pointer(bool down, Vector2 pos)
    {
        if (_direct)
        {
            var page = MainPage();
            if (page == null) return;
            if (Modules.statusGame == StatusGame.menu)
            {
                if (!down && _expectDown) page.ClickPlayGame(true);
            }
            else if (down && !_expectDown) page.InputButtonDown(pos);
            else if (down) page.InputButtonStay(pos);
            else if (_expectDown) page.InputButtonUp();
            _expectDown = down;
            return;
        }
        Input.SetPointer(down, pos);
        _expectDown = down;
        _expectPos = pos;
    }

    /// <summary>A press fed last frame that the input did not show means something else drives the pointer.</summary>
    private void CheckFedInput()
    {
        if (_direct || !_expectDown) return;
        if (!Input.GetMouseButton(0) || Vector2.Distance(Input.mousePosition, _expectPos) > 1f)
        {
            _direct = true;
            _expectDown = false;
            Log.Info("autoplay: the pointer is driven by the window; touches go to the page directly");
        }
    }

    private static PageMainGame? MainPage() => Modules.MainPage();

    private void DriveGesture()
    {
        CheckFedInput();
        int f = _gestureFrame++;
        var scale = new Vector2(Screen.width / 480f, Screen.height / 800f);
        switch (_gesture)
        {
            case Gesture.Tap:
                if (f == 0) Pointer(true, _gesturePos * scale);
                else { Pointer(false, _gesturePos * scale); _gesture = Gesture.None; }
                break;
            case Gesture.DoubleTap:
                if (f == 0 || f == 2) Pointer(true, _gesturePos * scale);
                else
                {
                    Pointer(false, _gesturePos * scale);
                    if (f >= 3) _gesture = Gesture.None;
                }
                break;
            default:
                var dir = _gesture switch
                {
                    Gesture.Left => new Vector2(-1f, 0f),
                    Gesture.Right => new Vector2(1f, 0f),
                    Gesture.Up => new Vector2(0f, 1f),
                    _ => new Vector2(0f, -1f),
                };
                if (f <= 2) Pointer(true, (_gesturePos + dir * (SwipeStep * f)) * scale);
                else { Pointer(false, (_gesturePos + dir * (SwipeStep * 2)) * scale); _gesture = Gesture.None; }
                break;
        }
    }

    private void ReleaseGesture()
    {
        if (_gesture == Gesture.None) return;
        Pointer(false, _gesturePos);
        _gesture = Gesture.None;
    }
}
