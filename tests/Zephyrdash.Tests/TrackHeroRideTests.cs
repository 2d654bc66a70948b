/*
 * Plays short scripted runs with the real hero, pool and TerrainController to confirm that ramps,
 * roofs, hurdles and roll bars work in the running game. Each test fills the static Modules state
 * first, including the saved segment codes and start point, because ResetTerrain lays out the
 * track from it. After one frame the hero is restarted, and the loop then runs frames until the
 * obstacle is past or the game leaves the play state. The hero stays near z = 0 while the segments
 * move towards it.
 */
using System.Numerics;
using Zephyrdash.Engine;
using Xunit.Abstractions;

namespace Zephyrdash.Tests;

/// <summary>The real hero on the real track: the ramp carries it onto the train roof and it drops off the far end.</summary>
public class TrackHeroRideTests
{
    private readonly ITestOutputHelper output;
    public TrackHeroRideTests(ITestOutputHelper output) { this.output = output; }

    [Theory]
    [InlineData(0.78f)]
    [InlineData(1.5f)]
    public void Hero_runs_up_the_ramp_onto_the_roof_and_down_again(float speed)
    {
        using var fx = new GameFixture();
        var pool = TrackContent.CreatePool();
        pool.BuildAll();
        Modules.poolTerrains = pool.gameObject;
        Modules.gameGuide = "NO";
        Modules.statusGame = StatusGame.play;
        Modules.speedGame = speed;

        TerrainController c;
        using (EngineRuntime.Current.DeferAwake()) c = new GameObject("Main Camera").AddComponent<TerrainController>();
        var holder = new GameObject("Heroes");
        var hero = CharacterContent.BuildHero(holder.transform, "001", 0f, 0);
        Modules.mainCharacter = hero;

        // A03 climbs in the middle lane: ramp over s 14..26, roof over s 26..54. The hero starts on A02,
        // whose middle lane is free, 20 units before A03 (the saved codes rule out stand-ins).
        Modules.indexTypeTerrain = 0;
        Modules.indexRunTerrain = 1;
        // The point is the centre of the first segment: at -10, with a half length of 30, A02 ends
        // at z = 20, where A03 begins.
        Modules.pointRunTerrain = -10f;
        Modules.listCodeTerrain = "A02;A03";
        c.ResetTerrain();
        Assert.Equal("A03", c.listShowTerrain[1].GetComponent<TerrainInformation>()!.codeTerrain);
        var a03 = c.listShowTerrain[1];
        GameFixture.Frame();
        var hc = hero.GetComponent<HeroController>()!;
        hc.ReStart();

        float maxY = 0f;
        bool onRoof = false;
        // Allows at most 300 frames, five seconds, and stops early if a crash takes the game out
        // of play, which the status check after the loop then reports.
        for (int f = 0; f < 60 * 5 && Modules.statusGame == StatusGame.play; f++)
        {
            GameFixture.Frame();
            float y = hero.transform.position.Y;
            maxY = MathF.Max(maxY, y);
            // Takes the hero's z as 0 and 30 as half of A03's length: a centre at z = 50 gives s =
            // -20, still 20 short of the segment, and a centre at 0 gives 30, its middle.
            float s = -a03.transform.position.Z + 30f;   // hero's distance into A03
            // The window lies well inside the roof's 26..54, so neither the top of the ramp nor
            // the drop at the end can count as running on the roof.
            if (s > 32f && s < 50f && y > SegmentBuilder.TrainHeight - 0.5f) onRoof = true;
            if (onRoof && s > 62f && y < 0.5f) break;   // down again; what follows is another segment's story
            if (f % 6 == 0) output.WriteLine($"f {f} s {s:0.0} y {y:0.00} z {hero.transform.position.Z:0.00} state {Modules.statusGame} hero {hc.statusHero}");
        }
        Assert.Equal(StatusGame.play, Modules.statusGame);
        Assert.True(onRoof, $"never ran on the roof, highest y {maxY:0.00}");
        Assert.True(hero.transform.position.Y < 0.5f, "came back down to the ground");
        Assert.Empty(Log.Errors);
    }

    /// <summary>
    /// Each obstacle is met once with the right move and once with none, so survival is shown to
    /// come from the move and not from an obstacle that fails to hit.
    /// </summary>
    [Theory]
    [InlineData("Hurdle", -1, "jump", true)]
    [InlineData("Hurdle", -1, "none", false)]
    [InlineData("RollBar", 1, "roll", true)]
    [InlineData("RollBar", 1, "none", false)]
    public void Hurdles_are_jumped_and_bars_rolled_under_by_the_real_hero(string obstacle, int lane, string action, bool survives)
    {
        using var fx = new GameFixture();
        var pool = TrackContent.CreatePool();
        pool.BuildAll();
        Modules.poolTerrains = pool.gameObject;
        Modules.gameGuide = "NO";
        Modules.statusGame = StatusGame.play;
        Modules.speedGame = 0.78f;
        Modules.distanceEnemy = 2;

        TerrainController c;
        using (EngineRuntime.Current.DeferAwake()) c = new GameObject("Main Camera").AddComponent<TerrainController>();
        var hero = CharacterContent.BuildHero(new GameObject("Heroes").transform, "001", 0f, 0);
        Modules.mainCharacter = hero;
        // A01 under the hero, its hurdle (left lane) and roll bar (right lane) 14 units ahead
        Modules.indexTypeTerrain = 0;
        Modules.indexRunTerrain = 0;
        Modules.pointRunTerrain = 20f;
        Modules.listCodeTerrain = "A01;A02";
        c.ResetTerrain();
        var target = c.listShowTerrain[0].transform.Find("Displays/" + obstacle)!.gameObject;
        // A hidden obstacle would let the hero through whatever it did, and the result would mean
        // nothing.
        Assert.True(target.activeSelf);
        GameFixture.Frame();
        var hc = hero.GetComponent<HeroController>()!;
        hc.ReStart();
        // Done after ReStart so that the restart cannot overwrite it. Lane numbers, position and
        // previous point must agree, so that the hero starts settled in the lane and not in the
        // middle of a sideways move.
        hc.numberLaneOld = hc.numberLaneNew = lane;
        hero.transform.position = new Vector3(lane * SegmentBuilder.LaneWidth, 0f, 0f);
        hc.oldPointBefore = hero.transform.position;

        bool acted = false;
        for (int f = 0; f < 90 && Modules.statusGame == StatusGame.play; f++)
        {
            GameFixture.Frame();
            // The near face lies 0.4 in front of the obstacle's centre. The move is sent once, on
            // the first frame where that face is within 8 units.
            float near = target.transform.position.Z - 0.4f;
            if (!acted && near <= 8f)
            {
                acted = true;
                if (action == "jump") hc.MoveUp(false);
                if (action == "roll") hc.MoveDown(false);
            }
        }
        Assert.Equal(survives, Modules.statusGame == StatusGame.play);
        // Staying in play could also mean that the obstacle was never reached, so it must end up
        // more than 2 units behind the hero's line.
        if (survives) Assert.True(target.transform.position.Z < -2f, "the obstacle has gone by");
    }
}
