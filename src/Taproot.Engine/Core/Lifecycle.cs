/*
 * Drives behaviours from creation to destruction, and owns the lists the frame passes walk. Added
 * components, enabled flags and active-state changes funnel into Activate and Disable, either at
 * once or through a queue that the outermost EndBuild flushes. Enable puts a behaviour in its
 * callback lists and queues its Start; the passes then skip it until RunPendingStarts has marked
 * it started. User callbacks may re-enter nearly any method here, so flags are set before the call
 * they describe and checked again after it. EndOfFrame empties the destroy queue and compacts the
 * lists, so it has to run outside a pass.
 */
namespace Taproot.Engine;

/// <summary>
/// The one place where the order of callbacks is decided:
/// creation waits for the object's first activation; on every activation each behaviour gets
/// Awake (once) then OnEnable, behaviours taken in execution order, then tree order; Start runs
/// before the first Update; every deactivation runs OnDisable; destruction runs OnDisable then
/// OnDestroy and is deferred to the end of the frame unless asked for at once. While a scene or
/// template is being built, activations wait until the whole tree exists.
/// </summary>
internal sealed class Lifecycle
{
    private readonly World _world;
    /// <summary>
    /// Counts nested builds: with two BeginBuild calls open, the first EndBuild only lowers it to 1
    /// and the second flushes.
    /// </summary>
    private int _buildDepth;
    private readonly List<Behaviour> _pendingActivation = new();
    private readonly List<Behaviour> _pendingStarts = new();
    /// <summary>
    /// The round of starts being run, kept apart from _pendingStarts so that a Start can queue
    /// others while this list is walked.
    /// </summary>
    private readonly List<Behaviour> _startsRunning = new();
    private readonly List<EngineObject> _destroyQueue = new();
    private readonly List<(EngineObject Target, float At)> _delayedDestroys = new();

    public readonly CallbackList Updates = new();
    public readonly CallbackList FixedUpdates = new();
    public readonly CallbackList LateUpdates = new();
    public readonly CallbackList FocusListeners = new();
    public readonly CallbackList PauseListeners = new();
    public readonly CallbackList QuitListeners = new();

    public Lifecycle(World world) => _world = world;

    public bool IsBuilding => _buildDepth > 0;

    public void BeginBuild() => _buildDepth++;

    public void EndBuild()
    {
        if (_buildDepth == 0) throw new InvalidOperationException("EndBuild without BeginBuild.");
        // The depth reaches zero before the flush, so components added by an Awake in the flush
        // activate at once instead of being queued.
        if (--_buildDepth > 0) return;
        FlushActivations();
    }

    private void FlushActivations()
    {
        while (_pendingActivation.Count > 0)
        {
            // execution order first, then the order in which the tree was laid out
            var batch = RentBehaviours();
            // Copied and cleared before any callback runs: an Awake that builds a template queues
            // and flushes its own entries without touching this batch.
            batch.AddRange(_pendingActivation);
            _pendingActivation.Clear();
            if (NeedsOrdering(batch)) StableSortByOrder(batch);
            for (int i = 0; i < batch.Count; i++) Activate(batch[i]);
            Return(batch);
        }
    }

    // ---------- activation ----------

    public void ComponentAdded(Component c)
    {
        var go = c.GameObject;
        if (c is Behaviour b)
        {
            // Set before the early returns, because sorting, Unlist and CallbackList read Traits,
            // which is null until here.
            b.Traits = BehaviourTraits.Of(b.GetType());
            // Nothing is queued for an inactive object; HierarchyActiveMayHaveChanged finds the
            // component in the object's list when it becomes active.
            if (!go.ActiveInHierarchy) return; // Awake waits for the first activation
            if (IsBuilding) { _pendingActivation.Add(b); return; }
            Activate(b);
        }
        else if (go.ActiveInHierarchy) c.OnActiveChangedInternal(true);
    }

