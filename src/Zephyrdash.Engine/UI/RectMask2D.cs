namespace Zephyrdash.Engine;

/// <summary>Clips everything below it to its rectangle (drawing and pointer hits alike).</summary>
public sealed class RectMask2D : Behaviour
{
    private System.Numerics.Vector4 _padding;

    /// <summary>Extra inset in reference pixels (left, bottom, right, top).</summary>
    public System.Numerics.Vector4 padding
    {
        get => _padding;
        set => UIChange.Set(ref _padding, value);
    }
}

/// <summary>
/// Clips its children to its rectangle. We clip to the rectangle, not to the graphic's shape;
/// <see cref="showMaskGraphic"/> false hides the mask's own graphic.
/// </summary>
public sealed class Mask : Behaviour
{
    public bool showMaskGraphic = true;
}
