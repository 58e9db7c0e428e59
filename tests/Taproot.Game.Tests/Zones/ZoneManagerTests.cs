/*
 * Checks how the zone manager restores zone states, opens chained zones and saves the result per
 * world. Each test builds zones in a ZoneRig, links them through ChainedZones, passes them to a
 * manager and calls Init, which applies saved states or else the defaults. Purchases then run
 * through StartInteraction and game time. The restart test opens a second rig on the same folder,
 * so what it sees can only have come from the save.
 */
using Tolvan.Tech;
using Tolvan.Tech.IdleArcade;

namespace Taproot.Game.Tests.Zones;

public class ZoneManagerTests
{
    [Fact]
    public void Init_restores_defaults_raises_the_ready_event_once_with_the_manager_and_buying_saves_the_chain_at_once()
    {
        using var rig = new ZoneRig();
        // Built without a default state, this zone comes up for sale, as the check after Init
        // shows.
        var shop = rig.Zone("A", 5);
        var next = rig.Zone("B", 5, IZone.States.HIDDEN);
        var open = rig.Zone("C", 5, IZone.States.AVAILABLE);
        shop.ChainedZones.Add(next);
        shop.ChainedZones.Add(open);
        var manager = rig.Manager(shop, next, open);
        var raised = new List<object?>();
        // The listener must be in place before Init, which raises the event during the call.
        rig.Events.StartListening(Bindings.Events.OnZoneManagerInitialized, raised.Add);

        manager.Init();
        Assert.Equal(new object?[] { manager }, raised);
        Assert.True(shop.IsIn<IZoneAvailableForUnlock>() && next.IsIn<IZoneHidden>() && open.IsIn<IZoneAvailable>());
        Assert.Equal(new IZone[] { open }, manager.AvailableZones);
        // A hidden zone shows no price, while one for sale does.
        Assert.False(next.ZoneUnlockUI!.GameObject.ActiveSelf);
        Assert.True(shop.ZoneUnlockUI!.GameObject.ActiveSelf);

        // Set to more than the price of 5, so the purchase can finish.
        rig.SetBalance(100);
        shop.StartInteraction(rig.Player, "");
        rig.Game.Until(() => shop.IsIn<IZoneAvailable>(), 3f, "the zone bought");

        Assert.True(next.IsIn<IZoneAvailableForUnlock>());
        Assert.True(open.IsIn<IZoneAvailable>()); // an open chained zone is never put up for sale again
        // Buying swaps the price display for the zone's own display.
        Assert.True(shop.ZoneDisplay!.GameObject.ActiveSelf);
        Assert.False(shop.ZoneUnlockUI.GameObject.ActiveSelf);
        Assert.Contains(shop, manager.AvailableZones);
        int w = rig.World;
        var saved = rig.Db.GetPayload("ZONEMANAGER_PAYLOAD_KEY" + w, new ZoneManager.Payload()).ZoneStateDict;
        // Keys are the zone's id and the world number, such as A_1 in world 1. C stayed in its
        // default state and has no entry; B is saved although it was only opened, not bought.
        Assert.Equal(new Dictionary<string, IZone.States> { ["A_" + w] = IZone.States.AVAILABLE, ["B_" + w] = IZone.States.AVAILABLE_FOR_UNLOCK }, saved);
        Assert.Single(raised);
    }

    [Fact]
    public void A_bought_zone_and_the_zone_it_opened_come_back_after_a_restart_in_their_own_world_only()
    {
        // A fresh folder name per run keeps saves of other runs out of the restart.
        var folder = Path.Combine(Path.GetTempPath(), "taproot-zones-" + Guid.NewGuid().ToString("N"));
        try
        {
            int world;
            // Leaving this block disposes the first rig before the second one opens the same
            // folder.
            using (var rig = new ZoneRig(folder))
            {
                var shop = rig.Zone("A", 10);
                var next = rig.Zone("B", 10, IZone.States.HIDDEN);
                shop.ChainedZones.Add(next);
                rig.Manager(shop, next).Init();
                rig.SetBalance(100);
                shop.StartInteraction(rig.Player, "");
                rig.Game.Until(() => shop.IsIn<IZoneAvailable>(), 3f, "the zone bought");
                next.StartInteraction(rig.Player, "");
                // Payment starts after half a second, so the next two frames take only part of the
                // price of 10.
                rig.Game.Seconds(0.5f);
                rig.Game.Frames(2); // a step or two into the second price, then the game closes
                next.EndInteraction(rig.Player, "");
                world = rig.World;
            }
            using (var rig = new ZoneRig(folder))
            {
                Assert.Equal(world, rig.World);
                var shop = rig.Zone("A", 10);
                var next = rig.Zone("B", 10, IZone.States.HIDDEN);
                shop.ChainedZones.Add(next);
                rig.Manager(shop, next).Init();
                Assert.True(shop.IsIn<IZoneAvailable>());
                Assert.True(next.IsIn<IZoneAvailableForUnlock>());
                // Neither 0 nor 10: the part payment has survived the restart.
                Assert.InRange(next.ZoneUnlockUI!.m_RemainingCoinValue, 1, 9);

                // another world keeps its own states and prices
                TolvanSDK.Instance.Controller!.CurrentLevelNumber = world + 1;
                // The same ids under the next world number lead to different keys, so these zones
                // find nothing saved and take their defaults and full prices.
                var elsewhere = rig.Zone("A", 10);
                var elsewhereNext = rig.Zone("B", 10, IZone.States.HIDDEN);
                rig.Manager(elsewhere, elsewhereNext).Init();
                Assert.True(elsewhere.IsIn<IZoneAvailableForUnlock>());
                Assert.Equal(10, elsewhere.ZoneUnlockUI!.m_RemainingCoinValue);
                Assert.True(elsewhereNext.IsIn<IZoneHidden>());
            }
        }
        finally { try { Directory.Delete(folder, recursive: true); } catch (IOException) { } }
    }

    [Fact]
    public void A_zone_whose_default_is_unlock_opens_at_load_and_opens_its_chain()
    {
        using var rig = new ZoneRig();
        var next = rig.Zone("N", 5, IZone.States.HIDDEN);
        var start = rig.Zone("S", 5, IZone.States.UNLOCK);
        start.ChainedZones.Add(next);
        // The chained zone stands before the zone that opens it, so it has to be opened even
        // though the manager meets it first.
        var manager = rig.Manager(next, start);
        manager.Init();
        rig.Game.Frames(1);
        Assert.True(start.IsIn<IZoneAvailable>());
        Assert.True(next.IsIn<IZoneAvailableForUnlock>());
        var saved = rig.Db.GetPayload(manager.DBKey(), new ZoneManager.Payload()).ZoneStateDict;
        // The saved state is AVAILABLE and not UNLOCK, which here is only a step on the way to
        // open.
        Assert.Equal(IZone.States.AVAILABLE, saved[manager.ZoneDBKey("S")]);
    }
}
