using System.Globalization;
using System.Runtime.CompilerServices;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>
/// The modules against the console programs' layout, written down apart from the code in one file
/// per block of effects under Layout/ (eNNN-eMMM.txt, a program a line): the live entries at their
/// addresses, the do-nothing entries 24 bytes apart (from the address given, or running up to
/// entry 11, the last of the code), the entries missing altogether, the child bodies and
/// subroutines, and the library-pointer word. Every routine lies before the module's last entry.
/// A module's attributes are its only table in the code; another block joins as a file.
/// </summary>
public sealed class ModuleTableTests
{
    private const int StubStride = 24;

    /// <summary>A program's line: entries as (slot, address), do-nothing runs (first, last, address of the first or null).</summary>
    public sealed record Program(int Effect, (int Slot, uint Address)[] Live, (int First, int Last, uint? Address)[] Stubs,
        int[] Missing, uint[] Routines, uint Word, string Tail);

    private static string LayoutDir([CallerFilePath] string here = "") => Path.Combine(Path.GetDirectoryName(here)!, "Layout");

    private static readonly Lazy<Dictionary<int, Program>> Programs = new(() =>
        Directory.GetFiles(LayoutDir(), "*.txt").SelectMany(File.ReadLines).Where(l => l.Length > 0 && l[0] != '#').Select(Parse).ToDictionary(p => p.Effect));

    private static uint Hex(string s) => uint.Parse(s, NumberStyles.HexNumber, CultureInfo.InvariantCulture);

    private static string[] Words(string s) => s == "-" ? [] : s.Split(' ', StringSplitOptions.RemoveEmptyEntries);

    private static (int First, int Last) Range(string s) =>
        s.Split('-') is [var a, var b] ? (int.Parse(a, CultureInfo.InvariantCulture), int.Parse(b, CultureInfo.InvariantCulture)) : (int.Parse(s, CultureInfo.InvariantCulture), int.Parse(s, CultureInfo.InvariantCulture));

    private static Program Parse(string line)
    {
        var c = line.Split('|').Select(x => x.Trim()).ToArray();
        Assert.True(c.Length == 7, $"a layout line has seven columns: {line}");
        var live = Words(c[1]).Select(w => w.Split(':')).Select(p => (int.Parse(p[0], CultureInfo.InvariantCulture), Hex(p[1]))).ToArray();
        var stubs = Words(c[2]).Select(w => w.Split('@')).Select(p => (Range(p[0]), p.Length > 1 ? Hex(p[1]) : (uint?)null))
            .Select(r => (r.Item1.First, r.Item1.Last, r.Item2)).ToArray();
        var missing = Words(c[3]).Select(Range).SelectMany(r => Enumerable.Range(r.First, r.Last - r.First + 1)).ToArray();
        return new Program(int.Parse(c[0], CultureInfo.InvariantCulture), live, stubs, missing, Words(c[4]).Select(Hex).ToArray(), Hex(c[5]), c[6]);
    }

    public static TheoryData<int> Effects() => new(Programs.Value.Keys.Order());

    [Theory]
    [MemberData(nameof(Effects))]
    public void TheModuleHoldsItsProgramsEntriesRoutinesAndLibraryWord(int effect)
    {
        var p = Programs.Value[effect];
        var m = Veskara.Game.EffectModuleManifest.Modules.Single(x => x.EffectNo == effect);
        Assert.Equal(p.Live, m.Live.Select(e => (e.Slot, e.Address)));
        Assert.Equal(p.Missing, m.NullSlots.Order());
        Assert.Equal(p.Routines.Order(), m.Functions.Select(f => f.Address));
        Assert.Equal(p.Word, m.LibraryWord);
        Assert.Equal(p.Stubs.SelectMany(r => Enumerable.Range(r.First, r.Last - r.First + 1)), m.Stubs.Select(s => s.Slot));

        // entry 11, the code's last routine, where the line's last column puts it
        var tail = p.Tail.Split(' ');
        uint? eleven = tail[0] switch
        {
            "gap" => p.Word - StubStride - uint.Parse(tail[1], CultureInfo.InvariantCulture),
            "last" => Hex(tail[1]),
            "code" => Hex(tail[1].Split('-')[1]) + 1 - StubStride,
            _ => null,
        };
        if (eleven is uint at) Assert.Equal(at, m.Stubs.Single(s => s.Slot == 11).Address);
        // a run of do-nothing entries from the address given, or up to entry 11
        foreach (var (first, last, address) in p.Stubs.Where(r => r.Address != null || (r.Last == 11 && eleven != null)))
        {
            uint from = address ?? eleven!.Value - (uint)(StubStride * (11 - first));
            Assert.Equal(Enumerable.Range(0, last - first + 1).Select(k => from + (uint)(StubStride * k)),
                m.Stubs.Where(s => s.Slot >= first && s.Slot <= last).Select(s => s.Address));
        }
        // every other routine lies before the module's last entry, and inside the code where the line gives it
        var end = m.Live.Concat(m.Stubs).MaxBy(e => e.Slot);
        var code = m.Live.Where(e => e != end).Select(e => e.Address).Concat(m.Functions.Select(f => f.Address)).ToList();
        Assert.All(code, a => Assert.True(a < end.Address, $"routine 0x{a:X8} lies past the last entry's 0x{end.Address:X8}"));
        if (tail[0] == "code") Assert.All(code, a => Assert.True(a >= Hex(tail[1].Split('-')[0]), $"routine 0x{a:X8} lies before the code"));
        Assert.True(p.Word > end.Address);
    }

    [Fact]
    public void EffectsFortyEightAndThreeFortyOneHaveNoModuleAndFortyOneAndFortyThreeAreOneProgram()
    {
        var modules = Veskara.Game.EffectModuleManifest.Modules;
        Assert.DoesNotContain(modules, m => m.EffectNo is 48 or 341);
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
