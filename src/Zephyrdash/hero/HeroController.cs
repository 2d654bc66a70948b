/*
 * Runs the hero's life cycle. Awake records the collider's starting shape, Start builds equipment
 * ahead of the run, and ReStart returns lanes, flags, animation and timers to their opening state.
 * Update then calls the lane, jump, bounce back and balloon steps in a fixed order, and finishes
 * by correcting z and testing the world bounds. A positive onlyShowMenu marks a display copy, for
 * which Start, Update and ReStart return at once. The static Modules state decides the rest: a
 * stopped game skips the whole frame, and the bounds test runs only during play.
 */
using System.Numerics;
using Zephyrdash.Engine;

namespace Zephyrdash;

/// <summary>
/// The playable character: lane changes, jumps, rolls, falls, bounce backs, contacts, power-ups.
/// The hero never runs forward; it only moves on x and y while the track streams past it.
/// Split by concern: Movement, Animation, Collisions, Items.
/// </summary>
public partial class HeroController : Behaviour
{
    public string idHero = "001";
    public string codeBody = "N01";
    public float costHero = 10000f;
    public int noteHero;
    public Sprite? iconSale;
    public List<GameObject> listObjectHide = new();
    public GameObject? modelIdelStun;
    public GameObject? modelIdelWin;
    public GameObject? modelIdelLose;

    // ---- clips (one per animation state; lists hold alternatives picked at random) ----
    public Animation? aniHero;
    public AnimationClip? aniRunNormal;
    public AnimationClip? aniRunMagnet;
    public AnimationClip? aniRunSkis;
    public AnimationClip? aniRunSkisMagnet;
    public AnimationClip? aniRunRocket;
    public AnimationClip? aniRunRocketMagnet;
    public AnimationClip? aniRunJumper;
    public AnimationClip? aniRunCable;
    public AnimationClip? aniRunCableMagnet;
    public AnimationClip? aniRunBonus;
    public List<AnimationClip> aniJumpPower = new();
    public List<AnimationClip> aniJumpMagnetPower = new();
    public List<AnimationClip> aniJumpSkisPower = new();
    public List<AnimationClip> aniJumpSkisMagnetPower = new();
    public List<AnimationClip> aniJumpNormal = new();
    public List<AnimationClip> aniJumpMagnet = new();
    public List<AnimationClip> aniJumpSkis = new();
    public List<AnimationClip> aniJumpSkisMagnet = new();
    public List<AnimationClip> aniDownNormal = new();
    public List<AnimationClip> aniDownMagnet = new();
    public List<AnimationClip> aniDownSkis = new();
    public List<AnimationClip> aniDownSkisMagnet = new();
    public AnimationClip? aniLeftNormal;
    public AnimationClip? aniRightNormal;
    public AnimationClip? aniLeftMagnet;
    public AnimationClip? aniRightMagnet;
    public AnimationClip? aniLeftRocket;
    public AnimationClip? aniRightRocket;
    public AnimationClip? aniLeftRocketMagnet;
    public AnimationClip? aniRightRocketMagnet;
    public List<AnimationClip> aniLeftCable = new();
    public List<AnimationClip> aniRightCable = new();
    public List<AnimationClip> aniLeftCableMagnet = new();
    public List<AnimationClip> aniRightCableMagnet = new();
    public AnimationClip? aniLeftSkis;
    public AnimationClip? aniRightSkis;
    public AnimationClip? aniLeftSkisMagnet;
    public AnimationClip? aniRightSkisMagnet;
    public AnimationClip? aniLeftSkisWall;
    public AnimationClip? aniRightSkisWall;
    public AnimationClip? aniLeftSkisWallMagnet;
    public AnimationClip? aniRightSkisWallMagnet;
    public AnimationClip? aniFallNormal;
    public AnimationClip? aniFallMagnet;
    public AnimationClip? aniFallSkis;
    public AnimationClip? aniFallSkisMagnet;
    public AnimationClip? aniFallRocket;
    public AnimationClip? aniFallJumper;
    public AnimationClip? aniFallCable;
    public AnimationClip? aniDieFront;
    public AnimationClip? aniDieBack;
    public AnimationClip? aniDieBackScene;
    public AnimationClip? aniDieCatch;
    public AnimationClip? aniMoveUp;
    public AnimationClip? aniMoveDown;
    public AnimationClip? aniDriver;
    public AnimationClip? aniIdleMenu;
    public AnimationClip? aniActionMenu;
    public AnimationClip? aniOhNoMenu;
    public AnimationClip? aniSideLeft;
    public AnimationClip? aniSideRight;
    public AnimationClip? aniCallSkis;

