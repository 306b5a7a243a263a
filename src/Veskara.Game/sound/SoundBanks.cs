#nullable enable
using Veskara.Engine;
using Veskara.Engine.Audio;

namespace Veskara.Game
{
    /// <summary>
    /// The cue sheets of the game: one bank file per sheet, "Sound/{sheet}.vsb" in the
    /// streaming-assets folder, read the first time a sheet is asked for and kept. The game goes
    /// on without any of them: a missing or damaged bank is one warning naming it, and its sounds
    /// stay silent; a missing folder is one warning naming the folder. The sheets are kept as long
    /// as the folder stays the same. Main thread.
    /// </summary>
    public static class SoundBanks
    {
        /// <summary>The folder of the bank files under the streaming-assets folder.</summary>
        public const string FolderName = "Sound";

        /// <summary>The sheets the game plays from.</summary>
        public static readonly string[] SheetNames = { "BGM", "GR", "EV", "BT", "TI", "RG", "SN" };

        private static readonly Dictionary<string, CueSheet?> sSheets = new(StringComparer.Ordinal);
        private static string? sFolder;
        private static string? sReadFrom;

        /// <summary>The folder the banks are read from (the streaming-assets folder's "Sound" by default).</summary>
        public static string Folder => sFolder ?? DefaultFolder();

        // the default folder is asked for at every cue: made again only when the assets folder moves
        private static string? sAssetsPath, sDefaultFolder;

        private static string DefaultFolder()
        {
            string assets = Application.StreamingAssetsPath;
            if (sDefaultFolder == null || !string.Equals(assets, sAssetsPath, StringComparison.Ordinal))
            {
                sDefaultFolder = Path.Combine(assets, FolderName);
                sAssetsPath = assets;
            }
            return sDefaultFolder;
        }

        /// <summary>Reads banks from another folder from now on (null: back to the default); the sheets read so far are forgotten.</summary>
        public static void UseFolder(string? folder)
        {
            sFolder = folder;
            Forget();
        }

        /// <summary>Forgets the sheets read so far (a new world, tests).</summary>
        public static void Forget()
        {
            lock (sSheets) sSheets.Clear();
        }

        /// <summary>Reads every sheet of <see cref="SheetNames"/> now.</summary>
        public static void LoadAll()
        {
            foreach (string name in SheetNames) Get(name);
        }

        /// <summary>The sheet of a name, or none when its bank is missing or damaged.</summary>
        public static CueSheet? Get(string name)
        {
            lock (sSheets)
            {
                string folder = Folder;
                if (folder != sReadFrom)
                {
                    sSheets.Clear();
                    sReadFrom = folder;
                    sFolderMissingSaid = false;
                }
                if (sSheets.TryGetValue(name, out var known)) return known;
                CueSheet? sheet = Read(name);
                sSheets[name] = sheet;
                return sheet;
            }
        }

        private static bool sFolderMissingSaid;

        private static CueSheet? Read(string name)
        {
            string folder = Folder;
            string path = Path.Combine(folder, name + CueSheet.FileExtension);
            if (!File.Exists(path))
            {
                if (Directory.Exists(path))
                    Log.Warning($"The sound bank {Log.Shown(path)} is a folder, not a file: the sounds of {name} stay silent.");
                else if (Directory.Exists(folder))
                    Log.Warning($"The sound bank {Log.Shown(path)} is missing: the sounds of {name} stay silent.");
                else if (!sFolderMissingSaid)
                    Log.Warning($"The sound folder {Log.Shown(folder)} is missing: every sound stays silent.");
                sFolderMissingSaid |= !Directory.Exists(folder);
                return null;
            }
            try
            {
                return CueSheet.Load(path);
            }
            catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
            {
                Log.Warning($"The sound bank {Log.Shown(path)} cannot be read, the sounds of {name} stay silent: {Log.Shown(e.Message)}");
                return null;
            }
        }
    }
}
