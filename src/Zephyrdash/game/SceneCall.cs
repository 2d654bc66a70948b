using System.Reflection;
using Zephyrdash.Engine;

namespace Zephyrdash;

/// <summary>
/// Calls a named routine on whichever component of an object provides it. Pages, dialogs and the mission
/// controllers are wired in the scene and reached this way, the same way the UI bindings and animation
/// events reach their targets, so the run flow does not depend on each page's concrete class.
/// Lookups are cached per type; these calls happen on page changes, never per frame.
/// </summary>
public static class SceneCall
{
    private static readonly Dictionary<(Type, string, int), MethodInfo?> Cache = new();

    /// <summary>Calls <paramref name="method"/>() on the first component of <paramref name="target"/> that has it.</summary>
    public static bool Call(GameObject? target, string method) => Invoke(target, method, null);

    /// <summary>Calls <paramref name="method"/>(bool) on the first component of <paramref name="target"/> that has it.</summary>
    public static bool Call(GameObject? target, string method, bool arg) => Invoke(target, method, new object[] { arg });

    /// <summary>Calls the routine on the component of the child named <paramref name="childName"/>.</summary>
    public static bool CallOnChild(GameObject? root, string childName, string method)
    {
        if (!root) return false;
        var child = root!.transform.Find(childName);
        return child != null && Call(child.gameObject, method);
    }

    /// <summary>The first component of <paramref name="target"/> whose class is named <paramref name="typeName"/>.</summary>
    public static Component? FindByTypeName(GameObject? target, string typeName)
    {
        if (!target) return null;
        foreach (var comp in target!.GetComponents<Component>())
            if (comp.GetType().Name == typeName) return comp;
        return null;
    }

    /// <summary>Reads a public field by name, or default when the component lacks it.</summary>
    public static T? GetField<T>(object? component, string field)
    {
        if (component == null) return default;
        var f = component.GetType().GetField(field, BindingFlags.Instance | BindingFlags.Public);
        return f != null && f.GetValue(component) is T v ? v : default;
    }

    /// <summary>Sets a public field by name when the component has it.</summary>
    public static void SetField(object? component, string field, object value)
    {
        if (component == null) return;
        var f = component.GetType().GetField(field, BindingFlags.Instance | BindingFlags.Public);
        if (f != null && f.FieldType.IsInstanceOfType(value)) f.SetValue(component, value);
    }

    /// <summary>Calls a method on one specific component, if it has it.</summary>
    public static bool CallComponent(object? component, string method)
    {
        if (component == null) return false;
        var m = Find(component.GetType(), method, 0);
        if (m == null) return false;
        Run(m, component, null);
        return true;
    }

    private static bool Invoke(GameObject? target, string method, object[]? args)
    {
        if (!target) return false;
        int arity = args?.Length ?? 0;
        foreach (var comp in target!.GetComponents<Behaviour>())
        {
            var m = Find(comp.GetType(), method, arity);
            if (m == null) continue;
            Run(m, comp, args);
            return true;
        }
        return false;
    }

    private static void Run(MethodInfo m, object target, object[]? args)
    {
        try { m.Invoke(target, args); }
        catch (TargetInvocationException e) { throw e.InnerException ?? e; }
    }

    private static MethodInfo? Find(Type type, string name, int arity)
    {
        if (Cache.TryGetValue((type, name, arity), out var m)) return m;
        m = null;
        foreach (var candidate in type.GetMethods(BindingFlags.Instance | BindingFlags.Public))
        {
            if (candidate.Name != name) continue;
            var ps = candidate.GetParameters();
            if (ps.Length != arity) continue;
            if (arity == 1 && ps[0].ParameterType != typeof(bool)) continue;
            m = candidate;
            break;
        }
        Cache[(type, name, arity)] = m;
        return m;
    }
}
