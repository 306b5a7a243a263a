using System.Globalization;
using Veskara.DataKit;
using Veskara.Engine.Platform;
using Veskara.Game.Tests.DataKit;
using Veskara.Game.Tests.Field;
using Veskara.Game.Tests.Ui.BattleHud;
using static Veskara.Game.MainGame;

namespace Veskara.Game.Tests.Battle;

/// <summary>
/// The undead and the departing monsters met on the road, fought headless through the ordinary
/// field encounter and battle flow: the village stone's battle (the draws from seed 2 bring the
/// Mossback and a Marsh Wisp), in which Sera casts Holy Word at the Marsh Wisp from her command
/// window and the target choice, and the others take their first command and target (the battle
/// reads the wisp's race from its monster archive, and Holy Word's formula strikes the undead
/// critically); and the battle of every battler of the world that carries an action whose effect
/// the battle keeps hidden.
/// </summary>
[Collection("GameStatics")]
public sealed class RoadUndeadTests(SampleWorldFixture world) : IDisposable
{
    private const int Sera = 1, HolyWord = 256 + 17, HolyWordEffect = 83, MarshWisp = 18, Homecoming = 209, FarDeparture = 210;

    private FieldHarness? _harness;

    public void Dispose() => _harness?.Dispose();

    private FieldHarness F => _harness ??= new FieldHarness(world);

    private MainGame G => F.Game;

    /// <summary>A new game from its start; the one before is put away.</summary>
    private FieldHarness NewGame()
    {
        var old = _harness;
        _harness = null;
        old?.Dispose();
        return F;
    }

    [Fact]
    public void HolyWordCastAtTheVillageStonesMarshWispStrikesItAsUndead()
    {
        F.ReachFreeField();
        G.rand_seed = 2;                                                    // the encounter's draws from here on are fixed
        TARGET_DATA? struck = null;
        int struckRace = -1;
        G.mEffect.EffectTaskStarted = effect =>
        {
            var request = G.Dveskara_animp[0];
            if (effect != HolyWordEffect || request.exec.id[0] != Sera || struck != null) return;
            struck = new TARGET_DATA(request.target[0]);
            struckRace = G.CurrentWorkSet(struck.id).id;
        };
        try
        {
            F.TouchTheBattlePerson();
            Assert.True(F.RunUntil(g => g.mBattleWaitsForPlayer, 3000), "the stone's battle did not start");
            var fighting = G.PARTY_ADDR.monWork.Where(w => (w.aFlag & 0x80000000) == 0).ToList();
            var wisp = fighting.Find(w => w.objNum == MarshWisp);
            Assert.True(wisp != null, "the draws from seed 2 brought no Marsh Wisp, only " + string.Join(", ", fighting.Select(w => w.name)));
            Assert.Equal(0x18, wisp.id);                                    // an undead monster, as its archive gives it
            bool cast = false, aiming = false;
            for (int i = 0; i < 20000 && struck == null; i++)
            {
                Assert.Null(G.GameThreadError);
                if (!G.mBattleWaitsForPlayer)
                {
                    F.H.Frames();
                    continue;
                }
                var gb = G.GLOBAL_ADDR;
                if (aiming)
                {
                    // Sera's Holy Word goes to the wisp: the cursor steps on to it, then the choice is confirmed
                    if (!BattleRoadHudTests.InTargetChoice(G)) F.H.Frames();
                    else if (gb.mainTarget[gb.mainNum] != wisp.exeId)
                    {
                        F.Tap(KeyCode.RightArrow);
                        F.H.Frames(8);
                    }
                    else
                    {
                        F.Tap(FieldHarness.SubmitKey);
                        aiming = false;
                    }
                    continue;
                }
                if (!G.mBattleFlow.mCommandWindowWaits || gb.actNow != Sera || cast)
                {
                    F.Tap(FieldHarness.SubmitKey);                            // the first command and target, the statuses, the balloons
                    continue;
                }
                var w = G.g_veskara_wpt;
                int row = Array.FindIndex(w.atck, 0, (int)w.h, a => a == HolyWord);
                if (row < 0 || w.barc != row)
                {
                    F.Tap(row < 0 ? KeyCode.RightArrow : KeyCode.DownArrow);
                    F.H.Frames(8);                                         // the window's key wait
                }
                else
                {
                    F.Tap(FieldHarness.SubmitKey);
                    cast = aiming = true;
                }
            }
        }
        finally
        {
            G.mEffect.EffectTaskStarted = null!;
        }
        Assert.NotNull(struck);
        Assert.Equal((MarshWisp, 0x18), ((int)G.CurrentWorkSet(struck.id).objNum, struckRace));
        Assert.Equal(0x2100, struck.pose & 0x2100);                         // a hit, and a critical one
        Assert.True(struck.value > 0, "Holy Word took no hit points from the wisp");
    }

