using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 23: a lit model in front of the caster, toward the target, grows while it rises, spins,
/// rolls its palette, publishes its place as a system vector and darkens and shrinks from frame
/// 69 to its end on frame 100 (thread 0); a target's sprite replaced by a shrinking effect copy
/// that turns additive and then fades, after which the target's sprite is hidden for good (1).
/// </summary>
[EffectModule(23, 0x800C2230, Aim = EffectAim.Target)]
[EffectStubs(2, 11, 0x800C2140)]
public sealed partial class E023 : PSXAsmModule
{
    private const int Frame = 96, RecP = 32, RecT = 40, RecA = 48, RecM = 56;

    // Thread 0: angles, offset, scale, colour, system vector number, target, caster.
    private const uint Angles0 = Work, Offset0 = Work + 8, Scale0 = Work + 16, Colour0 = Work + 28, Vno0 = Work + 32,
        Target0 = Work + 34, Caster0 = Work + 35;

    [EffectEntry(0, 0x800C1844)]
    public void E023_SC_F00()
    {
        Prologue();
        Enter(Frame);
        int cnt = (short)Cnt();
        uint p = Rec(RecP);
        if (cnt == 1)
        {
            SetWord(ThreadRecord + 36, NewWorkBlock());
            SetByte(Caster0, Byte(ExecIds + (uint)(short)Gate(EffGate_TC_GetTD)));
            SetByte(Target0, TargetId((short)Gate(EffGate_TC_GetTD)));
            SetHalf(Vno0, Arg2());
            uint pt = Rec(RecT), a = Rec(RecA);
            Gate(EffGate_TC_CopySVV, p, PosRecord(Byte(Caster0)) + OffsetOfPosPos);
            Gate(EffGate_TC_CopySVV, pt, PosRecord(Byte(Target0)) + OffsetOfPosPos);
            Gate(EffGate_TC_SVToAngMZ, p, pt, a);
            Gate(EffGate_TC_AngToSVMZ, a, 55, Offset0);
            SetSV(Angles0, 0, 0, 0);
            for (uint k = 0; k < 12; k += 4) SetWord(Scale0 + k, 0);
            for (uint k = 0; k < 3; k++) SetByte(Colour0 + k, 250);
        }
        WorkBlock();
        Gate(EffGate_TC_CopySVV, p, PosRecord(Byte(Caster0)) + OffsetOfPosPos);
        for (uint k = 0; k < 6; k += 2) SetHalf(p + k, Half(p + k) + Half(Offset0 + k));
        Gate(EffGate_TC_SetSysSVct, (uint)UHalf(Vno0), p);
        AddHalf(Angles0 + 2, -24);
        AddHalf(Angles0 + 4, 32);
        if (cnt < 16)
        {
            AddHalf(Offset0 + 2, -1);
            for (uint k = 0; k < 12; k += 4) SetWord(Scale0 + k, Word(Scale0 + k) + 250);
        }
        if (cnt > 68)
        {
            for (uint k = 0; k < 3; k++) SetByte(Colour0 + k, Byte(Colour0 + k) - 7);
            for (uint k = 0; k < 12; k += 4) SetWord(Scale0 + k, Word(Scale0 + k) - 64);
        }
        Camera();
        PlaceModel(Rec(RecM), p, Angles0, Scale0, 1);
        Gate(EffGate_TC_TTMDLPut1, Link(0), Colour0, 2, 90);
        Gate(EffGate_TC_OClutRool, 0, (uint)(cnt * 2));
        if (cnt >= 100) End();
        Leave(Frame);
    }

    // Thread 1: scale, shade, battler, fade start F, blend switch B, blend mode.
    private const uint Scale1 = Work, Shade1 = Work + 12, Target1 = Work + 16, Fade1 = Work + 17, Switch1 = Work + 18, Blend1 = Work + 19;

    [EffectEntry(1, 0x800C1DC4)]
    public void E023_SC_F01()
    {
        Prologue();
        Enter(Frame);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            SetWord(ThreadRecord + 36, NewWorkBlock());
            SetByte(Target1, TargetId((short)Gate(EffGate_TC_GetTD)));
            SetByte(Fade1, Arg1());
            SetByte(Switch1, Arg1());
            SetByte(Blend1, 255);
            for (uint k = 0; k < 12; k += 4) SetWord(Scale1 + k, 4096);
            for (uint k = 0; k < 3; k++) SetByte(Shade1 + k, 128);
        }
        WorkBlock();
        int t = Byte(Target1);
        for (uint k = 0; k < 12; k += 4) SetWord(Scale1 + k, Word(Scale1 + k) - 24);
        uint s = Rec(RecP);
        Gate(EffGate_TC_CopySVV, s, PosRecord(t) + OffsetOfPosPos);
        Gate(EffGate_DispEffPrim, (uint)t, 255, (uint)Byte(Blend1), 255, [Scale1, s, Shade1]);
        Gate(EffGate_WipeNormalPrimCurFlame, (uint)t);
        if (cnt >= Byte(Switch1)) SetByte(Blend1, 1);
        if (cnt >= Byte(Fade1))
        {
            for (uint k = 0; k < 3; k++) SetByte(Shade1 + k, Byte(Shade1 + k) - 8);
            if ((int)Word(Scale1) > 256)
                for (uint k = 0; k < 12; k += 4) SetWord(Scale1 + k, Word(Scale1 + k) - 120);
            else
                for (uint k = 0; k < 12; k += 4) SetWord(Scale1 + k, 256);
            if (Byte(Shade1) == 0)
            {
                Gate(EffGate_WipeNormalPrim, (uint)t);
                End();
            }
        }
        Leave(Frame);
    }
}
