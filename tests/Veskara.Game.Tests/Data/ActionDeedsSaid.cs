using System.Text.RegularExpressions;
using static Veskara.Game.MainGame;

namespace Veskara.Game.Tests.Data;

/// <summary>
/// The other way of the words test: every deed a record gives through the battle rules (a status
/// it gives, wards off, cures or hurts by; a change that is no status; a felling; a taking out of
/// the battle) is said by its description in both languages, and one that comes by chance is said
/// with a word of chance; but for the deeds the rules give every strike of a kind
/// (<see cref="EveryStrikeOfItsKind"/>).
/// </summary>
public sealed partial class ActionWordsTests
{
    /// <summary>
    /// A deed the battle rules give to every strike of a kind, which no description need say: the
    /// deed (a status by its name, the user's step back, or a miss), the rule that gives it and to
    /// which strikes, and whether run <c>o</c> of record <c>a</c> is such a strike.
    /// </summary>
    public sealed record EveryStrike(string Deed, string Rule, Func<ATACK_DATA, Outcome, bool> Applies);

    /// <summary>The deeds the battle rules give every strike of a kind.</summary>
    public static readonly EveryStrike[] EveryStrikeOfItsKind =
    [
        new(UserStepBack, "AddMove: every attack whose record sets the move bit steps its user back along its line after its first target",
            (a, _) => a.move == 1),
        new("stun", "DamageSupplement: every strike on a target that is stone or under the stagnation rune leaves it stunned, whatever it did",
            (_, o) => (o.Gained[0] & (StatusBits.Status0.Stone | StatusBits.Status0.StagnationRune)) != 0),
        new(Miss, "Calc outside a combo, and the formula's hit test: an attack on a target that nullifies its kind, lacks the body part "
            + "it aims at, counters or sees through it, or that its formula's hit test (hit value against the hit roll) or its only roll "
            + "refuses, does nothing to it and leaves it showing the miss mark or the resisted pose; a run that misses so says nothing "
            + "of the chance of a deed (inside a combo every target takes the blow)",
            (_, o) => o.Missed),
    ];

    private const string UserStepBack = "the user's step back", Miss = "a miss";

    // The words that say a deed comes by chance, in the sentence that says the deed.
    [GeneratedRegex(@"\b(may|might|can|could|sometimes|at\stimes|by\schance|a\schance|perhaps)\b", RegexOptions.IgnoreCase)]
    private static partial Regex ChanceEnglish();

    [GeneratedRegex("ことがある|こともある|場合がある|かもしれ|ときには|時には|ときおり|時折|たまに|まれに")]
    private static partial Regex ChanceJapanese();

    // The words of a felling at once: the target struck down with its hit points and a life point.
    [GeneratedRegex(@"\b(fells|felled|felling|fell\s(it|them|one|all|every|each|those)|(strikes?|struck|cuts?)\s((it|them|one\sfoe|all\sfoes|every\sfoe|each\sfoe|those)\s)?down)\b", RegexOptions.IgnoreCase)]
    private static partial Regex FellingEnglish();

    [GeneratedRegex("倒[すし]|即死|仕留め")]
    private static partial Regex FellingJapanese();

    /// <summary>
    /// A deed a record gives through the rules: what it is ("gives sleep", "a push", "a felling"),
    /// whether it comes by chance (in some runs on one target race and not in others),
    /// and whether a sentence of a description says it, in a language.
    /// </summary>
    public sealed record GivenDeed(string Name, bool Chance, Func<string, bool, bool> SaidIn);

    private static readonly Regex s_ailmentEn = Statuses.Named("an ailment").EnWords, s_ailmentJa = Statuses.Named("an ailment").JaWords;

