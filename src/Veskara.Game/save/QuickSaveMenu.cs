#nullable enable
using System.Collections;
using Veskara.Engine;

namespace Veskara.Game
{
    /// <summary>
    /// The quick save, opened by the quick-save key on the field: it asks, writes the game to the
    /// quick-save slot and says so (a failure opens the save error window instead; answered no, it
    /// says that nothing was saved), then sets the menu type None. The menu type is QuickSave while it runs.
    /// </summary>
    public class QuickSaveMenu : Component
    {
        public bool IsOpen { get; private set; }

        public void Open()
        {
            StopAllCoroutines();
            StartCoroutine(Run());
        }

        private IEnumerator Run()
        {
            IsOpen = true;
            MenuManager.SetActiveMenu(MenuManager.MenuType.QuickSave);
            bool yes = false;
            yield return SavePopup.Ask(SaveLabels.QuickSaveConfirm, a => yes = a);
            if (yes)
            {
                bool? saved = null;
                SaveUtility.QuickSave(() => saved = true, _ => saved = false);
                while (saved == null) yield return null;
                if (saved == true) yield return SavePopup.Tell(SaveLabels.Saved);
            }
            else yield return SavePopup.Tell(SaveLabels.NotSaved);
            IsOpen = false;
            MenuManager.SetActiveMenu(MenuManager.MenuType.None);
        }
    }
}
