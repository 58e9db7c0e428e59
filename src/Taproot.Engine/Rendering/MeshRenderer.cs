namespace Taproot.Engine;

/// <summary>Draws a mesh with a material at its object's transform, tinted per renderer.</summary>
public sealed class MeshRenderer : Renderer
{
    private Mesh? _mesh;

    /// <summary>The geometry; null or empty draws nothing.</summary>
    public Mesh? Mesh
    {
        get => _mesh;
        set
        {
            if (ReferenceEquals(_mesh, value)) return;
            if (Index is not null) _mesh?.Users.Remove(this);
            _mesh = value;
            if (Index is not null) _mesh?.Users.Add(this);
            MeshChanged();
        }
    }

    internal override Mesh? CullingMesh => _mesh;
    internal override bool Indexed => true;

    internal override void JoinIndex(RenderIndex index)
    {
        base.JoinIndex(index);
        _mesh?.Users.Add(this);
    }

    internal override void LeaveIndex()
    {
        _mesh?.Users.Remove(this);
        base.LeaveIndex();
    }

    /// <summary>The mesh was swapped or its geometry changed: the culling bounds are worked out again.</summary>
    internal void MeshChanged() => Index?.MarkDirty(this);

    protected internal override bool Collect(RenderFrame frame, in RenderContext context) =>
        AddMesh(frame, context, _mesh, Transform.LocalToWorldMatrix);
}
