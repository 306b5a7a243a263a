using System.Buffers.Binary;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Veskara.Engine;

namespace Veskara.Game;

// The effect address space: console 32-bit addresses decoded anew on every load and store of an
// effect program. Plain byte memory (stack, resident data, the running task's overlay image,
// the battle file area and a few buffers behind sections), the scratchpad words, the sections
// by top byte that stand for game records (answering field by field through their views), and
// the word 0x8012D000 that holds the library table's address. Everything else is unmapped: a
// load leaves its register as it was and a store does nothing.
public partial class MainGame
{
    public const uint EFF_STACK_ADDR = 0x10000000;
    public const uint EFF_MEMDATA_ADDR = 0x80020000;
    public const uint EFF_MEMDATA_END = 0x80025DA8;
    public const uint EFF_OVERLAY_ADDR = 0x800B8000;
    public const uint EFF_OVERLAY_END = 0x800CD000;
    public const uint EFF_CDTMP_ADDR = 0x800C9000;
    public const uint EFF_CDTMP_LAST = 0x800D900B;
    public const uint EFF_SCRATCH_ADDR = 0x1F800000;
    public const uint EFF_SCRATCH_SIZE = 0x8C;
    public const uint EFF_LIBTBL_WORD = 0x8012D000;
    public const uint EFF_LIBTBL = 0x20000000;
    public const uint EFF_LIBENTRY = 0x21000000;
    public const uint EFF_PTRHANDLE = 0x25000000;

    /// <summary>Marker left in the low 24 bits of an ordering-table entry's load.</summary>
    public const uint EFF_OT_MARKER = 0x123456;

    // Ordering-table section (0x44): the three tables and the marker word.
    public const int EFF_OT_FRONT = 116, EFF_OT_MIDDLE = 1144, EFF_OT_BACK = 3192, EFF_OT_END = 5240, EFF_OT_FLAGWORD = 5248;

    /// <summary>True for an offset of section 0x44 inside one of its three ordering tables (Front ends at 1139, Middle starts at 1144).</summary>
    private static bool IsEffOtEntry(uint o) => (o >= EFF_OT_FRONT && o < EFF_OT_FRONT + 4 * 256) || (o >= EFF_OT_MIDDLE && o < EFF_OT_END);

    /// <summary>sec × 0x1000000 + ofs.</summary>
    public static uint AsmAddr(int sec, int ofs) => unchecked((uint)sec * 0x1000000u + (uint)ofs);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static int ModeWidth(MemMode mode) => mode switch { MemMode.B or MemMode.BU => 1, MemMode.H or MemMode.HU => 2, _ => 4 };

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool ModeSigned(MemMode mode) => mode == MemMode.B || mode == MemMode.H;

    /// <summary>
    /// Decodes addr and, when it is mapped for the mode, loads the value (extended as the mode
    /// says) into data and answers true; otherwise data keeps its value.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public bool LoadEffAsm(ref uint data, PSXAsm asm, uint addr, MemMode mode)
    {
        uint o;
        if ((o = addr - EFF_STACK_ADDR) < PSXAsm.STACK_SIZE) return LoadBytes(asm.stackMem, o, mode, ref data);
        if ((o = addr - EFF_MEMDATA_ADDR) < EFF_MEMDATA_END - EFF_MEMDATA_ADDR) return LoadReader(memdata_ADDR, o, mode, ref data);
        if ((o = addr - EFF_OVERLAY_ADDR) < EFF_OVERLAY_END - EFF_OVERLAY_ADDR) return LoadReader(Dveskara_rta.loadPtr, o, mode, ref data);
        if ((o = addr - EFF_CDTMP_ADDR) <= EFF_CDTMP_LAST - EFF_CDTMP_ADDR) return LoadReader(CD_TMP_AREA, o, mode, ref data);
        if ((o = addr - EFF_SCRATCH_ADDR) < EFF_SCRATCH_SIZE) return LoadScratch(o, mode, ref data);
        uint top = addr >> 24;
        if (top == 0x20)
        {
            // the library table's entry words (every library call reads one), as LoadSection answers them
            data = EFF_LIBENTRY + (addr & 0xFFFFFF);
            return true;
        }
        if (top - 0x20 <= 0x45 - 0x20) return LoadSection(asm, top, addr & 0xFFFFFF, addr, mode, ref data);
        if (addr == EFF_LIBTBL_WORD)
        {
            data = EFF_LIBTBL;
            return true;
        }
        return false;
    }

