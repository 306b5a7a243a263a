/*
 * Checks the shape of the tables in MainGame rather than their values. A list of names and
 * dimensions feeds a theory that finds each table by reflection and compares its rank and lengths,
 * or its count if it is not an array. Two further tests look at the slots themselves: some tables
 * must be filled with separate objects, others must start with null in each slot. The tests share
 * the game of the class fixture and only read it.
 */
using System.Collections;
using System.Reflection;

namespace Veskara.Game.Tests.Model.Tables;

public class TableSizeTests(TableGame table) : IClassFixture<TableGame>
{
    // Every fixed table with its dimensions.
    public static TheoryData<string, int[]> Tables => new()
    {
        // work-area tables of the construction
        { "_clut_x", [5] }, { "wind_size", [60] }, { "obj_hit_size", [12] }, { "menu_main_mess", [3] }, { "memberLoad", [5] },
        { "angOffsetKeep", [5] }, { "headAngKeep", [5] }, { "charMovVct", [5] }, { "charAnsData", [5] }, { "charSumData", [64] },
        // battle stage, status-animation and battle data tables
        { "fact_data", [8] }, { "UpdateStatusAnim_sAnimParam", [14] }, { "InitStatusMan_sAnimDelay", [14] },
        { "sXXXarc", [160] }, { "stAnsVct", [14] }, { "btDirName", [7] }, { "chrShapeNo", [40] }, { "allStageSpec", [150] },
        // battle debug monitor lists
        { "initLeftItemMax", [9] }, { "initRightItemMax", [9] }, { "effItemMax", [15] }, { "maxEffCol", [15] },
        { "initLeftItem", [9] }, { "initRightItem", [9] }, { "effItem", [15] }, { "tagItem", [11] }, { "numItem", [1] },
        { "soundItem", [13] }, { "poseName", [16] }, { "effName", [460] }, { "soundFileName", [13] },
        // field, font and collision tables
        { "weaponUsePal", [128] }, { "mapObjectPool", [2048] }, { "_eh", [2] }, { "g_aPosList", [64] },
        { "_pst_AddShadowMapIdList", [5] }, { "g_local_pb", [2, 9600] }, { "g_local_ot", [2, 1024] },
        { "usfonttbl", [85] }, { "obs_chk", [96] }, { "obs_dir_chk", [32, 2] }, { "obs_dir", [28, 8] }, { "dir_mov", [10, 2] },
        { "diag_mov", [128] }, { "diag_dir", [64] }, { "pol4_index", [16, 4] }, { "_tex4", [225] }, { "g_local_db", [2] },
        { "g_TMAP2INF_DATA", [1024] },
        // world map
        { "BUBBLEcunt", [153] }, { "PLANEcol", [16] }, { "ELECTtheta", [512] }, { "SHELLtry2", [20] }, { "ANIMALpos", [80] },
        { "Reg05_image_turn", [64] }, { "thunder_table", [60] }, { "Reg08_turn_table", [12] }, { "THORNpoly", [60] },
        { "LSELECTgamma", [768] }, { "KLEAFhere", [20] }, { "WAVEposit", [14] }, { "MELONturn", [120] }, { "RegT1_LIGHTcnt", [128] },
        { "CLOUDvector", [96] }, { "LASERgotoB", [32] }, { "TEXRET_JP", [48] }, { "TEXRET_EN", [48] }, { "dbf", [2] },
        { "SPRITE_BUFFER", [256] }, { "PriTYP", [178] }, { "PriMXZ", [178] }, { "OBpos", [800] }, { "OBret", [800] },
        { "OBcen", [800] }, { "ZoomPos", [32] }, { "REGpos", [4] }, { "selrg_table", [16] }, { "selreg", [8] },
        { "RINGnum", [8] }, { "RINGreg", [32] },
        // message, menu and title tables
        { "main_fukidasip", [21] }, { "main_mess_iconp", [2] }, { "g_BlinkBuffer", [1] }, { "PeopleInfAry", [0] }, { "mdb", [2] },
        { "system_font", [20] }, { "g_HeroPictName", [128] }, { "sound_effect_vol_tbl", [7] }, { "sound_effect_pos_tbl", [6] },
        { "font_gurade_tbl", [16] }, { "sound_effectc_ch_tbl", [7] }, { "sound_effect_ch_tbl", [7] },
        { "item_order_tbl", [13] }, { "item_order_ino", [26] }, { "selectFontCol", [2] }, { "waza_bit_data", [51] }, { "ImgFileDatas", [10] }, { "RectEventAry", [0] }, { "JumpIDAry", [0] },
        { "DebugIDAry", [0] }, { "DebugIrqAry", [0] }, { "MvObjJmp2PosAry", [64] }, { "main_texadr", [22] },
        { "main24_texadr", [22] }, { "main_clutadr", [46] }, { "fontcol", [4] }, { "font_gurade_no_tbl", [32] }, { "dbuf", [4096] }, { "tbuf", [2] }, { "nowtbuf", [4] },
        // effect tables of the game object
        { "asmPtrList", [3] }, { "effAsmArgS_POLY", [16] }, { "effMdlData", [3, 4] }, { "effMdlStData", [2] },
        { "EffBgData", [17, 17] }, { "EFFBG_DAT", [9] }, { "BG_Mirror_MODEL", [2, 4] }, { "EF_RAST_DA", [20] },
        { "EF_RAST_DA1", [20] }, { "EFBG_MEKA_COL", [6] }, { "EFBG_RASTLW", [64] }, { "EFF_BG_DISPWORK", [14] },
        { "EFF_BG_DISPPOS", [8] }, { "EFF_BG_DISPPOS2", [2] }, { "BG_DISPLAY_MODEL", [8] }, { "EFBG_MEKAW", [128] },
        { "EFBG_MAHOU_COL", [7] }, { "BG_EF_MAHOUW", [4] }, { "GRAPH_FADE_PAT", [16] }, { "effTexLoadFlg", [7, 4] },
        { "effUseClutBitTbl", [452] }, { "effUseClut0Tbl", [9] }, { "effUseClut1Tbl", [9] }, { "eff_ary1_z", [100] }, { "effPolyReqTbl", [10] },
        { "WeaponHitCol", [122] },
        // class-wide constants, record-window lists and field tables
        { "div2RecordTypeList", [3] }, { "div2RemasterRecordTypeList", [3] }, { "scrNoNameTbl", [10] }, { "_pft_mapid", [5] },
        { "_pst_ShadowMapId", [6] }, { "AssetBundleNameTbl", [5] }, { "mAssetBundleCtrl", [5] },
        // class-wide effect tables
        { "effectStTexTbl", [7] }, { "effStTexOvClutTbl", [2] }, { "effectUVTbl", [184] }, { "effectUV2Tbl", [2] },
        { "effectSwordUVTbl", [6] }, { "effectGun1UVTbl", [6] }, { "effectGun2UVTbl", [3] }, { "effectGun3UVTbl", [12] },
        { "effectHummerUVTbl", [4] }, { "effectRailgunUVTbl", [3] }, { "effectShield1UVTbl", [1] }, { "effectShield2UVTbl", [1] },
        { "effectSwordOfsTbl", [16] }, { "effectGun1OfsTbl", [8] }, { "effectGun2OfsTbl", [8] }, { "effectGun3OfsTbl", [16] },
        { "effectHummerOfsTbl", [10] }, { "effectLampOfsTbl", [1] }, { "effectMdlTbl", [125] }, { "effectMdlStTbl", [1] },
        { "S_JEffNo", [35] }, { "S_EFFSE_FUNC", [4] }, { "S_EFFSE_FUNC2", [4] }, { "S_EFFSE_BITS", [4] }, { "S_MAHOU_COL", [6] },
        { "S_MAHOU_SE", [12] }, { "Youma_Anim_Data", [3] }, { "F002DAnim", [5] }, { "F002DAnimK", [4] }, { "F0032Data", [14] },
        { "MovementDa", [4] }, { "gteoffssp", [2] }, { "TatePalRoolCntH23", [2] }, { "Task_Stop_SeqBuf", [2] },
        // monster graphic parameters, battler, motion, sine and random tables
        { "monGraphicParam", [256] }, { "pFirePos", [24] }, { "charModel", [4] }, { "MagicConvert", [12] },
        { "charPoseMovieNum", [16] }, { "charObjMovieNum", [64] }, { "chrDownCut", [12] }, { "chrWGunshot", [9] },
        { "chrUpperShoot", [4] }, { "_Waza100_Jyutsu100_table", [512] }, { "_sin_table", [65] }, { "Rand_Table", [520] },
    };

