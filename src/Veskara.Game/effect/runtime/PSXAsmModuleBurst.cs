using static Veskara.Game.EffGate;

namespace Veskara.Game;

// Sprite bursts: sprites fly out from a centre along random directions and reach their full
// distance when the progress, a quarter turn at frame D, has run its course. The directions are
// eight-byte angle records (gate 124) and the full distances halfwords, both in the work block;
// the burst's entry draws each sprite at the point that BurstPoint gives it.
public abstract partial class PSXAsmModule
{
    /// <summary>
    /// A burst entry's first arguments on its first frame: a new work block, the battler
    /// <paramref name="target"/> (the target id list's entry at the index of a table-form argument,
    /// gate 2) and the length D <paramref name="length"/> (a byte argument, gate 0).
    /// </summary>
    protected void BurstArgs(uint target, uint length)
    {
        NewWorkBlock();
        SetByte(target, TargetId((int)Gate(EffGate_TC_GetTD)));
        SetByte(length, Arg1());
    }

    /// <summary>
    /// Aims <paramref name="count"/> sprites: sprite i's direction at <paramref name="angles"/> + 8i
    /// (gate 124) and its full distance at <paramref name="reach"/> + 2i, <paramref name="reachBase"/>
    /// + a random number mod <paramref name="range"/> + <paramref name="extra"/>, in that order.
    /// </summary>
    protected void AimBurst(uint angles, uint reach, int count, int reachBase, int range, int extra = 0)
    {
        for (uint i = 0; i < count; i++)
        {
            Gate(EffGate_TC_RandAngYZ4, angles + 8 * i);
            SetHalf(reach + 2 * i, reachBase + Rand() % range + extra);
        }
    }

    /// <summary>The progress of frame <paramref name="cnt"/> of a burst of <paramref name="d"/> frames: cnt × 1024 / d (a quarter turn at d; −1 when d is 0).</summary>
    protected static int BurstProgress(int cnt, int d) => ConsoleMath.Div(cnt << 10, d);

    /// <summary>
    /// Sprite i's point <paramref name="p"/>: <paramref name="centre"/> plus its direction, turned by
    /// the z angle <paramref name="zStep"/> × i, at its full distance × sin(<paramref name="t"/>)
    /// (taken as 16 bits; gates 266 and 52).
    /// </summary>
    protected void BurstPoint(uint centre, uint p, uint angles, uint reach, uint i, int zStep, int t)
    {
        int s = (int)Gate(EffGate_rsin, (uint)(t & 0xFFFF));
        int dist = (short)(s * UHalf(reach + 2 * i) / 4096);
        Gate(EffGate_TC_PersCircleZ, centre, p, (uint)zStep * i, angles + 8 * i, [(uint)dist]);
    }

    /// <summary>A burst's fade over its last twelve frames (10 less from frame D − 11 on) and its end on the first frame from D on that finds the fade at 0.</summary>
    protected void FadeBurstEnd(uint fade, int cnt, int d)
    {
        if (cnt >= d - 11) SetByte(fade, Byte(fade) - 10);
        if (cnt >= d && Byte(fade) == 0) End();
    }
}
