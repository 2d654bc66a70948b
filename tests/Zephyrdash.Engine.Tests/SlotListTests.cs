/*
 * Checks how SlotList keeps its order and each item's stored Slot through adds, swap removals,
 * vacated slots and compaction. The tests fill a list with Item objects and compare its layout
 * with the string built by Order, where an underscore stands for an empty slot. Order also
 * verifies the slot numbers while it walks, so a layout check covers both.
 */
using Zephyrdash.Engine;

namespace Zephyrdash.Engine.Tests;

public class SlotListTests
{
    private sealed class Item(string name) : ISlotted
    {
        public readonly string name = name;
        /// <summary>
        /// -1 means "in no list"; the first test expects this value again after a removal.
        /// </summary>
        public int Slot { get; set; } = -1;
        public override string ToString() => name;
    }

    /// <summary>
    /// Walks by index up to Count, which includes vacated slots, so gaps show up here although
    /// enumeration skips them.
    /// </summary>
    private static string Order(SlotList<Item> list)
    {
        var parts = new List<string>();
        for (int i = 0; i < list.Count; i++)
        {
            var item = list[i];
            parts.Add(item == null ? "_" : item.name);
            if (item != null) Assert.Equal(i, item.Slot);   // every item knows where it sits
        }
        return string.Join(",", parts);
    }

    [Fact]
    public void Swap_remove_moves_the_last_item_into_the_gap_and_keeps_every_slot_true()
    {
        var list = new SlotList<Item>(1);   // grows past its first capacity
        var items = new[] { new Item("a"), new Item("b"), new Item("c"), new Item("d"), new Item("e") };
        foreach (var it in items) Assert.True(list.Add(it));
        Assert.False(list.Add(items[2]));                  // already there
        // b leaves slot 1 and e, the last item, comes from slot 4 to fill it: a,b,c,d,e becomes
        // a,e,c,d.
        Assert.True(list.SwapRemove(items[1]));
        Assert.Equal("a,e,c,d", Order(list));
        Assert.Equal(-1, items[1].Slot);
        Assert.False(list.SwapRemove(items[1]));           // a second removal is a no-op
        Assert.True(list.SwapRemove(items[3]));            // the last one
        Assert.Equal("a,e,c", Order(list));
        Assert.False(list.Contains(items[3]));
        Assert.True(list.Add(items[1]));                   // back in, at the end
        Assert.Equal("a,e,c,b", Order(list));
    }

    [Fact]
    public void Vacated_slots_keep_the_order_until_compacted_and_enumeration_skips_them()
    {
        var list = new SlotList<Item>(4);
        var items = new[] { new Item("a"), new Item("b"), new Item("c"), new Item("d") };
        foreach (var it in items) list.Add(it);
        list.Vacate(items[0]);
        list.Vacate(items[2]);
        Assert.Equal("_,b,_,d", Order(list));
        Assert.Equal(2, list.LiveCount);
        Assert.Equal(new[] { "b", "d" }, list.Select(i => i.name));
        // d moves from slot 3 into slot 1 and Count drops from 4 to 3, while the holes at 0 and 2
        // stay where they are.
        Assert.True(list.SwapRemove(items[1]));
        Assert.Equal("_,d,_", Order(list));
        Assert.True(list.SwapRemove(items[3]));            // a vacated last slot moves into the gap, still empty
        Assert.Equal("_,_", Order(list));
        Assert.Equal(0, list.LiveCount);
        list.Compact();
        Assert.Equal("", Order(list));      // no slots left
        list.Add(items[0]);
        list.Add(items[2]);
        Assert.Equal("a,c", Order(list));
    }
}
