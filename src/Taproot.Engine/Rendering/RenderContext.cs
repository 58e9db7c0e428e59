using System.Numerics;

namespace Taproot.Engine;

/// <summary>
/// What renderers need while collecting a frame: the camera's final pose and lens (after the
/// brain and shake), the frame size and time, and a view test for culling.
/// </summary>
public readonly struct RenderContext
{
    private readonly Quaternion _inverseRotation;
    private readonly float _tanY, _tanX, _secX, _secY;

    public RenderContext(bool hasCamera, in CameraView view, int width, int height, float time, int cullingMask)
    {
        HasCamera = hasCamera;
        View = view;
        Width = width;
        Height = height;
        Time = time;
        CullingMask = cullingMask;
        Aspect = height == 0 ? 1f : width / (float)height;
        _inverseRotation = Quaternion.Inverse(view.Rotation);
        CameraForward = Vector3.Transform(Vector3.UnitZ, view.Rotation);
        CameraUp = Vector3.Transform(Vector3.UnitY, view.Rotation);
        CameraRight = Vector3.Transform(Vector3.UnitX, view.Rotation);
        if (view.Orthographic)
        {
            _tanY = view.OrthographicSize;
            _tanX = view.OrthographicSize * Aspect;
            _secX = _secY = 1f;
        }
        else
        {
            _tanY = MathF.Tan(view.FieldOfView * 0.5f * Calc.Deg2Rad);
            _tanX = _tanY * Aspect;
            _secX = MathF.Sqrt(1f + _tanX * _tanX);
            _secY = MathF.Sqrt(1f + _tanY * _tanY);
        }
    }

    public bool HasCamera { get; }
    public CameraView View { get; }
    public int Width { get; }
    public int Height { get; }
    public float Aspect { get; }
    /// <summary>Scaled game time of the frame.</summary>
    public float Time { get; }
    /// <summary>Layers the camera draws (bit per layer).</summary>
    public int CullingMask { get; }
    public Vector3 CameraPosition => View.Position;
    public Vector3 CameraForward { get; }
    public Vector3 CameraUp { get; }
    public Vector3 CameraRight { get; }

    /// <summary>Direction from a world point toward the viewer (constant for orthographic views).</summary>
    public Vector3 ToViewer(Vector3 point)
    {
        if (View.Orthographic) return -CameraForward;
        var d = View.Position - point;
        float len = d.Length();
        return len > 1e-6f ? d / len : -CameraForward;
    }

    /// <summary>Whether a layer is drawn by the camera.</summary>
    public bool DrawsLayer(int layer) => (CullingMask & (1 << (layer & 31))) != 0;

    /// <summary>False only when the sphere lies wholly outside the view volume (no camera: always true).</summary>
    public bool IsVisible(Vector3 center, float radius)
    {
        if (!HasCamera) return true;
        var p = Vector3.Transform(center - View.Position, _inverseRotation);
        if (p.Z + radius < View.Near || p.Z - radius > View.Far) return false;
        if (View.Orthographic)
            return MathF.Abs(p.X) <= _tanX + radius && MathF.Abs(p.Y) <= _tanY + radius;
        // distance to each side plane through the eye, normalised by the plane normal's length
        if ((p.X - _tanX * p.Z) / _secX > radius) return false;
        if ((-p.X - _tanX * p.Z) / _secX > radius) return false;
        if ((p.Y - _tanY * p.Z) / _secY > radius) return false;
        if ((-p.Y - _tanY * p.Z) / _secY > radius) return false;
        return true;
    }

    /// <summary>Culls a mesh's local bounds placed by a world matrix (tested as their bounding sphere).</summary>
    public bool IsVisible(Vector3 localMin, Vector3 localMax, in Matrix4x4 world)
    {
        BoundingSphere(localMin, localMax, world, out var center, out float radius);
        return IsVisible(center, radius);
    }

    /// <summary>The world-space sphere around local bounds placed by a world matrix.</summary>
    public static void BoundingSphere(Vector3 localMin, Vector3 localMax, in Matrix4x4 world, out Vector3 center, out float radius)
    {
        center = Vector3.Transform((localMin + localMax) * 0.5f, world);
        float sx = new Vector3(world.M11, world.M12, world.M13).Length();
        float sy = new Vector3(world.M21, world.M22, world.M23).Length();
        float sz = new Vector3(world.M31, world.M32, world.M33).Length();
        radius = ((localMax - localMin) * 0.5f).Length() * MathF.Max(sx, MathF.Max(sy, sz));
    }
}
