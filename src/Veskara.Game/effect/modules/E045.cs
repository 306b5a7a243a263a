using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 45, one thread: a textured model drawn adding in front of the target on the executor's
/// side, turning 45° a frame about its x axis and growing to 1.25 times its size over ten frames;
/// every fourth frame from 4 to 28 a hit (a resident hit mark at a point travelling on a small
/// circle, the reaction, two sounds); the model fades from frame 32 and the thread ends on frame
/// 47. A miss draws the model all the same, without hits or sounds.
/// </summary>
[EffectModule(45, 0x800C20F0, Aim = EffectAim.Target)]
[EffectNullSlots(1)]
[EffectStubs(2, 11, 0x800C2000)]
public sealed partial class E045 : PSXAsmModule
{
    /// <summary>The child body: one hit mark.</summary>
    public const uint Mark = 0x800C1844;

    /// <summary>The frame from which there are no more hits and the model fades.</summary>
    public const int FadeFrame = 32;

    /// <summary>The hit marks' kind and colour number.</summary>
    public const int MarkKind = 2, MarkColour = 12;

    // Stack frame: stack arguments +16..+39, then E, T, A, the offset, P, the size bytes, a colour and a matrix.
    private const int Frame = 128, RecE = 40, RecT = 48, RecA = 56, RecO = 64, RecP = 72, RecBytes = 80, RecColour = 84, RecM = 88;

    // The work block: the model's angles and scales, the hit point's angle and radius, brightness, target, heading, heading & 1.
    private const uint Angles = Work + 8, Scale = Work + 16, PointAngle = Work + 28, Radius = Work + 30, Bright = Work + 32,
        Target = Work + 34, Heading = Work + 35, Mirror = Work + 36;

    // A hit mark: offset from the target, target, heading.
    private const int CPos = 0, CTarget = 8, CHeading = 9;

    [EffectEntry(0, 0x800C18E4)]
    public void E045_SC_F00()
    {
        Prologue();
        Enter(Frame);
        int cnt = (short)Cnt();
        int exec = Byte(ExecIds);
        if (cnt == 1)
        {
            ChildInit(8, 10);
            SetByte(Target, TargetId((int)Gate(EffGate_TC_GetTD)));
            SetByte(Heading, (int)Gate(EffGate_S_GetPosAng, (uint)exec));
            SetByte(Mirror, Byte(Heading) & 1);
            SetHalf(PointAngle, 0);
            SetHalf(Bright, 128);
            SetHalf(Radius, 0);
            for (uint k = 0; k < 12; k += 4) SetWord(Scale + k, 0);
            SetSV(Angles, 0, 0, 0);
            if ((Gate(EffGate_S_FlagMiss, (uint)Byte(Target)) & 0xFF) == 0) Gate(EffGate_S_SoundOutEffC, 0, 89, (uint)Byte(Target));
        }
        WorkBlock();
        int target = Byte(Target);
        uint e = Rec(RecE), tp = Rec(RecT), a = Rec(RecA), o = Rec(RecO), p = Rec(RecP), bytes = Rec(RecBytes);
        Centre(e, exec);
        Centre(tp, target);
        Gate(EffGate_S_GetPosSize, (uint)target, bytes, bytes + 1);
        Gate(EffGate_TC_SVToAngMZ, tp, e, a);
        SetHalf(a, 0);
        int ay = AddHalf(a + 2, -2048);
        Gate(EffGate_TC_AngToSV, a, (uint)(Byte(bytes) / 2 + 20), o);
        for (uint k = 0; k < 6; k += 2) SetHalf(p + k, Half(tp + k) + Half(o + k));
        int pa = Half(PointAngle), radius = Half(Radius);
        int cos = Cos(pa);
        if (Byte(Mirror) == 0) cos = -cos;
        int hx = (short)(radius * cos / 4096);
        int hy = (short)(radius * Sin(pa) / 4096);
        SetHalf(PointAngle, pa + 200);
        AddHalf(Angles, 512);
        SetHalf(Angles + 2, ay);
        if (cnt < FadeFrame && (int)Word(Scale) <= 5119)
        {
            for (uint k = 0; k < 12; k += 4) SetWord(Scale + k, Word(Scale + k) + 512);
            SetHalf(Radius, radius + 2);
        }
        if (cnt >= FadeFrame) AddHalf(Bright, -8);
        uint colour = Grey(Rec(RecColour), Half(Bright));
        SetThreadAbr(2);
        Camera();
        DrawModel(Rec(RecM), p, Angles, Scale, colour, 90, EffGate_TC_SetRMatrixYXZS);
        if (cnt < FadeFrame && cnt % 4 == 0 && (Gate(EffGate_S_FlagMiss, (uint)target) & 0xFF) == 0)
        {
            uint c = ChildIn();
            if (c != 0)
            {
                SetSV(c + CPos, hx, hy, 0);
                SetByte(c + CTarget, target);
                SetByte(c + CHeading, Byte(Heading));
                Gate(EffGate_S_DamageSet, 255, (uint)target, 12);
                Gate(EffGate_S_SoundOutEffC, 1, 291, (uint)target);
                Gate(EffGate_S_SoundOut1, 15, (uint)target);
            }
        }
        SetThreadAbr(2);
        Children(Mark);
        if (Half(Bright) <= 0) End();
        Leave(Frame);
    }

    /// <summary>One hit mark at its offset from the target: images 0 to 6, two frames each but the last; 13 frames.</summary>
    [EffectFunction(Mark)]
    public void E045_800c1844()
    {
        uint c = a0;
        Enter(Frame);
        int k = (int)ChildCnt();
        Gate(EffGate_TC_HitMarkPutPos, (uint)Byte(ExecIds), (uint)Byte(c + CHeading), (uint)Byte(c + CTarget), c + CPos, [MarkKind, MarkColour, (uint)(k / 2)]);
        if (k >= 12) ChildEnd();
        Leave(Frame);
    }
}
