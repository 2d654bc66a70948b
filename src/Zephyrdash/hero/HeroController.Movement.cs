/*
 * Turns swipe commands into lane changes, jumps and rolls, and carries the hero through them frame
 * by frame. A Move method checks the status flags and sets target, speed and start flag;
 * RunMoveHero and RunJumpHero, called from Update, then step the transform until the target is
 * reached and hand over to a finishing method. A swipe that comes too early is stored as a number
 * in addMoreMove, and AutoControlLast replays it when a lane change ends. Climbs move the
 * transform directly while falls belong to the rigidbody, so starting or ending a climb also
 * switches the body's mode.
 */
using System.Numerics;
using Zephyrdash.Engine;

namespace Zephyrdash;

public partial class HeroController
{
    private static int ProbeMask => HeroLayers.ProbeMask;

    /// <summary>
    /// Without a pointCheckRay object the probes start one unit above the hero's own position.
    /// </summary>
    private Vector3 ProbeOrigin => pointCheckRay ? pointCheckRay!.transform.position : transform.position + new Vector3(0f, 1f, 0f);

    /// <summary>One recognised gesture; the hero itself decides whether it may act on it now.</summary>
    public void Command(SwipeCommand command, bool checkMoreMove)
    {
        switch (command)
        {
            case SwipeCommand.Left: MoveLeft(checkMoreMove); break;
            case SwipeCommand.Right: MoveRight(checkMoreMove); break;
            case SwipeCommand.Up: MoveUp(checkMoreMove); break;
            case SwipeCommand.Down: MoveDown(checkMoreMove); break;
            // Commands other than the four directions end up here, and checkMoreMove plays no part
            // in them: they are not buffered.
            default: UseSkis(); break;
        }
    }

    // ---------------- lane change ----------------

    public void MoveLeft(bool checkMoreMove)
    {
        if (Modules.statusGame != StatusGame.play) return;
        if (!doneBackHero || !doneMoveLeftRight)
        {
            // A swipe during a bounce back or another lane change is kept as 1, and
            // AutoControlLast turns it back into MoveLeft. A later swipe overwrites it, so one
            // swipe at most is waiting.
            if (checkMoreMove) addMoreMove = 1;
            return;
        }
        // From lane -1 a swipe that is not refused goes on toward lane -2, and RunMoveHero stops
        // it at the track edge.
        if (numberLaneOld <= -1 && OutwardMoveRefused()) return;
        AdvanceGuide(0);
        Modules.PlayAudioClipFree(Modules.audioSwipeMove, false);
        MoveHero(true);
        SetAniSideMove(true);
    }

    public void MoveRight(bool checkMoreMove)
    {
        if (Modules.statusGame != StatusGame.play) return;
        if (!doneBackHero || !doneMoveLeftRight)
        {
            if (checkMoreMove) addMoreMove = 2;
            return;
        }
        // Mirror of MoveLeft: from lane 1 the target becomes lane 2, which the track edge cuts
        // short.
        if (numberLaneOld >= 1 && OutwardMoveRefused()) return;
        AdvanceGuide(1);
        Modules.PlayAudioClipFree(Modules.audioSwipeMove, false);
        MoveHero(false);
        SetAniSideMove(false);
    }

    /// <summary>From an outer lane a swipe outward is only refused in the tutorial and while flying or on the bonus road.</summary>
    private static bool OutwardMoveRefused()
        => Modules.gameGuide == "YES" || Modules.useBonus || Modules.useJumper || Modules.useRocket || Modules.useCable;

