using static Veskara.Game.EffGate;
using static Veskara.Game.PSXAsmModule;

namespace Veskara.Game;

/// <summary>What tells the lightning bolts of effects 42 and 229 apart: the colour of a flashing joint, how the amplitude is read.</summary>
public sealed record LightningBoltKind(int FlashR, int FlashG, int FlashB, bool UnsignedAmplitude);

// The lightning bolt subroutine of effects 42 and 229: from S (a0) to T (a1) in N (a3) straight
// segments whose joints are pushed sideways in a random direction by R (a2) × the sine of half
// their place, coloured C (stack +16) × K (stack +20) / 256 along the same sine, so that the ends
// are black and the middle brightest; one joint in twenty flashes in the kind's colour. Each
// module binds it under its own address as a direct call.
internal static class LightningBolt
{
    // The bolt's frame: stack arguments +16..+39, the angles, A, B, the colour c, the start and end colours.
    private const int LightningFrame = 80, RecBAng = 40, RecBA = 48, RecBB = 56, RecBc = 64, RecBStart = 68, RecBEnd = 72;

    /// <summary>One bolt (the whole subroutine: a0-a3 and the caller's stack words +16 and +20 are its arguments).</summary>
    internal static void Run(PSXAsmModule fx, LightningBoltKind kind)
    {
        uint from = fx.a0, to = fx.a1, colourIn = fx.Word(fx.sp + 16);
        int amp = kind.UnsignedAmplitude ? (int)(fx.a2 & 0xFFFF) : (short)fx.a2, n = (int)(fx.a3 & 0xFFFF), bright = (short)fx.Word(fx.sp + 20);
        fx.Enter(LightningFrame);
        uint ang = fx.Rec(RecBAng), pa = fx.Rec(RecBA), pb = fx.Rec(RecBB), c = fx.Rec(RecBc), start = fx.Rec(RecBStart), end = fx.Rec(RecBEnd);
        for (uint k = 0; k < 3; k++) fx.SetByte(c + k, fx.Byte(colourIn + k) * bright / 256);
        fx.Gate(EffGate_TC_SVToAngMZ, from, to, ang);
        if (n != 0)
        {
            bool flash = false;
            int r = 0;
            for (int i = 0; i < n; i++)
            {
                int t0 = i * 4096 / n;
                fx.Gate(EffGate_LoadAverageShort12, from, to, (uint)(4096 - t0), (uint)t0, [pa]);
                if (i >= 1)
                    fx.Gate(EffGate_TC_PersCircleYXZZ, pa, pa, (uint)r, ang, [(uint)(amp * fx.Sin(t0 / 2) / 4096)]);
                if (flash) fx.Rgb(start, kind.FlashR, kind.FlashG, kind.FlashB);
                else BoltFaded(fx, start, c, fx.Sin(t0 / 2));
                r = (short)fx.Rand();
                int t1 = (i + 1) * 4096 / n;
                fx.Gate(EffGate_LoadAverageShort12, from, to, (uint)(4096 - t1), (uint)t1, [pb]);
                fx.Gate(EffGate_TC_PersCircleYXZZ, pb, pb, (uint)r, ang, [(uint)(amp * fx.Sin(t1 / 2) / 4096)]);
                flash = fx.Rand() % 20 == 0;
                if (flash) fx.Rgb(end, kind.FlashR, kind.FlashG, kind.FlashB);
                else BoltFaded(fx, end, c, fx.Sin(t1 / 2));
                fx.Camera();
                fx.Gate(EffGate_TC_LerzerLinePut2, pa, pb, start, end, [8]);
            }
        }
        fx.Leave(LightningFrame);
    }

    private static void BoltFaded(PSXAsmModule fx, uint at, uint c, int s)
    {
        for (uint k = 0; k < 3; k++) fx.SetByte(at + k, s * fx.Byte(c + k) / 4096);
    }
}
