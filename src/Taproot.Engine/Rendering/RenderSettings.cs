using System.Numerics;

namespace Taproot.Engine;

/// <summary>The world's lighting: ambient colour, one directional light, fog, grayscale switch.</summary>
public sealed class RenderSettings
{
    public Color ambientLight = new(0.45f, 0.45f, 0.5f);
    public Vector3 lightDirection = Vector3.Normalize(new Vector3(-0.4f, -1f, 0.6f));
    public Color lightColor = new(0.75f, 0.72f, 0.68f);
    public bool fog;
    public Color fogColor = Color.Gray;
    public float fogStartDistance = 20f;
    public float fogEndDistance = 120f;
    /// <summary>Post-process: draw the whole frame in grayscale.</summary>
    public bool grayscale;

    internal SceneLighting ToLighting() => new()
    {
        Ambient = ambientLight, LightDirection = lightDirection, LightColor = lightColor,
        Fog = fog, FogColor = fogColor, FogStart = fogStartDistance, FogEnd = fogEndDistance,
    };
}