    /// <summary>
    /// Prepares a lane change that RunMoveHero then carries out. From lane 0 a left move gives
    /// numberLaneNew -1 and sightCheckMove -1; from lane 1 a right move gives 2 and 1.
    /// </summary>
    public void MoveHero(bool moveLeft)
    {
        if (handleJumpSkisWall != 0)
        {
            // While handleJumpSkisWall is set, one side is closed: 1 refuses left, 2 refuses
            // right. The target lane is put back first, so a refused move leaves the hero aiming
            // at the lane it counts as its own.
            numberLaneNew = numberLaneOld;
            if (moveLeft && handleJumpSkisWall == 1) return;
            if (!moveLeft && handleJumpSkisWall == 2) return;
        }
        // Ends a roll before the move, which gives the collider its full height back; when no roll
        // is running this does nothing.
        ResetDown(false, false);
        speedMove = numSpeedAct * speedMoveLeftRight;
        ResetCameraTimeFollow();
        // Records the centre of the lane being left, not the current x, so the stored point lies
        // exactly on a lane.
        oldPointBefore = new Vector3(LaneCentre(numberLaneOld), transform.position.Y, 0f);
        mesStartMove = true;
        numberLaneNew = numberLaneOld + (moveLeft ? -1 : 1);
        sightCheckMove = numberLaneNew >= numberLaneOld ? 1 : -1;
        doneMoveLeftRight = false;
        // HitTrackEdge and the bounce backs leave this flag set, and RunMoveHero stays idle until
        // it is cleared here.
        stopMoveLeftRight = false;
        addMoreMove = 0;
    }

    /// <summary>
    /// How far out, in lane widths, an outward swipe from an outer lane carries the hero before the edge of
    /// the track stops it: where a fence would, so the swipe feels the same with or without one.
    /// </summary>
    public const float TrackEdgeLanes = 1.7f;

    /// <summary>
    /// Steps the hero toward the target lane by at most speedMove units per second. The target
    /// takes the current height, so a jump can run at the same time without the two pulling against
    /// each other on y.
    /// </summary>
    public void RunMoveHero()
    {
        var state = Modules.statusGame;
        if (state == StatusGame.flyScene || state == StatusGame.bonusEffect) mesStartMove = false;
        if (stopMoveLeftRight || !mesStartMove) return;
        var p = transform.position;
        var target = new Vector3(LaneCentre(numberLaneNew), p.Y, 0f);
        transform.position = MathUtil.MoveTowards(p, target, speedMove * Time.deltaTime);
        // An outward swipe aims past the outer lane to run into the side; with nothing there the hero
        // would settle in a fourth lane and the next swipe would carry it off the track. The edge stops it.
        if ((numberLaneNew > 1 || numberLaneNew < -1) && MathF.Abs(transform.position.X) >= TrackEdgeLanes * moveLeftRight)
        {
            HitTrackEdge();
            return;
        }
        // The sign makes one test serve both directions. Going left to -5, at x = -3 the product
        // is (-5 + 3) * -1 = 2, so the move goes on; at -5 it is 0 and the move ends.
        if ((target.X - transform.position.X) * sightCheckMove <= 0f) SetDoneMoveLeftRight();
    }

    /// <summary>The hero meets the edge of the track: the same stumble and bounce back as a side obstacle.</summary>
    private void HitTrackEdge()
    {
        ColliderObjectSlowSpeed();
        GetCollWhenBack();
        // A bounce back already under way is not started twice; the target lane is just set back
        // to the old one.
        if (doneBackHero) BackHero(1.0f);
        else numberLaneNew = numberLaneOld;
        // The move counts as done although the lane was not reached, so new swipes are not held up
        // by it, while the stop flag keeps RunMoveHero from pushing outward again.
        doneMoveLeftRight = true;
        stopMoveLeftRight = true;
    }

    /// <summary>
    /// Finishes a lane change: snaps x to the lane centre, makes the target lane the current one,
    /// lets the hero fall if the ground is gone, and replays a buffered swipe.
    /// </summary>
    public void SetDoneMoveLeftRight()
    {
        handleJumpSkisWall = 0;
        RemoveSpeedSlow();
        mesStartMove = false;
        doneMoveLeftRight = true;
        var p = transform.position;
        // Lanes are -1..1: a lane change is never allowed to end beyond them, whatever started it.
        numberLaneNew = Math.Clamp(numberLaneNew, -1, 1);
        transform.position = new Vector3(LaneCentre(numberLaneNew), p.Y, 0f);
        // Must be updated before AutoControlLast, which reads numberLaneOld to decide on the
        // replay and starts the next move from it.
        numberLaneOld = numberLaneNew;
        oldPointBefore = transform.position;
        // A sideways move can carry the hero off something high, so the ground is checked again
        // here. In the middle of a jump the call returns at once and leaves the climb alone.
        SetFallingAfterAction(true, true);
        // Comes last because a replayed swipe sets the move flags anew, and the steps above would
        // wipe them out.
        AutoControlLast();
    }

