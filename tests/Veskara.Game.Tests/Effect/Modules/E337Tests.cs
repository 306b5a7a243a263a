using System.Text.Json;
using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>
/// Effect 337's threads at one target. Gunshot 0: a dash of N1 = 12 and a fade of N2 = 16
/// frames, a hold of 30 and a sprite duration of 24; gunshot 11: N1 = N2 = 1, a hold of 1 and a
/// duration of 1. Entry 0 starts 70 frames in.
/// </summary>
public sealed class E337Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E337Tests(SampleWorldFixture world) => _world = world;

    private ModuleBed Play(int gunshot, bool miss = false, uint speed = 1) => new(_world, 337, r =>
    {
        r.exec.gunShot = (byte)gunshot;
        if (miss) r.target[0].dispType = 0x40;
    }, speed: speed, targets: new byte[] { 0x80 });

    private static string Args(JsonElement c, int n) => string.Join(' ', Enumerable.Range(0, n).Select(i => Arg(c, i)));

    // gunshot, hold: the model's stages run 8, 40, hold and 24 frames before the particles fall
    [Theory]
    [InlineData(0, 30)]
    [InlineData(11, 1)]
    public void TheModelFadesInMorphsHoldsAndBreaksIntoParticlesThatFallToTheFloor(int gunshot, int hold)
    {
        using var bed = Play(gunshot);
        var morphs = bed.Calls(0, EffGate_TC_TTMDLsPutAnm1).ToList();
        Assert.Equal(Enumerable.Range(1, 48), morphs.Select(Frame));
        // the fade-in: black on the first frame, 112 on the eighth, with both sounds
        Assert.Equal(Enumerable.Range(0, 8).Select(k => 16 * k), morphs.Take(8).Select(c => Deref(c, 3)[0] & 0xFF));
        Assert.Equal(new[] { "8:451", "8:452" }, bed.Calls(0, EffGate_S_SoundOutEff).Select(c => $"{Frame(c)}:{Arg(c, 0)}"));
        // the morph: from the second vertex set (weight 4096) along half a cosine to the model's own (weight 0 at t = 40)
        var dis = morphs.Skip(8).Select(c => int.Parse(Arg(c, 2))).ToList();
        Assert.True(dis.Zip(dis.Skip(1)).All(p => p.First > p.Second));
        Assert.Equal(0, dis[^1]);
        Assert.Equal(Enumerable.Range(49, hold), bed.Calls(0, EffGate_TC_TTMDPut1).Select(Frame));
        // orbiting sprites: one a frame while held, at most 24 alive
        var orbits = bed.Calls(0, EffGate_TC_CThreadIn).Select(Frame).ToList();
        Assert.All(orbits, f => Assert.InRange(f, 49, 48 + hold));
        Assert.InRange(orbits.Count, Math.Min(hold, 24), hold);
        // the break: 24 frames of 192 particles and the scattered triangles, then the fall
        int burst = 49 + hold;
        var drawer = bed.Calls(0, EffGate_SOTMD_Init).Select(Frame).ToList();
        Assert.Equal(Enumerable.Range(burst, 24), drawer);
        var particles = bed.Calls(0, EffGate_TC_ObjAnimS).GroupBy(Frame).ToList();
        Assert.All(particles.Where(g => g.Key < burst + 24), g => Assert.Equal(192, g.Count()));
        var falls = particles.Where(g => g.Key >= burst + 24).Select(g => g.Count()).ToList();
        Assert.NotEmpty(falls);
        Assert.True(falls.Zip(falls.Skip(1)).All(p => p.First >= p.Second));
        // the thread ends on the first frame no particle is above the floor, after its children's last run
        int end = bed.Calls(0, EffGate_TC_ThreadSleep).Select(Frame).Single();
        Assert.Equal(particles.Max(g => g.Key) + 1, end);
        if (gunshot != 0)
        {
            using var fast = Play(gunshot, speed: 2);
            EveryModuleTests.AssertSameLogic(bed, fast, 2);
        }
    }

    [Fact]
    public void TheDashLinesUpSixteenAfterimagesHitsOnArrivalAndHoversWithItsLineAndRings()
    {
        using var bed = Play(0);
        Assert.Equal(Enumerable.Range(0, 16).Select(k => 1 + 4 * k), bed.Calls(1, EffGate_TC_CThreadIn).Select(Frame));
        Assert.Equal(new[] { "61:34", "73:17" }, bed.Calls(1, EffGate_S_SoundOut1).Select(c => $"{Frame(c)}:{Arg(c, 0)}"));
        Assert.Equal(new[] { "72:0 128 100 21 1" }, bed.Calls(1, EffGate_S_DamagePrSet).Select(c => $"{Frame(c)}:{Args(c, 5)}"));
        Assert.Equal(new[] { "73:2 2 250 150 250", "75:2 2 250 50 250", "76:2 3 250 250 0", "77:2 2 250 50 250" },
            bed.Calls(1, EffGate_TC_PutTileH).Select(c => $"{Frame(c)}:{Args(c, 5)}"));
        // the executor moves on the dash's frames and on the hover's from its fifth
        Assert.Equal(Enumerable.Range(62, 12).Concat(Enumerable.Range(78, 8)), bed.Calls(1, EffGate_S_SetPosSV).Select(Frame));
        // each afterimage goes once the dash passes its place: the last on arrival
        var afterimages = bed.Calls(1, EffGate_DispEffPrim, children: true).ToList();
        Assert.Equal(73, afterimages.Max(Frame));
        Assert.Equal(Enumerable.Range(78, 8).Concat(Enumerable.Range(86, 16)), bed.Calls(1, EffGate_TC_GLerzerLinePut1).Select(Frame));
        Assert.Equal(Enumerable.Range(74, 28).SelectMany(f => new[] { f, f }), bed.Calls(1, EffGate_TC_GCirclePut).Select(Frame));
        // the poses: frame 0 while the afterimages appear, 2t / N1 during the dash, t / 2 + 2 hovering, then 8
        var poses = bed.Calls(1, EffGate_PutAnmCharByAngType).Select(c => int.Parse(Arg(c, 2))).ToList();
        var expected = Enumerable.Repeat(0, 61).Concat(Enumerable.Range(1, 12).Select(t => 2 * t / 12))
            .Concat(Enumerable.Range(1, 12).Select(t => t / 2 + 2)).Concat(Enumerable.Repeat(8, 16));
        Assert.Equal(expected, poses);
        Assert.Equal(new[] { 101 }, bed.Calls(1, EffGate_TC_ThreadSleep).Select(Frame));
    }

    [Fact]
    public void AMissedTargetGetsOnlyTheMotionTheAfterimagesAndTheLine()
    {
        using var bed = Play(0, miss: true);
        Assert.Empty(bed.Calls(1, EffGate_S_DamagePrSet));
        Assert.Empty(bed.Calls(1, EffGate_TC_PutTileH));
        Assert.Empty(bed.Calls(1, EffGate_TC_GCirclePut));
        Assert.Equal(new[] { "61:34" }, bed.Calls(1, EffGate_S_SoundOut1).Select(c => $"{Frame(c)}:{Arg(c, 0)}"));
        Assert.Equal(24, bed.Calls(1, EffGate_TC_GLerzerLinePut1).Count());
        Assert.Equal(16, bed.Calls(1, EffGate_TC_CThreadIn).Count());
        Assert.Equal(new[] { 1 }, bed.Calls(5, EffGate_TC_ThreadSleep).Select(Frame));
        Assert.Empty(bed.Calls(5, EffGate_TC_ObjAnim));
    }

    [Fact]
    public void ADashOfOneFrameStartsNoDamageDisplay()
    {
        using var bed = Play(11);
        Assert.Empty(bed.Calls(1, EffGate_S_DamagePrSet));
        Assert.Equal(new[] { 62 }.Concat(Enumerable.Range(67, 8)), bed.Calls(1, EffGate_S_SetPosSV).Select(Frame));
        Assert.Equal(new[] { 61 + 1 + 12 + 1 }, bed.Calls(1, EffGate_TC_ThreadSleep).Select(Frame));
    }
    /// <summary>
    /// Where the dash puts the executor, its afterimages and the rings (N1 = 12, N2 = 16): the
    /// executor on its place while the afterimages line up (frames 1-61; the first at 1/16 of the
    /// way to the target), dashing 1/12 of the way a frame onto the target's point (half way on
    /// frame 67, there on frame 73); the hover from frame 5 of its stage (frame 78) lifts it along
    /// a quarter sine to 170 above (frame 85), where it stays to the end (101); the rings stand on
    /// the target's point for the hover's first 4 frames (74-77), on the floor below it (y = 48)
    /// from frame 78 and through the fade.
    /// </summary>
    [Theory]
    [InlineData(61, 0, 0, -40, 350)]
    [InlineData(1, FirstCopy, -8, -41, 309)]
    [InlineData(62, 0, -10, -41, 295)]
    [InlineData(67, 0, -60, -40, 25)]
    [InlineData(73, 0, -120, -40, -300)]
    [InlineData(77, 0, -120, -40, -300)]
    [InlineData(78, 0, -120, -143, -300)]
    [InlineData(85, 0, -120, -210, -300)]
    [InlineData(101, 0, -120, -210, -300)]
    [InlineData(74, FirstCircle, -120, -40, -300)]
    [InlineData(78, FirstCircle, -120, 48, -300)]
    [InlineData(101, FirstCircle, -120, 48, -300)]
    public void TheDashPutsTheExecutorItsAfterimagesAndTheRingsWhereTheKeyFramesSay(int frame, int who, int x, int y, int z) =>
        Assert.Equal(new Point(x, y, z), TablePlay(337).PlaceAt(1, frame, who));

    /// <summary>
    /// The model's scale, the target's larger side × 4096 / 62 and at least 6144: the sample's 80
    /// (5285) and 92 (6077) take 6144, 93 gives 6144 itself, 120 gives 7927; every model matrix of
    /// the play is scaled by it.
    /// </summary>
    [Theory]
    [InlineData(80, 6144)]
    [InlineData(92, 6144)]
    [InlineData(93, 6144)]
    [InlineData(120, 7927)]
    public void TheModelIsScaledByTheTargetsLargerSideAndAtLeast6144(int side, int scale)
    {
        using var bed = new ModuleBed(_world, 337, targets: new byte[] { 0x80 }, stage: SetBattler(0x80, width: side, height: 10));
        var matrices = bed.Calls(0, EffGate_TC_SetRMatrixS).ToList();
        Assert.NotEmpty(matrices);
        // the scale vector's 32-bit x and y words, as the trace reads them in halves
        Assert.All(matrices, c => Assert.Equal(new[] { scale, 0, scale, 0 }, Deref(c, 2)[..4]));
    }
}
