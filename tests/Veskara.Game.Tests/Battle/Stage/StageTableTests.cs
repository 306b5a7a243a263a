/*
 * Expectations are kept as compact strings and lists of exceptions, expanded to one entry per
 * stage number and compared with the tables that a new MainGame holds. Span turns a number or a
 * range into its rows, NameRows builds the expected names from Names, and the record test does the
 * same with RawShade and a default row that is then edited. Parsing is strict: a row listed twice
 * or a number that cannot be read throws before the table is compared. The remaining tests check
 * lookups and derived values directly, and the one that runs an initialiser gives it its own game
 * object and work area.
 */
using static Veskara.Game.MainGame;

namespace Veskara.Game.Tests.Battle.Stage;

/// <summary>
/// The stage tables row by row against the list they are written from: the names table (bundle,
/// the three texture names, the map, model and formation files), every stage record with its
/// raw brightness, and the brightness the battlers get.
/// </summary>
public sealed class StageTableTests
{
    // each test's own: a game object kept for the whole process would hold all its work areas
    private readonly MainGame Game = new();

    // Row, bundle without ".bytes", then a prefix (a star: "_00", "_01", "_02"; none: "_00", "_02",
    // "_01") or the three texture names in column order.
    private const string Names =
        "000 bbg000_dun bt-dun*; 001 bbg001_veloru (vs00, vs01, vs02); 002 bbg002_mra_bt mra_b*; 003 bbg003_dis_bt ds_bt_b; " +
        "004 bbg004_boro_dun bdun_bg*; 005 bbg005_kroad kroad; 006 bbg006_slpoo slpoo*; 007 bbg007_room2 room2; 008 bbg008_vamz vamz*; " +
        "009 bbg009_boro touki; 010 bbg010_zuuvan gesui; 011 bbg011_cave2 cave; 012 bbg012_ksoto ksoto; 013 bbg013_cave3 cave2; " +
        "014 bbg014_cave cave; 015 bbg015_over (over_00, over, over_02); 016 bbg016_visuka (vsq_02, vsq_01, vsq_00); 017 bbg017_cave5 cave2; " +
        "018 bbg018_hq hq; 019 bbg019_hari hari; 020 bbg020_hari2 hari2; 021 bbg021_numa numa; 022 bbg022_1f 1f; 023 bbg023_fact fact; " +
        "024 bbg024_fact2 fact2; 025 bbg025_saiku saiku; 026 bbg026_mgm mura; 027 bbg027_4f 4f; 028 bbg028_michi michi; 029 bbg029_buo buo; " +
        "030 bbg030_gun gun; 031 bbg031_room3 room; 032 bbg032_fusigi2 fusigi*; 033 bbg033_fusigi1 fusigi*; 034 bbg034_hei hei; " +
        "035 bbg035_sai sai; 036 bbg036_tbase tbase; 037 bbg037_tbase2 base2; 038 bbg038_iseki iseki; 039 bbg039_mboss mboss; " +
        "040 bbg040_lboss lboss; 041 bbg041_room room; 042 bbg042_droad droad; 043 bbg043_mboss2 mboss; 044 bbg044_droom droom; " +
        "045 bbg045_kboss kboss; 046 bbg046_bill bill; 047 bbg047_rouka rouka; 048 bbg048_mahou mahou*; 049 bbg049_ship ship; " +
        "050 bbg050_heri heri; 051 bbg051_bel bel; 052 bbg052_oroom oroom; 053 bbg053_cha cha; 054 bbg054_broad broad; 055 bbg055_blay bray; " +
        "056 bbg056_snow snow; 057 bbg057_mroad mroad; 058 bbg058_hqpro hqpro; 059 bbg059_sst2 sst*; 060 bbg060_kyuden kyu; " +
        "061 bbg061_kroad2 kroad; 062 bbg062_elv elv; 063 bbg063_kai kai; 064 bbg064_tou tou; 065 bbg065_hqv (bg1, bg3, yuki); " +
        "066 bbg066_hqv (bg1, bg3, death); 067 bbg067_hqv (bg1, bg3, seidou); 068 bbg068_hqv (bg1, bg3, babel); 069 bbg069_hqv (bg1, bg3, ship); " +
        "070 bbg070_ojyo ojyo; 071 bbg071_mine mine; 072 bbg072_yama yama; 073 bbg073_iwa iwa; 074 bbg074_mori mori; 075 bbg075_lab lab; " +
        "076 bbg076_slab slab; 077 bbg077_pallo pallo; 078 bbg078_ring (ring_00, ring_01, mgma_01); 079 bbg079_zigoku zigo; 080 bbg080_hung hang; " +
        "081 bbg081_yami yami; 082 bbg082_mon mon; 083 bbg083_empty empty; 084 bbg084_boss boss; 085 bbg085_hasi hasi; 086 bbg086_road road; " +
        "087 bbg087_furu furu; 088 bbg088_saba saba; 089 bbg089_zroad (bg1.tex, zroad_02, zroad_01); 090 bbg090_tboss boss; 091 bbg091_jan jan; " +
        "092 bbg092_fw fw; 093 bbg093_fwr fwr; 094 bbg094_dov2 dov2; 095 bbg095_ziboss boss; 096 bbg096_uboss uboss; 097 bbg097_you you; " +
        "098 bbg098_cave6 cave; 099 bbg099_dovr dovr; 100 bbg130_key (key_00, ma08, kagi1); 101 bbg101_dovk dovk; 102 bbg102_vod vod; " +
        "103 bbg103_vip vip; 104 bbg104_dovb dovb; 105 bbg105_soto soto; 106 bbg106_hana hana; 107 bbg107_metal metal; 108 bbg108_naka naka; " +
        "109 bbg109_butai butai; 110 bbg110_kage kage; 111 bbg111_ship2 ship; 112 bbg112_road2 road; 113 bbg113_p p; 114 bbg114_fact3 fact; " +
        "115 bbg115_ffact ffact; 116 bbg116_ft ft; 117 bbg117_tanko tanko; 118 bbg118_mk mk; 119 bbg119_umk umk; 120 bbg120_port port; " +
        "121 bbg121_lumen lumen; 122 bbg122_zako zako; 123 bbg123_nemu (nemu_01, nemu_00, nemu_02); 124 bbg124_key (key_00, ma02, kagi1); " +
        "125 bbg125_key (key_00, ma03, kagi1); 126 bbg126_key (key_00, ma04, kagi1); 127 bbg127_key (key_00, ma05, kagi1); " +
        "128 bbg128_key (key_00, ma06, kagi1); 129 bbg129_key (key_00, ma07, kagi1); 130 bbg130_key (key_00, ma08, kagi1); " +
        "131 bbg131_elv2 (elv2_00, elv2_02, hang1_01); 132 bbg132_elv2 (elv2_00, elv2_02, hang2_01); 133 bbg133_elv2 (elv2_00, elv2_02, hang3_01); " +
        "134 bbg134_elv2 (elv2_00, elv2_02, hang4_01); 135 bbg135_azit azit; 136 bbg136_pipe pipe; 137 bbg137_delv delv; 138 bbg138_park park; " +
        "139 bbg139_nusa nusa; 140 bbg140_baby baby; 141 bbg141_mori2 mori; 142 bbg142_bgen bgen; 143 bbg143_sgen sgen; 144 bbg144_slm slm; " +
        "145-148 bbg020_hari2 hari2*; 149 bbg084_boss boss; 150-159 bbg140_baby baby";

