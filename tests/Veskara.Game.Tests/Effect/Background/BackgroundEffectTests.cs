using Veskara.Engine;
using Veskara.Engine.Rendering;
using Veskara.Game.Tests.Effect.Resident;
using Veskara.Testing;
using static Veskara.Game.MainGame;

namespace Veskara.Game.Tests.Effect.Background;

/// <summary>The background effects of every kind, headless.</summary>
public sealed class BackgroundEffectTests
{
    /// <summary>A bed whose stage has started background row `row`; Frame runs one frame of its kind.</summary>
    private static RoutineBed Started(int row)
    {
        var b = new RoutineBed(0);
        ResidentRoutineTests.Sheets(b);
        b.G.Dveskara_rth = b.Thread;
        b.G.Dveskara_rta = b.Task;
        b.G.EFFBG_DISP_SWITCH = 0;
        b.G.S_EffBgStart(row);
        return b;
    }

    private static Dictionary<PrimType, int> Frame(RoutineBed b)
    {
        var bg = b.Cw.efbg;
        bg.cnt++;
        if (bg.flag == 4) b.G.EBG_MirrorModel(bg);
        else b.G.BG_EF_MAHOU(bg);
        return ResidentTurnTests.QueuedTypes(b.G);
    }

    [Theory]
    // start row → the kind it runs
    [InlineData(0, 1)]
    [InlineData(1, 4)]
    [InlineData(2, 4)]
    [InlineData(3, 5)]
    [InlineData(4, 3)]
    [InlineData(5, 6)]
    [InlineData(6, 5)]
    [InlineData(7, 2)]
    [InlineData(8, 7)]
    public void AKindStartsFromItsRowAndRunsSixHundredFrames(int row, int kind)
    {
        var b = Started(row);
        Assert.Equal(kind, b.Cw.efbg.flag);
        int drawn = 0;
        b.G.EFF_BG_SCRWORK.fbxx = 24;
        for (int i = 0; i < 600; i++)
        {
            // the circle is asked for after the first frame, which resets the circle state
            if (i == 1 && kind == 6) b.G.MAHOU_SWITCH(3);
            // the displays' cover lifts when an effect program asks for it
            if (i == 100 && kind == 5) b.G.EFF_BG_DISPWORK[0].eff = BG_DISP_EFF_UNCOVER;
            drawn += Run(b).Values.Sum();
        }
        Assert.True(drawn > 0);
        // the circle's counter runs on from 256 whenever it reaches 512
        Assert.Equal(kind == 6 ? 344 : 600, b.Cw.efbg.cnt);
        // the view's own world matrix is back after every frame
        Assert.NotEqual(500, b.Cw.view.world.t2);
    }

    /// <summary>One frame through the background runner, as the far layer calls it.</summary>
    private static Dictionary<PrimType, int> Run(RoutineBed b)
    {
        b.G.S_EffBgRun();
        return ResidentTurnTests.QueuedTypes(b.G);
    }

    private static int Count(Dictionary<PrimType, int> d, PrimType t) => d.GetValueOrDefault(t);

    [Fact]
    public void TheSmallDisplayVariantDrawsThreeScreensWithoutLinesOrCoverAndATurnedScreenDrawsNothing()
    {
        var b = Started(6);
        Assert.Empty(Run(b));
        var d = Run(b);
        // three screens: four glow quads and one picture each (a rolling flicker may add a second)
        Assert.Equal(12, Count(d, PrimType.POLY_G4));
        Assert.InRange(Count(d, PrimType.POLY_FT4), 3, 6);
        Assert.Equal(0, Count(d, PrimType.LINE_F2));
        Assert.Equal(0, Count(d, PrimType.TILE));
        // all three turned half a turn away: not even their frames
        foreach (var r in b.G.EFF_BG_DISPWORK.Take(3)) r.avy += 2048;
        d = Run(b);
        Assert.Equal(0, Count(d, PrimType.POLY_G4) + Count(d, PrimType.POLY_FT4));
    }

