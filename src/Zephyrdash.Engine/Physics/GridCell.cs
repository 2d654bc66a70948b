namespace Zephyrdash.Engine;

/// <summary>A grid cell's colliders and the layers they are on (as they were when they entered the grid).</summary>
internal sealed class GridCell(int capacity) : List<Collider>(capacity)
{
    public int layers;

    public static int LayerBit(Collider c) => 1 << (c.builtLayer & 31);

    public void RecountLayers()
    {
        int l = 0;
        for (int i = 0; i < Count; i++) l |= LayerBit(this[i]);
        layers = l;
    }
}
