using Zephyrdash.Engine;

namespace Zephyrdash.Tests;

/// <summary>A new run resumes the saved segment sequence without an obstacle right in front of the hero.</summary>
public class TrackStartClearTests
{
    private static PageMainGame LoadScene()
    {
        GameBoot.Register();
        EngineRuntime.Current.LoadSceneNow("ZephyrdashGame");
        GameFixture.Run(0.2f);
        Modules.gameGuide = "NO";
        return GameObject.FindObjectOfType<PageMainGame>()!;
    }

    /// <summary>Near ends of the obstacles showing on the placed segments.</summary>
    private static List<float> ShownObstacles(TerrainController c)
    {
        var near = new List<float>();
        foreach (var seg in c.listShowTerrain)
            foreach (var b in seg.GetComponentsInChildren<BarrierController>(false))
                if (b.gameObject.activeInHierarchy) near.Add(b.NearEnd());
        return near;
    }

    [Fact]
    public void Every_saved_position_starts_the_next_run_with_its_first_seconds_clear_and_its_sequence_kept()
    {
        using var fx = new GameFixture();
        var page = LoadScene();
        var c = page.GetComponent<TerrainController>()!;
        int segments = c.poolTerrains!.listUseTerrain[0].listTerrain.Count;
        int hadCloseObstacle = 0;
        // Index 0 at z 0 with no codes is the track's own start, which has its own gentle opening.
        for (int index = 1; index < segments; index++)
        {
            // Where a run ended: the segment the hero stood on, exactly as the game-over handling saves it.
            Modules.indexTypeTerrain = 0;
            Modules.indexRunTerrain = index;
            Modules.pointRunTerrain = 0f;
            Modules.listCodeTerrain = "";
            c.ResetTerrain();
            Modules.statusGame = StatusGame.menu;
            page.ClickPlayGame(false);                                // the player starts the next run
            float reach = c.StartReach();
            Assert.InRange(reach, 40f, 200f);                         // four seconds of running, not a token gap
            GameFixture.Run(page.timeMenuToPlay + 0.5f);              // the segments finish setting up
            Assert.Equal(StatusGame.start, Modules.statusGame);
            var near = ShownObstacles(c);
            Assert.DoesNotContain(near, z => z <= reach && z > -2f);
            if (near.Exists(z => z > reach)) hadCloseObstacle++;      // obstacles further on are still there
            // The run stands where it was saved: the window itself is not moved.
            Assert.Equal(0f, c.listShowTerrain[0].transform.position.Z, 3);
        }
        Assert.True(hadCloseObstacle > 0, "no obstacle anywhere after the cleared stretch");
    }
}
