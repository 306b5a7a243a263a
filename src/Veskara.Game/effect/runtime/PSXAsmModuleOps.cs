/*
 * Gives effect code a MIPS-like instruction set as plain method calls, passing registers,
 * instructions and coprocessor commands straight on to the PSXAsm held in asm. The constructor or
 * Rebind sets that field, and until it holds a processor no register can be read and no
 * instruction run. Registers come back as references, so one name serves both as a destination
 * (ref v1) and as a source value (v1) in the same call. Their values live in the processor alone;
 * helpers such as Half and CopyWords, which use v1 and t0 as scratch, therefore change them for
 * their callers too.
 */
namespace Veskara.Game;

/// <summary>
/// The base of an effect module: a translated effect program bound to one processor. Its
/// registers, instructions and coprocessor operations read as they do on <see cref="PSXAsm"/>
/// itself (<c>ADDIU(ref sp, sp, -24)</c>), so a module's code is written as console code over
/// the emulated machine. The module's attributes name its number, entries, stubs, null slots,
/// functions and library-pointer word; the source generator writes its initialisation, its entry
/// and function tables, its stub entries and its registration. The shared frame functions below
/// carry the code every entry repeats: the library-pointer copy, the first-frame test, the work
/// block, library calls, children, the camera and the end of the thread.
/// </summary>
public abstract partial class PSXAsmModule
{
    /// <summary>The processor this module runs on.</summary>
    protected internal PSXAsm asm;

    /// <summary>
    /// Only stores the reference: no emulated register or memory is touched here, so binding a
    /// module does not disturb the processor's state.
    /// </summary>
    protected PSXAsmModule(PSXAsm asm) => this.asm = asm;

    /// <summary>
    /// Moves the module to another processor. A module holds nothing of a run or a battle but its
    /// processor and its two tables (which name only its own methods), so the next battle's
    /// processor takes over the released one's modules with the tables they built. A module waiting
    /// for the next processor is bound to none.
    /// </summary>
    internal void Rebind(PSXAsm processor) => asm = processor;

    /// <summary>The module's library-pointer word: every entry stores the library table's address there first.</summary>
    protected abstract uint LibPointerWord { get; }

    /// <summary>
    /// Looked up through asm at each read, so it follows a Rebind; it throws a null reference while
    /// the module is bound to no processor.
    /// </summary>
    protected internal MainGame mainGame => asm.mainGame;

    // ---- registers ----