    private MainGame Game => table.Game;

    [Theory]
    [MemberData(nameof(Tables))]
    public void TableHasItsSize(string name, int[] dims)
    {
        // Without NonPublic the lookup sees public members only, so a table made private would no
        // longer be found.
        const BindingFlags any = BindingFlags.Public | BindingFlags.Instance | BindingFlags.Static;
        // a table of the current game object's console state is reached through a static property
        var f = typeof(MainGame).GetField(name, any);
        // A static field is read with a null target and an instance field from the shared game,
        // which is therefore built here only when an instance table asks for it. If neither a
        // field nor a property has the name, the call on the null property throws and the test
        // fails.
        object v = f != null ? f.GetValue(f.IsStatic ? null : Game) : typeof(MainGame).GetProperty(name, any)!.GetValue(null);
        Assert.NotNull(v);
        if (v is Array a)
        {
            // Rank is compared first because GetLength throws for a dimension the array does not
            // have, and because an array with more dimensions than listed would otherwise pass on
            // its leading ones.
            Assert.Equal(dims.Length, a.Rank);
            for (int d = 0; d < dims.Length; d++) Assert.Equal(dims[d], a.GetLength(d));
        }
        else
        {
            // Lists and dictionaries arrive here and have a single count, so only the first number
            // is used. The cast needs the non-generic ICollection, which HashSet does not
            // implement; a table changed to that type would fail here with an invalid cast.
            Assert.Equal(dims[0], ((ICollection)v).Count);
        }
    }

