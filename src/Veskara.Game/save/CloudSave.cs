#nullable enable
using Veskara.Engine;
using Veskara.Engine.Json;

namespace Veskara.Game
{
    /// <summary>
    /// A place that keeps a copy of the save file: the bytes of "SaveData.bin" unchanged.
    /// Implementations may block (they run on the save worker or behind the cloud screen).
    /// </summary>
    public interface ICloudSaveBackend
    {
        /// <summary>What the player is shown (the folder).</summary>
        string Name { get; }

        /// <summary>The copy's bytes, or null when there is none; throws <see cref="IOException"/> when the copy cannot be read.</summary>
        byte[]? Download();

        /// <summary>Replaces the copy; throws <see cref="IOException"/> when it cannot be written.</summary>
        void Upload(ReadOnlySpan<byte> bytes);
    }

    /// <summary>
    /// The desktop back end: "SaveData.bin" in a folder the player chose (a synchronised folder of
    /// a cloud drive, a removable disk), written atomically with the previous copy kept as its
    /// backup. The folder is the one the system finds at its path (links followed, never as
    /// text), looked up again at every copy; it must exist, must not be a file system's root or a
    /// system folder (<see cref="FolderPath.SystemFolder"/>: a run with full rights would write the
    /// save file and its backup there), and must not be the save folder, whose own file and backup
    /// a copy would overwrite. Nothing else in it is read or written.
    /// </summary>
    public sealed class FolderCloudSaveBackend : ICloudSaveBackend
    {
        /// <param name="folder">The folder as the player gave it (a full path).</param>
        /// <param name="saveFolder">This computer's save folder, which the copy never goes to; null when there is none to guard.</param>
        public FolderCloudSaveBackend(string folder, string? saveFolder = null)
        {
            Folder = folder;
            SaveFolder = saveFolder;
        }

        public string Folder { get; }

        public string? SaveFolder { get; }

        public string Name => Log.Shown(Folder);

        /// <summary>Why the folder cannot take a copy now (it names no folder, it is a root or a system folder, or it is the save folder), or null.</summary>
        public string? Problem() => Problem(Folder, SaveFolder, out _);

        internal static string? Problem(string folder, string? saveFolder, out string resolved)
        {
            resolved = FolderPath.Resolve(folder) ?? string.Empty;
            if (resolved.Length == 0) return $"the cloud save folder {Log.Shown(folder)} names no folder";
            if (FolderPath.SystemFolder(resolved) is { } system)
                return $"the cloud save folder {Log.Shown(folder)} is {system}, where no copy is written";
            if (saveFolder != null && FolderPath.SameFolder(resolved, saveFolder))
                return $"the cloud save folder {Log.Shown(folder)} is the save folder, whose file and backup a copy would overwrite";
            return null;
        }

        private string FilePath()
        {
            string? problem = Problem(Folder, SaveFolder, out string resolved);
            if (problem != null) throw new DirectoryNotFoundException(problem);
            return Path.Combine(resolved, SaveFileStore.FileName);
        }

        public byte[]? Download()
        {
            string path = FilePath();
            if (!File.Exists(path)) return null;
            return BoundedFile.ReadAllBytes(path, SaveFileStore.MaxFileBytes, "save file");
        }

        public void Upload(ReadOnlySpan<byte> bytes) => AtomicFile.Write(FilePath(), bytes, keepBackup: true);
    }

    /// <summary>The cloud-save settings, kept in "CloudSaveSetting.json" beside the save file: off, no folder, until the player sets them.</summary>
    [Serializable]
    public class CloudSaveSettings
    {
        public bool isEnable;
        public string folderPath = string.Empty;
    }

    /// <summary>Which way a copy goes.</summary>
    public enum CloudSyncDirection
    {
        /// <summary>This computer's save file to the cloud.</summary>
        Upload,
        /// <summary>The cloud's copy to this computer.</summary>
        Download,
    }

