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
    /// <summary>The mask of the "Ignore Raycast" layer.</summary>
    public const int IgnoreRaycastLayer = 1 << 2;
    /// <summary>Every layer.</summary>
    public const int AllLayers = ~0;

    private static PhysicsWorld Sim => PhysicsWorld.Of(World.Current);

    /// <summary>See <see cref="PhysicsWorld.Gravity"/>.</summary>
    public static Vector3 Gravity { get => Sim.Gravity; set => Sim.Gravity = value; }
    /// <summary>See <see cref="PhysicsWorld.QueriesHitTriggers"/>.</summary>
    public static bool QueriesHitTriggers { get => Sim.QueriesHitTriggers; set => Sim.QueriesHitTriggers = value; }

    /// <summary>See <see cref="PhysicsWorld.Raycast"/>.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        Sim.Raycast(origin, direction, out hit, maxDistance, layerMask, triggers);

    /// <summary>See <see cref="PhysicsWorld.Raycast"/>.</summary>
    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        Sim.Raycast(ray, out hit, maxDistance, layerMask, triggers);

    /// <summary>See <see cref="PhysicsWorld.Raycast"/>.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        Sim.Raycast(origin, direction, maxDistance, layerMask, triggers);

    /// <summary>See <see cref="PhysicsWorld.RaycastAll"/>.</summary>
    public static int RaycastAll(Ray ray, RaycastHit[] results, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        Sim.RaycastAll(ray, results, maxDistance, layerMask, triggers);

    /// <summary>See <see cref="PhysicsWorld.OverlapSphere"/>.</summary>
    public static int OverlapSphere(Vector3 center, float radius, Collider[] results, int layerMask = AllLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        Sim.OverlapSphere(center, radius, results, layerMask, triggers);

    /// <summary>See <see cref="PhysicsWorld.CheckSphere"/>.</summary>
    public static bool CheckSphere(Vector3 center, float radius, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        Sim.CheckSphere(center, radius, layerMask, triggers);

    /// <summary>See <see cref="PhysicsWorld.IgnoreLayerCollision"/>.</summary>
    public static void IgnoreLayerCollision(int a, int b, bool ignore = true) => Sim.IgnoreLayerCollision(a, b, ignore);
    /// <summary>See <see cref="PhysicsWorld.GetIgnoreLayerCollision"/>.</summary>
    public static bool GetIgnoreLayerCollision(int a, int b) => Sim.GetIgnoreLayerCollision(a, b);
    /// <summary>See <see cref="PhysicsWorld.SyncTransforms"/>.</summary>
    public static void SyncTransforms() => Sim.SyncTransforms();
}
