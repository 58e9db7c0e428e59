using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Taproot.Engine;

/// <summary>
/// Finds which colliders touch after each step and turns the changes into enter, stay and exit
/// callbacks. Every pair with at least one body is found here with Jitter2's tree and narrow
/// phase, so kinematic-against-static contacts and all triggers (which the solver never sees)
/// report like any other pair. Static-against-static pairs never report.
/// </summary>
/// <remarks>
/// Only what can have changed is looked at: bodies that moved or changed shape since the last
/// pass, and static colliders that were placed, moved or changed. Pairs whose two sides both
/// stood still stay as they were. Two things that both stood still and did not touch before
/// still do not touch, so a field of resting pickups costs nothing per step.
/// </remarks>
internal sealed class ContactTracker
{
    /// <summary>Solid shapes this close count as touching, so resting contacts do not flicker.</summary>
    public const float ContactOffset = 0.01f;
    /// <summary>Penetrations deeper than this get the slower, exact refinement of their normal and depth.</summary>
    private const float EpaThreshold = 0.01f;

    private readonly PhysicsWorld _physics;
    private readonly Dictionary<long, ContactPair> _byKey = new();
    private readonly List<ContactPair> _pairs = new();
    private readonly List<ContactPair> _ended = new();
    private readonly Stack<ContactPair> _free = new();
    private readonly List<ContactEvent> _events = new();
    private readonly List<IDynamicTreeProxy> _candidates = new();
    private int _stamp;

    /// <summary>Colliders looked from in the last pass (for tests and benchmarks).</summary>
    public int LastQueries { get; private set; }

    public ContactTracker(PhysicsWorld physics) => _physics = physics;

    public int Count => _pairs.Count;

    /// <summary>Most pairs made ahead by <see cref="Reserve"/>; the lists still make room for all it is asked.</summary>
    public const int MaxReservedPairs = 128;

    /// <summary>
    /// Makes room for <paramref name="pairs"/> more touching pairs than there are now, and makes up
    /// to <see cref="MaxReservedPairs"/> of them, so a crowd of new contacts grows nothing.
    /// </summary>
    public void Reserve(int pairs)
    {
        if (pairs <= 0) return;
        int n = _pairs.Count + pairs;
        _pairs.EnsureCapacity(n);
        _ended.EnsureCapacity(n);
        _events.EnsureCapacity(2 * n);
        _byKey.EnsureCapacity(n);
        int made = Math.Min(pairs, MaxReservedPairs);
        _free.EnsureCapacity(_free.Count + made + _pairs.Count);
        while (_free.Count < made) _free.Push(new ContactPair());
    }

    /// <summary>
    /// Finds this step's contacts, then delivers exits, enters and stays in that order.
    /// <paramref name="look"/> holds the bodies that moved or changed since the last pass (emptied
    /// here); <paramref name="changedStatics"/> the static colliders placed, moved or changed.
    /// </summary>
    public void Update(List<Rigidbody> look, List<Collider> changedStatics)
    {
        _stamp++;
        _events.Clear();
        LastQueries = 0;
        // mark everything that changed first: a pair of two looking bodies is found from one side only
        for (int i = 0; i < look.Count; i++) look[i].ContactStamp = _stamp;
        for (int i = 0; i < changedStatics.Count; i++) changedStatics[i].ContactStamp = _stamp;
        // a pair of two colliders that both stood still touches as it did: it stays without a query
        // (a pair with a changed side is looked for from that side and ends unless found)
        for (int i = 0; i < _pairs.Count; i++)
        {
            var p = _pairs[i];
            if (!ChangedNow(p.A) && !ChangedNow(p.B)) p.Stamp = _stamp;
        }
        for (int i = 0; i < look.Count; i++)
        {
            var rb = look[i];
            rb.LookQueued = false;
            if (!rb.IsRegistered || rb.JBody is null) continue;
            for (int j = 0; j < rb.Colliders.Count; j++) Detect(rb.Colliders[j]);
        }
        look.Clear();
        for (int i = 0; i < changedStatics.Count; i++)
        {
            var c = changedStatics[i];
            if (c.QueryStamp == _stamp || !c.IsRegistered || c.StaticBody is null) continue;
            c.QueryStamp = _stamp;
            Detect(c);
        }
        _candidates.Clear(); // holds shapes: a destroyed level must not stay reachable through it

        for (int i = _pairs.Count - 1; i >= 0; i--)
        {
            var p = _pairs[i];
            if (p.Stamp == _stamp) continue;
            RemoveAt(i);
            _ended.Add(p);
            _events.Add(new ContactEvent(p, ContactPhase.Exit));
        }
        for (int i = 0; i < _pairs.Count; i++)
            if (_pairs[i].IsNew) _events.Add(new ContactEvent(_pairs[i], ContactPhase.Enter));
        for (int i = 0; i < _pairs.Count; i++)
            if (!_pairs[i].IsNew) _events.Add(new ContactEvent(_pairs[i], ContactPhase.Stay));
        for (int i = 0; i < _pairs.Count; i++) _pairs[i].IsNew = false;

        // callbacks may deactivate or destroy colliders, which ends their pairs at once; queued
        // events of such pairs are stale and skipped by their generation
        for (int i = 0; i < _events.Count; i++)
        {
            var e = _events[i];
            var p = e.Pair;
            if (p.Generation != e.Generation) continue;
            if (e.Phase == ContactPhase.Exit) Deliver(p, e.Phase, p.EnterDeliveredA, p.EnterDeliveredB);
            else Deliver(p, e.Phase, toA: true, toB: true);
        }
        _events.Clear();
        for (int i = 0; i < _ended.Count; i++) Release(_ended[i]);
        _ended.Clear();
    }

