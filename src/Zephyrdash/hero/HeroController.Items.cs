/*
 * Applies pickups and boosts, ends their effects, and runs the balloon flight and the bonus road.
 * RunFunctionItem starts an effect by setting its flag in Modules and, where there is one,
 * attaching a model and opening a panel; the Remove methods undo this. The balloon goes from
 * StartBalloon and FlyBalloon to RunFlyBalloon, which lifts the hero, counts the time and leaves
 * the drop to GuardBalloonFall until LandBalloon. The bonus road is entered through
 * HoldBonusLaunch and left through SetDownBonusRoad and CheckEffectBonusDone, which change scenes
 * behind a transition panel. Modules.statusGame tells the contact code which phase is running.
 */
using System.Numerics;
using Zephyrdash.Engine;

namespace Zephyrdash;

public partial class HeroController
{
    /// <summary>
    /// Scratch buffer for ClearAround; overlaps beyond 256 in one query are not handled.
    /// </summary>
    private static readonly Collider[] ClearColliders = new Collider[256];

    private static Sprite? ItemIcon(int index)
        => index >= 0 && index < Modules.listIconItem.Count ? Modules.listIconItem[index] : null;

    /// <summary>
    /// Puts a model on the hero. nameItem is also the key for removal: the matching Remove method
    /// passes the same string to RemoveModelUseItem, so both must change together. A missing
    /// template gives null and no model.
    /// </summary>
    private GameObject? Attach(GameObject? template, string nameItem, bool autoScale)
    {
        if (!template) return null;
        return Modules.SetModelUseItem(transform, codeBody, template!, nameItem, autoScale);
    }

