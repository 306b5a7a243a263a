using System.Text.RegularExpressions;
using Veskara.Game.Tests.DataKit;
using static Veskara.Game.MainGame;

namespace Veskara.Game.Tests.Data;

/// <summary>
/// The names and descriptions of the actions as the command window, the technique page and the
/// battle's caption show them, held against the records the battle reads: every action with a
/// record has a name and a description in both languages, each description names whom the action
/// strikes in the words of its record's target rule ("one foe", "all foes", "one ally", "all
/// allies", "the user"; 敵一体, 敵全体, 味方一人, 味方全員, 自分) and no other, each says what the
/// action does as its record's damage formula deals it (no harm from a record that takes nothing,
/// no healing from one that heals nothing, and the harm or the healing its record does deal), and
/// no two name labels carry one name.
/// </summary>
public sealed partial class ActionWordsTests : IClassFixture<SampleWorldFixture>
{
    public ActionWordsTests(SampleWorldFixture world)
    {
        ArgumentNullException.ThrowIfNull(world);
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
    /// for a rule of the executor without an area (and for defend, which its command makes the
    /// executor's own), else one or every battler of its side, the other side or both.
    /// </summary>
    public static Whom WhomOf(int action, ATACK_DATA a)
    {
        var rule = TargetRule.Of(a);
        if (action == WAZA_DEFENCE || rule.AimsAtExecutor) return Whom.User;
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

    /// <summary>What a description says an action does to whom it strikes.</summary>
    public enum Said { Harm, Drain, Heal, Status }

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
        (Said.Harm, "pelt(s|ing)?|shower(s|ing)? (one|all|every) foes?|rain(s|ing)?( down)? (on|onto|over|upon) (one|all|every) foes?"),
        (Said.Harm, $"({AimEn}) (it|them|one|all|every|those)(?! off)"),
        (Said.Harm, $"({AimEn})[^.,;:]*? (at|on|onto|into|through) (one|all|every|those)"),
        (Said.Drain, "drain(s|ed|ing)?"),
        (Said.Heal, "heal(s|ed|ing)?|mend(s|ed|ing)?|restor(e|es|ed|ing)|recover(s|ed|ing|y)?|reviv(e|es|ed|ing)|cur(e|es|ed|ing)|regenerat(e|es|ed|ing|ion)|wounds? close|to full (strength|health)|points for arts[^.;]* returns?"),
        (Said.Status, "to sleep|asleep|poisons|poisoned|paraly[sz](e|es|ed|ing)|stun(s|ned)?|blind(s|ed)|charm(s|ed)|beguil(e|es|ed|ing)|petrif(y|ies|ied)|turns? [^.;,]*(to|into) stone|confus(e|es|ed|ing|ion)|panic(s|ked)?|terrif(y|ies|ied)|frighten(s|ed)?|berserk|ailing|dread"),
    ];

    // The same in Japanese, by okurigana where a kanji alone says more: 敵一体の一撃 (the foe's own
    // blow, in a parry), 裂け目 (a rift), またたき (a twinkle), 魅了の指輪 (a ring of charm) and
    // 眠りを防ぐ (wards off sleep) say nothing. 撃つ and 投げる say harm in a sentence that names whom
    // they strike ("砲弾を敵一体へ撃つ", but "二挺目の銃も撃つ" is none), 放つ and 吐く right after it
    // ("敵一体に放つ", but "光球を生み、放つ" is none).
    private static readonly (Said Said, string Words)[] s_saidJa =
    [
        (Said.Harm, "打[つちたっ]|打撃|連打|掌打|(?<!の)一撃|連撃|一太刀|斬|断[つち]|裂[くきい]|焼[くきいか]|焦が|撃ち[抜込こ]|攻撃(?!力)|貫|突[くい]|突き(?!出)|刺[すしさ]|砕[くきい]|叩|たたきつけ|蹴|殴|薙|潰|つぶ[すし]|傷つけ|傷を負わ|ダメージ|食らいつ|体当たり|襲[ういわっ]|突進|突っ込|締めつけ|締め付け|なぎ払|吹き飛ば|弾き飛ば|はじき飛ば|跳ね飛ば"),
        (Said.Harm, "(敵|味方)[^。]*?(撃[つちたっ]|投げ)|(撃[つちたっ]|投げ)[^。]*?(敵|味方)|(敵|味方)(一体|全体|一人|全員)?[にへ](放[つちた]|吐き)"),
        (Said.Harm, "敵(一体|全体)?[にへ][^。]*?(降らせ|降りそそ|降り注|浴びせ)"),
        (Said.Drain, "吸い[取寄上]"),
        (Said.Heal, "癒|回復|治[すしる]|直[すし]|蘇|甦|よみがえ|生き返|力[をが][^。、]*?戻"),
        (Said.Status, "眠らせ|眠りに誘|眠りにつか|毒を与|毒に冒|毒を盛|麻痺|痺れ|気絶|盲目|目をくらま|魅了[すしさ]|惑わ|石化|石に変え|混乱|恐慌|恐怖|すくま|状態異常"),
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

    /// <summary>
    /// What record <paramref name="a"/> of action <paramref name="action"/> does to whom it
    /// strikes, as its words must say it: whether it takes hit points or life points (not when it
    /// aims at its executor alone and its formula leaves the executor whole), heals, or gives a
    /// status.
    /// </summary>
    public static (bool Hurts, bool Heals, bool GivesStatus) DeedsOf(int action, ATACK_DATA a)
    {
        var deeds = FormulaDeeds.OfRecord(a);
        bool hurts = (deeds & (FormulaDeed.TakesHp | FormulaDeed.TakesLp)) != 0
            && (WhomOf(action, a) != Whom.User || FormulaDeeds.HurtsItsExecutor(a));
        return (hurts, (deeds & FormulaDeed.Heals) != 0, (deeds & FormulaDeed.GivesStatus) != 0);
    }

    /// <summary>
    /// Why <paramref name="text"/> disagrees with a record that does <paramref name="deeds"/>: a
    /// word of harm, healing or a status its record does not deal, or no word of the harm or the
    /// healing it deals; null when it agrees. A record that gives a status need not say one: its
    /// formula's statuses and its added effects reach beyond the words of statuses (a push, a turn,
    /// a lowered ability, a shield, a stun by chance on a strike), and its record does not say which.
    /// </summary>
    public static string? DeedsDisagreement(string text, bool japanese, (bool Hurts, bool Heals, bool GivesStatus) deeds)
    {
        var said = SaidIn(text, japanese);
        string? harm = said.GetValueOrDefault(Said.Harm) ?? said.GetValueOrDefault(Said.Drain);
        string? heal = said.GetValueOrDefault(Said.Heal) ?? (deeds.Hurts ? said.GetValueOrDefault(Said.Drain) : null);
        var why = new List<string>();
        if (harm != null && !deeds.Hurts) why.Add($"it says \"{harm}\", a word of harm");
        if (said.TryGetValue(Said.Heal, out var healed) && !deeds.Heals) why.Add($"it says \"{healed}\", a word of healing");
        if (said.TryGetValue(Said.Status, out var status) && !deeds.GivesStatus) why.Add($"it says \"{status}\", a word of a status");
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
        for (int action = 0; action < EffectActions.ActionCount; action++)
        {
            var a = global_wz_data[action];
            if (NoRecord(a)) continue;
            records++;
            string name = loader.GetMessage(s_wz_name_list[action], 1);
            Whom whom = WhomOf(action, a);
            for (int lang = 0; lang < 2; lang++)
            {
                bool japanese = lang == 0;
                string what = $"{EffectActions.Describe(action)} ({name}), whose record {EffectActions.RuleWords(a)}";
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
        for (int action = 0; action < EffectActions.ActionCount; action++)
        {
            var a = global_wz_data[action];
            if (NoRecord(a)) continue;
            var deeds = DeedsOf(action, a);
            bool untouched = !deeds.Hurts && (FormulaDeeds.OfRecord(a) & (FormulaDeed.TakesHp | FormulaDeed.TakesLp)) != 0;
            string what = $"{EffectActions.Describe(action)} ({loader.GetMessage(s_wz_name_list[action], 1)}), whose record "
                + FormulaDeeds.Words(a) + (untouched ? " (of none: it aims at its executor alone, whom its formula leaves whole)" : "");
            for (int lang = 0; lang < 2; lang++)
            {
                string text = loader.GetMessage(s_wz_description_list[action], lang);
                if (text == s_wz_description_list[action] || string.IsNullOrWhiteSpace(text)) continue;
                texts++;
                if (DeedsDisagreement(text, lang == 0, deeds) is { } why) faults.Add($"{what}: {why}: \"{text}\"");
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
    [InlineData("A cursed ray falls on one foe and lulls it to sleep.", false, 2, 60, 255, true)]
    [InlineData("A cursed ray falls on one foe and lulls it to sleep.", false, 2, 14, 5, false)]
    [InlineData("Cubes hail on one foe and strike at its life.", false, 2, 65, 255, true)]
    [InlineData("Cubes hail on one foe and drain its life.", false, 2, 65, 255, false)]
    [InlineData("The user soaks in sunlight and its wounds close.", false, 0, 60, 255, true)]
    [InlineData("The user wears the air of death.", false, 0, 54, 255, false)]
    [InlineData("光がまたたき、味方一人の傷と毒を癒す。", true, 1, 6, 255, false)]
    [InlineData("柳のように敵一体の一撃をかわす。", true, 2, 60, 255, false)]
    [InlineData("二挺目の銃も撃つ。敵一体の横に火花が噴き上がる。", true, 2, 60, 255, false)]
    [InlineData("追尾する砲弾を敵一体へ次々に撃つ。", true, 2, 60, 255, true)]
    [InlineData("光の輪が味方一人を包み、眠りを防ぐ。", true, 1, 50, 255, false)]
    [InlineData("呪いの光が敵一体に降り、眠りに誘う。", true, 2, 60, 255, true)]
    [InlineData("自分が日の光を浴び、傷が癒える。", true, 0, 60, 255, true)]
    public void A_description_disagrees_with_its_record_when_it_says_harm_or_healing_its_formula_does_not_deal(
        string text, bool japanese, int rule, int dCal, int temp4, bool disagrees)
    {
        var a = new ATACK_DATA { Value2 = (byte)rule, dCal = (byte)dCal, temp4 = (byte)temp4, moment = 1 };
        string? why = DeedsDisagreement(text, japanese, DeedsOf(64, a));
        Assert.True((why != null) == disagrees, why ?? "it agrees");
    }
}
