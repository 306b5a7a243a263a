using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>
/// Effects 438 and 439 (one program, data/sample/effects/e438.json and e439.json: target 0 over
/// D = 24 frames) with the request's first target position at (40, −60, 100): the descent or the
/// vanishing, the afterimages, the placing on frame D and the one-frame length.
/// </summary>
public sealed class E438Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E438Tests(SampleWorldFixture world) => _world = world;

    private ModuleBed Play(int effect, int length = 24, uint speed = 1) => new(_world, effect,
        r => r.targetPos[0] = new MainGame.SVECTOR { vx = 40, vy = -60, vz = 100 }, speed: speed,
        afterTick: length == 24 ? null : E435Tests.Patch([0, 0, 24, 0], [0, 0, (byte)length, 0], () => { }));

    /// <summary>
    /// Where the descent and the vanishing put the battler (target 0, monster 0 at (-120, -40,
    /// -300); the request's first target position (40, -60, 100)): effect 438 draws it 190 above
    /// that position less the first sine step (frame 1), half a quarter turn down on frame 12 and on
    /// it on frame 24, where the battler is put too, from where it stood; effect 439 draws it where
    /// it stood on every frame and moves it to the request's position only on frame 24, where it
    /// stays to the end (frame 0: the last).
    /// </summary>
    [Theory]
    [InlineData(438, 1, 0x80, -120, -40, -300)]
    [InlineData(438, 1, FirstCopy, 40, -237, 100)]
    [InlineData(438, 12, FirstCopy, 40, -115, 100)]
    [InlineData(438, 23, 0x80, -120, -40, -300)]
    [InlineData(438, 24, FirstCopy, 40, -60, 100)]
    [InlineData(438, 24, 0x80, 40, -60, 100)]
    [InlineData(438, 0, 0x80, 40, -60, 100)]
    [InlineData(439, 1, 0x80, -120, -40, -300)]
    [InlineData(439, 1, FirstCopy, -120, -40, -300)]
    [InlineData(439, 23, 0x80, -120, -40, -300)]
    [InlineData(439, 24, FirstCopy, -120, -40, -300)]
    [InlineData(439, 24, 0x80, 40, -60, 100)]
    [InlineData(439, 0, 0x80, 40, -60, 100)]
    public void TheBattlerStandsWhereTheKeyFramesPutIt(int effect, int frame, int who, int x, int y, int z)
    {
        var bed = TablePlay(effect, "first target position apart", r => r.targetPos[0] = new MainGame.SVECTOR { vx = 40, vy = -60, vz = 100 });
        Assert.Equal(new Point(x, y, z), bed.PlaceAt(0, frame, who));
    }

    /// <summary>
    /// Over D = 24 frames: the battler hidden and drawn by the thread on frames 1-24, an afterimage
    /// claimed on every odd frame below 24 (1, 3, ... 23), each drawn 33 times at 70/128 of its
    /// frame's grey falling to 0, the battler placed on frame 24 and given blend 1, the thread ending
    /// on frame 56 (the last afterimage, of frame 23, runs up to frame 55). Effect 438 sinks from 190
    /// above the recorded (40, −60, 100) with its grey 64 + 64n / 24 and sounds on frame 7; effect
    /// 439 stays where the battler stood, darkening 128 − 128n / 24 after its sounds on frame 1, and
    /// puts the battler at the request's position.
    /// </summary>
    [Theory]
    [InlineData(438, 7, "696 697 697", -237, 66)]
    [InlineData(439, 1, "694 695 695", 0, 123)]
    public void TheBattlerIsDrawnForDFramesLeavesTwelveAfterimagesAndIsPlacedOnFrameD(int effect, int soundFrame, string sounds, int firstY, int firstGrey)
    {
        using var bed = Play(effect);
        Assert.Equal(56, bed.Ended(0).frames);
        var played = bed.Calls(0, EffGate_S_SoundOutEff).Concat(bed.Calls(0, EffGate_S_SoundOut1)).ToList();
        Assert.All(played, c => Assert.Equal(soundFrame, Frame(c)));
        Assert.Equal(sounds, string.Join(' ', played.Select(c => Arg(c, 0))));
        Assert.Equal(Enumerable.Range(1, 24), bed.Calls(0, EffGate_WipeNormalPrimCurFlame).Select(Frame));
        var drawn = bed.Calls(0, EffGate_DispEffPrim).ToList();
        Assert.Equal(Enumerable.Range(1, 24), drawn.Select(Frame));
        Assert.All(drawn, c => Assert.Equal("128 255 1 255", string.Join(' ', Enumerable.Range(0, 4).Select(k => Arg(c, k)))));
        Assert.Equal(firstGrey, Deref(drawn[0], 6)[0] & 0xFF);
        Assert.Equal(effect == 438 ? 128 : 0, Deref(drawn[23], 6)[0] & 0xFF);
        var p0 = Deref(drawn[0], 5);
        if (effect == 438)
        {
            Assert.Equal((40, firstY, 100), (p0[0], p0[1], p0[2]));
            var p24 = Deref(drawn[23], 5);
            Assert.Equal((40, -60, 100), (p24[0], p24[1], p24[2]));
            // full width and height at the quarter turn (1.5 high at the start: 4096 + rcos / 2)
            Assert.Equal((4096, 4096), (Deref(drawn[23], 4)[0], Deref(drawn[23], 4)[2]));
        }
        else
        {
            // five times as wide and flat on the last frame
            Assert.Equal((20480 & 0xFFFF, 0), (Deref(drawn[23], 4)[0] & 0xFFFF, Deref(drawn[23], 4)[2]));
            Assert.All(drawn, c => Assert.Equal(p0, Deref(c, 5)));
        }
        Assert.Equal(Enumerable.Range(0, 12).Select(k => 2 * k + 1), bed.Calls(0, EffGate_TC_CThreadIn).Select(Frame));
        var images = bed.Calls(0, EffGate_DispEffPrim, children: true).ToList();
        Assert.Equal(12 * 33, images.Count);
        // the first afterimage: 70/128 of its frame's grey, then 0 on its 33rd run (frame 33)
        var first = images.Where(c => c.GetProperty("ch").GetInt32() == 0).Take(33).ToList();
        Assert.Equal(p0, Deref(first[0], 5));
        Assert.Equal(firstGrey * 70 / 128, Deref(first[0], 6)[0] & 0xFF);
        Assert.Equal((33, 0), (Frame(first[32]), Deref(first[32], 6)[0] & 0xFF));
        var placed = Assert.Single(bed.Calls(0, EffGate_S_SetPosSV));
        Assert.Equal(24, Frame(placed));
        var to = Deref(placed, 1);
        Assert.Equal((40, -60, 100), (to[0], to[1], to[2]));
        Assert.Equal("1", Assert.Single(bed.Stores("monster[0]+69")).value);
        using var fast = Play(effect, speed: 3);
        EveryModuleTests.AssertSameLogic(bed, fast, 3);
    }

    /// <summary>
    /// A length of 1: one frame drawn at the quarter turn (effect 438 full width and height at its
    /// place in grey 128, effect 439 five times as wide, flat and black), no afterimage, the battler placed and the
    /// thread ended on frame 1, effect 439's sounds still played; a length of 0 draws nothing, places
    /// nothing and ends on frame 1 too.
    /// </summary>
    [Theory]
    [InlineData(438, 1, "4096 4096 128", "")]
    [InlineData(439, 1, "20480 0 0", "694 695 695")]
    [InlineData(438, 0, "", "")]
    [InlineData(439, 0, "", "694 695 695")]
    public void AShortLengthEndsOnTheFirstFrame(int effect, int length, string drawn, string sounds)
    {
        using var bed = Play(effect, length);
        Assert.Equal(1, Frame(Assert.Single(bed.Calls(0, EffGate_TC_ThreadSleep))));
        Assert.Empty(bed.Calls(0, EffGate_TC_CThreadIn));
        Assert.Equal(sounds, string.Join(' ', bed.Calls(0, EffGate_S_SoundOutEff).Concat(bed.Calls(0, EffGate_S_SoundOut1)).Select(c => Arg(c, 0))));
        var d = bed.Calls(0, EffGate_DispEffPrim).Select(c => $"{Deref(c, 4)[0] & 0xFFFF | Deref(c, 4)[1] << 16} {Deref(c, 4)[2]} {Deref(c, 6)[0] & 0xFF}");
        Assert.Equal(drawn, string.Join(' ', d));
        Assert.Equal(length == 1 ? 1 : 0, bed.Calls(0, EffGate_S_SetPosSV).Count());
    }
}
