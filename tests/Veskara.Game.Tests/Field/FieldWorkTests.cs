/*
 * Checks the field's start-up state, packing arithmetic, sound requests and initial data by
 * calling MainGame and reading back its work areas. Tests that need state build their own
 * MainGame, set the fields of interest, call one routine and compare. The initial-data tests
 * register JSON under the game's resource names before calling _loadInitdata, and Dispose takes
 * those names away again. Registrations and MainGame.Instance are static, so the class joins the
 * GameStatics collection, whose tests xUnit does not run in parallel with one another.
 */
using Veskara.Engine;
using Veskara.Engine.Json;
using static Veskara.Game.MainGame;
using Veskara.Testing;

namespace Veskara.Game.Tests.Field;

/// <summary>The field work set-up, the small arithmetic, the sound requests and the initial data.</summary>
[Collection("GameStatics")]
public sealed class FieldWorkTests : IDisposable
{
    /// <summary>
    /// xUnit calls this after each test case. Most cases register nothing, so unregistering an
    /// absent name has to be harmless.
    /// </summary>
    public void Dispose()
    {
        Resources.Unregister(InitDataPartyName);
        foreach (var n in InitDataCalcNames) Resources.Unregister(n);
        MainGame.Instance = null;
    }

    /// <summary>
    /// The result is a * b / 100 rounded up: 3 * 50 gives 1.5 and so 2, while 4 * 50 is exactly 2
    /// and stays. A negative product of -1.5 gives 0.
    /// </summary>
    [Theory]
    [InlineData(3, 50, 2)]
    [InlineData(4, 50, 2)]
    [InlineData(-3, 50, 0)]
    [InlineData(0, 7, 0)]
    [InlineData(199, 1, 2)]
    public void PercentagesRoundUp(int a, int b, int result) => Assert.Equal(result, PAR_CALC(a, b));

    [Fact]
    public void BoundsAndFixedPointSines()
    {
        // TMIN returns the larger value and TMAX the smaller: they hold a value to a minimum or a
        // maximum, the reverse of Math.Min and Math.Max.
        Assert.Equal(10, TMIN(5, 10));
        Assert.Equal(3, TMAX(5, 3));
        // A full turn is 4096, so 1024 is a quarter turn, where the sine equals the whole
        // amplitude.
        Assert.Equal(100, SIN_CALC(1024, 100));
        Assert.Equal(100, COS_CALC(0, 100));
    }

    [Fact]
    public void TheGlobalWorkResetKeepsOnlyTheSoundFlag()
    {
        var g = new MainGame();
        // Setting all the bits first shows which ones the reset clears; only those under
        // ps_soundMask may remain.
        g.GWK.Value = 0xFFFFFFFF;
        g.GWK.ev_cnt = 5;
        g.GWK.pad = 9;
        g.init_gwork();
        Assert.Equal(GWK_STR.ps_soundMask, g.GWK.Value);
        Assert.Equal((0, 0u, 1), (g.GWK.ev_cnt, g.GWK.pad, (int)g.MAPWK.frame));
        Assert.All(g.GWK.use_fpb_top, v => Assert.Equal(-1, v));
    }

    /// <summary>
    /// The low four bits are x / 64, bit 4 is set by 256 in y and bit 11 by 512. For (896, 768)
    /// that is 14 | 0x10 | 0x800 = 0x81E.
    /// </summary>
    [Theory]
    [InlineData(320, 0, 5)]
    [InlineData(320, 256, 0x15)]
    [InlineData(512, 512, 0x808)]
    [InlineData(896, 768, 0x81E)]
    public void TexturePageWords(int x, int y, int word) => Assert.Equal(word, TexturePageWord(x, y));

    /// <summary>
    /// The word holds x / 16 in its low six bits and y above them, so x = 304 gives 19.
    /// </summary>
    [Theory]
    [InlineData(304, 496, 496 << 6 | 19)]
    [InlineData(0, 480, 480 << 6)]
    public void ColourTableWords(int x, int y, int word) => Assert.Equal(word, ClutWord(x, y));

