/*
 * Checks what the game hands to HostReport: one record per run, and the analytics events. The run
 * tests add a RunRecorder and step Modules.statusGame through a run by hand, while the analytics
 * tests call FirebaseEvent directly. HostReport is static and xUnit builds a new class instance
 * for each test, so both classes clear it in the constructor and again in Dispose to keep results
 * from leaking between tests.
 */
using Zephyrdash.Engine;

namespace Zephyrdash.Tests;

public sealed class GameRunRecorderTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the fixture is already up when
    /// HostReport is cleared.
    /// </summary>
    private readonly GameFixture _fx = new();

    public GameRunRecorderTests() => HostReport.Clear();

    public void Dispose()
    {
        HostReport.Clear();
        _fx.Dispose();
    }

    /// <summary>
    /// Sets the state and then lets time pass, because the recorder notices a change only while
    /// frames run. Two changes in a row without a run between them would look like one.
    /// </summary>
    private static void Go(StatusGame s, float seconds = 0.1f)
    {
        Modules.statusGame = s;
        GameFixture.Run(seconds);
    }

    [Fact]
    public void A_run_with_a_continue_then_a_decline_is_one_record_with_its_pickups()
    {
        new GameObject("Recorder").AddComponent<RunRecorder>();
        GameFixture.Frame();
        Go(StatusGame.start);
        Go(StatusGame.play, 2f);
        RunRecorder.CountItem(TypeItems.magnet);
        RunRecorder.CountItem(TypeItems.coin);
        RunRecorder.CountItem(TypeItems.coin);
        Modules.scorePlayer = 321f;
        Go(StatusGame.over, 1f);       // not counted as play
        Go(StatusGame.play, 1f);       // a continue
        Modules.scorePlayer = 400f;
        Go(StatusGame.over);
        Modules.scorePlayer = 0f;      // the menu clears the run's counters before the recorder sees it
        Go(StatusGame.menu);           // declined, through the result pages

        var run = Assert.Single(HostReport.Runs);
        Assert.Equal(false, run["inProgress"]);
        Assert.Equal("crash", run["end"]); // no hero to ask how: counted as a plain crash
        Assert.Equal(1L, run["continues"]);
        // The result is neither 321, the score at the first crash, nor 0, the value after the
        // menu's clearing: the record keeps the score from the last crash.
        Assert.Equal(400.0, (double)run["score"]!, 3);
        Assert.Equal(true, run["declined"]);
        // Two seconds before the crash and one after the continue make 3.0. The range leaves room
        // for whole frames, but counting the second spent in the over state would give about 4 and
        // fail.
        Assert.InRange((double)run["playSeconds"]!, 2.9, 3.3);
        var items = Assert.IsType<OrderedDictionary<string, object?>>(run["items"]);
        Assert.Equal(2L, items["coin"]);
        Assert.Equal(1L, items["magnet"]);
    }

    [Fact]
    public void Leaving_from_pause_ends_as_home_and_a_new_run_starts_a_new_record()
    {
        new GameObject("Recorder").AddComponent<RunRecorder>();
        GameFixture.Frame();
        Go(StatusGame.play, 0.5f);
        // The run goes from play to menu without passing through over, which is what makes it end
        // as "home" and not as declined.
        Go(StatusGame.menu);
        Go(StatusGame.start);
        Go(StatusGame.play, 0.5f);
        RunRecorder.CountItem(TypeItems.jetpack);
        Assert.Equal(2, HostReport.Runs.Count);
        Assert.Equal("home", HostReport.Runs[0]["end"]);
        Assert.Equal(false, HostReport.Runs[0]["declined"]);
        // A run has its record while it is still going; the "end" key is added only when it
        // finishes.
        Assert.Equal(true, HostReport.Runs[1]["inProgress"]);
        Assert.False(HostReport.Runs[1].ContainsKey("end"));
    }
}

public sealed class AnalyticsReportTests : IDisposable
{
    private readonly GameFixture _fx = new();

    public AnalyticsReportTests() => HostReport.Clear();

    public void Dispose()
    {
        HostReport.Clear();
        _fx.Dispose();
    }

    [Fact]
    public void Milestones_are_reported_once_and_only_upward()
    {
        var list = FirebaseEvent.listAdCountLogCampaign;
        FirebaseEvent.LogEventCampaignCount("campaign_match_start", 3, list, 1, 2);
        FirebaseEvent.LogEventCampaignCount("campaign_match_start", 3, list, 1, 2); // again: nothing
        FirebaseEvent.LogEventCampaignCount("campaign_match_start", 2, list, 1, 2); // not a milestone
        FirebaseEvent.LogEventCampaignCount("campaign_match_start", 1, list, 1, 2); // below the last one
        FirebaseEvent.LogEventCampaignCount("campaign_match_start", 5, list);
        Assert.Equal(new[] { "campaign_match_start_3", "campaign_match_start_5" }, HostReport.Events.Select(e => e.name));
        // The last reported milestone is kept in the store under a key ending in the event name,
        // and later calls are compared with it.
        Assert.Equal(5, _fx.Store.GetInt("last_value_logcampaign_match_start", 0));
        Assert.Equal(1L, HostReport.Events[0].@params["day"]);
    }

    [Fact]
    public void Currency_earn_carries_coin_and_position()
    {
        FirebaseEvent.LogEventCurrencyEarn(40, "level_lose", 2, 7);
        var e = Assert.Single(HostReport.Events);
        Assert.Equal(FirebaseEvent.EarnEvent, e.name);
        // The numbers are passed in as int but reported as long. Boxed values of different types
        // are not equal, so the L suffixes are needed.
        Assert.Equal((40L, "coin", "level_lose", 2L, 7L),
            (e.@params["value"], e.@params["virtual_currency_name"], e.@params["position"], e.@params["day"], e.@params["session"]));
    }
}