    public float numSpeedAni = 3.0f;
    public float numSpeedAct = 2.0f;
    public TypeAniRun mesAniRunNow = TypeAniRun.runNormal;
    public TypeAniRun typeAniRun = TypeAniRun.runNormal;

    public GameObject? pointCheckRay;
    public GameObject? pointShowHero;
    public float moveLeftRight = 5.0f;
    public float speedMoveLeftRight = 1.0f;
    public float speedMoveBack = 1.0f;
    public float jumpNormalHeight = 5.0f, speedJumpNormal = 1.0f;
    public float jumpPowerHeight = 7.0f, speedJumpPower = 1.0f;
    public float jumpRocketHeight = 20.0f, speedJumpRocket = 1.0f;
    public float jumpJumperHeight = 20.0f, speedJumpJumper = 1.0f;
    public float jumpCableHeight = 20.0f, speedJumpCable = 1.0f;
    public float jumpBonusHeight = 10.0f, speedJumpBonus = 1.0f;
    public float balloonHeight = 100.0f, speedBalloonFly = 1.0f;
    public GameObject? mySkis;
    public GameObject? myCollider;
    /// <summary>
    /// Baseline taken from myCollider in Awake; all three stay 0 when no collider is assigned.
    /// </summary>
    public float originScaleY, originScaleX, originPointY;
    public StatusHero statusHero = StatusHero.run;
    /// <summary>
    /// Zero means a playable hero. Any positive value switches the movement logic off, and a value
    /// above 1 also costs the copy its shadow in SetupShowMenu.
    /// </summary>
    public int onlyShowMenu;
    public int addMoreMove;
    public bool isDown;
    public bool mesStartMove;
    public float speedMove = 1.0f;
    /// <summary>
    /// Each movement pairs a mesStart flag with a done flag. Idle is mesStart false and done true,
    /// which is both the initial state and what ResetStatus restores.
    /// </summary>
    public bool doneMoveLeftRight = true;
    public bool stopMoveLeftRight;
    public int sightCheckMove = 1;
    public bool mesStartJump;
    public float speedJump = 1.0f;
    public bool doneJumpHero = true;
    public bool checkFalling;
    public float timeLerpJump = 100.0f;
    public float maxHeightJump = 100.0f;
    public float timeBeginJump;
    public float timeFallJumper = 2.0f, countTimeFallJumper;
    public float timeFallPower = 0.3f, countTimeFallPower;
    public float timeFallNormal = 0.2f, countTimeFallNormal;
    public bool hideMeshBonus;
    public bool overBonusRoad;
    public bool mesStartBack;
    public float speedBack = 1.0f;
    public bool doneBackHero = true;
    public int sightCheckBack = 1;
    public int handleJumpSkisWall;
    public Vector3 oldPointBefore;
    public int numberLaneOld;
    /// <summary>
    /// Lanes are signed numbers around the centre lane 0, and LaneCentre turns them into an x
    /// position.
    /// </summary>
    public int numberLaneNew;
    public TypeCollider typeCollider = TypeCollider.front;
    public int checkEnterExitCol;
    public List<Collider> listCollCheck = new();
    public string valueChallenge = "";
    public int indexChallenge = -1;
    public GameObject? itemCamera;
    public GameObject? skisHide;
    public GameObject? skisNow;
    public GameObject? myHotAirBalloon;
    public float speedFlying = 1.0f, timeFlying = 30f, runTimeFlying;
    public bool isFlying, mesFlyBalloon;

    /// <summary>The physics body on this object (absent on display copies).</summary>
    [NonCopied] private Rigidbody? _body;

