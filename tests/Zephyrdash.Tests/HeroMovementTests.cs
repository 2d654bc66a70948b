/*
 * Checks how the hero answers swipes: lane changes and their buffer, jumps, rolls, leaving the
 * world, and the steps of the guide. Each test makes its own HeroFixture, calls move methods on
 * the hero, steps frames and compares the hero's fields or the Modules state. The lanes -1, 0 and
 * 1 lie 5 units apart; numberLaneNew takes the target when a move starts, and numberLaneOld
 * follows on arrival. Modules is static, so several tests put back what they set before they end.
 */
using System.Numerics;
using Zephyrdash.Engine;

namespace Zephyrdash.Tests;

public class HeroMovementTests
{
    [Fact]
    public void SwipeDuringALaneChangeIsBufferedAndRunsOnArrival()
    {
        using var f = new HeroFixture();
        var h = f.hero;
        h.MoveLeft(true);
        Assert.False(h.doneMoveLeftRight);
        f.Frames(1);
        h.MoveLeft(true);                       // still moving: kept for later
        // The buffer holds 1 for a waiting left and 2 for a waiting right; 0 means that nothing
        // waits.
        Assert.Equal(1, h.addMoreMove);
        Assert.Equal(-1, h.numberLaneNew);

        Assert.True(f.Until(() => h.numberLaneOld == -1, 2f));
        // Arrival runs the buffered swipe at once: lane −1 is an outer lane, so a buffered left is held, not run.
        Assert.Equal(-1, h.numberLaneNew);
        Assert.Equal(1, h.addMoreMove);

        // Clears the held left by hand, so that the second half starts with an empty buffer.
        h.addMoreMove = 0;
        h.MoveRight(true);
        f.Frames(1);
        h.MoveRight(true);
        Assert.Equal(2, h.addMoreMove);
        Assert.True(f.Until(() => h.numberLaneOld == 0, 2f));
        Assert.Equal(1, h.numberLaneNew);        // the buffered right started right away
        Assert.True(f.Until(() => h.numberLaneOld == 1, 2f));
        Assert.Equal(5f, f.Pos.X, 3);
        Assert.Equal(0, h.addMoreMove);
    }

    [Fact]
    public void SwipeWithoutBufferingIsDroppedWhileMoving()
    {
        using var f = new HeroFixture();
        f.hero.MoveRight(true);
        f.Frames(1);
        // The argument decides whether a swipe made during a move is kept; with false it leaves no
        // trace in the buffer.
        f.hero.MoveLeft(false);
        Assert.Equal(0, f.hero.addMoreMove);
    }

    /// <summary>
    /// Each row holds a label, a setup and whether the outward swipe is allowed. The setup is a
    /// delegate because it has to run after the fixture is built, whose reset would wipe the flags.
    /// </summary>
    public static IEnumerable<object[]> OuterLaneCases()
    {
        yield return new object[] { "plain run", (Action)(() => { }), true };
        yield return new object[] { "tutorial", (Action)(() => Modules.gameGuide = "YES"), false };
        yield return new object[] { "bonus road", (Action)(() => Modules.useBonus = true), false };
        yield return new object[] { "trampoline", (Action)(() => Modules.useJumper = true), false };
        yield return new object[] { "jetpack", (Action)(() => Modules.useRocket = true), false };
        yield return new object[] { "hoverbike", (Action)(() => Modules.useCable = true), false };
        yield return new object[] { "hoverboard", (Action)(() => Modules.useSkis = true), true };
    }

    [Theory]
    [MemberData(nameof(OuterLaneCases))]
    public void OutwardSwipeFromAnOuterLaneDependsOnState(string label, Action setup, bool allowed)
    {
        using var f = new HeroFixture();
        var h = f.hero;
        // The hero reaches lane 1 before the setup runs, so only the second swipe meets the state
        // under test.
        h.MoveRight(false);
        Assert.True(f.Until(() => h.doneMoveLeftRight, 2f), label);
        setup();
        h.MoveRight(false);
        // An allowed outward swipe aims at lane 2, one beyond the outer lane; a refused one leaves
        // the target at 1.
        Assert.Equal(allowed ? 2 : 1, h.numberLaneNew);
        h.MoveLeft(false);
        Modules.gameGuide = "NO";
    }

    /// <summary>
    /// The limits themselves are still inside the world: x = 10 and y = -50 play on, while 10.01
    /// and -50.5 end the run.
    /// </summary>
    [Theory]
    [InlineData(10f, 0f, false)]
    [InlineData(-10f, 0f, false)]
    [InlineData(10.01f, 0f, true)]
    [InlineData(-10.01f, 0f, true)]
    [InlineData(0f, -50f, false)]
    [InlineData(0f, -50.5f, true)]
    public void LeavingTheWorldEndsTheRunWithoutSaveMe(float x, float y, bool ends)
    {
        using var f = new HeroFixture(withGround: false);
        var body = f.hero.GetComponent<Rigidbody>()!;
        // With no gravity and no ground to push back, physics does not shift the hero off the
        // exact limit being tested.
        body.isKinematic = true;
        body.useGravity = false;
        var box = new GameObject("SaveMe");
        box.SetActive(false);
        Modules.mesSaveMeBox = box;
        f.hero.transform.position = new Vector3(x, y, 0f);
        f.Frames(1);
        Assert.Equal(ends ? StatusGame.over : StatusGame.play, Modules.statusGame);
        // Waits long enough for a delayed opening of the box to show up.
        f.Seconds(3.5f);
        Assert.False(box.activeSelf);
        Modules.statusGame = StatusGame.play;
    }

