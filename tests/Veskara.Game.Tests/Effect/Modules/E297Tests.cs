using System.Text.Json;
using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>
/// The spray and the strike of effect 297 in the sample world: party member 0 throws sprites
/// beside itself toward monster 0; gunshot 0 gives n = 20, gunshot 11 n = 1 and gunshot 12 n = 120.
/// </summary>
public sealed class E297Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E297Tests(SampleWorldFixture world) => _world = world;

    private ModuleBed Play(int gunshot, bool miss = false, int? execX = null) => new(_world, 297, r =>
    {
        r.exec.gunShot = (byte)gunshot;
        if (miss) r.target[0].dispType = 0x40;
    }, stage: cw =>
    {
        cw.memberPos[0].w = 40;
        if (execX is int x) cw.memberPos[0].pos.vx = x * 4096;
    });

    private static bool Claimed(JsonElement c) => c.GetProperty("v0").GetString() != "0";

    /// <summary>
    /// A puff then a particle claimed on each frame below n; the thread ends on the first frame
    /// from 9 on with no child left: n = 20 on 66 (the last particle's 47 runs), n = 1 on 9, n = 120 on 160. With
    /// n = 120 the 32 entries are full after frame 19's pair: on frames 20-47 the puff takes the entry freed the
    /// frame before and the particle is skipped; from 48 pairs are claimed again for 19 frames.
    /// </summary>
    [Theory]
    [InlineData(0, 66)]
    [InlineData(11, 9)]
    [InlineData(12, 160)]
    public void APairAFrameBelowNInTheThirtyTwoEntries(int gunshot, int end)
    {
        using var bed = Play(gunshot);
        int n = gunshot switch { 0 => 20, 11 => 1, _ => 120 };
        Assert.Equal(new[] { end }, bed.Calls(0, EffGate_TC_ThreadSleep).Select(Frame));
        var claims = bed.Calls(0, EffGate_TC_CThreadIn).ToList();
        Assert.Equal(Enumerable.Range(1, Math.Max(n - 1, 0)).SelectMany(f => new[] { f, f }), claims.Select(Frame));
        if (gunshot != 12) Assert.All(claims, c => Assert.True(Claimed(c)));
        else
            for (int f = 1; f < 67; f++)
            {
                Assert.True(Claimed(claims[2 * f - 2]), $"frame {f}'s puff");
                Assert.Equal(f < 20 || f >= 48, Claimed(claims[2 * f - 1]));
            }
        Assert.Equal(new[] { "34", "374" }, bed.Calls(0, EffGate_S_SoundOutEff).Select(c => Arg(c, 0)));
    }

    /// <summary>
    /// A particle falls from the spawn point by its speed in eighths (gravity 2 a run), turns up
    /// with two thirds of a downward speed once at 48 or below, shows frame k % 7 and fades by 8
    /// a run from its 31st run to 0 on its 47th.
    /// </summary>
    [Fact]
    public void AParticleFallsBouncesAndFades()
    {
        using var bed = Play(0);
        var draws = bed.Calls(0, EffGate_TC_ObjAnim, true).Where(c => c.GetProperty("ch").GetInt32() == 1).ToList();
        Assert.Equal(47, draws.Count);
        int y8 = Deref(draws[0], 1)[1] * 8, v = 0;
        bool bounced = false;
        for (int k = 0; k < 47; k++)
        {
            y8 = (short)(y8 + v);
            int y = y8 / 8;
            v += 2;
            if (y >= 48 && v > 0) (v, bounced) = (-(2 * v / 3), true);
            Assert.Equal($"{y} {k % 7} {(k < 30 ? 128 : 368 - 8 * k)}", $"{Deref(draws[k], 1)[1]} {Arg(draws[k], 2)} {Arg(draws[k], 7)}");
        }
        Assert.True(bounced, "the particle never reached the floor");
    }

    /// <summary>The spawn point lies half the executor's width (40) out on the target's side: −(w / 2) when the executor stands at or right of the target (x −120).</summary>
    [Theory]
    [InlineData(-200, 1)]
    [InlineData(-120, -1)]
    [InlineData(0, -1)]
    public void TheSpawnPointIsOnTheTargetsSide(int execX, int side)
    {
        using var bed = Play(0, execX: execX);
        var puff = bed.Calls(0, EffGate_TC_ObjAnim, true).First();
        Assert.Equal(execX + 20 * side, Deref(puff, 1)[0]);
    }

    /// <summary>Entry 1: the hit and sounds 250 and 377 on frame 1, the flash on frames 1-17 each claiming a scattered sprite, the end on 34; a miss ends it on frame 1 with nothing else.</summary>
    [Theory]
    [InlineData(false, 34)]
    [InlineData(true, 1)]
    public void TheStrikeFlashesSeventeenFramesUnlessMissed(bool miss, int end)
    {
        using var bed = Play(0, miss);
        Assert.Equal(new[] { end }, bed.Calls(1, EffGate_TC_ThreadSleep).Select(Frame));
        Assert.Equal(miss ? [] : new[] { "0 128 16" }, bed.Calls(1, EffGate_S_DamageSet).Select(c => $"{Arg(c, 0)} {Arg(c, 1)} {Arg(c, 2)}"));
        Assert.Equal(miss ? [] : new[] { "250", "377" }, bed.Calls(1, EffGate_S_SoundOutEff).Select(c => Arg(c, 0)));
        Assert.Equal(miss ? 0 : 17, bed.Calls(1, EffGate_TC_CThreadIn, true).Count(Claimed));
        Assert.Equal(miss ? 0 : 17 + 17 * 17, bed.Calls(1, EffGate_TC_ObjAnim, true).Count());
    }
}
