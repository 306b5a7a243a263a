using System.Reflection;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>The built modules sit at their effect numbers with the entries, stubs, null slots and functions of the module table.</summary>
public sealed class ModuleRegistryTests
{
    /// <summary>Effect, live entries (slot, address), first stub run (slot, address, last slot), second run, null slots, other functions, library word.</summary>
    public static TheoryData<int, uint[], uint[], int[], uint[], uint> Table => new()
    {
        { 1, new uint[] { 0, 0x800C1920, 1, 0x800C1DBC, 2, 0x800C2278, 3, 0x800C2888, 4, 0x800C29B4 }, new uint[] { 5, 11, 0x800C2F50 }, new int[0], new uint[] { 0x800C1860, 0x800C21BC, 0x800C27E4 }, 0x800C2FF8 },
        { 3, new uint[] { 0, 0x800C1904, 1, 0x800C1E64 }, new uint[] { 2, 11, 0x800C1EF8 }, new int[0], new uint[] { 0x800C1848 }, 0x800C1FE8 },
        { 4, new uint[] { 0, 0x800C1FF8, 2, 0x800C2680 }, new uint[] { 1, 1, 0x800C2668, 4, 11, 0x800C2DC8 }, new[] { 3 }, new uint[] { 0x800C1848, 0x800C1AB8 }, 0x800C2E88 },
        { 5, new uint[] { 0, 0x800C1900 }, new uint[] { 1, 11, 0x800C1E7C }, new int[0], new uint[] { 0x800C1844 }, 0x800C1F84 },
        { 6, new uint[] { 0, 0x800C1908 }, new uint[] { 1, 11, 0x800C1E80 }, new int[0], new uint[] { 0x800C1844 }, 0x800C1F88 },
        { 7, new uint[] { 0, 0x800C1854, 1, 0x800C1C10, 2, 0x800C2298 }, new uint[] { 3, 11, 0x800C257C }, new int[0], new uint[] { 0x800C21EC }, 0x800C2654 },
        { 8, new uint[] { 0, 0x800C1854, 1, 0x800C1C4C, 2, 0x800C22D4 }, new uint[] { 3, 11, 0x800C25B8 }, new int[0], new uint[] { 0x800C2228 }, 0x800C2690 },
        { 9, new uint[] { 0, 0x800C1854, 1, 0x800C1C4C, 2, 0x800C22D4 }, new uint[] { 3, 11, 0x800C25B8 }, new int[0], new uint[] { 0x800C2228 }, 0x800C2690 },
        { 10, new uint[] { 0, 0x800C1854, 1, 0x800C1C64, 2, 0x800C22EC }, new uint[] { 3, 11, 0x800C25F0 }, new int[0], new uint[] { 0x800C2240 }, 0x800C26C8 },
        { 11, new uint[] { 0, 0x800C1854, 1, 0x800C1C7C, 2, 0x800C2304 }, new uint[] { 3, 11, 0x800C2520 }, new int[0], new uint[] { 0x800C2258 }, 0x800C25F8 },
        { 12, new uint[] { 0, 0x800C1B50, 1, 0x800C1F90 }, new uint[] { 2, 11, 0x800C23EC }, new int[0], new uint[] { 0x800C1850, 0x800C1ED4 }, 0x800C24DC },
        { 14, new uint[] { 0, 0x800C1870, 1, 0x800C1CFC }, new uint[] { 2, 11, 0x800C1FDC }, new int[0], new uint[] { 0x800C1844 }, 0x800C20CC },
        { 2, new uint[] { 0, 0x800C1904, 1, 0x800C1E0C }, new uint[] { 2, 11, 0x800C2168 }, new int[0], new uint[] { 0x800C1854 }, 0x800C2258 },
        { 15, new uint[] { 0, 0x800C1968, 1, 0x800C22D8, 2, 0x800C26B4 }, new uint[] { 3, 11, 0x800C2A58 }, new int[0], new uint[] { 0x800C1850, 0x800C1C4C }, 0x800C2B30 },
        { 18, new uint[] { 0, 0x800C1A94, 1, 0x800C1DB4 }, new uint[] { 2, 11, 0x800C20BC }, new int[0], new uint[] { 0x800C1850, 0x800C1D08 }, 0x800C21AC },
        { 19, new uint[] { 0, 0x800C1848 }, new uint[] { 1, 11, 0x800C1F84 }, new int[0], new uint[0], 0x800C208C },
        { 21, new uint[] { 0, 0x800C1858, 1, 0x800C25A4 }, new uint[] { 2, 11, 0x800C2ABC }, new int[0], new uint[0], 0x800C2BAC },
        { 23, new uint[] { 0, 0x800C1844, 1, 0x800C1DC4 }, new uint[] { 2, 11, 0x800C2140 }, new int[0], new uint[0], 0x800C2230 },
        { 24, new uint[] { 0, 0x800C1848, 1, 0x800C1BE4 }, new uint[] { 2, 11, 0x800C268C }, new int[0], new uint[] { 0x800C1A54 }, 0x800C277C },
        { 25, new uint[] { 0, 0x800C1A08, 1, 0x800C20C4, 2, 0x800C2470 }, new uint[] { 3, 11, 0x800C27EC }, new int[0], new uint[] { 0x800C1864, 0x800C23B4 }, 0x800C28C4 },
        { 26, new uint[] { 0, 0x800C19EC, 1, 0x800C2258, 2, 0x800C26EC }, new uint[] { 3, 11, 0x800C284C }, new int[0], new uint[] { 0x800C1850 }, 0x800C2924 },
        { 29, new uint[] { 0, 0x800C19EC, 1, 0x800C2258, 2, 0x800C26EC }, new uint[] { 3, 11, 0x800C284C }, new int[0], new uint[] { 0x800C1850 }, 0x800C2924 },
        { 30, new uint[] { 0, 0x800C1844 }, new uint[] { 2, 11, 0x800C1B18 }, new[] { 1 }, new uint[0], 0x800C1C08 },
        { 31, new uint[] { 0, 0x800C1848 }, new uint[] { 2, 11, 0x800C1C5C }, new[] { 1 }, new uint[0], 0x800C1D4C },
        { 32, new uint[] { 0, 0x800C1844, 3, 0x800C1AD8 }, new uint[] { 2, 2, 0x800C1AC0, 4, 11, 0x800C2000 }, new[] { 1 }, new uint[0], 0x800C20C0 },
        { 33, new uint[] { 0, 0x800C1A80 }, new uint[] { 2, 11, 0x800C1D9C }, new[] { 1 }, new uint[] { 0x800C1844 }, 0x800C1E8C },
        { 35, new uint[] { 0, 0x800C1848, 1, 0x800C1B2C }, new uint[] { 2, 11, 0x800C1F38 }, new int[0], new uint[0], 0x800C2028 },
        { 36, new uint[] { 0, 0x800C1844, 1, 0x800C1BB4 }, new uint[] { 2, 11, 0x800C1D28 }, new int[0], new uint[0], 0x800C1E18 },
        { 37, new uint[] { 0, 0x800C1844, 1, 0x800C1B2C, 2, 0x800C1D9C, 3, 0x800C2080 }, new uint[] { 4, 11, 0x800C25D0 }, new int[0], new uint[0], 0x800C2690 },
        { 17, new uint[] { 0, 0x800C1868, 1, 0x800C1C20, 2, 0x800C21BC }, new uint[] { 3, 11, 0x800C244C }, new int[0], new uint[] { 0x800C1FC4 }, 0x800C2524 },
    };

