using static Veskara.Game.EffGate;
using static Veskara.Game.PSXAsmModule;

namespace Veskara.Game;

// The 12-frame burst of effects 243 and 244 halfway between the executor and a target: on burst
// frame g the sprite animation of link 0 at frame g / 2, a star-shaped disc (radii 50 and 41, 24
// segments) in the effect's colour fading from 140 by 140 × g / 12, and a ring (radii 100 and 150,
// 32 segments) in that colour on its outside, grown to scale g × 4096 / 12 while it fades from 110
// by 110 × g / 12 (every division truncating toward zero; at g = 12 the disc and ring are faded out).
internal static class MidpointBurst
{
    /// <summary>The burst's last frame.</summary>
    public const int Frames = 12;

    /// <summary>The point halfway between the SVECTORs at <paramref name="e"/> and <paramref name="t"/> (each sum halved toward zero) into <paramref name="centre"/>.</summary>
    internal static void MidpointOf(PSXAsmModule fx, uint centre, uint e, uint t)
    {
        for (uint i = 0; i < 6; i += 2) fx.SetHalf(centre + i, (fx.Half(e + i) + fx.Half(t + i)) / 2);
    }

    /// <summary>Burst frame <paramref name="g"/> at <paramref name="centre"/> in the colour at <paramref name="colour"/>.</summary>
    internal static void Run(PSXAsmModule fx, uint centre, uint colour, int g)
    {
        fx.ObjAnim(fx.Link(0), centre, g / 2, 4096, 4096, 0, 128);
        fx.Gate(EffGate_TC_GCirclePut, centre, 50, 41, 24, [0, 4096, 4096, colour, 0, (uint)(140 - g * 140 / Frames)]);
        int s = (short)(g * 4096 / Frames);
        fx.Gate(EffGate_TC_GRingPut, centre, 100, 150, 32, [0, (uint)s, (uint)s, 0, colour, (uint)(110 - g * 110 / Frames)]);
    }
}
