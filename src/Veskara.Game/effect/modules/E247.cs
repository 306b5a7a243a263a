using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 247. Entry 0 is a ground shock at a target: the stage shakes up and down with a falling
/// cosine for D frames while a star disc grows and fades on the ground under the target. Entry 1
/// is a body press: the first executor jumps (20 frames), drops onto the target (20 frames)
/// pushing it down, and on a hit the target is drawn flattened for the press time and springs
/// back over 32 frames with a wobble and a wave. Entry 3 is the shock model of effects 173 and
/// 177 at the target: a spinning, growing ground model with an expanding sprite and fading copies.
/// </summary>
[EffectModule(247, 0x800C2E84, Aim = EffectAim.Target)]
[EffectStubs(2, 2, 0x800C2634)]
[EffectStubs(4, 11, 0x800C2DC4)]
public sealed partial class E247 : PSXAsmModule
{
    /// <summary>Overlay data: the disc colour and the model's rotation.</summary>
    public const uint DiscColour = 0x800C1844, ModelRotation = 0x800C1848;

    /// <summary>The shock model's copy body.</summary>
    public const uint CopyBody = 0x800C264C;

    /// <summary>The stage background's shade (low byte of <c>primShade</c>).</summary>
    public const uint StageShade = 0x30000000 + 0x14E5C;

    // Entry 0's work block: the saved stage offset, the amplitude, the target, the duration.
    private const uint ShakeSaved = Work, Amplitude = Work + 6, ShakeTarget = Work + 8, Duration = Work + 9;

    // Entry 1's work block: the flattened scale (a long vector), the start and end points, the
    // state's count, the target, the state, the press time, the direction, half the executor's height.
    private const uint PressScale = Work, PressFrom = Work + 12, PressTo = Work + 20, PressCount = Work + 28, PressTarget = Work + 30,
        PressState = Work + 31, PressTime = Work + 32, PressDir = Work + 33, PressHalf = Work + 34;

    /// <summary>Entry 1's states.</summary>
    public const int Jump = 0, Drop = 1, Flattened = 2, SpringBack = 3, Finished = 255;

    // Stack frame: stack arguments +16..+39, then the colour, a point, the executor's point, the shade and a size pair.
    private const int Frame = 80, RecColour = 40, RecP = 48, RecOut = 56, RecShade = 64, RecSize = 68;

    [EffectEntry(0, 0x800C1850)]
    public void E247_SC_F00()
    {
        Prologue();
        Enter(Frame);
        uint colour = Rec(RecColour), p = Rec(RecP);
        CopyWords(colour, DiscColour, 4);
        int n = (short)Cnt();
        if (n == 1)
        {
            SetWord(ThreadRecord + 36, Gate(EffGate_S_MemAlloc, 0));
            SetByte(ShakeTarget, TargetId((short)Gate(EffGate_TC_GetTD)));
            SetHalf(Amplitude, Arg2());
            SetByte(Duration, Arg1());
            HoldStageAxis(StageY, ShakeSaved);
            if (MissEnds(Byte(ShakeTarget)))
            {
                Leave(Frame);
                return;
            }
        }
        WorkBlock();
        int d = Byte(Duration);
        int side = (n & 1) != 0 ? 1 : -1;
        int c = Cos(ConsoleMath.Div(n * 1024, d));
        SetStageOffset(StageY, (short)(int)Word(ShakeSaved) + side * UHalf(Amplitude) * c / 4096);
        Centre(p, Byte(ShakeTarget));
        SetHalf(p + 2, StageOffset(StageY));
        int g = (2048 + ConsoleMath.Div(n * 2048, d)) & 0xFFFF;
        Gate(EffGate_TC_GCirclePut, p, 120, 140, 24, [0, (uint)g, (uint)g, colour, 0, (uint)(200 - ConsoleMath.Div(n * 200, d))]);
        if (n >= d)
        {
            LetGoStageAxis(StageY, ShakeSaved);
            End();
        }
        Leave(Frame);
    }

