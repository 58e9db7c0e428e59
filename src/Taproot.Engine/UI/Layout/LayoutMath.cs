namespace Taproot.Engine;

/// <summary>Preferred sizes of rectangles as layout groups and fitters see them.</summary>
internal static class LayoutMath
{
    /// <summary>Whether a child takes part in its parent's layout.</summary>
    public static bool Participates(RectTransform child) =>
        child.GameObject.ActiveSelf && !(child.Element is { } e && e.IsActiveAndEnabled && e.IgnoreLayout);

    /// <summary>
    /// The size a rectangle asks for on one axis (0 = x, 1 = y): a layout element's preferred
    /// size, else a nested group's, else a text's (its height at <paramref name="widthHint"/> when
    /// given), else its current size.
    /// </summary>
    public static float PreferredSize(RectTransform rt, int axis, float widthHint = -1f)
    {
        if (rt.Element is { } e && e.IsActiveAndEnabled)
        {
            float p = axis == 0 ? e.PreferredWidth : e.PreferredHeight;
            if (p >= 0f) return p;
        }
        if (rt.Layout is { } g && g.IsActiveAndEnabled) return g.PreferredSize(rt, axis);
        if (rt.Graphic is Text t && t.IsActiveAndEnabled)
            return axis == 0 ? t.PreferredWidth : t.PreferredHeightFor(widthHint >= 0f ? widthHint : rt.Rect.Width);
        return CurrentSize(rt, axis);
    }

    /// <summary>The rectangle's size now: the size delta when its anchors meet, else its laid-out size.</summary>
    public static float CurrentSize(RectTransform rt, int axis)
    {
        if (axis == 0) return rt.AnchorMin.X == rt.AnchorMax.X ? rt.SizeDelta.X : rt.Rect.Width;
        return rt.AnchorMin.Y == rt.AnchorMax.Y ? rt.SizeDelta.Y : rt.Rect.Height;
    }

    /// <summary>Offset of a block of <paramref name="size"/> inside <paramref name="space"/> for an alignment fraction (0 start, 0.5 centre, 1 end).</summary>
    public static float Align(float space, float size, float fraction) => (space - size) * fraction;

    public static float HorizontalFraction(UiAlignment a) => (int)a % 3 * 0.5f;
    public static float VerticalFraction(UiAlignment a) => (int)a / 3 * 0.5f;
}
