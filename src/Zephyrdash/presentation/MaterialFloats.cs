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
    private static readonly ConditionalWeakTable<Material, Dictionary<string, float>> Values = new();

    public static void SetFloat(Material material, string name, float value)
    {
        Values.GetValue(material, static _ => new Dictionary<string, float>(2))[name] = value;
    }

    public static float GetFloat(Material material, string name, float fallback = 0f)
    {
        return Values.TryGetValue(material, out var d) && d.TryGetValue(name, out var v) ? v : fallback;
    }

    public static bool HasFloat(Material material, string name)
        => Values.TryGetValue(material, out var d) && d.ContainsKey(name);
}
