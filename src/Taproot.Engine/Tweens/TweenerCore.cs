/*
 * Captures a start state when playback first passes the delay, then turns each loop position into
 * an eased fraction and writes the matching value. OnStarted has to run before ApplyLoop, because
 * it fills the start values, shake points or polyline that ApplyLoop reads; the base class keeps
 * that order. Kind picks the branch in both. Plain values travel through Read, Select and Write,
 * while rotations, offsets and paths write the transform themselves. Paths and shakes share the
 * Points buffer, which outlives Reset so a pooled object can reuse it.
 */
using System.Numerics;

namespace Taproot.Engine;

/// <summary>
/// A tween of one value: a custom getter/setter pair or a property of a transform, renderer or
/// material, including rotations, paths, punches and shakes. Values are kept as four floats and a
/// channel mask, so per-axis moves and fades write only their own components.
/// </summary>
internal sealed class TweenerCore : TweenCore
{
    internal TweenKind Kind;
    /// <summary>
    /// Kind decides the delegate type these are cast to, so both have to be set to match it; a
    /// mismatch throws at the cast.
    /// </summary>
    internal Delegate? Getter, Setter;
    /// <summary>For bound tweens: the object the getter and setter receive, and the typed thunks that call them.</summary>
    internal object? Bound;
    internal Delegate? GetThunk, SetThunk;
    internal Transform? Transform;
    internal MeshRenderer? Renderer;
    internal Material? Material;
    internal string Property = "_Color";
    /// <summary>Bit i set: component i (x, y, z, w / r, g, b, a) is tweened.</summary>
    internal byte Mask = 0b1111;
    /// <summary>
    /// EndInput is the requested end, or an offset from the start when Relative is set; OnStarted
    /// turns it into Change.
    /// </summary>
    internal Vector4 EndInput, Start, Change;
    internal RotateMode RotateMode;
    internal Quaternion StartRotation, EndRotation;

    // punch and shake
    internal Vector3 Strength;
    /// <summary>
    /// Swings per second of Duration, see Swings.
    /// </summary>
    internal int Vibrato = 10;
    internal float Elasticity = 1f;
    internal float Randomness = 90f;
    internal bool FadeOut = true;

    // path and shake points: Points[0] is the start, Lengths the running length
    internal Vector3[] Points = new Vector3[8];
    /// <summary>
    /// Entries of Points in use; the array itself may be longer and hold leftovers.
    /// </summary>
    internal int PointCount;
    internal PathType PathType;
    internal int Resolution = 10;
    /// <summary>
    /// The line a path tween follows, sampled from Points, with the distance from its first vertex
    /// to each vertex.
    /// </summary>
    private Vector3[] _poly = new Vector3[8];
    private float[] _polyLengths = new float[8];
    private int _polyCount;

    /// <summary>
    /// Runs once per life of the tween: Restart keeps these captured values and does not read the
    /// target again.
    /// </summary>
    protected override void OnStarted()
    {
        switch (Kind)
        {
            case TweenKind.Rotation:
            case TweenKind.LocalRotation:
                StartRotation = Kind == TweenKind.Rotation ? Transform!.Rotation : Transform!.LocalRotation;
                Start = new Vector4(Quat.ToEuler(StartRotation), 0f);
                var endEuler = Relative ? Start + EndInput : EndInput;
                // Full mode interpolates these raw angles, so it can pass through more than one
                // turn; the quaternions below cannot hold extra turns.
                Change = endEuler - Start;
                EndRotation = Quat.Euler(new Vector3(endEuler.X, endEuler.Y, endEuler.Z));
                break;
            case TweenKind.Path:
            case TweenKind.LocalPath:
                Points[0] = Kind == TweenKind.Path ? Transform!.Position : Transform!.LocalPosition;
                // Turns the offsets into absolute points in place, so a second run would add the
                // start twice.
                if (Relative) for (int i = 1; i < PointCount; i++) Points[i] += Points[0];
                BuildPolyline();
                break;
            case TweenKind.PunchRotation:
            case TweenKind.ShakeRotation:
                StartRotation = Transform!.LocalRotation;
                if (Kind == TweenKind.ShakeRotation) BuildShake();
                break;
            case TweenKind.PunchPosition:
            case TweenKind.PunchScale:
            case TweenKind.ShakePosition:
            case TweenKind.ShakeScale:
                // Position and scale offsets are measured from the local values, and each step
                // adds to this captured base, so nothing accumulates.
                Start = new Vector4(Kind is TweenKind.PunchScale or TweenKind.ShakeScale ? Transform!.LocalScale : Transform!.LocalPosition, 0f);
                if (Kind is TweenKind.ShakePosition or TweenKind.ShakeScale) BuildShake();
                break;
            default:
                Start = Read();
                var end = Relative ? Start + EndInput : EndInput;
                Change = Select(end - Start, Vector4.Zero);
                break;
        }
    }

