#nullable enable
namespace Veskara.Game;

/// <summary>
/// The damage check of an effect battle: a battler whose hit points or life points the effect's
/// turn took was hit by the effect's program and shown its number (the library notes both in a
/// watch of the battle's own, <see cref="EffectBattlerWatch"/>), an action aimed at its
/// executor alone that leaves it untouched shows no miss over it, and a record that takes nothing
/// and gives nothing (<see cref="FormulaDeeds.TakesNothing"/>) plays no effect that strikes a
/// battler, unless the strike is the picture alone (<see cref="PictureStrikes"/>, whose every
/// entry must still be such a strike), and no effect strikes a battler its action does not aim
/// at. Beside them the
/// target check: the effect's program reads no slot of its target list past the targets its
/// request gives (<see cref="PastTargets"/>).
/// </summary>
public sealed partial class EffectBattle
{
    // What the effects' programs did to each battler while this battle ran.
    private readonly EffectBattlerWatch _watch = new();

    // Each battler's hit points and life points when the effect's turn started, by battler id.
    private readonly Dictionary<int, (uint Hp, int Lp)> _life = new();

    // The targets of the turn's end actions the battle took out of the list (TurnResolved).
    private readonly HashSet<int> _leftOutTargets = new();

    // What those actions' results took from each of their targets (hit points, life points), by battler id.
    private readonly Dictionary<int, (long Hp, int Lp)> _leftOutTaken = new();

    /// <summary>A target of a turn's end action the battle took out of the list: its result is the rules', no effect's.</summary>
    private void NoteLeftOut(MainGame.TARGET_DATA t)
    {
        _leftOutTargets.Add(t.id);
        var (hp, lp) = _leftOutTaken.GetValueOrDefault(t.id);
        _leftOutTaken[t.id] = (hp + t.value, lp + t.lvalue);
    }

    private volatile string? _unshown, _missOnExecutor, _harmless, _strayStrike, _stalePictureStrike, _pastTargets;

    /// <summary>
    /// Once the turn's playback is over: what the damage check found (a battler hurt without its
    /// hit and number, a miss over the executor, a strike from a record that takes nothing, a
    /// strike on a battler the action does not aim at, a stale entry of <see cref="PictureStrikes"/>), or null.
    /// </summary>
    internal string? NumbersFault => _unshown ?? _missOnExecutor ?? _harmless ?? _strayStrike ?? _stalePictureStrike;

    /// <summary>Once the turn's playback is over: where the effect's program read a target its action does not give (<see cref="PastTargets"/>), or null.</summary>
    internal string? TargetsFault => _pastTargets;

    /// <summary>
    /// The actions whose programs strike a battler (a hit reaction, or a reaction shown unless the
    /// action missed it) while the action is meant to take nothing from it and give it nothing:
    /// the strike is the picture alone. Each with its
    /// reason; an entry whose record takes something, or whose program strikes no one, fails the run.
    /// </summary>
    internal static readonly IReadOnlyDictionary<int, string> PictureStrikes = new Dictionary<int, string>
    {
        [11] = "Bit Call's formula (15, the bit attack) sends out the executor's bits: it marks them out and arms the bit weapon, and takes nothing from the foes; "
            + "its program's sweeping sprite strikes every target as the bits go out, and their blows are the bit attacks of each turn's end",
        [14] = "Orbit Lock's formula (68) arms the orbit cannon and takes nothing from the foe: the foe it locks on to plays its reaction motion unless the lock missed it, "
            + "and the cannon's shot is the turn's end's",
        [16] = "Blade Oath's formula (69) counts the allies its rays link and makes the blade keener for each (its user's weapon points): each linked ally gets its ray and mark "
            + "unless the link missed it, and loses nothing",
        [45] = "the claw bits' homecoming, which a monster plays on itself at the turn's end once its claw-bit attacks have ended, takes nothing (formula 60): "
            + "its program marks the monster with the bits' hit mark and four rings as they come back, unless the action missed it",
    };

    /// <summary>What effect <paramref name="effect"/>'s program did to battler <paramref name="battler"/> in this battle so far.</summary>
    internal BattlerDeed DeedsOn(int effect, int battler) => _watch.Of(effect, battler);

    /// <summary>Game thread, where the effect's turn starts: each battler's hit points and life points.</summary>
    private void NoteLife(MainGame g)
    {
        _life.Clear();
        foreach (var w in g.PARTY_ADDR.plaWork.Concat(g.PARTY_ADDR.monWork)) _life[w.exeId] = (w.hp, w.lp);
    }

    /// <summary>
    /// Game thread, once the turn's playback is over: the battlers the turn hurt that the effect's
    /// program did not hit or gave no number (<see cref="Unshown"/>), and a miss shown over the
    /// executor of an action that aims at it alone and leaves it untouched.
    /// </summary>
    private void CheckHurts(MainGame g)
    {
        var lines = Unshown(g, _life, _watch, TakenOutOnly(g), _leftOutTaken);
        if (lines.Count > 0 && Action >= 0 && Action < g.GLOBAL_ADDR.WazData.Length)
        {
            var record = g.GLOBAL_ADDR.WazData[Action];
            _unshown = $"{EffectWords.Describe(Action)}'s record (damage formula {record.dCal}) took {Join(lines)}; "
                + "the effect hits each battler its record hurts and shows it its number, or the record hurts none";
        }
        _missOnExecutor = MissOnExecutor(g);
        CheckStrikes(g);
        _pastTargets = PastTargets();
    }

