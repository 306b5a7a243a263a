/*
 * Runs the gate as emulated code does: Call jumps with JALR to 0x21000000 plus four bytes per
 * entry, and v0 carries the result. The constructor gives the bed's thread a small argument block
 * and points the game's argument cursor, Dveskara_ArgADDR, at its start; the argument entries read
 * there and move it on, so the order of calls matters within a test. Other tests cover targets
 * that are no entry, the table of names, the drawing entries, and the work memory, movement and
 * data link entries.
 */
using Veskara.Engine;
using Veskara.DataKit;
using static Veskara.Game.MainGame;

namespace Veskara.Game.Tests.Effect;

/// <summary>The library call gate and the entries of the runtime core.</summary>
public sealed class GateTests
{
    private readonly EffectBed _bed = new();
    private MainGame G => _bed.G;
    private PSXAsm Asm => _bed.Asm;
    private readonly THREAD _th;

    /// <summary>
    /// The thread's sequence position lies 100 bytes into overlay slot 1, which the label entry
    /// needs as its base. execNo is 3 so that the task datum has a value to be recognised by.
    /// </summary>
    public GateTests()
    {
        var t = _bed.Task();
        _th = _bed.Thread();
        // the thread's arguments: bytes 0x85, then the 16-bit values -2 and 0x8101 (a task datum: the executor count)
        var args = new StrReader(new byte[] { 0x85, 0xFE, 0xFF, 0x01, 0x81, 0x78, 0x56, 0x34, 0x12, 0, 0, 0 }, 0);
        _th.arg = args;
        _th.seqPC = G.LOADER_S0_ADDR + (0x15000 + 100);
        G.Dveskara_ArgADDR = new StrReader(args, 0);
        t.execNo = 3;
    }

    private uint Call(int entry)
    {
        Asm.JALR(ref Asm.ra, 0x21000000u + 4u * (uint)entry);
        return Asm.v0;
    }

    /// <summary>
    /// The targets are one past the last entry, an address between two entries, another region, an
    /// entry without a routine, and an ordinary program address.
    /// </summary>
    [Theory]
    [InlineData(0x21000000u + 4 * 289)]
    [InlineData(0x21000000u + 2)]
    [InlineData(0x22000000u + 4 * 0)]
    [InlineData(0x21000000u + 4 * 91)]
    [InlineData(0x800C1844u)]
    public void CallsThatAreNoEntryDoNothing(uint target)
    {
        Asm.v0 = 0xDEAD;
        // The count of converted records goes back to 0 even when no entry runs, while the
        // argument cursor must not move.
        G.asmArgCurPos = 5;
        G.FuncEffAsm(Asm, target);
        Assert.Equal((0xDEADu, 0), (Asm.v0, G.asmArgCurPos));
        Assert.Equal(0, G.Dveskara_ArgADDR.Offset);
    }

    [Fact]
    public void TheArgumentEntriesReadTheThreadsArgumentsInTurn()
    {
        Assert.Equal(0x85u, Call(0));
        Assert.Equal(0xFFFFFFFEu, Call(1));
        Assert.Equal(3u, Call(2));
        // The three reads above have used up five bytes. Going back to byte 1 makes entry 3 read
        // the same 0xFFFE that entry 1 gave as -2; here the top bit is dropped.
        G.Dveskara_ArgADDR.Offset = 1;
        Assert.Equal(0x7FFEu, Call(3));
        G.Dveskara_ArgADDR.Offset = 5;
        Assert.Equal(0x12345678u, Call(4));
        // Here 0xFFFE counts as unsigned: 100 + 65534 is 65634, which is below the slot size of
        // 0x15000, so the address stays in slot 1.
        G.Dveskara_ArgADDR.Offset = 1;
        // a label 0xFFFE bytes past the thread's sequence position, inside its overlay slot
        Assert.Equal(0x800B8000u + (uint)((0x15000 + 100 + 0xFFFE) % 0x15000), Call(5));
    }

    /// <summary>The entries that have no routine, as ranges.</summary>
    private const string Unrouted = "16-17 21-22 25 28-30 32-33 35 37-39 50 62 64 67 70 76 84 91 93-94 100 105 108 111 126-128 130-131 134 139 143 " +
        "152-153 155-158 164 167 169 171-173 175 177-179 183-185 190 194 201 208-212 220-221 224-225 230 232-234 241-246 248-249 " +
        "251-253 255-256 258 260-261 263-264 270-271 273-274 277 280-284";

