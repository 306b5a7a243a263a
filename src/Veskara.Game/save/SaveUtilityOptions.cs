/*
 * Reaches through saveFileData to its option record and its system record, and wraps their fields
 * as static properties. Both records are looked up again on each access and never cached here, so
 * a replaced saveFileData shows at the next read. Sets change the record in memory only. The two
 * halves meet in the game speeds: these are kept in the system record, but two switches of the
 * option record set their upper limit on every read and write. The per-hero boss counts go through
 * one pair of helpers that maps each property to a fixed array position.
 */
#nullable enable
namespace Veskara.Game
{
    // The options and the system data as the rest of the game reads and changes them: every
    // getter gives the record's value, or the default when no record is loaded; setters store only
    // into a loaded record. The game thread adds to the statistics counters while it runs.
    public partial class SaveUtility
    {
        /// <summary>The loaded options, or null.</summary>
        private static ConfigData? Config => saveFileData?.systemSaveData?.configData;

        /// <summary>The loaded system data, or null.</summary>
        public static SystemData? GetSystemData() => saveFileData?.systemSaveData?.systemData;

        /// <summary>
        /// A caller can use this to tell a real zero or false from the default that the getters
        /// below give when no system data is loaded.
        /// </summary>
        public static bool IsExistSystemData() => GetSystemData() != null;

        // ---- options ----

        public static bool ConfigDataIsSimpleLayout
        {
            // The null-conditional read makes the bool nullable, so the default is used only when
            // no options are loaded; a stored false stays false. The other switches and the
            // volumes follow the same pattern.
            get => Config?.isSimpleLayout ?? ConfigData.GetIntializeEnableSimpleLayout();
            // The pattern looks the record up once and holds it in c, so the test and the store
            // use the same object. Without loaded options the value is dropped with no error, and
            // the next read gives the default again.
            set { if (Config is { } c) c.isSimpleLayout = value; }
        }

        public static bool ConfigDataIsDispMapHUD
        {
            get => Config?.isDispMapHUD ?? ConfigData.GetIntializeEnableMapHUD();
            set { if (Config is { } c) c.isDispMapHUD = value; }
        }

        public static bool ConfigDataIsRightMapHUDArrangement
        {
            get => Config?.isRightMapHUDArrangement ?? ConfigData.GetIntializeEnableRightMapHUDArrangement();
            set { if (Config is { } c) c.isRightMapHUDArrangement = value; }
        }

        public static bool ConfigDataIsDispDashHUD
        {
            get => Config?.isDispDashHUD ?? ConfigData.GetIntializeEnableDashHUD();
            set { if (Config is { } c) c.isDispDashHUD = value; }
        }

        public static bool ConfigDataIsDispVirtualStick
        {
            get => Config?.isDispVirtualStick ?? ConfigData.GetIntializeEnableVirtualStick();
            set { if (Config is { } c) c.isDispVirtualStick = value; }
        }

        public static bool ConfigDataIsDispMouseButton
        {
            get => Config?.isDispMouseButton ?? ConfigData.GetIntializeEnableisDispMouseButton();
            set { if (Config is { } c) c.isDispMouseButton = value; }
        }

        public static bool ConfigDataIsDispAreaJump
        {
            get => Config?.isDispAreaJump ?? ConfigData.GetIntializeEnableisDispAreaJump();
            set { if (Config is { } c) c.isDispAreaJump = value; }
        }

        public static bool ConfigDataIsEnableAudiovisualSupport
        {
            get => Config?.isEnableAudiovisualSupport ?? ConfigData.GetIntializeEnableisEnableAudiovisualSupport();
            set { if (Config is { } c) c.isEnableAudiovisualSupport = value; }
        }

        public static bool ConfigDataIsEnableAbilityGrowStaging
        {
            get => Config?.isEnableAbilityGrowStaging ?? ConfigData.GetIntializeEnableisEnableAbilityGrowStaging();
            set { if (Config is { } c) c.isEnableAbilityGrowStaging = value; }
        }

        /// <summary>
        /// Sets the upper limit of the map speed: 3 when on, 2 when off. Changing it leaves the
        /// stored speed alone; SystemDataGameMapSpeed applies the new limit at its next read.
        /// </summary>
        public static bool ConfigDataIsEnableMaxGameMapSpeed
        {
            get => Config?.isEnableMaxGameMapSpeed ?? ConfigData.GetIntializeEnableMaxGameMapSpeed();
            set { if (Config is { } c) c.isEnableMaxGameMapSpeed = value; }
        }

