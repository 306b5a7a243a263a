using static Veskara.Game.EffGate;
using static Veskara.Game.PSXAsmModule;

namespace Veskara.Game;

/// <summary>
/// What tells the gathering trails of effects 107, 108 and 109 apart: the trail body's address,
/// the drawing gate (the laser trail of gate 63 or the glow ribbon of gate 59), its point count
/// and its level or width, and the colour as halves of the glow level per component (2 = the
/// glow, 1 = half of it, 0 = none).
/// </summary>
public sealed record GatherKind(uint Body, int DrawGate, int Points, int Level, int Red, int Green, int Blue);

// The gathering: one trail a frame below count circles the line from the executor's effect
// point toward the target, 8 × k units out along it at radius 4 × k, and spirals in onto the
// executor as k counts down from 16; its glow rises by 48 a frame to 240. The first run of a
// trail only fills its point record.
internal static class GatherTrails
{
    // Stack frame: stack arguments +16..+39, then A, B, D, H and the colour.
    private const int GatherFrame = 80, GatherA = 40, GatherB = 48, GatherD = 56, GatherH = 64, GatherC = 72;

    // A trail: the point record +0..+63, k, circle angle, target, glow.
    private const int GatherK = 64, GatherCircle = 66, GatherTarget = 68, GatherGlow = 69;

    /// <summary>The gathering's thread entry: arguments target index and count.</summary>
    internal static void Gather(PSXAsmModule fx, GatherKind k)
    {
        fx.Prologue();
        fx.Enter(GatherFrame);
        int cnt = (short)fx.Cnt();
        if (cnt == 1) fx.TargetAndCount(16, 70, Work, Work + 1);
        fx.WorkBlock();
        int count = fx.Byte(Work + 1);
        if (cnt < count)
        {
            uint c = fx.ChildIn();
            if (c != 0)
            {
                fx.SetByte(c + GatherGlow, 0);
                fx.SetByte(c + GatherTarget, fx.Byte(Work));
                fx.SetHalf(c + GatherK, 16);
                fx.SetHalf(c + GatherCircle, fx.Rand());
            }
        }
        fx.RunChildrenEndIf(k.Body, count < cnt);
        fx.Leave(GatherFrame);
    }

    /// <summary>One trail of the gathering.</summary>
    internal static void GatherTrail(PSXAsmModule fx, GatherKind k)
    {
        uint c = fx.a0;
        fx.Enter(GatherFrame);
        uint a = fx.Rec(GatherA), b = fx.Rec(GatherB), d = fx.Rec(GatherD), h = fx.Rec(GatherH), col = fx.Rec(GatherC);
        fx.CasterPoint(a);
        fx.Centre(b, fx.Byte(c + GatherTarget));
        fx.Gate(EffGate_TC_SVToAngMZ, a, b, d);
        int steps = fx.UHalf(c + GatherK);
        fx.Gate(EffGate_TC_AngAddSVMZ, d, (uint)(8 * steps), a);
        fx.Gate(EffGate_TC_PersCircleYXZZ, a, h, (uint)fx.UHalf(c + GatherCircle), d, [(uint)(4 * steps)]);
        int glow = fx.Byte(c + GatherGlow);
        fx.Rgb(col, glow * k.Red >> 1, glow * k.Green >> 1, glow * k.Blue >> 1);
        fx.Camera();
        int level = fx.ChildCnt() == 0 ? 0 : k.Level;
        fx.Gate(k.DrawGate, h, (uint)k.Points, c, col, [(uint)level]);
        fx.SetHalf(c + GatherK, steps - 1);
        fx.SetHalf(c + GatherCircle, fx.UHalf(c + GatherCircle) + 100);
        if (glow < 240) fx.SetByte(c + GatherGlow, glow + 48);
        if (steps - 1 == 0) fx.ChildEnd();
        fx.Leave(GatherFrame);
    }
}
