namespace Taproot.Engine;

/// <summary>Draws a mesh with a material at its object's transform, tinted per renderer.</summary>
public sealed class MeshRenderer : Renderer
{
    /// <summary>The geometry; null or empty draws nothing.</summary>
    public Mesh? Mesh;

    internal override Mesh? CullingMesh => Mesh;

    protected internal override bool Collect(RenderFrame frame, in RenderContext context) =>
        AddMesh(frame, context, Mesh, Transform.LocalToWorldMatrix);
}
