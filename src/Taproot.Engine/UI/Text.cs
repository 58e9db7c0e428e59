namespace Taproot.Engine;

/// <summary>Where the block of lines sits in a text's rectangle.</summary>
public enum VerticalAlign { Top, Middle, Bottom }

/// <summary>
/// A text label: lines wrapped by words to the rectangle's width (explicit line breaks kept),
/// aligned left/centre/right and top/middle/bottom, with an optional outline and best-fit
/// sizing (the largest whole size between <see cref="minFontSize"/> and <see cref="maxFontSize"/>
/// whose lines fit). Sizes are in canvas units. Lines are cached until something changes.
/// </summary>
public sealed class Text : Graphic
{
    private readonly TextLayout _layout = new();
    private string _text = "";
    private float _fontSize = 48f;

    public TextAlign alignment = TextAlign.Center;
    public VerticalAlign verticalAlignment = VerticalAlign.Middle;
    /// <summary>Wraps by words to the width; off keeps each paragraph on one line.</summary>
    public bool wrap = true;
    public bool bestFit;
    public float minFontSize = 10f;
    public float maxFontSize = 72f;
    /// <summary>Multiplies the font's line height.</summary>
    public float lineSpacing = 1f;
    public Color outlineColor = Color.Black;
    /// <summary>Outline thickness in canvas units; 0 draws none.</summary>
    public float outlineWidth;

    /// <summary>Set while an input field edits this label: a blinking caret after the last character.</summary>
    internal bool ShowCaret;

    public string text
    {
        get => _text;
        set
        {
            value ??= "";
            if (string.Equals(_text, value, StringComparison.Ordinal)) return;
            _text = value;
            ContentChanged();
        }
    }

    /// <summary>Font size in canvas units (the start size when best fit is on).</summary>
    public float fontSize
    {
        get => _fontSize;
        set { if (_fontSize != value) { _fontSize = MathF.Max(0f, value); ContentChanged(); } }
    }

    /// <summary>Number of lines at the current rectangle.</summary>
    public int lineCount { get { Lay(rectTransform.rect); return _layout.Lines.Count; } }
    public string GetLine(int index) { Lay(rectTransform.rect); return _layout.Lines[index]; }
    /// <summary>The font size used after best fit.</summary>
    public float resolvedFontSize { get { Lay(rectTransform.rect); return _layout.FontSize; } }

    /// <summary>Width of the widest paragraph on one line, in canvas units.</summary>
    public float preferredWidth
    {
        get { TextLayout.Wrap(Measurer, _text, _fontSize, float.PositiveInfinity, null, out float w); return w; }
    }

    /// <summary>Height of the lines wrapped to the current width.</summary>
    public float preferredHeight => PreferredHeightFor(rectTransform.rect.Width);

    internal float PreferredHeightFor(float width)
    {
        int lines = TextLayout.Wrap(Measurer, _text, _fontSize, wrap ? MathF.Max(0f, width) : float.PositiveInfinity, null, out _);
        return lines * Measurer.LineHeight(_fontSize) * lineSpacing;
    }

    private ITextMeasurer Measurer => World.Platform.Text;

    private void Lay(UiRect box) =>
        _layout.Ensure(Measurer, _text, _fontSize, wrap, bestFit, minFontSize, maxFontSize, lineSpacing, box.Width, box.Height);

    private void ContentChanged()
    {
        if (!Awoken || !IsAlive) return;
        var rt = rectTransform;
        // only labels whose size drives layout need a layout pass; the lines themselves re-wrap on their own
        if (rt.Fitter is not null || rt.Element is not null || rt.ParentRect?.Layout is not null) SetLayoutDirty();
    }

    internal override void Collect(in UiDrawContext ctx, List<UiDraw> output)
    {
        var box = ctx.Geometry.Rect;
        _layout.Ensure(ctx.Measurer, _text, _fontSize, wrap, bestFit, minFontSize, maxFontSize, lineSpacing, box.Width, box.Height);
        var color = DrawColor(ctx);
        if (color.a <= 0f) return;
        int n = _layout.Lines.Count;
        float lh = _layout.LineHeight > 0f ? _layout.LineHeight : ctx.Measurer.LineHeight(_layout.FontSize) * lineSpacing;
        float total = MathF.Max(1, n) * lh;
        float top = verticalAlignment switch
        {
            VerticalAlign.Top => box.YMax,
            VerticalAlign.Bottom => box.Y + total,
            _ => box.Center.Y + total * 0.5f,
        };
        float scale = ctx.Geometry.PixelScale;
        var outline = outlineColor;
        outline.a *= ctx.Alpha;
        for (int i = 0; i < n; i++)
        {
            var d = ctx.NewDraw(UiShape.Text, color);
            ctx.Geometry.Place(new UiRect(box.X, top - (i + 1) * lh, box.Width, lh), ref d);
            d.Text = _layout.Lines[i];
            d.FontSize = _layout.FontSize * scale;
            d.Align = alignment;
            d.OutlineColor = outline;
            d.OutlineWidth = outlineWidth * scale;
            output.Add(d);
        }
        if (ShowCaret && (ctx.Time % 1f) < 0.5f) AddCaret(ctx, output, box, top, lh, n, color);
    }

    private void AddCaret(in UiDrawContext ctx, List<UiDraw> output, UiRect box, float top, float lh, int n, Color color)
    {
        float last = n > 0 ? _layout.Widths[n - 1] : 0f;
        float x = alignment switch
        {
            TextAlign.Left => box.X + last,
            TextAlign.Right => box.XMax,
            _ => box.Center.X + last * 0.5f,
        };
        int line = Math.Max(1, n);
        float w = MathF.Max(2f, _layout.FontSize * 0.06f);
        var d = ctx.NewDraw(UiShape.Rect, color);
        ctx.Geometry.Place(new UiRect(x + w * 0.5f, top - line * lh + lh * 0.1f, w, lh * 0.8f), ref d);
        output.Add(d);
    }
}
