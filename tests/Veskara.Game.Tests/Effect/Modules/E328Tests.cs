using System.Text.Json;
using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>
/// Effect 328 of the sample world (data/sample/effects/e328.json) on target 0: gunshot 0 gives the
/// sparks N = 40 and the models N = 48, gunshot 11 N = 5 and N = 10; the target's reaction and numbers
/// play 30 frames in, and the death finish 10 frames later only when the target died of the hit.
/// </summary>
public sealed class E328Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E328Tests(SampleWorldFixture world) => _world = world;

    private ModuleBed Play(int gunshot, bool kill = false, bool miss = false, uint speed = 1) => new(_world, 328, r =>
    {
        r.exec.gunShot = (byte)gunshot;
        if (kill)
        {
            r.target[0].after |= 0x80000000;
            r.target[0].value = 0;
        }
        if (miss) r.target[0].dispType = 0x40;
    }, speed: speed, targets: new byte[] { 0x80 });

    private static int Num(JsonElement c, int i) => int.Parse(Arg(c, i));

    /// <summary>
    /// Thread 0: an emitter on every fourth frame below N, palette 90 + its number mod 4, drawing 33
    /// times at fade 190 while its radius shrinks (32 − t) × 290 / 32 from 290 to 0; its sparks run 9
    /// times at frames 0, 2 ... 16 and fade 128; the thread ends on the first frame after N on which
    /// no child ran (frame 45 for N = 5, one emitter).
    /// </summary>
    [Theory]
    [InlineData(0, 40, 78)]
    [InlineData(11, 5, 45)]
    [InlineData(0, 3, 4, true)]
    [InlineData(0, 0, 1, true)]
    public void EmittersSpiralInEveryFourthFrameLeavingSparks(int gunshot, int n, int end, bool readN = false)
    {
        using var bed = new ModuleBed(_world, 328, r => r.exec.gunShot = (byte)gunshot, targets: new byte[] { 0x80 },
            afterTick: readN ? Reads(new Read(0, EffGate_TC_GetArg2, 0, (uint)n)) : null);
        var starts = Enumerable.Range(1, Math.Max(n - 1, 0)).Where(c => c % 4 == 0).ToList();
        Assert.Equal(starts, bed.Calls(0, EffGate_TC_CThreadIn).Select(Frame));
        var radii = bed.Calls(0, EffGate_TC_AngAddSVMZ, children: true).Select(c => Num(c, 1)).ToList();
        Assert.Equal(starts.SelectMany(_ => Enumerable.Range(0, 33)).Select(t => (32 - t) * 290 / 32).Order(), radii.Order());
        var puts = bed.Calls(0, EffGate_TC_ObjAnimP, children: true).ToList();
        var emitters = puts.Where(c => Arg(c, 7) == "190").ToList();
        Assert.Equal(33 * starts.Count, emitters.Count);
        for (int k = 0; k < starts.Count; k++)
        {
            var alive = starts.Select((s, j) => (s, j)).Where(e => e.j <= k && e.s >= starts[k] - 32).Select(e => 90 + (e.j & 3)).Distinct().Order();
            Assert.Equal(alive, emitters.Where(c => Frame(c) == starts[k]).Select(c => Num(c, 6)).Distinct().Order());
        }
        var sparks = puts.Where(c => Arg(c, 7) == "128").ToList();
        Assert.All(sparks, c => Assert.True(Num(c, 2) % 2 == 0 && Num(c, 2) <= 16));
        Assert.Equal(sparks.Count(c => Arg(c, 2) == "0"), sparks.Count(c => Arg(c, 2) == "16"));
        if (starts.Count == 1) Assert.Equal(33 * 9, sparks.Count);
        Assert.Equal(end, bed.Ended(0).frames);
    }

    /// <summary>
    /// Thread 1: eight models every frame in colour tables 90-93 twice, grey at 8 × cnt up to 128, held,
    /// falling by 8 from frame N; with N = 10 it holds 72 on frames 10-19 and reaches 0 on frame 28,
    /// where it ends (N = 0: 8 and back to 0 on frame 1, the models drawn once black); sounds 183 and
    /// 184 on frame 1; the scale is the target's larger size × 4096 / 140, at least 1700.
    /// </summary>
    [Theory]
    [InlineData(0, 48, new[] { 1, 15, 16, 47, 48, 62, 63 }, new[] { 8, 120, 128, 128, 120, 8, 0 }, 63)]
    [InlineData(11, 10, new[] { 1, 9, 10, 19, 20, 27, 28 }, new[] { 8, 72, 72, 72, 64, 8, 0 }, 28)]
    [InlineData(0, 0, new[] { 1 }, new[] { 0 }, 1, 80, true)]
    [InlineData(11, 10, new[] { 1, 28 }, new[] { 8, 0 }, 28, 58)]
    [InlineData(11, 10, new[] { 1, 28 }, new[] { 8, 0 }, 28, 140)]
    public void TheModelsSpinBrightenHoldAndFade(int gunshot, int n, int[] frames, int[] greys, int end, int size = 80, bool readN = false)
    {
        using var bed = new ModuleBed(_world, 328, r => r.exec.gunShot = (byte)gunshot, targets: new byte[] { 0x80 }, stage: cw =>
        {
            if (size == 80) return;
            cw.monsterPos[0].w = (byte)size;
            cw.monsterPos[0].h = (byte)size;
        }, afterTick: readN ? Reads(new Read(1, EffGate_TC_GetArg2, 0, (uint)n)) : null);
        Assert.Equal(new[] { "1 183 255", "1 184 255" }, bed.Calls(1, EffGate_S_SoundOutEff).Select(c => $"{Frame(c)} {Arg(c, 0)} {Arg(c, 1)}"));
        var models = bed.Calls(1, EffGate_TC_TTMDPut1, children: true).ToList();
        Assert.Equal(Enumerable.Range(1, end).SelectMany(f => new[] { 90, 91, 92, 93, 90, 91, 92, 93 }.Select(t => $"{f} {t}")),
            models.Select(c => $"{Frame(c)} {Arg(c, 3)}"));
        var grey = models.GroupBy(Frame).ToDictionary(g => g.Key, g => g.Select(c => Deref(c, 1)[0] & 0xFF).Distinct().Single());
        Assert.Equal(greys, frames.Select(f => grey[f]));
        // the bed's monster 0 is 80 at its larger size: 80 × 4096 / 140 = 2340; 58 gives 1696, raised to 1700
        int scale = Math.Max(1700, size * 4096 / 140);
        Assert.All(bed.Calls(1, EffGate_TC_SetRMatrixYXZS, children: true), c => Assert.Equal(new[] { scale, 0, scale, 0 }, Deref(c, 2).Take(4)));
        Assert.Equal(end, bed.Ended(1).frames);
    }

    /// <summary>
    /// Thread 2 when the target died: sounds 185 and 186, the target's sprite hidden every frame
    /// and three copies red, green and blue, each shaking by its amplitude (red min(cnt, 16), green
    /// from frame 16, blue from 31: x + J − J / 2 on its parity, else x − J / 2) and shrinking by 256 a
    /// frame (red from 31, green from 38, blue from 45), the sprite hidden for good on frame 60.
    /// </summary>
    [Fact]
    public void AKilledTargetSplitsIntoThreeShakingShrinkingCopies()
    {
        using var bed = Play(0, kill: true);
        bed.Trace.AssertGolden("e328-kill");
        Assert.Equal(new[] { "1 185 255", "1 186 255" }, bed.Calls(2, EffGate_S_SoundOutEff).Select(c => $"{Frame(c)} {Arg(c, 0)} {Arg(c, 1)}"));
        Assert.Equal(Enumerable.Range(1, 60), bed.Calls(2, EffGate_WipeNormalPrimCurFlame).Select(Frame));
        Assert.Equal(new[] { 60 }, bed.Calls(2, EffGate_WipeNormalPrim).Select(Frame));
        var copies = bed.Calls(2, EffGate_DispEffPrim).ToList();
        Assert.Equal(Enumerable.Range(1, 60).SelectMany(f => new[] { f, f, f }), copies.Select(Frame));
        int x = Deref(copies[1], 5)[0];
        int Amp(int cnt, int k) => Math.Clamp(cnt - 15 * k, 0, 16);
        int Scale(int cnt, int from) => Math.Clamp(4096 - 256 * (cnt - from + 1), 0, 4096);
        for (int i = 0; i < copies.Count; i++)
        {
            int cnt = i / 3 + 1, k = i % 3;
            int a = Amp(cnt, k);
            bool odd = cnt % 2 == 1;
            int dx = ((k == 1) != odd ? a : 0) - a / 2;
            Assert.Equal($"{cnt} {k} {x + dx} {Scale(cnt, new[] { 31, 38, 45 }[k])}", $"{cnt} {k} {Deref(copies[i], 5)[0]} {Deref(copies[i], 4)[0]}");
        }
        Assert.Equal(60, bed.Ended(2).frames);
    }

    /// <summary>A miss, or a hit the target survived, ends thread 2 on its first frame with no sound and no copy.</summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void AMissOrASurvivingTargetShowsNoSplit(bool kill, bool miss)
    {
        using var bed = Play(0, kill, miss);
        Assert.Single(bed.Calls(2, EffGate_TC_GetTD));
        Assert.Empty(bed.Calls(2, EffGate_S_SoundOutEff));
        Assert.Empty(bed.Calls(2, EffGate_DispEffPrim));
        Assert.Empty(bed.Calls(2, EffGate_WipeNormalPrimCurFlame));
        Assert.Equal(miss ? 0 : 1, bed.Calls(2, EffGate_S_FlagDeth).Count());
    }

    /// <summary>The killing play keeps the same logic at speeds 2 and 3.</summary>
    [Theory]
    [InlineData(2u)]
    [InlineData(3u)]
    public void TheKillingPlayKeepsItsLogicAtEverySpeed(uint speed)
    {
        using var one = Play(0, kill: true);
        using var fast = Play(0, kill: true, speed: speed);
        EveryModuleTests.AssertSameLogic(one, fast, speed);
    }
}
