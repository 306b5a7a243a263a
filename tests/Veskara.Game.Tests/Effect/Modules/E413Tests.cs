using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>
/// Effect 413 (data/sample/effects/e413.json: rocks for D = 60 frames, a quake of 8 over 40
/// frames): the rocks' releases and first bounce, the quake's offsets, the caster's approach.
/// </summary>
public sealed class E413Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E413Tests(SampleWorldFixture world) => _world = world;

    /// <summary>
    /// Where entry 2 walks the caster (the request's exec position (-90, 0, 210)): it stands black
    /// 190 further along z from that position from frame 1 through the flash (to frame 40), walks
    /// to it in a straight line (1/190 of the way on frame 41, the x and z truncations a unit short;
    /// half way on frame 135; there on frame 230) and stays there to the end (270), where its
    /// glowing copies stand on it (frame 231).
    /// </summary>
    [Theory]
    [InlineData(1, 0, -90, 0, 400)]
    [InlineData(40, 0, -90, 0, 400)]
    [InlineData(41, 0, -91, 0, 398)]
    [InlineData(135, 0, -90, 0, 305)]
    [InlineData(230, 0, -90, 0, 210)]
    [InlineData(270, 0, -90, 0, 210)]
    [InlineData(231, FirstCopy, -90, 0, 210)]
    public void TheApproachPutsTheCasterWhereTheKeyFramesSay(int frame, int who, int x, int y, int z) =>
        Assert.Equal(new Point(x, y, z), TablePlay(413, "exec position", r => r.execPos = new MainGame.SVECTOR { vx = -90, vy = 0, vz = 210 })
            .PlaceAt(2, frame, who));

    /// <summary>
    /// Rocks released on frames 1, 4 ... 28 (n below D / 2 = 30, every third) and 33, 37 ... 57
    /// (every fourth below D); the first rock falls from y = −198 at 5 units in its first frame
    /// and bounces on frame 19 (age 18) at brightness 112, where its fragment and dust cloud are
    /// claimed; the fragment starts 8 × P.y − 224 eighths lower at the rock's place, the dust at
    /// (P.x, 48, P.z − 12); rocks are drawn with colour table 97.
    /// </summary>
    [Fact]
    public void RocksFallBounceOnceWithAFragmentAndDustAndFade()
    {
        using var bed = new ModuleBed(_world, 413);
        var claims = bed.Calls(0, EffGate_TC_CThreadIn).Select(Frame).ToList();
        var releases = Enumerable.Range(1, 28).Where(n => n % 3 == 1).Concat(Enumerable.Range(30, 30).Where(n => n % 4 == 1));
        Assert.Equal(releases, claims);
        var pieces = bed.Calls(0, EffGate_TC_CThreadIn, children: true).ToList();
        Assert.Equal((19, 19), (Frame(pieces[0]), Frame(pieces[1])));
        var rock = bed.Calls(0, EffGate_TC_SetTMatrixS, children: true).Where(c => c.GetProperty("ch").GetInt32() == 0).ToList();
        Assert.Equal(-198, Deref(rock[0], 1)[1]);
        Assert.Equal(-198 + 5, Deref(rock[1], 1)[1]);
        var colours = bed.Calls(0, EffGate_TC_TTMDPut1, children: true).Where(c => c.GetProperty("ch").GetInt32() == 0).ToList();
        Assert.All(colours, c => Assert.Equal("97", Arg(c, 3)));
        Assert.Equal(128, Deref(colours[15], 1)[0] & 0xFF);
        Assert.Equal(112, Deref(colours[18], 1)[0] & 0xFF);
        Assert.Equal(33, colours.Count(c => Frame(c) <= 33));
        var dust = bed.Calls(0, EffGate_TC_ObjAnim, children: true).First();
        var at = Deref(rock[18], 1);
        Assert.Equal((at[0], 48, at[2] - 12), (Deref(dust, 1)[0], Deref(dust, 1)[1], Deref(dust, 1)[2]));
        Assert.Equal(("12288", "8192"), (Arg(dust, 4), Arg(dust, 5)));
    }

    /// <summary>
    /// The quake: on frame n the stage height is its start plus (±rcos(1024n / 40)) × 8 / 4096,
    /// plus on odd and minus on even frames, and frame 40 puts it back.
    /// </summary>
    [Fact]
    public void TheStageQuakesAlongAFallingCosineAndIsPutBack()
    {
        using var bed = new ModuleBed(_world, 413);
        var cos = bed.Calls(1, EffGate_rcos).Select(c => int.Parse(c.GetProperty("v0").GetString())).ToList();
        Assert.Equal(40, cos.Count);
        var stage = bed.Stores("cw+10890").Select(s => (int)(short)int.Parse(s.value)).ToList();
        Assert.Equal(41, stage.Count);
        int y0 = stage[^1];
        Assert.Equal(Enumerable.Range(1, 40).Select(n => y0 + (n % 2 == 1 ? cos[n - 1] : -cos[n - 1]) * 8 / 4096), stage.Take(40));
    }

    /// <summary>The quake lasts its duration D; D = 0 divides to -1, so the first frame's shake is put back in the same frame and the thread ends; D = 4 shakes +7, −5, +3.</summary>
    [Theory]
    // D → the thread's last frame, the stage's stores
    [InlineData(40, 40, 41)]
    [InlineData(0, 1, 2)]
    [InlineData(4, 4, 5, "7 -5 3 0 0")]
    public void TheQuakeLastsItsDurationAndAZeroOneIsNotSeen(int d, int end, int stores, string offsets = null)
    {
        using var bed = FirstArg2Override.Play(_world, 413, (uint)d, thread: 1, skip: 1);
        Assert.Equal(new[] { end }, bed.Calls(1, EffGate_TC_ThreadSleep).Select(Frame));
        var stage = bed.Stores("cw+10890").ToList();
        Assert.Equal(stores, stage.Count);
        Assert.Equal(end, stage[^1].tick - stage[0].tick + 1);
        // A = 8, D = 4: ±8 rcos(256n) / 4096 on frames 1-4 (0 on frame 4) about the kept offset, which frame 4 then puts back
        int kept = (short)int.Parse(stage[^1].value);
        if (offsets != null) Assert.Equal(offsets, string.Join(' ', stage.Select(x => (short)int.Parse(x.value) - kept)));
    }

    /// <summary>
    /// The caster: black and visible again on frame 1, held at its place + 190 on z through the
    /// black-out (frames 1-24, the flash 255 − 255n / 24), walking on frames 41-230 with its shade
    /// rising to the stage's shade, the arrival flash and sounds on 230, the three puts of the glow
    /// on 231-270 (the bluish copy from 1.0 to 2.0 times) and the music resumed on frame 270.
    /// </summary>
    [Fact]
    public void TheCasterComesFromAfarAndGlowsOnArrival()
    {
        using var bed = new ModuleBed(_world, 413);
        Assert.Equal(270, bed.Ended(2).frames);
        var moves = bed.Calls(2, EffGate_S_SetPosSV).ToList();
        Assert.Equal(Enumerable.Range(1, 24).Concat(Enumerable.Range(41, 190)), moves.Select(Frame));
        var start = Deref(moves[0], 1);
        var place = Deref(moves[^1], 1);
        Assert.Equal((place[0], place[1], place[2] + 190), (start[0], start[1], start[2]));
        var flashes = bed.Calls(2, EffGate_TC_PutTileH).Where(c => Arg(c, 2) != "0").Select(c => (Frame(c), int.Parse(Arg(c, 2))));
        Assert.Equal(Enumerable.Range(1, 23).Select(n => (n, 255 - 255 * n / 24)).Append((230, 255)), flashes);
        var shade = bed.Stores("party[0]+0").ToList();
        Assert.Equal("0", shade[0].value);
        Assert.Equal(0u, Convert.ToUInt32(bed.Stores("party[0]+36").Single().value, 16) & 0x80000000);
        var puts = bed.Calls(2, EffGate_DispEffPrim).ToList();
        Assert.Equal(Enumerable.Range(231, 40).SelectMany(f => new[] { f, f, f }), puts.Select(Frame));
        Assert.Equal(8192, Deref(puts[3 * 39], 4)[0] | (Deref(puts[3 * 39], 4)[1] << 16));
        Assert.Equal(new[] { (230, "619") }, bed.Calls(2, EffGate_S_SoundOut1).Skip(1).Select(c => (Frame(c), Arg(c, 0))));
        Assert.Equal(new[] { 270 }, bed.Calls(2, EffGate_S_MusicCom).Select(Frame));
    }
}
