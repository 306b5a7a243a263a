/*
 * Holds the shared names of the menu layer and decides which button glyphs it shows. A glyph
 * lookup goes in steps: the on-screen button type becomes a logical button, the platform and the
 * connected pad choose between pad and keyboard, and the logical button then gives a fixed glyph
 * or the configured keys. A separate path replaces pad glyph tags inside message text with
 * pictures. The enum values and names carry meaning for both paths, so their order and spelling
 * matter. The class keeps no changing state; the connected pad and the key configuration are read
 * anew on each call.
 */
#nullable enable
using Veskara.Engine;
using Veskara.Game.Constant.UI.Config;

namespace Veskara.Game.Constant.UI
{
    /// <summary>
    /// The platform argument of the glyph lookup. The platform getter below always answers Steam,
    /// so the other branches are reached only when a caller passes another value.
    /// </summary>
    public enum PlatformType
    {
        Steam = 0,
        PS4 = 1,
        Switch = 2,
        Android = 3,
        IOS = 4,
    }

    /// <summary>The kind of game pad connected.</summary>
    public enum ControllerType
    {
        /// <summary>
        /// Also the result for a pad kind that the mapping does not list. On the desktop it selects
        /// the keyboard glyphs.
        /// </summary>
        None = 0,
        PS4 = 1,
        XboxOne = 2,
        /// <summary>
        /// Switch is 3 here but 2 in the other two enums, and Steam is 0 as a platform but 4 here.
        /// Convert between these enums by name, never by a cast.
        /// </summary>
        Switch = 3,
        Steam = 4,
    }

    /// <summary>The glyph set a button picture is taken from.</summary>
    public enum ButtonIconPlatformType
    {
        None = 0,
        PS4 = 1,
        Switch = 2,
        XboxOne = 3,
        Steam = 4,
        Keybord = 5,
    }

