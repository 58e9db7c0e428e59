using Taproot.Engine;

namespace Tolvan.Tech;

/// <summary>The SDK module's config: particle, sound, event and time-preset names, and the manager template catalogue.</summary>
public sealed class TolvanSDKModuleConfig : IModuleConfig
{
    public static string ASSET_PATH = "Assets/Tolvan/Modules/SDK-Module/Managers/Prefabs";

    public List<string> Particles = ["DummyParticle"];
    public List<string> Sounds = ["DummySound"];
    public List<string> Events = ["OnGameStart", "OnGameEnd"];
    public List<string> TimeConfigs = ["DefaultSlowMo"];
    public List<ManagerPrefabEntry> m_AvailableManagerPrefabs = new();

    public override void Setup() { }

    public override List<CodeGenerator.Binding> Bindings() =>
    [
        new("Particles", Particles),
        new("Sounds", Sounds),
        new("Events", Events),
        new("TimeConfig", TimeConfigs),
    ];

    /// <summary>Creates a host object named "TolvanSDK" unless the loaded scenes already have one.</summary>
    public void AddTolvanManagerObjectToScene()
    {
        var existing = World.Current.Find.ObjectOfType<TolvanSDK>(includeInactive: true);
        if (existing is not null)
        {
            Log.Error("We already have the SDK manager on the scene! -> " + existing.GameObject.Name);
            return;
        }
        var go = new GameObject("TolvanSDK");
        go.AddComponent(new TolvanSDK { m_TolvanSDKConfiguration = this });
    }

    /// <summary>The catalogue is filled by content; nothing scans folders at run time.</summary>
    public void LoadAvailableManagerPrefabs() { }

    /// <summary>The template listed for the manager type, or null.</summary>
    public Template? GetPrefabFor(Type type)
    {
        foreach (var e in m_AvailableManagerPrefabs)
            if (e.Type == type.FullName) return e.Prefab;
        return null;
    }
}
