/*
 * Generates a seeded rock by refining an icosahedron on the unit sphere, displacing its points,
 * then writing flat-shaded triangles. Rock works on shared point indices until the shape is final,
 * because a displaced point must move for all its neighbouring faces at once or cracks would open.
 * Only then does it give each triangle its own three vertices, and MarkChanged closes the build.
 */
using System.Numerics;

namespace Taproot.Engine;

public static partial class MeshBuilder
{
    private static readonly Vector3[] IcoVertices = BuildIcoVertices();
    /// <summary>
    /// Indices into IcoVertices, three per face for 20 faces; they depend on the order of the
    /// corners in BuildIcoVertices.
    /// </summary>
    private static readonly int[] IcoFaces =
    [
        0, 11, 5, 0, 5, 1, 0, 1, 7, 0, 7, 10, 0, 10, 11, 1, 5, 9, 5, 11, 4, 11, 10, 2, 10, 7, 6, 7, 1, 8,
        3, 9, 4, 3, 4, 2, 3, 2, 6, 3, 6, 8, 3, 8, 9, 4, 9, 5, 2, 4, 11, 6, 2, 10, 8, 6, 7, 9, 8, 1,
    ];

    /// <summary>
    /// A low-poly irregular rock around the origin: an icosahedron subdivided <paramref name="detail"/>
    /// times (0–3), each corner pushed in or out by up to <paramref name="irregularity"/> of the
    /// radius and the whole squashed a little, flat shaded. The same seed gives the same rock.
    /// </summary>
    public static void Rock(Mesh mesh, int seed, float radius, float irregularity = 0.3f, int detail = 1)
    {
        detail = Math.Clamp(detail, 0, 3);
        // At most 0.9 keeps the radial factor at 0.1 or more, so no corner reaches or crosses the
        // centre.
        irregularity = Math.Clamp(irregularity, 0f, 0.9f);
        var rng = new Rng(seed);

        // subdivide on the unit sphere, sharing midpoints so neighbouring faces stay closed
        var points = new List<Vector3>(IcoVertices);
        var faces = new List<int>(IcoFaces);
        for (int d = 0; d < detail; d++)
        {
            var midpoints = new Dictionary<long, int>();
            var next = new List<int>(faces.Count * 4);
            for (int f = 0; f < faces.Count; f += 3)
            {
                int a = faces[f], b = faces[f + 1], c = faces[f + 2];
                int ab = Midpoint(points, midpoints, a, b), bc = Midpoint(points, midpoints, b, c), ca = Midpoint(points, midpoints, c, a);
                // Three corner triangles plus the middle one, so each pass multiplies the faces by
                // four: 20, 80, 320, 1280.
                next.AddRange([a, ab, ca, b, bc, ab, c, ca, bc, ab, bc, ca]);
            }
            faces = next;
        }

        // The squash is drawn before the per-point offsets; reordering the draws or the points
        // changes the rock a seed gives.
        var squash = new Vector3(rng.Range(0.85f, 1.15f), rng.Range(0.6f, 0.9f), rng.Range(0.85f, 1.15f));
        for (int i = 0; i < points.Count; i++)
            points[i] = points[i] * squash * (radius * (1f + irregularity * rng.Range(-1f, 1f)));

        int triangles = faces.Count / 3;
        Begin(mesh, triangles * 3, triangles * 3, colors: false);
        var v = mesh.Vertices; var n = mesh.Normals; var uv = mesh.Uvs; var idx = mesh.Indices;
        for (int t = 0; t < triangles; t++)
        {
            var a = points[faces[t * 3]];
            var b = points[faces[t * 3 + 1]];
            var c = points[faces[t * 3 + 2]];
            var normal = Vector3.Cross(b - a, c - a);
            // the rock is star-shaped around its centre: a face must point away from it
            if (Vector3.Dot(normal, a + b + c) < 0f) { (b, c) = (c, b); normal = -normal; }
            // A zero-area triangle has no cross product to normalise, so it takes the direction of
            // its centroid from the centre.
            normal = normal.LengthSquared() > 0f ? Vector3.Normalize(normal) : Vector3.Normalize(a + b + c);
            int at = t * 3;
            v[at] = a; v[at + 1] = b; v[at + 2] = c;
            n[at] = n[at + 1] = n[at + 2] = normal;
            uv[at] = new Vector2(0, 0); uv[at + 1] = new Vector2(1, 0); uv[at + 2] = new Vector2(0.5f, 1);
            idx[at] = at; idx[at + 1] = at + 1; idx[at + 2] = at + 2;
        }
        mesh.MarkChanged();
    }

    /// <summary>
    /// Returns the index of the edge's midpoint, pushed back out to the unit sphere. The smaller
    /// index goes in the key's high half, so edges 3–7 and 7–3 find the same entry.
    /// </summary>
    private static int Midpoint(List<Vector3> points, Dictionary<long, int> cache, int a, int b)
    {
        long key = a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;
        if (cache.TryGetValue(key, out int i)) return i;
        points.Add(Vector3.Normalize((points[a] + points[b]) * 0.5f));
        cache[key] = points.Count - 1;
        return points.Count - 1;
    }

    private static Vector3[] BuildIcoVertices()
    {
        float t = (1f + MathF.Sqrt(5f)) * 0.5f;
        Vector3[] raw =
        [
            new(-1, t, 0), new(1, t, 0), new(-1, -t, 0), new(1, -t, 0),
            new(0, -1, t), new(0, 1, t), new(0, -1, -t), new(0, 1, -t),
            new(t, 0, -1), new(t, 0, 1), new(-t, 0, -1), new(-t, 0, 1),
        ];
        for (int i = 0; i < raw.Length; i++) raw[i] = Vector3.Normalize(raw[i]);
        return raw;
    }
}
