using System.Collections;

namespace Veskara.Engine;

/// <summary>
/// A running routine (an iterator method) started by a component. Yield values:
/// null (or any value not listed here): resume next frame;
/// <see cref="WaitForSeconds"/>: scaled seconds; <see cref="WaitForSecondsRealtime"/>: unscaled seconds;
/// <see cref="WaitForEndOfFrame"/>: after this frame's render step;
/// a <see cref="YieldInstruction"/> (WaitUntil, WaitWhile, load operations...): resume once it stops waiting;
/// another IEnumerator: run it as a nested routine and resume when it ends;
/// a Coroutine handle: resume when that routine ends.
/// </summary>
public sealed class Coroutine
{
    internal Coroutine(Component owner, IEnumerator routine)
    {
        Owner = owner;
        Routine = routine;
    }

    public Component Owner { get; }
    internal IEnumerator Routine { get; }

    /// <summary>True once the routine ran to its end or was stopped.</summary>
    public bool IsDone { get; internal set; }

    internal Coroutine? WaitingOn;        // a routine this one waits for
    internal Coroutine? NestedChild;      // a nested routine this one owns (stopped with it)
    internal List<Coroutine>? Waiters;    // routines waiting for this one
    internal object? Wait;                // current yield instruction
    internal int ResumeFrame;             // earliest frame to resume in
    internal double ResumeTime;           // scaled or unscaled target time for timed waits
}

/// <summary>Base of yield values that keep a routine waiting while <see cref="KeepWaiting"/> is true.</summary>
public abstract class YieldInstruction
{
    /// <summary>Polled once per frame in the routine step (and right after the yield).</summary>
    public abstract bool KeepWaiting { get; }
}

/// <summary>Waits the given number of scaled seconds (at least until the next frame).</summary>
public sealed class WaitForSeconds
{
    public WaitForSeconds(float seconds) { Seconds = seconds; }
    public float Seconds { get; }
}

/// <summary>Waits the given number of unscaled seconds (at least until the next frame).</summary>
public sealed class WaitForSecondsRealtime
{
    public WaitForSecondsRealtime(float seconds) { Seconds = seconds; }
    public float Seconds { get; }
}

/// <summary>Waits until the end of the current frame: after the render step, before the deferred destroys.</summary>
public sealed class WaitForEndOfFrame
{
}

/// <summary>Waits until the condition is true.</summary>
public sealed class WaitUntil : YieldInstruction
{
    private readonly Func<bool> _condition;
    public WaitUntil(Func<bool> condition) { _condition = condition ?? throw new ArgumentNullException(nameof(condition)); }
    public override bool KeepWaiting => !_condition();
}

/// <summary>Waits while the condition is true.</summary>
public sealed class WaitWhile : YieldInstruction
{
    private readonly Func<bool> _condition;
    public WaitWhile(Func<bool> condition) { _condition = condition ?? throw new ArgumentNullException(nameof(condition)); }
    public override bool KeepWaiting => _condition();
}

/// <summary>The scheduler of routines; resumed once per frame by the engine loop after Update.</summary>
internal static class Coroutines
{
    private static readonly List<Coroutine> Running = new();
    private static readonly List<Coroutine> Buffer = new();

    /// <summary>Timed waits end this much early so float seconds (0.1f) do not slip a frame.</summary>
    private const double TimeTolerance = 1e-5;

    internal static int Count => Running.Count;

    internal static Coroutine Start(Component owner, IEnumerator routine, Coroutine? parent)
    {
        var co = new Coroutine(owner, routine);
        if (owner.IsDestroyed || !owner.SceneObject.ActiveInHierarchy)
        {
            Log.Warning($"A routine of {owner.GetType().Name} on \"{owner.Name}\" was not started: the object is inactive or destroyed.");
            co.IsDone = true;
            return co;
        }
        (owner.Routines ??= new List<Coroutine>()).Add(co);
        Running.Add(co);
        if (parent is not null) parent.NestedChild = co;
        Step(co);
        return co;
    }

    /// <summary>Advances the routine until it waits for something that is not ready yet, or ends.</summary>
    private static void Step(Coroutine co)
    {
        for (int guard = 0; guard < 100_000; guard++)
        {
            if (co.IsDone) return;
            bool more;
            try
            {
                more = co.Routine.MoveNext();
            }
            catch (Exception e)
            {
                if (!FatalFault.Note(e, "a routine of " + co.Owner.GetType().Name)) Log.Error($"A routine of {co.Owner.GetType().Name} on \"{co.Owner.Name}\" failed: {e}");
                more = false;
            }
            if (co.IsDone) return;           // stopped from inside its own step
            if (!more) { Finish(co); return; }
            if (!Arm(co, co.Routine.Current)) return;   // waiting
        }
        Log.Error($"A routine of {co.Owner.GetType().Name} on \"{co.Owner.Name}\" yielded finished waits 100000 times in one frame; it resumes next frame.");
        co.Wait = null;
        co.ResumeFrame = Time.FrameCount + 1;
    }

