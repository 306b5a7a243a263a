using System.Text.RegularExpressions;
using Veskara.Game.Tests.DataKit;
using static Veskara.Game.MainGame;

namespace Veskara.Game.Tests.Data;

/// <summary>
/// The names and descriptions of the actions as the command window, the technique page and the
/// battle's caption show them, held against the records the battle reads: every action with a
/// record has a name and a description in both languages, each description names whom the action
/// strikes in the words of its record's target rule ("one foe", "all foes", "one ally", "all
/// allies", "the user"; 敵一体, 敵全体, 味方一人, 味方全員, 自分) and no other, and no two name labels
/// carry one name.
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
}
