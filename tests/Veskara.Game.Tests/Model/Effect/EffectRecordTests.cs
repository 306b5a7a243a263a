/*
 * Checks the effect records at byte level and the spline that works on plain numbers. Record tests
 * either set a bit field and look at the whole word, to show that neighbouring bits survive, or
 * read a record out of a byte array through StrReader, to show its offsets and stride. Spline
 * tests call Init with points spaced one apart and then Calc, which depends on the coefficients
 * and segment count that Init left.
 */
using Veskara.Game;

namespace Veskara.Game.Tests.Model.Effect;

public class EffectRecordTests
{
    [Fact]
    public void TechniqueEffectFieldsKeepTheirNeighbours()
    {
        // eNum is the lowest nine bits and rtrg the top three. Writing 5 to rtrg adds 5 << 29 =
        // 0xA0000000, while the 1 already in eNum stays.
        var e = new MainGame.EFNUM_DATA { Value = 0x0000_0001 };
        e.rtrg = (byte)5;
        Assert.Equal(0xA000_0001u, e.Value);
        e.eNum = (ushort)0x3FF;                // 10 bits into a 9-bit field
        Assert.Equal(0x1FF, e.eNum.Value);
        Assert.Equal(5, e.rtrg.Value);
        // The write to mikiri must leave the full eNum beside it as it is, hence the second look
        // at eNum.
        e.mikiri = (byte)31;
        Assert.Equal(31, e.mikiri.Value);
        Assert.Equal(0x1FF, e.eNum.Value);
    }

    [Fact]
    public void GlobalTablesReadRecordKAtItsStride()
    {
        var efn = new byte[4 * 3];
        efn[8] = 0x12; efn[9] = 0x02;           // record 2: eNum 0x012 + (1 << 8) = 0x112, atkPose 1
        var r = new MainGame.StrReader(efn, 0);
        var e = r.ToNewClass<MainGame.EFNUM_DATA>(2 * MainGame.EFNUM_DATA.SizeOf);
        // Read little-endian, the bytes 12 02 form 0x0212. The low nine bits give 0x012, and the
        // next bit, bit 9, gives an atkPose of 1.
        Assert.Equal(0x012, e.eNum.Value);
        Assert.Equal(1, e.atkPose.Value);

        var met = new byte[26 * 2];
        // Fills only record 1, with values that tell the byte offset: offset 0 holds 100 and
        // offset 25 holds 125. The smallest wNum index pair thus reads offset 2 and (5, 3) the
        // last byte.
        for (int i = 0; i < 26; i++) met[26 + i] = (byte)(100 + i);
        var m = new MainGame.StrReader(met, 0).ToNewClass<MainGame.METAMO>(26);
        Assert.Equal((100, 101), (m.hp, m.mNum));
        Assert.Equal(125, m.wNum(5, 3));
        Assert.Equal(102, m.wNum(0, 0));

        // The second four-byte record is read. FF FF must come out as 0xFFFF and not as -1, so
        // aNum is unsigned.
        var mp = new MainGame.StrReader([0, 0, 0, 0, 0xFF, 0xFF, 3, 12], 0).ToNewClass<MainGame.MEKA_PROG>(4);
        Assert.Equal((0xFFFF, 3, 12), (mp.aNum, mp.bType, mp.rate));

        // SizeOf is used as the stride into a table, as in the read of record 2 above. If it
        // differed from the size the layout computes, each record after the first would be read
        // from the wrong place.
        Assert.Equal(MainGame.EFNUM_DATA.SizeOf, RecordLayout<MainGame.EFNUM_DATA>.Size);
        Assert.Equal(MainGame.METAMO.SizeOf, RecordLayout<MainGame.METAMO>.Size);
        Assert.Equal(MainGame.MEKA_PROG.SizeOf, RecordLayout<MainGame.MEKA_PROG>.Size);
    }

    [Fact]
    public void MapEffectEntrySizes()
    {
        Assert.Equal(MainGame.EFFECT.SizeOf, RecordLayout<MainGame.EFFECT>.Size);
        Assert.Equal(MainGame.EFFECT_INF.SizeOf, RecordLayout<MainGame.EFFECT_INF>.Size);
        Assert.Equal(MainGame.EINF_0.SizeOf, RecordLayout<MainGame.EINF_0>.Size);
        Assert.Equal(MainGame.EINF_1.SizeOf, RecordLayout<MainGame.EINF_1>.Size);
        Assert.Equal(MainGame.EINF_2.SizeOf, RecordLayout<MainGame.EINF_2>.Size);
        Assert.Equal(MainGame.EINF_3.SizeOf, RecordLayout<MainGame.EINF_3>.Size);
        Assert.Equal(MainGame.EFWK_0.SizeOf, RecordLayout<MainGame.EFWK_0>.Size);
        var e3 = new MainGame.StrReader([3, 0x81, 7, 9, 0x34, 0x12], 0).ToNewClass<MainGame.EINF_3>(0);
        // Byte 1 is 0x81: its lowest bit is flag, and the seven bits above are fill, 0x40. The
        // last two bytes are little-endian, so 34 12 gives 0x1234.
        Assert.Equal((1, 0x40, 7, 9, 0x1234), (e3.flag.Value, e3.fill.Value, e3.src, e3.dst, e3.ofs));

        var w = new MainGame.EFWK_0();
        w.cnt = (byte)0x7F;
        w.flag = (byte)1;
        // Seven bits of cnt and one of flag fill the byte exactly, so both at their maximum give
        // 0xFF.
        Assert.Equal(0xFF, w.Value);
        var e1 = new MainGame.EINF_1();
        e1.opt_b0 = (byte)1;
        e1.opt_fill = (byte)0x1F;
        // Five bits of opt_fill and the one of opt_b0 make up the upper six bits, 0xFC. The lowest
        // two stay clear and opt_r0 still reads 0.
        Assert.Equal(0xFC, e1.Value1);
        Assert.Equal(0, e1.opt_r0.Value);
    }

