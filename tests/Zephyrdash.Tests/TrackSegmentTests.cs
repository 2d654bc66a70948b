/*
 * Checks the objects that sit on a track segment: whether obstacles show, drive and hand over to
 * an alternative, how a segment resets its children, and how the sinking bonus tile and the fence
 * light go through their phases. Each test opens a GameFixture, builds its objects and, where they
 * depend on the game state, sets static Modules fields before CallStart or Restart reads them.
 * Timers and per-frame work advance through GameFixture.Frame or Run. Segment supplies the two
 * reset tests, and Touch hands the tile a collision directly.
 */
using System.Numerics;
using Zephyrdash.Engine;
using static Zephyrdash.Tests.TrackTestKit;

namespace Zephyrdash.Tests;

public class TrackSegmentTests
{
    /// <summary>
    /// Distance is taken to the near end, not the centre: with length 4, a centre at nearEnd + 2
    /// puts the near end at nearEnd. The limit is exclusive, so in menu 30 stays hidden and 30.5
    /// shows. In play 5 is enough, useBonus lets 30 through in bonusEffect, and pause, over and
    /// stop hide even 100.
    /// </summary>
    [Theory]
    [InlineData(StatusGame.play, false, 5f, true)]
    [InlineData(StatusGame.menu, false, 30f, false)]
    [InlineData(StatusGame.menu, false, 30.5f, true)]
    [InlineData(StatusGame.start, false, 30f, false)]
    [InlineData(StatusGame.flyScene, false, 30.5f, true)]
    [InlineData(StatusGame.bonusEffect, false, 30f, false)]
    [InlineData(StatusGame.bonusEffect, true, 30f, true)]
    [InlineData(StatusGame.pause, false, 100f, false)]
    [InlineData(StatusGame.over, false, 100f, false)]
    [InlineData(StatusGame.stop, false, 100f, false)]
    public void Obstacle_appears_by_state_and_distance_of_its_near_end(StatusGame state, bool useBonus, float nearEnd, bool shown)
    {
        using var fx = new GameFixture();
        Modules.gameGuide = "NO";
        Modules.statusGame = state;
        Modules.useBonus = useBonus;
        var b = Barrier(nearEnd + 2f, length: 4f);
        b.CallStart();
        Assert.Equal(shown, b.gameObject.activeSelf);
        Assert.Equal(shown, b.startNow);
    }

    [Fact]
    public void Tutorial_hides_every_obstacle()
    {
        using var fx = new GameFixture();
        Modules.gameGuide = "YES";
        Modules.statusGame = StatusGame.play;
        var b = Barrier(80f);
        b.CallStart();
        Assert.False(b.gameObject.activeSelf);
    }

    /// <summary>
    /// A length of 3.0 still counts as short and 3.01 does not. Either flag alone hides a short
    /// obstacle; the last case shows length 1 appearing when neither is set.
    /// </summary>
    [Theory]
    [InlineData(true, false, 3.0f, false)]
    [InlineData(true, false, 3.01f, true)]
    [InlineData(false, true, 3.0f, false)]
    [InlineData(false, false, 1.0f, true)]
    public void Short_obstacles_give_way_during_a_flight(bool rocket, bool cable, float length, bool shown)
    {
        using var fx = new GameFixture();
        PlayState();
        Modules.useRocket = rocket;
        Modules.useCable = cable;
        var b = Barrier(60f, length);
        b.CallStart();
        Assert.Equal(shown, b.gameObject.activeSelf);
    }

