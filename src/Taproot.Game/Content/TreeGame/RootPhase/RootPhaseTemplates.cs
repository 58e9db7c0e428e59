using System.Numerics;
using Taproot.Engine;
using Tolvan.Tech;

namespace Taproot.Game.Content.TreeGame;

/// <summary>
/// The root phase's object templates: irregular rocks (tagged "Obstacle" on the obstacle
/// layer), energy orbs with their "Nx" labels (tagged "Energy"), side roots that open through a
/// blend shape, and the small dust and sparkle bursts. Meshes are built once per template.
/// </summary>
public static class RootPhaseTemplates
{
    public const int ObstacleLayer = (int)Bindings.Layers.Obstacle;
    public const int PickupLayer = (int)Bindings.Layers.Pickups;
    public const int RootLayer = (int)Bindings.Layers.Root;

    /// <summary>A rock of <paramref name="radius"/> units; its sphere is a little smaller than the mesh so a graze does not stop the tip.</summary>
    public static Template Rock(int seed, float radius)
    {
        var mesh = new Mesh("Rock " + seed);
        MeshBuilder.Rock(mesh, seed, radius, irregularity: 0.28f, detail: 1);
        return new Template("Rock " + seed, parent =>
        {
            var go = new GameObject("Rock") { Tag = "Obstacle", Layer = ObstacleLayer };
            if (parent is not null) go.Transform.SetParent(parent, false);
            var r = go.AddComponent<MeshRenderer>();
            r.Mesh = mesh;
            r.SharedMaterial = RootPhaseLook.Opaque("Rock", RootPhaseLook.Rock);
            go.AddComponent<SphereCollider>().Radius = radius * 0.8f;
            return go;
        });
    }

    /// <summary>An energy orb worth <paramref name="value"/> (negative drains the battery).</summary>
    public static Template Pickup(int value)
    {
        var mesh = new Mesh("Energy Orb");
        MeshBuilder.Sphere(mesh, 0.75f, 16, 10);
        bool positive = value >= 1;
        return new Template(positive ? $"Energy +{value}" : $"Energy {value}", parent =>
        {
            var go = new GameObject("Energy") { Tag = "Energy", Layer = PickupLayer };
            if (parent is not null) go.Transform.SetParent(parent, false);
            var r = go.AddComponent<MeshRenderer>();
            r.Mesh = mesh;
            r.SharedMaterial = positive
                ? RootPhaseLook.Glowing("Energy Positive", RootPhaseLook.EnergyPositive)
                : RootPhaseLook.Glowing("Energy Negative", RootPhaseLook.EnergyNegative);
            // a kinematic body, so the orb hears the rock it was laid out on (two static shapes never meet)
            var body = go.AddComponent<Rigidbody>();
            body.IsKinematic = true;
            body.UseGravity = false;
            var trigger = go.AddComponent<SphereCollider>();
            trigger.Radius = 1f;
            trigger.IsTrigger = true;

            var label = new GameObject("Label");
            label.Transform.SetParent(go.Transform, false);
            label.Transform.LocalPosition = new Vector3(0f, 0f, -0.9f);
            var text = label.AddComponent<WorldText>();
            text.CharacterSize = 0.8f;
            text.Color = Color.White;
            text.OutlineColor = positive ? Color.FromHex("#1E6B28") : Color.FromHex("#7A1F1D");
            text.OutlineWidth = 0.08f;

            var m = go.AddComponent<Multiplier>();
            m.value = value;
            m.valueText = text;
            return go;
        });
    }

    /// <summary>A side root: a tapered, gently curved tube that opens from its base along +z.</summary>
    public static Template SideRoot(float length, float bend)
    {
        var shape = SideRootShape(length, bend);
        return new Template("Side Root", parent =>
        {
            var go = new GameObject("SideRoot") { Layer = RootLayer };
            if (parent is not null) go.Transform.SetParent(parent, false);
            var skinned = go.AddComponent<SkinnedMeshRenderer>();
            skinned.SharedMesh = shape.CreateInstance();
            skinned.SharedMaterial = RootPhaseLook.Opaque("Side Root", RootPhaseLook.RootShell);
            go.AddComponent<RootBranch>().skinned = skinned;
            return go;
        });
    }

    /// <summary>A burst of grit where the tip hits a rock; it removes itself when done.</summary>
    public static Template RockDust() => Burst("Rock Dust", Color.FromHex("#D8C29C"), 40, 6f, 0.55f);

    /// <summary>A burst of sparkles at a collected orb.</summary>
    public static Template Sparkle() => Burst("Energy Sparkle", Color.FromHex("#C8FFB0"), 18, 4f, 0.18f);

    private static Template Burst(string name, Color color, int count, float speed, float size) => new(name, parent =>
    {
        var go = new GameObject(name);
        if (parent is not null) go.Transform.SetParent(parent, false);
        var ps = go.AddComponent<ParticleSystem>();
        ps.Loop = false;
        ps.Duration = 0.6f;
        ps.RateOverTime = 0f;
        ps.Bursts = [new ParticleBurst(0f, count)];
        ps.Shape = ParticleShapeType.Sphere;
        ps.Radius = 0.3f;
        ps.StartLifetime = new FloatRange(0.35f, 0.7f);
        ps.StartSpeed = new FloatRange(speed * 0.5f, speed);
        ps.StartSize = new FloatRange(size * 0.6f, size);
        ps.StartColor = color;
        ps.Drag = 2f;
        ps.SimulationSpace = ParticleSpace.World;
        ps.ColorOverLifetime = new Gradient(
            [new GradientColorKey(Color.White, 0f), new GradientColorKey(Color.White, 1f)],
            [new GradientAlphaKey(1f, 0f), new GradientAlphaKey(0f, 1f)]);
        ps.StopAction = ParticleStopAction.Destroy;
        return go;
    });

    // closed: every ring at the base; open (blend shape 0): rings spread along a bent, tapering line
    private static BlendShapeMesh SideRootShape(float length, float bend)
    {
        const int ringCount = 9;
        const int sides = 8;
        var closed = new TubeRing[ringCount];
        var open = new TubeRing[ringCount];
        for (int i = 0; i < ringCount; i++)
        {
            float t = i / (float)(ringCount - 1);
            float radius = MathF.Max(0.02f, 0.2f * (1f - t * 0.9f));
            var along = new Vector3(bend * t * t, 0f, length * t);
            var next = new Vector3(bend * 2f * t, 0f, length);
            open[i] = new TubeRing(along, Vector3.Normalize(next), Vector3.UnitY, radius, Color.White, length * t);
            closed[i] = new TubeRing(new Vector3(0f, 0f, 0.01f * t), Vector3.UnitZ, Vector3.UnitY, radius * 0.5f, Color.White, 0.01f * t);
        }
        var baseMesh = new Mesh("Side Root");
        MeshBuilder.Tube(baseMesh, closed, sides, TubeCap.Round, TubeCap.Round);
        var target = new Mesh("Side Root Open");
        MeshBuilder.Tube(target, open, sides, TubeCap.Round, TubeCap.Round);
        var shape = new BlendShapeMesh(baseMesh);
        shape.AddShapeFromTarget("Open", target);
        return shape;
    }
}
