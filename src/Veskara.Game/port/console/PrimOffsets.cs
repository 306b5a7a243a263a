/*
 * Names the byte position, counted from a packet's first byte, of the tag, colour, position,
 * texel, size and other fields, one group for each packet kind. A caller adds nothing to these
 * values: each is passed to a StrReader that stands at the start of the packet.
 * AllocPrimFromStrReader takes its own offsets from RecordLayout instead, so changing a number
 * here leaves decoding as it was and makes the two disagree. Positions, sizes, clut and tpage are
 * read as two bytes, colours and texels as one. Being const, the values are compiled into the
 * assemblies that use them, which must be rebuilt after a change.
 */
namespace Veskara.Game;

public partial class MainGame
{
    // Byte offsets of the fields of the console drawing packets that the port reads and patches
    // through a StrReader. They are the packet layout of the records in ConsoleGraphics.cs (fields
    // in declared order, no padding), so they are constants of the memory format, not of the host.
    // The header fields (tag, r0, g0, b0, code) are common to every packet; only POLY_F3 names them.

    // POLY_F3
    public const int OffsetOf_POLY_F3_tag = 0;
    /// <summary>
    /// The tag is read as four bytes, 0 to 3, so the first colour starts at 4.
    /// </summary>
    public const int OffsetOf_POLY_F3_r0 = 4;
    public const int OffsetOf_POLY_F3_g0 = 5;
    public const int OffsetOf_POLY_F3_b0 = 6;
    /// <summary>
    /// The upper six bits choose the layout by which the decoder reads the rest, so a patch that
    /// only means to set a flag must keep them. For example 0x22 gives table index 8, POLY_F3, with
    /// abe 1 and tge 0.
    /// </summary>
    public const int OffsetOf_POLY_F3_code = 7;
    /// <summary>
    /// With neither texels nor further colours, point i lies at 8 + 4 * i, its y two bytes after
    /// its x; point 2 is therefore at 16 and 18.
    /// </summary>
    public const int OffsetOf_POLY_F3_x0 = 8;
    public const int OffsetOf_POLY_F3_y0 = 10;
    public const int OffsetOf_POLY_F3_x1 = 12;
    public const int OffsetOf_POLY_F3_y1 = 14;
    public const int OffsetOf_POLY_F3_x2 = 16;
    public const int OffsetOf_POLY_F3_y2 = 18;

    // POLY_FT3
    public const int OffsetOf_POLY_FT3_x0 = 8;
    public const int OffsetOf_POLY_FT3_y0 = 10;
    /// <summary>
    /// Texels double the step between points to 8 bytes: u0, u1 and u2 lie at 12, 20 and 28.
    /// </summary>
    public const int OffsetOf_POLY_FT3_u0 = 12;
    public const int OffsetOf_POLY_FT3_v0 = 13;
    /// <summary>
    /// Two bytes that complete the four begun by u0 and v0; the packet has one clut, read along
    /// with point 0.
    /// </summary>
    public const int OffsetOf_POLY_FT3_clut = 14;
    public const int OffsetOf_POLY_FT3_x1 = 16;
    public const int OffsetOf_POLY_FT3_y1 = 18;
    public const int OffsetOf_POLY_FT3_u1 = 20;
    public const int OffsetOf_POLY_FT3_v1 = 21;
    /// <summary>
    /// Takes the place in point 1 that clut has in point 0, 14 + 8 = 22. The decoder reads it only
    /// at point 1.
    /// </summary>
    public const int OffsetOf_POLY_FT3_tpage = 22;
    public const int OffsetOf_POLY_FT3_x2 = 24;
    public const int OffsetOf_POLY_FT3_y2 = 26;
    public const int OffsetOf_POLY_FT3_u2 = 28;
    public const int OffsetOf_POLY_FT3_v2 = 29;

    // POLY_G3
    public const int OffsetOf_POLY_G3_x0 = 8;
    public const int OffsetOf_POLY_G3_y0 = 10;
    /// <summary>
    /// From point 1 on, a point's colour comes before its position, while the first colour is in
    /// the header. Colour i is at 4 + 8 * i and position i at 8 + 8 * i.
    /// </summary>
    public const int OffsetOf_POLY_G3_r1 = 12;
    public const int OffsetOf_POLY_G3_g1 = 13;
    /// <summary>
    /// Byte 15 after this has no name here; x1 starts at 16.
    /// </summary>
    public const int OffsetOf_POLY_G3_b1 = 14;
    public const int OffsetOf_POLY_G3_x1 = 16;
    public const int OffsetOf_POLY_G3_y1 = 18;
    public const int OffsetOf_POLY_G3_r2 = 20;
    public const int OffsetOf_POLY_G3_g2 = 21;
    public const int OffsetOf_POLY_G3_b2 = 22;
    public const int OffsetOf_POLY_G3_x2 = 24;
    public const int OffsetOf_POLY_G3_y2 = 26;

