/*
 * Pins down the tables and lookups behind the key configuration and the config menu. Keyboard keys
 * are identified by their position in one list, and that position plus 24 is the glyph kind. Pad
 * bindings are identified by their index in the list of options an action has. Key map slots store
 * these positions and indices, so the order of both lists matters as much as their content. The
 * remaining tests cover which actions are compared for duplicate bindings, how pad glyph kinds
 * convert to platform buttons and back, and which items the config menu offers. Expected values
 * are written out here in tables, apart from the code under test.
 */
using Veskara.Engine.Platform;
using Veskara.Game.Constant.UI;
using Veskara.Game.Constant.UI.Config;
using eButton = Veskara.Game.PlatformBridge.eButton;
using EButton = Veskara.Game.CPlatformInput.EButton;

namespace Veskara.Game.Tests.Ui.Config;

/// <summary>
/// Needs no engine host, sample world or shared collection, because the tests call static members
/// and build plain data objects.
/// </summary>
public class ConfigConstantTests
{
    /// <summary>
    /// F1 is at position 0 and gives kind 24, W at 25 gives 49, and Quote at 47 gives 71, which is
    /// named for the asterisk. None stands at both 101 and 102, and the first of them wins, giving
    /// the left click. A key that is not in the list gives ButtonType.None and not an error.
    /// </summary>
    [Theory]
    [InlineData(KeyCode.F1, ButtonType.Keybord_F1)]
    [InlineData(KeyCode.W, ButtonType.Keybord_W)]
    [InlineData(KeyCode.X, ButtonType.Keybord_X)]
    [InlineData(KeyCode.Return, ButtonType.Keybord_Return)]
    [InlineData(KeyCode.Quote, ButtonType.Keybord_Asterisk)]
    [InlineData(KeyCode.KeypadEnter, ButtonType.Keybord_KeypadEnter)]
    [InlineData(KeyCode.None, ButtonType.Keybord_LeftClick)]
    [InlineData((KeyCode)999, ButtonType.None)]
    public void AKeysGlyphKindIsTwentyFourPlusItsFirstPosition(KeyCode key, ButtonType expected)
    {
        Assert.Equal(expected, ConfigConstant.GetButtonType(key));
    }

    [Fact]
    public void TheKeyListHoldsEveryEngineKeyOnceAndTheTwoClicksLast()
    {
        var list = ConfigConstant.KeyboardAssignableKeyCodeList;
        Assert.Equal(103, list.Count);
        Assert.Equal(KeyCode.None, list[101]);
        Assert.Equal(KeyCode.None, list[102]);
        // A search for None stops at 101, so the right click at 102 cannot be found by its key
        // code, only by its position.
        Assert.Equal(101, ConfigConstant.GetIndexAssignableKeyCodeList(KeyCode.None));
        Assert.Equal(80, ConfigConstant.GetIndexAssignableKeyCodeList(KeyCode.UpArrow));
        // None and the Count marker are left out, being no keys. Both sides are sorted, so this
        // compares content alone: a missing or doubled key among the first 101 fails here, while
        // the order is checked by EveryPositionOfTheKeyListHoldsItsKeyAndGlyphKind.
        var keys = Enum.GetValues<KeyCode>().Where(k => k is not (KeyCode.None or KeyCode.Count)).ToArray();
        Assert.Equal(keys.Order(), list.Take(101).Order());
        Assert.Equal(-1, ConfigConstant.GetIndexAssignableKeyCodeList((KeyCode)999));
    }

    /// <summary>
    /// The rule names the keys it refuses, so whatever it does not name passes, even the unknown
    /// code 999. Refused keys still have a place in the key list, such as UpArrow at 80, and so
    /// keep their position and glyph.
    /// </summary>
    [Theory]
    [InlineData(KeyCode.UpArrow, false)]
    [InlineData(KeyCode.LeftShift, false)]
    [InlineData(KeyCode.Semicolon, false)]
    [InlineData(KeyCode.Tab, false)]
    [InlineData(KeyCode.F12, false)]
    [InlineData(KeyCode.F11, true)]
    [InlineData(KeyCode.Return, true)]
    [InlineData((KeyCode)999, true)]
    public void ArrowsShiftSemicolonTabAndF12CannotBeAssigned(KeyCode key, bool assignable)
    {
        Assert.Equal(assignable, ConfigConstant.IsAssignableKeyCode(key));
    }