    [Theory]
    [MemberData(nameof(Table))]
    public void TheModuleHasTheEntriesStubsNullSlotsAndFunctionsOfTheTable(int effect, uint[] live, uint[] stubs, int[] nulls, uint[] others, uint libWord)
    {
        var asm = new PSXAsm();
        asm.Init(null);
        Assert.True(asm.Check(effect));
        asm.effInitTbl[effect]();
        var expect = new Dictionary<uint, int>();
        for (int k = 0; k < live.Length; k += 2) expect[live[k + 1]] = (int)live[k];
        for (int k = 0; k < stubs.Length; k += 3)
            for (uint e = stubs[k], at = stubs[k + 2]; e <= stubs[k + 1]; e++, at += 24) expect[at] = (int)e;
        Assert.Equal(16, asm.ftbl.Length);
        for (int slot = 0; slot < 16; slot++)
        {
            bool present = slot < 12 && !nulls.Contains(slot);
            Assert.Equal(present, asm.ftbl[slot] != null);
        }
        // the function table: every entry (stubs included) and every other function by address, nothing else
        Assert.Equal(expect.Keys.Concat(others).OrderBy(a => a), asm.func.Keys.OrderBy(a => a));
        foreach (var (address, slot) in expect)
            Assert.Equal(asm.ftbl[slot].Method, asm.func[address].Method);
        var type = asm.ftbl[0].Target!.GetType();
        Assert.Equal(libWord, (uint)type.GetField("LibraryWord")!.GetValue(null)!);
        // a second call keeps the tables
        var ftbl = asm.ftbl;
        asm.effInitTbl[effect]();
        Assert.Same(ftbl, asm.ftbl);
    }

    [Fact]
    public void TheGamesModulesAreRegisteredFromTheirOwnAttributes()
    {
        var numbers = typeof(PSXAsm).Assembly.GetTypes()
            .Select(t => t.GetCustomAttribute<EffectModuleAttribute>()?.EffectNo)
            .Where(n => n != null).Select(n => n!.Value).OrderBy(n => n).ToList();
        // the modules of effects 1-37 are those of the table above, no more
        var table = Table.Select(row => (int)row[0]).OrderBy(n => n);
        Assert.Equal(table, numbers.Where(n => n is >= 1 and <= 37));
        Assert.All(numbers, n => Assert.True(PSXAsm.IsRegistered(n)));
        // effect numbers 13, 16, 20, 22, 27, 28 and 34 have no module
        Assert.All(new[] { 13, 16, 20, 22, 27, 28, 34 }, n => Assert.False(PSXAsm.IsRegistered(n)));
    }
}
