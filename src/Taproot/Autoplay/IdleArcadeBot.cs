using System.Numerics;
using System.Text.Json.Serialization;
using Taproot.Engine;
using Taproot.Game.Content.IdleArcade;
using Tolvan.Tech;
using Tolvan.Tech.IdleArcade;

namespace Taproot.Autoplay;

/// <summary>
/// Plays the idle-arcade world with one finger on the on-screen stick: it buys whatever it can
/// afford and reach (price signs and trigger pads), picks up the money at the till, carries bars
/// from the forges to the emptiest shelf, and walks into the portal once it is open. It reads the
/// world as a player sees it (positions, prices, piles) and acts only through the stick and
/// taps. Each world it leaves through the portal becomes one report entry.
/// </summary>
public sealed class IdleArcadeBot : IAutoplayBot
{
    private const int Finger = 0;
    /// <summary>How close to a spot the character must come before the stick is let go.</summary>
    private const float Arrive = 0.3f;
    /// <summary>A purchase spot farther than this from the walkable floor cannot be reached yet.</summary>
    private const float Reachable = 1.4f;

    private readonly World _world;
    private readonly ScriptedInput _fingers;
    private readonly IdleArcadeReport _report = new();
    private readonly int _worldsWanted;
    private bool _fingerDown;
    private Vector2 _stickCentre;
    private int _world_ = -1;
    private double _worldStarted;
    private int _coinsEarned, _zonesOpen, _zonesAtStart, _tilesOpen, _tilesAtStart;
    private int _tapCooldown;

    public IdleArcadeBot(World world, ScriptedInput fingers, int worlds)
    {
        _world = world;
        _fingers = fingers;
        _worldsWanted = Math.Max(1, worlds);
    }

    /// <summary>One entry per world left through its portal.</summary>
    public IdleArcadeReport WorldReport => _report;
    public object Report => _report;
    public void AfterRun() => _report.Coins = Coins;
    public int LevelsPlayed => _report.Levels.Count;
    public bool Done => _report.Levels.Count >= _worldsWanted;

    /// <summary>What the bot is heading for, for logs and tests.</summary>
    public string Goal { get; private set; } = "";

    public void BeforeFrame()
    {
        if (Done) { Lift(); return; }
        var shop = IdleShop.Instance;
        var player = shop?.Player;
        var map = MapManager.Instance;
        int world = TolvanSDK.Instance.Controller?.CurrentLevelNumber ?? 0;
        if (shop is null || player is null || map is null || Camera.Main is null)
        {
            Lift();
            return;
        }
        TrackWorld(world, shop, map);

        if (_pendingUp) { _fingers.FingerUp(Finger); _pendingUp = false; _tapCooldown = 3; return; }
        if (_tapCooldown > 0) { _tapCooldown--; return; }
        // close the welcome popup and the desk's panel (it covers the stick) as a player would
        if (ClosePopup(IdleArcadeHud.NewWorldPopupName, IdleArcadeHud.NewWorldCloseName)) return;
        if (ClosePopup(DeskUpgrades.PopupName, DeskUpgrades.CloseName)) return;

        var target = WayPoint(map, player.Transform.Position, ChooseTarget(shop, player, map));
        if (_world.Time.FrameCount % 600 == 0) Log.Info($"AUTOPLAY: world {world}, heading for {Goal}, {Coins} coins, {player.StackingSystem?.Count} carried");
        Steer(player.Transform.Position, target);
    }

    private bool _pendingUp;

    /// <summary>Taps the close button of the popup <paramref name="popup"/> when it is open.</summary>
    private bool ClosePopup(string popup, string close)
    {
        if (_world.Find.ByName(popup) is not { ActiveInHierarchy: true }) return false;
        Lift();
        if (_world.Find.ByName(close)?.GetComponent<RectTransform>() is { } button)
        {
            _fingers.FingerDown(Finger, button.GetScreenRect().Center);
            _pendingUp = true;
        }
        return true;
    }
    private bool _delivering;

