/*
 * Checks library entries from the caller's side of the gate: arguments go in through emulated
 * registers and stack, and results are read back from v0, emulated memory or the game's own state.
 * Call does the passing and hands the entry's address to FuncEffAsm; W and the bed's Load read
 * what was written. An entry without a result leaves v0 as it was, so tests that depend on this
 * put a known value there first. xUnit builds a new instance for each case, so the bed starts
 * fresh every time.
 */
using static Veskara.Game.MainGame;

namespace Veskara.Game.Tests.Effect;

/// <summary>Gate entries 90-288: the entries that return at once, conversions, write-backs and computed results.</summary>
public sealed class GateLibTests
{
    private readonly DrawBed _b = new();
    private MainGame G => _b.G;
    private PSXAsm Asm => _b.Bed.Asm;

    private const uint Stack = EFF_STACK_ADDR;

    /// <summary>
    /// The entry number becomes an address, four bytes per entry from EFF_LIBENTRY. The value
    /// returned is whatever v0 holds afterwards, which for an entry without a result is the value
    /// from before the call.
    /// </summary>
    private uint Call(int entry, uint a0 = 0, uint a1 = 0, uint a2 = 0, uint a3 = 0, params uint[] stack)
    {
        // The stack pointer is set anew on each call, 512 bytes above the area the tests use for
        // output. The fifth argument onward goes to sp + 16, because the MIPS calling convention
        // keeps the first 16 bytes for a0 to a3.
        Asm.sp = Stack + 512;
        for (int k = 0; k < stack.Length; k++) G.StoreEffAsm(stack[k], Asm, Asm.sp + 16u + 4u * (uint)k, MemMode.W);
        Asm.a0 = a0;
        Asm.a1 = a1;
        Asm.a2 = a2;
        Asm.a3 = a3;
        G.FuncEffAsm(Asm, EFF_LIBENTRY + 4u * (uint)entry);
        return Asm.v0;
    }

    private uint W(uint addr) => _b.Bed.Load(addr, MemMode.W);

    /// <summary>
    /// 289, 290 and 400 lie past the range that the table test walks; they are here to show that
    /// such numbers also do nothing.
    /// </summary>
    public static readonly int[] EmptyEntries =
    {
        91, 93, 94, 100, 105, 108, 111, 126, 127, 128, 130, 131, 134, 139, 143, 152, 153, 155, 156, 157, 158, 164,
        167, 169, 171, 172, 173, 175, 177, 178, 179, 183, 184, 185, 190, 194,
        201, 208, 209, 210, 211, 212, 220, 221, 224, 225, 230, 232, 233, 234, 241, 242, 243, 244, 245, 246,
        248, 249, 251, 252, 253, 255, 256, 258, 260, 261, 263, 264, 270, 271, 273, 274, 277, 280, 281, 282,
        283, 284, 289, 290, 400,
    };

    [Fact]
    public void TheEmptyEntriesChangeNeitherTheResultNorMemory()
    {
        // every argument register and stack word points into the stack, so a stray write would show
        uint[] words = Enumerable.Range(0, 12).Select(k => Stack + 64u + 8u * (uint)k).ToArray();
        // This call puts the words on the stack before the snapshot. The calls in the loop store
        // the same words at the same addresses, so a difference can only come from an entry.
        Call(0, stack: words);
        byte[] before = (byte[])Asm.stackMem.Clone();
        foreach (int e in EmptyEntries)
        {
            // The marker contains the entry number, so a value left over from the previous round
            // cannot pass.
            Asm.v0 = 0xC0FFEE00u + (uint)e;
            Call(e, Stack + 64, Stack + 72, Stack + 80, Stack + 88, words);
            Assert.Equal(0xC0FFEE00u + (uint)e, Asm.v0);
            Assert.True(before.AsSpan().SequenceEqual(Asm.stackMem), $"entry {e} wrote memory");
        }
    }

    [Fact]
    public void EveryLiveEntryOf90To288IsInTheTable()
    {
        var empty = EmptyEntries.ToHashSet();
        var live = typeof(MainGame).GetMethods(System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Public)
            .SelectMany(m => m.GetCustomAttributes(typeof(EffGateEntryAttribute), false).Cast<EffGateEntryAttribute>())
            .Select(a => a.Index).ToHashSet();
        // The inequality demands exactly one of the two: a number that is in both sets fails, and
        // so does one in neither.
        for (int e = 90; e <= 288; e++)
            Assert.True(empty.Contains(e) != live.Contains(e), $"entry {e}");
    }

