/*
 * Starts a run in the real game scene, launches a jetpack flight and records how low the hero's
 * feet get on the screen. It runs once with the camera's own framing limits and once with them
 * opened wide; the second run must fall below the mark, which proves that the measurement can tell
 * the two apart.
 */
using Zephyrdash.Engine;

namespace Zephyrdash.Tests;

/// <summary>The hero stays in the picture while the jetpack lifts it (its feet used to leave the bottom edge).</summary>
public class HeroFramingTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void During_a_jetpack_flight_the_hero_stays_between_the_screens_edges(bool framing)
    {
        using var fx = new GameFixture();
        Modules.gameGuide = "NO";
        Modules.SaveGameGuide();
        GameBoot.Register();
        EngineRuntime.Current.LoadSceneNow("ZephyrdashGame");
        GameFixture.Run(0.3f);
        Modules.gameGuide = "NO";
        var page = GameObject.FindObjectOfType<PageMainGame>()!;
        page.ClickPlayGame(true);
        // Waits for play to begin, for at most 600 frames.
        for (int i = 0; i < 60 * 10 && Modules.statusGame != StatusGame.play; i++) GameFixture.Frame();
        var hero = Modules.mainCharacter!.GetComponent<HeroController>()!;
        var rig = page.GetComponent<CameraController>()!;
        var cam = page.GetComponent<Camera>()!;
        Modules.distanceEnemy = 2;
        if (!framing) { rig.framingMinY = -10f; rig.framingMaxY = 10f; }   // the camera as it was

        hero.RunFunctionItem(TypeItems.jetpack, hero.transform.position.X, true);
        Assert.True(Modules.useRocket);
        float lowest = float.MaxValue;
        for (float t = 0f; t < 3.5f && Modules.useRocket; t += GameFixture.Dt)
        {
            GameFixture.Frame();
            if (t < 2f) continue;                                             // the climb has settled by now
            // Dividing the pixel height by the screen height gives 0 at the bottom edge and 1 at
            // the top, so 80 pixels of 1000 is 0.08.
            var feet = cam.WorldToScreenPoint(hero.transform.position);
            lowest = MathF.Min(lowest, feet.Y / Screen.height);
        }
        // Checked first, so that a flight that never climbed is reported as such and not as a
        // framing result.
        Assert.True(hero.transform.position.Y > 5f, "the jetpack did not lift the hero");
        if (framing) Assert.True(lowest >= 0.08f, $"the hero's feet dropped to {lowest:0.00} of the screen height");
        else Assert.True(lowest < 0.08f, $"without the framing the feet stayed at {lowest:0.00}: this case shows nothing");
    }
}
