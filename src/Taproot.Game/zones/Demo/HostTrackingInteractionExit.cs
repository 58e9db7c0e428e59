using Taproot.Engine;

namespace Tolvan.Tech.IS.Demo;

/// <summary>
/// A walker that stops when any zone activates and walks on when any zone deactivates, at 10
/// world units per second along its forward axis.
/// </summary>
public class HostTrackingInteractionExit : Behaviour
{
    public const float Speed = 10f;

    public bool m_ShouldMove = true;
    private InteractionSystem? _system;

    protected override void OnEnable()
    {
        _system = InteractionSystem.Instance
            ?? throw new InvalidOperationException($"The walker '{Name}' found no InteractionSystem in the loaded scenes; add one before it.");
        _system.OnZoneActivate += Stop;
        _system.OnZoneDeactivate += Move;
    }

    protected override void OnDisable()
    {
        // detached again, so a walker enabled twice is told once
        if (_system is null) return;
        _system.OnZoneActivate -= Stop;
        _system.OnZoneDeactivate -= Move;
        _system = null;
    }

    /// <summary>Any zone stops the walker; the zone is not consulted.</summary>
    public void Stop(InteractionZone zone) => m_ShouldMove = false;

    /// <summary>Any zone's end releases the walker, whichever zone stopped it.</summary>
    public void Move(InteractionZone zone) => m_ShouldMove = true;

    protected override void Update()
    {
        if (m_ShouldMove) Transform.Position += Transform.Forward * (Speed * Time.DeltaTime);
    }
}
