using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>What tells the lightning bolts of effects 42 and 229 apart: the colour of a flashing joint, how the amplitude is read.</summary>
public sealed record LightningBoltKind(int FlashR, int FlashG, int FlashB, bool UnsignedAmplitude);

// The lightning bolt subroutine of effects 42 and 229: from S (a0) to T (a1) in N (a3) straight
// segments whose joints are pushed sideways in a random direction by R (a2) × the sine of half
// their place, coloured C (stack +16) × K (stack +20) / 256 along the same sine, so that the ends
// are black and the middle brightest; one joint in twenty flashes in the kind's colour. Each
// module binds it under its own address as a direct call.
public abstract partial class PSXAsmModule
{
    // The bolt's frame: stack arguments +16..+39, the angles, A, B, the colour c, the start and end colours.
    private const int LightningFrame = 80, RecBAng = 40, RecBA = 48, RecBB = 56, RecBc = 64, RecBStart = 68, RecBEnd = 72;

    /// <summary>One bolt (the whole subroutine: a0-a3 and the caller's stack words +16 and +20 are its arguments).</summary>
    protected void LightningBolt(LightningBoltKind kind)
    {
        uint from = a0, to = a1, colourIn = Word(sp + 16);
        int amp = kind.UnsignedAmplitude ? (int)(a2 & 0xFFFF) : (short)a2, n = (int)(a3 & 0xFFFF), bright = (short)Word(sp + 20);
        Enter(LightningFrame);
        uint ang = Rec(RecBAng), pa = Rec(RecBA), pb = Rec(RecBB), c = Rec(RecBc), start = Rec(RecBStart), end = Rec(RecBEnd);
        for (uint k = 0; k < 3; k++) SetByte(c + k, Byte(colourIn + k) * bright / 256);
        Gate(EffGate_TC_SVToAngMZ, from, to, ang);
        if (n != 0)
        {
            bool flash = false;
            int r = 0;
            for (int i = 0; i < n; i++)
            {
                int t0 = i * 4096 / n;
                Gate(EffGate_LoadAverageShort12, from, to, (uint)(4096 - t0), (uint)t0, [pa]);
                if (i >= 1)
                    Gate(EffGate_TC_PersCircleYXZZ, pa, pa, (uint)r, ang, [(uint)(amp * (int)Gate(EffGate_rsin, (uint)(t0 / 2)) / 4096)]);
                if (flash) Rgb(start, kind.FlashR, kind.FlashG, kind.FlashB);
                else BoltFaded(start, c, (int)Gate(EffGate_rsin, (uint)(t0 / 2)));
                r = (short)Rand();
                int t1 = (i + 1) * 4096 / n;
                Gate(EffGate_LoadAverageShort12, from, to, (uint)(4096 - t1), (uint)t1, [pb]);
                Gate(EffGate_TC_PersCircleYXZZ, pb, pb, (uint)r, ang, [(uint)(amp * (int)Gate(EffGate_rsin, (uint)(t1 / 2)) / 4096)]);
                flash = Rand() % 20 == 0;
                if (flash) Rgb(end, kind.FlashR, kind.FlashG, kind.FlashB);
                else BoltFaded(end, c, (int)Gate(EffGate_rsin, (uint)(t1 / 2)));
                Camera();
                Gate(EffGate_TC_LerzerLinePut2, pa, pb, start, end, [8]);
            }
        }
        Leave(LightningFrame);
    }

    private void BoltFaded(uint at, uint c, int s)
    {
        for (uint k = 0; k < 3; k++) SetByte(at + k, s * Byte(c + k) / 4096);
    }
}
