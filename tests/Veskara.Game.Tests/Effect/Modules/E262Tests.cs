using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>
/// Effect 262 in the sample world: the tunnel (gunshot 0: N = 24, 11: N = 0, 12: N = 60) and the
/// killed target's shake and spiral (a killing hit on target 0; without one entry 2 ends on frame 1).
/// </summary>
public sealed class E262Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E262Tests(SampleWorldFixture world) => _world = world;

    private static readonly Action<MainGame.REQ_ANIM> Kill = r =>
    {
        r.target[0].after |= 0x80000000;
        r.target[0].value = 0;
    };

    private ModuleBed Bed(int gunshot, bool kill = false, uint speed = 1) => new(_world, 262, r =>
    {
        r.exec.gunShot = (byte)gunshot;
        if (kill) Kill(r);
    }, speed: speed);

    /// <summary>
    /// Where a killed target ends (entry 2): 2 right and 6 nearer on odd frames, 2 left and 4 back on
    /// even ones, so 2 right and 44 nearer by frame 39; then from its first place towards the camera
    /// point (the bed's eye (0, 476, -1960) with z + 32) at weight 3968 and radius 0 on frame 40, and
    /// at weight 128 and radius 32 on the spiral's angle 3840 on frame 70, its last.
    /// </summary>
    [Theory]
    [InlineData(1, -118, -40, -306)]
    [InlineData(2, -120, -40, -302)]
    [InlineData(39, -118, -40, -344)]
    [InlineData(40, -117, -25, -352)]
    [InlineData(70, 25, 447, -1878)]
    public void AKilledTargetShakesAndSpiralsWhereTheKeyFramesPutIt(int frame, int x, int y, int z) =>
        Assert.Equal(new Point(x, y, z), TablePlay(262, "kill", Kill, targets: 0x80).PositionAt(2, frame, 0x80));

    /// <summary>
    /// A sprite on every odd frame until the end, the brightness 128 until frame N − 1 and then 4
    /// less a frame down to 0 on frame N + 31 (32 for N = 0), the frame the thread ends and still
    /// draws; the screen distance 220 pushed and popped round the children every frame.
    /// </summary>
    [Theory]
    [InlineData(0, 24, 55)]
    [InlineData(11, 0, 32)]
    [InlineData(12, 60, 91)]
    public void TheTunnelFadesFromFrameNAndEndsWhenItsBrightnessIsZero(int gunshot, int n, int end)
    {
        using var bed = Bed(gunshot);
        Assert.True(bed.Harness.EndTick > 0, "the animation did not end");
        Assert.Equal(new[] { end }, bed.Calls(0, EffGate_TC_ThreadSleep).Select(Frame));
        Assert.Equal(Enumerable.Range(1, end).Where(f => f % 2 == 1), bed.Calls(0, EffGate_TC_CThreadIn).Select(Frame));
        Assert.All(bed.Calls(0, EffGate_TC_CThreadIn), c => Assert.NotEqual("0", c.GetProperty("v0").GetString()));
        Assert.Equal(Enumerable.Range(1, end).Select(f => (f < n ? 128 : 128 - 4 * (f - Math.Max(n, 1) + 1)).ToString()),
            bed.Stores("ovl:0x800C2340").Select(s => s.value));
        Assert.Equal(end, bed.Calls(0, EffGate_TC_PushGteScrZ).Count(c => Arg(c, 0) == "220"));
        Assert.Equal(end, bed.Calls(0, EffGate_TC_PopGteScrZ).Count());
        var lastDraws = bed.Calls(0, EffGate_TC_ObjAnim, children: true).Where(c => Frame(c) == end).ToList();
        Assert.NotEmpty(lastDraws);
        Assert.All(lastDraws, c => Assert.Equal("0", Arg(c, 7)));
        Assert.Equal(Enumerable.Range(1, end).Select(f => -4 * f), bed.Calls(0, EffGate_TC_SetWorldM).Select(c => Deref(c, 0)[2]));
    }

    /// <summary>
    /// A sprite's runs: weight 4096 − 128(k + 1) from its ring start toward P = 0, on past it until
    /// its z falls below −708 (38 runs; the next sprite claims its entry), scale 4256 + 160k, its turn the spawn frame × 80 + 48k, and
    /// its two companions at ±(100, 60) on −2 × the turn.
    /// </summary>
    [Fact]
    public void ATunnelSpriteFliesThroughThePointAndEndsPastZMinus708()
    {
        using var bed = Bed(0);
        var mains = E238Tests.OfChild(bed, EffGate_TC_ObjAnim, 0, thread: 0).Where(c => Arg(c, 3) != "0").ToList();
        var all = E238Tests.OfChild(bed, EffGate_TC_ObjAnim, 0, thread: 0);
        Assert.True(mains.Count > 38, "the entry was not claimed again");
        Assert.Equal(3968, Deref(mains[38], 1)[2]);
        for (int k = 0; k < 38; k++)
        {
            int w = 4096 - 128 * (k + 1), scale = 4256 + 160 * k;
            var p = Deref(mains[k], 1);
            Assert.Equal(w, p[2]);
            Assert.Equal($"{scale} {scale}", $"{Arg(mains[k], 4)} {Arg(mains[k], 5)}");
            Assert.Equal(80 + 48 * k, Deref(mains[k], 3)[2]);
            int turn = (short)(80 + 48 * (k + 1));
            for (int j = 1; j <= 2; j++)
            {
                var q = Deref(all[3 * k + j], 1);
                float t = (short)(-2 * turn + 2048 * (j - 1)) * 2 * MathF.PI / 4096;
                Assert.InRange(q[0] - p[0], 100 * MathF.Cos(t) - 1.5f, 100 * MathF.Cos(t) + 1.5f);
                Assert.InRange(q[1] - p[1], 60 * MathF.Sin(t) - 1.5f, 60 * MathF.Sin(t) + 1.5f);
                Assert.Equal(p[2], q[2]);
            }
        }
    }

    /// <summary>
    /// Under the tunnel's view (translation z 500) a sprite and its companions lie at depth
    /// 4596 − 128 × its runs, and a sprite's cell is queued only while its three corner depths sum
    /// to at most 12263: from its fourth run on. So frame 1 draws nothing, frame 4 the first
    /// sprite, frame 30 fourteen of its fifteen (the newest, two runs old, still too deep), and
    /// frame 31 fourteen of sixteen (the two newest, one and three runs old).
    /// </summary>
    [Theory]
    [InlineData(1, 3, 0)]
    [InlineData(3, 6, 0)]
    [InlineData(4, 6, 3)]
    [InlineData(30, 45, 42)]
    [InlineData(31, 48, 42)]
    public void ASpriteIsQueuedFromItsFourthRunWhenItsDepthComesInRange(int frame, int calls, int queued)
    {
        using var bed = Bed(0);
        Assert.Equal(calls, bed.Calls(0, EffGate_TC_ObjAnim, children: true).Count(c => Frame(c) == frame));
        Assert.Equal(queued, bed.Queued(bed.TickOf(0, frame), MainGame.PrimType.POLY_FT4));
    }

    /// <summary>
    /// The killed target: the shake adds x + 2 and z − 44 units over frames 1-39, then 31 frames of
    /// spiral (weights 3968 down to 128 toward the camera, radius 0, 2, ... 32) and the target hidden on frame 70.
    /// </summary>
    [Fact]
    public void AKilledTargetShakesSpiralsTowardTheCameraAndIsHidden()
    {
        using var bed = Bed(0, kill: true);
        bed.Trace.AssertGolden("e262-kill");
        Assert.Equal(new[] { 70 }, bed.Calls(2, EffGate_TC_ThreadSleep).Select(Frame));
        Assert.Equal(new[] { "70 128" }, bed.Calls(2, EffGate_WipeNormalPrim).Select(c => $"{Frame(c)} {Arg(c, 0)}"));
        var xs = bed.Stores("monster[0]+12").Select(s => E238Tests.Num(s.value)).ToList();
        var zs = bed.Stores("monster[0]+20").Select(s => E238Tests.Num(s.value)).ToList();
        Assert.Equal(39, xs.Count);
        Assert.Equal(39, zs.Count);
        Assert.Equal(2 * 4096, xs[^1] - (xs[0] - 0x2000));
        Assert.Equal(-44 * 4096, zs[^1] - (zs[0] + 0x6000));
        var spiral = bed.Calls(2, EffGate_LoadAverageShort12).ToList();
        Assert.Equal(Enumerable.Range(40, 31), spiral.Select(Frame));
        Assert.Equal(Enumerable.Range(1, 31).Select(k => (4096 - 128 * k).ToString()), spiral.Select(c => Arg(c, 2)));
        Assert.Equal(31, bed.Calls(2, EffGate_TC_CopyVSV).Count());
        Assert.Equal(Enumerable.Range(0, 31).Select(k => (k * 128).ToString()), bed.Calls(2, EffGate_rcos).Select(c => Arg(c, 0)));
    }

    /// <summary>The killing play at battle speeds 2 and 3 keeps the logic of speed 1.</summary>
    [Theory]
    [InlineData(2u)]
    [InlineData(3u)]
    public void AtHigherBattleSpeedsTheKillingPlayKeepsTheLogicOfSpeedOne(uint speed)
    {
        using var one = Bed(0, kill: true);
        using var fast = Bed(0, kill: true, speed: speed);
        EveryModuleTests.AssertSameLogic(one, fast, speed);
    }
}
