using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Veskara.Engine;
using Veskara.Game;

namespace Veskara.DataKit;

/// <summary>
/// Builds the sample world from data/sample/ into an output folder, under the folder names the
/// game reads (<see cref="MainGame.WorldResourcesFolderName"/>, <see cref="MainGame.WorldStreamingFolderName"/>,
/// <see cref="PacFile.ArchiveFolderName"/>, <see cref="PacFile.IndexFileName"/>):
///   resources/   the text resources of the built-in resources, one file per resource name;
///   streaming/   the resource archive's data folder and the asset bundle files.
/// </summary>
public sealed class WorldBuilder
{
    public const string KitVersion = "4";
    // The world's folder and archive names are the game's own.
    public const string ResourcesFolder = MainGame.WorldResourcesFolderName;
    public const string StreamingFolder = MainGame.WorldStreamingFolderName;
    public const string ArchiveFolder = PacFile.ArchiveFolderName;
    public const string IndexName = PacFile.IndexFileName;
    /// <summary>
    /// The build's stamp (the hash of its sources and of the kit, <see cref="SourceHash"/>): in the
    /// output folder, read to tell whether the world is up to date, and in each of its resources
    /// and streaming folders, where the game reads it (<see cref="MainGame.WorldStampFileName"/>).
    /// </summary>
    public const string StampFile = MainGame.WorldStampFileName;

    public string SourceDir { get; }

    /// <summary>
    /// The output folder as the file system finds it (<see cref="RealFolder"/>): every path that
    /// names one folder (through a link to it or to a folder above it, relative, with "..") gives
    /// one, the folder the world is built in. The builds take turns by it (<see cref="Lock"/>),
    /// and build and put the world in place beside it.
    /// </summary>
    public string OutDir { get; }

    /// <summary>
    /// The folder the writers write into: while <see cref="Build"/> runs, a new folder beside
    /// <see cref="OutDir"/> that becomes the world only when the whole build succeeded; else OutDir.
    /// </summary>
    public string BuildDir { get; private set; }
    public uint IndexKey { get; init; } = PacFile.DefaultIndexXorKey;
    public string AesKeyText { get; init; } = "veskara-sample-world";

    /// <summary>The message table rows of the last build.</summary>
    public MessageTableWriter Messages { get; private set; } = new();

    public WorldBuilder(string sourceDir, string outDir)
    {
        SourceDir = Path.GetFullPath(sourceDir);
        OutDir = RealFolder(outDir);
        BuildDir = OutDir;
    }

    /// <summary>The most links a path may lead through, as Linux allows.</summary>
    public const int MaxLinks = 40;

    /// <summary>
    /// The folder <paramref name="path"/> names, as the file system finds it: a full path without
    /// a trailing separator, in which each part that is a link (to the folder itself or to a folder
    /// above it) is followed to where it leads, and a ".." part after a link leads above the
    /// folder the link leads to, as the system takes it. Of a folder that is not there yet, the
    /// nearest folder above it that is there is found so, and the rest of the path follows it. A
    /// path whose links lead round in a circle (or through more than <see cref="MaxLinks"/>) is refused.
    /// </summary>
    public static string RealFolder(string path)
    {
        string full = Path.IsPathRooted(path) ? path : Path.Join(Directory.GetCurrentDirectory(), path);
        string at = Path.GetPathRoot(full)!;
        var pending = new Stack<string>();
        void Push(string parts)
        {
            foreach (string part in parts.Split(['/', Path.DirectorySeparatorChar], StringSplitOptions.RemoveEmptyEntries).Reverse())
                pending.Push(part);
        }
        Push(full[at.Length..]);
        bool there = true;
        int links = 0;
        while (pending.TryPop(out string? part))
        {
            if (part == ".") continue;
            if (part == "..")
            {
                at = Path.GetDirectoryName(at) ?? at;
                there = Directory.Exists(at);
                continue;
            }
            string next = Path.Join(at, part);
            if (there && LinkTarget(next) is { } target)
            {
                if (++links > MaxLinks)
                    throw new OutDirException(path, $"a path whose links lead round in a circle or through more than {MaxLinks} links");
                if (Path.IsPathRooted(target))
                {
                    at = Path.GetPathRoot(target)!;
                    target = target[at.Length..];
                }
                Push(target);
                continue;
            }
            there = there && (Directory.Exists(next) || File.Exists(next));
            at = next;
        }
        return at;
    }