    /// <summary>Applies a pickup or a bought boost.</summary>
    public void RunFunctionItem(TypeItems codeItem, float pointXItems, bool useBuy)
    {
        RunRecorder.CountItem(codeItem);
        switch (codeItem)
        {
            case TypeItems.coin:
                Modules.coinPlayer += 1;
                if (Modules.textCoinPlay) Modules.textCoinPlay!.SetNumber(Modules.coinPlayer);
                break;
            case TypeItems.key:
                Modules.totalKey += 1;
                Modules.SaveKey();
                break;
            case TypeItems.sneaker:
                // The flag is tested before it is set, so a second pickup renews the panel but
                // adds no second pair of shoes. Magnet, jetpack and hoverbike follow the same
                // order.
                if (!Modules.usePower)
                {
                    Attach(Modules.itemShoeLeft, "ShoeLeft", false);
                    Attach(Modules.itemShoeRight, "ShoeRight", false);
                }
                Modules.usePower = true;
                Modules.SetPanelShowItem(TypeItems.sneaker, ItemIcon(1));
                break;
            case TypeItems.magnet:
                if (!Modules.useMagnet) Attach(Modules.itemMagnet, "Magnet", false);
                Modules.useMagnet = true;
                Modules.SetPanelShowItem(TypeItems.magnet, ItemIcon(2));
                SetAniAddMagnet();
                break;
            case TypeItems.jetpack:
                if (!Modules.useRocket) Attach(Modules.itemRocket, "Rocket", false);
                SetLaneFollowItem(pointXItems);
                Modules.distanceEnemy = 2;
                Modules.useRocket = true;
                Modules.SetPanelShowItem(TypeItems.jetpack, ItemIcon(3));
                CreateEffectItemFly(1.0f);
                SetAniAddRocket();
                JumpHero();
                break;
            case TypeItems.trampoline:
                SetLaneFollowItem(pointXItems);
                Modules.distanceEnemy = 2;
                Modules.useJumper = true;
                CreateEffectItemFly(0.75f);
                SetAniAddJumper();
                JumpHero();
                break;
            case TypeItems.xpoint:
                if (!Modules.useXPoint)
                {
                    // Doubles the multiplier by adding its present value, and numberXpoint keeps
                    // that share for the end. From 5 it goes to 10; a booster bought meanwhile
                    // makes 11, and RemoveXPointItem leaves 11 - 5 = 6, so the booster's point
                    // survives.
                    int n = Modules.xPointPlayer;
                    Modules.xPointPlayer = 2 * n;
                    Modules.numberXpoint = n;
                    Modules.ShowPanelEffectAddPoint(n, Vector3.Zero, Modules.containEffectAddPoint, 0.3f);
                    Invoke(nameof(UpdateXPoint), 0.3f);
                }
                Modules.useXPoint = true;
                Modules.SetPanelShowItem(TypeItems.xpoint, ItemIcon(4));
                break;
            case TypeItems.hoverboard:
                // Stock the player picks up is theirs at once, like keys: written through, not at run end.
                Modules.totalSkis = Math.Min(Modules.totalSkis + 1, Modules.maxHoverboard);
                Modules.SaveSkis();
                break;
            case TypeItems.scoreBooster:
                // A bought booster raises the multiplier at once; one found on the track goes into
                // the saved stock, up to maxScorebooster.
                if (useBuy)
                {
                    Modules.xPointPlayer += 1;
                    Modules.ShowPanelEffectAddPoint(1, Vector3.Zero, Modules.containEffectAddPoint, 0.3f);
                    Invoke(nameof(UpdateXPoint), 0.3f);
                }
                else
                {
                    Modules.totalScoreBooster = Math.Min(Modules.totalScoreBooster + 1, Modules.maxScorebooster);
                    Modules.SaveScoreBooster();
                }
                break;
            case TypeItems.headStart:
                Modules.totalHeadStart = Math.Min(Modules.totalHeadStart + 1, Modules.maxHeadstart);
                Modules.SaveHeadStart();
                break;
            case TypeItems.mysteryBox:
                Modules.totalMysteryBox += 1;
                break;
            case TypeItems.hoverbike:
                if (!Modules.useCable) Attach(Modules.itemCable, "Cable", true);
                SetLaneFollowItem(pointXItems);
                Modules.distanceEnemy = 2;
                Modules.useCable = true;
                Modules.SetPanelShowItem(TypeItems.hoverbike, ItemIcon(5));
                CreateEffectItemFly(1.0f);
                SetAniAddCable();
                JumpHero();
                break;
            case TypeItems.balloon:
                StartBalloon(pointXItems);
                break;
            case TypeItems.missions:
                TakeMissionItem();
                break;
            case TypeItems.challenge:
                TakeChallengeLetter();
                break;
            case TypeItems.roadBonus:
                SetLaneFollowItem(pointXItems);
                Modules.distanceEnemy = 2;
                Modules.useBonus = true;
                Modules.SetAllowHoverbike(false);
                // From here OnTriggerEnter takes no pickups and contacts are merely remembered,
                // until HoldBonusLaunch sets play again.
                Modules.statusGame = StatusGame.bonusEffect;
                Modules.runAffterDownBonus = false;
                SetAniAddBonus();
                JumpHero();
                break;
            case TypeItems.boxBonus:
                if (!Modules.useBonus) break;
                Modules.PlayAudioClipFree(Modules.audioEatBonusBox, false);
                int r = GameRandom.Range(1, 5);
                // The drawn number picks both the kind of reward and its size: 1 and 2 give 15, 3
                // gives 10 and a higher one 7.
                int amount = r switch { 1 => 15, 2 => 15, 3 => 10, _ => 7 };
                Modules.BonusMissionsChallenge(r, "", amount, Vector3.Zero);
                SetDownBonusRoad(2);
                break;
        }
    }

    private static void TakeMissionItem()
    {
        Modules.runItemMissions += 1;
        // The reward comes on the pickup that brings the counter exactly to the total, not on
        // later ones that go past it.
        if (Modules.runItemMissions == Modules.totalItemMissions)
        {
            Modules.newMissions = false;
            // The finished data is copied to the old slot before the current one is overwritten,
            // and both are saved within one SaveTogether scope.
            Modules.dataMissionsOld = Modules.dataMissionsUse;
            Modules.dataMissionsUse = "";
            using (Modules.SaveTogether())
            {
                Modules.SaveDataMissionsOld();
                Modules.SaveDataMissions();
            }
            if (Modules.panelMissions) Modules.panelMissions!.SetActive(false);
            Modules.BonusMissionsChallenge(Modules.indexBonusMissions, "", Modules.totalBonusMissions, Vector3.Zero);
        }
        else if (Modules.dataMissionsUse != "")
        {
            Modules.UpdateValueMissions();
            if (Modules.panelMissions) Modules.panelMissions!.SetActive(true);
        }
    }

