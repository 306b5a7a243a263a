using static Veskara.Game.EffGate;
using static Veskara.Game.PSXAsmModule;

namespace Veskara.Game;

// The spin of the task's first executor on the spot (effects 211 and 212): from the direction
// class in which it faces a target, its heading steps through the four classes in K frames and
// ends facing the target again. Work block: +0 the frame counter n (16 bits), +2 the target id,
// +4 K, +5 the start class.
internal static class ExecutorSpin
{
    /// <summary>The spin's work block: frame counter, target id, K, start class.</summary>
    public const uint TurnCount = Work, TurnTarget = Work + 2, TurnFrames = Work + 4, TurnStart = Work + 5;

    /// <summary>
    /// One frame of the spin. The first frame reads the two arguments (target index, K) and makes
    /// the work block with the target's point at <paramref name="t"/> and the executor's at
    /// <paramref name="x"/>. Every frame sets the executor's heading to start + 4n / K (gate 227);
    /// true once n has reached K (the caller ends the thread).
    /// </summary>
    internal static bool SpinStep(PSXAsmModule fx, int cnt, uint x, uint t)
    {
        if (cnt == 1)
        {
            fx.NewWorkBlock();
            fx.SetByte(TurnTarget, fx.TargetId((int)fx.Gate(EffGate_TC_GetTD) & 0xFF));
            fx.SetByte(TurnFrames, fx.Arg1() & 0xFF);
            fx.Centre(t, fx.Byte(TurnTarget));
            fx.Centre(x, fx.Byte(ExecIds));
            fx.SetByte(TurnStart, (int)fx.Gate(EffGate_TC_PosToHLib, x, t));
            fx.SetHalf(TurnCount, 0);
        }
        fx.WorkBlock();
        int n = fx.AddHalf(TurnCount, 1);
        int k = fx.Byte(TurnFrames);
        int facing = (fx.Byte(TurnStart) + ConsoleMath.Div(4 * n, k)) & 3;
        fx.Gate(EffGate_RegisterShapeSetAng, (uint)fx.Byte(ExecIds), 0, (uint)facing);
        return n >= k;
    }
}
