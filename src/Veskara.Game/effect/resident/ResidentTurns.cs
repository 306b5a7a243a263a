/*
 * Plays effect routines that each keep their state in a work object from TC_MemAlloc, fill it from
 * the task's arguments when ScCnt is 1, and advance it frame by frame until they call
 * TC_ThreadSleep. SC_F0015 and SC_F0016 pace a walk over the targets with ScStepDue. SC_F0018
 * leaves its drawing to child runs of SC_cF0018, and SC_F0019 moves a battler itself. SC_F001A
 * steps through modes, with SC_F001AFly moving the particles and SC_F001AParticles handing them to
 * TC_TMDLPut1D2. Vectors taken from mResident are scratch shared between routines, so whatever the
 * next frame needs belongs in the work object.
 */
using Veskara.Engine;

namespace Veskara.Game;

// Resident routines 0x15-0x1A: the hit reaction and the palette roll of every target in turn, a
// spray of rings from the executor toward a target, a dash past another battler, and a ball of
// particles in front of the executor that dissolves or flies to the target.
public partial class MainGame
{
    public sealed class SC_F0015ag : IReusableThreadWork
    {
        public short dis;
        public byte tNo;
        public byte timest;
        public byte time;

        /// <summary>
        /// Puts every field back to its starting value so the object can serve another thread; a
        /// field added to this class has to be cleared here too.
        /// </summary>
        public void Reset()
        {
            dis = 0;
            tNo = timest = time = 0;
        }
    }

    public sealed class SC_F0016ag
    {
        public short dis;
        public byte tNo;
        public byte timest;
        public byte time;
        public byte col;
        public byte cdy;
    }

    public sealed class SC_F0018ag
    {
        public SVECTOR ang = new();
        public byte tID;
        public byte eID;
        public byte cnt;
        public byte mode;
    }

    public sealed class SC_cF0018ag
    {
        public SVECTOR ang = new();
        public ushort dis;
        public ushort sc;
        public byte eID;
        public byte pl;
    }

    public sealed class SC_F0019ag
    {
        public SVECTOR mpos = new();
        /// <summary>
        /// Offset from cID's point to the end of the dash, worked out once on the first frame.
        /// </summary>
        public SVECTOR adpos = new();
        public byte tID;
        public byte eID;
        public byte cID;
        public byte cnt;
    }

    /// <summary>Particles of the particle ball (one per triangle of its particle model).</summary>
    public const int SC_F001A_PARTS = 60;

    public sealed class SC_F001Aag
    {
        public SVECTOR pos = new();
        public SVECTOR ndpos = new();
        public SVECTOR ang = new();
        public SVECTOR mang = new();
        /// <summary>
        /// dpos, angy, dis and subdis run in parallel: index k is the same particle in all four,
        /// and the same triangle of the particle model.
        /// </summary>
        public SVECTOR[] dpos = NewSVectors(SC_F001A_PARTS);
        public short[] angy = new short[SC_F001A_PARTS];
        public short[] dis = new short[SC_F001A_PARTS];
        public short[] subdis = new short[SC_F001A_PARTS];
        public CVECTOR c = ZeroCol();
        /// <summary>
        /// A frame counter for modes 0 and 1, not a brightness; modes 2 and 3 count in tmp instead.
        /// </summary>
        public byte fade;
        public byte mode;
        public byte eID;
        public byte tID;
        public byte amode;
        public byte cnt1;
        public byte cnt2;
        public short tmp;
    }

    /// <summary>
    /// SVECTOR is a reference type, so a bare array would hold only nulls; each entry gets its own
    /// object.
    /// </summary>
    internal static SVECTOR[] NewSVectors(int n)
    {
        var a = new SVECTOR[n];
        for (int i = 0; i < n; i++) a[i] = new SVECTOR();
        return a;
    }

    /// <summary>Data links of the resident ring sprite of the ring spray and of the particle ball's core, particles and their home offsets.</summary>
    public const int SC_RING_SPRITE_LINK = 518, SC_BALL_CORE_LINK = 1, SC_BALL_PARTS_LINK = 2, SC_BALL_HOME_LINK = 3;

    /// <summary>The two sounds at the end of a dash.</summary>
    public const int SC_DASH_SE0 = 146, SC_DASH_SE1 = 557;

    // ---- hit reactions and palette rolls in turn -------------------------------------------------

    /// <summary>Whether a step of an every-target routine falls on this frame (interval 0: the first frame only).</summary>
    private bool ScStepDue(int timest) => timest == 0 ? ScCnt == 1 : (ScCnt - 1) % timest == 0;

