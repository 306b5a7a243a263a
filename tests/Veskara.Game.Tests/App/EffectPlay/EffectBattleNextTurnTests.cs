using Veskara.Game.Tests.DataKit;
using static Veskara.Game.MainGame;

namespace Veskara.Game.Tests.App.EffectPlay;

/// <summary>
/// The next turn's check of the --effect option's battle: a battler that still stands must stand at
/// its place and look as it did before the effect (its figure, colours, shade, blend, visibility,
/// animation and where its sprite is drawn), beyond the lasting changes an effect's own program
/// makes; the run's line names the battler and what differs.
/// </summary>
[Collection("GameStatics")]
public sealed class EffectBattleNextTurnTests : IDisposable
{
    private readonly ProcessState _state;

    public EffectBattleNextTurnTests(SampleWorldFixture world)
    {
        // the game reads its tables afresh, and the next user of them reads them again
        _state = world.TablesAfresh();
        MessageCsvLoader.ResetForTests();
    }

    public void Dispose() => _state.Dispose();

    private static EffectBattleResult Play(EffectBattle battle) => EffectBattlePlay.Headless(battle);

    /// <summary>Where a row's change is made: where the turn starts (before the action is chosen), where its playback is over, or where the next turn starts.</summary>
    private enum When { TurnStart, PlaybackEnd, NextTurn }

    /// <summary>The battle of a row: its change made where the row makes it.</summary>
    private static EffectBattle Changed(int effect, string change) => new(effect)
    {
        TurnStarts = g => Change(g, change, When.TurnStart),
        PlaybackEnds = g => Change(g, change, When.PlaybackEnd),
        NextTurnStarts = g => Change(g, change, When.NextTurn),
    };

