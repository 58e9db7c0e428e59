using System.Numerics;
using Taproot.Engine;
using Taproot.Game.Content.Launcher;
using Taproot.Game.Content.Scenes;
using Tolvan.Tech;

namespace Taproot.Game.Content.Blueprints;

/// <summary>
/// The blueprints demo scene: a meadow of plots seen from above, a blueprint that builds a small
/// street under the "BlueprintObject", and the planner: plan houses by tapping, RECORD the layout,
/// CLEAR the meadow, REBUILD it from the blueprint (R and G on the keyboard); after each rebuild a
/// villager walks the meadow's navigation data (installed by the scene's level controller, the
/// houses baked in as obstacles) from door to door. Eight rebuilt houses finish it; AGAIN starts
/// over from the blueprint's first street.
/// </summary>
public static class BlueprintsScene
{
    public const string Name = "Blueprints";
    public const string DonePanel = "BlueprintsDonePanel";
    public const string RecordButton = "RECORD";
    public const string ClearButton = "CLEAR";
    public const string RebuildButton = "REBUILD";
    /// <summary>The blueprints demo's progress record, apart from the other path-based scenes'.</summary>
    public const string PayloadKey = "BLUEPRINTS_DEMO_HC_CONTROLLER_PAYLOAD_KEY";

    public static void Build(World world)
    {
        HostBuilder.Build(world);
        // one level: the meadow, whose navigation data the controller installs when it builds it
        new GameObject(world, "HCControllerWithNavmesh").AddComponent(new HCControllerWithNavmesh
        {
            m_GameConfig = new GameConfig { NeedSplinesInLevelGeneration = false, NeedNavmeshInLevelGeneration = true },
            m_LevelConfigs = [new HCLevelConfig { NavMeshData = BlueprintsContent.MeadowNavigation() }],
            m_ScenesToHandleLoad = [Name],
            m_PayloadKey = PayloadKey,
            m_LevelsToLoopFrom = 1,
        });
        var settings = world.RequireSystem<RenderSystem>().Settings;
        settings.Fog = false;
        SceneAtmosphere.Apply(world, BlueprintsContent.SkyBottom, new Color(0.6f, 0.6f, 0.62f));

        // far enough back that all seven columns fit a portrait window's width, and the front row
        // stays above the controls
        var cam = SceneKit.SkyCamera(world, new Vector3(0f, 26.5f, -16.5f), BlueprintsContent.SkyTop, BlueprintsContent.SkyBottom);
        cam.FieldOfView = 50f;
        cam.Transform.LookAt(new Vector3(0f, 0f, 0.5f));

        var meadow = new GameObject(world, "Meadow");
        float size = BlueprintsContent.Cell * BlueprintsContent.HalfCells * 2f;
        SceneKit.Box(meadow.Transform, "Grass", new Vector3(size, 0.4f, size), new Vector3(0f, -0.2f, 0f), BlueprintsContent.Opaque("Meadow", BlueprintsContent.Meadow));
        for (int x = -BlueprintsContent.HalfCells + 1; x < BlueprintsContent.HalfCells; x++)
            for (int z = -BlueprintsContent.HalfCells + 1; z < BlueprintsContent.HalfCells; z++)
                if ((x + z) % 2 == 0)
                    SceneKit.Box(meadow.Transform, "Plot", new Vector3(BlueprintsContent.Cell * 0.92f, 0.02f, BlueprintsContent.Cell * 0.92f),
                        BlueprintsContent.CellCentre(x, z) + new Vector3(0f, 0.01f, 0f), BlueprintsContent.Opaque("Plot", BlueprintsContent.Plot));
        var ground = meadow.AddComponent<BoxCollider>();
        ground.Size = new Vector3(size, 0.4f, size);
        ground.Center = new Vector3(0f, -0.2f, 0f);

        var blueprint = BlueprintsContent.StartingBlueprint();
        new GameObject(world, "BlueprintGenerator").AddComponent(new BlueprintGenerator { m_BluePrint = blueprint });

        var canvas = ModuleDemoUi.Canvas("BlueprintsCanvas");
        ModuleDemoUi.TopLabel(canvas.Transform, "Title", "Blueprints", -90f);
        var status = ModuleDemoUi.TopLabel(canvas.Transform, "Status", "", -200f, 52f);
        var done = ModuleDemoUi.EndPanel(canvas.Transform, DonePanel, "Village built!", WidgetFactory.CheerColor, "AGAIN");
        var villager = BlueprintsContent.MakeVillager(world, new Vector3(0f, 0f, -6.5f));
        var planner = (VillagePlanner)new GameObject(world, "VillagePlanner").AddComponent(new VillagePlanner
        {
            m_Blueprint = blueprint, m_Status = status, m_DonePanel = done, m_Villager = villager,
        });
        Button(canvas.Transform, RecordButton, "RECORD (G)", -340f, planner.Record);
        Button(canvas.Transform, ClearButton, "CLEAR", 0f, planner.Clear);
        Button(canvas.Transform, RebuildButton, "REBUILD (R)", 340f, planner.Rebuild);
        ModuleDemoUi.Hint(canvas.Transform, "TAP A PLOT TO PLAN A HOUSE").RectTransform.AnchoredPosition = new Vector2(0f, 330f);
        // the finished village's panel covers the controls, so nothing changes behind it
        done.Transform.SetAsLastSibling();
        LauncherBackButton.Build(world);
    }

    private static void Button(Transform canvas, string name, string label, float x, Action onClick)
    {
        var button = UiFactory.CreateButton(name, canvas, label, new Vector2(320f, 140f), onClick);
        button.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(x, 120f), new Vector2(320f, 140f));
        var text = button.Transform.Find("Label")!.GetComponent<Text>()!;
        text.FontSize = 46f;
    }
}
