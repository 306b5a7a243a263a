using System.Text.Json;
using Veskara.DataKit;
using Veskara.Engine;
using Veskara.Engine.Rendering;
using static Veskara.Game.MainGame;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>The frame judge on frames of one kind of primitive each, drawn on the draw bed's screen over the kit's pictures.</summary>
public sealed class EffectFramesTests
{
    /// <summary>A light sky over hills, as a stage's far picture holds them.</summary>
    private static readonly IReadOnlyList<Color32[]> LightSky = [[new Color32(108, 143, 184, 255), new Color32(168, 196, 222, 255)]];

    private static List<EffectFrames.Finding> Judge(DrawBed b, EffectRenderer.Ground? ground = null)
    {
        var found = new List<EffectFrames.Finding>();
        EffectFrames.Walk(b.G, 1, LightSky, found.Add, ground);
        return found;
    }

    [Theory]
    // a yellow flash added turns the sky and its hills one white
    [InlineData(2, 150, 150, 100, true)]
    // at half strength it lightens them and keeps them apart
    [InlineData(2, 75, 75, 50, false)]
    // a white flash shows its own colour
    [InlineData(2, 250, 250, 250, false)]
    // subtracted, the layer darkens
    [InlineData(3, 150, 150, 100, false)]
    public void AFullScreenFlashIsFlatWhereItTurnsTheSkyOneColour(int blend, int r, int g, int b, bool flat)
    {
        var bed = new DrawBed();
        bed.G.TC_PutTileH(1, blend, r, g, b);
        Assert.Equal(flat, Judge(bed).Any(f => f.Fault == FrameFault.FlatLayer));
    }

    [Theory]
    // a thread without a blend code: the disc takes the rate a frame starts with, half over the picture
    [InlineData(0, true)]
    // blend code 2: the disc adds
    [InlineData(2, false)]
    public void AGlowingDiscFallingToBlackDarkensUnlessItAdds(byte blend, bool darkens)
    {
        var bed = new DrawBed();
        bed.Th.cAbr = blend;
        bed.G.TC_GCirclePut(new SVECTOR(0, 0, 512), 60, 60, 16, null, 4096, 4096, 0, 0, new CVECTOR(120, 180, 255), new CVECTOR(0, 0, 0), 256, 0, 0, 0, 0, 0);
        Assert.Equal(darkens, Judge(bed).Any(f => f.Fault == FrameFault.Darkens));
    }

    /// <summary>A 64-texel picture of soft waves on page slot 2, colour table 0, faded in 16-texel boxes or not.</summary>
    private static void Waves(DrawBed b, bool fade)
    {
        var json = $$"""{ "width": 64, "height": 64, "pattern": "waves", "cell": 16, "colors": ["#103060", "#60C0F8"]{{(fade ? """, "fade": [16, 16]""" : "")}} }""";
        var picture = Texture.FromData(EffectDataWriter.OverlayPage("waves", BundleWriter.Picture("waves", JsonDocument.Parse(json).RootElement)));
        b.G.effectLoadTexture("waves", DrawBed.PageIds[2], DrawBed.ClutId(0), true, picture);
    }

    /// <summary>An adding quad on page slot 2 over texels (u0, 0)-(u0 + 64, 64) (a 16-texel box of the picture), on the screen from x0 to x0 + 64.</summary>
    private static POLY_PS Quad(DrawBed b, int u0, float x0, OtType queue = OtType.Middle, int otz = 10)
    {
        var q = b.G.effectRenderer.AllocPrim(PrimType.POLY_FT4);
        q.tpage = (ushort)(DrawBed.PageIds[2] | (1 << 5));
        q.clut = DrawBed.ClutId(0);
        q.abe = 1;
        q.SetColor0(128, 128, 128);
        q.x0 = x0; q.y0 = 70; q.x1 = x0 + 64; q.y1 = 70; q.x2 = x0; q.y2 = 134; q.x3 = x0 + 64; q.y3 = 134;
        q.SetUv0(u0, 0);
        q.SetUv1(u0 + 64, 0);
        q.SetUv2(u0, 64);
        q.SetUv3(u0 + 64, 64);
        b.G.effectAddPrim(queue, otz, q, true, true, false, 0f);
        return q;
    }

    [Theory]
    // a sheet over a box of plain waves ends in a straight edge
    [InlineData(false, 1, true)]
    // faded to the box's rims it does not
    [InlineData(true, 1, false)]
    // two sheets side by side: the edge they share is no edge, their outer ones are
    [InlineData(false, 2, true)]
    public void ABlendedSheetOverAPictureShowsNoEdgeWhereItsPictureFades(bool fade, int sheets, bool hard)
    {
        var bed = new DrawBed();
        Waves(bed, fade);
        for (int i = 0; i < sheets; i++) Quad(bed, 64 * i, 100 + 64 * i);
        var edges = Judge(bed).Where(f => f.Fault == FrameFault.HardEdge).ToList();
        Assert.Equal(hard, edges.Count > 0);
        // a shared edge runs at x 164: no finding names it
        Assert.DoesNotContain(edges, f => f.Detail.Contains("from (164, 70) to (164, 134)") || f.Detail.Contains("from (164, 134) to (164, 70)"));
    }

    [Theory]
    // the renderer draws a sheet of the Middle queue over the ground
    [InlineData(OtType.Middle, false, "")]
    // one of the Back queue it leaves where it is: the ground cuts it across its lower half
    [InlineData(OtType.Back, false, "cut by the ground")]
    // or hides it whole
    [InlineData(OtType.Back, true, "lies on the ground or under it")]
    public void AGlowReachingUnderTheGroundIsCutByItUnlessTheRendererDrawsItOverTheGround(OtType queue, bool whole, string cut)
    {
        var bed = new DrawBed();
        Waves(bed, false);
        var q = Quad(bed, 0, 100, queue, 500);
        // a level ground below the eye (y down) across the sheet's lower half, or above all of it
        var ground = new EffectRenderer.Ground(new Vector3(0, 1, 0), whole ? -(q.m0.y - 10f) : -q.m2.y / 2f);
        var found = Judge(bed, ground);
        var cuts = found.Where(f => f.Fault == FrameFault.GroundCut).ToList();
        if (cut.Length == 0) Assert.Empty(cuts);
        else Assert.Contains(cuts, f => f.Detail.StartsWith(cut, StringComparison.Ordinal));
        // the sheet's own unfaded rims are hard edges, never the ground's cut
        Assert.Contains(found, f => f.Fault == FrameFault.HardEdge);
        Assert.DoesNotContain(found, f => f.Fault == FrameFault.HardEdge && f.Detail.Contains("ground", StringComparison.Ordinal));
    }
}
