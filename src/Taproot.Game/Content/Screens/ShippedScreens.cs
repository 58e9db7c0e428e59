using System.Numerics;
using Taproot.Engine;
using Taproot.Game.Content.Scenes;
using Tolvan.Tech;

namespace Taproot.Game.Content.Screens;

/// <summary>
/// The screens under the screen manager's canvas (they live with the host): the in-game screen,
/// the success screen with its NEXT button and the fail screen with its retry button.
/// </summary>
public static class ShippedScreens
{
    public static readonly Color Overlay = new(0.05f, 0.09f, 0.06f, 0.55f);
    public static readonly Color ButtonGreen = Color.FromHex("#4CAF50");
    public static readonly Color Cream = Color.FromHex("#FFF6DC");

    /// <summary>The screen manager's catalogue template with the shipped screens; the game scene (build 1) opens on the game screen.</summary>
    public static Template ManagerTemplate() => UIManagerTemplate.Create(
        Build,
        [UIManagerTemplate.Default(1, Bindings.GameCanvasScreenTypes.GameScreen)]);

    public static void Build(Transform canvas)
    {
        var gameScreen = UIManagerTemplate.Panel(canvas, "GameScreen", Bindings.GameCanvasScreenTypes.GameScreen);
        TreeGame.RootPhaseHud.BuildDepthReadout(gameScreen.Transform);
        // the level label sits in the top bar, between the settings gear and the coins, off the play field
        var level = WidgetFactory.CreateLevelLabel(gameScreen.Transform, 64f, Bindings.GameCanvasScreenTypes.GameScreen);
        level.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 1f), new Vector2(0f, -85f), new Vector2(520f, 90f));
        WidgetFactory.CreateTutorialHand(gameScreen.Transform);
        SettingsPanel.Build(gameScreen.Transform);
        BuildEnd(canvas, "GameOverSuccessScreen", Bindings.GameCanvasScreenTypes.GameOverSuccessScreen, "Level complete!", "NEXT");
        BuildEnd(canvas, "GameOverFailScreen", Bindings.GameCanvasScreenTypes.GameOverFailScreen, "Out of energy", "RETRY");
        ButtonClickSounds.BindAll(canvas);
    }

    private static void BuildEnd(Transform canvas, string name, Bindings.GameCanvasScreenTypes type, string message, string buttonLabel)
    {
        var panel = UIManagerTemplate.Panel(canvas, name, type);
        var dim = panel.GameObject.AddComponent<Image>();
        dim.Color = Overlay;
        if (type == Bindings.GameCanvasScreenTypes.GameOverSuccessScreen)
            WidgetFactory.CreateSuccessMessage(panel.Transform, 120f, type);
        else
        {
            var title = UiFactory.CreateText("Message", panel.Transform, message, 110f, Cream);
            title.OutlineWidth = 6f;
            title.RectTransform.Place(new Vector2(0.5f, 0.62f), Vector2.Zero, new Vector2(1000f, 200f));
        }
        var next = UiFactory.CreateButton(buttonLabel, panel.Transform, buttonLabel, new Vector2(520f, 170f));
        next.RectTransform.Place(new Vector2(0.5f, 0.36f), Vector2.Zero, new Vector2(520f, 170f));
        if (next.TargetGraphic is Image face) { face.Color = ButtonGreen; face.Sprite = Sprite.RoundedRect(48f); }
        // reloading the game scene builds the level the saved number points at; the loading
        // panel covers the switch and the save is committed before it (a switch by build index)
        next.OnClick.AddListener(SceneSwitch.ReloadActive);
    }
}
