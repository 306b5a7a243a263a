using Veskara.Game.Tests.DataKit;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>
/// The short plays of the sample sequences under a request's gunshot 11 or 12 over one target, as
/// the one-foe actions that play them give it: the battler watch notes no read of a target past it
/// (the slot would hold an id left over from another request). With two targets they take the
/// second, as the module tests show.
/// </summary>
public sealed class OneTargetBranchTests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public OneTargetBranchTests(SampleWorldFixture world) => _world = world;

    [Theory]
    [InlineData(212, 11)]
    [InlineData(296, 11)]
    [InlineData(398, 11)]
    [InlineData(401, 11)]
    [InlineData(401, 12)]
    [InlineData(403, 11)]
    public void AShortPlayReadsNoTargetPastARequestOfOne(int effect, int gunshot)
    {
        var watch = new EffectBattlerWatch();
        var scenario = ModuleBed.Scenario(effect, [0x80], r => r.exec.gunShot = (byte)gunshot);
        using var play = new EffectHarness(_world, (g, anim) =>
        {
            scenario(g, anim);
            g.mEffect.mBattlerWatch = watch;
        }, 400);
        Assert.True(play.EndTick > 0, "the animation did not end");
        var entries = watch.Runs.Where(r => r.Effect == effect && r.Kind == EffectRunKind.Entry).ToList();
        Assert.NotEmpty(entries);
        Assert.Equal([], watch.Runs.Where(r => r.PastTargets != null).Select(r => r.ToString()));
    }
}
