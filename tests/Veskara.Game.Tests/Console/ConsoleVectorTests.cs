/*
 * Checks the small vector, colour and rectangle types together with the macros that set, copy and
 * combine them. Three things recur: values are cut to the width of the field, macros leave the
 * fourth member (pad or cd) alone, and whole-object copies and clears include it. Macros called
 * without ref change the object they are given, so the tests read the result from the same
 * variable.
 */
using Veskara.Engine;
using static Veskara.Game.MainGame;

namespace Veskara.Game.Tests.Console;

public class ConsoleVectorTests
{
    [Fact]
    public void ColourDefaultsToWhiteWithCode255()
    {
        var c = new CVECTOR();
        Assert.Equal((255, 255, 255, 255), ((int)c.r, (int)c.g, (int)c.b, (int)c.cd));
        c = new CVECTOR(1, 2, 3, 0x104);
        Assert.Equal(4, c.cd);
        c.Clear();
        Assert.Equal((255, 255, 255, 255), ((int)c.r, (int)c.g, (int)c.b, (int)c.cd));
        Assert.Equal(255, new CVECTOR(1, 2, 3).cd);
        // default runs no constructor, so this cd is 0 although the three-argument constructor
        // gives 255.
        Assert.Equal(0, default(S_CVECTOR).cd);
        Assert.Equal(255, new S_CVECTOR(1, 2, 3).cd);
    }

    [Fact]
    public void Vector1IndexedAccessIgnoresOtherIndexes()
    {
        var v = new VECTOR1(1, 2, 3);
        Assert.Equal(0, v.Get(3));
        Assert.Equal(3, v.Get(2));
        // An index outside 0 to 2 reads as 0 and is ignored on writing; neither throws.
        v.Set(-1, 9);
        v.Set(1, 7);
        Assert.Equal((1, 7, 3), (v.vx, v.vy, v.vz));
        var w = v.ToVECTOR();
        Assert.Equal((1, 7, 3, 0), (w.vx, w.vy, w.vz, w.pad));
    }

    [Fact]
    public void FloatConversions()
    {
        VECTOR v = new Vector3(-0.5f, 1.5f, -2.0f);
        // Conversion from float rounds down, not toward zero: -0.5 becomes -1 and 1.5 becomes 1.
        Assert.Equal((-1, 1, -2, 0), (v.vx, v.vy, v.vz, v.pad));
        Assert.Equal(new Vector3(12, -3, 700), (Vector3)new SVECTOR(12, -3, 700, 5));
        Assert.Equal(new Vector3(1, 2, 3), (Vector3)new VECTOR(1, 2, 3, 4));
    }

    [Fact]
    public void TextFormIsThreeRightAlignedFields()
    {
        Assert.Equal("   12    -3   700", new SVECTOR(12, -3, 700, 0).ToString());
        // Fields are at least five wide with a space between them; a six-digit value widens its
        // field instead of being cut.
        Assert.Equal("123456     0    -1", new VECTOR(123456, 0, -1).ToString());
    }

    [Fact]
    public void ShortVectorArithmeticWrapsAt16Bits()
    {
        var v = new SVECTOR(32767, -32768, 0, 42);
        addiVector(v, 1, -1, 0);
        Assert.Equal((-32768, 32767, 0), ((int)v.vx, (int)v.vy, (int)v.vz));
        addiVector(v, (short)-1, (short)0, (short)5);
        Assert.Equal((32767, 32767, 5), ((int)v.vx, (int)v.vy, (int)v.vz));
        subVector(v, new SVECTOR(-1, 0, 10));
        // 32767 - (-1) wraps to -32768. The operand's pad plays no part, and the target's 42 has
        // survived all three calls.
        Assert.Equal((-32768, 32767, -5, 42), ((int)v.vx, (int)v.vy, (int)v.vz, (int)v.pad));
        var l = new VECTOR(int.MaxValue, 0, 0);
        addiVector(l, 1, 2, 3);
        Assert.Equal(int.MinValue, l.vx);
    }

