namespace Taproot.Engine;

/// <summary>Draws a mesh with a material at its object's transform, tinted per renderer.</summary>
public sealed class MeshRenderer : Behaviour
{
    private Material? _material;

    public Mesh? mesh;

    /// <summary>The shared material; reassigning it keeps this renderer's tint.</summary>
    public Material? sharedMaterial { get => _material; set => _material = value; }

    /// <summary>This renderer's own copy of its material, made on first access.</summary>
    public Material material
    {
        get
        {
            if (_material is null) throw new InvalidOperationException($"'{name}' has no material.");
            if (!_ownsMaterial) { _material = new Material(_material); _ownsMaterial = true; }
            return _material;
        }
        set { _material = value; _ownsMaterial = false; }
    }
    private bool _ownsMaterial;

    /// <summary>Multiplied with the material colour; survives material changes.</summary>
    public Color tint = Color.White;

    protected internal override void OnEnable() => World.GetSystem<RenderSystem>()?.Register(this);
    protected internal override void OnDisable() => World.GetSystem<RenderSystem>()?.Unregister(this);
}
