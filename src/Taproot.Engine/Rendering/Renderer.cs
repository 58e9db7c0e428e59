namespace Taproot.Engine;

/// <summary>
/// Base of everything that draws geometry: a material (shared, or this renderer's own copy), a
/// tint kept apart from the material so it survives material changes, and camera culling.
/// Enabled renderers on active objects register with the world's <see cref="RenderSystem"/>.
/// </summary>
public abstract class Renderer : Behaviour
{
    private Material? _material;
    private bool _ownsMaterial;

    /// <summary>The shared material; reassigning it keeps this renderer's tint.</summary>
    public Material? SharedMaterial
    {
        get => _material;
        set { _material = value; _ownsMaterial = false; }
    }

    /// <summary>This renderer's own copy of its material, made on first access.</summary>
    public Material Material
    {
        get
        {
            if (_material is null) throw new InvalidOperationException($"'{Name}' has no material.");
            if (!_ownsMaterial) { _material = new Material(_material); _ownsMaterial = true; }
            return _material;
        }
        set { _material = value; _ownsMaterial = false; }
    }

    /// <summary>Multiplied with the material colour; survives material changes.</summary>
    public Color Tint = Color.White;

    /// <summary>Whether the last collected frame drew this renderer (false when culled or empty).</summary>
    public bool IsVisible { get; internal set; }

    /// <summary>
    /// The one mesh this renderer draws at its transform, when that is all it draws: its world
    /// bounds are then kept between frames and it is culled without collecting. Null collects every frame.
    /// </summary>
    internal virtual Mesh? CullingMesh => null;

    /// <summary>Whether the render index keeps this renderer by its world bounds (else it is asked every frame).</summary>
    internal virtual bool Indexed => false;

    // owned by RenderIndex: where the renderer sits, its world bounds and its registration order
    internal RenderIndex? Index;
    internal int Sequence;
    internal System.Numerics.Vector3 BoundsCenter;
    internal float BoundsRadius;
    internal long Cell;
    /// <summary>Place in the large list; in a cell, the neighbours in the cell's chain instead.</summary>
    internal int CellSlot = -1;
    internal Renderer? CellPrev, CellNext;
    internal bool Placed, DirtyQueued, InVisibleList;
    internal int CountedLayer;

    internal virtual void JoinIndex(RenderIndex index) => Index = index;
    internal virtual void LeaveIndex() => Index = null;

    protected internal sealed override void OnEnable()
    {
        World.GetSystem<RenderSystem>()?.Register(this);
        OnRendererEnable();
    }

    protected internal sealed override void OnDisable()
    {
        World.GetSystem<RenderSystem>()?.Unregister(this);
        IsVisible = false;
        OnRendererDisable();
    }

    /// <summary>Runs when the renderer starts drawing (after it registered).</summary>
    protected virtual void OnRendererEnable() { }
    /// <summary>Runs when the renderer stops drawing.</summary>
    protected virtual void OnRendererDisable() { }

    /// <summary>Appends this renderer's draws to the frame; returns whether anything was drawn.</summary>
    protected internal abstract bool Collect(RenderFrame frame, in RenderContext context);

    /// <summary>Adds one mesh draw with this renderer's material and tint unless the camera cannot see it.</summary>
    protected bool AddMesh(RenderFrame frame, in RenderContext context, Mesh? mesh, in System.Numerics.Matrix4x4 world)
    {
        var mat = _material;
        if (mesh is null || mat is null || mesh.IndexCount == 0) return false;
        if (!context.IsVisible(mesh.BoundsMin, mesh.BoundsMax, world)) return false;
        frame.AddMesh(new MeshDraw { Mesh = mesh, Material = mat, World = world, Tint = Tint });
        return true;
    }
}
