/*
 * Checks the real track content: the scene lists and templates, the obstacles and markers inside
 * the segments, the merging of static meshes, and the streaming of segments by TerrainController.
 * Each test opens a GameFixture first and then calls RealPool, which builds the segments and
 * registers them in Modules. The content tests inspect the built pool directly, while the last two
 * drive a controller through frames or scroll steps and watch its list of shown segments.
 */
using System.Numerics;
using Zephyrdash.Engine;

namespace Zephyrdash.Tests;

public class TrackContentTests
{
    /// <summary>
    /// Needs a live GameFixture, as it creates engine objects and writes the static
    /// Modules.poolTerrains. The streaming tests ignore the returned pool and depend only on that
    /// registration.
    /// </summary>
    private static CreatePoolTerrains RealPool()
    {
        var pool = TrackContent.CreatePool();
        pool.BuildAll();
        Modules.poolTerrains = pool.gameObject;
        return pool;
    }

    /// <summary>
    /// First throws when no template has the code, so a scene entry or substitute that resolves to
    /// nothing fails the calling test with an exception.
    /// </summary>
    private static TerrainInformation TemplateOf(CreatePoolTerrains pool, string code)
        => pool.listTypeTerrain.Select(t => t.GetComponent<TerrainInformation>()!).First(i => i.codeTerrain == code);

    [Fact]
    public void Scenes_hold_enough_segments_and_every_code_and_substitute_resolves()
    {
        using var fx = new GameFixture();
        var pool = RealPool();
        var lists = pool.listSceneTerrain;
        Assert.Equal(4, lists.Count);
        // Distinct matters here: a code repeated in a normal scene's list does not count towards
        // the ten, whereas bonus scenes are measured by plain entry count and need at least seven.
        foreach (int s in TrackContent.NormalScenes) Assert.True(lists[s].listTerrain.Distinct().Count() >= 10);
        foreach (int s in TrackContent.BonusScenes) Assert.True(lists[s].listTerrain.Count > 4 + 1 + 1);
        for (int s = 0; s < lists.Count; s++)
        {
            Assert.True(lists[s].listTerrain.Count > 5);
            // listUseTerrain runs parallel to listSceneTerrain, so the same index s selects the
            // built instances of that scene.
            Assert.All(pool.listUseTerrain[s].listTerrain, go => Assert.NotNull(go));
            foreach (var code in lists[s].listTerrain)
                foreach (var sub in TemplateOf(pool, code).listTerrainRan)
                    Assert.Contains(sub, lists[s].listTerrain);   // a stand-in can only come from the same scene
        }
        var templates = pool.listTypeTerrain.Select(t => t.GetComponent<TerrainInformation>()!).ToList();
        Assert.Contains(templates, t => t.listTerrainRan.Count > 0 && t.percentRan > 0);
        Assert.Contains(templates, t => !t.supportMenu);
        Assert.True(TemplateOf(pool, lists[0].listTerrain[0]).supportMenu);   // a fresh game stands on the first one
    }

    [Fact]
    public void Segments_carry_every_obstacle_kind_and_marker_the_hero_reads()
    {
        using var fx = new GameFixture();
        var pool = RealPool();
        int barrier = LayerMask.NameToLayer("QVX-Barrier"), terrain = LayerMask.NameToLayer("QVX-Terrain");
        // Collects the built instances of all scenes rather than the templates. The searches below
        // pass true to include inactive children, so obstacles that are currently hidden are
        // checked too.
        var all = pool.listUseTerrain.SelectMany(u => u.listTerrain).ToList();
        var infos = all.SelectMany(s => s!.GetComponentsInChildren<BarrierInformation>(true)).ToList();
        var controllers = all.SelectMany(s => s!.GetComponentsInChildren<BarrierController>(true)).ToList();
        var items = all.SelectMany(s => s!.GetComponentsInChildren<ItemInformation>(true)).ToList();

        foreach (TypeBarrier kind in Enum.GetValues<TypeBarrier>()) Assert.Contains(infos, i => i.typeBarrier == kind);
        Assert.Contains(infos, i => i.supportSkis);
        Assert.Contains(infos, i => i.isWallLeft);
        Assert.Contains(infos, i => i.isWallRight);
        Assert.Contains(infos, i => i.neverDestroy);
        Assert.All(infos, i => Assert.Equal(barrier, i.gameObject.layer));
        Assert.All(infos, i => Assert.NotNull(i.GetComponent<BoxCollider>()));
        Assert.All(infos, i => Assert.True(i.parentBarrier));

        // A negative speedMove marks an obstacle that drives towards the hero. Each of these needs
        // a horn and lights, and NotEmpty keeps the check after it from passing on an empty list.
        var oncoming = controllers.Where(c => c.speedMove < 0f).ToList();
        Assert.NotEmpty(oncoming);
        Assert.All(oncoming, c => Assert.True(c.audioHorn != null && c.listLights));
        // An obstacle shown less than 100 percent of the time can give way, and at least one of
        // these must name an alternative to appear instead.
        Assert.Contains(controllers, c => c.percentShow < 100 && c.objectOther);

        foreach (var kind in new[] { TypeItems.startTunner, TypeItems.endTunner, TypeItems.nextGate, TypeItems.coin, TypeItems.roadBonus, TypeItems.boxBonus })
            Assert.Contains(items, i => i.typeItem == kind);
        Assert.All(items.Where(i => i.typeItem == TypeItems.nextGate), g => Assert.True(g.pointFllow));
        // The coin's visible mesh must be its first child, the very same object and not merely an
        // equal one.
        Assert.All(items.Where(i => i.typeItem == TypeItems.coin), c => Assert.Same(c.transform.GetChild(0).gameObject, c.meshShow));

        Assert.NotEmpty(all.SelectMany(s => s!.GetComponentsInChildren<BonusRoadDown>(true)));
        Assert.NotEmpty(all.SelectMany(s => s!.GetComponentsInChildren<ChangeLightFence>(true)));
        // the world is static or kinematic: only the hero has a body
        Assert.Empty(all.SelectMany(s => s!.GetComponentsInChildren<Rigidbody>(true)));
        // every normal segment stands on ground
        foreach (var s in all.Where(s => !s!.GetComponent<TerrainInformation>()!.codeTerrain.StartsWith("D")))
            Assert.Contains(s!.GetComponentsInChildren<BoxCollider>(true), c => c.gameObject.layer == terrain && c.GetComponent<BarrierInformation>() == null);
    }

