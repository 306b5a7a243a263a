using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 442: the executor stands frozen through five screen flashes (108 frames); the stage
/// picture melts away from the top for 128 frames (the processor's stage melt, as effect 411's);
/// for 320 frames the executor glows twice a frame while a 32-entry red band sweeps the palette
/// line, then it is hidden for good, the stage record moves, the music stops and the executor
/// moves again (entry 0, 556 frames). Entry 1 sends three sparks a frame, for as many frames as
/// its argument says, from the executor's screen point along widening, slowing spirals, each
/// living 191 frames.
/// </summary>
[EffectModule(442, 0x800C2A08, Aim = EffectAim.Executor)]
[EffectStubs(2, 11, 0x800C2918)]
public sealed partial class E442 : PSXAsmModule
{
    /// <summary>Overlay data: the palette-line buffer (64 values before the line, the 256 of the line, 64 after), the line, the spark pool.</summary>
    public const uint PaletteBuffer = 0x800C2A8C, PaletteLine = 0x800C2B0C, SparkPool = 0x800C2D8C;

    /// <summary>The spark pool's records; a spark's life in frames.</summary>
    public const int Sparks = 576, SparkLife = 192;

    /// <summary>Entry 0's states.</summary>
    public const int Flashes = 0, Melt = 1, Glow = 2, Finished = 255;

    /// <summary>The frames of the melt and of the glow.</summary>
    public const int MeltFrames = 128, GlowFrames = 320;

    private const uint CommonWorkWord = 0x1F800000;
    private const int OffsetOfStageVecY = 10890;

    // Entry 0's work block: the counter, the state, the executor, the flashes left and the flash's length.
    private const uint WCount = Work, WState = Work + 2, WExec = Work + 3, WLeft = Work + 4, WLength = Work + 5;

    // Entry 0's frame: stack arguments +16..+27, then the rectangle, G and the shade; s1 and ra saved.
    private const int MainFrame = 64, RecRect = 32, RecG = 40, RecShade = 48, SaveS1 = 56;

    [EffectEntry(0, 0x800C1AC0)]
    public void E442_SC_F00()
    {
        Enter(MainFrame);
        SW(s1, sp, SaveS1);
        // the thread argument stays in s1: gate 205 reads the glow's counter through it
        ADDU(ref s1, a0, r0);
        Prologue();
        uint rect = Rec(RecRect);
        if ((short)Cnt() == 1)
        {
            SetWord(ThreadRecord + 36, Gate(EffGate_S_MemAlloc, 0));
            SetByte(WExec, Byte(ExecIds));
            SetByte(WState, Flashes);
            SetHalf(WCount, 0);
            SetByte(WLeft, 5);
            SetByte(WLength, 24);
            Gate(EffGate_StopPersonAnim, (uint)Byte(WExec));
            Gate(EffGate_S_SoundOutEff, 497, 255);
            Gate(EffGate_S_SoundOutEff, 422, 255);
            Gate(EffGate_StoreImage, Rect(rect), PaletteLine);
        }
        int exec = Byte(WExec);
        if (Byte(WState) >= Glow) Gate(EffGate_Flag0Bit20);
        SetThreadAbr(2);
        switch (Byte(WState))
        {
            case Flashes:
                FlashFrame();
                break;
            case Melt:
            {
                int c = AddHalf(WCount, 1);
                MeltStep(c - 52, c - 51);
                if (c >= MeltFrames)
                {
                    Next(Glow);
                    Gate(EffGate_S_SoundOutEff, 702, 255);
                    Gate(EffGate_S_SoundOutEff, 703, 255);
                }
                break;
            }
            case Glow:
                GlowFrame(exec, rect);
                break;
        }
        if (Byte(WState) == Finished)
        {
            Gate(EffGate_S_MusicCom, 2, 0, 0);
            Gate(EffGate_RestertPersonAnim, (uint)exec);
            End();
        }
        LW(ref s1, sp, SaveS1);
        Leave(MainFrame);
    }