    /// <summary>
    /// Where a run of the effect's program (a thread its sequence started, or the sequence's own
    /// commands) read an index of its task's target list at or past the count its request gives,
    /// what the line says for the first of them; null when none did. The id there is left over from
    /// another request: what the program puts there stands over a battler the action does not touch.
    /// A program that walks its targets reads the count and stays below it.
    /// </summary>
    private string? PastTargets()
    {
        if (Action < 0) return null;
        foreach (var run in _watch.Runs)
        {
            if (run.Effect != Effect || run.PastTargets is not { } past) continue;
            string who = run.Kind switch
            {
                EffectRunKind.Entry => $"effect {Effect}'s sequence starts entry {run.Routine}, which reads",
                EffectRunKind.Resident => $"effect {Effect}'s sequence starts resident routine 0x{run.Routine:X2}, which reads",
                _ => $"effect {Effect}'s sequence (task {run.Routine}) reads",
            };
            string gives = past.Count == 0 ? "no target" : past.Count == 1 ? "1 target" : $"{past.Count} targets";
            return $"{who} target {past.Index}, but {EffectWords.Describe(Action)} gives it {gives}";
        }
        return null;
    }

    /// <summary>
    /// Whom the action's effect struck (a hit reaction on a battler, or its program's question of
    /// how the action ended for it), against its record: where the record takes nothing and gives
    /// nothing while the effect struck a battler (<c>_harmless</c>); where the effect struck a
    /// battler its action does not aim at (<c>_strayStrike</c>); where an action listed in
    /// <see cref="PictureStrikes"/> no longer is such an action: its record does something, or its
    /// effect strikes no one (<c>_stalePictureStrike</c>). At most one of them, what its line says.
    /// </summary>
    private void CheckStrikes(MainGame g)
    {
        _harmless = _strayStrike = _stalePictureStrike = null;
        var gb = g.GLOBAL_ADDR;
        if (Action < 0 || Action >= gb.WazData.Length) return;
        var record = gb.WazData[Action];
        if (MainGame.NoRecord(record)) return;
        var struck = g.PARTY_ADDR.plaWork.Concat(g.PARTY_ADDR.monWork).Select(w => (int)w.exeId).Distinct()
            .Where(id => (_watch.Of(Effect, id) & (BattlerDeed.Hit | BattlerDeed.Outcome)) != 0).ToList();
        bool nothing = FormulaDeeds.TakesNothing(record);
        string action = EffectWords.Describe(Action);
        string what = $"{action}'s record (damage formula {record.dCal}, added effect {record.temp4}) {FormulaDeeds.Words(record)}";
        if (PictureStrikes.ContainsKey(Action))
        {
            if (!nothing) _stalePictureStrike = $"{action} is listed there, but its record (damage formula {record.dCal}, added effect {record.temp4}) {FormulaDeeds.Words(record)}: take it off the list";
            else if (struck.Count == 0) _stalePictureStrike = $"{action} is listed there, but effect {Effect}'s program strikes no battler: take it off the list";
            return;
        }
        if (nothing && struck.Count > 0)
        {
            _harmless = $"{what}, but effect {Effect}'s program strikes {Join(struck.Select(Side).ToList())}; "
                + "a record takes hit points (or heals, or gives a status) from each battler its program strikes";
            return;
        }
        var aimed = RequestTargets(g);
        var strays = struck.Where(id => !aimed.Contains(id)).ToList();
        if (strays.Count > 0)
            _strayStrike = $"effect {Effect}'s program strikes {Join(strays.Select(Side).ToList())}, which {action} does not aim at "
                + $"(its targets: {(aimed.Count == 0 ? "none" : Join(aimed.Order().Select(Side).ToList()))}); a program strikes only the battlers its record aims at";
    }

    /// <summary>The targets of the action's requests of its own effect (by its own executor): whom the record aims at, as the turn gave them.</summary>
    private HashSet<int> RequestTargets(MainGame g) =>
        RequestResults(g, OwnRequest).Where(t => t.id != 255).Select(t => (int)t.id).ToHashSet();

    /// <summary>Whether <paramref name="r"/> is a request of the action's own effect by its own executor.</summary>
    private bool OwnRequest(MainGame.REQ_ANIM r) => r.exec.effect == Effect && r.exec.id[0] == Executor;

    /// <summary>The targets' results of the turn's effect requests (of those <paramref name="which"/> takes, else of all), in the order of the requests.</summary>
    private static IEnumerable<MainGame.TARGET_DATA> RequestResults(MainGame g, Func<MainGame.REQ_ANIM, bool>? which = null)
    {
        foreach (var r in g.MBOX_ADDR.anim)
        {
            if (r.tag == MainGame.TAG_EMPTY) yield break;
            if (which != null && !which(r)) continue;
            int n = Math.Min((int)r.exec.targetCnt, r.target.Length);
            for (int k = 0; k < n; k++) yield return r.target[k];
        }
    }

