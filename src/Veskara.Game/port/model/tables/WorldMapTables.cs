/*
 * Holds the world map's working state as fields of the game object and gives its arrays, vectors,
 * matrices and lookup tables their first values in one method, ConstructWorldMapTables. Until that
 * method has run the array fields are null, so it must come before code that moves or draws the
 * map. Most effects are kept as parallel arrays, where one index picks the same element across
 * several arrays with a common name prefix. Region selection rests on constant tables with a fixed
 * row width of four, and the two texture tables share one row order so that a row number works for
 * both languages. Scalars the method leaves alone start at zero, the C# default.
 */
using Veskara.Engine;

namespace Veskara.Game;

// The world map's work: automatic movement, bubbles, arrows and name plates, the model reader's
// scratch, one block per region animation, the texture tables, the display buffers and object
// slots, the ring and region selection and the world-map matrices. The world map's region
// initialisation sets most scalars again, and replaces some arrays, each time it opens.
public partial class MainGame
{
    // Movement, bubbles, arrow, background and name plate.
    public ushort Move_mode;
    public short Move_cunt;
    public short Move_FLAGshine;
    public short Move_FLAGregion;
    public short Move_FLAGmove;
    public VECTOR Move_SOURCEpos;
    public short Move_move_cunt;
    public short[] BUBBLEcunt;
    /// <summary>
    /// Eight counters, against 153 in BUBBLEcunt. The two arrays are not parallel, so an index that
    /// is valid for a bubble can run past the end here.
    /// </summary>
    public short[] SHINEcunt;
    public ushort Bubble_mode;
    public short Bubble_number;
    public short Arrow_ScaleL;
    public short Arrow_ScaleR;
    public short Arrow_ScaleU;
    public short Arrow_ScaleD;
    public short Arrow_pal;
    public short Arrow_spa;
    public short Arrow_spb;
    /// <summary>
    /// Starts at 255, while ConstructWorldMapTables leaves the other mode fields at 0. The field is
    /// a byte, so it cannot hold -1, and a test against -1 would never be true.
    /// </summary>
    public byte Arrow_mode;
    public byte BG_mode;
    public short BG_cunt;
    public short BG_rascunt;
    public uint Objects;
    public CVECTOR[] PLANEcol;
    public short Name_mode;

    // Model reader scratch: colours, normals and positions of the current primitive's three vertices.
    public CVECTOR CMP_c0;
    /// <summary>
    /// The digit in these names is the vertex, so c1, n1, p1 and v1 describe one corner. The set is
    /// shared scratch that the next primitive overwrites, so a value needed later must be copied
    /// out first.
    /// </summary>
    public CVECTOR CMP_c1;
    public CVECTOR CMP_c2;
    public SVECTOR CMP_n0;
    public SVECTOR CMP_n1;
    public SVECTOR CMP_n2;
    public SVECTOR CMP_p0;
    public SVECTOR CMP_p1;
    public SVECTOR CMP_p2;
    /// <summary>
    /// Unlike the colour, normal and position fields above, the three CMP_v fields get no value in
    /// ConstructWorldMapTables. They hold the type's default until a vertex is stored in them.
    /// </summary>
    public Vector3 CMP_v0;
    public Vector3 CMP_v1;
    public Vector3 CMP_v2;

    // Region 01.
    public short[] ELECTtheta;
    /// <summary>
    /// Parallel to ELECTtheta: entry i of both arrays makes one pair of angles. ELECTcount is much
    /// shorter, with 8 entries against 512, so the same index must not be used for all three.
    /// </summary>
    public short[] ELECTgamma;
    public short[] ELECTcount;
    public SVECTOR[] SHELLhere;
    public SVECTOR[] SHELLgoto;
    /// <summary>
    /// The three SHELLtry arrays have the same 20 slots as SHELLhere and SHELLgoto, so one shell
    /// owns one index in all five. A change to the number of shells has to reach the five
    /// allocations together.
    /// </summary>
    public SVECTOR[] SHELLtry0;
    public SVECTOR[] SHELLtry1;
    public SVECTOR[] SHELLtry2;
    public byte Reg01_Mode;
    public short Reg01_cunt;
    public SVECTOR Reg01_osang;
    public SVECTOR Reg01_osang2;
    public short Reg01_GLOBALtheta;
    public short Reg01_GLOBALgamma;

    // Region 02.
    public SVECTOR[] PRISONERhere;
    public SVECTOR[] PRISONERgoto;
    public byte Reg02_Mode;
    public short Reg02_cunt;

    // Region 03.
    public short[] LIGHTthetaN;
    public short[] LIGHTthetaA;
    public short[] LIGHTgammaN;
    public short[] LIGHTgammaA;
    public short[] LIGHTdist;
    public short[] Reg03_CONLINEtheta;
    public short[] Reg03_CONLINEgamma;
    public byte Reg03_Mode;
    public short Reg03_LINEtheta;
    public short Reg03_LINEgamma;

    // Region 04.
    public SVECTOR[] FOODpos;
    public SVECTOR[] FOODang;
    public SVECTOR[] FOODold;
    /// <summary>
    /// This array, FOODgamma and FOODdist have 32 slots, but FOODpos, FOODang and FOODold have 36.
    /// Indexes 32 to 35 are valid only in the vector arrays, so a loop bounded by FOODpos.Length
    /// would throw if it also read the angles or the distance.
    /// </summary>
    public short[] FOODtheta;
    public short[] FOODgamma;
    public short[] FOODdist;
    public SVECTOR[] ANIMALpos;
    public byte Reg04_Mode;
    public short Reg04_cunt;
    public short Reg04_now_food;
    public short Reg04_now_step;
    public short Reg04_now_shadow;

    // Region 05.
    public SVECTOR[] SCRAPhere;
    public SVECTOR[] SCRAPang;
    public short[] SCRAPcnt;
    public CVECTOR[] IMAGEcolor;
    public short[] IMAGEcount;
    public SVECTOR[] IMAGEpost0;
    public SVECTOR[] IMAGEpost1;
    public SVECTOR[] IMAGEpost2;
    public byte Reg05_Mode;
    public short Reg05_cunt;
    public short Reg05_now_step;
    public short Reg05_end_step;
    public SVECTOR Reg05_glang;
    public SVECTOR Reg05_angle;
    public sbyte[] Reg05_image_turn;

