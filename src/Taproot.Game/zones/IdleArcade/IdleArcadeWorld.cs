namespace Tolvan.Tech.IdleArcade;

/// <summary>
/// Where zones read the world number they key their saves by: <see cref="IGameController.CurrentLevelNumber"/>
/// of the host's controller (the idle-arcade controller registers itself there; a world and a
/// level are one 1-based number).
/// </summary>
public static class IdleArcadeWorld
{
    /// <summary>The world used when the host has no controller.</summary>
    public const int DefaultWorldNumber = 1;

    /// <summary>The host's controller, or null when it has none yet.</summary>
    public static IGameController? Controller() => TolvanSDK.Instance.Controller;

    /// <summary>The current world number, or <see cref="DefaultWorldNumber"/> when the host has no controller.</summary>
    public static int CurrentWorldNumber() => Controller()?.CurrentLevelNumber ?? DefaultWorldNumber;
}
