using System.Numerics;

namespace Taproot.Engine;

/// <summary>
/// Where an element lands on the screen: an affine map from the element's local units (origin at
/// its pivot) to pixels from the bottom-left corner, and the element's local rectangle.
/// World-space canvases get the map linearised at the element's centre.
/// </summary>
public readonly struct UiGeometry
{
    /// <summary>Screen pixel of the local origin (the pivot).</summary>
    public readonly Vector2 Origin;
    /// <summary>Pixels per local unit along the element's x axis.</summary>
    public readonly Vector2 AxisX;
    /// <summary>Pixels per local unit along the element's y axis.</summary>
    public readonly Vector2 AxisY;
    /// <summary>The element's rectangle in its local units.</summary>
    public readonly UiRect Rect;

    public UiGeometry(Vector2 origin, Vector2 axisX, Vector2 axisY, UiRect rect)
    {
        Origin = origin; AxisX = axisX; AxisY = axisY; Rect = rect;
    }

    public Vector2 ToScreen(Vector2 local) => Origin + AxisX * local.X + AxisY * local.Y;

    public float ScaleX => AxisX.Length();
    public float ScaleY => AxisY.Length();
    /// <summary>Average pixels per unit: font sizes, radii and outlines scale by it.</summary>
    public float PixelScale => (ScaleX + ScaleY) * 0.5f;
    /// <summary>Degrees counter-clockwise of the element's x axis on the screen.</summary>
    public float Rotation => MathF.Abs(AxisX.Y) < 1e-6f && AxisX.X >= 0f ? 0f : MathF.Atan2(AxisX.Y, AxisX.X) * Calc.Rad2Deg;

    /// <summary>The local point under a screen pixel; false when the map is degenerate.</summary>
    public bool TryToLocal(Vector2 screen, out Vector2 local)
    {
        float det = AxisX.X * AxisY.Y - AxisX.Y * AxisY.X;
        if (MathF.Abs(det) < 1e-12f) { local = default; return false; }
        var d = screen - Origin;
        local = new Vector2((d.X * AxisY.Y - d.Y * AxisY.X) / det, (AxisX.X * d.Y - AxisX.Y * d.X) / det);
        return true;
    }

    /// <summary>True when the screen pixel lies on the element's rectangle.</summary>
    public bool Contains(Vector2 screen) => TryToLocal(screen, out var l) && Rect.Contains(l);

    /// <summary>Axis-aligned screen bounds of the element's rectangle.</summary>
    public UiRect ScreenBounds()
    {
        var a = ToScreen(Rect.Min);
        var b = ToScreen(new Vector2(Rect.XMin, Rect.YMax));
        var c = ToScreen(Rect.Max);
        var d = ToScreen(new Vector2(Rect.XMax, Rect.YMin));
        return UiRect.FromMinMax(Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d)), Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d)));
    }

    /// <summary>Fills a draw's box (bottom-left, size, rotation) for a local sub-rectangle.</summary>
    public void Place(UiRect local, ref UiDraw draw)
    {
        var c = ToScreen(local.Center);
        float w = local.Width * ScaleX, h = local.Height * ScaleY;
        draw.X = c.X - w * 0.5f;
        draw.Y = c.Y - h * 0.5f;
        draw.Width = w;
        draw.Height = h;
        draw.Rotation = Rotation;
    }

    /// <summary>This map followed by a uniform scale <paramref name="k"/> about a screen point (pressed feedback).</summary>
    internal UiGeometry ScaledAbout(float k, Vector2 center) =>
        new(center + (Origin - center) * k, AxisX * k, AxisY * k, Rect);

    internal UiGeometry WithRect(UiRect rect) => new(Origin, AxisX, AxisY, rect);
}
