using System.Collections.Concurrent;
using System.Text.RegularExpressions;
using Veskara.Game.Tests.Battle.Rules;
using Veskara.Game.Tests.DataKit;
using Xunit.Abstractions;
using static Veskara.Game.MainGame;

namespace Veskara.Game.Tests.Data;

/// <summary>
/// The names and descriptions of the actions as the command window, the technique page and the
/// battle's caption show them, held against the records the battle reads: every action with a
/// record has a name and a description in both languages, each description names whom the action
/// strikes in the words of its record's target rule ("one foe", "all foes", "one ally", "all
/// allies", "the user"; 敵一体, 敵全体, 味方一人, 味方全員, 自分) and no other, each says what the
/// action does as its record's damage formula deals it (no harm from a record that takes nothing,
/// no healing from one that heals nothing, and the harm or the healing its record does deal), each
/// status it names is one its record gives (or wards off, cures, or hurts by: its formula and added
/// effect run through the battle rules show it), and no two name labels carry one name; and the
/// other way, every deed its record gives is said (<see cref="DeedsGiven"/>).
/// </summary>
public sealed partial class ActionWordsTests : IClassFixture<SampleWorldFixture>
{
    private readonly ITestOutputHelper _output;

    public ActionWordsTests(SampleWorldFixture world, ITestOutputHelper output)
    {
        ArgumentNullException.ThrowIfNull(world);
        _output = output;
        if (!b_global_data_loaded) new MainGame().LoadGlobalData();
    }

    /// <summary>Whom a record's target rule gives its action.</summary>
    public enum Whom { User, OneAlly, AllAllies, OneFoe, AllFoes, OneFighter, EveryFighter }

    private static readonly Dictionary<Whom, (string En, string Ja)> s_words = new()
    {
        [Whom.User] = ("the user", "自分"),
        [Whom.OneAlly] = ("one ally", "味方一人"),
        [Whom.AllAllies] = ("all allies", "味方全員"),
        [Whom.OneFoe] = ("one foe", "敵一体"),
        [Whom.AllFoes] = ("all foes", "敵全体"),
        [Whom.OneFighter] = ("one fighter", "敵味方一人"),
        [Whom.EveryFighter] = ("every fighter", "敵味方全員"),
    };

    // The words of an area beside the main target: the other side's by the area's shape (1 a box
    // behind the target, 2 a fan beside it, 3 a circle around it), the own side's in one phrase.
    private static readonly string[] s_areaEn = ["", "those behind it", "those beside it", "those around it"];
    private static readonly string[] s_areaJa = ["", "その後ろ", "その左右", "その周り"];
    private const string OwnAreaEn = "the allies around it", OwnAreaJa = "周りの味方";

    // Words for whom an action strikes outside those phrases: each one is a disagreement.
    [GeneratedRegex(@"\b(foes?|enem(y|ies)|all(y|ies)|users?|casters?|part(y|ies)|oneself|everyone|companions?|friends?)\b", RegexOptions.IgnoreCase)]
    private static partial Regex LooseEnglish();

    [GeneratedRegex("敵|味方|自分|自ら|自身|術者|使い手|仲間|相手|全員|一同")]
    private static partial Regex LooseJapanese();

    /// <summary>
    /// Whom record <paramref name="a"/> of action <paramref name="action"/> strikes: its executor
    /// for a rule of the executor without an area, else one or every battler of its side, the
    /// other side or both.
    /// </summary>
    public static Whom WhomOf(int action, ATACK_DATA a)
    {
        var rule = TargetRule.Of(a);
        if (rule.AimsAtExecutor) return Whom.User;
        return rule.Side switch
        {
            TargetSide.Own => rule.Every ? Whom.AllAllies : Whom.OneAlly,
            TargetSide.Both => rule.Every ? Whom.EveryFighter : Whom.OneFighter,
            TargetSide.Other => rule.Every ? Whom.AllFoes : Whom.OneFoe,
            _ => Whom.User,
        };
    }

    /// <summary>The words a description needs for the area of record <paramref name="a"/>; null when it has none.</summary>
    public static string? AreaWordsOf(ATACK_DATA a, bool japanese)
    {
        var rule = TargetRule.Of(a);
        if (!rule.HasArea || rule.AimsAtExecutor) return null;
        if (!rule.AreaOther) return japanese ? OwnAreaJa : OwnAreaEn;
        return japanese ? s_areaJa[rule.AreaShape] : s_areaEn[rule.AreaShape];
    }

    /// <summary>
    /// Why <paramref name="text"/> disagrees with a rule that strikes <paramref name="whom"/>
    /// (and the area <paramref name="area"/>): the target words it says instead, or a loose word
    /// for whom it strikes, or the missing area; null when it agrees.
    /// </summary>
    public static string? Disagreement(string text, bool japanese, Whom whom, string? area)
    {
        if (string.IsNullOrWhiteSpace(text)) return "there is no description";
        var comparison = japanese ? StringComparison.Ordinal : StringComparison.OrdinalIgnoreCase;
        string rest = text;
        if (area == OwnAreaEn || area == OwnAreaJa) rest = rest.Replace(area, " ", comparison);
        var said = new List<string>();
        foreach (var (w, words) in s_words.OrderByDescending(p => (japanese ? p.Value.Ja : p.Value.En).Length))
        {
            string phrase = japanese ? words.Ja : words.En;
            if (rest.Contains(phrase, comparison))
            {
                said.Add($"\"{phrase}\"");
                if (w != whom) return $"it says \"{phrase}\"";
                rest = rest.Replace(phrase, " ", comparison);
            }
        }
        var loose = (japanese ? LooseJapanese() : LooseEnglish()).Match(rest);
        if (loose.Success) return $"it says \"{loose.Value}\" outside its target words{(said.Count > 0 ? " " + string.Join(", ", said) : "")}";
        if (said.Count == 0) return "it names no one";
        if (area != null && !text.Contains(area, comparison)) return $"it does not say \"{area}\"";
        return null;
    }

    /// <summary>What a description says an action does to whom it strikes (a status it names is one of <see cref="Statuses.All"/>).</summary>
    public enum Said { Harm, Drain, Heal }

    // The words of aim: they say harm with whom the action strikes for their object ("throws it",
    // "lances one foe", but "flings it off" is no harm) or aimed at them ("fires at one foe", "a
    // shot at one foe", but "fires ten flares" is none).
    private const string AimEn = "shoot(s|ing)?|shots?|fir(e|es|ing)|hurl(s|ing)?|throw(s|ing)?|fling(s|ing)?|toss(es|ing)?|send(s|ing)?|spit(s|ting)?|lanc(e|es|ing)|sweep(s|ing)?|knock(s|ing)?|charg(e|es|ing)";

    // What a description says happens, in English: whole words, case aside. A blow is harm unless it
    // is another's ("one foe's blow", "the next blow"); a word of draining is one of harm, and of
    // healing too for a record that heals by what it drains.
    private static readonly (Said Said, string Words)[] s_saidEn =
    [
        (Said.Harm, "strik(e|es|ing)|struck|hit(s|ting)?|(?<!'s |next )blows?|cut(s|ting)?|slash(es|ing)?|cleav(e|es|ing)|rend(s|ing)?|burn(s|ing)?|scorch(es|ing)?|sear(s|ing)?|batter(s|ing)?|blast(s|ing)?|pierc(e|es|ing)|crush(es|ing)?|slam(s|ming)?|smash(es|ing)?|kick(s|ing)?|stab(s|bing)?|sting(s|ing)?|prick(s|ing)?|ram(s|ming)?|rak(e|es|ing)|lash(es|ing)?|bit(e|es|ing)|flatten(s|ing)?|squash(es|ing)?|squeez(e|es|ing)|toppl(e|es|ing)|damag(e|es|ing)|hurt(s|ing)?|harm(s|ing)?"),
        (Said.Harm, "fells|felled|fell\\s(it|them|one|all|every|each)|(strikes?|struck|cuts?)\\s((it|them|one\\sfoe|all\\sfoes|every\\sfoe|each\\sfoe)\\s)?down"),
        (Said.Harm, "pelt(s|ing)?|shower(s|ing)? (one|all|every) foes?|rain(s|ing)?( down)? (on|onto|over|upon) (one|all|every) foes?"),
        (Said.Harm, $"({AimEn}) (it|them|one|all|every|those)(?! off)"),
        (Said.Harm, $"({AimEn})[^.,;:]*? (at|on|onto|into|through) (one|all|every|those)"),
        (Said.Drain, "drain(s|ed|ing)?"),
        (Said.Heal, "heal(s|ed|ing)?|mend(s|ed|ing)?|restor(e|es|ed|ing)|recover(s|ed|ing|y)?|reviv(e|es|ed|ing)|cur(e|es|ed|ing)|regenerat(e|es|ed|ing|ion)|wounds? close|to full (strength|health)|points for arts[^.;]* returns?"),
    ];

