using Zephyrdash.Engine;

namespace Zephyrdash;

/// <summary>Layer numbers and masks the hero code uses, looked up once instead of per query.</summary>
internal static class HeroLayers
{
    public static readonly int Terrain = LayerMask.NameToLayer("QVX-Terrain");
    public static readonly int Barrier = LayerMask.NameToLayer("QVX-Barrier");
    public static readonly int BarrierMask = LayerMask.GetMask("QVX-Barrier");
    public static readonly int GroundMask = LayerMask.GetMask("QVX-Terrain", "QVX-Barrier");
    /// <summary>Probes must not see the hero itself, the chaser or pickup volumes.</summary>
    public static readonly int ProbeMask = ~LayerMask.GetMask("QVX-Hero", "QVX-Item", "QVX-Enemy", "Ignore Raycast");
}
