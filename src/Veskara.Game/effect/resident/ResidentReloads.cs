/*
 * Runs seven battle effect routines for poses, throws, data loads and background changes. Most set
 * up a work object on frame 1 (ScCnt 1), then step through mode or a counter on later frames and
 * end with TC_ThreadSleep. The flourish and the graphics replacement also own small tables of
 * child sprites: TC_CThreadIn claims a slot, TC_CThreadRun0 runs the live ones, and the parent
 * waits until none is left. The two loading routines report through a task TD word, 0 while
 * loading and 1 when done. ScArgPos guards several reads of executor positions and ends the
 * routine itself on a bad index.
 */
using Veskara.Engine;

namespace Veskara.Game;

// Resident routines 0x2D-0x33: a flourish spin with dust, the replacement of a battler's graphics
// while the new ones load, a leap out of the battle, a reload of the stage, a grab and throw with
// six afterimages, and the two background switches (display screens and magic circle).
public partial class MainGame
{
    /// <summary>
    /// Work of the flourish. com 0 goes from mode 0 straight to 255; other values go through 0
    /// (crouch), 1 (jump), 2 (spin and pose) and then 255.
    /// </summary>
    public sealed class SC_F002Dag
    {
        public SVECTOR pos = new();
        public ushort tm;
        public byte tID;
        public byte cnt;
        /// <summary>
        /// Quarter direction, raised without a mask by the spin and cut to 0 to 3 where it is used;
        /// a byte's wrap at 256 keeps the low two bits right.
        /// </summary>
        public byte eang;
        public byte mon;
        public byte mode;
        public byte anm;
        public byte com;
        public byte kime;
    }

    public sealed class SC_cF002Dag
    {
        public SVECTOR pos = new();
    }

    /// <summary>
    /// Work of the replacement: mode 0 fades the old graphics out, 1 waits for the load, 2 fades
    /// the new ones in, 255 waits for the last sparks.
    /// </summary>
    public sealed class SC_F002Eag
    {
        public SVECTOR pos = new();
        public ushort tm;
        /// <summary>
        /// Index of the task's TD word that carries the loading signal.
        /// </summary>
        public ushort td;
        public byte tID;
        public byte mode;
        /// <summary>
        /// 0 replaces the graphics with no fade, sounds or sparks.
        /// </summary>
        public byte eff;
    }

    public sealed class SC_cF002Eag
    {
        public SVECTOR pos = new();
    }

    /// <summary>
    /// Work of the leap: mode 0 steps, 1 hops, 2 runs. pos is the base that the current mode
    /// measures from, opos the point outside the battle.
    /// </summary>
    public sealed class SC_F002Fag
    {
        public SVECTOR pos = new();
        public SVECTOR opos = new();
        public SVECTOR ang = new();
        public ushort tm;
        public byte tID;
        public byte cnt;
        public byte eang;
        public byte mode;
        public byte anm;
    }

    public sealed class SC_F0030ag
    {
        public ushort td;
    }

    /// <summary>
    /// Work of the throw. The flight goes from mpos to pos, and epos is only a point for the
    /// executor to face.
    /// </summary>
    public sealed class SC_F0031ag
    {
        public SVECTOR pos = new();
        public SVECTOR mpos = new();
        public SVECTOR epos = new();
        public short tm;
        /// <summary>
        /// Counts on through modes 0 and 1 while tm restarts, so the grip's animation does not jump
        /// back at the change of mode.
        /// </summary>
        public short tm1;
        public short ho;
        public byte tID;
        public byte anm;
        public byte cnt;
        public byte mang;
        public byte mode;
    }

    public sealed class SC_F0032ag
    {
        public int com;
        public int arg;
        /// <summary>
        /// Counts screens or pictures already handled, not frames.
        /// </summary>
        public int tm;
    }

    /// <summary>Sprite sets: the dust and glitter, the spark cloud, the two halves of the grip.</summary>
    public const int SC_SPARK_LINK = 515, SC_GRIP_LINK0 = 533, SC_GRIP_LINK1 = 534;

