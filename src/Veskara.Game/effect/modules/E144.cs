using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 144: the spinning sprite trail in the view's own frame (entry 0); an aura on one acting
/// battler, a tall flickering sprite and a flat one on the ground under it, that fades in, runs
/// seven steps of the battler's animations from the overlay's tables with sparkles round it every
/// third frame, and fades out (entry 1).
/// </summary>
[EffectModule(144, 0x800C2704, Aim = EffectAim.Executor)]
[EffectStubs(2, 11, 0x800C25F4)]
public sealed partial class E144 : PSXAsmModule
{
    /// <summary>Overlay data: the point the step animations face, the ground sprite's angles, the step animation and length tables (entry k at +2k, k = 1-7).</summary>
    public const uint FacePoint = 0x800C184C, GroundAngles = 0x800C1854, StepAnims = 0x800C26E2, StepLengths = 0x800C26F2;

    /// <summary>Child bodies: the fading copies of the trail and the sparkles.</summary>
    public const uint Copies = 0x800C185C, Sparkles = 0x800C1E14;

    private static readonly SpinningTrailKind Trail = new(0, 20480, 3072, 400, -200, 79, true, false, Copies);

    // Stack frame: stack arguments +16..+39, then P, the aura's point, the ground point and the size byte.
    private const int Frame = 72, RecP = 40, RecAura = 48, RecGround = 56, RecSize = 64;

    // The work block: the aura's offset, the step's counter, the battler, the fade, the state, the step, the animation code.
    private const uint Offset = Work, StepCnt = Work + 8, Battler = Work + 10, Fade = Work + 11, State = Work + 12, Step = Work + 13, Code = Work + 14;

    [EffectEntry(0, 0x800C1938)] public void E144_SC_F00() => SpinningTrail.Run(this, Trail);

    [EffectFunction(Copies)] public void E144_800c185c() => FadingSprite.Run(this, 0, 20480);

    [EffectEntry(1, 0x800C1ECC)]
    public void E144_SC_F01()
    {
        Prologue();
        Enter(Frame);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            ChildInit(12, 8);
            SetByte(Battler, Byte(ExecIds + (uint)(short)Gate(EffGate_TC_GetTD)));
            SetSV(Offset, 0, -20, -16);
            SetByte(Fade, 0);
            SetByte(State, 0);
            SetByte(Step, 0);
            Gate(EffGate_S_SoundOutEff, 196, (uint)Byte(Battler));
            Gate(EffGate_S_SoundOutEff, 197, (uint)Byte(Battler));
        }
        WorkBlock();
        int id = Byte(Battler);
        uint p = Rec(RecP), aura = Rec(RecAura), size = Rec(RecSize);
        Centre(p, id);
        SetSV(aura, Half(p) + Half(Offset), Half(p + 2) + Half(Offset + 2), Half(p + 4) + Half(Offset + 4));
        Gate(EffGate_S_GetPosSize, (uint)id, size, 0);
        int spread = (Byte(size) + 60) & 0xFF;
        switch (Byte(State))
        {
            case 0:
                SetByte(Fade, Byte(Fade) + 8);
                if (Byte(Fade) >= 240) SetByte(State, 1);
                break;
            case 1:
                SetByte(State, 2);
                SetHalf(StepCnt, 0);
                SetByte(Step, Byte(Step) + 1);
                int k = Byte(Step);
                if (k - 1 > 6) SetByte(State, 3);
                else Gate(EffGate_RegisterAnimByPos, Code, (uint)id, (uint)UHalf(StepAnims + 2 * (uint)k), 4, [0, FacePoint]);
                break;
            case 2:
                if (cnt % 3 == 0)
                {
                    uint c = ChildIn();
                    if (c != 0) ScatterAt(c, p, spread, -10);
                }
                SetHalf(StepCnt, UHalf(StepCnt) + 1);
                if (UHalf(StepCnt) / 2 >= UHalf(StepLengths + 2 * (uint)Byte(Step)))
                {
                    SetByte(State, 1);
                    Gate(EffGate_TermAnim, (uint)Byte(Code));
                }
                break;
            case 3:
                SetByte(Fade, Byte(Fade) - 8);
                if (Byte(Fade) == 0) SetByte(State, 255);
                break;
        }
        SetThreadAbr(2);
        Camera();
        ObjAnim(Link(1), aura, cnt % 2, 4096, 6000, 0, Byte(Fade));
        uint ground = Rec(RecGround);
        SetSV(ground, Half(aura), 56, Half(aura + 4));
        Gate(EffGate_TC_ObjAnimS, Link(2), ground, (uint)(cnt / 2 % 4), GroundAngles, [8192, 8192, 0, (uint)Byte(Fade)]);
        Children(Sparkles);
        if (Byte(State) == 255) End();
        Leave(Frame);
    }

    /// <summary>A sparkle: animations 0-13 of data link 3 flat on the screen.</summary>
    [EffectFunction(Sparkles)]
    public void E144_800c1e14() => FrameSteppedSprite.Run(this, 3, 160, 13, flat: true);
}
