using System.Numerics;
using Taproot.Engine;

namespace Tolvan.Tech;

/// <summary>
/// Builds the widgets in code with their usual children (scenes have no editor): level labels,
/// the success cheer, the start panel, the tutorial hand and a turning decoration. Sizes are in
/// canvas units; place the result through its <see cref="RectTransform"/>.
/// </summary>
public static class WidgetFactory
{
    public static readonly Color LabelColor = Color.White;
    public static readonly Color OutlineColor = new(0.1f, 0.08f, 0.06f);
    public static readonly Color CheerColor = new(1f, 0.84f, 0.2f);

    /// <summary>"Level N", shown on the given screens.</summary>
    public static LevelNumberUI CreateLevelLabel(Transform parent, float fontSize = 72f, params Bindings.GameCanvasScreenTypes[] screens)
    {
        var rt = UiFactory.CreateElement("LevelLabel", parent);
        rt.SizeDelta = new Vector2(600f, fontSize * 1.4f);
        var text = Label(rt.Transform, "Level", fontSize, LabelColor);
        var ui = (LevelNumberUI)rt.GameObject.AddComponent(new LevelNumberUI { m_LevelTM = text });
        ui.m_ApplicableCanvasScreens.AddRange(screens);
        return ui;
    }

    /// <summary>The success cheer, shown on the given screens.</summary>
    public static SuccessMessageUI CreateSuccessMessage(Transform parent, float fontSize = 120f, params Bindings.GameCanvasScreenTypes[] screens)
    {
        var rt = UiFactory.CreateElement("SuccessMessage", parent);
        rt.SizeDelta = new Vector2(1000f, fontSize * 1.4f);
        var text = Label(rt.Transform, SuccessMessageUI.FirstLevelsMessage, fontSize, CheerColor);
        var ui = (SuccessMessageUI)rt.GameObject.AddComponent(new SuccessMessageUI { m_MessageTM = text });
        ui.m_ApplicableCanvasScreens.AddRange(screens);
        return ui;
    }

    /// <summary>The start screen's panel with a "StartButton" that switches to the game screen.</summary>
    public static GameStartPanelUI CreateStartPanel(Transform parent, string buttonText = "PLAY")
    {
        var rt = UiFactory.CreateElement("GameStartPanel", parent).Stretch();
        var panel = new GameStartPanelUI();
        panel.m_ApplicableCanvasScreens.Add(Bindings.GameCanvasScreenTypes.StartScreen);
        rt.GameObject.AddComponent(panel);
        var button = UiFactory.CreateButton("StartButton", rt.Transform, buttonText, new Vector2(520f, 180f), panel.HandleBtnClick);
        button.RectTransform.Place(new Vector2(0.5f, 0.25f), Vector2.Zero, new Vector2(520f, 180f));
        return panel;
    }

    /// <summary>A pulsing hand with a caption, shown until the first press on the game world.</summary>
    public static FirstTouchHint CreateTutorialHand(Transform parent, string caption = "HOLD TO GROW")
    {
        var root = UiFactory.CreateElement("TutorialHand", parent).Stretch();
        var hint = UiFactory.CreateElement("Hint", root.Transform);
        hint.Place(new Vector2(0.5f, 0.3f), Vector2.Zero, new Vector2(400f, 420f));
        var hand = UiFactory.CreateImage("Hand", hint.Transform, Color.White, GameIcons.Hand);
        hand.RaycastTarget = false;
        hand.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, 0f), new Vector2(240f, 240f));
        hand.GameObject.AddComponent(new Pulse { scaleUpTo = new Vector2(1.15f), scaleUpTime = 0.45f, scaleDownTo = new Vector2(1f), scaleDownTime = 0.45f });
        var text = Label(hint.Transform, caption, 64f, LabelColor);
        text.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, 60f), new Vector2(800f, 100f));
        return (FirstTouchHint)root.GameObject.AddComponent(new FirstTouchHint { m_Hint = hint.GameObject });
    }

    /// <summary>A star that turns slowly behind a message, in real time.</summary>
    public static RotateTransform CreateTurningStar(Transform parent, float size = 700f, Color? color = null)
    {
        var star = UiFactory.CreateImage("TurningStar", parent, color ?? new Color(1f, 0.95f, 0.6f, 0.35f), GameIcons.Star);
        star.RaycastTarget = false;
        star.RectTransform.SizeDelta = new Vector2(size);
        return star.GameObject.AddComponent<RotateTransform>();
    }

    private static Text Label(Transform parent, string value, float fontSize, Color color)
    {
        var text = UiFactory.CreateText("Text", parent, value, fontSize, color);
        text.RaycastTarget = false;
        text.OutlineColor = OutlineColor;
        text.OutlineWidth = fontSize / 16f;
        text.Wrap = false;
        text.RectTransform.Stretch();
        return text;
    }
}
