/*
 * Gives scene objects a lifetime of their own: the destroyed flag decides IsAlive, on which
 * equality with null and the bool conversion rest. The static methods destroy and copy such
 * objects; copying a component clones its whole game object, and Resolve then picks the matching
 * component from the copy.
 */
namespace Zephyrdash.Engine;

/// <summary>
/// Base of everything that lives in a scene. A destroyed object compares equal to null,
/// so holders can test "still alive" with a plain null check, the way game code expects.
/// </summary>
public abstract class EngineObject
{
    public string name = "";
    internal bool destroyed;

    public bool IsDestroyed => destroyed;

    public static bool IsAlive(EngineObject? o) => o is not null && !o.destroyed;

    public static implicit operator bool(EngineObject? o) => IsAlive(o);

    /// <summary>
    /// Two non-null references are compared by identity, so two different destroyed objects each
    /// equal null but not each other. The "is null" pattern bypasses this operator and sees only
    /// the reference.
    /// </summary>
    public static bool operator ==(EngineObject? a, EngineObject? b)
    {
        if (a is null) return !IsAlive(b);
        if (b is null) return !IsAlive(a);
        return ReferenceEquals(a, b);
    }

    public static bool operator !=(EngineObject? a, EngineObject? b) => !(a == b);

    public override bool Equals(object? obj) => obj is EngineObject o ? this == o : obj is null && destroyed;

    /// <summary>
    /// Identity based, so the hash stays the same after destruction and a dictionary keyed by the
    /// object still finds its entry.
    /// </summary>
    public override int GetHashCode() => System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(this);

    public override string ToString() => name;

    /// <summary>Destroys a game object (with its children) or a single component, now or after a delay in scaled seconds.</summary>
    public static void Destroy(EngineObject? obj, float delay = 0f)
    {
        // Null or already destroyed objects are ignored, so repeated calls do nothing.
        if (!IsAlive(obj)) return;
        if (delay > 0f) { EngineRuntime.Current.ScheduleDestroy(obj!, delay); return; }
        switch (obj)
        {
            case GameObject go: go.DestroyNow(); break;
            // Destroying a transform takes its whole game object, while other components are only
            // removed from theirs.
            case Transform t: t.gameObject.DestroyNow(); break;
            case Component c: c.gameObject.RemoveComponent(c); break;
        }
    }

    public static void DestroyImmediate(EngineObject? obj) => Destroy(obj);

    public static T Instantiate<T>(T original) where T : EngineObject
        => Instantiate(original, null, false);

    public static T Instantiate<T>(T original, Transform? parent, bool worldPositionStays = false) where T : EngineObject
    {
        var srcGo = original as GameObject ?? (original as Component)?.gameObject
            ?? throw new ArgumentException("Only game objects and components can be copied", nameof(original));
        var copy = ObjectCloner.Clone(srcGo, parent, worldPositionStays, null, null);
        return Resolve(original, srcGo, copy);
    }

    public static T Instantiate<T>(T original, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent = null) where T : EngineObject
    {
        var srcGo = original as GameObject ?? (original as Component)?.gameObject
            ?? throw new ArgumentException("Only game objects and components can be copied", nameof(original));
        var copy = ObjectCloner.Clone(srcGo, parent, false, position, rotation);
        return Resolve(original, srcGo, copy);
    }

    private static T Resolve<T>(T original, GameObject srcGo, GameObject copy) where T : EngineObject
    {
        if (original is GameObject) return (T)(EngineObject)copy;
        // Matches by position: a component at index 2 of the source yields index 2 of the copy, so
        // cloning must keep component order.
        int index = srcGo.IndexOfComponent((Component)(EngineObject)original);
        return (T)(EngineObject)copy.ComponentAt(index);
    }

    public static void DontDestroyOnLoad(EngineObject obj)
    {
        var go = obj as GameObject ?? (obj as Component)?.gameObject;
        if (go is null) return;
        // The root is marked, so passing a child keeps its entire hierarchy.
        EngineRuntime.Current.MakePersistent(go.transform.root.gameObject);
    }
}