    [Theory]
    [InlineData(KeyconfigType.Keybord, eButton.Submit, 0)]
    [InlineData(KeyconfigType.Pad, eButton.Move_Up, 0)]
    [InlineData(KeyconfigType.Pad, eButton.Submit, 2)]
    [InlineData(KeyconfigType.Pad, eButton.Reset, 1)]
    [InlineData(KeyconfigType.Pad, eButton.GameSpeed, 6)]
    [InlineData(KeyconfigType.Pad, eButton.BattleDefense, 1)]
    [InlineData(KeyconfigType.Pad, eButton.Escape, 0)]
    public void EachActionHasItsNumberOfPadOptions(KeyconfigType type, eButton action, int count)
    {
        // The last argument does not change the pad options: Submit has two with 3 here and the
        // same number with 0 in EachActionsPadOptions. The keyboard type gives an empty list,
        // since its slots hold key list positions and not options.
        var options = ConfigConstant.GetAssignableKeyDataList(type, action, 3);
        Assert.Equal(count, options.Count);
        // These two checks pass trivially for an empty list, so for the rows with count 0 the
        // count is the real test.
        Assert.All(options, o => Assert.True(o.IsConcurrentPush));
        Assert.All(options, o => Assert.NotEmpty(o.ButtonTypeList));
    }

    [Fact]
    public void OptionListsAreNewOnEveryCall()
    {
        var a = ConfigConstant.GetAssignableKeyDataList(KeyconfigType.Pad, eButton.Reset, 0);
        // Spoils the first result on purpose. If the lists were shared between calls, the second
        // call would return an option without buttons, and one caller's edit would change the
        // bindings seen by others.
        a[0].ButtonTypeList.Clear();
        var b = ConfigConstant.GetAssignableKeyDataList(KeyconfigType.Pad, eButton.Reset, 0);
        Assert.Equal([ButtonType.Pad_L1, ButtonType.Pad_R1, ButtonType.Pad_Select, ButtonType.Pad_Start], b[0].ButtonTypeList);
    }

    /// <summary>
    /// The button is turned into its glyph kind and searched for in the action's options. B is
    /// Pad_RR, Submit's option 0; A is Pad_RD, Cancel's option 1. LeftR counts as Pad_RL, Menu's
    /// option 1, and R2 occurs in the second QuickSave option alone. The result is -1 when no
    /// option holds the button, when the button has no glyph kind, as with Home, or when the action
    /// has no options, as with Move_Up.
    /// </summary>
    [Theory]
    [InlineData(eButton.Submit, EButton.B, 0)]
    [InlineData(eButton.Cancel, EButton.A, 1)]
    [InlineData(eButton.Menu, EButton.B, -1)]
    [InlineData(eButton.Menu, EButton.Home, -1)]
    [InlineData(eButton.Menu, EButton.LeftR, 1)]
    [InlineData(eButton.QuickSave, EButton.R2, 1)]
    [InlineData(eButton.Move_Up, EButton.A, -1)]
    public void APlatformButtonFindsTheFirstOptionHoldingIt(eButton action, EButton button, int index)
    {
        Assert.Equal(index, ConfigConstant.GetPadKeyDataIndex(action, button, 0));
    }

    [Fact]
    public void ButtonKindsConvertToPlatformButtonsAndBack()
    {
        for (var t = ButtonType.Pad_RD; t <= ButtonType.Pad_RG; t++)
        {
            bool ok = ConfigConstant.TryParsePlatformInputButton(t, out var b);
            // The two stick kinds and the kinds from Pad_L on have no platform button.
            Assert.Equal(t is not (ButtonType.Pad_L_Stick or ButtonType.Pad_R_Stick) && t < ButtonType.Pad_L, ok);
            if (ok) Assert.Equal(t, ConfigConstant.ToButtonType(b));
            else Assert.Equal(EButton.A, b);
        }
        Assert.Equal(ButtonType.Pad_RU, ConfigConstant.ToButtonType(EButton.UpR));
        Assert.Equal(ButtonType.None, ConfigConstant.ToButtonType(EButton.Up));
        Assert.Equal(ButtonType.None, ConfigConstant.ToButtonType(EButton.Home));
    }

    [Fact]
    public void TheSameBindingNeedsTheSameFlagAndTheSameButtonsInAnyOrder()
    {
        // Builds a binding from its flag and its buttons. The comparisons below take one
        // difference at a time: a subset, another order, another flag, and the same number of
        // buttons with one exchanged.
        KeyconfigKeyData O(bool together, params ButtonType[] b) => new() { IsConcurrentPush = together, ButtonTypeList = b.ToList() };
        Assert.False(O(true, ButtonType.Pad_RU).IsExistSameButtonType(O(true, ButtonType.Pad_RU, ButtonType.Pad_R2)));
        Assert.True(O(true, ButtonType.Pad_L1, ButtonType.Pad_R1).IsExistSameButtonType(O(true, ButtonType.Pad_R1, ButtonType.Pad_L1)));
        Assert.False(O(true, ButtonType.Pad_L1).IsExistSameButtonType(O(false, ButtonType.Pad_L1)));
        Assert.False(O(true, ButtonType.Pad_L1, ButtonType.Pad_R1).IsExistSameButtonType(O(true, ButtonType.Pad_L1, ButtonType.Pad_R2)));
        // The names are joined in list order with nothing between them, so unlike the comparison
        // this text does depend on the order.
        Assert.Equal("Pad_RUPad_R2", O(true, ButtonType.Pad_RU, ButtonType.Pad_R2).ButtonTypeText);
    }