    /// <summary>
    /// One frame (an odd one: the picture at 7 / 8 of its brightness) of the small variant's first screen with an
    /// effect under way, the other two turned away. A flash-out (3) lasts while 256 - 8 × its count is positive,
    /// drawn over the picture, which shows 128 less half of it; a fade-in (2) brightens by half its count until the
    /// byte wraps; a fall (4) stops once the screen is at 300 or below; the scanline bar shows while the scanline
    /// is at most 7.
    /// </summary>
    [Theory]
    // effect, its count, y, scanline before → effect, count, y after, picture grey, flash grey (0 none), bar
    [InlineData(3, 30, -80, 100, 3, 31, -80, 124, 8, false)]
    [InlineData(3, 31, -80, 100, 0, 32, -80, 112, 0, false)]
    [InlineData(2, 1, -80, 100, 2, 2, -80, 0, 0, false)]
    [InlineData(2, 254, -80, 100, 2, 255, -80, 111, 0, false)]
    [InlineData(2, 255, -80, 100, 0, 0, -80, 112, 0, false)]
    [InlineData(4, 7, 298, 100, 4, 8, 299, 112, 0, false)]
    [InlineData(4, 7, 299, 100, 0, 8, 300, 112, 0, false)]
    [InlineData(0, 0, -80, 6, 0, 0, -80, 112, 0, true)]
    [InlineData(0, 0, -80, 7, 0, 0, -80, 112, 0, false)]
    [InlineData(0, 0, -80, 63, 0, 0, -80, 112, 0, true)]
    public void AScreensEffectsAndScanlineBarEndAtTheirLimits(int eff, int count, int y, int scan, int eff1, int count1, int y1, int picture, int flash, bool bar)
    {
        var b = Started(6);
        Run(b);
        var recs = b.G.EFF_BG_DISPWORK;
        foreach (var r in recs.Take(3)) r.rasuta = 100;
        recs[1].avy += 2048;
        recs[2].avy += 2048;
        var d = recs[0];
        (d.eff, d.effcnt, d.sv.vy, d.rasuta) = ((byte)eff, (byte)count, (short)y, (byte)scan);
        b.G.S_EffBgRun();
        var prims = Walk(b.G.effectRenderer.primOTDraw).ToList();
        b.G.effectClear();
        Assert.Equal((eff1, count1, y1), (d.eff, d.effcnt, d.sv.vy));
        Assert.Equal(new[] { picture }, prims.Where(p => p.type == PrimType.POLY_FT4).Select(p => (int)p.c0.r));
        var flat = prims.Where(p => p.type == PrimType.POLY_F4).Select(p => (int)p.c0.r).ToList();
        // the bar is grey 50 on an odd frame
        Assert.Equal(bar, flat.Contains(50));
        Assert.Equal(flash, flat.Where(g => g != 50).DefaultIfEmpty(0).Single());
        // the bar is drawn subtractive (mode 2, page word 69), the flash additive (mode 1, 37)
        var modes = new List<int>();
        if (bar) modes.Add(69);
        if (flash > 0) modes.Add(37);
        Assert.Equal(modes.Order(), prims.Where(p => p.type == PrimType.TPAGE).Select(p => (int)p.tpage).Order());
    }

    [Fact]
    public void TheFullDisplayStartsCoveredUncoversOnRequestAndSkipsToItsEnd()
    {
        var b = Started(3);
        Run(b);
        Assert.Equal(14, b.G.EFF_BG_DISPWORK.Count(r => r.flag == 8));
        var d = Run(b);
        Assert.Equal(128, Count(d, PrimType.LINE_F2));
        Assert.Equal(1, Count(d, PrimType.TILE));
        for (int i = 0; i < 50; i++) Run(b);
        Assert.Equal(256, b.G.BG_DISP_FADE);
        b.G.EFF_BG_DISPWORK[0].eff = BG_DISP_EFF_UNCOVER;
        Run(b);
        Assert.Equal(254, b.G.BG_DISP_FADE);
        for (int i = 0; i < 127; i++) Run(b);
        Assert.Equal(0, b.G.BG_DISP_FADE);
        Assert.Equal(0, Count(Run(b), PrimType.TILE));

        var skip = Started(3);
        skip.Cw.efbg.bSkip = true;
        Run(skip);
        Assert.Equal(512, skip.Cw.efbg.cnt);
        Assert.Equal(0, skip.G.BG_DISP_FADE);
        Assert.All(skip.G.EFF_BG_DISPWORK, r => Assert.Equal(5, r.flag));

        // a display switched on while the switch is up carries on from frame 8
        skip.G.S_EffBgStart(3);
        Assert.Equal(8, skip.Cw.efbg.cnt);
    }

