#nullable enable
using System.IO.Compression;
using System.Text;
using System.Text.Json;
using Veskara.Engine;
using Veskara.Engine.Json;

namespace Veskara.Game
{
    /// <summary>A save file that cannot be read as a whole: the reason, for the log and the player.</summary>
    public sealed class SaveFileException : Exception
    {
        public SaveFileException(string message, Exception? inner = null) : base(message, inner)
        {
        }
    }

    /// <summary>What reading a save file gave: the data, and what was refused or repaired on the way.</summary>
    public sealed class SaveFileReadResult
    {
        public SaveFileReadResult(SaveFileData data) => Data = data;

        public SaveFileData Data { get; }

        /// <summary>What was repaired or refused, one line each.</summary>
        public List<string> Problems { get; } = new();

        /// <summary>
        /// A part of the file was refused and would be lost by the next write (a slot that is not a
        /// slot record, slots beyond the 59): the file is kept aside before it is written again.
        /// </summary>
        public bool HasRefusedParts { get; internal set; }

        /// <summary>The slots whose saved game cannot be loaded (they are kept as they are).</summary>
        public int BrokenSlots { get; internal set; }

        // The problems told of one place: their line in Problems, the place, what was told and
        // how it is told of several places.
        private readonly List<(int Line, SavePlace Place, string Text, string Plural)> mPlaced = new();

        /// <summary>
        /// Adds a problem of one place ("slot 3: ..."); <paramref name="plural"/> tells it of several
        /// places alike ("slots 1-59: damaged; they cannot be loaded ...").
        /// </summary>
        internal void AddAt(SavePlace place, string text, string plural)
        {
            mPlaced.Add((Problems.Count, place, text, plural));
            Problems.Add($"{place}: {text}");
        }

        /// <summary>
        /// The problems as the log tells them, one line each: what is told alike of several places
        /// (a damaged key that every slot shares) is one line that names them ("slots 1-59, the
        /// quick slot and the autosave slot: ..."), where the first of them stood.
        /// </summary>
        public List<string> Lines()
        {
            var lines = new List<string>(Problems);
            var groups = new Dictionary<string, List<(int Line, SavePlace Place, string Plural)>>(StringComparer.Ordinal);
            foreach (var (line, place, text, plural) in mPlaced)
            {
                if (!groups.TryGetValue(text, out var group)) groups[text] = group = new();
                group.Add((line, place, plural));
            }
            var dropped = new HashSet<int>();
            foreach (var group in groups.Values)
            {
                if (group.Count < 2) continue;
                lines[group[0].Line] = $"{PlacesText(group.ConvertAll(g => g.Place))}: {group[0].Plural}";
                for (int i = 1; i < group.Count; i++) dropped.Add(group[i].Line);
            }
            var kept = new List<string>(lines.Count - dropped.Count);
            for (int i = 0; i < lines.Count; i++)
                if (!dropped.Contains(i)) kept.Add(lines[i]);
            return kept;
        }

        /// <summary>Places in words: "slots 1-3 and 7", "slots 2, 5-9, the quick slot and the autosave slot".</summary>
        internal static string PlacesText(List<SavePlace> places)
        {
            var slots = places.Where(p => p.Kind == SavePlaceKind.Slot).Select(p => p.Index + 1).Distinct().Order().ToList();
            var parts = new List<string>();
            for (int i = 0; i < slots.Count;)
            {
                int j = i;
                while (j + 1 < slots.Count && slots[j + 1] == slots[j] + 1) j++;
                // a run of three or more as its ends
                if (j - i >= 2)
                {
                    parts.Add($"{slots[i]}-{slots[j]}");
                    i = j + 1;
                    continue;
                }
                parts.Add(slots[i].ToString(System.Globalization.CultureInfo.InvariantCulture));
                i++;
            }
            var named = new List<string>(parts);
            if (named.Count > 0) named[0] = (slots.Count == 1 ? "slot " : "slots ") + named[0];
            if (places.Exists(p => p.Kind == SavePlaceKind.Quick)) named.Add("the quick slot");
            if (places.Exists(p => p.Kind == SavePlaceKind.Auto)) named.Add("the autosave slot");
            return Join(named);
        }

