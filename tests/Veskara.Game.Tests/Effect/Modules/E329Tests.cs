using System.Text.Json;
using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;
using static Veskara.Game.MainGame;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>
/// Effect 329 of the sample world (data/sample/effects/e329.json): gunshot 0 plays the leap with a
/// shock wave of D = 20 frames, the background for N = 176, sweeps below E = 48 (every second frame
/// from F = 24) and ground sprites for L = 20; gunshot 11 plays D = 1, N = 40, E = 20 with F = 0 and L = 0.
/// </summary>
public sealed class E329Tests : IClassFixture<SampleWorldFixture>
{
    private static readonly short[] Home = [-90, 0, 210];

    private readonly SampleWorldFixture _world;

    public E329Tests(SampleWorldFixture world) => _world = world;

    private ModuleBed Play(int gunshot, uint speed = 1) => new(_world, 329, r =>
    {
        r.exec.gunShot = (byte)gunshot;
        r.execPos = new SVECTOR { vx = Home[0], vy = Home[1], vz = Home[2] };
    }, speed: speed, targets: new byte[] { 0x80 });

    private static int Num(JsonElement c, int i) => int.Parse(Arg(c, i));

    private static int Child(JsonElement c) => c.GetProperty("ch").GetInt32();

    /// <summary>
    /// Thread 0's timeline: the poses of stance (3, frames 1-50), leap (0, 51-74), hang (0, 75-94),
    /// swoop (0 at frame n, 95-100), shock (0 at 5, 101 .. 100 + D), hop (11 at 1) and stance for 41
    /// frames, the end on frame 155 + D; sounds 440 and 441 on frame 1, the white flash and sound 15 on
    /// frame 99; the disc on the shock's frames fading from 255 to 0, the ring to n = 24, the tiles
    /// to n = 6 (depth 256 and blend 3 on odd n); the arcs' fades 128 / n; the leap's top 140 above
    /// the strike point, where the swoop's last frame returns, 104 higher than its first; the hop
    /// landing on the request's executor position.
    /// </summary>
    [Theory]
    [InlineData(0, 20)]
    [InlineData(11, 1)]
    public void TheActorLeapsHangsSwoopsStrikesAndHopsHome(int gunshot, int d)
    {
        using var bed = Play(gunshot);
        var expected = Enumerable.Range(1, 50).Select(_ => "3 0")
            .Concat(Enumerable.Range(1, 24 + 20).Select(_ => "0 0"))
            .Concat(Enumerable.Range(1, 6).Select(n => $"0 {n}"))
            .Concat(Enumerable.Range(1, d).Select(_ => "0 5"))
            .Concat(Enumerable.Range(1, 14).Select(_ => "11 1"))
            .Concat(Enumerable.Range(1, 41).Select(_ => "3 0"));
        var poses = bed.Calls(0, EffGate_PutAnmCharByID).ToList();
        Assert.Equal(expected, poses.Select(c => $"{Arg(c, 1)} {Arg(c, 2)}"));
        Assert.Equal(Enumerable.Range(1, 155 + d), poses.Select(Frame));
        Assert.Equal(155 + d, bed.Ended(0).frames);

        Assert.Equal(new[] { "1 440 255", "1 441 255" }, bed.Calls(0, EffGate_S_SoundOutEff).Select(c => $"{Frame(c)} {Arg(c, 0)} {Arg(c, 1)}"));
        Assert.Equal(new[] { "99 15 255" }, bed.Calls(0, EffGate_S_SoundOut1).Select(c => $"{Frame(c)} {Arg(c, 0)} {Arg(c, 1)}"));
        var tiles = Enumerable.Range(1, Math.Min(d, 6)).Select(n => n % 2 == 0 ? $"{100 + n} 2 2 128" : $"{100 + n} 256 3 128");
        Assert.Equal(tiles.Prepend("99 2 2 200"), bed.Calls(0, EffGate_TC_PutTileH).Select(c => $"{Frame(c)} {Arg(c, 0)} {Arg(c, 1)} {Arg(c, 4)}"));

        var disc = bed.Calls(0, EffGate_TC_GCirclePut).ToList();
        Assert.Equal(Enumerable.Range(101, d), disc.Select(Frame));
        Assert.All(disc, c => Assert.Equal("320 320 24", $"{Arg(c, 1)} {Arg(c, 2)} {Arg(c, 3)}"));
        var fades = disc.Select(c => Num(c, 9)).ToList();
        Assert.Equal(0, fades[^1]);
        if (d > 1) Assert.Equal(255, fades[0]);
        Assert.Equal(fades.OrderByDescending(f => f), fades);
        var ring = bed.Calls(0, EffGate_TC_GRingPut).ToList();
        var ringFrames = Enumerable.Range(1, Math.Min(d, 24));
        Assert.Equal(ringFrames.Select(n => $"{100 + n} {n * 4096 / 24} {n * 4096 / 24} {200 - n * 200 / 24}"),
            ring.Select(c => $"{Frame(c)} {Arg(c, 5)} {Arg(c, 6)} {Arg(c, 9)}"));

        var arcs = bed.Calls(0, EffGate_TC_ObjAnimS, children: true).ToList();
        Assert.Equal(new[] { 128, 64, 42, 32, 25, 21 }, arcs.Select(c => Num(c, 7)).Distinct());
        Assert.Equal(6 * 16, arcs.Count);

        var at = bed.Calls(0, EffGate_S_SetPosSV).ToDictionary(Frame, c => Deref(c, 1).Take(3).ToArray());
        Assert.Equal(Enumerable.Range(51, 24).Concat(Enumerable.Range(95, 6)).Concat(Enumerable.Range(101 + d, 14)), at.Keys);
        Assert.Equal(at[74], at[100]);
        Assert.Equal(at[100][1] + 104, at[95][1]);
        Assert.Equal(Home.Select(h => (int)h), at[114 + d]);
    }

