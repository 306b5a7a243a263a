using Veskara.Engine;
using Veskara.Testing;
using static Veskara.Game.MainGame;

namespace Veskara.Game.Tests.WorldMap;

/// <summary>The world map's edge cases on a bare game object.</summary>
public sealed class WorldMapTableTests
{
    private static MainGame NewGame()
    {
        var g = new MainGame();
        g.RegionInit();
        g.PRIM_Initialize();
        return g;
    }

    [Fact]
    public void AllClearAtRing4Position3PutsRegion0InFrontAndHidesRing4sSymbol()
    {
        var g = NewGame();
        g.ring = 4;
        g.selreg[4] = 3;
        g.All_Clear();
        (int, int, int) P(int k) => (g.REGpos[k].vx, g.REGpos[k].vy, g.REGpos[k].vz);
        Assert.Equal((64, 48, 320), P(3));
        Assert.Equal((256, -64, 640), P(0));
        Assert.Equal((352, -256, 1024), P(1));
        Assert.Equal((288, -512, 1536), P(2));
        for (int k = 0; k < 8; k++) Assert.Equal(k == 4 ? -1 : 169, (int)g.OBnum[k]);
        Assert.Equal((2560, 768), ((int)g.REGang[5], (int)g.REGang[4]));
        Assert.Equal(0, (int)g.Move_mode);
    }

    [Theory]
    [InlineData(1024, 256, 20971520, -1280)]
    [InlineData(0, 256, 0, 0)]
    public void SetFogNearGivesTheDepthCueCoefficients(int a, int h, int dqb, int dqa)
    {
        var g = NewGame();
        g.SetFogNear(a, h);
        Assert.Equal((dqb, dqa), (g.mGteDQB, (int)g.mGteDQA));
    }

    [Fact]
    public void TexturesGoToTheirSlotsAndEnglishClearsTheSkippedNamePlates()
    {
        var g = NewGame();
        g.mLanguage = eLanguage.Japanese;
        g.SetTexture_All();
        var s1 = g.SPRITE_BUFFER[1];
        Assert.Equal((0, 56, 180, 200), (s1.u0, s1.u1, s1.v0, s1.v1));
        Assert.Equal(0x26, (int)g.OBtex[221]);
        Assert.Equal(2, (int)g.OBclt[221]);
        Assert.NotNull(g.SPRITE_BUFFER[2].tret);

        g.mLanguage = eLanguage.English;
        g.SetTexture_All();
        foreach (int k in new[] { 2, 6, 7, 10, 13, 15, 23 })
        {
            Assert.Null(g.SPRITE_BUFFER[k].tret);
            Assert.Equal(0, g.SPRITE_BUFFER[k].u1);
        }
        Assert.Equal(22, (int)g.SPRITE_BUFFER[1].tret.tno);
    }

    /// <summary>A model file of one model: one face of the given type, its first texture byte u.</summary>
    private static byte[] OneFaceFile(uint type, byte u, int n = 1)
    {
        int size = PrimRecordSize(type);
        var f = new byte[8 + 60 * n + size];
        BitConverter.TryWriteBytes(f.AsSpan(4), (uint)n);
        for (int m = 0; m < n; m++)
        {
            BitConverter.TryWriteBytes(f.AsSpan(8 + 60 * m), (uint)(8 + 60 * n));
            BitConverter.TryWriteBytes(f.AsSpan(12 + 60 * m), 1u);
            BitConverter.TryWriteBytes(f.AsSpan(16 + 60 * m), type);
        }
        var r = f.AsSpan(8 + 60 * n);
        r[0] = u;
        int vAt = size - 24;
        BitConverter.TryWriteBytes(r[(vAt + 8)..], (short)100);
        BitConverter.TryWriteBytes(r[(vAt + 18)..], (short)100);
        BitConverter.TryWriteBytes(r[(size - 32 + 4)..], (short)4096);
        return f;
    }

