/*
 * Advances a handful of battle effects one step per call: the thread's counter is 1 on the call
 * that sets an effect up, and later values pick the phase and the last call. The two colour fades
 * share one body and differ only in the colour object they hand it. The casting circle updates its
 * record, draws only when the battle frame is drawn, and spawns small child puffs that it runs
 * itself. The vectors in mResident are scratch refilled on each call, so values that must last are
 * copied into the thread's record. Arguments are read in sequence, so the order of the TC_GetArg
 * calls must match the order of the data.
 */
namespace Veskara.Game;

// Resident effect routines 0x00-0x0D (damage numbers, 0x0A, have their own file): the empty
// routines, the background and whole-screen colour fades, the spell-casting circle, the
// technique-name caption and the camera move. Every routine keeps its state in a work record
// made on its thread's first call, re-reads its arguments from the first argument byte on every
// call, and ends itself with TC_ThreadSleep.
public partial class MainGame
{
    // ---- shared frame helpers --------------------------------------------------------------------

    /// <summary>The running thread's frame counter (1 on its first call).</summary>
    private int ScCnt => Dveskara_rth.cnt;

    /// <summary>Gives the running thread a new zero-filled scratch buffer; dd0 is not used.</summary>
    public void TC_MemThread(int dd0) => Dveskara_rth.memblock = S_MemAlloc(0);

    /// <summary>Runs the children of a resident routine with body d; how many ran.</summary>
    public byte TC_CThreadRunWork(CThreadFuncWork d) => TC_CThreadRun0(d);

    /// <summary>The running child's frame counter.</summary>
    public ushort cPC
    {
        get => Dveskara_rcth.cnt;
        set => Dveskara_rcth.cnt = value;
    }

    /// <summary>Primitive s into the middle ordering table at depth ot with the thread's blend mode.</summary>
    public void AddPrimAbr(int ot, POLY_PS s) => AddPrimAbr(OtType.Middle, ot, s, false, false);

    /// <summary>Two screen depths' sum truncated and divided by 8.</summary>
    public static int AverageZ2(float sz0, float sz1) => (int)(sz0 + sz1) / 8;

    /// <summary>A zero colour (the work records' colours start black and clear).</summary>
    internal static CVECTOR ZeroCol() => new CVECTOR(0, 0, 0, 0);

    /// <summary>Posts the hiding of the heads-up display's command-name windows.</summary>
    internal Action HideCommandNamePost => mResident.mHideCommandName ??= () =>
    {
        SetEnableBattleHUDCommandName(0, -1, 255);
        SetEnableBattleHUDComboCommandName(0);
    };

    /// <summary>
    /// The delegate is built on first use and kept in mResident, so callers may post it on every
    /// frame without creating a new one each time.
    /// </summary>
    private void PostHideCommandName() => SetBattleUpdateFunc(HideCommandNamePost);

    // ---- the empty routines ------------------------------------------------------------------------

    public void SC_F0000(object arg) { }
    public void SC_F0001(object arg) { }
    public void SC_F0002(object arg) { }
    public void SC_F0005(object arg) { }
    public void SC_F0006(object arg) { }
    public void SC_F0009(object arg) { }
    public void SC_F000B(object arg) { }

    // ---- colour fades --------------------------------------------------------------------------------

    public sealed class SC_F0003ag
    {
        /// <summary>
        /// The colour found on the first call is the start of the fade and col1 is its target; both
        /// stay fixed while the live colour changes.
        /// </summary>
        public CVECTOR col = ZeroCol();
        public CVECTOR col1 = ZeroCol();
        public short cnt;
    }

    /// <summary>Fade of the background colour.</summary>
    public void SC_F0003(object arg)
    {
        // The number passed is the routine's own, here 3. The stop comes before the focus test in
        // the shared body, so it happens even when this thread then ends at once.
        if (ScCnt == 1) TC_SameThreadStop(3);
        SB_F00030004(Dveskara_cw.back.backColor);
    }

