namespace Taproot.Engine;

/// <summary>
/// Fingers from the platform's pointers (the mouse is finger 0 on the desktop; tests script
/// fingers headless), with notifications raised at the start of the frame, before any
/// <c>Update</c>: all downs, then an update for every finger still on the screen (the down frame
/// included), then ups, then taps and swipes of the fingers that lifted. Each notification
/// calls its handlers in subscription order; handlers may subscribe or unsubscribe during a
/// dispatch (a new one waits for the next raise, a removed one is skipped at once).
/// A tap is a lift within <see cref="TapTime"/> seconds that moved at most <see cref="TapDistance"/>
/// reference pixels; a swipe is a lift within <see cref="SwipeTime"/> seconds that moved at least
/// <see cref="SwipeDistance"/> reference pixels from the down point.
/// </summary>
public sealed class TouchSystem : WorldSystem
{
    private readonly List<Finger> _fingers = new();
    private readonly List<Finger> _lifted = new();
    private readonly List<Finger> _pool = new();
    private readonly ListenerList<Action<Finger>> _down = new(), _update = new(), _up = new(), _tap = new(), _swipe = new();

    /// <summary>After the UI system, so the UI is laid out when fingers ask what is under them.</summary>
    public override int Order => -10;

    /// <summary>The world's touch system, added the first time anything asks for it.</summary>
    public static TouchSystem For(World world) => world.GetSystem<TouchSystem>() ?? world.AddSystem(new TouchSystem());

    public float TapTime { get; set; } = 0.25f;
    public float TapDistance { get; set; } = 30f;
    public float SwipeTime { get; set; } = 0.5f;
    public float SwipeDistance { get; set; } = 100f;

    /// <summary>Pixels per reference pixel: √((w/1080)·(h/1920)).</summary>
    public float ScreenScale => Canvas.ComputeScale(World.Platform.ScreenWidth, World.Platform.ScreenHeight, UiSystem.ReferenceResolution, 0.5f);

    /// <summary>Fingers on the screen now, in the order they went down.</summary>
    public IReadOnlyList<Finger> Fingers => _fingers;

    public event Action<Finger> OnFingerDown { add => Add(_down, value); remove => Remove(_down, value); }
    /// <summary>Every frame for every finger on the screen, its down frame included.</summary>
    public event Action<Finger> OnFingerUpdate { add => Add(_update, value); remove => Remove(_update, value); }
    public event Action<Finger> OnFingerUp { add => Add(_up, value); remove => Remove(_up, value); }
    public event Action<Finger> OnFingerTap { add => Add(_tap, value); remove => Remove(_tap, value); }
    public event Action<Finger> OnFingerSwipe { add => Add(_swipe, value); remove => Remove(_swipe, value); }

    /// <summary>Copies the fingers on the screen into <paramref name="results"/> (cleared first), leaving out those that started over the UI when asked; returns the count.</summary>
    public int GetFingers(List<Finger> results, bool ignoreStartedOverGui = false)
    {
        results.Clear();
        for (int i = 0; i < _fingers.Count; i++)
            if (!ignoreStartedOverGui || !_fingers[i].StartedOverGui) results.Add(_fingers[i]);
        return results.Count;
    }

    /// <summary>The finger with this pointer id while it is on the screen; null otherwise.</summary>
    public Finger? FindFinger(int index)
    {
        for (int i = 0; i < _fingers.Count; i++) if (_fingers[i].Index == index) return _fingers[i];
        return null;
    }

    protected internal override void OnInput()
    {
        // fingers that lifted last frame go back to the pool only now, so handlers of that frame saw them whole
        for (int i = 0; i < _lifted.Count; i++) _pool.Add(_lifted[i]);
        _lifted.Clear();

        float dt = World.Time.UnscaledDeltaTime;
        var pointers = World.Input.Pointers;
        int downFrom = _fingers.Count;
        for (int i = 0; i < _fingers.Count; i++)
        {
            var f = _fingers[i];
            f.Down = false;
            f.Set = false; // set again below when the pointer is still down
        }

        for (int p = 0; p < pointers.Length; p++)
        {
            if (!pointers[p].IsDown) continue;
            var f = FindIn(_fingers, pointers[p].Id, downFrom);
            if (f is null)
            {
                f = Rent();
                f.Begin(this, pointers[p].Id, pointers[p].Position);
                _fingers.Add(f);
                continue;
            }
            f.Set = true;
            f.Age += dt;
            f.LastScreenPosition = f.ScreenPosition;
            f.ScreenPosition = pointers[p].Position;
        }

        for (int i = 0; i < downFrom; i++)
        {
            var f = _fingers[i];
            if (f.Set) continue;
            f.Up = true;
            f.Age += dt;
            f.LastScreenPosition = f.ScreenPosition; // no new position on the lift frame
            float moved = f.SwipeScaledDelta.Length();
            f.Tap = f.Age <= TapTime && moved <= TapDistance;
            f.Swipe = f.Age <= SwipeTime && moved >= SwipeDistance;
            _lifted.Add(f);
        }
        for (int i = _fingers.Count - 1; i >= 0; i--) if (_fingers[i].Up) _fingers.RemoveAt(i);

        for (int i = 0; i < _fingers.Count; i++) if (_fingers[i].Down) Raise(_down, _fingers[i], "OnFingerDown");
        for (int i = 0; i < _fingers.Count; i++) Raise(_update, _fingers[i], "OnFingerUpdate");
        for (int i = 0; i < _lifted.Count; i++) Raise(_up, _lifted[i], "OnFingerUp");
        for (int i = 0; i < _lifted.Count; i++) if (_lifted[i].Tap) Raise(_tap, _lifted[i], "OnFingerTap");
        for (int i = 0; i < _lifted.Count; i++) if (_lifted[i].Swipe) Raise(_swipe, _lifted[i], "OnFingerSwipe");
    }

    private static Finger? FindIn(List<Finger> list, int id, int count)
    {
        for (int i = 0; i < count; i++) if (list[i].Index == id && !list[i].Up) return list[i];
        return null;
    }

    private Finger Rent()
    {
        if (_pool.Count == 0) return new Finger();
        var f = _pool[^1];
        _pool.RemoveAt(_pool.Count - 1);
        return f;
    }

    private void Raise(ListenerList<Action<Finger>> list, Finger finger, string what)
    {
        list.BeginDispatch();
        try
        {
            int n = list.Count;
            for (int i = 0; i < n; i++)
            {
                var handler = list[i];
                if (handler is null) continue;
                try { handler(finger); }
                catch (Exception e) { World.ReportException(e, $"TouchSystem.{what} handler"); }
            }
        }
        finally { list.EndDispatch(); }
    }

    private static void Add(ListenerList<Action<Finger>> list, Action<Finger>? handler)
    {
        if (handler is not null) list.Add(handler);
    }

    private static void Remove(ListenerList<Action<Finger>> list, Action<Finger>? handler)
    {
        if (handler is not null) list.Remove(handler);
    }
}