    [Fact]
    public void AnEntryWithoutRoutineLeavesV0AndIsNamedInTheLogOncePerProcessor()
    {
        using var log = new LogCapture();
        int Said() => log.Lines.Count(l => l.Level == LogLevel.Info && l.Text.Contains("gate entry 91 has no routine"));
        Asm.v0 = 0xDEAD;
        Assert.Equal(0xDEADu, Call(91));
        Assert.Equal(0xDEADu, Call(91));
        Assert.Equal(1, Said());
        // What has been reported is remembered per processor, so a second PSXAsm on the same game
        // logs the entry again.
        var next = new PSXAsm();
        G.FuncEffAsm(next, EFF_LIBENTRY + 4 * 91);
        Assert.Equal(2, Said());
        // a call that reaches no entry is not a missing routine
        G.FuncEffAsm(Asm, EFF_LIBENTRY + 4 * 300);
        Assert.DoesNotContain(log.Lines, l => l.Text.Contains("gate entry 300"));
    }

    [Fact]
    public void EveryEntryWithARoutineHasItsNameAndTheOthersNone()
    {
        // A lone number splits into one element, so its first and last are the same and it yields
        // a range of one.
        var unrouted = Unrouted.Split(' ').Select(r => r.Split('-').Select(int.Parse).ToArray())
            .SelectMany(r => Enumerable.Range(r[0], r[^1] - r[0] + 1)).ToHashSet();
        // Guards the list itself: a mistyped or overlapping range would change the total.
        Assert.Equal(99, unrouted.Count);
        // Starts one below the table and ends one above it, where NameOf must return null instead
        // of failing.
        for (int i = -1; i <= EFF_GATE_MAX + 1; i++)
            Assert.Equal(i is >= 0 and <= EFF_GATE_MAX && !unrouted.Contains(i), EffGate.NameOf(i) != null);
        Assert.Equal(nameof(EffGate.EffGate_TC_ThreadSleep), EffGate.NameOf(EffGate.EffGate_TC_ThreadSleep));
        Assert.Equal((98, 2), (EffGate.EffGate_TC_ThreadSleep, EffGate.EffGate_TC_GetTD));
    }

    [Fact]
    public void OnDroppedFramesOnlyTheDrawingEntriesAreSkipped()
    {
        // At speed 2, frame 1 is dropped and frame 2 is drawn. Entry 0 must still deliver its byte
        // on the dropped frame, or the argument cursor would fall out of step with the program.
        G.mGameBtlSpeed = 2;
        G.mGameBtlFrame = 1;
        Assert.False(G.IsBtlFrameDrawn());
        Assert.Equal(0x85u, Call(0));
        // The number alone decides: 67 counts as a drawing entry although it has no routine.
        foreach (int i in new[] { 56, 57, 58, 60, 61, 67, 68, 85, 141, 142, 144, 151 }) Assert.True(IsEffGateDrawEntry(i), i.ToString());
        foreach (int i in new[] { 59, 62, 63, 64, 65, 66, 86, 140, 143, 152 }) Assert.False(IsEffGateDrawEntry(i), i.ToString());
        G.mGameBtlFrame = 2;
        Assert.True(G.IsBtlFrameDrawn());
        // A speed of zero must be accepted too: frame 0 is drawn and frame 3 is not.
        G.mGameBtlSpeed = 0;
        G.mGameBtlFrame = 0;
        Assert.True(G.IsBtlFrameDrawn());
        G.mGameBtlFrame = 3;
        Assert.False(G.IsBtlFrameDrawn());
    }

    [Fact]
    public void AfterACallTheCursorCountsTheRecordsItConverted()
    {
        Asm.a0 = PSXAsm.STACK_BASE;
        G.Movement_Init(new StrReader(new byte[] { 0x40, 0, 0x81, 0 }, 0));
        Assert.Equal(0xFFu, Call(102));
        // Entry 102 converts the one vector at a0, so the count is 1; entry 0 converts none and
        // brings it back to 0.
        Assert.Equal(1, G.asmArgCurPos);
        Assert.Equal(1, BitConverter.ToInt16(Asm.stackMem, 0));
        Call(0);
        Assert.Equal(0, G.asmArgCurPos);
    }

