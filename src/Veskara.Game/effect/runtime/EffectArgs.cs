using System.Buffers.Binary;

namespace Veskara.Game;

// Library argument marshalling: the call gate's argument words, the structure readers and
// writers over the effect address space (pooled records valid for one gate call), the request and
// target records passed by reference, and the conversion of an effect address into a byte pointer,
// with the swap of a console model for a loaded float model.
public partial class MainGame
{
    /// <summary>Records of each argument pool; one cursor serves all six.</summary>
    public const int EFF_ASM_ARG_POOL = 16;

    /// <summary>The word at sp + 4 × idx of the emulated stack (idx 4 is the fifth argument).</summary>
    public uint GetEffAsmArg(PSXAsm asm, int idx)
    {
        uint w = 0;
        LoadEffAsm(ref w, asm, unchecked(asm.sp + (uint)(4 * idx)), MemMode.W);
        return w;
    }

    /// <summary>
    /// The <paramref name="count"/> bytes at addr when all of them lie in the stack or in the running
    /// task's overlay image (where the loads of a structure's fields would each find their bytes),
    /// else an empty span: the caller then loads field by field.
    /// </summary>
    private ReadOnlySpan<byte> ArgBytes(PSXAsm asm, uint addr, int count)
    {
        uint o;
        if ((o = addr - EFF_STACK_ADDR) < PSXAsm.STACK_SIZE)
            return o + (uint)count <= PSXAsm.STACK_SIZE ? asm.stackMem.AsSpan((int)o, count) : default;
        if ((o = addr - EFF_OVERLAY_ADDR) < EFF_OVERLAY_END - EFF_OVERLAY_ADDR && o + (uint)count <= EFF_OVERLAY_END - EFF_OVERLAY_ADDR)
        {
            var image = Dveskara_rta.loadPtr;
            long at = (long)image.Offset + o;
            if (at >= 0 && at + count <= Math.Min(image.Bound, image.Buff.Length)) return image.Buff.AsSpan((int)at, count);
        }
        return default;
    }

    private uint LoadArgField(PSXAsm asm, uint addr, MemMode mode)
    {
        uint v = 0;
        LoadEffAsm(ref v, asm, addr, mode);
        return v;
    }

    public VECTOR GetEffAsmArgVECTOR(PSXAsm asm, uint addr, bool bPad)
    {
        if (addr == 0) return null;
        asm.Trace?.Vector(asm, addr, bPad ? EffectVectorForm.LongPadded : EffectVectorForm.Long, false);
        int x = (int)LoadArgField(asm, addr, MemMode.W);
        int y = (int)LoadArgField(asm, addr + 4, MemMode.W);
        int z = (int)LoadArgField(asm, addr + 8, MemMode.W);
        int pad = bPad ? (int)LoadArgField(asm, addr + 12, MemMode.W) : 0;
        var v = effAsmArgVECTOR[asmArgCurPos++];
        v.vx = x; v.vy = y; v.vz = z; v.pad = pad;
        return v;
    }

    public VECTOR1 GetEffAsmArgVECTOR1(PSXAsm asm, uint addr)
    {
        if (addr == 0) return null;
        asm.Trace?.Vector(asm, addr, EffectVectorForm.Long, false);
        int x = (int)LoadArgField(asm, addr, MemMode.W);
        int y = (int)LoadArgField(asm, addr + 4, MemMode.W);
        int z = (int)LoadArgField(asm, addr + 8, MemMode.W);
        var v = effAsmArgVECTOR1[asmArgCurPos++];
        v.vx = x; v.vy = y; v.vz = z;
        return v;
    }

    public SVECTOR GetEffAsmArgSVECTOR(PSXAsm asm, uint addr)
    {
        if (addr == 0) return null;
        asm.Trace?.Vector(asm, addr, EffectVectorForm.Short, false);
        var b = ArgBytes(asm, addr, 8);
        if (b.Length == 8)
        {
            // the four halves read at once where the four loads would all find the stack or the overlay image
            var f = effAsmArgSVECTOR[asmArgCurPos++];
            f.vx = BinaryPrimitives.ReadInt16LittleEndian(b);
            f.vy = BinaryPrimitives.ReadInt16LittleEndian(b[2..]);
            f.vz = BinaryPrimitives.ReadInt16LittleEndian(b[4..]);
            f.pad = BinaryPrimitives.ReadInt16LittleEndian(b[6..]);
            return f;
        }
        short x = (short)LoadArgField(asm, addr, MemMode.H);
        short y = (short)LoadArgField(asm, addr + 2, MemMode.H);
        short z = (short)LoadArgField(asm, addr + 4, MemMode.H);
        short pad = (short)LoadArgField(asm, addr + 6, MemMode.H);
        var v = effAsmArgSVECTOR[asmArgCurPos++];
        v.vx = x; v.vy = y; v.vz = z; v.pad = pad;
        return v;
    }

