using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>Effect 24 of the sample world (data/sample/effects/e024.json): the stage quake and the bouncing target.</summary>
public sealed class E024Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E024Tests(SampleWorldFixture world) => _world = world;

    /// <summary>The first target's feet on line <paramref name="line"/> (height 80, no y offset) and the stage offset (3, -5, 7).</summary>
    private ModuleBed Play(int line, Action<MainGame.REQ_ANIM> tune = null, uint speed = 1) => new(_world, 24, tune, speed: speed, stage: cw =>
    {
        cw.monsterPos[0].pos.vy = (line - 40) * 4096;
        cw.stage.vec.vx = 3;
        cw.stage.vec.vy = -5;
        cw.stage.vec.vz = 7;
    }, targets: new byte[] { 0x80 });

    /// <summary>A stored value as the trace writes it (signed decimal, or hexadecimal), as a signed word.</summary>
    private static int Num(string v) => v.StartsWith("0x") ? (int)Convert.ToUInt32(v, 16) : (int)long.Parse(v);

    /// <summary>
    /// Where the target stands at the key frames of thread 1 (arc heights 40 and 16). On the bed's
    /// stage (feet at y = 0, not on the ground line 48) it drops 16 a frame from frame 16, lands on
    /// frame 21, bounces from the ground line (top on frame 30), lands 3 below it on frame 39 and, a
    /// monster, hangs there until frame 53 puts it back; the executor as its own target is stood at
    /// y = 48 after the second landing instead. Standing on the ground line, a monster rises to its
    /// first arc's top on frame 24, holds it, lands on frame 41, tops the second arc on frame 50 and
    /// is back on frame 59.
    /// </summary>
    [Theory]
    [InlineData(0, 0x80, 15, -120, -40, -300)]
    [InlineData(0, 0x80, 20, -120, 24, -300)]
    [InlineData(0, 0x80, 21, -120, 40, -300)]
    [InlineData(0, 0x80, 22, -120, 8, -300)]
    [InlineData(0, 0x80, 30, -120, -8, -300)]
    [InlineData(0, 0x80, 39, -120, 11, -300)]
    [InlineData(0, 0x80, 52, -120, 11, -300)]
    [InlineData(0, 0x80, 53, -120, -40, -300)]
    [InlineData(0, 0, 39, 0, 48, 350)]
    [InlineData(0, 0, 52, 0, 48, 350)]
    [InlineData(0, 0, 53, 0, -40, 350)]
    [InlineData(48, 0x80, 24, -120, -32, -300)]
    [InlineData(48, 0x80, 32, -120, -32, -300)]
    [InlineData(48, 0x80, 41, -120, 8, -300)]
    [InlineData(48, 0x80, 50, -120, -8, -300)]
    [InlineData(48, 0x80, 59, -120, 8, -300)]
    public void TheBouncingTargetStandsWhereTheKeyFramesOfItsHeightCasePutIt(int line, int target, int frame, int x, int y, int z)
    {
        var bed = TablePlay(24, $"{line} {target}", stage: cw => ModuleBed.PosOf(cw, target).pos.vy = (line - 40) * 4096, targets: (byte)target);
        Assert.Equal(new Point(x, y, z), bed.PositionAt(1, frame, target));
    }

    [Theory]
    [InlineData(48, 41, 59, 59)]
    [InlineData(49, 16, 34, 48)]
    [InlineData(47, 18, 36, 50)]
    public void TheTargetLandsAndTheThreadEndsOnTheFramesOfItsHeightCase(int line, int first, int second, int end)
    {
        using var bed = Play(line);
        Assert.True(bed.Harness.EndTick > 0, "the animation did not end");
        Assert.Equal(new[] { (15, "32") }, bed.Calls(1, EffGate_S_DamageSet).Select(c => (Frame(c), Arg(c, 2))));
        Assert.Equal(new[] { first, first, second, second }, bed.Calls(1, EffGate_S_SoundOutEff).Select(Frame));
        Assert.Equal(end, bed.Calls(1, EffGate_TC_ThreadSleep).Select(Frame).Single());
        var y = bed.Stores("monster[0]+16").Select(s => Num(s.value)).ToList();
        var turn = bed.Stores("monster[0]+8").Select(s => (short)Num(s.value)).ToList();
        Assert.Equal(end, y.Count);
        int y0 = (line - 40) * 4096;
        if (line == 48)
        {
            // the lift holds 40 units up on frames 24-32, upside down from 32; the second arc is 16 units high
            Assert.All(Enumerable.Range(24, 9), f => Assert.Equal(y0 - 40 * 4096, y[f - 1]));
            Assert.Equal(new short[] { 0, 2048, 2048, 0 }, new[] { 31, 32, 58, 59 }.Select(f => turn[f - 1]));
            Assert.Equal(y0 - 16 * 4096, y[42 + 8 - 1]);
            Assert.Equal(y0, y[^1]);
            // ground models on frames 8-56, the sprite on frames 1-58 through its 21 frames
            Assert.Equal(Enumerable.Range(1, 7).Select(k => 8 * k), bed.Calls(1, EffGate_TC_CThreadIn).Select(Frame));
            var sprite = bed.Calls(1, EffGate_TC_ObjAnim).ToList();
            Assert.Equal(58, sprite.Count);
            Assert.Equal(new[] { "0", "20", "0" }, new[] { 0, 20, 21 }.Select(k => Arg(sprite[k], 2)));
            var ground = bed.Calls(1, EffGate_TC_TTMDLPut1, children: true).ToList();
            // each drawn 16 times, those of frames 48 and 56 until the thread ends on 59
            Assert.Equal(5 * 16 + 12 + 4, ground.Count);
            var firstModel = ground.Where(c => c.GetProperty("ch").GetInt32() == 0 && Frame(c) < 24).ToList();
            Assert.Equal(new[] { 128, 120, 8 }, new[] { 0, 1, 15 }.Select(k => Deref(firstModel[k], 1)[0] & 0xFF));
            bed.Trace.AssertGolden("e024-line48");
        }
        else
        {
            // the off-ground case is upside down from its first frame on and put back only on its last
            Assert.Equal(new short[] { 2048, 2048, 0 }, new[] { 16, end - 1, end }.Select(f => turn[f - 1]));
            Assert.Equal(y0, y[^1]);
            // after the first landing it arcs from the ground line: feet at 48, 16 units at the top
            Assert.Equal((48 - 40 - 16) * 4096, y[first + 8]);
        }
    }

    [Theory]
    [InlineData(0x80, 15, 59, 0)]
    [InlineData(0x80, 16, 59, 2048)]
    [InlineData(0x80, 40, 59, 4096)]
    [InlineData(0x00, 40, 73, 4096)]
    public void GroundModelsStartAtTheWidthTimes128AndAPartyMemberHoldsPose7AfterLanding(int target, int width, int end, int scale)
    {
        // the target's feet on line 48; a ground model's x and y scale start at (w x 128) with the low 11 bits cleared
        using var bed = new ModuleBed(_world, 24, stage: cw =>
        {
            var p = target == 0 ? cw.memberPos[0] : cw.monsterPos[0];
            p.pos.vy = 8 * 4096;
            p.w = (byte)width;
        }, targets: new[] { (byte)target });
        var first = bed.Calls(1, EffGate_TC_SetRMatrixS, children: true).Where(c => c.GetProperty("ch").GetInt32() == 0).Take(2).ToList();
        Assert.Equal(new[] { scale, 0, scale, 0 }, Deref(first[0], 2));
        Assert.Equal(new[] { scale + 960, 0, scale + 960, 0 }, Deref(first[1], 2));
        // a party member takes pose 7 from its second landing (frame 59) for 15 frames; a monster ends there
        var poses = bed.Calls(1, EffGate_RegisterShapeCurAng).Where(c => Arg(c, 1) == "7").Select(Frame);
        Assert.Equal(target == 0 ? Enumerable.Range(59, 15) : [], poses);
        Assert.Equal(end, bed.Calls(1, EffGate_TC_ThreadSleep).Select(Frame).Single());
    }

    [Fact]
    public void TheQuakeShakesTheStageSidewaysAndPutsBackTheOffsetItFound()
    {
        using var bed = Play(48);
        var x = bed.Stores("cw+10888").Select(s => (short)Num(s.value)).ToList();
        Assert.Equal(47 + 1, x.Count);
        // +A on odd frames, -A on even ones; 0 on frames 1 and 2, 11 on frames 19-30, 3 again at the end
        Assert.Equal(new[] { 0, 0 }, x.Take(2).Select(v => (int)v));
        Assert.All(Enumerable.Range(19, 12), f => Assert.Equal(f % 2 == 1 ? 11 : -11, x[f - 1]));
        Assert.Equal(11, x.Max());
        Assert.Equal(new short[] { 3 }, x.Skip(47).Select(v => v));
        Assert.Equal(new[] { "65531" }, bed.Stores("cw+10890").Select(s => s.value));
        Assert.Equal(new[] { "7" }, bed.Stores("cw+10892").Select(s => s.value));
        Assert.Equal(47, bed.Calls(0, EffGate_TC_ThreadSleep).Select(Frame).Single());
        Assert.Equal(new[] { "30", "31" }, bed.Calls(0, EffGate_S_SoundOutEff).Select(c => Arg(c, 0)));
    }

    [Fact]
    public void AMissedTargetIsNeverMovedAndTheThreadEndsOnTheSameFrame()
    {
        using var bed = Play(48, r => r.target[0].dispType = 0x40);
        Assert.Empty(bed.Stores("monster[0]+16"));
        Assert.Empty(bed.Stores("monster[0]+8"));
        Assert.Equal(59, bed.Calls(1, EffGate_TC_ThreadSleep).Select(Frame).Single());
    }

    [Theory]
    [InlineData(2u)]
    [InlineData(3u)]
    public void AtHigherBattleSpeedsTheLogicIsThatOfSpeedOne(uint speed)
    {
        using var one = Play(48);
        using var fast = Play(48, speed: speed);
        EveryModuleTests.AssertSameLogic(one, fast, speed);
    }

    [Fact]
    public void TheTargetItsIndexNamesBouncesTheFirstExecutorHitsItAndTheLandingsSoundOnTheFirstTarget()
    {
        // index 1 names the second target; a second executor (monster 0) is not the one that hits
        using var bed = new ModuleBed(_world, 24, r => (r.exec.person, r.exec.id[1]) = (2, 0x80), afterTick: Reads(new Read(1, EffGate_TC_GetTD, 0, 1)));
        Assert.Equal(new[] { (15, "0", "129") }, bed.Calls(1, EffGate_S_DamageSet).Select(c => (Frame(c), Arg(c, 0), Arg(c, 1))));
        Assert.Equal(new[] { "129" }, bed.Calls(1, EffGate_PosTblAddr).Select(c => Arg(c, 0)).Distinct());
        var sounds = bed.Calls(1, EffGate_S_SoundOutEff).Select(c => Arg(c, 1)).ToList();
        Assert.NotEmpty(sounds);
        Assert.All(sounds, t => Assert.Equal("128", t));
        Assert.NotEqual(bed.BattlerAt(1, 1, 0x81), bed.BattlerAt(1, 22, 0x81));
        Assert.Equal(bed.BattlerAt(1, 1, 0x80), bed.BattlerAt(1, 22, 0x80));
    }
}