    /// <summary>
    /// What a row changes on party slot 0, monster slot 0 or the stage: a pose where the playback is
    /// over, the monster's ready pose where the turn starts, anything else where the next turn starts.
    /// </summary>
    private static void Change(MainGame g, string change, When when)
    {
        var member = g.PARTY_ADDR.plaWork[0].posTbl;
        var monster = g.PARTY_ADDR.monWork[0].posTbl;
        var pal = g.COMM_ADDR.palTbl[PalEntry(EffectActions.PartyExecutor)];
        (When When, Action Make)[]? steps = change switch
        {
            "member left in its ready pose" => [(When.PlaybackEnd, () => g.RegisterCharPose(0, POSE_WRESTLE))],
            "member in another movie" => [(When.PlaybackEnd, () => g.ReRegisterBasicAnim(0, 3))],
            "monster in another pose" => [(When.PlaybackEnd, () => MonsterPose(g, 2))],
            "member in the pose its result names" => [(When.PlaybackEnd, () =>
            {
                g.RegisterCharPose(0, POSE_DOWN);
                foreach (var t in g.TEMP_ADDR.act[0].tar.Where(t => t.id == EffectActions.PartyExecutor)) t.pose = (ushort)((t.pose & ~15) | POSE_DOWN);
            })],
            "beast readied in pose 2" => [(When.TurnStart, () => ReadiedIn(g, 2))],
            // the records of the vanishing effects as they once were: flat damage, no felling, no status
            "Void Spindle without its felling" => [(When.TurnStart, () => g.GLOBAL_ADDR.WazData[EffectWords.SpellLow + 70].temp4 = 255)],
            "Radiant Fade without its felling" => [(When.TurnStart, () => g.GLOBAL_ADDR.WazData[EffectWords.SpellLow + 163].temp4 = 255)],
            "Bone Spectre without its felling" => [(When.TurnStart, () => g.GLOBAL_ADDR.WazData[221].temp4 = 255)],
            "Mirror Scatter without its invisibility" => [(When.TurnStart, () => g.GLOBAL_ADDR.WazData[EffectWords.SpellLow + 88].temp4 = 255)],
            "beast readied in pose 2, then in pose 3" => [(When.TurnStart, () => ReadiedIn(g, 2)), (When.PlaybackEnd, () => MonsterPose(g, 3))],
            _ => null,
        };
        if (steps != null)
        {
            foreach (var step in steps.Where(x => x.When == when)) step.Make();
            return;
        }
        if (when != When.NextTurn) return;
        switch (change)
        {
            case "nothing":
                break;
            case "member a step off":
                member.pos.vx += 21 * 4096;
                member.pos.vz += 21 * 4096;
                break;
            case "member a step off, hidden":
                member.pos.vx += 21 * 4096;
                member.status |= POS_INVISIBLE;
                break;
            case "monster higher":
                monster.pos.vy -= 10 * 4096;
                break;
            case "monster higher in a new figure":
                monster.pos.vy -= 10 * 4096;
                monster.h += 8;
                break;
            case "stage and party lower":
                g.COMM_ADDR.stage.vec.vy += 17;
                foreach (var w in g.PARTY_ADDR.plaWork.Take(4)) w.posTbl.pos.vy += 17 * 4096;
                break;
            case "stage and monster lower":
                g.COMM_ADDR.stage.vec.vy += 17;
                monster.pos.vy += 17 * 4096;
                break;
            case "member in a roll's colours":
                member.clutid = 20;
                break;
            case "member in a roll without end":
                g.RegisterPal(0, PAL_ROLL, [20], 1, 1, 255);
                member.clutid = 20;
                break;
            case "member in a timed roll":
                g.RegisterPal(0, PAL_ROLL, [20], 1, 1, 9);
                member.clutid = 20;
                break;
            case "member in a timed roll, stopped":
                g.RegisterPal(0, PAL_ROLL, [20], 1, 1, 9);
                member.clutid = 20;
                member.status |= POS_STOP;
                break;
            case "member brighter":
                member.shade.r = member.shade.g = member.shade.b = 128;
                break;
            case "member blinded":
                member.status |= POS_BLIND;
                member.shade.r = member.shade.g = member.shade.b = 48;
                break;
            case "member added":
                member.abr = 1;
                break;
            case "member transparent":
                member.status |= POS_LIMPID;
                break;
            case "member without its shadow":
                member.flag |= POS_NO_SHADOW;
                break;
            case "member stopped":
                member.status |= POS_STOP;
                break;
            case "member drawn aside":
                member.offsetX = 8;
                break;
            case "member leaning":
                member.ang.vz = 512;
                break;
            case "member shaking":
                member.shake = 2;
                break;
            case "member in a hit reaction":
                member.shake = 2;
                member.offsetX = 8;
                member.damage = 5;
                break;
            case "member in its own colour table":
                member.clutid = pal.orgClutid;
                break;
            case "member in a monster's colour table":
                member.clutid = g.COMM_ADDR.palTbl[PalEntry(0x81)].orgClutid;
                break;
            case "member in a roll with timer 0":
                g.RegisterPal(0, PAL_ROLL, [20], 1, 1, 0);
                member.clutid = 20;
                break;
            case "member in a timed roll of steps far apart":
                g.RegisterPal(0, PAL_ROLL, [20], 1, 200, 9);
                member.clutid = 20;
                break;
            case "member in a timed roll whose thread still runs":
                g.RegisterPal(0, PAL_ROLL, [20], 1, 1, 9);
                member.clutid = 20;
                var th = g.COMM_ADDR.thread[0];
                th.effno = THREAD_PROGRAM;
                th.runtask = pal.taskNum;
                break;
            case "member in its own colour table, rolling without end":
                g.RegisterPal(0, PAL_ROLL, [20], 1, 1, 255);
                member.clutid = pal.orgClutid;
                break;
            case "member stoned":
                g.RegisterStatusPal(0, 1);
                member.status |= POS_STONED;
                member.clutid = 16;
                break;
            case "member in the stone look, not stoned":
                g.RegisterStatusPal(0, 1);
                member.clutid = 16;
                break;
            default:
                throw new ArgumentException(change);
        }
    }

    /// <summary>Monster slot 0 in wait pose <paramref name="pose"/> and its basic movie.</summary>
    private static void MonsterPose(MainGame g, int pose)
    {
        g.PARTY_ADDR.monWork[0].posTbl.waitPose = (byte)pose;
        g.ReRegisterBasicAnim(EffectActions.MonsterExecutor, pose);
    }

    /// <summary>Monster slot 0's technique of the turn readies it in <paramref name="pose"/> (its own pose for the technique).</summary>
    private static void ReadiedIn(MainGame g, int pose)
    {
        var w = g.PARTY_ADDR.monWork[0];
        w.eqpAtk[0] = (ushort)EffectActions.ActionOf(382);
        w.waiPose[0] = (byte)pose;
    }

