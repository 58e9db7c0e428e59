namespace Taproot.Engine;

/// <summary>
/// Steps every enabled particle system after Update and hands all their particles to the frame
/// as one batch. Added to the world on demand by the first particle system.
/// </summary>
public sealed class ParticleSimulation : WorldSystem
{
    private readonly List<ParticleSystem> _systems = new();
    private readonly List<ParticleSystem> _finished = new();
    private int _seeds;

    public override int Order => 60;

    /// <summary>Particles handed to the last frame.</summary>
    public int LastParticleCount { get; private set; }

    /// <summary>The world's system, added on first request.</summary>
    public static ParticleSimulation Ensure(World world) =>
        world.GetSystem<ParticleSimulation>() ?? world.AddSystem(new ParticleSimulation());

    internal void Register(ParticleSystem s) { if (!_systems.Contains(s)) _systems.Add(s); }
    internal void Unregister(ParticleSystem s) => _systems.Remove(s);

    /// <summary>A seed for the next system's random source: repeatable for a given world seed.</summary>
    internal int NextSeed() => unchecked(World.Random.Seed * 7919 + ++_seeds * 104729) | 1;

    protected internal override void OnAfterUpdate()
    {
        for (int i = 0; i < _systems.Count; i++)
        {
            var s = _systems[i];
            try { if (s.Simulate(s.DeltaTime)) _finished.Add(s); }
            catch (Exception e) { World.ReportException(e, $"{s} particles"); }
        }
        // stop actions change activation, which edits the list above: run them after the loop
        for (int i = 0; i < _finished.Count; i++) _finished[i].RunStopAction();
        _finished.Clear();
    }

    protected internal override void OnCollectRender(RenderFrame frame)
    {
        int before = frame.Particles.Count;
        for (int i = 0; i < _systems.Count; i++) _systems[i].Collect(frame.Particles);
        LastParticleCount = frame.Particles.Count - before;
    }
}