    [Fact]
    public void WorkMemoryAndChildrenThroughTheGate()
    {
        // Without a block, entry 90 has to allocate one of 1536 bytes itself.
        _th.memblock = null;
        Assert.Equal(0x23000000u, Call(90));
        Assert.Equal(1536, _th.memblock.Length);
        Asm.a0 = 2;
        Asm.a1 = 5;
        Call(92);
        // The data size of 5 is stored as 8, the next multiple of four.
        Assert.Equal((2, 8), ((int)_th.hed.ctmax, (int)_th.hed.dasize));
        // Children are handed out 0x10000 apart, and a third request gets 0 because ctmax is 2.
        Assert.Equal(0x24000000u, Call(95));
        Assert.Equal(0x24010000u, Call(95));
        Assert.Equal(0u, Call(95));
        Asm.Exec(0, 0, 16);
        Asm.a0 = E000.ChildBody;
        // Entry 97 returns how many children ran, and the 1 in each block shows that the body
        // reached both. After entry 96 none are left, so the same call returns 0.
        Assert.Equal(2u, Call(97));
        Assert.Equal((1u, 1u), (_th.thed[0].memblock.ToUInt32(0), _th.thed[1].memblock.ToUInt32(0)));
        Call(96);
        Asm.a0 = E000.ChildBody;
        Assert.Equal(0u, Call(97));
        // Sets both variables to 3. Putting the thread to sleep must lower threadSync by one, set
        // effno to -1 and let go of the work memory.
        byte before = G.Dveskara_rta.threadSync = 3;
        Call(98);
        Assert.Equal((-1, (byte)(before - 1)), (_th.effno, G.Dveskara_rta.threadSync));
        Assert.Null(_th.memblock);
    }

    [Fact]
    public void MovementThroughTheGateWritesTheVectorBack()
    {
        var script = new StrReader(new byte[] { 0x40, 1, 0xC3, 0x3E, 0 }, 0);
        G.Movement_Init(script);
        // x starts at 7 to show that an axis outside the mask is left alone. The amounts are
        // scaled by 4096, and 0x3E is -2 as a signed six-bit number.
        Asm.SW(7, PSXAsm.STACK_BASE, 0);
        Asm.a0 = PSXAsm.STACK_BASE;
        // mask 6: y then z; the step byte's own amount (3) sets y, the next byte's (-2) sets z
        Assert.Equal(0xFFu, Call(101));
        Assert.Equal((7, 3 * 4096, -2 * 4096), (BitConverter.ToInt32(Asm.stackMem, 0), BitConverter.ToInt32(Asm.stackMem, 4), BitConverter.ToInt32(Asm.stackMem, 8)));
        Assert.Equal(1u, Call(101));
    }

    [Fact]
    public void DataLinksReturnAddressesInTheRegionTheyLieIn()
    {
        // Id 1032 is four times 0x102, the argument entry 140 gets. Entry 174 instead takes the
        // address of a link block and an id.
        var items = new Dictionary<int, byte[]> { [1024 + 8] = new byte[8], [0] = new byte[4], [3] = new byte[4] };
        G.memdata_ADDR = new StrReader(LinkBlockWriter.Build(items, MemDataBaseAddress, out var placed), 0);
        Asm.a0 = 0x102;
        Assert.Equal(0x80020000u + (uint)placed.Single(p => p.Id == 1032).Offset, Call(140));
        Asm.a0 = 0x80020000;
        Asm.a1 = 3;
        Assert.Equal(0x80020000u + (uint)placed.Single(p => p.Id == 3).Offset, Call(174));
        // the task's load data in overlay slot 1
        byte[] plain = LinkBlockWriter.Build(new Dictionary<int, byte[]> { [5] = new byte[4] }, 0, out var inOverlay);
        // Slot 1 starts at 0x15000 in the buffer and at 0x800B8000 in the address space, so the
        // same 0xA000 is added on both sides.
        plain.CopyTo(G.LOADER_S0_ADDR.Buff, 0x15000 + 0xA000);
        G.Dveskara_rta.loadDataPtr = G.LOADER_S0_ADDR + (0x15000 + 0xA000);
        Asm.a0 = 5;
        Assert.Equal(0x800B8000u + 0xA000u + (uint)inOverlay[0].Offset, Call(176));
        Asm.a0 = 0x800B8000 + 0xA000;
        Asm.a1 = 5;
        // loadPtr marks the start of slot 1. Entry 174, given the block's address, must then find
        // the same item that entry 176 found through loadDataPtr.
        G.Dveskara_rta.loadPtr = G.LOADER_S0_ADDR + 0x15000;
        Assert.Equal(0x800B8000u + 0xA000u + (uint)inOverlay[0].Offset, Call(174));
        Asm.a0 = 0x46000000;
        // An address in no known region must throw, not return 0.
        Assert.ThrowsAny<Exception>(() => Call(174));
    }
}