    [Fact]
    public void FilledTablesHoldOneDistinctElementPerSlot()
    {
        // These tables are written to slot by slot, so an object standing in two slots would let a
        // write to one show up in the other. List only arrays of classes here: a struct is boxed
        // anew for each slot and would pass as distinct whatever it held.
        foreach (var a in new Array[] { Game.mapObjectPool, Game._eh, Game.PLANEcol, Game.SHELLhere, Game.dbf, Game.SPRITE_BUFFER,
                     Game.OBpos, Game.ZoomPos, Game.KLEAFgoto, Game.effAsmArgMATRIX, Game.EFBG_RASTLW, Game.EFF_BG_DISPWORK, Game.EFBG_MEKAW,
                     Game.g_local_db, Game.mdb, Game.effPolyReqTbl, Game.g_TMAP2INF_DATA, Game.main_fukidasip, Game.tbuf, Game.nowtbuf })
        {
            // Reference comparison ignores any Equals of the element type, so freshly built
            // elements with equal contents still count as different. The set is new for each
            // table, which means an object shared between two tables is not looked for.
            var seen = new HashSet<object>(ReferenceEqualityComparer.Instance);
            // Add returns false for an object already in the set, so one condition covers both a
            // null slot and a repeated object. The foreach visits each element of an array of any
            // rank.
            foreach (object e in a) Assert.True(e != null && seen.Add(e));
        }
    }

    [Fact]
    public void EmptySlotTablesHoldNoElement()
    {
        // The counterpart of the test above: these arrays have their length from the start, but
        // the slots stay null until something is put in, so code reading them must expect null.
        // For effMdlData, a 3 by 4 array, the inner loop visits all 12 slots.
        foreach (var a in new Array[] { Game._tex4, Game.g_BlinkBuffer, Game.PriMNX, Game.OBret, Game.ImgFileDatas, Game.MvObjJmp2PosAry, Game.asmPtrList, Game.effMdlData, Game.effMdlStData })
            foreach (object e in a) Assert.Null(e);
    }
}
