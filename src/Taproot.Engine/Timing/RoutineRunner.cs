using System.Collections;

namespace Taproot.Engine;

/// <summary>The routines one behaviour owns; they stop when it is disabled or destroyed.</summary>
internal sealed class RoutineRunner(Behaviour owner)
{
    private readonly List<Routine> _routines = new();

    public Routine Start(IEnumerator body)
    {
        var r = new Routine(owner, body);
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
