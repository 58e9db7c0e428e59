namespace Tolvan.Tech.IdleArcade;

/// <summary>An item standing on a map tile, bought separately once its tile is open.</summary>
public abstract partial class IZoneItem : IUnlockItem
{
    /// <summary>A player started interacting with the item.</summary>
    public abstract void BeginZoneInteraction();

    /// <summary>The player's interaction with the item ended.</summary>
    public abstract void EndZoneInteraction();
}
