/*
 * Turns numbers for names, descriptions, maps and window texts into the text to show. Static
 * tables of label ids are built once, when the class is initialized; most instance methods check a
 * number against a table and have mMsgCsvLoader look up the id found there. The static getters
 * near the end reach the same methods through Instance and narrow the result in English. The field
 * initializers run in the order they are written, so a table that reads another must stay below
 * it.
 */
using Veskara.Engine;
namespace Veskara.Game;

public partial class MainGame
{
    /// <summary>The battle-window texts, numbered as <see cref="bat_gui_str"/> takes them.</summary>
    public enum BGS
    {
        /// <summary>
        /// The members have no explicit values, so their order is the index into s_bat_gui_list:
        /// Runaway is 0 and JPraised is 46. Inserting or moving one shifts the text of those after
        /// it.
        /// </summary>
        Runaway, Close, TeamSelect, MemberSelect, ChangePosition, Battle, Normal, Slow, VerySlow, IsDead,
        WipedOut, STRengthRaised, QUIcknessRaised, INTelligenceRaised, WILlRaised, PSYchicRaised,
        VITalityRaised, CHArmRaised, Received, Light, Shadow, Space, Time, Realm, Mystic, Mind, Evil,
        Arcane, Rune, Life, Mirage, Magic, NewGunTechigue, NewMystic, MonsterAbility, GatheringData,
        Absorbed, CouldntAbsorb, Recharged, Collected, Cancel, AbilityLose, ReceivedItem,
        ReceivedCredits, HPraised, WPraised, JPraised,
    }

    /// <summary>
    /// The values index menu_main_mess. NONE is below the range, so GetMenuMess logs an error for
    /// it and gives an empty string.
    /// </summary>
    public enum MENU_MAIN_MESS_NO
    {
        NONE = -1,
        MENU_MAIN_SAVE_OVERWRITE_CONFIRM = 0,
        MENU_MAIN_LOAD_INVALID_DATA = 1,
        MENU_MAIN_SAVE_LOAD_FINAL_CONFIRM = 2,
    }

    /// <summary>Label ids: the prefix and n in three full-width digits.</summary>
    internal static string FullWidthId(string prefix, int n)
    {
        // D3 pads to at least three digits, so 7 gives "007", and a number of 1000 or more would
        // keep its four digits. The loop then shifts each ASCII digit by the distance from '0' to
        // '０', giving "００７".
        var s = n.ToString("D3", System.Globalization.CultureInfo.InvariantCulture);
        var chars = new char[s.Length];
        for (int k = 0; k < s.Length; k++) chars[k] = (char)(s[k] - '0' + '０');
        return prefix + new string(chars);
    }

    /// <summary>A list of count ids of one prefix, with aliases (entry a carries the id of entry b).</summary>
    private static string[] MakeNameList(string prefix, int count, params (int a, int b)[] aliases)
    {
        var list = new string[count];
        for (int n = 0; n < count; n++) list[n] = FullWidthId(prefix, n);
        // Aliases are applied in the order given, after the whole list is filled, so a pair whose
        // b was itself replaced by an earlier pair would copy the replaced id.
        foreach (var (a, b) in aliases) list[a] = list[b];
        return list;
    }

    private const string P = "ＥＭｅｓｓ＿";

    internal static readonly string[] s_jt_name_list = MakeNameList(P + "ｊｙｕｔｎａｍｅ＿", 256,
        (31, 30), (43, 41), (47, 46), (62, 60), (86, 81), (191, 190), (194, 132), (207, 206), (222, 190),
        (223, 174), (224, 158), (232, 135), (238, 183));

    /// <summary>
    /// Must stay below s_jt_name_list, because MakeWzNameList copies from it; placed above, it
    /// would find null and the class would fail to initialize.
    /// </summary>
    internal static readonly string[] s_wz_name_list = MakeWzNameList();

    private static string[] MakeWzNameList()
    {
        var tech = MakeNameList(P + "ｗａｚａｎａｍｅ＿", 256, (43, 42), (44, 42), (45, 42), (143, 123), (147, 99), (162, 97));
        // Numbers 0 to 255 take the first series and 256 to 511 take s_jt_name_list, aliases
        // included: number 287 is entry 31 there, which carries the id of entry 30.
        var list = new string[512];
        Array.Copy(tech, list, 256);
        Array.Copy(s_jt_name_list, 0, list, 256, 256);
        return list;
    }

    /// <summary>
    /// Has 512 ids of its own series and no aliases, so numbers that share a name still have
    /// separate description ids.
    /// </summary>
    internal static readonly string[] s_wz_description_list = MakeNameList(P + "ｗａｚａｄｅｓｃｒｉｐｔｉｏｎ＿", 512);

    /// <summary>
    /// Shared by item names and item descriptions so that both alias the same numbers. It must stay
    /// above both lists, which read it while they are initialized.
    /// </summary>
    private static readonly (int, int)[] s_itemAliases = { (93, 92), (97, 96), (99, 91), (101, 91), (108, 107), (115, 96), (247, 220) };