    /// <summary>Fade of the whole-screen colour.</summary>
    public void SC_F0004(object arg)
    {
        if (ScCnt == 1) TC_SameThreadStop(4);
        SB_F00030004(Dveskara_cw.back.allColor);
    }

    /// <summary>
    /// Arguments are read only on the first call and kept in the record; later calls go straight to
    /// ScFadeStep with the stored start, target and count.
    /// </summary>
    private void SB_F00030004(CVECTOR p)
    {
        var ag = TC_MemAlloc<SC_F0003ag>();
        if (ScCnt == 1)
        {
            if (Dveskara_rta.focus == 0)
            {
                // TC_ThreadSleep returns to its caller, so the return is needed to keep the rest
                // of the setup from running.
                TC_ThreadSleep();
                return;
            }
            TC_MemThread(0);
            int r = TC_GetArg1(), g = TC_GetArg1(), b = TC_GetArg1();
            // With dimming on, two effects have their colour scaled, but only when the arguments
            // hold exactly the expected values. If the brightness y is 0.5, effect 263 turns
            // 100,0,0 into 50,0,0 and effect 262 turns 80,80,80 into 40,40,40; fractions are cut
            // off.
            if (mDimming)
            {
                int eff = Dveskara_rta.effectno;
                if (eff == 263 && r == 100 && g == 0 && b == 0)
                    r = (int)(GetEffBright(263).y * 100);
                else if (eff == 262 && r == 80 && g == 80 && b == 80)
                    r = g = b = (int)(GetEffBright(262).y * 80);
            }
            ag.col1.r = (byte)r;
            ag.col1.g = (byte)g;
            ag.col1.b = (byte)b;
            ag.cnt = TC_GetArg1();
            ag.col.r = p.r;
            ag.col.g = p.g;
            ag.col.b = p.b;
            // A colour already at its target has nothing to fade, so the thread ends on its first
            // call. The test follows the dimming because it must compare with the adjusted target.
            if (p.r == ag.col1.r && p.g == ag.col1.g && p.b == ag.col1.b)
            {
                TC_ThreadSleep();
                return;
            }
        }
        ScFadeStep(p, ag.col, ag.col1, ag.cnt);
    }

    // ---- the spell-casting circle ------------------------------------------------------------------

    public sealed class SC_F0007ag
    {
        /// <summary>
        /// ang tilts the ring on which the models sit and ang1 turns each model; scr1 is the model
        /// scale, angz the ring's rotation and ww its radius. animh holds the current animation's
        /// handle for TermAnim.
        /// </summary>
        public SVECTOR ang = new();
        public SVECTOR ang1 = new();
        public VECTOR scr1 = new();
        public short angz;
        public short ww;
        public byte animh;
    }

    public sealed class SC_cF0007ag
    {
        public SVECTOR pos = new();
        public ushort sc;
    }

    /// <summary>Data link of the glow and puff sprites of the casting circle.</summary>
    public const int SC_MAHOU_GLOW_LINK = 512;

