using Veskara.Engine;

namespace Veskara.Game;

// Resident routine 0x0A: the result of an action over one target's head, as bouncing digits,
// the two captions, a second number and a row of power icons. It applies the target's resulting
// status at a fixed frame and holds the effect task while the numbers are shown.
public partial class MainGame
{
    public sealed class SC_F000Aag : IReusableThreadWork
    {
        public short cnt1;
        public short mesmode;
        public short trgid;
        public TARGET_DATA trp;
        public ushort pcnt;
        public ushort powmask;
        public byte pow;
        public byte powcnt;
        public byte powmode;
        public byte powflag;
        public byte stat;

        public void Reset()
        {
            cnt1 = mesmode = trgid = 0;
            trp = null;
            pcnt = powmask = 0;
            pow = powcnt = powmode = powflag = stat = 0;
        }
    }

    public sealed class SC_cF000Aag
    {
        public ushort mode;
        public short f;
        public short sx;
        public short sy;
        public short xx;
        public short yy;
        public short p;
        public short col;
        public byte id;
        public int sc;
    }

    /// <summary>The frame a display starts at, the frame it shrinks from, and the pause between two power icons.</summary>
    public const int SC_F000A_CNT = 1, SC_F000A_CNTC = 41, SC_F000A_CNTP = 14;

    /// <summary>Child entries of the damage numbers; digit slots per display.</summary>
    public const int SC_F000A_CHILDREN = 30, SC_F000A_SLOTS = 6;

    /// <summary>
    /// The colour table of a display's pieces: a caption's, and a digit's before its colour choice
    /// is added (1 the first number's second palette, 2 the second number's).
    /// </summary>
    public const int SC_F000A_PAL = 5;

    /// <summary>Data links of the number sheet and of the first power-icon sheet (the second follows).</summary>
    public const int SC_NUMBER_SHEET_LINK = 513, SC_POWER_SHEET_LINK = 516;

    public ushort S_DAM_GREAT;
    public ushort S_POWENDF;
    public short S_DAM_YOFF;

