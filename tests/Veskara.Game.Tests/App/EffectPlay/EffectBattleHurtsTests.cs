using Veskara.Engine;
using Veskara.DataKit;
using Veskara.Game.Tests.DataKit;
using static Veskara.Game.MainGame;

namespace Veskara.Game.Tests.App.EffectPlay;

/// <summary>
/// The damage check of the --effect option's battle: a battler whose hit points or life points
/// the turn takes must be hit by the turn's effects and shown its number, and an action aimed at
/// its executor alone that leaves it untouched shows no miss over it; the run's line names the
/// record and each battler. Every action of the sample world passes it.
/// </summary>
[Collection("GameStatics")]
public sealed class EffectBattleHurtsTests : IDisposable
{
    private readonly ProcessState _state;

    public EffectBattleHurtsTests(SampleWorldFixture world)
    {
        // the game reads its tables afresh, and the next user of them reads them again
        _state = world.TablesAfresh();
        MessageCsvLoader.ResetForTests();
    }

    public void Dispose() => _state.Dispose();

    private static EffectBattleResult Play(EffectBattle battle) => EffectBattlePlay.Headless(battle);

    [Theory]
    // effect, the damage formula its action's record is given where the turn starts (-1: its own), the run's line
    [InlineData(8, -1, "played to its end")]    // the ember veil's hits bring their numbers
    [InlineData(1, 255, "played to its end")]   // a formula beyond the rules' own: the strike plays as a miss
    [InlineData(3, 20, "(module) took hit points without showing them: spell 13 (action 269)'s record (damage formula 20) took 33 hit points from monster slot 0 (no hit, no number); "
        + "the effect hits each battler its record hurts and shows it its number, or the record hurts none")]
    [InlineData(242, 20, "took 33 hit points from monster slot 0 (a number, no hit)")]               // numbers without a hit
    [InlineData(50, -1, "played to its end")]   // the bits' blows at the turn's end are the rules' results, which no effect of this turn shows
    [InlineData(139, -1, "played to its end")]  // the whirlpool swallows the foe its felling leaves with no points: no number shows, none is owed
    [InlineData(52, -1, "played to its end")]   // the orbit cannon that the turn's end fires at another monster is no action of this battle
    [InlineData(264, 70, "(module) showed a miss over its executor: spell 9 (action 265)'s record aims at its executor (target rule 0) with damage formula 70, which leaves it untouched, "
        + "but effect 264's sequence shows its numbers over it")]
    [InlineData(257, 60, "(module) struck for nothing: technique 34's record (damage formula 60, added effect 255) takes nothing, but effect 257's program strikes monster slot 0; "
        + "a record takes hit points (or heals, or gives a status) from each battler its program strikes")]   // the thunder blast from a record that takes nothing
    [InlineData(50, 1, "(module) played from a stale entry of the list of strikes that are the picture alone: technique 11 is listed there, "
        + "but its record (damage formula 1, added effect 255) takes hit points: take it off the list")]   // Bit Call's sweep, listed as the picture alone, from a record that hurts
    [InlineData(118, 60, "(module) struck for nothing: spell 56 (action 312)'s record (damage formula 60, added effect 13) takes nothing (it changes only abilities, a facing, "
        + "a place in the line, the field or a figure), but effect 118's program strikes monster slot 0")]   // the hit mark and the reaction from a record that only turns its foe
    public void A_battler_the_turn_hurts_shows_its_hit_and_its_number(int effect, int formula, string line)
    {
        var battle = new EffectBattle(effect);
        if (formula >= 0) battle.TurnStarts = g => g.GLOBAL_ADDR.WazData[battle.Action].dCal = (byte)formula;
        var r = Play(battle);
        Assert.True(r.Text.Contains(line, StringComparison.Ordinal), r.Text);
        Assert.Equal(line.StartsWith("played", StringComparison.Ordinal) ? 0 : 1, r.Code);
    }

    [Fact]
    public void Quick_draw_takes_hit_points_from_its_target_and_flies_back_onto_no_one()
    {
        // the thrown sprite hits the foe, whose number shows; a miss would send it back onto its thrower
        var battle = new EffectBattle(143);
        uint before = 0, after = 0;
        battle.TurnStarts = g => before = g.PARTY_ADDR.monWork[0].hp;
        battle.NextTurnStarts = g => after = g.PARTY_ADDR.monWork[0].hp;
        var r = Play(battle);
        Assert.True(r.Code == 0, r.Text);
        Assert.Equal(73, battle.Action);
        Assert.True(after < before, $"monster slot 0 kept its {before} hit points");
        const BattlerDeed shown = BattlerDeed.Hit | BattlerDeed.Numbers;
        Assert.Equal(shown, battle.DeedsOn(143, EffectActions.MonsterExecutor) & shown);
        Assert.Equal(BattlerDeed.None, battle.DeedsOn(143, EffectActions.PartyExecutor) & BattlerDeed.Hit);
    }

    [Fact]
    public void A_sequence_that_starts_a_thread_for_a_target_its_action_does_not_give_fails_the_run()
    {
        // Thunder Sweep strikes one foe; its sequence, once its image is loaded, is given back the
        // columns at target 1 it once had: they would rise at whatever id is left in that slot
        byte[] given = TaskSequenceAssembler.Assemble(["entry 2 W:0"]), past = TaskSequenceAssembler.Assemble(["entry 2 W:1"]);
        var battle = new EffectBattle(257);
        int patched = 0;
        Assert.True(EffectBattlePlay.Run(battle, g =>
        {
            if (patched == 0) patched = PatchLoadedSequence(g, 257, given, past);
            return true;
        }));
        Assert.Equal(2, patched);
        var r = battle.Result;
        Assert.True(r.Text.Contains("(module) read a target its action does not give: effect 257's sequence starts entry 2, which reads target 1, "
            + "but technique 34 gives it 1 target", StringComparison.Ordinal), r.Text);
        Assert.Equal(1, r.Code);
    }

