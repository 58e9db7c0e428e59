using System.Numerics;

namespace Taproot.Engine;

/// <summary>
/// A candidate view for the real camera. The <see cref="CameraBrain"/> shows the enabled virtual
/// camera with the highest <see cref="Priority"/> (the latest enabled wins a tie) and blends when
/// that changes. Each frame after LateUpdate the virtual camera works out its pose: it follows
/// <see cref="Follow"/> at <see cref="FollowOffset"/> and turns toward <see cref="LookAt"/>, both
/// damped, and moves its own transform there; with no targets its transform is the pose.
/// </summary>
public sealed class VirtualCamera : Behaviour
{
    private static long _activationCounter;
    private bool _hasState;

    /// <summary>Higher wins.</summary>
    public int Priority = 10;
    /// <summary>Target whose position the camera keeps <see cref="FollowOffset"/> away from.</summary>
    public Transform? Follow;
    /// <summary>Target the camera turns to face.</summary>
    public Transform? LookAt;
    /// <summary>Camera position relative to the follow target, in world axes.</summary>
    public Vector3 FollowOffset = new(0f, 0f, -10f);
    /// <summary>Point aimed at, relative to the look-at target, in world axes.</summary>
    public Vector3 LookAtOffset;
    /// <summary>Seconds of lag per axis while following (0 = rigid); the gap shrinks to 37 % in this time.</summary>
    public Vector3 FollowDamping;
    /// <summary>Seconds of lag while turning toward the look-at target (0 = rigid).</summary>
    public float LookAtDamping;
    /// <summary>Vertical field of view in degrees given to the real camera.</summary>
    public float FieldOfView = 60f;
    /// <summary>Half the vertical extent given to an orthographic real camera.</summary>
    public float OrthographicSize = 5f;
    /// <summary>Seconds the brain takes to blend to this camera; negative uses the brain's default.</summary>
    public float BlendInTime = -1f;

    /// <summary>The pose worked out in the last camera update.</summary>
    public CameraPose State { get; private set; }
    /// <summary>Orders equal priorities: larger = enabled later.</summary>
    internal long ActivationStamp { get; private set; }

    /// <summary>Whether a brain shows this camera now (alone or as the incoming side of a blend).</summary>
    public bool IsLive => World.GetSystem<CameraSystem>()?.IsLive(this) ?? false;

    protected internal override void OnEnable()
    {
        ActivationStamp = Interlocked.Increment(ref _activationCounter);
        _hasState = false;
        CameraSystem.Ensure(World).Register(this);
    }

    protected internal override void OnDisable() => World.GetSystem<CameraSystem>()?.Unregister(this);

    /// <summary>Drops damping history so the next update lands exactly on the targets.</summary>
    public void SnapToTargets() => _hasState = false;

    internal void UpdateState(float dt)
    {
        var t = Transform;
        var position = t.Position;
        var rotation = t.Rotation;
        if (Follow is not null && Follow.IsAlive)
        {
            var goal = Follow.Position + FollowOffset;
            position = _hasState ? Damp(State.Position, goal, FollowDamping, dt) : goal;
        }
        if (LookAt is not null && LookAt.IsAlive)
        {
            var dir = LookAt.Position + LookAtOffset - position;
            if (dir.LengthSquared() > 1e-10f)
            {
                var goal = Quat.LookRotation(dir, Vector3.UnitY);
                rotation = _hasState && LookAtDamping > 0f
                    ? Quaternion.Normalize(Quaternion.Slerp(State.Rotation, goal, Factor(LookAtDamping, dt)))
                    : goal;
            }
        }
        if (position != t.Position || rotation != t.Rotation) t.SetPositionAndRotation(position, rotation);
        State = new CameraPose(position, rotation, FieldOfView, OrthographicSize);
        _hasState = true;
    }

    private static Vector3 Damp(Vector3 from, Vector3 to, Vector3 damping, float dt) => new(
        from.X + (to.X - from.X) * Factor(damping.X, dt),
        from.Y + (to.Y - from.Y) * Factor(damping.Y, dt),
        from.Z + (to.Z - from.Z) * Factor(damping.Z, dt));

    private static float Factor(float damping, float dt) => damping <= 0f ? 1f : 1f - MathF.Exp(-dt / damping);
}