    /// <summary>
    /// Decodes addr and, when it is mapped for the mode, stores the low 8, 16 or 32 bits of data
    /// (with the store's side effect) and answers true; otherwise nothing is stored.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public bool StoreEffAsm(uint data, PSXAsm asm, uint addr, MemMode mode)
    {
        uint o;
        if ((o = addr - EFF_STACK_ADDR) < PSXAsm.STACK_SIZE) return StoreBytes(asm.stackMem, o, mode, data);
        if ((o = addr - EFF_MEMDATA_ADDR) < EFF_MEMDATA_END - EFF_MEMDATA_ADDR) return StoreReader(memdata_ADDR, o, mode, data);
        if ((o = addr - EFF_OVERLAY_ADDR) < EFF_OVERLAY_END - EFF_OVERLAY_ADDR) return StoreReader(Dveskara_rta.loadPtr, o, mode, data);
        if ((o = addr - EFF_CDTMP_ADDR) <= EFF_CDTMP_LAST - EFF_CDTMP_ADDR) return StoreReader(CD_TMP_AREA, o, mode, data);
        if ((o = addr - EFF_SCRATCH_ADDR) < EFF_SCRATCH_SIZE) return StoreScratch(o, mode, data);
        uint top = addr >> 24;
        if (top - 0x20 <= 0x45 - 0x20) return StoreSection(asm, top, addr & 0xFFFFFF, addr, mode, data);
        return addr == EFF_LIBTBL_WORD;
    }

    // ---- plain byte memory -------------------------------------------------------------------

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool LoadBytes(byte[] buf, long pos, MemMode mode, ref uint data) => LoadBytes(buf, buf.Length, pos, mode, ref data);

    /// <summary>A little-endian load at buffer index pos, at any alignment; outside the buffer's first <paramref name="length"/> bytes raises an out-of-range failure.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool LoadBytes(byte[] buf, int length, long pos, MemMode mode, ref uint data)
    {
        int w = ModeWidth(mode);
        // inside both the bound and the array (every load of a program that runs well): read in place
        if (pos < 0 || pos + w > length || pos + w > buf.Length) return LoadBytesChecked(buf, length, pos, mode, ref data);
        ref byte b = ref Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(buf), (nint)pos);
        data = mode switch
        {
            MemMode.B => (uint)(sbyte)b,
            MemMode.BU => b,
            MemMode.H => (uint)(short)ReadU16(ref b),
            MemMode.HU => ReadU16(ref b),
            _ => ReadU32(ref b),
        };
        return true;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static ushort ReadU16(ref byte b) => BinaryPrimitives.ReadUInt16LittleEndian(MemoryMarshal.CreateReadOnlySpan(ref b, 2));

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static uint ReadU32(ref byte b) => BinaryPrimitives.ReadUInt32LittleEndian(MemoryMarshal.CreateReadOnlySpan(ref b, 4));

    /// <summary><see cref="LoadBytes(byte[], int, long, MemMode, ref uint)"/> with every check: the load that fails.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static bool LoadBytesChecked(byte[] buf, int length, long pos, MemMode mode, ref uint data)
    {
        int w = ModeWidth(mode);
        if (pos < 0 || pos + w > length) ThrowOutOfRange(pos, w, length);
        var s = buf.AsSpan((int)pos);
        data = mode switch
        {
            MemMode.B => (uint)(sbyte)s[0],
            MemMode.BU => s[0],
            MemMode.H => (uint)BinaryPrimitives.ReadInt16LittleEndian(s),
            MemMode.HU => BinaryPrimitives.ReadUInt16LittleEndian(s),
            _ => BinaryPrimitives.ReadUInt32LittleEndian(s),
        };
        return true;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool StoreBytes(byte[] buf, long pos, MemMode mode, uint data) => StoreBytes(buf, buf.Length, pos, mode, data);

    /// <summary>Stores a byte for B and BU, a half-word for H and HU, a word for W, inside the buffer's first <paramref name="length"/> bytes.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool StoreBytes(byte[] buf, int length, long pos, MemMode mode, uint data)
    {
        int w = ModeWidth(mode);
        if (pos < 0 || pos + w > length || pos + w > buf.Length) return StoreBytesChecked(buf, length, pos, mode, data);
        var s = MemoryMarshal.CreateSpan(ref Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(buf), (nint)pos), w);
        switch (w)
        {
            case 1: s[0] = (byte)data; break;
            case 2: BinaryPrimitives.WriteUInt16LittleEndian(s, (ushort)data); break;
            default: BinaryPrimitives.WriteUInt32LittleEndian(s, data); break;
        }
        return true;
    }

