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

        public static void OpenMenu(MenuType type)
        {
            StandIn.Reached(StandIn.MenuFramework);
            sActiveMenu = type;
        }

        public static bool IsOpenMenu() => sActiveMenu != MenuType.None && sActiveMenu != MenuType.Map;

        public static bool IsOpenMenu(MenuType type) => sActiveMenu == type;

        private static volatile bool sEnableReset;

        /// <summary>The menu layer's reset request, taken by the reset.</summary>
        public static bool IsEnableReset() => sEnableReset;

        public static void SetEnableReset(bool enable) => sEnableReset = enable;

        /// <summary>Removes a menu of that type when it is open (main thread).</summary>
        public static void RemoveMenu(MenuType type)
        {
            StandIn.Reached(StandIn.MenuFramework);
            if (sActiveMenu == type) sActiveMenu = MenuType.None;
        }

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

            /// <summary>The opening tag of the colour (the message windows' map tint is not applied here).</summary>
            public string GetColorTag()
            {
                StandIn.Reached(StandIn.MenuFramework);
                var c = FontColor;
                return string.Format("<color=#{0:x2}{1:x2}{2:x2}>", (int)(c.r * 255f), (int)(c.g * 255f), (int)(c.b * 255f));
            }
        }
    }

    public static class MessageWindowConstant
    {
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
