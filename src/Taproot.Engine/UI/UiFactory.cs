using System.Numerics;

namespace Taproot.Engine;

/// <summary>
/// Builds ready-made UI objects in code (scenes and templates have no editor): canvases and
/// each widget with its usual children, on the "UI" layer, in the current world. Sizes are in
/// canvas units; position the result through its <see cref="RectTransform"/>.
/// </summary>
public static class UiFactory
{
    public static readonly Color PanelColor = new(1f, 1f, 1f);
    public static readonly Color InkColor = new(0.12f, 0.12f, 0.16f);
    public static readonly Color AccentColor = new(0.27f, 0.62f, 0.32f);

    /// <summary>A screen-space canvas at the scene root (or under <paramref name="parent"/>).</summary>
    public static Canvas CreateCanvas(string name = "Canvas", int sortingOrder = 0, Transform? parent = null)
    {
        var rt = CreateElement(name, parent);
        return (Canvas)rt.gameObject.AddComponent(new Canvas { sortingOrder = sortingOrder });
    }

    /// <summary>A world-space canvas of <paramref name="size"/> units; <paramref name="unitsPerWorldUnit"/> canvas units make one world unit.</summary>
    public static Canvas CreateWorldCanvas(string name, Vector2 size, float unitsPerWorldUnit = 100f, Transform? parent = null)
    {
        var rt = CreateElement(name, parent);
        rt.sizeDelta = size;
        rt.transform.localScale = new Vector3(1f / unitsPerWorldUnit);
        return (Canvas)rt.gameObject.AddComponent(new Canvas { renderMode = CanvasRenderMode.WorldSpace });
    }

    /// <summary>An empty UI object with a rectangle.</summary>
    public static RectTransform CreateElement(string name, Transform? parent)
    {
        var go = new GameObject(name) { layer = UiSystem.UiLayer };
        if (parent is not null) go.transform.SetParent(parent, false);
        return go.AddComponent<RectTransform>();
    }

    public static Image CreateImage(string name, Transform parent, Color color, Sprite? sprite = null)
    {
        var rt = CreateElement(name, parent);
        return (Image)rt.gameObject.AddComponent(new Image { color = color, sprite = sprite });
    }

    public static Text CreateText(string name, Transform parent, string text, float fontSize = 48f, Color? color = null)
    {
        var rt = CreateElement(name, parent);
        var t = (Text)rt.gameObject.AddComponent(new Text { color = color ?? InkColor });
        t.fontSize = fontSize;
        t.text = text;
        return t;
    }

    /// <summary>A rounded button with a centred label child named "Label".</summary>
    public static Button CreateButton(string name, Transform parent, string label, Vector2 size, Action? onClick = null)
    {
        var image = CreateImage(name, parent, PanelColor, Sprite.RoundedRect(24f));
        image.rectTransform.sizeDelta = size;
        var button = image.gameObject.AddComponent<Button>();
        if (onClick is not null) button.onClick.AddListener(onClick);
        var text = CreateText("Label", image.transform, label, MathF.Min(48f, size.Y * 0.45f));
        text.raycastTarget = false;
        text.rectTransform.Stretch(8f);
        return button;
    }

    /// <summary>A square box with a check mark and a label to its right.</summary>
    public static Toggle CreateToggle(string name, Transform parent, string label, bool isOn, float size = 80f)
    {
        var root = CreateElement(name, parent);
        root.sizeDelta = new Vector2(size * 5f, size);
        var box = CreateImage("Background", root.transform, PanelColor, Sprite.RoundedRect(12f));
        box.rectTransform.Place(new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(size, size));
        var check = CreateImage("Checkmark", box.transform, AccentColor, Sprite.FromIcon(UiIcon.Check));
        check.raycastTarget = false;
        check.rectTransform.Stretch(size * 0.12f);
        var text = CreateText("Label", root.transform, label, size * 0.5f);
        text.alignment = TextAlign.Left;
        text.raycastTarget = false;
        text.rectTransform.anchorMin = new Vector2(0f, 0f);
        text.rectTransform.anchorMax = Vector2.One;
        text.rectTransform.offsetMin = new Vector2(size * 1.25f, 0f);
        text.rectTransform.offsetMax = Vector2.Zero;
        var toggle = (Toggle)root.gameObject.AddComponent(new Toggle());
        toggle.targetGraphic = box;
        toggle.graphic = check;
        toggle.SetIsOnWithoutNotify(isOn);
        return toggle;
    }

