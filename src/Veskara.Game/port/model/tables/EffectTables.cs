/*
 * Holds the effect state of a game object and gives it its starting contents.
 * ConstructEffectTables, which ConstructTables calls while a game object is being set up,
 * allocates the argument pools, background tables, splines and drawing scratch, and fills in the
 * fixed numbers. The routine tables tfunc, ov_sfunc and eff_sfunc are left unset there because
 * they are built on first use, and memdata_ADDR begins as an empty reader until battle effect data
 * loads. The only static table is EffUseClutBitValues, which is copied for each game object, so
 * changes to the instance tables stay with that object.
 */
using Veskara.Engine;

namespace Veskara.Game;

// The effect runtime's argument pools and model tables, the battle-effect background tables and
// works, the spline works, the texture-load flags and colour-table usage of the effect
// textures, the effect memory, the model drawing scratch and the weapon hit colours.
public partial class MainGame
{
    /// <summary>Managed-object handles of the effect address space, by section.</summary>
    public List<object>[] asmPtrList;

    public int asmArgCurPos;
    public EffMdlDef effMdlDef;

    // Argument pools of the library gate.
    public VECTOR[] effAsmArgVECTOR;
    public VECTOR1[] effAsmArgVECTOR1;
    public SVECTOR[] effAsmArgSVECTOR;
    public CVECTOR[] effAsmArgCVECTOR;
    public MATRIX[] effAsmArgMATRIX;
    public S_POLY[] effAsmArgS_POLY;

    public StrReader ThreadArgP;
    public byte baseTP;

    /// <summary>Effect models by (load slot, model slot).</summary>
    public StrReader[,] effMdlData;

    public StrReader[] effMdlStData;

    /// <summary>
    /// The sBtlDamage and sBtlWorld objects are created once by ConstructEffectTables. Code that
    /// keeps a reference to one of them sees later writes to it, so copy the values out if they
    /// must outlast the next use.
    /// </summary>
    public SVECTOR sBtlDamageVec;
    public SVECTOR sBtlDamageAng;
    public CVECTOR sBtlDamageCol;
    public VECTOR1 sBtlDamageScl;
    public MATRIX sBtlDamageMat;
    public MATRIX sBtlWorldMat;
    public SVECTOR sBtlWorldAng;
    public Vector3 sBtlWorldVec;

    /// <summary>The effect task commands; built on first use.</summary>
    public TFunc[] tfunc;

    public short LAST_BATTLE_EFF;
    public short LAST_BATTLE_EFFC;
    public short EFFBG_DISP_SWITCH;

    public LinkedList<POLY_PS> _effBgPoly;
    public byte[,] EffBgData;

    /// <summary>Start parameters of the background effects, by number.</summary>
    public EFFBG_ST_DAT[] EFFBG_DAT;

    public float bgMirrorUvScale;
    public float bgMirrorOffsetY;
    public float bgMirrorOffsetZ;
    public int bgMirrorAlpha;

    /// <summary>The two quads of the mirrored background, four corners each.</summary>
    public BgMirrorTbl[,] BG_Mirror_MODEL;

    public short[] EF_RAST_DA;
    public short[] EF_RAST_DA1;
    public CVECTOR[] EFBG_MEKA_COL;
    public EFBG_RASTLIGHT[] EFBG_RASTLW;
    public EFF_BG_SCRL EFF_BG_SCRWORK;
    public EFF_BG_DISP[] EFF_BG_DISPWORK;
    public SVECTOR[] EFF_BG_DISPPOS;
    public SVECTOR[] EFF_BG_DISPPOS2;
    public SVECTOR[] BG_DISPLAY_MODEL;
    public short BG_DISP_FADE;
    public short BG_DISP_FADE2;
    public Color32 Color32Zero;
    public EFF_BG_MEKA[] EFBG_MEKAW;
    public CVECTOR[] EFBG_MAHOU_COL;
    public short[] BG_EF_MAHOUW;
    public short STAFF_EFFPage;
    public short STAFF_EFFCnt;
    public short STAFF_EFFPC;
    public short STAFF_EFFFade;
    public byte[] GRAPH_FADE_PAT;

    /// <summary>Texture-load flags of the effect textures, by load slot.</summary>
    public uint[,] effTexLoadFlg;

