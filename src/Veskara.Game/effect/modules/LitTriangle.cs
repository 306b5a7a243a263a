using static Veskara.Game.EffGate;

namespace Veskara.Game;

// A textured triangle the coprocessor has just projected (RTPT), written into its primitive: the
// corners, the depth test, the colour lit by the triangle's normal, the texture and the link into
// the middle ordering table, as the loose and scattered triangles of effects 145 and 337 are drawn.
public abstract partial class PSXAsmModule
{
    /// <summary>
    /// The projected triangle into the primitive at <paramref name="prim"/>: its corners, depth
    /// (SZ3 / 4, after AVSZ3 where <paramref name="averageDepth"/> asks for it), the colour at
    /// <paramref name="colour"/> lit by the normal of model record <paramref name="rec"/>, texture
    /// page <paramref name="tn"/> and colour table <paramref name="cn"/>, its texture corners and its
    /// link; a triangle outside depth 2-1022 is left out.
    /// </summary>
    protected void LitTriangle(uint prim, uint rec, uint colour, uint tn, uint cn, bool averageDepth)
    {
        SWC2(PSXAsm.SXY0, prim, 8);
        SWC2(PSXAsm.SXY1, prim, 16);
        SWC2(PSXAsm.SXY2, prim, 24);
        if (averageDepth) AVSZ3(E004.CmdAvsz3);
        MFC2(ref t2, PSXAsm.SZ3);
        int depth = (int)(t2 >> 2);
        if (depth < 2 || depth > 1022) return;
        uint normal = Word(E004.ModelStart) + (uint)UHalf(rec + (uint)Byte(E004.ModelNorv));
        LWC2(PSXAsm.VXY0, normal, 0);
        LWC2(PSXAsm.VZ0, normal, 4);
        LWC2(PSXAsm.RGB, colour, 0);
        NCCS(E004.CmdNccs);
        MFC2(ref t0, PSXAsm.RGB2);
        SB(t0, prim, 4);
        SRL(ref t0, t0, 8);
        SB(t0, prim, 5);
        SRL(ref t0, t0, 8);
        SB(t0, prim, 6);
        LW(ref t4, RunningThreadWord, 0);
        LBU(ref t4, t4, OffsetOfThreadCAbr);
        Gate(EffGate_TC_SetTexO, prim, tn, cn, t4);
        for (uint k = 0; k < 3; k++)
        {
            SB((uint)Byte(rec + 2 * k), prim, (int)(12 + 8 * k));
            SB((uint)Byte(rec + 2 * k + 1), prim, (int)(13 + 8 * k));
        }
        AddPrim(MiddleTable + 4 * (uint)(depth / 2), prim);
    }
}
