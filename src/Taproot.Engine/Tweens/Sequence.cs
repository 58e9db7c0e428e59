namespace Taproot.Engine;

/// <summary>
/// A handle to a sequence: a timeline of tweens, intervals and callbacks played as one tween.
/// Build it in the frame it is created; tweens added to it are played by it alone.
/// </summary>
public readonly struct Sequence
{
    private readonly Tween _tween;

    internal Sequence(SequenceCore core) => _tween = new Tween(core);

    private SequenceCore Build => _tween.Core is SequenceCore { Active: true } s
        ? s
        : throw new InvalidOperationException("This sequence was killed or completed; build a new one.");

    private static TweenCore Nested(Tween t) => t.Core is { Active: true } c
        ? c
        : throw new InvalidOperationException("Cannot add a tween that was killed or completed to a sequence.");

    /// <summary>The sequence as a plain tween handle.</summary>
    public Tween AsTween => _tween;
    public static implicit operator Tween(Sequence s) => s._tween;

    // ---------- building ----------

    /// <summary>Adds a tween at the end of the timeline.</summary>
    public Sequence Append(Tween t) { Build.Append(Nested(t)); return this; }
    /// <summary>Adds a tween starting with the previously added one.</summary>
    public Sequence Join(Tween t) { Build.Join(Nested(t)); return this; }
    /// <summary>Adds a tween at a time from the start of the timeline.</summary>
    public Sequence Insert(float atPosition, Tween t) { Build.Insert(atPosition, Nested(t)); return this; }
    /// <summary>Adds a tween at the start, pushing everything else later.</summary>
    public Sequence Prepend(Tween t) { Build.Prepend(Nested(t)); return this; }
    public Sequence AppendInterval(float seconds) { Build.AppendInterval(seconds); return this; }
    /// <summary>Adds an empty stretch at the start, pushing everything else later.</summary>
    public Sequence PrependInterval(float seconds) { Build.PrependInterval(seconds); return this; }
    /// <summary>Calls back when the playhead reaches the current end of the timeline.</summary>
    public Sequence AppendCallback(Action callback) { Build.AppendCallback(callback); return this; }
    public Sequence InsertCallback(float atPosition, Action callback) { Build.InsertCallback(atPosition, callback); return this; }

    // ---------- settings (as on a tween) ----------

    public Sequence SetEase(Ease ease) { _tween.SetEase(ease); return this; }
    public Sequence SetEase(Ease ease, float overshoot) { _tween.SetEase(ease, overshoot); return this; }
    public Sequence SetEase(Ease ease, float amplitude, float period) { _tween.SetEase(ease, amplitude, period); return this; }
    public Sequence SetEase(AnimationCurve curve) { _tween.SetEase(curve); return this; }
    public Sequence SetDelay(float seconds) { _tween.SetDelay(seconds); return this; }
    /// <summary>Plays the timeline <paramref name="loops"/> times (−1 = endless), restarting or swinging back and forth.</summary>
    public Sequence SetLoops(int loops, LoopType type = LoopType.Restart)
    {
        _tween.SetLoops(loops, type);
        return this;
    }
    public Sequence SetUpdate(bool unscaled) { _tween.SetUpdate(unscaled); return this; }
    public Sequence SetTarget(object? target) { _tween.SetTarget(target); return this; }
    public Sequence SetAutoKill(bool autoKill = true) { _tween.SetAutoKill(autoKill); return this; }
    public Sequence SetTimeScale(float scale) { _tween.SetTimeScale(scale); return this; }
    public Sequence OnStart(Action? callback) { _tween.OnStart(callback); return this; }
    public Sequence OnUpdate(Action? callback) { _tween.OnUpdate(callback); return this; }
    public Sequence OnStepComplete(Action? callback) { _tween.OnStepComplete(callback); return this; }
    public Sequence OnComplete(Action? callback) { _tween.OnComplete(callback); return this; }
    /// <summary>The completion callback with its state handed in (a static lambda allocates nothing).</summary>
    public Sequence OnComplete<T>(Action<T> callback, T state) where T : class { _tween.OnComplete(callback, state); return this; }
    public Sequence OnKill(Action? callback) { _tween.OnKill(callback); return this; }

    // ---------- state and control ----------

    public bool IsActive() => _tween.IsActive();
    public bool IsPlaying() => _tween.IsPlaying();
    public bool IsComplete() => _tween.IsComplete();
    public float Duration(bool includeLoops = true) => _tween.Duration(includeLoops);
    public float Elapsed(bool includeLoops = true) => _tween.Elapsed(includeLoops);
    public float TimeScale { get => _tween.TimeScale; set { var t = _tween; t.TimeScale = value; } }
    public void Pause() => _tween.Pause();
    public void Play() => _tween.Play();
    public void TogglePause() => _tween.TogglePause();
    public void Restart() => _tween.Restart();
    public void Complete() => _tween.Complete();
    public void Kill(bool complete = false) => _tween.Kill(complete);
}