    internal static readonly string[] s_it_name_list = MakeNameList(P + "ｉｔｅｍｎａｍｅ＿", 256, s_itemAliases);

    internal static readonly string[] s_it_mess_list = MakeItMessList();

    private static string[] MakeItMessList()
    {
        var list = MakeNameList(P + "ｉｔｅｍｄｅｓｃｒｉｐｔｉｏｎ＿", 256, s_itemAliases);
        list[92] = P + "Ｔｅｌｏｐ＿０２２";
        list[220] = P + "Ｔｅｌｏｐ＿０２３";
        // The aliases of 92 and 220 keep the ids those entries had before.
        return list;
    }

    internal static readonly string[] s_m_name_list = MakeNameList(P + "ｍｏｎｎａｍｅ＿", 256,
        (14, 8), (31, 15), (45, 44), (77, 65), (94, 92), (140, 139), (172, 171), (173, 171), (175, 174),
        (229, 228), (238, 237), (239, 236), (243, 242));

    /// <summary>
    /// The 65 entries match the upper limit of 64 written out in global_npc_name; change the two
    /// together.
    /// </summary>
    internal static readonly string[] s_npc_name_list = MakeNameList(P + "ｎｐｃｎａｍｅ＿", 65,
        (42, 7), (43, 0), (44, 0), (45, 0), (46, 0), (47, 0), (55, 5), (57, 5));

    internal static readonly string[] s_map_name_list = MakeMapNameList();

    private static string[] MakeMapNameList()
    {
        // Entry 69 takes its id from another series, so the loop stops at 68 and the last slot is
        // filled by hand.
        var list = new string[70];
        for (int n = 0; n < 69; n++) list[n] = FullWidthId(P + "ｍａｐ＿ｎａｍｅ＿ｓ＿", n);
        list[69] = P + "ｖｅｓｋａｒａ＿ｃｏｍｍｏｎ＿ｍｓｇ＿００７";
        return list;
    }

    internal static readonly string[] s_combo_first_list = MakeNameList(P + "ｃｏｍｂｏ＿ｓｔａｒｔ＿", 550);
    internal static readonly string[] s_combo_latter_list = MakeNameList(P + "ｃｏｍｂｏ＿ｅｎｄ＿", 550);
    internal static readonly string[] s_meka_name_list = MakeNameList(P + "ｍｅｃａｔｙｐｅ＿ｓ＿", 8);
    internal static readonly string[] s_meka_feature_list = MakeNameList(P + "ｆａｃｔ１＿", 8);
    internal static readonly string[] s_race_name_list = MakeNameList(P + "ｒａｃｅｎａｍｅ＿", 5);
    internal static readonly string[] s_mon_type_list = MakeNameList(P + "ｍｏｎｔｙｐｅ＿", 16);
    internal static readonly string[] s_bat_gui_list = MakeNameList(P + "ｂａｔｇｕｉｓｔｒ＿", 50, (48, 47), (49, 47));
    internal static readonly string[] s_debug_event_btl_list = Array.Empty<string>();

    /// <summary>
    /// A number outside the list gives an empty string without a log entry and without asking the
    /// loader.
    /// </summary>
    private string ListText(string[] list, int no) =>
        no < 0 || no >= list.Length ? string.Empty : mMsgCsvLoader.GetMessage(list[no]);

    public string global_wz_name(int no) => ListText(s_wz_name_list, no);
    public string global_jt_name(int no) => ListText(s_jt_name_list, no);

    /// <summary>
    /// The number is unsigned, so one comparison is enough: a caller's -1 cast to uint becomes
    /// 4294967295 and gives an empty string.
    /// </summary>
    public string global_wz_description(uint no) =>
        no >= (uint)s_wz_description_list.Length ? string.Empty : mMsgCsvLoader.GetMessage(s_wz_description_list[no]);

    public string global_it_name(int no) => ListText(s_it_name_list, no);
    public string global_it_mess(int no) => ListText(s_it_mess_list, no);
    public string global_m_name(int no) => ListText(s_m_name_list, no);
    public string global_map_name(int no) => ListText(s_map_name_list, no);
    private string combo_wz_name_first(int no) => ListText(s_combo_first_list, no);
    private string combo_wz_name_latter(int no) => ListText(s_combo_latter_list, no);
    public string global_meka_name(int no) => ListText(s_meka_name_list, no);
    public string GetMekaFeatureMess(int no) => ListText(s_meka_feature_list, no);
    public string global_race_name(int no) => ListText(s_race_name_list, no);
    public string pc_mon_type(int no) => ListText(s_mon_type_list, no);
    public string bat_gui_str(BGS no) => ListText(s_bat_gui_list, (int)no);
    public string debug_event_btl_name(int no) => ListText(s_debug_event_btl_list, no);

