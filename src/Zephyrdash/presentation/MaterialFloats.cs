using System.Runtime.CompilerServices;
using Zephyrdash.Engine;

namespace Zephyrdash;

/// <summary>
/// Named float values carried by a material (the sky's "_Rotation", for one). The renderer has no notion of
/// them; the component that draws with the material reads them back. Setting an existing value allocates
/// nothing, so it is safe every frame.
/// </summary>
public static class MaterialFloats
{
    /// <summary>One named value of one material. Per-frame users keep it instead of looking the name up each time.</summary>
    public sealed class Slot
    {
        public bool isSet;
        public float value;

        public void Set(float v) { value = v; isSet = true; }
        public float Get(float fallback = 0f) => isSet ? value : fallback;
    }

    private static readonly ConditionalWeakTable<Material, Dictionary<string, Slot>> Values = new();

    /// <summary>The slot of that name on that material, made (not set) on first use.</summary>
    public static Slot SlotOf(Material material, string name)
    {
        var d = Values.GetValue(material, static _ => new Dictionary<string, Slot>(2));
        if (!d.TryGetValue(name, out var s)) d[name] = s = new Slot();
        return s;
    }

    public static void SetFloat(Material material, string name, float value) => SlotOf(material, name).Set(value);

    public static float GetFloat(Material material, string name, float fallback = 0f)
    {
        return Values.TryGetValue(material, out var d) && d.TryGetValue(name, out var s) ? s.Get(fallback) : fallback;
    }

    public static bool HasFloat(Material material, string name)
        => Values.TryGetValue(material, out var d) && d.TryGetValue(name, out var s) && s.isSet;
}