    // POLY_GT3
    public const int OffsetOf_POLY_GT3_x0 = 8;
    public const int OffsetOf_POLY_GT3_y0 = 10;
    public const int OffsetOf_POLY_GT3_u0 = 12;
    public const int OffsetOf_POLY_GT3_v0 = 13;
    public const int OffsetOf_POLY_GT3_clut = 14;
    /// <summary>
    /// Colour, position and texel together make a step of 12 bytes: colour i at 4 + 12 * i,
    /// position at 8 + 12 * i, texel at 12 + 12 * i. So r2 is at 28, x2 at 32 and u2 at 36.
    /// </summary>
    public const int OffsetOf_POLY_GT3_r1 = 16;
    public const int OffsetOf_POLY_GT3_g1 = 17;
    public const int OffsetOf_POLY_GT3_b1 = 18;
    public const int OffsetOf_POLY_GT3_x1 = 20;
    public const int OffsetOf_POLY_GT3_y1 = 22;
    public const int OffsetOf_POLY_GT3_u1 = 24;
    public const int OffsetOf_POLY_GT3_v1 = 25;
    public const int OffsetOf_POLY_GT3_tpage = 26;
    public const int OffsetOf_POLY_GT3_r2 = 28;
    public const int OffsetOf_POLY_GT3_g2 = 29;
    public const int OffsetOf_POLY_GT3_b2 = 30;
    public const int OffsetOf_POLY_GT3_x2 = 32;
    public const int OffsetOf_POLY_GT3_y2 = 34;
    public const int OffsetOf_POLY_GT3_u2 = 36;
    public const int OffsetOf_POLY_GT3_v2 = 37;

    // POLY_F4
    public const int OffsetOf_POLY_F4_x0 = 8;
    public const int OffsetOf_POLY_F4_y0 = 10;
    public const int OffsetOf_POLY_F4_x1 = 12;
    public const int OffsetOf_POLY_F4_y1 = 14;
    public const int OffsetOf_POLY_F4_x2 = 16;
    public const int OffsetOf_POLY_F4_y2 = 18;
    /// <summary>
    /// The fourth point goes on with the step of 4, 8 + 4 * 3 = 20; the points before it lie as in
    /// POLY_F3.
    /// </summary>
    public const int OffsetOf_POLY_F4_x3 = 20;
    public const int OffsetOf_POLY_F4_y3 = 22;

    // POLY_FT4
    public const int OffsetOf_POLY_FT4_x0 = 8;
    public const int OffsetOf_POLY_FT4_y0 = 10;
    public const int OffsetOf_POLY_FT4_u0 = 12;
    public const int OffsetOf_POLY_FT4_v0 = 13;
    public const int OffsetOf_POLY_FT4_clut = 14;
    public const int OffsetOf_POLY_FT4_x1 = 16;
    public const int OffsetOf_POLY_FT4_y1 = 18;
    public const int OffsetOf_POLY_FT4_u1 = 20;
    public const int OffsetOf_POLY_FT4_v1 = 21;
    public const int OffsetOf_POLY_FT4_tpage = 22;
    public const int OffsetOf_POLY_FT4_x2 = 24;
    public const int OffsetOf_POLY_FT4_y2 = 26;
    public const int OffsetOf_POLY_FT4_u2 = 28;
    public const int OffsetOf_POLY_FT4_v2 = 29;
    /// <summary>
    /// Bytes 30 and 31, after v2, hold no named field, but they count in the step: 8 + 8 * 3 = 32.
    /// </summary>
    public const int OffsetOf_POLY_FT4_x3 = 32;
    public const int OffsetOf_POLY_FT4_y3 = 34;
    public const int OffsetOf_POLY_FT4_u3 = 36;
    public const int OffsetOf_POLY_FT4_v3 = 37;

    // POLY_G4
    public const int OffsetOf_POLY_G4_x0 = 8;
    public const int OffsetOf_POLY_G4_y0 = 10;
    public const int OffsetOf_POLY_G4_r1 = 12;
    public const int OffsetOf_POLY_G4_g1 = 13;
    public const int OffsetOf_POLY_G4_b1 = 14;
    public const int OffsetOf_POLY_G4_x1 = 16;
    public const int OffsetOf_POLY_G4_y1 = 18;
    public const int OffsetOf_POLY_G4_r2 = 20;
    public const int OffsetOf_POLY_G4_g2 = 21;
    public const int OffsetOf_POLY_G4_b2 = 22;
    public const int OffsetOf_POLY_G4_x2 = 24;
    public const int OffsetOf_POLY_G4_y2 = 26;
    /// <summary>
    /// 4 + 8 * 3 = 28, with the position of the same point four bytes later.
    /// </summary>
    public const int OffsetOf_POLY_G4_r3 = 28;
    public const int OffsetOf_POLY_G4_g3 = 29;
    public const int OffsetOf_POLY_G4_b3 = 30;
    public const int OffsetOf_POLY_G4_x3 = 32;
    public const int OffsetOf_POLY_G4_y3 = 34;

