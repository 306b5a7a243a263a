using System.Runtime.InteropServices;
using Veskara.Generators;

namespace Veskara.Game;

public partial class MainGame
{
    /// <summary>A 15-bit console colour in one word.</summary>
    [BitField("r", "Value", 0, 5)]
    [BitField("g", "Value", 5, 5)]
    [BitField("b", "Value", 10, 5)]
    [BitField("stp", "Value", 15, 1)]
    public partial class CLUT
    {
        public ushort Value;
    }

    /// <summary>Header of the colour part of a picture file: <c>w</c> x <c>h</c> colours follow row by row.</summary>
    [StructLayout(LayoutKind.Sequential)]
    public class COL_FILE
    {
        public short w;
        public short h;
        public COL[] col;

        public COL_FILE()
        {
            col = new COL[1];
        }
    }

    /// <summary>Colour and code word of a console drawing command.</summary>
    [BitField("clut", "Value", 0, 5)]
    [BitField("abr", "Value", 5, 2)]
    [BitField("abe", "Value", 7, 1)]
    public partial class COL_CODE
    {
        public byte r0;
        public byte g0;
        public byte b0;
        public byte Value;
    }

    /// <summary>A coloured vertex of a console line or polygon.</summary>
    [BitField("clut", "Value", 0, 5)]
    [BitField("abr", "Value", 5, 2)]
    [BitField("abe", "Value", 7, 1)]
    public partial class VER_CODE
    {
        public byte r0;
        public byte g0;
        public byte b0;
        public byte Value;
        public short x0;
        public short y0;
    }

    /// <summary>Texture file header (not read by the game).</summary>
    [StructLayout(LayoutKind.Sequential)]
    [BitField("w", "Value", 0, 13)]
    [BitField("compress", "Value", 13, 1)]
    [BitField("d", "Value", 14, 2)]
    [BitField("h", "Value", 16, 16)]
    public partial class TEX_FILE
    {
        public uint Value;
        public uint[] pix;

        public TEX_FILE()
        {
            pix = new uint[1];
        }
    }

    /// <summary>Texture and colour-table ids of the battle effect images (<c>TC4ID</c> of the common work).</summary>
    [EffectViewRecord]
    public partial class TEXCLUT4_ID : IEffectView
    {
        public ushort[] texID;
        public S_VESKARA_RECT[] texRect;
        public ushort[] clutID;
        public ushort shadowClutID;

        /// <summary>Size of the record's window in the common work's console map (302 bytes used).</summary>
        public const int ViewSize = 304;

        // The console map is built when the first record is made (with the common work), not on
        // the first effect load of a field, so that no play pays for building it.
        static TEXCLUT4_ID()
        {
        }

        public TEXCLUT4_ID()
        {
            texID = new ushort[7];
            texRect = new S_VESKARA_RECT[7];
            for (int i = 0; i < texRect.Length; i++) texRect[i] = new S_VESKARA_RECT();
            clutID = new ushort[120];
        }

        private const int F_texID = 1, F_texRect = 2, F_clutID = 3, F_shadowClutID = 4;

        /// <summary>The console map, half-word by half-word: texture ids of slots 0-5, their six
        /// rectangles, the 120 colour-table ids and the shadow's (slot 6 is not in it).</summary>
        public static readonly EffectViewLayout ViewLayout = new EffectViewLayout.Builder(nameof(TEXCLUT4_ID), ViewSize)
            .Half(0, F_texID, 6)
            .Rect(12, F_texRect, 6)
            .Half(60, F_clutID, 120)
            .Half(300, F_shadowClutID)
            .Build();

        private int LoadField(int field, int index) => field switch
        {
            F_texID => texID[index],
            F_texRect => EffectView.Get(texRect, index),
            F_clutID => clutID[index],
            F_shadowClutID => shadowClutID,
            _ => 0,
        };

        private void StoreField(int field, int index, int v)
        {
            switch (field)
            {
                case F_texID: texID[index] = (ushort)v; break;
                case F_texRect: EffectView.Set(texRect, index, v); break;
                case F_clutID: clutID[index] = (ushort)v; break;
                case F_shadowClutID: shadowClutID = (ushort)v; break;
            }
        }
    }

    /// <summary>A world-map texture descriptor.</summary>
    public class Texture_RET
    {
        public ushort tno;
        public short blend;
        public short gx;
        public short gy;
        public short gw;
        public short gh;
        public short cx;
        public short cy;
        public short loc_cw;
        public short ch;
        public ushort tpid;
        public ushort[] clid;

        public Texture_RET()
        {
            clid = new ushort[16];
        }

        /// <summary>A descriptor of the given values; <paramref name="clid"/> is shared, not copied.</summary>
        public Texture_RET(ushort tno, short blend, short gx, short gy, short gw, short gh, short cx, short cy,
            short loc_cw, short ch, ushort tpid, ushort[] clid)
        {
            this.tno = tno;
            this.blend = blend;
            this.gx = gx;
            this.gy = gy;
            this.gw = gw;
            this.gh = gh;
            this.cx = cx;
            this.cy = cy;
            this.loc_cw = loc_cw;
            this.ch = ch;
            this.tpid = tpid;
            this.clid = clid;
        }

        /// <summary>A copy of <paramref name="src"/>; with <paramref name="bIdCnv"/> the page id becomes
        /// <c>tno</c> | 0x20 and colour-table id i becomes i, otherwise both are copied (a new array).</summary>
        public Texture_RET(Texture_RET src, bool bIdCnv)
        {
            tno = src.tno;
            blend = src.blend;
            gx = src.gx;
            gy = src.gy;
            gw = src.gw;
            gh = src.gh;
            cx = src.cx;
            cy = src.cy;
            loc_cw = src.loc_cw;
            ch = src.ch;
            clid = new ushort[16];
            if (bIdCnv)
            {
                tpid = (ushort)(tno | 0x20);
                for (int i = 0; i < clid.Length; i++) clid[i] = (ushort)i;
            }
            else
            {
                tpid = src.tpid;
                if (src.clid != null) Array.Copy(src.clid, clid, Math.Min(clid.Length, src.clid.Length));
            }
        }
    }

    /// <summary>One world-map sprite (the game object's <c>SPRITE_BUFFER</c> holds 256).</summary>
    public class Sprite_Buffer
    {
        /// <summary>-1: the slot is free.</summary>
        public int flg;
        public SVECTOR p0;
        public SVECTOR p1;
        public CVECTOR c;
        public byte u0;
        public byte v0;
        public byte u1;
        public byte v1;
        public ushort tpid;
        public ushort clid;
        public int otz;
        public Texture_RET tret;

        public Sprite_Buffer()
        {
            p0 = new SVECTOR();
            p1 = new SVECTOR();
            c = new CVECTOR();
        }

        public int x0 { get => p0.vx; set => p0.vx = (short)value; }
        public int y0 { get => p0.vy; set => p0.vy = (short)value; }
        public int z0 { get => p0.vz; set => p0.vz = (short)value; }
        public int pad0 { get => p0.pad; set => p0.pad = (short)value; }
        public int x1 { get => p1.vx; set => p1.vx = (short)value; }
        public int y1 { get => p1.vy; set => p1.vy = (short)value; }
        public int z1 { get => p1.vz; set => p1.vz = (short)value; }
        public int pad1 { get => p1.pad; set => p1.pad = (short)value; }
        public byte r { get => c.r; set => c.r = value; }
        public byte g { get => c.g; set => c.g = value; }
        public byte b { get => c.b; set => c.b = value; }
        public byte cd { get => c.cd; set => c.cd = value; }
    }
}
