using System.Collections;
using System.Globalization;
using System.Reflection;
using static Veskara.Game.MainGame;

namespace Veskara.Game.Tests.Battle.Rules;

/// <summary>
/// Holds the table of formula deeds (<see cref="FormulaDeeds"/>) to what each formula 0 to 69 does
/// when it runs. Each formula's step (armour, the formula, the clean-up) runs with the standard pair
/// of <see cref="Rig"/> against a target in the conditions under which it does its thing, and its
/// deeds are read off the results and off every field of the two battlers and the battle
/// information that the step changed:
/// <list type="bullet">
/// <item>takes hit points: a negative HP result, or the target's HP lowered (a felling);</item>
/// <item>takes life points: a negative LP result (a life strike, a felling);</item>
/// <item>heals: a positive HP result with the recovery bit, or HP, LP, WP or JP raised, on the target or, through its own rule, on the executor;</item>
/// <item>gives a status: a bit gained in a status word of the target (of the marks of the turn, only the stun), with the record's added effect off (temp4 255);</item>
/// <item>runs the added effect: with temp4 33 (the wall rune, which always takes) the target gains the rune;</item>
/// <item>treats its executor apart: the executor as the last target, marked as the executor, fares otherwise than as a plain target of the same action;</item>
/// <item>changes something else: ability, weapon or armour results, a facing, a step, the field,
/// a status lost, a mark of the turn other than the stun (guard, time twister), any other field of
/// the target, of the executor (when it is not the target) or of the battle information.</item>
/// </list>
/// The table of added effects is held the same way: each added effect 0 to 57 runs through the
/// formula of the added effect alone (14), and what it did to its target must be what a record of
/// that formula and added effect does by <see cref="FormulaDeeds.OfRecord"/>.
/// The duration counters, the marks of the current hit and the damage statistics go with the status
/// or the damage they belong to; the learning marks of the battle information, which nothing in the
/// battle reads, are no deed.
/// </summary>
public sealed class FormulaDeedsTests
{
    /// <summary>One set of conditions for a formula: the temp bytes, what is set before the preparation, the first draw (seed 0 otherwise).</summary>
    private sealed record Stage(int T1 = 40, int T2 = 4, int T3 = 3, Action<Rig> Set = null, int FirstDraw = -1);

    // Every formula runs with the standard pair and: both battlers inside a running combo (every hit
    // test hits, HitRand 0), the target wounded (HP 150 of 200), two bullets, 10 points spent by the
    // action and by the one before (the field rolls r(11) < points + 1 always succeed) and the
    // quarter-damage field on (the spells and the field rolls break it); the counter-electronics
    // field, which stops formulas 08 and 53, is off. Seed 0's draws are 0, 54236, 42756, ...
    //
    // Left out: the special cases keyed on one technique's effect number (e(n)): a formula's deeds
    // are those of any record that names it. So formula 01's star shell (e(192), field bit 0x80) and
    // formula 05's support shot (e(409): statuses by AddEffect_MorvX, under FieldAspect2 0x2) are not
    // seen here. A possession (52) is seen giving a monster host a technique; the item of a human
    // host and the mystic gift are the same deed.
    private static readonly Dictionary<int, Stage[]> s_stages = new()
    {
        // temp1 names the races the item or spell refuses: none of the monster target's; a poison
        // for temp4 255 to cure.
        [6] = [new(T1: 0, Set: r => r.T.status0 = 0x800000)],
        [25] = [new(T1: 0, Set: r => r.T.status0 = 0x800000)],
        // temp3 0x80 spins the target, 0x4, 0x2 and 0x1 inflict; temp4 255 names every status of its own.
        [7] = [new(T3: 0x87)],
        // temp1 0: the bit attack (1, the claw bits, is the same deed).
        [15] = [new(T1: 0)],
        // Bits to run out: seed 0's 42756 mod 6 = 0 ends the claw bits.
        [16] = [new(Set: r => r.A.status3 = 0x10001)],
        // Poison to hurt, a sleep at its last count to end.
        [17] = [new(Set: r =>
        {
            r.T.status0 = 0x800000 | 0x20000000;
            r.T.timer1 = 1;
        })],
        // The malfunction strikes a mech only.
        [28] = [new(Set: r => r.T.id = 0x0C)],
        // A grade of 104 learns the weak point of the target's family at once.
        [29] = [new(Set: r => r.T.wazaGrade = 104)],
        // A female target of the male attacker; temp1 200 always charms.
        [31] = [new(T1: 200, Set: r => r.T.id = 0x48)],
        // The draw picks the spell: 0 the felling (added effect 7), 10 the sleep (added effect 5).
        [32] = [new(), new(FirstDraw: 10)],
        // The attacker's hand, mind and magic, 80 in all, spin the target; 150 fell it.
        [34] = [new(), new(Set: r => Rig.SetNow(r.A, 40, 20, 50, 50, 50, 20, 20))],
        [35] = [new(Set: r =>
        {
            r.T.wp = 5;
            r.T.maxwp = 20;
            r.T.mp = 5;
            r.T.maxmp = 20;
        })],
        [37] = [new(Set: r => r.T.lp = 2)],
        // A glass shield to break.
        [42] = [new(Set: r => r.T.status3 = 0x10)],
        // A cannon to spend: seed 0's third draw, 42756 mod 7 = 0.
        [44] = [new(Set: r => r.A.status3 = 0x80000)],
        // 45 only hands the effect a count of doubles (padRes), which the effect's own record may
        // call into the party's free slots after the step: a count for the picture, not seen here.
        [48] = [new(Set: r => r.T.status3 = 0x20)],
        // Revive to spend on the LP it gives back.
        [49] = [new(Set: r => r.T.status3 = 0x80)],
        // The possession and Qorn 9 to end.
        [51] = [new(Set: r => r.A.status3 = 0x40100)],
        // The record's added effect, or (second draw 60144 mod 101 = 49) a random one of its own.
        [55] = [new(), new(FirstDraw: 176)],
        // Sets the counter-electronics field.
        [58] = [new(T1: 0x01, T2: 1)],
        // The record's added effect, or (a first draw of 5: one step) the stone of its own.
        [67] = [new(), new(FirstDraw: 5)],
    };

