using Taproot.Engine;

namespace Taproot.Game.Content.TreeGame;

/// <summary>The root phase's colours and shared materials (one instance per name and world).</summary>
public static class RootPhaseLook
{
    public static readonly Color SkyTop = Color.FromHex("#6FB7EE");
    public static readonly Color SkyBottom = Color.FromHex("#D9F0FF");
    public static readonly Color Soil = Color.FromHex("#6B4428");
    public static readonly Color Pebble = Color.FromHex("#4E3020");
    public static readonly Color Grass = Color.FromHex("#6DBE45");
    public static readonly Color Seed = Color.FromHex("#C98B4A");
    public static readonly Color RootShell = Color.FromHex("#B9875A");
    public static readonly Color RootCore = Color.FromHex("#F6E2B8");
    public static readonly Color Rock = Color.FromHex("#8E8C88");
    public static readonly Color EnergyPositive = Color.FromHex("#5BE36B");
    public static readonly Color EnergyNegative = Color.FromHex("#F0524F");
    public static readonly Color BatteryFull = Color.FromHex("#57D15A");
    public static readonly Color BatteryLow = Color.FromHex("#E8473F");
    public static readonly Color HudInk = Color.FromHex("#FFF6E6");

    public static Material Opaque(string name, Color color) => MaterialLibrary.Current.GetOrCreate(name, color);

    /// <summary>The see-through outer layer of the root, so its lighter core shows inside.</summary>
    public static Material Shell()
    {
        var m = MaterialLibrary.Current.GetOrCreate("Root Shell", RootShell.WithAlpha(0.6f));
        m.Transparent = true;
        return m;
    }

    /// <summary>A self-lit material, so pickups read in the dark soil.</summary>
    public static Material Glowing(string name, Color color)
    {
        var m = MaterialLibrary.Current.GetOrCreate(name, color);
        m.Emission = color * 0.55f;
        return m;
    }

    /// <summary>An unlit, see-through material (trails, effects).</summary>
    public static Material Unlit(string name, Color color)
    {
        var m = MaterialLibrary.Current.GetOrCreate(name, color);
        m.Lit = false;
        m.Transparent = color.A < 1f;
        m.DoubleSided = true;
        return m;
    }
}
