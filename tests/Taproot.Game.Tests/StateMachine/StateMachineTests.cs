/*
 * Checks how a state owner builds its states from a config asset, switches between them and passes
 * frame callbacks on to the current one. Each test creates a Walker while a TestWorld is being
 * built, then drives it through ChangeState and through frames. The walker and its states append
 * to one shared Journal list, so the order of calls is checked by comparing list entries, and
 * tests clear it just before the step they examine. Change notifications are gathered separately
 * through OnStateChange.
 */
using Taproot.Engine;
using Tolvan.Tech;

namespace Taproot.Game.Tests.StateMachine;

public class StateMachineTests
{
    /// <summary>
    /// Gives each caller a fresh asset with one entry for Idle, Walk and Stumble, so a test may
    /// remove or edit entries without affecting another test.
    /// </summary>
    private static StateConfigSO AssetForWalker()
    {
        var asset = new StateConfigSO();
        asset.ReinitializeForType(typeof(Walker));
        return asset;
    }

    /// <summary>
    /// The asset is assigned in the initializer, before AddComponent, because the owner builds its
    /// states while it wakes. Setting it afterwards would take the path of an owner without an
    /// asset.
    /// </summary>
    private static Walker MakeWalker(World w, string name, StateConfigSO? asset) =>
        new GameObject(w, name).AddComponent(new Walker { m_StateConfigSO = asset }) as Walker ?? throw new InvalidOperationException();

    [Fact]
    public void An_owner_without_an_asset_reports_it_and_builds_its_states_but_enters_none()
    {
        Walker walker = null!;
        using var t = new TestWorld(build: w => walker = MakeWalker(w, "walker", null));
        Assert.True(t.World.Log.Contains("No State Config Object Present For - walker", LogLevel.Error));
        Assert.True(t.World.Log.Contains("Reinitializing states For - walker", LogLevel.Error));
        // Both sides are sorted by name, so the order of dictionary keys does not matter.
        // Unclaimed is missing because it carries no StateFor mark, and AbstractWalkerState
        // because it is abstract.
        Assert.Equal(new[] { typeof(Idle), typeof(Walk), typeof(Stumble) }.OrderBy(x => x.Name), walker.m_StateDict.Keys.OrderBy(x => x.Name));
        Assert.All(walker.m_StateDict.Values, s => Assert.Same(walker, s.StateObject));
        Assert.Null(walker.m_CurrentState);
        // Before the first change both properties throw instead of returning null, while the
        // backing field can be read as null.
        Assert.Throws<InvalidOperationException>(() => walker.CurrentState);
        Assert.Throws<InvalidOperationException>(() => walker.LastState);
        Assert.Equal("owner.OnAwake", walker.Journal[0]);

        t.Frames(1); // unstarted: only the owner's own hooks run
        Assert.DoesNotContain(walker.Journal, j => j.StartsWith("Idle") || j.StartsWith("Walk"));
        Assert.Contains("owner.OnUpdate", walker.Journal);
    }

    [Fact]
    public void A_change_exits_switches_enters_and_notifies_and_the_current_state_gets_the_callbacks_first()
    {
        Walker walker = null!;
        using var t = new TestWorld(build: w => walker = MakeWalker(w, "walker", AssetForWalker()));
        var changes = new List<(Walker, Type?, Type)>();
        walker.OnStateChange.AddListener((o, from, to) => changes.Add((o, from, to)));

        walker.ChangeState<Idle>();
        // The tuple holds the owner, the old type and the new type.
        Assert.Equal((walker, (Type?)null, typeof(Idle)), changes[0]); // first change: no old state, no exit
        walker.Journal.Clear();
        walker.ChangeState(typeof(Walk));
        Assert.Equal(new[] { "Idle.Exit", "Walk.Enter" }, walker.Journal);
        Assert.Equal((walker, (Type?)typeof(Idle), typeof(Walk)), changes[1]);
        Assert.Equal(typeof(Walk), walker.CurrentState);
        Assert.Equal(typeof(Idle), walker.LastState);
        Assert.Equal(typeof(Walk).FullName, walker.m_CurrentStateDebug);

        walker.Journal.Clear();
        t.Frames(1);
        // The entry right after the state's own must be the owner's, which proves that the state
        // is called directly before its owner in the same phase.
        int update = walker.Journal.IndexOf("Walk.Update");
        Assert.Equal("owner.OnUpdate", walker.Journal[update + 1]);
        int late = walker.Journal.IndexOf("Walk.LateUpdate");
        Assert.Equal("owner.OnLateUpdate", walker.Journal[late + 1]);
        t.Frames(2); // 1/64 s frames: a 0.02 s physics step falls in by now
        int fixedStep = walker.Journal.IndexOf("Walk.FixedUpdate");
        Assert.Equal("owner.OnFixedUpdate", walker.Journal[fixedStep + 1]);
    }

