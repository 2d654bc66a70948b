/*
 * Checks which recorded runs ReplayLibrary keeps, how it ranks them, and how PlayerName cleans and
 * stores a name. The first test works on entries in memory only. The second writes replay files
 * under the fixture's data directory, so it redirects the static Platform.dataDirectory and calls
 * Reload whenever the library has to look again.
 */
using Zephyrdash.Engine;

namespace Zephyrdash.Tests;

public class ReplayLibraryTests
{
    private static ReplayLibrary.Entry E(long order, int score) => new() { order = order, score = score, path = $"run-{order}" };

    [Fact]
    public void KeepsTheTenBestAndTheTenNewest()
    {
        // 30 runs: scores rise then fall, so the best and the newest are different runs.
        var entries = new List<ReplayLibrary.Entry>();
        // Runs 1 to 15 score 100 to 1500 and runs 16 to 30 fall from 150 to 10. The ten best are
        // runs 6 to 15 and the ten newest 21 to 30, with no overlap, so exactly 20 are kept.
        for (int i = 1; i <= 30; i++) entries.Add(E(i, i <= 15 ? i * 100 : (31 - i) * 10));
        var kept = ReplayLibrary.Kept(entries);
        var best = entries.OrderByDescending(e => e.score).Take(10);
        var newest = entries.OrderByDescending(e => e.order).Take(10);
        Assert.Equal(best.Union(newest).ToHashSet(), kept);
        Assert.Equal(20, kept.Count);

        // Fewer runs than either limit: all are kept.
        Assert.Equal(5, ReplayLibrary.Kept(entries.Take(5).ToList()).Count);
    }

    [Fact]
    public void TheBoardListsKeptRunsByScore_AndTheNameIsCleaned()
    {
        using var fx = new GameFixture();
        var before = Platform.dataDirectory;
        Platform.dataDirectory = fx.DataDir;
        // Reload follows the change of directory, so that entries read from the previous one are
        // not used.
        ReplayLibrary.Reload();
        try
        {
        var dir = Path.Combine(fx.DataDir, ReplayLibrary.FolderName);
        int[] scores = { 300, 1200, 800 };
        for (int i = 0; i < scores.Length; i++)
        {
            var f = new ReplayFile();
            f.header.meta["score"] = scores[i];
            f.header.meta["order"] = i + 1;
            f.header.meta["name"] = "P" + i;
            f.Save(Path.Combine(dir, $"run-{i}{ReplayLibrary.Extension}"));
        }
        // A damaged file is left alone and not listed.
        File.WriteAllText(Path.Combine(dir, "broken" + ReplayLibrary.Extension), "junk");
        // The files were written in the order 300, 1200, 800, so this order can only come from
        // sorting by score.
        Assert.Equal(new[] { 1200, 800, 300 }, ReplayLibrary.Ranked().Select(e => e.score));
        ReplayLibrary.Reload();

        Assert.Equal("Ana", PlayerName.Clean("  Ana\n "));
        Assert.Equal("", PlayerName.Clean("<>\t"));
        Assert.Equal(PlayerName.MaxLength, PlayerName.Clean(new string('x', 40)).Length);
        Assert.False(PlayerName.IsSet);
        PlayerName.Set("  Zoe  ");
        Assert.Equal("Zoe", PlayerName.Current);
        Assert.Equal("Zoe", fx.Store.GetString(PlayerName.Key));
        }
        finally
        {
            // The directory is restored before the reload. In the other order the library would
            // read the test's folder again and carry its runs into later tests.
            Platform.dataDirectory = before;
            ReplayLibrary.Reload();
        }
    }
}
