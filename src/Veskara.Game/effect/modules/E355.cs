using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 355: a target vanishes. Two white flashes 24 frames apart (movie 7 for a
/// direction-sprite monster); then its sprite is hidden behind two trembling copies for 40
/// frames, an additive one whose red tint fades and a plain one; then it splits into a red, a
/// green and a blue additive copy that sink and fade, and once the red one has gone the movie
/// stops, the sprite stays hidden and the thread ends (the vanishing it shares with effect 356).
/// </summary>
[EffectModule(355, 0x800C21F8, Aim = EffectAim.Target)]
[EffectStubs(1, 11, 0x800C20F0)]
public sealed partial class E355 : PSXAsmModule
{
    private static readonly VanishingKind Vanishing = new(DarkenFirst: false, Full: 128, FasterFrom: 40);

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
        var (t, pos) = VanishingTarget.Begin(this, cnt, p);
        switch (Byte(VanishingTarget.Stage))
        {
            case 0:
                if (VanishingTarget.Flash(this, Vanishing))
                {
                    Gate(EffGate_S_SoundOutEff, 495, 255);
                    Gate(EffGate_S_SoundOutEff, 496, 255);
                }
                break;
            case 1:
            {
                int h = AddHalf(VanishingTarget.StageCnt, 1);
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
                    SetByte(VanishingTarget.Stage, 2);
                    SetHalf(VanishingTarget.StageCnt, 0);
                }
                break;
            }
            case 2:
                VanishingTarget.Split(this, Vanishing, cnt, t, pos, scale, p, shade);
                break;
        }
        Leave(Frame);
    }
}
