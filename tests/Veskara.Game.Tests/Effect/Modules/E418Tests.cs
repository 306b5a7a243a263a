using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>
/// Effect 418 (data/sample/effects/e418.json, the transformed battler executor byte 0): monster 1 as the
/// executor with a new figure in the executor bytes, the load held until a later tick; the small pair.
/// </summary>
public sealed class E418Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E418Tests(SampleWorldFixture world) => _world = world;

    private ModuleBed Monster(int loaded, uint speed = 1) => new(_world, 418, r =>
    {
        r.exec.id[0] = 0x81;
        (r.exec.id[1], r.exec.id[2], r.exec.id[3], r.exec.id[4]) = (4, 48, 96, 1);
        r.exec.argPos[0].vy = -30;
        r.exec.argPos[1].vy = 2;
    }, cap: 600, speed: speed, afterTick: (g, tick) =>
    {
        // the load reads the stage's sprite shade
        if (tick == 1) g.stageSpec = new MainGame.STAGE_SPEC();
        if (tick == loaded) g.COMM_ADDR.loadCtl.done = 1;
    }, finishLoads: false, targets: [0x80]);

    /// <summary>
    /// Where the transformation puts the battlers (a monster, monster 1, transformed; the new
    /// monster 100 high): it shakes 1 right on odd frames of the shake and back on even ones (frames
    /// 116, 117), rises with the pair 1, 0, 1, 0 ... then 1 and 2 a frame (1 up on frame 148, 4 on
    /// frame 155, 205 on frame 257, the rise's last); after the reload the acting battler glides
    /// from the pair's centre onto the ground line under it (y = 48 - 100 / 2) by frame 307 and
    /// stays there to the end (355). When the battler transformed (executor byte 1, here monster
    /// 0) is not the acting one (monster 1), the first rises and the second lands where it stood.
    /// </summary>
    [Theory]
    [InlineData(false, 116, 0x81, 121, -40, -300)]
    [InlineData(false, 117, 0x81, 120, -40, -300)]
    [InlineData(false, 148, 0x81, 120, -41, -300)]
    [InlineData(false, 155, 0x81, 120, -44, -300)]
    [InlineData(false, 257, 0x81, 120, -245, -300)]
    [InlineData(false, 307, 0x81, 120, -2, -300)]
    [InlineData(false, 355, 0x81, 120, -2, -300)]
    [InlineData(true, 257, 0x80, -120, -245, -300)]
    [InlineData(true, 257, 0x81, 120, -40, -300)]
    [InlineData(true, 307, 0x81, -120, -2, -300)]
    public void TheTransformationPutsTheBattlersWhereTheKeyFramesSay(bool other, int frame, int who, int x, int y, int z)
    {
        var bed = TablePlay(418, other ? "monster 0 transformed by monster 1" : "monster 1 transformed", r =>
        {
            r.exec.id[0] = 0x81;
            if (other) r.exec.id[1] = 0x80;
            r.exec.id[3] = 100;
        }, afterTick: other ? Reads(new Read(0, EffGate_TC_GetTD, 0, 1)) : null, targets: 0);
        Assert.Equal(new Point(x, y, z), bed.PositionAt(0, frame, who));
    }

    /// <summary>
    /// The red flash on frames 1-8 (255 − 255 c / 8); the rise ends on frame 257 with the animation of frame 1
    /// ended, the reload of monster 1 as (4, 48, 96, animation 1, y -30, offset 2) and the battler hidden; the
    /// battler is hidden every frame until the loader is found idle, then TD[3] = 1 and the landing's 49 frames,
    /// a sprite on each odd one (25 runs each), the tremble's 16 and the fade's 32 (shade 255 − 255 c / 32 over
    /// the plain copy): the thread ends on the wait's frames + 354. Speeds 2 and 3 keep the logic.
    /// </summary>
    [Fact]
    public void TheRiseReloadsTheMonsterAndTheLandingWaitsForTheLoader()
    {
        const int loaded = 300;
        using var bed = Monster(loaded);
        Assert.Equal(Enumerable.Range(1, 8).Select(c => (c, 255 - c * 255 / 8)),
            bed.Calls(0, EffGate_TC_PutTileH).Select(c => (Frame(c), int.Parse(Arg(c, 2)))));
        var anim = Assert.Single(bed.Calls(0, EffGate_RegisterMonAnimCurAng));
        Assert.Equal(("129", "8", "7"), (Arg(anim, 1), Arg(anim, 2), Arg(anim, 3)));
        var load = Assert.Single(bed.Calls(0, EffGate_RelieveMonsterLoad));
        Assert.Equal((257, "129", "4", "48", "96"), (Frame(load), Arg(load, 0), Arg(load, 1), Arg(load, 2), Arg(load, 3)));
        var m = bed.Harness.Game.COMM_ADDR.monsterPos[1];
        // the landing ends at Q, on the ground: 48 - h / 2 of the new figure
        Assert.Equal((4, 48, 96, 2, (48 - 96 / 2) * 4096), (m.number, m.w, m.h, m.offsetY, m.pos.vy));
        Assert.Equal(257, Frame(Assert.Single(bed.Calls(0, EffGate_TermAnim))));
        var polls = bed.Calls(0, EffGate_IsActiveLoadOver).ToList();
        int found = Frame(polls.Last());
        Assert.Equal(Enumerable.Range(258, found - 257), polls.Select(Frame));
        Assert.Equal(found - 257, bed.Calls(0, EffGate_WipeNormalPrimCurFlame).Count(c => Frame(c) > 257 && Frame(c) <= found));
        var td = Assert.Single(bed.Stores("0x3800020E"));
        Assert.Equal("1", td.value);
        Assert.Equal(found + 354 - 257, bed.Ended(0).frames);
        var glide = bed.Calls(0, EffGate_LoadAverageShort12).ToList();
        Assert.Equal(Enumerable.Range(found + 1, 49), glide.Select(Frame));
        var claims = bed.Calls(0, EffGate_TC_CThreadIn).Select(Frame).ToList();
        Assert.Equal(Enumerable.Range(found + 1, 49).Where(f => (f - found) % 2 == 1), claims);
        var fades = bed.Calls(0, EffGate_DispEffPrim).ToList();
        Assert.Equal(64, fades.Count);
        Assert.Equal(Enumerable.Range(1, 32).Select(c => 255 - c * 255 / 32), fades.Where((_, i) => i % 2 == 0).Select(c => Deref(c, 6)[0] & 0xFF));
        Assert.All(fades, c => Assert.Equal("129", Arg(c, 0)));
        using var fast = Monster(loaded, 3);
        EveryModuleTests.AssertSameLogic(bed, fast, 3);
    }

    /// <summary>
    /// Frame 1's pair: 150 units above the battler, each model r1 + 55 = w / 2 + 77 from the centre along the bearing
    /// 0x600; with executor byte 1 = 0xFD 22 nearer and 182 above.
    /// </summary>
    [Theory]
    [InlineData(4, 150, 77)]
    [InlineData(0xFD, 182, 55)]
    public void TheFirstFramesPairHangsAboveTheBattler(int byte1, int above, int extra)
    {
        using var bed = new ModuleBed(_world, 418, r => r.exec.id[1] = (byte)byte1, cap: 20);
        var cw = bed.Harness.Game.COMM_ADDR;
        var place = bed.Calls(0, EffGate_TC_SetTMatrixS).Where(c => Frame(c) == 1).ToList();
        var cos = bed.Calls(0, EffGate_rcos).First(c => Frame(c) == 1);
        var sin = bed.Calls(0, EffGate_rsin).First(c => Frame(c) == 1);
        Assert.Equal("1536", Arg(cos, 0));
        int r2 = cw.memberPos[0].w / 2 + extra;
        var p = cw.memberPos[0].pos;
        int dx = int.Parse(cos.GetProperty("v0").GetString()) * r2 / 4096, dz = int.Parse(sin.GetProperty("v0").GetString()) * r2 / 4096;
        Assert.Equal(new[] { (p.vx >> 12) + dx, (p.vy >> 12) - above, (p.vz >> 12) + dz }, Deref(place[0], 1)[..3]);
        Assert.Equal(new[] { (p.vx >> 12) - dx, (p.vy >> 12) - above, (p.vz >> 12) - dz }, Deref(place[1], 1)[..3]);
    }
}