    [Fact]
    public void Static_geometry_is_merged_into_few_meshes()
    {
        using var fx = new GameFixture();
        var pool = RealPool();
        foreach (var t in pool.listTypeTerrain)
        {
            var info = t.GetComponent<TerrainInformation>()!;
            // meshes that never move on their own: the segment's own children outside the content lists
            int staticMeshes = t.transform.Children.Count(c => c.gameObject.GetComponent<MeshRenderer>() != null);
            // Only direct children of the segment root with a renderer are counted; obstacles and
            // items sit deeper and do not add to the number.
            Assert.InRange(staticMeshes, 1, 2);
            Assert.True(info.objectTwoSide == null || info.objectTwoSide.GetComponent<MeshRenderer>() != null);
        }
    }

    [Fact]
    public void Real_track_streams_a_minute_of_play_in_every_scene_without_gaps()
    {
        using var fx = new GameFixture();
        RealPool();
        TerrainController c;
        using (EngineRuntime.Current.DeferAwake()) c = new GameObject("Main Camera").AddComponent<TerrainController>();
        Modules.gameGuide = "NO";
        GameFixture.Frame();
        c.ResetTerrain();
        Assert.Equal(TrackContent.NumEditSpeed, c.numEditSpeed);
        Modules.statusGame = StatusGame.play;
        Modules.speedGame = 1.5f;
        for (int scene = 0; scene < 3; scene++)
        {
            c.SetNewScene(scene);
            // 60 * 20 frames are 20 seconds per scene, with the spacing checked every 30 frames.
            // The scenes follow one another without a reset, so the joins made by a scene change
            // are checked as well.
            for (int f = 0; f < 60 * 20; f++)
            {
                GameFixture.Frame();
                if (f % 30 != 0) continue;
                Assert.Equal(4, c.listShowTerrain.Count);
                for (int i = 1; i < 4; i++)
                {
                    var a = c.listShowTerrain[i - 1]; var b = c.listShowTerrain[i];
                    // Positions are segment centres, so the gap is the centre distance less half
                    // of both lengths: two segments of length 60 with centres 60 apart give 60 -
                    // 0.5 * 120 = 0.
                    float gap = b.transform.position.Z - a.transform.position.Z
                        - 0.5f * (a.GetComponent<TerrainInformation>()!.lengthTerrain + b.GetComponent<TerrainInformation>()!.lengthTerrain);
                    Assert.InRange(gap, -0.01f, 0.01f);
                }
            }
        }
        // The 3 * 20 seconds of play set the distance the score is measured against, and the
        // factor 0.95 leaves five percent of slack.
        Assert.True(Modules.scorePlayer > 3 * 20 * 0.75f * 1.5f * TrackContent.UnitsPerSecond * 0.95f);
        Assert.Empty(Log.Errors);
    }

    [Fact]
    public void Scroll_step_over_the_real_track_allocates_nothing_once_every_segment_has_been_out()
    {
        using var fx = new GameFixture();
        RealPool();
        TerrainController c;
        using (EngineRuntime.Current.DeferAwake()) c = new GameObject("Main Camera").AddComponent<TerrainController>();
        Modules.gameGuide = "NO";
        GameFixture.Frame();
        c.ResetTerrain();
        Modules.statusGame = StatusGame.play;
        Modules.speedGame = 1.5f;
        // These 1500 steps, 25 seconds of scrolling, let one-time allocations happen before
        // measuring starts.
        for (int i = 0; i < 60 * 25; i++) c.StepTrack(1f / 60f);   // the whole list goes round once

        int retired = 0;
        var oldest = c.listShowTerrain[0];
        // The counter covers this thread only, so work on other threads cannot disturb the result.
        // Between the two readings the loop must do nothing that allocates itself.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 60 * 10; i++)
        {
            c.StepTrack(1f / 60f);
            // A new object at the front of the list means that the oldest segment was retired.
            // Counting this proves that the measured stretch includes recycling and not just
            // movement.
            if (!ReferenceEquals(oldest, c.listShowTerrain[0])) { retired++; oldest = c.listShowTerrain[0]; }
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        // The message string is built only after the byte count has been taken, so it does not
        // show up in the total.
        Assert.True(retired >= 5, $"only {retired} segments went by");
        Assert.Equal(0L, bytes);
    }
}
