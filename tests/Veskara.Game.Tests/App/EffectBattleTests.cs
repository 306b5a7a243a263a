using System.Globalization;
using System.Text;
using Veskara.Engine;
using Veskara.Game.Tests.DataKit;
using Veskara.Game.Tests.Runtime;
using static Veskara.Game.MainGame;

namespace Veskara.Game.Tests.App;

/// <summary>
/// The sample battle of the --effect option, played headless in lock step as the executable's
/// headless run plays it: what each battle frame of the effect shows, and where the effect's
/// request says its targets stand.
/// </summary>
[Collection("GameStatics")]
public sealed class EffectBattleTests : IDisposable
{
    private readonly ProcessState _state;

    public EffectBattleTests(SampleWorldFixture world)
    {
        // the game reads its tables afresh, and the next user of them reads them again
        _state = world.TablesAfresh();
        MessageCsvLoader.ResetForTests();
    }

    public void Dispose() => _state.Dispose();

    /// <summary>What the battle has made of the effect so far: its frames' pictures and its request.</summary>
    private sealed class Playback
    {
        /// <summary>Per host frame from the one the effect's task first runs in: the effect's shown primitives and the battlers' points.</summary>
        public readonly List<string> Frames = new();

        /// <summary>The target positions of the effect's request, as the effect's task first saw them.</summary>
        public SVECTOR[] TargetPos = [];

        /// <summary>Where the request's targets stood then, in target order.</summary>
        public List<(short, short, short)> Places = new();

        public EffectBattleResult? Result;
    }

    /// <summary>Plays effect <paramref name="effect"/> in the sample battle up to <paramref name="frames"/> host frames after its task first runs (to its end with <paramref name="toEnd"/>).</summary>
    private static Playback Play(int effect, int frames, bool toEnd = false)
    {
        var battle = new EffectBattle(effect);
        var done = new ManualResetEventSlim();
        var p = new Playback();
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
        for (int f = 0; f < 8000 && !done.IsSet && (toEnd || p.Frames.Count < frames); f++)
        {
            h.Frames();
            var g = h.Game;
            Assert.Null(g.GameThreadError);
            if (p.Frames.Count == 0 && !(g.Dveskara_taskc?.task is { } tasks && tasks.Any(t => t != null && t.flag != TASK_FREE && t.effectno == effect))) continue;
            if (p.Frames.Count == 0)
            {
                var req = g.MBOX_ADDR.anim.First(r => r.exec.effect == effect);
                p.TargetPos = req.targetPos.Select(v => new SVECTOR(v.vx, v.vy, v.vz)).ToArray();
                for (int k = 0; k < Math.Min((int)req.exec.targetCnt, 5) && req.target[k].id != 255; k++)
                {
                    var place = new SVECTOR();
                    EveBattlerPos(g.CurrentWorkSet(req.target[k].id), place);
                    p.Places.Add((place.vx, place.vy, place.vz));
                }
            }
            if (p.Frames.Count < frames) p.Frames.Add(Shown(g));
        }
        Assert.True(p.Frames.Count > 0, $"effect {effect}: its task never ran ({battle.Result.Text})");
        if (toEnd) Assert.True(done.IsSet, $"effect {effect}: the battle did not end ({battle.Result.Text})");
        p.Result = battle.Result;
        return p;
    }

    /// <summary>The primitives the main thread shows this frame, slot by slot, and the battlers' hit points.</summary>
    private static string Shown(MainGame g)
    {
        var s = new StringBuilder();
        var ot = g.effectRenderer.primOTDisp;
        for (int k = 0; k < ot.Length; k++)
            for (var q = ot[k]; q != null; q = q.next)
                s.Append(CultureInfo.InvariantCulture, $"{k} {q.type} {q.c0.r},{q.c0.g},{q.c0.b} {q.m0.x:0.#},{q.m0.y:0.#} {q.m2.x:0.#},{q.m2.y:0.#};");
        foreach (var w in g.PARTY_ADDR.monWork) s.Append(CultureInfo.InvariantCulture, $"m{w.hp};");
        foreach (var w in g.PARTY_ADDR.plaWork) s.Append(CultureInfo.InvariantCulture, $"p{w.hp};");
        return s.ToString();
    }

    [Theory]
    // the effect played before; effect 41 afterwards shows the same frames as when it plays first
    [InlineData(451)]   // a monster's ability on the party
    [InlineData(200)]   // bursts on the monsters
    public void An_effect_plays_the_same_whatever_played_before_it(int before)
    {
        var alone = Play(41, 40);
        Assert.Contains(alone.Frames, f => f.Contains(" POLY_", StringComparison.Ordinal));
        Play(before, 1, toEnd: true);
        var after = Play(41, 40);
        Assert.Equal(alone.Frames.Count, after.Frames.Count);
        for (int i = 0; i < alone.Frames.Count; i++)
            Assert.True(alone.Frames[i] == after.Frames[i], $"frame {i} of effect 41 differs after effect {before} played");
    }

    [Theory]
    [InlineData(438)]
    [InlineData(439)]
    public void An_effect_that_aims_at_its_targets_places_gets_them_in_its_request(int effect)
    {
        var p = Play(effect, 1);
        Assert.NotEmpty(p.Places);
        // each target's position is the place the target stands at, none left at the field's origin
        Assert.Equal(p.Places, p.TargetPos.Take(p.Places.Count).Select(v => (v.vx, v.vy, v.vz)));
        Assert.All(p.Places, v => Assert.NotEqual(((short)0, (short)0, (short)0), v));
    }
}