    /// <summary>
    /// Entries are "row:value" or "first-last:value", parted by single spaces, so "124-130:104"
    /// covers seven rows. A piece of the literal that is followed by another must end in a space,
    /// or two entries run together and int.Parse throws. These are the values of _primShade, before
    /// the scaling that primShade applies.
    /// </summary>
    private const string RawShade =
        "0:72 1:128 2:128 3:80 4:96 5:72 6:104 7:72 8:96 9:80 10:80 11:72 12:72 13:72 14:72 15:96 16:88 17:72 18:88 19:80 20:96 21:104 " +
        "22:80 23:112 24:100 25:96 26:104 27:96 28:88 29:72 30:88 31:88 32:80 33:88 34:104 35:80 36:96 37:104 38:96 39:72 40:88 41:80 " +
        "42:96 43:80 44:104 45:72 46:80 47:72 48:80 49:72 50:64 51:80 52:96 53:80 54:72 55:72 56:112 57:112 58:104 59:72 60:88 61:72 " +
        "62:80 63:80 64:80 65:112 66:96 67:96 68:112 69:104 70:88 71:120 72:120 73:112 74:104 75:104 76:104 77:88 78:128 79:112 80:80 " +
        "81:88 82:80 83:88 84:72 85:88 86:88 87:88 88:96 89:88 90:96 91:88 92:88 93:88 94:96 95:112 96:104 97:88 98:80 99:112 100:104 " +
        "101:88 102:88 103:72 104:96 105:72 106:96 107:88 108:80 109:88 110:88 111:80 112:112 113:80 114:80 115:80 116:80 117:80 118:104 " +
        "119:88 120:80 121:112 122:72 123:88 124-130:104 131-135:80 136:88 137:96 138:104 139:88 140:104 141:96 142:80 143:80 144:64 " +
        "145-148:128 149:72";

