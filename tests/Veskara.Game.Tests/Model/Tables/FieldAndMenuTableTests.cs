/*
 * Pins known values of the field, map, font, collision, world map and menu tables, together with
 * the state that a new MainGame starts in. The tests read one game that the class fixture builds
 * on first use and shares, so they must leave it unchanged: a write would alter what a later test
 * sees as the starting state. Parts and Row turn a sprite record and a table row into values that
 * can be compared in one assertion. Values are sampled where runs begin and end, and loops check
 * the rules that tie two tables together.
 */
namespace Veskara.Game.Tests.Model.Tables;

public class FieldAndMenuTableTests(TableGame table) : IClassFixture<TableGame>
{
    private MainGame Game => table.Game;

    /// <summary>
    /// The samples stand on both sides of each change, such as 15 and 16, 63 and 64, and 118 and
    /// 119, so a table shifted by one entry fails. 127 is the last index.
    /// </summary>
    [Theory]
    [InlineData(0, 255)]
    [InlineData(15, 255)]
    [InlineData(16, 11)]
    [InlineData(31, 44)]
    [InlineData(39, 49)]
    [InlineData(41, 48)]
    [InlineData(44, 50)]
    [InlineData(47, 42)]
    [InlineData(48, 2)]
    [InlineData(63, 2)]
    [InlineData(64, 255)]
    [InlineData(118, 255)]
    [InlineData(119, 2)]
    [InlineData(120, 46)]
    [InlineData(121, 48)]
    [InlineData(127, 255)]
    public void WeaponPalettes(int weapon, int pal) => Assert.Equal(pal, Game.weaponUsePal[weapon]);

    [Fact]
    public void FieldStateAtStart()
    {
        // Both names must refer to one array, not to equal copies, so a change through either is
        // seen through the other.
        Assert.Same(MainGame._sin_table, Game.sin_table);
        Assert.Equal(PlatformBridge.ePlatform.Android, Game.VeskaraBuildTarget);
        Assert.Equal(4, (int)Game.VeskaraBuildTarget);
        Assert.Equal(-1, Game.lineCount);
        Assert.Equal(("", "", ""), (Game._btlDbgMsg, Game.maxWidthStr, Game.dispAllText));
        Assert.Equal(64, Game._map_stringBuilder.Capacity);
        Assert.Empty(Game._map_TexNameDic);
        Assert.Null(Game.g4Cells);
        Assert.Equal(new ushort[] { 32, 835, 836, 837, 127 }, Game._pst_AddShadowMapIdList);
        // Index 2047 is the last object of the pool, so its values show that the filling reaches
        // the end.
        var o = Game.mapObjectPool[2047];
        Assert.Equal(("", -1, 128, MainGame.TestMapObject.ELookType.eType_Map), (o.textureName, o.cell, o.red, o.looks));
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(247, 247, 0)]
    [InlineData(248, 0, 0)]
    [InlineData(254, 0, 0)]
    [InlineData(255, 0, 0)]
    [InlineData(944, 944, 0)]
    [InlineData(945, 0, 0)]
    [InlineData(962, 4, 3)]
    [InlineData(963, 218, 1)]
    [InlineData(970, 408, 1)]
    [InlineData(973, 416, 1)]
    [InlineData(974, 415, 2)]
    [InlineData(976, 525, 1)]
    [InlineData(977, 25, 1)]
    [InlineData(991, 0, 0)]
    [InlineData(992, 248, 0)]
    [InlineData(993, 993, 0)]
    [InlineData(996, 996, 0)]
    [InlineData(997, 0, 0)]
    [InlineData(1001, 51, 3)]
    [InlineData(1005, 0, 0)]
    [InlineData(1006, 254, 0)]
    [InlineData(1014, 254, 8)]
    [InlineData(1015, 255, 8)]
    [InlineData(1023, 255, 0)]
    public void MapLinkTargets(int entry, int map, int tag)
    {
        var e = Game.g_TMAP2INF_DATA[entry];
        Assert.Equal((map, tag), ((int)e.map_no.Value, (int)e.tag_no.Value));
        // Value6 holds both fields in one word, the map in the low ten bits and the tag from bit
        // 10 up. Entry 962, with map 4 and tag 3, gives 4 | 3 << 10 = 3076. The shift binds
        // tighter than the or, and equality also shows that no other bit is set.
        Assert.Equal(map | tag << 10, e.Value6);
    }