    [Fact]
    public void TheComparisonListHoldsTheActionsNotOnTheActionsOwnList()
    {
        // There are 23 actions in the table. Submit shares with none, which leaves the 22 others,
        // starting with Move_Up. Menu may share with eight, which leaves 23 - 1 - 8 = 14.
        var submit = ConfigConstant.GetKeyconfigCheckDuplicateDataList(eButton.Submit).Select(d => d.eButton).ToList();
        Assert.Equal(22, submit.Count);
        Assert.DoesNotContain(eButton.Submit, submit);
        Assert.Equal(eButton.Move_Up, submit[0]);
        var menu = ConfigConstant.GetKeyconfigCheckDuplicateDataList(eButton.Menu);
        Assert.Equal(14, menu.Count);
        Assert.Contains(menu, d => d.eButton == eButton.Submit);
        Assert.Contains(menu, d => d.eButton == eButton.Cancel);
        Assert.DoesNotContain(menu, d => d.eButton == eButton.Page_Feed);
        // The entries name actions only; their slot lists start out empty.
        Assert.All(menu, d => Assert.Empty(d.SlotIndexList));
        // Escape has no entry in the table, and that gives an empty list instead of an exception.
        Assert.Empty(ConfigConstant.GetKeyconfigCheckDuplicateDataList(eButton.Escape));
    }

    [Fact]
    public void TheTopItemsDependOnWhereTheMenuWasOpened()
    {
        // Items are checked by position, as their order is the order of the menu. The title offers
        // three items and the in-game menu four, so key configuration moves from index 1 to index
        // 2.
        var title = ConfigConstant.GetConfigItemDataList(ConfigItemMenuType.Top, ConfigMenu.OpenType.Title)!;
        Assert.Equal([ConfigMenuType.Environmental_Setting, ConfigMenuType.Keyconfig, ConfigMenuType.Language_Setting], title.Select(i => i.NextConfigMenuType));
        Assert.True(title[2].IsSelectable);
        Assert.Equal("ＥＭｅｓｓ＿ｖｅｓｋａｒａ＿ｃｏｎｆｉｇ＿ｉｔｅｍ＿ｎａｍｅ＿０１９", title[1].NameID);
        var menu = ConfigConstant.GetConfigItemDataList(ConfigItemMenuType.Top, ConfigMenu.OpenType.Menu)!;
        Assert.Equal(4, menu.Count);
        // This item opens another item list, so its target is in NextConfigItemMenuType, while the
        // key configuration item names a menu in NextConfigMenuType.
        Assert.Equal(ConfigItemMenuType.Help, menu[0].NextConfigItemMenuType);
        Assert.Equal("ＥＭｅｓｓ＿ｖｅｓｋａｒａ＿ｃｏｎｆｉｇ＿ｉｔｅｍ＿ｎａｍｅ＿０００", menu[0].NameID);
        Assert.Equal(ConfigMenuType.Keyconfig, menu[2].NextConfigMenuType);
        Assert.False(menu[3].IsSelectable);
        // A menu type without items gives null and not an empty list, so callers have to check for
        // it.
        Assert.Null(ConfigConstant.GetConfigItemDataList(ConfigItemMenuType.None, ConfigMenu.OpenType.Menu));
    }

