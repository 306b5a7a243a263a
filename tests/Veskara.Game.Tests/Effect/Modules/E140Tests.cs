using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>Effect 140 of the sample world (data/sample/effects/e140.json): the model over the first target (30 spin frames) and its sparkles (delay D = 10).</summary>
public sealed class E140Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E140Tests(SampleWorldFixture world) => _world = world;

    /// <summary>
    /// Triangles released three a frame glide 40 frames into place (the pieces drawn on frames
    /// 1-81, sound 146 on frame 81, the first frame nothing moved); the whole model then shines at
    /// 240 down to 136, spins at 128 for the rest of its 30 frames and fades by 4 to its end on frame 143.
    /// </summary>
    [Fact]
    public void TheModelAssemblesShinesSpinsAndFades()
    {
        using var bed = new ModuleBed(_world, 140, targets: new byte[] { 0x80 });
        var pieces = bed.Calls(1, EffGate_TC_TTMDLPut1D2).ToList();
        Assert.Equal(Enumerable.Range(1, 81), pieces.Select(Frame));
        Assert.Equal((81, "146"), bed.Calls(1, EffGate_S_SoundOut1).Select(c => (Frame(c), Arg(c, 0))).Single());
        var whole = bed.Calls(1, EffGate_TC_TTMDLPut1).ToList();
        Assert.Equal(Enumerable.Range(82, 62), whole.Select(Frame));
        var levels = whole.Select(c => Deref(c, 1)[0] & 0xFF).ToList();
        // a frame draws the brightness the previous frame left
        Assert.Equal(new[] { 240 }.Concat(Enumerable.Range(1, 13).Select(k => 240 - 8 * k)), levels.Take(14));
        Assert.All(levels.Skip(14).Take(16), l => Assert.Equal(128, l));
        Assert.Equal(Enumerable.Range(0, 32).Select(k => 128 - 4 * k), levels.Skip(30));
        Assert.Equal(143, Frame(bed.Calls(1, EffGate_TC_ThreadSleep).Single()));
        // the light turns every frame: its y angle 300 lower, its z angle 128 higher
        var light = bed.Stores("thread+2").Select(s => (short)int.Parse(s.value)).Take(3).Select(v => (int)v).ToList();
        Assert.Equal(new[] { -300, -600, -900 }, light);
    }

    /// <summary>
    /// Sinking sparkles on frames D to D + 50, the roll and sound 217 on frame D + 19, scattered
    /// ones on D + 20 to D + 69 of which those of D + 23-27, 31-35, 39-43 and 47-50 find no free
    /// entry, and the end on frame D + 77.
    /// </summary>
    [Fact]
    public void TheSparklesSinkThenScatterAfterTheDelay()
    {
        const int d = 10;
        using var bed = new ModuleBed(_world, 140, targets: new byte[] { 0x80 });
        var claims = bed.Calls(2, EffGate_TC_CThreadIn).ToList();
        Assert.Equal(Enumerable.Range(d, 51).Concat(Enumerable.Range(d + 20, 50)).Order(), claims.Select(Frame).Order());
        var full = new[] { 23, 24, 25, 26, 27, 31, 32, 33, 34, 35, 39, 40, 41, 42, 43, 47, 48, 49, 50 }.Select(f => d + f);
        Assert.Equal(full, claims.Where(c => c.GetProperty("v0").ToString() == "0").Select(Frame));
        var roll = bed.Calls(2, EffGate_S_PalroolSet).Single();
        Assert.Equal((d + 19, "51", "19"), (Frame(roll), Arg(roll, 2), Arg(roll, 3)));
        Assert.Equal((d + 19, "217"), bed.Calls(2, EffGate_S_SoundOutEff).Select(c => (Frame(c), Arg(c, 0))).Single());
        Assert.Equal(d + 77, Frame(bed.Calls(2, EffGate_TC_ThreadSleep).Single()));
        Assert.DoesNotContain(bed.Calls(2, EffGate_TC_ObjAnim, children: true), c => Frame(c) < d);
    }

    /// <summary>Spin frames read as 0 or 1: the shine lasts one frame at 240, the fade starts at 232 and takes 58 frames to reach 0.</summary>
    [Theory]
    [InlineData(0u)]
    [InlineData(1u)]
    public void OneOrNoSpinFrameShinesOnceAndFadesFrom232(uint spin)
    {
        using var bed = new ModuleBed(_world, 140, targets: new byte[] { 0x80 }, afterTick: Reads(new Read(1, EffGate_TC_GetArg2, 0, spin)));
        var whole = bed.Calls(1, EffGate_TC_TTMDLPut1).ToList();
        Assert.Equal(new[] { 240 }.Concat(Enumerable.Range(0, 58).Select(k => 232 - 4 * k)), whole.Select(c => Deref(c, 1)[0] & 0xFF));
        Assert.Equal(82 + 58, Frame(bed.Calls(1, EffGate_TC_ThreadSleep).Single()));
    }

    /// <summary>The target moved to x = 200 after tick 120 (the model whole by then): the model stands over it from the next frame; the light turns on every frame of the model's life.</summary>
    [Fact]
    public void TheModelFollowsTheTargetAndItsLightTurnsEveryFrame()
    {
        using var bed = new ModuleBed(_world, 140, targets: new byte[] { 0x80 }, afterTick: PlaceBattlerAfterTick(120, 0x80, 200, -40, -300));
        var places = bed.CallsByTick(1, false, EffGate_TC_SetTMatrixS).Where(p => Frame(p.call) >= 82).ToList();
        Assert.Contains(places, p => p.tick <= 120);
        Assert.Contains(places, p => p.tick > 120);
        Assert.All(places, p => Assert.Equal(p.tick <= 120 ? -120 : 200, Deref(p.call, 1)[0]));
        var light = bed.StoresByFrame(1, "thread+2");
        Assert.Equal(Enumerable.Range(1, 143), light.Keys.Order());
        Assert.All(light, f => Assert.Equal(new[] { (short)(-300 * f.Key) }, f.Value.Select(v => (short)int.Parse(v))));
    }

    /// <summary>The first sparkle's kind changed to 2 before it first runs: it neither draws nor ends, so the thread stays.</summary>
    [Fact]
    public void ASparkleOfAnotherKindNeitherDrawsNorEnds()
    {
        bool changed = false;
        using var bed = new ModuleBed(_world, 140, targets: new byte[] { 0x80 }, cap: 300, afterTick: BeforeChildren(2, asm =>
        {
            if (changed || Peek(asm, ChildBlock(0) + 4, MemMode.H) == 0) return;
            Poke(asm, ChildBlock(0) + 8, 2, MemMode.B);
            changed = true;
        }));
        Assert.True(changed);
        Assert.DoesNotContain(bed.Calls(2, EffGate_TC_ObjAnim, children: true), c => c.GetProperty("ch").GetInt32() == 0);
        Assert.Empty(bed.Calls(2, EffGate_TC_ThreadSleep));
        // still running its children past frame D + 77, where it ends otherwise
        Assert.Contains(bed.Calls(2, EffGate_TC_CThreadRun0), c => Frame(c) > 10 + 77);
    }
}