    /// <summary>Pose shapes of the flourish: the spin, the crouch and the jump.</summary>
    public const int SC_SPIN_SHAPE = 37, SC_CROUCH_SHAPE = 3, SC_JUMP_SHAPE = 8;

    /// <summary>The sound of a display screen switching.</summary>
    public const int SC_DISP_SE = 590;

    /// <summary>Entry i of the first request's executor positions, or none (the routine ended with a logged error) past them.</summary>
    private SVECTOR ScArgPos(int i, string routine)
    {
        // The caller gets the request's own vector. On null the routine has already been ended, so
        // the caller only has to return.
        var a = Dveskara_rta.reqPtr[0].exec.argPos;
        if (i >= 0 && i < a.Length) return a[i];
        Log.Error($"effect {Dveskara_rta.effectno}: {routine} reads executor position {i}, the request has {a.Length}; the routine was ended");
        TC_ThreadSleep();
        return null;
    }

    // ---- the flourish spin -------------------------------------------------------------------------

    /// <summary>A flourish: a spin in place with dust, or a crouch, a somersault jump, a landing spin and a closing pose.</summary>
    public void SC_F002D(object arg)
    {
        var ag = TC_MemAlloc<SC_F002Dag>();
        if (ScCnt == 1)
        {
            TC_CThreadInit<SC_cF002Dag>(14);
            // The whole value names the battler, and its low three bits also pick the executor
            // position that holds the closing pose.
            int r = TC_GetTD();
            ag.com = TC_GetArg1();
            ag.cnt = TC_GetArg1();
            ag.tID = (byte)S_GetMemberID(r);
            var rec = S_GetPosPtr(ag.tID);
            ag.eang = TC_headAngToHLib(rec.headAng);
            ag.mon = S_GetPosMon(ag.tID);
            ag.mode = 0;
            ag.tm = 0;
            S_GetPosSV(ag.tID, ag.pos);
            var k = ScArgPos(r & 7, nameof(SC_F002D));
            if (k == null) return;
            // The mask keeps the index within 0 to 3, so F002DAnimK needs four entries.
            ag.kime = F002DAnimK[k.vx & 3];
        }
        var p = S_GetPosPtr(ag.tID);
        switch (ag.mode)
        {
            // The short form: com 0 is caught here by the guard, and other values fall to the
            // plain case 0 below.
            case 0 when ag.com == 0:
                ag.tm++;
                if (ag.tm == 1) S_SoundOutEff(360, Dveskara_rta.execID[0]);
                SC_F002DSpin(ag);
                // Dust flies only when the first executor position's x is not 0, and only on the
                // first six frames.
                if (Dveskara_rta.reqPtr[0].exec.argPos[0].vx != 0 && ag.tm <= 6)
                {
                    int size = ScSize(ag.tID) + 40;
                    for (int i = 0; i < 3; i++)
                    {
                        var ch = TC_CThreadIn<SC_cF002Dag>();
                        // Six frames of three puffs ask for 18 from a table of 14, so a claim can
                        // find no free slot; that puff is simply left out.
                        if (ch == null) continue;
                        S_GetPosSV(ag.tID, ch.pos);
                        // The random part is -32 to 31, scaled by size percent: ScSize 60 gives
                        // size 100 and the full spread.
                        ch.pos.vx = (short)(ch.pos.vx + ((rand() & 63) - 32) * size / 100);
                        ch.pos.vy = (short)(ch.pos.vy + ((rand() & 63) - 32) * size / 100);
                        ch.pos.vz = (short)(ch.pos.vz + ((rand() & 63) - 32) * size / 100);
                    }
                }
                // Eight frames of a quarter turn each make two full turns, so the spin ends on the
                // facing it began with.
                if (ag.tm >= 8)
                {
                    ag.tm = 0;
                    ag.mode = 255;
                    var at = mResident.mScFrom;
                    S_GetPosSV(ag.tID, at);
                    ChangeBasicAnim(ag.tID, ag.mon != 0 ? 0 : 4, TC_PosToHLib(at, mResident.mScFar));
                }
                break;
            case 0:
                ag.tm++;
                RegisterShapeSetAng(ag.tID, S_GetMemberShap(ag.tID, SC_CROUCH_SHAPE), ag.eang);
                if (ag.tm >= 4)
                {
                    ag.tm = 0;
                    ag.mode = 1;
                    S_SoundOutEffC(0, 361, 255);
                }
                break;
            case 1:
                ag.tm++;
                RegisterShapeSetAng(ag.tID, S_GetMemberShap(ag.tID, SC_JUMP_SHAPE), ag.eang);
                if (ag.mon == 0)
                {
                    // Battlers with mon 0 replace the jump shape just registered. tm runs from 1
                    // to 16, so the index reaches 4 and F002DAnim needs five entries.
                    RegisterShapeSetAng(ag.tID, F002DAnim[ag.tm / 4], ag.eang);
                    // Upside down (half a turn) on frames 12 to 15; the end of the jump sets the
                    // angle back to 0.
                    if (ag.tm / 4 == 3) p.ang.vz = 2048;
                }
                var up = mResident.mScJumpAt;
                up.copyValue(ag.pos);
                // Half a sine over 16 frames: 55 up at tm 8 and back at the starting height at tm
                // 16.
                up.vy = (short)(up.vy - rsin(ag.tm << 7) * 55 / 4096);
                S_SetPosSV(ag.tID, up);
                if (ag.tm >= 16)
                {
                    ag.tm = 0;
                    ag.mode = 2;
                    p.ang.vz = 0;
                }
                break;
            case 2:
                ag.tm++;
                if (ag.tm <= 8) SC_F002DSpin(ag);
                else PutAnmCharByAngType(ag.tID, ag.kime, ag.tm - 8, 0, 128, ag.eang & 3, Dveskara_rta.reqPtr[0]);
                if (ag.tm >= 29)
                {
                    ag.mode = 255;
                    if (ag.mon == 0) ChangeBasicAnim(ag.tID, 4, 255);
                }
                break;
        }
        // The run call has to stay on the left of the &&: it moves and draws the puffs on each
        // frame, and behind the mode test they would stand still until the flourish was over.
        if (TC_CThreadRun0(mResident.mRunSC_cF002D ??= SC_cF002D) == 0 && ag.mode == 255) TC_ThreadSleep();
    }