    /// <summary>Letters count only in word order; one out of order is ignored.</summary>
    private void TakeChallengeLetter()
    {
        // The number of letters held is the index of the next one: with 3 collected only index 3
        // is taken, while 2 or 4 changes nothing.
        if (indexChallenge != Modules.listTextColect.Count) return;
        Modules.listTextColect.Add(valueChallenge);
        if (Modules.listTextColect.Count == Modules.listTextRequire.Count)
        {
            Modules.newChallenge = false;
            Modules.dataChallengeOld = Modules.dataChallengeUse;
            Modules.dataChallengeUse = "";
            using (Modules.SaveTogether())
            {
                Modules.SaveDataChallengeOld();
                Modules.SaveDataChallenge();
            }
            if (Modules.panelChallenge) Modules.panelChallenge!.SetActive(false);
            Modules.BonusMissionsChallenge(Modules.indexBonusChallenge, "", Modules.totalBonusChallenge, Vector3.Zero);
        }
        else if (Modules.dataChallengeUse != "")
        {
            Modules.UpdateValueChallenge();
            if (Modules.panelChallenge) Modules.panelChallenge!.SetActive(true);
            // Restarts the 2 seconds, so the panel isn't closed early by the timer of the letter
            // before.
            CancelInvoke(nameof(AudoHideChallenge));
            Invoke(nameof(AudoHideChallenge), 2.0f);
        }
    }

    public void UpdateXPoint()
    {
        // Reads the multiplier when the call runs, not when it was scheduled, so overlapping
        // timers all show the current value.
        if (Modules.textXPointPlay) Modules.textXPointPlay!.text = Modules.TimesTexts.Of(Modules.xPointPlayer);
    }

    public void AudoHideChallenge()
    {
        if (Modules.panelChallenge) Modules.panelChallenge!.SetActive(false);
    }

    // ---------------- flight speed effect ----------------

    public void CreateEffectItemFly(float speedMore)
    {
        // A stumble's slow-down is kept in the same field, so a launch replaces it. speedMore
        // scales the boost: 0.75 for the trampoline, 1 for jetpack and hoverbike.
        Modules.speedAddMoreUse = Modules.speedAddUseRocket * speedMore;
        if (Modules.parSpeedFly) Modules.parSpeedFly!.Play();
        if (myCollider)
        {
            var s = myCollider!.transform.localScale;
            // Set from originScaleX rather than the present width, so repeated calls don't add up:
            // an original 1.2 gives 2.4 after one call and after two.
            myCollider.transform.localScale = new Vector3(2f * originScaleX, s.Y, s.Z);
        }
    }

    public void RemoveEffectItemFly()
    {
        // Neutral speed, whoever wrote the last value, so this ends a stumble's slow-down as well.
        Modules.speedAddMoreUse = 1.0f;
        if (Modules.parSpeedFly) Modules.parSpeedFly!.Stop();
        if (myCollider)
        {
            var s = myCollider!.transform.localScale;
            myCollider.transform.localScale = new Vector3(originScaleX, s.Y, s.Z);
        }
    }

    // ---------------- ends of effects ----------------

    public void RemoveRocketItem(bool setAni)
    {
        // With setAni false the effect ends but the animation is left to the caller. The cable and
        // jumper versions work alike, except that the jumper has no model to take off.
        Modules.useRocket = false;
        Modules.RemoveModelUseItem(transform, "Rocket");
        if (setAni) SetAniRemoveJumperRocketCable();
        RemoveEffectItemFly();
    }

    public void RemoveCableItem(bool setAni)
    {
        Modules.useCable = false;
        Modules.RemoveModelUseItem(transform, "Cable");
        if (setAni) SetAniRemoveJumperRocketCable();
        RemoveEffectItemFly();
    }

    public void RemoveJumperItem(bool setAni)
    {
        Modules.useJumper = false;
        if (setAni) SetAniRemoveJumperRocketCable();
        RemoveEffectItemFly();
    }