    private static (MainGame G, List<POLY_PS> Prims) Drawing(uint type, short mode, byte u = 0)
    {
        var g = NewGame();
        g.Total_Initialize();
        g.CMPaddress = new StrReader(OneFaceFile(type, u), 0);
        Assert.Null(g.CMP_Reader());
        g.scmat = new MATRIX();
        for (int i = 0; i < 3; i++) g.scmat.Set(i, i, 4096);
        g.scmat.t2 = 1000;
        for (int i = 0; i < 3; i++) g.gbmat.Set(i, i, 4096);
        g.OBnum[0] = 0;
        g.OBflg[0] = mode;
        g.OBscl[0] = new VECTOR(4096, 4096, 4096);
        g.mLanguage = eLanguage.Japanese;
        g.SetTexture(RegOut.tex_reg06_boro0, out var boro);
        g.OBret[0] = boro;
        var prims = new List<POLY_PS>();
        g.mRegPrimHook = (p, _) => prims.Add(p);
        return (g, prims);
    }

    [Fact]
    public void ATextModelInMode0MapsUOfAnEightBitPicture()
    {
        var (g, prims) = Drawing(PRIM_TEXT, 0, 0x25);
        g.Disp_PolygonPrimitive();
        var p = Assert.Single(prims);
        Assert.Equal(PrimType.POLY_FT3, p.type);
        Assert.Equal(5f, p.u0);
    }

    [Theory]
    [InlineData(3u, false)]
    [InlineData(0x34000609u, true)]
    public void GrtxWithOrWithoutBit0x20000DrawsAlike(uint unused, bool cleared)
    {
        _ = unused;
        var (g, prims) = Drawing(cleared ? PRIM_GRTX & ~0x20000u : PRIM_GRTX, 2);
        g.Disp_PolygonPrimitive();
        Assert.Equal(PrimType.POLY_GT3, Assert.Single(prims).type);
    }

    [Fact]
    public void AnUnbuiltTypeAndModeIsLoggedOncePerVisitAndMode3DrawsNothing()
    {
        using var log = new LogCapture();
        var (g, prims) = Drawing(PRIM_FLAT, 0);
        g.Disp_PolygonPrimitive();
        g.Disp_PolygonPrimitive();
        Assert.Empty(prims);
        Assert.Single(log.Lines, l => l.Text.Contains("未実装00: adispflat_ndf", StringComparison.Ordinal));
        g.OBflg[0] = 3;
        g.Disp_PolygonPrimitive();
        Assert.Empty(prims);
    }

    [Theory]
    [InlineData(0.5f, 1)]
    [InlineData(0.05f, 0)]
    [InlineData(-0.5f, -1)]
    public void ClipValuesBelowOneCountAsFrontOrDropped(float area, int clip)
    {
        Assert.Equal(clip, NormalClip(new Vector3(0, 0, 0), new Vector3(1, 0, 0), new Vector3(0, area, 0)));
    }

    [Fact]
    public void ArrowsDisappearInSixteenCallsAndOneRegionRingsFadeUpDown()
    {
        var g = NewGame();
        g.SetTexture_All();
        g.Disp_Arrow(0, -1, 0, -1, 0, 2);
        for (int i = 0; i < 16; i++) g.Disp_Arrow(0, -1, 0, -1, 0, 0);
        Assert.Equal((255, 0, 0), ((int)g.Arrow_mode, (int)g.Arrow_spa, (int)g.Arrow_spb));

        g.ring = 3;
        g.Arrow_mode = 0;
        g.Arrow_spa = g.Arrow_spb = 256;
        g.Disp_Arrow(0, -1, 0, -1, 0, 0);
        Assert.Equal((3, 255), ((int)g.Arrow_mode, (int)g.Arrow_spb));
        for (int i = 0; i < 16; i++) g.Disp_Arrow(0, -1, 0, -1, 0, 0);
        Assert.Equal((0, 0), ((int)g.Arrow_mode, (int)g.Arrow_spb));
    }

    [Fact]
    public void The154thBubbleReusesSlot26()
    {
        var g = NewGame();
        g.Disp_Bubble(0, 0, 0, 0, 0);
        Assert.All(Enumerable.Range(26, 153), i => Assert.Equal(-1, g.SPRITE_BUFFER[i].flg));
        g.Disp_Bubble(153, 0, 0, 0, 128);
        Assert.Equal(0, (int)g.Bubble_number);
        g.Disp_Bubble(0, 0, 0, 0, 0);
        Assert.Equal(1, (int)g.BUBBLEcunt[0]);
        g.Disp_Bubble(1, 5000, 0, 0, 128);
        Assert.Equal(0, (int)g.BUBBLEcunt[0]);
        Assert.InRange(g.SPRITE_BUFFER[26].x0, 5000 - 64 - 4, 5000 + 64);
    }

