// Least bodies of the menu framework and the message windows. The menu state is a plain shared
// field, as in the menu layer; opening a menu only sets it.
using Veskara.Engine;

namespace Veskara.Game
{
    public static class MenuManager
    {
        public enum MenuType
        {
            None = 0,
            Wait = 1,
            Title = 2,
            Title_NoDemo = 3,
            Map = 4,
            Event = 5,
            MainMenu = 6,
            LoadMenu = 7,
            NewGame = 8,
            Factory = 9,
            QuickSave = 10,
            SaveMenu = 11,
            PauseMenu = 12,
            BattlePauseMenu = 13,
            Shop = 14,
            SystemData = 15,
            SystemDataSave = 16,
            NameEntry = 17,
            RoboEncount = 18,
            EyeCatch = 19,
        }

        private static volatile MenuType sActiveMenu;

        // The menus' logical buttons; the touch layer presses them (no menu reads them yet).
        public static ButtonState mButton_Submit = new ButtonState(false);
        public static ButtonState mButton_Cancel = new ButtonState(false);
        public static ButtonState mButton_Up = new ButtonState(false);
        public static ButtonState mButton_Down = new ButtonState(false);
        public static ButtonState mButton_Left = new ButtonState(false);
        public static ButtonState mButton_Right = new ButtonState(false);
        public static ButtonState mButton_RU = new ButtonState(false);
        public static ButtonState mButton_RD = new ButtonState(false);
        public static ButtonState mButton_RL = new ButtonState(false);
        public static ButtonState mButton_RR = new ButtonState(false);
        public static ButtonState mButton_Back = new ButtonState(false);
        public static ButtonState mButton_L1 = new ButtonState(false);
        public static ButtonState mButton_R1 = new ButtonState(false);
        public static ButtonState mButton_L2 = new ButtonState(false);
        public static ButtonState mButton_R2 = new ButtonState(false);
        public static ButtonState mButton_L3 = new ButtonState(false);
        public static ButtonState mButton_R3 = new ButtonState(false);
        public static ButtonState mButton_Start = new ButtonState(false);
        public static ButtonState mButton_L = new ButtonState(false);
        public static ButtonState mButton_R = new ButtonState(false);
        public static KeyconfigButtonState mKeyconfigButton = new KeyconfigButtonState();

        public static int setCountEventMenuType;

        public static MenuType activeMenu
        {
            get => sActiveMenu;
            set => sActiveMenu = value;
        }

        public static void SetActiveMenu(MenuType type)
        {
            if (type == sActiveMenu) return;
            Log.Info("activeMenu : " + type);
            sActiveMenu = type;
        }

        /// <summary>Opens a menu by its old menu number (main thread).</summary>
        public static void OpenMenu(int no)
        {
            OpenMenu(no switch
            {
                0 => MenuType.MainMenu,
                1 => MenuType.Title,
                2 => MenuType.Factory,
                3 => MenuType.QuickSave,
                4 => MenuType.LoadMenu,
                9 => MenuType.Shop,
                10 => MenuType.EyeCatch,
                _ => MenuType.None,
            });
        }

        /// <summary>
        /// Shows a menu: it becomes the active type. The title menu runs its own least body; the
        /// system data screen of a new game has nothing to show and closes at once.
        /// </summary>
        public static void OpenMenu(MenuType type)
        {
            StandIn.Reached(StandIn.MenuFramework);
            sActiveMenu = type;
            if (type == MenuType.Title || type == MenuType.Title_NoDemo) TitleMenu.Open();
            else if (type == MenuType.SystemData) sActiveMenu = MenuType.None;
        }

        /// <summary>Whether a menu asked for a soft reset.</summary>
        public static bool IsEnableReset() => false;

        /// <summary>Restarts the map menu's time without input.</summary>
        public static void ClearNoInputTimeMapMenu() => StandIn.Reached(StandIn.MenuFramework);

        public static bool IsOpenMenu() => sActiveMenu != MenuType.None && sActiveMenu != MenuType.Map;

        public static bool IsOpenMenu(MenuType type) => sActiveMenu == type;

        public static void ThreadSync()
        {
            if (sActiveMenu == MenuType.Event) setCountEventMenuType++;
            else setCountEventMenuType = 0;
        }

        public static void ForceClose()
        {
        }

        public static void Dispose()
        {
            sActiveMenu = MenuType.None;
        }

        private static readonly object sResultLock = new object();
        private static object sResultObject;

        public static void SetResultObject(object result)
        {
            lock (sResultLock) sResultObject = result;
        }

        public static object GetResultObject()
        {
            lock (sResultLock) return sResultObject;
        }
    }

    public class MessageWindowManager
    {
        public static MessageWindowManager Instance;