    /// <summary>The hit reaction of each target in turn.</summary>
    public void SC_F0015(object arg)
    {
        var ag = TC_MemAlloc<SC_F0015ag>();
        var task = Dveskara_rta;
        if (ScCnt == 1)
        {
            // Each read takes the task's next argument, so the order of these calls is the order
            // of the data and must not change.
            ag.timest = TC_GetArg1();
            ag.time = TC_GetArg1();
            TC_MemThread(0);
            ag.tNo = 0;
        }
        // With an interval of 5 and three targets the steps fall on frames 1, 6 and 11, and the
        // routine ends on frame 11.
        if (ScStepDue(ag.timest))
        {
            // The executor is named as attacker only when the task has a single target; with
            // several, 255 is passed.
            int attacker = task.targetNo == 1 ? task.execID[0] : 255;
            S_DamageSet(attacker, TaskTargetId(ag.tNo), ag.time);
            ag.tNo++;
        }
        if (ag.tNo >= task.targetNo) TC_ThreadSleep();
    }

    /// <summary>A palette roll of each target in turn.</summary>
    public void SC_F0016(object arg)
    {
        var ag = TC_MemAlloc<SC_F0016ag>();
        if (ScCnt == 1)
        {
            ag.timest = TC_GetArg1();
            ag.time = TC_GetArg1();
            ag.col = TC_GetArg1();
            ag.cdy = TC_GetArg1();
            TC_MemThread(0);
            ag.tNo = 0;
        }
        // Paced like SC_F0015: one target per due frame, with tNo as both the next index and the
        // count done.
        if (ScStepDue(ag.timest))
        {
            S_PalroolSet(0, TaskTargetId(ag.tNo), ag.time, ag.col, ag.cdy);
            ag.tNo++;
        }
        if (ag.tNo >= Dveskara_rta.targetNo) TC_ThreadSleep();
    }

    public void SC_F0017(object arg) { }

    // ---- the ring spray ----------------------------------------------------------------------------

    /// <summary>Rings sprayed from the executor toward a target.</summary>
    public void SC_F0018(object arg)
    {
        var ag = TC_MemAlloc<SC_F0018ag>();
        if (ScCnt == 1)
        {
            TC_CThreadInit<SC_cF0018ag>(11);
            ag.eID = Dveskara_exeID.ToByte(TC_GetTD());
            ag.tID = TaskTargetId(TC_GetTD());
            ag.mode = TC_GetArg1();
            ag.cnt = TC_GetArg1();
            S_GetPosSV(ag.eID, mResident.mScFrom);
            S_GetPosSV(ag.tID, mResident.mScOther);
            TC_SVToAngMZ(mResident.mScFrom, mResident.mScOther, ag.ang);
            // Dropping the pitch keeps the rings on a level path even when the two battlers stand
            // at different heights.
            ag.ang.vx = 0;
        }
        // With cnt 10 the rings start on frames 3, 6 and 9, mode + 1 of them each time.
        if (ScCnt % 3 == 0 && ScCnt < ag.cnt)
        {
            for (int i = 0; i <= ag.mode; i++)
            {
                var ch = TC_CThreadIn<SC_cF0018ag>();
                // With every slot busy the ring is simply left out; later ones may still find a
                // slot.
                if (ch == null) continue;
                ch.eID = ag.eID;
                ch.ang.vx = ag.ang.vx;
                ch.ang.vy = ag.ang.vy;
                ch.ang.vz = ag.ang.vz;
                // Ring 0 starts at distance 36 with scale 0, ring 1 at 26 with scale 2048, so a
                // pair looks like two stages of one growing ring.
                ch.dis = (ushort)(36 - 10 * i);
                ch.sc = (ushort)(2048 * i);
                if (ag.mode == 1) ch.pl = 15;
                else if (ag.mode == 0) ch.pl = 14;
            }
        }
        if (TC_CThreadRun0(mResident.mRunSC_cF0018 ??= SC_cF0018) == 0 && ScCnt > ag.cnt) TC_ThreadSleep();
    }

