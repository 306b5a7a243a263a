using System.Text.Json;
using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>The flashes (frames 1-48), the tinted copies (49-88) and the split (89-216) of effect 355.</summary>
public sealed class E355Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E355Tests(SampleWorldFixture world) => _world = world;

    private static int Num(JsonElement c, int i) => int.Parse(Arg(c, i));

    [Fact]
    public void TwoFlashesFortyFramesOfTintedCopiesThenTheThreeColoursFadeAtTheirOwnSpeeds()
    {
        using var bed = new ModuleBed(_world, 355);
        Assert.Equal(new[] { 216 }, bed.Calls(0, EffGate_TC_ThreadSleep).Select(Frame));
        var tiles = bed.Calls(0, EffGate_TC_PutTileH).ToList();
        Assert.Equal(new[] { 1, 2, 3, 4, 5, 25, 26, 27, 28, 29 }, tiles.Select(Frame));
        Assert.Equal(new[] { 255, 192, 128, 64, 0, 255, 192, 128, 64, 0 }, tiles.Select(c => Num(c, 2)));
        Assert.Equal(new[] { "497", "422", "497", "422", "495", "496" }, bed.Calls(0, EffGate_S_SoundOutEff).Select(c => Arg(c, 0)));
        Assert.Equal(new[] { 1, 1, 24, 24, 48, 48 }, bed.Calls(0, EffGate_S_SoundOutEff).Select(Frame));
        // the own sprite is hidden on every frame from 49, for good on the last
        Assert.Equal(Enumerable.Range(49, 168), bed.Calls(0, EffGate_WipeNormalPrimCurFlame).Select(Frame));
        Assert.Equal(new[] { 216 }, bed.Calls(0, EffGate_WipeNormalPrim).Select(Frame));
        var copies = bed.Calls(0, EffGate_DispEffPrim).ToList();
        // stage 1: the additive copy's red tint 255 - 255 h / 40 and the plain copy, trembling together
        var tinted = copies.Where(c => Frame(c) <= 88).ToList();
        Assert.Equal(80, tinted.Count);
        Assert.Equal(Enumerable.Range(1, 40).Select(h => 255 - 255 * h / 40), tinted.Where(c => Arg(c, 2) == "1").Select(c => Deref(c, 6)[0] & 0xFF));
        Assert.All(tinted.Where(c => Arg(c, 2) == "255"), c => Assert.Equal(-32640, Deref(c, 6)[0]));
        Assert.All(tinted.Chunk(2), pair => Assert.Equal(Deref(pair[0], 5)[1], Deref(pair[1], 5)[1]));
        var y = tinted.Where(c => Arg(c, 2) == "1").Select(c => Deref(c, 5)[1]).ToList();
        Assert.All(y.Zip(y.Skip(1)), p => Assert.Equal(2, Math.Abs(p.First - p.Second)));
        // stage 2: three copies a frame; blue is gone on frame 158, green on 172, red on 216
        var split = copies.Where(c => Frame(c) > 88).Chunk(3).ToList();
        Assert.Equal(128, split.Count);
        int Gone(int channel) => split.First(f => (Deref(f[channel], 6)[channel / 2] >> (channel % 2 * 8) & 0xFF) == 0)[0].GetProperty("f").GetInt32();
        Assert.Equal(158, Gone(2));
        Assert.Equal(172, Gone(1));
        Assert.Equal(216, Gone(0));
    }

    /// <summary>
    /// A target that starts no movie (anything but a direction-sprite monster) leaves "no slot" (255)
    /// for the closing stop, where the console code passed slot 0 and stopped whatever movie played there.
    /// </summary>
    [Fact]
    public void TheClosingStopOfATargetThatStartedNoMovieHitsNoSlot()
    {
        using var bed = new ModuleBed(_world, 355, targets: new byte[] { 0x80 });
        var start = Assert.Single(bed.Calls(0, EffGate_RegisterMonAnimCurAng));
        Assert.Equal("0", start.GetProperty("v0").GetString());
        var stop = Assert.Single(bed.Calls(0, EffGate_TermAnim));
        Assert.Equal(216, Frame(stop));
        Assert.Equal("255", Arg(stop, 0));
    }

    /// <summary>
    /// A direction-sprite monster starts movie 7 (at its facing 0: movie number 28) in the first
    /// free effect slot, 16, on the first frame, with 3 updates a film, held on its last; the
    /// closing stop on frame 216 stops that slot and frees it.
    /// </summary>
    [Fact]
    public void ADirectionSpriteTargetPlaysMovieSevenUntilTheClosingStopFreesItsSlot()
    {
        var poses = new List<int>();
        var slot = new List<(int status, int movie)>();
        using var bed = new ModuleBed(_world, 355, stage: cw =>
        {
            cw.monsterPos[0].flag |= 0x40;
            // a monster of its own, as the battle's set-up leaves it (no member's double)
            cw.monsterPos[0].shadowID = 255;
        }, afterTick: Both(Movies(0, 10, 11, 12), (g, n) =>
        {
            poses.Add(g.COMM_ADDR.monsterPos[0].poseNum);
            slot.Add((g.COMM_ADDR.movieTbl[16].status, g.COMM_ADDR.movieTbl[16].movieNum));
        }), targets: new byte[] { 0x80 });
        Assert.True(bed.Harness.EndTick > 0, "the animation did not end");
        Assert.Equal("1", Assert.Single(bed.Calls(0, EffGate_RegisterMonAnimCurAng)).GetProperty("v0").GetString());
        var stop = Assert.Single(bed.Calls(0, EffGate_TermAnim));
        Assert.Equal((216, "16"), (Frame(stop), Arg(stop, 0)));
        int start = bed.TickOf(0, 1), end = bed.TickOf(0, 216);
        Assert.All(slot.Skip(start - 1).Take(end - start), s => Assert.Equal((0, 28), s));
        Assert.Equal(MainGame.MOVIE_EMPTY, slot[end - 1].status);
        // the films in turn, a film every third tick, the last one held (until the hit reaction's own movie of frame 48)
        Assert.Equal(new[] { 10, 10, 10, 11, 11, 11, 12, 12, 12, 12, 12 }, poses.Skip(start - 1).Take(11));
    }
}
