using System.IO;
using System.Security.Cryptography;
using Veskara.DataKit;

namespace Veskara.Game.Tests.DataKit;

/// <summary>The world is built when it is missing or its sources changed, and only then.</summary>
public sealed class WorldBuildTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "veskara-kit-" + Guid.NewGuid().ToString("N"));
    private readonly string _src;
    private readonly WorldBuilder _builder;

    // a name of 300 bytes, and how a refusal shows it
    private const string Name10 = "nnnnnnnnnn", Name100 = Name10 + Name10 + Name10 + Name10 + Name10 + Name10 + Name10 + Name10 + Name10 + Name10;
    private const string Name300 = Name100 + Name100 + Name100, Name300Shown = Name10 + Name10 + Name10 + "nnnnnnnnn...";

    public WorldBuildTests()
    {
        _src = Path.Combine(_root, "src");
        foreach (var f in Directory.GetFiles(SampleWorldFixture.SourceDir, "*", SearchOption.AllDirectories))
        {
            string dest = Path.Combine(_src, Path.GetRelativePath(SampleWorldFixture.SourceDir, f));
            Directory.CreateDirectory(Path.GetDirectoryName(dest)!);
            File.Copy(f, dest);
        }
        _builder = new WorldBuilder(_src, Path.Combine(_root, "out"));
    }

    public void Dispose()
    {
        try { Directory.Delete(_root, true); } catch (IOException) { }
    }

    private string Source(string relative) => Path.Combine(_src, relative);

    [Fact]
    public void BuildsOnFirstRunAndAfterASourceChangeOnly()
    {
        Assert.True(_builder.BuildIfStale());
        string table = Path.Combine(_builder.OutDir, MainGame.WorldResourcesFolderName, MainGame.MessageCsvLoader.MessageFileName);
        var built = File.GetLastWriteTimeUtc(table);
        Assert.False(_builder.BuildIfStale());
        Assert.Equal(built, File.GetLastWriteTimeUtc(table));

        File.WriteAllText(Source("world/items.json"), File.ReadAllText(Source("world/items.json")).Replace("Iron Sword", "Steel Sword"));
        Assert.False(_builder.IsUpToDate());
        Assert.True(_builder.BuildIfStale());
        Assert.Contains("Steel Sword", File.ReadAllText(table));
        Assert.True(_builder.IsUpToDate());
    }

    [Fact]
    public void ATextNoNumberCanShowIsRefused()
    {
        // Item 93 shows the description label of item 92, and item 92 a caption of its own: a
        // description written for item 92 under its own label would never be seen.
        string items = File.ReadAllText(Source("world/items.json"));
        File.WriteAllText(Source("world/items.json"), items.Replace("\"no\": 92, \"ja\": \"星の地図\", \"en\": \"Star Chart\"",
            "\"no\": 92, \"ja\": \"星の地図\", \"en\": \"Star Chart\", \"desc_ja\": \"北の星図。\", \"desc_en\": \"Northern stars.\""));
        var e = Assert.Throws<InvalidOperationException>(() => _builder.Build());
        Assert.Contains("item description 92", e.Message);
        Assert.False(_builder.IsUpToDate());
    }

    [Theory]
    // The kit's refusals of a record row: a source, the text replaced in it, and the one line the
    // build stops with, naming the file, the record, the field (with an array element's index).
    [InlineData("world/techniques.json", "\"Value2\": 2, \"sTar\": 1, \"Value3\": 0", "\"Value2\": 1.5, \"sTar\": 1, \"Value3\": 0",
        "world/techniques.json, technique 0: the field Value2 holds 1.5, which is not a whole number (Byte: 0 to 255)")]
    [InlineData("world/techniques.json", "\"temp1\": 60, \"Value1\": 24", "\"temp1\": 1e-1, \"Value1\": 24",
        "world/techniques.json, technique 1: the field temp1 holds 1e-1, which is not a whole number (Byte: 0 to 255)")]
    [InlineData("world/techniques.json", "\"dCal\": 1, \"Value6\": 0, \"moment\": 12", "\"dCal\": \"x\", \"Value6\": 0, \"moment\": 12",
        "world/techniques.json, technique 0: the field dCal holds \"x\", which is not a number (Byte: 0 to 255)")]
    [InlineData("world/techniques.json", "\"dCal\": 1, \"Value6\": 0, \"moment\": 12", "\"dCal\": -1, \"Value6\": 0, \"moment\": 12",
        "world/techniques.json, technique 0: the field dCal holds -1, outside the range of its type (Byte: 0 to 255)")]
    [InlineData("world/spells.json", "\"sTar\": 1, \"dCal\": 10, \"moment\": 16", "\"sTar\": 1, \"dCal\": 256, \"moment\": 16",
        "world/spells.json, spell 0: the field dCal holds 256, outside the range of its type (Byte: 0 to 255)")]
    [InlineData("world/techniques.json", "\"dCal\": 1, \"Value6\": 0, \"moment\": 12", "\"dCal\": 1, \"Value6\": 0, \"momentum\": 12",
        "world/techniques.json, technique 0: ATACK_DATA has no field momentum")]
    [InlineData("world/items.json", "{ \"no\": 1, \"ja\": \"鉄の剣\"", "{ \"no\": 1.5, \"ja\": \"鉄の剣\"",
        "world/items.json, row 1: the field no holds 1.5, which is not a record number of its table (0 and up)")]
    [InlineData("world/monsters.json", "\"hp\": 100, \"str\": 8", "\"hp\": 100, \"str\": \"eight\"",
        "world/monsters.json, monster 0 (data): the field str holds \"eight\", which is not a number (Byte: 0 to 255)")]
    [InlineData("world/monsters.json", "\"eqpAtk\": [1, 65535,", "\"eqpAtk\": [1,\n 1.5,",
        "world/monsters.json, monster 0 (data_b): the field eqpAtk[1] holds 1.5, which is not a whole number (UInt16: 0 to 65535)")]
    [InlineData("world/monsters.json", "\"eqpItm\": [255, 255, 255, 255], \"eqpAtk\": [1,", "\"eqpItm\": [255, 255, 255, 255, 255], \"eqpAtk\": [1,",
        "world/monsters.json, monster 0 (data_b): the field eqpItm holds 5 elements, more than the 4 of its layout")]
    [InlineData("world/fields.json", "\"eqpAtk\": [3, 5, 8, 10,", "\"eqpAtk\": [3, 5, 8, 65536,",
        "world/fields.json, initial character 0: the field eqpAtk[3] holds 65536, outside the range of its type (UInt16: 0 to 65535)")]
    [InlineData("world/battle.json", "\"aim_part\": [100, 0,", "\"aim_part\": [100, 300,",
        "world/battle.json: the field aim_part[1] holds 300, outside the range of its type (Byte: 0 to 255)")]
    [InlineData("world/items.json", "\"no\": 2,", "\"no\": 1,",
        "world/items.json, row 2: the field no holds 1, which row 1 holds too (item 1 given twice)")]
    // a list shorter than its layout, which would leave its last elements to the defaults unsaid
    [InlineData("world/monsters.json", "\"eqpAtk\": [1, 65535, 65535, 65535, 65535, 65535, 65535, 65535]", "\"eqpAtk\": [1, 65535, 65535, 65535, 65535, 65535]",
        "world/monsters.json, monster 0 (data_b): the field eqpAtk holds 6 elements, fewer than the 8 of its layout")]
    [InlineData("world/items.json", "\"_ary\": [1, 0, 0, 0, 20, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0]", "\"_ary\": [1, 0, 0, 0, 20, 0, 0, 0, 0, 0, 0, 0, 0, 0]",
        "world/items.json, item 0: the field _ary holds 14 elements, fewer than the 16 of its layout")]
    // a name or text in one language alone, or empty, which would show nothing in the other
    [InlineData("world/techniques.json", "\"ja\": \"鋼裂き\", \"en\": \"Steel Rend\",", "\"ja\": \"鋼裂き\",",
        "world/techniques.json, technique 4: the field en is missing beside ja: a text is given in both languages or in neither")]
    [InlineData("world/monsters.json", "\"ja\": \"もりねずみ\", \"en\": \"Wood Rat\",", "\"en\": \"Wood Rat\",",
        "world/monsters.json, monster 1: the field ja is missing beside en: a text is given in both languages or in neither")]
    [InlineData("world/spells.json", "\"desc_en\": \"Sears one foe with a small star that shatters, and may stun it.\"", "\"desc_en\": \"\"",
        "world/spells.json, spell 0: the field desc_en holds \"\", an empty text")]
    [InlineData("text/messages.json", "\"ja\": \"ヴェスカラ\", \"en\": \"Veskara\"", "\"ja\": \"ヴェスカラ\", \"en\": 7",
        "text/messages.json, label EMess_veskara_system_title: the field en holds 7, which is not a text")]
    // an effect row naming an effect without a program (its other bits are the row's own)
    [InlineData("world/battle.json", "{ \"no\": 3, \"Value\": 131092 }", "{ \"no\": 3, \"Value\": 131524 }",
        "world/battle.json, efnum row 3: the field Value holds 131524, so the row of technique 3 names effect 452 (eNum, bits 0-8), "
        + "which has no program (every effect 1 to 451 but 34 has one; 0 plays none)")]
    [InlineData("world/battle.json", "{ \"no\": 256, \"Value\": 4 }", "{ \"no\": 256, \"Value\": 34 }",
        "world/battle.json, efnum row 256: the field Value holds 34, so the row of spell 0 (action 256) names effect 34 (eNum, bits 0-8), "
        + "which has no program (every effect 1 to 451 but 34 has one; 0 plays none)")]
    // a field given twice in one record, one of whose values a reader would drop
    [InlineData("world/monsters.json", "\"data_b\": { \"hp\": 100,", "\"data_b\": { \"hp\": 100, \"hp\": 5,",
        "world/monsters.json, row 0 (no 0): the field data_b.hp is given twice, and one of its values would be lost")]
    // the readers beside the record rows: a monster's shapes, the turn tables, an effect's values,
    // texts and sequence lines, the field maps, the stages, the sound banks, the region models
    [InlineData("world/monsters.json", "\"y\": -32", "\"y\": 1.5",
        "world/monsters.json, monster 0: the field shapes[0][0].y holds 1.5, which is not a whole number (-128 to 255)")]
    [InlineData("world/battle.json", "\"techniques\": [4]", "\"techniques\": [4.5]",
        "world/battle.json: the field waz_comb[0].techniques[0] holds 4.5, which is not a whole number (0 to 65534)")]
    [InlineData("effects/e001.json", "\"frames\": 8,", "\"frames\": 8.5,",
        "effects/e001.json: the field links[4].sprite.frames holds 8.5, which is not a whole number (Byte: 0 to 255)")]
    [InlineData("effects/e000.json", "\"address\": \"0x800C1A00\"", "\"address\": \"0x800C1A0G\"",
        "effects/e000.json: the field data[0].address holds \"0x800C1A0G\", which is not a number in decimal or 0x hexadecimal (UInt32: 0 to 4294967295)")]
    [InlineData("effects/e000.json", "\"TC_F801c 1\"", "\"TC_F801c 1.5\"",
        "effects/e000.json: the field sequence[5] holds \"TC_F801c 1.5\": 1.5 is not a whole number in decimal or 0x hexadecimal")]
    [InlineData("world/fields.json", "\"mapno\": 1, \"x\": 32, \"z\": 192, \"dir\": 6", "\"mapno\": 1, \"x\": 32, \"z\": 192, \"dir\": 6.5",
        "world/fields.json, map 0: the field jumps[0].dir holds 6.5, which is not a whole number (0 to 15)")]
    [InlineData("battle/stages.json", "\"frames\": 4", "\"frames\": 0",
        "battle/stages.json: the field model.frames holds 0, outside the range of its field (1 to 128)")]
    [InlineData("sound/banks.json", "\"loopBeats\": 16, \"volume\": 100,", "\"loopBeats\": 16, \"volume\": 100.5,",
        "sound/banks.json, sheet BGM cue 1: the field volume holds 100.5, which is not a whole number (0 to 127)")]
    [InlineData("world/region.json", "\"size\": 96,", "\"size\": \"96\",",
        "world/region.json: the field size holds \"96\", which is not a number (0 to 32767)")]
    // every text the kit reads in two languages, beside the numbered things' names: the shops',
    // the scenario chart's and the region names; a value of another kind named by its file and row
    [InlineData("text/shops.json", "{ \"id\": \"ｈｅａｄｅｒ＿１\", \"ja\": \"道具を買う\", \"en\": \"Buy\" }", "{ \"id\": \"ｈｅａｄｅｒ＿１\", \"en\": \"Buy\" }",
        "text/shops.json, menu ｈｅａｄｅｒ＿１: the field ja is missing beside en: a text is given in both languages or in neither")]
    [InlineData("text/shops.json", "{ \"no\": 5, \"ja\": \"丈夫な麻の縄。\"", "{ \"no\": 5, \"ja\": \"\"",
        "text/shops.json, short 5: the field ja holds \"\", an empty text")]
    [InlineData("text/shops.json", "\"en\": \"Shop ware number {0}.\"", "\"en\": \"Shop ware {1}.\"",
        "text/shops.json: the field short_default.en holds \"Shop ware {1}.\", which is not a text with the number's place {0} (a brace is written {{ or }})")]
    [InlineData("text/scenario_chart.json", "{ \"ja\": \"灰の港\", \"en\": \"The Ash Harbour\" }", "{ \"ja\": \"灰の港\" }",
        "text/scenario_chart.json, chart vuduza: the field scenarios[0].title.en is missing beside scenarios[0].title.ja: a text is given in both languages or in neither")]
    [InlineData("text/scenario_chart.json", "\"ja\": \"シナリオチャート\", \"en\": \"Scenario Chart\"", "\"ja\": \"シナリオチャート\", \"en\": 5",
        "text/scenario_chart.json, label EMess_veskara_scenario_title: the field en holds 5, which is not a text")]
    [InlineData("world/region.json", "{ \"ja\": \"ハイロ\", \"en\": \"Hyro\" }", "{ \"ja\": \"ハイロ\" }",
        "world/region.json, region name 1: the field en is missing beside ja: a text is given in both languages or in neither")]
    [InlineData("world/maps.json", "\"file\": \"imf000\"", "\"file\": 7",
        "world/maps.json, map 0: the field file holds 7, which is not a text")]
    [InlineData("bundles.json", "\"colors\": [\"#0F1429\", \"#ECC45C\"]", "\"colors\": [\"# F1429\", \"#ECC45C\"]",
        "bundles.json, bundle resources_visual1: the field assets[0].colors[0] holds \"# F1429\", which is not a colour #RRGGBB or #RRGGBBAA")]
    [InlineData("battle/stages.json", "{ \"no\": 1, \"kind\": \"rat\"", "{ \"no\": 1, \"kind\": \"rta\"",
        "battle/stages.json: the field monsters[1].kind holds \"rta\", which is no figure (stone, rat, hood, sprite)")]
    // a value a reader would drop unsaid: a key given twice in a layout, a number named twice in a
    // table written as an object, a mark outside the combo rows, a script line that is no text
    [InlineData("ui/layouts/Shop_ShopMenu.json", "\"name\": \"ShopMenu\",", "\"name\": \"ShopMenu\", \"name\": \"Shop\",",
        "ui/layouts/Shop_ShopMenu.json: the field root.name is given twice, and one of its values would be lost")]
    [InlineData("world/fields.json", "\"246\": 192,", "\"246\": 192, \"0246\": 7,",
        "world/fields.json, the initial party: the field scenario names scenario byte 246 twice (246 and 0246), and one of its values would be lost")]
    [InlineData("world/region.json", "\"109\": 60,", "\"109\": 60, \"0109\": 60,",
        "world/region.json: the field counts names model 109 twice (109 and 0109), and one of its values would be lost")]
    [InlineData("world/fields.json", "\"newCombos\": [0, 2]", "\"newCombos\": [0, 9]",
        "world/fields.json, the initial party: the field newCombos[1] holds 9, outside the range of its field (0 to 7)")]
    [InlineData("world/monsters.json", "\"decision\": [ \"SET_ATK aNum=1\", \"END_ATK\" ]", "\"decision\": [ \"SET_ATK aNum=1\", null, \"END_ATK\" ]",
        "world/monsters.json, monster 0: the field decision[1] holds null, which is not a line of text")]
    [InlineData("world/fields.json", "{ \"name\": \"still\", \"code\": [ \"endc\" ] }", "{ \"name\": \"still\", \"code\": [ \"endc\", null ] }",
        "world/fields.json, map 1: the field moveScripts[0].code[1] holds null, which is not a line of text")]
    // the script readers' numbers, read exactly: a 64-bit pattern is no small negative number
    [InlineData("world/fields.json", "\"c0712 0x40 W:640\"", "\"c0712 0xFFFFFFFFFFFFFFC0 W:640\"",
        "world/fields.json, map 1, moveScripts, script keeper, line 3: 0xFFFFFFFFFFFFFFC0 does not fit in 8 bits")]
    [InlineData("battle/events/event001.txt", "INIT_SET type=0 data=0", "INIT_SET type=0x7FFFFFFFFFFFFFFF+0x7FFFFFFFFFFFFFFF+2 data=0",
        "battle/events/event001.txt: line 5: 0x7FFFFFFFFFFFFFFF+0x7FFFFFFFFFFFFFFF+2 is outside the range of a 64-bit number")]
    [InlineData("battle/events/event001.txt", "COR_TURN cmp=7 turn=3", "COR_TURN cmp=7 turn=3 cmp=2",
        "battle/events/event001.txt: line 10: the field cmp is given twice")]
    [InlineData("battle/events/event001.txt", "MSG_NUM 0x4000 2", "MSG_NUM 0x4000 2 9",
        "battle/events/event001.txt: line 15: MSG_NUM takes 2 value(s), not 3 (\"9\" is left over)")]
    // an effect model's turns and move, read as every number of a source is
    [InlineData("effects/e000.json", "\"kit\": \"ball\",\n      \"note\": \"the lit ball", "\"kit\": \"ball\", \"turns\": 5,\n      \"note\": \"the lit ball",
        "effects/e000.json: the field models[0].turns holds 5, which is not a list")]
    [InlineData("effects/e000.json", "\"kit\": \"ball\",\n      \"note\": \"the lit ball", "\"kit\": \"ball\", \"move\": [0, 1e40, 0],\n      \"note\": \"the lit ball",
        "effects/e000.json: the field models[0].move[1] holds 1e40, outside the range of its type (Single)")]
    // a resident item's number below 0, and where a file stops being JSON, its line counted from 1
    [InlineData("effects/memdata.json", "\"id\": 1024,", "\"id\": -1,",
        "effects/memdata.json: the field items[0].id holds -1, outside the range of its field (0 to 2147483647)")]
    [InlineData("world/maps.json", "\"file\": \"imf000\",", "\"file\": \"imf000\" \"x\",",
        "world/maps.json: line 2, byte 31: '\"' is invalid after a value. Expected either ',', '}', or ']'.")]
    // an archive entry without a name, what a bundle cannot hold (an asset name given twice, a
    // sprite outside its atlas), and a name that would lead out of the world's folder
    [InlineData("archive.json", "\"name\": \"map/people/villager_001.bytes\", ", "",
        "archive.json: the field entries[0].name is missing")]
    [InlineData("bundles.json", "{ \"text\": \"MapPeopleCgTable\"", "{ \"text\": \"VeskaraMessage\"",
        "bundles.json, bundle resources_main: the field assets[1] cannot be stored: The bundle already holds an asset named \"VeskaraMessage\".")]
    [InlineData("bundles.json", "{ \"name\": \"icon_equip\", \"x\": 32", "{ \"name\": \"icon_equip\", \"x\": 60",
        "bundles.json, bundle resources_visual1: the field assets[1] cannot be stored: The sprite \"icon_equip\" lies outside the 64x16 atlas \"menu_icons\".")]
    [InlineData("bundles.json", "\"name\": \"resources_main\"", "\"name\": \"../../escape\"",
        "bundles.json: the field files[0].name holds \"../../escape\", which is not a path inside the world's folder")]
    [InlineData("world/render.json", "\"disc_test/Battle/BattleRenderTex\"", "\"../../escape\"",
        "world/render.json, texture 0: the field resource holds \"../../escape\", which is not a path inside the world's folder")]
    // every name the kit turns into a file or a key of the world, checked in one place: a control
    // character, a name longer than a file name, a name two files of the world share (two bundles
    // of one file name; a source's resource named as one the kit writes itself; two archive entries)
    [InlineData("bundles.json", "\"name\": \"resources_main\"", "\"name\": \"res\\u0000x\"",
        "bundles.json: the field files[0].name holds \"res\\u0000x\", which holds U+0000, a character no file name may hold")]
    [InlineData("world/render.json", "\"disc_test/Battle/BattleRenderTex\"", "\"disc_test/Battle\\nRenderTex\"",
        "world/render.json, texture 0: the field resource holds \"disc_test/Battle\\nRenderTex\", which holds U+000A, a character no file name may hold")]
    [InlineData("bundles.json", "\"name\": \"resources_main\"", "\"name\": \"" + Name300 + "\"",
        "bundles.json: the field files[0].name holds \"" + Name300Shown + ", which is 300 bytes long, more than the 255 of a file name")]
    [InlineData("bundles.json", "\"name\": \"resources_visual2\"", "\"name\": \"resources_sub\"",
        "bundles.json: the fields files[1].name and files[4].name name one file of the world, streaming/resources_sub.bundle, and one of the two would be lost")]
    [InlineData("world/render.json", "\"disc_test/Battle/BattleRenderTex\"", "\"disc_test/message/VeskaraMessage\"",
        "world/render.json, texture 0: the field resource and the kit's own files name one file of the world, resources/disc_test/message/VeskaraMessage, and one of the two would be lost")]
    [InlineData("archive.json", "\"name\": \"map/people/elder_002.bytes\"", "\"name\": \"map/people/villager_001.bytes\"",
        "the archive would hold the entry map/people/villager_001.bytes twice, given by archive.json, the field entries[0].name and archive.json, the field entries[1].name: the game would read only one of them")]
    // two things of one name where the game finds them by name: two layouts or picture atlases of
    // the user-interface bundle, two sprites of one atlas, two heroes' pictures in the archive, two
    // message labels, two sound sheets; and a key that holds a line break
    [InlineData("ui/layouts/Demo_DemoMenu.json", "\"name\": \"ui_test/Prefab/Demo/DemoMenu\"", "\"name\": \"ui_test/Prefab/Shop/ShopMenu\"",
        "ui/layouts/Demo_DemoMenu.json, the field name and ui/layouts/Shop_ShopMenu.json, the field name name one asset of the bundle resources_ui, ui_test/Prefab/Shop/ShopMenu, and one of the two would be lost")]
    [InlineData("ui/pictures.json", "\"name\": \"battle_test/menu_chara/menu_chara\"", "\"name\": \"ui_test/Texture/common\"",
        "ui/pictures.json, the field atlases[0].name and ui/pictures.json, the field atlases[1].name name one asset of the bundle resources_ui, ui_test/Texture/common, and one of the two would be lost")]
    [InlineData("ui/pictures.json", "\"name\": \"button\",", "\"name\": \"window\",",
        "ui/pictures.json: the fields atlases[0].sprites[0].name and atlases[0].sprites[1].name name one sprite of the atlas ui_test/Texture/common, window, and one of the two would be lost")]
    [InlineData("bundles.json", "{ \"name\": \"icon_skill\"", "{ \"name\": \"icon_item\"",
        "bundles.json, bundle resources_visual1: the field assets[1] cannot be stored: The atlas \"menu_icons\" holds two sprites named \"icon_item\".")]
    [InlineData("world/characters.json", "\"file_id\": \"chr_sera_01\"", "\"file_id\": \"chr_rion_01\"",
        "the archive would hold the entry map_character/chr_rion_01.bytes twice, given by world/characters.json, character 0, the field hero.file_id "
        + "and world/characters.json, character 1, the field hero.file_id: the game would read only one of them")]
    [InlineData("text/messages.json", "\"id\": \"ＥＭｅｓｓ＿ｖｅｓｋａｒａ＿ｂａｔｔｌｅ＿ｓｔａｔｕｓ＿ｈｐ\"", "\"id\": \"EMess_veskara_system_title\"",
        "text/messages.json, row 1, the field id: label id EMess_veskara_system_title is given twice, also by text/messages.json, row 0, the field id, and one of its texts would be lost")]
    [InlineData("sound/banks.json", "{ \"name\": \"TI\", \"cues\"", "{ \"name\": \"BGM\", \"cues\"",
        "sound/banks.json: the fields sheets[0].name and sheets[1].name name one sheet, BGM, and one of the two would be lost")]
    [InlineData("ui/pictures.json", "\"name\": \"ui_test/Texture/common\"", "\"name\": \"ui_test/Texture/com\\nmon\"",
        "ui/pictures.json: the field atlases[0].name holds \"ui_test/Texture/com\\nmon\", which holds U+000A, a character no file name may hold")]
    [InlineData("world/fields.json", "\"global_message_script_file\": \"world/scripts/global.mess\"", "\"global_message_script_file\": \"../../global.mess\"",
        "world/fields.json: the field global_message_script_file holds \"../../global.mess\", which is not a path inside the sources' folder")]
    // a text the game shows holds no control character but the line break, a script line none but the tab
    [InlineData("world/techniques.json", "\"en\": \"Plain Cut\"", "\"en\": \"Plain\\u0000Cut\"",
        "world/techniques.json, technique 3: the field en holds \"Plain\\u0000Cut\", which holds U+0000, a control character no text may hold")]
    [InlineData("text/messages.json", "\"en\": \"Overwrite this save?\"", "\"en\": \"Overwrite\\u001B[2J this save?\"",
        "text/messages.json, label ＥＭｅｓｓ＿ｖｅｓｋａｒａ＿ｓａｖｅ＿ｔｘｔ＿０１２: the field en holds \"Overwrite\\u001B[2J this save?\", which holds U+001B, a control character no text may hold")]
    [InlineData("battle/events/event001.txt", "INIT_SET type=0 data=0", "INIT_SET type=0\0 data=0",
        "battle/events/event001.txt: line 5 holds U+0000, a control character no script line may hold")]
    // every list the layout sizes, shorter or longer: a monster's fire points, a formation's places
    [InlineData("world/monsters.json", "\"fire\": [-80, -24, -80, -24, -80, -16, -80, -16, 0, -8, 0, -8, 0, 0, 0, 0, 80, 0, 80, 0, 80, 0, 80, 0]",
        "\"fire\": [-80, -24, -80, -24, -80, -16, -80, -16, 0, -8, 0, -8, 0, 0, 0, 0, 80, 0, 80, 0, 80, 0]",
        "world/monsters.json, monster 0: the field fire holds 22 values, fewer than the 24 of its layout (twelve x, y pairs)")]
    [InlineData("battle/formations.json", "\"magPos\": [[80, 370], [160, 300], [230, 230], [300, 160], [370, 80]]}, {\"initCam\": [1150",
        "\"magPos\": [[80, 370], [160, 300], [230, 230], [300, 160], [370, 80], [0, 0]]}, {\"initCam\": [1150",
        "battle/formations.json, row 0: the field formations[0].magPos holds 6 places, more than the 5 of its layout")]
    // the battle tables the game reads by a layout (four aim percentages an aim number, five rows of
    // ten growth weights) and a battler sheet's eight stats
    [InlineData("world/battle.json", "\"aim_part\": [100, 0, 0, 0,", "\"aim_part\": [100, 0, 0,",
        "world/battle.json: the field aim_part holds 15 values, which is not four percentages for each aim number")]
    [InlineData("world/battle.json", "\"grow_weights\": [8, 4, 1,", "\"grow_weights\": [8, 4,",
        "world/battle.json: the field grow_weights holds 49 values, fewer than the 50 of its layout (five rows of ten weights)")]
    [InlineData("world/battle.json", "\"now\": [40, 30, 20, 20, 10, 30, 20, 0]", "\"now\": [40, 30, 20, 20, 10, 30, 20, 0, 9]",
        "world/battle.json, battler 0: the field now holds 9 values, more than the 8 of its layout (the battler's stats)")]
    // a monster's race: an enemy's (the monster bit, or a mystic's or a mech's), and one source of it
    [InlineData("world/monsters.json", "\"data\": { \"id\": 74, \"type\": 3,", "\"data\": { \"id\": 64, \"type\": 3,",
        "world/monsters.json, monster 8: the field data.id holds 64, a race of no enemy: without the monster bit 0x08 the battle does not take it for a monster, and the only enemies without it are mystics (0x02) and mechs (0x04)")]
    [InlineData("world/battle.json", "{\"no\": 132, \"ja\": \"砂の精\", \"en\": \"Dune Sprite\", ", "{\"no\": 132, \"ja\": \"砂の精\", \"en\": \"Dune Sprite\", \"id\": 74, ",
        "world/battle.json, battler 132: the field id holds 74, a race of its own, though it stands for world/monsters.json, monster 8 Dune Sprite (objNum 8), whose race is its record's (data id): leave it out")]
    // a new source (nothing replaced): an event file whose name is not its number's three digits
    // would be built as event 1 beside event001.txt
    [InlineData("battle/events/event1.txt", "", "END\n",
        "battle/events/event1.txt: the name must be event001.txt to event255.txt")]
    public void ARecordRowThatDoesNotFitStopsTheBuildWithOneLineNamingIt(string file, string from, string to, string line)
    {
        string text = from.Length == 0 ? "" : File.ReadAllText(Source(file));
        Assert.Contains(from, text);
        File.WriteAllText(Source(file), from.Length == 0 ? to : text.Replace(from, to));
        // a refusal of a source (the message table's refusals of a label are the table's own kind)
        var e = Assert.ThrowsAny<Exception>(() => _builder.Build());
        Assert.True(e is InvalidDataException or InvalidOperationException, $"{e.GetType().Name}: {e.Message}");
        Assert.Equal(line, e.Message);
        Assert.False(_builder.IsUpToDate());
        // nothing of the refused world in the new output folder, nor beside it
        Assert.False(Directory.Exists(_builder.OutDir));
        Assert.Equal(["src"], Directory.GetFileSystemEntries(_root).Select(Path.GetFileName));
    }

    [Theory]
    // An option value the kit cannot take is refused in one line naming the option (exit 1), before
    // anything is built; a command line of another shape prints the usage (exit 2).
    [InlineData(1, "sample world: the option --index-key holds \"zz\", which is not a hexadecimal number (0 to FFFFFFFF)", "--index-key", "zz")]
    [InlineData(1, "sample world: the option --index-key holds \"1ffffffff\", outside the range of the index key (0 to FFFFFFFF)", "--index-key", "1ffffffff")]
    [InlineData(1, "sample world: the option --index-key holds \"\", which is not a hexadecimal number (0 to FFFFFFFF)", "--index-key", "")]
    [InlineData(1, "sample world: the option --out holds \"\", which names no folder", "--out", "")]
    [InlineData(1, "sample world: the option --out holds \"src/bundles.json\", which is a file, not a folder", "--out", "src/bundles.json")]
    [InlineData(1, "sample world: the option --src holds \"sources\", a folder that does not exist", "--src", "sources")]
    // a folder the kit cannot build beside, and a name no file system takes: said of the option
    [InlineData(1, "sample world: the option --out holds \"/proc/veskara-world\", a folder beside which the kit cannot build: the file system there takes no new folder",
        "--src", "src", "--out", "/proc/veskara-world")]
    [InlineData(1, "sample world: the option --out holds \"" + Name300 + "\", a folder name of which is 300 bytes long, more than the 255 of a folder name", "--out", Name300)]
    [InlineData(2, "usage: Veskara.DataKit [--src DIR] [--out DIR] [--force] [--index-key HEX]", "--index-key")]
    public void AnOptionTheKitCannotTakeStopsItWithOneLine(int code, string line, params string[] args)
    {
        var (exit, output, err) = Kit(args);
        Assert.Equal("", output);
        Assert.Equal((code, line + "\n"), (exit, err));
        Assert.Equal(["src"], Directory.GetFileSystemEntries(_root).Select(Path.GetFileName));
    }

    [Theory]
    // A NUL where a source names a file of the world or a text the game shows ends the kit's
    // process with exit 1 and the one line of its refusal: no stack, no line before it.
    [InlineData("bundles.json", "\"name\": \"resources_main\"", "\"name\": \"res\\u0000x\"",
        "bundles.json: the field files[0].name holds \"res\\u0000x\", which holds U+0000, a character no file name may hold")]
    [InlineData("world/render.json", "\"disc_test/Battle/BattleRenderTex\"", "\"res\\u0000x\"",
        "world/render.json, texture 0: the field resource holds \"res\\u0000x\", which holds U+0000, a character no file name may hold")]
    [InlineData("world/techniques.json", "\"en\": \"Plain Cut\"", "\"en\": \"Plain\\u0000Cut\"",
        "world/techniques.json, technique 3: the field en holds \"Plain\\u0000Cut\", which holds U+0000, a control character no text may hold")]
    public void ANulInANameEndsTheKitsProcessWithItsOneLine(string file, string from, string to, string line)
    {
        string text = File.ReadAllText(Source(file));
        Assert.Contains(from, text);
        File.WriteAllText(Source(file), text.Replace(from, to));
        var (exit, output, err) = Kit("--src", "src", "--out", "out");
        Assert.Equal((1, "", "sample world: " + line + "\n"), (exit, output, err));
        Assert.Equal(["src"], Directory.GetFileSystemEntries(_root).Select(Path.GetFileName));
    }

    /// <summary>The data kit's process in the test's folder: its exit code, its output and its error output.</summary>
    private (int Code, string Output, string Error) Kit(params string[] args)
    {
        using var p = System.Diagnostics.Process.Start(KitStart(args))!;
        var err = p.StandardError.ReadToEndAsync();
        var output = p.StandardOutput.ReadToEndAsync();
        Waits.Exit(p, "the data kit");
        return (p.ExitCode, Waits.For(output, "the kit's output"), Waits.For(err, "the kit's error output"));
    }

    private System.Diagnostics.ProcessStartInfo KitStart(params string[] args)
    {
        var psi = new System.Diagnostics.ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = _root };
        psi.ArgumentList.Add(typeof(WorldBuilder).Assembly.Location);
        foreach (string a in args) psi.ArgumentList.Add(a);
        return psi;
    }

    /// <summary>
    /// The kit killed before each move of its move-in, in turn, as it puts a world built from
    /// changed sources in place of the one it built before; after each kill the game starts on
    /// what is left. It plays the old world whole or the new one whole (every file as a build of
    /// those sources writes it, and not a warning), or it stops in one line naming the world's
    /// stamps; never a world of two builds. Each of the three is met. The build that is not killed
    /// then puts the new world in place and removes what the killed builds left beside it.
    /// </summary>
    [Fact]
    public void AKillAtEveryMoveOfTheMoveInLeavesAWorldTheGamePlaysWholeOrStopsAtInOneLine()
    {
        string app = GameProgramCopy();
        string world = Path.Combine(app, MainGame.WorldFolderName);
        new WorldBuilder(_src, world).Build();
        var before = Played(world);
        string kept = Path.Combine(_root, "kept");
        CopyFolder(world, kept);
        // the new sources change the resources (an item's name) and the streaming folder (a help page's text)
        string changed = Path.Combine(_root, "changed");
        CopyFolder(_src, changed);
        foreach (var (file, from, to) in new[] { ("world/items.json", "Iron Sword", "Steel Sword"), ("bundles.json", "\"value\": \"Camp menu:", "\"value\": \"The camp menu:") })
        {
            string text = File.ReadAllText(Path.Combine(changed, file));
            Assert.Contains(from, text);
            File.WriteAllText(Path.Combine(changed, file), text.Replace(from, to));
        }
        string built = Path.Combine(_root, "after");
        new WorldBuilder(changed, built).Build();
        var after = Played(built);
        Assert.All(new[] { MainGame.WorldResourcesFolderName, MainGame.WorldStreamingFolderName },
            folder => Assert.NotEqual(before.Where(f => f.Key.StartsWith(folder + "/")), after.Where(f => f.Key.StartsWith(folder + "/"))));

        var seen = new SortedSet<string>(StringComparer.Ordinal);
        for (int move = 1; ; move++)
        {
            Assert.True(move < 10, "the move-in did not end");
            Directory.Delete(world, true);
            CopyFolder(kept, world);
            var psi = KitStart("--src", changed, "--out", world);
            psi.Environment[WorldBuilder.PauseVariable] = move.ToString(System.Globalization.CultureInfo.InvariantCulture);
            using var kit = System.Diagnostics.Process.Start(psi)!;
            var output = kit.StandardOutput.ReadToEndAsync();
            var paused = Task.Run(() =>
            {
                for (string? line; (line = kit.StandardError.ReadLine()) != null;)
                    if (line == $"paused before move {move}") return true;
                return false;
            });
            if (!Waits.For(paused, "the data kit's move-in"))
            {
                // no move left to stop before: the build ended
                Waits.Exit(kit, "the data kit");
                Assert.Equal((0, $"sample world built in {world}\n"), (kit.ExitCode, Waits.For(output, "the kit's output")));
                break;
            }
            kit.Kill(true);
            Waits.Exit(kit, "the killed data kit");

            var (code, said) = Play(app, move);
            if (code == 0)
            {
                var files = Played(world);
                bool old = files.SequenceEqual(before), fresh = files.SequenceEqual(after);
                Assert.True(old || fresh, $"killed before move {move}, the kit left a world the game played that is neither the old one nor the new one");
                Assert.Empty(said);
                seen.Add(old ? "old" : "new");
            }
            else
            {
                Assert.Equal(1, code);
                var line = Assert.Single(said);
                Assert.Matches(@"\[E\] Veskara ends with code 1: The game stopped: .*world\.stamp.*build it again with the data kit$", line);
                seen.Add("stopped");
            }
        }
        Assert.Equal(["new", "old", "stopped"], seen);
        Assert.Empty(Directory.GetDirectories(app, $".{MainGame.WorldFolderName}.building-*"));
        Assert.Equal(after, Played(world));
        Assert.Equal((0, Array.Empty<string>()), Play(app, 0));
    }

    /// <summary>A copy of the built game program without its world, in the test's folder.</summary>
    private string GameProgramCopy()
    {
        // the program the solution builds beside this test project, in the same configuration
        var here = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        string repo = Path.GetFullPath(Path.Combine(SampleWorldFixture.SourceDir, "..", ".."));
        string program = Path.Combine(repo, "src", "Veskara", "bin", here.Parent!.Name, here.Name);
        string exe = OperatingSystem.IsWindows() ? "Veskara.exe" : "Veskara";
        Assert.True(File.Exists(Path.Combine(program, exe)), $"the game's program is not built in {program}: build the solution first");
        string app = Path.Combine(_root, "app");
        foreach (var f in Directory.GetFiles(program, "*", SearchOption.AllDirectories))
        {
            string rel = Path.GetRelativePath(program, f);
            if (rel.StartsWith(MainGame.WorldFolderName + Path.DirectorySeparatorChar, StringComparison.Ordinal)) continue;
            Directory.CreateDirectory(Path.GetDirectoryName(Path.Combine(app, rel))!);
            File.Copy(f, Path.Combine(app, rel));
        }
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(Path.Combine(app, exe), File.GetUnixFileMode(Path.Combine(program, exe)));
        return app;
    }

    /// <summary>The game headless on the world beside <paramref name="app"/>: its exit code and its warning and error lines.</summary>
    private (int Code, string[] Said) Play(string app, int run)
    {
        string data = Path.Combine(_root, $"data-{run}");
        var psi = new System.Diagnostics.ProcessStartInfo(Path.Combine(app, OperatingSystem.IsWindows() ? "Veskara.exe" : "Veskara"))
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = app,
        };
        foreach (string a in new[] { "--headless", "--frames", "300", "--data-dir", data }) psi.ArgumentList.Add(a);
        using var p = System.Diagnostics.Process.Start(psi)!;
        var err = p.StandardError.ReadToEndAsync();
        var output = p.StandardOutput.ReadToEndAsync();
        Waits.Exit(p, "the game");
        Waits.For(err, "the game's error output");
        Waits.For(output, "the game's output");
        string[] said = File.ReadAllLines(Path.Combine(data, Veskara.Engine.Log.FileName)).Where(l => l.Contains(" [W] ") || l.Contains(" [E] ")).ToArray();
        return (p.ExitCode, said);
    }

    /// <summary>The files of a world the game reads (its resources and its streaming folder), with their hashes.</summary>
    private static SortedDictionary<string, string> Played(string world)
    {
        var files = Files(world);
        files.Remove(WorldBuilder.StampFile);
        return files;
    }

    private static void CopyFolder(string from, string to)
    {
        foreach (var f in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            string dest = Path.Combine(to, Path.GetRelativePath(from, f));
            Directory.CreateDirectory(Path.GetDirectoryName(dest)!);
            File.Copy(f, dest);
        }
    }

    [Theory]
    // The second build names the folder as the first does; through a link to it, made before the
    // folder is there; through a link to the folder above it, with a trailing separator; or
    // through ".." past a link, which leads above where the link leads. Either way the two take
    // turns, neither takes the other's folder beside the world for a leftover, and no other
    // folder gets a world.
    [InlineData("out")]
    [InlineData("to-out")]
    [InlineData("to-root/out/")]
    [InlineData("links/src/../out")]
    public void BuildsSideBySideIntoOneFolderTakeTurnsAndLeaveOneWholeWorld(string second)
    {
        if (second != "out" && OperatingSystem.IsWindows()) return;
        Directory.CreateSymbolicLink(Path.Combine(_root, "to-out"), _builder.OutDir);
        Directory.CreateSymbolicLink(Path.Combine(_root, "to-root"), _root);
        Directory.CreateDirectory(Path.Combine(_root, "links"));
        Directory.CreateSymbolicLink(Path.Combine(_root, "links", "src"), _src);
        var builds = new[] { _builder.OutDir, Path.Combine(_root, second) }
            .Select(outDir => Task.Run(() => new WorldBuilder(_src, outDir).Build())).ToArray();
        foreach (var b in builds) Waits.For(b, "a build");
        Assert.Equal(Files(SampleWorldFixture.Shared.OutDir), Files(_builder.OutDir));
        Assert.Equal(["links", "out", "src", "to-out", "to-root"], Directory.GetFileSystemEntries(_root).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        Assert.Equal(["src"], Directory.GetFileSystemEntries(Path.Combine(_root, "links")).Select(Path.GetFileName));
    }

    [Theory]
    // The stamps of the world's resources and streaming folder (null: none; "folder": a folder in
    // its place) → the stamp the game names when it stops (null: it plays).
    [InlineData("1A2B", "1A2B", null)]
    [InlineData(null, null, null)]
    [InlineData("1A2B", "3C4D", "streaming")]
    [InlineData(null, "1A2B", "resources")]
    [InlineData("1A2B", null, "streaming")]
    [InlineData("folder", "1A2B", "resources")]
    public void TheGameTellsAWorldOfTwoBuildsByTheStampsOfItsFolders(string? resources, string? streaming, string? named)
    {
        string world = Path.Combine(_root, "world");
        foreach (var (folder, stamp) in new[] { (MainGame.WorldResourcesFolderName, resources), (MainGame.WorldStreamingFolderName, streaming) })
        {
            string path = Path.Combine(world, folder, MainGame.WorldStampFileName);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            if (stamp == "folder") Directory.CreateDirectory(path);
            else if (stamp != null) File.WriteAllText(path, stamp + "\n");
        }
        var problem = MainGame.WorldStampProblem(world);
        Assert.Equal(named == null ? null : Path.Combine(world, named, MainGame.WorldStampFileName), problem?.File);
        if (problem is { } p) Assert.EndsWith("build it again with the data kit", p.Problem);
    }

    [Fact]
    public void AWholeNumberIsTakenInAnyNotation()
    {
        using var doc = System.Text.Json.JsonDocument.Parse("""{ "Value2": 2.0, "temp1": 1e2, "moment": 6.5e2 }""");
        var a = (MainGame.ATACK_DATA)RecordRows.Make(typeof(MainGame.ATACK_DATA), doc.RootElement);
        Assert.Equal((2, 100, 650), (a.Value2, a.temp1, a.moment));
        // where a source may write a number as a text: decimal or 0x hexadecimal, signed or not
        using var texts = System.Text.Json.JsonDocument.Parse("""{ "at": "0x800C1A00", "back": "-0x10", "count": "12", "words": ["0xFFFFFFFF", -1] }""");
        var src = SourceObject.Of(texts.RootElement, "test", numberTexts: true);
        Assert.Equal((0x800C1A00u, -16, 12), (src.Whole<uint>("at"), src.Whole<int>("back"), src.Whole<int>("count")));
        Assert.Equal([255, 255, 255, 255, 255, 255, 255, 255], EffectDataWriter.Payload(src));
    }

    [Theory]
    // A name or description of an action belongs beside its record: a free label that gives one
    // would be a second source the record's words are never checked against.
    [InlineData("ＥＭｅｓｓ＿ｗａｚａｄｅｓｃｒｉｐｔｉｏｎ＿１５３")]
    [InlineData("ＥＭｅｓｓ＿ｗａｚａｎａｍｅ＿０４２")]
    [InlineData("ＥＭｅｓｓ＿ｊｙｕｔｎａｍｅ＿１９０")]
    public void AnActionTextAmongTheFreeLabelsIsRefused(string label)
    {
        string messages = File.ReadAllText(Source("text/messages.json"));
        int end = messages.LastIndexOf('}');
        File.WriteAllText(Source("text/messages.json"),
            messages[..(end + 1)] + $",\n  {{ \"id\": \"{label}\", \"ja\": \"酸の霧\", \"en\": \"Acid Mist\" }}" + messages[(end + 1)..]);
        var e = Assert.Throws<InvalidDataException>(() => _builder.Build());
        Assert.Contains(label, e.Message);
        Assert.Contains("world/techniques.json or world/spells.json", e.Message);
        Assert.False(_builder.IsUpToDate());
    }

    [Fact]
    public void ADamagedSourceNamesItselfAndLeavesTheLastWorldAsItWas()
    {
        _builder.Build();
        File.WriteAllText(Path.Combine(_builder.OutDir, "notes.txt"), "the player's own file");
        var built = Files(_builder.OutDir);
        File.WriteAllText(Source("world/monsters.json"), "[ { \"no\": 0, ");
        var e = Assert.Throws<InvalidDataException>(() => _builder.BuildIfStale());
        Assert.Contains("monsters.json", e.Message);
        Assert.False(_builder.IsUpToDate());
        Assert.Equal(built, Files(_builder.OutDir));
        Assert.Equal(["out", "src"], Directory.GetFileSystemEntries(_root).Select(Path.GetFileName).Order(StringComparer.Ordinal));
    }

    [Fact]
    public void TheSameSourcesBuildTheSameWorldByteForByteAndARebuildKeepsTheFilesBeside()
    {
        // the shared world was built from the same sources in another folder
        var world = SampleWorldFixture.Shared;
        _builder.Build();
        Assert.Equal(Files(world.OutDir), Files(_builder.OutDir));
        File.WriteAllText(Path.Combine(_builder.OutDir, "notes.txt"), "the player's own file");
        File.WriteAllText(Path.Combine(_builder.OutDir, MainGame.WorldResourcesFolderName, "stale.bin"), "left by an older build");
        _builder.Build();
        Assert.Equal("the player's own file", File.ReadAllText(Path.Combine(_builder.OutDir, "notes.txt")));
        File.Delete(Path.Combine(_builder.OutDir, "notes.txt"));
        Assert.Equal(Files(world.OutDir), Files(_builder.OutDir));
    }

    /// <summary>Every file below a folder by its relative path, with the SHA-256 of its bytes.</summary>
    private static SortedDictionary<string, string> Files(string dir) =>
        new(Directory.GetFiles(dir, "*", SearchOption.AllDirectories).ToDictionary(
            f => Path.GetRelativePath(dir, f).Replace('\\', '/'), f => Convert.ToHexString(SHA256.HashData(File.ReadAllBytes(f)))),
            StringComparer.Ordinal);
}