    [Fact]
    public void Obstacle_that_never_shows_hands_over_to_its_alternative_or_simply_goes()
    {
        using var fx = new GameFixture();
        PlayState();

        // percent 0 makes the obstacle fail its own chance to appear although state and distance
        // permit it.
        var alone = Barrier(60f, percent: 0);
        alone.CallStart();
        Assert.False(alone.gameObject.activeSelf);

        var withObstacle = Barrier(60f, percent: 0);
        var altObstacle = Barrier(60f);
        // Starts inactive, so being active and started later can come only from the handover in
        // withObstacle.CallStart.
        altObstacle.gameObject.SetActive(false);
        withObstacle.objectOther = altObstacle.gameObject;
        withObstacle.CallStart();
        Assert.False(withObstacle.gameObject.activeSelf);
        Assert.True(altObstacle.gameObject.activeSelf);
        Assert.True(altObstacle.startNow);

        // a plain group of pickups: each child is shown and decides for itself
        var withCoins = Barrier(60f, percent: 0);
        var group = new GameObject("Coins");
        group.transform.position = new Vector3(0f, 0f, 60f);
        // The coins and their group all begin inactive, so the handover has to activate two
        // levels. Activating the group alone would leave the coins hidden.
        var coins = Enumerable.Range(0, 3).Select(i =>
        {
            var coin = GameFixture.Child(group, "Coin");
            coin.AddComponent<ItemInformation>().typeItem = TypeItems.coin;
            coin.SetActive(false);
            return coin;
        }).ToArray();
        group.SetActive(false);
        withCoins.objectOther = group;
        withCoins.CallStart();
        Assert.False(withCoins.gameObject.activeSelf);
        Assert.True(group.activeSelf);
        Assert.All(coins, c => Assert.True(c.activeSelf && c.GetComponent<ItemInformation>()!.startNow));
    }

    [Fact]
    public void Oncoming_obstacle_drives_only_within_range_and_hides_behind_the_hero()
    {
        using var fx = new GameFixture();
        PlayState();
        // Travel in a frame is speedMove times speedGame, here -0.4 × 1.5 = -0.6, which takes the
        // near obstacle from 100 to 99.4.
        Modules.speedGame = 1.5f;
        var far = Barrier(110f, 10f);      // near end 105: waits
        var near = Barrier(100f, 10f);     // near end 95: drives
        far.speedMove = near.speedMove = -0.4f;
        far.CallStart(); near.CallStart();
        GameFixture.Frame(0.02f);
        Assert.Equal(110f, far.transform.position.Z, 4);
        Assert.Equal(100f - 0.6f, near.transform.position.Z, 4);

        var behind = Barrier(-14.9f, 10f);  // near end −19.9, limit −20
        behind.CallStart();
        GameFixture.Frame(0.02f);
        Assert.True(behind.gameObject.activeSelf);
        // Placed by hand exactly on the limit: -15 minus half of 10 is -20, which already hides
        // it, so the bound is inclusive.
        behind.transform.position = new Vector3(0f, 0f, -15f);
        GameFixture.Frame(0.02f);
        Assert.False(behind.gameObject.activeSelf);
    }

    /// <summary>
    /// The two cases differ in the sideways offset: 0 is in line with the hero, 8 is not. The check
    /// is used up either way, so statusPlay turns true even when nothing fires.
    /// </summary>
    [Theory]
    [InlineData(0f, true)]
    [InlineData(8f, false)]
    public void Horn_and_lights_are_checked_once_per_placement(float heroX, bool fires)
    {
        using var fx = new GameFixture();
        PlayState();
        var hero = new GameObject("Hero");
        hero.transform.position = new Vector3(heroX, 0f, 0f);
        Modules.mainCharacter = hero;
        var b = Barrier(65f, 10f);
        var lights = GameFixture.Child(b.gameObject, "Lights");
        b.listLights = lights;
        b.CallStart();
        Assert.False(lights.activeSelf);

        GameFixture.Frame(0.02f);
        Assert.True(b.statusPlay);
        Assert.Equal(fires, lights.activeSelf);

        // coming into line later, or being looked at again, changes nothing
        lights.SetActive(false);
        hero.transform.position = Vector3.Zero;
        for (int i = 0; i < 5; i++) GameFixture.Frame(0.02f);
        Assert.False(lights.activeSelf);

        // a new placement looks again
        b.CallStart();
        // CallStart clears statusPlay and so re-arms the check. The hero now stands at x 0, so the
        // lights come on in both cases.
        Assert.False(b.statusPlay);
        GameFixture.Frame(0.02f);
        Assert.True(lights.activeSelf);
    }

