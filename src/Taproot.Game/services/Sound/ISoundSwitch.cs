namespace Tolvan.Tech;

/// <summary>
/// The player's sound switch as the sound code needs it. The settings manager owns and persists
/// it; the sound manager and the volume toggle find it among the host's managers.
/// </summary>
public interface ISoundSwitch
{
    /// <summary>Whether sound may play; writing it stores the new value.</summary>
    bool CanPlaySound { get; set; }
}