    internal override void ApplyLoop(int loopIndex, float loopPosition)
    {
        // Complete can get here without the frame pass's check for a destroyed target.
        if (TargetDead) return;
        float e = LoopFraction(loopIndex, loopPosition);
        int runs = LoopType == LoopType.Incremental ? loopIndex : 0;
        switch (Kind)
        {
            case TweenKind.Rotation:
            case TweenKind.LocalRotation:
                ApplyRotation(e, runs);
                return;
            case TweenKind.Path:
            case TweenKind.LocalPath:
                ApplyPath(e, runs);
                return;
            case TweenKind.PunchPosition:
            case TweenKind.PunchScale:
            case TweenKind.PunchRotation:
                // Loop runs are left out for offsets: a punch or shake ends at rest, so there is
                // nothing to carry into the next loop.
                ApplyOffset(Strength * PunchWave(e));
                return;
            case TweenKind.ShakePosition:
            case TweenKind.ShakeScale:
            case TweenKind.ShakeRotation:
                ApplyOffset(ShakeAt(e));
                return;
            default:
                // With Start 10, Change 4, third incremental loop (runs 2) and e 0.25, this gives
                // 10 + 4 × 2.25 = 19.
                Write(Start + Change * (e + runs));
                return;
        }
    }

    // ---------- plain values ----------

    private Vector4 Read() => Kind switch
    {
        TweenKind.Float => new Vector4(((Func<float>)Getter!)(), 0, 0, 0),
        TweenKind.Int => new Vector4(((Func<int>)Getter!)(), 0, 0, 0),
        TweenKind.Vector2 => new Vector4(((Func<Vector2>)Getter!)(), 0, 0),
        TweenKind.Vector3 => new Vector4(((Func<Vector3>)Getter!)(), 0),
        TweenKind.Color => ((Func<Color>)Getter!)().ToVector4(),
        TweenKind.BoundFloat => new Vector4(((Func<Delegate, object, float>)GetThunk!)(Getter!, Bound!), 0, 0, 0),
        TweenKind.BoundVector2 => new Vector4(((Func<Delegate, object, Vector2>)GetThunk!)(Getter!, Bound!), 0, 0),
        TweenKind.BoundVector3 => new Vector4(((Func<Delegate, object, Vector3>)GetThunk!)(Getter!, Bound!), 0),
        TweenKind.BoundColor => ((Func<Delegate, object, Color>)GetThunk!)(Getter!, Bound!).ToVector4(),
        TweenKind.Position => new Vector4(Transform!.Position, 0),
        TweenKind.LocalPosition => new Vector4(Transform!.LocalPosition, 0),
        TweenKind.LocalScale => new Vector4(Transform!.LocalScale, 0),
        TweenKind.RendererTint => Renderer!.Tint.ToVector4(),
        TweenKind.MaterialColor => Material!.GetColor(Property).ToVector4(),
        _ => Vector4.Zero,
    };

