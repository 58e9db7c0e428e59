using Taproot.Engine;
using Tolvan.Tech.IdleArcade;

namespace Taproot.Game.Content.IdleArcade;

/// <summary>Sends a customer in at each check while the shop has room for one more and a shelf is open.</summary>
public sealed class ShopCustomerManager : CustomerManager
{
    public int m_MaxCustomers = IdleTuning.MaxCustomers;
    private int _next;
    private readonly Random _random = new(11);

    public override void CheckAndSpawnCustomer()
    {
        if (m_ActiveCustomers.Count >= m_MaxCustomers || m_SpawnPoints.Length == 0) return;
        if (IdleShop.Instance?.BestShelf() is null) return;
        var customer = SpawnCustomer(_next++ % m_SpawnPoints.Length);
        var shopper = customer.GetComponent<Shopper>()!;
        shopper.m_Manager = this;
        shopper.m_Wanted = 1 + _random.Next(IdleTuning.MaxItemsPerCustomer);
        customer.ItemsOnCart.Clear();
        customer.StateDoc.ExitPoint = m_ExitPoints[_random.Next(m_ExitPoints.Length)].Position;
        if (shopper.m_Shirt is { } shirt) shirt.SharedMaterial = IdleArcadeScene.Look.Shirts[_next % IdleArcadeScene.Look.Shirts.Length];
        // a customer back from the pool starts its errands afresh
        customer.m_CurrentState = null;
        customer.ChangeState<ShopperToShelf>();
    }
}
