using System.Numerics;
using Zephyrdash.Engine;
using Xunit.Abstractions;

namespace Zephyrdash.Tests;

/// <summary>The real hero on the real track: the ramp carries it onto the train roof and it drops off the far end.</summary>
public class TrackHeroRideTests
{
    private readonly ITestOutputHelper output;
    public TrackHeroRideTests(ITestOutputHelper output) { this.output = output; }

    [Fact]
    public void Hero_runs_up_the_ramp_onto_the_roof_and_down_again()
    {
        using var fx = new GameFixture();
        var pool = TrackContent.CreatePool();
        pool.BuildAll();
        Modules.poolTerrains = pool.gameObject;
        Modules.gameGuide = "NO";
        Modules.statusGame = StatusGame.play;
        Modules.speedGame = 0.78f;

        TerrainController c;
        using (EngineRuntime.Current.DeferAwake()) c = new GameObject("Main Camera").AddComponent<TerrainController>();
        var holder = new GameObject("Heroes");
        var hero = CharacterContent.BuildHero(holder.transform, "001", 0f, 0);
        Modules.mainCharacter = hero;
        GameFixture.Frame();
        var hc = hero.GetComponent<HeroController>()!;
        hc.ReStart();

        // A03 climbs in the middle lane: ramp over s 14..26, roof over s 26..54; start 20 units before it
        Modules.indexTypeTerrain = 0;
        Modules.indexRunTerrain = 2;
        Modules.pointRunTerrain = 20f + 30f;
        Modules.listCodeTerrain = "A03";
        c.ResetTerrain();
        Assert.Equal("A03", c.listShowTerrain[0].GetComponent<TerrainInformation>()!.codeTerrain);

        float maxY = 0f;
        bool onRoof = false;
        for (int f = 0; f < 60 * 4 && Modules.statusGame == StatusGame.play; f++)
        {
            GameFixture.Frame();
            float y = hero.transform.position.Y;
            maxY = MathF.Max(maxY, y);
            float s = -c.listShowTerrain[0].transform.position.Z + 30f;   // hero's distance into A03
            if (s > 32f && s < 50f && y > SegmentBuilder.TrainHeight - 0.5f) onRoof = true;
            if (f % 15 == 0) output.WriteLine($"f {f} s {s:0.0} y {y:0.00} z {hero.transform.position.Z:0.00} state {Modules.statusGame} hero {hc.statusHero}");
        }
        Assert.Equal(StatusGame.play, Modules.statusGame);
        Assert.True(onRoof, $"never ran on the roof, highest y {maxY:0.00}");
        Assert.True(hero.transform.position.Y < 0.5f, "came back down to the ground");
        Assert.Empty(Log.Errors);
    }
}