    [Fact]
    public void FieldEffectHandleWords()
    {
        var h = new MainGame.EFFECT_HANDLE();
        // clone takes the upper 15 bits, so its maximum gives 0xFFFE and leaves bit 0 for
        // map_effect.
        h.clone = (ushort)0x7FFF;
        Assert.Equal(0xFFFE, h.Value);
        h.map_effect = (byte)1;
        Assert.Equal(0xFFFF, h.Value);
        // Arguments wider than the field are cut, not clamped: 0x10003 keeps its low 16 bits, 3,
        // and 0x1FF below keeps its low 8, 0xFF. Negative values keep their sign.
        h.setRECT(1, 2, 0x10003, -4);
        h.setRGB0(0x1FF, 2, 3);
        h.setVector(-1, -2, -3);
        Assert.Equal((1, 2, 3, -4), (h.x, h.y, h.w, h.h));
        Assert.Equal((0xFF, 2, 3), (h.r0, h.g0, h.b0));
        Assert.Equal((-1, -2, -3), (h.vx, h.vy, h.vz));
    }

    [Fact]
    public void MirrorVertexUnpacksItsTextureCoordinates()
    {
        var v = new MainGame.BgMirrorTbl(1, -2, 3, 0x1234);
        // One word carries both coordinates: the low byte 0x34 is x, 52, and the high byte 0x12 is
        // y, 18.
        Assert.Equal((52f, 18f), (v.uv.x, v.uv.y));
        MainGame.SVECTOR s = v;
        // The conversion hands out the vertex's own vector, so a change made through s shows in
        // the vertex too.
        Assert.Same(v.sv, s);
        Assert.Equal((1, -2, 3), (s.vx, s.vy, s.vz));
    }

    [Fact]
    public void BackgroundDefaults()
    {
        var bg = new MainGame.EFF_BG();
        Assert.Equal(8, bg.lastWait);
        Assert.NotNull(bg.ang);
        Assert.NotNull(bg.scr);
    }

    // ---- spline ------------------------------------------------------------------------------

    [Fact]
    public void SplineWithOnePointIsZeroEverywhere()
    {
        var s = new MainGame.EffSpline();
        s.Init([5.0], 1);
        // num counts segments, not points. One point makes no segment, and Calc then gives 0 even
        // though the point's value is 5.
        Assert.Equal(0, s.num);
        Assert.Equal(0, s.Calc(0));
        Assert.Equal(0, s.Calc(3.7));
    }

    /// <summary>
    /// Positions outside the points are not clamped; the line of slope 10 simply goes on, so 1.5
    /// gives 15 and -1 gives -10.
    /// </summary>
    [Theory]
    [InlineData(0.5, 5)]
    [InlineData(1.5, 15)]
    [InlineData(0, 0)]
    [InlineData(-1, -10)]
    public void SplineThroughTwoPointsIsAStraightLine(double t, double v)
    {
        var s = new MainGame.EffSpline();
        s.Init([0, 10], 2);
        Assert.Equal(v, s.Calc(t), 12);
    }

    /// <summary>
    /// The first segment is 1.5t - 0.5t³, so 0.5 gives 0.75 - 0.0625 = 0.6875. Beyond the ends the
    /// outer segments' cubics continue, which is why -0.5 gives the same size with a minus sign.
    /// </summary>
    [Theory]
    [InlineData(0.5, 0.6875)]
    [InlineData(1.5, 0.6875)]
    [InlineData(1, 1)]
    [InlineData(2, 0)]
    [InlineData(-0.5, -0.6875)]
    [InlineData(2.5, -0.6875)]
    public void SplineThroughAHump(double t, double v)
    {
        var s = new MainGame.EffSpline();
        s.Init([0, 1, 0], 3);
        Assert.Equal(v, s.Calc(t), 12);
    }

    [Fact]
    public void SplineThroughFourPoints()
    {
        var s = new MainGame.EffSpline();
        s.Init([0, 1, 0, 1], 4);
        // c holds the quadratic coefficient at each point, and the zeros at both ends mean no
        // curvature there. Rounding first is needed because the array comparison is exact.
        Assert.Equal(new[] { 0.0, -2, 2, 0 }, s.c.Select(x => Math.Round(x, 12)).ToArray());
        Assert.Equal(0.75, s.Calc(0.5), 12);
        Assert.Equal(0.5, s.Calc(1.5), 12);
        Assert.Equal(0.25, s.Calc(2.5), 12);
        Assert.Equal(1, s.Calc(3), 12);
    }

    [Fact]
    public void SplineRefitWithTooFewPointsKeepsTheCoefficients()
    {
        var s = new MainGame.EffSpline();
        s.Init([0, 10], 2);
        var a = s.a;
        s.Init([1, 2, 3], 1);
        Assert.Same(a, s.a);
        // The old coefficients are still in place, yet the result is 0 because the refit left no
        // segment to evaluate.
        Assert.Equal(0, s.Calc(0.5));
        s.Init([0, 10], 5);                  // a count beyond the points fits what is there
        Assert.Equal(1, s.num);
        Assert.Equal(5, s.Calc(0.5), 12);
    }
}
