/*
 * Turns physics contacts and trigger overlaps into what happens to the hero. A contact goes from
 * OnCollisionEnter through ClassifyContact, which names the side, to ActOnContact, which lands the
 * hero, starts a wall ride, bounces the hero back or crashes. A bounce spans several calls:
 * GetCollWhenBack and BackHero set it up, RunBackHero moves the hero step by step and
 * SetDoneBackHero closes it. Pickups go from OnTriggerEnter to RunFunctionItem, and a taken
 * balloon is replaced by a ride copy. Modules.statusGame decides which of these paths are open,
 * and Modules.distanceEnemy counts stumbles until the chaser has the hero.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Zephyrdash.Engine;

namespace Zephyrdash;

public partial class HeroController
{
    /// <summary>
    /// Scratch buffer for GetCollWhenBack, reused so that a bounce allocates no array; one query
    /// keeps at most 64 overlaps.
    /// </summary>
    private static readonly Collider[] NearColliders = new Collider[64];

    /// <summary>
    /// Hashes the reference itself, even if the type overrides GetHashCode. checkEnterExitCol keeps
    /// just this int, so it holds no object alive.
    /// </summary>
    private static int IdentityOf(GameObject go) => RuntimeHelpers.GetHashCode(go);

    // ---------------- contacts ----------------

    protected override void OnCollisionEnter(Collision collision)
    {
        if (onlyShowMenu > 0 || collision.collider == null) return;
        var other = collision.gameObject;
        // A contact reported in the same step as the board clearing the way comes from an object already gone.
        if (!other.activeInHierarchy) return;
        var state = Modules.statusGame;
        if (state != StatusGame.play && state != StatusGame.flyScene)
        {
            // Outside play and the balloon flight the hero doesn't react, but the object is
            // remembered, so that leaving it once play has begun still matches in OnCollisionExit.
            checkEnterExitCol = IdentityOf(other);
            return;
        }
        // A contact ends the jump, whichever side it comes from. The animation marker survives in
        // the balloon flight, where the landing checks look for balloonDriver, and during a wall
        // ride.
        doneJumpHero = true;
        if (state != StatusGame.flyScene && handleJumpSkisWall == 0) mesAniRunNow = TypeAniRun.none;

        var info = other.GetComponent<BarrierInformation>();
        bool hasPoint = collision.contacts.Length > 0;
        var point = hasPoint ? collision.contacts[^1].point : Vector3.Zero;
        typeCollider = ClassifyContact(other.transform, info, hasPoint, point);
        // A wall or an obstacle's face is not stored here, because leaving one must not start a
        // fall in OnCollisionExit.
        if (typeCollider == TypeCollider.bottom) checkEnterExitCol = IdentityOf(other);

        // While a flying item is active the side is still recorded in typeCollider, but nothing
        // lands, bounces or crashes.
        if (FlyingItemActive) return;
        ActOnContact(typeCollider, info, state);
    }

    /// <summary>Which side of the hero a contact came from, with the obstacle's own overrides applied.</summary>
    public TypeCollider ClassifyContact(Transform other, BarrierInformation? info, bool hasPoint, Vector3 point)
    {
        // Stays the answer when there is no contact point or no collider, so such a hit counts as
        // head-on unless the obstacle overrides it.
        var result = TypeCollider.front;
        if (hasPoint && myCollider)
        {
            var local = myCollider!.transform.InverseTransformPoint(point);
            // Ducking raises the limit for ground: a local Y of -0.2 is a bottom contact when
            // down, but not when upright.
            float threshold = isDown ? -0.1f : -0.4f;
            // Distance in X from the obstacle's centre to the place a bounce would return to.
            // Under 1.5 the obstacle stands in the hero's own lane, so a graze on its side is read
            // as front.
            float sameLane = MathF.Abs(other.position.X - oldPointBefore.X);
            if (local.Y < threshold)
            {
                // Worked example for the test below: an obstacle at Y 2 with scale 4 gives 0.5 * 4
                // + 2 - 1.5 = 2.5, so a point at 2.2 is a face hit and one at 3.9 stays a landing.
                result = TypeCollider.bottom;
                // Well below the obstacle's top: the hero slid into its face while dropping.
                if (info != null && info.typeBarrier != TypeBarrier.neverFall
                    && point.Y < other.localScale.Y * 0.5f + other.position.Y - 1.5f)
                    result = TypeCollider.front;
            }
            else if (local.X < -0.05f || local.X > 0.05f)
            {
                result = local.X < -0.05f ? TypeCollider.left : TypeCollider.right;
                if (sameLane < 1.5f) result = TypeCollider.front;
            }
            else
            {
                // The point is within 0.05 of the middle. An obstacle whose centre is already
                // behind the hero counts as ground, and so does a neverFall one in the same lane,
                // so neither is read as a crash.
                result = TypeCollider.front;
                if (other.position.Z < transform.position.Z) result = TypeCollider.bottom;
                else if (info != null && info.typeBarrier == TypeBarrier.neverFall && sameLane < 1.5f) result = TypeCollider.bottom;
            }
        }

        if (info == null) return result;
        // The obstacle's type has the last word: slowSpeed and alwaysFall ignore the measured
        // side, the others start from it. A left or right result skips the wall flags because it
        // already names a side.
        switch (info.typeBarrier)
        {
            case TypeBarrier.slowSpeed:
                return TypeCollider.slower;
            case TypeBarrier.alwaysFall:
                return ApplyWallFlags(TypeCollider.front, info);
            default:
                if (result == TypeCollider.front || result == TypeCollider.bottom) return ApplyWallFlags(result, info);
                return result;
        }
    }

    /// <summary>
    /// Turns a hit on a marked wall into a side hit, so ActOnContact bounces the hero or starts a
    /// wall ride instead of crashing. With both flags set, left wins.
    /// </summary>
    private static TypeCollider ApplyWallFlags(TypeCollider current, BarrierInformation info)
    {
        if (info.isWallLeft) return TypeCollider.left;
        if (info.isWallRight) return TypeCollider.right;
        return current;
    }

    private void ActOnContact(TypeCollider side, BarrierInformation? info, StatusGame state)
    {
        switch (side)
        {
            case TypeCollider.bottom:
                // Only a falling hero lands; a bottom contact while already running must not go
                // through the landing steps again.
                if (!checkFalling) return;
                if (state == StatusGame.flyScene)
                {
                    if (mesAniRunNow == TypeAniRun.balloonDriver) LandBalloon();
                    return;
                }
                HandleOnTerrain();
                if (!isDown) SetReturnRunBasic(false);
                AutoControlLast();
                break;

            case TypeCollider.left:
            case TypeCollider.right:
                // A side hit while a bounce is still running leaves no free lane to return to: the
                // board is spent, or without one the run ends.
                if (!doneBackHero)
                {
                    if (Modules.useSkis) RebornSkis();
                    else ColliderWithBarrier(TypeFalling.backScene);
                }
                else if (handleJumpSkisWall != 0)
                {
                    // Already riding the wall: further grazes are part of the ride.
                }
                else if (info != null && info.supportSkis && Modules.useSkis)
                {
                    StartWallRide(side == TypeCollider.left);
                }
                else
                {
                    // This stumble may itself end in a crash, and ColliderWithBarrier then calls
                    // BackHero and clears doneBackHero. The flag is tested again below so that the
                    // bounce isn't started twice.
                    ColliderObjectSlowSpeed();
                    GetCollWhenBack();
                    if (doneBackHero) BackHero(1.0f);
                    doneMoveLeftRight = true;
                    stopMoveLeftRight = true;
                }
                break;

            case TypeCollider.front:
                // Dropping from the balloon the feet sink in before the contact is reported: that is the landing.
                if (state == StatusGame.flyScene && checkFalling && mesAniRunNow == TypeAniRun.balloonDriver)
                {
                    // The result isn't needed: with no ground at the feet yet, GuardBalloonFall
                    // tries again on the next flight step.
                    TryLandBalloon();
                    return;
                }
                // The board is asked first, so while one is in use even an object without
                // BarrierInformation costs it. Without a board such an object is ignored.
                if (Modules.useSkis) RebornSkis();
                else if (info != null)
                {
                    Modules.PlayAudioClipFree(Modules.audioColliderDie, false);
                    // The vibration setting drives the gamepad's rumble; without a pad nothing happens.
                    if (Modules.vibrationOn == 1) Application.Rumble(0.9f, 0.9f, 0.35f);
                    ColliderWithBarrier(info.typeFalling);
                }
                break;

            case TypeCollider.slower:
                ColliderObjectSlowSpeed();
                break;
        }
    }

    /// <summary>
    /// Puts the hero on the wall with a jump and the matching animation. handleJumpSkisWall is 1
    /// for the left wall and 2 for the right; while it isn't 0, further side contacts count as part
    /// of the ride. SetDoneBackHero sets it to 0.
    /// </summary>
    private void StartWallRide(bool left)
    {
        JumpHero();
        handleJumpSkisWall = left ? 1 : 2;
        bool magnet = Modules.useMagnet;
        if (left)
        {
            if (magnet) CallAniNew(aniLeftSkisWallMagnet, TypeAniRun.wallLeftSkisMagnet, false, 1f, 0f, -1f);
            else CallAniNew(aniLeftSkisWall, TypeAniRun.wallLeftSkis, false, 1f, 0f, -1f);
        }
        else
        {
            if (magnet) CallAniNew(aniRightSkisWallMagnet, TypeAniRun.wallRightSkisMagnet, false, 1f, 0f, -1f);
            else CallAniNew(aniRightSkisWall, TypeAniRun.wallRightSkis, false, 1f, 0f, -1f);
        }
        if (skisNow)
        {
            var sparks = skisNow!.GetComponentInChildren<PlaySparksSkis>(true);
            if (sparks) sparks!.PlayParticle(left);
        }
        doneMoveLeftRight = true;
        stopMoveLeftRight = true;
    }

    protected override void OnCollisionExit(Collision collision)
    {
        if (onlyShowMenu > 0 || collision.collider == null) return;
        if (Modules.statusGame != StatusGame.play) return;
        // If the hero has already touched the next piece of ground, the stored identity is the new
        // one, and leaving the old piece does nothing.
        if (IdentityOf(collision.gameObject) != checkEnterExitCol) return;
        // A lane change, jump or bounce is already moving the hero, so losing the ground then is
        // not a fall.
        if (mesStartMove || mesStartJump || mesStartBack) return;
        SetRigibodyNormal();
        AddForceHero(7f);
        // Ground that CheckNearGround still finds means a small step down rather than a drop, so
        // the running animation goes on.
        if (!isDown && !CheckNearGround(5.5f))
        {
            checkFalling = true;
            SetAniFalling();
            ResetCameraTimeFollow();
        }
    }

    // ---------------- triggers ----------------

    protected override void OnTriggerEnter(Collider other)
    {
        if (onlyShowMenu > 0 || other == null) return;
        if (Modules.statusGame != StatusGame.play) return;
        var item = other.GetComponent<ItemInformation>();
        if (item == null) return;
        var itemPos = item.transform.position;
        switch (item.typeItem)
        {
            case TypeItems.trampoline:
            case TypeItems.roadBonus:
                transform.position = itemPos;
                TakeItemCommon(item);
                break;
            case TypeItems.balloon:
                TakeBalloon(item);
                break;
            case TypeItems.challenge:
                // Both fields must be set before TakeItemCommon: RunFunctionItem isn't given the
                // item, and TakeChallengeLetter reads the letter and its place in the word from
                // here.
                valueChallenge = item.valueText;
                indexChallenge = item.indexText;
                TakeItemCommon(item);
                break;
            case TypeItems.nextGate:
                if (item.pointFllow)
                {
                    // The gate is detached with its world pose kept, and the camera follows its
                    // point for 2 seconds. SetBackObjectFollow then returns the camera and
                    // destroys the gate, which it finds through itemCamera.
                    itemCamera = item.gameObject;
                    itemCamera.transform.SetParent(null, true);
                    var cc = MainCameraController();
                    if (cc)
                    {
                        cc!.objectFollow = item.pointFllow;
                        cc.timeFollow = 0.5f;
                    }
                    Invoke(nameof(SetBackObjectFollow), 2.0f);
                    return;
                }
                RunFunctionItem(TypeItems.nextGate, itemPos.X, false);
                break;
            case TypeItems.startTunner:
                Modules.SetAllowHoverbike(false);
                break;
            case TypeItems.endTunner:
                Modules.SetAllowHoverbike(true);
                break;
            case TypeItems.coin:
                // A coin being pulled by the magnet is left alone here, and so is one whose first
                // child is switched off.
                if (HeroLinks.IsMagnetPulled(item.gameObject)) return;
                if (item.transform.childCount > 0 && !item.transform.GetChild(0).gameObject.activeSelf) return;
                HeroLinks.PlayEatEffect(true, itemPos);
                item.ResetItem();
                item.gameObject.SetActive(false);
                RunFunctionItem(TypeItems.coin, itemPos.X, false);
                break;
            default:
                TakeItemCommon(item);
                break;
        }
    }

    private void TakeItemCommon(ItemInformation item)
    {
        // Position and kind are read before ResetItem, so the effect and the final call don't
        // depend on what the reset does to the item.
        var pos = item.transform.position;
        var kind = item.typeItem;
        HeroLinks.PlayEatEffect(false, pos);
        item.ResetItem();
        if (kind != TypeItems.trampoline && kind != TypeItems.roadBonus) item.gameObject.SetActive(false);
        RunFunctionItem(kind, pos.X, false);
    }

    private void TakeBalloon(ItemInformation item)
    {
        transform.position = item.transform.position;
        // The earlier balloon goes first, since its field is about to be overwritten. The ride
        // copy must be made before the item is switched off: MirrorTree copies active states, so a
        // later copy would come out hidden.
        DropBalloon();
        myHotAirBalloon = RideBalloonLike(item.gameObject);
        item.ResetItem();
        item.gameObject.SetActive(false);
        RunFunctionItem(TypeItems.balloon, item.transform.position.X, false);
    }

    // ---------------- the ride balloon ----------------

    /// <summary>A track balloon the ride copies are made from (any one: they are all built alike).</summary>
    private GameObject? balloonTemplate;

    /// <summary>Builds and parks one ride balloon before the run, so taking a balloon builds nothing.</summary>
    private void PrewarmRideBalloon()
    {
        // If no terrain holds a balloon the template stays null, and RideBalloonLike clones the
        // taken balloon instead.
        balloonTemplate = FindBalloonTemplate();
        if (!balloonTemplate) return;
        var copy = Modules.TakeCopy(balloonTemplate!);
        MakeRideOnly(copy);
        Modules.ParkCopy(copy);
    }

    private static GameObject? FindBalloonTemplate()
    {
        var pool = Modules.poolTerrains ? Modules.poolTerrains!.GetComponent<CreatePoolTerrains>() : null;
        if (pool == null) return null;
        foreach (var template in pool.listTypeTerrain)
        {
            if (!template) continue;
            foreach (var item in template.GetComponentsInChildren<ItemInformation>(true))
                if (item.typeItem == TypeItems.balloon) return item.gameObject;
        }
        return null;
    }

    /// <summary>What the hero carries is only the model: the copy neither triggers nor acts as a pickup.</summary>
    private static void MakeRideOnly(GameObject copy)
    {
        var col = copy.GetComponent<Collider>();
        if (col != null) Destroy(col);
        var info = copy.GetComponent<ItemInformation>();
        if (info != null) Destroy(info);
    }

    /// <summary>
    /// The balloon the hero rides: a parked ride copy put into the taken balloon's pose (its model's spin
    /// included), as a fresh copy of that balloon would stand; a fresh copy when the shapes differ.
    /// </summary>
    private GameObject RideBalloonLike(GameObject taken)
    {
        if (balloonTemplate)
        {
            var ride = Modules.TakeCopy(balloonTemplate!);
            if (SameShape(ride.transform, taken.transform))
            {
                // Named as a copy of the taken balloon; parked copies already are, as all balloons share the name.
                if (taken.name != balloonTemplate!.name) ride.name = taken.name + "(Clone)";
                MirrorTree(ride.transform, taken.transform);
                // Parented only after the pose is set: the true argument keeps the world pose, so
                // the balloon doesn't shift when it becomes the hero's child.
                ride.transform.SetParent(transform, true);
                return ride;
            }
            Modules.ParkCopy(ride);
        }
        var copy = Instantiate(taken, transform, true);
        var col = copy.GetComponent<Collider>();
        if (col != null) col.enabled = false;
        var copiedInfo = copy.GetComponent<ItemInformation>();
        if (copiedInfo != null) Destroy(copiedInfo);
        return copy;
    }

    /// <summary>
    /// Compares child counts, names and order level by level, leaving out the root names.
    /// MirrorTree relies on a match, because it pairs children by index.
    /// </summary>
    private static bool SameShape(Transform a, Transform b)
    {
        if (a.childCount != b.childCount) return false;
        for (int i = 0; i < a.childCount; i++)
        {
            var ca = a.GetChild(i);
            var cb = b.GetChild(i);
            if (ca.gameObject.name != cb.gameObject.name || !SameShape(ca, cb)) return false;
        }
        return true;
    }

    private static void MirrorTree(Transform copy, Transform source)
    {
        copy.SetLocalFrom(source);
        if (copy.gameObject.activeSelf != source.gameObject.activeSelf) copy.gameObject.SetActive(source.gameObject.activeSelf);
        for (int i = 0; i < copy.childCount; i++) MirrorTree(copy.GetChild(i), source.GetChild(i));
    }

    /// <summary>Takes the ride balloon away: back to the park when it came from there.</summary>
    private void DropBalloon()
    {
        if (myHotAirBalloon && !Modules.ParkCopy(myHotAirBalloon!)) Destroy(myHotAirBalloon);
        myHotAirBalloon = null;
    }

    /// <summary>
    /// Runs by timer after a gate and directly on a crash. With no gate held it just gives the
    /// camera back to the main character.
    /// </summary>
    public void SetBackObjectFollow()
    {
        var cc = MainCameraController();
        if (cc)
        {
            cc!.ResetTimeFollow();
            cc.objectFollow = Modules.mainCharacter;
        }
        if (itemCamera) Destroy(itemCamera);
        itemCamera = null;
    }

    // ---------------- crashes ----------------

    public void ColliderWithBarrier(TypeFalling typeDie)
    {
        if (Modules.statusGame == StatusGame.stop) return;
        // On the bonus road a crash doesn't end the run: SetDownBonusRoad(1) takes the hero back
        // to the normal track.
        if (Modules.useBonus)
        {
            SetDownBonusRoad(1);
            return;
        }
        mesStartJump = false;
        doneJumpHero = true;
        // Called directly because CancelInvoke below drops its pending timer, which would leave
        // the camera on the gate.
        SetBackObjectFollow();
        // A bounce already running is kept; otherwise one starts here, so the crashed hero is
        // still carried back to the old lane.
        if (doneBackHero)
        {
            BackHero(1.0f);
            doneMoveLeftRight = true;
            stopMoveLeftRight = true;
        }
        // Drops waiting timers such as UpdateFarEnemy. It must stay ahead of the Invoke at the
        // end, or the save-me box would be cancelled too.
        CancelInvoke();
        float delay;
        switch (typeDie)
        {
            case TypeFalling.front:
                statusHero = StatusHero.fallA;
                CallAniNew(aniDieFront, TypeAniRun.dieFront, false, 1f, 0f, -1f);
                delay = 1.0f;
                break;
            case TypeFalling.back:
                statusHero = StatusHero.fallA;
                CallAniNew(aniDieBack, TypeAniRun.dieBack, false, 1f, 0f, -1f);
                delay = 1.0f;
                break;
            case TypeFalling.backScene:
                statusHero = StatusHero.fallB;
                CallAniNew(aniDieBackScene, TypeAniRun.dieBackScene, false, 2.5f, 0f, -1f);
                SetCameraTimeFollow(0.01f);
                delay = 1.0f;
                break;
            default:
                // Kinds not listed above, policeCatch among them, are a catch: the gap goes to 0
                // and the box waits 3 seconds instead of 1.
                statusHero = StatusHero.fallC;
                CallAniNew(aniDieCatch, TypeAniRun.dieCatch, false, 1f, 0f, -1f);
                Modules.distanceEnemy = 0;
                var chaser = HeroState.Chaser;
                if (chaser) chaser!.SetNearFarPoint(false);
                delay = 3.0f;
                break;
        }
        if (Modules.panelChallenge) Modules.panelChallenge!.SetActive(false);
        Modules.statusGame = StatusGame.over;
        Invoke(nameof(ShowBoxSaveMe), delay);
    }

    public void ShowBoxSaveMe()
    {
        // Tested again because time has passed since the crash: if the state has changed
        // meanwhile, no box opens.
        if (Modules.statusGame != StatusGame.over || Modules.startViewOnline) return;
        var box = Modules.mesSaveMeBox;
        if (!box) return;
        box!.SetActive(true);
        var animator = box.GetComponent<Animator>();
        if (animator) animator!.SetTrigger("TriOpen");
        box.GetComponent<IMessageBox>()?.StartShowMessage();
    }

    public void ShowPanelCrack()
    {
        var panel = Modules.panelCrackGlass;
        if (!panel || panel!.activeSelf) return;
        panel.SetActive(true);
        Modules.PlayAudioClipFree(Modules.audioBrokenGlass, false);
        ResetCameraTimeFollow();
    }

    /// <summary>
    /// Puts the hero in the menu pose and halts the run. With the state at stop ColliderWithBarrier
    /// returns at once, and CancelInvoke drops a save-me box still waiting.
    /// </summary>
    public void SetStopGame()
    {
        SetRigibodyNormal();
        CallAniNew(aniIdleMenu, TypeAniRun.idleMenu, true, 1f, 0f, 1f);
        statusHero = StatusHero.fallB;
        Modules.statusGame = StatusGame.stop;
        CancelInvoke();
    }

    // ---------------- stumbles and the chaser ----------------

    public void ColliderObjectSlowSpeed()
    {
        if (Modules.statusGame != StatusGame.play || Modules.gameGuide == "YES") return;
        // From a gap of 2 the first stumble leaves 1 and slows the run, and UpdateFarEnemy
        // restores 2 after timeFarEnemy. A second stumble before that gives 0: the hero is caught,
        // or loses the board and starts again from 2.
        Modules.distanceEnemy -= 1;
        if (Modules.distanceEnemy <= 0)
        {
            if (Modules.useSkis)
            {
                RemoveProgress(TypeItems.hoverboard);
                Modules.distanceEnemy = 2;
                statusHero = StatusHero.run;
            }
            else
            {
                ColliderWithBarrier(TypeFalling.policeCatch);
            }
        }
        else if (!FlyingItemActive)
        {
            // The flight boost is kept in this same field, so the slow-down is not written while a
            // flying item is active.
            Modules.speedAddMoreUse = Modules.speedSlowCollider;
            Invoke(nameof(UpdateFarEnemy), Modules.timeFarEnemy);
        }
        Modules.PlayAudioClipFree(Modules.audioCollider, false);
    }

    public void UpdateFarEnemy()
    {
        // The cap lets several pending calls run out without widening the gap past 2.
        Modules.distanceEnemy = Math.Min(Modules.distanceEnemy + 1, 2);
    }

    // ---------------- bounce back ----------------

    public void GetCollWhenBack()
    {
        // Takes one snapshot of the barriers within 15 units, which RunBackHero then tests in each
        // step without asking physics again.
        listCollCheck.Clear();
        int n = Physics.OverlapSphereNonAlloc(transform.position, 15f, NearColliders, HeroLayers.BarrierMask);
        int barrier = HeroLayers.Barrier;
        for (int i = 0; i < n; i++)
        {
            var c = NearColliders[i];
            if (c != null && c.gameObject.layer == barrier) listCollCheck.Add(c);
            // Emptied so that the static buffer doesn't keep old colliders alive.
            NearColliders[i] = null!;
        }
    }

    /// <summary>
    /// Sets up the way back to oldPointBefore.X but moves nothing itself. Gravity is off so the
    /// height is kept, and doneBackHero stays false until the bounce is closed. timeMore scales the
    /// speed, with 1 as the normal pace.
    /// </summary>
    public void BackHero(float timeMore)
    {
        RemoveForceHero(true);
        numberLaneNew = numberLaneOld;
        speedBack = numSpeedAct * speedMoveBack * timeMore;
        // Direction of travel in X. Going from 1.2 to 0 gives -1; at 0.8 RunBackHero computes (0 -
        // 0.8) * -1 = 0.8 and goes on, at 0 it gets 0 and finishes.
        sightCheckBack = oldPointBefore.X < transform.position.X ? -1 : 1;
        doneBackHero = false;
        var body = Body;
        if (body)
        {
            body!.isKinematic = false;
            body.useGravity = false;
            body.interpolate = true;
        }
        mesStartBack = true;
        mesStartMove = false;
    }

    public void RunBackHero()
    {
        if (Modules.statusGame == StatusGame.flyScene)
        {
            mesStartBack = false;
            return;
        }
        if (!mesStartBack) return;
        var pos = transform.position;
        for (int i = 0; i < listCollCheck.Count; i++)
        {
            var c = listCollCheck[i];
            // The list is a snapshot, so a barrier in it may have been switched off since, for
            // instance by ClearAround.
            if (c == null || !c.enabled || !c.gameObject.activeInHierarchy) continue;
            if (!c.bounds.Contains(pos)) continue;
            if (Modules.useSkis) RebornSkis();
            else
            {
                ColliderWithBarrier(TypeFalling.backScene);
                mesStartBack = false;
            }
            break;
        }
        pos = transform.position;
        var target = new Vector3(oldPointBefore.X, pos.Y, 0f);
        transform.position = MathUtil.MoveTowards(pos, target, speedBack * Time.deltaTime);
        if ((oldPointBefore.X - transform.position.X) * sightCheckBack <= 0f) SetDoneBackHero();
    }

    public void SetDoneBackHero()
    {
        RemoveSpeedSlow();
        mesStartBack = false;
        doneBackHero = true;
        handleJumpSkisWall = 0;
        var state = Modules.statusGame;
        // In these states another movement owns the hero's position and body, so only the flags
        // above are settled.
        if (state == StatusGame.flyScene || state == StatusGame.bonusEffect || FlyingItemActive) return;
        var p = transform.position;
        transform.position = new Vector3(oldPointBefore.X, p.Y, 0f);
        SetRigibodyNormal();
        // The glance to the side follows only the plain run; with a board or magnet loop the
        // animation is left as it is.
        if (state == StatusGame.play && typeAniRun == TypeAniRun.runNormal)
        {
            if (GameRandom.Range(0, 2) == 0) CallAniNew(aniSideLeft, TypeAniRun.seeSideLeft, false, 1f, 0f, -1f);
            else CallAniNew(aniSideRight, TypeAniRun.seeSideRight, false, 1f, 0f, -1f);
        }
        AddForceHero(7f);
    }

    // ---------------- tutorial ----------------

    /// <summary>Moves the first-run guide on when the player does what the current step asks.</summary>
    private void AdvanceGuide(int step)
    {
        if (Modules.gameGuide != "YES" || Modules.stepGuide != step) return;
        var panel = Modules.panelGameGuide;
        Modules.stepGuide = step + 1;
        int lang = Modules.indexLanguage;
        switch (step)
        {
            case 0:
                SetGuideText(panel, AllLanguages.playSwipeRight);
                SetGuideArrow(panel, 180f, true);
                break;
            case 1:
                SetGuideText(panel, AllLanguages.playSwipeUp);
                SetGuideArrow(panel, 270f, true);
                break;
            case 2:
                SetGuideText(panel, AllLanguages.playSwipeDown);
                SetGuideArrow(panel, 90f, true);
                break;
            case 3:
                SetGuideText(panel, AllLanguages.playUseHoverboard);
                SetGuideArrow(panel, 0f, false);
                if (Modules.goHandTutorialHoverboard) Modules.goHandTutorialHoverboard!.SetActive(true);
                break;
            case 4:
                if (Modules.goHandTutorialHoverboard) Modules.goHandTutorialHoverboard!.SetActive(false);
                // Without a head start in stock the guide ends here: NO is saved and the panel
                // closes a second later. Otherwise gameGuide stays YES with stepGuide at 5, the
                // pair UseSkis checks next.
                if (Modules.totalHeadStart <= 0)
                {
                    SetGuideText(panel, AllLanguages.playBeginMove);
                    Modules.gameGuide = "NO";
                    Modules.SaveGameGuide();
                    Invoke(nameof(RemoveGuide), 1.0f);
                }
                else
                {
                    SetGuideText(panel, AllLanguages.playUseHoverbike);
                    Modules.SetAllowHoverbike(true);
                    SetGuideIcon(panel, true);
                    if (Modules.goHandTutorialHoverbike) Modules.goHandTutorialHoverbike!.SetActive(true);
                }
                break;
        }
        // Logs the step reached, not the one done: finishing step 0 sends tutorial_step_1.
        FirebaseEvent.LogEvent(string.Format("tutorial_step_{0}", Modules.stepGuide));
    }

    private static void SetGuideText(GameObject? panel, List<string> entry) => DeviceHints.SetGuide(panel, entry);

    private static void SetGuideArrow(GameObject? panel, float angleZ, bool show)
    {
        if (!panel) return;
        var t = panel!.transform.Find("ArrowGuide");
        if (t == null) return;
        t.gameObject.SetActive(show);
        if (show) t.localEulerAngles = new Vector3(0f, 0f, angleZ);
    }

    private static void SetGuideIcon(GameObject? panel, bool on)
    {
        if (!panel) return;
        var t = panel!.transform.Find("IconItemBuy");
        var image = t != null ? t.GetComponent<Image>() : null;
        if (image != null) image.enabled = on;
    }

    public void RemoveGuide()
    {
        if (Modules.panelGameGuide) Modules.panelGameGuide!.SetActive(false);
        var page = FindMainPage();
        if (page != null) page.ShowMissionsChallenge();
        FirebaseEvent.LogEvent("tutorial_complete");
        if (Modules.goHandTutorialHoverbike) Modules.goHandTutorialHoverbike!.SetActive(false);
    }

    private static PageMainGame? FindMainPage() => Modules.MainPage();
}
