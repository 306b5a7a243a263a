using static Veskara.Game.EffGate;
using static Veskara.Game.PSXAsmModule;

namespace Veskara.Game;

/// <summary>
/// What tells the eased movers of effects 101 and 105 apart: whether the end point is the
/// target's centre (gate 11) or its position, and the trail sprite's scale from the mover's
/// progress p: p × <see cref="TrailScaleNum"/> / <see cref="TrailScaleDen"/> + 1024.
/// </summary>
public sealed record MoverKind(bool CentreEnd, int TrailScaleNum = 1, int TrailScaleDen = 1);

// The movers of effects 101 and 105: a child that eases from the executor's point to a point
// offset from its target along a quarter cosine in 16 runs and leaves a trail sprite child where
// it is on every run but its last. The child work: +0 the offset from the target (x, y, z),
// +8 the progress 0-4096, +10 the kind (1), +11 the target. Its trail children take +0 as their
// position, +8 as their scale and +10 = 0.
internal static class EasedMovers
{
    /// <summary>The child kinds of the movers' table.</summary>
    public const int TrailKind = 0, MoverKindNo = 1;

    /// <summary>
    /// A mover's claim (the launcher's frame): progress 0, kind 1, the target, and the offset
    /// <paramref name="radius"/> × (cos θ, 0, sin θ) with θ = n × 8192 / <paramref name="of"/>.
    /// </summary>
    internal static void ClaimMover(PSXAsmModule fx, uint c, int target, int n, int of, int radius)
    {
        fx.SetHalf(c + 8, 0);
        fx.SetByte(c + 10, MoverKindNo);
        fx.SetByte(c + 11, target);
        int theta = n * 8192 / of;
        fx.SetHalf(c, radius * fx.Cos(theta) / 4096);
        fx.SetHalf(c + 2, 0);
        fx.SetHalf(c + 4, radius * fx.Sin(theta) / 4096);
    }

    /// <summary>
    /// A mover's run: origin (the executor's point), end (the target's point plus the offset),
    /// the eased current point, and a trail sprite there unless it has arrived, when it ends.
    /// <paramref name="origin"/>, <paramref name="end"/> and <paramref name="cur"/> are stack records.
    /// </summary>
    internal static void MoverRun(PSXAsmModule fx, uint w, MoverKind k, uint origin, uint end, uint cur)
    {
        fx.CasterPoint(origin);
        int target = fx.Byte(w + 11);
        if (k.CentreEnd) fx.Gate(EffGate_S_GetPosFSV, (uint)target, 0, end);
        else fx.Centre(end, target);
        fx.SetSV(end, fx.Half(end) + fx.Half(w), fx.Half(end + 2) + fx.Half(w + 2), fx.Half(end + 4) + fx.Half(w + 4));
        int p = fx.UHalf(w + 8);
        if (p < 4096) fx.SetHalf(w + 8, p += 256);
        uint e = (uint)fx.Cos(p >> 2);
        fx.Gate(EffGate_LoadAverageShort12, origin, end, e, 4096 - e, [cur]);
        if (p < 4096)
        {
            uint c = fx.ChildIn();
            if (c == 0) return;
            fx.CopyWords(c, cur, 8);
            fx.SetByte(c + 10, TrailKind);
            fx.SetHalf(c + 8, p * k.TrailScaleNum / k.TrailScaleDen + 1024);
        }
        else fx.ChildEnd();
    }
}