    // The same in Japanese, by okurigana where a kanji alone says more: 敵一体の一撃 (the foe's own
    // blow, in a parry), 裂け目 (a rift), またたき (a twinkle), 魅了の指輪 (a ring of charm) and
    // 眠りを防ぐ (wards off sleep) say nothing. 撃つ and 投げる say harm in a sentence that names whom
    // they strike ("砲弾を敵一体へ撃つ", but "二挺目の銃も撃つ" is none), 放つ and 吐く right after it
    // ("敵一体に放つ", but "光球を生み、放つ" is none).
    private static readonly (Said Said, string Words)[] s_saidJa =
    [
        (Said.Harm, "打[つちたっ]|打撃|連打|掌打|(?<!の)一撃|連撃|一太刀|斬|断[つち]|裂[くきい]|焼[くきいか]|焦が|撃ち[抜込こ]|攻撃(?!力)|貫|突[くい]|突き(?!出)|刺[すしさ]|砕[くきい]|叩|たたきつけ|蹴|殴|薙|潰|つぶ[すし]|傷つけ|傷を負わ|ダメージ|食らいつ|体当たり|襲[ういわっ]|突進|突っ込|締めつけ|締め付け|なぎ払|吹き飛ば|弾き飛ば|はじき飛ば|跳ね飛ば|倒[すし]|即死|仕留め"),
        (Said.Harm, "(敵|味方)[^。]*?(撃[つちたっ]|投げ)|(撃[つちたっ]|投げ)[^。]*?(敵|味方)|(敵|味方)(一体|全体|一人|全員)?[にへ](放[つちた]|吐き)"),
        (Said.Harm, "敵(一体|全体)?[にへ][^。]*?(降らせ|降りそそ|降り注|浴びせ)"),
        (Said.Drain, "吸い[取寄上]"),
        (Said.Heal, "癒|回復|治[すしる]|直[すし]|蘇|甦|よみがえ|生き返|力[をが][^。、]*?戻"),
    ];

    private static readonly (Said Said, Regex Words)[] s_saidEnRegex =
        [.. s_saidEn.Select(w => (w.Said, new Regex($@"\b(?:{w.Words})\b", RegexOptions.IgnoreCase | RegexOptions.CultureInvariant)))];

    private static readonly (Said Said, Regex Words)[] s_saidJaRegex =
        [.. s_saidJa.Select(w => (w.Said, new Regex(w.Words)))];

    /// <summary>The first word of each kind that <paramref name="text"/> says.</summary>
    public static Dictionary<Said, string> SaidIn(string text, bool japanese)
    {
        var said = new Dictionary<Said, string>();
        foreach (var (kind, words) in japanese ? s_saidJaRegex : s_saidEnRegex)
        {
            if (!said.ContainsKey(kind) && words.Match(text) is { Success: true } m) said[kind] = m.Value;
        }
        return said;
    }

    /// <summary>The statuses <paramref name="text"/> names, each with the first word that names it.</summary>
    public static List<(StatusWords Status, string Word)> StatusesIn(string text, bool japanese)
    {
        var said = new List<(StatusWords, string)>();
        foreach (var st in Statuses.All)
            if ((japanese ? st.JaWords : st.EnWords).Match(text) is { Success: true } m) said.Add((st, m.Value));
        return said;
    }

    // The targets a record is run on (a monster, a mech, a woman: some statuses take only one of
    // them) and the first draws of its runs inside a combo (the chances of most statuses are below
    // certainty): each a hundredfold, and of unlike remainders by the small numbers a formula
    // draws by.
    private static readonly byte[] s_targetRaces = [0x08, 0x0C, 0x48];
    private static readonly uint[] s_firstDraws = [0, 9100, 18300, 27700, 36100, 45500, 54700, 63900];

    // The draws the formula starts from in the runs outside a combo (its hit roll, where it has
    // one, is its first), PlainRuns on each target race: of unlike remainders by 100 that spread
    // evenly over the roll's range, race by race in turn, and by 101 (an added effect's roll).
    private const int PlainRuns = 12;

    private static readonly uint[][] s_plainDraws = [.. Enumerable.Range(0, s_targetRaces.Length).Select(race => Enumerable.Range(0, PlainRuns)
        .Select(k => s_targetRaces.Length * k + race).Select(j => (uint)(100 * (11 + 17 * j) + (100 * j + 50) / (s_targetRaces.Length * PlainRuns))).ToArray())];

    // A record that only takes hold (the added effect alone, with none named): what any effective
    // hit does to a status, such as waking a sleeper.
    private static readonly ATACK_DATA s_hitAlone = new() { Value2 = 2, dCal = 60, temp4 = 255, moment = 1 };

    // What the target holds in the runs that show a cure: every status but stone and the
    // stagnation rune (each of which ends or refuses every other), stone alone, the rune alone.
    private static readonly (int Word, uint Bits)[][] s_heldSets = HeldSets();

    private static (int Word, uint Bits)[][] HeldSets()
    {
        var alone = new[] { Statuses.Named("stone"), Statuses.Named("stagnation rune") };
        var rest = Statuses.All.Where(st => !alone.Contains(st)).SelectMany(st => st.Bits)
            .GroupBy(b => b.Word).Select(g => (g.Key, g.Aggregate(0u, (x, b) => x | b.Bits))).ToArray();
        return [rest, .. alone.Select(st => st.Bits)];
    }

    /// <summary>
    /// Every run of a record through the battle rules (<see cref="Run"/>): inside a combo, on each
    /// target race from each first draw (race by race, <see cref="s_firstDraws"/> runs each), on a
    /// clean target and on a sturdy one (every ability at its top, and amplified in every ability,
    /// its weapon and its armour); outside a combo, as a plain turn resolves it, on each race from
    /// each of its <see cref="s_plainDraws"/> on the clean target; and inside a combo on each race from
    /// the first draw alone, on one holding each held set of statuses (<see cref="s_heldSets"/>,
    /// then the race).
    /// </summary>
    public sealed record RecordRuns(Outcome[] Clean, Outcome[] Sturdy, Outcome[] Plain, Outcome[][] Held)
    {
        /// <summary>The runs on the clean and the sturdy target, inside a combo and out, in that order.</summary>
        public Outcome[] Struck { get; } = [.. Clean, .. Sturdy, .. Plain];

        /// <summary>The target race of run <paramref name="i"/> of <see cref="Struck"/>.</summary>
        public int RaceOf(int i)
        {
            int n = Clean.Length;
            return i < 2 * n ? i % n / s_firstDraws.Length : (i - 2 * n) / PlainRuns;
        }
    }

    private static readonly ConcurrentDictionary<string, Lazy<RecordRuns>> s_runs = new();
    private static readonly ConcurrentDictionary<(string, int, string), bool> s_hurtsBy = new();

    private static string KeyOf(ATACK_DATA a) => string.Join(",", a.temp1, a.temp2, a.temp3, a.temp4, a.Value1, a.aKind, a.aPro, a.Value2,
        a.sTar, a.Value3, a.Value4, a.Value5, a.dCal, a.Value6, a.moment, a.Value7, a.Value8);

    private static int RunCount => s_targetRaces.Length * s_firstDraws.Length;

    /// <summary>The runs of record <paramref name="a"/>, made once for each record of its numbers (in parallel).</summary>
    public static RecordRuns RunsOf(ATACK_DATA a) => s_runs.GetOrAdd(KeyOf(a), _ => new(() =>
    {
        int n = RunCount, races = s_targetRaces.Length, p = races * PlainRuns;
        var all = InParallel(2 * n + p + s_heldSets.Length * races, i =>
        {
            if (i >= 2 * n + p)
            {
                int h = i - 2 * n - p;
                return Run(a, s_targetRaces[h % races], s_firstDraws[0], s_heldSets[h / races]);
            }
            if (i >= 2 * n)
            {
                int race = (i - 2 * n) / PlainRuns;
                return Run(a, s_targetRaces[race], s_plainDraws[race][(i - 2 * n) % PlainRuns], null, plain: true);
            }
            int k = i % n;
            return Run(a, s_targetRaces[k / s_firstDraws.Length], s_firstDraws[k % s_firstDraws.Length], null, sturdy: i >= n);
        });
        int held = 2 * n + p;
        return new RecordRuns(all[..n], all[n..(2 * n)], all[(2 * n)..held],
            [.. Enumerable.Range(0, s_heldSets.Length).Select(h => all[(held + h * races)..(held + (h + 1) * races)])]);
    })).Value;

    // Runs count calls of run, each on a worker of its own flow of work (a game object built there
    // is that worker's current one alone), and answers their results in order. Each run builds a
    // game object of its own: a few workers keep the test process's memory low.
    private const int Workers = 4;

