/*
 * Drives routines from one list: each phase call scans it, tests each unfinished routine's wait
 * against the world's clock or the thing waited for, and steps those that are ready. Step advances
 * the innermost iterator on the routine's stack and passes each yielded value to Arm, which either
 * records the next wait or tells Step to go on at once. An exception from MoveNext or from a
 * polled condition is reported and ends that routine, while the scan carries on. Finished entries
 * stay listed until the sweep that closes the phase.
 */
using System.Collections;

namespace Taproot.Engine;

/// <summary>Resumes every running routine at the point of the frame its wait asks for.</summary>
internal sealed class RoutineScheduler(World world)
{
    private readonly List<Routine> _running = new();

    public int Count => _running.Count;

    public void Add(Routine r) => _running.Add(r);

    /// <summary>After Update: frame waits, timed waits, conditions, nested routines.</summary>
    public void ResumeFramePhase() => Resume(Routine.Wait.Frame);
    public void ResumeFixedPhase() => Resume(Routine.Wait.Fixed);
    public void ResumeEndOfFramePhase() => Resume(Routine.Wait.EndOfFrame);

    private void Resume(Routine.Wait phase)
    {
        // The count is taken once, so a routine added by a step in this pass is first scanned in
        // the next one.
        int count = _running.Count;
        var t = world.Time;
        for (int i = 0; i < count; i++)
        {
            var r = _running[i];
            // An earlier step in this pass may have finished this routine; its entry remains until
            // the sweep.
            if (r.IsDone) continue;
            // A nested wait follows list order: a waiter listed after the routine it awaits
            // resumes in the pass that finishes it, one listed before it a pass later.
            bool ready = phase switch
            {
                Routine.Wait.Fixed => r.Kind == Routine.Wait.Fixed,
                Routine.Wait.EndOfFrame => r.Kind == Routine.Wait.EndOfFrame,
                _ => r.Kind switch
                {
                    Routine.Wait.None => true,
                    Routine.Wait.Frame => t.FrameCount > r.FrameStamp,
                    Routine.Wait.Scaled => t.Time >= r.Until,
                    Routine.Wait.Real => t.RealtimeSinceStartup >= r.Until,
                    Routine.Wait.Until => SafeCondition(r),
                    Routine.Wait.While => !SafeCondition(r),
                    Routine.Wait.Nested => r.Nested!.IsDone,
                    Routine.Wait.Operation => r.Operation!.IsDone,
                    _ => false,
                },
            };
            if (ready) Step(r);
        }
        // Removing only after the loop keeps the indexes valid while routines finish mid-scan.
        _running.RemoveAll(static r => r.IsDone);
    }

    private bool SafeCondition(Routine r)
    {
        try { return r.Condition!(); }
        catch (Exception e)
        {
            world.ReportException(e, $"a wait condition of a routine on '{r.Owner.Name}'");
            Finish(r);
            // For a While wait the caller negates this to ready, but Step then does nothing
            // because the routine is already done.
            return false;
        }
    }

    /// <summary>Runs the routine until its next wait (or its end).</summary>
    public void Step(Routine r)
    {
        while (!r.IsDone)
        {
            var top = r.Stack.Peek();
            bool more;
            try { more = top.MoveNext(); }
            catch (Exception e)
            {
                world.ReportException(e, $"a routine on '{(r.Owner.IsAlive ? r.Owner.Name : "destroyed")}'");
                Finish(r);
                return;
            }
            if (r.IsDone) return; // stopped from inside its own step
            if (!more)
            {
                // An inner iterator was pushed by Arm and ran in the same Step call; once it ends,
                // the outer one continues without losing a frame.
                r.Stack.Pop();
                if (r.Stack.Count == 0) { Finish(r); return; }
                continue; // the enclosing routine goes on at once
            }
            if (Arm(r, top.Current)) return;
        }
    }

    /// <summary>Sets the routine's wait from the yielded value; false when it should go on at once.</summary>
    private bool Arm(Routine r, object? value)
    {
        var t = world.Time;
        // Each case sets only its own field, so references from the previous wait are dropped
        // first.
        r.Condition = null; r.Nested = null; r.Operation = null;
        switch (value)
        {
            case null:
                // A yield in frame 10 stamps 10 and is ready once the count reaches 11, so a scan
                // later in frame 10 passes over it.
                r.Kind = Routine.Wait.Frame; r.FrameStamp = t.FrameCount; return true;
            case WaitForSeconds w:
                r.Kind = Routine.Wait.Scaled; r.Until = t.Time + w.Seconds; return true;
            case WaitForSecondsRealtime w:
                r.Kind = Routine.Wait.Real; r.Until = t.RealtimeSinceStartup + w.Seconds; return true;
            case WaitForFixedUpdate:
                r.Kind = Routine.Wait.Fixed; return true;
            case WaitForEndOfFrame:
                r.Kind = Routine.Wait.EndOfFrame; return true;
            case WaitUntil w:
                if (w.Condition()) return false;
                r.Kind = Routine.Wait.Until; r.Condition = w.Condition; return true;
            case WaitWhile w:
                if (!w.Condition()) return false;
                r.Kind = Routine.Wait.While; r.Condition = w.Condition; return true;
            case Routine other:
                if (other.IsDone) return false;
                r.Kind = Routine.Wait.Nested; r.Nested = other; return true;
            case SceneLoadOperation op:
                if (op.IsDone) return false;
                r.Kind = Routine.Wait.Operation; r.Operation = op; return true;
            case IEnumerator nested:
                r.Stack.Push(nested); return false;
            default:
                // any other value waits one frame
                r.Kind = Routine.Wait.Frame; r.FrameStamp = t.FrameCount; return true;
        }
    }

    private static void Finish(Routine r)
    {
        // Marked done before the owner is told, so Finished sees a completed routine.
        r.IsDone = true;
        r.Owner.Routines?.Finished(r);
    }
}