    // POLY_GT4
    public const int OffsetOf_POLY_GT4_x0 = 8;
    public const int OffsetOf_POLY_GT4_y0 = 10;
    public const int OffsetOf_POLY_GT4_u0 = 12;
    public const int OffsetOf_POLY_GT4_v0 = 13;
    public const int OffsetOf_POLY_GT4_clut = 14;
    public const int OffsetOf_POLY_GT4_r1 = 16;
    public const int OffsetOf_POLY_GT4_g1 = 17;
    public const int OffsetOf_POLY_GT4_b1 = 18;
    public const int OffsetOf_POLY_GT4_x1 = 20;
    public const int OffsetOf_POLY_GT4_y1 = 22;
    public const int OffsetOf_POLY_GT4_u1 = 24;
    public const int OffsetOf_POLY_GT4_v1 = 25;
    public const int OffsetOf_POLY_GT4_tpage = 26;
    public const int OffsetOf_POLY_GT4_r2 = 28;
    public const int OffsetOf_POLY_GT4_g2 = 29;
    public const int OffsetOf_POLY_GT4_b2 = 30;
    public const int OffsetOf_POLY_GT4_x2 = 32;
    public const int OffsetOf_POLY_GT4_y2 = 34;
    public const int OffsetOf_POLY_GT4_u2 = 36;
    public const int OffsetOf_POLY_GT4_v2 = 37;
    /// <summary>
    /// Bytes 38 and 39 are passed over, so the last point starts at 4 + 12 * 3 = 40, with its
    /// position at 44 and its texel at 48.
    /// </summary>
    public const int OffsetOf_POLY_GT4_r3 = 40;
    public const int OffsetOf_POLY_GT4_g3 = 41;
    public const int OffsetOf_POLY_GT4_b3 = 42;
    public const int OffsetOf_POLY_GT4_x3 = 44;
    public const int OffsetOf_POLY_GT4_y3 = 46;
    public const int OffsetOf_POLY_GT4_u3 = 48;
    public const int OffsetOf_POLY_GT4_v3 = 49;

    // SPRT_8
    public const int OffsetOf_SPRT_8_x0 = 8;
    public const int OffsetOf_SPRT_8_y0 = 10;
    /// <summary>
    /// Only one texel is stored. The decoder adds the fixed size 8 in floats for the other corners,
    /// so u0 = 250 gives 258 at the right edge and does not wrap as a byte would.
    /// </summary>
    public const int OffsetOf_SPRT_8_u0 = 12;
    public const int OffsetOf_SPRT_8_v0 = 13;
    public const int OffsetOf_SPRT_8_clut = 14;

    // SPRT_16
    public const int OffsetOf_SPRT_16_x0 = 8;
    public const int OffsetOf_SPRT_16_y0 = 10;
    /// <summary>
    /// The right and lower texels are this corner plus 16, as the size comes from the kind and not
    /// from the packet.
    /// </summary>
    public const int OffsetOf_SPRT_16_u0 = 12;
    public const int OffsetOf_SPRT_16_v0 = 13;
    public const int OffsetOf_SPRT_16_clut = 14;

    // SPRT
    public const int OffsetOf_SPRT_x0 = 8;
    public const int OffsetOf_SPRT_y0 = 10;
    public const int OffsetOf_SPRT_u0 = 12;
    public const int OffsetOf_SPRT_v0 = 13;
    public const int OffsetOf_SPRT_clut = 14;
    /// <summary>
    /// The size follows the texel and clut, and is read as signed 16-bit only for kinds whose fixed
    /// size is 0.
    /// </summary>
    public const int OffsetOf_SPRT_w = 16;
    public const int OffsetOf_SPRT_h = 18;

    // TILE_1
    public const int OffsetOf_TILE_1_x0 = 8;
    /// <summary>
    /// The last named field: with the fixed size 1, a tile at x0 = 10 spans 10 to 11.
    /// </summary>
    public const int OffsetOf_TILE_1_y0 = 10;

    // TILE_8
    public const int OffsetOf_TILE_8_x0 = 8;
    public const int OffsetOf_TILE_8_y0 = 10;

    // TILE_16
    public const int OffsetOf_TILE_16_x0 = 8;
    public const int OffsetOf_TILE_16_y0 = 10;

