/*
 * Schedules child tweens and callbacks on one timeline and drives them by seeking. Building calls
 * go through Place, which keeps _items sorted by start and Duration at the latest end; the
 * intervals only stretch or shift the timeline. Building is refused once playback has started.
 * ApplyLoop then turns a loop index and position into a time and hands it to Sweep, which moves
 * the children from _playhead to it. RecycleChildren must run before Reset, which forgets the
 * items.
 */
namespace Taproot.Engine;

/// <summary>
/// A timeline of tweens and callbacks. A playhead sweeps over it each loop; every item the sweep
/// touches is moved to its own local time, in timeline order going forward and in reverse going
/// back, so items that follow each other on one property pick up where the previous one ended.
/// </summary>
internal sealed class SequenceCore : TweenCore
{
    private struct Item
    {
        public TweenCore? Tween;
        public Action? Callback;
        public float Start;
        public float Length;
        /// <summary>
        /// Set when a forward sweep runs the callback and cleared when a forward loop begins or on
        /// Rewind, so a callback runs at most once per forward pass.
        /// </summary>
        public bool Fired;
        public readonly float End => Start + Length;
    }

    private Item[] _items = new Item[8];
    private int _count;
    /// <summary>
    /// Start of the tween placed last, which Join reuses. Callbacks and intervals at the end leave
    /// it alone: after appending tweens of 2 s and 3 s, then a callback, Join still starts at 2.
    /// </summary>
    private float _lastStart;
    /// <summary>
    /// Timeline seconds reached by the last sweep; -1 means nothing has been swept yet, which Sweep
    /// reads as 0.
    /// </summary>
    private float _playhead = -1f;
    private int _playLoop = -1;

    internal int ItemCount => _count;

    // ---------- building ----------

    internal void Append(TweenCore t) => Place(t, null, Duration);
    internal void Join(TweenCore t) => Place(t, null, _lastStart);
    internal void Insert(float at, TweenCore t) => Place(t, null, Math.Max(0f, at));

    internal void Prepend(TweenCore t)
    {
        float length = LengthOf(t);
        Shift(length);
        Place(t, null, 0f);
        _lastStart = 0f;
    }

    internal void AppendInterval(float seconds)
    {
        CheckBuildable();
        Duration += Math.Max(0f, seconds);
    }

    internal void PrependInterval(float seconds)
    {
        CheckBuildable();
        Shift(Math.Max(0f, seconds));
    }

    internal void AppendCallback(Action callback) => Place(null, callback, Duration);
    internal void InsertCallback(float at, Action callback) => Place(null, callback, Math.Max(0f, at));

    private void Place(TweenCore? t, Action? callback, float start)
    {
        CheckBuildable();
        float length = 0f;
        if (t is not null)
        {
            if (!t.Active) throw new InvalidOperationException("Cannot add a tween that was killed or completed to a sequence.");
            if (t.Parent is not null) throw new InvalidOperationException("This tween already belongs to a sequence; a tween can be nested once.");
            if (t == this) throw new InvalidOperationException("A sequence cannot contain itself.");
            if (t.Started || t.Time > 0f) throw new InvalidOperationException("Add tweens to a sequence in the frame they are created, before they start playing.");
            if (t.IsInfinite) throw new InvalidOperationException("A tween with endless loops cannot be nested in a sequence: the sequence would never reach its end.");
            length = LengthOf(t);
            t.Parent = this;
            // The child must not advance by itself, since Sweep sets its time through GoTo.
            t.Playing = false;
            // The sequence adopts the first non-null target among its children, unless it already
            // has one.
            Target ??= t.Target;
        }
        var item = new Item { Tween = t, Callback = callback, Start = start, Length = length };
        // keep the timeline sorted by start; equal starts stay in the order they were added
        Grow();
        // With starts 0, 2, 2, 5 a new item at 2 stops at index 3, behind its equals. Sweep relies
        // on this order to stop early.
        int at = _count;
        while (at > 0 && _items[at - 1].Start > start) at--;
        Array.Copy(_items, at, _items, at + 1, _count - at);
        _items[at] = item;
        _count++;
        if (t is not null) _lastStart = start;
        Duration = MathF.Max(Duration, start + length);
    }

