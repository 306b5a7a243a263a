using Veskara.Game.Tests.DataKit;
using static Veskara.Game.MainGame;

namespace Veskara.Game.Tests.App;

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
        var faults = Enumerable.Range(0, EffectActions.ActionCount)
            .Where(a => global_ef_num[a].eNum != 0)
            .Select(a => EffectActions.Contradiction(a, global_wz_data[a], (int)global_ef_num[a].eNum))
            .OfType<string>().ToArray();
        Assert.True(faults.Length == 0, string.Join("\n", faults));
    }
}
