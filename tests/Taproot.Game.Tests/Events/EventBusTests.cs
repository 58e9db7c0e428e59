/*
 * Checks the event bus in both its forms: typed listeners registered on the event manager, and
 * by-name calls set up as data on the delegate manager, which run after the listeners. The nested
 * Bus helper builds a test world with both managers, and its configure callback adds targets and
 * by-name calls before the host is built. Tests then raise events and read a journal, a counter or
 * the log. They pin down order, duplicate registration, changes during a raise, destroyed targets,
 * failing listeners, memory held after a stop, and allocation per raise.
 */
using Taproot.Engine;
using Tolvan.Tech;
using static Taproot.Testing.HostKit;

namespace Taproot.Game.Tests.Events;

public class EventBusTests
{
    /// <summary>
    /// Owns one world with a host that carries these two managers. The managers are made before the
    /// world, so a test can reach them while it is being built.
    /// </summary>
    private sealed class Bus : IDisposable
    {
        public readonly TestWorld T;
        public readonly EventManager Events = new();
        public readonly EventDelegateManager ByName = new();

        public Bus(Action<World, EventDelegateManager>? configure = null)
        {
            T = new TestWorld(build: w =>
            {
                // Runs before the host is built, so calls added to the delegate manager's list are
                // present when it is enabled and registers them. Calls added to the list later
                // would miss that moment.
                configure?.Invoke(w, ByName);
                Build(w, HostKit.Events(Events, ByName));
            });
        }

        public void Dispose() => T.Dispose();
    }

    [Fact]
    public void A_raise_reaches_typed_listeners_in_order_with_the_same_payload_then_the_by_name_calls()
    {
        var journal = new List<string>();
        CallTarget target = null!;
        using var bus = new Bus((w, byName) =>
        {
            target = new GameObject(w, "target").AddComponent<CallTarget>();
            target.Journal = journal;
            byName.events.List.Add(new EventDelegate("OnLevelLoaded", target, nameof(CallTarget.Note), "loaded", 2));
            byName.events.List.Add(new EventDelegate("OnUpgrade", target, nameof(CallTarget.Note), "other", 1));
            // Passes the id as an int, yet the target notes it as OnGrow, so the call must turn
            // the number into the enum value its method takes.
            byName.events.List.Add(new EventDelegate("OnLevelLoaded", target, nameof(CallTarget.Pick), (int)Bindings.Events.OnGrow));
        });
        var payload = new object();
        bus.Events.StartListening(Bindings.Events.OnLevelLoaded, d => journal.Add("first " + ReferenceEquals(d, payload)));
        bus.Events.StartListening(Bindings.Events.OnLevelLoaded, d => journal.Add("second " + ReferenceEquals(d, payload)));

        bus.Events.TriggerEvent(Bindings.Events.OnLevelLoaded, payload);

        // Typed listeners come first in the order they subscribed, then the by-name calls in list
        // order. The OnUpgrade entry must stay silent, since its name doesn't match the raised
        // event.
        Assert.Equal(new[] { "first True", "second True", "loaded:2", "pick:OnGrow" }, journal);
        Assert.True(bus.T.World.Log.Contains("Init", LogLevel.Info));
    }

    [Fact]
    public void A_listener_added_twice_runs_twice_and_one_stop_removes_both()
    {
        using var bus = new Bus();
        int calls = 0;
        var owner = new Counter(() => calls++);
        // Each use of the method group makes a new delegate, but delegates with the same target
        // and method are equal. Both registrations are kept, so one raise gives 2 calls.
        bus.Events.StartListening(Bindings.Events.OnGrow, owner.Handle);
        bus.Events.StartListening(Bindings.Events.OnGrow, owner.Handle);
        bus.Events.TriggerEvent(Bindings.Events.OnGrow, 3);
        Assert.Equal(2, calls);

        // a listener built anew from the same object and method is the same listener
        bus.Events.StopListening(Bindings.Events.OnGrow, new Action<object?>(owner.Handle));
        bus.Events.TriggerEvent(Bindings.Events.OnGrow, 3);
        Assert.Equal(2, calls);
        Assert.Equal(0, bus.Events.m_EventDictionary[Bindings.Events.OnGrow].Count); // the entry stays
    }

    [Fact]
    public void A_stopped_listener_is_let_go_before_the_event_is_raised_again()
    {
        using var bus = new Bus();
        // Done in a separate method so that the listener has no strong reference left here; only
        // the bus could still keep it alive when the collector runs.
        var gone = ListenRaiseStop(bus);
        GC.Collect();
        // Collecting again after the finalizers have run also frees objects that were waiting for
        // one.
        GC.WaitForPendingFinalizers();
        GC.Collect();
        // nothing raised the event since: the bus must not hold the listener (a level's controller) for it
        Assert.False(gone.TryGetTarget(out _), "the event bus keeps a stopped listener alive");
    }

