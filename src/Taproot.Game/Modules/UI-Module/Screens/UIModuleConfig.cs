using Taproot.Engine;

namespace Tolvan.Tech;

/// <summary>The UI module's config: the screen types and the catalogue of UI templates the tooling can add.</summary>
public sealed class UIModuleConfig : IModuleConfig
{
    public static string UI_ASSET_PATH = "Assets/Tolvan/Modules/UI-Module/Prefabs";

    public List<string> GameCanvasScreenTypes = ["StartScreen", "GameScreen", "GameOverSuccessScreen", "GameOverFailScreen"];
    /// <summary>Editor folders searched for UI templates.</summary>
    public List<string> m_PrefabLookInFolders = [UI_ASSET_PATH];
    /// <summary>The UI templates by type name; filled by content (nothing scans folders at run time).</summary>
    public List<UIPrefabEntry> m_AvailableUIPrefabs = new();

    public override void Setup() => throw new NotImplementedException("The UI module has no set-up step.");

    public override List<CodeGenerator.Binding> Bindings() => [new("GameCanvasScreenTypes", GameCanvasScreenTypes)];

    /// <summary>The catalogue is filled by content; there are no asset folders to scan at run time.</summary>
    public void LoadAvailableUIPrefabs() { }

    /// <summary>The type names of the catalogue, in catalogue order.</summary>
    public List<string> GetAllPrefabNames()
    {
        var names = new List<string>(m_AvailableUIPrefabs.Count);
        foreach (var e in m_AvailableUIPrefabs) names.Add(e.Type);
        return names;
    }

    /// <summary>The template listed under <paramref name="typeName"/>, or null.</summary>
    public Template? GetUIPrefab(string typeName)
    {
        foreach (var e in m_AvailableUIPrefabs)
            if (e.Type == typeName) return e.Prefab;
        return null;
    }
}
