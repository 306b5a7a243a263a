using static Veskara.Game.EffGate;
using static Veskara.Game.PSXAsmModule;

namespace Veskara.Game;

// Sprite bursts: sprites fly out from a centre along random directions and reach their full
// distance when the progress, a quarter turn at frame D, has run its course. The directions are
// eight-byte angle records (gate 124) and the full distances halfwords, both in the work block;
// the burst's entry draws each sprite at the point that BurstPoint gives it.
internal static class Burst
{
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
        int s = (int)fx.Gate(EffGate_rsin, (uint)(t & 0xFFFF));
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
