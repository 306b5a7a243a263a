using static Veskara.Game.EffGate;
using static Veskara.Game.PSXAsmModule;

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
internal static class ArcGlowBurst
{
    /// <summary>The tilt angles (an SVECTOR) at the head of the module's code.</summary>
    public const uint Tilt = 0x800C1844;

    /// <summary>The frames of the three periods.</summary>
    public const int Flight = 48, Glow = 48, Burst = 70;

    /// <summary>The world-turned sprite's link, the resident spark's link.</summary>
    public const int Sprite = 512, Spark = 520;

    // The work block: the spin angle, the period's frame count, the actor, the period.
    private const uint Spin = Work, T = Work + 4, Actor = Work + 8, Period = Work + 9;

    // Stack frame: stack arguments +16..+39, Q, P, A, M, S, C, the scale V, the model matrix.
    private const int Frame = 144, RecQ = 40, RecP = 48, RecA = 56, RecM = 64,
        RecS = 72, RecC = 80, RecV = 88, RecMat = 104;

    /// <summary>The colour mix of <paramref name="kind"/> for level <paramref name="x"/> (as int16), into the colour record at <paramref name="c"/>; its address.</summary>
    internal static uint Mix(PSXAsmModule fx, ArcGlowBurstKind kind, uint c, int x)
    {
        x = (short)x;
        fx.Rgb(c, kind.RNum == 0 ? 0 : x * kind.RNum / kind.RDen, kind.GNum == 0 ? 0 : x * kind.GNum / kind.GDen,
            kind.BNum == 0 ? 0 : x * kind.BNum / kind.BDen);
        fx.SetByte(c + 3, 0);
        return c;
    }

    private static void AtDestination(PSXAsmModule fx, ArcGlowBurstKind kind, uint p)
    {
        uint d = kind.Destination;
        fx.SetSV(p, fx.UHalf(d), fx.UHalf(d + 2), fx.UHalf(d + 4));
    }

    private static void Scale(PSXAsmModule fx, uint v, int size)
    {
        int sigma = (short)(3 * (short)size / 2);
        fx.Scale3(v, sigma, sigma, sigma);
        fx.SetWord(v + 12, 0);
    }

