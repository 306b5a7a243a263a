/*
 * Moves battlers through an action and creates, then removes, the shadow double. Each task routine
 * is called run after run: TC_MemAlloc hands back its work object, the run with ScCnt 1 stores the
 * start state, and later runs build on it until TC_ThreadSleep. SC_F0022 also feeds child entries,
 * which SC_cF0022 draws. SC_F0026 and SC_F0027 are a pair joined by position slot 10 and flag bit
 * 8: the first leaves the double standing, the second takes it away. The mResident vectors are
 * shared scratch, so values needed in a later run belong in the work object.
 */
namespace Veskara.Game;

// Resident routines 0x21-0x27: battler moves of an action's playback (a jump to a point, a glitter
// burst with a palette roll, a sideways slide, a jump next to another battler, a throw over the
// shoulder) and the rise and return of the shadow double in position slot 10.
public partial class MainGame
{
    public sealed class SC_F0021ag : SC_PointJumpag { }

    public sealed class SC_F0022ag
    {
        public byte tID;
        /// <summary>
        /// The run count from which no more glitters are added; the task itself lives on until the
        /// last child has ended.
        /// </summary>
        public byte cnt;
        public byte anm;
    }

    public sealed class SC_cF0022ag
    {
        public SVECTOR ang = new();
        /// <summary>
        /// Angle for rcos, where 4096 is a full turn; at 42 a run, 24 runs cover about a quarter
        /// turn.
        /// </summary>
        public short sin;
        public byte tID;
    }

    public sealed class SC_F0023ag
    {
        public SVECTOR pos = new();
        public short dis;
        public byte tID;
        public byte cnt;
        /// <summary>
        /// -1 when the executor's x is below the target's, otherwise 1, equal x included.
        /// </summary>
        public sbyte ho;
    }

    public sealed class SC_F0024ag : SC_BesideJumpag { }

    public sealed class SC_F0025ag
    {
        public SVECTOR pos = new();
        public SVECTOR ang = new();
        /// <summary>
        /// The spot on the thrower's far side where the swing ends; the thrower's animation is
        /// aimed at it.
        /// </summary>
        public SVECTOR opos = new();
        public short dis;
        /// <summary>
        /// Runs spent in the current mode; it must go back to 0 when mode moves on to 1 or 2, as
        /// their tests count from there.
        /// </summary>
        public short tm;
        public byte tID;
        public byte cnt;
        public byte cntu;
        public byte mang;
        /// <summary>
        /// 0 struggle, 1 swing, 2 lying after the landing, 255 finished.
        /// </summary>
        public byte mode;
        public byte anm;
    }

    public sealed class SC_F0026ag
    {
        public SVECTOR pos = new();
        public short fade;
        public short xx;
        public short tm;
        public byte tID;
        public byte cnt;
        /// <summary>
        /// 0 while the double tilts upright, 1 while it brightens, 255 finished.
        /// </summary>
        public byte mode;
    }

    public sealed class SC_F0027ag
    {
        public SVECTOR pos = new();
        public short fade;
        public byte tID;
    }

    /// <summary>The shadow double's position slot; the glitter sprite; the pose shapes of a throw (thrower, thrown).</summary>
    public const int SC_SHADOW_ID = 10, SC_GLITTER_LINK = 520, SC_THROW_SHAPE = 40, SC_HIT_SHAPE = 5;

    /// <summary>The sounds of a throw's landing.</summary>
    public const int SC_THROW_SE0 = 242, SC_THROW_SE1 = 257;

    /// <summary>Shape shp of battler tno, or 0 when it is drawn with direction sprites.</summary>
    public int S_GetMemberShap(int tno, int shp) => S_GetPosMon(tno) != 0 ? 0 : shp & 0xFF;

    /// <summary>The hit shape of battler tno, or 0 when it is drawn with direction sprites.</summary>
    public int S_GetMemberDamShap(int tno) => S_GetPosMon(tno) != 0 ? 0 : SC_HIT_SHAPE;

    // ---- jumps -------------------------------------------------------------------------------------

    /// <summary>A jump of a battler to a system point after a four-frame wait.</summary>
    public void SC_F0021(object arg) => SC_PointJump<SC_F0021ag>(ScQuietJump);

    /// <summary>A jump next to another battler, landing at a fixed height beside it.</summary>
    public void SC_F0024(object arg) => SC_PointJump<SC_F0024ag>(ScRaisedBesideJump);

    // ---- the glitter burst -------------------------------------------------------------------------

