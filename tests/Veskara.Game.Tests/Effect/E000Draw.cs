using Veskara.Game;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect;

// The drawing entries of the test module: records are built on the emulated stack with stores,
// the library is reached through the gate, and the histories of the trails live in the thread's
// work block so that they last from frame to frame.
public sealed partial class E000
{
    /// <summary>The overlay's models (see data/sample/effects/e000.json).</summary>
    public const uint BallModel = 0x800C2000, QuadModel = 0x800C2A00, ShatterModel = 0x800C2B00, ShatterOffsets = 0x800C3100;

    /// <summary>The work block: the glowing trail's history (8 entries), the smoke trail's (6), the point trail's (5 words), the frame count asked for.</summary>
    public const uint WorkGlow = 0x23000000, WorkSmoke = 0x23000040, WorkPoints = 0x23000070, WorkFrames = 0x23000090;

    /// <summary>Stack offsets of the records of a drawing frame.</summary>
    public const int RecA = 64, RecB = 72, RecColour = 80, RecPos = 84, RecMatrix = 96, RecAng = 128, RecSheet = 136, RecBlack = 144;

    public const int FrameSize = 160;

    private void PutHalves(int off, int x, int y, int z)
    {
        ADDIU(ref t0, r0, x);
        SH(t0, sp, off);
        ADDIU(ref t0, r0, y);
        SH(t0, sp, off + 2);
        ADDIU(ref t0, r0, z);
        SH(t0, sp, off + 4);
        SH(r0, sp, off + 6);
    }

    private void PutBytes(int off, params int[] bytes)
    {
        for (int k = 0; k < bytes.Length; k++)
        {
            ADDIU(ref t0, r0, bytes[k]);
            SB(t0, sp, off + k);
        }
    }

    /// <summary>The camera: the world matrix of this turn (no turn, 500 in front), its rotation and translation loaded.</summary>
    private void DrawCamera()
    {
        PutHalves(RecAng, 0, 0, 0);
        Gate(EffGate_TC_SetWorldM, Rec(RecAng));
        PutHalves(RecPos, 0, 0, 0);
        Gate(EffGate_TC_SetTMatrixS, Rec(RecMatrix), Rec(RecPos));
    }

    /// <summary>The model matrix placed at (x, 0, z) of the world (which loads the camera), then turned by (300, turn, 0) with the thread's light.</summary>
    private void ModelMatrix(int turn, int x, int z)
    {
        PutHalves(RecPos, x, 0, z);
        Gate(EffGate_TC_SetTMatrixS, Rec(RecMatrix), Rec(RecPos));
        PutHalves(RecAng, 300, turn, 0);
        Gate(EffGate_TC_SetRMatrixS, Rec(RecMatrix), Rec(RecAng), 0, 1);
    }