    /// <summary>
    /// The deeds record <paramref name="a"/> gives to whom it strikes (<paramref name="whom"/>), read
    /// from its runs through the rules (<see cref="RunsOf"/>, inside a combo and out): each status
    /// it gives or wards off on the clean or the sturdy target, each it cures or hurts by on a target
    /// holding it (not where it gives the wipe, whose words say those), each change (a push, a pull,
    /// a turn, a lowering, a raising, the wipe, a race change), a felling at once, a taking out of the
    /// battle and the user's step back; but for a deed that every strike of its kind is given
    /// (<see cref="EveryStrikeOfItsKind"/>). A deed comes by chance where of the runs on one target
    /// race that landed (all but those that missed outright: <see cref="Miss"/>) some give it and
    /// others do not. A word of an ailment of no name says the statuses a record gives where it gives
    /// two or more, each only by chance (a draw among them), or where an added effect its formula
    /// draws among several gives it; and those it wards off or cures where it wards off or cures two
    /// or more.
    /// </summary>
    public static List<GivenDeed> DeedsGiven(ATACK_DATA a, Whom whom)
    {
        var runs = RunsOf(a);
        int n = RunCount;
        var struck = runs.Struck;
        bool[] Exempt(string deed) => [.. struck.Select(o => EveryStrikeOfItsKind.Any(x => x.Deed == deed && x.Applies(a, o)))];
        var missed = Exempt(Miss);
        var deeds = new List<GivenDeed>();
        var gained = new List<(StatusWords St, bool Chance)>();
        var warded = new List<StatusWords>();
        var cured = new List<StatusWords>();
        bool wipes = Changes.Any(ch => ch.Name == "the wipe" && Gives(a, ch));
        foreach (var st in Statuses.All.Where(s => s.Bits.Length > 0))
        {
            var exempt = Exempt(st.Name);
            var gives = struck.Select((o, i) => Any(o.Gained, st) && !exempt[i]).ToArray();
            if (gives.Any(g => g)) gained.Add((st, ByChance(gives)));
            if (struck.Any(o => (o.Warded & st.Resist) != 0)) warded.Add(st);
            else if (!gives.Any(g => g) && !wipes && Enumerable.Range(0, n).Any(k => Cures(a, st, k))) cured.Add(st);
        }
        bool drawn = gained.Count > 1 && gained.All(g => g.Chance);
        bool drawsEffects = struck.Where(o => o.Drawn >= 0).Select(o => o.Drawn).Distinct().Count() > 1;
        foreach (var (st, chance) in gained)
        {
            bool byDrawnEffect = drawsEffects && struck.Where(o => Any(o.Gained, st)).All(o => o.Drawn >= 0);
            deeds.Add(new($"gives {st.Name}", chance, (s, ja) => Names(s, ja, st, drawn || byDrawnEffect)));
        }
        foreach (var st in warded)
            deeds.Add(new($"wards off {st.Name}", false, (s, ja) => Names(s, ja, st, warded.Count > 1)));
        foreach (var st in cured)
            deeds.Add(new($"cures or hurts by {st.Name}", false, (s, ja) => Names(s, ja, st, cured.Count > 1)));
        foreach (var ch in Changes.Where(c => c.Name != "a vanishing"))
        {
            var gives = struck.Select(ch.Given).ToArray();
            if (gives.Any(g => g)) deeds.Add(new(ch.Name, ByChance(gives), (s, ja) => ChangesIn(s, ja, whom).Any(c => c.Change == ch)));
        }
        AddRun("a felling", o => o.Felled, (s, ja) => (ja ? FellingJapanese() : FellingEnglish()).IsMatch(s));
        AddRun("a taking out of the battle", o => o.TakenOut, (s, ja) => ChangesIn(s, ja, whom).Any(c => c.Change.OfWhom && !c.OfUser));
        AddRun(UserStepBack, o => o.StepA != 0, (_, _) => false);
        return deeds;

        void AddRun(string name, Func<Outcome, bool> given, Func<string, bool, bool> said)
        {
            var exempt = Exempt(name);
            var gives = struck.Select((o, i) => given(o) && !exempt[i]).ToArray();
            if (gives.Any(g => g)) deeds.Add(new(name, ByChance(gives), said));
        }

        // Whether a deed given in the runs marked comes by chance: of the runs on one target race
        // that did not miss, some give it and others do not.
        bool ByChance(bool[] gives)
        {
            for (int race = 0; race < s_targetRaces.Length; race++)
            {
                var landed = Enumerable.Range(0, struck.Length).Where(i => runs.RaceOf(i) == race && !missed[i]).ToArray();
                int given = landed.Count(i => gives[i]);
                if (given > 0 && given < landed.Length) return true;
            }
            return false;
        }
    }

    // Whether a sentence names status st, or an ailment of no name where that says it.
    private static bool Names(string sentence, bool japanese, StatusWords st, bool anyAilment) =>
        (japanese ? st.JaWords : st.EnWords).IsMatch(sentence) || anyAilment && (japanese ? s_ailmentJa : s_ailmentEn).IsMatch(sentence);