    /// <summary>One ring of the spray, growing as it flies back toward the executor.</summary>
    public void SC_cF0018(object work)
    {
        var ag = (SC_cF0018ag)work;
        int t = Dveskara_rcth.cnt;
        var p = mResident.mScPos;
        TC_AngToSVMZ(ag.ang, ag.dis, p);
        // Battler positions carry 12 fraction bits, hence the division by 4096. Reading the
        // position on each run keeps the ring attached to a moving battler.
        var e = S_GetPosPtr(ag.eID).pos;
        p.vx = (short)(p.vx + e.vx / 4096);
        p.vy = (short)(p.vy + e.vy / 4096);
        p.vz = (short)(p.vz + e.vz / 4096);
        // The scale grows before the draw, so a ring that starts at scale 0 is first shown at 320;
        // the distance shrinks after its use above.
        ag.sc += 320;
        ag.dis -= 2;
        // The fade joins without a jump: the formula gives 85 at t = 8, 74 at t = 9 and 0 at t =
        // 16, where the ring ends, so the value never turns negative before the cast.
        uint fade = t < 9 ? 85u : (uint)((512 - 32 * t) / 3);
        TC_ObjAnimPS(ScLink(SC_RING_SPRITE_LINK), p, 0, ag.ang, ag.sc, ag.sc, ag.pl, fade);
        if (t >= 16) Dveskara_rcth.flag = 0;
    }

    // ---- the dash ----------------------------------------------------------------------------------

    /// <summary>A dash of a battler to beside another battler.</summary>
    public void SC_F0019(object arg)
    {
        var ag = TC_MemAlloc<SC_F0019ag>();
        if (ScCnt == 1)
        {
            TC_MemThread(0);
            ag.eID = Dveskara_exeID.ToByte(TC_GetTD());
            ag.tID = TaskTargetId(TC_GetTD());
            ag.cID = Dveskara_exeID.ToByte(TC_GetTD());
            ag.cnt = TC_GetArg1();
            S_GetPosSV(ag.eID, ag.mpos);
            var a = mResident.mScAng;
            S_GetPosSV(ag.tID, mResident.mScFrom);
            S_GetPosSV(ag.cID, mResident.mScOther);
            TC_SVToAngMZ(mResident.mScFrom, mResident.mScOther, a);
            a.vx = 0;
            // The offset lies along the level line between tID and cID, half of cID's width plus 4
            // units long: a width of 40 gives 24.
            TC_AngToSV(a, S_GetPosPtr(ag.cID).w / 2 + 4, ag.adpos);
        }
        var q = mResident.mScJumpEnd;
        // A battler sent to itself gets its own start as the goal and so stays where it is.
        if (ag.cID == ag.eID) q.copyValue(ag.mpos);
        else
        {
            S_GetPosFSVT(ag.cID, ag.eID, 0, q);
            q.vx += ag.adpos.vx;
            q.vy += ag.adpos.vy;
            q.vz += ag.adpos.vz;
        }
        // With cnt 8 the fraction is 512 on frame 1 and 4096 on frame 8, so the last frame lands
        // exactly on q. A cnt of 0 ends on the first frame, and DivOrZero covers its division.
        int p = ConsoleMath.DivOrZero(ScCnt * 4096, ag.cnt);
        var v = mResident.mScJumpAt;
        LoadAverageShort12(ag.mpos, q, 4096 - p, p, ref v);
        TC_CopyVSV(S_GetPosPtr(ag.eID).pos, v);
        if (ScCnt >= ag.cnt)
        {
            S_SoundOutEff(SC_DASH_SE0, Dveskara_rta.execID[0]);
            S_SoundOutEff(SC_DASH_SE1, Dveskara_rta.execID[0]);
            TC_ThreadSleep();
        }
    }

    // ---- the particle ball -------------------------------------------------------------------------

    private static readonly CVECTOR ScWhite = new(255, 255, 255, 0);
    /// <summary>
    /// Also an end colour of the fades in SC_F001B, so it must only be read.
    /// </summary>
    private static readonly CVECTOR ScBlack = new(0, 0, 0, 0);

