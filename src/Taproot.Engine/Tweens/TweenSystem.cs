namespace Taproot.Engine;

/// <summary>
/// Runs every tween of a world after Update and timed routines. Tween objects are pooled: a
/// killed or completed tween goes back to the pool at the next update and its old handles go
/// inert. A tween whose target object is destroyed is killed. Steady running allocates nothing.
/// </summary>
public sealed class TweenSystem : WorldSystem
{
    private readonly List<TweenCore> _running = new(64);
    private readonly Stack<TweenerCore> _freeTweeners = new();
    private readonly Stack<SequenceCore> _freeSequences = new();
    private Rng _random = new(0);

    // after input, physics and UI systems: if game code called from one of their hooks makes the
    // first tween, the system is inserted behind the one running instead of before it
    public override int Order => 50;

    /// <summary>The world's tween system, added on first use (the program adds it at boot).</summary>
    public static TweenSystem Of(World world) => world.GetSystem<TweenSystem>() ?? world.AddSystem(new TweenSystem());

    /// <summary>Multiplies the time of every tween (on top of game time scale and each tween's own).</summary>
    public float TimeScale { get; set; } = 1f;

    /// <summary>Ease of new tweens unless they set one (sequences start linear).</summary>
    public Ease DefaultEase { get; set; } = Ease.OutQuad;

    /// <summary>Random source of shakes, seeded from the world's seed so runs repeat.</summary>
    internal Rng Random => _random;

    protected internal override void OnAttached() => _random = new Rng(unchecked(World.Random.Seed * 31 + 7));

    /// <summary>Top-level tweens and sequences alive (playing or paused).</summary>
    public int ActiveCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _running.Count; i++) if (_running[i].Active && _running[i].Parent is null) n++;
            return n;
        }
    }

    /// <summary>Tween objects waiting in the pool.</summary>
    public int PooledCount => _freeTweeners.Count + _freeSequences.Count;

    /// <summary>
    /// Fills the pool ahead so the first bursts of tweens allocate nothing; with
    /// <paramref name="swings"/>, the waiting tweens also make room for shakes and punches of that
    /// many swings (duration × vibrato).
    /// </summary>
    public void Prewarm(int tweeners, int sequences = 0, int swings = 0)
    {
        while (_freeTweeners.Count < tweeners) _freeTweeners.Push(new TweenerCore { System = this });
        if (swings > 0) foreach (var t in _freeTweeners) t.ReserveSwings(swings);
        while (_freeSequences.Count < sequences) _freeSequences.Push(new SequenceCore { System = this });
        if (_running.Capacity < tweeners + sequences) _running.Capacity = tweeners + sequences;
    }

    // ---------- creation ----------

    internal TweenerCore RentTweener(float duration, object? target)
    {
        var t = _freeTweeners.Count > 0 ? _freeTweeners.Pop() : new TweenerCore { System = this };
        Activate(t, duration, target, DefaultEase);
        return t;
    }

    internal SequenceCore RentSequence()
    {
        var s = _freeSequences.Count > 0 ? _freeSequences.Pop() : new SequenceCore { System = this };
        Activate(s, 0f, null, Ease.Linear);
        return s;
    }

    private void Activate(TweenCore t, float duration, object? target, Ease ease)
    {
        t.Active = true;
        t.Playing = true;
        t.Duration = float.IsFinite(duration) ? Math.Max(0f, duration) : 0f;
        t.Target = target;
        t.Ease = ease;
        _running.Add(t);
    }

    internal void Recycle(TweenCore t)
    {
        if (t is SequenceCore s) s.RecycleChildren();
        t.Reset();
        if (t is TweenerCore tw) _freeTweeners.Push(tw);
        else if (t is SequenceCore sq) _freeSequences.Push(sq);
    }

    // ---------- the frame ----------

    protected internal override void OnAfterUpdate()
    {
        var time = World.Time;
        float scaled = time.DeltaTime * TimeScale;
        float unscaled = time.UnscaledDeltaTime * TimeScale;
        // tweens created by callbacks during this pass wait for the next frame
        int count = _running.Count;
        for (int i = 0; i < count; i++)
        {
            var t = _running[i];
            if (!t.Active || t.Parent is not null) continue;
            if (t.TargetDead) { t.Kill(); continue; }
            if (!t.Playing) continue;
            try { t.Advance((t.Unscaled ? unscaled : scaled) * t.TimeScale); }
            catch (Exception e) { Report(e, t); t.Kill(); }
        }
        Compact();
    }

    // Dead tweens return to the pool; nested ones are owned by their sequence from now on.
    private void Compact()
    {
        int write = 0;
        for (int read = 0; read < _running.Count; read++)
        {
            var t = _running[read];
            if (t.Parent is not null) continue;
            if (!t.Active) { Recycle(t); continue; }
            _running[write++] = t;
        }
        _running.RemoveRange(write, _running.Count - write);
    }

    internal void Report(Exception e, TweenCore t) =>
        World.ReportException(e, $"tween on {(t.Target is null ? "no target" : t.Target.ToString())}");

    // ---------- control by target ----------

    /// <summary>Kills every tween whose target is <paramref name="target"/>; with <paramref name="complete"/> each jumps to its end first. Returns how many.</summary>
    public int Kill(object target, bool complete = false)
    {
        int n = 0;
        // tweens started by completion callbacks during this pass are left alone
        int count = _running.Count;
        for (int i = 0; i < count; i++)
        {
            var t = _running[i];
            if (!t.Active || t.Parent is not null || !ReferenceEquals(t.Target, target)) continue;
            if (complete) t.Complete();
            t.Kill();
            n++;
        }
        return n;
    }

    /// <summary>Kills every tween; with <paramref name="complete"/> each jumps to its end first. Returns how many.</summary>
    public int KillAll(bool complete = false)
    {
        int n = 0;
        int count = _running.Count;
        for (int i = 0; i < count; i++)
        {
            var t = _running[i];
            if (!t.Active || t.Parent is not null) continue;
            if (complete) t.Complete();
            t.Kill();
            n++;
        }
        return n;
    }

    /// <summary>Completes every tween of a target. Returns how many.</summary>
    public int Complete(object target) => ForTarget(target, static t => t.Complete());

    /// <summary>Pauses every tween of a target. Returns how many.</summary>
    public int Pause(object target) => ForTarget(target, static t => t.Playing = false);

    /// <summary>Resumes every tween of a target. Returns how many.</summary>
    public int Play(object target) => ForTarget(target, static t => t.Playing = true);

    /// <summary>Whether a live tween (playing or paused) has this target.</summary>
    public bool IsTweening(object target)
    {
        for (int i = 0; i < _running.Count; i++)
        {
            var t = _running[i];
            if (t.Active && t.Parent is null && ReferenceEquals(t.Target, target)) return true;
        }
        return false;
    }

    private int ForTarget(object target, Action<TweenCore> action)
    {
        int n = 0;
        int count = _running.Count;
        for (int i = 0; i < count; i++)
        {
            var t = _running[i];
            if (!t.Active || t.Parent is not null || !ReferenceEquals(t.Target, target)) continue;
            action(t);
            n++;
        }
        return n;
    }
}