    [Theory]
    // the cover's level at the frame → the stage's alpha, fading (alpha below 250), writing depth (alpha above 160), the next level
    [InlineData(256, 0, true, false, 256)]
    [InlineData(255, 0, true, false, 253)]
    [InlineData(96, 159, true, false, 94)]
    [InlineData(95, 160, true, false, 93)]
    [InlineData(94, 161, true, true, 92)]
    [InlineData(6, 249, true, true, 4)]
    [InlineData(5, 250, false, true, 3)]
    [InlineData(4, 251, false, true, 2)]
    public void TheCoverTintsTheStageByItsLevelAndFadesAndWritesDepthWithinItsLimits(int level, int alpha, bool fades, bool zWrite, int next)
    {
        var b = Started(3);
        Run(b);
        var mat = new Material(BuiltinShaders.UnlitOpaque);
        b.G.STAGE_SRC_ADDR = new STAGE_SRC { stageMat = mat };
        b.G.BG_DISP_FADE = (short)level;
        Run(b);
        b.G._execUpdateFunc(b.G.mBattleUpdateFunc);
        Assert.Equal(alpha, (int)Math.Round(mat.GetColor("_Color").a * 255));
        Assert.Equal(fades ? BlendModeUtils.Mode.Fade : BlendModeUtils.Mode.Cutout, (BlendModeUtils.Mode)mat.GetInt("_Mode"));
        Assert.Equal(zWrite ? 1 : 0, mat.GetInt("_ZWrite"));
        Assert.Equal(next, b.G.BG_DISP_FADE);
    }

    [Theory]
    // a drifting machine line: type (2 down the screen, 3 across), its coordinate, step 1 back (true) or on → the coordinate after
    [InlineData(2, -7, true, -8)]
    [InlineData(2, -8, true, 228)]
    [InlineData(2, 227, false, 228)]
    [InlineData(2, 228, false, -8)]
    [InlineData(3, -8, true, 328)]
    [InlineData(3, 327, false, 328)]
    [InlineData(3, 328, false, -8)]
    public void ADriftingMachineLineWrapsPastItsEdges(int type, int at, bool back, int next)
    {
        var b = Started(3);
        Run(b);
        var w = b.G.EFBG_MEKAW[0];
        (w.type, w.sc, w.vx, w.vy) = ((byte)type, (byte)(back ? 0x80 : 0), (short)(type == 3 ? at : 0), (short)(type == 2 ? at : 0));
        Run(b);
        Assert.Equal(next, type == 3 ? w.vx : w.vy);
    }

    [Theory]
    // flash reduction → frames in 500 with the scanline bar up (h 0-7)
    [InlineData(false, 500 / 64 * 8)]
    [InlineData(true, 2 * 8)]
    public void PictureSixAndSevenAlternateAndFlickerAndFlashReductionSlowsTheScanline(bool dimming, int bars)
    {
        var b = Started(3);
        b.G.mDimming = dimming;
        Run(b);
        var r = b.G.EFF_BG_DISPWORK[5];
        r.flag = 6;
        r.rasuta = 0;
        int up = 0;
        var flags = new List<int>();
        for (int i = 0; i < 500; i++)
        {
            Run(b);
            flags.Add(r.flag);
            if (r.rasuta <= 7) up++;
            // a flicker lasts eight frames; the next starts on the frame after
            Assert.True(r.eff == BG_DISP_EFF_FLICKER || r.effcnt == 8, $"no flicker on frame {i}");
        }
        Assert.Equal(Enumerable.Range(0, 500).Select(i => i % 2 == 0 ? 7 : 6), flags);
        Assert.InRange(up, bars, bars + 8);
    }

