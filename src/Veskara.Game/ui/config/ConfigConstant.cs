#nullable enable
using Veskara.Engine;
using Veskara.Engine.Platform;
using Veskara.Game.Constant.UI;
using eButton = Veskara.Game.PlatformBridge.eButton;
using EButton = Veskara.Game.CPlatformInput.EButton;

namespace Veskara.Game.Constant.UI.Config;

/// <summary>Which screen a configuration item opens.</summary>
public enum ConfigMenuType
{
    None = 0,
    ItemSelect = 1,
    SimpleHelp = 2,
    DetailHelp = 3,
    Keyconfig = 4,
    Environmental_Setting = 5,
    Language_Setting = 6,
    License = 7,
    ApplicationQuitConfirm = 8,
}

/// <summary>Which item page of the configuration menu is shown.</summary>
public enum ConfigItemMenuType
{
    None = 0,
    Top = 1,
    Help = 2,
    DetailHelp = 3,
}

/// <summary>The kind of a help page.</summary>
public enum HelpType
{
    None = 0,
    Simple = 1,
    Image = 2,
    Illustration = 3,
    ImageList_Magic = 4,
    ImageList_Status = 5,
}

/// <summary>
/// The fixed tables of key assignment and of the configuration menu. Stored key maps hold
/// positions into these tables, so their order and length are part of the save format; every
/// query builds new lists that the caller may change.
/// </summary>
public static class ConfigConstant
{
    /// <summary>One action whose bindings the duplicate test compares; an empty slot list means every slot.</summary>
    public class KeyconfigCheckDuplicateData
    {
        public eButton eButton;
        public List<int> SlotIndexList = new();
    }

    /// <summary>Position of the key-less code that stands for the left mouse click.</summary>
    public const int LeftClickKeyIndex = 101;

    /// <summary>Position of the key-less code that stands for the right mouse click.</summary>
    public const int RightClickKeyIndex = 102;

    /// <summary>
    /// The 103 keys a user may be given, by position. On this edition the keys are named by their
    /// place on the keyboard: "plus" is the key right of minus, "asterisk" the key right of the
    /// semicolon and "tilde" the key left of 1. Positions 101 and 102 hold the key-less code.
    /// </summary>
    public static readonly IReadOnlyList<KeyCode> KeyboardAssignableKeyCodeList = BuildKeyList();

    /// <summary>For each action, the actions it may share a binding with (its own list holds itself), in key order.</summary>
    public static readonly IReadOnlyDictionary<eButton, IReadOnlyList<eButton>> ignoreDuplicateCheckDict;

    private static readonly eButton[] DuplicateCheckOrder;

    private static readonly Dictionary<KeyCode, int> FirstKeyPosition;

    static ConfigConstant()
    {
        FirstKeyPosition = new Dictionary<KeyCode, int>();
        for (int i = 0; i < KeyboardAssignableKeyCodeList.Count; i++)
            FirstKeyPosition.TryAdd(KeyboardAssignableKeyCodeList[i], i);
        (DuplicateCheckOrder, ignoreDuplicateCheckDict) = BuildMayShare();
    }

    private static IReadOnlyList<KeyCode> BuildKeyList()
    {
        var k = new List<KeyCode>(103);
        for (int i = 0; i < 12; i++) k.Add(KeyCode.F1 + i);
        for (int i = 1; i <= 9; i++) k.Add(KeyCode.Alpha0 + i);
        k.Add(KeyCode.Alpha0);
        k.Add(KeyCode.Minus);
        k.Add(KeyCode.Equals);
        k.AddRange([KeyCode.Q, KeyCode.W, KeyCode.E, KeyCode.R, KeyCode.T, KeyCode.Y, KeyCode.U, KeyCode.I, KeyCode.O, KeyCode.P,
            KeyCode.LeftBracket, KeyCode.RightBracket, KeyCode.Backslash]);
        k.AddRange([KeyCode.A, KeyCode.S, KeyCode.D, KeyCode.F, KeyCode.G, KeyCode.H, KeyCode.J, KeyCode.K, KeyCode.L,
            KeyCode.Semicolon, KeyCode.Quote]);
        k.AddRange([KeyCode.Z, KeyCode.X, KeyCode.C, KeyCode.V, KeyCode.B, KeyCode.N, KeyCode.M, KeyCode.Comma, KeyCode.Period, KeyCode.Slash]);
        k.AddRange([KeyCode.Escape, KeyCode.BackQuote, KeyCode.Tab, KeyCode.CapsLock, KeyCode.Backspace, KeyCode.Return, KeyCode.Space,
            KeyCode.LeftShift, KeyCode.RightShift, KeyCode.LeftControl, KeyCode.RightControl, KeyCode.LeftAlt, KeyCode.RightAlt,
            KeyCode.Print, KeyCode.ScrollLock, KeyCode.Pause, KeyCode.Insert, KeyCode.Home, KeyCode.PageUp, KeyCode.Delete,
            KeyCode.End, KeyCode.PageDown]);
        k.AddRange([KeyCode.UpArrow, KeyCode.LeftArrow, KeyCode.DownArrow, KeyCode.RightArrow]);
        for (int i = 1; i <= 9; i++) k.Add(KeyCode.Keypad0 + i);
        k.AddRange([KeyCode.Keypad0, KeyCode.KeypadPeriod, KeyCode.KeypadPlus, KeyCode.KeypadMinus, KeyCode.KeypadMultiply,
            KeyCode.KeypadDivide, KeyCode.Numlock, KeyCode.KeypadEnter]);
        k.Add(KeyCode.None);
        k.Add(KeyCode.None);
        return k.AsReadOnly();
    }