    protected internal ref uint r0 => ref asm.r0;
    protected internal ref uint at => ref asm.at;
    protected internal ref uint v0 => ref asm.v0;
    /// <summary>
    /// Scratch for the memory helpers: Half, UHalf, Byte, Word and the thread-field helpers load
    /// through it. After AddHalf it holds the old halfword, not the sum; after SetThreadCnt it
    /// holds the thread record's address. Keep a value that must outlive such a call in a C# local.
    /// </summary>
    protected internal ref uint v1 => ref asm.v1;
    protected internal ref uint a0 => ref asm.a0;
    protected internal ref uint a1 => ref asm.a1;
    protected internal ref uint a2 => ref asm.a2;
    protected internal ref uint a3 => ref asm.a3;
    /// <summary>
    /// Overwritten by CopyWords, which leaves the last word copied here, and by LoadRotation, which
    /// leaves the matrix's ninth element.
    /// </summary>
    protected internal ref uint t0 => ref asm.t0;
    protected internal ref uint t1 => ref asm.t1;
    protected internal ref uint t2 => ref asm.t2;
    protected internal ref uint t3 => ref asm.t3;
    protected internal ref uint t4 => ref asm.t4;
    protected internal ref uint t5 => ref asm.t5;
    protected internal ref uint t6 => ref asm.t6;
    protected internal ref uint t7 => ref asm.t7;
    /// <summary>
    /// Enter and Leave save and restore ra alone, so code that changes s0 to s7 and must give them
    /// back to its caller has to store and reload them in its own frame.
    /// </summary>
    protected internal ref uint s0 => ref asm.s0;
    protected internal ref uint s1 => ref asm.s1;
    protected internal ref uint s2 => ref asm.s2;
    protected internal ref uint s3 => ref asm.s3;
    protected internal ref uint s4 => ref asm.s4;
    protected internal ref uint s5 => ref asm.s5;
    protected internal ref uint s6 => ref asm.s6;
    protected internal ref uint s7 => ref asm.s7;
    protected internal ref uint t8 => ref asm.t8;
    protected internal ref uint t9 => ref asm.t9;
    protected internal ref uint k0 => ref asm.k0;
    protected internal ref uint k1 => ref asm.k1;
    protected internal ref uint gp => ref asm.gp;
    /// <summary>
    /// Base of the current frame: Rec adds its offset to the value at the time of the call. With sp
    /// at 1000, Enter(32) moves it to 968 and saves ra at 996; Leave(32) reloads ra from 996 and
    /// restores 1000. Leave needs the same size, or both registers come back wrong.
    /// </summary>
    protected internal ref uint sp => ref asm.sp;
    protected internal ref uint fp => ref asm.fp;
    /// <summary>
    /// Survives nested calls because Enter stores it in the frame's top word and Leave loads it
    /// again.
    /// </summary>
    protected internal ref uint ra => ref asm.ra;
    /// <summary>
    /// Forms a pair with lo: the high half of a product or the remainder of a division. The next
    /// multiply or divide replaces both, so read them before it.
    /// </summary>
    protected internal ref uint hi => ref asm.hi;
    protected internal ref uint lo => ref asm.lo;
    /// <summary>
    /// Returned by reference, so a module can set the processor's flag as well as test it. The
    /// branch methods below return void and hand their caller no outcome directly.
    /// </summary>
    protected internal ref bool bBranch => ref asm.bBranch;