    private void SC_F002DSpin(SC_F002Dag ag)
    {
        RegisterShapeSetAng(ag.tID, S_GetMemberShap(ag.tID, SC_SPIN_SHAPE), ag.eang & 3);
        ag.eang++;
    }

    /// <summary>One rising dust puff of the flourish.</summary>
    public void SC_cF002D(object work)
    {
        var ag = (SC_cF002Dag)work;
        int t = Dveskara_rcth.cnt;
        TC_ObjAnim(ScLink(SC_GLITTER_LINK), ag.pos, t, null, 4096, 4096, 0, 128, 0);
        // One unit up a frame, since smaller y is higher; clearing the flag below gives the slot
        // back to the table.
        ag.pos.vy -= 1;
        if (t > 5) Dveskara_rcth.flag = 0;
    }

    // ---- the graphics replacement ------------------------------------------------------------------

    /// <summary>The executor's graphics replaced by another monster's while they load, with a fade and sparks.</summary>
    public void SC_F002E(object arg)
    {
        var ag = TC_MemAlloc<SC_F002Eag>();
        var task = Dveskara_rta;
        if (ScCnt == 1)
        {
            TC_CThreadInit<SC_cF002Eag>(12);
            ag.eff = TC_GetArg1();
            ag.td = TC_GetTDid();
            ag.tID = task.execID[0];
            ag.mode = 0;
            // Without the effect tm starts at 16, so the first frame already passes the test in
            // mode 0 and asks for the load at once.
            ag.tm = (ushort)(ag.eff == 0 ? 16 : 0);
            // Leaves before the index is used on TD when ScTaskVar turns it down with a negative
            // result.
            if (ScTaskVar(ag.td, nameof(SC_F002E)) < 0) return;
            // Cleared before the load is asked for, so a 1 left from earlier cannot be taken for
            // this load's end.
            task.Sys.TD[ag.td] = 0;
            S_GetPosSV(ag.tID, ag.pos);
            if (ag.eff != 0) SC_F002ESounds();
        }
        var v = mResident.mScPos;
        if (ag.mode != 255)
        {
            // The battler's normal drawing is wiped on each frame until the replacement is over,
            // because modes 0 and 2 draw it here with their own size and shade.
            WipeNormalPrimCurFlame(ag.tID);
            S_GetPosSV(ag.tID, v);
        }
        var shade = mResident.mScShade;
        switch (ag.mode)
        {
            case 0:
                ag.tm++;
                if (ag.eff != 0)
                {
                    // Size shrinks from 3840 at tm 1 through 2048 at tm 8 to 0 at tm 16, while the
                    // shade below falls from 240 through 128 to 0.
                    int k = (4096 - ag.tm * 256) & 0xFF00;
                    mResident.mScFadeScale.vx = mResident.mScFadeScale.vy = mResident.mScFadeScale.vz = k;
                    shade.r = shade.g = shade.b = (byte)(~((ag.tm * 255) >> 4) & 0xFF);
                    DispEffPrim(ag.tID, 255, 255, 255, mResident.mScFadeScale, v, shade, -1, 0);
                }
                if (ag.tm >= 16)
                {
                    ag.tm = 0;
                    ag.mode = 1;
                    var ex = task.reqPtr[0].exec;
                    int y = ex.argPos[0].vy, offsetY = ex.argPos[1].vy;
                    // Bit 0x80 of the battler number decides between the two loaders; both get
                    // executors 1 to 4 and the y of the first two executor positions.
                    if ((ag.tID & 0x80) != 0) RelieveMonsterLoad(ag.tID, task.execID[1], task.execID[2], task.execID[3], task.execID[4], y, offsetY);
                    else RelieveFriendMonsterLoad(ag.tID, task.execID[1], task.execID[2], task.execID[3], task.execID[4], y, offsetY);
                }
                break;
            case 1:
                if (IsActiveLoadOver() != 0)
                {
                    ag.mode = 2;
                    // Signalled as soon as the load is over, so the effect program can go on while
                    // mode 2 is still fading the new graphics in.
                    task.Sys.TD[ag.td] = 1;
                    if (ag.eff != 0) SC_F002ESounds();
                    else ag.mode = 255;
                }
                break;
            case 2:
                ag.tm++;
                // Climbs to exactly the background's primShade at tm 24, so the brightness does
                // not jump when normal drawing takes over. With primShade 128 it is 64 at tm 12.
                shade.r = shade.g = shade.b = (byte)(ag.tm * Dveskara_cw.back.primShade / 24);
                DispEffPrim(ag.tID, 255, 1, 255, null, v, shade, -1, 0);
                if (ag.tm >= 24) ag.mode = 255;
                break;
        }
        if (ag.mode != 255 && ag.eff != 0)
        {
            // One spark a frame, also while the load is awaited. A spark ends when its count
            // passes 11, and the table has 12 slots; a claim that finds none free is skipped.
            var ch = TC_CThreadIn<SC_cF002Eag>();
            if (ch != null)
            {
                int size = (byte)(ScSize(ag.tID) + 60);
                ch.pos.vx = (short)(v.vx + ((rand() & 63) - 32) * size / 100);
                ch.pos.vy = (short)(v.vy + ((rand() & 63) - 32) * size / 100 + 41);
                ch.pos.vz = (short)(v.vz - 10);
            }
        }
        // As in the flourish, the sparks have to run on each frame, so the call comes before the
        // mode test.
        if (TC_CThreadRun0(mResident.mRunSC_cF002E ??= SC_cF002E) == 0 && ag.mode == 255) TC_ThreadSleep();
    }

