using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>
/// Effect 134 of the sample world (data/sample/effects/e134.json): the executor's flat glow, which
/// effects 130 and 132-135 share, and the executor darkening to black under animation 43. The
/// request's gunshot picks the sequence's times: hold 10 and D = 4 (0), hold 0 and D = 0 (11),
/// hold 255 and D = 1 (12).
/// </summary>
public sealed class E134Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E134Tests(SampleWorldFixture world) => _world = world;

    private ModuleBed Play(int gunshot, Action<MainGame, int> afterTick = null) =>
        new(_world, 134, r => r.exec.gunShot = (byte)gunshot, cap: 420, afterTick: afterTick,
            stage: cw => cw.memberPos[0].shade.r = cw.memberPos[0].shade.g = cw.memberPos[0].shade.b = 128);

    /// <summary>The fade of the glow by frame: frame:fade pairs that must hold, and the last frame.</summary>
    [Theory]
    [InlineData(0, 41, "1:4,10:40,11:44,31:44,32:40,40:8,41:4")]
    [InlineData(11, 1, "1:4")]
    [InlineData(12, 286, "1:4,30:120,31:124,256:124,257:120,286:4")]
    public void TheGlowRisesHoldsAndFallsByFourAndEndsOnItsLastDrawnFrame(int gunshot, int last, string fades)
    {
        using var bed = Play(gunshot);
        var draws = bed.Calls(0, EffGate_TC_ObjAnimS).ToDictionary(Frame, c => int.Parse(Arg(c, 7)));
        Assert.Equal(Enumerable.Range(1, last), draws.Keys);
        foreach (var pair in fades.Split(','))
        {
            var fv = pair.Split(':').Select(int.Parse).ToArray();
            Assert.True(draws[fv[0]] == fv[1], $"frame {fv[0]}: fade {draws[fv[0]]}, not {fv[1]}");
        }
        Assert.Equal(last, Frame(bed.Calls(0, EffGate_TC_ThreadSleep).Single()));
        // flat at height 56 under the executor, additive, scale 1.5 with no turn but a quarter about x
        var first = bed.Calls(0, EffGate_TC_ObjAnimS).First();
        Assert.Equal(56, Deref(first, 1)[1]);
        Assert.Equal(new[] { -1024, 0, 0, 0 }, Deref(first, 3));
        Assert.Equal(new[] { "6144", "6144", "0" }, new[] { Arg(first, 4), Arg(first, 5), Arg(first, 6) });
        Assert.All(bed.Stores("thread+47"), s => Assert.Equal("2", s.value));
    }

    [Fact]
    public void TheExecutorDarkensOverDFramesThenGetsItsSavedShadeBackAndTurnsTransparent()
    {
        // another writer changes the shade on the second frame: the saved one still comes back
        using var bed = Play(0, (g, tick) => { if (tick == 12) g.COMM_ADDR.memberPos[0].shade.r = 7; });
        Assert.Equal(new[] { "96", "64", "32", "0", "128" }, bed.Stores("party[0]+0").Select(s => s.value));
        Assert.Equal(new[] { "1024" }, bed.Stores("party[0]+36").Select(s => s.value));
        Assert.Equal(4, Frame(bed.Calls(1, EffGate_TC_ThreadSleep).Single()));
        Assert.Equal(new[] { 1, 1 }, bed.Calls(1, EffGate_S_SoundOutEff).Select(Frame));
        var anim = bed.Calls(1, EffGate_RegisterAnimCurAng).Single();
        Assert.Equal(new[] { "0", "43", "8", "64" }, Enumerable.Range(1, 4).Select(i => Arg(anim, i)));
        Assert.Equal(4, Frame(bed.Calls(1, EffGate_TermAnim).Single()));
    }

    [Theory]
    [InlineData(11)]
    [InlineData(12)]
    public void WithDZeroOrOneEverythingHappensOnTheFirstFrame(int gunshot)
    {
        using var bed = Play(gunshot);
        Assert.Equal(1, Frame(bed.Calls(1, EffGate_TC_ThreadSleep).Single()));
        Assert.Equal("128", bed.Stores("party[0]+0").Last().value);
        Assert.Equal(new[] { "1024" }, bed.Stores("party[0]+36").Select(s => s.value));
        Assert.Equal(2, bed.Calls(1, EffGate_S_SoundOutEff).Count());
        Assert.Single(bed.Calls(1, EffGate_RegisterAnimCurAng));
        Assert.Single(bed.Calls(1, EffGate_TermAnim));
    }
}
