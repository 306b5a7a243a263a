using System.Diagnostics;

namespace Veskara.Game;

/// <summary>
/// How long one side of the lock-step hand-off spins before it sleeps in the kernel. A spin that
/// the other side answers in time saves two context switches; a spin that runs out only burns a
/// core that a busy machine needs for the thread being waited for. So the budget follows the
/// waits: a wait that ended during the spin keeps it, a sleep that ended soon after the spin
/// would have covered stretches it to cover such a wait, and a long sleep halves it, down to no
/// spin at all. Each side has its own (a race between two waiters of one side only blurs the estimate).
/// </summary>
internal sealed class HandOffSpin
{
    /// <summary>The longest spin: 50 µs.</summary>
    public static readonly long MaxTicks = Stopwatch.Frequency / 20000;

    private static readonly bool sCanSpin = Environment.ProcessorCount > 1;

    private long mBudget = sCanSpin ? MaxTicks : 0;

    /// <summary>The spin of the next wait, in stopwatch ticks.</summary>
    public long Budget => mBudget;

    /// <summary>A wait that had to sleep took <paramref name="waitedTicks"/> in all, spin included.</summary>
    public void Slept(long waitedTicks)
    {
        if (!sCanSpin) return;
        if (waitedTicks <= MaxTicks / 2) mBudget = Math.Min(MaxTicks, Math.Max(mBudget, waitedTicks * 2));
        else mBudget /= 2;
    }
}