    /// <summary>
    /// One pad button or keyboard key as a glyph identity. A keyboard key's value is 24 plus its
    /// index among the assignable keys. The pad names are text tags ("&lt;Pad_RD&gt;"), so they
    /// are part of the text format letter for letter.
    /// </summary>
    public enum ButtonType
    {
        /// <summary>
        /// Lies outside both the pad and the key ranges. The pad lookup uses it to say that a
        /// logical button has no fixed glyph and the configuration must be asked.
        /// </summary>
        None = -1,
        /// <summary>
        /// The pad glyphs run from 0 to 22 without a gap, and the tag replacement walks that range
        /// by value. A new pad glyph has to stay inside the range to be replaced in text, and
        /// renaming one changes the tag that texts must contain.
        /// </summary>
        Pad_RD = 0,
        Pad_RR = 1,
        Pad_RL = 2,
        Pad_RU = 3,
        Pad_Select = 4,
        Pad_Start = 5,
        Pad_L1 = 6,
        Pad_R1 = 7,
        Pad_L2 = 8,
        Pad_R2 = 9,
        /// <summary>
        /// The two stick glyphs have no fixed logical button in the pad lookup, unlike the stick
        /// presses L3 and R3 that follow. Text can still name them by tag.
        /// </summary>
        Pad_L_Stick = 10,
        Pad_R_Stick = 11,
        Pad_L3 = 12,
        Pad_R3 = 13,
        /// <summary>
        /// The directions are ordered up, right, down, left, which differs from the up, down, left,
        /// right order in the mapping below, so they are matched by name.
        /// </summary>
        Pad_LU = 14,
        Pad_LR = 15,
        Pad_LD = 16,
        Pad_LL = 17,
        /// <summary>
        /// From here to the last pad glyph there is again no fixed logical button; these are
        /// reached through text tags or a configured key list.
        /// </summary>
        Pad_L = 18,
        Pad_Vertical = 19,
        Pad_Horizontal = 20,
        Pad_LG = 21,
        Pad_RG = 22,
        /// <summary>
        /// A marker, not a key: the first key's value is this plus one.
        /// </summary>
        Keybord_Start_Num = 23,
        /// <summary>
        /// Key index 0. The value minus 24 gives the index among the assignable keys, so
        /// Keybord_Space at 88 is index 64. Inserting a key in the middle would shift the index of
        /// each later one.
        /// </summary>
        Keybord_F1 = 24,
        Keybord_F2 = 25,
        Keybord_F3 = 26,
        Keybord_F4 = 27,
        Keybord_F5 = 28,
        Keybord_F6 = 29,
        Keybord_F7 = 30,
        Keybord_F8 = 31,
        Keybord_F9 = 32,
        Keybord_F10 = 33,
        Keybord_F11 = 34,
        Keybord_F12 = 35,
        /// <summary>
        /// The digit row follows the keyboard's layout, so 0 comes after 9 and not before 1. The
        /// keypad digits further down are ordered the same way.
        /// </summary>
        Keybord_Alpha1 = 36,
        Keybord_Alpha2 = 37,
        Keybord_Alpha3 = 38,
        Keybord_Alpha4 = 39,
        Keybord_Alpha5 = 40,
        Keybord_Alpha6 = 41,
        Keybord_Alpha7 = 42,
        Keybord_Alpha8 = 43,
        Keybord_Alpha9 = 44,
        Keybord_Alpha0 = 45,
        Keybord_Minus = 46,
        Keybord_Plus = 47,
        Keybord_Q = 48,
        Keybord_W = 49,
        Keybord_E = 50,
        Keybord_R = 51,
        Keybord_T = 52,
        Keybord_Y = 53,
        Keybord_U = 54,
        Keybord_I = 55,
        Keybord_O = 56,
        Keybord_P = 57,
        Keybord_LeftCurlyBracket = 58,
        Keybord_RightCurlyBracket = 59,
        Keybord_Backslash = 60,
        Keybord_A = 61,
        Keybord_S = 62,
        Keybord_D = 63,
        Keybord_F = 64,
        Keybord_G = 65,
        Keybord_H = 66,
        Keybord_J = 67,
        Keybord_K = 68,
        Keybord_L = 69,
        Keybord_Semicolon = 70,
        Keybord_Asterisk = 71,
        Keybord_Z = 72,
        Keybord_X = 73,
        Keybord_C = 74,
        Keybord_V = 75,
        Keybord_B = 76,
        Keybord_N = 77,
        Keybord_M = 78,
        Keybord_Comma = 79,
        Keybord_Period = 80,
        Keybord_Slash = 81,
        Keybord_Escape = 82,
        Keybord_Tilde = 83,
        Keybord_Tab = 84,
        Keybord_CapsLock = 85,
        Keybord_Backspace = 86,
        Keybord_Return = 87,
        Keybord_Space = 88,
        Keybord_LeftShift = 89,
        Keybord_RightShift = 90,
        Keybord_LeftControl = 91,
        Keybord_RightControl = 92,
        Keybord_LeftAlt = 93,
        Keybord_RightAlt = 94,
        Keybord_Print = 95,
        Keybord_ScrollLock = 96,
        Keybord_Pause = 97,
        Keybord_Insert = 98,
        Keybord_Home = 99,
        Keybord_PageUp = 100,
        Keybord_Delete = 101,
        Keybord_End = 102,
        Keybord_PageDown = 103,
        Keybord_UpArrow = 104,
        Keybord_LeftArrow = 105,
        Keybord_DownArrow = 106,
        Keybord_RightArrow = 107,
        Keybord_Keypad1 = 108,
        Keybord_Keypad2 = 109,
        Keybord_Keypad3 = 110,
        Keybord_Keypad4 = 111,
        Keybord_Keypad5 = 112,
        Keybord_Keypad6 = 113,
        Keybord_Keypad7 = 114,
        Keybord_Keypad8 = 115,
        Keybord_Keypad9 = 116,
        Keybord_Keypad0 = 117,
        Keybord_KeypadPeriod = 118,
        Keybord_KeypadPlus = 119,
        Keybord_KeypadMinus = 120,
        Keybord_KeypadMultiply = 121,
        Keybord_KeypadDivide = 122,
        Keybord_Numlock = 123,
        Keybord_KeypadEnter = 124,
        /// <summary>
        /// The mouse clicks count as keys too and take the last two indexes, 101 and 102.
        /// </summary>
        Keybord_LeftClick = 125,
        Keybord_RightClick = 126,
        /// <summary>
        /// A marker one past the last key. The keys lie strictly between the two markers, which
        /// makes 127 - 23 - 1 = 103 of them.
        /// </summary>
        Keybord_End_Num = 127,
    }

    /// <summary>
    /// What every screen of the menu layer shares: resource folders, the labels of the common
    /// buttons, the colour of unusable items, the platform, and the mapping from on-screen button
    /// types to logical buttons and button glyphs.
    /// </summary>
    public static class UIConstant
    {
        /// <summary>
        /// The folder constants end in a slash, so a name can be appended directly; the data folder
        /// comes out as "ui_test/Data/".
        /// </summary>
        public const string RootDirectory = "ui_test/";
        public const string DataDirectory = RootDirectory + "Data/";
        public const string TextureDirectory = RootDirectory + "Texture/";

