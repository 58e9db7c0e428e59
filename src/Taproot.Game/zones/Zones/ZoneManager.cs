using System.Text;
using Taproot.Engine;

namespace Tolvan.Tech.IdleArcade;

/// <summary>
/// The zones of one world: restores every zone's saved (or default) state, records the changes
/// that matter (bought, opened for purchase) and saves them at once, and announces with
/// <c>OnZoneManagerInitialized</c> that the zones are ready. Created by the world's level build.
/// </summary>
public class ZoneManager : Behaviour
{
    /// <summary>The world's saved zone states.</summary>
    public sealed class Payload
    {
        /// <summary>Zone key (zone id, "_", world number) to its recorded state.</summary>
        public Dictionary<string, IZone.States> ZoneStateDict = new();

        public override string ToString()
        {
            var text = new StringBuilder("\n");
            foreach (var (key, state) in ZoneStateDict) text.Append("Key - ").Append(key).Append(", Value - ").Append(state).Append('\n');
            return text.ToString();
        }
    }

    public GameConfig? GameConfig;
    public const string ZONEMANAGER_PAYLOAD_KEY_PREFIX = "ZONEMANAGER_PAYLOAD_KEY";
    /// <summary>Every zone of the world, in build order.</summary>
    public List<IZone> AllZones = new();
    public DBManager? m_DBManager;
    public Payload m_Payload = new();
    public IGameController? m_GameController;
    public EventManager? m_EventManager;
    public int m_CurrentLevelNumber = IdleArcadeWorld.DefaultWorldNumber;
    public HashSet<IZone> m_AvailableZones = new();
    private readonly Action<IZone, Type?, Type> _onZoneStateChange;

    public ZoneManager() => _onZoneStateChange = OnZoneStateChange;

    /// <summary>Zones known to be open.</summary>
    public HashSet<IZone> AvailableZones => m_AvailableZones;

    /// <summary>The save key of this world's zone states.</summary>
    public string DBKey() => ZONEMANAGER_PAYLOAD_KEY_PREFIX + m_CurrentLevelNumber;

    /// <summary>A zone's key inside the payload.</summary>
    public string ZoneDBKey(string zoneId) => zoneId + "_" + m_CurrentLevelNumber;

    public Payload EmptyPayload() => new();

    /// <summary>Editor hook.</summary>
    public void LoadConfiguration() { }

    /// <summary>Called by the level build once every zone exists and is chained.</summary>
    public void Init()
    {
        var host = TolvanSDK.Instance;
        m_DBManager = host.GetManager<DBManager>();
        m_EventManager = host.GetManager<EventManager>();
        m_GameController = host.Controller;
        if (m_GameController is null)
            Log.Warning($"ZONES: the host has no game controller; the zones of '{Name}' are saved as world {IdleArcadeWorld.DefaultWorldNumber}.");
        m_CurrentLevelNumber = m_GameController?.CurrentLevelNumber ?? IdleArcadeWorld.DefaultWorldNumber;
        m_AvailableZones = new HashSet<IZone>();
        m_Payload = m_DBManager?.GetPayload(DBKey(), EmptyPayload()) ?? EmptyPayload();

        for (int i = 0; i < AllZones.Count; i++) AllZones[i].OnStateChange.AddListener(_onZoneStateChange);
        for (int i = 0; i < AllZones.Count; i++)
        {
            var zone = AllZones[i];
            if (m_Payload.ZoneStateDict.TryGetValue(ZoneDBKey(zone.UniqueZoneId), out var saved)) zone.SetState(saved);
            else zone.SetDefaultState();
            if (zone.IsIn<IZoneAvailable>()) m_AvailableZones.Add(zone);
        }

        m_EventManager?.TriggerEvent(Bindings.Events.OnZoneManagerInitialized, this);
    }

    /// <summary>Records a bought zone as open and a zone opened for purchase from hidden as purchasable, and saves at once.</summary>
    public void OnZoneStateChange(IZone zone, Type? oldState, Type newState)
    {
        if (newState == typeof(IZoneUnlock))
        {
            m_Payload.ZoneStateDict[ZoneDBKey(zone.UniqueZoneId)] = IZone.States.AVAILABLE;
            m_AvailableZones.Add(zone);
        }
        else if (newState == typeof(IZoneAvailableForUnlock) && oldState == typeof(IZoneHidden))
        {
            m_Payload.ZoneStateDict[ZoneDBKey(zone.UniqueZoneId)] = IZone.States.AVAILABLE_FOR_UNLOCK;
        }
        else return;
        // written now, not a moment later: a scene switch in between would lose it
        m_DBManager?.SetPayload(DBKey(), m_Payload);
    }

    protected override void OnDestroy()
    {
        for (int i = 0; i < AllZones.Count; i++)
            if (EngineObject.Alive(AllZones[i]) is { } zone) zone.OnStateChange.RemoveListener(_onZoneStateChange);
    }
}
