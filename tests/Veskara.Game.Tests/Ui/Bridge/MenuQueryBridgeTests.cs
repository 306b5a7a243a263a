/*
 * Checks the static queries that menu screens put to the running game, and the status colour rule.
 * Both bridge classes build a party and store it in the static Instance, because queries such as
 * IsEnableMainMenu take no game argument and find their data through it. Each test then writes raw
 * work fields (flags, switches, combo rows, map work) and reads them back through the query. Bad
 * input is expected to end in a marker value such as -1, 0, 0xFFFF or an empty string, with a
 * logged error for a bad save text or bundle name.
 */
using Veskara.Engine;
using Veskara.Game.Tests.Model.Ops;
using Veskara.Testing;
using static Veskara.Game.MainGame;

namespace Veskara.Game.Tests.Ui.Bridge;

/// <summary>The queries the screens outside the battle make of the running game.</summary>
public sealed class MenuQueryBridgeTests
{
    private readonly MainGame _g = Party.New();

    /// <summary>
    /// xUnit builds the class anew for each test case, so every case starts from an untouched party
    /// and a restored Instance, even after one that set it to null.
    /// </summary>
    public MenuQueryBridgeTests() => Instance = _g;

    [Theory]
    [InlineData(0x00, 0, true)]
    [InlineData(0x40, 1, false)]
    [InlineData(0x40, 0, true)]
    [InlineData(0x00, 8, false)]
    [InlineData(0x00, -1, false)]
    public void MainMenuItemsFollowFlagByte245(int flags, int item, bool enabled)
    {
        // Bit 0x40 closes item 1 and leaves item 0 open. Items 8 and -1 lie outside the menu and
        // are refused even with no flag set.
        _g.PARTYWK_ADR.snroFlg[245] = (byte)flags;
        Assert.Equal(enabled, IsEnableMainMenuItem(item));
        Assert.True(IsEnableMainMenu());
        // The value 255 closes the menu as a whole, while 0x00 and 0x40 leave it open and act only
        // on items.
        _g.PARTYWK_ADR.snroFlg[245] = 255;
        Assert.False(IsEnableMainMenu());
        // Without a running game the queries must answer false and -1 instead of throwing.
        Instance = null;
        Assert.False(IsEnableMainMenu());
        Assert.Equal(-1, GetHeroNo());
    }

    [Fact]
    public void TheRouteIsTheFirstSwitchSet()
    {
        // Asked before any switch is written, so the 2 below can only come from the two writes
        // between the calls.
        Assert.Equal(-1, GetOrunRouteNumber());
        _g.EVENTWK.SetValue(265, 5);
        _g.EVENTWK.SetValue(268, 1);
        Assert.Equal(2, GetOrunRouteNumber());
    }

    [Theory]
    [InlineData(159, 4)]
    [InlineData(160, 8)]
    [InlineData(64, 8)]
    [InlineData(0, -1)]
    [InlineData(1, 4)]
    [InlineData(63, 4)]
    [InlineData(127, 8)]
    [InlineData(128, 4)]
    [InlineData(255, 8)]
    public void TheSaveSummaryNamesTheRouteHeroOfHeroThree(int temp202, int route)
    {
        // The rows stand at the edges of bands: 0 gives no route, 1 to 63 and 128 to 159 give hero
        // 4, 64 to 127 and 160 to 255 give hero 8.
        _g.PARTYWK_ADR.heroNo = 3;
        _g.EVENTWK.temp[202] = (byte)temp202;
        Assert.Equal(route, _g.GetSaveItemInfoData().RouteCharacterNumber);
        // The byte stays as it was, so -1 here shows that it counts for hero 3 and not for hero 2.
        _g.PARTYWK_ADR.heroNo = 2;
        Assert.Equal(-1, _g.GetSaveItemInfoData().RouteCharacterNumber);
    }

    [Fact]
    public void CombosAreReadSwappedAndCounted()
    {
        var c = _g.PARTYWK_ADR.each.combo_;
        // 0xFFFF marks an empty place. A combo row is five entries wide, so row 0 starts at c[0]
        // and row 2 at c[10].
        Array.Fill(c, (ushort)0xFFFF);
        c[0] = 3; c[1] = 5;
        c[10] = 7; c[11] = 8; c[12] = 9;
        _g.PARTYWK_ADR.each.OnNewComboFlag(2);
        var row2 = GetComboInfoOne(2);
        Assert.Equal((3, true), (row2.comboPartsNum, row2.comboNewFlag));
        // Rows without a part are not counted: only rows 0 and 2 hold any.
        Assert.Equal(2, GetComboNum());
        // Whole rows change places, empty markers included; row 0 gets three parts and row 2 gets
        // two.
        SwapCombo(0, 2);
        Assert.Equal(new ushort[] { 7, 8, 9, 0xFFFF, 0xFFFF }, c[..5]);
        Assert.Equal(new ushort[] { 3, 5, 0xFFFF, 0xFFFF, 0xFFFF }, c[10..15]);
        OffNewComboFlag(2);
        Assert.False(GetComboInfoOne(2).comboNewFlag);
        Assert.Equal(0, GetComboInfoOne(9).comboPartsNum);
    }

