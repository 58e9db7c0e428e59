using Taproot.Engine;

namespace Tolvan.Tech;

/// <summary>A catalogue row of UI templates: the UI object's type name and its template.</summary>
public sealed class UIPrefabEntry
{
    public string Type = "";
    public Template? Prefab;
}
