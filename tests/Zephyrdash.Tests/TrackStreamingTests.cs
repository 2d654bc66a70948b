/*
 * Exercises the endless track: CreatePoolTerrains builds the segment instances, and
 * TerrainController lays them end to end, scrolls them, scores the distance, raises the speed and
 * switches to a bonus scene and back. Many tests turn Seg records into a Pool, give it to a
 * Controller, fill the window with four AddNewTerrain(true) calls and then drive StepTrack with
 * chosen times; others let GameFixture run frames and timers. Window reads the placed codes and Z
 * a segment's position along the track. State, speed and score are static Modules fields, set
 * after the GameFixture is opened.
 */
using System.Numerics;
using Zephyrdash.Engine;
using static Zephyrdash.Tests.TrackTestKit;

namespace Zephyrdash.Tests;

public class TrackStreamingTests
{
    /// <summary>
    /// The first four lengths differ, so a position worked out from the wrong neighbour's length
    /// would not match the expected one.
    /// </summary>
    private static readonly Seg[] Plain =
    {
        new("a", 10f), new("b", 20f), new("c", 30f), new("d", 40f), new("e", 10f), new("f", 10f),
    };

    [Fact]
    public void Pool_builds_one_inactive_instance_per_entry_one_per_step()
    {
        using var fx = new GameFixture();
        CreatePoolTerrains pool;
        using (EngineRuntime.Current.DeferAwake())
        {
            var go = new GameObject("PoolTerrains");
            pool = go.AddComponent<CreatePoolTerrains>();
            var holder = GameFixture.Child(go, "Templates");
            holder.SetActive(false);
            foreach (var code in new[] { "a", "b" })
            {
                var t = GameFixture.Child(holder, "T" + code);
                t.AddComponent<TerrainInformation>().codeTerrain = code;
                pool.listTypeTerrain.Add(t);
            }
            pool.listSceneTerrain.Add(new ListCodeTerrain(new[] { "a", "b", "a" }));
            pool.listSceneTerrain.Add(new ListCodeTerrain(new[] { "missing", "b" }));
        }
        pool.CallStart();
        // Entries of both lists count, 3 + 2, including the code without a template. The
        // percentage can therefore reach 1 although one entry stays empty.
        Assert.Equal(5, pool.totalObject);
        Assert.Equal(0f, pool.GetPercent());

        GameFixture.Frame(0.02f);
        Assert.Equal(1, pool.runTime);
        for (int i = 0; i < 10; i++) GameFixture.Frame(0.02f);

        Assert.Equal(1f, pool.GetPercent());
        Assert.Equal(2, pool.listUseTerrain.Count);
        var first = pool.listUseTerrain[0].listTerrain;
        Assert.Equal(3, first.Count);
        Assert.NotSame(first[0], first[2]);                      // a code used twice has two instances
        Assert.All(first, go => Assert.False(go!.activeSelf));
        Assert.Null(pool.listUseTerrain[1].listTerrain[0]);      // no template: an empty entry keeps the indices
        Assert.True(pool.gameObject.IsPersistent);
    }

    [Fact]
    public void Placed_segments_touch_end_to_end_starting_at_the_saved_point()
    {
        using var fx = new GameFixture();
        var c = Controller(Pool(Plain, new[] { "a", "b", "c", "d", "e", "f" }));
        c.pointCodeTerrain = 5f;
        for (int i = 0; i < 4; i++) c.AddNewTerrain(true);

        Assert.Equal(new[] { "a", "b", "c", "d" }, Window(c));
        // Positions are centres, so neighbours lie half of each length apart: 5, then 5 + 5 + 10 =
        // 20, 20 + 10 + 15 = 45 and 45 + 15 + 20 = 80.
        Assert.Equal(new[] { 5f, 20f, 45f, 80f }, c.listShowTerrain.Select(Z).ToArray());
        Assert.All(c.listShowTerrain, go => Assert.True(go.activeSelf));
        Assert.Equal(4, c.runCodeTerrain);

        // the state snapshot sees the same
        Assert.Equal(4L, StateRegistry.Read("track.runCodeTerrain"));
        // The registry gives whole numbers as long and the codes as List<object?>, so the expected
        // values must have those types to compare equal.
        Assert.Equal(1L, StateRegistry.Read("track.runFront"));
        Assert.Equal(0L, StateRegistry.Read("track.indexScenesNow"));
        Assert.Equal(new object?[] { "a", "b", "c", "d" }, (List<object?>)StateRegistry.Read("track.placedCodes")!);
    }