    private void Activate(Behaviour b)
    {
        // Checked here because a queued behaviour may have been destroyed or deactivated by the
        // callbacks of one before it.
        if (!b.IsAlive || !b.GameObject.ActiveInHierarchy) return;
        if (!b.Awoken)
        {
            // Set before the call so that re-entry cannot run Awake twice. If Awake turns Enabled
            // off and on again, the setter comes back through Activate, skips Awake and delivers
            // OnEnable; the outer call then finds EnabledDelivered true and does not repeat it.
            b.Awoken = true;
            Guard(b, "Awake", static x => x.Awake());
            if (!b.IsAlive || !b.GameObject.ActiveInHierarchy) return;
        }
        // Runs for disabled behaviours too, and again with true when Enabled is switched on while
        // the object stays active, so overrides must accept repeated calls.
        b.OnActiveChangedInternal(true);
        if (b.Enabled && !b.EnabledDelivered) Enable(b);
    }

    private void Enable(Behaviour b)
    {
        // Set first so that a behaviour disabling itself inside OnEnable passes the check in
        // Disable and gets its OnDisable. The check after the call then keeps it out of the lists.
        b.EnabledDelivered = true;
        Guard(b, "OnEnable", static x => x.OnEnable());
        if (!b.EnabledDelivered || !b.IsAlive) return; // disabled or destroyed from inside OnEnable
        var t = b.Traits;
        if (t.HasUpdate) Updates.Add(b);
        if (t.HasFixedUpdate) FixedUpdates.Add(b);
        if (t.HasLateUpdate) LateUpdates.Add(b);
        if (t.HasFocus) FocusListeners.Add(b);
        if (t.HasPause) PauseListeners.Add(b);
        if (t.HasQuit) QuitListeners.Add(b);
        // Start is owed once in a lifetime: enabling again after it ran queues nothing.
        if (!b.Started && !b.StartQueued)
        {
            b.StartQueued = true;
            _pendingStarts.Add(b);
        }
    }

    private void Disable(Behaviour b)
    {
        // Pairs each OnDisable with a delivered OnEnable and makes repeated calls harmless, which
        // scene teardown relies on when it disables everything before destroying it.
        if (!b.EnabledDelivered) return;
        b.EnabledDelivered = false;
        Unlist(b);
        b.Routines?.StopAll();
        Guard(b, "OnDisable", static x => x.OnDisable());
    }

    /// <summary>Room for <paramref name="count"/> more behaviours waking, starting and taking frame callbacks.</summary>
    public void Reserve(int count)
    {
        if (count <= 0) return;
        _pendingActivation.EnsureCapacity(_pendingActivation.Count + count);
        _pendingStarts.EnsureCapacity(_pendingStarts.Count + count);
        // This list is empty between rounds, so it needs only the new count and not its current
        // size on top.
        _startsRunning.EnsureCapacity(count);
        Updates.Reserve(count);
        FixedUpdates.Reserve(count);
        LateUpdates.Reserve(count);
    }

    private void Unlist(Behaviour b)
    {
        var t = b.Traits;
        if (t.HasUpdate) Updates.Remove(b);
        if (t.HasFixedUpdate) FixedUpdates.Remove(b);
        if (t.HasLateUpdate) LateUpdates.Remove(b);
        if (t.HasFocus) FocusListeners.Remove(b);
        if (t.HasPause) PauseListeners.Remove(b);
        if (t.HasQuit) QuitListeners.Remove(b);
        // Withdraws a Start still waiting. Started stays false, so the next Enable queues it
        // again.
        if (b.StartQueued) { b.StartQueued = false; _pendingStarts.Remove(b); }
    }

    public void EnabledChanged(Behaviour b)
    {
        if (!b.IsAlive) return;
        if (b.Enabled)
        {
            if (!b.GameObject.ActiveInHierarchy) return;
            // May queue a behaviour that is already waiting. Activate reads Enabled when the flush
            // reaches it, so a second entry delivers no second OnEnable, and one switched off
            // again by then gets none.
            if (IsBuilding) { _pendingActivation.Add(b); return; }
            Activate(b);
        }
        else Disable(b);
    }