    /// <summary>
    /// Expands one entry of a list, both ends included: "65-69" gives 65, 66, 67, 68, 69 and "007"
    /// gives 7 alone. A range written backwards gives nothing. As an iterator it parses only when
    /// enumerated, so a malformed number throws in the caller's loop.
    /// </summary>
    private static IEnumerable<int> Span(string rows)
    {
        string[] p = rows.Split('-');
        int a = int.Parse(p[0]), b = p.Length > 1 ? int.Parse(p[1]) : a;
        for (int i = a; i <= b; i++) yield return i;
    }

    /// <summary>
    /// Builds the expected bundle and textures by row number. "145-148 bbg020_hari2 hari2*" becomes
    /// four rows, each with "bbg020_hari2.bytes" and hari2_00, hari2_01, hari2_02; the rows of one
    /// range share one texture array, so treat it as read-only.
    /// </summary>
    private static Dictionary<int, (string Bundle, string[] Tex)> NameRows()
    {
        var rows = new Dictionary<int, (string, string[])>();
        foreach (string item in Names.Split("; "))
        {
            // The limit of three keeps the spaces inside a bracketed list: "001 bbg001_veloru
            // (vs00, vs01, vs02)" must leave the whole bracket in head[2], where an unlimited
            // split would leave just "(vs00,".
            string[] head = item.Split(' ', 3);
            string[] tex;
            // Brackets are for names that fit neither suffix order and are taken as written.
            // Otherwise "mra_b*" gives mra_b_00, mra_b_01, mra_b_02, while "kroad" without a star
            // gives kroad_00, kroad_02, kroad_01. The order matters because the names are compared
            // column by column.
            if (head[2].StartsWith('('))
                tex = head[2].Trim('(', ')').Split(", ");
            else if (head[2].EndsWith('*'))
                tex = new[] { "_00", "_01", "_02" }.Select(s => head[2].TrimEnd('*') + s).ToArray();
            else
                tex = new[] { "_00", "_02", "_01" }.Select(s => head[2] + s).ToArray();
            // Add, unlike the indexer, throws on a number already present, so overlapping ranges
            // in Names cannot silently replace a row.
            foreach (int n in Span(head[0])) rows.Add(n, (head[1] + ".bytes", tex));
        }
        return rows;
    }

    [Fact]
    public void EveryRowOfTheNamesTableHoldsItsBundleTexturesMapsModelAndFormation()
    {
        var rows = NameRows();
        // The loop below looks up rows 0 to 159 and a missing one throws, so a count of 160 also
        // rules out entries beyond that range.
        Assert.Equal(160, rows.Count);
        Assert.Equal(160, Game.sXXXarc.Length);
        // Lists only the rows whose model file is not "stage"; the lookup below falls back to that
        // name. A new stage with the usual model needs no entry here.
        var models = new Dictionary<int, string>
        {
            [15] = "over", [16] = "visuka3", [32] = "fusigi2", [33] = "fusigi1", [48] = "mahou", [59] = "sst", [78] = "ring",
            [81] = "stage2", [121] = "stage2", [123] = "nemu1",
        };
        for (int n = 65; n <= 69; n++) models[n] = "dummy.dat";
        foreach (int n in Span("100").Concat(Span("124-130"))) models[n] = "key";
        for (int n = 0; n < 160; n++)
        {
            string[] r = Game.sXXXarc[n];
            Assert.Equal(11, r.Length);
            Assert.Equal(rows[n].Bundle, r[0]);
            Assert.Equal(rows[n].Tex, r[1..4]);
            // Some stages share the map and view files of another: row 127 uses bbgS100 and row
            // 133 uses bbgS131, while the others use their own number, padded to three digits (7
            // gives bbgS007).
            int file = n == 100 || (n >= 124 && n <= 130) ? 100 : n >= 132 && n <= 134 ? 131 : n;
            // Rows 16 and 123 replace only the near map's path; their far map and view keep the
            // numbered names, such as bbgS016 for row 16.
            string near = n switch
            {
                16 => "disc_test/battle/stage/visuka4",
                123 => "disc_test/battle/stage/nemu2",
                _ => $"disc_test/battle/stage/bg1map/bbgS{file:D3}.arc_bg1map.map",
            };
            Assert.Equal(near, r[7]);
            Assert.Equal($"disc_test/battle/stage/bg3map/bbgS{file:D3}.arc_bg3map.map", r[8]);
            Assert.Equal("disc_test/battle/stage/" + models.GetValueOrDefault(n, "stage"), r[9]);
            Assert.Equal($"disc_test/battle/stage/view/bbgS{file:D3}.arc_view.view", r[10]);
        }
    }

