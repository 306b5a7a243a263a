using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>Effect 15 of the sample world (data/sample/effects/e015.json): converging sprites, homing bursts and the drawn-in target.</summary>
public sealed class E015Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E015Tests(SampleWorldFixture world) => _world = world;

    private static readonly Action<MainGame.REQ_ANIM> Kill = r =>
    {
        r.target[0].after |= 0x80000000;
        r.target[0].value = 0;
    };

    /// <summary>
    /// Where a killed target trembles (thread 2): 2 right and 6 nearer on odd frames, 2 left and 4
    /// back on even ones, so 2 right and 44 nearer in all by frame 39, the last before its flight
    /// (the flight's end point is the camera's eye, which the bed's view computes).
    /// </summary>
    [Theory]
    [InlineData(1, -118, -40, -306)]
    [InlineData(2, -120, -40, -302)]
    [InlineData(39, -118, -40, -344)]
    public void AKilledTargetTremblesWhereTheKeyFramesPutIt(int frame, int x, int y, int z) =>
        Assert.Equal(new Point(x, y, z), TablePlay(15, "kill", Kill, targets: 0x80).PositionAt(2, frame, 0x80));

    [Fact]
    public void ConvergingSpritesFireballsAndAKilledTargetDrawnIntoTheCamera()
    {
        using var bed = new ModuleBed(_world, 15, Kill, targets: new byte[] { 0x80 });
        Assert.True(bed.Harness.EndTick > 0, "the animation did not end");
        // thread 0: sound 69 on frame 1, sprites spawned on the even frames 2-88 at depth 3072
        Assert.Equal(new[] { (1, "0", "69", "255") }, bed.Calls(0, EffGate_S_SoundOutEffC).Select(c => (Frame(c), Arg(c, 0), Arg(c, 1), Arg(c, 2))));
        var sprites = bed.Calls(0, EffGate_TC_ObjAnim, children: true).ToList();
        // (a full table of 17 skips the spawn: the first 17 on frames 2-34, the rest on even frames up to 88)
        var spawns = sprites.Where(c => Arg(c, 4) == "4256").Select(Frame).ToList();
        Assert.Equal(Enumerable.Range(1, 17).Select(k => 2 * k), spawns.Take(17));
        Assert.All(spawns, f => Assert.True(f % 2 == 0 && f <= 88));
        Assert.True(sprites.GroupBy(Frame).Max(g => g.Count()) <= 17);
        // a sprite still alive after its 32nd run goes on past the goal: weights -128 and 4224 on its 33rd
        var moves = bed.Calls(0, EffGate_LoadAverageShort12, children: true).Where(c => c.GetProperty("ch").GetInt32() == 0).ToList();
        Assert.Equal(new[] { "0", "4096" }, new[] { 2, 3 }.Select(i => Arg(moves[31], i)));
        Assert.Equal(new[] { "-128", "4224" }, new[] { 2, 3 }.Select(i => Arg(moves[32], i)));
        // thread 1: nine fireballs, each bursting with sounds 70 and 86
        Assert.Equal(9, bed.Calls(1, EffGate_S_SoundOutEffC, children: true).Count());
        Assert.All(bed.Calls(1, EffGate_S_SoundOutEffC, children: true), c => Assert.Equal("70", Arg(c, 1)));
        // a fireball that bursts on an even run of its own spawns a trail in that run, at the burst's scale 6144
        // (a trail is drawn with fade 200 and no disc)
        var fireball = bed.CallsByTick(1, true, EffGate_TC_ObjAnim, EffGate_TC_GCirclePut).Select(x => x.call).ToList();
        var trails = fireball.Where((c, i) => c.GetProperty("g").GetInt32() == EffGate_TC_ObjAnim && Arg(c, 7) == "200"
            && (i + 1 == fireball.Count || fireball[i + 1].GetProperty("g").GetInt32() != EffGate_TC_GCirclePut)).ToList();
        Assert.Contains(trails, c => Arg(c, 4) == "6144");
        Assert.Equal(9, bed.Calls(1, EffGate_S_SoundOut1, children: true).Count());
        // the disc: radii 150, 12 segments, fade 256, drawn additive
        Assert.All(bed.Calls(1, EffGate_TC_GCirclePut, children: true), c => Assert.Equal(new[] { "150", "150", "12", "256" }, new[] { 1, 2, 3, 9 }.Select(i => Arg(c, i))));
        // thread 2: trembling to frame 39, the flight from frame 40, hidden and ended on frame 70
        Assert.Equal(new[] { 70 }, bed.Calls(2, EffGate_WipeNormalPrim).Select(Frame));
        Assert.Equal(70, bed.Calls(2, EffGate_TC_ThreadSleep).Select(Frame).Single());
        var flight = bed.Calls(2, EffGate_LoadAverageShort12).ToList();
        Assert.Equal(Enumerable.Range(40, 31), flight.Select(Frame));
        Assert.Equal(new[] { "3968", "128" }, new[] { flight[0], flight[^1] }.Select(c => Arg(c, 2)));
        bed.Trace.AssertGolden("e015-kill");
    }

    [Fact]
    public void AHitThatDoesNotKillEndsThread2OnItsFirstFrame()
    {
        using var bed = new ModuleBed(_world, 15, targets: new byte[] { 0x80 });
        Assert.Equal(1, bed.Calls(2, EffGate_TC_ThreadSleep).Select(Frame).Single());
        Assert.Empty(bed.Calls(2, EffGate_LoadAverageShort12));
        Assert.Empty(bed.Calls(2, EffGate_WipeNormalPrim));
        Assert.Empty(bed.Calls(2, EffGate_TC_CopySVV));
    }

    /// <summary>With the killing hit every thread runs to its end, thread 2's flight included.</summary>
    [Theory]
    [InlineData(2u)]
    [InlineData(3u)]
    public void AtHigherBattleSpeedsTheLogicIsThatOfSpeedOne(uint speed)
    {
        using var one = new ModuleBed(_world, 15, Kill, targets: new byte[] { 0x80 });
        using var fast = new ModuleBed(_world, 15, Kill, speed: speed, targets: new byte[] { 0x80 });
        EveryModuleTests.AssertSameLogic(one, fast, speed);
    }

    [Fact]
    public void Thread2DrawsInTheTargetItsIndexNames()
    {
        // the second target killed and named by the index: its record flies, the first's is left alone
        using var bed = new ModuleBed(_world, 15, r =>
        {
            r.target[1].after |= 0x80000000;
            r.target[1].value = 0;
        }, afterTick: Reads(new Read(2, EffGate_TC_GetTD, 0, 1)));
        Assert.Equal(new[] { "129" }, bed.Calls(2, EffGate_S_FlagDeth).Select(c => Arg(c, 0)));
        Assert.Equal(new[] { (70, "129") }, bed.Calls(2, EffGate_WipeNormalPrim).Select(c => (Frame(c), Arg(c, 0))));
        Assert.Equal(new[] { "129" }, bed.Calls(2, EffGate_PosTblAddr).Select(c => Arg(c, 0)).Distinct());
    }
}