    /// <summary>
    /// Thread 1's grey level on the frames the description names: N = 176 rises by 2 to 128 on
    /// frame 64, holds, and falls by 7 from frame N − 16; N = 40 fades from frame 24 on, wrapping
    /// below 0 on frame 33. The texture scrolls from frame 3, both models draw every frame in
    /// colour tables 90 and 91, and the thread ends on frame N.
    /// </summary>
    [Theory]
    [InlineData(0, 176, new[] { 1, 2, 63, 64, 66, 159, 160, 176 }, new[] { 2, 4, 126, 128, 128, 128, 121, 9 })]
    [InlineData(11, 40, new[] { 1, 23, 24, 32, 33, 40 }, new[] { 2, 46, 41, 1, 252, 203 })]
    public void TheBackgroundBrightensHoldsAndFadesOverItsLength(int gunshot, int n, int[] frames, int[] greys)
    {
        using var bed = Play(gunshot);
        var models = bed.Calls(1, EffGate_TC_TTMDPut1).ToList();
        Assert.Equal(Enumerable.Range(1, n).SelectMany(f => new[] { $"{f} 90", $"{f} 91" }), models.Select(c => $"{Frame(c)} {Arg(c, 3)}"));
        var grey = models.Where(c => Arg(c, 3) == "90").ToDictionary(Frame, c => Deref(c, 1)[0] & 0xFF);
        Assert.Equal(greys, frames.Select(f => grey[f]));
        Assert.Equal(Enumerable.Range(3, n - 2), bed.Calls(1, EffGate_TC_OTexScrollY).Select(Frame));
        Assert.Equal(n, bed.Ended(1).frames);
    }

    /// <summary>
    /// Thread 2's sweeps: one every third frame below F, then every second, all below E; their
    /// variants k mod 4 before F and k mod 6 from F on give widths 2048 (even), 4096 (odd) and 6144
    /// (4 and 5); each turns 20 runs in palettes 92 and 93 at the height from the anchor to the
    /// ground and leaves six sparks of 7 runs; the actor's sprite draws every frame.
    /// </summary>
    [Theory]
    [InlineData(0, 48, 24, 73)]
    [InlineData(11, 20, 0, 45)]
    public void TheSweepsStartOnTheirFramesAndLeaveSparks(int gunshot, int e, int f, int end)
    {
        using var bed = Play(gunshot);
        var starts = Enumerable.Range(1, e - 1).Where(c => c < f ? c % 3 == 0 : c % 2 == 0).ToList();
        Assert.Equal(starts, bed.Calls(2, EffGate_TC_CThreadIn).Select(Frame));
        var widths = starts.Select((c, k) => c < f ? k % 4 : k % 6).Select(v => v >= 4 ? 6144 : 4096 / (2 - (v & 1)));
        var sweeps = bed.Calls(2, EffGate_TC_ObjAnimPS, children: true).ToList();
        Assert.Equal(widths, sweeps.Where(c => Arg(c, 2) == "0").Select(c => Num(c, 4)));
        Assert.Equal(20 * starts.Count, sweeps.Count);
        Assert.All(sweeps, c =>
        {
            Assert.Equal(92 + (Num(c, 2) & 1), Num(c, 6));
            Assert.Equal((short)((48 - Deref(c, 1)[1]) * 4096 / 60), Num(c, 5));
        });
        var sparks = bed.Calls(2, EffGate_TC_ObjAnim, children: true).ToList();
        Assert.Equal(6 * 7 * starts.Count, sparks.Count);
        Assert.All(sparks, c => Assert.Equal(48, Deref(c, 1)[1]));
        Assert.Equal(Enumerable.Range(1, end), bed.Calls(2, EffGate_TC_ObjAnim).Select(Frame));
        Assert.Equal(end, bed.Ended(2).frames);
    }