    // ---------------- jump ----------------

    public void MoveUp(bool checkMoreMove)
    {
        if (Modules.statusGame != StatusGame.play) return;
        // A lane change in progress is not among the obstacles, so the hero can jump while moving
        // sideways.
        if (!doneBackHero || !doneJumpHero || !CheckAniAllowJump())
        {
            if (checkMoreMove) addMoreMove = 3;
            return;
        }
        AdvanceGuide(2);
        Modules.PlayAudioClipFree(Modules.audioSwipeUp, false);
        JumpHero();
        SetAniJump();
        statusHero = StatusHero.jump;
    }

    /// <summary>
    /// Chooses speed, peak and camera follow time for a climb that RunJumpHero carries out. Normal
    /// and sneaker peaks are added to the current height, while the bonus, jumper, rocket and cable
    /// peaks are fixed heights: with the default values, from y = 3 a normal jump peaks at 8 and a
    /// rocket at 20.
    /// </summary>
    public void JumpHero()
    {
        RemoveForceHero(true);
        ResetDown(false, false);
        checkFalling = false;
        var p = transform.position;
        // Skipped while another motion runs, so a jump during a lane change keeps the point that
        // MoveHero recorded.
        if (doneMoveLeftRight && doneJumpHero && doneBackHero)
            oldPointBefore = new Vector3(LaneCentre(numberLaneOld), p.Y, 0f);

        var body = Body;
        if (body) body!.isKinematic = false;
        countTimeFallNormal = 0f;
        speedJump = numSpeedAct * speedJumpNormal;
        timeLerpJump = 1.0f;
        maxHeightJump = p.Y + jumpNormalHeight;

        // The first matching case wins: the bonus launch comes before the flying items, and these
        // before the sneakers. The four flight cases make the body kinematic, so physics does not
        // move it while the transform is driven upward.
        if (Modules.statusGame == StatusGame.bonusEffect && !overBonusRoad)
        {
            speedJump = numSpeedAct * speedJumpBonus;
            timeLerpJump = 0.02f;
            maxHeightJump = jumpBonusHeight;
            if (body) body!.isKinematic = true;
            Modules.startBonusRoad = false;
            OpenBonusTransition();
        }
        else if (Modules.useJumper)
        {
            speedJump = numSpeedAct * speedJumpJumper;
            timeLerpJump = 0.03f;
            maxHeightJump = jumpJumperHeight;
            countTimeFallJumper = 0f;
            if (body) body!.isKinematic = true;
            Modules.PlayAudioClipFree(Modules.audioTrapoline, false);
        }
        else if (Modules.useRocket)
        {
            speedJump = numSpeedAct * speedJumpRocket;
            timeLerpJump = 0.02f;
            maxHeightJump = jumpRocketHeight;
            if (body) body!.isKinematic = true;
            Modules.PlayAudioClipFree(Modules.audioRocket, false);
        }
        else if (Modules.useCable)
        {
            speedJump = numSpeedAct * speedJumpCable;
            timeLerpJump = 0.02f;
            maxHeightJump = jumpCableHeight;
            if (body) body!.isKinematic = true;
            Modules.PlayAudioClipFree(Modules.audioCable, false);
        }
        else if (Modules.usePower)
        {
            // Sneakers jump higher unless a ceiling sits close above the power-jump top.
            bool clear = !Physics.Raycast(ProbeOrigin, Vector3.UnitY, out var hit, float.PositiveInfinity, ProbeMask)
                         || hit.point.Y > p.Y + jumpPowerHeight + 3.6f;
            // With default values and the hero at y = 0, a ceiling must be higher than 7 + 3.6 =
            // 10.6. One at 9 leaves the normal jump values set above in place, with a peak of 5.
            if (clear)
            {
                speedJump = numSpeedAct * speedJumpPower;
                maxHeightJump = p.Y + jumpPowerHeight;
            }
            // Reset even under a low ceiling, because SetFallJumpHero waits on this timer whenever
            // usePower is set.
            countTimeFallPower = 0f;
        }

        // Stays false through climb and fall, which blocks a second jump and keeps
        // SetFallingAfterAction and the slope step out, until HandleOnTerrain or a roll sets it
        // again.
        doneJumpHero = false;
        if (body)
        {
            // Gravity would pull against the climb steps; SetRigibodyNormal turns it back on when
            // the fall begins.
            body!.useGravity = false;
            body.interpolate = false;
        }
        addMoreMove = 0;
        mesStartJump = true;
        timeBeginJump = 1.0f;
        SetCameraTimeFollow(FlyingItemActive ? timeLerpJump * p.Y : timeLerpJump);
    }