    /// <summary>
    /// Inlining would put the owner in the calling test's frame, where it could stay reachable
    /// during the collection and make the test fail for no fault of the bus.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static WeakReference<Counter> ListenRaiseStop(Bus bus)
    {
        var owner = new Counter(() => { });
        bus.Events.StartListening(Bindings.Events.OnUpgrade, owner.Handle);
        // Raising before stopping matters: it makes the bus prepare whatever it keeps for
        // dispatch, which must let go of the listener too, not just the list of subscribers.
        bus.Events.TriggerEvent(Bindings.Events.OnUpgrade, null);
        bus.Events.StopListening(Bindings.Events.OnUpgrade, owner.Handle);
        return new WeakReference<Counter>(owner);
    }

    [Fact]
    public void Events_nobody_hears_are_lost_and_stopping_an_unknown_listener_creates_nothing()
    {
        using var bus = new Bus();
        bus.Events.TriggerEvent(Bindings.Events.OnGameOver, null);
        bus.Events.StopListening(Bindings.Events.OnGameStart, _ => { });
        // Neither a raise without listeners nor a stop for an unknown one may add an entry; only
        // subscribing does.
        Assert.Empty(bus.Events.m_EventDictionary);

        var heard = new List<object?>();
        bus.Events.TriggerEvent(Bindings.Events.OnCharacterJump, 10);
        bus.Events.StartListening(Bindings.Events.OnCharacterJump, heard.Add);
        // The first jump was raised before anyone subscribed, and the bus doesn't replay it. Only
        // the raise after subscribing is heard, with its payload of 10.
        Assert.Empty(heard);
        bus.Events.TriggerEvent(Bindings.Events.OnCharacterJump, 10);
        Assert.Equal(new object?[] { 10 }, heard);
    }

    [Fact]
    public void Components_subscribe_while_enabled_and_are_skipped_once_destroyed()
    {
        ConventionListener listener = null!, forgetful = null!;
        using var bus = new Bus((w, _) =>
        {
            listener = new GameObject(w, "listener").AddComponent<ConventionListener>();
            forgetful = new GameObject(w, "forgetful").AddComponent<ConventionListener>();
        });
        bus.Events.TriggerEvent(Bindings.Events.OnLevelLoaded, "a");
        // Deactivating the object disables its component, which unsubscribes, so "b" is missed;
        // reactivating subscribes it again in time for "c".
        listener.GameObject.SetActive(false);
        bus.Events.TriggerEvent(Bindings.Events.OnLevelLoaded, "b");
        listener.GameObject.SetActive(true);
        bus.Events.TriggerEvent(Bindings.Events.OnLevelLoaded, "c");
        Assert.Equal(new object?[] { "a", "c" }, listener.Received);

        // destroyed without its disable running through the bus: it must not be called again
        forgetful.Id = Bindings.Events.OnGameOver; // its OnDisable now unsubscribes the wrong id
        GameObject.DestroyImmediate(forgetful.GameObject);
        bus.Events.TriggerEvent(Bindings.Events.OnLevelLoaded, "d");
        // It received everything up to its destruction and not "d", although its subscription was
        // never properly taken back.
        Assert.Equal(new object?[] { "a", "b", "c" }, forgetful.Received);
        // Only the living component is left, so the dead one's entry has been dropped and not
        // merely passed over.
        Assert.Equal(1, bus.Events.m_EventDictionary[Bindings.Events.OnLevelLoaded].Count);
    }

    [Fact]
    public void Listeners_that_subscribe_or_unsubscribe_during_a_raise_do_not_break_it()
    {
        using var bus = new Bus();
        var journal = new List<string>();
        var ev = bus.Events;
        Action<object?> late = _ => journal.Add("late");
        Action<object?> victim = _ => journal.Add("victim");
        // Declared before it is assigned, because the lambda has to name its own delegate in order
        // to unsubscribe it.
        Action<object?> self = null!;
        self = _ =>
        {
            journal.Add("self");
            ev.StopListening(Bindings.Events.OnUpgrade, self);
            ev.StopListening(Bindings.Events.OnUpgrade, victim);
            ev.StartListening(Bindings.Events.OnUpgrade, late);
        };
        ev.StartListening(Bindings.Events.OnUpgrade, self);
        ev.StartListening(Bindings.Events.OnUpgrade, victim);
        ev.StartListening(Bindings.Events.OnUpgrade, _ => journal.Add("last"));

        ev.TriggerEvent(Bindings.Events.OnUpgrade, null);
        Assert.Equal(new[] { "self", "last" }, journal); // removed mid-raise: not called; added mid-raise: next time
        journal.Clear();
        ev.TriggerEvent(Bindings.Events.OnUpgrade, null);
        // The first raise left the list as last, late: self and victim were removed and late was
        // added at the end. The second raise shows that those changes took effect for good.
        Assert.Equal(new[] { "last", "late" }, journal);
    }

