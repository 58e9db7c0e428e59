using System.Numerics;

namespace Taproot.Engine;

/// <summary>
/// A character that walks the installed navigation data: sent to a destination it plans a path
/// (A* with smoothing), speeds up with <see cref="Acceleration"/> to <see cref="Speed"/>, turns
/// toward where it walks at <see cref="AngularSpeed"/>, brakes and stops
/// <see cref="StoppingDistance"/> short of the end, where <see cref="Velocity"/> is exactly
/// zero. <see cref="Move"/> walks by an offset without leaving the walkable area. The agent
/// owns its object's position: it stands on the floor (plus <see cref="BaseOffset"/>).
/// </summary>
public sealed class NavMeshAgent : Behaviour
{
    /// <summary>Left of the walk (beyond the stopping distance) below which the agent counts as arrived.</summary>
    public const float ArriveEpsilon = 1e-4f;

    /// <summary>Top walking speed, units per second.</summary>
    public float Speed = 3.5f;
    /// <summary>How fast the speed changes, units per second squared.</summary>
    public float Acceleration = 8f;
    /// <summary>Most degrees per second the agent turns while it walks a path.</summary>
    public float AngularSpeed = 360f;
    /// <summary>How far short of the destination the agent stops.</summary>
    public float StoppingDistance;
    /// <summary>Slow down ahead of the stop so it lands there without overshoot.</summary>
    public bool AutoBraking = true;
    /// <summary>Turn the object toward where it walks.</summary>
    public bool UpdateRotation = true;
    /// <summary>Height of the object's position above the floor.</summary>
    public float BaseOffset;
    /// <summary>Body radius other agents keep clear of when they avoid.</summary>
    public float Radius = 0.5f;
    /// <summary>While walking a path, keep <see cref="Radius"/> clear of other agents (passing on the right); off by default.</summary>
    public bool AvoidOthers;

    private readonly NavPath _path = new();
    private NavigationSystem? _nav;
    private NavMeshData? _data;
    private int _dataVersion, _generation;
    private int _next;
    private float _speed;
    private bool _replan, _pending;
    private bool _isStopped;
    private Vector3 _lastPosition;

    /// <summary>Where the agent was last sent.</summary>
    public Vector3 Destination { get; private set; }
    /// <summary>The current walk, its first corner being where it was planned from.</summary>
    public NavPath Path => _path;
    /// <summary>True while the agent has a walk (even when it stands at its end).</summary>
    public bool HasPath => _path.Status != NavPathStatus.Invalid;
    /// <summary>True from a change of the walkable area under a walk until the agent has planned it again (on its next frame).</summary>
    public bool PathPending => HasPath && (_pending || (_nav is not null && _generation != _nav.Generation) || (_data is not null && _dataVersion != _data.Version));
    public NavPathStatus PathStatus => _path.Status;
    /// <summary>Walking velocity along the path; exactly zero whenever the agent stands still.</summary>
    public Vector3 Velocity { get; private set; }
    /// <summary>Whether the agent stands on walkable installed floor now.</summary>
    public bool IsOnNavMesh => IsAlive && NavigationSystem.For(World).IsWalkable(Transform.Position);
    /// <summary>The corner the agent is walking toward (its own position without a path).</summary>
    public Vector3 SteeringTarget => HasPath && _next < _path.CornerCount ? _path[_next] : Transform.Position;

    /// <summary>Holds the agent where it stands (its path is kept); clearing it walks on.</summary>
    public bool IsStopped
    {
        get => _isStopped;
        set
        {
            _isStopped = value;
            if (value) { _speed = 0f; Velocity = Vector3.Zero; }
        }
    }

    /// <summary>Distance left along the path (0 without one).</summary>
    public float RemainingDistance
    {
        get
        {
            if (!HasPath) return 0f;
            var at = Flat(Transform.Position);
            float sum = 0f;
            for (int i = _next; i < _path.CornerCount; i++)
            {
                var c = _path[i];
                sum += Vector3.Distance(at, c);
                at = c;
            }
            return sum;
        }
    }