    /// <summary>
    /// Counts the delay once and the duration per loop: delay 0.5, duration 2 and 3 loops give 6.5.
    /// Endless tweens count only their delay here, and Place rejects them.
    /// </summary>
    private static float LengthOf(TweenCore t) => t.Delay + t.Duration * Math.Max(t.Loops, 0);

    /// <summary>
    /// Every start moves by the same amount, so the sort order holds.
    /// </summary>
    private void Shift(float by)
    {
        for (int i = 0; i < _count; i++) _items[i].Start += by;
        _lastStart += by;
        Duration += by;
    }

    private void CheckBuildable()
    {
        if (!Active) throw new InvalidOperationException("Cannot add to a sequence that was killed or completed.");
        if (Started || Time > 0f) throw new InvalidOperationException("Cannot add to a sequence that has started playing; build it in the frame it is created.");
    }

    private void Grow()
    {
        if (_count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
    }

    // ---------- playing ----------

    protected override void OnStarted() { }

    internal override void ApplyLoop(int loopIndex, float loopPosition)
    {
        if (TargetDead) return;
        float target = Duration * LoopFraction(loopIndex, loopPosition);
        if (loopIndex != _playLoop)
        {
            // Without this, a frame that crosses a loop boundary would leave the tail of the old
            // pass unplayed, callbacks included.
            if (_playLoop >= 0 && loopIndex > _playLoop)
            {
                // finish the pass that was under way, then turn into the new loop
                Sweep(IsBackward(_playLoop) ? 0f : Duration);
                if (!Active) return;
            }
            // A backward yoyo loop skips this block: its playhead stays at Duration, so the sweep
            // below runs down from there.
            if (!IsBackward(loopIndex) && (_playLoop < 0 || loopIndex > _playLoop))
            {
                if (_playhead > 0f) Sweep(0f); // restart: rewind every item to its start
                for (int i = 0; i < _count; i++) _items[i].Fired = false;
                _playhead = 0f;
            }
            _playLoop = loopIndex;
        }
        Sweep(target);
    }

    internal override void Rewind()
    {
        if (_playhead > 0f) Sweep(0f);
        for (int i = 0; i < _count; i++) _items[i].Fired = false;
        _playhead = -1f;
        _playLoop = -1;
    }

    /// <summary>
    /// Loops count from 0, so with yoyo the odd ones run backward.
    /// </summary>
    private bool IsBackward(int loop) => LoopType == LoopType.Yoyo && (loop & 1) == 1;

    private void Sweep(float to)
    {
        float from = _playhead < 0f ? 0f : _playhead;
        if (to >= from)
        {
            // Active is tested on each step because a callback may kill the sequence midway.
            for (int i = 0; i < _count && Active; i++)
            {
                ref var item = ref _items[i];
                if (item.Start > to) break;
                if (item.Tween is { } t)
                {
                    // Items that ended before the old playhead are skipped. For an item from 1 to
                    // 3, a sweep from 2 to 5 asks for local time 4, past its length of 2, so one
                    // that ends inside the sweep still gets its final position.
                    if (item.End >= from) t.GoTo(to - item.Start);
                }
                else if (!item.Fired)
                {
                    // Marked before the call, so a sweep started from within the callback can't
                    // run it again.
                    item.Fired = true;
                    Invoke(item.Callback);
                }
            }
        }
        else
        {
            for (int i = _count - 1; i >= 0 && Active; i--)
            {
                ref var item = ref _items[i];
                // Callbacks are passed over going back. Tweens are touched only where their span
                // overlaps the stretch between the two times.
                if (item.Tween is not { } t || item.Start > from || item.End < to) continue;
                t.GoTo(to - item.Start);
            }
        }
        _playhead = to;
    }

    protected override void KillChildren()
    {
        for (int i = 0; i < _count; i++)
            if (_items[i].Tween is { } t) t.Kill();
    }

    /// <summary>Hands the nested tweens back to the pool along with this sequence.</summary>
    internal void RecycleChildren()
    {
        for (int i = 0; i < _count; i++)
            if (_items[i].Tween is { } t) System.Recycle(t);
    }

    internal override void Reset()
    {
        base.Reset();
        // Clearing the slots drops the references to tweens and callbacks, while the array keeps
        // its grown size for reuse.
        for (int i = 0; i < _count; i++) _items[i] = default;
        _count = 0;
        _lastStart = 0f;
        _playhead = -1f;
        _playLoop = -1;
    }
}