    private void SC_F002ESounds()
    {
        S_SoundOutEff(478, 255);
        S_SoundOutEff(479, 255);
    }

    /// <summary>One rising spark of the replacement.</summary>
    public void SC_cF002E(object work)
    {
        var ag = (SC_cF002Eag)work;
        int t = Dveskara_rcth.cnt;
        TC_ObjAnim(ScLink(SC_SPARK_LINK), ag.pos, t / 2, null, 20480, 20480, 0, 128, 0);
        ag.pos.vy -= 1;
        if (t > 11) Dveskara_rcth.flag = 0;
    }

    // ---- the leap out ------------------------------------------------------------------------------

    /// <summary>A battler steps back, hops and runs off out of the battle to one side.</summary>
    public void SC_F002F(object arg)
    {
        var ag = TC_MemAlloc<SC_F002Fag>();
        if (ScCnt == 1)
        {
            TC_MemThread(0);
            ag.tID = (byte)ScMember();
            ag.cnt = TC_GetArg1();
            ag.mode = 0;
            ag.tm = 0;
            S_GetPosSV(ag.tID, ag.pos);
            // The exit is 300 to one side or the other, picked at random, at the battler's own
            // height.
            ag.opos.vx = (short)((rand() & 1) != 0 ? 300 : -300);
            ag.opos.vy = ag.pos.vy;
            ag.opos.vz = 260;
            // Measured from the exit to the battler, so the battler starts with its back to the
            // exit.
            ag.eang = TC_PosToHLib(ag.opos, ag.pos);
            TC_SVToAngMZ(ag.pos, ag.opos, ag.ang);
            // Dropping the tilt keeps the first steps level.
            ag.ang.vx = 0;
        }
        var at = mResident.mScJumpAt;
        switch (ag.mode)
        {
            case 0:
                ag.tm++;
                RegisterShapeSetAng(ag.tID, 0, ag.eang);
                // The place is worked out afresh from the fixed base on each frame, so tm is the
                // whole distance so far (1 to 12), not a step to add.
                at.copyValue(ag.pos);
                TC_AngAddSVMZ(ag.ang, ag.tm, at);
                S_SetPosSV(ag.tID, at);
                if (ag.tm >= 12)
                {
                    ag.mode = 1;
                    ag.tm = 0;
                    // The hop and the run measure from where the steps ended; without this the
                    // battler would jump back by 12.
                    ag.pos.copyValue(at);
                    S_SoundOutEff(194, ag.tID);
                }
                break;
            case 1:
                ag.tm++;
                // A quarter turn every two frames; at tm 12 that is six quarters, so the battler
                // ends facing the opposite way, towards the exit.
                RegisterShapeSetAng(ag.tID, S_GetMemberShap(ag.tID, SC_JUMP_SHAPE), (ag.eang + ag.tm / 2) & 3);
                at.copyValue(ag.pos);
                // Half a sine over 12 frames, 30 up at tm 6 and down again at tm 12.
                at.vy = (short)(at.vy - rsin(ag.tm * 2048 / 12) * 30 / 4096);
                S_SetPosSV(ag.tID, at);
                if (ag.tm >= 12)
                {
                    ag.tm = 0;
                    ag.mode = 2;
                    RegisterMonAnimByPos(ref ag.anm, ag.tID, 0, 2, 0, ag.opos);
                    var sub = S_SubEffIn(2, ag.cnt, null);
                    // The sub effect may not be granted; the run goes on without it.
                    if (sub != null)
                    {
                        sub.d0 = ag.tID;
                        sub.d1 = 1;
                        sub.d2 = 0;
                    }
                    S_SoundOutEff(193, ag.tID);
                }
                break;
            case 2:
                ag.tm++;
                // The share of the way covered, 4096 being all of it: with cnt 20, tm 5 gives
                // 1024, a quarter. A cnt of 0 ends the run on its first frame.
                int p1 = ConsoleMath.DivOrZero(ag.tm * 4096, ag.cnt) & 0xFFFF;
                LoadAverageShort12(ag.pos, ag.opos, 4096 - p1, p1, ref at);
                S_SetPosSV(ag.tID, at);
                if (ag.tm >= ag.cnt)
                {
                    ag.mode = 255;
                    // Wiped on the arrival frame so that the battler is not left showing at the
                    // exit point.
                    WipeNormalPrim(ag.tID);
                    TermAnim(ag.anm);
                    TC_ThreadSleep();
                }
                break;
        }
    }