    public CVECTOR GetEffAsmArgCVECTOR(PSXAsm asm, uint addr)
    {
        if (addr == 0) return null;
        byte r = (byte)LoadArgField(asm, addr, MemMode.BU);
        byte g = (byte)LoadArgField(asm, addr + 1, MemMode.BU);
        byte b = (byte)LoadArgField(asm, addr + 2, MemMode.BU);
        byte cd = (byte)LoadArgField(asm, addr + 3, MemMode.BU);
        var c = effAsmArgCVECTOR[asmArgCurPos++];
        c.r = r; c.g = g; c.b = b; c.cd = cd;
        return c;
    }

    public S_POLY GetEffAsmArgS_POLY(PSXAsm asm, uint addr)
    {
        if (addr == 0) return null;
        Span<byte> b = stackalloc byte[8];
        for (int i = 0; i < 8; i++) b[i] = (byte)LoadArgField(asm, addr + (uint)i, MemMode.BU);
        var s = effAsmArgS_POLY[asmArgCurPos++];
        s.sx = b[0]; s.sy = b[1]; s.cx = b[2]; s.cy = b[3]; s.loc_tp = b[4]; s.cn = b[5]; s.u = b[6]; s.v = b[7];
        return s;
    }

    /// <summary>Console address of the camera's world matrix (the common work's view).</summary>
    public const uint EFF_VIEW_WORLD_ADDR = 0x30000000 + COMMON_WORK.OffsetOf_view + 72;

    /// <summary>
    /// A matrix argument: the live view matrix itself for its address, a pool matrix filled from
    /// the 32 console bytes for an address in the stack or the overlay window, none otherwise.
    /// </summary>
    public MATRIX GetEffAsmArgMATRIX(PSXAsm asm, uint addr)
    {
        if (addr == 0) return null;
        if (addr == EFF_VIEW_WORLD_ADDR) return Dveskara_cw.view.world;
        StrReader at = EffWindowReader(asm, addr);
        if (at == null) return null;
        var m = effAsmArgMATRIX[asmArgCurPos++];
        m.SetFromOverLay(at);
        return m;
    }

    /// <summary>A reader at addr when it lies in the stack or the running task's overlay window, else none: a kept reader of the processor, for the one access.</summary>
    private StrReader EffWindowReader(PSXAsm asm, uint addr)
    {
        if (addr - EFF_STACK_ADDR < PSXAsm.STACK_SIZE) return asm.ArgReader(PSXAsm.WindowReaderSlot, asm.stackMem, (int)(addr - EFF_STACK_ADDR));
        if (addr - EFF_OVERLAY_ADDR < EFF_OVERLAY_END - EFF_OVERLAY_ADDR)
        {
            var image = Dveskara_rta.loadPtr;
            return asm.ArgReader(PSXAsm.WindowReaderSlot, image.Buff, unchecked(image.Offset + (int)(addr - EFF_OVERLAY_ADDR)));
        }
        return null;
    }

    public void SetEffAsmArgVECTOR(PSXAsm asm, uint addr, VECTOR v)
    {
        asm.Trace?.Vector(asm, addr, EffectVectorForm.LongPadded, true);
        StoreEffAsm((uint)v.vx, asm, addr, MemMode.W);
        StoreEffAsm((uint)v.vy, asm, addr + 4, MemMode.W);
        StoreEffAsm((uint)v.vz, asm, addr + 8, MemMode.W);
        StoreEffAsm((uint)v.pad, asm, addr + 12, MemMode.W);
    }

    public void SetEffAsmArgVECTOR1(PSXAsm asm, uint addr, VECTOR1 v)
    {
        asm.Trace?.Vector(asm, addr, EffectVectorForm.Long, true);
        StoreEffAsm((uint)v.vx, asm, addr, MemMode.W);
        StoreEffAsm((uint)v.vy, asm, addr + 4, MemMode.W);
        StoreEffAsm((uint)v.vz, asm, addr + 8, MemMode.W);
    }

    public void SetEffAsmArgSVECTOR(PSXAsm asm, uint addr, SVECTOR v)
    {
        asm.Trace?.Vector(asm, addr, EffectVectorForm.Short, true);
        StoreEffAsm((uint)v.vx, asm, addr, MemMode.H);
        StoreEffAsm((uint)v.vy, asm, addr + 2, MemMode.H);
        StoreEffAsm((uint)v.vz, asm, addr + 4, MemMode.H);
        StoreEffAsm((uint)v.pad, asm, addr + 6, MemMode.H);
    }

