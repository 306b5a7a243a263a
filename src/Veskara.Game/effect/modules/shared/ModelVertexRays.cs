using static Veskara.Game.PSXAsmModule;

namespace Veskara.Game;

// Rays from a model's vertices: for each of 40 vertices a two-point line packet from the vertex to
// a copy shrunk towards the origin, bright blue at the vertex and fading to a second colour at the
// inner end, added in the middle ordering table by its depth (as effects 342 and 349 burst).
internal static class ModelVertexRays
{
    /// <summary>
    /// Writes 40 line packets (20 bytes each) into <paramref name="buf"/> from the vertices at
    /// <paramref name="verts"/> (8 bytes each) to their copies scaled by
    /// <paramref name="shrinkBy"/> / <paramref name="shrinkOver"/> (made in the SVECTOR at
    /// <paramref name="w"/>), blue <paramref name="nearBlue"/> at the vertex and
    /// (0, <paramref name="farGreen"/>, <paramref name="farBlue"/>) at the copy; a packet whose
    /// depth falls outside 2-1022 is left out of the table.
    /// </summary>
    internal static void Run(PSXAsmModule fx, uint buf, uint verts, uint w, int shrinkBy, int shrinkOver, int nearBlue, int farGreen, int farBlue)
    {
        for (uint i = 0; i < 40; i++)
        {
            uint pkt = buf + 20 * i, v = verts + 8 * i;
            fx.SetByte(pkt + 3, 4);
            fx.SetByte(pkt + 7, 0x50);
            for (uint x = 0; x < 6; x += 2) fx.SetHalf(w + x, shrinkBy * fx.Half(v + x) / shrinkOver);
            fx.LWC2(PSXAsm.VXY0, v, 0);
            fx.LWC2(PSXAsm.VZ0, v, 4);
            fx.LWC2(PSXAsm.VXY1, w, 0);
            fx.LWC2(PSXAsm.VZ1, w, 4);
            fx.LWC2(PSXAsm.VXY2, w, 0);
            fx.LWC2(PSXAsm.VZ2, w, 4);
            fx.RTPT(E004.CmdRtpt);
            fx.SWC2(PSXAsm.SXY0, pkt, 8);
            fx.SWC2(PSXAsm.SXY1, pkt, 16);
            fx.MFC2(ref fx.t2, PSXAsm.SZ3);
            int z = (int)((fx.t2 & 0xFFFF) >> 2);
            if (z >= 2 && z <= 1022)
            {
                fx.SetByte(pkt + 7, fx.Byte(pkt + 7) | 2);
                fx.Rgb(pkt + 4, 0, 0, nearBlue);
                fx.Rgb(pkt + 12, 0, farGreen, farBlue);
                fx.Gate(EffGate.EffGate_AddPrimAbr, MiddleTable + 4 * (uint)(z / 2), pkt);
            }
        }
    }
}
