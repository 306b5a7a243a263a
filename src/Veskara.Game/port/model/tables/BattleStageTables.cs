/*
 * Builds and holds the fixed data a battle is set up from, in instance fields that stay null until
 * a private Construct method fills them. Four of these methods are entry points that may run in
 * any order; ConstructStageFileNames and ConstructBattleDataFiles each also call a helper for
 * plain file names. The three long tables come from public static methods that build new arrays at
 * each call, so a caller can have a copy without touching the game object's own. Rows are found by
 * position: both stage tables go by stage number, and the three status-animation tables share one
 * index, so they must change together.
 */
namespace Veskara.Game;

// The fixed battle tables of the game object: the stage files and stage specifications, the
// status animations with their parameters and files, the body types of the robot member, the
// battle data folders and file-name templates, and the per-motion shape lists of the party.
public partial class MainGame
{
    // ---- battle member and status-animation set-up -------------------------------------------

    /// <summary>The eight body types of the robot party member (character record 6).</summary>
    public DATA_FACT[] fact_data;

    /// <summary>Status animation i: the status bits that show it, its frame count, colour table and blend.</summary>
    public SANIM_PARAM[] UpdateStatusAnim_sAnimParam;

    /// <summary>Status animation i: the frame delay its delay counter starts with.</summary>
    public byte[] InitStatusMan_sAnimDelay;

    // ---- stage file table and stage model file names -----------------------------------------

    /// <summary>
    /// Stage number n (0-159): archive name, near, stage and far texture names, three colour file
    /// names (not read), near map, far map, stage model and view data paths.
    /// </summary>
    public string[][] sXXXarc;

    /// <summary>
    /// Null until ConstructStageModelFileNames has run, like the other name fields of this group.
    /// It is a bare file name with no folder, so whoever opens the file has to supply the folder.
    /// As a plain field and not a constant it belongs to one game object, and assigning it changes
    /// the name for that object alone.
    /// </summary>
    public string CNF_NAME;
    /// <summary>
    /// Holds a name with neither folder nor extension, in the same form as the two effect texture
    /// names that follow. Code that picks a file type by the text after a dot finds none here.
    /// </summary>
    public string MEMDATA_NAME;
    /// <summary>
    /// A bare name with the .arc extension, which the stage, background, character and monster
    /// templates also carry. Unlike those it has no digits to fill in, so it is used as it stands.
    /// </summary>
    public string MES_TEX_NAME;

    /// <summary>Effect texture data, loaded from battle folder 0 unless the first request's event is 32.</summary>
    public string BTEXDATA_NAME;

    /// <summary>Effect texture data of a battle whose first request's event number is 32.</summary>
    public string BTEXDATB_NAME;

    /// <summary>
    /// The last of the names here that carry no folder. The model names below it start with the
    /// spost folder, so a loader cannot put the same prefix before both kinds and expect files side
    /// by side.
    /// </summary>
    public string MAPOUT_NAME;
    /// <summary>
    /// The base name, stage, is also the one most rows of sXXXarc use: 137 of the 160 have
    /// disc_test/battle/stage/stage in column 9, the stage model. The two texts are not
    /// interchangeable, because this one has the spost folder, a backslash and the .tmd extension,
    /// while the table's path has forward slashes and no extension.
    /// </summary>
    public string MODEL_NAME;
    /// <summary>
    /// Shares its base name with the stage model of stage 15, the one row of sXXXarc whose column 9
    /// ends in over. If that model is renamed, the table row and this name have to be looked at
    /// separately, since neither is built from the other.
    /// </summary>
    public string OVER_NAME;
    /// <summary>
    /// Goes with visuka4, not visuka3. In sXXXarc row 16 the same base name stands in column 7, the
    /// near map, where nearly all other rows have a .map file; stage 16 therefore brings a second
    /// model in place of near map data.
    /// </summary>
    public string VISUKA_N_NAME;
    /// <summary>
    /// Goes with visuka3, the stage model in column 9 of sXXXarc row 16. The digits run against
    /// what one might expect, 4 for the first name of the pair and 3 for the second, so check both
    /// when editing either.
    /// </summary>
    public string VISUKA_F_NAME;
    /// <summary>
    /// One name without a digit, while sXXXarc tells two models apart: stage 32 has fusigi2 and
    /// stage 33 has fusigi1 in column 9. This field alone therefore cannot say which of the two
    /// stages is meant.
    /// </summary>
    public string FUSIGI_NAME;
    /// <summary>
    /// Matches the stage model of stage 59. That row's archive and colour files are named after
    /// sst2, but its textures and its model use sst, so the archive name is no guide to the model
    /// name.
    /// </summary>
    public string SST_NAME;
    /// <summary>
    /// Matches the stage model of stage 48, the single row of sXXXarc that ends in mahou in column
    /// 9. That stage also has a record of its own kind in the stage specifications, with 112 as the
    /// third value of its stage position where most stages have 0.
    /// </summary>
    public string MAHOU_NAME;
    /// <summary>
    /// Matches the stage model of stage 78. In the stage specifications that stage is the only one
    /// placed off centre in its first value: its position is -80, 20, 200, where the usual one is
    /// 0, 48, 0.
    /// </summary>
    public string RING_NAME;
    /// <summary>
    /// Matches the model that stages 81 and 121 share in column 9 of sXXXarc. A change to that
    /// model shows in both stages, although their archives, textures and maps are separate.
    /// </summary>
    public string MODEL2_NAME;
    /// <summary>
    /// Matches the model of eight stages: 100 and 124 to 130. Those rows also share the maps and
    /// view data numbered 100, and differ in the archive and the stage texture, ma02 to ma08; rows
    /// 100 and 130 are the same in every column.
    /// </summary>
    public string KEY_NAME;
    /// <summary>
    /// Matches the stage model of stage 123, column 9 of its sXXXarc row. It is one half of a pair
    /// with the next name, because that stage has two models.
    /// </summary>
    public string NEMU1_NAME;
    /// <summary>
    /// Matches column 7 of sXXXarc row 123, the near map column. Stages 16 and 123 are the two that
    /// have a model there; a loader that takes column 7 for map data has to treat them apart.
    /// </summary>
    public string NEMU2_NAME;

    // ---- battle data files ---------------------------------------------------------------------

    /// <summary>Status animation i: its animation files, file j into animation slot j.</summary>
    public string[][] stAnsVct;

    /// <summary>Loaded into animation slot 0 of the battle's effect control.</summary>
    public string ansDen;

    /// <summary>Folder prefixes of the battle loaders.</summary>
    public string[] btDirName;

    /// <summary>The folder of the character files.</summary>
    public const string CharDataFolder = "disc_test/battle/cdata/";

    /// <summary>
    /// File-name pattern in the same shape as the character one below: a letter, three digits and
    /// the extension, eight characters in all. Null until ConstructBattleDataFolders has run.
    /// Strings cannot be changed in place, so filling in a number makes a new string and leaves the
    /// pattern ready for the next use.
    /// </summary>
    public string stageFileName;
    /// <summary>
    /// Differs from the stage pattern in its first letter alone, b for s. Code that fills in the
    /// number can therefore treat both alike, as long as the digits stay at positions 1 to 3.
    /// </summary>
    public string backFileName;

    /// <summary>Template of a party character's battle data file (first letter, three digits, the rest from the fifth character).</summary>
    public string charFileName;

    /// <summary>Template of a monster's battle data file.</summary>
    public string monFileName;

    /// <summary>Battle motion m of a party character: the shape number of each frame (shared static lists; 35-39 none).</summary>
    public byte[][] chrShapeNo;

    // ---- stage specifications ------------------------------------------------------------------

    /// <summary>
    /// Stage number n (0-149): how the stage is placed and drawn. The battle works on these very
    /// rows, so a change it makes to the current stage stays until the game object is rebuilt.
    /// </summary>
    public STAGE_SPEC[] allStageSpec;

    /// <summary>
    /// Fills the body type table and two of the three status-animation tables; the third, the file
    /// list, is filled by ConstructBattleDataFiles. Until both have run, a status animation has its
    /// parameters but no files, or the reverse. Running it again replaces the arrays, so a change
    /// made to a row is lost, and code still holding an old array keeps the old values.
    /// </summary>
    private void ConstructBattleSetUpTables()
    {
        // The first argument repeats the row's index, so fact_data[n].bodyno is n; keep that when
        // adding a row, or a lookup by index and one by body number will disagree. The second is
        // the object number, and the rest go into eqip in order. For row 4 that gives bodyno 4,
        // objno 51 and eqip bytes beginning 255, 255, 255, 255, 115. Equipment values repeat
        // between rows (95 in rows 4 and 6, 141 in rows 0, 3 and 6), so none of them identifies a
        // body.
        fact_data = new DATA_FACT[]
        {
            NewDataFact(0, 6, 255, 255, 255, 255, 255, 255, 255, 141),
            NewDataFact(1, 50, 255, 255, 255, 255, 255, 105, 101, 143),
            NewDataFact(2, 52, 255, 255, 255, 255, 255, 94, 93, 139),
            NewDataFact(3, 48, 255, 255, 255, 255, 255, 91, 106, 141),
            NewDataFact(4, 51, 255, 255, 255, 255, 115, 92, 95, 142),
            NewDataFact(5, 49, 255, 255, 255, 255, 255, 98, 108, 140),
            NewDataFact(6, 56, 255, 255, 255, 255, 255, 90, 95, 141),
            NewDataFact(7, 53, 255, 255, 255, 255, 255, 89, 113, 142),
        };

        // The 14 rows run from the highest status bit to the lowest, 0x40000000 in row 0 down to
        // 0x1000 in row 13, and no two masks overlap. Row 8 is the one with several bits: 0x1C0000
        // is 0x100000, 0x80000 and 0x40000 together, so test it for any bit set and not for one
        // fixed bit. Rows 2, 3 and 4 use the same animation file and are told apart on screen by
        // their colour tables, 0, 1 and 2. Row 1 has blend 0, all others 2.
        UpdateStatusAnim_sAnimParam = new SANIM_PARAM[]
        {
            new SANIM_PARAM(0x40000000, 3, 0, 2),
            new SANIM_PARAM(0x20000000, 5, 0, 0),
            new SANIM_PARAM(0x10000000, 7, 0, 2),
            new SANIM_PARAM(0x8000000, 7, 1, 2),
            new SANIM_PARAM(0x4000000, 7, 2, 2),
            new SANIM_PARAM(0x2000000, 10, 0, 2),
            new SANIM_PARAM(0x1000000, 5, 0, 2),
            new SANIM_PARAM(0x800000, 5, 0, 2),
            new SANIM_PARAM(0x1C0000, 7, 0, 2),
            new SANIM_PARAM(0x20000, 8, 0, 2),
            new SANIM_PARAM(0x8000, 4, 0, 2),
            new SANIM_PARAM(0x4000, 15, 0, 2),
            new SANIM_PARAM(0x2000, 8, 0, 2),
            new SANIM_PARAM(0x1000, 8, 0, 2),
        };

        // Needs one entry for each row of UpdateStatusAnim_sAnimParam, 14 in all; with fewer,
        // reading the delay of the last animation would throw an index error. The value is 8
        // except in two places: entry 8 has 4, and entry 12 has 12. Entry 12 belongs to mask
        // 0x2000, the animation whose row in stAnsVct lists eight files where the others list one.
        InitStatusMan_sAnimDelay = new byte[] { 8, 8, 8, 8, 8, 8, 8, 8, 4, 8, 8, 8, 12, 8 };
    }

    /// <summary>
    /// Makes one body type record from a flat list of bytes, so that a table row can be written on
    /// one line. Thanks to params, the arguments after the second arrive as a new array. They are
    /// bytes, so a constant outside 0 to 255 in the table does not compile.
    /// </summary>
    private static DATA_FACT NewDataFact(byte bodyno, byte objno, params byte[] eqip)
    {
        // Only the two numbers are set here. The record's eqip array has to exist already once the
        // record is made, because the next step reads its length and writes into it; were it null,
        // that step would throw.
        var f = new DATA_FACT { bodyno = bodyno, objno = objno };
        // The length comes from the record and not from the arguments, so the record decides how
        // many equipment bytes a row must give. A row with fewer makes Array.Copy throw while the
        // table is being built, which shows a missing value at once; surplus bytes at the end of a
        // row would be dropped without a sign. The bytes are copied, so the record does not hold
        // on to the argument array.
        Array.Copy(eqip, f.eqip, f.eqip.Length);
        return f;
    }

    /// <summary>
    /// Sets up everything that names a stage's files: the big table and the separate model names.
    /// Neither step reads what the other wrote, so their order does not matter, but both are needed
    /// before the fields of this group can be read.
    /// </summary>
    private void ConstructStageFileNames()
    {
        // The game object gets a copy of its own, found as sXXXarc[stage][column]. For example
        // sXXXarc[81][9] is the stage model path ending in stage2, and sXXXarc[81][0] is the
        // archive bbg081_yami.bytes. Writing to a cell changes this copy and not what
        // StageFileTable returns to others.
        sXXXarc = StageFileTable();
        // Fills the eighteen single name fields. Leaving this call out would not disturb the table
        // above, but the name fields would stay null and fail at their first use, which may come
        // much later than the set-up.
        ConstructStageModelFileNames();
    }

