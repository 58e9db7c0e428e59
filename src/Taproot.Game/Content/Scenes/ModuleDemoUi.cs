using System.Numerics;
using Taproot.Engine;
using Taproot.Game.Content.Screens;
using Tolvan.Tech;

namespace Taproot.Game.Content.Scenes;

/// <summary>
/// The screen parts the module demo scenes share: a scene canvas, a top bar label, a hint, and
/// the end panels (a message over a dimmed field and one big button).
/// </summary>
public static class ModuleDemoUi
{
    public static readonly Color Ink = Color.FromHex("#FFF6DC");
    public static readonly Color Outline = new(0.1f, 0.08f, 0.06f);

    /// <summary>A scene canvas (in front of the world, behind the launcher's back button).</summary>
    public static Canvas Canvas(string name) => UiFactory.CreateCanvas(name, 10);

    /// <summary>A big outlined label anchored to the top of the screen.</summary>
    public static Text TopLabel(Transform canvas, string name, string text, float y, float size = 80f)
    {
        var label = UiFactory.CreateText(name, canvas, text, size, Ink);
        label.OutlineColor = Outline;
        label.OutlineWidth = size / 14f;
        label.RaycastTarget = false;
        label.Wrap = false;
        label.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, y), new Vector2(1000f, size * 1.4f));
        return label;
    }

    /// <summary>A caption low on the screen that tells what to do.</summary>
    public static Text Hint(Transform canvas, string text)
    {
        var hint = UiFactory.CreateText("Hint", canvas, text, 64f, Ink);
        hint.OutlineColor = Outline;
        hint.OutlineWidth = 5f;
        hint.RaycastTarget = false;
        hint.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, 260f), new Vector2(1000f, 100f));
        return hint;
    }

    /// <summary>
    /// An end panel, hidden: a dimmed field, a title, a detail line and a button named after its
    /// label that reloads the scene (which builds the level the saved number points at).
    /// </summary>
    public static GameObject EndPanel(Transform canvas, string name, string title, Color titleColor, string buttonLabel)
    {
        var panel = UiFactory.CreateElement(name, canvas).Stretch();
        panel.GameObject.AddComponent(new Image { Color = ShippedScreens.Overlay });
        var message = UiFactory.CreateText("Message", panel.Transform, title, 120f, titleColor);
        message.OutlineColor = Outline;
        message.OutlineWidth = 8f;
        message.Wrap = false;
        message.RectTransform.Place(new Vector2(0.5f, 0.62f), Vector2.Zero, new Vector2(1060f, 200f));
        var detail = UiFactory.CreateText("Detail", panel.Transform, "", 64f, Ink);
        detail.OutlineColor = Outline;
        detail.OutlineWidth = 5f;
        detail.Wrap = false;
        detail.RectTransform.Place(new Vector2(0.5f, 0.52f), Vector2.Zero, new Vector2(1000f, 110f));
        var button = UiFactory.CreateButton(buttonLabel, panel.Transform, buttonLabel, new Vector2(520f, 170f));
        button.RectTransform.Place(new Vector2(0.5f, 0.36f), Vector2.Zero, new Vector2(520f, 170f));
        if (button.TargetGraphic is Image face) { face.Color = ShippedScreens.ButtonGreen; face.Sprite = Sprite.RoundedRect(48f); }
        var label = button.Transform.Find("Label")!.GetComponent<Text>()!;
        label.FontSize = 72f;
        label.Color = Color.White;
        button.GameObject.AddComponent<OnButtonClickLoadScene>();
        panel.GameObject.SetActive(false);
        return panel.GameObject;
    }

    /// <summary>Shows an end panel with its detail line.</summary>
    public static void Show(GameObject panel, string detail)
    {
        panel.Transform.Find("Detail")!.GetComponent<Text>()!.Content = detail;
        panel.SetActive(true);
    }

    /// <summary>Hides the host's own game screens, which stay up when the player comes from the tree game.</summary>
    public static void HideHostScreens()
    {
        var screens = TolvanSDK.Instance?.GetManager<UIManager>();
        if (screens is null) return;
        screens.HideCanvasScreen(Bindings.GameCanvasScreenTypes.GameScreen);
        screens.HideCanvasScreen(Bindings.GameCanvasScreenTypes.GameOverSuccessScreen);
        screens.HideCanvasScreen(Bindings.GameCanvasScreenTypes.GameOverFailScreen);
        screens.HideCanvasScreen(Bindings.GameCanvasScreenTypes.StartScreen);
    }
}
