using System.Numerics;
using Taproot.Engine;
using Tolvan.Tech;

namespace Taproot.Game.Content.TreeGame;

/// <summary>
/// The root phase's read-outs: the depth ("N cm" and a bar that fills downward) at the right
/// edge of the screen, and a small battery on a world-space canvas that follows the tip. None
/// of them catches touches, so a press on them still starts the root.
/// </summary>
public static class RootPhaseHud
{
    public sealed record BatteryParts(Canvas Battery, Progressbar BatteryBar);

    /// <summary>Room kept at the top right for the coin panel, and at the bottom for the upgrade cards, in canvas units.</summary>
    public const float TopReserved = 170f, BottomReserved = 560f;
    /// <summary>Width the depth column takes at the right edge, with its margin, in canvas units.</summary>
    public const float RightReserved = 330f;

    /// <summary>The depth read-out under <paramref name="parent"/> (the game screen's panel, built once with the screens).</summary>
    public static DepthReadout BuildDepthReadout(Transform parent)
    {
        // a column along the right edge, from under the coin panel down to above the cards: it
        // stretches with the window, so a short landscape window gets a shorter bar, never a cut one
        var panel = UiFactory.CreateElement("DepthPanel", parent);
        panel.AnchorMin = new Vector2(1f, 0f);
        panel.AnchorMax = new Vector2(1f, 1f);
        panel.Pivot = new Vector2(1f, 1f);
        panel.SizeDelta = new Vector2(260f, -(TopReserved + BottomReserved));
        panel.AnchoredPosition = new Vector2(-30f, -TopReserved);

        var text = UiFactory.CreateText("DepthText", panel.Transform, "0 cm", 60f, RootPhaseLook.HudInk);
        text.RaycastTarget = false;
        text.OutlineColor = Color.FromHex("#3B2414");
        text.OutlineWidth = 4f;
        text.Wrap = false;
        text.Alignment = TextAlign.Right;
        text.RectTransform.Place(new Vector2(1f, 1f), new Vector2(0f, 0f), new Vector2(260f, 80f));

        // dark enough that rocks passing behind it do not break up the bar
        var track = UiFactory.CreateImage("DepthTrack", panel.Transform, new Color(0.08f, 0.05f, 0.03f, 0.6f), Sprite.RoundedRect(18f));
        track.RaycastTarget = false;
        track.RectTransform.AnchorMin = new Vector2(1f, 0f);
        track.RectTransform.AnchorMax = new Vector2(1f, 1f);
        track.RectTransform.Pivot = new Vector2(1f, 1f);
        track.RectTransform.SizeDelta = new Vector2(36f, -100f);
        track.RectTransform.AnchoredPosition = new Vector2(-30f, -100f);
        var fill = UiFactory.CreateImage("DepthFill", track.Transform, Color.FromHex("#F6E2B8"), Sprite.RoundedRect(18f));
        fill.RaycastTarget = false;
        fill.RectTransform.Stretch(4f);
        fill.FillMethod = UiFill.Vertical;
        fill.FillOrigin = 1; // from the top: the bar grows downward with the root
        fill.FillAmount = 0f;
        var depthBar = fill.GameObject.AddComponent<Progressbar>();
        depthBar.m_Bar = fill;
        var readout = panel.GameObject.AddComponent<DepthReadout>();
        readout.text = text;
        readout.bar = depthBar;
        return readout;
    }

    /// <summary>The battery beside the tip, on a world-space canvas of the scene.</summary>
    public static BatteryParts BuildBattery()
    {
        // the battery: 2.2 × 1 world units, beside the tip (the canvas follows the tip; the body sits up and right of it)
        var battery = UiFactory.CreateWorldCanvas("Battery", new Vector2(220f, 100f), 100f);
        battery.Transform.Position = new Vector3(0f, 0f, -1.2f);
        var body = UiFactory.CreateImage("BatteryBody", battery.Transform, new Color(0.1f, 0.08f, 0.06f, 0.85f), Sprite.RoundedRect(16f));
        body.RaycastTarget = false;
        body.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(170f, 120f), new Vector2(200f, 90f));
        var nub = UiFactory.CreateImage("BatteryNub", body.Transform, new Color(0.1f, 0.08f, 0.06f, 0.85f), Sprite.RoundedRect(6f));
        nub.RaycastTarget = false;
        nub.RectTransform.Place(new Vector2(1f, 0.5f), new Vector2(14f, 0f), new Vector2(16f, 40f));
        var charge = UiFactory.CreateImage("BatteryFill", body.Transform, RootPhaseLook.BatteryFull, Sprite.RoundedRect(10f));
        charge.RaycastTarget = false;
        charge.RectTransform.Stretch(10f);
        charge.FillMethod = UiFill.Horizontal;
        charge.FillAmount = 1f;
        var batteryBar = charge.GameObject.AddComponent<Progressbar>();
        batteryBar.m_Bar = charge;
        batteryBar.val = 1f;
        charge.GameObject.AddComponent<BatteryTint>().fill = charge;

        return new BatteryParts(battery, batteryBar);
    }
}
