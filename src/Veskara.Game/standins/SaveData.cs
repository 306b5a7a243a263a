// Least bodies of the save layer and the play-time clock: no save file yet. The options and the
// window settings are read from and written to files of their own in the save folder, the speeds
// live in memory.
using Veskara.Engine;

namespace Veskara.Game
{
    public static partial class SaveUtility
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

        /// <summary>
        /// Until the save file exists, the options and the window settings are kept in two files
        /// of their own in the save folder: "ConfigData.json" and "AppSettingConfigData.json".
        /// </summary>
        public const string ConfigFileName = "ConfigData.json";
        public const string AppSettingFileName = "AppSettingConfigData.json";

        /// <summary>The folder of the two settings files; by default the save folder "SaveData" of the user data folder.</summary>
        internal static string SettingsFolder;

        private static string Folder => SettingsFolder ?? Path.Combine(Application.PersistentDataPath, "SaveData");

        /// <summary>Reads the stored options (repairing them) and puts them into effect; the window settings only when some were stored.</summary>
        public static void Init()
        {
            StandIn.Reached(StandIn.SaveData);
            sInitialized = true;
            saveFileData ??= new SaveFileData();
            var config = new ConfigData();
            string text = ReadSettings(ConfigFileName);
            if (text != null)
            {
                try
                {
                    Engine.Json.JsonMapper.FromJsonOverwrite(text, config);
                }
                catch (Engine.Json.JsonMapperException e)
                {
                    Log.Warning($"the stored options ({ConfigFileName}) cannot be read and the defaults are used: {e.Message}");
                    config = new ConfigData();
                }
            }
            saveFileData.systemSaveData.configData = config;
            config.AdjunstInitKeyconfigData();
            saveFileData.systemSaveData.ApplyData(true);

            appSettingConfigData = null;
            string app = ReadSettings(AppSettingFileName);
            if (app != null)
            {
                try
                {
                    var record = new AppSettingConfigData();
                    Engine.Json.JsonMapper.FromJsonOverwrite(app, record);
                    appSettingConfigData = record;
                    record.Apply(true);
                }
                catch (Engine.Json.JsonMapperException e)
                {
                    Log.Warning($"the stored window settings ({AppSettingFileName}) cannot be read and the defaults are used: {e.Message}");
                }
            }
        }