    /// <summary>A burst of glitter round a battler with a palette roll.</summary>
    public void SC_F0022(object arg)
    {
        var ag = TC_MemAlloc<SC_F0022ag>();
        if (ScCnt == 1)
        {
            // One glitter is added per run and each lasts about 24 runs, which matches the 24
            // entries. When TC_CThreadIn gives null, that run adds none.
            TC_CThreadInit<SC_cF0022ag>(24);
            ag.tID = (byte)ScMember();
            ag.cnt = TC_GetArg1();
            S_PalroolSet(0, ag.tID, ag.cnt, 20, 3);
            RegisterAnimCurAng(ref ag.anm, ag.tID, AN_EISYO2, 8, MOVIE_PAUSE);
        }
        if (ScCnt < ag.cnt)
        {
            var ch = TC_CThreadIn<SC_cF0022ag>();
            if (ch != null)
            {
                TC_RandAngYZ4(ch.ang);
                ch.sin = 0;
                ch.tID = ag.tID;
            }
        }
        Dveskara_rth.cAbr = 2;
        // The call stands first in the condition because it also runs the children; behind the &&
        // it would be skipped while ScCnt is below ag.cnt.
        if (TC_CThreadRun0(mResident.mRunSC_cF0022 ??= SC_cF0022) == 0 && ScCnt >= ag.cnt)
        {
            TermAnim(ag.anm);
            TC_ThreadSleep();
        }
    }

    /// <summary>One glitter: a sparkle pulsing out and back along its direction for 24 frames.</summary>
    public void SC_cF0022(object work)
    {
        var ag = (SC_cF0022ag)work;
        int t = Dveskara_rcth.cnt;
        var pos = mResident.mScPos;
        S_GetPosSV(ag.tID, pos);
        var at = mResident.mScTail;
        // The radius is 70 at sin 0, about 50 at sin 504 and close to 0 at sin 1008, so the
        // sparkle closes in on the battler.
        TC_PersCircle(pos, at, ag.ang, rcos(ag.sin) * 70 / 4096);
        ag.sin += 42;
        // The picture number drops by one every 4 runs: t 0 to 3 gives 6, t 23 gives 1 and t 24,
        // the last run, gives 0.
        TC_ObjAnim(ScLink(SC_GLITTER_LINK), at, 6 - t / 4, null, 4096, 4096, 0, 128, 0);
        if (t > 23) Dveskara_rcth.flag = 0;
    }

    // ---- the slide ---------------------------------------------------------------------------------

    /// <summary>A sideways slide of the executor away from a target.</summary>
    public void SC_F0023(object arg)
    {
        var ag = TC_MemAlloc<SC_F0023ag>();
        int exec = Dveskara_rta.execID[0];
        if (ScCnt == 1)
        {
            TC_MemThread(0);
            // Arguments are taken one after the other: target, distance, run count. Reordering
            // these reads would give the fields each other's values.
            ag.tID = TaskTargetId(TC_GetTD());
            ag.dis = TC_GetArg2();
            ag.cnt = TC_GetArg1();
            S_GetPosSV(exec, ag.pos);
            // Positions in the battler record carry 12 fraction bits, hence the division before
            // comparing with the whole units from S_GetPosSV.
            ag.ho = (sbyte)(ag.pos.vx < S_GetPosPtr(ag.tID).pos.vx / 4096 ? -1 : 1);
        }
        int a = ScSlideOffset(exec, ag.ho, ag.dis, ag.cnt);
        ScSlideEnd(exec, ag.pos, a, ag.cnt);
    }

    // ---- the throw ---------------------------------------------------------------------------------

