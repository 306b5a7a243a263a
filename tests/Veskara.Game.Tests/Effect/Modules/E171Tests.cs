using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>Effect 171 of the sample world (data/sample/effects/e171.json): the turn with its ring of sprites and the two-sprite hit.</summary>
public sealed class E171Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E171Tests(SampleWorldFixture world) => _world = world;

    private ModuleBed Play(Action<MainGame.REQ_ANIM> tune = null, Action<MainGame.COMMON_WORK> stage = null) =>
        new(_world, 171, tune, stage: stage, targets: new byte[] { 0x80 });

    [Fact]
    public void TheBlowLandsOnceOnFrame8WhileTheExecutorTurnsAFullCircle()
    {
        using var bed = Play();
        Assert.True(bed.Harness.EndTick > 0, "the animation did not end");
        Assert.Equal(new[] { (8, "24") }, bed.Calls(0, EffGate_S_DamageSet).Select(c => (Frame(c), Arg(c, 2))));
        Assert.Equal(28, bed.Ended(0).frames);
        // the facing: constant on frames 1-4, one step per two frames of the turn (512 a frame), constant after
        var facing = bed.Calls(0, EffGate_RegisterShapeSetAng).Select(c => int.Parse(Arg(c, 2))).ToList();
        Assert.Equal(28, facing.Count);
        Assert.Single(facing.Take(4).Distinct());
        Assert.Equal(4, facing.Skip(4).Take(8).Distinct().Count());
        Assert.Equal(facing[3], facing[11]);
        // 24 ring sprites, three a frame of the turn, and the two hit sprites
        Assert.Equal(26, bed.Calls(0, EffGate_TC_CThreadIn).Count());
        Assert.Equal(new[] { 246 }, bed.Calls(0, EffGate_S_SoundOutEff).Where(c => Frame(c) == 8).Select(c => int.Parse(Arg(c, 0))));
    }

    /// <summary>The hit sprites take item 1 when the target's z is not below the executor's, item 0 otherwise; the ring radius is half the executor's width plus 15.</summary>
    [Theory]
    [InlineData(false, 0, 15)]
    [InlineData(true, 1, 55)]
    public void TheSideOfTheTargetPicksTheHitSpritesItem(bool level, int item, int radius)
    {
        int execX = 0;
        using var bed = Play(stage: cw =>
        {
            if (level) cw.monsterPos[0].pos.vz = cw.memberPos[0].pos.vz;
            cw.memberPos[0].w = (byte)(level ? 80 : 0);
            execX = cw.memberPos[0].pos.vx / 4096;
        });
        var hits = bed.Calls(0, EffGate_TC_FileLinkOverP, children: true).Where(c => Arg(c, 0) != "2").Select(c => int.Parse(Arg(c, 0))).Distinct();
        Assert.Equal(new[] { item }, hits);
        // the first ring sprite: radius × the cosine of the turn angle off the executor's x
        int c0 = int.Parse(bed.Calls(0, EffGate_rcos).First().GetProperty("v0").GetString());
        int ringX = bed.Calls(0, EffGate_TC_ObjAnim, children: true).Select(c => Deref(c, 1)[0]).First();
        Assert.Equal(execX + radius * c0 / 4096, ringX);
    }

    [Fact]
    public void AMissedBlowGivesNoHitButTheTurnAndTheRingPlay()
    {
        using var bed = Play(r => r.target[0].pose = 0);
        Assert.Empty(bed.Calls(0, EffGate_S_DamageSet));
        Assert.Empty(bed.Calls(0, EffGate_S_SoundOut1));
        Assert.Equal(24, bed.Calls(0, EffGate_TC_CThreadIn).Count());
        Assert.Equal(28, bed.Ended(0).frames);
    }
}
