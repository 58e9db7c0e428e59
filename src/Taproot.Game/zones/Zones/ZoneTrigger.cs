using Taproot.Engine;

namespace Tolvan.Tech.IdleArcade;

/// <summary>A trigger volume of a zone; a player's contact with it starts and ends the zone's interaction.</summary>
public class ZoneTrigger : Behaviour
{
    public IZone? m_Zone;
    /// <summary>Passed with every call, so a zone with several volumes can tell them apart.</summary>
    public string m_Message = "";

    public IZone Zone => m_Zone ?? throw new InvalidOperationException($"The zone trigger '{Name}' belongs to no zone; set m_Zone.");

    public void StartInteraction(IdleArcadePlayer player) => Zone.StartInteraction(player, m_Message);

    public void EndInteraction(IdleArcadePlayer player) => Zone.EndInteraction(player, m_Message);
}