    public void SetEffAsmArgCVECTOR(PSXAsm asm, uint addr, CVECTOR c)
    {
        StoreEffAsm(c.r, asm, addr, MemMode.BU);
        StoreEffAsm(c.g, asm, addr + 1, MemMode.BU);
        StoreEffAsm(c.b, asm, addr + 2, MemMode.BU);
        StoreEffAsm(c.cd, asm, addr + 3, MemMode.BU);
    }

    public void SetEffAsmArgS_POLY(PSXAsm asm, uint addr, S_POLY s)
    {
        StoreEffAsm(s.sx, asm, addr, MemMode.BU);
        StoreEffAsm(s.sy, asm, addr + 1, MemMode.BU);
        StoreEffAsm(s.cx, asm, addr + 2, MemMode.BU);
        StoreEffAsm(s.cy, asm, addr + 3, MemMode.BU);
        StoreEffAsm(s.loc_tp, asm, addr + 4, MemMode.BU);
        StoreEffAsm(s.cn, asm, addr + 5, MemMode.BU);
        StoreEffAsm(s.u, asm, addr + 6, MemMode.BU);
        StoreEffAsm(s.v, asm, addr + 7, MemMode.BU);
    }

    /// <summary>Writes the matrix's 32 console bytes into the stack or the overlay window; nothing for other addresses.</summary>
    public void SetEffAsmArgMATRIX(PSXAsm asm, uint addr, MATRIX m)
    {
        var at = EffWindowReader(asm, addr);
        if (at != null) m.SetToOverLay(at);
    }

    /// <summary>Console address of the task's request-pointer word.</summary>
    public const uint EFF_TASK_REQPTR_ADDR = 0x38000014;

    /// <summary>The running task's first request, by reference, for its section or its pointer word; else none.</summary>
    public REQ_ANIM GetEffAsmArgREQ_ANIM(PSXAsm asm, uint addr) =>
        addr == 0x40000000 || addr == EFF_TASK_REQPTR_ADDR ? Dveskara_rta.reqPtr[0] : null;

    /// <summary>Target k of the running task's first request for 0x40000000 + 76 + 20k (k 0-14); else none.</summary>
    public TARGET_DATA GetEffAsmArgTARGET_DATA(PSXAsm asm, uint addr)
    {
        if (addr >> 24 != 0x40) return null;
        uint o = addr & 0xFFFFFF;
        if (o < 76 || o >= 376 || (o - 76) % TARGET_DATA.ViewSize != 0) return null;
        return Dveskara_rta.reqPtr[0].target[(o - 76) / TARGET_DATA.ViewSize];
    }

    /// <summary>
    /// A byte pointer at the data that addr names (sharing the buffer, so writes reach effect
    /// memory), or none. In the resident and overlay windows a console model that the model table
    /// lists for the running effect, while its float model is loaded in the running slot, yields
    /// that model instead and is left in <see cref="effMdlDef"/>.
    /// </summary>
    public StrReader GetEffAsmArgDataPtr(PSXAsm asm, uint addr)
    {
        effMdlDef = null;
        if (addr == 0) return null;
        uint o;
        if ((o = addr - EFF_STACK_ADDR) < PSXAsm.STACK_SIZE) return new StrReader(asm.stackMem, (int)o);
        if ((o = addr - EFF_MEMDATA_ADDR) < EFF_MEMDATA_END - EFF_MEMDATA_ADDR) return FloatModelOr(asm, o) ?? memdata_ADDR + (int)o;
        if ((o = addr - EFF_OVERLAY_ADDR) < EFF_OVERLAY_END - EFF_OVERLAY_ADDR) return FloatModelOr(asm, o) ?? Dveskara_rta.loadPtr + (int)o;
        if ((o = addr - EFF_CDTMP_ADDR) <= EFF_CDTMP_LAST - EFF_CDTMP_ADDR) return CD_TMP_AREA + (int)o;
        o = addr & 0xFFFFFF;
        switch (addr >> 24)
        {
            case 0x23:
                return o <= 1535 ? Dveskara_rth.memblock + (int)o : null;
            case 0x42:
            case 0x43:
                var r = addr >> 24 == 0x42 ? SCRST_ADDR.tm : SCRST_ADDR.tm1;
                return r != null && o < (uint)r.Bound ? new StrReader(r, unchecked((int)o - r.Offset)) : null;
            case 0x36:
                return o < (uint)Dveskara_primaddr_top.Length ? Dveskara_primaddr_top + (int)o : null;
            case 0x24:
                uint w = addr & 0xFFFF;
                return w <= 1535 ? Dveskara_rth.thed[(addr >> 16) & 0xFF].memblock + (int)w : null;
        }
        return null;
    }