        public void Dispose()
        {
            StandIn.Reached(StandIn.MenuFramework);
        }
    }

    /// <summary>An on-screen button standing for a logical button (only the table of which state each kind presses).</summary>
    public class OverrideButton
    {
        public enum OverrideButtonType
        {
            None = 0,
            Button_RU = 1,
            Button_RD = 2,
            Button_RL = 3,
            Button_RR = 4,
            Button_R2 = 5,
            Button_L2 = 6,
            Button_R3 = 7,
            Button_L3 = 8,
            Button_Start = 9,
            Button_Up = 10,
            Button_Down = 11,
            Button_Left = 12,
            Button_Right = 13,
            Submit = 14,
            Cancel = 15,
            Keyconfig_Menu = 16,
            Keyconfig_QuickSave = 17,
            Keyconfig_Pause = 18,
            Keyconfig_GameSpeed = 19,
            Keyconfig_BattleTeamInfo = 20,
            Button_L1 = 21,
            Keyconfig_BattlePositionChange = 22,
            MenuButton_Submit = 256,
            MenuButton_Cancel = 257,
            MenuButton_Up = 258,
            MenuButton_Down = 259,
            MenuButton_Left = 260,
            MenuButton_Right = 261,
            MenuButton_RU = 262,
            MenuButton_Back = 263,
            MenuButton_L2 = 264,
            MenuButton_R2 = 265,
            MenuButton_L1 = 266,
            MenuButton_R1 = 267,
            MenuButton_Start = 268,
            MenuButton_Keyconfig_MenuItemSlide = 269,
            MenuButton_Keyconfig_ItemSort = 270,
            MenuButton_Keyconfig_Page_Feed = 271,
            MenuButton_Keyconfig_Page_Return = 272,
            MenuButton_Keyconfig_Pause = 273,
            MenuButton_RD = 274,
            MenuButton_RL = 275,
            MenuButton_RR = 276,
            MenuButton_L3 = 277,
            MenuButton_R3 = 278,
            MenuButton_R = 279,
            MenuButton_L = 280,
        }

        /// <summary>The button state a kind presses; none for None, unknown kinds, or the game's states while no game object exists.</summary>
        public static ButtonState GetButtonState(OverrideButtonType type)
        {
            StandIn.Reached(StandIn.MenuFramework);
            var g = MainGame.Instance;
            var k = g?.mGetKeyconfigButtonDown;
            var m = MenuManager.mKeyconfigButton;
            return type switch
            {
                OverrideButtonType.Button_RU => g?.mGetButtonDown_RU,
                OverrideButtonType.Button_RD => g?.mGetButtonDown_Cancel,
                OverrideButtonType.Button_RL => g?.mGetButtonDown_RL,
                OverrideButtonType.Button_RR => g?.mGetButtonDown_RR,
                OverrideButtonType.Button_R2 => g?.mGetButtonDown_R2,
                OverrideButtonType.Button_L2 => g?.mGetButtonDown_L2,
                OverrideButtonType.Button_R3 => g?.mGetButtonDown_R3,
                OverrideButtonType.Button_L3 => g?.mGetButtonDown_L3,
                OverrideButtonType.Button_Start => g?.mGetButtonDown_Start,
                OverrideButtonType.Button_Up => g?.mGetButtonDown_Up,
                OverrideButtonType.Button_Down => g?.mGetButtonDown_Down,
                OverrideButtonType.Button_Left => g?.mGetButtonDown_Left,
                OverrideButtonType.Button_Right => g?.mGetButtonDown_Right,
                OverrideButtonType.Submit => g?.mGetButtonDown_Submit,
                OverrideButtonType.Cancel => g?.mGetButtonDown_Cancel,
                OverrideButtonType.Keyconfig_Menu => k?.Menu,
                OverrideButtonType.Keyconfig_QuickSave => k?.QuickSave,
                OverrideButtonType.Keyconfig_Pause => k?.Pause,
                OverrideButtonType.Keyconfig_GameSpeed => k?.GameSpeed,
                OverrideButtonType.Keyconfig_BattleTeamInfo => k?.BattleTeamInfo,
                OverrideButtonType.Button_L1 => g?.mGetButtonDown_L1,
                OverrideButtonType.Keyconfig_BattlePositionChange => k?.BattlePositionChange,
                OverrideButtonType.MenuButton_Submit => MenuManager.mButton_Submit,
                OverrideButtonType.MenuButton_Cancel => MenuManager.mButton_Cancel,
                OverrideButtonType.MenuButton_Up => MenuManager.mButton_Up,
                OverrideButtonType.MenuButton_Down => MenuManager.mButton_Down,
                OverrideButtonType.MenuButton_Left => MenuManager.mButton_Left,
                OverrideButtonType.MenuButton_Right => MenuManager.mButton_Right,
                OverrideButtonType.MenuButton_RU => MenuManager.mButton_RU,
                OverrideButtonType.MenuButton_Back => MenuManager.mButton_Back,
                OverrideButtonType.MenuButton_L2 => MenuManager.mButton_L2,
                OverrideButtonType.MenuButton_R2 => MenuManager.mButton_R2,
                OverrideButtonType.MenuButton_L1 => MenuManager.mButton_L1,
                OverrideButtonType.MenuButton_R1 => MenuManager.mButton_R1,
                OverrideButtonType.MenuButton_Start => MenuManager.mButton_Start,
                OverrideButtonType.MenuButton_Keyconfig_MenuItemSlide => m?.MenuItemSlide,
                OverrideButtonType.MenuButton_Keyconfig_ItemSort => m?.ItemSort,
                OverrideButtonType.MenuButton_Keyconfig_Page_Feed => m?.Page_Feed,
                OverrideButtonType.MenuButton_Keyconfig_Page_Return => m?.Page_Return,
                OverrideButtonType.MenuButton_Keyconfig_Pause => m?.Pause,
                OverrideButtonType.MenuButton_RD => MenuManager.mButton_RD,
                OverrideButtonType.MenuButton_RL => MenuManager.mButton_RL,
                OverrideButtonType.MenuButton_RR => MenuManager.mButton_RR,
                OverrideButtonType.MenuButton_L3 => MenuManager.mButton_L3,
                OverrideButtonType.MenuButton_R3 => MenuManager.mButton_R3,
                OverrideButtonType.MenuButton_R => MenuManager.mButton_R,
                OverrideButtonType.MenuButton_L => MenuManager.mButton_L,
                _ => null,
            };
        }
    }

