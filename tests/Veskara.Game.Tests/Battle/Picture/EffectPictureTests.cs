/*
 * Runs the game's drawing calls on a draw bed and checks the primitives they queue (number,
 * colours, palettes, screen corners), along with return values and the state held in COMM_ADDR.
 * The constructor sets the battler ids to 255 and a view 512 units deep; a test then builds
 * animation bytes with Frames, places battlers with Stand or fills the background record with Bg
 * before the call it checks. NextFrame empties the queue, so a test that draws repeatedly calls it
 * wherever a count must cover one draw only.
 */
using Veskara.DataKit;
using Veskara.Engine;
using Veskara.Game.Tests.Effect;
using Veskara.Testing;
using static Veskara.Game.MainGame;

namespace Veskara.Game.Tests.Battle.Picture;

/// <summary>Object-animation frames, pre-effects with their disc and ring, and the background runner, on a headless draw bed.</summary>
public sealed class EffectPictureTests
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the bed, its game and its battle state
    /// start fresh and no case depends on another.
    /// </summary>
    private readonly DrawBed _b = new();
    private MainGame G => _b.G;
    private COMMON_WORK Cw => G.COMM_ADDR;

    public EffectPictureTests()
    {
        G.stageSpec = new STAGE_SPEC();
        // With 255 in these ids, only the battlers a test places itself have a real id, and no
        // pose change is pending.
        foreach (var q in Cw.memberPos.Concat(Cw.monsterPos)) q.id = q.mirrorID = q.shadowID = q.changePose = 255;
        Front(512);
    }

    // The object's matrix: unturned, z units in front of the camera.
    private void Front(int z)
    {
        // Zero angles give an identity rotation, so all corners of a flat cell share the depth z.
        var m = new MATRIX();
        RotMatrix(new SVECTOR(), ref m);
        m.SetTrans(0, 0, z);
        G.SetRotMatrix(m);
        G.SetTransMatrix(m);
    }

    /// <summary>Frame k of n has k + 1 cells of 16 x 16.</summary>
    private static byte[] Frames(int n) =>
        ObjAnimWriter.Write(Enumerable.Range(0, n).Select(k =>
            new ObjAnimFrame(Enumerable.Range(0, k + 1).Select(i => new ObjAnimPart(16 * i - 40, -8, 16 * i, 0)).ToList())).ToList(),
            new[] { Enumerable.Repeat(1, n * (n + 1) / 2).ToList() });

    // ---- object animations -----------------------------------------------------------------------

    [Theory]
    [InlineData(9, 1, 4)]
    [InlineData(2, 0, 3)]
    [InlineData(3, 1, 4)]
    public void AFramePastTheLastDrawsTheLastAndReportsIt(int animno, int result, int cells)
    {
        // Frames(4) holds frames 0 to 3 with 1 to 4 cells. Frame 2 draws three and returns 0,
        // frame 3 is the last and returns 1, and frame 9 is held at 3, so it draws the same four
        // cells and returns 1 too.
        Assert.Equal(result, G.TC_ObjAnimPut(new StrReader(Frames(4), 0), animno, 0, 128, 0, 0));
        Assert.Equal(cells, _b.Queued().Count);
    }

    [Fact]
    public void APaletteRunGivesItsCellsOneTableAndCarriesIntoTheNextFrame()
    {
        // frame 0: one cell, frame 1: three cells; stream block 0 = 0x83, 0x02 0x05, 0x81
        byte[] Data(params int[] cellsPerFrame)
        {
            // The data opens with a two-byte offset to the palette stream, filled in further down,
            // and the frame count. A frame is its cell count followed by four bytes a cell.
            var b = new List<byte> { 0, 0, (byte)cellsPerFrame.Length };
            foreach (int n in cellsPerFrame)
            {
                b.Add((byte)n);
                for (int i = 0; i < n; i++) b.AddRange(new byte[] { (byte)(sbyte)(16 * i - 24), 0xF8, 0, 0 });
            }
            // Only the low byte of the offset is written, so the frames must end before byte 256;
            // Data(1, 3) puts the stream at 3 + 5 + 13 = 21.
            b[0] = (byte)b.Count;
            b.AddRange(new byte[] { 5, 0x83, 0x02, 0x05, 0x81 });
            return b.ToArray();
        }
        ushort Clut(int table)
        {
            // Draws one cell with the table forced, which yields the palette value to expect
            // without fixing its number here.
            _b.NextFrame();
            G.TC_ObjAnimPutP(new StrReader(Data(1), 0), 0, (uint)table, 128, 0);
            return _b.Queued()[0].P.clut;
        }
        ushort[] Cells(byte[] data, int frame)
        {
            _b.NextFrame();
            G.TC_ObjAnimPut(new StrReader(data, 0), frame, 0, 128, 0, 0);
            // Sorting by the left edge puts the cells back in data order, whatever order they were
            // queued in.
            return _b.Queued().OrderBy(q => q.P.m0.x).Select(q => q.P.clut).ToArray();
        }
        ushort t1 = Clut(1), t3 = Clut(3), t5 = Clut(5);
        // 0x83 gives one cell table 3, the pair 0x02 0x05 gives two cells table 5, and 0x81 gives
        // one cell table 1. When frame 0 has a single cell it uses up table 3, so frame 1 goes on
        // with 5, 5, 1.
        Assert.Equal(new[] { t3, t5, t5 }, Cells(Data(3), 0));
        Assert.Equal(new[] { t5, t5, t1 }, Cells(Data(1, 3), 1));
        Assert.Equal(new[] { t3 }, Cells(Data(1, 3), 0));
    }

    /// <summary>
    /// The sum is three times z for a flat cell: 7 gives 21 and 8 gives 24 at the near end, 4087
    /// gives 12261 and 4088 gives 12264 at the far end.
    /// </summary>
    [Theory]
    [InlineData(7, 0)]
    [InlineData(8, 1)]
    [InlineData(4087, 1)]
    [InlineData(4088, 0)]
    public void ACellIsDrawnOnlyWhenItsDepthSumLiesIn24To12263(int z, int drawn)
    {
        Front(z);
        G.TC_ObjAnimPut(new StrReader(Frames(1), 0), 0, 0, 128, 0, 0);
        Assert.Equal(drawn, _b.Queued().Count);
    }

    [Fact]
    public void ADroppedFrameAtSpeedTwoQueuesNothingButStillReportsTheLastFrame()
    {
        // At speed 2 the odd battle frame is dropped and the even one drawn. The return value must
        // not depend on that, or an animation whose last frame falls on a dropped one would not be
        // seen to end.
        G.mGameBtlSpeed = 2;
        G.mGameBtlFrame = 1;
        Assert.Equal(1, G.TC_ObjAnimPut(new StrReader(Frames(4), 0), 9, 0, 128, 0, 0));
        Assert.Equal(0, G.TC_ObjAnimPut(new StrReader(Frames(4), 0), 1, 0, 128, 0, 0));
        Assert.Empty(_b.Queued());
        G.mGameBtlFrame = 2;
        G.TC_ObjAnimPut(new StrReader(Frames(4), 0), 1, 0, 128, 0, 0);
        Assert.Equal(2, _b.Queued().Count);
    }

    [Fact]
    public void CutShortDataEndsTheDrawWithALoggedError()
    {
        var whole = Frames(4);
        using var log = new LogCapture();
        // A cut draw returns 1, the same answer as a last frame, so a caller waiting for the end
        // is not held up by short data.
        foreach (int keep in new[] { 2, 3, 9, 30 })
            Assert.Equal(1, G.TC_ObjAnimPut(new StrReader(whole.Take(keep).ToArray(), 0), 3, 0, 128, 0, 0));
        // said once a battle, not once a draw
        Assert.Single(log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("cut short", StringComparison.Ordinal));
    }

    // ---- pre-effects ---------------------------------------------------------------------------------

    private REQ_ANIM LightRequest(bool actorLit, params (int id, bool lit)[] targets)
    {
        var r = new REQ_ANIM();
        r.exec.person = 1;
        r.exec.id[0] = 0;
        r.exec.status[0] = (ushort)(actorLit ? EXEC_LIGHT : 0);
        r.exec.targetCnt = (byte)targets.Length;
        for (int i = 0; i < targets.Length; i++)
        {
            // The actor is always member 0; in the target ids bit 0x80 marks a monster.
            r.target[i].id = (byte)targets[i].id;
            r.target[i].dispType = (byte)(targets[i].lit ? DAM_LIGHT : 0);
        }
        return r;
    }

    private void Stand(int id, int x)
    {
        G.getPosTbl(id, out var p);
        p.id = (byte)id;
        // Positions are fixed point with 4096 to the unit, so 512 * 4096 puts the battler 512
        // units deep.
        p.pos.vx = x * 4096;
        p.pos.vz = 512 * 4096;
        p.h = 32;
        p.flag = (byte)((id & 0x80) != 0 ? POS_TYPE_MON : 0);
    }

    [Fact]
    public void OnlyFlaggedBattlersTakeSlotsAndTheWaitIs30WhenOneStarted()
    {
        Stand(0, -40);
        Stand(0x80, 40);
        Stand(0x81, 80);
        Assert.Equal(0, G.SetPreEffect(LightRequest(false, (0x80, false))));
        Assert.Equal(0, Cw.pEffCtl.activeTask);
        // Monster 0x81 is listed twice, first unflagged and then flagged. Only the flagged entry
        // takes a slot, so two tasks start from three targets, in target order.
        Assert.Equal(30, G.SetPreEffect(LightRequest(false, (0x80, true), (0x81, false), (0x81, true))));
        Assert.Equal(2, Cw.pEffCtl.activeTask);
        Assert.Equal((0x80, 0x81), (Cw.pEffCtl.pEff[0].id, Cw.pEffCtl.pEff[1].id));
        Assert.Equal((PEFF_RUNNING, PEFF_RUNNING), (Cw.pEffCtl.pEff[0].status, Cw.pEffCtl.pEff[1].status));
    }

    [Theory]
    [InlineData(false, 2u, 2u, false)]
    [InlineData(true, 2u, 1u, true)]
    public void AMembersGlimmerUnlocksTheAchievementAndWithTheStagingOnPlaysAtNormalSpeed(bool staging, uint speed, uint playedAt, bool hirameki)
    {
        Stand(0, -40);
        G.mBattleAbilityGrowStaging = staging;
        G.mGameBtlSpeed = G.mGameBtlSpeedSave = speed;
        // Cleared first, so a true value afterwards can only come from SetPreEffect.
        Cw.bHiramekiExec = false;
        G.SetPreEffect(LightRequest(true));
        Assert.Equal(hirameki, Cw.bHiramekiExec);
        Assert.Equal(playedAt, Cw.bHiramekiExec ? 1u : G.mGameBtlSpeedSave);
    }

    [Fact]
    public void APreEffectRollsSeventeenFramesAndFlushesThirty()
    {
        Stand(0x80, 0);
        Cw.pEffCtl.ans[0] = new StrReader(Frames(2), 0);
        G.SetPreEffect(LightRequest(false, (0x80, true)));
        var e = Cw.pEffCtl.pEff[0];
        int frames = 0, rolls = 0, circles = 0, rings = 0;
        // The bound of 100 ends the loop if the effect never finishes; the frame count below then
        // fails instead of the test hanging.
        while (Cw.pEffCtl.activeTask != 0 && frames < 100)
        {
            _b.NextFrame();
            // The mode is read before the update because the update may change it; a frame counts
            // under the mode it began in.
            bool roll = e.mode == PEFF_LIGHT_ROLL;
            G.UpdatePreEffect();
            frames++;
            var q = _b.Queued().Select(x => x.P.type).ToList();
            if (roll)
            {
                rolls++;
                Assert.Equal(3, q.Count);
            }
            else
            {
                circles += q.Count(t => t == PrimType.POLY_G3);
                rings += q.Count(t => t == PrimType.POLY_G4);
            }
        }
        Assert.Equal((47, 17), (frames, rolls));
        // Each of the 30 flush frames queues 32 triangles and 48 quads, the numbers a disc of 16
        // segments with equal radii and a ring of 24 segments give in the tests below.
        Assert.Equal(30 * 32, circles);
        Assert.Equal(30 * 48, rings);
        Assert.Equal(2, G.Dveskara_rth.cAbr);
    }

    /// <summary>
    /// Fewer than four segments draw nothing. Otherwise equal radii of 40 give two triangles a
    /// segment (16 gives 32), while 40 and 60 give one (16 gives 16).
    /// </summary>
    [Theory]
    [InlineData(3, 40, 0)]
    [InlineData(4, 40, 8)]
    [InlineData(4, 60, 4)]
    [InlineData(16, 40, 32)]
    [InlineData(16, 60, 16)]
    public void TheDiscHasTwiceItsSegmentsWhenBothRadiiAreEqual(int d, int c1, int triangles)
    {
        G.TC_GCirclePut(new SVECTOR(0, 0, 512), 40, c1, d, null, 4096, 4096, 0, 0, new CVECTOR { r = 255 }, null, 256, 0, 0, 0, 0, 0);
        Assert.Equal(triangles, _b.Queued().Count(q => q.P.type == PrimType.POLY_G3));
    }

    // The centre takes the first colour and the rim the second, each scaled by fade / 256.
    [Fact]
    public void TheDiscsCentreAndRimTakeTheirOwnColoursScaledByTheFade()
    {
        G.TC_GCirclePut(new SVECTOR(0, 0, 512), 40, 40, 16, null, 4096, 4096, 0, 0,
            new CVECTOR { r = 255, g = 128, b = 64 }, new CVECTOR { r = 16, g = 32, b = 48 }, 128, 0, 0, 0, 0, 0);
        var t = _b.Queued().First(q => q.P.type == PrimType.POLY_G3).P;
        // The scaling rounds down: 255 * 128 / 256 is 127.5 and becomes 127.
        Assert.Equal((127, 64, 32), (t.c0.r, t.c0.g, t.c0.b));
        Assert.Equal((8, 16, 24, 8, 16, 24), (t.c1.r, t.c1.g, t.c1.b, t.c2.r, t.c2.g, t.c2.b));
    }

    [Theory]
    [InlineData(3, 0)]
    [InlineData(4, 8)]
    public void ARingNeedsFourSegmentsAndDrawsTwiceAsMany(int d, int quads)
    {
        G.TC_GRingPut(new SVECTOR(0, 0, 512), 40, 60, d, null, 4096, 4096, new CVECTOR { r = 255 }, new CVECTOR { g = 255 }, 256, 0, 0, 0, 0);
        Assert.Equal(quads, _b.Queued().Count(q => q.P.type == PrimType.POLY_G4));
    }

    [Fact]
    public void TheRingHasTwiceItsSegmentsAndADiscTooNearDrawsNothing()
    {
        G.TC_GRingPut(new SVECTOR(0, 0, 512), 40, 60, 24, null, 4096, 4096, new CVECTOR { r = 255 }, new CVECTOR { g = 255 }, 256, 0, 0, 0, 0);
        Assert.Equal(48, _b.Queued().Count(q => q.P.type == PrimType.POLY_G4));
        // Without a new frame the ring's quads would still be queued and the check for an empty
        // queue would fail.
        _b.NextFrame();
        G.TC_GCirclePut(new SVECTOR(0, 0, 4), 40, 40, 16, null, 4096, 4096, 0, 0, null, null, 256, 0, 0, 0, 0, 0);
        Assert.Empty(_b.Queued());
    }

    // ---- background effects ----------------------------------------------------------------------------

    private EFF_BG Bg(byte kind)
    {
        var bg = Cw.efbg;
        bg.flag = kind;
        // The width and height are half extents, so 160 by 120 covers 320 by 240 at the scale of
        // 4096, which is one.
        bg.w = 160;
        bg.h = 120;
        bg.scr.vx = bg.scr.vy = bg.scr.vz = 4096;
        return bg;
    }

    [Fact]
    public void WithNoEffectTheRunnerReturnsAtOnce()
    {
        var bg = Bg(EFFBG_OFF);
        G.S_EffBgRun();
        // The counter stays at 0 because the runner leaves before counting the frame.
        Assert.Equal(0, bg.cnt);
        Assert.Empty(_b.Queued());
    }

    [Fact]
    public void TheWaveGridIs1200QuadsWithRed116AtCount32AndBreathesForTheNextFrame()
    {
        var bg = Bg(EFFBG_WAVE);
        // The runner counts before it draws, so 31 here makes this the frame with count 32.
        bg.cnt = 31;
        bg.abr = 2;
        G.S_EffBgRun();
        var q = _b.Queued();
        Assert.Equal(1200, q.Count);
        Assert.All(q, x => Assert.Equal((116, 0xA6, 1), (x.P.c0.r, (int)x.P.tpage, (int)x.P.abe)));
        Assert.Single(q.Select(x => x.Slot).Distinct());
        // Angle 768 of 4096 to the turn is 67.5 degrees with a sine of about 3784, so the scale
        // grows from 4096 to about 5042.
        Assert.Equal(4096 + rsin(768) / 4, bg.scr.vx);
        Assert.Equal(4, bg.ang.vz);
    }

    [Fact]
    public void AFlatWaveGridSpans320By240AroundItsCentre()
    {
        var bg = Bg(EFFBG_WAVE);
        bg.d0 = 1;
        bg.xoff = 10;
        bg.yoff = -20;
        G.S_EffBgRun();
        var q = _b.Queued();
        // The grid's centre is the screen centre (160, 120) moved by the offsets to (170, 100);
        // 160 and 120 to either side give the corners (10, -20) and (330, 220).
        Assert.Equal((10f, -20f), (q.Min(x => _b.Screen(x.P.m0).x), q.Min(x => _b.Screen(x.P.m0).y)));
        Assert.Equal((330f, 220f), (q.Max(x => _b.Screen(x.P.m3).x), q.Max(x => _b.Screen(x.P.m3).y)));
        Assert.All(q, x => Assert.Equal(0x86, (int)x.P.tpage));
    }

    [Theory]
    [InlineData(EFFBG_VORTEX)]
    [InlineData(9)]
    public void TheVortexIs1024QuadsAndEmptiesItsOwnList(byte kind)
    {
        var bg = Bg(kind);
        bg.bgNo = EFFBG_NEAR;
        G.S_EffBgRun();
        Assert.Equal(1024, _b.Queued().Count);
        // The list must be empty after a run, or the second run would queue the first one's quads
        // again and give 2048.
        Assert.Empty(G._effBgPoly);
        _b.NextFrame();
        G.S_EffBgRun();
        Assert.Equal(1024, _b.Queued().Count);
        Assert.Equal(2, bg.cnt);
    }
}