    /// <summary>A new copy of the stage file table (rows as <see cref="sXXXarc"/> holds them).</summary>
    public static string[][] StageFileTable()
    {
        // The row's place is the stage number; the numbers in comments are for the reader and do
        // nothing. Each row must keep eleven columns in the same order. The number inside a file
        // name need not be the row's: rows 124 to 130 read the maps of 100, rows 131 to 134 those
        // of 131, rows 145 to 148 take the archive of stage 20, row 149 that of 84 and rows 150 to
        // 159 that of 140. So never build a path from the stage number; read it here. Texture
        // suffixes are no guide to their role either, as rows 0 and 3 show.
        return new string[][]
        {
            /*   0 */ new string[] { "bbg000_dun.bytes", "bt-dun_00", "bt-dun_01", "bt-dun_02", "dun/bg1.col", "dun/bg2.col", "dun/bg3.col", "disc_test/battle/stage/bg1map/bbgS000.arc_bg1map.map", "disc_test/battle/stage/bg3map/bbgS000.arc_bg3map.map", "disc_test/battle/stage/stage", "disc_test/battle/stage/view/bbgS000.arc_view.view" },
            /*   1 */ new string[] { "bbg001_veloru.bytes", "vs00", "vs01", "vs02", "veloru/bg1.col", "veloru/bg2.col", "veloru/bg3.col", "disc_test/battle/stage/bg1map/bbgS001.arc_bg1map.map", "disc_test/battle/stage/bg3map/bbgS001.arc_bg3map.map", "disc_test/battle/stage/stage", "disc_test/battle/stage/view/bbgS001.arc_view.view" },
            /*   2 */ new string[] { "bbg002_mra_bt.bytes", "mra_b_00", "mra_b_01", "mra_b_02", "mra_bt/bg1.col", "mra_bt/bg2.col", "mra_bt/bg3.col", "disc_test/battle/stage/bg1map/bbgS002.arc_bg1map.map", "disc_test/battle/stage/bg3map/bbgS002.arc_bg3map.map", "disc_test/battle/stage/stage", "disc_test/battle/stage/view/bbgS002.arc_view.view" },
            /*   3 */ new string[] { "bbg003_dis_bt.bytes", "ds_bt_b_00", "ds_bt_b_02", "ds_bt_b_01", "dis_bt/bg1.col", "dis_bt/bg2.col", "dis_bt/bg3.col", "disc_test/battle/stage/bg1map/bbgS003.arc_bg1map.map", "disc_test/battle/stage/bg3map/bbgS003.arc_bg3map.map", "disc_test/battle/stage/stage", "disc_test/battle/stage/view/bbgS003.arc_view.view" },
            /*   4 */ new string[] { "bbg004_boro_dun.bytes", "bdun_bg_00", "bdun_bg_01", "bdun_bg_02", "boro_dun/bg1.col", "boro_dun/bg2.col", "boro_dun/bg3.col", "disc_test/battle/stage/bg1map/bbgS004.arc_bg1map.map", "disc_test/battle/stage/bg3map/bbgS004.arc_bg3map.map", "disc_test/battle/stage/stage", "disc_test/battle/stage/view/bbgS004.arc_view.view" },
            /*   5 */ new string[] { "bbg005_kroad.bytes", "kroad_00", "kroad_02", "kroad_01", "kroad/bg1.col", "kroad/bg2.col", "kroad/bg3.col", "disc_test/battle/stage/bg1map/bbgS005.arc_bg1map.map", "disc_test/battle/stage/bg3map/bbgS005.arc_bg3map.map", "disc_test/battle/stage/stage", "disc_test/battle/stage/view/bbgS005.arc_view.view" },
            /*   6 */ new string[] { "bbg006_slpoo.bytes", "slpoo_00", "slpoo_01", "slpoo_02", "slpoo/bg1.col", "slpoo/bg2.col", "slpoo/bg3.col", "disc_test/battle/stage/bg1map/bbgS006.arc_bg1map.map", "disc_test/battle/stage/bg3map/bbgS006.arc_bg3map.map", "disc_test/battle/stage/stage", "disc_test/battle/stage/view/bbgS006.arc_view.view" },
            /*   7 */ new string[] { "bbg007_room2.bytes", "room2_00", "room2_02", "room2_01", "room2/bg1.col", "room2/bg2.col", "room2/bg3.col", "disc_test/battle/stage/bg1map/bbgS007.arc_bg1map.map", "disc_test/battle/stage/bg3map/bbgS007.arc_bg3map.map", "disc_test/battle/stage/stage", "disc_test/battle/stage/view/bbgS007.arc_view.view" },
            /*   8 */ new string[] { "bbg008_vamz.bytes", "vamz_00", "vamz_01", "vamz_02", "vamz/bg1.col", "vamz/bg2.col", "vamz/bg3.col", "disc_test/battle/stage/bg1map/bbgS008.arc_bg1map.map", "disc_test/battle/stage/bg3map/bbgS008.arc_bg3map.map", "disc_test/battle/stage/stage", "disc_test/battle/stage/view/bbgS008.arc_view.view" },
            /*   9 */ new string[] { "bbg009_boro.bytes", "touki_00", "touki_02", "touki_01", "boro/bg1.col", "boro/bg2.col", "boro/bg3.col", "disc_test/battle/stage/bg1map/bbgS009.arc_bg1map.map", "disc_test/battle/stage/bg3map/bbgS009.arc_bg3map.map", "disc_test/battle/stage/stage", "disc_test/battle/stage/view/bbgS009.arc_view.view" },
            /*  10 */ new string[] { "bbg010_zuuvan.bytes", "gesui_00", "gesui_02", "gesui_01", "zuuvan/bg1.col", "zuuvan/bg2.col", "zuuvan/bg3.col", "disc_test/battle/stage/bg1map/bbgS010.arc_bg1map.map", "disc_test/battle/stage/bg3map/bbgS010.arc_bg3map.map", "disc_test/battle/stage/stage", "disc_test/battle/stage/view/bbgS010.arc_view.view" },
            /*  11 */ new string[] { "bbg011_cave2.bytes", "cave_00", "cave_02", "cave_01", "cave2/bg1.col", "cave2/bg2.col", "cave2/bg3.col", "disc_test/battle/stage/bg1map/bbgS011.arc_bg1map.map", "disc_test/battle/stage/bg3map/bbgS011.arc_bg3map.map", "disc_test/battle/stage/stage", "disc_test/battle/stage/view/bbgS011.arc_view.view" },
            /*  12 */ new string[] { "bbg012_ksoto.bytes", "ksoto_00", "ksoto_02", "ksoto_01", "ksoto/bg1.col", "ksoto/bg2.col", "ksoto/bg3.col", "disc_test/battle/stage/bg1map/bbgS012.arc_bg1map.map", "disc_test/battle/stage/bg3map/bbgS012.arc_bg3map.map", "disc_test/battle/stage/stage", "disc_test/battle/stage/view/bbgS012.arc_view.view" },
            /*  13 */ new string[] { "bbg013_cave3.bytes", "cave2_00", "cave2_02", "cave2_01", "cave3/bg1.col", "cave3/bg2.col", "cave3/bg3.col", "disc_test/battle/stage/bg1map/bbgS013.arc_bg1map.map", "disc_test/battle/stage/bg3map/bbgS013.arc_bg3map.map", "disc_test/battle/stage/stage", "disc_test/battle/stage/view/bbgS013.arc_view.view" },
            /*  14 */ new string[] { "bbg014_cave.bytes", "cave_00", "cave_02", "cave_01", "cave4/bg1.col", "cave4/bg2.col", "cave4/bg3.col", "disc_test/battle/stage/bg1map/bbgS014.arc_bg1map.map", "disc_test/battle/stage/bg3map/bbgS014.arc_bg3map.map", "disc_test/battle/stage/stage", "disc_test/battle/stage/view/bbgS014.arc_view.view" },
            /*  15 */ new string[] { "bbg015_over.bytes", "over_00", "over", "over_02", "over/bg1.col", "over/bg2.col", "over/bg3.col", "disc_test/battle/stage/bg1map/bbgS015.arc_bg1map.map", "disc_test/battle/stage/bg3map/bbgS015.arc_bg3map.map", "disc_test/battle/stage/over", "disc_test/battle/stage/view/bbgS015.arc_view.view" },
            /*  16 */ new string[] { "bbg016_visuka.bytes", "vsq_02", "vsq_01", "vsq_00", "visuka/bg1.col", "visuka/bg2.col", "visuka/bg3.col", "disc_test/battle/stage/visuka4", "disc_test/battle/stage/bg3map/bbgS016.arc_bg3map.map", "disc_test/battle/stage/visuka3", "disc_test/battle/stage/view/bbgS016.arc_view.view" },
            /*  17 */ new string[] { "bbg017_cave5.bytes", "cave2_00", "cave2_02", "cave2_01", "cave5/bg1.col", "cave5/bg2.col", "cave5/bg3.col", "disc_test/battle/stage/bg1map/bbgS017.arc_bg1map.map", "disc_test/battle/stage/bg3map/bbgS017.arc_bg3map.map", "disc_test/battle/stage/stage", "disc_test/battle/stage/view/bbgS017.arc_view.view" },
            /*  18 */ new string[] { "bbg018_hq.bytes", "hq_00", "hq_02", "hq_01", "hq/bg1.col", "hq/bg2.col", "hq/bg3.col", "disc_test/battle/stage/bg1map/bbgS018.arc_bg1map.map", "disc_test/battle/stage/bg3map/bbgS018.arc_bg3map.map", "disc_test/battle/stage/stage", "disc_test/battle/stage/view/bbgS018.arc_view.view" },
            /*  19 */ new string[] { "bbg019_hari.bytes", "hari_00", "hari_02", "hari_01", "hari/bg1.col", "hari/bg2.col", "hari/bg3.col", "disc_test/battle/stage/bg1map/bbgS019.arc_bg1map.map", "disc_test/battle/stage/bg3map/bbgS019.arc_bg3map.map", "disc_test/battle/stage/stage", "disc_test/battle/stage/view/bbgS019.arc_view.view" },
            /*  20 */ new string[] { "bbg020_hari2.bytes", "hari2_00", "hari2_02", "hari2_01", "hari2/bg1.col", "hari2/bg2.col", "hari2/bg3.col", "disc_test/battle/stage/bg1map/bbgS020.arc_bg1map.map", "disc_test/battle/stage/bg3map/bbgS020.arc_bg3map.map", "disc_test/battle/stage/stage", "disc_test/battle/stage/view/bbgS020.arc_view.view" },
            /*  21 */ new string[] { "bbg021_numa.bytes", "numa_00", "numa_02", "numa_01", "numa/bg1.col", "numa/bg2.col", "numa/bg3.col", "disc_test/battle/stage/bg1map/bbgS021.arc_bg1map.map", "disc_test/battle/stage/bg3map/bbgS021.arc_bg3map.map", "disc_test/battle/stage/stage", "disc_test/battle/stage/view/bbgS021.arc_view.view" },
            /*  22 */ new string[] { "bbg022_1f.bytes", "1f_00", "1f_02", "1f_01", "1f/bg1.col", "1f/bg2.col", "1f/bg3.col", "disc_test/battle/stage/bg1map/bbgS022.arc_bg1map.map", "disc_test/battle/stage/bg3map/bbgS022.arc_bg3map.map", "disc_test/battle/stage/stage", "disc_test/battle/stage/view/bbgS022.arc_view.view" },
            /*  23 */ new string[] { "bbg023_fact.bytes", "fact_00", "fact_02", "fact_01", "fact/bg1.col", "fact/bg2.col", "fact/bg3.col", "disc_test/battle/stage/bg1map/bbgS023.arc_bg1map.map", "disc_test/battle/stage/bg3map/bbgS023.arc_bg3map.map", "disc_test/battle/stage/stage", "disc_test/battle/stage/view/bbgS023.arc_view.view" },
            /*  24 */ new string[] { "bbg024_fact2.bytes", "fact2_00", "fact2_02", "fact2_01", "fact2/bg1.col", "fact2/bg2.col", "fact2/bg3.col", "disc_test/battle/stage/bg1map/bbgS024.arc_bg1map.map", "disc_test/battle/stage/bg3map/bbgS024.arc_bg3map.map", "disc_test/battle/stage/stage", "disc_test/battle/stage/view/bbgS024.arc_view.view" },
            /*  25 */ new string[] { "bbg025_saiku.bytes", "saiku_00", "saiku_02", "saiku_01", "saiku/bg1.col", "saiku/bg2.col", "saiku/bg3.col", "disc_test/battle/stage/bg1map/bbgS025.arc_bg1map.map", "disc_test/battle/stage/bg3map/bbgS025.arc_bg3map.map", "disc_test/battle/stage/stage", "disc_test/battle/stage/view/bbgS025.arc_view.view" },
            /*  26 */ new string[] { "bbg026_mgm.bytes", "mura_00", "mura_02", "mura_01", "mgm/bg1.col", "mgm/bg2.col", "mgm/bg3.col", "disc_test/battle/stage/bg1map/bbgS026.arc_bg1map.map", "disc_test/battle/stage/bg3map/bbgS026.arc_bg3map.map", "disc_test/battle/stage/stage", "disc_test/battle/stage/view/bbgS026.arc_view.view" },
            /*  27 */ new string[] { "bbg027_4f.bytes", "4f_00", "4f_02", "4f_01", "4f/bg1.col", "4f/bg2.col", "4f/bg3.col", "disc_test/battle/stage/bg1map/bbgS027.arc_bg1map.map", "disc_test/battle/stage/bg3map/bbgS027.arc_bg3map.map", "disc_test/battle/stage/stage", "disc_test/battle/stage/view/bbgS027.arc_view.view" },
            /*  28 */ new string[] { "bbg028_michi.bytes", "michi_00", "michi_02", "michi_01", "michi/bg1.col", "michi/bg2.col", "michi/bg3.col", "disc_test/battle/stage/bg1map/bbgS028.arc_bg1map.map", "disc_test/battle/stage/bg3map/bbgS028.arc_bg3map.map", "disc_test/battle/stage/stage", "disc_test/battle/stage/view/bbgS028.arc_view.view" },
            /*  29 */ new string[] { "bbg029_buo.bytes", "buo_00", "buo_02", "buo_01", "buo/bg1.col", "buo/bg2.col", "buo/bg3.col", "disc_test/battle/stage/bg1map/bbgS029.arc_bg1map.map", "disc_test/battle/stage/bg3map/bbgS029.arc_bg3map.map", "disc_test/battle/stage/stage", "disc_test/battle/stage/view/bbgS029.arc_view.view" },
            /*  30 */ new string[] { "bbg030_gun.bytes", "gun_00", "gun_02", "gun_01", "gun/bg1.col", "gun/bg2.col", "gun/bg3.col", "disc_test/battle/stage/bg1map/bbgS030.arc_bg1map.map", "disc_test/battle/stage/bg3map/bbgS030.arc_bg3map.map", "disc_test/battle/stage/stage", "disc_test/battle/stage/view/bbgS030.arc_view.view" },
            /*  31 */ new string[] { "bbg031_room3.bytes", "room_00", "room_02", "room_01", "room3/bg1.col", "room3/bg2.col", "room3/bg3.col", "disc_test/battle/stage/bg1map/bbgS031.arc_bg1map.map", "disc_test/battle/stage/bg3map/bbgS031.arc_bg3map.map", "disc_test/battle/stage/stage", "disc_test/battle/stage/view/bbgS031.arc_view.view" },
            /*  32 */ new string[] { "bbg032_fusigi2.bytes", "fusigi_00", "fusigi_01", "fusigi_02", "fusigi2/bg1.col", "fusigi2/bg2.col", "fusigi2/bg3.col", "disc_test/battle/stage/bg1map/bbgS032.arc_bg1map.map", "disc_test/battle/stage/bg3map/bbgS032.arc_bg3map.map", "disc_test/battle/stage/fusigi2", "disc_test/battle/stage/view/bbgS032.arc_view.view" },
            /*  33 */ new string[] { "bbg033_fusigi1.bytes", "fusigi_00", "fusigi_01", "fusigi_02", "fusigi1/bg1.col", "fusigi1/bg2.col", "fusigi1/bg3.col", "disc_test/battle/stage/bg1map/bbgS033.arc_bg1map.map", "disc_test/battle/stage/bg3map/bbgS033.arc_bg3map.map", "disc_test/battle/stage/fusigi1", "disc_test/battle/stage/view/bbgS033.arc_view.view" },
            /*  34 */ new string[] { "bbg034_hei.bytes", "hei_00", "hei_02", "hei_01", "hei/bg1.col", "hei/bg2.col", "hei/bg3.col", "disc_test/battle/stage/bg1map/bbgS034.arc_bg1map.map", "disc_test/battle/stage/bg3map/bbgS034.arc_bg3map.map", "disc_test/battle/stage/stage", "disc_test/battle/stage/view/bbgS034.arc_view.view" },
            /*  35 */ new string[] { "bbg035_sai.bytes", "sai_00", "sai_02", "sai_01", "sai/bg1.col", "sai/bg2.col", "sai/bg3.col", "disc_test/battle/stage/bg1map/bbgS035.arc_bg1map.map", "disc_test/battle/stage/bg3map/bbgS035.arc_bg3map.map", "disc_test/battle/stage/stage", "disc_test/battle/stage/view/bbgS035.arc_view.view" },
            /*  36 */ new string[] { "bbg036_tbase.bytes", "tbase_00", "tbase_02", "tbase_01", "tbase/bg1.col", "tbase/bg2.col", "tbase/bg3.col", "disc_test/battle/stage/bg1map/bbgS036.arc_bg1map.map", "disc_test/battle/stage/bg3map/bbgS036.arc_bg3map.map", "disc_test/battle/stage/stage", "disc_test/battle/stage/view/bbgS036.arc_view.view" },
            /*  37 */ new string[] { "bbg037_tbase2.bytes", "base2_00", "base2_02", "base2_01", "tbase2/bg1.col", "tbase2/bg2.col", "tbase2/bg3.col", "disc_test/battle/stage/bg1map/bbgS037.arc_bg1map.map", "disc_test/battle/stage/bg3map/bbgS037.arc_bg3map.map", "disc_test/battle/stage/stage", "disc_test/battle/stage/view/bbgS037.arc_view.view" },
            /*  38 */ new string[] { "bbg038_iseki.bytes", "iseki_00", "iseki_02", "iseki_01", "iseki/bg1.col", "iseki/bg2.col", "iseki/bg3.col", "disc_test/battle/stage/bg1map/bbgS038.arc_bg1map.map", "disc_test/battle/stage/bg3map/bbgS038.arc_bg3map.map", "disc_test/battle/stage/stage", "disc_test/battle/stage/view/bbgS038.arc_view.view" },
            /*  39 */ new string[] { "bbg039_mboss.bytes", "mboss_00", "mboss_02", "mboss_01", "mboss/bg1.col", "mboss/bg2.col", "mboss/bg3.col", "disc_test/battle/stage/bg1map/bbgS039.arc_bg1map.map", "disc_test/battle/stage/bg3map/bbgS039.arc_bg3map.map", "disc_test/battle/stage/stage", "disc_test/battle/stage/view/bbgS039.arc_view.view" },
            /*  40 */ new string[] { "bbg040_lboss.bytes", "lboss_00", "lboss_02", "lboss_01", "lboss/bg1.col", "lboss/bg2.col", "lboss/bg3.col", "disc_test/battle/stage/bg1map/bbgS040.arc_bg1map.map", "disc_test/battle/stage/bg3map/bbgS040.arc_bg3map.map", "disc_test/battle/stage/stage", "disc_test/battle/stage/view/bbgS040.arc_view.view" },
            /*  41 */ new string[] { "bbg041_room.bytes", "room_00", "room_02", "room_01", "room/bg1.col", "room/bg2.col", "room/bg3.col", "disc_test/battle/stage/bg1map/bbgS041.arc_bg1map.map", "disc_test/battle/stage/bg3map/bbgS041.arc_bg3map.map", "disc_test/battle/stage/stage", "disc_test/battle/stage/view/bbgS041.arc_view.view" },
            /*  42 */ new string[] { "bbg042_droad.bytes", "droad_00", "droad_02", "droad_01", "droad/bg1.col", "droad/bg2.col", "droad/bg3.col", "disc_test/battle/stage/bg1map/bbgS042.arc_bg1map.map", "disc_test/battle/stage/bg3map/bbgS042.arc_bg3map.map", "disc_test/battle/stage/stage", "disc_test/battle/stage/view/bbgS042.arc_view.view" },
            /*  43 */ new string[] { "bbg043_mboss2.bytes", "mboss_00", "mboss_02", "mboss_01", "mboss2/bg1.col", "mboss2/bg2.col", "mboss2/bg3.col", "disc_test/battle/stage/bg1map/bbgS043.arc_bg1map.map", "disc_test/battle/stage/bg3map/bbgS043.arc_bg3map.map", "disc_test/battle/stage/stage", "disc_test/battle/stage/view/bbgS043.arc_view.view" },
            /*  44 */ new string[] { "bbg044_droom.bytes", "droom_00", "droom_02", "droom_01", "droom/bg1.col", "droom/bg2.col", "droom/bg3.col", "disc_test/battle/stage/bg1map/bbgS044.arc_bg1map.map", "disc_test/battle/stage/bg3map/bbgS044.arc_bg3map.map", "disc_test/battle/stage/stage", "disc_test/battle/stage/view/bbgS044.arc_view.view" },
            /*  45 */ new string[] { "bbg045_kboss.bytes", "kboss_00", "kboss_02", "kboss_01", "kboss/bg1.col", "kboss/bg2.col", "kboss/bg3.col", "disc_test/battle/stage/bg1map/bbgS045.arc_bg1map.map", "disc_test/battle/stage/bg3map/bbgS045.arc_bg3map.map", "disc_test/battle/stage/stage", "disc_test/battle/stage/view/bbgS045.arc_view.view" },
            /*  46 */ new string[] { "bbg046_bill.bytes", "bill_00", "bill_02", "bill_01", "bill/bg1.col", "bill/bg2.col", "bill/bg3.col", "disc_test/battle/stage/bg1map/bbgS046.arc_bg1map.map", "disc_test/battle/stage/bg3map/bbgS046.arc_bg3map.map", "disc_test/battle/stage/stage", "disc_test/battle/stage/view/bbgS046.arc_view.view" },
            /*  47 */ new string[] { "bbg047_rouka.bytes", "rouka_00", "rouka_02", "rouka_01", "rouka/bg1.col", "rouka/bg2.col", "rouka/bg3.col", "disc_test/battle/stage/bg1map/bbgS047.arc_bg1map.map", "disc_test/battle/stage/bg3map/bbgS047.arc_bg3map.map", "disc_test/battle/stage/stage", "disc_test/battle/stage/view/bbgS047.arc_view.view" },
            /*  48 */ new string[] { "bbg048_mahou.bytes", "mahou_00", "mahou_01", "mahou_02", "mahou/bg1.col", "mahou/bg3.col", "mahou/bg2.col", "disc_test/battle/stage/bg1map/bbgS048.arc_bg1map.map", "disc_test/battle/stage/bg3map/bbgS048.arc_bg3map.map", "disc_test/battle/stage/mahou", "disc_test/battle/stage/view/bbgS048.arc_view.view" },
            /*  49 */ new string[] { "bbg049_ship.bytes", "ship_00", "ship_02", "ship_01", "ship/bg1.col", "ship/bg2.col", "ship/bg3.col", "disc_test/battle/stage/bg1map/bbgS049.arc_bg1map.map", "disc_test/battle/stage/bg3map/bbgS049.arc_bg3map.map", "disc_test/battle/stage/stage", "disc_test/battle/stage/view/bbgS049.arc_view.view" },
            /*  50 */ new string[] { "bbg050_heri.bytes", "heri_00", "heri_02", "heri_01", "heri/bg1.col", "heri/bg2.col", "heri/bg3.col", "disc_test/battle/stage/bg1map/bbgS050.arc_bg1map.map", "disc_test/battle/stage/bg3map/bbgS050.arc_bg3map.map", "disc_test/battle/stage/stage", "disc_test/battle/stage/view/bbgS050.arc_view.view" },
            /*  51 */ new string[] { "bbg051_bel.bytes", "bel_00", "bel_02", "bel_01", "bel/bg1.col", "bel/bg2.col", "bel/bg3.col", "disc_test/battle/stage/bg1map/bbgS051.arc_bg1map.map", "disc_test/battle/stage/bg3map/bbgS051.arc_bg3map.map", "disc_test/battle/stage/stage", "disc_test/battle/stage/view/bbgS051.arc_view.view" },
            /*  52 */ new string[] { "bbg052_oroom.bytes", "oroom_00", "oroom_02", "oroom_01", "oroom/bg1.col", "oroom/bg2.col", "oroom/bg3.col", "disc_test/battle/stage/bg1map/bbgS052.arc_bg1map.map", "disc_test/battle/stage/bg3map/bbgS052.arc_bg3map.map", "disc_test/battle/stage/stage", "disc_test/battle/stage/view/bbgS052.arc_view.view" },
            /*  53 */ new string[] { "bbg053_cha.bytes", "cha_00", "cha_02", "cha_01", "cha/bg1.col", "cha/bg2.col", "cha/bg3.col", "disc_test/battle/stage/bg1map/bbgS053.arc_bg1map.map", "disc_test/battle/stage/bg3map/bbgS053.arc_bg3map.map", "disc_test/battle/stage/stage", "disc_test/battle/stage/view/bbgS053.arc_view.view" },
            /*  54 */ new string[] { "bbg054_broad.bytes", "broad_00", "broad_02", "broad_01", "broad/bg1.col", "broad/bg2.col", "broad/bg3.col", "disc_test/battle/stage/bg1map/bbgS054.arc_bg1map.map", "disc_test/battle/stage/bg3map/bbgS054.arc_bg3map.map", "disc_test/battle/stage/stage", "disc_test/battle/stage/view/bbgS054.arc_view.view" },
            /*  55 */ new string[] { "bbg055_blay.bytes", "bray_00", "bray_02", "bray_01", "blay/bg1.col", "blay/bg2.col", "blay/bg3.col", "disc_test/battle/stage/bg1map/bbgS055.arc_bg1map.map", "disc_test/battle/stage/bg3map/bbgS055.arc_bg3map.map", "disc_test/battle/stage/stage", "disc_test/battle/stage/view/bbgS055.arc_view.view" },
            /*  56 */ new string[] { "bbg056_snow.bytes", "snow_00", "snow_02", "snow_01", "snow/bg1.col", "snow/bg2.col", "snow/bg3.col", "disc_test/battle/stage/bg1map/bbgS056.arc_bg1map.map", "disc_test/battle/stage/bg3map/bbgS056.arc_bg3map.map", "disc_test/battle/stage/stage", "disc_test/battle/stage/view/bbgS056.arc_view.view" },
            /*  57 */ new string[] { "bbg057_mroad.bytes", "mroad_00", "mroad_02", "mroad_01", "mroad/bg1.col", "mroad/bg2.col", "mroad/bg3.col", "disc_test/battle/stage/bg1map/bbgS057.arc_bg1map.map", "disc_test/battle/stage/bg3map/bbgS057.arc_bg3map.map", "disc_test/battle/stage/stage", "disc_test/battle/stage/view/bbgS057.arc_view.view" },
            /*  58 */ new string[] { "bbg058_hqpro.bytes", "hqpro_00", "hqpro_02", "hqpro_01", "hqpro/bg1.col", "hqpro/bg2.col", "hqpro/bg3.col", "disc_test/battle/stage/bg1map/bbgS058.arc_bg1map.map", "disc_test/battle/stage/bg3map/bbgS058.arc_bg3map.map", "disc_test/battle/stage/stage", "disc_test/battle/stage/view/bbgS058.arc_view.view" },
            /*  59 */ new string[] { "bbg059_sst2.bytes", "sst_00", "sst_01", "sst_02", "sst2/bg1.col", "sst2/bg3.col", "sst2/bg2.col", "disc_test/battle/stage/bg1map/bbgS059.arc_bg1map.map", "disc_test/battle/stage/bg3map/bbgS059.arc_bg3map.map", "disc_test/battle/stage/sst", "disc_test/battle/stage/view/bbgS059.arc_view.view" },
            /*  60 */ new string[] { "bbg060_kyuden.bytes", "kyu_00", "kyu_02", "kyu_01", "kyuden/bg1.col", "kyuden/bg2.col", "kyuden/bg3.col", "disc_test/battle/stage/bg1map/bbgS060.arc_bg1map.map", "disc_test/battle/stage/bg3map/bbgS060.arc_bg3map.map", "disc_test/battle/stage/stage", "disc_test/battle/stage/view/bbgS060.arc_view.view" },
            /*  61 */ new string[] { "bbg061_kroad2.bytes", "kroad_00", "kroad_02", "kroad_01", "kroad2/bg1.col", "kroad2/bg2.col", "kroad2/bg3.col", "disc_test/battle/stage/bg1map/bbgS061.arc_bg1map.map", "disc_test/battle/stage/bg3map/bbgS061.arc_bg3map.map", "disc_test/battle/stage/stage", "disc_test/battle/stage/view/bbgS061.arc_view.view" },
            /*  62 */ new string[] { "bbg062_elv.bytes", "elv_00", "elv_02", "elv_01", "elv/bg1.col", "elv/bg2.col", "elv/bg3.col", "disc_test/battle/stage/bg1map/bbgS062.arc_bg1map.map", "disc_test/battle/stage/bg3map/bbgS062.arc_bg3map.map", "disc_test/battle/stage/stage", "disc_test/battle/stage/view/bbgS062.arc_view.view" },
            /*  63 */ new string[] { "bbg063_kai.bytes", "kai_00", "kai_02", "kai_01", "kai/bg1.col", "kai/bg2.col", "kai/bg3.col", "disc_test/battle/stage/bg1map/bbgS063.arc_bg1map.map", "disc_test/battle/stage/bg3map/bbgS063.arc_bg3map.map", "disc_test/battle/stage/stage", "disc_test/battle/stage/view/bbgS063.arc_view.view" },
            /*  64 */ new string[] { "bbg064_tou.bytes", "tou_00", "tou_02", "tou_01", "tou/bg1.col", "tou/bg2.col", "tou/bg3.col", "disc_test/battle/stage/bg1map/bbgS064.arc_bg1map.map", "disc_test/battle/stage/bg3map/bbgS064.arc_bg3map.map", "disc_test/battle/stage/stage", "disc_test/battle/stage/view/bbgS064.arc_view.view" },
            /*  65 */ new string[] { "bbg065_hqv.bytes", "bg1", "bg3", "yuki", "hqv/bg1.col", "hqv/bg3.col", "hqv/yuki.col", "disc_test/battle/stage/bg1map/bbgS065.arc_bg1map.map", "disc_test/battle/stage/bg3map/bbgS065.arc_bg3map.map", "disc_test/battle/stage/dummy.dat", "disc_test/battle/stage/view/bbgS065.arc_view.view" },
            /*  66 */ new string[] { "bbg066_hqv.bytes", "bg1", "bg3", "death", "hqv/bg1.col", "hqv/bg3.col", "hqv/death.col", "disc_test/battle/stage/bg1map/bbgS066.arc_bg1map.map", "disc_test/battle/stage/bg3map/bbgS066.arc_bg3map.map", "disc_test/battle/stage/dummy.dat", "disc_test/battle/stage/view/bbgS066.arc_view.view" },
            /*  67 */ new string[] { "bbg067_hqv.bytes", "bg1", "bg3", "seidou", "hqv/bg1.col", "hqv/bg3.col", "hqv/seidou.col", "disc_test/battle/stage/bg1map/bbgS067.arc_bg1map.map", "disc_test/battle/stage/bg3map/bbgS067.arc_bg3map.map", "disc_test/battle/stage/dummy.dat", "disc_test/battle/stage/view/bbgS067.arc_view.view" },
            /*  68 */ new string[] { "bbg068_hqv.bytes", "bg1", "bg3", "babel", "hqv/bg1.col", "hqv/bg3.col", "hqv/babel.col", "disc_test/battle/stage/bg1map/bbgS068.arc_bg1map.map", "disc_test/battle/stage/bg3map/bbgS068.arc_bg3map.map", "disc_test/battle/stage/dummy.dat", "disc_test/battle/stage/view/bbgS068.arc_view.view" },
            /*  69 */ new string[] { "bbg069_hqv.bytes", "bg1", "bg3", "ship", "hqv/bg1.col", "hqv/bg3.col", "hqv/ship.col", "disc_test/battle/stage/bg1map/bbgS069.arc_bg1map.map", "disc_test/battle/stage/bg3map/bbgS069.arc_bg3map.map", "disc_test/battle/stage/dummy.dat", "disc_test/battle/stage/view/bbgS069.arc_view.view" },
            /*  70 */ new string[] { "bbg070_ojyo.bytes", "ojyo_00", "ojyo_02", "ojyo_01", "ojyo/bg1.col", "ojyo/bg2.col", "ojyo/bg3.col", "disc_test/battle/stage/bg1map/bbgS070.arc_bg1map.map", "disc_test/battle/stage/bg3map/bbgS070.arc_bg3map.map", "disc_test/battle/stage/stage", "disc_test/battle/stage/view/bbgS070.arc_view.view" },
            /*  71 */ new string[] { "bbg071_mine.bytes", "mine_00", "mine_02", "mine_01", "mine/bg1.col", "mine/bg2.col", "mine/bg3.col", "disc_test/battle/stage/bg1map/bbgS071.arc_bg1map.map", "disc_test/battle/stage/bg3map/bbgS071.arc_bg3map.map", "disc_test/battle/stage/stage", "disc_test/battle/stage/view/bbgS071.arc_view.view" },
            /*  72 */ new string[] { "bbg072_yama.bytes", "yama_00", "yama_02", "yama_01", "yama/bg1.col", "yama/bg2.col", "yama/bg3.col", "disc_test/battle/stage/bg1map/bbgS072.arc_bg1map.map", "disc_test/battle/stage/bg3map/bbgS072.arc_bg3map.map", "disc_test/battle/stage/stage", "disc_test/battle/stage/view/bbgS072.arc_view.view" },
            /*  73 */ new string[] { "bbg073_iwa.bytes", "iwa_00", "iwa_02", "iwa_01", "iwa/bg1.col", "iwa/bg2.col", "iwa/bg3.col", "disc_test/battle/stage/bg1map/bbgS073.arc_bg1map.map", "disc_test/battle/stage/bg3map/bbgS073.arc_bg3map.map", "disc_test/battle/stage/stage", "disc_test/battle/stage/view/bbgS073.arc_view.view" },
            /*  74 */ new string[] { "bbg074_mori.bytes", "mori_00", "mori_02", "mori_01", "mori/bg1.col", "mori/bg2.col", "mori/bg3.col", "disc_test/battle/stage/bg1map/bbgS074.arc_bg1map.map", "disc_test/battle/stage/bg3map/bbgS074.arc_bg3map.map", "disc_test/battle/stage/stage", "disc_test/battle/stage/view/bbgS074.arc_view.view" },
            /*  75 */ new string[] { "bbg075_lab.bytes", "lab_00", "lab_02", "lab_01", "lab/bg1.col", "lab/bg2.col", "lab/bg3.col", "disc_test/battle/stage/bg1map/bbgS075.arc_bg1map.map", "disc_test/battle/stage/bg3map/bbgS075.arc_bg3map.map", "disc_test/battle/stage/stage", "disc_test/battle/stage/view/bbgS075.arc_view.view" },
            /*  76 */ new string[] { "bbg076_slab.bytes", "slab_00", "slab_02", "slab_01", "slab/bg1.col", "slab/bg2.col", "slab/bg3.col", "disc_test/battle/stage/bg1map/bbgS076.arc_bg1map.map", "disc_test/battle/stage/bg3map/bbgS076.arc_bg3map.map", "disc_test/battle/stage/stage", "disc_test/battle/stage/view/bbgS076.arc_view.view" },
            /*  77 */ new string[] { "bbg077_pallo.bytes", "pallo_00", "pallo_02", "pallo_01", "pallo/bg1.col", "pallo/bg2.col", "pallo/bg3.col", "disc_test/battle/stage/bg1map/bbgS077.arc_bg1map.map", "disc_test/battle/stage/bg3map/bbgS077.arc_bg3map.map", "disc_test/battle/stage/stage", "disc_test/battle/stage/view/bbgS077.arc_view.view" },
            /*  78 */ new string[] { "bbg078_ring.bytes", "ring_00", "ring_01", "mgma_01", "ring/bg1.col", "ring/bg3.col", "ring/bg2.col", "disc_test/battle/stage/bg1map/bbgS078.arc_bg1map.map", "disc_test/battle/stage/bg3map/bbgS078.arc_bg3map.map", "disc_test/battle/stage/ring", "disc_test/battle/stage/view/bbgS078.arc_view.view" },
            /*  79 */ new string[] { "bbg079_zigoku.bytes", "zigo_00", "zigo_02", "zigo_01", "zigoku/bg1.col", "zigoku/bg2.col", "zigoku/bg3.col", "disc_test/battle/stage/bg1map/bbgS079.arc_bg1map.map", "disc_test/battle/stage/bg3map/bbgS079.arc_bg3map.map", "disc_test/battle/stage/stage", "disc_test/battle/stage/view/bbgS079.arc_view.view" },
            /*  80 */ new string[] { "bbg080_hung.bytes", "hang_00", "hang_02", "hang_01", "hung/bg1.col", "hung/bg2.col", "hung/bg3.col", "disc_test/battle/stage/bg1map/bbgS080.arc_bg1map.map", "disc_test/battle/stage/bg3map/bbgS080.arc_bg3map.map", "disc_test/battle/stage/stage", "disc_test/battle/stage/view/bbgS080.arc_view.view" },
            /*  81 */ new string[] { "bbg081_yami.bytes", "yami_00", "yami_02", "yami_01", "yami/bg1.col", "yami/bg3.col", "yami/bg2.col", "disc_test/battle/stage/bg1map/bbgS081.arc_bg1map.map", "disc_test/battle/stage/bg3map/bbgS081.arc_bg3map.map", "disc_test/battle/stage/stage2", "disc_test/battle/stage/view/bbgS081.arc_view.view" },
            /*  82 */ new string[] { "bbg082_mon.bytes", "mon_00", "mon_02", "mon_01", "mon/bg1.col", "mon/bg2.col", "mon/bg3.col", "disc_test/battle/stage/bg1map/bbgS082.arc_bg1map.map", "disc_test/battle/stage/bg3map/bbgS082.arc_bg3map.map", "disc_test/battle/stage/stage", "disc_test/battle/stage/view/bbgS082.arc_view.view" },
            /*  83 */ new string[] { "bbg083_empty.bytes", "empty_00", "empty_02", "empty_01", "empty/bg1.col", "empty/bg2.col", "empty/bg3.col", "disc_test/battle/stage/bg1map/bbgS083.arc_bg1map.map", "disc_test/battle/stage/bg3map/bbgS083.arc_bg3map.map", "disc_test/battle/stage/stage", "disc_test/battle/stage/view/bbgS083.arc_view.view" },
            /*  84 */ new string[] { "bbg084_boss.bytes", "boss_00", "boss_02", "boss_01", "boss/bg1.col", "boss/bg2.col", "boss/bg3.col", "disc_test/battle/stage/bg1map/bbgS084.arc_bg1map.map", "disc_test/battle/stage/bg3map/bbgS084.arc_bg3map.map", "disc_test/battle/stage/stage", "disc_test/battle/stage/view/bbgS084.arc_view.view" },
            /*  85 */ new string[] { "bbg085_hasi.bytes", "hasi_00", "hasi_02", "hasi_01", "hasi/bg1.col", "hasi/bg2.col", "hasi/bg3.col", "disc_test/battle/stage/bg1map/bbgS085.arc_bg1map.map", "disc_test/battle/stage/bg3map/bbgS085.arc_bg3map.map", "disc_test/battle/stage/stage", "disc_test/battle/stage/view/bbgS085.arc_view.view" },
            /*  86 */ new string[] { "bbg086_road.bytes", "road_00", "road_02", "road_01", "road/bg1.col", "road/bg2.col", "road/bg3.col", "disc_test/battle/stage/bg1map/bbgS086.arc_bg1map.map", "disc_test/battle/stage/bg3map/bbgS086.arc_bg3map.map", "disc_test/battle/stage/stage", "disc_test/battle/stage/view/bbgS086.arc_view.view" },
            /*  87 */ new string[] { "bbg087_furu.bytes", "furu_00", "furu_02", "furu_01", "furu/bg1.col", "furu/bg2.col", "furu/bg3.col", "disc_test/battle/stage/bg1map/bbgS087.arc_bg1map.map", "disc_test/battle/stage/bg3map/bbgS087.arc_bg3map.map", "disc_test/battle/stage/stage", "disc_test/battle/stage/view/bbgS087.arc_view.view" },
            /*  88 */ new string[] { "bbg088_saba.bytes", "saba_00", "saba_02", "saba_01", "saba/bg1.col", "saba/bg2.col", "saba/bg3.col", "disc_test/battle/stage/bg1map/bbgS088.arc_bg1map.map", "disc_test/battle/stage/bg3map/bbgS088.arc_bg3map.map", "disc_test/battle/stage/stage", "disc_test/battle/stage/view/bbgS088.arc_view.view" },
            /*  89 */ new string[] { "bbg089_zroad.bytes", "bg1.tex", "zroad_02", "zroad_01", "zroad/bg1.col", "zroad/bg2.col", "zroad/bg3.col", "disc_test/battle/stage/bg1map/bbgS089.arc_bg1map.map", "disc_test/battle/stage/bg3map/bbgS089.arc_bg3map.map", "disc_test/battle/stage/stage", "disc_test/battle/stage/view/bbgS089.arc_view.view" },
            /*  90 */ new string[] { "bbg090_tboss.bytes", "boss_00", "boss_02", "boss_01", "tboss/bg1.col", "tboss/bg2.col", "tboss/bg3.col", "disc_test/battle/stage/bg1map/bbgS090.arc_bg1map.map", "disc_test/battle/stage/bg3map/bbgS090.arc_bg3map.map", "disc_test/battle/stage/stage", "disc_test/battle/stage/view/bbgS090.arc_view.view" },
            /*  91 */ new string[] { "bbg091_jan.bytes", "jan_00", "jan_02", "jan_01", "jan/bg1.col", "jan/bg2.col", "jan/bg3.col", "disc_test/battle/stage/bg1map/bbgS091.arc_bg1map.map", "disc_test/battle/stage/bg3map/bbgS091.arc_bg3map.map", "disc_test/battle/stage/stage", "disc_test/battle/stage/view/bbgS091.arc_view.view" },
            /*  92 */ new string[] { "bbg092_fw.bytes", "fw_00", "fw_02", "fw_01", "fw/bg1.col", "fw/bg2.col", "fw/bg3.col", "disc_test/battle/stage/bg1map/bbgS092.arc_bg1map.map", "disc_test/battle/stage/bg3map/bbgS092.arc_bg3map.map", "disc_test/battle/stage/stage", "disc_test/battle/stage/view/bbgS092.arc_view.view" },
            /*  93 */ new string[] { "bbg093_fwr.bytes", "fwr_00", "fwr_02", "fwr_01", "fwr/bg1.col", "fwr/bg2.col", "fwr/bg3.col", "disc_test/battle/stage/bg1map/bbgS093.arc_bg1map.map", "disc_test/battle/stage/bg3map/bbgS093.arc_bg3map.map", "disc_test/battle/stage/stage", "disc_test/battle/stage/view/bbgS093.arc_view.view" },
            /*  94 */ new string[] { "bbg094_dov2.bytes", "dov2_00", "dov2_02", "dov2_01", "dov2/bg1.col", "dov2/bg2.col", "dov2/bg3.col", "disc_test/battle/stage/bg1map/bbgS094.arc_bg1map.map", "disc_test/battle/stage/bg3map/bbgS094.arc_bg3map.map", "disc_test/battle/stage/stage", "disc_test/battle/stage/view/bbgS094.arc_view.view" },
            /*  95 */ new string[] { "bbg095_ziboss.bytes", "boss_00", "boss_02", "boss_01", "ziboss/bg1.col", "ziboss/bg2.col", "ziboss/bg3.col", "disc_test/battle/stage/bg1map/bbgS095.arc_bg1map.map", "disc_test/battle/stage/bg3map/bbgS095.arc_bg3map.map", "disc_test/battle/stage/stage", "disc_test/battle/stage/view/bbgS095.arc_view.view" },
            /*  96 */ new string[] { "bbg096_uboss.bytes", "uboss_00", "uboss_02", "uboss_01", "uboss/bg1.col", "uboss/bg2.col", "uboss/bg3.col", "disc_test/battle/stage/bg1map/bbgS096.arc_bg1map.map", "disc_test/battle/stage/bg3map/bbgS096.arc_bg3map.map", "disc_test/battle/stage/stage", "disc_test/battle/stage/view/bbgS096.arc_view.view" },
            /*  97 */ new string[] { "bbg097_you.bytes", "you_00", "you_02", "you_01", "you/bg1.col", "you/bg2.col", "you/bg3.col", "disc_test/battle/stage/bg1map/bbgS097.arc_bg1map.map", "disc_test/battle/stage/bg3map/bbgS097.arc_bg3map.map", "disc_test/battle/stage/stage", "disc_test/battle/stage/view/bbgS097.arc_view.view" },
            /*  98 */ new string[] { "bbg098_cave6.bytes", "cave_00", "cave_02", "cave_01", "cave6/bg1.col", "cave6/bg2.col", "cave6/bg3.col", "disc_test/battle/stage/bg1map/bbgS098.arc_bg1map.map", "disc_test/battle/stage/bg3map/bbgS098.arc_bg3map.map", "disc_test/battle/stage/stage", "disc_test/battle/stage/view/bbgS098.arc_view.view" },
            /*  99 */ new string[] { "bbg099_dovr.bytes", "dovr_00", "dovr_02", "dovr_01", "dovr/bg1.col", "dovr/bg2.col", "dovr/bg3.col", "disc_test/battle/stage/bg1map/bbgS099.arc_bg1map.map", "disc_test/battle/stage/bg3map/bbgS099.arc_bg3map.map", "disc_test/battle/stage/stage", "disc_test/battle/stage/view/bbgS099.arc_view.view" },
            /* 100 */ new string[] { "bbg130_key.bytes", "key_00", "ma08", "kagi1", "key/bg1.col", "key/bg2.col", "key/bg3.col", "disc_test/battle/stage/bg1map/bbgS100.arc_bg1map.map", "disc_test/battle/stage/bg3map/bbgS100.arc_bg3map.map", "disc_test/battle/stage/key", "disc_test/battle/stage/view/bbgS100.arc_view.view" },
            /* 101 */ new string[] { "bbg101_dovk.bytes", "dovk_00", "dovk_02", "dovk_01", "dovk/bg1.col", "dovk/bg2.col", "dovk/bg3.col", "disc_test/battle/stage/bg1map/bbgS101.arc_bg1map.map", "disc_test/battle/stage/bg3map/bbgS101.arc_bg3map.map", "disc_test/battle/stage/stage", "disc_test/battle/stage/view/bbgS101.arc_view.view" },
            /* 102 */ new string[] { "bbg102_vod.bytes", "vod_00", "vod_02", "vod_01", "vod/bg1.col", "vod/bg2.col", "vod/bg3.col", "disc_test/battle/stage/bg1map/bbgS102.arc_bg1map.map", "disc_test/battle/stage/bg3map/bbgS102.arc_bg3map.map", "disc_test/battle/stage/stage", "disc_test/battle/stage/view/bbgS102.arc_view.view" },
            /* 103 */ new string[] { "bbg103_vip.bytes", "vip_00", "vip_02", "vip_01", "vip/bg1.col", "vip/bg2.col", "vip/bg3.col", "disc_test/battle/stage/bg1map/bbgS103.arc_bg1map.map", "disc_test/battle/stage/bg3map/bbgS103.arc_bg3map.map", "disc_test/battle/stage/stage", "disc_test/battle/stage/view/bbgS103.arc_view.view" },
            /* 104 */ new string[] { "bbg104_dovb.bytes", "dovb_00", "dovb_02", "dovb_01", "dovb/bg1.col", "dovb/bg2.col", "dovb/bg3.col", "disc_test/battle/stage/bg1map/bbgS104.arc_bg1map.map", "disc_test/battle/stage/bg3map/bbgS104.arc_bg3map.map", "disc_test/battle/stage/stage", "disc_test/battle/stage/view/bbgS104.arc_view.view" },
            /* 105 */ new string[] { "bbg105_soto.bytes", "soto_00", "soto_02", "soto_01", "soto/bg1.col", "soto/bg2.col", "soto/bg3.col", "disc_test/battle/stage/bg1map/bbgS105.arc_bg1map.map", "disc_test/battle/stage/bg3map/bbgS105.arc_bg3map.map", "disc_test/battle/stage/stage", "disc_test/battle/stage/view/bbgS105.arc_view.view" },
            /* 106 */ new string[] { "bbg106_hana.bytes", "hana_00", "hana_02", "hana_01", "hana/bg1.col", "hana/bg2.col", "hana/bg3.col", "disc_test/battle/stage/bg1map/bbgS106.arc_bg1map.map", "disc_test/battle/stage/bg3map/bbgS106.arc_bg3map.map", "disc_test/battle/stage/stage", "disc_test/battle/stage/view/bbgS106.arc_view.view" },
            /* 107 */ new string[] { "bbg107_metal.bytes", "metal_00", "metal_02", "metal_01", "metal/bg1.col", "metal/bg2.col", "metal/bg3.col", "disc_test/battle/stage/bg1map/bbgS107.arc_bg1map.map", "disc_test/battle/stage/bg3map/bbgS107.arc_bg3map.map", "disc_test/battle/stage/stage", "disc_test/battle/stage/view/bbgS107.arc_view.view" },
            /* 108 */ new string[] { "bbg108_naka.bytes", "naka_00", "naka_02", "naka_01", "naka/bg1.col", "naka/bg2.col", "naka/bg3.col", "disc_test/battle/stage/bg1map/bbgS108.arc_bg1map.map", "disc_test/battle/stage/bg3map/bbgS108.arc_bg3map.map", "disc_test/battle/stage/stage", "disc_test/battle/stage/view/bbgS108.arc_view.view" },
            /* 109 */ new string[] { "bbg109_butai.bytes", "butai_00", "butai_02", "butai_01", "butai/bg1.col", "butai/bg2.col", "butai/bg3.col", "disc_test/battle/stage/bg1map/bbgS109.arc_bg1map.map", "disc_test/battle/stage/bg3map/bbgS109.arc_bg3map.map", "disc_test/battle/stage/stage", "disc_test/battle/stage/view/bbgS109.arc_view.view" },
            /* 110 */ new string[] { "bbg110_kage.bytes", "kage_00", "kage_02", "kage_01", "kage/bg1.col", "kage/bg2.col", "kage/bg3.col", "disc_test/battle/stage/bg1map/bbgS110.arc_bg1map.map", "disc_test/battle/stage/bg3map/bbgS110.arc_bg3map.map", "disc_test/battle/stage/stage", "disc_test/battle/stage/view/bbgS110.arc_view.view" },
            /* 111 */ new string[] { "bbg111_ship2.bytes", "ship_00", "ship_02", "ship_01", "ship2/bg1.col", "ship2/bg2.col", "ship2/bg3.col", "disc_test/battle/stage/bg1map/bbgS111.arc_bg1map.map", "disc_test/battle/stage/bg3map/bbgS111.arc_bg3map.map", "disc_test/battle/stage/stage", "disc_test/battle/stage/view/bbgS111.arc_view.view" },
            /* 112 */ new string[] { "bbg112_road2.bytes", "road_00", "road_02", "road_01", "road2/bg1.col", "road2/bg2.col", "road2/bg3.col", "disc_test/battle/stage/bg1map/bbgS112.arc_bg1map.map", "disc_test/battle/stage/bg3map/bbgS112.arc_bg3map.map", "disc_test/battle/stage/stage", "disc_test/battle/stage/view/bbgS112.arc_view.view" },
            /* 113 */ new string[] { "bbg113_p.bytes", "p_00", "p_02", "p_01", "p/bg1.col", "p/bg2.col", "p/bg3.col", "disc_test/battle/stage/bg1map/bbgS113.arc_bg1map.map", "disc_test/battle/stage/bg3map/bbgS113.arc_bg3map.map", "disc_test/battle/stage/stage", "disc_test/battle/stage/view/bbgS113.arc_view.view" },
            /* 114 */ new string[] { "bbg114_fact3.bytes", "fact_00", "fact_02", "fact_01", "fact3/bg1.col", "fact3/bg2.col", "fact3/bg3.col", "disc_test/battle/stage/bg1map/bbgS114.arc_bg1map.map", "disc_test/battle/stage/bg3map/bbgS114.arc_bg3map.map", "disc_test/battle/stage/stage", "disc_test/battle/stage/view/bbgS114.arc_view.view" },
            /* 115 */ new string[] { "bbg115_ffact.bytes", "ffact_00", "ffact_02", "ffact_01", "ffact/bg1.col", "ffact/bg2.col", "ffact/bg3.col", "disc_test/battle/stage/bg1map/bbgS115.arc_bg1map.map", "disc_test/battle/stage/bg3map/bbgS115.arc_bg3map.map", "disc_test/battle/stage/stage", "disc_test/battle/stage/view/bbgS115.arc_view.view" },
            /* 116 */ new string[] { "bbg116_ft.bytes", "ft_00", "ft_02", "ft_01", "ft/bg1.col", "ft/bg2.col", "ft/bg3.col", "disc_test/battle/stage/bg1map/bbgS116.arc_bg1map.map", "disc_test/battle/stage/bg3map/bbgS116.arc_bg3map.map", "disc_test/battle/stage/stage", "disc_test/battle/stage/view/bbgS116.arc_view.view" },
            /* 117 */ new string[] { "bbg117_tanko.bytes", "tanko_00", "tanko_02", "tanko_01", "tanko/bg1.col", "tanko/bg2.col", "tanko/bg3.col", "disc_test/battle/stage/bg1map/bbgS117.arc_bg1map.map", "disc_test/battle/stage/bg3map/bbgS117.arc_bg3map.map", "disc_test/battle/stage/stage", "disc_test/battle/stage/view/bbgS117.arc_view.view" },
            /* 118 */ new string[] { "bbg118_mk.bytes", "mk_00", "mk_02", "mk_01", "mk/bg1.col", "mk/bg2.col", "mk/bg3.col", "disc_test/battle/stage/bg1map/bbgS118.arc_bg1map.map", "disc_test/battle/stage/bg3map/bbgS118.arc_bg3map.map", "disc_test/battle/stage/stage", "disc_test/battle/stage/view/bbgS118.arc_view.view" },
            /* 119 */ new string[] { "bbg119_umk.bytes", "umk_00", "umk_02", "umk_01", "umk/bg1.col", "umk/bg2.col", "umk/bg3.col", "disc_test/battle/stage/bg1map/bbgS119.arc_bg1map.map", "disc_test/battle/stage/bg3map/bbgS119.arc_bg3map.map", "disc_test/battle/stage/stage", "disc_test/battle/stage/view/bbgS119.arc_view.view" },
            /* 120 */ new string[] { "bbg120_port.bytes", "port_00", "port_02", "port_01", "port/bg1.col", "port/bg2.col", "port/bg3.col", "disc_test/battle/stage/bg1map/bbgS120.arc_bg1map.map", "disc_test/battle/stage/bg3map/bbgS120.arc_bg3map.map", "disc_test/battle/stage/stage", "disc_test/battle/stage/view/bbgS120.arc_view.view" },
            /* 121 */ new string[] { "bbg121_lumen.bytes", "lumen_00", "lumen_02", "lumen_01", "lumen/bg1.col", "lumen/bg3.col", "lumen/bg2.col", "disc_test/battle/stage/bg1map/bbgS121.arc_bg1map.map", "disc_test/battle/stage/bg3map/bbgS121.arc_bg3map.map", "disc_test/battle/stage/stage2", "disc_test/battle/stage/view/bbgS121.arc_view.view" },
            /* 122 */ new string[] { "bbg122_zako.bytes", "zako_00", "zako_02", "zako_01", "zako/bg1.col", "zako/bg2.col", "zako/bg3.col", "disc_test/battle/stage/bg1map/bbgS122.arc_bg1map.map", "disc_test/battle/stage/bg3map/bbgS122.arc_bg3map.map", "disc_test/battle/stage/stage", "disc_test/battle/stage/view/bbgS122.arc_view.view" },
            /* 123 */ new string[] { "bbg123_nemu.bytes", "nemu_01", "nemu_00", "nemu_02", "nemu/bg3.col", "nemu/bg1.col", "nemu/bg2.col", "disc_test/battle/stage/nemu2", "disc_test/battle/stage/bg3map/bbgS123.arc_bg3map.map", "disc_test/battle/stage/nemu1", "disc_test/battle/stage/view/bbgS123.arc_view.view" },
            /* 124 */ new string[] { "bbg124_key.bytes", "key_00", "ma02", "kagi1", "key/bg1.col", "key/bg2.col", "key/bg3.col", "disc_test/battle/stage/bg1map/bbgS100.arc_bg1map.map", "disc_test/battle/stage/bg3map/bbgS100.arc_bg3map.map", "disc_test/battle/stage/key", "disc_test/battle/stage/view/bbgS100.arc_view.view" },
            /* 125 */ new string[] { "bbg125_key.bytes", "key_00", "ma03", "kagi1", "key/bg1.col", "key/bg2.col", "key/bg3.col", "disc_test/battle/stage/bg1map/bbgS100.arc_bg1map.map", "disc_test/battle/stage/bg3map/bbgS100.arc_bg3map.map", "disc_test/battle/stage/key", "disc_test/battle/stage/view/bbgS100.arc_view.view" },
            /* 126 */ new string[] { "bbg126_key.bytes", "key_00", "ma04", "kagi1", "key/bg1.col", "key/bg2.col", "key/bg3.col", "disc_test/battle/stage/bg1map/bbgS100.arc_bg1map.map", "disc_test/battle/stage/bg3map/bbgS100.arc_bg3map.map", "disc_test/battle/stage/key", "disc_test/battle/stage/view/bbgS100.arc_view.view" },
            /* 127 */ new string[] { "bbg127_key.bytes", "key_00", "ma05", "kagi1", "key/bg1.col", "key/bg2.col", "key/bg3.col", "disc_test/battle/stage/bg1map/bbgS100.arc_bg1map.map", "disc_test/battle/stage/bg3map/bbgS100.arc_bg3map.map", "disc_test/battle/stage/key", "disc_test/battle/stage/view/bbgS100.arc_view.view" },
            /* 128 */ new string[] { "bbg128_key.bytes", "key_00", "ma06", "kagi1", "key/bg1.col", "key/bg2.col", "key/bg3.col", "disc_test/battle/stage/bg1map/bbgS100.arc_bg1map.map", "disc_test/battle/stage/bg3map/bbgS100.arc_bg3map.map", "disc_test/battle/stage/key", "disc_test/battle/stage/view/bbgS100.arc_view.view" },
            /* 129 */ new string[] { "bbg129_key.bytes", "key_00", "ma07", "kagi1", "key/bg1.col", "key/bg2.col", "key/bg3.col", "disc_test/battle/stage/bg1map/bbgS100.arc_bg1map.map", "disc_test/battle/stage/bg3map/bbgS100.arc_bg3map.map", "disc_test/battle/stage/key", "disc_test/battle/stage/view/bbgS100.arc_view.view" },
            /* 130 */ new string[] { "bbg130_key.bytes", "key_00", "ma08", "kagi1", "key/bg1.col", "key/bg2.col", "key/bg3.col", "disc_test/battle/stage/bg1map/bbgS100.arc_bg1map.map", "disc_test/battle/stage/bg3map/bbgS100.arc_bg3map.map", "disc_test/battle/stage/key", "disc_test/battle/stage/view/bbgS100.arc_view.view" },
            /* 131 */ new string[] { "bbg131_elv2.bytes", "elv2_00", "elv2_02", "hang1_01", "elv2/bg1.col", "elv2/bg2.col", "elv2/bg3.col", "disc_test/battle/stage/bg1map/bbgS131.arc_bg1map.map", "disc_test/battle/stage/bg3map/bbgS131.arc_bg3map.map", "disc_test/battle/stage/stage", "disc_test/battle/stage/view/bbgS131.arc_view.view" },
            /* 132 */ new string[] { "bbg132_elv2.bytes", "elv2_00", "elv2_02", "hang2_01", "elv2/bg1.col", "elv2/bg2.col", "elv2/bg3.col", "disc_test/battle/stage/bg1map/bbgS131.arc_bg1map.map", "disc_test/battle/stage/bg3map/bbgS131.arc_bg3map.map", "disc_test/battle/stage/stage", "disc_test/battle/stage/view/bbgS131.arc_view.view" },
            /* 133 */ new string[] { "bbg133_elv2.bytes", "elv2_00", "elv2_02", "hang3_01", "elv2/bg1.col", "elv2/bg2.col", "elv2/bg3.col", "disc_test/battle/stage/bg1map/bbgS131.arc_bg1map.map", "disc_test/battle/stage/bg3map/bbgS131.arc_bg3map.map", "disc_test/battle/stage/stage", "disc_test/battle/stage/view/bbgS131.arc_view.view" },
            /* 134 */ new string[] { "bbg134_elv2.bytes", "elv2_00", "elv2_02", "hang4_01", "elv2/bg1.col", "elv2/bg2.col", "elv2/bg3.col", "disc_test/battle/stage/bg1map/bbgS131.arc_bg1map.map", "disc_test/battle/stage/bg3map/bbgS131.arc_bg3map.map", "disc_test/battle/stage/stage", "disc_test/battle/stage/view/bbgS131.arc_view.view" },
            /* 135 */ new string[] { "bbg135_azit.bytes", "azit_00", "azit_02", "azit_01", "azit/bg1.col", "azit/bg2.col", "azit/bg3.col", "disc_test/battle/stage/bg1map/bbgS135.arc_bg1map.map", "disc_test/battle/stage/bg3map/bbgS135.arc_bg3map.map", "disc_test/battle/stage/stage", "disc_test/battle/stage/view/bbgS135.arc_view.view" },
            /* 136 */ new string[] { "bbg136_pipe.bytes", "pipe_00", "pipe_02", "pipe_01", "pipe/bg1.col", "pipe/bg2.col", "pipe/bg3.col", "disc_test/battle/stage/bg1map/bbgS136.arc_bg1map.map", "disc_test/battle/stage/bg3map/bbgS136.arc_bg3map.map", "disc_test/battle/stage/stage", "disc_test/battle/stage/view/bbgS136.arc_view.view" },
            /* 137 */ new string[] { "bbg137_delv.bytes", "delv_00", "delv_02", "delv_01", "delv/bg1.col", "delv/bg2.col", "delv/bg3.col", "disc_test/battle/stage/bg1map/bbgS137.arc_bg1map.map", "disc_test/battle/stage/bg3map/bbgS137.arc_bg3map.map", "disc_test/battle/stage/stage", "disc_test/battle/stage/view/bbgS137.arc_view.view" },
            /* 138 */ new string[] { "bbg138_park.bytes", "park_00", "park_02", "park_01", "park/bg1.col", "park/bg2.col", "park/bg3.col", "disc_test/battle/stage/bg1map/bbgS138.arc_bg1map.map", "disc_test/battle/stage/bg3map/bbgS138.arc_bg3map.map", "disc_test/battle/stage/stage", "disc_test/battle/stage/view/bbgS138.arc_view.view" },
            /* 139 */ new string[] { "bbg139_nusa.bytes", "nusa_00", "nusa_02", "nusa_01", "nusa/bg1.col", "nusa/bg2.col", "nusa/bg3.col", "disc_test/battle/stage/bg1map/bbgS139.arc_bg1map.map", "disc_test/battle/stage/bg3map/bbgS139.arc_bg3map.map", "disc_test/battle/stage/stage", "disc_test/battle/stage/view/bbgS139.arc_view.view" },
            /* 140 */ new string[] { "bbg140_baby.bytes", "baby_00", "baby_02", "baby_01", "baby/bg1.col", "baby/bg2.col", "baby/bg3.col", "disc_test/battle/stage/bg1map/bbgS140.arc_bg1map.map", "disc_test/battle/stage/bg3map/bbgS140.arc_bg3map.map", "disc_test/battle/stage/stage", "disc_test/battle/stage/view/bbgS140.arc_view.view" },
            /* 141 */ new string[] { "bbg141_mori2.bytes", "mori_00", "mori_02", "mori_01", "mori2/bg1.col", "mori2/bg2.col", "mori2/bg3.col", "disc_test/battle/stage/bg1map/bbgS141.arc_bg1map.map", "disc_test/battle/stage/bg3map/bbgS141.arc_bg3map.map", "disc_test/battle/stage/stage", "disc_test/battle/stage/view/bbgS141.arc_view.view" },
            /* 142 */ new string[] { "bbg142_bgen.bytes", "bgen_00", "bgen_02", "bgen_01", "bgen/bg1.col", "bgen/bg2.col", "bgen/bg3.col", "disc_test/battle/stage/bg1map/bbgS142.arc_bg1map.map", "disc_test/battle/stage/bg3map/bbgS142.arc_bg3map.map", "disc_test/battle/stage/stage", "disc_test/battle/stage/view/bbgS142.arc_view.view" },
            /* 143 */ new string[] { "bbg143_sgen.bytes", "sgen_00", "sgen_02", "sgen_01", "sgen/bg1.col", "sgen/bg2.col", "sgen/bg3.col", "disc_test/battle/stage/bg1map/bbgS143.arc_bg1map.map", "disc_test/battle/stage/bg3map/bbgS143.arc_bg3map.map", "disc_test/battle/stage/stage", "disc_test/battle/stage/view/bbgS143.arc_view.view" },
            /* 144 */ new string[] { "bbg144_slm.bytes", "slm_00", "slm_02", "slm_01", "slm/bg1.col", "slm/bg2.col", "slm/bg3.col", "disc_test/battle/stage/bg1map/bbgS144.arc_bg1map.map", "disc_test/battle/stage/bg3map/bbgS144.arc_bg3map.map", "disc_test/battle/stage/stage", "disc_test/battle/stage/view/bbgS144.arc_view.view" },
            /* 145 */ new string[] { "bbg020_hari2.bytes", "hari2_00", "hari2_01", "hari2_02", "hari2/bg1.col", "hari2/bg2.col", "hari2/bg3.col", "disc_test/battle/stage/bg1map/bbgS145.arc_bg1map.map", "disc_test/battle/stage/bg3map/bbgS145.arc_bg3map.map", "disc_test/battle/stage/stage", "disc_test/battle/stage/view/bbgS145.arc_view.view" },
            /* 146 */ new string[] { "bbg020_hari2.bytes", "hari2_00", "hari2_01", "hari2_02", "hari2/bg1.col", "hari2/bg2.col", "hari2/bg3.col", "disc_test/battle/stage/bg1map/bbgS146.arc_bg1map.map", "disc_test/battle/stage/bg3map/bbgS146.arc_bg3map.map", "disc_test/battle/stage/stage", "disc_test/battle/stage/view/bbgS146.arc_view.view" },
            /* 147 */ new string[] { "bbg020_hari2.bytes", "hari2_00", "hari2_01", "hari2_02", "hari2/bg1.col", "hari2/bg2.col", "hari2/bg3.col", "disc_test/battle/stage/bg1map/bbgS147.arc_bg1map.map", "disc_test/battle/stage/bg3map/bbgS147.arc_bg3map.map", "disc_test/battle/stage/stage", "disc_test/battle/stage/view/bbgS147.arc_view.view" },
            /* 148 */ new string[] { "bbg020_hari2.bytes", "hari2_00", "hari2_01", "hari2_02", "hari2/bg1.col", "hari2/bg2.col", "hari2/bg3.col", "disc_test/battle/stage/bg1map/bbgS148.arc_bg1map.map", "disc_test/battle/stage/bg3map/bbgS148.arc_bg3map.map", "disc_test/battle/stage/stage", "disc_test/battle/stage/view/bbgS148.arc_view.view" },
            /* 149 */ new string[] { "bbg084_boss.bytes", "boss_00", "boss_02", "boss_01", "boss/bg1.col", "boss/bg2.col", "boss/bg3.col", "disc_test/battle/stage/bg1map/bbgS149.arc_bg1map.map", "disc_test/battle/stage/bg3map/bbgS149.arc_bg3map.map", "disc_test/battle/stage/stage", "disc_test/battle/stage/view/bbgS149.arc_view.view" },
            /* 150 */ new string[] { "bbg140_baby.bytes", "baby_00", "baby_02", "baby_01", "baby/bg1.col", "baby/bg2.col", "baby/bg3.col", "disc_test/battle/stage/bg1map/bbgS150.arc_bg1map.map", "disc_test/battle/stage/bg3map/bbgS150.arc_bg3map.map", "disc_test/battle/stage/stage", "disc_test/battle/stage/view/bbgS150.arc_view.view" },
            /* 151 */ new string[] { "bbg140_baby.bytes", "baby_00", "baby_02", "baby_01", "baby/bg1.col", "baby/bg2.col", "baby/bg3.col", "disc_test/battle/stage/bg1map/bbgS151.arc_bg1map.map", "disc_test/battle/stage/bg3map/bbgS151.arc_bg3map.map", "disc_test/battle/stage/stage", "disc_test/battle/stage/view/bbgS151.arc_view.view" },
            /* 152 */ new string[] { "bbg140_baby.bytes", "baby_00", "baby_02", "baby_01", "baby/bg1.col", "baby/bg2.col", "baby/bg3.col", "disc_test/battle/stage/bg1map/bbgS152.arc_bg1map.map", "disc_test/battle/stage/bg3map/bbgS152.arc_bg3map.map", "disc_test/battle/stage/stage", "disc_test/battle/stage/view/bbgS152.arc_view.view" },
            /* 153 */ new string[] { "bbg140_baby.bytes", "baby_00", "baby_02", "baby_01", "baby/bg1.col", "baby/bg2.col", "baby/bg3.col", "disc_test/battle/stage/bg1map/bbgS153.arc_bg1map.map", "disc_test/battle/stage/bg3map/bbgS153.arc_bg3map.map", "disc_test/battle/stage/stage", "disc_test/battle/stage/view/bbgS153.arc_view.view" },
            /* 154 */ new string[] { "bbg140_baby.bytes", "baby_00", "baby_02", "baby_01", "baby/bg1.col", "baby/bg2.col", "baby/bg3.col", "disc_test/battle/stage/bg1map/bbgS154.arc_bg1map.map", "disc_test/battle/stage/bg3map/bbgS154.arc_bg3map.map", "disc_test/battle/stage/stage", "disc_test/battle/stage/view/bbgS154.arc_view.view" },
            /* 155 */ new string[] { "bbg140_baby.bytes", "baby_00", "baby_02", "baby_01", "baby/bg1.col", "baby/bg2.col", "baby/bg3.col", "disc_test/battle/stage/bg1map/bbgS155.arc_bg1map.map", "disc_test/battle/stage/bg3map/bbgS155.arc_bg3map.map", "disc_test/battle/stage/stage", "disc_test/battle/stage/view/bbgS155.arc_view.view" },
            /* 156 */ new string[] { "bbg140_baby.bytes", "baby_00", "baby_02", "baby_01", "baby/bg1.col", "baby/bg2.col", "baby/bg3.col", "disc_test/battle/stage/bg1map/bbgS156.arc_bg1map.map", "disc_test/battle/stage/bg3map/bbgS156.arc_bg3map.map", "disc_test/battle/stage/stage", "disc_test/battle/stage/view/bbgS156.arc_view.view" },
            /* 157 */ new string[] { "bbg140_baby.bytes", "baby_00", "baby_02", "baby_01", "baby/bg1.col", "baby/bg2.col", "baby/bg3.col", "disc_test/battle/stage/bg1map/bbgS157.arc_bg1map.map", "disc_test/battle/stage/bg3map/bbgS157.arc_bg3map.map", "disc_test/battle/stage/stage", "disc_test/battle/stage/view/bbgS157.arc_view.view" },
            /* 158 */ new string[] { "bbg140_baby.bytes", "baby_00", "baby_02", "baby_01", "baby/bg1.col", "baby/bg2.col", "baby/bg3.col", "disc_test/battle/stage/bg1map/bbgS158.arc_bg1map.map", "disc_test/battle/stage/bg3map/bbgS158.arc_bg3map.map", "disc_test/battle/stage/stage", "disc_test/battle/stage/view/bbgS158.arc_view.view" },
            /* 159 */ new string[] { "bbg140_baby.bytes", "baby_00", "baby_02", "baby_01", "baby/bg1.col", "baby/bg2.col", "baby/bg3.col", "disc_test/battle/stage/bg1map/bbgS159.arc_bg1map.map", "disc_test/battle/stage/bg3map/bbgS159.arc_bg3map.map", "disc_test/battle/stage/stage", "disc_test/battle/stage/view/bbgS159.arc_view.view" },
        };
    }