        private static string Join(List<string> parts) =>
            parts.Count == 1 ? parts[0] : string.Join(", ", parts.Take(parts.Count - 1)) + " and " + parts[^1];
    }

    /// <summary>
    /// The save file "SaveData.bin" in the save folder: the JSON text of <see cref="SaveFileData"/>,
    /// raw-deflated. Reading is bounded (the file's size, the inflated size, the nesting depth, the
    /// text and array lengths of every part) and goes part by part: a slot that cannot be read is
    /// refused and the rest of the file still loads. Writing goes through <see cref="AtomicFile"/>.
    /// </summary>
    public sealed class SaveFileStore
    {
        public const string FileName = "SaveData.bin";

        /// <summary>The name an older edition gave the same file; it is moved to <see cref="FileName"/> once.</summary>
        public const string OldFileName = "SaveData.json";

        /// <summary>Where a damaged file is kept aside (a number is added when one is there already).</summary>
        public const string DamagedFileName = "SaveData.damaged.bin";

        /// <summary>Largest save file read, in bytes.</summary>
        public const long MaxFileBytes = 64L << 20;

        /// <summary>Largest inflated text read, in bytes.</summary>
        public const long MaxInflatedBytes = 64L << 20;

        /// <summary>Deepest nesting of the file's text.</summary>
        public const int MaxDepth = 64;

        /// <summary>How the system part is read: every key once, no array beyond 4,096 entries.</summary>
        public static readonly JsonReadOptions SystemPartOptions = new()
        {
            MaxTextLength = 4 << 20,
            MaxArrayLength = 4096,
            RejectDuplicateKeys = true,
        };

        /// <summary>How one slot record is read: its game text within the save text's limit.</summary>
        public static readonly JsonReadOptions SlotOptions = new()
        {
            MaxTextLength = MainGame.SAVE_WORK.MaxSaveTextLength * 2,
            MaxArrayLength = 64,
            RejectDuplicateKeys = true,
        };

        public SaveFileStore(string folder) => Folder = folder;

        public string Folder { get; }

        public string FilePath => Path.Combine(Folder, FileName);

        public string BackupPath => AtomicFile.BackupPath(FilePath);

        public string OldFilePath => Path.Combine(Folder, OldFileName);

        public bool Exists => File.Exists(FilePath);

        /// <summary>A folder stands where the save file belongs.</summary>
        public bool IsFolderInPlace => Directory.Exists(FilePath);

        public bool BackupExists => File.Exists(BackupPath);

        // ---- the format ----

        /// <summary>
        /// The bytes of the save file for the data, in a new array (see <see cref="WriteEncoded"/>
        /// for the write that makes none).
        /// </summary>
        public static byte[] Encode(SaveFileData data)
        {
            lock (sEncoder) return sEncoder.Encode(data).ToArray();
        }

        /// <summary>The mark a damaged slot without a check of its own is written with: it matches no check.</summary>
        public const string DamagedMark = "damaged";

        // One encoder for every write: its buffers are kept, so a save after the first makes no copy of the text.
        private static readonly SaveFileEncoder sEncoder = new();

        /// <summary>
        /// Encodes the data into the kept buffers and hands the file's bytes to <paramref name="use"/>
        /// (valid only during the call), then returns. Writes wait for each other here.
        /// </summary>
        public static void WriteEncoded(SaveFileData data, SaveFileBytesAction use) => WriteEncoded(data, null, use);

        /// <summary>As <see cref="WriteEncoded(SaveFileData, SaveFileBytesAction)"/>, the system part's records from <paramref name="system"/> when given.</summary>
        public static void WriteEncoded(SaveFileData data, SystemPartText? system, SaveFileBytesAction use)
        {
            lock (sEncoder) use(sEncoder.Encode(data, system).Span);
        }

