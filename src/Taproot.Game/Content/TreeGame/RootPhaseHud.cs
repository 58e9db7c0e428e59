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
        panel.anchorMin = new Vector2(1f, 0f);
        panel.anchorMax = new Vector2(1f, 1f);
        panel.pivot = new Vector2(1f, 1f);
        panel.sizeDelta = new Vector2(260f, -(TopReserved + BottomReserved));
        panel.anchoredPosition = new Vector2(-30f, -TopReserved);

        var text = UiFactory.CreateText("DepthText", panel.transform, "0 cm", 60f, RootPhaseLook.HudInk);
        text.raycastTarget = false;
        text.outlineColor = Color.FromHex("#3B2414");
        text.outlineWidth = 4f;
        text.wrap = false;
        text.alignment = TextAlign.Right;
        text.rectTransform.Place(new Vector2(1f, 1f), new Vector2(0f, 0f), new Vector2(260f, 80f));

        // dark enough that rocks passing behind it do not break up the bar
        var track = UiFactory.CreateImage("DepthTrack", panel.transform, new Color(0.08f, 0.05f, 0.03f, 0.6f), Sprite.RoundedRect(18f));
        track.raycastTarget = false;
        track.rectTransform.anchorMin = new Vector2(1f, 0f);
        track.rectTransform.anchorMax = new Vector2(1f, 1f);
        track.rectTransform.pivot = new Vector2(1f, 1f);
        track.rectTransform.sizeDelta = new Vector2(36f, -100f);
        track.rectTransform.anchoredPosition = new Vector2(-30f, -100f);
        var fill = UiFactory.CreateImage("DepthFill", track.transform, Color.FromHex("#F6E2B8"), Sprite.RoundedRect(18f));
        fill.raycastTarget = false;
        fill.rectTransform.Stretch(4f);
        fill.fillMethod = UiFill.Vertical;
        fill.fillOrigin = 1; // from the top: the bar grows downward with the root
        fill.fillAmount = 0f;
        var depthBar = fill.gameObject.AddComponent<Progressbar>();
        depthBar.m_Bar = fill;
        var readout = panel.gameObject.AddComponent<DepthReadout>();
        readout.text = text;
        readout.bar = depthBar;
        return readout;
    }

    /// <summary>The battery beside the tip, on a world-space canvas of the scene.</summary>
    public static BatteryParts BuildBattery()
    {
        // the battery: 2.2 × 1 world units, beside the tip (the canvas follows the tip; the body sits up and right of it)
        var battery = UiFactory.CreateWorldCanvas("Battery", new Vector2(220f, 100f), 100f);
        battery.transform.position = new Vector3(0f, 0f, -1.2f);
        var body = UiFactory.CreateImage("BatteryBody", battery.transform, new Color(0.1f, 0.08f, 0.06f, 0.85f), Sprite.RoundedRect(16f));
        body.raycastTarget = false;
        body.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(170f, 120f), new Vector2(200f, 90f));
        var nub = UiFactory.CreateImage("BatteryNub", body.transform, new Color(0.1f, 0.08f, 0.06f, 0.85f), Sprite.RoundedRect(6f));
        nub.raycastTarget = false;
        nub.rectTransform.Place(new Vector2(1f, 0.5f), new Vector2(14f, 0f), new Vector2(16f, 40f));
        var charge = UiFactory.CreateImage("BatteryFill", body.transform, RootPhaseLook.BatteryFull, Sprite.RoundedRect(10f));
        charge.raycastTarget = false;
        charge.rectTransform.Stretch(10f);
        charge.fillMethod = UiFill.Horizontal;
        charge.fillAmount = 1f;
        var batteryBar = charge.gameObject.AddComponent<Progressbar>();
        batteryBar.m_Bar = charge;
        batteryBar.val = 1f;
        charge.gameObject.AddComponent<BatteryTint>().fill = charge;

        return new BatteryParts(battery, batteryBar);
    }
}