    private void TrackWorld(int world, IdleShop shop, MapManager map)
    {
        int zones = OpenZones();
        int tiles = map.OpenTileCount();
        if (world != _world_)
        {
            if (_world_ > 0 && world > _world_)
            {
                _report.Levels.Add(new IdleWorldReport
                {
                    Level = _world_,
                    CoinsEarned = _coinsEarned,
                    Seconds = Math.Round(_world.Time.Time - _worldStarted, 2),
                    ZonesUnlocked = _zonesOpen - _zonesAtStart,
                    TilesUnlocked = _tilesOpen - _tilesAtStart,
                });
                Log.Info($"AUTOPLAY: world {_world_} done in {_world.Time.Time - _worldStarted:0.0} s, {_coinsEarned} coins earned");
            }
            _world_ = world;
            _worldStarted = _world.Time.Time;
            _zonesAtStart = zones;
            _tilesAtStart = tiles;
        }
        _coinsEarned = shop.CoinsEarned;
        _report.Coins = Coins;
        _zonesOpen = zones;
        _tilesOpen = tiles;
    }

    private int OpenZones()
    {
        int n = 0;
        foreach (var zone in _world.Find.ObjectsOfType<IZone>()) if (zone.IsIn<IZoneAvailable>()) n++;
        return n;
    }

    private int Coins => TolvanSDK.Instance.GetManager<CurrencyManager>()?.GetCurrencyCount(Bindings.Currency.Coin) ?? 0;

    private Vector3 ChooseTarget(IdleShop shop, IdleArcadePlayer player, MapManager map)
    {
        var floor = map.m_MainNavMeshSurface?.Data;
        int coins = Coins;

        // an open portal ends the world
        foreach (var zone in _world.Find.ObjectsOfType<PortalZone>())
            if (zone.IsIn<IZoneAvailable>() && Reach(floor, TriggerOf(zone), out var spot)) { Goal = "portal"; return spot; }

        // the cheapest purchase that can be paid in full now
        Vector3? buy = null;
        int cheapest = int.MaxValue;
        foreach (var zone in _world.Find.ObjectsOfType<IZone>())
        {
            if (!zone.IsIn<IZoneAvailableForUnlock>() || zone.ZoneUnlockUI is not { } sign) continue;
            int price = sign.m_RemainingCoinValue;
            if (price <= coins && price < cheapest && Reach(floor, TriggerOf(zone), out var spot)) { cheapest = price; buy = spot; Goal = "zone " + zone.UniqueZoneId; }
        }
        foreach (var trigger in _world.Find.ObjectsOfType<MapTileUnlockTrigger>())
        {
            if (trigger.HasTrigerredUnlock) continue;
            int price = trigger.RemainingCost;
            if (price <= coins && price < cheapest && Reach(floor, trigger.Transform.Position, out var spot)) { cheapest = price; buy = spot; Goal = "trigger " + trigger.ItemId; }
        }
        if (buy is { } b) return b;

        var till = shop.m_Checkout;
        var stack = player.StackingSystem!;
        if (till is not null && till.Pile.ArrivedCount >= 6) { Goal = "money"; return till.MoneyPadPosition; }

        // carrying: fill the emptiest shelf until the stack is empty
        ShelfStation? emptiest = null;
        foreach (var shelf in shop.Shelves)
            if (!shelf.Stock.IsStockFull && (emptiest is null || shelf.Stock.ItemsInStock < emptiest.Stock.ItemsInStock)) emptiest = shelf;
        if (stack.IsStackEmpty) _delivering = false;
        else if (stack.IsStackFull || !AnyGoods(shop)) _delivering = true;
        if (emptiest is null) _delivering = false;
        if (_delivering && emptiest is not null) { Goal = "shelf"; return emptiest.PadPosition; }
        if (!stack.IsStackFull)
        {
            ProducerStation? fullest = null;
            foreach (var forge in shop.Producers)
                if (fullest is null || forge.Stock.ItemsInStock > fullest.Stock.ItemsInStock) fullest = forge;
            if (fullest is not null && (fullest.Stock.ItemsInStock > 0 || stack.IsStackEmpty)) { Goal = "forge"; return fullest.PadPosition; }
        }
        if (till is not null && till.Pile.ArrivedCount > 0) { Goal = "money"; return till.MoneyPadPosition; }
        Goal = "wait";
        return till?.MoneyPadPosition ?? player.Transform.Position;
    }

