using Veskara.DataKit;
using Veskara.Engine;
using Veskara.Game.Tests.Effect;
using Veskara.Testing;
using static Veskara.Game.MainGame;

namespace Veskara.Game.Tests.Battle.Picture;

/// <summary>
/// The battle picture's effect side on a headless draw bed: monster 0x80 and member 0 stand 512
/// units in front of the camera; frames are stepped by hand (the manual clock).
/// </summary>
public sealed class DeathAndStatusTests
{
    private readonly DrawBed _b = new();
    private MainGame G => _b.G;
    private COMMON_WORK Cw => G.COMM_ADDR;

    public DeathAndStatusTests()
    {
        G.stageSpec = new STAGE_SPEC();
        G.InitBattleSpriteList();
        G.InitPalMan();
        G.InitDeathAnimMan();
        G.InitStatusMan();
        foreach (var q in Cw.memberPos.Concat(Cw.monsterPos)) q.id = q.mirrorID = q.shadowID = q.changePose = 255;
        Place(Cw.memberPos[0], 0, -40);
        Place(Cw.monsterPos[0], 0x80, 40);
        Cw.monsterPos[0].flag = POS_TYPE_MON;
        Cw.Vlate = 1;
    }

    private static void Place(POS_TBL p, int id, int x)
    {
        p.id = (byte)id;
        p.pos.vx = x * 4096;
        p.pos.vz = 512 * 4096;
        p.statusPos = new SVECTOR((short)x, 0, 512);
        p.w = p.h = 32;
        p.abr = 255;
        p.shade.r = p.shade.g = p.shade.b = 100;
        p.status = 0;
        p.flag = 0;
    }

    // The sound numbers posted since the last call: (access code, number) of each.
    private int _sounds;

    private List<int> NewSounds()
    {
        var list = new List<int>();
        int n = G.mSoundUpdateFunc.Count;
        if (n > _sounds) list.Add((int)G.SndAccess.parm[1]);
        if (n > _sounds + 1) list.Add((int)G.SndAccess.parm[1]);
        _sounds = n;
        return list;
    }

    private static TARGET_DATA Dying(int id, ushort deleteType) => new() { id = (byte)id, after = 0x80000000, pose = (ushort)(deleteType | 15) };

    // ---- death animations ------------------------------------------------------------------------

    [Fact]
    public void ANormalDeathWaitsFourFramesThenFadesAdditivelyAndIsGoneOnTheFortyEighthFrame()
    {
        var p = Cw.monsterPos[0];
        Assert.Equal(1, G.RegisterDeathAnim(Dying(0x80, DELETE_NORMAL)));
        Assert.Equal(1, G.RegisterDeathAnim(Dying(0x80, DELETE_NORMAL)));
        Assert.Equal(1, Cw.dAnimCtl.activeTask);
        NewSounds();
        int gone = 0;
        for (int frame = 1; frame <= 60 && gone == 0; frame++)
        {
            G.UpdateDeathAnim();
            var sounds = NewSounds();
            if (frame <= 4) Assert.Equal((255, 100), (p.abr, (int)p.shade.r));
            if (frame == 5)
            {
                Assert.Equal((1, 128), (p.abr, (int)p.shade.r));
                Assert.Equal(new[] { SE_DEATH_NORMAL }, sounds);
                Assert.Equal((PAL_ROLL, 25, 4), (Cw.palTbl[5].command, (int)Cw.palTbl[5].colNum[0], (int)Cw.palTbl[5].delay));
            }
            if (frame == 6) Assert.Equal((125, 125, 125), (p.shade.r, p.shade.g, p.shade.b));
            if ((p.status & POS_INVISIBLE) != 0) gone = frame;
        }
        Assert.Equal(48, gone);
        Assert.Equal((0, 255, (byte)0), (Cw.dAnimCtl.activeTask, Cw.palTbl[5].command, (byte)(p.flag & POS_DUYING)));
        Assert.Equal(POS_INVISIBLE, p.status);
    }

