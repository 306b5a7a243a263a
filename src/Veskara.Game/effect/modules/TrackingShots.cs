using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>What a trail claim of a tracking shot makes: one puff, or a puff and a jittering spark.</summary>
public enum TrackingShotTrail
{
    Puff,
    PuffAndSpark,
    PuffAndSparkle,
}

/// <summary>
/// What tells the tracking shots of effects 278, 279 and 286 apart: the turn rate's step, the top
/// of the speed counter, the bob (sin(c × 190) / 1024 on the drawn point), the camera loaded before
/// the draw, the shot's blend, scale, frame (0, or the cycle (c mod 3) + 4) and fade, and its trail;
/// effect 299's shot turns only once its speed counter reaches 15 (<see cref="RateFrom"/>).
/// </summary>
public sealed record TrackingShotKind
{
    public int TurnStep { get; init; } = 85;
    public int TopCount { get; init; } = 16;
    public int RateFrom { get; init; } = 9;
    public bool Bobs { get; init; }
    public bool LoadsCamera { get; init; }
    public int DrawAbr { get; init; } = 1;
    public int Scale { get; init; } = 4096;
    public bool CycleFrames { get; init; }
    public int Fade { get; init; } = 128;
    public TrackingShotTrail Trail { get; init; }
}

// The tracking shot: a sprite that leaves the executor along its launch angles, turns onto its
// target with a rate that grows every frame once its speed counter reaches 9, speeds up to its top
// step and leaves trail children on every frame it is drawn; within 18 units it reports its
// arrival in its task variable and hides, or flies on past a missed target until frame 51. The
// thread ends on the first hidden frame on which no child ran. The impact thread of effects 278 and
// 279 waits on that task variable, then gives the hit and the impact's point.
public abstract partial class PSXAsmModule
{
    /// <summary>The states of a tracking shot: homing, finished (hidden), missed and flying on.</summary>
    public const int TrackingShotHoming = 0, TrackingShotDone = 1, TrackingShotMissed = 2;

    // The flight's work block: the position, the flight angles, the turn rate, the speed counter,
    // the target, the state, the task variable.
    private const uint TrackingShotPos = Work, TrackingShotAngles = Work + 8, TrackingShotRate = Work + 16, TrackingShotCount = Work + 18;
    private const uint TrackingShotTarget = Work + 20, TrackingShotState = Work + 21, TrackingShotVar = Work + 22;

    private const int TrackingShotFrame = 64, TrackingShotRecQ = 32, TrackingShotRecAim = 40, TrackingShotRecD = 48;

    /// <summary>
    /// The first frame's common part: the target (<c>TC_GetTD</c> indexing the target list), the
    /// task variable (the low byte of a second one) cleared, the turn rate 0, the speed counter
    /// <paramref name="count"/> and the state homing. Answers the task variable's number.
    /// </summary>
    protected int TrackingShotBegin(int count)
    {
        SetByte(TrackingShotTarget, TargetId((short)Gate(EffGate_TC_GetTD)));
        int i = (int)Gate(EffGate_TC_GetTD) & 0xFF;
        SetByte(TrackingShotVar, i);
        SetTaskVar(i, 0);
        SetHalf(TrackingShotRate, 0);
        SetHalf(TrackingShotCount, count);
        SetByte(TrackingShotState, TrackingShotHoming);
        return i;
    }

