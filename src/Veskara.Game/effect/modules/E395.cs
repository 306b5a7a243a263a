using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 395: the arc, glow and burst main thread in a pale blue mix ((2x)/3, (2x)/3, x), and
/// at one target a grey model standing on the ground that turns about z and stretches along z
/// while it fades in by 10 a frame to 120, holds from frame 12 and fades out from frame 49 to 0
/// on frame 60, with the target's palette roll and sound 14 (twice for the first target).
/// </summary>
[EffectModule(395, 0x800C2B80, Aim = EffectAim.Target)]
[EffectStubs(2, 11, 0x800C2A88)]
public sealed partial class E395 : PSXAsmModule
{
    private static readonly ArcGlowBurstKind Main = new(0x800C2B78, 2, 3, 2, 3, 1, 1);

    /// <summary>The frames the target model fades in, starts to fade out and ends on.</summary>
    public const int FadeInFrames = 20, FadeOutFrame = 49, LastFrame = 60;

    // The work block: the angles, the colour, the scale, the target.
    private const uint Angles = Work, Colour = Work + 8, ScaleW = Work + 12, Target = Work + 24;

    // Stack frame: Q, the size bytes, the model matrix.
    private const int Frame = 72, RecQ = 16, RecSize = 24, RecM = 32;

    [EffectEntry(0, 0x800C184C)] public void E395_SC_F00() => ArcGlowBurst.Run(this, Main);

    [EffectEntry(1, 0x800C2608)]
    public void E395_SC_F01()
    {
        Prologue();
        Enter(Frame);
        uint q = Rec(RecQ), size = Rec(RecSize), m = Rec(RecM);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            SetWord(ThreadRecord + 36, NewWorkBlock());
            SetSV(Angles, 1024, 0, 0);
            Rgb(Colour, 0, 0, 0);
            int i = (short)Gate(EffGate_TC_GetTD);
            SetByte(Target, TargetId(i));
            BattlerSizes(Byte(Target), size, size + 1);
            int w0 = Byte(size) * 92 + 1024;
            SetWord(ScaleW, (uint)w0);
            SetWord(ScaleW + 4, (uint)w0);
            SetWord(ScaleW + 8, 0);
            Gate(EffGate_S_PalroolSet, 255, (uint)Byte(Target), 58, 22, [2]);
            if (i == 0) Gate(EffGate_S_SoundOutEff, 14, 255);
            Gate(EffGate_S_SoundOutEff, 14, 255);
        }
        WorkBlock();
        int target = Byte(Target);
        Gate(EffGate_TC_CopySVV, q, PosRecord(target) + OffsetOfPosPos);
        SetHalf(q + 2, 48);
        BattlerSizes(target, size, size + 1);
        int w = Byte(size);
        if (cnt < FadeInFrames && Byte(Colour) < 120)
        {
            int g = Byte(Colour) + 10;
            Rgb(Colour, g, g, g);
        }
        AddHalf(Angles + 4, 64);
        SetWord(ScaleW + 8, Word(ScaleW + 8) + (uint)((w >> 1) + 100));
        if (cnt >= FadeOutFrame)
        {
            for (uint k = 0; k < 3; k++)
                if (Byte(Colour + k) != 0) SetByte(Colour + k, Byte(Colour + k) - 10);
        }
        Camera();
        Gate(EffGate_TC_SetTMatrixS, m, q);
        Gate(EffGate_TC_SetRMatrixS, m, Angles, ScaleW, 0);
        Gate(EffGate_TC_TTMDPut1, Link(1), Colour, 2, 92);
        if (cnt >= LastFrame) End();
        Leave(Frame);
    }
}