    [Theory]
    [InlineData(-100, 33, -1024)]   // the killer stands left: the battler tips over to the left
    [InlineData(200, 33, 1024)]
    [InlineData(40, 33, -1024)]     // on the battler's own x: to the left as well
    public void ASuctionDeathIsDrawnIntoItsKillerAndTipsOverInThirtyThreeFrames(int killerX, int frames, int lastTilt)
    {
        G.stageSpec.primShade = 60;
        Cw.memberPos[0].pos.vy = -30 * 4096;
        var p = Cw.monsterPos[0];
        Cw.memberPos[0].pos.vx = killerX * 4096;
        var task = _b.Task;
        var req = new REQ_ANIM();
        req.exec.id[0] = 0;
        task.reqPtr = new AryPtr<REQ_ANIM>(new[] { req }, 0);
        G.RegisterDeathAnim(Dying(0x80, DELETE_SUCTION));
        int end = 0, drawn = 0;
        for (int frame = 1; frame <= 50 && end == 0; frame++)
        {
            G.mBattleUpdateFunc.Clear();
            G.UpdateDeathAnim();
            drawn += G.mBattleUpdateFunc.Count;
            // drawn at the stage's shade on the first frame, whitening by 2 a frame
            int s = G.stageSpec.primShade + 2;
            if (frame == 1) Assert.Equal((s, s, s), (p.shade.r, p.shade.g, p.shade.b));
            if (frame == 2)
            {
                // a 32nd of the way from its place (40, 0, 512) to the killer's
                var at = G.mPicture.mEffPrimReq.pos;
                Assert.Equal(((40 * 3968 >> 12) + (killerX * 128 >> 12), -30 * 128 >> 12, 512), (at.vx, at.vy, at.vz));
            }
            if (Cw.dAnimCtl.activeTask == 0) end = frame;
        }
        Assert.Equal(frames, end);
        var last = G.mPicture.mEffPrimReq.pos;
        Assert.Equal((killerX, -30, 512), (last.vx, last.vy, last.vz));
        Assert.Equal(lastTilt, p.ang.vz);
        Assert.Equal(frames, drawn);
        Assert.Equal(4096, Cw.dAnimCtl.dAnim[10].vecAdd);
        // narrowed by 256 a frame while wider than 256 (15 frames), stretched by 1024 with it
        Assert.Equal((256, 4096 + 15 * 1024), (Cw.dAnimCtl.dAnim[10].scale.vx, Cw.dAnimCtl.dAnim[10].scale.vy));
        Assert.Equal(POS_INVISIBLE, p.status);
    }

    [Fact]
    public void AMirrorDeathFlashesWhiteAndEndsOnTheThirteenthFrameGivingUpTheImage()
    {
        var m = Cw.memberPos[6];
        Place(m, 6, 0);
        m.mirrorID = 0;
        G.RegisterDeathAnim(Dying(6, DELETE_MIRROR));
        NewSounds();
        int end = 0;
        for (int frame = 1; frame <= 30 && end == 0; frame++)
        {
            G.UpdateDeathAnim();
            if (frame == 1) Assert.Equal((255, SE_DEATH_MIRROR), ((int)m.shade.r, NewSounds().Last()));
            if (frame == 2) Assert.Equal((233, 233, 233), (m.shade.r, m.shade.g, m.shade.b));
            if (Cw.dAnimCtl.activeTask == 0) end = frame;
        }
        Assert.Equal(13, end);
        Assert.Equal(255, m.id);
        var a = Cw.dAnimCtl.dAnim[6];
        Assert.Equal((4096 - 13 * 256, 4096 + 13 * 128), (a.scale.vx, a.scale.vy));
    }

    // Members 0..4 fall; a mirror image (5..9) or the shadow double sounds the same and then plays
    // its death animation.
    [Theory]
    [InlineData(0, 0, SE_DEATH_PERSON, false)]
    [InlineData(0, POS_RACE_MECA, SE_DEATH_MECA, false)]
    [InlineData(4, 0, SE_DEATH_PERSON, false)]
    [InlineData(5, POS_RACE_MECA, SE_DEATH_MECA, true)]
    [InlineData(SHADOW_ID, 0, SE_DEATH_PERSON, true)]
    public void APartyMemberFallsWithTwoSoundsAndNoDeathAnimation(int id, byte race, int sound, bool animates)
    {
        var p = Cw.memberPos[id];
        Place(p, id, 0);
        p.mirrorID = 0;
        p.race = race;
        p.waitPose = 0;
        NewSounds();
        Assert.Equal(1, G.RegisterDeathAnim(Dying(id, DELETE_NORMAL)));
        Assert.Equal(new[] { sound, sound }, NewSounds());
        Assert.Equal(animates ? 0 : POSE_FAINT, p.waitPose);
        if (!animates) Assert.Equal(charPoseMovieNum[POSE_FAINT], Cw.movieTbl[id].movieNum);
        Assert.Equal(animates ? 1 : 0, Cw.dAnimCtl.activeTask);
    }