    /// <summary>Ends every pair of a collider that leaves the simulation; only the other side hears the exit.</summary>
    public void EndAll(Collider c)
    {
        // rescan after each exit: its callback may end or move other pairs
        for (int i = IndexOfPairWith(c); i >= 0; i = IndexOfPairWith(c))
        {
            var p = _pairs[i];
            RemoveAt(i);
            p.Generation++;
            Deliver(p, ContactPhase.Exit, toA: p.EnterDeliveredA && !ReferenceEquals(p.A, c), toB: p.EnterDeliveredB && !ReferenceEquals(p.B, c));
            Release(p);
        }
    }

    /// <summary>Whether the collider moved or changed before this pass (its body, or itself when static).</summary>
    private bool ChangedNow(Collider c) => c.Body is { } rb ? rb.ContactStamp == _stamp : c.ContactStamp == _stamp;

    private int IndexOfPairWith(Collider c)
    {
        for (int i = _pairs.Count - 1; i >= 0; i--)
            if (ReferenceEquals(_pairs[i].A, c) || ReferenceEquals(_pairs[i].B, c)) return i;
        return -1;
    }

    // ---------- detection ----------

    private void Detect(Collider self)
    {
        var shape = self.Shape;
        var body = self.JitterBody;
        if (shape is null || body is null) return;
        LastQueries++;
        var pos = body.Position;
        var ori = body.Orientation;
        shape.CalculateBoundingBox(ori, pos, out var box);
        box.Min -= new JVector(ContactOffset);
        box.Max += new JVector(ContactOffset);

        _candidates.Clear();
        _physics.Jitter.DynamicTree.Query(_candidates, box);
        for (int i = 0; i < _candidates.Count; i++)
        {
            if (_candidates[i] is not ColliderShape otherShape) continue;
            var other = otherShape.Owner;
            if (ReferenceEquals(other, self)) continue;
            if (other.Body is not null)
            {
                if (ReferenceEquals(other.Body, self.Body)) continue;
                // a body looking this pass finds the pair itself: from a static, or from the lower id
                if (other.Body.ContactStamp == _stamp && (self.Body is null || other.InstanceId < self.InstanceId)) continue;
            }
            else if (self.Body is null) continue; // static against static never reports
            var otherBody = other.JitterBody;
            if (otherBody is null) continue;
            if (!_physics.LayerMatrix.Collides(self.GameObject.Layer, other.GameObject.Layer)) continue;

            bool trigger = self.IsTrigger || other.IsTrigger;
            var opos = otherBody.Position;
            var oori = otherBody.Orientation;
            // the overlap test is cheap; only solid pairs near each other pay for a distance
            if (!NarrowPhase.MprEpa(shape, otherShape, ori, oori, pos, opos, out var pA, out var pB, out var n, out _, EpaThreshold))
            {
                if (trigger) continue;
                if (!NarrowPhase.Distance(shape, otherShape, ori, oori, pos, opos, out pA, out pB, out n, out float gap) || gap > ContactOffset) continue;
            }

            var a = self.InstanceId < other.InstanceId ? self : other;
            var b = ReferenceEquals(a, self) ? other : self;
            var pair = Touch(a, b, trigger);
            if (trigger) continue;

            // contact data from A's point of view; n points from self toward other
            if (!ReferenceEquals(a, self)) { (pA, pB) = (pB, pA); n = -n; }
            FillContacts(pair, pA, pB, n);
        }
    }

    private ContactPair Touch(Collider a, Collider b, bool trigger)
    {
        long key = ContactPair.KeyOf(a, b);
        if (_byKey.TryGetValue(key, out var pair))
        {
            if (pair.IsTrigger == trigger) { pair.Stamp = _stamp; return pair; }
            // switched between solid and trigger: the old contact ends, a new one begins
            RemoveAt(pair.ListIndex);
            _ended.Add(pair);
            _events.Add(new ContactEvent(pair, ContactPhase.Exit));
        }
        pair = _free.Count > 0 ? _free.Pop() : new ContactPair();
        pair.Begin(a, b, trigger, _stamp);
        pair.ListIndex = _pairs.Count;
        _pairs.Add(pair);
        _byKey[key] = pair;
        a.PairCount++;
        b.PairCount++;
        return pair;
    }

