namespace Tolvan.Tech;

/// <summary>A module's config asset: a set-up hook for the tooling and the identifier lists it contributes.</summary>
public abstract class IModuleConfig
{
    public abstract void Setup();

    /// <summary>The identifier lists this module contributes to the generated bindings.</summary>
    public virtual List<CodeGenerator.Binding> Bindings() => new();
}