    public void RunJumpHero()
    {
        if (Modules.statusGame == StatusGame.flyScene)
        {
            mesStartJump = false;
            return;
        }
        if (!mesStartJump) return;
        // Per frame on purpose: the climb slows over the first fifty frames whatever their length.
        timeBeginJump = MathF.Min(timeBeginJump + 0.01f, 1.5f);
        var p = transform.position;
        var target = new Vector3(p.X, maxHeightJump, 0f);
        // The divisor goes from 1.01 on the first frame to 1.5, so the climb ends up at two thirds
        // of speedJump.
        transform.position = MathUtil.MoveTowards(p, target, speedJump / timeBeginJump * Time.deltaTime);
        p = transform.position;
        if (maxHeightJump - p.Y <= 0f)
        {
            // mesStartJump is still set at the peak, so this call repeats each frame while the
            // hero hangs there. That is how the hang timers in SetFallJumpHero count up.
            SetFallJumpHero();
            return;
        }
        if ((Modules.useJumper && p.Y < jumpJumperHeight) || (Modules.useRocket && p.Y < jumpRocketHeight)
            || (Modules.useCable && p.Y < jumpCableHeight))
        {
            SetCameraTimeFollow(timeLerpJump * p.Y);
            LowerCameraPitch();
        }
    }

    /// <summary>Flights tip the camera down toward level while they climb.</summary>
    private void LowerCameraPitch()
    {
        var cc = MainCameraController();
        if (!cc) return;
        var a = cc!.deltaAngle;
        // Drops by 70 per second and stops at 0: a pitch of 35 is level after half a second.
        a.X = MathF.Max(a.X - 70f * Time.deltaTime, 0f);
        cc.deltaAngle = a;
    }

    /// <summary>
    /// Decides at the peak whether the hero bounces back, keeps hanging or falls. The early returns
    /// leave mesStartJump set, so the question is asked again next frame.
    /// </summary>
    public void SetFallJumpHero()
    {
        if (handleJumpSkisWall != 0)
        {
            handleJumpSkisWall = 0;
            GetCollWhenBack();
            if (doneBackHero)
            {
                BackHero(0.5f);
                doneMoveLeftRight = true;
                stopMoveLeftRight = true;
            }
            return;
        }
        RemoveSpeedSlow();
        if (FlightPanelShown()) return;
        if (Modules.statusGame == StatusGame.bonusEffect && !overBonusRoad)
        {
            HoldBonusLaunch();
            return;
        }
        float dt = Time.deltaTime;
        // The special hang time runs out first and the normal one follows. By default a jumper
        // hangs 2.0 + 0.2 seconds and sneakers 0.3 + 0.2, while rocket and cable wait just the 0.2
        // once the checks above let them through.
        if (Modules.useJumper)
        {
            if (countTimeFallJumper < timeFallJumper) { countTimeFallJumper += dt; return; }
        }
        else if (Modules.usePower)
        {
            if (countTimeFallPower < timeFallPower) { countTimeFallPower += dt; return; }
        }
        if (countTimeFallNormal < timeFallNormal) { countTimeFallNormal += dt; return; }

        mesStartJump = false;
        checkFalling = true;
        // The body has to leave kinematic mode and regain gravity before the downward push, or a
        // hero coming out of a flight would not fall.
        SetRigibodyNormal();
        oldPointBefore = new Vector3(LaneCentre(numberLaneOld), transform.position.Y, 0f);
        AddForceHero(7f);
        if (Modules.useJumper) { RemoveJumperItem(true); ResetCameraTimeFollow(); }
        else if (Modules.useRocket) { RemoveRocketItem(true); ResetCameraTimeFollow(); }
        else if (Modules.useCable) { RemoveCableItem(true); ResetCameraTimeFollow(); }
    }

