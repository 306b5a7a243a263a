/*
 * Pins known values of the effect, battle, monster and motion tables that a MainGame holds, so
 * that a shifted or mistyped entry fails a test. Instance tables are read through the Game
 * property, which the class fixture builds on first use and shares between the tests; static
 * tables are read from MainGame directly. Some tests sample single entries, often at the ends of a
 * run of equal values, and others check a rule over a whole table. The encounter test is the one
 * that runs game code, and it builds its own game because it writes to it.
 */
namespace Veskara.Game.Tests.Model.Tables;

public class EffectAndClassTableTests(TableGame table) : IClassFixture<TableGame>
{
    private MainGame Game => table.Game;

    /// <summary>
    /// Packs a rectangle into the key of the UV maps: u in bits 0 to 15, v from bit 16 and cn from
    /// bit 32. Key(32, 64, 8) gives 0x800400020. The casts to long must come before the shifts,
    /// since an int shifted by 32 keeps its value and cn would land on u. Only u is masked, so v
    /// has to stay within 0 to 65535 or it runs into cn.
    /// </summary>
    private static long Key(int u, int v, int cn) => ((long)cn << 32) | ((long)v << 16) | (long)(u & 0xFFFF);

    [Fact]
    public void MirrorBackgroundCorners()
    {
        var c = Game.BG_Mirror_MODEL[0, 1];
        Assert.Equal((128, -120, 0), (c.sv.vx, c.sv.vy, c.sv.vz));
        // The scale stretches x about the centre 128: a stored 204 gives (204 - 128) * 1.15 + 128
        // = 215.4. The product is a rounded float, hence the comparison to three decimals.
        Assert.Equal(215.4f, (c.uv.x - 128f) * Game.bgMirrorUvScale + 128f, 3);
        var d = Game.BG_Mirror_MODEL[1, 3];
        Assert.Equal((214, 120, 255f, 255f), (d.sv.vx, d.sv.vy, d.uv.x, d.uv.y));
        Assert.Equal((1.15f, -9.6f, 0f, 112), (Game.bgMirrorUvScale, Game.bgMirrorOffsetY, Game.bgMirrorOffsetZ, Game.bgMirrorAlpha));
    }

    [Fact]
    public void BackgroundTables()
    {
        var e = Game.EFFBG_DAT;
        Assert.Equal((2, 0, 7096, 7096, 255, 255, 0, 1), (e[7].flag, e[7].d0, e[7].sx, e[7].sy, e[7].w, e[7].h, e[7].abr, e[7].bgNo));
        Assert.Equal((5, 1, 0, 0), (e[6].flag, e[6].d0, e[6].w, e[6].h));
        Assert.Equal((2, 0), (e[5].abr, e[1].bgNo));
        // The two tables are joined so that one rule covers both: cd is 255 here, whereas the
        // S_MAHOU_COL entries checked further down have 0.
        Assert.All(Game.EFBG_MEKA_COL.Concat(Game.EFBG_MAHOU_COL), c => Assert.Equal(255, c.cd));
        Assert.Equal((0, 100, 160), (Game.EFBG_MAHOU_COL[1].r, Game.EFBG_MAHOU_COL[1].g, Game.EFBG_MAHOU_COL[1].b));
        Assert.Equal((110, -120, 190, 2730), (Game.EFF_BG_DISPPOS[4].vx, Game.EFF_BG_DISPPOS[4].vy, Game.EFF_BG_DISPPOS[4].vz, Game.EFF_BG_DISPPOS[4].pad));
        Assert.Equal((-135, 380), (Game.EFF_BG_DISPPOS2[1].vx, Game.EFF_BG_DISPPOS2[1].vz));
        Assert.Equal((47, 36, 0), (Game.BG_DISPLAY_MODEL[7].vx, Game.BG_DISPLAY_MODEL[7].vy, Game.BG_DISPLAY_MODEL[7].pad));
        Assert.Empty(Game.memdata_ADDR.Buff);
        Assert.Empty(Game._effBgPoly);
        Assert.Null(Game.tfunc);
        Assert.Null(Game.ov_sfunc);
        Assert.Null(Game.eff_sfunc);
    }