    /// <summary>The picture-memory rectangle of the palette line (x 0, y 485, 256 wide, 1 high).</summary>
    private uint Rect(uint r)
    {
        SetHalf(r, 0);
        SetHalf(r + 2, 485);
        SetHalf(r + 4, 256);
        SetHalf(r + 6, 1);
        return r;
    }

    private void Next(int state)
    {
        SetByte(WState, state);
        SetHalf(WCount, 0);
    }

    private void Tile(int key, int blend, int r, int g, int b) => Gate(EffGate_TC_PutTileH, (uint)key, (uint)blend, (uint)r, (uint)g, [(uint)b]);

    /// <summary>A frame of a flash: the subtracting grey 100 and 60, the adding 255 to 0, then the next flash or the melt.</summary>
    private void FlashFrame()
    {
        int t = Half(WCount);
        if (t <= 1) Tile(510, 3, 100 - 40 * t, 100 - 40 * t, 100 - 40 * t);
        if (t >= 2 && t <= 6)
        {
            int v = 255 - ((255 * t - 510) >> 2);
            Tile(510, 2, v, v, v);
        }
        if (AddHalf(WCount, 1) != Byte(WLength)) return;
        SetHalf(WCount, 0);
        int left = Byte(WLeft) - 1;
        SetByte(WLeft, left);
        if (left != 0)
        {
            Gate(EffGate_S_SoundOutEff, 497, 255);
            Gate(EffGate_S_SoundOutEff, 422, 255);
            SetByte(WLength, left == 3 ? 12 : 24);
            return;
        }
        SetByte(WState, Melt);
        Gate(EffGate_S_SoundOutEff, 701, 255);
        asm.E411_800c1c44_rep();
        MeltStep(0, 0);
        Gate(EffGate_S_MusicFade, 512, 127, 0);
    }

    private void MeltStep(int top, int end)
    {
        a0 = (uint)top;
        a1 = (uint)end;
        asm.E411_800c1ce0_rep();
    }

    /// <summary>A frame of the glow: the fading tile, the two puts of the executor, the palette sweep.</summary>
    private void GlowFrame(int exec, uint rect)
    {
        int c = AddHalf(WCount, 1);
        if (c <= 16)
        {
            int g = 255 - c * 255 / 16;
            Tile(2, 2, g, 0, g / 2);
        }
        Gate(EffGate_WipeNormalPrimCurFlame, (uint)exec);
        uint p = Rec(RecG), shade = Rec(RecShade);
        Centre(p, exec);
        Camera();
        int k = 127 + (4096 - Cos(8 * (c * 4096 / GlowFrames))) / 64;
        if ((c & 1) != 0) k /= 2;
        Gate(EffGate_DispEffPrim, (uint)exec, 255, 1, 255, [0, p, Rgb(shade, k, 0, k / 2)]);
        Gate(EffGate_DispEffPrim, (uint)exec, 255, 1, 255, [0, p, Rgb(shade, 128, 128, 128)]);
        for (int i = 0; i < 32; i++) Sweep(c + 63 - i, 2);
        for (int i = 0; i < 32; i++) Sweep(c + i, -2);
        SetHalf(PaletteLine, 0);
        Gate(EffGate_LoadImage, Rect(rect), PaletteLine);
        if (c >= GlowFrames)
        {
            Next(Finished);
            Gate(EffGate_WipeNormalPrim, (uint)exec);
            LW(ref v1, CommonWorkWord, 0);
            SH(unchecked((uint)-300), v1, OffsetOfStageVecY);
        }
    }

