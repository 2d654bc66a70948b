using Zephyrdash.Engine;

namespace Zephyrdash.Tests;

/// <summary>
/// The two episodes that take the run out of `play` — the balloon flight and the bonus road — must hand it
/// back on their own, in the real scene with nobody touching the controls. Both once left the game stuck
/// for good: the balloon's landing was never recognised, and the bonus road's veil never went away.
/// </summary>
public class HeroEpisodeTests
{
    private static HeroController StartRun()
    {
        Modules.gameGuide = "NO";
        Modules.SaveGameGuide();
        GameBoot.Register();
        EngineRuntime.Current.LoadSceneNow("ZephyrdashGame");
        GameFixture.Run(0.3f);
        Modules.gameGuide = "NO";
        var page = GameObject.FindObjectOfType<PageMainGame>()!;
        page.ClickPlayGame(true);
        for (int i = 0; i < 60 * 10 && Modules.statusGame != StatusGame.play; i++) GameFixture.Frame();
        Assert.Equal(StatusGame.play, Modules.statusGame);
        Modules.distanceEnemy = 2;
        return Modules.mainCharacter!.GetComponent<HeroController>()!;
    }

    /// <summary>Runs frames until the state is `play` again or the time is up; returns the seconds it took.</summary>
    private static float RunUntilPlay(float maxSeconds, Action? perFrame = null)
    {
        float t = 0f;
        while (t < maxSeconds && Modules.statusGame != StatusGame.play)
        {
            GameFixture.Frame();
            t += GameFixture.Dt;
            perFrame?.Invoke();
        }
        return t;
    }

    [Fact]
    public void Balloon_climbs_drops_from_full_height_lands_and_the_run_goes_on()
    {
        using var fx = new GameFixture();
        var hero = StartRun();
        hero.timeFlying = 2f;

        hero.RunFunctionItem(TypeItems.balloon, hero.transform.position.X, false);
        Assert.Equal(StatusGame.flyScene, Modules.statusGame);
        float top = 0f;
        float took = RunUntilPlay(40f, () => top = MathF.Max(top, hero.transform.position.Y));

        Assert.True(top >= hero.balloonHeight - 0.5f, $"the balloon only reached y={top}");
        Assert.True(Modules.statusGame == StatusGame.play,
            $"still {Modules.statusGame} after {took:0.0} s, hero at {hero.transform.position}, ani {hero.mesAniRunNow}");
        var y = hero.transform.position.Y;
        Assert.InRange(y, -0.5f, 12f);
        Assert.False(hero.checkFalling);

        // Back in the run: the flight does not come back (nobody steers, so a crash may end the run).
        GameFixture.Run(3f);
        Assert.NotEqual(StatusGame.flyScene, Modules.statusGame);
        Assert.InRange(hero.transform.position.Y, -0.5f, 12f);
    }

    [Fact]
    public void Bonus_road_pickup_runs_the_whole_episode_and_returns_to_play()
    {
        using var fx = new GameFixture();
        var hero = StartRun();
        var track = Camera.main!.GetComponent<TerrainController>()!;

        hero.RunFunctionItem(TypeItems.roadBonus, hero.transform.position.X, false);
        Assert.Equal(StatusGame.bonusEffect, Modules.statusGame);
        Assert.True(Modules.useBonus);

        // First leg: the launch, the veil, the swap to the bonus scene and the drop onto its road.
        bool sawBonusScene = false;
        float launch = RunUntilPlay(15f, () => sawBonusScene |= track.indexScenesNow != 0);
        Assert.True(Modules.statusGame == StatusGame.play,
            $"stuck in {Modules.statusGame} for {launch:0.0} s at {hero.transform.position}, veil up: {Modules.panelBGEffectBonus?.activeSelf} "
            + $"({Modules.panelBGEffectBonus?.GetComponent<Animator>()?.GetCurrentAnimatorStateInfo(0)}), scene {track.indexScenesNow}, "
            + $"timeScale {Time.timeScale}, startBonusRoad {Modules.startBonusRoad}, ani {hero.mesAniRunNow}, jump {hero.mesStartJump}");
        Assert.True(sawBonusScene, "the track never switched to the bonus scene");
        Assert.True(Modules.useBonus, "the bonus road ended before it began");

        // Second leg: ride the bonus road to its end, which drops the hero back into a normal scene.
        float ride = 0f;
        while (ride < 180f && Modules.useBonus && Modules.statusGame != StatusGame.over)
        {
            GameFixture.Frame();
            ride += GameFixture.Dt;
        }
        Assert.NotEqual(StatusGame.over, Modules.statusGame);
        Assert.False(Modules.useBonus, $"still on the bonus road after {ride:0} s, state {Modules.statusGame}, hero at {hero.transform.position}");
        float back = RunUntilPlay(15f);
        Assert.True(Modules.statusGame == StatusGame.play, $"stuck in {Modules.statusGame} for {back:0.0} s after the bonus road");
        GameFixture.Run(1f);
        Assert.False(Modules.panelBGEffectBonus!.activeSelf, "the transition veil stayed up");
        Assert.Equal(StatusGame.play, Modules.statusGame);
    }
}
