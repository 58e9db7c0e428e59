using System.Collections;
using System.Numerics;
using Taproot.Engine;

namespace Tolvan.Tech;

/// <summary>Clones and places the game's particle effects by name, now or after a delay of game time.</summary>
public class ParticleManager : Behaviour, ITolvanManager
{
    /// <summary>One row of the effect table.</summary>
    public sealed class Config
    {
        public Bindings.Particles particle;
        /// <summary>The effect's template; its root or a child carries the particle system.</summary>
        public Template? particleSystem;
        /// <summary>Added to every requested position.</summary>
        public Vector3 positionOffset;
        /// <summary>Editor flag; nothing reads it.</summary>
        public bool shouldLookInPalette;
    }

    /// <summary>The effect table (editor data).</summary>
    public List<Config> particlesConfiguration = new();
    /// <summary>Rows by effect; built by <see cref="Init"/>.</summary>
    public Dictionary<Bindings.Particles, Config> m_Particles = new();

    /// <summary>Host start-up: indexes the table (a repeated effect keeps its first row and is logged).</summary>
    public void Init()
    {
        m_Particles = new Dictionary<Bindings.Particles, Config>();
        foreach (var row in particlesConfiguration)
        {
            if (row is null) continue;
            if (!m_Particles.TryAdd(row.particle, row))
                Log.Error($"PARTICLES: {row.particle} is listed twice in the effect table; the first row stays.");
        }
    }

    /// <summary>Clones the effect at the scene root at <paramref name="position"/> + its offset, applies a rotation and scale when given, and starts it.</summary>
    public ParticleSystem PlayParticle(Bindings.Particles particle, Vector3 position, Quaternion? rotation = null, Vector3? localScale = null)
    {
        var row = Row(particle);
        var go = Clone(row, null);
        var t = go.Transform;
        t.Position = position + row.positionOffset;
        if (rotation is { } r) t.Rotation = r;
        if (localScale is { } s) t.LocalScale = s;
        var effect = EffectOf(go, row);
        effect.Play();
        return effect;
    }

    /// <summary>
    /// Clones the effect under <paramref name="parent"/> at the local position <paramref name="position"/> + its offset
    /// (and the local rotation and scale when given) and returns it; it starts as its template is set up to.
    /// </summary>
    public ParticleSystem SpawnParticle(Bindings.Particles particle, Transform parent, Vector3 position, Quaternion? rotation = null, Vector3? localScale = null)
    {
        var row = Row(particle);
        var go = Clone(row, parent);
        var t = go.Transform;
        t.LocalPosition = position + row.positionOffset;
        if (rotation is { } r) t.LocalRotation = r;
        if (localScale is { } s) t.LocalScale = s;
        return EffectOf(go, row);
    }

    /// <summary>Plays the effect at <paramref name="position"/> after <paramref name="timeOffset"/> seconds of game time (never within this call).</summary>
    public void PlayParticleAfter(Bindings.Particles particle, Vector3 position, float timeOffset) =>
        StartCoroutine(PlayAfter(particle, position, timeOffset));

    private IEnumerator PlayAfter(Bindings.Particles particle, Vector3 position, float timeOffset)
    {
        yield return new WaitForSeconds(timeOffset);
        PlayParticle(particle, position);
    }

    private Config Row(Bindings.Particles particle)
    {
        if (m_Particles.TryGetValue(particle, out var row) && row.particleSystem is not null) return row;
        throw new InvalidOperationException($"The effect table of the ParticleManager has no template for {particle}; add a row for it.");
    }

    private static GameObject Clone(Config row, Transform? parent) => row.particleSystem!.Instantiate(parent);

    private static ParticleSystem EffectOf(GameObject go, Config row) =>
        go.GetComponentInChildren<ParticleSystem>(includeInactive: true)
        ?? throw new InvalidOperationException($"The template '{row.particleSystem!.Name}' of {row.particle} has no ParticleSystem.");
}
