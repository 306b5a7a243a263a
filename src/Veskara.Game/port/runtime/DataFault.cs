using Veskara.Engine;

namespace Veskara.Game;

/// <summary>
/// A data file the game needs and cannot use stops the game. A reader on the game thread throws
/// one of the data errors (<see cref="DataFileException"/>, <see cref="GlobalDataException"/>,
/// <see cref="MonsterDataException"/>, <see cref="BattleDataException"/>, each naming the file and
/// the fault); a reader on the main thread reports the file here, and the game thread throws the
/// report at its next tick wait. Either way the game thread ends with one log line that names the
/// file, the window shows why, and the executable ends with exit code 1. Files the game can do
/// without (a picture, a guide list, a sound bank) are not reported: their readers warn once,
/// naming the file, and the game goes on.
/// </summary>
public static class DataFault
{
    private static DataFileException sReported;

    /// <summary>The first file reported since the game scene was loaded, or null.</summary>
    public static DataFileException Reported => Volatile.Read(ref sReported);

    /// <summary>
    /// Main thread: a file the game needs cannot be used. The first report stops the game at the
    /// game thread's next tick wait, and the run's last line says it; a later one of another file
    /// is logged at once (the same file again is the same cause).
    /// </summary>
    public static void Report(string file, string problem)
    {
        var e = new DataFileException(file, problem);
        var first = Interlocked.CompareExchange(ref sReported, e, null);
        if (first != null && first.FilePath != file) Log.Error(LogLine(e));
    }

    /// <summary>Whether an error is one of the data errors that name an unusable file.</summary>
    public static bool IsDataFault(Exception e) =>
        e is DataFileException or GlobalDataException or MonsterDataException or BattleDataException;

    /// <summary>The log line of a data error, in one line whatever the file's name holds.</summary>
    public static string LogLine(Exception e) => "a data file the game needs cannot be used: " + Log.Shown(e.Message);

    /// <summary>A new game scene starts without a report.</summary>
    internal static void Clear() => Volatile.Write(ref sReported, null);
}