    [Theory]
    [InlineData(31, 45)]
    [InlineData(39, 51)]
    [InlineData(44, 52)]
    [InlineData(47, 43)]
    [InlineData(120, 47)]
    [InlineData(121, 0)]
    [InlineData(0, 0)]
    public void WeaponHitColours(int weapon, int col) => Assert.Equal(col, Game.WeaponHitCol[weapon]);

    /// <summary>
    /// Each entry is a bit mask: 257 sets bits 0 and 8, 319 sets bits 0 to 5 and bit 8, and 511
    /// sets bits 0 to 8. Effect 451 is the last index of the table.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 55)]
    [InlineData(68, 257)]
    [InlineData(163, 1023)]
    [InlineData(168, 1023)]
    [InlineData(314, 319)]
    [InlineData(430, 511)]
    [InlineData(451, 3)]
    public void EffectColourTableUse(int effect, int bits) => Assert.Equal(bits, Game.effUseClutBitTbl[effect]);

    [Fact]
    public void EffectColourTableUseHasTenBits()
    {
        // 1023 is ten set bits, so a larger value would mean a bit above bit 9.
        Assert.All(Game.effUseClutBitTbl, b => Assert.True(b <= 1023));
        Assert.Equal(8, Game.effUseClutBitTbl.Count(b => b == 1023));
    }

    [Fact]
    public void TextureRectangleMaps()
    {
        long k = Key(176, 0, 5);
        // This key is held only by the two maps of effectUV2Tbl, where index 0 and index 1 give
        // different positions for the same rectangle. Its absence from effectUVTbl keeps the
        // shared map from giving an answer that ignores that choice.
        Assert.False(MainGame.effectUVTbl.ContainsKey(k));
        var jp = MainGame.effectUV2Tbl[0][k];
        var en = MainGame.effectUV2Tbl[1][k];
        Assert.Equal((0f, 192f), (jp.x, jp.y));
        Assert.Equal((176f, 0f), (en.x, en.y));
        Assert.Equal((48f, 224f), (MainGame.effectUV2Tbl[0][Key(208, 16, 5)].x, MainGame.effectUV2Tbl[1][Key(208, 16, 5)].x));

        var ct8 = MainGame.effectUVTbl[Key(32, 64, 8)];
        Assert.Equal((32f, 144f), (ct8.x, ct8.y));
        // The same u and v with another cn is a different key, so an entry for cn 8 says nothing
        // about cn 6.
        Assert.False(MainGame.effectUVTbl.ContainsKey(Key(32, 64, 6)));

        // Shifting a key right by 16 drops u and leaves cn and v, so this picks the entries with
        // cn 39 and v 192 and files them by u alone.
        var ct39 = MainGame.effectUVTbl.Where(p => p.Key >> 16 == (39L << 16 | 192)).ToDictionary(p => (int)(p.Key & 0xFFFF), p => p.Value);
        Assert.Equal(new[] { 16, 32, 48, 64 }, ct39.Keys.Order());
        // Three of the four entries have bUvHosei false, and the next line shows that the one at u
        // 48 is the exception.
        Assert.Equal(3, ct39.Values.Count(v => !v.bUvHosei));
        Assert.Equal((0.2f, true, 128f), (ct39[48].uvOfs, ct39[48].bUvHosei, ct39[48].x));

        // runs: x rises by 16 per step of u
        Assert.Equal((208f, 16f), (MainGame.effectUVTbl[Key(176, 208, 37)].x, MainGame.effectUVTbl[Key(176, 208, 37)].y));
        Assert.Equal(240f, MainGame.effectUVTbl[Key(208, 208, 37)].x);
        Assert.Equal((64f, 176f, false), (MainGame.effectUVTbl[Key(160, 64, 6)].x, MainGame.effectUVTbl[Key(160, 64, 6)].y, MainGame.effectUVTbl[Key(160, 64, 6)].bUvHosei));
        Assert.Equal((144f, 192f), (MainGame.effectUVTbl[Key(80, 48, 24)].x, MainGame.effectUVTbl[Key(80, 48, 24)].y));
        // A zero after the shift by 40 means that cn fits in eight bits and that the key is not
        // negative, as a negative v passed into the packing would make it.
        Assert.All(MainGame.effectUVTbl.Keys.Concat(MainGame.effectUV2Tbl.SelectMany(m => m.Keys)), key => Assert.Equal(0, key >> 40));
    }

