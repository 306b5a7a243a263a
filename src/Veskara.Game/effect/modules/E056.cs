using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 56, one thread of 111 frames at a point 48 units before the executor: the pieces of a
/// model fly together into its shape over frames 1-47, each from its own direction and turning
/// less every frame; then the whole model spins there, its colour going from the overlay's first
/// colour to the middle one under a fading flash, holding, and going to the overlay's last colour;
/// the light turns all the while.
/// </summary>
[EffectModule(56, 0x800C214C, Aim = EffectAim.Executor)]
[EffectStubs(1, 11, 0x800C2044)]
public sealed partial class E056 : PSXAsmModule
{
    /// <summary>The overlay's scale VECTOR of both models and the first and last colours of the whole model.</summary>
    public const uint ScaleData = 0x800C1844, ColourA = 0x800C1850, ColourB = 0x800C1854;

    /// <summary>The pieces, the distance from the executor, the last frame of the gathering and the middle colour.</summary>
    public const int Pieces = 60, Reach = 48, GatherFrames = 47, MidR = 144, MidG = 152, MidB = 168;

    // Stack frame: stack arguments +16..+39, then the scale, colours A and B, the point, the colour and a matrix.
    private const int Frame = 112, RecScale = 40, RecA = 52, RecB = 56, RecP = 64, RecColour = 72, RecM = 80;

    // The work block: the point's offset, the rotation, piece offsets, turns, distances, speeds, the middle colour, count and stage.
    private const uint Offset = Work, Angles = Work + 8, PieceOffsets = Work + 16, Turns = Work + 496, Distances = Work + 616,
        Speeds = Work + 736, Mid = Work + 856, Count = Work + 860, Stage = Work + 861;

    [EffectEntry(0, 0x800C1858)]
    public void E056_SC_F00()
    {
        Prologue();
        Enter(Frame);
        uint scale = Rec(RecScale), colA = Rec(RecA), colB = Rec(RecB);
        CopyWords(scale, ScaleData, 12);
        CopyWords(colA, ColourA, 4);
        CopyWords(colB, ColourB, 4);
        int cnt = (short)Cnt();
        int exec = Byte(ExecIds);
        if (cnt == 1)
        {
            uint w = NewWorkBlock();
            LW(ref v1, RunningThreadWord, 0);
            SW(w, v1, 36);
            SetByte(Mid, MidR);
            SetByte(Mid + 1, MidG);
            SetByte(Mid + 2, MidB);
            SetSV(Angles, 1024, 0, 500);
            int a = (short)Gate(EffGate_TC_GetChrAng, (uint)exec);
            int x = Cos(a) * Reach / 4096;
            int z = Sin(a) * Reach / 4096;
            SetSV(Offset, x, 0, z);
            for (uint i = 0; i < Pieces; i++)
            {
                int u = (Rand() & 127) + 16;
                SetHalf(Distances + 2 * i, 48 * u + 512);
                SetHalf(Turns + 2 * i, 24 * u);
                SetHalf(Speeds + 2 * i, u);
                SetSV(PieceOffsets + 8 * i, 0, 0, 0);
            }
            SetByte(Count, 0);
            SetByte(Stage, 0);
            Gate(EffGate_S_SoundOutEff, 63, (uint)exec);
        }
        WorkBlock();
        LW(ref v1, RunningThreadWord, 0);
        AddHalf(v1 + 4, 320);
        uint p = Rec(RecP), m = Rec(RecM), colour = Rec(RecColour);
        Centre(p, exec);
        for (uint k = 0; k < 6; k += 2) AddHalf(p + k, Half(Offset + k));
        AddHalf(Angles + 4, 120);
        if (cnt == GatherFrames + 1)
        {
            Gate(EffGate_S_SoundOutEff, 82, (uint)exec);
            Gate(EffGate_S_SoundOutEff, 82, (uint)exec);
        }
        if (cnt <= GatherFrames)
        {
            for (uint i = 0; i < Pieces; i++)
            {
                int u = UHalf(Speeds + 2 * i);
                SetHalf(Distances + 2 * i, UHalf(Distances + 2 * i) - u);
                SetHalf(Turns + 2 * i, Half(Turns + 2 * i) - u / 2);
            }
            Camera();
            Gate(EffGate_TC_SetRMatrixS, m, Angles, scale, 1);
            Gate(EffGate_TC_TMDLPut1D2, Link(1), Link(2), p, PieceOffsets, [Distances, Turns, m, Mid]);
        }
        else
        {
            int c = Byte(Count);
            switch (Byte(Stage))
            {
                case 0:
                    Gate(EffGate_TC_PutTileH, 510, 2, (uint)((16 - c) * 10), (uint)((16 - c) * 10), [(uint)((16 - c) * 10)]);
                    Gate(EffGate_TC_AnimRGB, colour, colA, Mid, (uint)c, [16]);
                    SetByte(Count, ++c);
                    if (c >= 16)
                    {
                        SetByte(Count, 0);
                        SetByte(Stage, 1);
                    }
                    break;
                case 1:
                    SetByte(Count, ++c);
                    if (c >= 24)
                    {
                        SetByte(Stage, 2);
                        SetByte(Count, 0);
                    }
                    CopyWords(colour, Mid, 4);
                    break;
                case 2:
                    Gate(EffGate_TC_AnimRGB, colour, Mid, colB, (uint)c, [24]);
                    SetByte(Count, ++c);
                    if (c >= 24)
                    {
                        SetByte(Count, 0);
                        SetByte(Stage, 3);
                    }
                    break;
            }
            Camera();
            Gate(EffGate_TC_SetTMatrixS, m, p);
            Gate(EffGate_TC_SetRMatrixS, m, Angles, scale, 1);
            Gate(EffGate_TC_TMDLPut1, Link(0), colour);
        }
        if (Byte(Stage) >= 3) End();
        Leave(Frame);
    }
}
