using System.Runtime.InteropServices;
using Veskara.Generators;

namespace Veskara.Game;

public partial class MainGame
{
    /// <summary>
    /// The field screen buffer of one field drawing buffer: frame timing, the drawing rectangle,
    /// texture words and the map, people and effect handles the buffer draws with.
    /// </summary>
    public class SB
    {
        public ushort frame_delay;
        public ushort frame_count;
        public short x;
        public short y;
        public short w;
        public short h;
        public ushort[] ofs;
        public ushort[] clut;
        public ushort[] tpage;
        public ushort[] p_tpage;
        public MAP_WORK map;
        public MAP_WORK co_map;
        public MOB_HANDLE mob;
        public IMG_FILE img;
        public StrReader tmp;
        public EFFECT_HANDLE eh;
        public PEOPLE_HANDLE ph;
        public MAP_GROUP mapgp;
        public StrReader celgp;

        public SB()
        {
            ofs = new ushort[2];
            clut = new ushort[5];
            tpage = new ushort[11];
            p_tpage = new ushort[2];
            map = new MAP_WORK();
            co_map = new MAP_WORK();
            mob = new MOB_HANDLE();
            img = new IMG_FILE();
            eh = new EFFECT_HANDLE();
            ph = new PEOPLE_HANDLE();
        }

        public void setRECT(short x, short y, short w, short h)
        {
            this.x = x;
            this.y = y;
            this.w = w;
            this.h = h;
        }
    }

    /// <summary>The map-image appendix: offsets of the map's effect record and blink data.</summary>
    [StructLayout(LayoutKind.Sequential, Pack = 1)]
    public class APPENDIX
    {
        public ushort ofs_effect;
        public ushort ofs_blink;

        public const int SizeOf = 4;
    }

    /// <summary>
    /// One cell-animation time table of the map's sequence data: a 4-byte header and
    /// <see cref="len"/> frame entries, of which the declared record holds the first.
    /// </summary>
    [StructLayout(LayoutKind.Sequential, Pack = 1)]
    public class TIME_TABLE
    {
        public byte type;
        public byte len;
        public byte rewind;
        public byte empty;
        [MarshalAs(UnmanagedType.ByValArray, SizeConst = 1)]
        public STEP_FRAME[] frame;

        public TIME_TABLE()
        {
            frame = new STEP_FRAME[1];
            frame[0] = new STEP_FRAME();
        }
    }

    /// <summary>One frame entry of a time table: its time and cell group.</summary>
    [StructLayout(LayoutKind.Sequential, Pack = 1)]
    public class STEP_FRAME
    {
        public ushort time;
        public ushort cm;
    }

    /// <summary>A jump position: x, and z with the direction in one word.</summary>
    [StructLayout(LayoutKind.Sequential, Pack = 1)]
    [BitField("z", "Value", 0, 12)]
    [BitField("dir", "Value", 12, 4)]
    public partial class Pos
    {
        public short x;
        public ushort Value;
    }
}
