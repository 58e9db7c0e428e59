using System.Numerics;
using Taproot.Engine;
using Taproot.Game.Content.Scenes;

namespace Taproot.Game.Content.Upgrades;

/// <summary>The upgrade panels' shared look: the popup frame, captions and bars.</summary>
public static class UpgradePanelLook
{
    public static readonly Color Dim = new(0f, 0f, 0f, 0.55f);
    public static readonly Color Sheet = Color.FromHex("#FFF8E7");
    public static readonly Color RowColor = Color.FromHex("#F1E4C3");
    public static readonly Color BarBack = Color.FromHex("#D9C9A3");
    public static readonly Color BarFill = Color.FromHex("#6DBE45");
    public static readonly Color PageBarFill = Color.FromHex("#F2C230");
    public static readonly Color AdColor = Color.FromHex("#8E5CC9");
    public static readonly Color MaxColor = Color.FromHex("#A0A0A8");
    public static readonly Color Ink = DemoWidgets.Ink;

    /// <summary>
    /// A popup: a dimmed backdrop over the screen and a sheet of <paramref name="sheetSize"/> with a
    /// title and a close button named <paramref name="closeName"/>. Returns the popup root (hidden)
    /// and the sheet to fill.
    /// </summary>
    public static (GameObject Popup, RectTransform Sheet) Popup(string name, Transform canvas, string title, Vector2 sheetSize,
        string closeName, Action onClose)
    {
        var root = UiFactory.CreateImage(name, canvas, Dim);
        root.RectTransform.Stretch();
        var sheet = UiFactory.CreateImage("Sheet", root.Transform, Sheet, Sprite.RoundedRect(48f));
        sheet.RectTransform.Place(new Vector2(0.5f), new Vector2(0f, -60f), sheetSize);
        var caption = Text("Title", sheet.Transform, title, 76f);
        caption.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -80f), new Vector2(sheetSize.X - 240f, 110f));
        var close = DemoWidgets.Button(closeName, sheet.Transform, "X", new Vector2(1f, 1f), new Vector2(-80f, -80f), new Vector2(110f, 110f),
            Color.FromHex("#E05A47"), onClose, 64f);
        close.GetComponent<Image>()!.Sprite = Sprite.Circle;
        root.GameObject.SetActive(false);
        return (root.GameObject, sheet.RectTransform);
    }

    /// <summary>A dark label that takes no touches.</summary>
    public static Text Text(string name, Transform parent, string text, float size, TextAlign align = TextAlign.Center, Color? color = null)
    {
        var label = UiFactory.CreateText(name, parent, text, size, color ?? Ink);
        label.RaycastTarget = false;
        label.Alignment = align;
        label.Wrap = false;
        return label;
    }

    /// <summary>A horizontal bar: a rounded back and a fill image whose amount shows the progress.</summary>
    public static (RectTransform Back, Image Fill) Bar(string name, Transform parent, Color fill)
    {
        var back = UiFactory.CreateImage(name, parent, BarBack, Sprite.RoundedRect(16f));
        back.RaycastTarget = false;
        var bar = UiFactory.CreateImage("Fill", back.Transform, fill, Sprite.RoundedRect(16f));
        bar.RaycastTarget = false;
        bar.FillMethod = UiFill.Horizontal;
        bar.FillAmount = 0f;
        bar.RectTransform.Stretch(4f);
        return (back.RectTransform, bar);
    }

    /// <summary>A rounded button with a dark label.</summary>
    public static Button Button(string name, Transform parent, string label, Vector2 size, Color color, float fontSize = 48f)
    {
        var button = UiFactory.CreateButton(name, parent, label, size);
        button.GetComponent<Image>()!.Color = color;
        button.GetComponent<Image>()!.Sprite = Sprite.RoundedRect(28f);
        var text = button.Transform.Find("Label")!.GetComponent<Text>()!;
        text.FontSize = fontSize;
        text.Color = Ink;
        Screens.ButtonClickSounds.Bind(button);
        return button;
    }

    /// <summary>A column that lays its children out from the top with <paramref name="spacing"/> between them.</summary>
    public static RectTransform Column(string name, Transform parent, float spacing)
    {
        var column = UiFactory.CreateElement(name, parent);
        var layout = column.GameObject.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = spacing;
        layout.ChildAlignment = UiAlignment.UpperCenter;
        return column;
    }
}
