namespace Tolvan.Tech;

/// <summary>The runner module's config; it contributes no identifiers.</summary>
public sealed class RunnerModuleConfig : IModuleConfig
{
    public override void Setup() { }
}
