/*
 * Keeps iterator routines and calls by method name moving on the engine's clocks. Starting a
 * routine runs it at once up to its first real wait, which is stored on its handle; the three
 * per-frame passes then test that wait and step the routine again when it is over. Delayed calls
 * run in the main pass, after the routines. Stopping or cancelling only sets a flag, and the main
 * pass removes flagged entries at its end, so routines and actions may start or stop others while
 * a pass is walking the lists.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using Tensile.Platform.Core;

namespace Tensile.Platform.Routines;

/// <summary>
/// Runs the timed routines and delayed calls of one engine. Routines step once per frame after Update
/// (fixed-step waits resume after each physics step, end-of-frame waits after rendering).
/// Waiting costs nothing per frame beyond a comparison; nothing allocates while routines wait.
/// </summary>
public sealed class RoutineScheduler
{
    private readonly Engine _engine;
    /// <summary>
    /// In start order. Finished routines stay here until the next Compact, so readers must check
    /// isDone.
    /// </summary>
    private readonly List<Coroutine> _running = new();
    private readonly List<DelayedCall> _calls = new();

    // Finished delayed calls, for the next Invoke: a ball that schedules one on every strike makes no garbage.
    private readonly Stack<DelayedCall> _spareCalls = new();

    internal RoutineScheduler(Engine engine) => _engine = engine;

    /// <summary>Routines that have not finished.</summary>
    public int activeCount
    {
        get
        {
            // Counted afresh because the list can still hold finished routines.
            int n = 0;
            foreach (var c in _running)
            {
                if (!c.isDone) n++;
            }
            return n;
        }
    }

    internal Coroutine Start(Component owner, IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        if (!owner.Exists() || !owner.gameObject.activeInHierarchy)
        {
            Log.Warning($"Routine not started: {owner.GetType().Name} on {(owner.gameObject?.name ?? "?")} is inactive or destroyed.");
            // An already finished handle rather than null, so a routine that yields it carries on
            // at once.
            return new Coroutine { isDone = true, owner = owner };
        }
        var co = new Coroutine { owner = owner };
        co.stack.Push(routine);
        (owner.routines ??= new List<Coroutine>()).Add(co);
        _running.Add(co);
        // The first part runs inside the caller's own call, so the handle may already be done when
        // it is returned.
        Step(co);
        return co;
    }

    internal void Stop(Coroutine? co)
    {
        if (co == null || co.isDone) return;
        Finish(co);
    }

    internal void StopAll(Component owner)
    {
        var list = owner.routines;
        if (list == null || list.Count == 0) return;
        // Flags each routine here instead of calling Finish, which removes from this same list and
        // would make the index skip entries.
        for (int i = 0; i < list.Count; i++)
        {
            var co = list[i];
            if (!co.isDone)
            {
                co.isDone = true;
                co.stack.Clear();
            }
        }
        list.Clear();
    }

    /// <summary>
    /// Leaves the entry in _running, because a pass may be walking that list by index.
    /// </summary>
    private static void Finish(Coroutine co)
    {
        co.isDone = true;
        co.stack.Clear();
        co.owner.routines?.Remove(co);
    }

    /// <summary>Steps the routines whose wait is over (called after Update).</summary>
    internal void RunFrame()
    {
        int frame = _engine.Time.frameCount;
        double now = _engine.Time.timeAsDouble;
        double real = _engine.Time.unscaledTimeAsDouble;
        // Count taken before stepping: a routine started during this pass lands at n or beyond and
        // has already run its first part in Start.
        int n = _running.Count;
        for (int i = 0; i < n; i++)
        {
            var co = _running[i];
            if (co.isDone) continue;
            // Fixed-step and end-of-frame waits fall to the last arm, since their own passes
            // resume them. The 1e-6 absorbs rounding in summed frame times: with wakeAt 2.5, a
            // clock at 2.4999995 counts as there.
            bool ready = co.wait switch
            {
                Coroutine.WaitKind.NextFrame => frame >= co.resumeFrame,
                Coroutine.WaitKind.GameTime => now >= co.wakeAt - 1e-6,
                Coroutine.WaitKind.RealTime => real >= co.wakeAt - 1e-6,
                Coroutine.WaitKind.Until => SafePredicate(co, true),
                Coroutine.WaitKind.While => !SafePredicate(co, false),
                Coroutine.WaitKind.Routine => co.awaited == null || co.awaited.isDone,
                _ => false,
            };
            if (ready) Step(co);
        }
        // After the routines, so a zero-delay call scheduled by one of them can still run this
        // frame.
        RunCalls(now);
        Compact();
    }

    internal void RunAfterFixedStep()
    {
        int n = _running.Count;
        for (int i = 0; i < n; i++)
        {
            var co = _running[i];
            if (!co.isDone && co.wait == Coroutine.WaitKind.FixedStep) Step(co);
        }
    }

    internal void RunEndOfFrame()
    {
        int n = _running.Count;
        for (int i = 0; i < n; i++)
        {
            var co = _running[i];
            if (!co.isDone && co.wait == Coroutine.WaitKind.EndOfFrame) Step(co);
        }
    }

    /// <summary>
    /// A condition that throws ends the wait in both cases: Until passes true, and While passes
    /// false, which its caller negates.
    /// </summary>
    private static bool SafePredicate(Coroutine co, bool onError)
    {
        try
        {
            return co.predicate!();
        }
        catch (Exception e)
        {
            Log.Error($"Routine wait condition of {co.owner.GetType().Name} failed: {e.Message}");
            return onError;
        }
    }

    /// <summary>Runs the routine until it yields a wait that is not over yet, or ends.</summary>
    private void Step(Coroutine co)
    {
        // Loops so that entering or leaving a nested routine costs no frame: if A yields B and B
        // ends at once, B is pushed, run and popped, and A goes on, all in one call.
        while (!co.isDone)
        {
            if (co.stack.Count == 0)
            {
                Finish(co);
                return;
            }
            var top = co.stack.Peek();
            bool more;
            try
            {
                more = top.MoveNext();
            }
            catch (Exception e)
            {
                // An error in a nested routine ends the whole stack; the outer routine gets no
                // chance to catch it.
                Log.Error($"Routine of {co.owner.GetType().Name} on {co.owner.gameObject?.name}: {e}");
                Finish(co);
                return;
            }
            if (co.isDone) return; // stopped from inside its own step
            if (!more)
            {
                co.stack.Pop();
                continue; // resume the caller at once
            }
            if (SetWait(co, top.Current)) return;
        }
    }

    /// <summary>Records what the routine waits for; false when it should continue at once (a nested routine).</summary>
    private bool SetWait(Coroutine co, object? yielded)
    {
        var t = _engine.Time;
        switch (yielded)
        {
            case null:
                co.wait = Coroutine.WaitKind.NextFrame;
                // A routine that yields during Update in frame 10 gets 11 here, so the pass later
                // in frame 10 does not step it a second time.
                co.resumeFrame = t.frameCount + 1;
                return true;
            case WaitForSeconds w:
                co.wait = Coroutine.WaitKind.GameTime;
                // Inside a physics step the wait counts from the fixed clock, though RunFrame
                // compares the result with the frame clock.
                co.wakeAt = (t.inFixedTimeStep ? t.fixedTimeAsDouble : t.timeAsDouble) + w.seconds;
                return true;
            case WaitForSecondsRealtime r:
                co.wait = Coroutine.WaitKind.RealTime;
                co.wakeAt = t.unscaledTimeAsDouble + r.seconds;
                return true;
            case WaitForFixedUpdate:
                co.wait = Coroutine.WaitKind.FixedStep;
                return true;
            case WaitForEndOfFrame:
                co.wait = Coroutine.WaitKind.EndOfFrame;
                return true;
            case WaitUntil u:
                co.wait = Coroutine.WaitKind.Until;
                co.predicate = u.predicate;
                return true;
            case WaitWhile w:
                co.wait = Coroutine.WaitKind.While;
                co.predicate = w.predicate;
                return true;
            case Coroutine other:
                if (other.isDone) return false;
                // The awaited routine keeps its own place in _running. If it ends in RunFrame, a
                // waiter later in the list resumes in the same pass, an earlier one a frame later.
                co.wait = Coroutine.WaitKind.Routine;
                co.awaited = other;
                return true;
            case IEnumerator nested:
                // Shares this routine's handle and wait, so stopping the handle stops both.
                co.stack.Push(nested);
                return false;
            default:
                // Anything else (a number, for instance) waits one frame.
                co.wait = Coroutine.WaitKind.NextFrame;
                co.resumeFrame = t.frameCount + 1;
                return true;
        }
    }

    /// <summary>
    /// Shifts live entries down in place, keeping start order: A, finished B, C becomes A, C, and
    /// the one leftover slot is cut. Run it only once no pass is walking the list.
    /// </summary>
    private void Compact()
    {
        int w = 0;
        for (int r = 0; r < _running.Count; r++)
        {
            var co = _running[r];
            if (co.isDone) continue;
            _running[w++] = co;
        }
        if (w < _running.Count) _running.RemoveRange(w, _running.Count - w);
    }

    // ---------------------------------------------------------------- delayed calls by name

    private sealed class DelayedCall
    {
        public Component owner = null!;
        public string method = "";
        public Action action = null!;
        public double due;
        /// <summary>
        /// Seconds between runs; zero or less means the call runs once.
        /// </summary>
        public float repeat;
        /// <summary>
        /// Also set when a single call fires or its owner is gone: the record is ready for reuse.
        /// </summary>
        public bool cancelled;
    }

    /// <summary>
    /// Shared by all schedulers, hence concurrent. A failed search is stored as null and not
    /// repeated.
    /// </summary>
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> MethodCache = new();

    internal void Invoke(Component owner, string methodName, float delay, float repeatRate)
    {
        var method = MethodCache.GetOrAdd((owner.GetType(), methodName), static key =>
        {
            // Climbs the base types one by one because reflection on a derived type does not
            // return private methods of its bases. The nearest declaration wins.
            for (var t = key.Item1; t != null; t = t.BaseType)
            {
                var m = t.GetMethod(key.Item2, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
                if (m != null) return m;
            }
            return null;
        });
        if (method == null)
        {
            Log.Error($"Invoke: {owner.GetType().Name} has no parameterless method \"{methodName}\".");
            return;
        }
        var call = _spareCalls.Count > 0 ? _spareCalls.Pop() : new DelayedCall();
        // A reused record holds old values, so every field must be set here, including any added
        // later.
        call.owner = owner;
        call.method = methodName;
        call.action = DelegateFor(owner, method);
        call.due = _engine.Time.timeAsDouble + MathF.Max(0f, delay);
        call.repeat = repeatRate;
        call.cancelled = false;
        _calls.Add(call);
    }

    /// <summary>The component's delegate for <paramref name="method"/>, made on its first delayed call and kept on it.</summary>
    private static Action DelegateFor(Component owner, MethodInfo method)
    {
        var made = owner.invokeDelegates ??= new List<(MethodInfo, Action)>(2);
        for (int i = 0; i < made.Count; i++)
        {
            // Comparing references is enough, as MethodCache hands out one MethodInfo per type and
            // name.
            if (ReferenceEquals(made[i].Item1, method)) return made[i].Item2;
        }
        var action = (Action)Delegate.CreateDelegate(typeof(Action), owner, method);
        made.Add((method, action));
        return action;
    }

    internal void CancelInvoke(Component owner, string? methodName)
    {
        foreach (var call in _calls)
        {
            // Only flags the call, since this may run from inside an action while RunCalls is
            // walking the list. A null name matches all of the owner's calls.
            if (call.owner == owner && (methodName == null || call.method == methodName)) call.cancelled = true;
        }
    }

    internal bool IsInvoking(Component owner, string? methodName)
    {
        foreach (var call in _calls)
        {
            // A single call is flagged before its action runs, so from inside that action it no
            // longer counts; a repeating one does.
            if (!call.cancelled && call.owner == owner && (methodName == null || call.method == methodName)) return true;
        }
        return false;
    }

    private void RunCalls(double now)
    {
        if (_calls.Count == 0) return;
        // Fixed count, so an action that schedules itself again with no delay waits for the next
        // frame instead of looping here forever.
        int n = _calls.Count;
        for (int i = 0; i < n; i++)
        {
            var call = _calls[i];
            if (call.cancelled || now < call.due - 1e-6) continue;
            if (!call.owner.Exists())
            {
                call.cancelled = true;
                continue;
            }
            // Settled before the action, so a CancelInvoke inside it sticks. The next time builds
            // on the planned one, not on now: due 1.0 with repeat 0.5, run at 1.2, gives 1.5, so
            // lateness does not add up.
            if (call.repeat > 0f) call.due += call.repeat;
            else call.cancelled = true;
            try
            {
                call.action();
            }
            catch (Exception e)
            {
                Log.Error($"Invoke {call.owner.GetType().Name}.{call.method}: {e}");
            }
        }
        // Records are recycled only after all actions have run, so an Invoke made by an action
        // cannot take one still in use. This loop reads the full count to keep calls added
        // meanwhile.
        int kept = 0;
        for (int i = 0; i < _calls.Count; i++)
        {
            var call = _calls[i];
            if (!call.cancelled)
            {
                _calls[kept++] = call;
                continue;
            }
            // Cleared so a spare record does not keep a component in memory.
            call.owner = null!;
            call.action = null!;
            _spareCalls.Push(call);
        }
        _calls.RemoveRange(kept, _calls.Count - kept);
    }
}
