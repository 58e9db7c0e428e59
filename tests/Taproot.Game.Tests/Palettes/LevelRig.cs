/*
 * Builds a headless world with the host managers and a small game scene, and gives tests short
 * ways to read what the palettes changed. The constructor prepares the services and managers but
 * loads no scene, so a test calls LoadGame first and then WinAndReload for each further level.
 * Managers are looked up through TolvanSDK.Instance on each access, while materials and lighting
 * come from the world's render system. Saved data goes to a temporary folder that Dispose removes.
 */
using Taproot.Engine;
using Taproot.Game.Content.Launcher;
using Taproot.Game.Hosting;
using Taproot.Game.Tests.Levels;
using Tolvan.Tech;

namespace Taproot.Game.Tests.Palettes;

/// <summary>
/// The tree game's level flow with palettes: a host (persistence, events, levels over three
/// test levels, the shipped palettes) and a "Game" scene that follows the levels with
/// <see cref="PaletteOnLevelLoaded"/> and draws its ground with the shared soil material.
/// </summary>
internal sealed class LevelRig : IDisposable
{
    public const string GameScene = "Game";
    /// <summary>
    /// Unique for each rig, so progress saved by one test cannot set the starting level of another.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "taproot-levels-" + Guid.NewGuid().ToString("N"));

    public LevelRig(bool withPalettes = true, bool dev = false)
    {
        var levels = new LevelListSO();
        for (int i = 0; i < 3; i++) levels.Levels.Add(new TestLevel("L" + (i + 1)));
        Levels = levels;
        T = new TestWorld(build: w =>
        {
            w.Services.Set(new GameOptions { Headless = true, Dev = dev, DataDirectory = _folder });
            // Analytics is ready here although it is declared further down: field initialisers run
            // before the constructor body.
            w.Services.Set<IAnalyticsSdk>(Analytics);
            w.Services.Set<ISocialNetworkSdk>(new QuietSocial());
            w.AddSystem(new UiSystem());
            w.AddSystem(new TouchSystem());
            w.Scenes.Register(new SceneDefinition(GameScene, BuildGame));
            var children = new List<Component[]>
            {
                HostKit.Child(new DBManager()),
                HostKit.Events(new EventManager()),
                HostKit.Child(new GameLevelManager { m_LevelListSO = levels, m_ScenesToHandleLoad = [GameScene] }),
            };
            // Without this child the Palettes property gives null, and the scene's
            // PaletteOnLevelLoaded has to cope with a missing manager.
            if (withPalettes)
            {
                var palettes = new PaletteManager();
                PaletteContent.Configure(palettes, w.RequireSystem<RenderSystem>().Materials);
                children.Add(HostKit.Child(palettes));
            }
            HostKit.Build(w, [.. children]);
            // An ordinary rig stops here, so CheatMenu stays null unless dev is set.
            if (!dev) return;
            var resources = CheatMenuUI.Resources(w);
            // The resource names L1 to L3 repeat the names given to the test levels above.
            for (int i = 0; i < levels.Levels.Count; i++) resources.Register(CheatMenuUI.LEVEL_FOLDER + "/L" + (i + 1), levels.Levels[i]);
            CheatMenu = CheatMenuBuilder.Ensure(w);
        });
    }

    public readonly TestWorld T;
    public readonly LevelListSO Levels;
    public readonly RecordingAnalytics Analytics = new();
    /// <summary>The developer menu (dev rigs only).</summary>
    public CheatMenuSystem? CheatMenu { get; private set; }
    public World World => T.World;
    public GameLevelManager LevelManager => TolvanSDK.Instance.GetManager<GameLevelManager>()!;
    public PaletteManager? Palettes => TolvanSDK.Instance.GetManager<PaletteManager>();
    public Material Soil => World.RequireSystem<RenderSystem>().Materials.Get(PaletteContent.Soil);
    public RenderSettings Lighting => World.RequireSystem<RenderSystem>().Settings;
    public StoredSettings Settings => GameStores.Of(World).Settings;

    /// <summary>Loads (or reloads) the game scene and lets it settle.</summary>
    public void LoadGame()
    {
        World.Scenes.LoadScene(GameScene);
        T.Frames(2);
    }

    /// <summary>Completes the current level with success and loads the next.</summary>
    public void WinAndReload()
    {
        // The Controller slot is filled when the game scene loads, so LoadGame must have run once.
        // Completing comes before reloading because the success moves the level number on, and the
        // reload then builds that level.
        TolvanSDK.Instance.Controller!.CompleteLevel(true, 0);
        LoadGame();
    }

    private static void BuildGame(World w)
    {
        var ground = new GameObject(w, "Ground").AddComponent<MeshRenderer>();
        // GetOrCreate also covers a rig without palettes, where PaletteContent.Configure has not
        // run. Sharing the material by its key is what lets a palette recolour the ground without
        // knowing the object.
        ground.SharedMaterial = w.RequireSystem<RenderSystem>().Materials.GetOrCreate(PaletteContent.Soil);
        new GameObject(w, "Palettes").AddComponent<PaletteOnLevelLoaded>();
    }

    public void Dispose()
    {
        // The world goes first, so that it is finished with its files before the folder is
        // deleted. A folder that is missing or still in use raises an IOException, which is
        // swallowed so that cleanup does not fail a test.
        T.Dispose();
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { }
    }
}