    [Fact]
    public void WeaponListsAndSpriteOffsets()
    {
        // Single throws unless there is exactly one key, so this checks the count as well. In the
        // layout of Key, 0x200030 is u 48, v 32 and cn 0.
        Assert.Equal(0x200030L, MainGame.effectShield1UVTbl.Single());
        Assert.Contains(0x100080L, MainGame.effectGun3UVTbl);
        // The rule runs one way: each sword key needs an offset, but the offset table may hold
        // further keys.
        Assert.All(MainGame.effectSwordUVTbl, k => Assert.True(MainGame.effectSwordOfsTbl.ContainsKey(k)));
        Assert.Equal(new Veskara.Engine.Vector2(0f, -2f), MainGame.effectLampOfsTbl[0x4000F0]);
        foreach (var t in new[] { MainGame.effectSwordOfsTbl, MainGame.effectGun1OfsTbl, MainGame.effectGun2OfsTbl, MainGame.effectGun3OfsTbl, MainGame.effectHummerOfsTbl })
            Assert.All(t.Values, v => Assert.Equal(new Veskara.Engine.Vector2(0f, -3f), v));
        Assert.True(MainGame.effectHummerOfsTbl.ContainsKey(0x200040));
    }

    [Fact]
    public void FloatModels()
    {
        var m = MainGame.effectMdlTbl;
        // First takes the lowest row with that effect number, so the order of rows matters when an
        // effect has several models.
        var first424 = m.First(e => e.effectno == 424);
        var first432 = m.First(e => e.effectno == 432);
        Assert.Equal((9132u, 0, "mdl424"), (first424.ofs, first424.mdlNo, first424.mdlName));
        Assert.Equal((9132u, 0, "mdl432"), (first432.ofs, first432.mdlNo, first432.mdlName));
        // Collecting the indices of the unshaded rows proves both that these three are unshaded
        // and that all other rows are shaded.
        Assert.Equal(new[] { 73, 77, 81 }, Enumerable.Range(0, m.Length).Where(i => !m[i].bShade));
        Assert.Equal(new[] { "e345_0", "e409_0" }, m.Where(e => e.texName != "").Select(e => e.texName));
        Assert.Equal((2, 46980u, "mdl108_ring"), (m[24].mdlNo, m[24].ofs, m[24].mdlName));
        Assert.Equal((415, 55704u), (m[124].effectno, m[124].ofs));
        Assert.Equal((101, 4140u), (m[118].effectno, m[118].ofs));
        var st = MainGame.effectMdlStTbl[0];
        Assert.Equal((999, 44u, true, 0, "mdl999_eisyou", ""), (st.effectno, st.ofs, st.bShade, st.mdlNo, st.mdlName, st.texName));
    }

    [Fact]
    public void ResidentEffectNumbersEndWithTheStopWord()
    {
        var j = MainGame.S_JEffNo;
        Assert.Equal((13, 0xFFFF, 414), (j[0], j[^1], j[^2]));
        // IndexOf returns the first match, so equality with the last index proves that the stop
        // word does not occur earlier and cut the list short. The cast keeps the search on ushort
        // values; a boxed int would equal none of them.
        Assert.Equal(j.Length - 1, Array.IndexOf(j, (ushort)0xFFFF));
        Assert.Equal(new ushort[] { 1, 5, 32 }, MainGame.Youma_Anim_Data);
        Assert.All(MainGame.S_MAHOU_COL, c => Assert.Equal(0, c.cd));
        Assert.Equal(new byte[] { 255, 255 }, MainGame.Task_Stop_SeqBuf);
        Assert.Equal("disc_test/battle/data/bestaff0", MainGame.STAFF_FILEN);
        // Each mask covers two neighbouring bits: 20 and 21, 18 and 19, 14 and 15, 12 and 13. None
        // of them overlap.
        Assert.Equal(new uint[] { 0x300000, 0xC0000, 0xC000, 0x3000 }, MainGame.S_EFFSE_BITS);
    }

