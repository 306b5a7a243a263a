namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>
/// The modules of effects 38 to 54 against the console programs' layout: the working entries and
/// their addresses, the entries missing altogether, the subroutines and child bodies, and the
/// library-pointer word, which follows the last do-nothing entry (24 bytes each, up to entry 11)
/// directly or after the module data words some programs keep there.
/// </summary>
public sealed class ModuleTableTests
{
    public static TheoryData<int, string, int[], uint[], uint, int> Programs() => new()
    {
        // effect, working entries (slot:address), null slots below 12 (12-15 are null in every module), further routines, library word, data words before it
        { 38, "0:800C184C 1:800C1C7C 2:800C21C4", [], [0x800C1FEC], 0x800C25C4, 0 },
        { 39, "0:800C1BF4 1:800C2220", [], [0x800C1848], 0x800C25E4, 0 },
        { 40, "0:800C1844 1:800C1C6C 3:800C1FF4", [], [], 0x800C25E0, 0 },
        { 41, "0:800C18F8 1:800C1DC0", [], [0x800C1844], 0x800C1F1C, 0 },
        { 42, "0:800C1EF4", [1], [0x800C1850, 0x800C1DAC], 0x800C3044, 0 },
        { 43, "0:800C18F8 1:800C1DC0", [], [0x800C1844], 0x800C1F1C, 0 },
        { 44, "0:800C184C 1:800C1F40 2:800C22F4", [], [], 0x800C2868, 0 },
        { 45, "0:800C18E4", [1], [0x800C1844], 0x800C20F0, 0 },
        { 46, "0:800C1844", [], [], 0x800C1DEC, 1 },
        { 47, "0:800C18F4", [], [0x800C1844], 0x800C203C, 1 },
        { 49, "0:800C1928 1:800C21C4", [], [0x800C184C], 0x800C25E4, 2 },
        { 50, "0:800C193C 1:800C1DEC", [], [0x800C184C], 0x800C2380, 2 },
        { 51, "0:800C19EC 1:800C1DA8 2:800C2140", [], [0x800C1854, 0x800C1C7C, 0x800C2090], 0x800C254C, 0 },
        { 52, "0:800C1A1C 1:800C1C38", [], [0x800C185C], 0x800C219C, 0 },
        { 53, "0:800C1844 1:800C1F70", [], [], 0x800C231C, 0 },
        { 54, "0:800C1844 1:800C1F20", [], [], 0x800C22CC, 0 },
    };

    [Theory]
    [MemberData(nameof(Programs))]
    public void TheModuleHoldsItsProgramsEntriesRoutinesAndLibraryWord(int effect, string live, int[] nulls, uint[] routines, uint word, int dataWords)
    {
        var m = Veskara.Game.EffectModuleManifest.Modules.Single(x => x.EffectNo == effect);
        var entries = live.Split(' ').Select(e => e.Split(':')).Select(p => (int.Parse(p[0]), Convert.ToUInt32(p[1], 16))).ToList();
        Assert.Equal(entries, m.Live.Select(e => (e.Slot, e.Address)));
        Assert.Equal(nulls, m.NullSlots.Order());
        Assert.Equal(16, m.Live.Count + m.Stubs.Count + nulls.Length + 4);
        Assert.Equal(routines.Order(), m.Functions.Select(f => f.Address));
        Assert.Equal(word, m.LibraryWord);

        // Every other slot below 12 is a do-nothing entry; entry 11 is the program's last routine.
        var stubs = m.Stubs.Select(s => s.Slot).ToList();
        Assert.Equal(Enumerable.Range(0, 12).Except(entries.Select(e => e.Item1)).Except(nulls), stubs);
        foreach (var (s, next) in m.Stubs.Zip(m.Stubs.Skip(1)).Where(p => p.Second.Slot == p.First.Slot + 1))
            Assert.Equal(s.Address + 24, next.Address);
        var last = m.Stubs.Single(s => s.Slot == 11);
        Assert.Equal(word, last.Address + 24 + 4 * (uint)dataWords);
        Assert.True(routines.All(r => r < last.Address));
    }

    [Fact]
    public void EffectFortyEightHasNoModuleAndFortyOneAndFortyThreeAreOneProgram()
    {
        var modules = Veskara.Game.EffectModuleManifest.Modules;
        Assert.DoesNotContain(modules, m => m.EffectNo == 48);
        var asm = new EffectBed().Asm;
        Assert.Equal((true, false, true), (asm.Check(47), asm.Check(48), asm.Check(49)));
        var (a, b) = (modules.Single(m => m.EffectNo == 41), modules.Single(m => m.EffectNo == 43));
        Assert.Equal(a.Live.Select(e => (e.Slot, e.Address)), b.Live.Select(e => (e.Slot, e.Address)));
        Assert.Equal(a.Stubs.Select(e => (e.Slot, e.Address)), b.Stubs.Select(e => (e.Slot, e.Address)));
        Assert.Equal(a.Functions.Select(f => f.Address), b.Functions.Select(f => f.Address));
        Assert.Equal(a.LibraryWord, b.LibraryWord);
        Assert.Equal(a.Type.BaseType, b.Type.BaseType);
    }
}