    [Fact]
    public void TheDetailHelpItemsCarryTheirPages()
    {
        var items = ConfigConstant.GetConfigItemDataList(ConfigItemMenuType.DetailHelp, ConfigMenu.OpenType.Menu)!;
        // One number for each help item, counting its pages. The type, description and image lists
        // of an item run in parallel, so a page index is valid across them: the second item has
        // six pages and the six images 4 to 9.
        Assert.Equal([4, 6, 5, 3, 3, 2, 1], items.Select(i => i.HelpMenuData.TypeList.Count));
        var fifth = items[4].HelpMenuData;
        Assert.Equal([HelpType.Image, HelpType.Image, HelpType.ImageList_Magic], fifth.TypeList);
        // The third page shows the magic list and no single image, so its image index is -1.
        Assert.Equal(-1, fifth.GetImageIndex(2));
        Assert.Equal("ＥＭｅｓｓ＿ｖｅｓｋａｒａ＿ｈｅｌｐ＿ｄｅｓｃｒｉｐｔｉｏｎ＿０２２", fifth.DescriptionIDList[2]);
        Assert.Equal("ＥＭｅｓｓ＿ｈｅｌｐ＿ａｄｄ＿００６", items[0].HelpMenuData.DescriptionIDList[0]);
        Assert.Equal([4, 5, 6, 7, 8, 9], items[1].HelpMenuData.ImageIndexList);
        Assert.All(items, i => Assert.Equal(ConfigMenuType.DetailHelp, i.NextConfigMenuType));
    }
    // The assignable keys by position (plus is the engine's equals key, the asterisk its quote key,
    // the tilde its back quote); 101 and 102 are the two clicks, which hold no key.
    private static readonly KeyCode[] KeyListByPosition =
    [
        KeyCode.F1, KeyCode.F2, KeyCode.F3, KeyCode.F4, KeyCode.F5, KeyCode.F6, KeyCode.F7, KeyCode.F8, KeyCode.F9, KeyCode.F10,
        KeyCode.F11, KeyCode.F12, KeyCode.Alpha1, KeyCode.Alpha2, KeyCode.Alpha3, KeyCode.Alpha4, KeyCode.Alpha5, KeyCode.Alpha6,
        KeyCode.Alpha7, KeyCode.Alpha8, KeyCode.Alpha9, KeyCode.Alpha0, KeyCode.Minus, KeyCode.Equals,
        KeyCode.Q, KeyCode.W, KeyCode.E, KeyCode.R, KeyCode.T, KeyCode.Y, KeyCode.U, KeyCode.I, KeyCode.O, KeyCode.P,
        KeyCode.LeftBracket, KeyCode.RightBracket, KeyCode.Backslash,
        KeyCode.A, KeyCode.S, KeyCode.D, KeyCode.F, KeyCode.G, KeyCode.H, KeyCode.J, KeyCode.K, KeyCode.L, KeyCode.Semicolon, KeyCode.Quote,
        KeyCode.Z, KeyCode.X, KeyCode.C, KeyCode.V, KeyCode.B, KeyCode.N, KeyCode.M, KeyCode.Comma, KeyCode.Period, KeyCode.Slash,
        KeyCode.Escape, KeyCode.BackQuote, KeyCode.Tab, KeyCode.CapsLock, KeyCode.Backspace, KeyCode.Return, KeyCode.Space,
        KeyCode.LeftShift, KeyCode.RightShift, KeyCode.LeftControl, KeyCode.RightControl, KeyCode.LeftAlt, KeyCode.RightAlt,
        KeyCode.Print, KeyCode.ScrollLock, KeyCode.Pause, KeyCode.Insert, KeyCode.Home, KeyCode.PageUp, KeyCode.Delete, KeyCode.End,
        KeyCode.PageDown, KeyCode.UpArrow, KeyCode.LeftArrow, KeyCode.DownArrow, KeyCode.RightArrow,
        KeyCode.Keypad1, KeyCode.Keypad2, KeyCode.Keypad3, KeyCode.Keypad4, KeyCode.Keypad5, KeyCode.Keypad6, KeyCode.Keypad7,
        KeyCode.Keypad8, KeyCode.Keypad9, KeyCode.Keypad0, KeyCode.KeypadPeriod, KeyCode.KeypadPlus, KeyCode.KeypadMinus,
        KeyCode.KeypadMultiply, KeyCode.KeypadDivide, KeyCode.Numlock, KeyCode.KeypadEnter, KeyCode.None, KeyCode.None,
    ];

    // The glyph kind of each position, 24 + the position, by its name.
    private static readonly string[] KindByPosition =
    [
        "F1", "F2", "F3", "F4", "F5", "F6", "F7", "F8", "F9", "F10", "F11", "F12", "Alpha1", "Alpha2", "Alpha3", "Alpha4", "Alpha5",
        "Alpha6", "Alpha7", "Alpha8", "Alpha9", "Alpha0", "Minus", "Plus", "Q", "W", "E", "R", "T", "Y", "U", "I", "O", "P",
        "LeftCurlyBracket", "RightCurlyBracket", "Backslash", "A", "S", "D", "F", "G", "H", "J", "K", "L", "Semicolon", "Asterisk",
        "Z", "X", "C", "V", "B", "N", "M", "Comma", "Period", "Slash", "Escape", "Tilde", "Tab", "CapsLock", "Backspace", "Return",
        "Space", "LeftShift", "RightShift", "LeftControl", "RightControl", "LeftAlt", "RightAlt", "Print", "ScrollLock", "Pause",
        "Insert", "Home", "PageUp", "Delete", "End", "PageDown", "UpArrow", "LeftArrow", "DownArrow", "RightArrow", "Keypad1",
        "Keypad2", "Keypad3", "Keypad4", "Keypad5", "Keypad6", "Keypad7", "Keypad8", "Keypad9", "Keypad0", "KeypadPeriod",
        "KeypadPlus", "KeypadMinus", "KeypadMultiply", "KeypadDivide", "Numlock", "KeypadEnter", "LeftClick", "RightClick",
    ];

