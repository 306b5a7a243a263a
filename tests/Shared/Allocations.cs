namespace Veskara.Testing;

/// <summary>
/// Bytes a warmed-up path allocates on the current thread, read so that a loaded machine cannot
/// fail the check. A single reading of the thread's count now and then takes in up to a few
/// kilobytes the measured code never asked for (seen in regions whose code makes no allocation at
/// all, with no collection in between, about one long drawing pass in a few hundred). A path that
/// allocates in its steady state allocates in every pass, so the fewest bytes of a few passes is
/// its cost and the stray reading is not.
/// </summary>
internal static class Allocations
{
    /// <summary>Bytes the current thread allocated while <paramref name="body"/> ran.</summary>
    public static long Of(Action body)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        body();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    /// <summary>
    /// The fewest bytes one of <paramref name="passes"/> passes reported (each pass measures what
    /// it likes with <see cref="Of"/>, leaving its set-up out, and returns the sum). Every pass must
    /// repeat the same work on a path that is already warm.
    /// </summary>
    public static long Fewest(int passes, Func<long> pass)
    {
        long fewest = long.MaxValue;
        for (int i = 0; i < passes && fewest != 0; i++) fewest = Math.Min(fewest, pass());
        return fewest;
    }
}