    // Region 06.
    public short[] SCRAPdist;
    /// <summary>
    /// The region 06 arrays share the SCRAP prefix with region 05 but belong to a different set: 24
    /// slots here against 64 in SCRAPhere, SCRAPang and SCRAPcnt. An index taken from the region 05
    /// set can be out of range here.
    /// </summary>
    public short[] SCRAPtheta;
    public short[] SCRAPgamma;
    public short[] SCRAPthetaA;
    public short[] SCRAPgammaA;
    public byte Reg06_Mode;
    public short Reg06_cunt;

    // Region 07.
    public short[] Reg07_ATFcount;
    public CVECTOR[] Reg07_ATFcolor;
    public byte Reg07_Mode;
    public short Reg07_cunt;

    // Region 08.
    public short[] THUNDERnumb;
    public short[] THUNDERcunt;
    public CVECTOR[] PLANETcolor;
    public byte[] thunder_table;
    public byte Reg08_Mode;
    public short Reg08_cunt;
    public byte[] Reg08_turn_table;

    // Region 09.
    public SVECTOR[] THORNhere;
    public SVECTOR[] THORNgoto;
    /// <summary>
    /// The THORN counters and limits are bytes, while most other effect counters are signed shorts.
    /// They cannot go below zero: storing 0 - 1 back through a byte cast gives 255 in unchecked
    /// code, so a "less than zero" test would never end a countdown.
    /// </summary>
    public byte[] THORNcunt;
    public byte[] THORNlimt;
    public byte[] THORNdire;
    public sbyte[] THORNpoly;
    public byte Reg09_Mode;
    public short Reg09_cunt;

    // Region 10.
    public short[] E_LIGHTnwt;
    public short[] E_LIGHTnwg;
    public short[] E_LIGHTadt;
    public short[] E_LIGHTadg;
    public short[] E_LIGHTdis;
    /// <summary>
    /// A byte counter beside the signed short angle and distance arrays of the same 16 lights. It
    /// ranges from 0 to 255 and has no negative value to use as an idle mark.
    /// </summary>
    public byte[] E_LIGHTcnt;
    public byte[] E_LIGHTwid;
    public short[] LSELECTtheta;
    public short[] LSELECTgamma;
    public short[] LSELECTcount;
    public short[] RADIALcount;
    public short[] RADIALtheta;
    public short[] RADIALgamma;
    public byte Reg10_Mode;
    public short Reg10_GLOBALtheta;
    public short Reg10_GLOBALgamma;

    // Region 11.
    public short[] KILLAcount;
    public SVECTOR[] KILLAvector;
    /// <summary>
    /// DUST and KILLA are two separate sets that both happen to have 64 slots. Each count array
    /// pairs with the vector array of its own prefix, so resizing one set does not require resizing
    /// the other.
    /// </summary>
    public short[] DUSTcount;
    public SVECTOR[] DUSTvector;
    public byte Reg11_Mode;
    public short Reg11_cunt;
    public SVECTOR[] Reg11_RINGang;
    public short[] Reg11_RINGcount;

    // Region 12.
    public byte Reg12_Mode;
    public short Reg12_direct;
    public short Reg12_cunt;

    // Region 13.
    public short[] Reg13_ATFcount;
    public byte Reg13_Mode;
    public short Reg13_cunt;

    // Region 14.
    public short[] KLEAFcunt;
    public DVECTOR[] KLEAFhere;
    public DVECTOR[] KLEAFgoto;
    public short[] KLEAFadds;
    /// <summary>
    /// The KGOLDS set has 8 slots and the KLEAF set 20, although both have the same four arrays.
    /// Code shared between them needs the length passed in or read from the array.
    /// </summary>
    public short[] KGOLDScunt;
    public DVECTOR[] KGOLDShere;
    public DVECTOR[] KGOLDSgoto;
    public short[] KGOLDSadds;
    public short[] WAVEcount;
    public DVECTOR[] WAVEposit;
    public short[] KLINEtheta;
    public short[] KLINEgamma;
    public byte Reg14_Mode;
    public short Reg14_cunt;
    public short Reg14_ok;

    // Region 15.
    public short[] SPARKcount;
    public SVECTOR[] SPARKtarget;
    public byte Reg15_Mode;
    public short Reg15_cunt;

    // Region 16.
    public SVECTOR[] BUILDINGpos;
    public SVECTOR[] BUILDINGang;
    public short[] QCONLINEtheta;
    public short[] QCONLINEgamma;
    public byte Reg16_Mode;
    public short Reg16_cunt;
    public SVECTOR Reg16_angle;
    public short Reg16_LINEtheta;
    public short Reg16_LINEgamma;

    // Region 17.
    public short[] LINEtheta;
    public short[] LINEgamma;
    public SVECTOR[] FTRYhere;
    public SVECTOR[] FTRYgoto;
    public short[] FTFLASHcount;
    public short[] FTFLASHdistan;
    public SVECTOR[] FTFLASHvector;
    public byte Reg17_Mode;
    public short Reg17_cunt;

    // Region 18.
    public short[] REVBLAZEcount;
    public short[] REVBLAZEtheta;
    public short[] REVBLAZEgamma;
    public SVECTOR[] REVBLAZEvector;
    public byte Reg18_Mode;

    // Region 19.
    public short[] HANGcount;
    public SVECTOR[] HANGvector;
    public byte Reg19_Mode;
    public short Reg19_cunt;

    // Region 20.
    public short[] RAINBOWcount;
    public short[] RNLIGHTcount;
    /// <summary>
    /// Pairs with RNFLASHvector, 16 slots each. RNLIGHTcount also has 16 but has no vector array,
    /// and RAINBOWcount has only 4.
    /// </summary>
    public short[] RNFLASHcount;
    public SVECTOR[] RNFLASHvector;
    public byte Reg20_Mode;
    public sbyte Reg20_now_rainbow;

    // Texture tables: by RegOut row, for Japanese and for every other language.
    public Texture_RET[] TEXRET_JP;
    /// <summary>
    /// Row n is the same texture in both tables, so rows must be added, removed or moved in both at
    /// once. Name plate NN sits at row 3 + NN: tex_name10 is row 13. Outside row 47 the eleventh
    /// argument is 32 plus the third divided by 64, plus 16 when the fourth is 256 or more, plus
    /// 128 when the ninth is 256. Japanese row 3 gives 32 + 5 + 16 = 53, and row 45 gives 32 + 6 +
    /// 128 = 166.
    /// </summary>
    public Texture_RET[] TEXRET_EN;
    /// <summary>
    /// ConstructWorldMapTables does not create this one, so it holds the type's default until the
    /// region code assigns it.
    /// </summary>
    public REGION_WORK region_work;

