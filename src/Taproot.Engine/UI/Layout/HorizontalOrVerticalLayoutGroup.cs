using System.Numerics;

namespace Taproot.Engine;

/// <summary>
/// Children in one row or column with <see cref="Spacing"/> between them. When the group controls
/// a child's size on an axis, the cross axis fills the free space if force-expand is set (else the
/// child's preferred size), and the main axis shares leftover space equally if force-expand is
/// set. The block of children is aligned by <see cref="LayoutGroup.ChildAlignment"/>.
/// </summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    private float _spacing;
    private bool _controlWidth, _controlHeight, _expandWidth, _expandHeight;

    public float Spacing { get => _spacing; set { _spacing = value; SetLayoutDirty(); } }
    public bool ChildControlWidth { get => _controlWidth; set { _controlWidth = value; SetLayoutDirty(); } }
    public bool ChildControlHeight { get => _controlHeight; set { _controlHeight = value; SetLayoutDirty(); } }
    public bool ChildForceExpandWidth { get => _expandWidth; set { _expandWidth = value; SetLayoutDirty(); } }
    public bool ChildForceExpandHeight { get => _expandHeight; set { _expandHeight = value; SetLayoutDirty(); } }

    /// <summary>0 for a row, 1 for a column.</summary>
    private protected abstract int MainAxis { get; }

    internal override float PreferredSize(RectTransform self, int axis)
    {
        int main = MainAxis;
        var pad = Padding;
        float innerCross = main == 0 ? LayoutMath.CurrentSize(self, 1) - pad.Vertical : LayoutMath.CurrentSize(self, 0) - pad.Horizontal;
        bool controlMain = main == 0 ? _controlWidth : _controlHeight;
        float sum = 0f, max = 0f;
        int n = 0, i = 0;
        while (NextChild(self, ref i) is { } c)
        {
            float sCross = CrossSize(c, innerCross);
            sum += MainSize(c, sCross, controlMain);
            if (sCross > max) max = sCross;
            n++;
        }
        if (axis == main) return sum + _spacing * Math.Max(0, n - 1) + (axis == 0 ? pad.Horizontal : pad.Vertical);
        return max + (axis == 0 ? pad.Horizontal : pad.Vertical);
    }

    internal override void Place(RectTransform self, UiRect rect)
    {
        int main = MainAxis;
        var pad = Padding;
        float innerW = rect.Width - pad.Horizontal, innerH = rect.Height - pad.Vertical;
        float innerMain = main == 0 ? innerW : innerH, innerCross = main == 0 ? innerH : innerW;
        bool controlMain = main == 0 ? _controlWidth : _controlHeight;
        bool expandMain = main == 0 ? _expandWidth : _expandHeight;

        int n = CountChildren(self);
        if (n == 0) return;
        float total = _spacing * (n - 1);
        int i = 0;
        while (NextChild(self, ref i) is { } c) total += MainSize(c, CrossSize(c, innerCross), controlMain);
        float extra = controlMain && expandMain && total < innerMain ? (innerMain - total) / n : 0f;
        float blockMain = total + extra * n;

        var a = ChildAlignment;
        float fracMain = main == 0 ? LayoutMath.HorizontalFraction(a) : LayoutMath.VerticalFraction(a);
        float fracCross = main == 0 ? LayoutMath.VerticalFraction(a) : LayoutMath.HorizontalFraction(a);
        float pos = LayoutMath.Align(innerMain, blockMain, fracMain);

        i = 0;
        while (NextChild(self, ref i) is { } c)
        {
            float sCross = CrossSize(c, innerCross);
            float sMain = MainSize(c, sCross, controlMain) + extra;
            float crossPos = LayoutMath.Align(innerCross, sCross, fracCross);
            var size = main == 0 ? new Vector2(sMain, sCross) : new Vector2(sCross, sMain);
            var offset = main == 0 ? new Vector2(pad.Left + pos, pad.Top + crossPos) : new Vector2(pad.Left + crossPos, pad.Top + pos);
            c.SetDriven(size, offset);
            pos += sMain + _spacing;
        }
    }

    private float CrossSize(RectTransform c, float innerCross)
    {
        int cross = 1 - MainAxis;
        bool control = cross == 0 ? _controlWidth : _controlHeight;
        bool expand = cross == 0 ? _expandWidth : _expandHeight;
        if (!control) return LayoutMath.CurrentSize(c, cross);
        return expand ? innerCross : LayoutMath.PreferredSize(c, cross);
    }

    // a column's text children get their height for the width the group is about to give them
    private float MainSize(RectTransform c, float crossSize, bool control) =>
        !control ? LayoutMath.CurrentSize(c, MainAxis) : LayoutMath.PreferredSize(c, MainAxis, MainAxis == 1 ? crossSize : -1f);
}