    /// <summary>
    /// There are 160 rows of names but 150 records, so 149 is the last stage with its own record
    /// and 150 to 159 have names only. Assert.Same demands the very object in the table; an equal
    /// copy of record 0 would fail.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(149, 149)]
    [InlineData(150, 0)]      // the stages past the records' table take record 0
    [InlineData(159, 0)]
    [InlineData(-1, 0)]
    public void AStageNumberWithoutARecordTakesRecordZero(int stage, int row) => Assert.Same(Game.allStageSpec[row], Game.StageSpecOf(stage));

    /// <summary>
    /// Each expected record starts as the default row and takes the edits listed for its number, so
    /// a stage missing from the Set calls must match the defaults exactly, apart from its
    /// brightness, which comes from RawShade.
    /// </summary>
    [Fact]
    public void EveryStageRecordIsTheDefaultRowButForItsListedDifferences()
    {
        var shade = new Dictionary<int, int>();
        foreach (string item in RawShade.Split(' '))
        {
            string[] kv = item.Split(':');
            foreach (int n in Span(kv[0])) shade.Add(n, int.Parse(kv[1]));
        }
        Assert.Equal(150, shade.Count);
        Assert.Equal(150, Game.allStageSpec.Length);
        // stagePos, nearPos, mapType, stageNum, shadowRGB, texAnim, ambient, cdemo, mdemo
        var rows = new Dictionary<int, (short[] S, short[] N, uint T, int Num, int Shadow, int TexAnim, int Amb, int C)>();
        for (int n = 0; n < 150; n++) rows[n] = ([0, 48, 0], [0, 0, 0], 0u, 255, 15, 255, 80, 0);
        // Applies f to the rows in the list as they stand, so fields that a "with" does not name
        // keep their value. Row 48, for example, ends with stagePos 0, 48, 112, mapType
        // 0x16890800, stageNum 5 and ambient 128, but still has shadowRGB 15 and texAnim 255. No
        // row is named in two calls here, so their order does not matter; if one were, the later
        // call would win on a shared field.
        void Set(string list, Func<(short[] S, short[] N, uint T, int Num, int Shadow, int TexAnim, int Amb, int C),
            (short[], short[], uint, int, int, int, int, int)> f)
        {
            foreach (string part in list.Split(", "))
                foreach (int n in Span(part)) rows[n] = f(rows[n]);
        }
        Set("1", r => r with { Shadow = 7 });
        Set("2, 6, 23, 24, 28, 71-73, 79, 99, 145-148", r => r with { Shadow = 10 });
        Set("15", r => r with { T = 0x31800000, Num = 0 });
        Set("16", r => r with { S = [0, 48, 450], N = [0, 48, 0], T = 0x44000000 });
        Set("32", r => r with { T = 0x23C00080, Num = 1, Shadow = 10, C = 1 });
        Set("33", r => r with { T = 0x23C00000, Num = 2, Shadow = 10, C = 1 });
        Set("48", r => r with { S = [0, 48, 112], T = 0x16890800, Num = 5, Amb = 128 });
        Set("53, 56, 57, 77, 102", r => r with { T = 0x00880000, Num = 4 });
        Set("59", r => r with { T = 0x16D20000, Num = 3, TexAnim = 0, Amb = 192, C = 2 });
        Set("65-69", r => r with { T = 0x06211000 });
        Set("78", r => r with { S = [-80, 20, 200], T = 0x1601B000, Shadow = 10, Amb = 180 });
        Set("80, 131-134", r => r with { T = 0x01880000, Num = 8 });
        Set("81", r => r with { T = 0x04000000 });
        Set("83", r => r with { T = 0x02A01080, Num = 2, Shadow = 10 });
        Set("100, 124-130", r => r with { T = 0x22401400 });
        Set("103", r => r with { T = 0x00800000, Num = 6, Shadow = 10 });
        Set("104", r => r with { T = 0x00000400 });
        Set("121", r => r with { T = 0x06010000 });
        Set("123", r => r with { S = [0, 140, 450], N = [-8, 40, 460], T = 0x52830280, Num = 7 });
        Set("149", r => r with { T = 0x00000100 });
        for (int n = 0; n < 150; n++)
        {
            var s = Game.allStageSpec[n];
            var want = rows[n];
            // The arrays are compared on their own because a tuple would compare them by reference
            // and fail even with equal contents.
            Assert.Equal(want.S, s.stagePos);
            Assert.Equal(want.N, s.nearPos);
            // The row number stands on both sides only so that a failure message shows which stage
            // differs. The casts give both tuples the same element types.
            Assert.Equal((n, want.T, want.Num, want.Shadow, shade[n], want.TexAnim, want.Amb, want.C, 0),
                (n, s.mapType, (int)s.stageNum, (int)s.shadowRGB, (int)s._primShade, (int)s.texAnim, (int)s.ambient, (int)s.cdemo, (int)s.mdemo));
        }
    }