    private static (eButton[], IReadOnlyDictionary<eButton, IReadOnlyList<eButton>>) BuildMayShare()
    {
        eButton[] pageShare =
        [
            eButton.QuickSave, eButton.Pause, eButton.MenuItemSlide, eButton.ChangeStatusDisp_Left, eButton.ChangeStatusDisp_Right,
            eButton.BattlePositionChange, eButton.BattleTeamInfo, eButton.BattleHUDOut, eButton.BattleCameraRot_Left,
            eButton.BattleCameraRot_Right, eButton.BattleDefense,
        ];
        eButton[] slideShare =
        [
            eButton.QuickSave, eButton.Page_Feed, eButton.Page_Return, eButton.Pause, eButton.BattlePositionChange,
            eButton.BattleTeamInfo, eButton.BattleHUDOut, eButton.BattleCameraRot_Left, eButton.BattleCameraRot_Right,
            eButton.BattleDefense,
        ];
        eButton[] battleShare =
        [
            eButton.Menu, eButton.QuickSave, eButton.Page_Feed, eButton.Page_Return, eButton.MenuItemSlide,
            eButton.ChangeStatusDisp_Left, eButton.ChangeStatusDisp_Right, eButton.ItemSort, eButton.BattlePositionChange,
        ];
        var rows = new (eButton key, eButton[] share)[]
        {
            (eButton.Move_Up, []),
            (eButton.Move_Down, []),
            (eButton.Move_Left, []),
            (eButton.Move_Right, []),
            (eButton.Submit, []),
            (eButton.Cancel, []),
            (eButton.Menu, [eButton.Page_Feed, eButton.Page_Return, eButton.BattlePositionChange, eButton.BattleTeamInfo,
                eButton.BattleHUDOut, eButton.BattleCameraRot_Left, eButton.BattleCameraRot_Right, eButton.BattleDefense]),
            (eButton.QuickSave, [eButton.Reset, eButton.Page_Feed, eButton.Page_Return, eButton.MenuItemSlide,
                eButton.ChangeStatusDisp_Left, eButton.ChangeStatusDisp_Right, eButton.ItemSort, eButton.BattlePositionChange,
                eButton.BattleTeamInfo, eButton.BattleHUDOut, eButton.BattleCameraRot_Left, eButton.BattleCameraRot_Right,
                eButton.BattleDefense]),
            (eButton.Reset, []),
            (eButton.Page_Feed, pageShare),
            (eButton.Page_Return, pageShare),
            (eButton.GameSpeed, []),
            (eButton.Pause, [eButton.Page_Feed, eButton.Page_Return, eButton.MenuItemSlide, eButton.ChangeStatusDisp_Left,
                eButton.ChangeStatusDisp_Right, eButton.ItemSort]),
            (eButton.MenuItemSlide, slideShare),
            (eButton.ChangeStatusDisp_Left, slideShare),
            (eButton.ChangeStatusDisp_Right, slideShare),
            (eButton.ItemSort, [eButton.QuickSave, eButton.Pause, eButton.MenuItemSlide, eButton.ChangeStatusDisp_Left,
                eButton.ChangeStatusDisp_Right, eButton.BattlePositionChange, eButton.BattleTeamInfo, eButton.BattleHUDOut,
                eButton.BattleCameraRot_Left, eButton.BattleCameraRot_Right, eButton.BattleDefense]),
            (eButton.BattlePositionChange, [eButton.Menu, eButton.QuickSave, eButton.Page_Feed, eButton.Page_Return,
                eButton.MenuItemSlide, eButton.ChangeStatusDisp_Left, eButton.ChangeStatusDisp_Right, eButton.ItemSort,
                eButton.BattleTeamInfo, eButton.BattleHUDOut, eButton.BattleCameraRot_Left, eButton.BattleCameraRot_Right,
                eButton.BattleDefense]),
            (eButton.BattleTeamInfo, battleShare),
            (eButton.BattleHUDOut, battleShare),
            (eButton.BattleCameraRot_Left, battleShare),
            (eButton.BattleCameraRot_Right, battleShare),
            (eButton.BattleDefense, battleShare),
        };
        var dict = new Dictionary<eButton, IReadOnlyList<eButton>>();
        foreach (var (key, share) in rows)
            dict.Add(key, share.Prepend(key).ToArray());
        return (rows.Select(r => r.key).ToArray(), dict);
    }

