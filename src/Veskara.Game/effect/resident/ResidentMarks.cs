/*
 * Runs five battle effect routines, each entered once a frame with ScCnt as its frame number. On
 * frame 1 a routine takes its arguments or executor data into the work object that TC_MemAlloc
 * hands back on later frames. After that it advances, draws and calls TC_ThreadSleep when done.
 * The longer ones step through a mode field, with 255 as the finished state. Positions pass
 * through kept vectors of mResident that other routines share, so a value needed on the next frame
 * has to be copied into the work object.
 */
using Veskara.Engine;

namespace Veskara.Game;

// Resident routines 0x28-0x2C: a grab that lifts the target and spins it inside three laser rings,
// an expanding gradient disc, a direction-sprite monster's pose from the action, a status ring with
// a turning sprite model over the second executor, and a swelling mark under a monster.
public partial class MainGame
{
    /// <summary>
    /// Work of the lift and spin. mode runs 0 (shaking grab), 1 (spin in the rings), 2 (release),
    /// 255 (done), and tm restarts at 0 on entering modes 1 and 2.
    /// </summary>
    public sealed class SC_F0028ag
    {
        /// <summary>Points of each laser ring's trail.</summary>
        public const int F0028Line = 12;

        /// <summary>
        /// One trail per ring, kept in the work because the line drawing is handed the same array
        /// on each frame of the spin.
        /// </summary>
        public SVECTOR[][] box = { NewSVectors(F0028Line), NewSVectors(F0028Line), NewSVectors(F0028Line) };
        public SVECTOR pos = new();
        public SVECTOR ang = new();
        public SVECTOR mpos = new();
        public short dis;
        public short hdis;
        public short tm;
        /// <summary>
        /// 1 when the target stands at the executor's x or to its right, else -1; it signs both the
        /// lift offset and the tilt.
        /// </summary>
        public short ho;
        public byte tID;
        public byte cnt;
        public byte cntu;
        /// <summary>
        /// mang (target) and eang (executor) are quarter directions 0 to 3, kept two apart while
        /// both spin so that the pair stays face to face.
        /// </summary>
        public byte mang;
        public byte eang;
        public byte mode;
        public byte fade;
    }

    public sealed class SC_F0029ag
    {
        public SVECTOR pos = new();
        public SVECTOR ang = new();
        public CVECTOR c = ZeroCol();
        public short angzd;
        public short scd;
        /// <summary>
        /// c0 grows by scd on each frame; c1 stays put until c0 has met it exactly.
        /// </summary>
        public short c0;
        public short c1;
        public short d;
        public short cnt;
    }

    public sealed class SC_F002Aag
    {
        public ushort anno;
        public byte tID;
        public byte otID;
        /// <summary>
        /// Number of the registered animation, 255 while there is none to end.
        /// </summary>
        public byte anm;
        public byte cnt;
        public byte sang;
        public byte mode;
    }

    public sealed class SC_F002Bag
    {
        public SVECTOR ang = new();
        /// <summary>
        /// Brightness handed to the model. It is a short so that it can reach 0 or less in mode 3
        /// without wrapping.
        /// </summary>
        public short fade;
        public short sc;
        public short tm;
        public byte tID;
        public byte mode;
    }

    public sealed class SC_F002Cag
    {
        public SVECTOR pos = new();
        public ushort sc;
        public byte id;
        public byte[] cn = new byte[1];
    }

    /// <summary>The sprite model over a held status, and the status bits the two status routines look at.</summary>
    public const int SC_STATUS_MODEL_LINK = 524, SC_STATUS_RING_BIT = 0x2000, SC_NO_MARK_BIT = 0x1000;

    /// <summary>The sounds of the grab and of the lift.</summary>
    public const int SC_GRAB_SE = 35, SC_LIFT_SE0 = 229, SC_LIFT_SE1 = 261;