    /// <summary>
    /// A partial mask costs one extra read of the target per write.
    /// </summary>
    private void Write(Vector4 v)
    {
        // untweened channels keep their live value, so tweens of other axes can run alongside
        if (Mask != 0b1111) v = Select(v, Read());
        switch (Kind)
        {
            case TweenKind.Float: ((Action<float>)Setter!)(v.X); break;
            // Round sends halves to the even neighbour: 2.5 becomes 2 and 3.5 becomes 4.
            case TweenKind.Int: ((Action<int>)Setter!)((int)MathF.Round(v.X)); break;
            case TweenKind.Vector2: ((Action<Vector2>)Setter!)(new Vector2(v.X, v.Y)); break;
            case TweenKind.Vector3: ((Action<Vector3>)Setter!)(new Vector3(v.X, v.Y, v.Z)); break;
            case TweenKind.Color: ((Action<Color>)Setter!)(new Color(v.X, v.Y, v.Z, v.W)); break;
            case TweenKind.BoundFloat: ((Action<Delegate, object, float>)SetThunk!)(Setter!, Bound!, v.X); break;
            case TweenKind.BoundVector2: ((Action<Delegate, object, Vector2>)SetThunk!)(Setter!, Bound!, new Vector2(v.X, v.Y)); break;
            case TweenKind.BoundVector3: ((Action<Delegate, object, Vector3>)SetThunk!)(Setter!, Bound!, new Vector3(v.X, v.Y, v.Z)); break;
            case TweenKind.BoundColor: ((Action<Delegate, object, Color>)SetThunk!)(Setter!, Bound!, new Color(v.X, v.Y, v.Z, v.W)); break;
            case TweenKind.Position: Transform!.Position = new Vector3(v.X, v.Y, v.Z); break;
            case TweenKind.LocalPosition: Transform!.LocalPosition = new Vector3(v.X, v.Y, v.Z); break;
            case TweenKind.LocalScale: Transform!.LocalScale = new Vector3(v.X, v.Y, v.Z); break;
            case TweenKind.RendererTint: Renderer!.Tint = new Color(v.X, v.Y, v.Z, v.W); break;
            case TweenKind.MaterialColor: Material!.SetColor(Property, new Color(v.X, v.Y, v.Z, v.W)); break;
        }
    }

    private Vector4 Select(Vector4 tweened, Vector4 other) => new(
        (Mask & 1) != 0 ? tweened.X : other.X,
        (Mask & 2) != 0 ? tweened.Y : other.Y,
        (Mask & 4) != 0 ? tweened.Z : other.Z,
        (Mask & 8) != 0 ? tweened.W : other.W);

    // ---------- rotation ----------

    private void ApplyRotation(float e, int runs)
    {
        Quaternion q;
        if (RotateMode == RotateMode.Full)
        {
            var a = Start + Change * (e + runs);
            q = Quat.Euler(a.X, a.Y, a.Z);
        }
        else
        {
            // Slerp takes the shorter arc between the two rotations.
            q = Quaternion.Normalize(Quaternion.Slerp(StartRotation, EndRotation, e));
            if (runs != 0)
            {
                // each incremental run adds the whole turn once more
                var delta = EndRotation * Quaternion.Inverse(StartRotation);
                ToAxisAngle(delta, out var axis, out float angle);
                // The delta was built to multiply from the left, so it has to go on the left here
                // too. For a 90° turn with runs 2 and e halfway, q holds 45° and this adds 180°,
                // giving 225°.
                q = Quaternion.Normalize(Quaternion.CreateFromAxisAngle(axis, angle * runs) * q);
            }
        }
        if (Kind == TweenKind.Rotation) Transform!.Rotation = q; else Transform!.LocalRotation = q;
    }

    private static void ToAxisAngle(Quaternion q, out Vector3 axis, out float angle)
    {
        q = Quaternion.Normalize(q);
        // q and -q are the same rotation; a non-negative W keeps the angle within half a turn.
        if (q.W < 0f) q = -q;
        angle = 2f * MathF.Acos(Math.Clamp(q.W, -1f, 1f));
        float s = MathF.Sqrt(MathF.Max(0f, 1f - q.W * q.W));
        // Near a zero angle the vector part is too small to divide by, and any axis will do.
        axis = s > 1e-6f ? new Vector3(q.X, q.Y, q.Z) / s : Vector3.UnitZ;
    }

    // ---------- punch and shake ----------

    private void ApplyOffset(Vector3 offset)
    {
        switch (Kind)
        {
            case TweenKind.PunchPosition:
            case TweenKind.ShakePosition:
                Transform!.LocalPosition = new Vector3(Start.X, Start.Y, Start.Z) + offset; break;
            case TweenKind.PunchScale:
            case TweenKind.ShakeScale:
                Transform!.LocalScale = new Vector3(Start.X, Start.Y, Start.Z) + offset; break;
            default:
                // Multiplying on the right turns the object about its own axes as they stood at
                // the start.
                Transform!.LocalRotation = Quaternion.Normalize(StartRotation * Quat.Euler(offset)); break;
        }
    }