    public void RemoveSkisItem(bool setAni)
    {
        Modules.useSkis = false;
        Modules.RemoveModelUseItem(transform, "Skis");
        // Cleared along with the model, since StartWallRide looks for the sparks through this
        // reference.
        skisNow = null;
        if (setAni) SetAniRemoveSkis();
    }

    public void RemovePowerItem()
    {
        Modules.usePower = false;
        Modules.RemoveModelUseItem(transform, "ShoeLeft");
        Modules.RemoveModelUseItem(transform, "ShoeRight");
    }

    public void RemoveMagnetItem(bool setAni)
    {
        Modules.useMagnet = false;
        Modules.RemoveModelUseItem(transform, "Magnet");
        if (setAni) SetAniRemoveMagnet();
    }

    public void RemoveXPointItem()
    {
        // The flag guards the subtraction, so a second call doesn't take numberXpoint off twice.
        if (Modules.useXPoint)
        {
            Modules.xPointPlayer -= Modules.numberXpoint;
            UpdateXPoint();
        }
        Modules.useXPoint = false;
    }

    /// <summary>Closes the in-run panels of one power-up; the closing panel ends the effect itself.</summary>
    public void RemoveProgress(TypeItems codeItem)
    {
        var contain = Modules.containMesItems;
        // Without the container no panel closes and so no effect ends through one; RebornSkis
        // covers that case for the board.
        if (!contain) return;
        var t = contain!.transform;
        for (int i = 0; i < t.childCount; i++)
        {
            var child = t.GetChild(i).gameObject;
            if (HeroLinks.PanelKind(child) == codeItem) HeroLinks.RemovePanel(child);
        }
    }

    /// <summary>True while a jetpack or hoverbike panel is still counting: the hero hovers until it closes.</summary>
    private bool FlightPanelShown()
    {
        var contain = Modules.containMesItems;
        if (!contain) return false;
        var t = contain!.transform;
        for (int i = 0; i < t.childCount; i++)
        {
            var child = t.GetChild(i);
            // Hidden panels don't count here, while HasPanel accepts them too.
            if (!child.gameObject.activeSelf) continue;
            var kind = HeroLinks.PanelKind(child.gameObject);
            if (kind == TypeItems.jetpack || kind == TypeItems.hoverbike) return true;
        }
        return false;
    }

    /// <summary>A continue starts without any equipment.</summary>
    public void ResetItemUse()
    {
        Modules.RemoveModelUseItem(transform, "Skis");
        Modules.RemoveModelUseItem(transform, "ShoeLeft");
        Modules.RemoveModelUseItem(transform, "ShoeRight");
        Modules.RemoveModelUseItem(transform, "Magnet");
        Modules.RemoveModelUseItem(transform, "Rocket");
        Modules.RemoveModelUseItem(transform, "Parasol");
        Modules.RemoveModelUseItem(transform, "Cable");
        skisNow = null;
        if (Modules.useXPoint)
        {
            // Takes off only the share the doubling added, as RemoveXPointItem does, so points
            // gained from boosters stay.
            Modules.xPointPlayer -= Modules.numberXpoint;
            UpdateXPoint();
        }
        RemoveEffectItemFly();
    }

    // ---------------- hoverboard ----------------

    public void UseSkis()
    {
        // Checked before anything is spent, so a refused board costs no stock.
        if (Modules.statusGame != StatusGame.play || Modules.useBonus || !CheckAniAllowSkis() || Modules.totalSkis < 1) return;
        AdvanceGuide(4);
        // While the guide runs, the board works only once step 4 has moved on to 5. At step 2 the
        // call above does nothing and the board is refused; at step 4 with no head start in stock
        // the guide has just ended, gameGuide is NO and the board is used.
        if (Modules.gameGuide == "YES" && Modules.stepGuide != 5) return;
        Modules.PlayAudioClipFree(Modules.audioUpSkis, false);
        Modules.SetPanelShowItem(TypeItems.hoverboard, ItemIcon(0));
        Modules.useSkis = true;
        Modules.totalSkis -= 1;
        Modules.SaveSkis();
        skisNow = Attach(mySkis, "Skis", true);
        // Picks the board version of the present run loop; other values of typeAniRun are kept.
        var next = typeAniRun == TypeAniRun.runMagnet ? TypeAniRun.runSkisMagnet
            : typeAniRun == TypeAniRun.runNormal ? TypeAniRun.runSkis : typeAniRun;
        if (aniCallSkis != null)
        {
            // Stored before the call animation starts, so that typeAniRun already names the board
            // loop while it plays. Without that animation the loop is started directly.
            typeAniRun = next;
            CallAniNew(aniCallSkis, TypeAniRun.callSkis, false, 1f, 0f, -1f);
        }
        else
        {
            RemoveSpeedSlow();
            typeAniRun = next;
            PlayRunLoop(next);
        }
        ResetDown(false, false);
    }

