using System.Numerics;
using Taproot.Engine;

/// <summary>
/// The primary pointer as the tree game reads it: the oldest finger on the screen (the mouse on
/// the desktop). Read after the frame's touch notifications, so "went down" means this frame.
/// </summary>
public static class PrimaryPointer
{
    /// <summary>The oldest finger on the screen, or null when none is down.</summary>
    public static Finger? Of(World world)
    {
        var touch = world.GetSystem<TouchSystem>();
        if (touch is null) return null;
        var fingers = touch.Fingers;
        return fingers.Count > 0 ? fingers[0] : null;
    }

    /// <summary>True while the primary pointer is held.</summary>
    public static bool Held(World world) => Of(world) is not null;

    /// <summary>True on the frame the primary pointer went down.</summary>
    public static bool WentDown(World world) => Of(world) is { Down: true };

    /// <summary>The primary pointer's screen position (pixels from the bottom-left), or zero when none is down.</summary>
    public static Vector2 Position(World world) => Of(world)?.ScreenPosition ?? Vector2.Zero;

    /// <summary>True when a UI element on the layer named "UI" lies under the primary pointer.</summary>
    public static bool IsOverUi(World world, List<UiHit> scratch)
    {
        var finger = Of(world);
        var ui = world.GetSystem<UiSystem>();
        if (finger is null || ui is null) return false;
        int uiLayer = world.Layers.NameToLayer("UI");
        int n = ui.RaycastAll(finger.ScreenPosition, scratch);
        for (int i = 0; i < n; i++)
            if (scratch[i].Layer == uiLayer) return true;
        return false;
    }
}