    private static T[] InParallel<T>(int count, Func<int, T> run)
    {
        var results = new T[count];
        int next = -1;
        using (ExecutionContext.SuppressFlow())
        {
            var workers = Enumerable.Range(0, Math.Min(Math.Min(Environment.ProcessorCount, Workers), count)).Select(_ => Task.Run(() =>
            {
                for (int i; (i = Interlocked.Increment(ref next)) < count;) results[i] = run(i);
            })).ToArray();
            Task.WaitAll(workers);
        }
        return results;
    }

    /// <summary>
    /// Whether record <paramref name="a"/> gives status <paramref name="st"/> (to its target or its
    /// executor), wards it off, cures it or hurts by it: its formula and added effect run through
    /// the battle rules (the standard pair of the rules' tests, inside a combo so that every hit
    /// test hits but a few against the sturdy target, and outside one as a plain turn resolves it)
    /// on a monster, a mech and a woman, clean and sturdy, over a range of draws (<see cref="RunsOf"/>);
    /// the target or the executor gains a bit of it, or the target its resistance, or a target
    /// holding it loses it where a hit that only takes hold would leave it and no status of the
    /// main word given in its place ends it, or takes hit points the record takes from no one
    /// without it.
    /// </summary>
    public static bool Touches(ATACK_DATA a, StatusWords st) => st.Bits.Length == 0
        ? Statuses.All.Any(other => other.Bits.Length > 0 && Touches(a, other))
        : Enumerable.Range(0, RunCount).Any(k => TouchesIn(a, st, k)) || RunsOf(a).Plain.Any(o => Gains(o, st));

    /// <summary>Whether run <paramref name="k"/> of record <paramref name="a"/> (a race and a first draw) gives, wards off, cures or hurts by status <paramref name="st"/>.</summary>
    private static bool TouchesIn(ATACK_DATA a, StatusWords st, int k) =>
        Gains(RunsOf(a).Clean[k], st) || Gains(RunsOf(a).Sturdy[k], st) || Cures(a, st, k);

    /// <summary>
    /// Whether run <paramref name="k"/> of record <paramref name="a"/> cures status <paramref name="st"/>
    /// or hurts by it, where it is a run from the first draw: a target holding it (in its held set)
    /// loses it where a hit that only takes hold would leave it and no status of the main word given
    /// in its place ends it, or takes hit points where a clean one takes none.
    /// </summary>
    private static bool Cures(ATACK_DATA a, StatusWords st, int k)
    {
        if (k % s_firstDraws.Length != 0) return false;
        var runs = RunsOf(a);
        int race = k / s_firstDraws.Length;
        for (int h = 0; h < s_heldSets.Length; h++)
        {
            if (!st.Bits.All(b => s_heldSets[h].Any(s => s.Word == b.Word && (s.Bits & b.Bits) == b.Bits))) continue;
            var held = runs.Held[h][race];
            if (Any(held.Lost, st) && !Any(RunsOf(s_hitAlone).Held[h][race].Lost, st) && held.Gained[0] == 0) return true;
            if (runs.Clean[k].HpRes == 0 && held.HpRes < 0 && HurtsBy(a, st, k)) return true;
        }
        return false;
    }

    // Whether the target or the executor gains a bit of status st in run o, or the target its resistance.
    private static bool Gains(Outcome o, StatusWords st) => Any(o.Gained, st) || (o.Warded & st.Resist) != 0;

    // Whether the target holding status st alone takes hit points in run k, where a clean one takes none.
    private static bool HurtsBy(ATACK_DATA a, StatusWords st, int k) => s_hurtsBy.GetOrAdd((KeyOf(a), k, st.Name), _ =>
        Run(a, s_targetRaces[k / s_firstDraws.Length], s_firstDraws[k % s_firstDraws.Length], st.Bits).HpRes < 0);

    private static bool Any(uint[] words, StatusWords st) => st.Bits.Any(b => (words[b.Word] & b.Bits) != 0);

    private static uint[] StatusWordsOf(CALC_WORK w) => [w.status0, w.status1, w.status2, w.status3];

    private static void Give(CALC_WORK w, (int Word, uint Bits)[]? held)
    {
        foreach (var (word, bits) in held ?? [])
        {
            switch (word)
            {
                case 0: w.status0 |= bits; break;
                case 1: w.status1 |= bits; break;
                case 2: w.status2 |= bits; break;
                default: w.status3 |= bits; break;
            }
        }
    }

    /// <summary>
    /// What one run of a record's formula step did: the status bits the target or the executor
    /// gained, those the target lost, the resistances it gained, the hit point result, the move
    /// along the line (+1 a rank back, −1 a rank forward), the new facing (255 none), the changes of
    /// the abilities, the weapon and the armour (strength to charm, then weapon and armour), whether
    /// the amplifications the target held were wiped, whether the target or the executor took
    /// another race, and whether the target left the picture by the rules: felled, taken out of
    /// the battle or made invisible; whether it was a critical hit; whether the target was felled
    /// at once (no hit points left, a life point lost) and whether taken out of the battle; the
    /// executor's step along its line; the added effect the formula drew in place of the
    /// record's (−1 where it ran the record's own); and whether the action missed its target
    /// outright: outside a combo, the rules left it showing the miss mark or the resisted pose
    /// (no recovery, no damage, no effect taken) and changed nothing on it (inside a combo every
    /// target takes the blow).
    /// </summary>
    public sealed record Outcome(uint[] Gained, uint[] Lost, ushort Warded, int HpRes, int PosiRes, uint DirRes, int[] Abilities,
        bool Wiped, bool RaceChanged, bool Gone, bool Critical, bool Felled, bool TakenOut, int StepA, int Drawn, bool Missed);

    // One run of the record's formula step on a target of race race (holding the statuses held;
    // when sturdy, with every ability at its top and amplified in every ability, its weapon and its
    // armour), standing in the front one of its two ranks: inside a combo from the first draw given;
    // when plain, as a plain turn resolves a target outside a combo (the checks of a nullified kind,
    // the aimed body part, a counter and a seeing-through, then the formula), the aim's draw first
    // and the formula's from the draw given.
    private static Outcome Run(ATACK_DATA a, byte race, uint firstDraw, (int Word, uint Bits)[]? held, bool sturdy = false, bool plain = false)
    {
        var r = new Rig();
        if (sturdy) Rig.SetNow(r.T, 99, 99, 99, 99, 99, 99, 99, 99);
        r.H.Global.WazData[Rig.Tech] = a.Clone();
        r.T.id = race;
        r.T.hp = 150;
        if (!plain)
        {
            r.T.aFlag |= StatusBits.AFlag.InCombo;
            r.A.aFlag |= StatusBits.AFlag.InCombo;
        }
        r.T.posi = 0;
        r.T.posiLen = 2;
        r.Act.bulNow = 2;
        r.Act.usePoi = 10;
        uint[] target = [], executor = [];
        ushort resist = 0;
        uint flags = 0;
        byte[] races = [];
        var g = r.G;
        void PlainTurn()
        {
            if (g.DamageResistCheck() == 0 && g.AimePartsCheck() == 0 && g.CounterCheck(r.Act, r.Act.exeId[0], r.Act.tar[0].id) == 0
                && g.MikiriLearning(r.Act) == 0 && g.Mikiri(r.Act) == 0)
                g.CalcSub(r.Act, 0);
        }
        Action step = plain ? PlainTurn : () => g.CalcSub(r.Act, 0);
        // a plain run starts one draw earlier (the seed before it, by the inverse of the draw's
        // multiplier): the aim's draw, then the formula's from the draw given
        uint seed = BattleRulesHarness.SeedBefore(firstDraw);
        if (plain) seed = unchecked((seed - 12345u) * 0xEEB9EB65u);
        r.Run(step, () =>
        {
            Give(r.T, held);
            if (sturdy)
            {
                Array.Fill(r.T.Amp, (sbyte)5);
                (r.T.wpnAmp, r.T.armAmp) = (5, 5);
            }
            target = StatusWordsOf(r.T);
            executor = StatusWordsOf(r.A);
            resist = r.T.staResAmp;
            flags = r.T.aFlag;
            races = [r.T.id, r.A.id];
        }, 0, seed);
        uint[] t = StatusWordsOf(r.T), e = StatusWordsOf(r.A);
        var gained = Enumerable.Range(0, 4).Select(k => (t[k] & ~target[k]) | (e[k] & ~executor[k])).ToArray();
        var lost = Enumerable.Range(0, 4).Select(k => target[k] & ~t[k]).ToArray();
        bool felled = r.T.hp == 0 && (r.C.typRes & 0x400) != 0;
        bool takenOut = (r.T.aFlag & ~flags & StatusBits.AFlag.TakenOut) != 0;
        bool gone = felled || takenOut || (gained[0] & StatusBits.Status0.Invisibility) != 0;
        ushort warded = (ushort)(r.T.staResAmp & ~resist);
        int[] abilities = [.. r.C.Res.Skip(2).Take(7), r.C.wpnRes, r.C.armRes];
        bool wiped = sturdy && r.T.Amp.All(v => v == 0) && r.T.wpnAmp == 0 && r.T.armAmp == 0;
        bool raceChanged = r.T.id != races[0] || r.A.id != races[1];
        bool missed = plain && (r.C.typRes & 0xE) == 0 && r.C.hpRes == 0 && r.C.lifRes == 0 && gained.All(b => b == 0) && lost.All(b => b == 0)
            && warded == 0 && r.C.posiRes == 0 && r.C.dirRes == 255 && abilities.All(v => v == 0) && !wiped && !raceChanged && !gone;
        return new(gained, lost, warded, r.C.hpRes, r.C.posiRes, r.C.dirRes, abilities, wiped, raceChanged, gone, r.C.cHit != 0, felled, takenOut,
            r.C.posiResA, r.C.temp4 != a.temp4 ? (int)r.C.temp4 : -1, missed);
    }

