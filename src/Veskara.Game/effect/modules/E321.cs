using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 321, two independent threads: entry 0 turns a battler on the spot for B frames, its
/// animation drawn a quarter turn further every B / 8 frames and its head angle rising by one
/// every B / 4, with a palette roll on the first executor; entry 1, unless the target was
/// missed, starts the hit (20) and sounds 291 and 15, plays a hit-mark animation a random step
/// off the target for B1 × B2 frames and, over the first 14 frames, a flashing star burst and a
/// widening ring that fade.
/// </summary>
[EffectModule(321, 0x800C21A4, Aim = EffectAim.Target)]
[EffectStubs(2, 11, 0x800C20B4)]
public sealed partial class E321 : PSXAsmModule
{
    /// <summary>The star burst and ring's two colours in the overlay.</summary>
    public const uint Colour1 = 0x800C1844, Colour2 = 0x800C1848;

    /// <summary>The frames the star burst and ring are drawn.</summary>
    public const int BurstFrames = 14;

    private const int Frame = 80, RecC1 = 48, RecC2 = 52, RecT = 56;

    // Entry 0: the turning battler, the second member, the base angle type.
    private const uint Turner = Work, Other = Work + 1, BaseType = Work + 2;

    [EffectEntry(0, 0x800C184C)]
    public void E321_SC_F00()
    {
        Prologue();
        Enter(Frame);
        int m1 = (int)Gate(EffGate_TC_GetTD), k = (int)Gate(EffGate_TC_GetTD), m3 = (int)Gate(EffGate_TC_GetTD);
        int b = Arg1() & 0xFF;
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            NewWorkBlock();
            SetByte(Turner, (int)Gate(EffGate_S_GetMemberID, (uint)m1));
            SetByte(Other, (int)Gate(EffGate_S_GetMemberID, (uint)m3));
            SetByte(BaseType, (int)Gate(EffGate_TC_headAngToHLib, (uint)Byte(PosRecord(Byte(Turner)) + OffsetOfPosHeadAng)));
            Gate(EffGate_S_PalroolSet, 255, (uint)Executor0(), (uint)b, 20, [1]);
        }
        WorkBlock();
        int a = Byte(Turner);
        uint p = PosRecord(a);
        int type = (ConsoleMath.Div((short)(cnt * 8), b) + Byte(BaseType)) & 3;
        Gate(EffGate_PutAnmCharByAngType, (uint)a, (uint)k, (uint)(cnt / 2), 0, [128, (uint)type, Word(TaskRecord + 20)]);
        SetByte(p + OffsetOfPosHeadAng, Byte(BaseType) + ConsoleMath.Div(cnt * 4096, b) / 1024);
        if (cnt >= b) End();
        Leave(Frame);
    }

    // Entry 1: the mark's offset, the attacker, the target, the attacker's head angle.
    private const uint MarkOffset = Work, Attacker = Work + 8, Struck = Work + 9, Head = Work + 10;

    [EffectEntry(1, 0x800C1B64)]
    public void E321_SC_F01()
    {
        Prologue();
        Enter(Frame);
        uint c1 = Rec(RecC1), c2 = Rec(RecC2);
        CopyWords(c1, Colour1, 4);
        CopyWords(c2, Colour2, 4);
        int n1 = (int)Gate(EffGate_TC_GetTD), q = (int)Gate(EffGate_TC_GetTD), n3 = (int)Gate(EffGate_TC_GetTD);
        int b1 = Arg1() & 0xFF, b2 = Arg1() & 0xFF;
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            NewWorkBlock();
            SetByte(Attacker, (int)Gate(EffGate_S_GetMemberID, (uint)n1));
            SetByte(Struck, (int)Gate(EffGate_S_GetMemberID, (uint)n3));
            SetByte(Head, (int)Gate(EffGate_S_GetPosAng, (uint)Byte(Attacker)));
            if (MissEnds(Byte(Struck)))
            {
                Leave(Frame);
                return;
            }
            SetHalf(MarkOffset, (Rand() & 31) - 15);
            SetHalf(MarkOffset + 2, (Rand() & 31) - 15);
            SetHalf(MarkOffset + 4, -12);
            Gate(EffGate_S_DamageSet, (uint)Byte(Attacker), (uint)Byte(Struck), 20);
            Gate(EffGate_S_SoundOutEffC, 0, 291, (uint)Byte(Struck));
            Gate(EffGate_S_SoundOutEffC, 1, 15, (uint)Byte(Struck));
        }
        WorkBlock();
        int y = Byte(Struck);
        Gate(EffGate_TC_HitMarkPutPosOB, 0, (uint)Byte(Attacker), (uint)Byte(Head), (uint)y, [MarkOffset, (uint)q, 0, (uint)ConsoleMath.Div(cnt, b2)]);
        uint t = Rec(RecT);
        Centre(t, y);
        SetSV(t, Half(t) + Half(MarkOffset), Half(t + 2) + Half(MarkOffset + 2), Half(t + 4) + Half(MarkOffset + 4));
        if (cnt < BurstFrames + 1)
        {
            uint w = (cnt & 1) == 0 ? c1 : c2;
            Gate(EffGate_TC_GCirclePut, t, 100, 80, 24, [0, 4096, 4096, w, 0, (uint)(250 - cnt * 250 / BurstFrames)]);
            int s = cnt * 4096 / BurstFrames;
            Gate(EffGate_TC_GRingPut, t, 100, 150, 32, [0, (uint)s, (uint)s, 0, w, (uint)(140 - 10 * cnt)]);
        }
        if (cnt >= b1 * b2) End();
        Leave(Frame);
    }
}