    [EffectEntry(1, 0x800C1BF8)]
    public void E247_SC_F01()
    {
        Prologue();
        Enter(Frame);
        uint p = Rec(RecP), o = Rec(RecOut), size = Rec(RecSize);
        int x = Executor0();
        if ((short)Cnt() == 1)
        {
            SetWord(ThreadRecord + 36, Gate(EffGate_S_MemAlloc, 0));
            SetByte(PressTarget, TargetId((int)Gate(EffGate_TC_GetTD) & 0xFF));
            SetByte(PressTime, Arg2());
            SetByte(PressState, Jump);
            SetHalf(PressCount, 0);
            Scale3(PressScale, 0x3000, 768, 0);
            Centre(PressFrom, x);
            Gate(EffGate_S_GetPosSize, (uint)x, size, size + 1);
            SetByte(PressHalf, Byte(size + 1) >> 1);
            Centre(p, Byte(PressTarget));
            SetByte(PressDir, (int)Gate(EffGate_TC_PosToHLib, PressFrom, p));
            Gate(EffGate_S_SoundOut1, 33, (uint)x);
        }
        WorkBlock();
        int t = Byte(PressTarget);
        uint record = PosRecord(t);
        int h = Byte(record + 67);
        switch (Byte(PressState))
        {
            case Jump:
            {
                int k = AddHalf(PressCount, 1) & 0xFFFF;
                SetSV(o, Half(PressFrom), Half(PressFrom + 2), Half(PressFrom + 4));
                AddHalf(o + 2, -(Sin(k * 4096 / 80) * 380 / 4096));
                Gate(EffGate_S_SetPosSV, (uint)x, o);
                if (k >= 20)
                {
                    NextState(PressState, PressCount, Drop);
                    Centre(PressTo, t);
                    SetSV(PressFrom, Half(PressTo), Half(PressTo + 2), Half(PressTo + 4));
                    SetHalf(PressFrom + 2, -332);
                    SetHalf(PressTo + 2, 48 - Byte(PressHalf));
                }
                break;
            }
            case Drop:
            {
                int k = AddHalf(PressCount, 1) & 0xFFFF;
                int w = k * 4096 / 20;
                Gate(EffGate_LoadAverageShort12, PressFrom, PressTo, (uint)(short)(4096 - w), (uint)(short)w, [o]);
                Gate(EffGate_S_SetPosSV, (uint)x, o);
                Gate(EffGate_S_GetPosFSV, (uint)t, 0, p);
                int edge = Half(o + 2) + Byte(PressHalf);
                if (Half(p + 2) < edge && !HitMissed(t))
                {
                    SetHalf(p + 2, edge - (h >> 1));
                    Gate(EffGate_S_SetPosSV, (uint)t, p);
                }
                if (k >= 20)
                {
                    NextState(PressState, PressCount, Flattened);
                    if (MissEnds(t))
                    {
                        Leave(Frame);
                        return;
                    }
                    Gate(EffGate_S_DamageSet, 255, (uint)t, (uint)Byte(PressTime));
                    Gate(EffGate_S_SoundOutEff, 242, (uint)t);
                    Gate(EffGate_S_SoundOutEff, 257, (uint)t);
                    if ((Gate(EffGate_S_FlagPalCheng, (uint)t) & 0xFF) == 0)
                    {
                        End();
                        Leave(Frame);
                        return;
                    }
                }
                break;
            }
            case Flattened:
            {
                int k = AddHalf(PressCount, 1) & 0xFFFF;
                Gate(EffGate_WipeNormalPrimCurFlame, (uint)t);
                Gate(EffGate_S_GetPosFSV, (uint)t, 0, p);
                AddHalf(p + 2, -((int)Word(PressScale + 4) * (h >> 1) / 4096));
                uint shade = Shade();
                Gate(EffGate_DispEffPrim, (uint)t, Pose(), 255, 255, [PressScale, p, shade]);
                if (k >= Byte(PressTime)) NextState(PressState, PressCount, SpringBack);
                break;
            }
            case SpringBack:
            {
                int k = AddHalf(PressCount, 1) & 0xFFFF;
                Gate(EffGate_WipeNormalPrimCurFlame, (uint)t);
                SetWord(PressScale, (uint)(0x3000 - 256 * k));
                SetWord(PressScale + 4, (uint)(768 + 104 * k));
                Gate(EffGate_S_GetPosFSV, (uint)t, 0, p);
                AddHalf(p, Sin(256 * k) * (32 - k) / 4096);
                AddHalf(p + 2, -((int)Word(PressScale + 4) * (h >> 1) / 4096));
                AddHalf(p + 2, -(Sin(64 * k) * 40 / 4096));
                uint shade = Shade();
                uint pose = Pose();
                int speed = Cos(32 * k) * 10 / 4096;
                Gate(EffGate_DispEffPrimR, (uint)t, pose, 255, 255, [PressScale, p, shade, (uint)(256 * k), 1000, (uint)speed]);
                if (k >= 32) NextState(PressState, PressCount, Finished);
                break;
            }
        }
        if (Byte(PressState) == Finished) End();
        Leave(Frame);
    }

    /// <summary>The flattened target's shade: the stage background's level in all three colours.</summary>
    private uint Shade()
    {
        int level = Byte(StageShade);
        return Rgb(Rec(RecShade), level, level, level);
    }

    /// <summary>The flattened pose: the head-angle code two turns on from the direction toward the target, plus 24.</summary>
    private uint Pose() => Gate(EffGate_TC_HLibToheadAng, (uint)((Byte(PressDir) + 2) & 3)) + 24;

    [EffectEntry(3, 0x800C27F8)]
    public void E247_SC_F03() => ShockModel.Run(this, ModelRotation, 512, CopyBody, wholeHalf: true);

    [EffectFunction(CopyBody)]
    public void E247_800c264c() => ShockModel.Copy(this, ModelRotation, wholeHalf: true);
}
