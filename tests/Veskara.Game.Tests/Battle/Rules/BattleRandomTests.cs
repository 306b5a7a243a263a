using static Veskara.Game.MainGame;

namespace Veskara.Game.Tests.Battle.Rules;

/// <summary>The battle's congruential draws and the shuffled byte table with its two cursors.</summary>
public sealed class BattleRandomTests
{
    [Fact]
    public void FromSeedZeroTheDrawsArePinned()
    {
        var h = new BattleRulesHarness(0);
        var got = Enumerable.Range(0, 6).Select(_ => h.Game.RandGet()).ToArray();
        Assert.Equal(new uint[] { 0, 54236, 42756, 54885, 3498, 49695 }, got);
        Assert.Equal(49695u, h.Game.g_veskara_inf.RandCou);
        Assert.Equal(6, h.DrawsSince(0));
    }

    [Fact]
    public void ScopeRandBoundsTheDraw()
    {
        var h = new BattleRulesHarness(0x1234);
        Assert.All(Enumerable.Range(0, 50), _ => Assert.Equal(0, h.Game.ScopeRand(0)));
        uint seed = h.Seed;
        uint raw = new BattleRulesHarness(seed).Game.RandGet();
        Assert.Equal((int)raw, h.Game.ScopeRand(-1));
        Assert.All(Enumerable.Range(0, 200), _ => Assert.InRange(h.Game.ScopeRand(6), 0, 6));
        // The 64-bit form takes the low 32 bits: 2^32 − 1 is −1.
        uint before = h.Seed;
        int wide = h.Game.ScopeRand(0xFFFF_FFFFL);
        Assert.Equal((int)new BattleRulesHarness(before).Game.RandGet(), wide);
    }

    [Fact]
    public void SeedBeforeLeadsToTheWantedDraw()
    {
        foreach (uint want in new uint[] { 0, 1, 170, 65535 })
            Assert.Equal(want, new BattleRulesHarness(BattleRulesHarness.SeedBefore(want)).Game.RandGet());
    }

    [Theory]
    [InlineData(1u)]
    [InlineData(77u)]
    [InlineData(0xDEADBEEFu)]
    public void TheTableHoldsEachByteTwiceAndTenZerosAfter522Draws(uint seed)
    {
        srand(seed);
        Rand_Init();
        var counts = new int[256];
        foreach (byte b in Rand_Table) counts[b]++;
        Assert.Equal(10, counts[0]);
        Assert.All(counts.Skip(1), c => Assert.Equal(2, c));
        Assert.InRange(Rand_Counter, 0, 519);
        Assert.InRange(Rand_Counter100, 0, 519);
        // The platform generator was drawn 522 times: its next value is the 523rd of a fresh one.
        var fresh = new Random(unchecked((int)seed));
        int expect = 0;
        for (int i = 0; i < 523; i++) expect = fresh.Next(32768);
        Assert.Equal(expect, rand());
        // The order: 1..255 at 1 and at 259, each place in turn swapped with a draw mod 520 of the
        // whole table, the byte cursor at the draw after the last swap, the percentage cursor at the next.
        var draws = new Random(unchecked((int)seed));
        var table = new byte[520];
        for (int v = 1; v <= 255; v++) table[v] = table[v + 258] = (byte)v;
        int a = draws.Next(32768);
        for (int i = 0; i < 520; i++)
        {
            a %= 520;
            (table[i], table[a]) = (table[a], table[i]);
            a = draws.Next(32768);
        }
        Assert.Equal(table, Rand_Table);
        Assert.Equal((a % 520, draws.Next(32768) % 520), (Rand_Counter, Rand_Counter100));
    }

    [Fact]
    public void CursorsAreSeparateAndWrapAfter520()
    {
        srand(5);
        Rand_Init();
        int c100 = Rand_Counter100;
        int first = Rand();
        for (int i = 1; i < RandTableLength; i++) Rand();
        Assert.Equal(c100, Rand_Counter100);
        Assert.Equal(first, Rand());
    }

    [Fact]
    public void Rand100GivesNinetyNineOnlyForZeroEntries()
    {
        srand(9);
        Rand_Init();
        var seen = new List<(byte b, int p)>();
        for (int i = 0; i < RandTableLength; i++)
        {
            byte b = Rand_Table[Rand_Counter100];
            seen.Add((b, Rand100()));
        }
        Assert.Equal(10, seen.Count(s => s.p == 99));
        Assert.All(seen.Where(s => s.p == 99), s => Assert.Equal(0, s.b));
        Assert.All(seen.Where(s => s.b >= 253), s => Assert.Equal(0, s.p));
        Assert.All(seen, s => Assert.Equal((255 - s.b) * 99 / 255, s.p));
    }
}
