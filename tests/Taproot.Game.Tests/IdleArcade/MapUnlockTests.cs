/*
 * Checks how map tiles are bought, saved and restored, by running the idle arcade game in an
 * IdleRig. MiddleRow fetches the trigger of tile 1 and StandOn puts the player on its pad; the
 * tests then run frames and compare coins, remaining cost and tile states. The persistence test
 * opens three rigs in turn on one data folder, and the first two end with a restart, so a later
 * rig begins from what an earlier one saved. The other tests create their rig without a folder
 * argument.
 */
using System.Numerics;
using Taproot.Engine;
using Taproot.Game.Content.IdleArcade;
using Tolvan.Tech.IdleArcade;

namespace Taproot.Game.Tests.IdleArcade;

/// <summary>Buying tiles on their trigger pads, coin by coin, and what is saved and restored.</summary>
public class MapUnlockTests
{
    /// <summary>
    /// Throws when tile 1 has no trigger of this type, so a changed map layout fails here with a
    /// clear message instead of a null further on.
    /// </summary>
    private static MapTileUnlockTrigger MiddleRow(IdleRig rig) => rig.Map.MapTiles[1].UnlockTrigger as MapTileUnlockTrigger ?? throw new InvalidOperationException("tile 1 has no trigger");

    /// <summary>
    /// Runs two frames after the warp, so payment may have begun by the time it returns. Callers
    /// that count coins must read the balance afterwards.
    /// </summary>
    private static void StandOn(IdleRig rig, Vector3 at)
    {
        rig.Player.GetComponent<NavMeshAgent>()!.Warp(at);
        rig.Game.Frames(2);
    }

    private static readonly Vector3 OnMiddleRowPad = new(9.5f, 0f, 3.3f);

    [Fact]
    public void A_price_is_paid_one_coin_a_frame_until_the_coins_run_out_every_step_is_saved_and_a_restart_goes_on_from_there()
    {
        // A fresh GUID in the name keeps saved state from another run out of this one.
        string data = Path.Combine(Path.GetTempPath(), "idle-map-" + Guid.NewGuid().ToString("N"));
        using (var rig = new IdleRig(data))
        {
            var trigger = MiddleRow(rig);
            int price = trigger.BaseUnlockCost;
            // Ten coins short on purpose: paying price - 10 coins leaves exactly 10 due, the
            // number checked below and again after the restart.
            rig.Coins = price - 10;
            StandOn(rig, OnMiddleRowPad);
            Assert.True(trigger.IsPaying);
            int before = rig.Coins;
            rig.Game.Frames(1);
            Assert.Equal(before - 1, rig.Coins); // one coin in one frame
            // Reads the payload back under the trigger's own key in mid-payment, so a save made
            // only at the end would fail here.
            Assert.Equal(trigger.RemainingCost, rig.Db.GetPayload(trigger.DBKey(), new MapTileUnlockTrigger.Payload()).RemainingCost);
            rig.Game.Until(() => rig.Coins == 0, 2f, "the coins to run out");
            rig.Game.Frames(2);
            Assert.False(trigger.IsPaying);
            Assert.Equal(10, trigger.RemainingCost);
            Assert.Equal(IUnlockItem.State.AVAILABLE_FOR_UNLOCK, rig.Map.MapTiles[1].CurrentState);
            Assert.Contains("10", rig.Game.Texts);
            rig.Game.Restart();
        }
        using (var rig = new IdleRig(data))
        {
            var trigger = MiddleRow(rig);
            Assert.Equal(10, trigger.RemainingCost);
            // 15 coins against the 10 still due leave 5, which shows that the restored remainder
            // was charged and not the full price.
            rig.Coins = 15;
            StandOn(rig, OnMiddleRowPad);
            rig.Game.Until(() => trigger.HasTrigerredUnlock, 1f, "the middle row to be bought");
            Assert.Equal(5, rig.Coins);
            var tiles = rig.Map.MapTiles;
            Assert.Equal(IUnlockItem.State.AVAILABLE, tiles[1].CurrentState);
            // Tile 4 opens together with tile 1, without a purchase of its own.
            Assert.Equal(IUnlockItem.State.AVAILABLE, tiles[4].CurrentState);
            Assert.Equal(IUnlockItem.State.AVAILABLE_FOR_UNLOCK, tiles[2].CurrentState); // the lazy top row opens for sale
            Assert.Equal(IUnlockItem.State.AVAILABLE_FOR_UNLOCK, tiles[1].ZoneItems[0].CurrentState); // the second forge too
            // An open state is not enough: the navigation data must also count the ground at z = 8
            // as walkable.
            Assert.True(rig.Map.m_MainNavMeshSurface!.Data!.IsWalkable(new Vector3(0f, 0f, 8f)));
            var saved = rig.Db.GetPayload(rig.Map.DBKey(), new MapManager.Payload()).ItemIdToStateDict;
            Assert.Equal("MAP_STATE_KEY1", rig.Map.DBKey());
            // Literal keys pin the save format: MAP_ or ZONE_ followed by a number. A renamed key
            // would leave existing saves unread.
            Assert.Equal(IUnlockItem.State.AVAILABLE, saved["MAP_1"]);
            Assert.Equal(IUnlockItem.State.AVAILABLE_FOR_UNLOCK, saved["MAP_2"]);
            Assert.Equal(IUnlockItem.State.AVAILABLE_FOR_UNLOCK, saved["ZONE_0"]);
            rig.Game.Restart();
        }
        using (var rig = new IdleRig(data))
        {
            // Nothing is bought in this rig, so these states can come only from the saved data,
            // and the display object must follow them.
            Assert.Equal(IUnlockItem.State.AVAILABLE, rig.Map.MapTiles[4].CurrentState);
            Assert.True(rig.Map.MapTiles[4].DisplayObject!.ActiveSelf);
            Assert.Equal(IUnlockItem.State.AVAILABLE_FOR_UNLOCK, rig.Map.MapTiles[1].ZoneItems[0].CurrentState);
        }
        Directory.Delete(data, recursive: true);
    }

