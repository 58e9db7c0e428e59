using Taproot.Engine;

namespace Tolvan.Tech;

/// <summary>On a camera: draws the whole frame in grayscale while enabled (one full-screen pass of the renderer).</summary>
public class GrayscaleScript : Behaviour
{
    /// <summary>The pass's material, made before the first frame.</summary>
    public Material? _material;
    /// <summary>The pass's shader name.</summary>
    public string _shader = "Grayscale";

    protected override void Start() => _material = new Material(_shader);

    protected override void OnEnable() => SetPass(true);

    protected override void OnDisable() => SetPass(false);

    private void SetPass(bool on)
    {
        var render = World.GetSystem<RenderSystem>();
        if (render is not null) render.Settings.Grayscale = on;
    }
}
