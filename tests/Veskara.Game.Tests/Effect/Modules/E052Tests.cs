using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>Effect 52 of the sample world (data/sample/effects/e052.json): the circling copies of the target and the stretching model.</summary>
public sealed class E052Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E052Tests(SampleWorldFixture world) => _world = world;

    /// <summary>A plain target; one whose copies are refused (status bit 0x400); one drawn with direction sprites; a miss.</summary>
    [Theory]
    [InlineData(0u, 0, false, true, false)]
    [InlineData(0x400u, 0, false, true, false)]
    [InlineData(0u, 0x40, false, false, false)]
    [InlineData(0u, 0, true, false, false)]
    [InlineData(0u, 0, false, true, true)]
    public void TheCopiesCircle53FramesWhetherDrawnOrNotAndOnlyAHitPlainTargetIsAskedForItsMotion(uint status, int flag, bool missed, bool motion, bool slotsInUse)
    {
        using var bed = new ModuleBed(_world, 52, r => r.target[0].dispType = (byte)(missed ? 0x40 : 0), stage: cw =>
        {
            cw.monsterPos[0].status = status;
            cw.monsterPos[0].flag = (byte)flag;
        }, targets: new byte[] { 0x80 }, afterTick: Both(Movies(0, 1), (g, n) =>
        {
            // every movie slot held: the motion gets slot 255
            if (slotsInUse && n == 1) foreach (var m in g.COMM_ADDR.movieTbl) m.status = MainGame.MOVIE_SUSPEND;
        }));
        Assert.True(bed.Harness.EndTick > 0, "the animation did not end");
        // six copies a frame on frames 1-53; the radius 40 × sin(sweep): 3 on the first, 40 at the top, 0 on the last
        var circle = bed.Calls(0, EffGate_TC_PersCircleZ, children: true).ToList();
        Assert.Equal(6 * 53, circle.Count);
        var radius = circle.Where(c => c.GetProperty("ch").GetInt32() == 0).Select(c => int.Parse(Arg(c, 4))).ToList();
        Assert.Equal(new[] { 3, 40, 40, 0 }, new[] { 0, 15, 36, 52 }.Select(k => radius[k]));
        var copies = bed.Calls(0, EffGate_DispEffPrim, children: true).ToList();
        Assert.Equal(6 * 53, copies.Count);
        if (status != 0) Assert.All(copies, c => Assert.Equal("0", c.GetProperty("v0").GetString()));
        Assert.Equal(54, bed.Calls(0, EffGate_TC_ThreadSleep).Select(Frame).Single());
        // the model: grey 160 to frame 48, 5 less a frame from 49; 78 frames; motion 4 asked for only on a hit plain target
        var grey = bed.Calls(1, EffGate_TC_TTMDPut1).Select(c => Deref(c, 1)[1] & 0xFF).ToList();
        Assert.Equal(Enumerable.Range(1, 78).Select(f => f < 49 ? 160 : 160 - 5 * (f - 48)), grey);
        Assert.Equal(motion ? new[] { "4" } : new string[0], bed.Calls(1, EffGate_RegisterAnimCurAng).Select(c => Arg(c, 2)));
        Assert.Equal(78, bed.Calls(1, EffGate_TC_ThreadSleep).Select(Frame).Single());
        // a motion that got a slot is stopped on the last frame; slot 255 is never stopped
        Assert.Equal(motion && !slotsInUse ? new[] { 78 } : [], bed.Calls(1, EffGate_TermAnim).Select(Frame));
    }
}
