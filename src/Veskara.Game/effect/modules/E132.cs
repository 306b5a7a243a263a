using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 132, at the first executor: its flat glow of data link 512 (entry 0); pulses of model 0
/// every 7 frames of a spawn window, each spinning, shrinking in x and y while it stretches in z,
/// and darkening over 33 frames (entry 1); the executor's palette roll with one frame-stepped spark
/// a frame for 48 frames round it (entry 2).
/// </summary>
[EffectModule(132, 0x800C23C4, Aim = EffectAim.Executor)]
[EffectStubs(3, 11, 0x800C22EC)]
public sealed partial class E132 : PSXAsmModule
{
    /// <summary>Overlay data: the pulse's angles (its z replaced by each pulse's own).</summary>
    public const uint PulseAngles = 0x800C1844;

    /// <summary>Child bodies.</summary>
    public const uint Pulse = 0x800C1B14, Spark = 0x800C1F80;

    // Stack frame: stack arguments +16..+39, then P, the angles, the colour, the matrix, a size byte.
    private const int Frame = 104, RecP = 40, RecA = 48, RecColour = 56, RecM = 64, RecSize = 96;

    // Entry 1: W. Entry 2: the executor.
    private const uint Window = Work, Exec2 = Work;

    // A pulse: the scale vector, the z turn, the brightness.
    private const int PScale = 0, PTurn = 12, PBright = 14;

    [EffectEntry(0, 0x800C184C)] public void E132_SC_F00() => ExecutorFlatGlow.Run(this, 512);

    [EffectEntry(1, 0x800C1D48)]
    public void E132_SC_F01()
    {
        Prologue();
        Enter(Frame);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            ChildInit(8, 16);
            SetByte(Window, Arg1());
        }
        WorkBlock();
        if (cnt == 3)
        {
            Gate(EffGate_S_SoundOutEff, 165, (uint)Byte(ExecIds));
            Gate(EffGate_S_SoundOutEff, 165, (uint)Byte(ExecIds));
        }
        int w = Byte(Window);
        if (cnt < w && cnt % 7 == 0)
        {
            uint c = ChildIn();
            if (c != 0)
            {
                SetHalf(c + PBright, 64);
                SetHalf(c + PTurn, 0);
            }
        }
        SetThreadAbr(2);
        Camera();
        uint ran = Children(Pulse);
        if (cnt >= w && ran == 0) End();
        Leave(Frame);
    }

    /// <summary>One run of a pulse: model 0 at the executor at height 48, turned, scaled and darkened by its run.</summary>
    [EffectFunction(Pulse)]
    public void E132_800c1b14()
    {
        uint c = a0;
        Prologue();
        Enter(Frame);
        uint ang = Rec(RecA), p = Rec(RecP), colour = Rec(RecColour), m = Rec(RecM);
        CopyWords(ang, PulseAngles, 8);
        SetHalf(ang + 4, Half(c + PTurn));
        AddHalf(c + PTurn, -24);
        Gate(EffGate_TC_CopySVV, p, PosRecord(Byte(ExecIds)) + OffsetOfPosPos);
        SetHalf(p + 2, 48);
        uint k = ChildCnt();
        int xy = 4096 + 5 * (4096 - Sin((int)(32 * k)));
        int z = 5 * (4096 - Cos((int)(32 * k)));
        SetWord(c + PScale, (uint)xy);
        SetWord(c + PScale + 4, (uint)xy);
        SetWord(c + PScale + 8, (uint)z);
        int b = UHalf(c + PBright) - 1;
        SetHalf(c + PBright, b);
        SetWord(colour, 0);
        for (uint i = 0; i < 3; i++) SetByte(colour + i, b);
        Camera();
        PlaceModel(m, p, ang, c + PScale, 0, EffGate_TC_SetRMatrixS);
        Gate(EffGate_TC_TTMDPut1, Link(0), colour, 2, 93);
        if (ChildCnt() >= 32) ChildEnd();
        Leave(Frame);
    }

    [EffectEntry(2, 0x800C202C)]
    public void E132_SC_F02()
    {
        Prologue();
        Enter(Frame);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            ChildInit(12, 8);
            SetByte(Exec2, Byte(ExecIds));
            if (MissEnds(Byte(Exec2)))
            {
                Leave(Frame);
                return;
            }
            Gate(EffGate_S_PalroolSet, 255, (uint)Byte(Exec2), 49, 20, [2]);
        }
        WorkBlock();
        uint p = Rec(RecP), size = Rec(RecSize);
        int exec = Byte(Exec2);
        Gate(EffGate_TC_CopySVV, p, PosRecord(exec) + OffsetOfPosPos);
        Gate(EffGate_S_GetPosSize, (uint)exec, size, 0);
        int s = (Byte(size) + 60) & 0xFF;
        if (cnt <= 48)
        {
            uint c = ChildIn();
            if (c != 0)
            {
                SetSV(c, Half(p), Half(p + 2), Half(p + 4));
                SetHalf(c, Half(c) + ((Rand() & 63) - 32) * s / 100);
                SetHalf(c + 4, Half(c + 4) - 10);
                SetHalf(c + 2, Half(c + 2) + ((Rand() & 63) - 32) * s / 100);
            }
        }
        uint ran = Children(Spark);
        if (ran == 0 && cnt >= 9) End();
        Leave(Frame);
    }

    /// <summary>A spark: animations 0-9 of data link 513.</summary>
    [EffectFunction(Spark)]
    public void E132_800c1f80() => FrameSteppedSprite.Run(this, 513, 160, 9);
}