    /// <summary>
    /// Indexed by ring number in SC_F0028Rings, so it needs an entry for each of the three rings.
    /// </summary>
    private static readonly CVECTOR[] ScRingCols = { new(125, 250, 125, 0), new(250, 125, 0, 0), new(0, 125, 250, 0) };
    private static readonly CVECTOR ScStatusRing = new(0, 190, 250, 0);

    // ---- the lift and spin -------------------------------------------------------------------------

    /// <summary>A grab that lifts the target and spins it inside three laser rings, then drops it.</summary>
    public void SC_F0028(object arg)
    {
        var ag = TC_MemAlloc<SC_F0028ag>();
        int exec = Dveskara_rta.execID[0];
        if (ScCnt == 1)
        {
            TC_MemThread(0);
            ag.tID = TaskTargetId(TC_GetTD());
            ag.cntu = TC_GetArg1();
            ag.cnt = TC_GetArg1();
            S_GetPosSV(exec, ag.pos);
            var t = mResident.mScOther;
            S_GetPosSV(ag.tID, t);
            var rec = S_GetPosPtr(ag.tID);
            int h = rec.h;
            ag.ho = (short)(ag.pos.vx <= t.vx ? 1 : -1);
            ag.mang = TC_PosToHLib(t, ag.pos);
            // Two quarter turns from mang: a target facing 3 gives an executor facing (3 + 2) & 3
            // = 1.
            ag.eang = (byte)((ag.mang + 2) & 3);
            ag.mpos.copyValue(ag.pos);
            // The target is held half its height towards its own side and half its height up, as
            // smaller y is higher. With h 60 and ho 1 that is x + 30 and y - 30.
            ag.mpos.vx = (short)(ag.mpos.vx + ag.ho * (h / 2));
            ag.mpos.vy = (short)(ag.mpos.vy - h / 2);
            TC_SVToAngMZ(ag.pos, ag.mpos, ag.ang);
            ag.hdis = (short)(h / 2);
            ag.dis = (short)((uint)rec.w * 3 / 5);
            ag.mode = 0;
            ag.tm = 0;
            S_SoundOutEff(SC_GRAB_SE, ag.tID);
        }
        var target = S_GetPosPtr(ag.tID);
        switch (ag.mode)
        {
            case 0:
                RegisterShapeSetAng(exec, S_GetMemberShap(exec, SC_THROW_SHAPE), ag.eang);
                RegisterShapeSetAng(ag.tID, S_GetMemberDamShap(ag.tID), ag.mang);
                // Frame 1 steps by +4096 and frame 2 by -4096, so the shake cancels over each pair
                // of frames instead of drifting.
                int step = (ScCnt & 1) != 0 ? 4096 : -4096;
                S_GetPosPtr(exec).pos.vx += step;
                target.pos.vx += step;
                ag.tm++;
                // tm is raised before the test, so the grab lasts cntu frames, and one frame when
                // cntu is 0.
                if (ag.tm >= ag.cntu)
                {
                    ag.mode = 1;
                    ag.tm = 0;
                    // Both lean an eighth of a turn (512 of 4096). The executor is set upright at
                    // the end of mode 1, the target only at the end of mode 2.
                    target.ang.vz = S_GetPosPtr(exec).ang.vz = (short)(ag.ho * 512);
                    S_SoundOutEff(SC_LIFT_SE0, ag.tID);
                    S_SoundOutEff(SC_LIFT_SE1, ag.tID);
                }
                break;
            case 1:
                ag.tm++;
                if (ag.tm <= 6)
                {
                    // A screen flash fading over six frames, from 250 at tm 1 to 41 at tm 6.
                    int c = (7 - ag.tm) * 250 / 6;
                    TC_PutTileH(1, 2, c, c, c);
                }
                S_SetPosSV(ag.tID, ag.mpos);
                // A quarter turn on odd frames only, so a full turn takes eight frames.
                if ((ag.tm & 1) != 0)
                {
                    ag.eang = (byte)((ag.eang + 1) & 3);
                    ag.mang = (byte)((ag.mang + 1) & 3);
                }
                RegisterShapeSetAng(exec, 0, ag.eang);
                RegisterShapeSetAng(ag.tID, S_GetMemberDamShap(ag.tID), ag.mang);
                SC_F0028Rings(ag);
                if (ag.tm >= ag.cnt)
                {
                    ag.mode = 2;
                    ag.tm = 0;
                    S_GetPosPtr(exec).ang.vz = 0;
                }
                break;
            case 2:
                ag.tm++;
                if ((ag.tm & 1) != 0) ag.mang = (byte)((ag.mang + 1) & 3);
                RegisterShapeSetAng(ag.tID, S_GetMemberDamShap(ag.tID), ag.mang);
                if (ag.tm >= 16)
                {
                    ag.mode = 255;
                    target.ang.vz = 0;
                    S_DamageSet(255, ag.tID, 16);
                }
                break;
        }
        if (ag.mode == 255) TC_ThreadSleep();
    }

