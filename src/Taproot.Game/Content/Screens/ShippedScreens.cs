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
        var level = WidgetFactory.CreateLevelLabel(gameScreen.Transform, 60f, Bindings.GameCanvasScreenTypes.GameScreen);
        level.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 1f), new Vector2(0f, -85f), new Vector2(320f, 90f));
        var hand = WidgetFactory.CreateTutorialHand(gameScreen.Transform);
        // above the upgrade cards in every window shape (a fraction of the height lands on them in landscape)
        hand.m_Hint?.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0f), new Vector2(0f, TreeGame.RootPhaseHud.BottomReserved), new Vector2(560f, 420f));
        TreeGame.SteerHint.Build(gameScreen.Transform);
        TreeGame.TreeTapHint.Build(gameScreen.Transform);
        SettingsPanel.Build(gameScreen.Transform);
        BuildEnd(canvas, "GameOverSuccessScreen", Bindings.GameCanvasScreenTypes.GameOverSuccessScreen, "Level complete!", "NEXT");
        BuildEnd(canvas, "GameOverFailScreen", Bindings.GameCanvasScreenTypes.GameOverFailScreen, "Out of energy", "RETRY");
        ButtonClickSounds.BindAll(canvas);
        // the screen canvas lives with the host for the whole run, in every scene
        canvas.GameObject.AddComponent<QuitOnEscape>();
        canvas.GameObject.AddComponent<PortraitCanvasFit>();
    }

    /// <summary>Size of the end screens' button: big enough to hit with a thumb without looking.</summary>
    public static readonly Vector2 EndButtonSize = new(640f, 220f);

    // the message, the figures and the button sit in one column around the screen's middle, so a
    // short landscape window (about 1170 units high) shows them all without overlap
    private static void BuildEnd(Transform canvas, string name, Bindings.GameCanvasScreenTypes type, string message, string buttonLabel)
    {
        var panel = UIManagerTemplate.Panel(canvas, name, type);
        var dim = panel.GameObject.AddComponent<Image>();
        dim.Color = Overlay;
        bool success = type == Bindings.GameCanvasScreenTypes.GameOverSuccessScreen;
        if (success)
        {
            var cheer = WidgetFactory.CreateSuccessMessage(panel.Transform, 120f, type);
            cheer.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, 400f), new Vector2(1000f, 168f));
            BuildSummary(panel.Transform);
        }
        else
        {
            var title = UiFactory.CreateText("Message", panel.Transform, message, 110f, Cream);
            title.OutlineWidth = 6f;
            title.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, 260f), new Vector2(1000f, 200f));
        }
        var next = UiFactory.CreateButton(buttonLabel, panel.Transform, buttonLabel, EndButtonSize);
        next.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, success ? -330f : -120f), EndButtonSize);
        if (next.TargetGraphic is Image face) { face.Color = ButtonGreen; face.Sprite = Sprite.RoundedRect(60f); }
        var label = next.GetComponentInChildren<Text>();
        if (label is not null)
        {
            label.FontSize = 96f;
            label.Color = Color.White;
            label.OutlineColor = Color.FromHex("#1E5E22");
            label.OutlineWidth = 6f;
        }
        // reloading the game scene builds the level the saved number points at; the loading
        // panel covers the switch and the save is committed before it (a switch by build index)
        next.OnClick.AddListener(SceneSwitch.ReloadActive);
    }

    // three rows on a dark card: depth, leaves, coins of the level just played
    private static void BuildSummary(Transform panel)
    {
        var card = UiFactory.CreateImage("LevelSummary", panel, new Color(0.08f, 0.06f, 0.04f, 0.72f), Sprite.RoundedRect(40f));
        card.RaycastTarget = false;
        card.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, 60f), new Vector2(760f, 400f));
        var summary = card.GameObject.AddComponent<LevelSummary>();
        summary.depth = Row(card.Transform, "Depth", 0);
        summary.leaves = Row(card.Transform, "Leaves", 1);
        summary.coins = Row(card.Transform, "Coins", 2);
    }

    private static Text Row(Transform card, string caption, int row)
    {
        float y = 120f - row * 120f;
        var label = UiFactory.CreateText("Summary" + caption + "Label", card, caption, 64f, Cream);
        label.RaycastTarget = false;
        label.Alignment = TextAlign.Left;
        label.Wrap = false;
        label.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(-150f, y), new Vector2(360f, 100f));
        var value = UiFactory.CreateText("Summary" + caption, card, "-", 72f, WidgetFactory.CheerColor);
        value.RaycastTarget = false;
        value.Alignment = TextAlign.Right;
        value.Wrap = false;
        value.OutlineColor = WidgetFactory.OutlineColor;
        value.OutlineWidth = 5f;
        value.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(170f, y), new Vector2(340f, 100f));
        return value;
    }
}