    /// <summary>
    /// Looks the component up only when the cached one is missing or destroyed. The result can
    /// still be null, so callers test it before use.
    /// </summary>
    private Rigidbody? Body
    {
        get
        {
            if (_body is null || _body.IsDestroyed) _body = GetComponent<Rigidbody>();
            return _body;
        }
    }

    protected override void Awake()
    {
        if (myCollider)
        {
            var t = myCollider!.transform;
            originScaleY = t.localScale.Y;
            originScaleX = t.localScale.X;
            originPointY = t.localPosition.Y;
        }
        HeroState.EnsureRegistered();
    }

    protected override void Start()
    {
        // SetupShowMenu has to run before this point for a display copy to skip the equipment
        // work.
        if (onlyShowMenu > 0) return;
        // Every piece of equipment is built before the run, so a pickup only puts a parked copy on.
        // The bone each is put on gets room for it too.
        foreach (var item in new[] { Modules.itemShoeLeft, Modules.itemShoeRight, Modules.itemMagnet, Modules.itemRocket, Modules.itemCable })
        {
            // codeBody is passed along with each item to reserve its bone, so it must hold its
            // final value before Start runs.
            Modules.PrewarmCopies(item, 1);
            Modules.ReserveModelBone(transform, codeBody, item);
        }
        // The skis get a parked copy like the items above, but no bone is reserved for them here.
        Modules.PrewarmCopies(mySkis, 1);
        PrewarmRideBalloon();
        PlayerClips.PrepareAll(aniHero, this);
    }

    /// <summary>Marks a display copy: menus and result screens show it, it never runs the movement logic.</summary>
    public void SetupShowMenu(int indexValue)
    {
        // A value of 1 removes body and collider and keeps the shadow; 2 removes the shadow as
        // well. Passing 0 later only changes the field and does not bring back components that an
        // earlier call destroyed.
        onlyShowMenu = indexValue;
        if (indexValue > 0)
        {
            var body = GetComponent<Rigidbody>();
            if (body) Destroy(body);
            // Drops the cached reference along with the component, so Body does not keep handing
            // out the one being destroyed.
            _body = null;
            if (myCollider) Destroy(myCollider);
            myCollider = null;
        }
        if (indexValue > 1) RemoveShadowComponent();
    }

    protected override void Update()
    {
        // Only the stop state freezes the hero. In other states, game over included, the movement
        // steps below keep running.
        if (onlyShowMenu > 0 || Modules.statusGame == StatusGame.stop) return;
        ReturnRunBasic();
        RunMoveHero();
        RunJumpHero();
        RunBackHero();
        RunFlyBalloon();
        var body = Body;
        // A sleeping body is left out of the physics simulation, so a hero at rest could stay
        // hanging when the ground streams away beneath it.
        if (body && body!.IsSleeping()) body.WakeUp();
        // Runs after all the movement steps, so a z offset that one of them caused this frame is
        // undone too.
        KeepOnTrackPlane(body);
        // CheckOutOfWorld sets the state to over, which closes this condition, so one exit is not
        // reported again on the next frame.
        if (Modules.statusGame == StatusGame.play) CheckOutOfWorld();
    }

    /// <summary>
    /// The hero never travels along the track. Friction with the streaming ground or an item it stood on
    /// would otherwise carry it backward, so anything that pushed it off z = 0 is undone here.
    /// </summary>
    private void KeepOnTrackPlane(Rigidbody? body)
    {
        var p = transform.position;
        // The exact comparison works because the correction below writes exactly 0. It also means
        // z velocity is left alone until it has actually moved the hero.
        if (p.Z == 0f) return;
        transform.position = new Vector3(p.X, p.Y, 0f);
        if (body && !body!.isKinematic)
        {
            var v = body.velocity;
            // Only z is cleared so that a jump or fall carries on: a velocity of (0, -9, -2)
            // becomes (0, -9, 0).
            if (v.Z != 0f) body.velocity = new Vector3(v.X, v.Y, 0f);
        }
    }

