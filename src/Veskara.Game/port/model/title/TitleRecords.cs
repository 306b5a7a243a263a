/*
 * Holds the working state of the title sequence as plain mutable records: backdrop sprites, hero
 * entries, view and light, movie, loading control and opening demo. TITLE_COMMON_WORK is the root,
 * and the other records hang from its fields or from its per-slot arrays. Constructors allocate
 * arrays but not the records that go in them, so whoever sets up the title must assign those
 * before use. Beyond construction the one operation is Start, which attaches a TITLE_ARG shared
 * with the caller; the answer travels back through that object's result field.
 */
namespace Veskara.Game;

public partial class MainGame
{
    /// <summary>Hand-over of the title menus to the title flow.</summary>
    public class TITLE_ARG
    {
        /// <summary>0 new game with hero <see cref="npcNum"/>, 1 load, 2 quick save, 3 new game taking
        /// over a save, 255 no choice yet.</summary>
        public byte result;
        /// <summary>
        /// A new TITLE_ARG has result 0 and npcNum 0, which already reads as a new game with hero
        /// 0. It means "no choice yet" only after TITLE_COMMON_WORK.Start has written 255.
        /// </summary>
        public byte npcNum;
        public byte quickFlag;
        public byte heroFlag;
        public byte debug;
        public byte first;
        public byte type;
        public byte wait;

        /// <summary>The result of a title sequence that has not been answered yet.</summary>
        public const byte ResultNone = 255;
    }

    /// <summary>The title common work (<c>tcw</c>); only <see cref="arg"/> and <see cref="count"/> are used.</summary>
    public class TITLE_COMMON_WORK
    {
        public uint[] SPbackup;
        public uint count;
        public TDB[] db;
        public TDB cdb;
        public TITLE_VIEW view;
        public TITLE_LIGHT light;
        public TITLE_BACK back;
        public LOGO_MODEL logoModel;
        public OP_DEMO demo;
        public MENU menu;
        public TITLE_LOADING_CTL loadCtl;
        public TITLE_POS_TBL[] heroPos;
        public TITLE_CHAR_SHAPE[] charShape;
        public TITLE_CHAR_MOVIE[] charMovie;
        public MIRROR_CHAR mirrorHero;
        public MIRROR mirror;
        public TITLE_MOVIE movie;
        /// <summary>
        /// The caller's own object, not a copy, so a result written here is seen by the caller at
        /// once. It is null before Start, and also after Start(null).
        /// </summary>
        public TITLE_ARG arg;
        public ushort gte;
        public ushort gpu;
        public byte vLate;
        public ushort bottom;

        /// <summary>
        /// Makes the arrays only. The eight entries of heroPos, charShape and charMovie are null
        /// references until filled, as are single records such as view, back and demo; reading a
        /// member through one of them earlier throws NullReferenceException.
        /// </summary>
        public TITLE_COMMON_WORK()
        {
            SPbackup = new uint[2];
            db = new TDB[2];
            heroPos = new TITLE_POS_TBL[8];
            charShape = new TITLE_CHAR_SHAPE[8];
            charMovie = new TITLE_CHAR_MOVIE[8];
        }

        /// <summary>Starts the title sequence with the hand-over record <paramref name="a"/>: its
        /// result becomes "no choice yet" and the frame count starts again.</summary>
        public void Start(TITLE_ARG a)
        {
            arg = a;
            // Only result is reset: npcNum and the flags keep what the caller put in, so they can
            // carry input into the sequence. A null record is accepted, and the frame count below
            // still restarts.
            if (a != null) a.result = TITLE_ARG.ResultNone;
            // Nothing else is cleared on a restart. Records already hung on this object, including
            // demo with its own count and stageCount, keep their values.
            count = 0;
        }
    }

