/*
 * Checks how the hero's contacts are judged and what follows from them: landing, falling,
 * crashing, stumbling or bouncing back. Some tests go through physics, placing an obstacle and
 * moving it toward the hero, because the track moves and the hero keeps its Z. Others call
 * ClassifyContact, ColliderWithBarrier or ColliderObjectSlowSpeed directly to pin down one
 * decision. Results are read from the hero and from static Modules state such as statusGame and
 * distanceEnemy, where 2 means the chaser is far, 1 near and 0 a catch.
 */
using System.Numerics;
using Zephyrdash.Engine;

namespace Zephyrdash.Tests;

public class HeroCollisionTests
{
    [Fact]
    public void LandingOnARoofMakesItTheGroundAndRunningOffItsEndStartsAFall()
    {
        using var f = new HeroFixture();
        var h = f.hero;
        // The roof's top is at y 4.6 (2.3 plus half of 4.6), which is where the feet should come
        // to rest.
        var roof = HeroFixture.Obstacle("Train", new Vector3(0f, 2.3f, 0f), new Vector3(4.2f, 4.6f, 30f), TypeBarrier.normal);
        h.transform.position = new Vector3(0f, 7f, 0f);
        // The hero is put into a fall by hand, since it is placed in the air without having
        // jumped.
        h.checkFalling = true;
        h.SetRigibodyNormal();
        Assert.True(f.Until(() => !h.checkFalling, 3f));
        Assert.Equal(TypeCollider.bottom, h.typeCollider);
        // The hero remembers the object it stands on by identity hash, so this shows that the roof
        // itself, not the track, is now its ground.
        Assert.Equal(System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(roof.gameObject), h.checkEnterExitCol);
        Assert.InRange(f.Pos.Y, 4.2f, 4.9f);
        Assert.Equal(StatusGame.play, Modules.statusGame);

        // The train moves away under the hero, as the track does.
        Assert.True(f.Until(() =>
        {
            // The condition also moves the train, once per check. Its rear edge starts at z 15
            // and, at 30 units a second, passes the hero after about half a second.
            roof.transform.position += new Vector3(0f, 0f, -30f * HeroFixture.Dt);
            return h.checkFalling;
        }, 3f));
        Assert.Equal(StatusHero.fall, h.statusHero);
        Assert.True(f.Until(() => !h.checkFalling, 3f));
        f.Frames(20);
        Assert.InRange(f.Pos.Y, -0.2f, 0.5f);
        Assert.Equal(StatusGame.play, Modules.statusGame);
    }

    /// <summary>
    /// The probe has a transform but no collider, so physics never reports it; position and scale
    /// alone describe the obstacle to the classifier.
    /// </summary>
    private static (HeroController hero, Transform other) Classifier(HeroFixture f, Vector3 obstacleCenter, Vector3 size)
    {
        var go = new GameObject("Probe");
        go.transform.position = obstacleCenter;
        go.transform.localScale = size;
        return (f.hero, go.transform);
    }

    /// <summary>
    /// Obstacles are 4.2 wide, 4.6 high and 2 deep. In the first case the centre is at y -2.3, so
    /// the top is at 0 and a contact at 0.05 lies above it: a landing. In the second the centre is
    /// at 2.3 and the top at 4.6, so the same contact height is a hit on the front face.
    /// </summary>
    public static IEnumerable<object[]> SideCases()
    {
        // contact point relative to the hero's feet, obstacle centre, obstacle type, expected side
        yield return new object[] { "landing on top", new Vector3(0f, 0.05f, 0f), new Vector3(0f, -2.3f, 5f), TypeBarrier.normal, TypeCollider.bottom };
        yield return new object[] { "slid into the face below the top", new Vector3(0f, 0.05f, 0.4f), new Vector3(0f, 2.3f, 3f), TypeBarrier.normal, TypeCollider.front };
        // Same geometry as the case before; the neverFall type alone turns the crash into ground.
        yield return new object[] { "below the top of a neverFall", new Vector3(0f, 0.05f, 0.4f), new Vector3(0f, 2.3f, 3f), TypeBarrier.neverFall, TypeCollider.bottom };
        yield return new object[] { "graze on the left in another lane", new Vector3(-0.4f, 1f, 0f), new Vector3(-5f, 1f, 0f), TypeBarrier.normal, TypeCollider.left };
        yield return new object[] { "graze on the right in another lane", new Vector3(0.4f, 1f, 0f), new Vector3(5f, 1f, 0f), TypeBarrier.normal, TypeCollider.right };
        // The obstacle spans x -1.1 to 3.1 and so covers the start lane at 0, unlike the one at x
        // 5, which begins at 2.9. A side contact then counts as head on.
        yield return new object[] { "graze in the start lane", new Vector3(0.4f, 1f, 0f), new Vector3(1f, 1f, 0f), TypeBarrier.normal, TypeCollider.front };
        yield return new object[] { "head on", new Vector3(0f, 1f, 0.4f), new Vector3(0f, 1f, 3f), TypeBarrier.normal, TypeCollider.front };
        // The centre is at z -3, behind the hero, so a forward contact no longer counts as a
        // crash.
        yield return new object[] { "head on but already behind", new Vector3(0f, 1f, 0.4f), new Vector3(0f, 1f, -3f), TypeBarrier.normal, TypeCollider.bottom };
        yield return new object[] { "head on with a neverFall in the start lane", new Vector3(0f, 1f, 0.4f), new Vector3(0f, 1f, 3f), TypeBarrier.neverFall, TypeCollider.bottom };
        // This and the next case reuse the geometry of the right-hand graze, showing that these
        // types override the side.
        yield return new object[] { "slowing obstacle", new Vector3(0.4f, 1f, 0f), new Vector3(5f, 1f, 0f), TypeBarrier.slowSpeed, TypeCollider.slower };
        yield return new object[] { "alwaysFall from the side", new Vector3(0.4f, 1f, 0f), new Vector3(5f, 1f, 0f), TypeBarrier.alwaysFall, TypeCollider.front };
    }

