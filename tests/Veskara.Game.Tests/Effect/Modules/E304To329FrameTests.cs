using static Veskara.Game.MainGame;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>
/// The frame that the modules of effects 304-329 share: each module's working entries, do-nothing
/// entries, child bodies and library-pointer word against the console programs' layout, and how
/// the processor runs them: a do-nothing entry only stores the library table's address into the
/// module's word and never ends its thread, an entry number past the module's entries runs its
/// tables' set-up alone, and two modules run one after the other each find their own tables.
/// A module of the block joins by its row in <see cref="Programs"/>.
/// </summary>
public sealed class E304To329FrameTests
{
    public static TheoryData<int, string, int, uint, uint[], uint> Programs() => new()
    {
        // effect, working entries (slot:address), first do-nothing slot (through 11) and its address, child bodies and subroutines, library word
        { 304, "0:800C1D1C", 1, 0x800C33D8, [0x800C1874], 0x800C34E0 },
        { 305, "0:800C2034 1:800C3E30 2:800C4D50 3:800C50E4 4:800C53AC", 12, 0, [0x800C189C, 0x800C1A38, 0x800C1B34, 0x800C4C7C], 0x800C556C },
        { 306, "0:800C184C 1:800C2028", 2, 0x800C25C4, [0x800C1E58], 0x800C26B4 },
        { 307, "1:800C192C", 2, 0x800C2034, [0x800C185C], 0x800C2124 },
        { 308, "0:800C1A64 1:800C1E38", 2, 0x800C2548, [0x800C1844, 0x800C1D68], 0x800C2638 },
        { 309, "1:800C1B1C", 2, 0x800C1E54, [0x800C185C], 0x800C1F44 },
        { 310, "0:800C18F4 1:800C1E84", 2, 0x800C258C, [0x800C1848, 0x800C1DB4], 0x800C267C },
        { 311, "0:800C1848 1:800C1C70", 2, 0x800C2620, [0x800C1B7C], 0x800C2710 },
        { 312, "1:800C1A94", 2, 0x800C1D44, [0x800C185C], 0x800C1E34 },
        { 313, "1:800C1870", 2, 0x800C21F0, [], 0x800C22E0 },
        { 314, "0:800C1850 1:800C1C2C", 2, 0x800C1ED4, [], 0x800C1FE0 },
        { 315, "0:800C1850 1:800C1C34", 2, 0x800C1EDC, [], 0x800C1FE8 },
        { 316, "0:800C1BEC", 1, 0x800C2794, [0x800C1860], 0x800C289C },
        { 317, "0:800C1850 1:800C1FA0", 2, 0x800C2730, [0x800C1CF4], 0x800C2820 },
        { 318, "0:800C1848 1:800C1FB0 2:800C22E8 3:800C2554", 4, 0x800C29EC, [0x800C222C], 0x800C2AAC },
        { 319, "0:800C184C 1:800C1E10", 2, 0x800C219C, [0x800C1B68], 0x800C228C },
        { 320, "0:800C1A14", 1, 0x800C25A0, [0x800C184C], 0x800C26A8 },
        { 321, "0:800C184C 1:800C1B64", 2, 0x800C20B4, [], 0x800C21A4 },
        { 322, "0:800C1A88 1:800C2A0C", 2, 0x800C2D74, [0x800C189C, 0x800C2960], 0x800C2E64 },
        { 323, "0:800C1AD0 1:800C2580", 2, 0x800C2808, [0x800C1854, 0x800C232C], 0x800C28F8 },
        { 324, "0:800C1850", 1, 0x800C1F90, [], 0x800C2098 },
        { 325, "0:800C1844", 1, 0x800C1AF0, [], 0x800C1BF8 },
        { 326, "0:800C1844", 1, 0x800C1B28, [], 0x800C1C30 },
        { 328, "0:800C1B00 1:800C1F10 2:800C2234", 3, 0x800C28A4, [0x800C184C, 0x800C1D30], 0x800C297C },
        { 329, "0:800C1B74 1:800C2BF0 2:800C3548 3:800C39C8 4:800C3F2C", 5, 0x800C41C0, [0x800C18F4, 0x800C316C, 0x800C3918, 0x800C3CA0], 0x800C4268 },
        { 327, "0:800C1848 1:800C1C80 2:800C2014", 3, 0x800C21F4, [0x800C1B2C, 0x800C1E80], 0x800C22CC },
    };

    // Bytes of overlay data between the last do-nothing entry and the library word (effects 314
    // and 315: the picture table).
    private static readonly Dictionary<int, int> DataBeforeWord = new() { [314] = 28, [315] = 28 };

    // Entries a module lacks altogether (effect 305: five working entries and no do-nothing ones;
    // its row's first do-nothing slot is 12).
    private static readonly Dictionary<int, int[]> NullSlotsOf = new() { [305] = [5, 6, 7, 8, 9, 10, 11] };