    [Fact]
    public void SpeechBalloonAndIconParts()
    {
        var b = Game.main_fukidasip;
        Assert.Equal((0, 0, 12, 16, 1, 0, 0, 1, 3), Parts(b[0]));
        Assert.Equal((-10, -8, 16, 16, 1, 2, 5, 1, 4), Parts(b[3]));
        Assert.Equal((80, 80, 10, 15, 0, 1, 2, 0, 0), Parts(b[16]));
        Assert.Equal((252, 252), (b[19].w, b[20].w));
        Assert.Equal((0, 0, 252, 16, 1, 0, 0, 0, 2), Parts(b[19]));
        Assert.Equal((0, 0, 12, 16, 1, 2, 9, 0, 2), Parts(Game.main_mess_iconp[0]));
        Assert.Equal((240, 64, 12, 16, 0, 0, 0, 0, 0), Parts(Game.main_mess_iconp[1]));
    }

    /// <summary>
    /// Flattens a record in the order x, y, w, h, disp, tpage, clut, trans, otp, so the expected
    /// tuples must follow that order. Comparing one tuple makes a failure show all nine values at
    /// once.
    /// </summary>
    private static (int, int, int, int, int, int, int, int, int) Parts(MainGame.PBDATA p) =>
        (p.x, p.y, p.w, p.h.Value, p.disp.Value, p.tpage.Value, p.clut.Value, p.trans.Value, p.otp.Value);

    [Fact]
    public void HalfWidthFontTableFindsTheFirstRowOfACode()
    {
        var t = Game.usfonttbl;
        Assert.Equal(85, t.Length);
        // FindIndex stops at the first match, so code 45 leads to row 71 whatever later rows hold.
        // Reordering the rows could change which glyph a code gets.
        int first = Array.FindIndex(t, r => r.Code == 45);
        Assert.Equal(71, first);
        Assert.Equal("\u30FC", t[first].sjisStr);
        Assert.Equal("\u2010", t[72].sjisStr);
        Assert.Equal((4, 4), (t[8].w, t[8].tw));        // "I"
        Assert.Equal((16, 72), (t[83].y, t[83].x));     // "[" shares the cell of "j"
        Assert.Equal((t[76].x, t[76].y), (t[82].x, t[82].y));
        // Height is the same for the whole font; the widths are what vary, as the narrow "I"
        // shows.
        Assert.All(t, r => Assert.Equal((16, 16), (r.h, r.th)));
    }

    [Fact]
    public void CollisionTables()
    {
        // The table is flat with three values to a row, so row 20 starts at 20 * 3 = 60, and the
        // 96 values make 32 rows.
        Assert.Equal(new sbyte[] { 4, -1, -24 }, Game.obs_chk[60..63]);           // row 20
        Assert.Equal(Game.obs_chk[..24], Game.obs_chk[72..96]);                     // rows 24-31 repeat rows 0-7
        Assert.Equal((0, 1), (Game.obs_dir_chk[6, 0], Game.obs_dir_chk[6, 1]));
        Assert.Equal((4, 4), (Game.obs_dir_chk[7, 0], Game.obs_dir_chk[7, 1]));
        Assert.Equal((2, 3), (Game.obs_dir_chk[28, 0], Game.obs_dir_chk[28, 1]));
        Assert.Equal((4, 4), (Game.obs_dir_chk[31, 0], Game.obs_dir_chk[31, 1]));
        Assert.Equal(new byte[] { 17, 2, 3, 8, 3, 4, 21, 8 }, Row(Game.obs_dir, 0));
        Assert.Equal(new byte[] { 8, 8, 1, 2, 8, 6, 7, 8 }, Row(Game.obs_dir, 19));
        Assert.Equal(new byte[] { 240, 8, 240, 8, 8, 16, 8, 16 }, Row(Game.obs_dir, 27));
        Assert.Equal((-16, 16), (Game.dir_mov[3, 0], Game.dir_mov[3, 1]));
        Assert.Equal((0, 0), (Game.dir_mov[9, 0], Game.dir_mov[9, 1]));
        Assert.Equal(new sbyte[] { 4, -16, -16, -4 }, Game.diag_mov[112..116]);
        // The last quarter of diag_dir repeats the second, so an edit to one of these blocks must
        // be made in the other too.
        Assert.Equal(Game.diag_dir[16..32], Game.diag_dir[48..64]);
        Assert.Equal(new byte[] { 7, 8, 3, 3, 3, 8, 7, 7 }, Game.diag_dir[8..16]);
        Assert.Equal(new byte[] { 2, 1, 3, 0 }, Row(Game.pol4_index, 8));
        // Row 10 has one value followed by 255s, and the rows after it are filled with 255, a
        // value outside the 0 to 3 that row 8 uses.
        Assert.Equal(new byte[] { 1, 255, 255, 255 }, Row(Game.pol4_index, 10));
        for (int r = 11; r < 16; r++) Assert.Equal(new byte[] { 255, 255, 255, 255 }, Row(Game.pol4_index, r));
    }

