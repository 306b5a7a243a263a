/*
 * Checks how the configuration record is written to JSON, mended after loading and searched for
 * clashing key bindings. A fresh ConfigData starts with the default pad and keyboard maps; most
 * tests spoil a slot or an entry, call AdjunstInitKeyconfigData and compare the result with a
 * newly built default map. The duplicate tests skip the mending and ask the check directly, once
 * for a single slot or once for the whole map. Keyboard slots hold a position in the key list,
 * while pad slots hold the number of one of the action's own options, so equal pad numbers need
 * not mean equal buttons.
 */
using System.Text.Json;
using Veskara.Engine;
using Veskara.Engine.Json;
using Veskara.Testing;
using eButton = Veskara.Game.PlatformBridge.eButton;
using eLanguage = Veskara.Game.MainGame.eLanguage;

namespace Veskara.Game.Tests.Ui.Config;

public class ConfigDataTests
{
    /// <summary>
    /// Leaves IsEnableAssignChange at its initial value, which the first test shows being written
    /// as true, so entries built here count as changeable.
    /// </summary>
    private static KeyconfigData Entry(eButton action, params int[] slots)
    {
        var e = new KeyconfigData { InputType = action };
        foreach (int s in slots) e.KeyAssignDataList.Add(new KeyconfigKeyAssignData { KeyDataIndex = s });
        return e;
    }

    /// <summary>
    /// Throws when the map has no entry for the action, so tests that expect an absent action call
    /// GetKeyconfigData themselves and check for null.
    /// </summary>
    private static int[] Slots(ConfigKeyconfigData map, eButton action) =>
        map.GetKeyconfigData(action)!.KeyAssignDataList.Select(s => s.KeyDataIndex).ToArray();

    private static eButton[] Actions(ConfigKeyconfigData map) => map.KeyconfigDataList.Select(e => e.InputType).ToArray();

    /// <summary>
    /// Comparing maps as text covers entry order, slot positions and the changeable flags in one
    /// assertion.
    /// </summary>
    private static string Json(ConfigKeyconfigData map) => JsonMapper.ToJson(map);

    [Fact]
    public void TheRecordIsWrittenWithItsSixteenKeysInTableOrderAndReadsBackTheSame()
    {
        var c = new ConfigData
        {
            isSimpleLayout = true,
            isDispMapHUD = false,
            isEnableMaxGameBattleSpeed = true,
            bgmVolume = 0.25f,
            seVolume = 0.5f,
            language = eLanguage.English,
            padKeyconfigData = new ConfigKeyconfigData { KeyconfigDataList = [Entry(eButton.Submit, 1)] },
        };
        // The first keyboard entry is Move_Up, so its slots go from 25, 80 to 44, 80; the
        // read-back below expects exactly that pair.
        c.keyboardKeyconfigData.KeyconfigDataList[0].KeyAssignDataList[0].KeyDataIndex = 44;
        string text = JsonMapper.ToJson(c);

        using var doc = JsonDocument.Parse(text);
        // The names are compared as a sequence in document order, so moving a field in the record
        // fails here just as renaming one does.
        Assert.Equal(
            ["isSimpleLayout", "isDispMapHUD", "isRightMapHUDArrangement", "isDispDashHUD", "isDispVirtualStick",
             "isDispMouseButton", "isDispAreaJump", "isEnableAudiovisualSupport", "isEnableAbilityGrowStaging",
             "isEnableMaxGameMapSpeed", "isEnableMaxGameBattleSpeed", "bgmVolume", "seVolume", "language",
             "padKeyconfigData", "keyboardKeyconfigData"],
            doc.RootElement.EnumerateObject().Select(p => p.Name));
        // The enum is written as its number, and the trailing comma keeps a value such as 10 from
        // matching.
        Assert.Contains("\"language\":1,", text);
        Assert.Contains("\"padKeyconfigData\":{\"KeyconfigDataList\":[{\"InputType\":1,\"KeyAssignDataList\":[{\"KeyDataIndex\":1,\"IsEnableAssignChange\":true}]}]}", text);
        Assert.DoesNotContain("\n", text);

        var back = JsonMapper.FromJson<ConfigData>(text);
        Assert.Equal(text, JsonMapper.ToJson(back));
        Assert.Equal([44, 80], Slots(back.keyboardKeyconfigData, eButton.Move_Up));
        // Slot 1 of Move_Up is fixed by default, so a false here shows that the flag was read from
        // the text and not left at its initial true.
        Assert.False(back.keyboardKeyconfigData.GetKeyconfigData(eButton.Move_Up)!.KeyAssignDataList[1].IsEnableAssignChange);
    }

