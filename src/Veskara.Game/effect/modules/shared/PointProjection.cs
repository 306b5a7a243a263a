using static Veskara.Game.PSXAsmModule;

namespace Veskara.Game;

// One point through the battle view: its screen x and y and its depth, as effects 121 and 400 place
// their screen-space rings.
internal static class PointProjection
{
    /// <summary>
    /// Sets the battle camera, projects the SVECTOR at <paramref name="point"/> by RTPS (command
    /// <paramref name="rtps"/>), stores its screen x and y into the word at <paramref name="sxy"/>
    /// and answers its depth SZ3 / 4 (t0 keeps SZ3).
    /// </summary>
    internal static int ProjectPointDepth(PSXAsmModule fx, uint point, uint sxy, uint rtps)
    {
        fx.Camera();
        fx.LWC2(PSXAsm.VXY0, point, 0);
        fx.LWC2(PSXAsm.VZ0, point, 4);
        fx.RTPS(rtps);
        fx.SWC2(PSXAsm.SXY2, sxy, 0);
        fx.MFC2(ref fx.t0, PSXAsm.SZ3);
        return (int)(fx.t0 >> 2);
    }
}
