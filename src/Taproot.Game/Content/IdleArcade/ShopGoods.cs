using Tolvan.Tech.IdleArcade;

namespace Taproot.Game.Content.IdleArcade;

/// <summary>What the shop sells: metal bars made at the forge.</summary>
public sealed class ShopGoods : Item
{
    public override Type ItemType => Type.BlackMetal;
}
