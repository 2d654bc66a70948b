/*
 * Makes a chaser repeat the hero's movement with a short lag. FixedUpdate records the hero's
 * position and state into two parallel lists and turns the oldest waiting entry into a target;
 * Update then eases X and Y towards that target and switches clips to match. Depth is separate: Z
 * only slides between a near and a far value when the global chaser distance changes. ReStart has
 * to run before a chase, since it finds the hero, empties the lists and measures the offset that
 * the replay subtracts.
 */
using System.Numerics;
using Zephyrdash.Engine;

namespace Zephyrdash;

/// <summary>
/// The chaser: replays the hero's recent sideways and vertical moves a few physics steps late, stands
/// near or far behind by the global chaser distance, and reacts once when the run ends.
/// </summary>
public class EnemyController : Behaviour
{
    /// <summary>The chaser of the current run (the one most recently restarted or created).</summary>
    public static EnemyController? current;

    public Animation? aniEnemy;
    public AnimationClip? aniRun, aniJump, aniFall, aniStan, aniAttack, aniIdleStart;
    public float numEditSpeed = 0.75f;
    public StatusHero mesRunAniNow = StatusHero.run;
    public StatusHero mesRunAniOld = StatusHero.run;
    /// <summary>
    /// Hero position minus chaser position at restart; only X and Y are used, as Z belongs to the
    /// near/far slide.
    /// </summary>
    public Vector3 detalPoint;
    public int timeDelayFollow = 10;
    public bool playAudio = true;
    public List<Vector3> stepHero = new();
    public List<StatusHero> aniHero = new();
    public int speedMoveNearFar = 15;
    public float pointZNear = -6f, pointZFar = -14f;
    public float pointX;
    public int oldDistanceEnemy = 1;
    public bool mesMoveNearFar;
    public bool overGame;
    public HeroController? myHero;
    public Vector3 pointNewEnemy;
    public float speedMove = 1.0f;
    public float pointFinalMove = 1.0f;
    /// <summary>
    /// Direction of the current slide along Z: 1 towards near, -1 towards far.
    /// </summary>
    public int sightCheckMove = 1;

    private int _readIndex;

    protected override void Awake()
    {
        current = this;
        HeroState.EnsureRegistered();
        // Idle until the run is set up; the menu may then restart the same clip at its own speed.
        CallAniNew(aniIdleStart, StatusHero.idle, true, 1f, 0f, -1f);
        PlayerClips.PrepareAll(aniEnemy, this);
    }

    protected override void OnDestroy()
    {
        // A newer chaser may already have taken over as current, so an older one must not clear
        // it.
        if (ReferenceEquals(current, this)) current = null;
    }

    public void ReStart(bool firstStart)
    {
        current = this;
        overGame = false;
        stepHero.Clear();
        aniHero.Clear();
        // Room for the delay plus the block of read entries dropped at once, so recording never grows a list in a run.
        stepHero.EnsureCapacity(timeDelayFollow + 65);
        aniHero.EnsureCapacity(timeDelayFollow + 65);
        _readIndex = 0;
        SetNearFarPoint(true);
        myHero = Modules.MainHero;
        // Measured after SetNearFarPoint has placed the chaser, so the replay keeps the sideways
        // and vertical gap it starts with.
        if (myHero) detalPoint = myHero!.transform.position - transform.position;
        if (!firstStart) CallAniNew(aniRun, StatusHero.run, true, 1f, Modules.moreSpeedAni, Modules.maxSpeedAni);
    }

    public void SetNearFarPoint(bool newPointX)
    {
        var p = transform.position;
        float heroY = myHero ? myHero!.transform.position.Y : p.Y;
        var np = new Vector3(newPointX ? pointX : p.X, heroY, Modules.distanceEnemy > 1 ? pointZFar : pointZNear);
        transform.position = np;
        // The target moves along with the chaser and any slide is cancelled; otherwise the next
        // frames would pull it back towards the old target.
        pointNewEnemy = np;
        mesMoveNearFar = false;
        if (Modules.distanceEnemy < 2) ShowMesh();
        else HideMesh();
    }