    /// <summary>The board takes the hit: the way ahead is cleared and the run goes on.</summary>
    public void RebornSkis()
    {
        if (Modules.parSkisCollider) Modules.parSkisCollider!.Play();
        Modules.PlayAudioClipFree(Modules.audioParColSkis, false);
        // Done before the board is taken off, so the obstacle just hit is switched off and can't
        // hit the hero again without protection.
        ClearAround();
        RemoveProgress(TypeItems.hoverboard);
        // Closing the panel is the usual way the board ends. If no panel is left but the flag is
        // still set, the board is removed here, or the hero would keep it after the hit.
        if (Modules.useSkis && !HasPanel(TypeItems.hoverboard)) RemoveSkisItem(true);
        Modules.distanceEnemy = 2;
        statusHero = StatusHero.run;
    }

    private static bool HasPanel(TypeItems kind)
    {
        var contain = Modules.containMesItems;
        if (!contain) return false;
        var t = contain!.transform;
        for (int i = 0; i < t.childCount; i++)
        {
            if (HeroLinks.PanelKind(t.GetChild(i).gameObject) == kind) return true;
        }
        return false;
    }

    private void ClearAround()
    {
        var center = Modules.mainCharacter ? Modules.mainCharacter!.transform.position : transform.position;
        // The radius grows with speed, because a faster hero reaches the next obstacle sooner: a
        // range of 20 at speed 1.5 clears 30 units. No layer mask is passed, since barriers and
        // items are both wanted.
        int n = Physics.OverlapSphereNonAlloc(center, Modules.rangeReborn * Modules.speedGame, ClearColliders);
        for (int i = 0; i < n; i++)
        {
            var c = ClearColliders[i];
            ClearColliders[i] = null!;
            if (c == null) continue;
            var go = c.gameObject;
            var barrier = go.GetComponent<BarrierInformation>();
            // The barrier is switched off through its parent, so the whole obstacle goes and not
            // just the part that was touched. Those marked neverDestroy stay.
            if (barrier != null && barrier.parentBarrier && !barrier.neverDestroy)
            {
                var ctrl = barrier.parentBarrier!.GetComponent<BarrierController>();
                if (ctrl != null) ctrl.ResetBarrier();
                barrier.parentBarrier.SetActive(false);
            }
            var item = go.GetComponent<ItemInformation>();
            // Gates and tunnel markers stay because OnTriggerEnter still needs them: with an
            // endTunner cleared, passing its place would not allow the hoverbike again.
            if (item != null && item.typeItem != TypeItems.nextGate && item.typeItem != TypeItems.startTunner && item.typeItem != TypeItems.endTunner)
            {
                item.ResetItem();
                go.SetActive(false);
            }
        }
    }

    // ---------------- balloon ----------------

    private void StartBalloon(float pointXItems)
    {
        SetLaneFollowItem(pointXItems);
        RemoveEffectItemFly();
        // Closes a lane change, jump or bounce that was under way: the mes flags stop it and the
        // done flags mark it finished, so nothing else steers the hero during the flight.
        mesStartMove = false;
        mesStartJump = false;
        mesStartBack = false;
        doneMoveLeftRight = true;
        doneJumpHero = true;
        doneBackHero = true;
        Modules.distanceEnemy = 2;
        // This state shuts off pickups, while contacts are still read because the landing depends
        // on them.
        Modules.statusGame = StatusGame.flyScene;
        SetAniAddBalloon();
        var cc = MainCameraController();
        if (cc) cc!.UpdateDeltaPoint(new Vector3(0f, 3f, 0f));
        ResetPoolItems();
    }

