using System.Collections;

namespace Taproot.Engine;

/// <summary>The routines one behaviour owns; they stop when it is disabled or destroyed.</summary>
internal sealed class RoutineRunner(Behaviour owner)
{
    private readonly List<Routine> _routines = new();

    public Routine Start(IEnumerator body) => Start(new Routine(owner, body));

    /// <summary>Starts a routine made ahead by <see cref="Behaviour.PrepareCoroutine"/>, exactly as a fresh one starts.</summary>
    public Routine Start(Routine r)
    {
        if (!ReferenceEquals(r.Owner, owner)) throw new InvalidOperationException($"The routine belongs to {r.Owner}, not to {owner}.");
        if (r.Started) throw new InvalidOperationException($"A prepared routine of {owner} was started twice.");
        r.Started = true;
        _routines.Add(r);
        owner.World.Routines.Add(r);
        owner.World.Routines.Step(r); // first step runs at once
        return r;
    }

    public void Stop(Routine r)
    {
        if (r.IsDone) return;
        r.IsDone = true;
        _routines.Remove(r);
    }

    public void StopAll()
    {
        for (int i = 0; i < _routines.Count; i++) _routines[i].IsDone = true;
        _routines.Clear();
    }

    internal void Finished(Routine r) => _routines.Remove(r);
}
