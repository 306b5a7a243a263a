using Veskara.Engine;

namespace Veskara.Game;

// Resident routines 0x1B-0x1F: a spinning energy shell round a target with sparks running between
// its vertices, a pose chosen by the direction of another battler, sprite puffs on a target once
// the task sequence gives the signal, a homing missile that signals its hit, and a slide of the
// executor while it spins through its four facings.
public partial class MainGame
{
    public sealed class SC_F001Bag
    {
        public SVECTOR ang = new();
        public VECTOR1 sc = new();
        public short cnt;
        public short fade;
        public short lfade;
        public byte tID;
        public byte vt0;
        public byte vt1;
        public byte vt2;
    }

    public sealed class SC_cF001Bag
    {
        public short fade;
        public byte vtn0;
        public byte vtn1;
    }

    public sealed class SC_F001Cag
    {
        public SVECTOR addpos = new();
        public byte tID;
        public byte otID;
    }

    public sealed class SC_F001Dag
    {
        public byte tID;
        public byte td;
        public byte cnt;
    }

    public sealed class SC_cF001Dag
    {
        public SVECTOR pos = new();
    }

    /// <summary>Entries of the missile's smoke trail.</summary>
    public const int SC_F001E_TRAIL = 24;

    public sealed class SC_F001Eag
    {
        public SVECTOR pos = new();
        public SVECTOR ang = new();
        public SVECTOR[] box = NewSVectors(SC_F001E_TRAIL);
        public short atm;
        public short dis;
        public byte tID;
        public byte end;
        public byte td;
        public byte kcnt;
    }

    public sealed class SC_F001Fag
    {
        public SVECTOR pos = new();
        public short dis;
        public byte tID;
        public byte sang;
        public byte cnt;
        public sbyte ho;
    }

    /// <summary>Data links of the missile model and of the puff sprite.</summary>
    public const int SC_MISSILE_LINK = 7, SC_PUFF_SPRITE_LINK = 519;

    private static readonly CVECTOR ScShellCol = new(110, 50, 10, 0);
    private static readonly CVECTOR ScShellFlash = new(255, 255, 0, 0);
    private static readonly CVECTOR ScShellWire = new(255, 100, 0, 0);
    private static readonly CVECTOR ScMissileCol = new(128, 128, 128, 0);

    /// <summary>Task variable number v of the running task, or -1 (with a logged error) when the task has no such variable.</summary>
    private int ScTaskVar(int v, string routine)
    {
        if (v >= 0 && v < Dveskara_rta.Sys.TD.Length) return v;
        Log.Error($"effect {Dveskara_rta.effectno}: {routine} names task variable {v}, the task has {Dveskara_rta.Sys.TD.Length}; the routine was ended");
        TC_ThreadSleep();
        return -1;
    }

    private byte ScSize(int id)
    {
        byte s = 0;
        S_GetPosSize(id, ref s);
        return s;
    }

    // ---- the energy shell --------------------------------------------------------------------------

    /// <summary>A spinning energy shell round a target, sparks running between its two vertex groups.</summary>
    public void SC_F001B(object arg)
    {
        var ag = TC_MemAlloc<SC_F001Bag>();
        int cnt = ScCnt;
        if (cnt == 1)
        {
            TC_CThreadInit<SC_cF001Bag>(20);
            ag.tID = TaskTargetId(TC_GetTD());
            ag.cnt = TC_GetArg1();
            ag.fade = 0;
            ag.lfade = 256;
            ag.ang.vx = ag.ang.vy = ag.ang.vz = 0;
            ag.vt0 = (byte)(rand() % 20);
            ag.vt1 = (byte)(rand() % 20);
            int s = ScSize(ag.tID);
            ag.sc.vx = ag.sc.vy = ag.sc.vz = s * 60 + 10240;
        }
        ag.ang.vy += 48;
        var p = mResident.mScPos;
        S_GetPosSV(ag.tID, p);
        var co = mResident.mScCo;
        if (cnt < 17)
        {
            TC_AnimRGB(co, ScBlack, ScShellCol, cnt, 16);
            ScGrow(ag.sc, -512);
        }
        else co.copyValue(cnt % 10 == 0 ? ScShellFlash : ScShellCol);
        if (cnt >= ag.cnt + 16)
        {
            TC_AnimRGB(co, ScShellCol, ScBlack, cnt - ag.cnt - 16, 16);
            ScGrow(ag.sc, 512);
            ag.lfade -= 15;
        }
        if (cnt > 15 && cnt < ag.cnt + 16)
        {
            ag.vt0 = SC_F001BSpark(ag.vt0);
            ag.vt1 = SC_F001BSpark(ag.vt1);
        }
        var model = SO_FileLinkP(memdata_ADDR, KYU_MODEL_LINK);
        TC_SetSiten();
        TC_SetTMatrixS(SC_F001Bm, p);
        TC_SetRMatrixS(SC_F001Bm, ag.ang, ScScale(ag.sc), 1);
        TC_TMDLPut1(model, co, 0);
        TC_LineTMDPut1(model, ScShellWire, (cnt & 1) != 0 ? ag.lfade / 3 : ag.lfade);
        TC_CThreadRun0(mResident.mRunSC_cF001B ??= SC_cF001B);
        if (cnt == ag.cnt + 32) TC_ThreadSleep();
    }

