/*
 * Loads the character tables and the messages from the sample world, then checks the names and
 * descriptions the game gives out. The constructor empties the static tables, points the game at
 * the sample resources and runs the loaders before each test case, since xUnit creates the class
 * anew every time. Most tests then set mLanguage and call the name getters; the last ones feed the
 * parsing helpers directly with odd or broken input.
 */
#nullable enable
using Veskara.Game.Tests.DataKit;
using static Veskara.Game.MainGame;

namespace Veskara.Game.Tests.Data;

/// <summary>Boots the text loaders headless from the built sample world and reads names in both languages.</summary>
[Collection("GameStatics")]
public class LoaderBootTests
{
    private readonly MainGame _game;
    private readonly SampleWorldFixture _world;

    public LoaderBootTests(SampleWorldFixture world)
    {
        _world = world;
        // These tables are static and outlive a test, so they are emptied before the loaders run;
        // otherwise entries from an earlier test could stand in for what this load should bring.
        MessageCsvLoader.ResetForTests();
        gs_MapPeopleCgTable.Clear();
        gs_HeroTexDatas.Clear();
        BuiltInResourceFolder = world.ResourcesDir;
        _game = new MainGame();
        _game.LoadMapCharaCgTableData();
        _game.LoadMapCharaJson();
        _game.mMsgCsvLoader.LoadMessageData();
    }

    [Fact]
    public void NamesInBothLanguages()
    {
        var g = _game;
        // The language is switched on a game that is already loaded, so each getter has to choose
        // its text when called, not when loading.
        g.mLanguage = eLanguage.Japanese;
        Assert.Equal("つむじ斬り", g.global_wz_name(1));
        Assert.Equal("ひかりの粒", g.global_wz_name(256));
        // Number 256 of the wz names leads to entry 0 of the jt names: both calls give the same
        // text.
        Assert.Equal(g.global_jt_name(0), g.global_wz_name(256));
        Assert.Equal("ころがり岩", g.global_m_name(0));
        Assert.Equal("砂の精", g.global_m_name(14));
        Assert.Equal("リオン", g.global_npc_name(0, -1));
        Assert.Equal("ミルの村", GetMapName(0));
        Assert.Equal("上書きしてもよろしいですか？", g.GetMenuMess(MENU_MAIN_MESS_NO.MENU_MAIN_SAVE_OVERWRITE_CONFIRM));
        g.mLanguage = eLanguage.English;
        Assert.Equal("Whirl Cut", g.global_wz_name(1));
        Assert.Equal("Chain Strike", g.global_wz_name(44));
        Assert.Equal("Wind Blade", g.global_jt_name(31));
        Assert.Equal("Ｒｉｏｎ", g.global_npc_name(0, -1));
        Assert.Equal("Ｒｉｏｎ", g.global_npc_name(44, -1));
        Assert.Equal("Ｍｉｌｌ\u3000Ｖｉｌｌａｇｅ", g.global_map_name(0));
        // The same map has two English spellings: global_map_name gives full-width letters,
        // GetMapName plain ones. GetMapName is static and still follows the language set on g.
        Assert.Equal("Mill Village", GetMapName(0));
        Assert.Equal("Iron Sword", g.global_it_name(1));
        Assert.Equal("Star Chart", g.global_it_name(93));
        Assert.Equal("Unfold it to see the stars of the northern sky.", g.global_it_mess(92));
        Assert.Equal("A copy of an old star chart.", g.global_it_mess(93));
        Assert.Equal("Somewhere", g.global_map_name(69));
        Assert.Equal("JP rose!", g.bat_gui_str((BGS)48));
        Assert.Equal("Hits with the back of the blade; never fells a foe.", g.global_menu_wz_description(0));
        // Where number 0 gives a description, number 7 comes back as a message id, with the number
        // padded to three digits.
        Assert.Equal("EMess_veskara_skilldescription_007", g.global_menu_wz_description(7));
        Assert.Equal("Absorbed!", g.paracalc_absorbed());
        Assert.Equal("Whirl", GetComboFirstCommandName(0));
        Assert.Equal("Heavy Frame", GetMekaName(1));
    }

    /// <summary>
    /// The suffix needs heroNo 3 together with a nonzero temp[204]. The value 9 shows that it need
    /// not be 1, and the last two rows each take away one of the two conditions.
    /// </summary>
    [Theory]
    [InlineData(eLanguage.English, 3, 1, "Ｔｉｋｏ" + "Ｇ")]
    [InlineData(eLanguage.Japanese, 3, 9, "ティコ" + "Ｇ")]
    [InlineData(eLanguage.English, 3, 0, "Ｔｉｋｏ")]
    [InlineData(eLanguage.English, 2, 1, "Ｔｉｋｏ")]
    public void CharacterSixTakesItsSuffixFromTheEventWork(eLanguage language, int hero, int temp204, string name)
    {
        _game.mLanguage = language;
        _game.PARTYWK_ADR.heroNo = (byte)hero;
        _game.EVENTWK.temp[204] = (byte)temp204;
        Assert.Equal((byte)temp204, _game.GetEventWorkTemp(204));
        Assert.Equal(name, _game.global_npc_name(6, -1));
    }