    [Fact]
    public void TheScrollFieldStandsStillAtSpeedZeroScrollsOnPastNegativeAndStartsNoStreakWhenAllLive()
    {
        var b = Started(8);
        string Tiles() => string.Join(" ", Walk(b.G.effectRenderer.primOTDraw).Where(p => p.type == PrimType.POLY_FT4).Select(p => $"{p.m0}{p.t0}"));
        b.G.S_EffBgRun();
        string still = Tiles();
        b.G.effectClear();
        b.G.S_EffBgRun();
        Assert.Equal(still, Tiles());
        b.G.effectClear();
        Assert.All(b.G.EFBG_RASTLW.Take(2), s => Assert.NotEqual(0, s.flag));

        // one texel before 0 is texel 511: the field goes on from where 511 stands
        var w = b.G.EFF_BG_SCRWORK;
        w.fbx = 8 * 511;
        w.fbxx = 0;
        b.G.S_EffBgRun();
        string at511 = Tiles();
        b.G.effectClear();
        w.fbx = -8;
        b.G.S_EffBgRun();
        Assert.Equal(at511, Tiles());
        b.G.effectClear();

        foreach (var s in b.G.EFBG_RASTLW) s.flag = 10;
        b.G.S_EffBgRun();
        Assert.All(b.G.EFBG_RASTLW, s => Assert.Equal(11, s.flag));
        Assert.Equal(192, ResidentTurnTests.QueuedTypes(b.G)[PrimType.LINE_F2]);
    }

    [Theory]
    // a streak's age → its age after the frame: it lives to 63 and is free again after that
    [InlineData(1, 2)]
    [InlineData(62, 63)]
    [InlineData(63, 0)]
    [InlineData(200, 0)]
    [InlineData(254, 0)]
    public void AStreakAgesToSixtyThreeAndTheSecondHalfDriftsAtHalfTheFarLayersSpeed(int age, int next)
    {
        var b = Started(8);
        var w = b.G.EFF_BG_SCRWORK;
        // scroll texel 64: the near layer's a = 80, the far layer's 40, so the streaks drift by A = 20 (records 0-31) or 10
        w.fbx = 8 * 64;
        w.fbxx = w.fbyy = w.fby = 0;
        var streaks = b.G.EFBG_RASTLW;
        for (int j = 0; j < streaks.Length; j++)
        {
            var s = streaks[j];
            (s.flag, s.x, s.y, s.len, s.type, s.col) = ((byte)age, 100, (short)(3 * j + 1), 4, 1, 0);
        }
        b.G.S_EffBgRun();
        var lines = Walk(b.G.effectRenderer.primOTDraw).Where(p => p.type == PrimType.LINE_F2).ToList();
        b.G.effectClear();
        Assert.Equal(192, lines.Count);
        Assert.All(streaks, s => Assert.Equal(next, s.flag));
        // record j's lines stand at rows 3j to 3j + 2 with its main line in the middle: records 0-31 start at one x, 32-63 at another
        var byRow = lines.OrderBy(p => p.m0.y).ToList();
        float StartX(int j) => byRow[3 * j + 1].m0.x;
        Assert.Equal(StartX(0), StartX(31));
        Assert.Equal(StartX(32), StartX(63));
        Assert.NotEqual(StartX(31), StartX(32));
    }

    private static IEnumerable<POLY_PS> Walk(POLY_PS[] heads)
    {
        foreach (var h in heads)
            for (var p = h; p != null; p = p.next) yield return p;
    }

