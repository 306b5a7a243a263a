using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>
/// The comet of effect 299 in the sample world, thrown by party member 0 at monster 0
/// (−120, −40, −300): gunshot 0 on task variable 3, gunshot 11 on task variable 4.
/// </summary>
public sealed class E299Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E299Tests(SampleWorldFixture world) => _world = world;

    private ModuleBed Play(int gunshot, bool miss = false) => new(_world, 299, r =>
    {
        r.exec.gunShot = (byte)gunshot;
        if (miss) r.target[0].dispType = 0x40;
    });

    /// <summary>
    /// Variable 3 launches straight up (x angle 1024) with sounds 381 and 382, variable 4 a
    /// quarter turn aside (y angle + 1024) without sounds. The speed step v runs 13 to 17 (moves
    /// of 6, 7, 9, 10, 11, then 11), and the turn rate grows by 170 from the frame v reaches 15,
    /// passing 4096 from 4080 to 4250 and then alternating 4096 and 4266. Variable 5 launches a
    /// quarter turn to the other side (the impact told the same variable).
    /// </summary>
    [Theory]
    [InlineData(0, 1024, 0, true)]
    [InlineData(11, 0, 1024, false)]
    [InlineData(0, 0, -1024, false, 5)]
    public void TheShotLaunchesByItsVariableSpeedsUpAndTurnsFromSpeed15(int gunshot, int pitch, int side, bool sounds, int variable = -1)
    {
        using var bed = new ModuleBed(_world, 299, r => r.exec.gunShot = (byte)gunshot,
            afterTick: variable < 0 ? null : Reads(new Read(0, EffGate_TC_GetTD, 1, (uint)variable), new Read(1, EffGate_TC_GetTD, 1, (uint)variable)));
        Assert.True(bed.Harness.EndTick > 0, "the animation did not end");
        Assert.Equal(sounds ? new[] { "381", "382" } : [], bed.Calls(1, EffGate_S_SoundOutEff).Select(c => Arg(c, 0)));
        var turns = bed.Calls(1, EffGate_TC_AngRAddAng).ToList();
        var moves = bed.Calls(1, EffGate_TC_AngAddSVMZ).ToList();
        var first = Deref(moves[0], 0);
        int aimY = Deref(turns[0], 0)[1];
        Assert.Equal(pitch, first[0]);
        Assert.Equal((short)(side + aimY), (short)first[1]);
        Assert.Equal(new[] { 6, 7, 9, 10, 11, 11, 11 }, moves.Take(7).Select(c => int.Parse(Arg(c, 1))));
        int r = 0;
        for (int f = 1; f <= turns.Count; f++)
        {
            if (Math.Min(12 + f - 1, 17) >= 15) r = r <= 4096 ? r + 170 : 4096;
            Assert.Equal($"{f} {r}", $"{Frame(turns[f - 1])} {Arg(turns[f - 1], 2)}");
        }
        Assert.Contains(turns, c => Arg(c, 2) == "4266");
    }

    /// <summary>
    /// The impact, active once the shot has arrived: the hit with palette roll 19 and sounds 396
    /// and 397 on its frame 2, three bursts of frames 0-9 at (0, −16, −8), (16, 16, −8) and
    /// (−14, 12, −8) from the target for k = 1-19, 4-23 and 8-27, a sparkle claimed for k = 1-38
    /// but refused at k = 17 and 34 when the 16 entries are full, and the end at k = 55.
    /// </summary>
    [Fact]
    public void TheImpactHitsThenBurstsThreeTimesAndSpraysSparkles()
    {
        using var bed = Play(0);
        Assert.Equal(new[] { (2, "0 128 39 19 1") }, bed.Calls(0, EffGate_S_DamagePrSet).Select(c => (Frame(c), $"{Arg(c, 0)} {Arg(c, 1)} {Arg(c, 2)} {Arg(c, 3)} {Arg(c, 4)}")));
        Assert.Equal(new[] { "396", "397" }, bed.Calls(0, EffGate_S_SoundOutEff).Select(c => Arg(c, 0)));
        var bursts = bed.Calls(0, EffGate_TC_ObjAnim).ToList();
        int Burst(int x, int y) => bursts.Count(c => Deref(c, 1)[0] == -120 + x && Deref(c, 1)[1] == -40 + y && Deref(c, 1)[2] == -308);
        Assert.Equal((19, 20, 20), (Burst(0, -16), Burst(16, 16), Burst(-14, 12)));
        Assert.All(bursts, c => Assert.Equal("6144 6144 200", $"{Arg(c, 4)} {Arg(c, 5)} {Arg(c, 7)}"));
        var claims = bed.Calls(0, EffGate_TC_CThreadIn).ToList();
        Assert.Equal(38, claims.Count);
        Assert.Equal(new[] { 16, 33 }, claims.Select((c, i) => (c, i)).Where(x => x.c.GetProperty("v0").GetString() == "0").Select(x => x.i));
        int active = claims[0].GetProperty("f").GetInt32();
        Assert.Equal(new[] { active + 54 }, bed.Calls(0, EffGate_TC_ThreadSleep).Select(Frame));
    }

    /// <summary>
    /// An impact told to wait on a variable that already counts as set (one past the task's 32): it
    /// is active from its first frame, claiming its first sparkle there, hits on its second and ends on 55.
    /// </summary>
    [Fact]
    public void AnImpactWhoseVariableIsAlreadySetIsActiveFromItsFirstFrame()
    {
        using var bed = new ModuleBed(_world, 299, afterTick: Reads(new Read(0, EffGate_TC_GetTD, 1, 40)));
        Assert.Equal(new[] { (2, "0 128 39 19 1") }, bed.Calls(0, EffGate_S_DamagePrSet).Select(c => (Frame(c), $"{Arg(c, 0)} {Arg(c, 1)} {Arg(c, 2)} {Arg(c, 3)} {Arg(c, 4)}")));
        Assert.Equal(Enumerable.Range(1, 38), bed.Calls(0, EffGate_TC_CThreadIn).Select(Frame));
        Assert.Equal(new[] { 55 }, bed.Calls(0, EffGate_TC_ThreadSleep).Select(Frame));
    }

    /// <summary>
    /// A target on the executor's spot: the shot is within 18 units after its first move, reports on
    /// its first frame and is drawn on that frame only.
    /// </summary>
    [Fact]
    public void AShotLaunchedOnItsTargetIsDrawnOnItsFirstFrameOnly()
    {
        using var bed = new ModuleBed(_world, 299, stage: cw =>
        {
            var (e, t) = (cw.memberPos[0].pos, cw.monsterPos[0].pos);
            (t.vx, t.vy, t.vz) = (e.vx, e.vy, e.vz);
        });
        Assert.True(bed.Harness.EndTick > 0, "the animation did not end");
        Assert.Equal(new[] { 1 }, bed.Calls(1, EffGate_TC_ObjAnim).Select(Frame));
        Assert.Equal(bed.TickOf(1, 1), bed.Stores("0x3800020E").First(s => s.value == "1").tick);
        Assert.Equal(new[] { (2, "0 128 39 19 1") }, bed.Calls(0, EffGate_S_DamagePrSet).Select(c => (Frame(c), $"{Arg(c, 0)} {Arg(c, 1)} {Arg(c, 2)} {Arg(c, 3)} {Arg(c, 4)}")));
    }

    /// <summary>A missed target: the impact ends on its first frame with no hit, sound or sprite; the shot still flies and reports its arrival, and its thread ends.</summary>
    [Fact]
    public void AMissEndsTheImpactAtOnceAndTheShotFliesOn()
    {
        using var bed = Play(0, miss: true);
        Assert.True(bed.Harness.EndTick > 0, "the animation did not end");
        Assert.Equal(new[] { 1 }, bed.Calls(0, EffGate_TC_ThreadSleep).Select(Frame));
        Assert.Empty(bed.Calls(0, EffGate_S_DamagePrSet));
        Assert.Empty(bed.Calls(0, EffGate_TC_ObjAnim));
        Assert.Single(bed.Calls(1, EffGate_TC_ThreadSleep));
        Assert.Contains(bed.Calls(1, EffGate_TC_GetSVDis), c => int.Parse(c.GetProperty("v0").GetString()) <= 18);
    }
}
