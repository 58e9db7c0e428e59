using System.Numerics;

namespace Taproot.Engine;

/// <summary>How a canvas reaches the screen.</summary>
public enum CanvasRenderMode
{
    /// <summary>Covers the window, scaled from the reference resolution.</summary>
    ScreenSpace,
    /// <summary>A rectangle in the world (a battery display, a price sign) seen through a camera.</summary>
    WorldSpace,
}

/// <summary>
/// The root of a tree of UI elements. Screen-space canvases cover the window, in units of a
/// 1080 × 1920 portrait reference scaled by s = exp(lerp(ln(w/1080), ln(h/1920), match)), so
/// match 0 keeps the width, 1 the height, and 0.5 (the default) balances both. World-space
/// canvases are positioned by their transform (scale it to turn canvas units into world units)
/// and drawn through <see cref="WorldCamera"/> or the main camera. Canvases draw world-space
/// first, then by <see cref="SortingOrder"/>; a canvas nested inside another is laid out as an
/// ordinary element of the outer one.
/// </summary>
public sealed class Canvas : UiBehaviour
{
    public CanvasRenderMode RenderMode = CanvasRenderMode.ScreenSpace;
    /// <summary>Higher draws later (in front).</summary>
    public int SortingOrder;
    public Vector2 ReferenceResolution = new(1080f, 1920f);
    /// <summary>0 matches the width, 1 the height.</summary>
    public float MatchWidthOrHeight = 0.5f;
    /// <summary>When false, a screen-space canvas uses <see cref="ConstantScaleFactor"/> pixels per unit.</summary>
    public bool ScaleWithScreenSize = true;
    public float ConstantScaleFactor = 1f;
    /// <summary>The camera of a world-space canvas; null uses the main camera.</summary>
    public Camera? WorldCamera;

    /// <summary>Pixels per canvas unit of a screen-space canvas, as last laid out.</summary>
    public float ScaleFactor { get; internal set; } = 1f;
    /// <summary>False for a canvas nested in another one.</summary>
    public bool IsRootCanvas { get; internal set; } = true;

    internal Vector2 UnitSize;
    internal int Sequence;

    /// <summary>Pixels per unit for a screen of the given size.</summary>
    public static float ComputeScale(int width, int height, Vector2 reference, float match)
    {
        if (width <= 0 || height <= 0 || reference.X <= 0f || reference.Y <= 0f) return 1f;
        float lw = MathF.Log(width / reference.X), lh = MathF.Log(height / reference.Y);
        return MathF.Exp(lw + (lh - lw) * Calc.Clamp01(match));
    }

    internal override void AttachTo(RectTransform rect) => Claim(ref rect.Canvas, this, "canvas");
    internal override void DetachFrom(RectTransform rect) => Release(ref rect.Canvas, this);

    protected internal override void OnEnable()
    {
        base.OnEnable();
        Ui.Register(this);
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        Ui.Unregister(this);
    }
}
