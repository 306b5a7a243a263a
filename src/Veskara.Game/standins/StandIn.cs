// Least bodies for subsystems that are not built yet live in this folder, one file per owning
// subsystem. Every body that runs calls StandIn.Reached with its subsystem, so a run logs each
// missing subsystem once, the first time the game reaches it. A subsystem that lands deletes its
// file here, and the list in the stand-in test shrinks with it.
using System.Collections.Concurrent;
using Veskara.Engine;

namespace Veskara.Game;

public static class StandIn
{
    private static readonly ConcurrentDictionary<string, bool> sReported = new();

    // The names already reported, compared by reference first: stand-ins on hot paths (the
    // collision checks) then cost a few comparisons instead of a dictionary look-up.
    private static readonly string[] sSeen = new string[32];
    private static int sSeenCount;
    private static readonly object sSeenLock = new();

    /// <summary>Logs, once per process, that the game reached a subsystem that is not built yet.</summary>
    public static void Reached(string subsystem)
    {
        int n = Volatile.Read(ref sSeenCount);
        for (int i = 0; i < n; i++)
        {
            if (ReferenceEquals(sSeen[i], subsystem)) return;
        }
        if (sReported.TryAdd(subsystem, true))
            Log.Info("stand-in: " + subsystem + " is not built yet");
        lock (sSeenLock)
        {
            if (sSeenCount < sSeen.Length && Array.IndexOf(sSeen, subsystem, 0, sSeenCount) < 0)
            {
                sSeen[sSeenCount] = subsystem;
                Volatile.Write(ref sSeenCount, sSeenCount + 1);
            }
        }
    }

    /// <summary>Forgets what was reported, so a test sees a run's lines from the start.</summary>
    internal static void ResetForTests()
    {
        lock (sSeenLock)
        {
            Volatile.Write(ref sSeenCount, 0);
            Array.Clear(sSeen);
            sReported.Clear();
        }
    }
}