    [Fact]
    public void TheShadowDoubleAndTheFirstMonsterDieInOneTurnAndTheWaitEnds()
    {
        var s = Cw.memberPos[SHADOW_ID];
        Place(s, SHADOW_ID, 0);
        s.mirrorID = 0;
        G.RegisterDeathAnim(Dying(SHADOW_ID, DELETE_MIRROR));
        G.RegisterDeathAnim(Dying(0x80, DELETE_MIRROR));
        Assert.Equal(2, Cw.dAnimCtl.activeTask);
        Assert.NotSame(Cw.dAnimCtl.dAnim[DANIM_SHADOW_SLOT], Cw.dAnimCtl.dAnim[10]);
        int frames = 0;
        while (Cw.dAnimCtl.activeTask != 0 && frames < 100)
        {
            G.UpdateDeathAnim();
            frames++;
        }
        Assert.Equal((0, 13), (Cw.dAnimCtl.activeTask, frames));
        // with nothing running the wait returns at once, without a frame
        uint before = G.mGameBtlFrame;
        G.DeathAnimSync();
        Assert.Equal(before, G.mGameBtlFrame);
    }

    // A mirror image or the shadow double no longer shown is cancelled; a monster's record emptied
    // is not (its animation plays on).
    [Theory]
    [InlineData(5, true)]
    [InlineData(7, true)]
    [InlineData(SHADOW_ID, true)]
    [InlineData(0x80, false)]
    public void AnImageThatDisappearedMidDeathIsCancelledWithAWarning(int id, bool cancelled)
    {
        G.getPosTbl(id, out var m);
        Place(m, id, 0);
        m.mirrorID = 0;
        G.RegisterDeathAnim(Dying(id, DELETE_MIRROR));
        m.id = 255;
        using var log = new LogCapture();
        G.UpdateDeathAnim();
        Assert.Equal(cancelled ? 0 : 1, Cw.dAnimCtl.activeTask);
        Assert.Equal(cancelled, log.Has(LogLevel.Warning, "死亡アニメキャンセル 1"));
    }

    // (second × second weight >> 12) + (first × first weight >> 12), each shift rounding down,
    // the weights read as 16-bit, the sum held to 16 bits.
    [Theory]
    [InlineData(100, -200, 300, -50, 60, -70, 1024, 3072, -13, -5, 22)]
    [InlineData(100, -200, 300, -50, 60, -70, 3072, 1024, 62, -135, 207)]
    [InlineData(30000, -30000, 100, 30000, -30000, 100, 4096, 4096, 32767, -32768, 200)]
    [InlineData(8, 8, 8, 4096, 0, 0, 0x14000, 2048, 2080, 32, 32)]
    public void TheShortAverageWeighsEachVectorByItsOwnWeight(int ax, int ay, int az, int bx, int by, int bz, int p0, int p1, int x, int y, int z)
    {
        var r = new SVECTOR();
        LoadAverageShort12(new SVECTOR((short)ax, (short)ay, (short)az), new SVECTOR((short)bx, (short)by, (short)bz), p0, p1, ref r);
        Assert.Equal((x, y, z), ((int)r.vx, (int)r.vy, (int)r.vz));
    }

    [Fact]
    public void EffectCopiesAreRefusedForBodilessBattlers()
    {
        var p = Cw.monsterPos[0];
        p.flag |= POS_NO_BODY;
        Assert.Equal(0, G.DispEffPrim(0x80, 0, 1, 255, null, new SVECTOR(0, 0, 512), p.shade, -1, 0));
        p.flag &= unchecked((byte)~POS_NO_BODY);
        Assert.Equal(1, G.DispEffPrim(0x80, 0, 1, 255, null, new SVECTOR(0, 0, 512), p.shade, -1, 0));
        // a pose beyond the monster's shapes draws nothing, said once a battle however often it is asked for
        Cw.monShape[0].shape = new MSH[2] { new(), new() };
        using var log = new LogCapture();
        for (int frame = 0; frame < 8; frame++)
            Assert.Equal(0, G.DispMonPrim(new EFF_PRIM_REQ { id = 0x80, poseNum = 9, pos = new SVECTOR(0, 0, 512), shade = p.shade, clutid = 255 }));
        Assert.Single(log.Lines, l => l.Text.Contains("effect copy of battler 128: pose 9 lies outside its 2 shapes", StringComparison.Ordinal));
    }

