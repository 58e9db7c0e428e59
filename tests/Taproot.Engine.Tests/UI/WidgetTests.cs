/*
 * Drives the widgets made by UiFactory as a player would, with scripted fingers, typing and keys,
 * and checks their values, their events and what they draw. Each test has its own fixture. Down,
 * Move and Up each run one frame, and a Click runs two, so input is handled by the time they
 * return; further frames are run where a test needs new layout or a new draw list. The last test
 * covers layout groups and needs no input, only frames.
 */
using System.Numerics;
using Taproot.Engine;

namespace Taproot.Engine.Tests.UI;

public class WidgetTests
{
    [Fact]
    public void Toggle_flips_on_click_notifies_and_hides_its_check_mark_while_off()
    {
        using var ui = new UiFixture();
        var toggle = UiFactory.CreateToggle("Sound", ui.Root, "Sound", isOn: true);
        var changes = new List<bool>();
        toggle.OnValueChanged.AddListener(changes.Add);
        ui.Frames();
        var box = ui.CenterOf(toggle.TargetGraphic!);
        Assert.Contains(ui.Drawn, d => d.Sprite == Sprite.Check);

        ui.Click(box);
        Assert.False(toggle.IsOn);
        // The draw list is from the last rendered frame, so one more frame makes sure it shows the
        // new state.
        ui.Frames();
        Assert.DoesNotContain(ui.Drawn, d => d.Sprite == Sprite.Check);
        // Turned on silently, so the next click turns it off again and adds a second false. Had
        // this call notified, the list would read false, true, false.
        toggle.SetIsOnWithoutNotify(true);
        ui.Click(box);
        Assert.Equal(new[] { false, false }, changes);
        // Unlike SetIsOnWithoutNotify, the property setter notifies the listeners.
        toggle.IsOn = true;
        Assert.Equal(new[] { false, false, true }, changes);
    }

    [Fact]
    public void Dropdown_sets_without_notify_opens_on_click_and_picks_on_click()
    {
        using var ui = new UiFixture();
        var dropdown = UiFactory.CreateDropdown("Levels", ui.Root, new[] { "Select", "Level 1", "Level 2", "Level 3" }, new Vector2(600, 100));
        var picked = new List<int>();
        dropdown.OnValueChanged.AddListener(picked.Add);
        dropdown.SetValueWithoutNotify(2);
        Assert.Equal(2, dropdown.Value);
        Assert.Equal("Level 2", dropdown.CaptionText!.Content);
        // Four options have the indices 0 to 3, so 99 is cut to 3.
        dropdown.SetValueWithoutNotify(99);
        Assert.Equal(3, dropdown.Value); // kept inside the options
        dropdown.SetValueWithoutNotify(0);
        // Covers all three silent sets above, including the one that was clamped.
        Assert.Empty(picked);

        ui.Frames();
        ui.Click(ui.CenterOf(dropdown));
        Assert.True(dropdown.IsExpanded);
        ui.Frames();
        // An entry's object is named after its index and text. It is found only while the list is
        // open, and the frame before this lets it be laid out so that its centre can be clicked.
        var item = ui.World.Find.ByName("Item 3: Level 3", includeInactive: false)!;
        ui.Click(ui.CenterOf(item.Transform));
        Assert.False(dropdown.IsExpanded);
        Assert.Equal(3, dropdown.Value);
        Assert.Equal(new[] { 3 }, picked);
        ui.Frames();
        // Inactive objects are searched too, so this proves that the list is gone and not merely
        // hidden.
        Assert.Null(ui.World.Find.ByName("Dropdown List", includeInactive: true));

        ui.Click(ui.CenterOf(dropdown));
        ui.Click(new Vector2(20, 20)); // outside the list: closes, picks nothing
        Assert.False(dropdown.IsExpanded);
        Assert.Equal(new[] { 3 }, picked);
    }