    /// <summary>
    /// The village stone's battle that the draws from seed 2 bring (the Mossback and a Marsh Wisp),
    /// played from the command windows and the target choices: the party strikes the Mossback in
    /// every turn of departure and while it has more than 300 hit points (about a turn's blows),
    /// and defends otherwise, so that in turn 6 one blow fells it after the wisp has chosen to
    /// leave and before it leaves. The wisp leaves all the same; in the turn of its return the
    /// party, with no foe in reach, defends (no target choice opens), and from the turn after the
    /// wisp is offered again in sight. No target choice ever offers the wisp while it is unseen,
    /// and no other battler's effect has it for a target then (no number over empty ground).
    /// </summary>
    [Fact]
    public void TheMarshWispWhoseOnlyCompanionFallsInTheTurnOfItsDepartureIsNeverOfferedUnseen()
    {
        F.ReachFreeField();
        G.rand_seed = 2;
        F.TouchTheBattlePerson();
        Assert.True(F.RunUntil(g => g.mBattleWaitsForPlayer, 3000), "the stone's battle did not start");
        var fighting = G.PARTY_ADDR.monWork.Where(w => (w.aFlag & 0x80000000) == 0).ToList();
        var wisp = fighting.Find(w => w.objNum == MarshWisp);
        Assert.True(wisp != null && fighting.Count == 2, "the draws from seed 2 did not bring the Mossback and a Marsh Wisp alone: " + string.Join(", ", fighting.Select(w => w.name)));
        var companion = fighting.Single(w => w != wisp);
        bool Unseen() => (wisp.posTbl.status & POS_INVISIBLE) != 0;
        var offered = new SortedDictionary<int, HashSet<int>>();
        var defended = new SortedDictionary<int, HashSet<int>>();
        var unseenOffered = new List<string>();
        var overEmptyGround = new List<string>();
        var departed = new List<int>();
        var returned = new List<int>();
        int fell = -1;
        G.mEffect.EffectTaskStarted = effect =>
        {
            var request = G.Dveskara_animp[0];
            int turn = (int)G.g_veskara_inf.Turn;
            int by = request.exec.id[0];
            if (by == wisp.exeId && effect == EffectActions.EffectOf(FarDeparture)) departed.Add(turn);
            if (by == wisp.exeId && effect == EffectActions.EffectOf(Homecoming)) returned.Add(turn);
            if (by != wisp.exeId && Unseen() && request.target.Take((int)request.exec.targetCnt).Any(t => t.id == wisp.exeId))
                overEmptyGround.Add($"turn {turn}: effect {effect} by {EffectWords.Battler(by)}");
        };
        var first = new Dictionary<int, int>();
        var greyed = new HashSet<(int Turn, int Member)>();
        try
        {
            for (int i = 0; i < 60000 && G.EVENTWK.battle != 0 && !(fell > 0 && returned.LastOrDefault() > fell && G.g_veskara_inf.Turn > returned[^1] + 1); i++)
            {
                Assert.Null(G.GameThreadError);
                var gb = G.GLOBAL_ADDR;
                int turn = (int)G.g_veskara_inf.Turn;
                if (fell < 0 && companion.aFlag >= 0x20000000) fell = turn - (G.mBattleWaitsForPlayer ? 1 : 0);
                if (!G.mBattleWaitsForPlayer)
                {
                    F.H.Frames();
                    continue;
                }
                if (BattleRoadHudTests.InTargetChoice(G))
                {
                    var foes = gb.mainTarget.Take(gb.mainCou).Select(t => (int)t).ToList();
                    if (foes.Contains(wisp.exeId) && Unseen()) unseenOffered.Add($"turn {turn} to {EffectWords.Battler(gb.actNow)}");
                    if (foes.Contains(companion.exeId) && gb.mainTarget[gb.mainNum] != companion.exeId)
                    {
                        F.Tap(KeyCode.RightArrow);
                        F.H.Frames(8);
                        continue;
                    }
                    if (!offered.TryGetValue(turn, out var set)) offered[turn] = set = [];
                    set.UnionWith(foes);
                }
                else if (G.mBattleFlow.mCommandWindowWaits)
                {
                    // the member's first page and row strike; a greyed row (no foe in reach), or a turn
                    // before a departure with the Mossback near its end, defends
                    var w = G.g_veskara_wpt;
                    first.TryAdd(gb.actNow, w.page);
                    if (w.page == first[gb.actNow] && w.barc == 0 && w.tran[0] != 0) greyed.Add((turn, gb.actNow));
                    bool defend = (turn % 4 != 2 && companion.aFlag < 0x20000000 && companion.hp <= 300) || greyed.Contains((turn, gb.actNow));
                    KeyCode? key = defend ? (w.page == PAGE_DEFFENCE ? null : KeyCode.E) : w.page != first[gb.actNow] ? KeyCode.RightArrow : w.barc != 0 ? KeyCode.UpArrow : null;
                    if (key is { } k)
                    {
                        F.Tap(k);
                        F.H.Frames(8);
                        continue;
                    }
                    if (defend)
                    {
                        if (!defended.TryGetValue(turn, out var set)) defended[turn] = set = [];
                        set.Add(gb.actNow);
                    }
                }
                F.Tap(FieldHarness.SubmitKey);
            }
        }
        finally
        {
            G.mEffect.EffectTaskStarted = null!;
        }
        string Turns<T>(SortedDictionary<int, HashSet<T>> d) => string.Join("; ", d.Select(p => $"turn {p.Key}: {string.Join(", ", p.Value)}"));
        string seen = $"the Mossback fell in turn {fell}, the wisp left in turns {string.Join(", ", departed)} and came back in turns {string.Join(", ", returned)}; offered {Turns(offered)}; defended {Turns(defended)}";
        Assert.True(fell == 6 && departed.Contains(6) && returned.Contains(7), seen);
        Assert.True(unseenOffered.Count == 0, $"the unseen wisp was offered ({string.Join(", ", unseenOffered)}): {seen}");
        Assert.True(overEmptyGround.Count == 0, $"blows at the unseen wisp ({string.Join(", ", overEmptyGround)}): {seen}");
        Assert.True(!offered.ContainsKey(7) && defended.GetValueOrDefault(7)?.Count == 3, $"in the turn of its return the party did not defend, all three, with no foe offered: {seen}");
        Assert.True(offered.GetValueOrDefault(8)?.SetEquals([wisp.exeId]) == true, $"the wisp was not offered in sight the turn after its return: {seen}");
    }