    [Theory]
    // what the game thread logs where the effect's turn starts, and the run's line: an error is a
    // failure, a warning naming the effect (or its bundle) a fault, one naming another effect neither
    [InlineData(LogLevel.Error, "the fire ran out", "(module) failed: the fire ran out")]
    [InlineData(LogLevel.Warning, "effect 1 lost a texture", "(module) played with a fault: effect 1 lost a texture")]
    [InlineData(LogLevel.Warning, "battle_effect/e001.bytes lost a texture", "(module) played with a fault: battle_effect/e001.bytes lost a texture")]
    [InlineData(LogLevel.Warning, "effect 12 lost a texture", "(module) played to its end")]
    public void What_the_game_logs_while_the_effect_plays_is_a_failure_or_a_fault_of_the_run(LogLevel level, string text, string said)
    {
        var battle = new EffectBattle(1) { TurnStarts = _ => Log.Write(level, text) };
        var r = Play(battle);
        Assert.True(r.Text.StartsWith("effect 1 " + said, StringComparison.Ordinal), r.Text);
        Assert.Equal(said.Contains("played to its end", StringComparison.Ordinal) ? 0 : 1, r.Code);
    }

    [Theory]
    // effect, the damage formula its action's record is given where the turn starts (-1: its own), a line of its sequence and what it becomes, the run's line
    [InlineData(321, 255, "entry 1 W:0 W:0 W:0x80 4 3", "entry 1 W:0 W:0 W:0 4 3",
        "(module) struck a battler its action does not aim at: effect 321's program strikes monster slot 0, which monster ability 182 does not aim at (its targets: party slot 0); "
        + "a program strikes only the battlers its record aims at")]   // the hit of the foe turned on its executor, from a record that misses
    [InlineData(50, -1, "entry 1", "entry 0",
        "(module) played from a stale entry of the list of strikes that are the picture alone: technique 11 is listed there, but effect 50's program strikes no battler: "
        + "take it off the list")]   // Bit Call without the sweep that strikes its foes
    public void A_sequence_that_strikes_where_its_record_does_not_aim_fails_the_run(int effect, int formula, string line, string becomes, string said)
    {
        byte[] from = TaskSequenceAssembler.Assemble([line]), to = TaskSequenceAssembler.Assemble([becomes]);
        var battle = new EffectBattle(effect);
        if (formula >= 0) battle.TurnStarts = g => g.GLOBAL_ADDR.WazData[battle.Action].dCal = (byte)formula;
        int patched = 0;
        Assert.True(EffectBattlePlay.Run(battle, g =>
        {
            if (patched == 0) patched = PatchLoadedSequence(g, effect, from, to);
            return true;
        }));
        Assert.True(patched > 0);
        var r = battle.Result;
        Assert.True(r.Text.Contains(said, StringComparison.Ordinal), r.Text);
        Assert.Equal(1, r.Code);
    }

    /// <summary>
    /// Once the image of effect <paramref name="effect"/> is loaded and before its task reads it:
    /// every <paramref name="from"/> in its sequence becomes <paramref name="to"/>; how many.
    /// </summary>
    private static int PatchLoadedSequence(MainGame g, int effect, byte[] from, byte[] to)
    {
        var load = g.COMM_ADDR?.load;
        if (load == null || !g.load_done) return 0;
        int n = 0;
        for (int s = 0; s < LOADER_SECTION_MAX; s++)
        {
            if (load.LoadAct[s] != 1 || load.LoadReq[s]?.exec.effect != effect) continue;
            var image = g.LOADER_S0_ADDR;
            var sequence = image.Buff.AsSpan(image.Offset + s * LOADER_SECTINO_SIZE + LOADER_SEQ, LOADER_CLUT - LOADER_SEQ);
            for (int at = sequence.IndexOf(from); at >= 0; at = sequence.IndexOf(from))
            {
                to.CopyTo(sequence[at..]);
                n++;
            }
        }
        return n;
    }

    [Fact]
    public void Every_action_the_module_runs_do_not_play_shows_each_battler_it_hurts_its_hit_and_its_number()
    {
        // the effect option plays the lowest action of each effect, and the check of every module
        // plays those of the modules: here the others, and those of the resident sequences
        new MainGame().LoadGlobalData();
        var actions = Enumerable.Range(0, EffectWords.ActionCount)
            .Where(a => EffectPrograms.ProgramOf(EffectActions.EffectOf(a)) is var kind && kind != EffectProgramKind.None
                && (kind == EffectProgramKind.Resident || EffectActions.ActionOf(EffectActions.EffectOf(a)) != a))
            .ToArray();
        Assert.NotEmpty(actions);
        var faults = new List<string>();
        foreach (int a in actions)
        {
            var battle = EffectBattle.OfAction(a);
            Play(battle);
            if ((battle.NumbersFault ?? battle.TargetsFault) is { } fault) faults.Add($"{EffectWords.Describe(a)}: {fault}");
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }
}