    /// <summary>
    /// Gives all the single names their fixed values. The assignments are independent of one
    /// another and of the stage table, so they may stand in any order and may run again, which puts
    /// back any name that was changed. The first six are names without a folder; the other twelve
    /// lie in the spost folder and are written as verbatim strings, since a backslash in an
    /// ordinary string starts an escape.
    /// </summary>
    private void ConstructStageModelFileNames()
    {
        // No folder is part of the value, so passing it to a file call unchanged would look in the
        // current directory. The entries of btDirName end in a slash and can be put straight
        // before a name like this one.
        CNF_NAME = "cons.cnf";
        // There is no extension to add or strip; the text is the complete name as the game object
        // knows it. Comparing it with a directory listing that shows extensions would therefore
        // not match by plain equality.
        MEMDATA_NAME = "memdata";
        // Four characters shorter in its number than the templates such as c000.arc: it has just
        // two letters before the dot. Code that writes digits at positions 1 to 3 must not be
        // given this name, as it would overwrite the dot.
        MES_TEX_NAME = "ka.arc";
        // Joined to btDirName[0] this gives disc_test/battle/data/btexdata, the same text as the
        // constant BattleTexDataA. The path is thus written down in two places, and renaming the
        // file means changing both, or the code that joins and the code that uses the constant
        // will open different files.
        BTEXDATA_NAME = "btexdata";
        // Differs from the name above in its last letter alone, b for a, which is easy to miss
        // when reading. With folder 0 before it, it equals BattleTexDataB, so it too has to be
        // kept in step with that constant.
        BTEXDATB_NAME = "btexdatb";
        // The extension here is .out, unlike the .map of the map paths in sXXXarc columns 7 and 8.
        // A search for map files by extension will not find this one.
        MAPOUT_NAME = "map.out";
        // The @ keeps the backslash as it is. Without it, \s is not an escape that C# knows and
        // the line would not compile, so a mistake here shows at once; several lines below would
        // compile and go wrong silently.
        MODEL_NAME = @"spost\stage.tmd";
        // As with the line above, dropping the @ would be caught by the compiler, because \o is no
        // valid escape.
        OVER_NAME = @"spost\over.tmd";
        // Here the @ matters more: \v is a valid escape, the vertical tab. Without the @ the line
        // would still compile, and the name would hold a control character in place of the
        // backslash and the letter v, so the file would not be found.
        VISUKA_N_NAME = @"spost\visuka4.tmd";
        // The same \v trap as in the line above. Take care too with the digit, since the two names
        // differ in nothing else and swapping them would exchange the two models of the pair
        // without any error.
        VISUKA_F_NAME = @"spost\visuka3.tmd";
        // Written without the @, \f would become a form feed and the text would read as spost, a
        // control character and usigi.tmd. The compiler would not complain.
        FUSIGI_NAME = @"spost\fusigi.tmd";
        // The file is sst and not sst2, although stage 59 has sst2 in its archive name. Copying
        // the name from the archive would point to a different file.
        SST_NAME = @"spost\sst.tmd";
        // Holds the .tmd extension, which the path ending in mahou in sXXXarc row 48 does not. To
        // compare the two, take the part after the last separator and before the dot.
        MAHOU_NAME = @"spost\mahou.tmd";
        // Another line where the @ is needed for more than form: \r is the carriage return, so an
        // ordinary string would compile and lose the backslash and the first letter of ring.
        RING_NAME = @"spost\ring.tmd";
        // The digit at the end is what separates this from MODEL_NAME. Comparing names by their
        // beginning would find both, since stage is the start of stage2; compare the whole name.
        MODEL2_NAME = @"spost\stage2.tmd";
        // One name serves all eight stages that share this model, so it must not be varied by
        // stage number; what differs between those stages is in their texture columns.
        KEY_NAME = @"spost\key.tmd";
        // Without the @, \n would turn into a line break in the middle of the name and still
        // compile. In a log such a name shows as two lines, which is a quick way to recognise the
        // mistake.
        NEMU1_NAME = @"spost\nemu1.tmd";
        // The same line-break trap as above applies. The number belongs to the model and not to a
        // stage: both nemu models are for stage 123, this one in the near map column and nemu1 in
        // the stage model column.
        NEMU2_NAME = @"spost\nemu2.tmd";
    }