    /// <summary>One frame of the main thread with the module's <paramref name="kind"/>.</summary>
    internal static void Run(PSXAsmModule fx, ArcGlowBurstKind kind)
    {
        fx.Enter(Frame);
        uint q = fx.Rec(RecQ), p = fx.Rec(RecP), a = fx.Rec(RecA), m = fx.Rec(RecM),
            s = fx.Rec(RecS), c = fx.Rec(RecC), v = fx.Rec(RecV), mat = fx.Rec(RecMat);
        fx.CopyWords(a, Tilt, 8);
        fx.Prologue();
        int cnt = (short)fx.Cnt();
        bool odd = (cnt & 1) != 0;
        if (cnt == 1)
        {
            fx.SetWord(ThreadRecord + 36, fx.NewWorkBlock());
            int i = (short)fx.Gate(EffGate_TC_GetTD);
            fx.SetByte(Actor, fx.Byte(ExecIds + (uint)i));
            fx.SetHalf(Spin, 0);
            fx.SetHalf(T, 0);
            fx.SetByte(Period, 0);
            fx.Gate(EffGate_S_SoundOutEff, 596, 255);
            fx.Gate(EffGate_S_SoundOutEff, 597, 255);
        }
        fx.WorkBlock();
        fx.Gate(EffGate_TC_CopySVV, q, fx.PosRecord(fx.Byte(Actor)) + OffsetOfPosPos);
        int k = 0, b = 0, size = 4096, grey = 0, modelSize = 0, outline = 0;
        int spin = fx.Half(Spin);
        switch (fx.Byte(Period))
        {
            case 0:
            {
                int t = fx.AddHalf(T, 1);
                int f = t * 4096 / Flight;
                fx.Gate(EffGate_LoadAverageShort12, q, kind.Destination, (uint)(4096 - f), (uint)f, [p]);
                int h = fx.Sin(f / 2);
                fx.AddHalf(p + 2, -(h * 80 / 4096));
                fx.PutSV(m, 1024 - fx.Sin(f / 4), 0, spin);
                grey = 128;
                modelSize = f;
                if (t < 16)
                    fx.ObjAnim(fx.Gate(EffGate_SO_FileLinkP, MainGame.EFF_MEMDATA_ADDR, Spark), p, t / 2, 4096, 4096, 0, 128);
                if (t >= Flight)
                {
                    fx.SetByte(Period, 1);
                    fx.SetHalf(T, 0);
                }
                break;
            }
            case 1:
            {
                int t = fx.AddHalf(T, 1);
                AtDestination(fx, kind, p);
                fx.SetThreadAbr(2);
                fx.Camera();
                fx.SetHalf(p + 2, fx.UHalf(kind.Destination + 2) - 75);
                Mix(fx, kind, c, t * 255 / Glow);
                fx.Gate(EffGate_TC_GCirclePut, p, 200, 200, 16, [0, 4096, 4096, c, 0, odd ? 0u : 160]);
                fx.SetHalf(a + 4, cnt * 24);
                int u = 4096 - fx.Cos(t * 1024 / Glow);
                fx.Gate(EffGate_TC_GCirclePut, p, 100, 26, 24, [a, (uint)u, (uint)u, c, 0, odd ? 0u : 100]);
                fx.Gate(EffGate_TC_GCirclePut, p, 200, 20, 8, [a, (uint)u, (uint)u, c, 0, odd ? 100u : 150]);
                fx.Gate(EffGate_TC_GRingPut, p, 160, 140, 32, [0, 4096, 4096, c, 0, odd ? 25u : 50]);
                AtDestination(fx, kind, p);
                fx.PutSV(m, 1024, 0, spin);
                fx.PutSV(s, 0, -spin, 0);
                grey = 128;
                modelSize = 4096;
                outline = 4096;
                if (t >= 13) b = 128;
                if (t >= Glow)
                {
                    fx.SetByte(Period, 2);
                    fx.SetHalf(T, 0);
                    fx.Gate(EffGate_TC_PutTileH, 2, 2, 250, 250, [250]);
                }
                break;
            }
            case 2:
            {
                int t = fx.AddHalf(T, 1);
                AtDestination(fx, kind, p);
                if (t < 20)
                {
                    Mix(fx, kind, c, 128 - t * 128 / 20);
                    fx.Gate(EffGate_TC_PutTileH, 2, 2, (uint)fx.Byte(c), (uint)fx.Byte(c + 1), [(uint)fx.Byte(c + 2)]);
                    int e = t * 1024 / 20;
                    outline = 4096 + e;
                    k = (short)(fx.Cos(e) / 32);
                    fx.SetThreadAbr(2);
                    fx.Camera();
                    Mix(fx, kind, c, 256 - t * 256 / 48);
                    int w = fx.Sin(e);
                    fx.Gate(EffGate_TC_GRingPut, p, 200, 280, 32, [0, (uint)w, (uint)w, 0, c, odd ? 156u : 256]);
                }
                b = (short)(fx.Cos(t * 1024 / Burst) * 200 / 4096);
                fx.PutSV(m, 1024, 0, 0);
                fx.PutSV(s, 0, 0, 0);
                size = (short)(4096 + t * 3 * 4096 / Burst);
                if (t >= Burst)
                {
                    fx.SetByte(Period, 255);
                    fx.SetHalf(T, 0);
                }
                break;
            }
        }
        fx.AddHalf(Spin, 85);
        fx.Camera();
        fx.Rgb(c, grey, grey, grey);
        fx.SetByte(c + 3, 0);
        fx.SetThreadAbr(2);
        if (odd) fx.SetThreadAbr(0);
        Scale(fx, v, modelSize);
        fx.Gate(EffGate_TC_SetTMatrixS, mat, p);
        fx.Gate(EffGate_TC_SetRMatrixS, mat, m, v, 1);
        fx.Gate(EffGate_TC_TTMDLPut1, fx.Link(0), c, 2, 90);
        fx.SetThreadAbr(2);
        if (odd) k = (short)(k / 2);
        Mix(fx, kind, c, k);
        Scale(fx, v, outline);
        fx.Gate(EffGate_TC_SetTMatrixS, mat, p);
        fx.Gate(EffGate_TC_SetRMatrixS, mat, m, v, 0);
        fx.Gate(EffGate_TC_LineTMDPut1, fx.Link(0), c, 256);
        if (b >= 255) b = 255;
        fx.Gate(EffGate_TC_ObjAnimS, fx.Link(Sprite), p, 0, s, [(uint)size, (uint)size, 0, (uint)b]);
        if (fx.Byte(Period) == 255) fx.End();
        fx.Leave(Frame);
    }
}
