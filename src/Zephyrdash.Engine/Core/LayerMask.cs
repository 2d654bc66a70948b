/*
 * Maps layer names to indices 0 to 31 through one static table, and turns names into bit masks.
 * Empty entries are free, and Register fills them for game-defined names.
 */
namespace Zephyrdash.Engine;

/// <summary>Named physics and render layers (0..31).</summary>
public static class LayerMask
{
    private static readonly string?[] Names = new string?[32];

    static LayerMask()
    {
        Names[0] = "Default"; Names[1] = "TransparentFX"; Names[2] = "Ignore Raycast"; Names[4] = "Water"; Names[5] = "UI";
        Names[8] = "QVX-Terrain"; Names[9] = "QVX-Barrier"; Names[10] = "QVX-Hero"; Names[11] = "QVX-Item";
        Names[12] = "MenuCharacter"; Names[13] = "QVX-Enemy";
    }

    public static int NameToLayer(string name)
    {
        for (int i = 0; i < 32; i++) if (Names[i] == name) return i;
        return -1;
    }

    public static string LayerToName(int layer) => layer is >= 0 and < 32 ? Names[layer] ?? "" : "";

    /// <summary>
    /// Bit n stands for layer n: "Default" and "UI" give 1 + 32 = 33. Unknown names add nothing.
    /// </summary>
    public static int GetMask(params string[] names)
    {
        int mask = 0;
        foreach (var n in names) { int l = NameToLayer(n); if (l >= 0) mask |= 1 << l; }
        return mask;
    }

    /// <summary>Registers a game-defined layer name at a free index, or returns its existing index.</summary>
    public static int Register(string name)
    {
        int existing = NameToLayer(name);
        if (existing >= 0) return existing;
        // Starts at 8, so the unnamed slots 3, 6 and 7 are never given out.
        for (int i = 8; i < 32; i++) if (Names[i] == null) { Names[i] = name; return i; }
        throw new InvalidOperationException("No free layer");
    }

    public const int AllLayers = ~0;
}
