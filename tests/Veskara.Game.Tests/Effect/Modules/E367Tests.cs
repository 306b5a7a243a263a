using System.Text.Json;
using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>
/// Effect 367's change of a monster: the sideways shake (frames 1-40), the vertical shake (41-110),
/// the fade-in (111-134), the load (135 in the bed, whose loads are over by the next tick), the
/// reveal (136-164) and the sparks' run-out (to 187).
/// </summary>
public sealed class E367Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E367Tests(SampleWorldFixture world) => _world = world;

    private static int Num(JsonElement c, int i) => int.Parse(Arg(c, i));

    /// <summary>
    /// Where the shakes put the caster and where the circling sprites stand: 1 right on odd frames
    /// and 1 left on even ones of its first place (frames 1-40), then 1 down and 1 up (frames
    /// 41-134), put back on its place as the load is asked for (frame 134); the bed's load is over
    /// the next frame, so the 32 sprites circle from frame 136, the first on angle 136 × 80 at radius
    /// 255 - 255 / 29 round the caster. A monster caster shakes on its own place the same way.
    /// </summary>
    [Theory]
    [InlineData(false, 1, 0, 1, -40, 350)]
    [InlineData(false, 2, 0, -1, -40, 350)]
    [InlineData(false, 41, 0, 0, -39, 350)]
    [InlineData(false, 42, 0, 0, -41, 350)]
    [InlineData(false, 133, 0, 0, -39, 350)]
    [InlineData(false, 134, 0, 0, -40, 350)]
    [InlineData(false, 136, FirstSprite, -137, -40, 145)]
    [InlineData(true, 1, 0x81, 121, -40, -300)]
    [InlineData(true, 42, 0x81, 120, -41, -300)]
    [InlineData(true, 133, 0x81, 120, -39, -300)]
    public void TheShakesPutTheCasterAndTheSpritesCircleItWhereTheKeyFramesSay(bool monster, int frame, int who, int x, int y, int z)
    {
        var bed = monster ? TablePlay(367, "monster caster", r => r.exec.id[0] = 0x81, targets: 0) : TablePlay(367);
        Assert.Equal(new Point(x, y, z), bed.PositionAt(0, frame, who));
    }

    [Fact]
    public void TheCasterShakesFlickersFadesInTheCirclesIsReplacedAndRevealed()
    {
        using var bed = new ModuleBed(_world, 367);
        Assert.Equal(188, bed.Ended(0).frames);
        // the shake: +1 on odd frames, -1 on even ones, from the first position; put back on frame 134
        var moves = bed.Calls(0, EffGate_S_SetPosSV).ToList();
        Assert.Equal(Enumerable.Range(1, 134).Append(134), moves.Select(Frame));
        var first = Deref(moves[^1], 1).Take(3).ToArray();
        Assert.All(moves.SkipLast(1), c =>
        {
            int f = Frame(c), axis = f <= 40 ? 0 : 1;
            var p = (int[])first.Clone();
            p[axis] += (f & 1) != 0 ? 1 : -1;
            Assert.Equal(p, Deref(c, 1).Take(3));
        });
        // the flicker from frame 20 to the load: 255 on odd frames, 127 on even ones
        var shades = bed.Stores("party[0]+0").Select(s => int.Parse(s.value)).ToList();
        Assert.Equal(Enumerable.Range(20, 115).Select(f => (f & 1) != 0 ? 255 : 127), shades);
        // the circles: fade 0 until the fade-in, n * 256 / 24 in it, 256 while loading, 0 again; the outer one halved on odd frames
        var outer = bed.Calls(0, EffGate_TC_GCirclePut).Where(c => Arg(c, 1) == "240").ToList();
        Assert.Equal(188, outer.Count);
        int Fade(int f) => f is >= 111 and <= 134 ? (f - 110) * 256 / 24 : f == 135 ? 256 : 0;
        Assert.Equal(Enumerable.Range(1, 188).Select(f => (f & 1) != 0 ? Fade(f) / 2 : Fade(f)), outer.Select(c => Num(c, 9)));
        Assert.Equal(Enumerable.Range(1, 188).Select(Fade), bed.Calls(0, EffGate_TC_GCirclePut).Where(c => Arg(c, 1) == "140").Select(c => Num(c, 9)));
        // the load and the reveal: the tile fading 255 - 255 n / 29, 32 sprites a frame shrinking from 8192
        Assert.Equal(new[] { 134 }, bed.Calls(0, EffGate_RelieveMonsterLoad).Select(Frame));
        Assert.Equal(new[] { 135 }, bed.Calls(0, EffGate_WipeNormalPrimCurFlame).Select(Frame));
        var tiles = bed.Calls(0, EffGate_TC_PutTileH).Where(c => Arg(c, 0) == "2").ToList();
        Assert.Equal(Enumerable.Range(1, 29).Select(n => 255 - n * 255 / 29), tiles.Select(c => Num(c, 2)));
        var sprites = bed.Calls(0, EffGate_TC_ObjAnim).ToList();
        Assert.Equal(29 * 32, sprites.Count);
        Assert.Equal(Enumerable.Range(1, 29).Select(n => 8192 - n * 4096 / 29), sprites.Chunk(32).Select(g => g.Select(c => Num(c, 4)).Distinct().Single()));
        // sparks while the caster changes, each fading over 25 runs
        var sparks = bed.Calls(0, EffGate_TC_ObjAnim, children: true).ToList();
        Assert.Equal(Enumerable.Range(0, 25).Select(k => 128 - k * 128 / 24), sparks.Where(c => c.GetProperty("ch").GetInt32() == 0).Take(25).Select(c => Num(c, 7)));
        Assert.InRange(bed.Calls(0, EffGate_TC_CThreadIn).Min(Frame), 110, 111);
        Assert.Equal(163, bed.Calls(0, EffGate_TC_CThreadIn).Max(Frame));
    }

    /// <summary>
    /// A caster that is not a direction-sprite monster starts no movie 1: its slot code stays
    /// "none", so the stop before the load names no slot rather than slot 0.
    /// </summary>
    [Fact]
    public void WithoutAMovieTheStopBeforeTheLoadNamesNoSlot()
    {
        using var bed = new ModuleBed(_world, 367);
        Assert.Equal(new[] { "40 1 6", "164 4 5" }, bed.Calls(0, EffGate_RegisterMonAnimCurAng).Select(c => $"{Frame(c)} {Arg(c, 2)} {Arg(c, 3)}"));
        Assert.Equal(new[] { "134 255" }, bed.Calls(0, EffGate_TermAnim).Select(c => $"{Frame(c)} {Arg(c, 0)}"));
    }

    [Fact]
    public void AMonsterCasterAsksForItsReplacementFromTheExecIdsAndTheRequestsPositions()
    {
        using var bed = new ModuleBed(_world, 367, r =>
        {
            r.exec.id[0] = 0x81;
            r.exec.id[1] = 5;
            r.exec.id[2] = 60;
            r.exec.id[3] = 70;
            r.exec.id[4] = 2;
            r.exec.argPos[0].vy = -30;
            r.exec.argPos[1].vy = 6;
        }, afterTick: (g, tick) =>
        {
            // the battle's stage, whose shade the replacement takes
            if (tick == 1) g.stageSpec = new MainGame.STAGE_SPEC();
        });
        var load = bed.Calls(0, EffGate_RelieveMonsterLoad).Single();
        Assert.Equal("129 5 60 70", string.Join(' ', Enumerable.Range(0, 4).Select(i => Arg(load, i))));
        Assert.All(bed.Calls(0, EffGate_S_SetPosSV), c => Assert.Equal("129", Arg(c, 0)));
        Assert.Equal(188, bed.Ended(0).frames);
    }
}
