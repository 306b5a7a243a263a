using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>
/// The sprite bursts of effects 203 to 206 in the sample world (gunshot 0: L = 16, gunshot 11:
/// L = 1), the first monster 50 wide and flat so that its spread is 100.
/// </summary>
public sealed class E203Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E203Tests(SampleWorldFixture world) => _world = world;

    private ModuleBed Play(int effect, int gunshot = 0, bool miss = false) => new(_world, effect, r =>
    {
        r.exec.gunShot = (byte)gunshot;
        if (miss) r.target[0].dispType = 0x40;
    }, stage: cw =>
    {
        cw.monsterPos[0].w = 50;
        cw.monsterPos[0].h = 0;
    });

    /// <summary>Effect, children claimed a frame, runs a child lives, its scale, the frames whose claims all found the table full, the first frame's hit calls.</summary>
    [Theory]
    [InlineData(203, 2, 6, 2730, new int[0], "g195 282 128|g163 0 128 16 24 2")]
    [InlineData(204, 1, 10, 4096, new int[0], "g195 62 128|g163 0 128 16 21 2")]
    [InlineData(205, 2, 7, 4096, new[] { 7, 14 }, "g195 284 128|g192 284 128|g40 510 2 128 128 128|g162 255 128 36|g165 255 128 76 16 2")]
    [InlineData(206, 1, 12, 4096, new int[0], "g195 278 128|g40 510 2 128 0 0|g163 0 128 16 17 2")]
    public void EachMemberHitsOnItsFirstFrameAndItsChildrenLiveTheirRunsInTheirTable(int effect, int attempts, int life, int scale, int[] full, string hit)
    {
        using var bed = Play(effect);
        Assert.True(bed.Harness.EndTick > 0, "the animation did not end");
        var first = bed.Ticks.SelectMany(t => t.TryGetProperty("calls", out var c) ? c.EnumerateArray() : Enumerable.Empty<System.Text.Json.JsonElement>())
            .Where(c => c.GetProperty("th").GetInt32() == 0 && Frame(c) == 1 && !c.TryGetProperty("ch", out _)
                && c.GetProperty("g").GetInt32() is EffGate_S_SoundOutEff or EffGate_S_SoundOut1 or EffGate_TC_PutTileH or EffGate_S_DamageSet
                    or EffGate_S_DamagePrSet or EffGate_S_PalroolSet)
            .Select(c => $"g{c.GetProperty("g").GetInt32()} " + string.Join(' ', Enumerable.Range(0, c.GetProperty("a").GetArrayLength()).Select(i => Arg(c, i))));
        Assert.Equal(hit.Split('|'), first.Take(hit.Split('|').Length));
        // claims on frames 1-15 for each target; the full table answers 0
        var claims = bed.Calls(0, EffGate_TC_CThreadIn).ToList();
        Assert.Equal(2 * 15 * attempts, claims.Count);
        Assert.Equal(full.SelectMany(f => Enumerable.Repeat(f, 2 * attempts)), claims.Where(c => c.GetProperty("v0").GetString() == "0").Select(Frame).OrderBy(f => f));
        // every child that started draws cels 0 to life − 1 at the member's scale
        var sprites = bed.Calls(0, EffGate_TC_ObjAnim, children: true).ToList();
        int started = claims.Count - 2 * full.Length * attempts;
        Assert.Equal(started * life, sprites.Count);
        Assert.All(sprites, c => Assert.Equal($"{scale} {scale}", $"{Arg(c, 4)} {Arg(c, 5)}"));
        Assert.Equal(Enumerable.Range(0, life), sprites.Select(c => int.Parse(Arg(c, 2))).Distinct().Order());
        // the last children start on frame 15; the thread ends on the frame after the last ran
        Assert.Equal(new[] { 15 + life, 15 + life }, bed.Calls(0, EffGate_TC_ThreadSleep).Select(Frame));
    }

    [Fact]
    public void TheScatterStaysWithinAThirdOfTheSpreadOnEachAxis()
    {
        using var bed = Play(203);
        var made = bed.Calls(0, EffGate_TC_ObjAnim, children: true).Where(c => Arg(c, 2) == "0").Take(2 * 15 * 2).ToList();
        // the first target's children: a spread of 100 round its point (−120, −40, −300)
        var near = made.Select(c => Deref(c, 1)).Where(p => Math.Abs(p[0] + 120) <= 40).ToList();
        Assert.NotEmpty(near);
        Assert.All(near, p => Assert.All(new[] { p[0] + 120, p[1] + 40, p[2] + 300 }, d => Assert.InRange(d, -32, 31)));
    }

    [Theory]
    [InlineData(203)]
    [InlineData(204)]
    public void TheLongAnimationPlaysItsCelsInSeventyOneFramesAndAShortBurstEndsOnFrameNine(int effect)
    {
        using var bed = Play(effect, gunshot: 11);
        // the first target's animation (it stands at x −120)
        var cels = bed.Calls(1, EffGate_TC_ObjAnim).Where(c => Deref(c, 1)[0] < 0).ToList();
        var expected = Enumerable.Range(1, 32).Concat(Enumerable.Repeat(33, 31)).Concat(Enumerable.Range(34, 8));
        Assert.Equal(expected.Select(k => k.ToString()), cels.Select(c => Arg(c, 2)));
        Assert.Equal(new[] { 71, 71 }, bed.Calls(1, EffGate_TC_ThreadSleep).Select(Frame));
        Assert.Equal(new[] { "290 128", "290 129" }, bed.Calls(1, EffGate_S_SoundOutEff).Select(c => $"{Arg(c, 0)} {Arg(c, 1)}"));
        // L = 1: no child, the end on frame 9
        Assert.Empty(bed.Calls(0, EffGate_TC_CThreadIn));
        Assert.Equal(new[] { 9, 9 }, bed.Calls(0, EffGate_TC_ThreadSleep).Select(Frame));
    }

    [Fact]
    public void AMissEndsTheBurstBeforeItsSoundFlashAndHitButNotTheLongAnimation()
    {
        using var bed = Play(205, miss: true);
        Assert.Equal(new[] { 1, 22 }, bed.Calls(0, EffGate_TC_ThreadSleep).Select(Frame));
        Assert.Equal(new[] { "129" }, bed.Calls(0, EffGate_S_SoundOutEff).Select(c => Arg(c, 1)));
        Assert.Single(bed.Calls(0, EffGate_TC_PutTileH));
        Assert.Equal(new[] { "129" }, bed.Calls(0, EffGate_S_DamageSet).Select(c => Arg(c, 1)));
        Assert.Equal(new[] { 71, 71 }, bed.Calls(1, EffGate_TC_ThreadSleep).Select(Frame));
    }
}
