namespace Taproot.Engine;

/// <summary>A tube along a spline whose thickness is <see cref="Size"/> × each point's size.</summary>
public sealed class TubeGenerator : SplineMeshBase
{
    /// <summary>Base thickness (diameter) multiplied by the points' sizes.</summary>
    public float Size = 1f;

    public TubeGenerator() : base("Tube", TubeCap.None) { }

    protected override float SizeValue => Size;
    protected override float RadiusAt(float sampleSize) => 0.5f * Size * sampleSize;
}
