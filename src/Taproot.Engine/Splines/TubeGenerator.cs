namespace Taproot.Engine;

/// <summary>A tube along a spline whose thickness is <see cref="size"/> × each point's size.</summary>
public sealed class TubeGenerator : SplineMeshBase
{
    /// <summary>Base thickness (diameter) multiplied by the points' sizes.</summary>
    public float size = 1f;

    public TubeGenerator() : base("Tube", TubeCap.None) { }

    protected override float SizeValue => size;
    protected override float RadiusAt(in SplineSample sample) => 0.5f * size * sample.size;
}
