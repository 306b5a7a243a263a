using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>
/// The crossed beams of effects 70 and 71 (data/sample/effects/e070.json, e071.json) and their
/// impacts: the width by frame, the two tables swapped, effect 70's miss variant, effect 71's
/// modes, and the shrinking sprites round the target.
/// </summary>
public sealed class E070Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E070Tests(SampleWorldFixture world) => _world = world;

    /// <summary>
    /// The beam is drawn at width 6144 until it narrows by 240 a frame (70 from frame 40, 71 from
    /// 50) and ends when the width is gone (frames 65 and 75); past a target effect 70 missed it
    /// narrows from frame 5, clamped at 0, and ends on frame 30. Every pair is drawn in table 94 +
    /// (frame &amp; 1), then the other; effect 71's mode 1 (the sample's) draws two pairs a frame.
    /// </summary>
    [Theory]
    [InlineData(70, 0, false, 40, 65, 1)]
    [InlineData(70, 0, true, 5, 30, 1)]
    [InlineData(71, 0, false, 50, 75, 2)]
    [InlineData(71, 11, false, 50, 75, 1)]
    [InlineData(71, 12, false, 50, 75, 1)]
    public void TheBeamNarrowsFromItsFrameAndEndsWhenItsWidthIsGone(int effect, int gunshot, bool missed, int from, int end, int pairs)
    {
        using var bed = new ModuleBed(_world, effect, r =>
        {
            r.exec.gunShot = (byte)gunshot;
            r.target[0].dispType = (byte)(missed ? 0x40 : 0);
        }, targets: 0x80);
        Assert.True(bed.Harness.EndTick > 0, "the animation did not end");
        Assert.Equal(end, bed.Calls(1, EffGate_TC_ThreadSleep).Select(Frame).Single());
        var turns = bed.Calls(1, EffGate_TC_SetRMatrixYXZS).ToList();
        Assert.Equal(Enumerable.Range(1, end).SelectMany(f => Enumerable.Repeat(f, 2 * pairs)), turns.Select(Frame));
        // the width a frame draws with: the narrowing comes after drawing (and, at a miss, also before it)
        Assert.Equal(Enumerable.Range(1, end).Select(f => missed ? Math.Max(0, 6144 - 240 * Math.Max(0, f - 4)) : 6144 - 240 * Math.Max(0, f - from)),
            turns.Where((c, i) => i % (2 * pairs) == 0).Select(c => Deref(c, 2)[0]));
        var tables = bed.Calls(1, EffGate_TC_TTMDPut1).ToList();
        Assert.Equal(Enumerable.Range(1, end).SelectMany(f => Enumerable.Repeat(new[] { 94 + (f & 1), 95 - (f & 1) }, pairs).SelectMany(x => x)),
            tables.Select(c => int.Parse(Arg(c, 3))));
        Assert.All(tables, c => Assert.Equal("2", Arg(c, 2)));
        // each pair: the heading with z 1024, then with z 0
        Assert.Equal(Enumerable.Range(0, turns.Count).Select(i => i % 2 == 0 ? 1024 : 0), turns.Select(c => Deref(c, 1)[2]));
    }

    /// <summary>Effect 71's heading: mode 0 jumps by −512..511 with one draw a frame and no pitch; mode 2 wobbles (one draw, a pitch); mode 1 draws once more for its second pair.</summary>
    [Theory]
    [InlineData(11, 1, true)]
    [InlineData(0, 2, false)]
    [InlineData(12, 1, false)]
    public void EffectSeventyOnesModesDisturbTheHeadingInTheirOwnWay(int gunshot, int drawsAFrame, bool flat)
    {
        using var bed = new ModuleBed(_world, 71, r => r.exec.gunShot = (byte)gunshot, targets: 0x80);
        Assert.All(bed.Calls(1, EffGate_rand).GroupBy(Frame), g => Assert.Equal(drawsAFrame, g.Count()));
        var first = bed.Calls(1, EffGate_TC_SetRMatrixYXZS).Where((c, i) => i % (gunshot == 0 ? 4 : 2) == 0).Select(c => Deref(c, 1)).ToList();
        if (flat)
        {
            Assert.All(first, d => Assert.Equal(0, d[0]));
            Assert.InRange(first.Max(d => d[1]) - first.Min(d => d[1]), 1, 1023);
        }
        else Assert.Contains(first, d => d[0] != 0);
    }

    /// <summary>
    /// The impact: the hit and sound 471 on channel 0 on frame 1, a sprite on each even frame to
    /// 40 (70) or 54 (71), animations 512 and 513 in turn from the first, shrinking by 256 a run
    /// over 17 runs (70's frames 0-7 over and over, 71's from 0 on); the end on frame 57 or 71; a
    /// miss ends it on frame 1 with nothing.
    /// </summary>
    [Theory]
    [InlineData(70, false, 40, 57)]
    [InlineData(71, false, 54, 71)]
    [InlineData(70, true, 0, 1)]
    [InlineData(71, true, 0, 1)]
    public void TheImpactMakesShrinkingSpritesOfTwoAnimationsInTurn(int effect, bool missed, int last, int end)
    {
        using var bed = new ModuleBed(_world, effect, r => r.target[0].dispType = (byte)(missed ? 0x40 : 0), targets: 0x80);
        Assert.Equal(end, bed.Calls(0, EffGate_TC_ThreadSleep).Select(Frame).Single());
        Assert.Equal(missed ? 0 : 1, bed.Calls(0, EffGate_S_DamagePrSet).Count());
        Assert.Equal(missed ? "" : "0 471 128", string.Join(" | ", bed.Calls(0, EffGate_S_SoundOutEffC).Select(c => $"{Arg(c, 0)} {Arg(c, 1)} {Arg(c, 2)}")));
        if (missed) return;
        Assert.Equal(Enumerable.Range(1, last / 2).Select(k => 2 * k), bed.Calls(0, EffGate_TC_CThreadIn).Select(Frame));
        Assert.Equal("512", Arg(bed.Calls(0, EffGate_TC_FileLinkOverP, children: true).First(), 0));
        var sprite = bed.Calls(0, EffGate_TC_ObjAnim, children: true).Where(c => c.GetProperty("ch").GetInt32() == 0 && Frame(c) <= 18).ToList();
        Assert.Equal(Enumerable.Range(0, 17).Select(c => ((short)(4096 - 256 * c)).ToString()), sprite.Select(c => Arg(c, 4)));
        Assert.Equal(Enumerable.Range(0, 17).Select(c => (effect == 70 ? c & 7 : c).ToString()), sprite.Select(c => Arg(c, 2)));
        // the second sprite (frame 4) takes the other animation
        var second = bed.Calls(0, EffGate_TC_FileLinkOverP, children: true).First(c => c.GetProperty("ch").GetInt32() == 1);
        Assert.Equal("513", Arg(second, 0));
    }

    [Fact]
    public void AMovingTargetLengthensTheBeamToFrame4AndTurnsItEveryFrame()
    {
        // the target steps 200 aside from the beam's frame 3 on; the length is 13 x the distance x the frame to frame 4, then held
        var scales = new List<int[]>();
        using var still = new ModuleBed(_world, 70, targets: new byte[] { 0x80 });
        using var moved = new ModuleBed(_world, 70, targets: new byte[] { 0x80 }, afterTick: Both(Watch(scales, 1, EffGate_TC_SetRMatrixYXZS, 2, 3), StepBattlerAfterFrame(1, 2, 0x80, dx: 200)));
        var dist = moved.Calls(1, EffGate_TC_GetSVDis).Select(c => int.Parse(c.GetProperty("v0").GetString())).ToList();
        Assert.NotEqual(dist[1], dist[2]);
        var lengths = scales.Where((_, k) => k % 2 == 0).Select(v => v[2]).ToList();
        Assert.Equal(Enumerable.Range(1, 4).Select(f => 13 * dist[f - 1] * f), lengths.Take(4));
        Assert.All(lengths.Skip(4).Take(30), z => Assert.Equal(lengths[3], z));
        int Yaw(ModuleBed b, int f) => Deref(b.Calls(1, EffGate_TC_SetRMatrixYXZS).Where(c => Frame(c) == f).First(), 1)[1];
        Assert.Equal(Yaw(still, 2), Yaw(moved, 2));
        Assert.All(new[] { 3, 4, 10, 30 }, f => Assert.NotEqual(Yaw(still, f), Yaw(moved, f)));
    }
}
