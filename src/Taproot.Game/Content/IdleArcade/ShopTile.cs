using Taproot.Engine;
using Tolvan.Tech.IdleArcade;

namespace Taproot.Game.Content.IdleArcade;

/// <summary>A map tile that shows a pale "for sale" plate while it can be bought.</summary>
public sealed class ShopTile : MapTile
{
    public GameObject? m_ForSalePlate;

    public override void OnHidden()
    {
        base.OnHidden();
        m_ForSalePlate?.SetActive(false);
    }

    public override void OnAvailableForUnlock()
    {
        base.OnAvailableForUnlock();
        m_ForSalePlate?.SetActive(true);
    }

    public override void OnAvailable()
    {
        base.OnAvailable();
        m_ForSalePlate?.SetActive(false);
    }
}

/// <summary>A second forge standing on a tile, bought on its own once the tile is open.</summary>
public sealed class ForgeZoneItem : IZoneItem
{
    // the forge works by itself once open: nothing starts or ends an interaction with it
    public override void BeginZoneInteraction() { }
    public override void EndZoneInteraction() { }
}
