#nullable enable
using System.Collections;
using Veskara.Engine;
using Veskara.Engine.Json;

namespace Veskara.Game
{
    /// <summary>
    /// The save layer: the save data in memory (<see cref="saveFileData"/>), the save file
    /// "SaveData.bin" in the save folder and the window settings beside it, the saves (normal,
    /// quick, automatic and of the system part) and the save and load error windows.
    /// <para>
    /// A save takes the game-state snapshot on the main thread while the game thread is parked (in
    /// a menu wait, or in the autosave handshake), stores it in memory, and hands a copy of the
    /// whole save data to a thread-pool worker, which writes the file (raw Deflate of the JSON
    /// text, written atomically with the previous file kept as a backup). Writes run one after the
    /// other in the order they were asked for; the outcome comes back on the main thread. In lock
    /// step (headless runs, tests) the main thread waits for the worker within the frame, so runs
    /// repeat exactly.
    /// </para>
    /// <para>
    /// A save file that cannot be read is never written over: the game thread is held, the player
    /// is told and offered the backup, and the damaged file is kept aside before anything new is
    /// written. Options read from the file are repaired by the configuration record itself.
    /// </para>
    /// </summary>
    public partial class SaveUtility : Component
    {
        public static SaveUtility? Instance { get; private set; }

        // ---- flags shared with the game thread ----

        /// <summary>True while a save or load error window is open (main thread writes, game thread reads).</summary>
        public static bool isOpenErrorWindow;

        /// <summary>Set by <see cref="ResetRequest"/>; cleared by the frame wait when it acts on it.</summary>
        public static bool isRequestReset;

        /// <summary>An autosave is wanted; the next free field frame hands it over.</summary>
        public static bool bAutoSave;

        /// <summary>The autosave was handed to the main thread and its snapshot is not taken yet.</summary>
        public static bool bAutoSaveRequest;

        /// <summary>A save is being written.</summary>
        public static bool bSaving;

        /// <summary>The save text chosen in the load or takeover menu.</summary>
        public static string? loadData;

        /// <summary>Autosaves handed over since the process started.</summary>
        public static int AutoSaveRequests;

        /// <summary>A scenario-chart notice waits for the map.</summary>
        public static bool bScenarioNotice;

        /// <summary>The map is active: start the scenario-chart notice.</summary>
        public static bool bScenarioNoticeRequest;

        /// <summary>The slot the save list starts on (0-58).</summary>
        public static int saveDataIndex;

        /// <summary>Seconds the autosave mark stays after its write.</summary>
        public const float AutoSaveIconSeconds = 1f;

        // The autosave mark: on while an autosave is written, and until this engine time after.
        private static bool sAutoSaveWriting;
        private static double sAutoSaveIconUntil = double.NegativeInfinity;

        /// <summary>The autosave mark is shown (while an autosave is written, and a moment after).</summary>
        public static bool isDispAutoSaveIcon => Volatile.Read(ref sAutoSaveWriting) || Time.UnscaledTimeSinceStart < sAutoSaveIconUntil;

        // ---- the data ----

        /// <summary>The save data in memory.</summary>
        public static SaveFileData saveFileData = new();

        /// <summary>The window settings in memory, or null while none were stored.</summary>
        public static AppSettingConfigData? appSettingConfigData;

        /// <summary>The file of the window settings, beside the save file.</summary>
        public const string AppSettingFileName = "AppSettingConfigData.json";

        /// <summary>The options file an earlier build kept beside the save file; its options move into the save file once.</summary>
        public const string OldConfigFileName = "ConfigData.json";

        /// <summary>Storage that must be free before a save is written.</summary>
        public const long RequiredFreeBytes = 10L << 20;

        /// <summary>The save folder when set (tests); otherwise "SaveData" in the user data folder.</summary>
        internal static string? SaveFolder;

        /// <summary>Whether the main thread waits for each write within its frame; by default in lock step.</summary>
        internal static bool? CompleteWritesInFrameOverride;

        /// <summary>When set, the save worker waits for it before it writes (tests hold a write with it).</summary>
        internal static ManualResetEventSlim? WorkerGate;

        /// <summary>The free storage reported for the save folder; the drive's by default (tests set it).</summary>
        internal static Func<string, long>? FreeBytesOverride;

        public static string Folder => SaveFolder ?? Path.Combine(Application.PersistentDataPath, "SaveData");

