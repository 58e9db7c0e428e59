namespace Taproot.Engine;

/// <summary>Where the block of lines sits in a text's rectangle.</summary>
public enum VerticalAlign { Top, Middle, Bottom }

/// <summary>
/// A text label: lines wrapped by words to the rectangle's width (explicit line breaks kept),
/// aligned left/centre/right and top/middle/bottom, with an optional outline and best-fit
/// sizing (the largest whole size between <see cref="MinFontSize"/> and <see cref="MaxFontSize"/>
/// whose lines fit). Sizes are in canvas units. Lines are cached until something changes.
/// </summary>
public sealed class Text : Graphic
{
    private readonly TextLayout _layout = new();
    private string _text = "";
    private float _fontSize = 48f;

    public TextAlign Alignment = TextAlign.Center;
    public VerticalAlign VerticalAlignment = VerticalAlign.Middle;
    /// <summary>Wraps by words to the width; off keeps each paragraph on one line.</summary>
    public bool Wrap = true;
    public bool BestFit;
    public float MinFontSize = 10f;
    public float MaxFontSize = 72f;
    /// <summary>Multiplies the font's line height.</summary>
    public float LineSpacing = 1f;
    public Color OutlineColor = Color.Black;
    /// <summary>Outline thickness in canvas units; 0 draws none.</summary>
    public float OutlineWidth;

    /// <summary>Set while an input field edits this label: a blinking caret after the last character.</summary>
    internal bool ShowCaret;

    public string Content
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
    public float FontSize
    {
        get => _fontSize;
        set { if (_fontSize != value) { _fontSize = MathF.Max(0f, value); ContentChanged(); } }
    }

    /// <summary>Number of lines at the current rectangle.</summary>
    public int LineCount { get { Lay(RectTransform.Rect); return _layout.Lines.Count; } }
    public string GetLine(int index) { Lay(RectTransform.Rect); return _layout.Lines[index]; }
    /// <summary>The font size used after best fit.</summary>
    public float ResolvedFontSize { get { Lay(RectTransform.Rect); return _layout.FontSize; } }

    /// <summary>Width of the widest paragraph on one line, in canvas units.</summary>
    public float PreferredWidth
    {
        get { TextLayout.Wrap(Measurer, _text, _fontSize, float.PositiveInfinity, null, out float w); return w; }
    }

    /// <summary>Height of the lines wrapped to the current width.</summary>
    public float PreferredHeight => PreferredHeightFor(RectTransform.Rect.Width);

    internal float PreferredHeightFor(float width)
    {
        int lines = TextLayout.Wrap(Measurer, _text, _fontSize, Wrap ? MathF.Max(0f, width) : float.PositiveInfinity, null, out _);
        return lines * Measurer.LineHeight(_fontSize) * LineSpacing;
    }

    private ITextMeasurer Measurer => World.Platform.Text;

    private void Lay(UiRect box) =>
        _layout.Ensure(Measurer, _text, _fontSize, Wrap, BestFit, MinFontSize, MaxFontSize, LineSpacing, box.Width, box.Height);

    private void ContentChanged()
    {
        if (!Awoken || !IsAlive) return;
        var rt = RectTransform;
        // only labels whose size drives layout need a layout pass; the lines themselves re-wrap on their own
        if (rt.Fitter is not null || rt.Element is not null || rt.ParentRect?.Layout is not null) SetLayoutDirty();
    }

    internal override void Collect(in UiDrawContext ctx, List<UiDraw> output)
    {
        var box = ctx.Geometry.Rect;
        _layout.Ensure(ctx.Measurer, _text, _fontSize, Wrap, BestFit, MinFontSize, MaxFontSize, LineSpacing, box.Width, box.Height);
        var color = DrawColor(ctx);
        if (color.A <= 0f) return;
        int n = _layout.Lines.Count;
        float lh = _layout.LineHeight > 0f ? _layout.LineHeight : ctx.Measurer.LineHeight(_layout.FontSize) * LineSpacing;
        float total = MathF.Max(1, n) * lh;
        float top = VerticalAlignment switch
        {
            VerticalAlign.Top => box.YMax,
            VerticalAlign.Bottom => box.Y + total,
            _ => box.Center.Y + total * 0.5f,
        };
        float scale = ctx.Geometry.PixelScale;
        var outline = OutlineColor;
        outline.A *= ctx.Alpha;
        for (int i = 0; i < n; i++)
        {
            var d = ctx.NewDraw(UiShape.Text, color);
            ctx.Geometry.Place(new UiRect(box.X, top - (i + 1) * lh, box.Width, lh), ref d);
            d.Text = _layout.Lines[i];
            d.FontSize = _layout.FontSize * scale;
            d.Align = Alignment;
            d.OutlineColor = outline;
            d.OutlineWidth = OutlineWidth * scale;
            output.Add(d);
        }
        if (ShowCaret && (ctx.Time % 1f) < 0.5f) AddCaret(ctx, output, box, top, lh, n, color);
    }

    private void AddCaret(in UiDrawContext ctx, List<UiDraw> output, UiRect box, float top, float lh, int n, Color color)
    {
        float last = n > 0 ? _layout.Widths[n - 1] : 0f;
        float x = Alignment switch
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
