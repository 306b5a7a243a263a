/*
 * Plays effect 79 on a ModuleBed and checks the glow and the screen tile that thread 0 draws. The
 * duration T comes from the sequence, from the request's gunshot, or from a value fed to the
 * argument read, and it sets the steps of growth and fading. The last theory changes the
 * executor's id to see where the glow stands.
 */
using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>Effect 79 of the sample world (data/sample/effects/e079.json): the star glow for the duration the sequence gives.</summary>
public sealed class E079Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E079Tests(SampleWorldFixture world) => _world = world;

    /// <summary>The sample sequence gives T = 20; a request with gunshot 11, 12 or 13 gives T = 0, 1 or 5.</summary>
    [Theory]
    [InlineData(0, 20, 7, 2150, 190, 4096, 0)]
    [InlineData(11, 1, 1, 2047, 201, 2047, 201)]   // T = 0: both divisions by zero give -1
    [InlineData(12, 1, 1, 4096, 0, 4096, 0)]       // T = 1: full size and black at once
    [InlineData(13, 5, 5, 2457, 160, 4096, 0)]
    public void TheGlowGrowsAndFadesOverItsDurationAndTheScreenDarkensOnItsFirstSevenFrames(int gunshot, int frames, int tiles, int s1, int f1, int sLast, int fLast)
    {
        using var bed = new ModuleBed(_world, 79, r => r.exec.gunShot = (byte)gunshot);
        Assert.True(bed.Harness.EndTick > 0, "the animation did not end");
        var glow = bed.Calls(0, EffGate_TC_GCirclePut).ToList();
        Assert.Equal(Enumerable.Range(1, frames), glow.Select(Frame));
        Assert.All(glow, c => Assert.Equal(new[] { "140", "200", "48", "0" }, Enumerable.Range(1, 4).Select(i => Arg(c, i))));
        // Arguments 5 and 6 are the size and 9 the brightness. The rows fit 2048 + 2048 × f / T
        // and 200 - 200 × f / T in whole numbers: T = 20 gives 2150 and 190 on frame 1, T = 5
        // gives 2457 and 160.
        Assert.Equal((s1.ToString(), s1.ToString(), f1.ToString()), (Arg(glow[0], 5), Arg(glow[0], 6), Arg(glow[0], 9)));
        Assert.Equal((sLast.ToString(), fLast.ToString()), (Arg(glow[^1], 5), Arg(glow[^1], 9)));
        var tile = bed.Calls(0, EffGate_TC_PutTileH).ToList();
        // The tile stops with the glow if that is shorter than seven frames, so T = 5 gives five
        // tiles.
        Assert.Equal(Enumerable.Range(1, tiles), tile.Select(Frame));
        Assert.All(tile, c => Assert.Equal(new[] { "510", "3", "100", "100", "100" }, Enumerable.Range(0, 5).Select(i => Arg(c, i))));
        Assert.Equal(new[] { frames }, bed.Calls(0, EffGate_TC_ThreadSleep).Select(Frame));
    }

    [Fact]
    public void TheWorkedValuesOfTwentyFramesHoldOnFrameTen()
    {
        using var bed = new ModuleBed(_world, 79);
        var tenth = bed.Calls(0, EffGate_TC_GCirclePut).Single(c => Frame(c) == 10);
        // Halfway through, the size is 2048 + 1024 = 3072 and the brightness 200 - 100 = 100.
        Assert.Equal(("3072", "100"), (Arg(tenth, 5), Arg(tenth, 9)));
    }

    [Fact]
    public void ADurationOfThirtyIsReadOnFrameOneOnlyAndDarkensTheScreenOnItsFirstSevenFrames()
    {
        // The value 30 is fed in place of the sequence's own argument.
        using var bed = new ModuleBed(_world, 79, afterTick: Reads(new Read(0, EffGate_TC_GetArg1, 0, 30)));
        // A single read on frame 1 means the thread must keep the duration itself for the frames
        // that follow.
        Assert.Equal(new[] { 1 }, bed.Calls(0, EffGate_TC_GetArg1).Select(Frame));
        Assert.Equal(Enumerable.Range(1, 30), bed.Calls(0, EffGate_TC_GCirclePut).Select(Frame));
        Assert.Equal(Enumerable.Range(1, 7), bed.Calls(0, EffGate_TC_PutTileH).Select(Frame));
        Assert.Equal(new[] { 30 }, bed.Calls(0, EffGate_TC_ThreadSleep).Select(Frame));
    }

    /// <summary>The sample stage stands member 0 at (0, -40, 350) and monster 0 at (-120, -40, -300).</summary>
    [Theory]
    [InlineData(0x00, 0, -40, 350)]
    [InlineData(0x80, -120, -40, -300)]
    public void TheExecutorsSeventhBitPlacesTheGlowOnAMonster(int exec, int x, int y, int z)
    {
        using var bed = new ModuleBed(_world, 79, r => r.exec.id[0] = (byte)exec);
        // Argument 0 points at the glow's position, and its first three values are x, y and z.
        // They must match on each drawn frame, so the glow stays where the executor stands.
        Assert.All(bed.Calls(0, EffGate_TC_GCirclePut), c => Assert.Equal(new[] { x, y, z }, Deref(c, 0).Take(3)));
    }
}
