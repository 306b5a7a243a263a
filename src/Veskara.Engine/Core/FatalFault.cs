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

    /// <summary>Whether a failure is of the kind after which nothing can go on.</summary>
    public static bool IsFatal(Exception e) => e is OutOfMemoryException or InsufficientExecutionStackException;

    /// <summary>The first fatal failure reported since the engine loop started, or null.</summary>
    public static Exception? First => Volatile.Read(ref s_first)?.Error;

    /// <summary>Where the first failure happened, in words ("a posted action"), or null.</summary>
    public static string? Where => Volatile.Read(ref s_first)?.Where;

    /// <summary>Keeps <paramref name="e"/> when it is fatal and the first; true when it is fatal.</summary>
    public static bool Note(Exception e, string where)
    {
        if (!IsFatal(e)) return false;
        Fault f;
        try { f = new Fault(e, where); }
        catch (OutOfMemoryException) { f = s_noRoom; }
        Interlocked.CompareExchange(ref s_first, f, null);
        return true;
    }

    /// <summary>The one line that says why the run cannot go on, or null while nothing fatal was reported.</summary>
    public static string? Line()
    {
        var f = Volatile.Read(ref s_first);
        if (f == null) return null;
        string what = f.Error is OutOfMemoryException ? "it ran out of memory" : "it ran out of stack";
        return $"{what} in {f.Where} ({f.Error.GetType().Name})";
    }

    /// <summary>A new engine loop starts without a fault.</summary>
    internal static void Clear() => Volatile.Write(ref s_first, null);
}
