using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>
/// The directional hit marks of effects 194-197 (data/sample/effects/e194.json ... e197.json) on
/// the first target: each member's sounds and miss test, and the short counts N × F (effect 194's
/// sequence takes 1 × 1, 0 × 4 and 3 × 0 with the executor's gunshot 11, 12 and 13).
/// </summary>
public sealed class E194Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E194Tests(SampleWorldFixture world) => _world = world;

    private ModuleBed Play(int effect, bool missed = false, int gunshot = 0) => new(_world, effect, r =>
    {
        r.exec.gunShot = (byte)gunshot;
        if (missed) r.target[0].pose = 0x100;
    }, targets: [0x80]);

    /// <summary>
    /// A hit draws cel cnt / 4 on frames 1-20 and plays the member's sounds at the target on frame
    /// 2; a miss ends 194-196 on frame 1 with nothing drawn or played, while 197 draws the whole mark
    /// and leaves its sound out; the miss test runs once, on frame 1 (194-196) or 2 (197).
    /// </summary>
    [Theory]
    [InlineData(194, false, "276", 20, 1)]
    [InlineData(195, false, "276,285", 20, 1)]
    [InlineData(196, false, "276,279", 20, 1)]
    [InlineData(197, false, "280", 20, 2)]
    [InlineData(194, true, "", 0, 1)]
    [InlineData(196, true, "", 0, 1)]
    [InlineData(197, true, "", 20, 2)]
    public void TheMarkPlaysItsSoundsOnFrameTwoAndAMissEndsItOrSilencesIt(int effect, bool missed, string sounds, int marks, int missFrame)
    {
        using var bed = Play(effect, missed);
        var played = bed.Calls(0, EffGate_S_SoundOutEff).ToList();
        Assert.Equal(sounds, string.Join(",", played.Select(c => Arg(c, 0))));
        Assert.All(played, c => Assert.Equal((2, "128"), (Frame(c), Arg(c, 1))));
        var drawn = bed.Calls(0, EffGate_TC_HitMarkPutOB).ToList();
        Assert.Equal(Enumerable.Range(1, marks).Select(f => (f, (f / 4).ToString())), drawn.Select(c => (Frame(c), Arg(c, 6))));
        Assert.Equal(new[] { missFrame }, bed.Calls(0, EffGate_S_FlagMiss).Select(Frame));
        Assert.Equal(Math.Max(marks, 1), Frame(bed.Calls(0, EffGate_TC_ThreadSleep).Single()));
    }

    /// <summary>N × F of 1 (cel 1), 0 (N = 0, cel 0) or 0 (F = 0, the division's -1): one mark on frame 1, the end, no sound.</summary>
    [Theory]
    [InlineData(11, "1")]
    [InlineData(12, "0")]
    [InlineData(13, "-1")]
    public void AShortCountDrawsOneMarkAndEndsOnFrameOne(int gunshot, string cel)
    {
        using var bed = Play(194, gunshot: gunshot);
        Assert.Equal(new[] { (1, cel) }, bed.Calls(0, EffGate_TC_HitMarkPutOB).Select(c => (Frame(c), Arg(c, 6))));
        Assert.Equal(1, Frame(bed.Calls(0, EffGate_TC_ThreadSleep).Single()));
        Assert.Empty(bed.Calls(0, EffGate_S_SoundOutEff));
    }
}
