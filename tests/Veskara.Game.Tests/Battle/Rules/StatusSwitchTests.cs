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
        var seen = new List<(uint, int)>();
        for (int i = 0; i < 5; i++)
        {
            r.G.StatusSwitch(0, 0x10000000, 1, 60);
            seen.Add((r.T.status0 & MentalStatusMask, r.T.timer2));
        }
        Assert.Equal(new[]
        {
            (0x10000000u, 60), (0x8000000u, 120), (0x4000000u, 180), (0x4000000u, 240), (0x4000000u, 240),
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
        Assert.Equal((0u, 0x21u), (r.T.status0, r.C.typRes));
        r.G.StatusSwitch(1, sta, 1, 10);
        Assert.Equal(sta, r.T.status0);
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
