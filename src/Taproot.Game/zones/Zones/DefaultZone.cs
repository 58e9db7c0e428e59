namespace Tolvan.Tech.IdleArcade;

/// <summary>A zone that only has to be bought: open, it does nothing.</summary>
public class DefaultZone : IZone
{
    public override void OnInteractionEnter(IdleArcadePlayer player, string message) { }
    public override void OnInteractionExit(IdleArcadePlayer player, string message) { }
}
