using static Veskara.Game.MainGame;

namespace Veskara.Game.Tests.App.EffectPlay;

/// <summary>Which action of an effect table plays an effect, by whom.</summary>
public sealed class EffectActionsTests
{
    private static EFNUM_DATA[] Table(params (int action, int effect)[] rows)
    {
        var t = Enumerable.Range(0, 512).Select(_ => new EFNUM_DATA()).ToArray();
        foreach (var (a, e) in rows) t[a].Value = (uint)e;  // the effect number is the row's low nine bits
        return t;
    }

    [Theory]
    // effect → the action found (the lowest whose row names it; -1 none) and its executor
    [InlineData(41, 64, EffectActions.PartyExecutor)]
    [InlineData(451, 243, EffectActions.MonsterExecutor)]
    [InlineData(95, 285, EffectActions.PartyExecutor)]      // a spell
    [InlineData(330, 92, EffectActions.MonsterExecutor)]    // a new figure for its executor: a monster's
    [InlineData(45, -1, EffectActions.PartyExecutor)]       // no row names it
    [InlineData(0, -1, EffectActions.PartyExecutor)]        // the rows of no effect name nothing
    public void The_lowest_action_whose_row_names_the_effect_plays_it(int effect, int action, int executor)
    {
        var table = Table((64, 41), (72, 41), (243, 451), (285, 95), (92, 330), (300, 330));
        Assert.Equal(action, EffectActions.ActionOf(effect, table));
        Assert.Equal(executor, EffectActions.ExecutorOf(action, effect));
        if (action >= 0) Assert.Equal(effect, EffectActions.EffectOf(action, table));
    }

    [Fact]
    public void An_effect_battle_for_a_number_without_a_program_says_so_with_code_2()
    {
        var r = new EffectBattle(34).Result;
        Assert.Equal(2, r.Code);
        Assert.StartsWith("effect 34 has no program", r.Text);
    }
}
