/*
 * Checks which animation the hero plays, how fast and whether it loops, by driving the
 * HeroController that HeroFixture builds and reading its state back. The tests either call
 * CallAniNew directly or trigger a move such as MoveUp, then compare mesAniRunNow, the record of
 * the current animation, with the states held in aniHero. Timed behaviour is reached by stepping
 * the fixture's frames, so one move has to finish before the next is issued. Modules holds static
 * settings, so a power switched on for one jump stays on until it is switched off.
 */
using Zephyrdash.Engine;

namespace Zephyrdash.Tests;

public class HeroAnimationTests
{
    /// <summary>
    /// Speed sits on the state that aniHero keeps under the clip's name, so the clip must be
    /// registered there before this is called.
    /// </summary>
    private static float SpeedOf(HeroController h, AnimationClip clip) => h.aniHero![clip.name]!.speed;

    [Fact]
    public void ClipSpeedsFollowTheSpeedTable()
    {
        using var f = new HeroFixture();
        var h = f.hero;
        // Where the last argument is -1 the expected speed is three times the one passed: 0.75
        // gives 2.25 and 2.5 gives 7.5. The idle case passes 1 there and stays at 1.
        var cases = new (Action play, Func<AnimationClip> clip, float speed, TypeAniRun state)[]
        {
            (() => h.CallAniNew(h.aniRunNormal, TypeAniRun.runNormal, true, 1f, Modules.moreSpeedAni, Modules.maxSpeedAni), () => h.aniRunNormal!, 1.75f, TypeAniRun.runNormal),
            (() => h.CallAniNew(h.aniLeftNormal, TypeAniRun.moveNormalLeft, false, 0.75f, 0f, -1f), () => h.aniLeftNormal!, 2.25f, TypeAniRun.moveNormalLeft),
            (() => h.CallAniNew(h.aniJumpPower[0], TypeAniRun.jumpPower, false, 0.6f, 0f, -1f), () => h.aniJumpPower[0], 1.8f, TypeAniRun.jumpPower),
            (() => h.CallAniNew(h.aniJumpSkis[0], TypeAniRun.jumpSkis, false, 0.5f, 0f, -1f), () => h.aniJumpSkis[0], 1.5f, TypeAniRun.jumpSkis),
            (() => h.CallAniNew(h.aniDieBackScene, TypeAniRun.dieBackScene, false, 2.5f, 0f, -1f), () => h.aniDieBackScene!, 7.5f, TypeAniRun.dieBackScene),
            (() => h.CallAniNew(h.aniIdleMenu, TypeAniRun.idleMenu, true, 1f, 0f, 1f), () => h.aniIdleMenu!, 1f, TypeAniRun.idleMenu),
        };
        foreach (var (play, clip, speed, state) in cases)
        {
            // The cases share one hero, so each call has to replace the animation left by the case
            // before it.
            play();
            Assert.Equal(speed, SpeedOf(h, clip()), 4);
            Assert.Equal(state, h.mesAniRunNow);
        }
    }

    [Fact]
    public void SwipesPickTheirClipsAndJumpMagnetPowerAloneLoops()
    {
        using var f = new HeroFixture();
        var h = f.hero;
        h.MoveRight(false);
        Assert.Equal(TypeAniRun.moveNormalRight, h.mesAniRunNow);
        Assert.Equal(2.25f, SpeedOf(h, h.aniRightNormal!), 4);
        // The lane change must be over before the jump below, or the two moves would overlap.
        Assert.True(f.Until(() => h.doneMoveLeftRight, 2f));

        h.typeAniRun = TypeAniRun.runMagnet;
        Modules.usePower = true;
        h.mesAniRunNow = TypeAniRun.runMagnet;
        h.MoveUp(false);
        Assert.Equal(TypeAniRun.jumpMagnetPower, h.mesAniRunNow);
        // The jump may use either of the two clips, so the second name is tried when the first has
        // no state.
        var state = h.aniHero![h.aniJumpMagnetPower[0].name] ?? h.aniHero[h.aniJumpMagnetPower[1].name];
        Assert.Equal(WrapMode.Loop, h.aniHero.states.First(s => s.enabled).wrapMode);
        Assert.NotNull(state);
        Modules.usePower = false;
        // Landing takes both flags: the jump is done and no fall is under way. Only then does the
        // next jump start from the ground.
        Assert.True(f.Until(() => h.doneJumpHero && !h.checkFalling, 5f));

        h.typeAniRun = TypeAniRun.runNormal;
        h.mesAniRunNow = TypeAniRun.runNormal;
        h.MoveUp(false);
        Assert.Equal(TypeAniRun.jumpNormal, h.mesAniRunNow);
        Assert.Equal(WrapMode.Once, h.aniHero.states.First(s => s.enabled).wrapMode);
    }

    [Fact]
    public void AJumpClipEndingInMidAirWaitsForTheLandingBeforeTheRunLoop()
    {
        using var f = new HeroFixture();
        var h = f.hero;
        h.jumpNormalHeight = 12f;               // a long flight: the clip ends well before the ground
        h.MoveUp(false);
        Assert.True(f.Until(() => !h.aniHero!.isPlaying, 3f));
        Assert.False(h.doneJumpHero && !h.checkFalling && h.mesAniRunNow == TypeAniRun.none);
        // Three more frames give the run loop a chance to start too early, while the height check
        // shows the hero is still airborne.
        f.Frames(3);
        Assert.NotEqual(TypeAniRun.runNormal, h.mesAniRunNow);
        Assert.True(f.Pos.Y > 1f);

        Assert.True(f.Until(() => h.mesAniRunNow == TypeAniRun.runNormal, 6f));
        Assert.True(h.doneJumpHero);
        Assert.False(h.checkFalling);
        Assert.InRange(f.Pos.Y, -0.2f, 0.5f);
        Assert.Equal(StatusHero.run, h.statusHero);
    }

    [Fact]
    public void MissingFallClipKeepsThePreviousClipButStillFalls()
    {
        using var f = new HeroFixture();
        var h = f.hero;
        h.aniFallNormal = null;
        // A known clip plays first, so there is a definite state for the missing fall clip to
        // leave in place.
        h.CallAniNew(h.aniRunNormal, TypeAniRun.runNormal, true, 1f, 0f, 1.75f);
        h.SetAniFalling();
        Assert.Equal(TypeAniRun.runNormal, h.mesAniRunNow);
        Assert.Equal(StatusHero.fall, h.statusHero);
    }

    [Fact]
    public void EveryClipFieldIsFilledAndListsOfferAlternatives()
    {
        using var f = new HeroFixture();
        // Reflection picks up public clip fields by type, so a newly added one is checked here
        // without editing the test.
        foreach (var field in typeof(HeroController).GetFields())
        {
            if (field.FieldType == typeof(AnimationClip))
                Assert.True(field.GetValue(f.hero) is AnimationClip, field.Name);
            else if (field.FieldType == typeof(List<AnimationClip>))
            {
                var list = (List<AnimationClip>)field.GetValue(f.hero)!;
                Assert.True(list.Count >= 2, field.Name);
                Assert.NotEqual(list[0].name, list[1].name);
            }
        }
        var chaser = f.AddChaser();
        // The chaser's clips are listed by hand, so a new one has to be added here to be covered.
        foreach (var clip in new[] { chaser.aniRun, chaser.aniJump, chaser.aniFall, chaser.aniStan, chaser.aniAttack, chaser.aniIdleStart })
            Assert.NotNull(clip);
    }
}