    [Theory]
    // point, constant, value for a never-escaping point → escape value
    [InlineData(12194, 0, 3700, 0, 8, 1)]
    // the first step lands on the bound itself: 28963² >> 12 = 204798 and 91² >> 12 = 2 make 204800, which escapes
    [InlineData(0, 0, 28963, 91, 8, 1)]
    [InlineData(0, 0, 0, 0, 8, 8)]
    [InlineData(0, 0, 0, 0, 10, 10)]
    [InlineData(1000, 0, 3700, 0, 8, 4)]
    [InlineData(-1600, -1600, 3700, 0, 8, 7)]
    public void TheFractalValueCountsTheStepsToEscape(int x, int y, int cr, int ci, int inside, int value) =>
        Assert.Equal(value, FractalValue(x, y, cr, ci, inside));

    [Fact]
    public void TheColourFieldsDrawTheirQuadsAndDarkenTowardTheEdgesTheyNeverCompute()
    {
        var b = Started(4);
        var d = Run(b);
        Assert.Equal(225, Count(d, PrimType.POLY_G4));
        Assert.All(Enumerable.Range(0, 17), i => Assert.Equal(0, b.G.EffBgData[16, i]));
        Assert.Equal(6800, b.Cw.efbg.scr.vx);

        var circle = Started(5);
        circle.Cw.efbg.cnt++;
        circle.G.S_EffBgCol1(circle.Cw.efbg);
        Assert.Equal(210, Count(ResidentTurnTests.QueuedTypes(circle.G), PrimType.POLY_G4));
        Assert.All(Enumerable.Range(0, 16), j => Assert.Equal(0, circle.G.EffBgData[j, 14] + circle.G.EffBgData[j, 15]));
        Assert.Contains(Enumerable.Range(0, 16), j => circle.G.EffBgData[j, 7] == 10);
    }

    [Fact]
    public void TheMirrorsRedDipsBelowItsMiddleInTheFirstFramesAndATurnedAwayPictureQueuesNothing()
    {
        var b = Started(1);
        var red = new List<int>();
        for (int i = 0; i < 127; i++)
        {
            b.Cw.efbg.cnt++;
            b.G.EBG_MirrorModel(b.Cw.efbg);
            var quads = b.G.effectRenderer.primOTDraw.SelectMany(Walk).Where(p => p.type == PrimType.POLY_FT4).ToList();
            Assert.NotEmpty(quads);
            red.Add(quads[0].c0.r);
            // the wide left part shows page 256, the narrow right part page 260
            if (quads.Count == 2)
                Assert.Equal(new[] { BG_MIRROR_PAGE0, BG_MIRROR_PAGE1 }, quads.OrderByDescending(p => Math.Abs(p.m1.x - p.m0.x)).Select(p => (int)p.tpage));
            b.G.effectClear();
        }
        // the tint is 112 / 255 of the colour: a red below 62 shows below 27
        Assert.All(red.Skip(1).Take(119), r => Assert.True(r < 112 * 62 / 255, $"red {r}"));
        // turned half a turn round y: both quads face away
        var away = Started(1);
        away.Cw.efbg.scr.vz = 4096;
        away.Cw.efbg.scr.vx = -away.Cw.efbg.scr.vx;
        Assert.DoesNotContain(PrimType.POLY_FT4, Frame(away).Keys);
    }

    private static IEnumerable<POLY_PS> Walk(POLY_PS head)
    {
        for (var p = head; p != null; p = p.next) yield return p;
    }

