using static Veskara.Game.EffGate;
using static Veskara.Game.PSXAsmModule;

namespace Veskara.Game;

/// <summary>
/// What tells the copies of the bolt line of effects 407, 408, 411, 417 and 431 apart: the colour of
/// a flashing joint, whether the amplitude and the line count are read signed, and the frame size.
/// A value: naming a kind makes nothing, on the first play of a process or any later one.
/// </summary>
public readonly record struct BoltLineKind(int FlashR, int FlashG, int FlashB)
{
    /// <summary>Effect 431 reads the amplitude and the line count as signed halfwords.</summary>
    public bool Signed { get; init; }

    /// <summary>The line's stack frame (effect 431's is 64).</summary>
    public int Frame { get; init; } = 72;

    /// <summary>Effect 431's joints spark in (255, 0, 100), its arguments signed, in a frame of 64.</summary>
    public static BoltLineKind Spark => new(255, 0, 100) { Signed = true, Frame = 64 };

    /// <summary>The joints of effects 407, 408 and 411 flash reddish white.</summary>
    public static BoltLineKind Warm => new(255, 200, 200);

    /// <summary>Effect 417's joints flash bluish white.</summary>
    public static BoltLineKind Cold => new(200, 200, 255);
}

// The bolt line of effects 407, 408, 411, 417 and 431: from P0 (a0) to P1 (a1) in N (a3, unsigned)
// Gouraud lines drawn into N line records reserved with gate 34, each inner joint pushed sideways
// in a random direction by the amplitude (a2, unsigned; both signed for 431) × the sine of half its place, the joints
// coloured C (stack +16) × K (stack +20, signed, 256 = as it is) / 256 along the same sine, so
// that both ends are black and the middle brightest; one end joint in twenty flashes in the
// kind's colour, and the next line starts in that colour. Two random numbers per line. Each
// module binds it under its own address as a direct call (BoltLineCall puts its arguments).
internal static class BoltLine
{
    // The line's frame (the kind's size): stack arguments +16..+23, then the scaled colour, the
    // angles, the points A and B and their colours.
    private const int C = 24, Ang = 32, A = 40, B = 48, CA = 56, CB = 60;

    /// <summary>The arguments of one bolt line into a0-a3 and the caller's stack words +16 and +20.</summary>
    internal static void Call(PSXAsmModule fx, uint from, uint to, int amplitude, int segments, uint colour, int bright)
    {
        fx.StackArg(4, colour);
        fx.StackArg(5, (uint)bright);
        fx.a0 = from;
        fx.a1 = to;
        fx.a2 = (uint)amplitude;
        fx.a3 = (uint)segments;
    }

    /// <summary>One bolt line (the whole subroutine: a0-a3 and the caller's stack words +16 and +20 are its arguments).</summary>
    internal static void Run(PSXAsmModule fx, BoltLineKind kind)
    {
        uint p0 = fx.a0, p1 = fx.a1, colourIn = fx.Word(fx.sp + 16);
        int amp = kind.Signed ? (short)fx.a2 : (int)(fx.a2 & 0xFFFF), n = kind.Signed ? (short)fx.a3 : (int)(fx.a3 & 0xFFFF), k = (short)fx.Word(fx.sp + 20);
        fx.Enter(kind.Frame);
        uint prim = fx.Gate(EffGate_S_GetLineG2, (uint)n);
        uint c = fx.Rec(C), ang = fx.Rec(Ang), pa = fx.Rec(A), pb = fx.Rec(B), ca = fx.Rec(CA), cb = fx.Rec(CB);
        for (uint x = 0; x < 3; x++) fx.SetByte(c + x, fx.Byte(colourIn + x) * k / 256);
        fx.Gate(EffGate_TC_SVToAngMZ, p0, p1, ang);
        if (n != 0)
        {
            bool flash = false;
            int prev = 0;
            for (int i = 0; i < n; i++)
            {
                int t = i * 4096 / n;
                fx.Gate(EffGate_LoadAverageShort12, p0, p1, (uint)(4096 - t), (uint)t, [pa]);
                if (i >= 1)
                    fx.Gate(EffGate_TC_PersCircleYXZZ, pa, pa, (uint)prev, ang, [(uint)(fx.Sin(t / 2) * amp / 4096)]);
                if (flash) fx.Rgb(ca, kind.FlashR, kind.FlashG, kind.FlashB);
                else Faded(fx, ca, c, fx.Sin(t / 2));
                int angle = fx.Rand();
                int t2 = (i + 1) * 4096 / n;
                fx.Gate(EffGate_LoadAverageShort12, p0, p1, (uint)(4096 - t2), (uint)t2, [pb]);
                int radius2 = fx.Sin(t2 / 2) * amp / 4096;
                prev = (short)angle;
                fx.Gate(EffGate_TC_PersCircleYXZZ, pb, pb, (uint)prev, ang, [(uint)radius2]);
                flash = fx.Rand() % 20 == 0;
                if (flash) fx.Rgb(cb, kind.FlashR, kind.FlashG, kind.FlashB);
                else Faded(fx, cb, c, fx.Sin(t2 / 2));
                fx.Camera();
                fx.Gate(EffGate_TC_LinePut1, prim, pa, pb, ca, [cb, 1]);
                prim += 20;
            }
        }
        fx.Leave(kind.Frame);
    }

    private static void Faded(PSXAsmModule fx, uint at, uint c, int sine)
    {
        for (uint x = 0; x < 3; x++) fx.SetByte(at + x, sine * fx.Byte(c + x) / 4096);
    }
}