    /// <summary><see cref="StoreBytes(byte[], int, long, MemMode, uint)"/> with every check: the store that fails.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static bool StoreBytesChecked(byte[] buf, int length, long pos, MemMode mode, uint data)
    {
        int w = ModeWidth(mode);
        if (pos < 0 || pos + w > length) ThrowOutOfRange(pos, w, length);
        var s = buf.AsSpan((int)pos);
        switch (w)
        {
            case 1: s[0] = (byte)data; break;
            case 2: BinaryPrimitives.WriteUInt16LittleEndian(s, (ushort)data); break;
            default: BinaryPrimitives.WriteUInt32LittleEndian(s, data); break;
        }
        return true;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool LoadReader(StrReader r, uint o, MemMode mode, ref uint data) => LoadBytes(r.Buff, r.Bound, (long)r.Offset + o, mode, ref data);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool StoreReader(StrReader r, uint o, MemMode mode, uint data) => StoreBytes(r.Buff, r.Bound, (long)r.Offset + o, mode, data);

    // Byte o of the buffer a model cursor's reader reads (a loaded model's own bytes, not the rest of the array it is kept in).
    private static bool LoadCursor(StrReader r, uint o, MemMode mode, ref uint data) => LoadBytes(r.Buff, r.Bound, o, mode, ref data);

    private static bool StoreCursor(StrReader r, uint o, MemMode mode, uint data) => StoreBytes(r.Buff, r.Bound, o, mode, data);

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void ThrowOutOfRange(long pos, int width, int length) =>
        throw new IndexOutOfRangeException($"effect memory: bytes {pos}..{pos + width - 1} lie outside the buffer of {length} bytes");

    // ---- typed records -------------------------------------------------------------------------

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool LoadView(IEffectView view, uint o, MemMode mode, ref uint data)
    {
        if (!view.TryLoad((int)o, ModeWidth(mode), ModeSigned(mode), out int v)) return false;
        data = (uint)v;
        return true;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool StoreView(IEffectView view, uint o, MemMode mode, uint data) => view.TryStore((int)o, ModeWidth(mode), (int)data);

    // A position record past the battlers' lists (a battler id that names nobody) maps nothing:
    // a library entry reading it as an argument reads zeros, a program's own load or store of it
    // fails (see CheckPosRecord).
    private static bool LoadPos(POS_TBL[] recs, uint o, MemMode mode, ref uint data) =>
        o / POS_TBL.ViewSize < (uint)recs.Length && LoadView(recs[o / POS_TBL.ViewSize], o % POS_TBL.ViewSize, mode, ref data);

    private static bool StorePos(POS_TBL[] recs, uint o, MemMode mode, uint data) =>
        o / POS_TBL.ViewSize < (uint)recs.Length && StoreView(recs[o / POS_TBL.ViewSize], o % POS_TBL.ViewSize, mode, data);

    /// <summary>
    /// A program's own access that found no memory at <paramref name="addr"/>: in a position record
    /// section, the record of a battler past the lists (battler 255, that names nobody), it is a
    /// failed access, as a role past the request's lists is, and the thread's run ends there.
    /// </summary>
    public void CheckPosRecord(uint addr)
    {
        uint top = addr >> 24, n = (addr & 0xFFFFFF) / POS_TBL.ViewSize;
        var recs = top == 0x34 ? Dveskara_memp : top == 0x35 ? Dveskara_monp : null;
        if (recs != null && n >= (uint)recs.Length)
            throw new IndexOutOfRangeException($"position record {n} of section 0x{top:X2} lies past the {recs.Length} records of its list");
    }

    // ---- scratchpad ----------------------------------------------------------------------------

    private bool LoadScratch(uint o, MemMode mode, ref uint data)
    {
        if (o >= 0x80) return LoadView(SCRST_ADDR, o - 0x80, mode, ref data);
        switch (o)
        {
            case 0x00: data = 0x30000000; return true;
            case 0x10: data = 0x34000000; return true;
            case 0x14: data = 0x35000000; return true;
            case 0x18: data = 0x36000000 + (uint)Dveskara_primaddr.Offset; return true;
            case 0x20: data = (uint)Dveskara_TaskNo; return true;
            case 0x24: data = (uint)Dveskara_ThreadNo; return true;
            case 0x28: data = (uint)Dveskara_TaskNext; return true;
            case 0x2C: data = 0x38000000; return true;
            case 0x30: data = 0x39000000; return true;
            case 0x34: data = EFF_OVERLAY_ADDR + (uint)(Dveskara_orSeqPC.Offset % LOADER_SECTINO_SIZE); return true;
            case 0x38: data = EFF_OVERLAY_ADDR + (uint)(Dveskara_ArgADDR.Offset % LOADER_SECTINO_SIZE); return true;
            case 0x3C: data = 0x3C000000; return true;
            case 0x40: data = 0x3D000000; return true;
            case 0x44: data = 0x3E000000; return true;
        }
        return false;
    }

    private bool StoreScratch(uint o, MemMode mode, uint data)
    {
        if (o >= 0x80) return StoreView(SCRST_ADDR, o - 0x80, mode, data);
        switch (o)
        {
            case 0x18:
                return StoreEffAsmSecStrReader(data, Dveskara_primaddr, mode, 0x36);
            case 0x00:
            case 0x20:
            case 0x24:
            case 0x28:
            case 0x2C:
            case 0x30:
            case 0x34:
            case 0x38:
            case 0x3C:
            case 0x40:
            case 0x44:
                return true;
        }
        return false;
    }

    /// <summary>
    /// The pointer-word store: a W store of sec × 0x1000000 + n with n inside the buffer of dst
    /// moves dst to n and answers true; anything else changes nothing.
    /// </summary>
    public static bool StoreEffAsmSecStrReader(uint src, StrReader dst, MemMode mode, int sec)
    {
        uint n = src - (uint)sec * 0x1000000u;
        if (mode != MemMode.W || dst == null || src < (uint)sec * 0x1000000u || n >= (uint)dst.Bound) return false;
        dst.Offset = (int)n;
        return true;
    }

    // ---- sections ------------------------------------------------------------------------------

    private bool LoadSection(PSXAsm asm, uint top, uint o, uint addr, MemMode mode, ref uint data)
    {
        switch (top)
        {
            case 0x20: data = EFF_LIBENTRY + o; return true;
            case 0x22: data = 0x23000000; return true;
            case 0x23: return LoadReader(Dveskara_rth.memblock, o, mode, ref data);
            case 0x24: return LoadReader(Dveskara_rth.thed[(addr >> 16) & 0xFF].memblock, addr & 0xFFFF, mode, ref data);
            case 0x30: return LoadView(Dveskara_cw, o, mode, ref data);
            case 0x34: return LoadPos(Dveskara_memp, o, mode, ref data);
            case 0x35: return LoadPos(Dveskara_monp, o, mode, ref data);
            case 0x36: return LoadReader(Dveskara_primaddr_top, o, mode, ref data);
            case 0x38: return LoadView(Dveskara_rta, o, mode, ref data);
            case 0x39: return LoadView(Dveskara_rth, o, mode, ref data);
            case 0x3C: return LoadReader(Dveskara_exeID, o, mode, ref data);
            case 0x3D:
                NoteTargetIndex((int)o);
                return LoadReader(Dveskara_tagID, o, mode, ref data);
            case 0x3E:
                if (o < 4) return LoadView(Dveskara_rcth, o, mode, ref data);
                if (o - 4 >= Dveskara_rth.hed.dasize) return false;
                return LoadReader(Dveskara_rcth.memblock, o - 4, mode, ref data);
            case 0x40: return LoadView(Dveskara_rta.reqPtr[0], o, mode, ref data);
            case 0x42: return LoadCursor(SCRST_ADDR.tm, o, mode, ref data);
            case 0x43: return LoadCursor(SCRST_ADDR.tm1, o, mode, ref data);
            case 0x44:
                if (IsEffOtEntry(o))
                {
                    data = EFF_OT_MARKER;
                    return true;
                }
                if (o == EFF_OT_FLAGWORD)
                {
                    data = 1;
                    return true;
                }
                return false;
            case 0x45: return LoadView(EFF_BG_DISPWORK[o / EFF_BG_DISP.ViewSize], o % EFF_BG_DISP.ViewSize, mode, ref data);
        }
        return false;
    }

    private bool StoreSection(PSXAsm asm, uint top, uint o, uint addr, MemMode mode, uint data)
    {
        switch (top)
        {
            case 0x23: return StoreReader(Dveskara_rth.memblock, o, mode, data);
            case 0x24: return StoreReader(Dveskara_rth.thed[(addr >> 16) & 0xFF].memblock, addr & 0xFFFF, mode, data);
            case 0x30: return StoreView(Dveskara_cw, o, mode, data);
            case 0x34: return StorePos(Dveskara_memp, o, mode, data);
            case 0x35: return StorePos(Dveskara_monp, o, mode, data);
            case 0x36: return StoreReader(Dveskara_primaddr_top, o, mode, data);
            case 0x38: return StoreView(Dveskara_rta, o, mode, data);
            case 0x39: return StoreView(Dveskara_rth, o, mode, data);
            case 0x3C: return StoreReader(Dveskara_exeID, o, mode, data);
            case 0x3D: return StoreReader(Dveskara_tagID, o, mode, data);
            case 0x3E: return o < 4 && StoreView(Dveskara_rcth, o, mode, data);
            case 0x40: return StoreView(Dveskara_rta.reqPtr[0], o, mode, data);
            case 0x42: return StoreCursor(SCRST_ADDR.tm, o, mode, data);
            case 0x43: return StoreCursor(SCRST_ADDR.tm1, o, mode, data);
            case 0x44:
                if (!IsEffOtEntry(o)) return false;
                LinkEffOtPrim(asm, addr, data);
                return true;
            case 0x45: return StoreView(EFF_BG_DISPWORK[o / EFF_BG_DISP.ViewSize], o % EFF_BG_DISP.ViewSize, mode, data);
        }
        return false;
    }

    /// <summary>
    /// A store into an ordering-table entry: the value's low 24 bits name a byte of the
    /// primitive buffer; a packet there whose tag carries the marker is converted and queued at the
    /// entry's table and depth. The entry itself keeps nothing, so its next load gives the marker again.
    /// The packet is read through the processor's kept packet reader and its primitive comes from
    /// the draw pool, so a frame of linked packets allocates nothing per packet.
    /// </summary>
    private void LinkEffOtPrim(PSXAsm asm, uint otAddr, uint data)
    {
        var top = Dveskara_primaddr_top;
        uint pos = data & 0xFFFFFF;
        if (pos + 4 > (uint)top.Length) return;
        if ((top.ToUInt32((int)pos) & 0xFFFFFF) != EFF_OT_MARKER) return;
        var packet = asm != null ? asm.PacketReader(top.Buff, top.Offset + (int)pos) : top + (int)pos;
        PsPrimToPOLY_PS(asm, otAddr, packet, out POLY_PS s, out OtType type, out int ot);
        effectAddPrim(type, ot, s, true, true, false, 0f);
    }

    /// <summary>The low 24 bits of the word at p: the link field of a console primitive's tag.</summary>
    public static uint getaddr(StrReader p) => p.ToUInt32(0) & 0xFFFFFF;

    /// <summary>
    /// Converts the console drawing packet at data into a queued-primitive record, with the
    /// frame-buffer adjustments of the effects that need them, and gives the ordering table and
    /// entry that otAddr names (Middle, entry 0 for an address outside section 0x44).
    /// </summary>
    public void PsPrimToPOLY_PS(PSXAsm asm, uint otAddr, StrReader data, out POLY_PS s, out OtType type, out int ot)
    {
        s = effectRenderer.AllocPrimFromStrReader(data);
        type = OtType.Middle;
        ot = 0;
        bool force = false, fbHosei = false;
        switch (asm?.effectNo ?? -1)
        {
            case 190:
            case 448:
                force = s.type is PrimType.LINE_F2 or PrimType.LINE_G3 or PrimType.POLY_G3;
                break;
            case 277:
            case 386:
            case 417:
                force = s.type == PrimType.POLY_G4;
                break;
            case 382:
                force = s.type == PrimType.POLY_G4;
                fbHosei = s.type == PrimType.POLY_FT4;
                break;
        }
        effectRenderer.AdjustFrameBuffPrim(s, s.tpage, force, fbHosei);
        if (otAddr >> 24 == 0x44)
        {
            uint o = otAddr & 0xFFFFFF;
            if (o >= EFF_OT_FRONT && o < EFF_OT_FRONT + 4 * 256)
            {
                type = OtType.Front;
                ot = (int)(o - EFF_OT_FRONT) / 4;
            }
            else if (o >= EFF_OT_MIDDLE && o < EFF_OT_BACK)
            {
                type = OtType.Middle;
                ot = (int)(o - EFF_OT_MIDDLE) / 4;
            }
            else if (o >= EFF_OT_BACK && o < EFF_OT_END)
            {
                type = OtType.Back;
                ot = (int)(o - EFF_OT_BACK) / 4;
            }
        }
    }

    /// <summary>
    /// A handle (section 0x25) for a game object in the list of the processor's overlay slot; the
    /// object is appended on first use. Nothing resolves these handles: section 0x25 is unmapped.
    /// </summary>
    public uint GetEffAsmPtrAddr(PSXAsm asm, object ptr)
    {
        var lists = asmPtrList ??= new List<object>[LOADER_SECTION_MAX];
        var list = lists[asm.loaderNo] ??= new List<object>();
        int i = list.IndexOf(ptr);
        if (i < 0)
        {
            list.Add(ptr);
            i = list.Count - 1;
        }
        return EFF_PTRHANDLE + (uint)(i & 0xFF) * 0x10000;
    }
}
