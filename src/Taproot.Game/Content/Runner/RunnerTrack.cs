using System.Numerics;
using Taproot.Engine;
using Taproot.Game.Content.Scenes;
using Tolvan.Tech;

namespace Taproot.Game.Content.Runner;

/// <summary>
/// The runner demo's level pieces and track objects. Each piece is authored at the origin
/// heading +z: a path with a point every couple of units, ground boxes along it (none over a
/// hole), and on-path entries for the catalogue objects (jump pads, holes, warning strips, the
/// finish arch).
/// </summary>
public static class RunnerTrack
{
    /// <summary>Ground the runner lands on.</summary>
    public const int GroundLayer = (int)Bindings.Layers.Default;
    /// <summary>The runner's own body: on the layer queries skip, so its ground probe never finds itself.</summary>
    public const int RunnerLayer = (int)Bindings.Layers.Ignore_Raycast;
    /// <summary>Track objects the runner reacts to.</summary>
    public const int TrackObjectLayer = (int)Bindings.Layers.Pickups;

    public const float Width = 3.2f;
    public const float PointSpacing = 2f;

    public const string JumperKey = "Jumper";
    public const string GapKey = "Gap";
    public const string WarningKey = "Warning";
    public const string FinishKey = "FinishArch";

    /// <summary>The runner demo's level module config: spline levels and the track objects by key.</summary>
    public static GameConfig Config() => new()
    {
        NeedSplinesInLevelGeneration = true,
        NeedNavmeshInLevelGeneration = false,
        ObjectDB =
        [
            new GameConfig.ObjectEntry { ObjectKey = JumperKey, Prefab = JumpPad() },
            new GameConfig.ObjectEntry { ObjectKey = GapKey, Prefab = Hole() },
            new GameConfig.ObjectEntry { ObjectKey = WarningKey, Prefab = WarningStrip() },
            new GameConfig.ObjectEntry { ObjectKey = FinishKey, Prefab = FinishArch() },
        ],
    };

    // ---------- pieces ----------

    /// <summary>A straight stretch.</summary>
    public static Template Straight(float length) =>
        Piece($"Straight {length}", Line(length), [], []);

    /// <summary>A bend of <paramref name="degrees"/> (positive turns right) on a circle of <paramref name="radius"/>.</summary>
    public static Template Curve(float degrees, float radius)
    {
        float sweep = MathF.Abs(degrees) * Calc.Deg2Rad;
        float side = MathF.Sign(degrees);
        int steps = Math.Max(2, (int)MathF.Ceiling(sweep * radius / PointSpacing));
        var points = new List<Vector3>();
        for (int i = 0; i <= steps; i++)
        {
            float a = sweep * i / steps;
            points.Add(new Vector3(side * radius * (1f - MathF.Cos(a)), 0f, radius * MathF.Sin(a)));
        }
        return Piece($"Curve {degrees}", points, [], []);
    }

    /// <summary>
    /// A hole of <paramref name="gap"/> units between two runs of ground. With a jump pad the
    /// runner is thrown over it; without one the player must tap to jump (a red strip warns).
    /// </summary>
    public static Template Gap(float before, float gap, float after, bool jumpPad)
    {
        var points = Line(before);
        AppendLine(points, gap);
        AppendLine(points, after);
        float total = before + gap + after;
        var onPath = new List<HCLevelObject.OnPathObjects>
        {
            At(GapKey, (before + gap * 0.5f) / total),
            jumpPad ? At(JumperKey, (before - 1f) / total) : At(WarningKey, (before - 0.3f) / total),
        };
        return Piece($"{(jumpPad ? "Jump gap" : "Gap")} {gap}", points, [(before, before + gap)], onPath);
    }

    /// <summary>The last stretch, with the finish arch before its middle, so the runner stops well past it.</summary>
    public static Template Finish(float length) =>
        Piece("Finish", Line(length), [], [At(FinishKey, 0.45)]);

    private static HCLevelObject.OnPathObjects At(string key, double fraction) => new() { ObjectKey = key, PositionOnSpline = fraction };

    private static List<Vector3> Line(float length)
    {
        var points = new List<Vector3> { Vector3.Zero };
        AppendLine(points, length);
        return points;
    }

    private static void AppendLine(List<Vector3> points, float length)
    {
        var start = points[^1];
        int steps = Math.Max(1, (int)MathF.Ceiling(length / PointSpacing));
        for (int i = 1; i <= steps; i++) points.Add(start + new Vector3(0f, 0f, length * i / steps));
    }

    /// <summary>A piece: its path (local, linear, spaced by length) and ground boxes along it outside the holes.</summary>
    private static Template Piece(string name, List<Vector3> points, (float From, float To)[] holes, List<HCLevelObject.OnPathObjects> onPath) =>
        new(name, parent =>
        {
            var go = new GameObject("Piece " + name);
            if (parent is not null) go.Transform.SetParent(parent, false);
            var spline = go.AddComponent<Spline>();
            spline.Space = SplineSpace.Local;
            spline.Kind = SplineKind.Linear;
            spline.SampleMode = SplineSampleMode.Uniform;
            var splinePoints = new SplinePoint[points.Count];
            for (int i = 0; i < points.Count; i++) splinePoints[i] = new SplinePoint(points[i]);
            spline.SetPoints(splinePoints, SplineSpace.Local);

            float along = 0f;
            for (int i = 0; i + 1 < points.Count; i++)
            {
                var a = points[i];
                var b = points[i + 1];
                float length = Vector3.Distance(a, b);
                float middle = along + length * 0.5f;
                along += length;
                if (InHole(middle, holes)) continue;
                Ground(go.Transform, a, b, i);
            }

            var piece = new HCLevelObject { m_Spline = spline };
            piece.m_OnPathObjects.AddRange(onPath);
            go.AddComponent(piece);
            return go;
        });

