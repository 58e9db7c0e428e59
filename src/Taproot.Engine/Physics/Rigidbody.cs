using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Taproot.Engine;

/// <summary>
/// Makes an object (and the colliders on it and below it) move under physics. Dynamic bodies
/// fall, collide and write their pose back to the transform after each step; kinematic bodies
/// follow their transform, are never pushed, and still report contacts with everything.
/// </summary>
public sealed class Rigidbody : Behaviour
{
    private float _mass = 1f;
    private float _drag;
    private float _angularDrag = 0.05f;
    private bool _useGravity = true;
    private bool _isKinematic;
    private RigidbodyConstraints _constraints;
    private Vector3 _velocity;
    private Vector3 _angularVelocity;

    // ---- engine state, owned by PhysicsWorld ----
    internal PhysicsWorld? Sim;
    internal int RegistryIndex = -1;
    internal RigidBody? JBody;
    // most bodies carry one collider; its room is made with the body, not when it first attaches
    internal readonly List<Collider> Colliders = new(1);
    internal int SyncedVersion;
    /// <summary>Velocity at the start of the last step: what contacts report as the impact speed.</summary>
    internal Vector3 PreStepVelocity;
    /// <summary>A kinematic body's motion over the last step, from its transform.</summary>
    internal Vector3 KinematicVelocity;
    internal Vector3 KinematicAngularVelocity;
    internal Vector3 StepStartPosition;
    internal Quaternion StepStartRotation = Quaternion.Identity;
    internal bool PendingSnap;
    internal Vector3 AccumulatedForce;
    internal Vector3 AccumulatedTorque;
    internal float DampingStep = -1f;
    /// <summary>Set while the body waits to look for its contacts (it moved or its shapes changed).</summary>
    internal bool LookQueued;
    /// <summary>The contact pass the body last looked in.</summary>
    internal int ContactStamp;
    /// <summary>Set while a kinematic body is in the list of those that moved recently (its velocity is not yet back to zero).</summary>
    internal bool InMotionList;

    internal bool IsRegistered => RegistryIndex >= 0;

