using static Veskara.Game.EffGate;
using static Veskara.Game.PSXAsmModule;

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
internal static class TrackingShots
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
    internal static int TrackingShotBegin(PSXAsmModule fx, int count)
    {
        fx.SetByte(TrackingShotTarget, fx.TargetId((short)fx.Gate(EffGate_TC_GetTD)));
        int i = (int)fx.Gate(EffGate_TC_GetTD) & 0xFF;
        fx.SetByte(TrackingShotVar, i);
        fx.SetTaskVar(i, 0);
        fx.SetHalf(TrackingShotRate, 0);
        fx.SetHalf(TrackingShotCount, count);
        fx.SetByte(TrackingShotState, TrackingShotHoming);
        return i;
    }

    /// <summary>One frame (frame <paramref name="cnt"/>) of the flight, the trail run through <paramref name="body"/>.</summary>
    internal static void TrackingShotFlight(PSXAsmModule fx, TrackingShotKind k, int cnt, uint body)
    {
        fx.Enter(TrackingShotFrame);
        int target = fx.Byte(TrackingShotTarget);
        uint q = fx.Rec(TrackingShotRecQ), aim = fx.Rec(TrackingShotRecAim), d = fx.Rec(TrackingShotRecD);
        fx.Centre(q, target);
        fx.Gate(EffGate_TC_SVToAngMZ, TrackingShotPos, q, aim);
        if (fx.Half(TrackingShotCount) >= k.RateFrom)
        {
            int rate = fx.Half(TrackingShotRate);
            fx.SetHalf(TrackingShotRate, rate <= 4096 ? rate + k.TurnStep : 4096);
        }
        if (fx.Byte(TrackingShotState) == TrackingShotHoming) fx.Gate(EffGate_TC_AngRAddAng, aim, TrackingShotAngles, (uint)fx.Half(TrackingShotRate));
        int s = fx.Half(TrackingShotCount);
        if (s < k.TopCount) fx.SetHalf(TrackingShotCount, ++s);
        fx.Gate(EffGate_TC_AngAddSVMZ, TrackingShotAngles, (uint)(s * s / 25), TrackingShotPos);
        uint at = TrackingShotPos;
        if (k.Bobs)
        {
            fx.CopyWords(d, TrackingShotPos, 8);
            fx.SetHalf(d + 2, fx.Half(d + 2) + fx.Sin(cnt * 190) / 1024);
            at = d;
        }
        if (fx.Byte(TrackingShotState) != TrackingShotDone)
        {
            fx.SetThreadAbr(k.DrawAbr);
            if (k.LoadsCamera) fx.Camera();
            fx.ObjAnim(fx.Link(0), at, k.CycleFrames ? cnt % 3 + 4 : 0, k.Scale, k.Scale, 0, k.Fade);
            TrackingShotTrailAt(fx, k, at);
        }
        if ((int)fx.Gate(EffGate_TC_GetSVDis, TrackingShotPos, q) <= 18)
        {
            fx.SetByte(TrackingShotState, TrackingShotDone);
            fx.SetTaskVar(fx.Byte(TrackingShotVar), 1);
            if (fx.HitMissed(target)) fx.SetByte(TrackingShotState, TrackingShotMissed);
        }
        if (fx.Byte(TrackingShotState) == TrackingShotMissed && cnt > 50) fx.SetByte(TrackingShotState, TrackingShotDone);
        fx.SetThreadAbr(2);
        int n = (int)fx.Children(body) & 0xFF;
        if (n == 0 && fx.Byte(TrackingShotState) == TrackingShotDone) fx.End();
        fx.Leave(TrackingShotFrame);
    }

    // The trail claims of a drawn frame, each skipped when the table is full: a puff at the shot's
    // point, then (a puff and spark trail) a spark within -8 to 7 of it on each axis, kind 1 at +8.
    private static void TrackingShotTrailAt(PSXAsmModule fx, TrackingShotKind k, uint at)
    {
        uint c = fx.ChildIn();
        if (c != 0)
        {
            fx.SetSV(c, fx.Half(at), fx.Half(at + 2), fx.Half(at + 4));
            if (k.Trail != TrackingShotTrail.Puff) fx.SetByte(c + 8, 0);
        }
        if (k.Trail == TrackingShotTrail.Puff) return;
        c = fx.ChildIn();
        if (c == 0) return;
        fx.SetSV(c, fx.Half(at), fx.Half(at + 2), fx.Half(at + 4));
        if (k.Trail == TrackingShotTrail.PuffAndSparkle)
        {
            // effect 299: within -4 to 3 on each axis, then one of the eight resident sparkles
            fx.AddHalf(c, (fx.Rand() & 7) - 4);
            fx.AddHalf(c + 2, (fx.Rand() & 7) - 4);
            fx.AddHalf(c + 4, (fx.Rand() & 7) - 4);
            fx.SetByte(c + 8, 1);
            fx.SetByte(c + 9, fx.Rand() & 7);
            return;
        }
        fx.AddHalf(c, (fx.Rand() & 15) - 8);
        fx.AddHalf(c + 2, (fx.Rand() & 15) - 8);
        fx.SetByte(c + 8, 1);
        fx.AddHalf(c + 4, (fx.Rand() & 15) - 8);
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
    internal static int TrackingShotImpact(PSXAsmModule fx, uint p)
    {
        if ((short)fx.Cnt() == 1)
        {
            fx.NewWorkBlock();
            fx.SetByte(TrackingImpactTarget, fx.TargetId((short)fx.Gate(EffGate_TC_GetTD)));
            fx.SetByte(TrackingImpactVar, (int)fx.Gate(EffGate_TC_GetTD) & 0xFF);
            if (fx.MissEnds(fx.Byte(TrackingImpactTarget))) return 0;
            fx.SetByte(TrackingImpactRun, 0);
        }
        fx.WorkBlock();
        if (fx.WaitTaskVar(fx.Byte(TrackingImpactVar))) return 0;
        int target = fx.Byte(TrackingImpactTarget);
        if ((short)fx.Cnt() == 2)
        {
            fx.Gate(EffGate_S_DamageSet, (uint)fx.Executor0(), (uint)target, 32);
            fx.Gate(EffGate_S_SoundOutEff, 342, (uint)target);
            fx.Gate(EffGate_S_SoundOutEff, 343, (uint)target);
        }
        fx.Centre(p, target);
        fx.SetHalf(p + 4, fx.Half(p + 4) - 8);
        int n = fx.Byte(TrackingImpactRun) + 1;
        fx.SetByte(TrackingImpactRun, n);
        fx.SetThreadAbr(4);
        return n;
    }
}