    /// <summary>
    /// A battler of the sample world (<paramref name="Monster"/>: its monster number, or -1 for a
    /// party member or whoever takes up what the party may learn, hold or absorb) and the actions
    /// it carries whose effects the battle keeps hidden (<see cref="KeptHiddenByTheBattle"/>), each
    /// with where it carries it.
    /// </summary>
    public sealed record Carrier(string Battler, int Monster, IReadOnlyList<int> Actions, IReadOnlyList<string> Ways)
    {
        public override string ToString() => $"{Battler}, which carries {string.Join("; ", Ways)}";
    }

    /// <summary>
    /// Whether action <paramref name="action"/>'s effect has a row of the next turn's check that
    /// hides a battler for good and that a step of the battle keeps so (<see cref="EffectBattle.Keeps.Battle"/>):
    /// the effect battle does not play that step, so the battle the battler is met in must.
    /// </summary>
    private static bool KeptHiddenByTheBattle(int action)
    {
        int effect = EffectActions.EffectOf(action);
        return effect > 0 && EffectBattle.Exceptions.Any(x => x.Effect == effect && x.Aspect == EffectBattle.Aspect.Shown && x.By == EffectBattle.Keeps.Battle);
    }

    // The initial data's party levels, one for each of its character files.
    private static readonly int[] s_partyLevels = [0, 16, 32, 33];

