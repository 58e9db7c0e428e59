using Taproot.Engine;

namespace Tolvan.Tech;

/// <summary>
/// Removes a particle effect's object once the effect has stopped playing, or once
/// <see cref="DestroyDelay"/> seconds of game time have passed (0: no time limit), and with
/// <see cref="DestroyParent"/> its parent too.
/// </summary>
public class DestroyParticleAfter : Behaviour
{
    /// <summary>Also destroy the parent object, if there is one.</summary>
    public bool DestroyParent;
    /// <summary>Seconds of game time before removal; 0 means no limit.</summary>
    public float DestroyDelay;
    /// <summary>The effect on this object; fetched before the first frame.</summary>
    protected ParticleSystem? _particleSystem;
    /// <summary>Game time at the start; recorded only with a delay.</summary>
    protected float _startTime;

    protected override void Start()
    {
        _particleSystem = GetComponent<ParticleSystem>();
        if (_particleSystem is null)
            Log.Warning($"PARTICLES: '{Name}' has no ParticleSystem to wait for; it is removed at once.");
        if (DestroyDelay != 0f) _startTime = Time.Time;
    }

    protected override void Update()
    {
        if (DestroyDelay != 0f && Time.Time - _startTime > DestroyDelay) DestroyParticleSystem();
        if (_particleSystem is null || !_particleSystem.IsPlaying) DestroyParticleSystem();
    }

    /// <summary>Destroys the parent too when asked (and there is one), then this object.</summary>
    public virtual void DestroyParticleSystem()
    {
        var parent = Transform.Parent;
        if (parent is not null && DestroyParent) GameObject.Destroy(parent.GameObject);
        GameObject.Destroy(GameObject);
    }
}