    [Fact]
    public void WithAllFourSpecialSlotsBusyTheSoundStillPlaysOnCode37()
    {
        foreach (var se in Cw.efse.se) { se.flag = 1; se.mtask = 3; }
        G.S_SoundOutSp(260, 255);
        Assert.Equal((37, 260u), (G.SndAccess.code, G.SndAccess.parm[1]));
        Cw.efse.se[2].flag = 0;
        G.S_SoundOutSp(466, 255);
        Assert.Equal((S_EFFSE_FUNC[2], 466u, (ushort)466), (G.SndAccess.code, G.SndAccess.parm[1], Cw.efse.se[2].no));
    }

    // ---- palettes and clean-up ---------------------------------------------------------------------

    [Fact]
    public void KillingATaskRestoresOnlyTheColoursAndShadesThatTaskChanged()
    {
        var mon = Cw.monsterPos[0];
        var mem = Cw.memberPos[0];
        Cw.palGlobal.monShade[0] = new CVECTOR { r = 90, g = 90, b = 90 };
        Cw.palGlobal.charShade[0] = new CVECTOR { r = 70, g = 70, b = 70 };
        void Start(int task, int id, POS_TBL p)
        {
            G.Dveskara_taskc = Cw.taskCtl;
            G.Dveskara_rta = Cw.taskCtl.task[task];
            G.RegisterPal(id, PAL_CHANGE, new byte[] { 9 }, 1, 1, 255);
            G.RegisterShadeChange(id, new CVECTOR { r = 200, g = 0, b = 0 }, 4);
            p.clutid = 9;
            p.shade.r = 200;
        }
        Start(3, 0x80, mon);
        Start(4, 0, mem);
        G.KillEffProcess(255);
        Assert.Equal((9, 200), ((int)mon.clutid, (int)mon.shade.r));
        G.KillEffProcess(3);
        Assert.Equal((Cw.palTbl[5].orgClutid, (byte)90, (byte)255, (byte)255), (mon.clutid, mon.shade.r, Cw.palTbl[5].command, Cw.shadeTbl[5].command));
        Assert.Equal((9, 200, 0), ((int)mem.clutid, (int)mem.shade.r, (int)Cw.palTbl[0].command));
    }

    [Fact]
    public void StatusPalettesAreForMembersAndMonstersOnly()
    {
        Assert.Equal(0, G.RegisterStatusPal(6, ST_PAL_STAGNATE));
        Assert.Equal(0, G.TermStatusPal(6));
        Assert.Equal(1, G.RegisterStatusPal(0x81, ST_PAL_STONED));
        var st = Cw.stPalTbl[6];
        Assert.Equal((ST_PAL_STONED, (byte)16, (byte)1, (byte)1), (st.command, st.colNum, st.delay, st.delayBak));
        G.RegisterStatusPal(0x81, ST_PAL_STAGNATE);
        Assert.Equal(((byte)36, (byte)60, (byte)1), (st.colNum, st.delay, st.delayBak));
        Cw.monsterPos[1].clutid = 36;
        Assert.Equal(1, G.TermStatusPal(0x81));
        Assert.Equal((st.orgClutid, (byte)255), (Cw.monsterPos[1].clutid, st.command));
    }

    // ---- status animations -------------------------------------------------------------------------

    // Kind k's film: filmMax frames of parts cells each (frame f's cells at texel column 16 f).
    private void GiveFilm(int kind, int parts)
    {
        int max = G.UpdateStatusAnim_sAnimParam[kind].filmMax;
        var frames = Enumerable.Range(0, max).Select(f =>
            new ObjAnimFrame(Enumerable.Range(0, parts).Select(i => new ObjAnimPart(-8 + i, -8, (16 * f) % 256, 16 * kind)).ToList())).ToList();
        var block = Enumerable.Repeat(1, max * parts).ToList();
        int blocks = G.UpdateStatusAnim_sAnimParam[kind].clutid + 1;
        Cw.sAnimTbl[kind].ans[0] = new StrReader(ObjAnimWriter.Write(frames, Enumerable.Repeat(block, blocks).ToList()), 0);
    }