    /// <summary>
    /// Why <paramref name="text"/> does not say every deed of <paramref name="deeds"/>: a deed no
    /// sentence of it says, or one that comes by chance which no sentence says with a word of chance
    /// ("may", "can", "sometimes"; ことがある, 場合がある, 時には); null when it says them all.
    /// </summary>
    public static string? UnsaidDeeds(string text, bool japanese, IReadOnlyList<GivenDeed> deeds)
    {
        var sentences = text.Split(japanese ? ['。'] : ['.', ';']).Select(t => t.Trim()).Where(t => t.Length > 0).ToArray();
        var chance = japanese ? ChanceJapanese() : ChanceEnglish();
        var why = new List<string>();
        foreach (var deed in deeds)
        {
            var saying = sentences.Where(s => deed.SaidIn(s, japanese)).ToArray();
            if (saying.Length == 0) why.Add($"it does not say {deed.Name}{(deed.Chance ? " (by chance)" : "")}");
            else if (deed.Chance && !saying.Any(chance.IsMatch)) why.Add($"it says {deed.Name} as sure, but it comes by chance");
        }
        return why.Count == 0 ? null : string.Join("; ", why);
    }

    /// <summary>
    /// Every action with a record (technique, monster ability, spell and the battle's own) and
    /// every battle item with a description (by the action of its command): each description, in
    /// each language, says every deed its record gives (<see cref="DeedsGiven"/>,
    /// <see cref="UnsaidDeeds"/>), or the record is named with the deeds it leaves unsaid.
    /// </summary>
    [Fact]
    public void Every_deed_a_record_gives_is_said_by_its_description_in_both_languages()
    {
        var loader = new MainGame().mMsgCsvLoader;
        var faults = new List<string>();
        int records = 0, items = 0, texts = 0, deedCount = 0;
        void Hold(string what, int action, string label)
        {
            var a = global_wz_data[action];
            var deeds = DeedsGiven(a, WhomOf(action, a));
            deedCount += deeds.Count;
            for (int lang = 0; lang < 2; lang++)
            {
                string text = loader.GetMessage(label, lang);
                if (text == label) text = string.Empty;
                texts++;
                if (UnsaidDeeds(text, lang == 0, deeds) is { } why)
                    faults.Add($"{what}, whose record's deeds are {string.Join(", ", deeds.Select(d => d.Name + (d.Chance ? " (by chance)" : "")))}: "
                        + $"{why}: \"{text}\"");
            }
        }
        for (int action = 0; action < EffectWords.ActionCount; action++)
        {
            if (NoRecord(global_wz_data[action])) continue;
            records++;
            Hold($"{EffectWords.Describe(action)} ({loader.GetMessage(s_wz_name_list[action], 1)})", action, s_wz_description_list[action]);
        }
        for (int item = 0; item < global_it_data.Length; item++)
        {
            var data = global_it_data[item];
            if (data == null || data.type.Value != ITYP_BITEM || loader.GetMessage(s_it_mess_list[item], 1) == s_it_mess_list[item]) continue;
            int action = data.waza[0].num;
            if (action >= EffectWords.ActionCount || NoRecord(global_wz_data[action])) continue;
            items++;
            Hold($"item {item} ({loader.GetMessage(s_it_name_list[item], 1)}), whose command is {EffectWords.Describe(action)}", action, s_it_mess_list[item]);
        }
        _output.WriteLine($"{records} action records and {items} battle items: {deedCount} deeds, {texts} descriptions");
        Assert.NotEqual(0, records);
        Assert.NotEqual(0, items);
        Assert.True(faults.Count == 0, $"{faults.Count} descriptions leave deeds of their records unsaid:\n" + string.Join("\n", faults));
    }