    private static void ResetPoolItems()
    {
        HeroLinks.ResetAllPoolItems();
    }

    /// <summary>
    /// Starts the climb. The body is made kinematic without gravity because RunFlyBalloon writes
    /// the position itself.
    /// </summary>
    public void FlyBalloon()
    {
        checkFalling = false;
        ResetCameraTimeFollow();
        speedFlying = numSpeedAct * speedBalloonFly;
        var body = Body;
        if (body)
        {
            body!.isKinematic = true;
            body.useGravity = false;
            body.interpolate = false;
        }
        mesFlyBalloon = true;
        runTimeFlying = 0f;
        HeightFog()?.EnableHeightFog(true);
    }

    /// <summary>
    /// One step of the flight: climb to balloonHeight, stay there until timeFlying has passed, then
    /// fall. Once SetFallBalloon has cleared mesFlyBalloon the calls go to GuardBalloonFall, so
    /// this must keep being called during the drop. Time spent climbing isn't counted.
    /// </summary>
    public void RunFlyBalloon()
    {
        if (!mesFlyBalloon)
        {
            GuardBalloonFall();
            return;
        }
        var p = transform.position;
        if (p.Y < balloonHeight)
        {
            transform.position = MathUtil.MoveTowards(p, new Vector3(p.X, balloonHeight, 0f), speedFlying * Time.deltaTime);
            LowerCameraPitch();
            return;
        }
        // Lets the new scene be requested once per flight, on the first step at full height.
        if (!isFlying)
        {
            isFlying = true;
            var terrain = TerrainController.Find();
            if (terrain != null) terrain.SetNewScene(-1);
        }
        runTimeFlying += Time.deltaTime;
        if (runTimeFlying >= timeFlying) SetFallBalloon();
    }

    public void SetFallBalloon()
    {
        RemoveSpeedSlow();
        // Both ActOnContact and TryLandBalloon refuse to land the hero without this. The game
        // state is left at flyScene, which they also look for.
        checkFalling = true;
        isFlying = false;
        mesFlyBalloon = false;
        SetRigibodyNormal();
        var cc = MainCameraController();
        if (cc) cc!.ResetDeltaPoint();
    }

    /// <summary>
    /// The drop from balloon height reaches ~45 units per second, so the first ground contact arrives with
    /// the feet already sunk into the slab and reads as a face hit; the hero then stood on the ground with
    /// the balloon flight never ending. The drop is capped, and feet on solid ground land it whatever the
    /// contacts said.
    /// </summary>
    private void GuardBalloonFall()
    {
        if (Modules.statusGame != StatusGame.flyScene || !checkFalling || mesAniRunNow != TypeAniRun.balloonDriver) return;
        var body = Body;
        if (body && !body!.isKinematic)
        {
            var v = body.velocity;
            // A fall at 45 is cut to 25, so a step of 0.02 seconds would cover 0.5 units instead
            // of 0.9. A hero moving up faster than 0.5 isn't landing, and the ground check is
            // skipped.
            if (v.Y < -MaxBalloonFallSpeed) body.velocity = new Vector3(v.X, -MaxBalloonFallSpeed, v.Z);
            else if (v.Y > 0.5f) return;
        }
        TryLandBalloon();
    }

    public const float MaxBalloonFallSpeed = 25f;

    /// <summary>Lands the balloon if solid ground is at the feet (or a little above them after a deep step).</summary>
    private bool TryLandBalloon()
    {
        if (Modules.statusGame != StatusGame.flyScene || !checkFalling || mesAniRunNow != TypeAniRun.balloonDriver) return false;
        var p = transform.position;
        // The ray starts SlopeStepUp above the feet and ends 0.25 below them, so it finds ground
        // they have sunk into as well as ground just beneath. With the feet at Y 1 the lowest
        // surface that counts is at 0.75.
        var from = new Vector3(p.X, p.Y + SlopeStepUp, p.Z);
        if (!Physics.Raycast(from, -Vector3.UnitY, out var hit, SlopeStepUp + 0.25f, HeroLayers.GroundMask)) return false;
        if (hit.collider.isTrigger) return false;
        // Sunken feet are lifted onto the surface; feet above it are not pulled down.
        if (hit.point.Y > p.Y) transform.position = new Vector3(p.X, hit.point.Y, p.Z);
        var body = Body;
        if (body && !body!.isKinematic)
        {
            var v = body.velocity;
            if (v.Y < 0f) body.velocity = new Vector3(v.X, 0f, v.Z);
        }
        LandBalloon();
        return true;
    }

