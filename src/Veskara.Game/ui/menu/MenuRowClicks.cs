#nullable enable
using Veskara.Engine;

namespace Veskara.Game
{
    /// <summary>
    /// The rule for a left click while a menu of rows takes input: a click on a row picks (or, on
    /// the row under the cursor, confirms) that row; a click beside the rows does nothing, so it
    /// does not press the whole-window submit and open the row under the cursor. Where no menu of
    /// rows takes input (the field, a message window, a notice) a left click anywhere stays the
    /// submit button. The battle's heads-up display is not a menu of this kind: its command window
    /// and target choice take clicks on their rows and battlers, and a click beside them still
    /// confirms the row or target under the cursor. Main thread; asked once a press, so the scenes
    /// are looked through then.
    /// </summary>
    public static class MenuRowClicks
    {
        /// <summary>
        /// Whether a left press that no row or button took lands beside the rows of a menu that
        /// takes input: an enabled menu on screen with at least one row shown.
        /// </summary>
        public static bool BesideOpenRows()
        {
            foreach (var menu in SceneObject.FindComponents<MenuGroup>())
                if (menu.isEnable && menu.IsActiveAndEnabled && ShowsRow(menu)) return true;
            return false;
        }

        private static bool ShowsRow(MenuGroup menu)
        {
            for (int n = 0; n < menu.buttonCount; n++)
                if (menu.GetSelectItem(n) is { } item && !item.IsDestroyed && item.SceneObject.ActiveInHierarchy) return true;
            return false;
        }
    }
}
