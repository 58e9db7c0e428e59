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

/// <summary>
/// The kinds of screen-space primitives the UI asks for. Rings are arcs between two radii;
/// triangles and lines go through points; drawings (icons) arrive as these primitives.
/// </summary>
public enum UiShape { Rect, RoundedRect, Circle, Text, Texture, Ring, Triangle, Line }

/// <summary>How a shape is partly filled (progress bars, radial timers).</summary>
public enum UiFill { None, Horizontal, Vertical, Radial360 }

public enum TextAlign { Left, Center, Right }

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
    public Texture? Texture;
    /// <summary>Triangle: its corners; line: from <see cref="P0"/> to <see cref="P1"/> (pixels, bottom-left origin, already turned).</summary>
    public Vector2 P0, P1, P2;
    /// <summary>Line: the stroke; ring: its width; rounded rectangle: when above 0, only an outline this wide.</summary>
    public float Thickness;
    /// <summary>Ring: the arc, degrees counter-clockwise from +x (0 to 360 is whole).</summary>
    public float ArcFrom, ArcTo;
    /// <summary>The drawing this primitive is a part of (an icon), for recordings and tests; null otherwise.</summary>
    public Sprite? Sprite;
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
