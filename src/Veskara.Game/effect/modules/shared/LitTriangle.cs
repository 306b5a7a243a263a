using static Veskara.Game.EffGate;
using static Veskara.Game.PSXAsmModule;

namespace Veskara.Game;

// A textured triangle the coprocessor has just projected (RTPT), written into its primitive: the
// corners, the depth test, the colour lit by the triangle's normal, the texture and the link into
// the middle ordering table, as the loose and scattered triangles of effects 145 and 337 are drawn.
internal static class LitTriangle
{
    /// <summary>
    /// The projected triangle into the primitive at <paramref name="prim"/>: its corners, depth
    /// (SZ3 / 4, after AVSZ3 where <paramref name="averageDepth"/> asks for it), the colour at
    /// <paramref name="colour"/> lit by the normal of model record <paramref name="rec"/>, texture
    /// page <paramref name="tn"/> and colour table <paramref name="cn"/>, its texture corners and its
    /// link; a triangle outside depth 2-1022 is left out.
    /// </summary>
    internal static void Run(PSXAsmModule fx, uint prim, uint rec, uint colour, uint tn, uint cn, bool averageDepth)
    {
        fx.SWC2(PSXAsm.SXY0, prim, 8);
        fx.SWC2(PSXAsm.SXY1, prim, 16);
        fx.SWC2(PSXAsm.SXY2, prim, 24);
        if (averageDepth) fx.AVSZ3(E004.CmdAvsz3);
        fx.MFC2(ref fx.t2, PSXAsm.SZ3);
        int depth = (int)(fx.t2 >> 2);
        if (depth < 2 || depth > 1022) return;
        uint normal = fx.Word(E004.ModelStart) + (uint)fx.UHalf(rec + (uint)fx.Byte(E004.ModelNorv));
        fx.LWC2(PSXAsm.VXY0, normal, 0);
        fx.LWC2(PSXAsm.VZ0, normal, 4);
        fx.LWC2(PSXAsm.RGB, colour, 0);
        fx.NCCS(E004.CmdNccs);
        fx.MFC2(ref fx.t0, PSXAsm.RGB2);
        fx.SB(fx.t0, prim, 4);
        fx.SRL(ref fx.t0, fx.t0, 8);
        fx.SB(fx.t0, prim, 5);
        fx.SRL(ref fx.t0, fx.t0, 8);
        fx.SB(fx.t0, prim, 6);
        fx.LW(ref fx.t4, RunningThreadWord, 0);
        fx.LBU(ref fx.t4, fx.t4, OffsetOfThreadCAbr);
        fx.Gate(EffGate_TC_SetTexO, prim, tn, cn, fx.t4);
        for (uint k = 0; k < 3; k++)
        {
            fx.SB((uint)fx.Byte(rec + 2 * k), prim, (int)(12 + 8 * k));
            fx.SB((uint)fx.Byte(rec + 2 * k + 1), prim, (int)(13 + 8 * k));
        }
        fx.AddPrim(MiddleTable + 4 * (uint)(depth / 2), prim);
    }
}