    /// <summary>The three laser rings climbing round the held target.</summary>
    private void SC_F0028Rings(SC_F0028ag ag)
    {
        // Runs from about -hdis to +hdis over the spin. With hdis 30 and cnt 60 it is -29 at tm 1,
        // 0 at tm 30 and 30 at tm 60.
        int climb = ConsoleMath.DivOrZero(ag.tm * ag.hdis * 2, ag.cnt) - ag.hdis;
        var p = mResident.mScPos;
        var q = mResident.mScTail;
        var dir = mResident.mScSwing;
        for (int i = 0; i < 3; i++)
        {
            // TC_AngAddSVMZ moves p in place, so each ring starts again from mpos; otherwise the
            // climb would add up from ring to ring.
            p.copyValue(ag.mpos);
            dir.copyValue(ag.ang);
            TC_AngAddSVMZ(dir, climb, p);
            // The rings start a third of a turn apart (0, 1365, 2730 of 4096) and each moves on by
            // 220 a frame.
            TC_PersCircleYXZZ(p, q, i * 4096 / 3 + ag.tm * 220, ag.ang, ag.dis);
            TC_SetSiten();
            TC_LerzerLinePutZa1(q, SC_F0028ag.F0028Line, ag.box[i], ScRingCols[i], ag.tm == 1 ? 0 : 6, 1);
        }
    }

    // ---- the gradient disc -------------------------------------------------------------------------

    /// <summary>An expanding gradient disc on a target.</summary>
    public void SC_F0029(object arg)
    {
        var ag = TC_MemAlloc<SC_F0029ag>();
        if (ScCnt == 1)
        {
            TC_MemThread(0);
            int id = TaskTargetId(TC_GetTD());
            // The reads run left to right and each takes the next argument, so their order here,
            // and that of the reads below, is the argument order.
            SetCol(ag.c, TC_GetArg1(), TC_GetArg1(), TC_GetArg1());
            ag.d = TC_GetArg1();
            ag.angzd = TC_GetArg2();
            ag.scd = TC_GetArg2();
            ag.c0 = TC_GetArg2();
            ag.c1 = TC_GetArg2();
            int hf = TC_GetArg1();
            ag.cnt = TC_GetArg1();
            // hf 0 means the battler's plain position; otherwise hf - 1 is the point number, so hf
            // 1 asks for point 0.
            if (hf != 0) S_GetPosFSV(id, hf - 1, ag.pos);
            else S_GetPosSV(id, ag.pos);
            int eff = Dveskara_rta.effectno;
            if (eff == 338 || eff == 319) ag.pos.vz -= 1;
            ag.ang.vx = ag.ang.vy = ag.ang.vz = 0;
            // Tested after the set-up but before any drawing, so a missed target shows no disc at
            // all.
            if (S_FlagMiss(id) != 0)
            {
                TC_ThreadSleep();
                return;
            }
        }
        ag.ang.vz += ag.angzd;
        int old = ag.c0;
        ag.c0 += ag.scd;
        // Once c0 has stood exactly at c1, both grow together. From c0 0, c1 100 and scd 10, c0
        // reaches 100 on frame 10 and both become 110 on frame 11. A step that jumps over c1
        // leaves c1 where it was.
        if (old == ag.c1) ag.c1 = ag.c0;
        TC_SetSiten();
        // Brightness falls in a straight line to 0 on the last frame: with cnt 16 it is 240 on
        // frame 1 and 128 on frame 8.
        TC_GCirclePut(ag.pos, ag.c0, ag.c1, ag.d, ag.ang, 4096, 4096, 0, 0, ag.c, null, ConsoleMath.DivOrZero((ag.cnt - ScCnt) << 8, ag.cnt), 0, 0, 0, 0, 0);
        if (ScCnt >= ag.cnt) TC_ThreadSleep();
    }

