/*
 * Widgets are assembled from a few primitives: CreateElement makes the object and its
 * RectTransform, CreateImage and CreateText add one graphic to it, and the larger methods combine
 * these. A composite widget is built from the outside in: background first, then its child
 * graphics, then the control component, which is finally handed references to those children.
 * Child graphics that merely decorate have RaycastTarget switched off, so the UI ray reports the
 * background and the pointer router climbs from there to the control. No created object is
 * remembered here; the caller owns what is returned.
 */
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
    /// <summary>
    /// Also the fallback for CreateText when no colour is given.
    /// </summary>
    public static readonly Color InkColor = new(0.12f, 0.12f, 0.16f);
    public static readonly Color AccentColor = new(0.27f, 0.62f, 0.32f);

    /// <summary>A screen-space canvas at the scene root (or under <paramref name="parent"/>).</summary>
    public static Canvas CreateCanvas(string name = "Canvas", int sortingOrder = 0, Transform? parent = null)
    {
        // The sorting order is set on the Canvas before it is attached, so code that runs during
        // attachment already sees it.
        var rt = CreateElement(name, parent);
        return (Canvas)rt.GameObject.AddComponent(new Canvas { SortingOrder = sortingOrder });
    }

    /// <summary>A world-space canvas of <paramref name="size"/> units; <paramref name="unitsPerWorldUnit"/> canvas units make one world unit.</summary>
    public static Canvas CreateWorldCanvas(string name, Vector2 size, float unitsPerWorldUnit = 100f, Transform? parent = null)
    {
        var rt = CreateElement(name, parent);
        rt.SizeDelta = size;
        // The scale is the inverse of the density: at 100 units per world unit it is 0.01, so a
        // 200 by 100 canvas under an unscaled parent spans 2 by 1 world units. The density must
        // not be zero, or the scale becomes infinite.
        rt.Transform.LocalScale = new Vector3(1f / unitsPerWorldUnit);
        // WorldSpace is set before attaching because UiSystem.Register resizes a screen-space
        // canvas to the screen, which would replace the idea of a caller-chosen size.
        return (Canvas)rt.GameObject.AddComponent(new Canvas { RenderMode = CanvasRenderMode.WorldSpace });
    }

    /// <summary>An empty UI object with a rectangle.</summary>
    public static RectTransform CreateElement(string name, Transform? parent)
    {
        // The layer is set per object; widget children get it because they too are created through
        // this method.
        var go = new GameObject(name) { Layer = UiSystem.UiLayer };
        if (parent is not null) go.Transform.SetParent(parent, false);
        return go.AddComponent<RectTransform>();
    }

    /// <summary>
    /// The rectangle keeps its default size; callers set SizeDelta, Place or Stretch on the result.
    /// A null sprite is passed on as it is.
    /// </summary>
    public static Image CreateImage(string name, Transform parent, Color color, Sprite? sprite = null)
    {
        var rt = CreateElement(name, parent);
        return (Image)rt.GameObject.AddComponent(new Image { Color = color, Sprite = sprite });
    }

    public static Text CreateText(string name, Transform parent, string text, float fontSize = 48f, Color? color = null)
    {
        var rt = CreateElement(name, parent);
        var t = (Text)rt.GameObject.AddComponent(new Text { Color = color ?? InkColor });
        t.FontSize = fontSize;
        t.Content = text;
        return t;
    }

    /// <summary>A rounded button with a centred label child named "Label".</summary>
    public static Button CreateButton(string name, Transform parent, string label, Vector2 size, Action? onClick = null)
    {
        var image = CreateImage(name, parent, PanelColor, Sprite.RoundedRect(24f));
        image.RectTransform.SizeDelta = size;
        var button = image.GameObject.AddComponent<Button>();
        if (onClick is not null) button.OnClick.AddListener(onClick);
        // The font is 45% of the height, capped at 48: a height of 80 gives 36, while 120 would
        // give 54 and is held at 48.
        var text = CreateText("Label", image.Transform, label, MathF.Min(48f, size.Y * 0.45f));
        text.RaycastTarget = false;
        text.RectTransform.Stretch(8f);
        return button;
    }

    /// <summary>A square box with a check mark and a label to its right.</summary>
    public static Toggle CreateToggle(string name, Transform parent, string label, bool isOn, float size = 80f)
    {
        var root = CreateElement(name, parent);
        // The root is five times as wide as it is high, 400 by 80 by default, to make room for the
        // label. It has no graphic of its own, so presses reach the Toggle by climbing from the
        // box.
        root.SizeDelta = new Vector2(size * 5f, size);
        var box = CreateImage("Background", root.Transform, PanelColor, Sprite.RoundedRect(12f));
        box.RectTransform.Place(new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(size, size));
        var check = CreateImage("Checkmark", box.Transform, AccentColor, Sprite.Check);
        check.RaycastTarget = false;
        // The margin scales with the box: 9.6 units at size 80.
        check.RectTransform.Stretch(size * 0.12f);
        var text = CreateText("Label", root.Transform, label, size * 0.5f);
        text.Alignment = TextAlign.Left;
        text.RaycastTarget = false;
        text.RectTransform.AnchorMin = new Vector2(0f, 0f);
        text.RectTransform.AnchorMax = Vector2.One;
        // With the anchors spanning the root, this starts the label 1.25 box widths from the left
        // edge: at size 80 that is 100, leaving 300 of the 400 units for text.
        text.RectTransform.OffsetMin = new Vector2(size * 1.25f, 0f);
        text.RectTransform.OffsetMax = Vector2.Zero;
        var toggle = (Toggle)root.GameObject.AddComponent(new Toggle());
        toggle.TargetGraphic = box;
        toggle.Graphic = check;
        // The state is set after Graphic is assigned, so the check mark is already wired when the
        // toggle takes its initial value.
        toggle.SetIsOnWithoutNotify(isOn);
        return toggle;
    }

    /// <summary>A dropdown showing the picked option in a caption child named "Label".</summary>
    public static Dropdown CreateDropdown(string name, Transform parent, IEnumerable<string> options, Vector2 size)
    {
        var image = CreateImage(name, parent, PanelColor, Sprite.RoundedRect(16f));
        image.RectTransform.SizeDelta = size;
        var caption = CreateText("Label", image.Transform, "", MathF.Min(44f, size.Y * 0.45f));
        caption.Alignment = TextAlign.Left;
        caption.Wrap = false;
        caption.RaycastTarget = false;
        caption.RectTransform.Stretch(16f);
        // Replaces the upper-right offset left by Stretch: the right side gives up a strip as wide
        // as the dropdown is high, where the arrow sits, and the top keeps its 16 units.
        caption.RectTransform.OffsetMax = new Vector2(-size.Y, -16f);
        var arrow = CreateImage("Arrow", image.Transform, InkColor, Sprite.Arrow);
        arrow.RaycastTarget = false;
        // For a height of 80 the arrow is 40 units square and shifted 16 left from the right
        // edge's middle, within the 80 units the caption leaves free.
        arrow.RectTransform.Place(new Vector2(1f, 0.5f), new Vector2(-size.Y * 0.2f, 0f), new Vector2(size.Y * 0.5f, size.Y * 0.5f));
        arrow.Transform.LocalEulerAngles = new Vector3(0f, 0f, -90f);
        var dropdown = image.GameObject.AddComponent<Dropdown>();
        dropdown.CaptionText = caption;
        // Options come after CaptionText, so the caption is available by the time the dropdown has
        // something to show.
        dropdown.AddOptions(options);
        return dropdown;
    }

    /// <summary>A text box with a "Text" label child and a grey "Placeholder" child.</summary>
    public static InputField CreateInputField(string name, Transform parent, string placeholder, Vector2 size)
    {
        var image = CreateImage(name, parent, PanelColor, Sprite.RoundedRect(12f));
        image.RectTransform.SizeDelta = size;
        // One size for hint and typed text, which also share alignment and margin, so typing
        // starts where the hint stood.
        float font = MathF.Min(40f, size.Y * 0.45f);
        var hint = CreateText("Placeholder", image.Transform, placeholder, font, new Color(0.5f, 0.5f, 0.55f));
        hint.Alignment = TextAlign.Left;
        hint.RaycastTarget = false;
        hint.RectTransform.Stretch(16f);
        var text = CreateText("Text", image.Transform, "", font);
        text.Alignment = TextAlign.Left;
        text.RaycastTarget = false;
        text.RectTransform.Stretch(16f);
        var field = image.GameObject.AddComponent<InputField>();
        field.TextComponent = text;
        field.Placeholder = hint;
        return field;
    }

    /// <summary>A round stick of <paramref name="size"/> units with a knob child named "Handle".</summary>
    public static Joystick CreateJoystick(string name, Transform parent, float size = 300f)
    {
        var bg = CreateImage(name, parent, new Color(1f, 1f, 1f, 0.35f), Sprite.Circle);
        // The single-argument Vector2 fills both axes, keeping the stick round; at 300 the knob
        // below is 135 across.
        bg.RectTransform.SizeDelta = new Vector2(size);
        var knob = CreateImage("Handle", bg.Transform, new Color(1f, 1f, 1f, 0.85f), Sprite.Circle);
        knob.RaycastTarget = false;
        knob.RectTransform.SizeDelta = new Vector2(size * 0.45f);
        var stick = bg.GameObject.AddComponent<Joystick>();
        stick.Handle = knob.RectTransform;
        return stick;
    }

    /// <summary>A vertical scroll view: background, a clipped "Viewport" and a "Content" column that grows with its children.</summary>
    public static ScrollRect CreateScrollView(string name, Transform parent, Vector2 size, out RectTransform content, float spacing = 12f)
    {
        // Rows belong under the returned content, not under the scroll view itself, or they escape
        // both the mask and the column layout.
        var bg = CreateImage(name, parent, new Color(0.94f, 0.94f, 0.96f), Sprite.RoundedRect(16f));
        bg.RectTransform.SizeDelta = size;
        var viewport = CreateElement("Viewport", bg.Transform).Stretch(8f);
        viewport.GameObject.AddComponent<RectMask>();
        content = CreateElement("Content", viewport.Transform);
        // Anchored across the viewport's top edge with the pivot also at the top: a zero
        // SizeDelta.X means full viewport width, and added height extends downwards while the
        // first row stays in place.
        content.AnchorMin = new Vector2(0f, 1f);
        content.AnchorMax = Vector2.One;
        content.Pivot = new Vector2(0.5f, 1f);
        content.SizeDelta = Vector2.Zero;
        content.AnchoredPosition = Vector2.Zero;
        var column = content.GameObject.AddComponent<VerticalLayoutGroup>();
        column.Spacing = spacing;
        column.ChildControlWidth = true;
        column.ChildForceExpandWidth = true;
        // The fitter turns the column's preferred height into the content's real height, which is
        // what gives the scroll view a distance to scroll.
        content.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = ContentSizeFitter.FitMode.PreferredSize;
        var scroll = bg.GameObject.AddComponent<ScrollRect>();
        scroll.Viewport = viewport;
        scroll.Content = content;
        scroll.Horizontal = false;
        return scroll;
    }
}
