using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>The fading models of effects 404 and 405 (d = 24 in the sample source).</summary>
public sealed class E404Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E404Tests(SampleWorldFixture world) => _world = world;

    /// <summary>
    /// Angle and colour: d = 2 gives angle 512 (colour 90, 60 on 405's odd frame) and then 1024
    /// (colour 0); d = 0 gives angle -1 (colour 127); a negative cosine is rounded toward zero.
    /// </summary>
    [Theory]
    [InlineData(1, 2, 2896, false, 512, 90)]
    [InlineData(1, 2, 2896, true, 512, 60)]
    [InlineData(2, 2, 0, true, 1024, 0)]
    [InlineData(2, 4, 2896, true, 512, 90)]
    [InlineData(1, 0, 4095, false, -1, 127)]
    [InlineData(1, 0, 4095, true, -1, 84)]
    [InlineData(3, 2, -31, false, 1536, 0)]
    [InlineData(3, 2, -4096, true, 1536, 0xAB)]
    public void TheAngleAndTheColourFollowTheFrameAndTheDuration(int n, int d, int rcos, bool flickers, int angle, int colour)
    {
        Assert.Equal(angle, FadingModelFamily.Angle(n, d));
        Assert.Equal(colour, FadingModelFamily.Colour(rcos, n, flickers));
    }

    /// <summary>
    /// Frames 1 to 24: sounds on frame 1 only, the blend 3 (404) or 2 (405) every frame, the z turn
    /// 24 n, colour table 91 or 90; frame 12 (angle 512) colour 90 and x scale 23168 (404) or
    /// 24576 (405), frame 24 colour 0 and x scale -32768 or 24576; 405's odd first frame 84; the
    /// end on frame 24.
    /// </summary>
    [Theory]
    [InlineData(404, 592, 593, 3, 91, 127, 23168, -32768)]
    [InlineData(405, 594, 595, 2, 90, 84, 24576, 24576)]
    public void TheModelTurnsGrowsAndFadesOverTheDuration(int effect, int sound1, int sound2, int abr, int table, int first, int mid, int last)
    {
        using var bed = new ModuleBed(_world, effect);
        Assert.Equal(new[] { $"1 {sound1}", $"1 {sound2}" }, bed.Calls(0, EffGate_S_SoundOutEff).Select(c => $"{Frame(c)} {Arg(c, 0)}"));
        Assert.Equal(new[] { 24 }, bed.Calls(0, EffGate_TC_ThreadSleep).Select(Frame));
        var rot = bed.Calls(0, EffGate_TC_SetRMatrixS).ToList();
        var put = bed.Calls(0, EffGate_TC_TTMDPut1).ToList();
        Assert.Equal(Enumerable.Range(1, 24), rot.Select(Frame));
        Assert.Equal(Enumerable.Range(1, 24).Select(n => (short)(24 * n)), rot.Select(c => (short)Deref(c, 1)[2]));
        Assert.All(put, c => Assert.Equal(table.ToString(), Arg(c, 3)));
        Assert.Equal(new[] { first, 90, 0 }, new[] { 0, 11, 23 }.Select(k => Deref(put[k], 1)[0] & 0xFF));
        Assert.Equal(new[] { mid, last }, new[] { 11, 23 }.Select(k => (int)(short)Deref(rot[k], 2)[0]));
        var blends = bed.Stores("thread+47").Select(st => st.value).ToList();
        Assert.Equal(24, blends.Count);
        Assert.All(blends, v => Assert.Equal(abr, Convert.ToInt32(v, v.StartsWith("0x") ? 16 : 10)));
    }
}
