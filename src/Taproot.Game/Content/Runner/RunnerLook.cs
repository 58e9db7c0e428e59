/*
 * Holds the palette that the scene and track builders share, and looks materials up by name in the
 * current material library, under a "Runner " prefix.
 */
using Taproot.Engine;

namespace Taproot.Game.Content.Runner;

/// <summary>The runner demo's colours and shared materials.</summary>
public static class RunnerLook
{
    public static readonly Color SkyTop = Color.FromHex("#5FA8E8");
    public static readonly Color SkyBottom = Color.FromHex("#D4EAF7");
    /// <summary>
    /// Even-numbered segments of a piece use this, odd ones TrackB; hole segments count too.
    /// </summary>
    public static readonly Color TrackA = Color.FromHex("#F2E6CF");
    public static readonly Color TrackB = Color.FromHex("#E4D3B4");
    public static readonly Color TrackSide = Color.FromHex("#B98B5E");
    public static readonly Color Water = Color.FromHex("#3F8FC9");
    public static readonly Color Runner = Color.FromHex("#FF7A3D");
    public static readonly Color RunnerHead = Color.FromHex("#FFD3A8");
    /// <summary>
    /// Also tints the progress bar fill, so pad and bar change together.
    /// </summary>
    public static readonly Color Jumper = Color.FromHex("#FFC928");
    public static readonly Color JumperArrow = Color.FromHex("#E0701B");
    public static readonly Color Warning = Color.FromHex("#E8473F");
    public static readonly Color Post = Color.FromHex("#3A3A48");
    public static readonly Color Banner = Color.FromHex("#FFFFFF");

    public static Material Opaque(string name, Color color) => MaterialLibrary.Current.GetOrCreate("Runner " + name, color);

    /// <summary>
    /// Emission is set on the material held under that name, so keep glowing names distinct from
    /// those given to Opaque.
    /// </summary>
    public static Material Glowing(string name, Color color)
    {
        var m = MaterialLibrary.Current.GetOrCreate("Runner " + name, color);
        // A channel of 1 emits 0.35.
        m.Emission = color * 0.35f;
        return m;
    }
}