    [Fact]
    public void EveryNameAndDescriptionOfTheSampleItemsIsShownForItsItem()
    {
        _game.mLanguage = eLanguage.English;
        // The expected texts come from the item source itself, so items added to the sample are
        // checked without touching this test. An item without desc_en is checked by name only.
        foreach (var item in _world.Builder.LoadArray("world/items.json"))
        {
            int no = item.GetProperty("no").GetInt32();
            Assert.Equal(item.GetProperty("en").GetString(), _game.global_it_name(no));
            if (item.TryGetProperty("desc_en", out var desc))
                Assert.Equal(desc.GetString(), _game.global_it_mess(no));
        }
    }

    [Theory]
    [InlineData(512)]
    [InlineData(-1)]
    public void NumbersOutsideTheListsGiveEmptyText(int no)
    {
        Assert.Equal(string.Empty, _game.global_wz_name(no));
        // The cast turns -1 into 4294967295, so this getter is tested with a huge number where the
        // others get a negative one.
        Assert.Equal(string.Empty, _game.global_wz_description(unchecked((uint)no)));
        // The npc check uses 65 in place of 512, a number much closer to the ones in use.
        Assert.Equal(string.Empty, _game.global_npc_name(no == 512 ? 65 : no, -1));
        Assert.Equal(string.Empty, _game.GetMenuMess(MENU_MAIN_MESS_NO.NONE));
        Assert.Equal(string.Empty, _game.debug_event_btl_name(0));
    }

    [Fact]
    public void DefaultHeroNamesFollowTheLanguage()
    {
        var g = _game;
        g.mLanguage = eLanguage.English;
        Assert.Equal("Ｓｅｒａ", g.GetDefaultHeroNameForLanguage("セラ", 1));
        // A name the player could have typed is kept for hero 1, while for hero 2 the same input
        // gives that hero's default. A default name in the other language is translated, as "セラ"
        // above.
        Assert.Equal("Kit", g.GetDefaultHeroNameForLanguage("Kit", 1));
        Assert.Equal("Ｇａｌｄ", g.GetDefaultHeroNameForLanguage("Kit", 2));
        g.mLanguage = eLanguage.Japanese;
        Assert.Equal("リオン", g.GetDefaultHeroNameForLanguage("Ｒｉｏｎ", 0));
    }

    [Fact]
    public void MapCharacterTables()
    {
        Assert.Equal("villager_001", gs_MapPeopleCgTable["imf000"][1]);
        Assert.Equal("elder_002", gs_MapPeopleCgTable["imf000"][2]);
        Assert.Equal("trader_012", gs_MapPeopleCgTable["imf000"][5]);
        // A map without characters has an empty entry, so looking it up does not throw.
        Assert.Empty(gs_MapPeopleCgTable["imf002"]);
        Assert.Equal("chr_tiko_01", gs_HeroTexDatas[6]);
        int maps = gs_MapPeopleCgTable.Count;
        // Loading a second time must not add maps.
        _game.LoadMapCharaCgTableData();
        Assert.Equal(maps, gs_MapPeopleCgTable.Count);
    }

    /// <summary>
    /// The part behind the last underscore must be a number and is padded to at least three digits,
    /// so 5 becomes 005 and 1234 stays. In a_b_12 the middle part drops out. Without an underscore
    /// or a number the result is null.
    /// </summary>
    [Theory]
    [InlineData("chara_5", "chara_005")]
    [InlineData("a_b_12", "a_012")]
    [InlineData("x_1234", "x_1234")]
    [InlineData("nonumber", null)]
    [InlineData("bad_x", null)]
    public void TextureNames(string sprite, string? tex) => Assert.Equal(tex, TextureNameOf(sprite));

    [Fact]
    public void DamagedMapTablesAreSkippedNotFatal()
    {
        var t = new Dictionary<string, MapPeoplePictures>();
        // The first entry wins for a repeated cg, "z" has no number and is dropped, and the later
        // empty imf010 does not wipe the earlier one. The lines for imf011 and imf012 are
        // unusable, yet imf013 behind them is still read.
        ParseMapPeopleCgTable("imf010 [ {\"cg\": 1, \"spriteName\": \"a_1\"}, {\"cg\": 1, \"spriteName\": \"b_2\"}, {\"cg\": 2, \"spriteName\": \"z\"} ]\n"
            + "imf011 [ not json ]\nimf012 none here\nimf013 [{\"cg\":4,\"spriteName\":\"q_4\"}]\nimf010 []", t);
        Assert.Equal("a_001", t["imf010"][1]);
        Assert.Single(t["imf010"]);
        Assert.False(t.ContainsKey("imf011"));
        Assert.Equal("q_004", t["imf013"][4]);
        var h = new Dictionary<int, string>();
        ParseHeroTexTable("[{\"player_wk_idx\":2,\"file_id\":\"a\"},{\"player_wk_idx\":2,\"file_id\":\"b\"}]", h);
        Assert.Equal("a", h[2]);
        // Broken JSON leaves the dictionary as it was, with the one entry from the call before.
        ParseHeroTexTable("{ truncated", h);
        Assert.Single(h);
    }
}
