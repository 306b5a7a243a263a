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
        /// at the offsets of the matching packet record's layout (<see cref="PacketKind"/>), in
        /// packet order; the packet must lie inside the buffer.
        /// </summary>
        public POLY_PS AllocPrimFromStrReader(StrReader str)
        {
            var p = AllocPrim(PrimType.NONE, 1);
            primBufOffset++;

            var head = PacketKind.Head;
            p.tag = str.ToUInt32(head.Tag);
            p.c0.r = str.ToByte(head.R[0]);
            p.c0.g = str.ToByte(head.G[0]);
            p.c0.b = str.ToByte(head.B[0]);
            int code = str.ToByte(head.Code);
            p.tge = (byte)(code & 1);
            p.abe = (byte)((code >> 1) & 1);

            // 0x44, 0x54, 0x6C, codes below 0x20 and from 0x80 on have no kind: not decoded
            var kind = PacketKind.ByCode[(code & 0xFC) >> 2];
            if (kind != null)
            {
                if (kind.Type is PrimType.TILE or PrimType.SPRT) Rectangle(p, str, kind);
                else Points(p, str, kind);
            }

            p.uvOfs = POLY_PS.UvInsetOf(p.type);
            return p;
        }

        /// <summary>Makes the packet kinds' field tables now (nothing after the first call).</summary>
        public static void WarmPacketKinds() => System.Runtime.CompilerServices.RuntimeHelpers.RunClassConstructor(typeof(PacketKind).TypeHandle);

        /// <summary>
        /// Where one kind of packet keeps its fields, taken from its record's layout: per point
        /// the position, texel and colour offsets (-1 where the record has no such field), the
        /// colour-table and page words, and for rectangles the size words or the fixed size.
        /// </summary>
        internal sealed class PacketKind
        {
            public readonly PrimType Type;
            public readonly int Points;
            public readonly int Tag, Code, Clut, Tpage, W, H, Size;
            public readonly int[] X = new int[4], Y = new int[4], U = new int[4], V = new int[4], R = new int[4], G = new int[4], B = new int[4];

            private PacketKind(PrimType type, IReadOnlyList<RecordField> fields, int size)
            {
                Type = type;
                Size = size;
                var at = new Dictionary<string, int>();
                foreach (var f in fields) at[f.Name] = f.Offset;
                int Of(string name) => at.TryGetValue(name, out int o) ? o : -1;
                Tag = Of("tag");
                Code = Of("code");
                Clut = Of("clut");
                Tpage = Of("tpage");
                W = Of("w");
                H = Of("h");
                for (int i = 0; i < 4; i++)
                {
                    X[i] = Of("x" + i);
                    Y[i] = Of("y" + i);
                    U[i] = Of("u" + i);
                    V[i] = Of("v" + i);
                    R[i] = Of("r" + i);
                    G[i] = Of("g" + i);
                    B[i] = Of("b" + i);
                    if (X[i] >= 0) Points = i + 1;
                }
            }

            private static PacketKind Of<T>(PrimType type, int size = 0) => new(type, RecordLayout<T>.Fields, size);

            /// <summary>The common head (tag, first colour, code), read for every code at the offsets of POLY_F3.</summary>
            public static readonly PacketKind Head = Of<POLY_F3>(PrimType.NONE);

            /// <summary>The kinds by code bits 2-7.</summary>
            public static readonly PacketKind[] ByCode = Table(
                (0x20, Of<POLY_F3>(PrimType.POLY_F3)), (0x24, Of<POLY_FT3>(PrimType.POLY_FT3)),
                (0x28, Of<POLY_F4>(PrimType.POLY_F4)), (0x2C, Of<POLY_FT4>(PrimType.POLY_FT4)),
                (0x30, Of<POLY_G3>(PrimType.POLY_G3)), (0x34, Of<POLY_GT3>(PrimType.POLY_GT3)),
                (0x38, Of<POLY_G4>(PrimType.POLY_G4)), (0x3C, Of<POLY_GT4>(PrimType.POLY_GT4)),
                (0x40, Of<LINE_F2>(PrimType.LINE_F2)), (0x48, Of<LINE_F3>(PrimType.LINE_F3)), (0x4C, Of<LINE_F4>(PrimType.LINE_F4)),
                (0x50, Of<LINE_G2>(PrimType.LINE_G2)), (0x58, Of<LINE_G3>(PrimType.LINE_G3)), (0x5C, Of<LINE_G4>(PrimType.LINE_G4)),
                (0x60, Of<TILE>(PrimType.TILE)), (0x64, Of<SPRT>(PrimType.SPRT)),
                (0x68, Of<TILE_1>(PrimType.TILE, 1)), (0x70, Of<TILE_8>(PrimType.TILE, 8)), (0x74, Of<SPRT_8>(PrimType.SPRT, 8)),
                (0x78, Of<TILE_16>(PrimType.TILE, 16)), (0x7C, Of<SPRT_16>(PrimType.SPRT, 16)));

            private static PacketKind[] Table(params (int Code, PacketKind Kind)[] kinds)
            {
                var table = new PacketKind[64];
                foreach (var (code, kind) in kinds) table[code >> 2] = kind;
                return table;
            }
        }

        /// <summary>Polygons and lines: per point its colour (points after the first of a Gouraud packet), position and texel, with the colour table after the first texel and the page after the second.</summary>
        private static void Points(POLY_PS p, StrReader str, PacketKind k)
        {
            p.type = k.Type;
            for (int i = 0; i < k.Points; i++)
            {
                if (i > 0 && k.R[i] >= 0) RGB(ref Point(i, ref p.c0, ref p.c1, ref p.c2, ref p.c3), str, k.R[i], k.G[i], k.B[i]);
                XY(p, i, str, k.X[i], k.Y[i]);
                if (k.U[i] < 0) continue;
                UV(p, i, str, k.U[i], k.V[i]);
                if (i == 0) p.clut = str.ToUInt16(k.Clut);
                else if (i == 1) p.tpage = str.ToUInt16(k.Tpage);
            }
            if (k.Points == 2) LengthenPointLine(p);
        }

        /// <summary>Field i (0-3) of four like fields of a primitive.</summary>
        private static ref T Point<T>(int i, ref T f0, ref T f1, ref T f2, ref T f3)
        {
            switch (i)
            {
                case 0: return ref f0;
                case 1: return ref f1;
                case 2: return ref f2;
                default: return ref f3;
            }
        }

        private static void XY(POLY_PS p, int i, StrReader str, int ox, int oy)
        {
            ref var m = ref Point(i, ref p.m0, ref p.m1, ref p.m2, ref p.m3);
            m.x = str.ToInt16(ox);
            m.y = str.ToInt16(oy);
        }

        private static void UV(POLY_PS p, int i, StrReader str, int ou, int ov)
        {
            ref var t = ref Point(i, ref p.t0, ref p.t1, ref p.t2, ref p.t3);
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

        /// <summary>Tiles and sprites: the fixed size or the size words, then position, and for a sprite its texel and colour table.</summary>
        private static void Rectangle(POLY_PS p, StrReader str, PacketKind k)
        {
            int w = k.Size, h = k.Size;
            if (k.Size == 0)
            {
                w = str.ToInt16(k.W);
                h = str.ToInt16(k.H);
            }
            p.type = k.Type;
            Corners(p, str.ToInt16(k.X[0]), str.ToInt16(k.Y[0]), w, h);
            float u0 = 0f, v0 = 0f;
            if (k.Type == PrimType.SPRT)
            {
                u0 = str.ToByte(k.U[0]);
                v0 = str.ToByte(k.V[0]);
                p.clut = str.ToUInt16(k.Clut);
            }
            p.t0 = new Vector2(u0, v0);
            p.t1 = new Vector2(u0 + w, v0);
            p.t2 = new Vector2(u0, v0 + h);
            p.t3 = new Vector2(u0 + w, v0 + h);
        }
    }
}
