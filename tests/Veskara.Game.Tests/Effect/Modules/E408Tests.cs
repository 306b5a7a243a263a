using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>
/// Effect 408 (data/sample/effects/e408.json) with stage 7 in the second executor byte and
/// monster 1 as the third executor: the pulses, the converging lightning, the reload waiting for
/// the loader, and the object's model, bounces, rest and shrink.
/// </summary>
public sealed class E408Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E408Tests(SampleWorldFixture world) => _world = world;

    private const string Signal = "0x3800020E";

    private ModuleBed Play(int finishAt = 0) => new(_world, 408, r => (r.exec.id[1], r.exec.id[2]) = (7, 0x81), cap: 800,
        finishLoads: finishAt == 0, afterTick: finishAt == 0 ? null : (g, n) =>
        {
            if (n == finishAt) g.COMM_ADDR.loadCtl.done = 1;
        });

    /// <summary>
    /// Four pulses of 24, 12, 24 and 24 frames (starting on frames 1, 25, 37 and 61), each with
    /// the darkening 100 and 60 and the flash 255, 192, 128, 64, 0 on tile key 510, the sounds
    /// 497 and 422 at each start and 605, 606 and the music fade (800, 127, 0) on frame 84; the
    /// 400 lightning frames (85-484) of 48 bolt lines, the ring closing from 290 to 100, the
    /// darkening (c − 300) × 255 / 100 after counter 300 and the reload of stage 7 on frame 484;
    /// the reload ending on the first frame from its sixteenth on with the loader idle (frame 500,
    /// or the frame after the loader finishes), TD[3] set on that frame, three more white frames,
    /// the animation restarted on the last one.
    /// </summary>
    [Theory]
    [InlineData(0, 500)]
    [InlineData(524, 515)]
    public void ThePulsesTheConvergingLightningAndTheReloadRunTheirFramesAndTheSignalFollowsTheLoad(int finishAt, int reloadEnd)
    {
        using var bed = Play(finishAt);
        Assert.Equal(reloadEnd + 3, bed.Ended(0).frames);
        var tiles = bed.Calls(0, EffGate_TC_PutTileH).Where(c => Arg(c, 0) == "510" && Frame(c) <= 84)
            .Select(c => (Frame(c), int.Parse(Arg(c, 1)), int.Parse(Arg(c, 2)))).ToList();
        var expected = new[] { 1, 25, 37, 61 }.SelectMany(s => new[] { (s, 3, 100), (s + 1, 3, 60), (s + 2, 2, 255), (s + 3, 2, 192), (s + 4, 2, 128), (s + 5, 2, 64), (s + 6, 2, 0) });
        Assert.Equal(expected, tiles);
        Assert.Equal(new[] { 1, 1, 24, 24, 36, 36, 60, 60, 84, 84 }, bed.Calls(0, EffGate_S_SoundOutEff).Select(Frame));
        Assert.Equal("605 606", string.Join(' ', bed.Calls(0, EffGate_S_SoundOutEff).Skip(8).Select(c => Arg(c, 0))));
        Assert.Equal(new[] { (84, "800 127 0") }, bed.Calls(0, EffGate_S_MusicFade).Select(c => (Frame(c), $"{Arg(c, 0)} {Arg(c, 1)} {Arg(c, 2)}")));

        var lines = bed.Calls(0, EffGate_S_GetLineG2).GroupBy(Frame).ToList();
        Assert.Equal(Enumerable.Range(85, reloadEnd - 84), lines.Select(g => g.Key));
        Assert.All(lines, g => Assert.Equal(48, g.Count()));
        var discs = bed.Calls(0, EffGate_TC_GCirclePut).ToList();
        Assert.Equal(("290", "0"), (Arg(discs[0], 1), Arg(discs[0], 9)));
        Assert.Equal(("100", "256"), (Arg(discs[2 * 399], 1), Arg(discs[2 * 399], 9)));
        Assert.All(discs.Skip(800), c => Assert.Equal(("100", "255"), (Arg(c, 1), Arg(c, 9))));
        var dark = bed.Calls(0, EffGate_TC_PutTileH).Where(c => Arg(c, 0) == "510" && Frame(c) > 84 && Frame(c) <= 484).ToList();
        Assert.Equal(Enumerable.Range(385, 100), dark.Select(Frame));
        Assert.All(dark, c => Assert.Equal(((Frame(c) - 384) * 255 / 100).ToString(), Arg(c, 2)));
        Assert.Equal(new[] { (484, "7") }, bed.Calls(0, EffGate_ReloadStageData).Select(c => (Frame(c), Arg(c, 0))));

        Assert.Equal(Enumerable.Range(485, reloadEnd - 484), bed.Calls(0, EffGate_IsActiveLoadOver).Select(Frame));
        var signal = bed.Stores(Signal).ToList();
        Assert.Equal(new[] { (11, "0"), (reloadEnd + 10, "1") }, signal);
        var white = bed.Calls(0, EffGate_TC_PutTileH).Where(c => Arg(c, 0) == "2" && Arg(c, 2) == "255").Select(Frame);
        Assert.Equal(Enumerable.Range(reloadEnd, 4), white);
        Assert.Equal(new[] { reloadEnd + 3 }, bed.Calls(0, EffGate_RestertPersonAnim).Select(Frame));
        Assert.Equal(new[] { 1 }, bed.Calls(0, EffGate_StopPersonAnim).Select(Frame));
    }

    /// <summary>
    /// The object thread: the sprites swapped on frame 1 (the first executor hidden, monster 1
    /// shown), the model drawn on frames 1-31 at 6144 − 184c, the animated object from frame 32
    /// on at the position of the eighths simulated here (velocity (3, −120, −4), gravity 8, a
    /// bounce halving the upward speed at y ≥ 384 while falling), 64 frames at rest, 64 shrinking
    /// by 64 a frame, and the music resumed on the last.
    /// </summary>
    [Fact]
    public void TheObjectSpinsAsAModelThenBouncesEightTimesRestsAndShrinks()
    {
        using var bed = Play();
        Assert.Equal(0x80000000, Convert.ToUInt32(bed.Stores("party[0]+36").Single().value, 16) & 0x80000000);
        Assert.Equal(0u, Convert.ToUInt32(bed.Stores("monster[1]+36").Single().value, 16) & 0x80000000);
        var models = bed.Calls(1, EffGate_TC_SetRMatrixS).ToList();
        Assert.Equal(Enumerable.Range(1, 31), models.Select(Frame));
        Assert.All(models, c => Assert.Equal(6144 - 184 * Frame(c), Deref(c, 2)[0]));
        var ring = bed.Calls(1, EffGate_TC_GRingPut).First();
        var p = Deref(ring, 0);
        int[] pos = [8 * p[0], 8 * p[1], 8 * p[2]], vel = [3, -120, -4];
        int frames = 0, bounces = 0;
        var expected = new List<(int, int, int)>();
        while (bounces < 8)
        {
            frames++;
            for (int i = 0; i < 3; i++) pos[i] += vel[i];
            vel[1] += 8;
            if (pos[1] >= 384 && vel[1] >= 1)
            {
                vel[1] = -vel[1] / 2;
                bounces++;
            }
            expected.Add((pos[0] / 8, pos[1] / 8, pos[2] / 8));
        }
        var objects = bed.Calls(1, EffGate_TC_ObjAnim).ToList();
        Assert.Equal(Enumerable.Range(32, frames + 129), objects.Select(Frame));
        Assert.Equal(expected, objects.Skip(1).Take(frames).Select(c => Deref(c, 1)).Select(d => (d[0], d[1], d[2])));
        Assert.All(objects.Skip(1 + frames + 64), c => Assert.Equal(4096 - 64 * (Frame(c) - 32 - frames - 64), int.Parse(Arg(c, 4))));
        Assert.Equal(new[] { 32 + frames + 128 }, bed.Calls(1, EffGate_S_MusicCom).Select(Frame));
        Assert.Equal(32 + frames + 128, bed.Ended(1).frames);
    }
}
