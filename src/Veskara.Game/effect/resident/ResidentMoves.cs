namespace Veskara.Game;

// Resident routines 0x0F-0x14: jumps of a battler to a point or next to another battler, a trail
// of fading afterimages, a pose played facing another battler and a hit mark.
public partial class MainGame
{
    public void SC_F000F(object arg) { }

    /// <summary>The work of a jump to a system point (0x10 and 0x21).</summary>
    public class SC_PointJumpag
    {
        public SVECTOR mpos = new();
        public byte tID;
        public byte anm;
        public byte cnt;

        protected void ResetJump()
        {
            ZeroVector(mpos);
            tID = anm = cnt = 0;
        }
    }

    public sealed class SC_F0010ag : SC_PointJumpag, IReusableThreadWork
    {
        public void Reset() => ResetJump();
    }

    public sealed class SC_F0011ag : IReusableThreadWork
    {
        public ushort cnt;
        public byte fade;
        public byte dr;
        public byte time;
        public byte tID;

        public void Reset()
        {
            cnt = 0;
            fade = dr = time = tID = 0;
        }
    }

    public sealed class SC_cF0011ag
    {
        public SVECTOR pos = new();
        public byte fade;
        public byte cnt;
        public byte id;
        public byte pose;
    }

    /// <summary>The work of a jump next to another battler (0x12 and 0x24): the landing offset beside it and its slot.</summary>
    public class SC_BesideJumpag : SC_PointJumpag
    {
        public SVECTOR adpos = new();
        public byte otID;

        protected void ResetBesideJump()
        {
            ResetJump();
            ZeroVector(adpos);
            otID = 0;
        }
    }

    public sealed class SC_F0012ag : SC_BesideJumpag, IReusableThreadWork
    {
        public void Reset() => ResetBesideJump();
    }

    public sealed class SC_F0013ag
    {
        public SVECTOR addpos = new();
        public byte tID;
        public byte otID;
        public byte sang;
    }

    public sealed class SC_F0014ag : IReusableThreadWork
    {
        public byte tID;
        public byte otID;
        public byte hang;

        public void Reset() => tID = otID = hang = 0;
    }

    /// <summary>The jump sound, played on the first move frame of a jump with a height.</summary>
    public const int SC_JUMP_SE = 33;

    private int ScMember() => S_GetMemberID(TC_GetTD());

    /// <summary>
    /// Steps 2-4 of a jump: the sound on frame 5 of a jump with a height (unless the jump is a
    /// silent one), a step along the arc from the start to end (from frame 1 without a height,
    /// from frame 5 with one: frames 1-4 only wait), and the end after the duration, checked on
    /// the move frames only or (endEveryFrame) on every frame.
    /// </summary>
    private void SC_JumpStep(SVECTOR mpos, ref byte cnt, byte tID, byte anm, SVECTOR end, int h, int d, bool sound = true, bool endEveryFrame = false)
    {
        int tc = ScCnt;
        if (sound && h != 0 && tc == 5) S_SoundOut1(SC_JUMP_SE, tID);
        bool moves = h == 0 || tc >= 5;
        if (moves) SC_ArcStep(mpos, ref cnt, tID, end, h, d);
        if (moves || endEveryFrame) SC_ArcEnd(cnt, anm, d);
    }

    /// <summary>One step along the arc of height h from mpos to end over d steps (d 0: the start).</summary>
    private void SC_ArcStep(SVECTOR mpos, ref byte cnt, byte tID, SVECTOR end, int h, int d)
    {
        cnt++;
        int p = ConsoleMath.DivOrZero(cnt * 4096, d) & 0xFFFF;
        var v = mResident.mScJumpAt;
        LoadAverageShort12(mpos, end, 4096 - p, p, ref v);
        v.vy = (short)(v.vy - h * rsin(p / 2) / 4096);
        TC_CopyVSV(S_GetPosPtr(tID).pos, v);
    }

    /// <summary>Ends a jump whose steps reached its duration, with its animation.</summary>
    private void SC_ArcEnd(byte cnt, byte anm, int d)
    {
        if (cnt < d) return;
        if (anm != 255) TermAnim(anm);
        TC_ThreadSleep();
    }

    /// <summary>
    /// The set-up of a jump next to another battler: the start, the landing offset beside the
    /// battler jumped to (target point end) and the jump animation unless there is none.
    /// </summary>
    private void SC_BesideInit(SVECTOR mpos, SVECTOR adpos, ref byte anm, byte tID, byte otID, int anim, int repeat, SVECTOR end)
    {
        S_GetPosSV(tID, mpos);
        S_GetPosFSVT(otID, tID, 0, end);
        int l = (0xFC00 - ratan2(end.vx - mpos.vx, end.vz - mpos.vz)) & 0xFFFF;
        int r = (int)((uint)(S_GetPosPtr(tID).w + S_GetPosPtr(otID).w) * 5 / 12);
        adpos.vx = (short)(rcos(l) * r / 4096);
        adpos.vy = 0;
        adpos.vz = (short)(rsin(l) * r / 4096);
        anm = 255;
        if ((anim & 0xFF) != 0xFF && S_GetPosMon(tID) == 0) RegisterAnimByPos(ref anm, tID, anim, 2, repeat, end);
    }