    /// <summary>The build's platform and glyph family, and the glyph tags of texts.</summary>
    public static class UIConstant
    {
        /// <summary>This edition is the desktop one.</summary>
        public static Constant.UI.PlatformType GetPlatformType()
        {
            StandIn.Reached(StandIn.MenuFramework);
            return Constant.UI.PlatformType.Steam;
        }

        /// <summary>The family of the connected pad (None when no pad is connected).</summary>
        public static Constant.UI.ControllerType GetConnectControllerType()
        {
            StandIn.Reached(StandIn.MenuFramework);
            return CPlatformInput.Instance.GetControllerType() switch
            {
                CPlatformInput.eControllerType.SteamController => Constant.UI.ControllerType.Steam,
                CPlatformInput.eControllerType.XBoxController or CPlatformInput.eControllerType.XBox360Controller
                    or CPlatformInput.eControllerType.XBoxOneController or CPlatformInput.eControllerType.AppleMFiController
                    or CPlatformInput.eControllerType.AndroidController => Constant.UI.ControllerType.XboxOne,
                CPlatformInput.eControllerType.PS4Controller => Constant.UI.ControllerType.PS4,
                CPlatformInput.eControllerType.SwitchJoyConPair or CPlatformInput.eControllerType.SwitchJoyConSingle
                    or CPlatformInput.eControllerType.SwitchProController => Constant.UI.ControllerType.Switch,
                _ => Constant.UI.ControllerType.None,
            };
        }

        /// <summary>The build's glyph family: the desktop one.</summary>
        public static Constant.UI.ButtonIconPlatformType GetCurrentButtonIconPlatformType()
        {
            StandIn.Reached(StandIn.MenuFramework);
            return Constant.UI.ButtonIconPlatformType.Steam;
        }

        /// <summary>Each "&lt;" + pad kind name + "&gt;" of the text becomes the kind's glyph tag, and "&lt;PLUS&gt;" the plus sign's (when pad glyphs exist).</summary>
        public static string ConvertCurrentControllerButtonIconTag(string text)
        {
            StandIn.Reached(StandIn.MenuFramework);
            if (string.IsNullOrEmpty(text)) return text ?? string.Empty;
            for (int t = 0; t <= (int)Constant.UI.ButtonType.Pad_RG; t++)
            {
                var type = (Constant.UI.ButtonType)t;
                string tag = "<" + type + ">";
                if (text.Contains(tag, StringComparison.Ordinal))
                    text = text.Replace(tag, ButtonIconImageContainer.GetTextTagButtonIcon(type), StringComparison.Ordinal);
            }
            string plus = ButtonIconImageContainer.GetPadPlatformButtonIconImage(Constant.UI.ButtonType.Pad_RD) != null
                ? "<sprite name=\"" + ButtonIconImageContainer.PlusSpriteName + "\">"
                : string.Empty;
            return text.Replace("<PLUS>", plus, StringComparison.Ordinal);
        }
    }

