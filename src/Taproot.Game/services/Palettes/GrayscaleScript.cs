using Taproot.Engine;

namespace Tolvan.Tech;

/// <summary>
/// On a camera: draws the whole frame in grayscale while enabled, as one full-screen pass of the
/// renderer with its grayscale shader (the renderer owns the pass and its material).
/// </summary>
public class GrayscaleScript : Behaviour
{
    /// <summary>The pass's shader name.</summary>
    public string _shader = "Grayscale";

    protected override void OnEnable() => SetPass(true);

    protected override void OnDisable() => SetPass(false);

    private void SetPass(bool on)
    {
        var render = World.GetSystem<RenderSystem>();
        if (render is not null) render.Settings.Grayscale = on;
    }
}