    public class TITLE_BACK
    {
        public SPRT[] sony1;
        public SPRT[] sony2;
        public SPRT[] sony3;
        public DR_TPAGE[] modeSony;
        /// <summary>
        /// CVECTOR is a reference type, as EffectView.Set shows by writing through its parameter.
        /// Assigning one shade field to another therefore makes both share one object, and a later
        /// fade of one changes the other.
        /// </summary>
        public CVECTOR sonyShade;
        public SPRT[] company;
        public DR_TPAGE[] modeCompany;
        public CVECTOR companyShade;
        public POLY_FT4[] whirl1;
        public POLY_FT4[] whirl2;
        public POLY_FT4[] gray1;
        public POLY_FT4[] gray2;
        /// <summary>
        /// VECTOR components take a full int, while EffectView.Set cuts SVECTOR components such as
        /// those of whirlPos to 16 bits: 70000 would be stored as 4464.
        /// </summary>
        public VECTOR whirlScale;
        public SVECTOR whirlPos;
        public SVECTOR whirlAng;
        public CVECTOR whirlShade;
        public SPRT[] logo1;
        public SPRT[] logo2;
        public DR_TPAGE[] modeLogo1;
        public DR_TPAGE[] modeLogo2;
        public SVECTOR logoPos;
        public CVECTOR logo1Shade;
        public CVECTOR logo2Shade;
        public SPRT[] year;
        public SPRT[] copylight;
        public SPRT[] ruby;
        public SPRT[] newgame;
        public SPRT[] loadgame;
        public SPRT[] quickstart;
        public SPRT[] cursor;
        public SPRT[] name;
        public SPRT[] nameWin;
        public DR_TPAGE[] modeName1;
        public DR_TPAGE[] modeName2;
        public DR_TPAGE[] modeItem;
        public SVECTOR cursorPos;
        public SPRT[] left;
        public SPRT[] right;
        public SPRT[] rainbow;
        public SPRT[] fall;
        public DR_TPAGE[] modeRight;
        public DR_TPAGE[] modeLeft;
        public DR_TPAGE[] modeRainbow;
        public DR_TPAGE[] modeFall;
        public CVECTOR wallShade;
        public TILE[] all;
        public DR_TPAGE[] modeAll;
        public CVECTOR shade;
        public ushort otz;
        public byte abr;
        public byte allFlag;
        public byte companyFlag;
        public byte whirlFlag;
        public byte logoFlag;
        public byte wallFlag;
        public byte copylightFlag;
        public byte rubyFlag;
        public byte newgameFlag;
        public byte loadFlag;
        public byte quickFlag;
        public byte cursorFlag;
        public byte nameFlag;
        public byte mirrorCount;
        public byte modelType;
        public byte fallAnim;
        public byte fallCount;
        public byte fallDelay;
        public byte fallDelayBak;

        /// <summary>
        /// Sizes differ by primitive: sprite, tile and mode arrays have two entries, the four
        /// POLY_FT4 arrays have four. Position, angle, scale and shade records are not created here
        /// and stay null until assigned.
        /// </summary>
        public TITLE_BACK()
        {
            sony1 = new SPRT[2];
            sony2 = new SPRT[2];
            sony3 = new SPRT[2];
            modeSony = new DR_TPAGE[2];
            company = new SPRT[2];
            modeCompany = new DR_TPAGE[2];
            whirl1 = new POLY_FT4[4];
            whirl2 = new POLY_FT4[4];
            gray1 = new POLY_FT4[4];
            gray2 = new POLY_FT4[4];
            logo1 = new SPRT[2];
            logo2 = new SPRT[2];
            modeLogo1 = new DR_TPAGE[2];
            modeLogo2 = new DR_TPAGE[2];
            year = new SPRT[2];
            copylight = new SPRT[2];
            ruby = new SPRT[2];
            newgame = new SPRT[2];
            loadgame = new SPRT[2];
            quickstart = new SPRT[2];
            cursor = new SPRT[2];
            name = new SPRT[2];
            nameWin = new SPRT[2];
            modeName1 = new DR_TPAGE[2];
            modeName2 = new DR_TPAGE[2];
            modeItem = new DR_TPAGE[2];
            left = new SPRT[2];
            right = new SPRT[2];
            rainbow = new SPRT[2];
            fall = new SPRT[2];
            modeRight = new DR_TPAGE[2];
            modeLeft = new DR_TPAGE[2];
            modeRainbow = new DR_TPAGE[2];
            modeFall = new DR_TPAGE[2];
            all = new TILE[2];
            modeAll = new DR_TPAGE[2];
        }
    }

