using static Veskara.Game.EffGate;
using static Veskara.Game.PSXAsmModule;

namespace Veskara.Game;

/// <summary>
/// What tells the model pillars of effects 107 and 108 apart: the copy body's address, the model
/// link and colour table, and the copy's stretch and fade per run.
/// </summary>
public sealed record PillarKind(uint Body, int Model, int Table, int CopyStretch, int CopyFade);

// The pillar: a model on the ground at the target turns about its own axis and widens by 300 a
// frame from 256; once past 4096 it fades by 16 a frame and, while the count lasts, starts again
// from 245. Every third frame below the count it leaves a copy that keeps turning, stretches along
// z and fades. The thread ends when the brightness is 0, taking the copies with it.
internal static class ModelPillar
{
    /// <summary>The overlay's base angles of the pillar model (its z angle replaced).</summary>
    public const uint PillarAngles = 0x800C1850;

    // Stack frame: stack arguments +16..+39, then E, P, the matrix, the scale and the colour.
    private const int PillarFrame = 112, PillarE = 40, PillarP = 48, PillarM = 56, PillarS = 88, PillarC = 104;

    // The thread: brightness, width, target, count. A copy: position, width, z scale, z angle, brightness.
    private const uint PillarBright = Work, PillarWidth = Work + 2, PillarTarget = Work + 4, PillarCount = Work + 5;
    private const int CopyPos = 0, CopyWidth = 8, CopyZScale = 10, CopyZAngle = 12, CopyBright = 14;

    /// <summary>The pillar's thread entry: arguments target index and count.</summary>
    internal static void Pillar(PSXAsmModule fx, PillarKind k)
    {
        fx.Prologue();
        fx.Enter(PillarFrame);
        uint e = fx.Rec(PillarE), p = fx.Rec(PillarP), m = fx.Rec(PillarM), sc = fx.Rec(PillarS), col = fx.Rec(PillarC);
        fx.CopyWords(e, PillarAngles, 8);
        int cnt = (short)fx.Cnt();
        if (cnt == 1)
        {
            fx.TargetAndCount(8, 16, PillarTarget, PillarCount);
            fx.SetHalf(PillarBright, 128);
            fx.SetHalf(PillarWidth, 256);
        }
        fx.WorkBlock();
        int s = fx.AddHalf(PillarWidth, 300);
        int b = fx.Half(PillarBright);
        if (s > 4096 && b >= 1) b = fx.AddHalf(PillarBright, -16);
        fx.Centre(p, fx.Byte(PillarTarget));
        fx.SetHalf(p + 2, 48);
        fx.Scale3(sc, s, s, 2048);
        fx.Grey(col, b);
        fx.SetHalf(e + 4, cnt * 60);
        int count = fx.Byte(PillarCount);
        if (cnt % 3 == 1 && cnt < count)
        {
            uint c = fx.ChildIn();
            if (c != 0)
            {
                fx.SetSV(c + CopyPos, fx.Half(p), fx.Half(p + 2), fx.Half(p + 4));
                fx.SetHalf(c + CopyZAngle, fx.Half(e + 4));
                fx.SetHalf(c + CopyZScale, 4096);
                fx.SetHalf(c + CopyWidth, s);
                fx.SetHalf(c + CopyBright, b);
            }
        }
        if (cnt < count && b <= 0)
        {
            fx.SetHalf(PillarWidth, 245);
            fx.SetHalf(PillarBright, 128);
        }
        fx.Camera();
        fx.PlaceModel(m, p, e, sc, 0, EffGate_TC_SetRMatrixS);
        fx.Gate(EffGate_TC_TTMDPut1, fx.Link(k.Model), col, 2, (uint)k.Table);
        fx.Children(k.Body);
        if (fx.Half(PillarBright) == 0) fx.End();
        fx.Leave(PillarFrame);
    }

    /// <summary>One copy the pillar left behind.</summary>
    internal static void PillarCopy(PSXAsmModule fx, PillarKind k)
    {
        uint c = fx.a0;
        fx.Enter(PillarFrame);
        uint e = fx.Rec(PillarE), m = fx.Rec(PillarM), sc = fx.Rec(PillarS), col = fx.Rec(PillarC);
        fx.CopyWords(e, PillarAngles, 8);
        int z = fx.UHalf(c + CopyZAngle);
        fx.SetHalf(e + 4, z);
        fx.SetHalf(c + CopyZAngle, z + 32);
        int zs = (ushort)(fx.UHalf(c + CopyZScale) + k.CopyStretch);
        fx.SetHalf(c + CopyZScale, zs);
        int w = fx.UHalf(c + CopyWidth);
        fx.Scale3(sc, w, w, zs);
        fx.Grey(col, fx.Half(c + CopyBright));
        fx.Camera();
        fx.PlaceModel(m, c + CopyPos, e, sc, 0, EffGate_TC_SetRMatrixS);
        fx.Gate(EffGate_TC_TTMDPut1, fx.Link(k.Model), col, 2, (uint)k.Table);
        if (fx.AddHalf(c + CopyBright, -k.CopyFade) <= 0) fx.ChildEnd();
        fx.Leave(PillarFrame);
    }
}