    /// <summary>Palette value <paramref name="j"/> of the buffer: red by <paramref name="red"/> within 0-31, green and blue one darker, the mask bit set.</summary>
    private void Sweep(int j, int red)
    {
        uint at = PaletteBuffer + 2 * (uint)j;
        int v = UHalf(at);
        int r = Math.Clamp((v & 31) + red, 0, 31), g = Math.Max(((v >> 5) & 31) - 1, 0), b = Math.Max(((v >> 10) & 31) - 1, 0);
        SetHalf(at, r | (g << 5) | (b << 10) | 0x8000);
    }

    /// <summary>The stage-melt set-up, as effect 411's.</summary>
    [EffectFunction(0x800C184C)]
    public void E442_800c184c() => asm.E411_800c1c44_rep();

    /// <summary>The stage-melt step, a0 the top line and a1 the end line, as effect 411's.</summary>
    [EffectFunction(0x800C18E8)]
    public void E442_800c18e8() => asm.E411_800c1ce0_rep();

    // Entry 1's work block: the next spark record, the spawning frames, the executor.
    private const uint SNext = Work, SFrames = Work + 4, SExec = Work + 8;

    // Entry 1's frame: the executor's position and the line template.
    private const int SparkFrame = 48, RecPos = 16, RecLine = 24;

    /// <summary>The middle ordering table's entry 3.</summary>
    public const uint SparkTable = MiddleTable + 12;

    [EffectEntry(1, 0x800C2380)]
    public void E442_SC_F01()
    {
        Enter(SparkFrame);
        Prologue();
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            SetWord(ThreadRecord + 36, Gate(EffGate_S_MemAlloc, 0));
            SetByte(SExec, Byte(ExecIds));
            SetWord(SFrames, (uint)(short)Arg2());
            SetWord(SNext, 0);
        }
        uint pos = Rec(RecPos), line = Rec(RecLine);
        Centre(pos, Byte(SExec));
        Camera();
        LWC2(PSXAsm.VXY0, pos, 0);
        LWC2(PSXAsm.VZ0, pos, 4);
        RTPS(E411.CmdRtps);
        MFC2(ref t0, PSXAsm.SXY2);
        int sx = (short)t0, sy = (short)(t0 >> 16);
        if (cnt <= (int)Word(SFrames))
        {
            for (int i = 0; i < 3; i++)
            {
                uint n = Word(SNext);
                uint s = SparkPool + 8 * n;
                SetHalf(s, 1);
                SetHalf(s + 2, Rand());
                SetHalf(s + 4, 50 + Rand() % 100);
                SetHalf(s + 6, 128 + (Rand() & 127));
                SetWord(SNext, (n + 1) % Sparks);
            }
        }
        SetByte(line + 3, 3);
        SetByte(line + 7, 0x40);
        uint q = AllocPacket(0x3000);
        int live = 0;
        for (uint i = 0; i < Sparks; i++, q += 16)
        {
            uint s = SparkPool + 8 * i;
            int age = Half(s);
            if (age == 0) continue;
            live++;
            CopyWords(q, line, 16);
            int l = Half(s + 4), w = Half(s + 6);
            int r = l * age / SparkLife, g = w - age * w / SparkLife;
            int theta = Half(s + 2);
            SetHalf(s + 2, theta + g);
            int x = sx + r * Cos(theta) / 4096;
            int y = sy + r * Sin(theta) / 4096;
            SetHalf(q + 8, x);
            SetHalf(q + 10, y);
            SetHalf(q + 12, x);
            SetHalf(q + 14, y);
            if ((Rand() & 15) != 0)
            {
                SetByte(q + 4, 255 - age * 128 / SparkLife);
                SetByte(q + 5, Rand() & 127);
                SetByte(q + 6, g & 0xFF);
            }
            else
            {
                Rgb(q + 4, 255, 200, 199);
            }
            Gate(EffGate_AddPrimAbr, SparkTable, q);
            SetHalf(s, age + 1 == SparkLife ? 0 : age + 1);
        }
        if (cnt >= 9 && live == 0) End();
        Leave(SparkFrame);
    }
}
