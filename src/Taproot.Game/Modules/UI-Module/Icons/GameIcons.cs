using Taproot.Engine;
using P = Taproot.Engine.SpritePart;
using S = Taproot.Engine.SpriteShade;

namespace Tolvan.Tech;

/// <summary>
/// The game's icons, drawn from the engine's primitive parts in a unit square (x right, y down),
/// in the image's colour with darker and lighter shades for detail. A new icon is a new field
/// here; neither the engine nor the backend knows them. The tick and the arrow are the engine's
/// own (<see cref="Sprite.Check"/>, <see cref="Sprite.Arrow"/>).
/// </summary>
public static class GameIcons
{
    public static readonly Sprite Coin = Sprite.FromParts("Coin",
    [
        P.Circle(0.5f, 0.5f, 0.48f),
        P.Ring(0.5f, 0.5f, 0.34f, 0.40f, shade: S.Dark),
        P.RoundedRect(0.44f, 0.28f, 0.12f, 0.44f, 1f, S.Light),
    ]);

    public static readonly Sprite Gear = Sprite.FromParts("Gear", GearParts());

    public static readonly Sprite Battery = Sprite.FromParts("Battery",
    [
        P.RoundedOutline(0.08f, 0.28f, 0.76f, 0.44f, 0.25f, 0.07f),
        P.Rect(0.86f, 0.40f, 0.08f, 0.20f),
        P.Rect(0.19f, 0.39f, 0.42f, 0.22f),
    ]);

    public static readonly Sprite Hand = Sprite.FromParts("Hand",
    [
        P.RoundedRect(0.40f, 0.06f, 0.17f, 0.52f, 1f), // pointing finger
        P.RoundedRect(0.56f, 0.40f, 0.14f, 0.24f, 1f),
        P.RoundedRect(0.68f, 0.44f, 0.13f, 0.22f, 1f),
        P.RoundedRect(0.20f, 0.48f, 0.16f, 0.26f, 1f), // thumb
        P.RoundedRect(0.28f, 0.46f, 0.52f, 0.46f, 0.45f), // palm
    ]);

    public static readonly Sprite Cross = Sprite.FromParts("Cross",
        [.. P.Polyline(0.14f, 0.22f, 0.22f, 0.78f, 0.78f), .. P.Polyline(0.14f, 0.78f, 0.22f, 0.22f, 0.78f)]);

    public static readonly Sprite Lock = Sprite.FromParts("Lock",
    [
        P.Ring(0.5f, 0.44f, 0.15f, 0.24f, 180f, 360f),
        P.Rect(0.26f, 0.43f, 0.09f, 0.06f),
        P.Rect(0.65f, 0.43f, 0.09f, 0.06f),
        P.RoundedRect(0.20f, 0.46f, 0.60f, 0.44f, 0.25f),
        P.Circle(0.5f, 0.64f, 0.06f, S.Dark),
        P.Rect(0.475f, 0.64f, 0.05f, 0.14f, S.Dark),
    ]);

    public static readonly Sprite Star = Sprite.FromParts("Star", StarParts());

    public static readonly Sprite Play = Sprite.FromParts("Play", [P.Triangle(0.28f, 0.16f, 0.28f, 0.84f, 0.84f, 0.5f)]);

    public static readonly Sprite Sound = Sprite.FromParts("Sound",
    [
        P.Rect(0.12f, 0.38f, 0.16f, 0.24f),
        P.Triangle(0.28f, 0.38f, 0.52f, 0.16f, 0.52f, 0.84f),
        P.Triangle(0.28f, 0.38f, 0.52f, 0.84f, 0.28f, 0.62f),
        P.Ring(0.52f, 0.5f, 0.17f, 0.23f, -50f, 50f),
        P.Ring(0.52f, 0.5f, 0.30f, 0.36f, -50f, 50f),
    ]);

    public static readonly Sprite Vibrate = Sprite.FromParts("Vibrate",
    [
        P.RoundedOutline(0.33f, 0.14f, 0.34f, 0.72f, 0.3f, 0.06f),
        P.Rect(0.45f, 0.74f, 0.10f, 0.04f),
        .. P.Polyline(0.05f, 0.22f, 0.30f, 0.14f, 0.40f, 0.22f, 0.50f, 0.14f, 0.60f, 0.22f, 0.70f),
        .. P.Polyline(0.05f, 0.78f, 0.30f, 0.86f, 0.40f, 0.78f, 0.50f, 0.86f, 0.60f, 0.78f, 0.70f),
    ]);

    public static readonly Sprite Plus = Sprite.FromParts("Plus",
    [
        P.Rect(0.41f, 0.14f, 0.18f, 0.72f),
        P.Rect(0.14f, 0.41f, 0.72f, 0.18f),
    ]);

    /// <summary>Every icon of the game, for pickers and screenshots.</summary>
    public static readonly Sprite[] All = [Coin, Gear, Battery, Hand, Cross, Lock, Star, Play, Sound, Vibrate, Plus];

    private static IEnumerable<P> GearParts()
    {
        // eight teeth around the hub: each 0.2 wide, from 0.24 to 0.48 out from the centre
        for (int k = 0; k < 8; k++)
        {
            float a = k * 45f * MathF.PI / 180f;
            yield return P.TurnedRect(0.5f + MathF.Sin(a) * 0.36f, 0.5f - MathF.Cos(a) * 0.36f, 0.2f, 0.24f, k * 45f);
        }
        yield return P.Circle(0.5f, 0.5f, 0.34f);
        yield return P.Circle(0.5f, 0.5f, 0.14f, S.Dark);
    }

    private static IEnumerable<P> StarParts()
    {
        // ten triangles from the centre to the alternating outer and inner points
        const float cx = 0.5f, cy = 0.53f;
        static (float X, float Y) Point(int i)
        {
            float r = i % 2 == 0 ? 0.48f : 0.2f;
            float a = -MathF.PI / 2f + i * MathF.PI / 5f;
            return (cx + MathF.Cos(a) * r, cy + MathF.Sin(a) * r);
        }
        for (int i = 0; i < 10; i++)
        {
            var (x1, y1) = Point(i + 1);
            var (x2, y2) = Point(i);
            yield return P.Triangle(cx, cy, x1, y1, x2, y2);
        }
    }
}