    /// <summary>The spell-casting circle under the executor.</summary>
    public void SC_F0007(object arg)
    {
        var ag = TC_MemAlloc<SC_F0007ag>();
        int k = TC_GetArg1(), c = TC_GetArg1(), f = TC_GetArg1();
        var th = Dveskara_rth;
        int cnt = ScCnt;
        int exec = Dveskara_exeID.ToByte(k);
        var colour = mResident.mScCol;
        // The colour is reloaded from the table on every call. The closing fade scales it in
        // place, so without the reload the scaling would compound from frame to frame.
        colour.copyValue(S_MAHOU_COL[c]);
        var v = mResident.mScPos;
        TC_CopySVV(v, S_GetPosPtr(exec).pos);
        // s selects the variant with the larger scale limit, the tilting ring and the shrinking
        // finish; either an odd f or c equal to 5 turns it on.
        int s = (f & 1) != 0 || c == 5 ? 1 : 0;

        th.light.vx = 0;
        th.light.vy = 16;
        th.light.vz = -32;
        if (cnt == 1)
        {
            TC_CThreadInit<SC_cF0007ag>(4);
            ag.angz = ag.ww = 0;
            ag.ang.vx = 1024; ag.ang.vy = 0; ag.ang.vz = 0;
            ag.ang1.vx = 1024; ag.ang1.vy = 0; ag.ang1.vz = 0;
            ag.scr1.vx = ag.scr1.vy = ag.scr1.vz = 0;
            RegisterAnimByPos(ref ag.animh, exec, AN_EISYO, 8, MOVIE_REPEAT, mResident.mScTarget);
            // The table holds two sounds for each c, the second for odd f: c = 5 with f = 1 picks
            // entry 11.
            S_SoundOut0(S_MAHOU_SE[c * 2 + (f & 1)], exec);
        }
        th.cAbr = 2;
        if ((f & 1) != 0 && c == 5)
        {
            th.cAbr = 1;
            colour.r = colour.g = colour.b = 0;
        }
        // Scale grows by 16 a frame up to 512, reached at frame 32, or up to 768 at frame 48 when
        // s is 1. The radius ww goes up by 2 and stops at 48 on frame 24.
        if (ag.scr1.vx < 512 + 256 * s)
        {
            ag.scr1.vx += 16;
            ag.scr1.vy += 16;
            ag.scr1.vz += 16;
        }
        if (ag.ww <= 47) ag.ww += 2;
        int glow = 48;
        // Frames 51 to 78 are the finish. With s at 1 the ring widens by 3 a frame and the models
        // shrink; the growth step above still adds 16 whenever the scale is under 768, so the net
        // loss is 16 from frame 52 on. Otherwise the models stretch along z. Colour and glow fall
        // linearly to 0: at frame 64 the factor is 14/28, giving a glow of 24.
        if (cnt >= 51)
        {
            if (s == 1)
            {
                ag.ww += 3;
                ag.scr1.vx -= 32;
                ag.scr1.vy -= 32;
                ag.scr1.vz -= 32;
            }
            else ag.scr1.vz += 384;
            colour.r = (byte)(colour.r * (78 - cnt) / 28);
            colour.g = (byte)(colour.g * (78 - cnt) / 28);
            colour.b = (byte)(colour.b * (78 - cnt) / 28);
            glow = (78 - cnt) * 48 / 28;
        }
        if (s == 1) ag.ang.vx += 24;
        // Only drawing depends on the frame being drawn; angles, scale and puffs advance
        // regardless, which keeps the timing the same.
        if (IsBtlFrameDrawn()) SC_F0007Draw(ag, v, colour, f, glow);
        ag.angz += 32;
        ag.ang1.vz += 64;
        // Puffs start at frames 6, 12 and so on to 48, eight in all. A null child means that puff
        // is skipped.
        if (cnt <= 49 && cnt % 6 == 0)
        {
            var ch = TC_CThreadIn<SC_cF0007ag>();
            if (ch != null)
            {
                ch.pos.vx = v.vx;
                ch.pos.vy = (short)(v.vy + 16);
                ch.pos.vz = v.vz;
                ch.sc = 0;
            }
        }
        // The first animation is ended before its handle is overwritten by the second, which is
        // ended in turn at frame 78.
        if (cnt == 50)
        {
            TermAnim(ag.animh);
            RegisterAnimByPos(ref ag.animh, exec, AN_HATUDO, 4, MOVIE_PAUSE, mResident.mScTarget);
        }
        // The circle may have been drawn with cAbr at 1, so 2 is put back before the puffs run.
        th.cAbr = 2;
        TC_CThreadRun0(mResident.mRunSC_cF0007 ??= SC_cF0007);
        if (cnt >= 78)
        {
            TermAnim(ag.animh);
            TC_ThreadSleep();
        }
    }