    [Fact]
    public void EveryPositionOfTheKeyListHoldsItsKeyAndGlyphKind()
    {
        // Compares the whole list in order. Inserting or moving a key would shift the positions
        // after it, and with them the meaning of the numbers held in key map slots and the glyph
        // kinds.
        Assert.Equal(KeyListByPosition, ConfigConstant.KeyboardAssignableKeyCodeList);
        for (int p = 0; p < KindByPosition.Length; p++)
        {
            // Checks the enum's own numbering through its names. Position 23 is kind 47 and must
            // be called Keybord_Plus, although the key there is the engine's Equals; a renumbered
            // enum member fails here even if the key list is untouched.
            Assert.Equal("Keybord_" + KindByPosition[p], ((ButtonType)(24 + p)).ToString());
            // A key's glyph kind is that of its first position (both clicks give the left click's).
            Assert.Equal(p == 102 ? ButtonType.Keybord_LeftClick : (ButtonType)(24 + p), ConfigConstant.GetButtonType(KeyListByPosition[p]));
        }
    }

    [Fact]
    public void AKeyMapsSlotsReadTheirKeysThroughTheKeyList()
    {
        // Slots holding key positions give the keys of those positions; a position past the list or -1 gives nothing.
        (int Position, KeyCode Key)[] keys =
        [
            (0, KeyCode.F1), (11, KeyCode.F12), (12, KeyCode.Alpha1), (20, KeyCode.Alpha9), (21, KeyCode.Alpha0), (22, KeyCode.Minus),
            (23, KeyCode.Equals), (24, KeyCode.Q), (34, KeyCode.LeftBracket), (36, KeyCode.Backslash), (37, KeyCode.A), (46, KeyCode.Semicolon),
            (47, KeyCode.Quote), (48, KeyCode.Z), (57, KeyCode.Slash), (58, KeyCode.Escape), (59, KeyCode.BackQuote), (63, KeyCode.Return),
            (64, KeyCode.Space), (70, KeyCode.RightAlt), (79, KeyCode.PageDown), (80, KeyCode.UpArrow), (83, KeyCode.RightArrow),
            (84, KeyCode.Keypad1), (93, KeyCode.Keypad0), (94, KeyCode.KeypadPeriod), (99, KeyCode.Numlock), (100, KeyCode.KeypadEnter),
            (101, KeyCode.None), (102, KeyCode.None),
        ];
        // One map holds the sampled positions, taken mostly from the ends of the key list's
        // groups, so a shifted group shows up at its border.
        var map = new KeyconfigData { InputType = eButton.Submit };
        foreach (var (position, _) in keys) map.KeyAssignDataList.Add(new KeyconfigKeyAssignData { KeyDataIndex = position });
        // 103 is one past the last position, 102. It and -1 are left out of the result, whereas
        // the clicks at 101 and 102 stay in as None, so None in the result means a mouse click and
        // not an empty slot.
        map.KeyAssignDataList.Add(new KeyconfigKeyAssignData { KeyDataIndex = 103 });
        map.KeyAssignDataList.Add(new KeyconfigKeyAssignData { KeyDataIndex = -1 });
        Assert.Equal(keys.Select(k => k.Key), map.GetKeyCodeList());
    }

    /// <summary>
    /// QuickSave with index 1 reads its second option, Pad_RU together with Pad_R2. BattleDefense
    /// has a single option, so index 0 gives Pad_R1 and index 1 lies past the end and gives no
    /// buttons.
    /// </summary>
    [Theory]
    // A pad map's slots read the options of their action: slot j's index into the action's options.
    [InlineData(eButton.QuickSave, 1, new[] { ButtonType.Pad_RU, ButtonType.Pad_R2 })]
    [InlineData(eButton.Page_Feed, 3, new[] { ButtonType.Pad_R2 })]
    [InlineData(eButton.GameSpeed, 5, new[] { ButtonType.Pad_R3 })]
    [InlineData(eButton.Menu, 1, new[] { ButtonType.Pad_RL })]
    [InlineData(eButton.Reset, 0, new[] { ButtonType.Pad_L1, ButtonType.Pad_R1, ButtonType.Pad_Select, ButtonType.Pad_Start })]
    [InlineData(eButton.Pause, 1, new[] { ButtonType.Pad_Start })]
    [InlineData(eButton.BattleDefense, 0, new[] { ButtonType.Pad_R1 })]
    [InlineData(eButton.BattleDefense, 1, new ButtonType[0])]
    public void APadMapsSlotReadsItsOptionThroughTheActionsOptions(eButton action, int option, ButtonType[] buttons)
    {
        var map = new KeyconfigData { InputType = action };
        map.KeyAssignDataList.Add(new KeyconfigKeyAssignData { KeyDataIndex = option });
        var got = map.GetKeyDataList(KeyconfigType.Pad);
        Assert.Equal(buttons, got.SelectMany(o => o.ButtonTypeList));
    }

