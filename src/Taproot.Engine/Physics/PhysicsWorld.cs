using System.Numerics;
using Jitter2.Collision;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Taproot.Engine;

/// <summary>
/// The physics service of a world, built on Jitter2. Each fixed step: transforms that game code
/// moved are pushed into the bodies (kinematic bodies sweep to their transform, dynamic ones are
/// teleported), Jitter2 solves, dynamic bodies write their pose back, then contacts and triggers
/// are found and delivered. Queries see the latest transforms.
/// </summary>
public sealed partial class PhysicsWorld : WorldSystem, IBroadPhaseFilter
{
    private readonly Jitter2.World _jitter;
    private readonly List<Collider> _colliders = new();
    private readonly List<Rigidbody> _bodies = new();
    // Jitter bodies of switched-off rigidbodies, inert, waiting for the next one switched on
    private readonly Stack<Jitter2.Dynamics.RigidBody> _parkedBodies = new();

    /// <summary>Most Jitter bodies kept for reuse; beyond, a switched-off rigidbody's body is removed.</summary>
    public const int MaxParkedBodies = 512;

    /// <summary>Jitter bodies kept, inert, for the next rigidbodies switched on.</summary>
    public int ParkedBodyCount => _parkedBodies.Count;

    /// <summary>
    /// Makes solver bodies ahead (up to <see cref="MaxParkedBodies"/>) so that <paramref name="count"/>
    /// rigidbodies can be switched on later without making any: for objects taken from a pool in play.
    /// </summary>
    public void ReserveBodies(int count)
    {
        int target = Math.Min(count, MaxParkedBodies);
        // and room in the lists they join when they move, so a crowd of them grows nothing either
        int bodies = _bodies.Count + count, colliders = _colliders.Count + count;
        _bodies.EnsureCapacity(bodies);
        _dynamic.EnsureCapacity(bodies);
        _inMotion.EnsureCapacity(bodies);
        _look.EnsureCapacity(bodies);
        _changedTransforms.EnsureCapacity(bodies);
        _colliders.EnsureCapacity(colliders);
        _dirty.EnsureCapacity(colliders);
        _contacts.Reserve(count);
        while (_parkedBodies.Count < target)
        {
            var b = _jitter.CreateRigidBody();
            b.MotionType = MotionType.Static;
            _parkedBodies.Push(b);
        }
    }
    private readonly List<Collider> _dirty = new();
    private readonly List<Collider> _colliderScratch = new();
    private readonly List<Collider> _unwatchScratch = new();
    private Transform? _writingBack;
    /// <summary>Static colliders placed, moved or changed since the last contact pass.</summary>
    private readonly List<Collider> _changedStatics = new();
    /// <summary>Transforms with colliders or bodies whose pose or layer changed since the last sync.</summary>
    private readonly List<Transform> _changedTransforms = new();
    /// <summary>Bodies that moved or changed shape since the last contact pass.</summary>
    private readonly List<Rigidbody> _look = new();
    /// <summary>Kinematic bodies that moved lately: their step velocity is worked out until it is back at zero.</summary>
    private readonly List<Rigidbody> _inMotion = new();
    private readonly List<Rigidbody> _dynamic = new();
    private bool _dynamicStale = true;
    private readonly ContactTracker _contacts;

    public PhysicsWorld()
    {
        _jitter = new Jitter2.World();
        _jitter.BroadPhaseFilter = this;
        _contacts = new ContactTracker(this);
        _rayPre = RayPreFilter;
        _rayPost = RayPostFilter;
    }

    /// <summary>Physics steps before other systems' fixed-step work.</summary>
    public override int Order => -100;

    /// <summary>The world's physics service, added on first use.</summary>
    public static PhysicsWorld Of(World world) => world.GetSystem<PhysicsWorld>() ?? world.AddSystem(new PhysicsWorld());

    internal Jitter2.World Jitter => _jitter;

    /// <summary>Frees the simulation's native memory with the world instead of at finalisation.</summary>
    protected internal override void OnDetached() => _jitter.Dispose();

    /// <summary>Which layers touch; see <see cref="IgnoreLayerCollision"/>.</summary>
    public LayerCollisionMatrix LayerMatrix { get; } = new();

    /// <summary>Acceleration applied to dynamic bodies that use gravity (default 0, −9.81, 0).</summary>
    public Vector3 Gravity
    {
        get => _jitter.Gravity;
        set => _jitter.Gravity = Collider.ToJ(value);
    }

    /// <summary>Whether queries hit triggers when they do not say (default true).</summary>
    public bool QueriesHitTriggers { get; set; } = true;

