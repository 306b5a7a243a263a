using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>
/// Effect 448 of the sample world (data/sample/effects/e448.json): the zigzag bolt (task
/// variable 2 its arrival signal; the request's first argument pad + 1 its point count N) and the
/// bouncing sparks at each target.
/// </summary>
public sealed class E448Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E448Tests(SampleWorldFixture world) => _world = world;

    private ModuleBed Play(int pad = 0, bool missed = false, int signal = 2, uint speed = 1)
    {
        var patch = signal == 2 ? null : E435Tests.Patch([0xE0, 0x09, 0, 0, 2, 0], [0xE0, 0x09, 0, 0, (byte)signal, 0], () => { });
        return new(_world, 448, r =>
        {
            r.exec.argPos[0].pad = (short)pad;
            if (missed) r.target[0].pose = 0;
        }, speed: speed, afterTick: patch, targets: new byte[] { 0x80 });
    }

    /// <summary>
    /// A point every 7 frames: the N − 1 edge points start children (each with a thunder sound
    /// 273-275) on frames 8 to 7N − 6, the point at the target starts on frame 7N + 1 with the
    /// signal, and the thread ends on frame 7N + 26, once the last point's 25 runs are over; each
    /// run queues 32 dots and 16 disc triangles through gate 240 and one line through gate 23.
    /// N = 0 (a pad of 255) signals on frame 1 at the executor's screen point.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(3, 4)]
    [InlineData(255, 0)]
    public void TheBoltPlacesAPointEverySevenFramesAndSignalsItsArrival(int pad, int n)
    {
        using var bed = Play(pad);
        var edges = Enumerable.Range(1, Math.Max(n - 1, 0)).Select(k => 1 + 7 * k).ToList();
        Assert.Equal(edges.Append(7 * n + 1), bed.Calls(0, EffGate_TC_CThreadIn).Select(Frame));
        var sounds = bed.Calls(0, EffGate_S_SoundOutEff).ToList();
        Assert.Equal(edges, sounds.Select(Frame));
        Assert.All(sounds, c => Assert.InRange(int.Parse(Arg(c, 0)), 273, 275));
        Assert.Equal(["0", "1"], bed.Stores("0x3800020C").Select(s => s.value));
        Assert.Equal(7 * n + 26, Frame(Assert.Single(bed.Calls(0, EffGate_TC_ThreadSleep))));
        int points = Math.Max(n, 1);
        Assert.Equal(25 * points * 48, bed.Calls(0, EffGate_AddPrim, children: true).Count());
        Assert.Equal(25 * points, bed.Calls(0, EffGate_AddPrimAbr, children: true).Count());
        if (n != 4) return;
        using var fast = Play(pad, speed: 3);
        EveryModuleTests.AssertSameLogic(bed, fast, 3);
    }

    /// <summary>
    /// Twenty sparks start on frame 1 and run 57 times, sprite and shadow both of link 0 (the
    /// shadow cel 11 on the floor at 48, its fade within 0-200); the impact sprite of link 1 shows
    /// frames 1-23 (cels 0-11); the thread ends on frame 58.
    /// </summary>
    [Fact]
    public void TheSparksRun57TimesWithShadowsOfLinkZero()
    {
        using var bed = Play();
        Assert.Equal(58, Frame(Assert.Single(bed.Calls(1, EffGate_TC_ThreadSleep))));
        Assert.Equal(Enumerable.Repeat(1, 20), bed.Calls(1, EffGate_TC_CThreadIn).Select(Frame));
        var hit = Assert.Single(bed.Calls(1, EffGate_S_DamageSet));
        Assert.Equal("255 128 26", string.Join(' ', Enumerable.Range(0, 3).Select(k => Arg(hit, k))));
        Assert.Equal(["269", "272"], bed.Calls(1, EffGate_S_SoundOutEff).Select(c => Arg(c, 0)));
        var impact = bed.Calls(1, EffGate_TC_ObjAnim).ToList();
        Assert.Equal(Enumerable.Range(1, 23).Select(f => (f / 2).ToString()), impact.Select(c => Arg(c, 2)));
        Assert.All(impact, c => Assert.Equal("link:1", Arg(c, 0)));
        var sparks = bed.Calls(1, EffGate_TC_ObjAnim, children: true).ToList();
        Assert.Equal(20 * 57 * 2, sparks.Count);
        Assert.All(sparks, c => Assert.Equal("link:0", Arg(c, 0)));
        var shadows = sparks.Where((c, i) => i % 2 == 1).ToList();
        Assert.All(shadows, c => Assert.Equal(("11", 48), (Arg(c, 2), Deref(c, 1)[1])));
        Assert.All(shadows, c => Assert.InRange(int.Parse(Arg(c, 7)), 0, 200));
    }

    [Fact]
    public void AMissedTargetGetsNoSparksNoHitAndNoSound()
    {
        using var bed = Play(missed: true);
        Assert.Equal([1], bed.Calls(1, EffGate_TC_ThreadSleep).Select(Frame));
        Assert.Empty(bed.Calls(1, EffGate_S_DamageSet));
        Assert.Empty(bed.Calls(1, EffGate_S_SoundOutEff));
        Assert.Empty(bed.Calls(1, EffGate_TC_CThreadIn));
        Assert.Empty(bed.Calls(1, EffGate_TC_ObjAnim, children: true));
    }

    /// <summary>
    /// A signal index outside 0-31 (40) names no task variable: it reads 0 for ever, which would
    /// start a point at the target every 7 frames and never end the thread; the bolt arrives once
    /// and ends on frame 7N + 26 as with a variable.
    /// </summary>
    [Fact]
    public void ASignalIndexThatNamesNoVariableStillArrivesOnceAndEnds()
    {
        using var bed = Play(signal: 40);
        Assert.Equal([8], bed.Calls(0, EffGate_TC_CThreadIn).Select(Frame));
        Assert.Empty(bed.Stores("0x3800020C"));
        Assert.Equal(33, Frame(Assert.Single(bed.Calls(0, EffGate_TC_ThreadSleep))));
    }
    /// <summary>
    /// The target's screen point is taken on the step that makes it the next point (frame 1 for
    /// N = 1, frame 22 for N = 4): a target stepping by (60, 0, 40) after that leaves all that the
    /// bolt's thread and points store exactly as it is with the target standing still, while a
    /// target standing there from the start changes it.
    /// </summary>
    [Theory]
    [InlineData(0, 2)]
    [InlineData(3, 23)]
    public void TheBoltDoesNotFollowATargetThatMovesAfterItsPointIsTaken(int pad, int after)
    {
        static List<string> Bolt(ModuleBed b) => b.Ticks.SelectMany(t => t.TryGetProperty("stores", out var st) ? st.EnumerateArray() : Enumerable.Empty<System.Text.Json.JsonElement>())
            .Where(x => x.GetProperty("th").GetInt32() == 0).Select(x => $"{x.GetProperty("at").GetString()}={x.GetProperty("v").GetString()}").ToList();
        ModuleBed Bed(Action<MainGame, int> afterTick = null, Action<MainGame.COMMON_WORK> stage = null) =>
            new(_world, 448, r => r.exec.argPos[0].pad = (short)pad, afterTick: afterTick, stage: stage, targets: new byte[] { 0x80 });
        using var still = Bed();
        using var moved = Bed(StepBattlerAfterFrame(0, after, 0x80, dx: 60, dz: 40));
        using var elsewhere = Bed(stage: cw => { cw.monsterPos[0].pos.vx += 60 * 4096; cw.monsterPos[0].pos.vz += 40 * 4096; });
        Assert.NotEmpty(Bolt(still));
        Assert.Equal(Bolt(still), Bolt(moved));
        Assert.NotEqual(Bolt(still), Bolt(elsewhere));
    }
}
