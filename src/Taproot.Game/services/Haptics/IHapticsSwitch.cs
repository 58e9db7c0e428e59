namespace Tolvan.Tech;

/// <summary>
/// The player's haptics switch as the haptics code needs it. The settings manager owns and
/// persists it; the haptic manager and the toggle find it among the host's managers.
/// </summary>
public interface IHapticsSwitch
{
    /// <summary>Whether haptics may play; writing it stores the new value.</summary>
    bool CanPlayHaptik { get; set; }
}
