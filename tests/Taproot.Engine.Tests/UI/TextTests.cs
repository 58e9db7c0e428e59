/*
 * Checks how a text element breaks into lines, picks a font size, stacks its lines and keeps them
 * between frames. Expected values come from fixed metrics, 0.58 × size per character and 1.2 ×
 * size per line, so they can be worked out by hand. Lines are read both from the element, which
 * needs no frame, and from the draws of the next frame.
 */
using System.Numerics;
using Taproot.Engine;

namespace Taproot.Engine.Tests.UI;

public class TextTests
{
    // the headless font is 0.58 × size per character: at size 10 a 58-unit box holds 10 characters
    [Theory]
    [InlineData("fits", true, new[] { "fits" })]
    [InlineData("hello world", true, new[] { "hello", "world" })]
    [InlineData("a bb ccc dddd", true, new[] { "a bb ccc", "dddd" })]
    [InlineData("abcdefghijklmnop", true, new[] { "abcdefghij", "klmnop" })]         // a word wider than the box is cut
    [InlineData("one\ntwo three four", true, new[] { "one", "two three", "four" })]   // explicit breaks are kept
    [InlineData("end \n\nx", true, new[] { "end ", "", "x" })]
    [InlineData("hello world", false, new[] { "hello world" })]
    [InlineData("", true, new string[0])]
    public void Text_wraps_by_words_to_its_width(string content, bool wrap, string[] lines)
    {
        using var ui = new UiFixture();
        var text = UiFactory.CreateText("t", ui.Root, content, 10f);
        text.Wrap = wrap;
        text.RectTransform.SizeDelta = new Vector2(58, 500);
        // LineCount and GetLine answer before any frame has run. The space at a wrap is dropped,
        // but one before an explicit break stays, as in "end ".
        Assert.Equal(lines, Enumerable.Range(0, text.LineCount).Select(text.GetLine));
        ui.Frames();
        // A blank line still gets its own draw, while empty content gives none.
        Assert.Equal(lines, ui.Drawn.Where(d => d.Shape == UiShape.Text).Select(d => d.Text!));
    }

    [Theory]
    [InlineData("ab", false, 83)]    // one line: the height (1.2 × size ≤ 100) limits before the width (1.16 × size ≤ 100)
    [InlineData("ab cd", true, 41)]  // wraps into two lines: 2.4 × size ≤ 100
    [InlineData("*", true, 10)]      // 80 words fit at no size: the minimum
    public void Best_fit_picks_the_largest_whole_size_that_fits_the_box(string content, bool wrap, float size)
    {
        using var ui = new UiFixture();
        // An attribute argument must be a constant, so the star stands for the built text. At size
        // 10 a line holds 17 characters, or 3 words, and 80 words need 27 lines of 12 units, far
        // over 100.
        if (content == "*") content = string.Join(" ", Enumerable.Repeat("word", 80));
        var text = UiFactory.CreateText("t", ui.Root, content, 30f);
        text.Wrap = wrap;
        text.BestFit = true;
        text.MinFontSize = 10;
        text.MaxFontSize = 200;
        text.RectTransform.SizeDelta = new Vector2(100, 100);
        // For "ab", 83 gives a height of 99.6 and 84 gives 100.8. For "ab cd", two lines at 41
        // need 98.4, while a single line would stop at size 34 because of its width.
        Assert.Equal(size, text.ResolvedFontSize);
    }

    [Theory]
    [InlineData(VerticalAlign.Top, TextAlign.Left, 1100f)]
    [InlineData(VerticalAlign.Middle, TextAlign.Center, 1000f + 36f)]
    [InlineData(VerticalAlign.Bottom, TextAlign.Right, 900f + 72f)]
    public void Lines_stack_from_the_aligned_edge_and_carry_the_horizontal_alignment(VerticalAlign v, TextAlign h, float firstTop)
    {
        using var ui = new UiFixture();
        var text = UiFactory.CreateText("t", ui.Root, "aa\nbb", 30f); // line height 36
        // The box spans y 900 to 1100 and the two lines take 72 units, so the first top is 1100,
        // 1000 + 36 or 900 + 72.
        text.RectTransform.Place(Vector2.Zero, new Vector2(100, 900), new Vector2(400, 200));
        text.Alignment = h;
        text.VerticalAlignment = v;
        ui.Frames();
        var lines = ui.Drawn;
        Assert.Equal(2, lines.Count);
        Assert.Equal(firstTop, lines[0].Y + lines[0].Height, 3);
        // Y is a line's lower edge, so the second line's top must touch it with no gap.
        Assert.Equal(lines[0].Y, lines[1].Y + lines[1].Height, 3);
        // Each draw carries the full box's x and width, not the measured text; the horizontal
        // alignment is passed on for the drawing to apply.
        Assert.All(lines, d => { Assert.Equal(h, d.Align); Assert.Equal(100f, d.X); Assert.Equal(400f, d.Width); Assert.Equal(30f, d.FontSize); });
    }

    [Fact]
    public void Lines_are_kept_until_the_text_or_the_box_changes()
    {
        using var ui = new UiFixture();
        var text = UiFactory.CreateText("t", ui.Root, "hello world", 10f);
        text.RectTransform.SizeDelta = new Vector2(58, 100);
        ui.Frames();
        var first = text.GetLine(0);
        // A new string object with equal characters, so only a comparison by value can see that
        // nothing changed.
        text.Content = new string("hello world".ToCharArray()); // equal text: nothing to redo
        ui.Frames(3);
        // The same string instance shows that the lines were not built again.
        Assert.Same(first, text.GetLine(0));
        // 200 units hold 34 characters, so the 11 now fit on one line, and GetLine must show that
        // before a frame runs.
        text.RectTransform.SizeDelta = new Vector2(200, 100);
        Assert.Equal("hello world", text.GetLine(0));
        text.Content = "bye";
        ui.Frames();
        Assert.Equal("bye", ui.Drawn.Single().Text);
    }
}