    /// <summary>Whether bodies at rest may sleep until something touches them (default true).</summary>
    public bool AllowSleeping
    {
        get => _jitter.AllowDeactivation;
        set => _jitter.AllowDeactivation = value;
    }

    /// <summary>Makes colliders on layers <paramref name="a"/> and <paramref name="b"/> pass through each other without callbacks (or touch again).</summary>
    public void IgnoreLayerCollision(int a, int b, bool ignore = true)
    {
        if (LayerMatrix.IsIgnored(a, b) == ignore) return;
        LayerMatrix.Ignore(a, b, ignore);
        // the solver keeps contacts it already has; make every body build them anew under the new rule
        for (int i = 0; i < _bodies.Count; i++)
        {
            ForgetContacts(_bodies[i].JBody!);
            Look(_bodies[i]);
        }
        for (int i = 0; i < _colliders.Count; i++)
            if (_colliders[i].StaticBody is not null) _changedStatics.Add(_colliders[i]);
    }
    /// <summary>True when colliders on these two layers pass through each other.</summary>
    public bool GetIgnoreLayerCollision(int a, int b) => LayerMatrix.IsIgnored(a, b);

    /// <summary>Colliders on active objects.</summary>
    public int ColliderCount => _colliders.Count;
    /// <summary>Rigidbodies on active objects.</summary>
    public int BodyCount => _bodies.Count;
    /// <summary>Pairs of colliders touching after the last step.</summary>
    public int ContactCount => _contacts.Count;
    /// <summary>Colliders the last step looked for contacts from (those that moved, changed or touch something).</summary>
    internal int LastContactQueries => _contacts.LastQueries;

    protected internal override void OnFixedStep(float dt) => Step(dt);

    /// <summary>One physics step of <paramref name="dt"/> seconds, contacts delivered at its end.</summary>
    /// <remarks>
    /// Only what changed is visited: transforms tell this service when they move, so a level of
    /// thousands of still colliders costs nothing per step but Jitter2's own work.
    /// </remarks>
    internal void Step(float dt)
    {
        Sync(dt);
        var dynamic = DynamicBodies();
        for (int i = 0; i < dynamic.Count; i++)
        {
            var rb = dynamic[i];
            rb.ApplyDamping(dt);
            rb.ApplyAccumulated(dt);
            rb.PreStepVelocity = rb.JBody!.Velocity;
        }
        for (int i = 0; i < _inMotion.Count; i++) _inMotion[i].PreStepVelocity = _inMotion[i].KinematicVelocity;
        _jitter.Step(dt, multiThread: false);
        AfterStep();
        _contacts.Update(_look, _changedStatics);
        _changedStatics.Clear();
    }

    /// <summary>A watched transform moved or changed layer: its colliders and body sync at the next step or query.</summary>
    internal void TransformChanged(Transform t)
    {
        if (t.PhysicsQueued || ReferenceEquals(t, _writingBack)) return;
        t.PhysicsQueued = true;
        _changedTransforms.Add(t);
    }

    internal void MotionTypeChanged(Rigidbody rb)
    {
        _dynamicStale = true;
        Look(rb);
    }

    /// <summary>The body looks for its contacts in the next pass.</summary>
    private void Look(Rigidbody rb)
    {
        if (rb.LookQueued) return;
        rb.LookQueued = true;
        _look.Add(rb);
    }

    private List<Rigidbody> DynamicBodies()
    {
        if (!_dynamicStale) return _dynamic;
        _dynamicStale = false;
        _dynamic.Clear();
        for (int i = 0; i < _bodies.Count; i++) if (!_bodies[i].IsKinematic) _dynamic.Add(_bodies[i]);
        return _dynamic;
    }

    // ---------- registration ----------

    internal void Register(Collider c)
    {
        if (c.IsRegistered) return;
        c.Sim = this;
        c.RegistryIndex = _colliders.Count;
        _colliders.Add(c);
        c.Transform.PhysicsWatch = this;
        MarkDirty(c);
    }

    internal void Unregister(Collider c)
    {
        if (!c.IsRegistered) return;
        _contacts.EndAll(c);
        Detach(c);
        int i = c.RegistryIndex, last = _colliders.Count - 1;
        if (i != last) { _colliders[i] = _colliders[last]; _colliders[i].RegistryIndex = i; }
        _colliders.RemoveAt(last);
        c.RegistryIndex = -1;
        if (c.Dirty) { c.Dirty = false; _dirty.Remove(c); }
        Unwatch(c.Transform);
    }

