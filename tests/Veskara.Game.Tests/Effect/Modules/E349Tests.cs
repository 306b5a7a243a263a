using System.Text.Json;
using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>
/// Effect 349 (launch interval 2): the particles' landing sprite and their bursts alternating by
/// the landing count, and thread 1's four states round the first executor with its bursts.
/// </summary>
public sealed class E349Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E349Tests(SampleWorldFixture world) => _world = world;

    private static int Int(JsonElement c, int i) => int.Parse(Arg(c, i));

    private static int ChildOf(JsonElement c) => c.GetProperty("ch").GetInt32();

    /// <summary>
    /// Where entry 1 carries the executor and where its rings stand: the executor on its place
    /// while the rings grow (frames 1-49), carried from there on an arc 30 high onto (0, -190, 0)
    /// (29 above the line half way, frame 61; there on frame 72) and left there to the end (153);
    /// the executor's ring on it from frame 1, the wide ring of the next stage on the carry's end
    /// point from frame 73.
    /// </summary>
    [Theory]
    [InlineData(49, 0, 0, -40, 350)]
    [InlineData(61, 0, 0, -149, 167)]
    [InlineData(72, 0, 0, -190, 0)]
    [InlineData(153, 0, 0, -190, 0)]
    [InlineData(1, FirstCircle, 0, -40, 350)]
    [InlineData(73, FirstCircle, 0, -190, 0)]
    public void TheCarryPutsTheExecutorAndItsRingsWhereTheKeyFramesSay(int frame, int who, int x, int y, int z) =>
        Assert.Equal(new Point(x, y, z), TablePlay(349).PositionAt(1, frame, who));

    [Fact]
    public void TwelveParticlesLandShowTheirSpriteForThirtyTwoFramesAndBurstAlternatelyAsSpritesAndAsARing()
    {
        using var bed = new ModuleBed(_world, 349);
        Assert.Equal(Enumerable.Range(0, 12).Select(k => 1 + 2 * k), bed.Calls(0, EffGate_TC_CThreadIn).Select(Frame));
        var landings = bed.Calls(0, EffGate_S_SoundOut1, children: true).ToList();
        Assert.Equal(12, landings.Count);
        var sprites = bed.Calls(0, EffGate_TC_ObjAnimP, children: true).ToList();
        var rings = bed.Calls(0, EffGate_TC_GRingPut, children: true).ToList();
        for (int i = 0; i < landings.Count; i++)
        {
            int ch = ChildOf(landings[i]), at = Frame(landings[i]);
            var own = sprites.Where(c => ChildOf(c) == ch && Frame(c) > at).ToList();
            // the landing sprite: frames 1-12, 0, 1, ... at fade 255 for 32 frames
            var landed = own.Where(c => Frame(c) <= at + 32).ToList();
            Assert.Equal(Enumerable.Range(1, 32).Select(c => $"{at + c} {c % 13} 96 255"), landed.Select(c => $"{Frame(c)} {Arg(c, 2)} {Arg(c, 6)} {Arg(c, 7)}"));
            var fades = Enumerable.Range(1, 19).Select(c => 256 - c * 256 / 19).ToList();
            var burst = own.Where(c => Frame(c) > at + 32).ToList();
            var ring = rings.Where(c => ChildOf(c) == ch && Frame(c) > at).ToList();
            if (i % 2 == 0)
            {
                // the even landings: a ring and a disc for 19 frames
                Assert.Empty(burst);
                Assert.Equal(fades, ring.Select(c => Int(c, 9)));
                Assert.Equal(Enumerable.Range(at + 33, 19), ring.Select(Frame));
            }
            else
            {
                Assert.Empty(ring);
                Assert.Equal(fades.SelectMany(f => Enumerable.Repeat(f, 4)), burst.Select(c => Int(c, 7)));
                Assert.Equal("10240 8192 4096 4096", string.Join(' ', burst.Take(4).Select(c => Arg(c, 4))));
            }
        }
        Assert.Equal(new[] { "51 483", "51 484" }, bed.Calls(0, EffGate_S_SoundOutEff).Select(c => $"{Frame(c)} {Arg(c, 0)}"));
    }

    /// <summary>
    /// Particles launch on the frames whose signed remainder by N is 1, twelve at most: N = 0 leaves
    /// the count itself (frame 1 only), N = 1 never gives 1 (none, the thread ends on frame 9), a
    /// negative N works as its size.
    /// </summary>
    [Theory]
    [InlineData(2, new[] { 1, 3, 5, 7, 9, 11, 13, 15, 17, 19, 21, 23 })]
    [InlineData(0, new[] { 1 })]
    [InlineData(1, new int[0])]
    [InlineData(-3, new[] { 1, 4, 7, 10, 13, 16, 19, 22, 25, 28, 31, 34 })]
    public void TheIntervalSetsTheLaunchFrames(int interval, int[] launches)
    {
        using var bed = FirstArg2Override.Play(_world, 349, (uint)(ushort)interval);
        Assert.Equal(launches, bed.Calls(0, EffGate_TC_CThreadIn).Select(Frame));
        if (launches.Length == 0) Assert.Equal(new[] { 9 }, bed.Calls(0, EffGate_TC_ThreadSleep).Select(Frame));
    }

    [Fact]
    public void TheExecutorIsCarriedToItsPointUnderTheFlickeringRingAndTheWideRingOpensUnderAFadingTile()
    {
        using var bed = new ModuleBed(_world, 349);
        var moves = bed.Calls(1, EffGate_S_SetPosSV).ToList();
        Assert.Equal(Enumerable.Range(50, 23), moves.Select(Frame));
        Assert.Equal(new[] { 0, -190, 0 }, Deref(moves[^1], 1).Take(3));
        Assert.Equal(Enumerable.Range(1, 19).Select(n => $"{73 + n - 1} {200 - 10 * n}"), bed.Calls(1, EffGate_TC_PutTileH).Select(c => $"{Frame(c)} {Arg(c, 2)}"));
        var wide = bed.Calls(1, EffGate_TC_GRingPut).Where(c => Arg(c, 1) == "350").ToList();
        Assert.Equal(Enumerable.Range(73, 41), wide.Select(Frame));
        // the executor's ring: at half its fade on odd frames, gone once the thread is done
        var ring = bed.Calls(1, EffGate_TC_GRingPut).Where(c => Arg(c, 1) == "100").ToList();
        Assert.Equal(Enumerable.Range(1, 152), ring.Select(Frame));
        static int Fade(int f) => f <= 49 ? f * 200 / 49 : f <= 72 ? 200 : f <= 113 ? 200 - (f - 72) * 200 / 41 : 0;
        Assert.Equal(Enumerable.Range(1, 152).Select(f => f % 2 == 1 ? Fade(f) / 2 : Fade(f)), ring.Select(c => Int(c, 9)));
        Assert.Equal(new[] { 153 }, bed.Calls(1, EffGate_TermAnim).Select(Frame));
        Assert.Equal(new[] { 153 }, bed.Calls(1, EffGate_TC_ThreadSleep).Select(Frame));
        // the bursts: lines every fifth frame of the growth (25 runs), sprites every frame from the wide ring's 20th (7 runs)
        Assert.Equal(Enumerable.Range(0, 8).Select(k => 1 + 5 * k).Concat(Enumerable.Range(92, 22)), bed.Calls(1, EffGate_TC_CThreadIn).Select(Frame));
        Assert.Equal(8 * 25, bed.Calls(1, EffGate_SOTMD_Init, children: true).Count());
        var sprites = bed.Calls(1, EffGate_TC_ObjAnim, children: true).ToList();
        Assert.Equal(22 * 7, sprites.Count);
        Assert.All(sprites, c => Assert.Equal("2048 2048 0 128", $"{Arg(c, 4)} {Arg(c, 5)} {Arg(c, 6)} {Arg(c, 7)}"));
    }
}
