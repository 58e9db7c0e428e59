using System.Numerics;
using Taproot.Engine;

namespace Taproot.Game.Content.Scenes;

/// <summary>The buttons and captions the economy demo scenes share, in one look.</summary>
public static class DemoWidgets
{
    public static readonly Color Cream = Color.FromHex("#F4E9C8");
    public static readonly Color Ink = Color.FromHex("#2B1E12");
    public static readonly Color Green = Color.FromHex("#6DBE45");
    public static readonly Color Gold = Color.FromHex("#F2C230");
    public static readonly Color Card = Color.FromHex("#FFF8E7");

    /// <summary>A rounded button placed at an anchor of its parent.</summary>
    public static Button Button(string name, Transform parent, string label, Vector2 anchor, Vector2 position, Vector2 size,
        Color color, Action? onClick = null, float fontSize = 56f)
    {
        var button = UiFactory.CreateButton(name, parent, label, size, onClick);
        button.RectTransform.Place(anchor, position, size);
        button.GetComponent<Image>()!.Color = color;
        var text = button.Transform.Find("Label")!.GetComponent<Text>()!;
        text.FontSize = fontSize;
        text.Color = Ink;
        return button;
    }

    /// <summary>A caption with a dark outline, readable on any sky.</summary>
    public static Text Caption(string name, Transform parent, string text, Vector2 anchor, Vector2 position, Vector2 size, float fontSize, Color? color = null)
    {
        var label = UiFactory.CreateText(name, parent, text, fontSize, color ?? Color.White);
        label.RaycastTarget = false;
        label.OutlineColor = WidgetOutline;
        label.OutlineWidth = fontSize >= 80f ? 6f : 4f;
        label.RectTransform.Place(anchor, position, size);
        return label;
    }

    private static readonly Color WidgetOutline = new(0.1f, 0.08f, 0.06f);

    /// <summary>The camera of a screen-only demo: a soft vertical sky.</summary>
    public static void SkyCamera(World world, Color top, Color bottom)
        => SceneKit.SkyCamera(world, new Vector3(0f, 0f, -10f), top, bottom);
}