    /// <summary>
    /// Fills the file side of the battle data: the status animation files, then folders, templates
    /// and shape lists. The two steps share no data, so either may come first. The animation files
    /// are complete paths and need no entry of btDirName, which is why the table can be built
    /// before the folders are set.
    /// </summary>
    private void ConstructBattleDataFiles()
    {
        // Rows go by the same index as UpdateStatusAnim_sAnimParam, and the second index is the
        // animation slot: stAnsVct[12][3] is taiden4.ans and goes to slot 3. Loop over the length
        // of the row and not over a fixed count, because row 12 has eight files and each other row
        // has one.
        stAnsVct = StatusAnimFileTable();
        // Leaving this out would leave ansDen, btDirName, the four file-name templates and
        // chrShapeNo null, although the status animation files were already in place.
        ConstructBattleDataFolders();
    }

    /// <summary>The battle texture data files: the second for battle event 32, the first for every other battle.</summary>
    public const string BattleTexDataA = "disc_test/battle/data/btexdata", BattleTexDataB = "disc_test/battle/data/btexdatb";

    /// <summary>The file loaded into animation slot 0 of the battle's effect control.</summary>
    public const string AnsDenFile = "disc_test/battle/data/den.ans";

    /// <summary>A new copy of the status animation file table (rows as <see cref="stAnsVct"/> holds them).</summary>
    public static string[][] StatusAnimFileTable()
    {
        // 14 rows, in the order of the status masks. Rows 2, 3 and 4 name the same file on purpose
        // of position: each index needs its own row, so they cannot be merged into one without
        // moving every later animation to a wrong mask and delay. In row 12 the order of the files
        // decides their slots, taiden1 in slot 0 up to taiden8 in slot 7. New animations belong at
        // the end, with a matching entry in the parameter and delay tables.
        return new string[][]
        {
            new string[] { "disc_test/battle/data/para.ans" },
            new string[] { "disc_test/battle/data/sleep.ans" },
            new string[] { "disc_test/battle/data/ran.ans" },
            new string[] { "disc_test/battle/data/ran.ans" },
            new string[] { "disc_test/battle/data/ran.ans" },
            new string[] { "disc_test/battle/data/charm.ans" },
            new string[] { "disc_test/battle/data/bersk.ans" },
            new string[] { "disc_test/battle/data/poison.ans" },
            new string[] { "disc_test/battle/data/kakusei.ans" },
            new string[] { "disc_test/battle/data/magi.ans" },
            new string[] { "disc_test/battle/data/keepba.ans" },
            new string[] { "disc_test/battle/data/keepfu.ans" },
            new string[]
            {
                "disc_test/battle/data/taiden1.ans", "disc_test/battle/data/taiden2.ans",
                "disc_test/battle/data/taiden3.ans", "disc_test/battle/data/taiden4.ans",
                "disc_test/battle/data/taiden5.ans", "disc_test/battle/data/taiden6.ans",
                "disc_test/battle/data/taiden7.ans", "disc_test/battle/data/taiden8.ans",
            },
            new string[] { "disc_test/battle/data/novaruka.ans" },
        };
    }

