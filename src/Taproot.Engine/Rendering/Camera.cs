using System.Numerics;

namespace Taproot.Engine;

/// <summary>
/// A view into the world: perspective (vertical field of view) or orthographic, looking along
/// its transform's +z. Screen points are pixels from the bottom-left corner.
/// </summary>
public sealed class Camera : Behaviour
{
    public float fieldOfView = 60f;
    public bool orthographic;
    public float orthographicSize = 5f;
    public float nearClipPlane = 0.3f;
    public float farClipPlane = 1000f;
    public Color backgroundColor = new(0.19f, 0.3f, 0.47f);
    /// <summary>Draw a vertical sky gradient instead of a flat background.</summary>
    public bool skyGradient;
    public Color skyTop = new(0.35f, 0.62f, 0.95f);
    public Color skyBottom = new(0.8f, 0.9f, 1f);
    /// <summary>Among several cameras the highest depth draws.</summary>
    public float depth;
    /// <summary>Layers this camera draws, one bit per layer (all by default).</summary>
    public int cullingMask = -1;

    /// <summary>The enabled camera tagged "MainCamera" with the highest depth; null when none.</summary>
    public static Camera? main => World.Current.GetSystem<RenderSystem>()?.MainCamera;

    public int pixelWidth => World.Platform.ScreenWidth;
    public int pixelHeight => World.Platform.ScreenHeight;
    public float aspect => pixelHeight == 0 ? 1f : pixelWidth / (float)pixelHeight;

    protected internal override void OnEnable() => World.GetSystem<RenderSystem>()?.Register(this);
    protected internal override void OnDisable() => World.GetSystem<RenderSystem>()?.Unregister(this);

    /// <summary>Screen pixel (x, y) and camera-space depth z of a world point.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var local = transform.InverseTransformPoint(world);
        float sx, sy;
        if (orthographic)
        {
            sx = local.X / (orthographicSize * aspect);
            sy = local.Y / orthographicSize;
        }
        else
        {
            float t = MathF.Tan(fieldOfView * 0.5f * Calc.Deg2Rad);
            float z = MathF.Abs(local.Z) < 1e-6f ? 1e-6f : local.Z;
            sx = local.X / (z * t * aspect);
            sy = local.Y / (z * t);
        }
        return new Vector3((sx + 1f) * 0.5f * pixelWidth, (sy + 1f) * 0.5f * pixelHeight, local.Z);
    }

    /// <summary>The ray from the camera through a screen pixel.</summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        float nx = screen.X / pixelWidth * 2f - 1f;
        float ny = screen.Y / pixelHeight * 2f - 1f;
        if (orthographic)
        {
            var origin = transform.TransformPoint(new Vector3(nx * orthographicSize * aspect, ny * orthographicSize, 0f));
            return new Ray(origin, transform.forward);
        }
        float t = MathF.Tan(fieldOfView * 0.5f * Calc.Deg2Rad);
        var dirLocal = Vector3.Normalize(new Vector3(nx * t * aspect, ny * t, 1f));
        return new Ray(transform.position, transform.TransformDirection(dirLocal));
    }

    /// <summary>The world point at camera-space depth z under a screen pixel.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var ray = ScreenPointToRay(new Vector2(screen.X, screen.Y));
        if (orthographic) return ray.origin + ray.direction * screen.Z;
        float cos = Vector3.Dot(ray.direction, transform.forward);
        return ray.origin + ray.direction * (screen.Z / MathF.Max(cos, 1e-6f));
    }

    internal CameraView View => new()
    {
        Position = transform.position,
        Rotation = transform.rotation,
        Orthographic = orthographic,
        FieldOfView = fieldOfView,
        OrthographicSize = orthographicSize,
        Near = nearClipPlane,
        Far = farClipPlane,
        Background = backgroundColor,
        SkyGradient = skyGradient,
        SkyTop = skyTop,
        SkyBottom = skyBottom,
    };
}
