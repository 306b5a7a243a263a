/*
 * Compares chosen rows of the battle tables in a game object with their expected contents, and
 * checks the links between tables that other code has to index alike. One TableGame is shared by
 * the tests of the class, so they only read from its game; where a second object is needed,
 * TableGame.New builds one. Stage numbers index both the file rows in sXXXarc and the
 * specifications in allStageSpec, and some bits of a stage's mapType go with the files its row
 * names.
 */
namespace Veskara.Game.Tests.Model.Tables;

/// <summary>
/// xUnit creates the fixture once and passes it to each test instance. A test that wrote to the
/// tables would change what the others see.
/// </summary>
public class BattleTableTests(TableGame table) : IClassFixture<TableGame>
{
    private MainGame Game => table.Game;

    /// <summary>
    /// The number is padded to three digits, so 5 gives bbgS005. The same number is used for the
    /// far map and the view file.
    /// </summary>
    private static string Map(int n) => $"disc_test/battle/stage/bg1map/bbgS{n:D3}.arc_bg1map.map";
    private static string Far(int n) => $"disc_test/battle/stage/bg3map/bbgS{n:D3}.arc_bg3map.map";
    private static string View(int n) => $"disc_test/battle/stage/view/bbgS{n:D3}.arc_view.view";

    /// <summary>
    /// The map number is usually the stage number, but some stages borrow another's files: 124 and
    /// 130 use map 100, and 132 and 134 use map 131. The number in the archive name can differ as
    /// well, as stage 146 with bbg020 shows.
    /// </summary>
    [Theory]
    // stage, archive, near texture, stage texture, far texture, map/view number, stage model
    [InlineData(0, "bbg000_dun.bytes", "bt-dun_00", "bt-dun_01", "bt-dun_02", 0, "disc_test/battle/stage/stage")]
    [InlineData(5, "bbg005_kroad.bytes", "kroad_00", "kroad_02", "kroad_01", 5, "disc_test/battle/stage/stage")]
    [InlineData(15, "bbg015_over.bytes", "over_00", "over", "over_02", 15, "disc_test/battle/stage/over")]
    [InlineData(59, "bbg059_sst2.bytes", "sst_00", "sst_01", "sst_02", 59, "disc_test/battle/stage/sst")]
    [InlineData(100, "bbg130_key.bytes", "key_00", "ma08", "kagi1", 100, "disc_test/battle/stage/key")]
    [InlineData(124, "bbg124_key.bytes", "key_00", "ma02", "kagi1", 100, "disc_test/battle/stage/key")]
    [InlineData(130, "bbg130_key.bytes", "key_00", "ma08", "kagi1", 100, "disc_test/battle/stage/key")]
    [InlineData(131, "bbg131_elv2.bytes", "elv2_00", "elv2_02", "hang1_01", 131, "disc_test/battle/stage/stage")]
    [InlineData(132, "bbg132_elv2.bytes", "elv2_00", "elv2_02", "hang2_01", 131, "disc_test/battle/stage/stage")]
    [InlineData(134, "bbg134_elv2.bytes", "elv2_00", "elv2_02", "hang4_01", 131, "disc_test/battle/stage/stage")]
    [InlineData(146, "bbg020_hari2.bytes", "hari2_00", "hari2_01", "hari2_02", 146, "disc_test/battle/stage/stage")]
    [InlineData(149, "bbg084_boss.bytes", "boss_00", "boss_02", "boss_01", 149, "disc_test/battle/stage/stage")]
    [InlineData(155, "bbg140_baby.bytes", "baby_00", "baby_02", "baby_01", 155, "disc_test/battle/stage/stage")]
    [InlineData(159, "bbg140_baby.bytes", "baby_00", "baby_02", "baby_01", 159, "disc_test/battle/stage/stage")]
    public void StageFileRows(int stage, string archive, string near, string tex, string far, int mapNo, string model)
    {
        string[] r = Game.sXXXarc[stage];
        // The columns are the archive, three textures, three .col names, then near map, far map,
        // stage model and view. Code that reads a row by position relies on all eleven being
        // there.
        Assert.Equal(11, r.Length);
        Assert.Equal(new[] { archive, near, tex, far }, r[..4]);
        Assert.Equal(Far(mapNo), r[8]);
        Assert.Equal(model, r[9]);
        Assert.Equal(View(mapNo), r[10]);
        if (stage != 16 && stage != 123) Assert.Equal(Map(mapNo), r[7]);
    }

