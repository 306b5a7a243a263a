using static Veskara.Game.MainGame;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>
/// The frame that the modules of effects 304-329 share, as the processor runs it: a do-nothing
/// entry only stores the library table's address into the module's word and never ends its
/// thread, an entry number past the module's entries runs its tables' set-up alone, and two
/// modules run one after the other each find their own tables. The modules' layout itself is held
/// by <see cref="ModuleTableTests"/>; a module of the block joins here by its attributes.
/// </summary>
public sealed class E304To329FrameTests
{
    private static IEnumerable<EffectModuleInfo> Block => Veskara.Game.EffectModuleManifest.Modules.Where(m => m.EffectNo is >= 304 and <= 329);

    public static TheoryData<int> Programs() => new(Block.Select(m => m.EffectNo));

    private static EffectModuleInfo Module(int effect) => Veskara.Game.EffectModuleManifest.Modules.Single(x => x.EffectNo == effect);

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
    public void ADoNothingEntryStoresOnlyTheLibraryWordAndThreadTwelveStoresNothing(int effect)
    {
        var m = Module(effect);
        uint word = m.LibraryWord;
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
        var rows = Block.Select(m => (m.EffectNo, m.Functions.Select(f => f.Address).ToArray())).ToList();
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