    private static void ScGrow(VECTOR1 sc, int d)
    {
        sc.vx += d;
        sc.vy += d;
        sc.vz += d;
    }

    /// <summary>A spark from vertex v to a vertex of the other group; the new vertex of the chain (v when no child was free).</summary>
    private byte SC_F001BSpark(byte v)
    {
        var ch = TC_CThreadIn<SC_cF001Bag>();
        if (ch == null) return v;
        ch.fade = 240;
        ch.vtn0 = v;
        ch.vtn1 = (byte)(rand() % 21 + (v < 21 ? 21 : 0));
        return ch.vtn1;
    }

    /// <summary>One spark of the shell, dimming over eight runs.</summary>
    public void SC_cF001B(object work)
    {
        var ag = (SC_cF001Bag)work;
        int t = Dveskara_rcth.cnt;
        int b = ag.fade & 0xFF;
        int g = (t & 1) != 0 ? (ag.fade >> 1) & 0x7F : b;
        SetCol(mResident.mScSparkCol, 0, g, b);
        SetRotMatrix(SC_F001Bm);
        SetTransMatrix(SC_F001Bm);
        TC_SPTMDLine1(SO_FileLinkP(memdata_ADDR, KYU_MODEL_LINK), ag.vtn0, ag.vtn1, mResident.mScSparkCol, 0);
        ag.fade -= 30;
        if (ag.fade <= 0) Dveskara_rcth.flag = 0;
    }

    /// <summary>A glowing beam of colour c between vertices vtn0 and vtn1 of tm, under the caller's geometry state; trans is not used.</summary>
    public void TC_SPTMDLine1(StrReader tm, int vtn0, int vtn1, CVECTOR c, int trans)
    {
        SOTMD_Init(tm);
        var a = SOTMD_GetVctN((uint)vtn0, ref SOTMD_t0);
        var b = SOTMD_GetVctN((uint)vtn1, ref SOTMD_t1);
        TC_GLerzerLinePut1(a, b, c, 256, 6);
    }

    // ---- the pose by direction ---------------------------------------------------------------------

    /// <summary>A pose of a battler chosen by the direction of another battler.</summary>
    public void SC_F001C(object arg)
    {
        var ag = TC_MemAlloc<SC_F001Cag>();
        int id = ScMember();
        int a1 = TC_GetTD(), a2 = TC_GetTD();
        int other = ScMember();
        int pal = TC_GetArg1(), m1 = TC_GetArg1(), m2 = TC_GetArg1(), n = TC_GetArg1();
        if (ScCnt == 1)
        {
            TC_MemThread(0);
            ag.tID = (byte)id;
            ag.otID = (byte)other;
        }
        PutAnmCharByIDSel(ag.tID, a1, a2, ScCnt / 2, 2 * m1, 2 * m2, 4, pal, 128, ag.otID, Dveskara_rta.reqPtr[0]);
        if (ScCnt >= n) TC_ThreadSleep();
    }

    // ---- the sprite puffs --------------------------------------------------------------------------

    /// <summary>Sound numbers of the puffs (channel 0 and 1).</summary>
    public const int SC_PUFF_SE0 = 124, SC_PUFF_SE1 = 129;

