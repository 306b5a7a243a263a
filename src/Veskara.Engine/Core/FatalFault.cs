namespace Veskara.Engine;

/// <summary>
/// A failure after which the run cannot be trusted to go on: the process ran out of memory, or a
/// thread out of stack. The engine loop catches what a component, a routine, a posted piece of
/// work or a render step throws, logs it and goes on; a failure of this kind is also kept here
/// (the first since the engine loop started), so that the program that runs the loop can stop
/// the run and say why (the game's thread stops at its next wait, the executable ends with exit
/// code 1). Any thread may report.
/// </summary>
public static class FatalFault
{
    private sealed record Fault(Exception Error, string Where);

    private static Fault? s_first;
    // kept for a report that finds no room for its own record
    private static readonly Fault s_noRoom = new(new OutOfMemoryException(), "the main thread");

    /// <summary>
    /// The failure of the kind after which nothing can go on that <paramref name="e"/> is, or that
    /// it carries inside a type initializer's, a reflected call's or a task's failure (the
    /// exceptions that wrap another: <see cref="TypeInitializationException"/>,
    /// <see cref="System.Reflection.TargetInvocationException"/>, <see cref="AggregateException"/>);
    /// null when it is none.
    /// </summary>
    public static Exception? Cause(Exception? e)
    {
        for (int depth = 0; e != null && depth < MaxWrapping; depth++)
        {
            switch (e)
            {
                case OutOfMemoryException or InsufficientExecutionStackException:
                    return e;
                case AggregateException all:
                    foreach (var inner in all.InnerExceptions)
                        if (Cause(inner) is { } cause) return cause;
                    return null;
                case TypeInitializationException or System.Reflection.TargetInvocationException:
                    e = e.InnerException;
                    break;
                default:
                    return null;
            }
        }
        return null;
    }

    // Wrappers looked through at most (a chain is short; this bounds a pathological one).
    private const int MaxWrapping = 16;

    /// <summary>Whether a failure is, or carries, one of the kind after which nothing can go on (<see cref="Cause"/>).</summary>
    public static bool IsFatal(Exception e) => Cause(e) != null;

    /// <summary>The first fatal failure reported since the engine loop started, or null.</summary>
    public static Exception? First => Volatile.Read(ref s_first)?.Error;

    /// <summary>Where the first failure happened, in words ("a posted action"), or null.</summary>
    public static string? Where => Volatile.Read(ref s_first)?.Where;

    /// <summary>
    /// Keeps <paramref name="e"/>'s fatal cause when it has one and it is the first; true when it
    /// has one. The reporter then logs nothing of it: the run's last line says why it ends
    /// (<see cref="Line"/>), and a stack says nothing to a player whose machine is out of memory.
    /// </summary>
    public static bool Note(Exception e, string where)
    {
        if (Cause(e) is not { } cause) return false;
        Fault f;
        try { f = new Fault(cause, where); }
        catch (OutOfMemoryException) { f = s_noRoom; }
        Interlocked.CompareExchange(ref s_first, f, null);
        return true;
    }

    /// <summary>The one line that says why the run cannot go on ("it ran out of memory in the render step"), or null while nothing fatal was reported.</summary>
    public static string? Line()
    {
        var f = Volatile.Read(ref s_first);
        return f == null ? null : LineOf(f.Error, f.Where);
    }

    /// <summary>That line for a fatal failure <paramref name="e"/> (or one carrying it) in <paramref name="where"/>.</summary>
    public static string LineOf(Exception e, string where) =>
        (Cause(e) ?? e) is InsufficientExecutionStackException ? $"it ran out of stack in {where}" : $"it ran out of memory in {where}";

    /// <summary>A new engine loop starts without a fault.</summary>
    internal static void Clear() => Volatile.Write(ref s_first, null);
}
