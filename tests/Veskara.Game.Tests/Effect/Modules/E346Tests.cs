using System.Text.Json;
using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;
using static Veskara.Game.MainGame;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>
/// Effect 346 on the first target: the five states of the model pair and the second model, the
/// lift with the flash and the status, the poses, the ground rings, the base scale from the
/// target's width and the texture scroll that lives while thread 0 does.
/// </summary>
public sealed class E346Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E346Tests(SampleWorldFixture world) => _world = world;

    private static int Int(JsonElement c, int i) => int.Parse(Arg(c, i));

    private static int Red(JsonElement c, int i) => Deref(c, i)[0] & 0xFF;

    /// <summary>
    /// Where the lift puts the target and where the models and rings stand: the target on its place
    /// to frame 56, lifted 60 over frames 57-88 (half on frame 72), set down over frames 89-120 (a
    /// sixtieth of the way back, 1, on frame 89, half on frame 104) and on its place to the end
    /// (140); the model pair on the target's ground point (its x and z, y = 48); the ground rings
    /// there from frame 1; the fading ring of the setting down on the target as it comes down.
    /// </summary>
    [Theory]
    [InlineData(56, 0x80, -120, -40, -300)]
    [InlineData(72, 0x80, -120, -70, -300)]
    [InlineData(88, 0x80, -120, -100, -300)]
    [InlineData(89, 0x80, -120, -99, -300)]
    [InlineData(104, 0x80, -120, -70, -300)]
    [InlineData(120, 0x80, -120, -40, -300)]
    [InlineData(140, 0x80, -120, -40, -300)]
    [InlineData(1, FirstModel, -120, 48, -300)]
    [InlineData(1, FirstCircle, -120, 48, -300)]
    [InlineData(89, FirstCircle, -120, -99, -300)]
    public void TheLiftPutsTheTargetTheModelsAndTheRingsWhereTheKeyFramesSay(int frame, int who, int x, int y, int z) =>
        Assert.Equal(new Point(x, y, z), TablePlay(346).PositionAt(0, frame, who));

    [Fact]
    public void ThePairStretchesMorphsAndFadesWhileTheSecondModelFadesInAndOutOverTheLift()
    {
        using var bed = new ModuleBed(_world, 346);
        var pair = bed.Calls(0, EffGate_TC_TTMDLsPutAnm1).ToList();
        Assert.Equal(Enumerable.Range(1, 139), pair.Select(Frame));
        var blends = Enumerable.Repeat(0, 32).Concat(Enumerable.Range(1, 24).Select(n => (4096 - rcos(n * 2048 / 24)) / 2)).Concat(Enumerable.Repeat(4096, 83));
        Assert.Equal(blends, pair.Select(c => Int(c, 2)));
        Assert.Equal(Enumerable.Repeat(128, 120).Concat(Enumerable.Range(1, 19).Select(n => 128 - n * 128 / 20)), pair.Select(c => Red(c, 3)));
        Assert.All(pair, c => Assert.Equal("2 97 0", $"{Arg(c, 4)} {Arg(c, 5)} {Arg(c, 6)}"));
        // the second model: in over the morph, 128 through the lift, from 248 down to 8 while the target comes down
        var second = bed.Calls(0, EffGate_TC_TTMDPut1).ToList();
        Assert.Equal(Enumerable.Range(33, 87), second.Select(Frame));
        var levels = Enumerable.Range(1, 24).Select(n => n * 128 / 24).Concat(Enumerable.Repeat(128, 32)).Concat(Enumerable.Range(1, 31).Select(n => 256 - 8 * n));
        Assert.Equal(levels, second.Select(c => Red(c, 1)));
        Assert.All(second, c => Assert.Equal("2 98", $"{Arg(c, 2)} {Arg(c, 3)}"));
        // stood up a quarter turn about x, spinning by 44 a frame about z
        var turns = bed.Calls(0, EffGate_TC_SetRMatrixS).Where(c => Frame(c) <= 32).ToList();
        Assert.Equal(Enumerable.Range(1, 32).Select(f => $"1024 0 {44 * f}"), turns.Select(c => string.Join(' ', Deref(c, 1).Take(3))));
        Assert.Equal(new[] { 140 }, bed.Calls(0, EffGate_TC_ThreadSleep).Select(Frame));
    }

    [Fact]
    public void TheTargetIsLiftedBySixtyFlashedGivenItsStatusAndSetDownUnderTheRingAndDisc()
    {
        using var bed = new ModuleBed(_world, 346);
        var moves = bed.Calls(0, EffGate_S_SetPosSV).ToList();
        Assert.Equal(Enumerable.Range(57, 64), moves.Select(Frame));
        int y0 = Deref(moves[^1], 1)[1];
        var lift = Enumerable.Range(1, 32).Select(n => y0 - n * 60 / 32).Concat(Enumerable.Range(1, 32).Select(n => y0 - 60 + n * 60 / 32));
        Assert.Equal(lift, moves.Select(c => Deref(c, 1)[1]));
        Assert.Equal(new[] { "88 2 2 255 255 0" }, bed.Calls(0, EffGate_TC_PutTileH).Select(c => $"{Frame(c)} {string.Join(' ', Enumerable.Range(0, 5).Select(i => Arg(c, i)))}"));
        Assert.Equal(new[] { 88 }, bed.Calls(0, EffGate_SetTargetStatus).Select(Frame));
        Assert.Equal(new[] { "88 232" }, bed.Calls(0, EffGate_S_SoundOut1).Select(c => $"{Frame(c)} {Arg(c, 0)}"));
        // the ring and the disc round the target's new position, fading by 8 a frame from 248
        var rings = bed.Calls(0, EffGate_TC_GRingPut).ToList();
        var discs = bed.Calls(0, EffGate_TC_GCirclePut).ToList();
        Assert.Equal(Enumerable.Range(89, 32), rings.Select(Frame));
        Assert.Equal(Enumerable.Range(1, 32).Select(n => 256 - 8 * n), rings.Select(c => Int(c, 9)));
        Assert.Equal(Enumerable.Range(1, 32).Select(n => 256 - 8 * n), discs.Select(c => Int(c, 9)));
        Assert.Equal(moves.Skip(32).Select(c => Deref(c, 1)), rings.Select(c => Deref(c, 0)));
        Assert.Equal("200 100 20", $"{Arg(rings[0], 1)} {Arg(rings[0], 2)} {Arg(rings[0], 3)}");
        Assert.Equal("100 100 20", $"{Arg(discs[0], 1)} {Arg(discs[0], 2)} {Arg(discs[0], 3)}");
    }

    [Theory]
    [InlineData(false, 52, 3)]
    [InlineData(true, 0, 0)]
    public void TheTargetTakesPoseFiftyTwoComingDownAndThreeInTheFadeUnlessItIsADirectionSpriteMonster(bool monster, int down, int fade)
    {
        using var bed = new ModuleBed(_world, 346, stage: cw =>
        {
            if (monster) cw.monsterPos[0].flag |= POS_TYPE_MON;
        });
        var poses = bed.Calls(0, EffGate_RegisterShapeSetAng).ToList();
        Assert.Equal(Enumerable.Range(89, 52), poses.Select(Frame));
        Assert.Equal(Enumerable.Repeat(down, 32).Concat(Enumerable.Repeat(fade, 20)), poses.Select(c => Int(c, 1)));
    }

    [Fact]
    public void AGroundRingStartsEveryFifthFrameUntilTheFadeAndWidensThinsAndFadesOverTwentyThreeRuns()
    {
        using var bed = new ModuleBed(_world, 346, stage: cw => cw.monsterPos[0].w = 100);
        Assert.Equal(Enumerable.Range(0, 24).Select(k => 1 + 5 * k), bed.Calls(0, EffGate_TC_CThreadIn).Select(Frame));
        var rings = bed.Calls(0, EffGate_TC_GRingPut, children: true).ToList();
        Assert.Equal(24 * 23, rings.Count);
        Assert.All(rings, c => Assert.Equal(48, Deref(c, 0)[1]));
        // S = 50 x 4096 / 140 = 1462: the scale rises along a quarter sine to 2 S
        var first = rings.Where(c => c.GetProperty("ch").GetInt32() == 0 && Frame(c) <= 23).ToList();
        Assert.Equal(Enumerable.Range(1, 23), first.Select(Frame));
        Assert.Equal(Enumerable.Range(0, 23).Select(k => $"{100 + k * 100 / 22} {2 * 1462 * rsin(k * 1024 / 22) / 4096} {200 - k * 200 / 22}"),
            first.Select(c => $"{Arg(c, 2)} {Arg(c, 5)} {Arg(c, 9)}"));
        Assert.All(first, c => Assert.Equal("200 16", $"{Arg(c, 1)} {Arg(c, 3)}"));
    }

    [Theory]
    [InlineData(0, 660)]
    [InlineData(45, 660)]
    [InlineData(46, 672)]
    [InlineData(255, 3715)]
    public void TheBaseScaleIsHalfTheWidthOverOneHundredFortyAndSixHundredSixtyAtLeast(int width, int scale)
    {
        using var bed = new ModuleBed(_world, 346, stage: cw => cw.monsterPos[0].w = (byte)width);
        var first = bed.Calls(0, EffGate_TC_SetRMatrixS).First();
        Assert.Equal(scale, Deref(first, 2)[0]);
    }

    [Fact]
    public void TheScrollRunsFromTheThirdFrameAndEndsOnTheFrameAfterThreadZeroEnds()
    {
        using var bed = new ModuleBed(_world, 346);
        Assert.Equal(new[] { "1 32 128 128 128 ovl:0x800C2B98" },
            bed.Calls(1, EffGate_TC_OTexScrollInit).Select(c => $"{Frame(c)} {string.Join(' ', Enumerable.Range(0, 5).Select(i => Arg(c, i)))}"));
        var scroll = bed.Calls(1, EffGate_TC_OTexScrollY).ToList();
        Assert.Equal(Enumerable.Range(3, 139), scroll.Select(Frame));
        Assert.Equal("-7", Arg(scroll[0], 0));
        Assert.Equal(new[] { 141 }, bed.Calls(1, EffGate_TC_ThreadSleep).Select(Frame));
    }
}
