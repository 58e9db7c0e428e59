namespace Tolvan.Tech;

/// <summary>
/// What a level controller asks of the palette manager while a level loads. The palette
/// manager carries it; controllers find it among the host's managers and treat it as optional.
/// </summary>
public interface IPaletteWorldApplier
{
    /// <summary>Applies the palette of <paramref name="paletteWorld"/> (0 = the first set) for a level number.</summary>
    void ApplyPaletteBasedOnWorldNumber(int paletteWorld, int worldNumber);
}