    // where the link at path leads, as the link says it, or null when path is no link
    private static string? LinkTarget(string path)
    {
        try
        {
            return new FileInfo(path).LinkTarget;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>
    /// The hash of every source file, of the kit's version and settings, and of the code that
    /// writes the formats (the kit, the game's record layouts, the engine's bundle container), so a
    /// change of any of them builds the world again.
    /// </summary>
    public string SourceHash()
    {
        if (!Directory.Exists(SourceDir)) throw new DirectoryNotFoundException($"the source folder {SourceDir} does not exist");
        var files = Directory.GetFiles(SourceDir, "*", SearchOption.AllDirectories).OrderBy(f => f, StringComparer.Ordinal);
        var sb = new StringBuilder(KitVersion).Append('|').Append(IndexKey).Append('|').Append(AesKeyText);
        foreach (var f in files)
            sb.Append('|').Append(Path.GetRelativePath(SourceDir, f).Replace('\\', '/')).Append('=').Append(FileHash(f));
        foreach (var asm in new[] { typeof(WorldBuilder).Assembly, typeof(MainGame).Assembly, typeof(AssetBundleWriter).Assembly })
            sb.Append('|').Append(asm.GetName().Name).Append('=')
              .Append(File.Exists(asm.Location) ? FileHash(asm.Location) : asm.ManifestModule.ModuleVersionId.ToString("N"));
        return Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(sb.ToString())));
    }

    private static string FileHash(string path) => Convert.ToHexString(SHA256.HashData(File.ReadAllBytes(path)));

    public bool IsUpToDate()
    {
        string stamp = Path.Combine(OutDir, StampFile);
        return File.Exists(stamp) && File.ReadAllText(stamp).Trim() == SourceHash();
    }

    /// <summary>
    /// Builds the world unless the output was built from the same sources; answers whether it
    /// built. Either way, once the world in place is whole and current, what builds cut short
    /// left beside it is removed (<see cref="RemoveLeftovers"/>).
    /// </summary>
    public bool BuildIfStale()
    {
        using var held = Lock();
        if (IsUpToDate())
        {
            RemoveLeftovers();
            return false;
        }
        BuildHeld();
        return true;
    }

    /// <summary>
    /// Builds the world into a new folder beside <see cref="OutDir"/> and, once every file is
    /// written, puts it in place of the last one (<see cref="Publish"/>): a refused build leaves
    /// nothing in a new output folder and the world built before as it was. The same sources
    /// build the same bytes. One build at a time writes into one output folder, by whatever path
    /// each names it: a second waits for the first (<see cref="Lock"/>).
    /// </summary>
    public void Build()
    {
        using var held = Lock();
        BuildHeld();
    }

