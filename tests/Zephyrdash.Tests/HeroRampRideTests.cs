using System.Numerics;
using Zephyrdash.Engine;
using Xunit.Abstractions;

namespace Zephyrdash.Tests;

/// <summary>
/// Running up a moving ramp onto the train roof, the way a player does it: in the ramp's lane from afar,
/// stepping into its lane just before it, or landing on it from a jump, at the slowest and fastest track
/// speeds and at uneven frame rates (the track moves per frame, physics steps at its own rate).
/// </summary>
public class HeroRampRideTests
{
    private readonly ITestOutputHelper output;
    public HeroRampRideTests(ITestOutputHelper output) { this.output = output; }

    // A03 (RampClimb): ramp in the middle lane over s 2..26, roof over s 26..54.
    private const float RampStart = 26f - SegmentBuilder.RampLength, RampEnd = 26f, RoofEnd = 54f;

    [Theory]
    [InlineData(0.78f, 60, "straight")]
    [InlineData(1.5f, 60, "straight")]
    [InlineData(1.5f, 30, "straight")]
    [InlineData(1.5f, 144, "straight")]
    [InlineData(0.78f, 60, "stepIn")]
    [InlineData(1.5f, 60, "stepIn")]
    [InlineData(1.5f, 45, "stepIn")]
    [InlineData(0.78f, 60, "jumpOn")]
    [InlineData(1.5f, 60, "jumpOn")]
    [InlineData(1.1f, 30, "jumpOn")]
    public void Hero_rides_the_ramp_onto_the_roof_and_along_it(float speed, int fps, string approach)
    {
        using var fx = new GameFixture();
        var pool = TrackContent.CreatePool();
        pool.BuildAll();
        Modules.poolTerrains = pool.gameObject;
        Modules.gameGuide = "NO";
        Modules.statusGame = StatusGame.play;
        Modules.distanceEnemy = 2;

        TerrainController c;
        using (EngineRuntime.Current.DeferAwake()) c = new GameObject("Main Camera").AddComponent<TerrainController>();
        c.numEditSpeed = TrackContent.NumEditSpeed;
        var hero = CharacterContent.BuildHero(new GameObject("Heroes").transform, "001", 0f, 0);
        Modules.mainCharacter = hero;
        var a03 = PlaceRampAhead(c);
        GameFixture.Frame(1f / fps);
        var hc = hero.GetComponent<HeroController>()!;
        hc.ReStart();
        Ride(hc, a03, speed, fps, approach);
    }

    /// <summary>The same ride in the scene the player gets: page, camera, chaser and items all running.</summary>
    [Theory]
    [InlineData(0.78f, "straight")]
    [InlineData(1.5f, "straight")]
    [InlineData(1.5f, "stepIn")]
    public void In_the_game_scene_the_hero_rides_the_ramp_onto_the_roof(float speed, string approach)
    {
        using var fx = new GameFixture();
        GameBoot.Register();
        EngineRuntime.Current.LoadSceneNow("ZephyrdashGame");
        GameFixture.Run(0.3f);
        Modules.gameGuide = "NO";
        var page = GameObject.FindObjectOfType<PageMainGame>()!;
        page.ClickPlayGame(true);
        for (int i = 0; i < 60 * 10 && Modules.statusGame != StatusGame.play; i++) GameFixture.Frame();
        Assert.Equal(StatusGame.play, Modules.statusGame);
        Modules.distanceEnemy = 2;

        var c = Camera.main!.GetComponent<TerrainController>()!;
        var hc = Modules.mainCharacter!.GetComponent<HeroController>()!;
        var a03 = PlaceRampAhead(c);
        hc.ReStart();
        Ride(hc, a03, speed, 60, approach);
    }

    /// <summary>A02 under the hero (its middle lane is free), then A03 with its ramp 20 units on.</summary>
    private static GameObject PlaceRampAhead(TerrainController c)
    {
        Modules.indexTypeTerrain = 0;
        Modules.indexRunTerrain = 1;
        Modules.pointRunTerrain = -10f;
        Modules.listCodeTerrain = "A02;A03";
        c.ResetTerrain();
        var a03 = c.listShowTerrain[1];
        Assert.Equal("A03", a03.GetComponent<TerrainInformation>()!.codeTerrain);
        return a03;
    }

    private void Ride(HeroController hc, GameObject a03, float speed, int fps, string approach)
    {
        var hero = hc.gameObject;
        if (approach == "stepIn")
        {
            hc.numberLaneOld = hc.numberLaneNew = -1;
            hero.transform.position = new Vector3(-SegmentBuilder.LaneWidth, 0f, 0f);
            hc.oldPointBefore = hero.transform.position;
        }
        float dt = 1f / fps;
        bool acted = approach == "straight", onRoof = false;
        float worstSink = 0f, sinkAt = 0f;
        for (int f = 0; f < fps * 5 && Modules.statusGame == StatusGame.play; f++)
        {
            Modules.speedGame = speed;
            GameFixture.Frame(dt);
            float s = -a03.transform.position.Z + 30f;   // the hero's distance into A03
            var p = hero.transform.position;
            if (!acted && approach == "stepIn" && s > RampStart - 6f) { acted = true; hc.MoveRight(false); }
            if (!acted && approach == "jumpOn" && s > RampStart - 3f) { acted = true; hc.MoveUp(false); }
            // depth of the feet below the slope's visible surface, once the hero is fully in the lane
            if (s > RampStart + 4f && s < RampEnd - 0.5f && MathF.Abs(p.X) < 0.3f && hc.doneJumpHero)
            {
                float surface = (s - RampStart) / SegmentBuilder.RampLength * SegmentBuilder.TrainHeight;
                if (surface - p.Y > worstSink) { worstSink = surface - p.Y; sinkAt = s; }
            }
            if (s > RampEnd + 4f && s < RoofEnd - 2f)
            {
                Assert.True(p.Y > SegmentBuilder.TrainHeight - 0.3f, $"off the roof at s {s:0.0}: y {p.Y:0.00}, {hc.statusHero}");
                // Running along it, not thrown off the top of the ramp.
                if (approach != "jumpOn" && s > RampEnd + 12f)
                    Assert.True(p.Y < SegmentBuilder.TrainHeight + 0.3f, $"flew off the ramp: y {p.Y:0.00} at s {s:0.0}");
                onRoof = true;
            }
            if (s > RoofEnd - 2f) break;
        }
        output.WriteLine($"worst sink {worstSink:0.00} at s {sinkAt:0.0}");
        Assert.Equal(StatusGame.play, Modules.statusGame);
        Assert.True(onRoof, "never ran along the roof");
        // The feet follow the slope: sunk in, the hero would meet the train's nose instead of its roof.
        Assert.True(worstSink < 0.35f, $"sank {worstSink:0.00} into the ramp at s {sinkAt:0.0}");
    }
}