    /// <summary>
    /// The outer array holds an action's options in index order, and each inner array the buttons
    /// pressed together for one option. Slots store the option's index, so new options belong at
    /// the end: swapping Submit's two would turn a stored 0 from Pad_RR into Pad_RD. The move
    /// actions have no options.
    /// </summary>
    public static TheoryData<eButton, ButtonType[][]> PadOptions => new()
    {
        { eButton.Submit, [[ButtonType.Pad_RR], [ButtonType.Pad_RD]] },
        { eButton.Cancel, [[ButtonType.Pad_RR], [ButtonType.Pad_RD]] },
        { eButton.Menu, [[ButtonType.Pad_RU], [ButtonType.Pad_RL]] },
        { eButton.MenuItemSlide, [[ButtonType.Pad_RU], [ButtonType.Pad_RL]] },
        { eButton.BattlePositionChange, [[ButtonType.Pad_RU], [ButtonType.Pad_RL]] },
        { eButton.BattleTeamInfo, [[ButtonType.Pad_RU], [ButtonType.Pad_RL]] },
        { eButton.BattleHUDOut, [[ButtonType.Pad_RU], [ButtonType.Pad_RL]] },
        { eButton.QuickSave, [[ButtonType.Pad_RU], [ButtonType.Pad_RU, ButtonType.Pad_R2]] },
        { eButton.Reset, [[ButtonType.Pad_L1, ButtonType.Pad_R1, ButtonType.Pad_Select, ButtonType.Pad_Start]] },
        { eButton.Page_Feed, [[ButtonType.Pad_L1], [ButtonType.Pad_R1], [ButtonType.Pad_L2], [ButtonType.Pad_R2]] },
        { eButton.Page_Return, [[ButtonType.Pad_L1], [ButtonType.Pad_R1], [ButtonType.Pad_L2], [ButtonType.Pad_R2]] },
        { eButton.ChangeStatusDisp_Right, [[ButtonType.Pad_L1], [ButtonType.Pad_R1], [ButtonType.Pad_L2], [ButtonType.Pad_R2]] },
        { eButton.ChangeStatusDisp_Left, [[ButtonType.Pad_L1], [ButtonType.Pad_R1], [ButtonType.Pad_L2], [ButtonType.Pad_R2]] },
        { eButton.BattleCameraRot_Left, [[ButtonType.Pad_L1], [ButtonType.Pad_R1], [ButtonType.Pad_L2], [ButtonType.Pad_R2]] },
        { eButton.BattleCameraRot_Right, [[ButtonType.Pad_L1], [ButtonType.Pad_R1], [ButtonType.Pad_L2], [ButtonType.Pad_R2]] },
        { eButton.GameSpeed, [[ButtonType.Pad_L1], [ButtonType.Pad_R1], [ButtonType.Pad_L2], [ButtonType.Pad_R2], [ButtonType.Pad_L3], [ButtonType.Pad_R3]] },
        { eButton.Pause, [[ButtonType.Pad_Select], [ButtonType.Pad_Start]] },
        { eButton.ItemSort, [[ButtonType.Pad_Select], [ButtonType.Pad_Start]] },
        { eButton.BattleDefense, [[ButtonType.Pad_R1]] },
        { eButton.Move_Up, [] },
        { eButton.Move_Down, [] },
        { eButton.Move_Left, [] },
        { eButton.Move_Right, [] },
    };

    /// <summary>
    /// The nested arrays are compared in order, so both the place of an option and the order of the
    /// buttons within it are fixed.
    /// </summary>
    [Theory]
    [MemberData(nameof(PadOptions))]
    public void EachActionsPadOptions(eButton action, ButtonType[][] options) =>
        Assert.Equal(options, ConfigConstant.GetAssignableKeyDataList(KeyconfigType.Pad, action, 0).Select(o => o.ButtonTypeList.ToArray()));

