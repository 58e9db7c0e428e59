using System.Numerics;
using Taproot.Engine;
using Tolvan.Tech;

namespace Taproot.Game.Content.TreeGame;

/// <summary>
/// The finger marker: an object named "BoardMarker" with a trigger sphere, a kinematic body and a
/// trail (the leaf-plucking component attaches to it), a dust puff for touches, the invisible
/// surface at z = 0 the pointer ray lands on, and the input manager under the scene's game manager.
/// </summary>
public static class RootPhaseInput
{
    public const string MarkerName = "BoardMarker";

    public sealed record Parts(InputManager Manager, GameManager GameManager, GameObject Marker, GameObject RayTarget);

    public static Parts Build(World world, GameManager? gameManager)
    {
        var rayTarget = new GameObject("RayTarget") { Layer = RootPhaseContent.RayTargetLayer };
        rayTarget.Transform.Position = new Vector3(0f, -900f, 0f);
        var surface = rayTarget.AddComponent<BoxCollider>();
        surface.Size = new Vector3(2000f, 2000f, 0.002f);
        surface.Center = new Vector3(0f, 0f, 0.001f); // the face the camera sees lies on z = 0
        // the surface only catches the pointer ray: it must never touch the tip, the marker or a leaf
        for (int layer = 0; layer < 32; layer++) PhysicsWorld.Of(world).IgnoreLayerCollision(RootPhaseContent.RayTargetLayer, layer);

        var marker = new GameObject(MarkerName);
        marker.Transform.Position = new Vector3(0f, 50f, 0f);
        var body = marker.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        var trigger = marker.AddComponent<SphereCollider>();
        trigger.Radius = 0.6f;
        trigger.IsTrigger = true;
        var trail = marker.AddComponent<TrailRenderer>();
        trail.PointLifetime = 0.25f;
        trail.MinVertexDistance = 0.15f;
        trail.WidthMultiplier = 0.45f;
        trail.WidthCurve = AnimationCurve.Linear(0f, 1f, 1f, 0f);
        trail.ColorGradient = new Gradient(
            [new GradientColorKey(Color.White, 0f), new GradientColorKey(Color.White, 1f)],
            [new GradientAlphaKey(0.8f, 0f), new GradientAlphaKey(0f, 1f)]);
        trail.SharedMaterial = RootPhaseLook.Unlit("Finger Trail", new Color(1f, 1f, 1f, 0.9f));
        trail.Enabled = false;

        var puffGo = new GameObject("TouchPuff");
        puffGo.Transform.SetParent(marker.Transform, false);
        var puff = puffGo.AddComponent<ParticleSystem>();
        puff.PlayOnAwake = false;
        puff.Loop = false;
        puff.Duration = 0.3f;
        puff.RateOverTime = 0f;
        puff.Bursts = [new ParticleBurst(0f, 10)];
        puff.Shape = ParticleShapeType.Sphere;
        puff.Radius = 0.2f;
        puff.StartLifetime = new FloatRange(0.25f, 0.45f);
        puff.StartSpeed = new FloatRange(1.5f, 3f);
        puff.StartSize = new FloatRange(0.12f, 0.25f);
        puff.StartColor = new Color(1f, 1f, 1f, 0.8f);
        puff.SimulationSpace = ParticleSpace.World;

        var manager = gameManager;
        if (manager is null)
        {
            var gmGo = new GameObject("GameManager");
            manager = gmGo.AddComponent<GameManager>();
        }
        var inputGo = new GameObject("InputManager");
        inputGo.Transform.SetParent(manager.Transform, false);
        var input = new InputManager
        {
            m_RayCastLayers = 1 << RootPhaseContent.RayTargetLayer,
            m_BoardMarker = marker.Transform,
            m_Particle = puff,
        };
        inputGo.AddComponent(input);
        manager.RefreshManagersList();
        return new Parts(input, manager, marker, rayTarget);
    }
}