        /// <summary>
        /// These labels are spelled in full-width characters, the underscores included. The same
        /// words typed in ASCII would be different strings and would not compare equal.
        /// </summary>
        public const string MESSAGE_LABEL_RETURN = "ＥＭｅｓｓ＿ｖｅｓｋａｒａ＿ｃｏｍｍｏｎ＿ｍｓｇ＿ｒｅｔｕｒｎ";
        public const string MESSAGE_LABEL_SUBMIT = "ＥＭｅｓｓ＿ｖｅｓｋａｒａ＿ｃｏｍｍｏｎ＿ｍｓｇ＿ｓｕｂｍｉｔ";
        public const string MESSAGE_LABEL_CANCEL = "ＥＭｅｓｓ＿ｖｅｓｋａｒａ＿ｃｏｍｍｏｎ＿ｍｓｇ＿ｃａｎｃｅｌ";
        public const string MESSAGE_LABEL_YES = "ＥＭｅｓｓ＿ｖｅｓｋａｒａ＿ｃｏｍｍｏｎ＿ｍｓｇ＿ｙｅｓ";
        public const string MESSAGE_LABEL_NO = "ＥＭｅｓｓ＿ｖｅｓｋａｒａ＿ｃｏｍｍｏｎ＿ｍｓｇ＿ｎｏ";

        /// <summary>
        /// Mid grey, 96 of 255 in each channel, and opaque. Name rows that can't be chosen use it
        /// both selected and unselected, so selecting such a row does not light its name.
        /// </summary>
        public static readonly Color UnselectableColor = new(0.3764706f, 0.3764706f, 0.3764706f, 1f);

        /// <summary>This edition is the desktop one: keyboard and pad glyphs, the key configuration, the window settings.</summary>
        public static PlatformType GetPlatformType() => PlatformType.Steam;

        /// <summary>The build's glyph family: the desktop one.</summary>
        public static ButtonIconPlatformType GetCurrentButtonIconPlatformType() => ButtonIconPlatformType.Steam;

        /// <summary>The family of the connected pad (None when no pad is connected).</summary>
        public static ControllerType GetConnectControllerType() => CPlatformInput.Instance.GetControllerType() switch
        {
            CPlatformInput.eControllerType.SteamController => ControllerType.Steam,
            CPlatformInput.eControllerType.XBoxController or CPlatformInput.eControllerType.XBox360Controller
                or CPlatformInput.eControllerType.XBoxOneController => ControllerType.XboxOne,
            CPlatformInput.eControllerType.PS4Controller => ControllerType.PS4,
            CPlatformInput.eControllerType.AppleMFiController or CPlatformInput.eControllerType.AndroidController => ControllerType.XboxOne,
            CPlatformInput.eControllerType.SwitchJoyConPair or CPlatformInput.eControllerType.SwitchJoyConSingle
                or CPlatformInput.eControllerType.SwitchProController => ControllerType.Switch,
            _ => ControllerType.None,
        };

