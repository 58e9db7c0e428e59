/*
 * Reads the upgrade cards as drawn, buys by tapping them, and checks that the level text moves on
 * and that the bought card answers with a flash and a change of size that both fade.
 */
using Taproot.Engine;

namespace Taproot.Game.Tests.Feel;

/// <summary>The upgrade cards as the player reads them before a run.</summary>
public class ShopFeelTests
{
    [Fact]
    public void Cards_show_their_level_and_what_the_next_one_gives_and_a_purchase_visibly_answers_on_the_card()
    {
        using var sim = GameKit.Boot();
        sim.Frames(2);
        Assert.Contains("Lv 0: 0 \u2192 15 cm", sim.Texts);
        Assert.Contains("Lv 0: 3 \u2192 5 per leaf", sim.Texts);

        // Enough for all six purchases in this test.
        GameKit.GiveCoins(2000);
        var card = GameKit.Shop.upgradeButtonsList[0];
        var flash = card.Transform.Find("Flash")!.GetComponent<Image>()!;
        sim.Frames(1);
        sim.Tap(card.GetComponent<RectTransform>()!.GetScreenRect().Center);
        sim.Frames(3);
        Assert.True(flash.Color.A > 0.3f, "the gold wash shows on the card just bought");
        Assert.NotEqual(1f, card.Transform.LocalScale.X);
        // The neighbouring card must stay plain, so the flash marks which one was bought.
        Assert.Equal(0f, GameKit.Shop.upgradeButtonsList[1].Transform.Find("Flash")!.GetComponent<Image>()!.Color.A);
        sim.Seconds(1f);
        Assert.Equal(0f, flash.Color.A);
        Assert.Equal(1f, card.Transform.LocalScale.X, 3);
        // The old "next" value of 15 has become the current one.
        Assert.Contains("Lv 1: 15 \u2192 30 cm", sim.Texts);

        // Five purchases take card 1 from level 0 to its top level.
        GameKit.BuyWithTaps(sim, 1, times: 5);
        sim.Frames(2);
        Assert.Contains("Lv 5: MAX", sim.Texts);
        Assert.Contains("MAX", sim.Texts);
    }
}