    /// <summary>Sets up the wait for a yielded value; true when the routine may continue at once.</summary>
    private static bool Arm(Coroutine co, object? value)
    {
        co.Wait = value;
        co.WaitingOn = null;
        switch (value)
        {
            case WaitForSeconds w:
                co.ResumeFrame = Time.FrameCount + 1;
                co.ResumeTime = Time.TimeSinceStartD + w.Seconds;
                return false;
            case WaitForSecondsRealtime w:
                co.ResumeFrame = Time.FrameCount + 1;
                co.ResumeTime = Time.UnscaledTimeSinceStartD + w.Seconds;
                return false;
            case YieldInstruction y:
                return !Poll(co, y);
            case WaitForEndOfFrame:
                co.ResumeFrame = Time.FrameCount;
                return false;
            case Coroutine other:
                if (other.IsDone) return true;
                co.WaitingOn = other;
                (other.Waiters ??= new List<Coroutine>()).Add(co);
                return false;
            case IEnumerator nested:
                Coroutine child = Start(co.Owner, nested, co);
                if (child.IsDone) { co.NestedChild = null; return true; }
                co.WaitingOn = child;
                (child.Waiters ??= new List<Coroutine>()).Add(co);
                return false;
            default:
                co.ResumeFrame = Time.FrameCount + 1;
                return false;
        }
    }

    private static bool Poll(Coroutine co, YieldInstruction y)
    {
        try
        {
            return y.KeepWaiting;
        }
        catch (Exception e)
        {
            if (!FatalFault.Note(e, "a routine's wait")) Log.Error($"The wait condition of a routine on \"{co.Owner.Name}\" failed: {e}");
            Stop(co);
            return true;
        }
    }

    private static void Finish(Coroutine co)
    {
        Detach(co);
        if (co.Waiters is null) return;
        Coroutine[] waiters = co.Waiters.ToArray();
        co.Waiters = null;
        foreach (Coroutine w in waiters)
        {
            if (w.IsDone || w.WaitingOn != co) continue;
            w.WaitingOn = null;
            if (w.NestedChild == co) w.NestedChild = null;
            Step(w);
        }
    }

    private static void Detach(Coroutine co)
    {
        co.IsDone = true;
        Running.Remove(co);
        co.Owner.Routines?.Remove(co);
    }

    internal static void Stop(Coroutine co)
    {
        if (co.IsDone) return;
        Coroutine? child = co.NestedChild;
        co.NestedChild = null;
        Detach(co);
        co.Waiters = null;
        if (child is not null) Stop(child);
    }

    internal static void StopAll(Component owner)
    {
        if (owner.Routines is null || owner.Routines.Count == 0) return;
        foreach (Coroutine co in owner.Routines.ToArray()) Stop(co);
    }

    /// <summary>The frame's routine step: resumes every routine whose wait is over.</summary>
    internal static void ResumeAll()
    {
        Buffer.Clear();
        Buffer.AddRange(Running);
        int frame = Time.FrameCount;
        foreach (Coroutine co in Buffer)
        {
            if (co.IsDone || co.Wait is WaitForEndOfFrame) continue;
            Component owner = co.Owner;
            if (owner.IsDestroyed || !owner.SceneObject.ActiveInHierarchy) { Stop(co); continue; }
            if (co.WaitingOn is not null) continue;
            if (!Ready(co, frame)) continue;
            Step(co);
        }
        Buffer.Clear();
    }

    /// <summary>The end-of-frame step: resumes the routines that wait for the end of the frame.</summary>
    internal static void ResumeEndOfFrame()
    {
        Buffer.Clear();
        foreach (Coroutine co in Running)
            if (co.Wait is WaitForEndOfFrame) Buffer.Add(co);
        foreach (Coroutine co in Buffer)
        {
            if (co.IsDone || co.WaitingOn is not null) continue;
            Component owner = co.Owner;
            if (owner.IsDestroyed || !owner.SceneObject.ActiveInHierarchy) { Stop(co); continue; }
            Step(co);
        }
        Buffer.Clear();
    }

    private static bool Ready(Coroutine co, int frame)
    {
        switch (co.Wait)
        {
            case WaitForSeconds:
                return frame >= co.ResumeFrame && Time.TimeSinceStartD >= co.ResumeTime - TimeTolerance;
            case WaitForSecondsRealtime:
                return frame >= co.ResumeFrame && Time.UnscaledTimeSinceStartD >= co.ResumeTime - TimeTolerance;
            case YieldInstruction y:
                return !Poll(co, y) && !co.IsDone;
            default:
                return frame >= co.ResumeFrame;
        }
    }

    internal static void Clear()
    {
        foreach (Coroutine co in Running) co.IsDone = true;
        Running.Clear();
    }
}
