#nullable enable
using Veskara.Engine;
using Veskara.Game.Constant.UI.BattleHUD;

namespace Veskara.Game
{
    /// <summary>
    /// The rule for a left click while a menu of rows takes input: a click on a row picks (or, on
    /// the row under the cursor, confirms) that row; a click beside the rows does nothing, so it
    /// does not press the whole-window submit and open the row under the cursor. Where no menu of
    /// rows takes input (the field, a message window, a notice) a left click anywhere stays the
    /// submit button. The battle's command window and target choice take clicks the same way: on
    /// their rows and battlers (a first click picks, a second confirms), and while either takes input
    /// a click beside them does nothing, so it neither confirms the row or target under the cursor
    /// nor closes the window. So does the team set-up before the first turn: its member rows, row
    /// marks and buttons take their clicks, and a click beside them (on the stage) does not start
    /// the battle. Main thread; asked once a press, so the scenes are looked through then.
    /// </summary>
    public static class MenuRowClicks
    {
        /// <summary>
        /// Whether a left press that no row or button took lands beside the rows of a menu that
        /// takes input: an enabled menu on screen with at least one row shown, a list of rows
        /// outside the menu framework that takes input (<see cref="RowListInput"/>: the camp menu,
        /// its screens and the pause menu, the shop's lists), the answers of a message's choice
        /// while they are shown, or the battle's team set-up, command window or target choice while
        /// it takes input.
        /// </summary>
        public static bool BesideOpenRows()
        {
            if (BattleChoiceTakesInput()) return true;
            foreach (var menu in SceneObject.FindComponents<MenuGroup>())
                if (menu.isEnable && menu.IsActiveAndEnabled && ShowsRow(menu)) return true;
            foreach (var list in SceneObject.FindComponents<RowListInput>())
                if (list.IsActiveAndEnabled && list.TakesInput) return true;
            foreach (var choice in SceneObject.FindComponents<MessageWindowSelectButtonManager>())
                if (choice.IsActiveAndEnabled && choice.ShowsChoice()) return true;
            return false;
        }

        private static bool BattleChoiceTakesInput()
        {
            if (BattleHUDManager.Find() is not { } hud || hud.IsDestroyed) return false;
            return TakesInput(hud.GetHUD(BattleHUDType.CommandSelect)) || TakesInput(hud.GetHUD(BattleHUDType.TargetSelect))
                || TakesInput(hud.GetHUD(BattleHUDType.TeamSelect));
        }

        private static bool TakesInput(BattleHUDBase? part) => part != null && !part.IsDestroyed && part.IsActiveAndEnabled && part.IsEnableSelecable();

        private static bool ShowsRow(MenuGroup menu)
        {
            for (int n = 0; n < menu.buttonCount; n++)
                if (menu.GetSelectItem(n) is { } item && !item.IsDestroyed && item.SceneObject.ActiveInHierarchy) return true;
            return false;
        }
    }

    /// <summary>
    /// Marks a list of rows that is no menu of the framework (a camp list, the shop's product and
    /// buyer lists): it sits on the list's object and says whether the list takes input now, so
    /// that a left press beside its rows goes nowhere (<see cref="MenuRowClicks"/>).
    /// </summary>
    public sealed class RowListInput : Component
    {
        /// <summary>Whether the list takes input now with at least one row shown; unset, it never does.</summary>
        public Func<bool>? takesInput;

        public bool TakesInput => takesInput?.Invoke() == true;
    }
}
