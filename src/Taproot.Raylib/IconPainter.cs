/*
 * Paints UI icons from raylib primitives instead of textures. Draw reduces the box to a centred
 * square, mixes a darker and a lighter shade, then picks the shapes in a switch. Coordinates there
 * are shares of the square, which P and R scale to the screen, so an icon grows with its box.
 * Shapes paint in call order, so a detail must come after the body it lies on.
 */
using System.Numerics;
using Raylib_cs;
using Taproot.Engine;

namespace Taproot.Raylib;

/// <summary>
/// The UI's icons, drawn from simple shapes in the centred square of their box (screen
/// coordinates, y down), in the draw's colour with darker and lighter shades for detail.
/// </summary>
internal static class IconPainter
{
    /// <summary>
    /// An icon with no case in the switch draws nothing, like None or a box without width or
    /// height.
    /// </summary>
    public static void Draw(UiIcon icon, Rectangle box, Color color)
    {
        float s = MathF.Min(box.Width, box.Height);
        if (s <= 0f || icon == UiIcon.None) return;
        // Splits the spare length evenly: a box 100 wide and 40 high gives s = 40 and an offset of
        // 30 in x, 0 in y.
        var o = new Vector2(box.X + (box.Width - s) * 0.5f, box.Y + (box.Height - s) * 0.5f);
        var c = UiPainter.ToNative(color);
        var dark = UiPainter.ToNative(new Color(color.R * 0.62f, color.G * 0.62f, color.B * 0.62f, color.A));
        // The white takes the colour's own alpha, so the blend lightens without changing
        // transparency.
        var light = UiPainter.ToNative(Color.Lerp(color, Color.White.WithAlpha(color.A), 0.55f));
        switch (icon)
        {
            case UiIcon.Coin:
                RL.DrawCircleV(P(o, s, 0.5f, 0.5f), 0.48f * s, c);
                RL.DrawRing(P(o, s, 0.5f, 0.5f), 0.34f * s, 0.40f * s, 0f, 360f, 36, dark);
                RL.DrawRectangleRounded(R(o, s, 0.44f, 0.28f, 0.12f, 0.44f), 1f, 6, light);
                break;
            case UiIcon.Gear:
                for (int k = 0; k < 8; k++)
                {
                    // raylib places the origin point at the rectangle's position and turns about
                    // it, so each tooth spans 0.24 to 0.48 from the icon's centre. The 0.34 disc
                    // drawn afterwards covers the inner ends.
                    var tooth = new Rectangle(o.X + 0.5f * s, o.Y + 0.5f * s, 0.2f * s, 0.24f * s);
                    RL.DrawRectanglePro(tooth, new Vector2(0.1f * s, 0.48f * s), k * 45f, c);
                }
                RL.DrawCircleV(P(o, s, 0.5f, 0.5f), 0.34f * s, c);
                RL.DrawCircleV(P(o, s, 0.5f, 0.5f), 0.14f * s, dark);
                break;
            case UiIcon.Battery:
                RL.DrawRectangleRoundedLinesEx(R(o, s, 0.08f, 0.28f, 0.76f, 0.44f), 0.25f, 6, 0.07f * s, c);
                RL.DrawRectangleRec(R(o, s, 0.86f, 0.40f, 0.08f, 0.20f), c);
                RL.DrawRectangleRec(R(o, s, 0.19f, 0.39f, 0.42f, 0.22f), c);
                break;
            case UiIcon.Hand:
                RL.DrawRectangleRounded(R(o, s, 0.40f, 0.06f, 0.17f, 0.52f), 1f, 8, c);   // pointing finger
                RL.DrawRectangleRounded(R(o, s, 0.56f, 0.40f, 0.14f, 0.24f), 1f, 8, c);
                RL.DrawRectangleRounded(R(o, s, 0.68f, 0.44f, 0.13f, 0.22f), 1f, 8, c);
                RL.DrawRectangleRounded(R(o, s, 0.20f, 0.48f, 0.16f, 0.26f), 1f, 8, c);   // thumb
                RL.DrawRectangleRounded(R(o, s, 0.28f, 0.46f, 0.52f, 0.46f), 0.45f, 8, c); // palm
                break;
            case UiIcon.Check:
                ThickPolyline(o, s, c, 0.14f, 0.20f, 0.54f, 0.42f, 0.76f, 0.82f, 0.26f);
                break;
            case UiIcon.Cross:
                // Two calls, since a single polyline would also join the end of one stroke to the
                // start of the other.
                ThickPolyline(o, s, c, 0.14f, 0.22f, 0.22f, 0.78f, 0.78f);
                ThickPolyline(o, s, c, 0.14f, 0.78f, 0.22f, 0.22f, 0.78f);
                break;
            case UiIcon.Lock:
                // Angles grow clockwise with y down, so 180 to 360 is the upper half. The two
                // small bars carry its ends from y 0.44 into the body, which starts at 0.46.
                RL.DrawRing(P(o, s, 0.5f, 0.44f), 0.15f * s, 0.24f * s, 180f, 360f, 24, c);
                RL.DrawRectangleRec(R(o, s, 0.26f, 0.43f, 0.09f, 0.06f), c);
                RL.DrawRectangleRec(R(o, s, 0.65f, 0.43f, 0.09f, 0.06f), c);
                RL.DrawRectangleRounded(R(o, s, 0.20f, 0.46f, 0.60f, 0.44f), 0.25f, 6, c);
                RL.DrawCircleV(P(o, s, 0.5f, 0.64f), 0.06f * s, dark);
                RL.DrawRectangleRec(R(o, s, 0.475f, 0.64f, 0.05f, 0.14f), dark);
                break;
            case UiIcon.Star:
                Star(o, s, c);
                break;
            case UiIcon.Arrow:
                RL.DrawRectangleRec(R(o, s, 0.12f, 0.41f, 0.46f, 0.18f), c);
                Triangle(o, s, c, 0.52f, 0.18f, 0.52f, 0.82f, 0.90f, 0.5f);
                break;
            case UiIcon.Play:
                Triangle(o, s, c, 0.28f, 0.16f, 0.28f, 0.84f, 0.84f, 0.5f);
                break;
            case UiIcon.Sound:
                RL.DrawRectangleRec(R(o, s, 0.12f, 0.38f, 0.16f, 0.24f), c);
                Triangle(o, s, c, 0.28f, 0.38f, 0.52f, 0.16f, 0.52f, 0.84f);
                Triangle(o, s, c, 0.28f, 0.38f, 0.52f, 0.84f, 0.28f, 0.62f);
                RL.DrawRing(P(o, s, 0.52f, 0.5f), 0.17f * s, 0.23f * s, -50f, 50f, 12, c);
                RL.DrawRing(P(o, s, 0.52f, 0.5f), 0.30f * s, 0.36f * s, -50f, 50f, 16, c);
                break;
            case UiIcon.Vibrate:
                RL.DrawRectangleRoundedLinesEx(R(o, s, 0.33f, 0.14f, 0.34f, 0.72f), 0.3f, 6, 0.06f * s, c);
                RL.DrawRectangleRec(R(o, s, 0.45f, 0.74f, 0.10f, 0.04f), c);
                ThickPolyline(o, s, c, 0.05f, 0.22f, 0.30f, 0.14f, 0.40f, 0.22f, 0.50f, 0.14f, 0.60f, 0.22f, 0.70f);
                ThickPolyline(o, s, c, 0.05f, 0.78f, 0.30f, 0.86f, 0.40f, 0.78f, 0.50f, 0.86f, 0.60f, 0.78f, 0.70f);
                break;
            case UiIcon.Plus:
                RL.DrawRectangleRec(R(o, s, 0.41f, 0.14f, 0.18f, 0.72f), c);
                RL.DrawRectangleRec(R(o, s, 0.14f, 0.41f, 0.72f, 0.18f), c);
                break;
        }
    }

