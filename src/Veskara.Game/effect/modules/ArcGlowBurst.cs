using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// What tells the arc, glow and burst main thread of effects 395-403 apart: the destination point
/// (three halfwords in the module's overlay, just ahead of its library-pointer word) and the
/// colour mix, one (numerator, denominator) pair per channel (a numerator 0 gives 0).
/// </summary>
public sealed record ArcGlowBurstKind(uint Destination, int RNum, int RDen, int GNum, int GDen, int BNum, int BDen);

// The main thread of effects 395-403. Period 0 (48 frames) flies the textured model in an arc of
// up to 80 units from the actor to the destination point, tumbling and growing to 3/2 its size,
// with the resident spark sprite for its first 15 frames; period 1 (48 frames) spins it at the
// point inside three glowing discs and a ring in the module's colour, lights the world-turned
// sprite from its 13th frame and ends on a near-white flash tile; period 2 (70 frames) is the
// burst: 19 frames of a fading tint, a widening ring and a growing outline, and the sprite growing
// to four times its size as it fades; the thread ends on its 70th frame (166 frames in all).
public abstract partial class PSXAsmModule
{
    /// <summary>The tilt angles (an SVECTOR) at the head of the module's code.</summary>
    public const uint ArcGlowBurstTilt = 0x800C1844;

    /// <summary>The frames of the three periods.</summary>
    public const int ArcGlowBurstFlight = 48, ArcGlowBurstGlow = 48, ArcGlowBurstBurst = 70;

    /// <summary>The world-turned sprite's link, the resident spark's link.</summary>
    public const int ArcGlowBurstSprite = 512, ArcGlowBurstSpark = 520;

    // The work block: the spin angle, the period's frame count, the actor, the period.
    private const uint ArcGlowBurstSpin = Work, ArcGlowBurstT = Work + 4, ArcGlowBurstActor = Work + 8, ArcGlowBurstPeriod = Work + 9;

    // Stack frame: stack arguments +16..+39, Q, P, A, M, S, C, the scale V, the model matrix.
    private const int ArcGlowBurstFrame = 144, ArcGlowBurstRecQ = 40, ArcGlowBurstRecP = 48, ArcGlowBurstRecA = 56, ArcGlowBurstRecM = 64,
        ArcGlowBurstRecS = 72, ArcGlowBurstRecC = 80, ArcGlowBurstRecV = 88, ArcGlowBurstRecMat = 104;

    /// <summary>The colour mix of <paramref name="kind"/> for level <paramref name="x"/> (as int16), into the colour record at <paramref name="c"/>; its address.</summary>
    protected uint ArcGlowBurstMix(ArcGlowBurstKind kind, uint c, int x)
    {
        x = (short)x;
        Rgb(c, kind.RNum == 0 ? 0 : x * kind.RNum / kind.RDen, kind.GNum == 0 ? 0 : x * kind.GNum / kind.GDen,
            kind.BNum == 0 ? 0 : x * kind.BNum / kind.BDen);
        SetByte(c + 3, 0);
        return c;
    }

    private void ArcGlowBurstAtDestination(ArcGlowBurstKind kind, uint p)
    {
        uint d = kind.Destination;
        SetSV(p, UHalf(d), UHalf(d + 2), UHalf(d + 4));
    }

    private void ArcGlowBurstScale(uint v, int size)
    {
        int sigma = (short)(3 * (short)size / 2);
        Scale3(v, sigma, sigma, sigma);
        SetWord(v + 12, 0);
    }

