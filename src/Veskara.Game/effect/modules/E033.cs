using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 33: from frame 4 to frame 16, every fourth frame, a group of three superimposed sprites
/// leaves the target and travels back toward the attacker, growing and, after half its life,
/// fading (a child each); two sounds at the target on frame 2.
/// </summary>
[EffectModule(33, 0x800C1E8C, Aim = EffectAim.Target)]
[EffectStubs(2, 11, 0x800C1D9C)]
[EffectNullSlots(1)]
public sealed partial class E033 : PSXAsmModule
{
    public const uint StreamBody = 0x800C1844;

    // Stack frame: stack arguments +16..+39, then A (or P), B (or D).
    private const int Frame = 64, RecA = 40, RecB = 48;

    // The thread: direction angles, target, attacker. A child: angles, distance, scale, target.
    private const uint Angles = Work, Target = Work + 8, Attacker = Work + 9;
    private const uint Distance = 8, Scale = 10, ChildTarget = 12;

    [EffectEntry(0, 0x800C1A80)]
    public void E033_SC_F00()
    {
        Prologue();
        Enter(Frame);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            ChildInit(5, 14);
            SetByte(Attacker, Byte(ExecIds + (uint)(short)Gate(EffGate_TC_GetTD)));
            SetByte(Target, TargetId((int)Gate(EffGate_TC_GetTD)));
            uint a = Rec(RecA), b = Rec(RecB);
            Gate(EffGate_TC_CopySVV, a, PosRecord(Byte(Attacker)) + OffsetOfPosPos);
            Gate(EffGate_TC_CopySVV, b, PosRecord(Byte(Target)) + OffsetOfPosPos);
            Gate(EffGate_TC_SVToAngMZ, a, b, Angles);
            if (MissEnds(Byte(Target)))
            {
                Leave(Frame);
                return;
            }
        }
        WorkBlock();
        if (cnt == 2)
        {
            Gate(EffGate_S_SoundOutEff, 20, (uint)Byte(Target));
            Gate(EffGate_S_SoundOutEff, 17, (uint)Byte(Target));
        }
        if ((cnt & 3) == 0 && cnt < 20)
        {
            uint c = ChildIn();
            if (c != 0)
            {
                for (uint k = 0; k < 6; k += 2) SetHalf(c + k, Half(Angles + k));
                SetHalf(c + Distance, 0);
                SetHalf(c + Scale, 0);
                SetByte(c + ChildTarget, Byte(Target));
            }
        }
        int n = (int)(Children(StreamBody) & 0xFF);
        if (cnt >= 21 && n == 0) End();
        Leave(Frame);
    }

    /// <summary>One group of three sprites, 3 units further toward the attacker each run, for 17 runs.</summary>
    [EffectFunction(StreamBody)]
    public void E033_800c1844()
    {
        uint c = a0;
        Enter(Frame);
        int k = (int)ChildCnt();
        uint p = Rec(RecA), d = Rec(RecB);
        Gate(EffGate_TC_CopySVV, p, PosRecord(Byte(c + ChildTarget)) + OffsetOfPosPos);
        Gate(EffGate_TC_AngToSV, c, (uint)UHalf(c + Distance), d);
        for (uint j = 0; j < 6; j += 2) SetHalf(p + j, Half(p + j) + Half(d + j));
        int f = k <= 8 ? 128 : 256 - 16 * k;
        SetHalf(c + Scale, UHalf(c + Scale) + 320);
        SetHalf(c + Distance, UHalf(c + Distance) + 3);
        int s = UHalf(c + Scale);
        Group(p, c, s, s, f);
        Group(p, c, s >> 1, s >> 1, f >> 1);
        Group(p, c, s << 1, s << 1, f >> 1);
        if (k >= 16) ChildEnd();
        Leave(Frame);
    }

    private void Group(uint p, uint angles, int sx, int sy, int fade) =>
        Gate(EffGate_TC_ObjAnimYXZS, Link(0), p, 0, angles, [(uint)sx, (uint)sy, 0, (uint)fade]);
}
