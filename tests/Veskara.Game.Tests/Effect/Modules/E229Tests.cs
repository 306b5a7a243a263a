using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>The flip with its bolts (entry 0) and the disc, ring and flying sprites (entry 2) of effect 229 in the sample world, on one target.</summary>
public sealed class E229Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E229Tests(SampleWorldFixture world) => _world = world;

    /// <summary>
    /// Where the overhead swing puts the executor (80 high, so its arc has radius 34 about a centre
    /// 34 above its own): on its place through the wind-up (frames 1 to 4), then swung from straight
    /// up over and forward toward the target to the arc's end (frame 14, pitch back to 2 of a turn),
    /// 34 along the heading and 1 above the centre, where it stays to the end (frame 30).
    /// </summary>
    [Theory]
    [InlineData(4, 0, -40, 350)]
    [InlineData(14, -7, -75, 316)]
    [InlineData(30, -7, -75, 316)]
    public void TheSwingPutsTheExecutorWhereTheKeyFramesSay(int frame, int x, int y, int z) =>
        Assert.Equal(new Point(x, y, z), TablePlay(229).PositionAt(0, frame, 0));

    /// <summary>
    /// Whether the target is missed, whether the executor and the target are direction-sprite
    /// monsters, whether the target stands right of the executor (the arc then leans the other way).
    /// </summary>
    [Theory]
    [InlineData(false, false, false, false)]
    [InlineData(true, false, false, false)]
    [InlineData(false, true, false, false)]
    [InlineData(false, false, true, true)]
    public void TheExecutorPosesFlipsAndHoldsWhileTheHitLandsOnTheArcsFifthFrame(bool missed, bool monster, bool targetMonster, bool targetRight)
    {
        using var bed = new ModuleBed(_world, 229, r => { if (missed) r.target[0].dispType = 0x40; }, stage: cw =>
        {
            if (monster) cw.memberPos[0].flag |= 0x40;
            if (targetMonster) cw.monsterPos[0].flag |= 0x40;
            if (targetRight) cw.monsterPos[0].pos.vx = 120 * 4096;
        }, targets: new byte[] { 0x80 });
        Assert.True(bed.Harness.EndTick > 0, "the animation did not end");
        Assert.Equal(new[] { 30 }, bed.Calls(0, EffGate_TC_ThreadSleep).Select(Frame));
        var shapes = bed.Calls(0, EffGate_RegisterShapeSetAng).Select(c => (f: Frame(c), id: Arg(c, 0), shape: Arg(c, 1), facing: Arg(c, 2))).ToList();
        var exec = shapes.Where(s => s.id == "0").ToList();
        Assert.Equal(Enumerable.Range(1, 30), exec.Select(s => s.f));
        string Expected(int f) => monster || f <= 4 || f > 14 ? "0" : f <= 10 ? "8" : "37";
        Assert.Equal(exec.Select(s => Expected(s.f)), exec.Select(s => s.shape));
        var target = shapes.Where(s => s.id == "128").ToList();
        Assert.Equal(Enumerable.Range(5, 26), target.Select(s => s.f));
        Assert.All(target, s => Assert.Equal(targetMonster ? "0" : "5", s.shape));
        // turned round on the hit: its facing code goes two further from frame 10 on (frame 9 turns it before the hit)
        int first = int.Parse(target[0].facing);
        Assert.Equal(target.Select(s => missed || s.f < 10 ? first : (first + 2) & 3), target.Select(s => int.Parse(s.facing)));
        Assert.Equal((int.Parse(exec[0].facing) + 2) & 3, first);
        // the executor leans with the arc's angle -1024 - 307 k on k = 1-6 and stands upright from k = 7
        int side = unchecked((short)int.Parse(bed.Stores("party[0]+8").First().value)) / -307;
        Assert.Equal(targetRight ? -1 : 1, side);
        Assert.Equal(Enumerable.Range(1, 6).Select(k => (short)(side * -307 * k)).Concat(Enumerable.Repeat((short)0, 5)),
            bed.Stores("party[0]+8").Select(s => unchecked((short)int.Parse(s.value))));
        var tiles = bed.Calls(0, EffGate_TC_PutTileH).Select(c => $"{Frame(c)}: {Arg(c, 1)} {Arg(c, 2)} {Arg(c, 3)} {Arg(c, 4)}");
        Assert.Equal(missed ? Array.Empty<string>() : new[] { "8: 3 100 100 100", "9: 2 100 170 200", "12: 2 0 70 140" }, tiles);
        Assert.Equal(missed ? Array.Empty<string>() : new[] { "9: 0 128 24 20 1" },
            bed.Calls(0, EffGate_S_DamagePrSet).Select(c => $"{Frame(c)}: {Arg(c, 0)} {Arg(c, 1)} {Arg(c, 2)} {Arg(c, 3)} {Arg(c, 4)}"));
        Assert.Equal(missed ? new[] { "4: 245" } : new[] { "4: 245", "9: 17", "9: 15" }, bed.Calls(0, EffGate_S_SoundOutEff).Select(c => $"{Frame(c)}: {Arg(c, 0)}"));
        // the target turned upside down on the hit and both set back on the last frame
        Assert.Equal(missed ? new[] { "0" } : new[] { "2048", "0" }, bed.Stores("monster[0]+8").Select(s => s.value));
        Assert.Equal(new[] { "0" }, bed.Stores("monster[0]+6").Select(s => s.value));
        // the bolt child: 16 runs of its cel c at 1 × 1.5 and three bolts of 2-5 segments
        var cels = bed.Calls(0, EffGate_TC_ObjAnim, children: true).ToList();
        Assert.Equal(missed ? Enumerable.Empty<int>() : Enumerable.Range(0, 16), cels.Select(c => int.Parse(Arg(c, 2))));
        Assert.All(cels, c => Assert.Equal("4096 6144 128", $"{Arg(c, 4)} {Arg(c, 5)} {Arg(c, 7)}"));
        var lines = bed.Calls(0, EffGate_TC_LerzerLinePut2, children: true).GroupBy(Frame).ToList();
        Assert.Equal(missed ? 0 : 16, lines.Count);
        Assert.All(lines, g => Assert.InRange(g.Count(), 6, 15));
        Assert.All(lines.SelectMany(g => g), c => Assert.Equal("8", Arg(c, 4)));
    }

    [Fact]
    public void TheBoltsSwingOnAFallingCosineFromTheBodysMiddleAndTheirEndsAreDark()
    {
        using var bed = new ModuleBed(_world, 229, targets: new byte[] { 0x80 });
        var angles = bed.Calls(0, EffGate_rcos, children: true).ToList();
        Assert.Equal(Enumerable.Range(0, 16).Select(c => (c * 1024 / 15).ToString()), angles.Select(c => Arg(c, 0)));
        var bolts = bed.Calls(0, EffGate_TC_SVToAngMZ, children: true).ToList();
        Assert.Equal(48, bolts.Count);
        // from the target's body middle (y 0) up 7/8 of its height (80)
        Assert.All(bolts, c => Assert.Equal(new[] { 0, -70 }, new[] { Deref(c, 0)[1], Deref(c, 1)[1] }));
        // each bolt starts black unless its first joint flashed, which it cannot: the start is never a flash
        var firsts = bed.Calls(0, EffGate_TC_LerzerLinePut2, children: true).Where(c => Deref(c, 0)[1] == 0).ToList();
        Assert.NotEmpty(firsts);
        Assert.All(firsts, c => Assert.Equal(0, Deref(c, 2)[0] & 0xFFFFFF));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheDiscAndRingFadeOverSixteenFramesAndFortySpritesFlyForNineteen(bool missed)
    {
        using var bed = new ModuleBed(_world, 229, r => { if (missed) r.target[0].dispType = 0x40; }, targets: new byte[] { 0x80 });
        Assert.True(bed.Harness.EndTick > 0, "the animation did not end");
        Assert.Equal(new[] { missed ? 1 : 24 }, bed.Calls(2, EffGate_TC_ThreadSleep).Select(Frame));
        if (missed)
        {
            Assert.Empty(bed.Calls(2, EffGate_TC_CThreadIn));
            Assert.Empty(bed.Calls(2, EffGate_TC_GCirclePut));
            return;
        }
        var discs = bed.Calls(2, EffGate_TC_GCirclePut).ToList();
        Assert.Equal(Enumerable.Range(1, 16).Select(n => (240 - 15 * n).ToString()), discs.Select(c => Arg(c, 9)));
        Assert.All(discs, c => Assert.Equal("40 80 50", $"{Arg(c, 1)} {Arg(c, 2)} {Arg(c, 3)}"));
        var rings = bed.Calls(2, EffGate_TC_GRingPut).ToList();
        Assert.Equal(Enumerable.Range(1, 16).Select(n => ((240 - 15 * n) / (n % 2 == 1 ? 2 : 1)).ToString()), rings.Select(c => Arg(c, 9)));
        var cos = bed.Calls(2, EffGate_rcos).Select(c => int.Parse(c.GetProperty("v0").GetString())).ToList();
        Assert.Equal(cos.Select(v => (v / 2 + 2048).ToString()), rings.Select(c => Arg(c, 5)));
        // the ring's centre is the disc's with the bit of the Y-X-Z order
        Assert.Equal(discs.Select(c => "sp+" + (int.Parse(Arg(c, 0)[3..]) + 1)), rings.Select(c => Arg(c, 0)));
        Assert.Equal(40, bed.Calls(2, EffGate_TC_CThreadIn).Count());
        var sprites = bed.Calls(2, EffGate_TC_ObjAnim, children: true).ToList();
        Assert.Equal(40 * 19, sprites.Count);
        Assert.Equal(Enumerable.Range(1, 19), sprites.Select(Frame).Distinct());
        var child0 = sprites.Where(c => c.GetProperty("ch").GetInt32() == 0).ToList();
        Assert.Equal(Enumerable.Range(0, 19).Select(c => (40 - c * 40 / 18).ToString()), child0.Select(c => Arg(c, 7)));
        Assert.All(sprites, c => Assert.Equal("2 8192 8192", $"{Arg(c, 2)} {Arg(c, 4)} {Arg(c, 5)}"));
    }
}
