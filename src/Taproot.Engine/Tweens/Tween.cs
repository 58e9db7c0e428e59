using System.Numerics;

namespace Taproot.Engine;

/// <summary>
/// A handle to a running tween. Setters return the handle for chaining. A handle outlives its
/// tween safely: once the tween is killed or completed (and its object reused) every call on
/// the handle does nothing and <see cref="IsActive"/> reads false; <c>default</c> is such a handle.
/// </summary>
public readonly struct Tween : IEquatable<Tween>
{
    private readonly TweenCore? _core;
    private readonly int _generation;

    internal Tween(TweenCore core)
    {
        _core = core;
        _generation = core.Generation;
    }

    /// <summary>The tween object while it still belongs to this handle.</summary>
    internal TweenCore? Core => _core is not null && _core.Generation == _generation ? _core : null;
    private TweenCore? Live => Core is { Active: true } c ? c : null;

    // ---------- state ----------

    /// <summary>True until the tween is killed or completes (and auto-kills).</summary>
    public bool IsActive() => Live is not null;
    /// <summary>Active and not paused (a tween inside a sequence plays with its sequence).</summary>
    public bool IsPlaying() => Live is { } c && (c.Parent is { } p ? p.Playing && p.Active : c.Playing);
    /// <summary>Reached its end (visible on tweens with auto-kill off).</summary>
    public bool IsComplete() => Core is { IsComplete: true };
    /// <summary>Length of one loop, or of the whole run with <paramref name="includeLoops"/> (infinity for endless loops).</summary>
    public float Duration(bool includeLoops = true) => Core is { } c ? (includeLoops ? (c.IsInfinite ? float.PositiveInfinity : c.Duration * c.Loops) : c.Duration) : 0f;
    /// <summary>Seconds played after the delay (within the current loop unless <paramref name="includeLoops"/>).</summary>
    public float Elapsed(bool includeLoops = true)
    {
        if (Core is not { } c) return 0f;
        float played = MathF.Max(0f, c.Time - c.Delay);
        return includeLoops || c.Duration <= 0f ? played : played - c.CompletedLoops * c.Duration;
    }
    public object? Target => Core?.Target;

    /// <summary>This tween's own time multiplier (1 = normal).</summary>
    public float TimeScale
    {
        get => Core?.TimeScale ?? 0f;
        set { if (Live is { } c) c.TimeScale = Math.Max(0f, value); }
    }

    // ---------- settings ----------

    public Tween SetEase(Ease ease)
    {
        if (Live is { } c) { c.Ease = ease; c.Curve = null; c.Overshoot = c.Period = float.NaN; }
        return this;
    }

    /// <summary>An ease with its overshoot (back), amplitude (elastic) or flash count (flash).</summary>
    public Tween SetEase(Ease ease, float overshoot)
    {
        if (Live is { } c) { c.Ease = ease; c.Curve = null; c.Overshoot = overshoot; c.Period = float.NaN; }
        return this;
    }

    /// <summary>An ease with amplitude and period (elastic), or flash count and fade (flash).</summary>
    public Tween SetEase(Ease ease, float amplitude, float period)
    {
        if (Live is { } c) { c.Ease = ease; c.Curve = null; c.Overshoot = amplitude; c.Period = period; }
        return this;
    }

    /// <summary>Eases by a curve, read from its first key's time to its last.</summary>
    public Tween SetEase(AnimationCurve curve)
    {
        if (Live is { } c) c.Curve = curve;
        return this;
    }

    public Tween SetDelay(float seconds)
    {
        if (Live is { } c) { CheckNotNested(c, "delay"); c.Delay = float.IsFinite(seconds) ? Math.Max(0f, seconds) : 0f; }
        return this;
    }

    /// <summary>Plays <paramref name="loops"/> times (−1 = endless).</summary>
    public Tween SetLoops(int loops, LoopType type = LoopType.Restart)
    {
        if (Live is { } c)
        {
            CheckNotNested(c, "loops");
            if (c is SequenceCore && type == LoopType.Incremental)
                throw new InvalidOperationException("A sequence can restart or yoyo; incremental loops belong to single tweens, so set them on its steps.");
            c.Loops = loops < 0 ? -1 : Math.Max(1, loops);
            c.LoopType = type;
        }
        return this;
    }

    /// <summary>With <paramref name="unscaled"/> the tween runs on real time, also while the game's time scale is 0.</summary>
    public Tween SetUpdate(bool unscaled)
    {
        if (Live is { } c) c.Unscaled = unscaled;
        return this;
    }

    /// <summary>The end value is an offset from the value at the start.</summary>
    public Tween SetRelative(bool relative = true)
    {
        if (Live is { } c) c.Relative = relative;
        return this;
    }

    /// <summary>The object this tween belongs to: found by kill-by-target, and killing the tween when it is destroyed.</summary>
    public Tween SetTarget(object? target)
    {
        if (Live is { } c) c.Target = target;
        return this;
    }

    /// <summary>Off keeps the tween alive (paused at its end) after it completes, so it can be restarted.</summary>
    public Tween SetAutoKill(bool autoKill = true)
    {
        if (Live is { } c) c.AutoKill = autoKill;
        return this;
    }

    public Tween SetTimeScale(float scale) { TimeScale = scale; return this; }

    public Tween OnStart(Action? callback) { if (Live is { } c) c.OnStart = callback; return this; }
    /// <summary>Called on every update while playing (after the delay).</summary>
    public Tween OnUpdate(Action? callback) { if (Live is { } c) c.OnUpdate = callback; return this; }
    /// <summary>Called at the end of each loop.</summary>
    public Tween OnStepComplete(Action? callback) { if (Live is { } c) c.OnStepComplete = callback; return this; }
    public Tween OnComplete(Action? callback) { if (Live is { } c) { c.OnComplete = callback; c.OnCompleteWith = null; c.CompleteState = null; } return this; }
    /// <summary>
    /// The completion callback with its state handed in: with a static lambda nothing is allocated
    /// (a lambda that captures makes a closure per call). Replaces the other form.
    /// </summary>
    public Tween OnComplete<T>(Action<T> callback, T state) where T : class
    {
        ArgumentNullException.ThrowIfNull(callback);
        ArgumentNullException.ThrowIfNull(state);
        if (Live is { } c) { c.OnComplete = null; c.OnCompleteWith = callback; c.CompleteCall = CompleteThunk<T>.Call; c.CompleteState = state; }
        return this;
    }
    /// <summary>Called once when the tween dies, for any reason.</summary>
    public Tween OnKill(Action? callback) { if (Live is { } c) c.OnKill = callback; return this; }

    private static void CheckNotNested(TweenCore c, string what)
    {
        if (c.Parent is not null)
            throw new InvalidOperationException($"Set a tween's {what} before adding it to a sequence; the sequence has already placed it on its timeline.");
    }

    // ---------- control (a tween inside a sequence follows its sequence and ignores these) ----------

    public void Pause() { if (Live is { Parent: null } c) c.Playing = false; }
    public void Play() { if (Live is { Parent: null } c) c.Playing = true; }
    public void TogglePause() { if (Live is { Parent: null } c) c.Playing = !c.Playing; }
    /// <summary>Back to the start (delay included) and playing.</summary>
    public void Restart() => Live?.Restart();
    /// <summary>Jumps to the end and completes.</summary>
    public void Complete() => Live?.Complete();
    /// <summary>Ends the tween; with <paramref name="complete"/> it first jumps to its end (completion callbacks run).</summary>
    public void Kill(bool complete = false)
    {
        if (Live is not { Parent: null } c) return;
        if (complete) c.Complete();
        c.Kill();
    }

    // ---------- factories ----------

    /// <summary>Tweens a float read by <paramref name="getter"/> and written by <paramref name="setter"/>.</summary>
    public static Tween To(Func<float> getter, Action<float> setter, float endValue, float duration) =>
        Custom(TweenKind.Float, getter, setter, new Vector4(endValue, 0, 0, 0), 0b0001, duration);

    /// <summary>Tweens an int (rounded to the nearest at each step).</summary>
    public static Tween To(Func<int> getter, Action<int> setter, int endValue, float duration) =>
        Custom(TweenKind.Int, getter, setter, new Vector4(endValue, 0, 0, 0), 0b0001, duration);

    public static Tween To(Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration) =>
        Custom(TweenKind.Vector2, getter, setter, new Vector4(endValue, 0, 0), 0b0011, duration);

    public static Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration) =>
        Custom(TweenKind.Vector3, getter, setter, new Vector4(endValue, 0), 0b0111, duration);

    public static Tween To(Func<Color> getter, Action<Color> setter, Color endValue, float duration) =>
        Custom(TweenKind.Color, getter, setter, endValue.ToVector4(), 0b1111, duration);

    /// <summary>Tweens only the alpha of a colour.</summary>
    public static Tween ToAlpha(Func<Color> getter, Action<Color> setter, float endAlpha, float duration) =>
        Custom(TweenKind.Color, getter, setter, new Vector4(0, 0, 0, endAlpha), 0b1000, duration);

    /// <summary>
    /// Tweens a float of <paramref name="target"/> through a getter and setter that receive it. The
    /// tween targets it (it dies with it and is found by kill-by-target); with static lambdas
    /// nothing is allocated. This is the base for shortcuts such as fill amounts and fades.
    /// </summary>
    public static Tween To<T>(T target, Func<T, float> getter, Action<T, float> setter, float endValue, float duration) where T : class =>
        Bound(target, TweenKind.BoundFloat, getter, setter, BoundAccess<T, float>.Get, BoundAccess<T, float>.Set, new Vector4(endValue, 0, 0, 0), 0b0001, duration);

    public static Tween To<T>(T target, Func<T, Vector2> getter, Action<T, Vector2> setter, Vector2 endValue, float duration) where T : class =>
        Bound(target, TweenKind.BoundVector2, getter, setter, BoundAccess<T, Vector2>.Get, BoundAccess<T, Vector2>.Set, new Vector4(endValue, 0, 0), 0b0011, duration);

    public static Tween To<T>(T target, Func<T, Vector3> getter, Action<T, Vector3> setter, Vector3 endValue, float duration) where T : class =>
        Bound(target, TweenKind.BoundVector3, getter, setter, BoundAccess<T, Vector3>.Get, BoundAccess<T, Vector3>.Set, new Vector4(endValue, 0), 0b0111, duration);

    public static Tween To<T>(T target, Func<T, Color> getter, Action<T, Color> setter, Color endValue, float duration) where T : class =>
        Bound(target, TweenKind.BoundColor, getter, setter, BoundAccess<T, Color>.Get, BoundAccess<T, Color>.Set, endValue.ToVector4(), 0b1111, duration);

    /// <summary>Tweens only the alpha of a colour of <paramref name="target"/>.</summary>
    public static Tween ToAlpha<T>(T target, Func<T, Color> getter, Action<T, Color> setter, float endAlpha, float duration) where T : class =>
        Bound(target, TweenKind.BoundColor, getter, setter, BoundAccess<T, Color>.Get, BoundAccess<T, Color>.Set, new Vector4(0, 0, 0, endAlpha), 0b1000, duration);

    /// <summary>An empty sequence to fill with Append, Join, Insert and intervals.</summary>
    public static Sequence Sequence() => new(TweenSystem.Of(World.Current).RentSequence());

    /// <summary>Kills every tween of the current world. Returns how many.</summary>
    public static int KillAll(bool complete = false) => TweenSystem.Of(World.Current).KillAll(complete);

    /// <summary>Kills every tween of a target in the current world. Returns how many.</summary>
    public static int Kill(object target, bool complete = false) => TweenSystem.Of(World.Current).Kill(target, complete);

    public static bool IsTweening(object target) => TweenSystem.Of(World.Current).IsTweening(target);

    private static Tween Custom(TweenKind kind, Delegate getter, Delegate setter, Vector4 end, byte mask, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        var t = TweenSystem.Of(World.Current).RentTweener(duration, null);
        t.Kind = kind;
        t.Getter = getter;
        t.Setter = setter;
        t.EndInput = end;
        t.Mask = mask;
        return new Tween(t);
    }

    private static Tween Bound(object target, TweenKind kind, Delegate getter, Delegate setter, Delegate getThunk, Delegate setThunk, Vector4 end, byte mask, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        var world = target is Component c ? c.World : World.Current;
        var t = TweenSystem.Of(world).RentTweener(duration, target);
        t.Kind = kind;
        t.Bound = target;
        t.Getter = getter;
        t.Setter = setter;
        t.GetThunk = getThunk;
        t.SetThunk = setThunk;
        t.EndInput = end;
        t.Mask = mask;
        return new Tween(t);
    }

    // calls a typed completion callback stored untyped, so no adapter is made per tween
    private static class CompleteThunk<T> where T : class
    {
        internal static readonly Action<Delegate, object> Call = static (callback, state) => ((Action<T>)callback)((T)state);
    }

    public bool Equals(Tween other) => _core == other._core && _generation == other._generation;
    public override bool Equals(object? obj) => obj is Tween t && Equals(t);
    public override int GetHashCode() => HashCode.Combine(_core, _generation);
    public static bool operator ==(Tween a, Tween b) => a.Equals(b);
    public static bool operator !=(Tween a, Tween b) => !a.Equals(b);
}