    /// <summary>Mass in kilograms (default 1); must be above 0.</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value)) throw new InvalidOperationException($"A body's mass must be above 0 and finite, got {value}.");
            _mass = value;
            RefreshMass();
        }
    }

    /// <summary>Linear damping per second (default 0): velocity shrinks by 1 / (1 + drag × dt) each step.</summary>
    public float Drag
    {
        get => _drag;
        set { _drag = MathF.Max(0f, value); DampingStep = -1f; }
    }

    /// <summary>Angular damping per second (default 0.05).</summary>
    public float AngularDrag
    {
        get => _angularDrag;
        set { _angularDrag = MathF.Max(0f, value); DampingStep = -1f; }
    }

    /// <summary>Whether the world's gravity pulls this body (default true).</summary>
    public bool UseGravity
    {
        get => _useGravity;
        set { _useGravity = value; if (JBody is not null) JBody.AffectedByGravity = value; }
    }

    /// <summary>When set the body follows its transform and is never moved by forces or contacts. Can be switched at any time.</summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value) return;
            _isKinematic = value;
            if (JBody is null) return;
            // both ways start from rest: a dynamic body keeps no motion from its kinematic past
            JBody.MotionType = value ? MotionType.Kinematic : MotionType.Dynamic;
            JBody.Velocity = JVector.Zero;
            JBody.AngularVelocity = JVector.Zero;
            KinematicVelocity = KinematicAngularVelocity = Vector3.Zero;
            PreStepVelocity = Vector3.Zero;
            Sim?.MotionTypeChanged(this);
            AccumulatedForce = AccumulatedTorque = Vector3.Zero;
            PendingSnap = false;
            StepStartPosition = Transform.Position;
            StepStartRotation = Transform.Rotation;
            if (!value) { RefreshMass(); JBody.AllowedMotion = ToMotionAxes(_constraints); }
            JBody.SetActivationState(true);
        }
    }

    /// <summary>World axes this body may not move along or turn about.</summary>
    public RigidbodyConstraints Constraints
    {
        get => _constraints;
        set { _constraints = value; if (JBody is not null) JBody.AllowedMotion = ToMotionAxes(value); }
    }

    /// <summary>Shorthand for freezing (or freeing) all three rotation axes.</summary>
    public bool FreezeRotation
    {
        get => (_constraints & RigidbodyConstraints.FreezeRotation) == RigidbodyConstraints.FreezeRotation;
        set => Constraints = value ? _constraints | RigidbodyConstraints.FreezeRotation : _constraints & ~RigidbodyConstraints.FreezeRotation;
    }

    /// <summary>Linear velocity in units per second. A kinematic body reports how its transform moved over the last step; setting it does nothing.</summary>
    public Vector3 Velocity
    {
        get => _isKinematic ? KinematicVelocity : JBody is not null ? (Vector3)JBody.Velocity : _velocity;
        set
        {
            if (_isKinematic) return;
            _velocity = value;
            if (JBody is not null) JBody.Velocity = Collider.ToJ(value);
        }
    }

    /// <summary>Angular velocity in radians per second about world axes.</summary>
    public Vector3 AngularVelocity
    {
        get => _isKinematic ? KinematicAngularVelocity : JBody is not null ? (Vector3)JBody.AngularVelocity : _angularVelocity;
        set
        {
            if (_isKinematic) return;
            _angularVelocity = value;
            if (JBody is not null) JBody.AngularVelocity = Collider.ToJ(value);
        }
    }

    /// <summary>The body's world position (its transform's).</summary>
    public Vector3 Position { get => Transform.Position; set => Transform.Position = value; }

    /// <summary>The body's world rotation (its transform's).</summary>
    public Quaternion Rotation { get => Transform.Rotation; set => Transform.Rotation = value; }

    /// <summary>Adds a force (or impulse, acceleration, velocity change) at the centre. Kinematic and inactive bodies ignore it.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (JBody is null || _isKinematic) return;
        switch (mode)
        {
            case ForceMode.Force: AccumulatedForce += force; break;
            case ForceMode.Acceleration: AccumulatedForce += force * _mass; break;
            case ForceMode.Impulse: JBody.Velocity = JBody.Velocity + Collider.ToJ(force / _mass); break;
            case ForceMode.VelocityChange: JBody.Velocity = JBody.Velocity + Collider.ToJ(force); break;
        }
        JBody.SetActivationState(true);
    }

    /// <summary>Adds a force at a world point: it pushes and turns the body.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 worldPoint, ForceMode mode = ForceMode.Force)
    {
        if (JBody is null || _isKinematic) return;
        AddForce(force, mode);
        AddTorque(Vector3.Cross(worldPoint - Transform.Position, force), mode);
    }

    /// <summary>Adds a torque (or an angular impulse) about world axes. Kinematic and inactive bodies ignore it.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (JBody is null || _isKinematic) return;
        switch (mode)
        {
            case ForceMode.Force: AccumulatedTorque += torque; break;
            case ForceMode.Acceleration: AccumulatedTorque += torque * _mass; break;
            case ForceMode.Impulse:
                Sim?.FlushPending(); // the inertia comes from colliders that may have just been added
                JBody.AngularVelocity = JBody.AngularVelocity + Collider.ToJ(ApplyInverseInertia(torque));
                break;
            case ForceMode.VelocityChange: JBody.AngularVelocity = JBody.AngularVelocity + Collider.ToJ(torque); break;
        }
        JBody.SetActivationState(true);
    }

    /// <summary>Moves the body to a world position; a kinematic body sweeps there during the next step.</summary>
    public void MovePosition(Vector3 worldPosition) => Transform.Position = worldPosition;

    /// <summary>Turns the body to a world rotation; a kinematic body turns there during the next step.</summary>
    public void MoveRotation(Quaternion worldRotation) => Transform.Rotation = worldRotation;

    /// <summary>True while the solver has put the body to rest.</summary>
    public bool IsSleeping() => JBody is not null && !JBody.IsActive;
    /// <summary>Puts the body to rest until something touches it.</summary>
    public void Sleep() => JBody?.SetActivationState(false);
    /// <summary>Brings a resting body back into the solver.</summary>
    public void WakeUp() => JBody?.SetActivationState(true);

    protected internal override void OnEnable() => PhysicsWorld.Of(World).Register(this);
    protected internal override void OnDisable() => Sim?.Unregister(this);

    // ---- used by PhysicsWorld ----

    /// <summary>Creates the Jitter body at the transform's pose with the current settings.</summary>
    internal void CreateBody(Jitter2.World jitter, Stack<Jitter2.Dynamics.RigidBody>? parked = null)
    {
        Jitter2.Dynamics.RigidBody b;
        if (parked is { Count: > 0 })
        {
            // a body parked by a switched-off rigidbody: back in play as a fresh one would be
            b = parked.Pop();
            b.MotionType = MotionType.Dynamic;
            b.Velocity = Jitter2.LinearMath.JVector.Zero;
            b.AngularVelocity = Jitter2.LinearMath.JVector.Zero;
            b.ClearContactCache();
            b.SetActivationState(true);
        }
        else b = jitter.CreateRigidBody();
        b.Tag = this;
        b.MotionType = _isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        b.Position = Collider.ToJ(Transform.Position);
        b.Orientation = Transform.Rotation;
        b.AffectedByGravity = _useGravity;
        b.AllowedMotion = ToMotionAxes(_constraints);
        JBody = b;
        RefreshMass();
        if (!_isKinematic)
        {
            b.Velocity = Collider.ToJ(_velocity);
            b.AngularVelocity = Collider.ToJ(_angularVelocity);
        }
        StepStartPosition = Transform.Position;
        StepStartRotation = Transform.Rotation;
        KinematicVelocity = KinematicAngularVelocity = Vector3.Zero;
        PendingSnap = false;
        DampingStep = -1f;
        SyncedVersion = Transform.Version;
    }

    /// <summary>Drops the Jitter body, keeping the velocities for a later re-activation.</summary>
    internal void DestroyBody(Jitter2.World jitter, Stack<Jitter2.Dynamics.RigidBody>? parking = null)
    {
        if (JBody is null) return;
        if (!_isKinematic) { _velocity = JBody.Velocity; _angularVelocity = JBody.AngularVelocity; }
        var b = JBody;
        if (parking is not null && b.Shapes.Count == 0 && b.Constraints.Count == 0 && b.Contacts.Count == 0)
        {
            // kept, inert (static, no shapes, asleep), for the next rigidbody switched on: pooled
            // objects switch on and off all the time, and a new body each time is garbage
            b.Velocity = Jitter2.LinearMath.JVector.Zero;
            b.AngularVelocity = Jitter2.LinearMath.JVector.Zero;
            b.MotionType = MotionType.Static;
            b.ClearContactCache();
            b.Tag = null;
            parking.Push(b);
        }
        else jitter.Remove(b);
        JBody = null;
        AccumulatedForce = AccumulatedTorque = Vector3.Zero;
    }

    internal void RefreshMass()
    {
        if (JBody is null) return;
        JBody.SetMassInertia(_mass);
    }

    /// <summary>Turns the per-second drags into Jitter's per-step damping for this step length.</summary>
    internal void ApplyDamping(float dt)
    {
        if (JBody is null || DampingStep == dt) return;
        DampingStep = dt;
        JBody.Damping = (PerStep(_drag, dt), PerStep(_angularDrag, dt));
    }

    private static float PerStep(float perSecond, float dt) => Math.Clamp(perSecond * dt / (1f + perSecond * dt), 0f, 1f);

    /// <summary>Turns the forces gathered since the last step into velocity, as the step begins.</summary>
    internal void ApplyAccumulated(float dt)
    {
        if (JBody is null) return;
        if (AccumulatedForce != Vector3.Zero)
            JBody.Velocity = JBody.Velocity + Collider.ToJ(AccumulatedForce * (dt / _mass));
        if (AccumulatedTorque != Vector3.Zero)
            JBody.AngularVelocity = JBody.AngularVelocity + Collider.ToJ(ApplyInverseInertia(AccumulatedTorque) * dt);
        AccumulatedForce = AccumulatedTorque = Vector3.Zero;
    }

    private Vector3 ApplyInverseInertia(Vector3 torque)
    {
        var r = JMatrix.CreateFromQuaternion(JBody!.Orientation);
        var inverseWorld = JSymmetricMatrix.Transform(JBody.InverseInertia, r);
        return JVector.Transform(Collider.ToJ(torque), inverseWorld);
    }

    private static MotionAxes ToMotionAxes(RigidbodyConstraints c)
    {
        var m = MotionAxes.All;
        if ((c & RigidbodyConstraints.FreezePositionX) != 0) m &= ~MotionAxes.LinearX;
        if ((c & RigidbodyConstraints.FreezePositionY) != 0) m &= ~MotionAxes.LinearY;
        if ((c & RigidbodyConstraints.FreezePositionZ) != 0) m &= ~MotionAxes.LinearZ;
        if ((c & RigidbodyConstraints.FreezeRotationX) != 0) m &= ~MotionAxes.AngularX;
        if ((c & RigidbodyConstraints.FreezeRotationY) != 0) m &= ~MotionAxes.AngularY;
        if ((c & RigidbodyConstraints.FreezeRotationZ) != 0) m &= ~MotionAxes.AngularZ;
        return m;
    }
}
