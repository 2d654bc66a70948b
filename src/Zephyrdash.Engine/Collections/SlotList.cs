using System.Collections;

namespace Zephyrdash.Engine;

/// <summary>An item that remembers where it sits in a <see cref="SlotList{T}"/> (-1 when in none).</summary>
internal interface ISlotted
{
    int Slot { get; set; }
}

/// <summary>
/// The engine's per-frame registries (sounds playing, emitters alive, animation players): adding, finding and
/// removing an item are constant time because each item carries its own index, and nothing allocates once
/// the backing array has grown to the busiest moment.
/// </summary>
/// <remarks>
/// Two ways out: <see cref="SwapRemove"/> moves the last item into the gap (order changes; safe while walking
/// the list backwards), and <see cref="Vacate"/> leaves an empty slot that reads as null until
/// <see cref="Compact"/>, for a registry that is walked forwards while its items may leave and must keep
/// its order.
/// </remarks>
internal sealed class SlotList<T> : IReadOnlyList<T> where T : class, ISlotted
{
    private T?[] _items;
    private int _count;
    private int _holes;

    public SlotList(int capacity) => _items = new T?[Math.Max(capacity, 4)];

    /// <summary>Slots in use, vacated ones included.</summary>
    public int Count => _count;

    /// <summary>Items actually held.</summary>
    public int LiveCount => _count - _holes;

    /// <summary>The item at a slot; null for a slot vacated since the last <see cref="Compact"/>.</summary>
    public T this[int index] => (uint)index < (uint)_count ? _items[index]! : throw new ArgumentOutOfRangeException(nameof(index));

    public bool Contains(T item)
    {
        int i = item.Slot;
        return (uint)i < (uint)_count && ReferenceEquals(_items[i], item);
    }

    /// <summary>Adds at the end; false when the item is already here.</summary>
    public bool Add(T item)
    {
        if (Contains(item)) return false;
        if (_count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        item.Slot = _count;
        _items[_count++] = item;
        return true;
    }

    /// <summary>Removes the item, moving the last one into its slot. False (and the slot cleared) when not here.</summary>
    public bool SwapRemove(T item)
    {
        if (!Contains(item)) { item.Slot = -1; return false; }
        int i = item.Slot;
        int last = _count - 1;
        if (i != last)
        {
            var moved = _items[last];
            _items[i] = moved;
            // A vacated last slot simply moves into the gap: the number of holes stays the same.
            if (moved != null) moved.Slot = i;
        }
        _items[last] = null;
        _count--;
        item.Slot = -1;
        return true;
    }

    /// <summary>Empties the item's slot and keeps every other item where it is until <see cref="Compact"/>.</summary>
    public bool Vacate(T item)
    {
        if (!Contains(item)) { item.Slot = -1; return false; }
        _items[item.Slot] = null;
        _holes++;
        item.Slot = -1;
        return true;
    }

    /// <summary>Closes the slots left by <see cref="Vacate"/>, keeping the order of what remains.</summary>
    public void Compact()
    {
        if (_holes == 0) return;
        int w = 0;
        for (int r = 0; r < _count; r++)
        {
            var item = _items[r];
            if (item == null) continue;
            item.Slot = w;
            _items[w++] = item;
        }
        Array.Clear(_items, w, _count - w);
        _count = w;
        _holes = 0;
    }

    public void Clear()
    {
        for (int i = 0; i < _count; i++) if (_items[i] is { } item) item.Slot = -1;
        Array.Clear(_items, 0, _count);
        _count = 0;
        _holes = 0;
    }

    /// <summary>The items as an array copy (not for the frame loop).</summary>
    public T[] ToArray()
    {
        var result = new List<T>(LiveCount);
        for (int i = 0; i < _count; i++) if (_items[i] is { } item) result.Add(item);
        return result.ToArray();
    }

    public Enumerator GetEnumerator() => new(this);
    IEnumerator<T> IEnumerable<T>.GetEnumerator() => GetEnumerator();
    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    /// <summary>Walks the held items, skipping vacated slots.</summary>
    public struct Enumerator : IEnumerator<T>
    {
        private readonly SlotList<T> _list;
        private int _index;
        internal Enumerator(SlotList<T> list) { _list = list; _index = -1; Current = null!; }
        public T Current { get; private set; }
        object IEnumerator.Current => Current;
        public bool MoveNext()
        {
            while (++_index < _list._count)
            {
                var item = _list._items[_index];
                if (item != null) { Current = item; return true; }
            }
            return false;
        }
        public void Reset() => _index = -1;
        public void Dispose() { }
    }
}
