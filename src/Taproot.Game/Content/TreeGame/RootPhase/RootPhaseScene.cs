using Taproot.Engine;
using Tolvan.Tech;

namespace Taproot.Game.Content.TreeGame;

/// <summary>What <see cref="RootPhaseContent.Build"/> made, for the scene that composes it and for tests.</summary>
public sealed class RootPhaseScene
{
    public required RootMaster RootMaster { get; init; }
    public required Head Head { get; init; }
    public required Camera MainCamera { get; init; }
    /// <summary>The camera that follows the tip (the tree phase's "normal" camera).</summary>
    public required VirtualCamera PhaseCamera { get; init; }
    public required InputManager InputManager { get; init; }
    public required GameManager GameManager { get; init; }
    /// <summary>The finger marker: trigger, kinematic body and trail; the leaf-plucking component goes on it.</summary>
    public required GameObject BoardMarker { get; init; }
    /// <summary>The invisible surface at z = 0 the pointer ray lands on.</summary>
    public required GameObject RayTarget { get; init; }
    /// <summary>The seed at the origin, where the root starts and the tree grows.</summary>
    public required GameObject Seed { get; init; }
    /// <summary>The world-space battery that follows the tip.</summary>
    public required Canvas Battery { get; init; }
    public required Progressbar BatteryBar { get; init; }
}
