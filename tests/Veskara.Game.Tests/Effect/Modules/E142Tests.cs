using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>
/// Effect 142 of the sample world (data/sample/effects/e142.json): 20 pieces with the skip flag
/// 0 (1 under gunshot 11), the first target's reaction until frame 40; the request value R is the
/// pad of the executor's first argument point.
/// </summary>
public sealed class E142Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E142Tests(SampleWorldFixture world) => _world = world;

    private ModuleBed Play(int gunshot = 0, int r = 0, bool dead = false, bool missed = false) => new(_world, 142, q =>
    {
        q.exec.gunShot = (byte)gunshot;
        q.exec.argPos[0].pad = (short)r;
        if (dead)
        {
            q.target[0].after = 0x80000000;
            q.target[0].value = 0;
        }
        if (missed) q.target[0].pose = 0x100;
    }, targets: new byte[] { 0x80 });

    /// <summary>
    /// Where a dead target (R = 5) is knocked away by thread 2: on its place to frame 16, then from
    /// frame 17 hopping up to 20 high every 16 frames while it slides 6 a frame away (the hop's top
    /// on frame 24, the ground on frame 32, the next top on the last frame 40).
    /// </summary>
    [Theory]
    [InlineData(16, -120, -40, -300)]
    [InlineData(17, -120, -43, -300)]
    [InlineData(20, -120, -54, -318)]
    [InlineData(24, -120, -60, -342)]
    [InlineData(32, -120, -40, -390)]
    [InlineData(40, -120, -60, -438)]
    public void ADeadTargetHopsAwayWhereTheKeyFramesPutIt(int frame, int x, int y, int z)
    {
        var bed = TablePlay(142, "dead, R 5", q =>
        {
            q.exec.argPos[0].pad = 5;
            q.target[0].after = 0x80000000;
            q.target[0].value = 0;
        }, targets: 0x80);
        Assert.Equal(new Point(x, y, z), bed.PositionAt(2, frame, 0x80));
    }

    /// <summary>
    /// R 0: a piece every 4 frames (4 to 80); R positive: every 2 (2 to 40); the skip flag with R
    /// not positive ends the thread on frame 1 with no sound; the thread ends on the first frame
    /// from 41 on with no piece left.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 4)]
    [InlineData(0, 5, 2)]
    [InlineData(0, -5, 2)]
    [InlineData(11, 0, 0)]
    [InlineData(11, 5, 2)]
    public void ThePiecesLeaveAtTheirIntervalUnlessSkipped(int gunshot, int r, int interval)
    {
        using var bed = Play(gunshot, r);
        var claims = bed.Calls(1, EffGate_TC_CThreadIn).Select(Frame).ToList();
        var sounds = bed.Calls(1, EffGate_S_SoundOutEff).Select(c => Arg(c, 0)).Concat(bed.Calls(1, EffGate_S_SoundOut1).Select(c => Arg(c, 0)));
        if (interval == 0)
        {
            Assert.Empty(claims);
            Assert.Empty(sounds);
            Assert.Equal(1, Frame(bed.Calls(1, EffGate_TC_ThreadSleep).Single()));
            return;
        }
        Assert.Equal(Enumerable.Range(1, 20).Select(k => interval * k), claims);
        Assert.Equal(new[] { "237", "238", "237" }, sounds);
        var end = Frame(bed.Calls(1, EffGate_TC_ThreadSleep).Single());
        Assert.True(end > 41);
        Assert.DoesNotContain(bed.Calls(1, EffGate_TC_ObjAnim, children: true), c => Frame(c) >= end);
    }

    /// <summary>
    /// A piece steps through animations 0-4, then loops 5-8 two runs each, draws its shadow at y 48,
    /// bounces back up at the ground with 3/5 of its speed, and is gone at the bounce that finds it
    /// past z -300.
    /// </summary>
    [Fact]
    public void APieceBouncesWithItsShadowAndGoesPastMinus300()
    {
        using var bed = Play();
        var piece = bed.Calls(1, EffGate_TC_ObjAnim, children: true).Where(c => c.GetProperty("ch").GetInt32() == 0).ToList();
        var shadow = bed.Calls(1, EffGate_TC_ObjAnimS, children: true).Where(c => c.GetProperty("ch").GetInt32() == 0).ToList();
        int runs = piece.TakeWhile((c, i) => i == 0 || Frame(c) == Frame(piece[i - 1]) + 1).Count();
        piece = piece.Take(runs).ToList();
        Assert.Equal(Enumerable.Range(0, runs).Select(k => (k <= 9 ? k / 2 : 5 + k / 2 % 4).ToString()), piece.Select(c => Arg(c, 2)));
        Assert.All(shadow.Take(runs), c => Assert.Equal(48, Deref(c, 1)[1]));
        var y = piece.Select(c => Deref(c, 1)[1]).ToList();
        var z = piece.Select(c => Deref(c, 1)[2]).ToList();
        Assert.Equal(512, z[0]);
        Assert.True(y.Skip(1).Min() < 0);
        Assert.InRange(runs, 49, 85);
        Assert.True(z[^1] > -300 - 17);
        Assert.All(y, v => Assert.True(v < 49 + 19));
    }

    /// <summary>
    /// Standing: the palette roll on frame 1, animation 24 with the facing types 0, 0, 1, 1, 2, 2,
    /// 3, 3, ... and a random basic facing at the end frame 40. Dead with R positive: from frame 17
    /// the hop toward -z with animation 30, facing types 2 and 3, and the wipe on frame 40. Dead
    /// with R 0 it keeps turning. A missed target ends on frame 1 without roll or draw.
    /// </summary>
    [Theory]
    [InlineData(false, 0, false)]
    [InlineData(true, 5, false)]
    [InlineData(true, 0, false)]
    [InlineData(false, 0, true)]
    public void TheTargetTurnsOrIsKnockedAway(bool dead, int r, bool missed)
    {
        using var bed = Play(r: r, dead: dead, missed: missed);
        Assert.Equal(missed ? 1 : 40, Frame(bed.Calls(2, EffGate_TC_ThreadSleep).Single()));
        var draws = bed.Calls(2, EffGate_PutAnmCharByAngType).ToList();
        if (missed)
        {
            Assert.Empty(draws);
            Assert.Empty(bed.Calls(2, EffGate_S_PalroolSet));
            return;
        }
        Assert.Equal(new[] { "255", "128", "8", "19", "2" }, Enumerable.Range(0, 5).Select(i => Arg(bed.Calls(2, EffGate_S_PalroolSet).Single(), i)));
        bool away = dead && r > 0;
        int from = away ? 17 : 41;
        Assert.Equal(Enumerable.Range(1, 40).Select(c => c < from ? "24" : "30"), draws.Select(c => Arg(c, 1)));
        Assert.Equal(Enumerable.Range(0, 40).Select(n => (n + 1 < from ? (n >> 1) & 3 : ((n >> 1) & 1) | 2).ToString()), draws.Select(c => Arg(c, 5)));
        Assert.Equal(away ? 0 : 1, bed.Calls(2, EffGate_ChangeBasicAnim).Count());
        Assert.Equal(away ? 1 : 0, bed.Calls(2, EffGate_WipeNormalPrim).Count());
        var hops = bed.Calls(2, EffGate_S_SetPosSV).ToList();
        Assert.Equal(away ? 24 : 0, hops.Count);
        if (away)
        {
            var z = hops.Select(c => Deref(c, 1)[2]).ToList();
            Assert.Equal(Enumerable.Range(0, 24).Select(n => z[0] - 6 * n), z);
            // up to 20 units above the ground point, back on it every half turn of the hop angle (the 16th hop)
            var y = hops.Select(c => Deref(c, 1)[1]).ToList();
            Assert.Equal(y.Max(), y[15]);
            Assert.All(y, v => Assert.InRange(v, y.Max() - 20, y.Max()));
        }
    }

    [Fact]
    public void NoPiecesToThrowStillPlayTheSoundsAndEndOnFrame41()
    {
        // N, entry 1's first argument byte, 0
        using var bed = new ModuleBed(_world, 142, targets: new byte[] { 0x80 }, afterTick: Reads(new Read(1, EffGate_TC_GetArg1, 0, 0)));
        Assert.Empty(bed.Calls(1, EffGate_TC_CThreadIn));
        Assert.Equal(new[] { (1, "237"), (1, "238") }, bed.Calls(1, EffGate_S_SoundOutEff).Select(c => (Frame(c), Arg(c, 0))));
        Assert.Equal(41, bed.Ended(1).frames);
    }

    [Theory]
    [InlineData(16, 16)]
    [InlineData(1, 1)]
    [InlineData(0, 1)]
    public void AReactionShorterThan17FramesEndsBeforeTheDeathTest(int l, int end)
    {
        // L, entry 2's argument byte; the target killed, which the death test from frame 17 would knock away
        using var bed = new ModuleBed(_world, 142, q =>
        {
            q.exec.argPos[0].pad = 5;
            q.target[0].after = 0x80000000;
            q.target[0].value = 0;
        }, targets: new byte[] { 0x80 }, afterTick: Reads(new Read(2, EffGate_TC_GetArg1, 0, (uint)l)));
        Assert.Equal(end, bed.Ended(2).frames);
        Assert.Empty(bed.Calls(2, EffGate_S_FlagDeth));
        Assert.Empty(bed.Calls(2, EffGate_WipeNormalPrim));
    }
}
