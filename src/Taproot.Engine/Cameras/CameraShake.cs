using System.Numerics;

namespace Taproot.Engine;

/// <summary>
/// One shake impulse: a smooth oscillation of the camera's position in its own axes, of the given
/// amplitude and frequency, fading over its duration as (1 − t / duration)^decay. Deterministic:
/// the same impulse gives the same motion every run.
/// </summary>
public struct CameraShake
{
    /// <summary>Peak offset per camera axis (x right, y up, z forward), world units.</summary>
    public Vector3 Amplitude;
    /// <summary>Oscillations per second.</summary>
    public float Frequency;
    public float Duration;
    /// <summary>Fade exponent: 0 holds full strength to the end, 1 fades linearly, higher fades sooner.</summary>
    public float Decay;
    /// <summary>Seconds since the impulse started.</summary>
    public float Elapsed;
    internal int Id;

    public readonly bool IsFinished => Elapsed >= Duration;

    /// <summary>The offset in camera axes at the impulse's current time.</summary>
    public readonly Vector3 Offset
    {
        get
        {
            if (Duration <= 0f || Elapsed >= Duration) return Vector3.Zero;
            float life = 1f - Elapsed / Duration;
            float envelope = Decay <= 0f ? 1f : MathF.Pow(life, Decay);
            float phase = 2f * MathF.PI * Frequency * Elapsed;
            // three unrelated rates so the motion never settles into a line
            return new Vector3(
                Amplitude.X * MathF.Sin(phase),
                Amplitude.Y * MathF.Sin(phase * 1.31f + 1.7f),
                Amplitude.Z * MathF.Sin(phase * 0.83f + 0.6f)) * envelope;
        }
    }
}

/// <summary>A started shake: ask whether it is still running, or stop it.</summary>
public readonly struct CameraShakeHandle
{
    private readonly CameraBrain? _brain;
    private readonly int _id;

    internal CameraShakeHandle(CameraBrain brain, int id) { _brain = brain; _id = id; }

    /// <summary>True while the impulse still moves the camera.</summary>
    public bool IsPlaying => _brain is not null && _brain.IsShakeRunning(_id);

    public void Stop() => _brain?.StopShake(_id);
}
