using Taproot.Engine;

namespace Tolvan.Tech;

/// <summary>The camera module's config: the virtual camera names.</summary>
public sealed class CameraModuleConfig : IModuleConfig
{
    public List<string> Cameras = ["DummyParticle"];

    public override void Setup() => throw new NotImplementedException("The camera module has no set-up step.");

    public override List<CodeGenerator.Binding> Bindings() => [new("Cameras", Cameras)];

    /// <summary>Scene set-up: a "CameraSwitcher" object holding every virtual camera of the scene, unless the scene has a switcher already.</summary>
    public void AddCameraSwitcherToScene()
    {
        var world = World.Current;
        var existing = world.Find.ObjectOfType<CameraSwitcher>(includeInactive: true);
        if (existing is not null)
        {
            Log.Error("We already have the SDK manager on the scene! -> " + existing.GameObject.Name);
            return;
        }
        var go = new GameObject(world, "CameraSwitcher");
        go.AddComponent<CameraSwitcher>();
        foreach (var cam in world.Find.ObjectsOfType<VirtualCamera>(includeInactive: true))
            cam.Transform.SetParent(go.Transform, true);
    }
}
