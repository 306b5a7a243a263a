using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>An effect module: its effect number, library-pointer word and what its program reads. The class is partial; the generator completes it.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class EffectModuleAttribute : Attribute
{
    public EffectModuleAttribute(int effectNo, uint libraryWord)
    {
        EffectNo = effectNo;
        LibraryWord = libraryWord;
    }

    public int EffectNo { get; }
    public uint LibraryWord { get; }

    /// <summary>Whom the program reads from its request (the game's modules all say it).</summary>
    public EffectAim Aim { get; set; }

    /// <summary>What the program reads from the request's executor bytes 1-4 besides further executors.</summary>
    public ExecutorBytes Bytes { get; set; }
}

/// <summary>Stub entries first..last, one after another 24 bytes apart from <paramref name="address"/>.</summary>
[AttributeUsage(AttributeTargets.Class, AllowMultiple = true, Inherited = false)]
public sealed class EffectStubsAttribute : Attribute
{
    public EffectStubsAttribute(int first, int last, uint address)
    {
        First = first;
        Last = last;
        Address = address;
    }

    public int First { get; }
    public int Last { get; }
    public uint Address { get; }
}

/// <summary>Entry numbers that the module lacks altogether (null in the entry table, absent from the function table).</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class EffectNullSlotsAttribute : Attribute
{
    public EffectNullSlotsAttribute(params int[] slots) => Slots = slots;

    public int[] Slots { get; }
}

/// <summary>A live thread entry (named module_SC_Fnn) at its console address.</summary>
[AttributeUsage(AttributeTargets.Method, Inherited = false)]
public sealed class EffectEntryAttribute : Attribute
{
    public EffectEntryAttribute(int entry, uint address)
    {
        Entry = entry;
        Address = address;
    }

    public int Entry { get; }
    public uint Address { get; }
}

/// <summary>A subroutine or child body (named module_aaaaaaaa after its console address).</summary>
[AttributeUsage(AttributeTargets.Method, Inherited = false)]
public sealed class EffectFunctionAttribute : Attribute
{
    public EffectFunctionAttribute(uint address) => Address = address;

    public uint Address { get; }
}

/// <summary>Entry <paramref name="index"/> of the library call gate.</summary>
[AttributeUsage(AttributeTargets.Method, Inherited = false)]
public sealed class EffGateEntryAttribute : Attribute
{
    public EffGateEntryAttribute(int index) => Index = index;

    public int Index { get; }

    /// <summary>The argument words the console routine takes where the entry reads fewer of them (a routine left empty); the generator reads the others from the body.</summary>
    public int Args { get; set; }
}

// The frame code that every module repeats, over the emulated machine: each helper does what
// the console code did (the same loads, stores and library calls), so a module written with
// them behaves as one written instruction by instruction.
public abstract partial class PSXAsmModule
{
    /// <summary>Address of the library table's address.</summary>
    public const uint LibTableWord = 0x8012D000;

    /// <summary>The thread argument of an entry (its a0); a load from it yields the work block's address.</summary>
    public const uint ThreadArg = PSXAsm.THREAD_ARG;

    /// <summary>The scratchpad word holding the running thread record's address.</summary>
    public const uint RunningThreadWord = 0x1F800030;

    /// <summary>The scratchpad word holding the next free byte of the primitive buffer.</summary>
    public const uint PrimPointerWord = 0x1F800018;

    /// <summary>The running child's header (s0 of a child body): flag at +0, count at +2.</summary>
    public const uint ChildHeader = 0x3E000000;

    /// <summary>The camera's world matrix in the common work.</summary>
    public const uint CameraMatrix = 0x300029AC;

    /// <summary>The thread record's frame count.</summary>
    public const int OffsetOfThreadCnt = 42;

    /// <summary>Every entry's first step: the library table's address into the library-pointer word.</summary>
    protected internal void Prologue()
    {
        LW(ref v0, 0x80130000, 0xD000);
        SW(v0, LibPointerWord, 0);
    }

    /// <summary>A stub entry: the library-pointer copy and nothing else.</summary>
    protected internal void StubEntry() => Prologue();

    /// <summary>The running thread's frame count (1 on its first frame), into v0.</summary>
    protected internal uint Cnt()
    {
        LW(ref v0, RunningThreadWord, 0);
        LH(ref v0, v0, OffsetOfThreadCnt);
        return v0;
    }

    /// <summary>True on the thread's first frame.</summary>
    protected internal bool FirstFrame() => Cnt() == 1;