    private static EffectModuleInfo Module(int effect) => Veskara.Game.EffectModuleManifest.Modules.Single(x => x.EffectNo == effect);

    [Theory]
    [MemberData(nameof(Programs))]
    public void TheModuleHoldsItsProgramsEntriesRoutinesAndLibraryWord(int effect, string live, int firstStub, uint stubAddress, uint[] routines, uint word)
    {
        var m = Module(effect);
        var entries = live.Split(' ').Select(e => e.Split(':')).Select(p => (int.Parse(p[0]), Convert.ToUInt32(p[1], 16))).ToList();
        Assert.Equal(entries, m.Live.Select(e => (e.Slot, e.Address)));
        Assert.Equal(NullSlotsOf.GetValueOrDefault(effect, []), m.NullSlots);
        Assert.Equal(routines.Order(), m.Functions.Select(f => f.Address));
        Assert.Equal(word, m.LibraryWord);
        // the do-nothing entries below the first working one's, then those from firstStub to 11, 24 bytes apart
        var tail = m.Stubs.Where(s => s.Slot >= firstStub).ToList();
        Assert.Equal(Enumerable.Range(firstStub, 12 - firstStub), tail.Select(s => s.Slot));
        Assert.Equal(tail.Select((s, k) => stubAddress + 24 * (uint)k), tail.Select(s => s.Address));
        if (tail.Count > 0) Assert.Equal(word, tail[^1].Address + 24 + (uint)DataBeforeWord.GetValueOrDefault(effect));
        Assert.Equal(12, m.Live.Count + m.Stubs.Count + m.NullSlots.Count);
    }

    private sealed class Bed
    {
        public readonly EffectBed B = new();
        public readonly THREAD Thread;

        public Bed(int effect)
        {
            var t = B.Task();
            t.effectno = (ushort)effect;
            Thread = B.Thread();
            Thread.cnt = 1;
        }

        public uint Word(uint addr) => B.Load(addr, MemMode.W);
    }

    /// <summary>
    /// Every do-nothing entry of the module stores 0x20000000 into its word and nothing else; the
    /// thread stays, its work block untouched. Thread 12 runs the set-up alone and stores nothing.
    /// </summary>
    [Theory]
    [MemberData(nameof(Programs))]
    public void ADoNothingEntryStoresOnlyTheLibraryWordAndThreadTwelveStoresNothing(int effect, string live, int firstStub, uint stubAddress, uint[] routines, uint word)
    {
        var m = Module(effect);
        var bed = new Bed(effect);
        // thread 12, and a slot the module lacks (effect 305's 5-11), runs the set-up alone
        foreach (int slot in m.NullSlots.Prepend(12))
        {
            bed.B.Store(word, 0xDEADBEEF, MemMode.W);
            Assert.Equal(1, bed.B.Asm.Exec(0, effect, slot));
            Assert.Equal(0xDEADBEEF, bed.Word(word));
            Assert.NotNull(bed.B.Asm.ftbl);
            Assert.Equal(480, bed.Thread.effno);
        }
        foreach (var s in m.Stubs)
        {
            bed.B.Store(word, 0xDEADBEEF, MemMode.W);
            Assert.Equal(1, bed.B.Asm.Exec(0, effect, s.Slot));
            Assert.Equal(0x20000000u, bed.Word(word));
            Assert.Equal(480, bed.Thread.effno);
            Assert.Equal(0u, bed.Word(0x23000000));
        }
    }

    /// <summary>The tables are made once per processor; each run installs its module's own, so a second module run after the first finds only its own bodies.</summary>
    [Fact]
    public void EachRunInstallsItsOwnModulesTablesMadeOncePerProcessor()
    {
        var rows = Programs().Select(r => ((int)r[0], (uint[])r[4])).ToList();
        var bed = new Bed(rows[0].Item1);
        var seen = new Dictionary<int, object>();
        foreach (var (effect, bodies) in rows.Concat(rows))
        {
            bed.B.Task().effectno = (ushort)effect;
            Assert.Equal(1, bed.B.Asm.Exec(0, effect, 12));
            var func = bed.B.Asm.func;
            if (seen.TryGetValue(effect, out var first)) Assert.Same(first, func);
            else seen[effect] = func;
            Assert.All(bodies, b => Assert.True(func.ContainsKey(b)));
            var m = Module(effect);
            var own = m.Live.Concat(m.Stubs).Select(e => e.Address).Concat(m.Functions.Select(f => f.Address)).ToHashSet();
            Assert.Equal(own.Order(), func.Keys.Order());
            foreach (var (other, theirs) in rows.Where(r => r.Item1 != effect))
                Assert.All(theirs.Except(own), b => Assert.False(func.ContainsKey(b)));
        }
    }
}