    [Fact]
    public void TheSaveFilesSystemPartHoldsTheRecordUnderItsKey()
    {
        var file = new SaveFileData();
        file.systemSaveData.configData.isDispDashHUD = false;
        file.systemSaveData.configData.padKeyconfigData.KeyconfigDataList[0].KeyAssignDataList[0].KeyDataIndex = 1;
        string text = JsonMapper.ToJson(file);
        // The nested record must be written exactly as it is on its own, with the checksum as the
        // very next key.
        Assert.Contains("\"configData\":" + JsonMapper.ToJson(file.systemSaveData.configData) + ",\"checksum\":", text);
        var back = JsonMapper.FromJson<SaveFileData>(text);
        Assert.False(back.systemSaveData.configData.isDispDashHUD);
        Assert.Equal(text, JsonMapper.ToJson(back));
    }

    [Fact]
    public void KeysTheTextLacksKeepTheirDefaultsAndAnEmptyMapIsFilledFromTheDefault()
    {
        var c = new ConfigData();
        // Overwriting fills an existing object: the absent pad map keeps its defaults, while the
        // empty list that is present does replace the keyboard entries. Only the mending call
        // further down brings them back, as each action is then missing.
        JsonMapper.FromJsonOverwrite("{\"isSimpleLayout\":true,\"keyboardKeyconfigData\":{\"KeyconfigDataList\":[]}}", c);
        Assert.True(c.isSimpleLayout);
        Assert.Equal(Json(ConfigData.GetInitPadKeyconfigData()), Json(c.padKeyconfigData));
        Assert.Empty(c.keyboardKeyconfigData.KeyconfigDataList);
        c.AdjunstInitKeyconfigData();
        Assert.Equal(Json(ConfigData.GetInitKeyboardKeyconfigData()), Json(c.keyboardKeyconfigData));
    }

    [Fact]
    public void TheDefaultMapsHoldTheTablesPositionsAndNoDuplicate()
    {
        var pad = ConfigData.GetInitPadKeyconfigData();
        Assert.Equal(
            [eButton.Submit, eButton.Cancel, eButton.Menu, eButton.QuickSave, eButton.Page_Feed, eButton.Page_Return, eButton.Pause,
             eButton.MenuItemSlide, eButton.ChangeStatusDisp_Right, eButton.ChangeStatusDisp_Left, eButton.ItemSort,
             eButton.BattlePositionChange, eButton.BattleTeamInfo, eButton.BattleHUDOut],
            Actions(pad));
        // These are option numbers in the same order as the actions above, for example Submit 0
        // and Cancel 1. Single also fails the test if an action has no slot or more than one.
        Assert.Equal([0, 1, 1, 1, 1, 0, 1, 0, 1, 0, 0, 0, 0, 1], pad.KeyconfigDataList.Select(e => e.KeyAssignDataList.Single().KeyDataIndex));
        var keyboard = ConfigData.GetInitKeyboardKeyconfigData();
        Assert.Equal(22, keyboard.KeyconfigDataList.Count);
        Assert.Equal([49, 63, 101], Slots(keyboard, eButton.Submit));
        Assert.Equal([48, 62, 102], Slots(keyboard, eButton.Cancel));
        Assert.Null(keyboard.GetKeyconfigData(eButton.GameSpeed));
        var c = new ConfigData();
        // The mending falls back on these maps when it finds a duplicate, so they must pass the
        // same check. The keyboard default does repeat keys, such as 26 for Page_Feed,
        // ChangeStatusDisp_Right and BattleDefense; those pass because the actions may share.
        Assert.False(c.IsExistDuplicateKeyconfig(pad, KeyconfigType.Pad));
        Assert.False(c.IsExistDuplicateKeyconfig(keyboard, KeyconfigType.Keybord));
        // Each call must build new entries; with shared ones, rebinding a key in one map would
        // alter the defaults used for later repairs.
        Assert.NotSame(ConfigData.GetInitPadKeyconfigData().KeyconfigDataList[0], ConfigData.GetInitPadKeyconfigData().KeyconfigDataList[0]);
    }