    /// <summary>
    /// Closes a jump or fall on landing. With doneJumpHero set and mesStartJump cleared, new jumps,
    /// the fall check and the slope step in FixedUpdate are open again.
    /// </summary>
    public void HandleOnTerrain()
    {
        oldPointBefore = new Vector3(LaneCentre(numberLaneOld), transform.position.Y, 0f);
        mesStartJump = false;
        doneJumpHero = true;
        checkFalling = false;
        ResetCameraTimeFollow();
        statusHero = StatusHero.run;
    }

    // ---------------- roll ----------------

    public void MoveDown(bool checkMoreMove)
    {
        if (Modules.statusGame != StatusGame.play) return;
        // Neither a jump nor a lane change blocks a roll, so swiping down in the air cuts the jump
        // short.
        if (!doneBackHero || isDown || !CheckAniAllowDown())
        {
            if (checkMoreMove) addMoreMove = 4;
            return;
        }
        AdvanceGuide(3);
        Modules.PlayAudioClipFree(Modules.audioSwipeDown, false);
        SetRigibodyNormal();
        // Nearly three times the push of 7 used for ordinary falls, so a roll in the air brings
        // the hero down fast.
        AddForceHero(20f);
        SetAniDown();
        SetColliderRolling(true);
        isDown = true;
        // Without this RunJumpHero would go on lifting the hero against the push.
        mesStartJump = false;
        doneJumpHero = true;
        addMoreMove = 0;
        if (handleJumpSkisWall != 0)
        {
            GetCollWhenBack();
            if (doneBackHero)
            {
                BackHero(1.0f);
                doneMoveLeftRight = true;
                stopMoveLeftRight = true;
            }
        }
    }

    /// <summary>
    /// Halves the collider's height and its centre for a roll. A collider 4 high centred at 2
    /// becomes 2 high centred at 1, so its bottom stays at 0. Both values come from those stored in
    /// Awake, so repeated calls do not shrink it further.
    /// </summary>
    private void SetColliderRolling(bool rolling)
    {
        if (!myCollider) return;
        var t = myCollider!.transform;
        var s = t.localScale;
        var lp = t.localPosition;
        t.localScale = new Vector3(s.X, rolling ? originScaleY * 0.5f : originScaleY, s.Z);
        t.localPosition = new Vector3(lp.X, rolling ? originPointY * 0.5f : originPointY, lp.Z);
    }

    /// <summary>
    /// Ends a roll. Returns true when the hero then starts to fall, and false when it was not
    /// rolling or still has ground below.
    /// </summary>
    public bool ResetDown(bool addFore, bool checkDown)
    {
        if (!isDown) return false;
        handleJumpSkisWall = 0;
        RemoveSpeedSlow();
        // Cleared before SetFallingAfterAction, which does not start a fall while isDown is set.
        isDown = false;
        SetColliderRolling(false);
        return SetFallingAfterAction(addFore, checkDown);
    }

    // ---------------- falls ----------------

