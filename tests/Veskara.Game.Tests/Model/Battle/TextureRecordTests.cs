/*
 * Fixes where the packed fields of texture and colour records lie, by writing one field and
 * comparing the whole word. The descriptor and sprite tests add array ownership and the cut to 16
 * bits.
 */
using Veskara.Game;

namespace Veskara.Game.Tests.Model.Battle;

public class TextureRecordTests
{
    [Fact]
    public void ConsoleColourFields()
    {
        var c = new MainGame.CLUT { Value = 0x7FFF };
        Assert.Equal((31, 31, 31, 0), (c.r.Value, c.g.Value, c.b.Value, c.stp.Value));
        // Green is bits 5 to 9, so clearing it removes 0x03E0 and leaves red and blue.
        c.g = (byte)0;
        Assert.Equal(0x7C1F, c.Value);
        c.stp = (byte)1;
        Assert.Equal(0xFC1F, c.Value);
    }

    [Fact]
    public void TextureHeaderHeightKeepsTheLowHalf()
    {
        var t = new MainGame.TEX_FILE { Value = 0x0000_ABCD };
        t.h = (ushort)5;
        Assert.Equal(0x0005_ABCDu, t.Value);
        // The width is the low 12 bits; the digit 0xA above it yields compress 1 and d 2.
        Assert.Equal(0x0BCD, t.w.Value);
        Assert.Equal(1, t.compress.Value);
        Assert.Equal(2, t.d.Value);
    }

    [Fact]
    public void DrawingCodeWord()
    {
        var c = new MainGame.COL_CODE();
        c.abe = (byte)1;
        c.abr = (byte)2;
        // abe is bit 7 and abr bits 5 and 6: 0x80 + (2 << 5) = 0xC0.
        Assert.Equal(0xC0, c.Value);
        var v = new MainGame.VER_CODE { Value = 0xFF };
        v.clut = (byte)0;
        Assert.Equal(0xE0, v.Value);
    }

    [Fact]
    public void WorldMapDescriptorCopies()
    {
        ushort[] ids = [9, 9, 9, 9, 9, 9, 9, 9, 9, 9, 9, 9, 9, 9, 9, 9];
        var src = new MainGame.Texture_RET(3, 1, 2, 3, 4, 5, 6, 7, 8, 9, 0x99, ids);
        Assert.Same(ids, src.clid);

        // With true, tpid is replaced and clid renumbered from 0 to 15; with false, both keep
        // their values, but the array is a new one.
        var conv = new MainGame.Texture_RET(src, true);
        Assert.Equal(0x23, conv.tpid);
        Assert.Equal(Enumerable.Range(0, 16).Select(i => (ushort)i), conv.clid);
        Assert.Equal((1, 2, 9), (conv.blend, conv.gx, conv.ch));

        var copy = new MainGame.Texture_RET(src, false);
        Assert.Equal(0x99, copy.tpid);
        Assert.NotSame(ids, copy.clid);
        Assert.Equal(ids, copy.clid);
    }

    [Fact]
    public void SpriteCornerPropertiesKeepTheLow16Bits()
    {
        var s = new MainGame.Sprite_Buffer();
        s.x0 = 0x1_8000;
        s.z1 = -3;
        s.g = 7;
        Assert.Equal(-32768, s.p0.vx);
        Assert.Equal(-32768, s.x0);
        Assert.Equal(-3, s.p1.vz);
        Assert.Equal(7, s.c.g);
    }
}
