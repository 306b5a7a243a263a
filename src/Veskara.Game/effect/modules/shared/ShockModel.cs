using static Veskara.Game.EffGate;
using static Veskara.Game.PSXAsmModule;

namespace Veskara.Game;

// The shock model of effects 165, 166, 167, 169, 172, 173, 176, 177, 179 and 247 (their entry 3,
// effect 176's entry 5, and its copy body): a ground model that spins and grows
// at a point on the floor, keeps its brightness for N frames and then fades 16 a frame, with an
// expanding sprite over it for its first frames and, on its odd frames, copies that spin on
// and fade 8 a frame (one child each). Each module gives the model's rotation in its overlay,
// the sprite's link and where the point lies; the model is link 0.
internal static class ShockModel
{
    private const int ShockFrame = 128, ShockRecP = 32, ShockRecR = 56, ShockRecG = 64, ShockRecC = 80, ShockRecM = 88;

    // Point, brightness, sprite fade, model scale, sprite scale, target, N.
    private const uint ShockPoint = Work, ShockLight = Work + 8, ShockFade = Work + 10, ShockScale = Work + 12,
        ShockSpriteScale = Work + 14, ShockTarget = Work + 16, ShockN = Work + 17;

    /// <summary>
    /// One frame of the shock model: on the first frame 16 children, the target and N from the
    /// task arguments, the miss test (a miss ends the thread undrawn) and the point that
    /// <paramref name="place"/> writes for the target (by default the target's foot point,
    /// <see cref="PSXAsmModule.FootPoint"/>: its x and z on the floor); then the model, the sprite of link
    /// <paramref name="sprite"/> and the copies through <paramref name="copyBody"/>; the thread
    /// ends on the frame the model's brightness is used up. Some modules fade the model while the
    /// frame count is still below N (<paramref name="fadeBeforeN"/>) and take the colour as half
    /// the brightness word (<paramref name="wholeHalf"/>) rather than half its low byte.
    /// </summary>
    internal static void Run(PSXAsmModule fx, uint rotation, int sprite, uint copyBody, Action<PSXAsmModule, int, uint> place = null, bool fadeBeforeN = false, bool wholeHalf = false)
    {
        fx.Prologue();
        fx.Enter(ShockFrame);
        uint rot = fx.Rec(ShockRecR);
        fx.CopyWords(rot, rotation, 8);
        int cnt = (short)fx.Cnt();
        if (cnt == 1)
        {
            fx.ChildInit(16, 16);
            fx.SetByte(ShockTarget, fx.TargetId((short)fx.Gate(EffGate_TC_GetTD)));
            fx.SetByte(ShockN, fx.Arg1());
            if (fx.MissEnds(fx.Byte(ShockTarget)))
            {
                fx.Leave(ShockFrame);
                return;
            }
            fx.SetHalf(ShockLight, 128);
            fx.SetHalf(ShockScale, 0x100);
            fx.SetHalf(ShockFade, 128);
            fx.SetHalf(ShockSpriteScale, 0x200);
            if (place != null) place(fx, fx.Byte(ShockTarget), ShockPoint);
            else fx.FootPoint(fx.Byte(ShockTarget), ShockPoint);
        }
        fx.WorkBlock();
        fx.AddHalf(ShockScale, 0x100);
        fx.AddHalf(ShockSpriteScale, 0x600);
        // Fading while the count is below N: eight steps of 16 use the brightness up by frame 8, so
        // an N below 9 would leave the model lit for good; it fades as with N = 9.
        bool fades = fadeBeforeN ? cnt < Math.Max(fx.Byte(ShockN), 9) : fx.Byte(ShockN) < cnt;
        if (fades && fx.Half(ShockLight) > 0) fx.AddHalf(ShockLight, -16);
        if (fx.AddHalf(ShockFade, -8) < 0) fx.SetHalf(ShockFade, 0);
        uint p = fx.Rec(ShockRecP), g = fx.Rec(ShockRecG), colour = fx.Rec(ShockRecC), m = fx.Rec(ShockRecM);
        for (uint k = 0; k < 6; k += 2) fx.SetHalf(p + k, fx.Half(ShockPoint + k));
        int scale = fx.Half(ShockScale);
        fx.Scale3(g, scale, scale, 4096);
        fx.Grey(colour, HalfLight(fx, ShockLight, wholeHalf));
        fx.SetHalf(rot + 4, cnt * 60);
        if ((cnt & 1) != 0 && fx.Half(ShockLight) > 0)
        {
            uint q = fx.ChildIn();
            if (q != 0)
            {
                for (uint k = 0; k < 6; k += 2) fx.SetHalf(q + k, fx.Half(p + k));
                fx.SetHalf(q + 12, fx.Half(rot + 4));
                fx.SetHalf(q + 10, 0x1000);
                fx.SetHalf(q + 8, fx.Half(ShockScale));
                fx.SetHalf(q + 14, fx.Half(ShockLight));
            }
        }
        fx.Camera();
        fx.SetThreadAbr(2);
        fx.PlaceModel(m, p, rot, g, 0, EffGate_TC_SetRMatrixS);
        fx.Gate(EffGate_TC_TTMDPut1, fx.Link(0), colour, 2, 95);
        if (fx.Half(ShockFade) > 0)
        {
            fx.SetHalf(rot + 4, 0);
            fx.SetThreadAbr(2);
            int s = fx.Half(ShockSpriteScale);
            fx.Gate(EffGate_TC_ObjAnimS, fx.Link(sprite), p, 0, rot, [(uint)s, (uint)s, 0, (uint)fx.Half(ShockFade)]);
        }
        fx.SetThreadAbr(2);
        fx.Children(copyBody);
        if (fx.Half(ShockLight) <= 0) fx.End();
        fx.Leave(ShockFrame);
    }

    /// <summary>One run of a shock model copy: it spins 8 a frame, flattens 128 a frame and fades 8 a frame until its light is used up.</summary>
    internal static void Copy(PSXAsmModule fx, uint rotation, bool wholeHalf = false)
    {
        fx.Prologue();
        fx.Enter(ShockFrame);
        uint q = fx.a0;
        uint rot = fx.Rec(ShockRecR), g = fx.Rec(ShockRecG), colour = fx.Rec(ShockRecC), m = fx.Rec(ShockRecM);
        fx.CopyWords(rot, rotation, 8);
        fx.SetHalf(rot + 4, fx.Half(q + 12));
        fx.AddHalf(q + 12, 8);
        fx.Grey(colour, HalfLight(fx, q + 14, wholeHalf));
        fx.AddHalf(q + 10, -128);
        fx.Scale3(g, fx.UHalf(q + 8), fx.UHalf(q + 8), fx.UHalf(q + 10));
        fx.Camera();
        fx.PlaceModel(m, q, rot, g, 0, EffGate_TC_SetRMatrixS);
        fx.Gate(EffGate_TC_TTMDPut1, fx.Link(0), colour, 2, 95);
        if (fx.AddHalf(q + 14, -8) <= 0) fx.ChildEnd();
        fx.Leave(ShockFrame);
    }

    /// <summary>Half the brightness halfword at <paramref name="at"/>: of the whole word, or of its low byte taken signed.</summary>
    private static int HalfLight(PSXAsmModule fx, uint at, bool wholeHalf) => wholeHalf ? fx.Half(at) / 2 : (sbyte)(byte)fx.Half(at) / 2;
}