    // Region T0.
    public short[] RAYcount;
    /// <summary>
    /// Every ray has three pairs of angles, A, B and C, next to its counter. The seven RAY arrays
    /// have 64 slots each and are read with one index.
    /// </summary>
    public short[] RAYthetaA;
    public short[] RAYgammaA;
    public short[] RAYthetaB;
    public short[] RAYgammaB;
    public short[] RAYthetaC;
    public short[] RAYgammaC;
    public byte RegT0_Mode;
    public short RegT0_cunt;
    public short RegT0_TOTALtheta;
    public short RegT0_TOTALgamma;

    // Region T1.
    public short[] MELONturn;
    public short[] RegT1_CONLINEtheta;
    public short[] RegT1_CONLINEgamma;
    public byte RegT1_Mode;
    public short RegT1_cunt;
    public short RegT1_heat;
    public SVECTOR RegT1_MELONang;
    public short RegT1_now_step;
    public short RegT1_end_step;
    public short[] RegT1_LIGHTnow;
    public short[] RegT1_LIGHTcnt;
    public short RegT1_LINEtheta;
    public short RegT1_LINEgamma;

    // Region T2.
    public short[] CLOUDcount;
    public short[] CLOUDtheta;
    public short[] CLOUDgamma;
    public SVECTOR[] CLOUDvector;
    public byte RegT2_Mode;
    public short RegT2_cunt;

    // Region T3.
    public SVECTOR[] LTRYangle;
    public short[] LTRYcount;
    public short[] LASERcount;
    public SVECTOR[] LASERgotoA;
    public SVECTOR[] LASERgotoB;
    public byte RegT3_Mode;
    public short RegT3_cunt;

    // Display buffers, model primitives and object slots.
    public DB[] dbf;
    /// <summary>
    /// Only the two entries of dbf are created in ConstructWorldMapTables. cbf and bbf are left at
    /// their default, so they must be assigned before a buffer is used through them.
    /// </summary>
    public DB cbf;
    public DB bbf;
    public Sprite_Buffer[] SPRITE_BUFFER;
    public Texture_RET TEXRET;
    /// <summary>
    /// Left unset by ConstructWorldMapTables, so the model reader needs a reader stored here before
    /// it can take data from it.
    /// </summary>
    public StrReader CMPaddress;
    public uint[] PriPOF;
    public uint[] PriPNM;
    public uint[] PriTYP;
    public StrReader[] PriMNX;
    public StrReader[] PriMXX;
    public StrReader[] PriMNY;
    public StrReader[] PriMXY;
    public StrReader[] PriMNZ;
    public StrReader[] PriMXZ;
    public short[] OBnum;
    /// <summary>
    /// Slot i of an object is spread over the thirteen OB arrays, from OBnum to OBcen. Freeing,
    /// copying or moving a slot has to treat them together, or the object ends up with another
    /// one's angle, scale or texture.
    /// </summary>
    public VECTOR[] OBpos;
    public SVECTOR[] OBang;
    public VECTOR[] OBscl;
    public VECTOR[] OBdst;
    public short[] OBthe;
    public short[] OBgma;
    public short[] OBflg;
    public ushort[] OBtex;
    public ushort[] OBclt;
    public CVECTOR[] OBplt;
    public Texture_RET[] OBret;
    public bool[] OBcen;

    // Selection state (-1 in a counter: no movement in progress).
    public byte[] REGflags;
    public VECTOR[] ZoomPos;
    /// <summary>
    /// Only 4 slots, the width of one RINGreg row, whereas ZoomPos and REGang have 32. It therefore
    /// cannot be indexed by a region number, since those go up to 24.
    /// </summary>
    public SVECTOR[] REGpos;
    public short[] REGang;
    /// <summary>
    /// Starts at 0, which is a valid row of RINGnum and RINGreg, so a ring is selected from the
    /// start. The valid range is 0 to 7, the eight entries of RINGnum.
    /// </summary>
    public short ring;
    public short ring_c;
    public short ring_l;
    public short RegionCnt;
    public short RegionDir;
    public short RingCnt;
    public short RingDir;
    public SVECTOR[] selrg_table;
    /// <summary>
    /// Has 8 entries, the same number as RINGnum, and starts with zeros. Zero is a usable position
    /// in a ring, because each of the eight rings holds at least one region.
    /// </summary>
    public sbyte[] selreg;
    public sbyte[] RINGnum;
    public sbyte[] RINGreg;
    public ushort SceneMode;
    public short bubble_rate;
    public SVECTOR lookang;
    public VECTOR lookpos;
    public VECTOR lookref;
    public sbyte undisp;
    public int model_data;

    // Matrices and lines.
    public MATRIX BlockMatrix;
    public MATRIX gbmat;
    public MATRIX scmat;
    public MATRIX lookmat;
    public MATRIX light;
    public MATRIX lvt;
    public MATRIX lcm;
    public MATRIX rt;
    public MATRIX sc;
    public MATRIX matrix;
    /// <summary>
    /// The one array field here that ConstructWorldMapTables does not allocate. It stays null until
    /// other code assigns it, so reading its length or an element before that throws.
    /// </summary>
    public uint[] P_Offset;
    public uint L_Offset;
    public StrReader LINE_BUFFER;

