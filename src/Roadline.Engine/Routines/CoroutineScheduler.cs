/*
 * Runs routines as stacks of enumerators, resumed from the frame loop. Start runs a routine to its
 * first wait and parks it in a pending list; Tick moves pending routines into the running list,
 * resumes those whose wait is over and then drops finished ones. Stopping only sets IsDone, so
 * neither list shrinks while Tick walks it.
 */
using System.Collections;

namespace Roadline.Engine.Routines;

/// <summary>Advances every running routine once per frame, in the order they were started.</summary>
public sealed class CoroutineScheduler
{
    private readonly EngineRuntime _runtime;
    private readonly List<Coroutine> _running = [];
    private readonly List<Coroutine> _added = [];

    // Frame times add up in float seconds and whole clock ticks; a wait due within this is over.
    private const double TimeTolerance = 1e-5;

    internal CoroutineScheduler(EngineRuntime runtime) => _runtime = runtime;

    /// <summary>
    /// Routines stopped since the last sweep still count until Tick removes them.
    /// </summary>
    public int Count => _running.Count + _added.Count;

    internal Coroutine Start(Component owner, IEnumerator routine)
    {
        var co = new Coroutine(owner, routine);
        // The first stretch runs at once, as the caller expects.
        Advance(co);
        // Goes to the pending list because a routine resumed by Tick may call this in mid-walk.
        if (!co.IsDone) _added.Add(co);
        return co;
    }

    internal static void Stop(Coroutine co) => co.IsDone = true;

    internal void StopAll(Component owner)
    {
        foreach (var co in _running) if (co.Owner == owner) co.IsDone = true;
        foreach (var co in _added) if (co.Owner == owner) co.IsDone = true;
    }

    internal void Tick()
    {
        if (_added.Count > 0)
        {
            _running.AddRange(_added);
            _added.Clear();
        }
        for (var i = 0; i < _running.Count; i++)
        {
            var co = _running[i];
            if (co.IsDone) continue;
            // An inactive owner ends the routine for good; reactivating the object does not resume
            // it.
            if (!co.Owner.IsAlive || !co.Owner.GameObject.ActiveInHierarchy) { co.IsDone = true; continue; }
            if (IsStillWaiting(co)) continue;
            Advance(co);
        }
        _running.RemoveAll(static c => c.IsDone);
    }

    private bool IsStillWaiting(Coroutine co)
    {
        switch (co.Waiting)
        {
            case null: return false;
            case WaitForSeconds:
                // A 0.5 s wait begun at 10.0 is due at 10.5 and ends on the first tick at or after
                // 10.49999.
                return _runtime.Time.Time < co.WaitUntilTime - TimeTolerance;
            case WaitForSecondsRealtime:
                return _runtime.RealtimeSinceStartup.TotalSeconds < co.WaitUntilTime - TimeTolerance;
            case WaitUntil u:
                return !u.Condition();
            case WaitWhile w:
                return w.Condition();
            case Coroutine other:
                // A routine earlier in the list that finishes this tick releases its waiter in the
                // same tick; a later one, a tick afterwards.
                return !other.IsDone;
            case Task task:
                // Faulted and cancelled tasks count as completed too, and their exception is not
                // rethrown here.
                return !task.IsCompleted;
            default:
                return false;
        }
    }

    private void Advance(Coroutine co)
    {
        while (co.Stack.Count > 0)
        {
            var top = co.Stack.Peek();
            bool moved;
            try { moved = top.MoveNext(); }
            catch (Exception e)
            {
                _runtime.ReportException(e, $"routine of {co.Owner.GetType().Name}");
                // Ends the whole stack: an outer routine cannot catch what a nested one throws.
                co.IsDone = true;
                return;
            }
            if (!moved)
            {
                co.Stack.Pop();
                continue;
            }
            var yielded = top.Current;
            if (yielded is IEnumerator nested)
            {
                // The nested routine starts within this frame, and its parent likewise continues
                // without a frame's delay once it is popped.
                co.Stack.Push(nested);
                continue;
            }
            co.Waiting = yielded is WaitForNextFrame ? null : yielded;
            co.WaitUntilTime = yielded switch
            {
                WaitForSeconds s => _runtime.Time.Time + s.Seconds,
                WaitForSecondsRealtime r => _runtime.RealtimeSinceStartup.TotalSeconds + r.Seconds,
                _ => 0,
            };
            // A wait that is already over still costs one frame, like any yield.
            return;
        }
        co.IsDone = true;
    }
}
