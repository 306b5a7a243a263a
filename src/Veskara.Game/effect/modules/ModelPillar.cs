using static Veskara.Game.EffGate;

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
public abstract partial class PSXAsmModule
{
    /// <summary>The overlay's base angles of the pillar model (its z angle replaced).</summary>
    public const uint PillarAngles = 0x800C1850;

    // Stack frame: stack arguments +16..+39, then E, P, the matrix, the scale and the colour.
    private const int PillarFrame = 112, PillarE = 40, PillarP = 48, PillarM = 56, PillarS = 88, PillarC = 104;

    // The thread: brightness, width, target, count. A copy: position, width, z scale, z angle, brightness.
    private const uint PillarBright = Work, PillarWidth = Work + 2, PillarTarget = Work + 4, PillarCount = Work + 5;
    private const int CopyPos = 0, CopyWidth = 8, CopyZScale = 10, CopyZAngle = 12, CopyBright = 14;

    /// <summary>The pillar's thread entry: arguments target index and count.</summary>
    protected void Pillar(PillarKind k)
    {
        Prologue();
        Enter(PillarFrame);
        uint e = Rec(PillarE), p = Rec(PillarP), m = Rec(PillarM), sc = Rec(PillarS), col = Rec(PillarC);
        CopyWords(e, PillarAngles, 8);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            TargetAndCount(8, 16, PillarTarget, PillarCount);
            SetHalf(PillarBright, 128);
            SetHalf(PillarWidth, 256);
        }
        WorkBlock();
        int s = AddHalf(PillarWidth, 300);
        int b = Half(PillarBright);
        if (s > 4096 && b >= 1) b = AddHalf(PillarBright, -16);
        Centre(p, Byte(PillarTarget));
        SetHalf(p + 2, 48);
        Scale3(sc, s, s, 2048);
        Grey(col, b);
        SetHalf(e + 4, cnt * 60);
        int count = Byte(PillarCount);
        if (cnt % 3 == 1 && cnt < count)
        {
            uint c = ChildIn();
            if (c != 0)
            {
                SetSV(c + CopyPos, Half(p), Half(p + 2), Half(p + 4));
                SetHalf(c + CopyZAngle, Half(e + 4));
                SetHalf(c + CopyZScale, 4096);
                SetHalf(c + CopyWidth, s);
                SetHalf(c + CopyBright, b);
            }
        }
        if (cnt < count && b <= 0)
        {
            SetHalf(PillarWidth, 245);
            SetHalf(PillarBright, 128);
        }
        Camera();
        PlaceModel(m, p, e, sc, 0, EffGate_TC_SetRMatrixS);
        Gate(EffGate_TC_TTMDPut1, Link(k.Model), col, 2, (uint)k.Table);
        Children(k.Body);
        if (Half(PillarBright) == 0) End();
        Leave(PillarFrame);
    }

    /// <summary>One copy the pillar left behind.</summary>
    protected void PillarCopy(PillarKind k)
    {
        uint c = a0;
        Enter(PillarFrame);
        uint e = Rec(PillarE), m = Rec(PillarM), sc = Rec(PillarS), col = Rec(PillarC);
        CopyWords(e, PillarAngles, 8);
        int z = UHalf(c + CopyZAngle);
        SetHalf(e + 4, z);
        SetHalf(c + CopyZAngle, z + 32);
        int zs = (ushort)(UHalf(c + CopyZScale) + k.CopyStretch);
        SetHalf(c + CopyZScale, zs);
        int w = UHalf(c + CopyWidth);
        Scale3(sc, w, w, zs);
        Grey(col, Half(c + CopyBright));
        Camera();
        PlaceModel(m, c + CopyPos, e, sc, 0, EffGate_TC_SetRMatrixS);
        Gate(EffGate_TC_TTMDPut1, Link(k.Model), col, 2, (uint)k.Table);
        if (AddHalf(c + CopyBright, -k.CopyFade) <= 0) ChildEnd();
        Leave(PillarFrame);
    }
}
