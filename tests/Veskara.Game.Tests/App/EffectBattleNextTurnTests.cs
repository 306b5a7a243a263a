using Veskara.Game.Tests.DataKit;
using Veskara.Game.Tests.Runtime;
using static Veskara.Game.MainGame;

namespace Veskara.Game.Tests.App;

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

    /// <summary>Plays the battle headless in lock step, as the executable's headless run does, until its game thread ends.</summary>
    private static EffectBattleResult Play(EffectBattle battle)
    {
        var done = new ManualResetEventSlim();
        using var h = new RuntimeHarness(g =>
        {
            GameThreadBodyOverride = null;
            try
            {
                battle.Run(g);
            }
            finally
            {
                done.Set();
            }
            while (true) g.VSync(0);
        }, sceneLockStep: true);
        h.StartGame();
        for (int f = 0; f < 8000 && !done.IsSet; f++)
        {
            h.Frames();
            Assert.Null(h.Game.GameThreadError);
        }
        Assert.True(done.IsSet, $"effect {battle.Effect}: the battle did not end ({battle.Result.Text})");
        return battle.Result;
    }

    /// <summary>What a row changes where the next turn starts: on party slot 0, monster slot 0 or the stage.</summary>
    private static void Change(MainGame g, string change)
    {
        var member = g.PARTY_ADDR.plaWork[0].posTbl;
        var monster = g.PARTY_ADDR.monWork[0].posTbl;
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
            default:
                throw new ArgumentException(change);
        }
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
    [InlineData(421, "nothing", null)]                                                           // the departing monster is hidden for good
    [InlineData(421, "member transparent", "party slot 0 shown without its body, not shown as before")]   // on another battler
    [InlineData(330, "nothing", null)]                                                           // a transformation's new figure
    public void The_next_turn_finds_every_standing_battler_whole(int effect, string change, string? fault)
    {
        var result = Play(new EffectBattle(effect) { NextTurnStarts = g => Change(g, change) });
        Assert.True((result.Code == 0) == (fault == null), result.Text);
        if (fault != null) Assert.EndsWith($", but the next turn starts with {fault}", result.Text);
        else Assert.DoesNotContain("next turn", result.Text);
    }

    [Fact]
    public void The_diving_beast_of_effect_382_starts_the_next_turn_in_its_own_colours_and_its_targets_roll_runs_out()
    {
        // The beast's own roll (64 frames) is over before the effect ends; the dive's hit starts a
        // 70-frame roll on the member it dives at, which the next turn's first frames end.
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