    /// <summary>Where a jump lands: a system point, or beside another battler (at its feet, or at a height set by the jumper's).</summary>
    private enum ScJumpGoal { SystemPoint, Beside, BesideRaised }

    /// <summary>
    /// How the jumps differ. The turning jump (0x10) faces the end point with its animation,
    /// sounds on its first move frame and checks its end on its move frames; the quiet jump (0x21)
    /// ends at once without a height or a way to go, keeps the battler's facing, plays no sound and
    /// checks its end on every frame. The jump beside another battler (0x12) ends at once when the
    /// other is the jumper itself; the raised one (0x24) checks its end on every frame. Both follow
    /// the other battler on every frame.
    /// </summary>
    private readonly record struct ScPointJump(ScJumpGoal Goal, bool EndsWhenStill, bool FacesEnd, bool Sound, bool EndEveryFrame);

    private static readonly ScPointJump ScTurningJump = new(ScJumpGoal.SystemPoint, EndsWhenStill: false, FacesEnd: true, Sound: true, EndEveryFrame: false);
    private static readonly ScPointJump ScQuietJump = new(ScJumpGoal.SystemPoint, EndsWhenStill: true, FacesEnd: false, Sound: false, EndEveryFrame: true);
    private static readonly ScPointJump ScBesideJump = new(ScJumpGoal.Beside, EndsWhenStill: true, FacesEnd: false, Sound: true, EndEveryFrame: false);
    private static readonly ScPointJump ScRaisedBesideJump = new(ScJumpGoal.BesideRaised, EndsWhenStill: false, FacesEnd: false, Sound: true, EndEveryFrame: true);

    /// <summary>A jump of a battler to a system point.</summary>
    public void SC_F0010(object arg) => SC_PointJump<SC_F0010ag>(ScTurningJump);

    /// <summary>
    /// A jump of a battler to a system point or beside another battler. Arguments, read on every
    /// frame: TD battler, TD animation number, A1 repeat, A2 system vector (the end) or TD the other
    /// battler, A1 height, TD duration (low byte).
    /// </summary>
    private void SC_PointJump<T>(ScPointJump kind) where T : SC_PointJumpag, new()
    {
        var ag = TC_MemAlloc<T>();
        int id = ScMember();
        int anim = TC_GetTD();
        int repeat = TC_GetArg1();
        var end = mResident.mScJumpEnd;
        bool toPoint = kind.Goal == ScJumpGoal.SystemPoint;
        var beside = ag as SC_BesideJumpag;
        int other = 0;
        if (toPoint) TC_GetSysSVct((ushort)TC_GetArg2(), end);
        else other = ScMember();
        int h = TC_GetArg1();
        int d = TC_GetTD() & 0xFF;
        if (ScCnt == 1)
        {
            TC_MemThread(0);
            ag.tID = (byte)id;
            bool goes = toPoint ? ScPointJumpBegin(ag, kind, end, h, anim, repeat) : ScBesideJumpBegin(beside, kind, other, anim, repeat, end);
            if (!goes)
            {
                TC_ThreadSleep();
                return;
            }
            ag.cnt = 0;
        }
        if (!toPoint) ScBesideJumpEnd(beside, kind.Goal, end);
        SC_JumpStep(ag.mpos, ref ag.cnt, ag.tID, ag.anm, end, h, d, kind.Sound, kind.EndEveryFrame);
    }

    /// <summary>The first frame of a jump to the system point end: false when it goes nowhere and ends at once.</summary>
    private bool ScPointJumpBegin(SC_PointJumpag ag, ScPointJump kind, SVECTOR end, int h, int anim, int repeat)
    {
        S_GetPosSV(ag.tID, ag.mpos);
        if (kind.EndsWhenStill && (h == 0 || (end.vx == ag.mpos.vx && end.vy == ag.mpos.vy && end.vz == ag.mpos.vz))) return false;
        ag.anm = 255;
        if ((anim & 0xFF) != 0xFF && S_GetPosMon(ag.tID) == 0)
        {
            if (!kind.FacesEnd || (end.vx == ag.mpos.vx && end.vz == ag.mpos.vz)) RegisterAnimCurAng(ref ag.anm, ag.tID, anim, 4, repeat);
            else RegisterAnimByPos(ref ag.anm, ag.tID, anim, 4, repeat, end);
        }
        return true;
    }