    /// <summary>
    /// Every battler of the built world that carries an action whose effect the battle keeps
    /// hidden, read as the game reads it: each monster archive of the battle's monster folder
    /// through the battle's own copy of its values (its technique slots and decision script; the
    /// script read through the battle event commands' table, every action a command of it can
    /// offer or put into a slot; its abilities, which a monster member absorbs); each character
    /// record of the initial data at every party level (its technique slots); and what any party
    /// member may take up: every item's commands, the glimmer lists' and the learning-by-sight
    /// lists' techniques, the mystics' growth and the mechs' programs. A decision script with
    /// bytes that are no command is a carrier too, since what it offers cannot be read.
    /// </summary>
    public static TheoryData<Carrier> CarriersOfActionsTheBattleKeepsHidden()
    {
        var found = new List<(string Battler, int Monster, int Action, string Way)>();
        void Add(string battler, int monster, int action, string way)
        {
            if (action >= 0 && action < EffectWords.ActionCount && KeptHiddenByTheBattle(action))
                found.Add((battler, monster, action, $"{EffectWords.Describe(action)}, effect {EffectActions.EffectOf(action)}, {way}"));
        }
        using (var rig = new BattleRig(SampleWorldFixture.Shared))
        {
            rig.NewBattleWork();
            var g = rig.G;
            var w = g.PARTY_ADDR.monWork[0];
            for (int n = 0; n < 256; n++)
            {
                var bytes = g.ResFileLoadBytes(g.BattlerFileName(true, n), sayMissing: false);
                if (bytes == null) continue;
                w.objNum = (byte)n;
                w.aFlag &= ~0x1000u;                                      // the script is the archive's, not an event's
                g.CD_TMP_AREA = new StrReader(bytes, 0);
                g.MonsterDataCopy(w.exeId);
                string who = $"monster {n} ({w.name})";
                for (int k = 0; k < 8; k++)
                    if (w.eqpAtk[k] != 0xFFFF) Add(who, n, w.eqpAtk[k], $"in its technique slot {k}");
                foreach (var (action, line) in ScriptActions(w.iqTbl))
                {
                    if (action < 0) found.Add((who, n, -1, $"a decision script that cannot be read ({line})"));
                    else Add(who, n, action, $"offered by its decision script ({line})");
                }
                for (int k = 0; k < w.ability.Length; k++)
                    if (w.ability[k] != 0xFFFF) Add("a monster member", -1, w.ability[k], $"absorbed from monster {n}'s abilities");
            }
        }
        var party = new MainGame();
        foreach (int level in s_partyLevels)
        {
            party._loadInitdata(level);
            for (int i = 0; i < party.PLAYERWK_ADR.Length; i++)
                foreach (ushort a in party.PLAYERWK_ADR[i].eqpAtk ?? [])
                    Add($"character record {i}", -1, a, "in its technique slots of the initial data");
        }
        for (int i = 0; i < global_it_data.Length; i++)
            for (int k = 0; k < global_it_data[i].waza.Length; k++)
                Add("a party member", -1, (int)global_it_data[i].waza[k].num, $"as command {k} of item {i}");
        foreach (var (action, way) in LearntActions(battle_global_data[6]))
            Add("a party member", -1, action, way);
        foreach (var r in global_mys_grow_data) Add("a mystic member", -1, r.wNum, "by the mystics' growth");
        foreach (var r in global_mystic_data)
            foreach (ushort a in r.wNum) Add("a mystic member", -1, a, "by the mystic table");
        foreach (var r in global_meka_prog) Add("a mech member", -1, r.aNum, "as a mech program");
        var rows = new TheoryData<Carrier>();
        foreach (var c in found.GroupBy(x => (x.Battler, x.Monster)))
            rows.Add(new Carrier(c.Key.Battler, c.Key.Monster, [.. c.Select(x => x.Action).Distinct()], [.. c.Select(x => x.Way).Distinct()]));
        return rows;
    }

    /// <summary>
    /// The actions decision script <paramref name="script"/> can offer or put into a slot, each
    /// with its command's line: the one a command offers outright, the one it sets into a slot,
    /// the one an item it searches for gives; the slots it offers are the record's own. Read as
    /// one sequence of commands through the battle event commands' table from the script's start
    /// to its end (-1 with the line of bytes that are no command).
    /// </summary>
    private static IEnumerable<(int Action, string Line)> ScriptActions(StrReader script)
    {
        byte[] bytes = script.Buff[script.Offset..];
        foreach (string line in BattleEventAssembler.Disassemble(bytes).Split('\n', StringSplitOptions.RemoveEmptyEntries))
        {
            var parts = line.Split(' ');
            var fields = parts.Skip(1).Select(f => f.Split('=', 2)).Where(f => f.Length == 2).ToDictionary(f => f[0], f => f[1]);
            int Field(string name) => int.Parse(fields[name], CultureInfo.InvariantCulture);
            switch (parts[0])
            {
                case "BYTES":
                    yield return (-1, line);
                    break;
                case "SET_ATK" or "EQP_ATK2" or "ADD_ATK" or "ADD_ATK2":
                    yield return (Field("aNum"), line);
                    break;
                case "EQP_ATK":
                    foreach (string entry in fields["eqpAtk"].Trim('[', ']').Split(','))
                    {
                        int word = int.Parse(entry, CultureInfo.InvariantCulture);
                        if (word is not (0xFFFE or 0xFFFF)) yield return (word & 0x1FF, line);
                    }
                    break;
                case "SEARCH_ITEM" when Field("item") < global_it_data.Length:
                    yield return ((int)global_it_data[Field("item")].waza[0].num, line);
                    break;
            }
        }
    }