    /// <summary>
    /// Thread 3 starts two ground sprites a frame on frames 1 .. L + 1 and ends on frame L + 12;
    /// thread 4 throws twenty pieces on its first frame with sound 442 twice, draws each at full size
    /// for 41 runs and 8 smaller a run after (0 on its last, frame 57), each with a black shadow on
    /// the ground, and ends on frame 58; every piece rises, falls and bounces off the ground.
    /// </summary>
    [Theory]
    [InlineData(0, 20)]
    [InlineData(11, 0)]
    public void TheGroundSpritesAndTheBouncingDebrisPlayTheirRuns(int gunshot, int l)
    {
        using var bed = Play(gunshot);
        Assert.Equal(Enumerable.Range(1, l + 1).SelectMany(c => new[] { c, c }), bed.Calls(3, EffGate_TC_CThreadIn).Select(Frame));
        Assert.Equal(22 * (l + 1), bed.Calls(3, EffGate_TC_ObjAnim, children: true).Count());
        Assert.Equal(l + 12, bed.Ended(3).frames);

        Assert.Equal(Enumerable.Repeat(1, 20), bed.Calls(4, EffGate_TC_CThreadIn).Select(Frame));
        Assert.Equal(new[] { "1 442", "1 442" }, bed.Calls(4, EffGate_S_SoundOutEff).Select(c => $"{Frame(c)} {Arg(c, 0)}"));
        var pieces = bed.Calls(4, EffGate_TC_ObjAnim, children: true).GroupBy(Child).ToList();
        Assert.Equal(20, pieces.Count);
        var sizes = Enumerable.Repeat(4096, 41).Concat(Enumerable.Range(1, 16).Select(k => 4096 - 256 * k));
        foreach (var piece in pieces)
        {
            Assert.Equal(sizes, piece.Select(c => Num(c, 4)));
            Assert.Equal(Enumerable.Range(1, 57), piece.Select(Frame));
            var y = piece.Select(c => Deref(c, 1)[1]).ToList();
            var turns = y.Zip(y.Skip(1), (a, b) => Math.Sign(b - a)).Where(s => s != 0).ToList();
            Assert.True(turns.Zip(turns.Skip(1), (a, b) => a != b).Count(x => x) >= 2, "a piece rises, falls and bounces");
        }
        var shadows = bed.Calls(4, EffGate_TC_ObjAnimS, children: true).ToList();
        Assert.Equal(20 * 57, shadows.Count);
        Assert.All(shadows, c => Assert.Equal("48 0", $"{Deref(c, 1)[1]} {Arg(c, 7)}"));
        Assert.Equal(58, bed.Ended(4).frames);
    }

    /// <summary>The short play (gunshot 11) keeps its golden and the same logic at speeds 2 and 3.</summary>
    [Theory]
    [InlineData(2u)]
    [InlineData(3u)]
    public void TheShortPlayKeepsItsGoldenAtEverySpeed(uint speed)
    {
        using var one = Play(11);
        one.Trace.AssertGolden("e329-short");
        using var fast = Play(11, speed);
        EveryModuleTests.AssertSameLogic(one, fast, speed);
    }

    /// <summary>
    /// The strike point is rebuilt from the target's place on every frame: with target 0 stepping by
    /// (30, 10, −20) after frame 60, the leap (frames 51-74) aims from frame 61 at the first point
    /// moved by (30, 0, −20), its offset kept and its height kept at 48 − h / 2 though the target's
    /// y changed: 8 for the sample's 80 high, 18 for 60, 0 for 97.
    /// </summary>
    [Theory]
    [InlineData(80, 8)]
    [InlineData(60, 18)]
    [InlineData(97, 0)]
    public void TheStrikePointFollowsAMovingTargetKeepingItsOffsetAndHeight(int height, int strikeY)
    {
        using var bed = new ModuleBed(_world, 329, r => r.execPos = new SVECTOR { vx = Home[0], vy = Home[1], vz = Home[2] },
            targets: new byte[] { 0x80 }, stage: SetBattler(0x80, height: height), afterTick: StepBattlerAfterFrame(0, 60, 0x80, dx: 30, dy: 10, dz: -20));
        var leap = bed.Calls(0, EffGate_LoadAverageShort12).Where(c => Frame(c) <= 74).ToList();
        Assert.Equal(Enumerable.Range(51, 24), leap.Select(Frame));
        int[] b = Deref(leap[0], 1)[..3];
        Assert.Equal(strikeY, b[1]);
        Assert.All(leap, c => Assert.Equal(Frame(c) <= 60 ? b : [b[0] + 30, strikeY, b[2] - 20], Deref(c, 1)[..3]));
    }
}