    /// <summary>The first frame of a jump beside battler other: false when it goes nowhere and ends at once.</summary>
    private bool ScBesideJumpBegin(SC_BesideJumpag ag, ScPointJump kind, int other, int anim, int repeat, SVECTOR end)
    {
        ag.otID = (byte)other;
        if (kind.EndsWhenStill && ag.tID == ag.otID) return false;
        SC_BesideInit(ag.mpos, ag.adpos, ref ag.anm, ag.tID, ag.otID, anim, repeat, end);
        return true;
    }

    /// <summary>This frame's landing point of a jump beside another battler, which follows that battler.</summary>
    private void ScBesideJumpEnd(SC_BesideJumpag ag, ScJumpGoal goal, SVECTOR end)
    {
        if (goal == ScJumpGoal.Beside) S_GetPosFSVT(ag.otID, ag.tID, 0, end);
        else
        {
            S_GetPosSV(ag.otID, end);
            end.vy = (short)(48 - S_GetPosPtr(ag.tID).h / 2);
        }
        end.vx += ag.adpos.vx;
        end.vy += ag.adpos.vy;
        end.vz += ag.adpos.vz;
    }

    /// <summary>A trail of fading afterimages of a battler.</summary>
    public void SC_F0011(object arg)
    {
        var ag = TC_MemAlloc<SC_F0011ag>();
        var th = Dveskara_rth;
        if (th.cnt == 1)
        {
            ag.tID = (byte)ScMember();
            ag.fade = TC_GetArg1();
            ag.dr = TC_GetArg1();
            ag.time = TC_GetArg1();
            ag.cnt = (ushort)TC_GetTD();
            ScTrailChildren();
        }
        bool due = ag.dr == 0 ? th.cnt == 1 : (th.cnt - 1) % ag.dr == 0;
        if (due && th.cnt < ag.cnt)
        {
            var ch = TC_CThreadIn<SC_cF0011ag>();
            if (ch != null)
            {
                S_GetPosSV(ag.tID, ch.pos);
                ch.fade = ag.fade;
                ch.cnt = ag.time;
                ch.id = ag.tID;
                ch.pose = S_GetPosPtr(ag.tID).poseNum;
            }
        }
        if (TC_CThreadRun0(mResident.mRunSC_cF0011 ??= SC_cF0011) == 0) TC_ThreadSleep();
    }

    /// <summary>One fading afterimage.</summary>
    public void SC_cF0011(object work)
    {
        var ag = (SC_cF0011ag)work;
        int t = Dveskara_rcth.cnt;
        int a = ag.cnt == 0 ? ag.fade : ag.fade - t * ag.fade / ag.cnt;
        var shade = mResident.mScShade;
        shade.r = shade.g = shade.b = (byte)a;
        DispEffPrim(ag.id, ag.pose, 1, 255, null, ag.pos, shade, -1, 0);
        if (t >= ag.cnt) Dveskara_rcth.flag = 0;
    }

    /// <summary>A jump of a battler next to another battler.</summary>
    public void SC_F0012(object arg) => SC_PointJump<SC_F0012ag>(ScBesideJump);

    /// <summary>A pose played facing another battler.</summary>
    public void SC_F0013(object arg)
    {
        var ag = TC_MemAlloc<SC_F0013ag>();
        int id = ScMember();
        int anim = TC_GetTD();
        int other = ScMember();
        int pal = TC_GetArg1();
        int n = TC_GetArg1() & 0x7F;
        if (ScCnt == 1)
        {
            TC_MemThread(0);
            ag.tID = (byte)id;
            ag.otID = (byte)other;
            if (ag.tID == ag.otID) ag.sang = TC_headAngToHLib(S_GetPosPtr(ag.otID).headAng);
            else
            {
                var me = mResident.mScJumpAt;
                var them = mResident.mScOther;
                S_GetPosSV(ag.tID, me);
                S_GetPosSV(ag.otID, them);
                ag.sang = TC_PosToHLib(me, them);
            }
        }
        PutAnmCharByAngType(ag.tID, anim, ScCnt / 2, pal, 128, ag.sang, Dveskara_rta.reqPtr[0]);
        if (ScCnt >= 2 * n) TC_ThreadSleep();
    }

    /// <summary>A hit mark on a battler.</summary>
    public void SC_F0014(object arg)
    {
        var ag = TC_MemAlloc<SC_F0014ag>();
        int id = ScMember();
        int anim = TC_GetTD();
        int other = ScMember();
        int pal = TC_GetArg1();
        int a = TC_GetArg1(), b = TC_GetArg1();
        if (ScCnt == 1)
        {
            TC_MemThread(0);
            ag.tID = (byte)id;
            ag.otID = (byte)other;
            ag.hang = S_GetPosPtr(ag.tID).headAng;
            if (S_FlagMiss(ag.otID) != 0)
            {
                TC_ThreadSleep();
                return;
            }
        }
        TC_HitMarkPut(ag.tID, ag.hang, ag.otID, anim, pal, ConsoleMath.DivOrZero(ScCnt, b));
        if (ScCnt >= a * b) TC_ThreadSleep();
    }
}
