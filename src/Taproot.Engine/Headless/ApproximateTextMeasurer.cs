namespace Taproot.Engine;

/// <summary>Text metrics without a font: a fixed advance per character, close to a bold sans.</summary>
public sealed class ApproximateTextMeasurer : ITextMeasurer
{
    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize) => text.Length * fontSize * 0.58f;
    public float LineHeight(float fontSize) => fontSize * 1.2f;
}