    [Fact]
    public void Changing_to_the_current_state_does_nothing_and_its_clock_keeps_counting()
    {
        Walker walker = null!;
        using var t = new TestWorld(build: w => walker = MakeWalker(w, "walker", AssetForWalker()));
        int notified = 0;
        walker.OnStateChange.AddListener((_, _, _) => notified++);
        walker.ChangeState<Walk>();
        // Half a second passes first, so a clock restarted by the repeated change would read about
        // 0 and fall outside the range checked below.
        t.Seconds(0.5f);
        walker.Journal.Clear();
        walker.ChangeState<Walk>();
        Assert.Empty(walker.Journal);
        // The single notification comes from the first change to Walk; the repeated one adds none.
        Assert.Equal(1, notified);
        Assert.InRange(walker.TimeInCurrentState, 0.5f, 0.5f + TestWorld.Dt);
    }

    [Fact]
    public void A_state_the_owner_lacks_throws_and_nothing_changes()
    {
        Walker walker = null!;
        var asset = AssetForWalker();
        // The entry goes before the walker is built, so its dictionary never holds Stumble
        // although the class is marked for Walker.
        asset.StatesList.RemoveAll(c => c.State is Stumble);
        using var t = new TestWorld(build: w => walker = MakeWalker(w, "walker", asset));
        int notified = 0;
        walker.OnStateChange.AddListener((_, _, _) => notified++);
        walker.ChangeState<Walk>();
        float changedAt = walker.m_LastStateChangeTime;
        // Time moves on before the failing calls. Without this gap, a change time wrongly
        // rewritten by them could equal the old one and go unnoticed.
        t.Seconds(0.25f);
        walker.Journal.Clear();

        var e = Assert.Throws<InvalidOperationException>(() => walker.ChangeState<Stumble>());
        Assert.Contains("has no state Stumble", e.Message);
        // Unclaimed is a valid state class but belongs to no owner, so the lookup by type fails in
        // the same way as the generic call.
        Assert.Throws<InvalidOperationException>(() => walker.ChangeState(typeof(Unclaimed)));
        Assert.Empty(walker.Journal); // no exit of the current state
        Assert.Equal(typeof(Walk), walker.CurrentState);
        // Walk was the first state entered, so there is still no previous one. A failed change
        // must not record Walk here.
        Assert.Null(walker.m_LastState);
        Assert.Equal(changedAt, walker.m_LastStateChangeTime);
        Assert.Equal(1, notified);
    }

    [Fact]
    public void A_state_may_change_state_from_its_own_enter_and_the_switch_happens_at_once()
    {
        Walker walker = null!;
        using var t = new TestWorld(build: w => walker = MakeWalker(w, "walker", AssetForWalker()));
        var changes = new List<string>();
        walker.OnStateChange.AddListener((_, from, to) => changes.Add($"{from?.Name ?? "-"}>{to.Name}"));
        walker.ChangeState<Walk>();
        walker.Journal.Clear();
        walker.ChangeState<Stumble>();
        // Stumble notes its own Enter and then calls ChangeState<Idle>, so its Exit and Idle's
        // Enter run before the outer change returns.
        Assert.Equal(new[] { "Walk.Exit", "Stumble.Enter", "Stumble.Exit", "Idle.Enter" }, walker.Journal);
        Assert.Equal(typeof(Idle), walker.CurrentState);
        // The inner change finishes and notifies first, and the outer one notifies when its Enter
        // returns. A listener therefore hears Walk>Stumble last although the current state is
        // already Idle, so it must not take the last target it heard as the current state.
        Assert.Equal(new[] { "->Walk", "Stumble>Idle", "Walk>Stumble" }, changes);
    }

