/*
 * Drives the local ad network through simulated frames and checks what it reports, and also checks
 * the ad settings loader and the event store. The ad tests share static state in the engine and
 * the network, so each starts with Fresh, usually on the settings from Quick, and then moves time
 * on with Run. Callbacks arrive on another thread, which is why counters use Interlocked and lists
 * are filled under a lock. The settings and event store tests need no frames: they work on a
 * temporary folder of their own and delete it at the end.
 */
using System.Numerics;
using Microsoft.Data.Sqlite;
using Zephyrdash.Engine;

namespace Zephyrdash.Engine.Tests;

/// <summary>The local ad network: settings from a file, fill and latency, its callback thread, the input it takes; the event stores.</summary>
public class AdNetworkTests
{
    /// <summary>
    /// Clears what an earlier test left in the static engine and network. The order counts: the
    /// settings go in after the reset and before Initialize, so the network starts up with the
    /// test's own values. The fixed seed makes random draws repeat from run to run.
    /// </summary>
    private static void Fresh(LocalAdNetworkSettings s)
    {
        EngineRuntime.Reset();
        AdNetwork.Reset();
        AdNetwork.SetSeed(7);
        Screen.width = 480;
        Screen.height = 800;
        AdNetwork.Settings = s;
        AdNetwork.Initialize(null);
    }

    /// <summary>
    /// Removes chance from the timing: a fill rate of 1 and equal latency bounds make a load
    /// succeed after exactly 0.5 s. A video pays after 1 s and can be closed after 0.5 s, which
    /// leaves a window where it is closable but not yet paid.
    /// </summary>
    private static LocalAdNetworkSettings Quick()
    {
        var s = new LocalAdNetworkSettings { initSeconds = 0, rewardedSeconds = 1, rewardedCloseAfter = 0.5 };
        s.defaults.fillRate = 1;
        s.defaults.latencyMin = s.defaults.latencyMax = 0.5;
        return s;
    }

    /// <summary>
    /// Turns seconds into whole frames of 1/60 s, rounding up, so 0.4 s is 24 frames. The small
    /// subtraction keeps a float product that lands just above a whole number from adding a frame.
    /// </summary>
    private static void Run(float seconds)
    {
        int n = (int)MathF.Ceiling(seconds * 60 - 1e-3f);
        for (int i = 0; i < n; i++) EngineRuntime.Current.Frame(1f / 60f);
    }

