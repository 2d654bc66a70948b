namespace Zephyrdash.Engine;

/// <summary>Anything attached to a game object.</summary>
public abstract class Component : EngineObject
{
    public GameObject gameObject = null!;
    public Transform transform = null!;

    public new string name { get => gameObject.name; set => gameObject.name = value; }
    public int layer => gameObject.layer;
    public string tag => gameObject.tag;

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();
    public bool TryGetComponent<T>(out T component) where T : class => gameObject.TryGetComponent(out component);
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => gameObject.GetComponentInParent<T>();
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentsInChildren<T>(includeInactive);
    public T[] GetComponents<T>() where T : class => gameObject.GetComponents<T>();

    /// <summary>Called on the copy after <see cref="EngineObject.Instantiate{T}(T)"/> has remapped references.
    /// Engine components rebuild private runtime state here (physics bodies, players...).</summary>
    protected virtual void OnCloned(Component source) { }
    internal void RunOnCloned(Component source) => OnCloned(source);

    /// <summary>Engine-side hooks for activation changes (used by engine components such as colliders and renderers).</summary>
    internal virtual void EngineActivate() { }
    internal virtual void EngineDeactivate() { }
    internal virtual void EngineDestroy() { }

    internal Component CloneRaw() => (Component)MemberwiseClone();
}