        public static SaveFileStore Store => new(Folder);

        private static bool CompleteWritesInFrame => CompleteWritesInFrameOverride ?? MainGame.UseManualPacing;

        // The file's state: a damaged file waits for the player's answer and nothing is written
        // meanwhile; a file with refused parts is copied aside before it is first written again.
        private static DamagedFile? sDamaged;
        private static bool sWriteBlocked;
        private static bool sKeepAsideBeforeWrite;

        private static readonly object sWriteChainLock = new();
        private static Task sWriteChain = Task.CompletedTask;
        private static int sWritesInFlight;

        private sealed class DamagedFile
        {
            public required string Reason;
            public required bool Missing;
            public byte[]? BackupBytes;
            public SaveFileReadResult? Backup;
            public bool Shown;
        }

        // ---- life cycle ----

        /// <summary>
        /// Creates the save utility's scene object (kept across scene loads) and makes it the
        /// instance, then reads the save file and the window settings and puts them into effect.
        /// </summary>
        public static void Init()
        {
            if (Instance == null || Instance.IsDestroyed)
            {
                var so = new SceneObject("SaveUtility");
                EngineObject.KeepAcrossSceneLoads(so);
                Instance = so.AddComponent<SaveUtility>();
            }
            ExtrasScene.RegisterUnReadNotice();
            LoadSaveFileInfo();
            LoadAppSetting();
            CloudSave.LoadSettings(Folder);
        }

        protected override void OnDestroy()
        {
            if (Instance == this) Instance = null;
        }

        /// <summary>
        /// Reads the save file into memory (main thread). A file that reads gives its data, with
        /// the slots that cannot be loaded marked; a file that does not read holds the game until
        /// the player has answered the damage window. Then the options are repaired and put into
        /// effect (with the sound volumes).
        /// </summary>
        public static void LoadSaveFileInfo()
        {
            var store = Store;
            AtomicFile.RemoveLeftovers(store.FilePath);
            if (sDamaged != null)
            {
                // Read again: the earlier damage no longer holds the game.
                if (sDamaged.Shown) CommonMenuController.ForceClose();
                Volatile.Write(ref isOpenErrorWindow, false);
            }
            sDamaged = null;
            sWriteBlocked = false;
            sKeepAsideBeforeWrite = false;
            try
            {
                store.MigrateOldName();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"the old save file {Log.Shown(store.OldFilePath)} could not be renamed: {Log.Shown(e.Message)}");
            }

            var data = new SaveFileData();
            if (store.IsFolderInPlace)
            {
                // Not a file the game can read or replace: the player's answer moves it aside.
                Log.Error($"the save file {Log.Shown(store.FilePath)} is a folder, not a file; nothing is saved until it is moved aside (answer the question, or move it away and start again)");
                Damaged(store, "a folder is in its place", missing: false);
            }
            else if (store.Exists)
            {
                try
                {
                    var read = SaveFileStore.ReadFile(store.FilePath);
                    data = read.Data;
                    foreach (string p in read.Lines()) Log.Warning("save file: " + p);
                    sKeepAsideBeforeWrite = read.HasRefusedParts;
                }
                catch (Exception e) when (e is SaveFileException or IOException or UnauthorizedAccessException)
                {
                    Log.Error($"the save file {Log.Shown(store.FilePath)} cannot be read: {Log.Shown(e.Message)}");
                    Damaged(store, e.Message, missing: false);
                }
            }
            else if (store.BackupExists)
            {
                Log.Warning($"the save file {Log.Shown(store.FilePath)} is missing; its backup is there");
                Damaged(store, "missing", missing: true);
            }
            else
            {
                MigrateOldOptions(store, data);
            }
            saveFileData = data;
            ApplyLoaded(true);
        }

        private static void ApplyLoaded(bool bSetSoundVol)
        {
            var sys = saveFileData.systemSaveData;
            sys.configData.AdjunstInitKeyconfigData();
            sys.systemData.AdjustShopRecordList();
            sys.ApplyData(bSetSoundVol);
        }

        /// <summary>Replaces the system part by a new one in the game's current language and puts it into effect.</summary>
        public static void ClearSaveFileInfo(bool bSetSoundVol)
        {
            var sys = new SystemSaveData();
            sys.configData.language = MainGame.GetLanguage();
            sys.systemData.shopRecordList = SystemData.GetInitShopRecordList();
            saveFileData.systemSaveData = sys;
            ApplyLoaded(bSetSoundVol);
        }