    /// <summary>
    /// The product is truncated, with a floor of two: 10 × 0.5 s gives 5 swings, 10 × 0.15 s gives
    /// 2.
    /// </summary>
    private int Swings => Math.Max(2, (int)(Vibrato * Duration));

    // 0 → +1 → −elasticity → … with a linearly shrinking reach, then back to 0; eased in and out per swing.
    internal float PunchWave(float e)
    {
        int n = Swings;
        // n peaks plus rest at both ends make n + 1 segments. With n 5, elasticity 1 and e 0.25, u
        // is 1.5: halfway from peak 1 to peak -0.8, which is 0.1.
        float u = Math.Clamp(e, 0f, 1f) * (n + 1);
        // At e = 1 this stays on the last segment with f = 1, so the wave lands exactly on 0.
        int seg = Math.Min((int)u, n);
        float f = u - seg;
        float s = 0.5f - 0.5f * MathF.Cos(MathF.PI * f);
        return PunchPoint(seg, n) + (PunchPoint(seg + 1, n) - PunchPoint(seg, n)) * s;
    }

    private float PunchPoint(int i, int n)
    {
        if (i <= 0 || i > n) return 0f;
        int k = i - 1;
        float reach = (n - k) / (float)n;
        // With n 4 and elasticity 0.5 the peaks are 1, -0.375, 0.5 and -0.125.
        return (k % 2 == 0 ? 1f : -Math.Clamp(Elasticity, 0f, 1f)) * reach;
    }

    // Random offsets, each roughly opposite the last (turned by up to Randomness degrees),
    // fading toward the end when asked, then back to rest.
    private void BuildShake()
    {
        int n = Swings;
        // One point per swing plus a rest point at each end.
        Reserve(ref Points, n + 2);
        var rng = System.Random;
        var dir = RandomUnit(rng);
        Points[0] = Vector3.Zero;
        for (int k = 1; k <= n; k++)
        {
            if (k > 1)
            {
                var axis = RandomUnit(rng);
                var turn = Quaternion.CreateFromAxisAngle(axis, rng.Range(-Randomness, Randomness) * Calc.Deg2Rad);
                // With Randomness 0 the turn is nothing and the shake goes straight back and
                // forth.
                dir = Vector3.Normalize(Vector3.Transform(-dir, turn));
            }
            // With n 4 the fading reaches are 1, 0.75, 0.5 and 0.25.
            float reach = FadeOut ? (n - k + 1) / (float)n : 1f;
            // Strength scales each axis separately, so an axis with zero strength stays still.
            Points[k] = dir * Strength * reach;
        }
        Points[n + 1] = Vector3.Zero;
        PointCount = n + 2;
    }

    private Vector3 ShakeAt(float e)
    {
        int segments = PointCount - 1;
        if (segments < 1) return Vector3.Zero;
        float u = Math.Clamp(e, 0f, 1f) * segments;
        // Keeps seg + 1 inside the used points when e is 1.
        int seg = Math.Min((int)u, segments - 1);
        return Vector3.Lerp(Points[seg], Points[seg + 1], u - seg);
    }

    private static Vector3 RandomUnit(Rng rng)
    {
        var v = rng.InsideUnitSphere();
        // A sample almost at the centre has no usable direction to normalize.
        return v.LengthSquared() > 1e-6f ? Vector3.Normalize(v) : Vector3.UnitX;
    }

    // ---------- paths ----------

