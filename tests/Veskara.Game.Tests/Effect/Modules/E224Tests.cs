using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>
/// The stream and impact of effect 224 in the sample world on one target 40 wide and 30 high:
/// a launch window of D = 24 frames, the lead point in system vector 5.
/// </summary>
public sealed class E224Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E224Tests(SampleWorldFixture world) => _world = world;

    private ModuleBed Play(Action<MainGame.REQ_ANIM> tune = null) => new(_world, 224, tune, stage: cw =>
    {
        cw.monsterPos[0].w = 40;
        cw.monsterPos[0].h = 30;
    }, targets: new byte[] { 0x80 });

    /// <summary>
    /// Where the stream and the impact rings stand: the first stream sprite runs on the ground line
    /// 48 from the executor's x and z (frame 1) to the target's in 14 frames (half way on frame 8, on
    /// the target on frame 15); the impact's first ring rises from the target's feet 4 a frame from
    /// its count 2 (the count is held at 1, then 2, until the stream comes closest) to 56 up on
    /// count 16.
    /// </summary>
    [Theory]
    [InlineData(1, 1, FirstSprite, 0, 48, 350)]
    [InlineData(1, 8, FirstSprite, -60, 48, 25)]
    [InlineData(1, 15, FirstSprite, -120, 48, -300)]
    [InlineData(0, 3, FirstCircle, -120, -4, -300)]
    [InlineData(0, 16, FirstCircle, -120, -56, -300)]
    public void TheStreamAndTheRingsStandWhereTheKeyFramesPutThem(int thread, int frame, int who, int x, int y, int z) =>
        Assert.Equal(new Point(x, y, z), TablePlay(224).PositionAt(thread, frame, who));

    [Fact]
    public void TheStreamFliesToTheTargetAndTheImpactComesWhenTheLeadPointStopsClosingIn()
    {
        using var bed = Play();
        Assert.True(bed.Harness.EndTick > 0, "the animation did not end");
        // the lead point: 292 further a frame, at the target's spot (ground level) on frame 15
        var lead = bed.Calls(1, EffGate_LoadAverageShort12).ToList();
        Assert.Equal(Enumerable.Range(0, 46).Select(k => (4096 - 292 * k, 292 * k)), lead.Select(c => ((short)int.Parse(Arg(c, 2)), int.Parse(Arg(c, 3)))).Select(w => ((int)w.Item1, w.Item2)));
        Assert.Equal(46, bed.Calls(1, EffGate_TC_SetSysSVct).Count(c => Arg(c, 0) == "5"));
        Assert.Equal(new[] { 46 }, bed.Calls(1, EffGate_TC_ThreadSleep).Select(Frame));
        // a sprite every odd frame below 24, each 23 runs: 14 to the target growing, 8 beyond fading
        Assert.Equal(Enumerable.Range(0, 12).Select(k => 2 * k + 1), bed.Calls(1, EffGate_TC_CThreadIn).Select(Frame));
        var sprites = bed.Calls(1, EffGate_TC_ObjAnimS, children: true).ToList();
        Assert.Equal(12 * 23, sprites.Count);
        var first = sprites.Where(c => c.GetProperty("ch").GetInt32() == 0).Take(23).ToList();
        Assert.Equal(Enumerable.Range(0, 23).Select(k => (((short)(4096 * k / 14 + 1024)).ToString(), (k < 14 ? 128 : 352 - 16 * k).ToString(), (short)(-70 * k))),
            first.Select(c => (Arg(c, 4), Arg(c, 7), (short)Deref(c, 3)[2])));
        Assert.All(sprites, c => Assert.Equal("0", Arg(c, 2)));
        // the impact: held at 1 while the distance shrinks (frames 1-15 of the stream), then frame 2
        Assert.Equal(15, bed.Stores("thread+42").Count(s => s.value == "1"));
        Assert.Equal(new[] { (2, "0 128 28 22 1") }, bed.Calls(0, EffGate_S_DamagePrSet).Select(c => (Frame(c), string.Join(" ", Enumerable.Range(0, 5).Select(i => Arg(c, i))))));
        Assert.Equal(new[] { (1, "1 315 255") }, bed.Calls(0, EffGate_S_SoundOutEffC).Select(c => (Frame(c), $"{Arg(c, 0)} {Arg(c, 1)} {Arg(c, 2)}")));
        var rings = bed.Calls(0, EffGate_TC_GRingPut).ToList();
        Assert.Equal(Enumerable.Range(2, 15).SelectMany(cnt =>
        {
            int r1 = (256 * cnt) & 0xFF00, fade = 250 - 250 * cnt / 16;
            return new[] { $"22 {r1} {fade}", $"18 {2 * r1 / 3} {fade}" };
        }), rings.Select(c => $"{Arg(c, 3)} {Arg(c, 5)} {Arg(c, 9)}"));
        // the rings rise: 4 cnt − 8 and 2 cnt − 4 above the target's point (gate 11, flag 0)
        var rise = rings.Select(c => (Frame(c), Deref(c, 0)[1])).ToList();
        Assert.Equal(rise[0].Item2 - (4 * 16 - 8) + (4 * 2 - 8), rise[^2].Item2);
        Assert.Equal(rise[1].Item2 - (2 * 16 - 4) + (2 * 2 - 4), rise[^1].Item2);
        // a dust a frame on the ground while cnt < 17, nine cels each
        Assert.Equal(Enumerable.Range(2, 15), bed.Calls(0, EffGate_TC_CThreadIn).Select(Frame));
        var dust = bed.Calls(0, EffGate_TC_ObjAnim, children: true).ToList();
        Assert.Equal(15 * 9, dust.Count);
        Assert.All(dust, c => Assert.Equal(("4096", "6144"), (Arg(c, 4), Arg(c, 5))));
        Assert.All(dust.Where(c => Arg(c, 2) == "0"), c =>
        {
            var p = Deref(c, 1);
            Assert.Equal(48, p[1]);
            Assert.InRange(p[0] + 120, -32 * 40 / 100, 31 * 40 / 100);
            Assert.InRange(p[2] + 300, -32 * 40 / 100, 31 * 40 / 100);
        });
        Assert.Equal(new[] { 25 }, bed.Calls(0, EffGate_TC_ThreadSleep).Select(Frame));
    }

    [Fact]
    public void AMissEndsTheImpactSilentlyOnItsFirstFrameAndTheStreamFliesOn()
    {
        using var bed = Play(r => r.target[0].dispType = 0x40);
        Assert.True(bed.Harness.EndTick > 0, "the animation did not end");
        Assert.Equal(new[] { 1 }, bed.Calls(0, EffGate_TC_ThreadSleep).Select(Frame));
        Assert.Empty(bed.Calls(0, EffGate_S_SoundOutEffC));
        Assert.Empty(bed.Calls(0, EffGate_TC_GRingPut));
        Assert.Empty(bed.Calls(0, EffGate_S_DamagePrSet));
        Assert.Equal(new[] { 46 }, bed.Calls(1, EffGate_TC_ThreadSleep).Select(Frame));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(0)]
    public void AStreamWindowOfOneOrLessStartsNoSpriteAndEndsWhenTheLeadFirstPasses4096(int d)
    {
        using var bed = new ModuleBed(_world, 224, stage: cw =>
        {
            cw.monsterPos[0].w = 40;
            cw.monsterPos[0].h = 30;
        }, targets: new byte[] { 0x80 }, afterTick: Reads(new Read(1, EffGate_TC_GetArg1, 0, (uint)d)));
        Assert.Empty(bed.Calls(1, EffGate_TC_CThreadIn));
        Assert.Equal(new[] { 15 }, bed.Calls(1, EffGate_TC_ThreadSleep).Select(Frame));
    }
}
