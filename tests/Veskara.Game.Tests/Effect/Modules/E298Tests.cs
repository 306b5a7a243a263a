using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>
/// The ringed orbit of effect 298 on monster 0 (larger size 80, so the model's scale is 2.5, the
/// sprites' outer distance 40 and their size factor G = 5461): gunshot 0 gives d = 40, gunshot 11
/// d = 0 and gunshot 12 d = 10.
/// </summary>
public sealed class E298Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E298Tests(SampleWorldFixture world) => _world = world;

    /// <summary>
    /// The model's brightness L rises 8 a frame while below 128 up to frame 19 and falls 8 a
    /// frame once the count has passed d, the sprites' fade F (from 128) with it, unbounded below;
    /// the thread ends on the frame L drops below 1: d + 16 for d = 40, 19 + d for d = 10, frame
    /// 1 for d = 0. A sprite joins on frames 1, 5, 9 ... below d; the hit with palette roll 17 on
    /// frame 16 whenever the thread lives that long.
    /// </summary>
    [Theory]
    [InlineData(0, 40, 56)]
    [InlineData(11, 0, 1)]
    [InlineData(12, 10, 29)]
    public void TheModelBrightensHoldsAndDarkensPastD(int gunshot, int d, int end)
    {
        using var bed = new ModuleBed(_world, 298, r => r.exec.gunShot = (byte)gunshot);
        Assert.Equal(new[] { end }, bed.Calls(0, EffGate_TC_ThreadSleep).Select(Frame));
        var models = bed.Calls(0, EffGate_TC_TTMDPut1).ToList();
        Assert.Equal(Enumerable.Range(1, end), models.Select(Frame));
        int l = 0, f = 128;
        var fades = new Dictionary<int, int>();
        for (int cnt = 1; cnt <= end; cnt++)
        {
            if (l < 128 && cnt <= 19) l += 8;
            if (d < cnt) (l, f) = (l - 8, f - 8);
            Assert.Equal(l & 0xFF, Deref(models[cnt - 1], 1)[1] & 0xFF);
            fades[cnt] = f;
        }
        Assert.True(l < 1);
        Assert.All(bed.Calls(0, EffGate_TC_ObjAnim, true), c => Assert.Equal($"{(byte)fades[Frame(c)]}", $"{(byte)int.Parse(Arg(c, 7))}"));
        Assert.Equal(Enumerable.Range(1, end).Where(c => c < d && c % 4 == 1), bed.Calls(0, EffGate_TC_CThreadIn).Select(Frame));
        Assert.Equal(end >= 16 ? new[] { $"16 255 128 {d} 17 2" } : [],
            bed.Calls(0, EffGate_S_DamagePrSet).Select(c => $"{Frame(c)} {Arg(c, 0)} {Arg(c, 1)} {Arg(c, 2)} {Arg(c, 3)} {Arg(c, 4)}"));
        Assert.All(bed.Calls(0, EffGate_TC_SetRMatrixS), c => Assert.Equal(new[] { 0, 32 * Frame(c), 512 }, Deref(c, 1)[..3]));
    }

    /// <summary>
    /// A sprite orbits at a distance that starts as rand() % (s / 2) and swings by 1 a run between
    /// s / 2 and 1, outward first when the fourth number is odd, drawn at frame (k / 2) % 10 with the
    /// scale weight 256 (k + 1) up to 4096 times G = 4096 s / 60. A target of larger size 1 has an
    /// outer distance of 0: the start is the whole random number and the swing runs inward.
    /// </summary>
    [Theory]
    [InlineData(80)]
    [InlineData(1)]
    public void ASpriteSwingsBetweenTheCentreAndHalfTheSizeAndGrowsIn16Runs(int size)
    {
        using var bed = new ModuleBed(_world, 298, stage: cw =>
        {
            if (size == 80) return;
            cw.monsterPos[0].w = (byte)size;
            cw.monsterPos[0].h = (byte)size;
        });
        var moves = bed.Calls(0, EffGate_TC_AngAddSVMZ, true).Where(c => c.GetProperty("ch").GetInt32() == 0).ToList();
        var draws = bed.Calls(0, EffGate_TC_ObjAnim, true).Where(c => c.GetProperty("ch").GetInt32() == 0).ToList();
        Assert.Equal(56, draws.Count);
        var r = bed.Calls(0, EffGate_rand).Take(4).Select(c => int.Parse(c.GetProperty("v0").GetString())).ToArray();
        int half = size >> 1, g = size * 4096 / 60;
        int dist = half == 0 ? r[2] : r[2] % half;
        bool outward = (r[3] & 1) != 0;
        foreach (var move in moves)
        {
            Assert.Equal(dist, int.Parse(Arg(move, 1)));
            if (outward)
            {
                if (++dist >= half) outward = false;
            }
            else if (--dist < 1) outward = true;
        }
        for (int k = 0; k < draws.Count; k++)
        {
            int sc = Math.Min(256 * (k + 1), 4096) * g / 4096;
            Assert.Equal($"{k / 2 % 10} {sc} {sc}", $"{Arg(draws[k], 2)} {Arg(draws[k], 4)} {Arg(draws[k], 5)}");
        }
    }
}
