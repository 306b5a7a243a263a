using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>What tells the model volleys of effects 107 and 108 apart: the projectile body's address and the colour table.</summary>
public sealed record VolleyKind(uint Body, int Table);

// The model volley: one projectile a frame for count frames flies from the executor's effect
// point toward the target's middle on a spiral that widens about the straight line, spinning
// and growing from 1.0 to 2.0; where it lands (at t 4096 or below the ground line 48) it shatters,
// its triangles pushed apart along the displacement model while it bobs and darkens for 16 frames.
public abstract partial class PSXAsmModule
{
    /// <summary>The overlay's scale vector of the shattering model.</summary>
    public const uint VolleyScale = 0x800C1844;

    // Stack frame: stack arguments +16..+39, then A, B, R, D, Q, the matrix, the scale and the colour.
    private const int VolFrame = 136, VolA = 40, VolB = 48, VolR = 56, VolD = 64, VolQ = 72, VolM = 80, VolS = 112, VolC = 128;

    // A projectile: landing point, angles, t, circle angle, brightness, target, stage.
    private const int VolLand = 0, VolAng = 8, VolT = 16, VolCircle = 18, VolBright = 20, VolTarget = 22, VolStage = 23;

    /// <summary>The volley's thread entry: arguments target index and count.</summary>
    protected void Volley(VolleyKind k)
    {
        Prologue();
        Enter(VolFrame);
        int cnt = (short)Cnt();
        if (cnt == 1) TargetAndCount(40, 24, Work, Work + 1);
        WorkBlock();
        int count = Byte(Work + 1);
        if (cnt <= count)
        {
            uint c = ChildIn();
            if (c != 0)
            {
                SetByte(c + VolStage, 0);
                SetHalf(c + VolT, 0);
                SetHalf(c + VolCircle, Rand());
                SetHalf(c + VolBright, 128);
                SetSV(c + VolAng, 0, 0, 0);
                SetByte(c + VolTarget, Byte(Work));
            }
        }
        RunChildrenEndIf(k.Body, count < cnt);
        Leave(VolFrame);
    }

    /// <summary>One projectile: in flight (stage 0) or shattering (stage 1).</summary>
    protected void VolleyProjectile(VolleyKind k)
    {
        uint c = a0;
        Enter(VolFrame);
        uint s = Rec(VolS), col = Rec(VolC), m = Rec(VolM), q = Rec(VolQ);
        CopyWords(s, VolleyScale, 12);
        if (Byte(c + VolStage) == 1)
        {
            int t = AddHalf(c + VolT, 2000);
            AddHalf(c + VolAng, 64);
            AddHalf(c + VolAng + 2, 32);
            Grey(col, Half(c + VolBright));
            CopyWords(q, c + VolLand, 8);
            SetHalf(q + 2, Half(q + 2) - (int)Gate(EffGate_rsin, (uint)((t - 4096) / 32)) / 64);
            SetThreadAbr(2);
            Camera();
            PlaceModel(m, q, c + VolAng, s, 1, EffGate_TC_SetRMatrixS);
            Gate(EffGate_TC_TTMDLPut1D, Link(1), Link(2), (uint)(8 * t), m, [col, 2, (uint)k.Table]);
            if (AddHalf(c + VolBright, -8) <= 0) ChildEnd();
        }
        else if (Byte(c + VolStage) == 0)
        {
            uint a = Rec(VolA), b = Rec(VolB), r = Rec(VolR), d = Rec(VolD);
            CasterPoint(a);
            Gate(EffGate_S_GetPosFSV, (uint)Byte(c + VolTarget), 0, b);
            int t = AddHalf(c + VolT, 204);
            Gate(EffGate_LoadAverageShort12, a, b, (uint)(4096 - t), (uint)t, [r]);
            int circle = AddHalf(c + VolCircle, 80);
            Gate(EffGate_TC_SVToAngMZ, a, b, d);
            Gate(EffGate_TC_PersCircleYXZZ, r, q, (uint)circle, d, [(uint)(t / 256)]);
            Scale3(s, 4096 + t, 4096 + t, 4096 + t);
            AddHalf(c + VolAng, 1100);
            AddHalf(c + VolAng + 2, 1900);
            Grey(col, 128);
            if (Half(q + 2) > 47 || t > 4096)
            {
                SetHalf(q + 2, 48);
                SetSV(c + VolLand, Half(q), Half(q + 2), Half(q + 4));
                SetByte(c + VolStage, 1);
                SetHalf(c + VolT, 4096);
            }
            SetThreadAbr(2);
            Camera();
            PlaceModel(m, q, c + VolAng, s, 1, EffGate_TC_SetRMatrixS);
            Gate(EffGate_TC_TTMDLPut1, Link(0), col, 2, (uint)k.Table);
        }
        Leave(VolFrame);
    }
}
