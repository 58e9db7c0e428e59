namespace Taproot.Engine;

/// <summary>
/// One running engine: scenes, clock, callback lists, routines, systems and the platform it
/// draws and listens through. The frame order lives in <see cref="Frame"/>.
/// </summary>
public sealed class World : IDisposable
{
    [ThreadStatic] private static World? _current;
    private readonly List<WorldSystem> _systems = new();
    private readonly RenderFrame _renderFrame = new();
    private bool _hadFocus = true;

    public World(IPlatform platform, int seed = 0)
    {
        Platform = platform;
        Random = new Rng(seed);
        Log = new DevLog();
        Time = new GameTime();
        Tags = new TagRegistry();
        Layers = new LayerRegistry();
        Lifecycle = new Lifecycle(this);
        Routines = new RoutineScheduler(this);
        Invoker = new Invoker(this);
        Find = new ObjectFinder(this);
        Scenes = new SceneManager(this);
        Input = new InputState();
        _current = this;
    }

    /// <summary>The world running on this thread; throws when there is none.</summary>
    public static World Current => _current ?? throw new InvalidOperationException("No world is running on this thread; create a World first.");
    public static World? CurrentOrNull => _current;

    /// <summary>Makes this the current world of the calling thread.</summary>
    public void MakeCurrent() => _current = this;

    public IPlatform Platform { get; }
    public Rng Random { get; }
    public DevLog Log { get; }
    public GameTime Time { get; }
    public TagRegistry Tags { get; }
    public LayerRegistry Layers { get; }
    public SceneManager Scenes { get; }
    public ObjectFinder Find { get; }
    /// <summary>Raw pointer and key state of this frame, read from the platform.</summary>
    public InputState Input { get; }
    internal Lifecycle Lifecycle { get; }

    /// <summary>
    /// Makes room for <paramref name="count"/> more behaviours than there are now to wake, start
    /// and take frame callbacks, so that switching on a crowd made ahead (a pool's objects, a
    /// level's hidden parts) grows none of the world's lists in play.
    /// </summary>
    public void ReserveBehaviours(int count) => Lifecycle.Reserve(count);
    internal RoutineScheduler Routines { get; }
    internal Invoker Invoker { get; }

    /// <summary>Set once quitting has begun; nothing new should be created on demand after it.</summary>
    public bool IsQuitting { get; private set; }
    /// <summary>Set when game code asked the program to end.</summary>
    public bool QuitRequested { get; private set; }
    public bool HasFocus => _hadFocus;

    /// <summary>Exceptions thrown by callbacks, in order (the frame went on after each).</summary>
    public List<Exception> Exceptions { get; } = new();

    /// <summary>Arbitrary services keyed by type (the program's options, data folder, fakes).</summary>
    public ServiceRegistry Services { get; } = new();

    // ---------- systems ----------

    public T AddSystem<T>(T system) where T : WorldSystem
    {
        if (GetSystem<T>() is not null) throw new InvalidOperationException($"The world already has a {typeof(T).Name}.");
        system.World = this;
        int at = _systems.Count;
        while (at > 0 && _systems[at - 1].Order > system.Order) at--;
        _systems.Insert(at, system);
        system.OnAttached();
        return system;
    }

    public T? GetSystem<T>() where T : WorldSystem
    {
        for (int i = 0; i < _systems.Count; i++) if (_systems[i] is T t) return t;
        return null;
    }

    public T RequireSystem<T>() where T : WorldSystem =>
        GetSystem<T>() ?? throw new InvalidOperationException($"This world has no {typeof(T).Name}; the program must add it at boot.");

    // ---------- the frame ----------