    // TILE
    public const int OffsetOf_TILE_x0 = 8;
    public const int OffsetOf_TILE_y0 = 10;
    /// <summary>
    /// No texel or clut comes between, so the size sits four bytes earlier than in SPRT. Using
    /// SPRT's 16 here would land beyond h, which ends at byte 15.
    /// </summary>
    public const int OffsetOf_TILE_w = 12;
    public const int OffsetOf_TILE_h = 14;

    // LINE_F2
    public const int OffsetOf_LINE_F2_x0 = 8;
    public const int OffsetOf_LINE_F2_y0 = 10;
    /// <summary>
    /// If both points are equal, the decoder moves its own copy of point 1: (5, 5) twice becomes
    /// (5, 5) to (6, 6), and the packet's bytes stay as they were.
    /// </summary>
    public const int OffsetOf_LINE_F2_x1 = 12;
    public const int OffsetOf_LINE_F2_y1 = 14;

    // LINE_G2
    public const int OffsetOf_LINE_G2_x0 = 8;
    public const int OffsetOf_LINE_G2_y0 = 10;
    /// <summary>
    /// The second colour pushes point 1 to 16, where LINE_F2 has it at 12, so the two kinds'
    /// offsets can't be exchanged.
    /// </summary>
    public const int OffsetOf_LINE_G2_r1 = 12;
    public const int OffsetOf_LINE_G2_g1 = 13;
    public const int OffsetOf_LINE_G2_b1 = 14;
    public const int OffsetOf_LINE_G2_x1 = 16;
    public const int OffsetOf_LINE_G2_y1 = 18;

    // LINE_F3
    public const int OffsetOf_LINE_F3_x0 = 8;
    public const int OffsetOf_LINE_F3_y0 = 10;
    public const int OffsetOf_LINE_F3_x1 = 12;
    public const int OffsetOf_LINE_F3_y1 = 14;
    public const int OffsetOf_LINE_F3_x2 = 16;
    public const int OffsetOf_LINE_F3_y2 = 18;

    // LINE_G3
    public const int OffsetOf_LINE_G3_x0 = 8;
    public const int OffsetOf_LINE_G3_y0 = 10;
    public const int OffsetOf_LINE_G3_r1 = 12;
    public const int OffsetOf_LINE_G3_g1 = 13;
    public const int OffsetOf_LINE_G3_b1 = 14;
    public const int OffsetOf_LINE_G3_x1 = 16;
    public const int OffsetOf_LINE_G3_y1 = 18;
    /// <summary>
    /// Second step of 8 from the header colour, 4 + 8 * 2 = 20, as in POLY_G3; only the code byte
    /// tells the two packets apart.
    /// </summary>
    public const int OffsetOf_LINE_G3_r2 = 20;
    public const int OffsetOf_LINE_G3_g2 = 21;
    public const int OffsetOf_LINE_G3_b2 = 22;
    public const int OffsetOf_LINE_G3_x2 = 24;
    public const int OffsetOf_LINE_G3_y2 = 26;

    // LINE_F4
    public const int OffsetOf_LINE_F4_x0 = 8;
    public const int OffsetOf_LINE_F4_y0 = 10;
    public const int OffsetOf_LINE_F4_x1 = 12;
    public const int OffsetOf_LINE_F4_y1 = 14;
    public const int OffsetOf_LINE_F4_x2 = 16;
    public const int OffsetOf_LINE_F4_y2 = 18;
    /// <summary>
    /// Same place as in POLY_F4, 8 + 4 * 3 = 20.
    /// </summary>
    public const int OffsetOf_LINE_F4_x3 = 20;
    public const int OffsetOf_LINE_F4_y3 = 22;

    // LINE_G4
    public const int OffsetOf_LINE_G4_x0 = 8;
    public const int OffsetOf_LINE_G4_y0 = 10;
    public const int OffsetOf_LINE_G4_r1 = 12;
    public const int OffsetOf_LINE_G4_g1 = 13;
    public const int OffsetOf_LINE_G4_b1 = 14;
    public const int OffsetOf_LINE_G4_x1 = 16;
    public const int OffsetOf_LINE_G4_y1 = 18;
    public const int OffsetOf_LINE_G4_r2 = 20;
    public const int OffsetOf_LINE_G4_g2 = 21;
    public const int OffsetOf_LINE_G4_b2 = 22;
    public const int OffsetOf_LINE_G4_x2 = 24;
    public const int OffsetOf_LINE_G4_y2 = 26;
    /// <summary>
    /// The colour of the last point, 4 + 8 * 3 = 28, precedes its position at 32 and 34, as in
    /// POLY_G4.
    /// </summary>
    public const int OffsetOf_LINE_G4_r3 = 28;
    public const int OffsetOf_LINE_G4_g3 = 29;
    public const int OffsetOf_LINE_G4_b3 = 30;
    public const int OffsetOf_LINE_G4_x3 = 32;
    public const int OffsetOf_LINE_G4_y3 = 34;
}

