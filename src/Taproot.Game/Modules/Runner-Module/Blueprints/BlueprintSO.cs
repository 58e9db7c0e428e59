using System.Numerics;
using Taproot.Engine;

namespace Tolvan.Tech;

/// <summary>
/// A recorded layout of placeholder objects, rebuilt by cloning one template per placeholder
/// kind under a scene object named "BlueprintObject".
/// </summary>
public sealed class BlueprintSO
{
    /// <summary>The kinds of placeholder.</summary>
    public enum Placeholder { Placeholder1 = 0 }

    /// <summary>One recorded placeholder.</summary>
    public sealed class Config
    {
        public Placeholder Placeholder;
        public Vector3 LocalPostion = Vector3.Zero;
        /// <summary>Euler angles in degrees.</summary>
        public Vector3 LocalRotation = Vector3.Zero;
    }

    /// <summary>The template cloned for one kind.</summary>
    public sealed class PlaceholderConfig
    {
        public BlueprintSO? SOReference;
        public Placeholder Placeholder;
        public Template? Prefab;

        /// <summary>Rebuilds the owning blueprint.</summary>
        public void RecreateBluePrint() => (SOReference ?? throw new InvalidOperationException("This placeholder config belongs to no blueprint yet; build the blueprint first.")).RecreateBlueprint();
    }

    /// <summary>The name of the scene object the blueprint builds under.</summary>
    public const string BLUEPRINT_OBJECT_NAME = "BlueprintObject";

    public List<PlaceholderConfig> PlaceHolderConfigs = new();
    public Dictionary<Placeholder, PlaceholderConfig> m_PlaceHolderToConfig = new();
    public List<Config> BlueprintConfigs = new();
    /// <summary>The clones, in <see cref="BlueprintConfigs"/> order (kinds without a template are skipped).</summary>
    public List<GameObject> m_PlaceholderObjects = new();
    public Transform? m_BlueprintParent;

    /// <summary>Builds the blueprint unless the scene already has a "BlueprintObject".</summary>
    public void Init()
    {
        if (World.Current.Find.ByName(BLUEPRINT_OBJECT_NAME, includeInactive: true) is not null) return;
        Build();
    }

    /// <summary>Destroys the "BlueprintObject" at once and builds the blueprint again.</summary>
    public void RecreateBlueprint()
    {
        while (World.Current.Find.ByName(BLUEPRINT_OBJECT_NAME, includeInactive: true) is { } old) GameObject.DestroyImmediate(old);
        Build();
    }

    /// <summary>Records the placeholders under the "BlueprintObject", in hierarchy order, as the new layout.</summary>
    public void GenerateFromScene()
    {
        BlueprintConfigs = new List<Config>();
        var parent = World.Current.Find.ByName(BLUEPRINT_OBJECT_NAME, includeInactive: true);
        if (parent is null)
        {
            Log.Warning($"BLUEPRINT: no '{BLUEPRINT_OBJECT_NAME}' in the scene; the recorded layout is empty.");
            return;
        }
        var markers = new List<BlueprintPlaceholder>();
        parent.GetComponentsInChildren(markers, includeInactive: true);
        foreach (var marker in markers)
        {
            var t = marker.Transform;
            BlueprintConfigs.Add(new Config { Placeholder = Placeholder.Placeholder1, LocalPostion = t.LocalPosition, LocalRotation = t.LocalEulerAngles });
        }
    }

    /// <summary>After the layout was edited: moves and turns each clone to the recorded entry it was built from.</summary>
    public void ApplyConfigsToClones()
    {
        if (m_BlueprintParent is null || !m_BlueprintParent.IsAlive) return;
        foreach (var clone in m_PlaceholderObjects)
        {
            if (!clone.IsAlive || clone.GetComponent<BlueprintIndex>() is not { } index) continue;
            if (index.ConfigIndex < 0 || index.ConfigIndex >= BlueprintConfigs.Count) continue;
            Place(clone.Transform, BlueprintConfigs[index.ConfigIndex]);
        }
    }

    private void Build()
    {
        var go = new GameObject(World.Current, BLUEPRINT_OBJECT_NAME);
        go.AddComponent(new BlueprintParent { BlueprintSO = this });
        m_BlueprintParent = go.Transform;
        m_PlaceholderObjects = new List<GameObject>();
        m_PlaceHolderToConfig = new Dictionary<Placeholder, PlaceholderConfig>();
        foreach (var config in PlaceHolderConfigs)
        {
            config.SOReference = this;
            m_PlaceHolderToConfig[config.Placeholder] = config;
        }
        for (int i = 0; i < BlueprintConfigs.Count; i++)
        {
            var config = BlueprintConfigs[i];
            if (!m_PlaceHolderToConfig.TryGetValue(config.Placeholder, out var kind) || kind.Prefab is null) continue;
            var clone = kind.Prefab.Instantiate(m_BlueprintParent);
            Place(clone.Transform, config);
            // the clone knows which recorded entry it stands for, even when entries before it were skipped
            var index = clone.GetComponent<BlueprintIndex>() ?? clone.AddComponent<BlueprintIndex>();
            index.ConfigIndex = i;
            m_PlaceholderObjects.Add(clone);
        }
    }

    private void Place(Transform clone, Config config)
    {
        clone.Position = m_BlueprintParent!.TransformPoint(config.LocalPostion);
        clone.LocalRotation = Quat.Euler(config.LocalRotation);
    }
}