    [Theory]
    [MemberData(nameof(SideCases))]
    public void ContactSidesAreClassifiedInTheColliderSpace(string label, Vector3 point, Vector3 center, TypeBarrier type, TypeCollider expected)
    {
        using var f = new HeroFixture();
        var size = new Vector3(4.2f, 4.6f, 2f);
        var (hero, other) = Classifier(f, center, size);
        var info = other.gameObject.AddComponent<BarrierInformation>();
        info.typeBarrier = type;
        // Places the start of the lane change in the middle lane, against which the cases tell the
        // start lane from another.
        hero.oldPointBefore = new Vector3(0f, 0f, 0f);
        var world = f.Pos + point;
        Assert.True(expected == hero.ClassifyContact(other, info, true, world), label);
    }

    [Fact]
    public void WallFlagsTurnFrontAndBottomContactsIntoSides()
    {
        using var f = new HeroFixture();
        var (hero, other) = Classifier(f, new Vector3(0f, 1f, 3f), Vector3.One);
        var info = other.gameObject.AddComponent<BarrierInformation>();
        // Without the flag this contact is head on and would be front, as in the table above.
        info.isWallLeft = true;
        Assert.Equal(TypeCollider.left, hero.ClassifyContact(other, info, true, f.Pos + new Vector3(0f, 1f, 0.4f)));
        // Cleared first so that only one wall flag is set for the next check.
        info.isWallLeft = false;
        info.isWallRight = true;
        Assert.Equal(TypeCollider.right, hero.ClassifyContact(other, info, false, Vector3.Zero));
        // With neither barrier information nor a contact point, the classifier falls back to
        // front.
        Assert.Equal(TypeCollider.front, hero.ClassifyContact(other, null, false, Vector3.Zero));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-1)]
    public void HeadOnIntoAHurdleCrashesWithItsKind(int lane)
    {
        using var f = new HeroFixture();
        // Both lane numbers, the position and oldPointBefore are set together so the hero is at
        // rest in the lane; lane -1 means x -5.
        f.hero.numberLaneOld = f.hero.numberLaneNew = lane;
        f.hero.transform.position = new Vector3(lane * 5f, 0f, 0f);
        f.hero.oldPointBefore = f.hero.transform.position;
        f.Frames(5);
        var box = new GameObject("SaveMe");
        box.SetActive(false);
        Modules.mesSaveMeBox = box;
        // The near face starts at z 5.6 and closes at 23.4 units a second, so contact comes after
        // roughly a quarter of a second, well inside the 2 second limit.
        var hurdle = HeroFixture.Obstacle("Hurdle", new Vector3(lane * 5f, 0.8f, 6f), new Vector3(4.2f, 1.6f, 0.8f), TypeBarrier.normal, TypeFalling.front);
        Assert.True(f.Until(() =>
        {
            hurdle.transform.position += new Vector3(0f, 0f, -23.4f * HeroFixture.Dt);
            return Modules.statusGame == StatusGame.over;
        }, 2f));
        Assert.Equal(StatusHero.fallA, f.hero.statusHero);
        Assert.Equal(TypeAniRun.dieFront, f.hero.mesAniRunNow);
    }

    [Theory]
    [InlineData(TypeFalling.front, StatusHero.fallA, TypeAniRun.dieFront, 1.0f)]
    [InlineData(TypeFalling.back, StatusHero.fallA, TypeAniRun.dieBack, 1.0f)]
    [InlineData(TypeFalling.backScene, StatusHero.fallB, TypeAniRun.dieBackScene, 1.0f)]
    [InlineData(TypeFalling.policeCatch, StatusHero.fallC, TypeAniRun.dieCatch, 3.0f)]
    public void CrashKindsSetStateClipAndSaveMeDelay(TypeFalling kind, StatusHero status, TypeAniRun clip, float delay)
    {
        using var f = new HeroFixture();
        var box = new GameObject("SaveMe");
        box.SetActive(false);
        Modules.mesSaveMeBox = box;
        f.hero.ColliderWithBarrier(kind);
        Assert.Equal(StatusGame.over, Modules.statusGame);
        Assert.Equal(status, f.hero.statusHero);
        Assert.Equal(clip, f.hero.mesAniRunNow);
        // A crash must stop both repeating checks, or they would go on acting on a run that is
        // over.
        Assert.False(f.hero.IsInvoking(nameof(HeroController.UpdateFarEnemy)));
        Assert.False(f.hero.IsInvoking(nameof(HeroController.CheckCeintBlock)));
        // The box is checked 0.1 seconds before and after its delay, so for a catch it is still
        // hidden at 2.9 and shown at 3.1.
        f.Seconds(delay - 0.1f);
        Assert.False(box.activeSelf);
        f.Seconds(0.2f);
        Assert.True(box.activeSelf);
        if (kind == TypeFalling.policeCatch) Assert.Equal(0, Modules.distanceEnemy);
        if (kind == TypeFalling.backScene) Assert.Equal(0.01f, f.camera.timeFollow, 4);
    }

    [Fact]
    public void ACrashOnTheBonusRoadDoesNotEndTheRun()
    {
        using var f = new HeroFixture();
        Modules.useBonus = true;
        f.hero.ColliderWithBarrier(TypeFalling.front);
        Assert.NotEqual(StatusGame.over, Modules.statusGame);
        // On the bonus road a crash only raises this flag, and statusGame does not become over.
        Assert.True(f.hero.overBonusRoad);
        // The setting is static, so it is put back for whatever runs next.
        Modules.useBonus = false;
    }

    [Fact]
    public void TwoStumblesWithinFiveSecondsLetTheChaserCatch()
    {
        using var f = new HeroFixture();
        var chaser = f.AddChaser();
        var box = new GameObject("SaveMe");
        box.SetActive(false);
        Modules.mesSaveMeBox = box;
        Assert.Equal(2, Modules.distanceEnemy);
        f.hero.ColliderObjectSlowSpeed();
        Assert.Equal(1, Modules.distanceEnemy);
        Assert.Equal(0f, Modules.speedAddMoreUse);
        // At 4.5 seconds the first stumble still counts, since the distance has not yet gone back
        // to 2.
        f.Seconds(4.5f);
        Assert.Equal(1, Modules.distanceEnemy);
        f.hero.ColliderObjectSlowSpeed();
        Assert.Equal(StatusGame.over, Modules.statusGame);
        Assert.Equal(StatusHero.fallC, f.hero.statusHero);
        Assert.Equal(0, Modules.distanceEnemy);
        // The catch places the chaser at its near position at once, without the gradual move used
        // for a change of distance.
        Assert.Equal(chaser.pointZNear, chaser.transform.position.Z, 3);
        f.Seconds(1f);
        Assert.Equal(StatusHero.fallC, chaser.mesRunAniNow);
        Assert.True(chaser.overGame);
        // Together with the second before, 3.1 seconds have passed since the catch, just over its
        // delay of 3.
        f.Seconds(2.1f);
        Assert.True(box.activeSelf);
    }

    [Fact]
    public void StumblesFarApartOnlyBringTheChaserNear()
    {
        using var f = new HeroFixture();
        f.hero.ColliderObjectSlowSpeed();
        // After 5.2 seconds the distance has returned to 2, so the next stumble counts as a first
        // one again.
        f.Seconds(5.2f);
        Assert.Equal(2, Modules.distanceEnemy);
        f.hero.ColliderObjectSlowSpeed();
        Assert.Equal(StatusGame.play, Modules.statusGame);
        Assert.Equal(1, Modules.distanceEnemy);
    }

    [Fact]
    public void StumblesDoNothingDuringTheTutorial()
    {
        using var f = new HeroFixture();
        // While gameGuide is YES a stumble leaves the distance at 2; the value is static and is
        // set back at the end.
        Modules.gameGuide = "YES";
        f.hero.ColliderObjectSlowSpeed();
        Assert.Equal(2, Modules.distanceEnemy);
        Modules.gameGuide = "NO";
    }

    [Fact]
    public void SideGrazeBouncesBackToTheStartLane()
    {
        using var f = new HeroFixture();
        var h = f.hero;
        // A wall the length of a train in the right lane, reached mid lane change.
        HeroFixture.Obstacle("TrainRight", new Vector3(5f, 2.3f, 0f), new Vector3(4.2f, 4.6f, 40f));
        // The wall's near side is at x 2.9 (5 minus 2.1), so the hero touches it before reaching
        // the lane centre at 5.
        h.MoveRight(false);
        // doneBackHero goes false when the bounce starts and true when it ends, so both changes
        // are awaited in turn.
        Assert.True(f.Until(() => !h.doneBackHero, 1f));
        // A graze also counts as a stumble and brings the chaser near.
        Assert.Equal(1, Modules.distanceEnemy);
        Assert.True(f.Until(() => h.doneBackHero, 2f));
        Assert.Equal(0f, f.Pos.X, 3);
        Assert.Equal(0, h.numberLaneOld);
        Assert.Equal(StatusGame.play, Modules.statusGame);
        // A stumble drops this to 0; by the end of the bounce it is back at 1.
        Assert.Equal(1f, Modules.speedAddMoreUse);
    }
}
