/*
 * Chooses and plays the hero's clips from two shared values: typeAniRun, the running state he
 * should fall back to, and mesAniRunNow, the clip last started through CallAniNew. Power-ups
 * change typeAniRun and start its clip, while swipes and falls look it up to find a matching
 * one-off clip. ReturnRunBasic watches for such a clip to end and has SetReturnRunBasic start the
 * loop again; a landing calls that method directly. Several range checks compare TypeAniRun values
 * by order, so members of that enum cannot be reordered or inserted freely.
 */
using Zephyrdash.Engine;

namespace Zephyrdash;

public partial class HeroController
{
    /// <summary>Every clip the hero asks for itself goes through here, so the state now playing is always known.</summary>
    public void CallAniNew(AnimationClip? aniClip, TypeAniRun typeAni, bool loopAni, float speedMore, float speedAdd, float maxSpeed)
    {
        if (!aniHero || aniClip == null) return;
        // Set only once the clip is known to exist, so a missing clip leaves both the animation
        // and its recorded state unchanged.
        mesAniRunNow = typeAni;
        float speed = numSpeedAni * speedMore + speedAdd;
        // -1 switches the cap off; other values limit the final speed after speedAdd is included.
        if (speed > maxSpeed && maxSpeed != -1f) speed = maxSpeed;
        PlayClip(aniClip, speed, loopAni);
    }

    /// <summary>Clips for display copies and screens; returns how long the clip takes at that speed.</summary>
    public float CallAniMenu(AnimationClip? aniClip, float speedAni, bool loopAni)
    {
        if (!aniHero || aniClip == null) return 0f;
        // mesAniRunNow is not touched, so clips started here stay unseen by the state checks. A 3
        // s clip at speed 1.5 returns 2.
        PlayClip(aniClip, speedAni, loopAni);
        return speedAni != 0f ? aniClip.length / speedAni : 0f;
    }

    private void PlayClip(AnimationClip clip, float speed, bool loop) => aniHero!.PlayFromStart(clip, speed, loop);

    private static AnimationClip? Pick(List<AnimationClip> list)
    {
        // Null for an empty list makes CallAniNew do nothing, so the clip already playing goes on.
        if (list == null || list.Count == 0) return null;
        return list[GameRandom.Range(0, list.Count)];
    }

    private bool AniPlaying => aniHero && aniHero!.isPlaying;

    // ---------------- per-frame bookkeeping ----------------

    public void ReturnRunBasic()
    {
        var state = Modules.statusGame;
        if (state == StatusGame.flyScene)
        {
            // The balloon flight has two one-off clips. When the rise ends, the driver loop and
            // the flight begin; when the descent ends, he runs again and play resumes.
            if ((mesAniRunNow == TypeAniRun.balloonUp || mesAniRunNow == TypeAniRun.balloonDown) && !AniPlaying)
            {
                if (mesAniRunNow == TypeAniRun.balloonDown)
                {
                    SetReturnRunBasic(true);
                    Modules.statusGame = StatusGame.play;
                }
                else
                {
                    CallAniNew(aniDriver, TypeAniRun.balloonDriver, true, 1f, 0f, Modules.maxSpeedAni);
                    FlyBalloon();
                }
            }
        }
        else if (state == StatusGame.over)
        {
            if (statusHero == StatusHero.fallB && !AniPlaying) ShowPanelCrack();
        }
        else if (state == StatusGame.play)
        {
            // Running loops are left alone; a finished turn, duck or side glance leads back to the
            // loop of typeAniRun.
            if (!CheckAniRunBasic() && !AniPlaying) SetReturnRunBasic(true);
        }
    }

