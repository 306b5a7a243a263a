// Least stand-ins of the menu framework and the message windows until they are built. The menu
// state is a plain shared field, as in the menu layer; opening a menu only sets it.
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

        /// <summary>
        /// Volatile, so a menu set by one thread is seen by a reader on another without a lock; a
        /// compare followed by a write is still two separate steps.
        /// </summary>
        private static volatile MenuType sActiveMenu;

        public static int setCountEventMenuType;

        public static MenuType activeMenu
        {
            get => sActiveMenu;
            set => sActiveMenu = value;
        }

        public static void SetActiveMenu(MenuType type)
        {
            // Setting the menu that is already active logs nothing; the property setter and
            // OpenMenu write the field without any log line.
            if (type == sActiveMenu) return;
            Log.Info("activeMenu : " + type);
            sActiveMenu = type;
        }

        /// <summary>Opens a menu by its old menu number (main thread).</summary>
        public static void OpenMenu(int no)
        {
            // The old numbers are not the enum's values, so a cast would pick the wrong menu: 0
            // gives MainMenu, whose value is 6. An unlisted number such as 5 gives None, which
            // replaces whatever menu was active.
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

        public static void OpenMenu(MenuType type) => sActiveMenu = type;

        /// <summary>
        /// Map counts as no open menu, just like None, whereas Wait counts as open.
        /// </summary>
        public static bool IsOpenMenu() => sActiveMenu != MenuType.None && sActiveMenu != MenuType.Map;

        public static bool IsOpenMenu(MenuType type) => sActiveMenu == type;

        public static void ThreadSync()
        {
            // Counts the calls made in a row while Event is active: three such calls give 3, and
            // the first call under another menu puts it back to 0.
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
            // Reading does not clear the result: the same object comes back until another is set,
            // and null before the first.
            lock (sResultLock) return sResultObject;
        }
    }

    public class MessageWindowManager
    {
        public static MessageWindowManager Instance;

        public void Dispose()
        {
        }
    }

    public static class TimeUtility
    {
        /// <summary>The engine's unscaled frame time, or <paramref name="maxDefault"/> when it exceeds <paramref name="maxLimit"/>.</summary>
        public static float UnscaledDeltaTime(float maxLimit, float maxDefault)
        {
            float dt = Time.UnscaledDeltaTime;
            // This is no clamp to the limit: with limit 0.1 and default 0.03, a frame of 0.5 gives
            // 0.03, while one of exactly 0.1 stays 0.1.
            return dt > maxLimit ? maxDefault : dt;
        }
    }

    public static class FontCalculator
    {
        public static Vector2 GetTextRectSize(int index) => Vector2.Zero;
    }
}
