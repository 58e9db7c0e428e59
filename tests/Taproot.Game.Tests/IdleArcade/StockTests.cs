/*
 * Exercises the two kinds of stock: StockingSystem with given points, and ProceduralStockSystem
 * with a generated grid. Items come from rig.Goods and travel to their place over time, so the
 * tests run 0.4 seconds before comparing positions. Counts and slots, by contrast, change as soon
 * as AddItem is called. A pile needs CacheStashPositions before its slots are used.
 */
using System.Numerics;
using Taproot.Engine;
using Tolvan.Tech.IdleArcade;

namespace Taproot.Game.Tests.IdleArcade;

/// <summary>Shelves (fixed points, last in first out), generated piles and item moves.</summary>
public class StockTests
{
    [Fact]
    public void A_shelf_fills_its_points_in_order_gives_back_the_last_item_first_and_with_no_points_is_always_full()
    {
        using var rig = new IdleRig();
        var shelf = rig.Make("Shelf", new StockingSystem { m_StockingPoints = [new(0f, 0f, 0f), new(1f, 0f, 0f)] });
        shelf.Transform.Position = new Vector3(2f, 0f, 3f);
        var a = rig.Goods();
        var b = rig.Goods();
        shelf.AddItem(a);
        shelf.AddItem(b);
        // A third item for two points: the shelf must stay at two, and the removals below must not
        // return this one.
        shelf.AddItem(rig.Goods());
        Assert.True(shelf.IsStockFull);
        Assert.Equal(2, shelf.ItemsInStock);
        rig.Game.Seconds(0.4f);
        // The shelf stands at (2, 0, 3) and its second point is at (1, 0, 0), which gives (3, 0,
        // 3) in the world.
        Assert.Equal(new Vector3(3f, 0f, 3f), b.Transform.Position);
        Assert.Null(b.Transform.Parent); // a world move leaves the item without a parent
        Assert.Same(b, shelf.RemoveItem());
        Assert.Same(a, shelf.RemoveItem());
        Assert.Null(shelf.RemoveItem());

        var none = rig.Make("NoPoints", new StockingSystem());
        Assert.True(none.IsStockFull);
    }

    /// <summary>
    /// Half the column count is rounded down and subtracted: 3 columns start at -1, while 4 start
    /// at -2 and so reach one step further on the negative side.
    /// </summary>
    [Theory]
    [InlineData(3, new[] { -1, 0, 1 })]
    [InlineData(4, new[] { -2, -1, 0, 1 })]
    public void The_pile_grid_is_centred_by_whole_halves_filled_bottom_layer_first(int cols, int[] offsets)
    {
        using var rig = new IdleRig();
        var pile = rig.Make("Pile", new ProceduralStockSystem { cols = cols, rows = 2, height = 2 });
        pile.CacheStashPositions();
        Assert.Equal(cols * 2 * 2, pile.m_StockPositions.Count);
        // Columns run along Z and come first in the list; rows run along X, and the layer above
        // begins once a whole layer is listed.
        for (int c = 0; c < cols; c++) Assert.Equal(offsets[c] * pile.colSpacing, pile.m_StockPositions[c].LocalPos.Z, 4);
        Assert.Equal(-1 * pile.rowSpacing, pile.m_StockPositions[0].LocalPos.X, 4);
        Assert.Equal(0f, pile.m_StockPositions[cols * 2 - 1].LocalPos.Y, 4);
        // With 3 columns and 2 rows, index 5 is the last slot at height 0 and index 6 the first
        // one a layer up.
        Assert.Equal(pile.heightSpacing, pile.m_StockPositions[cols * 2].LocalPos.Y, 4);
    }

    [Fact]
    public void A_pile_slot_is_taken_at_once_but_its_item_comes_off_only_after_landing_and_a_removal_frees_exactly_its_slot()
    {
        using var rig = new IdleRig();
        var pile = rig.Make("Pile", new ProceduralStockSystem());
        pile.CacheStashPositions();
        var first = rig.Goods(new Vector3(0f, 5f, 0f));
        pile.AddItem(first);
        // The slot counts as taken during the flight, although the removal on the next line still
        // gets null.
        Assert.False(pile.IsStockEmpty);
        Assert.Null(pile.RemoveItemFromStock()); // still in the air
        rig.Game.Seconds(0.4f);

        var second = rig.Goods(new Vector3(0f, 5f, 0f));
        pile.AddItem(second); // to slot 1, in flight
        Assert.Same(first, pile.RemoveItemFromStock()); // slot 0 freed while slot 1 is still taken
        var third = rig.Goods(new Vector3(0f, 5f, 0f));
        pile.AddItem(third);
        rig.Game.Seconds(0.4f);
        // The third item must land in the freed slot 0. Taking the number of items as the next
        // index would give 1 and put it on top of the second item.
        Assert.Equal(pile.m_StockPositions[0].LocalPos, third.Transform.LocalPosition);
        Assert.Equal(pile.m_StockPositions[1].LocalPos, second.Transform.LocalPosition);
        Assert.Equal(2, pile.m_CurrentStashIndex);
    }
}