    /// <summary>
    /// Each channel is c * (max - cnt) / max, rounded down: 50 * 97 / 100 gives 48. A maximum of
    /// zero gives black instead of a division error. Count and maximum count as 16-bit values, so
    /// 0x10001 of 0x10003 is 1 of 3 and 255 becomes 170.
    /// </summary>
    [Theory]
    [InlineData(100, 50, 10, 3, 100, 97, 48, 9)]
    [InlineData(200, 128, 7, 0, 4, 200, 128, 7)]
    [InlineData(200, 128, 7, 4, 4, 0, 0, 0)]
    [InlineData(200, 128, 7, 5, 0, 0, 0, 0)]
    [InlineData(255, 255, 255, 0x10001, 0x10003, 170, 170, 170)]
    public void Entry103FadesTheColourOutByCountOverMaximum(int r, int g, int b, int cnt, int max, int er, int eg, int eb)
    {
        // Puts 0x2C in the fourth byte, which must survive because only the three colour bytes may
        // be written.
        G.StoreEffAsm(0x2C000000, Asm, Stack, MemMode.W);
        Call(103, Stack, (uint)r, (uint)g, (uint)b, (uint)cnt, (uint)max);
        Assert.Equal((er, eg, eb, 0x2C), ((int)_b.Bed.Load(Stack, MemMode.BU), (int)_b.Bed.Load(Stack + 1, MemMode.BU),
            (int)_b.Bed.Load(Stack + 2, MemMode.BU), (int)_b.Bed.Load(Stack + 3, MemMode.BU)));
    }

    [Theory]
    [InlineData(100, 3000)]
    [InlineData(-4000, 4000)]
    [InlineData(0, 2048)]
    public void Entry116StoresTheDistanceOnlyWhenAskedFor(int angm, int ang)
    {
        int two = TC_AngAddAng(angm, ang);
        int three = TC_AngAddAng(angm, ang, out ushort dis);
        G.StoreEffAsm(0xABCD1234, Asm, Stack, MemMode.W);
        Assert.Equal((uint)(int)(short)two, Call(116, (uint)angm, (uint)ang, 0));
        // A zero pointer in a2 means no distance is wanted, so the marker stays whole. With a
        // pointer, only the low 16 bits are replaced and 0xABCD remains above them.
        Assert.Equal(0xABCD1234u, W(Stack));
        Assert.Equal((uint)(int)(short)three, Call(116, (uint)angm, (uint)ang, Stack));
        Assert.Equal(0xABCD0000u | dis, W(Stack));
    }

    [Fact]
    public void Entry159GivesTheAddressOfTheClaimedSlotThroughWhichTheProgramReachesIt()
    {
        G.S_SubEffectSysInit();
        var slots = G.COMM_ADDR.subeff;
        uint first = Call(159, SUB_EFF_PUFF, 10, 0);
        uint second = Call(159, SUB_EFF_PUFF, 12, 0);
        // Neighbouring slots are 16 bytes apart in the emulated address space.
        Assert.Equal((0x3001833Cu, 0x3001834Cu), (first, second));
        // byte 10 of a slot is its maxcnt
        Assert.Equal(12u, _b.Bed.Load(second + 10, MemMode.BU));
        // A write through the returned address must reach the managed slot, and only that one:
        // slot 0 keeps its 10.
        G.StoreEffAsm(33, Asm, second + 10, MemMode.B);
        Assert.Equal((10, 33), ((int)slots[0].maxcnt, (int)slots[1].maxcnt));
        // Two slots are taken already, so 62 more claims fill all 64. The next claim must return 0
        // and leave the slots unchanged; v0 is set to 7 so that the 0 has to come from the entry.
        for (int k = 2; k < 64; k++) Call(159, SUB_EFF_PUFF, 1, 0);
        Asm.v0 = 7;
        var snapshot = slots.Select(s => (s.flag, s.maxcnt)).ToArray();
        Assert.Equal(0u, Call(159, SUB_EFF_PUFF, 5, 0));
        Assert.Equal(snapshot, slots.Select(s => (s.flag, s.maxcnt)).ToArray());
    }

    [Fact]
    public void Entry166WithACountOfZeroReadsNoData()
    {
        // a3 is an address no region holds: reading it would fail
        Call(166, 0, 0x81, 10, 0x46000000, 0x100, 2, 1);
        // The counterpart with a count of 1 does read and throws, which proves the address
        // unreadable. The 0x100 above counts as zero because only its low byte is used.
        Assert.ThrowsAny<Exception>(() => Call(166, 0, 0x81, 10, 0x46000000, 1, 2, 1));
    }

