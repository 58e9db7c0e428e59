namespace Taproot.Engine;

/// <summary>Font metrics for layout: the same font the renderer draws with.</summary>
public interface ITextMeasurer
{
    /// <summary>Width in pixels of one line of text at the font size (pixels).</summary>
    float MeasureWidth(ReadOnlySpan<char> text, float fontSize);
    /// <summary>Distance between two baselines at the font size.</summary>
    float LineHeight(float fontSize);
}