    /// <summary>
    /// Stops hearing of a transform's moves once nothing of the physics sits on its object: a pooled
    /// leaf growing and shaking with its collider and body off must cost the sync nothing.
    /// </summary>
    private void Unwatch(Transform t)
    {
        if (!ReferenceEquals(t.PhysicsWatch, this)) return;
        var go = t.GameObject;
        if (go.GetComponent<Rigidbody>() is { IsRegistered: true }) return;
        _unwatchScratch.Clear();
        go.GetComponents(_unwatchScratch);
        bool any = false;
        for (int i = 0; i < _unwatchScratch.Count && !any; i++) any = _unwatchScratch[i].IsRegistered;
        _unwatchScratch.Clear();
        if (!any) t.PhysicsWatch = null;
    }

    /// <summary>The collider's shape, body or filter changed: rebuild it before the next step or query.</summary>
    internal void MarkDirty(Collider c)
    {
        if (!c.IsRegistered || c.Dirty) return;
        c.Dirty = true;
        _dirty.Add(c);
    }

    internal void Register(Rigidbody rb)
    {
        if (rb.IsRegistered) return;
        rb.Sim = this;
        rb.RegistryIndex = _bodies.Count;
        _bodies.Add(rb);
        rb.CreateBody(_jitter, _parkedBodies);
        rb.Transform.PhysicsWatch = this;
        _dynamicStale = true;
        // colliders below that sat on a static body or on a body further up now move with this one
        _colliderScratch.Clear();
        rb.GameObject.GetComponentsInChildren(_colliderScratch);
        for (int i = 0; i < _colliderScratch.Count; i++)
            if (_colliderScratch[i].IsRegistered) MarkDirty(_colliderScratch[i]);
        _colliderScratch.Clear();
    }

    internal void Unregister(Rigidbody rb)
    {
        if (!rb.IsRegistered) return;
        int i = rb.RegistryIndex, last = _bodies.Count - 1;
        if (i != last) { _bodies[i] = _bodies[last]; _bodies[i].RegistryIndex = i; }
        _bodies.RemoveAt(last);
        rb.RegistryIndex = -1;
        _dynamicStale = true;
        if (rb.InMotionList) { rb.InMotionList = false; _inMotion.Remove(rb); }
        // its colliders find a new home (a body above, or a static body) at the next sync
        for (int k = rb.Colliders.Count - 1; k >= 0; k--)
        {
            var c = rb.Colliders[k];
            Detach(c);
            MarkDirty(c);
        }
        rb.DestroyBody(_jitter, _parkedBodies.Count < MaxParkedBodies ? _parkedBodies : null);
        Unwatch(rb.Transform);
    }

    // ---------- bodies and shapes ----------

    private static Rigidbody? FindBody(Collider c)
    {
        for (var t = c.Transform; t is not null; t = t.Parent)
        {
            var rb = t.GameObject.GetComponent<Rigidbody>();
            if (rb is not null && rb.IsRegistered) return rb;
        }
        return null;
    }

    private void Attach(Collider c)
    {
        var rb = FindBody(c);
        var scale = Abs(c.Transform.LossyScale);
        var primitive = c.SizePrimitive(c.Shape?.Primitive, scale, out var axis);
        c.SyncedScale = scale;
        c.AxisRotation = axis;
        if (c.Shape is null) c.Shape = new ColliderShape(c, primitive);
        else c.Shape.Primitive = primitive;

        if (rb is not null)
        {
            c.Body = rb;
            rb.Colliders.Add(c);
            SetLocalPose(c, rb.Transform.Position, rb.Transform.Rotation, axis);
            rb.JBody!.AddShape(c.Shape, MassInertiaUpdateMode.Preserve);
            rb.RefreshMass();
            rb.JBody.SetActivationState(true);
            Look(rb);
        }
        else
        {
            var body = _jitter.CreateRigidBody();
            body.MotionType = MotionType.Static;
            body.Tag = c;
            body.Position = Collider.ToJ(c.Transform.Position);
            body.Orientation = c.Transform.Rotation;
            SetLocalPose(c, c.Transform.Position, c.Transform.Rotation, axis);
            body.AddShape(c.Shape, MassInertiaUpdateMode.Preserve);
            c.StaticBody = body;
            _changedStatics.Add(c);
        }
        c.SyncedVersion = c.Transform.Version;
        c.SyncedLayer = c.GameObject.Layer;
    }

