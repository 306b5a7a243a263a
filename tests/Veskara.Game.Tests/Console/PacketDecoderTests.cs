using Veskara.Engine;
using static Veskara.Game.MainGame;

namespace Veskara.Game.Tests.Console;

public sealed class PacketDecoderTests
{
    static StrReader Packet(int code, Action<StrReader> fill = null)
    {
        var s = new StrReader(new byte[64], 0);
        s.SetUInt32(OffsetOf_POLY_F3_tag, 0x0CABCDEF);
        s.SetByte(OffsetOf_POLY_F3_r0, 11);
        s.SetByte(OffsetOf_POLY_F3_g0, 22);
        s.SetByte(OffsetOf_POLY_F3_b0, 33);
        s.SetByte(OffsetOf_POLY_F3_code, code);
        fill?.Invoke(s);
        return s;
    }

    static PrimType Expected(int code) => (code & 0xFC) switch
    {
        0x20 => PrimType.POLY_F3,
        0x24 => PrimType.POLY_FT3,
        0x28 => PrimType.POLY_F4,
        0x2C => PrimType.POLY_FT4,
        0x30 => PrimType.POLY_G3,
        0x34 => PrimType.POLY_GT3,
        0x38 => PrimType.POLY_G4,
        0x3C => PrimType.POLY_GT4,
        0x40 => PrimType.LINE_F2,
        0x48 => PrimType.LINE_F3,
        0x4C => PrimType.LINE_F4,
        0x50 => PrimType.LINE_G2,
        0x58 => PrimType.LINE_G3,
        0x5C => PrimType.LINE_G4,
        0x60 or 0x68 or 0x70 or 0x78 => PrimType.TILE,
        0x64 or 0x74 or 0x7C => PrimType.SPRT,
        _ => PrimType.NONE,
    };

    [Fact]
    public void Every_code_decodes_to_its_kind_with_head_bits_and_inset()
    {
        var r = new EffectRenderer();
        for (int code = 0; code < 256; code++)
        {
            var p = r.AllocPrimFromStrReader(Packet(code));
            var type = Expected(code);
            Assert.True(type == p.type, $"code 0x{code:X2}: {p.type}, expected {type}");
            Assert.Equal((byte)(code & 1), p.tge);
            Assert.Equal((byte)((code >> 1) & 1), p.abe);
            Assert.Equal(0x0CABCDEFu, p.tag);
            Assert.Equal(new Color32(11, 22, 33, 255), p.c0);
            float ofs = type switch { PrimType.POLY_FT3 or PrimType.POLY_GT3 => 0.2f, PrimType.POLY_FT4 or PrimType.POLY_GT4 or PrimType.SPRT => 0.4f, _ => 0f };
            Assert.Equal(ofs, p.uvOfs);
            Assert.True(p.uvHosei);
            Assert.Equal(10000f, p.z0);
        }
        Assert.Equal(256, r.primBufLength);
        Assert.Equal(256, r.primBufOffset); // each decode moves the cursor past its primitive
    }

    [Fact]
    public void Textured_quad_reads_page_clut_and_every_corner()
    {
        var p = new EffectRenderer().AllocPrimFromStrReader(Packet(0x2E, s => // semi-transparent, modulated
        {
            s.SetInt16(OffsetOf_POLY_FT4_x0, unchecked((short)0xFFF0)); s.SetInt16(OffsetOf_POLY_FT4_y0, 2);
            s.SetByte(OffsetOf_POLY_FT4_u0, 0xF0); s.SetByte(OffsetOf_POLY_FT4_v0, 4);
            s.SetUInt16(14, 0x7AC0); s.SetUInt16(22, 0x00BB);
            s.SetInt16(OffsetOf_POLY_FT4_x1, 5); s.SetInt16(OffsetOf_POLY_FT4_y1, 6);
            s.SetByte(OffsetOf_POLY_FT4_u1, 7); s.SetByte(OffsetOf_POLY_FT4_v1, 8);
            s.SetInt16(OffsetOf_POLY_FT4_x2, 9); s.SetInt16(OffsetOf_POLY_FT4_y2, 10);
            s.SetByte(OffsetOf_POLY_FT4_u2, 11); s.SetByte(OffsetOf_POLY_FT4_v2, 12);
            s.SetInt16(OffsetOf_POLY_FT4_x3, 13); s.SetInt16(OffsetOf_POLY_FT4_y3, -14);
            s.SetByte(OffsetOf_POLY_FT4_u3, 15); s.SetByte(OffsetOf_POLY_FT4_v3, 255);
        }));
        Assert.Equal(PrimType.POLY_FT4, p.type);
        Assert.Equal((1, 0), (p.abe, p.tge));
        Assert.Equal((ushort)0x7AC0, p.clut);
        Assert.Equal((ushort)0x00BB, p.tpage);
        Assert.Equal(new Vector3(-16, 2, 10000), p.m0);
        Assert.Equal(new Vector2(240, 4), p.t0);
        Assert.Equal(new Vector3(13, -14, 10000), p.m3);
        Assert.Equal(new Vector2(15, 255), p.t3);
        Assert.Equal(new Vector2(11, 12), p.t2);
    }