    [Theory]
    [InlineData("")]
    [InlineData("{ not json")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{\"pty\": {\"event_\": []}}")]
    public void ASaveIdOfBadTextIsAnErrorAndZero(string text)
    {
        using var log = new LogCapture();
        // The rows fail at different depths: no text, broken JSON, an array as root, and an event_
        // of the wrong kind. In each case the caller gets 0 and no exception.
        Assert.Equal(0, _g.GetSaveID(text));
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error);
    }
}

public sealed class StatusValueTests
{
    /// <summary>
    /// The colour follows current/max: white from a half up, yellow from a tenth, red below. With
    /// 120 the limits are 60 and 12, so 59 is yellow and 11 red. For 21 a tenth is 2.1, so 2 is
    /// already red. An empty 0 of 0 stays white, and a negative value is red.
    /// </summary>
    [Theory]
    [InlineData(0, 0, "white")]
    [InlineData(120, 120, "white")]
    [InlineData(1, 120, "red")]
    [InlineData(-3, 120, "red")]
    [InlineData(60, 120, "white")]
    [InlineData(12, 120, "yellow")]
    [InlineData(11, 120, "red")]
    // At each limit: just below half, exactly a tenth, just below it, a full value of 1, and a
    // tenth left that is below 2.
    [InlineData(59, 120, "yellow")]
    [InlineData(2, 4, "white")]
    [InlineData(2, 20, "yellow")]
    [InlineData(2, 21, "red")]
    [InlineData(1, 1, "white")]
    [InlineData(1, 10, "red")]
    public void TheColourFollowsTheShareLeft(int current, int max, string colour)
    {
        var c = StatusValue.GetStatusColor(current, max);
        // The "red" of the rows is the interface's selection colour, reached through the default
        // arm, so a mistyped colour name in a row would also land there.
        var expected = colour switch { "white" => Veskara.Engine.Color.White, "yellow" => Veskara.Engine.Color.Yellow, _ => UIUtility.ElementSelectColor };
        Assert.Equal(expected, c);
    }
}

/// <summary>The hero's chart picture, combo names, the key-configuration rows, bundle requests, mystic techniques, the fade and the tint.</summary>
[Collection("GameStatics")]
public sealed class MenuQueryBridgeMoreTests
{
    /// <summary>
    /// The tests swap process-wide statics, and xUnit runs the classes of one collection one after
    /// the other, which keeps them from seeing each other's Instance.
    /// </summary>
    private readonly MainGame _g = Party.New();

    public MenuQueryBridgeMoreTests() => Instance = _g;

    [Theory]
    [InlineData(0, false, "scenario_charimg_zorava")]
    [InlineData(4, false, "scenario_charimg_duzo")]
    [InlineData(4, true, "scenario_charimg_duzo_dedar")]
    [InlineData(8, false, "scenario_charimg_duzo_dedar")]   // hero 8's own picture is the last one
    [InlineData(9, true, "")]
    public void TheHerosPictureFollowsTheHeroAndChartEntry150(int hero, bool opened, string file)
    {
        _g.PARTYWK_ADR.heroNo = (byte)hero;
        // Entry 150 changes the picture of hero 4, who then gets the one hero 8 has from the
        // start.
        _g.PARTYWK_ADR.SetScenarioChartState(150, opened ? partyWork.ScenarioChartState.Readed : partyWork.ScenarioChartState.NotOpen);
        // A hero without a picture gives an empty path, not the bare folder.
        Assert.Equal(file.Length == 0 ? "" : "ui_test/Texture/ScenarioChart/" + file, GetHeroIlustPath());
    }