    [Theory]
    // the effect, what changes where the next turn starts, the end of the run's line when the
    // check finds the battler not whole (null: it passes); 166 is the lift smash, which brings the
    // seized member and the Mossback home
    [InlineData(166, "nothing", null)]
    [InlineData(166, "member a step off", "party slot 0 at (-229, 28, -9), not at its place (-250, 28, -30)")]
    [InlineData(166, "member a step off, hidden", "party slot 0 hidden, not shown as before")]   // hidden, it stands nowhere
    [InlineData(166, "monster higher", "monster slot 0 at (70, 12, 240), not at its place (70, 22, 240)")]
    [InlineData(166, "monster higher in a new figure",                                           // a new figure stands at its own height
        "monster slot 0 as figure 16385 (80 x 60, monster-shaped), not as figure 16385 (80 x 52, monster-shaped) as before")]
    [InlineData(166, "stage and party lower", null)]                                             // the party stands on the stage
    [InlineData(166, "stage and monster lower", "monster slot 0 at (70, 39, 240), not at its place (70, 22, 240)")]
    [InlineData(166, "member in a roll's colours", "party slot 0 in colour table 20, not in its own colours as before")]
    [InlineData(166, "member in a roll without end", "party slot 0 in colour table 20, rolling without end, not in its own colours as before")]
    [InlineData(166, "member in a timed roll", null)]                                            // it ends in the member's own colours
    [InlineData(166, "member in a timed roll, stopped",
        "party slot 0 in colour table 20, rolling without end, not in its own colours as before and party slot 0 with its animation stopped, not with its animation running as before")]
    [InlineData(166, "member brighter", "party slot 0 with shade (128, 128, 128), not with shade (93, 93, 93) as before")]
    [InlineData(166, "member blinded", null)]                                                    // the shade the battle gives a blind battler
    [InlineData(166, "member added", "party slot 0 drawn added to the picture (blend mode 1), not drawn opaque as before")]
    [InlineData(166, "member transparent", "party slot 0 shown without its body, not shown as before")]
    [InlineData(166, "member without its shadow", "party slot 0 shown without its ground shadow, not shown as before")]
    [InlineData(166, "member stopped", "party slot 0 with its animation stopped, not with its animation running as before")]
    [InlineData(166, "member drawn aside", "party slot 0 drawn (8, 0) off its point, not (0, 0) as before")]
    [InlineData(166, "member leaning", "party slot 0 leaning 512 of 4096 a turn, not 0 as before")]
    [InlineData(166, "member shaking", "party slot 0 shaking by 2, not by 0 as before")]
    [InlineData(166, "member in a hit reaction", null)]                                          // it ends without shake or offset
    [InlineData(166, "member in its own colour table", null)]                                    // the table its palette changes return it to
    [InlineData(166, "member in a monster's colour table", "party slot 0 in colour table 31104, not in its own colours as before")]
    [InlineData(166, "member in a roll with timer 0", "party slot 0 in colour table 20, rolling without end, not in its own colours as before")]
    [InlineData(166, "member in a timed roll of steps far apart", "party slot 0 in colour table 20, rolling without end, not in its own colours as before")]
    [InlineData(166, "member in a timed roll whose thread still runs", "party slot 0 in colour table 20, rolling without end, not in its own colours as before")]
    [InlineData(166, "member in its own colour table, rolling without end", "party slot 0 in its own colours, rolling without end, not in its own colours as before")]
    [InlineData(166, "member stoned", null)]                                                     // the look its state gives it
    [InlineData(166, "member in the stone look, not stoned", "party slot 0 in colour table 16, not in its own colours as before")]
    [InlineData(166, "member left in its ready pose", "party slot 0 in pose 4 at the playback's end, not in pose 0 as before")]
    [InlineData(166, "member in another movie", "party slot 0 in pose 0 (movie 3) at the playback's end, not in pose 0 as before")]
    [InlineData(166, "monster in another pose", "monster slot 0 in pose 2 at the playback's end, not in pose 0 as before")]
    [InlineData(166, "member in the pose its result names", null)]
    [InlineData(382, "beast readied in pose 2", null)]                                           // a monster keeps its ready pose
    [InlineData(382, "beast readied in pose 2, then in pose 3", "monster slot 0 in pose 3 at the playback's end, not in pose 0 as before")]
    [InlineData(23, "nothing", null)]                                                            // the vanished foe is felled
    [InlineData(23, "Void Spindle without its felling", "monster slot 0 hidden, not shown as before, though spell 70 (action 326)'s record (damage formula 20, added effect 255) "
        + "leaves it standing: effect 23's program hides it for good, and the record that plays it fells it")]
    [InlineData(356, "Radiant Fade without its felling", "monster slot 0 hidden, not shown as before, though spell 163 (action 419)'s record (damage formula 20, added effect 255) "
        + "leaves it standing: effect 356's program hides it for good, and the record that plays it fells it")]
    [InlineData(355, "Bone Spectre without its felling", "party slot 0 hidden, not shown as before, though monster ability 221's record (damage formula 20, added effect 255) "
        + "leaves it standing: effect 355's program hides it for good, and the record that plays it fells it")]
    [InlineData(148, "nothing", null)]                                                           // the unseen foe is invisible
    [InlineData(148, "Mirror Scatter without its invisibility", "monster slot 0 shown without its body, not shown as before, though spell 88 (action 344)'s record "
        + "(damage formula 20, added effect 255) leaves it in sight of the battle's rules: effect 148's program leaves it unseen, and the record that plays it gives it invisibility")]
    [InlineData(421, "nothing", null)]                                                           // the departing monster is hidden until it comes back
    [InlineData(421, "member transparent", "party slot 0 shown without its body, not shown as before")]   // on another battler
    [InlineData(330, "nothing", null)]                                                           // a transformation's new figure
    public void The_next_turn_finds_every_standing_battler_whole(int effect, string change, string? fault)
    {
        var result = Play(Changed(effect, change));
        Assert.True((result.Code == 0) == (fault == null), result.Text);
        if (fault != null) Assert.True(result.Text.EndsWith($", but the next turn starts with {fault}", StringComparison.Ordinal), result.Text);
        else Assert.DoesNotContain("next turn", result.Text);
    }

