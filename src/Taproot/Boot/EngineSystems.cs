using Taproot.Engine;

namespace Taproot.Boot;

/// <summary>The engine services every game world runs with.</summary>
public static class EngineSystems
{
    public static void AddTo(World world)
    {
        world.AddSystem(new PhysicsWorld());
        world.AddSystem(new RenderSystem());
    }
}
