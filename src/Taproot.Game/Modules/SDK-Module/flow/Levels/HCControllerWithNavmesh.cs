using Taproot.Engine;

namespace Tolvan.Tech;

/// <summary>
/// The path-based controller for levels whose characters walk a navigation mesh: before each
/// build it unloads the navigation data it loaded last (and any other), then loads the chosen
/// level's baked data and keeps its handle; it unloads it again when it is destroyed.
/// </summary>
public class HCControllerWithNavmesh : HCController
{
    /// <summary>The handle of the navigation data currently loaded (never valid before the first build).</summary>
    public NavMeshHandle m_NavMeshDataInstance;

    protected override void OnBeforeBuildingLevel()
    {
        base.OnBeforeBuildingLevel();
        if (!m_GameConfig.NeedNavmeshInLevelGeneration) return;
        var navigation = NavigationSystem.For(World);
        if (m_NavMeshDataInstance.Valid) m_NavMeshDataInstance.Remove();
        navigation.RemoveAll();
        m_NavMeshDataInstance = default;
        if (CurrentLevelConfig?.NavMeshData is not { } data)
        {
            Log.Warning($"LEVELS: level {CurrentLevelNumber} has no navigation data; nothing can walk on it.");
            return;
        }
        m_NavMeshDataInstance = navigation.Install(data);
    }

    protected override void OnDestroy()
    {
        if (m_NavMeshDataInstance.Valid) m_NavMeshDataInstance.Remove();
        base.OnDestroy();
    }
}
