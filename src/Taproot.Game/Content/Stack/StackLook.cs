/*
 * Fixes the palette that the track, the player and the scene's sky and text draw from, and turns a
 * name and colour into a material through the current material library.
 */
using Taproot.Engine;

namespace Taproot.Game.Content.Stack;

/// <summary>The forward-stack demo's colours and shared materials.</summary>
public static class StackLook
{
    public static readonly Color SkyTop = Color.FromHex("#7C6BE0");
    public static readonly Color SkyBottom = Color.FromHex("#F7C6E0");
    public static readonly Color Floor = Color.FromHex("#DAD3F0");
    public static readonly Color Lane = Color.FromHex("#9385D6");
    public static readonly Color Edge = Color.FromHex("#5B4FB5");
    public static readonly Color Player = Color.FromHex("#2E86DE");
    public static readonly Color Node = Color.FromHex("#3BD16F");
    public static readonly Color Wall = Color.FromHex("#FF9F43");
    public static readonly Color Killer = Color.FromHex("#E8413C");
    public static readonly Color Finish = Color.FromHex("#2D2A3E");

    /// <summary>
    /// The "Stack " prefix keeps these names apart from other entries in the library.
    /// </summary>
    public static Material Opaque(string name, Color color) => MaterialLibrary.Current.GetOrCreate("Stack " + name, color);

    public static Material Glowing(string name, Color color)
    {
        var m = MaterialLibrary.Current.GetOrCreate("Stack " + name, color);
        // Set again on each call, after the lookup, to 0.3 of the colour passed in, so callers
        // sharing a name should pass the same colour.
        m.Emission = color * 0.3f;
        return m;
    }
}