    /// <summary>
    /// Fills the fields that the battle loaders build their paths from, and the table of shape
    /// lists by motion. All values come from constants or static lists, so it depends on no other
    /// set-up step and can run again; doing so replaces the outer arrays but goes back to the same
    /// shape lists.
    /// </summary>
    private void ConstructBattleDataFolders()
    {
        // This is already a complete path, with the same folder text as btDirName[0]. Putting a
        // folder prefix before it would repeat the folder and give a path that does not exist. The
        // constant lets other code name the file without a game object.
        ansDen = AnsDenFile;

        // Loaders pick a folder by its number, so the order is fixed and a new folder belongs at
        // the end. Entries 0 and 5 hold the same text; removing the second as a duplicate would
        // move the sound folder from 6 to 5. Each entry ends in a slash, so a file name can follow
        // directly: entry 0 and btexdata give disc_test/battle/data/btexdata. Entry 2 comes from
        // CharDataFolder, so changing that constant changes both.
        btDirName = new string[]
        {
            "disc_test/battle/data/",
            "disc_test/battle/stage/",
            CharDataFolder,
            "disc_test/battle/mdata/",
            "disc_test/battle/eff/",
            "disc_test/battle/data/",
            "disc_test/battle/sound/data/",
        };
        // The zeros are places for a number and not a stage of their own: with number 7 filled in,
        // the name would be s007.arc. Three digits hold 0 to 999, more than the 160 stages of the
        // file table need. The name has no folder.
        stageFileName = "s000.arc";
        // Keep the length at eight characters and the dot at position 4 if this is ever changed; a
        // longer front part would move the places where the digits go.
        backFileName = "b000.arc";
        // Position 0 is the letter, positions 1 to 3 the digits, and from position 4 on comes
        // .arc, the part that is kept. For number 12 the pieces are c, 012 and .arc, giving
        // c012.arc, and with CharDataFolder before it disc_test/battle/cdata/c012.arc. Without the
        // leading zeros the result would be c12.arc, a different name.
        charFileName = "c000.arc";
        // The letter m is all that sets it apart from the character template, so the same number
        // gives c005.arc and m005.arc. A number alone does not say which file is meant; the
        // template has to be chosen first.
        monFileName = "m000.arc";

        // 40 entries, one for each motion, five to a line. Many motions point to the same list:
        // chrDownCut serves 0, 14, 26 and 27. The outer array is new for this game object, but the
        // lists are not copied, so writing to chrShapeNo[0][0] would change the other three
        // motions and every other game object too; treat them as read-only. Motions 35 to 39 are
        // null, so check for null before taking a length or a frame, and keep the entries so that
        // these numbers stay in range.
        chrShapeNo = new byte[][]
        {
            chrDownCut, chrSideCut, chrUpperCut, chrGun, chrGun,                    // 0-4
            chrPunch, chrGunshot, chrWCut, chrWCut, chrThrust,                      // 5-9
            chrJump, chrJump, chrRun, chrGun, chrDownCut,                           // 10-14
            chrWGunshot, chrWGunshot, chrLGunshot, chrRGunshot, chrRifleshot,       // 15-19
            chrRifleshot, chrRifleshot, chrRifleshot, chrUpperCut, chrShotMag,      // 20-24
            chrPunch, chrDownCut, chrDownCut, chrGun, chrRun,                       // 25-29
            chrJump, chrPunch, chrKick, chrUpperCut, chrUpperShoot,                 // 30-34
            null, null, null, null, null,                                           // 35-39
        };
    }

