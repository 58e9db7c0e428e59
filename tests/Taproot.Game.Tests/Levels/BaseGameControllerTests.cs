/*
 * Checks what BaseGameController does when a scene it handles is loaded: the order of its build
 * steps, the choice of level config and the removal of a second controller. ArenaController writes
 * its hooks to a journal, and Setting adds event and palette entries to the same list, so one
 * comparison shows the whole sequence. Setting builds a first scene with the host and the
 * controller, and LoadArena then switches to the handled scene. There the first controller must
 * carry on while the arena's copy goes away.
 */
using Taproot.Engine;
using Taproot.Game.Hosting;
using Tolvan.Tech;

namespace Taproot.Game.Tests.Levels;

public class BaseGameControllerTests
{
    private const string Arena = "Arena";

    /// <summary>A controller that keeps its number in memory and writes down what the base asks of it.</summary>
    private sealed class ArenaController : BaseGameController<ArenaController, TestLevel>
    {
        public List<string> Journal = new();
        private int _level = 1;

        /// <summary>
        /// Held in a field and not saved, so a new controller begins at level 1.
        /// </summary>
        public override int CurrentLevelNumber { get => _level; set => _level = value; }
        public override int CurrencyCollectedInLevel { get; set; }

        protected override void OnBeforeBuildingLevel()
        {
            Journal.Add($"before {CurrentLevelNumber}");
            // Level numbers count from 1 and the list from 0. A number past the end throws here,
            // since this hook does no looping of its own.
            CurrentLevelConfig = m_LevelConfigs[CurrentLevelNumber - 1];
        }

        protected override void OnAfterBuildingLevel() => Journal.Add("after");

        public override void CompleteLevel(bool success, int currencyCollected) => Journal.Add($"complete {success}");
    }

    /// <summary>
    /// Is both a manager and a palette applier, so that the controller can find it through the
    /// host. Its one effect is a journal line with the two numbers it was given.
    /// </summary>
    private sealed class PaletteStandIn : Behaviour, ITolvanManager, IPaletteWorldApplier
    {
        public List<string>? Journal;
        public void Init() { }
        public void ApplyPaletteBasedOnWorldNumber(int paletteWorld, int worldNumber) => Journal?.Add($"palette {paletteWorld} {worldNumber}");
    }

    /// <summary>
    /// Arena is the one scene named for handling, so loading any other scene must not start a
    /// build.
    /// </summary>
    private static ArenaController NewController(List<TestLevel> levels, List<string> journal) => new()
    {
        Journal = journal,
        m_ScenesToHandleLoad = [Arena],
        m_LevelConfigs = levels,
    };

    private sealed class Setting : IDisposable
    {
        public readonly List<string> Journal = new();
        public readonly List<TestLevel> Levels = [new("L1"), new("L2"), new("L3")];
        public readonly TestWorld T;
        public ArenaController Controller = null!;
        private readonly string _folder = Path.Combine(Path.GetTempPath(), "taproot-arena-" + Guid.NewGuid().ToString("N"));

        /// <summary>
        /// The configure callback changes the controller before it joins the world, so overrides
        /// are in place when its start-up code runs.
        /// </summary>
        public Setting(bool withPalette, Action<ArenaController>? configure = null)
        {
            T = new TestWorld(build: w =>
            {
                w.Services.Set(new GameOptions { Headless = true, DataDirectory = _folder });
                ((HeadlessPlatform)w.Platform).RefreshRate = 90;
                var events = new EventManager();
                // The database and event managers are there in both variants; the palette manager
                // is added on request, which decides m_IsPaletteManagerAvailable.
                var managers = new List<Component[]> { HostKit.Child(new DBManager()), HostKit.Events(events) };
                if (withPalette) managers.Add(HostKit.Child(new PaletteStandIn { Journal = Journal }));
                HostKit.Build(w, managers.ToArray());
                Controller = NewController(Levels, Journal);
                configure?.Invoke(Controller);
                new GameObject(w, "Controller").AddComponent(Controller);
                // The arena brings its own host and controller, as a scene that can also be opened
                // by itself would. The copy writes to a separate list, so its calls cannot mix
                // with the journal under test.
                w.Scenes.Register(new SceneDefinition(Arena, ws =>
                {
                    HostKit.Build(ws, HostKit.Child(new DBManager()), HostKit.Events(new EventManager()));
                    new GameObject(ws, "Controller").AddComponent(NewController(Levels, new List<string> { "copy" }));
                }));
            });
            // Listens on the current host's event manager, after the world is built and before the
            // arena is loaded, so the first build's events are caught.
            var bus = TolvanSDK.Instance.GetManager<EventManager>()!;
            bus.StartListening(Bindings.Events.OnLevelLoaded, d => Journal.Add($"OnLevelLoaded {(d is null ? "null" : d)}"));
            // The cast requires a TestLevel as the event's data; null or another type would throw
            // in the listener.
            bus.StartListening(Bindings.Events.OnLoaded, d => Journal.Add($"OnLoaded {((TestLevel)d!).Label}"));
        }