    /// <summary>One frame (frame <paramref name="cnt"/>) of the flight, the trail run through <paramref name="body"/>.</summary>
    protected void TrackingShotFlight(TrackingShotKind k, int cnt, uint body)
    {
        Enter(TrackingShotFrame);
        int target = Byte(TrackingShotTarget);
        uint q = Rec(TrackingShotRecQ), aim = Rec(TrackingShotRecAim), d = Rec(TrackingShotRecD);
        Centre(q, target);
        Gate(EffGate_TC_SVToAngMZ, TrackingShotPos, q, aim);
        if (Half(TrackingShotCount) >= k.RateFrom)
        {
            int rate = Half(TrackingShotRate);
            SetHalf(TrackingShotRate, rate <= 4096 ? rate + k.TurnStep : 4096);
        }
        if (Byte(TrackingShotState) == TrackingShotHoming) Gate(EffGate_TC_AngRAddAng, aim, TrackingShotAngles, (uint)Half(TrackingShotRate));
        int s = Half(TrackingShotCount);
        if (s < k.TopCount) SetHalf(TrackingShotCount, ++s);
        Gate(EffGate_TC_AngAddSVMZ, TrackingShotAngles, (uint)(s * s / 25), TrackingShotPos);
        uint at = TrackingShotPos;
        if (k.Bobs)
        {
            CopyWords(d, TrackingShotPos, 8);
            SetHalf(d + 2, Half(d + 2) + (int)Gate(EffGate_rsin, (uint)(cnt * 190)) / 1024);
            at = d;
        }
        if (Byte(TrackingShotState) != TrackingShotDone)
        {
            SetThreadAbr(k.DrawAbr);
            if (k.LoadsCamera) Camera();
            ObjAnim(Link(0), at, k.CycleFrames ? cnt % 3 + 4 : 0, k.Scale, k.Scale, 0, k.Fade);
            TrackingShotTrailAt(k, at);
        }
        if ((int)Gate(EffGate_TC_GetSVDis, TrackingShotPos, q) <= 18)
        {
            SetByte(TrackingShotState, TrackingShotDone);
            SetTaskVar(Byte(TrackingShotVar), 1);
            if (HitMissed(target)) SetByte(TrackingShotState, TrackingShotMissed);
        }
        if (Byte(TrackingShotState) == TrackingShotMissed && cnt > 50) SetByte(TrackingShotState, TrackingShotDone);
        SetThreadAbr(2);
        int n = (int)Children(body) & 0xFF;
        if (n == 0 && Byte(TrackingShotState) == TrackingShotDone) End();
        Leave(TrackingShotFrame);
    }

    // The trail claims of a drawn frame, each skipped when the table is full: a puff at the shot's
    // point, then (a puff and spark trail) a spark within -8 to 7 of it on each axis, kind 1 at +8.
    private void TrackingShotTrailAt(TrackingShotKind k, uint at)
    {
        uint c = ChildIn();
        if (c != 0)
        {
            SetSV(c, Half(at), Half(at + 2), Half(at + 4));
            if (k.Trail != TrackingShotTrail.Puff) SetByte(c + 8, 0);
        }
        if (k.Trail == TrackingShotTrail.Puff) return;
        c = ChildIn();
        if (c == 0) return;
        SetSV(c, Half(at), Half(at + 2), Half(at + 4));
        if (k.Trail == TrackingShotTrail.PuffAndSparkle)
        {
            // effect 299: within -4 to 3 on each axis, then one of the eight resident sparkles
            AddHalf(c, (Rand() & 7) - 4);
            AddHalf(c + 2, (Rand() & 7) - 4);
            AddHalf(c + 4, (Rand() & 7) - 4);
            SetByte(c + 8, 1);
            SetByte(c + 9, Rand() & 7);
            return;
        }
        AddHalf(c, (Rand() & 15) - 8);
        AddHalf(c + 2, (Rand() & 15) - 8);
        SetByte(c + 8, 1);
        AddHalf(c + 4, (Rand() & 15) - 8);
    }

    // The impact's work block: the target, the task variable, the frames run since it was set.
    private const uint TrackingImpactTarget = Work, TrackingImpactVar = Work + 1, TrackingImpactRun = Work + 2;

    /// <summary>
    /// The impact's frame up to its drawing: on the first frame the work block, the target and
    /// the task variable, ending the thread on a miss; while the variable is 0 the frame count is
    /// held at 1; on frame 2 the hit reaction (32 frames) and sounds 342 and 343 at the target. The
    /// impact's point (the target's, 8 nearer in z) goes to <paramref name="p"/>, blend 4 is set and
    /// the answer is the frames run since the variable was seen (1 first), or 0 when the frame ends here.
    /// </summary>
    protected int TrackingShotImpact(uint p)
    {
        if ((short)Cnt() == 1)
        {
            NewWorkBlock();
            SetByte(TrackingImpactTarget, TargetId((short)Gate(EffGate_TC_GetTD)));
            SetByte(TrackingImpactVar, (int)Gate(EffGate_TC_GetTD) & 0xFF);
            if (MissEnds(Byte(TrackingImpactTarget))) return 0;
            SetByte(TrackingImpactRun, 0);
        }
        WorkBlock();
        if (WaitTaskVar(Byte(TrackingImpactVar))) return 0;
        int target = Byte(TrackingImpactTarget);
        if ((short)Cnt() == 2)
        {
            Gate(EffGate_S_DamageSet, (uint)Executor0(), (uint)target, 32);
            Gate(EffGate_S_SoundOutEff, 342, (uint)target);
            Gate(EffGate_S_SoundOutEff, 343, (uint)target);
        }
        Centre(p, target);
        SetHalf(p + 4, Half(p + 4) - 8);
        int n = Byte(TrackingImpactRun) + 1;
        SetByte(TrackingImpactRun, n);
        SetThreadAbr(4);
        return n;
    }
}
