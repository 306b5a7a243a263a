using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>Effect 32 of the sample world (data/sample/effects/e032.json): the silent hit mark and the burst of fifty sparks.</summary>
public sealed class E032Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E032Tests(SampleWorldFixture world) => _world = world;

    /// <summary>
    /// Where the hit marks stand: the sequence marks each target in turn (3 steps of 4 frames), on
    /// the hit battler's position from the first frame to the last (12). (The sparks of the burst
    /// fly in random directions; their distances have their own test.)
    /// </summary>
    [Theory]
    [InlineData(0, 1, -120, -40, -300)]
    [InlineData(0, 12, -120, -40, -300)]
    [InlineData(1, 1, 120, -40, -300)]
    [InlineData(1, 12, 120, -40, -300)]
    public void EachMarkStandsOnItsTargetFromItsFirstFrameToItsLast(int run, int frame, int x, int y, int z) =>
        Assert.Equal(new Point(x, y, z), TablePlay(32).PositionAt(0, frame, FirstMark, run));

    /// <summary>Gunshot 11 makes the sample's bursts swirl.</summary>
    [Theory]
    [InlineData(0, 519, 50, 99, 0)]
    [InlineData(11, 520, 146, 195, 32)]
    public void TheSparksDrawTheirAnglesAndReachFirstAndComeToRestOnFrameD(int gunshot, int sprite, int nearest, int farthest, int swirl)
    {
        using var bed = new ModuleBed(_world, 32, r => r.exec.gunShot = (byte)gunshot);
        Assert.True(bed.Harness.EndTick > 0, "the animation did not end");
        // frame 1: angle (two draws inside the random angle entry), reach, for each spark in turn; then the miss test
        var order = bed.Ticks.SelectMany(t => t.TryGetProperty("calls", out var c) ? c.EnumerateArray() : Enumerable.Empty<System.Text.Json.JsonElement>())
            .Where(c => c.GetProperty("th").GetInt32() == 3 && Frame(c) == 1 && c.GetProperty("g").GetInt32() is EffGate_TC_RandAngYZ4 or EffGate_rand or EffGate_S_FlagMiss)
            .Select(c => c.GetProperty("g").GetInt32()).ToList();
        Assert.Equal(Enumerable.Repeat(new[] { EffGate_TC_RandAngYZ4, EffGate_rand }, 50).SelectMany(p => p).Append(EffGate_S_FlagMiss), order.Take(101));
        // each burst lives D = 24 frames; the last is drawn at fade 10; the sprites run frames 0-7
        Assert.Equal(new[] { 24, 24 }, bed.Calls(3, EffGate_TC_ThreadSleep).Select(Frame));
        var sprites = bed.Calls(3, EffGate_TC_ObjAnim).ToList();
        Assert.Equal(2 * 24 * 50, sprites.Count);
        Assert.Equal("10", Arg(sprites.Last(), 7));
        Assert.Equal("120", Arg(sprites.First(c => Frame(c) == 13), 7));
        Assert.Equal("110", Arg(sprites.First(c => Frame(c) == 14), 7));
        Assert.Equal("7", Arg(sprites.Last(), 2));
        Assert.All(bed.Calls(3, EffGate_SO_FileLinkP), c => Assert.Equal(sprite.ToString(), Arg(c, 1)));
        // on frame D every spark rests at its reach; the centre has sunk by D
        var rest = bed.Calls(3, EffGate_TC_PersCircleZ).Where(c => Frame(c) == 24).ToList();
        Assert.Equal(100, rest.Count);
        Assert.All(rest, c => Assert.InRange(int.Parse(Arg(c, 4)), nearest, farthest));
        Assert.Equal(new[] { -40 + 24, -40 + 1 }, new[] { rest[0], bed.Calls(3, EffGate_TC_PersCircleZ).First() }.Select(c => Deref(c, 0)[1]));
        // the z angles 81 i; the y angle turns by the swirl step
        Assert.Equal(Enumerable.Range(0, 50).Select(i => (81 * i).ToString()), rest.Take(50).Select(c => Arg(c, 2)));
        var spark0 = bed.Calls(3, EffGate_TC_PersCircleZ).Where((c, k) => Arg(c, 2) == "0").Take(2).ToList();
        Assert.Equal(swirl, Deref(spark0[1], 3)[1] - Deref(spark0[0], 3)[1]);
        // the silent mark: 3 steps of 4 frames
        Assert.Equal(new[] { 12, 12 }, bed.Calls(0, EffGate_TC_ThreadSleep).Select(Frame));
        Assert.Empty(bed.Calls(0, EffGate_S_SoundOutEff));
    }

    [Fact]
    public void AMissStillDrawsAllHundredAndFiftyNumbersAndEndsBeforeDrawing()
    {
        using var bed = new ModuleBed(_world, 32, r => r.target[0].dispType = 0x40);
        var calls = bed.Ticks.SelectMany(t => t.TryGetProperty("calls", out var c) ? c.EnumerateArray() : Enumerable.Empty<System.Text.Json.JsonElement>())
            .Where(c => c.GetProperty("th").GetInt32() == 3).ToList();
        var missed = calls.TakeWhile(c => c.GetProperty("g").GetInt32() != EffGate_TC_ThreadSleep).ToList();
        Assert.Equal(50, missed.Count(c => c.GetProperty("g").GetInt32() == EffGate_TC_RandAngYZ4));
        Assert.Equal(50, missed.Count(c => c.GetProperty("g").GetInt32() == EffGate_rand));
        Assert.Equal(EffGate_S_FlagMiss, missed.Last().GetProperty("g").GetInt32());
        Assert.Equal(new[] { 1, 24 }, bed.Calls(3, EffGate_TC_ThreadSleep).Select(Frame));
        Assert.Equal(24 * 50, bed.Calls(3, EffGate_TC_ObjAnim).Count());
        Assert.Equal(new[] { 1, 12 }, bed.Calls(0, EffGate_TC_ThreadSleep).Select(Frame));
    }

    [Theory]
    [InlineData(3, 12, 12)]
    [InlineData(0, 1, 1)]
    public void TheMarkLastsXTimesYFramesAndXZeroDrawsOneMarkAndEnds(int x, int frames, int marks)
    {
        // X, the first of the two argument bytes each mark thread reads every frame (Y = 4)
        using var bed = new ModuleBed(_world, 32, afterTick: Reads(new Read(0, EffGate_TC_GetArg1, 0, (uint)x, Period: 2)));
        Assert.Equal(new[] { frames, frames }, bed.Calls(0, EffGate_TC_ThreadSleep).Select(Frame));
        Assert.Equal(2 * marks, bed.Calls(0, EffGate_TC_HitMarkPutOB).Count());
    }
}
