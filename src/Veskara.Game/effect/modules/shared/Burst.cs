using static Veskara.Game.EffGate;
using static Veskara.Game.PSXAsmModule;

namespace Veskara.Game;

/// <summary>
/// What tells the spark sprays of effects 163 and 318 apart: the entry's stack frame, whether the
/// work block's address is kept in the thread record, the third sound, and whether the sine of
/// the progress is taken once for all sparks (unsigned distances) or for each spark.
/// </summary>
public sealed record SparkSprayKind(int Frame, bool KeepsWork, bool ThirdSound, bool SineOnce);

// Sprite bursts: sprites fly out from a centre along random directions and reach their full
// distance when the progress, a quarter turn at frame D, has run its course. The directions are
// eight-byte angle records (gate 124) and the full distances halfwords, both in the work block;
// the burst's entry draws each sprite at the point that Point gives it.
internal static class Burst
{
    /// <summary>The spark spray's work block: 50 directions, their reaches, the target, D, the fade.</summary>
    public const uint SprayAngles = Work, SprayReach = Work + 400, SprayTarget = Work + 500, SprayLength = Work + 501, SprayFade = Work + 502;

    // The spray's records in its entry's frame: the target's point, a spark's point.
    private const int SprayL = 40, SprayV = 56;

    /// <summary>
    /// The spark spray of effects 163 and 318 (a whole entry, the module's frame of
    /// <see cref="SparkSprayKind.Frame"/> bytes): 50 sparks of link 4 flying out from the target
    /// to 60-179 units over D frames, sounds 250 and 251 (and 229 with
    /// <see cref="SparkSprayKind.ThirdSound"/>) when the thread blends additively, faded out over
    /// the last twelve frames.
    /// </summary>
    internal static void SparkSpray(PSXAsmModule fx, SparkSprayKind k)
    {
        fx.Prologue();
        fx.Enter(k.Frame);
        int cnt = (short)fx.Cnt();
        if (cnt == 1)
        {
            uint w = fx.NewWorkBlock();
            if (k.KeepsWork) fx.SetWord(fx.Word(RunningThreadWord) + 36, w);
            fx.SetByte(SprayTarget, fx.TargetId((int)fx.Gate(EffGate_TC_GetTD)));
            fx.SetByte(SprayLength, fx.Arg1());
            AimBurst(fx, SprayAngles, SprayReach, 50, 60, 120);
            fx.SetByte(SprayFade, 120);
            int t0 = fx.Byte(SprayTarget);
            if (fx.MissEnds(t0))
            {
                fx.Leave(k.Frame);
                return;
            }
            if (fx.ThreadAbr() == 2)
            {
                fx.Gate(EffGate_S_SoundOutEff, 250, (uint)t0);
                fx.Gate(EffGate_S_SoundOutEff, 251, (uint)t0);
                if (k.ThirdSound) fx.Gate(EffGate_S_SoundOut1, 229, (uint)t0);
            }
        }
        fx.WorkBlock();
        int d = fx.Byte(SprayLength);
        uint p = fx.Rec(SprayL), v = fx.Rec(SprayV);
        fx.Centre(p, fx.Byte(SprayTarget));
        int b = Progress(cnt, d);
        fx.Camera();
        int e = k.SineOnce ? fx.Sin(b & 0xFFFF) : 0;
        for (uint i = 0; i < 50; i++)
        {
            if (k.SineOnce)
                fx.Gate(EffGate_TC_PersCircleZ, p, v, 81 * i, SprayAngles + 8 * i, [(uint)(ushort)(e * fx.UHalf(SprayReach + 2 * i) / 4096)]);
            else Point(fx, p, v, SprayAngles, SprayReach, i, 81, b);
            fx.ObjAnim(fx.Link(4), v, ConsoleMath.Div(7 * cnt, d), 4096, 4096, 0, fx.Byte(SprayFade));
        }
        FadeBurstEnd(fx, SprayFade, cnt, d);
        fx.Leave(k.Frame);
    }

    /// <summary>
    /// A burst entry's first arguments on its first frame: a new work block, the battler
    /// <paramref name="target"/> (the target id list's entry at the index of a table-form argument,
    /// gate 2) and the length D <paramref name="length"/> (a byte argument, gate 0).
    /// </summary>
    internal static void Args(PSXAsmModule fx, uint target, uint length)
    {
        fx.NewWorkBlock();
        fx.SetByte(target, fx.TargetId((int)fx.Gate(EffGate_TC_GetTD)));
        fx.SetByte(length, fx.Arg1());
    }

    /// <summary>
    /// Aims <paramref name="count"/> sprites: sprite i's direction at <paramref name="angles"/> + 8i
    /// (gate 124) and its full distance at <paramref name="reach"/> + 2i, <paramref name="reachBase"/>
    /// + a random number mod <paramref name="range"/> + <paramref name="extra"/>, in that order.
    /// </summary>
    internal static void AimBurst(PSXAsmModule fx, uint angles, uint reach, int count, int reachBase, int range, int extra = 0)
    {
        for (uint i = 0; i < count; i++)
        {
            fx.Gate(EffGate_TC_RandAngYZ4, angles + 8 * i);
            fx.SetHalf(reach + 2 * i, reachBase + fx.Rand() % range + extra);
        }
    }

    /// <summary>The progress of frame <paramref name="cnt"/> of a burst of <paramref name="d"/> frames: cnt × 1024 / d (a quarter turn at d; −1 when d is 0).</summary>
    internal static int Progress(int cnt, int d) => ConsoleMath.Div(cnt << 10, d);

    /// <summary>
    /// Sprite i's point <paramref name="p"/>: <paramref name="centre"/> plus its direction, turned by
    /// the z angle <paramref name="zStep"/> × i, at its full distance × sin(<paramref name="t"/>)
    /// (taken as 16 bits; gates 266 and 52).
    /// </summary>
    internal static void Point(PSXAsmModule fx, uint centre, uint p, uint angles, uint reach, uint i, int zStep, int t)
    {
        int s = fx.Sin(t & 0xFFFF);
        int dist = (short)(s * fx.UHalf(reach + 2 * i) / 4096);
        fx.Gate(EffGate_TC_PersCircleZ, centre, p, (uint)zStep * i, angles + 8 * i, [(uint)dist]);
    }

    /// <summary>A burst's fade over its last twelve frames (10 less from frame D − 11 on) and its end on the first frame from D on that finds the fade at 0.</summary>
    internal static void FadeBurstEnd(PSXAsmModule fx, uint fade, int cnt, int d)
    {
        if (cnt >= d - 11) fx.SetByte(fade, fx.Byte(fade) - 10);
        if (cnt >= d && fx.Byte(fade) == 0) fx.End();
    }
}