    [Theory]
    // a description, its language, the record's damage formula, temp1, temp3 and temp4, Value3 (its
    // move bit), whether it leaves a deed unsaid
    [InlineData("Blades cut all foes.", false, 11, 6, 0, 0, 128, true)]                                    // a felling at once
    [InlineData("Blades cut all foes, felling at once each one they hit.", false, 11, 6, 0, 0, 128, false)]
    [InlineData("刃が敵全体を斬り、当たったものをたちまち倒す。", true, 11, 6, 0, 0, 128, false)]
    [InlineData("Comets streak to one foe and burn it.", false, 67, 0, 2, 255, 128, true)]                // a stone by chance
    [InlineData("Comets streak to one foe and burn it, and turn it to stone.", false, 67, 0, 2, 255, 128, true)]
    [InlineData("Comets streak to one foe and burn it, and may turn it to stone.", false, 67, 0, 2, 255, 128, false)]  // its stun: the stone's
    [InlineData("彗星が敵一体を焼く。石に変えることもある。", true, 67, 0, 2, 255, 128, false)]
    [InlineData("A cursed ray falls on one foe and lulls it to sleep.", false, 7, 10, 0, 32, 128, false)]   // sure where its hit test hits
    [InlineData("A cursed ray falls on one foe and lulls it to sleep.", false, 7, 10, 128, 32, 128, true)]  // a random facing
    [InlineData("A cursed ray falls on one foe, lulls it to sleep and turns it round.", false, 7, 10, 128, 32, 128, false)]
    [InlineData("A sly palm bursts on one foe and leaves it ailing.", false, 7, 20, 0, 4, 194, true)]      // poison alone
    [InlineData("A sly palm bursts on one foe and poisons it.", false, 7, 20, 0, 4, 194, false)]
    [InlineData("狐のような掌が敵一体に当たって弾け、状態異常を与える。", true, 7, 20, 0, 4, 194, true)]
    [InlineData("A band of shadow falls across one foe's eyes.", false, 14, 0, 0, 1, 128, true)]             // a blinding by chance
    [InlineData("A band of shadow falls across one foe's eyes and blinds it.", false, 14, 0, 0, 1, 128, true)]  // in a combo too
    [InlineData("A band of shadow falls across one foe's eyes and may blind it.", false, 14, 0, 0, 1, 128, false)]
    [InlineData("A glare falls on one foe and blinds it.", false, 60, 0, 0, 1, 128, true)]                  // it takes the blow, blind or not
    [InlineData("A glare falls on one foe and may blind it.", false, 60, 0, 0, 1, 128, false)]
    [InlineData("Sears one foe with a small star that shatters, and stuns it.", false, 10, 2, 1, 0, 128, true)]  // sure in a combo alone
    [InlineData("Sears one foe with a small star that shatters, and may stun it.", false, 10, 2, 1, 0, 128, false)]
    [InlineData("影の帯が敵一体の目を覆い、盲目にすることがある。", true, 14, 0, 0, 1, 128, false)]
    [InlineData("An orb lifts every fighter fallen and restores it to full strength.", false, 49, 0, 0, 255, 0, true)]  // the stun after it
    [InlineData("An orb lifts every fighter fallen under a revive, restores it to full strength and leaves it stunned.", false, 49, 0, 0, 255, 0, false)]
    [InlineData("Strikes one foe and pushes it back a rank.", false, 20, 0, 4, 11, 128, true)]              // a push by chance
    [InlineData("Strikes one foe and may push it back a rank.", false, 20, 0, 4, 11, 128, false)]
    [InlineData("敵一体を打ち、一列後ろへ押し流すことがある。", true, 20, 0, 4, 11, 128, false)]
    [InlineData("Strikes one foe.", false, 20, 0, 4, 255, 4, false)]                                        // the user's step back: every moving attack's
    [InlineData("A star of life heals the user's wounds.", false, 25, 0, 2, 255, 128, true)]                // the cure of every ailment
    [InlineData("A star of life heals the user's wounds and every ailment.", false, 25, 0, 2, 255, 128, false)]
    [InlineData("An orb bursts on one foe and blasts it, and may leave it ailing.", false, 55, 10, 3, 255, 128, false)]  // an added effect drawn among six
    public void A_description_leaves_unsaid_a_deed_its_record_gives(
        string text, bool japanese, int dCal, int temp1, int temp3, int temp4, int value3, bool unsaid)
    {
        var a = new ATACK_DATA { Value2 = 2, dCal = (byte)dCal, temp1 = (byte)temp1, temp2 = 16, temp3 = (byte)temp3, temp4 = (byte)temp4, Value3 = (byte)value3, moment = 1 };
        string? why = UnsaidDeeds(text, japanese, DeedsGiven(a, WhomOf(64, a)));
        Assert.True((why != null) == unsaid, why ?? "it says every deed");
    }
}