    /// <summary>
    /// Copies one row of a rectangular array into a new array, because range syntax such as [8..16]
    /// works on one-dimensional arrays only. GetLength(1) is the number of columns.
    /// </summary>
    private static T[] Row<T>(T[,] a, int r) => Enumerable.Range(0, a.GetLength(1)).Select(c => a[r, c]).ToArray();

    [Fact]
    public void WorldMapTextureTablesByLanguage()
    {
        var jp = Game.TEXRET_JP[3];
        var en = Game.TEXRET_EN[3];
        Assert.Equal((21, 352, 336, 27, 20), (jp.tno, jp.gx, jp.gy, jp.gw, jp.gh));
        Assert.Equal(new ushort[] { 32704 }, jp.clid);
        Assert.Equal((22, 320, 256, 21, 25), (en.tno, en.gx, en.gy, en.gw, en.gh));
        Assert.Equal(new ushort[] { 32268 }, en.clid);
        // The eight ids step by 64, from 30913 to 31361.
        Assert.Equal(Enumerable.Range(0, 8).Select(i => (ushort)(30913 + 64 * i)), Game.TEXRET_JP[2].clid);
        Assert.Equal(Enumerable.Range(0, 5).Select(i => (ushort)(30784 + 64 * i)), Game.TEXRET_JP[34].clid);
        for (int r = 0; r < 48; r++)
        {
            // Expected number of ids in a row: 8 for row 2, 5 for row 34, 2 for rows 37 and 46,
            // and 1 for the rest. The stored count ch has to match the length of clid, so adding
            // an id means changing both.
            int n = r == 2 ? 8 : r == 34 ? 5 : r == 37 || r == 46 ? 2 : 1;
            foreach (var t in new[] { Game.TEXRET_JP[r], Game.TEXRET_EN[r] })
                Assert.Equal((n, n), (t.ch, t.clid.Length));
            // Each language owns its records and id arrays, even where the values agree, so
            // changing one table at run time leaves the other alone.
            Assert.NotSame(Game.TEXRET_JP[r], Game.TEXRET_EN[r]);
            Assert.NotSame(Game.TEXRET_JP[r].clid, Game.TEXRET_EN[r].clid);
            // Rows 0 to 2 and 28 to 47 agree between the languages in these three fields. Rows 3
            // to 27 are left out because they may differ, as row 3 does with tno 21 against 22.
            if (r < 3 || r > 27)
                Assert.Equal((Game.TEXRET_JP[r].tno, Game.TEXRET_JP[r].gx, Game.TEXRET_JP[r].clid[0]), (Game.TEXRET_EN[r].tno, Game.TEXRET_EN[r].gx, Game.TEXRET_EN[r].clid[0]));
        }
        var cursor = Game.TEXRET_EN[47];
        Assert.Equal((5, 126, 209, 36, 36, 0, 0, 16, 37), (cursor.tno, cursor.gx, cursor.gy, cursor.gw, cursor.gh, cursor.cx, cursor.cy, cursor.loc_cw, cursor.tpid));
    }