    [Theory]
    // monster, y, offsetY, w, h, flag
    [InlineData(0, 48, 0, 48, 28, 0)]
    [InlineData(11, 48, 0, 216, 136, 0x8000)]
    [InlineData(59, -80, 0, 8, 8, 0x800)]
    [InlineData(66, 16, 8, 48, 60, 0)]
    [InlineData(122, 48, 0, 240, 188, 0x8000)]
    [InlineData(170, 48, 0, 32, 44, 0x2000)]
    [InlineData(193, 48, 0, 72, 40, 0x4800)]
    [InlineData(197, 32, 16, 96, 112, 0)]
    [InlineData(222, 32, 0, 88, 48, 0x4000)]
    [InlineData(231, 48, 0, 240, 188, 0x8000)]
    [InlineData(232, 48, 0, 152, 108, 0x4800)]
    [InlineData(255, 48, 0, 64, 64, 0)]
    public void MonsterGraphicParameters(int mon, int y, int offsetY, int w, int h, int flag)
    {
        var p = MainGame.monGraphicParam[mon];
        Assert.Equal((y, offsetY, w, h, flag), ((int)p.y, (int)p.offsetY, (int)p.w, (int)p.h, (int)p.flag));
    }

    [Theory]
    // The encounter's first monster by its size class (bits 15 and 14 of its flag): a large one
    // (0x8000) fights alone without a draw; a small one draws once, and alone on a draw of 0 mod 4
    // (the first draw from seed 0); a middle one draws twice before it decides.
    [InlineData(9, 0)]      // 104×84 0x8000
    [InlineData(11, 0)]     // 216×136 0x8000
    [InlineData(122, 0)]
    [InlineData(231, 0)]
    [InlineData(0, 1)]      // no flag
    [InlineData(59, 1)]     // 0x800 is no class
    [InlineData(66, 1)]
    [InlineData(1, 2)]      // 80×52 0x4000
    [InlineData(8, 2)]      // 64×72 0x4000
    [InlineData(193, 2)]    // 0x4800
    public void TheFirstMonstersSizeClassDecidesWhetherItFightsAlone(int monster, int draws)
    {
        // A separate game is needed because the pick-up changes the random seed and the encounter
        // data, which would leak into the other tests through the shared one.
        var g = TableGame.New();
        g.GLOBAL_ADDR = new MainGame.GLOBAL_WORK();
        var eve = g.GLOBAL_ADDR.eve;
        eve.monNum[0] = (uint)monster;
        Array.Fill(eve.sMon, 0u);
        // Starting from 4 makes a final count of 1 a result of the pick-up and not a leftover.
        eve.monCou = 4;
        g.rand_seed = 0;
        g.SubMonsterPickUp();
        uint seed = 0;
        // Repeats the generator's step once per expected draw, wrapping at 32 bits. No draw leaves
        // the seed at 0 and one draw leaves 12345, so the seed reveals how many draws were made.
        for (int k = 0; k < draws; k++) seed = unchecked(seed * 1103515245u + 12345u);
        // With fewer than two draws the monster ends up alone and the seed is known exactly. For
        // the middle class the check is that the seed differs from 12345, the value a single draw
        // leaves.
        if (draws < 2)
            Assert.Equal((1u, seed), (eve.monCou, g.rand_seed));
        else
            Assert.NotEqual(unchecked(12345u), g.rand_seed);
    }

