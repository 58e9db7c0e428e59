using Taproot.Engine;

namespace Taproot.Raylib;

/// <summary>Text metrics from the same font the renderer draws with.</summary>
internal sealed class RaylibTextMeasurer(RaylibFont font) : ITextMeasurer
{
    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize) => font.MeasureWidth(text, fontSize);
    public float LineHeight(float fontSize) => fontSize * 1.2f;
}
