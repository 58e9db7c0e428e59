namespace Taproot.Engine;

/// <summary>Sizes its own rectangle to what it holds: a layout group's children or a text's lines.</summary>
public sealed class ContentSizeFitter : UiBehaviour
{
    public enum FitMode { Unconstrained, PreferredSize }

    private FitMode _horizontalFit, _verticalFit;

    public FitMode HorizontalFit { get => _horizontalFit; set { _horizontalFit = value; SetLayoutDirty(); } }
    public FitMode VerticalFit { get => _verticalFit; set { _verticalFit = value; SetLayoutDirty(); } }

    internal override void AttachTo(RectTransform rect) => Claim(ref rect.Fitter, this, "size fitter");
    internal override void DetachFrom(RectTransform rect) => Release(ref rect.Fitter, this);

    /// <summary>Applies the fit during the layout pass (before the rectangle is placed).</summary>
    internal void Apply(RectTransform rt, UiRect parentRect)
    {
        if (_horizontalFit == FitMode.PreferredSize)
            rt.SetDrivenSize(0, LayoutMath.PreferredSize(rt, 0), parentRect.Width);
        if (_verticalFit == FitMode.PreferredSize)
            rt.SetDrivenSize(1, LayoutMath.PreferredSize(rt, 1), parentRect.Height);
    }
}
