using System.Reflection;
using Jitter2;

namespace Zephyrdash.Engine;

/// <summary>
/// Starts a Jitter world's broad-phase pair table small.
/// </summary>
/// <remarks>
/// Jitter2 keeps the overlapping proxy pairs in an open-addressed table that never shrinks below 16384 slots,
/// and its narrow phase walks every slot on every step: about 20 µs a step here even with two bodies, which
/// was most of a headless frame. Our stepped world holds the hero and the handful of static solids lent to it,
/// a few pairs at most. The table works with any power-of-two length (a slot is its hash masked by the length
/// minus one) and doubles to its usual minimum by itself once it is half full, so starting it smaller changes
/// which slot a pair sits in and nothing else. The table is a private field of the library, reached by name;
/// if a later release renames it the world simply keeps the large table and <see cref="Shrink"/> says so.
/// </remarks>
internal static class JitterPairTable
{
    internal const int SmallSlots = 256;

    private static readonly FieldInfo? PairsField =
        typeof(Jitter2.Collision.DynamicTree).GetField("potentialPairs", BindingFlags.Instance | BindingFlags.NonPublic);

    /// <summary>
    /// Gives an empty world's pair table <paramref name="slots"/> slots (a power of two). Returns false, changing
    /// nothing, when the table cannot be reached or already holds pairs.
    /// </summary>
    internal static bool Shrink(World world, int slots = SmallSlots)
    {
        if (slots <= 0 || (slots & (slots - 1)) != 0) throw new ArgumentOutOfRangeException(nameof(slots));
        var table = PairsField?.GetValue(world.DynamicTree);
        if (table == null) return false;
        var type = table.GetType();
        var slotsField = type.GetField("Slots", BindingFlags.Instance | BindingFlags.Public);
        var count = type.GetProperty("Count", BindingFlags.Instance | BindingFlags.Public);
        if (slotsField == null || count == null || slotsField.FieldType.GetElementType() is not { } pairType) return false;
        // Only an empty table: moving pairs would mean rehashing them with the library's own hash.
        if (count.GetValue(table) is not int n || n != 0) return false;
        slotsField.SetValue(table, Array.CreateInstance(pairType, slots));
        return true;
    }

    /// <summary>The number of slots in the world's pair table, or -1 if it cannot be reached.</summary>
    internal static int Slots(World world)
    {
        var table = PairsField?.GetValue(world.DynamicTree);
        var slotsField = table?.GetType().GetField("Slots", BindingFlags.Instance | BindingFlags.Public);
        return slotsField?.GetValue(table) is Array a ? a.Length : -1;
    }
}
