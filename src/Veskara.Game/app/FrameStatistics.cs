#nullable enable
using Veskara.Engine;

namespace Veskara.Game;

/// <summary>
/// Frame-time figures of a run, gathered when <see cref="Enabled"/> is set (the executable's
/// --frame-stats): the game thread's busy time per tick here, the main thread's frame times by
/// the host that runs the frames.
/// </summary>
public static class FrameStatistics
{
    private static volatile bool s_enabled;

    public static bool Enabled
    {
        get => s_enabled;
        set => s_enabled = value;
    }

    /// <summary>Wall time the game thread ran (not blocked in a wait) from one tick wake to its next tick wait.</summary>
    public static readonly TimeSeries GameThreadTick = new();

    /// <summary>CPU time of the game thread over the same stretch (unlike the wall time, not lengthened by a busy machine's other work).</summary>
    public static readonly TimeSeries GameThreadTickCpu = new();
}
