using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>
/// Effect 191 of the sample world (data/sample/effects/e191.json): the rock fall (30 frames of
/// rocks) and the stage shake (amplitude 12, 30 frames) on the first target, in the mode of the
/// request's executor argument pad.
/// </summary>
public sealed class E191Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E191Tests(SampleWorldFixture world) => _world = world;

    private ModuleBed Play(int mode, bool missed = false) =>
        new(_world, 191, r =>
        {
            r.exec.argPos[0].pad = (short)mode;
            if (missed) r.target[0].pose = 0;
        }, targets: new byte[] { 0x80 });

    /// <summary>
    /// Where the first falling rock is drawn, its random scatter answered with the draws that give no
    /// offset: 228 above the target's centre on its first run (frame 1), falling 32, 40, 48 ...
    /// eighths a run (frame 4: 15 lower).
    /// </summary>
    [Theory]
    [InlineData(1, -120, -268, -300)]
    [InlineData(2, -120, -264, -300)]
    [InlineData(4, -120, -253, -300)]
    public void TheFirstRockFallsOverTheTarget(int frame, int x, int y, int z)
    {
        var bed = TablePlay(191, "no scatter", afterTick: Reads(new Read(0, EffGate_rand, 0, 50, Period: 1)));
        Assert.Equal(new Point(x, y, z), bed.PositionAt(0, frame, FirstModel));
    }

    /// <summary>
    /// The mode picks the two sounds, the rocks' scale, the dust (the resident puff, twice as large
    /// in mode 1, the overlay's wide dust in mode 2) and the shake's divisor 3 − mode; the shake
    /// alternates its sign every frame along a quarter cosine and puts the stage back at the end.
    /// Mode 3 (outside the effect) would divide by 0 and keep a dust child that never ends: it
    /// plays no sound, shakes by the amplitude as given, and the dust ends at once.
    /// </summary>
    [Theory]
    [InlineData(0, 509, 273, 4096, 4)]
    [InlineData(1, 511, 910, 8192, 6)]
    [InlineData(2, 266, 2730, 12288, 12)]
    [InlineData(3, 0, 2730, 0, 12)]
    public void TheModePicksSoundsRockSizeDustAndShake(int mode, int sound, int scale, int dust, int amplitude)
    {
        using var bed = Play(mode);
        Assert.True(bed.Harness.EndTick > 0, "the animation did not end");
        var sounds = bed.Calls(0, EffGate_S_SoundOutEff).Select(c => int.Parse(Arg(c, 0))).ToList();
        Assert.Equal(sound == 0 ? [] : new[] { sound, sound + 1 }, sounds);
        Assert.Equal(scale, Deref(bed.Calls(0, EffGate_TC_SetRMatrixS, children: true).First(), 2)[0]);
        var sprites = bed.Calls(0, EffGate_TC_ObjAnim, children: true).Select(c => int.Parse(Arg(c, 4))).Distinct().ToList();
        Assert.Equal(dust == 0 ? [] : new[] { dust }, sprites);
        Assert.Equal(mode == 2, bed.Calls(0, EffGate_TC_FileLinkOverP, children: true).Any(c => Arg(c, 0) == "512"));

        var cos = bed.Calls(1, EffGate_rcos).Select(c => int.Parse(c.GetProperty("v0").GetString())).ToList();
        var y = bed.Stores("cw+10890").Select(s => (int)(short)int.Parse(s.value)).ToList();
        Assert.Equal(30, cos.Count);
        int start = y[^1];
        Assert.Equal(cos.Select((c, k) => start + c * ((k & 1) == 0 ? 1 : -1) * amplitude / 4096), y.Take(30));
        Assert.Equal(30, Frame(bed.Calls(1, EffGate_TC_ThreadSleep).Single()));
    }

    [Fact]
    public void AMissedTargetGetsNoRocksNoSoundAndNoShake()
    {
        using var bed = Play(1, missed: true);
        Assert.Equal(new[] { 1 }, bed.Calls(0, EffGate_TC_ThreadSleep).Select(Frame));
        Assert.Equal(new[] { 1 }, bed.Calls(1, EffGate_TC_ThreadSleep).Select(Frame));
        Assert.Empty(bed.Calls(0, EffGate_S_SoundOutEff));
        Assert.Empty(bed.Calls(0, EffGate_TC_CThreadIn));
        Assert.Empty(bed.Stores("cw+10890"));
    }

    /// <summary>
    /// A rock starts 228 above the target and falls; its first bounce (a drawn y of 49 or more,
    /// moving down) halves and reverses its speed and breaks off two pieces; the hit comes on
    /// frame 20 for (D × 3) / 2 frames; rocks are dropped on frames 1, 4, ..., 28.
    /// </summary>
    [Fact]
    public void RocksDropEveryThirdFrameFallBounceAndBreak()
    {
        using var bed = Play(2);
        var drops = bed.Calls(0, EffGate_TC_CThreadIn).Select(Frame).ToList();
        Assert.Equal(Enumerable.Range(0, 10).Select(k => 1 + 3 * k), drops);
        var hit = bed.Calls(0, EffGate_S_DamageSet).Single();
        Assert.Equal((20, "45"), (Frame(hit), Arg(hit, 2)));
        int ty = bed.Harness.Game.COMM_ADDR.monsterPos[0].pos.vy / 4096;
        var first = bed.Calls(0, EffGate_TC_SetTMatrixS, children: true).Where(c => c.GetProperty("ch").GetInt32() == 0).Select(c => Deref(c, 1)[1]).ToList();
        Assert.Equal(ty - 228, first[0]);
        // falling: 4, 5, 6 ... units a frame until the first drawn y at or below the floor
        int k = first.FindIndex(v => v >= 49);
        Assert.True(k > 0, "the rock never reached the floor");
        Assert.True(first.Take(k).Zip(first.Skip(1).Take(k - 1), (a, b) => b > a).All(x => x), "the rock did not fall");
        Assert.True(first[k + 2] < first[k + 1], "the rock did not bounce back up");
        // the pieces are claimed by the rock's own run on its first bounce
        Assert.Contains(bed.Calls(0, EffGate_TC_CThreadIn, children: true), c => c.GetProperty("ch").GetInt32() == 0);
    }

    [Fact]
    public void AShakeOfOneFrameLeavesTheStageWhereItWas()
    {
        // D = 1: the only frame takes the quarter turn, whose cosine is 0
        using var bed = new ModuleBed(_world, 191, targets: new byte[] { 0x80 }, afterTick: Reads(new Read(1, EffGate_TC_GetArg1, 0, 1)));
        var y = bed.Stores("cw+10890").Select(s => (int)(short)int.Parse(s.value)).ToList();
        Assert.NotEmpty(y);
        Assert.All(y, v => Assert.Equal(y[0], v));
        Assert.Equal(1, bed.Ended(1).frames);
    }
}
