namespace Zephyrdash.Engine;

/// <summary>
/// Counts the changes that can alter which control the pointer would reach and how the UI is laid out: a UI
/// object (one with a RectTransform) moving, resizing, turning on or off, changing parent or sibling order, or
/// gaining or losing a component; a UI behaviour switched; a hit flag, group, mask or sort order changed.
/// Navigation and layout keep what they worked out until it moves, and changes to the 3D world leave it alone:
/// during play the UI stands still in more than nine frames in ten.
/// </summary>
internal static class UIChange
{
    internal static int stamp;

    /// <summary>
    /// Counts the same changes but for a UI object moving or resizing: what controls there are and which layer
    /// each sits in stays as it was while only this stands still (the HUD's animations move things, they do
    /// not add, remove, switch or reorder them).
    /// </summary>
    internal static int structureStamp;

    internal static void Bump() { stamp++; structureStamp++; }

    /// <summary>A UI object moved or changed size: where things are changed, not what there is.</summary>
    internal static void Moved() => stamp++;

    /// <summary>Sets a field that counts as a UI change, bumping the stamp only when the value differs.</summary>
    internal static void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        Bump();
    }

    /// <summary>
    /// A change to an object's components, parent or existence: rectangle sizes derived through it are worked
    /// out again, and for a UI object it is a UI change.
    /// </summary>
    internal static void StructureChanged(Transform t)
    {
        RectTransform.shapeStamp++;
        if (t.isRect) Bump();
    }
}
