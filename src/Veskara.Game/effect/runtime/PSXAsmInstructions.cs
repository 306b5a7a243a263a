using System.Runtime.CompilerServices;

namespace Veskara.Game;

// The console instructions as operations on the register fields. Control flow is the shape of
// the translated code, so the branch and jump operations do nothing; JALR is the one call
// through a register and always goes to the library call gate. Arithmetic wraps modulo 2^32 and
// no instruction traps. Loads and stores go to the effect address space at base + the
// sign-extended low 16 bits of the offset.
public sealed partial class PSXAsm
{
    /// <summary>base + the sign-extended low 16 bits of offset, wrapped to 32 bits.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static uint EffAddr(uint @base, int offset) => unchecked(@base + (uint)(int)(short)offset);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static uint SImm(int imm) => unchecked((uint)(int)(short)imm);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static uint ZImm(int imm) => (uint)imm & 0xFFFF;

    // ---- control flow ------------------------------------------------------------------------

    public void J(uint target) { }
    public void JAL(uint target) { }
    public void JR(uint src) { }
    public void BEQ(uint src1, uint src2, uint target) { }
    public void BNE(uint src1, uint src2, uint target) { }
    public void BGTZ(uint src, uint target) { }
    public void BLTZ(uint src, uint target) { }
    public void BGEZ(uint src, uint target) { }
    public void BLEZ(uint src, uint target) { }
    public void BGEZAL(uint src, uint target) { }
    public void BLTZAL(uint src, uint target) { }
    public void ErrorSwitch(uint value) { }

    /// <summary>The link register receives the target; then the library call gate runs with it.</summary>
    public void JALR(ref uint dst, uint src)
    {
        dst = src;
        mainGame.FuncEffAsm(this, src);
    }

    // ---- immediates ----------------------------------------------------------------------------

    public void ADDI(ref uint dst, uint src, int imm) => dst = unchecked(src + SImm(imm));
    public void ADDI(ref uint dst, uint src, uint imm) => ADDI(ref dst, src, (int)imm);
    public void ADDIU(ref uint dst, uint src, int imm) => dst = unchecked(src + SImm(imm));
    public void ADDIU(ref uint dst, uint src, uint imm) => ADDIU(ref dst, src, (int)imm);
    public void ANDI(ref uint dst, uint src, int imm) => dst = src & ZImm(imm);
    public void ANDI(ref uint dst, uint src, uint imm) => ANDI(ref dst, src, (int)imm);
    public void ORI(ref uint dst, uint src, int imm) => dst = src | ZImm(imm);
    public void ORI(ref uint dst, uint src, uint imm) => ORI(ref dst, src, (int)imm);
    public void XORI(ref uint dst, uint src, int imm) => dst = src ^ ZImm(imm);
    public void XORI(ref uint dst, uint src, uint imm) => XORI(ref dst, src, (int)imm);
    public void SLTI(ref uint dst, uint src, int imm) => dst = (int)src < (int)SImm(imm) ? 1u : 0u;
    public void SLTI(ref uint dst, uint src, uint imm) => SLTI(ref dst, src, (int)imm);
    public void SLTIU(ref uint dst, uint src, int imm) => dst = src < SImm(imm) ? 1u : 0u;
    public void SLTIU(ref uint dst, uint src, uint imm) => SLTIU(ref dst, src, (int)imm);
    public void LUI(ref uint dst, int imm) => dst = ZImm(imm) << 16;
    public void LUI(ref uint dst, uint imm) => LUI(ref dst, (int)imm);

    // ---- register arithmetic and logic --------------------------------------------------------

    public void ADD(ref uint dst, uint src1, uint src2) => dst = unchecked(src1 + src2);
    public void ADDU(ref uint dst, uint src1, uint src2) => dst = unchecked(src1 + src2);
    public void SUB(ref uint dst, uint src1, uint src2) => dst = unchecked(src1 - src2);
    public void SUBU(ref uint dst, uint src1, uint src2) => dst = unchecked(src1 - src2);
    public void AND(ref uint dst, uint src1, uint src2) => dst = src1 & src2;
    public void OR(ref uint dst, uint src1, uint src2) => dst = src1 | src2;
    public void XOR(ref uint dst, uint src1, uint src2) => dst = src1 ^ src2;
    public void NOR(ref uint dst, uint src1, uint src2) => dst = ~(src1 | src2);
    public void SLT(ref uint dst, uint src1, uint src2) => dst = (int)src1 < (int)src2 ? 1u : 0u;
    public void SLTU(ref uint dst, uint src1, uint src2) => dst = src1 < src2 ? 1u : 0u;
    public void SLL(ref uint dst, uint src, int amount) => dst = src << (amount & 31);
    public void SRL(ref uint dst, uint src, int amount) => dst = src >> (amount & 31);
    public void SRA(ref uint dst, uint src, int amount) => dst = (uint)((int)src >> (amount & 31));
    public void SLLV(ref uint dst, uint src1, uint src2) => dst = src1 << (int)(src2 & 31);
    public void SRLV(ref uint dst, uint src1, uint src2) => dst = src1 >> (int)(src2 & 31);
    public void SRAV(ref uint dst, uint src1, uint src2) => dst = (uint)((int)src1 >> (int)(src2 & 31));

