using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>Effect 388 of the sample world (data/sample/effects/e388.json): the monster change.</summary>
public sealed class E388Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E388Tests(SampleWorldFixture world) => _world = world;

    [Fact]
    public void TheActorFlickersTheSparksHopAndTheDiscsFadeInOverTheFirst36Frames()
    {
        // the bed's actor is a party member: no load starts, and the first poll (frame 37) finds none running
        using var bed = new ModuleBed(_world, 388);
        // sparks on frames 1-35 but 25, when all 24 are alive; 25 runs each
        var claims = bed.Calls(0, EffGate_TC_CThreadIn).ToList();
        Assert.Equal(Enumerable.Range(1, 35), claims.Select(Frame));
        Assert.Equal(new[] { 25 }, claims.Where(c => c.GetProperty("v0").GetString() == "0").Select(Frame));
        Assert.Equal(34 * 25, bed.Calls(0, EffGate_TC_ObjAnim, children: true).Count());
        // the discs' fade: 0 while charging, 256c / 24 while gathering (the outer one halved on odd frames), 256 - 8c in the release
        var discs = bed.Calls(0, EffGate_TC_GCirclePut).ToList();
        Assert.Equal(3 * 69, discs.Count);
        string Fade(int frame, int disc) => Arg(discs[3 * (frame - 1) + disc], 9);
        Assert.Equal(new[] { "0", "10", "5", "256", "256", "128", "248", "0" },
            new[] { Fade(12, 0), Fade(13, 0), Fade(13, 2), Fade(36, 0), Fade(37, 0), Fade(37, 2), Fade(38, 0), Fade(69, 0) });
        Assert.Equal(36, Frame(bed.Calls(0, EffGate_S_SetPosSV).Single()));
        Assert.Equal("0", bed.Calls(0, EffGate_RelieveMonsterLoad).Single().GetProperty("v0").GetString());
        Assert.Equal(Enumerable.Range(38, 32), bed.Calls(0, EffGate_TC_GRingPut).Select(Frame));
        Assert.Equal(69, bed.Ended(0).frames);
    }

    [Fact]
    public void AMonsterWaitsHiddenUntilItsNewGraphicsAreLoadedThenFlashesAndShowsBattler0x82()
    {
        using var bed = new ModuleBed(_world, 388, r =>
        {
            // as the monster-change request fills it: the monster, the new number, width, height and pose; the new y and y offset
            r.exec.id[0] = 0x80;
            (r.exec.id[1], r.exec.id[2], r.exec.id[3], r.exec.id[4]) = (3, 40, 200, 2);
            r.exec.argPos[0].vy = -20;
            r.exec.argPos[1].vy = 5;
        }, finishLoads: false, afterTick: (g, n) =>
        {
            // the monster's shade comes from the stage's table row, which the bed's battle has none of
            if (n == 1) g.stageSpec = new MainGame.STAGE_SPEC();
            // the load is over after frame 50 (tick 60)
            if (n == 60) g.COMM_ADDR.loadCtl.done = 1;
        }, targets: 0x81);
        var load = bed.Calls(0, EffGate_RelieveMonsterLoad).Single();
        Assert.Equal("128 3 40 200 1", string.Join(' ', Enumerable.Range(0, 4).Select(i => Arg(load, i))) + " " + load.GetProperty("v0").GetString());
        var p = bed.Harness.Game.COMM_ADDR.monsterPos[0];
        Assert.Equal((3, 40, 200, 5, (-20 - 100) * 4096), (p.number, p.w, p.h, p.offsetY, p.pos.vy));
        var polls = bed.Calls(0, EffGate_IsActiveLoadOver).ToList();
        Assert.Equal(Enumerable.Range(37, 15), polls.Select(Frame));
        Assert.Equal(Enumerable.Range(37, 15), bed.Calls(0, EffGate_WipeNormalPrimCurFlame).Select(Frame));
        Assert.Equal(51, Frame(bed.Calls(0, EffGate_TC_PutTileH).Single()));
        Assert.Equal("129", Arg(bed.Calls(0, EffGate_WipeNormalPrim).Single(), 0));
        // battler 0x82's hidden bit (31 of its status word) cleared on that frame
        var shown = bed.Stores("monster[2]+36").Single();
        Assert.Equal(61, shown.tick);
        Assert.Equal(0u, Convert.ToUInt32(shown.value, 16) & 0x80000000);
        Assert.Equal(83, bed.Ended(0).frames);
    }
}
