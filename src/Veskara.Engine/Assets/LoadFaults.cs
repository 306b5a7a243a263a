namespace Veskara.Engine;

/// <summary>
/// Files that a loader could not use. A loader cannot know whether the game can do without what
/// it was asked for, so it warns once, naming the file and the fault; the one who asked then says
/// what follows (information when the loader has said why, a warning when nothing has), or stops
/// the game when it cannot go on. That way one warning names a damaged file.
/// </summary>
public static class LoadFaults
{
    // Per thread: loads run on the thread that asked for them.
    [ThreadStatic] private static bool t_said;

    /// <summary>A file cannot be used: one warning with the file and the fault.</summary>
    public static void Warn(string text)
    {
        Log.Warning(text);
        t_said = true;
    }

    /// <summary>A load this thread waited for ran on another thread and warned there: this thread counts it as said.</summary>
    public static void NoteSaid() => t_said = true;

    /// <summary>Whether a loader on this thread has warned since the last call; clears the note.</summary>
    public static bool TakeSaid()
    {
        bool said = t_said;
        t_said = false;
        return said;
    }

    /// <summary>What follows from a load that gave nothing: information when a loader has said why, otherwise a warning.</summary>
    public static void Consequence(string text)
    {
        if (TakeSaid()) Log.Info(text);
        else Log.Warning(text);
    }
}