    /// <summary>
    /// The protected range stops at the end of the list. In the third case, four entries after
    /// index 3 would reach index 0 if they wrapped, and x could not be borrowed. An expected 0
    /// therefore means a itself in the second case but x in the third.
    /// </summary>
    public static IEnumerable<object[]> SubstitutionCases => new[]
    {
        // list, runCodeTerrain, expected pool index of the placed instance
        new object[] { new[] { "a", "b", "x", "c", "d", "x" }, 0, 5 },  // x at 2 is one of the next four: skipped
        new object[] { new[] { "a", "b", "x", "c", "d", "e" }, 0, 0 },  // only a protected x: placed unsubstituted
        new object[] { new[] { "x", "b", "c", "a", "d", "e" }, 3, 0 },  // an x already passed is free to borrow
    };

    [Theory]
    [MemberData(nameof(SubstitutionCases))]
    public void Substitute_is_taken_outside_the_protected_range(string[] list, int run, int expectedIndex)
    {
        using var fx = new GameFixture();
        // With 100 the substitution is certain to be tried, so the outcome depends only on where x
        // stands in the list.
        var seg = new[] { new Seg("a", 10f, new[] { "x" }, 100), new Seg("b"), new Seg("c"), new Seg("d"), new Seg("e"), new Seg("x") };
        var pool = Pool(seg, list);
        var c = Controller(pool);
        c.runCodeTerrain = run;
        c.AddNewTerrain(true);

        // Compares the instance, not the code, because x occurs twice in the first list and only
        // the one at index 5 may be taken.
        Assert.Same(pool.listUseTerrain[0].listTerrain[expectedIndex], c.listShowTerrain[0]);
        Assert.Equal(run + 1, c.runCodeTerrain);   // a substitution does not move the sequence
    }

    [Fact]
    public void Restored_window_replays_its_codes_without_dice()
    {
        using var fx = new GameFixture();
        // The 0 rules out a substitution by chance, so x can take the place of a only because the
        // saved codes ask for it.
        var seg = new[] { new Seg("a", 10f, new[] { "y", "x" }, 0), new Seg("b"), new Seg("c"), new Seg("d"), new Seg("e"), new Seg("x") };
        var c = Controller(Pool(seg, new[] { "a", "b", "c", "d", "e", "x" }));
        c.listCodeTerrain = "x;b";
        c.AddNewTerrain(true);
        Assert.Equal(new[] { "x" }, Window(c));
        Assert.Equal("b", c.listCodeTerrain);
        c.AddNewTerrain(true);
        Assert.Equal(new[] { "x", "b" }, Window(c));
        Assert.Equal("", c.listCodeTerrain);
    }

    /// <summary>
    /// With five entries, a runCodeTerrain of 5 is one past the end. Normally placing starts over
    /// with a and leaves 1; with useBonus nothing is placed and the index stays at 5.
    /// </summary>
    [Theory]
    [InlineData(false, 1, "a")]
    [InlineData(true, 5, null)]
    public void End_of_list_wraps_except_during_the_bonus_road(bool useBonus, int runAfter, string? placed)
    {
        using var fx = new GameFixture();
        var c = Controller(Pool(Plain, new[] { "a", "b", "c", "d", "e" }));
        Modules.useBonus = useBonus;
        c.runCodeTerrain = 5;
        c.AddNewTerrain(true);
        Assert.Equal(runAfter, c.runCodeTerrain);
        Assert.Equal(placed == null ? Array.Empty<string>() : new[] { placed }, Window(c));
    }

