using Veskara.Generators;

namespace Veskara.Game;

public partial class MainGame
{
    /// <summary>
    /// One drawing element (tile, sprite or textured quadrangle) of a message window, speech
    /// balloon or icon.
    /// </summary>
    [BitField("flg_disp", "Value", 0, 1)]
    [BitField("flg_link", "Value", 1, 2)]
    [BitField("flg_tp", "Value", 3, 2)]
    [BitField("flg_abr", "Value", 5, 2)]
    [BitField("flg_rgb", "Value", 7, 1)]
    [BitField("link_no", "Value1", 0, 10)]
    [BitField("fill", "Value1", 10, 6)]
    [BitField("tpage", "Value2", 0, 4)]
    [BitField("clut", "Value2", 4, 5)]
    [BitField("trans", "Value2", 9, 1)]
    [BitField("dir", "Value2", 10, 2)]
    public partial class PBWORK
    {
        /// <summary>Ordering-table priority; 255 = cleared.</summary>
        public byte otp;
        public byte Value;
        public ushort Value1;
        /// <summary>Screen rectangle.</summary>
        public S_VESKARA_RECT ofs;
        /// <summary>Texture rectangle.</summary>
        public S_VESKARA_RECT tofs;
        public CVECTOR col;
        public uint Value2;
        /// <summary>Position relative to the linked block's screen rectangle.</summary>
        public int lx;
        public int ly;

        public PBWORK()
        {
            ofs = new S_VESKARA_RECT();
            tofs = new S_VESKARA_RECT();
            col = new CVECTOR(0, 0, 0, 0);
        }

        /// <summary>
        /// Takes the source block's flags, rectangles, colour and link offset; the rectangles and
        /// the colour become new records of this block. The priority stays as it is.
        /// </summary>
        public void Copy(PBWORK src)
        {
            Value = src.Value;
            Value1 = src.Value1;
            Value2 = src.Value2;
            ofs = new S_VESKARA_RECT { x = src.ofs.x, y = src.ofs.y, w = src.ofs.w, h = src.ofs.h };
            tofs = new S_VESKARA_RECT { x = src.tofs.x, y = src.tofs.y, w = src.tofs.w, h = src.tofs.h };
            col = new CVECTOR(src.col.r, src.col.g, src.col.b, src.col.cd);
            lx = src.lx;
            ly = src.ly;
        }
    }

    /// <summary>A fixed template from which picture blocks are set up.</summary>
    [BitField("h", "Value1", 0, 9)]
    [BitField("disp", "Value1", 9, 1)]
    [BitField("tpage", "Value1", 10, 3)]
    [BitField("clut", "Value1", 13, 10)]
    [BitField("trans", "Value1", 23, 1)]
    [BitField("otp", "Value1", 24, 8)]
    public partial class PBDATA
    {
        public int x;
        public int y;
        public int w;
        public uint Value1;
    }

    /// <summary>A font data entry.</summary>
    [BitField("no", "Value", 0, 9)]
    [BitField("cnt", "Value", 9, 7)]
    [BitField("type", "Value1", 0, 6)]
    [BitField("x", "Value1", 6, 10)]
    [BitField("y", "Value2", 0, 10)]
    public partial class FDDATA
    {
        public ushort Value;
        public ushort Value1;
        public ushort Value2;
    }
}