    // The actions in the may-share dictionary's key order.
    private static readonly eButton[] ShareOrder =
    [
        eButton.Move_Up, eButton.Move_Down, eButton.Move_Left, eButton.Move_Right, eButton.Submit, eButton.Cancel, eButton.Menu,
        eButton.QuickSave, eButton.Reset, eButton.Page_Feed, eButton.Page_Return, eButton.GameSpeed, eButton.Pause,
        eButton.MenuItemSlide, eButton.ChangeStatusDisp_Left, eButton.ChangeStatusDisp_Right, eButton.ItemSort,
        eButton.BattlePositionChange, eButton.BattleTeamInfo, eButton.BattleHUDOut, eButton.BattleCameraRot_Left,
        eButton.BattleCameraRot_Right, eButton.BattleDefense,
    ];

    /// <summary>
    /// Used for both page actions. Neither of them is in it, so turning forward and turning back
    /// are compared with each other and may not have the same binding.
    /// </summary>
    private static readonly eButton[] PageShare =
    [
        eButton.QuickSave, eButton.Pause, eButton.MenuItemSlide, eButton.ChangeStatusDisp_Left, eButton.ChangeStatusDisp_Right,
        eButton.BattlePositionChange, eButton.BattleTeamInfo, eButton.BattleHUDOut, eButton.BattleCameraRot_Left,
        eButton.BattleCameraRot_Right, eButton.BattleDefense,
    ];

    /// <summary>
    /// Used for MenuItemSlide and the two status display actions. None of the three is listed, nor
    /// is ItemSort, so each is compared with the other two and with ItemSort.
    /// </summary>
    private static readonly eButton[] SlideShare =
    [
        eButton.QuickSave, eButton.Page_Feed, eButton.Page_Return, eButton.Pause, eButton.BattlePositionChange, eButton.BattleTeamInfo,
        eButton.BattleHUDOut, eButton.BattleCameraRot_Left, eButton.BattleCameraRot_Right, eButton.BattleDefense,
    ];

    /// <summary>
    /// Used for five battle actions: team info, HUD out, both camera rotations and defense. They
    /// are missing from the list, so they are compared with one another, while BattlePositionChange
    /// is listed and may share a binding with them.
    /// </summary>
    private static readonly eButton[] BattleShare =
    [
        eButton.Menu, eButton.QuickSave, eButton.Page_Feed, eButton.Page_Return, eButton.MenuItemSlide, eButton.ChangeStatusDisp_Left,
        eButton.ChangeStatusDisp_Right, eButton.ItemSort, eButton.BattlePositionChange,
    ];

    /// <summary>
    /// Gives for each action the ones that may have the same binding. An empty array means
    /// comparison with the 22 others. The table is read from the side of the action being changed
    /// and is not symmetric: Menu lists Page_Feed, but Page_Feed does not list Menu, so the pair is
    /// compared only when Page_Feed is the one asked about. An edit to one row therefore does not
    /// change the other.
    /// </summary>
    public static TheoryData<eButton, eButton[]> MayShare => new()
    {
        { eButton.Move_Up, [] }, { eButton.Move_Down, [] }, { eButton.Move_Left, [] }, { eButton.Move_Right, [] },
        { eButton.Submit, [] }, { eButton.Cancel, [] }, { eButton.Reset, [] }, { eButton.GameSpeed, [] },
        {
            eButton.Menu,
            [eButton.Page_Feed, eButton.Page_Return, eButton.BattlePositionChange, eButton.BattleTeamInfo, eButton.BattleHUDOut,
             eButton.BattleCameraRot_Left, eButton.BattleCameraRot_Right, eButton.BattleDefense]
        },
        {
            eButton.QuickSave,
            [eButton.Reset, eButton.Page_Feed, eButton.Page_Return, eButton.MenuItemSlide, eButton.ChangeStatusDisp_Left,
             eButton.ChangeStatusDisp_Right, eButton.ItemSort, eButton.BattlePositionChange, eButton.BattleTeamInfo,
             eButton.BattleHUDOut, eButton.BattleCameraRot_Left, eButton.BattleCameraRot_Right, eButton.BattleDefense]
        },
        { eButton.Page_Feed, PageShare },
        { eButton.Page_Return, PageShare },
        {
            eButton.Pause,
            [eButton.Page_Feed, eButton.Page_Return, eButton.MenuItemSlide, eButton.ChangeStatusDisp_Left, eButton.ChangeStatusDisp_Right,
             eButton.ItemSort]
        },
        { eButton.MenuItemSlide, SlideShare },
        { eButton.ChangeStatusDisp_Left, SlideShare },
        { eButton.ChangeStatusDisp_Right, SlideShare },
        {
            eButton.ItemSort,
            [eButton.QuickSave, eButton.Pause, eButton.MenuItemSlide, eButton.ChangeStatusDisp_Left, eButton.ChangeStatusDisp_Right,
             eButton.BattlePositionChange, eButton.BattleTeamInfo, eButton.BattleHUDOut, eButton.BattleCameraRot_Left,
             eButton.BattleCameraRot_Right, eButton.BattleDefense]
        },
        {
            eButton.BattlePositionChange,
            [eButton.Menu, eButton.QuickSave, eButton.Page_Feed, eButton.Page_Return, eButton.MenuItemSlide, eButton.ChangeStatusDisp_Left,
             eButton.ChangeStatusDisp_Right, eButton.ItemSort, eButton.BattleTeamInfo, eButton.BattleHUDOut, eButton.BattleCameraRot_Left,
             eButton.BattleCameraRot_Right, eButton.BattleDefense]
        },
        { eButton.BattleTeamInfo, BattleShare },
        { eButton.BattleHUDOut, BattleShare },
        { eButton.BattleCameraRot_Left, BattleShare },
        { eButton.BattleCameraRot_Right, BattleShare },
        { eButton.BattleDefense, BattleShare },
    };