    public void SetReturnRunBasic(bool autoReturn)
    {
        if (ResetDown(true, true)) return;
        if (overBonusRoad) return;
        // Only a clip's natural end is held back here: after a jump or fall clip he may still be
        // in the air, so the loop waits for a landing, which passes false.
        if (autoReturn && !CheckAniAllowReturnRun()) return;
        // The clip for calling the board has ended. This branch returns without AutoControlLast
        // and without touching the hidden board model.
        if (mesAniRunNow == TypeAniRun.callSkis)
        {
            if (typeAniRun == TypeAniRun.runSkisMagnet) PlayRunLoop(TypeAniRun.runSkisMagnet);
            else if (typeAniRun == TypeAniRun.runSkis) PlayRunLoop(TypeAniRun.runSkis);
            RemoveSpeedSlow();
            statusHero = StatusHero.run;
            return;
        }
        // The loop is started first; the board model returns only if a loop was really due and the
        // state has a board.
        if (PlayRunLoop(typeAniRun) && (typeAniRun == TypeAniRun.runSkis || typeAniRun == TypeAniRun.runSkisMagnet) && skisHide)
            skisHide!.SetActive(true);
        statusHero = StatusHero.run;
        AutoControlLast();
    }

    /// <summary>Plays the base running loop of a state at the running-loop speeds; false when the state has no loop.</summary>
    private bool PlayRunLoop(TypeAniRun type)
    {
        var clip = RunClipOf(type);
        // The range decides, not the clip: a state inside it returns true even when its clip is
        // null and nothing new plays.
        if (type < TypeAniRun.runNormal || type > TypeAniRun.runJumper) return false;
        CallAniNew(clip, type, true, 1f, Modules.moreSpeedAni, Modules.maxSpeedAni);
        return true;
    }

    private AnimationClip? RunClipOf(TypeAniRun type) => type switch
    {
        TypeAniRun.runNormal => aniRunNormal,
        TypeAniRun.runMagnet => aniRunMagnet,
        TypeAniRun.runSkis => aniRunSkis,
        TypeAniRun.runSkisMagnet => aniRunSkisMagnet,
        TypeAniRun.runRocket => aniRunRocket,
        TypeAniRun.runRocketMagnet => aniRunRocketMagnet,
        TypeAniRun.runCable => aniRunCable,
        TypeAniRun.runCableMagnet => aniRunCableMagnet,
        TypeAniRun.runJumper => aniRunJumper,
        TypeAniRun.runBonus => aniRunBonus,
        _ => null,
    };

    // ---------------- checks ----------------

    public bool CheckAniRunBasic() => mesAniRunNow >= TypeAniRun.runNormal && mesAniRunNow <= TypeAniRun.runJumper;

    public bool CheckAniAllowReturnRun() => !(mesAniRunNow >= TypeAniRun.jumpNormal && mesAniRunNow <= TypeAniRun.fallJumper);

    /// <summary>
    /// The blocked range stops at jumpSkisMagnetPower, short of the one used for returning to the
    /// run, and an active flying item blocks the jump too.
    /// </summary>
    public bool CheckAniAllowJump()
        => !(mesAniRunNow >= TypeAniRun.jumpNormal && mesAniRunNow <= TypeAniRun.jumpSkisMagnetPower) && !FlyingItemActive;

    public bool CheckAniAllowDown() => !FlyingItemActive;

    public bool CheckAniAllowSkis() => !Modules.useSkis && !FlyingItemActive;

    // ---------------- clip choice after a swipe ----------------

