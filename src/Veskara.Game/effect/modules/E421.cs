using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 421: the first executor (a monster) departs. It plays animation 2 facing the overlay's
/// point for 32 frames, then animation 5 (with sound 33 at it) while it rises 300 units and draws
/// back 32 along 4096 − rcos(32 c) over 32 frames, and is then hidden for good (effect 420 brings
/// such a battler back). The thread draws nothing and sleeps on frame 64.
/// </summary>
[EffectModule(421, 0x800C1D0C, Aim = EffectAim.Executor)]
[EffectStubs(1, 11, 0x800C1C04)]
public sealed partial class E421 : PSXAsmModule
{
    /// <summary>Overlay data: the point the battler faces for its animations.</summary>
    public const uint FacePoint = 0x800C1844;

    /// <summary>The stages: the first animation, the rise, done.</summary>
    public const int Stay = 0, Rise = 1, Done = 255;

    // The work block: the start place P, the stage's counter, the battler, its animation code, the stage.
    private const uint WStart = Work, WCount = Work + 8, WBattler = Work + 10, WAnim = Work + 11, WStage = Work + 12;

    private const int Frame = 48, RecS = 32;

    [EffectEntry(0, 0x800C184C)]
    public void E421_SC_F00()
    {
        Enter(Frame);
        Prologue();
        if ((short)Cnt() == 1)
        {
            NewWorkBlock();
            SetByte(WBattler, Byte(ExecIds));
            SetByte(WStage, Stay);
            SetHalf(WCount, 0);
            Gate(EffGate_RegisterMonAnimByPos, WAnim, (uint)Byte(ExecIds), 2, 5, [0x40, FacePoint]);
            Centre(WStart, Byte(WBattler));
        }
        int id = Byte(WBattler);
        switch (Byte(WStage))
        {
            case Stay:
                if (AddHalf(WCount, 1) >= 32)
                {
                    SetHalf(WCount, 0);
                    SetByte(WStage, Rise);
                    Gate(EffGate_TermAnim, (uint)Byte(WAnim));
                    Gate(EffGate_RegisterMonAnimByPos, WAnim, (uint)Byte(ExecIds), 5, 8, [0x40, FacePoint]);
                    Gate(EffGate_S_SoundOutEff, 33, (uint)id);
                }
                break;
            case Rise:
            {
                int c = UHalf(WCount) + 1;
                SetHalf(WCount, c);
                uint s = Rec(RecS);
                int d = (short)(4096 - Cos(c * 32));
                SetSV(s, Half(WStart), Half(WStart + 2) - d * 300 / 4096, Half(WStart + 4) - d / 128);
                Gate(EffGate_S_SetPosSV, (uint)id, s);
                if (c >= 32)
                {
                    SetHalf(WCount, 0);
                    SetByte(WStage, Done);
                    Gate(EffGate_TermAnim, (uint)Byte(WAnim));
                    Gate(EffGate_WipeNormalPrim, (uint)id);
                }
                break;
            }
        }
        if (Byte(WStage) == Done) End();
        Leave(Frame);
    }
}
