using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>
/// The spins of effects 230-232 (family <c>SpinSpritesFamily</c>) in the sample world, on one
/// target, and effect 230's hit on the spin's fourth frame.
/// </summary>
public sealed class E230Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E230Tests(SampleWorldFixture world) => _world = world;

    /// <summary>Effect, spin frames K, step, the second and third sprite's lag, facing turn, height, child runs, the thread's last frame.</summary>
    [Theory]
    [InlineData(230, 8, 512, 170, 341, 0, 48, 9, 28)]
    [InlineData(231, 16, 512, 170, 341, 0, 48, 9, 36)]
    [InlineData(232, 12, 341, 113, 227, 2, 37, 10, 32)]
    public void TheFacingFollowsTheSpinAngleAndThreeSpritesAFrameLagBehindIt(int effect, int k, int step, int lag1, int lag2, int turn, int height,
        int runs, int last)
    {
        using var bed = new ModuleBed(_world, effect, targets: new byte[] { 0x80 });
        Assert.True(bed.Harness.EndTick > 0, "the animation did not end");
        Assert.Equal(new[] { last }, bed.Calls(0, EffGate_TC_ThreadSleep).Select(Frame));
        // the sprites are placed on the spin frames 5 to 4 + K only, three a frame
        var arcs = bed.Calls(0, EffGate_rcos).GroupBy(Frame).ToList();
        Assert.Equal(Enumerable.Range(5, k), arcs.Select(g => g.Key));
        short theta0 = (short)(Angle(arcs[0].First()) - step);
        var facings = bed.Calls(0, EffGate_RegisterShapeSetAng).ToDictionary(Frame, c => int.Parse(Arg(c, 2)));
        Assert.Equal(last, facings.Count);
        foreach (var g in arcs)
        {
            int theta = (ushort)(theta0 + step * (g.Key - 4));
            Assert.Equal(new[] { theta, theta - lag1, theta - lag2 }.Select(a => (short)a), g.Select(Angle));
            Assert.Equal(((((-theta) & 4095) >> 10) + turn) & 3, facings[g.Key]);
        }
        // the facing goes round all four codes during the spin and holds the start's before and the end's after it
        Assert.Equal(4, arcs.Select(g => facings[g.Key]).Distinct().Count());
        Assert.All(Enumerable.Range(1, 4), f => Assert.Equal(facings[1], facings[f]));
        Assert.All(Enumerable.Range(5 + k, last - 4 - k), f => Assert.Equal(facings[4 + k], facings[f]));
        var dropped = bed.Calls(0, EffGate_TC_ObjAnim, children: true).Where(c => Deref(c, 1)[1] == height).ToList();
        Assert.Equal(3 * k * runs, dropped.Count);
        // the first child steps through cels 0, 2, 4, ... in its runs
        Assert.Equal(Enumerable.Range(0, runs).Select(c => 2 * c),
            dropped.Where(c => c.GetProperty("ch").GetInt32() == 0).Take(runs).Select(c => int.Parse(Arg(c, 2))));
        // both battlers' yaw goes back to 0 on the last frame
        Assert.Equal(new[] { "0", "0" }, bed.Stores("monster[0]+6").Concat(bed.Stores("party[0]+6")).Select(s => s.value));
    }

    private static short Angle(System.Text.Json.JsonElement call) => unchecked((short)long.Parse(Arg(call, 0)));

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheHitLandsOnTheSpinsFourthFrameWithItsSpriteUnlessMissed(bool missed)
    {
        using var bed = new ModuleBed(_world, 230, r => { if (missed) r.target[0].dispType = 0x40; }, targets: new byte[] { 0x80 });
        Assert.True(bed.Harness.EndTick > 0, "the animation did not end");
        Assert.Equal(new[] { 8 }, bed.Calls(0, EffGate_S_FlagMiss).Select(Frame));
        Assert.Equal(missed ? Array.Empty<int>() : new[] { 8 }, bed.Calls(0, EffGate_S_DamageSet).Select(Frame));
        Assert.All(bed.Calls(0, EffGate_S_DamageSet), c => Assert.Equal("0 128 24", $"{Arg(c, 0)} {Arg(c, 1)} {Arg(c, 2)}"));
        Assert.Equal(missed ? new[] { "307 0", "307 0" } : new[] { "307 0", "307 0", "229 128", "246 128" },
            bed.Calls(0, EffGate_S_SoundOutEff).Select(c => $"{Arg(c, 0)} {Arg(c, 1)}"));
        // 24 dropped sprites of 9 runs, and the hit sprite's 13 (cels c / 2 of link 0, 12 above the body's middle)
        Assert.Equal(24 + (missed ? 0 : 1), bed.Calls(0, EffGate_TC_CThreadIn).Count());
        var all = bed.Calls(0, EffGate_TC_ObjAnim, children: true).ToList();
        var hit = all.Where(c => Deref(c, 1)[1] != 48).ToList();
        Assert.Equal(24 * 9, all.Count - hit.Count);
        Assert.Equal(missed ? Enumerable.Empty<int>() : Enumerable.Range(0, 13).Select(c => c / 2), hit.Select(c => int.Parse(Arg(c, 2))));
        Assert.Equal(new[] { 28 }, bed.Calls(0, EffGate_TC_ThreadSleep).Select(Frame));
    }

    [Theory]
    [InlineData(false, "37")]
    [InlineData(true, "0")]
    public void EffectTwoThirtyTwoHoldsItsStanceUnlessTheExecutorIsADirectionSpriteMonster(bool monster, string shape)
    {
        using var bed = new ModuleBed(_world, 232, stage: cw => { if (monster) cw.memberPos[0].flag |= 0x40; }, targets: new byte[] { 0x80 });
        Assert.True(bed.Harness.EndTick > 0, "the animation did not end");
        var shapes = bed.Calls(0, EffGate_RegisterShapeSetAng).ToList();
        Assert.Equal(32, shapes.Count);
        Assert.All(shapes, c => Assert.Equal(shape, Arg(c, 1)));
        Assert.Equal(new[] { "0 245 0", "1 34 0" }, bed.Calls(0, EffGate_S_SoundOutEffC).Select(c => $"{Arg(c, 0)} {Arg(c, 1)} {Arg(c, 2)}"));
        Assert.Equal(new[] { 4, 4 }, bed.Calls(0, EffGate_S_SoundOutEffC).Select(Frame));
    }

    /// <summary>Gunshot (0: reaction time 24, 11: time 0), whether target 0 is missed.</summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(11, false)]
    [InlineData(0, true)]
    public void EffectTwoThirtyOnesHitThreadReactsSoundsOnItsSecondFrameAndEndsOnTheTwelfth(int gunshot, bool missed)
    {
        using var bed = new ModuleBed(_world, 231, r =>
        {
            r.exec.gunShot = (byte)gunshot;
            if (missed) r.target[0].dispType = 0x40;
        });
        Assert.True(bed.Harness.EndTick > 0, "the animation did not end");
        string time = gunshot == 11 ? "0" : "24";
        Assert.Equal((missed ? new[] { "129" } : new[] { "128", "129" }).Select(t => $"0 {t} {time}"),
            bed.Calls(1, EffGate_S_DamageSet).Select(c => $"{Arg(c, 0)} {Arg(c, 1)} {Arg(c, 2)}"));
        Assert.All(bed.Calls(1, EffGate_S_DamageSet), c => Assert.Equal(1, Frame(c)));
        Assert.Equal(missed ? new[] { "0 246 129" } : new[] { "0 246 128", "0 246 129" },
            bed.Calls(1, EffGate_S_SoundOutEffC).Select(c => $"{Arg(c, 0)} {Arg(c, 1)} {Arg(c, 2)}"));
        Assert.All(bed.Calls(1, EffGate_S_SoundOutEffC).Concat(bed.Calls(1, EffGate_S_SoundOut1)), c => Assert.Equal(2, Frame(c)));
        Assert.Equal(missed ? new[] { 1, 12 } : new[] { 12, 12 }, bed.Calls(1, EffGate_TC_ThreadSleep).Select(Frame));
        // cels cnt / 2 (0 to 6) of link 0 on frames 1 to 12
        var cels = bed.Calls(1, EffGate_TC_ObjAnim).ToList();
        Assert.Equal((missed ? 1 : 2) * 12, cels.Count);
        Assert.All(cels, c => Assert.Equal(Frame(c) / 2, int.Parse(Arg(c, 2))));
        // the spin is not touched by the hits
        Assert.Equal(new[] { 36 }, bed.Calls(0, EffGate_TC_ThreadSleep).Select(Frame));
    }
}