    private void SetAniSideMove(bool left)
    {
        // In the middle of a jump the jump clip keeps playing, although a flying item lifts that
        // rule because flights have their own side clips.
        if (!doneJumpHero && !FlyingItemActive) return;
        if (checkFalling) return;
        const float s = 0.75f;
        switch (typeAniRun)
        {
            case TypeAniRun.runNormal:
                if (left) CallAniNew(aniLeftNormal, TypeAniRun.moveNormalLeft, false, s, 0f, -1f);
                else CallAniNew(aniRightNormal, TypeAniRun.moveNormalRight, false, s, 0f, -1f);
                break;
            case TypeAniRun.runMagnet:
                if (left) CallAniNew(aniLeftMagnet, TypeAniRun.moveMagnetLeft, false, s, 0f, -1f);
                else CallAniNew(aniRightMagnet, TypeAniRun.moveMagnetRight, false, s, 0f, -1f);
                break;
            case TypeAniRun.runSkis:
                if (left) CallAniNew(aniLeftSkis, TypeAniRun.moveSkisLeft, false, s, 0f, -1f);
                else CallAniNew(aniRightSkis, TypeAniRun.moveSkisRight, false, s, 0f, -1f);
                break;
            case TypeAniRun.runSkisMagnet:
                if (left) CallAniNew(aniLeftSkisMagnet, TypeAniRun.moveSkisMagnetLeft, false, s, 0f, -1f);
                else CallAniNew(aniRightSkisMagnet, TypeAniRun.moveSkisMagnetRight, false, s, 0f, -1f);
                break;
            case TypeAniRun.runRocket:
                if (left) CallAniNew(aniLeftRocket, TypeAniRun.moveRocketLeft, false, s, 0f, -1f);
                else CallAniNew(aniRightRocket, TypeAniRun.moveRocketRight, false, s, 0f, -1f);
                break;
            case TypeAniRun.runRocketMagnet:
                if (left) CallAniNew(aniLeftRocketMagnet, TypeAniRun.moveRocketMagnetLeft, false, s, 0f, -1f);
                else CallAniNew(aniRightRocketMagnet, TypeAniRun.moveRocketMagnetRight, false, s, 0f, -1f);
                break;
            case TypeAniRun.runCable:
                // The cable states hold lists of side clips, one of which is drawn at random for
                // each move.
                if (left) CallAniNew(Pick(aniLeftCable), TypeAniRun.moveCableLeft, false, s, 0f, -1f);
                else CallAniNew(Pick(aniRightCable), TypeAniRun.moveCableRight, false, s, 0f, -1f);
                break;
            case TypeAniRun.runCableMagnet:
                if (left) CallAniNew(Pick(aniLeftCableMagnet), TypeAniRun.moveCableMagnetLeft, false, s, 0f, -1f);
                else CallAniNew(Pick(aniRightCableMagnet), TypeAniRun.moveCableMagnetRight, false, s, 0f, -1f);
                break;
        }
    }

    private void SetAniJump()
    {
        bool power = Modules.usePower;
        // Only the four ground states have jump clips; in flight states nothing is started.
        switch (typeAniRun)
        {
            case TypeAniRun.runNormal:
                if (power) CallAniNew(Pick(aniJumpPower), TypeAniRun.jumpPower, false, 0.6f, 0f, -1f);
                else CallAniNew(Pick(aniJumpNormal), TypeAniRun.jumpNormal, false, 1f, 0f, -1f);
                break;
            case TypeAniRun.runMagnet:
                // The one jump clip asked to loop, so it does not run out by itself and lasts
                // until another clip replaces it.
                if (power) CallAniNew(Pick(aniJumpMagnetPower), TypeAniRun.jumpMagnetPower, true, 1f, 0f, -1f);
                else CallAniNew(Pick(aniJumpMagnet), TypeAniRun.jumpMagnet, false, 1f, 0f, -1f);
                break;
            case TypeAniRun.runSkis:
                if (power) CallAniNew(Pick(aniJumpSkisPower), TypeAniRun.jumpSkisPower, false, 1f, 0f, -1f);
                else CallAniNew(Pick(aniJumpSkis), TypeAniRun.jumpSkis, false, 0.5f, 0f, -1f);
                break;
            case TypeAniRun.runSkisMagnet:
                if (power) CallAniNew(Pick(aniJumpSkisMagnetPower), TypeAniRun.jumpSkisMagnetPower, false, 1f, 0f, -1f);
                else CallAniNew(Pick(aniJumpSkisMagnet), TypeAniRun.jumpSkisMagnet, false, 1f, 0f, -1f);
                break;
        }
    }

    private void SetAniDown()
    {
        switch (typeAniRun)
        {
            case TypeAniRun.runNormal: CallAniNew(Pick(aniDownNormal), TypeAniRun.downNormal, false, 1f, 0f, -1f); break;
            case TypeAniRun.runMagnet: CallAniNew(Pick(aniDownMagnet), TypeAniRun.downMagnet, false, 1f, 0f, -1f); break;
            case TypeAniRun.runSkis: CallAniNew(Pick(aniDownSkis), TypeAniRun.downSkis, false, 1f, 0f, -1f); break;
            case TypeAniRun.runSkisMagnet: CallAniNew(Pick(aniDownSkisMagnet), TypeAniRun.downSkisMagnet, false, 1f, 0f, -1f); break;
        }
    }

