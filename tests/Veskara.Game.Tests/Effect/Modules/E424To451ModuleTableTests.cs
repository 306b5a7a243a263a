namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>
/// The modules of effects 424 to 451 against the console programs' layout: the working entries
/// and their addresses, the entries missing altogether, the subroutines and child bodies, and the
/// library-pointer word right after the last do-nothing entry (or after the data that follows it). The do-nothing entries stand 24
/// bytes apart and end at entry 11 (effect 430's entry 0 alone stands in front of its entry 1).
/// A row joins the table when its module is built.
/// </summary>
public sealed class E424To451ModuleTableTests
{
    public static TheoryData<int, string, int[], uint[], uint, uint> Programs() => new()
    {
        // effect, working entries (slot:address), null slots below 12, further routines, library word, last do-nothing entry
        { 424, "0:800C1940 1:800C2214", [], [0x800C185C, 0x800C204C], 0x800C2A08, 0x800C29F0 },
        { 425, "0:800C1850 1:800C1E3C", [], [], 0x800C2530, 0x800C2518 },
        { 426, "0:800C1844", [], [], 0x800C19D8, 0x800C19C0 },
        { 427, "0:800C1BF4", [], [0x800C1844], 0x800C1F80, 0x800C1F58 },
        { 428, "0:800C1A10", [], [0x800C184C], 0x800C25E8, 0x800C25D0 },
        { 429, "0:800C1CF0 1:800C2980", [], [0x800C1850, 0x800C1B2C, 0x800C27E0], 0x800C2EF4, 0x800C2E8C },
        { 430, "1:800C185C", [], [], 0x800C2034, 0x800C201C },
        { 431, "0:800C1EE4 1:800C21A8", [], [0x800C1848, 0x800C1DD0], 0x800C2A48, 0x800C2A30 },
        { 432, "0:800C1940 1:800C21C0", [], [0x800C185C, 0x800C1FEC], 0x800C28E4, 0x800C28CC },
        { 433, "0:800C1AA4", [], [0x800C1850], 0x800C1E70, 0x800C1E58 },
        { 434, "0:800C186C 1:800C293C", [], [], 0x800C2E78, 0x800C2E60 },
        { 435, "0:800C1A94 1:800C2278 2:800C27C8 3:800C2C94", [], [0x800C1854, 0x800C2A2C], 0x800C30C8, 0x800C3060 },
        { 436, "1:800C1A94", [0], [0x800C1854], 0x800C2428, 0x800C2410 },
        { 437, "1:800C1900", [0], [0x800C1854], 0x800C25FC, 0x800C25E4 },
        { 438, "0:800C193C", [], [0x800C1844], 0x800C2010, 0x800C1FF8 },
        { 439, "0:800C193C", [], [0x800C1844], 0x800C1FB4, 0x800C1F9C },
        { 440, "0:800C1844", [], [], 0x800C1D48, 0x800C1D30 },
        { 441, "0:800C1844", [], [], 0x800C1D74, 0x800C1D5C },
        { 442, "0:800C1AC0 1:800C2380", [], [0x800C184C, 0x800C18E8], 0x800C2A08, 0x800C29F0 },
        { 443, "0:800C19B4 1:800C1DF0", [], [0x800C1854, 0x800C1D3C], 0x800C2214, 0x800C21FC },
        { 444, "0:800C19B4 1:800C1EAC", [], [0x800C1854, 0x800C1D3C], 0x800C22D0, 0x800C22B8 },
        { 445, "0:800C19B4 1:800C1E3C", [], [0x800C1854, 0x800C1D3C], 0x800C2278, 0x800C2260 },
        { 446, "0:800C1978 1:800C2520", [], [0x800C1858, 0x800C2298], 0x800C29C8, 0x800C2998 },
        { 447, "0:800C1858 1:800C1DE4 2:800C2594 3:800C2A2C", [], [], 0x800C3088, 0x800C3070 },
        { 448, "0:800C1EC0 1:800C28F0", [], [0x800C184C, 0x800C261C], 0x800C2E10, 0x800C2DF8 },
        { 449, "0:800C184C 1:800C23A4 2:800C2B50 3:800C2E08", [], [0x800C28BC], 0x800C3428, 0x800C3408 },
        { 450, "0:800C1954", [], [0x800C1844], 0x800C2460, 0x800C2448 },
        { 451, "0:800C1850 1:800C1C0C", [], [0x800C1A60], 0x800C2930, 0x800C2918 },
    };

    // Overlay data that stands between the last do-nothing entry and the library-pointer word, in bytes.
    private static readonly Dictionary<int, uint> DataBeforeWord = new() { [427] = 0x10, [429] = 0x50, [435] = 0x50, [446] = 0x18, [449] = 0x08 };

    [Theory]
    [MemberData(nameof(Programs))]
    public void TheModuleHoldsItsProgramsEntriesRoutinesAndLibraryWord(int effect, string live, int[] nulls, uint[] routines, uint word, uint lastStub)
    {
        var m = Veskara.Game.EffectModuleManifest.Modules.Single(x => x.EffectNo == effect);
        var entries = live.Split(' ').Select(e => e.Split(':')).Select(p => (int.Parse(p[0]), Convert.ToUInt32(p[1], 16))).ToList();
        Assert.Equal(entries, m.Live.Select(e => (e.Slot, e.Address)));
        Assert.Equal(nulls, m.NullSlots.Order());
        Assert.Equal(routines.Order(), m.Functions.Select(f => f.Address));
        Assert.Equal(word, m.LibraryWord);
        Assert.Equal(Enumerable.Range(0, 12).Except(entries.Select(e => e.Item1)).Except(nulls), m.Stubs.Select(s => s.Slot));
        foreach (var s in m.Stubs)
            Assert.Equal(effect == 430 && s.Slot == 0 ? 0x800C1844u : lastStub - (uint)(11 - s.Slot) * 0x18, s.Address);
        Assert.Equal(word, lastStub + 0x18 + DataBeforeWord.GetValueOrDefault(effect));
        Assert.True(routines.All(r => r < lastStub));
    }
}
