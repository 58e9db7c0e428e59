namespace Taproot.Engine;

/// <summary>Draws a blend-shape mesh at its object's transform; weights are set through the renderer.</summary>
public sealed class SkinnedMeshRenderer : Renderer
{
    /// <summary>The morphable mesh this renderer drives (give each renderer its own instance).</summary>
    public BlendShapeMesh? sharedMesh;

    public void SetBlendShapeWeight(int index, float weight) => Require().SetWeight(index, weight);
    public float GetBlendShapeWeight(int index) => Require().GetWeight(index);

    private BlendShapeMesh Require() =>
        sharedMesh ?? throw new InvalidOperationException($"'{name}' has no blend-shape mesh.");

    protected internal override bool Collect(RenderFrame frame, in RenderContext context)
    {
        if (sharedMesh is null) return false;
        sharedMesh.Apply();
        return AddMesh(frame, context, sharedMesh.Output, transform.localToWorldMatrix);
    }
}
