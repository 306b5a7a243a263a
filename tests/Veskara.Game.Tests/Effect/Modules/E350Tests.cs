using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>Effect 350 of the sample world (data/sample/effects/e350.json): executor 0's rise, seven swinging passes at target 0 and the return.</summary>
public sealed class E350Tests : IClassFixture<SampleWorldFixture>
{
    // the last frame of each pass: the first lasts 9 frames (37-45), the next six 18 each
    private static readonly int[] PassEnds = [45, 63, 81, 99, 117, 135, 153];

    private readonly SampleWorldFixture _world;

    public E350Tests(SampleWorldFixture world) => _world = world;

    private ModuleBed Play(bool miss) => new(_world, 350, r =>
    {
        if (miss) r.target[0].dispType = 0x40;
    }, targets: new byte[] { 0x80 });

    /// <summary>
    /// The timeline: the executor moved on frames 1-153 (rise 1-24, lift 25-36, passes 37-153) and
    /// 155-170 (the return; frame 154 moves nothing), sound 201 on frame 1, sounds 476 and 477 on
    /// frame 24 and on each pass's frame 12, the hit on each pass's frame 17 (also on a miss), the
    /// target's animation ended on frames 36 and 170; each pass's end starts a burst (tiles on its
    /// runs 0 and 2, 33 runs, 17 of them with rings and glow lines) with sounds 489, 201 and 490,
    /// none of them on a miss; the first pass swings from the executor's side (2048 + t / 2), the
    /// next from the other; the level V halved on odd frames (the disc's fade 100 and 200 in the
    /// passes); the end on frame 186 once the last after-image is gone.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheExecutorRisesSwingsSevenPassesAndReturns(bool miss)
    {
        using var bed = Play(miss);
        Assert.Equal(Enumerable.Range(1, 153).Concat(Enumerable.Range(155, 16)), bed.Calls(0, EffGate_S_SetPosSV).Select(Frame));
        var passEleven = PassEnds.Select(p => p == 45 ? 39 : p - 6);
        var sounds = new[] { "1 201 0", "24 476 0", "24 477 0" }.Concat(passEleven.SelectMany(f => new[] { $"{f} 476 0", $"{f} 477 0" }));
        if (!miss) sounds = sounds.Concat(PassEnds.SelectMany(f => new[] { $"{f} 489 255", $"{f} 201 255" }));
        Assert.Equal(sounds.OrderBy(s => int.Parse(s.Split(' ')[0])), bed.Calls(0, EffGate_S_SoundOutEff).Select(c => $"{Frame(c)} {Arg(c, 0)} {Arg(c, 1)}"));
        Assert.Equal(miss ? [] : PassEnds.Select(f => $"{f} 490 255"), bed.Calls(0, EffGate_S_SoundOut1).Select(c => $"{Frame(c)} {Arg(c, 0)} {Arg(c, 1)}"));
        Assert.Equal(PassEnds.Select(f => $"{f - 1} 0 128 24 23 1"),
            bed.Calls(0, EffGate_S_DamagePrSet).Select(c => $"{Frame(c)} {Arg(c, 0)} {Arg(c, 1)} {Arg(c, 2)} {Arg(c, 3)} {Arg(c, 4)}"));
        Assert.Equal(new[] { 36, 170 }, bed.Calls(0, EffGate_TermAnim).Select(Frame));
        Assert.Equal(new[] { "36 128 6 2 0 128" }, bed.Calls(0, EffGate_RegisterAnimByID).Select(c => $"{Frame(c)} {Arg(c, 1)} {Arg(c, 2)} {Arg(c, 3)} {Arg(c, 4)} {Arg(c, 5)}"));

        var swing = bed.Calls(0, EffGate_rsin).Where(c => Frame(c) >= 37 && Frame(c) <= 63).Select(c => Arg(c, 0));
        var first = Enumerable.Range(10, 9).Select(n => 2048 + n * 4096 / 18 / 2);
        var second = Enumerable.Range(1, 18).Select(n => n * 4096 / 18 / 2);
        Assert.Equal(first.Concat(second).Select(a => a.ToString()), swing);
        Assert.All(bed.Calls(0, EffGate_TC_GCirclePut).Where(c => Frame(c) >= 37 && Frame(c) <= 153),
            c => Assert.Equal(Frame(c) % 2 == 1 ? "100" : "200", Arg(c, 9)));

        var bursts = bed.Calls(0, EffGate_TC_ObjAnimYXZS, children: true).ToList();
        Assert.Equal(miss ? 0 : 7 * 33, bursts.Count);
        Assert.Equal(miss ? [] : PassEnds.SelectMany(f => new[] { $"{f} 200", $"{f + 2} 255" }),
            bed.Calls(0, EffGate_TC_PutTileH, children: true).Select(c => $"{Frame(c)} {Arg(c, 2)}"));
        Assert.Equal(miss ? 0 : 7 * 17, bed.Calls(0, EffGate_TC_LerzerLineKyuPut1, children: true).Count());
        Assert.Equal(186, bed.Ended(0).frames);
    }
    /// <summary>
    /// With <c>TC_GetTD</c> giving index 1 the swing, the hit and the target's animation take target
    /// byte 1 (monster 1), while every burst and every sparkle it starts take the first target
    /// (monster 0), drawn where it stands at that run after it has moved; a target sparkle's offset is
    /// -35 to 34 on each axis. Through the passes the model's scale is (4096, 4096, 8192).
    /// </summary>
    [Fact]
    public void BurstsAndTheirSparklesFollowTheFirstTargetWhateverTheIndex()
    {
        var scales = new List<int[]>();
        var off = new List<(int kind, int dx, int dy, int dz, int ox, int oy, int oz)>();
        using var bed = new ModuleBed(_world, 350, targets: new byte[] { 0x80, 0x81 }, afterTick: Both(
            Reads(new Read(0, EffGate_TC_GetTD, 0, 1)), PlaceBattlerAfterTick(60, 0x80, -300, -60, 100),
            Watch(scales, 0, EffGate_TC_SetRMatrixYXZS, 2, 3),
            OnCalls((asm, g) =>
            {
                if (asm.threadNo != 0 || asm.cthreadNo < 0) return;
                uint c = ChildBlock(asm.cthreadNo);
                int kind = (int)Peek(asm, c + 8, MemMode.BU);
                if (!(g == EffGate_TC_ObjAnim && kind == 3) && !(g == EffGate_TC_ObjAnimYXZS && kind == 2)) return;
                var p = PosOf(asm.mainGame.COMM_ADDR, 0x80).pos;
                uint b = asm.a1;
                int At(uint a) => (short)Peek(asm, a, MemMode.H);
                off.Add((kind, At(b) - p.vx / 4096, At(b + 2) - p.vy / 4096, At(b + 4) - p.vz / 4096,
                    kind == 3 ? At(c) : 0, kind == 3 ? At(c + 2) : 0, kind == 3 ? At(c + 4) : 0));
            })));
        Assert.Equal(PassEnds.Select(f => $"{f - 1} 129"), bed.Calls(0, EffGate_S_DamagePrSet).Select(c => $"{Frame(c)} {Arg(c, 1)}"));
        Assert.Equal(new[] { "129 129" }, bed.Calls(0, EffGate_RegisterAnimByID).Select(c => $"{Arg(c, 1)} {Arg(c, 5)}"));
        Assert.Equal(7 * 33, off.Count(o => o.kind == 2));
        Assert.Contains(off, o => o.kind == 3);
        Assert.All(off, o => Assert.Equal((o.ox, o.oy, o.oz), (o.dx, o.dy, o.dz)));
        Assert.All(off.Where(o => o.kind == 3), o => Assert.All(new[] { o.ox, o.oy, o.oz }, d => Assert.InRange(d, -35, 34)));
        var passes = bed.Calls(0, EffGate_TC_SetRMatrixYXZS).Select(Frame).Zip(scales).Where(z => z.First >= 37 && z.First <= 153).ToList();
        Assert.Equal(117, passes.Count);
        Assert.All(passes, z => Assert.Equal(new[] { 4096, 4096, 8192 }, z.Second));
    }
}
