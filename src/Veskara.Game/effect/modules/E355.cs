using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 355: a target vanishes. Two white flashes 24 frames apart (movie 7 for a
/// direction-sprite monster); then its sprite is hidden behind two trembling copies for 40
/// frames, an additive one whose red tint fades and a plain one; then it splits into a red, a
/// green and a blue additive copy that sink and fade, and once the red one has gone the movie
/// stops, the sprite stays hidden and the thread ends.
/// </summary>
[EffectModule(355, 0x800C21F8)]
[EffectStubs(1, 11, 0x800C20F0)]
public sealed partial class E355 : PSXAsmModule
{
    // Work block: the red, green and blue fades, the stage counter, the target, the stage,
    // the flash cycles still to run, the movie slot code.
    private const uint Fades = Work + 0, StageCnt = Work + 6, Target = Work + 8, Stage = Work + 9, Flashes = Work + 10, Slot = Work + 11;

    // Stack frame: stack arguments +16..+39, then the scale, the copy's position and its shade.
    private const int Frame = 72, RecScale = 40, RecP = 56, RecShade = 64;

    [EffectEntry(0, 0x800C1844)]
    public void E355_SC_F00()
    {
        Prologue();
        Enter(Frame);
        uint scale = Rec(RecScale), p = Rec(RecP), shade = Rec(RecShade);
        for (uint k = 0; k < 12; k += 4) SetWord(scale + k, 4096);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            SetWord(ThreadRecord + 36, NewWorkBlock());
            SetByte(Target, TargetId((short)Gate(EffGate_TC_GetTD)));
            SetHalf(Fades, 0);
            SetHalf(Fades + 2, 0);
            SetHalf(Fades + 4, 0);
            SetByte(Flashes, 2);
            SetHalf(StageCnt, 0);
            SetByte(Stage, 0);
            // The console code left the slot code at 0 when no movie starts (any target but a
            // direction-sprite monster), and its closing stop then hit slot 0, whoever's movie
            // that was; "no slot" makes that stop do nothing.
            SetByte(Slot, 255);
            Gate(EffGate_RegisterMonAnimCurAng, Slot, (uint)Byte(Target), 7, 3, [64]);
            Gate(EffGate_S_SoundOutEff, 497, 255);
            Gate(EffGate_S_SoundOutEff, 422, 255);
        }
        WorkBlock();
        int t = Byte(Target);
        uint pos = PosRecord(t) + OffsetOfPosPos;
        Gate(EffGate_TC_CopySVV, p, pos);
        if (Byte(Stage) != 0) Gate(EffGate_WipeNormalPrimCurFlame, (uint)t);
        Camera();
        switch (Byte(Stage))
        {
            case 0:
            {
                int h = Half(StageCnt);
                if (h <= 4)
                {
                    uint g = (uint)(255 - 255 * h / 4);
                    Gate(EffGate_TC_PutTileH, 510, 2, g, g, [g]);
                }
                SetHalf(StageCnt, h + 1);
                if (h + 1 == 24)
                {
                    SetByte(Stage, 0);
                    SetHalf(StageCnt, 0);
                    SetByte(Flashes, Byte(Flashes) - 1);
                    if (Byte(Flashes) != 0)
                    {
                        Gate(EffGate_S_SoundOutEff, 497, 255);
                        Gate(EffGate_S_SoundOutEff, 422, 255);
                    }
                    else
                    {
                        SetByte(Stage, 1);
                        Gate(EffGate_S_SoundOutEff, 495, 255);
                        Gate(EffGate_S_SoundOutEff, 496, 255);
                    }
                }
                break;
            }
            case 1:
            {
                int h = AddHalf(StageCnt, 1);
                AddHalf(p + 2, (cnt & 1) != 0 ? 1 : -1);
                int s = 255 - 255 * h / 40;
                SetByte(shade, s);
                SetByte(shade + 1, s / 2);
                SetByte(shade + 2, s / 2);
                SetByte(shade + 3, 0);
                Gate(EffGate_DispEffPrim, (uint)t, 255, 1, 255, [scale, p, shade]);
                for (uint k = 0; k < 3; k++) SetByte(shade + k, 128);
                Gate(EffGate_DispEffPrim, (uint)t, 255, 255, 255, [scale, p, shade]);
                if (h == 40)
                {
                    SetByte(Stage, 2);
                    SetHalf(StageCnt, 0);
                }
                break;
            }
            case 2:
            {
                for (uint k = 0; k < 6; k += 2)
                    if (Half(Fades + k) <= 127) AddHalf(Fades + k, 1);
                if (Half(Fades) >= 40)
                {
                    if (Half(Fades + 2) <= 127) AddHalf(Fades + 2, 1);
                    if (Half(Fades + 4) <= 126) AddHalf(Fades + 4, 2);
                }
                for (uint k = 0; k < 6; k += 2)
                {
                    Gate(EffGate_TC_CopySVV, p, pos);
                    AddHalf(p + 2, Half(Fades + k) / 2 - 1 + 2 * (cnt & 1));
                    for (uint i = 0; i < 4; i++) SetByte(shade + i, 0);
                    SetByte(shade + k / 2, 128 - Half(Fades + k));
                    Gate(EffGate_DispEffPrim, (uint)t, 255, 1, 255, [scale, p, shade]);
                }
                if (Half(Fades) >= 128)
                {
                    Gate(EffGate_TermAnim, (uint)Byte(Slot));
                    Gate(EffGate_WipeNormalPrim, (uint)t);
                    End();
                }
                break;
            }
        }
        Leave(Frame);
    }
}
