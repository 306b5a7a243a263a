using System.Runtime.CompilerServices;
using System.Text;
using Veskara.Game.Tests.DataKit;
using static Veskara.Game.MainGame;

namespace Veskara.Game.Tests.Battle;

/// <summary>
/// The sample battle against two Rollstones with recorded keys and fixed seeds. The team is taken
/// as it stands; member 0 knows a single-target cut, a cut at every foe and a sweep over the foes
/// in an arc, and its recorded keys pick each of them in turn (a single target that is not the
/// nearest, the whole group, and the farther foe so that the nearer one stands in the arc); member
/// 1 takes what is offered; the monsters decide by their decision scripts. Each turn's order,
/// actions (with the targets inside an area marked) and the request list that playback consumes
/// are compared with a golden trace (taken again with VESKARA_UPDATE_REFERENCE=1), and every member
/// still standing has acted in every turn.
/// </summary>
/// <remarks>
/// The player taps a key (down for one frame wait, then up) only when the window takes one: its
/// key wait has run out, which it does on the first frame without a key held. A battle frame may
/// hold several frame waits (the one-tick waits of a pose or a text upload), so a tap that merely
/// alternated with the frame waits could come and go between two key reads or fall inside the
/// wait of the key before, and the key was lost.
/// </remarks>
[Collection("GameStatics")]
public sealed class TurnTraceScenarioTests : IDisposable
{
    private readonly BattleRig _rig;
    private readonly ProcessState _state = new ProcessState().Set(() => ClockSeedSource, () => 7);

    public TurnTraceScenarioTests(SampleWorldFixture world) => _rig = new BattleRig(world);

    public void Dispose()
    {
        _state.Dispose();
        _rig.Dispose();
    }

    private MainGame G => _rig.G;

    private enum Key { Submit, Up, Down }

    /// <summary>Technique numbers of the sample world the recorded player picks (Plain Cut is the rig's).</summary>
    private const ushort RingSlash = 8, SweepingCut = 21;

    /// <summary>The most frame waits the recorded battle may take.</summary>
    private const int WaitBudget = 60000;

    // The recorded keys of the command window and the target choice, by turn and member; the
    // window opens at the row chosen last time. A member whose keys are used up takes what is
    // offered (submit).
    private static readonly Dictionary<(uint Turn, int Member), Key[]> Recorded = new()
    {
        // Plain Cut at the second candidate (the candidates run nearest first).
        [(1, 0)] = new[] { Key.Submit, Key.Down, Key.Submit },
        // One row down: Ring Slash, at every foe at once.
        [(2, 0)] = new[] { Key.Down, Key.Submit, Key.Submit },
        // One more row down: Sweeping Cut, at the farther foe.
        [(3, 0)] = new[] { Key.Down, Key.Submit, Key.Down, Key.Submit },
        // Back up to Plain Cut for the rest of the battle.
        [(4, 0)] = new[] { Key.Up, Key.Up, Key.Submit, Key.Submit },
    };

    private static string GoldenPath([CallerFilePath] string here = "") =>
        Path.Combine(Path.GetDirectoryName(here)!, "Golden", "turn_trace.txt");

