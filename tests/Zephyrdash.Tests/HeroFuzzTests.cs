using Zephyrdash.Engine;

namespace Zephyrdash.Tests;

/// <summary>
/// The real game scene under a storm of random keys (with the built-in player tapping play and answering
/// the dialogs so runs keep coming), checked at every frame: the hero stays on the three lanes, the game
/// state is one the game assigns, and every total the player owns is what the store holds.
/// </summary>
public sealed class HeroFuzzTests
{
    private static readonly KeyCode[] Keys = { KeyCode.LeftArrow, KeyCode.RightArrow, KeyCode.UpArrow, KeyCode.DownArrow, KeyCode.Space };

    [Theory]
    [InlineData(18, 180)]
    public void Random_input_over_minutes_of_play_keeps_lanes_state_and_totals_sound(int seed, int gameSeconds)
    {
        using var fx = new GameFixture();
        var oldOptions = GameLaunchOptions.Current;
        GameLaunchOptions.Current = new GameLaunchOptions { Autoplay = true, TutorialDone = true, Seed = seed, Headless = true };
        GameRandom.SetSeed(seed);
        try
        {
            GameBoot.Register();
            EngineRuntime.Current.LoadSceneNow("ZephyrdashGame");
            GameFixture.Run(0.2f);

            var rng = new Random(seed);
            int frames = gameSeconds * 60, playFrames = 0, swipes = 0, runs = 0, edgeBounces = 0;
            int lastCoin = Modules.totalCoin;
            float lastBest = Modules.totalScore;
            var pressed = new List<KeyCode>();
            var lastState = Modules.statusGame;
            for (int f = 0; f < frames; f++)
            {
                foreach (var k in pressed) Input.ReleaseKey(k);
                pressed.Clear();
                // Bursts: most frames a key or two, as fast as fingers and faster.
                int n = rng.NextDouble() < 0.35 ? rng.Next(1, 3) : 0;
                for (int i = 0; i < n; i++)
                {
                    var k = Keys[rng.Next(Keys.Length)];
                    if (pressed.Contains(k)) continue;
                    Input.PressKey(k);
                    pressed.Add(k);
                    swipes++;
                }
                GameFixture.Frame();

                var state = Modules.statusGame;
                string at = $"frame {f} ({f / 60f:0.00} s), state {state}";
                Assert.True(Enum.IsDefined(state) && state != StatusGame.pause, $"{at}: undefined or never-assigned state");
                if (state == StatusGame.play && lastState != StatusGame.play && lastState == StatusGame.start) runs++;
                lastState = state;

                var hero = Modules.mainCharacter ? Modules.mainCharacter!.GetComponent<HeroController>() : null;
                if (hero != null && hero.onlyShowMenu == 0)
                {
                    Assert.True(hero.numberLaneOld is >= -1 and <= 1, $"{at}: numberLaneOld {hero.numberLaneOld}");
                    // The target of an outward swipe may lie one lane beyond, never further, and only for the move.
                    Assert.True(hero.numberLaneNew is >= -2 and <= 2 && Math.Abs(hero.numberLaneNew - hero.numberLaneOld) <= 1,
                        $"{at}: numberLaneNew {hero.numberLaneNew} from {hero.numberLaneOld}");
                    if (state == StatusGame.play)
                    {
                        playFrames++;
                        float x = hero.transform.position.X;
                        Assert.True(MathF.Abs(x) <= HeroController.TrackEdgeLanes * hero.moveLeftRight + 0.5f, $"{at}: hero at x = {x}");
                        if (MathF.Abs(x) > hero.moveLeftRight + 0.5f && !hero.doneBackHero) edgeBounces++;
                    }
                }

                // Totals are never negative, within their caps, and what the store holds at the end of every frame.
                Assert.True(Modules.totalCoin >= lastCoin, $"{at}: coins went from {lastCoin} to {Modules.totalCoin} with no shop open");
                Assert.True(Modules.totalScore >= lastBest, $"{at}: best went from {lastBest} to {Modules.totalScore}");
                lastCoin = Modules.totalCoin;
                lastBest = Modules.totalScore;
                Assert.InRange(Modules.totalKey, 0, int.MaxValue);
                Assert.InRange(Modules.totalSkis, 0, Modules.maxHoverboard);
                Assert.InRange(Modules.totalHeadStart, 0, Modules.maxHeadstart);
                Assert.InRange(Modules.totalScoreBooster, 0, Modules.maxScorebooster);
                AssertStored(at, "SaveCoin", Modules.totalCoin);
                AssertStored(at, "SaveKey", Modules.totalKey);
                AssertStored(at, "SaveSkis", Modules.totalSkis);
                AssertStored(at, "SaveHeadStart", Modules.totalHeadStart);
                AssertStored(at, "SaveScoreBooster", Modules.totalScoreBooster);
                AssertStored(at, "SaveScore", (int)MathF.Round(Modules.totalScore, MidpointRounding.ToEven));
            }
            foreach (var k in pressed) Input.ReleaseKey(k);

            // The storm really played: several runs, most of the time in play, thousands of keys.
            Assert.True(runs >= 2, $"only {runs} runs started");
            Assert.True(playFrames > frames / 5, $"only {playFrames} of {frames} frames in play");
            Assert.True(swipes > gameSeconds * 20, $"only {swipes} keys");
            Assert.True(edgeBounces > 0, "no outward swipe ever reached the edge of the track");
            Console.WriteLine($"fuzz seed {seed}: {runs} runs, {playFrames} frames in play, {swipes} keys, {edgeBounces} frames bouncing off the edge");
        }
        finally
        {
            GameLaunchOptions.Current = oldOptions;
        }
    }

    private static void AssertStored(string at, string key, int inMemory)
    {
        var stored = SaveLoadData.LoadData(key, true);
        // A value never saved reads "" and its default is what memory holds until it first changes.
        if (stored == "") return;
        Assert.True(Modules.IntParseFast(stored) == inMemory, $"{at}: {key} in memory {inMemory}, stored {stored}");
    }
}