    // ---- instructions and coprocessor operations ----
    protected internal void J(uint target) => asm.J(target);
    /// <summary>
    /// The target is a console address, not a C# label: when this returns, C# execution goes on
    /// with the next statement of the caller.
    /// </summary>
    protected internal void JAL(uint target) => asm.JAL(target);
    protected internal void JR(uint src) => asm.JR(src);
    protected internal void BEQ(uint src1, uint src2, uint target) => asm.BEQ(src1, src2, target);
    protected internal void BNE(uint src1, uint src2, uint target) => asm.BNE(src1, src2, target);
    protected internal void BGTZ(uint src, uint target) => asm.BGTZ(src, target);
    protected internal void BLTZ(uint src, uint target) => asm.BLTZ(src, target);
    protected internal void BGEZ(uint src, uint target) => asm.BGEZ(src, target);
    protected internal void BLEZ(uint src, uint target) => asm.BLEZ(src, target);
    protected internal void BGEZAL(uint src, uint target) => asm.BGEZAL(src, target);
    protected internal void BLTZAL(uint src, uint target) => asm.BLTZAL(src, target);
    protected internal void ErrorSwitch(uint value) => asm.ErrorSwitch(value);
    /// <summary>
    /// Takes the register that receives the return address as an argument, which JAL does not.
    /// </summary>
    protected internal void JALR(ref uint dst, uint src) => asm.JALR(ref dst, src);
    protected internal void ADDI(ref uint dst, uint src, int imm) => asm.ADDI(ref dst, src, imm);
    protected internal void ADDI(ref uint dst, uint src, uint imm) => asm.ADDI(ref dst, src, imm);
    /// <summary>
    /// Negative amounts bind here without a cast, as Enter's -size does. The source is passed by
    /// value, so naming one register as both source and destination reads the old value before the
    /// write.
    /// </summary>
    protected internal void ADDIU(ref uint dst, uint src, int imm) => asm.ADDIU(ref dst, src, imm);
    /// <summary>
    /// Takes constants that C# types as uint: 0xFFFFFFE8 binds here and has the same 32 bits as -24
    /// in the int overload.
    /// </summary>
    protected internal void ADDIU(ref uint dst, uint src, uint imm) => asm.ADDIU(ref dst, src, imm);
    protected internal void ANDI(ref uint dst, uint src, int imm) => asm.ANDI(ref dst, src, imm);
    protected internal void ANDI(ref uint dst, uint src, uint imm) => asm.ANDI(ref dst, src, imm);
    protected internal void ORI(ref uint dst, uint src, int imm) => asm.ORI(ref dst, src, imm);
    protected internal void ORI(ref uint dst, uint src, uint imm) => asm.ORI(ref dst, src, imm);
    protected internal void XORI(ref uint dst, uint src, int imm) => asm.XORI(ref dst, src, imm);
    protected internal void XORI(ref uint dst, uint src, uint imm) => asm.XORI(ref dst, src, imm);
    protected internal void SLTI(ref uint dst, uint src, int imm) => asm.SLTI(ref dst, src, imm);
    protected internal void SLTI(ref uint dst, uint src, uint imm) => asm.SLTI(ref dst, src, imm);
    protected internal void SLTIU(ref uint dst, uint src, int imm) => asm.SLTIU(ref dst, src, imm);
    protected internal void SLTIU(ref uint dst, uint src, uint imm) => asm.SLTIU(ref dst, src, imm);
    /// <summary>
    /// Sets the upper half and clears the lower: 0x8002 gives 0x80020000, the value of
    /// ResidentData. A following ADDIU sign-extends its 16 bits, so 0x80028000 is reached as LUI
    /// 0x8003 and then ADDIU -0x8000.
    /// </summary>
    protected internal void LUI(ref uint dst, int imm) => asm.LUI(ref dst, imm);
    protected internal void LUI(ref uint dst, uint imm) => asm.LUI(ref dst, imm);
    protected internal void ADD(ref uint dst, uint src1, uint src2) => asm.ADD(ref dst, src1, src2);
    protected internal void ADDU(ref uint dst, uint src1, uint src2) => asm.ADDU(ref dst, src1, src2);
    protected internal void SUB(ref uint dst, uint src1, uint src2) => asm.SUB(ref dst, src1, src2);
    protected internal void SUBU(ref uint dst, uint src1, uint src2) => asm.SUBU(ref dst, src1, src2);
    protected internal void AND(ref uint dst, uint src1, uint src2) => asm.AND(ref dst, src1, src2);
    protected internal void OR(ref uint dst, uint src1, uint src2) => asm.OR(ref dst, src1, src2);
    protected internal void XOR(ref uint dst, uint src1, uint src2) => asm.XOR(ref dst, src1, src2);
    protected internal void NOR(ref uint dst, uint src1, uint src2) => asm.NOR(ref dst, src1, src2);
    /// <summary>
    /// Compares as signed: 0xFFFFFFFF counts as -1 and is below 1, giving 1. SLTU takes the same
    /// bits as 4294967295 and gives 0.
    /// </summary>
    protected internal void SLT(ref uint dst, uint src1, uint src2) => asm.SLT(ref dst, src1, src2);
    protected internal void SLTU(ref uint dst, uint src1, uint src2) => asm.SLTU(ref dst, src1, src2);
    protected internal void SLL(ref uint dst, uint src, int amount) => asm.SLL(ref dst, src, amount);
    protected internal void SRL(ref uint dst, uint src, int amount) => asm.SRL(ref dst, src, amount);
    /// <summary>
    /// Copies the sign bit in from the left: 0xFFFFFFF8 (-8) shifted by 2 gives 0xFFFFFFFE (-2),
    /// where SRL gives 0x3FFFFFFE.
    /// </summary>
    protected internal void SRA(ref uint dst, uint src, int amount) => asm.SRA(ref dst, src, amount);
    protected internal void SLLV(ref uint dst, uint src1, uint src2) => asm.SLLV(ref dst, src1, src2);
    protected internal void SRLV(ref uint dst, uint src1, uint src2) => asm.SRLV(ref dst, src1, src2);
    protected internal void SRAV(ref uint dst, uint src1, uint src2) => asm.SRAV(ref dst, src1, src2);
    /// <summary>
    /// The 64-bit product goes to hi and lo, not to a general register: 0x10000 times 0x10000
    /// leaves hi 1 and lo 0.
    /// </summary>
    protected internal void MULT(uint src1, uint src2) => asm.MULT(src1, src2);
    protected internal void MULTU(uint src1, uint src2) => asm.MULTU(src1, src2);
    /// <summary>
    /// Quotient to lo, remainder to hi, truncated toward zero: -7 by 2 leaves lo -3 and hi -1.
    /// </summary>
    protected internal void DIV(uint src1, uint src2) => asm.DIV(src1, src2);
    protected internal void DIVU(uint src1, uint src2) => asm.DIVU(src1, src2);
    /// <summary>
    /// The parameter hides the hi property inside this method, so what moves is the value the
    /// caller passes. Write MFHI(ref v0, hi); another register in that place would be copied
    /// instead.
    /// </summary>
    protected internal void MFHI(ref uint dst, uint hi) => asm.MFHI(ref dst, hi);
    protected internal void MFLO(ref uint dst, uint lo) => asm.MFLO(ref dst, lo);
    /// <summary>
    /// Writes to the reference it is given, so the caller must pass ref hi itself for the
    /// processor's register to change.
    /// </summary>
    protected internal void MTHI(ref uint hi, uint src) => asm.MTHI(ref hi, src);
    protected internal void MTLO(ref uint lo, uint src) => asm.MTLO(ref lo, src);
    protected internal void LB(ref uint dst, uint @base, int offset) => asm.LB(ref dst, @base, offset);
    protected internal void LB(ref uint dst, uint @base, uint offset) => asm.LB(ref dst, @base, offset);
    /// <summary>
    /// Zero-extends: a stored 0xFF reads as 255, where LB gives -1. Byte relies on this for battler
    /// ids.
    /// </summary>
    protected internal void LBU(ref uint dst, uint @base, int offset) => asm.LBU(ref dst, @base, offset);
    protected internal void LBU(ref uint dst, uint @base, uint offset) => asm.LBU(ref dst, @base, offset);
    /// <summary>
    /// Sign-extends, which lets Half cast the register straight to int: a stored 0xFFFF comes back
    /// as -1, and as 65535 through LHU.
    /// </summary>
    protected internal void LH(ref uint dst, uint @base, int offset) => asm.LH(ref dst, @base, offset);
    protected internal void LH(ref uint dst, uint @base, uint offset) => asm.LH(ref dst, @base, offset);
    protected internal void LHU(ref uint dst, uint @base, int offset) => asm.LHU(ref dst, @base, offset);
    protected internal void LHU(ref uint dst, uint @base, uint offset) => asm.LHU(ref dst, @base, offset);
    protected internal void LW(ref uint dst, uint @base, int offset) => asm.LW(ref dst, @base, offset);
    protected internal void LW(ref uint dst, uint @base, uint offset) => asm.LW(ref dst, @base, offset);
    protected internal void LWL(ref uint dst, uint @base, int offset) => asm.LWL(ref dst, @base, offset);
    protected internal void LWL(ref uint dst, uint @base, uint offset) => asm.LWL(ref dst, @base, offset);
    /// <summary>
    /// At a word-aligned address this loads the whole word, which is what CopyWords counts on with
    /// its steps of 4. At other addresses it fills only the low bytes and keeps the rest of dst,
    /// and an LWL at offset + 3 supplies them.
    /// </summary>
    protected internal void LWR(ref uint dst, uint @base, int offset) => asm.LWR(ref dst, @base, offset);
    protected internal void LWR(ref uint dst, uint @base, uint offset) => asm.LWR(ref dst, @base, offset);
    protected internal void SB(uint src, uint @base, int offset) => asm.SB(src, @base, offset);
    protected internal void SB(uint src, uint @base, uint offset) => asm.SB(src, @base, offset);
    /// <summary>
    /// Stores the low 16 bits only, so a sum past the range wraps: AddHalf casts to short to return
    /// the value that was stored, 32767 + 1 giving -32768.
    /// </summary>
    protected internal void SH(uint src, uint @base, int offset) => asm.SH(src, @base, offset);
    protected internal void SH(uint src, uint @base, uint offset) => asm.SH(src, @base, offset);
    protected internal void SW(uint src, uint @base, int offset) => asm.SW(src, @base, offset);
    protected internal void SW(uint src, uint @base, uint offset) => asm.SW(src, @base, offset);
    protected internal void SWL(uint src, uint @base, int offset) => asm.SWL(src, @base, offset);
    protected internal void SWL(uint src, uint @base, uint offset) => asm.SWL(src, @base, offset);
    protected internal void SWR(uint src, uint @base, int offset) => asm.SWR(src, @base, offset);
    protected internal void SWR(uint src, uint @base, uint offset) => asm.SWR(src, @base, offset);
    protected internal void SetGteData(uint value, int gteReg) => asm.SetGteData(value, gteReg);
    protected internal uint GetGteData(int gteReg) => asm.GetGteData(gteReg);
    protected internal void SetGteCtrl(uint value, int gteReg) => asm.SetGteCtrl(value, gteReg);
    protected internal uint GetGteCtrl(int gteReg) => asm.GetGteCtrl(gteReg);
    /// <summary>
    /// The coprocessor register number comes first here and in SWC2, but last in MFC2, CFC2, MTC2
    /// and CTC2.
    /// </summary>
    protected internal void LWC2(int n, uint @base, int offset) => asm.LWC2(n, @base, offset);
    protected internal void LWC2(int n, uint @base, uint offset) => asm.LWC2(n, @base, offset);
    protected internal void SWC2(int n, uint @base, int offset) => asm.SWC2(n, @base, offset);
    protected internal void SWC2(int n, uint @base, uint offset) => asm.SWC2(n, @base, offset);
    protected internal void MFC2(ref uint dst, int n) => asm.MFC2(ref dst, n);
    protected internal void CFC2(ref uint dst, int n) => asm.CFC2(ref dst, n);
    protected internal void MTC2(uint src, int n) => asm.MTC2(src, n);
    /// <summary>
    /// Writes the control bank, which is separate from the data bank MTC2 writes. LoadRotation
    /// fills the rotation matrix through it, four packed words and then the sign-extended last
    /// element.
    /// </summary>
    protected internal void CTC2(uint src, int n) => asm.CTC2(src, n);
    /// <summary>
    /// The command takes its vertex and matrix from coprocessor registers and leaves its results
    /// there, so load them before this call and read the results after it; code is the command
    /// word, passed on unchanged.
    /// </summary>
    protected internal void RTPS(uint code) => asm.RTPS(code);
    protected internal void RTPT(uint code) => asm.RTPT(code);
    protected internal void NCLIP(uint code) => asm.NCLIP(code);
    protected internal void AVSZ3(uint code) => asm.AVSZ3(code);
    /// <summary>
    /// Here the command word also selects the matrix, vector and translation, so the same registers
    /// give different results under another code.
    /// </summary>
    protected internal void MVMVA(uint code) => asm.MVMVA(code);
    protected internal void NCCS(uint code) => asm.NCCS(code);
    protected internal void GPF(uint code) => asm.GPF(code);
}