    [Fact]
    public void SettingsFile_SetsUnits_AndKeepsTheDefaultForEveryBadValue()
    {
        string dir = Path.Combine(Path.GetTempPath(), "zd-ads-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            File.WriteAllText(Path.Combine(dir, LocalAdNetworkSettings.FileName), """
                { "fillRate": 0.5, "rewardedSeconds": 8, "currency": "GBP",
                  "units": { "a/inter": { "alwaysFail": true, "errorCode": 2 }, "a/video": { "latencyMin": 3, "latencyMax": 1 } },
                  "interstitialSeconds": -4, "viewer": "robot", "ecpmRewarded": "lots", "bogus": 1 }
                """);
            // The file mixes good and bad values, and a bad one must cost only itself: the
            // negative length, the unknown viewer and the text in a number field fall back to 6,
            // Human and 12, while 0.5, 8 and GBP still apply.
            var s = LocalAdNetworkSettings.Load(dir);
            Assert.Equal(0.5, s.defaults.fillRate);
            Assert.Equal(8, s.rewardedSeconds);
            Assert.Equal("GBP", s.currency);
            Assert.True(s.UnitOf("a/inter").alwaysFail);
            Assert.Equal(2, s.UnitOf("a/inter").errorCode);
            Assert.Equal(3, s.UnitOf("a/video").latencyMax); // never below the minimum
            Assert.Equal(0.5, s.UnitOf("a/video").fillRate); // inherits the file's default
            Assert.Equal(6, s.interstitialSeconds);
            Assert.Equal(AdViewer.Human, s.viewer);
            Assert.Equal(12, s.ecpmRewarded);
            // Text that cannot be parsed must not throw; the load gives the built-in fill rate of
            // 0.9, not the 0.5 read from this path a moment ago.
            File.WriteAllText(Path.Combine(dir, LocalAdNetworkSettings.FileName), "{ not json");
            Assert.Equal(0.9, LocalAdNetworkSettings.Load(dir).defaults.fillRate);
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void Loads_TakeTheirLatency_FailWithTheUnitsCode_AndCallBackOffTheMainThread()
    {
        var s = Quick();
        s.units["broken"] = new LocalAdUnitSettings { alwaysFail = true, errorCode = 2, latencyMin = 0.2, latencyMax = 0.2 };
        s.units["empty"] = new LocalAdUnitSettings { fillRate = 0, latencyMin = 0.1, latencyMax = 0.1 };
        Fresh(s);
        int main = Environment.CurrentManagedThreadId;
        var threads = new List<int>();
        var ok = new RewardedAd("good");
        var bad = new InterstitialAd("broken");
        var none = new InterstitialAd("empty");
        int loaded = 0;
        var codes = new List<int>();
        ok.OnAdLoaded += () => { lock (threads) threads.Add(Environment.CurrentManagedThreadId); Interlocked.Increment(ref loaded); };
        bad.OnAdFailedToLoad += e => { lock (threads) { threads.Add(Environment.CurrentManagedThreadId); codes.Add(e.GetCode()); } };
        none.OnAdFailedToLoad += e => { lock (threads) codes.Add(e.GetCode()); };
        ok.LoadAd(new AdRequest()); bad.LoadAd(new AdRequest()); none.LoadAd(new AdRequest());
        Run(0.4f);
        // At 0.4 s the good unit is still 0.1 s short of its latency.
        Assert.Equal(0, loaded);
        Assert.False(ok.IsLoaded());
        // The order is by due time: the empty unit fails at 0.1 s and the broken one at 0.2 s,
        // although the broken one was asked first.
        Assert.Equal(new[] { AdErrorCode.NoFill, AdErrorCode.NetworkError }, codes);
        Run(0.2f);
        Assert.Equal(1, loaded);
        Assert.True(ok.IsLoaded());
        Assert.All(threads, t => Assert.NotEqual(main, t));
    }

    [Fact]
    public void Events_ArriveWhenDue_InDueOrder_WhateverOrderTheyWereAskedFor()
    {
        var s = Quick();
        s.units["slow"] = new LocalAdUnitSettings { fillRate = 1, latencyMin = 0.5, latencyMax = 0.5 };
        s.units["fast"] = new LocalAdUnitSettings { fillRate = 1, latencyMin = 0.1, latencyMax = 0.1 };
        s.units["banner"] = new LocalAdUnitSettings { fillRate = 1, latencyMin = 0.05, latencyMax = 0.05 };
        Fresh(s);
        var order = new List<string>();
        var slow = new InterstitialAd("slow");
        var fast = new InterstitialAd("fast");
        slow.OnAdLoaded += () => { lock (order) order.Add("slow"); };
        fast.OnAdLoaded += () => { lock (order) order.Add("fast"); };
        slow.LoadAd(new AdRequest());
        Run(0.2f);
        // Asked later, due sooner: it must not wait for the one asked first.
        fast.LoadAd(new AdRequest());
        // The clock now stands at 0.35 s: the fast ad was due at 0.2 + 0.1 = 0.3 s, the slow one
        // is due at 0.5 s.
        Run(0.15f);
        lock (order) Assert.Equal(new[] { "fast" }, order);
        Run(0.2f);
        lock (order) Assert.Equal(new[] { "fast", "slow" }, order);

        // The banner on screen follows loads, hiding and destroying without a frame's delay.
        var banner = new BannerView("banner", AdSize.Banner, AdPosition.Top);
        banner.LoadAd(new AdRequest());
        Assert.Null(AdNetwork.VisibleBanner);
        Run(0.1f);
        Assert.Same(banner, AdNetwork.VisibleBanner);
        Assert.Equal(banner.size.height, AdNetwork.TopInset);
        banner.Hide();
        Assert.Null(AdNetwork.VisibleBanner);
        // Shown again first, so that the next check proves Destroy clears the banner and not the
        // earlier Hide.
        banner.Show();
        banner.Destroy();
        Assert.Null(AdNetwork.VisibleBanner);
        Assert.Equal(0f, AdNetwork.TopInset);
    }

    [Fact]
    public void ShownAd_TakesTheInput_PaysOnlyAtItsEnd_AndClosesFromItsButtonOrTheBackKey()
    {
        Fresh(Quick());
        var ad = new RewardedAd("video");
        int rewards = 0, closes = 0;
        ad.OnUserEarnedReward += _ => Interlocked.Increment(ref rewards);
        ad.OnAdClosed += () => Interlocked.Increment(ref closes);
        ad.LoadAd(new AdRequest());
        Run(0.6f);
        ad.Show();
        // Showing uses up the load, so the same object needs another LoadAd before its second
        // showing below.
        Assert.False(ad.IsLoaded());
        Run(0.1f);
        // Taps and keys stop at the ad; before the close button is up a tap on its place does nothing.
        var r = AdNetwork.CloseButtonRect;
        // The rectangle holds x, y, width and height in reference units; its centre is converted
        // to screen pixels because the pointer works in those.
        var onClose = UISystem.ReferenceToScreen(new Vector2(r.X + r.Z / 2, r.Y + r.W / 2));
        Input.SetPointer(true, onClose);
        Input.PressKey(KeyCode.Space);
        EngineRuntime.Current.Frame(1f / 60f);
        Assert.Equal(0, Input.touchCount);
        Assert.False(Input.GetKeyDown(KeyCode.Space));
        Assert.NotNull(AdNetwork.Showing);
        Input.SetPointer(false, onClose);
        Input.ReleaseKey(KeyCode.Space);
        // Brings the video to about 0.62 s, past the 0.5 s close point and short of the 1 s
        // reward.
        Run(0.5f);
        Assert.True(AdNetwork.Showing!.closable);
        Assert.Equal(0, rewards);
        // Now the tap closes it: early, so nothing is paid, and the lifted finger never reaches the game.
        Input.SetPointer(true, onClose);
        EngineRuntime.Current.Frame(1f / 60f);
        Assert.Null(AdNetwork.Showing);
        EngineRuntime.Current.Frame(1f / 60f);
        Assert.Equal(0, Input.touchCount);
        Input.SetPointer(false, onClose);
        Run(0.1f);
        Assert.Equal((0, 1), (rewards, closes));

        // Watched to the end it pays, then the back key closes it.
        ad.LoadAd(new AdRequest());
        Run(0.6f);
        ad.Show();
        Run(1.1f);
        Assert.Equal(1, rewards);
        Assert.True(AdNetwork.Showing!.rewardEarned);
        Input.PressKey(KeyCode.Escape);
        EngineRuntime.Current.Frame(1f / 60f);
        Input.ReleaseKey(KeyCode.Escape);
        Run(0.1f);
        Assert.Null(AdNetwork.Showing);
        Assert.Equal(2, closes);
    }

    [Fact]
    public void AReusedVideo_LoadsShowsPaysAndCloses_WithoutBuildingAnythingOnTheMainThread()
    {
        var s = Quick();
        // This viewer closes the ad without input, so a cycle can run with no taps or keys.
        s.viewer = AdViewer.WatchesToEnd;
        Fresh(s);
        var ad = new RewardedAd("video");
        int loads = 0, rewards = 0, closes = 0, paid = 0;
        ad.OnAdLoaded += () => Interlocked.Increment(ref loads);
        ad.OnUserEarnedReward += _ => Interlocked.Increment(ref rewards);
        ad.OnAdClosed += () => Interlocked.Increment(ref closes);
        ad.OnPaidEvent += v => { if (v.Value > 0) Interlocked.Increment(ref paid); };
        // The request, like the handlers, is made once outside the cycle, so its allocation is not
        // counted in the measurement.
        var request = new AdRequest();
        void Cycle()
        {
            ad.LoadAd(request);
            Run(0.6f);
            ad.Show();
            Run(1.2f);
        }
        // One cycle runs before measuring, so first-use allocations do not count against the
        // steady state.
        Cycle();
        Assert.Equal((1, 1, 1, 1), (loads, rewards, closes, paid));
        Assert.True(ad.CanLoadAgain());
        long bytes = AllocationMeter.Steady(Cycle);
        Assert.Equal(0, bytes);
        // The meter decides how often the cycle repeats, so the counters are compared with each
        // other instead of with a fixed number.
        Assert.True(loads >= 2 && loads == rewards && rewards == closes && closes == paid);
        Assert.All(AdNetwork.RequestLog, r => Assert.Equal("rewarded:video", r));
    }

    [Fact]
    public void EventSink_StoresTypedParameters_Durably()
    {
        string dir = Path.Combine(Path.GetTempPath(), "zd-sink-" + Guid.NewGuid().ToString("N"));
        try
        {
            var sink = EventSink.Open(dir, "events.db")!;
            // Four writers enqueue at once; ToList creates the threads a single time, so the ones
            // started are the ones joined.
            var threads = Enumerable.Range(0, 4).Select(k => new Thread(() =>
            {
                for (int i = 0; i < 50; i++)
                    sink.Enqueue("e" + k, i, 2, 7, new KeyValuePair<string, object?>[] { new("s", "x"), new("i", (long)i), new("f", 0.5) });
            })).ToList();
            threads.ForEach(t => t.Start());
            threads.ForEach(t => t.Join());
            // Disposed before reading, so all 4 x 50 = 200 events must be in the file when a
            // separate connection counts them.
            sink.Dispose();
            using var c = new SqliteConnection($"Data Source={Path.Combine(dir, "events.db")};Pooling=False");
            c.Open();
            using var cmd = c.CreateCommand();
            cmd.CommandText = "SELECT COUNT(*) FROM events WHERE day = 2 AND session = 7";
            Assert.Equal(200L, cmd.ExecuteScalar());
            // Grouping folds the 200 rows of each parameter into one, and typeof shows how SQLite
            // really stored the value, next to the declared type. Sorted by key, f, i and s give
            // float, int and string.
            cmd.CommandText = "SELECT type || ':' || typeof(value) FROM params WHERE key IN ('s','i','f') GROUP BY key ORDER BY key";
            using var rd = cmd.ExecuteReader();
            var kinds = new List<string>();
            while (rd.Read()) kinds.Add(rd.GetString(0));
            Assert.Equal(new[] { "float:real", "int:integer", "string:text" }, kinds);
        }
        finally { SqliteConnection.ClearAllPools(); try { Directory.Delete(dir, true); } catch (IOException) { } }
    }
}
