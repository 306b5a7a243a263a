using Veskara.Engine;

namespace Veskara.Game;

public partial class MainGame
{
    public partial class EffectRenderer
    {
        /// <summary>
        /// Reads one console graphics packet at str (its first byte) into a new primitive of the
        /// draw pool. Bits 2-7 of the code byte select the kind, bit 0 is the raw-texture bit and
        /// bit 1 the semi-transparency bit; a code that is not a polygon, line, sprite or tile gives
        /// a primitive of type NONE that still carries tag, colour 0 and both bits. Fields are read
        /// at the offsets of the matching packet record; the packet must lie inside the buffer.
        /// </summary>
        public POLY_PS AllocPrimFromStrReader(StrReader str)
        {
            var p = AllocPrim(PrimType.NONE, 1);
            primBufOffset++;

            p.tag = str.ToUInt32(OffsetOf_POLY_F3_tag);
            p.c0.r = str.ToByte(OffsetOf_POLY_F3_r0);
            p.c0.g = str.ToByte(OffsetOf_POLY_F3_g0);
            p.c0.b = str.ToByte(OffsetOf_POLY_F3_b0);
            int code = str.ToByte(OffsetOf_POLY_F3_code);
            p.tge = (byte)(code & 1);
            p.abe = (byte)((code >> 1) & 1);

            switch (code & 0xFC)
            {
                case 0x20:
                    p.type = PrimType.POLY_F3;
                    XY(p, 0, str, OffsetOf_POLY_F3_x0, OffsetOf_POLY_F3_y0);
                    XY(p, 1, str, OffsetOf_POLY_F3_x1, OffsetOf_POLY_F3_y1);
                    XY(p, 2, str, OffsetOf_POLY_F3_x2, OffsetOf_POLY_F3_y2);
                    break;
                case 0x24:
                    p.type = PrimType.POLY_FT3;
                    XY(p, 0, str, OffsetOf_POLY_FT3_x0, OffsetOf_POLY_FT3_y0);
                    UV(p, 0, str, OffsetOf_POLY_FT3_u0, OffsetOf_POLY_FT3_v0);
                    p.clut = str.ToUInt16(OffsetOf_POLY_FT3_clut);
                    XY(p, 1, str, OffsetOf_POLY_FT3_x1, OffsetOf_POLY_FT3_y1);
                    UV(p, 1, str, OffsetOf_POLY_FT3_u1, OffsetOf_POLY_FT3_v1);
                    p.tpage = str.ToUInt16(OffsetOf_POLY_FT3_tpage);
                    XY(p, 2, str, OffsetOf_POLY_FT3_x2, OffsetOf_POLY_FT3_y2);
                    UV(p, 2, str, OffsetOf_POLY_FT3_u2, OffsetOf_POLY_FT3_v2);
                    break;
                case 0x28:
                    p.type = PrimType.POLY_F4;
                    XY(p, 0, str, OffsetOf_POLY_F4_x0, OffsetOf_POLY_F4_y0);
                    XY(p, 1, str, OffsetOf_POLY_F4_x1, OffsetOf_POLY_F4_y1);
                    XY(p, 2, str, OffsetOf_POLY_F4_x2, OffsetOf_POLY_F4_y2);
                    XY(p, 3, str, OffsetOf_POLY_F4_x3, OffsetOf_POLY_F4_y3);
                    break;
                case 0x2C:
                    p.type = PrimType.POLY_FT4;
                    XY(p, 0, str, OffsetOf_POLY_FT4_x0, OffsetOf_POLY_FT4_y0);
                    UV(p, 0, str, OffsetOf_POLY_FT4_u0, OffsetOf_POLY_FT4_v0);
                    p.clut = str.ToUInt16(OffsetOf_POLY_FT4_clut);
                    XY(p, 1, str, OffsetOf_POLY_FT4_x1, OffsetOf_POLY_FT4_y1);
                    UV(p, 1, str, OffsetOf_POLY_FT4_u1, OffsetOf_POLY_FT4_v1);
                    p.tpage = str.ToUInt16(OffsetOf_POLY_FT4_tpage);
                    XY(p, 2, str, OffsetOf_POLY_FT4_x2, OffsetOf_POLY_FT4_y2);
                    UV(p, 2, str, OffsetOf_POLY_FT4_u2, OffsetOf_POLY_FT4_v2);
                    XY(p, 3, str, OffsetOf_POLY_FT4_x3, OffsetOf_POLY_FT4_y3);
                    UV(p, 3, str, OffsetOf_POLY_FT4_u3, OffsetOf_POLY_FT4_v3);
                    break;
                case 0x30:
                    p.type = PrimType.POLY_G3;
                    XY(p, 0, str, OffsetOf_POLY_G3_x0, OffsetOf_POLY_G3_y0);
                    RGB(ref p.c1, str, OffsetOf_POLY_G3_r1, OffsetOf_POLY_G3_g1, OffsetOf_POLY_G3_b1);
                    XY(p, 1, str, OffsetOf_POLY_G3_x1, OffsetOf_POLY_G3_y1);
                    RGB(ref p.c2, str, OffsetOf_POLY_G3_r2, OffsetOf_POLY_G3_g2, OffsetOf_POLY_G3_b2);
                    XY(p, 2, str, OffsetOf_POLY_G3_x2, OffsetOf_POLY_G3_y2);
                    break;
                case 0x34:
                    p.type = PrimType.POLY_GT3;
                    XY(p, 0, str, OffsetOf_POLY_GT3_x0, OffsetOf_POLY_GT3_y0);
                    UV(p, 0, str, OffsetOf_POLY_GT3_u0, OffsetOf_POLY_GT3_v0);
                    p.clut = str.ToUInt16(OffsetOf_POLY_GT3_clut);
                    RGB(ref p.c1, str, OffsetOf_POLY_GT3_r1, OffsetOf_POLY_GT3_g1, OffsetOf_POLY_GT3_b1);
                    XY(p, 1, str, OffsetOf_POLY_GT3_x1, OffsetOf_POLY_GT3_y1);
                    UV(p, 1, str, OffsetOf_POLY_GT3_u1, OffsetOf_POLY_GT3_v1);
                    p.tpage = str.ToUInt16(OffsetOf_POLY_GT3_tpage);
                    RGB(ref p.c2, str, OffsetOf_POLY_GT3_r2, OffsetOf_POLY_GT3_g2, OffsetOf_POLY_GT3_b2);
                    XY(p, 2, str, OffsetOf_POLY_GT3_x2, OffsetOf_POLY_GT3_y2);
                    UV(p, 2, str, OffsetOf_POLY_GT3_u2, OffsetOf_POLY_GT3_v2);
                    break;
                case 0x38:
                    p.type = PrimType.POLY_G4;
                    XY(p, 0, str, OffsetOf_POLY_G4_x0, OffsetOf_POLY_G4_y0);
                    RGB(ref p.c1, str, OffsetOf_POLY_G4_r1, OffsetOf_POLY_G4_g1, OffsetOf_POLY_G4_b1);
                    XY(p, 1, str, OffsetOf_POLY_G4_x1, OffsetOf_POLY_G4_y1);
                    RGB(ref p.c2, str, OffsetOf_POLY_G4_r2, OffsetOf_POLY_G4_g2, OffsetOf_POLY_G4_b2);
                    XY(p, 2, str, OffsetOf_POLY_G4_x2, OffsetOf_POLY_G4_y2);
                    RGB(ref p.c3, str, OffsetOf_POLY_G4_r3, OffsetOf_POLY_G4_g3, OffsetOf_POLY_G4_b3);
                    XY(p, 3, str, OffsetOf_POLY_G4_x3, OffsetOf_POLY_G4_y3);
                    break;
                case 0x3C:
                    p.type = PrimType.POLY_GT4;
                    XY(p, 0, str, OffsetOf_POLY_GT4_x0, OffsetOf_POLY_GT4_y0);
                    UV(p, 0, str, OffsetOf_POLY_GT4_u0, OffsetOf_POLY_GT4_v0);
                    p.clut = str.ToUInt16(OffsetOf_POLY_GT4_clut);
                    RGB(ref p.c1, str, OffsetOf_POLY_GT4_r1, OffsetOf_POLY_GT4_g1, OffsetOf_POLY_GT4_b1);
                    XY(p, 1, str, OffsetOf_POLY_GT4_x1, OffsetOf_POLY_GT4_y1);
                    UV(p, 1, str, OffsetOf_POLY_GT4_u1, OffsetOf_POLY_GT4_v1);
                    p.tpage = str.ToUInt16(OffsetOf_POLY_GT4_tpage);
                    RGB(ref p.c2, str, OffsetOf_POLY_GT4_r2, OffsetOf_POLY_GT4_g2, OffsetOf_POLY_GT4_b2);
                    XY(p, 2, str, OffsetOf_POLY_GT4_x2, OffsetOf_POLY_GT4_y2);
                    UV(p, 2, str, OffsetOf_POLY_GT4_u2, OffsetOf_POLY_GT4_v2);
                    RGB(ref p.c3, str, OffsetOf_POLY_GT4_r3, OffsetOf_POLY_GT4_g3, OffsetOf_POLY_GT4_b3);
                    XY(p, 3, str, OffsetOf_POLY_GT4_x3, OffsetOf_POLY_GT4_y3);
                    UV(p, 3, str, OffsetOf_POLY_GT4_u3, OffsetOf_POLY_GT4_v3);
                    break;
                case 0x40:
                    p.type = PrimType.LINE_F2;
                    XY(p, 0, str, OffsetOf_LINE_F2_x0, OffsetOf_LINE_F2_y0);
                    XY(p, 1, str, OffsetOf_LINE_F2_x1, OffsetOf_LINE_F2_y1);
                    LengthenPointLine(p);
                    break;
                case 0x48:
                    p.type = PrimType.LINE_F3;
                    XY(p, 0, str, OffsetOf_LINE_F3_x0, OffsetOf_LINE_F3_y0);
                    XY(p, 1, str, OffsetOf_LINE_F3_x1, OffsetOf_LINE_F3_y1);
                    XY(p, 2, str, OffsetOf_LINE_F3_x2, OffsetOf_LINE_F3_y2);
                    break;
                case 0x4C:
                    p.type = PrimType.LINE_F4;
                    XY(p, 0, str, OffsetOf_LINE_F4_x0, OffsetOf_LINE_F4_y0);
                    XY(p, 1, str, OffsetOf_LINE_F4_x1, OffsetOf_LINE_F4_y1);
                    XY(p, 2, str, OffsetOf_LINE_F4_x2, OffsetOf_LINE_F4_y2);
                    XY(p, 3, str, OffsetOf_LINE_F4_x3, OffsetOf_LINE_F4_y3);
                    break;
                case 0x50:
                    p.type = PrimType.LINE_G2;
                    XY(p, 0, str, OffsetOf_LINE_G2_x0, OffsetOf_LINE_G2_y0);
                    RGB(ref p.c1, str, OffsetOf_LINE_G2_r1, OffsetOf_LINE_G2_g1, OffsetOf_LINE_G2_b1);
                    XY(p, 1, str, OffsetOf_LINE_G2_x1, OffsetOf_LINE_G2_y1);
                    LengthenPointLine(p);
                    break;
                case 0x58:
                    p.type = PrimType.LINE_G3;
                    XY(p, 0, str, OffsetOf_LINE_G3_x0, OffsetOf_LINE_G3_y0);
                    RGB(ref p.c1, str, OffsetOf_LINE_G3_r1, OffsetOf_LINE_G3_g1, OffsetOf_LINE_G3_b1);
                    XY(p, 1, str, OffsetOf_LINE_G3_x1, OffsetOf_LINE_G3_y1);
                    RGB(ref p.c2, str, OffsetOf_LINE_G3_r2, OffsetOf_LINE_G3_g2, OffsetOf_LINE_G3_b2);
                    XY(p, 2, str, OffsetOf_LINE_G3_x2, OffsetOf_LINE_G3_y2);
                    break;
                case 0x5C:
                    p.type = PrimType.LINE_G4;
                    XY(p, 0, str, OffsetOf_LINE_G4_x0, OffsetOf_LINE_G4_y0);
                    RGB(ref p.c1, str, OffsetOf_LINE_G4_r1, OffsetOf_LINE_G4_g1, OffsetOf_LINE_G4_b1);
                    XY(p, 1, str, OffsetOf_LINE_G4_x1, OffsetOf_LINE_G4_y1);
                    RGB(ref p.c2, str, OffsetOf_LINE_G4_r2, OffsetOf_LINE_G4_g2, OffsetOf_LINE_G4_b2);
                    XY(p, 2, str, OffsetOf_LINE_G4_x2, OffsetOf_LINE_G4_y2);
                    RGB(ref p.c3, str, OffsetOf_LINE_G4_r3, OffsetOf_LINE_G4_g3, OffsetOf_LINE_G4_b3);
                    XY(p, 3, str, OffsetOf_LINE_G4_x3, OffsetOf_LINE_G4_y3);
                    break;
                case 0x60:
                    Tile(p, str, OffsetOf_TILE_x0, OffsetOf_TILE_y0, str.ToInt16(OffsetOf_TILE_w), str.ToInt16(OffsetOf_TILE_h));
                    break;
                case 0x64:
                    Sprite(p, str, OffsetOf_SPRT_x0, OffsetOf_SPRT_y0, OffsetOf_SPRT_u0, OffsetOf_SPRT_v0, OffsetOf_SPRT_clut,
                        str.ToInt16(OffsetOf_SPRT_w), str.ToInt16(OffsetOf_SPRT_h));
                    break;
                case 0x68:
                    Tile(p, str, OffsetOf_TILE_1_x0, OffsetOf_TILE_1_y0, 1, 1);
                    break;
                case 0x70:
                    Tile(p, str, OffsetOf_TILE_8_x0, OffsetOf_TILE_8_y0, 8, 8);
                    break;
                case 0x74:
                    Sprite(p, str, OffsetOf_SPRT_8_x0, OffsetOf_SPRT_8_y0, OffsetOf_SPRT_8_u0, OffsetOf_SPRT_8_v0, OffsetOf_SPRT_8_clut, 8, 8);
                    break;
                case 0x78:
                    Tile(p, str, OffsetOf_TILE_16_x0, OffsetOf_TILE_16_y0, 16, 16);
                    break;
                case 0x7C:
                    Sprite(p, str, OffsetOf_SPRT_16_x0, OffsetOf_SPRT_16_y0, OffsetOf_SPRT_16_u0, OffsetOf_SPRT_16_v0, OffsetOf_SPRT_16_clut, 16, 16);
                    break;
                default:
                    // 0x44, 0x54, 0x6C, codes below 0x20 and from 0x80 on: not decoded
                    break;
            }

            p.uvOfs = POLY_PS.UvInsetOf(p.type);
            return p;
        }

