using System.Collections;

namespace Offroad.Engine;

/// <summary>What a timed sequence may wait for. <c>yield return null</c> waits one frame.</summary>
public abstract class Wait
{
    /// <summary>Resumes after the frame was drawn, before destroys and the store flush.</summary>
    public static readonly Wait EndOfFrame = new EndOfFrameWait();
    /// <summary>Resumes after the next physics step.</summary>
    public static readonly Wait PhysicsStep = new PhysicsStepWait();

    public static Wait Seconds(float s) => new SecondsWait(s, real: false);
    public static Wait RealSeconds(float s) => new SecondsWait(s, real: true);
    public static Wait Until(Func<bool> condition) => new ConditionWait(condition, whileTrue: false);
    public static Wait While(Func<bool> condition) => new ConditionWait(condition, whileTrue: true);

    internal sealed class EndOfFrameWait : Wait { }
    internal sealed class PhysicsStepWait : Wait { }

    internal sealed class SecondsWait : Wait
    {
        public readonly float seconds;
        public readonly bool real;
        public SecondsWait(float s, bool real) { seconds = s; this.real = real; }
    }

    internal sealed class ConditionWait : Wait
    {
        public readonly Func<bool> condition;
        public readonly bool whileTrue;
        public ConditionWait(Func<bool> c, bool whileTrue) { condition = c; this.whileTrue = whileTrue; }
        public bool Done => condition() != whileTrue;
    }
}

/// <summary>A running timed sequence: a stack of iterators (nested routines run inside their caller).</summary>
public sealed class Sequence
{
    internal readonly Component owner;
    readonly Stack<IEnumerator> _stack = new();
    internal Wait? wait;
    internal Sequence? waitingFor;
    internal double deadline;
    internal bool waitingEndOfFrame;
    internal bool waitingPhysics;

    public bool IsRunning { get; private set; } = true;

    internal Sequence(Component owner, IEnumerator routine)
    {
        this.owner = owner;
        _stack.Push(routine);
    }

    /// <summary>On the runner's list (a finished sequence stays there until the next pass).</summary>
    internal bool listed;

    /// <summary>Runs <paramref name="routine"/> in this finished sequence: a routine started again and again needs no new sequence.</summary>
    internal void Restart(IEnumerator routine)
    {
        _stack.Clear();
        _stack.Push(routine);
        wait = null;
        waitingFor = null;
        waitingEndOfFrame = waitingPhysics = false;
        IsRunning = true;
    }

    public void Stop()
    {
        if (!IsRunning) return;
        IsRunning = false;
        _stack.Clear();
    }

    /// <summary>True while the current wait still holds.</summary>
    internal bool Blocked(in TimeState time)
    {
        if (waitingFor != null)
        {
            if (waitingFor.IsRunning) return true;
            waitingFor = null;
            return false;
        }
        switch (wait)
        {
            case null: return false;
            case Wait.SecondsWait s: return (s.real ? time.RealNow : time.Now) < deadline;
            case Wait.ConditionWait c:
                try { return !c.Done; }
                catch (Exception ex) { Log.Exception(ex, $"sequence of '{owner.Name}' (wait condition)"); Stop(); return true; }
            default: return false;
        }
    }

    /// <summary>Advances until the next wait. Nested iterators run in the same frame.</summary>
    internal void Advance(in TimeState time)
    {
        wait = null;
        waitingEndOfFrame = waitingPhysics = false;
        while (IsRunning && _stack.Count > 0)
        {
            var top = _stack.Peek();
            bool moved;
            try { moved = top.MoveNext(); }
            catch (Exception ex)
            {
                Log.Exception(ex, $"{owner.GetType().Name} on '{owner.Name}' (sequence)");
                Stop();
                return;
            }
            if (!IsRunning) return;
            if (!moved)
            {
                _stack.Pop();
                continue;
            }
            switch (top.Current)
            {
                case null: return;
                case IEnumerator nested: _stack.Push(nested); continue;
                case Sequence other: if (other.IsRunning) { waitingFor = other; return; } continue;
                case Wait.EndOfFrameWait: waitingEndOfFrame = true; return;
                case Wait.PhysicsStepWait: waitingPhysics = true; return;
                case Wait.SecondsWait s:
                    wait = s;
                    deadline = (s.real ? time.RealNow : time.Now) + s.seconds;
                    return;
                case Wait w: wait = w; if (Blocked(time)) return; wait = null; continue;
                default: return; // any other value waits one frame
            }
        }
        IsRunning = false;
    }
}

