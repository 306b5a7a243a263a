using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>Effect 49 of the sample world (data/sample/effects/e049.json): the turning sprites with their afterimages and the whirled targets.</summary>
public sealed class E049Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E049Tests(SampleWorldFixture world) => _world = world;

    /// <summary>
    /// Where the sprites and the whirled targets stand: thread 0's sprites at the overlay's point
    /// (0, -60, 0) from frame 1 to frame 188; thread 1 turns its target 256 a frame about the
    /// vertical axis through the origin (a quarter turn on frame 4, half a turn on frame 8, a full
    /// one on frame 16) and has it back on its place on frame 48; the sequence whirls each target
    /// in turn.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 1, FirstSprite, 0, -60, 0)]
    [InlineData(0, 0, 188, FirstSprite, 0, -60, 0)]
    [InlineData(0, 1, 4, 0x80, -300, -40, 120)]
    [InlineData(0, 1, 8, 0x80, 120, -40, 300)]
    [InlineData(0, 1, 16, 0x80, -120, -40, -300)]
    [InlineData(0, 1, 48, 0x80, -120, -40, -300)]
    [InlineData(1, 1, 8, 0x81, -120, -40, 300)]
    [InlineData(1, 1, 48, 0x81, 120, -40, -300)]
    public void TheSpritesStayAtTheirPointAndEachTargetIsWhirledBackToItsPlace(int run, int thread, int frame, int who, int x, int y, int z) =>
        Assert.Equal(new Point(x, y, z), TablePlay(49).PositionAt(thread, frame, who, run));

    [Fact]
    public void TheSpritesStepSpinAndFadeThroughTheirThreeStatesAndTheSpinsAfterimagesOutnumberTheSlots()
    {
        using var bed = new ModuleBed(_world, 49, targets: new byte[] { 0x80 });
        Assert.True(bed.Harness.EndTick > 0, "the animation did not end");
        var a = bed.Calls(0, EffGate_TC_ObjAnimS).Where((c, i) => i % 3 == 0).ToList();
        Assert.Equal(188, a.Count);
        // state 0: A steps 60 every sixth frame from -720 and reaches 0 on frame 72
        Assert.Equal(new short[] { -720, -660, 0 }, new[] { 1, 6, 72 }.Select(f => (short)Deref(a[f - 1], 3)[2]));
        // the level: 4 a frame to 128 (frame 32), 8 a frame to 240 (frame 86), 4 less a frame to 0 on frame 188
        Assert.Equal(new[] { "4", "128", "136", "240", "236", "0" }, new[] { 1, 32, 73, 86, 129, 188 }.Select(f => Arg(a[f - 1], 7)));
        // the flashes: grey subtracting on frame 72, decaying adding over c = 0-7, the glow with sound 75 from c = 8
        var tiles = bed.Calls(0, EffGate_TC_PutTileH).Select(c => (Frame(c), Arg(c, 0), Arg(c, 1), Arg(c, 2))).ToList();
        Assert.Equal((72, "1", "3", "140"), tiles[0]);
        Assert.Equal(Enumerable.Range(0, 8).Select(c => (73 + c, "1", "2", (240 - 30 * c).ToString())), tiles.Skip(1).Take(8));
        Assert.All(tiles.Skip(9), t => Assert.Equal(("510", "2", "16"), (t.Item2, t.Item3, t.Item4)));
        Assert.Equal(1 + 56, tiles.Count);
        Assert.Equal(new[] { (1, "74"), (1, "74"), (72, "86"), (72, "72"), (81, "75") }, bed.Calls(0, EffGate_S_SoundOutEff).Select(c => (Frame(c), Arg(c, 0))));
        // spawning in the spin finds no free slot at times, and then no afterimage is made
        Assert.Contains(bed.Calls(0, EffGate_TC_CThreadIn), c => Frame(c) > 72 && Frame(c) <= 128 && c.GetProperty("v0").GetString() == "0");
        Assert.Equal(188, bed.Calls(0, EffGate_TC_ThreadSleep).Select(Frame).Single());
    }

    /// <summary>A start place half a unit off the whole units in x, and a miss.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheTargetIsCarriedThreeTimesRoundTheOriginBackToItsPlaceInWholeUnitsUnlessMissed(bool missed)
    {
        using var bed = new ModuleBed(_world, 49, r => r.target[0].dispType = (byte)(missed ? 0x40 : 0),
            stage: cw => cw.monsterPos[0].pos.vx = -120 * 4096 - 2000, targets: new byte[] { 0x80 });
        var places = bed.Calls(1, EffGate_TC_CopyVSV).Select(c => Deref(c, 1).Take(3).ToArray()).ToList();
        if (missed)
        {
            Assert.Equal(1, bed.Calls(1, EffGate_TC_ThreadSleep).Select(Frame).Single());
            Assert.Empty(places);
            Assert.Empty(bed.Calls(1, EffGate_S_DamageSet));
            return;
        }
        Assert.Equal(new[] { (1, "255", "48") }, bed.Calls(1, EffGate_S_DamageSet).Select(c => (Frame(c), Arg(c, 0), Arg(c, 2))));
        Assert.Equal(48, places.Count);
        // frame f turns the start by 256 f about the vertical axis: a quarter turn on frame 4, the start again (rounded) on frame 48
        Assert.All(places, p => Assert.Equal(-40, p[1]));
        Assert.InRange(Math.Abs(places[3][0]), 298, 302);
        Assert.InRange(Math.Abs(places[3][2]), 118, 122);
        Assert.Equal(new[] { -120, -40, -300 }, places[^1]);
        Assert.Equal(new[] { "0" }, bed.Stores("monster[0]+8").Select(s => s.value));
        Assert.Equal(48, bed.Calls(1, EffGate_TC_ThreadSleep).Select(Frame).Single());
    }

    [Fact]
    public void ATargetMovedByAnotherHandIsStillWhirledThroughItsFirstFramePosition()
    {
        using var still = new ModuleBed(_world, 49, targets: new byte[] { 0x80 });
        // every tick from the whirl's frame 20 on, the target is put 100 further right before the thread runs again
        using var moved = new ModuleBed(_world, 49, targets: new byte[] { 0x80 }, afterTick: (g, _) =>
        {
            if (Live(g, 1) is { cnt: >= 20 }) g.COMM_ADDR.monsterPos[0].pos.vx += 100 * 4096;
        });
        List<int[]> Places(ModuleBed b) => b.Calls(1, EffGate_TC_CopyVSV).Select(c => Deref(c, 1)[..3]).ToList();
        Assert.Equal(48, Places(moved).Count);
        Assert.Equal(Places(still), Places(moved));
    }
}
