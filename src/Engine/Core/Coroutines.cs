/*
 * Runs iterator routines and delayed calls by name against the world's clock. Starting a routine
 * advances it at once to its first yield; Advance turns the yielded value into a wait, and each
 * Resume pass advances the routines whose wait its phase satisfies. Finishing a routine directly
 * advances the ones waiting on it. Stopping and cancelling only set flags, so game code may do
 * either during a walk; the entries leave their lists at the end of Resume or Invoker.Run.
 */
using System.Collections;

namespace Armorfield.Engine;

/// <summary>A handle to a running routine.</summary>
public sealed class Coroutine
{
    internal readonly Behaviour Owner;
    internal readonly string? MethodName;
    /// <summary>
    /// Innermost iterator on top; a yielded IEnumerator is pushed here, and the routine ends when
    /// the last one is popped.
    /// </summary>
    internal readonly Stack<IEnumerator> Stack = new();
    internal WaitKind Wait;
    internal double ResumeAt;
    /// <summary>
    /// A CustomYieldInstruction or a Coroutine, depending on Wait; IsReady casts by Wait, so set
    /// the two together.
    /// </summary>
    internal object? Condition;
    internal int YieldFrame;
    /// <summary>The resume pass that last advanced this routine, so one pass never advances it twice.</summary>
    internal int LastPass;
    /// <summary>Routines waiting for this one to end; they go on in the same pass in which it ends.</summary>
    internal List<Coroutine>? Waiters;

    internal Coroutine(Behaviour owner, string? methodName)
    {
        Owner = owner;
        MethodName = methodName;
    }

    /// <summary>
    /// True after a normal end, an exception or a stop alike. A stop alone doesn't run Finish, so
    /// waiters then go on only when a NextFrame pass finds this set.
    /// </summary>
    public bool IsDone { get; internal set; }
}

internal enum WaitKind { NextFrame, ScaledSeconds, RealSeconds, FixedStep, EndOfFrame, Condition, Routine }

public sealed class WaitForSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}

public sealed class WaitForFixedUpdate;

public sealed class WaitForEndOfFrame;

/// <summary>A yield whose routine waits while <see cref="KeepWaiting"/> is true, checked once a frame.</summary>
public abstract class CustomYieldInstruction
{
    public abstract bool KeepWaiting { get; }
}

public sealed class WaitForSecondsRealtime : CustomYieldInstruction
{
    readonly double until;
    /// <summary>
    /// The deadline is fixed here, not at the yield: a 2 s wait made at real time 10 ends at 12
    /// even if yielded at 11.
    /// </summary>
    public WaitForSecondsRealtime(float seconds) => until = Time.RealtimeD + seconds;
    public override bool KeepWaiting => Time.RealtimeD < until;
}

public sealed class WaitUntil(Func<bool> predicate) : CustomYieldInstruction
{
    public override bool KeepWaiting => !predicate();
}

public sealed class WaitWhile(Func<bool> predicate) : CustomYieldInstruction
{
    public override bool KeepWaiting => predicate();
}

/// <summary>Runs every coroutine of the world at the points of the frame its yields ask for.</summary>
internal sealed class CoroutineScheduler
{
    readonly List<Coroutine> running = new();
    int pass;

    public int Count => running.Count;

    public Coroutine Start(Behaviour owner, IEnumerator routine, string? name)
    {
        var co = new Coroutine(owner, name);
        if (!owner.IsAlive || !owner.GameObject.ActiveInHierarchy)
        {
            Debug.Engine(LogLevel.Warning, $"Coroutine couldn't be started because the game object '{owner.Name}' is inactive.");
            co.IsDone = true;
            return co;
        }
        co.Stack.Push(routine);
        // Listed before its first step, so that a StopAll called from within that step finds it.
        running.Add(co);
        Advance(co);
        return co;
    }

    public void Stop(Coroutine? co)
    {
        // A routine that stops itself still runs to its next yield or its end, since its MoveNext
        // is already under way.
        if (co != null) co.IsDone = true;
    }

    public void Stop(Behaviour owner, string name)
    {
        foreach (var co in running)
            if (co.Owner == owner && co.MethodName == name) co.IsDone = true;
    }

    public void StopAll(Behaviour owner)
    {
        foreach (var co in running)
            if (ReferenceEquals(co.Owner, owner)) co.IsDone = true;
    }

    /// <summary>Resumes the routines waiting for <paramref name="phase"/>: once per frame (time, frames, conditions), after a physics step, or at the end of the frame.</summary>
    public void Resume(WaitKind phase)
    {
        pass++;
        // Routines started during the walk are appended past this count and wait for a later pass;
        // nothing is removed until the walk ends, so indexes hold.
        int count = running.Count;
        for (int i = 0; i < count; i++)
        {
            var co = running[i];
            // LastPass matters when Finish has already advanced a waiter further down the list: if
            // it then yielded a condition that is true, it would otherwise run twice in this pass.
            if (co.IsDone || co.LastPass == pass) continue;
            // Only destruction is tested here, so a routine goes on while its behaviour is merely
            // disabled.
            if (!co.Owner.IsAlive) { co.IsDone = true; continue; }
            if (IsReady(co, phase)) Advance(co);
        }
        running.RemoveAll(c => c.IsDone);
    }