    protected internal override void OnEnable()
    {
        _nav = NavigationSystem.For(World);
        _nav.Agents.Add(this);
        _data = null;
        Bind();
    }

    protected internal override void OnDisable()
    {
        _nav?.Agents.Remove(this);
        Velocity = Vector3.Zero;
        _speed = 0f;
    }

    /// <summary>Plans a walk to <paramref name="target"/> (to the nearest reachable point when it is off the floor); false when the agent is off the navigation data.</summary>
    public bool SetDestination(Vector3 target)
    {
        Destination = target;
        if (!Bind()) { ResetPath(); return false; }
        return Plan();
    }

    /// <summary>Drops the walk; the agent stands where it is.</summary>
    public void ResetPath()
    {
        _path.Clear();
        _next = 0;
        _speed = 0f;
        _pending = false;
        _replan = false;
        Velocity = Vector3.Zero;
    }

    /// <summary>Walks by <paramref name="offset"/> on the x–z plane at once, sliding along walls and never leaving the walkable area.</summary>
    public void Move(Vector3 offset)
    {
        if (!Bind()) return;
        var p = _data!.MoveClamped(Transform.Position, offset);
        Place(p);
        if (HasPath) _replan = true;
    }

    /// <summary>Puts the agent on the walkable point nearest <paramref name="position"/> and drops its walk; false when there is no navigation data.</summary>
    public bool Warp(Vector3 position)
    {
        _nav ??= NavigationSystem.For(World);
        var data = _nav.NearestData(position, float.PositiveInfinity, out var hit);
        if (data is null) return false;
        _data = data;
        _dataVersion = data.Version;
        _generation = _nav.Generation;
        ResetPath();
        Place(hit);
        return true;
    }

    protected internal override void Update()
    {
        float dt = Time.DeltaTime;
        if (!Bind()) { if (HasPath) ResetPath(); return; }
        if (Transform.Position != _lastPosition && HasPath) _replan = true; // moved by someone else
        if (_replan || _pending) Plan();
        if (dt <= 0f) return;
        if (!HasPath || _isStopped) { Velocity = Vector3.Zero; _speed = 0f; return; }

        float toGo = RemainingDistance - StoppingDistance;
        if (toGo <= ArriveEpsilon) { Arrive(); return; }

        float target = Speed;
        if (AutoBraking && Acceleration > 0f) target = MathF.Min(target, MathF.Sqrt(2f * Acceleration * toGo));
        _speed = Acceleration > 0f ? Calc.MoveTowards(_speed, target, Acceleration * dt) : target;
        float step = MathF.Min(_speed * dt, toGo);

        var from = Flat(Transform.Position);
        var pos = from;
        float left = step;
        while (left > 0f && _next < _path.CornerCount)
        {
            var c = _path[_next];
            float dist = Vector3.Distance(pos, c);
            if (dist <= left) { pos = c; left -= dist; _next++; }
            else { pos += (c - pos) / dist * left; left = 0f; }
        }
        if (AvoidOthers) pos = Avoid(pos, pos - from);
        if (RemainingAfter(pos) - StoppingDistance <= ArriveEpsilon)
        {
            if (StoppingDistance <= 0f) { pos = _path.End; _next = _path.CornerCount; }
            Place(pos);
            Turn(pos - from, dt);
            Arrive();
            return;
        }
        Place(pos);
        Velocity = (pos - from) / dt;
        Turn(pos - from, dt);
    }