    private static bool InHole(float at, (float From, float To)[] holes)
    {
        foreach (var (from, to) in holes) if (at > from && at < to) return true;
        return false;
    }

    private static void Ground(Transform piece, Vector3 a, Vector3 b, int index)
    {
        var d = b - a;
        float length = d.Length();
        var go = new GameObject("Ground") { Layer = GroundLayer };
        go.Transform.SetParent(piece, false);
        go.Transform.LocalPosition = (a + b) * 0.5f - new Vector3(0f, 0.5f, 0f);
        go.Transform.LocalRotation = Quat.LookRotation(d / length);
        // a little longer than the segment, so bends show no cracks
        var size = new Vector3(Width, 1f, length + 0.3f);
        var mesh = new Mesh("Track");
        MeshBuilder.Box(mesh, size);
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = RunnerLook.Opaque(index % 2 == 0 ? "Track A" : "Track B", index % 2 == 0 ? RunnerLook.TrackA : RunnerLook.TrackB);
        go.AddComponent<BoxCollider>().Size = size;
        Kerb(go.Transform, size, -1f);
        Kerb(go.Transform, size, 1f);
    }

    private static void Kerb(Transform ground, Vector3 size, float side)
    {
        var go = new GameObject("Kerb");
        go.Transform.SetParent(ground, false);
        go.Transform.LocalPosition = new Vector3(side * (size.X * 0.5f + 0.1f), 0.05f, 0f);
        var mesh = new Mesh("Kerb");
        MeshBuilder.Box(mesh, new Vector3(0.2f, 1.1f, size.Z));
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = RunnerLook.Opaque("Kerb", RunnerLook.TrackSide);
    }

    // ---------- track objects ----------

    private static GameObject TrackObject(Transform? parent, string name)
    {
        var go = new GameObject(name) { Layer = TrackObjectLayer };
        if (parent is not null) go.Transform.SetParent(parent, false);
        return go;
    }

    /// <summary>A yellow pad that throws the runner over the hole after it.</summary>
    public static Template JumpPad() => new("Jump Pad", parent =>
    {
        var go = TrackObject(parent, "Jumper");
        SceneKit.Box(go.Transform, "Pad", new Vector3(Width * 0.8f, 0.16f, 1.8f), new Vector3(0f, 0.06f, 0f), RunnerLook.Glowing("Jumper", RunnerLook.Jumper));
        for (int i = 0; i < 2; i++)
            SceneKit.Box(go.Transform, "Arrow", new Vector3(1.2f, 0.18f, 0.22f), new Vector3(0f, 0.08f, -0.45f + i * 0.7f), RunnerLook.Opaque("Jumper Arrow", RunnerLook.JumperArrow));
        var trigger = go.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector3(Width * 0.8f, 1.6f, 1.6f);
        trigger.Center = new Vector3(0f, 0.8f, 0f);
        go.AddComponent<RunnerObjectJumper>();
        return go;
    });

    /// <summary>The inside of a hole: unseen, it drops a runner that reaches it on the path.</summary>
    public static Template Hole() => new("Hole", parent =>
    {
        var go = TrackObject(parent, "Gap");
        var trigger = go.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector3(Width, 1.2f, 1.2f);
        trigger.Center = new Vector3(0f, 0.6f, 0f);
        go.AddComponent<RunnerObjectGap>();
        return go;
    });

    /// <summary>A red strip at the edge of a hole the player must jump.</summary>
    public static Template WarningStrip() => new("Warning", parent =>
    {
        var go = new GameObject("Warning");
        if (parent is not null) go.Transform.SetParent(parent, false);
        SceneKit.Box(go.Transform, "Strip", new Vector3(Width, 0.08f, 0.5f), new Vector3(0f, 0.02f, 0f), RunnerLook.Glowing("Warning", RunnerLook.Warning));
        go.AddComponent<RunnerHoleWarning>();
        return go;
    });

    /// <summary>Two posts and a banner over the track.</summary>
    public static Template FinishArch() => new("Finish Arch", parent =>
    {
        var go = new GameObject("FinishArch");
        if (parent is not null) go.Transform.SetParent(parent, false);
        var post = RunnerLook.Opaque("Post", RunnerLook.Post);
        SceneKit.Box(go.Transform, "PostLeft", new Vector3(0.3f, 3.6f, 0.3f), new Vector3(-Width * 0.5f - 0.3f, 1.8f, 0f), post);
        SceneKit.Box(go.Transform, "PostRight", new Vector3(0.3f, 3.6f, 0.3f), new Vector3(Width * 0.5f + 0.3f, 1.8f, 0f), post);
        for (int i = 0; i < 8; i++)
        {
            bool dark = i % 2 == 0;
            SceneKit.Box(go.Transform, "Check", new Vector3((Width + 0.9f) / 8f, 0.5f, 0.12f), new Vector3(-(Width + 0.9f) * 0.5f + (i + 0.5f) * (Width + 0.9f) / 8f, 3.45f, 0f),
                dark ? post : RunnerLook.Opaque("Banner", RunnerLook.Banner));
        }
        var label = new GameObject("Label");
        label.Transform.SetParent(go.Transform, false);
        label.Transform.LocalPosition = new Vector3(0f, 2.75f, -0.1f);
        var text = label.AddComponent<WorldText>();
        text.Text = "FINISH";
        text.CharacterSize = 0.6f;
        text.Color = Color.White;
        text.OutlineColor = RunnerLook.Post;
        text.OutlineWidth = 0.06f;
        return go;
    });
}