        /// <summary>The logical button behind an on-screen button type.</summary>
        public static PlatformBridge.eButton GetPlatformButton(OverrideButton.OverrideButtonType buttonType) => buttonType switch
        {
            OverrideButton.OverrideButtonType.Submit or OverrideButton.OverrideButtonType.MenuButton_Submit => PlatformBridge.eButton.Submit,
            OverrideButton.OverrideButtonType.Cancel or OverrideButton.OverrideButtonType.MenuButton_Cancel => PlatformBridge.eButton.Cancel,
            OverrideButton.OverrideButtonType.Button_RR or OverrideButton.OverrideButtonType.MenuButton_RR => PlatformBridge.eButton.RR,
            OverrideButton.OverrideButtonType.Button_RL or OverrideButton.OverrideButtonType.MenuButton_RL => PlatformBridge.eButton.RL,
            OverrideButton.OverrideButtonType.Button_RU or OverrideButton.OverrideButtonType.MenuButton_RU => PlatformBridge.eButton.RU,
            OverrideButton.OverrideButtonType.Button_RD or OverrideButton.OverrideButtonType.MenuButton_RD => PlatformBridge.eButton.RD,
            OverrideButton.OverrideButtonType.Button_L1 or OverrideButton.OverrideButtonType.MenuButton_L1 => PlatformBridge.eButton.L1,
            OverrideButton.OverrideButtonType.MenuButton_R1 => PlatformBridge.eButton.R1,
            OverrideButton.OverrideButtonType.Button_Start or OverrideButton.OverrideButtonType.MenuButton_Start => PlatformBridge.eButton.Start,
            OverrideButton.OverrideButtonType.MenuButton_Back => PlatformBridge.eButton.Back,
            OverrideButton.OverrideButtonType.Button_L2 or OverrideButton.OverrideButtonType.MenuButton_L2 => PlatformBridge.eButton.L2,
            OverrideButton.OverrideButtonType.Button_R2 or OverrideButton.OverrideButtonType.MenuButton_R2 => PlatformBridge.eButton.R2,
            OverrideButton.OverrideButtonType.Button_L3 or OverrideButton.OverrideButtonType.MenuButton_L3 => PlatformBridge.eButton.L3,
            OverrideButton.OverrideButtonType.Button_R3 or OverrideButton.OverrideButtonType.MenuButton_R3 => PlatformBridge.eButton.R3,
            OverrideButton.OverrideButtonType.Button_Up or OverrideButton.OverrideButtonType.MenuButton_Up => PlatformBridge.eButton.Move_Up,
            OverrideButton.OverrideButtonType.Button_Down or OverrideButton.OverrideButtonType.MenuButton_Down => PlatformBridge.eButton.Move_Down,
            OverrideButton.OverrideButtonType.Button_Left or OverrideButton.OverrideButtonType.MenuButton_Left => PlatformBridge.eButton.Move_Left,
            OverrideButton.OverrideButtonType.Button_Right or OverrideButton.OverrideButtonType.MenuButton_Right => PlatformBridge.eButton.Move_Right,
            OverrideButton.OverrideButtonType.Keyconfig_Menu => PlatformBridge.eButton.Menu,
            OverrideButton.OverrideButtonType.Keyconfig_QuickSave => PlatformBridge.eButton.QuickSave,
            OverrideButton.OverrideButtonType.MenuButton_Keyconfig_Page_Feed => PlatformBridge.eButton.Page_Feed,
            OverrideButton.OverrideButtonType.MenuButton_Keyconfig_Page_Return => PlatformBridge.eButton.Page_Return,
            OverrideButton.OverrideButtonType.Keyconfig_GameSpeed => PlatformBridge.eButton.GameSpeed,
            OverrideButton.OverrideButtonType.Keyconfig_Pause or OverrideButton.OverrideButtonType.MenuButton_Keyconfig_Pause => PlatformBridge.eButton.Pause,
            OverrideButton.OverrideButtonType.MenuButton_Keyconfig_MenuItemSlide => PlatformBridge.eButton.MenuItemSlide,
            OverrideButton.OverrideButtonType.MenuButton_Keyconfig_ItemSort => PlatformBridge.eButton.ItemSort,
            OverrideButton.OverrideButtonType.Keyconfig_BattlePositionChange => PlatformBridge.eButton.BattlePositionChange,
            OverrideButton.OverrideButtonType.Keyconfig_BattleTeamInfo => PlatformBridge.eButton.BattleTeamInfo,
            _ => PlatformBridge.eButton.None,
        };

        /// <summary>The pad glyphs of a logical button: one fixed glyph for the face, shoulder and direction buttons, else the pad keys configured for it.</summary>
        public static List<ButtonType> GetPadButtonTypeList(PlatformBridge.eButton button)
        {
            // Only buttons with a set place on the pad are listed. Submit, Cancel, Menu and the
            // other actions fall through to None, since their pad keys depend on the
            // configuration. For example, MenuButton_Up becomes Move_Up and then Pad_LU.
            ButtonType fixedGlyph = button switch
            {
                PlatformBridge.eButton.RR => ButtonType.Pad_RR,
                PlatformBridge.eButton.RL => ButtonType.Pad_RL,
                PlatformBridge.eButton.RU => ButtonType.Pad_RU,
                PlatformBridge.eButton.RD => ButtonType.Pad_RD,
                PlatformBridge.eButton.L1 => ButtonType.Pad_L1,
                PlatformBridge.eButton.R1 => ButtonType.Pad_R1,
                PlatformBridge.eButton.Start => ButtonType.Pad_Start,
                PlatformBridge.eButton.Back => ButtonType.Pad_Select,
                PlatformBridge.eButton.L2 => ButtonType.Pad_L2,
                PlatformBridge.eButton.R2 => ButtonType.Pad_R2,
                PlatformBridge.eButton.L3 => ButtonType.Pad_L3,
                PlatformBridge.eButton.R3 => ButtonType.Pad_R3,
                PlatformBridge.eButton.Move_Up => ButtonType.Pad_LU,
                PlatformBridge.eButton.Move_Down => ButtonType.Pad_LD,
                PlatformBridge.eButton.Move_Left => ButtonType.Pad_LL,
                PlatformBridge.eButton.Move_Right => ButtonType.Pad_LR,
                _ => ButtonType.None,
            };
            if (fixedGlyph != ButtonType.None) return new List<ButtonType> { fixedGlyph };
            // Copied into a new list, so a caller may change the result without touching the
            // configuration's own list. A missing configuration entry gives an empty list, not
            // null.
            return new List<ButtonType>(MainGame.GetKeyconfigPadButtonType(button) ?? new List<ButtonType>());
        }

