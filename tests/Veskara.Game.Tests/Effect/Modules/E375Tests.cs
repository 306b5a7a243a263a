using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>Effect 375 of the sample world (data/sample/effects/e375.json): executor 0 grabs and throws the first target.</summary>
public sealed class E375Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E375Tests(SampleWorldFixture world) => _world = world;

    private ModuleBed Play(bool miss = false, bool right = false, uint speed = 1) => new(_world, 375, r =>
    {
        if (miss) r.target[0].dispType = 0x40;
    }, speed: speed, stage: cw =>
    {
        if (right) cw.monsterPos[0].pos.vx = 120 << 12;
    }, targets: new byte[] { 0x80 });

    /// <summary>
    /// Where the grab and the throw put the battlers (the request's first target position, the
    /// target's home, (40, -60, 100)): the caster hops on an arc 50 high (frame 12) to (0, its y,
    /// 220) on frame 24, charges there to frame 56 and dashes to 50 beside the target (its x + 50
    /// when it stands left of x = 0, - 50 otherwise; half way on frame 60, there on frame 64), where
    /// it stays to the end (167); the target is held at the caster's hand, (-60, 8, -20) from it, from frame 65,
    /// pulled onto the second hand point, (4, -32, 20) from it, by frame 96, and thrown on an arc 48
    /// high (frame 140) onto its home on frame 152, where it stays. A monster casting on a party
    /// member (the target on the other side, so the offsets mirrored) does the same from its own
    /// place; a missed target is never moved.
    /// </summary>
    [Theory]
    [InlineData("hit", 12, 0, 0, -90, 285)]
    [InlineData("hit", 24, 0, 0, -40, 220)]
    [InlineData("hit", 56, 0, 0, -40, 220)]
    [InlineData("hit", 60, 0, -35, -40, -40)]
    [InlineData("hit", 64, 0, -70, -40, -300)]
    [InlineData("hit", 167, 0, -70, -40, -300)]
    [InlineData("hit", 64, 0x80, -120, -40, -300)]
    [InlineData("hit", 65, 0x80, -130, -32, -320)]
    [InlineData("hit", 96, 0x80, -66, -72, -280)]
    [InlineData("hit", 140, 0x80, -13, -114, -110)]
    [InlineData("hit", 152, 0x80, 40, -60, 100)]
    [InlineData("hit", 167, 0x80, 40, -60, 100)]
    [InlineData("monster", 12, 0x81, 60, -90, -40)]
    [InlineData("monster", 64, 0x81, -50, -40, 350)]
    [InlineData("monster", 65, 0, 10, -32, 330)]
    [InlineData("monster", 96, 0, -54, -72, 370)]
    [InlineData("monster", 152, 0, 40, -60, 100)]
    [InlineData("miss", 96, 0x80, -120, -40, -300)]
    public void TheGrabAndTheThrowPutTheBattlersWhereTheKeyFramesSay(string play, int frame, int who, int x, int y, int z)
    {
        var bed = TablePlay(375, play, r =>
        {
            r.targetPos[0] = new MainGame.SVECTOR { vx = 40, vy = -60, vz = 100 };
            if (play == "monster") r.exec.id[0] = 0x81;
            if (play == "miss") r.target[0].dispType = 0x40;
        }, targets: play == "monster" ? (byte)0 : (byte)0x80);
        Assert.Equal(new Point(x, y, z), bed.PositionAt(0, frame, who));
    }

    /// <summary>
    /// A hit: the caster moves on frames 1-24 (hop) and 57-64 (dash), the hit reaction (32) on frame
    /// 64, the target held and pulled on 65-96, the hold's tile on 65, the reaction with palette flash 23 (76 frames) and 43 debris on 96,
    /// the explosion's tiles (250, 250, 125) to (100, 100, 50) on 97, 99, 101 and 103, the target
    /// thrown on 129-152 spinning 512 a frame and its turn put back to 0; the end on frame 167.
    /// </summary>
    [Fact]
    public void AHitRunsTheSevenStatesAndEndsOnFrame167()
    {
        using var bed = Play();
        var moves = bed.Calls(0, EffGate_S_SetPosSV).GroupBy(c => Arg(c, 0)).ToDictionary(g => g.Key, g => g.Select(Frame).ToList());
        Assert.Equal(Enumerable.Range(1, 24).Concat(Enumerable.Range(57, 8)), moves["0"]);
        Assert.Equal(Enumerable.Range(65, 32).Concat(Enumerable.Range(129, 24)), moves["128"]);
        Assert.Equal(new[] { "64 0 128 32" }, bed.Calls(0, EffGate_S_DamageSet).Select(c => $"{Frame(c)} {Arg(c, 0)} {Arg(c, 1)} {Arg(c, 2)}"));
        Assert.Equal(new[] { "96 76 23 1" }, bed.Calls(0, EffGate_S_DamagePrSet).Select(c => $"{Frame(c)} {Arg(c, 2)} {Arg(c, 3)} {Arg(c, 4)}"));
        Assert.Equal(new[] { "65 200 100 50", "97 250 250 125", "99 200 200 100", "101 150 150 75", "103 100 100 50" },
            bed.Calls(0, EffGate_TC_PutTileH).Select(c => $"{Frame(c)} {Arg(c, 2)} {Arg(c, 3)} {Arg(c, 4)}"));
        Assert.Equal(43, bed.Calls(0, EffGate_TC_CThreadIn).Count(c => Frame(c) == 96 && c.GetProperty("v0").GetString() != "0"));
        var turns = bed.Stores("monster[0]+8").Select(s => s.value).ToList();
        Assert.Equal(Enumerable.Range(1, 24).Select(k => $"{512 * k - (512 * k >= 32768 ? 65536 : 0)}").Append("0"), turns.Select(v => $"{(short)long.Parse(v.StartsWith("0x") ? Convert.ToInt64(v[2..], 16).ToString() : v)}"));
        Assert.Equal(167, bed.Ended(0).frames);
    }

    /// <summary>
    /// A miss keeps the hit reaction of frame 64 but leaves the target where it stands, gives no
    /// palette flash and no debris, and ends on frame 96.
    /// </summary>
    [Fact]
    public void AMissLeavesTheTargetAndEndsAfterThePull()
    {
        using var bed = Play(miss: true);
        Assert.Single(bed.Calls(0, EffGate_S_DamageSet));
        Assert.Empty(bed.Calls(0, EffGate_S_DamagePrSet));
        Assert.DoesNotContain(bed.Calls(0, EffGate_S_SetPosSV), c => Arg(c, 0) == "128");
        Assert.DoesNotContain(bed.Calls(0, EffGate_TC_CThreadIn), c => Frame(c) >= 96);
        Assert.Equal(new[] { 96 }, bed.Calls(0, EffGate_TC_ThreadSleep).Select(Frame));
    }

    /// <summary>
    /// The side from the sign of the target's x on the first frame mirrors the hand (−60 or 60 from
    /// the caster), the movies' facing point and the dash's end (the target's x + 50 or − 50).
    /// </summary>
    [Theory]
    [InlineData(false, -60, 50)]
    [InlineData(true, 60, -50)]
    public void TheSideMirrorsTheHandAndTheDash(bool right, int hand, int dash)
    {
        using var bed = Play(right: right);
        var glow = bed.Calls(0, EffGate_TC_ObjAnim).First(c => Frame(c) == 25);
        var caster = bed.Calls(0, EffGate_S_SetPosSV).First(c => Frame(c) == 24);
        Assert.Equal(Deref(caster, 1)[0] + hand, Deref(glow, 1)[0]);
        var last = bed.Calls(0, EffGate_S_SetPosSV).Last(c => Frame(c) == 64 && Arg(c, 0) == "0");
        int targetX = right ? 120 : -120;
        Assert.Equal(targetX + dash, Deref(last, 1)[0]);
    }

    /// <summary>
    /// The turning debris starts each frame from the angles its frame slot holds: on frame 96, after
    /// the pull's bolts, the first one turns by the last bolt's end point (the release point 16
    /// nearer) plus its own steps.
    /// </summary>
    [Fact]
    public void TheTurningDebrisStartsFromTheLastBoltsEndPoint()
    {
        using var bed = Play();
        var bolt = bed.Calls(0, EffGate_TC_LerzerLinePut2).Last(c => Frame(c) == 96);
        var debris = bed.Calls(0, EffGate_TC_ObjAnimS, children: true).First(c => Frame(c) == 96);
        var end = Deref(bolt, 1);
        Assert.Equal(end[0], Deref(debris, 3)[0]);
    }
}
