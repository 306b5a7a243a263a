using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>
/// Effect 323 in the sample world on the executor, party member 0: gunshot 0 gives entry 0 N = 20
/// and entry 1 twenty sparks, gunshot 11 N = 1 and none. Threads 0 and 1 are entries 0 and 1.
/// </summary>
public sealed class E323Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E323Tests(SampleWorldFixture world) => _world = world;

    private ModuleBed Play(int gunshot, uint speed = 1) => new(_world, 323, speed: speed, tune: r => r.exec.gunShot = (byte)gunshot);

    /// <summary>
    /// Where the lift puts the actor, its sprite, the rings and the sparks (N = 20): the actor walks
    /// from its place onto the field's centre at its own height, 1/12 of the way on frame 1 (the y's
    /// two truncations a unit short), half way on frame 6, there on frame 12; rises 60 over frames
    /// 13-36 (half on frame 24), is held there to frame 71 and lowered back over frames 72-85 (half on
    /// frame 78), ending on the centre; its sprite on it; the first ring 92 above it as it starts
    /// (frame 12); the first spark where the actor stands on frame 1.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 0, 0, -41, 320)]
    [InlineData(0, 6, 0, 0, -40, 175)]
    [InlineData(0, 12, 0, 0, -40, 0)]
    [InlineData(0, 24, 0, 0, -70, 0)]
    [InlineData(0, 36, 0, 0, -100, 0)]
    [InlineData(0, 71, 0, 0, -100, 0)]
    [InlineData(0, 78, 0, 0, -70, 0)]
    [InlineData(0, 85, 0, 0, -40, 0)]
    [InlineData(0, 36, FirstSprite, 0, -100, 0)]
    [InlineData(0, 12, FirstModel, 0, -132, 0)]
    [InlineData(1, 1, FirstSprite, 0, -41, 320)]
    public void TheLiftPutsTheActorItsSpriteTheRingsAndTheSparksWhereTheKeyFramesSay(int thread, int frame, int who, int x, int y, int z) =>
        Assert.Equal(new Point(x, y, z), TablePlay(323).PositionAt(thread, frame, who));

    /// <summary>
    /// Entry 0 lives N + 65 frames: the walk's twelfth frame starts animation 43, the 28 rings and
    /// the three sounds; the palette roll of N frames on frame 36; the sprite's fade 0 through the
    /// walk, 128t / 24 through the lift, then 8 less a frame from hold frame N; the rings brighten 8
    /// a frame from frame 37 (drawn from frame 12 on) while below 128 and the hold is under 20 frames, and dim with the
    /// sprite (for N = 1 they stay at 0; a hold of 2 to 18 frames leaves them above 0 to the end).
    /// </summary>
    [Theory]
    [InlineData(0, 20)]
    [InlineData(11, 1)]
    [InlineData(0, 2, true)]
    [InlineData(0, 4, true)]
    [InlineData(0, 17, true)]
    public void TheActorWalksLiftsHoldsForNFramesAndIsLoweredAgain(int gunshot, int n, bool readN = false)
    {
        using var bed = new ModuleBed(_world, 323, r => r.exec.gunShot = (byte)gunshot,
            afterTick: readN ? Reads(new Read(0, EffGate_TC_GetArg2, 0, (uint)n)) : null);
        int end = n + 65;
        Assert.Equal(new[] { end }, bed.Calls(0, EffGate_TC_ThreadSleep).Select(Frame));
        Assert.Equal(new[] { "1 6 2", "12 43 16" }, bed.Calls(0, EffGate_RegisterAnimByPos).Select(c => $"{Frame(c)} {Arg(c, 2)} {Arg(c, 3)}"));
        Assert.Equal(new[] { 12, end }, bed.Calls(0, EffGate_TermAnim).Select(Frame));
        Assert.Equal(Enumerable.Repeat(12, 28), bed.Calls(0, EffGate_TC_CThreadIn).Select(Frame));
        Assert.Equal(new[] { "12 427", "12 428" }, bed.Calls(0, EffGate_S_SoundOutEff).Select(c => $"{Frame(c)} {Arg(c, 0)}"));
        Assert.Equal(new[] { $"36 255 0 {n} 20 1" }, bed.Calls(0, EffGate_S_PalroolSet).Select(c => $"{Frame(c)} {Arg(c, 0)} {Arg(c, 1)} {Arg(c, 2)} {Arg(c, 3)} {Arg(c, 4)}"));
        int fade = 0, bright = 0;
        var fades = new List<int>();
        var brights = new Dictionary<int, int>();
        for (int f = 1; f <= end; f++)
        {
            if (f is > 12 and <= 36) fade = (f - 12) * 128 / 24;
            int t = f - 36;
            if (f > 36 && f <= 36 + Math.Max(n, 1) + 15)
            {
                if (t < 20 && bright <= 127) bright += 8;
                if (t >= n) (fade, bright) = (fade - 8, bright - 8);
            }
            fades.Add(fade);
            brights[f] = bright;
        }
        Assert.Equal(fades, bed.Calls(0, EffGate_TC_ObjAnim).Select(c => (int)(short)int.Parse(Arg(c, 7))));
        var rings = bed.Calls(0, EffGate_TC_TTMDPut1, true).ToList();
        Assert.Equal(Enumerable.Range(12, end - 11).SelectMany(f => Enumerable.Repeat(f, 28)), rings.Select(Frame));
        Assert.All(rings, c => Assert.Equal(brights[Frame(c)] & 0xFF, Deref(c, 1)[0] & 0xFF));
        // a hold of 2 to 18 frames leaves the rings short of dark: 8 for 2 and 18, 16 for 3 and 17, 24 for 4 to 16
        Assert.Equal(n switch { 2 or 18 => 8, 3 or 17 => 16, >= 4 and <= 16 => 24, _ => 0 }, brights[end]);
    }

    /// <summary>
    /// Entry 1 throws a spark on each of its first K frames; a spark runs 51 times, drawn at fade 160
    /// and from its 40th run 15 fainter a run down to 10; the entry ends on frame K + 51, or 41 when it throws none.
    /// </summary>
    [Theory]
    [InlineData(0, 20, 71)]
    [InlineData(11, 0, 41)]
    public void SparksFallAndBounceOnTheFloorFor51Runs(int gunshot, int k, int end)
    {
        using var bed = Play(gunshot);
        Assert.Equal(new[] { end }, bed.Calls(1, EffGate_TC_ThreadSleep).Select(Frame));
        Assert.Equal(Enumerable.Range(1, k), bed.Calls(1, EffGate_TC_CThreadIn).Select(Frame));
        var sparks = bed.Calls(1, EffGate_TC_ObjAnim, true).ToList();
        Assert.Equal(51 * k, sparks.Count);
        if (k == 0) return;
        var first = sparks.Where(c => c.GetProperty("ch").GetInt32() == 0 && Frame(c) <= 51).ToList();
        Assert.Equal(Enumerable.Range(0, 51).Select(c => $"{c % 12} {(c >= 40 ? 760 - 15 * c : 160)}"), first.Select(c => $"{Arg(c, 2)} {Arg(c, 7)}"));
    }

    /// <summary>The short scenario (N = 1, no sparks) keeps its golden, and at battle speed 2 the logic of speed 1.</summary>
    [Fact]
    public void TheShortScenarioKeepsItsGoldenAndItsLogicAtHigherSpeed()
    {
        using var one = Play(11);
        one.Trace.AssertGolden("e323-short");
        using var fast = Play(11, 2u);
        EveryModuleTests.AssertSameLogic(one, fast, 2);
    }
}