    private const int ObservedEffect = 33;

    // The conditions under which an added effect does its thing, where the standard pair (first
    // draw 0: every chance that is not negative takes) does not meet them. Two sets where it does one
    // thing or another.
    private static readonly Dictionary<int, Stage[]> s_effectStages = new()
    {
        // Only a caster whose hand, mind and magic reach 124 paralyses.
        [9] = [new(Set: r => Rig.SetNow(r.A, 40, 20, 50, 50, 50, 20, 20))],
        // A mech to stun.
        [10] = [new(Set: r => r.T.id = 0x0C)],
        // A poison and a raised strength to wipe.
        [22] = [new(Set: r =>
        {
            r.T.status0 = 0x800000;
            r.T.Amp[0] = 5;
        })],
        // A mech also loses its status item and four stats.
        [38] = [new(), new(Set: r =>
        {
            r.T.id = 0x0C;
            r.T.eqpItm[9] = 40;
        })],
        // An attacker of mind 0 petrifies on a draw below 100: on 100 the target's dexterity falls by its hand instead.
        [40] = [new(), new(Set: r => Rig.SetNow(r.A, 40, 20, 20, 0, 20, 20, 20), FirstDraw: 100)],
        // Room behind the target: it steps back as it guards.
        [48] = [new(), new(Set: r => r.T.posiLen = 3)],
        // One of the two monsters that go blind.
        [50] = [new(Set: r => r.T.objNum = 60)],
        // Burning to end.
        [53] = [new(Set: r => r.T.status3 = 0xC00)],
    };

    private const int AddedEffectAlone = 14;

    [Fact]
    public void Every_added_effect_does_what_the_table_says()
    {
        var faults = new List<string>();
        for (int n = 0; n < FormulaDeeds.AddedEffects; n++)
        {
            var seen = FormulaDeed.None;
            var notes = new List<string>();
            foreach (var stage in s_effectStages.GetValueOrDefault(n, [new Stage()]))
                seen |= Run(Staged(AddedEffectAlone, stage, n, executorMarked: true), 0, notes);
            var record = new ATACK_DATA { dCal = AddedEffectAlone, temp4 = (byte)n };
            var table = FormulaDeeds.OfRecord(record) & ~FormulaDeed.AddedEffect;
            if (seen != table)
                faults.Add($"added effect {n:00}: the table says {table}, the rules do {seen}: {Words(notes.Distinct().ToList())}");
        }
        Assert.True(faults.Count == 0, $"{faults.Count} added effects do otherwise than the table says:\n" + string.Join("\n", faults));
    }

