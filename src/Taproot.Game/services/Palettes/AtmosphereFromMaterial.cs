using Taproot.Engine;

namespace Tolvan.Tech;

/// <summary>
/// On the main camera: copies a shared "atmosphere" material into the sky gradient and the fog
/// distances every frame, so palettes (which only change shared materials) recolour the sky and
/// move the fog too. Properties the material does not carry leave their setting alone.
/// </summary>
public class AtmosphereFromMaterial : Behaviour
{
    public const string SkyTopProperty = "_SkyTop";
    public const string SkyBottomProperty = "_SkyBottom";
    public const string FogStartProperty = "_FogStart";
    public const string FogEndProperty = "_FogEnd";

    /// <summary>The shared material palettes write the atmosphere into.</summary>
    public Material? m_Material;

    private Camera? _camera;

    protected override void Awake() => _camera = GetComponent<Camera>();

    protected override void LateUpdate()
    {
        var m = m_Material;
        if (m is null) return;
        if (_camera is not null)
        {
            if (m.HasProperty(SkyTopProperty) && m.HasProperty(SkyBottomProperty))
            {
                _camera.SkyGradient = true;
                _camera.SkyTop = m.GetColor(SkyTopProperty);
                _camera.SkyBottom = m.GetColor(SkyBottomProperty);
                _camera.BackgroundColor = _camera.SkyBottom;
            }
        }
        var render = World.GetSystem<RenderSystem>();
        if (render is null) return;
        if (m.HasProperty(FogStartProperty)) render.Settings.FogStartDistance = m.GetFloat(FogStartProperty);
        if (m.HasProperty(FogEndProperty)) render.Settings.FogEndDistance = m.GetFloat(FogEndProperty);
    }
}
