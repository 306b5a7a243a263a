/*
 * Pins which message label each name function asks for, without depending on the texts themselves.
 * Lists gives each function's name, its number of entries and a function from entry to label id;
 * Call runs the function of that name. The test then compares its result with the message table's
 * own answer for the id. Some entries share a label with another entry, which Alias expresses.
 * Character names have a test of their own, because they take a language column and come back in
 * full width.
 */
using static Veskara.Game.MainGame;

namespace Veskara.Game.Tests.Data;

/// <summary>
/// Every entry of every name list, read through its list operation: the label id it asks the
/// message table for (with each alias), and the empty text one past its last entry.
/// </summary>
[Collection("GameStatics")]
public sealed class NameTableTests
{
    /// <summary>
    /// Common start of the label ids, in full-width letters; the half-width form would be a
    /// different key.
    /// </summary>
    private const string P = "ＥＭｅｓｓ＿";

    /// <summary>
    /// Pads the number to three digits and moves each digit to its full-width form, so 7 becomes
    /// ００７.
    /// </summary>
    private static string Id(string body, int n) =>
        P + body + string.Concat(n.ToString("D3").Select(d => (char)(d - '0' + '０')));

    /// <summary>
    /// Returns the entry whose label n borrows, or n itself. It is a single step: the result is not
    /// looked up again.
    /// </summary>
    private static int Alias(int n, params (int From, int To)[] aliases)
    {
        foreach (var (from, to) in aliases)
            if (n == from) return to;
        return n;
    }

    /// <summary>
    /// Used by global_jt_name and by the upper half of global_wz_name, which subtracts 256 first:
    /// entry 287 there is spell 31 and asks for label 030.
    /// </summary>
    private static readonly (int, int)[] Spells =
        [(31, 30), (43, 41), (47, 46), (62, 60), (86, 81), (191, 190), (194, 132), (207, 206), (222, 190), (223, 174), (224, 158), (232, 135), (238, 183)];

    /// <summary>
    /// Shared by item names and descriptions. In the descriptions, entries 92 and 220 are picked
    /// out before the aliases apply, so 93 still asks for description 092 and not for the text that
    /// 92 shows.
    /// </summary>
    private static readonly (int, int)[] Items = [(93, 92), (97, 96), (99, 91), (101, 91), (108, 107), (115, 96), (247, 220)];

    // list name, entries, the label id of entry n
    public static TheoryData<string, int, Func<int, string>> Lists => new()
    {
        { "global_wz_name", 512, n => n < 256 ? Id("ｗａｚａｎａｍｅ＿", Alias(n, (43, 42), (44, 42), (45, 42), (143, 123), (147, 99), (162, 97))) : Id("ｊｙｕｔｎａｍｅ＿", Alias(n - 256, Spells)) },
        { "global_jt_name", 256, n => Id("ｊｙｕｔｎａｍｅ＿", Alias(n, Spells)) },
        { "global_wz_description", 512, n => Id("ｗａｚａｄｅｓｃｒｉｐｔｉｏｎ＿", n) },
        { "global_it_name", 256, n => Id("ｉｔｅｍｎａｍｅ＿", Alias(n, Items)) },
        { "global_it_mess", 256, n => n == 92 ? P + "Ｔｅｌｏｐ＿０２２" : n == 220 ? P + "Ｔｅｌｏｐ＿０２３" : Id("ｉｔｅｍｄｅｓｃｒｉｐｔｉｏｎ＿", Alias(n, Items)) },
        { "global_m_name", 256, n => Id("ｍｏｎｎａｍｅ＿", Alias(n, (14, 8), (31, 15), (45, 44), (77, 65), (94, 92), (140, 139), (172, 171), (173, 171), (175, 174), (229, 228), (238, 237), (239, 236), (243, 242))) },
        { "global_map_name", 70, n => n == 69 ? P + "ｖｅｓｋａｒａ＿ｃｏｍｍｏｎ＿ｍｓｇ＿００７" : Id("ｍａｐ＿ｎａｍｅ＿ｓ＿", n) },
        { "combo_wz_name_first", 550, n => Id("ｃｏｍｂｏ＿ｓｔａｒｔ＿", n) },
        { "combo_wz_name_latter", 550, n => Id("ｃｏｍｂｏ＿ｅｎｄ＿", n) },
        { "global_meka_name", 8, n => Id("ｍｅｃａｔｙｐｅ＿ｓ＿", n) },
        { "GetMekaFeatureMess", 8, n => Id("ｆａｃｔ１＿", n) },
        { "global_race_name", 5, n => Id("ｒａｃｅｎａｍｅ＿", n) },
        { "pc_mon_type", 16, n => Id("ｍｏｎｔｙｐｅ＿", n) },
        { "bat_gui_str", 50, n => Id("ｂａｔｇｕｉｓｔｒ＿", Math.Min(n, 47)) },
    };

