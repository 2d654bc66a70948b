using System.Numerics;

namespace Zephyrdash.Engine;

/// <summary>Queries and settings of the physics world of the running engine.</summary>
public static class Physics
{
    public const int DefaultRaycastLayers = LayerMask.AllLayers;

    private static PhysicsWorld World => EngineRuntime.Current.Physics;

    /// <summary>Default (0, -9.81, 0); read by every step, so a change applies at once.</summary>
    public static Vector3 gravity { get => World.gravity; set => World.gravity = value; }

    /// <summary>Whether ray casts and overlap queries report triggers (default true).</summary>
    public static bool queriesHitTriggers { get => World.queriesHitTriggers; set => World.queriesHitTriggers = value; }

    /// <summary>Nearest hit along the ray. A collider the ray starts inside is not reported.
    /// <paramref name="maxDistance"/> may be infinite.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = LayerMask.AllLayers)
        => World.Raycast(origin, direction, out hit, maxDistance, layerMask);

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = LayerMask.AllLayers)
        => World.Raycast(origin, direction, out _, maxDistance, layerMask);

    /// <summary>Every collider touching the sphere, in creation order. Allocates the array; prefer the NonAlloc form in hot code.</summary>
    public static Collider[] OverlapSphere(Vector3 center, float radius, int layerMask = LayerMask.AllLayers)
        => World.OverlapSphere(center, radius, layerMask);

    /// <summary>Fills <paramref name="results"/> with colliders touching the sphere (creation order) and returns how many.</summary>
    public static int OverlapSphereNonAlloc(Vector3 center, float radius, Collider[] results, int layerMask = LayerMask.AllLayers)
        => World.OverlapSphereNonAlloc(center, radius, results, layerMask);

    public static void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true) => World.IgnoreLayerCollision(layer1, layer2, ignore);

    public static bool GetIgnoreLayerCollision(int layer1, int layer2) => World.GetIgnoreLayerCollision(layer1, layer2);

    /// <summary>Brings every collider and body up to date with its transform now (queries do this themselves).</summary>
    public static void SyncTransforms() => World.SyncAll();
}