    [EffectEntry(4, 0x800C1C80)]
    public void E000_SC_F04()
    {
        Prologue();
        ADDIU(ref sp, sp, -FrameSize);
        SW(ra, sp, FrameSize - 4);
        uint cnt = Cnt();
        ADDU(ref s0, v0, 0);
        bool first = cnt == 1;
        if (first)
        {
            NewWorkBlock();
            Gate(EffGate_TC_GetArg1);
            SB(v0, WorkFrames, 0);
        }
        DrawCamera();

        // a laser and a glowing beam across the top
        PutHalves(RecA, -150, -80 + 8 * (int)cnt, 0);
        PutHalves(RecB, 150, -60, 0);
        PutBytes(RecColour, 255, 200, 120, 0);
        Gate(EffGate_TC_LerzerLinePut1, Rec(RecA), Rec(RecB), Rec(RecColour), 192);
        PutHalves(RecA, -150, -50, 0);
        PutHalves(RecB, 150, -30 - 8 * (int)cnt, 0);
        PutBytes(RecColour, 120, 200, 255, 0);
        StackArg(4, 5);
        Gate(EffGate_TC_GLerzerLinePut1, Rec(RecA), Rec(RecB), Rec(RecColour), 0x100);

        // the trails follow a point moving right: a glowing trail with its core lines, a smoke trail, a point trail
        PutHalves(RecA, -160 + 40 * (int)cnt, 60, 0);
        PutBytes(RecColour, 255, 160, 60, 0);
        StackArg(4, first ? 0u : 6u);
        Gate(EffGate_TC_GLerzerLinePutZ1, Rec(RecA) | 1, 6, WorkGlow, Rec(RecColour));
        StackArg(4, first ? 0u : 160u);
        Gate(EffGate_TC_LerzerLinePutZa1, Rec(RecA), 6, WorkSmoke, 0);
        PutBytes(RecBlack, 0, 0, 0, 0);
        StackArg(4, WorkPoints);
        StackArg(5, 40);
        StackArg(6, 1);
        Gate(EffGate_TC_PointPutZa1, Rec(RecA), Rec(RecColour), Rec(RecBlack), 4);

        // the lit ball, turning, textured with the resident page 0 / colour table 2
        ModelMatrix(200 * (int)cnt, 70, 60);
        PutBytes(RecColour, 128, 128, 128, 0);
        Gate(EffGate_TC_TTMDLPut1, BallModel, Rec(RecColour), 0, 2);

        // the shatter model flying apart
        ModelMatrix(0, -80, 80);
        StackArg(4, Rec(RecColour));
        StackArg(5, 1);
        StackArg(6, 12);
        Gate(EffGate_TC_TTMDLPut1D, ShatterModel, ShatterOffsets, 1024 * cnt, Rec(RecMatrix));

        // a wavy sprite strip of column 0 of the resident page 1
        DrawCamera();
        PutBytes(RecSheet, 24, 24, 1, 4, 1, 12, 0, 0);
        PutHalves(RecPos, 0, -10, 40);
        StackArg(4, 4096);
        StackArg(5, 200 * cnt);
        StackArg(6, 400);
        StackArg(7, 10);
        StackArg(8, 128);
        StackArg(9, 1);
        Gate(EffGate_TC_SPolyPut_LastaY, Rec(RecSheet), Rec(RecPos), 0, 4096);

        // a textured quad packet of the primitive buffer, queued with the thread's blend
        Gate(EffGate_S_GetPolyFT4, 1);
        ADDU(ref s2, v0, 0);
        for (int k = 0; k < 3; k++)
        {
            ADDIU(ref t0, r0, 128);
            SB(t0, s2, 4 + k);
        }
        int[] xy = { 250, 150, 290, 150, 250, 190, 290, 190 };
        int[] at = { 8, 16, 24, 32 };
        for (int k = 0; k < 4; k++)
        {
            ADDIU(ref t0, r0, xy[2 * k]);
            SH(t0, s2, at[k]);
            ADDIU(ref t0, r0, xy[2 * k + 1]);
            SH(t0, s2, at[k] + 2);
            ADDIU(ref t0, r0, (k & 1) * 63);
            SB(t0, s2, at[k] + 4);
            ADDIU(ref t0, r0, (k >> 1) * 63);
            SB(t0, s2, at[k] + 5);
        }
        Gate(EffGate_TC_SetTexO, s2, 1, 12, 1);
        Gate(EffGate_AddPrimAbr, MiddleTable + 4 * 50, s2);

        // a flash on the first frame
        if (first)
        {
            StackArg(4, 0);
            Gate(EffGate_TC_PutTileH, 1, 2, 60, 30);
        }

        LBU(ref t1, WorkFrames, 0);
        if (cnt >= t1) End();
        LW(ref ra, sp, FrameSize - 4);
        ADDIU(ref sp, sp, FrameSize);
    }

    /// <summary>A flat textured triangle packet with the texture of page 2 and the colour table of the argument.</summary>
    [EffectEntry(5, 0x800C1CA0)]
    public void E000_SC_F05()
    {
        Prologue();
        Gate(EffGate_TC_GetArg1);
        ADDU(ref s1, v0, 0);
        Gate(EffGate_S_GetPolyFT3, 1);
        ADDU(ref s0, v0, 0);
        Gate(EffGate_TC_SetTexO, s0, 2, s1, 3);
    }

    /// <summary>A glowing trail of the history length of the argument, in the work block.</summary>
    [EffectEntry(6, 0x800C1CC0)]
    public void E000_SC_F06()
    {
        Prologue();
        ADDIU(ref sp, sp, -FrameSize);
        if (FirstFrame()) NewWorkBlock();
        Gate(EffGate_TC_GetArg1);
        ADDU(ref s1, v0, 0);
        PutHalves(RecA, 10, 10, 0);
        PutBytes(RecColour, 255, 255, 255, 0);
        StackArg(4, 6);
        Gate(EffGate_TC_GLerzerLinePutZ1, Rec(RecA), s1, WorkGlow, Rec(RecColour));
        ADDIU(ref sp, sp, FrameSize);
    }
}