    /// <summary>
    /// The techniques a member may learn in battle by the learning table <paramref name="chan"/>:
    /// those its glimmer lists name (lists 0 to 159, each a key byte and then technique and level
    /// bytes up to technique 0) and those its learning-by-sight lists teach (lists 160 to 191,
    /// each the taught technique first).
    /// </summary>
    private static IEnumerable<(int Action, string Way)> LearntActions(StrReader chan)
    {
        int length = BattleTableLength(chan);
        int U8(int pos) => pos >= 0 && pos < length ? chan[pos] : -1;
        int U16(int pos) => pos >= 0 && pos + 2 <= length ? chan[pos] | chan[pos + 1] << 8 : -1;
        for (int k = 0; k < GlimmerUsedLists + GlimmerEquippedLists; k++)
        {
            int at = U16(2 * k);
            for (int pos = at + 1; at >= 0 && U8(pos) > 0; pos += 2) yield return (U8(pos), $"by glimmer list {k}");
        }
        for (int j = 0; j < WazChanLists; j++)
        {
            int list = U16(2 * (WazChanOffsetIndex + j));
            if (U16(list) is >= 0 and not TableListEnd and var taught) yield return (taught, $"by learning-by-sight list {j}");
        }
    }

    /// <summary>
    /// The world's Marsh Wisp (18) and Fen Lurker (34), met as monster slot 0 with monster slot 1
    /// as given and a party member standing, in a turn of departure (2) and, once the rules have
    /// resolved that turn, the turn after (3). In the turn of departure each leaves (Far Departure,
    /// 210) only while another monster of its side stays in reach: another is out of the count when
    /// fallen, absent, out of reach itself, invisible, or leaving in this same turn (a second wisp
    /// deciding after the first). The turn after, it is out of everyone's reach (the mark nobody can
    /// aim at, while Homecoming, 209, brings it back) exactly when its departure was resolved: also
    /// when it had no spell point left for the departure to spend (it is given one as it chooses
    /// to leave), and when its companion fell in that turn, before it left or at the turn's end;
    /// the party, with no foe to aim at, then still defends, which aims at the member itself. A
    /// departure the rules dropped (the wisp stunned, asleep, paralysed, stoned, or panicking with
    /// an odd draw) leaves it in sight and in reach, and once it acts again it does not come back
    /// from where it never went.
    /// </summary>
    [Theory]
    [InlineData(18, "stands", "acts", 2, true)]
    [InlineData(18, "absent", "acts", 2, false)]
    [InlineData(18, "fallen", "acts", 2, false)]
    [InlineData(18, "out of reach", "acts", 2, false)]
    [InlineData(18, "invisible", "acts", 2, false)]
    [InlineData(18, "leaving this turn", "acts", 2, false)]
    [InlineData(34, "stands", "acts", 2, true)]
    [InlineData(34, "fallen", "acts", 2, false)]
    [InlineData(18, "stands", "acts", 3, true)]
    [InlineData(18, "stands", "acts with no spell point left", 3, true)]
    [InlineData(18, "a second wisp", "acts", 3, true)]
    [InlineData(18, "falls before it leaves", "acts", 3, true)]
    [InlineData(18, "falls at the turn's end", "acts", 3, true)]
    [InlineData(18, "stands", "stunned", 3, false)]
    [InlineData(18, "stands", "asleep", 3, false)]
    [InlineData(18, "stands", "paralysed", 3, false)]
    [InlineData(18, "stands", "stoned", 3, false)]
    [InlineData(18, "stands", "panicking, odd draw", 3, false)]
    [InlineData(18, "stands", "panicking, even draw", 3, true)]
    [InlineData(34, "stands", "acts", 3, true)]
    [InlineData(34, "falls before it leaves", "acts", 3, true)]
    [InlineData(34, "stands", "stunned", 3, false)]
    public void ADepartingMonsterIsOutOfEveryonesReachExactlyWhileItIsAway(int monster, string other, string wisp, int turn, bool outOfReach)
    {
        using var rig = new BattleRig(world);
        rig.NewBattleWork();
        var g = rig.G;
        var w = FromItsArchive(g, 0, monster);
        var second = g.PARTY_ADDR.monWork[1];
        if (other == "a second wisp") FromItsArchive(g, 1, monster);
        else second.aFlag = other switch
        {
            "absent" => 0x80800800u,
            "fallen" => 0x40000000u,
            "out of reach" => 0x01000000u,
            _ => 0u,
        };
        second.hp = second.maxhp = 100;
        if (other == "leaving this turn") g.TEMP_ADDR.monAct[210] = 1;
        if (other == "invisible") second.status0 |= 0x400u;                  // no single-foe aim finds it
        for (int m = 2; m < 5; m++) g.PARTY_ADDR.monWork[m].aFlag = 0x80800800u;
        var member = g.PARTY_ADDR.plaWork[0];
        member.aFlag = 0;
        member.hp = member.maxhp = 100;
        if (wisp == "acts with no spell point left") w.mp = 0;
        g.g_veskara_inf.Turn = 2;
        uint chosen = Decides(g, w);
        if (other == "a second wisp") Assert.NotEqual(210u, Decides(g, second));
        if (turn == 2)
        {
            Assert.Equal(outOfReach, chosen == 210);
            return;
        }
        Assert.Equal(210u, chosen);
        // what befalls the wisp and its companion in the turn, before its departure (the last action) comes
        w.status0 |= wisp switch
        {
            "asleep" => 0x20000000u,
            "paralysed" => 0x40000000u,
            "stoned" => 0x400000u,
            "panicking, odd draw" or "panicking, even draw" => 0x10000000u,
            _ => 0u,
        };
        if (wisp == "stunned") w.status2 |= 0x4000u;
        if (wisp.StartsWith("panicking", StringComparison.Ordinal)) g.rand_seed = BattleRulesHarness.SeedBefore(wisp.EndsWith("odd draw", StringComparison.Ordinal) ? 1u : 2u);
        if (other == "falls before it leaves") second.aFlag |= 0x40000000u;
        g.ActionCalc();
        if (other == "falls at the turn's end") second.aFlag |= 0x40000000u;
        // the next turn: the turn's marks reset, and a lasting status has worn off once it acts again
        g.FlagReset(w);
        w.status0 &= ~0x70400000u;
        g.ActAllClear();
        Array.Clear(g.TEMP_ADDR.monAct);
        g.g_veskara_inf.Turn = 3;
        chosen = Decides(g, w);
        Assert.Equal((outOfReach, outOfReach), (chosen == 209, (w.aFlag & 0x01000000u) != 0));
        // the party's turn: defend is open to a member whatever the foes' reach; with no foe in reach
        // a blow is greyed
        g.g_veskara_cWork = member;
        g.GLOBAL_ADDR.actNow = 0;
        g.g_veskara_wpt.h = 0;
        g.WindowWorkSet(0, WAZA_DEFENCE, DUMMY_ITEM, -1);
        Assert.Equal(0u, g.g_veskara_wpt.tran[0]);
        if (outOfReach && other.StartsWith("falls", StringComparison.Ordinal)) Assert.Equal(0, g.MainTargetSelect(2, BattleRig.PlainCut));
    }

