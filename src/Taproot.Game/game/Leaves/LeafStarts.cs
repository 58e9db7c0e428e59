using System.Collections;
using Taproot.Engine;
using Tolvan.Tech;

/// <summary>
/// The scene's queue of delayed leaf starts: a bunch asks for some of its leaves to start after a
/// delay, and one routine of the queue starts them when their time has come, in the order they
/// were asked for, at the point of the frame a routine of their own would have run. So starting
/// leaves allocates nothing per bunch, and a seeded run draws its random numbers as before.
/// </summary>
public sealed class LeafStarts : Behaviour
{
    private struct Pending
    {
        public LeafBunch Bunch;
        public int Count;
        public double Due;
    }

    private readonly List<Pending> _pending = new(64);

    /// <summary>The scene's queue, made on first use (the tree phase's build makes it ahead).</summary>
    public static LeafStarts For(World world)
    {
        var slot = SingletonSlot<LeafStarts>.Of(world);
        var alive = EngineObject.Alive(slot.Value);
        if (alive is not null && alive.IsActiveAndEnabled) return alive;
        var made = new GameObject(world, "LeafStarts").AddComponent<LeafStarts>();
        slot.Value = made;
        return made;
    }

    /// <summary>Makes room for <paramref name="count"/> waiting starts (a tree's bunches all start within a few seconds).</summary>
    public void Reserve(int count) => _pending.Capacity = Math.Max(_pending.Capacity, count);

    /// <summary>Leaf starts waiting for their time.</summary>
    public int PendingCount => _pending.Count;

    /// <summary>Starts <paramref name="count"/> random leaves of <paramref name="bunch"/> once <paramref name="delay"/> seconds of game time have passed.</summary>
    public void Schedule(LeafBunch bunch, int count, float delay)
    {
        if (!IsActiveAndEnabled) throw new InvalidOperationException($"The leaf start queue '{Name}' is inactive; it cannot start leaves.");
        // the sum in float, as a routine's timed wait takes it
        float due = Time.Time + delay;
        _pending.Add(new Pending { Bunch = bunch, Count = count, Due = due });
    }

    /// <summary>Drops the starts <paramref name="bunch"/> asked for (it was switched off before they came).</summary>
    public void Cancel(LeafBunch bunch)
    {
        for (int i = _pending.Count - 1; i >= 0; i--)
            if (ReferenceEquals(_pending[i].Bunch, bunch)) _pending.RemoveAt(i);
    }

    protected override void Awake()
    {
        var slot = SingletonSlot<LeafStarts>.Of(World);
        if (EngineObject.Alive(slot.Value) is null) slot.Value = this;
    }

    protected override void OnEnable() => StartCoroutine(Drive());

    // its routine stops with it, and so do the starts it held
    protected override void OnDisable() => _pending.Clear();

    private IEnumerator Drive()
    {
        // the first pass comes in the routine phase of this very frame, as a start asked for now with no delay would
        yield return new WaitForSeconds(0f);
        while (true)
        {
            RunDue();
            yield return null;
        }
    }

    private void RunDue()
    {
        if (_pending.Count == 0) return;
        double now = Time.Time;
        // starts asked for while these run wait for the next pass, as routines started in this phase do
        int count = _pending.Count, kept = 0;
        for (int i = 0; i < count; i++)
        {
            var p = _pending[i];
            if (now < p.Due || !p.Bunch.IsAlive)
            {
                if (p.Bunch.IsAlive) _pending[kept++] = p;
                continue;
            }
            p.Bunch.StartRandomLeaves(p.Count);
        }
        // keep whatever was added during the pass, after the kept ones
        int added = _pending.Count - count;
        for (int i = 0; i < added; i++) _pending[kept + i] = _pending[count + i];
        _pending.RemoveRange(kept + added, _pending.Count - kept - added);
    }
}