    /// <summary>
    /// As <see cref="GetEffAsmArgDataPtr"/>, for an argument the entry reads only during the call
    /// and keeps nowhere: a kept reader of the processor over the same bytes (see
    /// PSXAsmArgReaders.cs), valid until the next gate call; a float model as there.
    /// </summary>
    public StrReader GetEffAsmArgDataView(PSXAsm asm, uint addr)
    {
        effMdlDef = null;
        if (addr == 0) return null;
        uint o;
        byte[] buff;
        int at;
        if ((o = addr - EFF_STACK_ADDR) < PSXAsm.STACK_SIZE)
        {
            buff = asm.stackMem;
            at = (int)o;
        }
        else if ((o = addr - EFF_MEMDATA_ADDR) < EFF_MEMDATA_END - EFF_MEMDATA_ADDR)
        {
            var model = FloatModelOr(asm, o);
            if (model != null) return model;
            (buff, at) = (memdata_ADDR.Buff, unchecked(memdata_ADDR.Offset + (int)o));
        }
        else if ((o = addr - EFF_OVERLAY_ADDR) < EFF_OVERLAY_END - EFF_OVERLAY_ADDR)
        {
            var model = FloatModelOr(asm, o);
            if (model != null) return model;
            var image = Dveskara_rta.loadPtr;
            (buff, at) = (image.Buff, unchecked(image.Offset + (int)o));
        }
        else if ((o = addr - EFF_CDTMP_ADDR) <= EFF_CDTMP_LAST - EFF_CDTMP_ADDR) (buff, at) = (CD_TMP_AREA.Buff, unchecked(CD_TMP_AREA.Offset + (int)o));
        else
        {
            o = addr & 0xFFFFFF;
            StrReader block;
            switch (addr >> 24)
            {
                case 0x23:
                    if (o > 1535) return null;
                    block = Dveskara_rth.memblock;
                    break;
                case 0x42:
                case 0x43:
                    var r = addr >> 24 == 0x42 ? SCRST_ADDR.tm : SCRST_ADDR.tm1;
                    if (r == null || o >= (uint)r.Bound) return null;
                    return asm.ArgReader(asmArgCurPos++, r, (int)o);
                case 0x36:
                    if (o >= (uint)Dveskara_primaddr_top.Length) return null;
                    block = Dveskara_primaddr_top;
                    break;
                case 0x24:
                    o = addr & 0xFFFF;
                    if (o > 1535) return null;
                    block = Dveskara_rth.thed[(addr >> 16) & 0xFF].memblock;
                    break;
                default:
                    return null;
            }
            (buff, at) = (block.Buff, unchecked(block.Offset + (int)o));
        }
        return asm.ArgReader(asmArgCurPos++, buff, at);
    }

    private StrReader FloatModelOr(PSXAsm asm, uint offset)
    {
        var def = GetEffectMdl(asm.effectNo, offset);
        if (def == null) return null;
        var data = effMdlData;
        int slot = asm.loaderNo;
        if ((uint)slot >= (uint)data.GetLength(0)) return null;
        var model = data[slot, def.mdlNo];
        if (model == null) return null;
        effMdlDef = def;
        return model;
    }

    /// <summary>The first row of the effect model table for that effect and console offset whose model number fits the model grid.</summary>
    public EffMdlDef GetEffectMdl(int effectno, uint ofs)
    {
        int models = effMdlData.GetLength(1);
        // most questions are "none", which took the whole table: the rows are looked up by key
        if (!EffectMdlRows().TryGetValue(EffectMdlKey(effectno, ofs), out var rows)) return null;
        foreach (var d in rows)
            if (d.mdlNo < models) return d;
        return null;
    }

    private static long EffectMdlKey(int effectno, uint ofs) => ((long)effectno << 32) | ofs;

    /// <summary>
    /// The rows of the effect model table by effect and console offset, in table order. The
    /// table never changes, so the index is made once per process, at the first battle's set-up
    /// (see <see cref="WarmEffectAssetNames"/>) rather than question by question in its turns;
    /// threads that ask at once wait for the one that makes it.
    /// </summary>
    private static Dictionary<long, EffMdlDef[]> EffectMdlRows() => s_effectMdlRows.Value;

    private static readonly Lazy<Dictionary<long, EffMdlDef[]>> s_effectMdlRows = new(MakeEffectMdlRows, LazyThreadSafetyMode.ExecutionAndPublication);

    private static Dictionary<long, EffMdlDef[]> MakeEffectMdlRows()
    {
        var lists = new Dictionary<long, List<EffMdlDef>>();
        foreach (var d in effectMdlTbl)
        {
            long key = EffectMdlKey(d.effectno, d.ofs);
            if (!lists.TryGetValue(key, out var list)) lists[key] = list = new List<EffMdlDef>(1);
            list.Add(d);
        }
        var index = new Dictionary<long, EffMdlDef[]>(lists.Count);
        foreach (var (key, list) in lists) index[key] = list.ToArray();
        return index;
    }
}