    /// <summary>A dropdown showing the picked option in a caption child named "Label".</summary>
    public static Dropdown CreateDropdown(string name, Transform parent, IEnumerable<string> options, Vector2 size)
    {
        var image = CreateImage(name, parent, PanelColor, Sprite.RoundedRect(16f));
        image.rectTransform.sizeDelta = size;
        var caption = CreateText("Label", image.transform, "", MathF.Min(44f, size.Y * 0.45f));
        caption.alignment = TextAlign.Left;
        caption.wrap = false;
        caption.raycastTarget = false;
        caption.rectTransform.Stretch(16f);
        caption.rectTransform.offsetMax = new Vector2(-size.Y, -16f);
        var arrow = CreateImage("Arrow", image.transform, InkColor, Sprite.FromIcon(UiIcon.Arrow));
        arrow.raycastTarget = false;
        arrow.rectTransform.Place(new Vector2(1f, 0.5f), new Vector2(-size.Y * 0.2f, 0f), new Vector2(size.Y * 0.5f, size.Y * 0.5f));
        arrow.transform.localEulerAngles = new Vector3(0f, 0f, -90f);
        var dropdown = image.gameObject.AddComponent<Dropdown>();
        dropdown.captionText = caption;
        dropdown.AddOptions(options);
        return dropdown;
    }

    /// <summary>A text box with a "Text" label child and a grey "Placeholder" child.</summary>
    public static InputField CreateInputField(string name, Transform parent, string placeholder, Vector2 size)
    {
        var image = CreateImage(name, parent, PanelColor, Sprite.RoundedRect(12f));
        image.rectTransform.sizeDelta = size;
        float font = MathF.Min(40f, size.Y * 0.45f);
        var hint = CreateText("Placeholder", image.transform, placeholder, font, new Color(0.5f, 0.5f, 0.55f));
        hint.alignment = TextAlign.Left;
        hint.raycastTarget = false;
        hint.rectTransform.Stretch(16f);
        var text = CreateText("Text", image.transform, "", font);
        text.alignment = TextAlign.Left;
        text.raycastTarget = false;
        text.rectTransform.Stretch(16f);
        var field = image.gameObject.AddComponent<InputField>();
        field.textComponent = text;
        field.placeholder = hint;
        return field;
    }

    /// <summary>A round stick of <paramref name="size"/> units with a knob child named "Handle".</summary>
    public static Joystick CreateJoystick(string name, Transform parent, float size = 300f)
    {
        var bg = CreateImage(name, parent, new Color(1f, 1f, 1f, 0.35f), Sprite.Circle);
        bg.rectTransform.sizeDelta = new Vector2(size);
        var knob = CreateImage("Handle", bg.transform, new Color(1f, 1f, 1f, 0.85f), Sprite.Circle);
        knob.raycastTarget = false;
        knob.rectTransform.sizeDelta = new Vector2(size * 0.45f);
        var stick = bg.gameObject.AddComponent<Joystick>();
        stick.handle = knob.rectTransform;
        return stick;
    }

    /// <summary>A vertical scroll view: background, a clipped "Viewport" and a "Content" column that grows with its children.</summary>
    public static ScrollRect CreateScrollView(string name, Transform parent, Vector2 size, out RectTransform content, float spacing = 12f)
    {
        var bg = CreateImage(name, parent, new Color(0.94f, 0.94f, 0.96f), Sprite.RoundedRect(16f));
        bg.rectTransform.sizeDelta = size;
        var viewport = CreateElement("Viewport", bg.transform).Stretch(8f);
        viewport.gameObject.AddComponent<RectMask>();
        content = CreateElement("Content", viewport.transform);
        content.anchorMin = new Vector2(0f, 1f);
        content.anchorMax = Vector2.One;
        content.pivot = new Vector2(0.5f, 1f);
        content.sizeDelta = Vector2.Zero;
        content.anchoredPosition = Vector2.Zero;
        var column = content.gameObject.AddComponent<VerticalLayoutGroup>();
        column.spacing = spacing;
        column.childControlWidth = true;
        column.childForceExpandWidth = true;
        content.gameObject.AddComponent<ContentSizeFitter>().verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        var scroll = bg.gameObject.AddComponent<ScrollRect>();
        scroll.viewport = viewport;
        scroll.content = content;
        scroll.horizontal = false;
        return scroll;
    }
}