    /// <summary>Re-evaluates active-in-hierarchy below <paramref name="go"/> and runs the callbacks of what changed.</summary>
    public void HierarchyActiveMayHaveChanged(GameObject go)
    {
        var parent = go.Transform.Parent;
        bool now = go.ActiveSelf && (parent is null || parent.GameObject.ActiveInHierarchy);
        // Switching an object under an inactive parent ends here: its own flag changed, but it was
        // and remains inactive in the hierarchy.
        if (now == go.ActiveInHierarchy) return;

        // callbacks may activate other objects: each call takes its own lists from a small pool
        var changed = RentObjects();
        // Updates the flags of the whole subtree before any callback, so callbacks see the final
        // state of parents and children alike.
        SetActiveRecursive(go, now, changed);
        if (now)
        {
            var behaviours = RentBehaviours();
            foreach (var o in changed)
            {
                for (int i = 0; i < o.ComponentList.Count; i++)
                {
                    var c = o.ComponentList[i];
                    // Plain components hear of the change during this gathering, before any
                    // behaviour of the subtree wakes.
                    if (c is Behaviour b) behaviours.Add(b);
                    else c.OnActiveChangedInternal(true);
                }
            }
            if (IsBuilding) _pendingActivation.AddRange(behaviours);
            else
            {
                if (NeedsOrdering(behaviours)) StableSortByOrder(behaviours);
                for (int i = 0; i < behaviours.Count; i++) Activate(behaviours[i]);
            }
            Return(behaviours);
        }
        else
        {
            foreach (var o in changed)
            {
                for (int i = 0; i < o.ComponentList.Count; i++)
                {
                    var c = o.ComponentList[i];
                    // Disabling goes in tree order, parents first; execution order is applied only
                    // on activation.
                    if (c is Behaviour b) Disable(b);
                    c.OnActiveChangedInternal(false);
                }
            }
        }
        Return(changed);
        // During a build this is raised while the queued behaviours have yet to wake.
        _world.RaiseActiveChanged(go, now);
    }

    private readonly Stack<List<GameObject>> _objectLists = new();
    private readonly Stack<List<Behaviour>> _behaviourLists = new();
    private List<GameObject> RentObjects() => _objectLists.Count > 0 ? _objectLists.Pop() : new List<GameObject>();
    private List<Behaviour> RentBehaviours() => _behaviourLists.Count > 0 ? _behaviourLists.Pop() : new List<Behaviour>();
    private void Return(List<GameObject> l) { l.Clear(); _objectLists.Push(l); }
    private void Return(List<Behaviour> l) { l.Clear(); _behaviourLists.Push(l); }

    private static bool NeedsOrdering(List<Behaviour> list)
    {
        // Comparing with the first entry is enough to detect mixed orders. 0, 0, 0 needs no sort;
        // 0, 0, 5 reports true although the sort will move nothing.
        for (int i = 1; i < list.Count; i++)
            if (list[i].Traits.ExecutionOrder != list[0].Traits.ExecutionOrder) return true;
        return false;
    }

    /// <summary>Insertion sort: stable, allocation-free, and the lists are short.</summary>
    private static void StableSortByOrder(List<Behaviour> list)
    {
        for (int i = 1; i < list.Count; i++)
        {
            var item = list[i];
            int order = item.Traits.ExecutionOrder;
            int j = i - 1;
            // The strict comparison keeps equal orders in tree order: 5, 0, -1, 0 becomes -1, 0,
            // 0, 5 with the two zeros as they stood.
            while (j >= 0 && list[j].Traits.ExecutionOrder > order) { list[j + 1] = list[j]; j--; }
            list[j + 1] = item;
        }
    }

    private static void SetActiveRecursive(GameObject go, bool parentActive, List<GameObject> changed)
    {
        bool now = parentActive && go.ActiveSelf;
        // An unchanged object ends the descent, since nothing below it can change either. A child
        // switched off by its own flag thus keeps its whole branch out of the list.
        if (now == go.ActiveInHierarchy) return;
        go.ActiveInHierarchy = now;
        changed.Add(go);
        var t = go.Transform;
        for (int i = 0; i < t.ChildCount; i++) SetActiveRecursive(t.GetChild(i).GameObject, now, changed);
    }

    // ---------- frame passes ----------

