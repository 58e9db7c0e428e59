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
        var canvas = d.rectTransform.FindRootCanvas();
        if (canvas is null)
        {
            Log.Warning($"UI: dropdown '{d.name}' is not under a canvas; its list cannot open.");
            return null;
        }
        var root = canvas.rectTransform;
        var list = UiFactory.CreateElement("Dropdown List", root.transform).Stretch();

        var blocker = UiFactory.CreateImage("Blocker", list.transform, Color.Clear);
        blocker.rectTransform.Stretch();
        var close = blocker.gameObject.AddComponent<Button>();
        close.transition = SelectableTransition.None;
        close.onClick.AddListener(d.Hide);

        Span<Vector3> corners = stackalloc Vector3[4];
        d.rectTransform.GetWorldCorners(corners);
        var inv = root.transform.worldToLocalMatrix;
        var bl = Vector3.Transform(corners[0], inv);
        var tr = Vector3.Transform(corners[2], inv);
        int n = d.options.Count;
        float width = MathF.Max(1f, tr.X - bl.X);
        float contentHeight = n * d.itemHeight;
        float height = MathF.Max(d.itemHeight, MathF.Min(contentHeight, d.listMaxHeight));
        bool below = bl.Y - height >= root.rect.YMin;

        var panel = UiFactory.CreateImage("Panel", list.transform, d.listColor, Sprite.RoundedRect(12f));
        var prt = panel.rectTransform;
        prt.anchorMin = prt.anchorMax = new Vector2(0.5f);
        prt.pivot = below ? new Vector2(0f, 1f) : Vector2.Zero;
        prt.sizeDelta = new Vector2(width, height);
        prt.anchoredPosition = below ? new Vector2(bl.X, bl.Y) : new Vector2(bl.X, tr.Y);
        panel.gameObject.AddComponent<RectMask>();

        var content = UiFactory.CreateElement("Content", panel.transform);
        content.anchorMin = new Vector2(0f, 1f);
        content.anchorMax = Vector2.One;
        content.pivot = new Vector2(0.5f, 1f);
        content.sizeDelta = new Vector2(0f, contentHeight);
        float hidden = MathF.Max(0f, contentHeight - height);
        content.anchoredPosition = new Vector2(0f, Calc.Clamp(d.value * d.itemHeight - (height - d.itemHeight) * 0.5f, 0f, hidden));
        var layout = content.gameObject.AddComponent<VerticalLayoutGroup>();
        layout.childControlWidth = true;
        layout.childForceExpandWidth = true;
        content.gameObject.AddComponent<ContentSizeFitter>().verticalFit = ContentSizeFitter.FitMode.PreferredSize;

        var scroll = panel.gameObject.AddComponent<ScrollRect>();
        scroll.horizontal = false;
        scroll.content = content;

        for (int i = 0; i < n; i++)
        {
            var option = d.options[i];
            var item = UiFactory.CreateImage($"Item {i}: {option.text}", content.transform, i == d.value ? d.selectedItemColor : d.listColor);
            item.rectTransform.sizeDelta = new Vector2(width, d.itemHeight);
            var button = item.gameObject.AddComponent<Button>();
            int index = i;
            button.onClick.AddListener(() => d.Pick(index));
            var label = UiFactory.CreateText("Label", item.transform, option.text, d.itemFontSize, d.itemTextColor);
            label.alignment = TextAlign.Left;
            label.wrap = false;
            label.raycastTarget = false;
            label.rectTransform.Stretch(24f);
        }
        return list.gameObject;
    }
}
