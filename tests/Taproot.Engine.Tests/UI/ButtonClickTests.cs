/*
 * Checks when a UI button clicks, how it looks in each state, and how a layout group and a late
 * graphic affect it. A test builds the button under a UiFixture's canvas, sends it scripted finger
 * events, and then reads a click counter, a log or the list of drawn shapes. Down, Move and Up on
 * the fixture show their effect without a further call, while events sent straight to
 * ScriptedInput are followed by Frames.
 */
using System.Numerics;
using Taproot.Engine;

namespace Taproot.Engine.Tests.UI;

public class ButtonClickTests
{
    /// <summary>
    /// Screen pixels with y up. A 400 × 160 button centred on the 1080 × 1920 screen covers x 340
    /// to 740 and y 880 to 1040, so On is its centre and the other two points lie outside.
    /// </summary>
    private static readonly Vector2 On = new(540, 960), Off = new(100, 100), Elsewhere = new(540, 300);

    /// <summary>
    /// Says what blocks the click: nothing, the button itself, a CanvasGroup above it, or the
    /// button being locked between press and release.
    /// </summary>
    public enum Setup { Plain, NotInteractable, GroupLocked, LockedWhileHeld }

    [Theory]
    [InlineData(Setup.Plain, true, true, 1)]        // press on it, release inside
    [InlineData(Setup.Plain, true, false, 0)]       // press on it, release outside
    [InlineData(Setup.Plain, false, true, 0)]       // press elsewhere, slide onto it, release on it
    [InlineData(Setup.NotInteractable, true, true, 0)]
    [InlineData(Setup.GroupLocked, true, true, 0)]
    [InlineData(Setup.LockedWhileHeld, true, true, 0)]
    public void Click_fires_once_on_release_inside_a_press_that_started_on_the_button(Setup setup, bool pressOn, bool releaseOn, int clicks)
    {
        using var ui = new UiFixture();
        int count = 0;
        var button = UiFactory.CreateButton("Buy", ui.Root, "Buy", new Vector2(400, 160), () => count++);
        button.RectTransform.AnchoredPosition = Vector2.Zero; // centre of the screen
        if (setup == Setup.NotInteractable) button.Interactable = false;
        // The group sits on the canvas object, so the lock has to reach the button from an
        // ancestor.
        if (setup == Setup.GroupLocked) ui.Canvas.GameObject.AddComponent<CanvasGroup>().Interactable = false;

        ui.Down(pressOn ? On : Elsewhere);
        Assert.Equal(0, count); // never on press
        // The press was accepted while the button was still interactable; the release must check
        // again.
        if (setup == Setup.LockedWhileHeld) button.Interactable = false;
        ui.Move(releaseOn ? On : Off);
        // A small drag that stays inside the button must not cancel the click.
        ui.Move(releaseOn ? On + new Vector2(10, 5) : Off);
        ui.Up();
        ui.Frames(2);
        Assert.Equal(clicks, count);
    }

    [Fact]
    public void Click_runs_before_the_frames_update_and_a_second_finger_cannot_steal_it()
    {
        using var ui = new UiFixture();
        var log = new List<string>();
        var button = UiFactory.CreateButton("B", ui.Root, "B", new Vector2(400, 160), () => log.Add("click"));
        var probe = new GameObject("probe").AddComponent<UpdateProbe>();
        // Sharing one list puts clicks and updates in a single order.
        probe.Log = log;
        ui.Down(On, finger: 0);
        ui.Platform.ScriptedInput.FingerDown(1, On); // a second finger lands on the same button
        ui.Frames();
        ui.Platform.ScriptedInput.FingerUp(1);       // and lifts first: no click, it did not press it
        ui.Frames();
        Assert.DoesNotContain("click", log);
        // Drops the updates logged so far, leaving only the frame that handles the release.
        log.Clear();
        ui.Platform.ScriptedInput.FingerUp(0);
        ui.Frames();
        // One click, then one update: input is handled before the frame's Update calls.
        Assert.Equal(new[] { "click", "update" }, log);
    }

