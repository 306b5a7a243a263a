namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>
/// The modules of effects 330 and on against the console programs' layout: the live entries at
/// their addresses, the do-nothing entries 24 bytes apart (named where they lie between live
/// ones), the child bodies and subroutines, and the library-pointer word, which follows entry 11
/// directly or past the data a program keeps behind its code. Every routine lies inside the
/// program's code addresses.
/// </summary>
public sealed class ModuleTable330Tests
{
    public static TheoryData<int, string, string, uint[], uint, uint> Programs() => new()
    {
        // effect, live entries (slot:address), do-nothing entries between live ones, further routines, library word, last code address
        { 330, "0:800C1908", "", [0x800C1844], 0x800C1F8C, 0x800C1F8B },
        { 331, "0:800C22F4", "", [0x800C1860], 0x800C26D0, 0x800C26CF },
        { 332, "0:800C1B78", "", [0x800C1860], 0x800C2804, 0x800C2803 },
        { 333, "0:800C185C 1:800C1D04 2:800C2108", "", [], 0x800C279C, 0x800C279B },
        { 334, "0:800C20B0 1:800C2528 2:800C2C50 3:800C3438 4:800C3840 5:800C3BF4 6:800C3F30", "", [0x800C1868, 0x800C3660, 0x800C3A6C], 0x800C41C0, 0x800C41BF },
        { 335, "0:800C1AF0", "", [0x800C1848], 0x800C1F14, 0x800C1F13 },
        { 338, "0:800C1844", "", [], 0x800C19A8, 0x800C19A7 },
        { 339, "0:800C1EB4", "", [0x800C1850], 0x800C2B24, 0x800C2B23 },
        { 340, "0:800C1860 1:800C28C8 2:800C2D30", "", [0x800C274C, 0x800C2C74], 0x800C3130, 0x800C312F },
        { 342, "0:800C19A8 1:800C2518 2:800C2C54", "", [0x800C1860, 0x800C1FB0], 0x800C320C, 0x800C320B },
        { 343, "0:800C1C34 1:800C1F08 2:800C28A0", "", [0x800C1844, 0x800C24B8], 0x800C2CDC, 0x800C2CDB },
        { 350, "0:800C209C", "", [0x800C1868], 0x800C3274, 0x800C3273 },
        { 344, "0:800C1BB4 1:800C22E4", "", [0x800C1854], 0x800C2790, 0x800C2773 },
        { 345, "0:800C1C94 1:800C2594", "", [0x800C1844], 0x800C2EF0, 0x800C2EEB },
        { 346, "0:800C1A40 1:800C2980", "", [0x800C1870], 0x800C2B90, 0x800C2B8F },
        { 347, "0:800C18F4", "", [0x800C1844], 0x800C22A0, 0x800C229F },
        { 348, "0:800C227C", "", [0x800C1850, 0x800C1A48, 0x800C1FD8], 0x800C2ED8, 0x800C2ED7 },
        { 349, "0:800C21E4 1:800C293C", "", [0x800C185C, 0x800C23F0], 0x800C3458, 0x800C344F },
    };

    [Theory]
    [MemberData(nameof(Programs))]
    public void TheModuleHoldsItsProgramsEntriesRoutinesAndLibraryWord(int effect, string live, string between, uint[] routines, uint word, uint lastCode)
    {
        var m = Veskara.Game.EffectModuleManifest.Modules.Single(x => x.EffectNo == effect);
        static List<(int, uint)> Slots(string s) => s.Length == 0 ? []
            : s.Split(' ').Select(e => e.Split(':')).Select(p => (int.Parse(p[0]), Convert.ToUInt32(p[1], 16))).ToList();
        var entries = Slots(live);
        Assert.Equal(entries, m.Live.Select(e => (e.Slot, e.Address)));
        Assert.Empty(m.NullSlots);
        Assert.Equal(12, m.Live.Count + m.Stubs.Count);
        Assert.Equal(routines.Order(), m.Functions.Select(f => f.Address));
        Assert.Equal(word, m.LibraryWord);
        foreach (var s in Slots(between)) Assert.Contains(s, m.Stubs.Select(x => (x.Slot, x.Address)));
        // the stubs after the last live entry or routine run on to entry 11, the code's last; the word lies past it
        int lastLive = m.Live.Max(e => e.Slot);
        var tail = m.Stubs.Where(s => s.Slot > lastLive).ToList();
        foreach (var (a, b) in tail.Zip(tail.Skip(1))) Assert.Equal(a.Address + 24, b.Address);
        Assert.Equal(lastCode + 1, m.Stubs.Single(s => s.Slot == 11).Address + 24);
        uint first = m.Functions.Select(f => f.Address).Concat(m.Live.Select(e => e.Address)).Min();
        Assert.All(m.Live.Select(e => e.Address).Concat(m.Functions.Select(f => f.Address)), a => Assert.InRange(a, first, lastCode));
        Assert.True(word > lastCode);
    }

    [Fact]
    public void EffectThreeFortyOneHasNoModule() =>
        Assert.DoesNotContain(Veskara.Game.EffectModuleManifest.Modules, m => m.EffectNo == 341);
}
