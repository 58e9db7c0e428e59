using System.Numerics;
using Taproot.Engine;
using Tolvan.Tech;
using Tolvan.Tech.IdleArcade;

namespace Taproot.Game.Content.IdleArcade;

/// <summary>A customer's shopping list and its errands: which shelf, how many goods, the timers of picking and paying.</summary>
public sealed class Shopper : Behaviour
{
    public IACustomer Customer = null!;
    public ShopCustomerManager? m_Manager;
    public ShelfStation? m_Shelf;
    public int m_Wanted = 1;
    public float m_Timer;
    /// <summary>The customer's body, tinted per visit.</summary>
    public MeshRenderer? m_Shirt;

    public void Walk(Vector3 to)
    {
        Customer.Agent?.SetDestination(to);
        if (Customer.StateDoc is { } doc) doc.CurrentPositionAtBillingZone = to;
    }

    /// <summary>Whether the customer stands where it was sent.</summary>
    public bool Arrived()
    {
        if (Customer.Agent is not { } agent) return true;
        if (NavigationUtility.HasAgentReachedDestination(agent)) return true;
        // a spot the floor keeps just out of reach (its edge, another customer's place) counts once close by
        var d = agent.Transform.Position - agent.Destination;
        return d.X * d.X + d.Z * d.Z <= ArriveRadius * ArriveRadius;
    }

    public const float ArriveRadius = 0.3f;

    /// <summary>Puts a picked item into the cart, piled in front of the customer.</summary>
    public void PutInCart(Item item)
    {
        var cart = Customer.CarryBagOrigin ?? Transform;
        item.LocalMoveToWithY(new Vector3(0f, 0.3f * Customer.ItemsOnCart.Count, 0f), Vector3.Zero, cart, null);
        Customer.ItemsOnCart.Add(item);
    }
}
