using static Veskara.Game.EffGate;

namespace Veskara.Game;

// Small idioms of the effect programs beyond the frame code: the call frame, stack records,
// halfword fields of the work blocks and records, sequence arguments, data links and library
// calls with stack arguments. Each does the loads and stores the console code did, so a module
// that reads in C# (locals within one frame, memory through the emulated address space) keeps
// the same library calls in the same order and the same stores at the same addresses.
public abstract partial class PSXAsmModule
{
    /// <summary>The thread work block (the word loaded from the thread argument).</summary>
    public const uint Work = 0x23000000;

    /// <summary>The running thread's record (light +0, envCo +8, cnt +42, cAbr +47).</summary>
    public const uint ThreadRecord = 0x39000000;

    /// <summary>The task's exec and target battler ids.</summary>
    public const uint ExecIds = 0x3C000000, TargetIds = 0x3D000000;

    /// <summary>The thread record's blend byte.</summary>
    public const int OffsetOfThreadCAbr = 47;

    /// <summary>The battler's position record: <c>ang</c> at +4, <c>pos</c> at +12.</summary>
    public const int OffsetOfPosAng = 4, OffsetOfPosPos = 12;

    /// <summary>The running task's record: the animation request's address at +20, the task variables from +520.</summary>
    public const uint TaskRecord = 0x38000000;

    /// <summary>The battler's head-angle byte in its position record.</summary>
    public const int OffsetOfPosHeadAng = 72;

    /// <summary>The resident data's base, where the resident sprites and models are found by link id.</summary>
    public const uint ResidentData = 0x80020000;

    /// <summary>The middle ordering table of the draw buffer.</summary>
    public const uint MiddleTable = 0x44000000 + 1144;

    /// <summary>Opens a call frame of <paramref name="size"/> bytes (ra saved at its top word).</summary>
    protected internal void Enter(int size)
    {
        ADDIU(ref sp, sp, -size);
        SW(ra, sp, size - 4);
    }

    /// <summary>Closes the call frame that <see cref="Enter"/> opened.</summary>
    protected internal void Leave(int size)
    {
        LW(ref ra, sp, size - 4);
        ADDIU(ref sp, sp, size);
    }

    /// <summary>The console address of the record at offset <paramref name="off"/> of the current frame.</summary>
    protected internal uint Rec(int off) => sp + (uint)off;

    /// <summary>A signed halfword at <paramref name="addr"/>.</summary>
    protected internal int Half(uint addr)
    {
        LH(ref v1, addr, 0);
        return (int)v1;
    }

    /// <summary>An unsigned halfword at <paramref name="addr"/>.</summary>
    protected internal int UHalf(uint addr)
    {
        LHU(ref v1, addr, 0);
        return (int)v1;
    }

    /// <summary>An unsigned byte at <paramref name="addr"/>.</summary>
    protected internal int Byte(uint addr)
    {
        LBU(ref v1, addr, 0);
        return (int)v1;
    }

    /// <summary>A word at <paramref name="addr"/>.</summary>
    protected internal uint Word(uint addr)
    {
        LW(ref v1, addr, 0);
        return v1;
    }

    protected internal void SetHalf(uint addr, int value) => SH((uint)value, addr, 0);
    protected internal void SetByte(uint addr, int value) => SB((uint)value, addr, 0);
    protected internal void SetWord(uint addr, uint value) => SW(value, addr, 0);

    /// <summary>Adds <paramref name="delta"/> to the halfword at <paramref name="addr"/>; the new value (signed).</summary>
    protected internal int AddHalf(uint addr, int delta)
    {
        int v = (short)(Half(addr) + delta);
        SetHalf(addr, v);
        return v;
    }

    /// <summary>An SVECTOR's three components (pad untouched).</summary>
    protected internal void SetSV(uint addr, int x, int y, int z)
    {
        SetHalf(addr, x);
        SetHalf(addr + 2, y);
        SetHalf(addr + 4, z);
    }

    /// <summary>An SVECTOR's three components and a zero pad.</summary>
    protected internal void PutSV(uint addr, int x, int y, int z)
    {
        SetSV(addr, x, y, z);
        SetHalf(addr + 6, 0);
    }