    [Fact]
    public void A_press_near_the_edge_of_a_shrinking_button_still_clicks()
    {
        using var ui = new UiFixture();
        int count = 0;
        var button = UiFactory.CreateButton("B", ui.Root, "B", new Vector2(400, 160), () => count++);
        button.Transition = SelectableTransition.ColorTintAndScale;
        button.PressedScale = 0.8f;
        // The half width is 200 at rest and 0.8 × 200 = 160 when pressed, so 195 is a hit only if
        // the laid-out size is tested. Testing the shrunken size would lose the press as soon as
        // the button reacted.
        var edge = On + new Vector2(195, 0); // inside the laid-out button, outside its pressed size
        ui.Down(edge);
        ui.Move(edge);
        Assert.True(button.IsPressed);
        ui.Up();
        Assert.Equal(1, count);
    }

    [Fact]
    public void Held_button_draws_darker_and_returns_to_its_colour_when_the_finger_slides_off()
    {
        using var ui = new UiFixture();
        var button = UiFactory.CreateButton("B", ui.Root, "B", new Vector2(400, 160));
        button.Transition = SelectableTransition.ColorTintAndScale;
        ui.Frames();
        var idle = FirstRect(ui);
        ui.Down(On);
        var held = FirstRect(ui);
        Assert.True(held.Color.R < idle.Color.R, "pressed tint is darker");
        Assert.True(held.Width < idle.Width, "pressed scale shrinks");
        // The left edge moves when the button shrinks, so the centres are compared.
        Assert.Equal(idle.X + idle.Width / 2, held.X + held.Width / 2, 3); // about its centre
        ui.Move(Off);
        // Compares the whole draw, so position, size and colour must all be back while the finger
        // is still down.
        Assert.Equal(idle, FirstRect(ui));
        button.Interactable = false;
        ui.Up();
        Assert.True(FirstRect(ui).Color.A < 1f, "not interactable shows the disabled colour");
    }

    [Fact]
    public void Layout_group_places_its_children_even_after_a_direct_transform_move_and_a_late_graphic_is_tinted()
    {
        using var ui = new UiFixture();
        var row = UiFactory.CreateElement("row", ui.Root).Place(Vector2.Zero, Vector2.Zero, new Vector2(600, 100));
        row.GameObject.AddComponent<HorizontalLayoutGroup>();
        var go = UiFactory.CreateElement("late", row.Transform).GameObject;
        // The button has no graphic yet when it is added; the disabled tint at the end shows that
        // it picks up the later Image.
        go.GetComponent<RectTransform>()!.SizeDelta = new Vector2(100, 100);
        var button = go.AddComponent<Button>();       // the button first,
        go.AddComponent<Image>();                     // its graphic after
        ui.Frames();
        go.Transform.LocalPosition = new Vector3(300, 300, 0);
        // The moved child must return to the row's corner at (0, 0), which shows that the layout
        // places it again and does not keep (300, 300).
        row.SizeDelta = new Vector2(601, 100); // any change re-runs the layout
        ui.Frames();
        Assert.Equal(new UiRect(0, 0, 100, 100), button.RectTransform.GetScreenRect());
        button.Interactable = false;
        ui.Frames();
        Assert.Equal(ColorBlock.Default.DisabledColor, ui.Drawn.Single().Color);
    }

    /// <summary>
    /// Picks the button's background, as its label is drawn with another shape. First throws if no
    /// rounded rectangle was drawn.
    /// </summary>
    private static UiDraw FirstRect(UiFixture ui) => ui.Drawn.First(d => d.Shape == UiShape.RoundedRect);

    /// <summary>
    /// Records one entry per Update call, as the marker that clicks are ordered against.
    /// </summary>
    private sealed class UpdateProbe : Behaviour
    {
        public List<string> Log = new();
        protected internal override void Update() => Log.Add("update");
    }
}