    // ---- keyboard keys ----

    /// <summary>False for the four arrow keys, both Shift keys, semicolon, Tab and F12; true for every other key, listed or not.</summary>
    public static bool IsAssignableKeyCode(KeyCode keyCode) => keyCode switch
    {
        KeyCode.UpArrow or KeyCode.DownArrow or KeyCode.LeftArrow or KeyCode.RightArrow
            or KeyCode.LeftShift or KeyCode.RightShift or KeyCode.Semicolon or KeyCode.Tab or KeyCode.F12 => false,
        _ => true,
    };

    /// <summary>The first position of the key in the assignable list, -1 when absent (the key-less code is at 101).</summary>
    public static int GetIndexAssignableKeyCodeList(KeyCode keyCode) =>
        FirstKeyPosition.TryGetValue(keyCode, out int i) ? i : -1;

    /// <summary>The glyph kind of a key: 24 + its first position, or None when the key is not in the list.</summary>
    public static ButtonType GetButtonType(KeyCode keyCode)
    {
        int i = GetIndexAssignableKeyCodeList(keyCode);
        return i < 0 ? ButtonType.None : (ButtonType)((int)ButtonType.Keybord_Start_Num + 1 + i);
    }

    // ---- pad binding options ----

    private static KeyconfigKeyData Option(params ButtonType[] buttons) => new() { ButtonTypeList = buttons.ToList() };

    /// <summary>New option objects of the action's pad bindings; empty for any type but Pad (the slot does not matter).</summary>
    public static List<KeyconfigKeyData> GetAssignableKeyDataList(KeyconfigType keyconfigType, eButton inputType, int slotIndex)
    {
        if (keyconfigType != KeyconfigType.Pad) return new List<KeyconfigKeyData>();
        switch (inputType)
        {
            case eButton.Submit:
            case eButton.Cancel:
                return [Option(ButtonType.Pad_RR), Option(ButtonType.Pad_RD)];
            case eButton.Menu:
            case eButton.MenuItemSlide:
            case eButton.BattlePositionChange:
            case eButton.BattleTeamInfo:
            case eButton.BattleHUDOut:
                return [Option(ButtonType.Pad_RU), Option(ButtonType.Pad_RL)];
            case eButton.QuickSave:
                return [Option(ButtonType.Pad_RU), Option(ButtonType.Pad_RU, ButtonType.Pad_R2)];
            case eButton.Reset:
                return [Option(ButtonType.Pad_L1, ButtonType.Pad_R1, ButtonType.Pad_Select, ButtonType.Pad_Start)];
            case eButton.Page_Feed:
            case eButton.Page_Return:
            case eButton.ChangeStatusDisp_Right:
            case eButton.ChangeStatusDisp_Left:
            case eButton.BattleCameraRot_Left:
            case eButton.BattleCameraRot_Right:
                return [Option(ButtonType.Pad_L1), Option(ButtonType.Pad_R1), Option(ButtonType.Pad_L2), Option(ButtonType.Pad_R2)];
            case eButton.GameSpeed:
                return [Option(ButtonType.Pad_L1), Option(ButtonType.Pad_R1), Option(ButtonType.Pad_L2), Option(ButtonType.Pad_R2),
                    Option(ButtonType.Pad_L3), Option(ButtonType.Pad_R3)];
            case eButton.Pause:
            case eButton.ItemSort:
                return [Option(ButtonType.Pad_Select), Option(ButtonType.Pad_Start)];
            case eButton.BattleDefense:
                return [Option(ButtonType.Pad_R1)];
            default:
                return new List<KeyconfigKeyData>();
        }
    }

    /// <summary>The number of pad options of an action (0 for actions without options).</summary>
    internal static int PadOptionCount(eButton inputType) => GetAssignableKeyDataList(KeyconfigType.Pad, inputType, 0).Count;