    [Fact]
    public void LargestMonsterBoxes()
    {
        // The largest area is 240 × 188 = 45120, shared by monsters 122 and 231. Comparing the
        // full list of indices fails if a third monster reaches it or one of the two shrinks.
        int max = MainGame.monGraphicParam.Max(p => p.w * p.h);
        Assert.Equal(new[] { 122, 231 }, Enumerable.Range(0, 256).Where(i => MainGame.monGraphicParam[i].w * MainGame.monGraphicParam[i].h == max));
    }

    [Fact]
    public void SineTable()
    {
        var s = MainGame._sin_table;
        Assert.Equal((0, 101, 1584, 2922, 4095, 4096), (s[0], s[1], s[16], s[32], s[63], s[64]));
        // The comparison is strict, so even the last step, from 4095 to 4096, has to rise.
        for (int i = 1; i < s.Length; i++) Assert.True(s[i] > s[i - 1]);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(25, 1)]
    [InlineData(26, 0)]
    [InlineData(186, 1)]
    [InlineData(187, 0)]
    [InlineData(255, 1)]
    [InlineData(256, 2)]
    [InlineData(269, 2)]
    [InlineData(270, 0)]
    [InlineData(271, 2)]
    [InlineData(278, 1)]
    [InlineData(348, 2)]
    [InlineData(349, 0)]
    [InlineData(464, 0)]
    [InlineData(494, 1)]
    [InlineData(511, 0)]
    public void TechniqueAndSpellClassification(int attack, int kind) => Assert.Equal(kind, MainGame._Waza100_Jyutsu100_table[attack]);

    [Fact]
    public void EveryTechniqueAndSpellIsClassified()
    {
        // The uses that count toward the hundred-use awards: techniques 1, spells 2, the rest 0.
        var expect = new int[512];
        // Each pair is a first and last number, both included, so a single number is written
        // twice, as in [82, 82].
        int[][] techniques =
        [
            [1, 25], [27, 29], [32, 35], [38, 39], [47, 63], [65, 74], [82, 82], [84, 95], [97, 120], [122, 123],
            [125, 186], [193, 224], [226, 255], [278, 278], [385, 386], [399, 399], [403, 404], [410, 411],
            [417, 421], [424, 424], [426, 426], [428, 430], [433, 445], [449, 463], [465, 472], [474, 477],
            [479, 479], [488, 488], [494, 494],
        ];
        int[][] spells =
        [
            [256, 269], [271, 277], [280, 285], [288, 293], [296, 300], [304, 306], [308, 309], [312, 315],
            [320, 337], [344, 348],
        ];
        // Numbers in neither list keep the 0 of the new array. Spells are written second and would
        // replace a technique if ranges overlapped; 278 is a technique lying between the spell
        // ranges that end at 277 and start at 280.
        foreach (var (ranges, kind) in new[] { (techniques, 1), (spells, 2) })
            foreach (var range in ranges)
                for (int a = range[0]; a <= range[1]; a++) expect[a] = kind;
        // Gathering the wrong numbers first makes a failure list them together instead of stopping
        // at the first.
        var wrong = Enumerable.Range(0, 512).Where(a => MainGame._Waza100_Jyutsu100_table[a] != expect[a]).ToArray();
        Assert.Empty(wrong);
    }

    [Fact]
    public void BattlerAndMotionTables()
    {
        Assert.Equal(new sbyte[] { -18, 4, 18, 4 }, MainGame.pFirePos[8..12]);
        Assert.Equal((16, 20), (MainGame.charModel[3].vx, MainGame.charModel[3].vy));
        Assert.Equal(13, MainGame.MagicConvert[7]);
        Assert.Equal(255, MainGame.charPoseMovieNum[15]);
        Assert.Equal(new byte[] { 10, 11, 12 }, MainGame.charObjMovieNum[40..43]);
        // With 64 entries, 61 of them 255, the three values of the slice above are the only
        // others.
        Assert.Equal(61, MainGame.charObjMovieNum.Count(b => b == 255));
        Assert.Equal(new byte[] { 41, 41, 41, 42, 41, 41, 41, 43, 43 }, MainGame.chrWGunshot);
        Assert.Equal(520, MainGame.Rand_Table.Length);
    }
}