    public void RunPendingStarts()
    {
        // Starts queued by a Start run in the next round of the same call. The limit of 64 rounds
        // stops an endless chain; what remains waits for the next call.
        for (int guard = 0; _pendingStarts.Count > 0 && guard < 64; guard++)
        {
            _startsRunning.AddRange(_pendingStarts);
            _pendingStarts.Clear();
            for (int i = 0; i < _startsRunning.Count; i++)
            {
                var b = _startsRunning[i];
                // Cleared even when the behaviour is skipped below, so that enabling it later can
                // queue it again.
                b.StartQueued = false;
                if (b.Started || !b.IsActiveAndEnabled) continue;
                // Set even without a Start override, because the frame passes skip behaviours that
                // are not marked started.
                b.Started = true;
                if (b.Traits.HasStart) Guard(b, "Start", static x => x.Start());
            }
            _startsRunning.Clear();
        }
    }

    public void RunUpdate() => Run(Updates, "Update", static b => b.Update());
    public void RunFixedUpdate() => Run(FixedUpdates, "FixedUpdate", static b => b.FixedUpdate());
    public void RunLateUpdate() => Run(LateUpdates, "LateUpdate", static b => b.LateUpdate());

    private void Run(CallbackList list, string what, Action<Behaviour> call)
    {
        list.CommitPending();
        // The count is fixed after pending entries join. Callbacks that enable others only add to
        // the pending list, and removals leave null in place, so indices hold: if entry 0 disables
        // entry 2, the loop meets null there.
        int count = list.Count;
        for (int i = 0; i < count; i++)
        {
            var b = list[i];
            if (b is null || !b.Started || !b.EnabledDelivered) continue;
            Guard(b, what, call);
        }
    }

    public void NotifyFocus(bool focus)
    {
        FocusListeners.CommitPending();
        for (int i = 0; i < FocusListeners.Count; i++)
        {
            var b = FocusListeners[i];
            // Started is not required here, so an enabled behaviour can hear of focus before its
            // Start. Two static lambdas avoid capturing the argument.
            if (b is not null && b.EnabledDelivered) Guard(b, "OnApplicationFocus", focus ? static x => x.OnApplicationFocus(true) : static x => x.OnApplicationFocus(false));
        }
    }

    public void NotifyPause(bool paused)
    {
        PauseListeners.CommitPending();
        for (int i = 0; i < PauseListeners.Count; i++)
        {
            var b = PauseListeners[i];
            if (b is not null && b.EnabledDelivered) Guard(b, "OnApplicationPause", paused ? static x => x.OnApplicationPause(true) : static x => x.OnApplicationPause(false));
        }
    }

    public void NotifyQuit()
    {
        QuitListeners.CommitPending();
        for (int i = 0; i < QuitListeners.Count; i++)
        {
            var b = QuitListeners[i];
            if (b is not null && b.EnabledDelivered) Guard(b, "OnApplicationQuit", static x => x.OnApplicationQuit());
        }
    }

    /// <summary>Runs one callback; an exception is logged with its place and recorded, and the frame goes on.</summary>
    internal void Guard(Behaviour b, string what, Action<Behaviour> call)
    {
        // Callers carry on after a failure: a behaviour whose Awake throws still counts as awoken
        // and goes on to OnEnable.
        try { call(b); }
        catch (Exception e)
        {
            _world.ReportException(e, $"{b.GetType().Name}.{what} on '{(b.IsAlive ? b.GameObject.Name : "destroyed")}'");
        }
    }

    // ---------- destruction ----------

    public void Destroy(EngineObject? obj, float delay)
    {
        if (obj is null || !obj.IsAlive) return;
        if (obj is Transform) throw new InvalidOperationException("A transform cannot be destroyed on its own; destroy its game object.");
        // With the clock at 10 and a delay of 2, the object goes at the first end of frame where
        // the clock reads 12 or more.
        if (delay > 0f) { _delayedDestroys.Add((obj, _world.Time.Time + delay)); return; }
        // Only game objects are marked as queued. A component queued twice is ignored the second
        // time, because DestroyImmediate skips what is no longer alive.
        if (obj is GameObject go) { if (go.DestroyQueued) return; go.DestroyQueued = true; }
        _destroyQueue.Add(obj);
    }

    public void DestroyImmediate(EngineObject? obj)
    {
        if (obj is null || !obj.IsAlive) return;
        switch (obj)
        {
            case GameObject go: DestroyObject(go); break;
            case Transform: throw new InvalidOperationException("A transform cannot be destroyed on its own; destroy its game object.");
            case Component c: DestroyComponent(c); break;
            default: obj.IsAlive = false; break;
        }
    }