    /// <summary>The first pad option of the action that contains the platform button; -1 when there is none.</summary>
    public static int GetPadKeyDataIndex(eButton eButton, EButton button, int slotIndex)
    {
        var type = ToButtonType(button);
        if (type == ButtonType.None) return -1;
        var options = GetAssignableKeyDataList(KeyconfigType.Pad, eButton, slotIndex);
        for (int i = 0; i < options.Count; i++)
            if (options[i].ButtonTypeList.Contains(type)) return i;
        return -1;
    }

    /// <summary>The platform pad button of a convertible pad kind; false (and A) otherwise.</summary>
    public static bool TryParsePlatformInputButton(ButtonType buttonType, out EButton button)
    {
        (bool ok, button) = buttonType switch
        {
            ButtonType.Pad_RD => (true, EButton.A),
            ButtonType.Pad_RR => (true, EButton.B),
            ButtonType.Pad_RL => (true, EButton.X),
            ButtonType.Pad_RU => (true, EButton.Y),
            ButtonType.Pad_Select => (true, EButton.Back),
            ButtonType.Pad_Start => (true, EButton.Start),
            ButtonType.Pad_L1 => (true, EButton.L),
            ButtonType.Pad_R1 => (true, EButton.R),
            ButtonType.Pad_L2 => (true, EButton.L2),
            ButtonType.Pad_R2 => (true, EButton.R2),
            ButtonType.Pad_L3 => (true, EButton.L3),
            ButtonType.Pad_R3 => (true, EButton.R3),
            ButtonType.Pad_LU => (true, EButton.UpL),
            ButtonType.Pad_LR => (true, EButton.RightL),
            ButtonType.Pad_LD => (true, EButton.DownL),
            ButtonType.Pad_LL => (true, EButton.LeftL),
            _ => (false, EButton.A),
        };
        return ok;
    }

    /// <summary>The pad kind of a platform button (the right stick's directions name the face buttons); None for the d-pad and Home.</summary>
    public static ButtonType ToButtonType(EButton button) => button switch
    {
        EButton.A or EButton.DownR => ButtonType.Pad_RD,
        EButton.B or EButton.RightR => ButtonType.Pad_RR,
        EButton.X or EButton.LeftR => ButtonType.Pad_RL,
        EButton.Y or EButton.UpR => ButtonType.Pad_RU,
        EButton.Back => ButtonType.Pad_Select,
        EButton.Start => ButtonType.Pad_Start,
        EButton.L => ButtonType.Pad_L1,
        EButton.R => ButtonType.Pad_R1,
        EButton.L2 => ButtonType.Pad_L2,
        EButton.R2 => ButtonType.Pad_R2,
        EButton.L3 => ButtonType.Pad_L3,
        EButton.R3 => ButtonType.Pad_R3,
        EButton.UpL => ButtonType.Pad_LU,
        EButton.DownL => ButtonType.Pad_LD,
        EButton.RightL => ButtonType.Pad_LR,
        EButton.LeftL => ButtonType.Pad_LL,
        _ => ButtonType.None,
    };

    // ---- duplicates ----

    /// <summary>The actions an action must not share a binding with, in the may-share table's key order; empty for an action the table lacks.</summary>
    public static List<KeyconfigCheckDuplicateData> GetKeyconfigCheckDuplicateDataList(eButton eButton)
    {
        var list = new List<KeyconfigCheckDuplicateData>();
        if (!ignoreDuplicateCheckDict.TryGetValue(eButton, out var share)) return list;
        foreach (var other in DuplicateCheckOrder)
            if (!share.Contains(other)) list.Add(new KeyconfigCheckDuplicateData { eButton = other });
        return list;
    }

    // ---- configuration menu items ----

    private static string Fw(int k) => ToFullWidthDigits(k.ToString("D3", System.Globalization.CultureInfo.InvariantCulture));

    /// <summary>Half-width digits made full-width (the label ids number their rows in full-width digits).</summary>
    internal static string ToFullWidthDigits(string digits) => string.Concat(digits.Select(c => c is >= '0' and <= '9' ? (char)('０' + (c - '0')) : c));

