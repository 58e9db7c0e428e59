/*
 * Schedule turns a method name into a delegate and queues it with a due time on the world's game
 * clock; Run calls the entries that clock has reached. Cancelling only marks an entry, and the
 * sweep at the end of Run removes it, so a called method may schedule or cancel without shifting
 * the list under the loop.
 */
using System.Reflection;

namespace Taproot.Engine;

/// <summary>Delayed and repeating calls of a behaviour's parameterless method, by name.</summary>
internal sealed class Invoker(World world)
{
    private sealed class Entry
    {
        public required Behaviour Owner;
        public required string Method;
        public required Action Call;
        public double Due;
        public float Repeat; // < 0: once
        public bool Cancelled;
    }

    private readonly List<Entry> _entries = new();
    /// <summary>
    /// Shared by all invokers, hence the lock in Resolve; a failed lookup is kept too, as null.
    /// </summary>
    private static readonly Dictionary<(Type, string), MethodInfo?> Methods = new();

    public void Schedule(Behaviour owner, string method, float delay, float repeat)
    {
        var info = Resolve(owner.GetType(), method)
            ?? throw new InvalidOperationException($"{owner.GetType().Name} has no parameterless method named '{method}' to invoke.");
        _entries.Add(new Entry
        {
            Owner = owner, Method = method, Repeat = repeat,
            Call = info.CreateDelegate<Action>(owner),
            Due = world.Time.Time + Math.Max(0f, delay),
        });
    }

    private static MethodInfo? Resolve(Type type, string name)
    {
        lock (Methods)
        {
            if (Methods.TryGetValue((type, name), out var m)) return m;
            // Climbs one class at a time because GetMethod on a derived type does not return
            // private methods of its bases; the most derived match wins.
            for (var t = type; t is not null && m is null; t = t.BaseType)
                m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, null, Type.EmptyTypes, null);
            Methods[(type, name)] = m;
            return m;
        }
    }

    public void Cancel(Behaviour owner, string? method)
    {
        for (int i = 0; i < _entries.Count; i++)
        {
            var e = _entries[i];
            if (e.Owner == owner && (method is null || e.Method == method)) e.Cancelled = true;
        }
    }

    public bool IsInvoking(Behaviour owner, string? method)
    {
        for (int i = 0; i < _entries.Count; i++)
        {
            var e = _entries[i];
            if (!e.Cancelled && e.Owner == owner && (method is null || e.Method == method)) return true;
        }
        return false;
    }

    /// <summary>Runs what is due, in the order it was scheduled; calls on inactive objects are skipped.</summary>
    public void Run()
    {
        // Entries added by the calls below wait for the next Run.
        int count = _entries.Count;
        double now = world.Time.Time;
        for (int i = 0; i < count; i++)
        {
            var e = _entries[i];
            if (e.Cancelled) continue;
            if (!e.Owner.IsAlive) { e.Cancelled = true; continue; }
            if (e.Due > now) continue;
            // Settled before the call, so a one-shot no longer counts as invoking inside its own
            // method. A repeat moves one interval per Run: due 1.0, repeat 0.5, now 2.2 gives one
            // call and due 1.5, still due next Run.
            if (e.Repeat < 0f) e.Cancelled = true;
            else e.Due += e.Repeat;
            // The turn is already used up here, so a one-shot due while inactive is lost, not
            // postponed.
            if (!e.Owner.GameObject.ActiveInHierarchy) continue;
            try { e.Call(); }
            catch (Exception ex) { world.ReportException(ex, $"{e.Owner.GetType().Name}.{e.Method} (invoked)"); }
        }
        _entries.RemoveAll(static e => e.Cancelled);
    }
}