    [Fact]
    public void Owners_made_from_one_asset_share_no_state_instances()
    {
        var asset = AssetForWalker();
        // This is the asset's own instance, the one the owners' states are copied from. Its values
        // are set before either walker exists.
        var configured = (Walk)asset.StatesList.Single(c => c.State is Walk).State;
        configured.Speed = 3f;
        Walker a = null!, b = null!;
        using var t = new TestWorld(build: w =>
        {
            // The marker needs a world to live in, so it is made here, ahead of the two walkers
            // that copy the reference.
            configured.Marker = new GameObject(w, "marker");
            a = MakeWalker(w, "a", asset);
            b = MakeWalker(w, "b", asset);
        });
        var walkA = (Walk)a.m_StateDict[typeof(Walk)];
        var walkB = (Walk)b.m_StateDict[typeof(Walk)];
        Assert.Equal(3f, walkA.Speed); // configured values come along
        // The edits touch a plain value, a list, an array, a nested object and an object held in a
        // dictionary. A shallow copy would pass the first check and leak the other four into
        // walkB.
        walkA.Speed = 9f;
        walkA.Gears.Add(5f);
        walkA.Steps[0] = 42;
        walkA.Extra.Value = 8f;
        walkA.ByName["slow"].Value = 8f;
        Assert.Equal(3f, walkB.Speed);
        Assert.Equal((1f, 0.5f), (walkB.Extra.Value, walkB.ByName["slow"].Value));
        // Engine objects are the exception to deep copying: the copy must point to the same scene
        // object.
        Assert.Same(configured.Marker, walkB.Marker);
        Assert.Equal(new[] { 1f, 2f }, walkB.Gears);
        Assert.Equal(1, walkB.Steps[0]);
        Assert.Equal((3f, 2, 1), (configured.Speed, configured.Gears.Count, configured.Steps[0])); // the asset is untouched
        // Only the copies are bound to an owner, so the configured state keeps none.
        Assert.Null(configured.StateObject);
        Assert.Same(b, walkB.StateObject);
    }

    [Fact]
    public void Refreshing_an_asset_keeps_configured_entries_adds_new_classes_and_drops_stale_ones()
    {
        var asset = new StateConfigSO();
        // The speed differs from the default of 1, and the same object is expected after the
        // refresh, so edits made in the asset survive.
        var kept = new Walk { Speed = 7f };
        asset.StatesList.Add(new StateConfigSO.Config { StateName = typeof(Walk).FullName!, State = kept });
        // Unclaimed is not marked for Walker, so the refresh must drop this entry.
        asset.StatesList.Add(new StateConfigSO.Config { StateName = typeof(Unclaimed).FullName!, State = new Unclaimed() });
        asset.ReinitializeForType(typeof(Walker));

        Assert.Equal(new[] { typeof(Idle), typeof(Walk), typeof(Stumble) }.Select(x => x.FullName).OrderBy(x => x),
            asset.StatesList.Select(c => c.StateName).OrderBy(x => x));
        Assert.Same(kept, asset.StatesList.Single(c => c.State is Walk).State);
        Assert.All(asset.StatesList, c => Assert.Equal(c.State.GetType().FullName, c.StateName));
    }

    [Fact]
    public void State_owner_view_and_tooling_paths()
    {
        Walker walker = null!;
        using var t = new TestWorld(build: w => walker = MakeWalker(w, "walker", AssetForWalker()));
        // A state not yet bound to an owner answers null, but a bound one asked for the wrong
        // owner type throws.
        Assert.Null(new Idle().SO<Walker>());
        var idle = walker.m_StateDict[typeof(Idle)];
        Assert.Same(walker, idle.SO<Walker>());
        Assert.Throws<InvalidOperationException>(() => idle.SO<Camera>());
        // The path uses the type name Walker, not the object name, which is written in lower case
        // here.
        Assert.Equal("Assets/Resources/Tolvan/States/Walker", walker.StateFolderPath());
        Assert.Equal("Assets/Resources/Tolvan/States/Walker/Walker_StateConfigSO.asset", walker.PathForState());
        Assert.Null(walker.GetAssetForState());
    }

    [Fact]
    public void A_subscriber_may_leave_during_a_notification_and_a_throwing_one_does_not_stop_the_rest()
    {
        Walker walker = null!;
        using var t = new TestWorld(build: w => walker = MakeWalker(w, "walker", AssetForWalker()));
        var heard = new List<string>();
        // Declared before it is assigned, so that the lambda can refer to itself when it
        // unsubscribes.
        Action<Walker, Type?, Type> once = null!;
        once = (o, _, to) => { heard.Add("once " + to.Name); o.OnStateChange.RemoveListener(once); };
        walker.OnStateChange.AddListener(once);
        // Placed between the other two listeners, so "always" is heard only if the notification
        // continues past both a removal and an exception.
        walker.OnStateChange.AddListener((_, _, _) => throw new InvalidOperationException("bad subscriber"));
        walker.OnStateChange.AddListener((_, _, to) => heard.Add("always " + to.Name));
        walker.ChangeState<Idle>();
        walker.ChangeState<Walk>();
        Assert.Equal(new[] { "once Idle", "always Idle", "always Walk" }, heard);
        Assert.Contains(t.World.Exceptions, e => e.Message == "bad subscriber");
    }
}