    /// <summary>
    /// A change of the battle rules that is no status: a push, a pull or a turn of the target (and
    /// a whirl that its sentence leaves hanging, which leaves it whirled about), a lowering or a
    /// raising of its abilities, its weapon or its armour, the wipe of every status and
    /// amplification, a race change, and the vanishing of whom the action strikes (it is felled,
    /// taken out of the battle or made invisible). What a run of a record shows when the record
    /// gives it (<see cref="Outcome"/>), the words that promise it in each language, and the words
    /// in their sentence that make it the picture's alone: the battler set down where it stood or
    /// back in its place, or the one that vanished coming back or vanishing only once felled. A
    /// vanishing is said of whom its sentence names before it: the user (any vanishing, for an
    /// action on its user), or whom the action strikes; it holds where the record gives it, or
    /// where the battle keeps that battler away (<see cref="KeptAwayByTheBattle"/>).
    /// </summary>
    public sealed record ChangeWords(string Name, Func<Outcome, bool> Given, string En, string Ja, string? PictureEn = null, string? PictureJa = null)
    {
        public Regex EnWords { get; } = new($@"\b(?:{En})\b", RegexOptions.IgnoreCase | RegexOptions.CultureInvariant);
        public Regex JaWords { get; } = new(Ja);
        public Regex? EnPicture { get; } = PictureEn == null ? null : new($@"\b(?:{PictureEn})\b", RegexOptions.IgnoreCase | RegexOptions.CultureInvariant);
        public Regex? JaPicture { get; } = PictureJa == null ? null : new(PictureJa);
        public bool OfWhom => Name == "a vanishing";
    }

    private const string Struck = @"(it|them|one\sfoe|all\sfoes|every\sfoe|those)";
    private const string AbilityEn = @"(strength|will|mind|dexterity|skill|magic|constitution|guard|defen[cs]e|armou?r|weapon)";
    private const string AbilityJa = "(力|気力|素早さ|器用さ|魔力|体力|魅力|守り|防御|武器|鎧)";
    private const string InPlaceEn = @"where\s(it|they)\s(stood|stands|was|were)|back\s(in|to|into|on)\s(its|their)\s(own\s)?places?";
    private const string InPlaceJa = "(元|もと)の(場所|位置|向き|所)";

    // A Japanese word of a change right after an object of its own that is no battler ("光の流れを
    // 引き寄せ" draws light, not the foe; "敵一体を", "味方一人を" or "その身を" are battlers).
    private const string NotOfAThing = "(?<![^体人員身]を)";

    /// <summary>Every change of the battle rules that is no status, by the words a description uses for it.</summary>
    public static readonly ChangeWords[] Changes =
    [
        new("a push", o => o.PosiRes > 0,
            $@"(push|pushes|pushed|pushing|shove|shoves|shoved|shoving)\s{Struck}|(drive|drives|knock|knocks|force|forces|hurl|hurls|throw|throws|fling|flings|toss|tosses)\s{Struck}\s(back|away)|steps?\s[^.;]*?back|(back|away)\s(a|one)\srank",
            $"{NotOfAThing}(押し(流|や|出|戻|飛ば|の[けか])|吹き飛ば|跳ね飛ば|はね飛ば|弾き飛ば|はじき飛ば|突き飛ば|投げ飛ば|投げ返|身を引|(一列|一段)後ろへ)", InPlaceEn, InPlaceJa),
        new("a pull", o => o.PosiRes < 0,
            $@"(pull|pulls|pulled|pulling|drag|drags|dragged|dragging|reel|reels|reeled)\s{Struck}|draws?\s{Struck}\s(in|near|close|forward)|(forward|nearer)\s(a|one)\srank|(a|one)\srank\s(forward|nearer)",
            $"{NotOfAThing}(引き寄せ|引きずり(寄せ|出|込)|引っ?張り(寄せ|出|込)|手繰り寄せ|たぐり寄せ|(一列|一段)前へ)", InPlaceEn, InPlaceJa),
        // a whirl that its sentence leaves hanging leaves the battler whirled about; one that ends in
        // a throw, a slam or a set-down says where it ends
        new("a turn", o => o.DirRes != 255,
            $@"(turn|turns|turned|turning)\s{Struck}\s(round|around|about|away)|(it|they)\s(turns?|spins?)\s(round|around|about)|to\sface\s(away|the\sother\sway)|(spin|spins|whirl|whirls|swing|swings)\s{Struck}\s(round|around|about)$",
            $"{NotOfAThing}(向きを変えさせ|振り向かせ|後ろを向かせ|背を向けさせ|(振り回|ふり回)す$|きりきり舞いさせる$)", InPlaceEn, InPlaceJa),
        new("a lowering", o => o.Abilities.Any(v => v < 0),
            $@"(sap|saps|sapped|sapping|lower|lowers|lowered|lowering|weaken|weakens|weakened|weakening|dull|dulls|dulled|blunt|blunts|blunted)\s[^.;]*?{AbilityEn}|{AbilityEn}\s(falls?|drops?|wanes?)",
            $"{AbilityJa}[^。、]*?(弱め|弱ま|奪|下げ|下が|鈍)"),
        new("a raising", o => o.Abilities.Any(v => v > 0),
            $@"{AbilityEn}\s(rises?|grows?|swells?)|(raise|raises|raised|raising|strengthen|strengthens|sharpen|sharpens|harden|hardens|boost|boosts|bolster|bolsters)\s[^.;]*?{AbilityEn}",
            $"{AbilityJa}[^。、]*?(高ま|高め|強め|強ま|上げ|上が)"),
        new("the wipe", o => o.Wiped,
            @"wip(e|es|ed|ing)\s(away|out|clean|off)|(clear|clears|strip|strips|dispel|dispels|lift|lifts|remove|removes|undo|undoes)\s(every|all)\s[^.;]*?(status|states|ailments|changes|effects)",
            "(すべて|全て|あらゆる)の(状態|変化|効果)[^。]*?(消|解|払|ぬぐ)"),
        new("a race change", o => o.RaceChanged, @"mystic\s(form|shape|self)|(into|becomes?|become)\s(a\s)?mystic", "妖魔の(姿|身)|妖魔(に|と)(変|な|化)"),
        new("a vanishing", o => o.Gone,
            @"vanish(es|ed|ing)?|disappear(s|ed|ing)?|fad(e|es|ed|ing)\s(from\sview|out)|out\sof\ssight|(off|out\sof)\sthe\s(field|battle)",
            "消え|消す|消し|見えなくな|場の外|場外", @"back|again|reappears?|returns?|felled|when\s(it|they)\s(falls?|dies|die)", "戻|再び|ふたたび|現れ|倒れ(ると|たら|れば|た)"),
    ];

    [GeneratedRegex(@"\b(it|them|which)\b", RegexOptions.IgnoreCase)]
    private static partial Regex StruckEnglish();

    // Where the beginning of a sentence last names a battler other than the user (another side's
    // target words, or it); -1 where it names none.
    private static int LastStruck(string before, bool japanese)
    {
        var comparison = japanese ? StringComparison.Ordinal : StringComparison.OrdinalIgnoreCase;
        int at = s_words.Where(w => w.Key != Whom.User).Max(w => before.LastIndexOf(japanese ? w.Value.Ja : w.Value.En, comparison));
        int pronoun = japanese
            ? Math.Max(before.LastIndexOf("その", StringComparison.Ordinal), before.LastIndexOf("それ", StringComparison.Ordinal))
            : StruckEnglish().Matches(before).LastOrDefault()?.Index ?? -1;
        return Math.Max(at, pronoun);
    }

    // Where the beginning of a sentence last names the user; -1 where it does not.
    private static int LastUser(string before, bool japanese) =>
        before.LastIndexOf(japanese ? s_words[Whom.User].Ja : s_words[Whom.User].En, japanese ? StringComparison.Ordinal : StringComparison.OrdinalIgnoreCase);