    [Fact]
    public void TheTurnsOfARecordedBattleMatchTheGoldenTrace()
    {
        var w0 = G.PLWK(0);
        w0.eqpAtk[1] = RingSlash;
        w0.eqpAtk[2] = SweepingCut;
        var pending = Recorded.ToDictionary(e => e.Key, e => new Queue<Key>(e.Value));
        var trace = new StringBuilder();
        uint traced = 0;
        bool wasDown = false;
        srand(7);
        G.rand_seed = 1;
        int waits = 0;
        G.FreeRunFrameWaits(() =>
        {
            if (++waits > WaitBudget)
                throw new TimeoutException($"the battle still ran after {WaitBudget} frame waits (member {G.GLOBAL_ADDR.actNow}); so far:\n{trace}");
            var inf = G.g_veskara_inf;
            if (inf != null && inf.Turn != traced && IsTurnPlayback())
            {
                traced = inf.Turn;
                TraceTurn(trace, inf.Turn);
            }
            // A tap: down for one frame wait once the window takes a key (its key wait has run
            // out, which it does on the first frame with no key held), then up again. The team
            // selection and the status screen between turns take a submit and none of the
            // recorded keys.
            Key? press = null;
            if (G.mBattleWaitsForPlayer && !wasDown && G.GLOBAL_ADDR.KeyWait == 0)
            {
                press = Key.Submit;
                bool input = G.commandSelectFirstActionableActor != -1 && G.Dveskara_cw.back.nearAbr != 3;
                if (input && inf != null && pending.TryGetValue((inf.Turn, G.GLOBAL_ADDR.actNow), out var queue) && queue.Count > 0)
                    press = queue.Dequeue();
            }
            wasDown = press != null;
            G.mGetButtonDown_Submit.SetFromUpdate(press == Key.Submit, false);
            G.mGetButtonDown_Up.SetFromUpdate(press == Key.Up, false);
            G.mGetButtonDown_Down.SetFromUpdate(press == Key.Down, false);
        });
        G.BattleTestEntry(0, 0);
        Assert.Equal(0, G.EVENTWK.battle_status);
        Assert.All(pending, e => Assert.True(e.Value.Count == 0, $"keys of member {e.Key.Member} in turn {e.Key.Turn} were not used"));

        string text = trace.ToString().Replace("\r\n", "\n");
        string path = GoldenPath();
        if (Environment.GetEnvironmentVariable("VESKARA_UPDATE_REFERENCE") == "1" || !File.Exists(path))
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllText(path, text);
        }
        Assert.Equal(File.ReadAllText(path).Replace("\r\n", "\n"), text);
    }

    // The request list is the playback of the turn's actions: one playback record per action up to
    // the end marker, the first one by the first action's actor with its effect (not a status,
    // stage or victory request; a combo may have changed the effect).
    private bool IsTurnPlayback()
    {
        var anim = G.MBOX_ADDR?.anim;
        int n = (int)G.GLOBAL_ADDR.actMax;
        if (anim == null || n == 0 || n >= anim.Length || anim[n].tag != REQ_ANIM.TagEmpty) return false;
        for (int i = 0; i < n; i++)
            if (anim[i].tag != TAG_EXEC) return false;
        var first = G.TEMP_ADDR.act[0];
        if (anim[0].exec.effect != first.eNum && first.combo == 0) return false;
        return first.event_ != 0 || (anim[0].exec.person > 0 && (anim[0].exec.id[0] == first.exeId[0] || first.shadow == 2));
    }

    // One turn: the actions in their order (actor, technique, effect, targets and values), then the
    // requests up to the end marker (tag, effect, executors, targets).
    private void TraceTurn(StringBuilder sb, uint turn)
    {
        var gb = G.GLOBAL_ADDR;
        sb.Append("turn ").Append(turn).Append('\n');
        var acts = G.TEMP_ADDR.act;
        for (int i = 0; i < gb.actMax; i++)
        {
            var a = acts[i];
            sb.Append($"  act {i}: by {a.exeId[0]} technique {a.aNum} effect {a.eNum} targets");
            for (int t = 0; t < a.tarCou; t++) sb.Append($" {a.tar[t].id}:{a.tar[t].value}{((a.tar[t].calc & TarCalcSub) != 0 ? " (area)" : "")}");
            sb.Append('\n');
        }
        // Every member still standing when the turn plays has acted in it.
        var party = G.PARTY_ADDR.plaWork;
        for (int m = 0; m < party.Length; m++)
        {
            var w = party[m];
            if ((w.aFlag & 0xE0000000) != 0) continue;
            bool acted = false;
            for (int i = 0; i < gb.actMax; i++) acted |= acts[i].exeId[0] == w.exeId;
            Assert.True(acted, $"member {m} stands but has no action in turn {turn}:\n{sb}");
        }
        Assert.True(gb.actMax < REQ_EFFECT.TurnActionMax, "the action list reached its end marker");
        var anim = G.MBOX_ADDR.anim;
        for (int i = 0; i < anim.Length; i++)
        {
            var r = anim[i];
            if (r.tag == REQ_ANIM.TagEmpty)
            {
                sb.Append($"  request {i}: end\n");
                return;
            }
            sb.Append($"  request {i}: tag {r.tag} effect {r.exec.effect} by");
            for (int e = 0; e < r.exec.person; e++) sb.Append(' ').Append(r.exec.id[e]);
            sb.Append(" at");
            for (int t = 0; t < r.exec.targetCnt; t++) sb.Append(' ').Append(r.target[t].id);
            sb.Append('\n');
        }
        Assert.Fail("the request list has no end marker");
    }
}
