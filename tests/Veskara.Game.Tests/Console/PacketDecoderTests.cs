/*
 * Checks how EffectRenderer.AllocPrimFromStrReader turns a console drawing packet into a
 * primitive: its kind, flags, colours, corners, texture coordinates and texture words. Most tests
 * build a 64-byte packet with a known head, let a callback write the fields of interest at their
 * OffsetOf_ constants, decode it and compare the result. The layout theory instead fills the
 * packet with its own byte offsets and compares each field with a table of literal positions, so
 * it does not lean on those constants. Expected holds the code-to-kind table that both the sweep
 * over the codes and the layout theory check against.
 */
using Veskara.Engine;
using static Veskara.Game.MainGame;

namespace Veskara.Game.Tests.Console;

public sealed class PacketDecoderTests
{
    /// <summary>
    /// Builds a zeroed 64-byte packet, room enough for the longest layout here, whose last field,
    /// v3 of 0x3C, sits at byte 49. The head is written through the POLY_F3 offsets whatever the
    /// code, which relies on the kinds sharing one head. The callback runs last, so it can
    /// overwrite the head, and a field it leaves alone reads as zero.
    /// </summary>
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

    /// <summary>
    /// The mask drops the two low bits, which are flags and not part of the kind: 0x2E &amp; 0xFC
    /// is 0x2C, so POLY_FT4. Groups without an arm, such as 0x44, 0x54 and 0x6C, fall to NONE.
    /// </summary>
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
        // One renderer serves all 256 codes, because the closing asserts count what the whole run
        // has allocated.
        var r = new EffectRenderer();
        for (int code = 0; code < 256; code++)
        {
            var p = r.AllocPrimFromStrReader(Packet(code));
            var type = Expected(code);
            Assert.True(type == p.type, $"code 0x{code:X2}: {p.type}, expected {type}");
            // Bit 0 gives tge and bit 1 gives abe. These head checks run for codes of kind NONE
            // too, so an unknown code must still yield a primitive with its head filled in.
            Assert.Equal((byte)(code & 1), p.tge);
            Assert.Equal((byte)((code >> 1) & 1), p.abe);
            Assert.Equal(0x0CABCDEFu, p.tag);
            Assert.Equal(new Color32(11, 22, 33, 255), p.c0);
            // The inset goes by shape: 0.2 for textured triangles, 0.4 for textured quads and
            // sprites, and 0 for all that carries no texture.
            float ofs = type switch { PrimType.POLY_FT3 or PrimType.POLY_GT3 => 0.2f, PrimType.POLY_FT4 or PrimType.POLY_GT4 or PrimType.SPRT => 0.4f, _ => 0f };
            Assert.Equal(ofs, p.uvOfs);
            Assert.True(p.uvHosei);
            Assert.Equal(10000f, p.z0);
        }
        // A code of kind NONE uses up a slot like any other, hence 256 and not the number of known
        // codes.
        Assert.Equal(256, r.primBufLength);
        Assert.Equal(256, r.primBufOffset); // each decode moves the cursor past its primitive
    }

    [Fact]
    public void Textured_quad_reads_page_clut_and_every_corner()
    {
        // 0x2E is 0x2C with bit 1 set, so abe is 1 and tge 0.
        var p = new EffectRenderer().AllocPrimFromStrReader(Packet(0x2E, s => // semi-transparent, modulated
        {
            // Coordinates are signed: 0xFFF0 must come back as -16, not 65520. The texture bytes
            // are unsigned, so 0xF0 below stays 240.
            s.SetInt16(OffsetOf_POLY_FT4_x0, unchecked((short)0xFFF0)); s.SetInt16(OffsetOf_POLY_FT4_y0, 2);
            s.SetByte(OffsetOf_POLY_FT4_u0, 0xF0); s.SetByte(OffsetOf_POLY_FT4_v0, 4);
            // Bytes 14 and 22 are where the 0x2C row of Layouts puts clut and tpage.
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
        // Colours 1 and 3 get different values, so a decoder that mixed up the vertices would
        // fail.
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
        // 0x65 is the sized sprite 0x64 with bit 0 set, so tge is 1 and abe 0.
        var sprt = r.AllocPrimFromStrReader(Packet(0x65, s =>
        {
            s.SetInt16(OffsetOf_SPRT_x0, 100); s.SetInt16(OffsetOf_SPRT_y0, 50);
            s.SetByte(OffsetOf_SPRT_u0, 64); s.SetByte(OffsetOf_SPRT_v0, 0);
            s.SetUInt16(OffsetOf_SPRT_clut, 0x4321);
            s.SetInt16(OffsetOf_SPRT_w, 32); s.SetInt16(OffsetOf_SPRT_h, 16);
        }));
        Assert.Equal((0, 1), (sprt.abe, sprt.tge));
        Assert.Equal((ushort)0x4321, sprt.clut);
        // The order is top left, top right, bottom left, bottom right, with the size added to the
        // first corner: 100 + 32 = 132 and 50 + 16 = 66.
        Assert.Equal(new[] { new Vector3(100, 50, 10000), new Vector3(132, 50, 10000), new Vector3(100, 66, 10000), new Vector3(132, 66, 10000) },
            new[] { sprt.m0, sprt.m1, sprt.m2, sprt.m3 });
        // Texture corners grow by the same size in the same order: u 64 + 32 = 96, v 0 + 16 = 16.
        Assert.Equal(new[] { new Vector2(64, 0), new Vector2(96, 0), new Vector2(64, 16), new Vector2(96, 16) },
            new[] { sprt.t0, sprt.t1, sprt.t2, sprt.t3 });

        // fixed sizes read no w or h
        var s16 = r.AllocPrimFromStrReader(Packet(0x7E, s => { s.SetInt16(OffsetOf_SPRT_16_x0, 4); s.SetInt16(16, 999); }));
        // 0x7E is 0x7C with abe set. The 999 sits where 0x64 keeps its width; were it read, the
        // far corner would not be 4 + 16 = 20.
        Assert.Equal((PrimType.SPRT, 1), (s16.type, (int)s16.abe));
        Assert.Equal(new Vector3(20, 16, 10000), s16.m3);
        var t1 = r.AllocPrimFromStrReader(Packet(0x68, s => s.SetInt16(OffsetOf_TILE_1_x0, 7)));
        Assert.Equal(new Vector3(8, 1, 10000), t1.m3);
        var tile = r.AllocPrimFromStrReader(Packet(0x60, s => { s.SetInt16(OffsetOf_TILE_w, -10); s.SetInt16(OffsetOf_TILE_h, 3); }));
        // A negative width is kept as it is, putting the far corner left of the first. The texture
        // corner is derived from the size even for an untextured tile, starting at 0.
        Assert.Equal(new Vector3(-10, 3, 10000), tile.m3);
        Assert.Equal(new Vector2(-10, 3), tile.t3);
    }

    // Each decoded kind and the byte offset of every field it reads, as the console packet lays them out.
    public static TheoryData<int, string> Layouts => new()
    {
        { 0x20, "x0 8 y0 10 x1 12 y1 14 x2 16 y2 18" },
        { 0x24, "x0 8 y0 10 u0 12 v0 13 clut 14 x1 16 y1 18 u1 20 v1 21 tpage 22 x2 24 y2 26 u2 28 v2 29" },
        { 0x28, "x0 8 y0 10 x1 12 y1 14 x2 16 y2 18 x3 20 y3 22" },
        { 0x2C, "x0 8 y0 10 u0 12 v0 13 clut 14 x1 16 y1 18 u1 20 v1 21 tpage 22 x2 24 y2 26 u2 28 v2 29 x3 32 y3 34 u3 36 v3 37" },
        { 0x30, "x0 8 y0 10 r1 12 g1 13 b1 14 x1 16 y1 18 r2 20 g2 21 b2 22 x2 24 y2 26" },
        { 0x38, "x0 8 y0 10 r1 12 g1 13 b1 14 x1 16 y1 18 r2 20 g2 21 b2 22 x2 24 y2 26 r3 28 g3 29 b3 30 x3 32 y3 34" },
        { 0x34, "x0 8 y0 10 u0 12 v0 13 clut 14 r1 16 g1 17 b1 18 x1 20 y1 22 u1 24 v1 25 tpage 26 r2 28 g2 29 b2 30 x2 32 y2 34 u2 36 v2 37" },
        { 0x3C, "x0 8 y0 10 u0 12 v0 13 clut 14 r1 16 g1 17 b1 18 x1 20 y1 22 u1 24 v1 25 tpage 26 r2 28 g2 29 b2 30 x2 32 y2 34 u2 36 v2 37 r3 40 g3 41 b3 42 x3 44 y3 46 u3 48 v3 49" },
        { 0x40, "x0 8 y0 10 x1 12 y1 14" },
        { 0x50, "x0 8 y0 10 r1 12 g1 13 b1 14 x1 16 y1 18" },
        { 0x48, "x0 8 y0 10 x1 12 y1 14 x2 16 y2 18" },
        { 0x58, "x0 8 y0 10 r1 12 g1 13 b1 14 x1 16 y1 18 r2 20 g2 21 b2 22 x2 24 y2 26" },
        { 0x4C, "x0 8 y0 10 x1 12 y1 14 x2 16 y2 18 x3 20 y3 22" },
        { 0x5C, "x0 8 y0 10 r1 12 g1 13 b1 14 x1 16 y1 18 r2 20 g2 21 b2 22 x2 24 y2 26 r3 28 g3 29 b3 30 x3 32 y3 34" },
        { 0x64, "x0 8 y0 10 u0 12 v0 13 clut 14 w 16 h 18" },
        { 0x74, "x0 8 y0 10 u0 12 v0 13 clut 14 w=8 h=8" },
        { 0x7C, "x0 8 y0 10 u0 12 v0 13 clut 14 w=16 h=16" },
        { 0x60, "x0 8 y0 10 w 12 h 14" },
        { 0x68, "x0 8 y0 10 w=1 h=1" },
        { 0x70, "x0 8 y0 10 w=8 h=8" },
        { 0x78, "x0 8 y0 10 w=16 h=16" },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void EachKindReadsEveryFieldFromItsPlaceInThePacket(int code, string layout)
    {
        // Every byte of the packet holds its own offset (the head aside), so each field shows where it was read.
        var bytes = Enumerable.Range(0, 64).Select(i => (byte)i).ToArray();
        // The code has to replace the 7 stored here, or every row would decode as the same kind.
        bytes[7] = (byte)code;
        var p = new EffectRenderer().AllocPrimFromStrReader(new StrReader(bytes, 0));
        Assert.Equal(Expected(code), p.type);
        string[] words = layout.Split(' ');
        var at = new Dictionary<string, int>();
        for (int k = 0; k < words.Length; k++)
        {
            // A word such as "w=8" is a fixed size, not a place, and is stored negated as -8 to
            // tell it apart. Otherwise the name takes the next word as its offset, and ++k steps
            // over it.
            if (words[k].Contains('=')) at[words[k].Split('=')[0]] = -int.Parse(words[k].Split('=')[1]);
            else at[words[k]] = int.Parse(words[++k]);
        }
        // A negative entry gives back its fixed size. Otherwise two bytes are joined low byte
        // first: x0 at 8 reads 8 | 9 << 8 = 2312.
        int S16(string f) => at[f] < 0 ? -at[f] : (short)(bytes[at[f]] | bytes[at[f] + 1] << 8);
        int U8(string f) => bytes[at[f]];
        int U16(string f) => bytes[at[f]] | bytes[at[f] + 1] << 8;
        if (at.ContainsKey("w"))
        {
            // A rectangle: its first and last corner.
            Assert.Equal(new Vector3(S16("x0"), S16("y0"), 10000), p.m0);
            // For 0x74 the far x is 2312 + 8 = 2320, and for 0x60, with w at 12, it is 2312 + 3340
            // = 5652.
            Assert.Equal(new Vector3(S16("x0") + S16("w"), S16("y0") + S16("h"), 10000), p.m3);
        }
        var m = new[] { p.m0, p.m1, p.m2, p.m3 };
        var t = new[] { p.t0, p.t1, p.t2, p.t3 };
        var c = new[] { p.c0, p.c1, p.c2, p.c3 };
        for (int i = 0; i < 4; i++)
        {
            // A row names only the corners its kind reads, and the rest are passed over.
            // Rectangles are left out since their corners were compared above, but their u0 and v0
            // are still checked below.
            if (at.ContainsKey("x" + i) && !at.ContainsKey("w")) Assert.Equal((S16("x" + i), S16("y" + i)), ((int)m[i].x, (int)m[i].y));
            if (at.ContainsKey("u" + i)) Assert.Equal((U8("u" + i), U8("v" + i)), ((int)t[i].x, (int)t[i].y));
            if (at.ContainsKey("r" + i)) Assert.Equal((U8("r" + i), U8("g" + i), U8("b" + i)), ((int)c[i].r, (int)c[i].g, (int)c[i].b));
        }
        if (at.ContainsKey("clut")) Assert.Equal(U16("clut"), p.clut);
        if (at.ContainsKey("tpage")) Assert.Equal(U16("tpage"), p.tpage);
    }

    /// <summary>
    /// When both ends coincide, the second moves by one in x and in y: (5, 5) becomes (6, 6). The
    /// middle case differs in y alone, which is length enough, so its end stays at (5, 6).
    /// </summary>
    [Theory]
    [InlineData(0x40, 5, 5, 5, 5, 6, 6)]
    [InlineData(0x40, 5, 5, 5, 6, 5, 6)]
    [InlineData(0x52, -3, 8, -3, 8, -2, 9)]
    public void A_two_point_line_of_no_length_gets_one(int code, short x0, short y0, short x1, short y1, float ex, float ey)
    {
        // Only the exact code 0x40 picks the LINE_F2 offsets. LINE_G2 has a colour before its
        // second point, which moves x1 from 12 to 16.
        int ox1 = code == 0x40 ? OffsetOf_LINE_F2_x1 : OffsetOf_LINE_G2_x1, oy1 = code == 0x40 ? OffsetOf_LINE_F2_y1 : OffsetOf_LINE_G2_y1;
        var p = new EffectRenderer().AllocPrimFromStrReader(Packet(code, s =>
        {
            // The LINE_F2 offsets serve both kinds here, as the first point lies at 8 and 10 in
            // each.
            s.SetInt16(OffsetOf_LINE_F2_x0, x0); s.SetInt16(OffsetOf_LINE_F2_y0, y0);
            s.SetInt16(ox1, x1); s.SetInt16(oy1, y1);
        }));
        Assert.Equal(new Vector3(x0, y0, 10000), p.m0);
        Assert.Equal((ex, ey), (p.x1, p.y1));
    }

    [Fact]
    public void A_packet_past_the_buffer_end_is_a_clear_error()
    {
        // Twelve bytes hold the head and the first x and y. A 0x3C packet goes on with u0 at byte
        // 12, already past the end, so decoding must throw rather than return a half-read
        // primitive.
        var s = new StrReader(new byte[12], 0);
        s.SetByte(OffsetOf_POLY_F3_code, 0x3C);
        Assert.Throws<IndexOutOfRangeException>(() => new EffectRenderer().AllocPrimFromStrReader(s));
    }
}
