/*
 * Turns one frame's UI list into native draw calls, in list order, so later items land on top of
 * earlier ones. Draw sets the clip for each item, then sends triangles and lines to DrawPoints and
 * the rest to DrawItem, which chooses between text, a whole shape, a partial fill and a radial
 * fan. The screen height stored at the start of Draw feeds the y flips, so the helpers depend on
 * running inside Draw. The clip fields mirror the native scissor, which lets equal clips be
 * skipped and a partial fill put the item's clip back.
 */
using System.Numerics;
using Raylib_cs;
using Taproot.Engine;

namespace Taproot.Raylib;

/// <summary>
/// Draws the frame's UI list in order: rectangles, rounded rectangles (filled or outlined),
/// circles and ellipses, rings, triangles, lines, one-line text with alignment and outline, and
/// textures (icons arrive as these primitives); fills horizontal,
/// vertical and radial 360; rotation about the box centre; clipping through the scissor.
/// Our boxes have a bottom-left origin; the native side's is top-left, converted here.
/// </summary>
internal sealed class UiPainter(RaylibFont font, TextureCache textures)
{
    private bool _clipOn;
    /// <summary>
    /// In screen coordinates, before rounding to pixels; meaningful only while _clipOn is true.
    /// </summary>
    private Rectangle _clip;
    private int _height;

