using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 411: the boss (the first executor) stands frozen through five screen flashes (108
/// frames); for 207 frames the stage picture melts away from the top while the boss blinks red;
/// the stage named by the second executor byte is loaded, the stage model hidden and its picture
/// drawn as a quad at the boss, which rises 32 and loses its own sprite; then the new picture
/// melts a row every three frames for 672 frames, the music stops and the boss moves again.
/// The melt itself is the processor's (<see cref="PSXAsm.E411_800c1ce0_rep"/>), which effect 442
/// calls as well. The module carries the bolt line that effects 407, 408 and 417 call; nothing calls it here.
/// </summary>
[EffectModule(411, 0x800C2ED0, Aim = EffectAim.Executor, Bytes = ExecutorBytes.Stage)]
[EffectStubs(1, 11, 0x800C2DA8)]
public sealed partial class E411 : PSXAsmModule
{
    /// <summary>Overlay data: the quad's angles, its scale, its four corners (their pads the texture coordinates).</summary>
    public const uint QuadAngles = 0x800C1844, QuadScale = 0x800C184C, QuadCorners = 0x800C2EB0;

    /// <summary>The thread's states.</summary>
    public const int Flashes = 0, FirstMelt = 1, StageLoad = 2, SecondMelt = 3, Finished = 255;

    /// <summary>The frames of the first melt; the rows of the second, one every three frames.</summary>
    public const int FirstMeltFrames = 207, SecondMeltRows = 224;

    /// <summary>The task variable cleared on the first frame.</summary>
    public const int Signal = 3;

    /// <summary>The coprocessor commands: camera-space position of V0, the perspective of three points and of one.</summary>
    public const uint CmdPosition = 0x4A480012, CmdRtpt = 0x4A280030, CmdRtps = 0x4A180001;

    // The work block: the counter, the state, the boss, the flashes left and the flash's length.
    private const uint WCount = Work, WState = Work + 2, WBoss = Work + 3, WLeft = Work + 4, WLength = Work + 5;

    // The frame: stack arguments +16..+31, then the position and the shade.
    private const int MainFrame = 56, RecPos = 32, RecShade = 40;

    [EffectEntry(0, 0x800C2440)]
    public void E411_SC_F00()
    {
        Enter(MainFrame);
        Prologue();
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            SetWord(ThreadRecord + 36, Gate(EffGate_S_MemAlloc, 0));
            SetByte(WBoss, Byte(ExecIds));
            SetByte(WState, Flashes);
            SetHalf(WCount, 0);
            SetByte(WLeft, 5);
            SetByte(WLength, 24);
            SetTaskVar(Signal, 0);
            Gate(EffGate_StopPersonAnim, (uint)Byte(WBoss));
            E411_800c1c44();
            Melt(0, 0);
            Gate(EffGate_S_SoundOutEff, 497, 255);
            Gate(EffGate_S_SoundOutEff, 422, 255);
        }
        int boss = Byte(WBoss);
        if (Byte(WState) >= StageLoad) Gate(EffGate_Flag0Bit20);
        SetThreadAbr(2);
        uint pos = Rec(RecPos), shade = Rec(RecShade);
        switch (Byte(WState))
        {
            case Flashes:
                FlashFrame();
                break;
            case FirstMelt:
            {
                int n = AddHalf(WCount, 1);
                Melt(n - 1, n);
                Gate(EffGate_WipeNormalPrimCurFlame, (uint)boss);
                Centre(pos, boss);
                Camera();
                int r = Cos(n * 1024);
                int red = (4096 - r) / 2 * 255 / 4096;
                Gate(EffGate_DispEffPrim, (uint)boss, 255, (n & 1) == 0 ? 2u : 1u, 255, [0, pos, Rgb(shade, red, 0, 0)]);
                Rgb(shade, 128, 128, 128);
                SetHalf(pos, Half(pos) - (cnt & 1));
                Gate(EffGate_DispEffPrim, (uint)boss, 255, 255, 255, [0, pos, shade]);
                if (n >= FirstMeltFrames)
                {
                    Next(StageLoad);
                    asm.E411_LoadReset();
                    Gate(EffGate_ReloadStageData, (uint)Byte(ExecIds + 1));
                }
                break;
            }
            case StageLoad:
                if (Gate(EffGate_IsActiveLoadOver) != 0)
                {
                    Next(SecondMelt);
                    Gate(EffGate_WipeNormalPrim, (uint)boss);
                    Centre(pos, boss);
                    SetHalf(pos + 2, Half(pos + 2) - 32);
                    Gate(EffGate_S_SetPosSV, (uint)boss, pos);
                    E411_800c1c44();
                    Melt(0, 0);
                    Gate(EffGate_S_SoundOutEff, 611, 255);
                    Gate(EffGate_S_SoundOutEff, 612, 255);
                }
                break;
            case SecondMelt:
            {
                int n = AddHalf(WCount, 1);
                int y = (short)(n / 3);
                Melt(y - 1, y);
                if (y >= SecondMeltRows) Next(Finished);
                break;
            }
        }
        Gate(EffGate_TC_PutTileH, 2, 2, 0, 0, [0]);
        if (Byte(WState) >= StageLoad)
        {
            Centre(pos, Byte(ExecIds));
            SetHalf(pos, Half(pos) - (cnt & 1));
            Camera();
            SetThreadAbr((cnt & 1) != 0 ? 2 : 0);
            a0 = pos;
            a1 = 4096;
            a2 = 4096;
            a3 = 128;
            E411_800c1864();
        }
        if (Byte(WState) == Finished)
        {
            Gate(EffGate_S_MusicCom, 2);
            Gate(EffGate_RestertPersonAnim, (uint)Byte(ExecIds));
            End();
        }
        Leave(MainFrame);
    }

    private void Next(int state)
    {
        SetByte(WState, state);
        SetHalf(WCount, 0);
    }

    private void Tile(int key, int blend, int level) => Gate(EffGate_TC_PutTileH, (uint)key, (uint)blend, (uint)level, (uint)level, [(uint)level]);

    /// <summary>A frame of a flash: the subtractive grey 100 and 60, the additive 255 to 0, then the next flash or the melt.</summary>
    private void FlashFrame()
    {
        int n = Half(WCount);
        if (n <= 1) Tile(510, 3, 100 - 40 * n);
        if (n >= 2 && n <= 6) Tile(510, 2, 255 - (255 * n - 510) / 4);
        n = AddHalf(WCount, 1);
        if (n < Byte(WLength)) return;
        Next(Flashes);
        int left = Byte(WLeft) - 1;
        SetByte(WLeft, left);
        if (left == 0)
        {
            SetByte(WState, FirstMelt);
            Gate(EffGate_S_SoundOutEff, 621, 255);
            Gate(EffGate_S_SoundOutEff, 622, 255);
            Gate(EffGate_S_MusicFade, 800, 127, 0);
        }
        else
        {
            Gate(EffGate_S_SoundOutEff, 497, 255);
            Gate(EffGate_S_SoundOutEff, 422, 255);
            SetByte(WLength, left == 3 ? 12 : 24);
        }
    }

    /// <summary>The melt step from top row <paramref name="top"/>; <paramref name="end"/> equal to it asks for a fresh read.</summary>
    private void Melt(int top, int end)
    {
        a0 = (uint)top;
        a1 = (uint)end;
        E411_800c1ce0();
    }

    /// <summary>The melt set-up (the processor's, shared with effect 442).</summary>
    [EffectFunction(0x800C1C44)]
    public void E411_800c1c44() => asm.E411_800c1c44_rep();

    /// <summary>The melt step, a0 the top row and a1 the end row (the processor's, shared with effect 442).</summary>
    [EffectFunction(0x800C1CE0)]
    public void E411_800c1ce0() => asm.E411_800c1ce0_rep();

    /// <summary>The bolt line (see <see cref="BoltLine.Run"/>); the module never calls it.</summary>
    [EffectFunction(0x800C1EB8)]
    public void E411_800c1eb8() => BoltLine.Run(this, BoltLineKind.Warm);

    // The quad's frame: stack arguments +16..+19, the matrix and the scale.
    private const int QuadFrame = 72, RecM = 20, RecScale = 52;

    /// <summary>
    /// The stage picture as one textured quad: a0 the position, a1 and a2 the x and y scale, a3 the
    /// brightness; turned by the overlay's angles in camera space, blended by the thread's blend.
    /// </summary>
    [EffectFunction(0x800C1864)]
    public void E411_800c1864()
    {
        uint pos = a0, sx = a1, sy = a2;
        int b = (int)(a3 & 0xFF);
        Enter(QuadFrame);
        uint prim = Gate(EffGate_S_GetPolyFT4, 1);
        uint m = Rec(RecM), scale = Rec(RecScale);
        Camera();
        LWC2(PSXAsm.VXY0, pos, 0);
        LWC2(PSXAsm.VZ0, pos, 4);
        MVMVA(CmdPosition);
        MFC2(ref t0, PSXAsm.MAC1);
        SetWord(m + 20, t0);
        MFC2(ref t0, PSXAsm.MAC2);
        SetWord(m + 24, t0);
        MFC2(ref t0, PSXAsm.MAC3);
        SetWord(m + 28, t0);
        Gate(EffGate_RotMatrix, QuadAngles, m);
        CopyWords(scale, QuadScale, 16);
        SetWord(scale, sx);
        SetWord(scale + 4, sy);
        Gate(EffGate_ScaleMatrix, m, scale);
        LoadRotation(m);
        LW(ref t0, m, 20);
        CTC2(t0, PSXAsm.TRX);
        LW(ref t0, m, 24);
        CTC2(t0, PSXAsm.TRY);
        LW(ref t0, m, 28);
        CTC2(t0, PSXAsm.TRZ);
        int abr = ThreadAbr();
        uint page;
        if (abr != 0)
        {
            Gate(EffGate_effectSetSemiTrans, prim, 1);
            page = Gate(EffGate_GetTPage, 1, (uint)(abr - 1), 704, 256);
        }
        else
        {
            Gate(EffGate_effectSetSemiTrans, prim, 0);
            page = Gate(EffGate_GetTPage, 1, 0, 704, 256);
        }
        SetHalf(prim + 22, (int)page);
        SetHalf(prim + 14, (int)Gate(EffGate_GetClut, 0, 491));
        for (int k = 0; k < 3; k++)
        {
            LWC2(2 * k, QuadCorners + 8 * (uint)k, 0);
            LWC2(2 * k + 1, QuadCorners + 8 * (uint)k, 4);
        }
        RTPT(CmdRtpt);
        SWC2(PSXAsm.SXY0, prim, 8);
        SWC2(PSXAsm.SXY1, prim, 16);
        SWC2(PSXAsm.SXY2, prim, 24);
        for (uint k = 0; k < 3; k++) SetByte(prim + 4 + k, b);
        MFC2(ref t0, PSXAsm.SZ3);
        int z = (int)(t0 >> 2);
        if ((uint)(z - 2) <= 1019)
        {
            LWC2(PSXAsm.VXY0, QuadCorners + 24, 0);
            LWC2(PSXAsm.VZ0, QuadCorners + 24, 4);
            RTPS(CmdRtps);
            SWC2(PSXAsm.SXY2, prim, 32);
            for (uint k = 0; k < 4; k++) SetHalf(prim + 12 + 8 * k, UHalf(QuadCorners + 8 * k + 6));
            Gate(EffGate_AddPrim, MiddleTable + 4 * (uint)z, prim);
        }
        Leave(QuadFrame);
    }
}