    private void FillContacts(ContactPair pair, JVector pA, JVector pB, JVector n)
    {
        var a = pair.A; var b = pair.B;
        var sa = a.Shape!; var sb = b.Shape!;
        var ba = a.JitterBody!; var bb = b.JitterBody!;
        var va = VelocityOf(a);
        var vb = VelocityOf(b);
        pair.ViewA.BeginFill(vb - va);
        pair.ViewB.BeginFill(va - vb);

        Vector3 normalA = -(Vector3)n; // from B toward A
        Vector3 normalB = n;
        var manifold = new CollisionManifold();
        manifold.BuildManifold(sa, sb, ba.Orientation, bb.Orientation, ba.Position, bb.Position, pA, pB, n);
        int count = manifold.Count;
        if (count == 0)
        {
            AddPoint(pair, pA, pB, n, normalA, normalB);
            return;
        }
        var ma = manifold.ManifoldA;
        var mb = manifold.ManifoldB;
        for (int i = 0; i < count; i++) AddPoint(pair, ma[i], mb[i], n, normalA, normalB);
    }

    private static void AddPoint(ContactPair pair, JVector pa, JVector pb, JVector n, Vector3 normalA, Vector3 normalB)
    {
        var mid = (Vector3)((pa + pb) * 0.5f);
        float separation = -((pa - pb) * n);
        pair.ViewA.AddContact(mid, normalA, separation);
        pair.ViewB.AddContact(mid, normalB, separation);
    }

    private static Vector3 VelocityOf(Collider c) => c.Body?.PreStepVelocity ?? Vector3.Zero;

    // ---------- bookkeeping ----------

    private void RemoveAt(int index)
    {
        var p = _pairs[index];
        int last = _pairs.Count - 1;
        if (index != last)
        {
            var moved = _pairs[last];
            _pairs[index] = moved;
            moved.ListIndex = index;
        }
        _pairs.RemoveAt(last);
        p.ListIndex = -1;
        _byKey.Remove(ContactPair.KeyOf(p.A, p.B));
        p.A.PairCount--;
        p.B.PairCount--;
    }

    private void Release(ContactPair p)
    {
        p.Generation++;
        p.A = null!; p.B = null!;
        p.ViewA.Clear();
        p.ViewB.Clear();
        _free.Push(p);
    }

    // ---------- delivery ----------

    private void Deliver(ContactPair p, ContactPhase phase, bool toA, bool toB)
    {
        var a = p.A; var b = p.B;
        int generation = p.Generation;
        if (toA)
        {
            if (phase == ContactPhase.Enter) p.EnterDeliveredA = true;
            DeliverSide(a, b, p.ViewA, p.IsTrigger, phase);
        }
        // A's callback may have ended the pair; B then never hears of it
        if (!toB || p.Generation != generation) return;
        if (phase == ContactPhase.Enter) p.EnterDeliveredB = true;
        DeliverSide(b, a, p.ViewB, p.IsTrigger, phase);
    }

    /// <summary>Calls the receiver's object and, for a collider below its body, the body's object too.</summary>
    private void DeliverSide(Collider self, Collider other, Collision view, bool trigger, ContactPhase phase)
    {
        if (!self.IsAlive) return;
        var go = self.GameObject;
        DeliverTo(go, other, view, trigger, phase);
        var rb = self.Body;
        if (rb is not null && rb.IsAlive && !ReferenceEquals(rb.GameObject, go)) DeliverTo(rb.GameObject, other, view, trigger, phase);
    }

    private void DeliverTo(GameObject go, Collider other, Collision view, bool trigger, ContactPhase phase)
    {
        if (!go.IsAlive) return;
        var list = go.ComponentList;
        int n = list.Count;
        for (int i = 0; i < n && i < list.Count; i++)
        {
            if (list[i] is not Behaviour b || !b.EnabledDelivered || !b.IsAlive) continue;
            try
            {
                if (trigger)
                {
                    if (phase == ContactPhase.Enter) b.OnTriggerEnter(other);
                    else if (phase == ContactPhase.Stay) b.OnTriggerStay(other);
                    else b.OnTriggerExit(other);
                }
                else
                {
                    if (phase == ContactPhase.Enter) b.OnCollisionEnter(view);
                    else if (phase == ContactPhase.Stay) b.OnCollisionStay(view);
                    else b.OnCollisionExit(view);
                }
            }
            catch (Exception e)
            {
                _physics.World.ReportException(e, $"{b.GetType().Name}.{CallbackName(trigger, phase)} on '{go.Name}'");
            }
        }
    }

    private static string CallbackName(bool trigger, ContactPhase phase) => (trigger ? "OnTrigger" : "OnCollision") + phase;
}
