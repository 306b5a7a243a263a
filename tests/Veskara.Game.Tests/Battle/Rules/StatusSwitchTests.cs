using static Veskara.Game.MainGame;

namespace Veskara.Game.Tests.Battle.Rules;

/// <summary>Infliction and removal of statuses: resistances, exclusive groups, the worsening
/// panic and the duration counters that grow only below 256.</summary>
public sealed class StatusSwitchTests
{
    private static Rig Primed()
    {
        var r = new Rig();
        r.H.Prime(r.Act, 0);
        return r;
    }

    [Fact]
    public void PanicWorsensToConfusionThenDerangement()
    {
        var r = Primed();
        var seen = new List<(uint, int, uint)>();
        for (int i = 0; i < 5; i++)
        {
            r.G.StatusSwitch(0, 0x10000000, 1, 60);
            seen.Add((r.T.status0 & MentalStatusMask, r.T.timer2, r.C.typRes));
        }
        // Each one takes hold, and the hit keeps its took-hold flag.
        Assert.Equal(new[]
        {
            (0x10000000u, 60, 0x9u), (0x8000000u, 120, 0x9u), (0x4000000u, 180, 0x9u), (0x4000000u, 240, 0x9u), (0x4000000u, 240, 0x9u),
        }, seen);
    }

    [Theory]
    [InlineData(200, 60, 200)]
    [InlineData(150, 60, 210)]
    [InlineData(195, 60, 255)]
    [InlineData(196, 60, 196)]
    public void ACounterGrowsOnlyWhileTheSumStaysBelow256(int before, int cou, int after) =>
        Assert.Equal(after, (int)AddCount((ushort)before, (uint)cou));

    [Fact]
    public void StoneDropsEveryOtherStatusAndRefusesEverythingAfter()
    {
        var r = Primed();
        r.T.status0 = 0x800000 | 0x200000;
        r.G.StatusSwitch(0, 0x400000, 1, 0);
        Assert.Equal(0x400000u, r.T.status0);
        foreach (uint resi in new uint[] { 0, 1 })
        {
            r.C.typRes = 1;
            r.G.StatusSwitch(resi, 0x20000000, 1, 100);
            Assert.Equal((0x400000u, 0x21u), (r.T.status0, r.C.typRes));
        }
    }

    [Fact]
    public void TheExclusiveGroupRefusesAfterTheTookHoldFlag()
    {
        var r = Primed();
        r.T.status0 = 0x80000;
        r.G.StatusSwitch(1, 0x40000, 1, 5);
        Assert.Equal((0x80000u, 0x9u, 0), (r.T.status0, r.C.typRes, (int)r.T.timer4));
    }

    [Theory]
    [InlineData(0x2000000u, 0x1000000u, 0x2000000u)]   // berserk on a charmed target: refused
    [InlineData(0x1000000u, 0x2000000u, 0x1000000u)]   // charm on a berserk target: refused
    [InlineData(0x10000000u, 0x4000000u, 0x4000000u)]  // derangement replaces the panic
    [InlineData(0x2000000u, 0x10000000u, 0x2000000u)]  // panic on a charmed target: refused
    public void MentalStatusesExcludeEachOther(uint has, uint inflict, uint result)
    {
        var r = Primed();
        r.T.status0 = has;
        r.G.StatusSwitch(0, inflict, 1, 10);
        Assert.Equal(result, r.T.status0);
    }

    [Theory]
    [InlineData(0x1000000u, 0x1000)]
    [InlineData(0x200000u, 0x0040)]
    [InlineData(0x400000u, 0x0080)]
    [InlineData(0x800000u, 0x0100)]
    [InlineData(0x20000000u, 0x2000)]
    [InlineData(0x40000000u, 0x4000)]
    public void ResistancesRefuseUnlessTheyAreSkipped(uint sta, int resist)
    {
        var r = Primed();
        r.T.statusResist = (ushort)resist;
        r.G.StatusSwitch(0, sta, 1, 10);
        r.G.StatusSwitch(0, sta, 1, 10);     // refused twice: still resisted
        Assert.Equal((0u, 0x21u), (r.T.status0, r.C.typRes));
        r.G.StatusSwitch(1, sta, 1, 10);
        Assert.Equal(sta, r.T.status0);
        // Every other resistance lets it through.
        r = Primed();
        r.T.statusResist = (ushort)((0x1000 | 0x0040 | 0x0080 | 0x0100 | 0x2000 | 0x4000) & ~resist);
        r.G.StatusSwitch(0, sta, 1, 10);
        Assert.Equal((sta, 0x9u), (r.T.status0, r.C.typRes));
    }