    /// <summary>
    /// Running this again is what undoes changes the battle made to its stage records, since the
    /// whole array is replaced. It has 150 rows, ten fewer than the file table: stages 150 to 159
    /// have files but no record, and using them as an index here throws. In a row each position
    /// takes three values and every other name one, so stage 123 has stagePos 0, 140, 450, nearPos
    /// -8, 40, 460, mapType 0x52830280 and stageNum 7. As that shows, stageNum is not the row
    /// number. Only stages 16 and 123, the two with a model as near map, have a nearPos other than
    /// zeros.
    /// </summary>
    private void ConstructStageSpecs() => allStageSpec = StageSpecTable();

    /// <summary>A new copy of the stage records by stage number (the rows <see cref="allStageSpec"/> holds).</summary>
    public static STAGE_SPEC[] StageSpecTable()
    {
        // Arguments: stagePos, nearPos, mapType, stageNum, shadowRGB, primShade (raw), texAnim, ambient, cdemo, mdemo.
        return new STAGE_SPEC[]
        {
            /*   0 */ new STAGE_SPEC(0, 48, 0, 0, 0, 0, 0x0, 255, 15, 72, 255, 80, 0, 0),
            /*   1 */ new STAGE_SPEC(0, 48, 0, 0, 0, 0, 0x0, 255, 7, 128, 255, 80, 0, 0),
            /*   2 */ new STAGE_SPEC(0, 48, 0, 0, 0, 0, 0x0, 255, 10, 128, 255, 80, 0, 0),
            /*   3 */ new STAGE_SPEC(0, 48, 0, 0, 0, 0, 0x0, 255, 15, 80, 255, 80, 0, 0),
            /*   4 */ new STAGE_SPEC(0, 48, 0, 0, 0, 0, 0x0, 255, 15, 96, 255, 80, 0, 0),
            /*   5 */ new STAGE_SPEC(0, 48, 0, 0, 0, 0, 0x0, 255, 15, 72, 255, 80, 0, 0),
            /*   6 */ new STAGE_SPEC(0, 48, 0, 0, 0, 0, 0x0, 255, 10, 104, 255, 80, 0, 0),
            /*   7 */ new STAGE_SPEC(0, 48, 0, 0, 0, 0, 0x0, 255, 15, 72, 255, 80, 0, 0),
            /*   8 */ new STAGE_SPEC(0, 48, 0, 0, 0, 0, 0x0, 255, 15, 96, 255, 80, 0, 0),
            /*   9 */ new STAGE_SPEC(0, 48, 0, 0, 0, 0, 0x0, 255, 15, 80, 255, 80, 0, 0),
            /*  10 */ new STAGE_SPEC(0, 48, 0, 0, 0, 0, 0x0, 255, 15, 80, 255, 80, 0, 0),
            /*  11 */ new STAGE_SPEC(0, 48, 0, 0, 0, 0, 0x0, 255, 15, 72, 255, 80, 0, 0),
            /*  12 */ new STAGE_SPEC(0, 48, 0, 0, 0, 0, 0x0, 255, 15, 72, 255, 80, 0, 0),
            /*  13 */ new STAGE_SPEC(0, 48, 0, 0, 0, 0, 0x0, 255, 15, 72, 255, 80, 0, 0),
            /*  14 */ new STAGE_SPEC(0, 48, 0, 0, 0, 0, 0x0, 255, 15, 72, 255, 80, 0, 0),
            /*  15 */ new STAGE_SPEC(0, 48, 0, 0, 0, 0, 0x31800000, 0, 15, 96, 255, 80, 0, 0),
            /*  16 */ new STAGE_SPEC(0, 48, 450, 0, 48, 0, 0x44000000, 255, 15, 88, 255, 80, 0, 0),
            /*  17 */ new STAGE_SPEC(0, 48, 0, 0, 0, 0, 0x0, 255, 15, 72, 255, 80, 0, 0),
            /*  18 */ new STAGE_SPEC(0, 48, 0, 0, 0, 0, 0x0, 255, 15, 88, 255, 80, 0, 0),
            /*  19 */ new STAGE_SPEC(0, 48, 0, 0, 0, 0, 0x0, 255, 15, 80, 255, 80, 0, 0),
            /*  20 */ new STAGE_SPEC(0, 48, 0, 0, 0, 0, 0x0, 255, 15, 96, 255, 80, 0, 0),
            /*  21 */ new STAGE_SPEC(0, 48, 0, 0, 0, 0, 0x0, 255, 15, 104, 255, 80, 0, 0),
            /*  22 */ new STAGE_SPEC(0, 48, 0, 0, 0, 0, 0x0, 255, 15, 80, 255, 80, 0, 0),
            /*  23 */ new STAGE_SPEC(0, 48, 0, 0, 0, 0, 0x0, 255, 10, 112, 255, 80, 0, 0),
            /*  24 */ new STAGE_SPEC(0, 48, 0, 0, 0, 0, 0x0, 255, 10, 100, 255, 80, 0, 0),
            /*  25 */ new STAGE_SPEC(0, 48, 0, 0, 0, 0, 0x0, 255, 15, 96, 255, 80, 0, 0),
            /*  26 */ new STAGE_SPEC(0, 48, 0, 0, 0, 0, 0x0, 255, 15, 104, 255, 80, 0, 0),
            /*  27 */ new STAGE_SPEC(0, 48, 0, 0, 0, 0, 0x0, 255, 15, 96, 255, 80, 0, 0),
            /*  28 */ new STAGE_SPEC(0, 48, 0, 0, 0, 0, 0x0, 255, 10, 88, 255, 80, 0, 0),
            /*  29 */ new STAGE_SPEC(0, 48, 0, 0, 0, 0, 0x0, 255, 15, 72, 255, 80, 0, 0),
            /*  30 */ new STAGE_SPEC(0, 48, 0, 0, 0, 0, 0x0, 255, 15, 88, 255, 80, 0, 0),
            /*  31 */ new STAGE_SPEC(0, 48, 0, 0, 0, 0, 0x0, 255, 15, 88, 255, 80, 0, 0),
            /*  32 */ new STAGE_SPEC(0, 48, 0, 0, 0, 0, 0x23C00080, 1, 10, 80, 255, 80, 1, 0),
            /*  33 */ new STAGE_SPEC(0, 48, 0, 0, 0, 0, 0x23C00000, 2, 10, 88, 255, 80, 1, 0),
            /*  34 */ new STAGE_SPEC(0, 48, 0, 0, 0, 0, 0x0, 255, 15, 104, 255, 80, 0, 0),
            /*  35 */ new STAGE_SPEC(0, 48, 0, 0, 0, 0, 0x0, 255, 15, 80, 255, 80, 0, 0),
            /*  36 */ new STAGE_SPEC(0, 48, 0, 0, 0, 0, 0x0, 255, 15, 96, 255, 80, 0, 0),
            /*  37 */ new STAGE_SPEC(0, 48, 0, 0, 0, 0, 0x0, 255, 15, 104, 255, 80, 0, 0),
            /*  38 */ new STAGE_SPEC(0, 48, 0, 0, 0, 0, 0x0, 255, 15, 96, 255, 80, 0, 0),
            /*  39 */ new STAGE_SPEC(0, 48, 0, 0, 0, 0, 0x0, 255, 15, 72, 255, 80, 0, 0),
            /*  40 */ new STAGE_SPEC(0, 48, 0, 0, 0, 0, 0x0, 255, 15, 88, 255, 80, 0, 0),
            /*  41 */ new STAGE_SPEC(0, 48, 0, 0, 0, 0, 0x0, 255, 15, 80, 255, 80, 0, 0),
            /*  42 */ new STAGE_SPEC(0, 48, 0, 0, 0, 0, 0x0, 255, 15, 96, 255, 80, 0, 0),
            /*  43 */ new STAGE_SPEC(0, 48, 0, 0, 0, 0, 0x0, 255, 15, 80, 255, 80, 0, 0),
            /*  44 */ new STAGE_SPEC(0, 48, 0, 0, 0, 0, 0x0, 255, 15, 104, 255, 80, 0, 0),
            /*  45 */ new STAGE_SPEC(0, 48, 0, 0, 0, 0, 0x0, 255, 15, 72, 255, 80, 0, 0),
            /*  46 */ new STAGE_SPEC(0, 48, 0, 0, 0, 0, 0x0, 255, 15, 80, 255, 80, 0, 0),
            /*  47 */ new STAGE_SPEC(0, 48, 0, 0, 0, 0, 0x0, 255, 15, 72, 255, 80, 0, 0),
            /*  48 */ new STAGE_SPEC(0, 48, 112, 0, 0, 0, 0x16890800, 5, 15, 80, 255, 128, 0, 0),
            /*  49 */ new STAGE_SPEC(0, 48, 0, 0, 0, 0, 0x0, 255, 15, 72, 255, 80, 0, 0),
            /*  50 */ new STAGE_SPEC(0, 48, 0, 0, 0, 0, 0x0, 255, 15, 64, 255, 80, 0, 0),
            /*  51 */ new STAGE_SPEC(0, 48, 0, 0, 0, 0, 0x0, 255, 15, 80, 255, 80, 0, 0),
            /*  52 */ new STAGE_SPEC(0, 48, 0, 0, 0, 0, 0x0, 255, 15, 96, 255, 80, 0, 0),
            /*  53 */ new STAGE_SPEC(0, 48, 0, 0, 0, 0, 0x880000, 4, 15, 80, 255, 80, 0, 0),
            /*  54 */ new STAGE_SPEC(0, 48, 0, 0, 0, 0, 0x0, 255, 15, 72, 255, 80, 0, 0),
            /*  55 */ new STAGE_SPEC(0, 48, 0, 0, 0, 0, 0x0, 255, 15, 72, 255, 80, 0, 0),
            /*  56 */ new STAGE_SPEC(0, 48, 0, 0, 0, 0, 0x880000, 4, 15, 112, 255, 80, 0, 0),
            /*  57 */ new STAGE_SPEC(0, 48, 0, 0, 0, 0, 0x880000, 4, 15, 112, 255, 80, 0, 0),
            /*  58 */ new STAGE_SPEC(0, 48, 0, 0, 0, 0, 0x0, 255, 15, 104, 255, 80, 0, 0),
            /*  59 */ new STAGE_SPEC(0, 48, 0, 0, 0, 0, 0x16D20000, 3, 15, 72, 0, 192, 2, 0),
            /*  60 */ new STAGE_SPEC(0, 48, 0, 0, 0, 0, 0x0, 255, 15, 88, 255, 80, 0, 0),
            /*  61 */ new STAGE_SPEC(0, 48, 0, 0, 0, 0, 0x0, 255, 15, 72, 255, 80, 0, 0),
            /*  62 */ new STAGE_SPEC(0, 48, 0, 0, 0, 0, 0x0, 255, 15, 80, 255, 80, 0, 0),
            /*  63 */ new STAGE_SPEC(0, 48, 0, 0, 0, 0, 0x0, 255, 15, 80, 255, 80, 0, 0),
            /*  64 */ new STAGE_SPEC(0, 48, 0, 0, 0, 0, 0x0, 255, 15, 80, 255, 80, 0, 0),
            /*  65 */ new STAGE_SPEC(0, 48, 0, 0, 0, 0, 0x6211000, 255, 15, 112, 255, 80, 0, 0),
            /*  66 */ new STAGE_SPEC(0, 48, 0, 0, 0, 0, 0x6211000, 255, 15, 96, 255, 80, 0, 0),
            /*  67 */ new STAGE_SPEC(0, 48, 0, 0, 0, 0, 0x6211000, 255, 15, 96, 255, 80, 0, 0),
            /*  68 */ new STAGE_SPEC(0, 48, 0, 0, 0, 0, 0x6211000, 255, 15, 112, 255, 80, 0, 0),
            /*  69 */ new STAGE_SPEC(0, 48, 0, 0, 0, 0, 0x6211000, 255, 15, 104, 255, 80, 0, 0),
            /*  70 */ new STAGE_SPEC(0, 48, 0, 0, 0, 0, 0x0, 255, 15, 88, 255, 80, 0, 0),
            /*  71 */ new STAGE_SPEC(0, 48, 0, 0, 0, 0, 0x0, 255, 10, 120, 255, 80, 0, 0),
            /*  72 */ new STAGE_SPEC(0, 48, 0, 0, 0, 0, 0x0, 255, 10, 120, 255, 80, 0, 0),
            /*  73 */ new STAGE_SPEC(0, 48, 0, 0, 0, 0, 0x0, 255, 10, 112, 255, 80, 0, 0),
            /*  74 */ new STAGE_SPEC(0, 48, 0, 0, 0, 0, 0x0, 255, 15, 104, 255, 80, 0, 0),
            /*  75 */ new STAGE_SPEC(0, 48, 0, 0, 0, 0, 0x0, 255, 15, 104, 255, 80, 0, 0),
            /*  76 */ new STAGE_SPEC(0, 48, 0, 0, 0, 0, 0x0, 255, 15, 104, 255, 80, 0, 0),
            /*  77 */ new STAGE_SPEC(0, 48, 0, 0, 0, 0, 0x880000, 4, 15, 88, 255, 80, 0, 0),
            /*  78 */ new STAGE_SPEC(-80, 20, 200, 0, 0, 0, 0x1601B000, 255, 10, 128, 255, 180, 0, 0),
            /*  79 */ new STAGE_SPEC(0, 48, 0, 0, 0, 0, 0x0, 255, 10, 112, 255, 80, 0, 0),
            /*  80 */ new STAGE_SPEC(0, 48, 0, 0, 0, 0, 0x1880000, 8, 15, 80, 255, 80, 0, 0),
            /*  81 */ new STAGE_SPEC(0, 48, 0, 0, 0, 0, 0x4000000, 255, 15, 88, 255, 80, 0, 0),
            /*  82 */ new STAGE_SPEC(0, 48, 0, 0, 0, 0, 0x0, 255, 15, 80, 255, 80, 0, 0),
            /*  83 */ new STAGE_SPEC(0, 48, 0, 0, 0, 0, 0x2A01080, 2, 10, 88, 255, 80, 0, 0),
            /*  84 */ new STAGE_SPEC(0, 48, 0, 0, 0, 0, 0x0, 255, 15, 72, 255, 80, 0, 0),
            /*  85 */ new STAGE_SPEC(0, 48, 0, 0, 0, 0, 0x0, 255, 15, 88, 255, 80, 0, 0),
            /*  86 */ new STAGE_SPEC(0, 48, 0, 0, 0, 0, 0x0, 255, 15, 88, 255, 80, 0, 0),
            /*  87 */ new STAGE_SPEC(0, 48, 0, 0, 0, 0, 0x0, 255, 15, 88, 255, 80, 0, 0),
            /*  88 */ new STAGE_SPEC(0, 48, 0, 0, 0, 0, 0x0, 255, 15, 96, 255, 80, 0, 0),
            /*  89 */ new STAGE_SPEC(0, 48, 0, 0, 0, 0, 0x0, 255, 15, 88, 255, 80, 0, 0),
            /*  90 */ new STAGE_SPEC(0, 48, 0, 0, 0, 0, 0x0, 255, 15, 96, 255, 80, 0, 0),
            /*  91 */ new STAGE_SPEC(0, 48, 0, 0, 0, 0, 0x0, 255, 15, 88, 255, 80, 0, 0),
            /*  92 */ new STAGE_SPEC(0, 48, 0, 0, 0, 0, 0x0, 255, 15, 88, 255, 80, 0, 0),
            /*  93 */ new STAGE_SPEC(0, 48, 0, 0, 0, 0, 0x0, 255, 15, 88, 255, 80, 0, 0),
            /*  94 */ new STAGE_SPEC(0, 48, 0, 0, 0, 0, 0x0, 255, 15, 96, 255, 80, 0, 0),
            /*  95 */ new STAGE_SPEC(0, 48, 0, 0, 0, 0, 0x0, 255, 15, 112, 255, 80, 0, 0),
            /*  96 */ new STAGE_SPEC(0, 48, 0, 0, 0, 0, 0x0, 255, 15, 104, 255, 80, 0, 0),
            /*  97 */ new STAGE_SPEC(0, 48, 0, 0, 0, 0, 0x0, 255, 15, 88, 255, 80, 0, 0),
            /*  98 */ new STAGE_SPEC(0, 48, 0, 0, 0, 0, 0x0, 255, 15, 80, 255, 80, 0, 0),
            /*  99 */ new STAGE_SPEC(0, 48, 0, 0, 0, 0, 0x0, 255, 10, 112, 255, 80, 0, 0),
            /* 100 */ new STAGE_SPEC(0, 48, 0, 0, 0, 0, 0x22401400, 255, 15, 104, 255, 80, 0, 0),
            /* 101 */ new STAGE_SPEC(0, 48, 0, 0, 0, 0, 0x0, 255, 15, 88, 255, 80, 0, 0),
            /* 102 */ new STAGE_SPEC(0, 48, 0, 0, 0, 0, 0x880000, 4, 15, 88, 255, 80, 0, 0),
            /* 103 */ new STAGE_SPEC(0, 48, 0, 0, 0, 0, 0x800000, 6, 10, 72, 255, 80, 0, 0),
            /* 104 */ new STAGE_SPEC(0, 48, 0, 0, 0, 0, 0x400, 255, 15, 96, 255, 80, 0, 0),
            /* 105 */ new STAGE_SPEC(0, 48, 0, 0, 0, 0, 0x0, 255, 15, 72, 255, 80, 0, 0),
            /* 106 */ new STAGE_SPEC(0, 48, 0, 0, 0, 0, 0x0, 255, 15, 96, 255, 80, 0, 0),
            /* 107 */ new STAGE_SPEC(0, 48, 0, 0, 0, 0, 0x0, 255, 15, 88, 255, 80, 0, 0),
            /* 108 */ new STAGE_SPEC(0, 48, 0, 0, 0, 0, 0x0, 255, 15, 80, 255, 80, 0, 0),
            /* 109 */ new STAGE_SPEC(0, 48, 0, 0, 0, 0, 0x0, 255, 15, 88, 255, 80, 0, 0),
            /* 110 */ new STAGE_SPEC(0, 48, 0, 0, 0, 0, 0x0, 255, 15, 88, 255, 80, 0, 0),
            /* 111 */ new STAGE_SPEC(0, 48, 0, 0, 0, 0, 0x0, 255, 15, 80, 255, 80, 0, 0),
            /* 112 */ new STAGE_SPEC(0, 48, 0, 0, 0, 0, 0x0, 255, 15, 112, 255, 80, 0, 0),
            /* 113 */ new STAGE_SPEC(0, 48, 0, 0, 0, 0, 0x0, 255, 15, 80, 255, 80, 0, 0),
            /* 114 */ new STAGE_SPEC(0, 48, 0, 0, 0, 0, 0x0, 255, 15, 80, 255, 80, 0, 0),
            /* 115 */ new STAGE_SPEC(0, 48, 0, 0, 0, 0, 0x0, 255, 15, 80, 255, 80, 0, 0),
            /* 116 */ new STAGE_SPEC(0, 48, 0, 0, 0, 0, 0x0, 255, 15, 80, 255, 80, 0, 0),
            /* 117 */ new STAGE_SPEC(0, 48, 0, 0, 0, 0, 0x0, 255, 15, 80, 255, 80, 0, 0),
            /* 118 */ new STAGE_SPEC(0, 48, 0, 0, 0, 0, 0x0, 255, 15, 104, 255, 80, 0, 0),
            /* 119 */ new STAGE_SPEC(0, 48, 0, 0, 0, 0, 0x0, 255, 15, 88, 255, 80, 0, 0),
            /* 120 */ new STAGE_SPEC(0, 48, 0, 0, 0, 0, 0x0, 255, 15, 80, 255, 80, 0, 0),
            /* 121 */ new STAGE_SPEC(0, 48, 0, 0, 0, 0, 0x6010000, 255, 15, 112, 255, 80, 0, 0),
            /* 122 */ new STAGE_SPEC(0, 48, 0, 0, 0, 0, 0x0, 255, 15, 72, 255, 80, 0, 0),
            /* 123 */ new STAGE_SPEC(0, 140, 450, -8, 40, 460, 0x52830280, 7, 15, 88, 255, 80, 0, 0),
            /* 124 */ new STAGE_SPEC(0, 48, 0, 0, 0, 0, 0x22401400, 255, 15, 104, 255, 80, 0, 0),
            /* 125 */ new STAGE_SPEC(0, 48, 0, 0, 0, 0, 0x22401400, 255, 15, 104, 255, 80, 0, 0),
            /* 126 */ new STAGE_SPEC(0, 48, 0, 0, 0, 0, 0x22401400, 255, 15, 104, 255, 80, 0, 0),
            /* 127 */ new STAGE_SPEC(0, 48, 0, 0, 0, 0, 0x22401400, 255, 15, 104, 255, 80, 0, 0),
            /* 128 */ new STAGE_SPEC(0, 48, 0, 0, 0, 0, 0x22401400, 255, 15, 104, 255, 80, 0, 0),
            /* 129 */ new STAGE_SPEC(0, 48, 0, 0, 0, 0, 0x22401400, 255, 15, 104, 255, 80, 0, 0),
            /* 130 */ new STAGE_SPEC(0, 48, 0, 0, 0, 0, 0x22401400, 255, 15, 104, 255, 80, 0, 0),
            /* 131 */ new STAGE_SPEC(0, 48, 0, 0, 0, 0, 0x1880000, 8, 15, 80, 255, 80, 0, 0),
            /* 132 */ new STAGE_SPEC(0, 48, 0, 0, 0, 0, 0x1880000, 8, 15, 80, 255, 80, 0, 0),
            /* 133 */ new STAGE_SPEC(0, 48, 0, 0, 0, 0, 0x1880000, 8, 15, 80, 255, 80, 0, 0),
            /* 134 */ new STAGE_SPEC(0, 48, 0, 0, 0, 0, 0x1880000, 8, 15, 80, 255, 80, 0, 0),
            /* 135 */ new STAGE_SPEC(0, 48, 0, 0, 0, 0, 0x0, 255, 15, 80, 255, 80, 0, 0),
            /* 136 */ new STAGE_SPEC(0, 48, 0, 0, 0, 0, 0x0, 255, 15, 88, 255, 80, 0, 0),
            /* 137 */ new STAGE_SPEC(0, 48, 0, 0, 0, 0, 0x0, 255, 15, 96, 255, 80, 0, 0),
            /* 138 */ new STAGE_SPEC(0, 48, 0, 0, 0, 0, 0x0, 255, 15, 104, 255, 80, 0, 0),
            /* 139 */ new STAGE_SPEC(0, 48, 0, 0, 0, 0, 0x0, 255, 15, 88, 255, 80, 0, 0),
            /* 140 */ new STAGE_SPEC(0, 48, 0, 0, 0, 0, 0x0, 255, 15, 104, 255, 80, 0, 0),
            /* 141 */ new STAGE_SPEC(0, 48, 0, 0, 0, 0, 0x0, 255, 15, 96, 255, 80, 0, 0),
            /* 142 */ new STAGE_SPEC(0, 48, 0, 0, 0, 0, 0x0, 255, 15, 80, 255, 80, 0, 0),
            /* 143 */ new STAGE_SPEC(0, 48, 0, 0, 0, 0, 0x0, 255, 15, 80, 255, 80, 0, 0),
            /* 144 */ new STAGE_SPEC(0, 48, 0, 0, 0, 0, 0x0, 255, 15, 64, 255, 80, 0, 0),
            /* 145 */ new STAGE_SPEC(0, 48, 0, 0, 0, 0, 0x0, 255, 10, 128, 255, 80, 0, 0),
            /* 146 */ new STAGE_SPEC(0, 48, 0, 0, 0, 0, 0x0, 255, 10, 128, 255, 80, 0, 0),
            /* 147 */ new STAGE_SPEC(0, 48, 0, 0, 0, 0, 0x0, 255, 10, 128, 255, 80, 0, 0),
            /* 148 */ new STAGE_SPEC(0, 48, 0, 0, 0, 0, 0x0, 255, 10, 128, 255, 80, 0, 0),
            /* 149 */ new STAGE_SPEC(0, 48, 0, 0, 0, 0, 0x100, 255, 15, 72, 255, 80, 0, 0),
        };
    }
}
