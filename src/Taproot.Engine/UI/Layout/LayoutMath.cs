namespace Taproot.Engine;

/// <summary>Preferred sizes of rectangles as layout groups and fitters see them.</summary>
internal static class LayoutMath
{
    /// <summary>Whether a child takes part in its parent's layout.</summary>
    public static bool Participates(RectTransform child) =>
        child.gameObject.activeSelf && !(child.Element is { } e && e.isActiveAndEnabled && e.ignoreLayout);

    /// <summary>
    /// The size a rectangle asks for on one axis (0 = x, 1 = y): a layout element's preferred
    /// size, else a nested group's, else a text's (its height at <paramref name="widthHint"/> when
    /// given), else its current size.
    /// </summary>
    public static float PreferredSize(RectTransform rt, int axis, float widthHint = -1f)
    {
        if (rt.Element is { } e && e.isActiveAndEnabled)
        {
            float p = axis == 0 ? e.preferredWidth : e.preferredHeight;
            if (p >= 0f) return p;
        }
        if (rt.Layout is { } g && g.isActiveAndEnabled) return g.PreferredSize(rt, axis);
        if (rt.Graphic is Text t && t.isActiveAndEnabled)
            return axis == 0 ? t.preferredWidth : t.PreferredHeightFor(widthHint >= 0f ? widthHint : rt.rect.Width);
        return CurrentSize(rt, axis);
    }

    /// <summary>The rectangle's size now: the size delta when its anchors meet, else its laid-out size.</summary>
    public static float CurrentSize(RectTransform rt, int axis)
    {
        if (axis == 0) return rt.anchorMin.X == rt.anchorMax.X ? rt.sizeDelta.X : rt.rect.Width;
        return rt.anchorMin.Y == rt.anchorMax.Y ? rt.sizeDelta.Y : rt.rect.Height;
    }

    /// <summary>Offset of a block of <paramref name="size"/> inside <paramref name="space"/> for an alignment fraction (0 start, 0.5 centre, 1 end).</summary>
    public static float Align(float space, float size, float fraction) => (space - size) * fraction;

    public static float HorizontalFraction(UiAlignment a) => (int)a % 3 * 0.5f;
    public static float VerticalFraction(UiAlignment a) => (int)a / 3 * 0.5f;
}
