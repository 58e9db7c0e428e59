using System.Numerics;
using Taproot.Engine;
using Tolvan.Tech.IdleArcade;

namespace Taproot.Game.Content.IdleArcade;

/// <summary>A shelf: the player standing at it puts goods from the stack onto it; customers take them off.</summary>
public sealed class ShelfStation : Behaviour
{
    public StockingSystem Stock = null!;
    /// <summary>Where the player stands to fill it.</summary>
    public Transform? m_Pad;
    /// <summary>Where a customer stands to take goods.</summary>
    public Transform? m_CustomerSpot;
    private float _putTimer;

    public bool IsOpen => GameObject.ActiveInHierarchy;
    public Vector3 PadPosition => (m_Pad ?? Transform).Position;
    public Vector3 CustomerSpot => (m_CustomerSpot ?? Transform).Position;

    protected override void OnEnable() => IdleShop.Instance?.Shelves.Add(this);
    protected override void OnDisable() => IdleShop.Instance?.Shelves.Remove(this);

    protected override void Update()
    {
        var shop = IdleShop.Instance;
        var player = shop?.Player;
        if (player?.StackingSystem is not { } stack || !shop!.PlayerNear(PadPosition, IdleTuning.StationReach)) { _putTimer = 0f; return; }
        if (Stock.IsStockFull || !stack.Has(Item.Type.BlackMetal)) return;
        if ((_putTimer += Time.DeltaTime) < player.StockingTimeDelta) return;
        _putTimer = 0f;
        Stock.AddItem(stack.RemoveItemOfType(Item.Type.BlackMetal)!);
    }

    /// <summary>A customer takes the top item that has landed, or nothing.</summary>
    public Item? Take()
    {
        if (Stock.IsStockEmpty || Stock.m_ItemsStock.Peek().IsMoving) return null;
        return Stock.RemoveItem();
    }
}
