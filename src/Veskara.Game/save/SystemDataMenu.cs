#nullable enable
using System.Collections;
using Veskara.Engine;

namespace Veskara.Game
{
    /// <summary>
    /// The system data screen. At a new game (<see cref="Open"/>, the load form) the save file's
    /// system record becomes the party's profile (a first profile is set up before), the new run is
    /// counted and the system data is written; at an ending (<see cref="OpenSave"/>, the save form)
    /// the ending is recorded into the save file's system record and the system data is written.
    /// Each form sets its own menu type while it runs and None at its end, when the screen hides.
    /// The game-speed button is off from the screen's creation to its removal. The game thread is parked in
    /// its menu wait throughout.
    /// </summary>
    public class SystemDataMenu : Component
    {
        public SceneObject? containerObject;

        public bool IsOpen { get; private set; }

        protected override void Awake()
        {
            MainGame.DisableChangeGameMapSpeed();
            containerObject?.SetActive(false);
        }

        protected override void OnDestroy() => MainGame.EnableChangeGameMapSpeed();

        public void Open()
        {
            SceneObject.SetActive(true);
            StopAllCoroutines();
            StartCoroutine(Run(MenuManager.MenuType.SystemData, LoadForm));
        }

        public void OpenSave()
        {
            SceneObject.SetActive(true);
            StopAllCoroutines();
            StartCoroutine(Run(MenuManager.MenuType.SystemDataSave, SaveForm));
        }

        /// <summary>A new game: the stored profile goes into the party, with a new run id and one more start.</summary>
        private static void LoadForm(MainGame g)
        {
            var sys = SaveUtility.saveFileData.systemSaveData;
            if (IsNewProfile(sys.qvSys)) g.update_sys_data(1);
            g.PARTYWK_ADR.event_ = sys.qvSys.ToBytes();
            g.new_sys_chk();
        }

        /// <summary>An ending: the party's profile and the ending go into the stored system record.</summary>
        private static void SaveForm(MainGame g) => g.update_sys_data(0);

        /// <summary>A system record that no game has started from yet.</summary>
        public static bool IsNewProfile(MainGame._QVSYS s)
        {
            s.EnsureArrays();
            return Array.TrueForAll(s.start, v => v == 0) && Array.TrueForAll(s.end, v => v == 0) && Array.TrueForAll(s.name, b => b == 0);
        }

        private IEnumerator Run(MenuManager.MenuType type, Action<MainGame> form)
        {
            IsOpen = true;
            MenuManager.SetActiveMenu(type);
            containerObject?.SetActive(true);
            yield return null;
            var g = MainGame.Instance;
            if (g != null)
            {
                form(g);
                bool done = false;
                SaveUtility.SystemSave(() => done = true, _ => done = true);
                while (!done) yield return null;
            }
            IsOpen = false;
            containerObject?.SetActive(false);
            MenuManager.SetActiveMenu(MenuManager.MenuType.None);
            SceneObject.SetActive(false);
        }
    }

    /// <summary>A development screen that picks data to load; the game never opens it.</summary>
    public class LoadDataSelectMenu : Component
    {
    }
}