    /// <summary>
    /// The changes <paramref name="text"/> promises to whom an action strikes (<paramref name="whom"/>),
    /// each with the first word that promises it: a word of a change whose sentence has no words
    /// that make it the picture's alone; for a vanishing, whether it is said of the user (an action
    /// on its user, or a sentence that names the user last before it) rather than of whom it strikes.
    /// </summary>
    public static List<(ChangeWords Change, string Word, bool OfUser)> ChangesIn(string text, bool japanese, Whom whom)
    {
        var said = new List<(ChangeWords, string, bool)>();
        foreach (string sentence in text.Split(japanese ? ['。'] : ['.', ';']).Select(t => t.Trim()))
            foreach (var ch in Changes)
            {
                if (said.Any(x => x.Item1 == ch)) continue;
                for (var m = (japanese ? ch.JaWords : ch.EnWords).Match(sentence); m.Success; m = m.NextMatch())
                {
                    bool ofUser = whom == Whom.User;
                    if (ch.OfWhom && !ofUser)
                    {
                        string before = sentence[..m.Index];
                        int user = LastUser(before, japanese), struck = LastStruck(before, japanese);
                        if (user < 0 && struck < 0) continue;
                        ofUser = user > struck;
                    }
                    if ((japanese ? ch.JaPicture : ch.EnPicture)?.IsMatch(sentence) == true) continue;
                    said.Add((ch, m.Value, ch.OfWhom && ofUser));
                    break;
                }
            }
        return said;
    }

    /// <summary>
    /// Whether the battle keeps away whom a vanishing is said of, when effect <paramref name="effect"/>
    /// plays: the next turn's check has a row for the effect that hides that battler (its executor
    /// when <paramref name="ofUser"/>, else each of its targets) and that a step of the battle keeps
    /// out of reach (<see cref="EffectBattle.Keeps.Battle"/>): the battle's swap or change, the
    /// departing monster's own pattern, the battle event that erases a monster or ends a boss.
    /// </summary>
    internal static bool KeptAwayByTheBattle(int effect, bool ofUser) =>
        EffectBattle.Exceptions.Any(x => x.Effect == effect && x.Aspect == EffectBattle.Aspect.Shown && x.By == EffectBattle.Keeps.Battle
            && x.Who == (ofUser ? EffectBattle.Who.Executor : EffectBattle.Who.Targets));

    /// <summary>
    /// Whether record <paramref name="a"/> gives change <paramref name="change"/>: its formula and
    /// added effect run through the battle rules as for a status (<see cref="Touches"/>), on the
    /// clean target and the sturdy one (amplified in every ability, its weapon and its armour, so
    /// that a wipe shows), in the front one of its two ranks, inside a combo and out.
    /// </summary>
    public static bool Gives(ATACK_DATA a, ChangeWords change) => RunsOf(a).Struck.Any(change.Given);

    // Words that name the undead; words that promise them more harm than the living; the look of
    // a critical hit, which is what the formulas give the undead: their armour ignored, and the
    // screen's flash.
    [GeneratedRegex(@"\b(undead|the\sdead)\b", RegexOptions.IgnoreCase)]
    private static partial Regex UndeadEnglish();

    [GeneratedRegex(@"\b(most|more|worse|harder|fears?)\b", RegexOptions.IgnoreCase)]
    private static partial Regex MoreHarmEnglish();

    [GeneratedRegex(@"\barmou?r\b[^.;]*?\bflash|\bflash[^.;]*?\barmou?r\b", RegexOptions.IgnoreCase)]
    private static partial Regex CriticalEnglish();

    private const string UndeadJa = "死者|不死|アンデッド", MoreHarmJa = "特に|最も|一層|より|よく効", CriticalJa = "鎧[^。]*?(閃|光)|(閃|光)[^。]*?鎧";

    /// <summary>
    /// Why <paramref name="text"/>'s words of the undead disagree with its record: they are said of
    /// a record that gives the undead no critical hit the living do not get (<paramref name="critical"/>),
    /// or they promise the undead more harm, or they do not say the critical's look (past the
    /// armour, with a flash); null when it names no undead or agrees.
    /// </summary>
    public static string? UndeadDisagreement(string text, bool japanese, Func<bool> critical)
    {
        foreach (string sentence in text.Split(japanese ? ['。'] : ['.', ';']))
        {
            var m = japanese ? Regex.Match(sentence, UndeadJa) : UndeadEnglish().Match(sentence);
            if (!m.Success) continue;
            if (!critical()) return $"it says \"{m.Value}\", but its record gives the undead no critical hit the living do not get";
            if ((japanese ? Regex.Match(sentence, MoreHarmJa) : MoreHarmEnglish().Match(sentence)) is { Success: true } more)
                return $"it says \"{more.Value}\" of the undead, but their critical hit only passes the armour and flashes";
            if (!(japanese ? Regex.IsMatch(sentence, CriticalJa) : CriticalEnglish().IsMatch(sentence)))
                return "it names the undead but not what their critical hit shows: it passes the armour with a flash";
        }
        return null;
    }

    /// <summary>Whether record <paramref name="a"/> strikes an undead monster critically where it does not a living one, by a run through the rules.</summary>
    public static bool CriticalOnTheUndead(ATACK_DATA a) =>
        s_firstDraws.Any(draw => Run(a, StatusBits.Race.Monster | StatusBits.Race.Undead, draw, null).Critical && !Run(a, StatusBits.Race.Monster, draw, null).Critical);

    private static readonly ConcurrentDictionary<string, HashSet<int>> s_endActions = new();

    /// <summary>
    /// The actions the turn's end plays for status <paramref name="st"/>, in it or at its end (the
    /// possessing spirit's blows, the bits', the poison's, the one that lifts a Q-NOX's penalty):
    /// the turn's end run with two party members and two monsters, the first of each marked with the
    /// penalties a state leaves behind, once holding the status and once not (their fellows, whole,
    /// keep the battle going); an action one run appends and the other does not is the status's.
    /// </summary>
    public static HashSet<int> EndActions(StatusWords st) => st.Bits.Length == 0
        ? [.. Statuses.All.Where(other => other.Bits.Length > 0).SelectMany(EndActions)]
        : s_endActions.GetOrAdd(st.Name, _ =>
    {
        var holding = TurnEndActions(st);
        var not = TurnEndActions(null);
        return [.. holding.Except(not).Concat(not.Except(holding))];
    });

    private static HashSet<int> TurnEndActions(StatusWords? st)
    {
        var h = new BattleRulesHarness();
        h.Join(1, 0x81, 999);
        h.Join(0x81, 0x08, 999, 3);
        foreach (var w in new[] { h.Join(0, 0x81, 999), h.Join(0x80, 0x08, 999, 3) })
        {
            // the marks a state leaves while it runs (the soul rune's and Q-NOX's penalties, the claw
            // bits' end), and the status with counters that outlast the turn's tick
            w.aFlag |= StatusBits.AFlag.SoulRunePenalty | StatusBits.AFlag.ClawBitsEnd | StatusBits.AFlag.QNoxPenalty;
            Give(w, st?.Bits);
            w.timer0 = w.timer1 = w.timer2 = w.timer3 = w.timer4 = 200;
        }
        h.Turn();
        return [.. h.Actions.Take(h.Global.actMax).Select(act => (int)act.aNum)];
    }

    /// <summary>
    /// What record <paramref name="a"/> of action <paramref name="action"/> does to whom it
    /// strikes, as its words must say it: whether it takes hit points or life points (not when it
    /// aims at its executor alone and its formula leaves the executor whole), and whether it heals.
    /// </summary>
    public static (bool Hurts, bool Heals) DeedsOf(int action, ATACK_DATA a)
    {
        var deeds = FormulaDeeds.OfRecord(a);
        bool hurts = (deeds & (FormulaDeed.TakesHp | FormulaDeed.TakesLp)) != 0
            && (WhomOf(action, a) != Whom.User || FormulaDeeds.HurtsItsExecutor(a));
        return (hurts, (deeds & FormulaDeed.Heals) != 0);
    }

