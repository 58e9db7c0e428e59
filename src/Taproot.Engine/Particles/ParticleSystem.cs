using System.Numerics;

namespace Taproot.Engine;

/// <summary>
/// Emits and simulates camera-facing particles: bursts and a steady rate over a cycle of
/// <see cref="Duration"/> seconds (looping or once), each particle with a lifetime, speed, size,
/// rotation and colour at birth, pulled by gravity and slowed by drag, its size and colour
/// following curves over its life. <see cref="IsPlaying"/> stays true until the last particle
/// dies. Simulated after Update; the particles are drawn all together in one batch. Storage is
/// allocated once for <see cref="MaxParticles"/>; frames allocate nothing.
/// </summary>
public sealed class ParticleSystem : Behaviour
{
    private Particle[] _particles = [];
    private int _count;
    private bool _emitting;
    private bool _played;
    private float _cycleTime;
    private float _delayLeft;
    private float _rateCarry;
    private int[] _burstFired = [];
    private Rng? _random;

    // ---- main ----
    /// <summary>Seconds of one emission cycle.</summary>
    public float Duration = 5f;
    public bool Loop = true;
    /// <summary>Start playing whenever the object is enabled.</summary>
    public bool PlayOnAwake = true;
    /// <summary>Seconds between Play and the first emission.</summary>
    public FloatRange StartDelay = 0f;
    public FloatRange StartLifetime = 5f;
    public FloatRange StartSpeed = 5f;
    public FloatRange StartSize = 1f;
    /// <summary>Degrees.</summary>
    public FloatRange StartRotation = 0f;
    /// <summary>Degrees per second.</summary>
    public FloatRange AngularVelocity = 0f;
    public Color StartColor = Color.White;
    /// <summary>When set, each particle's colour is picked between <see cref="StartColor"/> and this.</summary>
    public Color? StartColorMax;
    /// <summary>Multiples of 9.81 units/s² pulling toward world −y.</summary>
    public float GravityModifier;
    /// <summary>Share of speed lost per second.</summary>
    public float Drag;
    /// <summary>Most particles alive at once; further emissions are dropped.</summary>
    public int MaxParticles = 1000;
    public ParticleSpace SimulationSpace = ParticleSpace.Local;
    /// <summary>Simulate in real time, so a paused game still plays effects.</summary>
    public bool UseUnscaledTime;
    public ParticleStopAction StopAction = ParticleStopAction.None;
    /// <summary>Seed of this system's own random source; 0 derives one from the world's seed.</summary>
    public int RandomSeed;

    // ---- emission ----
    /// <summary>Particles per second while emitting.</summary>
    public float RateOverTime = 10f;
    public ParticleBurst[] Bursts = [];

    // ---- shape ----
    public ParticleShapeType Shape = ParticleShapeType.Cone;
    /// <summary>Cone half-angle in degrees.</summary>
    public float Angle = 25f;
    public float Radius = 1f;

    // ---- over lifetime (t = age / lifetime) ----
    /// <summary>Multiplies the start size over the particle's life.</summary>
    public AnimationCurve? SizeOverLifetime;
    /// <summary>Multiplies the start colour over the particle's life.</summary>
    public Gradient? ColorOverLifetime;

    /// <summary>True while emitting or while any particle is still alive.</summary>
    public bool IsPlaying => _emitting || _count > 0;
    /// <summary>True while new particles may still be emitted.</summary>
    public bool IsEmitting => _emitting;
    public int ParticleCount => _count;
    /// <summary>Seconds into the current cycle.</summary>
    public float PlaybackTime => _cycleTime;

    /// <summary>Builds a copy of <paramref name="template"/> at a point and starts the particle system on it (or below it).</summary>
    public static ParticleSystem Spawn(Template template, Vector3 position, Quaternion? rotation = null, Transform? parent = null)
    {
        var go = template.Instantiate(parent);
        go.Transform.Position = position;
        if (rotation is { } r) go.Transform.Rotation = r;
        var ps = go.GetComponentInChildren<ParticleSystem>()
            ?? throw new InvalidOperationException($"Template '{template.Name}' has no ParticleSystem.");
        ps.Play();
        return ps;
    }

    protected internal override void Awake() => Allocate();

    protected internal override void OnEnable()
    {
        ParticleSimulation.Ensure(World).Register(this);
        if (PlayOnAwake) Play();
    }