    [Fact]
    public void EveryEntryOfTheDefaultKeyboardMap()
    {
        // Action, then its slots as key positions; a negative position marks a fixed slot.
        (eButton, int[])[] expect =
        [
            (eButton.Move_Up, [25, -80]), (eButton.Move_Down, [38, -82]), (eButton.Move_Left, [37, -81]), (eButton.Move_Right, [39, -83]),
            (eButton.Submit, [49, 63, -101]), (eButton.Cancel, [48, 62, -102]), (eButton.Menu, [50]), (eButton.QuickSave, [40]),
            (eButton.Reset, [53]), (eButton.Page_Feed, [26]), (eButton.Page_Return, [24]), (eButton.Pause, [58]),
            (eButton.MenuItemSlide, [51]), (eButton.ChangeStatusDisp_Right, [26]), (eButton.ChangeStatusDisp_Left, [24]),
            (eButton.ItemSort, [52]), (eButton.BattlePositionChange, [51]), (eButton.BattleTeamInfo, [51]), (eButton.BattleHUDOut, [50]),
            (eButton.BattleCameraRot_Left, [27]), (eButton.BattleCameraRot_Right, [28]), (eButton.BattleDefense, [26]),
        ];
        var map = ConfigData.GetInitKeyboardKeyconfigData();
        Assert.Equal(expect.Select(e => e.Item1), Actions(map));
        foreach (var (action, slots) in expect)
        {
            var stored = map.GetKeyconfigData(action)!.KeyAssignDataList;
            // The sign is split off here: -80 expects position 80 with the flag false, 25 expects
            // position 25 with the flag true. Position 0 cannot be marked as changeable this way,
            // so a default slot at 0 would need another notation.
            Assert.Equal(slots.Select(Math.Abs), stored.Select(a => a.KeyDataIndex));
            Assert.Equal(slots.Select(v => v > 0), stored.Select(a => a.IsEnableAssignChange));
        }
        Assert.All(ConfigData.GetInitPadKeyconfigData().KeyconfigDataList, e => Assert.True(e.KeyAssignDataList.Single().IsEnableAssignChange));
    }

    [Fact]
    public void AMissingActionIsAddedAtItsDefaultPlaceAndActionsTheDefaultLacksAreDropped()
    {
        var c = new ConfigData();
        // BattleHUDOut is last in the pad default, so it must come back at the end. Reset has no
        // place in the pad default and GameSpeed none in the keyboard default, so both inserted
        // entries must go.
        c.padKeyconfigData.KeyconfigDataList.RemoveAll(e => e.InputType == eButton.BattleHUDOut);
        c.padKeyconfigData.KeyconfigDataList.Insert(0, Entry(eButton.Reset, 0));
        c.keyboardKeyconfigData.KeyconfigDataList.Insert(0, Entry(eButton.GameSpeed, 54));
        c.AdjunstInitKeyconfigData();
        var pad = c.padKeyconfigData;
        Assert.Null(pad.GetKeyconfigData(eButton.Reset));
        Assert.Equal(eButton.BattleHUDOut, pad.KeyconfigDataList[^1].InputType);
        Assert.Equal([1], Slots(pad, eButton.BattleHUDOut));
        Assert.Equal(Actions(ConfigData.GetInitPadKeyconfigData()), Actions(pad));
        Assert.Null(c.keyboardKeyconfigData.GetKeyconfigData(eButton.GameSpeed));
        // Which actions are dropped is decided per map: Reset leaves the pad map but stays on the
        // keyboard with its default key.
        Assert.Equal([53], Slots(c.keyboardKeyconfigData, eButton.Reset));
    }

