/*
 * Checks how the camera follows its target and how the chaser trails the hero. The camera tests
 * use a bare target object that they move by hand, set up by FollowRig, so hero physics plays no
 * part; the chaser tests run a real hero through HeroFixture. In both, frames are stepped
 * explicitly, and a baseline is taken only after enough of them for the motion to settle. Settings
 * in Modules, such as distanceEnemy and allowUseHoverbike, select the behaviour under test.
 */
using System.Numerics;
using Zephyrdash.Engine;

namespace Zephyrdash.Tests;

public class HeroCameraChaserTests
{
    /// <summary>
    /// Returns a camera that is already following. The order matters: the static settings are reset
    /// first, the target is published in Modules.mainCharacter, and one frame passes before
    /// CallStart. The caller owns the GameFixture and must keep it alive while using the rig.
    /// </summary>
    private static (CameraController cam, GameObject target) FollowRig(GameFixture game)
    {
        HeroFixture.ResetModules();
        var camGo = new GameObject("Main Camera") { tag = "MainCamera" };
        camGo.AddComponent<Camera>();
        var cam = camGo.AddComponent<CameraController>();
        cam.originPoint = new Vector3(0f, 7.5f, -11.5f);
        cam.originAngle = new Vector3(16f, 0f, 0f);
        var target = new GameObject("Target");
        target.transform.position = new Vector3(0f, -1f, 0f);
        Modules.mainCharacter = target;
        EngineRuntime.Current.Frame(HeroFixture.Dt);
        cam.CallStart();
        for (int i = 0; i < 10; i++) EngineRuntime.Current.Frame(HeroFixture.Dt);
        Assert.True(cam.mesStartFollow);
        return (cam, target);
    }

    [Fact]
    public void CameraLagsALaneChangeAndCatchesUp()
    {
        using var game = new GameFixture();
        var (cam, target) = FollowRig(game);
        for (int i = 0; i < 120; i++) EngineRuntime.Current.Frame(HeroFixture.Dt);
        Assert.Equal(0f, cam.transform.position.X, 2);
        // A lane change at 24 units per second.
        for (int i = 0; i < 13; i++)
        {
            // Crossing 5 units at 24 a second takes about 0.21 seconds; MoveTowards stops at the
            // goal, so surplus steps do not overshoot.
            target.transform.position = MathUtil.MoveTowards(target.transform.position, new Vector3(5f, -1f, 0f), 24f * HeroFixture.Dt);
            EngineRuntime.Current.Frame(HeroFixture.Dt);
        }
        Assert.Equal(5f, target.transform.position.X, 3);
        // The lower bound proves that the camera has started to move, the upper one that it still
        // trails the target.
        Assert.InRange(cam.transform.position.X, 1f, 4.5f);
        for (int i = 0; i < 120; i++) EngineRuntime.Current.Frame(HeroFixture.Dt);
        Assert.Equal(5f, cam.transform.position.X, 1);
    }

    [Fact]
    public void CameraBarelyRisesDuringANormalJump()
    {
        using var game = new GameFixture();
        var (cam, target) = FollowRig(game);
        for (int i = 0; i < 120; i++) EngineRuntime.Current.Frame(HeroFixture.Dt);
        float rest = cam.transform.position.Y;
        cam.timeFollow = 1.0f;
        // With this flag on the camera may climb the full height, as the roof test shows, so only
        // its lag can keep the rise under 1.5 while the target goes up 5.
        Modules.allowUseHoverbike = true;
        for (int i = 0; i < 30; i++)
        {
            target.transform.position += new Vector3(0f, 5f / 30f, 0f);
            EngineRuntime.Current.Frame(HeroFixture.Dt);
        }
        Assert.InRange(cam.transform.position.Y - rest, 0f, 1.5f);
    }

    [Theory]
    [InlineData(false, 3f)]   // under a ceiling: the rise is compressed
    [InlineData(true, 5f)]    // open sky: the camera climbs all the way
    public void CameraHeightOnARoof(bool openSky, float expectedRise)
    {
        using var game = new GameFixture();
        var (cam, target) = FollowRig(game);
        // Set before settling, so the ground height and the roof height are both measured under
        // the same rule.
        Modules.allowUseHoverbike = openSky;
        for (int i = 0; i < 240; i++) EngineRuntime.Current.Frame(HeroFixture.Dt);
        float ground = cam.transform.position.Y;
        target.transform.position = new Vector3(0f, cam.heightBasic + 5f, 0f);
        for (int i = 0; i < 360; i++) EngineRuntime.Current.Frame(HeroFixture.Dt);
        Assert.Equal(expectedRise, cam.transform.position.Y - ground, 1);
    }

