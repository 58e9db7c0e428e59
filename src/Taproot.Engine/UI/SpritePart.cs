namespace Taproot.Engine;

/// <summary>The primitive a <see cref="SpritePart"/> draws.</summary>
public enum SpritePartKind { Circle, Ring, Rect, RoundedRect, RoundedOutline, Triangle, Line }

/// <summary>Which shade of the image's colour a part takes: the colour itself, darker (details), or lighter (shine).</summary>
public enum SpriteShade { Base, Dark, Light }

/// <summary>
/// One primitive of a drawn sprite (an icon), in the unit square of the sprite as it is drawn on
/// paper: x right and y down from the top-left corner, angles in degrees turning clockwise. The
/// image maps the square onto the centred square of its box.
/// </summary>
public readonly record struct SpritePart
{
    public SpritePartKind Kind { get; private init; }
    public SpriteShade Shade { get; private init; }
    /// <summary>Circle and ring: the centre; rectangles: the centre; triangle and line: the first point.</summary>
    public float X { get; private init; }
    public float Y { get; private init; }
    /// <summary>Rectangles: the size; circle and ring: the outer radius (in <see cref="W"/>); triangle and line: the second point.</summary>
    public float W { get; private init; }
    public float H { get; private init; }
    /// <summary>Triangle: the third point.</summary>
    public float X3 { get; private init; }
    public float Y3 { get; private init; }
    /// <summary>Ring: its width; line and outline: the stroke; rounded rectangles: roundness 0–1 (in <see cref="Round"/>).</summary>
    public float Thickness { get; private init; }
    public float Round { get; private init; }
    /// <summary>Rectangles: clockwise turn about their centre; ring: the arc from/to (clockwise from +x).</summary>
    public float Angle { get; private init; }
    public float AngleTo { get; private init; }

    public static SpritePart Circle(float cx, float cy, float radius, SpriteShade shade = SpriteShade.Base) =>
        new() { Kind = SpritePartKind.Circle, X = cx, Y = cy, W = radius, Shade = shade };

    /// <summary>An arc of a ring between two radii, from <paramref name="fromDegrees"/> to <paramref name="toDegrees"/> clockwise from +x.</summary>
    public static SpritePart Ring(float cx, float cy, float inner, float outer, float fromDegrees = 0f, float toDegrees = 360f, SpriteShade shade = SpriteShade.Base) =>
        new() { Kind = SpritePartKind.Ring, X = cx, Y = cy, W = outer, Thickness = outer - inner, Angle = fromDegrees, AngleTo = toDegrees, Shade = shade };

    /// <summary>A rectangle by its top-left corner and size.</summary>
    public static SpritePart Rect(float x, float y, float w, float h, SpriteShade shade = SpriteShade.Base) =>
        new() { Kind = SpritePartKind.Rect, X = x + w * 0.5f, Y = y + h * 0.5f, W = w, H = h, Shade = shade };

    /// <summary>A rectangle by its centre and size, turned clockwise about the centre.</summary>
    public static SpritePart TurnedRect(float cx, float cy, float w, float h, float degrees, SpriteShade shade = SpriteShade.Base) =>
        new() { Kind = SpritePartKind.Rect, X = cx, Y = cy, W = w, H = h, Angle = degrees, Shade = shade };

    /// <summary>A rounded rectangle by its top-left corner; roundness 1 makes the short sides half circles.</summary>
    public static SpritePart RoundedRect(float x, float y, float w, float h, float roundness, SpriteShade shade = SpriteShade.Base) =>
        new() { Kind = SpritePartKind.RoundedRect, X = x + w * 0.5f, Y = y + h * 0.5f, W = w, H = h, Round = roundness, Shade = shade };

    /// <summary>The outline of a rounded rectangle, drawn inside its edge with this stroke.</summary>
    public static SpritePart RoundedOutline(float x, float y, float w, float h, float roundness, float stroke, SpriteShade shade = SpriteShade.Base) =>
        new() { Kind = SpritePartKind.RoundedOutline, X = x + w * 0.5f, Y = y + h * 0.5f, W = w, H = h, Round = roundness, Thickness = stroke, Shade = shade };

    public static SpritePart Triangle(float x1, float y1, float x2, float y2, float x3, float y3, SpriteShade shade = SpriteShade.Base) =>
        new() { Kind = SpritePartKind.Triangle, X = x1, Y = y1, W = x2, H = y2, X3 = x3, Y3 = y3, Shade = shade };

    /// <summary>A straight stroke between two points (square ends; add circles for round ones).</summary>
    public static SpritePart Line(float x1, float y1, float x2, float y2, float stroke, SpriteShade shade = SpriteShade.Base) =>
        new() { Kind = SpritePartKind.Line, X = x1, Y = y1, W = x2, H = y2, Thickness = stroke, Shade = shade };

    /// <summary>Strokes through (x, y) pairs with round joints and ends: a line per segment, a dot per point.</summary>
    public static IEnumerable<SpritePart> Polyline(float stroke, params float[] xy)
    {
        for (int i = 0; i + 3 < xy.Length; i += 2) yield return Line(xy[i], xy[i + 1], xy[i + 2], xy[i + 3], stroke);
        for (int i = 0; i + 1 < xy.Length; i += 2) yield return Circle(xy[i], xy[i + 1], stroke * 0.5f);
    }
}