    private void LandBalloon()
    {
        HandleOnTerrain();
        CallAniNew(aniMoveDown, TypeAniRun.balloonDown, false, 1f, 0f, -1f);
        if (myHotAirBalloon)
        {
            // Left behind on the ground it landed on, so it scrolls away with the track.
            Transform? ground = null;
            // With no ground within 10 units the parent becomes null, and the balloon is just
            // detached where it stands.
            if (Physics.Raycast(ProbeOrigin, -Vector3.UnitY, out var hit, 10f, ProbeMask)) ground = hit.collider.transform;
            myHotAirBalloon!.transform.SetParent(ground, true);
        }
        Invoke(nameof(DestroyBalloon), 3.0f);
        var fog = HeightFog();
        if (fog != null)
        {
            fog.ResetValue();
            fog.EnableHeightFog(false);
        }
    }

    /// <summary>
    /// Looks on the main camera first and then in the scene. The result may be null, so callers
    /// check it.
    /// </summary>
    private static ChangeHeightFog? HeightFog()
    {
        var cam = Camera.main;
        var fog = cam ? cam!.GetComponent<ChangeHeightFog>() : null;
        return fog ?? GameObject.FindObjectOfType<ChangeHeightFog>(true);
    }

    /// <summary>
    /// A method of its own so that LandBalloon can schedule it by name.
    /// </summary>
    public void DestroyBalloon() => DropBalloon();

    // ---------------- bonus road ----------------

    private void OpenBonusTransition()
    {
        var panel = Modules.panelBGEffectBonus;
        if (!panel) return;
        panel!.SetActive(true);
        var animator = panel.GetComponent<Animator>();
        if (animator) animator!.SetTrigger("TriOpen");
    }

    private static bool BonusTransitionShown()
    {
        var panel = Modules.panelBGEffectBonus;
        // A missing panel or animator counts as shown. The callers wait for true, so false here
        // would hold the hero in the bonus state for good.
        if (!panel) return true;
        var animator = panel!.GetComponent<Animator>();
        return !animator || animator!.GetCurrentAnimatorStateInfo(0).IsName("BGEffectBonusRoadShow");
    }

    /// <summary>
    /// Keeps the scene swap to once per launch, although HoldBonusLaunch runs again and again while
    /// it waits; cleared when the drop begins.
    /// </summary>
    private bool _bonusSceneSwitched;

    /// <summary>At the top of the bonus launch: swap to the bonus scene behind the transition, then drop.</summary>
    private void HoldBonusLaunch()
    {
        var p = transform.position;
        // Pins the hero at the top on each call, until Modules.startBonusRoad gives the signal to
        // drop.
        transform.position = new Vector3(p.X, jumpBonusHeight, 0f);
        if (!Modules.startBonusRoad)
        {
            if (!_bonusSceneSwitched && BonusTransitionShown())
            {
                _bonusSceneSwitched = true;
                hideMeshBonus = true;
                SetMeshVisible(false);
                // Lanes, position and oldPointBefore move to the middle together; an old
                // oldPointBefore would send the next bounce to the lane from before the swap.
                numberLaneOld = numberLaneNew = 0;
                transform.position = new Vector3(0f, jumpBonusHeight, 0f);
                oldPointBefore = transform.position;
                var chaser = HeroState.Chaser;
                if (chaser) chaser!.HideMesh();
                var cam = Camera.main;
                var terrain = TerrainController.Find();
                if (terrain != null) terrain.SetBonusScene();
                var cc = MainCameraController();
                if (cc) cc!.SetPointAngle(new Vector3(0f, 19.5f, -5.5f), new Vector3(25f, 0f, 0f), Modules.timeShowChest, 1.0f);
                if (cam) Modules.PlayAudioClipLoop(Modules.audioRoadBonus, cam!.transform);
                var panel = Modules.panelBGEffectBonus;
                var animator = panel ? panel!.GetComponent<Animator>() : null;
                if (animator) animator!.SetTrigger("TriClose");
            }
            return;
        }
        _bonusSceneSwitched = false;
        // The signal is used up here, so the next launch waits for a new one.
        Modules.startBonusRoad = false;
        Modules.statusGame = StatusGame.play;
        mesStartMove = false;
        mesStartBack = false;
        doneMoveLeftRight = true;
        doneBackHero = true;
        hideMeshBonus = false;
        SetMeshVisible(true);
        SetAniFalling();
        ResetCameraTimeFollow();
    }

