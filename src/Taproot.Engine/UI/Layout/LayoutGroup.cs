namespace Taproot.Engine;

/// <summary>
/// Places the active children of its object inside its rectangle (minus <see cref="Padding"/>)
/// during the UI layout pass. Children are anchored at the group's top-left and sized by the
/// group; a child with a <see cref="LayoutElement"/> that ignores layout is left alone.
/// </summary>
public abstract class LayoutGroup : UiBehaviour
{
    private UiPadding _padding;
    private UiAlignment _childAlignment = UiAlignment.UpperLeft;

    public UiPadding Padding { get => _padding; set { _padding = value; SetLayoutDirty(); } }
    public UiAlignment ChildAlignment { get => _childAlignment; set { _childAlignment = value; SetLayoutDirty(); } }

    internal override void AttachTo(RectTransform rect) => Claim(ref rect.Layout, this, "layout group");
    internal override void DetachFrom(RectTransform rect) => Release(ref rect.Layout, this);

    /// <summary>Sets the children's anchors, sizes and places for the group's rectangle.</summary>
    internal abstract void Place(RectTransform self, UiRect rect);

    /// <summary>The size this group needs for its children on one axis (0 = x, 1 = y).</summary>
    internal abstract float PreferredSize(RectTransform self, int axis);

    /// <summary>How many children take part in the layout.</summary>
    internal static int CountChildren(RectTransform self)
    {
        int n = 0;
        var t = self.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var rt = t.GetChild(i).GameObject.GetComponent<RectTransform>();
            if (rt is not null && LayoutMath.Participates(rt)) n++;
        }
        return n;
    }

    /// <summary>The next child that takes part, searching from child index <paramref name="from"/>; null when none is left.</summary>
    internal static RectTransform? NextChild(RectTransform self, ref int from)
    {
        var t = self.Transform;
        while (from < t.ChildCount)
        {
            var rt = t.GetChild(from++).GameObject.GetComponent<RectTransform>();
            if (rt is not null && LayoutMath.Participates(rt)) return rt;
        }
        return null;
    }
}
