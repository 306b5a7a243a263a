/*
 * Plays effect 157 against target 0x80 and checks the gate calls that thread 0 leaves in the
 * trace. Each test case builds its own bed, which is disposed when the case ends, on top of one
 * world fixture that xUnit shares across the class. The cases differ in what they change before or
 * during play: the gunshot, the target's dispType, or the result of one descriptor read.
 */
using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>The hit mark with the palette flash, effect 157 of the sample world (data/sample/effects/e157.json).</summary>
public sealed class E157Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E157Tests(SampleWorldFixture world) => _world = world;

    /// <summary>Gunshot selects the sample's N and R: 0 (4, 3), 11 (3, 2), 12 (1, 1); the mark shows cell cnt / R and the last frame, N × R, shows cell N.</summary>
    [Theory]
    [InlineData(0, new[] { 0, 0, 1, 1, 1, 2, 2, 2, 3, 3, 3, 4 })]
    [InlineData(11, new[] { 0, 1, 1, 2, 2, 3 })]
    [InlineData(12, new[] { 1 })]
    public void TheMarkLivesNTimesRFramesWithTheFlashFirstAndTheSoundsOnFrameTwo(int gunshot, int[] cells)
    {
        using var bed = new ModuleBed(_world, 157, r => r.exec.gunShot = (byte)gunshot, targets: new byte[] { 0x80 });
        Assert.True(bed.Harness.EndTick > 0, "the animation did not end");
        var marks = bed.Calls(0, EffGate_TC_HitMarkPutOB).ToList();
        // The count starts at 1, so cell 0 gets one frame fewer than the middle cells and cell N
        // gets a single frame: with N 3 and R 2, frames 1 to 6 divide by 2 to 0, 1, 1, 2, 2, 3.
        Assert.Equal(cells, marks.Select(c => int.Parse(Arg(c, 6))));
        Assert.Equal(Enumerable.Range(1, cells.Length), marks.Select(Frame));
        Assert.Equal(new[] { cells.Length }, bed.Calls(0, EffGate_TC_ThreadSleep).Select(Frame));
        var flash = Assert.Single(bed.Calls(0, EffGate_S_PalroolSet));
        Assert.Equal(1, Frame(flash));
        Assert.Equal(new[] { "255", "128", "4", "20", "1" }, Enumerable.Range(0, 5).Select(i => Arg(flash, i)));
        var sounds = bed.Calls(0, EffGate_S_SoundOutEff).Select(c => (Frame(c), Arg(c, 0), Arg(c, 1))).ToList();
        // The same sound is expected twice on frame 2; with N and R both 1 the thread sleeps on
        // frame 1, so none is played.
        Assert.Equal(cells.Length >= 2 ? new[] { (2, "230", "128"), (2, "230", "128") } : new (int, string, string)[0], sounds);
        if (gunshot == 11) bed.Trace.AssertGolden("e157-n3r2");
    }

    [Fact]
    public void AMissEndsTheThreadOnItsFirstFrameWithoutFlashSoundOrMark()
    {
        using var bed = new ModuleBed(_world, 157, r => r.target[0].dispType = 0x40, targets: new byte[] { 0x80 });
        var frame1 = bed.Ticks.SelectMany(t => t.TryGetProperty("calls", out var c) ? c.EnumerateArray() : Enumerable.Empty<System.Text.Json.JsonElement>())
            .Where(c => c.GetProperty("th").GetInt32() == 0).Select(c => c.GetProperty("g").GetInt32()).ToList();
        int miss = frame1.IndexOf(EffGate_S_FlagMiss);
        // The list covers thread 0's calls from all ticks, so equality also shows that nothing
        // follows the sleep. Without a miss check IndexOf gives -1, Skip drops nothing and the
        // comparison still fails.
        Assert.Equal(new[] { EffGate_S_FlagMiss, EffGate_TC_ThreadSleep }, frame1.Skip(miss));
        Assert.Empty(bed.Calls(0, EffGate_TC_HitMarkPutOB));
    }

    /// <summary>The attacker's (read 0) or the target's (read 2) descriptor read with low byte 255: member id 255, handed on to the mark unchanged.</summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(2, 3)]
    public void ADescriptorOfLowByte255GivesMember255ToTheLaterCalls(int read, int markArg)
    {
        // 0x7FF has low byte 0xFF, hence the 255 expected below.
        using var bed = new ModuleBed(_world, 157, targets: new byte[] { 0x80 }, afterTick: Reads(new Read(0, EffGate_TC_GetTD, read, 0x7FF)));
        Assert.Contains(bed.Calls(0, EffGate_S_GetMemberID), c => Arg(c, 0) == "255" && c.GetProperty("v0").GetString() == "255");
        var marks = bed.Calls(0, EffGate_TC_HitMarkPutOB).ToList();
        // Assert.All passes on an empty list, so the marks must be shown to exist first.
        Assert.NotEmpty(marks);
        Assert.All(marks, c => Assert.Equal("255", Arg(c, markArg)));
    }
}
