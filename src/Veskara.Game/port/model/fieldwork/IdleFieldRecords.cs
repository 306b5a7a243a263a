/*
 * Declares plain data holders nested in MainGame, whose only code is constructors and initialisers
 * that size arrays. No holder refers to another here, so there is no call order or shared state to
 * keep. Scalars start at zero, and array lengths are fixed when an instance is made.
 */
namespace Veskara.Game;

// Records of the old field code that nothing reads or writes; they keep their shapes.
public partial class MainGame
{
    /// <summary>A frozen people picture.</summary>
    public class FREEZE_PEOPLE
    {
        /// <summary>
        /// Private to this nested class, so even the enclosing MainGame cannot reach these offsets
        /// or the arrays below.
        /// </summary>
        private ushort map;
        private ushort seq;
        private ushort cel;
        private ushort col;
        private ushort tex;
        private ushort end;
        private MAPBUF2[] mapbuf;
        private SEQBUF2[] seqbuf;
        private CELBUF2[] celbuf;

        public FREEZE_PEOPLE()
        {
            // Allocates one slot per array but no element: the buffer types are classes, so each
            // slot stays null and CELBUF2's 105,600 bytes are not reserved here.
            mapbuf = new MAPBUF2[1];
            seqbuf = new SEQBUF2[1];
            celbuf = new CELBUF2[1];
        }
    }

    public class SCR_SET
    {
        private ushort ofs;
    }

    public class MapInfo
    {
        public ushort num;
        public ushort ofs;
    }

    public class MapInfoData
    {
        public byte scrn;
        public byte name;
        public byte info;
        public byte scale;
        public ushort rect;
        public ushort shadow;
        public byte r0;
        public byte g0;
        public byte b0;
        public byte land;
    }

    public class SCREEN_SAVER
    {
        public int active;
        public SVECTOR[] v;

        public SCREEN_SAVER()
        {
            v = ArrayExtension.Create<SVECTOR>(12);
        }
    }

    public class MALE_POINT
    {
        private short x;
        private short y;
        private short useAng;
        private short pad;
    }

    public class MALE_ROT_POINT
    {
        private short x;
        private short y;
    }

    public class CHGFONT
    {
        public sbyte chr;
        /// <summary>
        /// Signed elements: a byte of 0x82 is held as -126, so mask with 0xFF before using one as
        /// an index or comparing it with an unsigned code.
        /// </summary>
        public sbyte[] sjis = new sbyte[4];
    }

    public class STRINGS
    {
        public byte u;
        public byte v;
        public int count;
        public POLY_FT4[] item;
        public POLY_FT4[] prim0;
        public POLY_FT4[] prim1;
        public TILE[] window;
        public DR_MODE[] mode;
        public short initTpage;
        public short effTpage;
        public short numTpage;
        public short numClut;
        public int putsFlag;
        public int dispFlag;

        public STRINGS()
        {
            // Sets array lengths only; count stays 0 and does not follow them.
            item = ArrayExtension.Create<POLY_FT4>(2);
            prim0 = ArrayExtension.Create<POLY_FT4>(256);
            prim1 = ArrayExtension.Create<POLY_FT4>(256);
            window = ArrayExtension.Create<TILE>(2);
            mode = ArrayExtension.Create<DR_MODE>(2);
        }
    }
}
