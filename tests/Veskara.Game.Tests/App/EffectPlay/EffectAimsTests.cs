using Veskara.Game.Tests.DataKit;
using static Veskara.Game.MainGame;

namespace Veskara.Game.Tests.App.EffectPlay;

/// <summary>
/// What each effect's program reads against the action records that play it: the sample world's
/// records agree with their effects' programs, and the rules say which record contradicts which program.
/// </summary>
public sealed class EffectAimsTests : IClassFixture<SampleWorldFixture>
{
    public EffectAimsTests(SampleWorldFixture world)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (!b_global_data_loaded) new MainGame().LoadGlobalData();
    }

    [Fact]
    public void Every_action_of_the_sample_world_aims_where_its_effects_program_reads()
    {
        var faults = Enumerable.Range(0, EffectWords.ActionCount)
            .Where(a => global_ef_num[a].eNum != 0)
            .Select(a => EffectActions.Contradiction(a, global_wz_data[a], (int)global_ef_num[a].eNum))
            .OfType<string>().ToArray();
        Assert.True(faults.Length == 0, string.Join("\n", faults));
    }

    [Theory]
    // effect (its program's aim), the record's target rule and damage formula (-1: no record),
    // whether they contradict each other
    [InlineData(1, 2, 1, false)]      // a strike at a target: one foe
    [InlineData(1, 1, 25, false)]     // ... or one ally, who may be the caster
    [InlineData(1, 0, 1, true)]       // ... not its executor
    [InlineData(1, 4, 60, true)]
    [InlineData(1, -1, 0, true)]      // no record aims at the executor
    [InlineData(20, 0, 0, true)]      // a resident blow hits each target
    [InlineData(347, 10, 20, false)]  // the beam along a row
    [InlineData(365, 0, 60, false)]   // an orb beside its executor
    [InlineData(365, 2, 20, true)]    // ... given a foe
    [InlineData(365, 0, 20, true)]    // ... and a formula that hurts the executor it does not hit
    [InlineData(79, 0, 13, false)]    // a drain on its executor takes nothing
    [InlineData(387, 1, 60, false)]   // the shadow copy of one of its own side
    [InlineData(387, 1, 20, true)]    // ... without a hit
    [InlineData(387, 2, 60, true)]
    [InlineData(17, 2, 10, false)]    // a program over the field takes the foe it is given
    [InlineData(17, 0, 10, true)]     // ... but not a formula that hurts its executor
    [InlineData(17, 0, 60, false)]
    [InlineData(280, 10, 20, false)]  // the stage jolted: it hits every battler on it
    [InlineData(27, 2, 1, true)]      // a caption alone lets the damage land without a hit
    [InlineData(27, 2, 60, false)]    // ... but not an action that deals none
    [InlineData(27, -1, 0, false)]
    [InlineData(426, 10, 20, true)]   // a sound alone
    [InlineData(349, 10, 20, false)]  // meteors over the whole field around the executor reach every foe
    [InlineData(349, 0, 20, true)]    // ... but do not hit the executor
    [InlineData(348, 10, 20, false)]  // lightning whose rings spread over the whole picture reaches every foe
    [InlineData(348, 10, 70, false)]
    [InlineData(57, 2, 0, false)]     // the resident flame cut hits each target
    [InlineData(28, 10, 1, false)]    // ... and a shot flies at each
    public void A_record_contradicts_its_effects_program_when_it_aims_elsewhere_or_hurts_a_battler_the_program_does_not_hit(
        int effect, int rule, int dCal, bool contradicts)
    {
        var a = rule < 0 ? new ATACK_DATA() : new ATACK_DATA { Value2 = (byte)rule, dCal = (byte)dCal, moment = 1 };
        string? why = EffectActions.Contradiction(64, a, effect);
        Assert.True((why != null) == contradicts, why ?? "no contradiction");
    }
}