    [Theory]
    [InlineData(1, 5, 4, true)]   // price 1: one coin, open in the first frame
    [InlineData(0, 5, 5, true)]   // nothing left to pay: open without taking a coin
    [InlineData(0, 0, 0, true)]   // …even with no coins at all
    [InlineData(3, 0, 0, false)]  // no coins: nothing happens
    public void A_trigger_takes_only_what_is_due(int remaining, int coins, int coinsAfter, bool opens)
    {
        using var rig = new IdleRig();
        var trigger = MiddleRow(rig);
        // Sets the amount due directly in the payload before the player arrives, so the row does
        // not depend on the price list.
        trigger.m_CurrentPayload.RemainingCost = remaining;
        rig.Coins = coins;
        StandOn(rig, OnMiddleRowPad);
        // Together with StandOn this makes five frames, long enough for overcharging to show: at
        // price 1 with 5 coins, a coin a frame would end at 0 instead of 4.
        rig.Game.Frames(3);
        Assert.Equal(coinsAfter, rig.Coins);
        Assert.Equal(opens, trigger.HasTrigerredUnlock);
    }

    [Fact]
    public void Unlocking_never_puts_an_open_dependent_back_up_for_sale_and_each_world_keeps_its_own_map()
    {
        using var rig = new IdleRig();
        var tiles = rig.Map.MapTiles;
        // Tile 2 is opened ahead of tile 1, whose unlock normally puts it up for sale. That step
        // must not lower a state that is already AVAILABLE.
        tiles[2].ChangeState(IUnlockItem.State.AVAILABLE);
        MiddleRow(rig).TriggerUnlock();
        Assert.Equal(IUnlockItem.State.AVAILABLE, tiles[2].CurrentState);
        Assert.True(tiles[2].DisplayObject!.ActiveSelf);

        rig.Controller.GoToNextLevel();
        rig.Game.Frames(3);
        Assert.Equal("MAP_STATE_KEY2", rig.Map.DBKey());
        Assert.Equal(IUnlockItem.State.AVAILABLE_FOR_UNLOCK, rig.Map.MapTiles[1].CurrentState); // world 2 starts with its own floor
        // The price list counts from zero, so index 1 belongs to world 2.
        Assert.Equal(IdleWorlds.PriceList[1].MiddleRow, MiddleRow(rig).RemainingCost);
    }
}