    /// <summary>A ball of particles in front of the executor that dissolves or flies to a target.</summary>
    public void SC_F001A(object arg)
    {
        var ag = TC_MemAlloc<SC_F001Aag>();
        var th = Dveskara_rth;
        int exec = Dveskara_rta.execID[0];
        if (ScCnt == 1)
        {
            TC_MemThread(0);
            ag.tID = TaskTargetId(TC_GetTD());
            ag.amode = TC_GetArg1();
            ag.cnt1 = TC_GetArg1();
            ag.cnt2 = TC_GetArg1();
            SetCol(ag.c, 144, 152, 168);
            ag.ang.vx = ag.mang.vx = 1024;
            ag.ang.vy = ag.mang.vy = 0;
            ag.ang.vz = ag.mang.vz = 1024;
            // The facing is taken once, so the ball keeps its side, 48 units from the executor,
            // even if the executor turns; the executor's position is read anew each frame.
            int a = TC_GetChrAng(exec);
            ag.pos.vx = (short)(rcos(a) * 48 / 4096);
            ag.pos.vy = 0;
            ag.pos.vz = (short)(rsin(a) * 48 / 4096);
            for (int k = 0; k < SC_F001A_PARTS; k++)
            {
                ag.dis[k] = 512;
                ag.angy[k] = 0;
                // A random rate from 16 to 143 that drives both the push outward and the turn of
                // this particle.
                ag.subdis[k] = (short)((rand() & 0x7F) + 16);
                ag.dpos[k].vx = ag.dpos[k].vy = ag.dpos[k].vz = 0;
            }
            ag.fade = ag.mode = 0;
            ag.tmp = 0;
        }
        th.light.vz += 320;
        var T = mResident.mScOther;
        S_GetPosSV(ag.tID, T);
        var B = mResident.mScFrom;
        S_GetPosSV(exec, B);
        B.vx += ag.pos.vx;
        B.vy += ag.pos.vy;
        B.vz += ag.pos.vz;
        // Scratch with no memory of the last frame, so every path that draws with co has to fill
        // it first; mode 3 draws with ag.c instead.
        var co = mResident.mScCo;
        switch (ag.mode)
        {
            case 3:
                SC_F001AFly(ag);
                ag.tmp++;
                SC_F001AParticles(ag, B, ag.c);
                break;
            case 2:
                // With cnt1 20 the particles spread while tmp is 0 to 20, then hold or fade to
                // black for 12 frames, tmp 21 to 32.
                if (ag.tmp > ag.cnt1)
                {
                    if (ag.amode == 0)
                    {
                        ag.ang.vz += 122;
                        TC_AnimRGB(co, ag.c, ScBlack, ag.tmp - ag.cnt1, 12);
                    }
                    else co.copyValue(ag.c);
                }
                else
                {
                    ag.ang.vz += 120;
                    for (int k = 0; k < SC_F001A_PARTS; k++)
                    {
                        // From 512 this runs cnt1 + 1 times. At the top rate of 143 the sum stays
                        // within a short for cnt1 up to 224.
                        ag.dis[k] += ag.subdis[k];
                        ag.angy[k] += ag.subdis[k];
                    }
                    co.copyValue(ag.c);
                }
                ag.tmp++;
                if (ag.tmp > ag.cnt1 + 12)
                {
                    ag.mode = (byte)(ag.amode == 0 ? 4 : 3);
                    ag.tmp = 0;
                    // The flight path is fixed at this moment as the vector from the ball to the
                    // target; a target that moves later is not followed.
                    ag.ndpos.vx = (short)(T.vx - B.vx);
                    ag.ndpos.vy = (short)(T.vy - B.vy);
                    ag.ndpos.vz = (short)(T.vz - B.vz);
                }
                SC_F001AParticles(ag, B, co);
                break;
            case 0:
            case 1:
                if (ag.mode == 0)
                {
                    // The tile's grey falls from 160 to 10 over the 16 frames, while the core goes
                    // from white to its own colour.
                    int g = (16 - ag.fade) * 10;
                    TC_PutTileH(510, 2, g, g, g);
                    TC_AnimRGB(co, ScWhite, ag.c, ag.fade, 16);
                    ag.fade++;
                    if (ag.fade == 16)
                    {
                        ag.fade = 0;
                        ag.mode = 1;
                    }
                }
                else
                {
                    ag.fade++;
                    // fade was cleared when mode 0 ended, so it is 1 here and this mode lasts a
                    // single frame.
                    if (ag.fade != 0)
                    {
                        ag.fade = 0;
                        ag.mode = 2;
                    }
                    co.copyValue(ag.c);
                }
                ag.ang.vz += 120;
                TC_SetSiten();
                var m = mResident.mScMat;
                TC_SetTMatrixS(m, B);
                TC_SetRMatrixS(m, ag.ang, ScScale(mResident.mScUnit), 1);
                TC_TMDLPut1(SO_FileLinkP(memdata_ADDR, SC_BALL_CORE_LINK), co, 0);
                break;
        }
        // Tested after the drawing, so the frame that sets mode 4 is still shown before the thread
        // sleeps.
        if (ag.mode >= 4) TC_ThreadSleep();
    }

