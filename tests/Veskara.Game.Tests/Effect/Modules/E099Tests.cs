using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>Effect 99 of the sample world (data/sample/effects/e099.json) on one target: the morphing model's flight with its three beams (TD[5], start direction 0) and the target's bursts (d = 16).</summary>
public sealed class E099Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E099Tests(SampleWorldFixture world) => _world = world;

    private ModuleBed Play(bool missed = false) => new(_world, 99, r =>
    {
        if (missed) r.target[0].dispType = 0x40;
    }, targets: 0x80);

    private const string Td5 = "0x38000212";

    [Fact]
    public void TheModelFiresThreeBeamsHittingOnFrames93126And159AndSignalsItsEndOnFrame196()
    {
        using var bed = Play();
        Assert.Equal(new[] { "96", "97", "97", "97" }, bed.Calls(0, EffGate_S_SoundOutEffC).Select(c => Arg(c, 1)));
        var beams = bed.Calls(0, EffGate_TC_LerzerLinePut1).ToList();
        Assert.Equal(24, beams.Count);
        var green = beams.Take(8).Select(c => (Deref(c, 2)[0] >> 8) & 0xFF);
        Assert.Equal(new[] { 240, 240, 240, 240, 180, 120, 60, 0 }, green);
        // entry 0 signals each hit and its end; entry 1 clears the variable after each burst
        Assert.Equal(new[] { "0", "1", "0", "1", "0", "1", "0", "2" }, bed.Stores(Td5).Select(s => s.value));
        Assert.Equal(new[] { 196 }, bed.Calls(0, EffGate_TC_ThreadSleep).Select(Frame));
        var morph = bed.Calls(0, EffGate_TC_TTMDLsPutAnm1).Select(c => (short)int.Parse(Arg(c, 2))).ToList();
        Assert.Equal(4096, morph[63]);
        Assert.Equal(-36, morph[^1]);
    }

    [Theory]
    [InlineData(0, new[] { "96" }, 0)]
    [InlineData(1, new string[0], 1024)]
    [InlineData(3, new string[0], 3072)]
    [InlineData(4, new string[0], 0)]
    public void TheThirdArgumentTurnsTheStartAQuarterTurnEachUpToThreeOrPlaysSound96AtZero(int d, string[] sound, int yaw)
    {
        using var bed = new ModuleBed(_world, 99, targets: new byte[] { 0x80 }, afterTick: Reads(new Read(0, EffGate_TC_GetTD, 2, (uint)d)));
        Assert.Equal(sound, bed.Calls(0, EffGate_S_SoundOutEffC).Where(c => Frame(c) == 1).Select(c => Arg(c, 1)));
        Assert.Equal(new[] { 0, yaw, 0 }, Deref(bed.Calls(0, EffGate_TC_AngAddSVMZ).First(), 0)[..3]);
    }

    [Fact]
    public void ABurstWhoseVariableNamesNoEntryEndsOnItsFirstFrame()
    {
        // entry 1's third argument: task variable 40, past the task's 32
        using var bed = new ModuleBed(_world, 99, targets: new byte[] { 0x80 }, afterTick: Reads(new Read(1, EffGate_TC_GetTD, 1, 40)));
        Assert.Equal(new[] { 1 }, bed.Calls(1, EffGate_TC_ThreadSleep).Select(Frame));
        Assert.Empty(bed.Calls(1, EffGate_S_PalroolSet));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void EachHitStartsABurstWithThePaletteFlashAndAMissedTargetGetsNone(bool missed)
    {
        using var bed = Play(missed);
        var hits = bed.Calls(1, EffGate_S_DamageSet).ToList();
        var flashes = bed.Calls(1, EffGate_S_PalroolSet).ToList();
        if (missed)
        {
            Assert.Empty(hits);
            Assert.Equal(new[] { 1 }, bed.Calls(1, EffGate_TC_ThreadSleep).Select(Frame));
            return;
        }
        Assert.Equal(3, hits.Count);
        Assert.All(hits, c => Assert.Equal(("255", "16"), (Arg(c, 0), Arg(c, 2))));
        Assert.All(flashes, c => Assert.Equal(("4", "22", "1"), (Arg(c, 2), Arg(c, 3), Arg(c, 4))));
        // a burst's sparks fade 140, 130, ... over its last frames
        var bright = bed.Calls(1, EffGate_TC_ObjAnimP).Where((c, k) => k % 22 == 0).Take(16).Select(c => int.Parse(Arg(c, 7))).ToList();
        Assert.Equal(Enumerable.Range(0, 14).Select(k => 140 - 10 * k), bright.Skip(2).Take(14));
    }

    /// <summary>
    /// A burst of 60 frames outlasts the gaps between the hits: the second hit comes while the
    /// first burst runs and is kept in it, and the end comes while the third hit's burst runs;
    /// that burst's end keeps the end signal, so the wait after it reads 2 and the thread ends.
    /// </summary>
    [Fact]
    public void AnEndSignalledDuringALongBurstStillEndsTheBursts()
    {
        using var bed = ArgOverride.Play(_world, 99, 1, EffGate_TC_GetArg1, 0, 60, targets: 0x80);
        Assert.Equal(2, bed.Calls(1, EffGate_S_DamageSet).Count());
        Assert.Equal("2", bed.Stores(Td5).Last().value);
        Assert.True(bed.Ended(1).tick > 0, "the bursts waited for ever");
    }
}