    [Fact]
    public void Tutorial_cycles_the_first_segments_and_earns_nothing()
    {
        using var fx = new GameFixture();
        // Each step below moves 5 units, so 60 steps cover 300 units, more than seven rounds of
        // four segments of length 10. That is far enough for e and f to turn up if the tutorial
        // used them.
        var seg = Plain.Select(s => s with { length = 10f }).ToArray();
        var c = Controller(Pool(seg, new[] { "a", "b", "c", "d", "e", "f" }));
        Modules.gameGuide = "YES";
        Modules.statusGame = StatusGame.play;
        Modules.speedGame = 1f;
        c.numEditSpeed = 1f;
        for (int i = 0; i < 4; i++) c.AddNewTerrain(true);

        var seen = new HashSet<string>();
        for (int i = 0; i < 60; i++)
        {
            c.StepTrack(5f);
            foreach (var code in Window(c)) seen.Add(code);
            Assert.Equal(4, c.listShowTerrain.Count);
        }
        Assert.Equal(new[] { "a", "b", "c", "d" }, seen.OrderBy(s => s).ToArray());
        Assert.Equal(0f, Modules.scorePlayer);
    }

    [Fact]
    public void Scroll_moves_window_retires_one_per_frame_and_scores_distance_times_multiplier()
    {
        using var fx = new GameFixture();
        var c = Controller(Pool(Plain, new[] { "a", "b", "c", "d", "e", "f" }));
        PlayState();
        Modules.speedGame = 1f;
        Modules.xPointPlayer = 2;
        c.numEditSpeed = 2f;
        for (int i = 0; i < 4; i++) c.AddNewTerrain(true);

        // The step is speedGame × numEditSpeed × time, 1 × 2 × 0.5 = 1. xPointPlayer doubles the
        // points but not the distance.
        c.StepTrack(0.5f);                                   // step 1 unit
        Assert.Equal(-1f, Z(c.listShowTerrain[0]), 4);
        Assert.Equal(2f, Modules.scorePlayer, 4);

        // one huge frame puts two segments behind the hero, but only the oldest goes
        c.StepTrack(30f);
        Assert.Equal(new[] { "b", "c", "d", "e" }, Window(c));
        // The retired segment is replaced by one new one, so the index goes from 4 to 5 and the
        // window stays at four.
        Assert.Equal(5, c.runCodeTerrain);
        var lastTwo = c.listShowTerrain.Skip(2).ToArray();
        Assert.Equal(Z(lastTwo[0]) + 20f + 5f, Z(lastTwo[1]), 3); // e (10) appended against d (40)
    }

    /// <summary>
    /// Ties go to the even neighbour, so 1234.5 goes down and 1235.5 goes up. Seven digits is a
    /// minimum width: a longer score is shown in full, not cut.
    /// </summary>
    [Theory]
    [InlineData(1234.5f, "0001234")]
    [InlineData(1235.5f, "0001236")]
    [InlineData(0.4f, "0000000")]
    [InlineData(12345678f, "12345678")]
    public void Score_shows_seven_digits_rounded_half_to_even(float score, string shown)
    {
        Assert.Equal(shown, TerrainController.FormatScore(score));
    }

    [Fact]
    public void Score_text_follows_the_score()
    {
        using var fx = new GameFixture();
        var c = Controller(Pool(Plain, new[] { "a", "b", "c", "d", "e", "f" }));
        PlayState();
        Modules.speedGame = 1f;
        c.numEditSpeed = 1f;
        Modules.textScorePlay = new GameObject("Score").AddComponent<Text>();
        Modules.scorePlayer = 1234f;
        for (int i = 0; i < 4; i++) c.AddNewTerrain(true);
        c.StepTrack(1.5f);
        Assert.Equal("0001236", Modules.textScorePlay.text);  // 1235.5 rounds to even
    }

    /// <summary>
    /// The cap of 1.5 is compared before the step of 0.001 is added, so 1.5 becomes 1.501 and is
    /// clamped only by the next tick. Off play the speed is left alone even above the cap, as with
    /// 1.6.
    /// </summary>
    public static IEnumerable<object[]> SpeedCases => new[]
    {
        // state, speed before, speed after, keeps ticking
        new object[] { StatusGame.play, 0.78f, 0.781f, true },
        new object[] { StatusGame.play, 1.5f, 1.501f, true },      // equal to the cap still gets one more step
        new object[] { StatusGame.play, 1.501f, 1.5f, false },     // above it: clamped, timer ends
        new object[] { StatusGame.menu, 1.0f, 1.0f, true },        // off play: no change, timer goes on
        new object[] { StatusGame.bonusEffect, 1.6f, 1.6f, true },
    };