    /// <summary>What to do about a copy.</summary>
    public enum CloudSyncDecision
    {
        /// <summary>Nothing to copy.</summary>
        Nothing,
        /// <summary>Copy: nothing newer is replaced.</summary>
        Go,
        /// <summary>The copy would replace a longer play time: ask the player first.</summary>
        Ask,
    }

    /// <summary>
    /// The conflict rule of the cloud copy: a copy never replaces save data with a longer play time
    /// (the longest play time of any game in the file) without asking the player.
    /// </summary>
    public static class CloudSaveConflict
    {
        /// <param name="localMinutes">Play time of this computer's save data; null when it has none.</param>
        /// <param name="cloudMinutes">Play time of the cloud copy; null when there is none.</param>
        public static CloudSyncDecision Decide(CloudSyncDirection direction, long? localMinutes, long? cloudMinutes)
        {
            long? from = direction == CloudSyncDirection.Upload ? localMinutes : cloudMinutes;
            long? to = direction == CloudSyncDirection.Upload ? cloudMinutes : localMinutes;
            if (from == null) return CloudSyncDecision.Nothing;
            if (to == null) return CloudSyncDecision.Go;
            return to.Value > from.Value ? CloudSyncDecision.Ask : CloudSyncDecision.Go;
        }
    }

    /// <summary>The cloud copy as read: its bytes and what they hold.</summary>
    public sealed record CloudCopy(byte[] Bytes, SaveFileReadResult Read)
    {
        public long PlayMinutes => Read.Data.LongestPlayMinutes();
    }

    /// <summary>
    /// The cloud save in use: the back end and what happened last. After every save the worker
    /// copies the new file to the cloud unless the cloud's copy holds a longer play time, which
    /// is then left for the player to decide on the cloud screen (<see cref="NewerCopyInCloud"/>).
    /// Off by default.
    /// </summary>
    public sealed class CloudSave
    {
        public const string SettingsFileName = "CloudSaveSetting.json";

        private static CloudSaveSettings sSettings = new();
        private static CloudSave? sCurrent;

        public CloudSave(ICloudSaveBackend backend) => Backend = backend;

        public ICloudSaveBackend Backend { get; }

        /// <summary>The cloud's copy holds a longer play time than this computer's, so the last save was not copied there.</summary>
        public bool NewerCopyInCloud { get; private set; }

        /// <summary>The player has chosen to replace the cloud's longer play time.</summary>
        public bool OverwriteAllowed { get; set; }

        /// <summary>The last failure of the back end, or null.</summary>
        public string? LastError { get; private set; }

        /// <summary>The cloud save in use, or null while it is off.</summary>
        public static CloudSave? Current => sCurrent;

        public static CloudSaveSettings Settings => sSettings;

        private static string SettingsPath(string saveFolder) => Path.Combine(saveFolder, SettingsFileName);

        /// <summary>Reads the settings beside the save file and puts them into effect; unreadable settings, or a folder in their place, leave it off with a warning.</summary>
        public static void LoadSettings(string saveFolder)
        {
            sSettings = new CloudSaveSettings();
            string path = SettingsPath(saveFolder);
            if (Directory.Exists(path))
                Log.Warning($"the cloud save settings ({Log.Shown(path)}) are a folder, not a file; the cloud save stays off");
            else if (File.Exists(path))
            {
                try
                {
                    JsonMapper.FromJsonOverwrite(SettingsText.Read(path, 1 << 16, "settings file"), sSettings,
                        new JsonReadOptions { MaxTextLength = 1 << 16, RejectDuplicateKeys = true });
                }
                catch (Exception e) when (e is JsonMapperException or InvalidDataException or IOException or UnauthorizedAccessException)
                {
                    Log.Warning($"the cloud save settings ({Log.Shown(path)}) cannot be read; the cloud save stays off: {Log.Shown(e.Message)}");
                    sSettings = new CloudSaveSettings();
                }
            }
            Apply(saveFolder);
        }

