using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 249: one large sprite at the first executor, tilted by a fixed angle vector, grows for
/// 24 frames, holds 24 and swells to three times its size while fading out over the last 24;
/// 24 children draw small sprites on a ring round the executor that turns, wobbles and widens
/// with the central sprite and fades with it. One sound on the first frame; 72 frames in all.
/// </summary>
[EffectModule(249, 0x800C1F40, Aim = EffectAim.Executor)]
[EffectStubs(1, 11, 0x800C1E38)]
public sealed partial class E249 : PSXAsmModule
{
    /// <summary>Module globals: the central sprite's scale and the fade the children share.</summary>
    public const uint CurrentScale = 0x800C1F44, CurrentFade = 0x800C1F48;

    /// <summary>The ring sprite's child body.</summary>
    public const uint RingBody = 0x800C1844;

    /// <summary>The ring's children and the frames of each stage.</summary>
    public const int Sprites = 24, StageFrames = 24;

    // Work block: the children's tilt and z templates, the stage count, the target, the stage.
    private const uint TiltTemplate = Work, ZTemplate = Work + 4, StageCount = Work + 8, Target = Work + 10, Stage = Work + 11;

    /// <summary>The stages.</summary>
    public const int Grow = 0, Hold = 1, Swell = 2, Finished = 255;

    private const int Frame = 64, RecP = 40, RecR = 48;

    [EffectEntry(0, 0x800C1A24)]
    public void E249_SC_F00()
    {
        Prologue();
        Enter(Frame);
        if ((short)Cnt() == 1)
        {
            ChildInit(Sprites, 12);
            SetByte(Target, TargetId((int)Gate(EffGate_TC_GetTD) & 0xFF));
            SetByte(Stage, Grow);
            SetHalf(StageCount, 0);
            SetHalf(TiltTemplate, 128);
            SetHalf(ZTemplate, 0);
            for (int i = 0; i < Sprites; i++)
            {
                uint c = ChildIn();
                SetHalf(c + 8, 0);
                SetHalf(c, UHalf(TiltTemplate));
                SetHalf(c + 4, UHalf(ZTemplate));
                SetHalf(c + 2, i * 4096 / Sprites);
                SetByte(c + 10, i % 5);
            }
            Gate(EffGate_S_SoundOutEff, 320, 255);
        }
        WorkBlock();
        uint p = Rec(RecP), r = Rec(RecR);
        Centre(p, Executor0());
        int fade = 128, scale = 0;
        int h = AddHalf(StageCount, 1) & 0xFFFF;
        switch (Byte(Stage))
        {
            case Grow:
                scale = h * 4096 / StageFrames;
                if (h >= StageFrames) NextState(Stage, StageCount, Hold);
                break;
            case Hold:
                scale = 4096;
                if (h >= StageFrames) NextState(Stage, StageCount, Swell);
                break;
            case Swell:
                scale = 4096 + h * 8192 / StageFrames;
                fade = 128 - h * 128 / StageFrames;
                if (h >= StageFrames) NextState(Stage, StageCount, Finished);
                break;
        }
        SetHalf(CurrentScale, scale);
        SetHalf(CurrentFade, fade);
        SetThreadAbr(2);
        SetSV(r, -1024, 0, 512);
        Gate(EffGate_TC_ObjAnimS, Link(0), p, 0, r, [(uint)scale, (uint)scale, 0, (uint)fade]);
        Children(RingBody);
        if (Byte(Stage) == Finished) End();
        Leave(Frame);
    }

    /// <summary>One ring sprite: it grows 170 a run up to 4096, turns 48 a run about the executor and wobbles; it ends when the shared fade is out.</summary>
    [EffectFunction(RingBody)]
    public void E249_800c1844()
    {
        Enter(Frame);
        uint c = a0;
        int n = (int)ChildCnt();
        uint q = Rec(RecP), a = Rec(RecR);
        int s = (AddHalf(c + 8, 170) & 0xFFFF);
        AddHalf(c + 2, 48);
        if (s > 4096) SetHalf(c + 8, 4096);
        Centre(q, Executor0());
        int d = Half(CurrentScale) * 57 / 4096;
        SetSV(a, UHalf(c), UHalf(c + 2), UHalf(c + 4));
        int wobble = Sin((Half(c + 2) - 25 * n) * 4) / 32;
        SetHalf(a, Half(a) + wobble);
        Gate(EffGate_TC_AngAddSVMZ, a, (uint)d, q);
        int fade = Half(CurrentFade);
        int size = UHalf(c + 8);
        ObjAnim(Link(1), q, Byte(c + 10), size, size, 0, fade);
        if (fade <= 0) ChildEnd();
        Leave(Frame);
    }
}