    [Fact]
    public void OfTwoEntriesForOneActionTheFirstIsKeptInTheDefaultOrder()
    {
        var c = new ConfigData();
        var menu = c.keyboardKeyconfigData.GetKeyconfigData(eButton.Menu)!;
        menu.KeyAssignDataList[0].KeyDataIndex = 44; // K
        // After the reversal the edited Menu entry still stands before the one added at the end,
        // so position 44 must win over 45. The reversal also shows that the order comes from the
        // default and not from the stored list.
        c.keyboardKeyconfigData.KeyconfigDataList.Reverse();
        c.keyboardKeyconfigData.KeyconfigDataList.Add(Entry(eButton.Menu, 45));
        c.AdjunstInitKeyconfigData();
        Assert.Equal(Actions(ConfigData.GetInitKeyboardKeyconfigData()), Actions(c.keyboardKeyconfigData));
        Assert.Equal([44], Slots(c.keyboardKeyconfigData, eButton.Menu));
    }

    /// <summary>
    /// Positions 0, 101 and 102 are kept, while -1 and 103 fall outside and give way to that slot's
    /// own default, 49 for Submit; the other slots stay as they are. The cases put 101 in Submit
    /// and 102 in Cancel because each action already holds that position itself. Swapped, they
    /// would clash with the other action and the whole map would be replaced.
    /// </summary>
    [Theory]
    [InlineData(eButton.Submit, -1, new[] { 49, 63, 101 })]
    [InlineData(eButton.Submit, 103, new[] { 49, 63, 101 })]
    [InlineData(eButton.Submit, 101, new[] { 101, 63, 101 })]
    [InlineData(eButton.Cancel, 102, new[] { 102, 62, 102 })]
    [InlineData(eButton.Cancel, 0, new[] { 0, 62, 102 })]
    public void AKeyboardSlotOutsideTheKeyListTakesTheDefaultSlotsPosition(eButton action, int stored, int[] expected)
    {
        var c = new ConfigData();
        c.keyboardKeyconfigData.GetKeyconfigData(action)!.KeyAssignDataList[0].KeyDataIndex = stored;
        c.AdjunstInitKeyconfigData();
        Assert.Equal(expected, Slots(c.keyboardKeyconfigData, action));
    }

    /// <summary>
    /// The upper limit depends on the action: Pause keeps 0 but turns 2 into its default 1, whereas
    /// Page_Feed keeps 3 and only turns 4 into 1. Negative numbers take the default too.
    /// </summary>
    [Theory]
    [InlineData(eButton.Pause, 2, 1)]
    [InlineData(eButton.Pause, -5, 1)]
    [InlineData(eButton.Pause, 0, 0)]
    [InlineData(eButton.Pause, -1, 1)]
    [InlineData(eButton.Page_Feed, 3, 3)]
    [InlineData(eButton.Page_Feed, 4, 1)]
    [InlineData(eButton.QuickSave, 0, 0)]
    public void APadSlotOutsideItsActionsOptionsTakesTheDefault(eButton action, int stored, int expected)
    {
        var c = new ConfigData();
        c.padKeyconfigData.GetKeyconfigData(action)!.KeyAssignDataList[0].KeyDataIndex = stored;
        c.AdjunstInitKeyconfigData();
        Assert.Equal([expected], Slots(c.padKeyconfigData, action));
    }