    /// <summary>
    /// Each row of the lasting changes an effect's program may leave, by its effect and its place in
    /// the table; but for the rows of a felling, which allow nothing (a felled battler no longer
    /// stands): the rows above without the record's felling show what each of them says.
    /// </summary>
    public static TheoryData<int, int> ExceptionRows()
    {
        var rows = new TheoryData<int, int>();
        for (int i = 0; i < EffectBattle.Exceptions.Length; i++)
            if (EffectBattle.Exceptions[i].By != EffectBattle.Keeps.Felling) rows.Add(EffectBattle.Exceptions[i].Effect, i);
        return rows;
    }

    // One battle played per effect, the next turn's check run without each of the effect's rows in
    // turn: what each left-out row was needed for, kept without the battle and its game.
    private static readonly Dictionary<int, IReadOnlyDictionary<EffectBattle.KeptChange, IReadOnlyList<EffectBattle.Stray>>> s_withoutRows = new();

    [Theory]
    [MemberData(nameof(ExceptionRows))]
    public void Every_lasting_change_the_table_allows_is_one_its_effect_leaves(int effect, int row)
    {
        var kept = EffectBattle.Exceptions[row];
        if (!s_withoutRows.TryGetValue(effect, out var needed))
        {
            var battle = new EffectBattle(effect) { LeftOut = EffectBattle.Exceptions.Where(x => x.Effect == effect).ToArray() };
            var result = Play(battle);
            Assert.True(result.Code == 0, result.Text);
            needed = battle.NeededRows!;
            s_withoutRows[effect] = needed;
        }
        var found = needed[kept];
        Assert.True(found.Count > 0, $"effect {effect} leaves no battler ({kept.Who}) changed in {kept.Aspect}, which its row allows: \"{kept.Why}\"");
        Assert.All(found, x => Assert.Equal(kept.Aspect, x.Aspect));
    }

    [Fact]
    public void The_diving_beast_of_effect_382_starts_the_next_turn_in_its_own_colours_and_its_targets_roll_runs_out()
    {
        // The beast's own roll does not start (it has no result of its own, so its colours may not
        // change); the dive's hit starts a 70-frame roll on the member it dives at, which the next
        // turn's first frames end.
        (short Clut, short Own)? beastThen = null;
        (short Clut, short Own)? targetAfter = null;
        var battle = new EffectBattle(382)
        {
            NextTurnStarts = g =>
            {
                var beast = g.PARTY_ADDR.monWork[0].posTbl;
                beastThen = (beast.clutid, g.COMM_ADDR.palTbl[PalEntry(EffectActions.MonsterExecutor)].orgClutid);
                var target = g.PARTY_ADDR.plaWork[0].posTbl;
                var pal = g.COMM_ADDR.palTbl[PalEntry(EffectActions.PartyExecutor)];
                for (int f = 0; f < 255 && pal.command != 255; f++) g.UpdatePal();
                targetAfter = (target.clutid, pal.orgClutid);
            },
        };
        var result = Play(battle);
        Assert.True(result.Code == 0, result.Text);
        Assert.Equal(beastThen!.Value.Own, beastThen.Value.Clut);
        Assert.Equal(targetAfter!.Value.Own, targetAfter.Value.Clut);
    }
}
