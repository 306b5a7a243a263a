using System.Globalization;
using System.Text;
using Veskara.Engine;
using Veskara.Game.Tests.DataKit;
using static Veskara.Game.MainGame;

namespace Veskara.Game.Tests.App.EffectPlay;

/// <summary>
/// The sample battle of the --effect option, played headless in lock step as the executable's
/// headless run plays it: what each battle frame of the effect shows, where the effect's request
/// says its targets stand, what it gives the effect's program, where the camera shows its
/// battlers, and which effects the turn plays.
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

        /// <summary>The request's executor ids and target ids (up to its target count), as the effect's task first saw them.</summary>
        public byte[] ExecIds = [], TargetIds = [];

        /// <summary>The slots its executor's argument positions name (the low byte of each pad), as the effect's task first saw them.</summary>
        public int[] ArgPads = [];

        /// <summary>The points of the picture (console pixels) where the request's first executor and its targets stood then.</summary>
        public List<(int X, int Y)> OnPicture = new();

        public EffectBattleResult? Result;

        /// <summary>The effects of the turn's requests.</summary>
        public IReadOnlyList<int> Requested = [];

        /// <summary>The request's targets that took a hit reaction and those that showed numbers while the effect played.</summary>
        public readonly HashSet<byte> Flinched = new(), Numbered = new();

        /// <summary>The request's targets whose results hit them (a reaction kind in the pose).</summary>
        public byte[] Hit = [];
    }

    /// <summary>Plays effect <paramref name="effect"/> in the sample battle up to <paramref name="frames"/> host frames after its task first runs (to its end with <paramref name="toEnd"/>).</summary>
    private static Playback Play(int effect, int frames, bool toEnd = false) => Play(new EffectBattle(effect), frames, toEnd);

    private static Playback Play(EffectBattle battle, int frames, bool toEnd)
    {
        int effect = battle.Effect;
        var p = new Playback();
        bool done = EffectBattlePlay.Run(battle, g =>
        {
            if (p.Frames.Count == 0 && !(g.Dveskara_taskc?.task is { } tasks && tasks.Any(t => t != null && t.flag != TASK_FREE && t.effectno == effect))) return true;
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
                p.ExecIds = req.exec.id.ToArray();
                p.ArgPads = req.exec.argPos.Select(v => v.pad & 0xFF).ToArray();
                p.TargetIds = req.target.Take(req.exec.targetCnt).Select(t => t.id).ToArray();
                p.Hit = req.target.Take(req.exec.targetCnt).Where(t => t.pose >> 13 != 0).Select(t => t.id).ToArray();
                foreach (byte id in p.TargetIds.Prepend(req.exec.id[0])) p.OnPicture.Add(OnPicture(g, id));
            }
            if (p.Frames.Count < frames) p.Frames.Add(Shown(g));
            foreach (byte id in p.TargetIds)
            {
                var pos = g.PosTblSet(id);
                if (pos.damage != 0) p.Flinched.Add(id);
                if (pos.damPrint != 0) p.Numbered.Add(id);
            }
            return toEnd || p.Frames.Count < frames;
        });
        Assert.True(p.Frames.Count > 0, $"effect {effect}: its task never ran ({battle.Result.Text})");
        if (toEnd) Assert.True(done, $"effect {effect}: the battle did not end ({battle.Result.Text})");
        p.Result = battle.Result;
        p.Requested = battle.Requested;
        return p;
    }

    /// <summary>Where battler <paramref name="id"/>'s middle (half its height above its feet) falls on the picture through the battle's camera and screen.</summary>
    private static (int X, int Y) OnPicture(MainGame g, int id)
    {
        var pos = g.PosTblSet(id);
        var v = g.COMM_ADDR.view.world * new SVECTOR((short)(pos.pos.vx / 4096), (short)(pos.pos.vy / 4096 - pos.h / 2), (short)(pos.pos.vz / 4096));
        int h = g.ReadGeomScreen();
        return (g.mGteGeomOffsetX + (int)((long)h * v.vx / v.vz), g.mGteGeomOffsetY + (int)((long)h * v.vy / v.vz));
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

    [Theory]
    // effect, the action the debug technique page plays it by (-1: the effect option's own), its line's end
    [InlineData(407, -1, "monster ability 251 by monster slot 0")]
    [InlineData(407, 251, "monster ability 251 by party slot 0")]
    [InlineData(342, 81, "technique 81 by party slot 0")]       // the hero form: its request carries the figure it takes
    [InlineData(61, -1, "technique 69 by party slot 0")]        // taken out of the turn: its numbers leave the target as it stands
    [InlineData(357, -1, "defend (action 511) by party slot 0")] // the guard's step back: its user ends at the rank it stepped to
    [InlineData(128, -1, "technique 124 by party slot 0")]      // the shadows' barrage on the foe, its striker back at its place
    public void The_effect_plays_to_its_end_from_the_request_its_action_makes(int effect, int pageAction, string by)
    {
        var p = Play(pageAction < 0 ? new EffectBattle(effect) : new EffectBattle(effect, pageAction), 1, toEnd: true);
        Assert.True(p.Result!.Code == 0, p.Result.Text);
        Assert.EndsWith(by, p.Result.Text);
    }

    [Theory]
    // a resident sequence whose action deals damage: every target shows its numbers, and each
    // that its result hits (a reaction in its pose) flinches
    [InlineData(57)]    // the flame cut
    [InlineData(122)]   // the binding blade
    [InlineData(123)]   // the binding fist
    [InlineData(28)]    // the rivet bolt flown at the target
    [InlineData(185)]   // the scatter spray
    [InlineData(61)]    // the snap shot, which the turn's rules take out of the turn: it carries no result and misses
    public void A_resident_attack_shows_each_target_its_numbers_and_each_hit_one_its_hit(int effect)
    {
        var p = Play(effect, 1, toEnd: true);
        Assert.True(p.Result!.Code == 0, p.Result.Text);
        Assert.NotEmpty(p.TargetIds);
        Assert.Equal(p.TargetIds.Order(), p.Numbered.Order());
        Assert.Equal(p.Hit.Order(), p.Flinched.Order());
    }

    [Fact]
    public void The_swap_of_the_white_flash_gets_the_stage_and_the_second_monster_as_a_stage_change_gives_them()
    {
        var p = Play(407, 1);
        Assert.Equal(new byte[] { 128, EffectBattle.NewStage, 129, 255, 255 }, p.ExecIds);
    }

    [Theory]
    [InlineData(296, 128)]   // the whirling strike at the nearest monster
    [InlineData(248, 0)]     // the swoop of monster ability 148 past the nearest member
    [InlineData(451, 0)]     // the stone of monster ability 243 at the nearest member
    public void A_one_foe_action_aims_at_the_nearest_foe(int effect, byte target)
    {
        var p = Play(effect, 1);
        Assert.Equal(new[] { target }, p.TargetIds);
    }

    [Fact]
    public void The_mirror_guard_stands_its_copies_in_the_doubles_its_spell_calls_and_leaves_the_caster_whole()
    {
        var p = Play(58, 1, toEnd: true);
        Assert.True(p.Result!.Code == 0, p.Result.Text);
        // the positions name the doubles' slots 5-9 up to the list's end (255); at least one stands
        var slots = p.ArgPads.TakeWhile(pad => pad != 255).ToArray();
        Assert.NotEmpty(slots);
        Assert.All(slots, pad => Assert.InRange(pad, 5, 9));
        Assert.All(p.ArgPads.Skip(slots.Length), pad => Assert.Equal(255, pad));
    }

    [Fact]
    public void A_refused_shared_bundle_makes_the_run_fail_and_say_so()
    {
        var p = Play(new EffectBattle(20) { NextTurnStarts = g => g.mEffect.mSharedBundleUnusable = true }, 1, toEnd: true);
        Assert.Equal(1, p.Result!.Code);
        Assert.Contains("the effects' shared bundle battle_effect/effect.bytes could not be used", p.Result.Text);
    }

    [Theory]
    // effect, what becomes of its action's record when the turn starts ("" kept, "none" taken
    // away, "self" aimed at its executor, "foe" aimed at one foe with the hit point loss of formula
    // 20), the targets of its request, the end of the run's line (exit 1 unless it names the action)
    [InlineData(165, "", new byte[] { 0 }, "monster ability 195 by monster slot 0")]           // it grabs the nearest member
    [InlineData(165, "none", new byte[] { 128 }, "has none, so it aims at its executor, but effect 165's program reads a target other than its executor")]
    [InlineData(169, "self", new byte[] { 128 }, "aims at its executor (target rule 0), but effect 169's program reads a target other than its executor")]
    [InlineData(330, "none", new byte[] { 128 }, "monster ability 214 by monster slot 0")]       // it changes its executor's figure
    [InlineData(365, "foe", new byte[] { 0 }, "aims at one battler of the other side (target rule 2), but effect 365's program reads its executor alone")]
    [InlineData(387, "foe", new byte[] { 0 }, "aims at one battler of the other side (target rule 2), but effect 387's program reads a battler of its executor's side")]
    [InlineData(339, "", new byte[] { 0, 1, 2, 3 }, "monster ability 218 by monster slot 0")]  // a bud at every member
    [InlineData(256, "", new byte[] { 128 }, "technique 33 by party slot 0")]                    // a strike at the nearest monster
    [InlineData(256, "none", new byte[] { 0 }, "has none, so it aims at its executor, but effect 256's program reads a target other than its executor")]
    [InlineData(1, "self", new byte[] { 0 }, "aims at its executor (target rule 0), but effect 1's program reads a target other than its executor")]
    [InlineData(370, "", new byte[] { 128, 129, 130 }, "technique 53 by party slot 0")]          // shots that visit every monster
    [InlineData(397, "", new byte[] { 0 }, "technique 76 by party slot 0")]                      // a member of its own side turns invisible
    [InlineData(374, "", new byte[] { 128 }, "technique 92 by monster slot 0")]                  // a change of its executor's figure
    [InlineData(40, "", new byte[] { 128, 129, 130, 0 }, "technique 8 by party slot 0")]        // every monster, and the executor its row adds
    public void An_action_plays_on_the_targets_its_effects_program_reads(int effect, string record, byte[] targets, string end)
    {
        var battle = new EffectBattle(effect)
        {
            TurnStarts = g =>
            {
                if (record.Length == 0) return;
                var gb = g.GLOBAL_ADDR;
                gb.WazData = (ATACK_DATA[])gb.WazData.Clone();
                int action = EffectActions.ActionOf(effect);
                var a = record == "none" ? new ATACK_DATA() : gb.WazData[action].Clone();
                if (record != "none") a.Value2 = (byte)((a.Value2 & 0x80) | (record == "self" ? 0 : 2));
                if (record == "foe") a.dCal = 20;
                gb.WazData[action] = a;
            },
        };
        var p = Play(battle, 1, toEnd: true);
        Assert.Equal(targets, p.TargetIds);
        Assert.True((p.Result!.Code == 0) == end.Contains(" by ", StringComparison.Ordinal), p.Result.Text);
        Assert.EndsWith(end, p.Result.Text);
    }

    [Theory]
    // the executor bytes of a transformation carry the new figure (number 2, 48 x 44, pose 0), those of a stage change the stage
    [InlineData(93, "technique 63, executors party slot 0, targets monster slot 0, monster slot 1, monster slot 2")]
    [InlineData(423, "monster ability 246, executors monster slot 0, targets monster slot 0")]
    [InlineData(407, "monster ability 251, executors monster slot 0, monster slot 1, targets monster slot 0")]
    public void Each_effect_started_leaves_one_debug_line_with_its_action_executors_and_targets(int effect, string line)
    {
        var lines = new List<string>();
        void Hear(LogLevel level, string text)
        {
            if (level == LogLevel.Debug && text.Contains(" started: ", StringComparison.Ordinal)) lock (lines) lines.Add(text);
        }
        Log.MessageLogged += Hear;
        try
        {
            using var hearing = Log.HearDebug();
            Play(effect, 1, toEnd: true);
        }
        finally
        {
            Log.MessageLogged -= Hear;
        }
        Assert.Equal([$"effect {effect} started: {line}"], lines);
    }

    [Theory]
    [InlineData(171)]   // drawn at the executor, a member on the party's side
    [InlineData(248)]   // drawn at the executor, a monster
    [InlineData(41)]
    public void The_camera_shows_the_executor_and_the_targets_inside_the_picture(int effect)
    {
        var p = Play(effect, 1);
        Assert.Equal(1 + p.TargetIds.Length, p.OnPicture.Count);
        // the console picture is 320 x 240; a battler's middle lies a figure's half-width within it
        Assert.All(p.OnPicture, q => Assert.True(q.X is >= 16 and < 304 && q.Y is >= 24 and < 216, $"a battler's middle at {q}"));
    }

    [Theory]
    // effect, the effects its turn plays, the end of its line
    [InlineData(65, new[] { 65 }, "technique 96 by party slot 0")]     // the party's stance recovery at the turn's end is left out
    [InlineData(98, new[] { 98, 98, 16 }, "; the turn also played effect 16")]
    public void The_turn_plays_the_effects_own_requests_and_the_line_names_any_other(int effect, int[] requested, string end)
    {
        var p = Play(effect, 1, toEnd: true);
        Assert.True(p.Result!.Code == 0, p.Result.Text);
        Assert.Equal(requested, p.Requested);
        Assert.EndsWith(end, p.Result.Text);
    }

    [Theory]
    [InlineData("effect 65 (battle_effect/e065.bytes): thread entry 0 failed", 65, true)]
    [InlineData("PacFile: entry battle_effect/e065.bytes in x is damaged", 65, true)]
    [InlineData("an effect 65.", 65, true)]
    [InlineData("effect 650 (battle_effect/e650.bytes): refused", 65, false)]
    [InlineData("effect 6 is not in this world", 65, false)]
    [InlineData("effect 65 is not in this world", 6, false)]
    public void A_log_line_names_the_effect_by_its_whole_number_or_its_bundle(string line, int effect, bool names) =>
        Assert.Equal(names, EffectBattle.NamesEffect(line, effect));
}

