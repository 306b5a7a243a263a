using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>Effect 163 of the sample world (data/sample/effects/e163.json): the leap off the screen, the hit mark, the afterimages and the spark burst.</summary>
public sealed class E163Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E163Tests(SampleWorldFixture world) => _world = world;

    private ModuleBed Play(Action<MainGame.REQ_ANIM> tune = null, int seed = 1) => new(_world, 163, tune, seed: seed, targets: new byte[] { 0x80 });

    /// <summary>
    /// Where the leap puts the executor, its side drawn as 0 (to the left; the library entry that
    /// places it for this effect adds 20 along that side): on its place (20 aside) through the
    /// wind-up (frames 1 to 8), then 12 aside and 2 nearer a frame on a 140 high arc (frame 9 the
    /// first step, frame 29 the top).
    /// </summary>
    [Theory]
    [InlineData(1, -20, -40, 350)]
    [InlineData(8, -20, -40, 350)]
    [InlineData(9, -32, -40, 348)]
    [InlineData(29, -272, -179, 308)]
    public void TheLeapCarriesTheExecutorOffTheScreenOnAnArc(int frame, int x, int y, int z) =>
        Assert.Equal(new Point(x, y, z), TablePlay(163, "left", afterTick: Reads(new Read(0, EffGate_rand, 0, 0))).PositionAt(0, frame, 0));

    [Fact]
    public void TheLeapFliesUntilOffTheScreenTiltsEightFramesAndFlagsItsTaskVariable()
    {
        using var bed = Play();
        Assert.True(bed.Harness.EndTick > 0, "the animation did not end");
        Assert.Equal(new[] { 8, 8 }, bed.Calls(0, EffGate_S_SoundOutEff).Select(Frame));
        // the tilt: ±512 when the flight leaves the screen, 0 eight frames later with the flag set
        var tilt = bed.Stores("party[0]+8").Select(s => (short)int.Parse(s.value)).ToList();
        Assert.Equal(2, tilt.Count);
        Assert.Equal(512, Math.Abs((int)tilt[0]));
        Assert.Equal(0, tilt[1]);
        Assert.Equal(new[] { "0", "1" }, bed.Stores("0x3800020C").Select(s => s.value));
        Assert.Single(bed.Calls(0, EffGate_TermAnim));
        // every frame places the executor once
        Assert.Equal(bed.Ended(0).frames, bed.Calls(0, EffGate_S_SetPosSV).Count());
    }

    [Fact]
    public void TheMarkStepsItsCellsWithOneFlashAndTheSparksFadeOverTheLastTwelveFrames()
    {
        using var bed = Play();
        // D 3, E 2: cells 0, 1, 1, 2, 2, 3 on frames 1-6, the flash only on frame 1
        Assert.Equal(new[] { "0", "1", "1", "2", "2", "3" }, bed.Calls(1, EffGate_TC_HitMarkPutOB).Select(c => Arg(c, 6)));
        Assert.Equal(new[] { 1 }, bed.Calls(1, EffGate_TC_PutTileH).Select(Frame));
        // D 20: fade 120 on frames 1-9, 110 on frame 10 down to 10 on frame 20, when the burst ends
        var fades = bed.Calls(3, EffGate_TC_ObjAnim).Where((_, i) => i % 50 == 0).Select(c => int.Parse(Arg(c, 7)));
        Assert.Equal(Enumerable.Range(1, 20).Select(f => f <= 9 ? 120 : 120 - 10 * (f - 9)), fades);
        Assert.Equal(20, bed.Ended(3).frames);
        // afterimages every 4 frames below 24, each 41 runs
        Assert.Equal(new[] { 1, 5, 9, 13, 17, 21 }, bed.Calls(2, EffGate_TC_CThreadIn).Select(Frame));
        Assert.Equal(6 * 41, bed.Calls(2, EffGate_DispEffPrim, children: true).Count());
    }

    [Fact]
    public void AMissEndsTheMarkAndTheBurstUndrawn()
    {
        using var bed = Play(r => r.target[0].pose = 0);
        foreach (int th in new[] { 1, 3 }) Assert.Equal(new[] { 1 }, bed.Calls(th, EffGate_TC_ThreadSleep).Select(Frame));
        Assert.Empty(bed.Calls(1, EffGate_TC_HitMarkPutOB));
        Assert.Empty(bed.Calls(3, EffGate_TC_ObjAnim));
    }

    /// <summary>The direction bit answered 0 or 1: the flight runs 12 a frame towards smaller or larger x, the tilt is 512 or -512.</summary>
    [Theory]
    [InlineData(0u, -12, 512)]
    [InlineData(1u, 12, -512)]
    public void TheLeapsDirectionBitSidesTheFlightAndTheTilt(uint d, int step, int tilt)
    {
        uint dir = 9;
        using var bed = new ModuleBed(_world, 163, targets: new byte[] { 0x80 }, afterTick: Both(Reads(new Read(0, EffGate_rand, 0, d)),
            OnCalls((asm, g) => { if (asm.threadNo == 0 && asm.cthreadNo < 0 && g == EffGate_TC_ThreadSleep) dir = asm.zkq163_move_dir; })));
        Assert.Equal(d, dir);
        Assert.Equal(tilt, (short)int.Parse(bed.Stores("party[0]+8").First().value));
        var places = bed.Calls(0, EffGate_S_SetPosSV).Where(c => Frame(c) >= 9).Select(c => Deref(c, 1)[0]).ToList();
        Assert.True(places.Count >= 3, "the flight lasted under three frames");
        Assert.Equal(step, places[1] - places[0]);
    }

    /// <summary>The executor stood far to the side, off the screen already: the flight lasts frame 9 alone, the tilt frames 10-17.</summary>
    [Fact]
    public void AnExecutorAlreadyOffTheScreenFliesOneFrame()
    {
        using var bed = new ModuleBed(_world, 163, targets: new byte[] { 0x80 }, stage: PlaceBattler(0, -2000, -40, 350));
        Assert.Equal(17, bed.Ended(0).frames);
        // the tilt set as the flight of frame 9 leaves the screen, cleared on frame 17
        Assert.Equal(new[] { bed.TickOf(0, 9), bed.TickOf(0, 17) }, bed.Stores("party[0]+8").Select(s => s.tick));
    }

    /// <summary>An interval of 50 (above the 41 draws of an afterimage): one afterimage, and the thread ends on frame 42 before the next spawn.</summary>
    [Fact]
    public void AnIntervalAboveFortyOneEndsWithTheFirstAfterimage()
    {
        using var bed = new ModuleBed(_world, 163, targets: new byte[] { 0x80 }, afterTick: Reads(new Read(2, EffGate_TC_GetArg1, 0, 50)));
        Assert.Equal(new[] { 1 }, bed.Calls(2, EffGate_TC_CThreadIn).Select(Frame));
        Assert.Equal(41, bed.Calls(2, EffGate_DispEffPrim, children: true).Count());
        Assert.Equal(42, bed.Ended(2).frames);
    }
}
