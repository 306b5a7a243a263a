using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>
/// The wisp pair and the animation steps of effect 301 in the sample world: gunshot 0 gives type
/// 0 with H = 20, gunshot 11 type 2 with H = 0; the seven steps last D = 2, 3, 1, 0, 4, 2, 5.
/// </summary>
public sealed class E301Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E301Tests(SampleWorldFixture world) => _world = world;

    /// <summary>
    /// The pair fades in 8 a frame over 16, holds 128 for max(H, 1) frames and fades out 8 a frame
    /// to 0, halved on odd frames, ending on 32 + max(H, 1); it is drawn in palette 94 + T; the
    /// orbit angle turns +60 a frame for type 0 and −100 for type 2; sounds 399 and 400 for type 0.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 20, 60)]
    [InlineData(11, 2, 0, -100)]
    public void ThePairFadesInHoldsAndFadesOutFlickering(int gunshot, int type, int hold, int turn)
    {
        using var bed = new ModuleBed(_world, 301, r => r.exec.gunShot = (byte)gunshot);
        int h = Math.Max(hold, 1), end = 32 + h;
        Assert.Equal(new[] { end }, bed.Calls(0, EffGate_TC_ThreadSleep).Select(Frame));
        Assert.Equal(type == 0 ? new[] { "399 255", "400 255" } : [], bed.Calls(0, EffGate_S_SoundOutEff).Select(c => $"{Arg(c, 0)} {Arg(c, 1)}"));
        var draws = bed.Calls(0, EffGate_TC_ObjAnimPS).ToList();
        Assert.Equal(2 * end, draws.Count);
        for (int f = 1; f <= end; f++)
        {
            int fade = f <= 16 ? 8 * f : f <= 16 + h ? 128 : 128 - 8 * (f - 16 - h);
            if (f % 2 == 1) fade /= 2;
            Assert.Equal($"{94 + type} {fade} {94 + type} {fade}", $"{Arg(draws[2 * f - 2], 6)} {Arg(draws[2 * f - 2], 7)} {Arg(draws[2 * f - 1], 6)} {Arg(draws[2 * f - 1], 7)}");
        }
        var angles = bed.Calls(0, EffGate_rcos).Select(c => int.Parse(Arg(c, 0))).ToList();
        Assert.All(Enumerable.Range(1, end - 1), f => Assert.Equal((ushort)(angles[0] + turn * f), angles[f]));
    }

    /// <summary>The base-point table has three entries: a type above 2 plays as type 2 (its point, palette and turn), reading nothing past the table.</summary>
    [Theory]
    [InlineData(3)]
    [InlineData(255)]
    public void ATypeAboveTwoPlaysAsTypeTwo(uint type)
    {
        static List<string> Draws(ModuleBed b) => b.Calls(0, EffGate_TC_ObjAnimPS).Select(c => c.GetProperty("a").ToString()).ToList();
        using var two = new ModuleBed(_world, 301, r => r.exec.gunShot = 11);
        using var bed = ArgOverride.Play(_world, 301, 0, EffGate_TC_GetArg1, 0, type, r => r.exec.gunShot = 11);
        Assert.Equal(Draws(two), Draws(bed));
        Assert.Empty(bed.Calls(0, EffGate_S_SoundOutEff));
    }

    /// <summary>Step k starts on the frame after the last one's stop and is stopped max(2 D, 1) frames later; the entry ends the frame after the seventh stop (43).</summary>
    [Fact]
    public void TheSevenStepsRunOneAfterAnother()
    {
        using var bed = new ModuleBed(_world, 301);
        int[] d = [2, 3, 1, 0, 4, 2, 5], movies = [1, 2, 3, 1, 2, 3, 1];
        var starts = new List<int>();
        var stops = new List<int>();
        int frame = 1;
        foreach (int dk in d)
        {
            starts.Add(frame);
            frame += Math.Max(2 * dk, 1);
            stops.Add(frame);
            frame++;
        }
        var register = bed.Calls(1, EffGate_RegisterAnimByPos).ToList();
        Assert.Equal(starts, register.Select(Frame));
        Assert.Equal(movies.Select(m => $"0 {m} 4"), register.Select(c => $"{Arg(c, 1)} {Arg(c, 2)} {Arg(c, 3)}"));
        Assert.Equal(stops, bed.Calls(1, EffGate_TermAnim).Select(Frame));
        Assert.Equal(new[] { frame }, bed.Calls(1, EffGate_TC_ThreadSleep).Select(Frame));
    }
}