    public void SetAniFalling()
    {
        switch (typeAniRun)
        {
            case TypeAniRun.runNormal: CallAniNew(aniFallNormal, TypeAniRun.fallNormal, false, 1f, 0f, -1f); break;
            case TypeAniRun.runMagnet: CallAniNew(aniFallMagnet, TypeAniRun.fallMagnet, false, 1f, 0f, -1f); break;
            case TypeAniRun.runSkis: CallAniNew(aniFallSkis, TypeAniRun.fallSkis, false, 1f, 0f, -1f); break;
            case TypeAniRun.runSkisMagnet: CallAniNew(aniFallSkisMagnet, TypeAniRun.fallSkisMagnet, false, 1f, 0f, -1f); break;
        }
        // Set even when no clip matched, since the chaser records this status each physics step
        // and replays it.
        statusHero = StatusHero.fall;
    }

    public void SetAniAfterFall()
    {
        // The state is rebuilt from the item flags, because during a flight typeAniRun holds the
        // flight state and no longer tells whether a board is in use. Both flags give
        // runSkisMagnet, neither gives runNormal.
        if (Modules.useSkis && Modules.useMagnet) typeAniRun = TypeAniRun.runSkisMagnet;
        else if (Modules.useSkis) typeAniRun = TypeAniRun.runSkis;
        else if (Modules.useMagnet) typeAniRun = TypeAniRun.runMagnet;
        else typeAniRun = TypeAniRun.runNormal;
    }

    // ---------------- base-state changes made by power-ups ----------------

    public void SetAniAddMagnet()
    {
        // States with no magnet version, and those already using one, map to themselves, so a
        // second magnet does not restart the loop.
        var next = typeAniRun switch
        {
            TypeAniRun.runNormal => TypeAniRun.runMagnet,
            TypeAniRun.runSkis => TypeAniRun.runSkisMagnet,
            TypeAniRun.runRocket => TypeAniRun.runRocketMagnet,
            TypeAniRun.runCable => TypeAniRun.runCableMagnet,
            _ => typeAniRun,
        };
        if (next != typeAniRun)
        {
            typeAniRun = next;
            PlayRunLoop(next);
        }
        ResetDown(false, false);
    }

    public void SetAniRemoveMagnet()
    {
        // The reverse of the mapping in SetAniAddMagnet. Losing the magnet in flight turns
        // runRocketMagnet into runRocket, so the flight itself goes on.
        var next = typeAniRun switch
        {
            TypeAniRun.runMagnet => TypeAniRun.runNormal,
            TypeAniRun.runSkisMagnet => TypeAniRun.runSkis,
            TypeAniRun.runRocketMagnet => TypeAniRun.runRocket,
            TypeAniRun.runCableMagnet => TypeAniRun.runCable,
            _ => typeAniRun,
        };
        if (next != typeAniRun)
        {
            typeAniRun = next;
            PlayRunLoop(next);
        }
        ResetDown(false, false);
    }

    public void SetAniRemoveSkis()
    {
        // Flight states are not listed, so losing the board in the air starts no new loop; the
        // flags decide again when the flight ends.
        var next = typeAniRun switch
        {
            TypeAniRun.runSkis => TypeAniRun.runNormal,
            TypeAniRun.runSkisMagnet => TypeAniRun.runMagnet,
            _ => typeAniRun,
        };
        if (next != typeAniRun)
        {
            typeAniRun = next;
            PlayRunLoop(next);
        }
        ResetDown(false, false);
    }

    public void SetAniAddRocket()
    {
        // Rocket and cable exclude each other: this clears the hoverbike progress, the cable flag
        // and its model, and SetAniAddCable does the same for the jetpack and rocket.
        RemoveProgress(TypeItems.hoverbike);
        HideBoardModel();
        if (Modules.useCable)
        {
            Modules.useCable = false;
            Modules.RemoveModelUseItem(transform, "Cable");
        }
        if (Modules.useJumper) Modules.useJumper = false;
        // The magnet flag picks between the two rocket states, so a magnet taken earlier carries
        // over.
        typeAniRun = Modules.useMagnet ? TypeAniRun.runRocketMagnet : TypeAniRun.runRocket;
        PlayRunLoop(typeAniRun);
    }

