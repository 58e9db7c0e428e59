/*
 * Answers ray and sphere queries in two stages: Jitter2's tree narrows the world to candidate
 * shapes, then an exact shape test decides. Each query first syncs transforms, then stores its
 * layer mask and trigger choice in fields that Accepts reads for each shape. The nearest-hit ray
 * cast leaves the search to the tree and its two filters, while RaycastAll and the sphere queries
 * walk a shared candidate list themselves. Because these fields and that list are shared, one
 * query must finish before another begins on the same world.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Taproot.Engine;

/// <summary>Ray casts and overlap tests against the colliders of the world, through Jitter2's tree.</summary>
public sealed partial class PhysicsWorld
{
    private readonly DynamicTree.RayCastFilterPre _rayPre;
    private readonly DynamicTree.RayCastFilterPost _rayPost;
    /// <summary>
    /// Scratch list reused by the queries so they need no new list per call. They empty it when
    /// done, so it does not keep shapes of a destroyed level reachable.
    /// </summary>
    private readonly List<IDynamicTreeProxy> _queryCandidates = new();
    /// <summary>
    /// The mask and trigger choice live in fields because the ray filters receive only a proxy or a
    /// result. Set both before touching the tree, or Accepts judges by the previous query's
    /// settings.
    /// </summary>
    private int _queryMask;
    private bool _queryTriggers;

    /// <summary>
    /// The nearest collider along the ray within <paramref name="maxDistance"/> (inclusive) on
    /// <paramref name="layerMask"/>. A ray that starts inside a collider does not hit that collider.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = Physics.DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        hit = default;
        if (!PrepareRay(ref direction, maxDistance)) return false;
        SyncTransforms();
        _queryMask = layerMask;
        _queryTriggers = HitsTriggers(triggers);
        var o = Collider.ToJ(origin);
        var d = Collider.ToJ(direction);
        IDynamicTreeProxy? proxy;
        JVector normal;
        float lambda;
        // The limit passed is the next float above maxDistance, so a hit at exactly that distance
        // still counts. Infinity has no next float and takes the overload without a limit.
        bool found = float.IsPositiveInfinity(maxDistance)
            ? _jitter.DynamicTree.RayCast(o, d, _rayPre, _rayPost, out proxy, out normal, out lambda)
            : _jitter.DynamicTree.RayCast(o, d, MathF.BitIncrement(maxDistance), _rayPre, _rayPost, out proxy, out normal, out lambda);
        if (!found || proxy is not ColliderShape shape) return false;
        hit = new RaycastHit(shape.Owner, origin + direction * lambda, Unit(normal), lambda);
        return true;
    }

    /// <summary>The nearest collider along <paramref name="ray"/>; see the origin-and-direction form.</summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = Physics.DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        Raycast(ray.Origin, ray.Direction, out hit, maxDistance, layerMask, triggers);

    /// <summary>Whether anything on the mask lies along the ray within the distance.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = Physics.DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        Raycast(origin, direction, out _, maxDistance, layerMask, triggers);

    /// <summary>
    /// Every collider along the ray within the distance, nearest first, written into
    /// <paramref name="results"/>; returns how many were written (at most its length, the nearest kept).
    /// </summary>
    public int RaycastAll(Ray ray, RaycastHit[] results, float maxDistance = float.PositiveInfinity,
        int layerMask = Physics.DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        var direction = ray.Direction;
        if (results.Length == 0 || !PrepareRay(ref direction, maxDistance)) return 0;
        SyncTransforms();
        _queryMask = layerMask;
        _queryTriggers = HitsTriggers(triggers);
        var o = Collider.ToJ(ray.Origin);
        var d = Collider.ToJ(direction);
        _queryCandidates.Clear();
        // This tree query is given no length, so colliders beyond maxDistance come back too and
        // are dropped by the lambda check below.
        _jitter.DynamicTree.Query(_queryCandidates, o, d);
        int count = 0;
        for (int i = 0; i < _queryCandidates.Count; i++)
        {
            if (_queryCandidates[i] is not ColliderShape shape || !Accepts(shape.Owner)) continue;
            if (!shape.RayCast(o, d, out var normal, out float lambda)) continue;
            if (lambda <= 0f && normal == JVector.Zero) continue; // started inside
            if (lambda > maxDistance) continue;
            var hit = new RaycastHit(shape.Owner, ray.Origin + direction * lambda, Unit(normal), lambda);
            count = InsertByDistance(results, count, hit);
        }
        _queryCandidates.Clear();
        return count;
    }

    /// <summary>Writes the colliders on the mask that overlap the sphere into <paramref name="results"/>; returns how many.</summary>
    public int OverlapSphere(Vector3 center, float radius, Collider[] results, int layerMask = Physics.AllLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        if (results.Length == 0) return 0;
        int count = 0;
        BeginSphere(center, radius, layerMask, triggers);
        var sphere = SupportPrimitives.CreateSphere(radius);
        var c = Collider.ToJ(center);
        // Stops once results is full. What is kept then follows the tree's order, not distance,
        // and a return equal to the array's length may mean that more colliders overlap.
        for (int i = 0; i < _queryCandidates.Count && count < results.Length; i++)
            if (SphereTouches(_queryCandidates[i], sphere, c, out var hit)) results[count++] = hit;
        _queryCandidates.Clear();
        return count;
    }

    /// <summary>Whether any collider on the mask overlaps the sphere.</summary>
    public bool CheckSphere(Vector3 center, float radius, int layerMask = Physics.DefaultRaycastLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        BeginSphere(center, radius, layerMask, triggers);
        var sphere = SupportPrimitives.CreateSphere(radius);
        var c = Collider.ToJ(center);
        bool any = false;
        for (int i = 0; i < _queryCandidates.Count && !any; i++) any = SphereTouches(_queryCandidates[i], sphere, c, out _);
        _queryCandidates.Clear();
        return any;
    }

    // ---------- helpers ----------

    private void BeginSphere(Vector3 center, float radius, int layerMask, QueryTriggerInteraction triggers)
    {
        // Written as a negated comparison so that NaN is refused along with negative radii.
        if (!(radius >= 0f)) throw new InvalidOperationException($"A sphere query needs a radius of 0 or more, got {radius}.");
        SyncTransforms();
        _queryMask = layerMask;
        _queryTriggers = HitsTriggers(triggers);
        // The box only gathers candidates: with radius 1 its corners lie about 1.73 from the
        // center, so SphereTouches must still test each shape.
        var box = new JBoundingBox(Collider.ToJ(center - new Vector3(radius)), Collider.ToJ(center + new Vector3(radius)));
        _queryCandidates.Clear();
        _jitter.DynamicTree.Query(_queryCandidates, box);
    }

    /// <summary>
    /// The collider is null when this returns false, so read it only after true. The sphere gets
    /// the identity orientation because turning it changes nothing.
    /// </summary>
    private bool SphereTouches(IDynamicTreeProxy proxy, in SupportPrimitives.Sphere sphere, in JVector center, out Collider collider)
    {
        collider = null!;
        if (proxy is not ColliderShape shape || !Accepts(shape.Owner)) return false;
        var body = shape.RigidBody;
        if (body is null) return false;
        if (!NarrowPhase.Overlap(sphere, shape, JQuaternion.Identity, body.Orientation, center, body.Position)) return false;
        collider = shape.Owner;
        return true;
    }

    /// <summary>
    /// Scales the direction to unit length so that lambda is a distance in world units: (0, 0, 5)
    /// becomes (0, 0, 1). A negative or NaN distance, or a direction that is near zero, infinite or
    /// NaN, yields false, which callers report as no hit.
    /// </summary>
    private static bool PrepareRay(ref Vector3 direction, float maxDistance)
    {
        if (!(maxDistance >= 0f)) return false;
        float len = direction.Length();
        if (!(len > 1e-12f) || float.IsInfinity(len)) return false;
        direction /= len;
        return true;
    }

    private bool HitsTriggers(QueryTriggerInteraction q) => q switch
    {
        QueryTriggerInteraction.Ignore => false,
        QueryTriggerInteraction.Collide => true,
        _ => QueriesHitTriggers,
    };

    /// <summary>
    /// Layer 2 gives bit 4, which DefaultRaycastLayers leaves clear, so that layer is refused by
    /// default.
    /// </summary>
    private bool Accepts(Collider c) => (_queryMask & (1 << c.GameObject.Layer)) != 0 && (_queryTriggers || !c.IsTrigger);

    private bool RayPreFilter(IDynamicTreeProxy proxy) => proxy is ColliderShape s && Accepts(s.Owner);

    /// <summary>
    /// A zero lambda with a zero normal marks a ray that began inside the shape. Rejecting it
    /// during the cast lets a collider farther along still be found. RaycastAll applies the same
    /// rule by hand, so change both together.
    /// </summary>
    private static bool RayPostFilter(DynamicTree.RayCastResult result) => result.Lambda > 0f || result.Normal != JVector.Zero;

    /// <summary>
    /// A near-zero normal is returned unscaled, since dividing by its length could give NaN.
    /// </summary>
    private static Vector3 Unit(JVector n)
    {
        Vector3 v = n;
        float len = v.Length();
        return len > 1e-12f ? v / len : v;
    }

    /// <summary>
    /// Keeps results sorted by an insertion step. With a full array holding 2, 5, 9 and a hit at 4,
    /// the 9 is dropped, 5 moves up and 2, 4, 5 remain. On equal distances the earlier hit stays
    /// first, and a full array refuses a hit that ties with its last. Needs a non-empty array,
    /// which RaycastAll ensures.
    /// </summary>
    private static int InsertByDistance(RaycastHit[] results, int count, in RaycastHit hit)
    {
        int at;
        if (count < results.Length) at = count++;
        else if (hit.Distance < results[count - 1].Distance) at = count - 1;
        else return count;
        while (at > 0 && results[at - 1].Distance > hit.Distance) { results[at] = results[at - 1]; at--; }
        results[at] = hit;
        return count;
    }
}
