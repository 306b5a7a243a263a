/*
 * Plays effect 336 on a test bed and checks the recorded gate calls of its threads: 0 is the
 * slide, 1 the hit, 3 the executor's poses, 4 the shower and 5 the shrinking sprite. Play builds
 * the bed for a gunshot, and each test reads one thread's calls, except the missed-target test,
 * which reads two. Calls with children: true give the work of what a thread started, such as
 * travellers, lines and copies. Expected frames and levels are computed from the delay, length or
 * period that the gunshot selects.
 */
using System.Text.Json;
using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>
/// Effect 336's five threads at one target (end point (0, -60, 600); gunshot 0: delay 4, length
/// 30, line period 40, duration 24; gunshot 11: delay 0, length 2, period 1, duration 1; gunshot
/// 12: a period byte of 130). The task variable that fades the slide is set 70 frames in.
/// </summary>
public sealed class E336Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E336Tests(SampleWorldFixture world) => _world = world;

    /// <summary>
    /// A miss is marked on target[0], the record of the single target 0x80. A new bed is made on
    /// each call, and the caller disposes it.
    /// </summary>
    private ModuleBed Play(int gunshot, bool miss = false, uint speed = 1) => new(_world, 336, r =>
    {
        r.exec.gunShot = (byte)gunshot;
        if (miss) r.target[0].dispType = 0x40;
    }, speed: speed, targets: new byte[] { 0x80 }, cap: 600);

    private static string Args(JsonElement c, int from, int n) => string.Join(' ', Enumerable.Range(from, n).Select(i => Arg(c, i)));

    [Fact]
    public void TheHitShowsEightPicturesWithItsSoundsFlashesAndDamageThenFadesForSixtyFourFrames()
    {
        using var bed = Play(0);
        var pictures = bed.Calls(1, EffGate_TC_ObjAnim).ToList();
        // Picture 7 is reached on the eighth frame and held for the rest of the 71, so the fade
        // plays on the last picture alone.
        Assert.Equal(Enumerable.Range(0, 71).Select(f => Math.Min(f, 7).ToString()), pictures.Select(c => Arg(c, 2)));
        // Seven frames at 128 and 64 fading ones make the 71. The fade starts on frame 8 at 126
        // and reaches 0 on the frame the thread ends.
        Assert.Equal(Enumerable.Repeat(128, 7).Concat(Enumerable.Range(1, 64).Select(k => 128 - 2 * k)), pictures.Select(c => int.Parse(Arg(c, 7))));
        Assert.Equal(new[] { "7:532", "7:531" }, bed.Calls(1, EffGate_S_SoundOutEff).Select(c => $"{Frame(c)}:{Arg(c, 0)}"));
        Assert.Equal(new[] { "7:530 128" }, bed.Calls(1, EffGate_S_SoundOut1).Select(c => $"{Frame(c)}:{Args(c, 0, 2)}"));
        Assert.Equal(new[] { "7:510 3 255 255 255", "8:2 2 190 254 0", "11:2 2 190 254 0" },
            bed.Calls(1, EffGate_TC_PutTileH).Select(c => $"{Frame(c)}:{Args(c, 0, 5)}"));
        // The damage falls on frame 8, one frame after the sounds and the first flash.
        Assert.Equal(new[] { "8:0 128 64 19 1" }, bed.Calls(1, EffGate_S_DamagePrSet).Select(c => $"{Frame(c)}:{Args(c, 0, 5)}"));
        Assert.Equal(new[] { 71 }, bed.Calls(1, EffGate_TC_ThreadSleep).Select(Frame));
    }

    [Fact]
    public void AMissedTargetGetsNeitherTheHitNorTheShrinkingSprite()
    {
        using var bed = Play(0, miss: true);
        foreach (int th in new[] { 1, 5 })
        {
            Assert.Equal(new[] { 1 }, bed.Calls(th, EffGate_TC_ThreadSleep).Select(Frame));
            Assert.Empty(bed.Calls(th, EffGate_TC_ObjAnim));
        }
        Assert.Empty(bed.Calls(1, EffGate_S_DamagePrSet));
        Assert.Empty(bed.Calls(1, EffGate_TC_PutTileH));
        Assert.Empty(bed.Calls(1, EffGate_S_SoundOutEff));
    }

    [Fact]
    public void TheSlideReachesItsEndPointOnFrameFiftyFiveAndFadesFromTheFrameTheVariableIsSet()
    {
        using var bed = Play(0);
        var sprites = bed.Calls(0, EffGate_TC_ObjAnim).ToList();
        Assert.Equal(new[] { 629, -551, 600 }, Deref(sprites[0], 1)[..3]);
        // One sprite is drawn a frame, so index 54 is frame 55.
        Assert.Equal(new[] { 0, -60, 600 }, Deref(sprites[54], 1)[..3]);
        var levels = sprites.Select(c => int.Parse(Arg(c, 7))).ToList();
        Assert.Equal(new[] { 16, 32, 48, 64, 80, 96, 112, 128, 128 }, levels.Take(9));
        // The rise goes in steps of 16 and holds at 128, so 126 first appears on the first fading
        // frame. Searching for it spares the test from fixing that frame's number.
        int from = levels.FindIndex(l => l == 126);
        // Skip takes all that remains, so this also proves that nothing is drawn after level 0.
        // Index from is frame from + 1, which puts the 64th fading frame, the thread's last, at
        // from + 64.
        Assert.Equal(Enumerable.Range(1, 64).Select(k => 128 - 2 * k), levels.Skip(from));
        Assert.Equal(new[] { from + 64 }, bed.Calls(0, EffGate_TC_ThreadSleep).Select(Frame));
        // the circle follows at (x / 5, y / 3 - 120) with twice the level
        var circles = bed.Calls(0, EffGate_TC_GCirclePut).ToList();
        // Integer division truncates towards zero: 629 / 5 is 125 and -551 / 3 is -183, so the
        // circle starts at (125, -303, 0).
        Assert.Equal(new[] { 629 / 5, -551 / 3 - 120, 0 }, Deref(circles[0], 0)[..3]);
        Assert.Equal(levels.Select(l => (2 * l).ToString()), circles.Select(c => Arg(c, 9)));
    }

    // gunshot, the frames posed before the counter starts, travellers, the end
    [Theory]
    [InlineData(0, 3, 8, 33)]
    [InlineData(11, 0, 0, 2)]
    public void TheExecutorPosesAfterTheDelayAndSendsATravellerEverySecondFrame(int gunshot, int wait, int travellers, int end)
    {
        using var bed = Play(gunshot);
        var poses = bed.Calls(3, EffGate_PutAnmCharByAngType).Select(c => int.Parse(Arg(c, 2))).ToList();
        // Picture 0 is held while the delay runs, then the counter picks the picture up to 7.
        // Gunshot 0 gives 3 + 30 = 33 poses; gunshot 11 gives just pictures 1 and 2.
        Assert.Equal(Enumerable.Repeat(0, wait).Concat(Enumerable.Range(1, end - wait).Select(n => Math.Min(n, 7))), poses);
        var born = bed.Calls(3, EffGate_TC_CThreadIn).Select(Frame).ToList();
        Assert.Equal(travellers, born.Count);
        // With a wait of 3 the odd frames that qualify are 7, 9 and so on to 21, which makes the
        // eight travellers. Gunshot 11 ends on frame 2, before a traveller could start.
        Assert.All(born, f => Assert.True(f % 2 == 1 && f - wait >= 3 && f - wait < 20));
        // each traveller moves 5 units a run for 9 runs, pictures 0 to 8
        var runs = bed.Calls(3, EffGate_TC_AngAddSVMZ, children: true).ToList();
        Assert.Equal(travellers * 9, runs.Count);
        // The address picks out the first child's calls, and Take(9) keeps one life's worth:
        // distances 0, 5 and so on to 40.
        if (travellers > 0)
            Assert.Equal(Enumerable.Range(0, 9).Select(k => (5 * k).ToString()), runs.Where(c => Arg(c, 0) == "child[0]+0").Take(9).Select(c => Arg(c, 1)));
        Assert.Equal(new[] { end }, bed.Calls(3, EffGate_TC_ThreadSleep).Select(Frame));
    }

    // gunshot, lines (one a frame below the period), the end: the last line's 42 runs after it
    [Theory]
    [InlineData(0, 39, 81)]
    [InlineData(11, 0, 1)]
    // a period byte of 130 (65410 sign-extended) counts as 130 frames
    [InlineData(12, 129, 171)]
    public void TheShowerStartsALineAFrameDuringItsPeriodAndEndsWhenTheLastHasFaded(int gunshot, int lines, int end)
    {
        using var bed = Play(gunshot);
        Assert.Equal(Enumerable.Range(1, lines), bed.Calls(4, EffGate_TC_CThreadIn).Select(Frame));
        // The last line starts on frame 39 and runs on frames 39 to 80, so the thread ends on 39 +
        // 42 = 81; a period of 130 gives 129 + 42 = 171. Without lines it ends on frame 1.
        Assert.Equal(new[] { end }, bed.Calls(4, EffGate_TC_ThreadSleep).Select(Frame));
        if (lines == 0) return;
        // the first line: 42 runs, the width 1-5, black at both ends of its life
        var first = bed.Calls(4, EffGate_TC_GLerzerLinePut1, children: true).Where(c => Arg(c, 1) == "child[0]+0").Take(42).ToList();
        // A line runs on the frame it is started, so the first one covers frames 1 to 42 without a
        // gap.
        Assert.Equal(Enumerable.Range(1, 42), first.Select(Frame));
        Assert.InRange(int.Parse(Arg(first[0], 4)), 1, 5);
        Assert.Equal(0, Deref(first[0], 2)[0]);
        // Only the low byte is checked on the last run, while the first run must have the whole
        // word at 0.
        Assert.Equal(0, Deref(first[41], 2)[0] & 0xFF);
        Assert.NotEqual(0, Deref(first[20], 2)[0]);
    }

    [Theory]
    [InlineData(0, 39, 128)]
    [InlineData(11, 16, 64)]
    public void TheShrinkingSpriteIsDrawnTwiceWhileItsLevelIsAboveOneTwentySeven(int gunshot, int end, int peak)
    {
        using var bed = Play(gunshot);
        var draws = bed.Calls(5, EffGate_TC_ObjAnim).GroupBy(Frame).ToList();
        // Grouping keeps the order of the calls, so this shows that the sprite is drawn on each
        // frame from 1 to the end.
        Assert.Equal(Enumerable.Range(1, end), draws.Select(g => g.Key));
        Assert.Equal(peak, draws.Max(g => int.Parse(Arg(g.First(), 7))));
        // The second draw comes only at level 128 here. Gunshot 11 peaks at 64, so it gets one
        // draw a frame throughout.
        Assert.All(draws, g => Assert.Equal(int.Parse(Arg(g.First(), 7)) > 127 ? 2 : 1, g.Count()));
        // Distinct folds the repeated draws of a copy into one, leaving the seven scales from 7680
        // down to 4608 in order of first appearance.
        Assert.Equal(Enumerable.Range(1, 7).Select(k => (8192 - 512 * k).ToString()),
            bed.Calls(5, EffGate_TC_ObjAnim, children: true).Select(c => Arg(c, 4)).Distinct());
        Assert.Equal(new[] { end }, bed.Calls(5, EffGate_TC_ThreadSleep).Select(Frame));
    }
}
