using System.Runtime.CompilerServices;
using System.Text;
using Veskara.Game.Tests.DataKit;
using static Veskara.Game.MainGame;

namespace Veskara.Game.Tests.Battle;

/// <summary>
/// The sample battle against the Rollstone and the Wood Rat with recorded keys and fixed seeds:
/// the team is taken as it stands, each member attacks with the command under the cursor at its
/// first target, and the monsters decide by their decision scripts. Each turn's order, actions and
/// the request list that playback consumes are compared with a golden trace (taken again with
/// VESKARA_UPDATE_REFERENCE=1).
/// </summary>
[Collection("GameStatics")]
public sealed class TurnTraceScenarioTests : IDisposable
{
    private readonly BattleRig _rig;
    private readonly Func<uint> _clockKept = ClockSeedSource;

    public TurnTraceScenarioTests(SampleWorldFixture world)
    {
        _rig = new BattleRig(world);
        ClockSeedSource = () => 7;
    }

    public void Dispose()
    {
        ClockSeedSource = _clockKept;
        _rig.Dispose();
    }

    private MainGame G => _rig.G;

    private enum Key { Submit, Down }

    private static string GoldenPath([CallerFilePath] string here = "") =>
        Path.Combine(Path.GetDirectoryName(here)!, "Golden", "turn_trace.txt");

    [Fact]
    public void TheTurnsOfARecordedBattleMatchTheGoldenTrace()
    {
        // The player takes what is offered: the command under the cursor and its first target.
        var keys = new Queue<Key>();
        var trace = new StringBuilder();
        uint traced = 0;
        bool wasDown = false;
        Key current = Key.Submit;
        srand(7);
        G.rand_seed = 1;
        int waits = 0;
        G.FreeRunFrameWaits(() =>
        {
            if (++waits > BattleRig.FrameBudget)
                throw new TimeoutException($"the battle still ran after {BattleRig.FrameBudget} frame waits (member {G.GLOBAL_ADDR.actNow}); so far:\n{trace}");
            var inf = G.g_veskara_inf;
            if (inf != null && G.MBOX_ADDR?.anim[0].tag == TAG_EXEC && inf.Turn != traced)
            {
                traced = inf.Turn;
                TraceTurn(trace, inf.Turn);
            }
            // A tap: down one frame wait, up the next, for as long as the battle waits for the player.
            bool down = G.mBattleWaitsForPlayer && !wasDown;
            if (down) current = keys.Count > 0 ? keys.Dequeue() : Key.Submit;
            wasDown = down;
            G.mGetButtonDown_Submit.SetFromUpdate(down && current == Key.Submit, false);
            G.mGetButtonDown_Down.SetFromUpdate(down && current == Key.Down, false);
        });
        G.BattleTestEntry(0, 0);
        Assert.Equal(0, G.EVENTWK.battle_status);

        string text = trace.ToString().Replace("\r\n", "\n");
        string path = GoldenPath();
        if (Environment.GetEnvironmentVariable("VESKARA_UPDATE_REFERENCE") == "1" || !File.Exists(path))
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllText(path, text);
        }
        Assert.Equal(File.ReadAllText(path).Replace("\r\n", "\n"), text);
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
            for (int t = 0; t < a.tarCou; t++) sb.Append($" {a.tar[t].id}:{a.tar[t].value}");
            sb.Append('\n');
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