    private static bool Running
    {
        get
        {
            if (Time.timeScale == 0f) return false;
            var s = Modules.statusGame;
            // The over and stop states still count as running, which lets FrameStep play the end
            // reaction.
            return s != StatusGame.menu && s != StatusGame.start && s != StatusGame.pause;
        }
    }

    protected override void FixedUpdate()
    {
        if (!Running || !myHero) return;
        RecordStep();
    }

    /// <summary>Records the hero and, once the delay is filled, takes the oldest entry as the replay target.</summary>
    public void RecordStep()
    {
        stepHero.Add(myHero!.transform.position);
        aniHero.Add(myHero.statusHero);
        // With a delay of 10, the tenth record makes entry 0 readable, so the replay runs nine
        // steps behind the newest record.
        if (stepHero.Count - _readIndex < timeDelayFollow) return;
        var rec = stepHero[_readIndex];
        // Once the run is over, X comes straight from the hero's oldPointBefore, without delay or
        // offset, while Y still comes from the recording.
        float x = Modules.statusGame == StatusGame.over ? myHero.oldPointBefore.X : rec.X - detalPoint.X;
        pointNewEnemy = new Vector3(x, rec.Y - detalPoint.Y, transform.position.Z);
        mesRunAniNow = aniHero[_readIndex];
        _readIndex++;
        // Drop consumed entries in blocks so the lists never shift one element per step.
        if (_readIndex >= 64)
        {
            // Both lists lose the same entries and the index returns to zero, which keeps
            // positions and states paired.
            stepHero.RemoveRange(0, _readIndex);
            aniHero.RemoveRange(0, _readIndex);
            _readIndex = 0;
        }
    }

    /// <summary>Entries still waiting to be replayed.</summary>
    public int PendingSteps => stepHero.Count - _readIndex;

    protected override void Update()
    {
        if (!Running) return;
        FrameStep(Time.deltaTime);
    }

    public void FrameStep(float dt)
    {
        var state = Modules.statusGame;
        // overGame is set only when a fall state matches, so the check repeats each frame until
        // the hero reports one, then the reaction plays once.
        if ((state == StatusGame.over || state == StatusGame.stop) && !overGame && myHero)
        {
            switch (myHero!.statusHero)
            {
                case StatusHero.fallC: CallAniNew(aniAttack, StatusHero.fallC, false, 1f, 0f, -1f); overGame = true; break;
                case StatusHero.fallB: CallAniNew(aniStan, StatusHero.fallB, false, 1f, 0f, -1f); overGame = true; break;
                case StatusHero.fallA: CallAniNew(aniStan, StatusHero.fallA, false, 1f, 0f, -1f); overGame = true; break;
            }
        }
        // A distance of 0 starts no slide and leaves the remembered value alone.
        if (Modules.distanceEnemy != oldDistanceEnemy && Modules.distanceEnemy != 0)
        {
            oldDistanceEnemy = Modules.distanceEnemy;
            MoveNearFarFollow();
        }
        RunMoveNearFarFollow(dt);
        var p = transform.position;
        // Share of the remaining gap closed this frame: 0.4 at dt 0.02, and the whole gap from dt
        // 0.05 up, so a slow frame can't overshoot.
        float k = MathF.Min(MathF.Max(20f * dt, 0f), 1f);
        transform.position = new Vector3(p.X + (pointNewEnemy.X - p.X) * k, p.Y + (pointNewEnemy.Y - p.Y) * k, p.Z);
        if (mesRunAniNow != mesRunAniOld && state == StatusGame.play)
        {
            PlayAnimation();
            mesRunAniOld = mesRunAniNow;
        }
        ReturnRunBasic();
    }

