using System.Numerics;
using Taproot.Engine;

namespace Tolvan.Tech.IdleArcade;

/// <summary>
/// One idle-arcade world: its zones (id to template and placement, in stored order), the unlock
/// chains between them, and its navigation data. The level build makes the zone manager, clones
/// every zone into place, links the chains and starts the zone manager.
/// </summary>
public class IdleArcadeLevelConfig : HCLevelConfig
{
    /// <summary>Where a zone goes and what it starts as.</summary>
    public sealed class Config
    {
        public IZone.States DefaultState = IZone.States.AVAILABLE_FOR_UNLOCK;
        /// <summary>The zone's template; its root carries an <see cref="IZone"/>.</summary>
        public Template? Zone;
        /// <summary>Position relative to the zone manager.</summary>
        public Vector3 LocalPostion;
        /// <summary>Euler degrees relative to the zone manager.</summary>
        public Vector3 LocalRotation;
    }

    /// <summary>Zone id to placement; enumerates in stored order.</summary>
    public sealed class ZoneConfigDict : EditorSerializedDictionary<string, Config> { }

    /// <summary>Unlocking <see cref="Source"/> opens every destination for purchase.</summary>
    public sealed class Ruleset
    {
        public IdleArcadeLevelConfig? blueprintLevelSO;
        public string Source = "";
        public List<string> Destinations = new();
    }

    public const string ZONE_MANAGER_NAME = "ZoneManager";

    /// <summary>Authoring slot: a zone template dropped here is added to <see cref="ZoneDict"/>.</summary>
    public Template? DragAndDropZone;
    public int m_LastZoneIndex = 1;
    public ZoneConfigDict ZoneDict = new();
    public List<Ruleset> Rulesets = new();
    /// <summary>Baked navigation data installed by the controller for this world; none when the world bakes its own.</summary>
    public NavMeshData? m_NavMeshData;
    /// <summary>False while building a preview outside play: the zone manager is then not started.</summary>
    public bool m_IsPlaying = true;

    protected override Transform _BuildLevel(GameConfig gameConfig)
    {
        var parent = base._BuildLevel(gameConfig);
        BuildLevelInternal(gameConfig, parent);
        return parent;
    }

    /// <summary>Builds the zone manager and the zones under <paramref name="levelParent"/>; returns the manager.</summary>
    public ZoneManager BuildLevelInternal(GameConfig gameConfig, Transform levelParent)
    {
        var world = World.Current;
        var managerGo = new GameObject(world, ZONE_MANAGER_NAME);
        var manager = managerGo.AddComponent<ZoneManager>();
        manager.GameConfig = m_GameConfig;
        managerGo.Transform.SetParent(levelParent, false);

        var byId = new Dictionary<string, IZone>();
        foreach (var (id, config) in ZoneDict)
        {
            var template = config.Zone ?? throw new InvalidOperationException($"The zone '{id}' of {GetType().Name} has no template.");
            var clone = template.Instantiate(managerGo.Transform);
            clone.Transform.Position = managerGo.Transform.TransformPoint(config.LocalPostion);
            clone.Transform.LocalRotation = Quat.Euler(config.LocalRotation);
            var zone = clone.GetComponent<IZone>()
                ?? throw new InvalidOperationException($"The template of zone '{id}' ({template.Name}) carries no IZone.");
            zone.DefaultState = config.DefaultState;
            zone.UniqueZoneId = id;
            manager.AllZones.Add(zone);
            byId[id] = zone;
        }

        for (int r = 0; r < Rulesets.Count; r++)
        {
            var rule = Rulesets[r];
            var source = Lookup(byId, rule.Source);
            for (int d = 0; d < rule.Destinations.Count; d++) source.ChainedZones.Add(Lookup(byId, rule.Destinations[d]));
        }

        if (m_IsPlaying) manager.Init();
        return manager;
    }

    /// <summary>Authoring: a zone template in the drop slot becomes the next "Z" id.</summary>
    public void OnDragAndDrop()
    {
        if (DragAndDropZone is null || !CarriesZone(DragAndDropZone)) return;
        ZoneDict["Z" + m_LastZoneIndex] = new Config { Zone = DragAndDropZone };
        DragAndDropZone = null;
        m_LastZoneIndex++;
    }

    /// <summary>Authoring: a new empty rule owned by this config.</summary>
    public Ruleset CustomAddFunction()
    {
        var rule = new Ruleset { blueprintLevelSO = this };
        Rulesets.Add(rule);
        return rule;
    }

    private static bool CarriesZone(Template template)
    {
        // a template is only a builder: build it once, off to the side, to look at its root
        var probe = template.Instantiate();
        bool zone = probe.GetComponent<IZone>() is not null;
        GameObject.DestroyImmediate(probe);
        return zone;
    }

    private IZone Lookup(Dictionary<string, IZone> byId, string id) =>
        byId.TryGetValue(id, out var zone) ? zone
        : throw new InvalidOperationException($"A chain of {GetType().Name} names the zone '{id}', which it does not have.");
}
