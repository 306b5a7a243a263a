/*
 * Runs one strike copy through the modes kept in its thread work: 0 circles out, 1 waits, 2
 * dashes, 3 or 4 strikes, 5 jumps home and 6 only lets the afterimages finish. Each frame SC_F0020
 * places the copy in shared scratch vectors, draws it, steps ag.tm and may change the mode. The
 * strike modes pass their frame number to SC_F0020Events, which sets off the hit, the flashes and
 * the marks. The moving modes claim child slots that SC_cF0020 draws and frees, and the thread
 * sleeps once mode 6 is reached and the child run returns 0.
 */
namespace Veskara.Game;

// Resident routine 0x20: one copy of the executor in a multi-copy strike. The copy circles out,
// waits, dashes to the target, strikes it (in place, or in passing for copies 1, 4, 7 ...), jumps
// back home and leaves fading afterimages; copy 0 also hides the real battler meanwhile.
public partial class MainGame
{
    public sealed class SC_F0020ag
    {
        /// <summary>
        /// Start point of the current leg: the circle's centre in mode 0, then overwritten with the
        /// point where the circle, and later the strike, ended.
        /// </summary>
        public SVECTOR mpos = new();
        public SVECTOR mpos1 = new();
        public SVECTOR pos = new();
        public SVECTOR opos = new();
        public short ang;
        /// <summary>
        /// Its unit depends on the mode: the radius in 0, a frame count in 1 and 3, a travel
        /// fraction in 4096ths in 2, 4 and 5. A mode change must set it back to 0.
        /// </summary>
        public short tm;
        public byte tID;
        public byte cnt;
        public byte fade;
        public byte mode;
        public byte no;
        public byte hang;
        public byte pt;
    }

    public sealed class SC_cF0020ag
    {
        public SVECTOR pos = new();
        public byte fade;
        public byte cnt;
        public byte id;
        public byte pose;
    }

    /// <summary>The system vector of the copies' home point, and the sounds of a strike.</summary>
    public const int SC_F0020_HOME = 0x4100, SC_STRIKE_SE0 = 36, SC_STRIKE_SE1 = 15;

    /// <summary>One copy of the executor in a multi-copy strike.</summary>
    public void SC_F0020(object arg)
    {
        var ag = TC_MemAlloc<SC_F0020ag>();
        int e = Dveskara_rta.execID[0];
        var r = S_GetPosPtr(e);
        int cnt = ScCnt;
        if (cnt == 1)
        {
            TC_CThreadInit<SC_cF0020ag>(16);
            ag.tID = TaskTargetId(TC_GetTD());
            ag.no = TC_GetArg1();
            ag.cnt = TC_GetArg1();
            ag.tm = 0;
            ag.fade = ag.mode = 0;
            S_GetPosSV(e, ag.mpos);
            TC_GetSysSVct(SC_F0020_HOME, ag.mpos1);
            // Angles run 4096 to the turn, so copies stand a sixth of a turn apart: copy 1 starts
            // at 682, copy 3 at 2048.
            ag.ang = (short)((uint)ag.no * 2048 / 3);
            int w = (int)((uint)(r.w + S_GetPosPtr(ag.tID).w) * 5 / 12);
            var t = mResident.mScOther;
            S_GetPosSV(ag.tID, t);
            // This angle points from the target back to the executor, so the copy stops w short of
            // the target on the near side. Widths 40 and 56 give w = 96 * 5 / 12 = 40.
            int l = (short)(-1024 - ratan2(t.vx - ag.mpos.vx, t.vz - ag.mpos.vz));
            ag.pos.vx = (short)(rcos(l) * w / 4096);
            ag.pos.vy = 0;
            ag.pos.vz = (short)(rsin(l) * w / 4096);
        }
        // Asked for again on each run, so the dash and the strike follow a target that moves.
        var o = mResident.mScStrikeAt;
        S_GetPosFSVT(ag.tID, e, 0, o);
        var v = mResident.mScDashEnd;
        v.vx = (short)(o.vx + ag.pos.vx);
        v.vy = (short)(o.vy + ag.pos.vy);
        v.vz = (short)(o.vz + ag.pos.vz);
        float x = GetEffBright(129).y;
        TC_SetSiten();
        var p = mResident.mScJumpAt;
        // 255 means "no afterimage". Modes 1 and 3 stand still and drop the drawn pose, so it
        // stays 255 there.
        int a = 255;
        int k;
        switch (ag.mode)
        {
            case 0:
                // Done on the second run, after mpos was read on the first; mode 5 puts the real
                // battler back.
                if (ag.no == 0 && cnt == 2) r.pos.vy = -1024 * 4096;
                p.vx = (short)(ag.mpos.vx + rcos(ag.ang) * ag.tm / 4096);
                p.vy = ag.mpos.vy;
                p.vz = (short)(ag.mpos.vz + rsin(ag.ang) * ag.tm / 4096);
                k = TC_PosToHLib(p, o);
                a = SC_F0020Draw(e, k, 1, 3, 0, p);
                ag.ang -= 48;
                ag.tm += 4;
                if (ag.tm >= 40)
                {
                    ag.tm = 0;
                    ag.mode = 1;
                    ag.mpos.copyValue(p);
                }
                break;
            case 1:
                p.copyValue(ag.mpos);
                k = TC_PosToHLib(p, o);
                SC_F0020Draw(e, k, 0, 12, 0, p);
                ag.tm++;
                if (ag.tm >= ag.cnt)
                {
                    ag.tm = 0;
                    ag.mode = 2;
                }
                break;
            case 2:
                LoadAverageShort12(ag.mpos, v, 4096 - ag.tm, ag.tm, ref p);
                k = TC_PosToHLib(p, o);
                a = SC_F0020Draw(e, k, 0, 12, cnt / 2 % 2, p);
                ag.tm += 512;
                if (ag.tm >= 4096)
                {
                    ag.tm = 0;
                    ag.mode = 3;
                    // The dash takes eight runs, tm 0 to 3584. The facing is frozen here because
                    // the copy is about to cross the target, where a fresh one would flip.
                    if (ag.no % 3 == 1)
                    {
                        ag.hang = (byte)k;
                        ag.pt = 0;
                        ag.mode = 4;
                    }
                }
                break;
            case 3:
                p.copyValue(v);
                k = TC_PosToHLib(p, o);
                SC_F0020Draw(e, k, 0, ag.no % 3, ag.tm / 2, p);
                SC_F0020Events(ag, e, ag.tm, k, ag.no % 3, x);
                ag.tm++;
                if (ag.tm >= 16)
                {
                    ag.tm = 0;
                    ag.mode = 5;
                    ag.mpos.copyValue(p);
                }
                break;
            case 4:
                // The weight on the target's point is 2 * tm, so the copy reaches it at pt 6
                // (4092) and flies on, stopping at 8866 / 4096, about 2.2 times the distance.
                LoadAverageShort12(v, o, 4096 - 2 * ag.tm, 2 * ag.tm, ref p);
                a = SC_F0020Draw(e, ag.hang, 0, 1, ag.pt / 2, p);
                SC_F0020Events(ag, e, ag.pt, ag.hang, 1, x);
                ag.pt++;
                if (ag.tm <= 4095) ag.tm += 341;
                if (ag.pt == 16)
                {
                    ag.tm = 0;
                    ag.mode = 5;
                    ag.mpos.copyValue(p);
                }
                break;
            case 5:
                LoadAverageShort12(ag.mpos, ag.mpos1, 4096 - ag.tm, ag.tm, ref p);
                // tm / 2 spans half a turn over the jump, which makes an arc: no lift at the ends,
                // 20 units at tm 2048.
                p.vy = (short)(p.vy - rsin(ag.tm / 2) * 20 / 4096);
                k = TC_PosToHLib(ag.mpos, ag.mpos1);
                a = SC_F0020Draw(e, k, 0, 11, 1, p);
                ag.tm += 256;
                if (ag.tm >= 4096)
                {
                    if (ag.no == 0) TC_CopyVSV(r.pos, ag.mpos1);
                    ag.tm = 0;
                    ag.mode = 6;
                }
                break;
        }
        if (a != 255 && (cnt & 1) != 0)
        {
            var ch = TC_CThreadIn<SC_cF0020ag>();
            if (ch != null)
            {
                ch.pos.copyValue(p);
                ch.id = (byte)e;
                ch.pose = (byte)a;
                ch.fade = 80;
                ch.cnt = 16;
            }
        }
        if (TC_CThreadRun0(mResident.mRunSC_cF0020 ??= SC_cF0020) == 0 && ag.mode >= 6) TC_ThreadSleep();
    }

