/*
 * Boots the gameplay scene, starts a run and checks pickups through the same page, hero and pool
 * objects that the game uses. StartRun brings the game to the play state and hands these objects
 * back; each test then steps frames until an effect shows or a frame limit runs out. State is
 * shared through the static fields of Modules, so each test opens a GameFixture before it calls
 * StartRun.
 */
using System.Numerics;
using Zephyrdash.Engine;

namespace Zephyrdash.Tests;

/// <summary>The pickup machinery inside the real gameplay scene, on the headless clock.</summary>
public class PickupSceneTests
{
    private static (PageMainGame page, HeroController hero, HighItemsController pool) StartRun()
    {
        // A returning player: the track is laid with its pickups from the first segment on.
        Modules.gameGuide = "NO";
        Modules.SaveGameGuide();
        GameBoot.Register();
        EngineRuntime.Current.LoadSceneNow("ZephyrdashGame");
        GameFixture.Run(0.3f);
        // The value is set again after the scene has loaded and run, so the run starts with it
        // whatever loading left in the field.
        Modules.gameGuide = "NO";
        var pool = PickupContent.Install(Modules.poolOthers!);
        var page = GameObject.FindObjectOfType<PageMainGame>()!;
        page.ClickPlayGame(true);
        // Waits for the state instead of a fixed time: at most 600 frames, ten seconds at 60
        // frames a second. The assert below turns a timeout into a clear failure.
        for (int i = 0; i < 60 * 10 && Modules.statusGame != StatusGame.play; i++) GameFixture.Frame();
        Assert.Equal(StatusGame.play, Modules.statusGame);
        return (page, Modules.mainCharacter!.GetComponent<HeroController>()!, pool);
    }

    [Fact]
    public void JetpackFlight_LaysAirCoins_TheHeroCollects_AndClearsThemAfterwards()
    {
        using var fx = new GameFixture();
        var (_, hero, pool) = StartRun();
        int before = Modules.coinPlayer;
        Modules.timeUseRocket = new Vector2(4f, 4f);
        Modules.levelUpgradeRocket = 0;

        hero.RunFunctionItem(TypeItems.jetpack, hero.transform.position.X, false);
        bool sawAirCoin = false;
        for (int i = 0; i < 60 * 3 && Modules.useRocket; i++)
        {
            GameFixture.Frame();
            // The search stops at the first coin seen, but the frames go on, which gives the hero
            // the rest of the flight to collect one.
            if (!sawAirCoin)
                foreach (var c in pool.listCoins) if (c.activeInHierarchy) { sawAirCoin = true; break; }
        }
        Assert.True(sawAirCoin, "no air coin was laid during the flight");
        Assert.True(Modules.coinPlayer > before, "the flying hero collected no air coin");

        // Up to 360 more frames let the flight end by itself. The half second afterwards leaves
        // time for the pool to be cleared.
        for (int i = 0; i < 60 * 6 && Modules.useRocket; i++) GameFixture.Frame();
        Assert.False(Modules.useRocket);
        GameFixture.Run(0.5f);
        Assert.All(pool.listCoins, c => Assert.False(c.activeSelf));
    }

    [Fact]
    public void Magnet_WornByTheHero_PullsCoinsIn()
    {
        using var fx = new GameFixture();
        var (_, hero, _) = StartRun();
        hero.RunFunctionItem(TypeItems.magnet, hero.transform.position.X, false);
        bool pulled = false;
        for (int i = 0; i < 60 * 8 && !pulled; i++)
        {
            GameFixture.Frame();
            // The mover component appears on a coin when a collector catches it, so finding one
            // proves the catch before the coin is counted.
            pulled = GameObject.FindObjectOfType<MoveToMagnet>() != null;
        }
        Assert.True(pulled, $"the magnet caught no coin: {Modules.statusGame} at {Time.time:0.0} s, magnet {Modules.useMagnet}, model {Modules.GetChildObject(Modules.mainCharacter, "Magnet") != null}, coins {Modules.coinPlayer}");
        Assert.NotNull(Modules.GetChildObject(Modules.mainCharacter, "Magnet")!.GetComponentInChildren<MagnetController>(true));
    }

    [Fact]
    public void TrackPickupSpots_WearTheirOwnModels()
    {
        using var fx = new GameFixture();
        StartRun();
        // Passing true includes inactive objects, so spots on segments that are not showing are
        // checked too.
        var spots = Modules.poolTerrains!.GetComponentsInChildren<ItemInformation>(true)
            .Where(i => i.typeItem is TypeItems.magnet or TypeItems.jetpack or TypeItems.balloon or TypeItems.boxBonus).ToList();
        Assert.NotEmpty(spots);
        Assert.All(spots, i => Assert.StartsWith("Model_" + i.typeItem, i.meshShow!.name));
    }
}
