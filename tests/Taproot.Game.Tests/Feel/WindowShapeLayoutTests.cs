/*
 * Boots the game in one portrait and two landscape windows and checks the layout before any touch.
 * One test collects screen rectangles with Rects and passes them to AssertInsideAndApart; the
 * other projects world points through the main camera and compares them with the window's edges.
 * Both helpers are internal because TreePhaseFeelTests runs the same checks on its own list of
 * parts.
 */
using Taproot.Engine;

namespace Taproot.Game.Tests.Feel;

/// <summary>
/// The game screen's parts in portrait and landscape windows: every one fully inside the window
/// and none on another, by their screen rectangles; the world keeps the portrait field in view.
/// </summary>
public class WindowShapeLayoutTests
{
    /// <summary>
    /// Names of the form "Card n" are shop indices, not object names; Rects treats them separately.
    /// </summary>
    private static readonly string[] WaitingParts = ["SettingsDisc", "LevelLabel", "CurrencyPanel", "DepthText", "DepthTrack", "Hint", "Card 0", "Card 1"];

    [Theory]
    [InlineData(540, 960)]
    [InlineData(900, 600)]
    [InlineData(1280, 720)]
    public void Before_the_first_touch_the_hud_the_cards_and_the_hint_fit_the_window_side_by_side(int width, int height)
    {
        using var sim = GameKit.Boot(width: width, height: height);
        sim.Frames(2);
        var rects = Rects(sim, WaitingParts);
        AssertInsideAndApart(rects, width, height);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(900, 600)]
    [InlineData(1280, 720)]
    public void The_world_view_shows_at_least_the_portrait_field_whatever_the_window_shape(int width, int height)
    {
        using var sim = GameKit.Boot(width: width, height: height);
        sim.Frames(2);
        var cam = Camera.Main!;
        var root = RootMaster.Instance!;
        // the seed and a rock row 14 units below it are on screen before digging, as on a phone
        var seed = cam.WorldToScreenPoint(System.Numerics.Vector3.Zero);
        var below = cam.WorldToScreenPoint(new System.Numerics.Vector3(0f, -14f, 0f));
        Assert.InRange(seed.Y, 0f, height);
        Assert.InRange(below.Y, 0f, height);
        // and the field's width (lanes x = −12 … 8, plus a rock's size) fits across
        var left = cam.WorldToScreenPoint(new System.Numerics.Vector3(-12f, -6f, 0f));
        // The right edge is tested at x = 10, two units past the last lane at 8, to leave room for
        // the rock.
        var right = cam.WorldToScreenPoint(new System.Numerics.Vector3(10f, -6f, 0f));
        Assert.True(left.X >= 0f && right.X <= width, $"the field spans {left.X:0} … {right.X:0} px of {width}");
        // A wide window must not narrow the vertical view below the portrait angle; 0.01° is left
        // for float rounding.
        Assert.True(root.vcam1!.FieldOfView >= TreePhaseFieldOfView - 0.01f, $"vertical view {root.vcam1.FieldOfView:0.0}°");
    }

    private static float TreePhaseFieldOfView => Taproot.Game.Content.TreeGame.TreePhaseContent.PortraitVerticalFieldOfView;

    /// <summary>
    /// Maps each name to its screen rectangle. "Card 1" is cut after its fifth character, giving
    /// index 1 into the shop's upgrade buttons, and the card must be active; other names are looked
    /// up by GameKit.RectOf.
    /// </summary>
    internal static Dictionary<string, UiRect> Rects(Taproot.Testing.SimulationHarness sim, string[] names)
    {
        var rects = new Dictionary<string, UiRect>();
        var cards = GameKit.Shop.upgradeButtonsList;
        foreach (var name in names)
        {
            if (name.StartsWith("Card ", StringComparison.Ordinal))
            {
                var card = cards[int.Parse(name[5..])].GameObject;
                Assert.True(card.ActiveInHierarchy, $"{name} is not shown");
                rects[name] = card.GetComponent<RectTransform>()!.GetScreenRect();
            }
            else rects[name] = GameKit.RectOf(sim, name);
        }
        return rects;
    }

    /// <summary>
    /// Empty rectangles are rejected first, because a part without size would pass both the window
    /// check and the overlap check unnoticed.
    /// </summary>
    internal static void AssertInsideAndApart(Dictionary<string, UiRect> rects, int width, int height)
    {
        foreach (var (name, r) in rects)
        {
            Assert.True(r.Width > 0f && r.Height > 0f, $"{name} has no size");
            // Half a pixel of rounding is allowed at each edge: in a 540 px window a right edge at
            // 540.4 passes and one at 541 fails.
            Assert.True(r.XMin >= -0.5f && r.YMin >= -0.5f && r.XMax <= width + 0.5f && r.YMax <= height + 0.5f,
                $"{name} at ({r.XMin:0}, {r.YMin:0}) – ({r.XMax:0}, {r.YMax:0}) leaves the {width} × {height} window");
        }
        var list = rects.ToList();
        for (int a = 0; a < list.Count; a++)
            for (int b = a + 1; b < list.Count; b++)
            {
                var cut = list[a].Value.Intersect(list[b].Value);
                // Two parts overlap only when the shared area exceeds half a pixel in both
                // directions: 30 × 0.4 px passes, 30 × 2 px fails.
                Assert.True(cut.Width <= 0.5f || cut.Height <= 0.5f,
                    $"{list[a].Key} and {list[b].Key} overlap by {cut.Width:0} × {cut.Height:0} px in the {width} × {height} window");
            }
    }
}
