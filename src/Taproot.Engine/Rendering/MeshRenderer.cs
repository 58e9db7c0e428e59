namespace Taproot.Engine;

/// <summary>Draws a mesh with a material at its object's transform, tinted per renderer.</summary>
public sealed class MeshRenderer : Renderer
{
    private Mesh? _mesh;
    // owned by the mesh: the mesh this renderer is listed on, and its neighbours there
    internal Mesh? UserOf;
    internal MeshRenderer? PrevUser, NextUser;

    /// <summary>The geometry; null or empty draws nothing.</summary>
    public Mesh? Mesh
    {
        get => _mesh;
        set
        {
            if (ReferenceEquals(_mesh, value)) return;
            if (Index is not null) _mesh?.RemoveUser(this);
            _mesh = value;
            if (Index is not null) _mesh?.AddUser(this);
            MeshChanged();
        }
    }

    internal override Mesh? CullingMesh => _mesh;
    internal override bool Indexed => true;

    internal override void JoinIndex(RenderIndex index)
    {
        base.JoinIndex(index);
        _mesh?.AddUser(this);
    }

    internal override void LeaveIndex()
    {
        _mesh?.RemoveUser(this);
        base.LeaveIndex();
    }

    /// <summary>The mesh was swapped or its geometry changed: the culling bounds are worked out again.</summary>
    internal void MeshChanged() => Index?.MarkDirty(this);

    protected internal override bool Collect(RenderFrame frame, in RenderContext context) =>
        AddMesh(frame, context, _mesh, Transform.LocalToWorldMatrix);
}