    [Fact]
    public void A_listener_that_throws_is_reported_and_the_rest_still_hear_the_event()
    {
        using var bus = new Bus();
        var heard = new List<object?>();
        // Subscribed first on purpose: if its exception escaped the raise, the listener after it
        // would hear nothing.
        bus.Events.StartListening(Bindings.Events.OnLoaded, _ => throw new InvalidOperationException("broken listener"));
        bus.Events.StartListening(Bindings.Events.OnLoaded, heard.Add);
        bus.Events.TriggerEvent(Bindings.Events.OnLoaded, "level");
        Assert.Equal(new object?[] { "level" }, heard);
        // The exception must be kept by the world and also logged with the event's name, so a
        // broken listener can be traced even though the raise carries on.
        Assert.Contains(bus.T.World.Exceptions, e => e.Message == "broken listener");
        Assert.True(bus.T.World.Log.Contains("EVENTS: a listener of OnLoaded", LogLevel.Error));
    }

    [Fact]
    public void Enabling_the_delegate_manager_twice_doubles_its_calls()
    {
        CallTarget target = null!;
        using var bus = new Bus((w, byName) =>
        {
            target = new GameObject(w, "target").AddComponent<CallTarget>();
            byName.events.List.Add(new EventDelegate("OnGameStart", target, nameof(CallTarget.Ping)));
        });
        bus.Events.TriggerEvent(Bindings.Events.OnGameStart, null);
        Assert.Equal(1, target.Pings);
        bus.ByName.Enabled = false;
        bus.ByName.Enabled = true;
        bus.Events.TriggerEvent(Bindings.Events.OnGameStart, null);
        // Enabling registers the configured calls again and disabling doesn't remove them. The
        // first raise gives 1 ping and the second gives 2, so 3 in total.
        Assert.Equal(3, target.Pings);
    }

    [Fact]
    public void By_name_calls_skip_destroyed_targets_log_bad_calls_once_and_survive_registration_during_dispatch()
    {
        CallTarget gone = null!, kept = null!;
        var extra = new EventDelegateManager();
        GameObject extraObject = null!;
        using var bus = new Bus((w, byName) =>
        {
            gone = new GameObject(w, "gone").AddComponent<CallTarget>();
            kept = new GameObject(w, "kept").AddComponent<CallTarget>();
            extraObject = new GameObject(w, "extra");
            // Switched off before the manager is attached, so that it isn't enabled yet and
            // registers nothing until the configured SetActive call wakes it during a raise.
            extraObject.SetActive(false);
            extraObject.AddComponent(extra);
            byName.events.List.Add(new EventDelegate("OnGrow", gone, nameof(CallTarget.Ping)));
            byName.events.List.Add(new EventDelegate("OnGrow", kept, "NoSuchMethod"));
            // Note takes a text and a number, so this call with the text alone can't be bound. It
            // is the second of the two bad calls.
            byName.events.List.Add(new EventDelegate("OnGrow", kept, nameof(CallTarget.Note), "wrong"));
            // enabling a game object from a configured call registers more calls mid-dispatch
            byName.events.List.Add(new EventDelegate("OnGrow", extraObject, nameof(GameObject.SetActive), true));
            byName.events.List.Add(new EventDelegate("OnGrow", kept, nameof(CallTarget.Ping)));
        });
        // the second delegate manager shares no table; hand it the host's so its calls join the same name
        extra.m_EventDictionary = bus.ByName.m_EventDictionary;
        extra.events.List.Add(new EventDelegate("OnGrow", kept, nameof(CallTarget.Ping)));
        GameObject.DestroyImmediate(gone.GameObject);

        bus.Events.TriggerEvent(Bindings.Events.OnGrow, 1);
        Assert.Equal(1, kept.Pings); // the call registered during the raise waits for the next one
        bus.Events.TriggerEvent(Bindings.Events.OnGrow, 1);
        // The second raise runs the configured ping and the one registered during the first: 1 + 2
        // = 3. Activating an object that is already active doesn't register its calls once more.
        Assert.Equal(3, kept.Pings);

        var errors = bus.T.World.Log.Lines.Where(l => l.Level == LogLevel.Error && l.Text.StartsWith("EVENTS:")).ToList();
        // The two come from the missing method and the missing argument. The destroyed target adds
        // none, so it is skipped silently.
        Assert.Equal(2, errors.Count); // each bad call is reported once, not on every raise
        Assert.Contains(errors, l => l.Text.Contains("no method 'NoSuchMethod'"));
    }

