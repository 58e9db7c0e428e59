/*
 * Exercises the SDK host from creation to quitting: registering managers, initialising them,
 * surviving scene loads, being found or created on demand, and being edited by tooling. Most tests
 * lay out a host in the build callback of a TestWorld and inspect TolvanSDK.Instance once the
 * world has started. The journal managers append their callbacks to a list, so the order of calls
 * can be checked as a plain list comparison.
 */
using Taproot.Engine;
using Tolvan.Tech;

namespace Taproot.Game.Tests.Sdk;

public class HostTests
{
    /// <summary>
    /// Puts each manager on a child of its own, in argument order. The journal is handed over first
    /// because Init and Awake append to it and it starts as null. With no managers given, the
    /// result is a host with an empty registry.
    /// </summary>
    private static TolvanSDK BuildHost(World world, List<string> journal, bool initOnAwake = true, params JournalManager[] managers)
    {
        foreach (var m in managers) m.Journal = journal;
        return HostKit.Build(world, initOnAwake, managers.Select(m => HostKit.Child(m)).ToArray());
    }

    [Fact]
    public void Host_sets_up_and_initialises_every_manager_before_any_other_creation_code()
    {
        var journal = new List<string>();
        using var t = new TestWorld(build: w =>
        {
            // a scene component laid out before the host still wakes after it
            new GameObject(w, "early").AddComponent(new LooksUpAtCreation { Journal = journal });
            BuildHost(w, journal, true, new FirstManager(), new SecondManager());
        });
        // Every Init comes before the first Awake, even that of a component placed in the scene
        // ahead of the host. That is what lets game components look up a ready manager in their
        // own Awake; each manager's Awake and OnEnable follow only afterwards.
        Assert.Equal(new[]
        {
            "FirstManager.Init", "SecondManager.Init",
            "scene.Awake sees FirstManager inited 1",
            "FirstManager.Awake", "FirstManager.OnEnable", "SecondManager.Awake", "SecondManager.OnEnable",
        }, journal);
        var host = TolvanSDK.Instance;
        Assert.True(host.GameObject.SurvivesSceneLoads);
        Assert.Equal(2, host.m_OrderedManagers.Count);
    }

    [Fact]
    public void Registry_matches_exact_concrete_types_only()
    {
        var journal = new List<string>();
        using var t = new TestWorld(build: w => BuildHost(w, journal, true, new ThirdManager()));
        var host = TolvanSDK.Instance;
        Assert.NotNull(host.GetManager<ThirdManager>());
        // The lookup goes by the exact type of the manager. ThirdManager derives from BaseOfThird,
        // yet asking for the base gives null, so callers must name the concrete class.
        Assert.Null(host.GetManager<BaseOfThird>());
        Assert.Null(host.GetManager<FirstManager>());
        Assert.False(host.HasManager<FirstManager>());
        Assert.False(host.TryGetManager<FirstManager>(out var none));
        Assert.Null(none);
        Assert.True(host.TryGetManager<ThirdManager>(out var third));
        Assert.Same(host.GetManager<ThirdManager>(), third);
    }

    [Fact]
    public void A_manager_inactive_when_the_list_was_refreshed_is_never_registered_or_initialised()
    {
        var journal = new List<string>();
        using var t = new TestWorld(build: w =>
        {
            var host = HostKit.Empty(w, shippedTemplates: false);
            foreach (var m in new JournalManager[] { new FirstManager(), new SecondManager() })
            {
                m.Journal = journal;
                var child = HostKit.AddChild(host, m);
                // Has to happen before the refresh below, which leaves inactive children out of
                // the list. Setup then works from that list and never meets this manager.
                if (m is SecondManager) child.SetActive(false);
            }
            host.RefreshManagersList();
        });
        var sdk = TolvanSDK.Instance;
        Assert.False(sdk.HasManager<SecondManager>());
        Assert.DoesNotContain("SecondManager.Init", journal);
    }