    private List<POLY_PS> StatusFrame()
    {
        _b.NextFrame();
        G.UpdateStatusAnim();
        return _b.Queued().Select(q => q.P).ToList();
    }

    [Fact]
    public void ABattlerShowsOnlyItsFirstStatusByPriorityAndNothingWhileHidden()
    {
        GiveFilm(3, 1);   // confusion: three stars of one cell
        GiveFilm(7, 2);   // poison: six bubbles of two cells
        var p = Cw.memberPos[0];
        p.status = POS_CONFUSION | POS_POISON;
        Assert.Equal(3, StatusFrame().Count);
        p.status = POS_POISON;
        Assert.Equal(12, StatusFrame().Count);
        foreach (uint hide in new[] { POS_INVISIBLE, POS_INVISIBLE2, POS_STOP })
        {
            p.status = POS_POISON | hide;
            Assert.Empty(StatusFrame());
        }
        p.status = POS_POISON;
        p.flag |= POS_DUYING;
        Assert.Empty(StatusFrame());
    }

    // The points the frame's parts were drawn round, as stage units from the projection centre
    // (a part is a 16-texel cell centred on its point), in order.
    private List<(int X, int Y)> StatusPoints()
    {
        _b.NextFrame();
        G.UpdateStatusAnim();
        return PointsOf(_b.Queued().Select(q => q.P));
    }

    private List<(int X, int Y)> PointsOf(IEnumerable<POLY_PS> parts) => parts.Select(q =>
    {
        var c = new[] { q.m0, q.m1, q.m2, q.m3 }.Select(_b.Screen).ToArray();
        return ((int)MathF.Round(c.Average(v => v.x) - 160), (int)MathF.Round(c.Average(v => v.y) - 104));
    }).Order().ToList();

    // Each kind's parts round the battler: a person (or a monster's sprite set), 40 × 36 with drawing
    // offsets (3, 5), its status point at (-40, 0), so x0 = -37, y0 = 5, w / 4 = 10, w / 2 = 20, h / 2 = 18.
    [Theory]
    [InlineData(POS_PARALYZE, false, 0, "-40,-10")]                        // over the body: + 8 - h / 2, no offsets
    [InlineData(POS_SLEEP, false, POS_RACE_MECA, "-40,-12")]               // a machine's: + 6 - h / 2
    [InlineData(POS_SLEEP, true, 0, "-40,-26")]                            // a monster's: - (h / 2 + 8)
    [InlineData(POS_CHARM, false, 0, "-37,-17")]                           // above the head: y0 - h / 2 - 4
    [InlineData(POS_MAGI, true, 0, "-37,-17")]
    [InlineData(POS_CONFUSION, false, 0, "-47,-15 -37,-21 -27,-17")]       // the three stars
    [InlineData(POS_BERSERKER, true, 0, "-47,-31 -37,-37 -27,-33")]        // 16 higher over a monster
    [InlineData(POS_POISON, false, 0, "-49,-17 -47,-13 -37,-9 -37,-5 -27,-9 -23,-5")]
    [InlineData(0x40000u, false, 0, "-49,25 -47,-5 -37,-1 -37,19 -27,5 -23,15")]
    public void EachKindDrawsItsPartsRoundTheBattler(uint status, bool monster, byte race, string points)
    {
        for (int k = 0; k < 14; k++) GiveFilm(k, 1);
        var p = Cw.memberPos[0];
        (p.w, p.h, p.offsetX, p.offsetY, p.race, p.status) = (40, 36, 3, 5, race, status);
        if (monster) p.flag = POS_TYPE_MON;
        Assert.Equal(points, string.Join(" ", StatusPoints().Select(q => $"{q.X},{q.Y}")));
    }