        /// <summary>The keyboard glyphs of a logical button: its fixed keys when it has any, else the keys configured for it.</summary>
        public static List<ButtonType> GetKeybordButtonTypeList(PlatformBridge.eButton button)
        {
            // An entry in the fixed table wins even when its key list is empty; the configuration
            // is asked only when the button has no entry at all.
            if (PlatformBridge.Instance.keybordDefaultButtonData.TryGetValue(button, out var keys))
            {
                var list = new List<ButtonType>(keys.Count);
                // Each key code is turned into its glyph in table order, so the first fixed key is
                // also the first glyph.
                foreach (var k in keys) list.Add(ConfigConstant.GetButtonType(k));
                return list;
            }
            return new List<ButtonType>(MainGame.GetKeyconfigKeyboardButtonType(button) ?? new List<ButtonType>());
        }

        /// <summary>The glyphs to show for an on-screen button on a platform (none on the touch platforms).</summary>
        public static List<ButtonType> GetButtonTypeList(PlatformType type, OverrideButton.OverrideButtonType buttonType)
        {
            switch (type)
            {
                case PlatformType.Steam:
                    // These four are all the kinds except None, so any recognised pad switches the
                    // desktop to pad glyphs. The pad is checked on each call, so a caller has to
                    // ask again to follow a pad being plugged in or removed.
                    return GetConnectControllerType() is ControllerType.PS4 or ControllerType.XboxOne or ControllerType.Switch or ControllerType.Steam
                        ? GetPadButtonTypeList(GetPlatformButton(buttonType))
                        : GetKeybordButtonTypeList(GetPlatformButton(buttonType));
                // The consoles show pad glyphs without looking at what is connected.
                case PlatformType.PS4:
                case PlatformType.Switch:
                    return GetPadButtonTypeList(GetPlatformButton(buttonType));
                // Android, IOS and any undefined value end here with an empty list, so callers
                // need no null check.
                default:
                    return new List<ButtonType>();
            }
        }

        /// <summary>Replaces the glyph tags ("&lt;Pad_RD&gt;" ... and "&lt;PLUS&gt;") by the current glyph pictures; without a glyph set they go.</summary>
        public static string ConvertCurrentControllerButtonIconTag(string str)
        {
            // Null comes back as an empty string, so the result is never null.
            if (string.IsNullOrEmpty(str)) return str ?? string.Empty;
            string result = str;
            // Both ends are included, which gives 23 possible tags. The loop relies on the pad
            // values having no gaps.
            for (var b = ButtonType.Pad_RD; b <= ButtonType.Pad_RG; b++)
            {
                // Joining the enum value to a string yields its member name, so the tag is the
                // name between angle brackets. Matching is ordinal and case-sensitive.
                string tag = "<" + b + ">";
                // The search looks at the input while the replacements gather in the result, so an
                // icon is looked up only for a tag that the input itself contains.
                if (str.Contains(tag, StringComparison.Ordinal))
                    result = result.Replace(tag, ButtonIconImageContainer.GetTextTagButtonIcon(b), StringComparison.Ordinal);
            }
            const string plus = "<PLUS>";
            // The Pad_RD picture serves as the test for whether a glyph set is present. With one,
            // the plus tag becomes a sprite tag; without one it is removed. The removing branch
            // also runs when the input has no plus tag, and then changes nothing.
            if (ButtonIconImageContainer.GetPadPlatformButtonIconImage(ButtonType.Pad_RD) != null && str.Contains(plus, StringComparison.Ordinal))
                result = result.Replace(plus, "<sprite name=\"" + ButtonIconImageContainer.PlusSpriteName + "\">", StringComparison.Ordinal);
            else
                result = result.Replace(plus, string.Empty, StringComparison.Ordinal);
            return result;
        }
    }
}