    [Fact]
    public void TheMenuTablesComeFromTheFixedTablesAndThePartysFontColours()
    {
        var g = new MainGame();
        g.PARTYWK_ADR.col_font = 0x1234;
        g.PARTYWK_ADR.col_mfont = 0x5678;
        g.init_local_work();
        var m = g.MLWK;
        Assert.Equal(g.main_texadr.Take(6), m.texadr.Take(6));
        Assert.Equal(TexturePageWord(320, 256), m.tpage[1]);
        Assert.Equal(ClutWord(g.main_clutadr[24], g.main_clutadr[29]), m.clut[14]);
        // The colours lie in groups of four, with the group's own colour at offsets 1 and 3. Group
        // 0 takes the party's col_font, and group 4, at 17 and 19 below, takes col_mfont.
        Assert.Equal(new uint[] { 0, 0x1234, 0x421, 0x1234, 0, g.fontcol[0], 0x421, g.fontcol[0], 0, 0x4210, 0x421, 0x4210 }, m.col_font.Take(12));
        Assert.Equal((0x5678u, 0x5678u), (m.col_font[17], m.col_font[19]));
        Assert.Equal(74, g.EVENTWK.region_sound);
    }

    /// <summary>
    /// Colours hold three five-bit components under bit 15, which is carried over unchanged. 0xFFFF
    /// has 31 in each component: less 6 is 25, packed as 0xE739, and less 9 is 22, packed as
    /// 0xDAD6.
    /// </summary>
    [Theory]
    [InlineData(0, 0xFFFFu, 0u, 0xE739u, 0xFFFFu, 0xDAD6u)]
    [InlineData(2, 0x0421u, 32u, 0x0000u, 0x0421u, 0x0000u)]
    [InlineData(4, 0x8000u | 12 | 6 << 5 | 31 << 10, 64u, 0x8000u | 6 | 0 << 5 | 25 << 10, 0x8000u | 12 | 6 << 5 | 31 << 10, 0x8000u | 3 | 0 << 5 | 22 << 10)]
    public void AFontGroupsShadesAreItsColourStepDownByTheShadingSteps(int n, uint colour, uint index, uint first, uint fifth, uint last)
    {
        var g = new MainGame();
        var table = new uint[96];
        Array.Fill(table, 0xABCDu);
        g.MLWK.col_font[4 * n + 1] = colour;
        g.set_font_gurade(n, table, (int)index);
        // Step 0 of 16 takes 6 off each component, step 4 none, the last 9; each is held at 0.
        Assert.Equal((first, fifth, last), (table[index], table[index + 4], table[index + 15]));
        Assert.All(table.Where((_, i) => i < index || i >= index + 16), v => Assert.Equal(0xABCDu, v));
    }

    [Fact]
    public void TheFiveFontShadingTablesFollowTheGroupColours()
    {
        var g = new MainGame();
        g.PARTYWK_ADR.col_font = 0x1234;
        g.init_local_work();
        var m = g.MLWK;
        Assert.Equal(14u | 11u << 5, m.fbuf[0]); // 20, 17, 4 less 6 each, blue held at 0
        for (int n = 0; n < 5; n++)
        {
            var own = new uint[16];
            g.set_font_gurade(n, own, 0);
            Assert.Equal(own, m.fbuf.Skip(16 * n).Take(16));
        }
        // A table too short or a group beyond the colours is left as it is.
        var shortTable = new uint[4];
        // From index 2 only entries 2 and 3 exist, so the shading is cut off at the end of the
        // table instead of throwing, and entry 0 before the index stays untouched.
        g.set_font_gurade(1, shortTable, 2);
        Assert.Equal(0u, shortTable[0]);
        Assert.NotEqual(0u, shortTable[3]);
        g.set_font_gurade(99, shortTable, 0);
        g.set_font_gurade(-1, shortTable, 0);
    }

    [Fact]
    public void ALinkedBlockIsPlacedFromItsTargetAsItStoodThen()
    {
        var g = new MainGame();
        // Two records make one block: the first gives its place and size, the second its texture
        // position. Block 1 therefore reads records 2 and 3, and the expected link flag 1 and link
        // number 0 match the tpage and clut of record 3. Its place is block 0's plus its own
        // offset: 10 + 5 and 20 + 6.
        var data = new[]
        {
            Pb(10, 20, 30, 40, tpage: 1, clut: 2),
            Pb(100, 0, 16, 16, tpage: 0, clut: 0),
            Pb(5, 6, 7, 8, tpage: 3, clut: 4),
            Pb(50, 60, 8, 8, tpage: 1, clut: 0),
        };
        g.init_sprt_work(0, 2, data, 0);
        var linked = g.PBS(0, 1);
        Assert.Equal((1, 0, 15, 26, 7, 8), ((int)linked.flg_link, (int)linked.link_no, (int)linked.ofs.x, (int)linked.ofs.y, (int)linked.ofs.w, (int)linked.ofs.h));
        Assert.Equal((50, 60), ((int)linked.tofs.x, (int)linked.tofs.y));
        // The sum is made once, during init_sprt_work, so moving the target later does not carry
        // the linked block along.
        g.PBS(0, 0).ofs.x = 99;
        Assert.Equal(15, (int)linked.ofs.x);
    }