    /// <summary>Sprite puffs on a target once the task variable is set.</summary>
    public void SC_F001D(object arg)
    {
        var ag = TC_MemAlloc<SC_F001Dag>();
        var th = Dveskara_rth;
        if (th.cnt == 1)
        {
            TC_CThreadInit<SC_cF001Dag>(12);
            ag.tID = TaskTargetId(TC_GetTD());
            ag.td = (byte)TC_GetTD();
            ag.cnt = TC_GetArg1();
            if (ScTaskVar(ag.td, nameof(SC_F001D)) < 0) return;
            if (S_FlagMiss(ag.tID) != 0)
            {
                TC_ThreadSleep();
                return;
            }
        }
        if (Dveskara_rta.Sys.TD[ag.td] == 0)
        {
            th.cnt = 1;
            return;
        }
        int cnt = th.cnt;
        if (cnt == 2)
        {
            S_DamagePrSet(Dveskara_rta.execID[0], ag.tID, ag.cnt, 23, 1);
            S_SoundOutEffC(0, SC_PUFF_SE0, ag.tID);
            S_SoundOutEffC(1, SC_PUFF_SE1, ag.tID);
        }
        if ((cnt & 1) == 0 && cnt <= ag.cnt)
        {
            int s = ScSize(ag.tID);
            var ch = TC_CThreadIn<SC_cF001Dag>();
            if (ch != null)
            {
                S_GetPosSV(ag.tID, ch.pos);
                ch.pos.vx = (short)(ch.pos.vx + ((rand() & 0x3F) - 32) * s / 100);
                ch.pos.vy = (short)(ch.pos.vy + ((rand() & 0x3F) - 32) * s / 100);
                ch.pos.vz = (short)(ch.pos.vz - 8);
            }
        }
        if (TC_CThreadRun0(mResident.mRunSC_cF001D ??= SC_cF001D) == 0 && cnt > ag.cnt) TC_ThreadSleep();
    }

    /// <summary>One puff, seven frames of the puff sprite.</summary>
    public void SC_cF001D(object work)
    {
        var ag = (SC_cF001Dag)work;
        int t = Dveskara_rcth.cnt;
        TC_ObjAnim(ScLink(SC_PUFF_SPRITE_LINK), ag.pos, t, null, 6144, 6144, 0, 128, 0);
        if (t > 6) Dveskara_rcth.flag = 0;
    }

    // ---- the homing missile ------------------------------------------------------------------------

    /// <summary>The missile's launch sounds.</summary>
    public const int SC_MISSILE_SE0 = 84, SC_MISSILE_SE1 = 90;

    /// <summary>The frame from which a missile that missed stops flying on.</summary>
    public const int SC_MISSILE_MISS_END = 61;

    /// <summary>A homing missile with a smoke trail; its hit sets a task variable.</summary>
    public void SC_F001E(object arg)
    {
        var ag = TC_MemAlloc<SC_F001Eag>();
        var th = Dveskara_rth;
        int exec = Dveskara_rta.execID[0];
        var q = mResident.mScOther;
        if (ScCnt == 1)
        {
            TC_MemThread(0);
            ag.tID = TaskTargetId(TC_GetTD());
            ag.td = (byte)TC_GetTD();
            if (ScTaskVar(ag.td, nameof(SC_F001E)) < 0) return;
            Dveskara_rta.Sys.TD[ag.td] = 0;
            ag.atm = ag.dis = 0;
            ag.end = ag.kcnt = 0;
            S_GetPosSV(exec, ag.pos);
            S_ReqArgPosAdd(0, ag.pos);
            S_GetPosSV(ag.tID, q);
            TC_SVToAngMZ(ag.pos, q, ag.ang);
            ag.ang.vy += (short)((rand() & 1) != 0 ? -1024 : 1024);
            ag.ang.vx = (short)(rand() & 0x3FF);
            S_SoundOutEff(SC_MISSILE_SE0, exec);
            S_SoundOutEff(SC_MISSILE_SE1, exec);
            TC_LerzerLinePutZa1(ag.pos, SC_F001E_TRAIL, ag.box, ScMissileCol, 0, 1);
        }
        S_GetPosSV(ag.tID, q);
        var h = mResident.mScAng;
        TC_SVToAngMZ(ag.pos, q, h);
        if (ag.dis >= 11) ag.atm = (short)(ag.atm > 4096 ? 4096 : ag.atm + 40);
        if (ag.end == 0)
        {
            TC_AngRAddAng(h, ag.ang, ag.atm);
            ag.ang.vz += 64;
        }
        if (ag.dis <= 17) ag.dis++;
        if (ag.end == 1) ag.kcnt++;
        else
        {
            TC_AngAddSVMZ(ag.ang, (int)((uint)(ag.dis * ag.dis) / 24), ag.pos);
            th.cAbr = 0;
            TC_SetSiten();
            var m = mResident.mScMat;
            TC_SetTMatrixS(m, ag.pos);
            TC_SetRMatrixYXZS(m, ag.ang, mResident.mScMissileScale, 0);
            TC_TTMDPut1(SO_FileLinkP(memdata_ADDR, SC_MISSILE_LINK), ScMissileCol, 1, 29, 0, 0, 0, 0, 0);
        }
        th.cAbr = 2;
        var tail = mResident.mScTail;
        TC_AngToSVMZ(ag.ang, -12, tail);
        tail.vx += ag.pos.vx;
        tail.vy += ag.pos.vy;
        tail.vz += ag.pos.vz;
        TC_LerzerLinePutZa1(tail, SC_F001E_TRAIL, ag.box, null, 170, 1);
        if (TC_GetSVDis(ag.pos, q) <= 18)
        {
            ag.end = 1;
            Dveskara_rta.Sys.TD[ag.td] = 1;
            if (S_FlagMiss(ag.tID) != 0) ag.end = 2;
        }
        if (ag.end == 2 && ScCnt >= SC_MISSILE_MISS_END) ag.end = 1;
        if (ag.kcnt >= 25 && ag.end == 1) TC_ThreadSleep();
    }

