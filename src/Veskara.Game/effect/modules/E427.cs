using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 427: a rippling image band. Entry 0 draws, every frame, two layers of 80 strips 4 pixels
/// wide (320 pixels, the second layer 2 pixels to the left of the first) textured from 15-bit
/// pages; the strips' top and bottom edges follow a sine wave of 4 pixels, 128 of 4,096 apart
/// from strip to strip and moving on 128 a frame. The band stays at brightness 78 until the
/// task variable named by the thread's argument is set; from then on the first layer blends too,
/// the brightness falls by 2 a frame and the thread ends when it reaches 0.
/// </summary>
[EffectModule(427, 0x800C1F80, Aim = EffectAim.NoBattler)]
[EffectStubs(1, 11, 0x800C1E68)]
public sealed partial class E427 : PSXAsmModule
{
    /// <summary>Overlay data: four texture-page positions (x, y), two per drawing buffer, the second for strips 64-79.</summary>
    public const uint PagePositions = 0x800C1F70;

    /// <summary>The brightness while waiting and its fall per frame once the trigger is set.</summary>
    public const int Bright = 78, Fade = 2;

    /// <summary>Strips a layer, their width, the wave's amplitude and angle step, the band's bottom row.</summary>
    public const int Strips = 80, StripWidth = 4, Amplitude = 4, WaveStep = 128, Bottom = 208;

    // Work block: brightness countdown, trigger variable, triggered flag (the first layer's blend).
    private const uint WBright = Work, WSlot = Work + 2, WTriggered = Work + 4;

    // Entry frame: stack arguments +16, +20, the colour bytes at +24.
    private const int EntryFrame = 40, RecColour = 24;

    // Layer frame: nothing but the return address; the caller's stack words lie above it.
    private const int LayerFrame = 32;

    /// <summary>The drawing buffer's word in the common work, its id and its far ordering table.</summary>
    private const uint CdbWord = 0x30000000 + 10592;

    private const int OffsetOfCdbId = 5248, OffsetOfBackTable = 3192;

    /// <summary>The field offsets of a <c>POLY_FT4</c> record.</summary>
    private const int FtRgb = 4, FtXY0 = 8, FtUV0 = 12, FtClut = 14, FtXY1 = 16, FtUV1 = 20, FtTPage = 22,
        FtXY2 = 24, FtUV2 = 28, FtXY3 = 32, FtUV3 = 36, FtSize = 40;

