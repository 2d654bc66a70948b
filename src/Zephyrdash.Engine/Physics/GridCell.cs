namespace Zephyrdash.Engine;

/// <summary>A grid cell's colliders and the layers they are on (as they were when they entered the grid).</summary>
/// <remarks>
/// Each entry keeps its collider's layer bit beside it: a collider leaving recounts the cell's layers from the
/// entries alone, without visiting every collider still in it, and the track moves colliders across cell edges
/// every step. Entries are structs, so storing one needs no array type check either.
/// </remarks>
internal sealed class GridCell(int capacity)
{
    private struct Entry
    {
        public Collider collider;
        public int layerBit;
    }

    private Entry[] _items = new Entry[Math.Max(capacity, 1)];
    private int _count;
    public int layers;

    public int Count => _count;

    public Collider this[int index] => _items[index].collider;

    public static int LayerBit(Collider c) => 1 << (c.builtLayer & 31);

    public void Add(Collider c)
    {
        if (_count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        int bit = LayerBit(c);
        _items[_count++] = new Entry { collider = c, layerBit = bit };
        layers |= bit;
    }

    /// <summary>Takes the collider out (the last entry fills its place) and recounts the layers.</summary>
    public void Remove(Collider c)
    {
        // By reference, from the end, as a list's swap removal did.
        var items = _items;
        int i = _count - 1;
        while (i >= 0 && !ReferenceEquals(items[i].collider, c)) i--;
        if (i < 0) return;
        int last = _count - 1;
        items[i] = items[last];
        items[last] = default;
        _count = last;
        int l = 0;
        for (int k = 0; k < last; k++) l |= items[k].layerBit;
        layers = l;
    }

    /// <summary>Marks every collider as out of the grid and empties the cell.</summary>
    public void ReleaseAll()
    {
        for (int i = 0; i < _count; i++) _items[i].collider.inGrid = false;
        Array.Clear(_items, 0, _count);
        _count = 0;
        layers = 0;
    }
}