    private void CheckOutOfWorld()
    {
        var p = transform.position;
        // On the bonus road a fall ends the bonus, not the run. At y = -6 the bonus hero is taken
        // down, while a normal hero falls on until it passes -50.
        if (Modules.useBonus && p.Y < -5f)
        {
            SetDownBonusRoad(0);
            return;
        }
        // With the default lane width of 5, x = 10 is the centre of lane 2 and still inside; only
        // a position beyond it counts as out. The sideways limit applies during the bonus as well.
        if (p.Y < -50f || p.X > 10f || p.X < -10f)
        {
            // Leaving the world is final: no save-me offer from this path.
            Modules.startViewOnline = false;
            Modules.statusGame = StatusGame.over;
            Modules.HandleGameOver();
        }
    }

    /// <summary>Gets everything ready for a new run or a continue.</summary>
    public void ReStart()
    {
        if (onlyShowMenu > 0) return;
        ResetCameraTimeFollow();
        ResetStatus();
        ResetDown(false, false);
        handleJumpSkisWall = 0;
        numberLaneOld = 0;
        numberLaneNew = 0;
        addMoreMove = 0;
        var p = transform.position;
        // x goes to 0 to agree with the lane numbers just reset, while the current height is kept.
        // oldPointBefore is read after this move, so it holds the new position and not the one
        // from the previous run.
        transform.position = new Vector3(0f, p.Y, 0f);
        oldPointBefore = transform.position;
        overBonusRoad = false;
        checkFalling = false;
        AddForceHero(7f);
        statusHero = StatusHero.run;
        // The field and the type passed to CallAniNew must match, so that the recorded state
        // describes the clip being played.
        typeAniRun = TypeAniRun.runNormal;
        CallAniNew(aniRunNormal, TypeAniRun.runNormal, true, 1f, Modules.moreSpeedAni, Modules.maxSpeedAni);
        // Must come before the two timers below. It clears what the previous run left scheduled;
        // without it every restart would add another repeating CheckCeintBlock, and placed after
        // them it would cancel the new ones.
        CancelInvoke();
        Invoke(nameof(UpdateFarEnemy), Modules.timeFarEnemy);
        InvokeRepeating(nameof(CheckCeintBlock), 0.5f, 0.5f);
    }

    /// <summary>
    /// Puts the three movements back to idle. Lane numbers and position are not touched, so ReStart
    /// resets those itself.
    /// </summary>
    public void ResetStatus()
    {
        mesStartMove = false;
        mesStartJump = false;
        mesStartBack = false;
        doneMoveLeftRight = true;
        doneJumpHero = true;
        doneBackHero = true;
    }

    public Vector3 GetOldPoint() => oldPointBefore;

    public void HandleBackHero(float timeMore)
    {
        // A bounce already under way is left to finish, so a second contact does not restart it.
        if (!doneBackHero) return;
        BackHero(timeMore);
        // Marks any lane change as finished and stopped, so it does not compete with the bounce
        // for the hero's position.
        doneMoveLeftRight = true;
        stopMoveLeftRight = true;
    }

    // ---- helpers shared by the partial files ----

    private static CameraController? MainCameraController()
    {
        // Looked up on every call, so a change of main camera is picked up. Null comes back when
        // there is no camera or it has no controller, and both callers then do nothing.
        var cam = Camera.main;
        return cam ? cam!.GetComponent<CameraController>() : null;
    }

    private void ResetCameraTimeFollow()
    {
        var cc = MainCameraController();
        if (cc) cc!.ResetTimeFollow();
    }

    private void SetCameraTimeFollow(float value)
    {
        var cc = MainCameraController();
        if (cc) cc!.timeFollow = value;
    }

    /// <summary>
    /// With moveLeftRight at 5, lane -1 is centred at x = -5, lane 0 at 0 and lane 1 at 5.
    /// </summary>
    private float LaneCentre(int lane) => moveLeftRight * lane;

    private static bool FlyingItemActive => Modules.useJumper || Modules.useRocket || Modules.useCable;

    private void RemoveShadowComponent()
    {
        HeroLinks.RemoveShadow(gameObject, true);
    }
}