    [Fact]
    public void AMapWithMoreSlotsThanTheDefaultIsReplacedByTheDefaultAndNeverUsedAsAnIndex()
    {
        // The capture has to be open before the mending runs, since the warnings are logged during
        // that call.
        using var log = new LogCapture();
        var c = new ConfigData();
        c.padKeyconfigData.GetKeyconfigData(eButton.Submit)!.KeyAssignDataList.Add(new KeyconfigKeyAssignData { KeyDataIndex = 7 });
        var move = c.keyboardKeyconfigData.GetKeyconfigData(eButton.Move_Up)!;
        // 9999 is far beyond the accepted key positions, so looking it up in the key list before
        // checking the slot count would fail. One surplus slot is enough to discard the whole map,
        // and each map gets its own warning.
        move.KeyAssignDataList.Add(new KeyconfigKeyAssignData { KeyDataIndex = 9999 });
        c.AdjunstInitKeyconfigData();
        Assert.Equal(Json(ConfigData.GetInitPadKeyconfigData()), Json(c.padKeyconfigData));
        Assert.Equal(Json(ConfigData.GetInitKeyboardKeyconfigData()), Json(c.keyboardKeyconfigData));
        Assert.True(log.Has(LogLevel.Warning, "pad key map has more slots"));
        Assert.True(log.Has(LogLevel.Warning, "keyboard key map has more slots"));
    }

    [Fact]
    public void FewerSlotsThanTheDefaultStayAsStored()
    {
        var c = new ConfigData();
        // Removes Submit's third slot, the fixed one at 101. Unlike a surplus slot, a shortfall
        // neither resets the map nor gets filled in.
        c.keyboardKeyconfigData.GetKeyconfigData(eButton.Submit)!.KeyAssignDataList.RemoveAt(2);
        c.AdjunstInitKeyconfigData();
        Assert.Equal([49, 63], Slots(c.keyboardKeyconfigData, eButton.Submit));
    }

    [Fact]
    public void AKeyboardMapWithADuplicateIsReplacedWholeAndThePadMapIsLeftAlone()
    {
        using var log = new LogCapture();
        var c = new ConfigData();
        c.keyboardKeyconfigData.GetKeyconfigData(eButton.Menu)!.KeyAssignDataList[0].KeyDataIndex = 52; // B, as ItemSort
        // This change clashes with nothing; it is here to show that the whole map is replaced,
        // because Reset must also return to its default 53.
        c.keyboardKeyconfigData.GetKeyconfigData(eButton.Reset)!.KeyAssignDataList[0].KeyDataIndex = 44;
        // Exchanging the options of Menu and MenuItemSlide makes the pad map differ from its
        // default without creating a duplicate. If the pad map were reset along with the keyboard
        // map, the text comparison below would notice.
        c.padKeyconfigData.GetKeyconfigData(eButton.Menu)!.KeyAssignDataList[0].KeyDataIndex = 0;
        c.padKeyconfigData.GetKeyconfigData(eButton.MenuItemSlide)!.KeyAssignDataList[0].KeyDataIndex = 1;
        var pad = Json(c.padKeyconfigData);
        c.AdjunstInitKeyconfigData();
        Assert.Equal(Json(ConfigData.GetInitKeyboardKeyconfigData()), Json(c.keyboardKeyconfigData));
        Assert.Equal(pad, Json(c.padKeyconfigData));
        Assert.True(log.Has(LogLevel.Warning, "keyboard key map gives one key to two actions"));
    }

    [Fact]
    public void PadBindingsAreComparedByTheirButtonsAndByTheMayShareTable()
    {
        var c = new ConfigData();
        var pad = ConfigData.GetInitPadKeyconfigData();
        pad.GetKeyconfigData(eButton.Menu)!.KeyAssignDataList[0].KeyDataIndex = 0; // Pad_RU, as MenuItemSlide
        // The last argument is the slot's index within the action, not the stored number. This
        // call asks about one slot, the next about the whole map.
        Assert.True(c.IsExistDuplicateKeyDataIndex(pad, KeyconfigType.Pad, eButton.Menu, 0));
        Assert.True(c.IsExistDuplicateKeyconfig(pad, KeyconfigType.Pad));

        pad = ConfigData.GetInitPadKeyconfigData(); // MenuItemSlide and BattleTeamInfo both on Pad_RU may share
        Assert.False(c.IsExistDuplicateKeyDataIndex(pad, KeyconfigType.Pad, eButton.MenuItemSlide, 0));
        // QuickSave's Pad_RU alone is the same binding as Menu's Pad_RU; with Pad_R2 it is not
        pad.GetKeyconfigData(eButton.Menu)!.KeyAssignDataList[0].KeyDataIndex = 0;
        // Moves MenuItemSlide off Pad_RU so that Menu can hold it without a clash, leaving
        // QuickSave's binding as the only thing under test. QuickSave still has its default option
        // 1, the one that adds Pad_R2.
        pad.GetKeyconfigData(eButton.MenuItemSlide)!.KeyAssignDataList[0].KeyDataIndex = 1;
        Assert.False(c.IsExistDuplicateKeyDataIndex(pad, KeyconfigType.Pad, eButton.QuickSave, 0));
        pad.GetKeyconfigData(eButton.QuickSave)!.KeyAssignDataList[0].KeyDataIndex = 0;
        Assert.True(c.IsExistDuplicateKeyDataIndex(pad, KeyconfigType.Pad, eButton.QuickSave, 0));
        // QuickSave has only slot 0, so asking for slot 1 answers false and does not throw. The
        // type None also answers false, although slot 0 is a duplicate at this point.
        Assert.False(c.IsExistDuplicateKeyDataIndex(pad, KeyconfigType.Pad, eButton.QuickSave, 1));
        Assert.False(c.IsExistDuplicateKeyDataIndex(pad, KeyconfigType.None, eButton.QuickSave, 0));
    }

