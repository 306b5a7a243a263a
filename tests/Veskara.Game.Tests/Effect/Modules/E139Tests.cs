using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>
/// Effect 139 of the sample world (data/sample/effects/e139.json): the vortex (entry 0) and the
/// target drawn into it (entry 1), both on done flag task variable 1.
/// </summary>
public sealed class E139Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E139Tests(SampleWorldFixture world) => _world = world;

    private ModuleBed Play(bool felled = false, bool missed = false) => new(_world, 139, r =>
    {
        if (felled)
        {
            r.target[0].after = 0x80000000;
            r.target[0].value = 0;
        }
        if (missed) r.target[0].pose = 0x100;
    }, targets: new byte[] { 0x80 });

    /// <summary>
    /// Where the vortex, its rings and a felled target stand (request position 0 is the origin):
    /// the vortex at the request position lowered to y = 72 and 60 nearer (its own sprite is the
    /// first on frame 1), the rings at the request position on the ground line y = 48 (the first
    /// sprite from frame 5, when the first ring starts), and the felled target on its place on frame
    /// 1 (its spiral's first step is 0).
    /// </summary>
    [Theory]
    [InlineData(0, 1, FirstSprite, 0, 72, 60)]
    [InlineData(0, 5, FirstSprite, 0, 48, 0)]
    [InlineData(1, 1, 0x80, -120, -40, -300)]
    public void TheVortexItsRingsAndAFelledTargetStandWhereTheKeyFramesPutThem(int thread, int frame, int who, int x, int y, int z)
    {
        var bed = TablePlay(139, "felled", r =>
        {
            r.target[0].after = 0x80000000;
            r.target[0].value = 0;
        }, targets: 0x80);
        Assert.Equal(new Point(x, y, z), bed.PositionAt(thread, frame, who));
    }

    /// <summary>
    /// A standing or missed target sets the flag on frame 1 and draws nothing; the vortex then
    /// shrinks from the wrapped rise and ends on frame 47, and no child is ever claimed.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void ATargetNotFelledSetsTheFlagAtOnceAndTheVortexEndsOnFrame47(bool felled, bool missed)
    {
        using var bed = Play(felled, missed);
        Assert.Equal(1, Frame(bed.Calls(1, EffGate_TC_ThreadSleep).Single()));
        Assert.Empty(bed.Calls(1, EffGate_S_DamageSet));
        Assert.Empty(bed.Calls(1, EffGate_DispEffPrim));
        Assert.Equal(47, bed.Ended(0).frames);
        Assert.Empty(bed.Calls(0, EffGate_TC_CThreadIn));
        // the children still see the unreduced rise: 8192 on frame 32, the size itself 7680
        var sizes = bed.Stores("ovl:0x800C25A4").Select(s => int.Parse(s.value)).ToList();
        Assert.Equal(8192, sizes[31]);
        var vortex = bed.Calls(0, EffGate_TC_ObjAnimS).Where(c => Frame(c) == 32 && Arg(c, 7) == "128").Single();
        Assert.Equal((7680 * 7 / 6).ToString(), Arg(vortex, 4));
    }

    /// <summary>
    /// A felled target: the hit reaction for 120 frames on frame 1, the spiral into the centre
    /// with the drawn shake, the shrink by 80 a frame within 60 units, the target hidden and the
    /// flag set when its scale is gone; the vortex then shrinks from 8192 in 16 frames.
    /// </summary>
    [Fact]
    public void AFelledTargetSpiralsInShrinksAndIsHiddenThenTheVortexCloses()
    {
        using var bed = Play(felled: true);
        var hit = bed.Calls(1, EffGate_S_DamageSet).Single();
        Assert.Equal(new[] { "255", "128", "120" }, new[] { 0, 1, 2 }.Select(i => Arg(hit, i)));
        Assert.Equal(1, Frame(hit));
        // the step along the turned heading: 0 on frame 1, 1 on frames 2 to 26, then one more every four frames up to 8
        var steps = bed.Calls(1, EffGate_TC_AngAddSVMZ).Select(c => int.Parse(Arg(c, 1))).ToList();
        Assert.Equal(0, steps[0]);
        Assert.All(steps.Skip(1).Take(25), s => Assert.Equal(1, s));
        Assert.Equal(2, steps[26]);
        Assert.All(steps.Skip(50), s => Assert.Equal(8, s));
        // the drawn point shakes: +2 on odd frames, -1 on even ones, against the point the target was moved to
        var moves = bed.Calls(1, EffGate_S_SetPosSV).Select(c => Deref(c, 1)[0]).ToList();
        var drawn = bed.Calls(1, EffGate_DispEffPrim).ToList();
        Assert.Equal(moves.Count, drawn.Count);
        for (int i = 0; i < drawn.Count; i++) Assert.Equal(moves[i] + (i % 2 == 0 ? 2 : -1), Deref(drawn[i], 5)[0]);
        // 52 frames of shrinking from 4096 by 80; the last frame hides the target for good
        var scales = drawn.Select(c => Deref(c, 4)[0]).ToList();
        Assert.Equal(52, scales.Count(s => s < 4096));
        int frames = Frame(bed.Calls(1, EffGate_TC_ThreadSleep).Single());
        var wipe = bed.Calls(1, EffGate_WipeNormalPrim).Single();
        Assert.Equal(frames, Frame(wipe));
        Assert.Equal(frames, bed.Calls(1, EffGate_WipeNormalPrimCurFlame).Count());
        // the vortex holds at 8192, sends a child every fifth frame while the flag is clear, then shrinks in 16 frames
        Assert.True(frames > 32);
        Assert.Equal(frames + 16, bed.Ended(0).frames);
        var claims = bed.Calls(0, EffGate_TC_CThreadIn).Select(Frame).ToList();
        Assert.Equal(Enumerable.Range(1, frames / 5).Select(k => 5 * k), claims);
        bed.Trace.AssertGolden("e139-felled");
    }

    /// <summary>A child fades in by 8 to 96 and holds, its speed falls by 2 a run, and it ends on its 57th run at size 98.</summary>
    [Fact]
    public void AChildFadesInShrinksEverSlowerAndEndsOnItsFiftySeventhRun()
    {
        using var bed = Play(felled: true);
        var first = bed.Calls(0, EffGate_TC_ObjAnimS, children: true).Where(c => c.GetProperty("ch").GetInt32() == 0).Take(57).ToList();
        Assert.Equal(Enumerable.Range(5, 57), first.Select(Frame));
        Assert.Equal(Enumerable.Range(1, 57).Select(n => Math.Min(16 + 8 * n, 96).ToString()), first.Select(c => Arg(c, 7)));
        Assert.Equal(Enumerable.Range(0, 57).Select(n => 64 * n), first.Select(c => Deref(c, 3)[2]));
        // its scale is its size times the vortex's published size / 8192 of the same frame
        var published = bed.Stores("ovl:0x800C25A4").Select(s => int.Parse(s.value)).ToList();
        int size = 8192, speed = 200;
        var want = new List<string>();
        for (int n = 0; n < 57; n++)
        {
            speed -= 2;
            size -= speed;
            want.Add((size * published[4 + n] / 8192).ToString());
        }
        Assert.Equal(98, size);
        Assert.Equal(want, first.Select(c => Arg(c, 4)));
    }
}
