using System.Runtime.InteropServices;

namespace Veskara.Game;

public partial class MainGame
{
    /// <summary>The field's local scratch work (held in memory only).</summary>
    public class LWK_STR
    {
        /// <summary>Message work kept by the menu command while it ends all message works.</summary>
        public int i;
        public int j;
        /// <summary>The field drawing buffers; the first becomes the current one.</summary>
        public DB_MAIN[] db_main;
        public DB_MAIN cdb_main;
        /// <summary>Where the name commands of the message scripts build a name text.</summary>
        public byte[] namebuf;
        /// <summary>Step length of the move being checked against the cell map.</summary>
        public int speed;
        /// <summary>Position of the moving object before the step (a copy).</summary>
        public SVECTOR svec;
        /// <summary>The position being moved (the collision code points it at the moving object).</summary>
        public SVECTOR vec;
        /// <summary>Map colour kept by the map-colour code.</summary>
        public byte r0;
        public byte g0;
        public byte b0;
        public StrReader buf;

        public LWK_STR()
        {
            db_main = new DB_MAIN[2];
            for (int k = 0; k < db_main.Length; k++)
                db_main[k] = new DB_MAIN();
            namebuf = new byte[256];
            svec = new SVECTOR();
            vec = new SVECTOR();
        }

        public void setRGB0(byte r, byte g, byte b)
        {
            r0 = r;
            g0 = g;
            b0 = b;
        }
    }

    /// <summary>One draw buffer of the field picture; <see cref="db"/> is the other one.</summary>
    public class MAP_DB
    {
        public DRAWENV draw;
        public DISPENV disp;
        public StrReader ot;
        /// <summary>Start of the buffer's primitive area.</summary>
        public StrReader pb;
        /// <summary>Next free position in the primitive area.</summary>
        public StrReader prim;
        public MAP_DB db;
        /// <summary>The screen work of the buffer.</summary>
        public SB sb;

        public MAP_DB()
        {
            draw = new DRAWENV();
            disp = new DISPENV();
        }
    }

    /// <summary>The header of a map file's picture section (10 bytes): offsets from the section start.</summary>
    [StructLayout(LayoutKind.Sequential, Pack = 1)]
    public class MAP_SET
    {
        /// <summary>Screen table.</summary>
        public ushort scr;
        /// <summary>Sequence table.</summary>
        public ushort seq;
        /// <summary>Cell table.</summary>
        public ushort cel;
        /// <summary>Colour table.</summary>
        public ushort col;
        public ushort fill;

        public const int SizeOf = 10;
    }
}