    public class TITLE_CHAR_MOVIE
    {
        public byte[] data;
        public byte[] data2;

        public TITLE_CHAR_MOVIE()
        {
            data = new byte[256];
            data2 = new byte[256];
        }
    }

    public class TITLE_CHAR_SHAPE
    {
        public byte[] shapeBuff;
        public TITLE_SHP[] shape;

        public TITLE_CHAR_SHAPE()
        {
            // The byte buffer and the 32 shape entries are separate allocations, so filling
            // shapeBuff leaves shape untouched. Each shape entry is null until a TITLE_SHP is
            // assigned.
            shapeBuff = new byte[1024];
            shape = new TITLE_SHP[32];
        }
    }

    public class TITLE_LIGHT
    {
        public MATRIX cmat;
        public MATRIX lgtmat;
        public SVECTOR ang;
        public MATRIX rotlgt;
        public MATRIX light;
    }

    public class TITLE_LOADING_CTL
    {
        public byte done;
        public byte active;
        public byte type;
        public byte stage;
        /// <summary>
        /// An unsigned byte: decrementing it at 0 wraps to 255 in C#'s default unchecked context,
        /// so a countdown has to test for 0 first.
        /// </summary>
        public byte delay;
        public byte readSync;
    }

    public class TITLE_MOVIE
    {
        public uint startSector;
        public short strWidth;
        public short strHeight;
        public short endFrame;
        public byte done;
        public byte play;
        public byte exit;
    }

    public class TITLE_POS_TBL
    {
        public VECTOR scale;
        public SVECTOR pos;
        public CVECTOR shade;
        public DR_TPAGE[] mode;
        public short tpage;
        public short clutid;
        public short demoWait;
        public byte id;
        public byte use;
        public byte visible;
        public byte npcNum;
        public byte poseNum;
        public byte w;
        public byte h;
        public byte abr;
        public byte texOffset;
        public byte show;
        public byte chose;
        public byte animFlag;
        public byte count;
        public byte delay;
        public byte delayBak;
        public byte delayBak2;

        public TITLE_POS_TBL()
        {
            // Only mode is allocated; scale, pos and shade need their own objects for each entry,
            // or entries would move and fade together.
            mode = new DR_TPAGE[2];
        }
    }

    public class TITLE_SHP
    {
        public byte n;
        /// <summary>
        /// A single reference, not an array, and null until assigned.
        /// </summary>
        public TITLE_SHP_PRIM prim;
    }

    public class TITLE_SHP_PRIM
    {
        /// <summary>
        /// Signed, unlike the three bytes after it: raw byte 240 becomes -16 here but stays 240 in
        /// y. Copying raw bytes in needs an sbyte cast, for offset as well.
        /// </summary>
        public sbyte x;
        public byte y;
        public byte u;
        public byte v;
        public sbyte offset;
    }

    public class TITLE_VIEW
    {
        public VECTOR eye;
        public VECTOR look;
        public SVECTOR angl;
        public SVECTOR ang;
        public MATRIX world;
        public uint dis;
        public byte viewType;
    }

    public class LOGO_MODEL
    {
        public VECTOR scale;
        public SVECTOR ang;
        public SVECTOR pos;
        public CVECTOR shade;
        public TMD_FT3[] p;
        public MDD_PRIM[] mdd;
        public short n;
        public short cutValue;

        public LOGO_MODEL()
        {
            // Both arrays have 120 entries, so valid indexes run from 0 to 119. Changing one size
            // without the other breaks code that walks them with a shared index.
            p = new TMD_FT3[120];
            mdd = new MDD_PRIM[120];
        }
    }

    public class OP_DEMO
    {
        public uint count;
        public uint stageCount;
        public byte done;
        public byte stage;
        /// <summary>
        /// Separate from TITLE_ARG.result: it starts at 0, and Start does not set it to 255.
        /// </summary>
        public byte result;
        public byte hero;
        public byte stageBak;
        public byte menuFade;
    }
}
