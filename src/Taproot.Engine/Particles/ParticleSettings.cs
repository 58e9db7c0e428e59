namespace Taproot.Engine;

/// <summary>Where particles live once emitted.</summary>
public enum ParticleSpace
{
    /// <summary>They move with the emitter.</summary>
    Local,
    /// <summary>They stay where they were emitted while the emitter moves on.</summary>
    World,
}

/// <summary>The volume particles start in and the direction they fly.</summary>
public enum ParticleShapeType
{
    /// <summary>From a disc of <c>radius</c> in the local x–y plane, flying within <c>angle</c> of local +z.</summary>
    Cone,
    /// <summary>From inside a ball of <c>radius</c>, flying outward in every direction.</summary>
    Sphere,
    /// <summary>From a ball's surface, flying outward.</summary>
    SphereShell,
    /// <summary>From the emitter's position, along local +z.</summary>
    Point,
}

/// <summary>What happens to the object once a non-looping system has finished and its last particle died.</summary>
public enum ParticleStopAction { None, Disable, Destroy }

/// <summary>
/// A number of particles emitted at a moment of the system's cycle, optionally repeated
/// <see cref="Cycles"/> times every <see cref="Interval"/> seconds.
/// </summary>
public readonly record struct ParticleBurst(float Time, int Count, int Cycles = 1, float Interval = 0.01f);

/// <summary>One live particle (world or emitter-local space).</summary>
internal struct Particle
{
    public System.Numerics.Vector3 Position;
    public System.Numerics.Vector3 Velocity;
    public float Age;
    public float Lifetime;
    public float Size;
    public float Rotation;
    public float AngularVelocity;
    public Color Color;
}
