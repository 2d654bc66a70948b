using Zephyrdash.Engine;

namespace Zephyrdash;

/// <summary>Entry point the executable calls: registers the game's scenes and names the first one.</summary>
public static class GameBoot
{
    public const string GameSceneName = "ZephyrdashGame";

    /// <summary>Registers the loading scene and the gameplay scene; the game starts with loading.</summary>
    public static string Register()
    {
        SceneManager.Register(LoadingScene.Name, LoadingScene.Build);
        SceneManager.Register(GameSceneName, ZephyrdashGameScene.Build);
        return LoadingScene.Name;
    }
}
