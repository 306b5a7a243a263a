using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 36: the target's hit reaction and 24 animated sprites on a flat circle round it that
/// turns 32 units a frame (entry 0); the stage shaken up and down for 12 frames with smoke puffs
/// at the attacker, then put back where it was (entry 1).
/// </summary>
[EffectModule(36, 0x800C1E18, Aim = EffectAim.Target)]
[EffectStubs(2, 11, 0x800C1D28)]
public sealed partial class E036 : PSXAsmModule
{
    // Stack frame: stack arguments +16..+39, then P, Q and the size bytes.
    private const int Frame = 72, RecP = 40, RecQ = 48, RecBytes = 56;

    // Entry 0: the circle's angles (x 1024, y 0, the turn), the target, N.
    private const uint CircleAngles = Work, Turn = Work + 4, Target = Work + 8, Duration = Work + 9;

    [EffectEntry(0, 0x800C1844)]
    public void E036_SC_F00()
    {
        Prologue();
        Enter(Frame);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            NewWorkBlock();
            SetByte(Target, TargetId((int)Gate(EffGate_TC_GetTD)));
            SetByte(Duration, (int)Gate(EffGate_TC_GetArg1));
            SetSV(CircleAngles, 1024, 0, 0);
            if (MissEnds(Byte(Target)))
            {
                Leave(Frame);
                return;
            }
            Gate(EffGate_S_DamageSet, 255, (uint)Byte(Target), (uint)(Byte(Duration) - 2));
        }
        WorkBlock();
        uint p = Rec(RecP), q = Rec(RecQ), bytes = Rec(RecBytes);
        Gate(EffGate_TC_CopySVV, p, PosRecord(Byte(Target)) + OffsetOfPosPos);
        SetHalf(p + 2, -80);
        Gate(EffGate_S_GetPosSize, (uint)Byte(Target), bytes, bytes + 1);
        int r = Byte(bytes) / 3 + 8;
        int a = ConsoleMath.Div(8 * cnt, Byte(Duration));
        AddHalf(Turn, 32);
        Camera();
        for (int i = 0; i < 24; i++)
        {
            Gate(EffGate_TC_PersCircleZ, p, q, (uint)(Half(Turn) + 170 * i), CircleAngles, [(uint)r]);
            ObjAnim(Link(0), q, a & 0xFFFF, 4096, 4096, 0, 100);
        }
        if (cnt >= Byte(Duration)) End();
        Leave(Frame);
    }

    [EffectEntry(1, 0x800C1BB4)]
    public void E036_SC_F01()
    {
        Prologue();
        Enter(Frame);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            NewWorkBlock();
            SaveStageAxis(StageY, Work);
            Gate(EffGate_S_SubEffIn2, (uint)Byte(ExecIds), 12, 2, 1);
        }
        WorkBlock();
        int c = Cos(cnt * 1024 / 12);
        int m = 3 * c / 4096;
        int s = (cnt & 1) != 0 ? 1 : -1;
        SetStageOffset(StageY, (short)Word(Work) + s * m);
        if (cnt >= 12)
        {
            RestoreStageAxis(StageY, Work);
            End();
        }
        Leave(Frame);
    }
}
