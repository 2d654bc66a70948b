/*
 * Copies a game object with its components and children, then makes the copy independent of its
 * source. CopyTree builds the whole tree first and records each source object with its copy in a
 * map; only then does Remap use that map to redirect fields, arrays and lists. Cloned hooks and
 * final placement follow, all inside one deferred-awake scope. FieldsOf finds the fields to
 * redirect by reflection and caches them per component type.
 */
using System.Collections;
using System.Numerics;
using System.Reflection;

namespace Zephyrdash.Engine;

/// <summary>
/// Deep copy of an object tree. Fields of copied components that point at objects inside the source
/// tree are redirected to their copies; lists and arrays are copied so a copy never shares them.
/// </summary>
internal static class ObjectCloner
{
    private static readonly Dictionary<Type, FieldInfo[]> FieldCache = new();

    /// <summary>
    /// The worldStays flag matters only with a parent; pos and rot are world values and override
    /// the placement that parenting gives.
    /// </summary>
    public static GameObject Clone(GameObject src, Transform? parent, bool worldStays, Vector3? pos, Quaternion? rot)
    {
        var rt = EngineRuntime.Current;
        // Keys are compared by identity, so an equality defined by an engine type cannot merge two
        // objects.
        var map = new Dictionary<EngineObject, EngineObject>(ReferenceEqualityComparer.Instance);
        var newComponents = new List<(Component copy, Component source)>();
        GameObject copy;
        using (rt.DeferAwake())
        {
            copy = CopyTree(src, null, map, newComponents);
            // The copies carry their originals' cached rectangle parents; a new stamp has them look again.
            RectTransform.shapeStamp++;
            // Needs the finished map, since a component on the root may point at a child copied
            // last. The cloned hooks come after it, so they see redirected references and the
            // copy's own lists.
            foreach (var (c, _) in newComponents) Remap(c, map);
            foreach (var (c, s) in newComponents) c.RunOnCloned(s);
            var t = copy.transform;
            // Parenting waits until the tree is copied, so cloning under a descendant of the
            // source does not copy the copy. It also precedes the world position, which it could
            // otherwise shift.
            if (parent != null) t.SetParent(parent, worldStays);
            if (pos.HasValue) t.position = pos.Value;
            if (rot.HasValue) t.rotation = rot.Value;
            // CopyTree copied values local to the source's parent. With an unrotated, unscaled
            // parent at x = 10 and a local x of 2, the copy would land at 2; the world position
            // puts it at 12.
            if (parent == null && !pos.HasValue && !rot.HasValue)
            {
                // A copy without a parent keeps the original's world placement.
                t.localPosition = src.transform.position;
                t.localRotation = src.transform.rotation;
                t.localScale = src.transform.lossyScale;
            }
            copy.name = src.name + "(Clone)";
        }
        return copy;
    }

    private static GameObject CopyTree(GameObject src, Transform? parent, Dictionary<EngineObject, EngineObject> map, List<(Component, Component)> list)
    {
        // Only the top copy registers with the active scene; children get a null scene and are
        // reached through their parent.
        var go = new GameObject(src.name, parent == null ? EngineRuntime.Current.ActiveScene : null)
        {
            layer = src.layer,
            tag = src.tag,
        };
        if (!src.activeSelf) go.SetActive(false);
        map[src] = go;
        map[src.transform] = go.transform;
        go.transform.CopyLocalFrom(src.transform);
        if (parent != null) go.transform.SetParent(parent, false);
        // Index 0 is the transform, which the constructor has already made and CopyLocalFrom has
        // filled.
        for (int i = 1; i < src.components.Count; i++)
        {
            var sc = src.components[i];
            if (sc.destroyed) continue;
            var cc = sc.CloneRaw();
            cc.destroyed = false;
            // The raw copy carries the source's lifecycle state; without this reset it would count
            // as already awake, started and registered.
            if (cc is Behaviour b) { b.awakeDone = false; b.startDone = false; b.enabledCalled = false; b.runtimeIndex = -1; }
            go.AttachComponent(cc);
            map[sc] = cc;
            list.Add((cc, sc));
        }
        foreach (var child in src.transform.children)
        {
            if (child.gameObject.destroyed) continue;
            CopyTree(child.gameObject, go.transform, map, list);
        }
        return go;
    }

    private static FieldInfo[] FieldsOf(Type type)
    {
        if (FieldCache.TryGetValue(type, out var f)) return f;
        var list = new List<FieldInfo>();
        // Climbs the base types one by one because reflection does not return a base class's
        // private fields from a derived type. Fields declared by Component and EngineObject are
        // left out.
        for (var t = type; t != null && t != typeof(Component) && t != typeof(EngineObject); t = t.BaseType)
        {
            foreach (var fi in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (fi.IsInitOnly && !fi.FieldType.IsValueType && !IsCollection(fi.FieldType) && !typeof(EngineObject).IsAssignableFrom(fi.FieldType)) continue;
                if (fi.GetCustomAttribute<NonCopiedAttribute>() != null) continue;
                if (typeof(EngineObject).IsAssignableFrom(fi.FieldType) || IsCollection(fi.FieldType)) list.Add(fi);
            }
        }
        f = list.ToArray();
        FieldCache[type] = f;
        return f;
    }

    /// <summary>
    /// Matches arrays and List&lt;T&gt; itself; a Dictionary field, for example, is left as
    /// CloneRaw produced it.
    /// </summary>
    private static bool IsCollection(Type t) => t.IsArray || (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>));

    private static void Remap(Component c, Dictionary<EngineObject, EngineObject> map)
    {
        foreach (var fi in FieldsOf(c.GetType()))
        {
            var v = fi.GetValue(c);
            if (v == null) continue;
            if (v is EngineObject eo)
            {
                // A reference missing from the map points outside the source tree and is kept, so
                // both copies share that target.
                if (map.TryGetValue(eo, out var mapped)) fi.SetValue(c, mapped);
            }
            else if (v is Array arr)
            {
                var copy = (Array)arr.Clone();
                var et = arr.GetType().GetElementType()!;
                if (typeof(EngineObject).IsAssignableFrom(et) || et == typeof(object))
                    for (int i = 0; i < copy.Length; i++)
                        if (copy.GetValue(i) is EngineObject e && map.TryGetValue(e, out var m)) copy.SetValue(m, i);
                fi.SetValue(c, copy);
            }
            else if (v is IList list)
            {
                // The count goes to the list's capacity constructor, so the new list starts empty
                // and is filled in the source's order.
                var copy = (IList)Activator.CreateInstance(v.GetType(), list.Count)!;
                foreach (var item in list)
                    copy.Add(item is EngineObject e && map.TryGetValue(e, out var m) ? m : item);
                fi.SetValue(c, copy);
            }
        }
    }
}

/// <summary>Marks a field the object copier leaves alone (runtime state an engine component rebuilds itself).</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NonCopiedAttribute : Attribute { }