    [Fact]
    public void MysticTechniquesFadeAndTintAreReadSafely()
    {
        using (new ProcessState().Set(() => global_mystic_data[3].wNum[1], (ushort)436))
            Assert.Equal(436, _g.GetMysticSkillNo(3, 1));
        // A slot or technique number without an entry yields 0xFFFF, so callers have to test for
        // it before using the result as a skill number.
        Assert.Equal(0xFFFF, _g.GetMysticSkillNo(3, 3));
        Assert.Equal(0xFFFF, _g.GetMysticSkillNo(256, 0));
        _g.main_mapdb.sb ??= new SB();
        var eh = _g.main_mapdb.sb.eh ??= new EFFECT_HANDLE();
        _g.main_mapdb.sb.map ??= new MAP_WORK();
        eh.count = 40;
        // Type 6 counts the other way round: 128 - 40 = 88, where type 5 returns the count of 40
        // as it is.
        eh.type = 6;
        Assert.Equal(88, GetNowFadeValue());
        eh.type = 5;
        Assert.Equal(40, GetNowFadeValue());
        _g.main_mapdb.sb.map.r0 = 77;
        Assert.Equal(77, GetMapWorkRed());
    }
    [Theory]
    [InlineData(eLanguage.Japanese, "VWXYZxyz", "ABCDEFGHabcdefgh\nVWXYZxyz")]     // 16 + 8 passes 20 characters
    [InlineData(eLanguage.Japanese, "WXYZ", "ABCDEFGHabcdefghWXYZ")]               // 20 fills the line
    [InlineData(eLanguage.Japanese, "VWXYZ", "ABCDEFGHabcdefgh\nVWXYZ")]           // 21 passes it
    [InlineData(eLanguage.English, "VWXYZxyz", "ABCDEFGHabcdefghVWXYZxyz")]        // 40 in English
    [InlineData(eLanguage.English, "IJKLMNOPQRSTUVWXijklmnop", "ABCDEFGHabcdefghIJKLMNOPQRSTUVWXijklmnop")]
    [InlineData(eLanguage.English, "IJKLMNOPQRSTUVWXijklmnopq", "ABCDEFGHabcdefgh\nIJKLMNOPQRSTUVWXijklmnopq")]
    public void AComboNameBreaksBeforeANameThatWouldPassTheLine(eLanguage language, string third, string name)
    {
        _g.mLanguage = language;
        // Parts before the last take their names from the first list and the last part from the
        // latter list, so part 3 is labelled from s_combo_latter_list.
        var texts = new[] { (s_combo_first_list[1], "ABCDEFGH"), (s_combo_first_list[2], "abcdefgh"), (s_combo_latter_list[3], third), (SpecialComboNameLabel, "Special") };
        using var state = new ProcessState().KeepEntries(MessageCsvLoader.MessageDataTbl).Set(() => MessageCsvLoader.isSetup, true);
        foreach (var (label, text) in texts)
            MessageCsvLoader.MessageDataTbl[label] = Enumerable.Repeat(text, MessageCsvLoader.LanguageColumns).ToList();
        Assert.Equal(name, _g.WazaNameTogetherNoneLimit(new ushort[] { 1, 2, 3, 0xFFFF, 0xFFFF }));
        // The one-line form joins the same names without the break.
        Assert.Equal(name.Replace("\n", ""), GetComboNameOne(new ushort[] { 1, 2, 3, 0xFFFF, 0xFFFF }));
        // This set of parts has a name of its own, which replaces the joined part names.
        Assert.Equal("Special", _g.WazaNameTogetherNoneLimit(new ushort[] { 34, 32, 35, 0xFFFF, 0xFFFF }));
    }

    [Fact]
    public void KeyConfigurationRowsOfNoDeviceAreNoneAndABattleActionFirstGetsNoHeading()
    {
        Assert.Null(GetKeyconfigSelectCellDataList(KeyconfigType.None));
        var map = new ConfigKeyconfigData();
        map.KeyconfigDataList.Add(new KeyconfigData { InputType = PlatformBridge.eButton.BattlePositionChange });
        map.KeyconfigDataList.Add(new KeyconfigData { InputType = PlatformBridge.eButton.BattleDefense });
        var rows = GetKeyconfigSelectCellDataList(map, KeyconfigType.Keybord);
        Assert.Equal(PlatformBridge.eButton.BattlePositionChange, rows[0].InputType);
        // Headings are rows of cell type Text; with a battle action first, none may appear
        // anywhere in the list.
        Assert.DoesNotContain(rows, r => r.CellType == KeyconfigCell.CellType.Text);
    }

    [Theory]
    [InlineData("../outside.bytes")]
    [InlineData("/etc/passwd")]
    public void ABundleRequestLeadingOutsideIsRefusedAndDoneEmpty(string name)
    {
        using var state = new ProcessState().Set(() => mainProg, null);
        using var log = new LogCapture();
        var req = LoadAssetBundleAsync(name);
        // The refused request must already be done, or a caller waiting on it would never go on.
        Assert.True(req.isDone);
        Assert.Null(req.assetBundle);
        Assert.True(log.Has(LogLevel.Error, name), "no error names the refused bundle");
    }
}