    // Flames circling at angle 0 stand r to the right of x0 = -37 (a person's and a monster's
    // radius, by width), at the height for the battler's shape (h 36: y0 + h / 2 - h / 4 = 14, a
    // monster's 8 + 8 × (w / 48) higher); each turns by (48 / w) × 16 + 16 a frame.
    [Theory]
    [InlineData(false, 32, "-25,14", 3, 32)]
    [InlineData(false, 33, "-13,14", 3, 32)]
    [InlineData(true, 31, "-29,6", 6, 32)]
    [InlineData(true, 32, "-21,6", 6, 32)]
    [InlineData(true, 47, "-21,6", 6, 32)]
    [InlineData(true, 48, "-21,-2", 6, 32)]
    [InlineData(false, 24, "-25,14", 3, 48)]
    [InlineData(false, 49, "-13,14", 3, 16)]
    public void BurningFlamesCircleAtTheRadiusOfTheBattlersWidth(bool monster, int w, string point, int flames, int step)
    {
        GiveFilm(10, 1);
        var p = Cw.memberPos[0];
        (p.w, p.h, p.offsetX, p.offsetY, p.status) = ((byte)w, 36, 3, 5, POS_BURRNING);
        if (monster) p.flag = POS_TYPE_MON;
        G.UpdateStatusAnim();   // the flames restart with random delays
        var prim = Cw.sAnimPos[0].prim;
        foreach (var f in prim) (f.delay, f.ang, f.flame, f.count) = (0, 0, -1, 0);
        Assert.Equal(Enumerable.Repeat(point, flames), StatusPoints().Select(q => $"{q.X},{q.Y}"));
        Assert.All(prim.Take(flames), f => Assert.Equal(step, f.ang));
    }

    // A flame steps to its next frame every 4 / lateness frames of its own and, past the last of
    // kind 10's four, starts over at once.
    [Theory]
    [InlineData(1, "0 0 0 0 1 1 1 1 2 2 2 2 3 3 3 3 0 0 0 0 1")]
    [InlineData(2, "0 0 1 1 2 2 3 3 0 0 1 1 2 2 3 3 0 0 1 1 2")]
    [InlineData(0, "0 0 0 0 1 1 1 1 2 2 2 2 3 3 3 3 0 0 0 0 1")]
    public void AFlameStepsByItsPaceAndStartsOverPastItsLastFrame(int vlate, string frames)
    {
        GiveFilm(10, 1);
        var p = Cw.memberPos[0];
        p.status = POS_BURRNING;
        G.UpdateStatusAnim();
        foreach (var f in Cw.sAnimPos[0].prim) (f.delay, f.flame, f.count) = (0, -1, 0);
        var seen = new List<int>();
        for (int n = 0; n < 21; n++)
        {
            Cw.Vlate = (byte)vlate;
            seen.Add(StatusFrame().Select(q => (int)Math.Min(q.t0.x, q.t1.x) / 16).Distinct().Single());
        }
        Assert.Equal(frames, string.Join(" ", seen));
    }

    // A novaruka part grows by 64 a frame to full size (its 64th frame), shrinks back past 0 (65
    // frames more) and then waits its new random delay.
    [Fact]
    public void ANovarukaPartGrowsToFullSizeShrinksAndWaitsAgain()
    {
        GiveFilm(13, 1);
        var p = Cw.memberPos[0];
        p.status = POS_NOVARUKA;
        G.UpdateStatusAnim();
        var c = Cw.sAnimPos[0].prim[0];
        (c.delay, c.scale, c.stage, c.count) = (0, 0, SANIM_NOVARUKA_GROW, 0);
        var stages = new List<(int Stage, int Scale)>();
        for (int f = 0; f < 129; f++)
        {
            G.UpdateStatusAnim();
            stages.Add((c.stage, c.scale));
        }
        Assert.Equal(63, stages.TakeWhile(s => s.Stage == SANIM_NOVARUKA_GROW).Count());
        Assert.Equal((SANIM_NOVARUKA_SHRINK, 4096), stages[63]);
        Assert.Equal(65, stages.Count(s => s.Stage == SANIM_NOVARUKA_SHRINK));
        Assert.Equal((SANIM_NOVARUKA_GROW, 0, (sbyte)-1), (c.stage, c.scale, c.flame));
    }