    [Fact]
    public void Every_formula_does_what_the_table_says()
    {
        var faults = new List<string>();
        for (int n = 0; n < FormulaDeeds.Count; n++)
        {
            var seen = FormulaDeed.None;
            var notes = new List<string>();
            foreach (var stage in s_stages.GetValueOrDefault(n, [new Stage()]))
            {
                seen |= Observe(n, stage, notes);
            }
            if (seen != FormulaDeeds.Of(n))
                faults.Add($"{n:00}: the table says {FormulaDeeds.Of(n)}, the formula does {seen}: {string.Join("; ", notes.Distinct())}");
        }
        Assert.True(faults.Count == 0, $"{faults.Count} formulas do otherwise than the table says:\n" + string.Join("\n", faults));
    }

    // The formula on a plain target, then on the executor placed last (and on the executor as a
    // plain target, to compare), then with the observed added effect.
    private static FormulaDeed Observe(int n, Stage stage, List<string> notes)
    {
        var own = Staged(n, stage, 255, executorMarked: true);
        var deeds = Run(own, 0, notes);
        bool runeWithout = (own.T.status3 & 0x200) != 0;

        var asExecutor = new List<string>();
        var executorDeeds = Run(own, 1, asExecutor, own.C.tempRes);
        var asPlain = new List<string>();
        var other = Staged(n, stage, 255, executorMarked: false);
        Run(other, 0, []);
        Run(other, 1, asPlain, other.C.tempRes);
        if (!asExecutor.SequenceEqual(asPlain))
        {
            // The executor's own losses are its rule, not a deed on a target.
            deeds |= FormulaDeed.OnExecutor | (executorDeeds & ~(FormulaDeed.TakesHp | FormulaDeed.TakesLp));
            notes.Add($"the executor placed last: {Words(asExecutor)}, as a plain target: {Words(asPlain)}");
        }

        var effect = Staged(n, stage, ObservedEffect, executorMarked: true);
        Run(effect, 0, []);
        if ((effect.T.status3 & 0x200) != 0 && !runeWithout)
        {
            deeds |= FormulaDeed.AddedEffect;
            notes.Add($"added effect {ObservedEffect} gives the wall rune");
        }
        return deeds;
    }

    private static string Words(List<string> seen) => seen.Count == 0 ? "nothing" : string.Join(", ", seen);

    private static Rig Staged(int n, Stage stage, int temp4, bool executorMarked)
    {
        var r = new Rig();
        r.Atk.dCal = (byte)n;
        r.Temps(stage.T1, stage.T2, stage.T3, temp4);
        r.T.aFlag |= 0x80;
        r.A.aFlag |= 0x80;
        r.T.hp = 150;
        r.Act.bulNow = 2;
        r.Act.usePoi = 10;
        r.C.befPoi = 10;
        r.Info.FieldAspect = 0x20;
        r.Act.tarCou = 2;
        r.Act.tar[1].id = 0;
        r.Act.tar[1].calc = (byte)(executorMarked ? 1 : 0);
        stage.Set?.Invoke(r);
        r.H.Seed = stage.FirstDraw < 0 ? 0 : BattleRulesHarness.SeedBefore((uint)stage.FirstDraw);
        return r;
    }

