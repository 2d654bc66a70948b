namespace Zephyrdash.Engine;

/// <summary>
/// Counts the changes that can alter which control the pointer would reach: a UI object moving, turning on or
/// off, a UI behaviour switched, a hit flag, group, mask, sort order or sibling order changed. Together with
/// <see cref="RectTransform.shapeStamp"/> (sizes, parents, components added or removed) it lets navigation keep
/// the front layer it found until one of them moves; during play the UI stands still in about nine frames in ten.
/// </summary>
internal static class UIChange
{
    internal static int stamp;

    internal static void Bump() => stamp++;
}