        public void LoadArena()
        {
            // The two frames give the requested load time to finish and the build time to run.
            T.World.Scenes.LoadScene(Arena);
            T.Frames(2);
        }

        public void Dispose()
        {
            // The world goes first, so its files are closed before the folder is deleted. A folder
            // that does not exist raises an IOException too and is ignored.
            T.Dispose();
            try { Directory.Delete(_folder, recursive: true); } catch (IOException) { }
        }
    }

    [Fact]
    public void Creation_registers_the_controller_and_a_handled_load_builds_in_the_fixed_order()
    {
        using var s = new Setting(withPalette: true);
        var host = TolvanSDK.Instance;
        Assert.Same(s.Controller, host.Controller);
        Assert.Same(host.GetManager<DBManager>(), s.Controller.DBManager);
        Assert.True(s.Controller.m_IsPaletteManagerAvailable);
        // The frame rate is read after one frame. The expected 90 is the refresh rate given to the
        // platform in Setting.
        s.T.Frames(1);
        Assert.Equal(90, s.T.Platform.TargetFrameRate);
        Assert.Equal(90, s.T.World.Time.TargetFrameRate);
        Assert.Empty(s.Journal); // the first scene is not a handled one

        s.LoadArena();

        // The level is chosen first, then announced without data; the palette is applied next, and
        // OnLoaded with the config comes before the closing hook.
        Assert.Equal(new[] { "before 1", "OnLevelLoaded null", "palette 0 1", "OnLoaded L1", "after" }, s.Journal);
        // Inactive objects are counted as well, so a copy that was merely switched off would fail
        // this.
        Assert.Single(s.T.World.Find.ObjectsOfType<ArenaController>(includeInactive: true)); // the arena's copy went on arrival
        Assert.Same(s.Controller, TolvanSDK.Instance.Controller);
        // One build in all: the arena's copy shares this level list and must not have built the
        // level too.
        Assert.Equal(1, s.Levels[0].Builds);
    }

    /// <summary>
    /// An index of -1 means no override, so level 1 plays. Past the three levels the choice
    /// alternates between L2 and L3: 4 gives L2, 5 gives L3 and 6 gives L2 again.
    /// </summary>
    [Theory]
    [InlineData(-1, false, "L1", 1)]
    [InlineData(2, false, "L2", 2)]
    [InlineData(5, false, "L3", 5)]   // loop start 2: 4 → L2, 5 → L3
    [InlineData(6, false, "L2", 6)]
    [InlineData(2, true, "Special", 1)]   // a config override wins; the number is left alone
    public void Overrides_pick_the_config_after_the_derived_choice(int overrideIndex, bool overrideConfig, string built, int number)
    {
        var special = new TestLevel("Special");
        using var s = new Setting(withPalette: false, c =>
        {
            c.m_OverrideLevelIndex = overrideIndex;
            if (overrideConfig) c.m_OverrideLevelConfig = special;
        });
        Assert.False(s.Controller.m_IsPaletteManagerAvailable);

        s.LoadArena();

        Assert.Equal(built, s.Controller.CurrentLevelConfig!.Label);
        Assert.Contains($"OnLoaded {built}", s.Journal);
        // Without a palette manager the build must run to its end and skip that step.
        Assert.DoesNotContain(s.Journal, j => j.StartsWith("palette"));
        // The number keeps the requested value and is not folded back into the list: 5 stays 5
        // although L3 is built.
        Assert.Equal(number, s.Controller.CurrentLevelNumber);
    }

    [Theory]
    [InlineData(1)]   // the default loop start (2) with a one-level list: level 1 plays
    [InlineData(2)]   // past the end: level 1 repeats
    [InlineData(7)]
    public void A_one_level_list_plays_every_number_and_its_loop_start_is_reported_once(int overrideIndex)
    {
        using var s = new Setting(withPalette: false, c =>
        {
            c.m_LevelConfigs = [new TestLevel("Only")];
            c.m_OverrideLevelIndex = overrideIndex;
        });
        // Confirms the premise: the default loop start of 2 lies outside a list of one level.
        Assert.Equal(2, s.Controller.m_LevelsToLoopFrom);
        s.LoadArena();
        Assert.Equal("Only", s.Controller.CurrentLevelConfig!.Label);
        // Left at 7, for example, the number would make OnBeforeBuildingLevel read index 6 of a
        // one-element list and throw.
        s.Controller.CurrentLevelNumber = 1; // this test controller picks its own config by number first
        s.LoadArena();
        Assert.Equal("Only", s.Controller.CurrentLevelConfig!.Label);
        Assert.Empty(s.T.World.Exceptions);
        // Counts matching error lines over both loads, so a check repeated on the second build
        // would give 2.
        int errors = s.T.World.Log.Lines.Count(l => l.Level == LogLevel.Error && l.Text.Contains("ArenaController loops from level 2, but its list has 1 level"));
        Assert.Equal(1, errors); // checked once, on the first build, whatever the number
    }
}