    static bool IsReady(Coroutine co, WaitKind phase)
    {
        switch (co.Wait)
        {
            case WaitKind.FixedStep: return phase == WaitKind.FixedStep;
            case WaitKind.EndOfFrame: return phase == WaitKind.EndOfFrame;
        }
        if (phase != WaitKind.NextFrame) return false;
        // The frame test keeps a routine that yields in frame 10 before that frame's pass waiting
        // until frame 11, even for WaitForSeconds(0). Conditions and awaited routines have no such
        // test.
        return co.Wait switch
        {
            WaitKind.NextFrame => Time.FrameCount > co.YieldFrame,
            WaitKind.ScaledSeconds => Time.ElapsedD >= co.ResumeAt && Time.FrameCount > co.YieldFrame,
            WaitKind.Condition => !((CustomYieldInstruction)co.Condition!).KeepWaiting,
            WaitKind.Routine => ((Coroutine)co.Condition!).IsDone,
            _ => false,
        };
    }

    void Advance(Coroutine co)
    {
        co.LastPass = pass;
        while (true)
        {
            if (co.IsDone) return;
            var top = co.Stack.Peek();
            bool more;
            try
            {
                more = top.MoveNext();
            }
            catch (Exception e)
            {
                Debug.LogException(e);
                // An exception ends the whole stack, outer iterators included, but waiters still
                // go on.
                Finish(co);
                return;
            }
            if (!more)
            {
                co.Stack.Pop();
                if (co.Stack.Count == 0) { Finish(co); return; }
                continue;
            }
            co.YieldFrame = Time.FrameCount;
            switch (top.Current)
            {
                case null:
                    co.Wait = WaitKind.NextFrame;
                    return;
                case WaitForSeconds w:
                    co.Wait = WaitKind.ScaledSeconds;
                    co.ResumeAt = Time.ElapsedD + w.Seconds;
                    return;
                case WaitForFixedUpdate:
                    co.Wait = WaitKind.FixedStep;
                    return;
                case WaitForEndOfFrame:
                    co.Wait = WaitKind.EndOfFrame;
                    return;
                case CustomYieldInstruction c:
                    co.Wait = WaitKind.Condition;
                    co.Condition = c;
                    return;
                case Coroutine other:
                    // One that has already ended lets this one go on at once.
                    if (other.IsDone) continue;
                    co.Wait = WaitKind.Routine;
                    co.Condition = other;
                    (other.Waiters ??= new()).Add(co);
                    return;
                case IEnumerator nested:
                    co.Stack.Push(nested);
                    continue;
                default:
                    co.Wait = WaitKind.NextFrame;
                    return;
            }
        }
    }

    /// <summary>Ends a routine that ran out (or threw) and goes on with the routines that waited for it, in this pass.</summary>
    void Finish(Coroutine co)
    {
        co.IsDone = true;
        var waiters = co.Waiters;
        if (waiters == null) return;
        co.Waiters = null;
        foreach (var w in waiters)
        {
            // An entry may be stale: the waiter can have been stopped, or have moved on to another
            // wait.
            if (w.IsDone || w.Wait != WaitKind.Routine || !ReferenceEquals(w.Condition, co)) continue;
            if (!w.Owner.IsAlive) { w.IsDone = true; continue; }
            w.Condition = null;
            Advance(w);
        }
    }

    /// <summary>Stops every routine of the behaviours on this object and its descendants (the object went inactive).</summary>
    public void StopForObjectTree(GameObject root)
    {
        foreach (var co in running)
            if (!co.IsDone && co.Owner.IsAlive && co.Owner.Transform.IsChildOf(root.Transform)) co.IsDone = true;
    }
}

/// <summary>Delayed and repeating calls of a behaviour's method by name, in scaled time.</summary>
internal sealed class Invoker
{
    sealed class Entry
    {
        public required Behaviour Owner;
        public required string Method;
        public double Due;
        /// <summary>
        /// Above 0 repeats at this interval in seconds; 0 or less, such as the -1 from
        /// Behaviour.Invoke, calls once.
        /// </summary>
        public float Rate;
        public bool Cancelled;
    }

    readonly List<Entry> entries = new();

    public void Add(Behaviour owner, string method, float delay, float rate)
    {
        if (!MessageCache.HasMethod(owner.GetType(), method))
        {
            Debug.Engine(LogLevel.Warning, $"Trying to Invoke method: {owner.GetType().Name}.{method} couldn't be called.");
            return;
        }
        // A negative delay counts as 0, and even then the call waits for the next Run.
        entries.Add(new Entry { Owner = owner, Method = method, Due = Time.ElapsedD + Math.Max(0f, delay), Rate = rate });
    }

    public void Cancel(Behaviour owner, string? method)
    {
        foreach (var e in entries)
            if (ReferenceEquals(e.Owner, owner) && (method == null || e.Method == method)) e.Cancelled = true;
    }

    public bool IsInvoking(Behaviour owner, string? method)
        => entries.Any(e => !e.Cancelled && ReferenceEquals(e.Owner, owner) && (method == null || e.Method == method));

    public void Run()
    {
        int count = entries.Count;
        for (int i = 0; i < count; i++)
        {
            var e = entries[i];
            if (e.Cancelled) continue;
            if (!e.Owner.IsAlive) { e.Cancelled = true; continue; }
            if (Time.ElapsedD < e.Due) continue;
            // Rescheduled before the call, so the method can cancel its own repeat. Counting from
            // Due avoids drift, with at most one call per Run: due at 1.0 with rate 0.5, a Run at
            // 2.2 calls once and leaves 1.5, so the next Run calls again.
            if (e.Rate > 0f) e.Due += e.Rate;
            else e.Cancelled = true;
            MessageCache.Send(e.Owner, e.Method, null);
        }
        entries.RemoveAll(e => e.Cancelled);
    }
}