    public static TheoryData<string, byte[]?> BadFiles()
    {
        var tooMany = new byte[8 + 60 * 179];
        BitConverter.TryWriteBytes(tooMany.AsSpan(4), 179u);
        var shortRecords = new byte[40];
        BitConverter.TryWriteBytes(shortRecords.AsSpan(4), 2u);
        var listPast = OneFaceFile(PRIM_FLGR, 0);
        BitConverter.TryWriteBytes(listPast.AsSpan(12), 5u);
        return new TheoryData<string, byte[]?>
        {
            { "missing", null }, { "header", new byte[6] }, { "more than 178", tooMany }, { "records", shortRecords }, { "list", listPast },
        };
    }

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void ABadModelFileIsRefusedAndLeavesTheModelsAlone(string what, byte[]? file)
    {
        _ = what;
        var g = NewGame();
        g.PriPNM[3] = 7;
        g.CMPaddress = file == null ? null : new StrReader(file, 0);
        Assert.NotNull(g.CMP_Reader());
        Assert.Equal(7u, g.PriPNM[3]);
    }

    [Theory]
    // A file of no models sets the count and leaves every model entry as it was; a file of one
    // model sets entry 0 and leaves the entries past it alone.
    [InlineData(0u)]
    [InlineData(1u)]
    public void TheModelEntriesPastTheFilesCountKeepWhatTheyHeld(uint count)
    {
        var g = NewGame();
        for (int m = 0; m < 4; m++) { g.PriPOF[m] = 40; g.PriPNM[m] = 7; g.PriTYP[m] = PRIM_FLAT; }
        var file = count == 0 ? new byte[8] : OneFaceFile(PRIM_FLGR, 0);
        g.CMPaddress = new StrReader(file, 0);
        Assert.Null(g.CMP_Reader());
        Assert.Equal(count, g.Objects);
        Assert.Equal(count == 0 ? 7u : 1u, g.PriPNM[0]);
        Assert.Equal(count == 0 ? PRIM_FLAT : PRIM_FLGR, g.PriTYP[0]);
        Assert.Equal([7u, 7u, 7u], g.PriPNM[1..4]);
        Assert.Equal([40u, 40u, 40u], g.PriPOF[1..4]);
    }

    [Fact]
    public void AnEntryKeptFromAnEarlierFileIsDrawnOnlyWhileItsListFitsTheFile()
    {
        var (g, prims) = Drawing(PRIM_TEXT, 0, 0x25);
        // Model 5 kept from a larger file: its list lies past the end of this one.
        g.PriPOF[5] = 4000; g.PriPNM[5] = 2; g.PriTYP[5] = PRIM_TEXT;
        g.OBnum[1] = 5;
        g.OBflg[1] = 0;
        g.OBscl[1] = g.OBscl[0];
        g.OBret[1] = g.OBret[0];
        g.Disp_PolygonPrimitive();
        Assert.Single(prims);
        // Kept as well, but inside this file: drawn as the file's own model 0 is.
        g.PriPOF[5] = g.PriPOF[0]; g.PriPNM[5] = 1;
        prims.Clear();
        g.Disp_PolygonPrimitive();
        Assert.Equal(2, prims.Count);
    }

    [Fact]
    public void LineWritersKeepRoomForTheEndWord()
    {
        var g = NewGame();
        Assert.True(g.LineBufferRoom(LINE_BUFFER_WORDS - 8, 7));
        Assert.False(g.LineBufferRoom(LINE_BUFFER_WORDS - 7, 7));
        Assert.Equal(1, g.mLineBufferDropped);
        g.SetLineBuffer(LINE_BUFFER_WORDS + 10, -5);
        Assert.Equal(-5, g.GetLineBuffer(LINE_BUFFER_WORDS - 1));
    }
}
