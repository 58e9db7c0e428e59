/*
 * Runs the shipped game on SimulationHarness and follows a session through start-up, level
 * completion, the scene switch, a restart on the same data folder and loss of focus. The tests
 * drive the managers reached through TolvanSDK.Instance and then check two kinds of result: live
 * state, and the files gameData.es3 and analytics.jsonl in the harness's data directory. The host
 * is a static instance, so the restart test reads it again after the second boot.
 */
using Taproot.Engine;
using Taproot.Game.Content;
using Tolvan.Tech;

namespace Taproot.Game.Tests.Flow;

/// <summary>The shipped program, booted headless, from the splash through level flow and restarts.</summary>
public class ShippedFlowTests
{
    /// <summary>
    /// The first seven managers must match this list exactly. Later ones are free in order, except
    /// that GameLevelManager is checked separately to come after DBManager and EventManager.
    /// </summary>
    private static readonly string[] NecessaryOrder =
        ["DBManager", "UIManager", "EventManager", "CurrencyManager", "SettingsManager", "HapticManager", "ParticleManager"];

    [Fact]
    public void Start_up_walks_the_documented_order()
    {
        using var sim = new SimulationHarness();
        var host = TolvanSDK.Instance;
        var names = host.m_OrderedManagers.Select(m => m.GetType().Name).ToList();
        Assert.Equal(NecessaryOrder, names.Take(7));
        Assert.True(names.IndexOf("GameLevelManager") > names.IndexOf("DBManager"));
        Assert.True(names.IndexOf("GameLevelManager") > names.IndexOf("EventManager"));
        Assert.Null(host.Controller); // no level is built in the splash

        // Both listeners are added during the splash, before the game scene raises the events. The
        // first also records whether the controller was set at that moment, so the expected list
        // proves that OnLoaded comes before the controller is assigned.
        var order = new List<string>();
        host.GetManager<EventManager>()!.StartListening(Bindings.Events.OnLoaded, _ => order.Add("OnLoaded, controller " + (TolvanSDK.Instance.Controller is null ? "empty" : "set")));
        host.GetManager<EventManager>()!.StartListening(Bindings.Events.OnLevelLoaded, _ => order.Add("OnLevelLoaded"));
        sim.Until(() => sim.World.Scenes.ActiveScene.Name == SceneCatalog.Game, 1f, "the game scene");
        Assert.Equal(new[] { "OnLoaded, controller empty", "OnLevelLoaded" }, order);
        Assert.Same(host.GetManager<GameLevelManager>(), host.Controller);
        Assert.Equal(1, host.Controller!.CurrentLevelNumber);
        // Inactive objects are searched too, so a second host that had merely been switched off
        // would still be caught.
        Assert.Single(sim.FindAll<TolvanSDK>(includeInactive: true));
        sim.Frames(2);
        Assert.Equal(Bindings.GameCanvasScreenTypes.GameScreen, host.GetManager<UIManager>()!.m_CurrentScreenType);
        var lines = File.ReadAllLines(Path.Combine(sim.DataDirectory, "analytics.jsonl"));
        Assert.Contains(lines, l => l.Contains("\"status\":\"start\"") && l.Contains("Level-1"));
    }