    public bool SetFallingAfterAction(bool addFore, bool checkDown)
    {
        // Returns the body to normal physics after a ground action and, with checkDown, starts a
        // fall where the ground is too far away. The result is true just in that last case;
        // flights, unfinished jumps and the fly and bonus scenes are left untouched.
        var state = Modules.statusGame;
        if (state == StatusGame.flyScene || state == StatusGame.bonusEffect) return false;
        if (FlyingItemActive || !doneJumpHero) return false;
        SetRigibodyNormal();
        if (addFore) AddForceHero(7f);
        // The 5.5 is measured from the probe origin, not the feet: with the origin one unit up,
        // ground 4.5 below the feet still counts as near.
        if (checkDown && !isDown && !CheckNearGround(5.5f))
        {
            checkFalling = true;
            SetAniFalling();
            return true;
        }
        return false;
    }

    // ---------------- forces and body modes ----------------

    public void AddForceHero(float value)
    {
        // Old velocity is cleared first, so the push sets the falling speed instead of adding to
        // it. A value of 7 with speedGame 1 and numSpeedAct 2 gives 14 units per second downward.
        RemoveForceHero(false);
        var body = Body;
        if (!body) return;
        body!.AddForce(new Vector3(0f, -value * Modules.speedGame * numSpeedAct, 0f), ForceMode.VelocityChange);
        body.WakeUp();
    }

    /// <summary>
    /// Stops the body dead. With sleep it also rests until something wakes it, which Update does on
    /// its next pass.
    /// </summary>
    public void RemoveForceHero(bool sleep)
    {
        var body = Body;
        if (!body) return;
        body!.velocity = Vector3.Zero;
        body.angularVelocity = Vector3.Zero;
        if (sleep) body.Sleep();
    }

    public void SetRigibodyNormal()
    {
        var body = Body;
        if (!body) return;
        body!.isKinematic = false;
        body.useGravity = true;
        body.interpolate = true;
    }

    // ---------------- probes ----------------

    /// <summary>Highest a moving slope may have risen under the feet between two physics steps and still be stepped onto.</summary>
    public const float SlopeStepUp = 1.2f;

    /// <summary>
    /// The track slides ramps under the hero by moving them, so for the physics every step is a slope that
    /// has risen into the feet: pushed out only after it has sunk in, the hero would end up low enough to run
    /// into the train's nose at the top. Before each step the feet are put back on the slope's surface.
    /// Flat ground and faces are left to the contacts (a hurdle still trips, a train's front still crashes).
    /// </summary>
    protected override void FixedUpdate()
    {
        if (onlyShowMenu > 0 || Modules.statusGame != StatusGame.play) return;
        // The slope step is for a hero on its feet: jumps, balloon rides, wall contact and flying
        // items set their own height.
        if (!doneJumpHero || mesStartJump || mesFlyBalloon || handleJumpSkisWall != 0 || FlyingItemActive) return;
        var body = Body;
        if (!body || body!.isKinematic) return;
        var p = transform.position;
        var from = new Vector3(p.X, p.Y + SlopeStepUp, p.Z);
        // The ray starts 1.2 above the feet and is 1.2 long, so it finds surfaces between the feet
        // and that height and nothing below.
        if (!Physics.Raycast(from, -Vector3.UnitY, out var hit, SlopeStepUp, HeroLayers.GroundMask)) return;
        // The y part of the normal is the cosine of the slope: 0.5 is 60 degrees and 0.995 about
        // 6, so steeper faces and nearly flat ground are passed over.
        if (hit.collider.isTrigger || hit.normal.Y < 0.5f || hit.normal.Y > 0.995f) return;
        if (hit.point.Y <= p.Y) return;
        transform.position = new Vector3(p.X, hit.point.Y, p.Z);
        var v = body.velocity;
        // Downward speed is dropped so the body does not sink straight back into the slope; upward
        // speed is kept.
        if (v.Y < 0f) body.velocity = new Vector3(v.X, 0f, v.Z);
    }

