using static Veskara.Game.EffGate;

namespace Veskara.Game;

// The wireframe outline of effects 4 and 60: every front-facing triangle of a console model,
// projected through the current rotation and translation, outlined by a semi-transparent closed
// four-point line packet written at the primitive buffer's pointer and queued through gate 23 at
// a middle-table depth of its own. Each module binds it under its own address.
public abstract partial class PSXAsmModule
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
    protected void WireframeOutline()
    {
        uint model = a0, colour = a1;
        Enter(OutlineFrame);
        int n = (int)Gate(EffGate_SOTMD_Init, model);
        for (int i = 0; i < n; i++)
        {
            uint pkt = Word(PrimPointerWord);
            SetByte(pkt + 7, 0x4C);
            SetByte(pkt + 3, 6);
            SetWord(pkt + 24, 0x55555555);
            LBU(ref t0, pkt, 7);
            ORI(ref t0, t0, 2);
            SB(t0, pkt, 7);
            uint rec = Word(ModelStateRecord), tm = Word(ModelStateStart);
            uint vetv = (uint)Byte(ModelStateVetv);
            for (int k = 0; k < 3; k++)
            {
                uint vtx = tm + (uint)UHalf(rec + vetv + 2 * (uint)k);
                LWC2(2 * k, vtx, 0);
                LWC2(2 * k + 1, vtx, 4);
            }
            RTPT(E004.CmdRtpt);
            NCLIP(E004.CmdNclip);
            MFC2(ref t1, PSXAsm.MAC0);
            if ((int)t1 < 0)
            {
                SWC2(PSXAsm.SXY0, pkt, 8);
                SWC2(PSXAsm.SXY1, pkt, 12);
                SWC2(PSXAsm.SXY2, pkt, 16);
                SWC2(PSXAsm.SXY0, pkt, 20);
                AVSZ3(E004.CmdAvsz3);
                MFC2(ref t2, PSXAsm.SZ3);
                int depth = (int)(t2 >> 2);
                if (depth >= 2 && depth <= 1022)
                {
                    for (uint c = 0; c < 3; c++) SetByte(pkt + 4 + c, Byte(colour + c));
                    SetWord(PrimPointerWord, pkt + 28);
                    Gate(EffGate_AddPrimAbr, MiddleTable + 4 * (uint)(depth / 2), pkt);
                }
            }
            SetWord(ModelStateRecord, Word(ModelStateRecord) + (uint)Byte(ModelStateSizv));
        }
        Leave(OutlineFrame);
    }
}