    /// <summary>By effect number: bit b set means the effect uses colour table b of its texture 0.</summary>
    public ushort[] effUseClutBitTbl;

    /// <summary>The values every game object's <see cref="effUseClutBitTbl"/> starts with (452 masks, by effect number).</summary>
    public static readonly ushort[] EffUseClutBitValues =
    {
        0, 55, 27, 3, 0, 3, 6, 15, 15, 15, 15, 15, 28, 0, 5, 19, 0, 11, 1, 1, // 0-19
        0, 0, 0, 1, 3, 7, 3, 0, 0, 3, 3, 1, 1, 32, 0, 8, 1, 6, 7, 3, // 20-39
        3, 2, 3, 2, 33, 1, 1, 3, 0, 1, 15, 7, 1, 3, 3, 3, 0, 0, 3, 0, // 40-59
        0, 0, 3, 7, 11, 17, 35, 3, 257, 67, 57, 57, 513, 513, 513, 48, 768, 1, 192, 0, // 60-79
        7, 4, 24, 9, 513, 513, 4, 1, 1, 3, 1, 1, 3, 6, 0, 14, 3, 6, 32, 36, // 80-99
        63, 1, 34, 64, 128, 7, 3, 7, 112, 3, 256, 61, 61, 7, 192, 48, 12, 3, 15, 6, // 100-119
        31, 6, 0, 0, 127, 5, 7, 7, 234, 0, 57, 63, 11, 5, 1, 81, 1, 7, 7, 3, // 120-139
        29, 15, 1, 63, 63, 59, 7, 7, 5, 11, 7, 7, 7, 15, 0, 0, 0, 2, 0, 1, // 140-159
        0, 7, 9, 1023, 0, 56, 47, 40, 1023, 104, 5, 15, 40, 43, 1023, 0, 104, 47, 0, 56, // 160-179
        15, 0, 34, 304, 0, 0, 0, 6, 6, 7, 25, 224, 32, 32, 1, 5, 3, 2, 2, 2, // 180-199
        8, 12, 3, 134, 74, 274, 546, 9, 18, 100, 6, 96, 0, 2, 24, 1, 10, 20, 192, 288, // 200-219
        640, 128, 3, 1, 6, 1023, 1023, 0, 0, 4, 24, 24, 32, 128, 130, 65, 258, 512, 4, 8, // 220-239
        32, 16, 1, 128, 130, 130, 2, 40, 200, 384, 1, 6, 0, 16, 33, 72, 130, 416, 40, 128, // 240-259
        24, 1, 4, 256, 769, 110, 3, 128, 17, 9, 25, 44, 0, 0, 0, 13, 14, 80, 65, 768, // 260-279
        0, 128, 32, 0, 0, 0, 3, 0, 1, 3, 7, 24, 1, 239, 0, 8, 24, 24, 2, 5, // 280-299
        8, 112, 3, 7, 3, 265, 26, 1, 63, 31, 71, 8, 128, 192, 319, 319, 896, 768, 1023, 33, // 300-319
        70, 8, 35, 7, 0, 4, 9, 97, 15, 1023, 0, 15, 7, 15, 7, 0, 15, 63, 0, 3, // 320-339
        12, 0, 0, 7, 127, 1, 384, 7, 0, 327, 193, 0, 32, 16, 0, 0, 0, 0, 7, 513, // 340-359
        581, 0, 0, 0, 0, 513, 5, 0, 513, 257, 1, 9, 7, 320, 0, 31, 3, 4, 7, 0, // 360-379
        0, 0, 7, 8, 35, 113, 31, 0, 8, 0, 1, 15, 7, 6, 15, 7, 7, 7, 7, 3, // 380-399
        3, 7, 7, 15, 2, 1, 0, 0, 1, 27, 129, 0, 3, 192, 0, 23, 0, 2, 5, 3, // 400-419
        0, 0, 47, 47, 16, 7, 0, 0, 0, 0, 511, 1023, 17, 1, 7, 1, 512, 512, 0, 0, // 420-439
        0, 0, 0, 9, 18, 36, 71, 7, 25, 7, 7, 3, // 440-451
    };

    /// <summary>
    /// Unlike effUseClutBitTbl, this table and effUseClut1Tbl have no static source: their values
    /// are written out in ConstructEffectTables, so a change to the starting values belongs there.
    /// </summary>
    public ushort[] effUseClut0Tbl;
    public ushort[] effUseClut1Tbl;