    /// <summary>
    /// Builds a segment with empty coin containers and the given numbers of alternatives and
    /// displays. Each display gets its own z, 40 + i, so one restored to another's place would fail
    /// the position check.
    /// </summary>
    private static TerrainInformation Segment(int alternatives, int displays)
    {
        TerrainInformation info;
        // The hierarchy and container fields are completed inside this scope, and GetStart is
        // called after it, when there is a finished segment to read.
        using (EngineRuntime.Current.DeferAwake())
        {
            var seg = new GameObject("Segment");
            info = seg.AddComponent<TerrainInformation>();
            info.containInsteads = GameFixture.Child(seg, "Insteads");
            info.containDisplays = GameFixture.Child(seg, "Displays");
            info.coinDisplays = GameFixture.Child(seg, "Coins");
            info.coinInsteads = GameFixture.Child(seg, "CoinsAlt");
            for (int i = 0; i < alternatives; i++)
                GameFixture.Child(info.containInsteads, "Alt" + i).transform.localPosition = new Vector3(i, 0f, 50f);
            for (int i = 0; i < displays; i++)
            {
                var d = GameFixture.Child(info.containDisplays, "Show" + i);
                d.transform.localPosition = new Vector3(0f, 0f, 40f + i);
                d.AddComponent<BarrierController>().lengthBarrier = 1f;
            }
        }
        info.GetStart();
        return info;
    }

    [Fact]
    public void Deferred_reset_of_five_alternatives_and_twenty_displays_ends_in_the_third_frame()
    {
        using var fx = new GameFixture();
        PlayState();
        var info = Segment(5, 20);
        foreach (var go in info.listInsteads) { go.SetActive(true); go.transform.localPosition += Vector3.UnitY; }
        foreach (var go in info.listDisplays) { go.SetActive(false); go.transform.localPosition += Vector3.UnitY; }

        info.Restart(true);
        GameFixture.Frame();
        Assert.True(info.startReset);
        // Ten steps fit into a frame: 5 + 1 + 4. Two frames make 20, short of the 5 + 1 + 20
        // needed, so startReset holds until the third.
        Assert.Equal((1, 4), (info.typeReset, info.runReset));  // 5 alternatives, the switch, 4 displays
        GameFixture.Frame();
        Assert.True(info.startReset);
        GameFixture.Frame();
        Assert.False(info.startReset);

        Assert.All(info.listInsteads, go => Assert.False(go.activeSelf));
        Assert.All(info.listDisplays, go => Assert.True(go.activeSelf && go.GetComponent<BarrierController>()!.startNow));
        for (int i = 0; i < 20; i++) Assert.Equal(info.listOriginPointDisplays[i], info.listDisplays[i].transform.localPosition);
    }

    [Fact]
    public void Immediate_reset_puts_everything_back_at_once_and_skips_removed_objects()
    {
        using var fx = new GameFixture();
        Modules.gameGuide = "NO";
        Modules.statusGame = StatusGame.pause;
        var info = Segment(2, 3);
        // The destroyed display keeps its slot in listDisplays, so indices 0 and 2 still name the
        // surviving ones and the reset has to step over slot 1.
        EngineObject.Destroy(info.listDisplays[1]);
        info.listInsteads[0].SetActive(true);
        info.Restart(false);
        Assert.False(info.startReset);
        Assert.All(info.listInsteads, go => Assert.False(go.activeSelf));
        // placed while nothing may appear: every self-deciding obstacle hides
        Assert.False(info.listDisplays[0].activeSelf);
        Assert.False(info.listDisplays[2].activeSelf);
    }