    private void BuildHeld()
    {
        string hash = SourceHash();
        string parent = Path.GetDirectoryName(OutDir) ?? throw new OutDirException(OutDir, "a root folder, which cannot take the world");
        string work = Path.Combine(parent, $".{Stem}.building-{Guid.NewGuid():N}");
        BuildDir = work;
        try
        {
            try
            {
                Directory.CreateDirectory(parent);
                Directory.CreateDirectory(work);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                throw new OutDirException(OutDir, "a folder beside which the kit cannot build: " + OutDirException.Why(e));
            }
            try
            {
                WriteWorld();
                // the build's stamp in each folder the game reads, so that the game tells a world
                // of two builds (a move-in cut short) from a whole one; and its own, written last
                WriteResource(StampFile, Encoding.UTF8.GetBytes(hash));
                File.WriteAllText(StreamingPath(StampFile), hash);
                File.WriteAllText(Path.Combine(work, StampFile), hash);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException && e.Message.Contains(work, StringComparison.Ordinal))
            {
                // the folder could not take the world's files (a full disk, a read-only folder)
                throw new OutDirException(OutDir, "a folder that cannot take the world's files: " + OutDirException.Why(e));
            }
            Publish(work);
        }
        finally
        {
            BuildDir = OutDir;
            if (Directory.Exists(work)) Directory.Delete(work, true);
        }
        RemoveLeftovers();
    }

    /// <summary>
    /// The environment variable of the kit's own tests: set to k, the build stops before the k-th
    /// move of its move-in (<see cref="Publish"/>), says so on its error stream ("paused before
    /// move k") and waits there until it is killed, so that a test can kill it at that step.
    /// </summary>
    public const string PauseVariable = "VESKARA_KIT_PAUSE_BEFORE_MOVE";

    private static void PauseBefore(int move)
    {
        if (Environment.GetEnvironmentVariable(PauseVariable) != move.ToString(System.Globalization.CultureInfo.InvariantCulture)) return;
        Console.Error.WriteLine($"paused before move {move}");
        Console.Error.Flush();
        Thread.Sleep(Timeout.Infinite);
    }

    /// <summary>
    /// Moves a finished world from <paramref name="work"/> to <see cref="OutDir"/>: the folder
    /// itself when there is none yet (one move); else the old stamp out, the resources and the
    /// streaming folder each swapped with the old one in one step where the system can
    /// (<see cref="FolderSwap"/>; else the old one moved out and the new one in), and the new stamp
    /// in. What it replaces goes beside, and is put back when a move fails; other files of the
    /// output folder stay. A build killed between two moves leaves the old world whole, the new
    /// one whole, or the new resources beside the old streaming folder (without the swap, also one
    /// of the two folders missing), which the game tells by their stamps and stops at, naming them;
    /// the next build puts a whole world in place.
    /// </summary>
    private void Publish(string work)
    {
        if (!Directory.Exists(OutDir))
        {
            PauseBefore(1);
            Move(work, OutDir);
            return;
        }
        string old = work + ".replaced";
        var undo = new List<Action>();
        int step = 0;
        void Step(string from, string to)
        {
            PauseBefore(++step);
            if (Directory.Exists(from)) Directory.Move(from, to);
            else if (File.Exists(from)) File.Move(from, to);
            else return;
            undo.Add(() =>
            {
                if (Directory.Exists(to)) Directory.Move(to, from);
                else File.Move(to, from);
            });
        }
        try
        {
            Directory.CreateDirectory(old);
            Step(Path.Combine(OutDir, StampFile), Path.Combine(old, StampFile));
            foreach (string entry in new[] { ResourcesFolder, StreamingFolder })
            {
                string built = Path.Combine(work, entry), target = Path.Combine(OutDir, entry);
                if (Directory.Exists(target))
                {
                    PauseBefore(++step);
                    if (FolderSwap.TrySwap(built, target))
                    {
                        undo.Add(() => FolderSwap.TrySwap(built, target));
                        continue;
                    }
                    step--;
                }
                Step(target, Path.Combine(old, entry));
                Step(built, target);
            }
            Step(Path.Combine(work, StampFile), Path.Combine(OutDir, StampFile));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // the old world back in its place; a failure here leaves it whole in the folders beside
            for (int k = undo.Count - 1; k >= 0; k--) undo[k]();
            if (Directory.Exists(old)) Directory.Delete(old, true);
            throw new OutDirException(OutDir, "a folder whose world the kit cannot replace: " + OutDirException.Why(e));
        }
        Directory.Delete(old, true);
    }

