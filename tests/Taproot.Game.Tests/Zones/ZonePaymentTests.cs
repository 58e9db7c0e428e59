/*
 * Checks how standing in a zone turns coins into payment: when it starts, how large the steps are,
 * and what stays due after leaving or running out of coins. Each test builds zones in a ZoneRig,
 * initialises a manager, sets a balance and starts an interaction, then compares balance, amount
 * due and zone state as frames pass. PayUntilStill records the single steps by watching the
 * balance from frame to frame.
 */
using Taproot.Testing;
using Tolvan.Tech;
using Tolvan.Tech.IdleArcade;

namespace Taproot.Game.Tests.Zones;

public class ZonePaymentTests
{
    /// <summary>Stands the player in the zone until nothing changes any more; returns every coin step taken.</summary>
    private static List<int> PayUntilStill(ZoneRig rig, IZone zone)
    {
        var steps = new List<int>();
        zone.StartInteraction(rig.Player, "");
        int before = rig.Balance, still = 0;
        // Forty quiet frames in a row end the wait. That span must outlast the half second before
        // the first payment, or the loop would stop before any coin moved.
        while (still < 40)
        {
            rig.Game.Frames(1);
            int now = rig.Balance;
            // Only a drop counts as a step; a frame in which the balance rises counts as quiet.
            if (now < before) { steps.Add(before - now); still = 0; } else still++;
            before = now;
        }
        return steps;
    }

    /// <summary>
    /// The rows agree with a step of a twentieth of the price, rounded down but at least 1: 105
    /// gives 5, 39 gives 1, and 7 gives 1. In the second row 30 coins pay six steps of 5 and leave
    /// 70 of 100 due.
    /// </summary>
    [Theory]
    [InlineData(100, 1000, 20, 5, 0, 900)]
    [InlineData(100, 30, 6, 5, 70, 0)]
    [InlineData(7, 1000, 7, 1, 0, 993)]
    [InlineData(105, 1000, 21, 5, 0, 895)]
    [InlineData(39, 1000, 39, 1, 0, 961)]
    public void A_zone_is_paid_in_steps_from_the_live_balance_and_the_price_still_due_is_saved(
        int price, int balance, int stepCount, int stepSize, int remaining, int balanceAfter)
    {
        using var rig = new ZoneRig();
        var zone = rig.Zone("P", price);
        rig.Manager(zone).Init();
        rig.SetBalance(balance);

        var steps = PayUntilStill(rig, zone);

        Assert.Equal(stepCount, steps.Count);
        // The last step is left out, as it may be smaller; the balance check below still covers
        // its size.
        Assert.All(steps.Take(stepCount - 1), s => Assert.Equal(stepSize, s));
        Assert.Equal(balanceAfter, rig.Balance);
        // The fallback of -1 matches no expected remainder, so a missing save cannot pass as a
        // price paid in full.
        Assert.Equal(remaining, rig.Db.GetPayload("ZONE_UNLOCK_UI_KEY_P_" + rig.World, -1));
        Assert.Equal(remaining.ToString(), zone.ZoneUnlockUI!.CoinText!.Text);
        Assert.Equal(remaining == 0, zone.IsIn<IZoneAvailable>());
    }

    [Fact]
    public void Nothing_is_paid_in_the_first_half_second_in_the_zone()
    {
        using var rig = new ZoneRig();
        var zone = rig.Zone("D", 100);
        rig.Manager(zone).Init();
        rig.SetBalance(100);
        zone.StartInteraction(rig.Player, "");
        // Ends one frame before the half second is up; two more frames bring exactly one step of
        // 5, so 100 becomes 95.
        rig.Game.Seconds(0.5f - SimulationHarness.Dt);
        Assert.Equal(100, rig.Balance);
        rig.Game.Frames(2);
        Assert.Equal(95, rig.Balance);
    }

    [Fact]
    public void Coins_earned_while_paying_are_kept_and_leaving_halfway_keeps_the_price_due_for_the_next_visit()
    {
        using var rig = new ZoneRig();
        var zone = rig.Zone("L", 100);
        rig.Manager(zone).Init();
        rig.SetBalance(1000);
        zone.StartInteraction(rig.Player, "");
        rig.Game.Seconds(0.5f);
        rig.Game.Frames(4);
        rig.Coins.IncrementCurrencyCountBy(Bindings.Currency.Coin, 10); // a leaf lands meanwhile
        rig.Game.Frames(2);
        zone.EndInteraction(rig.Player, "");
        int due = zone.ZoneUnlockUI!.m_RemainingCoinValue;
        Assert.InRange(due, 1, 99);
        // The coins paid are 100 - due. With 80 still due, 20 have been paid and the balance must
        // be 1000 + 10 - 20 = 990; a payment that wrote back an older balance would lose the gift
        // of 10.
        Assert.Equal(1000 + 10 - (100 - due), rig.Balance); // nothing restored over the gift

        // A second outside the zone is longer than the starting delay, so a payment still running
        // would show up here.
        rig.Game.Seconds(1f);
        Assert.Equal(due, zone.ZoneUnlockUI.m_RemainingCoinValue);
        var steps = PayUntilStill(rig, zone);
        // The second visit pays exactly what the first left, neither the full price again nor
        // less.
        Assert.Equal(due, steps.Sum());
        Assert.True(zone.IsIn<IZoneAvailable>());
    }

    [Fact]
    public void An_empty_balance_pays_nothing_and_a_price_already_paid_opens_the_zone_at_once()
    {
        using var rig = new ZoneRig();
        var broke = rig.Zone("E", 50);
        var paid = rig.Zone("Q", 50);
        // Stored before Init under the same key that payments use, so the zone loads with nothing
        // left to pay.
        rig.Db.SetPayload("ZONE_UNLOCK_UI_KEY_Q_" + rig.World, 0);
        rig.Manager(broke, paid).Init();
        rig.SetBalance(0);

        broke.StartInteraction(rig.Player, "");
        paid.StartInteraction(rig.Player, "");
        rig.Game.Seconds(1f);
        // Without coins the zone stays for sale, while the other opens without taking any.
        Assert.True(broke.IsIn<IZoneAvailableForUnlock>());
        Assert.True(paid.IsIn<IZoneAvailable>());
    }

    [Fact]
    public void Only_the_main_player_buys_and_an_open_zone_hears_the_exit_of_the_player_that_bought_it()
    {
        using var rig = new ZoneRig();
        var zone = rig.Zone("M", 5);
        rig.Manager(zone).Init();
        rig.SetBalance(100);
        var helper = new Taproot.Engine.GameObject(rig.Game.World, "Helper").AddComponent<IdleArcadePlayer>();
        helper.m_IsTheMainPlayer = false;
        zone.StartInteraction(helper, "");
        // Twice the starting delay, so an unchanged balance means that the helper is refused and
        // not merely early.
        rig.Game.Seconds(1f);
        Assert.Equal(100, rig.Balance);

        zone.StartInteraction(rig.Player, "");
        rig.Game.Seconds(1f);
        Assert.True(zone.IsIn<IZoneAvailable>());
        zone.EndInteraction(rig.Player, ""); // open now: the zone's own exit, without an enter before it
        Assert.False(zone.m_IsInteractionOngoing);
    }
}