    /// <summary>
    /// The last arm takes any name not listed above, so a new list needs its own arm or it would be
    /// run as bat_gui_str. In that list entries 47, 48 and 49 all expect label 047.
    /// </summary>
    private static string Call(MainGame g, string list, int n) => list switch
    {
        "global_wz_name" => g.global_wz_name(n),
        "global_jt_name" => g.global_jt_name(n),
        "global_wz_description" => g.global_wz_description((uint)n),
        "global_it_name" => g.global_it_name(n),
        "global_it_mess" => g.global_it_mess(n),
        "global_m_name" => g.global_m_name(n),
        "global_map_name" => g.global_map_name(n),
        "combo_wz_name_first" => GetComboFirstCommandName(n),
        "combo_wz_name_latter" => GetComboLatterCommandName(n),
        "global_meka_name" => g.global_meka_name(n),
        "GetMekaFeatureMess" => g.GetMekaFeatureMess(n),
        "global_race_name" => g.global_race_name(n),
        "pc_mon_type" => g.pc_mon_type(n),
        _ => g.bat_gui_str((BGS)n),
    };

    [Theory]
    [MemberData(nameof(Lists))]
    public void EachEntryAsksForItsLabelAndNoneLiesPastTheLast(string list, int entries, Func<int, string> id)
    {
        var g = new MainGame { mLanguage = eLanguage.Japanese };
        try
        {
            // Whether or not the table is loaded, an entry's text is the message table's text of its id.
            for (int n = 0; n < entries; n++)
                Assert.True(g.mMsgCsvLoader.GetMessage(id(n)) == Call(g, list, n), $"{list}({n}): not the text of {id(n)}");
            // The entry count is the first index past the end; it and -1 must give an empty text,
            // not a label id and not an exception.
            Assert.Equal("", Call(g, list, entries));
            Assert.Equal("", Call(g, list, -1));
        }
        finally
        {
            // Clears the static game object, so that later tests don't run against this one.
            MainGame.Instance = null;
        }
    }

    [Fact]
    public void EachCharacterNameAsksForItsLabelInTheColumnGiven()
    {
        var g = new MainGame();
        try
        {
            (int, int)[] aliases = [(42, 7), (43, 0), (44, 0), (45, 0), (46, 0), (47, 0), (55, 5), (57, 5)];
            // The column is passed in the call, so the game's own language setting is left alone.
            foreach (var language in new[] { 0, 1 })
            {
                // Entries run from 0 to 64, which makes 65 below the first one past the end.
                for (int n = 0; n <= 64; n++)
                {
                    // The table's text is widened before the comparison, because global_npc_name
                    // returns full-width characters. Entries 43 to 47 all expect the name of
                    // character 0.
                    string expected = ConvertToFullWidth(g.mMsgCsvLoader.GetMessage(Id("ｎｐｃｎａｍｅ＿", Alias(n, aliases)), language));
                    Assert.True(expected == g.global_npc_name(n, language), $"character {n}, column {language}");
                }
                Assert.Equal("", g.global_npc_name(65, language));
            }
        }
        finally
        {
            MainGame.Instance = null;
        }
    }
}
