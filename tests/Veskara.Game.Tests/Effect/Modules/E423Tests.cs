using System.Text.Json;
using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>
/// Effect 423 of the sample world (data/sample/effects/e423.json): the hop (frames 1-24), the
/// charge (25-99), the change (frame 100, the module bed finishing the load by the next tick), the
/// burst (101-116), the hold (117-186), the fade (187-226), the pause (227-250), the darkening
/// sparks (251-320) and the last sparks (321-380).
/// </summary>
public sealed class E423Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E423Tests(SampleWorldFixture world) => _world = world;

    private static string Sound(JsonElement c) => $"{Frame(c)} {Arg(c, 0)} {Arg(c, 1)}";

    /// <summary>
    /// Where the leap and the charge stand: the attacker hops on an arc 50 high (frame 12) from its
    /// place to (100, its y, 70) on frame 24 and stays there to the end (392); the charge's discs
    /// stand 57 to its -x side, 37 lower and 32 nearer (frame 25); once the new graphics are in (the
    /// bed's load is over the frame after it is asked for, so the burst starts on frame 101) the
    /// charge point is 16 further to -x and 26 higher, where the discs and the burst's models stand.
    /// </summary>
    [Theory]
    [InlineData(12, 0, 50, -90, 210)]
    [InlineData(24, 0, 100, -40, 70)]
    [InlineData(392, 0, 100, -40, 70)]
    [InlineData(25, FirstCircle, 43, -3, 38)]
    [InlineData(101, FirstCircle, 27, -29, 38)]
    [InlineData(101, FirstModel, 27, -29, 38)]
    public void TheLeapAndTheChargeStandWhereTheKeyFramesPutThem(int frame, int who, int x, int y, int z) =>
        Assert.Equal(new Point(x, y, z), TablePlay(423).PositionAt(0, frame, who));

    /// <summary>
    /// The steps: the glow tile rising over the charge's frames 59-75 ((c − 59) × 255 / 16, half in
    /// red) and held (127, 255, 255) while the monster is hidden in the change; the music faded
    /// (800, 127, 0), the animation ended and the new figure's load on the charge's last frame; the
    /// change's four sounds when the load is over, the fade's four at its end; the basic animation on
    /// the fade's tenth frame, the animation stopped at the pause's end; the trails on the even
    /// frames of the burst and the hold from the change's last frame on (mode 1, two rows of 24); a spark on every frame of the
    /// darkening and on frames c % p = 1 of the last sparks (20 of them), each 17 runs of the
    /// resident sprites shrinking to 0; the shade sinking below the stage's by 24 c / 70, 50 c / 70 and c; the music
    /// stopped as the thread ends on frame 392.
    /// </summary>
    [Fact]
    public void TheMonsterChargesChangesDischargesAndDarkensWithSparks()
    {
        using var bed = new ModuleBed(_world, 423, cap: 450, targets: new byte[] { 0x80 });
        var tiles = Enumerable.Range(59, 17).Select(c => (c, v: (short)((c - 59) * 255 / 16))).Select(x => $"{24 + x.c} 2 {x.v / 2} {x.v} {x.v}")
            .Append("100 2 127 255 255");
        var flashes = Enumerable.Range(1, 16).Select(c => $"{100 + c} 510 {255 - c * 255 / 16} {255 - c * 255 / 16} {255 - c * 255 / 16}");
        Assert.Equal(tiles.Concat(flashes), bed.Calls(0, EffGate_TC_PutTileH).Select(c => $"{Frame(c)} {Arg(c, 0)} {Arg(c, 2)} {Arg(c, 3)} {Arg(c, 4)}"));
        Assert.Equal(new[] { 100 }, bed.Calls(0, EffGate_WipeNormalPrimCurFlame).Select(Frame));
        Assert.Equal(new[] { "99 800 127 0" }, bed.Calls(0, EffGate_S_MusicFade).Select(c => $"{Frame(c)} {Arg(c, 0)} {Arg(c, 1)} {Arg(c, 2)}"));
        Assert.Equal(new[] { 99 }, bed.Calls(0, EffGate_RelieveMonsterLoad).Select(Frame));
        Assert.Equal(new[] { 99 }, bed.Calls(0, EffGate_TermAnim).Select(Frame));
        Assert.Equal(new[] { "25 604 255", "25 619 255", "100 659 255", "100 660 255", "226 655 255", "226 656 255" },
            bed.Calls(0, EffGate_S_SoundOutEff).Select(Sound));
        Assert.Equal(new[] { "1 34 255", "25 652 255", "100 662 255", "226 658 255" }, bed.Calls(0, EffGate_S_SoundOut1).Select(Sound));
        Assert.Equal(new[] { "196 1 0" }, bed.Calls(0, EffGate_ChangeBasicAnim).Select(c => $"{Frame(c)} {Arg(c, 1)} {Arg(c, 2)}"));
        Assert.Equal(new[] { 250 }, bed.Calls(0, EffGate_StopPersonAnim).Select(Frame));

        var trails = Enumerable.Range(100, 86).Where(f => f % 2 == 0);
        var last = Enumerable.Range(1, 60).Where(c => c % (c < 30 ? 2 : c < 45 ? 4 : 6) == 1).Select(c => 320 + c).ToList();
        Assert.Equal(20, last.Count);
        Assert.Equal(trails.Concat(Enumerable.Range(251, 70)).Concat(last), bed.Calls(0, EffGate_TC_CThreadIn).Select(Frame));
        var sparks = bed.Calls(0, EffGate_TC_ObjAnim, children: true).Where(c => Arg(c, 7) == "128").ToList();
        Assert.Equal(90 * 17, sparks.Count);
        Assert.Equal(90 * 17, bed.Calls(0, EffGate_SO_FileLinkP, children: true).Count());
        Assert.Equal(90, sparks.Count(c => Arg(c, 4) == "0"));
        Assert.Equal(trails.Count() * 9 * 48, bed.Calls(0, EffGate_TC_ObjAnim, children: true).Count(c => Arg(c, 7) == "70"));

        // the shade against the stage's (read every frame; 0 in the bed): it stays black, it does not wrap to bright
        Assert.All(Shades(bed), s => Assert.Equal(Enumerable.Repeat(0, 70), s));
        Assert.Equal(new[] { 392 }, bed.Calls(0, EffGate_S_MusicCom).Select(Frame));
        Assert.Equal(392, bed.Ended(0).frames);
    }

    private static List<int>[] Shades(ModuleBed bed) =>
        new[] { 0, 1, 2 }.Select(k => bed.Stores($"party[0]+{k}").Select(x => int.Parse(x.value) & 0xFF).ToList()).ToArray();

    /// <summary>
    /// The darkening: red, green and blue sink below the stage's shade by 24 c / 70, 50 c / 70 and c
    /// over its 70 frames, stopping at 0 where the stage's shade is below that (no wrap to bright).
    /// </summary>
    [Theory]
    [InlineData(100)]
    [InlineData(40)]
    public void TheMonsterDarkensBelowTheStageShadeDownToBlack(int stage)
    {
        using var bed = new ModuleBed(_world, 423, cap: 450, stage: cw => cw.back.primShade = (byte)stage, targets: new byte[] { 0x80 });
        int shade = bed.Harness.Game.COMM_ADDR.back.primShade;
        var s = Shades(bed);
        var sinks = new Func<int, int>[] { c => c * 24 / 70, c => c * 50 / 70, c => c };
        for (int k = 0; k < 3; k++)
            Assert.Equal(Enumerable.Range(1, 70).Select(c => Math.Max(shade - sinks[k](c), 0)), s[k]);
    }
}
