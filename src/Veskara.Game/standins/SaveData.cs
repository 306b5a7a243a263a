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

        /// <summary>An autosave is due (the field hands it over when it runs again).</summary>
        public static bool bAutoSave;

        private static int sTotalResetNum;
        private static int sTotalRunawayNum;
        private static int sTotalNinjaKillNum;

        /// <summary>Statistics counters of the system data (kept in memory only).</summary>
        public static int SystemDataTotalResetNum
        {
            get { StandIn.Reached(StandIn.SaveData); return Volatile.Read(ref sTotalResetNum); }
            set { StandIn.Reached(StandIn.SaveData); Volatile.Write(ref sTotalResetNum, value); }
        }

        public static int SystemDataTotalRunawayNum
        {
            get { StandIn.Reached(StandIn.SaveData); return Volatile.Read(ref sTotalRunawayNum); }
            set { StandIn.Reached(StandIn.SaveData); Volatile.Write(ref sTotalRunawayNum, value); }
        }

        public static int SystemDataTotalNinjaKillNum
        {
            get { StandIn.Reached(StandIn.SaveData); return Volatile.Read(ref sTotalNinjaKillNum); }
            set { StandIn.Reached(StandIn.SaveData); Volatile.Write(ref sTotalNinjaKillNum, value); }
        }

        /// <summary>The option that stages ability growth: off.</summary>
        public static bool ConfigDataIsEnableAbilityGrowStaging => false;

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
    }
}
