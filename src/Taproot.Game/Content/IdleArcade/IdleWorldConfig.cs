using System.Numerics;
using Taproot.Engine;
using Tolvan.Tech;
using Tolvan.Tech.IdleArcade;

namespace Taproot.Game.Content.IdleArcade;

/// <summary>
/// One shipped world: its level build makes the map from the world's picture with the map maker
/// (then the starting states, then the saved ones), the forge, the first shelf, the till and the
/// walkable floor, before the zones are built and started.
/// </summary>
public sealed class IdleWorldConfig : IdleArcadeLevelConfig
{
    public const string MAP_MAKER_NAME = "MapMaker";

    public int m_World = 1;
    public IdleLook? m_Look;

    protected override void FillLevel(GameConfig gameConfig, Transform levelParent)
    {
        var world = World.Current;
        var look = m_Look ?? throw new InvalidOperationException("The idle world config has no look.");
        var makerGo = new GameObject(world, MAP_MAKER_NAME);
        makerGo.Transform.SetParent(levelParent, false);
        var maker = (MapMaker)makerGo.AddComponent(new MapMaker { m_MapObject = IdleWorlds.MapObjectFor(m_World, MapImage.Load(IdleWorlds.ImagePath(m_World)), look) });
        var map = maker.GenerateFromMap();
        maker.ResetToInitialState();

        var stations = new GameObject(world, "Stations");
        stations.Transform.SetParent(levelParent, false);
        IdleTemplates.Forge(look, stations.Transform, IdleWorlds.ForgeAt, IdleWorlds.ForgePad);
        IdleTemplates.Shelf(look, stations.Transform, IdleWorlds.ShelfAt, IdleWorlds.ShelfPad, IdleWorlds.ShelfCustomer);
        BuildTill(world, look, stations.Transform);

        // the floor: every open tile's walkable area, baked over the whole map so the grid never grows
        var surface = (NavMeshSurface)levelParent.GameObject.AddComponent(new NavMeshSurface
        {
            CellSize = 0.25f,
            AgentRadius = 0.4f,
            BoundsMin = new Vector2(-IdleTuning.Spacing / 2f - 1f, -IdleTuning.Spacing / 2f - 1f),
            BoundsMax = new Vector2(IdleTuning.Spacing * 1.5f + 1f, IdleTuning.Spacing * 2.5f + 1f),
        });
        map.m_MainNavMeshSurface = surface;
        // the saved states now, before the zones: a world switch must not show a frame of the old map
        map.StartMap();
    }

    private static void BuildTill(World world, IdleLook look, Transform parent)
    {
        var go = new GameObject(world, "Till");
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = IdleWorlds.TillAt;
        look.Box("Counter", look.Counter, new Vector3(2.4f, 1f, 0.9f), new Vector3(0f, 0.5f, 0f), go.Transform);
        look.Box("Register", look.Metal, new Vector3(0.6f, 0.4f, 0.5f), new Vector3(-0.6f, 1.2f, 0f), go.Transform);
        IdleTemplates.Obstacle(go.Transform, Vector3.Zero, new Vector2(2.4f, 0.9f));
        var pileGo = new GameObject(world, "MoneyPile");
        pileGo.Transform.SetParent(parent, false);
        pileGo.Transform.LocalPosition = IdleWorlds.MoneyAt;
        var pile = (ProceduralStockSystem)pileGo.AddComponent(new ProceduralStockSystem { rowSpacing = 0.45f, colSpacing = 0.75f, heightSpacing = 0.12f, m_RandomizeRotation = true, m_YRotationMinMax = new Vector2(-8f, 8f) });
        pile.CacheStashPositions();
        var pad = IdleTemplates.Pad(look, pileGo.Transform, Vector3.Zero, look.Bill);
        var spots = new List<Transform>();
        foreach (var at in IdleWorlds.QueueSpots)
        {
            var spot = new GameObject(world, "QueueSpot");
            spot.Transform.SetParent(parent, false);
            spot.Transform.LocalPosition = at;
            spots.Add(spot.Transform);
        }
        go.AddComponent(new Checkout { Pile = pile, m_MoneyPad = pad, m_QueueSpots = spots });
    }
}
