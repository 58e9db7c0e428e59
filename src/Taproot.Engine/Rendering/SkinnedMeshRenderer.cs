namespace Taproot.Engine;

/// <summary>Draws a blend-shape mesh at its object's transform; weights are set through the renderer.</summary>
public sealed class SkinnedMeshRenderer : Renderer
{
    /// <summary>The morphable mesh this renderer drives (give each renderer its own instance).</summary>
    public BlendShapeMesh? SharedMesh;

    public void SetBlendShapeWeight(int index, float weight) => Require().SetWeight(index, weight);
    public float GetBlendShapeWeight(int index) => Require().GetWeight(index);

    private BlendShapeMesh Require() =>
        SharedMesh ?? throw new InvalidOperationException($"'{Name}' has no blend-shape mesh.");

    protected internal override bool Collect(RenderFrame frame, in RenderContext context)
    {
        if (SharedMesh is null) return false;
        SharedMesh.Apply();
        return AddMesh(frame, context, SharedMesh.Output, Transform.LocalToWorldMatrix);
    }
}
