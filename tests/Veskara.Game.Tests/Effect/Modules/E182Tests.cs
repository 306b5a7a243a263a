using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>
/// Effect 182 of the sample world (data/sample/effects/e182.json): the charge and strike (hold
/// 20, task variable 3), the model waiting on variable 4, the sprite (4 frames a step) on 3, the
/// knock-back marking 4, the burst (at least 36 frames) and the sparks (20 frames).
/// </summary>
public sealed class E182Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E182Tests(SampleWorldFixture world) => _world = world;

    private ModuleBed Play(bool missed = false) =>
        new(_world, 182, r => { if (missed) r.target[0].pose = 0; }, targets: new byte[] { 0x80 });

    private static int EndFrame(ModuleBed bed, int th) => Frame(bed.Calls(th, EffGate_TC_ThreadSleep).Single());

    /// <summary>
    /// Where the charged strike hurls the target: 24 a frame along the heading from the executor to
    /// it (here (-5, 0, -24) a frame), from entry 3's first frame (one step) on.
    /// </summary>
    [Theory]
    [InlineData(1, -125, -40, -324)]
    [InlineData(10, -170, -40, -540)]
    public void TheTargetIsHurledAlongTheHeadingFromTheExecutor(int frame, int x, int y, int z) =>
        Assert.Equal(new Point(x, y, z), TablePlay(182).PositionAt(3, frame, 0x80));

    /// <summary>
    /// The ring shrinks onto the executor over frames 40-55 (radius 80 cos((c − 39) × 64)), the
    /// strike plays frames 0-4 over frames 56-63 and marks variable 3 on frame 63, the tiles
    /// alternate on frames 64-69 (additive grey on odd counts, subtracted red on even) and the
    /// thread ends on frame 63 + hold.
    /// </summary>
    [Fact]
    public void TheChargeRingsTheExecutorThenStrikesMarksAndFlashes()
    {
        using var bed = Play();
        var rings = bed.Calls(0, EffGate_TC_GRingPut).ToList();
        Assert.Equal(Enumerable.Range(40, 16), rings.Select(Frame));
        var cos = bed.Calls(0, EffGate_rcos).Where((_, k) => k % 2 == 0).Select(c => int.Parse(c.GetProperty("v0").GetString())).ToList();
        Assert.Equal(cos.Select(c => (c * 80 / 4096).ToString()), rings.Select(c => Arg(c, 2)));
        Assert.Equal(cos.Select(c => (c * (c * 80 / 4096) / 4096).ToString()), rings.Select(c => Arg(c, 1)));
        Assert.Equal(("80", "7"), (Arg(rings[0], 2), Arg(rings[^1], 2)));
        var poses = bed.Calls(0, EffGate_PutAnmCharByID).Select(c => int.Parse(Arg(c, 2))).ToList();
        Assert.Equal(Enumerable.Repeat(0, 55).Concat(Enumerable.Range(1, 8).Select(c => c / 2)).Concat(Enumerable.Repeat(4, 20)), poses);
        var tiles = bed.Calls(0, EffGate_TC_PutTileH).ToList();
        Assert.Equal(Enumerable.Range(64, 6), tiles.Select(Frame));
        Assert.Equal(new[] { "2", "3", "2", "3", "2", "3" }, tiles.Select(c => Arg(c, 1)));
        Assert.Equal(83, EndFrame(bed, 0));
        // the sprite's tiles: frames 1, 5 and 9 start a step, frame 12 reaches its fourth cel
        Assert.Equal(new[] { 1, 5, 9, 12 }, bed.Calls(2, EffGate_TC_PutTileH).Select(Frame));
        // model and sprite fade from the frame they see their variable: 240 down by 4 and by 48
        Assert.Equal(new[] { "240", "192", "144", "96", "48", "0" }, bed.Calls(2, EffGate_TC_ObjAnim).TakeLast(6).Select(c => Arg(c, 7)));
        Assert.Equal(68, EndFrame(bed, 2));
    }

    /// <summary>
    /// The target flies 24 units a frame (a puff pair a frame) until it leaves the screen or 24
    /// frames are over, marking variable 4; it then rolls 512 a frame for 20 frames, is hit again
    /// upside down (2048) and set upright 20 frames later.
    /// </summary>
    [Fact]
    public void TheTargetFliesOffRollsAndIsHitUpsideDown()
    {
        using var bed = Play();
        var moves = bed.Calls(3, EffGate_S_SetPosSV).Select(c => Deref(c, 1)).ToList();
        Assert.InRange(moves.Count, 1, 24);
        for (int k = 1; k < moves.Count; k++)
        {
            int dx = moves[k][0] - moves[k - 1][0], dy = moves[k][1] - moves[k - 1][1], dz = moves[k][2] - moves[k - 1][2];
            Assert.InRange(Math.Sqrt(dx * dx + dy * dy + dz * dz), 22.5, 25.5);
        }
        int flight = moves.Count;
        Assert.Equal(2 * flight, bed.Calls(3, EffGate_TC_CThreadIn).Count());
        var hits = bed.Calls(3, EffGate_S_DamageSet).ToList();
        Assert.Equal(new[] { 1, flight + 20 }, hits.Select(Frame));
        Assert.Equal(("255", "20"), (Arg(hits[1], 0), Arg(hits[1], 2)));
        var roll = bed.Stores("monster[0]+8").Select(s => (int)(short)int.Parse(s.value)).ToList();
        Assert.Equal(Enumerable.Range(1, 20).Select(k => (short)(512 * k)).Select(v => (int)v).Append(2048).Append(0), roll);
        Assert.Equal(flight + 40, EndFrame(bed, 3));
        Assert.Equal(36, EndFrame(bed, 4));
        Assert.Equal(24, EndFrame(bed, 5));
    }

    /// <summary>A miss: no flashes, no flight, burst or sparks (their threads end on frame 1), and the flight's variable is still set.</summary>
    [Fact]
    public void AMissShowsNoFlashAndEndsTheTargetsThreadsButStillMarksTheFlight()
    {
        using var bed = Play(missed: true);
        Assert.True(bed.Harness.EndTick > 0, "the animation did not end");
        Assert.Empty(bed.Calls(0, EffGate_TC_PutTileH));
        Assert.Equal((1, 1, 1), (EndFrame(bed, 3), EndFrame(bed, 4), EndFrame(bed, 5)));
        Assert.Empty(bed.Calls(3, EffGate_S_SetPosSV));
        Assert.Equal(new[] { "0", "1" }, bed.Stores("0x38000210").Select(s => s.value));
    }

    /// <summary>
    /// A task variable index that names no entry (outside 0-31) is never set, so the model and
    /// the sprite that wait on it go on at once: the model flashes as soon as it has faded in and
    /// ends 60 frames later, the sprite fades once it has reached its last frame.
    /// </summary>
    [Theory]
    [InlineData(1, 32)]
    [InlineData(1, 0xFFFF)]
    [InlineData(2, 40)]
    public void AWaitOnAVariableThatNamesNoEntryDoesNotWaitForEver(int thread, uint k)
    {
        using var bed = ArgOverride.Play(_world, 182, thread, EffGate_TC_GetTD, 0, k, targets: new byte[] { 0x80 });
        Assert.True(bed.Harness.EndTick > 0, "the animation did not end");
        Assert.Equal(thread == 1 ? 33 + 60 : 12 + 1 + 5, EndFrame(bed, thread));
    }
}