    // ---- the monster pose --------------------------------------------------------------------------

    /// <summary>A direction-sprite monster's pose from the action: a movie, or a pose animation it draws itself.</summary>
    public void SC_F002A(object arg)
    {
        var ag = TC_MemAlloc<SC_F002Aag>();
        int id = ScMember();
        int other = ScMember();
        // The arguments are read again on each frame because d is not kept in the work and can
        // only be reached past the ones before it.
        int repeat = TC_GetArg1();
        int delay = TC_GetArg1();
        int d = TC_GetArg1();
        var task = Dveskara_rta;
        if (ScCnt == 1)
        {
            TC_MemThread(0);
            int m = task.reqPtr[0].exec.monPose;
            ag.tID = (byte)id;
            ag.otID = (byte)other;
            ag.anm = 255;
            // Pose numbers below 16 are registered as animations that run by themselves; from 16
            // on, m - 16 picks a pose animation that this routine has to draw on each frame.
            if (m >= 16)
            {
                if (m - 16 >= Youma_Anim_Data.Length)
                {
                    Log.Error($"effect {task.effectno}: {nameof(SC_F002A)} got pose number {m}, past the {Youma_Anim_Data.Length} pose animations from 16; the routine was ended");
                    TC_ThreadSleep();
                    return;
                }
                S_GetPosSV(ag.tID, mResident.mScFrom);
                S_GetPosSV(ag.otID, mResident.mScOther);
                ag.sang = TC_PosToHLib(mResident.mScFrom, mResident.mScOther);
                ag.anno = Youma_Anim_Data[m - 16];
                ag.mode = 1;
            }
            else
            {
                // A battler has no direction towards itself, so in that case it keeps its current
                // facing.
                if (ag.tID == ag.otID) RegisterMonAnimCurAng(ref ag.anm, ag.otID, m, delay, repeat);
                else RegisterMonAnimByID(ref ag.anm, ag.tID, m, delay, repeat, ag.otID);
                // With repeat 128 the routine ends without TermAnim, leaving the animation
                // registered.
                if (repeat == 128)
                {
                    TC_ThreadSleep();
                    return;
                }
                ag.mode = 0;
            }
            ag.cnt = 0;
        }
        ag.cnt++;
        // cnt is already 1 here, so step 0 shows for one frame and each later step for two.
        if (ag.mode == 1) PutAnmCharByAngType(ag.tID, ag.anno, ag.cnt / 2, 0, 128, ag.sang, task.reqPtr[0]);
        if (ag.cnt >= d)
        {
            if (ag.anm != 255) TermAnim(ag.anm);
            TC_ThreadSleep();
        }
    }

    // ---- the status ring ---------------------------------------------------------------------------

