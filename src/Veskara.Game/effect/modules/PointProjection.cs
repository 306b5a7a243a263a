namespace Veskara.Game;

// One point through the battle view: its screen x and y and its depth, as effects 121 and 400 place
// their screen-space rings.
public abstract partial class PSXAsmModule
{
    /// <summary>
    /// Sets the battle camera, projects the SVECTOR at <paramref name="point"/> by RTPS (command
    /// <paramref name="rtps"/>), stores its screen x and y into the word at <paramref name="sxy"/>
    /// and answers its depth SZ3 / 4 (t0 keeps SZ3).
    /// </summary>
    protected int ProjectPointDepth(uint point, uint sxy, uint rtps)
    {
        Camera();
        LWC2(PSXAsm.VXY0, point, 0);
        LWC2(PSXAsm.VZ0, point, 4);
        RTPS(rtps);
        SWC2(PSXAsm.SXY2, sxy, 0);
        MFC2(ref t0, PSXAsm.SZ3);
        return (int)(t0 >> 2);
    }
}