    // ---- multiply, divide and hi/lo ------------------------------------------------------------

    public void MULT(uint src1, uint src2)
    {
        long p = (long)(int)src1 * (int)src2;
        hi = (uint)(p >> 32);
        lo = (uint)p;
    }

    public void MULTU(uint src1, uint src2)
    {
        ulong p = (ulong)src1 * src2;
        hi = (uint)(p >> 32);
        lo = (uint)p;
    }

    /// <summary>Signed division; a zero divisor and 0x80000000 / -1 give the console's results.</summary>
    public void DIV(uint src1, uint src2)
    {
        int a = (int)src1, b = (int)src2;
        lo = (uint)ConsoleMath.Div(a, b);
        hi = (uint)ConsoleMath.Rem(a, b);
    }

    public void DIVU(uint src1, uint src2)
    {
        lo = ConsoleMath.DivU(src1, src2);
        hi = ConsoleMath.RemU(src1, src2);
    }

    public void MFHI(ref uint dst, uint hi) => dst = hi;
    public void MFLO(ref uint dst, uint lo) => dst = lo;
    public void MTHI(ref uint hi, uint src) => hi = src;
    public void MTLO(ref uint lo, uint src) => lo = src;

    // ---- loads and stores ---------------------------------------------------------------------

    public void LB(ref uint dst, uint @base, int offset) => Load(ref dst, EffAddr(@base, offset), MemMode.B);
    public void LB(ref uint dst, uint @base, uint offset) => LB(ref dst, @base, (int)offset);
    public void LBU(ref uint dst, uint @base, int offset) => Load(ref dst, EffAddr(@base, offset), MemMode.BU);
    public void LBU(ref uint dst, uint @base, uint offset) => LBU(ref dst, @base, (int)offset);
    public void LH(ref uint dst, uint @base, int offset) => Load(ref dst, EffAddr(@base, offset), MemMode.H);
    public void LH(ref uint dst, uint @base, uint offset) => LH(ref dst, @base, (int)offset);
    public void LHU(ref uint dst, uint @base, int offset) => Load(ref dst, EffAddr(@base, offset), MemMode.HU);
    public void LHU(ref uint dst, uint @base, uint offset) => LHU(ref dst, @base, (int)offset);
    public void LW(ref uint dst, uint @base, int offset) => Load(ref dst, EffAddr(@base, offset), MemMode.W);
    public void LW(ref uint dst, uint @base, uint offset) => LW(ref dst, @base, (int)offset);

    /// <summary>The left half of an unaligned word pair: nothing (the right half moves the whole word).</summary>
    public void LWL(ref uint dst, uint @base, int offset) { }
    public void LWL(ref uint dst, uint @base, uint offset) { }
    public void LWR(ref uint dst, uint @base, int offset) => Load(ref dst, EffAddr(@base, offset), MemMode.W);
    public void LWR(ref uint dst, uint @base, uint offset) => LWR(ref dst, @base, (int)offset);

    public void SB(uint src, uint @base, int offset) => Store(src, EffAddr(@base, offset), MemMode.B);
    public void SB(uint src, uint @base, uint offset) => SB(src, @base, (int)offset);
    public void SH(uint src, uint @base, int offset) => Store(src, EffAddr(@base, offset), MemMode.H);
    public void SH(uint src, uint @base, uint offset) => SH(src, @base, (int)offset);
    public void SW(uint src, uint @base, int offset) => Store(src, EffAddr(@base, offset), MemMode.W);
    public void SW(uint src, uint @base, uint offset) => SW(src, @base, (int)offset);
    public void SWL(uint src, uint @base, int offset) { }
    public void SWL(uint src, uint @base, uint offset) { }
    public void SWR(uint src, uint @base, int offset) => Store(src, EffAddr(@base, offset), MemMode.W);
    public void SWR(uint src, uint @base, uint offset) => SWR(src, @base, (int)offset);

    /// <summary>
    /// A load of the program's own; the trace, when one is attached, sees a load from unmapped
    /// memory. One from the position record of a battler past the lists fails the run.
    /// </summary>
    private void Load(ref uint dst, uint addr, MemMode mode)
    {
        if (mainGame.LoadEffAsm(ref dst, this, addr, mode)) return;
        mainGame.CheckPosRecord(addr);
        Trace?.Unmapped(this, addr, mode, false);
    }

    /// <summary>A store of the program's own, seen by the trace when one is attached; as a load, it fails on the record of a battler past the lists.</summary>
    private void Store(uint value, uint addr, MemMode mode)
    {
        Trace?.Store(this, addr, value, mode);
        if (mainGame.StoreEffAsm(value, this, addr, mode)) return;
        mainGame.CheckPosRecord(addr);
        Trace?.Unmapped(this, addr, mode, true);
    }
}
