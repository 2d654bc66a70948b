namespace Zephyrdash.Engine;

/// <summary>A loaded scene: its root objects in creation order.</summary>
public sealed class Scene
{
    public string name { get; }
    internal readonly List<GameObject> roots = new();
    public Scene(string name) { this.name = name; }
    public IReadOnlyList<GameObject> Roots => roots;
    internal void AddRoot(GameObject go) { if (!roots.Contains(go)) roots.Add(go); }
    internal void RemoveRoot(GameObject go) => roots.Remove(go);
}

/// <summary>Scenes registered by name and built by code.</summary>
public static class SceneManager
{
    private static readonly Dictionary<string, Action<Scene>> Builders = new();

    public static void Register(string name, Action<Scene> builder) => Builders[name] = builder;
    public static bool IsRegistered(string name) => Builders.ContainsKey(name);

    public static Scene? activeScene => EngineRuntime.Current.ActiveScene;

    /// <summary>Replaces the current scene at the start of the next frame; objects marked persistent survive.</summary>
    public static void LoadScene(string name)
    {
        if (!Builders.ContainsKey(name)) throw new ArgumentException($"Unknown scene '{name}'");
        EngineRuntime.Current.RequestSceneLoad(name);
    }

    internal static Action<Scene> BuilderOf(string name) => Builders[name];
}
