namespace Taproot.Engine;

/// <summary>
/// The pooled state behind a <see cref="Tween"/> handle: timing, loops, easing, callbacks. Time is
/// kept as one absolute position (delay included); <see cref="GoTo"/> moves it and applies the
/// result, so a top-level tween and one driven by a sequence run the same code.
/// </summary>
internal abstract class TweenCore
{
    internal TweenSystem System = null!;
    /// <summary>Grows each time the object is recycled: stale handles stop matching.</summary>
    internal int Generation;
    internal bool Active;
    internal bool Playing;
    internal SequenceCore? Parent;
    internal object? Target;

    internal float Duration;
    internal float Delay;
    internal int Loops = 1;
    internal LoopType LoopType;
    internal Ease Ease;
    internal float Overshoot = float.NaN, Period = float.NaN;
    internal AnimationCurve? Curve;
    internal bool Unscaled;
    internal float TimeScale = 1f;
    internal bool AutoKill = true;
    internal bool Relative;

    internal Action? OnStart, OnUpdate, OnStepComplete, OnComplete, OnKill;
    // a completion callback that takes its state: a static lambda then allocates nothing
    internal Delegate? OnCompleteWith;
    internal Action<Delegate, object>? CompleteCall;
    internal object? CompleteState;

    internal float Time;
    internal bool Started;
    internal bool CompleteFired;
    internal int CompletedLoops;

    internal bool IsInfinite => Loops < 0;
    internal float Total => IsInfinite ? float.PositiveInfinity : Delay + Duration * Loops;
    internal bool IsComplete => CompleteFired && !IsInfinite;

    /// <summary>Called when playback first passes the delay: capture start values.</summary>
    protected abstract void OnStarted();

    /// <summary>Shows loop <paramref name="loopIndex"/> at <paramref name="loopPosition"/> seconds into it.</summary>
    internal abstract void ApplyLoop(int loopIndex, float loopPosition);

    internal float EaseValue(float x) =>
        Curve is { } c ? c.Evaluate(c.StartTime + x * (c.EndTime - c.StartTime)) : Easing.Evaluate(Ease, x, Overshoot, Period);

    /// <summary>The eased fraction of a loop at a position, with yoyo loops mirrored.</summary>
    protected float LoopFraction(int loopIndex, float loopPosition)
    {
        float x = Duration > 0f ? Math.Clamp(loopPosition / Duration, 0f, 1f) : 1f;
        if (LoopType == LoopType.Yoyo && (loopIndex & 1) == 1) x = 1f - x;
        return EaseValue(x);
    }

    /// <summary>Top-level step: advance by a scaled delta.</summary>
    internal void Advance(float dt)
    {
        if (!Playing || !(dt > 0f)) return;
        GoTo(Time + dt);
    }

    /// <summary>Moves to an absolute time (clamped to the tween's length) and applies it, firing
    /// start, update, loop and completion callbacks for forward motion.</summary>
    internal void GoTo(float time)
    {
        float total = Total;
        if (time < 0f) time = 0f;
        bool atEnd = time >= total;
        if (atEnd) time = total;
        bool forward = time >= Time;
        Time = time;

        if (time < Delay && !atEnd)
        {
            // inside the delay: only a rewind (a sequence going back) has anything to show
            if (Started && !forward) { ApplyLoop(0, 0f); CompletedLoops = 0; CompleteFired = false; }
            return;
        }

        if (!Started)
        {
            Started = true;
            OnStarted();
            Invoke(OnStart);
            if (!Active) return;
        }

        int loopsDone;
        float position;
        if (atEnd)
        {
            loopsDone = Loops;
            position = Duration;
        }
        else if (Duration > 0f)
        {
            float play = time - Delay;
            loopsDone = (int)MathF.Floor(play / Duration);
            position = play - loopsDone * Duration;
        }
        else
        {
            // zero-length loops of an endless tween: one loop per step
            loopsDone = CompletedLoops + 1;
            position = 0f;
        }

        int newlyDone = forward ? loopsDone - CompletedLoops : 0;
        CompletedLoops = loopsDone;
        ApplyLoop(atEnd ? Math.Max(Loops - 1, 0) : loopsDone, position);
        if (!Active) return;
        Invoke(OnUpdate);
        for (int i = 0; i < newlyDone && Active; i++) Invoke(OnStepComplete);
        if (!Active) return;

        if (!atEnd) { CompleteFired = false; return; }
        if (CompleteFired) return;
        CompleteFired = true;
        InvokeComplete();
        if (Parent is null && Active)
        {
            if (AutoKill) Kill();
            else Playing = false;
        }
    }

    /// <summary>Jumps to the end (for an endless tween, the end of the current loop), completes, and kills when auto-kill is on.</summary>
    internal void Complete()
    {
        if (!Active || Parent is not null) return;
        if (!IsInfinite) { GoTo(Total); return; }
        if (!Started) { Started = true; OnStarted(); Invoke(OnStart); if (!Active) return; }
        ApplyLoop(CompletedLoops, Duration);
        if (!Active) return;
        Invoke(OnUpdate);
        Invoke(OnStepComplete);
        CompleteFired = true;
        InvokeComplete();
        if (Active) Kill();
    }

    /// <summary>Back to the start (before the delay) and playing.</summary>
    internal void Restart()
    {
        if (!Active || Parent is not null) return;
        Time = 0f;
        if (Started) Rewind();
        CompletedLoops = 0;
        CompleteFired = false;
        Playing = true;
    }

    /// <summary>Shows the start state again (values captured at the first start are kept).</summary>
    internal virtual void Rewind() => ApplyLoop(0, 0f);

    /// <summary>Ends the tween without completing it; it is recycled at the system's next update.</summary>
    internal void Kill()
    {
        if (!Active) return;
        Active = false;
        Playing = false;
        Invoke(OnKill);
        KillChildren();
    }

    protected virtual void KillChildren() { }

    /// <summary>Runs a callback; a throwing callback is reported and does not stop the frame.</summary>
    protected void Invoke(Action? callback)
    {
        if (callback is null) return;
        try { callback(); }
        catch (Exception e) { System.Report(e, this); }
    }

    private void InvokeComplete()
    {
        if (OnCompleteWith is not { } with) { Invoke(OnComplete); return; }
        try { CompleteCall!(with, CompleteState!); }
        catch (Exception e) { System.Report(e, this); }
    }

    /// <summary>Whether the target object (if any) has been destroyed.</summary>
    internal bool TargetDead => Target is EngineObject o && !o.IsAlive;

    /// <summary>Clears everything for reuse; handles to the old life stop matching.</summary>
    internal virtual void Reset()
    {
        Generation++;
        Active = Playing = false;
        Parent = null;
        Target = null;
        Duration = Delay = 0f;
        Loops = 1;
        LoopType = LoopType.Restart;
        Ease = Ease.Linear;
        Overshoot = Period = float.NaN;
        Curve = null;
        Unscaled = false;
        TimeScale = 1f;
        AutoKill = true;
        Relative = false;
        OnStart = OnUpdate = OnStepComplete = OnComplete = OnKill = null;
        OnCompleteWith = null;
        CompleteCall = null;
        CompleteState = null;
        Time = 0f;
        Started = CompleteFired = false;
        CompletedLoops = 0;
    }
}
