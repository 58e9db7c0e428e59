namespace Taproot.Engine;

/// <summary>
/// A UI element that draws (an image, a text). It is a target of the UI ray when
/// <see cref="RaycastTarget"/> is set. Its colour is multiplied by the canvas groups above it and
/// by the state tint of the selectable that drives it (pressed, not interactable).
/// </summary>
public abstract class Graphic : UiBehaviour
{
    private Color _color = Color.White;

    /// <summary>The base colour (alpha included).</summary>
    public virtual Color Color { get => _color; set => _color = value; }

    /// <summary>Whether the UI ray can hit this element.</summary>
    public bool RaycastTarget = true;

    /// <summary>The selectable whose state tints this graphic.</summary>
    internal Selectable? TintSource;
    private bool _hiddenByOwner;

    /// <summary>Hidden by its owner (an unchecked toggle's mark, a placeholder over typed text): neither drawn nor hit.</summary>
    internal bool HiddenByOwner
    {
        get => _hiddenByOwner;
        set { if (_hiddenByOwner != value) { _hiddenByOwner = value; SetDirty(); } }
    }

    internal override void AttachTo(RectTransform rect)
    {
        Claim(ref rect.Graphic, this, "graphic");
        // a selectable added before its graphic still tints it
        if (TintSource is null && rect.Selectable is { UsesOwnGraphic: true } s) TintSource = s;
    }
    internal override void DetachFrom(RectTransform rect) => Release(ref rect.Graphic, this);

    /// <summary>The colour to draw with: base × state tint × the groups' alpha.</summary>
    internal Color DrawColor(in UiDrawContext ctx)
    {
        var c = _color;
        if (TintSource is { IsAlive: true } s && s.IsActiveAndEnabled) c *= s.StateTint(ctx.Interactable);
        c.A *= ctx.Alpha;
        return c;
    }

    /// <summary>Appends this graphic's draws in order.</summary>
    internal abstract void Collect(in UiDrawContext ctx, List<UiDraw> output);
}