    /// <summary>Monster slot <paramref name="slot"/> as monster <paramref name="monster"/>'s archive makes it, standing in reach.</summary>
    private static CALC_WORK FromItsArchive(MainGame g, int slot, int monster)
    {
        var w = g.PARTY_ADDR.monWork[slot];
        var bytes = g.ResFileLoadBytes(g.BattlerFileName(true, monster), sayMissing: false);
        Assert.NotNull(bytes);
        w.objNum = (byte)monster;
        w.aFlag &= ~0x1000u;                                              // the archive's script, not an event's
        g.CD_TMP_AREA = new StrReader(bytes, 0);
        g.MonsterDataCopy(w.exeId);
        w.aFlag &= ~0xE1000000u;                                          // it stands, in reach
        return w;
    }

    /// <summary>What <paramref name="w"/>'s decision script gives it for its action (0xFFFF none), entered into the turn's list.</summary>
    private static uint Decides(MainGame g, CALC_WORK w)
    {
        var gb = g.GLOBAL_ADDR;
        g.g_veskara_cWork = w;
        gb.actNow = w.exeId;
        int before = gb.actMax;
        g.MactClear();
        g.MainEventSet(w.iqTbl);
        return gb.actMax > before ? g.TEMP_ADDR.act[before].aNum : 0xFFFF;
    }