    private void SetMeshVisible(bool show)
    {
        HeroLinks.SetActiveShadow(gameObject, show);
        for (int i = 0; i < transform.childCount; i++)
        {
            var child = transform.GetChild(i).gameObject;
            // The collider and the ray point keep their state, so hiding the hero doesn't switch
            // off contacts or ground checks.
            if (myCollider && child == myCollider) continue;
            if (pointCheckRay && child == pointCheckRay) continue;
            child.SetActive(show);
        }
    }

    public void SetDownBonusRoad(int typeAni)
    {
        // Calls made during a launch or a descent already under way are ignored, so a crash and a
        // bonus box close together start only one descent.
        if (Modules.statusGame == StatusGame.bonusEffect) return;
        overBonusRoad = true;
        Modules.statusGame = StatusGame.bonusEffect;
        switch (typeAni)
        {
            // A crash passes 1 and a bonus box 2, which takes the idle pose in the default case.
            case 1: CallAniNew(aniDieBack, TypeAniRun.dieBack, false, 1f, 0f, -1f); break;
            case 0: SetAniFalling(); break;
            default: CallAniNew(aniIdleMenu, TypeAniRun.idleMenu, true, 1f, 0f, 1f); break;
        }
        OpenBonusTransition();
        Invoke(nameof(CheckEffectBonusDone), 0.1f);
    }

    /// <summary>
    /// Asks again after 0.1 seconds until the panel covers the view, then brings back the normal
    /// track and drops the hero in the middle lane from jumpCableHeight.
    /// </summary>
    public void CheckEffectBonusDone()
    {
        if (!BonusTransitionShown())
        {
            Invoke(nameof(CheckEffectBonusDone), 0.1f);
            return;
        }
        RemoveSpeedSlow();
        Modules.useBonus = false;
        Modules.SetAllowHoverbike(true);
        numberLaneOld = numberLaneNew = 0;
        transform.position = new Vector3(0f, jumpCableHeight, 0f);
        oldPointBefore = transform.position;
        mesStartMove = false;
        mesStartJump = false;
        mesStartBack = false;
        doneMoveLeftRight = true;
        doneBackHero = true;
        // The hero starts in the air: the landing contact sets doneJumpHero, and checkFalling lets
        // ActOnContact accept that landing.
        doneJumpHero = false;
        checkFalling = true;
        SetAniFalling();
        SetRigibodyNormal();
        AddForceHero(7f);
        // A gap still below 2 means the chaser is close, so its mesh, hidden by HoldBonusLaunch,
        // is shown again and the timer that widens the gap is started.
        if (Modules.distanceEnemy < 2)
        {
            var chaser = HeroState.Chaser;
            if (chaser) chaser!.ShowMesh();
            Invoke(nameof(UpdateFarEnemy), Modules.timeFarEnemy);
        }
        ResetCameraTimeFollow();
        var cam = Camera.main;
        var terrain = TerrainController.Find();
        if (terrain != null) terrain.SetNewScene(-1);
        Modules.runAffterDownBonus = true;
        if (cam) Modules.PlayAudioClipLoop(Modules.audioBackgrond, cam!.transform);
        var panel = Modules.panelBGEffectBonus;
        var animator = panel ? panel!.GetComponent<Animator>() : null;
        if (animator) animator!.SetTrigger("TriClose");
        // Set after position, flags and scene are ready, because it opens contacts and pickups
        // again.
        Modules.statusGame = StatusGame.play;
        overBonusRoad = false;
    }
}
