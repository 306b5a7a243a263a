using Veskara.Game;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect;

/// <summary>
/// A hand-written effect program for effect 0, whose overlay image the sample world builds
/// (data/sample/effects/e000.json). Entry 0 draws a flare: on its first frame it makes two children
/// and reads its colour index and depth from the sequence; every frame it runs the children, takes
/// a flat triangle packet from the primitive buffer, fills it from the overlay's colour table and
/// load data, and links it into the middle ordering table at its depth (a depth past the table's
/// entries links nothing); once both children have ended it ends the thread. Entry 1 touches its work block before making one (a failing run);
/// entry 3 reports the machine as it starts and then changes registers, stack and coprocessor.
/// Entry 4 draws a frame of every kind of effect drawing through the library for as many frames
/// as its argument says; entry 5 sets a packet's texture with the colour table of its argument and
/// entry 6 keeps a glowing trail of the history length of its argument (E000Draw.cs).
/// </summary>
[EffectModule(0, 0x800C1B00)]
[EffectNullSlots(2)]
[EffectStubs(7, 11, 0x800C1D00)]
public sealed partial class E000 : PSXAsmModule
{
    /// <summary>The overlay's colour table (r, g, b, pad by index).</summary>
    public const uint FlareColours = 0x800C1A00;

    /// <summary>The child body's console address.</summary>
    public const uint ChildBody = 0x800C1900;

    public const uint POLY_F3_SIZE = 20;

    /// <summary>The middle ordering table's entries: a deeper flare is not linked (not drawn).</summary>
    public const uint MiddleEntries = MainGame.EffectRenderer.OT_SIZE_MIDDLE;

    /// <summary>Called by entry 3 as it starts (tests only; each test thread sets its own).</summary>
    [ThreadStatic]
    public static Action<PSXAsm> Probe;

    [EffectEntry(0, 0x800C1844)]
    public void E000_SC_F00()
    {
        Prologue();
        ADDIU(ref sp, sp, -24);
        SW(ra, sp, 20);
        SW(s0, sp, 16);
        if (FirstFrame())
        {
            ChildInit(2, 6);
            ChildIn();
            ChildIn();
            Gate(EffGate_TC_GetArg1);
            SB(v0, 0x23000000, 0);
            Gate(EffGate_TC_GetArg2);
            SH(v0, 0x23000000, 2);
        }
        Children(ChildBody);
        ADDU(ref s1, v0, 0);

        // the packet: a flat triangle
        AllocPacket(POLY_F3_SIZE);
        ADDU(ref s0, t0, 0);
        LBU(ref t5, 0x23000000, 0);
        SLL(ref t5, t5, 2);
        LUI(ref t6, FlareColours >> 16);
        ADDU(ref t6, t6, t5);
        LW(ref t7, t6, (int)(FlareColours & 0xFFFF));
        LUI(ref t8, 0x00FF);
        ORI(ref t8, t8, 0xFFFF);
        AND(ref t7, t7, t8);
        LUI(ref t8, 0x2000);
        OR(ref t7, t7, t8);
        SW(t7, s0, 4);
        LUI(ref t7, 0x0400);
        SW(t7, s0, 0);
        Gate(EffGate_TC_FileLinkOverP, 0);
        for (int k = 0; k < 6; k++)
        {
            LH(ref t1, v0, 2 * k);
            SH(t1, s0, 8 + 2 * k);
        }
        LHU(ref t2, 0x23000000, 2);
        if (t2 < MiddleEntries)
        {
            SLL(ref t2, t2, 2);
            LUI(ref t3, MiddleTable >> 16);
            ORI(ref t3, t3, (int)(MiddleTable & 0xFFFF));
            ADDU(ref t3, t3, t2);
            AddPrim(t3, s0);
        }

        if (s1 == 0) End();
        LW(ref s0, sp, 16);
        LW(ref ra, sp, 20);
        ADDIU(ref sp, sp, 24);
    }

    /// <summary>A child: counts its runs in its block and ends on its second.</summary>
    [EffectFunction(ChildBody)]
    public void E000_800c1900()
    {
        LW(ref t0, a0, 0);
        ADDIU(ref t0, t0, 1);
        SW(t0, a0, 0);
        if (ChildCnt() >= 1) ChildEnd();
    }

    /// <summary>Reads its work block before any was made.</summary>
    [EffectEntry(1, 0x800C1C00)]
    public void E000_SC_F01()
    {
        Prologue();
        WorkBlock();
        LW(ref t0, v0, 0);
    }

    [EffectEntry(3, 0x800C1C40)]
    public void E000_SC_F03()
    {
        Probe?.Invoke(asm);
        Prologue();
        ADDIU(ref s3, s3, 77);
        SW(s3, sp, -4);
        CTC2(0x1000, PSXAsm.TRX);
        MTC2(5, PSXAsm.IR1);
        MULT(s3, s3);
    }
}
