using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>
/// Effect 138 of the sample world (data/sample/effects/e138.json): the turning sprite that hops
/// to the request's point (entry 0) and the tinted mirror copy of the executor there (entry 1).
/// </summary>
public sealed class E138Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E138Tests(SampleWorldFixture world) => _world = world;

    private ModuleBed Play(int pad, uint speed = 1) =>
        new(_world, 138, r => { r.exec.argPos[0].vx = 100; r.exec.argPos[0].vy = -7; r.exec.argPos[0].vz = -50; r.exec.argPos[0].pad = (short)pad; }, speed: speed);

    /// <summary>
    /// Copies on the even frames 2-54; sound 214 twice on frame 80, where the sprite still has roll
    /// 0 and scale 4096; the hop on frames 96-127 from the origin to (x, 40, z) of the request, a
    /// spark each frame at fade 128; the last spark ends the thread on frame 142.
    /// </summary>
    [Fact]
    public void TheSpriteTurnsRollsAndHopsToTheRequestsPointAndEndsWithItsLastSpark()
    {
        using var bed = Play(0);
        var claims = bed.Calls(0, EffGate_TC_CThreadIn).Select(Frame).ToList();
        Assert.Equal(Enumerable.Range(1, 27).Select(k => 2 * k).Concat(Enumerable.Range(96, 32)), claims);
        var sounds = bed.Calls(0, EffGate_S_SoundOutEff).ToList();
        Assert.Equal(new[] { 1, 80, 80 }, sounds.Select(Frame));
        Assert.Equal(new[] { "198", "214", "214" }, sounds.Select(c => Arg(c, 0)));
        var sprite = bed.Calls(0, EffGate_TC_ObjAnim).ToList();
        var at80 = sprite.Single(c => Frame(c) == 80);
        Assert.Equal(0, Deref(at80, 3)[2]);
        Assert.Equal("4096", Arg(at80, 4));
        Assert.Equal(new[] { 0, 0, 0 }, Deref(at80, 1).Take(3));
        // the hop: glow (link 1) then sprite (link 0) at H, both at fade 128; the sprite at scale 1024
        var hop = sprite.Where(c => Frame(c) >= 96).ToList();
        Assert.Equal(64, hop.Count);
        Assert.All(hop, c => Assert.Equal("128", Arg(c, 7)));
        Assert.All(hop.Where((c, i) => i % 2 == 1), c => Assert.Equal("1024", Arg(c, 4)));
        var mix = bed.Calls(0, EffGate_LoadAverageShort12).ToList();
        Assert.Equal(Enumerable.Range(0, 32).Select(n => (128 * n).ToString()), mix.Select(c => Arg(c, 3)));
        Assert.Equal(new[] { 100, 40, -50 }, Deref(mix[0], 1).Take(3));
        // the middle of the arc rises 48 above the straight line
        var middle = hop[2 * 16 + 1];
        Assert.Equal(Deref(mix[16], 1)[1] * 2048 / 4096 - 48, Deref(middle, 1)[1]);
        Assert.Equal(142, bed.Ended(0).frames);
    }

    /// <summary>A pad of 0 names no mirror: nothing is registered; 255: registered, then the thread ends at once.</summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(255, 1)]
    public void WithoutAPartySlotTheMirrorEntryEndsOnItsFirstFrame(int pad, int registered)
    {
        using var bed = Play(pad);
        Assert.Equal(registered, bed.Calls(1, EffGate_RegisterMirrorPrim).Count());
        Assert.Equal(1, Frame(bed.Calls(1, EffGate_TC_ThreadSleep).Single()));
        Assert.Empty(bed.Calls(1, EffGate_TC_ObjAnim));
    }

    /// <summary>
    /// Mirror slot 5 at the request's x and z and the executor's y: green rises on frames 1-8, blue
    /// on 9-16, red on 17-24, the flash of 240 falls to 160 on frames 25-29; green is halved in the
    /// shade; animations k = (c - 1) / 2 of links 2 and 3; abr 1 every frame, 0 at the end.
    /// </summary>
    [Fact]
    public void TheMirrorIsTintedGreenBlueRedThenFlashesAndTheThreadEndsOnFrame29()
    {
        using var bed = Play(5);
        var reg = bed.Calls(1, EffGate_RegisterMirrorPrim).Single();
        Assert.Equal(new[] { "0", "0", "131072" }, Enumerable.Range(0, 3).Select(i => Arg(reg, i)));
        Assert.Equal(100, Deref(reg, 3)[0]);
        Assert.Equal(-50, Deref(reg, 3)[2]);
        Assert.Equal("5", Arg(reg, 5));
        int shade = bed.Harness.Game.COMM_ADDR.back.primShade;
        int[] Tint(int f, int ch)
        {
            int g = f <= 8 ? 16 * f : f <= 24 ? 128 : 0, b = f <= 8 ? 0 : f <= 16 ? 16 * (f - 8) : f <= 24 ? 128 : 0, r = f <= 16 ? 0 : f <= 24 ? 16 * (f - 16) : 0;
            if (f == 24) r = g = b = 240;
            if (f > 24) r = g = b = 240 - 16 * (f - 24);
            return new[] { r, g, b };
        }
        var tint = new[] { "party[5]+0", "party[5]+1", "party[5]+2" }.Select(bed.Stores).Select(s => s.Select(x => int.Parse(x.value)).ToList()).ToList();
        for (int f = 1; f <= 29; f++)
        {
            var t = Tint(f, 0);
            Assert.Equal(new[] { t[0] * shade / 128 & 0xFF, t[1] * shade / 256 & 0xFF, t[2] * shade / 128 & 0xFF }, tint.Select(ch => ch[f - 1]));
        }
        Assert.Equal(Enumerable.Repeat("1", 29).Append("0"), bed.Stores("party[5]+69").Select(s => s.value));
        var anims = bed.Calls(1, EffGate_TC_ObjAnim).ToList();
        Assert.Equal(Enumerable.Range(1, 29).Select(f => ((f - 1) / 2).ToString()), anims.Select(c => Arg(c, 2)));
        Assert.All(bed.Calls(1, EffGate_TC_ObjAnimS), c => Assert.Equal(new[] { 1024, 0, 0 }, Deref(c, 3).Take(3)));
        Assert.Equal(29, Frame(bed.Calls(1, EffGate_TC_ThreadSleep).Single()));
        bed.Trace.AssertGolden("e138-mirror");
    }

    /// <summary>With a mirror at battle speed 2 the logic is that of speed 1.</summary>
    [Fact]
    public void WithAMirrorAtBattleSpeedTwoTheLogicIsThatOfSpeedOne()
    {
        using var one = Play(5);
        using var fast = Play(5, 2);
        EveryModuleTests.AssertSameLogic(one, fast, 2);
    }
}
