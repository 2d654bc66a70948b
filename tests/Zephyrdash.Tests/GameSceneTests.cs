using System.Numerics;
using Zephyrdash.Engine;

namespace Zephyrdash.Tests;

/// <summary>The gameplay scene as built for the player, run on the headless clock.</summary>
public class GameSceneTests
{
    private static PageMainGame LoadScene()
    {
        Assert.Equal("ZephyrdashGame", GameBoot.Register());
        EngineRuntime.Current.LoadSceneNow("ZephyrdashGame");
        GameFixture.Run(0.2f);
        var page = GameObject.FindObjectOfType<PageMainGame>();
        Assert.NotNull(page);
        return page!;
    }

    private static void Tap(Vector2 at)
    {
        Input.SetPointer(true, at); GameFixture.Frame();
        Input.SetPointer(false, at); GameFixture.Frame();
    }

    [Fact]
    public void Menu_ShowsTheChosenCharacterWithItsBoard_AndTheChaser()
    {
        using var fx = new GameFixture();
        Modules.gameGuide = "NO";
        Modules.SaveGameGuide();
        var page = LoadScene();

        Assert.Equal(StatusGame.menu, Modules.statusGame);
        Assert.True(page.containUIMenu!.activeInHierarchy);
        Assert.False(page.containUIPlay!.activeInHierarchy);
        var hero = Modules.mainCharacter!.GetComponent<HeroController>()!;
        Assert.Equal(Modules.codeHeroUse, hero.idHero);
        Assert.NotNull(Modules.GetChildObject(Modules.mainCharacter, "Skis"));
        Assert.True(page.createEnemyLeft);
        Assert.Equal(Modules.totalKey.ToString(), page.textTotalKeys!.text);
        Assert.Same(page.containMainGame, Modules.containMainGame);
        Assert.True(StateRegistry.Read("statusGame") is "menu");
    }

    [Fact]
    public void TapToPlay_ThenSwipes_MoveTheHeroInTheRun()
    {
        using var fx = new GameFixture();
        Modules.gameGuide = "NO";
        Modules.SaveGameGuide();
        var page = LoadScene();

        Tap(new Vector2(240f, 400f));
        GameFixture.Run(page.timeMenuToPlay + 0.1f);
        Assert.Equal(StatusGame.start, Modules.statusGame);
        Assert.Null(Modules.GetChildObject(Modules.mainCharacter, "Skis"));

        GameFixture.Run(page.timeAniStart + 0.2f);
        Assert.Equal(StatusGame.play, Modules.statusGame);
        Assert.True(page.containUIPlay!.activeInHierarchy);

        var hero = Modules.mainCharacter!.GetComponent<HeroController>()!;
        Input.SetPointer(true, new Vector2(200f, 300f)); GameFixture.Frame();
        Input.SetPointer(true, new Vector2(230f, 302f)); GameFixture.Frame();
        Input.SetPointer(true, new Vector2(290f, 305f)); GameFixture.Frame();
        Input.SetPointer(false, new Vector2(290f, 305f)); GameFixture.Frame();
        Assert.Equal(1, hero.numberLaneNew);

        // The keyboard does the same on the desktop.
        GameFixture.Run(0.6f);
        Input.PressKey(KeyCode.LeftArrow); GameFixture.Frame();
        Input.ReleaseKey(KeyCode.LeftArrow); GameFixture.Frame();
        Assert.Equal(0, hero.numberLaneNew);
        Assert.True(Modules.scorePlayer > 0f);
    }

    [Fact]
    public void EnterKey_StartsARunFromTheMenu_EscapeOpensSettings()
    {
        using var fx = new GameFixture();
        var page = LoadScene();

        Input.PressKey(KeyCode.Escape); GameFixture.Frame();
        Input.ReleaseKey(KeyCode.Escape); GameFixture.Frame();
        Assert.True(page.mesSetting!.activeSelf);

        // With a dialog up, Enter does not start a run either.
        Input.PressKey(KeyCode.Return); GameFixture.Frame();
        Input.ReleaseKey(KeyCode.Return); GameFixture.Frame();
        Assert.Equal(StatusGame.menu, Modules.statusGame);
        Assert.True(page.containUIMenu!.activeInHierarchy);

        page.mesSetting.SetActive(false);
        Input.PressKey(KeyCode.Return); GameFixture.Frame();
        Input.ReleaseKey(KeyCode.Return); GameFixture.Frame();
        Assert.False(page.containUIMenu.activeInHierarchy);
        GameFixture.Run(page.timeMenuToPlay + 0.1f);
        Assert.Equal(StatusGame.start, Modules.statusGame);
    }
}