        private static ref Vector3 Vertex(POLY_PS p, int i)
        {
            switch (i)
            {
                case 0: return ref p.m0;
                case 1: return ref p.m1;
                case 2: return ref p.m2;
                default: return ref p.m3;
            }
        }

        private static ref Vector2 Texel(POLY_PS p, int i)
        {
            switch (i)
            {
                case 0: return ref p.t0;
                case 1: return ref p.t1;
                case 2: return ref p.t2;
                default: return ref p.t3;
            }
        }

        private static void XY(POLY_PS p, int i, StrReader str, int ox, int oy)
        {
            ref var m = ref Vertex(p, i);
            m.x = str.ToInt16(ox);
            m.y = str.ToInt16(oy);
        }

        private static void UV(POLY_PS p, int i, StrReader str, int ou, int ov)
        {
            ref var t = ref Texel(p, i);
            t.x = str.ToByte(ou);
            t.y = str.ToByte(ov);
        }

        private static void RGB(ref Color32 c, StrReader str, int or, int og, int ob)
        {
            c.r = str.ToByte(or);
            c.g = str.ToByte(og);
            c.b = str.ToByte(ob);
        }

        /// <summary>A two-point line whose points coincide gets point 1 moved by (+1, +1), so that it has a length.</summary>
        private static void LengthenPointLine(POLY_PS p)
        {
            if (p.m0.x == p.m1.x && p.m0.y == p.m1.y)
            {
                p.m1.x += 1f;
                p.m1.y += 1f;
            }
        }