        /// <summary>The check of parts of the text: the first 8 bytes of the SHA-256 of their UTF-8 bytes, each part ended by a line feed, in hexadecimal.</summary>
        public static string Checksum(params string[] parts)
        {
            using var sha = System.Security.Cryptography.IncrementalHash.CreateHash(System.Security.Cryptography.HashAlgorithmName.SHA256);
            foreach (string part in parts)
            {
                sha.AppendData(Encoding.UTF8.GetBytes(part));
                sha.AppendData("\n"u8);
            }
            return Convert.ToHexStringLower(sha.GetHashAndReset().AsSpan(0, 8));
        }

        /// <summary>The inflated text of a save file's bytes; a stream that is not raw Deflate or inflates past the cap throws.</summary>
        public static byte[] Inflate(ReadOnlySpan<byte> bytes, long maxBytes = MaxInflatedBytes)
        {
            using var input = new MemoryStream(bytes.ToArray(), false);
            using var inflate = new DeflateStream(input, CompressionMode.Decompress);
            using var output = new MemoryStream();
            var buffer = new byte[1 << 16];
            try
            {
                while (true)
                {
                    int n = inflate.Read(buffer, 0, buffer.Length);
                    if (n == 0) break;
                    if (output.Length + n > maxBytes)
                        throw new SaveFileException($"the save file inflates to more than {maxBytes} bytes; refused");
                    output.Write(buffer, 0, n);
                }
            }
            catch (InvalidDataException e)
            {
                throw new SaveFileException("the save file is not compressed save data: " + e.Message, e);
            }
            return output.ToArray();
        }

        /// <summary>
        /// Reads a save file's bytes. Throws <see cref="SaveFileException"/> when the file as a whole
        /// cannot be read (not raw Deflate, too large, not UTF-8 JSON, not an object, a key twice
        /// at its top, a system part that is not one); a slot that cannot be read is refused and
        /// noted in the result.
        /// </summary>
        public static SaveFileReadResult Decode(ReadOnlySpan<byte> bytes)
        {
            if (bytes.Length == 0) throw new SaveFileException("the save file is empty");
            byte[] text = Inflate(bytes);
            if (!System.Text.Unicode.Utf8.IsValid(text)) throw new SaveFileException("the save file's text is not UTF-8");
            JsonDocument doc;
            try
            {
                doc = JsonDocument.Parse(text, new JsonDocumentOptions { MaxDepth = MaxDepth });
            }
            catch (JsonException e)
            {
                throw new SaveFileException("the save file's text is not JSON: " + e.Message, e);
            }
            using (doc)
            {
                var root = doc.RootElement;
                if (root.ValueKind != JsonValueKind.Object) throw new SaveFileException("the save file's text is not an object");
                var seen = new HashSet<string>(StringComparer.Ordinal);
                foreach (var p in root.EnumerateObject())
                {
                    if (!seen.Add(p.Name)) throw new SaveFileException($"the save file names \"{p.Name}\" twice");
                    // The game never wrote other parts: a name it does not know is a damaged one.
                    if (p.Name is not ("systemSaveData" or "saveDataList" or "quickSaveData" or "autoSaveData"))
                        throw new SaveFileException($"the save file holds \"{Clip(p.Name)}\", which is not part of a save file; it is damaged");
                }

                var data = new SaveFileData();
                var result = new SaveFileReadResult(data);
                if (root.TryGetProperty("systemSaveData", out var sys)) data.systemSaveData = ReadSystemPart(sys, result);
                else result.Problems.Add("systemSaveData: missing, a new one is used");

                if (root.TryGetProperty("saveDataList", out var list)) ReadSlots(list, data, result);
                else result.Problems.Add("saveDataList: missing");
                if (root.TryGetProperty("quickSaveData", out var quick)) data.quickSaveData = ReadSlot(quick, SavePlace.Quick, result);
                if (root.TryGetProperty("autoSaveData", out var auto)) data.autoSaveData = ReadSlot(auto, SavePlace.Auto, result);
                return result;
            }
        }

        private static readonly string[] SystemPartKeys = ["qvSys", "systemData", "configData", "checksum"];