    private void Detach(Collider c)
    {
        if (c.Body is { } rb)
        {
            rb.Colliders.Remove(c);
            if (rb.JBody is not null && c.Shape is not null)
            {
                rb.JBody.RemoveShape(c.Shape, MassInertiaUpdateMode.Preserve);
                rb.RefreshMass();
            }
            Look(rb);
            c.Body = null;
        }
        if (c.StaticBody is { } sb)
        {
            _jitter.Remove(sb);
            c.StaticBody = null;
        }
    }

    /// <summary>Places the collider's shape relative to the pose of the body it sits on.</summary>
    private static void SetLocalPose(Collider c, Vector3 bodyPosition, Quaternion bodyRotation, Quaternion axis)
    {
        var inv = Quaternion.Inverse(bodyRotation);
        var offset = Vector3.Transform(c.Transform.TransformPoint(c.Center) - bodyPosition, inv);
        var rot = Quaternion.Normalize(inv * c.Transform.Rotation * axis);
        c.Shape!.SetLocalPose(Collider.ToJ(offset), rot);
    }

    private static void ForgetContacts(RigidBody body)
    {
        if (body.MotionType == MotionType.Static)
        {
            // re-placing a static body drops its contacts and wakes what rests on it
            body.Position = body.Position;
            return;
        }
        body.ClearContactCache();
        body.SetActivationState(true);
    }

    private static Vector3 Abs(Vector3 v) => new(MathF.Abs(v.X), MathF.Abs(v.Y), MathF.Abs(v.Z));

    // ---------- transforms in and out ----------

    /// <summary>Pushes every transform change made since the last step into the simulation now.</summary>
    public void SyncTransforms() => Sync(0f);

    /// <summary>
    /// Brings the bodies in line with the transforms. Inside a step (<paramref name="dt"/> above 0)
    /// a moved kinematic body gets the velocity that carries it to its transform during the step;
    /// for queries it is placed there at once.
    /// </summary>
    private void Sync(float dt)
    {
        FlushPending();

        // bodies first: a collider below a body is placed relative to the body's new pose
        for (int i = 0; i < _changedTransforms.Count; i++)
        {
            var rb = _changedTransforms[i].GameObject.GetComponent<Rigidbody>();
            if (rb is not null && rb.IsRegistered) SyncBody(rb, dt);
        }
        for (int i = 0; i < _changedTransforms.Count; i++)
        {
            var t = _changedTransforms[i];
            t.PhysicsQueued = false;
            _colliderScratch.Clear();
            t.GameObject.GetComponents(_colliderScratch);
            for (int k = 0; k < _colliderScratch.Count; k++)
            {
                var c = _colliderScratch[k];
                if (!c.IsRegistered || !c.IsAttached) continue;
                if (c.GameObject.Layer != c.SyncedLayer)
                {
                    c.SyncedLayer = c.GameObject.Layer;
                    ForgetContacts(c.JitterBody!);
                    ContactsChanged(c);
                }
                if (t.Version != c.SyncedVersion) SyncCollider(c);
            }
        }
        _colliderScratch.Clear();
        _changedTransforms.Clear();

        if (dt <= 0f) return;
        // a kinematic body's velocity over the step, from its transform: back to zero the step after it stops
        for (int i = 0; i < _inMotion.Count; i++)
        {
            var rb = _inMotion[i];
            var t = rb.Transform;
            rb.KinematicVelocity = (t.Position - rb.StepStartPosition) / dt;
            rb.KinematicAngularVelocity = AngularVelocity(rb.StepStartRotation, t.Rotation, dt);
        }
    }

    /// <summary>Builds the shapes of colliders added or changed since the last step.</summary>
    internal void FlushPending()
    {
        for (int i = 0; i < _dirty.Count; i++)
        {
            var c = _dirty[i];
            c.Dirty = false;
            if (!c.IsRegistered) continue;
            Detach(c);
            Attach(c);
        }
        _dirty.Clear();
    }

    private void SyncBody(Rigidbody rb, float dt)
    {
        var body = rb.JBody!;
        var t = rb.Transform;
        if (t.Version == rb.SyncedVersion) return;
        Look(rb);
        if (rb.IsKinematic)
        {
            if (!rb.InMotionList) { rb.InMotionList = true; _inMotion.Add(rb); }
            rb.SyncedVersion = t.Version;
            if (dt > 0f)
            {
                body.Velocity = Collider.ToJ((t.Position - (Vector3)body.Position) / dt);
                body.AngularVelocity = Collider.ToJ(AngularVelocity(body.Orientation, t.Rotation, dt));
                rb.PendingSnap = true;
            }
            else
            {
                body.Position = Collider.ToJ(t.Position);
                body.Orientation = t.Rotation;
            }
            return;
        }
        // game code placed a dynamic body: teleport it, keeping its velocity
        rb.SyncedVersion = t.Version;
        body.Position = Collider.ToJ(t.Position);
        body.Orientation = t.Rotation;
    }

