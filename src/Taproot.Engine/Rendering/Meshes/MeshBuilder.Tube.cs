using System.Numerics;

namespace Taproot.Engine;

public static partial class MeshBuilder
{
    /// <summary>Most sides a tube may have (the ring's angle table lives on the stack).</summary>
    public const int MaxTubeSides = 256;

    [ThreadStatic] private static TubeMeshWriter? _oneShot;

    /// <summary>
    /// A tube through the given rings with <paramref name="sides"/> faces around, optionally capped.
    /// Fewer than two rings, or fewer than three sides, give an empty mesh. Vertices run start cap,
    /// rings, end cap (so a tube that grows at its end keeps the vertices it had).
    /// </summary>
    public static void Tube(Mesh mesh, ReadOnlySpan<TubeRing> rings, int sides, TubeCap startCap = TubeCap.None, TubeCap endCap = TubeCap.None, bool colors = false)
    {
        var writer = _oneShot ??= new TubeMeshWriter();
        writer.Forget();
        writer.Write(mesh, rings, sides, startCap, endCap, colors);
        writer.Forget();
    }

    /// <summary>A straight capped cylinder between two points.</summary>
    public static void Cylinder(Mesh mesh, Vector3 from, Vector3 to, float radius, int sides = 12, TubeCap caps = TubeCap.Flat)
    {
        var f = to - from;
        if (f.LengthSquared() < 1e-14f) f = Vector3.UnitY;
        var up = AnyPerpendicular(f);
        Span<TubeRing> rings = stackalloc TubeRing[2];
        rings[0] = new TubeRing(from, f, up, radius, Color.White, 0f);
        rings[1] = new TubeRing(to, f, up, radius, Color.White, (to - from).Length());
        Tube(mesh, rings, sides, caps, caps);
    }

    internal static int CapVertices(TubeCap cap, int stride, int capRings) =>
        cap switch { TubeCap.Round => capRings * stride, TubeCap.Flat => 1 + stride, _ => 0 };

    internal static int CapIndices(TubeCap cap, int sides, int capRings) =>
        cap switch { TubeCap.Round => capRings * sides * 6, TubeCap.Flat => sides * 3, _ => 0 };

    // Ring frame: forward, the ring's up made perpendicular (falling back on the previous ring's up so
    // the tube does not twist where up runs along the tube), and right = cross(up, forward).
    internal static void Frame(in TubeRing ring, ref Vector3 prevUp, out Vector3 f, out Vector3 up, out Vector3 right)
    {
        f = ring.Forward.LengthSquared() > 1e-14f ? Vector3.Normalize(ring.Forward) : Vector3.UnitZ;
        up = ring.Up - f * Vector3.Dot(ring.Up, f);
        if (up.LengthSquared() < 1e-8f)
        {
            up = prevUp - f * Vector3.Dot(prevUp, f);
            if (up.LengthSquared() < 1e-8f) up = AnyPerpendicular(f);
        }
        up = Vector3.Normalize(up);
        right = Vector3.Normalize(Vector3.Cross(up, f));
        prevUp = up;
    }

    // Quads between two rings of the same stride; ring b lies ahead of ring a along the tube.
    internal static void Strip(int[] idx, ref int ii, int a, int b, int sides)
    {
        for (int j = 0; j < sides; j++)
        {
            Triangle(idx, ref ii, a + j, a + j + 1, b + j);
            Triangle(idx, ref ii, b + j, a + j + 1, b + j + 1);
        }
    }

    internal static void Cap(Mesh mesh, ref int vi, ref int ii, TubeCap cap, in TubeRing ring, int ringStart,
        Vector3 outward, Vector3 up, Vector3 right, int stride, int sides, int capRings,
        ReadOnlySpan<float> cos, ReadOnlySpan<float> sin, bool colors, bool outwardIsForward, bool uvs = true)
    {
        if (cap == TubeCap.None) return;
        var v = mesh.Vertices; var n = mesh.Normals; var uv = mesh.Uvs; var col = mesh.Colors; var idx = mesh.Indices;
        bool atEnd = outwardIsForward;
        if (cap == TubeCap.Flat)
        {
            int center = vi;
            v[vi] = ring.Center; n[vi] = outward;
            if (uvs) uv[vi] = new Vector2(0.5f, 0.5f);
            if (colors) col[vi] = ring.Color;
            vi++;
            int rim = vi;
            for (int j = 0; j < stride; j++)
            {
                var dir = right * cos[j] + up * sin[j];
                v[vi] = ring.Center + dir * ring.Radius; n[vi] = outward;
                if (uvs) uv[vi] = new Vector2(0.5f + 0.5f * cos[j], 0.5f + 0.5f * sin[j]);
                if (colors) col[vi] = ring.Color;
                vi++;
            }
            for (int j = 0; j < sides; j++)
            {
                if (atEnd) Triangle(idx, ref ii, center, rim + j, rim + j + 1);
                else Triangle(idx, ref ii, center, rim + j + 1, rim + j);
            }
            return;
        }

        // a half sphere grown out of the end ring, one latitude ring at a time up to the pole
        int previous = ringStart;
        for (int l = 1; l <= capRings; l++)
        {
            float phi = MathF.PI * 0.5f * l / capRings;
            float c = MathF.Cos(phi), s = MathF.Sin(phi);
            var center = ring.Center + outward * (ring.Radius * s);
            int start = vi;
            for (int j = 0; j < stride; j++)
            {
                var dir = right * cos[j] + up * sin[j];
                v[vi] = center + dir * (ring.Radius * c);
                n[vi] = Vector3.Normalize(dir * c + outward * s);
                if (uvs) uv[vi] = new Vector2(j / (float)sides, ring.Distance + (atEnd ? 1f : -1f) * ring.Radius * s);
                if (colors) col[vi] = ring.Color;
                vi++;
            }
            if (atEnd) Strip(idx, ref ii, previous, start, sides);
            else Strip(idx, ref ii, start, previous, sides);
            previous = start;
        }
    }
}
