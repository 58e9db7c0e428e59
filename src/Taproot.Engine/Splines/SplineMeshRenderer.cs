namespace Taproot.Engine;

/// <summary>A tube along a spline with one thickness, <see cref="size"/>, for its whole length (round ends by default).</summary>
public sealed class SplineMeshRenderer : SplineMeshBase
{
    /// <summary>Thickness (diameter) of the whole tube.</summary>
    public float size = 1f;

    public SplineMeshRenderer() : base("SplineMesh", TubeCap.Round) { }

    protected override float SizeValue => size;
    protected override float RadiusAt(in SplineSample sample) => 0.5f * size;
}