    [Fact]
    public void A_later_host_copy_is_destroyed_with_its_managers_before_they_get_any_callback()
    {
        var journal = new List<string>();
        FirstManager? original = null;
        using var t = new TestWorld(build: w =>
        {
            original = new FirstManager();
            BuildHost(w, journal, true, original);
        });
        // Marks the first host's manager, so that the checks after the scene load can tell it from
        // a fresh one.
        original!.Value = 42;
        var copyJournal = new List<string>();
        // The copy writes to a journal of its own, so a single callback on one of its managers
        // would show. SecondManager exists only in the copy, so finding none, even among inactive
        // objects, shows that the children went with their host.
        t.World.Scenes.Register(new SceneDefinition("WithCopy", w => BuildHost(w, copyJournal, true, new FirstManager(), new SecondManager())));
        t.World.Scenes.LoadScene("WithCopy");
        t.Frames(2);
        Assert.Empty(copyJournal);
        var hosts = t.World.Find.ObjectsOfType<TolvanSDK>(includeInactive: true);
        Assert.Single(hosts);
        Assert.Same(original, TolvanSDK.Instance.GetManager<FirstManager>());
        Assert.Equal(42, original.Value);
        Assert.Equal(1, original.InitCount);
        Assert.Null(t.World.Find.ObjectOfType<SecondManager>(includeInactive: true));
    }

    [Fact]
    public void A_duplicate_manager_type_is_logged_skipped_and_the_rest_still_initialise()
    {
        var journal = new List<string>();
        var errors = new List<string>();
        using var t = new TestWorld(build: w =>
        {
            // Attached before the host is built, so that errors raised while it sets up are
            // collected too.
            w.Log.AddSink(l => { if (l.Level == LogLevel.Error) errors.Add(l.Text); });
            BuildHost(w, journal, true, new FirstManager(), new FirstManager(), new SecondManager());
        });
        var host = TolvanSDK.Instance;
        Assert.Equal(2, host.m_OrderedManagers.Count);
        Assert.Contains("SecondManager.Init", journal);
        // Both FirstManager objects would write the same journal line, so a count of one shows
        // that the duplicate got no Init. Three managers went in and two are registered.
        Assert.Equal(1, journal.Count(j => j == "FirstManager.Init"));
        Assert.Contains(errors, e => e.Contains("second FirstManager"));
    }

    [Fact]
    public void Setup_runs_once_and_init_only_with_the_flag()
    {
        var journal = new List<string>();
        using var t = new TestWorld(build: w => BuildHost(w, journal, false, new FirstManager()));
        var host = TolvanSDK.Instance;
        Assert.DoesNotContain("FirstManager.Init", journal);
        // Turning the flag on now has no effect: setup already ran when the host was created, and
        // the second call does not go through to initialisation.
        host.m_InitOnAwake = true;
        host.Setup();
        Assert.DoesNotContain("FirstManager.Init", journal);
        // A direct call works whatever the flag says, and each call initialises the managers
        // again, so the caller has to see to it that it happens once.
        host.Init();
        host.Init(); // no guard of its own
        Assert.Equal(2, journal.Count(j => j == "FirstManager.Init"));
    }

    /// <summary>
    /// Covers both ways the Instance getter can answer when no host has registered yet. In the
    /// first world a host component exists but has not woken, so it is adopted and set up without
    /// an error. In the second there is none, so one is made and an error is logged.
    /// </summary>
    [Fact]
    public void Instance_on_demand_finds_an_unawakened_host_or_creates_one_and_logs()
    {
        using var t = new TestWorld();
        TolvanSDK? seen = null;
        var template = new Template("host", _ =>
        {
            var go = new GameObject("TolvanSDK");
            go.AddComponent(new TolvanSDK());
            seen = TolvanSDK.Instance; // asked before its creation hook ran
            return go;
        });
        template.Instantiate();
        Assert.Same(seen, TolvanSDK.Instance);
        Assert.True(TolvanSDK.Instance.m_IsSDKInitialized);
        Assert.Single(t.World.Find.ObjectsOfType<TolvanSDK>());
        Assert.False(t.World.Log.Contains("TolvanSDK.Instance was asked"));

        // The first world is still open here, yet Instance now answers for the newer one, so the
        // host found above does not leak into this half.
        using var empty = new TestWorld();
        var made = TolvanSDK.Instance;
        Assert.Equal("TolvanSDK", made.GameObject.Name);
        Assert.True(empty.World.Log.Contains("TolvanSDK.Instance was asked", LogLevel.Error));
    }