    /// <summary>
    /// The battlers whose hit points or life points are below what <paramref name="before"/> noted,
    /// that the programs of the turn's effects did not both hit and show its number (a chain's
    /// strikes show none: its total shows them), but for those in <paramref name="passedOver"/>:
    /// for each, what the turn took and what the programs did not do ("33 hit points from monster
    /// slot 0 (no hit, no number)"). What <paramref name="takenBesides"/> says the turn's end actions
    /// taken out of the list took from a battler is not the effect's to show.
    /// </summary>
    internal static List<string> Unshown(MainGame g, IReadOnlyDictionary<int, (uint Hp, int Lp)> before, EffectBattlerWatch watch, IReadOnlySet<int> passedOver, IReadOnlyDictionary<int, (long Hp, int Lp)>? takenBesides = null)
    {
        var lines = new List<string>();
        foreach (var w in g.PARTY_ADDR.plaWork.Concat(g.PARTY_ADDR.monWork))
        {
            if (!before.TryGetValue(w.exeId, out var then) || passedOver.Contains(w.exeId)) continue;
            var besides = takenBesides?.GetValueOrDefault(w.exeId) ?? default;
            long hp = (long)then.Hp - w.hp - besides.Hp;
            int lp = then.Lp - w.lp - besides.Lp;
            if (hp <= 0 && lp <= 0) continue;
            var deeds = watch.Effects.Aggregate(BattlerDeed.None, (d, e) => d | watch.Of(e, w.exeId));
            const BattlerDeed shown = BattlerDeed.Hit | BattlerDeed.Numbers;
            if ((deeds & shown) == shown) continue;
            // A felling that counts no points shows no number: the library's death flag clears the
            // display, and the program tells the fall by its own picture.
            if ((deeds & BattlerDeed.Hit) != 0 && FelledWithoutPoints(g, w.exeId)) continue;
            string took = hp > 0 && lp > 0 ? $"{hp} hit points and {Points(lp, "life point")}" : hp > 0 ? $"{hp} hit points" : Points(lp, "life point");
            string not = (deeds & shown) switch
            {
                BattlerDeed.Hit => "hit, no number",
                BattlerDeed.Numbers => "a number, no hit",
                _ => "no hit, no number",
            };
            lines.Add($"{took} from {Side(w.exeId)} ({not})");
        }
        return lines;
    }

    /// <summary>Whether a request of the turn felled battler <paramref name="id"/> with no points counted (the result the library's death flag tells).</summary>
    private static bool FelledWithoutPoints(MainGame g, int id) =>
        RequestResults(g).Any(t => t.id == id && (t.after & 0x80000000) != 0 && t.value == 0);

    /// <summary>
    /// The battlers that only the turn's end actions taken out of the list aimed at (a charge that
    /// fires at the turn's end): what they did to them no effect of this battle shows.
    /// </summary>
    private HashSet<int> TakenOutOnly(MainGame g)
    {
        var only = new HashSet<int>(_leftOutTargets);
        var acts = g.TEMP_ADDR.act;
        int n = Math.Clamp(g.GLOBAL_ADDR.actMax, 0, acts.Length);
        for (int i = 0; i < n; i++)
            for (int k = 0; k < Math.Min(acts[i].tarCou, (uint)acts[i].tar.Length); k++) only.Remove(acts[i].tar[k].id);
        return only;
    }

    private static string Points(long n, string word) => n == 1 ? $"1 {word}" : $"{n} {word}s";

    private static string Join(List<string> lines) =>
        lines.Count == 1 ? lines[0] : string.Join(", ", lines.Take(lines.Count - 1)) + " and " + lines[^1];

    /// <summary>
    /// Where the effect's numbers stood over its executor with a miss although its action aims
    /// at its executor alone and its record left it untouched (nothing happened: the miss caption
    /// alone), what the line says; null when they did not.
    /// </summary>
    private string? MissOnExecutor(MainGame g)
    {
        var gb = g.GLOBAL_ADDR;
        if (Action < 0 || Action >= gb.WazData.Length) return null;
        var record = gb.WazData[Action];
        if (!EffectActions.AimsAtExecutor(record) || (_watch.Of(Effect, Executor) & BattlerDeed.Numbers) == 0) return null;
        return RequestResults(g, OwnRequest).Any(t => t.id == Executor && UntouchedMiss(t))
            ? $"{EffectWords.Describe(Action)}'s record {EffectActions.RuleWords(record)} with damage formula {record.dCal}, which leaves it untouched, "
                + $"but effect {Effect}'s sequence shows its numbers over it: a miss over its own executor"
            : null;
    }

    /// <summary>Whether a target's result shows the miss caption alone: nothing happened to it (no number, no life points, no stun).</summary>
    internal static bool UntouchedMiss(MainGame.TARGET_DATA t) => (t.dispType & 0xC1) == 0x40 && t.lvalue == 0;
}
