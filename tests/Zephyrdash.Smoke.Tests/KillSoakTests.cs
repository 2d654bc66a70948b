/*
 * Starts the game up to twenty times on one data directory, kills it after a random delay and then
 * reads the store from the test process. Launch count, coins and best score are compared with
 * those of the round before. The order matters: the game must be dead before the store is opened
 * here, and the store must be closed again before the next launch.
 */
using System.Diagnostics;
using Zephyrdash.Engine;

namespace Zephyrdash.Smoke.Tests;

/// <summary>
/// Kills the running game without warning, again and again, and checks after each kill that the store
/// opens cleanly and nothing the game had written went backwards.
/// </summary>
public sealed class KillSoakTests
{
    [Fact]
    public void Store_survives_twenty_hard_kills_during_autoplay()
    {
        var dir = Path.Combine(Path.GetTempPath(), "zd-kill-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        // The fixed seed repeats the same delays in each test run, though what the game is doing
        // at the kill still varies with the machine.
        var rng = new Random(20261223);
        int lastLaunches = 0, lastCoins = 0;
        float lastBest = 0;
        try
        {
            for (int round = 0; round < 20; round++)
            {
                var psi = new ProcessStartInfo(Executable.DotnetHost)
                {
                    RedirectStandardOutput = true,
                    RedirectStandardError = true,
                    UseShellExecute = false,
                };
                // The long duration keeps the game from ending by itself, and the round number as
                // seed varies the play.
                foreach (var a in new[] { Executable.DllPath, "--headless", "--autoplay", "--tutorial-done", "--seconds", "100000",
                             "--seed", round.ToString(), "--data-dir", dir })
                    psi.ArgumentList.Add(a);
                using (var p = Process.Start(psi)!)
                {
                    // The output is read and thrown away, because a full pipe would stall the
                    // game.
                    p.OutputDataReceived += (_, _) => { };
                    p.ErrorDataReceived += (_, _) => { };
                    p.BeginOutputReadLine();
                    p.BeginErrorReadLine();
                    // Waits 400 to 2599 ms, so kills land both during startup and during play.
                    Thread.Sleep(rng.Next(400, 2600));
                    // A game that had already ended would make the kill prove nothing.
                    Assert.False(p.HasExited, $"round {round}: the game stopped on its own (exit {(p.HasExited ? p.ExitCode : 0)})");
                    p.Kill(entireProcessTree: true); // SIGKILL: no finalisers, no flush
                    p.WaitForExit();
                }

                // Disposed at the end of each round, after Preferences.Store has been cleared and
                // before the next game starts.
                using var store = PreferenceStore.Open(dir);
                Assert.Null(store.movedAsidePath);
                Assert.Empty(Directory.GetFiles(dir, "prefs.db.corrupt-*"));

                Preferences.Store = store;
                var id = Platform.deviceUniqueIdentifier;
                SaveLoadData.m_privateKey = id[..5];
                int launches = store.GetInt("SaveTotalUseGame", 0);
                int coins = Modules.IntParseFast(SaveLoadData.LoadData("SaveCoin", true));
                var bestText = SaveLoadData.LoadData("SaveScore", true);
                // No saved score yet counts as 0.
                float best = bestText == "" ? 0 : Modules.IntParseFast(bestText);

                // A launch that was killed before it counted itself is fine; one that counted twice is not.
                Assert.InRange(launches, lastLaunches, lastLaunches + 1);
                // Equal values pass, since a kill may come before anything new was saved.
                Assert.True(coins >= lastCoins, $"round {round}: coins went back from {lastCoins} to {coins}");
                Assert.True(best >= lastBest, $"round {round}: best score went back from {lastBest} to {best}");
                lastLaunches = launches;
                lastCoins = coins;
                lastBest = best;
                Preferences.Store = null!;
            }
            // Without this floor, a game that never saved anything would pass all the rounds. Up
            // to five launches may be killed before they are counted.
            Assert.True(lastLaunches >= 15, $"only {lastLaunches} of 20 launches were counted");
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }
}