    private static Vector2 P(Vector2 o, float s, float x, float y) => new(o.X + x * s, o.Y + y * s);
    private static Rectangle R(Vector2 o, float s, float x, float y, float w, float h) => new(o.X + x * s, o.Y + y * s, w * s, h * s);

    /// <summary>
    /// raylib wants the corners counter-clockwise as seen on screen, and they are passed on in the
    /// order given. The arrow head, for one, runs top, bottom, tip.
    /// </summary>
    private static void Triangle(Vector2 o, float s, RColor c, float x1, float y1, float x2, float y2, float x3, float y3) =>
        RL.DrawTriangle(P(o, s, x1, y1), P(o, s, x2, y2), P(o, s, x3, y3), c);

    /// <summary>Segments through (x, y) pairs with round joints; width as a share of the icon size.</summary>
    private static void ThickPolyline(Vector2 o, float s, RColor c, float width, params ReadOnlySpan<float> xy)
    {
        float w = width * s;
        // The check mark's six numbers make three points: segments start at i = 0 and 2, joints
        // sit at 0, 2 and 4. The discs fill the notch at each bend.
        for (int i = 0; i + 3 < xy.Length; i += 2)
            RL.DrawLineEx(P(o, s, xy[i], xy[i + 1]), P(o, s, xy[i + 2], xy[i + 3]), w, c);
        for (int i = 0; i + 1 < xy.Length; i += 2)
            RL.DrawCircleV(P(o, s, xy[i], xy[i + 1]), w * 0.5f, c);
    }

    private static void Star(Vector2 o, float s, RColor c)
    {
        var center = P(o, s, 0.5f, 0.53f);
        Vector2 Point(int i)
        {
            // Even points are tips, odd ones the notches. From straight up, each step turns 36
            // degrees, so i = 2 is the upper right tip.
            float r = (i % 2 == 0 ? 0.48f : 0.2f) * s;
            float a = -MathF.PI / 2f + i * MathF.PI / 5f;
            return center + new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r);
        }
        // Point i + 1 goes before i because the angles run clockwise on screen. Point(10)
        // coincides with Point(0) and closes the outline.
        for (int i = 0; i < 10; i++) RL.DrawTriangle(center, Point(i + 1), Point(i), c);
    }
}
