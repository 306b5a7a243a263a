using static Veskara.Game.EffGate;
using static Veskara.Game.MainGame;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>
/// The form check of the trace: what form the program's memory was last written in, byte by
/// byte (by the program's own halfword, word and byte stores, and by the library entries' short and
/// long vector results), held against the form in which a library entry reads it. A play fails, at
/// the end of the first tick that shows one, when an entry
/// <list type="bullet">
/// <item>reads a long vector (three words: a position record's <c>pos</c> in 4096ths, a scale) from
/// bytes last written as halfwords or as a short vector, or from a position record other than at its
/// <c>pos</c>;</item>
/// <item>reads a short vector from bytes an entry last wrote as a long vector, or from a position
/// record's <c>pos</c>;</item>
/// <item>takes a pointer into its own stack argument words, which the call's arguments overwrite.</item>
/// </list>
/// Words the program stores may be either form (a record copied word by word), so they pass.
/// </summary>
internal sealed partial class EffectTrace
{
    private enum Written : byte
    {
        Half = 1,
        Word,
        Byte,
        ShortVector,
        LongVector,
    }

    // The last writer of each byte: the work and child blocks (sections 0x23 and 0x24, every thread's
    // own) by thread, the rest by address.
    private readonly Dictionary<uint, Written> _forms = new();
    private readonly Dictionary<int, Dictionary<uint, Written>> _blockForms = new();
    private readonly List<string> _formFaults = new();

    /// <summary>The form faults seen so far (see the class's remarks), in the order they happened.</summary>
    public IReadOnlyList<string> FormFaults => _formFaults;

    private Dictionary<uint, Written> FormsAt(PSXAsm asm, uint address)
    {
        if ((address >> 24) is not (0x23 or 0x24)) return _forms;
        if (!_blockForms.TryGetValue(asm.threadNo, out var own)) _blockForms[asm.threadNo] = own = new();
        return own;
    }

    // The marks and the checks allocate (the maps grow, a fault is written): those bytes are the
    // trace's, so the count of the program's and the entries' bytes leaves them out.
    private long _untrackedFrom;

    private void BeginUntracked() => _untrackedFrom = GC.GetAllocatedBytesForCurrentThread();

    private void EndUntracked() => _hookLeft += GC.GetAllocatedBytesForCurrentThread() - _untrackedFrom;

    private void MarkStore(PSXAsm asm, uint address, MemMode mode)
    {
        BeginUntracked();
        var forms = FormsAt(asm, address);
        var (width, form) = mode switch
        {
            MemMode.W => (4u, Written.Word),
            MemMode.H or MemMode.HU => (2u, Written.Half),
            _ => (1u, Written.Byte),
        };
        for (uint k = 0; k < width; k++) forms[address + k] = form;
        EndUntracked();
    }

    void IEffectTrace.Vector(PSXAsm asm, uint address, EffectVectorForm form, bool written)
    {
        BeginUntracked();
        var forms = FormsAt(asm, address);
        bool isShort = form == EffectVectorForm.Short;
        if (written)
        {
            uint bytes = isShort ? 8u : form == EffectVectorForm.Long ? 12u : 16u;
            for (uint k = 0; k < bytes; k++) forms[address + k] = isShort ? Written.ShortVector : Written.LongVector;
        }
        else
        {
            string fault = isShort ? ShortFault(forms, address) : LongFault(forms, address);
            if (fault != null) Fault(asm, $"reads a {(isShort ? "short" : "long")} vector at {Pointer(asm, address)}, {fault}");
        }
        EndUntracked();
    }

    private static bool IsPositionRecord(uint address, out uint offset)
    {
        offset = (address & 0xFFFFFF) % (uint)POS_TBL.ViewSize;
        return (address >> 24) is 0x34 or 0x35;
    }

    // A long vector: three words, none of them written as halfwords or a short vector; in a position record only its pos.
    private static string LongFault(Dictionary<uint, Written> forms, uint address)
    {
        if (IsPositionRecord(address, out uint o))
            return o == PSXAsmModule.OffsetOfPosPos ? null : $"offset {o} of a position record, whose long vector is its pos at {PSXAsmModule.OffsetOfPosPos}";
        for (uint k = 0; k < 12; k++)
            if (forms.TryGetValue(address + k, out var w) && w is Written.Half or Written.ShortVector)
                return $"whose byte {k} was last written {(w == Written.Half ? "by a halfword store" : "as a short vector")}";
        return null;
    }

    // A short vector: three halfwords, none of them written as a long vector and none in a position record's pos.
    private static string ShortFault(Dictionary<uint, Written> forms, uint address)
    {
        for (uint k = 0; k < 6; k++)
        {
            if (IsPositionRecord(address + k, out uint o) && o >= PSXAsmModule.OffsetOfPosPos && o < PSXAsmModule.OffsetOfPosPos + 16)
                return $"whose byte {k} lies in a position record's long pos";
            if (forms.TryGetValue(address + k, out var w) && w == Written.LongVector)
                return $"whose byte {k} was last written as a long vector";
        }
        return null;
    }

    /// <summary>A pointer argument of a call that takes stack words, into those words.</summary>
    private void CheckOwnStackWords(PSXAsm asm, int entry, int words)
    {
        if (words <= 4) return;
        for (int i = 0; i < words; i++)
        {
            uint w = i < 4 ? Reg(asm, i) : Peek(asm, asm.sp + 4 * (uint)i, MemMode.W) ?? 0;
            uint o = w - asm.sp;
            if (w - PSXAsm.STACK_BASE < PSXAsm.STACK_SIZE && o >= 16 && o < 4 * (uint)words)
                Fault(asm, $"takes as argument {i} the address sp+{o}, which its own stack argument {o / 4} overwrites");
        }
    }

    private void Fault(PSXAsm asm, string what)
    {
        string who = asm.cthreadNo >= 0 ? $"thread {asm.threadNo} child {asm.cthreadNo}" : $"thread {asm.threadNo}";
        int entry = _open.Count > 0 ? _callGates[_open.Peek()] : -1;
        _formFaults.Add($"effect {asm.effectNo} {who} frame {Signed(Peek(asm, 0x39000000 + 42, MemMode.H))}: entry {entry} ({NameOf(entry)?.Replace("EffGate_", "", StringComparison.Ordinal)}) {what}");
    }

    /// <summary>A new work block (gates 90 and 92) starts with no marks.</summary>
    private void ForgetBlocks(PSXAsm asm, int entry)
    {
        if (entry is EffGate_S_MemAlloc or EffGate_TC_CThreadInit && _blockForms.TryGetValue(asm.threadNo, out var own)) own.Clear();
    }

    /// <summary>Fails the play at the end of a tick that showed a form fault.</summary>
    private void AssertFormsOf(int tick)
    {
        if (_formFaults.Count == 0) return;
        Assert.Fail($"tick {tick}: an effect program handed a library entry a record of another form than the entry reads:\n" + string.Join("\n", _formFaults.Take(10)));
    }
}
