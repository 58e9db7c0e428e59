using System.Numerics;

namespace Taproot.Engine;

/// <summary>
/// A view into the world: perspective (vertical field of view) or orthographic, looking along
/// its transform's +z. Screen points are pixels from the bottom-left corner.
/// </summary>
public sealed class Camera : Behaviour
{
    public float FieldOfView = 60f;
    public bool Orthographic;
    public float OrthographicSize = 5f;
    public float NearClipPlane = 0.3f;
    public float FarClipPlane = 1000f;
    public Color BackgroundColor = new(0.19f, 0.3f, 0.47f);
    /// <summary>Draw a vertical sky gradient instead of a flat background.</summary>
    public bool SkyGradient;
    public Color SkyTop = new(0.35f, 0.62f, 0.95f);
    public Color SkyBottom = new(0.8f, 0.9f, 1f);
    /// <summary>Among several cameras the highest depth draws.</summary>
    public float Depth;
    /// <summary>Layers this camera draws, one bit per layer (all by default).</summary>
    public int CullingMask = -1;

    /// <summary>The enabled camera tagged "MainCamera" with the highest depth; null when none.</summary>
    public static Camera? Main => World.Current.GetSystem<RenderSystem>()?.MainCamera;

    public int PixelWidth => World.Platform.ScreenWidth;
    public int PixelHeight => World.Platform.ScreenHeight;
    public float Aspect => PixelHeight == 0 ? 1f : PixelWidth / (float)PixelHeight;

    protected internal override void OnEnable() => World.GetSystem<RenderSystem>()?.Register(this);
    protected internal override void OnDisable() => World.GetSystem<RenderSystem>()?.Unregister(this);

    /// <summary>Screen pixel (x, y) and camera-space depth z of a world point.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var local = Transform.InverseTransformPoint(world);
        float sx, sy;
        if (Orthographic)
        {
            sx = local.X / (OrthographicSize * Aspect);
            sy = local.Y / OrthographicSize;
        }
        else
        {
            float t = MathF.Tan(FieldOfView * 0.5f * Calc.Deg2Rad);
            float z = MathF.Abs(local.Z) < 1e-6f ? 1e-6f : local.Z;
            sx = local.X / (z * t * Aspect);
            sy = local.Y / (z * t);
        }
        return new Vector3((sx + 1f) * 0.5f * PixelWidth, (sy + 1f) * 0.5f * PixelHeight, local.Z);
    }

    /// <summary>The ray from the camera through a screen pixel.</summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        float nx = screen.X / PixelWidth * 2f - 1f;
        float ny = screen.Y / PixelHeight * 2f - 1f;
        if (Orthographic)
        {
            var origin = Transform.TransformPoint(new Vector3(nx * OrthographicSize * Aspect, ny * OrthographicSize, 0f));
            return new Ray(origin, Transform.Forward);
        }
        float t = MathF.Tan(FieldOfView * 0.5f * Calc.Deg2Rad);
        var dirLocal = Vector3.Normalize(new Vector3(nx * t * Aspect, ny * t, 1f));
        return new Ray(Transform.Position, Transform.TransformDirection(dirLocal));
    }

    /// <summary>The world point at camera-space depth z under a screen pixel.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var ray = ScreenPointToRay(new Vector2(screen.X, screen.Y));
        if (Orthographic) return ray.Origin + ray.Direction * screen.Z;
        float cos = Vector3.Dot(ray.Direction, Transform.Forward);
        return ray.Origin + ray.Direction * (screen.Z / MathF.Max(cos, 1e-6f));
    }

    internal CameraView View => new()
    {
        Position = Transform.Position,
        Rotation = Transform.Rotation,
        Orthographic = Orthographic,
        FieldOfView = FieldOfView,
        OrthographicSize = OrthographicSize,
        Near = NearClipPlane,
        Far = FarClipPlane,
        Background = BackgroundColor,
        SkyGradient = SkyGradient,
        SkyTop = SkyTop,
        SkyBottom = SkyBottom,
    };
}
