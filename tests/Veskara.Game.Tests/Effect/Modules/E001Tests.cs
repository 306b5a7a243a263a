using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>Effect 1 of the sample world (data/sample/effects/e001.json) played with the trace.</summary>
public sealed class E001Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E001Tests(SampleWorldFixture world) => _world = world;

    /// <summary>
    /// The positions at the key frames: thread 0's model steps in by S = (10, 0, 0) and rests at the
    /// centre from frame n = 3 to its end (n + m = 63); thread 2's drifts 2 deeper a frame and falls
    /// back 48 a frame after B + C = 40; thread 4 lifts monster 0 5 a frame while it turns once every
    /// 16 frames (half a turn on frame 8 puts it across the centre), swings it back onto its place by
    /// frame 80 (the script's steps add up to 0) and leaves it there.
    /// </summary>
    [Theory]
    [InlineData(0, 1, FirstModel, 20, 0, 0)]
    [InlineData(0, 3, FirstModel, 0, 0, 0)]
    [InlineData(0, 63, FirstModel, 0, 0, 0)]
    [InlineData(2, 1, FirstModel, 0, 0, 2)]
    [InlineData(2, 41, FirstModel, 0, 0, 82)]
    [InlineData(2, 84, FirstModel, 0, 0, 168 - 48 * 43)]
    [InlineData(4, 1, 0x81, 120, -40, -300)]
    [InlineData(4, 8, 0x80, 120, -80, 300)]
    [InlineData(4, 16, 0x80, -120, -120, -300)]
    [InlineData(4, 64, 0x80, -120, -360, -300)]
    [InlineData(4, 80, 0x80, -120, -40, -300)]
    [InlineData(4, 96, 0x80, -120, -40, -300)]
    [InlineData(4, 96, 0, 0, -40, 350)]
    public void TheModelsAndTheWhirledTargetStandWhereTheKeyFramesPutThem(int thread, int frame, int who, int x, int y, int z) =>
        Assert.Equal(new Point(x, y, z), TablePlay(1).PositionAt(thread, frame, who));

    [Fact]
    public void TheSampleSequencePlaysFourThreadsToTheirEnds()
    {
        using var bed = new ModuleBed(_world, 1);
        Assert.True(bed.Harness.EndTick > 0, "the animation did not end");

        // thread 0: n 3, S (10, 0, 0): P (20, 0, 0), (10, 0, 0), (0, 0, 0), then resting; it lives n + m frames
        var place = bed.Calls(0, EffGate_TC_SetTMatrixS).ToList();
        Assert.Equal(new[] { 20, 10, 0, 0 }, place.Take(4).Select(c => Deref(c, 1)[0]));
        Assert.All(place, c => Assert.Equal(new[] { 0, 0 }, Deref(c, 1)[1..3]));
        Assert.Equal(63, place.Count);
        // its sparks: one claimed per frame, each drawn at frame c >> 1 for 15 runs
        var sparks = bed.Calls(0, EffGate_TC_ObjAnim, children: true).ToList();
        Assert.Equal(Enumerable.Range(0, 15).Select(c => c >> 1), sparks.Where(c => c.GetProperty("ch").GetInt32() == 0).Take(15).Select(c => int.Parse(Arg(c, 2))));

        // thread 1: frame 16 the overlay colour 0 and the second sprite at 4096 and fade 0; frame 44 fade 0 and the end
        var flash = bed.Calls(1, EffGate_TC_ObjAnim).ToList();
        var f16 = flash.Where(c => Frame(c) == 16).ToList();
        Assert.Equal(2, f16.Count);
        Assert.Equal(new[] { "4096", "4096", "0", "0" }, new[] { 4, 5, 6, 7 }.Select(i => Arg(f16[1], i)));
        var last = flash.Last();
        Assert.Equal(44, Frame(last));
        Assert.Equal("0", Arg(last, 7));
        Assert.Contains(bed.Stores("cw+85595"), s => s.value == "0");

        // thread 2: A.y 40 turns the model 16, 32, 48 and holds it at 48
        var turn = bed.Calls(2, EffGate_TC_SetRMatrix).Select(c => Deref(c, 1)[1]).ToList();
        Assert.Equal(new[] { 16, 32, 48, 48, 48 }, turn.Take(5));
        Assert.Equal(24 + 16 + 44, turn.Count);

        // thread 4: frame 80 puts the target back exactly on its place (the hop offsets sum to 0), then the second hit
        var put = bed.Calls(4, EffGate_TC_CopyVSV).Where(c => Frame(c) == 80).Single();
        Assert.Equal(new[] { -120, -40, -300 }, Deref(put, 1)[..3]);
        var hits = bed.Calls(4, EffGate_S_DamageSet).Select(c => (Frame(c), Arg(c, 2))).ToList();
        Assert.Equal(new[] { (1, "48"), (80, "32") }, hits);
        Assert.Equal(96, bed.Calls(4, EffGate_TC_ThreadSleep).Select(Frame).Single());
        Assert.Equal(63, bed.Ended(0).frames);
        Assert.Equal(44, bed.Ended(1).frames);
        Assert.Equal(96, bed.Ended(4).frames);
    }

    [Theory]
    // S is the system vector the first argument names: 0x8000 = (10, 0, 0), 0x8001 = (256, 40, 6)
    [InlineData(0x8000, 3, new[] { 20, 10, 0, 0 }, new[] { 0, 0, 0, 0 })]
    [InlineData(0x8000, 0, new[] { 0, 0, 0, 0 }, new[] { 0, 0, 0, 0 })]
    [InlineData(0x8001, 3, new[] { 512, 256, 0, 0 }, new[] { 80, 40, 0, 0 })]
    public void TheFlightStartsAtNStepsOutAndRestsAtTheCentreForItsLastMFrames(int vector, int n, int[] xs, int[] ys)
    {
        // thread 0 reads the system vector's number, then n, then m (60 in the sample sequence)
        using var bed = new ModuleBed(_world, 1, afterTick: Reads(new Read(0, EffGate_TC_GetArg2, 0, (uint)vector), new Read(0, EffGate_TC_GetArg2, 1, (uint)n)));
        var place = bed.Calls(0, EffGate_TC_SetTMatrixS).ToList();
        Assert.Equal(xs, place.Take(4).Select(c => Deref(c, 1)[0]));
        Assert.Equal(ys, place.Take(4).Select(c => Deref(c, 1)[1]));
        Assert.All(place.Skip(n), c => Assert.Equal(new[] { 0, 0, 0 }, Deref(c, 1)[..3]));
        Assert.Equal(n + 60, place.Count);
        Assert.Equal(n + 60, bed.Ended(0).frames);
    }

    [Theory]
    // A is the system vector thread 2's first argument names: 0x8001 = (256, 40, 6) turns y toward 40 and x past 256,
    // 0x8000 = (10, 0, 0) leaves y at 0 and x one step of 32 past 10
    [InlineData(0x8001, new[] { 16, 32, 48, 48, 48 }, new[] { 32, 64, 96, 128, 160 })]
    [InlineData(0x8000, new[] { 0, 0, 0, 0, 0 }, new[] { 32, 32, 32, 32, 32 })]
    public void TheShatteringModelTurnsTowardTheSystemVectorItsArgumentNames(int vector, int[] ys, int[] xs)
    {
        using var bed = new ModuleBed(_world, 1, afterTick: Reads(new Read(2, EffGate_TC_GetArg2, 0, (uint)vector)));
        var turn = bed.Calls(2, EffGate_TC_SetRMatrix).Take(5).Select(c => Deref(c, 1)).ToList();
        Assert.Equal(ys, turn.Select(a => a[1]));
        Assert.Equal(xs, turn.Select(a => a[0]));
    }

    [Fact]
    public void TheWhirlTakesTheTargetItsIndexNamesAndTheFlashHitsTheFirstTarget()
    {
        using var bed = ArgOverride.Play(_world, 1, 4, EffGate_TC_GetTD, 0, 1);
        Assert.Equal(new[] { "129", "129" }, bed.Calls(4, EffGate_S_DamageSet).Select(c => Arg(c, 1)));
        Assert.Equal(new[] { "128" }, bed.Calls(1, EffGate_S_DamageSet).Select(c => Arg(c, 1)));
        // monster 1 is lifted 5 a frame while it turns; monster 0 stands where it stood
        Assert.Equal(bed.BattlerAt(4, 1, 0x80), bed.BattlerAt(4, 64, 0x80));
        Assert.Equal(-5 * 63, bed.BattlerAt(4, 64, 0x81).Y - bed.BattlerAt(4, 1, 0x81).Y);
    }

    [Fact]
    public void AMissedTargetEndsTheWhirlOnItsFirstFrameWithoutAHit()
    {
        using var bed = new ModuleBed(_world, 1, r => r.target[0].dispType = 0x40);
        Assert.Empty(bed.Calls(4, EffGate_S_DamageSet));
        Assert.Equal(1, bed.Calls(4, EffGate_TC_ThreadSleep).Select(Frame).Single());
        Assert.Empty(bed.Calls(4, EffGate_TC_CopyVSV));
    }

    [Fact]
    public void TheStreamFillsItsSixtyFourChildrenAndSpawnsOnePerFrameAfterward()
    {
        using var bed = new ModuleBed(_world, 1, r => r.exec.gunShot = 11, cap: 700);
        var claims = bed.Calls(3, EffGate_TC_CThreadIn).ToList();
        Assert.Equal(300, claims.Count);
        // the children of frames 1-64 free their entries during their 65th run, after that frame's claim: so
        // frame 65 spawns nothing, and so every 65th frame after it (the ones spawned on 66 end on 130, ...)
        Assert.Equal(new[] { 65, 130, 195, 260 }, claims.Where(c => c.GetProperty("v0").GetString() == "0").Select(Frame));
        Assert.All(claims.Where(c => Frame(c) % 65 != 0), c => Assert.StartsWith("child[", c.GetProperty("v0").GetString()));
        // a child is drawn from z 1024 down to 0: 65 runs
        var first = bed.Calls(3, EffGate_TC_ObjAnim, children: true).Where(c => c.GetProperty("ch").GetInt32() == 0).Take(66).ToList();
        Assert.Equal(1024, Deref(first[0], 1)[2]);
        Assert.Equal(0, Deref(first[64], 1)[2]);
        Assert.Equal(300, bed.Calls(3, EffGate_TC_ThreadSleep).Select(Frame).Single());
    }
}