    [Theory]
    // Removing one status zeroes its own counter only (stagnation rune: timer 3, sleep: timer 1,
    // paralysis: timer 0; poison has none), and the mental group only for a mental status.
    [InlineData(0x10000u, 9, 8, 7, 0)]
    [InlineData(0x20000000u, 9, 0, 7, 6)]
    [InlineData(0x40000000u, 0, 8, 7, 6)]
    [InlineData(0x800000u, 9, 8, 7, 6)]
    public void RemovingOneStatusZeroesItsOwnCounter(uint sta, int t0, int t1, int t2, int t3)
    {
        var r = Primed();
        const uint all = 0x40000000 | 0x20000000 | 0x10000000 | 0x800000 | 0x10000;
        r.T.status0 = all;
        r.T.timer0 = 9; r.T.timer1 = 8; r.T.timer2 = 7; r.T.timer3 = 6;
        r.G.StatusSwitch(0, sta, 0, 0);
        Assert.Equal((all & ~sta, t0, t1, t2, t3), (r.T.status0, (int)r.T.timer0, (int)r.T.timer1, (int)r.T.timer2, (int)r.T.timer3));
    }

    [Theory]
    // A status inflicted on a target that already has it (or the mark it leaves) keeps it.
    [InlineData(0x800000u, 0x800000u, 0u, 0u)]
    [InlineData(0x200000u, 0x200000u, 0u, 0u)]
    [InlineData(0x400u, 0x400u, 0u, 0u)]
    [InlineData(0x1000000u, 0x1000000u, 0u, 0x1000u)]
    [InlineData(0x1000000u, 0u, 0u, 0x1000u)]      // the berserk mark without berserk
    [InlineData(0x2000000u, 0x2000000u, 0u, 0u)]
    [InlineData(0x20000000u, 0x20000000u, 0u, 0x800u)]
    [InlineData(0x40000000u, 0x40000000u, 0u, 0u)]
    [InlineData(0x80000u, 0u, 0x20u, 0u)]          // the soul-rune penalty still set
    [InlineData(0x40000u, 0u, 0x400u, 0u)]         // the Q-NOX penalty still set
    public void AStatusInflictedAgainStays(uint sta, uint has, uint aFlag, uint aFlag2)
    {
        var r = Primed();
        r.T.status0 = has;
        r.T.aFlag = aFlag;
        r.T.aFlag2 = aFlag2;
        r.G.StatusSwitch(1, sta, 1, 10);
        Assert.Equal((sta, aFlag, aFlag2), (r.T.status0 & sta, r.T.aFlag & aFlag, r.T.aFlag2 & aFlag2));
    }

    [Theory]
    // The stagnation rune drops every other status and counts on timer 3 alone; stone drops them
    // too but counts on no timer; blindness and invisibility take no counter either.
    [InlineData(0x10000u, 0x10000u, 15)]
    [InlineData(0x400000u, 0x400000u, 0)]
    [InlineData(0x200000u, 0x20200000u, 0)]
    [InlineData(0x400u, 0x20000400u, 0)]
    public void OnlyTheStagnationRuneCountsOnTimer3(uint sta, uint after, int timer3)
    {
        var r = Primed();
        r.T.status0 = 0x20000000;
        r.T.timer0 = 1; r.T.timer1 = 2; r.T.timer2 = 3; r.T.timer3 = 5; r.T.timer4 = 4;
        r.G.StatusSwitch(1, sta, 1, 10);
        bool drops = sta is 0x10000 or 0x400000;
        Assert.Equal((after, drops ? 0 : 1, drops ? 0 : 2, drops ? 0 : 3), (r.T.status0, (int)r.T.timer0, (int)r.T.timer1, (int)r.T.timer2));
        Assert.Equal((timer3 == 0 ? 5 : timer3, 4), ((int)r.T.timer3, (int)r.T.timer4));
    }

    [Fact]
    public void RemovalClearsTheMentalGroupAndTheCounters()
    {
        var r = Primed();
        r.T.status0 = 0x40000000 | 0x20000000 | 0x8000000 | 0x10000;
        r.T.timer0 = 9; r.T.timer1 = 8; r.T.timer2 = 7; r.T.timer3 = 6;
        r.G.StatusSwitch(0, 0x10000000, 0, 0);
        Assert.Equal(0x60010000u, r.T.status0);
        Assert.Equal(0, (int)r.T.timer2);
        r.G.StatusSwitch(0, 0x60010000, 0, 0);
        Assert.Equal((0u, 0, 0, 0, 1u), (r.T.status0, (int)r.T.timer0, (int)r.T.timer1, (int)r.T.timer3, r.C.typRes));
    }
}
