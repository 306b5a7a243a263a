using static Veskara.Game.MainGame;

namespace Veskara.Game.Tests.Effect.Resident;

/// <summary>Resident routines 0x0F-0x14: jumps, afterimages, poses toward a battler and hit marks.</summary>
public sealed class ResidentMoveTests
{
    private static RoutineBed Jump(int h, int d)
    {
        // executor 0 (member 0), no animation, repeat 0, to task vector 0, height h, duration d
        var b = new RoutineBed(0x10, 1, 0, 0, 0xFF, 0, 0, 0x00, 0x80, (byte)h, (byte)d, 0);
        TC_CopyVSV(b.Cw.memberPos[0].pos, new SVECTOR(0, 0, 100));
        b.Task.Sys.SV[0] = new SVECTOR(200, 0, -100);
        return b;
    }

    [Theory]
    // height, duration → the frame of the first move, the frame it ended on
    [InlineData(0, 10, 1, 10)]
    [InlineData(40, 10, 5, 14)]
    public void AJumpWithAHeightWaitsFourFramesAndArcsToItsEnd(int h, int d, int firstMove, int end)
    {
        var b = Jump(h, d);
        var pos = b.Cw.memberPos[0].pos;
        var xs = new List<int>();
        var ys = new List<int>();
        b.RunToEnd(100, _ =>
        {
            xs.Add(pos.vx / 4096);
            ys.Add(pos.vy / 4096);
        });
        Assert.Equal(end, b.Frames);
        Assert.All(xs.Take(firstMove - 1), x => Assert.Equal(0, x));
        Assert.NotEqual(0, xs[firstMove - 1]);
        Assert.Equal((200, -100), (pos.vx / 4096, pos.vz / 4096));
        // the arc peaks half-way when it has a height
        if (h != 0) Assert.True(ys.Min() < -h / 2);
        else Assert.All(ys, y => Assert.Equal(0, y));
    }

    [Fact]
    public void AJumpOfDurationZeroStaysAtItsStartAndEndsOnItsFirstMoveFrame()
    {
        var b = Jump(0, 0);
        Assert.Equal(1, b.RunToEnd());
        Assert.Equal(100, b.Cw.memberPos[0].pos.vz / 4096);
    }

    [Theory]
    // routine, height, duration → the frame it ended on, whether it sounded the jump
    // 0x10 checks its end on its move frames and sounds; 0x21 checks it on every frame, silently
    [InlineData(0x10, 30, 0, 5, true)]
    [InlineData(0x21, 30, 0, 1, false)]
    [InlineData(0x10, 30, 8, 12, true)]
    [InlineData(0x21, 30, 8, 12, false)]
    public void TheTwoJumpsToAPointDifferInTheirSoundAndTheirEndCheck(int routine, int h, int d, int end, bool sounds)
    {
        var b = new RoutineBed(routine, 1, 0, 0, 0xFF, 0, 0, 0x00, 0x80, (byte)h, (byte)d, 0);
        TC_CopyVSV(b.Cw.memberPos[0].pos, new SVECTOR(0, 0, 100));
        b.Task.Sys.SV[0] = new SVECTOR(200, 0, -100);
        int before = b.G.mSoundUpdateFunc.Count;
        Assert.Equal(end, b.RunToEnd(100));
        Assert.Equal(sounds, b.G.mSoundUpdateFunc.Count > before);
    }

    [Fact]
    public void AJumpNextToItselfEndsOnTheFirstFrameWithoutMoving()
    {
        var b = new RoutineBed(0x12, 1, 0, 0, 0xFF, 0, 0, 0, 0, 0, 20, 0, 0);
        TC_CopyVSV(b.Cw.memberPos[0].pos, new SVECTOR(5, 0, 100));
        Assert.Equal(1, b.RunToEnd());
        Assert.Equal(5, b.Cw.memberPos[0].pos.vx / 4096);
    }

    [Fact]
    public void AJumpNextToAnotherBattlerLandsBesideIt()
    {
        // executor 0 jumps to target 0 (monster 0), height 0, 8 frames
        var b = new RoutineBed(0x12, 1, 0, 0, 0xFF, 0, 0, 0x80, 0, 0, 8, 0);
        TC_CopyVSV(b.Cw.memberPos[0].pos, new SVECTOR(0, 0, 300));
        TC_CopyVSV(b.Cw.monsterPos[0].pos, new SVECTOR(0, 0, -300));
        b.Cw.memberPos[0].w = 30;
        b.Cw.monsterPos[0].w = 30;
        Assert.Equal(8, b.RunToEnd());
        int z = b.Cw.memberPos[0].pos.vz / 4096;
        Assert.InRange(z, -300 + 20, -300 + 30);
    }

    [Theory]
    // interval, trail length → images spawned
    [InlineData(0, 20, 1)]
    [InlineData(3, 10, 3)]
    public void AnAfterimageTrailSpawnsOnItsIntervalAndEndsWhenTheLastImageFades(int interval, int length, int images)
    {
        // executor 0, start brightness 120, interval, life 6 frames, spawning until frame length
        var b = new RoutineBed(0x11, 1, 0, 0, 120, (byte)interval, 6, (byte)length, 0);
        int spawned = 0;
        b.RunToEnd(100, _ =>
        {
            if (b.Alive) spawned += b.Thread.thed.Count(c => c.flag != 0 && c.cnt == 1);
        });
        Assert.Equal(images, spawned);
        Assert.False(b.Alive);
    }

    [Fact]
    public void AHitMarkOnAMissedTargetEndsAtOnce()
    {
        // executor 0 marks target 0 (missed), mark 1, palette 0, 3 steps of 2 frames
        var b = new RoutineBed(0x14, 1, 0, 0, 1, 0, 0x80, 0, 0, 3, 2);
        b.Bed.Anim[0].target[0].dispType = 0x40;
        Assert.Equal(1, b.RunToEnd());
        var hit = new RoutineBed(0x14, 1, 0, 0, 1, 0, 0x80, 0, 0, 3, 2);
        hit.Bed.Anim[0].target[0].pose = 0x2000;
        ResidentRoutineTests.Sheets(hit);
        Assert.Equal(6, hit.RunToEnd());
    }

    [Fact]
    public void APoseTowardABattlerRunsTwiceItsLength()
    {
        var b = new RoutineBed(0x13, 1, 0, 0, 3, 0, 0x80, 0, 0, 0x85);
        Assert.Equal(10, b.RunToEnd());
        Assert.True(new RoutineBed(0x0F).RunToEnd(50) == 50);
    }
}
