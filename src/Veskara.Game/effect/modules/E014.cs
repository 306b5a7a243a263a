using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 14: a lit model above one target that spins, stretches and brightens, then darkens
/// (thread 0, with the hit); a ground sprite under it that spins, grows and fades the same way
/// (thread 1), sized from the model's width that thread 0 leaves in the module's data word.
/// </summary>
[EffectModule(14, 0x800C20CC, Aim = EffectAim.Target)]
[EffectStubs(2, 11, 0x800C1FDC)]
public sealed partial class E014 : PSXAsmModule
{
    /// <summary>The sprite's base scale K, written by thread 0.</summary>
    public const uint SpriteBase = 0x800C20D4;

    /// <summary>The child body no entry runs.</summary>
    public const uint IdleBody = 0x800C1844;

    private const int Frame = 80, RecP = 32, RecM = 40, RecBytes = 72;

    // Thread 0: offset, angles, colour, scale, target.
    private const uint Offset0 = Work, Angles0 = Work + 8, Colour0 = Work + 16, Scale0 = Work + 20, Target0 = Work + 32;

    [EffectEntry(0, 0x800C1870)]
    public void E014_SC_F00()
    {
        Prologue();
        Enter(Frame);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            ChildInit(19, 8);
            int index = Arg2();
            SetHalf(Target0, TargetId(index));
            SetSV(Offset0, 0, -134, 0);
            SetSV(Angles0, 1024, 0, 0);
            uint bytes = Rec(RecBytes);
            Gate(EffGate_S_GetPosSize, (uint)UHalf(Target0), bytes, bytes + 1);
            int s = Byte(bytes) * 6144 / 70;
            if (s < 6144) s = 6144;
            SetWord(Scale0, (uint)s);
            SetWord(Scale0 + 4, (uint)s);
            SetWord(Scale0 + 8, 0);
            SetHalf(SpriteBase, 2 * s / 3);
            for (uint k = 0; k < 3; k++) SetByte(Colour0 + k, 0);
            Gate(EffGate_S_DamagePrSet, 255, (uint)UHalf(Target0), 70, 17, [2]);
        }
        WorkBlock();
        uint p = Rec(RecP);
        Gate(EffGate_S_GetPosFSV, (uint)UHalf(Target0), 0, p);
        AddHalf(Angles0 + 4, 24);
        SetThreadAbr(2);
        if (cnt < 32)
        {
            SetWord(Scale0 + 8, Word(Scale0 + 8) + 300);
            for (uint k = 0; k < 3; k++) SetByte(Colour0 + k, Byte(Colour0 + k) + 7);
        }
        for (uint k = 0; k < 6; k += 2) AddHalf(p + k, Half(Offset0 + k));
        if (cnt > 69)
            for (uint k = 0; k < 3; k++) SetByte(Colour0 + k, Byte(Colour0 + k) - 7);
        Camera();
        PlaceModel(Rec(RecM), p, Angles0, Scale0, 1, EffGate_TC_SetRMatrixS);
        Gate(EffGate_TC_TTMDLPut1, Link(0), Colour0, 2, 90);
        if (Byte(Colour0) == 0) End();
        Leave(Frame);
    }

    // Thread 1: angles, fade, growth, target.
    private const uint Angles1 = Work + 8, Fade1 = Work + 16, Growth1 = Work + 18, Target1 = Work + 20;

    [EffectEntry(1, 0x800C1CFC)]
    public void E014_SC_F01()
    {
        Prologue();
        Enter(Frame);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            Gate(EffGate_S_MemAlloc, 0);
            int index = Arg2();
            SetByte(Target1, TargetId(index));
            SetSV(Angles1, 1024, 0, 0);
            SetHalf(Growth1, 0);
            SetHalf(Fade1, 0);
        }
        WorkBlock();
        uint p = Rec(RecP);
        Gate(EffGate_TC_CopySVV, p, PosRecord(Byte(Target1)) + OffsetOfPosPos);
        SetHalf(p + 2, 52);
        SetThreadAbr(2);
        if (cnt < 32)
        {
            SetHalf(Growth1, UHalf(Growth1) + 240);
            SetHalf(Fade1, UHalf(Fade1) + 5);
        }
        AddHalf(Angles1 + 4, 24);
        int s = UHalf(Growth1) * Half(SpriteBase) / 4096;
        int f = cnt / 3 % 4;
        Gate(EffGate_TC_ObjAnimPS, Link(512), p, (uint)f, Angles1, [(uint)s, (uint)s, 92, (uint)UHalf(Fade1)]);
        if (cnt >= 71) SetHalf(Fade1, UHalf(Fade1) - 5);
        if (UHalf(Fade1) == 0) End();
        Leave(Frame);
    }

    /// <summary>Ends its child from the child's eighth run on; no entry claims one.</summary>
    [EffectFunction(IdleBody)]
    public void E014_800c1844()
    {
        if (ChildCnt() >= 8) ChildEnd();
    }
}
