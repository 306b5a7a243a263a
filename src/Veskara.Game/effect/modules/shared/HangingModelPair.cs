using static Veskara.Game.EffGate;
using static Veskara.Game.PSXAsmModule;

namespace Veskara.Game;

// The pair of textured models of effects 418 and 419: both in grey 128, opaque, r2 units from the
// centre P on either side along the pair's bearing, the second turned half a turn about z, each
// placed with the camera loaded and turned y-x-z with the module's scale and light 1, drawn by
// gate 71 from link 0 with texture page 2 and colour table 90.
internal static class HangingModelPair
{
    /// <summary>The work block fields the pair reads: its centre P, its angles A, its distance r2 and bearing.</summary>
    public const uint HangingCentre = Work, HangingAngles = Work + 16, HangingDistance = Work + 28, HangingBearing = Work + 30;

    /// <summary>
    /// Draws the pair: <paramref name="scale"/> is the module's scale VECTOR; <paramref name="s"/>,
    /// <paramref name="colour"/>, <paramref name="m"/> and <paramref name="turned"/> are records of the
    /// caller's frame (a point, a colour, a MATRIX, the second model's angles).
    /// </summary>
    internal static void Run(PSXAsmModule fx, uint scale, uint s, uint colour, uint m, uint turned)
    {
        fx.SetByte(colour, 128);
        fx.SetByte(colour + 1, 128);
        fx.SetByte(colour + 2, 128);
        HangingModel(fx, scale, s, colour, m, HangingAngles, 1);
        fx.SetSV(turned, fx.Half(HangingAngles), fx.Half(HangingAngles + 2), fx.Half(HangingAngles + 4) + 0x800);
        HangingModel(fx, scale, s, colour, m, turned, -1);
    }

    private static void HangingModel(PSXAsmModule fx, uint scale, uint s, uint colour, uint m, uint angles, int side)
    {
        int r2 = fx.Half(HangingDistance), bearing = fx.Half(HangingBearing);
        int dx = fx.Cos(bearing) * r2 / 4096;
        int dz = fx.Sin(bearing) * r2 / 4096;
        fx.SetSV(s, fx.Half(HangingCentre) + side * dx, fx.Half(HangingCentre + 2), fx.Half(HangingCentre + 4) + side * dz);
        fx.Camera();
        fx.SetThreadAbr(0);
        fx.Gate(EffGate_TC_SetTMatrixS, m, s);
        fx.Gate(EffGate_TC_SetRMatrixYXZS, m, angles, scale, 1);
        fx.Gate(EffGate_TC_TTMDLPut1, fx.Link(0), colour, 2, 90);
    }
}