    [Fact]
    public void StageFileRowsOfTheOddStages()
    {
        // These rows break the naming pattern of the others, so each is spelled out: stage 48
        // lists bg3.col before bg2.col, and stage 67 mixes bg1 and bg3 with a texture of its own.
        Assert.Equal(new[] { "vs00", "vs01", "vs02" }, Game.sXXXarc[1][1..4]);
        Assert.Equal(new[] { "cave4/bg1.col", "cave4/bg2.col", "cave4/bg3.col" }, Game.sXXXarc[14][4..7]);
        Assert.Equal(new[] { "mahou_00", "mahou_01", "mahou_02", "mahou/bg1.col", "mahou/bg3.col", "mahou/bg2.col" }, Game.sXXXarc[48][1..7]);
        Assert.Equal(new[] { "bg1", "bg3", "seidou", "hqv/bg1.col", "hqv/bg3.col", "hqv/seidou.col" }, Game.sXXXarc[67][1..7]);
        Assert.Equal(new[] { "ring_00", "ring_01", "mgma_01" }, Game.sXXXarc[78][1..4]);
        Assert.Equal("bg1.tex", Game.sXXXarc[89][1]);
        // The slice goes one column further than those above, to take in the near model nemu2 that
        // stands where other rows name a near map.
        Assert.Equal(new[] { "nemu_01", "nemu_00", "nemu_02", "nemu/bg3.col", "nemu/bg1.col", "nemu/bg2.col", "disc_test/battle/stage/nemu2" },
            Game.sXXXarc[123][1..8]);
        Assert.Equal(new[] { "vsq_02", "vsq_01", "vsq_00" }, Game.sXXXarc[16][1..4]);
        // The two stages take the models in the reverse order of their numbers: 32 has fusigi2 and
        // 33 has fusigi1.
        Assert.Equal(("disc_test/battle/stage/fusigi2", "disc_test/battle/stage/fusigi1"), (Game.sXXXarc[32][9], Game.sXXXarc[33][9]));
        Assert.Equal(("disc_test/battle/stage/stage2", "disc_test/battle/stage/stage2"), (Game.sXXXarc[81][9], Game.sXXXarc[121][9]));
    }

    [Fact]
    public void NearModelsAndStagesWithoutModel()
    {
        // Both stages name a model in the near map column, and bit 30 of mapType is set for them.
        // A change to one of the two tables needs the matching change in the other.
        foreach (int n in new[] { 16, 123 })
        {
            Assert.StartsWith("disc_test/battle/stage/", Game.sXXXarc[n][7]);
            Assert.DoesNotContain("bg1map", Game.sXXXarc[n][7]);
            Assert.NotEqual(0u, Game.allStageSpec[n].mapType & (1u << 30));
        }
        // Stages 65 to 69 have dummy.dat in the model column and bit 21 set in mapType. The test
        // does not say that other stages lack that bit.
        for (int n = 65; n <= 69; n++)
        {
            Assert.Equal("disc_test/battle/stage/dummy.dat", Game.sXXXarc[n][9]);
            Assert.NotEqual(0u, Game.allStageSpec[n].mapType & (1u << 21));
        }
        // Together with the first loop this proves that 16 and 123 are the only stages with bit
        // 30. The range stops at 150 because the specifications end there.
        Assert.Equal(2, Enumerable.Range(0, 150).Count(n => (Game.allStageSpec[n].mapType & (1u << 30)) != 0));
    }

    [Theory]
    // stage, stagePos, nearPos, mapType, stageNum, shadowRGB, raw primShade, texAnim, ambient, cdemo
    [InlineData(0, 0, 48, 0, 0, 0, 0, 0x0u, 255, 15, 72, 255, 80, 0)]
    [InlineData(1, 0, 48, 0, 0, 0, 0, 0x0u, 255, 7, 128, 255, 80, 0)]
    [InlineData(16, 0, 48, 450, 0, 48, 0, 0x44000000u, 255, 15, 88, 255, 80, 0)]
    [InlineData(24, 0, 48, 0, 0, 0, 0, 0x0u, 255, 10, 100, 255, 80, 0)]
    [InlineData(32, 0, 48, 0, 0, 0, 0, 0x23C00080u, 1, 10, 80, 255, 80, 1)]
    [InlineData(48, 0, 48, 112, 0, 0, 0, 0x16890800u, 5, 15, 80, 255, 128, 0)]
    [InlineData(59, 0, 48, 0, 0, 0, 0, 0x16D20000u, 3, 15, 72, 0, 192, 2)]
    [InlineData(78, -80, 20, 200, 0, 0, 0, 0x1601B000u, 255, 10, 128, 255, 180, 0)]
    [InlineData(102, 0, 48, 0, 0, 0, 0, 0x880000u, 4, 15, 88, 255, 80, 0)]
    [InlineData(123, 0, 140, 450, -8, 40, 460, 0x52830280u, 7, 15, 88, 255, 80, 0)]
    [InlineData(133, 0, 48, 0, 0, 0, 0, 0x1880000u, 8, 15, 80, 255, 80, 0)]
    [InlineData(144, 0, 48, 0, 0, 0, 0, 0x0u, 255, 15, 64, 255, 80, 0)]
    [InlineData(149, 0, 48, 0, 0, 0, 0, 0x100u, 255, 15, 72, 255, 80, 0)]
    public void StageSpecificationRows(int n, int sx, int sy, int sz, int nx, int ny, int nz, uint mapType, int stageNum,
        int shadow, int shade, int texAnim, int ambient, int cdemo)
    {
        var s = Game.allStageSpec[n];
        // The theory passes ints, while the positions are stored as shorts; the casts give both
        // arrays the same element type.
        Assert.Equal(new short[] { (short)sx, (short)sy, (short)sz }, s.stagePos);
        Assert.Equal(new short[] { (short)nx, (short)ny, (short)nz }, s.nearPos);
        // The shade is compared as stored in _primShade. The value that primShade works out from
        // it is checked in the next test. The closing 0 is mdemo, which is 0 in all the rows
        // listed.
        Assert.Equal((mapType, stageNum, shadow, shade, texAnim, ambient, cdemo, 0),
            (s.mapType, (int)s.stageNum, (int)s.shadowRGB, (int)s._primShade, (int)s.texAnim, (int)s.ambient, (int)s.cdemo, (int)s.mdemo));
    }