    [Fact]
    public void An_event_manager_added_by_type_alone_gets_its_by_name_channel_and_use_before_init_is_refused()
    {
        TolvanSDK host = null!;
        using var t = new TestWorld(build: w =>
        {
            host = HostKit.Empty(w, shippedTemplates: false);
            // Only the type is given, so nobody hands over a delegate manager; the event manager
            // must add one to its own object and use that one.
            host.AddManagerOfType(typeof(EventManager)); // as the scene tooling adds managers
            host.RefreshManagersList();
        });
        var events = host.GetManager<EventManager>()!;
        Assert.NotNull(events.GetComponent<EventDelegateManager>());
        Assert.Same(events.GetComponent<EventDelegateManager>(), events.m_EventDelegateManager);
        var heard = new List<object?>();
        events.StartListening(Bindings.Events.OnGrow, heard.Add);
        events.TriggerEvent(Bindings.Events.OnGrow, 5);
        Assert.Equal(new object?[] { 5 }, heard);
        Assert.Empty(t.World.Exceptions);

        // Never attached to a host, so it was not initialized. Subscribing and raising throw,
        // since they would otherwise be lost unnoticed, while stopping has nothing to undo and
        // returns quietly.
        var early = new EventManager();
        Assert.Throws<InvalidOperationException>(() => early.StartListening(Bindings.Events.OnGrow, heard.Add));
        Assert.Throws<InvalidOperationException>(() => early.TriggerEvent(Bindings.Events.OnGrow, null));
        early.StopListening(Bindings.Events.OnGrow, heard.Add); // nothing to undo: ignored
    }

    [Fact]
    public void Fill_all_available_events_lists_the_ids_in_declaration_order()
    {
        // Works on a bare manager, as the names come from the enum alone. Adding, renaming or
        // moving an event id changes this list.
        var events = new EventManager();
        events.FillAllAvailableEvents();
        Assert.Equal(new[] { "OnGameStart", "OnGameEnd", "OnCharacterJump", "OnLevelLoaded", "OnZoneManagerInitialized", "OnUpgrade", "OnGrow", "OnLoaded", "OnGameOver" },
            events.AllAvailableEvents);
    }

    [Fact]
    public void A_raise_in_steady_state_allocates_nothing()
    {
        CallTarget target = null!;
        using var bus = new Bus((w, byName) =>
        {
            target = new GameObject(w, "target").AddComponent<CallTarget>();
            byName.events.List.Add(new EventDelegate("OnLevelLoaded", target, nameof(CallTarget.Ping)));
        });
        int calls = 0;
        var owner = new Counter(() => calls++);
        bus.Events.StartListening(Bindings.Events.OnLevelLoaded, owner.Handle);
        // The same listener twice, beside a by-name call, so the measurement covers duplicates and
        // both kinds of dispatch.
        bus.Events.StartListening(Bindings.Events.OnLevelLoaded, owner.Handle);
        var payload = new object();
        // The first raise does the one-time work and may allocate. It also accounts for 2 listener
        // calls before the measured block starts.
        bus.Events.TriggerEvent(Bindings.Events.OnLevelLoaded, payload); // warm up: snapshot and method resolution

        // Counts how often the measuring helper invokes the block, so the expected total of
        // listener calls holds for any number of runs: 2 from the warm-up plus 2 x 1000 per run.
        int runs = 0;
        long allocated = Allocations.Steady(() =>
        {
            runs++;
            for (int i = 0; i < 1000; i++) bus.Events.TriggerEvent(Bindings.Events.OnLevelLoaded, payload);
        });

        Assert.Equal(0, allocated);
        Assert.Equal(2 + 2000 * runs, calls);
        Assert.Equal(1001, target.Pings);
    }

    /// <summary>
    /// An object with an instance method, so tests can build equal delegates from the same target
    /// and hold a weak reference to the listener's owner. The payload is ignored.
    /// </summary>
    private sealed class Counter(Action onCall)
    {
        public void Handle(object? data) => onCall();
    }
}
