using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>
/// Effect 137 of the sample world (data/sample/effects/e137.json): the turning sprite with its
/// fading copies (entry 0) and the circling model that closes in on the first target (entry 1).
/// </summary>
public sealed class E137Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E137Tests(SampleWorldFixture world) => _world = world;

    private ModuleBed Play(int width = 0, bool miss = false) =>
        new(_world, 137, r => { if (miss) r.target[0].pose = 0x0F; }, targets: new byte[] { 0x80 }, stage: cw => cw.monsterPos[0].w = (byte)width);

    /// <summary>
    /// The turn stops on frame 56, so copies are claimed on the even frames 2 to 54; each draws 13
    /// runs, 3 fainter a run, with the pulse it was given; the thread projects at 500, draws one grey
    /// tile and ends on frame 81.
    /// </summary>
    [Fact]
    public void TheTurningSpriteDropsTwentySevenFadingCopiesAndEndsOnFrame81WithOneGreyTile()
    {
        using var bed = Play();
        Assert.Equal(Enumerable.Range(1, 27).Select(k => 2 * k), bed.Calls(0, EffGate_TC_CThreadIn).Select(Frame));
        var copies = bed.Calls(0, EffGate_TC_ObjAnim, children: true).ToList();
        Assert.Equal(27 * 13, copies.Count);
        var first = copies.Where(c => c.GetProperty("ch").GetInt32() == 0).Take(13).ToList();
        int f = int.Parse(Arg(first[0], 7));
        Assert.Equal(Enumerable.Range(0, 13).Select(n => (f - 3 * n).ToString()), first.Select(c => Arg(c, 7)));
        Assert.Equal(Enumerable.Range(2, 13), first.Select(Frame));
        // the sprite's own fade is the pulse: the copy claimed on a frame starts with the sprite's fade of that frame
        var sprite = bed.Calls(0, EffGate_TC_ObjAnim).ToList();
        Assert.Equal(Arg(sprite[1], 7), Arg(first[0], 7));
        Assert.Equal("54", Arg(sprite[0], 7));
        // its angle turns by 128 a frame until 6144 - 1024 + 2048 on frame 56 and stays
        Assert.Equal(1152 + 128 * 55, Deref(sprite[55], 3)[1]);
        Assert.Equal(Deref(sprite[55], 3), Deref(sprite[80], 3));
        Assert.Equal(81, bed.Calls(0, EffGate_TC_PushGteScrZ).Count());
        Assert.Equal(81, bed.Calls(0, EffGate_TC_PopGteScrZ).Count());
        var tile = bed.Calls(0, EffGate_TC_PutTileH).Single();
        Assert.Equal(81, Frame(tile));
        Assert.Equal(new[] { "1", "2", "200", "200", "200" }, Enumerable.Range(0, 5).Select(i => Arg(tile, i)));
        Assert.Equal(81, bed.Ended(0).frames);
    }

    /// <summary>
    /// Phase 3 closes the radius 178 by 32 a frame to (5 w) / 12 + 48: five frames for a narrow
    /// target, one for a wide one (the radius then set up to that value); the thread ends on frame 106 + k.
    /// </summary>
    [Theory]
    [InlineData(0, 5, "48")]
    [InlineData(240, 1, "148")]
    public void TheCircleClosesToTheTargetsSizeWhereTheFirstHitFalls(int width, int k, string radius)
    {
        using var bed = Play(width);
        var hits = bed.Calls(1, EffGate_S_DamageSet).ToList();
        Assert.Equal(new[] { 60 + k, 80 + k }, hits.Select(Frame));
        Assert.Equal(new[] { "19", "24" }, hits.Select(c => Arg(c, 2)));
        // the first frame of phase 4 draws the circle at the closing radius
        var circle = bed.Calls(1, EffGate_TC_PersCircleYXZZ).Where(c => Frame(c) == 61 + k).First();
        Assert.Equal(radius, Arg(circle, 4));
        Assert.Equal(106 + k, bed.Ended(1).frames);
    }

    /// <summary>
    /// On a hit: sounds 36 and 15 with the orange tile, sparks halfway on phase 4's first 16 frames,
    /// three red tiles with a burst child each in phase 5, sparks again in phase 6. On a miss the
    /// hits and the orange tile stay, phase 6's sparks stay, everything else of phases 3-5 goes.
    /// </summary>
    [Theory]
    [InlineData(false, new[] { 250, 250, 250, 250 }, 3, 2 * 16)]
    [InlineData(true, new[] { 250 }, 0, 16)]
    public void AMissKeepsTheHitsAndTheOrangeTileAndDropsThePhaseThreeToFiveSparksAndSounds(bool miss, int[] tiles, int children, int sparks)
    {
        using var bed = Play(miss: miss);
        Assert.Equal(2, bed.Calls(1, EffGate_S_DamageSet).Count());
        Assert.Equal(tiles, bed.Calls(1, EffGate_TC_PutTileH).Select(c => int.Parse(Arg(c, 2))));
        Assert.Equal(children, bed.Calls(1, EffGate_TC_CThreadIn).Count());
        Assert.Equal(children * 8, bed.Calls(1, EffGate_TC_ObjAnim, children: true).Count());
        var own = bed.Calls(1, EffGate_TC_ObjAnim).ToList();
        Assert.Equal(sparks, own.Count);
        // animation counter / 2: 0-7, each for two frames
        Assert.Equal(Enumerable.Range(0, 16).Select(n => (n / 2).ToString()), own.TakeLast(16).Select(c => Arg(c, 2)));
        Assert.Equal(miss ? new string[0] : new[] { "36", "16", "16", "16" }, bed.Calls(1, EffGate_S_SoundOutEffC).Skip(1).Select(c => Arg(c, 1)));
        Assert.Equal(miss ? 0 : 4, bed.Calls(1, EffGate_S_SoundOut1).Count());
    }
}