    [Fact]
    public void StageSpecificationsEndAtStage149()
    {
        // Stages 150 to 159 have a file row but no specification, so a stage number that is good
        // for sXXXarc can still be out of range for allStageSpec.
        Assert.Equal(150, Game.allStageSpec.Length);
        Assert.Equal(160, Game.sXXXarc.Length);
        Assert.Throws<IndexOutOfRangeException>(() => Game.allStageSpec[150]);
        Assert.Equal(128, Game.allStageSpec[1].primShade);   // 128 x 1.3 is held at 128
        Assert.Equal(93, Game.allStageSpec[0].primShade);    // 72 x 1.3 = 93.6, truncated
    }

    [Fact]
    public void StatusAnimationTables()
    {
        var p = Game.UpdateStatusAnim_sAnimParam;
        // Rows 2 to 4 each answer to a status bit of their own but play the same animation file;
        // the clutid is what sets them apart.
        Assert.Equal(new uint[] { 0x10000000, 0x8000000, 0x4000000 }, new[] { p[2].statusBit, p[3].statusBit, p[4].statusBit });
        Assert.Equal(new byte[] { 0, 1, 2 }, new[] { p[2].clutid, p[3].clutid, p[4].clutid });
        // Single throws unless exactly one distinct name remains, so this also fails on an empty
        // row.
        Assert.Equal("disc_test/battle/data/ran.ans", Game.stAnsVct[2].Distinct().Single());
        Assert.Equal(Game.stAnsVct[2], Game.stAnsVct[4]);
        // Row 12 is the exception with eight files, taiden1 to taiden8 in order; the check further
        // down holds the other rows to one file each.
        Assert.Equal(Enumerable.Range(1, 8).Select(i => $"disc_test/battle/data/taiden{i}.ans"), Game.stAnsVct[12]);
        // One row can serve several statuses: 0x1C0000 is 0x100000 + 0x80000 + 0x40000. The delay
        // table is read with the same index as the parameters.
        Assert.Equal((0x1C0000u, (byte)7, (byte)4), (p[8].statusBit, p[8].filmMax, Game.InitStatusMan_sAnimDelay[8]));
        Assert.Equal((byte)12, Game.InitStatusMan_sAnimDelay[12]);
        Assert.Equal((byte)0, p[1].abr);
        Assert.True(Game.stAnsVct.Where((_, i) => i != 12).All(r => r.Length == 1));
        Assert.Equal("disc_test/battle/data/den.ans", Game.ansDen);
    }

    [Fact]
    public void RobotBodyTypes()
    {
        var f = Game.fact_data;
        // 255 fills the positions without equipment, the same value that marks an empty slot in
        // the party data. Type 0 thus carries one item, in its last position.
        Assert.Equal(new byte[] { 255, 255, 255, 255, 255, 255, 255, 141 }, f[0].eqip);
        Assert.Equal(4, f[4].eqip.Count(e => e != 255));
        // The object numbers follow no order and cannot be worked out from the index, while bodyno
        // is simply the index.
        Assert.Equal(new byte[] { 6, 50, 52, 48, 51, 49, 56, 53 }, f.Select(x => x.objno));
        Assert.Equal(Enumerable.Range(0, 8).Select(i => (byte)i), f.Select(x => x.bodyno));
        Assert.Equal(new byte[] { 255, 255, 255, 255, 255, 89, 113, 142 }, f[7].eqip);
    }

