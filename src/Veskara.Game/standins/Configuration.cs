// Least bodies of the configuration and input layer: the default key maps work (so keyboard and
// pad drive the game), nothing can be reconfigured.
using Veskara.Engine;
using Veskara.Engine.Platform;
using Veskara.Game.Constant.UI;

namespace Veskara.Game.Constant.UI
{
    public enum ButtonType
    {
        None = -1,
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
        Pad_L_Stick = 10,
        Pad_R_Stick = 11,
        Pad_L3 = 12,
        Pad_R3 = 13,
        Pad_LU = 14,
        Pad_LR = 15,
        Pad_LD = 16,
        Pad_LL = 17,
        Pad_L = 18,
        Pad_Vertical = 19,
        Pad_Horizontal = 20,
        Pad_LG = 21,
        Pad_RG = 22,
        Keybord_Start_Num = 23,
        Keybord_End_Num = 127,
    }
}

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

        /// <summary>The long press of the on-screen submit button (there is no on-screen button).</summary>
        public static void SetEnableLongInputSubmitButton(bool enable) => StandIn.Reached(StandIn.Configuration);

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