    private void SC_F0007Draw(SC_F0007ag ag, SVECTOR v, CVECTOR colour, int f, int glow)
    {
        var model = effMdlStData?[0];
        var m = mResident.mScMat;
        if (model != null)
        {
            // Eight steps of 512 make a full turn of 4096. The optional second ring has six models
            // at steps of 682, turns the other way, and uses half the scale and one and a half
            // times the radius, 72 when ww is 48.
            for (int i = 0; i < 8; i++)
            {
                TC_SetTMatrixCircleZ(m, v, ag.angz + 512 * i, ag.ang, ag.ww);
                TC_SetRMatrixS(m, ag.ang1, ag.scr1, 1);
                FL_TMDLPut1(model, colour, 0);
            }
            if ((f & 2) != 0)
            {
                var sc = mResident.mScScale;
                sc.vx = ag.scr1.vx / 2;
                sc.vy = ag.scr1.vy / 2;
                sc.vz = ag.scr1.vz / 2;
                for (int i = 0; i < 6; i++)
                {
                    TC_SetTMatrixCircleZ(m, v, -ag.angz + 682 * i, ag.ang, ag.ww * 3 / 2);
                    TC_SetRMatrixS(m, ag.ang1, sc, 1);
                    FL_TMDLPut1(model, colour, 0);
                }
            }
        }
        // The glow does not depend on the model, so it is drawn even when the model data is null.
        if ((f & 4) != 0)
            TC_ObjAnimS(ScLink(SC_MAHOU_GLOW_LINK), v, 0, ag.ang, ag.ww * 128, ag.ww * 128, 0, (uint)glow, 0);
    }

    /// <summary>A rising puff of the casting circle.</summary>
    public void SC_cF0007(object work)
    {
        var ag = (SC_cF0007ag)work;
        int t = Dveskara_rcth.cnt;
        ag.sc += 384;
        ag.pos.vy -= 3;
        if (IsBtlFrameDrawn())
        {
            // The fade value holds at 128 through t = 8, then drops by 16 a frame: 112 at 9, 16 at
            // 15 and 0 at 16, the frame on which the child's flag is cleared.
            uint fade = t < 9 ? 128u : (uint)((256 - 16 * t) & 0xFF);
            TC_ObjAnimS(ScLink(SC_MAHOU_GLOW_LINK), ag.pos, t, mResident.mScFlat, ag.sc, ag.sc, 0, fade, 0);
        }
        if (t >= 16) Dveskara_rcth.flag = 0;
    }

    // ---- the technique-name caption ----------------------------------------------------------------

    public sealed class SC_F000Cag : IReusableThreadWork
    {
        /// <summary>
        /// The record has no fields, so there is nothing to clear on reuse; a field added here
        /// would need its reset here.
        /// </summary>
        public void Reset() { }
    }

    /// <summary>Caption frames: effect 13 holds it longer; a delay waits for the executor's entrance.</summary>
    public const int SC_F000C_LONG = 151, SC_F000C_SHORT = 66, SC_F000C_DELAY = 32;

    /// <summary>The technique-name caption.</summary>
    public void SC_F000C(object arg)
    {
        TC_MemAlloc<SC_F000Cag>();
        var task = Dveskara_rta;
        int cnt = ScCnt;
        if (cnt == 1)
        {
            if (task.focus == 0)
            {
                TC_ThreadSleep();
                PostHideCommandName();
                return;
            }
            TC_SameThreadStop(12);
        }
        int l = task.effectno == 13 ? SC_F000C_LONG : SC_F000C_SHORT;
        // The execID test comes first so that the request's executor is not read when the ID is
        // 255. The cast makes the test true when bit 15 of the status is set. The delay is worked
        // out again on each call, so it drops to 0 if that bit clears.
        int d = task.execID[0] != 255 && (short)task.reqPtr[0].exec.status[0] < 0 ? SC_F000C_DELAY : 0;
        if (cnt > d)
        {
            // S_WAZA_PrintFlag lets one caption print; a thread that finds it set only posts the
            // hiding of the command names.
            if (S_WAZA_PrintFlag == 0)
            {
                NameTexPrint(S_GetReqNo(task.reqPtr), 160, 29);
                S_WAZA_PrintFlag = 1;
            }
            else PostHideCommandName();
        }
        else PostHideCommandName();
        // The delay is added to the length, so a delayed short caption is due on frames 33 to 98
        // rather than 1 to 66.
        if (cnt >= l + d)
        {
            TC_ThreadSleep();
            PostHideCommandName();
        }
    }