    /// <summary>A struggle, a swing of the target over the executor's shoulder and its landing.</summary>
    public void SC_F0025(object arg)
    {
        var ag = TC_MemAlloc<SC_F0025ag>();
        int exec = Dveskara_rta.execID[0];
        if (ScCnt == 1)
        {
            TC_MemThread(0);
            ag.tID = TaskTargetId(TC_GetTD());
            ag.cntu = TC_GetArg1();
            ag.cnt = TC_GetArg1();
            S_GetPosSV(exec, ag.pos);
            var v2 = mResident.mScOther;
            S_GetPosSV(ag.tID, v2);
            TC_SVToAngMZ(ag.pos, v2, ag.ang);
            // The swing starts level, and vx is then free to carry the swing angle in mode 1.
            ag.ang.vx = 0;
            ag.dis = (short)TC_GetSVDis(ag.pos, v2);
            ag.mang = TC_PosToHLib(v2, ag.pos);
            // Half a turn (2048) added to vx points away from the target, so distance dis along it
            // gives opos. The sum is made in scratch so that ag.ang keeps its vx of 0.
            var back = mResident.mScSwing;
            back.copyValue(ag.ang);
            back.vx += 2048;
            TC_AngToSVMZ(back, ag.dis, ag.opos);
            ag.opos.vx += ag.pos.vx;
            ag.opos.vy += ag.pos.vy;
            ag.opos.vz += ag.pos.vz;
            ag.mode = 0;
            ag.tm = 0;
        }
        var target = S_GetPosPtr(ag.tID);
        switch (ag.mode)
        {
            case 0:
                // Adding 2 and masking with 3 gives the opposite of four directions, 3 becoming 1,
                // so the two battlers are set facing opposite ways.
                RegisterShapeSetAng(exec, S_GetMemberShap(exec, SC_THROW_SHAPE), (ag.mang + 2) & 3);
                RegisterShapeSetAng(ag.tID, S_GetMemberDamShap(ag.tID), ag.mang);
                // One whole unit right on odd runs and left on even ones, for both battlers alike,
                // so they shake together.
                int step = (ScCnt & 1) != 0 ? 4096 : -4096;
                S_GetPosPtr(exec).pos.vx += step;
                target.pos.vx += step;
                ag.tm++;
                // tm is raised before the test, so a cntu of 0 still gives one run of struggle.
                if (ag.tm >= ag.cntu)
                {
                    ag.mode = 1;
                    ag.tm = 0;
                    RegisterAnimByPos(ref ag.anm, exec, AN_TATEGIRI, 4, MOVIE_PAUSE, ag.opos);
                }
                break;
            case 1:
                ag.tm++;
                // With cnt 16, tm 1 gives 128, tm 8 gives 1024 (a quarter turn) and tm 16 gives
                // 2048, which puts the target at opos.
                ag.ang.vx = (short)ConsoleMath.DivOrZero(ag.tm * 2048, ag.cnt);
                var at = mResident.mScSwing;
                // The place is worked out from the saved start each run, so neither rounding nor
                // the shake adds up.
                at.copyValue(ag.pos);
                TC_AngAddSVMZ(ag.ang, ag.dis, at);
                S_SetPosSV(ag.tID, at);
                // Half way, the target is turned over and its direction reversed. The test is for
                // equality because a second pass would turn mang back.
                if (ag.tm == ag.cnt / 2)
                {
                    target.ang.vz = 2048;
                    ag.mang = (byte)((ag.mang + 2) & 3);
                }
                RegisterShapeSetAng(ag.tID, S_GetMemberDamShap(ag.tID), ag.mang);
                if (ag.tm >= ag.cnt)
                {
                    ag.mode = 2;
                    ag.tm = 0;
                    S_DamageSet(255, ag.tID, 24);
                    var sub = S_SubEffIn(2, 24, null);
                    if (sub != null)
                    {
                        sub.d0 = ag.tID;
                        sub.d1 = 2;
                        sub.d2 = 1;
                    }
                    TC_PutTileH(510, 3, 128, 128, 128);
                    S_SoundOutEff(SC_THROW_SE0, ag.tID);
                    S_SoundOutEff(SC_THROW_SE1, ag.tID);
                }
                break;
            case 2:
                ag.tm++;
                if (ag.tm == 1) TC_PutTileH(510, 2, 200, 100, 0);
                RegisterShapeSetAng(ag.tID, S_GetMemberDamShap(ag.tID), ag.mang);
                // The turn in vz sits in the battler's own record and would outlast the task, so
                // it is undone here; mode 255 then ends the task in this same run.
                if (ag.tm >= 24)
                {
                    ag.mode = 255;
                    target.ang.vz = 0;
                }
                break;
        }
        if (ag.mode == 255)
        {
            TermAnim(ag.anm);
            TC_ThreadSleep();
        }
    }

    // ---- the shadow double -------------------------------------------------------------------------

