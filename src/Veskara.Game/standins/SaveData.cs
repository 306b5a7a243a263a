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

        /// <summary>An autosave is wanted; the next free field frame hands it over.</summary>
        public static bool bAutoSave;

        /// <summary>The autosave was handed over and has not started yet.</summary>
        public static bool bAutoSaveRequest;

        /// <summary>A save is being written.</summary>
        public static bool bSaving;

        /// <summary>The save text chosen in the load or takeover menu.</summary>
        public static string loadData;

        /// <summary>Autosaves handed over since the process started.</summary>
        public static int AutoSaveRequests;

        private static int sTotalResetNum;
        private static bool sEnableDash;

        /// <summary>Takes the autosave; until saving is built nothing is written and the request ends at once.</summary>
        public static void AutoSaveRequest()
        {
            StandIn.Reached(StandIn.SaveData);
            AutoSaveRequests++;
            bAutoSaveRequest = false;
        }

        /// <summary>Reads the quick-save slot; without a save file there is none and the failure callback runs.</summary>
        public static void QuickLoad(Action<string> onSuccess, Action onFailed)
        {
            StandIn.Reached(StandIn.SaveData);
            onFailed?.Invoke();
        }

        /// <summary>Chooses the first empty slot for the new game's saves.</summary>
        public static void SetEmptySaveDataIndex() => StandIn.Reached(StandIn.SaveData);

        /// <summary>The number of resets counted in the system data.</summary>
        public static int SystemDataTotalResetNum
        {
            get => sTotalResetNum;
            set => sTotalResetNum = value;
        }

        /// <summary>The dash option of the system data.</summary>
        public static bool SystemDataIsEnableDash
        {
            get => Volatile.Read(ref sEnableDash);
            set => Volatile.Write(ref sEnableDash, value);
        }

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

        private static int sTotalKillNum;
        private static int sTotalFaintNum;

        /// <summary>Total monsters defeated (kept in memory only).</summary>
        public static int SystemDataTotalKillNum
        {
            get { StandIn.Reached(StandIn.SaveData); return Volatile.Read(ref sTotalKillNum); }
            set { StandIn.Reached(StandIn.SaveData); Volatile.Write(ref sTotalKillNum, value); }
        }

        /// <summary>Total knock-outs of party members (kept in memory only).</summary>
        public static int SystemDataTotalFaintNum
        {
            get { StandIn.Reached(StandIn.SaveData); return Volatile.Read(ref sTotalFaintNum); }
            set { StandIn.Reached(StandIn.SaveData); Volatile.Write(ref sTotalFaintNum, value); }
        }

        public static ConfigKeyconfigData ConfigDataPadKeyconfig => ConfigData.GetInitPadKeyconfigData();

        public static ConfigKeyconfigData ConfigDataKeybordKeyconfig => ConfigData.GetInitKeyboardKeyconfigData();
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

        public static void DisablePausePlayTime()
        {
        }

        public static void SetPlayTime(int hours, int minutes, float seconds)
        {
            if (Instance == null) return;
            Instance.PlayTimeHours = hours;
            Instance.PlayTimeMinutes = minutes;
            Instance.PlayTimeSeconds = seconds;
        }
    }
}
