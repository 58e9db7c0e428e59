using System.Numerics;
using Taproot.Engine;
using Taproot.Game.Content.Scenes;

namespace Taproot.Game.Content.Launcher;

/// <summary>
/// The way back from a module's demo scene to the launcher: a small button in the top-left
/// corner on its own canvas in front of the scene's. Call <see cref="Build"/> from a demo
/// scene's builder.
/// </summary>
public static class LauncherBackButton
{
    public const string ObjectName = "LauncherBackButton";
    /// <summary>In front of scene canvases, behind the developer menu.</summary>
    public const int SortingOrder = 900;

    /// <summary>Adds the back button to the scene being built; null (nothing built) when the launcher is not registered.</summary>
    public static Button? Build(World world)
    {
        if (world.Scenes.IndexOf(LauncherScene.Name) < 0)
        {
            Log.Warning($"LAUNCHER: no '{LauncherScene.Name}' scene is registered; no back button is added.");
            return null;
        }
        var canvas = UiFactory.CreateCanvas("LauncherBackCanvas", SortingOrder);
        var button = UiFactory.CreateButton(ObjectName, canvas.Transform, "Modules", new Vector2(300f, 110f),
            () => SceneSwitch.To(LauncherScene.Name));
        button.RectTransform.Place(new Vector2(0f, 1f), new Vector2(30f, -40f), new Vector2(300f, 110f));
        button.GetComponent<Image>()!.Color = new Color(1f, 1f, 1f, 0.85f);
        var label = button.Transform.Find("Label")!.GetComponent<Text>()!;
        label.FontSize = 44f;
        label.RectTransform.OffsetMin = new Vector2(90f, 8f);
        var arrow = UiFactory.CreateImage("Arrow", button.Transform, UiFactory.InkColor, Sprite.Arrow);
        arrow.RaycastTarget = false;
        arrow.RectTransform.Place(new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(56f, 56f));
        // turn about its own centre, not the anchored edge
        arrow.RectTransform.Pivot = new Vector2(0.5f);
        arrow.RectTransform.AnchoredPosition = new Vector2(58f, 0f);
        arrow.Transform.LocalEulerAngles = new Vector3(0f, 0f, 180f);
        return button;
    }
}