    [Fact]
    public void Bonus_tile_sags_recovers_waits_and_drops_and_only_for_the_hero()
    {
        using var fx = new GameFixture();
        var tile = new GameObject("Tile");
        var rd = tile.AddComponent<BonusRoadDown>();
        rd.parentTran = tile;
        var stranger = new GameObject("Coin") { layer = LayerMask.NameToLayer("QVX-Item") };
        var hero = new GameObject("Hero") { layer = LayerMask.NameToLayer("QVX-Hero") };

        rd.SendMessage("OnEnable");
        Touch(rd, stranger);
        Assert.False(rd.statusRun);
        Touch(rd, hero);
        Assert.True(rd.statusRun && rd.startRunStart);

        const float dt = 0.05f;
        float lowest = 0f;
        int frames = 0;
        // The counter caps both loops, so a phase that does not end fails an assert instead of
        // hanging the test.
        while (rd.startRunStart && frames++ < 100) { GameFixture.Frame(dt); lowest = MathF.Min(lowest, tile.transform.position.Y); }
        // The tile may pass the depth of 3.2 by at most one frame of movement, 16 × 0.05 = 0.8, so
        // its lowest point lies between -4.0 and -3.2, give or take 0.001 for rounding.
        Assert.InRange(lowest, -3.2f - 16f * dt - 1e-3f, -3.2f + 1e-3f);
        Assert.True(rd.startRunEnd);
        while (rd.startRunEnd && frames++ < 200) GameFixture.Frame(dt);
        Assert.InRange(tile.transform.position.Y, -16f * dt - 1e-3f, 8f * dt + 1e-3f);   // back about where it was
        Assert.False(rd.GetStatusTrap());
        // A timer separates recovery from the drop: StartTrap is pending here, and after another
        // 0.55 seconds GetStatusTrap is true.
        Assert.True(rd.IsInvoking(nameof(BonusRoadDown.StartTrap)));
        GameFixture.Run(0.55f);
        Assert.True(rd.GetStatusTrap());
        GameFixture.Run(2.2f);
        Assert.False(rd.startRunTrap);
        Assert.True(tile.transform.position.Y < -135f);

        // re-activation starts over (the segment reset puts the tile back in place)
        tile.SetActive(false);
        tile.SetActive(true);
        Assert.False(rd.statusRun || rd.startRunStart || rd.startRunEnd || rd.startRunTrap);
    }

    /// <summary>
    /// OnCollisionEnter is not public, so reflection calls it with a hand-made Collision. An object
    /// without a BoxCollider gets one first, because the collision refers to the toucher through
    /// its collider.
    /// </summary>
    private static void Touch(BonusRoadDown rd, GameObject other)
    {
        var col = other.GetComponent<BoxCollider>() ?? other.AddComponent<BoxCollider>();
        var collision = CollisionFor(col);
        typeof(BonusRoadDown).GetMethod("OnCollisionEnter", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!
            .Invoke(rd, new object[] { collision });
    }

    /// <summary>
    /// Both fields hold the toucher's collider, so the handler finds the same object whichever one
    /// it reads.
    /// </summary>
    private static Collision CollisionFor(Collider col) => new() { collider = col, thisCollider = col };

    [Fact]
    public void Fence_light_cycles_red_green_yellow_red()
    {
        using var fx = new GameFixture();
        var go = new GameObject("Light");
        go.AddComponent<MeshFilter>();
        var mr = go.AddComponent<MeshRenderer>();
        var fl = go.AddComponent<ChangeLightFence>();
        fl.lightRed = new Material("red"); fl.lightGreen = new Material("green"); fl.lightYellow = new Material("yellow");
        GameFixture.Frame();
        var seen = new List<string> { mr.sharedMaterial!.name };
        for (int i = 0; i < 4; i++) { fl.UpdateNewLight(); seen.Add(mr.sharedMaterial!.name); }
        Assert.Equal(new[] { "red", "green", "yellow", "red", "green" }, seen);
        // The light stands at green, which yellow would follow. Without a yellow material the
        // change goes on to red, and the next change stays scheduled.
        fl.lightYellow = null;
        fl.UpdateNewLight();
        Assert.Equal("red", mr.sharedMaterial!.name);
        Assert.True(fl.IsInvoking(nameof(ChangeLightFence.UpdateNewLight)));
    }
}