        private static readonly string[] SlotKeys = ["saveItemInfoData", "saveDataString", "checksum"];

        private static readonly string[] SlotInfoKeys = typeof(SaveItemInfoData).GetFields().Select(f => f.Name).ToArray();

        /// <summary>The first key of an object that is not one of <paramref name="keys"/>, or null.</summary>
        private static string? UnknownKey(JsonElement e, string[] keys)
        {
            foreach (var p in e.EnumerateObject())
                if (Array.IndexOf(keys, p.Name) < 0) return p.Name;
            return null;
        }

        /// <summary>The stored check of a part: its text, "" when there is none (a file from before checks were kept), or null when it is not a text.</summary>
        private static string? StoredChecksum(JsonElement e)
        {
            if (!e.TryGetProperty("checksum", out var c)) return string.Empty;
            return c.ValueKind == JsonValueKind.String ? c.GetString() : null;
        }

        private static string RawPart(JsonElement e, string name) => e.TryGetProperty(name, out var part) ? part.GetRawText() : string.Empty;

        private static string Clip(string s) => s.Length <= 40 ? s : s[..40] + "...";

        private static SystemSaveData ReadSystemPart(JsonElement e, SaveFileReadResult result)
        {
            if (e.ValueKind != JsonValueKind.Object) throw new SaveFileException("the save file's system part is not an object");
            if (UnknownKey(e, SystemPartKeys) is { } unknown)
                throw new SaveFileException($"the save file's system part holds \"{Clip(unknown)}\", which it never holds; it is damaged");
            string? stored = StoredChecksum(e);
            if (stored == null || (stored.Length > 0 && stored != Checksum(RawPart(e, "qvSys"), RawPart(e, "systemData"), RawPart(e, "configData"))))
                throw new SaveFileException("the save file's system part does not match its check; it is damaged");
            SystemSaveData sys;
            try
            {
                sys = JsonMapper.FromJson<SystemSaveData>(e.GetRawText(), SystemPartOptions);
            }
            catch (Exception x) when (!FatalFault.IsFatal(x))
            {
                throw new SaveFileException("the save file's system part cannot be read: " + x.Message, x);
            }
            sys.qvSys ??= new MainGame._QVSYS();
            sys.qvSys.EnsureArrays();
            sys.systemData ??= new SystemData();
            foreach (string n in sys.systemData.RepairLoaded()) result.Problems.Add("systemData." + n);
            sys.configData ??= new ConfigData();
            return sys;
        }

        private static void ReadSlots(JsonElement e, SaveFileData data, SaveFileReadResult result)
        {
            if (e.ValueKind != JsonValueKind.Array)
            {
                result.Problems.Add("saveDataList: not a list of slots, refused");
                result.HasRefusedParts = true;
                return;
            }
            int n = e.GetArrayLength();
            if (n > SaveFileData.SlotCount)
            {
                result.Problems.Add($"saveDataList: {n} slots, {SaveFileData.SlotCount} kept, the rest refused");
                result.HasRefusedParts = true;
            }
            int i = 0;
            foreach (var slot in e.EnumerateArray())
            {
                if (i == SaveFileData.SlotCount) break;
                data.saveDataList[i] = ReadSlot(slot, SavePlace.Slot(i), result);
                i++;
            }
        }