    [EffectEntry(0, 0x800C1BF4)]
    public void E427_SC_F00()
    {
        Enter(EntryFrame);
        Prologue();
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            uint block = NewWorkBlock();
            LW(ref v1, RunningThreadWord, 0);
            SW(block, v1, 36);
            SetByte(WSlot, (int)Gate(EffGate_TC_GetTD));
            SetHalf(WBright, Bright);
            SetByte(WTriggered, 0);
            Gate(EffGate_S_SoundOutEff, 539, 255);
            Gate(EffGate_S_SoundOutEff, 540, 255);
        }
        Camera();
        uint colour = Rec(RecColour);
        int c = Byte(WBright);
        SetByte(colour, c);
        SetByte(colour + 1, c);
        SetByte(colour + 2, c);
        int w = (short)(cnt * WaveStep);
        Layer(colour, 1, Byte(WTriggered), w, 1);
        Layer(colour, 0, 1, w, 0xFFFF);
        // Only the task's 32 variables can trigger; a slot beyond them reads 0 and never does.
        if (TaskVarMarked(Byte(WSlot)))
        {
            if (Byte(WTriggered) == 0)
            {
                Gate(EffGate_S_SoundOutEff, 548, 255);
                Gate(EffGate_S_SoundOutEff, 549, 255);
                SetByte(WTriggered, 1);
            }
            AddHalf(WBright, -Fade);
        }
        if (Half(WBright) <= 0) End();
        Leave(EntryFrame);
    }

    private void Layer(uint colour, int entry, int blend, int angle, uint left)
    {
        StackArg(4, Amplitude);
        StackArg(5, left);
        a0 = colour;
        a1 = (uint)entry;
        a2 = (uint)blend;
        a3 = (uint)angle;
        E427_800c1844();
    }

    /// <summary>
    /// One layer: a0 the colour bytes, a1 the far table's entry, a2 the blend (semi-transparency
    /// and rate), a3 the wave's start angle; the caller's stack words amplitude and left x.
    /// </summary>
    [EffectFunction(0x800C1844)]
    public void E427_800c1844()
    {
        uint colour = a0, entry = a1;
        int blend = (short)a2, phase = (short)a3;
        Enter(LayerFrame);
        uint prim = Gate(EffGate_S_GetPolyFT4, Strips);
        LW(ref v1, sp, LayerFrame + 16);
        int amp = (short)v1;
        LW(ref v1, sp, LayerFrame + 20);
        int x = (ushort)v1;
        LW(ref v1, CdbWord, 0);
        uint cdb = v1;
        int d = (short)(1 - UHalf(cdb + OffsetOfCdbId));
        int v = (byte)(d * 16);
        int r = Byte(colour), g = Byte(colour + 1), b = Byte(colour + 2);
        uint table = cdb + OffsetOfBackTable + 4 * entry;
        for (int i = 0; i < Strips; i++, prim += FtSize)
        {
            int h = i >= 64 ? 1 : 0;
            int left = x + StripWidth * i, right = left + StripWidth;
            int y0 = Wave(phase + WaveStep * i, amp) - amp;
            int y1 = Wave(phase + WaveStep * (i + 1), amp) - amp;
            int y2 = amp - Wave(phase + WaveStep * i, amp) + Bottom;
            int y3 = amp - Wave(phase + WaveStep * (i + 1), amp) + Bottom;
            Gate(EffGate_effectSetSemiTrans, prim, (uint)blend);
            uint page = PagePositions + 4 * (uint)(2 * d + h);
            int tx = Half(page), ty = Half(page + 2);
            uint tpage = Gate(EffGate_GetTPage, 2, (uint)blend, (uint)tx, (uint)ty);
            SetHalf(prim + FtXY0, left);
            SetHalf(prim + FtXY0 + 2, y0);
            SetHalf(prim + FtXY1, right);
            SetHalf(prim + FtXY1 + 2, y1);
            SetHalf(prim + FtXY2, left);
            SetHalf(prim + FtXY2 + 2, y2);
            SetHalf(prim + FtXY3, right);
            SetHalf(prim + FtXY3 + 2, y3);
            SetHalf(prim + FtClut, 0);
            SetHalf(prim + FtTPage, (int)tpage);
            int u0 = (StripWidth * i + 64 * h) & 0xFF, u1 = (StripWidth * i + StripWidth + 64 * h) & 0xFF;
            if (u1 == 0) u1 = 255;
            int vTop = (16 - v) & 0xFF, vBottom = (224 - v) & 0xFF;
            SetByte(prim + FtUV0, u0);
            SetByte(prim + FtUV0 + 1, vTop);
            SetByte(prim + FtUV1, u1);
            SetByte(prim + FtUV1 + 1, vTop);
            SetByte(prim + FtUV2, u0);
            SetByte(prim + FtUV2 + 1, vBottom);
            SetByte(prim + FtUV3, u1);
            SetByte(prim + FtUV3 + 1, vBottom);
            SetByte(prim + FtRgb, r);
            SetByte(prim + FtRgb + 1, g);
            SetByte(prim + FtRgb + 2, b);
            uint t = Word(table);
            SetWord(prim, (Word(prim) & 0xFF000000) | (t & 0x00FFFFFF));
            SetWord(table, (t & 0xFF000000) | (prim & 0x00FFFFFF));
        }
        Leave(LayerFrame);
    }

    /// <summary>rsin(φ) × A / 4,096, rounded toward zero.</summary>
    private int Wave(int angle, int amp)
    {
        int p = Sin(angle) * amp;
        return (p < 0 ? p + 4095 : p) >> 12;
    }
}