    public void Draw(List<UiDraw> items, int width, int height)
    {
        if (items.Count == 0) return;
        _height = height;
        // Culling applies when the batch is flushed, not when shapes are queued, so whatever is
        // pending goes out before the switch. The flush at the end of Draw does the same for the
        // UI before culling returns.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling(); // our triangles come in either winding
        for (int i = 0; i < items.Count; i++)
        {
            var d = items[i];
            SetClip(d);
            if (d.Shape is UiShape.Triangle or UiShape.Line) { DrawPoints(d); continue; } // points come turned already
            if (d.Rotation != 0f)
            {
                var box = ToScreen(d.X, d.Y, d.Width, d.Height);
                Rlgl.PushMatrix();
                Rlgl.Translatef(box.X + box.Width * 0.5f, box.Y + box.Height * 0.5f, 0f);
                Rlgl.Rotatef(-d.Rotation, 0f, 0f, 1f); // ours turns counter-clockwise, the screen's y points down
                // The origin now sits at the box centre, so the box is given around zero: 100 × 40
                // starts at (-50, -20).
                DrawItem(d, new Rectangle(-box.Width * 0.5f, -box.Height * 0.5f, box.Width, box.Height), rotated: true);
                Rlgl.PopMatrix();
            }
            else DrawItem(d, ToScreen(d.X, d.Y, d.Width, d.Height), rotated: false);
        }
        if (_clipOn) { RL.EndScissorMode(); _clipOn = false; }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>
    /// The top edge becomes the native origin: with a height of 960, a box at y 100 that is 50 high
    /// starts at 960 - 100 - 50 = 810.
    /// </summary>
    private Rectangle ToScreen(float x, float y, float w, float h) => new(x, _height - y - h, w, h);

    private void SetClip(in UiDraw d)
    {
        if (!d.Clip)
        {
            if (_clipOn) { RL.EndScissorMode(); _clipOn = false; }
            return;
        }
        var r = ToScreen(d.ClipX, d.ClipY, d.ClipWidth, d.ClipHeight);
        // Beginning a scissor flushes the batch, so neighbours with the same clip skip it and stay
        // batched together.
        if (_clipOn && r.X == _clip.X && r.Y == _clip.Y && r.Width == _clip.Width && r.Height == _clip.Height) return;
        Scissor(r);
        _clip = r;
        _clipOn = true;
    }

    private static void Scissor(Rectangle r)
    {
        // Rounds outwards so partly covered pixels stay visible: x 10.4 with width 20.2 ends at
        // 30.6, giving pixels 10 to 31, a width of 21.
        int x = (int)MathF.Floor(r.X), y = (int)MathF.Floor(r.Y);
        int w = Math.Max(0, (int)MathF.Ceiling(r.X + r.Width) - x), h = Math.Max(0, (int)MathF.Ceiling(r.Y + r.Height) - y);
        RL.BeginScissorMode(x, y, w, h);
    }

    private void DrawItem(in UiDraw d, Rectangle rect, bool rotated)
    {
        if (d.Shape == UiShape.Text) { DrawText(d, rect); return; }
        float amount = Calc.Clamp01(d.FillAmount);
        switch (d.Fill)
        {
            case UiFill.None:
                DrawShape(d, rect);
                return;
            case UiFill.Horizontal:
            case UiFill.Vertical:
            {
                if (amount <= 0f) return;
                var sub = FilledPart(d, rect, amount);
                // A plain box is simply drawn smaller, and a texture is cropped to match. Other
                // shapes are cut by the scissor, except when rotated: the scissor stays aligned to
                // the screen, so the shape is drawn squeezed into the filled part instead.
                if (d.Shape == UiShape.Rect) RL.DrawRectangleRec(sub, ToNative(d.Color));
                else if (d.Shape == UiShape.Texture && d.Texture is not null) DrawTexture(d.Texture, rect, sub, d.Color);
                else if (!rotated)
                {
                    // cut the full shape at the fill line so rounded ends stay rounded
                    var cut = _clipOn ? Intersect(sub, _clip) : sub;
                    // This changes the native scissor but not _clip, so the item's clip must be
                    // restored after the draw. Otherwise SetClip would find the next equal clip
                    // unchanged and leave the narrow cut in force.
                    Scissor(cut);
                    DrawShape(d, rect);
                    if (_clipOn) Scissor(_clip); else RL.EndScissorMode();
                }
                else DrawShape(d, sub);
                return;
            }
            case UiFill.Radial360:
                if (amount <= 0f) return;
                // A ring takes its sweep from ArcFrom and ArcTo, so above zero the amount does not
                // alter it.
                if (amount >= 1f || d.Shape == UiShape.Ring) { DrawShape(d, rect); return; }
                DrawRadial(d, rect, amount);
                return;
        }
    }

    private static Rectangle FilledPart(in UiDraw d, Rectangle r, float a)
    {
        // Origin 1 fills from the right: at 0.25 a box 200 wide starts 150 further along and is 50
        // wide.
        if (d.Fill == UiFill.Horizontal)
            return d.FillOrigin == 1 ? new Rectangle(r.X + r.Width * (1f - a), r.Y, r.Width * a, r.Height) : new Rectangle(r.X, r.Y, r.Width * a, r.Height);
        // vertical: origin 0 is the bottom, which is the larger screen y
        return d.FillOrigin == 1 ? new Rectangle(r.X, r.Y, r.Width, r.Height * a) : new Rectangle(r.X, r.Y + r.Height * (1f - a), r.Width, r.Height * a);
    }

    private static Rectangle Intersect(Rectangle a, Rectangle b)
    {
        float x0 = MathF.Max(a.X, b.X), y0 = MathF.Max(a.Y, b.Y);
        float x1 = MathF.Min(a.X + a.Width, b.X + b.Width), y1 = MathF.Min(a.Y + a.Height, b.Y + b.Height);
        return new Rectangle(x0, y0, MathF.Max(0f, x1 - x0), MathF.Max(0f, y1 - y0));
    }

    private void DrawShape(in UiDraw d, Rectangle r)
    {
        var c = ToNative(d.Color);
        switch (d.Shape)
        {
            case UiShape.Rect:
                RL.DrawRectangleRec(r, c);
                break;
            case UiShape.RoundedRect:
            {
                // Roundness is the radius as a share of half the shorter side: radius 10 in a 200
                // × 40 box gives 10 / 20 = 0.5, and radii above 20 are held at 1.
                float half = MathF.Min(r.Width, r.Height) * 0.5f;
                float roundness = half > 0f ? Calc.Clamp01(d.CornerRadius / half) : 0f;
                // A positive thickness means outline only. Segments counts a whole circle while
                // these calls want a count per corner, hence the quarter: radius 10 gives 16 / 4 +
                // 2 = 6.
                if (d.Thickness > 0f)
                {
                    if (roundness <= 0f) RL.DrawRectangleLinesEx(r, d.Thickness, c);
                    else RL.DrawRectangleRoundedLinesEx(r, roundness, Segments(d.CornerRadius) / 4 + 2, d.Thickness, c);
                }
                else if (roundness <= 0f) RL.DrawRectangleRec(r, c);
                else RL.DrawRectangleRounded(r, roundness, Segments(d.CornerRadius) / 4 + 2, c);
                break;
            }
            case UiShape.Ring:
            {
                float outer = MathF.Min(r.Width, r.Height) * 0.5f;
                if (outer <= 0f) break;
                // Negating the angles reverses their order, so the ends are swapped too: 0 to 90
                // becomes -90 to 0. A thickness beyond the outer radius leaves no hole.
                var centre = new Vector2(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f);
                // ours turn counter-clockwise with y up; the screen's turn clockwise with y down
                RL.DrawRing(centre, MathF.Max(0f, outer - d.Thickness), outer, -d.ArcTo, -d.ArcFrom, Segments(outer), c);
                break;
            }
            case UiShape.Circle:
                Ellipse(r, 0f, 360f, c);
                break;
            case UiShape.Texture:
                if (d.Texture is null) RL.DrawRectangleRec(r, c);
                else DrawTexture(d.Texture, r, r, d.Color);
                break;
        }
    }

    private void DrawPoints(in UiDraw d)
    {
        var c = ToNative(d.Color);
        var a = new Vector2(d.P0.X, _height - d.P0.Y);
        var b = new Vector2(d.P1.X, _height - d.P1.Y);
        if (d.Shape == UiShape.Line) { RL.DrawLineEx(a, b, d.Thickness, c); return; }
        RL.DrawTriangle(a, b, new Vector2(d.P2.X, _height - d.P2.Y), c); // culling is off: either winding draws
    }

    /// <summary>
    /// Radius 50 gives 30 segments; small circles keep at least 16 and large ones stop at 96.
    /// </summary>
    private static int Segments(float radius) => Math.Clamp((int)(radius * 0.6f), 16, 96);

    /// <summary>An ellipse sector; native angles in degrees, 0 = right, growing clockwise on screen.</summary>
    private static void Ellipse(Rectangle r, float from, float to, RColor c)
    {
        float rx = r.Width * 0.5f, ry = r.Height * 0.5f;
        if (rx <= 0f || ry <= 0f) return;
        // Draws a circle of radius rx and squashes it vertically; translating first makes the
        // scale act about the centre. An 80 × 40 box gives radius 40 scaled by 0.5.
        Rlgl.PushMatrix();
        Rlgl.Translatef(r.X + rx, r.Y + ry, 0f);
        Rlgl.Scalef(1f, ry / rx, 1f);
        RL.DrawCircleSector(Vector2.Zero, rx, from, to, Segments(MathF.Max(rx, ry)), c);
        Rlgl.PopMatrix();
    }

    private void DrawTexture(Texture texture, Rectangle full, Rectangle part, Color tint)
    {
        var gpu = textures.Get(texture);
        // The source is cut to the same share as the box, so a partial fill crops the image
        // instead of squeezing it. The right quarter of a 64-pixel texture reads from 48, 16 wide.
        float u0 = full.Width > 0f ? (part.X - full.X) / full.Width : 0f;
        float v0 = full.Height > 0f ? (part.Y - full.Y) / full.Height : 0f;
        var src = new Rectangle(u0 * gpu.Width, v0 * gpu.Height, part.Width / MathF.Max(full.Width, 1e-6f) * gpu.Width, part.Height / MathF.Max(full.Height, 1e-6f) * gpu.Height);
        RL.DrawTexturePro(gpu, src, part, Vector2.Zero, 0f, ToNative(tint));
    }

    private void DrawText(in UiDraw d, Rectangle r)
    {
        if (string.IsNullOrEmpty(d.Text)) return;
        var bytes = font.Utf8(d.Text);
        float size = d.FontSize > 0f ? d.FontSize : r.Height * 0.8f;
        var measured = font.Measure(bytes, size);
        // Text is not shrunk to fit: when it is wider than the box, centred text spills out
        // equally on both sides.
        float x = d.Align switch
        {
            TextAlign.Left => r.X,
            TextAlign.Right => r.X + r.Width - measured.X,
            _ => r.X + (r.Width - measured.X) * 0.5f,
        };
        float y = r.Y + (r.Height - measured.Y) * 0.5f;
        if (d.OutlineWidth > 0f && d.OutlineColor.A > 0f)
        {
            // Multiplying by the text's own alpha makes the outline fade along with it.
            var oc = ToNative(d.OutlineColor.WithAlpha(d.OutlineColor.A * d.Color.A));
            float o = d.OutlineWidth;
            // Eight offset copies, 45° apart, form the outline; the text itself is drawn last to
            // cover their middle.
            for (int k = 0; k < 8; k++)
            {
                float a = k * MathF.PI / 4f;
                font.Draw(bytes, new Vector2(x + MathF.Cos(a) * o, y + MathF.Sin(a) * o), size, oc);
            }
        }
        font.Draw(bytes, new Vector2(x, y), size, ToNative(d.Color));
    }

    // ---------- radial fill ----------

    private void DrawRadial(in UiDraw d, Rectangle r, float amount)
    {
        // our angles: counter-clockwise from +x with y up; origin 0 bottom, 1 right, 2 top, 3 left
        float start = d.FillOrigin switch { 1 => 0f, 2 => MathF.PI * 0.5f, 3 => MathF.PI, _ => -MathF.PI * 0.5f };
        float sweep = amount * MathF.PI * 2f * (d.FillClockwise ? -1f : 1f);
        if (d.Shape == UiShape.Circle)
        {
            // the screen's y points down, so its angles run the other way
            float a0 = -start * Calc.Rad2Deg, a1 = -(start + sweep) * Calc.Rad2Deg;
            // The sector wants its smaller angle first, whichever way the fill turns. A clockwise
            // quarter from the top has start 90° and sweep -90°, giving -90 to 0 on screen.
            Ellipse(r, MathF.Min(a0, a1), MathF.Max(a0, a1), ToNative(d.Color));
            return;
        }
        // The remaining shapes are filled as a fan over the whole box, so a rounded rectangle gets
        // square corners here.
        bool textured = d.Shape == UiShape.Texture && d.Texture is not null;
        // name the texture: an immediate-mode batch keeps whatever texture the last draw used
        Rlgl.SetTexture(textured ? textures.Get(d.Texture!).Id : Rlgl.GetTextureIdDefault());
        var c = d.Color;
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.Color4ub(c.R8, c.G8, c.B8, c.A8);
        float end = start + sweep, dir = MathF.Sign(sweep);
        float a = start;
        var prev = SquarePoint(a);
        // Each triangle stops at a corner, since a straight edge past one would slice it off. A
        // clockwise quarter from the top goes 90° to 45°, then 45° to 0°.
        while (dir > 0f ? a < end : a > end)
        {
            // the next corner of the square (at 45° + k·90°) or the end, whichever comes first
            float k = dir > 0f ? MathF.Floor((a - MathF.PI / 4f) / (MathF.PI / 2f)) + 1f : MathF.Ceiling((a - MathF.PI / 4f) / (MathF.PI / 2f)) - 1f;
            float corner = MathF.PI / 4f + k * MathF.PI / 2f;
            float next = dir > 0f ? MathF.Min(corner, end) : MathF.Max(corner, end);
            var p = SquarePoint(next);
            PieVertex(r, Vector2.Zero, textured);
            PieVertex(r, prev, textured);
            PieVertex(r, p, textured);
            prev = p;
            a = next;
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>Where the ray at angle a from the centre leaves the square [−1, 1]².</summary>
    private static Vector2 SquarePoint(float a)
    {
        float x = MathF.Cos(a), y = MathF.Sin(a);
        // The larger of the two is at least about 0.7, so the division cannot hit zero. At 30°,
        // (0.87, 0.5) scales to (1, 0.58).
        float t = 1f / MathF.Max(MathF.Abs(x), MathF.Abs(y));
        return new Vector2(Math.Clamp(x * t, -1f, 1f), Math.Clamp(y * t, -1f, 1f));
    }

    private static void PieVertex(Rectangle r, Vector2 n, bool textured)
    {
        // The same fractions place the vertex and sample the texture; v is flipped, so (1, 1) is
        // the top right at u 1, v 0.
        float u = (n.X + 1f) * 0.5f, v = 1f - (n.Y + 1f) * 0.5f;
        Rlgl.TexCoord2f(textured ? u : 0f, textured ? v : 0f);
        Rlgl.Vertex2f(r.X + u * r.Width, r.Y + v * r.Height);
    }

    internal static RColor ToNative(Color c) => new(c.R8, c.G8, c.B8, c.A8);
}