    // An electrified person's eight tries: by each draw mod 8 a spot round the body, none for a 1;
    // a monster's: x0 and y0 moved by up to half its width and height, each by a sign draw and a
    // size draw. Each spark drawn takes the frame after the last.
    [Theory]
    [InlineData(false, 1)]
    [InlineData(false, 5)]
    [InlineData(false, 9)]
    [InlineData(true, 3)]
    public void ElectricSparksFallOnTheSpotsTheirDrawsPick(bool monster, int seed)
    {
        GiveFilm(12, 1);
        var p = Cw.memberPos[0];
        (p.w, p.h, p.offsetX, p.offsetY, p.status) = (40, 36, 3, 5, POS_ELECTRIC);
        if (monster) p.flag = POS_TYPE_MON;
        Cw.sAnimTbl[12].count = 5;
        Cw.sAnimTbl[12].delay = 12;
        int x0 = -37, y0 = 5;
        srand((uint)seed);
        int Off(int half)
        {
            bool plus = (rand() & 1) != 0;
            int d = rand() % half;
            return plus ? d : -d;
        }
        var want = new List<(int, int)>();
        for (int t = 0; t < 8; t++)
        {
            if (monster)
            {
                int x = x0 + Off(20);
                want.Add((x, y0 + Off(18)));
                continue;
            }
            (int, int)? at = (rand() % 8) switch
            {
                0 => (x0, y0 + 8 - 18),
                1 => null,
                2 => (x0 + 10, y0),
                3 => (x0 + 2 - 10, y0 + 18 + 2),
                4 => (x0 + 10 + 2, y0 + 8 - 18),
                5 => (x0, y0 - 4 + 18),
                6 => (x0 + 10 + 4, y0 - 6 + 18),
                _ => (x0 + 10 + 3, y0 - 4 + 18),
            };
            if (at != null) want.Add(at.Value);
        }
        srand((uint)seed);
        _b.NextFrame();
        G.UpdateStatusAnim();
        var queued = _b.Queued().Select(q => q.P).ToList();
        Assert.Equal(want.Order(), PointsOf(queued));
        Assert.Equal(Enumerable.Range(5, want.Count).Select(f => f % 8).Order(), queued.Select(q => (int)Math.Min(q.t0.x, q.t1.x) / 16).Order());
    }

    // The running flags a frame leaves, from flags all 1: cleared first by any status but burning,
    // freezing and novaruka; burning alone of the drawn kinds 0..10 runs the flames, else freezing
    // the crystals, else novaruka its parts.
    [Theory]
    [InlineData(POS_BURRNING, 1, 1, 1)]
    [InlineData(POS_BURRNING | POS_FREEZE, 1, 1, 1)]
    [InlineData(POS_BURRNING | POS_ELECTRIC, 1, 0, 0)]
    [InlineData(POS_BURRNING | POS_POISON, 0, 0, 0)]
    [InlineData(POS_BURRNING | 0x20000u, 0, 0, 0)]
    [InlineData(POS_FREEZE | POS_NOVARUKA, 0, 1, 1)]
    [InlineData(POS_NOVARUKA, 0, 0, 1)]
    [InlineData(POS_NOVARUKA | POS_ELECTRIC, 0, 0, 1)]
    [InlineData(0u, 0, 0, 0)]
    public void TheRunningFlagsFollowTheStatusesThatShowTheirParts(uint status, int burning, int freezing, int novaruka)
    {
        var p = Cw.memberPos[0];
        p.status = status;
        var a = Cw.sAnimPos[0];
        G.UpdateStatusAnim();
        (a.flagBurrning, a.flagFreeze, a.flagNovaruka) = (1, 1, 1);
        G.UpdateStatusAnim();
        Assert.Equal((burning, freezing, novaruka), (a.flagBurrning, a.flagFreeze, a.flagNovaruka));
    }

    // The frames the parts of one battler show: the head's stars and the poison's bubbles one
    // behind the other by i mod (films - 1), 0 from the last film on; the body's each the next.
    [Theory]
    [InlineData(3, 5, "0 5 6")]
    [InlineData(7, 0, "0 0 1 1 2 3")]
    [InlineData(7, 3, "0 0 3 3 4 4")]
    [InlineData(8, 5, "0 1 2 3 5 6")]
    public void EachPartShowsItsOwnFrameOfTheFilm(int kind, int count, string frames)
    {
        GiveFilm(kind, 1);
        var p = Cw.memberPos[0];
        p.status = G.UpdateStatusAnim_sAnimParam[kind].statusBit;
        Cw.sAnimTbl[kind].count = (byte)count;
        Cw.sAnimTbl[kind].delay = 8;
        Assert.Equal(frames, string.Join(" ", StatusFrame().Select(q => (int)Math.Min(q.t0.x, q.t1.x) / 16).Order()));
    }