    /// <summary>
    /// The product is cut, not rounded: 72 gives 93.6 and so 93, 96 gives 124.8 and so 124. The
    /// rows 98 (127.4, so 127) and 100 (130, held at 128) lie on either side of the limit.
    /// </summary>
    [Theory]
    [InlineData(64, 83)]
    [InlineData(72, 93)]
    [InlineData(80, 104)]
    [InlineData(88, 114)]
    [InlineData(96, 124)]
    [InlineData(98, 127)]
    [InlineData(100, 128)]
    [InlineData(104, 128)]
    [InlineData(128, 128)]
    public void BattlerBrightnessIsTheRawValueTimesOnePointThreeHeldAt128(int raw, int shade)
    {
        var s = new STAGE_SPEC { _primShade = (byte)raw };
        Assert.Equal(shade, s.primShade);
    }

    [Fact]
    public void EffectBackgroundRowsAndTheResidentEffectTextureIds()
    {
        // flag, d0, sx = sy, w, h, abr, bgNo of the nine rows; the rest are 0
        int[][] want =
        [
            [1, 0, 4096, 255, 127, 0, 1], [4, 0, 8200, 255, 127, 0, 0], [4, 0, 8600, 255, 127, 0, 1],
            [5, 0, 4096, 0, 0, 0, 1], [3, 0, 4096, 255, 127, 0, 1], [6, 0, 4096, 255, 127, 2, 1],
            [5, 1, 4096, 0, 0, 0, 1], [2, 0, 7096, 255, 255, 0, 1], [7, 0, 4096, 0, 0, 0, 1],
        ];
        Assert.Equal(9, Game.EFFBG_DAT.Length);
        for (int i = 0; i < 9; i++)
        {
            var e = Game.EFFBG_DAT[i];
            Assert.Equal(want[i], new int[] { e.flag, e.d0, e.sx, e.w, e.h, e.abr, e.bgNo });
            // sy is compared with the row's own sx, which is why the expected rows carry one
            // column for both.
            Assert.Equal((e.sx, 0, 0, 0, 0, 0, 0), (e.sy, (int)e.xoff, (int)e.yoff, (int)e.d1, (int)e.d2, (int)e.u, (int)e.v));
        }
        // The initialiser writes its ids into the work area at COMM_ADDR, so one has to be in
        // place before the call.
        var g = new MainGame { COMM_ADDR = new COMMON_WORK() };
        g.S_EffeImageInit();
        var ids = g.COMM_ADDR.TC4ID;
        Assert.Equal(new ushort[] { 29, 30, 25, 26, 15, 0, 2063 }, ids.texID);
        Assert.Equal(new short[] { 832, 256, 64, 256 }, Rect(ids.texRect[0]));
        Assert.Equal(new short[] { 960, 512, 64, 128 }, Rect(ids.texRect[6]));
        Assert.Equal(new short[] { 960, 0, 64, 256 }, Rect(ids.texRect[4]));
        Assert.Equal(120, ids.clutID.Length);
        // The ids form 6 rows of 20, stored row after row. 32320 is a multiple of 64 and c stays
        // below 64, so the OR equals an addition: r = 2, c = 5 gives 32448 + 5 = 32453 at index
        // 45.
        for (int r = 0; r < 6; r++)
            for (int c = 0; c < 20; c++)
                Assert.Equal((ushort)((32320 + 64 * r) | c), ids.clutID[20 * r + c]);
        Assert.Equal(32192, ids.shadowClutID);
        // This table is a static member reached through the using static, not through g. The pairs
        // are compared in order, and an eighth entry would fail as well.
        Assert.Equal(new[] { (0, 2), (0, 11), (0, 13), (1, 12), (1, 13), (1, 14), (1, 29) },
            effectStTexTbl.Select(t => ((int)t.tn, (int)t.cn)));
    }

    /// <summary>
    /// Flattens a rectangle to x, y, w, h so that Assert.Equal compares it element by element with
    /// the literals above, which must keep that order.
    /// </summary>
    private static short[] Rect(S_VESKARA_RECT r) => [r.x, r.y, r.w, r.h];
}