    /// <summary>Library entry <paramref name="index"/> through the table, with the arguments already in a0-a3 and the stack; the result in v0.</summary>
    protected internal uint Gate(int index)
    {
        LW(ref v0, LibPointerWord, 0);
        LW(ref v0, v0, 4 * index);
        JALR(ref ra, v0);
        return v0;
    }

    /// <summary>A library call with up to four register arguments.</summary>
    protected internal uint Gate(int index, uint arg0, uint arg1 = 0, uint arg2 = 0, uint arg3 = 0)
    {
        a0 = arg0;
        a1 = arg1;
        a2 = arg2;
        a3 = arg3;
        return Gate(index);
    }

    /// <summary>Stack argument k (k ≥ 4) of the next library call.</summary>
    protected internal void StackArg(int k, uint value) => SW(value, sp, 4 * k);

    /// <summary>The thread's new work block (first frame); its address (0x23000000) in v0.</summary>
    protected internal uint NewWorkBlock() => Gate(EffGate_S_MemAlloc);

    /// <summary>The work block's address, as every later frame reads it from the thread argument.</summary>
    /// <remarks>
    /// A module calls it where its console code loads the address, though it reaches the block
    /// through <see cref="Work"/> (the window that address always names) and so drops the result:
    /// the module does what its console code did, load for load, and v0 holds what that code left
    /// there until the next library call.
    /// </remarks>
    protected internal uint WorkBlock()
    {
        LW(ref v0, ThreadArg, 0);
        return v0;
    }

    /// <summary>A child table of <paramref name="count"/> entries of <paramref name="size"/> bytes (also a fresh work block).</summary>
    protected internal void ChildInit(uint count, uint size) => Gate(EffGate_TC_CThreadInit, count, size);

    /// <summary>Claims a child: its work block's address, or 0 when every entry is in use.</summary>
    protected internal uint ChildIn() => Gate(EffGate_TC_CThreadIn);

    /// <summary>Runs every live child through the body at <paramref name="body"/>; how many ran.</summary>
    protected internal uint Children(uint body) => Gate(EffGate_TC_CThreadRun0, body);

    /// <summary>Runs the children as <see cref="Children"/> does; how many ran, the low byte taken signed as the programs that test it for 0 read it.</summary>
    protected internal int ChildrenRan(uint body) => (sbyte)Children(body);

    /// <summary>Ends every child.</summary>
    protected internal void ChildClear() => Gate(EffGate_TC_CThreadClr);

    /// <summary>Inside a child body: its frame count (0 on its first run).</summary>
    protected internal uint ChildCnt()
    {
        LHU(ref v0, ChildHeader, 2);
        return v0;
    }

    /// <summary>Inside a child body: ends the child.</summary>
    protected internal void ChildEnd() => SH(0, ChildHeader, 0);

    /// <summary>Loads the camera's world matrix as the coprocessor rotation and translation.</summary>
    protected internal void Camera()
    {
        Gate(EffGate_SetRotMatrix, CameraMatrix);
        Gate(EffGate_SetTransMatrix, CameraMatrix);
    }

    /// <summary>Ends the thread; its work block and children are gone from here on.</summary>
    protected internal void End() => Gate(EffGate_TC_ThreadSleep);

    /// <summary>Takes <paramref name="size"/> bytes of the primitive buffer: their address (section 0x36), the pointer moved past them.</summary>
    protected internal uint AllocPacket(uint size)
    {
        LW(ref t0, PrimPointerWord, 0);
        ADDU(ref t1, t0, size);
        SW(t1, PrimPointerWord, 0);
        return t0;
    }

    /// <summary>
    /// Links the packet at <paramref name="packet"/> into ordering-table entry <paramref name="entry"/>
    /// (a section 0x44 address) the console way: the entry's link goes into the packet's tag
    /// (its length byte kept), then the packet's address into the entry.
    /// </summary>
    protected internal void AddPrim(uint entry, uint packet)
    {
        LW(ref t2, entry, 0);
        LW(ref t3, packet, 0);
        LUI(ref t4, 0xFF00);
        AND(ref t3, t3, t4);
        LUI(ref t4, 0x00FF);
        ORI(ref t4, t4, 0xFFFF);
        AND(ref t2, t2, t4);
        OR(ref t3, t3, t2);
        SW(t3, packet, 0);
        AND(ref t2, packet, t4);
        SW(t2, entry, 0);
    }
}
