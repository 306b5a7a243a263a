using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 431: a ring of nine groups of four sprites around the executor, each tied to it by a
/// jagged lightning line (entry 1), and glows swelling up at the executor (entry 0). The ring opens
/// in 32 frames, turns for 40 while the lines brighten, then for 128 frames travels towards
/// (200, the executor's y, -170) and beyond while it pulses, its groups spread and everything
/// fades, a subtractive grey tile clearing over the first 16. Entry 0 spawns a glow every third
/// frame for D frames (its argument), all glows brightening and dimming along a half sine.
/// </summary>
[EffectModule(431, 0x800C2A48, Aim = EffectAim.Executor)]
[EffectStubs(2, 11, 0x800C2958)]
public sealed partial class E431 : PSXAsmModule
{
    /// <summary>Overlay data: the lines' base colour; the module word that carries entry 0's glow brightness to its glows.</summary>
    public const uint LineColour = 0x800C1844, GlowLevel = 0x800C2A4C;

    /// <summary>The glow's child body.</summary>
    public const uint GlowBody = 0x800C1DD0;

    /// <summary>The ring's radius, its groups and their sprites; the spark colour of a line's point.</summary>
    public const int Radius = 92, Groups = 9, PerGroup = 4;

    /// <summary>The ring's states: opening, turning, flying off, finished.</summary>
    public const int Opening = 0, Turning = 1, FlyingOff = 2, Finished = 255;

    // Entry 0's work block: the frame counter and the duration.
    private const uint GCount = Work, GDuration = Work + 2;

    // Entry 0's frame: stack arguments +16..+31, then the executor's position.
    private const int GlowFrame = 40, RecE = 32;

    [EffectEntry(0, 0x800C1EE4)]
    public void E431_SC_F00()
    {
        Enter(GlowFrame);
        Prologue();
        if ((short)Cnt() == 1)
        {
            ChildInit(16, 8);
            SetHalf(GDuration, (short)Arg2());
            SetHalf(GCount, 0);
            Gate(EffGate_S_SoundOutEff, 679, 255);
            Gate(EffGate_S_SoundOutEff, 680, 255);
            Gate(EffGate_S_SoundOut1, 681, 255);
        }
        int c = Half(GCount) + 1;
        SetHalf(GCount, c);
        int d = Half(GDuration);
        SetHalf(GlowLevel, Sin(Quotient(c * 2048, d)) / 32);
        if ((short)c % 3 == 0 && c < d)
        {
            uint b = ChildIn();
            if (b != 0)
            {
                uint e = Rec(RecE);
                Gate(EffGate_TC_CopySVV, e, PosRecord(Byte(ExecIds)) + OffsetOfPosPos);
                SetSV(b, Half(e), Half(e + 2), Half(e + 4) + 32);
            }
        }
        SetThreadAbr(2);
        Children(GlowBody);
        if (c >= d) End();
        Leave(GlowFrame);
    }

    /// <summary>The processor's signed divide: a divisor of 0 gives -1 (or 1 for a negative dividend).</summary>
    private static int Quotient(int n, int d) => d == 0 ? (n >= 0 ? -1 : 1) : d == -1 ? unchecked(-n) : n / d;

    // The glow's frame: stack arguments +16..+31.
    private const int GlowChildFrame = 32;

    /// <summary>A glow of age n: growing from 0.5 by 1/8 a run, fading in and out along a half sine times the glow brightness, 17 runs.</summary>
    [EffectFunction(GlowBody)]
    public void E431_800c1dd0()
    {
        uint w = a0;
        Enter(GlowChildFrame);
        int n = (int)ChildCnt();
        int s = Sin(n * 128) / 16;
        int f = Half(GlowLevel) * s / 256;
        int scale = 2048 + 512 * n;
        ObjAnim(Link(0), w, 0, scale, scale, 0, f);
        if (n >= 16) ChildEnd();
        Leave(GlowChildFrame);
    }

    // Entry 1's work block: the ring's centre, the lines' start, the travel target, the radius, the
    // state counter, the ring angle, the executor, the brightness and the state.
    private const uint WCentre = Work, WStart = Work + 8, WGoal = Work + 16, WRadius = Work + 24, WCount = Work + 26, WAngle = Work + 28,
        WExec = Work + 30, WLevel = Work + 31, WState = Work + 32;

    // Entry 1's frame: stack arguments +16..+39, then the colour record K and the sprite's position.
    private const int RingFrame = 56, RecK = 40, RecP = 48;