    /// <summary>The copy: the executor's sprite and weapon in frame f of animation n, facing k at p with blend b; the pose drawn.</summary>
    private int SC_F0020Draw(int e, int k, int b, int n, int f, SVECTOR p) =>
        DispEffPrimWeapon(e, k, b, 255, n, f, 0, Dveskara_rta.reqPtr[0], mResident.mScUnitScale, p, mResident.mScMidShade);

    /// <summary>The strike's events on its frame s: the hit at 4, the red flash at 6, hit marks from 4 to 11.</summary>
    private void SC_F0020Events(SC_F0020ag ag, int e, int s, int k, int mark, float x)
    {
        // Tests for equality, so the caller must raise s by exactly one per run or an event is
        // skipped.
        if (s == 4)
        {
            S_DamageSet(e, ag.tID, 8);
            S_PalroolSet(e, ag.tID, 3, 20, 1);
            int d = mDimming ? (int)(x * 190) : 190;
            TC_PutTileH(510, 2, d, d, d);
            S_SoundOutEff(SC_STRIKE_SE0, ag.tID);
            S_SoundOut1(SC_STRIKE_SE1, ag.tID);
        }
        if (s == 6)
        {
            int red = mDimming ? (int)(x * 230) : 230;
            TC_PutTileH(510, 2, red, 0, 0);
        }
        if (s >= 4 && s <= 11) TC_HitMarkPut(e, TC_HLibToheadAng(k), ag.tID, mark, 12, s - 4);
    }

    /// <summary>One fading afterimage of a strike copy, dimmed with the stage's shading.</summary>
    public void SC_cF0020(object work)
    {
        var ag = (SC_cF0020ag)work;
        int t = Dveskara_rcth.cnt;
        // With fade 80 and cnt 16 the level is 40 at t = 8 and 0 at t = 16, before the stage's
        // shade scales it. A cnt of 0 skips the division.
        int level = ((ag.cnt == 0 ? ag.fade : ag.fade - t * ag.fade / ag.cnt) & 0xFFFF) * Dveskara_cw.back.primShade / 128;
        var shade = mResident.mScShade;
        shade.r = shade.g = shade.b = (byte)level;
        DispEffPrim(ag.id, ag.pose, 1, 255, null, ag.pos, shade, -1, 0);
        if (t >= ag.cnt) Dveskara_rcth.flag = 0;
    }
}
