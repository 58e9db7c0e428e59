/*
 * Moves a customer through one visit as a chain of states: to a shelf, picking, to the till,
 * leaving. ShopCustomerManager starts the chain, and each state picks its successor with
 * ChangeState. They share the Shopper's shelf, wanted count and single timer, plus the customer's
 * cart, so a state that times something must reset the timer first.
 */
using Taproot.Engine;
using Tolvan.Tech;
using Tolvan.Tech.IdleArcade;

namespace Taproot.Game.Content.IdleArcade;

/// <summary>The customer's errands share its shopper notes.</summary>
public abstract class ShopperState : IState
{
    protected IACustomer Customer => SO<IACustomer>()!;
    protected Shopper Shopper => Customer.GetComponent<Shopper>()!;
    protected static IdleShop? Shop => IdleShop.Instance;
}

/// <summary>Walks to the fullest open shelf.</summary>
[StateFor(typeof(IACustomer))]
public sealed class ShopperToShelf : ShopperState
{
    public override void OnStateEnter()
    {
        var shelf = Shop?.BestShelf();
        Shopper.m_Shelf = shelf;
        // With no open shelf the customer heads out; the return keeps the null shelf from being
        // used below.
        if (shelf is null) { Customer.ChangeState<ShopperLeaving>(); return; }
        Shopper.Walk(shelf.CustomerSpot);
    }

    public override void OnUpdate()
    {
        Customer.HandleAnimatorSpeed(null);
        if (Shopper.Arrived()) Customer.ChangeState<ShopperPicking>();
    }
}

/// <summary>Takes goods off the shelf as they come, until the list is done (or it has waited long enough with something in the cart).</summary>
[StateFor(typeof(IACustomer))]
public sealed class ShopperPicking : ShopperState
{
    public const float PickInterval = 0.3f;
    public const float Patience = 12f;

    public override void OnStateEnter() => Shopper.m_Timer = 0f;

    public override void OnUpdate()
    {
        var shopper = Shopper;
        // A shelf that closed meanwhile sends the customer to choose again, with the cart kept.
        if (shopper.m_Shelf is not { IsOpen: true } shelf) { Customer.ChangeState<ShopperToShelf>(); return; }
        shopper.m_Timer += Customer.World.Time.DeltaTime;
        int picked = Customer.ItemsOnCart.Count;
        // A customer wanting 3 with 1 in the cart settles for it after 12 seconds here; an empty
        // cart keeps waiting.
        if (picked >= shopper.m_Wanted || (picked > 0 && Customer.TimeInCurrentState > Patience))
        {
            Customer.ChangeState<ShopperToTill>();
            return;
        }
        if (shopper.m_Timer < PickInterval) return;
        // The timer restarts only on success, so after an empty take the next update tries again
        // at once.
        if (shelf.Take() is { } item)
        {
            shopper.m_Timer = 0f;
            shopper.PutInCart(item);
        }
    }
}

/// <summary>Joins the till's queue and walks to its place.</summary>
[StateFor(typeof(IACustomer))]
public sealed class ShopperToTill : ShopperState
{
    public override void OnStateEnter()
    {
        var till = Shop?.m_Checkout;
        if (till is null) { Customer.ChangeState<ShopperLeaving>(); return; }
        Shopper.Walk(till.SpotOf(till.Join(Customer)));
        Shopper.m_Timer = 0f;
    }

    public override void OnUpdate()
    {
        var till = Shop?.m_Checkout;
        if (till is null) return;
        int place = till.PlaceOf(Customer);
        var spot = till.SpotOf(place);
        // the queue moved up: step forward
        if (Customer.Agent is { } agent && (agent.Destination - spot).LengthSquared() > 0.01f) Shopper.Walk(spot);
        Customer.HandleAnimatorSpeed(null);
        // Paying time builds up only at the front of the queue and in place; otherwise it starts
        // over.
        if (place != 0 || !Shopper.Arrived()) { Shopper.m_Timer = 0f; return; }
        Shopper.m_Timer += Customer.World.Time.DeltaTime;
        // Time grows with the cart: 3 items at a till factor of 0.5 take 1.5 times
        // PaySecondsPerItem.
        if (Shopper.m_Timer < IdleTuning.PaySecondsPerItem * Customer.ItemsOnCart.Count * (IdleUpgrades.Instance?.TillFactor ?? 1f)) return;
        Pay(till);
        Customer.ChangeState<ShopperLeaving>();
    }

    private void Pay(Checkout till)
    {
        var pools = IdleShop.Pools();
        var cart = Customer.ItemsOnCart;
        for (int i = 0; i < cart.Count; i++)
        {
            till.TakeBill(Customer.CreateMoneyBillForPayment());
            Customer.m_PendingBill = null;
            pools.ReturnItemToPool(cart[i].ItemType.PoolId(), cart[i].GameObject);
        }
        // The goods are back in the pool, so the cart must not hold on to them.
        cart.Clear();
        till.Leave(Customer);
    }
}

/// <summary>Walks out and goes back to the pool at the exit.</summary>
[StateFor(typeof(IACustomer))]
public sealed class ShopperLeaving : ShopperState
{
    public override void OnStateEnter()
    {
        // Also reached by customers who never queued or whom Pay already removed, so Leave has to
        // accept both.
        Shop?.m_Checkout?.Leave(Customer);
        Shopper.Walk(Customer.StateDoc.ExitPoint);
    }

    public override void OnUpdate()
    {
        Customer.HandleAnimatorSpeed(null);
        if (Shopper.Arrived()) Shopper.m_Manager?.RecycleCustomer(Customer);
    }
}