        private static SaveSlotData ReadSlot(JsonElement e, SavePlace place, SaveFileReadResult result)
        {
            string what = place.ToString();
            if (e.ValueKind == JsonValueKind.Null) return new SaveSlotData();
            SaveSlotData slot;
            try
            {
                if (e.ValueKind != JsonValueKind.Object) throw new JsonMapperException("", "not an object");
                slot = JsonMapper.FromJson<SaveSlotData>(e.GetRawText(), SlotOptions);
            }
            catch (Exception x) when (!FatalFault.IsFatal(x))
            {
                result.AddAt(place, $"not a save slot, refused ({x.Message})", $"not save slots, refused ({x.Message})");
                result.HasRefusedParts = true;
                return new SaveSlotData();
            }
            slot.saveItemInfoData ??= new SaveItemInfoData();
            slot.saveDataString ??= string.Empty;
            slot.checksum ??= string.Empty;
            string? damage = SlotDamage(e, slot);
            if (damage != null)
            {
                // Kept as it was read, with its check, and shown as one that cannot be loaded.
                slot.isBroken = true;
                result.BrokenSlots++;
                result.AddAt(place, $"damaged ({damage}); it cannot be loaded and is kept as it is",
                    $"damaged ({damage}); they cannot be loaded and are kept as they are");
                return slot;
            }
            var info = slot.saveItemInfoData;
            info.CharacterName = MainGame.SaveRepair.Name(info.CharacterName, 32, result.Problems, what + ".CharacterName");
            if (slot.IsExist)
            {
                try
                {
                    MainGame.ParseSaveDataString(slot.saveDataString);
                }
                catch (MainGame.SaveDataException x)
                {
                    slot.isBroken = true;
                    result.BrokenSlots++;
                    result.AddAt(place, $"its saved game cannot be loaded ({x.Message}); the slot is kept as it is",
                        $"their saved games cannot be loaded ({x.Message}); the slots are kept as they are");
                }
            }
            return slot;
        }

        /// <summary>Why a slot record read from the file is damaged (a key the game never writes, a check that does not match), or null.</summary>
        private static string? SlotDamage(JsonElement e, SaveSlotData slot)
        {
            if (UnknownKey(e, SlotKeys) is { } unknown) return $"the key \"{Clip(unknown)}\", which a slot never holds";
            if (e.TryGetProperty("saveItemInfoData", out var info) && info.ValueKind == JsonValueKind.Object && UnknownKey(info, SlotInfoKeys) is { } key)
                return $"the summary key \"{Clip(key)}\", which a summary never holds";
            string? stored = StoredChecksum(e);
            if (stored == null) return "a check that is not a text";
            if (stored.Length > 0 && stored != Checksum(RawPart(e, "saveItemInfoData"), slot.saveDataString))
                return "a check that does not match";
            return null;
        }

        // ---- the files ----

        /// <summary>Moves an older "SaveData.json" to the new name when there is no "SaveData.bin" yet; true when it did.</summary>
        public bool MigrateOldName()
        {
            if (File.Exists(FilePath) || !File.Exists(OldFilePath)) return false;
            File.Move(OldFilePath, FilePath);
            Log.Info($"the save file {OldFileName} was renamed {FileName}");
            return true;
        }

        /// <summary>Reads a file of the store (the save file or its backup).</summary>
        public static SaveFileReadResult ReadFile(string path) => Decode(BoundedFile.ReadAllBytes(path, MaxFileBytes, "save file"));

        /// <summary>Writes the data as the save file, keeping the previous file as the backup.</summary>
        public void Write(SaveFileData data) => WriteEncoded(data, WriteBytes);

        public void WriteBytes(ReadOnlySpan<byte> bytes) => AtomicFile.Write(FilePath, bytes, keepBackup: true);

        /// <summary>Moves the save file (or a folder in its place) aside as "SaveData.damaged.bin" (numbered when taken); returns the new path.</summary>
        public string SetAside() => MoveAside(FilePath);

        /// <summary>Copies the save file aside (as <see cref="SetAside"/>, leaving it in place); returns the copy's path.</summary>
        public string CopyAside()
        {
            string target = FreeDamagedPath();
            AtomicFile.CopyFlushed(FilePath, target);
            return target;
        }

        private string MoveAside(string path)
        {
            string target = FreeDamagedPath();
            if (Directory.Exists(path)) Directory.Move(path, target);
            else File.Move(path, target);
            return target;
        }

        private string FreeDamagedPath()
        {
            string target = Path.Combine(Folder, DamagedFileName);
            for (int n = 2; Path.Exists(target); n++)
                target = Path.Combine(Folder, $"SaveData.damaged-{n}.bin");
            return target;
        }
    }
}