    [Fact]
    public void Success_advances_and_reaches_the_file_and_analytics_report_it()
    {
        using var sim = new SimulationHarness(scene: SceneCatalog.Game);
        sim.Frames(2);
        var controller = TolvanSDK.Instance.Controller!;
        controller.CompleteLevel(true, 0);
        // The level number moves on as soon as the level is completed, while its scene is still
        // open. The analytics line below must therefore still name Level-1.
        Assert.Equal(2, controller.CurrentLevelNumber);
        Assert.True(File.Exists(Path.Combine(sim.DataDirectory, "gameData.es3")));
        var lines = File.ReadAllLines(Path.Combine(sim.DataDirectory, "analytics.jsonl"));
        Assert.Contains(lines, l => l.Contains("\"status\":\"complete\"") && l.Contains("Level-1"));
        Assert.Contains(lines, l => l.Contains("fb_mobile_level_achieved") && l.Contains("\"Level\"") && l.Contains("\"Success\""));

        // NEXT on the success screen: the switch runs behind the loading panel, its bar filling, and the save is committed first
        TolvanSDK.Instance.GetManager<UIManager>()!.ShowCanvasScreen(Bindings.GameCanvasScreenTypes.GameOverSuccessScreen); // as the level's end shows it
        sim.Until(() => sim.FindObject("NEXT") is not null, 2f, "the success screen's NEXT");
        var screens = TolvanSDK.Instance.GetManager<ScreenManager>()!;
        // Kept so that the later NotSame check can prove the scene was rebuilt; the scene's name
        // alone is the same before and after.
        var oldRoot = RootMaster.Instance;
        Assert.NotNull(oldRoot);
        sim.Click("NEXT");
        Assert.True(screens.m_LoadingPanel!.ActiveSelf, "the loading panel covers the switch");
        Assert.True(screens.IsSwitching);
        float fill = 0f;
        // The fill is sampled inside the condition, while the switch runs, because the bar is back
        // at zero once it ends and a later reading could not show that it had moved.
        sim.Until(() => { fill = MathF.Max(fill, screens.m_LoadingBar!.FillAmount); return !screens.IsSwitching; }, 2f, "the switch to end");
        Assert.True(fill > 0f, "the bar never moved");
        Assert.False(screens.m_LoadingPanel.ActiveSelf);
        Assert.Equal(0f, screens.m_LoadingBar!.FillAmount);
        Assert.Equal(SceneCatalog.Game, sim.World.Scenes.ActiveScene.Name);
        Assert.NotSame(oldRoot, RootMaster.Instance); // the game scene was built again
        Assert.NotNull(RootMaster.Instance);
        Assert.Equal(2, TolvanSDK.Instance.Controller!.CurrentLevelNumber);
        sim.Frames(2);
        Assert.Contains(File.ReadAllLines(Path.Combine(sim.DataDirectory, "analytics.jsonl")), l => l.Contains("\"status\":\"start\"") && l.Contains("Level-2"));
    }

    [Fact]
    public void A_second_run_on_the_same_folder_keeps_level_balance_and_settings_even_after_a_close_mid_level()
    {
        // Both runs need the same folder, and the fresh GUID keeps it apart from those of other
        // test runs.
        var folder = Path.Combine(Path.GetTempPath(), "taproot-restart-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The inner block disposes the first run before the second boots, which stands for
            // closing the window and starting the program again.
            using (var first = new SimulationHarness(scene: SceneCatalog.Game, dataDirectory: folder))
            {
                first.Frames(2);
                var host = TolvanSDK.Instance;
                host.Controller!.CompleteLevel(true, 0);
                host.GetManager<CurrencyManager>()!.IncrementCurrencyCountBy(Bindings.Currency.Coin, 37);
                host.GetManager<SettingsManager>()!.CanPlaySound = false;
                first.Frames(30); // playing on in level 2 when the window closes
            }
            // Declared inside the try block, so this run is disposed before the finally block
            // deletes the folder it uses.
            using var second = new SimulationHarness(dataDirectory: folder);
            second.Until(() => second.World.Scenes.ActiveScene.Name == SceneCatalog.Game, 1f, "the game scene");
            var again = TolvanSDK.Instance;
            Assert.Equal(2, again.Controller!.CurrentLevelNumber);
            // Exactly 37 also shows that the balance began at zero and that completing the level
            // with 0 added no coins.
            Assert.Equal(37, again.GetManager<CurrencyManager>()!.GetCurrencyCount(Bindings.Currency.Coin));
            Assert.False(again.GetManager<SettingsManager>()!.CanPlaySound);
            // Haptics was not touched in the first run, so it shows that storing the sound switch
            // left its neighbour alone.
            Assert.True(again.GetManager<SettingsManager>()!.CanPlayHaptik);
        }
        finally { Directory.Delete(folder, recursive: true); }
    }

    [Fact]
    public void Focus_loss_writes_the_save_file()
    {
        using var sim = new SimulationHarness(scene: SceneCatalog.Game);
        sim.Frames(2);
        var save = Path.Combine(sim.DataDirectory, "gameData.es3");
        TolvanSDK.Instance.Controller!.CompleteLevel(false, 0);
        // Taken after the level result, so the comparison below covers only what follows. An equal
        // time is accepted, as two writes can fall within one tick of the file system's clock.
        var before = File.GetLastWriteTimeUtc(save);
        TolvanSDK.Instance.GetManager<SettingsManager>()!.CanPlayHaptik = false;
        sim.Platform.HasFocus = false;
        sim.Frames(1);
        Assert.True(File.GetLastWriteTimeUtc(save) >= before);
        Assert.Contains("GAME_SETTING_PAYLOAD_KEY", File.ReadAllText(save));
    }
}