    [Theory]
    [MemberData(nameof(SpeedCases))]
    public void Speed_rises_only_in_play_and_stops_at_the_cap(StatusGame state, float before, float after, bool again)
    {
        using var fx = new GameFixture();
        var c = Controller(Pool(Plain, new[] { "a", "b", "c", "d", "e", "f" }));
        Modules.statusGame = state;
        Modules.speedGame = before;
        c.UpdateSpeedMap();
        Assert.Equal(after, Modules.speedGame, 5);
        // UpdateSpeedMap schedules its own next call, so a pending call after this direct one
        // shows that the timer goes on.
        Assert.Equal(again, c.IsInvoking(nameof(TerrainController.UpdateSpeedMap)));
    }

    [Fact]
    public void Speed_grows_every_three_seconds_of_play_after_a_reset()
    {
        using var fx = new GameFixture();
        var c = Controller(Pool(Plain, new[] { "a", "b", "c", "d", "e", "f" }));
        PlayState();
        Modules.speedGame = 0.78f;
        c.ResetTerrain();
        // ResetTerrain starts the timer, but a tick outside play raises nothing, so play is set
        // before time runs. Ticks fall at about 3 and 6 seconds; the checks at 2.9, 3.1 and 6.1
        // seconds lie around them.
        Modules.statusGame = StatusGame.play;
        GameFixture.Run(2.9f);
        Assert.Equal(0.78f, Modules.speedGame, 5);
        GameFixture.Run(0.2f);
        Assert.Equal(0.781f, Modules.speedGame, 5);
        GameFixture.Run(3.0f);
        Assert.Equal(0.782f, Modules.speedGame, 5);
    }

    [Fact]
    public void Knock_back_slides_the_world_a_fixed_step_per_frame_until_past_the_distance()
    {
        using var fx = new GameFixture();
        var c = Controller(Pool(Plain, new[] { "a", "b", "c", "d", "e", "f" }));
        for (int i = 0; i < 4; i++) c.AddNewTerrain(true);
        Modules.statusGame = StatusGame.over;
        float start = Z(c.listShowTerrain[0]);
        int frames = 0;
        // Steps of 0.25 add up in a float without rounding error, so twelve give exactly 3.0 and
        // the count can tell reaching the distance from passing it. The limit of 100 ends the loop
        // if the flag is not set.
        while (!Modules.runGameOverEffect && frames < 100) { c.StepTrack(0.5f); frames++; }
        Assert.Equal(13, frames);                       // 12 × 0.25 = 3.0 is not yet beyond 3.0
        Assert.Equal(start + 3.25f, Z(c.listShowTerrain[0]), 4);
        c.StepTrack(0.5f);
        Assert.Equal(start + 3.25f, Z(c.listShowTerrain[0]), 4);
    }

    [Fact]
    public void Bonus_scene_runs_backwards_then_turns_round_at_its_first_segment()
    {
        using var fx = new GameFixture();
        var seg = new[] { new Seg("n0"), new Seg("n1"), new Seg("n2"), new Seg("n3"), new Seg("n4"), new Seg("n5"),
            new Seg("b0"), new Seg("b1"), new Seg("b2"), new Seg("b3"), new Seg("b4"), new Seg("b5"), new Seg("b6") };
        var pool = Pool(seg, new[] { "n0", "n1", "n2", "n3", "n4", "n5" }, new[] { "b0", "b1", "b2", "b3", "b4", "b5", "b6" });
        // The two arrays hold scene indices into the pool: 0, the n list, for the normal track and
        // 1, the b list, for the bonus.
        var c = Controller(pool, new[] { 0 }, new[] { 1 });
        PlayState();
        Modules.speedGame = 1.2f;
        c.numEditSpeed = 10f;
        c.ResetTerrain();
        Modules.statusGame = StatusGame.bonusEffect;
        Modules.useBonus = true;

        c.SetBonusScene();
        Assert.Equal(-1, c.runFront);
        Assert.Equal(0f, Modules.speedGame);
        // The bonus list is laid from its last entry backwards, b6 at 0 and each following segment
        // 10 further towards -z, so b0 is the last to be reached.
        Assert.Equal(new[] { "b6", "b5", "b4", "b3", "b2" }, Window(c));
        Assert.Equal(new[] { 0f, -10f, -20f, -30f, -40f }, c.listShowTerrain.Select(Z).ToArray());
        Assert.Equal(Vector4.Zero, c.GetPointRunTerrain());   // a bonus scene is never a saved position

        GameFixture.Run(1.4f);
        Assert.Equal(0f, Modules.speedGame);                   // held still while the chest shows
        float score = Modules.scorePlayer;
        int guard = 0;
        while (guard++ < 2000)
        {
            GameFixture.Frame();
            if (c.runFront > 0) break;
            // Checked after the break, so the frame that turns the track round is exempt from the
            // rule that the score stands still.
            Assert.Equal(score, Modules.scorePlayer);           // the backward pass earns nothing
        }
        Assert.Equal(1, c.runFront);
        Assert.True(Modules.startBonusRoad);
        // SetBonusScene set the speed to 0, so the 1.2 from before the bonus must have been kept
        // and put back at the turn.
        Assert.Equal(1.2f, Modules.speedGame, 5);
        var w = Window(c);
        Assert.Equal(Enumerable.Range(0, w.Length).Select(i => "b" + i).ToArray(), w);   // reversed: first segment oldest
        var zs = c.listShowTerrain.Select(Z).ToArray();
        for (int i = 1; i < zs.Length; i++) Assert.Equal(zs[i - 1] + 10f, zs[i], 3);  // and the next one went on at +z
        // Entries b0 onwards are now placed in list order, so the number of placed segments is
        // also the index of the next one to place.
        Assert.Equal(w.Length, c.runCodeTerrain);

        Modules.useBonus = false;                              // the effect ends before the track goes back
        c.SetNewScene(-1);
        Assert.Equal(0, c.indexScenesNow);
        Assert.Equal(-1, c.oldIndexScenesNow);
        Assert.Equal(4, c.listShowTerrain.Count);
    }