/// <summary>Runs every timed sequence of the world once per frame.</summary>
public sealed class SequenceRunner
{
    readonly List<Sequence> _running = new(64); // room from the start: a sequence begun mid-level must not grow the list
    readonly Runtime _rt;

    internal SequenceRunner(Runtime rt)
    {
        _rt = rt;
        // The shared waits are made with the world, not by the first routine that yields one mid-level (48 B at the first coin).
        System.Runtime.CompilerServices.RuntimeHelpers.RunClassConstructor(typeof(Wait).TypeHandle);
    }

    public int Count => _running.Count;

    internal Sequence Start(Component owner, IEnumerator routine) => Run(owner, new Sequence(owner, routine));

    /// <summary>A stopped sequence of <paramref name="owner"/>, its room made, for <see cref="Restart"/> to run a routine in later.</summary>
    internal static Sequence Kept(Component owner)
    {
        var s = new Sequence(owner, Array.Empty<object>().GetEnumerator());
        s.Stop();
        return s;
    }

    /// <summary>Runs <paramref name="routine"/> in <paramref name="finished"/> when that is a stopped or finished sequence of the same owner, else in a new one.</summary>
    internal Sequence Restart(Component owner, Sequence? finished, IEnumerator routine)
    {
        if (finished == null || finished.IsRunning || finished.owner != owner) return Start(owner, routine);
        finished.Restart(routine);
        return Run(owner, finished);
    }

    Sequence Run(Component owner, Sequence s)
    {
        if (!owner.gameObject.activeInHierarchy || owner.IsDestroyed)
        {
            Log.Error($"Sequence not started: '{owner.Name}' is switched off.");
            s.Stop();
            return s;
        }
        s.Advance(_rt.TimeState);
        if (s.IsRunning && !s.listed)
        {
            s.listed = true;
            _running.Add(s);
        }
        return s;
    }

    internal void StopAllOf(Component owner)
    {
        foreach (var s in _running) if (s.owner == owner) s.Stop();
    }

    internal void StopAllOf(GameObject go)
    {
        foreach (var s in _running) if (s.owner.gameObject == go) s.Stop();
    }

    /// <summary>Frame pass: resumes sequences whose wait is over (not those waiting for end of frame or a physics step).</summary>
    internal void RunFrame() => Run(endOfFrame: false, physics: false);
    internal void RunEndOfFrame() => Run(endOfFrame: true, physics: false);
    internal void RunPhysics() => Run(endOfFrame: false, physics: true);

    void Run(bool endOfFrame, bool physics)
    {
        var time = _rt.TimeState;
        var probe = _rt.Allocations;
        int n = _running.Count;
        for (int i = 0; i < n; i++)
        {
            var s = _running[i];
            if (!s.IsRunning) continue;
            if (s.waitingEndOfFrame != endOfFrame || s.waitingPhysics != physics) continue;
            if (s.Blocked(time)) continue;
            long bytes0 = probe != null ? AllocationProbe.Now : 0;
            s.Advance(time);
            probe?.End(bytes0, "sequence", s.owner);
        }
        _running.RemoveAll(static s =>
        {
            if (s.IsRunning) return false;
            s.listed = false;
            return true;
        });
    }

    internal void Clear()
    {
        foreach (var s in _running) { s.Stop(); s.listed = false; }
        _running.Clear();
    }
}
