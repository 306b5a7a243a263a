using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>Effect 385 of the sample world (data/sample/effects/e385.json): the leap and blast, the hit 72 frames in, afterimages for 40 frames.</summary>
public sealed class E385Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E385Tests(SampleWorldFixture world) => _world = world;

    /// <summary>
    /// Where the leap and the blast put their things: the leaper arcs 30 high (frame 7) from its
    /// place to (0, its y, 140) on frame 14; the glow stands 50 further and 30 up from there (frame
    /// 15); the swing takes the leaper round the circle of radius 140 about (0, 40) from angle 1024
    /// down by 3000 / 16 a frame (frames 45, 52) to angle -1976 on frame 60, where it stays to the
    /// end (140); the hit sprite and the rings on the target when the delay of 72 frames is over;
    /// the first afterimage where the leaper stood after its first step (entry 2's frame 1). A
    /// monster leaping at a party member does the same from its own place.
    /// </summary>
    [Theory]
    [InlineData(false, 0, 7, 0, 0, -70, 245)]
    [InlineData(false, 0, 14, 0, 0, -40, 140)]
    [InlineData(false, 0, 15, FirstSprite, 0, -70, 190)]
    [InlineData(false, 0, 45, 0, 39, -40, 174)]
    [InlineData(false, 0, 52, 0, 104, -40, -53)]
    [InlineData(false, 0, 60, 0, -139, -40, 25)]
    [InlineData(false, 0, 140, 0, -139, -40, 25)]
    [InlineData(false, 1, 72, FirstSprite, -120, -40, -300)]
    [InlineData(false, 1, 72, FirstCircle, -120, -40, -300)]
    [InlineData(false, 2, 1, FirstCopy, 0, -47, 334)]
    [InlineData(true, 0, 7, 0x81, 60, -70, -80)]
    [InlineData(true, 0, 14, 0x81, 0, -40, 140)]
    [InlineData(true, 0, 60, 0x81, -139, -40, 25)]
    [InlineData(true, 1, 72, FirstSprite, 0, -40, 350)]
    [InlineData(true, 2, 1, FirstCopy, 111, -47, -270)]
    public void TheLeapAndTheBlastPutTheirThingsWhereTheKeyFramesSay(bool monster, int thread, int frame, int who, int x, int y, int z)
    {
        var bed = monster ? TablePlay(385, "monster executor", r => r.exec.id[0] = 0x81, targets: 0) : TablePlay(385);
        Assert.Equal(new Point(x, y, z), bed.PlaceAt(thread, frame, who));
    }

    [Fact]
    public void TheLeapGlowSwingAndBlastRunOnTheirFrames()
    {
        using var bed = new ModuleBed(_world, 385);
        // leap on frames 1-14, swing on 45-60
        Assert.Equal(Enumerable.Range(1, 14).Concat(Enumerable.Range(45, 16)), bed.Calls(0, EffGate_S_SetPosSV).Select(Frame));
        // the glow fades in over 15-44, then starts the swing above full (188) and is gone on its 16th frame
        var glow = bed.Calls(0, EffGate_TC_ObjAnim).ToList();
        Assert.Equal(Enumerable.Range(15, 46), glow.Select(Frame));
        Assert.Equal(new[] { "4", "128", "188", "0" }, new[] { 0, 29, 30, 45 }.Select(i => Arg(glow[i], 7)));
        // the model from the rise's first frame until its brightness has fallen to 0 on the stretch's last
        var model = bed.Calls(0, EffGate_TC_TTMDPut1).ToList();
        Assert.Equal(Enumerable.Range(61, 47), model.Select(Frame));
        Assert.Equal(128, Deref(model.Single(c => Frame(c) == 76), 1)[0] & 0xFF);
        // the tiles: yellow at the glow's end, then grey on the stretch's odd frames 1-7 and yellow on the rest
        var tiles = bed.Calls(0, EffGate_TC_PutTileH).ToList();
        Assert.Equal(new[] { 44 }.Concat(Enumerable.Range(77, 32)), tiles.Select(Frame));
        Assert.Equal(new[] { "510" }.Concat(Enumerable.Range(1, 32).Select(n => (n & 1) != 0 && n <= 7 ? "2" : "508")), tiles.Select(c => Arg(c, 0)));
        Assert.Equal(140, bed.Ended(0).frames);
    }

    [Fact]
    public void AnActorThatStartsNoMovieStopsNoOtherMovie()
    {
        // the bed's actor is a party member: no movie starts, and the glow's end must not stop movie slot 0
        using var bed = new ModuleBed(_world, 385);
        Assert.Equal("0", bed.Calls(0, EffGate_RegisterMonAnimByID).Single().GetProperty("v0").GetString());
        Assert.Empty(bed.Calls(0, EffGate_TermAnim));
        Assert.Equal(140, bed.Ended(0).frames);
    }

    /// <summary>
    /// The hit thread's target comes from the choice table's row for the task's target count (1-5)
    /// and the column its argument gives (0-4): a count or a column outside them takes the
    /// nearest row or column, reading nothing outside the table.
    /// </summary>
    [Theory]
    // target count, column → the count and column it plays as
    [InlineData(0, 0, 1, 0)]
    [InlineData(1, 6, 1, 4)]
    [InlineData(2, 0xFFFF, 2, 0)]
    [InlineData(7, 1, 5, 1)]
    public void AChoiceOutsideTheTargetTableTakesItsNearestEntry(int count, uint column, int asCount, uint asColumn)
    {
        List<string> Hits(int n, uint td)
        {
            using var bed = ArgOverride.Play(_world, 385, 1, EffGate_TC_GetTD, 0, td, r => r.exec.targetCnt = (byte)n);
            return bed.Calls(1, EffGate_S_DamagePrSet).Select(c => c.GetProperty("a").ToString()).ToList();
        }
        var hits = Hits(count, column);
        Assert.Single(hits);
        Assert.Equal(Hits(asCount, asColumn), hits);
    }

    [Theory]
    // miss (a delay in place of the sample's 9) → the hit thread's frames, hits, hit sprites, rings
    [InlineData(false, 95, 1, 24, 24)]
    [InlineData(true, 1, 0, 0, 0)]
    [InlineData(false, 31, 1, 24, 24, 33)]
    [InlineData(false, 24, 1, 24, 24, 32)]
    public void TheHitWaitsItsDelayUnlessMissed(bool miss, int frames, int hits, int sprites, int rings, int delay = -1)
    {
        using var bed = new ModuleBed(_world, 385, r => { if (miss) r.target[0].dispType = 0x40; },
            afterTick: delay < 0 ? null : Reads(new Read(1, EffGate_TC_GetTD, 1, (uint)delay)));
        // the sample's delay 9 waits 72 frames; eight times a delay of 32 or more wraps in its byte (33: 8, 32: 0, the first frame)
        int hit = delay < 0 ? 72 : Math.Max(delay * 8 & 0xFF, 1);
        Assert.Equal(Enumerable.Repeat(hit, hits), bed.Calls(1, EffGate_S_DamagePrSet).Select(Frame));
        Assert.Equal(Enumerable.Range(hit, sprites), bed.Calls(1, EffGate_TC_ObjAnim).Select(Frame));
        Assert.Equal(rings, bed.Calls(1, EffGate_TC_GRingPut).Count());
        Assert.Equal(frames, Frame(bed.Calls(1, EffGate_TC_ThreadSleep).Single()));
        Assert.Equal(140, bed.Ended(0).frames);
    }

    [Fact]
    public void TheTrailHoldsTwentyAfterimagesAndResumesAsTheyExpire()
    {
        using var bed = new ModuleBed(_world, 385);
        var claims = bed.Calls(2, EffGate_TC_CThreadIn).ToList();
        Assert.Equal(Enumerable.Range(1, 39), claims.Select(Frame));
        // the table is full on frames 21-33; from 34 one entry frees each frame
        Assert.Equal(Enumerable.Range(21, 13), claims.Where(c => c.GetProperty("v0").GetString() == "0").Select(Frame));
        // 26 afterimages, 33 runs each, the last at brightness 0
        var copies = bed.Calls(2, EffGate_DispEffPrim, children: true).ToList();
        Assert.Equal(26 * 33, copies.Count);
        Assert.Equal(0, Deref(copies[^1], 6)[0] & 0xFF);
        Assert.Equal(72, bed.Ended(2).frames);
    }
}
