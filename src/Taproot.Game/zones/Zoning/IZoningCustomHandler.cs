using Taproot.Engine;

namespace Tolvan.Tech;

/// <summary>A game's own addition to a zoning bar, told the current level and its element.</summary>
public abstract class IZoningCustomHandler : Behaviour
{
    /// <summary><paramref Name="nextZoningElement"/> is null when the bar has no element for the current level.</summary>
    public abstract void Init(int currentLevelNumber, IZoningElement? nextZoningElement);
}
