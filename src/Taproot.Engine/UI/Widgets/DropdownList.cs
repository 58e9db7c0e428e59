/*
 * Assembles the open list as a new subtree under the root canvas and returns its top object, which
 * the dropdown keeps and later destroys in Hide. Sizes and options are read once, so later changes
 * to them do not reach an open list. The blocker and the entries call back into the dropdown,
 * through Hide and Pick, to close it.
 */
using System.Numerics;

namespace Taproot.Engine;

/// <summary>
/// Builds the open list of a dropdown: a transparent blocker over the whole canvas (a click on
/// it closes the list), and a scrolling panel of entries under the dropdown, or above it when
/// there is no room below.
/// </summary>
internal static class DropdownList
{
    public static GameObject? Build(Dropdown d)
    {
        var canvas = d.RectTransform.FindRootCanvas();
        if (canvas is null)
        {
            Log.Warning($"UI: dropdown '{d.Name}' is not under a canvas; its list cannot open.");
            return null;
        }
        var root = canvas.RectTransform;
        var list = UiFactory.CreateElement("Dropdown List", root.Transform).Stretch();

        // Created before the panel, so the entries come later in the walk and lie in front of it.
        var blocker = UiFactory.CreateImage("Blocker", list.Transform, Color.Clear);
        blocker.RectTransform.Stretch();
        var close = blocker.GameObject.AddComponent<Button>();
        close.Transition = SelectableTransition.None;
        close.OnClick.AddListener(d.Hide);

        Span<Vector3> corners = stackalloc Vector3[4];
        d.RectTransform.GetWorldCorners(corners);
        // The dropdown may sit under other scales and offsets, so its corners are brought into the
        // root's local units, in which the list is sized.
        var inv = root.Transform.WorldToLocalMatrix;
        var bl = Vector3.Transform(corners[0], inv);
        var tr = Vector3.Transform(corners[2], inv);
        int n = d.Options.Count;
        float width = MathF.Max(1f, tr.X - bl.X);
        float contentHeight = n * d.ItemHeight;
        // With entries of 90 and a limit of 720, 3 options give 270, 10 give 720, and none still
        // give 90.
        float height = MathF.Max(d.ItemHeight, MathF.Min(contentHeight, d.ListMaxHeight));
        bool below = bl.Y - height >= root.Rect.YMin;

        var panel = UiFactory.CreateImage("Panel", list.Transform, d.ListColor, Sprite.RoundedRect(12f));
        var prt = panel.RectTransform;
        prt.AnchorMin = prt.AnchorMax = new Vector2(0.5f);
        // The pivot is the corner touching the dropdown: top-left to hang down from its bottom
        // edge, bottom-left to grow up from its top edge.
        prt.Pivot = below ? new Vector2(0f, 1f) : Vector2.Zero;
        prt.SizeDelta = new Vector2(width, height);
        prt.AnchoredPosition = below ? new Vector2(bl.X, bl.Y) : new Vector2(bl.X, tr.Y);
        panel.GameObject.AddComponent<RectMask>();

        var content = UiFactory.CreateElement("Content", panel.Transform);
        content.AnchorMin = new Vector2(0f, 1f);
        content.AnchorMax = Vector2.One;
        content.Pivot = new Vector2(0.5f, 1f);
        content.SizeDelta = new Vector2(0f, contentHeight);
        float hidden = MathF.Max(0f, contentHeight - height);
        // Opens with the picked entry centred where possible: entry 5 of 10, at 90 each in a 720
        // panel, gives 450 - 315 = 135, within the 180 hidden. Entry 0 would give -315 and is held
        // at 0.
        content.AnchoredPosition = new Vector2(0f, Calc.Clamp(d.Value * d.ItemHeight - (height - d.ItemHeight) * 0.5f, 0f, hidden));
        var layout = content.GameObject.AddComponent<VerticalLayoutGroup>();
        layout.ChildControlWidth = true;
        layout.ChildForceExpandWidth = true;
        content.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = ContentSizeFitter.FitMode.PreferredSize;

        var scroll = panel.GameObject.AddComponent<ScrollRect>();
        scroll.Horizontal = false;
        scroll.Content = content;

        for (int i = 0; i < n; i++)
        {
            var option = d.Options[i];
            var item = UiFactory.CreateImage($"Item {i}: {option.Text}", content.Transform, i == d.Value ? d.SelectedItemColor : d.ListColor);
            item.RectTransform.SizeDelta = new Vector2(width, d.ItemHeight);
            var button = item.GameObject.AddComponent<Button>();
            // A copy for each pass: the lambda would otherwise share the loop variable, and each
            // entry would pick n.
            int index = i;
            button.OnClick.AddListener(() => d.Pick(index));
            var label = UiFactory.CreateText("Label", item.Transform, option.Text, d.ItemFontSize, d.ItemTextColor);
            label.Alignment = TextAlign.Left;
            label.Wrap = false;
            // Lets the pointer reach the entry's button instead of stopping at its label.
            label.RaycastTarget = false;
            label.RectTransform.Stretch(24f);
        }
        return list.GameObject;
    }
}