    private static bool AnyGoods(IdleShop shop)
    {
        foreach (var forge in shop.Producers) if (forge.Stock.ItemsInStock > 0) return true;
        return false;
    }

    private static Vector3 TriggerOf(IZone zone)
    {
        var trigger = zone.GameObject.GetComponentInChildren<ZoneTrigger>(includeInactive: true);
        return trigger?.Transform.Position ?? zone.Transform.Position;
    }

    /// <summary>The walkable point nearest to <paramref name="point"/>, when the floor comes close enough to it.</summary>
    private static bool Reach(NavMeshData? floor, Vector3 point, out Vector3 spot)
    {
        spot = point;
        if (floor is null) return false;
        if (!NavigationSystem.For(World.Current).SamplePosition(point, Reachable, out var hit)) return false;
        spot = hit;
        return true;
    }

    private readonly NavPath _path = new();
    private Vector3 _pathTarget = new(float.NaN);
    private int _pathAge;

    /// <summary>The next corner of the walk round the counters and racks (replanned every few frames or when the goal moves).</summary>
    private Vector3 WayPoint(MapManager map, Vector3 from, Vector3 goal)
    {
        var floor = map.m_MainNavMeshSurface?.Data;
        if (floor is null) return goal;
        if (++_pathAge > 15 || (goal - _pathTarget).LengthSquared() > 0.01f)
        {
            _pathAge = 0;
            _pathTarget = goal;
            if (!floor.CalculatePath(from, goal, _path)) return goal;
        }
        var corners = _path.Corners;
        for (int i = 0; i < corners.Length; i++)
        {
            var d = corners[i] - from;
            d.Y = 0f;
            if (d.Length() > Arrive) return corners[i];
        }
        return goal;
    }

    private void Steer(Vector3 from, Vector3 to)
    {
        var d = to - from;
        d.Y = 0f;
        if (d.Length() < Arrive) { Lift(); return; }
        // the stick is read as a direction on the floor: right is +x, up the screen is +z
        var dir = Vector2.Normalize(new Vector2(d.X, d.Z));
        if (!_fingerDown)
        {
            _stickCentre = StickCentre();
            _fingers.FingerDown(Finger, _stickCentre);
            _fingerDown = true;
            return;
        }
        // slow down over the last stretch so the character stops on the spot
        float push = Math.Clamp(d.Length() / 1.2f, 0.35f, 1f);
        _fingers.FingerMove(Finger, _stickCentre + dir * 150f * push);
    }

    private Vector2 StickCentre() =>
        _world.Find.ByName(IdleArcadeScene.JoystickName)?.GetComponent<RectTransform>()?.GetScreenRect().Center
        ?? new Vector2(_world.Platform.ScreenWidth / 2f, _world.Platform.ScreenHeight * 0.85f);

    public void Lift()
    {
        if (!_fingerDown) return;
        _fingers.FingerUp(Finger);
        _fingerDown = false;
    }
}

/// <summary>One idle-arcade world as the bot played it.</summary>
public sealed class IdleWorldReport
{
    [JsonPropertyName("level")] public int Level { get; set; }
    [JsonPropertyName("coinsEarned")] public int CoinsEarned { get; set; }
    /// <summary>Game seconds from arriving to going through the portal.</summary>
    [JsonPropertyName("seconds")] public double Seconds { get; set; }
    [JsonPropertyName("zonesUnlocked")] public int ZonesUnlocked { get; set; }
    [JsonPropertyName("tilesUnlocked")] public int TilesUnlocked { get; set; }
}

/// <summary>The idle-arcade run: one entry per world finished and the balance at the end.</summary>
public sealed class IdleArcadeReport
{
    [JsonPropertyName("levels")] public List<IdleWorldReport> Levels { get; set; } = new();
    [JsonPropertyName("coins")] public int Coins { get; set; }
}