    // ---- the stage reload --------------------------------------------------------------------------

    /// <summary>Reloads the battle stage; a thread-data word tells the effect program when it is done.</summary>
    public void SC_F0030(object arg)
    {
        var ag = TC_MemAlloc<SC_F0030ag>();
        var task = Dveskara_rta;
        if (ScCnt == 1)
        {
            TC_MemThread(0);
            ag.td = TC_GetTDid();
            if (ScTaskVar(ag.td, nameof(SC_F0030)) < 0) return;
            task.Sys.TD[ag.td] = 0;
            ReloadStageData(task.execID[1]);
        }
        // Asked from the first frame on, after the reload was requested; until it answers yes the
        // routine just returns and tries again next frame.
        if (IsActiveLoadOver() != 0)
        {
            task.Sys.TD[ag.td] = 1;
            TC_ThreadSleep();
        }
    }

    // ---- the grab and throw ------------------------------------------------------------------------

    /// <summary>A grab, six afterimages of the executor and a throw of the target.</summary>
    public void SC_F0031(object arg)
    {
        var ag = TC_MemAlloc<SC_F0031ag>();
        var task = Dveskara_rta;
        int exec = task.execID[0];
        var v1 = mResident.mScFrom;
        var t = mResident.mScOther;
        if (ScCnt == 1)
        {
            TC_MemThread(0);
            ag.tID = TaskTargetId(TC_GetTD());
            ag.cnt = TC_GetArg1();
            S_GetPosSV(exec, v1);
            S_GetPosSV(ag.tID, t);
            ag.ho = (short)(t.vx < v1.vx ? -1 : 1);
            ag.mang = TC_PosToHLib(t, v1);
            // The flight starts 30 from the executor on the target's side and 39 below the
            // executor's position.
            ag.mpos.vx = (short)(v1.vx + ag.ho * 30);
            ag.mpos.vy = (short)(v1.vy + 39);
            ag.mpos.vz = v1.vz;
            ag.mode = 0;
            ag.tm = ag.tm1 = 0;
            // The target lands on the first target position in the request, wherever the grab has
            // left it.
            ag.pos.copyValue(task.reqPtr[0].targetPos[0]);
            RegisterMonAnimByID(ref ag.anm, exec, 6, 2, 64, ag.tID);
            // A far point on the side away from the target, which the executor turns to when it
            // throws.
            ag.epos.vx = (short)(ag.ho * -256);
            ag.epos.vy = 0;
            ag.epos.vz = -700;
            S_SoundOutEff(552, exec);
            S_SoundOutEff(553, exec);
        }
        S_GetPosSV(exec, v1);
        S_GetPosSV(ag.tID, t);
        var target = S_GetPosPtr(ag.tID);
        switch (ag.mode)
        {
            case 0:
                RegisterShapeSetAng(ag.tID, S_GetMemberDamShap(ag.tID), ag.mang);
                SC_F0031Grip(ag, v1, 29);
                ag.tm++;
                ag.tm1++;
                if (ag.tm >= 9)
                {
                    ag.mode = 1;
                    ag.tm = 0;
                }
                break;
            case 1:
                ag.tm++;
                ag.tm1++;
                // A quarter cosine that dims the images from about 100 to 0 over cnt frames,
                // scaled by the background's shade; with primShade 128 it is 70 halfway.
                int level = rcos(ConsoleMath.DivOrZero(ag.tm * 1024, ag.cnt)) * 100 / 4096 * Dveskara_cw.back.primShade / 128;
                var shade = mResident.mScShade;
                shade.r = shade.g = shade.b = (byte)level;
                // Half a sine, at most 4096 / 80 = 51 halfway through, so the outermost images
                // open to 38 on either side and close again.
                int f = rsin(ConsoleMath.DivOrZero(ag.tm * 2048, ag.cnt)) / 80;
                var at = mResident.mScGrip;
                // Each side is drawn from the outside in.
                foreach (int q in new[] { -3, -2, -1, 3, 2, 1 })
                {
                    at.copyValue(v1);
                    at.vx = (short)(at.vx + q * f / 4);
                    DispEffPrim(exec, 255, 1, 255, null, at, shade, -1, 0);
                }
                // The grip overwrites the kept vector that at also refers to, so it has to come
                // after the loop. It shows for nine more frames here, tm1 10 to 18.
                if (ag.tm1 <= 18) SC_F0031Grip(ag, v1, 24);
                RegisterShapeSetAng(ag.tID, S_GetMemberDamShap(ag.tID), ag.mang);
                // The throwing animation starts four frames before the release. With a cnt of 4 or
                // less this test is never met, and mode 2 ends the first animation instead.
                if (ag.tm == ag.cnt - 4)
                {
                    TermAnim(ag.anm);
                    RegisterMonAnimByPos(ref ag.anm, exec, 1, 2, 64, ag.epos);
                }
                if (ag.tm >= ag.cnt)
                {
                    ag.mode = 2;
                    ag.tm = 0;
                    S_DamagePrSet(exec, ag.tID, 50, 20, 1);
                    S_SoundOutEff(554, ag.tID);
                    S_SoundOutEff(555, ag.tID);
                }
                break;
            case 2:
                ag.tm++;
                if (ag.tm <= 12)
                {
                    // Even frames get half the strength, which makes the flash flicker: 250, 114,
                    // 208 on the first three frames, down to 10 on the twelfth.
                    int c = (13 - ag.tm) * 250 / ((ag.tm & 1) != 0 ? 12 : 24);
                    TC_PutTileH(510, 2, c, c / 2, c / 4);
                }
                // 32 steps of 256 are two full turns, so setting the angle to 0 at the end makes
                // no visible jump.
                target.ang.vz += 256;
                // Reaches 4096 at tm 32, which puts the target exactly on its landing place.
                int p1 = ag.tm * 128;
                var to = mResident.mScJumpAt;
                LoadAverageShort12(ag.mpos, ag.pos, 4096 - p1, p1, ref to);
                // The arc is 210 high at tm 16 and flat again at tm 32.
                to.vy = (short)(to.vy - rsin(ag.tm << 6) * 210 / 4096);
                S_SetPosSV(ag.tID, to);
                if (ag.tm >= 32)
                {
                    ag.mode = 255;
                    TermAnim(ag.anm);
                    target.ang.vz = 0;
                    TC_ThreadSleep();
                }
                break;
        }
    }