    /// <summary>
    /// The trailing laser or smoke trail over a history held as an array: drawn on every frame;
    /// without a spline a coloured trail is one laser piece per history segment.
    /// </summary>
    public void TC_LerzerLinePutZa1(SVECTOR v, int no, SVECTOR[] bvp, CVECTOR cs, int obj, int bSpline)
    {
        int n = Math.Min((short)no, bvp.Length);
        var h = ScScratch(mResident.mScTrail, Math.Max(n, 1) * StrReader.SizeOf_SVECTOR);
        for (int i = 0; i < n; i++) h.SetSVECTORAry(i, bvp[i]);
        LerzerTrail(v, n, h, cs, obj, true, bSpline == 0 && cs != null);
        for (int i = 0; i < n; i++) h.ToSVECTORAry(i, bvp[i]);
    }

    // ---- the spinning slide ------------------------------------------------------------------------

    /// <summary>A slide of the executor sideways while it spins through its four facings.</summary>
    public void SC_F001F(object arg)
    {
        var ag = TC_MemAlloc<SC_F001Fag>();
        int exec = Dveskara_rta.execID[0];
        if (ScCnt == 1)
        {
            TC_MemThread(0);
            ag.tID = TaskTargetId(TC_GetTD());
            ag.dis = TC_GetArg2();
            ag.cnt = TC_GetArg1();
            S_GetPosSV(exec, ag.pos);
            var o = mResident.mScOther;
            S_GetPosSV(ag.tID, o);
            ag.sang = TC_PosToHLib(ag.pos, o);
            ag.ho = (sbyte)(o.vx > ag.pos.vx ? -1 : 1);
        }
        int a = ScSlideOffset(exec, ag.ho, ag.dis, ag.cnt);
        PutAnmCharByAngType(exec, CANIM_DOWN_CUT, 0, 0, 128, ag.sang & 3, Dveskara_rta.reqPtr[0]);
        ag.sang++;
        ScSlideEnd(exec, ag.pos, a, ag.cnt);
    }

    /// <summary>The slide's offset this frame, shown through the battler's one-byte display offset (only its low 8 bits).</summary>
    private int ScSlideOffset(int id, int ho, int dis, int d)
    {
        int a = ho * ConsoleMath.DivOrZero(dis * ScCnt, d);
        S_GetPosPtr(id).offsetX = unchecked((sbyte)a);
        return a;
    }

    /// <summary>At the slide's last frame: the display offset cleared, the battler landed at its start + a (full width), the routine ended.</summary>
    private void ScSlideEnd(int id, SVECTOR start, int a, int d)
    {
        if (ScCnt < d) return;
        S_GetPosPtr(id).offsetX = 0;
        var end = mResident.mScJumpAt;
        end.copyValue(start);
        end.vx = (short)(end.vx + a);
        S_SetPosSV(id, end);
        TC_ThreadSleep();
    }
}