        /// <summary>The four corners of a rectangle in the console quad order.</summary>
        private static void Corners(POLY_PS p, float x0, float y0, float w, float h)
        {
            p.m0.x = x0; p.m0.y = y0;
            p.m1.x = x0 + w; p.m1.y = y0;
            p.m2.x = x0; p.m2.y = y0 + h;
            p.m3.x = x0 + w; p.m3.y = y0 + h;
        }

        private static void Tile(POLY_PS p, StrReader str, int ox, int oy, int w, int h)
        {
            p.type = PrimType.TILE;
            Corners(p, str.ToInt16(ox), str.ToInt16(oy), w, h);
            p.t0 = new Vector2(0f, 0f);
            p.t1 = new Vector2(w, 0f);
            p.t2 = new Vector2(0f, h);
            p.t3 = new Vector2(w, h);
        }

        private static void Sprite(POLY_PS p, StrReader str, int ox, int oy, int ou, int ov, int oclut, int w, int h)
        {
            p.type = PrimType.SPRT;
            Corners(p, str.ToInt16(ox), str.ToInt16(oy), w, h);
            float u0 = str.ToByte(ou), v0 = str.ToByte(ov);
            p.clut = str.ToUInt16(oclut);
            p.t0 = new Vector2(u0, v0);
            p.t1 = new Vector2(u0 + w, v0);
            p.t2 = new Vector2(u0, v0 + h);
            p.t3 = new Vector2(u0 + w, v0 + h);
        }
    }
}