    public static class TimeUtility
    {
        /// <summary>The engine's unscaled frame time, or <paramref name="maxDefault"/> when it exceeds <paramref name="maxLimit"/>.</summary>
        public static float UnscaledDeltaTime(float maxLimit, float maxDefault)
        {
            float dt = Time.UnscaledDeltaTime;
            return dt > maxLimit ? maxDefault : dt;
        }
    }

    public static class FontCalculator
    {
        public static Vector2 GetTextRectSize(int index)
        {
            StandIn.Reached(StandIn.MenuFramework);
            return Vector2.Zero;
        }
    }

    /// <summary>The rectangle of a canvas element (only its size so far).</summary>
    public class RectTransform
    {
        public Vector2 sizeDelta;
    }

    /// <summary>A canvas element showing a texture.</summary>
    public class RawImage
    {
        public RectTransform rectTransform;
    }

    public static class UIUtility
    {
        public static Color ElementSelectColor = new(0.912f, 0.164f, 0.133f, 1f);
    }

    /// <summary>The data of one message window.</summary>
    public class MessageObjectData
    {
        public bool IsDispWindow;
        public bool IsDispWindowFrame;
        public bool IsOverlap;
        public Vector3 WindowPos;
        public int PBNo;
        public bool IsTailDisp;
        public Vector2 SpeakerPos;
        public int MessageObjNo;
        public bool IsWindowUD;
        public bool IsWindowLR;
        public int TextRectSizeIndex;
        public Vector2 WindowSize;
        public Vector2 MaskRectSize;
        public int MessageIndex;
        public int ProcMess;
        public MessageWindowFrameType MessageWindowFrameType;
        public Vector4 FontColorVec;
        public int MessageScrollCount;
        public bool IsEnableData = true;
        public bool IsEnableSelect;
        public bool IsActiveSelect;
        public int SelectCount;
        public int SelectIndex;
        public int SelectLine;
        public bool IsSpecifiedPos;
        public MainGame.MESWK MessWork;
        public bool IsRecordWindow;
    }

    /// <summary>The frame of a message window.</summary>
    public enum MessageWindowFrameType
    {
        None = -1,
        Default = 1,
        Recollection = 2,
    }

    public class MessageWindow
    {
        /// <summary>One inline colour change of a message's text.</summary>
        public class TextColorTag
        {
            public int r;
            public int g;
            public int b;

            public TextColorTag(int r, int g, int b)
            {
                this.r = r;
                this.g = g;
                this.b = b;
            }

            public Color FontColor => new(r / 255f, g / 255f, b / 255f, 1f);

            /// <summary>
            /// The opening tag of the colour, tinted by the map colour unless the menu work's
            /// fade rule says the texts ignore it (each channel kept within 0-255).
            /// </summary>
            public string GetColorTag()
            {
                StandIn.Reached(StandIn.MenuFramework);
                int cr = r, cg = g, cb = b;
                var game = MainGame.Instance;
                if (game != null && game.MLWK.fade_rgb == 0)
                {
                    var map = game.MAPWK;
                    cr = (cr * map.r0) >> 7;
                    cg = (cg * map.g0) >> 7;
                    cb = (cb * map.b0) >> 7;
                }
                return string.Format("<color=#{0:x2}{1:x2}{2:x2}>", Math.Clamp(cr, 0, 255), Math.Clamp(cg, 0, 255), Math.Clamp(cb, 0, 255));
            }
        }
    }

    public static class MessageWindowConstant
    {
        /// <summary>The text tag of a message icon, made from the icon's name.</summary>
        public const string messageIconTagFormat = "<sprite name=\"message_icon_{0}\">";

        /// <summary>The icon tag of an icon type: 0 the end icon, 1 the select icon, 2 the empty select icon.</summary>
        public static string GetIconTextTag(int type)
        {
            StandIn.Reached(StandIn.MenuFramework);
            string name = type switch { 0 => "EosIcon", 1 => "SelectIcon", _ => "SelectIconEmpty" };
            return string.Format(messageIconTagFormat, name);
        }

        /// <summary>A format that colours its one argument: "&lt;color=#RRGGBB&gt;{0}&lt;/color&gt;".</summary>
        public static string GetTextColorTagFormat(Color color)
        {
            StandIn.Reached(StandIn.MenuFramework);
            Color32 c = color;
            return "<color=#" + c.r.ToString("X2") + c.g.ToString("X2") + c.b.ToString("X2") + ">" + "{0}</color>";
        }
    }

    public partial class MainGame
    {
        /// <summary>The select colour of the user interface.</summary>
        public static Color GetSelectFontColor() => UIUtility.ElementSelectColor;
    }
}
