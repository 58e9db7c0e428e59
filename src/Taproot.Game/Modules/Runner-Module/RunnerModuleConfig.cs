namespace Tolvan.Tech;

/// <summary>The runner module's config: its catalogues of track objects and set-up templates. It contributes no identifiers.</summary>
public sealed class RunnerModuleConfig : IModuleConfig
{
    public static string OBJECT_ASSET_PATH = "Assets/Tolvan/Modules/Runner-Module/Prefabs/Objects";
    public static string SETUP_ASSET_PATH = "Assets/Tolvan/Modules/Runner-Module/Prefabs/Setup";

    public List<ModuleObjectEntry> m_AvailableObjects = new();
    public List<ModuleObjectEntry> m_AvailablePrefabs = new();

    /// <summary>Tooling: the editor would scan <see cref="OBJECT_ASSET_PATH"/>; the game has no asset folders, so the list starts empty.</summary>
    public void LoadAvailableObjects() => m_AvailableObjects = new List<ModuleObjectEntry>();

    /// <summary>Tooling: as <see cref="LoadAvailableObjects"/>, for <see cref="SETUP_ASSET_PATH"/>.</summary>
    public void LoadAvailablePrefabs() => m_AvailablePrefabs = new List<ModuleObjectEntry>();

    public override void Setup() { }
}