    [Theory]
    [MemberData(nameof(MayShare))]
    public void EachActionIsComparedWithTheActionsItMayNotShareWith(eButton action, eButton[] mayShare)
    {
        // Works out the expected list by taking away the action itself and those it may share
        // with, keeping ShareOrder, so the order of the result is tested too. For Page_Feed that
        // is 23 - 1 - 11 = 11 actions, beginning with the four moves.
        var compared = ShareOrder.Where(a => a != action && !mayShare.Contains(a));
        Assert.Equal(compared, ConfigConstant.GetKeyconfigCheckDuplicateDataList(action).Select(d => d.eButton));
    }

    /// <summary>
    /// Each row is checked in both directions, so these pairs are one to one. The left-hand kinds
    /// pair with the stick's directions, such as UpL, and not with Up, which has no kind.
    /// </summary>
    [Theory]
    // Each pad glyph kind's platform button (the left stick's directions for the left-hand ones).
    [InlineData(ButtonType.Pad_RD, EButton.A)]
    [InlineData(ButtonType.Pad_RR, EButton.B)]
    [InlineData(ButtonType.Pad_RL, EButton.X)]
    [InlineData(ButtonType.Pad_RU, EButton.Y)]
    [InlineData(ButtonType.Pad_Select, EButton.Back)]
    [InlineData(ButtonType.Pad_Start, EButton.Start)]
    [InlineData(ButtonType.Pad_L1, EButton.L)]
    [InlineData(ButtonType.Pad_R1, EButton.R)]
    [InlineData(ButtonType.Pad_L2, EButton.L2)]
    [InlineData(ButtonType.Pad_R2, EButton.R2)]
    [InlineData(ButtonType.Pad_L3, EButton.L3)]
    [InlineData(ButtonType.Pad_R3, EButton.R3)]
    [InlineData(ButtonType.Pad_LU, EButton.UpL)]
    [InlineData(ButtonType.Pad_LR, EButton.RightL)]
    [InlineData(ButtonType.Pad_LD, EButton.DownL)]
    [InlineData(ButtonType.Pad_LL, EButton.LeftL)]
    public void EachPadKindsPlatformButton(ButtonType type, EButton button)
    {
        Assert.True(ConfigConstant.TryParsePlatformInputButton(type, out var b));
        Assert.Equal(button, b);
        Assert.Equal(type, ConfigConstant.ToButtonType(button));
    }

    /// <summary>
    /// These conversions go one way. UpR gives Pad_RU, but Pad_RU converts back to Y, so a right
    /// stick direction is lost on a round trip. Buttons without a kind give ButtonType.None, which
    /// matches no option and leads to -1 in GetPadKeyDataIndex, as the Home row there shows.
    /// </summary>
    [Theory]
    // The right stick's directions name the face buttons; the pad's own directions and Home nothing.
    [InlineData(EButton.UpR, ButtonType.Pad_RU)]
    [InlineData(EButton.DownR, ButtonType.Pad_RD)]
    [InlineData(EButton.RightR, ButtonType.Pad_RR)]
    [InlineData(EButton.LeftR, ButtonType.Pad_RL)]
    [InlineData(EButton.Up, ButtonType.None)]
    [InlineData(EButton.Down, ButtonType.None)]
    [InlineData(EButton.Right, ButtonType.None)]
    [InlineData(EButton.Left, ButtonType.None)]
    [InlineData(EButton.Home, ButtonType.None)]
    public void ThePlatformButtonsWithoutAPadKindOfTheirOwn(EButton button, ButtonType type) =>
        Assert.Equal(type, ConfigConstant.ToButtonType(button));
}