    [Fact]
    public void Speed_back_ramps_from_zero_to_ten_and_a_half_in_fourteen_steps()
    {
        using var fx = new GameFixture();
        var c = Controller(Pool(Plain, new[] { "a", "b", "c", "d", "e", "f" }));
        Modules.speedGame = 0f;
        int calls = 0;
        while (calls < 100)
        {
            // Direct calls take the place of the timer. The pending call is cancelled after each
            // pass, so the next IsInvoking reports only what the latest call scheduled. Fourteen
            // calls from 0 to 10.5 come to 0.75 each on average.
            c.UpdateSpeedBack();
            calls++;
            if (!c.IsInvoking(nameof(TerrainController.UpdateSpeedBack))) break;
            c.CancelInvoke(nameof(TerrainController.UpdateSpeedBack));
        }
        Assert.Equal(14, calls);
        Assert.Equal(10.5f, Modules.speedGame, 4);
    }

    [Fact]
    public void Saved_run_position_in_a_bonus_scene_is_the_start_of_the_track()
    {
        using var fx = new GameFixture();
        var seg = new[] { new Seg("n0"), new Seg("n1"), new Seg("n2"), new Seg("n3"), new Seg("n4"),
            new Seg("b0"), new Seg("b1"), new Seg("b2"), new Seg("b3"), new Seg("b4"), new Seg("b5") };
        var c = Controller(Pool(seg, new[] { "n0", "n1", "n2", "n3", "n4" }, new[] { "b0", "b1", "b2", "b3", "b4", "b5" }), new[] { 0 }, new[] { 1 });
        // Scene index and codes aside, the saved values start away from zero, so the zeros at the
        // end show that the save has overwritten them.
        Modules.indexTypeTerrain = 0; Modules.indexRunTerrain = 3; Modules.pointRunTerrain = 7f;
        Modules.pointHeroTerrain = 4.6f; Modules.listCodeTerrain = "";
        c.ResetTerrain();
        c.SetBonusScene();
        TerrainController.UpdateIndexRunTerrainImpl();
        Assert.Equal((0, 0, 0f, 0f, ""), (Modules.indexTypeTerrain, Modules.indexRunTerrain, Modules.pointRunTerrain, Modules.pointHeroTerrain, Modules.listCodeTerrain));
    }