    /// <summary>
    /// Why <paramref name="text"/> disagrees with a record that does <paramref name="deeds"/> (and
    /// touches the statuses <paramref name="touches"/> says it does): a word of harm or healing its
    /// record does not deal, a word of a status it does not give, ward off, cure or hurt by, or no
    /// word of the harm or the healing it deals, or a word of a change (<see cref="Changes"/>) to
    /// whom it strikes (<paramref name="whom"/>) that it does not give (<paramref name="gives"/>)
    /// and its words do not make the picture's alone, unless it is a vanishing of a battler the
    /// battle keeps away (<paramref name="keptAway"/>, of the user or not); null when it agrees. That
    /// it says every status and change its record gives is the test's other way (<see cref="UnsaidDeeds"/>).
    /// </summary>
    public static string? DeedsDisagreement(string text, bool japanese, (bool Hurts, bool Heals) deeds, Func<StatusWords, bool> touches,
        Func<ChangeWords, bool> gives, Whom whom, Func<bool, bool>? keptAway = null)
    {
        var said = SaidIn(text, japanese);
        string? harm = said.GetValueOrDefault(Said.Harm) ?? said.GetValueOrDefault(Said.Drain);
        string? heal = said.GetValueOrDefault(Said.Heal) ?? (deeds.Hurts ? said.GetValueOrDefault(Said.Drain) : null);
        var why = new List<string>();
        if (harm != null && !deeds.Hurts) why.Add($"it says \"{harm}\", a word of harm");
        if (said.TryGetValue(Said.Heal, out var healed) && !deeds.Heals) why.Add($"it says \"{healed}\", a word of healing");
        foreach (var (status, word) in StatusesIn(text, japanese))
            if (!touches(status)) why.Add($"it says \"{word}\", a word of {status.Name}, which its record does not give");
        foreach (var (change, word, ofUser) in ChangesIn(text, japanese, whom))
            if (!gives(change) && !(change.OfWhom && keptAway?.Invoke(ofUser) == true))
                why.Add($"it says \"{word}\", a word of {change.Name}, which its record does not give"
                    + (change.OfWhom ? $" nor the battle keeps {(ofUser ? "the user" : "whom it strikes")} away" : "")
                    + (change.EnPicture == null ? "" : " and its sentence does not make the picture's alone"));
        if (deeds.Hurts && harm == null)
            why.Add(japanese ? "it says no word of harm (打つ, 斬る, 焼く, 貫く, 叩きつける, 敵一体を撃つ, 吸い取る ...)" : "it says no word of harm (strikes, hits, cuts, burns, pierces, slams, fires at one foe, drains ...)");
        if (deeds.Heals && heal == null)
            why.Add(japanese ? "it says no word of healing (癒す, 回復する, 治す, 蘇らせる, or 吸い取る for a drain)" : "it says no word of healing (heals, restores, mends, revives, or drains for a drain)");
        return why.Count == 0 ? null : string.Join("; ", why);
    }

