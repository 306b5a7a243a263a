// Least bodies of the save layer and the play-time clock: no save file, the speeds live in memory
// with the options' defaults.
using Veskara.Engine;

namespace Veskara.Game
{
    public static class SaveUtility
    {
        /// <summary>True while a save or load error window is open (main thread writes, game thread reads).</summary>
        public static bool isOpenErrorWindow;

        /// <summary>Set by <see cref="ResetRequest"/>; cleared by the frame wait when it acts on it.</summary>
        public static bool isRequestReset;

        private static bool sInitialized;
        private static int sMapSpeed = 1;
        private static int sBattleSpeed = 1;

        public static void Init()
        {
            StandIn.Reached(StandIn.SaveData);
            sInitialized = true;
        }

        public static void ResetRequest()
        {
            MenuManager.ForceClose();
            Volatile.Write(ref isRequestReset, true);
        }

        public static bool IsRunning() => false;

        public static bool ConfigDataIsEnableMaxGameMapSpeed() => true;

        public static bool ConfigDataIsEnableMaxGameBattleSpeed() => true;

        public static int ClampGameMapSpeed(int speed) => Math.Clamp(speed, 1, ConfigDataIsEnableMaxGameMapSpeed() ? 3 : 2);

        public static int ClampGameBattleSpeed(int speed) => Math.Clamp(speed, 1, ConfigDataIsEnableMaxGameBattleSpeed() ? 3 : 2);

        public static int SystemDataGameMapSpeed
        {
            get => sMapSpeed;
            set { if (sInitialized) sMapSpeed = ClampGameMapSpeed(value); }
        }

        public static int SystemDataGameBattleSpeed
        {
            get => sBattleSpeed;
            set { if (sInitialized) sBattleSpeed = ClampGameBattleSpeed(value); }
        }

        public static SaveFileData saveFileData = new SaveFileData();

        public static ConfigKeyconfigData ConfigDataPadKeyconfig => ConfigData.GetInitPadKeyconfigData();

        public static ConfigKeyconfigData ConfigDataKeybordKeyconfig => ConfigData.GetInitKeyboardKeyconfigData();

        /// <summary>A scenario-chart notice waits for the map.</summary>
        public static bool bScenarioNotice;

        public static bool bScenarioNoticeRequest;

        public static void ScenarioNoticeRequest()
        {
            StandIn.Reached(StandIn.SaveData);
            bScenarioNoticeRequest = true;
        }

        /// <summary>The option that shows the on-screen mouse buttons; on while no configuration is loaded.</summary>
        public static bool ConfigDataIsDispMouseButton => true;
    }

    /// <summary>A save-layer screen that is not built yet: opening it shows nothing and closes it at once.</summary>
    public abstract class SaveScreenStandIn : Component
    {
        protected static void OpenAndClose(MenuManager.MenuType type) => StandIn.OpenAndClose(StandIn.SaveData, type);
    }

    public class SaveLoadMenu : SaveScreenStandIn
    {
        private MenuManager.MenuType mType = MenuManager.MenuType.SaveMenu;
        public Action? closedAction;

        public void SetLoadMode() => mType = MenuManager.MenuType.LoadMenu;

        public void SetSaveMode(Action? closedAction)
        {
            mType = MenuManager.MenuType.SaveMenu;
            this.closedAction = closedAction;
        }

        public void Open()
        {
            OpenAndClose(mType);
            closedAction?.Invoke();
        }
    }

    public class SystemDataMenu : SaveScreenStandIn
    {
        public void Open() => OpenAndClose(MenuManager.MenuType.SystemData);
        public void OpenSave() => OpenAndClose(MenuManager.MenuType.SystemDataSave);
    }

    public class QuickSaveMenu : SaveScreenStandIn
    {
        public void Open() => OpenAndClose(MenuManager.MenuType.QuickSave);
    }

    public class CloudSaveMenu : Component
    {
    }

    public class LoadDataSelectMenu : Component
    {
    }

    public class SaveFileData
    {
        public SystemSaveData systemSaveData = new SystemSaveData();
    }

    public class SystemSaveData
    {
        public MainGame._QVSYS qvSys = new MainGame._QVSYS();
    }

    public static class CPlatformSaveLoad
    {
        /// <summary>The save folder under the user data folder, created when missing (failures ignored).</summary>
        public static string Init(string name)
        {
            string path = Application.PersistentDataPath + "/" + name + "/";
            try
            {
                Directory.CreateDirectory(path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
            }
            return path;
        }
    }

    public class TimeCalc
    {
        public static TimeCalc Instance;

        public int PlayTimeHours;
        public int PlayTimeMinutes;
        public float PlayTimeSeconds;

        public static void Init()
        {
            Instance ??= new TimeCalc();
            EnablePausePlayTime();
            ClearPlayTime();
        }

        public static void ClearPlayTime()
        {
            if (Instance == null) return;
            Instance.PlayTimeHours = 0;
            Instance.PlayTimeMinutes = 0;
            Instance.PlayTimeSeconds = 0f;
        }

        public static void EnablePausePlayTime()
        {
        }
    }
}
