using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>Effect 96 of the sample world (data/sample/effects/e096.json) on one target: eight afterimages one every 4 frames, and five spark fountains (V = 12, D = 12).</summary>
public sealed class E096Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E096Tests(SampleWorldFixture world) => _world = world;

    private ModuleBed Play(bool missed = false) => new(_world, 96, r =>
    {
        if (missed) r.target[0].dispType = 0x40;
    }, targets: 0x80);

    private static int Child(System.Text.Json.JsonElement c) => c.GetProperty("ch").GetInt32();

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void EachAfterimageStrikesSevenTimesOnItsFrames43To109WhateverTheResult(bool missed)
    {
        using var bed = Play(missed);
        var hits = bed.Calls(0, EffGate_S_DamageSet, children: true).ToList();
        Assert.Equal(56, hits.Count);
        Assert.All(hits, c => Assert.Equal(("255", "8"), (Arg(c, 0), Arg(c, 2))));
        // afterimage 0 is released on frame 1, so its life frame n is thread frame n
        Assert.Equal(Enumerable.Range(0, 7).Select(k => 43 + 11 * k), hits.Where(c => Child(c) == 0).Select(Frame));
        // the odd afterimages play sound 129 on channel 1 at each strike's set-up
        var sounds = bed.Calls(0, EffGate_S_SoundOutEffC, children: true).ToList();
        Assert.Equal(28, sounds.Count);
        Assert.All(sounds, c => Assert.Equal(("1", "129"), (Arg(c, 0), Arg(c, 1))));
        // the strikes draw pose 27 frames 1-10; approach and run-off alternate frames 0 and 1
        var strike = bed.Calls(0, EffGate_DispEffPrimWeapon, children: true).Where(c => Child(c) == 0 && Frame(c) >= 34 && Frame(c) <= 43).ToList();
        Assert.Equal(Enumerable.Range(1, 10).Select(f => f.ToString()), strike.Select(c => Arg(c, 5)));
        Assert.All(strike, c => Assert.Equal(("255", "255", "27"), (Arg(c, 2), Arg(c, 3), Arg(c, 4))));
        Assert.Equal(new[] { 7 * 4 + 143 }, bed.Calls(0, EffGate_TC_ThreadSleep).Select(Frame));
    }

    [Fact]
    public void TheFountainsWait37FramesThenFollowEachOtherAndTheThreadEndsOnTheSixthLaunch()
    {
        using var bed = Play();
        // five fountains; the sixth launch is made and ends the thread
        Assert.Equal(6, bed.Calls(1, EffGate_TC_RandAngXY4).Count());
        // a fountain counts its frames from 2 (its launch), so it leaves D - 1 sprites
        Assert.Equal(5 * 11, bed.Calls(1, EffGate_TC_CThreadIn).Count());
        Assert.Equal(new[] { 5 * 12 + 109 }, new[] { bed.Ended(1).frames });
        var trail = bed.Calls(1, EffGate_TC_ObjAnim, children: true).ToList();
        Assert.All(trail, c => Assert.Equal("4096", Arg(c, 4)));
    }

    [Fact]
    public void AMissEndsTheFountainsOnTheirFirstFrame()
    {
        using var bed = Play(missed: true);
        Assert.Empty(bed.Calls(1, EffGate_TC_RandAngXY4));
        Assert.Equal(new[] { 1 }, bed.Calls(1, EffGate_TC_ThreadSleep).Select(Frame));
    }

    /// <summary>
    /// A release period of 0 or 1 (of effect 96 or 97, which share the releasing thread) would
    /// never give the remainder 1 again: the eight afterimages leave one a frame, on frames 1-8,
    /// and the thread ends when the last one's life (142 or 96 frames) is over.
    /// </summary>
    [Theory]
    [InlineData(96, 0, 8 + 142)]
    [InlineData(96, 1, 8 + 142)]
    [InlineData(97, 0, 8 + 96)]
    [InlineData(97, 1, 8 + 96)]
    public void APeriodBelowTwoReleasesOneAfterimageAFrame(int effect, uint period, int ends)
    {
        using var bed = ArgOverride.Play(_world, effect, 0, EffGate_TC_GetTD, 1, period, targets: 0x80);
        Assert.Equal(Enumerable.Range(1, 8), bed.Calls(0, EffGate_TC_CThreadIn).Select(Frame));
        Assert.Equal(new[] { ends }, bed.Calls(0, EffGate_TC_ThreadSleep).Select(Frame));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(0)]
    public void FountainsOfLengthOneOrLessLeaveNoTrailAndFollowEachOtherFrameByFrame(int d)
    {
        // the fountains' length, their second argument byte; the five launches come on consecutive frames, the sixth ends the thread
        using var bed = new ModuleBed(_world, 96, targets: 0x80, afterTick: Reads(new Read(1, EffGate_TC_GetArg1, 1, (uint)d)));
        Assert.Empty(bed.Calls(1, EffGate_TC_CThreadIn));
        var launches = bed.CallsByTick(1, false, EffGate_TC_RandAngXY4).Select(x => x.tick).ToList();
        Assert.Equal(Enumerable.Range(launches[0], 6), launches);
        int start = bed.CallsByTick(1, false, EffGate_TC_GetTD).First().tick;
        Assert.Equal(start + 43, launches[^1]);
        Assert.Equal(44, bed.Ended(1).frames);
    }
}
