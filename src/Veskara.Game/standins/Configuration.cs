// Least bodies of the configuration and input layer: the default key maps work (so keyboard and
// pad drive the game), nothing can be reconfigured.
using Veskara.Engine;
using Veskara.Engine.Platform;
using Veskara.Game.Constant.UI;

namespace Veskara.Game
{
    public enum KeyconfigType
    {
        None = 0,
        Keybord = 1,
        Pad = 2,
    }

    /// <summary>One device's key map; the stand-in only knows which default map it is.</summary>
    public class ConfigKeyconfigData
    {
        internal KeyconfigType DefaultOf;
    }

    public class ConfigData
    {
        public static ConfigKeyconfigData GetInitPadKeyconfigData() => new ConfigKeyconfigData { DefaultOf = KeyconfigType.Pad };

        public static ConfigKeyconfigData GetInitKeyboardKeyconfigData() => new ConfigKeyconfigData { DefaultOf = KeyconfigType.Keybord };
    }

    /// <summary>A runtime key table built from the default pad or keyboard map and the fixed extra bindings.</summary>
    public class KeyconfigInputData
    {
        private sealed class Entry
        {
            public PlatformBridge.eButton Button;
            public (KeyCode key, int position)[] Keys = Array.Empty<(KeyCode, int)>();
            public CPlatformInput.EButton[][] PadBindings = Array.Empty<CPlatformInput.EButton[]>();
        }

        private List<Entry> _entries = new List<Entry>();

        public void UpdateKeyconfigInput(ConfigKeyconfigData data, KeyconfigType type)
        {
            StandIn.Reached(StandIn.Configuration);
            if (data == null) return;
            _entries = type switch
            {
                KeyconfigType.Keybord => KeyboardDefaults(),
                KeyconfigType.Pad => PadDefaults(),
                _ => new List<Entry>(),
            };
        }

        private Entry Find(PlatformBridge.eButton b)
        {
            foreach (var e in _entries)
                if (e.Button == b) return e;
            return null;
        }

        public bool GetKey(PlatformBridge.eButton b)
        {
            var e = Find(b);
            if (e == null) return false;
            foreach (var k in e.Keys)
                if (k.key != KeyCode.None && Input.GetKey(k.key)) return true;
            return false;
        }

        public bool IsButton(PlatformBridge.eButton b)
        {
            var e = Find(b);
            if (e == null) return false;
            var input = CPlatformInput.Instance;
            foreach (var binding in e.PadBindings)
            {
                bool all = true;
                foreach (var pb in binding)
                {
                    if (!input.IsButton(pb)) { all = false; break; }
                }
                if (all) return true;
            }
            return false;
        }

        public List<ButtonType> GetKeybordButtonType(PlatformBridge.eButton b)
        {
            var e = Find(b);
            if (e == null) return null;
            var list = new List<ButtonType>();
            foreach (var k in e.Keys) list.Add((ButtonType)(24 + k.position));
            return list;
        }

        private static Entry K(PlatformBridge.eButton b, params (KeyCode, int)[] keys) => new Entry { Button = b, Keys = keys };

        private static Entry P(PlatformBridge.eButton b, params CPlatformInput.EButton[] together) =>
            new Entry { Button = b, PadBindings = new[] { together } };