    /// <summary>
    /// Each case moves one slot of a fresh default map and checks the whole map. A keyboard
    /// position names the key itself, so equal numbers in two actions clash unless the two may
    /// share.
    /// </summary>
    [Theory]
    [InlineData(eButton.Submit, 0, 48, true)]     // X moved onto Z, Cancel's key
    [InlineData(eButton.Submit, 2, 102, true)]    // the left click's slot holding the right click's position
    [InlineData(eButton.Submit, 0, 101, false)]   // the left click's position twice within Submit is not compared
    [InlineData(eButton.Page_Feed, 0, 24, true)]  // E onto Q: Page_Feed may not share with Page_Return
    [InlineData(eButton.Reset, 0, 40, true)]      // N onto F: Reset is compared with QuickSave
    public void KeyboardSlotsAreComparedByPosition(eButton action, int slot, int position, bool duplicate)
    {
        var c = new ConfigData();
        var keyboard = ConfigData.GetInitKeyboardKeyconfigData();
        keyboard.GetKeyconfigData(action)!.KeyAssignDataList[slot].KeyDataIndex = position;
        Assert.Equal(duplicate, c.IsExistDuplicateKeyconfig(keyboard, KeyconfigType.Keybord));
    }

    [Fact]
    public void TheMayShareTableIsReadPerAction()
    {
        var c = new ConfigData();
        var keyboard = ConfigData.GetInitKeyboardKeyconfigData();
        // Menu and Page_Feed now both hold 44. Asked for Menu the answer is no duplicate, asked
        // for Page_Feed it is one, so the table need not be symmetric and the action passed in
        // decides.
        keyboard.GetKeyconfigData(eButton.Page_Feed)!.KeyAssignDataList[0].KeyDataIndex = 44; // K
        keyboard.GetKeyconfigData(eButton.Menu)!.KeyAssignDataList[0].KeyDataIndex = 44;
        Assert.False(c.IsExistDuplicateKeyDataIndex(keyboard, KeyconfigType.Keybord, eButton.Menu, 0));
        Assert.True(c.IsExistDuplicateKeyDataIndex(keyboard, KeyconfigType.Keybord, eButton.Page_Feed, 0));
        // Menu has no slot 1 and GameSpeed has no entry in this map; both questions answer false.
        Assert.False(c.IsExistDuplicateKeyDataIndex(keyboard, KeyconfigType.Keybord, eButton.Menu, 1));
        Assert.False(c.IsExistDuplicateKeyDataIndex(keyboard, KeyconfigType.Keybord, eButton.GameSpeed, 0));
    }