    /// <summary>The shadow double rises from the floor out of the executor.</summary>
    public void SC_F0026(object arg)
    {
        var ag = TC_MemAlloc<SC_F0026ag>();
        var dbl = S_GetPosPtr(SC_SHADOW_ID);
        if (ScCnt == 1)
        {
            TC_MemThread(0);
            ag.tID = Dveskara_rta.execID[0];
            ag.tm = 0;
            ag.mode = 0;
            S_GetPosSV(ag.tID, ag.pos);
            // Two units a run away from the target's x, 44 in all over the 22 runs of mode 0.
            ag.xx = (short)(S_GetPosPtr(Dveskara_rta.targetID[0]).pos.vx / 4096 < ag.pos.vx ? 2 : -2);
            RegisterShadowPrim(ag.tID, ag.pos);
            dbl.ang.vx = 1024;
            dbl.pos.vz += (dbl.h / 2) << 12;
            dbl.pos.vy += (dbl.h / 2) << 12;
            dbl.clutid = dbl.orgClutid = (short)ShadowCID;
            dbl.shade.r = dbl.shade.g = dbl.shade.b = 0;
            // This bit stays set when the task ends; SC_F0027 clears it on the double's mirrorID
            // battler.
            S_GetPosPtr(ag.tID).flag |= 8;
        }
        TC_SetSiten();
        var shade = mResident.mScShade;
        if (ag.mode == 0)
        {
            ag.tm++;
            ag.pos.vx += ag.xx;
            // Falls from 122 at tm 1 through 64 at tm 11 to 0 at tm 22.
            shade.r = shade.g = shade.b = (byte)((2816 - 128 * ag.tm) / 22);
            DispEffPrim(ag.tID, 255, 0, 255, mResident.mScUnitScale, ag.pos, shade, -1, 0);
            int c = dbl.h;
            // The tilt runs from -977 at tm 1 through -512 at tm 11 to 0, upright, at tm 22.
            dbl.ang.vx = (short)((1024 * ag.tm - 22528) / 22);
            var up = mResident.mScRise;
            up.vx = 0;
            up.vy = 0;
            up.vz = (short)(c / 2);
            var turned = mResident.mScSwing;
            turned.copyValue(dbl.ang);
            // The half-height vector turns with the tilt plus 1024, from 47 to a full quarter
            // turn, so it starts almost along z and ends along y. The double thus pivots while
            // following the drifting ag.pos.
            turned.vx += 1024;
            var o = mResident.mScTail;
            TC_PersYXZSV(up, o, turned);
            o.vx += ag.pos.vx;
            o.vy = (short)(o.vy + ag.pos.vy + c / 2);
            o.vz += ag.pos.vz;
            TC_CopyVSV(dbl.pos, o);
            if (ag.tm > 21)
            {
                ag.mode = 1;
                ag.tm = 0;
            }
        }
        else if (ag.mode == 1)
        {
            ag.tm++;
            // The double brightens from 8 to 128 over 16 runs while the picture drawn below fades
            // from 120 to 0.
            dbl.shade.r = dbl.shade.g = dbl.shade.b = (byte)(ag.tm * 8);
            shade.r = shade.g = shade.b = (byte)((2048 - 128 * ag.tm) / 16);
            DispEffPrim(ag.tID, 255, 1, 255, mResident.mScBigScale, ag.pos, shade, -1, 0);
            if (ag.tm > 15)
            {
                ag.mode = 255;
                TC_ThreadSleep();
            }
        }
    }

    /// <summary>The shadow double fades back into its source battler and is removed.</summary>
    public void SC_F0027(object arg)
    {
        var ag = TC_MemAlloc<SC_F0027ag>();
        var dbl = S_GetPosPtr(SC_SHADOW_ID);
        if (ScCnt == 1)
        {
            TC_MemThread(0);
            // Only a task whose executor is the double itself may go on; the return keeps this run
            // from fading or moving slot 10.
            if (Dveskara_rta.execID[0] != SC_SHADOW_ID)
            {
                TC_ThreadSleep();
                return;
            }
            ag.tID = SC_SHADOW_ID;
            ag.fade = 128;
            S_GetPosSV(ag.tID, ag.pos);
        }
        dbl.abr = 1;
        ag.fade -= 8;
        dbl.shade.r = dbl.shade.g = dbl.shade.b = (byte)ag.fade;
        // Turns fade into a 4096-based weight: 128 would give 4096, the first run's 120 gives 3840
        // for the start point and 256 for the source battler, and 0 puts the double right on that
        // battler.
        int p0 = (ag.fade & 0x7FF) << 5;
        var src = mResident.mScOther;
        S_GetPosSV(dbl.mirrorID, src);
        var at = mResident.mScJumpAt;
        LoadAverageShort12(ag.pos, src, p0, 4096 - p0, ref at);
        TC_CopyVSV(dbl.pos, at);
        // Reached on the 16th run, as 128 falls by 8 each time.
        if (ag.fade <= 0)
        {
            S_GetPosPtr(dbl.mirrorID).flag &= 0xF7;
            TermShadowPrim();
            TC_ThreadSleep();
        }
    }
}
