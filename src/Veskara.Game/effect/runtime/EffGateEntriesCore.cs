/*
 * Bridges emulated effect code to the C# runtime: an entry takes its arguments from registers a0
 * and a1, calls the matching routine and leaves any result in v0. Emulated code works with 32-bit
 * addresses, so positions and blocks found by the runtime are turned into addresses in a memory
 * window before they reach v0. Vectors go the other way too: they are read from the caller's
 * address, moved, then stored back there.
 */
namespace Veskara.Game;

// Gate entries of the routines of the effect runtime core: the task sequence's inline arguments
// (0-6), the thread's work memory, child threads and movement scripts (90-102) and the data links
// (140, 174, 176).
public partial class MainGame
{
    [EffGateEntry(0)] private void EffGate_TC_GetArg1(PSXAsm asm) => asm.v0 = TC_GetArg1();
    [EffGateEntry(1)] private void EffGate_TC_GetArg2(PSXAsm asm) => asm.v0 = (uint)(int)TC_GetArg2();
    [EffGateEntry(2)] private void EffGate_TC_GetTD(PSXAsm asm) => asm.v0 = (uint)(int)TC_GetTD();
    /// <summary>
    /// The cast through short sign-extends the low 16 bits, so 0xFFFF reaches v0 as 0xFFFFFFFF, not
    /// 65535.
    /// </summary>
    [EffGateEntry(3)] private void EffGate_TC_GetTDid(PSXAsm asm) => asm.v0 = (uint)(int)(short)TC_GetTDid();
    [EffGateEntry(4)] private void EffGate_TC_GetArg4(PSXAsm asm) => asm.v0 = (uint)TC_GetArg4();
    [EffGateEntry(5)] private void EffGate_TC_GetLabel2(PSXAsm asm) => asm.v0 = OverlayWindowAddr(TC_GetLabel2());
    [EffGateEntry(6)] private void EffGate_TC_GetLabel3(PSXAsm asm) => asm.v0 = OverlayWindowAddr(TC_GetLabel3());

    /// <summary>0x800B8000 + (the reader's position mod 0x15000): its address in the overlay window.</summary>
    public static uint OverlayWindowAddr(StrReader p) => EFF_OVERLAY_ADDR + (uint)(p.Offset % LOADER_SECTINO_SIZE);

    [EffGateEntry(90)]
    private void EffGate_S_MemAlloc(PSXAsm asm)
    {
        // The block object stays in the thread header; the caller receives only an address for it.
        Dveskara_rth.memblock = S_MemAlloc(0);
        asm.v0 = THREAD.WorkPtrAddress;
    }

    [EffGateEntry(92)] private void EffGate_TC_CThreadInit(PSXAsm asm) => TC_CThreadInit((int)asm.a0, (int)asm.a1);

    [EffGateEntry(95)]
    private void EffGate_TC_CThreadIn(PSXAsm asm)
    {
        var block = TC_CThreadIn(out int idx);
        // Blocks are addressed 0x10000 apart by index, so index 2 gives 0x24020000; 0 tells the
        // caller that no block was obtained.
        asm.v0 = block == null ? 0 : 0x24000000u + ((uint)idx << 16);
    }

    [EffGateEntry(96)] private void EffGate_TC_CThreadClr(PSXAsm asm) => TC_CThreadClr();
    [EffGateEntry(97)] private void EffGate_TC_CThreadRun0(PSXAsm asm) => asm.v0 = TC_CThreadRun0(asm, asm.a0);
    [EffGateEntry(98)] private void EffGate_TC_ThreadSleep(PSXAsm asm) => TC_ThreadSleep();
    [EffGateEntry(99)] private void EffGate_Movement_Init(PSXAsm asm) => Movement_Init(GetEffAsmArgDataPtr(asm, asm.a0));

    [EffGateEntry(101)]
    private void EffGate_Movement_Move(PSXAsm asm)
    {
        uint addr = asm.a0;
        var vp = GetEffAsmArgVECTOR1(asm, addr);
        asm.v0 = Movement_Move(vp);
        // Stores the moved vector back at the address it was read from, which is how the caller
        // sees the new position.
        SetEffAsmArgVECTOR1(asm, addr, vp);
    }

    [EffGateEntry(102)]
    private void EffGate_Movement_MoveSV(PSXAsm asm)
    {
        uint addr = asm.a0;
        var vp = GetEffAsmArgSVECTOR(asm, addr);
        asm.v0 = Movement_MoveSV(vp);
        SetEffAsmArgSVECTOR(asm, addr, vp);
    }

    [EffGateEntry(140)]
    private void EffGate_SO_FileLinkP_Res(PSXAsm asm)
    {
        var mem = memdata_ADDR;
        // Only the low byte of a0 selects the link, in 4-byte steps from 1024: a0 = 0x103 uses
        // index 3, at 1036.
        int at = mem.Offset + SO_FileLinkPos(mem, (asm.a0 & 0xFF) * 4 + 1024);
        // The cap keeps the address from going beyond the end of the buffer.
        asm.v0 = EFF_MEMDATA_ADDR + (uint)Math.Min(at, mem.Buff.Length);
    }

    [EffGateEntry(174)]
    private void EffGate_SO_FileLinkP(PSXAsm asm)
    {
        uint a0 = asm.a0;
        // the position alone, from a kept reader: a look-up on every frame makes no reader
        var b = GetEffAsmArgDataView(asm, a0);
        // Adding the reader's own offset makes o relative to its buffer, ready to add to a window
        // base.
        uint o = (uint)(SO_FileLinkPos(b, asm.a1) + b.Offset);
        // Unsigned subtraction checks both bounds at once: an address below the base wraps to a
        // huge value and fails the test. The answer stays in the window a0 came from.
        if (a0 - EFF_STACK_ADDR < PSXAsm.STACK_SIZE) asm.v0 = EFF_STACK_ADDR + o;
        else if (a0 - EFF_MEMDATA_ADDR < EFF_MEMDATA_END - EFF_MEMDATA_ADDR) asm.v0 = EFF_MEMDATA_ADDR + o;
        else if (a0 - EFF_OVERLAY_ADDR < EFF_OVERLAY_END - EFF_OVERLAY_ADDR) asm.v0 = EFF_OVERLAY_ADDR + o % LOADER_SECTINO_SIZE;
        else if (a0 - EFF_CDTMP_ADDR <= EFF_CDTMP_LAST - EFF_CDTMP_ADDR) asm.v0 = EFF_CDTMP_ADDR + o;
        else asm.v0 = 0;
    }

    [EffGateEntry(176)] private void EffGate_TC_FileLinkOverP(PSXAsm asm) => asm.v0 = EFF_OVERLAY_ADDR + (uint)(TC_FileLinkOverAt(asm.a0) % LOADER_SECTINO_SIZE);
}
