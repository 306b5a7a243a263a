using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;
using static Veskara.Game.MainGame;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>
/// Effect 279's tracking shot (a random launch, a puff and a spark on every drawn frame) and its
/// glow impact in the sample world: gunshot 0 one shot on task variable 3, gunshot 11 two shots on
/// task variables 3 and 4 with an impact each.
/// </summary>
public sealed class E279Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E279Tests(SampleWorldFixture world) => _world = world;

    private ModuleBed Play(int gunshot, bool miss = false, Action<COMMON_WORK> stage = null) => new(_world, 279, r =>
    {
        r.exec.gunShot = (byte)gunshot;
        if (miss) r.target[0].dispType = 0x40;
    }, stage: stage);

    /// <summary>
    /// On a miss the shot flies on and is drawn for the last time on frame 51, or on its arrival
    /// frame when later (69 at the sample stage's distance, 51 with the target 100 from the executor); the thread ends once its last spark
    /// has run, 31 frames later.
    /// </summary>
    [Theory]
    [InlineData(false, 69)]
    [InlineData(true, 51)]
    public void AMissedShotIsDrawnToFrame51OrItsArrival(bool near, int lastDrawn)
    {
        using var bed = Play(0, true, near ? PlaceBattler(0x80, 0, -40, 250) : null);
        Assert.Equal(1, Frame(bed.Calls(0, EffGate_TC_ThreadSleep).Single()));
        Assert.Equal(lastDrawn, bed.Calls(1, EffGate_TC_ObjAnim).Max(Frame));
        Assert.Equal(lastDrawn + 31, bed.Ended(1).frames);
    }

    /// <summary>
    /// Each shot draws two numbers on its first frame: the pitch is the second mod 1000, the yaw
    /// 1024 for an odd first and −1024 for an even one, with no aim correction; the launch sound
    /// 344 plays on effect section 0 and on the battle channel.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(11, 2)]
    public void EachShotLaunchesAtItsOwnRandomSideAndPitch(int gunshot, int shots)
    {
        using var bed = Play(gunshot);
        // per shot on frame 1: the two launch numbers, then the first spark's three offsets
        var rands = bed.Calls(1, EffGate_rand).Where(c => Frame(c) == 1).Select(c => int.Parse(c.GetProperty("v0").GetString())).ToList();
        Assert.Equal(5 * shots, rands.Count);
        var first = bed.Calls(1, EffGate_TC_AngRAddAng).Where(c => Frame(c) == 1).Select(c => Deref(c, 1)[..3]).ToList();
        Assert.Equal(shots, first.Count);
        Assert.Empty(bed.Calls(1, EffGate_TC_SVToAngMZ).Where(c => Frame(c) == 1).Skip(shots));
        for (int i = 0; i < first.Count; i++)
            Assert.Equal(new[] { rands[5 * i + 1] % 1000, rands[5 * i] % 2 == 1 ? 1024 : -1024, 0 }, first[i]);
        Assert.Equal(Enumerable.Repeat("344", shots), bed.Calls(1, EffGate_S_SoundOutEffC).Select(c => Arg(c, 1)));
        Assert.Equal(Enumerable.Repeat("344", shots), bed.Calls(1, EffGate_S_SoundOut1).Select(c => Arg(c, 0)));
    }

    /// <summary>
    /// The impact after the report: the hit on its next frame, then for n = 1 to 27 item 2's frame
    /// n / 3 at the target 8 nearer and the glow disc (radii 55, 24 segments, the overlay's colour,
    /// no rim colour) fading 140 − 140n / 27, ending on n = 27; a missed target ends it on its
    /// first frame with nothing drawn, while the shot still flies and reports.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheGlowImpactFadesOutOver27Frames(bool miss)
    {
        using var bed = Play(0, miss);
        Assert.NotEmpty(bed.Calls(1, EffGate_TC_ObjAnim));
        Assert.Contains(bed.Stores("0x3800020E"), s => s.value == "1");
        if (miss)
        {
            Assert.Equal(1, Frame(bed.Calls(0, EffGate_TC_ThreadSleep).Single()));
            Assert.Empty(bed.Calls(0, EffGate_S_DamageSet));
            Assert.Empty(bed.Calls(0, EffGate_TC_GCirclePut));
            return;
        }
        Assert.Equal(2, Frame(bed.Calls(0, EffGate_S_DamageSet).Single()));
        var glows = bed.Calls(0, EffGate_TC_GCirclePut).ToList();
        Assert.Equal(Enumerable.Range(1, 27).Select(n => $"55 55 24 {140 - 140 * n / 27}"), glows.Select(c => $"{Arg(c, 1)} {Arg(c, 2)} {Arg(c, 3)} {Arg(c, 9)}"));
        Assert.Equal(new[] { (200 << 8 | 120) - 65536, 255 }, Deref(glows[0], 7)[..2]);
        Assert.Equal("0", Arg(glows[0], 8));
        Assert.Equal(Enumerable.Range(1, 27).Select(n => $"{n / 3}"), bed.Calls(0, EffGate_TC_ObjAnim).Select(c => Arg(c, 2)));
        Assert.Equal(-308, Deref(glows[0], 0)[2]);
        Assert.Equal(28, bed.Calls(0, EffGate_TC_ThreadSleep).Select(Frame).Single());
    }
}