    [Fact]
    public void WorldMapSelectionAtStart()
    {
        Assert.Equal((0, -1, -1, -1, 0, -1, 0), (Game.ring, Game.ring_c, Game.ring_l, Game.RegionCnt, Game.RegionDir, Game.RingCnt, Game.RingDir));
        Assert.Equal((255, 2, 384), (Game.Arrow_mode, Game.BG_cunt, Game.bubble_rate));
        Assert.Equal(new sbyte[] { 2, 4, 4, 1, 4, 4, 1, 3 }, Game.RINGnum);
        // RINGreg gives each ring four places, with a negative number in the unused ones, and
        // RINGnum must equal the count of used ones. Ring 7 starts at 28 and holds 1, 5, 6, -1,
        // which makes 3.
        for (int r = 0; r < 8; r++)
            Assert.Equal(Game.RINGnum[r], Game.RINGreg.Skip(4 * r).Take(4).Count(x => x >= 0));
        Assert.Equal(new sbyte[] { 1, 5, 6, -1 }, Game.RINGreg[28..32]);
        var s = Game.selrg_table;
        Assert.Equal((64, 48, 320, 0), (s[0].vx, s[0].vy, s[0].vz, s[0].pad));
        Assert.Equal((304, -160, 832), (s[9].vx, s[9].vy, s[9].vz));
        Assert.Equal((352, -256, 1024), (s[14].vx, s[14].vy, s[14].vz));
        Assert.Equal((55, 55), (Game.Reg05_image_turn[54], Game.Reg05_image_turn[55]));
        // Sorted, the table must be exactly 0 to 59, so each number occurs once. An edit has to
        // swap values and not just replace one; the samples below pin the order itself.
        Assert.Equal(Enumerable.Range(0, 60), Game.thunder_table.Select(x => (int)x).Order());
        Assert.Equal(Enumerable.Range(0, 60), Game.THORNpoly.Select(x => (int)x).Order());
        Assert.Equal((59, 49), (Game.thunder_table[4], Game.thunder_table[59]));
        Assert.Equal((55, 47), (Game.THORNpoly[0], Game.THORNpoly[59]));
        Assert.Equal(16384, Game.LINE_BUFFER.Buff.Length);
        Assert.NotSame(Game.light, Game.sc);
    }

    [Fact]
    public void MessageAndMenuTables()
    {
        Assert.Equal("EMess_veskara_constellation0", Game.system_font[0]);
        Assert.Equal("EMess_veskara_constellation13", Game.system_font[13]);
        // The number in the name restarts at 0 here, so entry 19 is blood5 and not blood19.
        Assert.Equal("EMess_veskara_blood0", Game.system_font[14]);
        Assert.Equal("EMess_veskara_blood5", Game.system_font[19]);
        Assert.Equal("disc_test/image/mhero/hero000.pep", Game.g_HeroPictName[0]);
        // The file number is the index as three lower-case hexadecimal digits: 10 becomes 00a and
        // 127 becomes 07f.
        Assert.Equal("disc_test/image/mhero/hero00a.pep", Game.g_HeroPictName[10]);
        Assert.Equal("disc_test/image/mhero/hero07f.pep", Game.g_HeroPictName[127]);
        Assert.Equal((116, 97), (Game.sound_effect_vol_tbl[6], Game.sound_effect_pos_tbl[5]));
        Assert.Equal(46, Game.sound_effect_ch_tbl[6]);
        Assert.Equal((48, 54, 32), (Game.sound_effectc_ch_tbl[0], Game.sound_effectc_ch_tbl[6], Game.sound_effect_ch_tbl[0]));
        // The item sort: position 0 is group 12 with the numbers 254 down to 240, the last group 11 with 239 down to 200.
        Assert.Equal((12, 254, 240), (Game.item_order_tbl[0], Game.item_order_ino[0], Game.item_order_ino[1]));
        // Position p has its pair of numbers at 2p and 2p + 1, the higher one first, so position
        // 12 reads entries 24 and 25.
        Assert.Equal((11, 239, 200), (Game.item_order_tbl[12], Game.item_order_ino[24], Game.item_order_ino[25]));
        Assert.Equal(new ushort[] { 0x801E, 0x83DE }, Game.selectFontCol);
        Assert.Equal(new ushort[] { 304, 496 }, Game.main_clutadr[..2]);
        Assert.Equal(new ushort[] { 304, 510, 0, 0, 0, 480 }, Game.main_clutadr[28..34]);
        Assert.Equal(new ushort[] { 0, 485, 0, 0 }, Game.main_clutadr[42..46]);
        Assert.Equal(512, Game.main24_texadr[0]);
        Assert.All(Game.main24_texadr[1..], v => Assert.Equal(0, v));
        Assert.Equal(new ushort[] { 33758, 48623, 59656, 41564 }, Game.fontcol);
        // Bit 15 must be set in each colour: 33758 is 0x83DE, the same value as the second entry
        // of selectFontCol.
        Assert.All(Game.fontcol, c => Assert.NotEqual(0, c & 0x8000));
        Assert.All(Game.font_gurade_no_tbl[16..], v => Assert.Equal(1, v));
        Assert.Equal(-11, Game.font_gurade_tbl[13]);
        Assert.Empty(Game.ExtraCharaList);
        Assert.Null(Game.takeoverData);
    }
}