    [Fact]
    public void NormalJumpRisesFiveAboveTheRoofAndFlightsGoToAbsoluteHeights()
    {
        using var f = new HeroFixture();
        // Centred at 2.3 and 4.6 high, the roof has its top at 4.6, where the hero is placed next.
        var roof = HeroFixture.Obstacle("Roof", new Vector3(0f, 2.3f, 0f), new Vector3(4.2f, 4.6f, 40f), TypeBarrier.neverFall);
        f.hero.transform.position = new Vector3(0f, 4.6f, 0f);
        f.Seconds(0.5f);
        float roofY = f.Pos.Y;
        Assert.InRange(roofY, 4.4f, 4.8f);

        f.hero.MoveUp(false);
        Assert.Equal(roofY + 5f, f.hero.maxHeightJump, 3);
        // Waits for the climb to end and then for the landing, so the flights below do not start
        // in the middle of this jump.
        Assert.True(f.Until(() => !f.hero.mesStartJump, 4f));
        Assert.True(f.Until(() => f.hero.doneJumpHero, 4f));

        // One setter per flight flag, so that each flight is tried alone. The hero starts near
        // 4.6, yet the target is 20 and not 20 above the roof.
        foreach (var fly in new Action<bool>[] { v => Modules.useRocket = v, v => Modules.useJumper = v, v => Modules.useCable = v })
        {
            fly(true);
            f.hero.JumpHero();
            Assert.Equal(20f, f.hero.maxHeightJump, 3);
            Assert.True(f.hero.GetComponent<Rigidbody>()!.isKinematic);
            fly(false);
            // No frames run in this loop, so the jump state is put back by hand before the next
            // flight.
            f.hero.mesStartJump = false;
            f.hero.doneJumpHero = true;
        }
        EngineObject.Destroy(roof.gameObject);
    }

    [Fact]
    public void SneakersUnderALowCeilingGiveAnOrdinaryJump()
    {
        using var f = new HeroFixture();
        Modules.usePower = true;
        f.hero.MoveUp(false);
        // Under an open sky the power jump aims 7 above the feet, against 5 for an ordinary one.
        Assert.Equal(f.Pos.Y + 7f, f.hero.maxHeightJump, 2);
        Assert.True(f.Until(() => f.hero.doneJumpHero && !f.hero.checkFalling, 5f));

        // Ceiling 9.5 above the probe: not more than 3.6 above the power-jump top (7 above the feet).
        var ceiling = HeroFixture.Obstacle("Ceiling", new Vector3(0f, f.Pos.Y + 11f, 0f), new Vector3(20f, 1f, 20f));
        f.Frames(2);
        f.hero.mesAniRunNow = TypeAniRun.runNormal;
        float y = f.Pos.Y;
        f.hero.MoveUp(false);
        // The ceiling's underside is 11 - 0.5 = 10.5 above the feet, only 3.5 over the power-jump
        // top, so the jump falls back to 5 although usePower is still set.
        Assert.Equal(y + 5f, f.hero.maxHeightJump, 2);
        Modules.usePower = false;
        EngineObject.Destroy(ceiling.gameObject);
    }

    [Fact]
    public void RollInMidAirCancelsTheAscentAndPushesDown()
    {
        using var f = new HeroFixture();
        f.hero.MoveUp(false);
        // Ten frames are a sixth of a second, early enough for the hero to be climbing still, as
        // the next check confirms.
        f.Frames(10);
        Assert.True(f.hero.mesStartJump);
        f.hero.MoveDown(false);
        Assert.False(f.hero.mesStartJump);
        Assert.True(f.hero.isDown);
        Assert.True(f.hero.GetComponent<Rigidbody>()!.velocity.Y < -5f);
        var col = f.hero.myCollider!.transform;
        // Height and centre are halved together, so a collider whose lower end is at the feet
        // keeps it there while rolling.
        Assert.Equal(f.hero.originScaleY * 0.5f, col.localScale.Y, 4);
        Assert.Equal(f.hero.originPointY * 0.5f, col.localPosition.Y, 4);
        float y = f.Pos.Y;
        f.Frames(3);
        Assert.True(f.Pos.Y < y);
    }