    private static string Words(Whom whom, string? area, bool japanese) =>
        $"\"{(japanese ? s_words[whom].Ja : s_words[whom].En)}\"{(area == null ? "" : $" and \"{area}\"")}";

    [Fact]
    public void Every_description_says_whom_its_action_strikes_in_the_words_of_its_record()
    {
        var loader = new MainGame().mMsgCsvLoader;
        var faults = new List<string>();
        int records = 0;
        for (int action = 0; action < EffectWords.ActionCount; action++)
        {
            var a = global_wz_data[action];
            if (NoRecord(a)) continue;
            records++;
            string name = loader.GetMessage(s_wz_name_list[action], 1);
            Whom whom = WhomOf(action, a);
            for (int lang = 0; lang < 2; lang++)
            {
                bool japanese = lang == 0;
                string what = $"{EffectWords.Describe(action)} ({name}), whose record {EffectActions.RuleWords(a)}";
                if (loader.GetMessage(s_wz_name_list[action], lang) is var n && (n.Length == 0 || n == s_wz_name_list[action]))
                    faults.Add($"{what}: no name in {(japanese ? "Japanese" : "English")}");
                string text = loader.GetMessage(s_wz_description_list[action], lang);
                if (text == s_wz_description_list[action]) text = string.Empty;
                string? area = AreaWordsOf(a, japanese);
                if (Disagreement(text, japanese, whom, area) is { } why)
                    faults.Add($"{what}: wants {Words(whom, area, japanese)}, but {why}: \"{text}\"");
            }
        }
        Assert.NotEqual(0, records);
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Fact]
    public void Every_description_says_what_its_action_does_in_the_words_of_its_record()
    {
        var loader = new MainGame().mMsgCsvLoader;
        var faults = new List<string>();
        int texts = 0;
        for (int action = 0; action < EffectWords.ActionCount; action++)
        {
            var a = global_wz_data[action];
            if (NoRecord(a)) continue;
            var deeds = DeedsOf(action, a);
            bool untouched = !deeds.Hurts && (FormulaDeeds.OfRecord(a) & (FormulaDeed.TakesHp | FormulaDeed.TakesLp)) != 0;
            string what = $"{EffectWords.Describe(action)} ({loader.GetMessage(s_wz_name_list[action], 1)}), whose record "
                + FormulaDeeds.Words(a) + (untouched ? " (of none: it aims at its executor alone, whom its formula leaves whole)" : "");
            for (int lang = 0; lang < 2; lang++)
            {
                string text = loader.GetMessage(s_wz_description_list[action], lang);
                if (text == s_wz_description_list[action] || string.IsNullOrWhiteSpace(text)) continue;
                texts++;
                bool japanese = lang == 0;
                var why = new[]
                {
                    DeedsDisagreement(text, japanese, deeds, st => Touches(a, st) || EndActions(st).Contains(action), ch => Gives(a, ch), WhomOf(action, a),
                        ofUser => KeptAwayByTheBattle(EffectActions.EffectOf(action), ofUser)),
                    UndeadDisagreement(text, japanese, () => CriticalOnTheUndead(a)),
                }.Where(w => w != null);
                if (why.Any()) faults.Add($"{what}: {string.Join("; ", why)}: \"{text}\"");
            }
        }
        Assert.NotEqual(0, texts);
        Assert.True(faults.Count == 0, $"{faults.Count} descriptions say otherwise than their records do:\n" + string.Join("\n", faults));
    }

    [Fact]
    public void No_two_name_labels_of_the_actions_carry_one_name()
    {
        var loader = new MainGame().mMsgCsvLoader;
        var labels = s_wz_name_list.Distinct().ToArray();
        var faults = new List<string>();
        for (int lang = 0; lang < 2; lang++)
        {
            faults.AddRange(labels.GroupBy(l => loader.GetMessage(l, lang)).Where(g => g.Count() > 1)
                .Select(g => $"\"{g.Key}\" is the name of " + string.Join(", ", g.Select(l => $"action {Array.IndexOf(s_wz_name_list, l)}"))));
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    /// <summary>
    /// Two actions with records show one name in either language only where the game's name table
    /// names them with one label (a technique and the monster's form of it, two forms of one art,
    /// a spell and the action the battle puts into the turn for the state it gives), and then they
    /// are forms of one art: but for the battle's own actions, they aim at one side (their own side,
    /// the other or both). Two unlike actions under one name, an aid of an ally and a blow at a foe,
    /// are refused.
    /// </summary>
    [Fact]
    public void Two_actions_with_records_share_a_name_only_as_forms_of_one_art()
    {
        var loader = new MainGame().mMsgCsvLoader;
        var own = SampleRulesWorldTests.OwnActionNumbers.ToHashSet();
        var actions = Enumerable.Range(0, EffectWords.ActionCount).Where(a => !NoRecord(global_wz_data[a])).ToArray();
        string Side(int a) => WhomOf(a, global_wz_data[a]) switch
        {
            Whom.User or Whom.OneAlly or Whom.AllAllies => "its own side",
            Whom.OneFoe or Whom.AllFoes => "the other side",
            _ => "both sides",
        };
        var faults = new List<string>();
        for (int lang = 0; lang < 2; lang++)
        {
            foreach (var g in actions.GroupBy(a => loader.GetMessage(s_wz_name_list[a], lang)).Where(g => g.Count() > 1))
            {
                string named = $"\"{g.Key}\" names " + string.Join(", ", g.Select(a => $"{EffectWords.Describe(a)} (at {Side(a)})"));
                if (g.Select(a => s_wz_name_list[a]).Distinct().Count() > 1)
                    faults.Add(named + " under labels of their own");
                else if (g.Where(a => !own.Contains(a)).Select(Side).Distinct().Count() > 1)
                    faults.Add(named + ": unlike actions under one name");
            }
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Theory]
    // a description, its language, the record's target rule and area, whether they disagree
    [InlineData("Spreads an acid mist over the foes.", false, 2, 0, true)]
    [InlineData("Spreads an acid mist over one foe.", false, 2, 0, false)]
    [InlineData("A spinning kick at every foe.", false, 10, 0, true)]
    [InlineData("Kicks out in a spin, showering all foes with sparkles.", false, 10, 0, false)]
    [InlineData("Coils round one foe, fire and tight.", false, 1, 0, true)]
    [InlineData("Draws light from one foe to the user.", false, 2, 0, true)]
    [InlineData("The user takes another form.", false, 0, 0, false)]
    [InlineData("Two rays pierce one foe.", false, 2, 0x52, true)]
    [InlineData("Two rays pierce one foe and those behind it.", false, 2, 0x52, false)]
    [InlineData("Turns aside one foe's blow at the allies around it.", false, 2, 0xE1, false)]
    [InlineData("酸の霧で敵を包む。", true, 2, 0, true)]
    [InlineData("酸の霧で敵一体を包む。", true, 2, 0, false)]
    [InlineData("味方一人を癒す。", true, 9, 0, true)]
    [InlineData("光の輪で味方全員を癒す。", true, 9, 0, false)]
    [InlineData("敵味方一人を打つ。", true, 1, 0, true)]
    [InlineData("自分の姿を変える。", true, 0, 0, false)]
    public void A_description_disagrees_with_its_record_when_its_target_words_are_others_or_loose(
        string text, bool japanese, int rule, int sTar, bool disagrees)
    {
        var a = new ATACK_DATA { Value2 = (byte)rule, sTar = (byte)sTar, dCal = 20, moment = 1 };
        string? why = Disagreement(text, japanese, WhomOf(64, a), AreaWordsOf(a, japanese));
        Assert.True((why != null) == disagrees, why ?? "it agrees");
    }

    [Theory]
    // a description, its language, the record's target rule, damage formula and added effect (temp4), whether they disagree
    [InlineData("Light bursts and lightning columns strike all foes.", false, 10, 60, 255, true)]
    [InlineData("A white flash and a splash of light glint over all foes.", false, 10, 20, 255, true)]
    [InlineData("Five sparks bestow a ring of charm on one ally.", false, 1, 36, 255, false)]
    [InlineData("Sways like a willow out of one foe's blow.", false, 2, 60, 255, false)]
    [InlineData("Fires homing shells at one foe, one after another.", false, 2, 60, 255, true)]
    [InlineData("The user fires ten flares that burst on the ground.", false, 0, 60, 255, false)]
    [InlineData("The user wears a crown of lightning and flings it off.", false, 0, 60, 255, false)]
    [InlineData("Catches one foe's reaching arm and throws it.", false, 2, 3, 255, false)]
    [InlineData("Cubes hail on one foe and strike at its life.", false, 2, 65, 255, true)]
    [InlineData("Cubes hail on one foe and drain its life.", false, 2, 65, 255, false)]
    [InlineData("The user soaks in sunlight and its wounds close.", false, 0, 60, 255, true)]
    [InlineData("The user wears the air of death.", false, 0, 54, 255, false)]
    [InlineData("光がまたたき、味方一人の傷と毒を癒す。", true, 1, 6, 255, false)]
    [InlineData("柳のように敵一体の一撃をかわす。", true, 2, 60, 255, false)]
    [InlineData("二挺目の銃も撃つ。敵一体の横に火花が噴き上がる。", true, 2, 60, 255, false)]
    [InlineData("追尾する砲弾を敵一体へ次々に撃つ。", true, 2, 60, 255, true)]
    [InlineData("自分が日の光を浴び、傷が癒える。", true, 0, 60, 255, true)]
    public void A_description_disagrees_with_its_record_when_it_says_harm_or_healing_its_formula_does_not_deal(
        string text, bool japanese, int rule, int dCal, int temp4, bool disagrees)
    {
        var a = new ATACK_DATA { Value2 = (byte)rule, dCal = (byte)dCal, temp4 = (byte)temp4, moment = 1 };
        string? why = DeedsDisagreement(text, japanese, DeedsOf(64, a), st => Touches(a, st), ch => Gives(a, ch), WhomOf(64, a));
        Assert.True((why != null) == disagrees, why ?? "it agrees");
    }

    [Theory]
    // a description, its language, the record's damage formula, temp3 and temp4 (its added effect,
    // or the bits of the statuses its formula gives or cures), whether they disagree
    [InlineData("A cursed ray falls on one foe and lulls it to sleep.", false, 60, 0, 255, true)]        // gives nothing
    [InlineData("A cursed ray falls on one foe and lulls it to sleep.", false, 14, 0, 5, false)]         // added effect 5: sleep
    [InlineData("Five sparks fly to one foe and charm it.", false, 60, 0, 5, true)]                      // a status, but sleep
    [InlineData("Five sparks fly to one foe and charm it.", false, 60, 0, 15, false)]
    [InlineData("Spits eight venom stings at one foe.", false, 20, 4, 255, true)]                        // flat damage alone
    [InlineData("Spits eight venom stings at one foe.", false, 20, 4, 3, false)]                         // and added effect 3: poison
    [InlineData("A poisoned round bursts on one foe and strikes it.", false, 7, 0, 4, false)]            // the formula's own poison bit
    [InlineData("A poisoned round bursts on one foe and strikes it.", false, 7, 0, 8, true)]             // its blindness bit
    [InlineData("Rings of blinding light open on one foe and blast it.", false, 20, 4, 0, true)]         // a stun by chance
    [InlineData("Rings of blinding light open on one foe and blast it.", false, 20, 4, 1, false)]
    [InlineData("Sparkles heal one ally's wounds and poison.", false, 6, 2, 4, false)]                   // cures poison
    [InlineData("Sparkles heal one ally's wounds and poison.", false, 6, 2, 8, true)]                    // cures blindness
    [InlineData("Poison and ills take their toll on one foe, hurting it.", false, 17, 0, 255, false)]    // the poison hurts
    [InlineData("Hurls a stone at one foe; it rebounds to the ground.", false, 20, 4, 255, false)]       // a stone, no petrifying
    [InlineData("Strikes one foe and turns it to stone.", false, 20, 4, 255, true)]
    [InlineData("A frost star opens on one foe and freezes it.", false, 20, 4, 255, true)]
    [InlineData("The glass shield strikes back at one foe.", false, 56, 0, 255, false)]                 // the counter's shield, spent
    [InlineData("A shield of glass circles one ally and stands guard.", false, 41, 0, 255, false)]
    [InlineData("A shield of glass circles one ally and stands guard.", false, 60, 0, 44, true)]         // a barrier of frost
    [InlineData("毒針を八本、敵一体に吐きつける。", true, 20, 4, 255, true)]
    [InlineData("毒針を八本、敵一体に吐きつける。", true, 20, 4, 3, false)]
    [InlineData("呪いの光が敵一体に降り、眠りに誘う。", true, 60, 0, 255, true)]
    [InlineData("まばゆい光の輪が敵一体に広がり、目をくらませて打つ。", true, 20, 4, 255, true)]
    [InlineData("光の輪が味方一人を包み、眠りを防ぐ。", true, 50, 0, 0x20, false)]                      // wards off sleep
    [InlineData("光の輪が味方一人を包み、眠りを防ぐ。", true, 50, 0, 0x04, true)]                       // wards off poison
    [InlineData("五つの火花が敵一体へ飛び、魅了する。", true, 60, 0, 8, true)]                          // panic
    [InlineData("魅惑の指輪をもたらす。", true, 36, 0, 255, false)]                                      // a ring of charm
    [InlineData("A sly palm bursts on one foe and leaves it ailing.", false, 7, 0, 4, false)]            // an ailment: the poison
    [InlineData("狐のような掌が敵一体に当たって弾け、状態異常を与える。", true, 7, 0, 0, true)]           // no status bit
    public void A_description_disagrees_with_its_record_when_it_names_a_status_its_record_does_not_give(
        string text, bool japanese, int dCal, int temp3, int temp4, bool disagrees)
    {
        var a = new ATACK_DATA { Value2 = 2, dCal = (byte)dCal, temp2 = 6, temp3 = (byte)temp3, temp4 = (byte)temp4, moment = 1 };
        var said = StatusesIn(text, japanese).Where(s => !Touches(a, s.Status)).Select(s => $"\"{s.Word}\" ({s.Status.Name})").ToList();
        Assert.True(said.Count > 0 == disagrees, said.Count > 0 ? "it names " + string.Join(", ", said) : "every status it names its record gives");
    }

    [Theory]
    // a description, its language, the record's target rule, damage formula and added effect (temp4),
    // whether they disagree
    [InlineData("Strikes one foe and pushes it back a rank.", false, 2, 20, 255, true)]
    [InlineData("Strikes one foe and pushes it back a rank.", false, 2, 20, 11, false)]                // the push one rank back
    [InlineData("Strikes one foe and pushes it back a rank.", false, 2, 20, 12, true)]                 // a pull is no push
    [InlineData("Roots wrap one foe, drag it in and fling it down a rank nearer.", false, 2, 20, 12, false)]
    [InlineData("Roots wrap one foe, drag it in and fling it down a rank nearer.", false, 2, 20, 11, true)]
    [InlineData("A mirror of sand strikes one foe and turns it round.", false, 2, 20, 13, false)]      // the turn the attacker's way
    [InlineData("A mirror of sand strikes one foe and turns it round.", false, 2, 20, 255, true)]
    [InlineData("An ember ball hits one foe and spins it round.", false, 2, 20, 255, true)]            // a whirl left hanging
    [InlineData("An ember ball hits one foe, spins it round and sets it down where it stood.", false, 2, 20, 255, false)]
    [InlineData("Leaps at one foe, spins it round and throws it.", false, 2, 20, 255, false)]          // a whirl that ends in a throw
    [InlineData("The user stands guard and steps back a rank where there is room.", false, 0, 60, 48, false)]
    [InlineData("The user stands guard and steps back a rank where there is room.", false, 0, 60, 54, true)]   // the guard alone
    [InlineData("Drifting sparks sear one foe and sap its strength.", false, 2, 20, 16, false)]
    [InlineData("Drifting sparks sear one foe and sap its strength.", false, 2, 20, 255, true)]
    [InlineData("Lights orbit the user as its strength rises.", false, 0, 9, 1, false)]                // the ability boost of strength
    [InlineData("Lights orbit the user as its strength rises.", false, 0, 60, 16, true)]               // strength down
    [InlineData("Light falls on one ally and wipes away every status.", false, 1, 60, 22, false)]
    [InlineData("Light falls on one ally and wipes away every status.", false, 1, 60, 255, true)]
    [InlineData("Light wraps one ally and turns it into a mystic.", false, 1, 60, 52, false)]
    [InlineData("Light wraps one ally and turns it into a mystic.", false, 1, 60, 255, true)]
    [InlineData("A spindle strikes one foe and makes it fade from view.", false, 2, 20, 255, true)]
    [InlineData("A spindle strikes one foe and makes it fade from view.", false, 2, 20, 29, false)]    // invisibility
    [InlineData("A spindle strikes one foe and makes it fade from view.", false, 2, 20, 28, false)]    // a felling
    [InlineData("Vanishes upward and cuts down onto one foe.", false, 2, 20, 255, false)]              // the user, back again
    [InlineData("A ram knocks one foe off the field, and it flies back to its place.", false, 2, 20, 255, false)]
    [InlineData("Sparks strike one foe; felled, it splits in three and vanishes.", false, 2, 20, 255, false)]
    [InlineData("The user melts the field and fades out in light.", false, 0, 60, 255, true)]
    [InlineData("Seizes one foe, explodes and hurls it back.", false, 2, 20, 255, true)]               // a throw that reads as a push
    [InlineData("Seizes one foe, explodes and hurls it back to its place.", false, 2, 20, 255, false)]
    [InlineData("敵一体を打って一列後ろへ押し流す。", true, 2, 20, 11, false)]
    [InlineData("敵一体を打って一列後ろへ押し流す。", true, 2, 20, 13, true)]
    [InlineData("光が大地を裂き、敵一体を跳ね飛ばす。", true, 2, 20, 255, true)]
    [InlineData("雷をまとって敵一体をつかみ、炸裂させて投げ返す。", true, 2, 20, 255, true)]
    [InlineData("雷をまとって敵一体をつかみ、炸裂させて元の場所へ投げ戻す。", true, 2, 20, 255, false)]
    [InlineData("根の筋が敵一体に巻きつき、引き寄せて放り投げる。", true, 2, 20, 12, false)]
    [InlineData("敵全体から光の流れを引き寄せ、傷つける。", true, 10, 20, 255, false)]                 // it draws light, not the foes
    [InlineData("玉が敵一体に当たって弾け、振り回す。", true, 2, 20, 255, true)]
    [InlineData("玉が敵一体に当たって弾け、振り回して元の場所に下ろす。", true, 2, 20, 255, false)]
    [InlineData("砂の鏡が敵一体を打ち、向きを変えさせる。", true, 2, 20, 13, false)]
    [InlineData("漂う火花が敵一体を焼き、その力を弱める。", true, 2, 20, 255, true)]
    [InlineData("敵一体を打って光らせ、沈めて消す。", true, 2, 20, 255, true)]
    [InlineData("敵一体を打って光らせ、沈めて消す。", true, 2, 20, 28, false)]
    [InlineData("六筋の苔で敵一体を打つ。苔は光って消える。", true, 2, 20, 255, false)]                // the moss vanishes, not the foe
    [InlineData("空高く消え、敵一体へ斬り下ろす。", true, 2, 20, 255, false)]
    public void A_description_disagrees_with_its_record_when_it_promises_a_change_its_record_does_not_give(
        string text, bool japanese, int rule, int dCal, int temp4, bool disagrees)
    {
        var a = new ATACK_DATA { Value2 = (byte)rule, dCal = (byte)dCal, temp2 = 6, temp3 = 4, temp4 = (byte)temp4, moment = 1 };
        var said = ChangesIn(text, japanese, WhomOf(64, a)).Where(c => !Gives(a, c.Change)).Select(c => $"\"{c.Word}\" ({c.Change.Name})").ToList();
        Assert.True(said.Count > 0 == disagrees, said.Count > 0 ? "it promises " + string.Join(", ", said) : "every change it promises its record gives");
    }

    [Theory]
    // a description, its language, the record's target rule and damage formula (it gives no change),
    // the effect its action plays, whether they disagree: a vanishing holds where the next turn's
    // check keeps the battler it is said of away by the battle
    [InlineData("The user rises and draws away out of sight.", false, 0, 60, 421, false)]                // the departure: its own pattern
    [InlineData("The user rises and draws away out of sight.", false, 0, 60, 420, true)]                 // the return hides no one
    [InlineData("The user rises and draws away out of sight.", false, 0, 60, 23, true)]                  // a felling is its record's to give
    [InlineData("The user rises and draws away out of sight.", false, 0, 60, 388, true)]                 // the monster change hides its target
    [InlineData("Strikes one foe and makes it vanish.", false, 2, 20, 388, false)]
    [InlineData("Strikes one foe and makes it vanish.", false, 2, 20, 429, true)]                        // the slit hides the user, not the foe
    [InlineData("Strikes one foe and makes it vanish.", false, 2, 20, 148, true)]                        // invisibility is its record's to give
    [InlineData("The user vanishes in a slit of light as light falls on one foe.", false, 2, 60, 429, false)]
    [InlineData("The user vanishes in a slit of light as light falls on one foe.", false, 2, 60, 388, true)]
    [InlineData("At its end, the user melts the field and fades out in light.", false, 0, 60, 442, false)]
    [InlineData("自分が空へ昇り、遠く見えなくなる。", true, 0, 60, 421, false)]
    [InlineData("自分が空へ昇り、遠く見えなくなる。", true, 0, 60, 420, true)]
    [InlineData("敵一体を打って消す。", true, 2, 20, 388, false)]
    [InlineData("敵一体を打って消す。", true, 2, 20, 429, true)]
    [InlineData("自分が光の隙間から消え、敵一体に光が降る。", true, 2, 60, 429, false)]
    public void A_vanishing_its_record_does_not_give_holds_where_the_battle_keeps_the_battler_away(
        string text, bool japanese, int rule, int dCal, int effect, bool disagrees)
    {
        var a = new ATACK_DATA { Value2 = (byte)rule, dCal = (byte)dCal, temp2 = 6, temp3 = 4, temp4 = 255, moment = 1 };
        string? why = DeedsDisagreement(text, japanese, DeedsOf(64, a), st => Touches(a, st), ch => Gives(a, ch), WhomOf(64, a),
            ofUser => KeptAwayByTheBattle(effect, ofUser));
        Assert.True((why != null) == disagrees, why ?? "it agrees");
    }

    [Theory]
    // a description, its language, the record's damage formula, whether its words of the undead disagree
    [InlineData("Holy words strike one foe; the dead fear them most.", false, 23, true)]
    [InlineData("Holy words strike one foe; on the undead they strike past all armour with a flash.", false, 23, false)]
    [InlineData("Holy words strike one foe; on the undead they strike past all armour with a flash.", false, 20, true)]  // no critical on them
    [InlineData("Holy words strike one foe, the undead too.", false, 23, true)]                                           // nor what it shows
    [InlineData("聖なる言葉が敵一体を打つ。死者には特に効く。", true, 23, true)]
    [InlineData("聖なる言葉が敵一体を打つ。死者には鎧を越えて届き、閃光が走る。", true, 23, false)]
    public void A_description_disagrees_with_its_record_when_it_says_of_the_undead_what_their_critical_hit_does_not_show(
        string text, bool japanese, int dCal, bool disagrees)
    {
        var a = new ATACK_DATA { Value2 = 2, dCal = (byte)dCal, temp2 = 6, temp3 = 4, temp4 = 255, moment = 1 };
        string? why = UndeadDisagreement(text, japanese, () => CriticalOnTheUndead(a));
        Assert.True((why != null) == disagrees, why ?? "it agrees");
    }

    [Theory]
    // a status, the actions the turn's end plays for it (in it or at its end)
    [InlineData("poison", new[] { 481 })]                   // the turn's damage
    [InlineData("regeneration", new[] { 294 })]             // the turn's recovery
    [InlineData("soul rune", new[] { 270, 481 })]           // its tick, and the action that lifts its penalty once it ends
    [InlineData("Q-NOX", new[] { 427, 481 })]
    [InlineData("evil-spirit possession", new[] { 318 })]   // the spirit's blows
    [InlineData("bit attack", new[] { 44, 45, 480 })]       // the bits', the claw bits' and their end
    [InlineData("stone", new int[0])]                       // a stoned pair ends no battle and stops no step
    public void The_turns_end_plays_the_actions_of_a_status(string status, int[] actions) =>
        Assert.Equal(actions, EndActions(Statuses.Named(status)).Order());
}