    /// <summary>
    /// The upper bound belongs to each quarter: 1 to 1024 gives 1, and 1025 starts the next.
    /// Heading 0 falls in the same class as 4096, and bits above the low 16 are ignored.
    /// </summary>
    [Theory]
    [InlineData(0, 2)]
    [InlineData(1, 1)]
    [InlineData(1024, 1)]
    [InlineData(1025, 0)]
    [InlineData(2048, 0)]
    [InlineData(2049, 3)]
    [InlineData(3072, 3)]
    [InlineData(3073, 2)]
    [InlineData(4096, 2)]
    [InlineData(0x10000 + 1024, 1)]
    public void Entry188ClassifiesTheHeading(uint h, uint code) => Assert.Equal(code, Call(188, h));

    /// <summary>
    /// The id is y &lt;&lt; 6 | x &gt;&gt; 4 in 16 bits: 0x1E0 gives 0x7800 and 0x140 gives 0x14. A
    /// y of 0x400 shifts out of range and leaves 0.
    /// </summary>
    [Theory]
    [InlineData(0x140u, 0x1E0u, 0x7814u)]
    [InlineData(0x3F0u, 0x3FFu, 0xFFFFu)]
    [InlineData(0u, 0x400u, 0u)]
    public void Entry237GivesTheColourTableId(uint x, uint y, uint id) => Assert.Equal(id, Call(237, x, y));

    /// <summary>
    /// First row: 2 &lt;&lt; 7 is 0x100, 1 &lt;&lt; 5 is 0x20, y bit 0x100 gives 0x10 and 0x140
    /// &gt;&gt; 6 is 5, together 0x135. In the second row y bit 0x200 moves up to 0x800.
    /// </summary>
    [Theory]
    [InlineData(2u, 1u, 0x140u, 0x100u, 0x135u)]
    [InlineData(3u, 3u, 0x3C0u, 0x200u, 0x9EFu)]
    [InlineData(0u, 0u, 0u, 0u, 0u)]
    public void Entry238GivesTheTexturePageId(uint tp, uint abr, uint x, uint y, uint id) => Assert.Equal(id, Call(238, tp, abr, x, y));

    [Fact]
    public void Entry279GivesBackgroundRecordsOrRaisesTheFade()
    {
        G.BG_DISP_FADE2 = 0;
        Assert.Equal(0x45000000u + 3u * (uint)EFF_BG_DISP.SizeOf, Call(279, 3));
        Assert.Equal(0, G.BG_DISP_FADE2);
        Assert.Equal(0u, Call(279, 0x7FFFF));
        Assert.Equal(1, G.BG_DISP_FADE2);
    }

    [Fact]
    public void Entries286And287SetAndReadTheBackgroundScroll()
    {
        // The arguments are cut to signed 16 bits, so 0x10005 is stored as 5. Entry 287 returns
        // only the fbxx and fbyy pair, each widened with its sign to a full word.
        Call(286, 0x10005, 6, 0xFFFFFFF0, 0x20007);
        var w = G.EFF_BG_SCRWORK;
        Assert.Equal((5, 6, -16, 7), ((int)w.x, (int)w.y, (int)w.fbxx, (int)w.fbyy));
        Call(287, Stack, Stack + 4);
        Assert.Equal((0xFFFFFFF0u, 7u), (W(Stack), W(Stack + 4)));
    }

    [Theory]
    [InlineData(213, 0x81u, 0x82u, true)]
    [InlineData(213, 0x81u, 0x81u, false)]
    [InlineData(214, 0x81u, 0x81u, false)]
    public void TheRegistrationsStoreTheCodeOnlyWhenTheyTookPlace(int entry, uint id, uint target, bool stored)
    {
        // 0x11 marks the byte as unwritten. The first two cases differ only in the target, and
        // with the target equal to the id no code is stored.
        G.StoreEffAsm(0x11, Asm, Stack, MemMode.B);
        G.COMM_ADDR.monsterPos[1].flag |= 0x40;
        Call(entry, Stack, id, 3, 0, 1, target);
        Assert.Equal(stored ? 255u : 0x11u, _b.Bed.Load(Stack, MemMode.BU));
    }

    [Theory]
    [InlineData(215)]
    [InlineData(217)]
    public void ThePositionAndCurrentAngleRegistrationsAlwaysStoreTheCode(int entry)
    {
        G.StoreEffAsm(0x11, Asm, Stack, MemMode.B);
        // The code goes out through the pointer alone, so v0 must still be 9.
        Asm.v0 = 9;
        Call(entry, Stack, 0x81, 3, 0, 1, Stack + 32);
        Assert.Equal((255u, 9u), (_b.Bed.Load(Stack, MemMode.BU), Asm.v0));
    }
}