    /// <summary>
    /// Frame j after a switch from circle 4 (shown, even: scale 10240, red 150 × 2 / 3) to circle 3 (odd: 12288, red 0):
    /// the old circle fades out over 32 frames (fade 128 - 4 j), the new one comes on frame 32 and fades in over 32
    /// (4 (j - 32)), then shows at 128. Below 128 the scale is cut to fade / 128 and the red burns toward white by
    /// 256 - 2 × fade; below 120 the textured circle is drawn additive.
    /// </summary>
    [Theory]
    [InlineData(1, 4, 0, 124, 9920, 108, true)]
    [InlineData(2, 4, 0, 120, 9600, 116, true)]
    [InlineData(3, 4, 0, 116, 9280, 124, true)]
    [InlineData(31, 4, 0, 4, 320, 255, false)]
    [InlineData(32, 3, 1, 0, 0, 255, false)]
    [InlineData(33, 3, 1, 4, 384, 248, true)]
    [InlineData(61, 3, 1, 116, 11136, 24, true)]
    [InlineData(62, 3, 1, 120, 11520, 16, true)]
    [InlineData(63, 3, 1, 124, 11904, 8, true)]
    [InlineData(64, 3, 2, 128, 12288, 0, true)]
    [InlineData(65, 3, 2, 128, 12288, 0, true)]
    public void TheCircleCrossFadesOverThirtyTwoFramesEachWayAndBurnsAndBlendsBelowItsLimits(int j, int shown, int state, int fade, int scale, int red, bool drawn)
    {
        var b = Started(5);
        Frame(b);
        b.G.MAHOU_SWITCH(4);
        for (int i = 0; i < 64; i++) Frame(b);
        Assert.Equal((4, 2), (b.G.BG_EF_MAHOUW[0], b.G.BG_EF_MAHOUW[1]));
        b.G.MAHOU_SWITCH(3);
        for (int i = 1; i < j; i++) Frame(b);
        b.Cw.efbg.cnt++;
        b.G.BG_EF_MAHOU(b.Cw.efbg);
        Assert.Equal((shown, state), (b.G.BG_EF_MAHOUW[0], b.G.BG_EF_MAHOUW[1]));
        Assert.Equal(scale, b.G.mEffect.mMahouScale.vx);
        Assert.Equal(red, b.G.mEffect.mMahouCol.r);
        var circle = Walk(b.G.effectRenderer.primOTDraw).Where(p => p.type == PrimType.POLY_FT3).ToList();
        // the smallest circles are too small for a triangle to face the camera
        Assert.Equal(drawn, circle.Count > 0);
        Assert.All(circle, p => Assert.Equal(fade, p.c0.r));
        Assert.All(circle, p => Assert.Equal((fade < 120 ? 1 : 0, fade < 120 ? BG_MIRROR_PAGE0 | 1 << 5 : BG_MIRROR_PAGE0), (p.abe, p.tpage)));
    }

    [Fact]
    public void TheCircleStaysEmptyWithoutASwitchFadesOnASwitchAndRefusesNumbersPastThirteen()
    {
        var b = Started(5);
        for (int i = 0; i < 100; i++) Assert.DoesNotContain(PrimType.POLY_FT3, Frame(b).Keys);
        Assert.Equal(255, b.G.BG_EF_MAHOUW[0]);
        b.G.MAHOU_SWITCH(4);
        for (int i = 0; i < 32; i++) Frame(b);
        Assert.Equal(4, b.G.BG_EF_MAHOUW[0]);
        Assert.Contains(PrimType.POLY_FT3, Frame(b).Keys);
        for (int i = 0; i < 40; i++) Frame(b);
        Assert.Equal(2, b.G.BG_EF_MAHOUW[1]);
        // a switch to none fades out and then shows nothing
        b.G.MAHOU_SWITCH(255);
        for (int i = 0; i < 32; i++) Frame(b);
        Assert.DoesNotContain(PrimType.POLY_FT3, Frame(b).Keys);

        using var log = new LogCapture();
        b.G.MAHOU_SWITCH(14);
        for (int i = 0; i < 40; i++) Frame(b);
        Assert.Equal(255, b.G.BG_EF_MAHOUW[0]);
        Assert.Single(log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("circle 14"));
        // circle 0, the first of the pair of the first colour, is one to show
        b.G.MAHOU_SWITCH(0);
        for (int i = 0; i < 40; i++) Frame(b);
        Assert.Equal(0, b.G.BG_EF_MAHOUW[0]);
        Assert.Contains(PrimType.POLY_FT3, Frame(b).Keys);
        Assert.Single(log.Lines, l => l.Level == LogLevel.Error);
    }
}
