using Taproot.Engine;

namespace Tolvan.Tech;

/// <summary>A row of a module's object catalogue: a name and the object template it stands for.</summary>
public sealed class ModuleObjectEntry
{
    public string Name = "";
    public Template? Prefab;
}
