using Taproot.Engine;

namespace Tolvan.Tech;

/// <summary>A catalogue row of manager templates: the manager type's full name and its object template.</summary>
public sealed class ManagerPrefabEntry
{
    public string Type = "";
    public Template? Prefab;
}
