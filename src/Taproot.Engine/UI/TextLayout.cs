/*
 * Splits a label's text into lines with measured widths and keeps the result until an input
 * changes. Ensure is the caching entry: it compares its arguments with those of the last call,
 * lets BestSize choose the size when best fit is on, then runs Wrap with itself as the target.
 * Wrap cuts the text into paragraphs, WrapParagraph breaks those into lines, and Emit records each
 * line. Passing null as the target only counts and measures, which is how BestSize tries sizes.
 * Lines, Widths, FontSize and LineHeight describe the arguments of the latest Ensure, so call it
 * before reading them.
 */
namespace Taproot.Engine;

/// <summary>
/// The lines of one text label, wrapped by words to a width with the platform's font metrics,
/// optionally at the largest font size that fits the box. Kept until the text, the size
/// settings or the box change, so a steady label costs no allocation.
/// </summary>
internal sealed class TextLayout
{
    /// <summary>
    /// Parallel to Widths: Emit adds to both, so an index means the same line in each.
    /// </summary>
    public readonly List<string> Lines = new();
    public readonly List<float> Widths = new();
    public float FontSize;
    public float LineHeight;

    private bool _valid;
    private string? _text;
    private float _size, _min, _max, _spacing, _width, _height;
    private bool _wrap, _bestFit;
    private ITextMeasurer? _measurer;

    public void Ensure(ITextMeasurer m, string text, float size, bool wrap, bool bestFit, float min, float max, float spacing, float width, float height)
    {
        // Text is compared by reference, which is cheap; an equal string in another instance just
        // wraps again. Height, min and max affect only best fit, so without it their changes keep
        // the cache.
        if (_valid && ReferenceEquals(text, _text) && ReferenceEquals(m, _measurer) && size == _size && wrap == _wrap
            && bestFit == _bestFit && spacing == _spacing && width == _width
            && (!bestFit || (height == _height && min == _min && max == _max)))
            return;
        _valid = true; _text = text; _measurer = m; _size = size; _wrap = wrap; _bestFit = bestFit;
        _min = min; _max = max; _spacing = spacing; _width = width; _height = height;

        float limit = wrap ? MathF.Max(0f, width) : float.PositiveInfinity;
        float resolved = bestFit ? BestSize(m, text, wrap, min, max, spacing, width, height) : size;
        Lines.Clear();
        Widths.Clear();
        Wrap(m, text, resolved, limit, this, out _);
        FontSize = resolved;
        LineHeight = m.LineHeight(resolved) * spacing;
    }

    /// <summary>The largest whole font size in [min, max] whose lines fit the box (min when none does).</summary>
    private static float BestSize(ITextMeasurer m, string text, bool wrap, float min, float max, float spacing, float width, float height)
    {
        int lo = (int)MathF.Ceiling(MathF.Max(1f, min));
        int hi = (int)MathF.Floor(MathF.Max(max, min));
        if (hi < lo) return lo;
        // Binary search, relying on smaller sizes fitting whenever a larger one does. From 10 to
        // 72 the first try is 41; a fit continues with 42–72, a miss with 10–40.
        int best = lo;
        while (lo <= hi)
        {
            int mid = (lo + hi) / 2;
            int lines = Wrap(m, text, mid, wrap ? MathF.Max(0f, width) : float.PositiveInfinity, null, out float widest);
            // With wrapping on only the height decides, so a size that cuts a long word can still
            // fit. The 0.01 absorbs rounding.
            bool fits = lines * m.LineHeight(mid) * spacing <= height + 0.01f && (wrap || widest <= width + 0.01f);
            if (fits) { best = mid; lo = mid + 1; }
            else hi = mid - 1;
        }
        return best;
    }

    /// <summary>Counts the lines of <paramref name="text"/> at a size and width, adding them to <paramref name="into"/> when given.</summary>
    public static int Wrap(ITextMeasurer m, string text, float size, float maxWidth, TextLayout? into, out float widest)
    {
        widest = 0f;
        if (text.Length == 0) return 0;
        int count = 0, i = 0;
        while (true)
        {
            // A trailing break yields an empty last line: "a\n" gives "a" and "".
            int paraEnd = text.IndexOf('\n', i);
            if (paraEnd < 0) paraEnd = text.Length;
            int end = paraEnd > i && text[paraEnd - 1] == '\r' ? paraEnd - 1 : paraEnd;
            count += WrapParagraph(m, text, i, end, size, maxWidth, into, ref widest);
            if (paraEnd >= text.Length) break;
            i = paraEnd + 1;
        }
        return count;
    }

    private static int WrapParagraph(ITextMeasurer m, string text, int start, int end, float size, float maxWidth, TextLayout? into, ref float widest)
    {
        float whole = m.MeasureWidth(text.AsSpan(start, end - start), size);
        // An empty or one-character paragraph takes one line even when too wide, as it cannot be
        // split.
        if (whole <= maxWidth || end - start <= 1)
        {
            Emit(text, start, end, whole, into, ref widest);
            return 1;
        }
        int count = 0, lineStart = start;
        while (lineStart < end)
        {
            int lastFit = -1;
            float lastFitWidth = 0f;
            int j = lineStart;
            while (j < end)
            {
                int k = j;
                while (k < end && text[k] == ' ') k++;
                while (k < end && text[k] != ' ') k++;
                // Measures the whole line so far, not word by word. With characters 1 wide and a
                // limit of 5, "aa bb cc" breaks into "aa bb" and "cc".
                float w = m.MeasureWidth(text.AsSpan(lineStart, k - lineStart), size);
                if (w > maxWidth) break;
                lastFit = k; lastFitWidth = w; j = k;
            }
            if (lastFit < 0)
            {
                // a single word wider than the box: cut it where it stops fitting (at least one character)
                int cut = lineStart + 1;
                float cutWidth = m.MeasureWidth(text.AsSpan(lineStart, 1), size);
                while (cut < end)
                {
                    float w = m.MeasureWidth(text.AsSpan(lineStart, cut + 1 - lineStart), size);
                    if (w > maxWidth) break;
                    cut++; cutWidth = w;
                }
                Emit(text, lineStart, cut, cutWidth, into, ref widest);
                lineStart = cut;
            }
            else
            {
                Emit(text, lineStart, lastFit, lastFitWidth, into, ref widest);
                lineStart = lastFit;
            }
            // Spaces at a break are dropped, so those ending a paragraph never make a line of
            // their own.
            count++;
            while (lineStart < end && text[lineStart] == ' ') lineStart++;
        }
        return count;
    }

    private static void Emit(string text, int start, int end, float width, TextLayout? into, ref float widest)
    {
        // Updated before the null check because counting callers need the width too.
        if (width > widest) widest = width;
        if (into is null) return;
        into.Lines.Add(start == 0 && end == text.Length ? text : text.Substring(start, end - start));
        into.Widths.Add(width);
    }
}