    [EffectEntry(1, 0x800C21A8)]
    public void E431_SC_F01()
    {
        Enter(RingFrame);
        uint k0 = Rec(RecK);
        CopyWords(k0, LineColour, 4);
        Prologue();
        if ((short)Cnt() == 1)
        {
            SetWord(ThreadRecord + 36, Gate(EffGate_S_MemAlloc, 0));
            SetByte(WExec, Byte(ExecIds));
            SetHalf(WRadius, Radius);
            SetByte(WLevel, 0);
            SetHalf(WAngle, 0);
            SetByte(WState, Opening);
            SetHalf(WCount, 0);
            Gate(EffGate_TC_CopySVV, WCentre, PosRecord(Byte(WExec)) + OffsetOfPosPos);
            SetSV(WStart, Half(WCentre), Half(WCentre + 2), Half(WCentre + 4));
            SetSV(WGoal, 200, Half(WCentre + 2), -170);
        }
        int scale = 4096, step = 455, width = 4096, spread = 0, intensity = 0;
        switch (Byte(WState))
        {
            case Opening:
            {
                int old = Byte(WLevel);
                SetHalf(WAngle, UHalf(WAngle) + old * 40 / 128);
                int l = old + 4;
                SetByte(WLevel, l);
                step = l * 455 / 128;
                width = 32 * l;
                scale = 32 * old;
                if (l >= 128) NextState(Turning);
                break;
            }
            case Turning:
            {
                int k = Half(WCount) + 1;
                SetHalf(WCount, k);
                SetHalf(WAngle, UHalf(WAngle) + 40);
                intensity = k * 256 / 40;
                if (k >= 40) NextState(FlyingOff);
                break;
            }
            case FlyingOff:
            {
                int k = Half(WCount) + 1;
                SetHalf(WCount, k);
                scale = Sin(k * 64) / 3 + 4096;
                spread = (short)Sin(k * 8);
                SetHalf(WAngle, UHalf(WAngle) + 40 + spread / 16);
                SetByte(WLevel, Byte(WLevel) - 1);
                Gate(EffGate_LoadAverageShort12, WStart, WGoal, (uint)(4096 - 40 * k), (uint)(short)(40 * k), [WCentre]);
                intensity = Cos(k * 8) / 16;
                if (k <= 16)
                {
                    int c = 255 - k * 255 / 16;
                    Gate(EffGate_TC_PutTileH, 510, 3, (uint)c, (uint)c, [(uint)c]);
                }
                if (k >= 128) NextState(Finished);
                break;
            }
        }
        Camera();
        int phi = UHalf(WAngle);
        uint p = Rec(RecP);
        for (int g = 0; g < Groups; g++)
        {
            SetThreadAbr(2);
            int f = Byte(WLevel) * (g + 1);
            if ((short)f > 128) f = 128;
            int a = (short)phi;
            for (int j = 0; j < PerGroup; j++)
            {
                SetSV(p, Half(WCentre), Half(WCentre + 2), Half(WCentre + 4));
                int r = (short)scale + (short)spread * (j + 1) / 4;
                SetHalf(p, Half(p) + Cos(a) * (Half(WRadius) * r / 4096) / 4096);
                SetHalf(p + 2, Half(p + 2) + Sin(a) * (Half(WRadius) * r / 4096) / 4096);
                ObjAnim(Link(g + 1), p, 0, width, 4096, 0, f);
                f /= 2;
            }
            int n = (Rand() & 3) + 2;
            Bolt(WStart, p, 16, n, k0, intensity);
            phi += step;
        }
        if (Byte(WState) == Finished) End();
        Leave(RingFrame);
    }

    private void NextState(int state)
    {
        SetByte(WState, state);
        SetHalf(WCount, 0);
    }

    private void Bolt(uint from, uint to, int amplitude, int segments, uint colour, int intensity)
    {
        StackArg(4, colour);
        StackArg(5, (uint)(short)intensity);
        a0 = from;
        a1 = to;
        a2 = (uint)amplitude;
        a3 = (uint)segments;
        E431_800c1848();
    }

    /// <summary>
    /// One lightning line from a0 to a1 in a3 segments, each inner point pushed sideways by a
    /// random angle up to a2 along a half sine; the caller's stack words: the base colour's address
    /// and the intensity (256 = full). One inner point in 20 is a spark drawn in (255, 0, 100).
    /// </summary>
    [EffectFunction(0x800C1848)]
    public void E431_800c1848() => BoltLine.Run(this, BoltLineKind.Spark);
}