    /// <summary>The two halves of the grip model, lift units above the executor.</summary>
    private void SC_F0031Grip(SC_F0031ag ag, SVECTOR v1, int lift)
    {
        var g = mResident.mScGrip;
        // The halves lie 12 apart, and the pair is moved 4 towards the target: x - 8 and x + 4 for
        // ho 1, x - 16 and x - 4 for ho -1.
        g.vx = (short)(v1.vx + 4 * ag.ho - 12);
        g.vy = (short)(v1.vy - lift);
        g.vz = v1.vz;
        TC_ObjAnim(ScLink(SC_GRIP_LINK0), g, ag.tm1 / 2, null, 4096, 4096, 0, 128, 0);
        g.vx += 12;
        TC_ObjAnim(ScLink(SC_GRIP_LINK1), g, ag.tm1 / 2, null, 4096, 4096, 0, 128, 0);
    }

    // ---- the background switches -------------------------------------------------------------------

    /// <summary>Display record no of the display-screen background; for -1 the second fade flag is raised and none returned.</summary>
    public EFF_BG_DISP BgEf_DispSwitch(int no)
    {
        // A caller that passes -1 gets null, so it must not touch the result; for other numbers
        // the record returned is the live one, and writing to it changes the screen.
        if (no == -1)
        {
            BG_DISP_FADE2 = 1;
            return null;
        }
        return EFF_BG_DISPWORK[no];
    }