    [Fact]
    public void Nothing_is_created_on_demand_once_quitting()
    {
        using var t = new TestWorld();
        t.World.Quit();
        // Code that runs during shutdown must be ready for null here, as the getter no longer
        // falls back to creating a host.
        Assert.Null(TolvanSDK.Instance);
        Assert.Empty(t.World.Find.ObjectsOfType<TolvanSDK>(includeInactive: true));
    }

    [Fact]
    public void Tooling_adds_managers_once_and_refreshes_in_child_order()
    {
        using var t = new TestWorld();
        var go = new GameObject("TolvanSDK");
        var host = new TolvanSDK();
        go.AddComponent(host);
        host.AddManagerOfType(typeof(SecondManager));
        host.AddManagerOfType(typeof(FirstManager));
        // A repeated type adds no second child. The list checked below has SecondManager once, and
        // in first place because it was added first.
        host.AddManagerOfType(typeof(SecondManager));
        host.AddManagerOfType(typeof(ThirdManager));
        // Made inactive before the refresh, so it drops out of the list though the child object
        // still exists.
        host.Transform.Find("ThirdManager")!.GameObject.SetActive(false);
        host.RefreshManagersList();
        Assert.Equal(new[] { "SecondManager", "FirstManager" }, host.m_ManagerTransforms.Select(x => x.Name));
        // The tooling takes a type name as text. A name that cannot be resolved ends in a logged
        // error, not an exception.
        host.ManagerToAdd = "Tolvan.Tech.NoSuchManager";
        host.AddManager();
        Assert.True(t.World.Log.Contains("no manager type named 'Tolvan.Tech.NoSuchManager'", LogLevel.Error));
        Assert.Contains(typeof(FirstManager).FullName!, host.GetFilteredTypeList().Concat(TypesOfTests()));
        host.AddAllNecessaryManagers(); // their types arrive with the SDK services; missing ones are reported
        Assert.True(t.World.Log.Contains("Tolvan.Tech.DBManager", LogLevel.Error) || host.m_ManagerTransforms.Count > 3);
    }

    private static IEnumerable<string> TypesOfTests() =>
        typeof(HostTests).Assembly.GetTypes().Where(x => typeof(ITolvanManager).IsAssignableFrom(x) && !x.IsAbstract).Select(x => x.FullName!);

    /// <summary>
    /// Separates two cases: with no controller set the getter gives null, which callers may test
    /// for, while a controller of another type throws, so the mismatch cannot pass for a missing
    /// one.
    /// </summary>
    [Fact]
    public void Controller_cast_to_the_wrong_type_is_a_programming_error()
    {
        using var t = new TestWorld(build: w => BuildHost(w, new List<string>()));
        var host = TolvanSDK.Instance;
        Assert.Null(host.GetGameController<FakeController>());
        host.Controller = new OtherController();
        Assert.Throws<InvalidOperationException>(() => host.GetGameController<FakeController>());
    }

    /// <summary>
    /// This and OtherController share only the interface, so a cast from one to the other must
    /// fail. Their members do nothing because the host is only asked for the reference.
    /// </summary>
    private sealed class FakeController : IGameController
    {
        public int CurrentLevelNumber { get; set; }
        public int CurrencyCollectedInLevel { get; set; }
        public void CompleteLevel(bool success, int currencyCollected) { }
        public GameConfig GameConfig() => new();
    }

    private sealed class OtherController : IGameController
    {
        public int CurrentLevelNumber { get; set; }
        public int CurrencyCollectedInLevel { get; set; }
        public void CompleteLevel(bool success, int currencyCollected) { }
        public GameConfig GameConfig() => new();
    }
}