    private void SyncCollider(Collider c)
    {
        var t = c.Transform;
        c.SyncedVersion = t.Version;
        var scale = Abs(t.LossyScale);
        if (scale != c.SyncedScale || !ReferenceEquals(FindBody(c), c.Body))
        {
            // resized or moved to another body: rebuild it
            Detach(c);
            Attach(c);
            return;
        }
        if (c.StaticBody is { } sb)
        {
            sb.Position = Collider.ToJ(t.Position);
            sb.Orientation = t.Rotation;
            _changedStatics.Add(c);
            return;
        }
        var rb = c.Body!;
        if (ReferenceEquals(rb.Transform, t)) return; // on the body's own object: only the body moves
        SetLocalPose(c, rb.Transform.Position, rb.Transform.Rotation, c.AxisRotation);
        _jitter.DynamicTree.Update(c.Shape!);
        rb.JBody!.SetActivationState(true);
        Look(rb);
    }

    /// <summary>The collider's contacts may differ although nothing moved (its layer changed): look again.</summary>
    private void ContactsChanged(Collider c)
    {
        if (c.Body is { } rb) Look(rb);
        else if (c.StaticBody is not null) _changedStatics.Add(c);
    }

    private void AfterStep()
    {
        // loop backwards: bodies back at rest leave the list
        for (int i = _inMotion.Count - 1; i >= 0; i--)
        {
            var rb = _inMotion[i];
            var body = rb.JBody!;
            var t = rb.Transform;
            if (rb.PendingSnap)
            {
                // land exactly on the transform; the velocity only served the solver
                rb.PendingSnap = false;
                if (Vector3.DistanceSquared(body.Position, t.Position) > 1e-10f) body.Position = Collider.ToJ(t.Position);
                if (MathF.Abs(Quaternion.Dot(body.Orientation, t.Rotation)) < 0.9999999f) body.Orientation = t.Rotation;
                body.Velocity = JVector.Zero;
                body.AngularVelocity = JVector.Zero;
            }
            rb.StepStartPosition = t.Position;
            rb.StepStartRotation = t.Rotation;
            if (rb.KinematicVelocity == Vector3.Zero && rb.KinematicAngularVelocity == Vector3.Zero && t.Version == rb.SyncedVersion)
            {
                rb.InMotionList = false;
                int last = _inMotion.Count - 1;
                _inMotion[i] = _inMotion[last];
                _inMotion.RemoveAt(last);
            }
        }
        var dynamic = DynamicBodies();
        for (int i = 0; i < dynamic.Count; i++)
        {
            var rb = dynamic[i];
            var body = rb.JBody!;
            if (!body.IsActive) continue;
            var t = rb.Transform;
            // the body's own pose coming back is no change to push into it again
            _writingBack = t;
            t.SetPositionAndRotation(body.Position, body.Orientation);
            _writingBack = null;
            rb.SyncedVersion = t.Version;
            for (int k = 0; k < rb.Colliders.Count; k++) rb.Colliders[k].SyncedVersion = rb.Colliders[k].Transform.Version;
            Look(rb);
        }
    }

    private static Vector3 AngularVelocity(Quaternion from, Quaternion to, float dt)
    {
        var d = Quaternion.Normalize(to * Quaternion.Inverse(from));
        if (d.W < 0f) d = new Quaternion(-d.X, -d.Y, -d.Z, -d.W);
        float sinHalf = MathF.Sqrt(d.X * d.X + d.Y * d.Y + d.Z * d.Z);
        if (sinHalf < 1e-7f) return Vector3.Zero;
        float angle = 2f * MathF.Atan2(sinHalf, d.W);
        return new Vector3(d.X, d.Y, d.Z) / sinHalf * (angle / dt);
    }

    // ---------- the solver's pair filter ----------

    /// <summary>Triggers and ignored layer pairs never push; Jitter2 only sees solid pairs on touching layers.</summary>
    bool IBroadPhaseFilter.Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not ColliderShape a || proxyB is not ColliderShape b) return true;
        var ca = a.Owner; var cb = b.Owner;
        if (ca.IsTrigger || cb.IsTrigger) return false;
        return LayerMatrix.Collides(ca.GameObject.Layer, cb.GameObject.Layer);
    }
}
