using static Veskara.Game.EffGate;
using static Veskara.Game.PSXAsmModule;

namespace Veskara.Game;

// The wireframe outline of effects 4 and 60: every front-facing triangle of a console model,
// projected through the current rotation and translation, outlined by a semi-transparent closed
// four-point line packet written at the primitive buffer's pointer and queued through gate 23 at
// a middle-table depth of its own. Each module binds it under its own address.
internal static class WireframeOutline
{
    /// <summary>The screen-state words that gate 66 leaves: the model's start, its current primitive record, the vertex numbers' offset in a record, the record's size.</summary>
    public const uint ModelStateStart = 0x1F800080, ModelStateRecord = 0x1F800084, ModelStateVetv = 0x1F800088, ModelStateSizv = 0x1F80008B;

    private const int OutlineFrame = 40;

    /// <summary>
    /// The outline subroutine: a0 the model, a1 its colour (r, g, b bytes). Per primitive record
    /// the packet's head (code 0x4C with the semi-transparent bit, length 6, the end mark), the
    /// three vertices through RTPT and NCLIP; a triangle facing the screen gets its points (the
    /// first again to close it) and, at a depth SZ3 / 4 of 2-1,022, its colour, the pointer moved
    /// past it and gate 23 at entry depth / 2; a triangle that fails leaves its packet to the next.
    /// </summary>
    internal static void Run(PSXAsmModule fx)
    {
        uint model = fx.a0, colour = fx.a1;
        fx.Enter(OutlineFrame);
        int n = (int)fx.Gate(EffGate_SOTMD_Init, model);
        for (int i = 0; i < n; i++)
        {
            uint pkt = fx.Word(PrimPointerWord);
            fx.SetByte(pkt + 7, 0x4C);
            fx.SetByte(pkt + 3, 6);
            fx.SetWord(pkt + 24, 0x55555555);
            fx.LBU(ref fx.t0, pkt, 7);
            fx.ORI(ref fx.t0, fx.t0, 2);
            fx.SB(fx.t0, pkt, 7);
            uint rec = fx.Word(ModelStateRecord), tm = fx.Word(ModelStateStart);
            uint vetv = (uint)fx.Byte(ModelStateVetv);
            for (int k = 0; k < 3; k++)
            {
                uint vtx = tm + (uint)fx.UHalf(rec + vetv + 2 * (uint)k);
                fx.LWC2(2 * k, vtx, 0);
                fx.LWC2(2 * k + 1, vtx, 4);
            }
            fx.RTPT(E004.CmdRtpt);
            fx.NCLIP(E004.CmdNclip);
            fx.MFC2(ref fx.t1, PSXAsm.MAC0);
            if ((int)fx.t1 < 0)
            {
                fx.SWC2(PSXAsm.SXY0, pkt, 8);
                fx.SWC2(PSXAsm.SXY1, pkt, 12);
                fx.SWC2(PSXAsm.SXY2, pkt, 16);
                fx.SWC2(PSXAsm.SXY0, pkt, 20);
                fx.AVSZ3(E004.CmdAvsz3);
                fx.MFC2(ref fx.t2, PSXAsm.SZ3);
                int depth = (int)(fx.t2 >> 2);
                if (depth >= 2 && depth <= 1022)
                {
                    for (uint c = 0; c < 3; c++) fx.SetByte(pkt + 4 + c, fx.Byte(colour + c));
                    fx.SetWord(PrimPointerWord, pkt + 28);
                    fx.Gate(EffGate_AddPrimAbr, MiddleTable + 4 * (uint)(depth / 2), pkt);
                }
            }
            fx.SetWord(ModelStateRecord, fx.Word(ModelStateRecord) + (uint)fx.Byte(ModelStateSizv));
        }
        fx.Leave(OutlineFrame);
    }
}
