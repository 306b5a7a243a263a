using static Veskara.Game.EffGate;

namespace Veskara.Game;

// The shock model of the grappling effects 173 and 176: a ground model that spins and grows
// at a point on the floor, keeps its brightness for N frames and then fades 16 a frame, with an
// expanding sprite over it for its first frames and, on its odd frames, copies that spin on
// and fade 8 a frame (one child each). Each module gives the model's rotation in its overlay,
// the sprite's link and where the point lies; the model is link 0.
public abstract partial class PSXAsmModule
{
    private const int ShockFrame = 128, ShockRecP = 32, ShockRecR = 56, ShockRecG = 64, ShockRecC = 80, ShockRecM = 88;

    // Point, brightness, sprite fade, model scale, sprite scale, target, N.
    private const uint ShockPoint = Work, ShockLight = Work + 8, ShockFade = Work + 10, ShockScale = Work + 12,
        ShockSpriteScale = Work + 14, ShockTarget = Work + 16, ShockN = Work + 17;

    /// <summary>
    /// One frame of the shock model: on the first frame 16 children, the target and N from the
    /// task arguments, the miss test (a miss ends the thread undrawn) and the point that
    /// <paramref name="place"/> writes for the target; then the model, the sprite of link
    /// <paramref name="sprite"/> and the copies through <paramref name="copyBody"/>; the thread
    /// ends on the frame the model's brightness is used up. Some modules fade the model while the
    /// frame count is still below N (<paramref name="fadeBeforeN"/>) and take the colour as half
    /// the brightness word (<paramref name="wholeHalf"/>) rather than half its low byte.
    /// </summary>
    protected void ShockModel(uint rotation, int sprite, uint copyBody, Action<int, uint> place, bool fadeBeforeN = false, bool wholeHalf = false)
    {
        Prologue();
        Enter(ShockFrame);
        uint rot = Rec(ShockRecR);
        CopyWords(rot, rotation, 8);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            ChildInit(16, 16);
            SetByte(ShockTarget, TargetId((short)Gate(EffGate_TC_GetTD)));
            SetByte(ShockN, Arg1());
            if (MissEnds(Byte(ShockTarget)))
            {
                Leave(ShockFrame);
                return;
            }
            SetHalf(ShockLight, 128);
            SetHalf(ShockScale, 0x100);
            SetHalf(ShockFade, 128);
            SetHalf(ShockSpriteScale, 0x200);
            place(Byte(ShockTarget), ShockPoint);
        }
        WorkBlock();
        AddHalf(ShockScale, 0x100);
        AddHalf(ShockSpriteScale, 0x600);
        // Fading while the count is below N: eight steps of 16 use the brightness up by frame 8, so
        // an N below 9 would leave the model lit for good; it fades as with N = 9.
        bool fades = fadeBeforeN ? cnt < Math.Max(Byte(ShockN), 9) : Byte(ShockN) < cnt;
        if (fades && Half(ShockLight) > 0) AddHalf(ShockLight, -16);
        if (AddHalf(ShockFade, -8) < 0) SetHalf(ShockFade, 0);
        uint p = Rec(ShockRecP), g = Rec(ShockRecG), colour = Rec(ShockRecC), m = Rec(ShockRecM);
        for (uint k = 0; k < 6; k += 2) SetHalf(p + k, Half(ShockPoint + k));
        int scale = Half(ShockScale);
        SetWord(g, (uint)scale);
        SetWord(g + 4, (uint)scale);
        SetWord(g + 8, 4096);
        int light = HalfLight(ShockLight, wholeHalf);
        for (uint k = 0; k < 3; k++) SetByte(colour + k, light);
        SetHalf(rot + 4, cnt * 60);
        if ((cnt & 1) != 0 && Half(ShockLight) > 0)
        {
            uint q = ChildIn();
            if (q != 0)
            {
                for (uint k = 0; k < 6; k += 2) SetHalf(q + k, Half(p + k));
                SetHalf(q + 12, Half(rot + 4));
                SetHalf(q + 10, 0x1000);
                SetHalf(q + 8, Half(ShockScale));
                SetHalf(q + 14, Half(ShockLight));
            }
        }
        Camera();
        SetThreadAbr(2);
        PlaceModel(m, p, rot, g, 0, EffGate_TC_SetRMatrixS);
        Gate(EffGate_TC_TTMDPut1, Link(0), colour, 2, 95);
        if (Half(ShockFade) > 0)
        {
            SetHalf(rot + 4, 0);
            SetThreadAbr(2);
            int s = Half(ShockSpriteScale);
            Gate(EffGate_TC_ObjAnimS, Link(sprite), p, 0, rot, [(uint)s, (uint)s, 0, (uint)Half(ShockFade)]);
        }
        SetThreadAbr(2);
        Children(copyBody);
        if (Half(ShockLight) <= 0) End();
        Leave(ShockFrame);
    }

    /// <summary>One run of a shock model copy: it spins 8 a frame, flattens 128 a frame and fades 8 a frame until its light is used up.</summary>
    protected void ShockModelCopy(uint rotation, bool wholeHalf = false)
    {
        Prologue();
        Enter(ShockFrame);
        uint q = a0;
        uint rot = Rec(ShockRecR), g = Rec(ShockRecG), colour = Rec(ShockRecC), m = Rec(ShockRecM);
        CopyWords(rot, rotation, 8);
        SetHalf(rot + 4, Half(q + 12));
        AddHalf(q + 12, 8);
        int light = HalfLight(q + 14, wholeHalf);
        for (uint k = 0; k < 3; k++) SetByte(colour + k, light);
        AddHalf(q + 10, -128);
        SetWord(g, (uint)UHalf(q + 8));
        SetWord(g + 4, (uint)UHalf(q + 8));
        SetWord(g + 8, (uint)UHalf(q + 10));
        Camera();
        PlaceModel(m, q, rot, g, 0, EffGate_TC_SetRMatrixS);
        Gate(EffGate_TC_TTMDPut1, Link(0), colour, 2, 95);
        if (AddHalf(q + 14, -8) <= 0) ChildEnd();
        Leave(ShockFrame);
    }

    /// <summary>Half the brightness halfword at <paramref name="at"/>: of the whole word, or of its low byte taken signed.</summary>
    private int HalfLight(uint at, bool wholeHalf) => wholeHalf ? Half(at) / 2 : (sbyte)(byte)Half(at) / 2;
}