    /// <summary>The damage numbers over one target.</summary>
    public void SC_F000A(object arg)
    {
        var ag = TC_MemAlloc<SC_F000Aag>();
        var th = Dveskara_rth;
        var cw = Dveskara_cw;
        if (th.cnt == 1 && ag.trp == null && ag.powmask == 0)
        {
            int td = TC_GetTD();
            ScDamageChildren();
            ag.trgid = TaskTargetId(td & 0xFF);
            ag.cnt1 = ag.mesmode = 0;
            ag.trp = TC_GetTargetDataIDP(ag.trgid & 0xFF);
            if (ag.trp == null)
            {
                TC_ThreadSleep();
                return;
            }
            S_FlagDeth(ag.trgid & 0xFF);
            S_FlagMiss(ag.trgid & 0xFF);
            var task = Dveskara_rta;
            var mt = task.mainTask != 255 ? Dveskara_taskc.task[task.mainTask] : task;
            if ((mt.combo & 1) != 0 || S_GetComboEnd())
            {
                TC_ThreadSleep();
                return;
            }
            // Only what the display will show counts as shown: a felled target whose result holds
            // no points had its display cleared by the death flag, and shows nothing.
            if ((ag.trp.dispType & 0xC1) != 0 || ag.trp.lvalue != 0) mEffect.mBattlerWatch?.Saw(task.effectno, ag.trgid, BattlerDeed.Numbers);
            if ((ag.trp.dispType & 1) == 0) th.cnt = SC_F000A_CNTC;
            ag.stat = 0;
            ag.pow = 0;
            ag.powmode = 1;
            ag.powmask = 0x8000;
        }
        var trp = ag.trp;
        int id = ag.trgid & 0xFF;

        // 1. the next display
        if (th.cnt >= SC_F000A_CNTC)
        {
            int next = -1;
            if (ag.mesmode == 0 && (trp.dispType & 0x80) != 0) next = 1;
            else if (ag.mesmode < 2 && (trp.dispType & 0x40) != 0) next = 2;
            else if (ag.mesmode <= 2 && trp.lvalue != 0) next = 3;
            if (next >= 0)
            {
                ag.mesmode = (short)next;
                ag.cnt1 = 0;
                TC_CThreadClr();
                th.cnt = SC_F000A_CNT;
            }
        }

        // 2. the slots
        var n = mResident.mScSlots;
        Array.Fill(n, 255);
        int b = 0, a = 0;
        bool english = mLanguage != eLanguage.Japanese;
        switch (ag.mesmode)
        {
            case 0:
            case 3:
            {
                uint v = Math.Min(ag.mesmode == 0 ? trp.value : trp.lvalue, 999_999u);
                a = ag.mesmode == 0 ? (trp.dispType >> 1) & 1 : 2;
                n[5] = (int)(v % 10);
                b = 1;
                for (uint q = v / 10; q != 0 && b < SC_F000A_SLOTS; q /= 10) n[5 - b++] = (int)(q % 10);
                break;
            }
            case 1:
                if (english) { n[5] = 11; n[4] = 10; b = 2; }
                else { n[5] = 12; n[4] = 11; n[3] = 10; b = 3; }
                break;
            default:
                if (english) { n[5] = 13; n[4] = 12; }
                else { n[5] = 14; n[4] = 13; }
                b = 2;
                break;
        }

        // 3. the target shows a number; the task waits for it
        var pos = S_GetPosPtr(id);
        pos.damPrint = 1;
        if (trp.lvalue != 0) cw.effTaskWait = 1;
        if ((trp.dispType & 0x80) != 0) cw.effTaskWait = (byte)(ag.mesmode == 0 ? 1 : 0);

        // 4. one slot a frame
        if (th.cnt <= 6)
        {
            if (ag.cnt1 < b)
            {
                var ch = TC_CThreadIn<SC_cF000Aag>();
                if (ch != null)
                {
                    ch.mode = 0;
                    ch.id = (byte)id;
                    ch.f = 0;
                    ch.yy = 11;
                    ch.sc = 496;
                    ch.xx = (short)(2 * (b - ag.cnt1 - 1));
                    ch.col = (short)(a + SC_F000A_PAL);
                    ch.p = (short)n[5 - ag.cnt1];
                    ch.sy = 0;
                    ch.sx = (short)(ag.mesmode is 0 or 3 ? 6 - 7 * b + (b - ag.cnt1) : 6 - 8 * b + 3 * (b - ag.cnt1));
                }
            }
            ag.cnt1++;
        }

        // 5. shrink
        if (th.cnt >= SC_F000A_CNTC)
        {
            foreach (var e in th.thed)
            {
                var w = (SC_cF000Aag)e.work;
                if (w.mode == 0) w.sc -= 550;
            }
            if (ag.powmode == 3) cw.effTaskWait = 0;
        }

        // 6. the resulting status
        if (th.cnt == 12 && ag.mesmode == 0)
        {
            SetTargetStatus(trp);
            ag.stat = 1;
        }

        // 7-8. a big number, and the lift that keeps the numbers on the screen
        S_DAM_GREAT = (ushort)(trp.value > 9999 ? 1 : 0);
        var foot = mResident.mScFoot;
        S_GetPosFSV(id, 0, foot);
        TC_SetSiten();
        int steps = 0;
        var sxy = new Vector3();
        int pz = 0, flag = 0;
        for (; steps < 40; steps++)
        {
            RotTransPers(foot, ref sxy, ref pz, ref flag);
            if (sxy.y <= 200f) break;
            foot.vy -= 4;
        }
        S_DAM_YOFF = (short)(-4 * steps);

        // 9. the power icons
        SC_F000APower(ag, id);

        // 10. the children
        S_POWENDF = 1;
        TC_CThreadRun0(mResident.mRunSC_cF000A ??= SC_cF000A);

        // 11. the end
        if (th.cnt >= 48 && S_POWENDF == 1)
        {
            if (ag.stat == 0) SetTargetStatus(trp);
            TC_ThreadSleep();
            pos.damPrint = 0;
            cw.effTaskWait = 0;
        }
    }