    /// <summary>The effect memory from 0x80020000; empty until the battle effect data loads.</summary>
    public StrReader memdata_ADDR;

    /// <summary>The resident effect routines; built on first use.</summary>
    public OvSFunc[] ov_sfunc;

    /// <summary>
    /// ConstructEffectTables does not assign this field, although it does create FLTMD_ANIM0 and
    /// FLTMD_ANIM1 of the same type. It has to be set before its data is used.
    /// </summary>
    public SOTMD_DATA sdrP;
    public short S_WAZA_PrintFlag;

    /// <summary>The local effect routines; built on first use.</summary>
    public EffSFunc[] eff_sfunc;

    public OBJANIM_DA OBJANIM_da;

    // Splines and point arrays of the laser and line drawing.
    public EffSpline eff_spr0_x;
    public EffSpline eff_spr0_y;
    public EffSpline eff_spr0_z;
    public EffSpline eff_spr1_x;
    public EffSpline eff_spr1_y;
    public EffSpline eff_spr1_z;
    /// <summary>
    /// The x, y and z arrays with the same digit belong together: one index picks the three
    /// coordinates of one point. Their lengths must therefore stay equal.
    /// </summary>
    public double[] eff_ary0_x;
    public double[] eff_ary0_y;
    public double[] eff_ary0_z;
    public double[] eff_ary1_x;
    public double[] eff_ary1_y;
    public double[] eff_ary1_z;

    public MATRIX SPworldssp;
    public int SPWorldMF;

    /// <summary>The deferred depth-sorting requests of the effect library; grows as needed.</summary>
    public POLY_REQ[] effPolyReqTbl;

    /// <summary>
    /// Starts at 0 by default, while effPolyReqTbl already has room for ten requests, so the
    /// array's length says nothing about how many requests are waiting.
    /// </summary>
    public int effPolyReqCnt;

    // Model drawing scratch.
    public SVECTOR SOTMD_v0;
    public SVECTOR SOTMD_v1;
    public SVECTOR SOTMD_v2;
    public SVECTOR SOTMD_n0;
    public SVECTOR SOTMD_n1;
    public SVECTOR SOTMD_n2;
    public SVECTOR SOTMD_a0;
    public SVECTOR SOTMD_a1;
    public SVECTOR SOTMD_a2;
    public SVECTOR SOTMD_t0;
    public SVECTOR SOTMD_t1;

    // Sprite-polygon placement scratch.
    public SVECTOR TC_SpolyXYSet_v;
    public SVECTOR TC_SpolyXYSet_v1;
    public SVECTOR TC_SpolyXYSet_v2;
    public SVECTOR TC_SpolyXYSet_v3;
    public SVECTOR TC_SpolyXYSetDir_v;
    public SVECTOR TC_SpolyXYSetDir_v1;
    public SVECTOR TC_SpolyXYSetDir_v2;
    public SVECTOR TC_SpolyXYSetDir_v3;

    // Float model drawing scratch.
    public Vector3 FLTMD_v0;
    public Vector3 FLTMD_v1;
    public Vector3 FLTMD_v2;
    public Vector3 FLTMD_a0;
    public Vector3 FLTMD_a1;
    public Vector3 FLTMD_a2;
    public Vector3 FLTMD_n0;
    public Vector3 FLTMD_n1;
    public Vector3 FLTMD_n2;
    public Vector3 FLTMD_b0;
    public Vector3 FLTMD_b1;
    public Vector3 FLTMD_2;
    public Vector3 FLTMD_t0;
    public Vector3 FLTMD_t1;
    public Color32 FLTMD_c0;
    public Color32 FLTMD_c1;
    public Color32 FLTMD_c2;
    public SOTMD_DATA FLTMD_ANIM0;
    public SOTMD_DATA FLTMD_ANIM1;

    /// <summary>The hit colour of a weapon (by weapon number); 0, or an index past the end, keeps the caller's colour.</summary>
    public byte[] WeaponHitCol;

