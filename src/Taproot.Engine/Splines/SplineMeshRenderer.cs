namespace Taproot.Engine;

/// <summary>A tube along a spline with one thickness, <see cref="Size"/>, for its whole length (round ends by default).</summary>
public sealed class SplineMeshRenderer : SplineMeshBase
{
    /// <summary>Thickness (diameter) of the whole tube.</summary>
    public float Size = 1f;

    public SplineMeshRenderer() : base("SplineMesh", TubeCap.Round) { }

    protected override float SizeValue => Size;
    protected override float RadiusAt(float sampleSize) => 0.5f * Size;
}
