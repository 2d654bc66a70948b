/*
 * Sends events through the static AnalyticsQueue and checks them at both ends: in HostReport and
 * in the SQLite file of the attribution sink. An event is rented, filled by chained Add calls and
 * handed over by Post, and its route flags decide which sink gets it. Queue, report and sinks are
 * shared static state, so the test opens the sinks on a fresh temporary directory and puts
 * everything back in the finally block. The last part measures what sending allocates on the
 * calling thread.
 */
using Microsoft.Data.Sqlite;

namespace Zephyrdash.Engine.Tests;

/// <summary>Events sent through the analytics queue: delivered in order, typed as sent, and free to send.</summary>
public class AnalyticsQueueTests
{
    [Fact]
    public void Events_ArriveInOrder_WithTheirTypes_FromAnyThread_AndSendingBuildsNothing()
    {
        string dir = Path.Combine(Path.GetTempPath(), "zd-queue-" + Guid.NewGuid().ToString("N"));
        bool echo = Log.EchoToConsole;
        Log.EchoToConsole = false;
        try
        {
            AnalyticsSinks.Open(dir);
            HostReport.Clear();
            const AnalyticsRoute both = AnalyticsRoute.Analytics | AnalyticsRoute.Attribution;
            AnalyticsQueue.Rent("first", 1.5, 3, 4, both).Add("s", "x").Add("i", 5L).Add("f", 0.25).AddAsText("micros", 1234).Post();
            AnalyticsQueue.Rent("revenue_only", 2, 3, 4, AnalyticsRoute.Attribution).Add("r", 0.5).Post();
            AnalyticsQueue.Rent("milestone", 2.5, 3, 4, AnalyticsRoute.Analytics).Numbered(8).Post();
            var senders = Enumerable.Range(0, 4).Select(k => new Thread(() =>
            {
                for (int i = 0; i < 25; i++) AnalyticsQueue.Rent("t" + k, i, 0, 0, AnalyticsRoute.Analytics).Add("n", (long)i).Post();
            })).ToList();
            senders.ForEach(t => t.Start());
            senders.ForEach(t => t.Join());

            // Reading the report delivers whatever is still waiting.
            var events = HostReport.Events;
            // One "first", one "milestone" and 4 x 25 thread events make 102.
            Assert.Equal(102, events.Count); // the revenue is for attribution only
            Assert.Equal("milestone_8", events[1].name);
            var first = events[0];
            Assert.Equal(("first", 1.5), (first.name, first.t));
            Assert.Equal(new object?[] { "x", 5L, 0.25, "1234" }, first.@params.Values.ToArray());
            // Order is checked within each sender; how the four threads interleave is left open.
            for (int k = 0; k < 4; k++)
                Assert.Equal(Enumerable.Range(0, 25).Select(i => (object?)(long)i), events.Where(e => e.name == "t" + k).Select(e => e.@params["n"]));

            // Both sinks must have written out their events before a second connection reads the
            // file.
            Assert.True(AnalyticsSinks.analytics!.Flush() && AnalyticsSinks.attribution!.Flush());
            using (var c = new SqliteConnection($"Data Source={Path.Combine(dir, AnalyticsSinks.AttributionFile)};Pooling=False"))
            {
                c.Open();
                using var cmd = c.CreateCommand();
                cmd.CommandText = "SELECT e.name || ':' || p.key || '=' || p.value FROM events e JOIN params p ON p.event_id = e.id ORDER BY e.id, p.position";
                using var rd = cmd.ExecuteReader();
                var rows = new List<string>();
                while (rd.Read()) rows.Add(rd.GetString(0));
                Assert.Equal(new[] { "first:s=x", "first:i=5", "first:f=0.25", "first:micros=1234", "revenue_only:r=0.5" }, rows);
            }

            // Sending in play: a pooled event, filled and queued, builds nothing on the sender's thread (what is
            // left from one pass is delivered before the next is measured; a delivery on this thread is not a send).
            long bytes = long.MaxValue;
            for (int pass = 0; pass < 3 && bytes != 0; pass++)
            {
                // Emptying the queue before the counter is read keeps delivery of the previous
                // pass out of this pass's figure.
                AnalyticsQueue.Drain();
                long before = GC.GetAllocatedBytesForCurrentThread();
                for (int i = 0; i < 20; i++)
                    AnalyticsQueue.Rent("ad_video_show", i, 1, 1, both).Add("position", "popup_save").Add("value", (long)i).Add("real", 0.5).Post();
                bytes = Math.Min(bytes, GC.GetAllocatedBytesForCurrentThread() - before);
            }
            Assert.Equal(0, bytes);
        }
        finally
        {
            // Waiting events are delivered while the sinks are still open. The connection pools
            // are cleared before the directory is deleted, because a pooled connection would keep
            // the database file open.
            AnalyticsQueue.Drain();
            HostReport.Clear();
            AnalyticsSinks.Close();
            Log.EchoToConsole = echo;
            SqliteConnection.ClearAllPools();
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }
}