    /// <summary>
    /// Steps out of the way of agents closer than the two radii: straight away from each, and to
    /// the right when one stands ahead, so two walking head-on pass instead of pushing. Stays on
    /// the floor; a push that hides the next corner makes the agent plan again.
    /// </summary>
    private Vector3 Avoid(Vector3 pos, Vector3 walked)
    {
        var agents = _nav!.Agents;
        var push = Vector3.Zero;
        walked.Y = 0f;
        float walkedLength = walked.Length();
        var ahead = walkedLength > 1e-6f ? walked / walkedLength : Vector3.Zero;
        var right = new Vector3(ahead.Z, 0f, -ahead.X);
        for (int i = 0; i < agents.Count; i++)
        {
            var other = agents[i];
            if (other == this || !other.IsAlive) continue;
            var them = other.Transform.Position;
            var away = new Vector3(pos.X - them.X, 0f, pos.Z - them.Z);
            float clear = Radius + other.Radius;
            float dist = away.Length();
            if (dist >= clear) continue;
            float overlap = clear - dist;
            // both walking: each yields half; a standing agent does not move, so yield it all
            float share = other.Velocity != Vector3.Zero ? 0.5f : 1f;
            push += (dist > 1e-5f ? away / dist : right) * (overlap * share);
            if (Vector3.Dot(-away, ahead) > 0f) push += right * (overlap * 0.5f);
        }
        if (push == Vector3.Zero) return pos;
        var moved = _data!.MoveClamped(pos, push);
        if (_next < _path.CornerCount && !_data.LineOfSight(moved, _path[_next])) _replan = true;
        return new Vector3(moved.X, pos.Y, moved.Z);
    }

    private void Arrive()
    {
        _speed = 0f;
        Velocity = Vector3.Zero;
    }

    private float RemainingAfter(Vector3 at)
    {
        float sum = 0f;
        for (int i = _next; i < _path.CornerCount; i++)
        {
            sum += Vector3.Distance(at, _path[i]);
            at = _path[i];
        }
        return sum;
    }

    private void Turn(Vector3 walked, float dt)
    {
        if (!UpdateRotation) return;
        walked.Y = 0f;
        if (walked.LengthSquared() < 1e-12f) return;
        var look = Quat.LookRotation(walked);
        Transform.Rotation = Quat.RotateTowards(Transform.Rotation, look, AngularSpeed * dt);
    }

    private bool Plan()
    {
        _replan = false;
        _pending = false;
        if (_data is null) return false;
        var start = Flat(Transform.Position);
        if (!_data.CalculatePath(start, Destination, _path))
        {
            ResetPath();
            return false;
        }
        // the first corner is where we stand, unless we stood off the floor (a rebake put an
        // obstacle on us): then walk onto the floor first, not straight through the obstacle
        _next = _path.CornerCount > 1 && _path[0] == start ? 1 : 0;
        return true;
    }

    /// <summary>Finds the data under the agent, and notices when the installed data or its bake changed.</summary>
    private bool Bind()
    {
        if (!IsAlive) return false;
        _nav ??= NavigationSystem.For(World);
        if (_data is not null && _generation == _nav.Generation)
        {
            if (_dataVersion != _data.Version)
            {
                _dataVersion = _data.Version;
                if (HasPath) _pending = true;
            }
            return true;
        }
        _generation = _nav.Generation;
        var pos = Transform.Position;
        var data = _nav.NearestData(pos, float.PositiveInfinity, out var hit);
        if (data is null) { _data = null; return false; }
        bool changed = data != _data;
        _data = data;
        _dataVersion = data.Version;
        if (changed)
        {
            Place(new Vector3(hit.X, hit.Y, hit.Z));
            if (HasPath) _pending = true;
        }
        return true;
    }

    private Vector3 Flat(Vector3 p) => new(p.X, _data?.Height ?? p.Y - BaseOffset, p.Z);

    private void Place(Vector3 floorPoint)
    {
        var p = new Vector3(floorPoint.X, (_data?.Height ?? floorPoint.Y) + BaseOffset, floorPoint.Z);
        Transform.Position = p;
        _lastPosition = Transform.Position;
    }
}