    [Fact]
    public void SetAndCopyKeepPadWhileCopyValueAndZeroClearDoNot()
    {
        var s = new SVECTOR(0, 0, 0, 9);
        setVector(ref s, 70000, -1, 2);
        // 70000 - 65536 = 4464 is what a short keeps of 70000. The pad of 9 is untouched, and
        // copyVector below leaves it alone as well.
        Assert.Equal((4464, -1, 2, 9), ((int)s.vx, (int)s.vy, (int)s.vz, (int)s.pad));
        setVector(ref s, 0xFFFFu, 1u, 2u);
        Assert.Equal(-1, s.vx);
        var v = new VECTOR(0, 0, 0, 5);
        setVector(ref v, 1L << 32 | 3, 4L, 5L);
        // Only the low 32 bits of a long are taken, so the set bit 32 is dropped and 3 remains.
        Assert.Equal((3, 4, 5, 5), (v.vx, v.vy, v.vz, v.pad));
        var v1 = new VECTOR1();
        setVector(ref v1, 1, 2, 3);
        Assert.Equal(2, v1.vy);

        copyVector(s, new SVECTOR(1, 2, 3, 4));
        Assert.Equal(9, s.pad);
        copyVector(v, new VECTOR(7, 8, 9, 10));
        Assert.Equal((7, 5), (v.vx, v.pad));
        s.copyValue(new SVECTOR(1, 2, 3, 4));
        Assert.Equal(4, s.pad);
        // The copy constructor takes pad along and makes a separate object, so clearing s leaves
        // the copy's 4 in place.
        var copy = new SVECTOR(s);
        s.ZeroClear();
        Assert.Equal((0, 0, 0, 0), ((int)s.vx, (int)s.vy, (int)s.vz, (int)s.pad));
        Assert.Equal(4, copy.pad);
        v.copyValue(new VECTOR(1, 1, 1, 1));
        Assert.Equal(1, v.pad);
        v.ZeroClear();
        Assert.Equal(0, v.pad);
    }

    [Fact]
    public void ColourMacrosKeepTheCode()
    {
        var c = new CVECTOR(0, 0, 0, 7);
        setRGB(c, 0x101, 2, 3);
        Assert.Equal((1, 2, 3, 7), ((int)c.r, (int)c.g, (int)c.b, (int)c.cd));
        copyRGB(c, new CVECTOR(4, 5, 6, 8));
        Assert.Equal((4, 5, 6, 7), ((int)c.r, (int)c.g, (int)c.b, (int)c.cd));
        setFade(c, 0x180);
        // One level goes to all three channels, cut to a byte: 0x180 becomes 128.
        Assert.Equal((128, 128, 128, 7), ((int)c.r, (int)c.g, (int)c.b, (int)c.cd));
        var d = new DVECTOR(3, -4);
        var e = new DVECTOR(d);
        d.ZeroClear();
        Assert.Equal((3, -4), ((int)e.vx, (int)e.vy));
    }

    [Fact]
    public void RectangleMacros()
    {
        var r = new S_VESKARA_RECT();
        setRECT(ref r, 0x10001, -1, 2, 3);
        Assert.Equal((1, -1, 2, 3), ((int)r.x, (int)r.y, (int)r.w, (int)r.h));
        int x = 0, y = 0, w = 0, h = 0;
        setRECT(ref x, ref y, ref w, ref h, 0xFFFF, 0x8000, 5, 1L << 40);
        // The int destinations still receive 16-bit signed values: 0xFFFF reads as -1, and 1L <<
        // 40 leaves 0.
        Assert.Equal((-1, -32768, 5, 0), (x, y, w, h));
    }

    [Fact]
    public void UnionRectWorksFieldByField()
    {
        var a = Rect(0, 0, 10, 10);
        var b = Rect(5, -5, 10, 10);
        var u = new S_VESKARA_RECT();
        union_rect(ref u, a, b);
        // The right edge is max(10, 15) = 15 and the bottom max(10, 5) = 10, so the height from -5
        // is 15.
        Assert.Equal((0, -5, 15, 15), ((int)u.x, (int)u.y, (int)u.w, (int)u.h));

        // The destination is an operand: its right edge is taken with its new x.
        var c = Rect(10, 0, 10, 10);
        var d = Rect(0, 0, 5, 5);
        union_rect(ref c, c, d);
        // x is set to 0 first, so the old right edge counts as 0 + 10, not 20, and the width comes
        // out as 10.
        Assert.Equal((0, 10), ((int)c.x, (int)c.w));
    }

    [Fact]
    public void CorrectRectFlipsAsItAlwaysDid()
    {
        var r = Rect(10, 10, -4, 6);
        correct_rect(ref r);
        Assert.Equal((6, 10, -4, -6), ((int)r.x, (int)r.y, (int)r.w, (int)r.h));
    }

    private static S_VESKARA_RECT Rect(int x, int y, int w, int h) =>
        new() { x = (short)x, y = (short)y, w = (short)w, h = (short)h };
}
