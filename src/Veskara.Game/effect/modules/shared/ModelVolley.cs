using static Veskara.Game.EffGate;
using static Veskara.Game.PSXAsmModule;

namespace Veskara.Game;

/// <summary>What tells the model volleys of effects 107 and 108 apart: the projectile body's address and the colour table.</summary>
public sealed record VolleyKind(uint Body, int Table);

// The model volley: one projectile a frame for count frames flies from the executor's effect
// point toward the target's middle on a spiral that widens about the straight line, spinning
// and growing from 1.0 to 2.0; where it lands (at t 4096 or below the ground line 48) it shatters,
// its triangles pushed apart along the displacement model while it bobs and darkens for 16 frames.
internal static class ModelVolley
{
    /// <summary>The overlay's scale vector of the shattering model.</summary>
    public const uint VolleyScale = 0x800C1844;

    // Stack frame: stack arguments +16..+39, then A, B, R, D, Q, the matrix, the scale and the colour.
    private const int VolFrame = 136, VolA = 40, VolB = 48, VolR = 56, VolD = 64, VolQ = 72, VolM = 80, VolS = 112, VolC = 128;

    // A projectile: landing point, angles, t, circle angle, brightness, target, stage.
    private const int VolLand = 0, VolAng = 8, VolT = 16, VolCircle = 18, VolBright = 20, VolTarget = 22, VolStage = 23;

    /// <summary>The volley's thread entry: arguments target index and count.</summary>
    internal static void Volley(PSXAsmModule fx, VolleyKind k)
    {
        fx.Prologue();
        fx.Enter(VolFrame);
        int cnt = (short)fx.Cnt();
        if (cnt == 1) fx.TargetAndCount(40, 24, Work, Work + 1);
        fx.WorkBlock();
        int count = fx.Byte(Work + 1);
        if (cnt <= count)
        {
            uint c = fx.ChildIn();
            if (c != 0)
            {
                fx.SetByte(c + VolStage, 0);
                fx.SetHalf(c + VolT, 0);
                fx.SetHalf(c + VolCircle, fx.Rand());
                fx.SetHalf(c + VolBright, 128);
                fx.SetSV(c + VolAng, 0, 0, 0);
                fx.SetByte(c + VolTarget, fx.Byte(Work));
            }
        }
        fx.RunChildrenEndIf(k.Body, count < cnt);
        fx.Leave(VolFrame);
    }

    /// <summary>One projectile: in flight (stage 0) or shattering (stage 1).</summary>
    internal static void VolleyProjectile(PSXAsmModule fx, VolleyKind k)
    {
        uint c = fx.a0;
        fx.Enter(VolFrame);
        uint s = fx.Rec(VolS), col = fx.Rec(VolC), m = fx.Rec(VolM), q = fx.Rec(VolQ);
        fx.CopyWords(s, VolleyScale, 12);
        if (fx.Byte(c + VolStage) == 1)
        {
            int t = fx.AddHalf(c + VolT, 2000);
            fx.AddHalf(c + VolAng, 64);
            fx.AddHalf(c + VolAng + 2, 32);
            fx.Grey(col, fx.Half(c + VolBright));
            fx.CopyWords(q, c + VolLand, 8);
            fx.SetHalf(q + 2, fx.Half(q + 2) - fx.Sin((t - 4096) / 32) / 64);
            fx.SetThreadAbr(2);
            fx.Camera();
            fx.PlaceModel(m, q, c + VolAng, s, 1, EffGate_TC_SetRMatrixS);
            fx.Gate(EffGate_TC_TTMDLPut1D, fx.Link(1), fx.Link(2), (uint)(8 * t), m, [col, 2, (uint)k.Table]);
            if (fx.AddHalf(c + VolBright, -8) <= 0) fx.ChildEnd();
        }
        else if (fx.Byte(c + VolStage) == 0)
        {
            uint a = fx.Rec(VolA), b = fx.Rec(VolB), r = fx.Rec(VolR), d = fx.Rec(VolD);
            fx.CasterPoint(a);
            fx.Gate(EffGate_S_GetPosFSV, (uint)fx.Byte(c + VolTarget), 0, b);
            int t = fx.AddHalf(c + VolT, 204);
            fx.Gate(EffGate_LoadAverageShort12, a, b, (uint)(4096 - t), (uint)t, [r]);
            int circle = fx.AddHalf(c + VolCircle, 80);
            fx.Gate(EffGate_TC_SVToAngMZ, a, b, d);
            fx.Gate(EffGate_TC_PersCircleYXZZ, r, q, (uint)circle, d, [(uint)(t / 256)]);
            fx.Scale3(s, 4096 + t, 4096 + t, 4096 + t);
            fx.AddHalf(c + VolAng, 1100);
            fx.AddHalf(c + VolAng + 2, 1900);
            fx.Grey(col, 128);
            if (fx.Half(q + 2) > 47 || t > 4096)
            {
                fx.SetHalf(q + 2, 48);
                fx.SetSV(c + VolLand, fx.Half(q), fx.Half(q + 2), fx.Half(q + 4));
                fx.SetByte(c + VolStage, 1);
                fx.SetHalf(c + VolT, 4096);
            }
            fx.SetThreadAbr(2);
            fx.Camera();
            fx.PlaceModel(m, q, c + VolAng, s, 1, EffGate_TC_SetRMatrixS);
            fx.Gate(EffGate_TC_TTMDLPut1, fx.Link(0), col, 2, (uint)k.Table);
        }
        fx.Leave(VolFrame);
    }
}