        private static List<Entry> KeyboardDefaults()
        {
            const KeyCode NoKey = KeyCode.None;
            return new List<Entry>
            {
                K(PlatformBridge.eButton.Move_Up, (KeyCode.W, 25), (KeyCode.UpArrow, 80)),
                K(PlatformBridge.eButton.Move_Down, (KeyCode.S, 38), (KeyCode.DownArrow, 82)),
                K(PlatformBridge.eButton.Move_Left, (KeyCode.A, 37), (KeyCode.LeftArrow, 81)),
                K(PlatformBridge.eButton.Move_Right, (KeyCode.D, 39), (KeyCode.RightArrow, 83)),
                K(PlatformBridge.eButton.Submit, (KeyCode.X, 49), (KeyCode.Return, 63), (NoKey, 101)),
                K(PlatformBridge.eButton.Cancel, (KeyCode.Z, 48), (KeyCode.Backspace, 62), (NoKey, 102)),
                K(PlatformBridge.eButton.Menu, (KeyCode.C, 50)),
                K(PlatformBridge.eButton.QuickSave, (KeyCode.F, 40)),
                K(PlatformBridge.eButton.Reset, (KeyCode.N, 53)),
                K(PlatformBridge.eButton.Page_Feed, (KeyCode.E, 26)),
                K(PlatformBridge.eButton.Page_Return, (KeyCode.Q, 24)),
                K(PlatformBridge.eButton.Pause, (KeyCode.Escape, 58)),
                K(PlatformBridge.eButton.MenuItemSlide, (KeyCode.V, 51)),
                K(PlatformBridge.eButton.ChangeStatusDisp_Right, (KeyCode.E, 26)),
                K(PlatformBridge.eButton.ChangeStatusDisp_Left, (KeyCode.Q, 24)),
                K(PlatformBridge.eButton.ItemSort, (KeyCode.B, 52)),
                K(PlatformBridge.eButton.BattlePositionChange, (KeyCode.V, 51)),
                K(PlatformBridge.eButton.BattleTeamInfo, (KeyCode.V, 51)),
                K(PlatformBridge.eButton.BattleHUDOut, (KeyCode.C, 50)),
                K(PlatformBridge.eButton.BattleCameraRot_Left, (KeyCode.R, 27)),
                K(PlatformBridge.eButton.BattleCameraRot_Right, (KeyCode.T, 28)),
                K(PlatformBridge.eButton.BattleDefense, (KeyCode.E, 26)),
                K(PlatformBridge.eButton.GameSpeed, (KeyCode.M, 54)),
            };
        }

        private static List<Entry> PadDefaults()
        {
            var B = CPlatformInput.EButton.B;
            var A = CPlatformInput.EButton.A;
            var X = CPlatformInput.EButton.X;
            var Y = CPlatformInput.EButton.Y;
            var L = CPlatformInput.EButton.L;
            var R = CPlatformInput.EButton.R;
            return new List<Entry>
            {
                P(PlatformBridge.eButton.Submit, B),
                P(PlatformBridge.eButton.Cancel, A),
                P(PlatformBridge.eButton.Menu, X),
                P(PlatformBridge.eButton.QuickSave, Y, CPlatformInput.EButton.R2),
                P(PlatformBridge.eButton.Page_Feed, R),
                P(PlatformBridge.eButton.Page_Return, L),
                P(PlatformBridge.eButton.Pause, CPlatformInput.EButton.Start),
                P(PlatformBridge.eButton.MenuItemSlide, Y),
                P(PlatformBridge.eButton.ChangeStatusDisp_Right, R),
                P(PlatformBridge.eButton.ChangeStatusDisp_Left, L),
                P(PlatformBridge.eButton.ItemSort, CPlatformInput.EButton.Back),
                P(PlatformBridge.eButton.BattlePositionChange, Y),
                P(PlatformBridge.eButton.BattleTeamInfo, Y),
                P(PlatformBridge.eButton.BattleHUDOut, X),
                P(PlatformBridge.eButton.Reset, L, R, CPlatformInput.EButton.Back, CPlatformInput.EButton.Start),
                P(PlatformBridge.eButton.BattleDefense, R),
                P(PlatformBridge.eButton.GameSpeed, CPlatformInput.EButton.R3),
                P(PlatformBridge.eButton.BattleCameraRot_Left, CPlatformInput.EButton.L2),
                P(PlatformBridge.eButton.BattleCameraRot_Right, CPlatformInput.EButton.R2),
            };
        }
    }

    public static class ButtonIconImageChanger
    {
        public static void AdjustButtonIcon() => StandIn.Reached(StandIn.Configuration);
    }

    /// <summary>Touch and drag input of the on-screen controls (none yet).</summary>
    public static class TouchInput
    {
        public static void ClearInput() => StandIn.Reached(StandIn.Configuration);

        public static bool IsAnyDragInput() => false;

        public static float GetDragInputAxisX() => 0f;

        public static float GetDragInputAxisY() => 0f;
    }

    public class WindowController
    {
        public static WindowController Instance;

        public List<(int width, int height)> ScreenResolutionArray = new List<(int width, int height)>();
    }
}

