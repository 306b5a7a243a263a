using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>
/// Effect 420 (data/sample/effects/e420.json: entry 1 amplitude 2 over 30 frames) with the
/// request's place of the executor at (40, −20, 100), a hidden executor and a stage kept at
/// height 10: the approach, the glow copies and the stage shake.
/// </summary>
public sealed class E420Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E420Tests(SampleWorldFixture world) => _world = world;

    private ModuleBed Play(uint speed = 1) => new(_world, 420, r => r.execPos = new MainGame.SVECTOR { vx = 40, vy = -20, vz = 100 },
        speed: speed, stage: cw =>
        {
            cw.stage.vec.vy = 10;
            cw.memberPos[0].status |= 0x80000000;
        });

    /// <summary>
    /// Where the return puts the monster (monster 1, its place in the request (120, -40, -300), each
    /// random number drawn as 1): it starts 400 right of and 300 behind that place, 20/4096 of the
    /// way toward it and bobbed 2 up on frame 1 (an odd frame); half way on frame 100; on its place
    /// on frame 200 and through the glow to the end (250), where its copies stand on it (frame 201).
    /// </summary>
    [Theory]
    [InlineData(1, 0x81, 517, -43, -2)]
    [InlineData(100, 0x81, 320, -40, -150)]
    [InlineData(200, 0x81, 120, -40, -300)]
    [InlineData(250, 0x81, 120, -40, -300)]
    [InlineData(201, FirstCopy, 120, -40, -300)]
    public void TheReturnPutsTheMonsterWhereTheKeyFramesSay(int frame, int who, int x, int y, int z)
    {
        var bed = TablePlay(420, "monster 1 home", r =>
        {
            r.exec.id[0] = 0x81;
            r.execPos = new MainGame.SVECTOR { vx = 120, vy = -40, vz = -300 };
        }, afterTick: Reads(new Read(0, EffGate_rand, 0, 1, Period: 1)), targets: 0);
        Assert.Equal(new Point(x, y, z), bed.PlaceAt(0, frame, who));
    }

    /// <summary>
    /// The approach on frames 1-200 from (440, −20, 400) to the place, 20 / 4096 of the way on
    /// frame 1 (each weighted term rounded down), one random number a frame and a bob of 1 or 2 up
    /// on odd frames only; the battler shown again
    /// on frame 2 (bit 31 of its status cleared) with sounds 598 and 599, animation 4 and sounds
    /// 619 and 620 on frame 200; the glow on frames 201-250, five copies a frame in blends 1, 1,
    /// 255, 2 and 1 over the frame's hidden sprite, the end on frame 250.
    /// </summary>
    [Fact]
    public void TheMonsterApproachesOver200FramesThenGlowsFor50()
    {
        using var bed = Play();
        Assert.Equal(250, bed.Ended(0).frames);
        var moves = bed.Calls(0, EffGate_S_SetPosSV).ToList();
        Assert.Equal(Enumerable.Range(1, 200), moves.Select(Frame));
        var first = Deref(moves[0], 1);
        // each weighted term shifted down on its own (gate 250)
        int fx = (440 * 4076 >> 12) + (40 * 20 >> 12), fz = (400 * 4076 >> 12) + (100 * 20 >> 12);
        Assert.Equal((fx, fz), (first[0], first[2]));
        Assert.InRange(first[1], -22, -21);
        Assert.Equal([40, -20, 100], Deref(moves[199], 1)[..3]);
        Assert.All(moves, c => Assert.InRange(Deref(c, 1)[1], Frame(c) % 2 == 0 ? -21 : -23, -20));
        Assert.Equal(200, bed.Calls(0, EffGate_rand).Count());
        var status = Assert.Single(bed.Stores("party[0]+36"));
        Assert.Equal(0u, uint.Parse(status.value) & 0x80000000);
        Assert.Equal(["2: 598", "2: 599", "200: 619", "200: 620"], bed.Calls(0, EffGate_S_SoundOutEff).Select(c => $"{Frame(c)}: {Arg(c, 0)}"));
        Assert.Equal("200: 4 2", bed.Calls(0, EffGate_RegisterMonAnimCurAng).Select(c => $"{Frame(c)}: {Arg(c, 2)} {Arg(c, 3)}").Single());
        Assert.Equal(Enumerable.Range(201, 50), bed.Calls(0, EffGate_WipeNormalPrimCurFlame).Select(Frame));
        var copies = bed.Calls(0, EffGate_DispEffPrim).ToList();
        Assert.Equal(250, copies.Count);
        Assert.Equal(["1", "1", "255", "2", "1"], copies.Take(5).Select(c => Arg(c, 2)));
        Assert.Equal(Enumerable.Range(201, 50).SelectMany(f => Enumerable.Repeat(f, 5)), copies.Select(Frame));
        Assert.Equal(250, Frame(Assert.Single(bed.Calls(0, EffGate_TermAnim))));
    }

    /// <summary>The shake: 12 on odd and 8 on even frames 1-29 about the kept 10, and 10 again on frame 30 as the thread ends.</summary>
    [Fact]
    public void TheStageShakesByTheAmplitudeForTheDuration()
    {
        using var bed = Play();
        Assert.Equal(30, bed.Ended(1).frames);
        var heights = bed.Stores("cw+10890").Select(s => int.Parse(s.value)).ToList();
        Assert.Equal(Enumerable.Range(1, 30).Select(c => c % 2 == 1 ? 12 : 8).Append(10), heights);
        using var fast = Play(speed: 3);
        EveryModuleTests.AssertSameLogic(bed, fast, 3);
    }

    /// <summary>A duration of 1 or less shakes the stage once, up by the amplitude, and puts it back on the first frame.</summary>
    [Theory]
    [InlineData(1)]
    [InlineData(0)]
    public void AShortShakeMovesTheStageOnceAndPutsItBack(int length)
    {
        using var bed = new ModuleBed(_world, 420, r => r.execPos = new MainGame.SVECTOR { vx = 40, vy = -20, vz = 100 },
            stage: cw => cw.stage.vec.vy = 10, afterTick: Reads(new Read(1, EffGate_TC_GetArg2, 1, (uint)length)));
        Assert.Equal(1, bed.Ended(1).frames);
        Assert.Equal(new[] { 12, 10 }, bed.Stores("cw+10890").Select(s => int.Parse(s.value)));
    }
}