    /// <summary>
    /// Copies an SVECTOR's three components from <paramref name="src"/> to <paramref name="dst"/>
    /// (pad untouched): a plain copy of a point. Gates 106 and 107 are no copy: they convert
    /// between a long vector in 4096ths (a position record's <c>pos</c>) and a short one.
    /// </summary>
    protected internal void CopySV(uint dst, uint src) => SetSV(dst, Half(src), Half(src + 2), Half(src + 4));

    /// <summary>Copies <paramref name="bytes"/> bytes (a multiple of 4) word by word.</summary>
    protected internal void CopyWords(uint dst, uint src, int bytes)
    {
        for (int k = 0; k < bytes; k += 4)
        {
            LWR(ref t0, src, k);
            SWR(t0, dst, k);
        }
    }

    /// <summary>A signed 8-bit sequence argument (gate 0).</summary>
    protected internal int Arg1() => (int)Gate(EffGate_TC_GetArg1);

    /// <summary>A signed 16-bit sequence argument (gate 1).</summary>
    protected internal int Arg2() => (int)Gate(EffGate_TC_GetArg2);

    /// <summary>The data item of link <paramref name="id"/> in the task's overlay image (gate 176).</summary>
    protected internal uint Link(int id) => Gate(EffGate_TC_FileLinkOverP, (uint)id);

    /// <summary>The next number of the shared random generator, 0-32767 (gate 269).</summary>
    protected internal int Rand() => (int)Gate(EffGate_rand);

    /// <summary>The position record of battler <paramref name="id"/> (gate 7).</summary>
    protected internal uint PosRecord(int id) => Gate(EffGate_PosTblAddr, (uint)id);

    /// <summary>Target id number <paramref name="index"/> of the task.</summary>
    protected internal int TargetId(int index) => Byte(TargetIds + (uint)(short)index);

    /// <summary>The running thread's blend byte.</summary>
    protected internal void SetThreadAbr(int abr)
    {
        LW(ref v1, RunningThreadWord, 0);
        SB((uint)abr, v1, OffsetOfThreadCAbr);
    }

    /// <summary>The running thread's blend byte, read.</summary>
    protected internal int ThreadAbr()
    {
        LW(ref v1, RunningThreadWord, 0);
        LBU(ref v1, v1, OffsetOfThreadCAbr);
        return (int)v1;
    }

    /// <summary>A library call with stack arguments 4, 5, ... from <paramref name="stack"/>.</summary>
    protected internal uint Gate(int index, uint arg0, uint arg1, uint arg2, uint arg3, in StackWords stack)
    {
        for (int k = 0; k < stack.Count; k++) StackArg(4 + k, stack[k]);
        return Gate(index, arg0, arg1, arg2, arg3);
    }

    /// <summary>
    /// Gate 129 <c>TC_ObjAnim</c>: frame <paramref name="frame"/> of the sprite animation at
    /// <paramref name="anim"/> at the SVECTOR <paramref name="pos"/>, no rotation unless given,
    /// scaled (4096 = 1.0), in colour table <paramref name="pal"/> at <paramref name="fade"/>.
    /// </summary>
    protected internal uint ObjAnim(uint anim, uint pos, int frame, int scaleX, int scaleY, int pal, int fade, uint angle = 0) =>
        Gate(EffGate_TC_ObjAnim, anim, pos, (uint)frame, angle, [(uint)scaleX, (uint)scaleY, (uint)pal, (uint)fade]);

    /// <summary>The place and turn of a model: <c>TC_SetTMatrixS</c>(m, pos) then <c>TC_SetRMatrix</c>(m, ang, scale, light) (gates 49, 46).</summary>
    protected internal void PlaceModel(uint m, uint pos, uint ang, uint scale, int light, int rotGate = EffGate_TC_SetRMatrix)
    {
        Gate(EffGate_TC_SetTMatrixS, m, pos);
        Gate(rotGate, m, ang, scale, (uint)light);
    }

    /// <summary>The console cosine (gate 265) of an angle in 4096ths of a turn, times 4096.</summary>
    protected internal int Cos(int angle) => (int)Gate(EffGate_rcos, (uint)angle);

    /// <summary>The console sine (gate 266).</summary>
    protected internal int Sin(int angle) => (int)Gate(EffGate_rsin, (uint)angle);

    /// <summary>Stores <paramref name="cnt"/> into the running thread's frame count.</summary>
    protected internal void SetThreadCnt(int cnt)
    {
        LW(ref v1, RunningThreadWord, 0);
        SH((uint)cnt, v1, OffsetOfThreadCnt);
    }
}