    private void SC_F000APower(SC_F000Aag ag, int id)
    {
        var trp = ag.trp;
        switch (ag.powmode)
        {
            case 1:
                while ((ag.powmask & 0x10) == 0)
                {
                    int h = trp.dispPow & ag.powmask;
                    ag.powmask >>= 1;
                    ag.pow++;
                    if (h != 0) break;
                }
                if ((ag.powmask & 0x10) != 0) ag.powmode = 3;
                else
                {
                    ag.powcnt = (byte)(trp.dispPow & 0xF);
                    ag.powmode = 2;
                    ag.pcnt = 0;
                    ag.powflag = (byte)((trp.dispPow >> 4) & 1);
                }
                break;
            case 2:
            {
                var ch = TC_CThreadIn<SC_cF000Aag>();
                if (ch != null)
                {
                    ch.mode = 1;
                    ch.id = (byte)id;
                    ch.xx = ag.powcnt;
                    ch.sc = 4096;
                    ch.yy = (short)(ag.powcnt * 11);
                    ch.f = (short)(ag.pow - 1);
                    ch.sx = ch.sy = ch.p = 0;
                    ch.col = (short)(ag.powflag + 37);
                }
                ag.powcnt--;
                if (ag.powcnt == 0)
                {
                    ag.powcnt = SC_F000A_CNTP;
                    ag.powmode = 4;
                }
                break;
            }
            case 4:
                ag.powcnt--;
                if (ag.powcnt == 0) ag.powmode = 1;
                break;
        }
    }

    /// <summary>One digit, caption piece or power icon of the damage numbers.</summary>
    public void SC_cF000A(object work)
    {
        var ag = (SC_cF000Aag)work;
        var c = Dveskara_rcth;
        int t = c.cnt;
        var pos = mResident.mScFoot;
        if (ag.mode == 1)
        {
            S_GetPosFSV(ag.id, 1, pos);
            if (ag.p < 5)
            {
                ag.sy = (short)(16 - rsin(ag.p * 256) * ag.yy / 4096);
                ag.sx += ag.xx;
            }
            TC_ObjAnimPNP(ScLink((uint)(ag.col + 479)), pos, ag.f, ag.sx / 2, ag.sy, ag.sc, ag.sc,
                (uint)(byte)ag.col, 128, 0, ag.col - 36);
            ag.p++;
            if (ag.p >= 15) ag.sc -= 550;
            S_POWENDF = 0;
            if (ag.sc <= 550) c.flag = 0;
            return;
        }
        S_GetPosFSV(ag.id, 0, pos);
        pos.vy = (short)(pos.vy + S_DAM_YOFF);
        int sx = ag.sx, sy = ag.sy;
        switch (ag.f)
        {
            case 0:
                ag.sc += 600;
                ag.sx += ag.xx;
                ag.sy -= ag.yy;
                ag.yy -= 4;
                if (ag.sc >= 4096)
                {
                    ag.sc = S_DAM_GREAT == 1 ? 8192 : 4096;
                    ag.f = 1;
                    c.cnt = 0;
                }
                sx = ag.sx;
                sy = ag.sy;
                break;
            case 1:
                sy = ag.sy - rsin(t * 512) * (3 * S_DAM_GREAT + 3) / 4096;
                if (t > 3) ag.f = 2;
                break;
            case 2:
                sy = ag.sy - 1;
                ag.f = 3;
                break;
            default:
                if (ag.sc > 4096) ag.sc -= 512;
                else if (ag.sc <= 549) c.flag = 0;
                break;
        }
        TC_ObjAnimPNP(ScLink(SC_NUMBER_SHEET_LINK), pos, ag.p, sx, sy, ag.sc, ag.sc, (uint)(byte)ag.col, 128, 0, 0);
    }
}