    [Fact]
    public void PinnedPoseHoldsThenFollowingResumes()
    {
        using var game = new GameFixture();
        var (cam, target) = FollowRig(game);
        cam.SetPointAngle(new Vector3(0f, 19.5f, -5.5f), new Vector3(25f, 0f, 0f), 1.5f, 1.0f);
        // The two waits fall on either side of the hold: after 60 frames the pose is still pinned,
        // after 100 following is back and timeFollow has the last value passed above.
        for (int i = 0; i < 60; i++) EngineRuntime.Current.Frame(HeroFixture.Dt);
        Assert.Equal(19.5f, cam.transform.position.Y, 3);
        Assert.False(cam.allowFollow);
        for (int i = 0; i < 40; i++) EngineRuntime.Current.Frame(HeroFixture.Dt);
        Assert.True(cam.allowFollow);
        Assert.Equal(1.0f, cam.timeFollow, 4);
    }

    [Fact]
    public void ChaserZMovesOnlyThroughNearAndFarMoves()
    {
        using var f = new HeroFixture();
        var chaser = f.AddChaser();
        Assert.Equal(chaser.pointZFar, chaser.transform.position.Z, 3);   // distance 2: far and hidden
        float z = chaser.transform.position.Z;

        // Lane changes and a jump: the chaser follows sideways and up, never along the track.
        f.hero.MoveLeft(false);
        for (int i = 0; i < 90; i++)
        {
            f.Frames(1);
            if (i == 20) f.hero.MoveUp(false);
            Assert.Equal(z, chaser.transform.position.Z, 4);
        }
        // Shows that the chaser did follow sideways, so the constant Z above is not the result of
        // it standing still.
        Assert.True(chaser.transform.position.X < -3f);

        // Changing the distance starts the move on the next frame; the flag stays up until the
        // chaser has arrived.
        Modules.distanceEnemy = 1;
        f.Frames(1);
        Assert.True(chaser.mesMoveNearFar);
        Assert.True(f.Until(() => !chaser.mesMoveNearFar, 3f));
        Assert.Equal(chaser.pointZNear, chaser.transform.position.Z, 4);
        Assert.True(chaser.transform.GetChild(0).gameObject.activeSelf);

        // A catch (distance 0) starts no move; the catch itself places the chaser.
        Modules.distanceEnemy = 0;
        f.Frames(5);
        Assert.False(chaser.mesMoveNearFar);
        Assert.Equal(chaser.pointZNear, chaser.transform.position.Z, 4);

        Modules.distanceEnemy = 2;
        // The flag is still down from the previous check, so the wait also needs the Z condition,
        // or it could end before the move begins.
        Assert.True(f.Until(() => !chaser.mesMoveNearFar && chaser.transform.position.Z <= chaser.pointZFar + 1e-3f, 4f));
        Assert.False(chaser.transform.GetChild(0).gameObject.activeSelf);
    }

    [Fact]
    public void ChaserReplaysTheHeroTenPhysicsStepsLate()
    {
        using var f = new HeroFixture();
        var chaser = f.AddChaser();
        Assert.Equal(0, chaser.PendingSteps);
        f.hero.MoveRight(false);
        // Frames of 0.02 are used instead of the fixture's step, so each one adds exactly one
        // physics step to the queue.
        for (int i = 0; i < 9; i++) EngineRuntime.Current.Frame(0.02f);
        Assert.Equal(9, chaser.PendingSteps);
        float startX = chaser.pointNewEnemy.X;
        EngineRuntime.Current.Frame(0.02f);
        // The tenth frame adds a step and replays the oldest, so the count stays at 9.
        Assert.Equal(9, chaser.PendingSteps);
        // The target is where the hero stood ten steps ago: the first step of the lane change.
        Assert.InRange(chaser.pointNewEnemy.X - startX, -0.01f, 1.0f);
        // The hero is already more than 3 units across while the chaser's target has moved 1 at
        // most, which is the delay being tested.
        Assert.True(f.Pos.X > 3f);
    }
}