        /// <summary>
        /// Plays the same part for the battle speed, through ClampGameBattleSpeed. The two switches
        /// are independent, so one speed may reach 3 while the other stops at 2.
        /// </summary>
        public static bool ConfigDataIsEnableMaxGameBattleSpeed
        {
            get => Config?.isEnableMaxGameBattleSpeed ?? ConfigData.GetIntializeEnableMaxGameBattleSpeed();
            set { if (Config is { } c) c.isEnableMaxGameBattleSpeed = value; }
        }

        public static float ConfigDataBgmVolume
        {
            // A stored volume of 0 is returned as 0, because only a missing record leads to the
            // default.
            get => Config?.bgmVolume ?? ConfigData.GetIntializeBGMVolume();
            // The volume is stored as given, with no range check, so the caller must pass a value
            // in the range the sound code expects.
            set { if (Config is { } c) c.bgmVolume = value; }
        }

        public static float ConfigDataSeVolume
        {
            get => Config?.seVolume ?? ConfigData.GetIntializeSEVolume();
            set { if (Config is { } c) c.seVolume = value; }
        }

        /// <summary>
        /// The stored message language: the one the player chose, or, in new save data, the
        /// platform's; the platform's too when no options are loaded or they hold no known language.
        /// </summary>
        public static MainGame.eLanguage ConfigDataLanguage =>
            Config is { } c && ConfigData.IsKnownLanguage(c.language) ? c.language : ConfigData.PlatformLanguage();

        /// <summary>The stored pad key map, or a fresh default one when no options are loaded.</summary>
        public static ConfigKeyconfigData ConfigDataPadKeyconfig
        {
            // With options loaded this hands out the stored map itself, so edits to it change the
            // options directly. The default map is not stored anywhere, so edits to that one are
            // lost.
            get => Config?.padKeyconfigData ?? ConfigData.GetInitPadKeyconfigData();
            // Null is ignored and the old map stays. The reference is stored without a copy, so
            // later edits by the caller to the same object also change the options.
            set { if (Config is { } c && value != null) c.padKeyconfigData = value; }
        }

        /// <summary>The stored keyboard key map, or a fresh default one when no options are loaded.</summary>
        public static ConfigKeyconfigData ConfigDataKeybordKeyconfig
        {
            get => Config?.keyboardKeyconfigData ?? ConfigData.GetInitKeyboardKeyconfigData();
            // Like the pad map, this keeps the caller's object and ignores null; to go back to the
            // defaults, use SetKeyconfigInitilaizeValue.
            set { if (Config is { } c && value != null) c.keyboardKeyconfigData = value; }
        }

        /// <summary>The device's map in memory becomes the given one; nothing is written.</summary>
        public static void SetKeyconfigData(KeyconfigType keyconfigType, ConfigKeyconfigData keyconfigData) =>
            Config?.SetKeyconfigData(keyconfigType, keyconfigData);

        /// <summary>The device's map in memory becomes a fresh default one; nothing is written.</summary>
        public static void SetKeyconfigInitilaizeValue(KeyconfigType keyConfigType) => Config?.SetKeyconfigInitilaizeValue(keyConfigType);

        /// <summary>A fresh default map of the device, or null for another type.</summary>
        public static ConfigKeyconfigData? GetKeyconfigInitilaizeValue(KeyconfigType keyConfigType) => keyConfigType switch
        {
            KeyconfigType.Pad => ConfigData.GetInitPadKeyconfigData(),
            KeyconfigType.Keybord => ConfigData.GetInitKeyboardKeyconfigData(),
            _ => null,
        };

        /// <summary>
        /// The first argument is fixed to true and only the speed choice comes from the caller.
        /// Without loaded options nothing is applied.
        /// </summary>
        public static void ApplySystemDataEnvironmentSettingData(bool isSetGameSpeed) => Config?.ApplyEnvironmentSettingData(true, isSetGameSpeed);