    [Fact]
    public void Saved_run_position_follows_menu_support_of_the_oldest_segments()
    {
        using var fx = new GameFixture();
        var seg = new[] { new Seg("a"), new Seg("b"), new Seg("c", menu: false), new Seg("d"), new Seg("e"), new Seg("f"), new Seg("g") };
        var c = Controller(Pool(seg, new[] { "a", "b", "c", "d", "e", "f", "g" }));
        Modules.gameGuide = "NO";

        // both oldest can stand under the hero: the window is kept as it is
        c.runCodeTerrain = 3;
        c.pointCodeTerrain = -2f;
        for (int i = 0; i < 4; i++) c.AddNewTerrain(true);   // d e f g
        // The first three components are the scene, the list index and the z of the oldest
        // segment. The call also has a side effect: it writes the codes of the window to
        // listCodeTerrain, from which AddNewTerrain can replay them.
        var p = c.GetPointRunTerrain();
        Assert.Equal(new Vector4(0f, 3f, -2f, 0f), p);
        Assert.Equal("d;e;f;g", c.listCodeTerrain);

        // the oldest cannot: fall back to the nearest earlier segment that can, at z = 0, without codes
        c.SetNewScene(0);
        c.runCodeTerrain = 2;
        // The segments placed by SetNewScene are hidden and dropped from the window, so that
        // placing begins with c, the entry at index 2.
        c.listShowTerrain.ForEach(go => go.SetActive(false));
        c.listShowTerrain.Clear();
        for (int i = 0; i < 4; i++) c.AddNewTerrain(true);   // c d e f
        p = c.GetPointRunTerrain();
        // Segment c has no menu support, so the index falls back from 2 to 1, which is b. Codes of
        // a window that began with c would not fit that position, so they are emptied.
        Assert.Equal(new Vector4(0f, 1f, 0f, 0f), p);
        Assert.Equal("", c.listCodeTerrain);
    }

    [Fact]
    public void Beating_the_last_rival_hides_the_chase_panel()
    {
        using var fx = new GameFixture();
        var c = Controller(Pool(Plain, new[] { "a", "b", "c", "d", "e", "f" }));
        PlayState();
        Modules.speedGame = 1f;
        c.numEditSpeed = 1f;
        var panel = new GameObject("PanelHighScoreNow");
        GameFixture.Child(panel, "Avatar").AddComponent<Image>();
        GameFixture.Child(panel, "TextHighScore").AddComponent<Text>();
        Modules.panelHighScoreNow = panel;
        Modules.textHighScore = new GameObject("Remain").AddComponent<Text>();
        Modules.totalScoreNow = 10f;
        // The three lists run in parallel: one rival's score, name and avatar share an index.
        Modules.fbHighScore.Add(10f); Modules.fbNameEnemy.Add("me"); Modules.fbAvatarEnemy.Add("Null");
        for (int i = 0; i < 4; i++) c.AddNewTerrain(true);

        c.StepTrack(2.5f);
        Assert.Equal("8", Modules.textHighScore.text);          // 7.5 points to go rounds to 8
        Assert.True(panel.activeSelf);
        // The distance now adds up to 10.5, past the rival's 10. The only entry is removed, and
        // with no rival left to chase the panel goes.
        c.StepTrack(8f);
        Assert.False(panel.activeSelf);
        Assert.Empty(Modules.fbHighScore);
    }

    [Fact]
    public void Scroll_step_allocates_nothing_while_streaming()
    {
        using var fx = new GameFixture();
        var seg = Plain.Select(s => s with { length = 10f }).ToArray();
        var c = Controller(Pool(seg, new[] { "a", "b", "c", "d", "e", "f" }));
        PlayState();
        Modules.speedGame = 1f;
        // At 10 units per second, 600 steps of 1/60 second move the track 100 units, which retires
        // ten segments of length 10. The measured stretch thus covers retiring and placing as well
        // as plain scrolling.
        c.numEditSpeed = 10f;
        for (int i = 0; i < 4; i++) c.AddNewTerrain(true);
        for (int i = 0; i < 200; i++) c.StepTrack(1f / 60f);   // warm up: every instance placed once

        int retired = 0;
        var oldest = c.listShowTerrain[0];
        // The counter covers this thread only. The measured loop compares references and leaves
        // the asserts until after the second reading, because anything the test itself allocated
        // would count against the expected zero.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 600; i++)
        {
            c.StepTrack(1f / 60f);
            if (!ReferenceEquals(oldest, c.listShowTerrain[0])) { retired++; oldest = c.listShowTerrain[0]; }
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(10, retired);
        Assert.Equal(0L, bytes);
    }
}