    protected internal override void OnDisable()
    {
        World.GetSystem<ParticleSimulation>()?.Unregister(this);
        _emitting = false;
        _count = 0;
    }

    /// <summary>Starts a fresh cycle (keeps live particles); does nothing while already emitting.</summary>
    public void Play()
    {
        if (_emitting) return;
        Allocate();
        _emitting = true;
        _played = true;
        _cycleTime = 0f;
        _rateCarry = 0f;
        Array.Clear(_burstFired);
        _delayLeft = StartDelay.Pick(Random);
    }

    /// <summary>Stops emitting; live particles finish their lives unless <paramref name="clear"/> removes them now.</summary>
    public void Stop(bool clear = false)
    {
        _emitting = false;
        if (clear) _count = 0;
    }

    /// <summary>Removes every live particle (emission goes on if playing).</summary>
    public void Clear() => _count = 0;

    /// <summary>Emits <paramref name="count"/> particles at once, playing or not.</summary>
    public void Emit(int count)
    {
        Allocate();
        EmitNow(count);
    }

    private Rng Random => _random ??= new Rng(RandomSeed != 0 ? RandomSeed : ParticleSimulation.Ensure(World).NextSeed());

    private void Allocate()
    {
        int max = Math.Max(0, MaxParticles);
        if (_particles.Length != max)
        {
            var next = new Particle[max];
            _count = Math.Min(_count, max);
            Array.Copy(_particles, next, _count);
            _particles = next;
        }
        if (_burstFired.Length != Bursts.Length) _burstFired = new int[Bursts.Length];
    }

    internal float DeltaTime => UseUnscaledTime ? World.Time.UnscaledDeltaTime : World.Time.DeltaTime;

    /// <summary>Advances live particles and emits this frame's new ones; returns true when a stop action is due.</summary>
    internal bool Simulate(float dt)
    {
        if (_count == 0 && !_emitting) return false;
        Age(dt);
        if (_emitting) Advance(dt);
        return _played && !IsPlaying && StopAction != ParticleStopAction.None;
    }

    internal void RunStopAction()
    {
        _played = false;
        if (StopAction == ParticleStopAction.Destroy) GameObject.Destroy(GameObject);
        else if (StopAction == ParticleStopAction.Disable) GameObject.SetActive(false);
    }

    private void Age(float dt)
    {
        var g = new Vector3(0f, -9.81f * GravityModifier * dt, 0f);
        if (SimulationSpace == ParticleSpace.Local && g != Vector3.Zero) g = Transform.InverseTransformDirection(g);
        float keep = Drag > 0f ? MathF.Max(0f, 1f - Drag * dt) : 1f;
        var ps = _particles;
        for (int i = 0; i < _count;)
        {
            ref var p = ref ps[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                ps[i] = ps[--_count]; // order does not matter inside one batch
                continue;
            }
            p.Velocity = (p.Velocity + g) * keep;
            p.Position += p.Velocity * dt;
            p.Rotation += p.AngularVelocity * dt;
            i++;
        }
    }

    private void Advance(float dt)
    {
        if (_delayLeft > 0f)
        {
            _delayLeft -= dt;
            if (_delayLeft > 0f) return;
            dt = -_delayLeft; // the part of the frame after the delay
            _delayLeft = 0f;
        }
        FireBursts(_cycleTime); // bursts at the cycle's start go off on its first frame

        float cycle = Duration > 0f ? Duration : 1e-3f;
        float from = _cycleTime;
        float to = from + dt;
        float spanEnd = Math.Min(to, cycle);
        FireBursts(spanEnd);
        EmitRate(spanEnd - from);
        if (to >= cycle)
        {
            if (Loop)
            {
                to -= cycle;
                Array.Clear(_burstFired);
                FireBursts(to);
                EmitRate(to);
            }
            else
            {
                _emitting = false;
                to = cycle;
            }
        }
        _cycleTime = to;
    }

    private void EmitRate(float span)
    {
        if (RateOverTime <= 0f || span <= 0f) return;
        _rateCarry += RateOverTime * span;
        int n = (int)_rateCarry;
        _rateCarry -= n;
        if (n > 0) EmitNow(n);
    }