        private static void Damaged(SaveFileStore store, string reason, bool missing)
        {
            var d = new DamagedFile { Reason = reason, Missing = missing };
            if (store.BackupExists)
            {
                try
                {
                    d.BackupBytes = BoundedFile.ReadAllBytes(store.BackupPath, SaveFileStore.MaxFileBytes, "save file");
                    d.Backup = SaveFileStore.Decode(d.BackupBytes);
                }
                catch (Exception e) when (e is SaveFileException or IOException or UnauthorizedAccessException)
                {
                    Log.Error($"the backup {Log.Shown(store.BackupPath)} cannot be read either: {Log.Shown(e.Message)}");
                    d.BackupBytes = null;
                    d.Backup = null;
                }
            }
            sDamaged = d;
            sWriteBlocked = true;
            // The game waits in its frame wait until the player has answered.
            Volatile.Write(ref isOpenErrorWindow, true);
        }

        /// <summary>
        /// The options of the file an earlier build kept ("ConfigData.json") go into the new save
        /// data and the save file is written; the old file is removed once its options are stored.
        /// </summary>
        private static void MigrateOldOptions(SaveFileStore store, SaveFileData data)
        {
            string old = Path.Combine(store.Folder, OldConfigFileName);
            if (!File.Exists(old)) return;
            try
            {
                string text = SettingsText.Read(old, 1 << 20, "options file");
                var config = new ConfigData();
                JsonMapper.FromJsonOverwrite(text, config, SaveFileStore.SystemPartOptions);
                data.systemSaveData.configData = config;
            }
            catch (Exception e) when (e is JsonMapperException or InvalidDataException or IOException or UnauthorizedAccessException)
            {
                Log.Warning($"the stored options ({OldConfigFileName}) cannot be read and the defaults are used: {Log.Shown(e.Message)}");
                return;
            }
            try
            {
                data.systemSaveData.configData.AdjunstInitKeyconfigData();
                store.Write(data);
                File.Delete(old);
                Log.Info($"the options of {OldConfigFileName} now live in {SaveFileStore.FileName}");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"the options could not be moved into {SaveFileStore.FileName}: {Log.Shown(e.Message)}");
            }
        }

        /// <summary>Whether a damaged save file still waits for the player's answer.</summary>
        public static bool IsDamagePending => sDamaged != null;

        /// <summary>Whether the damage window is open or about to open (the game is held for the answer).</summary>
        public static bool IsDamageQuestionOpen => sDamaged != null && Volatile.Read(ref isOpenErrorWindow);

        /// <summary>Whether saves are refused (a damaged file that the player has not answered for).</summary>
        public static bool IsWriteBlocked => sWriteBlocked;

        // ---- the per-frame step ----

        protected override void Update()
        {
            if (MenuManager.mKeyconfigButton.Reset.Trg) ClearScenarioNotice();
            if (bScenarioNoticeRequest)
            {
                bScenarioNoticeRequest = false;
                ScenarioChartUpdateMenu.ExecScenarioChartNotice();
            }
            // The window's texts are messages: at the start it waits until the game thread has read
            // the message table (after the start step set the game's language); until then the
            // game is held and nothing is written.
            if (sDamaged is { Shown: false } d && !CommonMenuController.IsOpen && MainGame.MessageCsvLoader.isSetup) ShowDamaged(d);
        }

        private static void ShowDamaged(DamagedFile d)
        {
            d.Shown = true;
            if (!CanOpenWindow())
            {
                // Nobody to ask: the file stays as it is and nothing is written.
                Log.Error("the damaged save file is left as it is and nothing will be saved: no window can ask the player");
                Volatile.Write(ref isOpenErrorWindow, false);
                return;
            }
            bool backup = d.Backup != null;
            string text = SaveLabels.Text(backup ? (d.Missing ? SaveLabels.MissingUseBackup : SaveLabels.DamagedUseBackup) : SaveLabels.DamagedStartNew);
            CommonMenuController.Open(new MenuSettingData
            {
                confirmText = text,
                submitButtonText = SaveLabels.Text(backup ? SaveLabels.ButtonUseBackup : Constant.UI.UIConstant.MESSAGE_LABEL_SUBMIT),
                cancelButtonText = backup ? SaveLabels.Text(SaveLabels.ButtonStartNew) : string.Empty,
                isCancelEnable = false,
                submitAction = () => ResolveDamaged(useBackup: backup),
                cancelAction = () =>
                {
                    // The second button answers; a pop-up opened over this one only puts the question off.
                    if (CommonMenuController.Instance?.menu?.ret == 1) ResolveDamaged(useBackup: false);
                    else d.Shown = false;
                },
            });
        }

        /// <summary>
        /// The player's answer to the damage window: the damaged file is kept aside, then either the
        /// backup becomes the save data (and the save file) or new save data starts.
        /// </summary>
        internal static void ResolveDamaged(bool useBackup)
        {
            var d = sDamaged;
            if (d == null) return;
            var store = Store;
            try
            {
                if (store.Exists || store.IsFolderInPlace)
                {
                    string aside = store.SetAside();
                    Log.Warning($"the damaged save file was kept as {Log.Shown(aside)}");
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error($"the damaged save file could not be kept aside; nothing will be saved: {Log.Shown(e.Message)}");
                sDamaged = null;
                Volatile.Write(ref isOpenErrorWindow, false);
                return;
            }
            sDamaged = null;
            sWriteBlocked = false;
            if (useBackup && d.Backup != null && d.BackupBytes != null)
            {
                saveFileData = d.Backup.Data;
                sKeepAsideBeforeWrite = d.Backup.HasRefusedParts;
                try
                {
                    AtomicFile.Write(store.FilePath, d.BackupBytes, keepBackup: false);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    Log.Error($"the backup could not be written as the save file: {Log.Shown(e.Message)}");
                }
                Log.Info("the save data was taken from the backup");
            }
            else
            {
                saveFileData = new SaveFileData();
                Log.Info("new save data was started");
            }
            ApplyLoaded(true);
            Volatile.Write(ref isOpenErrorWindow, false);
        }

        // ---- the window settings ----

        private static string AppSettingPath => Path.Combine(Folder, AppSettingFileName);

        private static void LoadAppSetting()
        {
            appSettingConfigData = null;
            AtomicFile.RemoveLeftovers(AppSettingPath);
            foreach (string path in new[] { AppSettingPath, AtomicFile.BackupPath(AppSettingPath) })
            {
                if (Directory.Exists(path))
                {
                    Log.Warning($"the stored window settings ({Log.Shown(path)}) are a folder, not a file, and the defaults are used; remove the folder to keep new settings");
                    continue;
                }
                if (!File.Exists(path)) continue;
                try
                {
                    var record = new AppSettingConfigData();
                    JsonMapper.FromJsonOverwrite(SettingsText.Read(path, 1 << 16, "settings file"), record,
                        new JsonReadOptions { MaxArrayLength = 16, RejectDuplicateKeys = true });
                    var wrong = record.RepairLoaded();
                    if (wrong.Count > 0)
                        Log.Warning($"the stored window settings ({Log.Shown(path)}) hold values out of range ({string.Join(", ", wrong)}); the defaults are used for them");
                    appSettingConfigData = record;
                    record.Apply(true);
                    return;
                }
                catch (Exception e) when (e is JsonMapperException or InvalidDataException or IOException or UnauthorizedAccessException)
                {
                    Log.Warning($"the stored window settings ({Log.Shown(path)}) cannot be read and the defaults are used: {Log.Shown(e.Message)}");
                }
            }
        }

        /// <summary>
        /// Stores the window settings (in memory and, atomically, in their own file) and puts them
        /// into effect; <paramref name="onSuccess"/> runs after the write, or
        /// <paramref name="onFailed"/> with the reason.
        /// </summary>
        public static void AppSettingSave(AppSettingConfigData? record, Action? onSuccess, Action<string>? onFailed)
        {
            if (record == null) return;
            appSettingConfigData = record;
            record.Apply(true);
            try
            {
                AtomicFile.Write(AppSettingPath, System.Text.Encoding.UTF8.GetBytes(JsonMapper.ToJson(record)));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error($"the window settings could not be saved: {Log.Shown(e.Message)}");
                onFailed?.Invoke(e.Message);
                return;
            }
            onSuccess?.Invoke();
        }

        public static int AppSettingConfigDataWindowTypeIndex =>
            appSettingConfigData?.WindowTypeIndex ?? AppSettingConfigData.GetInitValueWindowTypeIndex();

        public static int AppSettingConfigDataResolutionPreferenceIndex =>
            appSettingConfigData?.ResolutionPreferenceIndex ?? AppSettingConfigData.GetInitValueResolutionPreferenceIndex();

        public static bool IsSameInitializeAppSettingConfigData() =>
            AppSettingConfigDataWindowTypeIndex == AppSettingConfigData.GetInitValueWindowTypeIndex()
            && AppSettingConfigDataResolutionPreferenceIndex == AppSettingConfigData.GetInitValueResolutionPreferenceIndex();

        // ---- saving ----

        /// <summary>
        /// Main thread, while the game thread is parked: the snapshot of the running game as a slot
        /// record (its summary and the JSON text of the save image); null without a game.
        /// </summary>
        public static SaveSlotData? TakeSnapshot()
        {
            var g = MainGame.Instance;
            if (g == null) return null;
            string text = g.GetSaveDataString();
            return new SaveSlotData { saveDataString = text, saveItemInfoData = g.GetSaveItemInfoData() };
        }

        /// <summary>
        /// Saves the running game at a place of the save file: the snapshot now (main thread, the
        /// game thread parked), the file in the background. <paramref name="onSuccess"/> runs once
        /// the file is written; on a failure the error window opens and its answer calls
        /// <paramref name="onFailed"/> with the message (the place then keeps its earlier game).
        /// </summary>
        public static void Save(SavePlace place, Action? onSuccess, Action<string>? onFailed)
        {
            var slot = TakeSnapshot();
            if (slot == null)
            {
                Log.Error("there is no game to save");
                onFailed?.Invoke(SaveLabels.Text(SaveLabels.WriteFailed));
                return;
            }
            StartWrite(place, slot, onSuccess, onFailed);
        }

        /// <summary>Saves the running game in the quick-save slot (see <see cref="Save"/>).</summary>
        public static void QuickSave(Action? onSuccess, Action<string>? onFailed) => Save(SavePlace.Quick, onSuccess, onFailed);

        /// <summary>
        /// Writes the save data (the system part as it is now, the slots as they are) in the
        /// background; <paramref name="onSuccess"/> runs after the write, or the error window
        /// opens and its answer calls <paramref name="onFailed"/> with the message.
        /// </summary>
        public static void SystemSave(Action? onSuccess, Action<string>? onFailed) => StartWrite(null, null, onSuccess, onFailed);

        /// <summary>Game thread: hands the autosave to the main thread, which takes the snapshot while the game thread waits.</summary>
        public static void AutoSaveRequest()
        {
            AutoSaveRequests++;
            var g = MainGame.Instance;
            if (g == null) return;
            Volatile.Write(ref bAutoSaveRequest, true);
            g.SetMenuUpdateFunc(StartAutoSave);
        }

        private static void StartAutoSave()
        {
            if (!Volatile.Read(ref bAutoSaveRequest)) return;
            try
            {
                if (sWriteBlocked)
                {
                    Log.Warning("the autosave is not written: the save file is damaged");
                    return;
                }
                var slot = TakeSnapshot();
                if (slot == null) return;
                Volatile.Write(ref sAutoSaveWriting, true);
                StartWrite(SavePlace.Auto, slot, AutoSaveEnded, _ => AutoSaveEnded());
            }
            finally
            {
                // The snapshot and the copy for the writer are taken: the game thread goes on.
                Volatile.Write(ref bAutoSaveRequest, false);
            }
        }

        private static void AutoSaveEnded()
        {
            sAutoSaveIconUntil = Time.UnscaledTimeSinceStart + AutoSaveIconSeconds;
            Volatile.Write(ref sAutoSaveWriting, false);
        }

        private static void StartWrite(SavePlace? place, SaveSlotData? slot, Action? onSuccess, Action<string>? onFailed)
        {
            if (sWriteBlocked)
            {
                // The damage window is the one the player answers; no other window is put over it.
                Log.Error("nothing is saved while the damaged save file waits for an answer");
                onFailed?.Invoke(SaveLabels.Text(SaveLabels.WriteBlocked));
                return;
            }
            var store = Store;
            long free = FreeBytes(store.Folder);
            if (free >= 0 && free < RequiredFreeBytes)
            {
                Log.Error($"the game was not saved: {free} bytes of storage are free, {RequiredFreeBytes} needed");
                OpenErrorWindow(SaveLabels.Text(SaveLabels.NoStorage), onFailed);
                return;
            }

            SaveSlotData? previous = null;
            if (place is { } p && slot != null)
            {
                previous = saveFileData.GetSlot(p);
                saveFileData.SetSlot(p, slot);
            }
            var copy = saveFileData.CopySlotsForWrite();
            var system = SystemPartText.Rent(saveFileData.systemSaveData ?? new SystemSaveData());
            bool keepAside = sKeepAsideBeforeWrite;
            var cloud = CloudSave.Current;

            Task<string?> write;
            lock (sWriteChainLock)
            {
                sWritesInFlight++;
                bSaving = true;
                var t = sWriteChain.ContinueWith(_ => WriteOnWorker(store, copy, system, keepAside, cloud),
                    CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
                sWriteChain = t;
                write = t;
            }

            void Done(string? error)
            {
                lock (sWriteChainLock)
                {
                    sWritesInFlight--;
                    bSaving = sWritesInFlight > 0;
                }
                if (error == null)
                {
                    if (keepAside) sKeepAsideBeforeWrite = false;
                    onSuccess?.Invoke();
                    return;
                }
                if (place is { } q && ReferenceEquals(saveFileData.GetSlot(q), slot)) saveFileData.SetSlot(q, previous!);
                OpenErrorWindow(SaveLabels.Text(SaveLabels.WriteFailed), onFailed);
            }

            var owner = Instance;
            if (CompleteWritesInFrame || owner == null || owner.IsDestroyed)
            {
                Done(write.GetAwaiter().GetResult());
                return;
            }
            owner.StartCoroutine(WaitForWrite(write, Done));
        }

        private static IEnumerator WaitForWrite(Task<string?> write, Action<string?> done)
        {
            while (!write.IsCompleted) yield return null;
            done(write.GetAwaiter().GetResult());
        }

        /// <summary>The worker's part of a save: the file (after keeping a copy aside when asked), then the cloud copy. Returns the error, or null.</summary>
        private static string? WriteOnWorker(SaveFileStore store, SaveFileData copy, SystemPartText system, bool keepAside, CloudSave? cloud)
        {
            try
            {
                WorkerGate?.Wait();
                if (keepAside && store.Exists)
                {
                    string aside = store.CopyAside();
                    Log.Warning($"the save file had parts that could not be read; it was kept as {Log.Shown(aside)} before it is written again");
                }
                SaveFileStore.WriteEncoded(copy, system, bytes =>
                {
                    store.WriteBytes(bytes);
                    cloud?.AfterLocalWrite(bytes, copy.LongestPlayMinutes());
                });
                return null;
            }
            catch (Exception e) when (!FatalFault.IsFatal(e))
            {
                Log.Error($"the save file {Log.Shown(store.FilePath)} could not be written: {Log.Shown(e.Message)}");
                return e.Message;
            }
            finally
            {
                system.Return();
            }
        }

        /// <summary>Waits until every write asked for so far has ended (tools and tests).</summary>
        public static void WaitForWrites()
        {
            Task chain;
            lock (sWriteChainLock) chain = sWriteChain;
            chain.Wait();
        }

        /// <summary>Waits until every write asked for so far has ended, at most <paramref name="timeoutMs"/>; false when one still runs.</summary>
        public static bool WaitForWrites(int timeoutMs)
        {
            Task chain;
            lock (sWriteChainLock) chain = sWriteChain;
            return ((IAsyncResult)chain).AsyncWaitHandle.WaitOne(timeoutMs);
        }

        private static long FreeBytes(string folder)
        {
            if (FreeBytesOverride != null) return FreeBytesOverride(folder);
            try
            {
                Directory.CreateDirectory(folder);
                return new DriveInfo(Path.GetFullPath(folder)).AvailableFreeSpace;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
            {
                return -1;
            }
        }

        /// <summary>
        /// Main thread: a copy of a save file (the cloud's) becomes this computer's save file (the
        /// one it replaces is kept as the backup) and the save data in memory. Returns the error, or null.
        /// </summary>
        public static string? ReplaceWithCopy(CloudCopy copy)
        {
            if (sWriteBlocked) return "the save file is damaged and waits for an answer";
            WaitForWrites();
            try
            {
                Store.WriteBytes(copy.Bytes);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error($"the cloud copy could not be written as the save file: {Log.Shown(e.Message)}");
                return e.Message;
            }
            saveFileData = copy.Read.Data;
            sKeepAsideBeforeWrite = copy.Read.HasRefusedParts;
            ApplyLoaded(true);
            Log.Info("the save data was taken from the cloud copy");
            return null;
        }

        // ---- error windows ----

        private static bool CanOpenWindow() =>
            CommonMenuController.Instance is { } c && !c.IsDestroyed && c.menu != null && MainGame.Instance != null;

        /// <summary>
        /// Opens the save error window over everything (the game thread waits while it is open):
        /// its first answer returns to the title (<see cref="ResetRequest"/>), its second goes on;
        /// either calls <paramref name="onFailed"/> with the message once the window has closed.
        /// Without a window to open, <paramref name="onFailed"/> runs at once.
        /// </summary>
        public static void OpenErrorWindow(string message, Action<string>? onFailed)
        {
            if (!CanOpenWindow())
            {
                onFailed?.Invoke(message);
                return;
            }
            Volatile.Write(ref isOpenErrorWindow, true);
            CommonMenuController.Open(new MenuSettingData
            {
                confirmText = message,
                submitButtonText = SaveLabels.Text(SaveLabels.ButtonReturnTitle),
                cancelButtonText = SaveLabels.Text(SaveLabels.ButtonContinue),
                isCancelEnable = false,
                isFirstSelectCancel = true,
                submitAction = () =>
                {
                    Volatile.Write(ref isOpenErrorWindow, false);
                    ResetRequest();
                    onFailed?.Invoke(message);
                },
                cancelAction = () =>
                {
                    Volatile.Write(ref isOpenErrorWindow, false);
                    onFailed?.Invoke(message);
                },
            });
        }

        /// <summary>Closes every menu and asks the game thread for a soft reset at its next frame wait.</summary>
        public static void ResetRequest()
        {
            MenuManager.ForceClose();
            Volatile.Write(ref isRequestReset, true);
        }

        // ---- loading ----

        /// <summary>Reads the quick-save slot: its text when it holds a game that can be loaded, otherwise the failure callback.</summary>
        public static void QuickLoad(Action<string>? onSuccess, Action? onFailed)
        {
            var q = saveFileData.quickSaveData;
            if (q != null && q.IsLoadable) onSuccess?.Invoke(q.saveDataString);
            else onFailed?.Invoke();
        }

        /// <summary>The save list of the new game starts on the first empty slot (the first slot when all are taken).</summary>
        public static void SetEmptySaveDataIndex()
        {
            var list = saveFileData.saveDataList;
            int i = Array.FindIndex(list, s => s == null || !s.IsExist);
            saveDataIndex = i < 0 ? 0 : i;
        }

        /// <summary>True while a save is written (or its autosave snapshot is due) or the autosave mark is shown.</summary>
        public static bool IsRunning() =>
            Volatile.Read(ref sWritesInFlight) > 0 || Volatile.Read(ref bAutoSaveRequest) || isDispAutoSaveIcon;

        // ---- the scenario notice ----

        public static void ScenarioNoticeRequest() => bScenarioNoticeRequest = true;

        public static void ClearScenarioNotice()
        {
            bScenarioNotice = false;
            bScenarioNoticeRequest = false;
        }

        // ---- tests ----

        /// <summary>Back to a new process's state: fresh save data in memory, every flag clear (the folder and the files are not touched).</summary>
        internal static void ResetForTests()
        {
            WorkerGate?.Set();
            WorkerGate = null;
            WaitForWrites();
            saveFileData = new SaveFileData();
            appSettingConfigData = null;
            sDamaged = null;
            sWriteBlocked = false;
            sKeepAsideBeforeWrite = false;
            isOpenErrorWindow = false;
            isRequestReset = false;
            bAutoSave = false;
            bAutoSaveRequest = false;
            bSaving = false;
            loadData = null;
            saveDataIndex = 0;
            sAutoSaveWriting = false;
            sAutoSaveIconUntil = double.NegativeInfinity;
            bScenarioNotice = false;
            bScenarioNoticeRequest = false;
            CompleteWritesInFrameOverride = null;
            FreeBytesOverride = null;
            CloudSave.ResetForTests();
        }
    }
}