    /// <summary>Requests magic circle no: the shown circle fades out, then no fades in.</summary>
    public void MAHOU_SWITCH(int no)
    {
        BG_EF_MAHOUW[3] = (short)no;
        BG_EF_MAHOUW[1] = 0;
        BG_EF_MAHOUW[2] = 0;
    }

    /// <summary>Switches the background display screens: one after another, a picture cycle on the first, or a set falling.</summary>
    public void SC_F0032(object arg)
    {
        var ag = TC_MemAlloc<SC_F0032ag>();
        int cnt = ScCnt;
        if (cnt == 1)
        {
            TC_MemThread(0);
            var a = ScArgPos(0, nameof(SC_F0032));
            if (a == null) return;
            ag.com = a.vx;
            ag.arg = a.vy;
            ag.tm = 0;
        }
        switch (ag.com)
        {
            case 0:
            case 2:
                // Frames 1, 9, 17 and so on: one screen each time, 14 in all (0 to 13), the last
                // on frame 105.
                if (cnt % 8 == 1)
                {
                    var e = BgEf_DispSwitch(ag.tm);
                    // com 0 passes over screens whose flag is 6 or 7, while com 2 switches those
                    // too. tm moves on either way, so a skipped screen still takes its eight
                    // frames.
                    if (!(ag.com == 0 && (e.flag & 0xFE) == 6)) SC_F0032Flash(e, ag.arg);
                    ag.tm++;
                    if (ag.tm > 13) TC_ThreadSleep();
                }
                break;
            case 3:
                // The first screen gets pictures 0 to 5, one every 16 frames, and the routine ends
                // on frame 81.
                if (cnt % 16 == 1)
                {
                    SC_F0032Flash(EFF_BG_DISPWORK[0], ag.tm);
                    ag.tm++;
                    if (ag.tm > 5) TC_ThreadSleep();
                }
                break;
            default:
                int n = F0032Data.Length;
                // Checked before the loop so that no screen is changed when the request asks for
                // more than F0032Data lists.
                if (ag.arg > n)
                {
                    Log.Error($"effect {Dveskara_rta.effectno}: {nameof(SC_F0032)} asks for {ag.arg} display screens, there are {n}; the routine was ended");
                    TC_ThreadSleep();
                    return;
                }
                for (int i = 0; i < ag.arg; i++)
                {
                    var e = EFF_BG_DISPWORK[F0032Data[i]];
                    // Screens already at 6 or above are left alone, so a repeated request does not
                    // start their effect again.
                    if (e.flag > 5) continue;
                    e.flag = 6;
                    e.eff = 3;
                    e.effcnt = 0;
                }
                TC_ThreadSleep();
                break;
        }
    }