        private static string ReadSettings(string name)
        {
            string path = Path.Combine(Folder, name);
            try
            {
                return File.Exists(path) ? File.ReadAllText(path) : null;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"the stored settings {path} cannot be read: {e.Message}");
                return null;
            }
        }

        /// <summary>Writes a settings file whole: to a temporary file first, then in its place.</summary>
        private static void WriteSettings(string name, string text)
        {
            Directory.CreateDirectory(Folder);
            string path = Path.Combine(Folder, name);
            string temp = path + ".tmp";
            File.WriteAllText(temp, text);
            File.Move(temp, path, true);
        }

        public static void ResetRequest()
        {
            StandIn.Reached(StandIn.SaveData);
            MenuManager.ForceClose();
            Volatile.Write(ref isRequestReset, true);
        }

        public static bool IsRunning()
        {
            StandIn.Reached(StandIn.SaveData);
            return false;
        }

        public static SaveFileData saveFileData = new SaveFileData();
        private static int sTotalRunawayNum;
        private static int sTotalNinjaKillNum;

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

        /// <summary>The loaded options, or null.</summary>
        private static ConfigData Config => saveFileData?.systemSaveData?.configData;

        public static bool ConfigDataIsSimpleLayout
        {
            get => Config?.isSimpleLayout ?? ConfigData.GetIntializeEnableSimpleLayout();
            set { if (Config != null) Config.isSimpleLayout = value; }
        }

        public static bool ConfigDataIsDispMapHUD
        {
            get => Config?.isDispMapHUD ?? ConfigData.GetIntializeEnableMapHUD();
            set { if (Config != null) Config.isDispMapHUD = value; }
        }

        public static bool ConfigDataIsRightMapHUDArrangement
        {
            get => Config?.isRightMapHUDArrangement ?? ConfigData.GetIntializeEnableRightMapHUDArrangement();
            set { if (Config != null) Config.isRightMapHUDArrangement = value; }
        }

        public static bool ConfigDataIsDispDashHUD
        {
            get => Config?.isDispDashHUD ?? ConfigData.GetIntializeEnableDashHUD();
            set { if (Config != null) Config.isDispDashHUD = value; }
        }

        public static bool ConfigDataIsDispVirtualStick
        {
            get => Config?.isDispVirtualStick ?? ConfigData.GetIntializeEnableVirtualStick();
            set { if (Config != null) Config.isDispVirtualStick = value; }
        }

        public static bool ConfigDataIsDispMouseButton
        {
            get => Config?.isDispMouseButton ?? ConfigData.GetIntializeEnableisDispMouseButton();
            set { if (Config != null) Config.isDispMouseButton = value; }
        }

        public static bool ConfigDataIsDispAreaJump
        {
            get => Config?.isDispAreaJump ?? ConfigData.GetIntializeEnableisDispAreaJump();
            set { if (Config != null) Config.isDispAreaJump = value; }
        }

        public static bool ConfigDataIsEnableAudiovisualSupport
        {
            get => Config?.isEnableAudiovisualSupport ?? ConfigData.GetIntializeEnableisEnableAudiovisualSupport();
            set { if (Config != null) Config.isEnableAudiovisualSupport = value; }
        }

        public static bool ConfigDataIsEnableMaxGameMapSpeed
        {
            get => Config?.isEnableMaxGameMapSpeed ?? ConfigData.GetIntializeEnableMaxGameMapSpeed();
            set { if (Config != null) Config.isEnableMaxGameMapSpeed = value; }
        }

        public static bool ConfigDataIsEnableMaxGameBattleSpeed
        {
            get => Config?.isEnableMaxGameBattleSpeed ?? ConfigData.GetIntializeEnableMaxGameBattleSpeed();
            set { if (Config != null) Config.isEnableMaxGameBattleSpeed = value; }
        }

        public static float ConfigDataBgmVolume
        {
            get => Config?.bgmVolume ?? ConfigData.GetIntializeBGMVolume();
            set { if (Config != null) Config.bgmVolume = value; }
        }

        public static float ConfigDataSeVolume
        {
            get => Config?.seVolume ?? ConfigData.GetIntializeSEVolume();
            set { if (Config != null) Config.seVolume = value; }
        }

        public static int ClampGameMapSpeed(int speed) => Math.Clamp(speed, 1, ConfigDataIsEnableMaxGameMapSpeed ? 3 : 2);

        public static int ClampGameBattleSpeed(int speed) => Math.Clamp(speed, 1, ConfigDataIsEnableMaxGameBattleSpeed ? 3 : 2);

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

        /// <summary>The stored pad key map, or a fresh default one when no options are loaded.</summary>
        public static ConfigKeyconfigData ConfigDataPadKeyconfig
        {
            get => Config?.padKeyconfigData ?? ConfigData.GetInitPadKeyconfigData();
            set { if (Config != null && value != null) Config.padKeyconfigData = value; }
        }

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

        /// <summary>The stored keyboard key map, or a fresh default one when no options are loaded.</summary>
        public static ConfigKeyconfigData ConfigDataKeybordKeyconfig
        {
            get => Config?.keyboardKeyconfigData ?? ConfigData.GetInitKeyboardKeyconfigData();
            set { if (Config != null && value != null) Config.keyboardKeyconfigData = value; }
        }

        /// <summary>The device's map in memory becomes the given one; nothing is written.</summary>
        public static void SetKeyconfigData(KeyconfigType keyconfigType, ConfigKeyconfigData keyconfigData) =>
            Config?.SetKeyconfigData(keyconfigType, keyconfigData);

        /// <summary>The device's map in memory becomes a fresh default one; nothing is written.</summary>
        public static void SetKeyconfigInitilaizeValue(KeyconfigType keyConfigType) => Config?.SetKeyconfigInitilaizeValue(keyConfigType);

        /// <summary>A fresh default map of the device, or null for another type.</summary>
        public static ConfigKeyconfigData GetKeyconfigInitilaizeValue(KeyconfigType keyConfigType) => keyConfigType switch
        {
            KeyconfigType.Pad => ConfigData.GetInitPadKeyconfigData(),
            KeyconfigType.Keybord => ConfigData.GetInitKeyboardKeyconfigData(),
            _ => null,
        };

        public static void ApplySystemDataEnvironmentSettingData(bool isSetGameSpeed) => Config?.ApplyEnvironmentSettingData(true, isSetGameSpeed);

        /// <summary>Copies the eleven switches and the two volumes of the record into the loaded options.</summary>
        public static void SetConfigDataEnvironmentalSetting(ConfigData record)
        {
            var c = Config;
            if (record == null || c == null) return;
            c.isSimpleLayout = record.isSimpleLayout;
            c.isDispMapHUD = record.isDispMapHUD;
            c.isRightMapHUDArrangement = record.isRightMapHUDArrangement;
            c.isDispDashHUD = record.isDispDashHUD;
            c.isDispVirtualStick = record.isDispVirtualStick;
            c.isDispMouseButton = record.isDispMouseButton;
            c.isDispAreaJump = record.isDispAreaJump;
            c.isEnableAudiovisualSupport = record.isEnableAudiovisualSupport;
            c.isEnableAbilityGrowStaging = record.isEnableAbilityGrowStaging;
            c.isEnableMaxGameMapSpeed = record.isEnableMaxGameMapSpeed;
            c.isEnableMaxGameBattleSpeed = record.isEnableMaxGameBattleSpeed;
            c.bgmVolume = record.bgmVolume;
            c.seVolume = record.seVolume;
        }

        public static void SetInitializeEnvironmentalSetting() => Config?.SetInitializeEnvironmentalSetting();

        public static bool IsSameInitializeEnvironmentalSetting()
        {
            var c = Config;
            if (c == null) return true;
            var d = new ConfigData();
            return c.isSimpleLayout == d.isSimpleLayout && c.isDispMapHUD == d.isDispMapHUD
                && c.isRightMapHUDArrangement == d.isRightMapHUDArrangement && c.isDispDashHUD == d.isDispDashHUD
                && c.isDispVirtualStick == d.isDispVirtualStick && c.isDispMouseButton == d.isDispMouseButton
                && c.isDispAreaJump == d.isDispAreaJump && c.isEnableAudiovisualSupport == d.isEnableAudiovisualSupport
                && c.isEnableAbilityGrowStaging == d.isEnableAbilityGrowStaging && c.isEnableMaxGameMapSpeed == d.isEnableMaxGameMapSpeed
                && c.isEnableMaxGameBattleSpeed == d.isEnableMaxGameBattleSpeed && c.bgmVolume == d.bgmVolume && c.seVolume == d.seVolume;
        }

        /// <summary>
        /// Writes the options (the save file's system part is not written yet: only its options,
        /// to their own file); <paramref name="onSuccess"/> runs after the write, or
        /// <paramref name="onFailed"/> with the reason when it failed. The options in memory stay either way.
        /// </summary>
        public static void SystemSave(Action onSuccess, Action<string> onFailed)
        {
            var c = Config;
            try
            {
                if (c != null) WriteSettings(ConfigFileName, Engine.Json.JsonMapper.ToJson(c));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error($"the options could not be saved: {e.Message}");
                onFailed?.Invoke(e.Message);
                return;
            }
            onSuccess?.Invoke();
        }

        /// <summary>The window settings in memory, or null while none were stored.</summary>
        public static AppSettingConfigData appSettingConfigData;

        public static int AppSettingConfigDataWindowTypeIndex =>
            appSettingConfigData?.WindowTypeIndex ?? AppSettingConfigData.GetInitValueWindowTypeIndex();

        public static int AppSettingConfigDataResolutionPreferenceIndex =>
            appSettingConfigData?.ResolutionPreferenceIndex ?? AppSettingConfigData.GetInitValueResolutionPreferenceIndex();

        public static bool IsSameInitializeAppSettingConfigData() =>
            AppSettingConfigDataWindowTypeIndex == AppSettingConfigData.GetInitValueWindowTypeIndex()
            && AppSettingConfigDataResolutionPreferenceIndex == AppSettingConfigData.GetInitValueResolutionPreferenceIndex();

        /// <summary>
        /// Stores the window settings (in memory and in their file) and puts them into effect;
        /// <paramref name="onSuccess"/> or <paramref name="onFailed"/> runs as for <see cref="SystemSave"/>.
        /// </summary>
        public static void AppSettingSave(AppSettingConfigData record, Action onSuccess, Action<string> onFailed)
        {
            if (record == null) return;
            appSettingConfigData = record;
            record.Apply(true);
            try
            {
                WriteSettings(AppSettingFileName, Engine.Json.JsonMapper.ToJson(record));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error($"the window settings could not be saved: {e.Message}");
                onFailed?.Invoke(e.Message);
                return;
            }
            onSuccess?.Invoke();
        }

        /// <summary>The loaded system data: none until the save file is built.</summary>
        public static SystemData GetSystemData()
        {
            StandIn.Reached(StandIn.SaveData);
            return null;
        }

        /// <summary>A scenario-chart notice waits for the map.</summary>
        public static bool bScenarioNotice;

        public static bool bScenarioNoticeRequest;

        public static void ScenarioNoticeRequest()
        {
            StandIn.Reached(StandIn.SaveData);
            bScenarioNoticeRequest = true;
        }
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

    [Serializable]
    public class SaveFileData
    {
        public SystemSaveData systemSaveData = new SystemSaveData();
    }

    [Serializable]
    public class SystemSaveData
    {
        public MainGame._QVSYS qvSys = new MainGame._QVSYS();
        public ConfigData configData = new ConfigData();

        /// <summary>Puts the system part into effect: speeds, volumes (when asked), key maps, language.</summary>
        public void ApplyData(bool bSetSoundVol)
        {
            MainGame.ApplyGameBattleSpeed();
            MainGame.ApplyGameMapSpeed();
            if (configData == null) return;
            configData.ApplyEnvironmentSettingData(bSetSoundVol, false);
            configData.ApplyKeyconfig();
            configData.ApplyLanguageSetting();
        }
    }

    /// <summary>The window settings: the window type (0 full screen, 1 window) and the resolution's index.</summary>
    [Serializable]
    public class AppSettingConfigData
    {
        public int WindowTypeIndex = GetInitValueWindowTypeIndex();
        public int ResolutionPreferenceIndex = GetInitValueResolutionPreferenceIndex();

        public static int GetInitValueWindowTypeIndex() => 1;

        public static int GetInitValueResolutionPreferenceIndex() => 2;

        public void SetInitializeValue()
        {
            WindowTypeIndex = GetInitValueWindowTypeIndex();
            ResolutionPreferenceIndex = GetInitValueResolutionPreferenceIndex();
        }

        /// <summary>With <paramref name="isSetScreenResolution"/>: the window type clamped to full screen or window, and the settings put into effect.</summary>
        public void Apply(bool isSetScreenResolution)
        {
            if (!isSetScreenResolution) return;
            WindowTypeIndex = Math.Clamp(WindowTypeIndex, 0, 1);
            MainGame.SetCurrentConfigScreenResolution();
        }
    }

    public static class CPlatformSaveLoad
    {
        /// <summary>The save folder under the user data folder, created when missing (failures ignored).</summary>
        public static string Init(string name)
        {
            StandIn.Reached(StandIn.SaveData);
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
            StandIn.Reached(StandIn.SaveData);
            Instance ??= new TimeCalc();
            EnablePausePlayTime();
            ClearPlayTime();
        }

        public static void ClearPlayTime()
        {
            StandIn.Reached(StandIn.SaveData);
            if (Instance == null) return;
            Instance.PlayTimeHours = 0;
            Instance.PlayTimeMinutes = 0;
            Instance.PlayTimeSeconds = 0f;
        }

        public static void EnablePausePlayTime()
        {
            StandIn.Reached(StandIn.SaveData);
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

    /// <summary>The system data's counters that the message scripts show.</summary>
    [Serializable]
    public class SystemData
    {
        public uint[] totalOrunRootStart = new uint[8];
        public uint[] totalOrunRootClear = new uint[8];
        public uint[] totalOrunBossNum = new uint[8];
    }

    // The battle's lifetime statistics of the system data, kept in memory only until the save
    // file is built.
    public static partial class SaveUtility
    {
        private static int sMaxTurnNum, sMaxComboNum, sTotalHeal, sTotalAttack, sTotalDamage, sMaxComboAttack, sTotalLpDamage;
        private static int sWazaUseCnt, sJyutsuUseCnt, sTotalFireworksNum;
        private static int sBossZorava, sBossRivo, sBossVod, sBossDuzo, sBossRuzeriz, sBossR260I, sBossRaru, sBossDedar;

        private static int Stat(ref int field)
        {
            StandIn.Reached(StandIn.SaveData);
            return Volatile.Read(ref field);
        }

        private static void Stat(ref int field, int value)
        {
            StandIn.Reached(StandIn.SaveData);
            Volatile.Write(ref field, value);
        }

        public static int SystemDataMaxTurnNum { get => Stat(ref sMaxTurnNum); set => Stat(ref sMaxTurnNum, value); }
        public static int SystemDataMaxComboNum { get => Stat(ref sMaxComboNum); set => Stat(ref sMaxComboNum, value); }
        public static int SystemDataTotalHeal { get => Stat(ref sTotalHeal); set => Stat(ref sTotalHeal, value); }
        public static int SystemDataTotalAttack { get => Stat(ref sTotalAttack); set => Stat(ref sTotalAttack, value); }
        public static int SystemDataTotalDamage { get => Stat(ref sTotalDamage); set => Stat(ref sTotalDamage, value); }
        public static int SystemDataMaxComboAttack { get => Stat(ref sMaxComboAttack); set => Stat(ref sMaxComboAttack, value); }
        public static int SystemDataTotalLpDamage { get => Stat(ref sTotalLpDamage); set => Stat(ref sTotalLpDamage, value); }
        public static int SystemDataWazaUseCnt { get => Stat(ref sWazaUseCnt); set => Stat(ref sWazaUseCnt, value); }
        public static int SystemDataJyutsuUseCnt { get => Stat(ref sJyutsuUseCnt); set => Stat(ref sJyutsuUseCnt, value); }
        public static int SystemDataTotalFireworksNum { get => Stat(ref sTotalFireworksNum); set => Stat(ref sTotalFireworksNum, value); }
        public static int SystemDataTotalOrunBossNum_Zorava { get => Stat(ref sBossZorava); set => Stat(ref sBossZorava, value); }
        public static int SystemDataTotalOrunBossNum_Rivo { get => Stat(ref sBossRivo); set => Stat(ref sBossRivo, value); }
        public static int SystemDataTotalOrunBossNum_Vod { get => Stat(ref sBossVod); set => Stat(ref sBossVod, value); }
        public static int SystemDataTotalOrunBossNum_Duzo { get => Stat(ref sBossDuzo); set => Stat(ref sBossDuzo, value); }
        public static int SystemDataTotalOrunBossNum_Ruzeriz { get => Stat(ref sBossRuzeriz); set => Stat(ref sBossRuzeriz, value); }
        public static int SystemDataTotalOrunBossNum_R260I { get => Stat(ref sBossR260I); set => Stat(ref sBossR260I, value); }
        public static int SystemDataTotalOrunBossNum_Raru { get => Stat(ref sBossRaru); set => Stat(ref sBossRaru, value); }
        public static int SystemDataTotalOrunBossNum_Dedar { get => Stat(ref sBossDedar); set => Stat(ref sBossDedar, value); }

        /// <summary>Grows the per-character boss counters to their full size: the counters above are always whole.</summary>
        public static void SystemDataTotalOrunBossNumSizeCheck() => StandIn.Reached(StandIn.SaveData);
    }
}
