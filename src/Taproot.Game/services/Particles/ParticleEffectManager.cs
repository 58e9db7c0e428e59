using System.Numerics;
using Taproot.Engine;

namespace Tolvan.Tech;

/// <summary>Plays, stops, or clones once a given particle effect object.</summary>
public class ParticleEffectManager : Behaviour
{
    /// <summary>Set by the first <see cref="InstantiateAndPlayOnce"/>: each of these clones at most once in its life.</summary>
    public bool playedOnce;

    /// <summary>Starts the particle effect on <paramref name="particle"/>.</summary>
    public static void Play(GameObject particle) => EffectOn(particle)?.Play();

    /// <summary>Stops the particle effect on <paramref name="particle"/>.</summary>
    public void Stop(GameObject particle) => EffectOn(particle)?.Stop();

    /// <summary>The first time only: clones the effect template at the scene root at <paramref name="position"/> + <paramref name="delta"/> and starts it; returns it, or null on later calls.</summary>
    public ParticleSystem? InstantiateAndPlayOnce(Template particle, Vector3 position, Vector3 delta)
    {
        if (playedOnce) return null;
        playedOnce = true;
        return ParticleSystem.Spawn(particle, position + delta);
    }

    private static ParticleSystem? EffectOn(GameObject go)
    {
        var effect = go.GetComponent<ParticleSystem>();
        if (effect is null) Log.Warning($"PARTICLES: '{go.Name}' has no ParticleSystem; nothing plays.");
        return effect;
    }
}
