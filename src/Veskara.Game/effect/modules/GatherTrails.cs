using static Veskara.Game.EffGate;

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
public abstract partial class PSXAsmModule
{
    // Stack frame: stack arguments +16..+39, then A, B, D, H and the colour.
    private const int GatherFrame = 80, GatherA = 40, GatherB = 48, GatherD = 56, GatherH = 64, GatherC = 72;

    // A trail: the point record +0..+63, k, circle angle, target, glow.
    private const int GatherK = 64, GatherCircle = 66, GatherTarget = 68, GatherGlow = 69;

    /// <summary>The gathering's thread entry: arguments target index and count.</summary>
    protected void Gather(GatherKind k)
    {
        Prologue();
        Enter(GatherFrame);
        int cnt = (short)Cnt();
        if (cnt == 1) TargetAndCount(16, 70, Work, Work + 1);
        WorkBlock();
        int count = Byte(Work + 1);
        if (cnt < count)
        {
            uint c = ChildIn();
            if (c != 0)
            {
                SetByte(c + GatherGlow, 0);
                SetByte(c + GatherTarget, Byte(Work));
                SetHalf(c + GatherK, 16);
                SetHalf(c + GatherCircle, Rand());
            }
        }
        RunChildrenEndIf(k.Body, count < cnt);
        Leave(GatherFrame);
    }

    /// <summary>One trail of the gathering.</summary>
    protected void GatherTrail(GatherKind k)
    {
        uint c = a0;
        Enter(GatherFrame);
        uint a = Rec(GatherA), b = Rec(GatherB), d = Rec(GatherD), h = Rec(GatherH), col = Rec(GatherC);
        CasterPoint(a);
        Centre(b, Byte(c + GatherTarget));
        Gate(EffGate_TC_SVToAngMZ, a, b, d);
        int steps = UHalf(c + GatherK);
        Gate(EffGate_TC_AngAddSVMZ, d, (uint)(8 * steps), a);
        Gate(EffGate_TC_PersCircleYXZZ, a, h, (uint)UHalf(c + GatherCircle), d, [(uint)(4 * steps)]);
        int glow = Byte(c + GatherGlow);
        Rgb(col, glow * k.Red >> 1, glow * k.Green >> 1, glow * k.Blue >> 1);
        Camera();
        int level = ChildCnt() == 0 ? 0 : k.Level;
        Gate(k.DrawGate, h, (uint)k.Points, c, col, [(uint)level]);
        SetHalf(c + GatherK, steps - 1);
        SetHalf(c + GatherCircle, UHalf(c + GatherCircle) + 100);
        if (glow < 240) SetByte(c + GatherGlow, glow + 48);
        if (steps - 1 == 0) ChildEnd();
        Leave(GatherFrame);
    }
}