    [Fact]
    public void Input_field_focuses_on_click_takes_typing_and_ends_on_enter_or_a_press_elsewhere()
    {
        using var ui = new UiFixture();
        var field = UiFactory.CreateInputField("Name", ui.Root, "Type here", new Vector2(600, 100));
        var ended = new List<string>();
        field.OnEndEdit.AddListener(ended.Add);
        var input = ui.Platform.ScriptedInput;
        ui.Frames();
        Assert.Contains(ui.Drawn, d => d.Text == "Type here");
        // Typing reaches a field only while it has the focus; this text is dropped and doesn't
        // turn up after the later click.
        input.Type("ignored");
        ui.Frames();
        Assert.Equal("", field.Text);

        ui.Click(ui.CenterOf(field));
        Assert.True(field.IsFocused);
        Assert.Same(field, ui.Ui.FocusedInputField);
        // The tab is filtered out. Backspace then removes the k, leaving "Oa", and "k!" completes
        // "Oak!". Had the tab been kept, Backspace would have removed only that and the result
        // would be "Oakk!".
        input.Type("Oak\t");
        ui.Frames();
        input.KeyDown(Key.Backspace);
        ui.Frames();
        input.KeyUp(Key.Backspace);
        input.Type("k!");
        ui.Frames();
        Assert.Equal("Oak!", field.Text);
        Assert.DoesNotContain(ui.Drawn, d => d.Text == "Type here");
        input.KeyDown(Key.Enter);
        ui.Frames();
        input.KeyUp(Key.Enter);
        Assert.False(field.IsFocused);
        // OnEndEdit passes the final text, and Enter itself adds nothing to it.
        Assert.Equal(new[] { "Oak!" }, ended);

        ui.Click(ui.CenterOf(field));
        // A press outside the field ends the edit as Enter does. The event is raised again
        // although the text hasn't changed since the last time.
        ui.Click(new Vector2(30, 30));
        Assert.False(field.IsFocused);
        Assert.Equal(new[] { "Oak!", "Oak!" }, ended);
    }

    [Fact]
    public void Joystick_follows_a_drag_from_its_centre_clamps_to_the_disc_and_reads_keys_when_no_finger_holds_it()
    {
        using var ui = new UiFixture();
        var stick = UiFactory.CreateJoystick("Stick", ui.Root, 300f); // range 150
        ui.Frames();
        var c = ui.CenterOf(stick);
        // The press alone already sets the value, without a move: 75 / 150 = 0.5.
        ui.Down(c + new Vector2(75, 0));
        Assert.Equal(0.5f, stick.Value.X, 3);
        // The offset counts from the disc's centre, not from where the finger went down; otherwise
        // x would not be 0. Its length of 600 is clamped to 150, so the value has length 1 and the
        // handle stops at the rim.
        ui.Move(c + new Vector2(0, -600));
        Assert.Equal(new Vector2(0, -1), stick.Value);
        Assert.Equal(new Vector2(0, -150), stick.Handle!.AnchoredPosition);
        ui.Platform.ScriptedInput.KeyDown(Key.D); // a finger holds it: keys are ignored
        ui.Frames();
        Assert.Equal(new Vector2(0, -1), stick.Value);
        ui.Up();
        // D is still held from before, so the two keys give a diagonal. It is normalised to length
        // 1, where plain addition would give about 1.41.
        ui.Platform.ScriptedInput.KeyDown(Key.W);
        ui.Frames();
        Assert.Equal(1f, stick.Value.Length(), 4);
        Assert.True(stick.Value.X > 0 && stick.Value.Y > 0);
        ui.Platform.ScriptedInput.KeyUp(Key.D);
        ui.Platform.ScriptedInput.KeyUp(Key.W);
        ui.Frames();
        Assert.Equal(Vector2.Zero, stick.Value);
    }

    [Fact]
    public void Scroll_view_drags_its_content_within_bounds_and_a_drag_cancels_the_click_underneath()
    {
        using var ui = new UiFixture();
        var scroll = UiFactory.CreateScrollView("List", ui.Root, new Vector2(600, 416), out var content, spacing: 0);
        int clicks = 0;
        for (int i = 0; i < 10; i++)
        {
            var b = UiFactory.CreateButton($"Row {i}", content.Transform, $"Row {i}", new Vector2(100, 100), () => clicks++);
        }
        ui.Frames();
        Assert.Equal(1000f, content.Rect.Height, 3); // fitted to ten rows
        var row0 = ui.World.Find.ByName("Row 0", includeInactive: false)!.GetComponent<RectTransform>()!;
        // A fixed screen point, taken before any scrolling. Later presses here land on whichever
        // row has moved under it.
        var start = ui.CenterOf(row0);
        // The normalised position is 1 at the top of the list and 0 at the bottom.
        Assert.Equal(1f, scroll.VerticalNormalizedPosition, 3);
        // Without inertia the content stays where the finger leaves it, so exact positions can be
        // compared.
        scroll.Inertia = false;

        ui.Down(start);
        ui.Move(start + new Vector2(0, 100));
        ui.Move(start + new Vector2(0, 300));
        ui.Up();
        // The press began on a row's button, but dragging hands the finger to the scroll view, so
        // the release is no click.
        Assert.Equal(0, clicks);
        Assert.Equal(300f, content.AnchoredPosition.Y, 1); // the content stayed under the finger

        ui.Down(start);
        ui.Move(start + new Vector2(0, 5000)); // far past the end
        ui.Up();
        Assert.Equal(600f, content.AnchoredPosition.Y, 1); // 1000 content − 400 view
        Assert.Equal(0f, scroll.VerticalNormalizedPosition, 3);

        // With the content at its end, the last row is inside the viewport.
        var visible = ui.CenterOf(ui.World.Find.ByName("Row 9", includeInactive: false)!.Transform);
        ui.Click(visible); // a still press is a click
        Assert.Equal(1, clicks);
        ui.Click(ui.CenterOf(row0)); // scrolled out of the viewport: clipped, not hit
        Assert.Equal(1, clicks);

        // a flick coasts on after the release, slowing down, and stops at the edge
        scroll.Inertia = true;
        // Setting the normalised position moves the content at once; no frame is needed before the
        // next check.
        scroll.VerticalNormalizedPosition = 1f;
        Assert.Equal(0f, content.AnchoredPosition.Y, 1);
        // Two moves of 40 pixels, one frame each, give the content a speed to keep after the
        // release.
        ui.Down(start);
        ui.Move(start + new Vector2(0, 40));
        ui.Move(start + new Vector2(0, 80));
        ui.Up();
        float p1 = content.AnchoredPosition.Y;
        ui.Frames();
        float p2 = content.AnchoredPosition.Y;
        ui.Frames();
        float p3 = content.AnchoredPosition.Y;
        // Each frame must go on in the same direction but by a smaller step than the one before.
        Assert.True(p2 > p1 && p3 > p2 && p3 - p2 < p2 - p1, $"coasting {p1} {p2} {p3}");
        ui.Frames(600);
        // The speed must reach exactly zero, not just become small. Where the content rests is
        // left open, as long as it is past p3 and within the limit of 600.
        Assert.Equal(Vector2.Zero, scroll.Velocity);
        Assert.InRange(content.AnchoredPosition.Y, p3, 600f);
    }