    /// <summary>
    /// Runs one frame of <paramref name="realDelta"/> seconds: input → fixed steps (FixedUpdate,
    /// physics, contacts) → pending Starts → Update → routines and invokes → tweens → LateUpdate →
    /// camera brain → render (when the renderer wants frames) → end of frame (destroys, scene switches).
    /// </summary>
    public void Frame(float realDelta)
    {
        _current = this;
        Time.BeginFrame(realDelta);
        Log.SetFrame(Time.FrameCount);

        Platform.BeginFrame();
        Platform.Input.Read(Input, Time.UnscaledDeltaTime);
        CheckFocus();
        for (int i = 0; i < _systems.Count; i++) Guarded(_systems[i], static s => s.OnInput());

        Lifecycle.RunPendingStarts();
        RunFixedSteps();

        Lifecycle.RunPendingStarts();
        Lifecycle.RunUpdate();
        Routines.ResumeFramePhase();
        Invoker.Run();
        for (int i = 0; i < _systems.Count; i++) Guarded(_systems[i], static s => s.OnAfterUpdate());

        Lifecycle.RunLateUpdate();
        for (int i = 0; i < _systems.Count; i++) Guarded(_systems[i], static s => s.OnAfterLateUpdate());

        var renderer = Platform.Renderer;
        if (renderer.WantsFrames)
        {
            _renderFrame.Begin(Platform.ScreenWidth, Platform.ScreenHeight);
            for (int i = 0; i < _systems.Count; i++) _systems[i].OnCollectRender(_renderFrame);
            renderer.Render(_renderFrame);
        }

        Routines.ResumeEndOfFramePhase();
        Lifecycle.EndOfFrame();
        for (int i = 0; i < _systems.Count; i++) Guarded(_systems[i], static s => s.OnEndOfFrame());
        Scenes.EndOfFrame();
    }

    /// <summary>The draw lists of the last frame.</summary>
    public RenderFrame LastRenderFrame => _renderFrame;

    private void RunFixedSteps()
    {
        float step = Time.FixedDeltaTime;
        Time.FixedAccumulator += Time.DeltaTime;
        int steps = 0;
        while (Time.FixedAccumulator >= step)
        {
            Time.FixedAccumulator -= step;
            if (++steps > Time.MaxFixedStepsPerFrame) { Time.FixedAccumulator = 0f; break; }
            Time.AdvanceFixed();
            Time.InFixedStep = true;
            try
            {
                Lifecycle.RunFixedUpdate();
                for (int i = 0; i < _systems.Count; i++)
                {
                    try { _systems[i].OnFixedStep(step); }
                    catch (Exception e) { ReportException(e, _systems[i].GetType().Name); }
                }
                Routines.ResumeFixedPhase();
            }
            finally { Time.InFixedStep = false; }
        }
    }

    private void CheckFocus() => NotifyFocus(Platform.HasFocus);

    /// <summary>Tells the game it lost (or regained) focus, as a platform would.</summary>
    public void NotifyFocus(bool focus)
    {
        if (focus == _hadFocus) return;
        _hadFocus = focus;
        Lifecycle.NotifyFocus(focus);
        Lifecycle.NotifyPause(!focus);
    }

    /// <summary>Quit as the window's close does: focus loss first, then the quit callbacks. Runs once.</summary>
    public void Quit()
    {
        if (IsQuitting) return;
        NotifyFocus(false);
        IsQuitting = true;
        Lifecycle.NotifyQuit();
    }

    /// <summary>Asks the program to end after this frame (the quit callbacks run then).</summary>
    public void RequestQuit() => QuitRequested = true;

    private void Guarded(WorldSystem s, Action<WorldSystem> call)
    {
        try { call(s); }
        catch (Exception e) { ReportException(e, $"{s.GetType().Name}"); }
    }

    internal void ReportException(Exception e, string where)
    {
        Exceptions.Add(e);
        Log.Error($"EXCEPTION in {where}: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
    }

    internal void RaiseDestroyed(GameObject go)
    {
        for (int i = 0; i < _systems.Count; i++) _systems[i].OnObjectDestroyed(go);
    }

    internal void RaiseActiveChanged(GameObject go, bool active)
    {
        for (int i = 0; i < _systems.Count; i++) _systems[i].OnObjectActiveChanged(go, active);
    }

    /// <summary>Number of routines still running (for tests and diagnostics).</summary>
    public int RunningRoutineCount => Routines.Count;

    public void Dispose()
    {
        for (int i = _systems.Count - 1; i >= 0; i--)
        {
            try { _systems[i].OnDetached(); }
            catch (Exception e) { ReportException(e, _systems[i].GetType().Name + ".OnDetached"); }
        }
        _systems.Clear();
        if (_current == this) _current = null;
    }
}
