using System.Numerics;
using Taproot.Engine;
using Tolvan.Tech.IdleArcade;

namespace Taproot.Game.Content.IdleArcade;

/// <summary>The forge: makes goods onto its pallet until it is full; the player standing at it takes them onto the stack.</summary>
public sealed class ProducerStation : Behaviour
{
    public StockingSystem Stock = null!;
    /// <summary>Where the player stands to take goods.</summary>
    public Transform? m_Pad;
    private float _produceTimer, _takeTimer;

    public bool IsOpen => GameObject.ActiveInHierarchy;
    public Vector3 PadPosition => (m_Pad ?? Transform).Position;

    protected override void OnEnable() => IdleShop.Instance?.Producers.Add(this);
    protected override void OnDisable() => IdleShop.Instance?.Producers.Remove(this);

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        if (!Stock.IsStockFull && (_produceTimer += dt) >= IdleTuning.ProduceInterval)
        {
            _produceTimer = 0f;
            Produce();
        }
        var shop = IdleShop.Instance;
        var player = shop?.Player;
        if (player?.StackingSystem is not { } stack || !shop!.PlayerNear(PadPosition, IdleTuning.StationReach)) { _takeTimer = 0f; return; }
        if (stack.IsStackFull || Stock.IsStockEmpty) return;
        if ((_takeTimer += dt) < player.StackingTimeDelta) return;
        _takeTimer = 0f;
        // only goods that have landed on the pallet can be picked up
        if (Stock.m_ItemsStock.Peek().IsMoving) return;
        player.AddToStack(Stock.RemoveItem()!);
    }

    private void Produce()
    {
        var go = IdleShop.Pools().GetItemFromPool(Item.Type.BlackMetal.PoolId());
        go.Transform.Position = Transform.Position + new Vector3(0f, 1.6f, 0f);
        Stock.AddItem(go.GetComponent<ShopGoods>()!);
    }
}