    [Fact]
    public void Gouraud_packets_read_their_vertex_colours()
    {
        var p = new EffectRenderer().AllocPrimFromStrReader(Packet(0x3C, s =>
        {
            s.SetByte(OffsetOf_POLY_GT4_r1, 1); s.SetByte(OffsetOf_POLY_GT4_g1, 2); s.SetByte(OffsetOf_POLY_GT4_b1, 3);
            s.SetByte(OffsetOf_POLY_GT4_r3, 7); s.SetByte(OffsetOf_POLY_GT4_g3, 8); s.SetByte(OffsetOf_POLY_GT4_b3, 9);
            s.SetUInt16(OffsetOf_POLY_GT4_tpage, 0x1234);
            s.SetInt16(OffsetOf_POLY_GT4_x3, 44);
        }));
        Assert.Equal(new Color32(1, 2, 3, 255), p.c1);
        Assert.Equal(new Color32(7, 8, 9, 255), p.c3);
        Assert.Equal((ushort)0x1234, p.tpage);
        Assert.Equal(44f, p.x3);

        var line = new EffectRenderer().AllocPrimFromStrReader(Packet(0x5C, s =>
        {
            s.SetByte(OffsetOf_LINE_G4_g2, 99);
            s.SetInt16(OffsetOf_LINE_G4_y3, 77);
        }));
        Assert.Equal(99, line.g2);
        Assert.Equal(77f, line.y3);
    }

    [Fact]
    public void Rectangles_become_four_corners_in_console_order()
    {
        var r = new EffectRenderer();
        var sprt = r.AllocPrimFromStrReader(Packet(0x65, s =>
        {
            s.SetInt16(OffsetOf_SPRT_x0, 100); s.SetInt16(OffsetOf_SPRT_y0, 50);
            s.SetByte(OffsetOf_SPRT_u0, 64); s.SetByte(OffsetOf_SPRT_v0, 0);
            s.SetUInt16(OffsetOf_SPRT_clut, 0x4321);
            s.SetInt16(OffsetOf_SPRT_w, 32); s.SetInt16(OffsetOf_SPRT_h, 16);
        }));
        Assert.Equal((0, 1), (sprt.abe, sprt.tge));
        Assert.Equal((ushort)0x4321, sprt.clut);
        Assert.Equal(new[] { new Vector3(100, 50, 10000), new Vector3(132, 50, 10000), new Vector3(100, 66, 10000), new Vector3(132, 66, 10000) },
            new[] { sprt.m0, sprt.m1, sprt.m2, sprt.m3 });
        Assert.Equal(new[] { new Vector2(64, 0), new Vector2(96, 0), new Vector2(64, 16), new Vector2(96, 16) },
            new[] { sprt.t0, sprt.t1, sprt.t2, sprt.t3 });

        // fixed sizes read no w or h
        var s16 = r.AllocPrimFromStrReader(Packet(0x7E, s => { s.SetInt16(OffsetOf_SPRT_16_x0, 4); s.SetInt16(16, 999); }));
        Assert.Equal((PrimType.SPRT, 1), (s16.type, (int)s16.abe));
        Assert.Equal(new Vector3(20, 16, 10000), s16.m3);
        var t1 = r.AllocPrimFromStrReader(Packet(0x68, s => s.SetInt16(OffsetOf_TILE_1_x0, 7)));
        Assert.Equal(new Vector3(8, 1, 10000), t1.m3);
        var tile = r.AllocPrimFromStrReader(Packet(0x60, s => { s.SetInt16(OffsetOf_TILE_w, -10); s.SetInt16(OffsetOf_TILE_h, 3); }));
        Assert.Equal(new Vector3(-10, 3, 10000), tile.m3);
        Assert.Equal(new Vector2(-10, 3), tile.t3);
    }

    [Theory]
    [InlineData(0x40, 5, 5, 5, 5, 6, 6)]
    [InlineData(0x40, 5, 5, 5, 6, 5, 6)]
    [InlineData(0x52, -3, 8, -3, 8, -2, 9)]
    public void A_two_point_line_of_no_length_gets_one(int code, short x0, short y0, short x1, short y1, float ex, float ey)
    {
        int ox1 = code == 0x40 ? OffsetOf_LINE_F2_x1 : OffsetOf_LINE_G2_x1, oy1 = code == 0x40 ? OffsetOf_LINE_F2_y1 : OffsetOf_LINE_G2_y1;
        var p = new EffectRenderer().AllocPrimFromStrReader(Packet(code, s =>
        {
            s.SetInt16(OffsetOf_LINE_F2_x0, x0); s.SetInt16(OffsetOf_LINE_F2_y0, y0);
            s.SetInt16(ox1, x1); s.SetInt16(oy1, y1);
        }));
        Assert.Equal(new Vector3(x0, y0, 10000), p.m0);
        Assert.Equal((ex, ey), (p.x1, p.y1));
    }

    [Fact]
    public void A_packet_past_the_buffer_end_is_a_clear_error()
    {
        var s = new StrReader(new byte[12], 0);
        s.SetByte(OffsetOf_POLY_F3_code, 0x3C);
        Assert.Throws<IndexOutOfRangeException>(() => new EffectRenderer().AllocPrimFromStrReader(s));
    }
}
