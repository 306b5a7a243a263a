using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 420: the first executor (a monster hidden before, as effect 421 leaves it) comes back.
/// Entry 0 shows it again on frame 2 (sounds 598 and 599) and moves it from 400 right and 300
/// back of its place to its place over 200 frames, bobbing up by 1 or 2 on odd frames; on frame
/// 200 animation 4 starts with sounds 619 and 620; then for 50 frames it is drawn as a plain copy
/// among four orange glow copies that swell and fade, and the thread sleeps on frame 250. Entry 1
/// shakes the stage by ± the amplitude (its first argument) on odd and even frames for the
/// duration (its second), putting the kept height back as it ends.
/// </summary>
[EffectModule(420, 0x800C227C, Aim = EffectAim.Executor)]
[EffectStubs(2, 11, 0x800C218C)]
public sealed partial class E420 : PSXAsmModule
{
    /// <summary>The stages: the approach, the glow, done.</summary>
    public const int Approach = 0, Glow = 1, Done = 255;

    /// <summary>The request's place of the executor and the background record's shade.</summary>
    public const int OffsetOfExecPos = 376;

    public const uint PrimShade = 0x30014E5C;

    private const int OffsetOfStatus = 36;

    // Entry 0's work block: the start P, the place Q, the stage's counter, the stage, the battler, its animation code.
    private const uint WStart = Work, WPlace = Work + 8, WCount = Work + 16, WStage = Work + 18, WBattler = Work + 19, WAnim = Work + 20;

    // Entry 1's work block: the kept height, the amplitude, the duration.
    private const uint SHeight = Work, SAmplitude = Work + 6, SLength = Work + 8;

    // The frame: stack arguments +16..+31, then a place, a scale and a shade.
    private const int Frame = 72, RecS = 32, RecScale = 40, RecShade = 56;

    [EffectEntry(0, 0x800C1844)]
    public void E420_SC_F00()
    {
        Enter(Frame);
        Prologue();
        if ((short)Cnt() == 1)
        {
            NewWorkBlock();
            SetByte(WBattler, Byte(ExecIds));
            uint q = Word(MonsterChange.RequestWord) + OffsetOfExecPos;
            SetSV(WPlace, Half(q), Half(q + 2), Half(q + 4));
            SetSV(WStart, Half(WPlace) + 400, Half(WPlace + 2), Half(WPlace + 4) + 300);
            SetByte(WStage, Approach);
            SetHalf(WCount, 0);
        }
        uint rec = PosRecord(Byte(ExecIds));
        SetThreadAbr(2);
        switch (Byte(WStage))
        {
            case Approach:
                ApproachFrame(rec);
                break;
            case Glow:
                GlowFrame();
                break;
        }
        if (Byte(WStage) == Done) End();
        Leave(Frame);
    }

    /// <summary>An approach frame: shown again on frame 2, moved c / 200 of the way, bobbing on odd frames; animation 4 on frame 200.</summary>
    private void ApproachFrame(uint rec)
    {
        int c = AddHalf(WCount, 1);
        if (c == 2)
        {
            SetWord(rec + OffsetOfStatus, Word(rec + OffsetOfStatus) & 0x7FFFFFFF);
            Gate(EffGate_S_SoundOutEff, 598, 255);
            Gate(EffGate_S_SoundOutEff, 599, 255);
        }
        int t = c * 4096 / 200;
        uint r = Rec(RecS);
        Gate(EffGate_LoadAverageShort12, WStart, WPlace, (uint)(4096 - t), (uint)t, [r]);
        int bob = (Rand() & 1) + 1;
        SetHalf(r + 2, Half(r + 2) - (c & 1) * bob);
        Gate(EffGate_S_SetPosSV, (uint)Byte(ExecIds), r);
        if (c < 200) return;
        SetByte(WStage, Glow);
        SetHalf(WCount, 0);
        Gate(EffGate_RegisterMonAnimCurAng, WAnim, (uint)Byte(ExecIds), 4, 2, [0x40]);
        Gate(EffGate_S_SoundOutEff, 619, 255);
        Gate(EffGate_S_SoundOutEff, 620, 255);
    }

    /// <summary>A glow frame: the battler hidden for the frame and drawn as five copies, the plain one in the stage's shade.</summary>
    private void GlowFrame()
    {
        int c = AddHalf(WCount, 1), id = Byte(WBattler);
        uint s = Rec(RecS), scale = Rec(RecScale), shade = Rec(RecShade);
        Centre(s, Byte(ExecIds));
        Gate(EffGate_WipeNormalPrimCurFlame, (uint)id);
        Centre(s, Byte(ExecIds));
        int v = 255 - c * 255 / 50;
        Copy(id, 1, 0, s, shade, v, 2 * v / 3, v / 2);
        int sine = Sine(c);
        Copy(id, 1, Scaled(scale, 5120 - sine / 4), s, shade, v, v / 4, v / 8);
        int k = Byte(PrimShade);
        Copy(id, 255, 0, s, shade, k, k, k);
        sine = Sine(c);
        Copy(id, 2, Scaled(scale, 4096 + sine / 2), s, shade, v, v / 2, v / 3);
        sine = Sine(c);
        Copy(id, 1, Scaled(scale, 4352 + sine / 2), s, shade, v, v / 2, v / 3);
        if (c < 50) return;
        SetByte(WStage, Done);
        SetHalf(WCount, 0);
        Gate(EffGate_TermAnim, (uint)Byte(WAnim));
    }

    private int Sine(int c) => Sin(c * 1024 / 50);

    /// <summary>The scale vector (x = y = <paramref name="xy"/>, z 4096) at <paramref name="scale"/>.</summary>
    private uint Scaled(uint scale, int xy)
    {
        SetWord(scale, (uint)xy);
        SetWord(scale + 4, (uint)xy);
        SetWord(scale + 8, 4096);
        return scale;
    }

    /// <summary>One copy of the battler's sprite through gate 205 in the given blend, scale and shade.</summary>
    private void Copy(int id, int blend, uint scale, uint pos, uint shade, int r, int g, int b)
    {
        Rgb(shade, r, g, b);
        Gate(EffGate_DispEffPrim, (uint)id, 255, (uint)blend, 255, [scale, pos, shade]);
    }

    [EffectEntry(1, 0x800C204C)]
    public void E420_SC_F01()
    {
        Enter(Frame);
        Prologue();
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            NewWorkBlock();
            SetHalf(SAmplitude, Arg2());
            SetHalf(SLength, Arg2());
            SaveStageAxis(StageY, SHeight);
        }
        int a = Half(SAmplitude);
        SetStageOffset(StageY, (int)Word(SHeight) + ((cnt & 1) != 0 ? a : -a));
        if (cnt >= Half(SLength))
        {
            RestoreStageAxis(StageY, SHeight);
            End();
        }
        Leave(Frame);
    }
}
