/*
 * Runs effect 106 in a fresh ModuleBed for each test and compares the recorded gate calls of its
 * threads and their children with sequences worked out from the counts. The hit belongs to thread
 * 0, so a miss must change that thread alone. Child picks one projectile or ring out of a thread's
 * children, and Word brings printed arguments to 32 bits so that wrapped values can be compared.
 */
using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>Effect 106 of the sample world (data/sample/effects/e106.json) on one target: the sparks (count 8), the shattering volley (6), the gathering trails (10) and the rings (12).</summary>
public sealed class E106Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E106Tests(SampleWorldFixture world) => _world = world;

    private ModuleBed Play(bool missed = false) => new(_world, 106, r =>
    {
        if (missed) r.target[0].dispType = 0x40;
    }, targets: 0x80);

    private static int Child(System.Text.Json.JsonElement c) => c.GetProperty("ch").GetInt32();

    /// <summary>
    /// Decimal text goes through long so that a negative number wraps to its 32-bit pattern: "-8"
    /// becomes 0xFFFFFFF8, the same form a hex argument takes.
    /// </summary>
    private static uint Word(string a) => a.StartsWith("0x", StringComparison.Ordinal) ? Convert.ToUInt32(a[2..], 16) : (uint)long.Parse(a);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheHitSparksEndOnFrame15AndAMissEndsThemAtOnceWhileTheOtherEntriesDraw(bool missed)
    {
        using var bed = Play(missed);
        if (missed)
        {
            Assert.Empty(bed.Calls(0, EffGate_S_DamageSet));
            Assert.Equal(new[] { 1 }, bed.Calls(0, EffGate_TC_ThreadSleep).Select(Frame));
        }
        else
        {
            var hit = bed.Calls(0, EffGate_S_DamageSet).Single();
            Assert.Equal(("255", "37"), (Arg(hit, 0), Arg(hit, 2)));
            // These frames are claim attempts, whether or not an entry was granted: count 8 gives
            // seven.
            Assert.Equal(Enumerable.Range(1, 7), bed.Calls(0, EffGate_TC_CThreadIn).Select(Frame));
            Assert.Equal(new[] { 15 }, bed.Calls(0, EffGate_TC_ThreadSleep).Select(Frame));
        }
        // From here on the checks hold for hit and miss alike.
        Assert.Equal(Enumerable.Range(1, 6), bed.Calls(1, EffGate_TC_CThreadIn).Select(Frame));
        Assert.Equal(new[] { 1, 5, 9 }, bed.Calls(3, EffGate_TC_CThreadIn).Select(Frame));
        // 24 is 9 + 15: the last ring's starting frame plus the 15 runs a ring draws.
        Assert.Equal(new[] { 24 }, bed.Calls(3, EffGate_TC_ThreadSleep).Select(Frame));
    }

    [Fact]
    public void AProjectileLandsAtHeight48AndShattersFor16FramesWithItsSpreadWrapping()
    {
        using var bed = Play();
        var shatter = bed.Calls(1, EffGate_TC_TTMDLPut1D, children: true).Where(c => Child(c) == 0).ToList();
        Assert.Equal(16, shatter.Count);
        // The grey is the low byte of the first word behind argument 4; it falls from 128 on the
        // first shattering run to 8 on the sixteenth.
        Assert.Equal(Enumerable.Range(1, 16).Select(k => (128 - 8 * (k - 1)).ToString()), shatter.Select(c => Deref(c, 4)[0] & 0xFF).Select(g => g.ToString()));
        // The cast to short is the wrap under test: k = 14 gives 32096, but k = 15 gives 34096,
        // which becomes -31440, so the last two spreads are negative before the cast to uint.
        Assert.Equal(Enumerable.Range(1, 16).Select(k => (uint)(8 * (short)(4096 + 2000 * k))), shatter.Select(c => Word(Arg(c, 2))));
        var flight = bed.Calls(1, EffGate_TC_TTMDLPut1, children: true).Where(c => Child(c) == 0).Count();
        Assert.InRange(flight, 1, 21);
    }

    [Fact]
    public void ARingOpensByTenAFrameWithSixteenSpritesAQuarterTurnApart()
    {
        using var bed = Play();
        var ring = bed.Calls(3, EffGate_TC_ObjAnim, children: true).Where(c => Child(c) == 0).ToList();
        // Sixteen sprites on each of 15 runs make 240 calls for this one ring.
        Assert.Equal(15 * 16, ring.Count);
        Assert.All(ring, c => Assert.Equal("60", Arg(c, 7)));
        // Every sixteenth call is the first sprite of a run; its picture number advances every
        // second run, 0, 0, 1, 1 up to 7.
        Assert.Equal(Enumerable.Range(0, 15).Select(k => (k / 2).ToString()), ring.Where((c, k) => k % 16 == 0).Select(c => Arg(c, 2)));
    }

    [Theory]
    [InlineData(0, 1, 9)]
    [InlineData(0, 0, 9)]
    [InlineData(2, 1, 2)]
    [InlineData(2, 0, 1)]
    [InlineData(1, 0, 1)]
    public void CountsOfZeroAndOneSpawnNothingAndEndOnTheirFrames(int thread, int count, int end)
    {
        // the thread's count byte, its first argument byte
        using var bed = new ModuleBed(_world, 106, targets: new byte[] { 0x80 }, afterTick: Reads(new Read(thread, EffGate_TC_GetArg1, 0, (uint)count)));
        // Attempts that returned 0 are allowed here; only a granted child fails the test.
        Assert.DoesNotContain(bed.Calls(thread, EffGate_TC_CThreadIn), c => c.GetProperty("v0").GetString() != "0");
        Assert.Equal(new[] { end }, bed.Calls(thread, EffGate_TC_ThreadSleep).Select(Frame));
    }
}
