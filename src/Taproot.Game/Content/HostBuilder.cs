using Taproot.Engine;
using Taproot.Game.Content.Levels;
using Taproot.Game.Content.Screens;
using Tolvan.Tech;

namespace Taproot.Game.Content;

/// <summary>
/// Assembles the SDK host the way every scene that carries one does: a root "TolvanSDK" object
/// with one child per manager, listed in child order, initialised at creation. The first scene's
/// host lives for the run; a later scene's copy destroys itself on arrival.
/// </summary>
public static class HostBuilder
{
    /// <summary>
    /// Managers after the seven necessary ones (persistence, screens, events, currency, settings,
    /// haptics, particles), in initialisation order. Each needs only persistence and events
    /// initialised before it.
    /// </summary>
    public static readonly Type[] ExtraManagers =
    [
        typeof(ScreenManager),
        typeof(TimeManager),
        typeof(GlobalPoolManager),
        typeof(ABTestManager),
        typeof(UpgradeSystemManager),
        typeof(PaletteManager),
        typeof(GameLevelManager),
        typeof(AdsManager),
        typeof(NetworkManager),
        typeof(UpgradeManager),
    ];

    /// <summary>The SDK config as shipped, with the templates of the managers that carry their own screens.</summary>
    public static TolvanSDKModuleConfig SdkConfig()
    {
        var config = ShippedModuleConfigs.Sdk();
        config.m_AvailableManagerPrefabs.Add(new ManagerPrefabEntry { Type = typeof(UIManager).FullName!, Prefab = ShippedScreens.ManagerTemplate() });
        config.m_AvailableManagerPrefabs.Add(new ManagerPrefabEntry { Type = typeof(CurrencyManager).FullName!, Prefab = CurrencyUi.ManagerTemplate() });
        config.m_AvailableManagerPrefabs.Add(new ManagerPrefabEntry { Type = typeof(ScreenManager).FullName!, Prefab = LoadingOverlay.ManagerTemplate() });
        config.m_AvailableManagerPrefabs.Add(new ManagerPrefabEntry { Type = typeof(UpgradeSystemManager).FullName!, Prefab = TreeGame.UpgradeShopContent.ManagerTemplate() });
        config.m_AvailableManagerPrefabs.Add(Launcher.PaletteContent.ManagerPrefab());
        config.m_AvailableManagerPrefabs.Add(new ManagerPrefabEntry { Type = typeof(AdsManager).FullName!, Prefab = AdsUi.ManagerTemplate() });
        config.m_AvailableManagerPrefabs.Add(new ManagerPrefabEntry { Type = typeof(NetworkManager).FullName!, Prefab = NetworkUi.ManagerTemplate() });
        config.m_AvailableManagerPrefabs.Add(new ManagerPrefabEntry { Type = typeof(UpgradeManager).FullName!, Prefab = Upgrades.ShippedUpgradeRules.ManagerTemplate() });
        return config;
    }

    public static TolvanSDK Build(World world)
    {
        var go = new GameObject(world, "TolvanSDK");
        var host = new TolvanSDK { m_TolvanSDKConfiguration = SdkConfig(), m_InitOnAwake = true };
        go.AddComponent(host);
        host.AddAllNecessaryManagers();
        foreach (var type in ExtraManagers) host.AddManagerOfType(type);
        host.RefreshManagersList();

        var levels = host.Transform.Find(nameof(GameLevelManager))!.GetComponent<GameLevelManager>()!;
        var levelTuning = Tuning.GameTuning.Of(world).Values(ShippedLevels.File);
        levels.m_LevelListSO = ShippedLevels.Create(levelTuning);
        levels.m_LevelsToLoopFrom = ShippedLevels.LoopFrom(levelTuning);
        levels.m_ScenesToHandleLoad = [SceneCatalog.Game];
        RegisterLevelsForCheats(world, levels.m_LevelListSO);
        host.Transform.Find(nameof(TimeManager))!.GetComponent<TimeManager>()!.m_TimeConfigDatas = TimePresets.Shipped();

        // the sound manager is no registered manager: it sits under the host so it survives loads
        SoundSetup.AddTo(go.Transform, SoundSetup.ShippedTable(SoundBank.Of(world)));
        return host;
    }

    /// <summary>The cheat menu lists the level configs found under its resource folder; each scene's host copy registers them once.</summary>
    private static void RegisterLevelsForCheats(World world, LevelListSO list)
    {
        var resources = CheatMenuUI.Resources(world);
        for (int i = 0; i < list.Levels.Count; i++)
        {
            var path = $"{CheatMenuUI.LEVEL_FOLDER}/Level{i + 1:00}";
            if (!resources.Exists(path)) resources.Register(path, list.Levels[i]);
        }
    }
}