    /// <summary>
    /// Every battler of the world that carries an action whose effect the battle keeps hidden is a
    /// departing monster whose own pattern keeps it out of reach: it is met in a battle of the
    /// road (the village stone's or, beyond the road east, the wood's; the first of the draws from
    /// seed 1 on that brings it), where the party takes its first command and target but, in the
    /// turn of the departure, aims every blow that can at it. It departs with one of those
    /// actions as the last action of its turn (the blows at it land before); from then until it
    /// is back no request of another battler has it for a target (no number rises where it is
    /// not); nobody can aim at it from the turn after the departure to the turn of its return,
    /// and from the turn after on it can be aimed at again and stands in sight at its place. A
    /// party member, a monster no battle of the road brings, or one that stays away or falls
    /// before its return fails, naming the battler and the action.
    /// </summary>
    [Theory]
    [MemberData(nameof(CarriersOfActionsTheBattleKeepsHidden), DisableDiscoveryEnumeration = true)]
    public void EveryBattlerThatCarriesAnActionTheBattleKeepsHiddenDepartsOutOfEveryonesReachAndComesBackInSight(Carrier carrier)
    {
        Assert.True(carrier.Monster >= 0, $"{carrier}: the battle keeps a battler hidden by such an action only where a departing monster's own pattern brings it back");
        var monster = MeetOnTheRoad(carrier);
        var played = new List<(int Turn, int Effect)>();
        var overEmptyGround = new List<string>();
        var afterDeparture = new List<string>();
        var struckBeforeDeparture = new List<string>();
        int departed = -1, returned = -1;
        G.mEffect.EffectTaskStarted = effect =>
        {
            var request = G.Dveskara_animp[0];
            int turn = (int)G.g_veskara_inf.Turn;
            int by = request.exec.id[0];
            bool atIt = request.target.Take((int)request.exec.targetCnt).Any(t => t.id == monster.exeId);
            if (by == monster.exeId)
            {
                played.Add((turn, effect));
                if (departed < 0 && carrier.Actions.Any(a => EffectActions.EffectOf(a) == effect)) departed = turn;
                else if (departed > 0 && returned < 0 && turn > departed) returned = turn;
            }
            else if (departed == turn) afterDeparture.Add($"effect {effect} by {EffectWords.Battler(by)}");
            else if (atIt && departed < 0 && Departs(monster, carrier, G.GLOBAL_ADDR.actMax)) struckBeforeDeparture.Add($"effect {effect} by {EffectWords.Battler(by)}");
            bool hidden = (monster.posTbl.status & POS_INVISIBLE) != 0;
            if (hidden && by != monster.exeId && atIt) overEmptyGround.Add($"turn {turn}: effect {effect} by {EffectWords.Battler(by)}");
        };
        var aimable = new Dictionary<int, bool>();
        bool aiming = false;
        int patience = 0, aimedBy = -1;
        try
        {
            for (int i = 0; i < 60000 && G.g_veskara_inf.Turn <= 8 && !(returned > 0 && G.g_veskara_inf.Turn >= returned + 2) && monster.aFlag < 0x20000000; i++)
            {
                Assert.Null(G.GameThreadError);
                var gb = G.GLOBAL_ADDR;
                bool choosing = BattleRoadHudTests.InTargetChoice(G);
                bool departing = Departs(monster, carrier, gb.actCou) && (aimedBy < 0 || aimedBy == gb.actNow);
                // the battle; the cursor on its way to the departing monster; in the turn of the
                // departure, the target choice before it takes keys (a submit there would take the
                // first target)
                if (!G.mBattleWaitsForPlayer || (aiming && !choosing) || (departing && !choosing && !G.mBattleFlow.mCommandWindowWaits && patience++ < 60))
                {
                    F.H.Frames();
                    continue;
                }
                patience = 0;
                if (choosing)
                {
                    // the foes a member's blow may be aimed at, after the monsters have decided; in the
                    // turn of the departure the first blow that can goes to the departing monster
                    int turn = (int)G.g_veskara_inf.Turn;
                    bool offered = gb.mainTarget.Take(gb.mainCou).Contains(monster.exeId);
                    aimable[turn] = aimable.GetValueOrDefault(turn) || offered;
                    if (offered && departing) aimedBy = gb.actNow;
                    aiming = offered && departing && gb.mainTarget[gb.mainNum] != monster.exeId;
                    if (aiming)
                    {
                        F.Tap(KeyCode.RightArrow);
                        F.H.Frames(8);
                        continue;
                    }
                }
                F.Tap(FieldHarness.SubmitKey);
            }
        }
        finally
        {
            G.mEffect.EffectTaskStarted = null!;
        }
        string seen = $"{carrier}; it played {string.Join(", ", played.Select(p => $"effect {p.Effect} in turn {p.Turn}"))}";
        Assert.True(monster.aFlag < 0x20000000, $"it fell before it was back: {seen}");
        Assert.True(departed > 0, $"it did not depart by turn 8: {seen}");
        Assert.True(returned > departed, $"it did not come back: {seen}");
        Assert.True(struckBeforeDeparture.Count > 0, $"no blow was aimed at it in the turn of its departure: {seen}");
        Assert.True(overEmptyGround.Count == 0, $"blows at it while it was away ({string.Join(", ", overEmptyGround)}): {seen}");
        Assert.True(afterDeparture.Count == 0, $"actions after its departure in its turn ({string.Join(", ", afterDeparture)}): {seen}");
        var expected = Enumerable.Range(1, returned + 1).ToDictionary(t => t, t => t <= departed || t > returned);
        static string Turns(Dictionary<int, bool> d) => string.Join(", ", d.OrderBy(x => x.Key).Select(x => $"turn {x.Key}: {(x.Value ? "yes" : "no")}"));
        Assert.True(expected.Count == aimable.Count && !expected.Except(aimable).Any(),
            $"whether a member could aim at it, by turn ({Turns(aimable)}), not ({Turns(expected)}): {seen}");
        Assert.Equal(0u, monster.posTbl.status & POS_INVISIBLE);               // in sight the turn after it can be aimed at again
        G.XYZGet(monster.exeId, out var ground);
        Assert.Equal((ground.vx, (int)monster.xyz_vy, ground.vz), (monster.posTbl.pos.vx / 4096, monster.posTbl.pos.vy / 4096 + monster.posTbl.h / 2, monster.posTbl.pos.vz / 4096));
    }