    [Fact]
    public void Layout_groups_place_children_with_padding_spacing_and_alignment()
    {
        using var ui = new UiFixture();
        var column = UiFactory.CreateElement("column", ui.Root).Place(Vector2.Zero, Vector2.Zero, new Vector2(300, 1000));
        var v = column.GameObject.AddComponent<VerticalLayoutGroup>();
        // Left, right, top, bottom: the inner width is 300 - 10 - 20 = 270.
        v.Padding = new UiPadding(10, 20, 30, 0);
        v.Spacing = 5;
        v.ChildAlignment = UiAlignment.UpperCenter;
        var a = UiFactory.CreateElement("a", column.Transform); a.SizeDelta = new Vector2(100, 50);
        var hidden = UiFactory.CreateElement("hidden", column.Transform); hidden.GameObject.SetActive(false);
        var b = UiFactory.CreateElement("b", column.Transform); b.SizeDelta = new Vector2(200, 60);
        ui.Frames();
        // inner width 270 from x 10; a centred: 10 + 85; top at 1000 − 30
        Assert.Equal(new UiRect(95, 920, 100, 50), a.GetScreenRect());
        // x = 10 + (270 - 200) / 2 = 45 and y = 920 - 5 - 60 = 855. The inactive child takes up
        // neither height nor spacing.
        Assert.Equal(new UiRect(45, 855, 200, 60), b.GetScreenRect());

        v.ChildControlWidth = true;
        v.ChildForceExpandWidth = true;
        hidden.GameObject.SetActive(true);
        hidden.SizeDelta = new Vector2(10, 10);
        ui.Frames();
        // Now active, the middle child takes its place below a: y = 920 - 5 - 10 = 905. The group
        // sets the width to the full 270 but leaves the height of 10 alone.
        Assert.Equal(new UiRect(10, 905, 270, 10), hidden.GetScreenRect());
        Assert.Equal(270f, b.GetScreenRect().Width);

        var grid = UiFactory.CreateElement("grid", ui.Root).Place(Vector2.Zero, new Vector2(500, 0), new Vector2(330, 400));
        var g = grid.GameObject.AddComponent<GridLayoutGroup>();
        g.CellSize = new Vector2(100, 80);
        g.Spacing = new Vector2(10, 20);
        var cells = Enumerable.Range(0, 5).Select(i => UiFactory.CreateElement($"c{i}", grid.Transform)).ToArray();
        ui.Frames();
        Assert.Equal(new UiRect(500, 320, 100, 80), cells[0].GetScreenRect());
        // Three columns need 3 × 100 + 2 × 10 = 320. The third starts at 500 + 2 × 110 = 720.
        Assert.Equal(new UiRect(720, 320, 100, 80), cells[2].GetScreenRect()); // three columns fit in 330
        // Index 4 is the second cell of the second row: x = 500 + 110 = 610, y = 320 - 80 - 20 =
        // 220.
        Assert.Equal(new UiRect(610, 220, 100, 80), cells[4].GetScreenRect());
    }
}