    /// <summary>One flight frame: particle k leaves on frame k + 1 and arrives after the flight length.</summary>
    private static void SC_F001AFly(SC_F001Aag ag)
    {
        for (int k = 0; k < SC_F001A_PARTS && k <= ag.tmp; k++)
        {
            int s = ag.tmp - k;
            if (s > ag.cnt2)
            {
                // An arrived particle is moved far off along z, since the drawing call still takes
                // all the entries and has no flag to leave one out.
                ag.dpos[k].vz = -4096;
                // The last particle to leave is also the last to arrive, which ends the flight at
                // tmp = cnt2 + 60.
                if (k == SC_F001A_PARTS - 1)
                {
                    ag.mode = 4;
                    break;
                }
                continue;
            }
            // A quarter sine makes the flight start fast and slow down: with cnt2 16 a particle
            // has covered 2896 / 4096, about 71 percent, after 8 frames, and the whole way after
            // 16.
            int p = rsin(ConsoleMath.DivOrZero(s * 1024, ag.cnt2));
            var d = ag.dpos[k];
            d.vx = (short)(ag.ndpos.vx * p >> 12);
            d.vy = (short)(ag.ndpos.vy * p >> 12);
            d.vz = (short)(ag.ndpos.vz * p >> 12);
            // Undoes the spread in about cnt1 frames. With cnt1 16 and rate 100, dis has grown to
            // 512 + 17 * 100 = 2212 and loses 132 per frame, which leaves 100 after 16.
            ag.dis[k] -= (short)(ag.subdis[k] + (ag.cnt1 == 0 ? 0 : 512 / ag.cnt1));
            ag.angy[k] += ag.subdis[k];
        }
    }

    /// <summary>The particles of the ball around its centre b in colour co.</summary>
    private void SC_F001AParticles(SC_F001Aag ag, SVECTOR b, CVECTOR co)
    {
        TC_SetSiten();
        var m = mResident.mScMat;
        // Only the rotation is set here, at unit scale (4096); the centre travels separately as b,
        // because each particle has a place of its own.
        TC_SetRMatrixS(m, ag.ang, ScScale(mResident.mScUnit), 1);
        TC_TMDLPut1D2(SO_FileLinkP(memdata_ADDR, SC_BALL_PARTS_LINK), SO_FileLinkP(memdata_ADDR, SC_BALL_HOME_LINK), b, ag.dpos, ag.dis, ag.angy, m, co);
    }

    /// <summary>
    /// Each triangle of tm as a particle: placed at pos + dpos[i] (when given), pushed out along
    /// its home offset ppos[i] by 8 × dis[i] / 4096 (as a signed 16-bit factor), turned about Y by
    /// pang[i]; back faces are skipped.
    /// </summary>
    public void TC_TMDLPut1D2(StrReader tm, StrReader ppos, SVECTOR pos, SVECTOR[] dpos, short[] dis, short[] pang, MATRIX m, CVECTOR c)
    {
        // The shortest array sets how many entries are usable.
        int n = Math.Min(dis.Length, pang.Length);
        if (dpos != null) n = Math.Min(n, dpos.Length);
        // The arrays are copied into kept readers because PartsPut takes readers; a null dpos
        // stays null, meaning no extra offsets.
        var d = dpos == null ? null : ScScratch(mResident.mScBallDpos, n * StrReader.SizeOf_SVECTOR);
        for (int i = 0; d != null && i < n; i++) d.SetSVECTORAry(i, dpos[i]);
        var ds = ScScratch(mResident.mScBallDis, 2 * n);
        var pa = ScScratch(mResident.mScBallAngy, 2 * n);
        for (int i = 0; i < n; i++)
        {
            ds.SetInt16Ary(i, dis[i]);
            pa.SetInt16Ary(i, pang[i]);
        }
        int count = SOTMD_Init(tm);
        // Refusing the model keeps the draw from reading past the n entries just written, where a
        // kept buffer could still hold values from an earlier call.
        if (count > n)
        {
            Log.Error($"effect {Dveskara_rta?.effectno}: a particle model of {count} triangles has only {n} particle entries; it was not drawn");
            return;
        }
        PartsPut(tm, m, new PartPut { Lit = true, Turn = true, Ppos = ppos, Pos = pos, Dpos = d, Dis = ds, Pang = pa, C = c, SignedDis = true, FrontOnly = true });
    }

    /// <summary>A reusable scratch reader of at least size bytes.</summary>
    private static StrReader ScScratch(StrReader keep, int size) => keep.Length >= size ? keep : new StrReader(new byte[size], 0);
}
