using System.Numerics;

namespace Taproot.Engine;

/// <summary>What the camera sees from where: filled by the camera system each frame.</summary>
public struct CameraView
{
    public Vector3 Position;
    public Quaternion Rotation;
    public bool Orthographic;
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView;
    /// <summary>Half the vertical extent in world units (orthographic).</summary>
    public float OrthographicSize;
    public float Near, Far;
    public Color Background;
    /// <summary>When set the background is a vertical gradient from <see cref="SkyBottom"/> to <see cref="SkyTop"/>.</summary>
    public bool SkyGradient;
    public Color SkyTop, SkyBottom;
}

/// <summary>Scene lighting: one directional light, ambient colour and linear fog.</summary>
public struct SceneLighting
{
    public Color Ambient;
    /// <summary>Direction the light travels (world space).</summary>
    public Vector3 LightDirection;
    public Color LightColor;
    public bool Fog;
    public Color FogColor;
    public float FogStart, FogEnd;

    public static SceneLighting Default => new()
    {
        Ambient = new Color(0.45f, 0.45f, 0.5f),
        LightDirection = Vector3.Normalize(new Vector3(-0.4f, -1f, 0.6f)),
        LightColor = new Color(0.75f, 0.72f, 0.68f),
        Fog = false,
        FogColor = Color.Gray,
        FogStart = 20f, FogEnd = 120f,
    };
}

/// <summary>One mesh to draw.</summary>
public struct MeshDraw
{
    public Mesh Mesh;
    public Material Material;
    public Matrix4x4 World;
    /// <summary>Multiplied with the material colour (per-renderer tint).</summary>
    public Color Tint;
}

/// <summary>A camera-facing quad of a particle.</summary>
public struct ParticleDraw
{
    public Vector3 Position;
    public float Size;
    public float Rotation;
    public Color Color;
}

/// <summary>The kinds of screen-space shapes the UI asks for.</summary>
public enum UiShape { Rect, RoundedRect, Circle, Text, Icon, Texture }

/// <summary>How a shape is partly filled (progress bars, radial timers).</summary>
public enum UiFill { None, Horizontal, Vertical, Radial360 }

public enum TextAlign { Left, Center, Right }

/// <summary>Procedural icons drawn by the renderer.</summary>
public enum UiIcon { None, Coin, Gear, Battery, Hand, Check, Cross, Lock, Star, Arrow, Play, Sound, Vibrate, Plus }

/// <summary>
/// One screen-space draw, in pixels from the bottom-left corner; X/Y is the bottom-left corner
/// of the box. Text is one line, aligned horizontally in the box and centred vertically.
/// </summary>
public struct UiDraw
{
    public UiShape Shape;
    public float X, Y, Width, Height;
    /// <summary>Degrees counter-clockwise around the box centre.</summary>
    public float Rotation;
    public Color Color;
    public float CornerRadius;
    public UiFill Fill;
    public float FillAmount;
    /// <summary>Horizontal: 0 left, 1 right; vertical: 0 bottom, 1 top; radial: 0 bottom, 1 right, 2 top, 3 left.</summary>
    public int FillOrigin;
    public bool FillClockwise;
    public string? Text;
    public float FontSize;
    public TextAlign Align;
    public Color OutlineColor;
    public float OutlineWidth;
    public UiIcon Icon;
    public Texture? Texture;
    /// <summary>When set, drawing is clipped to the clip box (scroll views).</summary>
    public bool Clip;
    public float ClipX, ClipY, ClipWidth, ClipHeight;
}

/// <summary>
/// The draw lists of one frame, reused frame after frame: systems append, the renderer reads.
/// Opaque meshes, then transparent, then particles, then UI in hierarchy order.
/// </summary>
public sealed class RenderFrame
{
    public int Width, Height;
    public bool HasCamera;
    public CameraView Camera;
    public SceneLighting Lighting = SceneLighting.Default;
    public bool Grayscale;
    public readonly List<MeshDraw> Opaque = new(256);
    public readonly List<MeshDraw> Transparent = new(64);
    public readonly List<ParticleDraw> Particles = new(1024);
    public readonly List<UiDraw> Ui = new(256);

    internal void Begin(int width, int height)
    {
        Width = width; Height = height;
        HasCamera = false;
        Camera = default;
        Lighting = SceneLighting.Default;
        Grayscale = false;
        Opaque.Clear(); Transparent.Clear(); Particles.Clear(); Ui.Clear();
    }

    public void AddMesh(in MeshDraw draw)
    {
        if (draw.Material.Transparent || draw.Tint.A < 1f) Transparent.Add(draw);
        else Opaque.Add(draw);
    }
}