    /// <summary>
    /// Allocates the world map's work and fills its constant tables. No assignment reads another
    /// field, so their order does not matter among themselves. The lengths are plain literals
    /// repeated for each array of a set, so a new size has to be typed in for the whole set.
    /// Calling this again replaces the arrays with new ones: their contents are lost, and a
    /// reference kept from before still points at the old array.
    /// </summary>
    private void ConstructWorldMapTables()
    {
        Move_SOURCEpos = new VECTOR();
        BUBBLEcunt = new short[153];
        SHINEcunt = new short[8];
        Arrow_mode = 255;
        BG_cunt = 2;
        // Arrays of vector and colour records go through ArrayExtension.Create, while arrays of
        // numbers use plain new, which already fills them with zeros. Plain new on an array of a
        // class type would leave null in the slots, so keep to the helper when adding another
        // array of these records.
        PLANEcol = ArrayExtension.Create<CVECTOR>(16);
        CMP_c0 = new CVECTOR();
        CMP_c1 = new CVECTOR();
        CMP_c2 = new CVECTOR();
        CMP_n0 = new SVECTOR();
        CMP_n1 = new SVECTOR();
        CMP_n2 = new SVECTOR();
        CMP_p0 = new SVECTOR();
        CMP_p1 = new SVECTOR();
        CMP_p2 = new SVECTOR();
        // 512 angle pairs against 8 counters leaves 64 pairs for each counter. If split into equal
        // blocks, counter 3 would cover entries 192 to 255. Changing one of the two numbers alone
        // breaks that ratio.
        ELECTtheta = new short[512];
        ELECTgamma = new short[512];
        ELECTcount = new short[8];
        SHELLhere = ArrayExtension.Create<SVECTOR>(20);
        SHELLgoto = ArrayExtension.Create<SVECTOR>(20);
        SHELLtry0 = ArrayExtension.Create<SVECTOR>(20);
        SHELLtry1 = ArrayExtension.Create<SVECTOR>(20);
        SHELLtry2 = ArrayExtension.Create<SVECTOR>(20);
        Reg01_osang = new SVECTOR(0, 0, 0);
        Reg01_osang2 = new SVECTOR(0, 0, 0);
        PRISONERhere = ArrayExtension.Create<SVECTOR>(6);
        PRISONERgoto = ArrayExtension.Create<SVECTOR>(6);
        LIGHTthetaN = new short[8];
        LIGHTthetaA = new short[8];
        LIGHTgammaN = new short[8];
        LIGHTgammaA = new short[8];
        LIGHTdist = new short[8];
        Reg03_CONLINEtheta = new short[80];
        Reg03_CONLINEgamma = new short[80];
        FOODpos = ArrayExtension.Create<SVECTOR>(36);
        FOODang = ArrayExtension.Create<SVECTOR>(36);
        FOODold = ArrayExtension.Create<SVECTOR>(36);
        FOODtheta = new short[32];
        FOODgamma = new short[32];
        FOODdist = new short[32];
        ANIMALpos = ArrayExtension.Create<SVECTOR>(80);
        SCRAPhere = ArrayExtension.Create<SVECTOR>(64);
        SCRAPang = ArrayExtension.Create<SVECTOR>(64);
        SCRAPcnt = new short[64];
        IMAGEcolor = ArrayExtension.Create<CVECTOR>(16);
        IMAGEcount = new short[16];
        IMAGEpost0 = ArrayExtension.Create<SVECTOR>(16);
        IMAGEpost1 = ArrayExtension.Create<SVECTOR>(16);
        IMAGEpost2 = ArrayExtension.Create<SVECTOR>(16);
        Reg05_glang = new SVECTOR();
        Reg05_angle = new SVECTOR(0, 0, 0, 0);
        // Has 64 entries, as many as the region 05 SCRAP arrays. The values stay within 0 to 63,
        // so each one fits in an sbyte and is a valid index for an array of 64.
        Reg05_image_turn = new sbyte[]
        {
            0, 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14, 15,
            16, 17, 18, 19, 20, 21, 22, 23, 24, 25, 26, 27, 28, 29, 30, 31,
            32, 33, 34, 35, 36, 37, 38, 39, 40, 41, 42, 43, 44, 45, 46, 47,
            48, 49, 50, 51, 52, 53, 55, 55, 56, 57, 58, 59, 60, 61, 62, 63,
        };
        SCRAPdist = new short[24];
        SCRAPtheta = new short[24];
        SCRAPgamma = new short[24];
        SCRAPthetaA = new short[24];
        SCRAPgammaA = new short[24];
        Reg07_ATFcount = new short[20];
        Reg07_ATFcolor = ArrayExtension.Create<CVECTOR>(20);
        THUNDERnumb = new short[6];
        THUNDERcunt = new short[6];
        PLANETcolor = ArrayExtension.Create<CVECTOR>(60);
        // An ordering of 0 to 59 in which each number occurs once, matching the 60 slots of
        // PLANETcolor. It reads as twelve groups of five: four consecutive numbers starting at a
        // multiple of 4, then one number from 48 to 59. The first group is 0, 1, 2, 3, 59 and the
        // second 40, 41, 42, 43, 55. Swapping single entries must keep the numbers unique, or one
        // slot is reached twice and another not at all.
        thunder_table = new byte[]
        {
            0, 1, 2, 3, 59, 40, 41, 42, 43, 55, 44, 45, 46, 47, 51, 24,
            25, 26, 27, 52, 12, 13, 14, 15, 57, 20, 21, 22, 23, 53, 28, 29,
            30, 31, 48, 32, 33, 34, 35, 50, 4, 5, 6, 7, 54, 8, 9, 10,
            11, 58, 36, 37, 38, 39, 56, 16, 17, 18, 19, 49,
        };
        // Twelve entries, one for each group of five in thunder_table. The starting order is the
        // plain one, where entry i holds i, so a lookup through it changes nothing until the
        // entries are rearranged.
        Reg08_turn_table = new byte[]
        {
            0, 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11,
        };
        THORNhere = ArrayExtension.Create<SVECTOR>(12);
        THORNgoto = ArrayExtension.Create<SVECTOR>(12);
        THORNcunt = new byte[12];
        THORNlimt = new byte[12];
        THORNdire = new byte[12];
        // Another ordering of 0 to 59 with no repeats. Its length is five times the 12 slots of
        // the other THORN arrays, so it must not be read with a bare thorn index as if it were
        // parallel to them.
        THORNpoly = new sbyte[]
        {
            55, 51, 28, 30, 33, 52, 48, 27, 24, 22, 49, 45, 16, 18, 21, 46,
            57, 40, 42, 15, 58, 54, 34, 36, 39, 38, 35, 31, 7, 9, 32, 29,
            25, 4, 6, 26, 23, 19, 1, 3, 20, 17, 43, 13, 0, 44, 41, 37,
            10, 12, 14, 11, 8, 5, 2, 50, 53, 56, 59, 47,
        };
        E_LIGHTnwt = new short[16];
        E_LIGHTnwg = new short[16];
        E_LIGHTadt = new short[16];
        E_LIGHTadg = new short[16];
        E_LIGHTdis = new short[16];
        E_LIGHTcnt = new byte[16];
        E_LIGHTwid = new byte[16];
        // 768 angle pairs against the 16 counters of LSELECTcount, which is 48 pairs for each. The
        // ELECT set of region 01 has 64 for each, so block arithmetic cannot be copied from one to
        // the other.
        LSELECTtheta = new short[768];
        LSELECTgamma = new short[768];
        LSELECTcount = new short[16];
        RADIALcount = new short[16];
        RADIALtheta = new short[16];
        RADIALgamma = new short[16];
        KILLAcount = new short[64];
        KILLAvector = ArrayExtension.Create<SVECTOR>(64);
        DUSTcount = new short[64];
        DUSTvector = ArrayExtension.Create<SVECTOR>(64);
        Reg11_RINGang = ArrayExtension.Create<SVECTOR>(4);
        Reg11_RINGcount = new short[4];
        Reg13_ATFcount = new short[10];
        KLEAFcunt = new short[20];
        KLEAFhere = ArrayExtension.Create<DVECTOR>(20);
        KLEAFgoto = ArrayExtension.Create<DVECTOR>(20);
        KLEAFadds = new short[20];
        KGOLDScunt = new short[8];
        KGOLDShere = ArrayExtension.Create<DVECTOR>(8);
        KGOLDSgoto = ArrayExtension.Create<DVECTOR>(8);
        KGOLDSadds = new short[8];
        WAVEcount = new short[14];
        WAVEposit = ArrayExtension.Create<DVECTOR>(14);
        KLINEtheta = new short[32];
        KLINEgamma = new short[32];
        SPARKcount = new short[4];
        SPARKtarget = ArrayExtension.Create<SVECTOR>(4);
        BUILDINGpos = ArrayExtension.Create<SVECTOR>(15);
        BUILDINGang = ArrayExtension.Create<SVECTOR>(15);
        QCONLINEtheta = new short[48];
        QCONLINEgamma = new short[48];
        Reg16_angle = new SVECTOR(0, 0, 0, 0);
        LINEtheta = new short[32];
        LINEgamma = new short[32];
        FTRYhere = ArrayExtension.Create<SVECTOR>(2);
        FTRYgoto = ArrayExtension.Create<SVECTOR>(2);
        FTFLASHcount = new short[24];
        FTFLASHdistan = new short[24];
        FTFLASHvector = ArrayExtension.Create<SVECTOR>(24);
        REVBLAZEcount = new short[64];
        REVBLAZEtheta = new short[64];
        REVBLAZEgamma = new short[64];
        REVBLAZEvector = ArrayExtension.Create<SVECTOR>(64);
        HANGcount = new short[48];
        HANGvector = ArrayExtension.Create<SVECTOR>(48);
        RAINBOWcount = new short[4];
        RNLIGHTcount = new short[16];
        RNFLASHcount = new short[16];
        RNFLASHvector = ArrayExtension.Create<SVECTOR>(16);
        // The palette numbers in the last argument follow from the seventh and eighth: eighth * 64
        // + seventh / 16. Row 0 gives 494 * 64 + 0 = 31616, and row 4 gives 511 * 64 + 19 = 32723.
        // The tenth argument is the length of the list, and further entries go up by 64, as in row
        // 37 with 30785 and 30849. Row 47 stands apart: its pair is 0, 0 and its number is 30721.
        // Moving a palette means changing the pair and the number together.
        TEXRET_JP = new Texture_RET[]
        {
            /*  0 tim_bg             */ new Texture_RET(7, 0, 448, 0, 64, 128, 0, 494, 256, 1, 167, new ushort[] { 31616 }),
            /*  1 tim_bubble         */ new Texture_RET(6, 1, 408, 234, 12, 8, 0, 480, 16, 1, 38, new ushort[] { 30720 }),
            /*  2 dontgo             */ new Texture_RET(7, 1, 448, 148, 24, 96, 16, 483, 16, 8, 39, new ushort[] { 30913, 30977, 31041, 31105, 31169, 31233, 31297, 31361 }),
            /*  3 tex_name00         */ new Texture_RET(21, 0, 352, 336, 27, 20, 0, 511, 16, 1, 53, new ushort[] { 32704 }),
            /*  4 tex_name01         */ new Texture_RET(21, 0, 320, 436, 14, 20, 304, 511, 16, 1, 53, new ushort[] { 32723 }),
            /*  5 tex_name02         */ new Texture_RET(21, 0, 320, 376, 27, 20, 112, 511, 16, 1, 53, new ushort[] { 32711 }),
            /*  6 tex_name03         */ new Texture_RET(21, 0, 320, 456, 22, 20, 32, 510, 16, 1, 53, new ushort[] { 32642 }),
            /*  7 tex_name04         */ new Texture_RET(21, 0, 320, 356, 32, 20, 64, 511, 16, 1, 53, new ushort[] { 32708 }),
            /*  8 tex_name05         */ new Texture_RET(21, 0, 352, 356, 27, 20, 16, 511, 16, 1, 53, new ushort[] { 32705 }),
            /*  9 tex_name06         */ new Texture_RET(21, 0, 366, 396, 13, 20, 96, 511, 16, 1, 53, new ushort[] { 32710 }),
            /* 10 tex_name07         */ new Texture_RET(21, 0, 320, 276, 36, 20, 48, 511, 16, 1, 53, new ushort[] { 32707 }),
            /* 11 tex_name08         */ new Texture_RET(21, 0, 320, 316, 36, 20, 160, 511, 16, 1, 53, new ushort[] { 32714 }),
            /* 12 tex_name09         */ new Texture_RET(21, 0, 356, 276, 27, 20, 128, 511, 16, 1, 53, new ushort[] { 32712 }),
            /* 13 tex_name10         */ new Texture_RET(21, 0, 343, 396, 17, 20, 16, 510, 16, 1, 53, new ushort[] { 32641 }),
            /* 14 tex_name11         */ new Texture_RET(21, 0, 320, 294, 37, 20, 192, 504, 16, 1, 53, new ushort[] { 32268 }),
            /* 15 tex_name12         */ new Texture_RET(21, 0, 343, 416, 18, 20, 208, 511, 16, 1, 53, new ushort[] { 32717 }),
            /* 16 tex_name13         */ new Texture_RET(21, 0, 320, 256, 32, 20, 272, 511, 16, 1, 53, new ushort[] { 32721 }),
            /* 17 tex_name14         */ new Texture_RET(21, 0, 373, 256, 8, 20, 240, 511, 16, 1, 53, new ushort[] { 32719 }),
            /* 18 tex_name15         */ new Texture_RET(21, 0, 356, 316, 27, 20, 0, 510, 16, 1, 53, new ushort[] { 32640 }),
            /* 19 tex_name16         */ new Texture_RET(21, 0, 352, 256, 21, 20, 288, 511, 16, 1, 53, new ushort[] { 32722 }),
            /* 20 tex_name17         */ new Texture_RET(21, 0, 334, 436, 37, 20, 64, 510, 16, 1, 53, new ushort[] { 32644 }),
            /* 21 tex_name18         */ new Texture_RET(21, 0, 365, 296, 18, 20, 80, 511, 16, 1, 53, new ushort[] { 32709 }),
            /* 22 tex_name19         */ new Texture_RET(21, 0, 320, 336, 32, 20, 224, 511, 16, 1, 53, new ushort[] { 32718 }),
            /* 23 tex_name20         */ new Texture_RET(21, 0, 320, 396, 23, 20, 176, 511, 16, 1, 53, new ushort[] { 32715 }),
            /* 24 tex_name21         */ new Texture_RET(21, 0, 342, 456, 17, 20, 48, 510, 16, 1, 53, new ushort[] { 32643 }),
            /* 25 tex_name22         */ new Texture_RET(21, 0, 361, 416, 21, 20, 144, 511, 16, 1, 53, new ushort[] { 32713 }),
            /* 26 tex_name23         */ new Texture_RET(21, 0, 347, 376, 27, 20, 32, 511, 16, 1, 53, new ushort[] { 32706 }),
            /* 27 tex_name24         */ new Texture_RET(21, 0, 320, 416, 23, 20, 256, 511, 16, 1, 53, new ushort[] { 32720 }),
            /* 28 tex_reg01_wall     */ new Texture_RET(6, 0, 432, 178, 16, 55, 176, 481, 16, 1, 38, new ushort[] { 30795 }),
            /* 29 tex_reg02_prisoner */ new Texture_RET(5, 0, 352, 178, 8, 28, 16, 480, 16, 1, 37, new ushort[] { 30721 }),
            /* 30 tex_reg06_boro0    */ new Texture_RET(5, 0, 320, 178, 16, 32, 0, 491, 256, 1, 165, new ushort[] { 31424 }),
            /* 31 tex_reg06_boro1    */ new Texture_RET(5, 0, 336, 178, 16, 32, 0, 493, 256, 1, 165, new ushort[] { 31552 }),
            /* 32 tex_reg10_gb       */ new Texture_RET(6, 1, 408, 210, 24, 24, 96, 480, 16, 1, 38, new ushort[] { 30726 }),
            /* 33 tex_reg10_stream   */ new Texture_RET(6, 1, 384, 50, 32, 128, 48, 480, 16, 1, 38, new ushort[] { 30723 }),
            /* 34 tex_reg11_ring     */ new Texture_RET(6, 1, 416, 50, 32, 128, 0, 481, 16, 5, 38, new ushort[] { 30784, 30848, 30912, 30976, 31040 }),
            /* 35 tex_reg12_geo      */ new Texture_RET(5, 0, 368, 114, 16, 64, 80, 480, 16, 1, 37, new ushort[] { 30725 }),
            /* 36 tex_reg12_sea      */ new Texture_RET(5, 1, 368, 50, 16, 64, 64, 480, 16, 1, 37, new ushort[] { 30724 }),
            /* 37 tex_reg14_gs       */ new Texture_RET(6, 0, 400, 210, 8, 32, 16, 481, 16, 2, 38, new ushort[] { 30785, 30849 }),
            /* 38 tex_reg14_leaf0    */ new Texture_RET(6, 0, 392, 210, 8, 32, 144, 480, 16, 1, 38, new ushort[] { 30729 }),
            /* 39 tex_reg14_leaf1    */ new Texture_RET(5, 0, 376, 210, 8, 32, 128, 480, 16, 1, 37, new ushort[] { 30728 }),
            /* 40 tex_reg14_leaf2    */ new Texture_RET(5, 0, 368, 210, 8, 32, 32, 480, 16, 1, 37, new ushort[] { 30722 }),
            /* 41 tex_reg14_leaf3    */ new Texture_RET(5, 0, 376, 178, 8, 32, 176, 480, 16, 1, 37, new ushort[] { 30731 }),
            /* 42 tex_reg14_leaf4    */ new Texture_RET(6, 0, 384, 210, 8, 32, 160, 480, 16, 1, 38, new ushort[] { 30730 }),
            /* 43 tex_reg15_shell    */ new Texture_RET(5, 0, 320, 50, 48, 128, 208, 480, 16, 1, 37, new ushort[] { 30733 }),
            /* 44 tex_reg15_spark    */ new Texture_RET(5, 1, 368, 178, 8, 32, 192, 480, 16, 1, 37, new ushort[] { 30732 }),
            /* 45 tex_reg16_building */ new Texture_RET(6, 0, 384, 178, 48, 32, 0, 492, 256, 1, 166, new ushort[] { 31488 }),
            /* 46 tex_reg18_cord     */ new Texture_RET(7, 0, 448, 128, 63, 20, 112, 480, 16, 2, 39, new ushort[] { 30727, 30791 }),
            /* 47 tex_cursor         */ new Texture_RET(5, 0, 126, 209, 36, 36, 0, 0, 16, 1, 37, new ushort[] { 30721 }),
        };
        // Differs from the Japanese table only in rows 3 to 27, the name plates, so a change to
        // another row has to be made in both. Rows 5, 9, 10, 13, 16, 18 and 26 share the origin
        // 334, 436 and keep the width and height of their Japanese row. The other name rows have
        // an origin of their own.
        TEXRET_EN = new Texture_RET[]
        {
            /*  0 tim_bg             */ new Texture_RET(7, 0, 448, 0, 64, 128, 0, 494, 256, 1, 167, new ushort[] { 31616 }),
            /*  1 tim_bubble         */ new Texture_RET(6, 1, 408, 234, 12, 8, 0, 480, 16, 1, 38, new ushort[] { 30720 }),
            /*  2 dontgo             */ new Texture_RET(7, 1, 448, 148, 24, 96, 16, 483, 16, 8, 39, new ushort[] { 30913, 30977, 31041, 31105, 31169, 31233, 31297, 31361 }),
            /*  3 tex_name00         */ new Texture_RET(22, 0, 320, 256, 21, 25, 192, 504, 16, 1, 53, new ushort[] { 32268 }),
            /*  4 tex_name01         */ new Texture_RET(22, 0, 320, 281, 12, 26, 0, 480, 16, 1, 53, new ushort[] { 30720 }),
            /*  5 tex_name02         */ new Texture_RET(22, 0, 334, 436, 27, 20, 0, 480, 16, 1, 53, new ushort[] { 30720 }),
            /*  6 tex_name03         */ new Texture_RET(22, 0, 320, 307, 21, 25, 0, 480, 16, 1, 53, new ushort[] { 30720 }),
            /*  7 tex_name04         */ new Texture_RET(22, 0, 320, 332, 27, 25, 0, 480, 16, 1, 53, new ushort[] { 30720 }),
            /*  8 tex_name05         */ new Texture_RET(22, 0, 320, 357, 18, 26, 0, 480, 16, 1, 53, new ushort[] { 30720 }),
            /*  9 tex_name06         */ new Texture_RET(22, 0, 334, 436, 13, 20, 0, 480, 16, 1, 53, new ushort[] { 30720 }),
            /* 10 tex_name07         */ new Texture_RET(22, 0, 334, 436, 36, 20, 0, 480, 16, 1, 53, new ushort[] { 30720 }),
            /* 11 tex_name08         */ new Texture_RET(22, 0, 320, 383, 36, 25, 0, 480, 16, 1, 53, new ushort[] { 30720 }),
            /* 12 tex_name09         */ new Texture_RET(22, 0, 320, 408, 17, 25, 0, 480, 16, 1, 53, new ushort[] { 30720 }),
            /* 13 tex_name10         */ new Texture_RET(22, 0, 334, 436, 17, 20, 0, 480, 16, 1, 53, new ushort[] { 30720 }),
            /* 14 tex_name11         */ new Texture_RET(22, 0, 320, 433, 45, 26, 0, 480, 16, 1, 53, new ushort[] { 30720 }),
            /* 15 tex_name12         */ new Texture_RET(22, 0, 320, 459, 18, 25, 0, 480, 16, 1, 53, new ushort[] { 30720 }),
            /* 16 tex_name13         */ new Texture_RET(22, 0, 334, 436, 32, 20, 0, 480, 16, 1, 53, new ushort[] { 30720 }),
            /* 17 tex_name14         */ new Texture_RET(22, 0, 320, 484, 12, 26, 0, 480, 16, 1, 53, new ushort[] { 30720 }),
            /* 18 tex_name15         */ new Texture_RET(22, 0, 334, 436, 27, 20, 0, 480, 16, 1, 53, new ushort[] { 30720 }),
            /* 19 tex_name16         */ new Texture_RET(22, 0, 341, 256, 25, 25, 0, 480, 16, 1, 53, new ushort[] { 30720 }),
            /* 20 tex_name17         */ new Texture_RET(22, 0, 333, 281, 34, 26, 0, 480, 16, 1, 53, new ushort[] { 30720 }),
            /* 21 tex_name18         */ new Texture_RET(22, 0, 341, 307, 27, 25, 192, 504, 16, 1, 53, new ushort[] { 32268 }),
            /* 22 tex_name19         */ new Texture_RET(22, 0, 347, 332, 33, 25, 0, 480, 16, 1, 53, new ushort[] { 30720 }),
            /* 23 tex_name20         */ new Texture_RET(22, 0, 338, 357, 30, 26, 0, 480, 16, 1, 53, new ushort[] { 30720 }),
            /* 24 tex_name21         */ new Texture_RET(22, 0, 356, 383, 24, 25, 0, 480, 16, 1, 53, new ushort[] { 30720 }),
            /* 25 tex_name22         */ new Texture_RET(22, 0, 333, 484, 19, 26, 0, 480, 16, 1, 53, new ushort[] { 30720 }),
            /* 26 tex_name23         */ new Texture_RET(22, 0, 334, 436, 27, 20, 0, 480, 16, 1, 53, new ushort[] { 30720 }),
            /* 27 tex_name24         */ new Texture_RET(22, 0, 338, 408, 30, 25, 0, 480, 16, 1, 53, new ushort[] { 30720 }),
            /* 28 tex_reg01_wall     */ new Texture_RET(6, 0, 432, 178, 16, 55, 176, 481, 16, 1, 38, new ushort[] { 30795 }),
            /* 29 tex_reg02_prisoner */ new Texture_RET(5, 0, 352, 178, 8, 28, 16, 480, 16, 1, 37, new ushort[] { 30721 }),
            /* 30 tex_reg06_boro0    */ new Texture_RET(5, 0, 320, 178, 16, 32, 0, 491, 256, 1, 165, new ushort[] { 31424 }),
            /* 31 tex_reg06_boro1    */ new Texture_RET(5, 0, 336, 178, 16, 32, 0, 493, 256, 1, 165, new ushort[] { 31552 }),
            /* 32 tex_reg10_gb       */ new Texture_RET(6, 1, 408, 210, 24, 24, 96, 480, 16, 1, 38, new ushort[] { 30726 }),
            /* 33 tex_reg10_stream   */ new Texture_RET(6, 1, 384, 50, 32, 128, 48, 480, 16, 1, 38, new ushort[] { 30723 }),
            /* 34 tex_reg11_ring     */ new Texture_RET(6, 1, 416, 50, 32, 128, 0, 481, 16, 5, 38, new ushort[] { 30784, 30848, 30912, 30976, 31040 }),
            /* 35 tex_reg12_geo      */ new Texture_RET(5, 0, 368, 114, 16, 64, 80, 480, 16, 1, 37, new ushort[] { 30725 }),
            /* 36 tex_reg12_sea      */ new Texture_RET(5, 1, 368, 50, 16, 64, 64, 480, 16, 1, 37, new ushort[] { 30724 }),
            /* 37 tex_reg14_gs       */ new Texture_RET(6, 0, 400, 210, 8, 32, 16, 481, 16, 2, 38, new ushort[] { 30785, 30849 }),
            /* 38 tex_reg14_leaf0    */ new Texture_RET(6, 0, 392, 210, 8, 32, 144, 480, 16, 1, 38, new ushort[] { 30729 }),
            /* 39 tex_reg14_leaf1    */ new Texture_RET(5, 0, 376, 210, 8, 32, 128, 480, 16, 1, 37, new ushort[] { 30728 }),
            /* 40 tex_reg14_leaf2    */ new Texture_RET(5, 0, 368, 210, 8, 32, 32, 480, 16, 1, 37, new ushort[] { 30722 }),
            /* 41 tex_reg14_leaf3    */ new Texture_RET(5, 0, 376, 178, 8, 32, 176, 480, 16, 1, 37, new ushort[] { 30731 }),
            /* 42 tex_reg14_leaf4    */ new Texture_RET(6, 0, 384, 210, 8, 32, 160, 480, 16, 1, 38, new ushort[] { 30730 }),
            /* 43 tex_reg15_shell    */ new Texture_RET(5, 0, 320, 50, 48, 128, 208, 480, 16, 1, 37, new ushort[] { 30733 }),
            /* 44 tex_reg15_spark    */ new Texture_RET(5, 1, 368, 178, 8, 32, 192, 480, 16, 1, 37, new ushort[] { 30732 }),
            /* 45 tex_reg16_building */ new Texture_RET(6, 0, 384, 178, 48, 32, 0, 492, 256, 1, 166, new ushort[] { 31488 }),
            /* 46 tex_reg18_cord     */ new Texture_RET(7, 0, 448, 128, 63, 20, 112, 480, 16, 2, 39, new ushort[] { 30727, 30791 }),
            /* 47 tex_cursor         */ new Texture_RET(5, 0, 126, 209, 36, 36, 0, 0, 16, 1, 37, new ushort[] { 30721 }),
        };
        RAYcount = new short[64];
        RAYthetaA = new short[64];
        RAYgammaA = new short[64];
        RAYthetaB = new short[64];
        RAYgammaB = new short[64];
        RAYthetaC = new short[64];
        RAYgammaC = new short[64];
        MELONturn = new short[120];
        RegT1_CONLINEtheta = new short[48];
        RegT1_CONLINEgamma = new short[48];
        RegT1_MELONang = new SVECTOR();
        RegT1_LIGHTnow = new short[128];
        RegT1_LIGHTcnt = new short[128];
        CLOUDcount = new short[96];
        CLOUDtheta = new short[96];
        CLOUDgamma = new short[96];
        CLOUDvector = ArrayExtension.Create<SVECTOR>(96);
        LTRYangle = ArrayExtension.Create<SVECTOR>(4);
        LTRYcount = new short[4];
        LASERcount = new short[32];
        LASERgotoA = ArrayExtension.Create<SVECTOR>(32);
        LASERgotoB = ArrayExtension.Create<SVECTOR>(32);
        dbf = ArrayExtension.Create<DB>(2);
        SPRITE_BUFFER = ArrayExtension.Create<Sprite_Buffer>(256);
        TEXRET = new Texture_RET();
        // The nine Pri arrays are parallel, with 178 entries each, so one primitive index is valid
        // for the offset, the count, the type and the six readers.
        PriPOF = new uint[178];
        PriPNM = new uint[178];
        PriTYP = new uint[178];
        // Plain new is used for the six reader arrays, so their slots hold the type's default. A
        // reader must be stored in a slot before data is read through it.
        PriMNX = new StrReader[178];
        PriMXX = new StrReader[178];
        PriMNY = new StrReader[178];
        PriMXY = new StrReader[178];
        PriMNZ = new StrReader[178];
        PriMXZ = new StrReader[178];
        // 800 is the limit on object slots and is repeated in the thirteen OB allocations. Nothing
        // here grows the arrays, so an index of 800 or more throws.
        OBnum = new short[800];
        OBpos = ArrayExtension.Create<VECTOR>(800);
        OBang = ArrayExtension.Create<SVECTOR>(800);
        OBscl = ArrayExtension.Create<VECTOR>(800);
        OBdst = ArrayExtension.Create<VECTOR>(800);
        OBthe = new short[800];
        OBgma = new short[800];
        OBflg = new short[800];
        OBtex = new ushort[800];
        OBclt = new ushort[800];
        OBplt = ArrayExtension.Create<CVECTOR>(800);
        // Made with plain new, unlike the vector and colour arrays beside it, so a slot holds no
        // constructed Texture_RET yet. A record has to be stored before the slot's texture is
        // used.
        OBret = new Texture_RET[800];
        OBcen = new bool[800];
        REGflags = new byte[32];
        ZoomPos = ArrayExtension.Create<VECTOR>(32);
        REGpos = ArrayExtension.Create<SVECTOR>(4);
        REGang = new short[32];
        ring = 0;
        // Both ring_c and ring_l start at -1, outside the range 0 to 7 of real rings, so neither
        // can be mistaken for ring 0. They must not be used as an index while they hold it.
        ring_c = -1;
        ring_l = -1;
        RegionCnt = -1;
        RegionDir = 0;
        RingCnt = -1;
        RingDir = 0;
        // Sixteen entries in four groups of four, where the group for n items starts at (n - 1) *
        // 4 and fills its first n entries. For three items, entries 8, 9 and 10 are set and 11 is
        // zero padding. The group sizes 1 to 4 are the same range as the counts in RINGnum. The
        // last filled entry of the groups for two, three and four items is the same, 288, -512,
        // 1536.
        selrg_table = new SVECTOR[]
        {
            new SVECTOR(64, 48, 320, 0),
            new SVECTOR(0, 0, 0, 0),
            new SVECTOR(0, 0, 0, 0),
            new SVECTOR(0, 0, 0, 0),
            new SVECTOR(64, 48, 320, 0),
            new SVECTOR(288, -512, 1536, 0),
            new SVECTOR(0, 0, 0, 0),
            new SVECTOR(0, 0, 0, 0),
            new SVECTOR(64, 48, 320, 0),
            new SVECTOR(304, -160, 832, 0),
            new SVECTOR(288, -512, 1536, 0),
            new SVECTOR(0, 0, 0, 0),
            new SVECTOR(64, 48, 320, 0),
            new SVECTOR(256, -64, 640, 0),
            new SVECTOR(352, -256, 1024, 0),
            new SVECTOR(288, -512, 1536, 0),
        };
        selreg = new sbyte[8];
        // The number of regions on each of the eight rings, 23 in total. Each count must equal the
        // number of entries before the -1 padding in the matching row of RINGreg, and cannot
        // exceed 4, the row width.
        RINGnum = new sbyte[]
        {
            2, 4, 4, 1, 4, 4, 1, 3,
        };
        // Eight rows of four region numbers, so the entry for a ring and a position is at ring * 4
        // + position: ring 5, position 1 is index 21, which holds 22. Short rows are padded with
        // -1, which sbyte can hold but no array accepts as an index, so stop at the count in
        // RINGnum. Ring 7 has three regions, 1, 5 and 6. No region appears twice, and 13 and 23
        // are on no ring.
        RINGreg = new sbyte[]
        {
            3, 10, -1, -1, 17, 7, 11, 12, 9, 4, 16, 21, 19, -1, -1, -1,
            20, 24, 18, 0, 14, 22, 2, 8, 15, -1, -1, -1, 1, 5, 6, -1,
        };
        bubble_rate = 384;
        lookang = new SVECTOR(0, 0, 0);
        lookpos = new VECTOR(0, 0, 0);
        lookref = new VECTOR(0, 0, 0);
        // The ten matrices are created once as separate objects. No element is set here, so code
        // that multiplies by one must load it first.
        BlockMatrix = new MATRIX();
        gbmat = new MATRIX();
        scmat = new MATRIX();
        lookmat = new MATRIX();
        light = new MATRIX();
        lvt = new MATRIX();
        lcm = new MATRIX();
        rt = new MATRIX();
        sc = new MATRIX();
        matrix = new MATRIX();
        // The 16384-byte array has no field of its own and is reached only through this reader.
        // Its size is fixed, so line data written through it has to fit within that length.
        LINE_BUFFER = new StrReader(new byte[16384], 0);
    }
}