        /// <summary>Stores the settings (atomically) and puts them into effect.</summary>
        public static void SaveSettings(string saveFolder, CloudSaveSettings settings)
        {
            sSettings = settings;
            AtomicFile.Write(SettingsPath(saveFolder), System.Text.Encoding.UTF8.GetBytes(JsonMapper.ToJson(settings)));
            Apply(saveFolder);
        }

        private static void Apply(string saveFolder)
        {
            sCurrent = null;
            if (!sSettings.isEnable) return;
            string folder = sSettings.folderPath ?? string.Empty;
            if (folder.Length == 0 || !Path.IsPathFullyQualified(folder))
            {
                Log.Warning("the cloud save is on but its folder is not a full path; it stays off");
                return;
            }
            string? problem = FolderCloudSaveBackend.Problem(folder, saveFolder, out _);
            if (problem != null)
            {
                Log.Warning(problem + "; the cloud save stays off");
                return;
            }
            sCurrent = new CloudSave(new FolderCloudSaveBackend(folder, saveFolder));
        }

        /// <summary>Uses a back end directly (tests, other back ends).</summary>
        public static void Use(CloudSave? cloud) => sCurrent = cloud;

        /// <summary>Reads the cloud copy; null when there is none. A copy that is not a save file throws <see cref="SaveFileException"/>.</summary>
        public CloudCopy? ReadCopy()
        {
            byte[]? bytes = Backend.Download();
            return bytes == null ? null : new CloudCopy(bytes, SaveFileStore.Decode(bytes));
        }

        /// <summary>Save worker: copies a file just written to the cloud, unless the cloud's copy holds a longer play time.</summary>
        internal void AfterLocalWrite(ReadOnlySpan<byte> bytes, long localMinutes)
        {
            try
            {
                long? cloud = null;
                try
                {
                    cloud = ReadCopy()?.PlayMinutes;
                }
                catch (SaveFileException e)
                {
                    Log.Warning($"the cloud copy cannot be read and is replaced: {Log.Shown(e.Message)}");
                }
                var decision = CloudSaveConflict.Decide(CloudSyncDirection.Upload, localMinutes, cloud);
                if (decision == CloudSyncDecision.Ask && !OverwriteAllowed)
                {
                    if (!NewerCopyInCloud) Log.Info("the cloud copy holds a longer play time; the save was not copied there");
                    NewerCopyInCloud = true;
                    return;
                }
                if (decision == CloudSyncDecision.Nothing) return;
                Backend.Upload(bytes);
                NewerCopyInCloud = false;
                LastError = null;
                mRefusal = null;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Said once for a cause and the folder it met: the saves after it (a quick save a
                // second) fail alike, each through a temporary file of its own, until the folder
                // or the cause changes or a copy gets through.
                string refused = RefusedFolder() + "\n" + AtomicFile.CauseOf(e);
                bool said = refused == mRefusal;
                mRefusal = refused;
                LastError = e.Message;
                if (!said) Log.Warning($"the save could not be copied to the cloud ({Backend.Name}): {Log.Shown(e.Message)}");
            }
        }

        // The fault of the last copy that failed after a save and the folder it met; null after a copy got through.
        private string? mRefusal;

        private string RefusedFolder() =>
            Backend is FolderCloudSaveBackend f ? FolderPath.Resolve(f.Folder) ?? string.Empty : Backend.Name;

        /// <summary>Copies this computer's save file to the cloud now (the player asked); the error message, or null.</summary>
        public string? UploadNow(string localFile)
        {
            try
            {
                Backend.Upload(BoundedFile.ReadAllBytes(localFile, SaveFileStore.MaxFileBytes, "save file"));
                NewerCopyInCloud = false;
                LastError = null;
                return null;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                LastError = e.Message;
                Log.Warning($"the save could not be copied to the cloud ({Backend.Name}): {Log.Shown(e.Message)}");
                return e.Message;
            }
        }

        internal static void ResetForTests()
        {
            sSettings = new CloudSaveSettings();
            sCurrent = null;
        }
    }
}
