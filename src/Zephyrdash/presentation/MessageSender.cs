using System.Reflection;
using Zephyrdash.Engine;

namespace Zephyrdash;

/// <summary>
/// Calls a method by name, with one text argument, on whichever script of an object has it: buttons wired
/// in the scene reach their pages this way. No receiver means no effect. Lookups are cached per type.
/// </summary>
public static class MessageSender
{
    private static readonly Dictionary<(Type, string), MethodInfo?> Cache = new();

    /// <summary>True when a receiver was found and called.</summary>
    public static bool Send(GameObject? target, string methodName, string argument)
    {
        if (!target || string.IsNullOrEmpty(methodName)) return false;
        bool any = false;
        foreach (var comp in target!.GetComponents<Behaviour>())
        {
            var m = Find(comp.GetType(), methodName);
            if (m == null) continue;
            try { m.Invoke(comp, new object[] { argument }); }
            catch (TargetInvocationException e) { throw e.InnerException ?? e; }
            any = true;
        }
        return any;
    }

    private static MethodInfo? Find(Type type, string name)
    {
        if (Cache.TryGetValue((type, name), out var m)) return m;
        m = null;
        for (var t = type; t != null && m == null; t = t.BaseType)
            m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly,
                null, new[] { typeof(string) }, null);
        Cache[(type, name)] = m;
        return m;
    }
}
