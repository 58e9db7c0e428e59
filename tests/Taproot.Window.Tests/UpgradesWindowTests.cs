/*
 * Opens the upgrades desk in the real window with a scripted finger, buys the first item of the
 * first tab three times and compares the progress bars on screen with the level stored by the
 * UpgradeManager. Tap finds a button's place on screen and presses it through the platform, so
 * purchases pass through the real input path. BarRect and BarPixels turn a bar into a pixel count
 * that can be set against its area.
 */
using Taproot.Engine;
using Taproot.Game.Content.Upgrades;
using Taproot.Raylib;
using Tolvan.Tech;
using Tolvan.Tech.IdleArcade;

namespace Taproot.Window.Tests;

/// <summary>The upgrades demo's desk in the real window, played with a scripted finger.</summary>
[Collection(WindowCollection.Name)]
public class UpgradesWindowTests(WindowFixture window)
{
    /// <summary>
    /// Press and release are each followed by a frame of their own, so the world sees the finger
    /// down before it is up. The target's rectangle is read after a first frame has run.
    /// </summary>
    private static void Tap(World world, ScriptedFingerPlatform platform, Component target)
    {
        world.Frame(1f / 64f);
        platform.Fingers.FingerDown(0, target.GetComponent<RectTransform>()!.GetScreenRect().Center);
        world.Frame(1f / 64f);
        platform.Fingers.FingerUp(0);
        world.Frame(1f / 64f);
    }

    // the bar's back, the rectangle its fill image fills
    private static UiRect BarRect(TolvanProgressBar bar) => bar.m_FillImage!.Transform.Parent!.GetComponent<RectTransform>()!.GetScreenRect();

    /// <summary>
    /// Counts over the whole back, not just the filled part, so the result divided by the back's
    /// area is the share filled.
    /// </summary>
    private static int BarPixels(PixelCapture p, TolvanProgressBar bar, Color fill)
    {
        var r = BarRect(bar);
        return Pixels.Count(p, (int)r.XMin, (int)r.YMin, (int)r.Width, (int)r.Height, fill, 0.12f);
    }

    [WindowFact]
    public void Three_speed_purchases_at_the_desk_fill_the_item_bar_and_half_the_page_bar_on_screen()
    {
        window.Run(raylib => DemoScenesWindowTests.Play(raylib, UpgradesDemoScene.Name, (world, platform, capture) =>
        {
            // Set before the desk opens, so that the purchases below can be paid for.
            TolvanSDK.Instance.GetManager<CurrencyManager>()!.SetCurrencyCount(Bindings.Currency.Coin, 10_000);
            Tap(world, platform, world.Find.ByName(UpgradesDemoScene.OpenMultiTabButton)!.GetComponent<Button>()!);
            var brain = world.Find.ObjectOfType<UpgradeMultiTabBrain>()!;
            var page = brain.TabConfigFor(brain.Tabs[0]);
            var speed = page.PanelItems[0];
            var before = capture();
            Assert.True(BarPixels(before, speed.m_ProgressBar!, UpgradePanelLook.BarFill) < 20, "the speed bar is not empty on a fresh page");

            for (int i = 0; i < 3; i++)
            {
                // The 72 frames give the bar a little over a second to move after each purchase,
                // the last one included, before the capture.
                Tap(world, platform, speed.CoinButton!);
                for (int f = 0; f < 72; f++) world.Frame(1f / 64f);
            }
            var after = capture();
            var itemBar = BarRect(speed.m_ProgressBar!);
            int filled = BarPixels(after, speed.m_ProgressBar!, UpgradePanelLook.BarFill);
            Assert.True(filled > itemBar.Width * itemBar.Height * 0.5f, $"only {filled} green pixels in the full speed bar");
            // three of the page's six upgrades: about half the page bar (less its rounded inset)
            var pageBar = BarRect(page.TabPanelUI!.m_ProgressBar!);
            int half = BarPixels(after, page.TabPanelUI.m_ProgressBar!, UpgradePanelLook.PageBarFill);
            // The upper limit matters as much as the lower: for a bar of 200 by 20 the count must
            // lie between 1000 and 2200, so a full bar fails too.
            Assert.InRange(half, pageBar.Width * pageBar.Height * 0.25f, pageBar.Width * pageBar.Height * 0.55f);
            // Checks the stored level as well as the picture: level 1 plus three purchases is 4.
            Assert.Equal(4, TolvanSDK.Instance.GetManager<UpgradeManager>()!.GetCurrentLevelForUpgradable(Upgradable.PLAYER));
        }));
    }
}