    /// <summary>Fires every burst cycle of this loop due by <paramref name="to"/> that has not fired yet.</summary>
    private void FireBursts(float to)
    {
        for (int b = 0; b < Bursts.Length && b < _burstFired.Length; b++)
        {
            var burst = Bursts[b];
            int cycles = Math.Max(1, burst.Cycles);
            while (_burstFired[b] < cycles)
            {
                float at = burst.Time + _burstFired[b] * burst.Interval;
                if (at > to) break;
                _burstFired[b]++;
                EmitNow(burst.Count);
            }
        }
    }

    private void EmitNow(int n)
    {
        var rng = Random;
        bool world = SimulationSpace == ParticleSpace.World;
        Matrix4x4 m = world ? Transform.LocalToWorldMatrix : Matrix4x4.Identity;
        var rot = world ? Transform.Rotation : Quaternion.Identity;
        for (int k = 0; k < n && _count < _particles.Length; k++)
        {
            ShapeSample(rng, out var pos, out var dir);
            ref var p = ref _particles[_count++];
            p.Position = world ? Vector3.Transform(pos, m) : pos;
            p.Velocity = (world ? Vector3.Transform(dir, rot) : dir) * StartSpeed.Pick(rng);
            p.Age = 0f;
            p.Lifetime = MathF.Max(1e-4f, StartLifetime.Pick(rng));
            p.Size = StartSize.Pick(rng);
            p.Rotation = StartRotation.Pick(rng);
            p.AngularVelocity = AngularVelocity.Pick(rng);
            p.Color = StartColorMax is { } c2 ? Color.Lerp(StartColor, c2, rng.Value) : StartColor;
        }
    }

    private void ShapeSample(Rng rng, out Vector3 position, out Vector3 direction)
    {
        switch (Shape)
        {
            case ParticleShapeType.Sphere:
            case ParticleShapeType.SphereShell:
            {
                var d = UnitVector(rng);
                direction = d;
                position = d * (Shape == ParticleShapeType.SphereShell ? Radius : Radius * MathF.Cbrt(rng.Value));
                return;
            }
            case ParticleShapeType.Point:
                position = Vector3.Zero;
                direction = Vector3.UnitZ;
                return;
            default:
            {
                var disc = rng.InsideUnitCircle();
                position = new Vector3(disc.X * Radius, disc.Y * Radius, 0f);
                // tilt away from +z by up to the cone angle, outward from the disc centre when off-centre
                float tilt = Angle * Calc.Deg2Rad * (Radius > 0f ? disc.Length() : MathF.Sqrt(rng.Value));
                float around = Radius > 0f && disc.LengthSquared() > 1e-8f ? MathF.Atan2(disc.Y, disc.X) : rng.Range(0f, MathF.PI * 2f);
                float s = MathF.Sin(tilt);
                direction = new Vector3(MathF.Cos(around) * s, MathF.Sin(around) * s, MathF.Cos(tilt));
                return;
            }
        }
    }

    private static Vector3 UnitVector(Rng rng)
    {
        float z = rng.Range(-1f, 1f);
        float a = rng.Range(0f, MathF.PI * 2f);
        float r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        return new Vector3(r * MathF.Cos(a), r * MathF.Sin(a), z);
    }

    /// <summary>Appends one draw per live particle, in world space.</summary>
    internal void Collect(List<ParticleDraw> into)
    {
        if (_count == 0) return;
        bool local = SimulationSpace == ParticleSpace.Local;
        Matrix4x4 m = local ? Transform.LocalToWorldMatrix : Matrix4x4.Identity;
        float scale = 1f;
        if (local)
        {
            var s = Transform.LossyScale;
            scale = (MathF.Abs(s.X) + MathF.Abs(s.Y) + MathF.Abs(s.Z)) / 3f;
        }
        var ps = _particles;
        for (int i = 0; i < _count; i++)
        {
            ref readonly var p = ref ps[i];
            float t = p.Age / p.Lifetime;
            float size = p.Size * scale * (SizeOverLifetime?.Evaluate(t) ?? 1f);
            var color = ColorOverLifetime is null ? p.Color : p.Color * ColorOverLifetime.Evaluate(t);
            if (size <= 0f || color.A <= 0f) continue;
            into.Add(new ParticleDraw
            {
                Position = local ? Vector3.Transform(p.Position, m) : p.Position,
                Size = size,
                Rotation = p.Rotation,
                Color = color,
            });
        }
    }
}