    /// <summary>One frame of the main thread with the module's <paramref name="kind"/>.</summary>
    protected void ArcGlowBurst(ArcGlowBurstKind kind)
    {
        Enter(ArcGlowBurstFrame);
        uint q = Rec(ArcGlowBurstRecQ), p = Rec(ArcGlowBurstRecP), a = Rec(ArcGlowBurstRecA), m = Rec(ArcGlowBurstRecM),
            s = Rec(ArcGlowBurstRecS), c = Rec(ArcGlowBurstRecC), v = Rec(ArcGlowBurstRecV), mat = Rec(ArcGlowBurstRecMat);
        CopyWords(a, ArcGlowBurstTilt, 8);
        Prologue();
        int cnt = (short)Cnt();
        bool odd = (cnt & 1) != 0;
        if (cnt == 1)
        {
            SetWord(ThreadRecord + 36, NewWorkBlock());
            int i = (short)Gate(EffGate_TC_GetTD);
            SetByte(ArcGlowBurstActor, Byte(ExecIds + (uint)i));
            SetHalf(ArcGlowBurstSpin, 0);
            SetHalf(ArcGlowBurstT, 0);
            SetByte(ArcGlowBurstPeriod, 0);
            Gate(EffGate_S_SoundOutEff, 596, 255);
            Gate(EffGate_S_SoundOutEff, 597, 255);
        }
        WorkBlock();
        Gate(EffGate_TC_CopySVV, q, PosRecord(Byte(ArcGlowBurstActor)) + OffsetOfPosPos);
        int k = 0, b = 0, size = 4096, grey = 0, modelSize = 0, outline = 0;
        int spin = Half(ArcGlowBurstSpin);
        switch (Byte(ArcGlowBurstPeriod))
        {
            case 0:
            {
                int t = AddHalf(ArcGlowBurstT, 1);
                int f = t * 4096 / ArcGlowBurstFlight;
                Gate(EffGate_LoadAverageShort12, q, kind.Destination, (uint)(4096 - f), (uint)f, [p]);
                int h = (int)Gate(EffGate_rsin, (uint)(f / 2));
                AddHalf(p + 2, -(h * 80 / 4096));
                PutSV(m, 1024 - (int)Gate(EffGate_rsin, (uint)(f / 4)), 0, spin);
                grey = 128;
                modelSize = f;
                if (t < 16)
                    ObjAnim(Gate(EffGate_SO_FileLinkP, MainGame.EFF_MEMDATA_ADDR, ArcGlowBurstSpark), p, t / 2, 4096, 4096, 0, 128);
                if (t >= ArcGlowBurstFlight)
                {
                    SetByte(ArcGlowBurstPeriod, 1);
                    SetHalf(ArcGlowBurstT, 0);
                }
                break;
            }
            case 1:
            {
                int t = AddHalf(ArcGlowBurstT, 1);
                ArcGlowBurstAtDestination(kind, p);
                SetThreadAbr(2);
                Camera();
                SetHalf(p + 2, UHalf(kind.Destination + 2) - 75);
                ArcGlowBurstMix(kind, c, t * 255 / ArcGlowBurstGlow);
                Gate(EffGate_TC_GCirclePut, p, 200, 200, 16, [0, 4096, 4096, c, 0, odd ? 0u : 160]);
                SetHalf(a + 4, cnt * 24);
                int u = 4096 - (int)Gate(EffGate_rcos, (uint)(t * 1024 / ArcGlowBurstGlow));
                Gate(EffGate_TC_GCirclePut, p, 100, 26, 24, [a, (uint)u, (uint)u, c, 0, odd ? 0u : 100]);
                Gate(EffGate_TC_GCirclePut, p, 200, 20, 8, [a, (uint)u, (uint)u, c, 0, odd ? 100u : 150]);
                Gate(EffGate_TC_GRingPut, p, 160, 140, 32, [0, 4096, 4096, c, 0, odd ? 25u : 50]);
                ArcGlowBurstAtDestination(kind, p);
                PutSV(m, 1024, 0, spin);
                PutSV(s, 0, -spin, 0);
                grey = 128;
                modelSize = 4096;
                outline = 4096;
                if (t >= 13) b = 128;
                if (t >= ArcGlowBurstGlow)
                {
                    SetByte(ArcGlowBurstPeriod, 2);
                    SetHalf(ArcGlowBurstT, 0);
                    Gate(EffGate_TC_PutTileH, 2, 2, 250, 250, [250]);
                }
                break;
            }
            case 2:
            {
                int t = AddHalf(ArcGlowBurstT, 1);
                ArcGlowBurstAtDestination(kind, p);
                if (t < 20)
                {
                    ArcGlowBurstMix(kind, c, 128 - t * 128 / 20);
                    Gate(EffGate_TC_PutTileH, 2, 2, (uint)Byte(c), (uint)Byte(c + 1), [(uint)Byte(c + 2)]);
                    int e = t * 1024 / 20;
                    outline = 4096 + e;
                    k = (short)((int)Gate(EffGate_rcos, (uint)e) / 32);
                    SetThreadAbr(2);
                    Camera();
                    ArcGlowBurstMix(kind, c, 256 - t * 256 / 48);
                    int w = (int)Gate(EffGate_rsin, (uint)e);
                    Gate(EffGate_TC_GRingPut, p, 200, 280, 32, [0, (uint)w, (uint)w, 0, c, odd ? 156u : 256]);
                }
                b = (short)((int)Gate(EffGate_rcos, (uint)(t * 1024 / ArcGlowBurstBurst)) * 200 / 4096);
                PutSV(m, 1024, 0, 0);
                PutSV(s, 0, 0, 0);
                size = (short)(4096 + t * 3 * 4096 / ArcGlowBurstBurst);
                if (t >= ArcGlowBurstBurst)
                {
                    SetByte(ArcGlowBurstPeriod, 255);
                    SetHalf(ArcGlowBurstT, 0);
                }
                break;
            }
        }
        AddHalf(ArcGlowBurstSpin, 85);
        Camera();
        Rgb(c, grey, grey, grey);
        SetByte(c + 3, 0);
        SetThreadAbr(2);
        if (odd) SetThreadAbr(0);
        ArcGlowBurstScale(v, modelSize);
        Gate(EffGate_TC_SetTMatrixS, mat, p);
        Gate(EffGate_TC_SetRMatrixS, mat, m, v, 1);
        Gate(EffGate_TC_TTMDLPut1, Link(0), c, 2, 90);
        SetThreadAbr(2);
        if (odd) k = (short)(k / 2);
        ArcGlowBurstMix(kind, c, k);
        ArcGlowBurstScale(v, outline);
        Gate(EffGate_TC_SetTMatrixS, mat, p);
        Gate(EffGate_TC_SetRMatrixS, mat, m, v, 0);
        Gate(EffGate_TC_LineTMDPut1, Link(0), c, 256);
        if (b >= 255) b = 255;
        Gate(EffGate_TC_ObjAnimS, Link(ArcGlowBurstSprite), p, 0, s, [(uint)size, (uint)size, 0, (uint)b]);
        if (Byte(ArcGlowBurstPeriod) == 255) End();
        Leave(ArcGlowBurstFrame);
    }
}
