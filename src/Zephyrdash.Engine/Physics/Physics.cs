using System.Numerics;

namespace Zephyrdash.Engine;

/// <summary>Queries and settings of the physics world.</summary>
public static class Physics
{
    public static Vector3 gravity { get; set; } = new(0, -9.81f, 0);
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = LayerMask.AllLayers)
        => throw new NotImplementedException();
    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = LayerMask.AllLayers)
        => Raycast(origin, direction, out _, maxDistance, layerMask);
    public static Collider[] OverlapSphere(Vector3 center, float radius, int layerMask = LayerMask.AllLayers)
        => throw new NotImplementedException();
    public static int OverlapSphereNonAlloc(Vector3 center, float radius, Collider[] results, int layerMask = LayerMask.AllLayers)
        => throw new NotImplementedException();
    public static void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true) => throw new NotImplementedException();
}