    /// <summary>
    /// No assignment here reads another instance field, so the order of the steps is free. A second
    /// call would replace the tables and scratch objects, losing their contents and leaving earlier
    /// references pointing at the old ones. Tables looked up by number depend on the position of
    /// their entries: in EFFBG_DAT, entries 3 and 6 both have flag 5 and differ only in d0 (0 and
    /// 1), so the flag cannot stand in for the effect number.
    /// </summary>
    private void ConstructEffectTables()
    {
        // This makes three empty slots, not three lists. Each slot is null until a list is stored
        // in it, and adding to it before then throws.
        asmPtrList = new List<object>[3];
        // Each of the six pools has 16 entries, so valid indexes run from 0 to 15. Going past the
        // end throws, as nothing here makes a pool grow.
        effAsmArgVECTOR = ArrayExtension.Create<VECTOR>(16);
        effAsmArgVECTOR1 = ArrayExtension.Create<VECTOR1>(16);
        effAsmArgSVECTOR = ArrayExtension.Create<SVECTOR>(16);
        effAsmArgCVECTOR = ArrayExtension.Create<CVECTOR>(16);
        effAsmArgMATRIX = ArrayExtension.Create<MATRIX>(16);
        effAsmArgS_POLY = ArrayExtension.Create<S_POLY>(16);
        // Three load slots by four model slots, twelve places in all. No model is stored here, so
        // a place must be filled before it is read.
        effMdlData = new StrReader[3, 4];
        effMdlStData = new StrReader[2];
        sBtlDamageVec = new SVECTOR();
        sBtlDamageAng = new SVECTOR();
        sBtlDamageCol = new CVECTOR();
        sBtlDamageScl = new VECTOR1();
        sBtlDamageMat = new MATRIX();
        sBtlWorldMat = new MATRIX();
        sBtlWorldAng = new SVECTOR();
        _effBgPoly = new LinkedList<POLY_PS>();
        EffBgData = new byte[17, 17];

        // Arguments: xoff, yoff, flag, d0, d1, d2, sx, sy, u, v, w, h, abr, bgNo.
        EFFBG_DAT = new EFFBG_ST_DAT[]
        {
            new EFFBG_ST_DAT(0, 0, 1, 0, 0, 0, 4096, 4096, 0, 0, 255, 127, 0, 1),
            new EFFBG_ST_DAT(0, 0, 4, 0, 0, 0, 8200, 8200, 0, 0, 255, 127, 0, 0),
            new EFFBG_ST_DAT(0, 0, 4, 0, 0, 0, 8600, 8600, 0, 0, 255, 127, 0, 1),
            new EFFBG_ST_DAT(0, 0, 5, 0, 0, 0, 4096, 4096, 0, 0, 0, 0, 0, 1),
            new EFFBG_ST_DAT(0, 0, 3, 0, 0, 0, 4096, 4096, 0, 0, 255, 127, 0, 1),
            new EFFBG_ST_DAT(0, 0, 6, 0, 0, 0, 4096, 4096, 0, 0, 255, 127, 2, 1),
            new EFFBG_ST_DAT(0, 0, 5, 1, 0, 0, 4096, 4096, 0, 0, 0, 0, 0, 1),
            new EFFBG_ST_DAT(0, 0, 2, 0, 0, 0, 7096, 7096, 0, 0, 255, 255, 0, 1),
            new EFFBG_ST_DAT(0, 0, 7, 0, 0, 0, 4096, 4096, 0, 0, 0, 0, 0, 1),
        };
        // These four are ordinary instance fields, not constants, so a value changed during play
        // stays changed for this game object, while a new one starts again from the numbers here.
        bgMirrorUvScale = 1.15f;
        bgMirrorOffsetY = -9.6f;
        bgMirrorOffsetZ = 0f;
        bgMirrorAlpha = 112;
        // The corners of each quad run left to right along y -120, then left to right along y 120.
        // The quads meet at x 128 with the same texture coordinate, 204, so no seam shows; change
        // both sides together. The split keeps the texture nearly even: the first quad covers 342
        // of the 428 units of width, about 0.8, and 204 of 255 is also 0.8.
        BG_Mirror_MODEL = new BgMirrorTbl[2, 4];
        BG_Mirror_MODEL[0, 0] = new BgMirrorTbl(-214, -120, 0, 0f, 0f);
        BG_Mirror_MODEL[0, 1] = new BgMirrorTbl(128, -120, 0, 204f, 0f);
        BG_Mirror_MODEL[0, 2] = new BgMirrorTbl(-214, 120, 0, 0f, 255f);
        BG_Mirror_MODEL[0, 3] = new BgMirrorTbl(128, 120, 0, 204f, 255f);
        BG_Mirror_MODEL[1, 0] = new BgMirrorTbl(128, -120, 0, 204f, 0f);
        BG_Mirror_MODEL[1, 1] = new BgMirrorTbl(214, -120, 0, 255f, 0f);
        BG_Mirror_MODEL[1, 2] = new BgMirrorTbl(128, 120, 0, 204f, 255f);
        BG_Mirror_MODEL[1, 3] = new BgMirrorTbl(214, 120, 0, 255f, 255f);
        // Twenty entries: the five values 0, 1, 0, 1, 1 repeated four times. EF_RAST_DA1 is also
        // twenty long, but it does not repeat in this way and its values reach 2.
        EF_RAST_DA = new short[] { 0, 1, 0, 1, 1, 0, 1, 0, 1, 1, 0, 1, 0, 1, 1, 0, 1, 0, 1, 1 };
        EF_RAST_DA1 = new short[] { 1, 0, 1, 0, 0, 1, 0, 1, 2, 2, 1, 0, 1, 0, 0, 1, 2, 1, 0, 0 };
        EFBG_MEKA_COL = new CVECTOR[]
        {
            new CVECTOR(240, 0, 0), new CVECTOR(100, 0, 230), new CVECTOR(0, 0, 240),
            new CVECTOR(0, 100, 230), new CVECTOR(0, 240, 0), new CVECTOR(230, 100, 0),
        };
        EFBG_RASTLW = ArrayExtension.Create<EFBG_RASTLIGHT>(64);
        EFF_BG_SCRWORK = new EFF_BG_SCRL();
        // Fourteen work entries, against eight positions in EFF_BG_DISPPOS and two in
        // EFF_BG_DISPPOS2. An index that is valid here can therefore be out of range in either
        // position table.
        EFF_BG_DISPWORK = ArrayExtension.Create<EFF_BG_DISP>(14);
        EFF_BG_DISPPOS = new SVECTOR[]
        {
            new SVECTOR(0, -60, 170, 6144), new SVECTOR(0, -150, 230, 4096),
            new SVECTOR(260, -20, 140, 4096), new SVECTOR(100, 0, 190, 4096),
            new SVECTOR(110, -120, 190, 2730), new SVECTOR(200, 20, 220, 2730),
            new SVECTOR(150, -80, 250, 4096), new SVECTOR(220, -140, 180, 4096),
        };
        EFF_BG_DISPPOS2 = new SVECTOR[]
        {
            new SVECTOR(0, -80, 403, 6144), new SVECTOR(-135, -80, 380, 6144),
        };
        // Two flat rectangles of four corners each, in the same corner order as the mirror quads.
        // Entries 0 to 3 span 86 by 64 units; entries 4 to 7 span 94 by 72, which is 4 units more
        // on every side. The second rectangle starts at index 4, so inserting a corner would shift
        // it.
        BG_DISPLAY_MODEL = new SVECTOR[]
        {
            new SVECTOR(-43, -32, 0), new SVECTOR(43, -32, 0), new SVECTOR(-43, 32, 0), new SVECTOR(43, 32, 0),
            new SVECTOR(-47, -36, 0), new SVECTOR(47, -36, 0), new SVECTOR(-47, 36, 0), new SVECTOR(47, 36, 0),
        };
        // The fourth component is zero as well, so this is fully transparent and not opaque black.
        Color32Zero = new Color32(0, 0, 0, 0);
        EFBG_MEKAW = ArrayExtension.Create<EFF_BG_MEKA>(128);
        EFBG_MAHOU_COL = new CVECTOR[]
        {
            new CVECTOR(150, 150, 0), new CVECTOR(0, 100, 160), new CVECTOR(150, 0, 160), new CVECTOR(128, 128, 128),
            new CVECTOR(150, 0, 0), new CVECTOR(0, 160, 0), new CVECTOR(0, 0, 0),
        };
        BG_EF_MAHOUW = new short[4];
        GRAPH_FADE_PAT = new byte[] { 0, 2, 1, 2, 0, 1, 2, 1, 0, 1, 0, 2, 0, 1, 2, 2 };
        effTexLoadFlg = new uint[7, 4];
        // Cloned because arrays are shared by reference: without the copy, a write to one game
        // object's table would change the static values and every later game object. To read a
        // mask, test bit b of the entry. Effect 1 has 55, which is 32 + 16 + 4 + 2 + 1, so it uses
        // colour tables 0, 1, 2, 4 and 5. The largest mask is 1023, bits 0 to 9, so no effect
        // starts with a table above 9.
        effUseClutBitTbl = (ushort[])EffUseClutBitValues.Clone();
        // This table and effUseClut1Tbl both have nine entries, and the last three are zero in
        // each.
        effUseClut0Tbl = new ushort[] { 4, 10, 0, 17, 852, 1, 0, 0, 0 };
        effUseClut1Tbl = new ushort[] { 0, 28, 512, 32, 168, 4, 0, 0, 0 };
        // A reader over zero bytes instead of null, so the field already refers to an object
        // before the effect data loads. There is nothing in it to read until then.
        memdata_ADDR = new StrReader(new byte[0], 0);
        OBJANIM_da = new OBJANIM_DA(0, 0, 0, 0);
        eff_spr0_x = new EffSpline();
        eff_spr0_y = new EffSpline();
        eff_spr0_z = new EffSpline();
        eff_spr1_x = new EffSpline();
        eff_spr1_y = new EffSpline();
        eff_spr1_z = new EffSpline();
        // Each array holds 100 values, so a line can have at most 100 points, at indexes 0 to 99,
        // unless the arrays are replaced by longer ones.
        eff_ary0_x = new double[100];
        eff_ary0_y = new double[100];
        eff_ary0_z = new double[100];
        eff_ary1_x = new double[100];
        eff_ary1_y = new double[100];
        eff_ary1_z = new double[100];
        SPworldssp = new MATRIX();
        // Ten is only the starting size. A C# array cannot be lengthened in place, so growing
        // means storing a new array in this field; read the field again after adding requests, as
        // a reference kept from before may be to the old array.
        effPolyReqTbl = ArrayExtension.Create<POLY_REQ>(10);
        // One object per scratch field, reused between drawings to avoid allocating each time. A
        // drawing routine that calls another user of the same fields loses what it had stored in
        // them.
        SOTMD_v0 = new SVECTOR();
        SOTMD_v1 = new SVECTOR();
        SOTMD_v2 = new SVECTOR();
        SOTMD_n0 = new SVECTOR();
        SOTMD_n1 = new SVECTOR();
        SOTMD_n2 = new SVECTOR();
        SOTMD_a0 = new SVECTOR();
        SOTMD_a1 = new SVECTOR();
        SOTMD_a2 = new SVECTOR();
        SOTMD_t0 = new SVECTOR();
        SOTMD_t1 = new SVECTOR();
        // The SetDir fields below have their own four vectors, so filling one group leaves the
        // other untouched.
        TC_SpolyXYSet_v = new SVECTOR();
        TC_SpolyXYSet_v1 = new SVECTOR();
        TC_SpolyXYSet_v2 = new SVECTOR();
        TC_SpolyXYSet_v3 = new SVECTOR();
        TC_SpolyXYSetDir_v = new SVECTOR();
        TC_SpolyXYSetDir_v1 = new SVECTOR();
        TC_SpolyXYSetDir_v2 = new SVECTOR();
        TC_SpolyXYSetDir_v3 = new SVECTOR();
        // Only these two of the float drawing fields are created here. The Vector3 and Color32
        // ones are left at their default values.
        FLTMD_ANIM0 = new SOTMD_DATA();
        FLTMD_ANIM1 = new SOTMD_DATA();
        // New bytes are zero, so every weapon not listed below keeps the caller's colour. Weapon
        // 120 gets 47; weapon 121 is inside the table but holds 0, and 122 is past the end, so
        // both keep the colour they were given. A colour for a weapon above 121 needs a longer
        // array first.
        WeaponHitCol = new byte[122];
        WeaponHitCol[31] = 45;
        WeaponHitCol[39] = 51;
        WeaponHitCol[44] = 52;
        WeaponHitCol[47] = 43;
        WeaponHitCol[120] = 47;
    }
}
