using Zephyrdash.Engine;

namespace Zephyrdash;

/// <summary>Entry point the executable calls: registers the game's scenes and names the first one.</summary>
public static class GameBoot
{
    public const string GameSceneName = "ZephyrdashGame";

    public static string Register()
    {
        SceneManager.Register(GameSceneName, ZephyrdashGameScene.Build);
        return GameSceneName;
    }
}