    [Fact]
    public void BattleFoldersAndTemplates()
    {
        Assert.Equal("disc_test/battle/cdata/", Game.btDirName[2]);
        Assert.Equal("disc_test/battle/mdata/", Game.btDirName[3]);
        // Entry 5 repeats the folder of entry 0, so a folder name does not lead back to a single
        // index.
        Assert.Equal(Game.btDirName[0], Game.btDirName[5]);
        Assert.Equal(("c000.arc", "m000.arc", "btexdata", "btexdatb"), (Game.charFileName, Game.monFileName, Game.BTEXDATA_NAME, Game.BTEXDATB_NAME));
        Assert.Equal(@"spost\nemu2.tmd", Game.NEMU2_NAME);
    }

    [Fact]
    public void MotionShapeListsAreTheSharedStaticLists()
    {
        var s = Game.chrShapeNo;
        // Motions 0, 14 and 27 hold the very same list object, so changing its contents for one of
        // them changes it for the other two.
        Assert.Same(MainGame.chrDownCut, s[0]);
        Assert.Same(s[0], s[14]);
        Assert.Same(s[0], s[27]);
        Assert.Same(MainGame.chrRifleshot, s[22]);
        Assert.Same(MainGame.chrUpperShoot, s[34]);
        Assert.Same(MainGame.chrKick, s[32]);
        // Motions 35 to 39 have an entry but no list; reading a shape from them without a null
        // check would throw.
        for (int m = 35; m < 40; m++) Assert.Null(s[m]);
        // A second game object has the same list too, so a change to it would reach every game in
        // the process.
        Assert.Same(TableGame.New().chrShapeNo[9], s[9]);
    }

    [Fact]
    public void EveryGameObjectBuildsItsOwnTables()
    {
        var other = TableGame.New();
        Assert.NotSame(Game.allStageSpec, other.allStageSpec);
        // The rows are separate objects as well as the array, so a write to a stage in one game
        // does not show up in another.
        Assert.NotSame(Game.allStageSpec[5], other.allStageSpec[5]);
        Assert.NotSame(Game.sXXXarc[0], other.sXXXarc[0]);
        Assert.NotSame(Game.fact_data[0].eqip, other.fact_data[0].eqip);
        Assert.NotSame(Game.TEXRET_JP[0], other.TEXRET_JP[0]);
        // The sine table is the exception: both games hold the same array, and a write through one
        // would be seen by the other.
        Assert.Same(Game.sin_table, other.sin_table);
    }

    [Fact]
    public void DebugMonitorLists()
    {
        Assert.Equal(460, Game.effName.Length);
        // The Max tables hold the last valid index, not the length: 460 effect names give 459.
        // Adding or removing a name means changing the maximum with it.
        Assert.Equal(Game.effName.Length - 1, Game.effItemMax[2]);
        Assert.Equal(Game.sXXXarc.Length - 1, Game.initLeftItemMax[2]);
        Assert.Equal(Game.tagItem.Length - 1, Game.initLeftItemMax[0]);
        Assert.Equal("", Game.effItem[11]);
        // From index 10 on the pose names consist of the colon alone, with no text after it.
        Assert.All(Game.poseName[10..], p => Assert.Equal("：", p));
        // The two lists are read with the same index, label in one and file name in the other, so
        // an entry has to be added to both at the same place.
        Assert.Equal(Game.soundItem.Length, Game.soundFileName.Length);
        Assert.Equal(("：ラスボス（Ｖ２６０）", "robotlb.snd"), (Game.soundItem[10], Game.soundFileName[10]));
        Assert.All(Game.effName, n => Assert.StartsWith("：", n));
        Assert.Equal("：エフェクト26", Game.effName[26]);
        // Names may occur more than once, as with 26 and 222, so an effect can be told only by its
        // index, not by its name.
        Assert.Equal(Game.effName[26], Game.effName[222]);
        Assert.Equal(("：キック", "：キック"), (Game.effName[155], Game.effName[227]));
        Assert.Equal(("：機関銃", "：機関銃"), (Game.effName[87], Game.effName[390]));
        Assert.Equal("：空き", Game.effName[0]);
        // The last eight entries, 452 to 459, carry the same label as entry 0, which means vacant.
        // They still count towards the length and the maximum.
        Assert.All(Game.effName[452..], n => Assert.Equal("：空き", n));
        Assert.Equal("：スープレックス（横）", Game.effName[449]);
        Assert.Equal(("：ステージ変更（不思議戦）", "：ダメージ表示"), (Game.effName[379], Game.effName[16]));
    }
}
