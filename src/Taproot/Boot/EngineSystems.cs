using Taproot.Engine;

namespace Taproot.Boot;

/// <summary>The engine services every game world runs with, added before any scene exists.</summary>
public static class EngineSystems
{
    public static void AddTo(World world)
    {
        world.AddSystem(new PhysicsWorld());
        world.AddSystem(new UiSystem());
        world.AddSystem(new TouchSystem());
        world.AddSystem(new TweenSystem());
        world.AddSystem(new CameraSystem());
        world.AddSystem(new ParticleSimulation());
        world.AddSystem(new AudioSystem());
        world.AddSystem(new RenderSystem());
    }
}
