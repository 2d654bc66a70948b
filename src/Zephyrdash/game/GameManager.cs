namespace Zephyrdash;

/// <summary>Process-wide registry through which purchase code finds the result page and the purchaser.</summary>
public sealed class GameManager
{
    private static GameManager? _instance;
    public static GameManager Instance => _instance ??= new GameManager();
    public static GameManager instance => Instance;

    public object? pageAchievement;
    public IPurchaser? purchaser;
    public bool revokedCallbackApple;
    public string nameMy = "";
}
