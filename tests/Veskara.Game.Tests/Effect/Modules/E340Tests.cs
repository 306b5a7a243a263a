using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>
/// Effect 340's strand at the first target (pull 12 frames, go variable 3, particles for 30
/// frames): its element counts, the throw's arc ending at the request's position, and the miss.
/// </summary>
public sealed class E340Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E340Tests(SampleWorldFixture world) => _world = world;

    private ModuleBed Play(bool miss = false, uint speed = 1) => new(_world, 340, r =>
    {
        if (miss) r.target[0].dispType = 0x40;
    }, speed: speed);

    private static Dictionary<int, int> ElementsPerFrame(ModuleBed bed) =>
        bed.Calls(0, EffGate_TC_ObjAnim).GroupBy(Frame).ToDictionary(g => g.Key, g => g.Count());

    /// <summary>
    /// Where the pull and the throw put the target (pull 12 frames; the request's first target
    /// position (40, -60, 100)): on its place through the growth and the flicker (to frame 36);
    /// pulled along a quarter sine onto the executor (half the sine on frame 42, drawn there as its
    /// copy; on the executor on frame 48), held there hidden until the task's go (seen on frame 61);
    /// thrown on an arc 72 high from there (frame 73, half way: 72 up and rsin(3072) × 12 / 4096 aside)
    /// onto the destination on frame 85, where it stays to the end (95); a missed target never moves.
    /// </summary>
    [Theory]
    [InlineData(false, 36, 0x80, -120, -40, -300)]
    [InlineData(false, 42, 0x80, -36, -41, 159)]
    [InlineData(false, 42, FirstCopy, -36, -41, 159)]
    [InlineData(false, 48, 0x80, 0, -40, 350)]
    [InlineData(false, 61, 0x80, 0, -40, 350)]
    [InlineData(false, 73, 0x80, 8, -122, 225)]
    [InlineData(false, 85, 0x80, 40, -60, 100)]
    [InlineData(false, 95, 0x80, 40, -60, 100)]
    [InlineData(true, 0, 0x80, -120, -40, -300)]
    public void ThePullAndTheThrowPutTheTargetWhereTheKeyFramesSay(bool miss, int frame, int who, int x, int y, int z)
    {
        var bed = TablePlay(340, miss ? "miss" : "destination", r =>
        {
            r.targetPos[0] = new MainGame.SVECTOR { vx = 40, vy = -60, vz = 100 };
            if (miss) r.target[0].dispType = 0x40;
        });
        Assert.Equal(new Point(x, y, z), bed.PlaceAt(0, frame, who));
    }

    /// <summary>
    /// The strand's element counts and sizes; its loop's radius, the reach, is two fifths of the
    /// target's size (a square target here; 80: 32), at least 26 (64 or less) and 102 for 255.
    /// </summary>
    [Theory]
    [InlineData(80, 32)]
    [InlineData(64, 26)]
    [InlineData(255, 102)]
    public void TheStrandGrowsByOneElementPer170UnitsAndHas37AtFullLength(int width, int reach)
    {
        using var bed = new ModuleBed(_world, 340, stage: cw => cw.monsterPos[0].w = cw.monsterPos[0].h = (byte)width);
        Assert.Equal(reach.ToString(), Arg(bed.Calls(0, EffGate_TC_AngAddSVMZ).First(), 1));
        var n = ElementsPerFrame(bed);
        // growing: L = 256 k, ceil(L / 170) elements
        for (int k = 1; k <= 24; k++) Assert.Equal((256 * k + 169) / 170, n[k]);
        // flickering (6160 and 6144) and pulling (6144): 37 elements; the pull's last frame, the
        // hold, the throw and the pose draw no strand
        for (int f = 25; f <= 47; f++) Assert.Equal(37, n[f]);
        Assert.DoesNotContain(n.Keys, f => f > 47);
        // frame 26 (L = 6144): the tip's first element at an eighth of full size, the last one (d = 24)
        // attenuated to 6/128 of it, each pulsed by rsin(160 i + 290 cnt) / 4
        var frame26 = bed.Calls(0, EffGate_TC_ObjAnim).Where(c => Frame(c) == 26).Select(c => int.Parse(Arg(c, 4))).ToList();
        static int Pulse(int z, int i) => z * (MainGame.rsin(160 * i + 290 * 26) / 4 + 4096) / 4096;
        Assert.Equal(Pulse(512, 0), frame26[0]);
        Assert.Equal(Pulse(4096 * 6 / 128, 36), frame26[36]);
        Assert.Equal(new[] { "0 128 24" }, bed.Calls(0, EffGate_S_DamageSet).Select(c => $"{Arg(c, 0)} {Arg(c, 1)} {Arg(c, 2)}"));
        Assert.Equal(new[] { 36 }, bed.Calls(0, EffGate_S_FlagMiss).Select(Frame));
    }

    [Fact]
    public void TheThrowCarriesTheTargetInAnArcToTheRequestsPositionThenPosesIt()
    {
        using var bed = Play();
        var pull = bed.Calls(0, EffGate_DispEffPrim).ToList();
        Assert.Equal(Enumerable.Range(37, 12), pull.Select(Frame));
        var throws = bed.Calls(0, EffGate_DispEffPrimR).ToList();
        Assert.Equal(24, throws.Count);
        int first = Frame(throws[0]);
        var moves = bed.Calls(0, EffGate_S_SetPosSV).Where(c => Frame(c) >= first).ToList();
        var averages = bed.Calls(0, EffGate_LoadAverageShort12).Where(c => Frame(c) >= first).ToList();
        Assert.Equal(24, moves.Count);
        // the last frame of the throw puts the target at B itself; on the way it rises above the line
        Assert.Equal(Deref(averages[^1], 1)[..3], Deref(moves[^1], 1)[..3]);
        int midY = Deref(moves[11], 1)[1], lineY = (Deref(averages[11], 0)[1] + Deref(averages[11], 1)[1]) / 2;
        Assert.True(midY < lineY - 60, $"{midY} against {lineY}");
        // the pose: 24 + the head angle of the target's direction code (1: angle 3)
        Assert.All(throws, c => Assert.Equal("128 27 255 255", string.Join(' ', Enumerable.Range(0, 4).Select(i => Arg(c, i)))));
        var shapes = bed.Calls(0, EffGate_RegisterShapeSetAng).ToList();
        Assert.Equal(Enumerable.Range(first + 24, 10), shapes.Select(Frame));
        Assert.Equal(new[] { first + 33 }, bed.Calls(0, EffGate_TC_ThreadSleep).Select(Frame));
        // the spin is undone on the frame the throw ends
        Assert.Equal("0", bed.Stores("monster[0]+8").Last().value);
    }

    [Fact]
    public void AMissRetractsTheStrandAndTheParticleEntriesEndAtOnceInSilence()
    {
        using var bed = Play(miss: true);
        var n = ElementsPerFrame(bed);
        Assert.Equal(Enumerable.Range(1, 49), n.Keys.Order());
        // retract frame k: L = 6144 - 6144 k / 14
        for (int k = 1; k <= 13; k++) Assert.Equal((6144 - 6144 * k / 14 + 169) / 170, n[36 + k]);
        Assert.Equal(new[] { 50 }, bed.Calls(0, EffGate_TC_ThreadSleep).Select(Frame));
        Assert.Empty(bed.Calls(0, EffGate_S_SetPosSV));
        Assert.Empty(bed.Calls(0, EffGate_DispEffPrim));
        foreach (int th in new[] { 1, 2 })
        {
            Assert.Equal(new[] { 1 }, bed.Calls(th, EffGate_TC_ThreadSleep).Select(Frame));
            Assert.Empty(bed.Calls(th, EffGate_S_SoundOutEffC));
            Assert.Empty(bed.Calls(th, EffGate_TC_CThreadIn));
        }
        using var fast = Play(miss: true, speed: 3);
        EveryModuleTests.AssertSameLogic(bed, fast, 3);
    }

    [Fact]
    public void TheParticleEntriesEmitWhileTheCountIsBelowTheDurationAndEndWhenTheLastParticleHasRun()
    {
        using var bed = Play();
        // three spawns a frame into 18 children of 7 runs: every seventh frame finds none free
        var execSpawns = bed.Calls(1, EffGate_TC_CThreadIn).GroupBy(Frame).ToDictionary(g => g.Key, g => g.Count());
        Assert.Equal(Enumerable.Range(1, 29), execSpawns.Keys.Order());
        Assert.Equal(new[] { 36 }, bed.Calls(1, EffGate_TC_ThreadSleep).Select(Frame));
        var runs = bed.Calls(1, EffGate_TC_ObjAnim, children: true).Select(c => int.Parse(Arg(c, 2))).ToList();
        Assert.Equal(6, runs.Max());
        Assert.Equal(Enumerable.Range(1, 29), bed.Calls(2, EffGate_TC_CThreadIn).Select(Frame));
        Assert.Equal(new[] { 42 }, bed.Calls(2, EffGate_TC_ThreadSleep).Select(Frame));
        Assert.Equal(29 * 13, bed.Calls(2, EffGate_TC_ObjAnim, children: true).Count());
        Assert.Equal(new[] { "0 276 0", "1 128 0" }, bed.Calls(1, EffGate_S_SoundOutEffC).Select(c => $"{Arg(c, 0)} {Arg(c, 1)} {Arg(c, 2)}"));
    }
}