    /// <summary>A ring burst and a turning sprite model over the second executor while a status holds.</summary>
    public void SC_F002B(object arg)
    {
        var ag = TC_MemAlloc<SC_F002Bag>();
        var task = Dveskara_rta;
        if (ScCnt == 1)
        {
            TC_MemThread(0);
            if ((task.reqPtr[0].exec.status[0] & SC_STATUS_RING_BIT) == 0)
            {
                TC_ThreadSleep();
                return;
            }
            ag.tID = task.execID[1];
            ag.fade = 0;
            ag.ang.vx = ag.ang.vy = ag.ang.vz = 0;
            ag.mode = 0;
            ag.tm = 0;
            // Size 60 gives the plain scale 4096, and size 90 gives 6144.
            ag.sc = (short)(ScSize(ag.tID) * 4096 / 60);
        }
        var pos = mResident.mScPos;
        S_GetPosSV(ag.tID, pos);
        Dveskara_rth.cAbr = 2;
        switch (ag.mode)
        {
            case 0:
                // Reaches 252 after 12 frames.
                ag.fade += 21;
                if (ag.fade >= 252)
                {
                    ag.mode = 1;
                    ag.tm = 0;
                }
                break;
            case 1:
                ag.tm++;
                // From 252, 21 steps of 6 give 126, the first value not above 127. The ring
                // reaches full size and brightness 0 on that same 21st frame.
                ag.fade -= 6;
                int s = ag.tm * 4096 / 21;
                TC_GRingPut(pos, 200, 240, 24, null, s, s, null, ScStatusRing, 200 - ag.tm * 200 / 21, 0, 0, 0, 0);
                if (ag.fade <= 127)
                {
                    ag.fade = 128;
                    ag.mode = 2;
                    ag.tm = 0;
                }
                break;
            case 2:
                ag.ang.vy += 64;
                // The model turns at a steady 128 until the task's nexttask is set; mode 3 then
                // takes it to 0 in eight frames.
                if (task.nexttask != 0) ag.mode = 3;
                break;
            case 3:
                ag.ang.vy += 64;
                ag.fade -= 16;
                if (ag.fade <= 0) ag.mode = 255;
                break;
        }
        TC_ObjAnimS(ScLink(SC_STATUS_MODEL_LINK), pos, 0, ag.ang, ag.sc, ag.sc, 0, (uint)(ag.fade & 0xFF), 0);
        if (ag.mode == 255) TC_ThreadSleep();
    }

    // ---- the swelling mark -------------------------------------------------------------------------

    /// <summary>A flat mark that swells and fades on the ground under a direction-sprite monster.</summary>
    public void SC_F002C(object arg)
    {
        var ag = TC_MemAlloc<SC_F002Cag>();
        int n = ScCnt;
        if (n == 1)
        {
            TC_MemThread(0);
            ag.id = Dveskara_rta.execID[0];
            // 255 is tested first so that S_GetPosMon is not asked about a missing executor.
            if (ag.id == 255 || S_GetPosMon(ag.id) == 0 || (Dveskara_rta.reqPtr[0].exec.status[0] & SC_NO_MARK_BIT) != 0)
            {
                TC_ThreadSleep();
                return;
            }
            ag.sc = (ushort)(S_GetPosPtr(ag.id).w * 128);
            S_GetPosSV(ag.id, ag.pos);
            ag.pos.vy = 47;
            ag.cn[0] = 16;
            RegisterPal(ag.id, 1, ag.cn, 1, 1, 2);
        }
        // A quarter sine over 12 frames, so the growth is quick at first and then slows. With sc
        // 5120 the scale is about 3620 at n 6 and 5120 at n 12.
        int s = rsin(n * 1024 / 12) * ag.sc / 4096;
        Dveskara_rth.cAbr = 2;
        TC_ObjAnimS(ScLink(SC_RING_SPRITE_LINK), ag.pos, 0, mResident.mScMarkAng, s, s, 0, (uint)((128 - n * 128 / 12) & 0xFF), 0);
        if (n >= 12) TC_ThreadSleep();
    }
}