    private static PBDATA Pb(int x, int y, int w, int h, int tpage, int clut)
    {
        var p = new PBDATA { x = x, y = y, w = w };
        p.h = (ushort)h;
        p.tpage = (byte)tpage;
        p.clut = (ushort)clut;
        p.disp = 1;
        return p;
    }

    [Fact]
    public void MusicStartsOnceUnlessForced()
    {
        var g = new MainGame();
        int Posted() => g.mSoundUpdateFunc.Count;
        g.EVENTWK.sound_no = 0;
        g.sound_music(5, 0);
        g.sound_music(5, 0);
        Assert.Equal(1, Posted());
        g.sound_music(5, 1);
        Assert.Equal(2, Posted());
        g.sound_cut();
        Assert.Equal(0, g.EVENTWK.sound_no);
        // The count is taken after sound_cut, so that a request posted by the cut itself would not
        // disturb the comparison.
        int before = Posted();
        g.sound_music(0, 0);
        Assert.Equal(before, Posted());
    }

    [Fact]
    public void AStreamedSoundIsForgottenOrStopped()
    {
        var g = new MainGame();
        g.MAPWK.sd_trans_flg = 2;
        g.MAPWK.sd_trans_no = 7;
        g.sd_trans_stop_chk();
        Assert.Equal((0, 0), ((int)g.MAPWK.sd_trans_flg, (int)g.MAPWK.sd_trans_no));
        // The two checks treat different states: sd_trans_stop_chk clears the flag and number from
        // state 2, while sd_trans_stop_chk2 leaves state 3 standing.
        g.MAPWK.sd_trans_flg = 3;
        g.sd_trans_stop_chk2();
        Assert.Equal(3, (int)g.MAPWK.sd_trans_flg);
    }

    /// <summary>
    /// Giving all 40 entries the same objNo lets a test tell from any one of them which file was
    /// loaded.
    /// </summary>
    private static string Calc(int objNo) =>
        JsonMapper.ToJson(new calcWorkJson { work = Enumerable.Range(0, 40).Select(_ => new calcWork { objNo = (byte)objNo }).ToArray() });

    /// <summary>
    /// Level 0 has a file to itself and later files cover sixteen levels each, so the cases sit on
    /// the band edges. The file index here equals (level + 15) / 16: level 16 gives 1 and level 17
    /// gives 2.
    /// </summary>
    [Theory]
    [InlineData(0, 10)]
    [InlineData(1, 11)]
    [InlineData(16, 11)]
    [InlineData(17, 12)]
    [InlineData(32, 12)]
    [InlineData(33, 13)]
    public void TheInitialDataOfAPartyLevel(int level, int objNo)
    {
        // Registered resources come before the files of any resource folder.
        Resources.Register(InitDataPartyName, JsonMapper.ToJson(new partyWork { heroNo = 3, money = 77 }));
        for (int i = 0; i < 4; i++) Resources.Register(InitDataCalcNames[i], Calc(10 + i));
        var g = new MainGame();
        g._loadInitdata(level);
        Assert.Equal((3, 77u), ((int)g.PARTYWK_ADR.heroNo, g.PARTYWK_ADR.money));
        Assert.Equal(objNo, g.PLWK(0).objNo);
        // The array has one place more than the 40 entries of the file.
        Assert.Equal(41, g.PLAYERWK_ADR.Length);
        Assert.NotNull(g.PLWK(64));
    }

    [Fact]
    public void InitialDataThatDoNotReadChangeNothingAndStopTheGameNamingTheFile()
    {
        using var state = new ProcessState().Keep(() => BuiltInResourceFolder);
        // With no folder to fall back on, an unregistered name is certain to be missing.
        BuiltInResourceFolder = null;
        var g = new MainGame();
        var party = g.PARTYWK_ADR;
        var e = Assert.Throws<DataFileException>(() => g._loadInitdata(0));
        Assert.Equal((InitDataPartyName, "is missing"), (e.FilePath, e.Reason));
        Assert.Same(party, g.PARTYWK_ADR);
        Resources.Register(InitDataPartyName, "{ \"heroNo\": [1, 2] }");
        // The level file is valid here, so the failure can only come from the party data, whose
        // heroNo is an array instead of a number.
        Resources.Register(InitDataCalcNames[0], Calc(1));
        e = Assert.Throws<DataFileException>(() => g._loadInitdata(0));
        Assert.Equal(InitDataPartyName, e.FilePath);
        Assert.Contains("is not initial data", e.Reason);
        Assert.Same(party, g.PARTYWK_ADR);
    }
}