namespace Veskara.Game
{
    /// <summary>The keyboard keys the key assignment knows, in the order that numbers their glyphs.</summary>
    public static class ConfigConstant
    {
        private static readonly KeyCode[] sAssignableKeys =
        {
            KeyCode.F1, KeyCode.F2, KeyCode.F3, KeyCode.F4, KeyCode.F5, KeyCode.F6, KeyCode.F7, KeyCode.F8, KeyCode.F9, KeyCode.F10, KeyCode.F11, KeyCode.F12,
            KeyCode.Alpha1, KeyCode.Alpha2, KeyCode.Alpha3, KeyCode.Alpha4, KeyCode.Alpha5, KeyCode.Alpha6, KeyCode.Alpha7, KeyCode.Alpha8, KeyCode.Alpha9,
            KeyCode.Alpha0, KeyCode.Minus, KeyCode.Equals,
            KeyCode.Q, KeyCode.W, KeyCode.E, KeyCode.R, KeyCode.T, KeyCode.Y, KeyCode.U, KeyCode.I, KeyCode.O, KeyCode.P,
            KeyCode.LeftBracket, KeyCode.RightBracket, KeyCode.Backslash,
            KeyCode.A, KeyCode.S, KeyCode.D, KeyCode.F, KeyCode.G, KeyCode.H, KeyCode.J, KeyCode.K, KeyCode.L,
            KeyCode.Semicolon, KeyCode.Quote,
            KeyCode.Z, KeyCode.X, KeyCode.C, KeyCode.V, KeyCode.B, KeyCode.N, KeyCode.M,
            KeyCode.Comma, KeyCode.Period, KeyCode.Slash, KeyCode.Escape, KeyCode.BackQuote, KeyCode.Tab, KeyCode.CapsLock,
            KeyCode.Backspace, KeyCode.Return, KeyCode.Space, KeyCode.LeftShift, KeyCode.RightShift, KeyCode.LeftControl,
            KeyCode.RightControl, KeyCode.LeftAlt, KeyCode.RightAlt, KeyCode.None, KeyCode.None, KeyCode.None,
            KeyCode.Insert, KeyCode.Home, KeyCode.PageUp, KeyCode.Delete, KeyCode.End, KeyCode.PageDown,
            KeyCode.UpArrow, KeyCode.LeftArrow, KeyCode.DownArrow, KeyCode.RightArrow,
            KeyCode.Keypad1, KeyCode.Keypad2, KeyCode.Keypad3, KeyCode.Keypad4, KeyCode.Keypad5, KeyCode.Keypad6,
            KeyCode.Keypad7, KeyCode.Keypad8, KeyCode.Keypad9, KeyCode.Keypad0, KeyCode.KeypadPeriod, KeyCode.KeypadPlus,
            KeyCode.KeypadMinus, KeyCode.KeypadMultiply, KeyCode.KeypadDivide, KeyCode.None, KeyCode.KeypadEnter,
        };

        /// <summary>24 plus the key's index among the assignable keys, or <see cref="ButtonType.None"/> for another key.</summary>
        public static ButtonType GetButtonType(KeyCode key)
        {
            StandIn.Reached(StandIn.Configuration);
            if (key == KeyCode.None) return ButtonType.None;
            int i = Array.IndexOf(sAssignableKeys, key);
            return i < 0 ? ButtonType.None : (ButtonType)(24 + i);
        }
    }

    /// <summary>The press animation of an on-screen button (not built yet: it animates nothing).</summary>
    public class ButtonInputAnim : Component
    {
        public OverrideButton.OverrideButtonType type;
        public bool isUnscaledTime = true;

        public void ForceUpdate() => StandIn.Reached(StandIn.Configuration);

        public void ChangeUnscaledTimeScale(bool isUnscaled)
        {
            StandIn.Reached(StandIn.Configuration);
            isUnscaledTime = isUnscaled;
        }
    }

    /// <summary>The glyph of the key assigned to an on-screen button (not built yet: it shows none).</summary>
    public class KeyAssignButtonIcon : Component
    {
        public OverrideButton.OverrideButtonType buttonType;
        public bool isEnable = true;

        public void SetEnable(bool enable)
        {
            StandIn.Reached(StandIn.Configuration);
            isEnable = enable;
            AdjustButtonIcon();
        }

        public void AdjustButtonIcon() => StandIn.Reached(StandIn.Configuration);
    }

    /// <summary>The pad glyph pictures; with no glyph set (this platform) there are none.</summary>
    public static class ButtonIconImageContainer
    {
        public static Veskara.Engine.Rendering.Sprite GetPadPlatformButtonIconImage(ButtonType type)
        {
            StandIn.Reached(StandIn.Configuration);
            return null;
        }

        public static string GetTextTagButtonIcon(ButtonType type)
        {
            var sprite = GetPadPlatformButtonIconImage(type);
            return sprite == null ? string.Empty : string.Format("<sprite name=\"{0}\">", sprite.Name);
        }
    }

    /// <summary>The configuration screen, created by the menu manager.</summary>
    public class ConfigMenu : Component
    {
    }
}