    /// <summary>A display screen flashes out to picture flag, with the switching sound.</summary>
    private void SC_F0032Flash(EFF_BG_DISP e, int flag)
    {
        e.eff = 3;
        // The count goes back to 0 together with the new eff, so the flash starts from its
        // beginning even if one was under way.
        e.effcnt = 0;
        e.flag = (byte)flag;
        S_SoundOut1(SC_DISP_SE, 255);
    }

    /// <summary>Requests the magic circle of the first executor position's x.</summary>
    public void SC_F0033(object arg)
    {
        var a = ScArgPos(0, nameof(SC_F0033));
        // ScArgPos has already ended the routine here, and the magic circle stays as it was.
        if (a == null) return;
        MAHOU_SWITCH(a.vx);
        TC_ThreadSleep();
    }

    /// <summary>ctmax children, each with a zeroed block of size bytes and no work record (nothing calls it).</summary>
    public void TC_CTreadInit(int ctmax, int size)
    {
        var th = Dveskara_rth;
        ushort n = (ushort)ctmax;
        th.hed = new CTHREAD_HED { ctmax = n, dasize = (ushort)(size & 0xFFFC) };
        th.thed = new CTHREAD_THED[n];
        for (int i = 0; i < n; i++) th.thed[i] = new CTHREAD_THED { memblock = new StrReader(new byte[Math.Max(size, 0)], 0) };
    }
}