    /// <summary>
    /// Whether the actions of this turn give <paramref name="monster"/> one of <paramref name="carrier"/>'s
    /// actions: the first <paramref name="count"/> of the turn's list (those input so far, or the turn's all).
    /// </summary>
    private bool Departs(CALC_WORK monster, Carrier carrier, int count)
    {
        var acts = G.TEMP_ADDR.act;
        return acts.Take(Math.Clamp(count, 0, acts.Length)).Any(a => a.exeId[0] == monster.exeId && carrier.Actions.Contains((int)a.aNum));
    }

    /// <summary>
    /// <paramref name="carrier"/>'s monster in the battle of the road that brings it, waiting for
    /// the party's first command: the village stone's battle, else the wood's beyond the road
    /// east, each from a new game with the draws from seed 1 on; a leg whose encounter's leader
    /// takes no such joiner (its row of the monster selection) is left after its first battle.
    /// </summary>
    private CALC_WORK MeetOnTheRoad(Carrier carrier)
    {
        var met = new List<string>();
        for (int leg = 0; leg < 2; leg++)
        {
            for (uint seed = 1; seed <= 8; seed++)
            {
                var f = NewGame();
                f.ReachFreeField();
                if (leg == 1)
                {
                    G.set_event_work(0x2000, 0, 0, 0);                      // the road east to Misty Wood
                    Assert.True(f.RunUntil(g => g.MAPWK.map_no == 1 && g.MAPWK.fade == 0 && g.GWK.jmpnow == 0 && MenuManager.activeMenu == MenuManager.MenuType.Map, 400));
                }
                G.rand_seed = seed;
                f.TouchTheBattlePerson();
                Assert.True(f.RunUntil(g => g.mBattleWaitsForPlayer, 3000), $"the battle of map {G.MAPWK.map_no} did not start");
                var fighting = G.PARTY_ADDR.monWork.Where(w => (w.aFlag & 0x80000000) == 0).ToList();
                if (fighting.Find(w => w.objNum == carrier.Monster) is { } monster) return monster;
                met.Add($"map {G.MAPWK.map_no}, seed {seed}: {string.Join(", ", fighting.Select(w => w.name))}");
                uint leader = G.GLOBAL_ADDR.eve.monNum[0];
                if (leader != carrier.Monster && !G.GLOBAL_ADDR.MonSele.Any(r => r.mMon == leader && r.sMonData.Contains((byte)carrier.Monster))) break;
            }
        }
        Assert.Fail($"{carrier}: no battle of the road brings it ({string.Join("; ", met)})");
        return null!;
    }
}