    /// <summary>A character's name in full-width letters, in the given column (-1: the current language).</summary>
    public string global_npc_name(int no, int language)
    {
        if (language == -1) language = (int)mLanguage;
        if (no < 0 || no > 64) return string.Empty;
        // The text is widened before the suffix below is added, because ConvertToFullWidth drops
        // characters its table does not list once it has found one that it does.
        string name = ConvertToFullWidth(mMsgCsvLoader.GetMessage(s_npc_name_list[no], language));
        // The order of the tests matters: heroNo is read only once PARTYWK_ADR is known not to be
        // null, and GetEventWorkTemp is called only when the other tests hold.
        if (no == 6 && PARTYWK_ADR != null && PARTYWK_ADR.heroNo == 3 && GetEventWorkTemp(204) != 0)
            return name + "Ｇ";
        return name;
    }

    public string global_menu_wz_description(int no)
    {
        // The cast turns negative numbers into large ones, so this single test admits just 0 to
        // 511.
        if ((uint)no >= 512) return string.Empty;
        // This id is half-width and separate from s_wz_description_list: 7 gives
        // "EMess_veskara_skilldescription_007".
        return mMsgCsvLoader.GetMessage(string.Format(System.Globalization.CultureInfo.InvariantCulture,
            "EMess_veskara_skilldescription_{0:D3}", no));
    }

    public string GetMenuMess(MENU_MAIN_MESS_NO messNo) => GetMenuMess((int)messNo);

    public string GetMenuMess(int messNo)
    {
        if (messNo < 0 || messNo >= menu_main_mess.Count)
        {
            Log.Error("index out of range menu_main_mess");
            return string.Empty;
        }
        return mMsgCsvLoader.GetMessage(menu_main_mess[messNo]);
    }

    /// <summary>The name to show for a hero: a stored default name follows a change of language.</summary>
    public string GetDefaultHeroNameForLanguage(string currentHeroName, byte heroNo)
    {
        // Just these three numbers can keep the name passed in; for the others currentHeroName is
        // ignored and the current language's name is returned.
        if (heroNo == 0 || heroNo == 1 || heroNo == 6)
        {
            string en = global_npc_name(heroNo, 1);
            string ja = global_npc_name(heroNo, 0);
            bool japanese = mLanguage == eLanguage.Japanese;
            // A name is replaced only when it exactly equals the default of the other column. With
            // Japanese set, the column 1 name becomes the Japanese one, while a name matching
            // neither default is returned as it is.
            if ((japanese && currentHeroName == en) || (!japanese && currentHeroName == ja))
                return global_npc_name(heroNo, -1);
            return currentHeroName;
        }
        return global_npc_name(heroNo, -1);
    }

    public string paracalc_absorbed() => mMsgCsvLoader.GetMessage(P + "ｐａｒａｃａｌｃ＿０１６");

    public string bat_event_str(string str) => mMsgCsvLoader.GetMessage(str);

    // ---- static operations for the new layer (half-width in English) ----

    private static string WidthAdjusted(Func<MainGame, string> op)
    {
        // Without a game instance the operation is not run and the answer is empty. Otherwise
        // ConvertHalfStr narrows the text in English and leaves it alone in other languages.
        var game = Instance;
        return game == null ? string.Empty : ConvertHalfStr(op(game));
    }

    public static string GetCommandName(int wazaNo) => WidthAdjusted(g => g.global_wz_name(wazaNo));
    public static string GetMagicName(int magicNo) => WidthAdjusted(g => g.global_jt_name(magicNo));
    public static string GetItemDescription(int itemID) => WidthAdjusted(g => g.global_it_mess(itemID));
    public static string GetMapName(int no) => WidthAdjusted(g => g.global_map_name(no));
    public static string GetMekaName(int mekaNo) => WidthAdjusted(g => g.global_meka_name(mekaNo));
    public static string GetMekaFeatureText(int mekaNo) => WidthAdjusted(g => g.GetMekaFeatureMess(mekaNo));
    public static string GetComboFirstCommandName(int wazaNo) => WidthAdjusted(g => g.combo_wz_name_first(wazaNo));
    public static string GetComboLatterCommandName(int wazaNo) => WidthAdjusted(g => g.combo_wz_name_latter(wazaNo));

    /// <summary>
    /// Takes a label id directly, with no table or range check, and returns the loader's text
    /// without the narrowing that WidthAdjusted applies.
    /// </summary>
    public static string GetMessageIgnoreScriptCommandFromLabelID(string labelID)
    {
        var game = Instance;
        return game == null ? string.Empty : game.mMsgCsvLoader.GetMessageIgnoreScriptCommand(labelID);
    }

    /// <summary>
    /// Calls the loader's conversion directly, skipping the language test that ConvertHalfStr makes
    /// first.
    /// </summary>
    public static string ConvertHalfStrForce(string srcMessage) => MessageCsvLoader.Current.ConvertHalfStr(srcMessage);
}
