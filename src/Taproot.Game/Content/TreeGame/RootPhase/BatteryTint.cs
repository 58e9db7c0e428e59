using Taproot.Engine;

namespace Taproot.Game.Content.TreeGame;

/// <summary>Colours the battery fill from green (full) through yellow to red (empty).</summary>
public sealed class BatteryTint : Behaviour
{
    public Image? fill;
    public Color full = RootPhaseLook.BatteryFull;
    public Color half = Color.FromHex("#F2C94C");
    public Color empty = RootPhaseLook.BatteryLow;

    protected override void LateUpdate()
    {
        if (fill is null) return;
        float v = fill.FillAmount;
        fill.Color = v >= 0.5f ? Color.Lerp(half, full, (v - 0.5f) * 2f) : Color.Lerp(empty, half, v * 2f);
    }
}
