using System.Numerics;

namespace Taproot.Engine;

/// <summary>The world's lighting: ambient colour, one directional light, fog, grayscale switch.</summary>
public sealed class RenderSettings
{
    public Color AmbientLight = new(0.45f, 0.45f, 0.5f);
    public Vector3 LightDirection = Vector3.Normalize(new Vector3(-0.4f, -1f, 0.6f));
    public Color LightColor = new(0.75f, 0.72f, 0.68f);
    public bool Fog;
    public Color FogColor = Color.Gray;
    public float FogStartDistance = 20f;
    public float FogEndDistance = 120f;
    /// <summary>Post-process: draw the whole frame in grayscale.</summary>
    public bool Grayscale;

    internal SceneLighting ToLighting() => new()
    {
        Ambient = AmbientLight, LightDirection = LightDirection, LightColor = LightColor,
        Fog = Fog, FogColor = FogColor, FogStart = FogStartDistance, FogEnd = FogEndDistance,
    };
}