    // the object list is rented: an OnDestroy may destroy another object meanwhile
    private void DestroyObject(GameObject go)
    {
        var all = RentObjects();
        try { DestroyObject(go, all); }
        finally { Return(all); }
    }

    private void DestroyObject(GameObject go, List<GameObject> all)
    {
        Collect(go, all);
        // every disable first, then every destroy: a child's OnDestroy may still read its parent
        foreach (var o in all)
            for (int i = 0; i < o.ComponentList.Count; i++)
                if (o.ComponentList[i] is Behaviour b) Disable(b);
        foreach (var o in all)
        {
            for (int i = 0; i < o.ComponentList.Count; i++)
            {
                var c = o.ComponentList[i];
                if (c is Behaviour b)
                {
                    // Drops entries made since the disable pass, for instance when a callback
                    // enabled a behaviour again.
                    Unlist(b);
                    // A behaviour that never woke gets no OnDestroy.
                    if (b.Awoken) Guard(b, "OnDestroy", static x => x.OnDestroy());
                    // Comes after OnDestroy because the object still counts as active there, so
                    // that callback can start routines or schedule invokes.
                    b.Routines?.StopAll();
                    _world.Invoker.Cancel(b, null);
                }
                c.OnRemovedInternal();
            }
        }
        // Raised once, for the top object only, while the whole subtree is still marked alive.
        _world.RaiseDestroyed(go);
        foreach (var o in all)
        {
            o.IsAlive = false;
            o.ActiveInHierarchy = false;
            for (int i = 0; i < o.ComponentList.Count; i++) o.ComponentList[i].IsAlive = false;
        }
        if (go.Transform.Parent is null) go.Scene.RemoveRoot(go);
        else go.Transform.DetachForDestroy();
    }

    private static void Collect(GameObject go, List<GameObject> into)
    {
        into.Add(go);
        var t = go.Transform;
        for (int i = 0; i < t.ChildCount; i++) Collect(t.GetChild(i).GameObject, into);
    }

    private void DestroyComponent(Component c)
    {
        if (c is Behaviour b)
        {
            Disable(b);
            Unlist(b);
            if (b.Awoken) Guard(b, "OnDestroy", static x => x.OnDestroy());
            b.Routines?.StopAll();
            _world.Invoker.Cancel(b, null);
        }
        c.OnRemovedInternal();
        c.IsAlive = false;
        c.GameObject.RemoveComponentEntry(c);
    }

    /// <summary>End of frame: carries out deferred destroys (and timed ones that are due).</summary>
    public void EndOfFrame()
    {
        // Walks backwards so RemoveAt does not shift entries still to be checked; timed destroys
        // due together are therefore queued latest first.
        for (int i = _delayedDestroys.Count - 1; i >= 0; i--)
        {
            if (_delayedDestroys[i].At <= _world.Time.Time)
            {
                _destroyQueue.Add(_delayedDestroys[i].Target);
                _delayedDestroys.RemoveAt(i);
            }
        }
        // The count is read on each step, so objects queued by an OnDestroy in this loop are
        // destroyed in the same frame.
        for (int i = 0; i < _destroyQueue.Count; i++) DestroyImmediate(_destroyQueue[i]);
        _destroyQueue.Clear();
        Updates.Compact(); FixedUpdates.Compact(); LateUpdates.Compact();
        FocusListeners.Compact(); PauseListeners.Compact(); QuitListeners.Compact();
    }

    /// <summary>Single-mode unload: disable everything in the scene, then destroy it.</summary>
    public void TearDownScene(Scene scene)
    {
        // A copy, since destroying a root removes it from the scene's own list.
        var roots = new List<GameObject>(scene.RootObjects);
        var all = new List<GameObject>();
        foreach (var r in roots) Collect(r, all);
        foreach (var o in all)
            for (int i = 0; i < o.ComponentList.Count; i++)
                if (o.ComponentList[i] is Behaviour b) Disable(b);
        // A root already destroyed by an earlier callback is skipped by the alive check.
        foreach (var r in roots) DestroyImmediate(r);
    }
}
