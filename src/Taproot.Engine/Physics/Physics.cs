using System.Numerics;

namespace Taproot.Engine;

/// <summary>
/// Physics queries and settings of the current world, spelled the way game code reads them.
/// Each call forwards to <see cref="PhysicsWorld"/> of <see cref="World.Current"/>.
/// </summary>
public static class Physics
{
    /// <summary>Every layer but "Ignore Raycast" (2): what ray casts hit when they do not say.</summary>
    public const int DefaultRaycastLayers = ~(1 << 2);
    public const int IgnoreRaycastLayer = 1 << 2;
    public const int AllLayers = ~0;

    private static PhysicsWorld Sim => PhysicsWorld.Of(World.Current);

    public static Vector3 gravity { get => Sim.gravity; set => Sim.gravity = value; }
    public static bool queriesHitTriggers { get => Sim.queriesHitTriggers; set => Sim.queriesHitTriggers = value; }

    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        Sim.Raycast(origin, direction, out hit, maxDistance, layerMask, triggers);

    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        Sim.Raycast(ray, out hit, maxDistance, layerMask, triggers);

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        Sim.Raycast(origin, direction, maxDistance, layerMask, triggers);

    public static int RaycastAll(Ray ray, RaycastHit[] results, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        Sim.RaycastAll(ray, results, maxDistance, layerMask, triggers);

    public static int OverlapSphere(Vector3 center, float radius, Collider[] results, int layerMask = AllLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        Sim.OverlapSphere(center, radius, results, layerMask, triggers);

    public static bool CheckSphere(Vector3 center, float radius, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        Sim.CheckSphere(center, radius, layerMask, triggers);

    public static void IgnoreLayerCollision(int a, int b, bool ignore = true) => Sim.IgnoreLayerCollision(a, b, ignore);
    public static bool GetIgnoreLayerCollision(int a, int b) => Sim.GetIgnoreLayerCollision(a, b);
    public static void SyncTransforms() => Sim.SyncTransforms();
}