    public void MoveNearFarFollow()
    {
        speedMove = Modules.speedGame * speedMoveNearFar;
        if (Modules.distanceEnemy >= 2)
        {
            if (playAudio) Modules.PlayAudioClipFree(Modules.audioPoFar, false);
            pointFinalMove = pointZFar;
            sightCheckMove = -1;
        }
        else
        {
            if (playAudio) Modules.PlayAudioClipFree(Modules.audioPoNear, false);
            pointFinalMove = pointZNear;
            sightCheckMove = 1;
            // Shown before the approach begins, whereas a retreat hides the mesh only on arrival,
            // so both slides are visible.
            ShowMesh();
        }
        mesMoveNearFar = true;
    }

    public void RunMoveNearFarFollow() => RunMoveNearFarFollow(Time.deltaTime);

    private void RunMoveNearFarFollow(float dt)
    {
        if (!mesMoveNearFar) return;
        var p = transform.position;
        transform.position = MathUtil.MoveTowards(p, new Vector3(p.X, p.Y, pointFinalMove), speedMove * dt);
        // The sign makes one test serve both directions: retreating to -14, Z -10 gives (-4) * -1
        // = 4 and continues, while Z -14 gives 0 and ends.
        if ((pointFinalMove - transform.position.Z) * sightCheckMove <= 0f)
        {
            mesMoveNearFar = false;
            if (sightCheckMove < 0) HideMesh();
        }
    }

    public void PlayAnimation()
    {
        switch (mesRunAniNow)
        {
            case StatusHero.fall: CallAniNew(aniFall, StatusHero.fall, false, 1f, 0f, -1f); break;
            case StatusHero.jump: CallAniNew(aniJump, StatusHero.jump, false, 0.5f, 0f, -1f); break;
            case StatusHero.run: CallAniNew(aniRun, StatusHero.run, true, 1f, Modules.moreSpeedAni, Modules.maxSpeedAni); break;
        }
    }

    public void ReturnRunBasic()
    {
        if (Modules.statusGame == StatusGame.over) return;
        // Restarts the clip of the current state when it has run out; a finished fall is left as
        // it is, and the end reaction is protected by the check above.
        if (aniEnemy && !aniEnemy!.isPlaying && mesRunAniNow != StatusHero.fall) PlayAnimation();
    }

    public void ShowMesh()
    {
        // Only the children are switched, so this object keeps recording and moving while hidden;
        // during a bonus they are not switched on.
        if (Modules.useBonus) return;
        for (int i = 0; i < transform.childCount; i++) transform.GetChild(i).gameObject.SetActive(true);
    }

    public void HideMesh()
    {
        for (int i = 0; i < transform.childCount; i++) transform.GetChild(i).gameObject.SetActive(false);
    }

    public void CallAniNew(AnimationClip? clip, StatusHero typeAni, bool loopAni, float speedMore, float speedAdd, float maxSpeed)
    {
        if (!aniEnemy || clip == null) return;
        // A jump at the default 0.75 plays at 0.75 * 0.5 + 0 = 0.375; a maxSpeed of -1 means no
        // cap.
        float speed = numEditSpeed * speedMore + speedAdd;
        if (speed > maxSpeed && maxSpeed != -1f) speed = maxSpeed;
        Play(clip, speed, loopAni);
        // Reached only when a clip was played, so a missing clip leaves the state unchanged.
        mesRunAniNow = typeAni;
    }

    /// <summary>
    /// Returns the playing time in seconds, so a 2 second clip at speed 0.5 gives 4, or 0 when
    /// nothing plays or the speed is zero. The replay state is left untouched.
    /// </summary>
    public float CallAniMenu(AnimationClip? clip, float speedAni)
    {
        if (!aniEnemy || clip == null) return 0f;
        Play(clip, speedAni, clip.isLooping);
        return speedAni != 0f ? clip.length / speedAni : 0f;
    }

    private void Play(AnimationClip clip, float speed, bool loop) => aniEnemy!.PlayFromStart(clip, speed, loop);
}