    public void SetAniAddCable()
    {
        RemoveProgress(TypeItems.jetpack);
        HideBoardModel();
        if (Modules.useRocket)
        {
            Modules.useRocket = false;
            Modules.RemoveModelUseItem(transform, "Rocket");
        }
        if (Modules.useJumper) Modules.useJumper = false;
        typeAniRun = Modules.useMagnet ? TypeAniRun.runCableMagnet : TypeAniRun.runCable;
        PlayRunLoop(typeAniRun);
    }

    public void SetAniAddJumper()
    {
        RemoveProgress(TypeItems.jetpack);
        RemoveProgress(TypeItems.hoverbike);
        HideBoardModel();
        // Unlike the rocket and cable switch, running items are ended through their own Remove
        // methods, with false as argument.
        if (Modules.useCable) RemoveCableItem(false);
        if (Modules.useRocket) RemoveRocketItem(false);
        typeAniRun = TypeAniRun.runJumper;
        // Started directly and not through PlayRunLoop, so it plays once without the running-speed
        // bonus and cap.
        CallAniNew(aniRunJumper, TypeAniRun.runJumper, false, 1f, 0f, -1f);
        ResetDown(false, false);
    }

    public void SetAniAddBalloon()
    {
        RemoveProgress(TypeItems.jetpack);
        RemoveProgress(TypeItems.hoverbike);
        HideBoardModel();
        if (Modules.useCable) { Modules.useCable = false; Modules.RemoveModelUseItem(transform, "Cable"); }
        if (Modules.useRocket) { Modules.useRocket = false; Modules.RemoveModelUseItem(transform, "Rocket"); }
        if (Modules.useJumper) Modules.useJumper = false;
        // Puts a ground state in place during the ascent, so the run loop started after the
        // descent matches board and magnet.
        SetAniAfterFall();
        // ReturnRunBasic waits for this state's clip to end before it starts the flight.
        CallAniNew(aniMoveUp, TypeAniRun.balloonUp, false, 1f, 0f, -1f);
    }

    public void SetAniAddBonus()
    {
        RemoveProgress(TypeItems.hoverboard);
        RemoveProgress(TypeItems.sneaker);
        RemoveProgress(TypeItems.magnet);
        RemoveProgress(TypeItems.xpoint);
        RemoveProgress(TypeItems.jetpack);
        RemoveProgress(TypeItems.hoverbike);
        if (Modules.useSkis) RemoveSkisItem(false);
        if (Modules.usePower) RemovePowerItem();
        if (Modules.useMagnet) RemoveMagnetItem(false);
        if (Modules.useXPoint) RemoveXPointItem();
        if (Modules.useCable) RemoveCableItem(false);
        if (Modules.useRocket) RemoveRocketItem(false);
        typeAniRun = TypeAniRun.runNormal;
        CallAniNew(aniRunBonus, TypeAniRun.runBonus, false, 1f, 0f, -1f);
    }

    public void SetAniRemoveJumperRocketCable()
    {
        // The fall clip depends on the flight state, so it must be chosen before SetAniAfterFall
        // overwrites typeAniRun.
        switch (typeAniRun)
        {
            case TypeAniRun.runRocket:
            case TypeAniRun.runRocketMagnet:
                CallAniNew(aniFallRocket, TypeAniRun.fallRocket, false, 1f, 0f, -1f);
                break;
            case TypeAniRun.runJumper:
                CallAniNew(aniFallJumper, TypeAniRun.fallJumper, false, 1f, 0f, -1f);
                break;
            case TypeAniRun.runCable:
            case TypeAniRun.runCableMagnet:
                CallAniNew(aniFallCable, TypeAniRun.fallCable, false, 1f, 0f, -1f);
                break;
        }
        SetAniAfterFall();
    }

    /// <summary>Flights hide the board model; it comes back when the board run loop resumes.</summary>
    private void HideBoardModel()
    {
        var hidden = Modules.HideModelUseItem(transform, "Skis");
        // An empty result keeps the earlier reference, which SetReturnRunBasic needs to show the
        // board again.
        if (hidden) skisHide = hidden;
    }
}
