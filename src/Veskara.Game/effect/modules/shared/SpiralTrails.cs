using static Veskara.Game.EffGate;
using static Veskara.Game.PSXAsmModule;

namespace Veskara.Game;

// The gathering trails of effects 105 (entry 2) and 106 (entry 2): one glowing trail a frame
// below the count, each circling the line from the executor's point toward the target and
// closing in on the executor over its 16 runs (radius and distance falling with its steps left),
// drawn as an orange laser trail of 8 points (gate 63) whose first run only fills its history.
// The child work: +0 the 8 trail points, +64 the steps left k, +66 the circle angle, +68 the
// target, +69 the glow.
internal static class SpiralTrails
{
    /// <summary>The trails' child table: 16 entries of 70 bytes.</summary>
    public const uint SpiralEntries = 16, SpiralSize = 70;

    /// <summary>
    /// A launcher's frame: the child table, the target and the count on the first frame, a trail
    /// while the frame count is below the count, the children run through <paramref name="body"/>
    /// and the thread ended once the count is past and none ran.
    /// </summary>
    internal static void Run(PSXAsmModule fx, uint body)
    {
        int cnt = (short)fx.Cnt();
        if (cnt == 1) fx.TargetAndCount(SpiralEntries, SpiralSize, Work, Work + 1);
        fx.WorkBlock();
        int count = fx.Byte(Work + 1);
        if (cnt < count)
        {
            uint c = fx.ChildIn();
            if (c != 0)
            {
                fx.SetByte(c + 69, 0);
                fx.SetByte(c + 68, fx.Byte(Work));
                fx.SetHalf(c + 64, 16);
                fx.SetHalf(c + 66, fx.Rand());
            }
        }
        fx.RunChildrenEndIf(body, count < cnt);
    }

    /// <summary>
    /// A trail's run: the executor's point moved <paramref name="along"/> × k toward the target,
    /// the head on a circle of radius <paramref name="radius"/> × k round that line, the trail
    /// drawn from it (from the second run on) in (glow, glow / 2, 0). The records are the caller's.
    /// </summary>
    internal static void SpiralTrail(PSXAsmModule fx, uint w, int along, int radius, uint origin, uint end, uint dir, uint head, uint colour)
    {
        fx.CasterPoint(origin);
        fx.Centre(end, fx.Byte(w + 68));
        fx.Gate(EffGate_TC_SVToAngMZ, origin, end, dir);
        int k = fx.UHalf(w + 64);
        fx.Gate(EffGate_TC_AngAddSVMZ, dir, (uint)(along * k), origin);
        fx.Gate(EffGate_TC_PersCircleYXZZ, origin, head, (uint)fx.UHalf(w + 66), dir, [(uint)(radius * k)]);
        int glow = fx.Byte(w + 69);
        fx.Rgb(colour, glow, glow / 2, 0);
        fx.Camera();
        fx.Gate(EffGate_TC_LerzerLinePutZa1, head, 8, w, colour, [fx.ChildCnt() == 0 ? 0u : 4u]);
        fx.SetHalf(w + 64, k - 1);
        fx.SetHalf(w + 66, fx.UHalf(w + 66) + 100);
        if (glow < 240) fx.SetByte(w + 69, glow + 48);
        if (k - 1 == 0) fx.ChildEnd();
    }
}