    private void Move(string from, string to)
    {
        try
        {
            Directory.Move(from, to);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new OutDirException(OutDir, "a folder the kit cannot put the world in: " + OutDirException.Why(e));
        }
    }

    // The stem of the folders a build of this output folder writes beside it: its name, or for a
    // long one its start and a hash of the whole, so that ".{stem}.building-{32 digits}.replaced"
    // is always a file name the file system takes.
    private string Stem
    {
        get
        {
            string name = Path.GetFileName(OutDir);
            if (Encoding.UTF8.GetByteCount(name) <= 120) return name;
            string hash = Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(name)))[..16].ToLowerInvariant();
            return $"{new string(name.TakeWhile((_, k) => Encoding.UTF8.GetByteCount(name[..(k + 1)]) <= 40).ToArray())}~{hash}";
        }
    }

    /// <summary>
    /// Removes what builds of this output folder that were killed or cut short left beside it:
    /// their folders ".{name}.building-{id}" (a world half written) and ".{name}.building-{id}.replaced"
    /// (the world before it, moved out). Only once the world in place is whole and current, and
    /// with the lock held: every build that writes such folders beside the folder, by whatever
    /// path it was named, holds the one lock of the folder, so that none is using them.
    /// </summary>
    private void RemoveLeftovers()
    {
        string? parent = Path.GetDirectoryName(OutDir);
        if (parent == null || !Directory.Exists(parent)) return;
        string prefix = $".{Stem}.building-";
        foreach (string dir in Directory.EnumerateDirectories(parent, prefix + "*"))
        {
            string rest = Path.GetFileName(dir)[prefix.Length..];
            if (rest.EndsWith(".replaced", StringComparison.Ordinal)) rest = rest[..^".replaced".Length];
            if (rest.Length != 32 || !rest.All(char.IsAsciiHexDigitLower)) continue;
            try
            {
                Directory.Delete(dir, true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // left for the next build; the world in place is whole
            }
        }
    }

    /// <summary>
    /// The lock of the builds into the output folder, held while one builds: a named mutex of the
    /// system (no file of its own), which a build that was killed lets go of, named by the folder
    /// the file system finds (<see cref="OutDir"/>; where file names do not tell capitals from
    /// small letters, either way), so that builds into one folder by two paths take turns too. A
    /// second build waits for the first, up to <see cref="LockWait"/>.
    /// </summary>
    private IDisposable Lock()
    {
        string folder = OperatingSystem.IsWindows() || OperatingSystem.IsMacOS() ? OutDir.ToUpperInvariant() : OutDir;
        string name = @"Global\veskara-kit-" + Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(folder)))[..40];
        Mutex mutex;
        try
        {
            mutex = new Mutex(false, name);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or WaitHandleCannotBeOpenedException)
        {
            throw new OutDirException(OutDir, $"a folder whose builds the kit cannot take turns at ({e.Message})");
        }
        try
        {
            if (!mutex.WaitOne(LockWait))
            {
                mutex.Dispose();
                throw new OutDirException(OutDir, $"a folder another build has been writing into for {LockWait.TotalMinutes:0} minutes");
            }
        }
        catch (AbandonedMutexException)
        {
            // a build that held it was killed: the lock is this build's now
        }
        return new Held(mutex);
    }

    /// <summary>How long a build waits for another one into the same output folder.</summary>
    public static readonly TimeSpan LockWait = TimeSpan.FromMinutes(10);

    private sealed class Held(Mutex mutex) : IDisposable
    {
        public void Dispose()
        {
            mutex.ReleaseMutex();
            mutex.Dispose();
        }
    }

    private void WriteWorld()
    {
        Messages = new MessageTableWriter();
        _files.Clear();
        _folders.Clear();

        var characters = LoadArray("world/characters.json");
        var techniques = LoadArray("world/techniques.json");
        var spells = LoadArray("world/spells.json");
        var items = LoadArray("world/items.json");
        var monsters = LoadArray("world/monsters.json");
        var maps = LoadArray("world/maps.json");
        var battle = Load("world/battle.json");
        CheckEffectRows(battle);

        AddMessages(characters, techniques, spells, items, monsters, maps, battle);
        BattleEventWriter.WriteAll(this);
        ScenarioChartWriter.WriteAll(this);
        ShopTextWriter.AddAll(this);
        WriteResource(MainGame.MessageCsvLoader.MessageFileName, Encoding.UTF8.GetBytes(Messages.ToText()));

        new TableFileWriter(this).WriteAll(techniques, spells, items, battle);
        var effects = new EffectDataWriter(this);
        effects.WriteAll();
        foreach (var (name, bytes) in StatusAnimWriter.Files()) WriteResource(name, bytes);
        new MonsterArchiveWriter(this).WriteAll(monsters);
        new BattleRulesWriter(this).WriteAll(battle, techniques, spells, monsters);
        new TurnTablesWriter(this).WriteAll(battle);
        MapTablesWriter.WriteAll(this, characters, maps);
        RenderTextureWriter.WriteAll(this, LoadArray("world/render.json"));
        RegionModelWriter.WriteAll(this);
        FieldMapWriter.WriteAll(this, Load(FieldMapWriter.Source));
        HeroMessageWriter.WriteAll(this, Load(FieldMapWriter.Source));
        GlyphAtlasWriter.WriteAll(this);
        var bundles = new BundleWriter(this);
        var bundleSpec = Load("bundles.json");
        bundles.WriteFiles(bundleSpec);
        new UiBundleWriter(this).Write();
        new SoundBankWriter(this).Write();
        var stages = new BattleStageWriter(this);
        stages.WriteAll(Load(BattleStageWriter.Source));
        BattleAdjustWriter.Write(this, Load(BattleAdjustWriter.Source), Load(BattleStageWriter.Source));
        new ArchiveWriter(this).WriteAll(Load("archive.json"), bundles.ArchiveEntries(bundleSpec).Concat(effects.ArchiveEntries)
            .Concat(FieldDisplayWriter.WriteAll(this)).Concat(stages.ArchiveEntries).Concat(HelpPictureWriter.WriteAll()));

    }

    /// <summary>
    /// Every row of the effect table names an effect the game can play, as the game's loader
    /// checks the table (<see cref="MainGame.EffectRowProblem"/>), or none (0).
    /// </summary>
    private static void CheckEffectRows(JsonElement battle)
    {
        const string file = "world/battle.json";
        if (!battle.TryGetProperty("efnum", out var rows)) return;
        foreach (var (no, row, name) in RecordRows.Numbered(RecordRows.Elements(rows, file, "efnum"), file, "efnum row", MainGame.global_ef_num.Length))
        {
            var record = (MainGame.EFNUM_DATA)RecordRows.Make(typeof(MainGame.EFNUM_DATA), row, name);
            if (MainGame.EffectRowProblem(no, record) is { } problem)
                throw RecordRows.Refusal(name, "Value", row.GetProperty("Value"), "so " + problem);
        }
    }

    // ---- message rows from the world sources ----

    private void AddMessages(List<JsonElement> characters, List<JsonElement> techniques, List<JsonElement> spells,
        List<JsonElement> items, List<JsonElement> monsters, List<JsonElement> maps, JsonElement battle)
    {
        // An action's name and description stand beside its record, where its target rule is:
        // a free label of the message table may not give them.
        var actionLabels = new HashSet<string>(MainGame.s_wz_name_list.Concat(MainGame.s_wz_description_list), StringComparer.Ordinal);
        foreach (var (row, id, texts, from) in Labels("text/messages.json"))
        {
            if (actionLabels.Contains(id))
                throw new InvalidDataException($"text/messages.json: label {id} names or describes an action; give its texts in world/techniques.json or world/spells.json");
            bool script = row.TryGet("script", out var sc) && (bool)RecordRows.Scalar(typeof(bool), sc, row.Where, "script");
            Messages.Add(id, texts, script, from);
        }
        // Each numbered thing is written under the label the game's name table looks it up by, so
        // the aliases of the tables decide which label a number shows.
        // A row names its thing in both languages or in neither (SourceObject.Texts).
        void Named(IEnumerable<JsonElement> rows, string file, string[] list, string what, string ja = "ja", string en = "en",
            bool script = false, int offset = 0, string? record = null)
        {
            foreach (var (n, r, name) in RecordRows.Numbered(rows, file, record ?? what))
            {
                if (SourceObject.Of(r, name).Texts(ja, en) is not { } texts) continue;
                int no = n + offset;
                if (no >= list.Length)
                    throw new InvalidDataException($"{name}: the game looks up {what}s 0 to {list.Length - offset - 1} only");
                Messages.AddShared(list[no], $"{what} {no}", texts, script, name);
            }
        }
        IEnumerable<JsonElement> Battle(string table) => RecordRows.Elements(new SourceObject(battle, "world/battle.json").Get(table), "world/battle.json", table);
        Named(characters, "world/characters.json", MainGame.s_npc_name_list, "character");
        Named(techniques, "world/techniques.json", MainGame.s_wz_name_list[..256], "technique");
        Named(techniques, "world/techniques.json", MainGame.s_wz_description_list, "technique description", "desc_ja", "desc_en", record: "technique");
        Named(spells, "world/spells.json", MainGame.s_jt_name_list, "spell");
        Named(spells, "world/spells.json", MainGame.s_wz_description_list, "spell description", "desc_ja", "desc_en", offset: 256, record: "spell");
        Named(items, "world/items.json", MainGame.s_it_name_list, "item");
        Named(items, "world/items.json", MainGame.s_it_mess_list, "item description", "desc_ja", "desc_en", record: "item");
        Named(monsters, "world/monsters.json", MainGame.s_m_name_list, "monster");
        // Map names are held in script form: the old font's full-width letters, which English
        // screens make half-width, and which the map name reader copies into scripts as they stand.
        Named(maps, "world/maps.json", MainGame.s_map_name_list, "map", script: true);
        Named(Battle("combos"), "world/battle.json", MainGame.s_combo_first_list, "combo start", "start_ja", "start_en", record: "combo");
        Named(Battle("combos"), "world/battle.json", MainGame.s_combo_latter_list, "combo end", "end_ja", "end_en", record: "combo");
        Named(Battle("meka"), "world/battle.json", MainGame.s_meka_name_list, "body type");
        Named(Battle("meka"), "world/battle.json", MainGame.s_meka_feature_list, "body type feature", "fact_ja", "fact_en", record: "body type");
        Named(Battle("races"), "world/battle.json", MainGame.s_race_name_list, "race");
        Named(Battle("montypes"), "world/battle.json", MainGame.s_mon_type_list, "monster type");
    }

    /// <summary>
    /// The rows of a file of message labels: each its label (<c>id</c>) and its texts in Japanese
    /// and English (<c>ja</c>, <c>en</c>), every one a text that is not empty, else refused naming
    /// the row ("text/messages.json, label X: the field en is missing beside ja: ..."), and where
    /// its label comes from (<see cref="MessageTableWriter.Add(string, string[], bool, string?)"/>).
    /// </summary>
    public IEnumerable<(SourceObject Row, string Id, string[] Texts, string From)> Labels(string file)
    {
        int index = 0;
        foreach (var m in LoadArray(file))
        {
            var at = SourceObject.Of(m, $"{file}, row {index++}");
            string id = at.Text("id");
            var row = at with { Where = $"{file}, label {id}" };
            yield return (row, id, row.BothTexts(), $"{at.Where}, the field id");
        }
    }

    // ---- sources and outputs ----

    public JsonElement Load(string relative)
    {
        string path = Path.Combine(SourceDir, relative);
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(path), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            var root = doc.RootElement;
            if (root.ValueKind == JsonValueKind.Array)
            {
                int k = 0;
                foreach (var row in root.EnumerateArray())
                {
                    string numbered = row.ValueKind == JsonValueKind.Object && row.TryGetProperty("no", out var no) ? $" (no {RecordRows.Shown(no)})" : "";
                    NoFieldTwice(row, $"{relative}, row {k++}{numbered}", "");
                }
            }
            else NoFieldTwice(root, relative, "");
            return root.Clone();
        }
        catch (JsonException e)
        {
            // where the reader stopped, counted from 1 as an editor counts (the reader counts from 0)
            int cut = e.Message.IndexOf(" LineNumber:", StringComparison.Ordinal);
            string why = cut >= 0 ? e.Message[..cut] : e.Message;
            string at = e.LineNumber is { } line ? $"line {line + 1}{(e.BytePositionInLine is { } b ? $", byte {b + 1}" : "")}: " : "";
            throw new InvalidDataException($"{relative}: {at}{why}", e);
        }
    }

    /// <summary>
    /// Refuses a record that gives one field twice: the reader would take one of the two values and
    /// say nothing of the other. <paramref name="path"/> leads from the record to <paramref name="v"/>.
    /// </summary>
    private static void NoFieldTwice(JsonElement v, string where, string path)
    {
        if (v.ValueKind == JsonValueKind.Array)
        {
            int k = 0;
            foreach (var item in v.EnumerateArray()) NoFieldTwice(item, where, $"{path}[{k++}]");
        }
        if (v.ValueKind != JsonValueKind.Object) return;
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var member in v.EnumerateObject())
        {
            string field = path.Length == 0 ? member.Name : $"{path}.{member.Name}";
            if (!seen.Add(member.Name))
                throw new InvalidDataException($"{where}: the field {field} is given twice, and one of its values would be lost");
            NoFieldTwice(member.Value, where, field);
        }
    }

    /// <summary>The rows of a source file that is a list, refused naming the file when it is not one.</summary>
    public List<JsonElement> LoadArray(string relative)
    {
        var root = Load(relative);
        return root.ValueKind == JsonValueKind.Array ? root.EnumerateArray().ToList()
            : throw new InvalidDataException($"{relative}: the file holds {RecordRows.Shown(root)}, which is not a list of rows");
    }

    /// <summary>
    /// The text member <paramref name="name"/> of e, empty when it is missing or null; a value of
    /// another kind is refused. It names no place: the kit's readers read through
    /// <see cref="SourceObject.TextOr"/>, whose refusals name the file, the record and the field.
    /// </summary>
    public static string Str(JsonElement e, string name) =>
        !e.TryGetProperty(name, out var v) || v.ValueKind == JsonValueKind.Null ? string.Empty
        : v.ValueKind != JsonValueKind.String ? throw new InvalidDataException($"the field {name} holds {RecordRows.Shown(v)}, which is not a text")
        : WorldNames.TextProblem(v.GetString()!) is { } why ? throw new InvalidDataException($"the field {name} holds {RecordRows.Shown(v)}, {why}")
        : v.GetString()!;

    /// <summary>
    /// Writes a text resource of the built-in resources under its resource name;
    /// <paramref name="from"/> says where the name comes from (<see cref="Claim"/>).
    /// </summary>
    public void WriteResource(string name, byte[] bytes, FileOrigin? from = null)
    {
        string path = Claim(ResourcesFolder, name, from);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
    }

    /// <summary>The path of a text resource of the world being built, to read one written before.</summary>
    public string ResourcePath(string name) => Inside(ResourcesFolder, name);

    /// <summary>The path of a file (or a folder the caller fills) of the streaming folder that the caller writes, claimed as <see cref="Claim"/> says.</summary>
    public string StreamingPath(string relative, FileOrigin? from = null) => Claim(StreamingFolder, relative, from);

    /// <summary>
    /// Where a name of a file of the world comes from, for a refusal: the source file and its
    /// record (<see cref="Where"/>, "bundles.json") and the field that gives the name
    /// ("files[3].name"), or, for a name the kit gives itself, what the file is for.
    /// </summary>
    public sealed record FileOrigin(string Where, string? Field = null)
    {
        public override string ToString() => Field == null ? Where : $"{Where}, the field {Field}";
    }

    // every file of the world written so far (its folder and its name), with where its name came
    // from, and every folder their names make
    private readonly Dictionary<string, FileOrigin> _files = new(StringComparer.Ordinal);
    private readonly Dictionary<string, FileOrigin> _folders = new(StringComparer.Ordinal);

    /// <summary>
    /// The one check of a file of the world before it is written: its name holds no control
    /// character, fits a file name and stays inside its folder (<see cref="WorldNames.PathProblem"/>),
    /// and no other file of the build has it, nor a folder of it, nor a file where it has a folder
    /// (the second would be written over the first, or not at all). A refusal names where the name
    /// came from and, for a name two files share, both.
    /// </summary>
    private string Claim(string folder, string relative, FileOrigin? from)
    {
        var origin = from ?? new FileOrigin("the kit's own files");
        string file = $"{folder}/{relative}";
        if (WorldNames.PathProblem(relative) is { } why)
            throw new InvalidDataException(origin.Field == null ? $"{origin}: the name \"{relative}\" of a file of the world's {folder} folder, {why}"
                : $"{origin.Where}: the field {origin.Field} names {file}, {why}");
        string path = Inside(folder, relative);
        if (_files.TryGetValue(file, out var first) || _folders.TryGetValue(file, out first))
            throw new InvalidDataException(Twice(file, first, origin, _folders.ContainsKey(file) ? "a folder of files" : null));
        for (int cut = file.IndexOf('/', folder.Length + 1); cut >= 0; cut = file.IndexOf('/', cut + 1))
            if (_files.TryGetValue(file[..cut], out var below))
                throw new InvalidDataException(Twice(file[..cut], below, origin, "a folder of files"));
        for (int cut = file.IndexOf('/', folder.Length + 1); cut >= 0; cut = file.IndexOf('/', cut + 1))
            _folders.TryAdd(file[..cut], origin);
        _files.Add(file, origin);
        return path;
    }

    // "bundles.json: the fields files[1].name and files[3].name name one file of the world,
    // streaming/resources_sub.bundle, and one of the two would be lost": the source's names first
    private static string Twice(string file, FileOrigin first, FileOrigin second, string? folderOf)
    {
        var (a, b) = first.Field == null && second.Field != null ? (second, first) : (first, second);
        string what = folderOf == null ? $"one file of the world, {file}" : $"{file} of the world, as a file and as {folderOf}";
        return a.Field != null && b.Field != null && a.Where == b.Where
            ? $"{a.Where}: the fields {a.Field} and {b.Field} name {what}, and one of the two would be lost"
            : $"{(a.Field == null ? a.Where : $"{a.Where}: the field {a.Field}")} and {b} name {what}, and one of the two would be lost";
    }

    // A file of one of the world's folders; a name that would lead out of it is refused, so that
    // the kit never writes (nor reads) beside the world it builds.
    private string Inside(string folder, string relative)
    {
        if (WorldNames.PathProblem(relative) is { } why) throw new InvalidDataException($"the name \"{relative}\" of a file of the world's {folder} folder, {why}");
        string root = Path.GetFullPath(Path.Combine(BuildDir, folder)) + Path.DirectorySeparatorChar;
        string path = Path.GetFullPath(Path.Combine(root, relative));
        return path.StartsWith(root, StringComparison.Ordinal)
            ? path
            : throw new InvalidDataException($"the name \"{relative}\" leads outside the world's {folder} folder");
    }
}
