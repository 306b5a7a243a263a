using System.Text.Json;
using Veskara.Game.Tests.DataKit;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>
/// The sample world's spells Glimmer, Mend Water and Wind Blade play the modules of effects 4, 1
/// and 7, spells 16-19, the space lore the village's teacher sells, those of effects 82-85, and
/// Possess, Mote Stream, Beast Form, Life Transfer and Ember Comets those of effects 107, 110, 111,
/// 113 and 115, spells 54, 55, 56, 62 and 86 those of effects 116-120, and Solar Lance, Allure and Dizzy Gaze those of effects 131, 136 and 133 (their
/// rows of the effect table): each plays to its end with the hit reaction and the damage numbers
/// of its targets.
/// </summary>
public sealed class SampleSpellTests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public SampleSpellTests(SampleWorldFixture world) => _world = world;

    /// <summary>The effect number of attack <paramref name="attack"/> in the sample's effect table.</summary>
    internal static int EffectOf(int attack)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(SampleWorldFixture.SourceDir, "world", "battle.json")));
        var row = doc.RootElement.GetProperty("efnum").EnumerateArray().Single(r => r.TryGetProperty("no", out var n) && n.GetInt32() == attack);
        return (int)(row.GetProperty("Value").GetUInt32() & 0x1FF);
    }

    [Theory]
    [InlineData(0, 4, 1)]
    [InlineData(1, 1, 1)]
    [InlineData(30, 7, 2)]
    [InlineData(16, 82, 2)]
    [InlineData(17, 83, 1)]
    [InlineData(18, 84, 2)]
    [InlineData(19, 85, 2)]
    [InlineData(42, 107, 1)]
    [InlineData(48, 110, 1)]
    [InlineData(49, 111, 1)]
    [InlineData(51, 113, 1)]
    [InlineData(53, 115, 1)]
    [InlineData(54, 116, 1)]
    [InlineData(55, 117, 1)]
    [InlineData(56, 118, 1)]
    [InlineData(62, 119, 1)]
    [InlineData(86, 120, 1)]
    [InlineData(2, 131, 1)]
    [InlineData(24, 136, 1)]
    [InlineData(26, 133, 1)]
    public void TheSpellPlaysItsModuleToTheEndWithHitsAndNumbers(int spell, int effect, int targets)
    {
        Assert.Equal(effect, EffectOf(256 + spell));
        var numbers = new HashSet<int>();
        bool printed = false;
        using var bed = new ModuleBed(_world, effect, afterTick: (g, _) =>
        {
            var cw = g.COMM_ADDR;
            for (int i = 0; i < cw.thread.Length; i++)
                if (cw.thread[i].effno == 0x0A) numbers.Add(i);
            printed |= cw.monsterPos[0].damPrint != 0;
        }, targets: targets == 1 ? new byte[] { 0x80 } : new byte[] { 0x80, 0x81 });
        Assert.True(bed.Harness.EndTick > 0, "the animation did not end");
        int hits = new[] { EffGate_S_DamageSet, EffGate_S_DamagePrSet }.Sum(g => Enumerable.Range(0, 5).Sum(t => bed.Calls(t, g).Count()));
        Assert.True(hits >= targets, $"{hits} hit reactions");
        Assert.True(numbers.Count >= targets, "the damage numbers did not run for every target");
        Assert.True(printed, "no damage number was shown");
    }
}
