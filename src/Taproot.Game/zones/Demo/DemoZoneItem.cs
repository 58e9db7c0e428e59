namespace Tolvan.Tech.IdleArcade;

/// <summary>
/// The demonstration set's zone item for the map: a placeholder that can be placed and bought
/// like any zone item but has no interaction of its own. Nothing in the module starts a zone
/// item's interaction; asking this one for it is a programming error.
/// </summary>
public class DemoZoneItem : IZoneItem
{
    public override void BeginZoneInteraction() =>
        throw new NotImplementedException($"The demo zone item '{Name}' has no zone interaction; give the map a concrete zone item for that.");

    public override void EndZoneInteraction() =>
        throw new NotImplementedException($"The demo zone item '{Name}' has no zone interaction; give the map a concrete zone item for that.");
}
