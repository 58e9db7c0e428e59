namespace Tolvan.Tech;

/// <summary>The camera module's config: the virtual camera names.</summary>
public sealed class CameraModuleConfig : IModuleConfig
{
    public List<string> Cameras = ["DummyParticle"];

    public override void Setup() => throw new NotImplementedException("The camera module has no set-up step.");

    public override List<CodeGenerator.Binding> Bindings() => [new("Cameras", Cameras)];
}