    [Fact]
    public void TheHeadStarsRunOneFrameBehindTheOtherAndWrapToZero()
    {
        GiveFilm(3, 1);
        var p = Cw.memberPos[0];
        p.status = POS_CONFUSION;
        Cw.sAnimTbl[3].count = 5;
        Cw.sAnimTbl[3].delay = 8;
        // frame f's cell is at texel column 16 f: the stars show frames 5, 6 and 0 (in queue order)
        var us = StatusFrame().Select(q => (int)Math.Min(q.t0.x, q.t1.x) / 16).Order().ToArray();
        Assert.Equal(new[] { 0, 5, 6 }, us);
    }

    [Fact]
    public void EachKindsFilmRunsAtItsOwnDelayWhetherShownOrNot()
    {
        Assert.Equal(new byte[] { 8, 8, 8, 8, 8, 8, 8, 8, 4, 8, 8, 8, 12, 8 }, Cw.sAnimTbl.Select(t => t.delay).ToArray());
        var counts = new List<(int, int, int)>();
        for (int f = 1; f <= 28; f++)
        {
            G.UpdateStatusAnim();
            if (f % 4 == 0) counts.Add((Cw.sAnimTbl[0].count, Cw.sAnimTbl[8].count, Cw.sAnimTbl[12].count));
        }
        // kind 0 (3 films of 8 frames), kind 8 (7 of 4), kind 12 (8 of 12), each back to its first past its last
        Assert.Equal(new[] { (0, 1, 0), (1, 2, 0), (1, 3, 1), (2, 4, 1), (2, 5, 1), (0, 6, 2), (0, 0, 2) }, counts);
        // a large lateness still steps every frame, never by a delay of 0
        Cw.Vlate = 200;
        for (int f = 0; f < 8; f++) G.UpdateStatusAnim();
        Assert.Equal(1, Cw.sAnimTbl[0].delay);
    }

    [Fact]
    public void AFreezeCrystalFadesInOverThirtyThreeFramesBlinksElevenAndIsGoneEleven()
    {
        GiveFilm(11, 1);
        var p = Cw.memberPos[0];
        p.status = POS_FREEZE;
        G.UpdateStatusAnim();   // the crystals restart with a random delay
        var c = Cw.sAnimPos[0].prim[0];
        c.delay = 0;
        c.shade = 0;
        var stages = new List<int>();
        for (int f = 0; f < 60; f++)
        {
            stages.Add(c.stage);
            G.UpdateStatusAnim();
        }
        Assert.All(stages.Take(33), s => Assert.Equal(SANIM_FREEZE_FADE, s));
        Assert.All(stages.Skip(33).Take(11), s => Assert.Equal(SANIM_FREEZE_BLINK, s));
        Assert.All(stages.Skip(44).Take(11), s => Assert.Equal(SANIM_FREEZE_WIPE, s));
        Assert.Equal(SANIM_FREEZE_FADE, stages[55]);
    }

    [Fact]
    public void TinySpritesAndALargeLatenessNeverDivideByZero()
    {
        foreach (int k in new[] { 10, 11, 12, 13 }) GiveFilm(k, 1);
        var mon = Cw.monsterPos[0];
        mon.w = mon.h = 1;
        var mem = Cw.memberPos[0];
        mem.w = mem.h = 0;
        Cw.Vlate = 9;
        foreach (uint s in new[] { POS_BURRNING, POS_FREEZE, POS_ELECTRIC, POS_NOVARUKA })
        {
            mon.status = mem.status = s;
            for (int f = 0; f < 40; f++) G.UpdateStatusAnim();
        }
    }

    [Fact]
    public void ABurningBattlerShowsItsFlamesAfterTheirDelays()
    {
        GiveFilm(10, 1);
        var p = Cw.memberPos[0];
        p.status = POS_BURRNING;
        int most = 0;
        for (int f = 0; f < 40; f++) most = Math.Max(most, StatusFrame().Count);
        Assert.Equal(3, most);
        Assert.Equal(1, Cw.sAnimPos[0].flagBurrning);
    }
}