        /// <summary>Copies the eleven switches and the two volumes of the record into the loaded options.</summary>
        public static void SetConfigDataEnvironmentalSetting(ConfigData? record)
        {
            // Held in a local so that the null test and all the stores below work on one and the
            // same record.
            var c = Config;
            if (record == null || c == null) return;
            // The copy goes field by field and leaves out the language and both key maps, which
            // keep their loaded values. A new environment switch has to be added here and in
            // IsSameInitializeEnvironmentalSetting, or it will be neither copied nor compared.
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

        /// <summary>
        /// Tells whether the switches and volumes all equal those of a newly built record. Language
        /// and key maps do not count, so a player who changed only keys still gets true.
        /// </summary>
        public static bool IsSameInitializeEnvironmentalSetting()
        {
            var c = Config;
            // With no options loaded there is nothing that could differ, so the answer is true.
            if (c == null) return true;
            // The yardstick is what the ConfigData constructor and field initializers give, not
            // the separate default getters used above, so those two sources have to agree.
            var d = new ConfigData();
            // The volumes are compared exactly, so even a tiny difference in a float makes the
            // result false.
            return c.isSimpleLayout == d.isSimpleLayout && c.isDispMapHUD == d.isDispMapHUD
                && c.isRightMapHUDArrangement == d.isRightMapHUDArrangement && c.isDispDashHUD == d.isDispDashHUD
                && c.isDispVirtualStick == d.isDispVirtualStick && c.isDispMouseButton == d.isDispMouseButton
                && c.isDispAreaJump == d.isDispAreaJump && c.isEnableAudiovisualSupport == d.isEnableAudiovisualSupport
                && c.isEnableAbilityGrowStaging == d.isEnableAbilityGrowStaging && c.isEnableMaxGameMapSpeed == d.isEnableMaxGameMapSpeed
                && c.isEnableMaxGameBattleSpeed == d.isEnableMaxGameBattleSpeed && c.bgmVolume == d.bgmVolume && c.seVolume == d.seVolume;
        }

        // ---- speeds ----

        public static int ClampGameMapSpeed(int speed) => Math.Clamp(speed, 1, ConfigDataIsEnableMaxGameMapSpeed ? 3 : 2);

        /// <summary>
        /// Brings any input into 1 to 2, or 1 to 3 with the switch on: 0 becomes 1, and 3 becomes 2
        /// while the switch is off. Without loaded options the switch's default decides.
        /// </summary>
        public static int ClampGameBattleSpeed(int speed) => Math.Clamp(speed, 1, ConfigDataIsEnableMaxGameBattleSpeed ? 3 : 2);

        /// <summary>The map speed kept in the system data, clamped by the options (1 without system data); a set clamps.</summary>
        public static int SystemDataGameMapSpeed
        {
            // The limit is applied to the result only. A stored 3 reads as 2 while the switch is
            // off, and as 3 again once it is on.
            get => GetSystemData() is { } s ? ClampGameMapSpeed(s.gameMapSpeed) : 1;
            // Here the limited value replaces the stored one: setting 3 with the switch off stores
            // 2, and turning the switch on later does not bring the 3 back.
            set { if (GetSystemData() is { } s) s.gameMapSpeed = ClampGameMapSpeed(value); }
        }

        /// <summary>The battle speed kept in the system data, clamped by the options (1 without system data); a set clamps.</summary>
        public static int SystemDataGameBattleSpeed
        {
            // As with the map speed, reading never alters the stored value, so a stored value
            // outside the range is corrected on each read.
            get => GetSystemData() is { } s ? ClampGameBattleSpeed(s.gameBattleSpeed) : 1;
            set { if (GetSystemData() is { } s) s.gameBattleSpeed = ClampGameBattleSpeed(value); }
        }

        // ---- system data ----

        public static bool SystemDataIsEnableDash
        {
            get => GetSystemData()?.isEnableDash ?? false;
            set { if (GetSystemData() is { } s) s.isEnableDash = value; }
        }

        /// <summary>
        /// Read-only here, unlike the dash flag above.
        /// </summary>
        public static bool SystemDataIsOrunAppearance => GetSystemData()?.isOrunAppearance ?? false;

        /// <summary>
        /// Adding to a counter is a read followed by a store: with 5 kept, += 3 reads 5 and stores
        /// 8. The two steps are not atomic, so additions from several threads could lose counts.
        /// Without system data the sum is dropped and the counter still reads 0.
        /// </summary>
        public static int SystemDataWazaUseCnt { get => GetSystemData()?.wazaUseCnt ?? 0; set { if (GetSystemData() is { } s) s.wazaUseCnt = value; } }
        public static int SystemDataJyutsuUseCnt { get => GetSystemData()?.jyutsuUseCnt ?? 0; set { if (GetSystemData() is { } s) s.jyutsuUseCnt = value; } }
        public static int SystemDataTotalHeal { get => GetSystemData()?.totalHeal ?? 0; set { if (GetSystemData() is { } s) s.totalHeal = value; } }
        public static int SystemDataTotalAttack { get => GetSystemData()?.totalAttack ?? 0; set { if (GetSystemData() is { } s) s.totalAttack = value; } }
        public static int SystemDataTotalDamage { get => GetSystemData()?.totalDamage ?? 0; set { if (GetSystemData() is { } s) s.totalDamage = value; } }
        public static int SystemDataTotalLpDamage { get => GetSystemData()?.totalLpDamage ?? 0; set { if (GetSystemData() is { } s) s.totalLpDamage = value; } }
        public static int SystemDataTotalFaintNum { get => GetSystemData()?.totalFaintNum ?? 0; set { if (GetSystemData() is { } s) s.totalFaintNum = value; } }
        public static int SystemDataTotalKillNum { get => GetSystemData()?.totalKillNum ?? 0; set { if (GetSystemData() is { } s) s.totalKillNum = value; } }
        public static int SystemDataTotalRunawayNum { get => GetSystemData()?.totalRunawayNum ?? 0; set { if (GetSystemData() is { } s) s.totalRunawayNum = value; } }
        public static int SystemDataTotalResetNum { get => GetSystemData()?.totalResetNum ?? 0; set { if (GetSystemData() is { } s) s.totalResetNum = value; } }
        /// <summary>
        /// The set does not compare with the old value, so a lower number replaces a higher one. A
        /// caller that wants to keep a maximum must compare before it sets; the same holds for the
        /// two below.
        /// </summary>
        public static int SystemDataMaxComboAttack { get => GetSystemData()?.maxComboAttack ?? 0; set { if (GetSystemData() is { } s) s.maxComboAttack = value; } }
        public static int SystemDataMaxComboNum { get => GetSystemData()?.maxComboNum ?? 0; set { if (GetSystemData() is { } s) s.maxComboNum = value; } }
        public static int SystemDataMaxTurnNum { get => GetSystemData()?.maxTurnNum ?? 0; set { if (GetSystemData() is { } s) s.maxTurnNum = value; } }
        public static int SystemDataTotalFireworksNum { get => GetSystemData()?.totalFireworksNum ?? 0; set { if (GetSystemData() is { } s) s.totalFireworksNum = value; } }
        public static int SystemDataTotalNinjaKillNum { get => GetSystemData()?.totalNinjaKillNum ?? 0; set { if (GetSystemData() is { } s) s.totalNinjaKillNum = value; } }
        public static int SystemDataGoldSaleMoney { get => GetSystemData()?.goldSaleMoney ?? 0; set { if (GetSystemData() is { } s) s.goldSaleMoney = value; } }

        /// <summary>Grows the per-hero boss counters to their full size.</summary>
        public static void SystemDataTotalOrunBossNumSizeCheck() => GetSystemData()?.TotalOrunBossNumSizeCheck();

        /// <summary>
        /// Reads one hero's count without growing the array. Missing system data, a missing array
        /// and an array too short for this hero all give 0.
        /// </summary>
        private static int BossNum(int hero)
        {
            var a = GetSystemData()?.totalOrunBossNum;
            // The counts are stored as uint but handed out as int. A count above 2147483647 comes
            // out negative, for instance 4294967295 as -1, instead of throwing.
            return a != null && hero < a.Length ? unchecked((int)a[hero]) : 0;
        }

        private static void SetBossNum(int hero, int value)
        {
            var s = GetSystemData();
            if (s == null) return;
            // Must come before the indexed store, since an array still too short for this hero
            // would throw there. The array is read from the record again afterwards, so a
            // replacement made while growing is the one written to.
            s.TotalOrunBossNumSizeCheck();
            // The reverse of the cast in BossNum, so each int reads back unchanged: -1 is stored
            // as 4294967295 and read as -1.
            s.totalOrunBossNum[hero] = unchecked((uint)value);
        }

        /// <summary>
        /// The number is the hero's position in the saved array. Changing or reordering these
        /// positions would give the counts in existing save data to other heroes; a new hero needs
        /// a new position within the size that TotalOrunBossNumSizeCheck ensures.
        /// </summary>
        public static int SystemDataTotalOrunBossNum_Zorava { get => BossNum(0); set => SetBossNum(0, value); }
        public static int SystemDataTotalOrunBossNum_Rivo { get => BossNum(1); set => SetBossNum(1, value); }
        public static int SystemDataTotalOrunBossNum_Vod { get => BossNum(2); set => SetBossNum(2, value); }
        public static int SystemDataTotalOrunBossNum_Duzo { get => BossNum(3); set => SetBossNum(3, value); }
        public static int SystemDataTotalOrunBossNum_Ruzeriz { get => BossNum(4); set => SetBossNum(4, value); }
        public static int SystemDataTotalOrunBossNum_R260I { get => BossNum(5); set => SetBossNum(5, value); }
        public static int SystemDataTotalOrunBossNum_Raru { get => BossNum(6); set => SetBossNum(6, value); }
        public static int SystemDataTotalOrunBossNum_Dedar { get => BossNum(7); set => SetBossNum(7, value); }
    }
}
