using System.Diagnostics;

namespace Veskara.Game;

/// <summary>
/// How long one side of the lock-step hand-off spins before it sleeps in the kernel. A spin that
/// the other side answers in time saves two context switches; a spin that runs out only burns a
/// core that a busy machine needs for the thread being waited for. So the budget follows the
/// waits: a wait that a spin caught, or a sleep no longer than half the longest spin, stretches
/// the budget to twice that wait (at most <see cref="MaxTicks"/>); a longer sleep halves it, down
/// to no spin at all. Without a spin, every 64th wait spins the longest once, to notice when the
/// machine is quiet again. Each side has its own (a race between two waiters of one side only
/// blurs the estimate).
/// </summary>
internal sealed class HandOffSpin
{
    private static readonly bool sCanSpin = Environment.ProcessorCount > 1;

    /// <summary>Whether spinning can help at all (more than one processor).</summary>
    public static bool CanSpin => sCanSpin;

    private long mBudget;
    private int mWaits;

    /// <param name="maxMicroseconds">The longest spin.</param>
    public HandOffSpin(int maxMicroseconds)
    {
        MaxTicks = Stopwatch.Frequency * maxMicroseconds / 1_000_000;
        mBudget = sCanSpin ? MaxTicks : 0;
    }

    /// <summary>The longest spin, in stopwatch ticks.</summary>
    public long MaxTicks { get; }

    /// <summary>The spin budget, in stopwatch ticks.</summary>
    public long Budget => mBudget;

    /// <summary>How long the next wait spins: the budget, or now and then a probe of the longest spin when the budget is none.</summary>
    public long NextSpin()
    {
        if (mBudget > 0 || !sCanSpin) return mBudget;
        return (++mWaits & 63) == 0 ? MaxTicks : 0;
    }

    /// <summary>A spin caught the other side after <paramref name="waitedTicks"/>.</summary>
    public void Caught(long waitedTicks) => mBudget = Math.Min(MaxTicks, Math.Max(mBudget, waitedTicks * 2));

    /// <summary>A wait that had to sleep took <paramref name="waitedTicks"/> in all, spin included.</summary>
    public void Slept(long waitedTicks)
    {
        if (!sCanSpin) return;
        if (waitedTicks <= MaxTicks / 2) mBudget = Math.Min(MaxTicks, Math.Max(mBudget, waitedTicks * 2));
        else mBudget /= 2;
    }
}