    [Fact]
    public void AnUnknownLanguageOrAnUnusableVolumeIsMendedToTheDefaultAndNoted()
    {
        using var log = new LogCapture();
        // Three kinds of bad value at once: a language number without a meaning, a volume above 1
        // and a volume given as the text NaN. Each is mended on its own and gets its own warning.
        var c = JsonMapper.FromJson<ConfigData>("{\"language\":7,\"bgmVolume\":1.5,\"seVolume\":\"NaN\"}");
        c.AdjunstInitKeyconfigData();
        Assert.Equal(ConfigData.PlatformLanguage(), c.language);
        Assert.Equal(1f, c.bgmVolume);
        Assert.Equal(1f, c.seVolume);
        Assert.True(log.Has(LogLevel.Warning, "the stored language 7 is unknown"));
        Assert.True(log.Has(LogLevel.Warning, "music volume"));
        Assert.True(log.Has(LogLevel.Warning, "sound-effect volume"));

        // Zero is a valid value for both fields, Japanese and silence, and must not be taken for a
        // missing one.
        var quiet = JsonMapper.FromJson<ConfigData>("{\"language\":0,\"bgmVolume\":0,\"seVolume\":0.3}");
        // The capture still holds the first record's warnings, so the count is taken before the
        // second mending and must be unchanged after it.
        int before = log.Lines.Count(l => l.Level == LogLevel.Warning && l.Text.StartsWith("configuration:", StringComparison.Ordinal));
        quiet.AdjunstInitKeyconfigData();
        Assert.Equal(eLanguage.Japanese, quiet.language);
        Assert.Equal(0f, quiet.bgmVolume);
        Assert.Equal(0.3f, quiet.seVolume);
        Assert.Equal(before, log.Lines.Count(l => l.Level == LogLevel.Warning && l.Text.StartsWith("configuration:", StringComparison.Ordinal)));
    }

    [Fact]
    public void ResettingTheEnvironmentalSettingsKeepsTheLanguageAndTheMaps()
    {
        var c = new ConfigData { isSimpleLayout = true, isDispAreaJump = false, bgmVolume = 0.1f, language = eLanguage.English };
        var pad = new ConfigKeyconfigData();
        c.SetKeyconfigData(KeyconfigType.Pad, pad);
        c.SetInitializeEnvironmentalSetting();
        // The expected record is a new one given only the language and the pad map, so the layout,
        // area-jump and volume values set above must all be back at their defaults.
        Assert.Equal(JsonMapper.ToJson(new ConfigData { language = eLanguage.English, padKeyconfigData = pad }), JsonMapper.ToJson(c));
        // SetKeyconfigData keeps the very object it is given, so later changes to that object show
        // in the configuration.
        Assert.Same(pad, c.GetKeyconfigData(KeyconfigType.Pad));
    }

    [Fact]
    public void OnlyThePadAndKeyboardTypesSelectAMap()
    {
        var c = new ConfigData();
        Assert.Null(c.GetKeyconfigData(KeyconfigType.None));
        string before = JsonMapper.ToJson(c);
        c.SetKeyconfigData(KeyconfigType.None, new ConfigKeyconfigData());
        // A number outside the enum is ignored like None: nothing is stored and nothing is thrown.
        c.SetKeyconfigData((KeyconfigType)9, new ConfigKeyconfigData());
        Assert.Equal(before, JsonMapper.ToJson(c));
        // Emptying the map first makes the reset visible; the text equals the earlier one only if
        // the keyboard map is refilled and all else is untouched.
        c.keyboardKeyconfigData.KeyconfigDataList.Clear();
        c.SetKeyconfigInitilaizeValue(KeyconfigType.Keybord);
        Assert.Equal(before, JsonMapper.ToJson(c));
    }

    [Fact]
    public void TheCopyOfAMapIsDeep()
    {
        var map = ConfigData.GetInitKeyboardKeyconfigData();
        var copy = map.Clone();
        Assert.Equal(Json(map), Json(copy));
        // The two changes catch different shallow copies: shared slot objects would put 3 into the
        // source map, and a shared slot list would leave Move_Up there with no slots.
        copy.KeyconfigDataList[0].KeyAssignDataList[0].KeyDataIndex = 3;
        copy.KeyconfigDataList[0].KeyAssignDataList.Clear();
        Assert.Equal([25, 80], Slots(map, eButton.Move_Up));
    }
}