    // ---- the camera move ---------------------------------------------------------------------------

    public sealed class SC_F000Dag
    {
        public SVECTOR mlook = new();
        public SVECTOR mang = new();
        public SVECTOR ang = new();
        public SVECTOR look = new();
        public short mdis;
        public short dis;
        public short costm;
    }

    /// <summary>
    /// Both bounds are inclusive.
    /// </summary>
    private static bool Near(int d, int lo, int hi) => d >= lo && d <= hi;

    /// <summary>A camera move to a look point, view angles and distance over a duration.</summary>
    public void SC_F000D(object arg)
    {
        var ag = TC_MemAlloc<SC_F000Dag>();
        var look = mResident.mScLook;
        var ang = mResident.mScAng;
        // The look point is looked up again on every call and copied to the record below, so the
        // move follows a changing target; the angles and distance are fixed on the first call.
        TC_GetSysSVct((ushort)TC_GetArg2(), look);
        TC_GetSysSVct((ushort)TC_GetArg2(), ang);
        int dis = TC_GetArg2();
        int dur = TC_GetArg1();
        var view = Dveskara_cw.view;
        int cnt = ScCnt;
        if (cnt == 1)
        {
            if (Dveskara_rta.focus == 0)
            {
                TC_ThreadSleep();
                return;
            }
            TC_SameThreadStop(13);
            TC_MemThread(0);
            TC_CopySVV(ag.mlook, view.look);
            ag.mang.vx = view.ang.vx; ag.mang.vy = view.ang.vy; ag.mang.vz = view.ang.vz;
            ag.mdis = (short)view.dis;
            ag.ang.vx = ang.vx; ag.ang.vy = ang.vy; ag.ang.vz = ang.vz;
            ag.dis = (short)dis;
            // When the camera is already close to the target on all seven values, the thread ends
            // without touching the view. Differences are target minus current, with an uneven
            // range for look and angles: +3 counts as close, +4 does not.
            if (Near(look.vx - ag.mlook.vx, -11, 3) && Near(look.vy - ag.mlook.vy, -11, 3) && Near(look.vz - ag.mlook.vz, -11, 3)
                && Near(ang.vx - ag.mang.vx, -11, 3) && Near(ang.vy - ag.mang.vy, -11, 3) && Near(ang.vz - ag.mang.vz, -11, 3)
                && Near(ag.dis - ag.mdis, -7, 7))
            {
                TC_ThreadSleep();
                return;
            }
            ag.costm = (short)rsin(128);
        }
        ag.look.vx = look.vx; ag.look.vy = look.vy; ag.look.vz = look.vz;
        view.viewType = 1;
        // The sine argument runs from 128 down to -1024 at cnt = dur, where rsin gives -4096 and p
        // becomes exactly 4096, the full move. The move slows towards its end: with dur 20, frame
        // 10 gives p of about 2840, already some 69 percent of the way.
        int e = rsin(128 - ConsoleMath.DivOrZero(cnt * 1152, dur));
        int p = (ag.costm - e) * 4096 / (ag.costm + 4096);
        var b = mResident.mScBlend;
        // The two weights sum to 4096. Blending from the stored start, not from the current view,
        // keeps rounding errors from building up.
        LoadAverageShort12(ag.mlook, ag.look, 4096 - p, p, ref b);
        TC_CopyVSV(view.look, b);
        LoadAverageShort12(ag.mang, ag.ang, 4096 - p, p, ref b);
        view.ang.vx = b.vx; view.ang.vy = b.vy; view.ang.vz = b.vz;
        view.dis = ag.mdis + (ag.dis - ag.mdis) * p / 4096;
        if (cnt >= dur) TC_ThreadSleep();
    }
}
