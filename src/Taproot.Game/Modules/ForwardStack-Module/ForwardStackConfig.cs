namespace Tolvan.Tech;

/// <summary>The forward-stack module's config; it contributes no identifiers.</summary>
public sealed class ForwardStackConfig : IModuleConfig
{
    public override void Setup() { }
}