    private void BuildPolyline()
    {
        int n = PointCount;
        if (PathType == PathType.CatmullRom && n > 2)
        {
            int steps = Math.Max(1, Resolution);
            // Four points at 10 steps give 3 × 10 + 1 = 31 vertices.
            int count = (n - 1) * steps + 1;
            Reserve(ref _poly, count);
            Reserve(ref _polyLengths, count);
            int at = 0;
            for (int i = 0; i < n - 1; i++)
            {
                // The first and last segments lack an outer neighbour, so the end point stands in
                // for it.
                var p0 = Points[Math.Max(i - 1, 0)];
                var p1 = Points[i];
                var p2 = Points[i + 1];
                var p3 = Points[Math.Min(i + 2, n - 1)];
                // Stops short of t = 1, because the next segment begins with that same point; the
                // last one is added after the loop.
                for (int s = 0; s < steps; s++) _poly[at++] = CatmullRom(p0, p1, p2, p3, s / (float)steps);
            }
            _poly[at++] = Points[n - 1];
            _polyCount = at;
        }
        else
        {
            Reserve(ref _poly, n);
            Reserve(ref _polyLengths, n);
            Array.Copy(Points, _poly, n);
            _polyCount = n;
        }
        _polyLengths[0] = 0f;
        for (int i = 1; i < _polyCount; i++) _polyLengths[i] = _polyLengths[i - 1] + Vector3.Distance(_poly[i - 1], _poly[i]);
    }

    private static Vector3 CatmullRom(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t)
    {
        float t2 = t * t, t3 = t2 * t;
        // Gives p1 at t = 0 and p2 at t = 1, so the curve passes through the waypoints.
        return 0.5f * (2f * p1 + (p2 - p0) * t + (2f * p0 - 5f * p1 + 4f * p2 - p3) * t2 + (3f * p1 - p0 - 3f * p2 + p3) * t3);
    }

    private void ApplyPath(float e, int runs)
    {
        if (_polyCount == 0) return;
        Vector3 p;
        float total = _polyLengths[_polyCount - 1];
        // One point, or points that all coincide, leave no length to divide by.
        if (_polyCount == 1 || total <= 0f) p = _poly[_polyCount - 1];
        else
        {
            // constant speed along the line; back and elastic eases may run a little past the ends
            float s = total * e;
            int i = 1;
            while (i < _polyCount - 1 && _polyLengths[i] < s) i++;
            float seg = _polyLengths[i] - _polyLengths[i - 1];
            // With running lengths 0, 2, 10 and e 0.6, s is 6, i is 2 and f is (6 - 2) / 8 = 0.5.
            float f = seg > 0f ? (s - _polyLengths[i - 1]) / seg : 1f;
            p = Vector3.Lerp(_poly[i - 1], _poly[i], f);
        }
        // Each incremental run starts where the previous one ended; a closed path gets no shift.
        if (runs != 0) p += (_poly[_polyCount - 1] - _poly[0]) * runs;
        if (Kind == TweenKind.Path) Transform!.Position = p; else Transform!.LocalPosition = p;
    }

    /// <summary>
    /// Slot 0 is left for the start position, which OnStarted fills in, so this has to be called
    /// before the tween starts.
    /// </summary>
    internal void SetWaypoints(ReadOnlySpan<Vector3> waypoints)
    {
        Reserve(ref Points, waypoints.Length + 1);
        waypoints.CopyTo(Points.AsSpan(1));
        PointCount = waypoints.Length + 1;
    }

    /// <summary>Makes room for a shake or punch of <paramref name="swings"/> swings, so its first start allocates nothing.</summary>
    internal void ReserveSwings(int swings) => Reserve(ref Points, swings + 2);

    private static void Reserve<T>(ref T[] array, int count)
    {
        // The old contents are not copied, so callers have to refill what they use. Growing from
        // 8, a need of 9 gives 16 and a need of 40 gives 40.
        if (array.Length < count) array = new T[Math.Max(count, array.Length * 2)];
    }

    /// <summary>
    /// Puts each setting back to its initial value, so nothing carries over to the next tween, and
    /// drops references so the pool does not keep targets alive. The point buffers keep their size;
    /// zero counts mark their contents as unused.
    /// </summary>
    internal override void Reset()
    {
        base.Reset();
        Kind = TweenKind.Float;
        Getter = Setter = null;
        Bound = null;
        GetThunk = SetThunk = null;
        Transform = null;
        Renderer = null;
        Material = null;
        Property = "_Color";
        Mask = 0b1111;
        EndInput = Start = Change = Vector4.Zero;
        RotateMode = RotateMode.Shortest;
        StartRotation = EndRotation = Quaternion.Identity;
        Strength = Vector3.Zero;
        Vibrato = 10;
        Elasticity = 1f;
        Randomness = 90f;
        FadeOut = true;
        PointCount = 0;
        _polyCount = 0;
        PathType = PathType.Linear;
        Resolution = 10;
    }
}