    // Runs the step of target i from the current seed (tempRes carried from the earlier target when
    // given) and reads its deeds on that target (the attacker for target 1), writing what it saw.
    private static FormulaDeed Run(Rig r, int i, List<string> seen, int? carried = null)
    {
        var struck = r.G.CurrentWorkSet(r.Act.tar[i].id);
        var bystander = struck == r.A ? r.T : r.A;
        Dictionary<string, string> struckBefore = null, otherBefore = null, infoBefore = null;
        r.Run(() => r.G.CalcSub(r.Act, i), () =>
        {
            if (carried is int t) r.C.tempRes = t;
            struckBefore = Flat(struck);
            otherBefore = Flat(bystander);
            infoBefore = Flat(r.Info);
        }, i, r.H.Seed);

        var deeds = FormulaDeed.None;
        void Saw(FormulaDeed d, string what)
        {
            deeds |= d;
            seen.Add(what);
        }
        string who = struck == r.A ? "the executor" : "the target";

        var c = r.C;
        if (c.hpRes < 0) Saw(FormulaDeed.TakesHp, $"hpRes {c.hpRes}");
        if (c.hpRes > 0) Saw((c.typRes & 0x2) != 0 ? FormulaDeed.Heals : FormulaDeed.Changes, $"hpRes +{c.hpRes} (typRes 0x{c.typRes:X})");
        if (c.lifRes < 0) Saw(FormulaDeed.TakesLp, $"lifRes {c.lifRes}");
        if (c.lifRes > 0) Saw(FormulaDeed.Heals, $"lifRes +{c.lifRes}");
        for (int k = 2; k < c.Res.Length; k++)
            if (c.Res[k] != 0) Saw(FormulaDeed.Changes, $"Res[{k}] {c.Res[k]}");
        if (c.dirRes != 255) Saw(FormulaDeed.Changes, $"dirRes {c.dirRes}");
        if (c.posiRes != 0) Saw(FormulaDeed.Changes, $"posiRes {c.posiRes}");
        if (c.posiResA != 0) Saw(FormulaDeed.Changes, $"posiResA {c.posiResA}");

        foreach (var (path, was, now) in Diff(struckBefore, Flat(struck)))
        {
            if (Companion(path)) continue;
            string what = $"{who}'s {path} {was}→{now}";
            switch (path)
            {
                case "hp" or "lp" or "wp" or "mp":
                    bool up = long.Parse(now, CultureInfo.InvariantCulture) > long.Parse(was, CultureInfo.InvariantCulture);
                    Saw(up ? FormulaDeed.Heals : path switch { "hp" => FormulaDeed.TakesHp, "lp" => FormulaDeed.TakesLp, _ => FormulaDeed.Changes }, what);
                    break;
                case "status0" or "status1" or "status2" or "status3":
                    uint b = uint.Parse(was, CultureInfo.InvariantCulture), a = uint.Parse(now, CultureInfo.InvariantCulture);
                    // the turn's marks (guard, time twister, the counter stances) are no status: the stun is
                    uint status = path == "status2" ? Stun : uint.MaxValue;
                    if ((a & ~b & status) != 0) Saw(FormulaDeed.GivesStatus, $"{who}'s {path} +0x{a & ~b & status:X}");
                    if ((a & ~b & ~status) != 0) Saw(FormulaDeed.Changes, $"{who}'s {path} +0x{a & ~b & ~status:X} (a mark of the turn)");
                    if ((b & ~a) != 0) Saw(FormulaDeed.Changes, $"{who}'s {path} −0x{b & ~a:X}");
                    break;
                default:
                    Saw(FormulaDeed.Changes, what);
                    break;
            }
        }
        string bystanderName = bystander == r.A ? "the executor" : "the target";
        foreach (var (path, was, now) in Diff(otherBefore, Flat(bystander)))
            Saw(FormulaDeed.Changes, $"{bystanderName}'s {path} {was}→{now}");
        foreach (var (path, was, now) in Diff(infoBefore, Flat(r.Info)))
        {
            if (path.StartsWith("learning", StringComparison.Ordinal) || path == "RandCou") continue;
            Saw(FormulaDeed.Changes, $"{path} {was}→{now}");
        }
        return deeds;
    }

    private const uint Stun = 0x4000;

    // What goes with a status or a damage: the duration counters, the marks of the current hit, the damage statistics.
    private static bool Companion(string path) =>
        path.StartsWith("timer", StringComparison.Ordinal) || path == "aFlag2" || path.StartsWith("evDamageSum", StringComparison.Ordinal);

    private static IEnumerable<(string Path, string Was, string Now)> Diff(Dictionary<string, string> before, Dictionary<string, string> after)
    {
        foreach (var (path, now) in after)
        {
            string was = before.GetValueOrDefault(path, "(none)");
            if (was != now) yield return (path, was, now);
        }
    }

    /// <summary>Every public field of <paramref name="o"/>, its arrays and the records it holds (three levels down), by path.</summary>
    private static Dictionary<string, string> Flat(object o)
    {
        var d = new Dictionary<string, string>();
        Flatten(o, "", d, 0, new HashSet<object>(ReferenceEqualityComparer.Instance));
        return d;
    }

    // A record reached twice (the race views share one work) is read at its first path.
    private static void Flatten(object o, string path, Dictionary<string, string> d, int depth, HashSet<object> seen)
    {
        if (o == null)
        {
            d[path] = "null";
            return;
        }
        var type = o.GetType();
        if (type.IsPrimitive || type.IsEnum || o is string)
        {
            d[path] = Convert.ToString(o, CultureInfo.InvariantCulture);
            return;
        }
        if (depth > 3 || (!type.IsValueType && !seen.Add(o))) return;
        if (o is IEnumerable items)
        {
            int k = 0;
            foreach (var item in items) Flatten(item, $"{path}[{k++}]", d, depth + 1, seen);
            return;
        }
        foreach (var f in type.GetFields(BindingFlags.Public | BindingFlags.Instance))
            Flatten(f.GetValue(o), path.Length == 0 ? f.Name : path + "." + f.Name, d, depth + 1, seen);
    }
}