    [Fact]
    public void TimeBeginJumpGrowsPerFrameAndCapsOnTheFiftiethFrame()
    {
        using var f = new HeroFixture();
        f.hero.jumpNormalHeight = 1000f;   // keep climbing for the whole count
        f.hero.MoveUp(false);
        for (int frame = 1; frame <= 49; frame++)
        {
            // Alternates long and short frames, so a timer that grew with elapsed time instead of
            // per frame would be exposed.
            f.Frames(1, frame % 2 == 0 ? 1f / 30f : 1f / 90f);
            Assert.True(f.hero.timeBeginJump < 1.5f - 1e-4f, $"frame {frame}");
        }
        f.Frames(1);
        Assert.Equal(1.5f, f.hero.timeBeginJump, 4);
        // Further frames of climbing must not push the value past the cap.
        f.Frames(5);
        Assert.Equal(1.5f, f.hero.timeBeginJump, 4);
    }

    [Fact]
    public void SetLaneFollowItemRoundsHalfToEvenAndClamps()
    {
        using var f = new HeroFixture();
        // The item's x is rounded as it is, not divided by the lane width, and then clamped to
        // -1..1: 5 clamps to 1, 0.5 rounds to 0, and 1.5 rounds to 2 and clamps to 1.
        foreach (var (x, lane) in new[] { (5f, 1), (-5f, -1), (0.5f, 0), (1.5f, 1), (-1.5f, -1), (-0.5f, 0) })
        {
            f.hero.SetLaneFollowItem(x);
            Assert.Equal(lane, f.hero.numberLaneOld);
            // No frame has run since the call, so the hero is put on the lane at once instead of
            // gliding there.
            Assert.Equal(lane * 5f, f.Pos.X, 4);
        }
    }
}

/// <summary>
/// Walks the guide from step 0 to 5 in one run: left, right, up, down, hoverboard, finished. Each
/// move has to be complete before the next, as a swipe without buffering is dropped while the hero
/// is moving.
/// </summary>
public class HeroTutorialTests
{
    [Fact]
    public void GuideStepsAdvanceWithTheMovesTheyAskFor()
    {
        using var f = new HeroFixture();
        var h = f.hero;
        var panel = new GameObject("PanelGameGuide");
        var text = new GameObject("TextGuide").AddComponent<Text>();
        text.transform.SetParent(panel.transform, false);
        var arrow = new GameObject("ArrowGuide");
        arrow.transform.SetParent(panel.transform, false);
        var icon = new GameObject("IconItemBuy").AddComponent<Image>();
        icon.transform.SetParent(panel.transform, false);
        icon.enabled = false;
        Modules.panelGameGuide = panel;
        Modules.gameGuide = "YES";
        Modules.stepGuide = 0;
        // With no head start in stock, using the hoverboard is the last step of the guide.
        Modules.totalHeadStart = 0;

        h.MoveRight(false);                      // not what step 0 asks: nothing advances
        Assert.Equal(0, Modules.stepGuide);
        Assert.True(f.Until(() => h.doneMoveLeftRight, 2f));
        h.MoveLeft(false);
        Assert.True(f.Until(() => h.doneMoveLeftRight, 2f));
        h.MoveLeft(false);
        // Two left swipes, from lane 1 to 0 and on to -1, have moved the guide on by one step
        // only.
        Assert.Equal(1, Modules.stepGuide);
        Assert.Equal(AllLanguages.Get(AllLanguages.playSwipeRight), text.text);
        // The same arrow serves the swipe steps by its Z angle: 180 for right, 270 for up and 90
        // for down.
        Assert.Equal(180f, arrow.transform.localEulerAngles.Z, 1);
        Assert.True(f.Until(() => h.doneMoveLeftRight, 2f));
        Assert.Equal(-1, h.numberLaneOld);
        h.MoveLeft(false);                       // outward moves are refused during the guide
        Assert.Equal(-1, h.numberLaneNew);

        h.MoveRight(false);
        Assert.Equal(AllLanguages.Get(AllLanguages.playSwipeUp), text.text);
        Assert.Equal(270f, arrow.transform.localEulerAngles.Z, 1);
        Assert.True(f.Until(() => h.doneMoveLeftRight, 2f));
        h.MoveUp(false);
        Assert.Equal(AllLanguages.Get(AllLanguages.playSwipeDown), text.text);
        Assert.Equal(90f, arrow.transform.localEulerAngles.Z, 1);
        // Waits for the landing, so the roll starts from the ground and not out of the jump.
        Assert.True(f.Until(() => h.doneJumpHero && !h.checkFalling, 5f));
        h.MoveDown(false);
        Assert.Equal(4, Modules.stepGuide);
        Assert.Equal(AllLanguages.Get(AllLanguages.playUseHoverboard), text.text);
        Assert.False(arrow.activeSelf);

        // Without a head start the board completes the guide, which closes a second later.
        h.UseSkis();
        Assert.Equal(5, Modules.stepGuide);
        Assert.Equal("NO", Modules.gameGuide);
        Assert.True(Modules.useSkis);
        Assert.Equal(AllLanguages.Get(AllLanguages.playBeginMove), text.text);
        // The guide is already off at this point, but the panel stays up for about a second to
        // show its last text.
        f.Seconds(1.1f);
        Assert.False(panel.activeSelf);
        Modules.panelGameGuide = null;
    }
}