    public bool CheckNearGround(float heightCheck)
    {
        var origin = ProbeOrigin;
        // Finding nothing below counts as near ground, so no fall is started over empty space.
        if (!Physics.Raycast(origin, -Vector3.UnitY, out var hit, float.PositiveInfinity, ProbeMask)) return true;
        var bonus = hit.collider.GetComponentInParent<BonusRoadDown>();
        // On the bonus road the trap status decides, whatever the distance.
        if (bonus != null) return !bonus.GetStatusTrap();
        return MathF.Abs(hit.point.Y - origin.Y) <= heightCheck;
    }

    /// <summary>
    /// Finds the height of lasting ground below the middle of the track, at x = 0 whatever the
    /// hero's lane. Terrain without BarrierInformation, or a barrier marked neverDestroy, is
    /// accepted; the result is 0 if six casts find neither.
    /// </summary>
    public float GetGroundNear()
    {
        var origin = ProbeOrigin;
        var from = new Vector3(0f, origin.Y, 0f);
        int terrain = HeroLayers.Terrain;
        for (int i = 0; i < 6; i++)
        {
            if (!Physics.Raycast(from, -Vector3.UnitY, out var hit, float.PositiveInfinity, ProbeMask)) return 0f;
            var info = hit.collider.GetComponent<BarrierInformation>();
            if ((hit.collider.gameObject.layer == terrain && info == null) || (info != null && info.neverDestroy))
                return hit.point.Y;
            // Restarts just under the surface that was hit, so the next cast can reach what lies
            // beneath it.
            from = new Vector3(0f, hit.point.Y - 0.1f, 0f);
        }
        return 0f;
    }

    /// <summary>
    /// Allows the hoverbike under open sky and forbids it under a ceiling. ReStart schedules this
    /// twice a second.
    /// </summary>
    public void CheckCeintBlock()
    {
        if (Modules.statusGame != StatusGame.play || Modules.gameGuide == "YES" || Modules.useBonus) return;
        if (!Physics.Raycast(ProbeOrigin, Vector3.UnitY, out var hit, float.PositiveInfinity, ProbeMask))
        {
            Modules.SetAllowHoverbike(true);
            return;
        }
        // A hit on layer 0 changes nothing: the last permission stays in force.
        if (hit.collider.gameObject.layer == 0) return;
        Modules.SetAllowHoverbike(false);
    }

    // ---------------- buffered input and lane snap ----------------

    public void AutoControlLast()
    {
        // Replays the stored swipe. The number is not cleared here but by MoveHero, JumpHero or
        // MoveDown once the action starts; passing true means a swipe that is still too early is
        // stored again.
        if (Modules.statusGame != StatusGame.play) return;
        switch (addMoreMove)
        {
            // From the outer lane a buffered outward swipe is dropped, where a direct one would
            // run into the edge.
            case 1: if (numberLaneOld != -1) MoveLeft(true); break;
            case 2: if (numberLaneOld != 1) MoveRight(true); break;
            case 3: MoveUp(true); break;
            case 4: MoveDown(true); break;
        }
    }

    public void SetLaneFollowItem(float pointItems)
    {
        // Turns an item's x into a lane by its side of the track: -5 gives -1 and 5 gives 1.
        // Rounding comes first, so 1.4 becomes 1 and stays in the middle lane, while 1.5 becomes 2
        // and gives lane 1.
        float r = MathF.Round(pointItems, MidpointRounding.ToEven);
        int lane = r < -1f ? -1 : r > 1f ? 1 : 0;
        numberLaneOld = lane;
        numberLaneNew = lane;
        var p = transform.position;
        transform.position = new Vector3(lane * moveLeftRight, p.Y, 0f);
        oldPointBefore = transform.position;
    }

    public void RemoveSpeedSlow()
    {
        // Lifts a slowdown back to 1 but leaves a speed-up above 1 as it is.
        if (Modules.speedAddMoreUse < 1.0f) Modules.speedAddMoreUse = 1.0f;
    }
}
