/*
 * Checks how effect numbers divide into modules, resident sequences and numbers with no program,
 * and whether each resident effect's aim agrees with its own sequence. The first test compares
 * EffectPrograms.ProgramOf with the S_JEffNo list; the second reads each resident effect's JSON
 * from the fixture's source directory, so those files must be present.
 */
using Veskara.Game.Tests.DataKit;
using static Veskara.Game.MainGame;

namespace Veskara.Game.Tests.Effect;

/// <summary>Which effect numbers have a program, and what the resident sequences read.</summary>
public sealed class EffectProgramsTests : IClassFixture<SampleWorldFixture>
{
    public EffectProgramsTests(SampleWorldFixture world)
    {
        ArgumentNullException.ThrowIfNull(world);
    }

    [Fact]
    public void Every_number_from_1_to_451_but_34_has_a_module_or_a_resident_sequence_and_no_other_has()
    {
        // 455 numbers from -1 end at 453, so two numbers on either side of 1..451 are tried as
        // well.
        var kinds = Enumerable.Range(-1, 455).ToDictionary(n => n, EffectPrograms.ProgramOf);
        Assert.Equal(new[] { -1, 0, 34, 452, 453 }, kinds.Where(k => k.Value == EffectProgramKind.None).Select(k => k.Key));
        // The list ends at 0xFFFF. It is compared in order with the ascending numbers below, so
        // its entries must ascend too.
        var resident = S_JEffNo.TakeWhile(n => n != 0xFFFF).Select(n => (int)n).ToArray();
        Assert.Equal(resident, kinds.Where(k => k.Value == EffectProgramKind.Resident).Select(k => k.Key));
        Assert.Equal(451 - 1 - resident.Length, kinds.Count(k => k.Value == EffectProgramKind.Module));
        Assert.Contains(13, resident);
    }

    [Fact]
    public void A_resident_sequence_reads_its_targets_when_it_gives_them_their_numbers()
    {
        // Both ends are inclusive, hence the + 1. Mismatches are gathered first, so one failure
        // message names them all.
        var faults = Enumerable.Range(EffectPrograms.FirstEffect, EffectPrograms.LastEffect - EffectPrograms.FirstEffect + 1)
            .Where(e => EffectPrograms.ProgramOf(e) == EffectProgramKind.Resident)
            .Select(e => (Effect: e, Numbers: Sequence(e).Any(l => l.StartsWith("thread 0x0A", StringComparison.Ordinal))))
            .Where(s => s.Numbers != EffectAims.ReadsTargets(ResidentAims.AimOf(s.Effect)))
            .Select(s => $"effect {s.Effect}: numbers {s.Numbers}, aim {ResidentAims.AimOf(s.Effect)}").ToArray();
        Assert.True(faults.Length == 0, string.Join("\n", faults));
    }

    /// <summary>
    /// Three digits are padded in the file name, so effect 16 reads e016.json.
    /// </summary>
    private static string[] Sequence(int effect)
    {
        using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(SampleWorldFixture.SourceDir, "effects", $"e{effect:D3}.json")));
        return doc.RootElement.GetProperty("sequence").EnumerateArray().Select(l => l.GetString()!).ToArray();
    }
}
