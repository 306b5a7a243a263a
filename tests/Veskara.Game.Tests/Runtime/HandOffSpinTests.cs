namespace Veskara.Game.Tests.Runtime;

/// <summary>How long a side of the lock-step hand-off spins: as long as its waits were short, down to not at all when they were long.</summary>
public sealed class HandOffSpinTests
{
    [Fact]
    public void Long_waits_stop_the_spin_and_short_ones_bring_it_back()
    {
        if (Environment.ProcessorCount < 2) return; // one core never spins
        var spin = new HandOffSpin(50);
        long max = spin.MaxTicks;
        Assert.Equal(max, spin.Budget);

        // each wait far longer than any spin halves it, until there is none
        for (int i = 0; i < 64; i++) spin.Slept(100 * max);
        Assert.Equal(0, spin.Budget);

        // without a spin, one wait in 64 spins the longest once to look whether the other side is quick again
        var spins = Enumerable.Range(0, 128).Select(_ => spin.NextSpin()).ToList();
        Assert.Equal(2, spins.Count(s => s == max));
        Assert.Equal(126, spins.Count(s => s == 0));
        spin.Caught(max / 4);
        Assert.Equal(max / 2, spin.Budget);
        for (int i = 0; i < 64; i++) spin.Slept(100 * max);

        // a wait that a spin of twice its length would have caught: the spin covers it again, never past the longest
        spin.Slept(max / 8);
        Assert.Equal(max / 4, spin.Budget);
        spin.Slept(max / 2);
        Assert.Equal(max, spin.Budget);
        spin.Slept(max / 16);
        Assert.Equal(max, spin.Budget);
    }
}