    private static string N(int k) => "ＥＭｅｓｓ＿ｖｅｓｋａｒａ＿ｃｏｎｆｉｇ＿ｉｔｅｍ＿ｎａｍｅ＿" + Fw(k);
    private static string H(int k) => "ＥＭｅｓｓ＿ｖｅｓｋａｒａ＿ｈｅｌｐ＿ｉｔｅｍ＿ｎａｍｅ＿" + Fw(k);
    private static string D(int k) => "ＥＭｅｓｓ＿ｖｅｓｋａｒａ＿ｈｅｌｐ＿ｄｅｓｃｒｉｐｔｉｏｎ＿" + Fw(k);
    private static string A(int k) => "ＥＭｅｓｓ＿ｈｅｌｐ＿ａｄｄ＿" + Fw(k);

    private static HelpMenuData Help(HelpType[] types, int[] images, string[] names, string[] descriptions) => new()
    {
        TypeList = types.ToList(),
        ImageIndexList = images.ToList(),
        ItemNameIDList = names.ToList(),
        DescriptionIDList = descriptions.ToList(),
    };

    /// <summary>Pages of one kind with consecutive pictures, names and descriptions.</summary>
    private static HelpMenuData Pages(HelpType type, int firstImage, int firstName, int firstDescription, int count) =>
        Help(Enumerable.Repeat(type, count).ToArray(), Enumerable.Range(firstImage, count).ToArray(),
            Enumerable.Range(firstName, count).Select(H).ToArray(), Enumerable.Range(firstDescription, count).Select(D).ToArray());

    private static ConfigItemSelectCellData Screen(string name, ConfigMenuType screen, HelpMenuData? help = null, bool selectable = true) =>
        new() { NameID = name, NextConfigMenuType = screen, HelpMenuData = help ?? new HelpMenuData(), IsSelectable = selectable };

    private static ConfigItemSelectCellData Page(string name, ConfigItemMenuType page) =>
        new() { NameID = name, NextConfigItemMenuType = page };

    /// <summary>A new item list of an item page; none for another page.</summary>
    public static List<ConfigItemSelectCellData>? GetConfigItemDataList(ConfigItemMenuType menuType, ConfigMenu.OpenType openType)
    {
        switch (menuType)
        {
            case ConfigItemMenuType.Top:
            {
                var list = new List<ConfigItemSelectCellData>();
                if (openType != ConfigMenu.OpenType.Title) list.Add(Page(N(0), ConfigItemMenuType.Help));
                list.Add(Screen(N(6), ConfigMenuType.Environmental_Setting));
                list.Add(Screen(N(19), ConfigMenuType.Keyconfig));
                list.Add(Screen(N(7), ConfigMenuType.Language_Setting, selectable: openType == ConfigMenu.OpenType.Title));
                return list;
            }
            case ConfigItemMenuType.Help:
                return
                [
                    Screen(N(3), ConfigMenuType.SimpleHelp, Help([HelpType.Simple], [], [H(0)], [A(2)])),
                    Page(N(4), ConfigItemMenuType.DetailHelp),
                ];
            case ConfigItemMenuType.DetailHelp:
                return
                [
                    Screen(N(8), ConfigMenuType.DetailHelp, Help(Enumerable.Repeat(HelpType.Image, 4).ToArray(), [0, 1, 2, 3],
                        [H(1), H(2), H(3), H(4)], [A(6), D(2), A(1), D(4)])),
                    Screen(N(9), ConfigMenuType.DetailHelp, Pages(HelpType.Image, 4, 5, 5, 6)),
                    Screen(N(10), ConfigMenuType.DetailHelp, Pages(HelpType.Illustration, 0, 11, 11, 5)),
                    Screen(N(11), ConfigMenuType.DetailHelp, Pages(HelpType.Image, 10, 16, 16, 3)),
                    Screen(N(12), ConfigMenuType.DetailHelp, Help([HelpType.Image, HelpType.Image, HelpType.ImageList_Magic], [13, 14],
                        [H(20), H(21), H(22)], [D(20), D(21), D(22)])),
                    Screen(N(13), ConfigMenuType.DetailHelp, Pages(HelpType.Image, 15, 23, 23, 2)),
                    Screen(N(14), ConfigMenuType.DetailHelp, Help([HelpType.ImageList_Status], [], [H(25)], [D(25)])),
                ];
            default:
                return null;
        }
    }
}

/// <summary>One item of an item page of the configuration menu.</summary>
public class ConfigItemSelectCellData
{
    public string NameID = string.Empty;
    public bool IsSelectable = true;
    public ConfigItemMenuType NextConfigItemMenuType;
    public ConfigMenuType NextConfigMenuType;
    public HelpMenuData HelpMenuData = new();

    public bool IsEnableNextConfigItemMenuType => NextConfigItemMenuType != ConfigItemMenuType.None;

    public bool IsEnableNextConfigMenuType => NextConfigMenuType != ConfigMenuType.None;
}
